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

        var routine = StartRoutine(AnimationRoutine(FindCanvas(windows[0].CanvasType), true, windows));
        // a routine that ended inside its opening step (no duration) leaves the manager not animating
        _showRoutine = routine.IsDone ? null : routine;
    }

    private void StartHideAnimation(List<Window> windows)
    {
        if (windows.Count == 0)
        {
            return;
        }

        var routine = StartRoutine(AnimationRoutine(FindCanvas(windows[0].CanvasType), false, windows));
        _hideRoutine = routine.IsDone ? null : routine;
    }

    /// <summary>
    /// Opening step at once: the windows' start hooks run and the windows go into the container. Then, frame by
    /// frame on real time, the container's scale and alpha follow the curves (backwards for a hide). At the end
    /// the windows go back under the canvas and their end hooks run. All windows of one step end on the root
    /// canvas of its first window.
    /// </summary>
    private IEnumerator AnimationRoutine(RootCanvas canvas, bool show, List<Window> windows)
    {
        // the caller reuses its list right after starting this
        var buffer = show ? _animationShowWindowBuffer : _animationHideWindowBuffer;
        buffer.Clear();
        buffer.AddRange(windows);

        var container = show ? canvas.ShowContainer : canvas.HideContainer;
        var containerTransform = container.Object.Transform;
        containerTransform.LocalScale = Vector3.One;
        container.Object.SiblingIndex = int.MaxValue;
        if (buffer.Count == 1)
        {
            // one window scales about its own pivot
            _ = buffer[0].RectTransform.Rect;
            containerTransform.Position = buffer[0].Transform.Position;
        }
        else
        {
            container.RectTransform.AnchoredPosition = Vector2.Zero;
        }

        bool topBarShown = false, topBarHidden = false, topBarDecided = false;
        foreach (var window in buffer)
        {
            if (show)
            {
                window.SetShown();
                Guard(window, static w => w.OnStartShowing());
                if (!topBarDecided && window.IsFullScreen && _topBar is not null)
                {
                    topBarDecided = MoveTopBar(window, canvas, ref topBarShown, ref topBarHidden);
                }
            }
            else
            {
                Guard(window, static w => w.OnStartHiding());
            }

            window.Object.SetParent(container.Object, keepWorldPosition: true);
            window.Transform.LocalScale = Vector3.One;
        }

        float t = 0f;
        while (_animationDuration > 0f && t <= 1f)
        {
            float at = show ? t : 1f - t;
            float scale = _animationScaleCurve.Evaluate(at);
            containerTransform.LocalScale = new Vector3(scale, scale, scale);
            container.CanvasGroup.Alpha = _animationAlphaCurve.Evaluate(at);
            t += Time.UnscaledDeltaTime / _animationDuration;
            yield return null;
        }

        if (show)
        {
            // the windows leave at their full size, so they land exactly where they rest
            containerTransform.LocalScale = Vector3.One;
        }

        var home = canvas.RectTransform.Object;
        foreach (var window in buffer)
        {
            window.Object.SetParent(home, keepWorldPosition: true);
            if (show)
            {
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
            else
            {
                window.SetHidden();
                Guard(window, static w => w.OnHidden());
            }
        }

        if (show)
        {
            _showRoutine = null;
        }
        else
        {
            _hideRoutine = null;
        }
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
