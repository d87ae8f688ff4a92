namespace Mippo.Platform;

/// <summary>Receives the ads service's callbacks, always on the game's main loop.</summary>
public interface IAdsListener
{
    void OnAdsReady(string placementId);
    void OnAdsDidStart(string placementId);
    void OnAdsDidError(string message);
    void OnAdsDidFinish(string placementId, ShowResult result);
}
