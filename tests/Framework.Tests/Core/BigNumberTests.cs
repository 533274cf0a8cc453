/*
 * Pins how big whole numbers are shown, compressed to an `int`, scaled by fractions, parsed and
 * stored as JSON. The tests go through the `BigInteger` extension methods and through `BigNumber`,
 * a struct that wraps a `BigInteger` and serializes as decimal text. Formatted strings are cached
 * in static state, which the constructor empties. The expected values are exact, so a change in
 * rounding or suffixes shows up here.
 */
using System.Numerics;
using Engine;
using ZephrinFramework.Core;

namespace Framework.Tests.Core;

public class BigNumberTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case starts with strings cached by an
    /// earlier one.
    /// </summary>
    public BigNumberTests() => BigNumberExtentions.ClearCache();

    /// <summary>
    /// Digits are cut, not rounded: 1999 gives 1,99K. The pretty form keeps up to two decimals and
    /// drops trailing zeros, so 1005 becomes 1,00 and then 1K; the fractured form keeps one decimal
    /// even when it is zero. After T the suffixes are letter pairs starting with ab at 10^15 and
    /// moving one letter per three digits, so 10^87 is az and 10^90 rolls over to ba.
    /// </summary>
    public static TheoryData<string, string, string> Pretty => new()
    {
        // value, ToPrettyString, ToFracturedPrettyString
        { "0", "0", "0" },
        { "999", "999", "999" },
        { "1000", "1K", "1,0K" },
        { "1005", "1K", "1,0K" },
        { "1050", "1,05K", "1,0K" },
        { "1999", "1,99K", "1,9K" },
        { "123456", "123,45K", "123,4K" },
        { "1234567", "1,23M", "1,2M" },
        { "1234567890", "1,23B", "1,2B" },
        { "123456789012345", "123,45T", "123,4T" },
        { "1234567890123456", "1,23ab", "1,2ab" },
        { "1" + new string('0', 18), "1ac", "1,0ac" },
        { "1" + new string('0', 87), "1az", "1,0az" },
        { "1" + new string('0', 90), "1ba", "1,0ba" },
        { "-999", "-999", "-999" },
        { "-1000", "-1K", "-1,0K" },
        { "-123456", "-123,45K", "-123,4K" },
        { "-1234567", "-1,23M", "-1,2M" },
    };

    [Theory]
    [MemberData(nameof(Pretty))]
    public void Display_strings(string value, string pretty, string fractured)
    {
        var number = BigInteger.Parse(value);

        Assert.Equal(pretty, number.ToPrettyString());
        Assert.Equal(fractured, number.ToFracturedPrettyString());
        Assert.Equal(pretty, new BigNumber(value).ToString());
    }

    /// <summary>
    /// The decimals disappear when all of them are zero: 1000100 cut to three decimals is 1,000M
    /// and shows as 1M, whereas 1001000 keeps 1,001M. Below 1000 there is no suffix and the decimal
    /// count has no effect.
    /// </summary>
    [Theory]
    [InlineData("1234567", 3, "1,234M")]
    [InlineData("1234567", 1, "1,2M")]
    [InlineData("1000", 3, "1K")]
    [InlineData("1001000", 3, "1,001M")]
    [InlineData("1000100", 3, "1M")]
    [InlineData("99", 3, "99")]
    public void Display_strings_with_chosen_decimals(string value, int decimals, string expected)
    {
        Assert.Equal(expected, BigInteger.Parse(value).ToPrettyFracturedString(decimals));
    }

    [Fact]
    public void Each_display_format_is_cached_apart()
    {
        BigInteger value = 1050;

        Assert.Equal("1,05K", value.ToPrettyString());
        Assert.Equal("1,0K", value.ToFracturedPrettyString());
        Assert.Equal("1,050K", value.ToPrettyFracturedString(3));
        // Asking for the first format again, after two others for the same value, shows that they
        // did not overwrite its cached string. A cache keyed by value alone would fail here.
        Assert.Equal("1,05K", value.ToPrettyString());
    }

    [Fact]
    public void Decimal_counts_outside_the_digits_after_the_head_fail()
    {
        // A group after the head has three digits, so 1 to 3 decimals are accepted and the values
        // just outside that range throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => new BigInteger(1234).ToPrettyFracturedString(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new BigInteger(1234).ToPrettyFracturedString(4));
    }

    /// <summary>
    /// The result is the number of dropped digits times 10^digits, plus the leading digits. For
    /// 12345 with 3 digits, two are dropped: 2 * 1000 + 123 = 2123, which expands to 123 * 10^2 =
    /// 12300, so the dropped digits are lost. Negative values give 0, and so does the 10-digit
    /// case, whose 11234567890 would not fit an `int`.
    /// </summary>
    [Theory]
    [InlineData("12345", 3, 2123, "12300")]
    [InlineData("123", 3, 123, "123")]
    [InlineData("1234", 3, 1123, "1230")]
    [InlineData("99", 3, 99, "99")]
    [InlineData("987654321987", 3, 9987, "987000000000")]
    [InlineData("-12345", 3, 0, "0")]
    [InlineData("12345678901", 10, 0, "0")]
    public void Compressed_leaderboard_form(string value, int digits, int compressed, string expanded)
    {
        var number = BigInteger.Parse(value);

        Assert.Equal(compressed, number.ToCompressedInt(digits));
        Assert.Equal(BigInteger.Parse(expanded), BigNumber.FromCompressedInt(compressed, digits));
    }

    /// <summary>
    /// Here the prefix depends on trailing zeros: 12300 ends in two and gives 2123, but 12345 ends
    /// in none and gives 123. `ToCompressedInt` turns that same 12345 into 2123, so the two forms
    /// cannot be swapped for each other.
    /// </summary>
    [Theory]
    [InlineData("9", 3, 0)]
    [InlineData("12300", 3, 2123)]
    [InlineData("100", 3, 1100)]
    [InlineData("12345", 3, 123)]
    [InlineData("50", 3, 150)]
    [InlineData("10", 3, 10)]
    public void Trailing_zero_compressed_form(string value, int digits, int expected)
    {
        Assert.Equal(expected, new BigNumber(value).ConvertToCompressedInt(digits));
    }

    /// <summary>
    /// Small and large values treat the fraction differently: 5 * 0.5 = 2.5 goes up to 3, while 999
    /// * 0.5 = 499.5 is cut to 499.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, 1000, 3)]
    [InlineData(50, 0.5f, 1000, 25)]
    [InlineData(999, 0.5f, 1000, 499)]
    [InlineData(1000, 0.5f, 1000, 500)]
    [InlineData(123456789, 1.5f, 1000, 185185183)]
    [InlineData(77, 0f, 1000, 0)]
    public void Multiply_by_a_float(long value, float factor, int precision, long expected)
    {
        Assert.Equal(new BigInteger(expected), new BigInteger(value).MultiplyByFloat(factor, precision));
    }

    [Fact]
    public void Fractional_products_quotients_and_powers()
    {
        // Precision turns the factor into a whole number: 0.25 * 100 = 25, then 1000 * 25 / 100 =
        // 250.
        Assert.Equal(new BigInteger(250), new BigInteger(1000).MultiplyByDouble(0.25, 100));
        Assert.Equal(BigInteger.Zero, new BigInteger(1000).MultiplyByDouble(0, 100));
        // A zero divisor does not throw; the result is the value times the precision, as if the
        // scaled divisor were 1. With 0.5 the divisor scales to 500, and 100 * 1000 / 500 = 200.
        Assert.Equal(new BigInteger(100000), new BigInteger(100).DivideByFloat(0f, 1000));
        Assert.Equal(new BigInteger(200), new BigInteger(100).DivideByFloat(0.5f, 1000));
        // The value lies outside the range of `long`, so a detour through a 64-bit integer would
        // break this case.
        Assert.Equal(BigInteger.Parse("-5000000000000000000000"), BigInteger.Parse("-10000000000000000000000").MultiplyByFloat(0.5f, 1000));

        Assert.Equal(BigInteger.One, BigNumberExtentions.BigNumberPow(7f, 0));
        Assert.Equal(new BigInteger(1024), BigNumberExtentions.BigNumberPow(2f, 10));
        Assert.Equal(new BigInteger(100000), BigNumberExtentions.BigNumberPow(10f, 5));
        Assert.Equal(new BigInteger(2), BigNumberExtentions.BigNumberPow(2.7f, -3));
    }

    [Fact]
    public void Text_that_does_not_parse_logs_and_counts_as_zero()
    {
        using var logs = new LogCapture();

        var number = new BigNumber("12a");

        Assert.Equal(["Cannot parse big int 12a"], logs.Errors);
        Assert.Equal(BigInteger.Zero, number.Value);
        // The rejected text is not kept: what gets stored is the zero that replaced it.
        Assert.Equal("{\"stringValue\":\"0\"}", Json.Serialize(number));
    }

    [Fact]
    public void A_default_number_reads_as_zero()
    {
        // `default` runs no constructor, so the struct has to read and serialize as zero without
        // any set-up.
        var number = default(BigNumber);
        Assert.Equal(BigInteger.Zero, number.Value);
        Assert.Equal("{\"stringValue\":\"0\"}", Json.Serialize(number));
        Assert.Equal(new BigNumber(0), new BigNumber(string.Empty));
    }

    [Fact]
    public void Json_keeps_the_decimal_text_up_to_date()
    {
        var record = new Score { best = new BigNumber("10") };
        // Assigning `Value` must also refresh the text that is serialized; otherwise the JSON
        // would still say 10.
        record.best.Value = BigInteger.Parse("123456789012345678901234567890");

        var json = Json.Serialize(record);
        Assert.Equal("{\"best\":{\"stringValue\":\"123456789012345678901234567890\"}}", json);

        var back = Json.Deserialize<Score>(json)!;
        Assert.Equal(record.best, back.best);
        // The number has 30 digits, so 27 follow the head 123; counting from ab at 10^15 in steps
        // of three reaches af.
        Assert.Equal("123,45af", back.best.ToString());
    }

    [Fact]
    public void Stored_text_that_does_not_parse_reads_as_zero_silently()
    {
        using var logs = new LogCapture();

        var number = Json.Deserialize<BigNumber>("{\"stringValue\":\"oops\"}");

        Assert.Equal(BigInteger.Zero, number.Value);
        // Deserializing bad text differs from the constructor, which logs an error for it.
        Assert.Empty(logs.Errors);
    }

    [Fact]
    public void Arithmetic_leaves_its_operands_alone_and_compares_by_value()
    {
        BigNumber a = 5;
        BigNumber b = "7";

        var sum = a + b;
        var product = a * 3;

        Assert.Equal(new BigInteger(5), a.Value);
        Assert.Equal(new BigInteger(12), sum.Value);
        Assert.Equal(new BigInteger(15), product.Value);
        Assert.Equal(new BigInteger(-2), (a - 7).Value);
        Assert.Equal(new BigInteger(2), (b / 3).Value);
        Assert.True(b > a && a < b && a <= 5 && b >= 7 && a == 5 && a != b);
        // Surrounding spaces are accepted when parsing, and the hash depends on the number rather
        // than on the text it came from.
        Assert.Equal(new BigNumber(" 12 ").GetHashCode(), new BigNumber(12).GetHashCode());
        // `Equals` is handed a plain `int` here, not a `BigNumber`, so it is false although `a ==
        // 5` holds.
        Assert.False(a.Equals(5));
        // Four billion exceeds `int.MaxValue`, so the conversion must not pass through a signed
        // 32-bit value.
        Assert.Equal(new BigInteger(4_000_000_000), ((BigNumber)4_000_000_000u).Value);
    }

    internal sealed class Score
    {
        /// <summary>
        /// It has to be a field: the test sets `best.Value` in place, which C# does not allow on a
        /// struct returned by a property.
        /// </summary>
        public BigNumber best;
    }
}
