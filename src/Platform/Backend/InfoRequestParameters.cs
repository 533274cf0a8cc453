namespace Platform.Backend;

/// <summary>Which parts of the player's info a login answers.</summary>
public sealed class InfoRequestParameters
{
    public bool GetPlayerProfile;

    public bool GetUserAccountInfo;
}
