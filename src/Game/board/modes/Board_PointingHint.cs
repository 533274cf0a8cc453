using System.Numerics;
using EmojiGame.Shell;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The hint role of a board mode: on <see cref="EventName.HintStart"/> a copy of the hint template under
/// <see cref="Board_Master.rootEmojis"/>, a line from the mode's source to its target and a hand gliding
/// between the two (2 s each way, in-out sine, without end). Both points are taken when the hint starts.
/// Any press anywhere, also on the interface and while input is blocked, stops a showing hint and is
/// remembered for good in <see cref="IsPressed"/>. The mode chooses source and target and handles
/// <see cref="EventName.LevelStarted"/>.
/// Hears the bus while enabled (<see cref="Listen"/>).
/// </summary>
public abstract class Board_PointingHint : Component
{
    private const float HandMoveTime = 2f;
    private const float LineWidth = 0.32f;
    private const float LineLift = 0.3f;

    /// <summary>The source container, where the mode points from one.</summary>
    protected EmojiContainer? _container1;

    /// <summary>The target container, where there is one.</summary>
    protected EmojiContainer? _container2;

    private bool _isPressed;
    private HintRefs? _hint;
    private bool _isActive;
    private Sequence _sequence;

    /// <summary>A press was seen since this component was made; never cleared.</summary>
    public bool IsPressed => _isPressed;

    /// <summary>The current hint copy, or null.</summary>
    public HintRefs? Hint => Live.Is(_hint) ? _hint : null;

    protected override void OnEnabled() => Listen(true);

    protected override void OnDisabled() => Listen(false);

    // the bus events it hears while enabled, in subscription order
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.LevelStarted, LevelStarted);
        EventDispatcher.Listen(on, EventName.HintStart, HintStart);
        EventDispatcher.Listen(on, EventName.HintStop, HintStop);
    }

    public abstract void LevelStarted(object[] args);

    /// <summary>
    /// The mode's source and target in world space; sets <see cref="_container1"/> (and <see cref="_container2"/>
    /// where the target is a container). False when there is nothing to point at.
    /// </summary>
    protected abstract bool ChooseSourceAndTarget(out Vector3 source, out Vector3 target);

    public void HintStart()
    {
        // a copy that went with its board shows nothing: the next request must be able to show a new one
        if (_isActive && Live.Is(_hint)) return;
        if (_isActive) Stop();
        if (!ChooseSourceAndTarget(out var source, out var target)) return;
        var board = Scenes.Game.Masters.Board;
        var template = Scenes.Game.Masters.Hint?.hintRefs;
        if (board?.rootEmojis == null || template == null)
        {
            Log.Error(GetType().Name + ": the board master or the hint template is missing; no hint is shown.");
            return;
        }
        _isActive = true;
        _hint = Lib.AddObject<HintRefs>(template, board.rootEmojis);
        if (_hint.line != null)
        {
            _hint.line.Position = source;
            _hint.line.Rotation = MathUtil.LookRotation(target - source, Vector3.UnitZ);
        }
        float d = Vector3.Distance(source, target);
        if (_hint.lineRender != null)
        {
            _hint.lineRender.Size = new Vector2(LineWidth, d);
            _hint.lineRender.Transform.LocalPosition = new Vector3(0f, LineLift, d * 0.5f);
        }
        if (_hint.hand != null)
        {
            _hint.hand.Position = source;
            _sequence = Tweens.Sequence()
                .Append(Tweens.Move(_hint.hand, target, HandMoveTime).SetEase(Ease.InOutSine))
                .Append(Tweens.Move(_hint.hand, source, HandMoveTime).SetEase(Ease.InOutSine))
                .SetLoops(-1);
        }
    }

    public void HintStop() => Stop();

    // after the frame's updates: a press that starts a move on the board stops the hint all the same
    protected override void OnLateFrame()
    {
        if (!Input.PointerDown) return;
        _isPressed = true;
        if (_isActive) Stop();
    }

    private void Stop()
    {
        if (!_isActive) return;
        _isActive = false;
        _container1 = null;
        _sequence.Kill();
        _sequence = default;
        if (Live.Is(_hint)) Objects.Destroy(_hint.Object);
        _hint = null;
    }
}
