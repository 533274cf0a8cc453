namespace Engine.Tests;

public class CurveTests
{
    public static TheoryData<string, float, float> Points => new()
    {
        // a line holds its end values outside its keys
        { "linear", -1f, 0f },
        { "linear", 0.25f, 0.25f },
        { "linear", 1f, 1f },
        { "linear", 2f, 1f },
        // flat at both ends, half way in the middle
        { "ease", 0.5f, 0.5f },
        { "ease", 0.1f, 0.028f },
        // three keys: through each key's value
        { "three", 0.5f, 2f },
        { "three", 0.75f, 1.75f }, // the last key's in-slope bends it above the straight line (1.5)
        { "none", 0.5f, 0f },
        { "constant", 7f, 3f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_curve_passes_through_its_keys_and_joins_them_smoothly(string name, float time, float expected)
    {
        var curve = name switch
        {
            "linear" => Curve.Linear(0f, 0f, 1f, 1f),
            "ease" => Curve.EaseInOut(0f, 0f, 1f, 1f),
            "three" => new Curve(new CurveKey(1f, 1f, -4f, -4f), new CurveKey(0f, 0f, 4f, 4f), new CurveKey(0.5f, 2f)),
            "constant" => Curve.Constant(3f),
            _ => new Curve(),
        };

        Assert.Equal(expected, curve.Evaluate(time), 3);
    }

    [Fact]
    public void A_key_that_is_not_finite_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new Curve(new CurveKey(0f, float.NaN)));
        Assert.Equal(0f, Curve.Linear(0f, 0f, 1f, 1f).Evaluate(float.NaN));
    }
}
