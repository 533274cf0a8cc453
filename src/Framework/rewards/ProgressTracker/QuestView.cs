using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.SharedData;
using ZephrinFramework.Utils;

namespace ZephrinFramework.ProgressTracker.UI;

/// <summary>
/// A quest row. While the quest is on cooldown it counts down once a second on the server time; when the
/// cooldown ends it shows the quest's new status. A row holds one server-time subscription however often it is
/// set up, and none once the cooldown is over or the row is gone.
/// </summary>
public sealed class QuestView : BaseProgressView<QuestConfig, QuestData>
{
    private static readonly Action<QuestData> NoHandler = static _ => { };

    public TextLabel? cooldownText;

    private IStatefulEvent<long>? _now;

    /// <summary>Raised after every set-up with the row's quest.</summary>
    public event Action<QuestData> OnQuestSetup = NoHandler;

    protected override void OnClicked()
    {
    }

    protected override void OnSetUp((QuestConfig config, QuestData data, Func<IPromise> claim) value)
    {
        base.OnSetUp(value);
        if (value.config is not null && value.data is not null && value.data.GetStatus(value.config) == ProgressItemStatus.OnCooldown
            && App.Core?.ServerTime is { } serverTime)
        {
            var now = serverTime.Now;
            Now_OnValueChanged(now.Value);
            Unsubscribe();
            _now = now;
            now.OnValueChanged += Now_OnValueChanged;
        }

        if (value.data is not null)
        {
            OnQuestSetup(value.data);
        }
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void Now_OnValueChanged(long time)
    {
        var (config, data, _) = Value;
        if (config is null || data is null)
        {
            return;
        }

        if (data.GetStatus(config, time) == ProgressItemStatus.OnCooldown)
        {
            var left = data.unlockTimestamp - time;
            if (cooldownText is not null)
            {
                cooldownText.Text = left < 0 ? string.Empty : left.ToTimerString();
            }

            return;
        }

        Unsubscribe();
        base.OnSetUp(Value);
    }

    private void Unsubscribe()
    {
        if (_now is not null)
        {
            _now.OnValueChanged -= Now_OnValueChanged;
            _now = null;
        }
    }
}
