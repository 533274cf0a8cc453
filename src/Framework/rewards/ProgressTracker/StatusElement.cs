using Engine;
using ZephrinFramework.SharedData;

namespace ZephrinFramework.ProgressTracker.UI;

/// <summary>The decorations a row shows while its item has <see cref="status"/>; copied with its row.</summary>
[Serializable]
public sealed class StatusElement
{
#pragma warning disable IDE1006
    public ProgressItemStatus status;

    public SceneObject[] elements = [];
#pragma warning restore IDE1006
}
