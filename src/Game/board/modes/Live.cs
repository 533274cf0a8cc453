using System.Diagnostics.CodeAnalysis;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// "Is it set" for references into a board. The board is destroyed and rebuilt at every level start and
/// nobody clears what pointed into the old one, so a destroyed piece must count as none everywhere.
/// </summary>
public static class Live
{
    public static bool Is([NotNullWhen(true)] Component? piece) => piece != null && piece.IsAlive();

    public static bool Is([NotNullWhen(true)] SceneObject? piece) => piece != null && piece.IsAlive();
}
