/*
 * Checks the easing curves by their mathematical properties, backed by a few known values. Every
 * member of Ease is tested at its ends and outside the 0 to 1 range. In and Out variants are
 * compared as mirror images, InOut variants as symmetric about the middle, and overshoot is
 * sampled along selected curves.
 */
namespace Engine.Tests;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // The cases come from the enum itself, so a new Ease member is tested without editing this
        // list.
        foreach (Ease e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroEndsAtOneAndClampsOutside(Ease ease)
    {
        // The ends are compared exactly, without a tolerance: a finished animation has to land on
        // its target value.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // no jump at either end
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void OutIsInMirrored(Ease @in, Ease @out)
    {
        // Out(t) = 1 - In(1 - t). For the quadratic pair at t = 0.25, In(0.75) is 0.5625, so
        // Out(0.25) must be 0.4375.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1f - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t), 4);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void InOutIsPointSymmetricAboutTheMiddle(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
        // Stopping at the middle is enough, as each t is paired with 1 - t. InOutQuad gives 0.125
        // at 0.25, so it must give 0.875 at 0.75.
        for (float t = 0.05f; t < 0.5f; t += 0.05f)
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 4);
    }

    /// <summary>
    /// The sine values follow from 45 degrees: OutSine at 0.5 is sin 45° = 0.7071, and InOutSine at
    /// 0.25 is (1 - cos 45°) / 2 = 0.1464.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.OutBounce, 0.3636364f, 1f)] // first touch-down at 1/2.75
    public void KnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.OutQuad, false)]
    [InlineData(Ease.OutBounce, false)]
    public void OnlyBackAndElasticOvershoot(Ease ease, bool overshoots)
    {
        float max = 0f;
        for (float t = 0f; t <= 1f; t += 0.01f)
            max = MathF.Max(max, Easing.Evaluate(ease, t));
        // The small margin keeps float rounding at 1 from counting as overshoot. OutBounce touches
        // 1 several times but does not pass it.
        Assert.Equal(overshoots, max > 1.0001f);
    }

    [Fact]
    public void TheDefaultIsOutQuad() => Assert.Equal(Ease.OutQuad, Easing.Default);
}
