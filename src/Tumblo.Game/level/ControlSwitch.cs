using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Switches the level's on-screen control panel between five layouts (entry points for the panel's buttons).</summary>
public sealed class ControlSwitch : Component
{
    public GameObject? Controls1;
    public GameObject? Controls2;
    public GameObject? Controls3;
    public GameObject? Controls4;
    public GameObject? Controls5;

    public void ShowControls1() => Show(1);
    public void ShowControls2() => Show(2);
    public void ShowControls3() => Show(3);
    public void ShowControls4() => Show(4);
    public void ShowControls5() => Show(5);

    private void Show(int layout)
    {
        GameObject?[] all = [Controls1, Controls2, Controls3, Controls4, Controls5];
        for (int i = 0; i < all.Length; i++) all[i]?.SetActive(i + 1 == layout);
    }
}
