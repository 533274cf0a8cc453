using Engine.UI;
using ZephrinFramework.Windows;

namespace ZephrinFramework.RateUs;

/// <summary>
/// The rate-us pop-up: a row of stars and a not-now button. Every star raises <see cref="OnGameRated"/>
/// first; the rating stars then open the app's store page; every button hides the window last.
/// </summary>
public sealed partial class RateUsWindow : Window
{
#pragma warning disable IDE1006 // serialised fields of the template
    public Button[] nonRatingStars = [];
    public Button[] ratingStars = [];
    public Button? notDecidedButton;
#pragma warning restore IDE1006

    /// <summary>Where the rating stars send the player; the manager hands in its config.</summary>
    public RateUsConfig StoreConfig { get; set; } = new();

    public event Action OnGameRated = static () => { };

    /// <summary>Handlers on <see cref="OnGameRated"/> besides the empty one it starts with.</summary>
    internal int RatedListeners => OnGameRated.GetInvocationList().Length - 1;

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        foreach (var star in nonRatingStars ?? [])
        {
            if (star is not null)
            {
                star.Clicked += Rated;
            }
        }

        foreach (var star in ratingStars ?? [])
        {
            if (star is not null)
            {
                star.Clicked += RatedHigh;
            }
        }

        if (notDecidedButton is not null)
        {
            notDecidedButton.Clicked += Hide;
        }
    }

    private void Rated()
    {
        try
        {
            OnGameRated();
        }
        finally
        {
            Hide();
        }
    }

    private void RatedHigh()
    {
        try
        {
            OnGameRated();
            StorePage.Open(StoreConfig);
        }
        finally
        {
            Hide();
        }
    }
}
