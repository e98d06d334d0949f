namespace Tumblo.Game;

/// <summary>
/// The game's process-wide state (static instances, class-wide events, the player's data) put
/// back to a fresh start. Tests call this between runs; each subsystem adds its own line.
/// </summary>
internal static class StaticState
{
    public static void ResetAll()
    {
        AdsManager.ResetStatics();
        StorageNotice.ResetStatics();
        AdMediation.ResetStatics();
        SceneChanger.ResetStatics();
        StartupManager.ResetStatics();
        Player.ResetStatics();
        LocalizationManager.ResetStatics();
        Game.Instance = null;
        AudioManager.Instance = null;
        AppSettings.ResetStatics();
        PlayerCube.Instance = null;
        TileFinishBehavior.Dispose();
        LevelHud.Dispose();
        LevelManager.ResetStatics();
        WorldButton.ResetStatics();
        LevelButton.ResetStatics();
        WorldButtonBehavior.ResetStatics();
        LevelButtonBehavior.ResetStatics();
        GetMoreCubesBehavior.ResetStatics();
        GameManager.ResetStatics();
        EndLevelBehavior.ResetStatics();
        TutorialBehavior.ResetStatics();
        KeyBindings.Reload();
        KeyBindingsPage.ResetStatics();
        ShopManager.ResetStatics();
        FreePrizeButton.ResetStatics();
        SkinButton.ResetStatics();
        FortuneWheel.ResetStatics();
        IAPManager.ResetStatics();
    }
}
