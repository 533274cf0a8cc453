namespace ZephrinFramework.Utils.UI;

/// <summary>A progress pair (current, total) as a row of total stars of which the first current are lit.</summary>
public sealed class StarBar : ElementFor<(int current, int total)>
{
    public ElementSet? starsSet;

    protected override void OnClicked()
    {
    }

    protected override void OnSetUp((int current, int total) value) => starsSet?.SetUp<StarElement, bool>(Stars(value.current, value.total));

    private static IEnumerable<bool> Stars(int current, int total)
    {
        for (var i = 0; i < total; i++)
        {
            yield return i < current;
        }
    }
}
