/*
 * Copies the source label's text into the shade late in each frame, so a caption changed at run
 * time reaches its shadow without the caller's help.
 */
using Engine;
using Engine.UI;

namespace ZephrinFramework.Utils.UI;

/// <summary>Keeps a text's drop shadow saying what the text says.</summary>
public sealed class TextShade : Component
{
    public TextLabel? source;
    public TextLabel? shade;

    public void Bind(TextLabel text, TextLabel shadow)
    {
        source = text;
        shade = shadow;
    }

    protected override void OnLateFrame()
    {
        if (source == null || shade == null) return;
        if (!string.Equals(shade.Text, source.Text, StringComparison.Ordinal)) shade.Text = source.Text;
    }
}
