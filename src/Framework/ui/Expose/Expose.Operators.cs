using System.Globalization;

namespace ZephrinFramework.Utils;

public sealed partial class Expose
{
    /// <summary>Signed and unsigned integers of 8 to 64 bits, single and double floats and decimals (a wrapper: its value).</summary>
    public static bool IsNumber(object? v) =>
        Unwrap(v) is sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal;

    /// <summary>
    /// The number read as a decimal from its display string, written and read in the invariant culture; exponent
    /// forms ("1E-05") are read too. Anything but a number is an invalid cast.
    /// </summary>
    public static decimal ToDecimal(object? v) =>
        decimal.Parse(NumberText(v, typeof(decimal)), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>The number read as a 32-bit integer from its display string; a number with a fraction does not read.</summary>
    public static int ToInt(object? v) =>
        int.Parse(NumberText(v, typeof(int)), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static bool Equals(Expose? left, Expose? right)
    {
        if (left is null || left.Value is null)
        {
            return right is null || right.Value is null;
        }

        return Equals(left, right?.Value);
    }

    /// <summary>The first of: the type's equality operator, the two as decimals, the value's Equals, plain equality.</summary>
    public static bool Equals(Expose left, object? right)
    {
        ArgumentNullException.ThrowIfNull(left);
        right = Unwrap(right);
        try
        {
            return (bool)left.Call("op_Equality", right).Value!;
        }
        catch (Exception)
        {
            // no operator that answers: the next step may
        }

        try
        {
            return ToDecimal(left) == ToDecimal(right);
        }
        catch (Exception)
        {
            // not two numbers
        }

        try
        {
            return (bool)left.Call("Equals", right).Value!;
        }
        catch (Exception)
        {
            // no Equals that answers
        }

        return left.Value is not null ? left.Value.Equals(right) : right is null;
    }

    public static int Compare(Expose left, Expose right)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        return Compare_Impl(left.Value, right.Value);
    }

    public static int Compare(Expose left, object? right)
    {
        ArgumentNullException.ThrowIfNull(left);
        return Compare_Impl(left.Value, Unwrap(right));
    }

    /// <summary>Null is below any value; else the left value's own ordering, or -1 when its type has none.</summary>
    public static int Compare_Impl(object? lv, object? rv)
    {
        if (lv is null || rv is null)
        {
            return lv is null ? (rv is null ? 0 : -1) : 1;
        }

        return lv is IComparable comparable ? comparable.CompareTo(rv) : -1;
    }

    public static Expose operator +(Expose? a, Expose? b) => FromObject(Addition(Left(a), b?.Value));

    public static Expose operator +(Expose? a, object? b) => FromObject(Addition(Left(a), b));

    public static Expose operator +(object? a, Expose? b) => FromObject(Addition(FromObject(a), b?.Value));

    public static Expose operator -(Expose? a, Expose? b) => FromObject(Subtraction(Left(a), b?.Value));

    public static Expose operator -(Expose? a, object? b) => FromObject(Subtraction(Left(a), b));

    public static Expose operator -(object? a, Expose? b) => FromObject(Subtraction(FromObject(a), b?.Value));

    public static bool operator ==(Expose? a, Expose? b) => Equals(Left(a), b);

    public static bool operator !=(Expose? a, Expose? b) => !Equals(Left(a), b);

    public static bool operator ==(Expose? a, object? b) => Equals(Left(a), b);

    public static bool operator !=(Expose? a, object? b) => !Equals(Left(a), b);

    public static bool operator ==(object? a, Expose? b) => Equals(Left(b), a);

    public static bool operator !=(object? a, Expose? b) => !Equals(Left(b), a);

    public static bool operator >(Expose? a, Expose? b) => GreaterThan(Left(a), b?.Value);

    public static bool operator <(Expose? a, Expose? b) => LessThan(Left(a), b?.Value);

    public static bool operator >=(Expose? a, Expose? b) => !LessThan(Left(a), b?.Value);

    public static bool operator <=(Expose? a, Expose? b) => !GreaterThan(Left(a), b?.Value);

    public static bool operator >(Expose? a, object? b) => GreaterThan(Left(a), b);

    public static bool operator <(Expose? a, object? b) => LessThan(Left(a), b);

    public static bool operator >=(Expose? a, object? b) => !LessThan(Left(a), b);

    public static bool operator <=(Expose? a, object? b) => !GreaterThan(Left(a), b);

    public static bool operator >(object? a, Expose? b) => LessThan(Left(b), a);

    public static bool operator <(object? a, Expose? b) => GreaterThan(Left(b), a);

    public static bool operator >=(object? a, Expose? b) => !GreaterThan(Left(b), a);

    public static bool operator <=(object? a, Expose? b) => !LessThan(Left(b), a);

    /// <summary>A null operand where a wrapper stands counts as a wrapper of none.</summary>
    private static Expose Left(Expose? operand) => operand ?? FromObject(null);

    private static bool GreaterThan(Expose left, object? right) => Order(left, right, "op_GreaterThan", greater: true);

    private static bool LessThan(Expose left, object? right) => Order(left, right, "op_LessThan", greater: false);

    /// <summary>The first of: the type's operator, the two as decimals, <see cref="Compare(Expose, object?)"/>; always answers.</summary>
    private static bool Order(Expose left, object? right, string op, bool greater)
    {
        ArgumentNullException.ThrowIfNull(left);
        right = Unwrap(right);
        try
        {
            return (bool)FromType(left.Type)!.Call(op, left.Value, right).Value!;
        }
        catch (Exception)
        {
            // no operator that answers
        }

        try
        {
            decimal l = ToDecimal(left), r = ToDecimal(right);
            return greater ? l > r : l < r;
        }
        catch (Exception)
        {
            // not two numbers
        }

        try
        {
            int order = Compare(left, right);
            return greater ? order > 0 : order < 0;
        }
        catch (Exception)
        {
            // values that cannot be ordered against each other are neither
            return false;
        }
    }

    /// <summary>Two numbers: their decimal sum; else the type's operator; else, with a text on either side, the two texts joined.</summary>
    private static object? Addition(Expose left, object? right)
    {
        ArgumentNullException.ThrowIfNull(left);
        right = Unwrap(right);
        var lv = left.Value;
        if (DecimalOrNone(lv, right, (l, r) => l + r) is { } sum)
        {
            return sum;
        }

        try
        {
            return FromType(left.Type)!.Call("op_Addition", lv, right).Value;
        }
        catch (Exception)
        {
            // no operator that answers
        }

        if (lv is string || right is string)
        {
            return (lv?.ToString() ?? string.Empty) + (right?.ToString() ?? string.Empty);
        }

        return DecimalOrNone(lv, right, (l, r) => l + r);
    }

    /// <summary>The type's operator, else the decimal difference of two numbers; else none.</summary>
    private static object? Subtraction(Expose left, object? right)
    {
        ArgumentNullException.ThrowIfNull(left);
        right = Unwrap(right);
        try
        {
            return FromType(left.Type)!.Call("op_Subtraction", left.Value, right).Value;
        }
        catch (Exception)
        {
            // no operator that answers
        }

        return DecimalOrNone(left.Value, right, (l, r) => l - r);
    }

    private static object? DecimalOrNone(object? l, object? r, Func<decimal, decimal, decimal> op)
    {
        try
        {
            return IsNumber(l) && IsNumber(r) ? op(ToDecimal(l), ToDecimal(r)) : null;
        }
        catch (Exception e) when (e is OverflowException or FormatException)
        {
            return null;
        }
    }

    /// <summary>A number's display string in the invariant culture; anything else is an invalid cast to <paramref name="target"/>.</summary>
    private static string NumberText(object? v, Type target)
    {
        v = Unwrap(v);
        if (!IsNumber(v))
        {
            throw new InvalidCastException(string.Format(CultureInfo.InvariantCulture, "{0} ({1}) can not cast to {2}.",
                v?.ToString() ?? "null", v?.GetType() ?? typeof(object), target));
        }

        return ((IFormattable)v!).ToString(null, CultureInfo.InvariantCulture);
    }
}
