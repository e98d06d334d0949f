namespace Tumblo.Engine;

/// <summary>How an action turns its controls' values into events.</summary>
public enum InputActionType
{
    /// <summary>Started when a control moves off rest, performed on every change while actuated, canceled back at rest.</summary>
    Value,

    /// <summary>Started and performed when pushed past the press point, canceled when released.</summary>
    Button,

    /// <summary>Performed on every change of value; never started or canceled except when disabled.</summary>
    PassThrough,
}
