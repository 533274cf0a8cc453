using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// Integer of unlimited size, stored as its decimal text and parsed on first use. A number built from a value,
/// or changed through <see cref="Value"/>, brings its text up to date only when it is serialised; the JSON
/// form is <c>{"stringValue":"…"}</c>.
/// </summary>
public struct BigNumber : IJsonOnSerializing, IJsonOnDeserialized
{
    // Named by the JSON key.
#pragma warning disable IDE1006
    [Serialized, JsonInclude]
    internal string? stringValue;
#pragma warning restore IDE1006

    private BigInteger? _bigValue;

    public BigNumber(string numberString)
    {
        if (string.IsNullOrEmpty(numberString))
        {
            numberString = "0";
        }

        if (!TryParse(numberString, out var parsed))
        {
            Log.Error("Cannot parse big int " + numberString);
            numberString = "0";
        }

        stringValue = numberString;
        _bigValue = parsed;
    }

    public BigNumber(BigInteger number)
    {
        stringValue = null;
        _bigValue = number;
    }

    public BigNumber(int number)
        : this((BigInteger)number)
    {
    }

    public BigInteger Value
    {
        get
        {
            if (_bigValue is { } value)
            {
                return value;
            }

            if (string.IsNullOrEmpty(stringValue))
            {
                stringValue = "0";
                _bigValue = BigInteger.Zero;
                return BigInteger.Zero;
            }

            if (!TryParse(stringValue, out value))
            {
                // The unparsable text stays; the number counts as 0.
                Log.Error("Cannot parse big int " + stringValue);
            }

            _bigValue = value;
            return value;
        }

        set
        {
            if (_bigValue is { } current && current == value)
            {
                return;
            }

            _bigValue = value;
        }
    }

    public static implicit operator BigNumber(int number) => new(number);

    public static implicit operator BigNumber(uint number) => new((BigInteger)number);

    public static implicit operator BigNumber(BigInteger number) => new(number);

    public static implicit operator BigNumber(string numberString) => new(numberString);

    public static BigNumber operator +(BigNumber a, BigInteger b) => new(a.Value + b);

    public static BigNumber operator +(BigNumber a, BigNumber b) => new(a.Value + b.Value);

    public static BigNumber operator -(BigNumber a, BigInteger b) => new(a.Value - b);

    public static BigNumber operator *(BigNumber a, BigInteger b) => new(a.Value * b);

    public static BigNumber operator /(BigNumber a, BigInteger b) => new(a.Value / b);

    public static bool operator >(BigNumber a, BigNumber b) => a.Value > b.Value;

    public static bool operator <(BigNumber a, BigNumber b) => a.Value < b.Value;

    public static bool operator >=(BigNumber a, BigNumber b) => a.Value >= b.Value;

    public static bool operator <=(BigNumber a, BigNumber b) => a.Value <= b.Value;

    public static bool operator ==(BigNumber a, BigNumber b) => a.Value == b.Value;

    public static bool operator !=(BigNumber a, BigNumber b) => a.Value != b.Value;

    /// <summary>
    /// Expands the leaderboard form of <see cref="BigNumberExtentions.ToCompressedInt"/>: the last
    /// <paramref name="presicionDigitsCount"/> digits are the leading digits, the digits before them the number of
    /// zeros that follow. Inputs below 10^digits come back unchanged.
    /// </summary>
    public static BigInteger FromCompressedInt(int comressedInt, int presicionDigitsCount)
    {
        if (comressedInt < BigInteger.Pow(10, presicionDigitsCount))
        {
            return comressedInt;
        }

        var text = comressedInt.ToString(CultureInfo.InvariantCulture);
        var split = text.Length - presicionDigitsCount;
        var exponent = int.Parse(text.AsSpan(0, split), NumberStyles.None, CultureInfo.InvariantCulture);
        var mantissa = BigInteger.Parse(text.AsSpan(split), NumberStyles.None, CultureInfo.InvariantCulture);
        return mantissa * BigInteger.Pow(10, exponent);
    }

    /// <summary>
    /// The number of trailing zeros followed by the first <paramref name="presicionDigitsCount"/> characters of the
    /// value, as an int (0 below 10 or when it does not fit). Not read back by <see cref="FromCompressedInt"/>.
    /// </summary>
    public int ConvertToCompressedInt(int presicionDigitsCount)
    {
        var value = Value;
        if (value < 10)
        {
            return 0;
        }

        var zeros = 0;
        var copy = value;
        while (copy > 10 && copy % 10 == 0)
        {
            copy /= 10;
            zeros++;
        }

        // A value shorter than the digit count gives all of its characters.
        var text = value.ToString(CultureInfo.InvariantCulture);
        var head = text.Length < presicionDigitsCount ? text : text[..presicionDigitsCount];
        var compressed = string.Format(CultureInfo.InvariantCulture, "{0}{1}", zeros, head);
        return int.TryParse(compressed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var result) ? result : 0;
    }

    public override readonly bool Equals(object? obj) => obj is BigNumber other && ReadValue() == other.ReadValue();

    public override readonly int GetHashCode() => ReadValue().GetHashCode();

    /// <summary>The short display text, as <see cref="BigNumberExtentions.ToPrettyString"/>.</summary>
    public override string ToString() => Value.ToPrettyString();

    // The text catches up with the value just before it is written.
    void IJsonOnSerializing.OnSerializing()
    {
        if (_bigValue is { } value)
        {
            stringValue = value.ToString(CultureInfo.InvariantCulture);
        }
        else if (string.IsNullOrEmpty(stringValue))
        {
            stringValue = "0";
        }
    }

    // Unparsable stored text counts as 0, without a log.
    void IJsonOnDeserialized.OnDeserialized()
    {
        _bigValue = TryParse(stringValue, out var parsed) ? parsed : BigInteger.Zero;
    }

    private static bool TryParse(string? text, out BigInteger value) =>
        BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    // The value without caching it, for members that must not change the struct.
    private readonly BigInteger ReadValue()
    {
        if (_bigValue is { } value)
        {
            return value;
        }

        return TryParse(stringValue, out value) ? value : BigInteger.Zero;
    }
}
