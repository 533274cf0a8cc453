/*
 * Exercises the toggle, slider and text field, both through their properties and through simulated
 * pointer, key and text input. Input given to the harness is handled by the next Step, so the
 * helpers Tap and Press spread down and up over two frames. The tests compare the control's value
 * with the events it raised and with the graphics it drives, such as a checkmark, fill or
 * placeholder. A recurring rule is that refused or unchanged values raise no event.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();
    private readonly Canvas _canvas;

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine already exists when the
    /// canvas is built.
    /// </summary>
    public ControlTests() => _canvas = UiKit.Canvas();

    public void Dispose() => _h.Dispose();

    private void Tap(Vector2 at)
    {
        _h.PointerPress(at);
        _h.Step();
        _h.PointerRelease();
        _h.Step();
    }

    /// <summary>
    /// The keys go down together in one frame and come up together in the next.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var k in keys) _h.Key(k, true);
        _h.Step();
        foreach (var k in keys) _h.Key(k, false);
        _h.Step();
    }

    [Fact]
    public void ToggleReportsEveryChangeOfItsValueAndOnlyChanges()
    {
        var image = UiKit.Image(_canvas, "toggle", 0, 0, 100, 100);
        var toggle = image.Object.AddComponent<Toggle>();
        var check = UiKit.Image(image, "check", 10, 10, 80, 80);
        // Assigning the checkmark applies the current state at once: the toggle is off, so the
        // image is disabled before any change of value.
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.ValueChanged += seen.Add;
        Assert.False(check.Enabled);

        toggle.IsOn = true;
        toggle.IsOn = true; // same value: nothing
        Assert.True(check.Enabled);
        // The checkmark is enabled now and covers this point, so the press lands on a child and
        // has to find its way up to the toggle.
        Tap(new Vector2(50, 50));
        Assert.False(toggle.IsOn);
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.Enabled);
        toggle.Interactable = false;
        Tap(new Vector2(50, 50));
        // True comes from the first assignment and false from the tap. The repeated assignment,
        // the silent setter and the tap on the disabled toggle add nothing.
        Assert.Equal(new[] { true, false }, seen);
        Assert.True(toggle.IsOn);
    }

    /// <summary>
    /// NaN has no place in the range and reads back as the minimum. The last row has a range of
    /// zero width, where the normalised value must still come out between 0 and 1 and not as 0 / 0.
    /// </summary>
    public static TheoryData<float, float, float, float> SliderValues => new()
    {
        // min, max, set, read back
        { 0, 1, 0.3f, 0.3f },
        { 0, 1, -0.5f, 0 },
        { 0, 1, 1.7f, 1 },
        { 0, 1, float.NaN, 0 },
        { 0, 10, 5, 5 },
        { 2, 2, 7, 2 },
    };

    [Theory]
    [MemberData(nameof(SliderValues))]
    public void SliderClampsToItsRangeAndReadsBackTheClampedValue(float min, float max, float set, float read)
    {
        var slider = UiKit.Box(_canvas, "slider", 0, 0, 200, 20).Object.AddComponent<Slider>();
        // The bounds go in before the value, so that it is clamped against this row's range.
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.Value = set;
        Assert.Equal(read, slider.Value);
        Assert.InRange(slider.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void SliderMovesItsFillAndHandleAndFollowsThePointer()
    {
        var slider = UiKit.Image(_canvas, "slider", 100, 0, 200, 20).Object.AddComponent<Slider>();
        var fill = new SceneObject("fill", slider.Object).AddComponent<RectTransform>();
        // With anchors from corner to corner and no extra size, the fill's rectangle follows from
        // its anchors alone. The slider then only moves AnchorMax.X: 0.25 of 200 px gives the 50
        // px checked below.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = Vector2.Zero;
        var handle = new SceneObject("handle", slider.Object).AddComponent<RectTransform>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var changes = new List<float>();
        slider.ValueChanged += changes.Add;

        slider.Value = 0.25f;
        Assert.Equal(new Vector2(0.25f, 1), fill.AnchorMax);
        Assert.Equal(new Rect(100, 0, 50, 20), fill.ScreenRect);
        Assert.Equal(0.25f, handle.AnchorMin.X);

        // The slider spans x from 100 to 300, so this press means (250 - 100) / 200 = 0.75, and it
        // counts without any movement.
        _h.PointerPress(new Vector2(250, 10));
        _h.Step();
        Assert.Equal(0.75f, slider.Value, 4);
        _h.PointerMove(new Vector2(500, 10)); // past the end: clamped
        _h.Step();
        _h.PointerRelease();
        _h.Step();
        Assert.Equal(1f, slider.Value);
        slider.SetValueWithoutNotify(0.5f);
        // The silent set to 0.5 is missing from the list. Values are rounded because those from
        // the pointer may not be exact.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, changes.Select(c => MathF.Round(c, 4)));
    }

    /// <summary>
    /// Builds a 400x80 field at the top left. Text and placeholder are no pointer targets, so a
    /// press lands on the back image that carries the field.
    /// </summary>
    private TextField Field(out TextLabel text, out Image placeholder)
    {
        var back = UiKit.Image(_canvas, "field", 0, 0, 400, 80);
        var field = back.Object.AddComponent<TextField>();
        text = UiKit.Box(back, "text", 0, 0, 400, 80).Object.AddComponent<TextLabel>();
        text.PointerTarget = false;
        placeholder = UiKit.Image(back, "placeholder", 0, 0, 10, 10);
        placeholder.PointerTarget = false;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        return field;
    }

    [Fact]
    public void TextFieldTypesOnlyWhileFocusedAndEditsLikeASingleLine()
    {
        var field = Field(out var text, out var placeholder);
        var other = UiKit.Button(_canvas, "other", 0, 500, 100, 100);
        var ended = new List<string>();
        field.EditEnded += ended.Add;
        Assert.True(placeholder.Enabled);

        // Text typed without focus is dropped, not kept for later: it doesn't appear after the tap
        // gives the field focus.
        _h.Type("ignored");
        _h.Step();
        Assert.Equal("", field.Text);

        Tap(new Vector2(50, 40));
        Assert.True(field.IsFocused);
        // Tab and newline are left out. The newline character doesn't end the editing either, as
        // the Backspace below still works; the Enter key does that.
        _h.Type("Hi\t<b>\n");
        _h.Step();
        Assert.Equal("Hi<b>", field.Text);
        Assert.Equal("Hi<b>", text.Text);
        Assert.False(text.RichText); // typed tags are not markup
        Assert.False(placeholder.Enabled);

        Press(Key.Backspace);
        Assert.Equal("Hi<b", field.Text);

        Tap(new Vector2(50, 550)); // a press elsewhere ends the editing
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Hi<b" }, ended);
        _h.Type("x");
        _h.Step();
        Assert.Equal("Hi<b", field.Text);

        Tap(new Vector2(50, 40));
        Press(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.NotNull(other);
    }

    /// <summary>
    /// A limit of 0 means no limit. Control characters are removed before counting, so "a\tb\nc"
    /// with a limit of 2 gives "ab" and not "a".
    /// </summary>
    public static TheoryData<int, string, string, string> Limits => new()
    {
        // limit, text before, typed, text after (UTF-16 units)
        { 5, "", "abcdefg", "abcde" },
        { 3, "ab", "\U0001F600", "ab" }, // one unit of room: the pair is not split
        { 4, "ab", "\U0001F600x", "ab\U0001F600" },
        { 4, "abcd", "e", "abcd" },
        { 0, "", "no limit at all", "no limit at all" },
        { 2, "", "a\tb\nc", "ab" },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void TextFieldKeepsItsCharacterLimitInUtf16Units(int limit, string before, string typed, string after)
    {
        var field = Field(out _, out _);
        field.Text = before;
        field.CharacterLimit = limit;
        field.Focus();
        _h.Type(typed);
        _h.Step();
        Assert.Equal(after, field.Text);
    }

    [Fact]
    public void TextFieldPastesTheClipboardAndCutsWhatTheLimitRefuses()
    {
        var field = Field(out _, out _);
        // A clipboard in memory keeps the test independent of the host's. Without the line break
        // the paste is "pastedlines", of which 8 units fit after "ab".
        Clipboard.Backend = new MemoryClipboard { Text = "pasted\r\nlines" };
        field.CharacterLimit = 10;
        field.Text = "ab";
        field.Focus();
        _h.Key(Key.LeftControl, true);
        _h.Type("v"); // a host may report the letter too; it is not typed
        Press(Key.V);
        _h.Key(Key.LeftControl, false);
        _h.Step();
        Assert.Equal("abpastedli", field.Text);

        // lowering the limit cuts the text; setting the text applies the limit; a pair at the cut is dropped whole
        field.CharacterLimit = 4;
        Assert.Equal("abpa", field.Text);
        field.Text = "x\U0001F600\U0001F600";
        // The text has 1 + 2 + 2 = 5 units, and a cut at 4 would split the second pair, so 3 units
        // remain. Backspace then removes both units of the remaining pair.
        Assert.Equal("x\U0001F600", field.Text);
        Press(Key.Backspace);
        Assert.Equal("x", field.Text);
    }

    [Fact]
    public void TextFieldThatCannotBeUsedDoesNotTakeTheFocus()
    {
        var field = Field(out _, out _);
        field.Interactable = false;
        Tap(new Vector2(50, 40));
        Assert.False(field.IsFocused);
        field.Interactable = true;
        Tap(new Vector2(50, 40));
        Assert.True(field.IsFocused);
        // Losing interactability while focused ends the focus by the next frame, and the letter
        // typed in that frame is lost.
        field.Interactable = false;
        _h.Type("x");
        _h.Step();
        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);
    }
}
