using System.Globalization;
using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.SharedData;
using ZephrinFramework.Utils.UI;

namespace ZephrinFramework.ProgressTracker.UI;

/// <summary>
/// A row of the tracker window: the item's title (with its target as {0}), description, icon, reward,
/// progress bar and "{0}/{1}" text, the claim button, and the decorations of the item's status. The claim
/// function comes with the value; a click runs it and the button stays in its loading state until it settles.
/// </summary>
public abstract class BaseProgressView<TConfig, TData> : ElementFor<(TConfig config, TData data, Func<IPromise> claim)>
    where TConfig : ProgressItemConfig
    where TData : IProgressData
{
    public TextLabel? title;
    public TextLabel? description;
    public TextLabel? reward;
    public TextLabel? progressText;
    public Image? icon;
    public Image? progressBar;
    public AsyncButton? claimButton;
    public StatusElement[] elements = [];

    // the sizes the template gave, kept at the first set-up: a long text shrinks only its own showing
    private float _titleSize;
    private float _descriptionSize;

    // the rows are copied with Instantiate, and their status decorations with them
    static BaseProgressView() => CopiedRecords.Register<StatusElement>();

    public override void Init() => base.Init();

    protected override void OnClicked()
    {
    }

    protected override void OnSetUp((TConfig config, TData data, Func<IPromise> claim) value)
    {
        var (config, data, claim) = value;
        if (config is null || data is null)
        {
            return;
        }

        claimButton?.Init(claim);
        var (current, target) = data.GetProgress(config);
        var local = App.Core?.Local;
        if (title is not null)
        {
            _titleSize = _titleSize > 0f ? _titleSize : title.FontSize;
            RowText.Fit(title, local is not null ? local.GetText(config.titleKey, target) : config.titleKey, _titleSize, _titleSize * 0.6f);
        }

        if (description is not null)
        {
            _descriptionSize = _descriptionSize > 0f ? _descriptionSize : description.FontSize;
            RowText.Fit(description, local is not null ? local.GetText(config.descriptionKey) : config.descriptionKey, _descriptionSize, _descriptionSize * 0.75f);
        }

        ShowStatus(data.GetStatus(config));
        if (reward is not null)
        {
            reward.Text = data.GetReward(config).ToString(CultureInfo.InvariantCulture);
        }

        if (icon is not null)
        {
            icon.Sprite = config.icon?.Value;
            icon.Enabled = icon.Sprite is not null;
        }

        if (progressBar is not null)
        {
            progressBar.FillAmount = Math.Clamp(data.GetProgressNormalized(config), 0f, 1f);
        }

        if (progressText is not null)
        {
            progressText.Text = current.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Every decoration off, then those of the status on: one listed under two statuses is on when either matches.</summary>
    private void ShowStatus(ProgressItemStatus status)
    {
        foreach (var entry in elements)
        {
            foreach (var o in entry.elements)
            {
                o?.SetActive(false);
            }
        }

        foreach (var entry in elements)
        {
            if (entry.status != status)
            {
                continue;
            }

            foreach (var o in entry.elements)
            {
                o?.SetActive(true);
            }
        }
    }
}
