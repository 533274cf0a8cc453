using System.Globalization;
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Fixed metrics: each character is half the font size wide, a line is the font size high.</summary>
public class TextTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();
    private readonly Canvas _canvas;

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is already up when the
    /// canvas is made.
    /// </summary>
    public TextTests() => _canvas = UiKit.Canvas();

    public void Dispose() => _h.Dispose();

    private TextLabel Text(string text, float w = 100, float h = 200, float size = 20)
    {
        var label = UiKit.Box(_canvas, "text", 100, 100, w, h).Object.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Text = text;
        return label;
    }

    /// <summary>The drawn runs as "text@x,y", plus b for bold, the colour when not black, the size when not 20.</summary>
    private string Runs(TextLabel label)
    {
        // The draw list is read after a step, so the text and style set by the test have been laid
        // out by then.
        _h.Step();
        var draw = UiKit.System.DrawList;
        int i = draw.IndexOf(label);
        // A label that is not drawn gives an empty string instead of an index error.
        if (i < 0) return "";
        var parts = new List<string>();
        foreach (var r in draw.RunsOf(draw[i]))
        {
            // The invariant culture keeps the decimal point on every machine, so a fraction cannot
            // be mixed up with the comma between x and y.
            var s = string.Create(CultureInfo.InvariantCulture, $"{r.Text}@{r.Offset.X},{r.Offset.Y}");
            if (r.Bold) s += " b";
            if (r.Color != Color.Black) s += " " + r.Color;
            if (r.FontSize != 20) s += string.Create(CultureInfo.InvariantCulture, $" {r.FontSize}");
            parts.Add(s);
        }
        return string.Join(" | ", parts);
    }

    /// <summary>
    /// The columns are source, display text and runs. A run begins where the one before it ends:
    /// "Hi" is 2 x 10 = 20 wide, and one "B" of size 40 is 20 wide as well. The space stays with
    /// "you", hence the two blanks after the bar. An unclosed tag styles the rest, while an unknown
    /// tag, a closing tag without an opening one and an unusable value stay as text.
    /// </summary>
    public static TheoryData<string, string, string> RichTexts => new()
    {
        { "<b>Hi</b> you", "Hi you", "Hi@0,0 b |  you@20,0" },
        { "<color=#FF0000>red</color>!", "red!", "red@0,0 RGBA(1, 0, 0, 1) | !@30,0" },
        { "<color=\"#00FF0080\">g</color>", "g", "g@0,0 RGBA(0, 1, 0, 0.502)" },
        { "<COLOR=blue>b</color>", "b", "b@0,0 RGBA(0, 0, 1, 1)" },
        { "<size=40>B</size>s", "Bs", "B@0,0 40 | s@20,0" },
        { "<b>open", "open", "open@0,0 b" },
        { "a <i>b</i>", "a <i>b</i>", "a <i>b</i>@0,0" },
        { "</b>x", "</b>x", "</b>x@0,0" },
        { "<color=#12>x</color>", "<color=#12>x</color>", "<color=#12>x</color>@0,0" },
        { "<size=-3>x</size>", "<size=-3>x</size>", "<size=-3>x</size>@0,0" },
        { "1 < 2 > 0", "1 < 2 > 0", "1 < 2 > 0@0,0" },
    };

    [Theory]
    [MemberData(nameof(RichTexts))]
    public void RichTextTagsBecomeStyledRunsAndUnknownTagsStayText(string text, string display, string runs)
    {
        // The longest of these texts takes 200 of the 400 pixels, so wrapping adds no runs.
        var label = Text(text, w: 400);
        Assert.Equal(display, label.DisplayText);
        Assert.Equal(runs, Runs(label));
    }

    [Fact]
    public void WithRichTextOffTagsAreText()
    {
        var label = Text("<b>x</b>", w: 400);
        label.RichText = false;
        Assert.Equal("<b>x</b>@0,0", Runs(label));
    }

    /// <summary>
    /// "abc" is 30 by 20, so centred it starts at (100 - 30) / 2 = 35 and (50 - 20) / 2 = 15. "aaaa
    /// bbbb" takes 90 and a third word would need 140, so the line breaks and drops the space
    /// there. A word of over 10 characters is cut at the box edge. Truncate keeps the lines that
    /// fit whole, two in a height of 50. Lower alignment moves the block as one: 50 - 40 = 10.
    /// </summary>
    public static TheoryData<string, TextAnchor, bool, TextOverflow, string> Layouts => new()
    {
        // box 100 x 50, size 20: 10 per character, 20 per line
        { "abc", TextAnchor.UpperLeft, true, TextOverflow.Overflow, "abc@0,0" },
        { "abc", TextAnchor.MiddleCenter, true, TextOverflow.Overflow, "abc@35,15" },
        { "abc", TextAnchor.LowerRight, true, TextOverflow.Overflow, "abc@70,30" },
        { "aaaa bbbb cccc", TextAnchor.UpperLeft, true, TextOverflow.Overflow, "aaaa bbbb@0,0 | cccc@0,20" },
        { "aaaa bbbb cccc", TextAnchor.UpperRight, true, TextOverflow.Overflow, "aaaa bbbb@10,0 | cccc@60,20" },
        { "aaaa bbbb cccc", TextAnchor.UpperLeft, false, TextOverflow.Overflow, "aaaa bbbb cccc@0,0" },
        { "abcdefghijkl", TextAnchor.UpperLeft, true, TextOverflow.Overflow, "abcdefghij@0,0 | kl@0,20" },
        { "a b c d e f g h i j k l m n o p", TextAnchor.UpperLeft, true, TextOverflow.Truncate, "a b c d e@0,0 | f g h i j@0,20" },
        { "a b c d e f g h i j k l m n o p", TextAnchor.UpperLeft, true, TextOverflow.Overflow, "a b c d e@0,0 | f g h i j@0,20 | k l m n o@0,40 | p@0,60" },
        { "one\ntwo", TextAnchor.LowerLeft, true, TextOverflow.Overflow, "one@0,10 | two@0,30" },
        { "x\n\ny", TextAnchor.UpperLeft, true, TextOverflow.Overflow, "x@0,0 | y@0,40" },
        { "ab\U0001F600cd", TextAnchor.UpperLeft, true, TextOverflow.Overflow, "ab\U0001F600cd@0,0" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AlignmentWrapAndOverflowPlaceTheLines(string text, TextAnchor anchor, bool wrap, TextOverflow overflow, string runs)
    {
        var label = Text(text, w: 100, h: 50);
        label.Alignment = anchor;
        label.Wrap = wrap;
        label.Overflow = overflow;
        Assert.Equal(runs, Runs(label));
    }

    [Fact]
    public void TheLinkUnderAPointIsFoundInAWrappedRichText()
    {
        // lines: "Read the" / "terms of" / "use now", the link covering "terms of use"
        var label = Text("Read the <link=\"terms\">terms of use</link> <link=site>now</link>");
        _h.Step();
        Assert.Equal(new[] { "terms", "site" }, label.Links);
        // The box starts at (100, 100) with y down, so the second line covers y 120 to 140 and the
        // third 140 to 160. On the second line "of" covers x 160 to 180; on the third "use" ends
        // at 130 and "now" covers 140 to 170.
        Assert.Null(label.LinkAt(new Vector2(110, 110))); // "Read"
        Assert.Equal("terms", label.LinkAt(new Vector2(105, 130))); // "terms" on the second line
        Assert.Equal("terms", label.LinkAt(new Vector2(175, 130))); // "of"
        Assert.Null(label.LinkAt(new Vector2(190, 130))); // past the end of the second line
        Assert.Equal("terms", label.LinkAt(new Vector2(110, 150))); // "use" on the third line
        Assert.Null(label.LinkAt(new Vector2(135, 150))); // the plain space between the links
        Assert.Equal("site", label.LinkAt(new Vector2(150, 150)));
        Assert.Null(label.LinkAt(new Vector2(150, 500)));

        // the link boxes move with the text's alignment and scale
        label.Alignment = TextAnchor.UpperRight;
        label.Transform.LocalScale = new Vector3(2, 2, 1);
        // No step follows the changes, so LinkAt has to take them in by itself. The third line is
        // 70 wide and now starts at 30, which puts "now" at 70 to 100. The local point (95, 50) is
        // doubled from the pivot at (100, 100).
        Assert.Equal("site", label.LinkAt(new Vector2(100 + 2 * 95, 100 + 2 * 50)));
        // Local x 5 is left of the line's new start at 30, where the box is empty.
        Assert.Null(label.LinkAt(new Vector2(100 + 2 * 5, 100 + 2 * 50)));
    }

    [Fact]
    public void ScaledCanvasesDrawTextInPixels()
    {
        Screen.SetSize(540, 960);
        var label = Text("<b>ab</b> c", w: 400);
        // At a scale of 0.5 the font is 10 pixels high and a character 5 wide, so "ab" ends at 10.
        // The last number of each run is its font size.
        Assert.Equal("ab@0,0 b 10 |  c@10,0 10", Runs(label));
        var item = UiKit.System.DrawList[UiKit.System.DrawList.IndexOf(label)];
        Assert.Equal(new Rect(50, 50, 200, 100), item.ScreenRect);
    }

    [Fact]
    public void RunColoursCarryTheGroupAlphaAndTheLayoutIsKeptWhileNothingChanges()
    {
        var label = Text("<color=#FF000080>r</color>k", w: 400);
        label.Color = new Color(0, 0, 1, 1);
        label.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        _h.Step();
        var draw = UiKit.System.DrawList;
        var runs = draw.RunsOf(draw[draw.IndexOf(label)]).ToArray();
        // Hex alpha 80 is 128 of 255, and the group's 0.5 multiplies it. The untagged "k" takes
        // the label's own alpha of 1, so it ends at 0.5.
        Assert.Equal(128 / 255f * 0.5f, runs[0].Color.A, 4);
        Assert.Equal(0.5f, runs[1].Color.A, 4);
        Assert.Equal(1f, runs[1].Color.B);
        var first = runs[0].Text;
        _h.Step();
        // Equal text would not be enough: the same string object shows that the second step kept
        // the first layout. The new text below must replace it.
        Assert.Same(first, draw.RunsOf(draw[draw.IndexOf(label)])[0].Text);
        label.Text = "<color=#FF000080>r</color>k!";
        _h.Step();
        Assert.Equal("k!", draw.RunsOf(draw[draw.IndexOf(label)])[1].Text);
    }

    [Fact]
    public void TheHostsMetricsDecideTheLayout()
    {
        UiKit.System.FontMetrics = new FixedFontMetrics(charWidth: 1f, lineSpacing: 1.5f);
        var label = Text("aaaa bbbb", w: 100);
        Assert.Equal("aaaa@0,0 | bbbb@0,30", Runs(label));
    }

    [Fact]
    public void LabelsDrawAboveEverythingForOneFrame()
    {
        // The overlay is made before the panel, yet its labels follow the panel in the draw list,
        // at 1 and 2.
        var overlay = new SceneObject("fps").AddComponent<Overlay>();
        UiKit.Image(_canvas, "panel", 0, 0, 1080, 1920);
        _h.Step();
        var draw = UiKit.System.DrawList;
        Assert.Equal(3, draw.Count);
        var label = draw[1];
        Assert.Equal((DrawKind.Label, new Rect(0, 0, 1080, 38)), (label.Kind, label.ScreenRect));
        Assert.Equal(new Color(0, 0, 0.5f, 1), label.Color);
        var run = draw.RunsOf(label)[0];
        Assert.Equal((" (60 fps)", Vector2.Zero, 38f), (run.Text, run.Offset, run.FontSize));
        var right = draw.RunsOf(draw[2])[0];
        Assert.Equal(new Vector2(1080 - 50, 5), right.Offset); // "right" is 5 characters of 10 px, in a 20 px line of a 30 px rect

        // A label requested outside OnImmediateGui shows in the next step and is gone in the one
        // after, so callers must request it anew for each frame.
        UiKit.System.RemoveImmediateGui(overlay);
        _h.Step();
        Assert.Equal(1, draw.Count);
        UiKit.System.Label(new Rect(0, 0, 10, 10), "once", 10, Color.White);
        _h.Step();
        Assert.Equal(DrawKind.Label, draw[1].Kind);
        _h.Step();
        Assert.Equal(1, draw.Count);
    }

    /// <summary>
    /// Registers itself on being enabled, so adding the component is enough to have OnImmediateGui
    /// called during a step.
    /// </summary>
    private sealed class Overlay : Component, IImmediateGui
    {
        protected override void OnEnabled() => UiKit.System.AddImmediateGui(this);

        public void OnImmediateGui(UISystem ui)
        {
            // Integer division: 1920 * 2 / 100 gives 38, which the test expects as both height and
            // font size.
            int size = Screen.Height * 2 / 100;
            ui.Label(new Rect(0, 0, Screen.Width, size), " (60 fps)", size, new Color(0, 0, 0.5f, 1));
            ui.Label(new Rect(0, 0, Screen.Width, 30), "right", 20, Color.White, TextAnchor.MiddleRight);
        }
    }
}
