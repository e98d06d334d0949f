namespace Tumblo.Engine;

/// <summary>A named way of playing (keyboard, gamepad, touch): a binding group and the devices it requires.</summary>
public sealed class InputControlScheme
{
    public InputControlScheme(string name, string bindingGroup, IReadOnlyList<InputDeviceRequirement> deviceRequirements)
    {
        Name = name;
        BindingGroup = bindingGroup;
        DeviceRequirements = deviceRequirements;
    }

    public string Name { get; }
    public string BindingGroup { get; }
    public IReadOnlyList<InputDeviceRequirement> DeviceRequirements { get; }

    /// <summary>True when one of the scheme's requirements names the device's layout.</summary>
    public bool SupportsDevice(InputDevice device)
    {
        foreach (var r in DeviceRequirements)
            if (r.Matches(device)) return true;
        return false;
    }

    /// <summary>True when every required (not optional) device is among the connected <paramref name="devices"/>.</summary>
    public bool IsSatisfiedBy(IEnumerable<InputDevice> devices)
    {
        var list = devices.Where(d => d.Connected).ToList();
        foreach (var r in DeviceRequirements)
            if (!r.IsOptional && !list.Exists(r.Matches)) return false;
        return true;
    }

    /// <summary>A mask keeping only this scheme's bindings.</summary>
    public InputBinding BindingMask => InputBinding.MaskByGroup(BindingGroup);

    public override string ToString() => Name;
}
