namespace Platform.Backend;

/// <summary>The player's info that a login answers, as asked for by its InfoRequestParameters.</summary>
public sealed class LoginPayload
{
    public PlayerProfile? PlayerProfile;

    public AccountInfo? AccountInfo;
}
