using ZephrinFramework.Core;

namespace ZephrinFramework.Playfab;

/// <summary>The title-data configs' settings asset.</summary>
public sealed class PlayfabConfigManagerConfig : ModuleConfig
{
#pragma warning disable IDE1006
    /// <summary>The config assets restored at start and resynchronised periodically.</summary>
    public ModuleConfigLink[]? configsToSync = [];

    /// <summary>Real seconds between the end of one resync pass and the start of the next; 0 or less: no repetition.</summary>
    public float autoSyncFrequency = 30f;
#pragma warning restore IDE1006
}
