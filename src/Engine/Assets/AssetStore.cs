namespace Engine.Assets;

/// <summary>Where asset bytes come from. Sources are asked in priority order.</summary>
public interface IAssetSource
{
    string Name { get; }
    /// <summary>The bytes of the asset at a project path ("Assets/GameResources/…"), or null when this source lacks it.</summary>
    byte[]? TryRead(string projectPath);
    bool Contains(string projectPath);
}

/// <summary>
/// Reads files of a folder that mirrors project paths: "Assets/X/Y" is the file "X/Y" below the folder's
/// "Assets" folder, with or without a ".json" ending. Paths that would leave the folder are refused.
/// </summary>
public sealed class FolderAssetSource : IAssetSource
{
    private readonly string _root;

    public FolderAssetSource(string root, string name = "folder")
    {
        _root = Path.GetFullPath(root);
        Name = name;
    }

    public string Name { get; }

    private string? Resolve(string projectPath)
    {
        if (string.IsNullOrEmpty(projectPath)) return null;
        var rel = projectPath.Replace('\\', '/').TrimStart('/');
        var full = Path.GetFullPath(Path.Combine(_root, rel));
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (File.Exists(full)) return full;
        if (File.Exists(full + ".json")) return full + ".json";
        return null;
    }

    public bool Contains(string projectPath) => Resolve(projectPath) != null;

    public byte[]? TryRead(string projectPath)
    {
        var f = Resolve(projectPath);
        return f == null ? null : File.ReadAllBytes(f);
    }
}

/// <summary>Finds assets by project path across its sources, highest priority first.</summary>
public sealed class AssetStore
{
    private readonly List<IAssetSource> _sources = new();
    private static AssetStore? _default;

    /// <summary>The store the game uses; at first use it reads the shipped content folder.</summary>
    public static AssetStore Default
    {
        get
        {
            if (_default != null) return _default;
            _default = new AssetStore();
            _default.AddSource(new FolderAssetSource(EnginePaths.ContentRoot, "content"));
            return _default;
        }
        set => _default = value;
    }

    public IReadOnlyList<IAssetSource> Sources => _sources;

    /// <summary>Adds a source; a source added with <paramref name="first"/> is asked before the others.</summary>
    public void AddSource(IAssetSource source, bool first = false)
    {
        if (first) _sources.Insert(0, source); else _sources.Add(source);
    }

    public void RemoveSource(IAssetSource source) => _sources.Remove(source);

    public bool Exists(string projectPath) => _sources.Any(s => s.Contains(projectPath));

    public byte[]? LoadBytes(string projectPath)
    {
        foreach (var s in _sources)
        {
            var b = s.TryRead(projectPath);
            if (b != null) return b;
        }
        return null;
    }

    public string? LoadText(string projectPath)
    {
        var b = LoadBytes(projectPath);
        return b == null ? null : System.Text.Encoding.UTF8.GetString(b);
    }
}
