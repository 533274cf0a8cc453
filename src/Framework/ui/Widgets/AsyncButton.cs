using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// A button that runs an asynchronous operation: from the click until the operation's promise settles it shows
/// <see cref="loadingGroup"/> instead of <see cref="mainGroup"/>, pauses a <see cref="CustomLoopAnimation"/> on
/// its object and ignores further clicks. An operation that never settles leaves it loading.
/// </summary>
public sealed class AsyncButton : Component
{
    public SceneObject? loadingGroup;
    public SceneObject? mainGroup;

    private Button? _button;
    private Func<IPromise>? _promise;
    private bool _loading;

    public bool Loading => _loading;

    private Button? Button => _button is { } b && b.IsAlive() ? b : _button = GetComponent<Button>();

    /// <summary>The operation a click runs.</summary>
    public void Init(Func<IPromise> promise) => _promise = promise;

    public void OnClick()
    {
        if (_promise is null || _loading)
        {
            return;
        }

        _loading = true;
        var operation = _promise();
        SetGroups(loading: true);
        GetComponent<CustomLoopAnimation>()?.Pause();
        operation.Always(() =>
        {
            if (!IsAlive())
            {
                return;
            }

            SetGroups(loading: false);
            _loading = false;
            GetComponent<CustomLoopAnimation>()?.Resume();
        });
    }

    protected override void OnCreated()
    {
        if (Button is { } button)
        {
            button.Clicked += OnClick;
        }
    }

    protected override void OnEnabled()
    {
        // The loading flag stays: a click whose operation is still running keeps ignoring clicks.
        SetGroups(loading: false);
        GetComponent<CustomLoopAnimation>()?.Resume();
    }

    protected override void OnDestroyed()
    {
        if (_button is { } button)
        {
            button.Clicked -= OnClick;
        }
    }

    private void SetGroups(bool loading)
    {
        if (loadingGroup is not null && loadingGroup.IsAlive())
        {
            loadingGroup.SetActive(loading);
        }

        if (mainGroup is not null && mainGroup.IsAlive())
        {
            mainGroup.SetActive(!loading);
        }
    }
}
