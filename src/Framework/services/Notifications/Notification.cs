namespace ZephrinFramework.Notifications;

/// <summary>A notification's asset: localization keys of its title and text, and its icon ids.</summary>
public sealed class Notification
{
#pragma warning disable IDE1006 // the asset's keys
    public string titleKey = string.Empty;
    public string textKey = string.Empty;
    public string smallIconId = string.Empty;
    public string largeIconId = string.Empty;
#pragma warning restore IDE1006
}
