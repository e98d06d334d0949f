/*
 * Resolves one binding against a set of devices, then computes its current value on request. The
 * constructor parses processors and interactions and gathers the matching controls, either in one
 * list or per composite part. Read combines those controls according to the composite kind, runs
 * the processors and derives the magnitude. The control lists are filled only during construction,
 * so a change of devices or mask needs a new instance.
 */
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>A top-level binding of an action matched to the devices at hand: one control path, or a composite and its parts.</summary>
internal sealed class ResolvedBinding
{
    private readonly List<InputControl> _controls = new();
    private readonly List<(string Part, List<InputControl> Controls)> _parts = new();
    private readonly List<InputProcessor> _processors;
    private readonly string? _composite;
    private readonly int _mode;

    public ResolvedBinding(InputBinding binding, IReadOnlyList<InputBinding> parts, IEnumerable<InputDevice> devices, InputBinding? mask)
    {
        Binding = binding;
        _processors = InputProcessor.ParseList(binding.Processors);
        // Press is the only interaction accepted; if it is listed twice, the last one wins.
        foreach (var (name, p) in InputPath.ParseNameList(binding.Interactions))
        {
            if (!string.Equals(name, "Press", StringComparison.OrdinalIgnoreCase))
                throw new FormatException($"Unknown interaction '{name}' on binding '{binding}'.");
            Press = (PressBehavior)(int)InputPath.Number(p, "behavior", 0);
        }
        // The devices are walked once per path, so a lazy sequence is copied into a list first.
        var deviceList = devices as IReadOnlyCollection<InputDevice> ?? devices.ToList();
        if (binding.IsComposite)
        {
            var kind = InputPath.ParseNameList(binding.Path);
            if (kind.Count != 1) throw new FormatException($"Composite '{binding.Name}' has no kind.");
            _composite = kind[0].Name.ToLowerInvariant() switch
            {
                "2dvector" or "dpad" => "2d",
                "1daxis" or "axis" => "1d",
                "buttonwithonemodifier" => "mod",
                _ => throw new FormatException($"Unknown composite '{kind[0].Name}'."),
            };
            _mode = (int)InputPath.Number(kind[0].Parameters, "mode", 0);
            foreach (var part in parts)
            {
                var list = new List<InputControl>();
                // A part the mask rejects is still added, with an empty list, and so reads as 0.
                if (part.MatchesMask(mask)) Collect(part.Path, deviceList, list);
                _parts.Add((part.Name, list));
            }
            Kind = _composite == "2d" ? InputControlKind.Vector2 : InputControlKind.Axis;
        }
        else
        {
            if (binding.MatchesMask(mask)) Collect(binding.Path, deviceList, _controls);
            // The first match in device order decides the kind, which later selects how Read
            // measures magnitude.
            Kind = _controls.Count > 0 ? _controls[0].Kind : InputControlKind.Button;
        }
    }

    public InputBinding Binding { get; }
    public PressBehavior? Press { get; }
    public InputControlKind Kind { get; }

    /// <summary>The control that last moved this binding the most.</summary>
    public InputControl? Control { get; private set; }

    public bool IsEmpty => _controls.Count == 0 && _parts.TrueForAll(p => p.Controls.Count == 0);

    public IEnumerable<InputControl> AllControls => _controls.Concat(_parts.SelectMany(p => p.Controls));

    /// <summary>The binding's value now (scalars in X) and how far it is actuated.</summary>
    public (Vector2 Value, float Magnitude) Read(float pressPoint)
    {
        Vector2 value;
        if (_composite == null)
        {
            value = Vector2.Zero;
            // Starting below zero lets a control at rest still supply the value.
            float best = -1;
            foreach (var c in _controls)
            {
                float m = c.Magnitude;
                // The strict comparison keeps the earlier control on a tie. Control changes only
                // on real actuation, so it keeps its last value once everything is released.
                if (m > best) { best = m; value = c.ReadVector(); if (m > 0) Control = c; }
            }
        }
        else if (_composite == "2d")
        {
            // Modes other than 2 turn each part into 0 or 1; mode 2 keeps the analog values.
            bool digital = _mode != 2;
            float Part(string name) => PartValue(name, digital, pressPoint);
            value = new Vector2(Part("right") - Part("left"), Part("up") - Part("down"));
            // Only mode 0 evens out diagonals: up and right give (1, 1), scaled to about (0.71,
            // 0.71). The length check avoids dividing by zero when opposite parts cancel.
            if (_mode == 0 && value.LengthSquared() > 0) value = Vector2.Normalize(value);
        }
        else if (_composite == "1d")
        {
            value = new Vector2(PartValue("positive", false, pressPoint) - PartValue("negative", false, pressPoint), 0);
        }
        else
        {
            // The button is read only while the modifier reaches the press point, so a button
            // alone neither gives a value nor becomes Control.
            value = new Vector2(PartValue("modifier", true, pressPoint) > 0 ? PartValue("button", false, pressPoint) : 0, 0);
        }
        // Processors run in list order before the magnitude is taken, so it reflects the processed
        // value.
        foreach (var p in _processors) value = p.Apply(value);
        float magnitude = Kind == InputControlKind.Vector2 ? value.Length() : MathF.Abs(value.X);
        return (value, magnitude);
    }

    /// <summary>
    /// Takes the strongest control among all parts of this name, so several keys may share one
    /// direction. Starting at 0 ignores negative readings, and a missing part gives 0.
    /// </summary>
    private float PartValue(string name, bool digital, float pressPoint)
    {
        float best = 0;
        foreach (var (part, controls) in _parts)
        {
            if (!string.Equals(part, name, StringComparison.OrdinalIgnoreCase)) continue;
            foreach (var c in controls)
            {
                float v = c.ReadScalar();
                if (v > best) { best = v; Control = c; }
            }
        }
        // With a press point of 0.5, a reading of 0.6 gives 1 and 0.4 gives 0.
        return digital ? (best >= pressPoint ? 1 : 0) : best;
    }

    private static void Collect(string path, IReadOnlyCollection<InputDevice> devices, List<InputControl> into)
    {
        var layout = InputPath.LayoutOf(path);
        var controlPath = InputPath.ControlOf(path);
        // A path without a layout or control part matches nothing instead of throwing.
        if (layout == null || controlPath.Length == 0) return;
        foreach (var device in devices)
        {
            if (!device.IsLayout(layout)) continue;
            // Each matching device adds at most one control, in device order.
            if (device.GetControl(controlPath) is { } control) into.Add(control);
        }
    }
}
