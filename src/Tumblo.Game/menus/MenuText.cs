using System.Globalization;

namespace Tumblo.Game;

/// <summary>Localized texts for the menus, with the manager's own answer for a missing key.</summary>
internal static class MenuText
{
    public static string Get(string? key)
    {
        if (LocalizationManager.Instance is { IsAlive: true } manager) return manager.GetLocalizedValue(key!);
        return "Localized '" + key + "' not found";
    }

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
