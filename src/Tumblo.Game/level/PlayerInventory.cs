namespace Tumblo.Game;

/// <summary>A count of collectables; the level's pick-ups themselves are counted by Player.</summary>
[Serializable]
public sealed class PlayerInventory
{
    public int CollectablesCount;
    public int LevelCollectablesCount;

    public void AddCollectable(int amount) => CollectablesCount += amount;

    public void AddToLevelCollectables(int amount) => LevelCollectablesCount += amount;

    public void ResetLevelCollectables() => LevelCollectablesCount = 0;
}
