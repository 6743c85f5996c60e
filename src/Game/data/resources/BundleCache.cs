using System.Globalization;
using Engine;
using Engine.Assets;

namespace Game.Data.Resources;

/// <summary>
/// The device's copy of downloaded bundles: one folder per bundle path (its name made safe, since bundle
/// paths come from a downloaded manifest), one file per content hash. A file is checked against the
/// bundle's CRC-32 whenever it is read; one that fails (corrupt or cut short) is removed, never loaded.
/// </summary>
public sealed class BundleCache
{
    public const string DirectoryName = "BundleCache";
    private const string FileExtension = ".bundle";

    private static BundleCache? _default;

    public BundleCache(string root) { this.root = Path.GetFullPath(root); }

    /// <summary>The cache under the application data folder.</summary>
    public static BundleCache Default
    {
        get
        {
            var wanted = Path.GetFullPath(Path.Combine(EnginePaths.DataRoot, DirectoryName));
            if (_default == null || _default.root != wanted) _default = new BundleCache(wanted);
            return _default;
        }
        set => _default = value;
    }

    public string root { get; }

    /// <summary>Upper bound of the bytes kept; older files of other bundles go first when it is passed. 0 means no bound.</summary>
    public long maximumAvailableStorageSpace { get; set; }

    /// <summary>Whether the cache can be written; it is a plain folder, ready at once.</summary>
    public bool ready => true;

    public static string HashText(BundleHash hash) => hash.ToString();

    public string FolderOf(string bundleKey) => Path.Combine(root, SafeFileName.For(bundleKey));

    public string FileOf(string bundleKey, BundleHash hash) => Path.Combine(FolderOf(bundleKey), HashText(hash) + FileExtension);

    public bool IsVersionCached(string bundleKey, BundleHash hash) => File.Exists(FileOf(bundleKey, hash));

    /// <summary>Removes every kept version of the bundle other than <paramref name="keep"/>.</summary>
    public void ClearOtherCachedVersions(string bundleKey, BundleHash keep)
    {
        var folder = FolderOf(bundleKey);
        if (!Directory.Exists(folder)) return;
        var keepName = HashText(keep) + FileExtension;
        foreach (var f in Directory.EnumerateFiles(folder))
            if (!string.Equals(Path.GetFileName(f), keepName, StringComparison.Ordinal)) TryDelete(f);
    }

    /// <summary>
    /// The kept bytes of that version when they pass the checksum (a <paramref name="crc"/> of 0 checks
    /// nothing). A file that fails is removed and null is answered, as for a file that is not there.
    /// </summary>
    public byte[]? ReadChecked(string bundleKey, BundleHash hash, uint crc)
    {
        var file = FileOf(bundleKey, hash);
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return null;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"BundleCache::ReadChecked cannot read {file}: {e.Message}");
            return null;
        }
        if (crc != 0 && Crc32.Compute(bytes) != crc)
        {
            EngineLog.Warning($"BundleCache::ReadChecked kept bundle '{bundleKey}' fails its checksum; removed");
            TryDelete(file);
            return null;
        }
        try { File.SetLastWriteTimeUtc(file, DateTime.UtcNow); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return bytes;
    }

    /// <summary>Keeps the bytes of that version (written whole, then moved into place).</summary>
    public bool Store(string bundleKey, BundleHash hash, byte[] bytes)
    {
        var file = FileOf(bundleKey, hash);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var tmp = file + ".part";
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"BundleCache::Store cannot keep '{bundleKey}': {e.Message}");
            return false;
        }
        _Trim(Path.GetDirectoryName(file)!);
        return true;
    }

    private void _Trim(string keepFolder)
    {
        if (maximumAvailableStorageSpace <= 0 || !Directory.Exists(root)) return;
        var files = new DirectoryInfo(root).EnumerateFiles("*" + FileExtension, SearchOption.AllDirectories).ToList();
        long total = files.Sum(f => f.Length);
        foreach (var f in files.OrderBy(f => f.LastWriteTimeUtc))
        {
            if (total <= maximumAvailableStorageSpace) break;
            if (string.Equals(f.DirectoryName, keepFolder, StringComparison.Ordinal)) continue;
            total -= f.Length;
            TryDelete(f.FullName);
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>
/// A bundle fetched through the cache: served from the kept copy of its hash when that passes the
/// checksum, otherwise transferred from its address, checked, and (for a remote address) kept. A transfer
/// whose bytes fail the checksum ends in error and leaves nothing behind.
/// </summary>
public sealed class BundleRequest : AsyncOperation
{
    private ResourceTransfer? _transfer;

    private BundleRequest(string url) { this.url = url; }

    public string url { get; }
    public byte[]? bytes { get; private set; }
    public string? error { get; private set; }
    public bool isError => error != null;
    /// <summary>The bytes came from the kept copy, without a transfer.</summary>
    public bool fromCache { get; private set; }

    /// <summary>Current progress: the transfer's, or 1 when done.</summary>
    public float progress => IsDone ? 1f : _transfer?.Progress ?? 0f;

    public static BundleRequest Start(string url, string bundleKey, BundleHash hash, uint crc, BundleCache cache)
    {
        var r = new BundleRequest(url);
        var kept = cache.ReadChecked(bundleKey, hash, crc);
        if (kept != null)
        {
            r.bytes = kept;
            r.fromCache = true;
            r.Complete();
            return r;
        }
        bool remote = !url.StartsWith("file:", StringComparison.OrdinalIgnoreCase);
        r._transfer = ResourceTransfer.Get(url);
        r._transfer.Completed += _ =>
        {
            var t = r._transfer!;
            if (t.isError) r.error = t.error;
            else if (t.bytes.Length == 0) r.error = "empty body";
            else if (crc != 0 && Crc32.Compute(t.bytes) != crc) r.error = $"CRC mismatch (expected {crc})";
            else
            {
                r.bytes = t.bytes;
                if (remote) cache.Store(bundleKey, hash, t.bytes);
            }
            r.Complete();
        };
        return r;
    }

    public void Abort() => _transfer?.Abort();
}
