using System.Numerics;

namespace Tumblo.Engine;

/// <summary>One queued device change, applied at the start of the next frame.</summary>
internal readonly record struct InputEvent(InputEventKind Kind, int Code, int Pad, Vector2 Vector, bool Down, PointerKind Pointer)
{
    /// <summary>Which control the event changes; two changes of one control within a poll are applied one after the other.</summary>
    public long ControlKey => Kind switch
    {
        InputEventKind.Key => (1L << 32) | (uint)Code,
        InputEventKind.GamepadButton => (2L << 32) | (uint)(Pad * 64 + Code),
        InputEventKind.Stick => (3L << 32) | (uint)(Pad * 2 + Code),
        InputEventKind.GamepadConnect or InputEventKind.GamepadDisconnect => (4L << 32) | (uint)Pad,
        InputEventKind.PointerMove => (5L << 32) | (uint)Pointer,
        InputEventKind.PointerDown or InputEventKind.PointerUp => (6L << 32) | (uint)Pointer,
        InputEventKind.Scroll => (7L << 32) | (uint)Pointer,
        // Characters change no control: a word typed within one poll is one run of them.
        InputEventKind.Char => 9L << 32,
        _ => 8L << 32,
    };
}
