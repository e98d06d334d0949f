using Tumblo.Game;

namespace Tumblo.Crawl;

/// <summary>
/// Which controls may change the player's money, lingots and cubes ("wallet") and which save files, on
/// which screen. A change that no recent control of the table accounts for is a fault.
/// </summary>
public static class PaymentTable
{
    private const string Wallet = "wallet";
    private const string PlayerFile = FileConstants.SaveConstants.SavePlayerStatsPath;
    private const string SkinsFile = FileConstants.SaveConstants.SaveSkinsPath;
    private const string ChestsFile = FileConstants.SaveConstants.SaveChestsPath;
    private const string SettingsFile = FileConstants.SaveConstants.SaveGameSettings;
    private const string OwedFile = UnpaidReward.FileName;

    /// <summary>(screen, control or key, what it may change); a screen of "*" is any screen, "level" any level.</summary>
    private static readonly (string Screen, string Action, string[] Changes)[] Rows =
    [
        // The shop: the free prizes, the skins, the chests, the wheel, the packs, and the videos that pay.
        (Scenes.Shop, "click ClaimButton", [Wallet, PlayerFile]),
        (Scenes.Shop, "click ActionButton", [Wallet, PlayerFile, SkinsFile]),
        (Scenes.Shop, "click SkinButton", [PlayerFile, SkinsFile]),
        (Scenes.Shop, "click Confirm Buy Skin", [Wallet, PlayerFile, SkinsFile]), // a dear skin's question
        (Scenes.Shop, "click ConfirmChest", [Wallet, PlayerFile, SkinsFile, ChestsFile]),
        (Scenes.Shop, "click *ChestButton", [Wallet, PlayerFile, SkinsFile, ChestsFile]),
        (Scenes.Shop, "click SpinButton", [Wallet, PlayerFile, SkinsFile, ChestsFile]),
        (Scenes.Shop, "click Pack ", [Wallet, PlayerFile]),
        // The selection: the extra cubes, and a world bought with them.
        (Scenes.LevelSelection, "click GetMoreCubesButton", [Wallet, PlayerFile]),
        (Scenes.LevelSelection, "click World", [Wallet, PlayerFile]),
        // A level: its end records and keeps its money owed (reached by a roll), the results' buttons pay what
        // is owed, a watched skip records.
        ("level", "key", [Wallet, PlayerFile, OwedFile]),
        ("level", "pad", [Wallet, PlayerFile, OwedFile]),
        ("level", "swipe", [Wallet, PlayerFile, OwedFile]),
        ("level", "click Prize", [Wallet, PlayerFile, OwedFile]),
        ("level", "click Double Prize", [Wallet, PlayerFile, OwedFile]),
        ("level", "click Quit", [Wallet, PlayerFile, OwedFile]),
        ("level", "click Replay", [Wallet, PlayerFile, OwedFile]),
        ("level", "click Close", [PlayerFile]),
        ("level", "click Button", [Wallet, PlayerFile, OwedFile]), // the on-screen arrows roll the cube
        // The options, wherever they open: language, graphics, sound and the controls are settings.
        ("*", "click Options", [SettingsFile]),
        ("*", "click Language", [SettingsFile]),
        ("*", "click Graphics", [SettingsFile]),
        ("*", "click Sound", [SettingsFile]),
        ("*", "click Music", [SettingsFile]),
        ("*", "click Vibration", [SettingsFile]),
    ];

    public static bool Allows(string screen, string action, string what)
    {
        foreach (var (rowScreen, rowAction, changes) in Rows)
        {
            if (!ScreenMatches(rowScreen, screen)) continue;
            if (!Matches(rowAction, action)) continue;
            if (changes.Contains(what)) return true;
        }
        return false;
    }

    /// <summary>What a screen may change by itself, with no control: none today.</summary>
    public static bool AllowsOnScreen(string screen, string what) => false;

    // "click *Name" stands for every control whose name ends in Name.
    private static bool Matches(string row, string action) =>
        row.StartsWith("click *", StringComparison.Ordinal)
            ? action.StartsWith("click ", StringComparison.Ordinal) && action.EndsWith(row[7..], StringComparison.Ordinal)
            : action.StartsWith(row, StringComparison.Ordinal);

    private static bool ScreenMatches(string row, string screen) =>
        row == "*" || row == screen || (row == "level" && (screen == Scenes.LevelTest || LevelFile.Exists(screen)));
}
