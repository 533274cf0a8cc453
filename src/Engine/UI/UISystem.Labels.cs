/*
 * Queues plain text labels during a frame and turns them into draw items at the end of a drawing
 * pass. Label only stores its arguments in a growing array. DrawLabels, which Pass calls after the
 * canvases, first runs the immediate receivers so that labels they add join the same queue, then
 * lays each one out and writes an item with its text runs. The queue is emptied afterwards, so a
 * label has to be given again to stay on screen.
 */
using System.Numerics;

namespace Engine.UI;

public sealed partial class UISystem
{
    private struct PendingLabel
    {
        public Rect Rect;
        public string Text;
        public float Size;
        public Color Color;
        public TextAnchor Alignment;
    }

    private readonly TextLayout _labelLayout = new();
    private PendingLabel[] _labels = new PendingLabel[8];
    private int _labelCount;

    /// <summary>
    /// An immediate-mode label for this frame: plain text in a screen rectangle (pixels, origin top-left) at a
    /// pixel font size, not wrapped. Labels are drawn after every canvas, in the order given, and last one frame.
    /// </summary>
    public void Label(Rect screenRect, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (_labelCount == _labels.Length) Array.Resize(ref _labels, _labels.Length * 2);
        _labels[_labelCount++] = new PendingLabel { Rect = screenRect, Text = text, Size = fontSize, Color = color, Alignment = alignment };
    }

    private void DrawLabels()
    {
        // A receiver may change the list from its callback, so a copy is walked.
        _immediateWalk.Clear();
        _immediateWalk.AddRange(_immediate);
        for (int i = 0; i < _immediateWalk.Count; i++)
        {
            try
            {
                _immediateWalk[i].OnImmediateGui(this);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        _immediateWalk.Clear();

        for (int i = 0; i < _labelCount; i++)
        {
            ref var label = ref _labels[i];
            // A NaN size fails the first comparison and an infinite one the last; a skipped label
            // is still cleared below.
            if (label.Color.A > 0f && label.Size > 0f && float.IsFinite(label.Size))
            {
                _labelLayout.Layout(label.Text, false, null, label.Size, 1f, label.Rect.Width, label.Rect.Height, label.Alignment,
                    false, TextOverflow.Overflow, _fontMetrics);
                ref var item = ref DrawList.Add();
                item.Kind = DrawKind.Label;
                item.ScreenRect = label.Rect;
                item.Color = label.Color;
                item.Alpha = label.Color.A;
                // The item owns a slice of the shared run list: with 5 runs present and 2 added,
                // it starts at 5 and counts 2.
                item.RunStart = DrawList.RunCount;
                var runs = _labelLayout.Runs;
                for (int r = 0; r < runs.Count; r++)
                {
                    var src = runs[r];
                    ref var run = ref DrawList.AddRun();
                    run.Text = src.Text;
                    run.Offset = new Vector2(src.X, src.Y);
                    run.Size = new Vector2(src.Width, src.Height);
                    run.FontSize = src.Size;
                    run.Color = label.Color;
                    run.Link = -1;
                }
                item.RunCount = DrawList.RunCount - item.RunStart;
            }
            // Lets go of the string, which the reused array would otherwise keep alive.
            label = default;
        }
        _labelCount = 0;
    }
}
