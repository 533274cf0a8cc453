using System.Globalization;
using System.Numerics;

namespace ZephrinFramework.Core;

/// <summary>
/// Display strings, the compressed leaderboard form and fractional products of big integers.
/// Display strings are cached; the cache is not locked (main thread only).
/// </summary>
public static class BigNumberExtentions
{
    // Bounded so that a counter shown frame after frame cannot grow it without end.
    private const int CacheLimit = 1000;

    // Keyed by value and format: the three display operations give different texts for one value.
    private static readonly Dictionary<(BigInteger Value, int Decimals, bool KeepZeros), string> CachedBigIntegers = new(100);

    /// <summary>1234 shows as 1,23K: two truncated decimals, dropped when both are 0.</summary>
    public static string ToPrettyString(this BigInteger value) => Pretty(value, 2, keepZeros: false);

    /// <summary>As <see cref="ToPrettyString"/> with <paramref name="symbolsAfterComa"/> decimals (1 to 3).</summary>
    public static string ToPrettyFracturedString(this BigInteger value, int symbolsAfterComa)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(symbolsAfterComa, 1);
        return Pretty(value, symbolsAfterComa, keepZeros: false);
    }

    /// <summary>Always one decimal: 1000 shows as 1,0K.</summary>
    public static string ToFracturedPrettyString(this BigInteger value) => Pretty(value, 1, keepZeros: true);

    /// <summary>
    /// The leaderboard form: the count of characters after the first <paramref name="presicionDigitsCount"/>, then
    /// those characters (12345 with 3 digits is 2123). Shorter values are returned as they are; 0 when it does
    /// not fit an int.
    /// </summary>
    public static int ToCompressedInt(this BigInteger number, int presicionDigitsCount)
    {
        var text = number.ToString(CultureInfo.InvariantCulture);
        if (text.Length < presicionDigitsCount)
        {
            return number >= int.MinValue && number <= int.MaxValue ? (int)number : 0;
        }

        var compressed = (text.Length - presicionDigitsCount).ToString(CultureInfo.InvariantCulture)
            + text[..presicionDigitsCount];
        return int.TryParse(compressed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var result) ? result : 0;
    }

    /// <summary>
    /// Below 10 the float product rounded up, from 10 to 999 rounded down, from 1000 on
    /// bigInt × trunc(precision × value) / precision in integers.
    /// </summary>
    public static BigInteger MultiplyByFloat(this BigInteger bigInt, float value, int precision)
    {
        if (value == 0f)
        {
            return BigInteger.Zero;
        }

        // The float branches need the number as an int; anything below that range takes the integer form.
        if (bigInt < 10 && bigInt >= int.MinValue)
        {
            return new BigInteger(MathF.Ceiling((int)bigInt * value));
        }

        if (bigInt >= 10 && bigInt < 1000)
        {
            return new BigInteger(MathF.Floor((int)bigInt * value));
        }

        return bigInt * new BigInteger(MathF.Truncate(precision * value)) / precision;
    }

    public static BigInteger MultiplyByDouble(this BigInteger bigInt, double value, int precision)
    {
        if (value == 0d)
        {
            return BigInteger.Zero;
        }

        return bigInt * new BigInteger(Math.Truncate(precision * value)) / precision;
    }

    /// <summary>(bigInt × precision) / trunc(precision × value); a divisor of 0 counts as 1.</summary>
    public static BigInteger DivideByFloat(this BigInteger bigInt, float value, int precision)
    {
        var divisor = new BigInteger(precision * value);
        if (divisor.IsZero)
        {
            divisor = BigInteger.One;
        }

        return bigInt * precision / divisor;
    }

    /// <summary>
    /// <paramref name="number"/> to the <paramref name="power"/>, in floats while the running product stays at
    /// or below 1000, then in big integers.
    /// </summary>
    public static BigInteger BigNumberPow(float number, long power)
    {
        if (power == 0)
        {
            return BigInteger.One;
        }

        var p = number;
        for (long i = 0; i < power - 1; i++)
        {
            if (p > 1000f)
            {
                BigInteger big = (int)p;
                for (var left = power - 1 - i; left > 0; left--)
                {
                    big = MultiplyByFloat(big, number, 1000);
                }

                return big;
            }

            p *= number;
        }

        return (int)p;
    }

    /// <summary>Forgets every cached display text.</summary>
    internal static void ClearCache() => CachedBigIntegers.Clear();

    private static string Pretty(BigInteger value, int decimals, bool keepZeros)
    {
        var key = (value, decimals, keepZeros);
        if (CachedBigIntegers.TryGetValue(key, out var cached))
        {
            return cached;
        }

        // Negative numbers show their magnitude with the sign in front: -123456 is -123,45K.
        var magnitude = BigInteger.Abs(value).ToString(CultureInfo.InvariantCulture);
        var length = magnitude.Length;
        if (length <= 3)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        var head = length % 3 == 0 ? 3 : length % 3;
        var fraction = magnitude.AsSpan(head, decimals);
        var groups = (length + 2) / 3;
        var text = string.Concat(
            value.Sign < 0 ? "-" : string.Empty,
            magnitude.AsSpan(0, head),
            fraction.ContainsAnyExcept('0') ? "," + fraction.ToString() : keepZeros ? ",0" : string.Empty,
            Suffix(groups));

        if (CachedBigIntegers.Count >= CacheLimit)
        {
            CachedBigIntegers.Clear();
        }

        CachedBigIntegers[key] = text;
        return text;
    }

    private static string Suffix(int groups) => groups switch
    {
        2 => "K",
        3 => "M",
        4 => "B",
        5 => "T",
        _ => new string([(char)('a' + ((groups - 5) / 26)), (char)('a' + ((groups - 5) % 26))]),
    };
}
