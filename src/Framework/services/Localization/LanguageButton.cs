using Engine;
using Engine.UI;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// A language of the selector: its icon, its name as the sheet's header names it (not translated) and a frame
/// around the current language. A tap is handled by the selector through the set's click handler.
/// </summary>
public sealed class LanguageButton : ElementFor<LanguageView>
{
    public Image? icon;
    public TextLabel? languageName;
    public SceneObject? selectionFrame;

    protected override void OnClicked()
    {
    }

    protected override void OnSetUp(LanguageView value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (icon is not null)
        {
            // an image without a sprite would draw a blank square
            icon.Sprite = value.Icon;
            icon.Enabled = value.Icon is not null;
        }

        if (languageName is not null)
        {
            languageName.Text = value.Language.ToString();
        }

        selectionFrame?.SetActive(value.IsCurrentLanguage);
    }
}
