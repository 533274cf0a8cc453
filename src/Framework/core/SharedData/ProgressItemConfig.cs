using ZephrinFramework.Core;

namespace ZephrinFramework.SharedData;

/// <summary>What both item configs share. Configs are read-only once loaded: callers share them by reference.</summary>
public abstract class ProgressItemConfig
{
#pragma warning disable IDE1006
    /// <summary>Pairs the config with its data record.</summary>
    public string id = string.Empty;

    /// <summary>Localization key of the title; formatted with the target amount as {0}.</summary>
    public string titleKey = string.Empty;

    /// <summary>Localization key of the description, shown without arguments.</summary>
    public string descriptionKey = string.Empty;

    public SpriteLink icon = new();
#pragma warning restore IDE1006
}
