using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Glides one node onto a target node: each late frame it covers 10 × frame time of the remaining distance
/// and, within 0.02 of the target, announces the arrival once. A new request replaces the move in progress
/// (no arrival for the replaced one). A move whose node or target is destroyed ends silently.
/// Hears the bus while enabled (<see cref="Listen"/>).
/// </summary>
public sealed class Board_EmojiMoveToTarget : Component
{
    private const float ArrivalDistance = 0.02f;

    private Transform? _emojiMove;
    private Transform? _emojiTarget;

    /// <summary>A move is under way (its arrival is still to come).</summary>
    public bool IsMoving => _emojiMove != null;

    protected override void OnEnabled() => Listen(true);

    protected override void OnDisabled() => Listen(false);

    // the bus events it hears while enabled, in subscription order
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.EmojiMoveToTarget, MoveToTarget);
    }

    private void MoveToTarget(object[] args)
    {
        _emojiMove = EventDispatcher.Arg<Transform>(args, 0);
        _emojiTarget = EventDispatcher.Arg<Transform>(args, 1);
    }

    protected override void OnLateFrame()
    {
        var node = _emojiMove;
        if (node == null) return;
        var target = _emojiTarget;
        if (!node.Object.IsAlive() || target == null || !target.Object.IsAlive())
        {
            // nobody waits for an arrival at a target that is gone
            _emojiMove = null;
            _emojiTarget = null;
            return;
        }
        float t = Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
        var current = node.Position;
        var goal = target.Position;
        node.Position = current + (goal - current) * t;
        if (Vector3.Distance(node.Position, goal) < ArrivalDistance)
        {
            _emojiMove = null;
            _emojiTarget = null;
            BoardEvents.EmojiMoveToTargetFinish(target);
        }
    }
}
