namespace Tumblo.Engine;

/// <summary>A device a control scheme needs ("&lt;Keyboard&gt;"), or may use when optional.</summary>
public sealed record InputDeviceRequirement(string ControlPath, bool IsOptional = false)
{
    public bool Matches(InputDevice device) => InputPath.LayoutOf(ControlPath) is { } layout && device.IsLayout(layout);
}
