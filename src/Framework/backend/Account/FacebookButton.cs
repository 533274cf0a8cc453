using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// What the two Facebook buttons share: the module of <typeparamref name="TModule"/> is bound once the
/// application has initialised (every enabling tries again until then), and the name label shows "..." until the
/// profile's name arrives, unless a later look has taken the label over.
/// </summary>
public abstract class FacebookButton<TModule> : Component, IPointerClickReceiver
    where TModule : class, IModule
{
    public TextLabel? nameText;

    private bool _binding;
    private int _looks;

    /// <summary>The bound module; null until bound, or when the application has none.</summary>
    protected TModule? Module { get; private set; }

    protected override void OnEnabled()
    {
        if (Module is not null || _binding)
        {
            return;
        }

        _binding = true;
        App.InitPromise.Always(Bind);
    }

    protected override void OnDestroyed()
    {
        if (Module is not null)
        {
            OnUnbind(Module);
        }
    }

    private void Bind()
    {
        _binding = false;
        if (!IsAlive() || Module is not null)
        {
            return;
        }

        Module = App.Core?.GetModule<TModule>();
        if (Module is null)
        {
            OnMissing();
            return;
        }

        OnBound(Module);
    }

    /// <summary>The application has no such module.</summary>
    protected abstract void OnMissing();

    protected abstract void OnBound(TModule module);

    protected abstract void OnUnbind(TModule module);

    /// <summary>A new look: an earlier look's name, still on its way, no longer lands.</summary>
    protected void NewLook(FacebookProfile? profile)
    {
        var look = ++_looks;
        if (nameText is null)
        {
            return;
        }

        if (profile is null)
        {
            nameText.Text = string.Empty;
            return;
        }

        nameText.Text = "...";
        profile.Name?.Done(name =>
        {
            if (look == _looks && nameText.IsAlive())
            {
                nameText.Text = name;
            }
        });
    }

    public void OnPointerClick(PointerEvent eventData) => Click();

    public abstract void Click();
}
