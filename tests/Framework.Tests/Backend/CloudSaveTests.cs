using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Playfab;

namespace Framework.Tests.Backend;

/// <summary>The key-value and the typed cloud save of the login, over the real server in-process.</summary>
public class CloudSaveTests
{
    public enum Cloud
    {
        None,
        Level5,
        Empty,
        Unreadable,
    }

    public enum Network
    {
        Online,

        // the service goes away and the login is known to be lost: GetSaveData's login fails
        LoginFails,

        // the service goes away while the login still counts as connected: the login passes, the download fails
        DownloadFails,
    }

    private static readonly Dictionary<Cloud, string?> CloudText = new()
    {
        [Cloud.None] = null,
        [Cloud.Level5] = "{\"level\":5,\"savedAt\":1700000000}",
        [Cloud.Empty] = string.Empty,
        [Cloud.Unreadable] = "{\"level\":",
    };

    /// <summary>
    /// Every branch: which save the game starts with, what the device keeps and what the cloud holds after.
    /// A default save is level 1; a device's own save is level 2.
    /// </summary>
    public static TheoryData<string, bool, Cloud, Network, int, int, Cloud?> Branches => new()
    {
        { "a device save wins and the cloud is not read", true, Cloud.Level5, Network.Online, 2, 2, Cloud.Level5 },
        { "a device save wins offline", true, Cloud.Level5, Network.LoginFails, 2, 2, Cloud.Level5 },
        { "a new device takes the cloud's save and keeps it", false, Cloud.Level5, Network.Online, 5, 5, Cloud.Level5 },
        { "a new device with no cloud save uploads the default", false, Cloud.None, Network.Online, 1, 1, null },
        { "an empty cloud entry counts as no save", false, Cloud.Empty, Network.Online, 1, 1, null },
        { "an unreadable cloud save is never overwritten", false, Cloud.Unreadable, Network.Online, 1, 1, Cloud.Unreadable },
        { "a failed login uploads nothing", false, Cloud.Level5, Network.LoginFails, 1, 1, Cloud.Level5 },
        { "a failed download uploads nothing", false, Cloud.Level5, Network.DownloadFails, 1, 1, Cloud.Level5 },
    };

    // null expected cloud: the uploaded default (level 1)
    [Theory]
    [MemberData(nameof(Branches))]
    public void GetSaveData_starts_the_game_with_the_right_save_and_never_loses_a_cloud_save(
        string named, bool deviceSave, Cloud cloud, Network network, int started, int keptOnDevice, Cloud? cloudAfter)
    {
        using var world = new CloudWorld().Boot();
        var auth = world.Auth;
        if (CloudText[cloud] is { } text)
        {
            var upload = auth.UploadData(PlayfabAuthManager.SaveDataKey, text);
            world.Settle();
            Assert.Equal(PromiseState.Resolved, upload.CurrentState);
        }

        var store = App.Core!.Serializator!;
        if (deviceSave)
        {
            store.Serialize(new TestSave { level = 2 });
        }

        if (network != Network.Online)
        {
            world.Backend.Offline = true;
            if (network == Network.LoginFails)
            {
                auth.NotifyAboutDisconnect();
            }
        }

        var made = 0;
        var save = world.Wait(auth.GetSaveData(() =>
        {
            made++;
            return new TestSave { level = 1 };
        }));
        world.Settle();
        world.Backend.Offline = false;

        Assert.True(started == save.level, named);
        Assert.Equal(deviceSave ? 0 : 1, made);
        Assert.Equal(keptOnDevice, store.Deserialize<TestSave>()!.level);
        var stored = world.Backend.Read(tx => tx.GetUserData(auth.Profile!.Id!, [PlayfabAuthManager.SaveDataKey])).SingleOrDefault()?.Value;
        if (cloudAfter is { } expected)
        {
            Assert.Equal(CloudText[expected], stored);
        }
        else
        {
            Assert.Equal(1, Json.Deserialize<TestSave>(stored!)!.level);
        }
    }

    [Fact]
    public void A_first_start_offline_still_takes_the_cloud_save_at_the_next_start_online()
    {
        using var world = new CloudWorld().Boot();
        var auth = world.Auth;
        var upload = auth.UploadData(PlayfabAuthManager.SaveDataKey, CloudText[Cloud.Level5]!);
        world.Settle();
        Assert.Equal(PromiseState.Resolved, upload.CurrentState);
        var store = App.Core!.Serializator!;

        // first start: offline, the default is stored on the device
        world.Backend.Offline = true;
        auth.NotifyAboutDisconnect();
        var first = world.Wait(auth.GetSaveData(() => new TestSave { level = 1 }));
        world.Settle();
        world.Backend.Offline = false;
        Assert.Equal(1, first.level);
        Assert.Equal(1, store.Deserialize<TestSave>()!.level);

        // second start, online: the device's save is the unchecked default, so the cloud is asked first
        var second = world.Wait(auth.GetSaveData(() => new TestSave { level = 1 }));
        world.Settle();
        Assert.Equal(5, second.level);
        Assert.Equal(5, store.Deserialize<TestSave>()!.level);

        // once the cloud has been read, the device's own save wins again
        store.Serialize(new TestSave { level = 6 });
        var third = world.Wait(auth.GetSaveData(() => new TestSave { level = 1 }));
        world.Settle();
        Assert.Equal(6, third.level);
        Assert.Equal(CloudText[Cloud.Level5], world.Backend.Read(tx => tx.GetUserData(auth.Profile!.Id!, [PlayfabAuthManager.SaveDataKey])).Single().Value);
    }

    [Fact]
    public void The_typed_save_refuses_a_type_that_is_no_cloud_save_and_any_call_without_a_profile_before_sending()
    {
        using var world = new CloudWorld().Boot();
        var auth = world.Auth;
        var wrongType = world.Failure(auth.DownloadSaveData(typeof(NotASave)));
        Assert.Equal("PLAYFAB: Save file of type NotASave should implement IPlayfabCloudSave interface!", wrongType.Message);

        auth.Logout();
        Assert.Equal(PlayfabAuthManager.NotLoggedInError, world.Failure(auth.UploadSaveData(new TestSave())).Message);
        Assert.Equal(PlayfabAuthManager.NotLoggedInError, world.Failure(auth.DownloadSaveData<TestSave>()).Message);

        // the client holds no session after a logout: the key-value calls fail through their promises, nothing is thrown
        Assert.Equal(PlayfabAuthManager.NotLoggedInError, world.Failure(auth.UploadData("k", "v")).Message);
        Assert.Equal(PlayfabAuthManager.NotLoggedInError, world.Failure(auth.GetData("k")).Message);
        Assert.Equal(0, global::Platform.Backend.BackendClient.Current.PendingCount);
    }

    [Fact]
    public void Key_value_data_round_trips_and_an_absent_key_is_a_missing_save()
    {
        using var world = new CloudWorld().Boot();
        var auth = world.Auth;
        var upload = auth.UploadData("notes", "hello");
        world.Settle();
        Assert.Equal(PromiseState.Resolved, upload.CurrentState);
        Assert.Equal("hello", world.Wait(auth.GetData("notes")));
        Assert.Equal("Public", world.Backend.Read(tx => tx.GetUserData(auth.Profile!.Id!, ["notes"])).Single().Permission);

        var missing = world.Failure(auth.GetData("absent"));
        Assert.IsType<CloudSaveMissingException>(missing);
        Assert.Equal("Cannot get data with key absent", missing.Message);
    }
}
