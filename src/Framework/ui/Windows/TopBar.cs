using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Windows;

/// <summary>
/// The bar shared by the full-screen windows that ask for it. Showing and hiding switch its canvas on and off;
/// its object stays active. The windows manager hides it right after <see cref="Init"/> and then moves it in and
/// out with those windows.
/// </summary>
public class TopBar : Component, ITopBar
{
    private Canvas? _canvas;
    private RectTransform? _rectTransform;
    private bool _shown;

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    public bool IsShown
    {
        get => _shown;
        set
        {
            _shown = value;
            if (value)
            {
                Show();
            }
            else
            {
                Hide();
            }
        }
    }

    /// <summary>Keeps its canvas and rectangle, and runs <see cref="OnInit"/> once every module is ready (at once when they are).</summary>
    public virtual void Init()
    {
        _canvas = OwnCanvas();
        _rectTransform = RectTransform;
        App.InitPromise.Done(OnInit);
    }

    public virtual void Hide() => OwnCanvas().Enabled = false;

    public virtual void Show() => OwnCanvas().Enabled = true;

    /// <summary>For bars that need the application's modules.</summary>
    protected virtual void OnInit()
    {
    }

    private Canvas OwnCanvas()
    {
        if (_canvas == null || !_canvas.IsAlive())
        {
            _canvas = GetComponent<Canvas>() ?? Object.AddComponent<Canvas>();
        }

        return _canvas;
    }
}
