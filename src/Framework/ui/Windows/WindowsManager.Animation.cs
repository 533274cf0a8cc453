using System.Collections;
using System.Numerics;
using Engine;

namespace ZephrinFramework.Windows;

// The show and hide animations. A show and a hide may run at once (a full-screen window replacing another):
// they use different containers and buffers.
public sealed partial class WindowsManager
{
    private void StartShowAnimation(List<Window> windows)
    {
        if (windows.Count == 0)
        {
            return;
        }

        var routine = StartRoutine(ShowRoutine(FindCanvas(windows[0].CanvasType), windows));
        // a routine that ended inside its opening step (no duration) leaves the manager not animating
        _showRoutine = routine.IsDone ? null : routine;
    }

    private void StartHideAnimation(List<Window> windows)
    {
        if (windows.Count == 0)
        {
            return;
        }

        var routine = StartRoutine(HideRoutine(FindCanvas(windows[0].CanvasType), windows));
        _hideRoutine = routine.IsDone ? null : routine;
    }

    /// <summary>
    /// Opening step at once: the windows' start hooks run, the top bar follows the first full-screen window that
    /// changes it, and the windows go into the show container. Then, frame by frame on real time, the container's
    /// scale and alpha follow the curves (<see cref="Animate"/>). At the end the windows go back under the canvas
    /// at their full size and their shown hooks run. All windows of one step end on the root canvas of its first.
    /// </summary>
    private IEnumerator ShowRoutine(RootCanvas canvas, List<Window> windows)
    {
        var container = canvas.ShowContainer;
        var buffer = Gather(_animationShowWindowBuffer, windows, container);
        bool topBarShown = false, topBarHidden = false, topBarDecided = false;
        foreach (var window in buffer)
        {
            window.SetShown();
            Guard(window, static w => w.OnStartShowing());
            if (!topBarDecided && window.IsFullScreen && _topBar is not null)
            {
                topBarDecided = MoveTopBar(window, canvas, ref topBarShown, ref topBarHidden);
            }

            MoveInto(window, container);
        }

        for (float t = 0f; Animate(container, show: true, t); t += Time.UnscaledDeltaTime / _animationDuration)
        {
            yield return null;
        }

        // the windows leave at their full size, so they land exactly where they rest
        container.Object.Transform.LocalScale = Vector3.One;
        var home = canvas.RectTransform.Object;
        foreach (var window in buffer)
        {
            window.Object.SetParent(home, keepWorldPosition: true);
            window.Object.SiblingIndex = int.MaxValue;
            window.Transform.LocalScale = Vector3.One;
            Guard(window, static w => w.OnShown());
            if (topBarShown)
            {
                topBarShown = false;
                ResetTopBarPos();
            }

            if (topBarHidden)
            {
                topBarHidden = false;
                SetTopBarShown(false);
                ResetTopBarPos();
            }
        }

        _showRoutine = null;
    }

    /// <summary>
    /// As <see cref="ShowRoutine"/> backwards: the hiding hooks, the windows into the hide container, the curves
    /// from their end to their start, then the windows back under the canvas, hidden, and their hidden hooks.
    /// </summary>
    private IEnumerator HideRoutine(RootCanvas canvas, List<Window> windows)
    {
        var container = canvas.HideContainer;
        var buffer = Gather(_animationHideWindowBuffer, windows, container);
        foreach (var window in buffer)
        {
            Guard(window, static w => w.OnStartHiding());
            MoveInto(window, container);
        }

        for (float t = 0f; Animate(container, show: false, t); t += Time.UnscaledDeltaTime / _animationDuration)
        {
            yield return null;
        }

        var home = canvas.RectTransform.Object;
        foreach (var window in buffer)
        {
            window.Object.SetParent(home, keepWorldPosition: true);
            window.SetHidden();
            Guard(window, static w => w.OnHidden());
        }

        _hideRoutine = null;
    }

    /// <summary>The windows into the routine's own buffer (the caller reuses its list), and the container made ready for them.</summary>
    private static List<Window> Gather(List<Window> buffer, List<Window> windows, RootCanvas.Container container)
    {
        buffer.Clear();
        buffer.AddRange(windows);
        var containerTransform = container.Object.Transform;
        containerTransform.LocalScale = Vector3.One;
        container.Object.SiblingIndex = int.MaxValue;
        if (buffer.Count == 1)
        {
            // one window scales about its own pivot
            buffer[0].RectTransform.LayOutNow();
            containerTransform.Position = buffer[0].Transform.Position;
        }
        else
        {
            container.RectTransform.AnchoredPosition = Vector2.Zero;
        }

        return buffer;
    }

    private static void MoveInto(Window window, RootCanvas.Container container)
    {
        window.Object.SetParent(container.Object, keepWorldPosition: true);
        window.Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// One frame of the animation at <paramref name="t"/> (0 to 1; the curves backwards for a hide); false, and
    /// nothing changed, once it is over or when there is no duration.
    /// </summary>
    private bool Animate(RootCanvas.Container container, bool show, float t)
    {
        if (!(_animationDuration > 0f && t <= 1f))
        {
            return false;
        }

        float at = show ? t : 1f - t;
        float scale = _animationScaleCurve.Evaluate(at);
        container.Object.Transform.LocalScale = new Vector3(scale, scale, scale);
        container.CanvasGroup.Alpha = _animationAlphaCurve.Evaluate(at);
        return true;
    }

    /// <summary>
    /// The top bar follows the first full-screen window of a show whose case changes something: in with the
    /// window when it asks for the bar and the bar is hidden, out with the hiding windows when it does not and
    /// the bar shows. True once the bar has moved.
    /// </summary>
    private bool MoveTopBar(Window window, RootCanvas canvas, ref bool topBarShown, ref bool topBarHidden)
    {
        var bar = _topBar!;
        if (window.ShowTopBar && !bar.IsShown)
        {
            topBarShown = true;
            bar.IsShown = true;
            bar.RectTransform.Object.SetParent(canvas.ShowContainer.Object, keepWorldPosition: true);
            bar.RectTransform.Transform.LocalScale = Vector3.One;
            return true;
        }

        if (!window.ShowTopBar && bar.IsShown)
        {
            topBarHidden = true;
            bar.RectTransform.Object.SetParent(canvas.HideContainer.Object, keepWorldPosition: true);
            return true;
        }

        return false;
    }

    /// <summary>The top bar back under its own parent, at its own place and size.</summary>
    private void ResetTopBarPos()
    {
        if (_topBar is null)
        {
            return;
        }

        var rect = _topBar.RectTransform;
        rect.Object.SetParent(_topBarParent, keepWorldPosition: true);
        rect.Transform.LocalScale = Vector3.One;
        rect.Transform.LocalPosition = _topBarStartPos;
    }
}
