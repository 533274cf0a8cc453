/*
 * Runs one long scenario through two game starts that share a data directory and a server. The
 * first start has no consent or stored login: it accepts the privacy policy, logs in and calls a
 * cloud function. The second runs with the server offline and must get by on the settings the
 * first one stored. Progress comes from stepping the harness until a condition holds.
 */
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using TavrinelSDK;
using Tests.Shared;
using ZephrinFramework.Core;
using ZephrinFramework.Playfab;
using ZephrinFramework.Privacy;
using ZephrinFramework.Utils.UI;

namespace Game.Tests.Backend;

/// <summary>The shipped game and its SDK over the real backend in-process: a fresh install, then an offline restart.</summary>
public sealed class BootOverBackendTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("game-boot-").FullName;
    private readonly InProcessServer _backend;
    /// <summary>
    /// Not readonly, because the test replaces the harness to simulate a restart; Dispose then ends
    /// whichever one is current.
    /// </summary>
    private EngineHarness _harness;

    public BootOverBackendTests()
    {
        _harness = EngineHarness.Create(_dataDir);
        _backend = TestBackend.Start();
        _backend.Server.Functions.Register("TestEcho", context => new System.Text.Json.Nodes.JsonObject { ["code"] = 200, ["error"] = "echo" });
    }

    public void Dispose()
    {
        // The harness and the backend are shut down before the directory the harness was given is
        // deleted.
        _harness.Dispose();
        _backend.Dispose();
        Directory.Delete(_dataDir, true);
    }

    [Fact]
    public void A_fresh_install_consents_and_logs_in_and_an_offline_restart_runs_on_what_it_stored()
    {
        SceneLoader.LoadNow(GameBoot.Register());
        TestGame.RunToGame(_harness, consented: false);
        TestGame.StepUntil(_harness, () => App.Core?.WindowsManager?.GetWindow<PrivacyPolicyWindow>() is { IsShown: true });
        var auth = App.Core!.GetModule<ICloudAuthentication>()!;
        var connected = new List<bool>();
        // Subscribed before consent is given, so the list records every change of the login and
        // can prove that there was exactly one, to true.
        auth.Connected.OnValueChanged += connected.Add;
        Assert.False(auth.LoggedIn);
        Assert.False(Tavrinel.Initialized);

        var window = App.Core.WindowsManager!.GetWindow<PrivacyPolicyWindow>()!;
        window.agreementToggle!.SetValue(true);
        window.OnAccepClick();
        TestGame.StepUntil(_harness, () => Tavrinel.Initialized);
        Assert.Equal([true], connected);
        Assert.True(auth.LoggedIn);
        Assert.True(Settings.Has("PlayfabProfile"));
        Assert.True(Settings.Has(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY));
        var script = (PlayfabCloudScriptManager)App.Core.GetModule<ICloudScriptManager>()!;
        // UseFunctions is nullable and has no value until the configuration is known, so its value
        // is checked after this wait.
        TestGame.StepUntil(_harness, () => script.UseFunctions.HasValue);
        Assert.True(script.UseFunctions);
        Assert.Equal("{\"useFunctions\":true}", Settings.GetString("CloudScriptConfig"));
        var (reply, code) = Await(script.ExecuteCloudScript<CloudScriptResponse>("TestEcho", null));
        Assert.Equal(CloudScriptResponseCode.OK, code);
        Assert.Equal((200, "echo"), (reply.code, reply.error));
        var name = auth.Profile!.Id;

        // the next start, with the backend switched offline
        _backend.Server.Offline = true;
        _harness.Dispose();
        // The same directory is passed again, so the profile, the consent and the script
        // configuration carry over to the new run.
        _harness = EngineHarness.Create(_dataDir);
        _backend.Connect();
        SceneLoader.LoadNow(GameBoot.Register());
        TestGame.RunToGame(_harness);
        // A non-null InitPromise shows that authentication has begun, so the checks below see the
        // stored login before the SDK has finished starting.
        TestGame.StepUntil(_harness, () => App.Core?.GetModule<ICloudAuthentication>() is PlayfabAuthManager { InitPromise: not null });
        auth = App.Core!.GetModule<ICloudAuthentication>()!;
        Assert.True(auth.LoggedIn);
        Assert.False(auth.Connected.Value);
        Assert.Equal(name, auth.Profile!.Id);
        // A missing window manager or window counts as not shown, so the check holds whether or
        // not the window was created.
        Assert.False(App.Core.WindowsManager?.GetWindow<PrivacyPolicyWindow>()?.IsShown ?? false);

        TestGame.StepUntil(_harness, () => Tavrinel.Initialized);
        Assert.True(auth.LoggedIn);
        Assert.False(auth.Connected.Value);
        script = (PlayfabCloudScriptManager)App.Core.GetModule<ICloudScriptManager>()!;
        TestGame.StepUntil(_harness, () => script.UseFunctions.HasValue);
        Assert.True(script.UseFunctions);
        var offline = script.ExecuteCloudScript<CloudScriptResponse>("TestEcho", null);
        // LoggedIn is true from the stored profile, yet the call still answers NotLoggedIn, as
        // there is no live connection.
        Assert.Equal(CloudScriptResponseCode.NotLoggedIn, Await(offline).Code);
    }

    /// <summary>
    /// Steps the game until the promise delivers. The separate flag is needed because a delivered
    /// value may itself equal default(T).
    /// </summary>
    private T Await<T>(IPromise<T> promise)
    {
        var value = default(T);
        var settled = false;
        promise.Done(v =>
        {
            value = v;
            settled = true;
        });
        TestGame.StepUntil(_harness, () => settled);
        return value!;
    }
}
