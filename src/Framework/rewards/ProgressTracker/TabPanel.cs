using Engine;
using Engine.UI;
using ZephrinFramework.Utils.UI;

namespace ZephrinFramework.ProgressTracker.UI;

/// <summary>
/// One tab of the progress tracker window: its button and its panel. Shown and hidden through its canvas group
/// only; the panel's object stays active either way, so its list keeps its rows.
/// </summary>
public sealed class TabPanel : Component
{
    /// <summary>The outside offer-wall button shows while this tab is open.</summary>
    public bool showExternalOfferWallButton = true;

    public Button? openButton;
    public CanvasGroup? canvasGroup;
    public Color selectedColor = Color.White;
    public Color unselectedColor = new(0.5f, 0.5f, 0.5f, 1f);

    private ElementSet? _elementSet;
    private Action<TabPanel>? _onClick;

    /// <summary>The tab's list, found among the panel's children.</summary>
    public ElementSet? ElementSet => _elementSet ??= GetComponentInChildren<ElementSet>(includeInactive: true);

    /// <summary>Whether the tab is the one shown.</summary>
    public bool IsShown => canvasGroup is { } group && group.Alpha > 0f;

    public void Init(Action<TabPanel> onClick, bool enable, Color selected, Color unselected)
    {
        selectedColor = selected;
        unselectedColor = unselected;
        openButton?.Object.SetActive(enable);
        canvasGroup ??= GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>();
        _elementSet = GetComponentInChildren<ElementSet>(includeInactive: true);
        if (openButton is not null)
        {
            if (_onClick is not null)
            {
                openButton.Clicked -= Clicked;
            }

            openButton.Clicked += Clicked;
        }

        _onClick = onClick;
        Hide();
    }

    public void Show() => Set(selectedColor, 1f, true);

    public void Hide() => Set(unselectedColor, 0f, false);

    private void Clicked() => _onClick?.Invoke(this);

    private void Set(Color color, float alpha, bool on)
    {
        if (openButton?.TargetGraphic is Image image)
        {
            image.Color = color;
        }

        if (canvasGroup is { } group)
        {
            group.Alpha = alpha;
            group.BlocksPointer = on;
            group.Interactable = on;
        }
    }
}
