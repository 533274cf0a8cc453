namespace ZephrinFramework.Core;

/// <summary>From which campaign the app was installed.</summary>
public interface IInstallReferrerProvider : IModule
{
    /// <summary>The referrer text, the time of the click on the referring link and the time of the installation.</summary>
    IPromise<(string referrer, DateTime clickTime, DateTime installTime)> GetReferrer();
}
