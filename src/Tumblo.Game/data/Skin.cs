namespace Tumblo.Game;

/// <summary>A cube skin with its price and owned faces. Fields are in save order: keep them so.</summary>
public sealed class Skin
{
    /// <summary>The skin's number; the key by which skins are matched.</summary>
    public int Index;

    /// <summary>Localization key of the skin's display name.</summary>
    public string? Name;

    /// <summary>This is the skin the cube wears.</summary>
    public bool IsSelected;

    /// <summary>None of the skin's faces is owned yet.</summary>
    public bool AllPartsLocked;

    /// <summary>The price of the whole skin.</summary>
    public Cost? Cost;

    /// <summary>The skin's faces with their owned state.</summary>
    public List<SkinPart>? Parts;

    /// <summary>Resource name of the face art ("Materials/CubeSkins/Faces/{0}", "Textures/CubeSkins/Faces/{0}").</summary>
    public string? TechnicalName;

    /// <summary>Replaces the parts with six locked faces in face order; <see cref="AllPartsLocked"/> is left alone.</summary>
    public void InitializeLockedParts()
    {
        var parts = new List<SkinPart>(6);
        foreach (var type in (ReadOnlySpan<SkinPartType>)[SkinPartType.Up, SkinPartType.Bottom, SkinPartType.Left, SkinPartType.Right, SkinPartType.Front, SkinPartType.Rear])
            parts.Add(new SkinPart { Type = type, IsUnlocked = false });
        Parts = parts;
    }

    /// <summary>Owns the whole skin: every face unlocked.</summary>
    public void Unlock()
    {
        AllPartsLocked = false;
        if (Parts == null) return;
        foreach (var part in Parts) part.IsUnlocked = true;
    }
}
