using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The space the boards are laid out in. <see cref="Board_Master.rootEmojis"/> is turned by <see cref="Turn"/>,
/// so below it the board lies in the local XZ plane: local +x is screen right, local +z screen up, local +y
/// toward the viewer, and local y = 0 is the board plane world z = 0. Rows along local −z run down the screen.
/// Sprites draw in their own XY plane, so each image of a board piece sits on a child turned by
/// <see cref="FaceCamera"/>. Lines and the hint are turned in world space and need neither.
/// </summary>
public static class BoardSpace
{
    /// <summary>The turn of the board root: local +z to world +y, local +y to world −z.</summary>
    public static readonly Quaternion Turn = MathUtil.Euler(-90f, 0f, 0f);

    /// <summary>The turn of an image inside the board, back to facing the camera.</summary>
    public static readonly Quaternion FaceCamera = MathUtil.Euler(90f, 0f, 0f);
}
