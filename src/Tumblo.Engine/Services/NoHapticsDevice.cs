namespace Tumblo.Engine;

/// <summary>The device of a machine without a vibrator: never connected.</summary>
public sealed class NoHapticsDevice : IHapticsDevice
{
    public static readonly NoHapticsDevice Instance = new();

    public bool IsConnected => false;
    public void Rumble(float strength, float seconds) { }
    public void Stop() { }
}
