using System.Numerics;
using Engine;
using Engine.UI;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// Lines up the active children of its object from the top down (or from the left), with a gap between them,
/// once per frame: the list of an element set.
/// </summary>
public sealed class StackLayout : Component
{
    public bool horizontal;
    public float spacing = 20f;

    /// <summary>The length the active children take, gaps included, as of the last arrangement.</summary>
    public float Length { get; private set; }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var at = 0f;
        var placed = 0;
        for (var i = 0; i < Object.ChildCount; i++)
        {
            var child = Object.GetChild(i);
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            if (placed > 0)
            {
                at += spacing;
            }

            var size = rect.SizeDelta;
            if (horizontal)
            {
                rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
                rect.Pivot = new Vector2(0f, 0.5f);
                rect.AnchoredPosition = new Vector2(at, 0f);
                at += size.X;
            }
            else
            {
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
                rect.Pivot = new Vector2(0.5f, 1f);
                rect.AnchoredPosition = new Vector2(0f, -at);
                at += size.Y;
            }

            placed++;
        }

        Length = at;
    }

    protected override void OnLateFrame() => Arrange();
}
