/*
 * Maps each server call to its endpoint name, request type and answer type, and leaves the work to
 * Send, which serializes the request, posts it and queues one of the two callbacks for a later
 * frame. The two logins are sent without needing a session and store the ticket from their answer.
 * The other calls need that ticket, so a login must have succeeded before them, or Send throws
 * NotLoggedInException.
 */
namespace Platform.Backend;

/// <summary>The calls, one per server endpoint; the logins keep the session ticket they answer.</summary>
public sealed partial class BackendClient
{
    public void LoginWithCustomID(LoginWithCustomIDRequest request, Action<LoginResult>? onSuccess, Action<BackendError>? onError)
    {
        // Needed ahead of Send's own null check because the next line already reads the request.
        ArgumentNullException.ThrowIfNull(request);
        // Written into the caller's object, and before Send because the body is serialized there.
        // A request that already names a title keeps it, so a reused one does not follow a later
        // change of TitleId.
        if (string.IsNullOrEmpty(request.TitleId)) request.TitleId = TitleId;
        // KeepSession runs just before onSuccess, so the success callback can already make calls
        // that need a session.
        Send("LoginWithCustomID", request, false, onSuccess, onError, KeepSession);
    }

    public void LoginWithFacebook(LoginWithFacebookRequest request, Action<LoginResult>? onSuccess, Action<BackendError>? onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (string.IsNullOrEmpty(request.TitleId)) request.TitleId = TitleId;
        // A ticket still held from an earlier login goes out in the header with this one too; the
        // new ticket replaces it only on success.
        Send("LoginWithFacebook", request, false, onSuccess, onError, KeepSession);
    }

    public void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult>? onSuccess, Action<BackendError>? onError) =>
        Send("UpdateUserTitleDisplayName", request, true, onSuccess, onError);

    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult>? onSuccess, Action<BackendError>? onError) =>
        Send("UpdateUserData", request, true, onSuccess, onError);

    public void GetUserData(GetUserDataRequest request, Action<GetUserDataResult>? onSuccess, Action<BackendError>? onError) =>
        Send("GetUserData", request, true, onSuccess, onError);

    public void GetTitleData(GetTitleDataRequest request, Action<GetTitleDataResult>? onSuccess, Action<BackendError>? onError) =>
        Send("GetTitleData", request, true, onSuccess, onError);

    /// <summary>
    /// Shares its answer type with ExecuteCloudScript, but the two go to different endpoints.
    /// </summary>
    public void ExecuteFunction(ExecuteFunctionRequest request, Action<FunctionCallResult>? onSuccess, Action<BackendError>? onError) =>
        Send("ExecuteFunction", request, true, onSuccess, onError);

    public void ExecuteCloudScript(ExecuteCloudScriptRequest request, Action<FunctionCallResult>? onSuccess, Action<BackendError>? onError) =>
        Send("ExecuteCloudScript", request, true, onSuccess, onError);

    public void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult>? onSuccess, Action<BackendError>? onError) =>
        Send("UpdatePlayerStatistics", request, true, onSuccess, onError);

    public void GetLeaderboard(GetLeaderboardRequest request, Action<LeaderboardResult>? onSuccess, Action<BackendError>? onError) =>
        Send("GetLeaderboard", request, true, onSuccess, onError);

    public void GetFriendLeaderboard(GetFriendLeaderboardRequest request, Action<LeaderboardResult>? onSuccess, Action<BackendError>? onError) =>
        Send("GetFriendLeaderboard", request, true, onSuccess, onError);

    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<LeaderboardResult>? onSuccess, Action<BackendError>? onError) =>
        Send("GetLeaderboardAroundPlayer", request, true, onSuccess, onError);

    /// <summary>
    /// Linking and unlinking pass no KeepSession, so the ticket held stays as it is.
    /// </summary>
    public void LinkFacebookAccount(LinkFacebookAccountRequest request, Action<LinkResult>? onSuccess, Action<BackendError>? onError) =>
        Send("LinkFacebookAccount", request, true, onSuccess, onError);

    public void UnlinkFacebookAccount(UnlinkFacebookAccountRequest request, Action<LinkResult>? onSuccess, Action<BackendError>? onError) =>
        Send("UnlinkFacebookAccount", request, true, onSuccess, onError);

    public void LinkAndroidDeviceID(LinkAndroidDeviceIDRequest request, Action<LinkResult>? onSuccess, Action<BackendError>? onError) =>
        Send("LinkAndroidDeviceID", request, true, onSuccess, onError);

    public void LinkIOSDeviceID(LinkIOSDeviceIDRequest request, Action<LinkResult>? onSuccess, Action<BackendError>? onError) =>
        Send("LinkIOSDeviceID", request, true, onSuccess, onError);

    /// <summary>
    /// Reached only for a successful answer, on the main thread; a failed login leaves the former
    /// ticket in place. Once replaced, a late refusal of the old ticket no longer raises
    /// SessionRefused, since Deliver compares the two.
    /// </summary>
    private void KeepSession(LoginResult result) => _sessionTicket = result.SessionTicket;
}
