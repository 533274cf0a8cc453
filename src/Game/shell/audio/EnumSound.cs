namespace Scenes.Global.Audio;

/// <summary>The sound effects. The values jump from 1 to 11: keep them, the clip lists store them.</summary>
public enum EnumSound
{
    None = 0,
    AttackTest = 1,
    SelectEmoji = 11,
    GameWin = 12,
    GameLose = 13,
    Fireworks = 14,
    MoveStars = 15,
}
