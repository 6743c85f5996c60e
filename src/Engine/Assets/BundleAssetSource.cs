namespace Engine.Assets;

/// <summary>
/// Serves assets out of loaded bundles, finding each project path's bundle through the resource list.
/// Bundles reach it through <see cref="LoadBundle"/> whether they were downloaded or packed with the
/// application: one path for checksum, deciphering and registration.
/// </summary>
public sealed class BundleAssetSource : IAssetSource, IAssetIndex
{
    private readonly Dictionary<string, AssetBundle> _bundles = new(StringComparer.Ordinal);
    private readonly object _lock = new();

    public BundleAssetSource(string name = "bundles") { Name = name; }

    public string Name { get; }
    public ResourceListManifestData? ResourceList { get; private set; }
    public ResourceBundleManifestData? Manifest { get; private set; }

    public IReadOnlyCollection<string> BundlePaths { get { lock (_lock) return _bundles.Keys.ToArray(); } }

    public AssetBundle? GetBundle(string bundlePath) { lock (_lock) return _bundles.GetValueOrDefault(bundlePath); }

    /// <summary>
    /// Opens a bundle from its file bytes as its manifest header describes it (checksum, enciphered
    /// payload) and registers it under its bundle path. Null when it does not load (logged).
    /// </summary>
    public AssetBundle? LoadBundle(ResourceBundleManifestData.ResourceBundleHeader header, byte[] fileBytes, string? passPhrase = null)
    {
        var path = header._fullPathRelativeToTheBundleRoot;
        var bundle = AssetBundle.LoadFromMemory(fileBytes, path, header._crc);
        if (bundle != null && header._isEncrypted)
        {
            var payloadName = header.GetEncryptedAssetName();
            var payload = bundle.LoadBytes(payloadName);
            if (payload == null) EngineLog.Error($"encryptedAssetBundle is null :{payloadName}");
            else
            {
                bundle.Unload();
                // the header's own decipherment serves every bundle; a folder mounted with a pass phrase of its own keeps it
                var plain = passPhrase == null ? ResourceBundleManifestData.ResourceBundleHeader.DecryptBundle(payload) : BundleCipher.Decrypt(payload, passPhrase);
                bundle = plain == null ? null : AssetBundle.LoadFromMemory(plain, path);
            }
        }
        if (bundle == null)
        {
            EngineLog.Error($"load fail assetbundle URL:{(header.downloadURL.Length > 0 ? header.downloadURL : path)}");
            return null;
        }
        AddBundle(path, bundle);
        return bundle;
    }

    public void AddBundle(string bundlePath, AssetBundle bundle)
    {
        lock (_lock)
        {
            if (_bundles.TryGetValue(bundlePath, out var old) && old != bundle) old.Unload();
            _bundles[bundlePath] = bundle;
        }
    }

    public void UnloadBundle(string bundlePath)
    {
        lock (_lock)
        {
            if (_bundles.Remove(bundlePath, out var b)) b.Unload();
        }
    }

    public void SetResourceList(ResourceListManifestData list) => ResourceList = list;

    private AssetBundle? BundleFor(string projectPath)
    {
        lock (_lock)
        {
            if (ResourceList != null)
            {
                var bp = ResourceList.FindBundlePath(projectPath);
                return bp.Length > 0 && _bundles.TryGetValue(bp, out var b) && b.Contains(projectPath) ? b : null;
            }
            foreach (var b in _bundles.Values) if (b.Contains(projectPath)) return b;
            return null;
        }
    }

    public bool Contains(string projectPath) => BundleFor(projectPath) != null;
    public byte[]? TryRead(string projectPath) => BundleFor(projectPath)?.LoadBytes(projectPath);

    public IEnumerable<string> ProjectPaths
    {
        get
        {
            lock (_lock)
                return _bundles.Values.SelectMany(b => b.AllAssetNames).Where(p => BundleFor(p) != null).Distinct().OrderBy(p => p, StringComparer.Ordinal).ToArray();
        }
    }

    /// <summary>
    /// Loads bundles packed with the application from a bundle root folder: its manifest, every bundle it
    /// lists (checked and deciphered as listed) and the resource list. Null when the folder has no manifest.
    /// </summary>
    public static BundleAssetSource? MountFolder(string bundleRoot, string? passPhrase = null)
    {
        var manifestFile = System.IO.Path.Combine(bundleRoot, ResourceBundleManifestData.FILE_FULL_NAME);
        if (!File.Exists(manifestFile)) return null;
        var manifest = ResourceBundleManifestData.FromJson(File.ReadAllText(manifestFile));
        if (manifest == null) return null;
        manifest.Deserialize();
        var source = new BundleAssetSource("bundles:" + bundleRoot) { Manifest = manifest };
        var root = System.IO.Path.GetFullPath(bundleRoot);
        foreach (var h in manifest._bundleHeaderArray ?? Array.Empty<ResourceBundleManifestData.ResourceBundleHeader>())
        {
            if (h == null || h._fullPathRelativeToTheBundleRoot.Length == 0) continue;
            h.SetRootURL("file://" + root.Replace('\\', '/'));
            h.isCDNRootURL = false;
            var file = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, h._fullPathRelativeToTheBundleRoot));
            if (!file.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
            {
                EngineLog.Error($"load fail assetbundle URL:{h.downloadURL}");
                continue;
            }
            source.LoadBundle(h, File.ReadAllBytes(file), passPhrase);
        }
        var listBundle = source.GetBundle(manifest._resourceListManifestBundleName);
        var listBytes = listBundle?.LoadBytes(ResourceListManifestData.FILE_FULL_PATH_RTT_PROJECT);
        if (listBytes != null)
        {
            var list = ResourceListManifestData.FromJson(System.Text.Encoding.UTF8.GetString(listBytes));
            list.Deserialize();
            source.SetResourceList(list);
        }
        else EngineLog.Error("ResourceBundleManifest ResourceListManifestData is null");
        return source;
    }
}
