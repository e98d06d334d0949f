namespace Tumblo.Game;

/// <summary>
/// The chest catalogue: the saved copy with prices and prizes refreshed from the shipped default
/// (only each chest's last free opening comes from the save), else the default.
/// </summary>
public static class ChestFactory
{
    /// <summary>Reads both files afresh; nothing is saved here.</summary>
    public static Winable? GetChests()
    {
        var saved = GameFactory.Get<Winable>(FileConstants.SaveConstants.SaveChestsPath);
        if (saved == null) return GetDefaultChests();
        UpdateChestsStats(saved);
        return saved;
    }

    public static Winable? GetDefaultChests() => GameFactory.GetDefault<Winable>(FileConstants.DefaultGameChestsPath);

    /// <summary>Writes "Chests.tmb"; false when it could not be written.</summary>
    public static bool SaveChests(Winable chests) => GameFactory.Save(chests, FileConstants.SaveConstants.SaveChestsPath);

    /// <summary>Saved chests take the default's cost and prize; default chests of a type not saved are appended in file order.</summary>
    public static void UpdateChestsStats(Winable currentWinable)
    {
        ArgumentNullException.ThrowIfNull(currentWinable);
        var defaults = GetDefaultChests()?.Chests;
        if (defaults == null) return;
        currentWinable.Chests ??= [];
        var added = new List<Chest>();
        foreach (var chest in defaults)
        {
            var saved = currentWinable.Chests.FirstOrDefault(s => s.Type == chest.Type);
            if (saved == null)
            {
                added.Add(chest);
                continue;
            }
            saved.Cost = chest.Cost;
            saved.Prize = chest.Prize;
        }
        currentWinable.Chests.AddRange(added);
    }
}
