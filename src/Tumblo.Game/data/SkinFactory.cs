namespace Tumblo.Game;

/// <summary>The skin catalogue: the saved copy with the skins new in the shipped default appended, else the default.</summary>
public static class SkinFactory
{
    /// <summary>Reads both files afresh; nothing is saved here.</summary>
    public static Wereable? GetSkins()
    {
        var saved = GameFactory.Get<Wereable>(FileConstants.SaveConstants.SaveSkinsPath);
        if (saved == null) return GetDefaultSkins();
        CheckNewSkins(saved);
        return saved;
    }

    public static Wereable? GetDefaultSkins() => GameFactory.GetDefault<Wereable>(FileConstants.DefaultGameSkinsPath);

    /// <summary>Writes "Skins.tmb"; false when it could not be written.</summary>
    public static bool SaveSkins(Wereable skins) => GameFactory.Save(skins, FileConstants.SaveConstants.SaveSkinsPath);

    /// <summary>Appends, in file order, the default skins whose index the saved catalogue lacks. Saved skins stay as saved.</summary>
    public static void CheckNewSkins(Wereable currentWereable)
    {
        ArgumentNullException.ThrowIfNull(currentWereable);
        var defaults = GetDefaultSkins()?.Skins;
        if (defaults == null) return;
        currentWereable.Skins ??= [];
        var known = currentWereable.Skins.Select(s => s.Index).ToHashSet();
        var added = defaults.Where(d => !known.Contains(d.Index)).ToList();
        currentWereable.Skins.AddRange(added);
    }
}
