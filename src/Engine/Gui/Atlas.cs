using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;

namespace Engine.Gui;

/// <summary>
/// Textures the interface draws, by id. The window backend loads the file behind an id on first use;
/// headless code only needs the size, read from the PNG header.
/// </summary>
public static class GuiTextures
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<(string path, int w, int h)> Files = new() { ("", 0, 0) };
    // per id, the one hold its users share while any of them lives; the ids whose picture a backend has copied
    private static readonly List<WeakReference<GuiTextureHold>?> Holds = new() { null };
    private static readonly HashSet<int> Copied = new();

    static GuiTextures() => Assets.UnusedAssets.Register(new CopySweep());

    /// <summary>Called with each id whose backend copy the sweep of unused assets found unheld: the backend frees it, and loads it again when it is drawn.</summary>
    public static event Action<int>? Unloaded;

    /// <summary>
    /// The hold on an id's picture that a user (a widget, an atlas, a loaded picture) keeps while it shows it; the
    /// same object for every user of the id while one lives. Null for no picture.
    /// </summary>
    public static GuiTextureHold? Hold(int id)
    {
        if (id <= 0) return null;
        lock (Ids)
        {
            while (Holds.Count <= id) Holds.Add(null);
            var w = Holds[id];
            if (w != null && w.TryGetTarget(out var held)) return held;
            held = new GuiTextureHold(id);
            if (w != null) w.SetTarget(held);
            else Holds[id] = new WeakReference<GuiTextureHold>(held);
            return held;
        }
    }

    /// <summary>A backend copied the picture of the id (uploaded it to the graphics card).</summary>
    public static void NoteCopied(int id)
    {
        if (id <= 0) return;
        lock (Ids) Copied.Add(id);
    }

    /// <summary>Whether a backend's copy of the id is noted and not yet swept.</summary>
    public static bool IsCopied(int id) { lock (Ids) return Copied.Contains(id); }

    private sealed class CopySweep : Assets.IUnusedAssetStore
    {
        private readonly List<int> _gone = new();

        public void LetGo() { } // the holds are the users' own; the table keeps them weakly

        public int Reclaim()
        {
            lock (Ids)
            {
                _gone.Clear();
                foreach (var id in Copied)
                    if (id >= Holds.Count || Holds[id] is not { } w || !w.TryGetTarget(out _)) _gone.Add(id);
                foreach (var id in _gone) Copied.Remove(id);
            }
            foreach (var id in _gone) Unloaded?.Invoke(id);
            return _gone.Count;
        }
    }

    /// <summary>The id of an image file (absolute, or relative to the content folder); 0 when it cannot be read.</summary>
    public static int IdOf(string path)
    {
        var full = Path.IsPathRooted(path) ? path : Path.Combine(EnginePaths.ContentRoot, path);
        lock (Ids)
        {
            if (Ids.TryGetValue(full, out var id)) return id;
            if (!TryReadPngSize(full, out int w, out int h))
            {
                EngineLog.Warning($"GuiTextures::IdOf no readable PNG at '{full}'");
                Ids[full] = 0;
                return 0;
            }
            Files.Add((full, w, h));
            id = Files.Count - 1;
            Ids[full] = id;
            return id;
        }
    }

    public static string? PathOf(int id) { lock (Ids) return id > 0 && id < Files.Count ? Files[id].path : null; }
    public static Vector2 SizeOf(int id) { lock (Ids) return id > 0 && id < Files.Count ? new Vector2(Files[id].w, Files[id].h) : Vector2.Zero; }

    public static bool TryReadPngSize(string path, out int width, out int height)
    {
        width = height = 0;
        try
        {
            if (!File.Exists(path)) return false;
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.Read(head) < 24) return false;
            if (head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G') return false;
            width = (int)BinaryPrimitives.ReadUInt32BigEndian(head[16..]);
            height = (int)BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
            return width > 0 && height > 0;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}

/// <summary>A user's hold on an interface picture (<see cref="GuiTextures.Hold"/>): while one lives, the sweep of unused assets keeps the picture's backend copy.</summary>
public sealed class GuiTextureHold
{
    internal GuiTextureHold(int id) => Id = id;
    public int Id { get; }
}

public enum SpriteShape { None, Rect, Rounded, Circle, Frame, Glyph, Gradient }

/// <summary>
/// One picture of an atlas: either a region of the atlas texture (with slicing borders), or a shape the
/// program draws (rounded rectangles, frames, circles, coloured glyphs) where there is no art.
/// </summary>
public sealed class AtlasSprite
{
    public string Name { get; init; } = "";
    /// <summary>Pixel region in the atlas texture; null for a generated shape.</summary>
    public RectF? Region { get; init; }
    /// <summary>Slicing borders: left, bottom, right, top (texture pixels, or units for shapes).</summary>
    public Vector4 Border { get; init; }
    public int Width { get; init; } = 64;
    public int Height { get; init; } = 64;
    public SpriteShape Shape { get; init; }
    public float Radius { get; init; }
    public Color Fill { get; init; } = Color.White;
    public Color? FillBottom { get; init; }
    public Color? Outline { get; init; }
    public float OutlineWidth { get; init; } = 2;
    public bool Shadow { get; init; }
    public string? Glyph { get; init; }
    public Color GlyphColor { get; init; } = Color.White;
    public bool GlyphBold { get; init; }
    /// <summary>Glyph size as a share of the smaller side.</summary>
    public float GlyphScale { get; init; } = 0.6f;
}

/// <summary>
/// A set of named sprites read from a JSON file under content/atlases/ (format in docs/gui.md). Missing
/// sprites are not an error: the sprite widget shows a placeholder tile.
/// </summary>
public sealed class Atlas
{
    // read once by name and shared, until the sweep of unused assets finds nothing left that holds the atlas
    internal static readonly Assets.AssetCache<string, Atlas> Cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AtlasSprite> _sprites = new(StringComparer.Ordinal);
    private GuiTextureHold? _textureHold;

    public string Name { get; }
    public int TextureId { get => _textureHold?.Id ?? 0; private set => _textureHold = GuiTextures.Hold(value); }
    public Vector2 TextureSize { get; private set; }
    public IReadOnlyCollection<string> SpriteNames => _sprites.Keys;

    public Atlas(string name) { Name = name; }

    public AtlasSprite? GetSprite(string? name) => name != null && _sprites.TryGetValue(name, out var s) ? s : null;
    public void Add(AtlasSprite s) => _sprites[s.Name] = s;

    /// <summary>The atlas content/atlases/NAME.json, loaded once; an unreadable file gives an empty atlas and an error in the log.</summary>
    public static Atlas Get(string name) => Cache.GetOrLoad(name, static n =>
    {
        var path = Path.Combine(EnginePaths.ContentRoot, "atlases", n + ".json");
        try { return Load(path, n); }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Atlas::Get '{n}' unreadable: {e.Message}");
            return new Atlas(n);
        }
    })!;

    public static Atlas Load(string path, string? name = null) =>
        Parse(File.ReadAllText(path), name ?? Path.GetFileNameWithoutExtension(path), Path.GetDirectoryName(Path.GetFullPath(path)));

    /// <summary>The most nested objects and arrays an atlas file may have (it has three; the content readers' bound).</summary>
    public const int MaxNesting = 64;

    /// <summary>
    /// Reads an atlas file; anything that is no atlas (bad JSON, a value of the wrong kind, a texture outside
    /// <paramref name="folder"/>, an unknown shape) is a <see cref="FormatException"/>, and nothing else is raised.
    /// </summary>
    public static Atlas Parse(string json, string name, string? folder = null)
    {
        try { return _Parse(json, name, folder); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            throw new FormatException($"atlas '{name}' is unreadable: {e.Message}", e);
        }
    }

    private static Atlas _Parse(string json, string name, string? folder)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = MaxNesting });
        var root = doc.RootElement;
        var atlas = new Atlas(name);
        if (root.TryGetProperty("texture", out var tex) && tex.GetString() is { Length: > 0 } file)
        {
            var full = folder != null && !Path.IsPathRooted(file) ? Path.Combine(folder, file) : file;
            // the file must stay inside the atlas folder
            if (folder != null && !Path.GetFullPath(full).StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw new FormatException($"atlas '{name}' names a texture outside its folder");
            atlas.TextureId = GuiTextures.IdOf(Path.GetFullPath(full));
            atlas.TextureSize = GuiTextures.SizeOf(atlas.TextureId);
        }
        if (!root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Object) return atlas;
        foreach (var p in sprites.EnumerateObject()) atlas.Add(ReadSprite(p.Name, p.Value));
        return atlas;
    }

    private static AtlasSprite ReadSprite(string name, JsonElement e)
    {
        float F(string k, float d) => e.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : d;
        Color? C(string k) => e.TryGetProperty(k, out var v) && v.GetString() is { } s ? Color.FromHex(s) : null;
        RectF? region = null;
        if (e.TryGetProperty("x", out _)) region = new RectF(F("x", 0), F("y", 0), F("w", 0), F("h", 0));
        var border = Vector4.Zero;
        if (e.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
            border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
        var shape = SpriteShape.None;
        if (e.TryGetProperty("shape", out var sh))
            shape = sh.GetString() switch
            {
                "rect" => SpriteShape.Rect, "rounded" => SpriteShape.Rounded, "circle" => SpriteShape.Circle,
                "frame" => SpriteShape.Frame, "glyph" => SpriteShape.Glyph, "gradient" => SpriteShape.Gradient,
                var other => throw new FormatException($"sprite '{name}' has an unknown shape '{other}'"),
            };
        if (region == null && shape == SpriteShape.None) shape = SpriteShape.Rect;
        return new AtlasSprite
        {
            Name = name, Region = region, Border = border, Shape = shape,
            Width = (int)F("width", region?.Width ?? 64), Height = (int)F("height", region?.Height ?? 64),
            Radius = F("radius", 0), Fill = C("fill") ?? Color.White, FillBottom = C("fillBottom"),
            Outline = C("outline"), OutlineWidth = F("outlineWidth", 2),
            Shadow = e.TryGetProperty("shadow", out var sd) && sd.ValueKind == JsonValueKind.True,
            Glyph = e.TryGetProperty("glyph", out var g) ? g.GetString() : null,
            GlyphColor = C("glyphColor") ?? Color.White,
            GlyphBold = e.TryGetProperty("bold", out var bo) && bo.ValueKind == JsonValueKind.True,
            GlyphScale = F("glyphScale", 0.6f),
        };
    }
}
