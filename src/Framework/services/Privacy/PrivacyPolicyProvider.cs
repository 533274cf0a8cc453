using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;

namespace ZephrinFramework.Privacy;

/// <summary>
/// Asks for the player's privacy consent once per device, with the privacy window, and remembers an acceptance
/// under "privacy_policy_accepted" in the settings store. <see cref="Comply"/> resolves with the player's answer:
/// a refusal stores nothing and resolves false, and so does a window hidden without an answer, so that start-up
/// never waits on a window that is gone.
/// Before the player has accepted, nothing is stored: the game calls <see cref="HoldStoreUntilConsent"/> at start,
/// and the settings store (device id, progress, settings) keeps everything in memory until the acceptance, or
/// until it is clear that no consent is asked for (no consent module, or a config that does not ask).
/// </summary>
[DependsOnModules(typeof(IWindowsManager), typeof(ILocalizationManager))]
[Configurable(typeof(PrivacyPolicyConfig))]
public sealed class PrivacyPolicyProvider : Module, IPrivacyPolicyProvider
{
    public const string PRIVACY_POLICY_ACCEPTED_KEY = "privacy_policy_accepted";

    public PrivacyPolicyProvider()
        : this(null)
    {
    }

    public PrivacyPolicyProvider(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    public bool IsInCompliance => Settings.Has(PRIVACY_POLICY_ACCEPTED_KEY);

    private PrivacyPolicyConfig Config => GetModuleConfig<PrivacyPolicyConfig>() ?? new PrivacyPolicyConfig();

    /// <summary>Holds the settings store's writes until consent, unless it was given on an earlier start.</summary>
    public static void HoldStoreUntilConsent()
    {
        if (Settings.Has(PRIVACY_POLICY_ACCEPTED_KEY))
        {
            return;
        }

        Settings.Store.HoldWrites();

        // an application without a consent step has no answer to wait for
        ZephrinFramework.Core.App.WaitForState(AppState.ModulesInitialized, static () =>
        {
            if (ZephrinFramework.Core.App.Core?.GetModule<IPrivacyPolicyProvider>() is null)
            {
                Settings.Store.ReleaseWrites();
            }
        });
    }

    public IPromise<bool> Comply()
    {
        var config = Config;
        if (!config.showOnLoad || IsInCompliance)
        {
            Settings.Store.ReleaseWrites();
            return Promise<bool>.Resolved(true);
        }

        var answer = Promise<bool>.Create();
        var windows = App.WindowsManager;
        if (windows is null)
        {
            Engine.Log.Error("PrivacyPolicyProvider: there is no windows manager to ask for consent; counted as a refusal.");
            answer.Resolve(false);
            return answer;
        }

        var key = config.localizationKey ?? PrivacyPolicyWindow.PolicyTextKey;
        var text = App.Local?.GetText(key, config.privacyLink, config.termsOfServiceLink) ?? key;
        var result = windows.Show<PrivacyPolicyWindow, PrivacyPolicyWindow.Args, bool>(new PrivacyPolicyWindow.Args(config.enableToggleByDefault, text));
        result.Done(accepted =>
        {
            if (accepted)
            {
                Settings.SetInt(PRIVACY_POLICY_ACCEPTED_KEY, 1);
                Settings.Store.ReleaseWrites();
                Settings.Save();
            }

            Answer(answer, accepted);
        });
        result.Catch(e =>
        {
            Engine.Log.Error("PrivacyPolicyProvider: the privacy window cannot be shown (" + e.Message + "); counted as a refusal.");
            Answer(answer, false);
        });

        // hidden without an answer (closed by other code, the stack replaced): a refusal, not a wait for good
        windows.GetWindow<PrivacyPolicyWindow>()?.HidePromise.Done(() => Answer(answer, false));
        return answer;
    }

    private static void Answer(Promise<bool> answer, bool accepted)
    {
        if (answer.CurrentState == PromiseState.Pending)
        {
            answer.Resolve(accepted);
        }
    }
}
