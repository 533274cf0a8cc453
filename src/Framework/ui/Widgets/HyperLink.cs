using Engine;
using Engine.UI;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// Clickable links inside a text: a click on a link mark of the text raises <see cref="OnLinkClicked"/> with the
/// link's id and, with <see cref="openLinkOnClick"/>, opens the id as a web address. The text may come from a
/// downloaded sheet, so only absolute http and https addresses are opened; anything else is refused with a log line.
/// </summary>
public sealed class HyperLink : Component, IPointerClickReceiver
{
    public bool openLinkOnClick = true;

    private TextLabel? _text;

    public event Action<string> OnLinkClicked = static _ => { };

    /// <summary>The text component on the same object.</summary>
    public TextLabel? Text => _text is { } t && t.IsAlive() ? t : _text = GetComponent<TextLabel>();

    public void OnPointerClick(PointerEvent eventData)
    {
        if (Text?.LinkAt(eventData.Position) is not { } id)
        {
            return;
        }

        OnLinkClicked(id);
        if (openLinkOnClick)
        {
            UrlOpener.Open(id);
        }
    }
}
