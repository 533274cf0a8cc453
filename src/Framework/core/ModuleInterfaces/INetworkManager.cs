using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// Plain web downloads of absolute http and https addresses. Promises settle on the main thread; a failure
/// is a rejection whose message is "Empty response" or the request's error text ("Unsupported URL" for an
/// address of another kind).
/// </summary>
[ModuleGroup(ModuleGroupAttribute.CoreModules)]
public interface INetworkManager : IModule
{
    /// <summary>The reply body as text, within <paramref name="timeoutSeconds"/> whole seconds.</summary>
    IPromise<string> Get(string url, int timeoutSeconds = 5);

    /// <summary>The reply decoded as an image; an address downloaded before gives the same sprite at once.</summary>
    IPromise<Sprite> DownloadImage(string url);

    /// <summary>The reply body; <paramref name="progressBytes"/> gets the count of bytes received so far.</summary>
    IPromise<byte[]> DownloadRaw(string url, Action<long>? progressBytes = null);
}
