using Engine;

namespace EmojiGame.Board;

/// <summary>
/// A board cell: an emoji with its selection frames. Every write of <see cref="State"/> (also of the value
/// it already has) announces the cell with <see cref="EventName.EmojiContainerStateChanged"/>.
/// </summary>
public sealed class EmojiContainer : Component
{
    public SceneObject? select;
    public SceneObject? selectGreen;
    public SceneObject? selectRed;

    /// <summary>Draws the emoji; its node is the one the mover moves.</summary>
    public SpriteRenderer? spriteRender;

    [Serialized] private EnumEmojiContainerState _state;

    /// <summary>Already linked or placed (each mode says when).</summary>
    public bool connected;

    /// <summary>The side of a two-sided board (<see cref="BoardSide"/>); <see cref="BoardSide.None"/> where a mode sets none.</summary>
    public int side;

    /// <summary>The link line that starts at this cell in the two-columns mode, or none.</summary>
    public SceneObject? line;

    private object[]? _payload;

    public Sprite? emojiSprite
    {
        get => spriteRender?.Sprite;
        set
        {
            if (spriteRender != null) spriteRender.Sprite = value;
        }
    }

    public EnumEmojiContainerState State
    {
        get => _state;
        set
        {
            _state = value;
            BoardEvents.EmojiContainerStateChanged(this, ref _payload);
        }
    }
}
