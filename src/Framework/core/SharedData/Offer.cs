namespace ZephrinFramework.SharedData;

/// <summary>
/// An offer as the backend hands it out; identified by <see cref="id"/> and <see cref="titleId"/> together. The
/// addresses come from the backend and are opened or downloaded only when they are absolute http or https.
/// </summary>
public sealed class Offer
{
#pragma warning disable IDE1006
    public string title = string.Empty;

    public string id = string.Empty;

    public string titleId = string.Empty;

    /// <summary>Hours the player has after accepting; 0 for no limit.</summary>
    public int hoursLimit;

    /// <summary>Mirral paid once the offer is completed.</summary>
    public int reward;

    /// <summary>The icon's address; empty for the default icon.</summary>
    public string iconUrl = string.Empty;

    /// <summary>Opened after accepting and when the icon is tapped; may be empty.</summary>
    public string storeUrl = string.Empty;

    public string desc = string.Empty;
#pragma warning restore IDE1006
}
