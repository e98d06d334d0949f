/*
 * Runs both rumble motors of gamepad 0 at one strength, clamped to 0..1, for a duration in seconds
 * that is raised to zero if negative.
 */
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Engine.Desktop;

/// <summary>Vibration through the first gamepad's rumble motors.</summary>
internal sealed class GamepadHaptics : IHapticsDevice
{
    private const int Pad = 0;

    public bool IsConnected => Rl.IsGamepadAvailable(Pad);

    public void Rumble(float strength, float seconds)
    {
        float s = Math.Clamp(strength, 0f, 1f);
        Rl.SetGamepadVibration(Pad, s, s, Math.Max(seconds, 0f));
    }

    public void Stop() => Rl.SetGamepadVibration(Pad, 0f, 0f, 0f);
}
