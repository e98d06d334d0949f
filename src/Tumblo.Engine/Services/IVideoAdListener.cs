namespace Tumblo.Engine;

/// <summary>What the video-ad service reports, on the main thread.</summary>
public interface IVideoAdListener
{
    void OnVideoAdReady(string placementId);
    void OnVideoAdError(string message);
    void OnVideoAdStart(string placementId);
    void OnVideoAdFinish(string placementId, AdOutcome outcome);
}
