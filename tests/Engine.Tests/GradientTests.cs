namespace Engine.Tests;

public class GradientTests
{
    private static readonly Color Gold = new(1f, 0.8f, 0f, 1f);

    public static TheoryData<string, float, float, float> Points => new()
    {
        // gradient, time, expected red, expected alpha
        { "none", 0.5f, 1f, 1f }, // unset: white, so it leaves what it tints alone
        { "fade", -1f, 1f, 1f },
        { "fade", 0f, 1f, 1f },
        { "fade", 0.25f, 1f, 0.75f },
        { "fade", 1f, 1f, 0f },
        { "fade", 1.2f, 1f, 0f }, // a pop text's last step reads past 1
        { "fade", float.NaN, 1f, 1f },
        { "three", 0.5f, 0f, 1f },
        { "three", 0.75f, 0.5f, 0.5f },
        { "edge", 0.5f, 0f, 1f }, // two keys at one time: a hard edge, the later one wins past it
        { "edge", 0.51f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_gradient_blends_between_its_keys_and_holds_its_ends(string name, float time, float red, float alpha)
    {
        var gradient = name switch
        {
            "fade" => Gradient.Blend(Gold, Gold.WithAlpha(0f)),
            "three" => new Gradient(new GradientKey(1f, Color.White.WithAlpha(0f)), new GradientKey(0f, Color.Red), new GradientKey(0.5f, Color.Blue)),
            "edge" => new Gradient(new GradientKey(0f, Color.Blue), new GradientKey(0.5f, Color.Blue), new GradientKey(0.5f, Color.Red), new GradientKey(1f, Color.Red)),
            _ => new Gradient(),
        };

        var c = gradient.Evaluate(time);
        Assert.Equal(red, c.R, 4);
        Assert.Equal(alpha, c.A, 4);
    }

    [Fact]
    public void A_key_that_is_not_finite_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new Gradient(new GradientKey(float.NaN, Color.White)));
        Assert.Throws<ArgumentException>(() => new Gradient(new GradientKey(0f, new Color(float.PositiveInfinity, 0f, 0f))));
    }
}
