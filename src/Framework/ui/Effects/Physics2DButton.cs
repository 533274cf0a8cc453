using System.Numerics;
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;

namespace ZephrinFramework.Utils;

/// <summary>
/// A button for an object of the 2D physics world. Its first listener registers it with the event module
/// (<see cref="IEventManager"/>) once the application's modules are ready; that module calls the pointer
/// operations with the world point of presses on the object's collider. A <see cref="BounceAnimation"/> on
/// the same object shrinks it while pressed.
/// </summary>
public sealed class Physics2DButton : Component, IPhysics2DClick
{
    public const string NoEventManagerError = "Physics2DButton requires IEventManager module!";

    public bool Interactable = true;

    private BounceAnimation? _bounce;
    private Action? _onClick;
    private bool _registered;

    public bool IsPointerDown { get; set; }

    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!_registered)
        {
            _registered = true;
            App.WaitForState(AppState.ModulesInitialized, Register);
        }

        _onClick += action;
    }

    public void RemoveListener(Action action) => _onClick -= action;

    public void RemoveAllListeners() => _onClick = null;

    public void OnPointerDown(Vector3 point)
    {
        if (Interactable && _bounce is not null)
        {
            _bounce.Click();
        }
    }

    public void OnPointerUp(Vector3 point) => _bounce?.Release();

    public void OnClick(Vector3 point)
    {
        if (!Interactable)
        {
            return;
        }

        _onClick?.Invoke();
        _bounce?.Release();
    }

    protected override void OnCreated() => _bounce = GetComponent<BounceAnimation>();

    private void Register()
    {
        if (App.Core?.GetModule<IEventManager>() is { } events)
        {
            events.Register(this);
        }
        else
        {
            Log.Error(NoEventManagerError);
        }
    }
}
