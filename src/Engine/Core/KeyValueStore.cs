using System.Text.Json;

namespace Engine;

/// <summary>
/// The platform's key-value settings store: 32-bit integers, 32-bit floats and texts by key. Values live in
/// memory and reach the file on <see cref="Flush"/> (and when the application quits). The file is replaced
/// atomically (written to a temporary file, then renamed over the old one), so a crash while writing never
/// loses what was flushed before. A corrupt or unreadable file is reported once and the store starts empty;
/// a stored float out of the float range is reported once and its default is used. <see cref="Open"/> raises
/// nothing for any file.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>The most nested objects and arrays a settings file may have (it has two).</summary>
    public const int MaxNesting = 64;

    private enum Kind : byte { Int, Float, Text }

    private readonly Dictionary<string, (Kind kind, int i, float f, string? s)> _values = new(StringComparer.Ordinal);
    private readonly object _lock = new();
    private bool _dirty;
    private string? _path;

    private static KeyValueStore? _default;

    /// <summary>The store the game uses, backed by "prefs.json" under <see cref="EnginePaths.DataRoot"/>.</summary>
    public static KeyValueStore Default
    {
        get
        {
            if (_default == null)
            {
                _default = new KeyValueStore();
                _default.Open(Path.Combine(EnginePaths.DataRoot, "prefs.json"));
            }
            return _default;
        }
    }

    /// <summary>Drops the default store so the next use opens the file again (a restart, for tests).</summary>
    public static void ResetDefault() => _default = null;

    public string? FilePath => _path;

    /// <summary>Binds the store to a file and loads it; a missing file is an empty store.</summary>
    public void Open(string path)
    {
        lock (_lock)
        {
            _path = path;
            _values.Clear();
            _dirty = false;
            if (!File.Exists(path)) return;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = MaxNesting });
                List<string>? notFinite = null;
                foreach (var p in doc.RootElement.GetProperty("values").EnumerateObject())
                {
                    var t = p.Value.GetProperty("t").GetString();
                    var v = p.Value.GetProperty("v");
                    switch (t)
                    {
                        case "i": _values[p.Name] = (Kind.Int, v.GetInt32(), 0, null); break;
                        case "f":
                            float f = (float)v.GetDouble();
                            if (float.IsFinite(f)) _values[p.Name] = (Kind.Float, 0, f, null);
                            else
                            {
                                // a number past the float range would be kept as infinity and fail every later save
                                _values.Remove(p.Name);
                                (notFinite ??= new List<string>()).Add(p.Name);
                            }
                            break;
                        case "s": _values[p.Name] = (Kind.Text, 0, 0, v.GetString() ?? string.Empty); break;
                        default: throw new FormatException($"unknown value kind '{t}' for key '{p.Name}'");
                    }
                }
                if (notFinite != null)
                {
                    EngineLog.Error($"settings file '{path}': {notFinite.Count} value(s) out of the float range, defaults used: {string.Join(", ", notFinite.Take(5))}{(notFinite.Count > 5 ? ", …" : "")}");
                    _dirty = true;
                }
            }
            catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or IOException or UnauthorizedAccessException)
            {
                _values.Clear();
                EngineLog.Error($"settings file '{path}' could not be read ({e.GetType().Name}: {e.Message}); starting with defaults");
                try { File.Move(path, path + ".corrupt", overwrite: true); } catch { /* keep going with defaults */ }
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock) return _values.TryGetValue(key, out var v) && v.kind == Kind.Int ? v.i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_lock) return _values.TryGetValue(key, out var v) && v.kind == Kind.Float ? v.f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_lock) return _values.TryGetValue(key, out var v) && v.kind == Kind.Text ? v.s! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, (Kind.Int, value, 0, null));
    /// <summary>Stores a float; a value that is not finite cannot be stored and raises <see cref="ArgumentOutOfRangeException"/>.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"the setting '{key}' cannot hold {value}: only finite numbers are stored");
        Set(key, (Kind.Float, 0, value, null));
    }
    public void SetString(string key, string value) => Set(key, (Kind.Text, 0, 0, value ?? string.Empty));

    private void Set(string key, (Kind, int, float, string?) v)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock) { _values[key] = v; _dirty = true; }
    }

    public bool HasKey(string key) { lock (_lock) return _values.ContainsKey(key); }

    public void DeleteKey(string key) { lock (_lock) if (_values.Remove(key)) _dirty = true; }

    public void DeleteAll() { lock (_lock) { if (_values.Count > 0) _dirty = true; _values.Clear(); } }

    public IReadOnlyCollection<string> Keys { get { lock (_lock) return _values.Keys.ToArray(); } }

    /// <summary>Writes the values to the file when anything changed since the last flush.</summary>
    public void Flush()
    {
        byte[] bytes;
        string path;
        lock (_lock)
        {
            if (!_dirty || _path == null) return;
            bytes = Serialize();
            path = _path;
            _dirty = false;
        }
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_lock) _dirty = true;
            EngineLog.Error($"settings file '{path}' could not be written: {e.Message}");
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", 1);
            w.WriteStartObject("values");
            foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(k);
                switch (v.kind)
                {
                    case Kind.Int: w.WriteString("t", "i"); w.WriteNumber("v", v.i); break;
                    // no value reaches here that is not finite, and none may stop the others from being saved
                    case Kind.Float: w.WriteString("t", "f"); w.WriteNumber("v", float.IsFinite(v.f) ? v.f : 0f); break;
                    default: w.WriteString("t", "s"); w.WriteString("v", v.s); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}

/// <summary>Where the program keeps its data and finds its shipped content.</summary>
public static class EnginePaths
{
    private static string? _dataRoot;
    private static string? _contentRoot;

    /// <summary>The program's folder under the per-user data folder; the program names it.</summary>
    public static string ApplicationFolderName { get; set; } = "engine-app";

    /// <summary>
    /// The application data folder: the one the program sets, else the platform's per-user data folder plus
    /// <see cref="ApplicationFolderName"/>.
    /// </summary>
    public static string DataRoot
    {
        get
        {
            if (_dataRoot != null) return _dataRoot;
            var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "rpgclient-data");
            return _dataRoot = Path.Combine(baseDir, ApplicationFolderName);
        }
        set => _dataRoot = value == null ? null : Path.GetFullPath(value);
    }

    /// <summary>
    /// The shipped content folder: the one the program sets, else "content" beside the program, else the
    /// first "content" folder found walking up from the working directory (a source checkout).
    /// </summary>
    public static string ContentRoot
    {
        get
        {
            if (_contentRoot != null) return _contentRoot;
            var beside = Path.Combine(AppContext.BaseDirectory, "content");
            if (Directory.Exists(beside)) return _contentRoot = beside;
            for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            {
                var c = Path.Combine(d.FullName, "content");
                if (Directory.Exists(c) && File.Exists(Path.Combine(d.FullName, "Client.slnx"))) return _contentRoot = c;
            }
            return _contentRoot = beside;
        }
        set => _contentRoot = value == null ? null : Path.GetFullPath(value);
    }
}

