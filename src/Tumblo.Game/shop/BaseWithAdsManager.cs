using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Base of the screen controllers that react to the outcome of a video ad.</summary>
public class BaseWithAdsManager : Component
{
    /// <summary>How a video ended (failed 0, skipped 1, finished 2). Overrides call the base first.</summary>
    public virtual void AdDidFinish(AdOutcome showResult)
    {
    }
}
