/*
 * Pins the texts that UIExtentions makes from time spans, plain numbers and bound values. Several
 * tables name a case by a readable string, and a switch in the test turns that string into the
 * actual call, which keeps the test names clear while different overloads are reached. These
 * switches end in a discard arm, so a new row without an arm of its own runs the last call instead
 * of failing as unknown. Tests that need the language sheet or a canvas build their own KitWorld
 * and dispose it at the end.
 */
using System.Globalization;
using ZephrinFramework.Core;
using ZephrinFramework.Utils;

namespace Framework.Tests.UI;

public class UIExtentionsTests
{
    /// <summary>
    /// The size picks the form: 65 s gives minutes and seconds, an hour or more adds hours, and
    /// from 24 hours on the text has days and hours with the minutes dropped, so 2 d 5 h 59 min
    /// gives "02d05h". Fractions of a second are cut, so 59.6 s stays at 59. A negative span
    /// carries the sign on each part.
    /// </summary>
    public static TheoryData<string, string> Timers => new()
    {
        { "65 s", "01:05" },
        { "3725 s", "01:02:05" },
        { "86400 s", "01d00h" },
        { "2 d 5 h 59 min", "02d05h" },
        { "100 d", "100d00h" },
        { "59.6 s as a float", "00:59" },
        { "59.9996 s as a float", "01:00" }, // the nearest millisecond is a whole minute
        { "0.0005 s as a float", "00:00" },
        { "3600 s as a long", "01:00:00" },
        { "-65 s", "-01:-05" },
    };

    [Theory]
    [MemberData(nameof(Timers))]
    public void Timer_strings(string input, string expected)
    {
        var text = input switch
        {
            "65 s" => TimeSpan.FromSeconds(65).ToTimerString(),
            "3725 s" => TimeSpan.FromSeconds(3725).ToTimerString(),
            "86400 s" => TimeSpan.FromSeconds(86400).ToTimerString(),
            "2 d 5 h 59 min" => new TimeSpan(2, 5, 59, 0).ToTimerString(),
            "100 d" => TimeSpan.FromDays(100).ToTimerString(),
            "59.6 s as a float" => 59.6f.ToTimerString(),
            "59.9996 s as a float" => 59.9996f.ToTimerString(),
            "0.0005 s as a float" => 0.0005f.ToTimerString(),
            "3600 s as a long" => 3600L.ToTimerString(),
            _ => TimeSpan.FromSeconds(-65).ToTimerString(),
        };
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// 0.0025 s is 2.5 ms and becomes 3, where rounding halves to even would give 2. 1.0004 s is
    /// 1000.4 ms and becomes 1000.
    /// </summary>
    public static TheoryData<double, long> Milliseconds => new()
    {
        // seconds, the whole milliseconds of the span: halves go away from zero
        { 0.0025, 3 },
        { -0.0025, -3 },
        { 0.0015, 2 },
        { 1.0004, 1000 },
        { 2.5, 2500 },
    };

    [Theory]
    [MemberData(nameof(Milliseconds))]
    public void Seconds_become_the_nearest_whole_millisecond(double seconds, long milliseconds)
    {
        Assert.Equal(TimeSpan.FromMilliseconds(milliseconds), UIExtentions.FromSeconds(seconds));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(1e20f)]
    public void Seconds_no_span_can_hold_are_refused(float seconds)
    {
        // TimeSpan ends near 9.2e11 seconds, so 1e20 overflows it, and NaN and infinity have no
        // span at all. All three have to throw and not yield a text.
        Assert.Throws<ArgumentOutOfRangeException>(() => seconds.ToTimerString());
    }

    /// <summary>
    /// The largest whole unit is shown and the rest is cut, not rounded: 90 s gives "1 min", and 1
    /// d 23 h gives "1 d".
    /// </summary>
    public static TheoryData<string, string, string> Durations => new()
    {
        // input, English, Russian (the sheet's rows "#days", "#hours", "#minutes", "#seconds" and "#ago")
        { "59 s", "59 s", "59 с" },
        { "90 s", "1 min", "1 мин" },
        { "1 d 23 h", "1 d", "1 д" },
        { "3 h as a long", "3 h", "3 ч" },
        { "0.4 s as a float", "0 s", "0 с" },
        { "2 h ago", "2 h ago", "2 ч назад" },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void Duration_and_time_ago_strings_come_from_the_sheet(string input, string english, string russian)
    {
        using var world = new KitWorld();
        // A local function, so the conversion runs again after the language change and the second
        // text cannot be a leftover of the first.
        string Text() => input switch
        {
            "59 s" => TimeSpan.FromSeconds(59).ToDurationString(world.Local),
            "90 s" => TimeSpan.FromSeconds(90).ToDurationString(world.Local),
            "1 d 23 h" => new TimeSpan(1, 23, 0, 0).ToDurationString(world.Local),
            "3 h as a long" => 10800L.ToDurationString(world.Local),
            "0.4 s as a float" => 0.4f.ToDurationString(world.Local),
            _ => TimeSpan.FromHours(2).ToTimeAgoString(world.Local),
        };

        Assert.Equal(english, Text());
        world.Local.SetLanguage(Engine.DeviceLanguage.Russian);
        Assert.Equal(russian, Text());
    }

    /// <summary>
    /// At most one decimal is kept, so 1.26 becomes 1.3, and a whole number shows none. Zero gives
    /// an empty text. The decimal mark follows the current culture.
    /// </summary>
    public static TheoryData<string, string, string> Multipliers => new()
    {
        // value, en-US, de-DE
        { "2", "x 2", "x 2" },
        { "1.5", "x 1.5", "x 1,5" },
        { "1.26", "x 1.3", "x 1,3" },
        { "0", "", "" },
        { "int 3", "x 3", "x 3" },
        { "long 10", "x 10", "x 10" },
        { "-0.5", "x -0.5", "x -0,5" },
    };

    [Theory]
    [MemberData(nameof(Multipliers))]
    public void Multiplier_strings_under_a_pinned_culture(string value, string us, string german)
    {
        // Parsing is tied to the invariant culture because German reads the dot in "1.5" as a
        // group separator and would return 15.
        string Text() => value switch
        {
            "int 3" => 3.ToMultiplierString(),
            "long 10" => 10L.ToMultiplierString(),
            _ => float.Parse(value, CultureInfo.InvariantCulture).ToMultiplierString(),
        };

        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            Assert.Equal(us, Text());
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(german, Text());
        }
        finally
        {
            // Restored in a finally block, so a failed assertion does not leave the German culture
            // set.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_bound_text_shows_the_short_form_of_every_new_value()
    {
        using var world = new KitWorld();
        var text = KitWorld.Box(world.Canvas.Object, "Coins", 0, 0, 100, 50).Object.AddComponent<Engine.UI.TextLabel>();
        var coins = new StatefulEvent<BigNumber>(new BigNumber(1500));
        text.SubscribeToEvent(coins);
        // The label shows the present value on subscribing, before any change has been raised.
        Assert.Equal(new BigNumber(1500).ToString(), text.Text);

        coins.SetValue(new BigNumber(2_000_000));
        Assert.Equal(new BigNumber(2_000_000).ToString(), text.Text);
        // The comparisons above would also pass if BigNumber printed all its digits; this one
        // demands a shortened form.
        Assert.NotEqual("2000000", text.Text);
    }
}
