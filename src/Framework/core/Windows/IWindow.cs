using Engine.UI;

namespace ZephrinFramework.Core;

/// <summary>
/// A screen or dialog shown by the windows manager. <see cref="Show"/> and <see cref="Hide"/> only ask: the
/// manager queues the request and runs it when no show or hide animation plays.
/// </summary>
public interface IWindow
{
    void Show();

    void Hide();

    bool IsFullScreen { get; }

    bool IsShown { get; }

    RectTransform RectTransform { get; }

    /// <summary>Resolved when the window is next hidden; read it right after asking for the show.</summary>
    IPromise HidePromise { get; }
}
