using EmojiGame.Board;

namespace EmojiGame.Shell;

/// <summary>Holds the hint overlay template that the hint components of the board modes copy.</summary>
public sealed class Hint_Master : Engine.Component
{
    public HintRefs? hintRefs;
}
