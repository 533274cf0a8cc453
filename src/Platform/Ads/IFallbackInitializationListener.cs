/*
 * Takes the outcome of IFallbackAdNetwork.Initialize, on the main thread.
 */
namespace Platform.Ads;

public interface IFallbackInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(FallbackAdError error, string message);
}
