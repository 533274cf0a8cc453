using System.Diagnostics;
using Engine.Raylib;

namespace Game.Tests.Host;

public class UploadBudgetTests
{
    // a texture that took a whole second: far past any frame's budget
    private static long ASecondAgo() => Stopwatch.GetTimestamp() - Stopwatch.Frequency;

    [Theory]
    [InlineData(true, 3, true)]   // the first frame makes everything it is asked for
    [InlineData(false, 0, true)]  // any frame makes at least one
    [InlineData(false, 1, false)] // past the budget the rest waits
    public void A_frame_past_its_budget_makes_no_more_textures_but_the_first_frame_and_the_first_texture_always_go(bool first, int slowMade, bool mayMake)
    {
        var budget = new UploadBudget();
        budget.StartFrame(unlimited: first);
        for (int i = 0; i < slowMade; i++) budget.Made(ASecondAgo());
        Assert.Equal(mayMake, budget.MayMake);
    }

    [Fact]
    public void The_next_frame_starts_with_a_fresh_budget()
    {
        var budget = new UploadBudget();
        budget.StartFrame(unlimited: false);
        budget.Made(ASecondAgo());
        Assert.False(budget.MayMake);
        budget.StartFrame(unlimited: false);
        Assert.True(budget.MayMake);
    }
}
