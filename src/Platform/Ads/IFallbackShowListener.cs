/*
 * Follows a show requested through IFallbackAdNetwork.Show.
 */
namespace Platform.Ads;

public interface IFallbackShowListener
{
    void OnShowFailure(string placementId, FallbackAdError error, string message);

    void OnShowStart(string placementId);

    void OnShowClick(string placementId);

    /// <summary>
    /// Completion alone proves no full watch: the state can be Skipped.
    /// </summary>
    void OnShowComplete(string placementId, FallbackCompletionState state);
}
