using System.Globalization;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils;

/// <summary>
/// The text formats the feature windows share: countdown timers ("01:05", "01:02:05", "02d05h"), localized
/// durations and time-ago strings (the keys "#days", "#hours", "#minutes", "#seconds" and "#ago"), multipliers
/// ("x 1.5") and a text bound to a big-number value. Seconds become a span of the nearest whole millisecond,
/// halves away from zero. A negative span is not treated apart: each field carries its own minus sign.
/// </summary>
public static class UIExtentions
{
    public const string DaysKey = "#days";
    public const string HoursKey = "#hours";
    public const string MinutesKey = "#minutes";
    public const string SecondsKey = "#seconds";
    public const string AgoKey = "#ago";

    private const double MaxMilliseconds = long.MaxValue / TimeSpan.TicksPerMillisecond;

    public static string ToTimerString(this TimeSpan span)
    {
        if (span.TotalDays >= 1)
        {
            return Two(span.Days) + "d" + Two(span.Hours) + "h";
        }

        if (span.TotalHours >= 1)
        {
            return Two(span.Hours) + ":" + Two(span.Minutes) + ":" + Two(span.Seconds);
        }

        return Two(span.Minutes) + ":" + Two(span.Seconds);
    }

    public static string ToTimerString(this float seconds) => ToTimerString(FromSeconds(seconds));

    public static string ToTimerString(this long seconds) => ToTimerString(FromSeconds((double)seconds));

    /// <summary>The largest whole unit that is at least one, in the localization's words ("3 h").</summary>
    public static string ToDurationString(this TimeSpan time, ILocalizationManager localization)
    {
        ArgumentNullException.ThrowIfNull(localization);
        if (time.TotalDays >= 1)
        {
            return localization.GetText(DaysKey, time.Days);
        }

        if (time.TotalHours >= 1)
        {
            return localization.GetText(HoursKey, time.Hours);
        }

        if (time.TotalMinutes >= 1)
        {
            return localization.GetText(MinutesKey, time.Minutes);
        }

        return localization.GetText(SecondsKey, time.Seconds);
    }

    public static string ToDurationString(this float seconds, ILocalizationManager localization) =>
        ToDurationString(FromSeconds(seconds), localization);

    public static string ToDurationString(this long seconds, ILocalizationManager localization) =>
        ToDurationString((float)seconds, localization);

    /// <summary>The duration, a blank, then the text of "#ago".</summary>
    public static string ToTimeAgoString(this TimeSpan time, ILocalizationManager localization) =>
        ToDurationString(time, localization) + " " + localization.GetText(AgoKey);

    /// <summary>Empty for 0; else "x " and the value with one decimal when it has a fraction, in the current culture.</summary>
    public static string ToMultiplierString(this float multiplier)
    {
        if (multiplier == 0f)
        {
            return string.Empty;
        }

        var pattern = multiplier % 1f != 0f ? "0.0" : "0";
        return "x " + multiplier.ToString(pattern, CultureInfo.CurrentCulture);
    }

    public static string ToMultiplierString(this int multiplier) => ToMultiplierString((float)multiplier);

    public static string ToMultiplierString(this long multiplier) => ToMultiplierString((float)multiplier);

    /// <summary>Keeps the text showing the value's short form, now and on every change; the subscription stays.</summary>
    public static void SubscribeToEvent(this TextLabel text, IStatefulEvent<BigNumber> statefulEvent)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(statefulEvent);
        text.Text = statefulEvent.Value.ToString();
        statefulEvent.OnValueChanged += value => text.Text = value.ToString();
    }

    /// <summary>A span of the nearest whole millisecond, halves away from zero (not the runtime's own rounding).</summary>
    internal static TimeSpan FromSeconds(double seconds)
    {
        var milliseconds = Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);
        if (!(Math.Abs(milliseconds) <= MaxMilliseconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Not a number of seconds a time span can hold.");
        }

        return TimeSpan.FromTicks((long)milliseconds * TimeSpan.TicksPerMillisecond);
    }

    private static string Two(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
