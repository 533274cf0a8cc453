using System.Numerics;
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.ProgressTracker.UI;
using ZephrinFramework.Windows;

namespace EmojiGame.Board;

/// <summary>
/// The pointer role of a board mode: turns the primary pointer into cell events on the bus. Every frame,
/// unless <see cref="Board_Master.blockInput"/> or <see cref="Board_Master.inputHeldByScreen"/> is set, or a framework window holds the
/// pointer (<see cref="WindowHoldsPointer"/>), when the frame starts: the down step (pressed this
/// frame), the held step (held, also in the press frame), the up step (released this frame). Each step casts
/// its own ray from the board camera through the pointer.
/// A cell event of kind K for cell C sets <see cref="Board_Master.inputType"/> = K and
/// <see cref="Board_Master.currentInputContainer"/> = C, then sends <see cref="EventName.EmojiContainerInput"/>.
/// A hit on a cell (a collider with an <see cref="EmojiContainer"/> on itself or an ancestor) always wins over
/// a group on the same chain; what a hit without a cell does at press and release is the mode's business.
/// A release while input is blocked is lost: no up step runs for it.
/// A held pointer that leaves the window ends the gesture there, as a release over nothing would (the cell it
/// was on gets its Out first); the press's own release, whenever it comes, then means nothing.
/// </summary>
public abstract class Board_PointerInput : Component
{
    private Camera? _camera;
    private EmojiContainer? _currentContainer;
    private Collider? _currentCollider;
    private Plane _planeBoard;
    private bool _leftWindow;
    private bool _windowHeld;

    protected override void OnCreated()
    {
        _camera = Camera.Main;
        _planeBoard = Geometry.PlaneThrough(Vector3.UnitZ, Vector3.Zero);
    }

    protected override void OnFrame()
    {
        var board = Scenes.Game.Masters.Board;
        // the UI routes the pointer before this runs: a press and release inside one frame can close a window
        // here already, so the frame after a window held the pointer is still held
        bool heldBefore = _windowHeld;
        _windowHeld = WindowHoldsPointer();
        if (board == null || board.blockInput || board.inputHeldByScreen || _windowHeld || heldBefore) return;
        if (!Live.Is(_camera) || !_camera.IsActiveAndEnabled) _camera = Camera.Main;
        if (_camera == null) return;
        if (Input.PointerDown)
        {
            _leftWindow = false;
            DownStep(board);
        }
        if (_leftWindow) return;
        if (Input.PointerHeld && OutsideWindow(Input.PointerPosition))
        {
            LeaveWindow(board);
            return;
        }
        if (Input.PointerHeld) HeldStep(board);
        if (Input.PointerUp) UpStep(board);
    }

    /// <summary>
    /// A window of the framework's windows manager is shown, or one animates in or out. Those windows draw over
    /// the board on their own canvases while the board reads the raw pointer, so a tap on a window's button
    /// would also land on the cell under it; the hide animation covers the release that closed the window.
    /// Asked of the module list, which logs nothing for a build or a moment without a windows manager.
    /// The claim toast is the exception: it only tells, sits clear of the board, and play goes on under it,
    /// also while it slides in or out.
    /// </summary>
    public static bool WindowHoldsPointer()
    {
        if (App.Core?.GetModule<IWindowsManager>() is not { } windows) return false;
        var top = windows.GetTopWindow();
        if (top is { IsShown: true } and not NotificationWindow) return true;
        if (!windows.IsShowingAnimation() && top is not { IsShown: true }) return false;
        return AnyWindowButToastShown(windows);
    }

    private static readonly List<Window> ShownWindows = [];

    // The toast is on top or something animates: look at every window on the manager's canvases, the ones in
    // the show and hide containers too (an animating window is shown from its start to its end). Seeing
    // nothing at all holds, as before.
    private static bool AnyWindowButToastShown(IWindowsManager windows)
    {
        if (windows is not Component manager) return true;
        ShownWindows.Clear();
        manager.Object.GetComponentsInChildren(ShownWindows);
        bool toast = false;
        foreach (var window in ShownWindows)
        {
            if (!window.IsShown) continue;
            if (window is not NotificationWindow) return true;
            toast = true;
        }
        ShownWindows.Clear();
        return !toast;
    }

    private static bool OutsideWindow(Vector2 p) => p.X < 0f || p.Y < 0f || p.X >= Screen.Width || p.Y >= Screen.Height;

    // the host may never see the release of a pointer that left the window: the gesture ends here instead
    private void LeaveWindow(Board_Master board)
    {
        _leftWindow = true;
        if (Live.Is(_currentContainer)) SendContainerEvent(board, EnumContainerInputType.Out, _currentContainer);
        _currentContainer = null;
        _currentCollider = null;
        EventDispatcher.SendEvent(EventName.MouseButtonUp);
    }

    private bool Cast(out RayHit hit, out Ray ray)
    {
        ray = _camera!.ScreenToRay(Input.PointerPosition);
        return Physics.Raycast(ray, out hit);
    }

    private void DownStep(Board_Master board)
    {
        if (!Cast(out var hit, out _))
        {
            _currentContainer = null;
            _currentCollider = null;
            return;
        }
        var container = hit.Collider.GetComponentInParent<EmojiContainer>();
        if (container == null)
        {
            DownWithoutContainer(board, hit.Collider);
            return;
        }
        _currentContainer = container;
        _currentCollider = hit.Collider;
        SendContainerEvent(board, EnumContainerInputType.Down, container);
    }

    private void HeldStep(Board_Master board)
    {
        bool hitSomething = Cast(out var hit, out var ray);
        if (ray.Intersect(_planeBoard, out float distance)) board.mousePosition = ray.GetPoint(distance);
        if (!hitSomething)
        {
            if (Live.Is(_currentContainer)) SendContainerEvent(board, EnumContainerInputType.Out, _currentContainer);
            _currentContainer = null;
            _currentCollider = null;
            return;
        }
        if (ReferenceEquals(hit.Collider, _currentCollider)) return;
        _currentCollider = hit.Collider;
        // a collider without a cell sends nothing: the last cell stays current until another cell, or nothing, is hit
        var container = hit.Collider.GetComponentInParent<EmojiContainer>();
        if (container == null) return;
        if (Live.Is(_currentContainer)) SendContainerEvent(board, EnumContainerInputType.Out, _currentContainer);
        _currentContainer = container;
        SendContainerEvent(board, EnumContainerInputType.Over, container);
    }

    private void UpStep(Board_Master board)
    {
        if (Cast(out var hit, out _))
        {
            var container = hit.Collider.GetComponentInParent<EmojiContainer>();
            if (container != null) SendContainerEvent(board, EnumContainerInputType.Up, container);
            else UpWithoutContainer(board, hit.Collider);
        }
        EventDispatcher.SendEvent(EventName.MouseButtonUp);
    }

    /// <summary>The press hit a collider without a cell. Nothing by default; the current cell and collider stay.</summary>
    protected virtual void DownWithoutContainer(Board_Master board, Collider collider)
    {
    }

    /// <summary>The release hit a collider without a cell; runs before <see cref="EventName.MouseButtonUp"/>. Nothing by default.</summary>
    protected virtual void UpWithoutContainer(Board_Master board, Collider collider)
    {
    }

    protected static void SendContainerEvent(Board_Master board, EnumContainerInputType kind, EmojiContainer container)
    {
        board.inputType = kind;
        board.currentInputContainer = container;
        EventDispatcher.SendEvent(EventName.EmojiContainerInput);
    }

    /// <summary>The group of a collider: the nearest <see cref="GroupContainer"/> on its object or an ancestor.</summary>
    protected static GroupContainer? GroupOf(Collider collider) => collider.GetComponentInParent<GroupContainer>();

    /// <summary>
    /// When the collider belongs to a group: stores it in <see cref="Board_Master.currentGroupContainer"/> and
    /// sends <paramref name="eventName"/>. Otherwise nothing.
    /// </summary>
    protected static void SendGroup(Board_Master board, Collider collider, EventName eventName)
    {
        var group = GroupOf(collider);
        if (group == null) return;
        board.currentGroupContainer = group;
        EventDispatcher.SendEvent(eventName);
    }
}
