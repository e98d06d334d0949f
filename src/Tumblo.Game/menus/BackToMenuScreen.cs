using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A screen reached from the main menu: its back button, Escape and the gamepad's back return there.</summary>
public abstract class BackToMenuScreen : Component
{
    protected override void OnEnable()
    {
        if (UI is { } ui) ui.BackPressed += BackButtonClick;
    }

    protected override void OnDisable()
    {
        if (UI is { } ui) ui.BackPressed -= BackButtonClick;
    }

    public void BackButtonClick() => SceneChanger.Instance?.FadeToScene(Scenes.MainMenu, LoadSceneMode.Single, false);
}
