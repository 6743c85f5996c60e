using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace ContentBuilder;

/// <summary>One table as a pack found it: its asset path, the fingerprint of its content file and of the bytes its bundle gives back.</summary>
public sealed class TableHashInfo
{
    public string tablePath = "";
    public string tableHash = "";
    public string binaryDataHash = "";

    public TableHashInfo() { }

    public TableHashInfo(string tablePath, string tableHash, string binaryDataHash)
    {
        this.tablePath = tablePath;
        this.tableHash = tableHash;
        this.binaryDataHash = binaryDataHash;
    }
}

/// <summary>
/// The record of the tables a pack wrote, kept beside the bundles: the next pack reads it back to tell which tables
/// it changes, and a table whose bundle does not give back the bytes of its content file fails the pack.
/// </summary>
public sealed class TableVersionInfo
{
    public const string FILE_NAME = "TableVersionInfo.json";
    /// <summary>The table root; every table's asset path begins with it.</summary>
    public const string TABLE_ROOT = "Assets/GameResources/GameDatasBinary/";
    /// <summary>A record larger than this is not one a pack wrote; it is read as no record.</summary>
    public const long MaxFileBytes = 4L << 20;

    public List<TableHashInfo> hashInfoList = new();

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>Replaces the list by the map's entries, in the map's order, and writes the record; an empty map changes nothing.</summary>
    public void Save(string directory, IDictionary<string, TableHashInfo> dicVerInfo)
    {
        if (dicVerInfo.Count == 0) return;
        hashInfoList = dicVerInfo.Values.ToList();
        Save(directory);
    }

    public void Save(string directory) => TableVersionInfoSave(directory, this);

    /// <summary>Writes the record as indented UTF-8 JSON (no byte-order mark) to <see cref="FILE_NAME"/> in the folder, made when missing.</summary>
    public static void TableVersionInfoSave(string directory, TableVersionInfo info)
    {
        Directory.CreateDirectory(directory);
        File.WriteAllText(Path.Combine(directory, FILE_NAME), JsonSerializer.Serialize(info, Json), new UTF8Encoding(false));
    }

    /// <summary>
    /// The record in the folder; none when the folder holds none. A record that does not read (not JSON, too large)
    /// gives <paramref name="problem"/> and is read as none, and an entry whose path is not a table's asset path is
    /// left out: the record is read from the output folder, which anything may have written to.
    /// </summary>
    public static TableVersionInfo? TableVersionInfoLoad(string directory, out string? problem)
    {
        problem = null;
        var file = Path.Combine(directory, FILE_NAME);
        if (!File.Exists(file)) return null;
        try
        {
            if (new FileInfo(file).Length > MaxFileBytes) { problem = $"{FILE_NAME}: larger than {MaxFileBytes} bytes"; return null; }
            var info = JsonSerializer.Deserialize<TableVersionInfo>(File.ReadAllText(file, Encoding.UTF8), Json);
            if (info == null) { problem = $"{FILE_NAME}: empty"; return null; }
            info.hashInfoList = (info.hashInfoList ?? new()).Where(e => e != null && IsTablePath(e.tablePath)).ToList();
            foreach (var e in info.hashInfoList) { e.tableHash ??= ""; e.binaryDataHash ??= ""; }
            return info;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = $"{FILE_NAME}: {e.Message}";
            return null;
        }
    }

    /// <summary>A table's asset path: below the table root, relative, forward slashes, no step up or out of it.</summary>
    public static bool IsTablePath(string? path)
    {
        if (string.IsNullOrEmpty(path) || !path.StartsWith(TABLE_ROOT, StringComparison.Ordinal)) return false;
        if (path.Contains('\\') || path.Contains(':') || path.Contains('\0')) return false;
        foreach (var part in path.Split('/'))
            if (part is "" or "." or "..") return false;
        return true;
    }

    /// <summary>The MD5 digest of the bytes, in Base64.</summary>
    public static string GetHash(byte[] bytes) => Convert.ToBase64String(MD5.HashData(bytes));

    /// <summary>The tables whose entry is new or whose content differs from <paramref name="previous"/>, and those it no longer has.</summary>
    public static (List<string> changed, List<string> removed) Compare(TableVersionInfo? previous, TableVersionInfo now)
    {
        var before = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var e in previous?.hashInfoList ?? new()) before.TryAdd(e.tablePath, e.tableHash);
        var changed = new List<string>();
        foreach (var e in now.hashInfoList)
        {
            if (!before.Remove(e.tablePath, out var hash) || hash != e.tableHash) changed.Add(e.tablePath);
        }
        return (changed, before.Keys.Order(StringComparer.Ordinal).ToList());
    }
}
