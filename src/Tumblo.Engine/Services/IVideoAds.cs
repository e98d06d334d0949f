namespace Tumblo.Engine;

/// <summary>The video-ad service by placement id: readiness, showing, and a listener for what follows.</summary>
public interface IVideoAds
{
    bool IsReady(string placementId);

    /// <summary>Shows the placement; listeners hear start and finish (or an error and a failed finish).</summary>
    void Show(string placementId);

    void AddListener(IVideoAdListener listener);
    void RemoveListener(IVideoAdListener listener);
}
