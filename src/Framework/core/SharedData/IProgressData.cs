namespace ZephrinFramework.SharedData;

/// <summary>
/// A data record judged against its config (same kind, same id). Every window, button and the tracker ask the
/// record; nobody repeats these rules. A config of the other kind is a caller error.
/// </summary>
public interface IProgressData
{
    string GetId();

    (int current, int target) GetProgress(ProgressItemConfig config);

    float GetProgressNormalized(ProgressItemConfig config);

    ProgressItemStatus GetStatus(ProgressItemConfig config);

    int GetReward(ProgressItemConfig config);
}
