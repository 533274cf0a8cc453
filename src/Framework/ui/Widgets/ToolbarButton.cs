using Engine;
using Engine.UI;

namespace ZephrinFramework.Utils.UI;

/// <summary>One tab's button on a <see cref="Toolbar"/>: its name, its icon when it has an image for it, and a selection look.</summary>
public sealed class ToolbarButton : ElementFor<ITab>
{
    public TextLabel? nameText;
    public Image? icon;
    public SceneObject? selectedState;
    public SceneObject? unSelectedState;

    public bool Selected { get; private set; }

    public void SetSelected(bool selected)
    {
        Selected = selected;
        selectedState?.SetActive(selected);
        unSelectedState?.SetActive(!selected);
    }

    protected override void OnClicked()
    {
    }

    // The selection look is left as it was: the toolbar marks the buttons.
    protected override void OnSetUp(ITab value)
    {
        if (nameText is not null)
        {
            nameText.Text = value?.Name ?? string.Empty;
        }

        if (icon is not null)
        {
            icon.Sprite = value?.Icon;
        }
    }
}
