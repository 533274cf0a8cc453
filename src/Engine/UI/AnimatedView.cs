using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A named view that comes in and goes out with an animation (fade, scale, slide; combined as flags) over
/// <see cref="Duration"/> seconds of unscaled time, so it also runs while the game is paused. Hidden, it is
/// neither drawn nor hit, but its object stays active: every component below keeps running and keeps its
/// subscriptions. Show while shown or showing, and hide while hidden or hiding, change nothing; the opposite
/// call during an animation turns it around from where it is. Found by name through <see cref="UISystem.FindView"/>.
/// The view drives a <see cref="CanvasGroup"/> on its object (added when missing).
/// </summary>
public sealed class AnimatedView : Component
{
    [Serialized] private string _viewName = string.Empty;
    [Serialized] private ViewAnimation _animation = ViewAnimation.Fade | ViewAnimation.Scale;
    [Serialized] private float _duration = 0.25f;
    [Serialized] private float _hiddenScale = 0.8f;
    [Serialized] private Vector2 _slideOffset = new(0f, -200f);
    [Serialized] private bool _startHidden;
    [Serialized] private Ease _ease = Ease.OutCubic;

    private CanvasGroup? _group;
    private float _progress = 1f; // 0 hidden .. 1 shown
    private bool _showing = true;
    private Vector3 _restScale = Vector3.One;
    private Vector2 _restPosition;
    private bool _created;
    private bool _called;

    /// <summary>The name it is found by; the object's name when empty.</summary>
    public string ViewName
    {
        get => _viewName.Length > 0 ? _viewName : Name;
        set => _viewName = value ?? string.Empty;
    }

    public ViewAnimation Animation
    {
        get => _animation;
        set
        {
            if (_created)
            {
                // put back what the old animation moved, so the new one starts from the resting pose
                if ((_animation & ViewAnimation.Scale) != 0) Transform.LocalScale = _restScale;
                if ((_animation & ViewAnimation.Slide) != 0 && GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = _restPosition;
            }
            _animation = value;
            if (_created) Apply();
        }
    }

    /// <summary>Seconds of unscaled time for a whole show or hide; 0 or less switches at once.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>
    /// The curve over the progress from hidden to shown; a hide runs it backwards, so the default cubic ease-out
    /// comes in quickly and leaves gently at first.
    /// </summary>
    public Ease Ease
    {
        get => _ease;
        set => _ease = value;
    }

    /// <summary>Scale factor at the hidden end of a scale animation.</summary>
    public float HiddenScale
    {
        get => _hiddenScale;
        set
        {
            _hiddenScale = float.IsFinite(value) ? value : 0f;
            if (_created) Apply();
        }
    }

    /// <summary>Anchored-position offset (canvas units) at the hidden end of a slide.</summary>
    public Vector2 SlideOffset
    {
        get => _slideOffset;
        set
        {
            _slideOffset = value;
            if (_created) Apply();
        }
    }

    /// <summary>
    /// Start hidden. Set on a view that is already created and has not been shown or hidden by a call yet,
    /// it switches the view to that state at once (builder code sets it right after adding the view).
    /// </summary>
    public bool StartHidden
    {
        get => _startHidden;
        set
        {
            _startHidden = value;
            if (_created && !_called)
            {
                _showing = !value;
                _progress = value ? 0f : 1f;
                Apply();
            }
        }
    }

    /// <summary>Fully shown and not animating.</summary>
    public bool IsShown => _showing && _progress >= 1f;

    /// <summary>Fully hidden and not animating.</summary>
    public bool IsHidden => !_showing && _progress <= 0f;

    public bool IsAnimating => _showing ? _progress < 1f : _progress > 0f;

    /// <summary>Where the animation stands: 0 hidden, 1 shown.</summary>
    public float Progress => _progress;

    public void Show()
    {
        _called = true;
        if (_showing) return;
        _showing = true;
        Advance(0f);
    }

    public void Hide()
    {
        _called = true;
        if (!_showing) return;
        if (_progress >= 1f) TakeRest();
        _showing = false;
        Advance(0f);
    }

    protected override void OnCreated()
    {
        UISystem.EnsureRect(Object);
        _group = GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>();
        TakeRest();
        if (_startHidden)
        {
            _showing = false;
            _progress = 0f;
        }
        _created = true;
        Apply();
        UISystem.Of(Object).AddView(this);
    }

    protected override void OnFrame()
    {
        if (IsAnimating) Advance(Time.UnscaledDeltaTime);
    }

    protected override void OnDestroyed()
    {
        if (_created) UISystem.Of(Object).RemoveView(this);
    }

    private void Advance(float dt)
    {
        if (_duration <= 0f) _progress = _showing ? 1f : 0f;
        else
        {
            float p = _progress + (_showing ? dt : -dt) / _duration;
            // steps that add up to the duration land exactly on the end despite rounding
            _progress = p <= 1e-5f ? 0f : p >= 1f - 1e-5f ? 1f : p;
        }
        Apply();
    }

    /// <summary>The pose of the fully shown view, which the animations start from and return to.</summary>
    private void TakeRest()
    {
        _restScale = Transform.LocalScale;
        var rt = GetComponent<RectTransform>();
        if (rt != null) _restPosition = rt.AnchoredPosition;
    }

    private void Apply()
    {
        float e = Easing.Evaluate(_ease, _progress);
        if (_group != null && _group.IsAlive())
        {
            _group.Alpha = (_animation & ViewAnimation.Fade) != 0 ? e : _progress > 0f ? 1f : 0f;
            _group.BlocksPointer = _showing;
            _group.Interactable = _showing;
        }
        if ((_animation & ViewAnimation.Scale) != 0)
        {
            Transform.LocalScale = _restScale * (_hiddenScale + (1f - _hiddenScale) * e);
        }
        if ((_animation & ViewAnimation.Slide) != 0 && GetComponent<RectTransform>() is { } rt)
        {
            rt.AnchoredPosition = _restPosition + _slideOffset * (1f - e);
        }
    }
}
