using System.Numerics;
using EmojiGame.Shell;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The board blackboard of the game scene: the level data, the scene parts the board modes build into, and
/// the shared input state. Reached through <c>Scenes.Game.Masters.Board</c>.
/// </summary>
public sealed class Board_Master : Component
{
    /// <summary>The player-level ladder.</summary>
    public GameSettings? gameSettings;

    public BoardListLevels? boardListLevels;

    /// <summary>Parent of the board copy and of hint copies; emptied at every level start.</summary>
    public Transform? rootEmojis;

    /// <summary>The overlay over the board after a win or a loss; also the parent of the fireworks copy.</summary>
    public SceneObject? fade;

    /// <summary>The fireworks template.</summary>
    public SceneObject? fxWin;

    /// <summary>The saved record's board part itself, not a copy (set by the level loader).</summary>
    [NotSerialized] public BoardSystemData? boardData;

    [NotSerialized] public LevelSetting? currentLevelSetting;

    /// <summary>The player's current rank (set by the win and lose screens).</summary>
    [NotSerialized] public PlayerLevelSet? currentPlayerLevel;

    /// <summary>The current board copy (set by the active mode loader).</summary>
    [NotSerialized] public SceneObject? BoardGameRefs;

    /// <summary>The two-columns link-line drawer.</summary>
    public Board_EmojiContainersConnect? boardEmojiContainersConnect;

    [NotSerialized] public EnumInputMode inputMode;
    [NotSerialized] public EnumContainerInputType inputType;
    [NotSerialized] public EmojiContainer? currentInputContainer;
    [NotSerialized] public GroupContainer? currentGroupContainer;

    /// <summary>The pointer's point on the board plane z = 0.</summary>
    [NotSerialized] public Vector3 mousePosition;

    /// <summary>While true the pointer components ignore the pointer.</summary>
    [NotSerialized] public bool blockInput;

    /// <summary>
    /// While true a screen over the board (the settings) holds the pointer components as well. Only that
    /// screen writes it: the modes set and clear <see cref="blockInput"/> as their animations come and go.
    /// </summary>
    [NotSerialized] public bool inputHeldByScreen;
}
