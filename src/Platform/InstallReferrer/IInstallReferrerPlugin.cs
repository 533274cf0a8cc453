namespace Platform.InstallReferrer;

/// <summary>The Android install-referrer plugin: it asks the platform's install-referrer service and reports what it collected.</summary>
public interface IInstallReferrerPlugin
{
    /// <summary>Raised with every report, to every subscriber.</summary>
    event Action<ReferrerInfo> OnReferrerInfoCollected;

    void FetchReferrerInfo(bool raiseDeepLinkEvent);
}
