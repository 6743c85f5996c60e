using System.IO.Compression;
using System.Security.Cryptography;

namespace Engine.Assets;

/// <summary>
/// A packed set of assets: a zip archive whose entries are named by project path. A bundle whose entries
/// are all scenes is a scene bundle. Bundles are read from memory; the archive is read under a lock so
/// background loads may share it. Bytes that are no bundle within the bounds below are refused with null
/// (logged) by <see cref="LoadFromMemory"/>, and an entry that does not inflate to its stated size with null
/// by <see cref="LoadBytes"/>; nothing else is raised for any bytes.
/// </summary>
public sealed class AssetBundle : IDisposable
{
    /// <summary>The most entries one bundle may hold.</summary>
    public const int MaxEntries = 4096;
    /// <summary>The most all entries of one bundle may inflate to, together.</summary>
    public const long MaxInflatedBytes = 256L * 1024 * 1024;
    /// <summary>
    /// The largest bundle file: its inflated bound plus room for the archive's own records (the largest shipped
    /// bundle is 0.7 MB). A manifest that states a larger size, or a negative one, is malformed.
    /// </summary>
    public const long MaxFileBytes = MaxInflatedBytes + (16L << 20);

    private readonly ZipArchive _zip;
    private readonly Dictionary<string, ZipArchiveEntry> _entries;
    private readonly object _lock = new();

    private AssetBundle(string name, ZipArchive zip, Dictionary<string, ZipArchiveEntry> entries)
    {
        Name = name;
        _zip = zip;
        _entries = entries;
        IsStreamedSceneAssetBundle = _entries.Count > 0 && _entries.Keys.All(k => k.EndsWith(Content.SceneDataAsset.Extension, StringComparison.Ordinal));
    }

    public string Name { get; }
    public bool IsStreamedSceneAssetBundle { get; }
    public bool IsUnloaded { get; private set; }
    public IReadOnlyCollection<string> AllAssetNames => _entries.Keys;

    /// <summary>
    /// Opens a bundle from its file bytes. With a non-zero <paramref name="expectedCrc"/> the bytes must
    /// carry that CRC-32; a mismatch, bytes that are no zip archive, more than <see cref="MaxEntries"/>
    /// entries, two entries of one name or stated sizes past <see cref="MaxInflatedBytes"/> give null (logged).
    /// </summary>
    public static AssetBundle? LoadFromMemory(byte[] bytes, string name, uint expectedCrc = 0)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (expectedCrc != 0)
        {
            uint crc = Crc32.Compute(bytes);
            if (crc != expectedCrc)
            {
                EngineLog.Error($"bundle '{name}' fails its checksum: expected {expectedCrc}, found {crc}");
                return null;
            }
        }
        ZipArchive? zip = null;
        try
        {
            zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            var problem = IndexEntries(zip, out var entries);
            if (problem != null)
            {
                zip.Dispose();
                EngineLog.Error($"bundle '{name}' cannot be read: {problem}");
                return null;
            }
            return new AssetBundle(name, zip, entries);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or NotSupportedException)
        {
            zip?.Dispose();
            EngineLog.Error($"bundle '{name}' cannot be read: {e.Message}");
            return null;
        }
    }

    private static string? IndexEntries(ZipArchive zip, out Dictionary<string, ZipArchiveEntry> entries)
    {
        entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        var all = zip.Entries;
        if (all.Count > MaxEntries) return $"{all.Count} entries, more than {MaxEntries}";
        long total = 0;
        foreach (var e in all)
        {
            if (e.FullName.EndsWith('/')) continue;
            if (e.Length < 0 || e.Length > MaxInflatedBytes - total)
                return $"entry '{e.FullName}' states {e.Length} bytes; a bundle inflates to at most {MaxInflatedBytes}";
            total += e.Length;
            if (!entries.TryAdd(e.FullName, e)) return $"two entries are named '{e.FullName}'";
        }
        return null;
    }

    public bool Contains(string assetName) => !IsUnloaded && _entries.ContainsKey(assetName);

    /// <summary>The entry's bytes; null when the bundle lacks it or it does not inflate to its stated size and checksum (logged).</summary>
    public byte[]? LoadBytes(string assetName)
    {
        lock (_lock)
        {
            if (IsUnloaded || !_entries.TryGetValue(assetName, out var e)) return null;
            // the stated size was checked against the bundle's bound when it opened; the data must keep to it,
            // and the buffer grows with the data rather than trusting the stated size up front
            long stated = e.Length;
            try
            {
                using var s = e.Open();
                using var ms = new MemoryStream((int)Math.Min(stated, 1 << 20));
                var chunk = new byte[Math.Min(stated + 1, 64 * 1024)];
                int n;
                while ((n = s.Read(chunk, 0, (int)Math.Min(chunk.Length, stated + 1 - ms.Length))) > 0)
                {
                    ms.Write(chunk, 0, n);
                    if (ms.Length > stated) break;
                }
                if (ms.Length != stated)
                {
                    EngineLog.Error($"bundle '{Name}' entry '{assetName}' does not inflate to its stated {stated} bytes");
                    return null;
                }
                var bytes = ms.ToArray();
                // the archive may end the data at the stated size; the checksum tells whether that was all of it
                if (Crc32.Compute(bytes) != e.Crc32)
                {
                    EngineLog.Error($"bundle '{Name}' entry '{assetName}' fails its checksum");
                    return null;
                }
                return bytes;
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException or NotSupportedException)
            {
                EngineLog.Error($"bundle '{Name}' entry '{assetName}' cannot be read: {ex.Message}");
                return null;
            }
        }
    }

    public void Unload()
    {
        lock (_lock)
        {
            if (IsUnloaded) return;
            IsUnloaded = true;
            _zip.Dispose();
        }
    }

    public void Dispose() => Unload();

    /// <summary>
    /// Packs assets into bundle bytes. The same assets always give the same bytes (entries sorted, fixed
    /// times), so a bundle's hash changes only when its content does.
    /// </summary>
    public static byte[] Pack(IEnumerable<KeyValuePair<string, byte[]>> assets)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in assets.OrderBy(a => a.Key, StringComparer.Ordinal))
            {
                var e = zip.CreateEntry(name, CompressionLevel.Optimal);
                e.LastWriteTime = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
                using var s = e.Open();
                s.Write(bytes);
            }
        }
        return ms.ToArray();
    }

    /// <summary>The 128-bit content hash of bundle bytes, in hexadecimal (the first half of their SHA-256).</summary>
    public static string ContentHash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes), 0, 16).ToLowerInvariant();
}

/// <summary>
/// The CRC-32 of IEEE 802.3, the zip checksum, that bundle headers and manifests carry; computed by the
/// platform's hashing library, whose values are the same, so stored caches stay valid.
/// </summary>
public static class Crc32
{
    public static uint Compute(ReadOnlySpan<byte> data) => System.IO.Hashing.Crc32.HashToUInt32(data);
}

/// <summary>
/// The cipher of enciphered bundles: AES-128 in CBC mode with PKCS#7 padding, key and initialisation
/// vector the first 32 bytes of PBKDF2 (HMAC-SHA1, 100 rounds) over the pass phrase, salted with the
/// pass phrase's own ASCII bytes. The format is fixed by the tools that produce bundles; the pass phrase
/// comes from <see cref="BundleSettings"/>.
/// </summary>
public static class BundleCipher
{
    private const int Rounds = 100;

    private static (byte[] key, byte[] iv) Derive(string passPhrase)
    {
        if (string.IsNullOrEmpty(passPhrase)) throw new InvalidOperationException("no bundle pass phrase is set");
        var salt = System.Text.Encoding.ASCII.GetBytes(passPhrase);
        var stream = Rfc2898DeriveBytes.Pbkdf2(passPhrase, salt, Rounds, HashAlgorithmName.SHA1, 32);
        return (stream[..16], stream[16..32]);
    }

    /// <summary>The deciphered bytes, or null (the exception logged) when they do not decipher.</summary>
    public static byte[]? Decrypt(byte[] src, string passPhrase)
    {
        try
        {
            var (key, iv) = Derive(passPhrase);
            using var aes = Aes.Create();
            aes.Key = key;
            return aes.DecryptCbc(src, iv, PaddingMode.PKCS7);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            return null;
        }
    }

    /// <summary>The enciphered bytes (padded to the next multiple of 16), or null (logged) on failure.</summary>
    public static byte[]? Encrypt(byte[] src, string passPhrase)
    {
        try
        {
            var (key, iv) = Derive(passPhrase);
            using var aes = Aes.Create();
            aes.Key = key;
            return aes.EncryptCbc(src, iv, PaddingMode.PKCS7);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            return null;
        }
    }
}

/// <summary>
/// Settings of the bundle system. The pass phrase of enciphered bundles is not built into the code: it is
/// the one the program's settings give (<see cref="ConfiguredPassPhrase"/>), else the one in
/// "Settings/bundles.json" of the content folder ({"passPhrase": "…"}), unless code sets it.
/// </summary>
public static class BundleSettings
{
    private static string? _passPhrase;

    /// <summary>The pass phrase the program's settings give, if any; it wins over the content folder's file.</summary>
    public static string? ConfiguredPassPhrase { get; set; }
    public const string SettingsFile = "Settings/bundles.json";

    public static string PassPhrase
    {
        get => _passPhrase ??= ReadPassPhrase(EnginePaths.ContentRoot);
        set => _passPhrase = value;
    }

    /// <summary>Forgets a pass phrase set or read earlier so the next use reads the settings again.</summary>
    public static void Reset() => _passPhrase = null;

    public static string ReadPassPhrase(string contentRoot)
    {
        var configured = ConfiguredPassPhrase;
        if (!string.IsNullOrEmpty(configured)) return configured;
        var file = System.IO.Path.Combine(contentRoot, SettingsFile);
        if (!File.Exists(file)) return "";
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            return doc.RootElement.TryGetProperty("passPhrase", out var p) && p.ValueKind == System.Text.Json.JsonValueKind.String ? p.GetString() ?? "" : "";
        }
        catch (System.Text.Json.JsonException e)
        {
            EngineLog.Error($"{SettingsFile} cannot be read: {e.Message}");
            return "";
        }
    }
}
