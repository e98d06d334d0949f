using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>A video-ad service whose readiness a test decides, recording what it was asked to show.</summary>
public sealed class FakeVideoAds : IVideoAds
{
    public readonly List<string> Shown = new();
    public readonly List<IVideoAdListener> Listeners = new();

    public Func<string, bool> Ready { get; set; } = _ => false;

    public bool IsReady(string placementId) => Ready(placementId);

    public void Show(string placementId) => Shown.Add(placementId);

    public void AddListener(IVideoAdListener listener) => Listeners.Add(listener);

    public void RemoveListener(IVideoAdListener listener) => Listeners.Remove(listener);
}
