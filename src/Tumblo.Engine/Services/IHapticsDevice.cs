namespace Tumblo.Engine;

/// <summary>A motor that can buzz: a gamepad's rumble on the desktop. <see cref="Haptics"/> drives it.</summary>
public interface IHapticsDevice
{
    /// <summary>False when there is nothing to buzz (no gamepad); requests are then dropped.</summary>
    bool IsConnected { get; }

    /// <summary>Buzzes at <paramref name="strength"/> (0 to 1) for <paramref name="seconds"/>, replacing any buzz in progress.</summary>
    void Rumble(float strength, float seconds);

    /// <summary>Ends any buzz at once.</summary>
    void Stop();
}
