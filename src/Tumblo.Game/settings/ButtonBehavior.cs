using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Put on buttons: a click sound with a buzz.</summary>
public sealed class ButtonBehavior : Component
{
    public void PlaySound()
    {
        AudioManager.Instance?.Play(SoundType.MenuSelect);
        Vibration.Vibrate(VibrationPatern.Button);
    }

    public void PlayWinSound()
    {
        AudioManager.Instance?.Play(SoundType.CubeRewardAppear);
        Vibration.Vibrate(50);
    }
}
