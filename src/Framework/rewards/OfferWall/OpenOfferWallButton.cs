using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.FyberManager;

/// <summary>
/// Opens the outside offer wall. Hides itself when the application has none (as in this build); otherwise it
/// shows its loading state while the wall has no offer and its ready state while it has one.
/// </summary>
public sealed class OpenOfferWallButton : Component
{
    public SceneObject? loadingState;
    public SceneObject? readyState;
    public Button? openOfferButton;

    private IOfferWall? _offerWall;

    protected override void OnCreated()
    {
        if (openOfferButton is not null)
        {
            openOfferButton.Clicked += OnOpenClick;
        }

        App.WaitForState(AppState.ModulesInitialized, Bind);
    }

    protected override void OnDestroyed()
    {
        if (_offerWall is not null)
        {
            _offerWall.IsOfferAvailable.OnValueChanged -= Apply;
        }
    }

    private void Bind()
    {
        if (!IsAlive())
        {
            return;
        }

        _offerWall = App.Core?.GetModule<IOfferWall>();
        if (_offerWall is null)
        {
            Object.SetActive(false);
            return;
        }

        _offerWall.IsOfferAvailable.OnValueChanged += Apply;
        Apply(_offerWall.IsOfferAvailable.Value);
    }

    private void Apply(bool available)
    {
        loadingState?.SetActive(!available);
        readyState?.SetActive(available);
    }

    private void OnOpenClick()
    {
        if (_offerWall is not null && readyState is not null && readyState.ActiveSelf && _offerWall.IsOfferAvailable.Value)
        {
            _offerWall.Show();
        }
    }
}
