using System.Numerics;

namespace Tumblo.Engine;

/// <summary>One readable part of a device ("upArrow" of the keyboard, "leftStick/up" of a gamepad).
/// Scalar controls report their value in X.</summary>
public sealed class InputControl
{
    private readonly Func<Vector2> _read;

    internal InputControl(InputDevice device, string path, InputControlKind kind, Func<Vector2> read)
    {
        Device = device;
        Path = path;
        Kind = kind;
        _read = read;
    }

    public InputDevice Device { get; }

    /// <summary>The control's path on its device, e.g. "leftStick/up".</summary>
    public string Path { get; }

    public InputControlKind Kind { get; }

    public Vector2 ReadVector() => _read();

    public float ReadScalar() => Kind == InputControlKind.Vector2 ? _read().Length() : _read().X;

    /// <summary>How far the control is pushed, from 0 (rest).</summary>
    public float Magnitude => Kind == InputControlKind.Vector2 ? _read().Length() : MathF.Abs(_read().X);

    public override string ToString() => $"<{Device.Layout}>/{Path}";
}
