using System.Numerics;

namespace Engine.World3D;

/// <summary>The shaders the platform ships; every shader name a material carries maps to one of them.</summary>
public enum ShaderKind
{
    /// <summary>Colour times texture, no light.</summary>
    Unlit,
    /// <summary>Diffuse light from the one directional light, plus a rim of "_RimColor" at grazing angles.</summary>
    LitRim,
    /// <summary>Added onto what is behind (effects, glows); ignores depth writes.</summary>
    Additive,
    /// <summary>Alpha-blended colour with a soft round edge: blob shadows and soft quads.</summary>
    SoftBlob,
}

public static class ShaderLibrary
{
    /// <summary>
    /// The shipped shader for a shader name. Names that speak of adding or particles are additive, names that say
    /// unlit are unlit, shadow blobs are soft blobs; anything else, known or not, gets the lit shader with rim.
    /// </summary>
    public static ShaderKind Resolve(string? shaderName)
    {
        if (string.IsNullOrWhiteSpace(shaderName)) return ShaderKind.LitRim;
        var n = shaderName.ToLowerInvariant();
        if (n.Contains("additive") || n.Contains("/add") || n.Contains("particle") || n.Contains("glow")) return ShaderKind.Additive;
        if (n.Contains("blob") || n.Contains("shadow")) return ShaderKind.SoftBlob;
        if (n.Contains("unlit") || n.Contains("ui")) return ShaderKind.Unlit;
        return ShaderKind.LitRim;
    }

    /// <summary>The render queue a shader draws at unless its material sets one.</summary>
    public static int DefaultQueue(ShaderKind k) => k switch
    {
        ShaderKind.Additive => RenderQueue.Transparent + 100,
        ShaderKind.SoftBlob => RenderQueue.Transparent - 500,
        _ => RenderQueue.Geometry,
    };
}

/// <summary>Drawing order values: smaller draws first. The interface and the world merge on the same scale.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}

/// <summary>
/// A shader name and its named properties: floats, colours, textures with offsets. The properties the game sets
/// ("_AlphaFactor", "_ExternalColor", "_RimColor", "_MainTex" …) are plain entries; the shipped shaders read
/// "_Color", "_RimColor", "_RimPower" (or "_BaseRimColor", "_BaseRimPower" in their place when set), "_AlphaFactor",
/// "_ExternalColor" and the "_MainTex" texture with its offset, and ignore the rest.
/// </summary>
public sealed class Material : ICloneable
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private string _shaderName = "Lit";
    private int _queue = -1;

    public Material(string name = "Material", string shaderName = "Lit")
    {
        Name = name;
        ShaderName = shaderName;
    }

    public string Name { get; set; }

    public string ShaderName
    {
        get => _shaderName;
        set { _shaderName = value ?? string.Empty; Shader = ShaderLibrary.Resolve(_shaderName); }
    }

    public ShaderKind Shader { get; private set; }

    /// <summary>The material's own queue, or the shader's when none was set (-1).</summary>
    public int RenderQueueValue
    {
        get => _queue >= 0 ? _queue : ShaderLibrary.DefaultQueue(Shader);
        set => _queue = value;
    }

    /// <summary>Main colour, the "_Color" property (white when unset).</summary>
    public Color Color { get => GetColor("_Color", Color.White); set => SetColor("_Color", value); }

    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name) || _vectors.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public void SetColor(string name, Color value) => _colors[name] = value;
    public Color GetColor(string name, Color fallback = default) => _colors.TryGetValue(name, out var v) ? v : fallback;
    /// <summary>A texture by asset path or name; null clears it.</summary>
    public void SetTexture(string name, string? texture) => _textures[name] = texture;
    public string? GetTexture(string name) => _textures.TryGetValue(name, out var v) ? v : null;
    public void SetTextureOffset(string name, Vector2 offset) => _offsets[name] = offset;
    /// <summary>A four-number property (a screen size, a weight per channel).</summary>
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public Vector4 GetVector(string name, Vector4 fallback = default) => _vectors.TryGetValue(name, out var v) ? v : fallback;
    public Vector2 GetTextureOffset(string name) => _offsets.TryGetValue(name, out var v) ? v : Vector2.Zero;

    /// <summary>The texture property the platform draws on meshes.</summary>
    public const string MainTextureProperty = "_MainTex";
    private string? _mainTexturePath;
    private int _mainTextureId = -1;
    private Gui.GuiTextureHold? _mainTextureHold;

    /// <summary>
    /// The picture of "_MainTex" (an image file relative to the content folder) as an interface picture id, 0 for
    /// none or one that cannot be read; looked up once for each texture set, and held while the material uses it.
    /// </summary>
    public int MainTextureId
    {
        get
        {
            var path = GetTexture(MainTextureProperty);
            if (_mainTextureId >= 0 && ReferenceEquals(path, _mainTexturePath)) return _mainTextureId;
            _mainTexturePath = path;
            _mainTextureId = string.IsNullOrEmpty(path) ? 0 : Gui.GuiTextures.IdOf(path);
            _mainTextureHold = Gui.GuiTextures.Hold(_mainTextureId);
            return _mainTextureId;
        }
    }

    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, string?> Textures => _textures;

    /// <summary>A copy with the same shader, queue and properties; changing it leaves this one alone.</summary>
    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, _shaderName) { _queue = _queue };
        foreach (var kv in _floats) m._floats[kv.Key] = kv.Value;
        foreach (var kv in _colors) m._colors[kv.Key] = kv.Value;
        foreach (var kv in _textures) m._textures[kv.Key] = kv.Value;
        foreach (var kv in _offsets) m._offsets[kv.Key] = kv.Value;
        foreach (var kv in _vectors) m._vectors[kv.Key] = kv.Value;
        return m;
    }

    // what copies assets generically (the resource manager's instantiation) reaches the copy through this
    object ICloneable.Clone() => Clone();

    public override string ToString() => $"{Name} ({_shaderName} -> {Shader})";
}
