/*
 * Adds a star bar to the row that BaseProgressView fills in. The base set-up runs first, and the
 * stars are left untouched when the bar, config or data is missing.
 */
using ZephrinFramework.Core;
using ZephrinFramework.SharedData;
using ZephrinFramework.Utils.UI;

namespace ZephrinFramework.ProgressTracker.UI;

/// <summary>An achievement row: its steps as stars, shown only for an achievement of more than one step.</summary>
public sealed class AchievementView : BaseProgressView<AchievementConfig, AchievementData>
{
    public StarBar? starBar;

    protected override void OnClicked()
    {
    }

    protected override void OnSetUp((AchievementConfig config, AchievementData data, Func<IPromise> claim) value)
    {
        base.OnSetUp(value);
        var (config, data, _) = value;
        if (starBar is null || config is null || data is null)
        {
            return;
        }

        var steps = config.steps.Length;
        starBar.Object.SetActive(steps > 1);
        // currentStep is a zero-based index, so it equals the steps already passed: index 2 of 5
        // fills two stars.
        var filled = data.GetStatus(config) == ProgressItemStatus.Rewarded ? steps : data.currentStep;
        starBar.SetUp((filled, steps));
    }
}
