using Platform.Backend;

namespace ZephrinFramework.Playfab;

/// <summary>
/// The backend modules' records that the login, the title data and the reports write or read after the first
/// frame, in the order of their first use, for the first-use warm-up.
/// </summary>
public static class BackendRecords
{
    /// <summary>Written and read with the engine's JSON (the kept profile, the title-data configs, function answers).</summary>
    public static IReadOnlyList<Type> Records { get; } =
    [
        typeof(PlayfabProfile), typeof(LoginPayload), typeof(PlayerProfile), typeof(AccountInfo), typeof(TitleInfo), typeof(FacebookInfo),
        typeof(PlayfabCloudScriptManager.CloudScriptConfig), typeof(GameMeta), typeof(PlayfabAuthManager.ReportReferrerResponse),
    ];

    /// <summary>Function arguments and answers, through the backend client's own JSON.</summary>
    public static IReadOnlyList<Type> Payloads { get; } =
    [
        typeof(LoginPayload), typeof(PlayerProfile), typeof(AccountInfo), typeof(TitleInfo), typeof(FacebookInfo),
        typeof(PlayfabAuthManager.ReportReferrer),
    ];
}
