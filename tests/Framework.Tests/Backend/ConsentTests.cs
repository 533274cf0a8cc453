/*
 * Runs an application start through five consent situations and checks whether a login follows and
 * what the settings file keeps. The row's name drives both the setup and the action taken on the
 * window, while the booleans hold the expected outcome. Order matters: an earlier consent is
 * stored before the hold begins, the progress is written while the hold is on, and the file is
 * judged only after a closing save and a reopen.
 */
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Privacy;
using ZephrinFramework.Utils.UI;

namespace Framework.Tests.Backend;

/// <summary>Privacy consent with the real window in front of the first login.</summary>
public sealed class ConsentTests : IDisposable
{
    private BackendWorld? _world;

    public void Dispose() => _world?.Dispose();

    // the store's file after the run: nothing of the player's is written before consent
    [Theory]
    [InlineData("showOnLoad off", false, true, false, true)]
    [InlineData("already stored", false, true, true, true)]
    [InlineData("accept", true, true, true, true)]
    [InlineData("refuse", true, false, false, false)]
    [InlineData("close", true, false, false, false)]
    public void Consent_is_asked_once_and_only_an_acceptance_logs_in_and_is_kept(string row, bool windowShows, bool logsIn, bool storedAfter, bool fileAfter)
    {
        // Only the "accept" row starts with the toggle on, which is why its accept button is
        // expected to be interactable without touching the toggle first.
        _world = new BackendWorld(privacy: new PrivacyPolicyConfig { showOnLoad = row != "showOnLoad off", localizationKey = "#policy", enableToggleByDefault = row == "accept" });
        if (row == "already stored")
        {
            Settings.SetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
        }

        // the game's start: the store holds its writes, and the device id and the progress wait in memory
        PrivacyPolicyProvider.HoldStoreUntilConsent();
        Settings.SetString("progress", "level 3");
        Settings.Save();
        // The save just above leaves no file while consent is missing; with the key stored
        // beforehand the same call does write one.
        Assert.Equal(row == "already stored", File.Exists(Settings.Store.FilePath));

        var booted = _world.Boot(new BackendManifest().WithPrivacyWindow());
        var auth = App.Core!.GetModule<ICloudAuthentication>()!;
        PrivacyPolicyWindow? window = null;
        if (windowShows)
        {
            _world.Pump(() => (window = App.Core.WindowsManager?.GetWindow<PrivacyPolicyWindow>()) is { IsShown: true });
            _world.Harness.StepSeconds(1f);
            Assert.Null(auth.AdId.Value);
            switch (row)
            {
                case "accept":
                    Assert.True(window!.acceptButton!.Interactable);
                    window.OnAccepClick();
                    break;
                case "refuse":
                    window!.OnDenyClick();
                    break;
                case "close":
                    App.Core.WindowsManager!.HideAll();
                    break;
            }
        }

        if (logsIn)
        {
            _world.Pump(() => booted.CurrentState == PromiseState.Resolved);
            Assert.True(auth.LoggedIn && auth.Connected.Value);
            Assert.False(_world.Harness.Runtime.QuitRequested);
        }
        else
        {
            _world.Pump(() => _world.Harness.Runtime.QuitRequested);
            // The extra second gives a late login the chance to show up before the checks that
            // none happened.
            _world.Harness.StepSeconds(1f);
            Assert.False(auth.LoggedIn);
            Assert.Null(auth.AdId.Value);
            Assert.Equal(0, _world.Client.PendingCount);
        }

        if (!windowShows)
        {
            Assert.False(App.Core.WindowsManager?.GetWindow<PrivacyPolicyWindow>()?.IsShown ?? false);
        }

        Settings.Save(); // as the host does when it closes
        Assert.Equal(fileAfter, File.Exists(Settings.Store.FilePath));
        // Reopening drops what was only in memory, so the last checks see what was persisted. With
        // "showOnLoad off" the progress is kept although no acceptance was recorded.
        Settings.Reopen();
        Assert.Equal(storedAfter, Settings.Has(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY));
        Assert.Equal(fileAfter, Settings.Has("progress"));
    }
}
