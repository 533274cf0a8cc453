using Engine.UI;

namespace ZephrinFramework.ProgressTracker.UI;

/// <summary>Texts of the rows: a text that would run out of its box takes a smaller size, down to a floor.</summary>
internal static class RowText
{
    /// <summary>Shows <paramref name="text"/> at <paramref name="size"/>, or smaller, by steps of 2, until its lines fit the label's box.</summary>
    public static void Fit(TextLabel? label, string text, float size, float smallest)
    {
        if (label is null)
        {
            return;
        }

        label.Text = text;
        label.FontSize = size;
        var box = label.RectTransform.Rect.Height;
        while (label.FontSize > smallest && label.TextHeight > box)
        {
            label.FontSize = MathF.Max(smallest, label.FontSize - 2f);
        }
    }
}
