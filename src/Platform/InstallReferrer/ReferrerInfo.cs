namespace Platform.InstallReferrer;

/// <summary>What the install-referrer plugin collected: the referrer and its times, or an error.</summary>
public sealed record ReferrerInfo(string? Referrer, DateTime ClickTime, DateTime InstallTime, string? Error, bool IsException);
