namespace Engine.UI;

/// <summary>
/// The UI of one runtime (<c>Runtime.Current.GetSystem&lt;UISystem&gt;()</c>). Each frame, in the early phase it
/// routes the pointer and the keys of the focused text field, laying the canvases out first unless the pointer
/// rests unpressed (then the last drawn frame's targets serve); in the present phase it lays them out (after
/// the frame's changes and tweens) and rebuilds <see cref="DrawList"/>, ending with the immediate-mode labels. It never consumes input: the raw pointer stays readable through
/// <see cref="Input"/> for the board. The back key is <see cref="Input.BackPressed"/>.
/// </summary>
public sealed partial class UISystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<AnimatedView> _views = new();
    private readonly List<IImmediateGui> _immediate = new();
    private readonly List<IImmediateGui> _immediateWalk = new();
    private IFontMetrics _fontMetrics = new FixedFontMetrics();
    private bool _routerMade;

    public override FramePhase? Phase => FramePhase.Present;

    public DrawList DrawList { get; } = new();

    /// <summary>How text is measured; the window host sets the real font's metrics.</summary>
    public IFontMetrics FontMetrics
    {
        get => _fontMetrics;
        set => _fontMetrics = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The enabled canvases, roots and nested ones, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    public override void Tick()
    {
        RunLayout(draw: true);
        DrawList.Frame = Time.FrameCount;
    }

    public override void OnSceneLoaded(Scene scene)
    {
        ResetPointer();
        _laidOutOnce = false; // the last frame's targets may be gone with the old scene
    }

    /// <summary>Lays out every canvas now and rebuilds the draw list (the present pass does this each frame).</summary>
    public void Refresh() => Tick();

    /// <summary>The first live animated view with this name, or null.</summary>
    public AnimatedView? FindView(string name)
    {
        for (int i = 0; i < _views.Count; i++)
        {
            var v = _views[i];
            if (v.IsAlive() && v.ViewName == name) return v;
        }
        return null;
    }

    /// <summary>Shows the named view; false, with a logged warning, when there is none.</summary>
    public bool ShowView(string name)
    {
        var view = FindView(name);
        if (view == null)
        {
            Log.Warning("No animated view named '" + name + "'.");
            return false;
        }
        view.Show();
        return true;
    }

    /// <summary>Hides the named view; false, with a logged warning, when there is none.</summary>
    public bool HideView(string name)
    {
        var view = FindView(name);
        if (view == null)
        {
            Log.Warning("No animated view named '" + name + "'.");
            return false;
        }
        view.Hide();
        return true;
    }

    public void AddImmediateGui(IImmediateGui gui)
    {
        ArgumentNullException.ThrowIfNull(gui);
        if (!_immediate.Contains(gui)) _immediate.Add(gui);
    }

    public void RemoveImmediateGui(IImmediateGui gui) => _immediate.Remove(gui);

    internal static UISystem Of(SceneObject o) => (o.Runtime ?? Runtime.Current).GetSystem<UISystem>();

    internal static RectTransform EnsureRect(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    internal void AddCanvas(Canvas canvas)
    {
        if (!_routerMade)
        {
            // pointer routing runs in the early phase, a system of its own
            _routerMade = true;
            Runtime.GetSystem<UIPointerPass>();
        }
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddView(AnimatedView view)
    {
        if (!_views.Contains(view)) _views.Add(view);
    }

    internal void RemoveView(AnimatedView view) => _views.Remove(view);
}
