/*
 * Loads typed configs from the server's title data and checks both the answer and the copy kept by
 * App.Core's Serializator. The load tests seed that store, switch the server on or off, load, and
 * read the store again, so they show which source won and whether the copy was replaced. The
 * resync test starts a world of its own with two synced configs and counts passes and login
 * attempts while the harness moves the clock.
 */
using ZephrinFramework.Core;
using ZephrinFramework.Playfab;

namespace Framework.Tests.Backend;

/// <summary>Configs from title data over the real server, with the copy kept on the device, and the periodic resync.</summary>
public sealed class TitleDataConfigTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the resync test swaps in a world with a sync config; Dispose then
    /// disposes whichever world is current.
    /// </summary>
    private BackendWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// An empty object counts as a valid entry: it answers 1 and replaces the stored 42. Text that
    /// is not JSON counts as no entry, so the stored 42 is answered and kept.
    /// </summary>
    public static TheoryData<string, int?, int?, bool, int?> Cases => new()
    {
        // case, stored copy before, value answered (null: none), offline, stored copy after
        { "entry present", null, 7, false, 7 },
        { "{}", 42, 1, false, 1 },
        { "not JSON", 42, 42, false, 42 },
        { "missing", null, null, false, null },
        { "key in another case", null, null, false, null },
        { "offline without a stored copy", null, null, true, null },
        { "offline with a stored copy", 42, 42, true, 42 },
    };

    /// <summary>
    /// The row's name serves to pick the config type, since a type argument cannot come from the
    /// data.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_load_answers_the_backend_value_else_the_stored_copy_else_none(string row, int? storedBefore, int? answered, bool offline, int? storedAfter)
    {
        _world.BootAndWait();
        switch (row)
        {
            case "entry present":
            case "offline without a stored copy":
            case "offline with a stored copy":
                // The offline rows share the type whose entry answers 7 when online, so 42 or null
                // there proves that the value did not come from the server.
                Check<PresentConfig>(storedBefore, answered, offline, storedAfter, c => c.value, v => new PresentConfig { value = v });
                break;
            case "{}":
                Check<EmptyConfig>(storedBefore, answered, offline, storedAfter, c => c.value, v => new EmptyConfig { value = v });
                break;
            case "not JSON":
                Check<BrokenConfig>(storedBefore, answered, offline, storedAfter, c => c.value, v => new BrokenConfig { value = v });
                break;
            case "missing":
                Check<MissingConfig>(storedBefore, answered, offline, storedAfter, c => c.value, v => new MissingConfig { value = v });
                break;
            case "key in another case":
                Check<CasedConfig>(storedBefore, answered, offline, storedAfter, c => c.value, v => new CasedConfig { value = v });
                break;
        }
    }

    /// <summary>
    /// Seeds the store, sets the server's state, loads, then compares the answer and the kept copy.
    /// The two delegates are there because the config types are only constrained to be classes and
    /// Check cannot reach their value field by itself.
    /// </summary>
    private void Check<T>(int? storedBefore, int? answered, bool offline, int? storedAfter, Func<T, int> value, Func<int, T> make)
        where T : class
    {
        var store = App.Core!.Serializator!;
        if (storedBefore is { } before)
        {
            // Seeding has to precede the load. Rows without a stored copy rely on the booted world
            // having none for this type.
            store.Serialize(make(before));
        }

        _world.Server.Offline = offline;
        var config = _world.Await(_world.Configs.LoadConfig<T>());
        Assert.Equal(answered, config is null ? null : value(config));
        // Read straight from the store, not through LoadConfig, so the check sees the copy and not
        // another backend answer.
        var kept = store.Deserialize<T>();
        Assert.Equal(storedAfter, kept is null ? null : value(kept));
    }

    [Fact]
    public void The_overwriting_form_applies_the_stored_copy_then_the_backend_and_keeps_fields_the_entry_does_not_name()
    {
        _world.BootAndWait();
        App.Core!.Serializator!.Serialize(new SyncedConfig { value = 3, name = "stored", enableDebugLog = true });
        _world.Server.Offline = true;
        var target = new SyncedConfig();
        _world.Await(Done(_world.Configs.LoadConfig(target)));
        // The target was created with its defaults, so all three values must have come from the
        // stored copy.
        Assert.Equal((3, "stored", true), (target.value, target.name, target.enableDebugLog));

        _world.Server.Offline = false;
        _world.Auth.LoginWithDeviceId();
        // The second load must find a connection, or it could only repeat the stored copy.
        _world.Pump(() => _world.Auth.Connected.Value);
        _world.Await(Done(_world.Configs.LoadConfig(target)));
        // The entry names value and name, so those change to 5 and "backend"; enableDebugLog is
        // not in it and keeps true from the stored copy.
        Assert.Equal((5, "backend", true), (target.value, target.name, target.enableDebugLog));
        Assert.Equal(5, App.Core.Serializator.Deserialize<SyncedConfig>()!.value);
    }

    [Fact]
    public void Three_logins_after_a_start_without_one_keep_one_resync_loop_and_a_disconnected_pass_logs_in_once()
    {
        // The first world must be gone before its replacement is built, and the field is
        // reassigned so that Dispose reaches the new one.
        _world.Dispose();
        _world = new BackendWorld(sync: new PlayfabConfigManagerConfig
        {
            configsToSync = [Link.Create<ModuleConfigLink>("Configs/SyncedConfig"), Link.Create<ModuleConfigLink>("Configs/SyncedConfigB")],
            autoSyncFrequency = 30f,
        });
        // The test keeps the registered instance, so it can see that a pass writes into this
        // object and does not put another in its place.
        var synced = new SyncedConfig();
        Engine.Resources.Register("Configs/SyncedConfig", synced);
        Engine.Resources.Register("Configs/SyncedConfigB", new SyncedConfigB());

        // the first login is refused: the start finds no login and waits for one
        _world.Proxy.Answer("LoginWithCustomID", "{\"code\":400,\"status\":\"BadRequest\",\"error\":\"AccountNotFound\",\"errorCode\":1001,\"errorMessage\":\"m\"}");
        _world.BootAndWait();
        var configs = _world.Configs;
        // With the first login refused no pass may run yet; the loop has to be started by a later
        // login.
        Assert.Equal(0, configs.PassCount);
        _world.Proxy.Forward("LoginWithCustomID");

        for (int i = 0; i < 3; i++)
        {
            _world.Await(_world.Auth.LoginWithDeviceId());
            // at least one pass per login: on a loaded machine a login and the start's own retry can land in one frame
            _world.Pump(() => configs.PassCount >= i + 1);
            // Lets the pass's requests finish before the next login, so passes do not overlap and
            // the count taken below is stable.
            _world.Pump(() => _world.Client.PendingCount == 0);
            _world.Harness.Step(3);
        }

        Assert.Equal(5, synced.value);
        var passes = configs.PassCount;
        for (int period = 1; period <= 2; period++)
        {
            // one loop: a single pass per period, however many logins came before
            _world.Harness.StepSeconds(29f);
            // With a frequency of 30 s, 29 s is too early and the further 1.5 s makes 30.5 s. If
            // passes is 3, the counts are 3 and 4 in the first period, then 4 and 5 in the second;
            // a second loop would push them higher.
            Assert.Equal(passes + period - 1, configs.PassCount);
            _world.Harness.StepSeconds(1.5f);
            Assert.Equal(passes + period, configs.PassCount);
            _world.Pump(() => _world.Client.PendingCount == 0);
            _world.Harness.Step(3);
        }

        // disconnected: the next pass's two loads share one login
        int attempts = 0;
        _world.Auth.OnLoginAttempt += () => attempts++;
        _world.Auth.NotifyAboutDisconnect();
        _world.Harness.StepSeconds(30.5f);
        _world.Pump(() => _world.Auth.Connected.Value && _world.Client.PendingCount == 0);
        // Both configs need a connection, so one login per load would have counted 2.
        Assert.Equal(1, attempts);
    }

    /// <summary>
    /// Turns an untyped promise into one with a value, as Await is used here with a result. Only
    /// completion is passed on.
    /// </summary>
    private static IPromise<bool> Done(IPromise promise)
    {
        var typed = Promise<bool>.Create();
        promise.Done(() => typed.Resolve(true));
        return typed;
    }
}
