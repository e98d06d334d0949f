using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// How a surface looks: named colours ("_BaseColor", "_EmissionColor", ...), named floats, shader
/// keywords ("_EMISSION" makes the emission colour glow), an optional texture with tiling and offset.
/// The lit shader multiplies the texture by "_BaseColor"; a base alpha below 1 draws blended.
/// </summary>
public sealed class Material : IAlphaTarget
{
    public const string BaseColorName = "_BaseColor";
    public const string EmissionColorName = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(string name = "Material")
    {
        Name = name;
        _colors[BaseColorName] = Color.White;
        _colors[EmissionColorName] = Color.Black;
    }

    public Material(string name, Color baseColor) : this(name) => _colors[BaseColorName] = baseColor;

    /// <summary>A copy with its own colours, floats and keywords; the texture is shared.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        _keywords.UnionWith(source._keywords);
        MainTexture = source.MainTexture;
        TextureScale = source.TextureScale;
        TextureOffset = source.TextureOffset;
    }

    public string Name { get; set; }
    public Texture2D? MainTexture { get; set; }

    /// <summary>Repeats of the texture across the UVs (tiling).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }

    /// <summary>"_BaseColor".</summary>
    public Color Color
    {
        get => GetColor(BaseColorName);
        set => SetColor(BaseColorName, value);
    }

    /// <summary>A colour by name; one never set reads as black.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.Black;
    public void SetColor(string name, Color color) => _colors[name] = color;
    public bool HasColor(string name) => _colors.ContainsKey(name);

    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetFloat(string name, float value) => _floats[name] = value;

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);
    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
    public IReadOnlyCollection<string> Keywords => _keywords;

    /// <summary>The alpha of "_BaseColor", for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public override string ToString() => $"Material '{Name}'";
}
