using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Points from the first candidate of the row whose sprite belongs to the group on show (hidden or placed
/// ones included: during the pause after a right pick that is the picked one) to the target slot. It keeps
/// each group as it is shown, from <see cref="EventName.EmojiGroupLoaded"/>.
/// Hears the bus while enabled (<see cref="Listen"/>).
/// </summary>
public sealed class Board_FindGroupObjectHint : Board_PointingHint
{
    private List<Sprite> _currentEmojisGroup = new();
    private List<EmojiContainer> _listEmojiContainers = new();
    private Transform? _targetPoint;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Listen(true);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Listen(false);
    }

    // the bus events it hears while enabled, in subscription order
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.EmojiGroupLoaded, EmojiGroupLoaded);
    }

    // The board's first group comes with EmojiGroupLoaded, which the rules send inside this same dispatch
    // (before or after this handler): nothing to take here, and nothing to clear.
    public override void LevelStarted(object[] args)
    {
    }

    public void EmojiGroupLoaded(object[] args)
    {
        _currentEmojisGroup = EventDispatcher.Arg<List<Sprite>>(args, 0) ?? new();
        _listEmojiContainers = EventDispatcher.Arg<List<EmojiContainer>>(args, 1) ?? new();
        _targetPoint = EventDispatcher.Arg<Transform>(args, 2);
    }

    protected override bool ChooseSourceAndTarget(out Vector3 source, out Vector3 target)
    {
        source = target = default;
        if (_targetPoint == null || !_targetPoint.Object.IsAlive()) return false;
        for (int i = 0; i < _listEmojiContainers.Count; i++)
        {
            var cell = _listEmojiContainers[i];
            if (!Live.Is(cell) || cell.emojiSprite == null || !Contains(_currentEmojisGroup, cell.emojiSprite)) continue;
            _container1 = cell;
            source = cell.Transform.Position;
            target = _targetPoint.Position;
            return true;
        }
        return false;
    }

    private static bool Contains(List<Sprite> sprites, Sprite sprite)
    {
        for (int i = 0; i < sprites.Count; i++)
        {
            if (ReferenceEquals(sprites[i], sprite)) return true;
        }
        return false;
    }
}
