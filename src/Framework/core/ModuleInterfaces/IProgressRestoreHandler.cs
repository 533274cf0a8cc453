namespace ZephrinFramework.Core;

/// <summary>
/// A component on the progress tracker's object that, once, when progress starts from scratch, says how much
/// progress each item should get back (from an older save of the host game, say).
/// </summary>
public interface IProgressRestoreHandler
{
    void RestoreAchievements(string id, int current, out int pendingIncrements);

    void RestoreQuests(string id, int current, out int pendingIncrements);
}
