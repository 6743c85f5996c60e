using System.Text.Json;
using Engine;
using Engine.Assets;
using Engine.Content;
using Game.Data.Resources;

namespace ContentBuilder;

/// <summary>How the builder groups assets into bundles ("Settings/bundles.json" of the content folder).</summary>
public sealed class BundleRules
{
    public string passPhrase = "";
    public uint version;
    public bool enableBackgroundDownload;
    /// <summary>Bundles go into the application's own bundle folder unless a rule says otherwise.</summary>
    public bool includedStreamingAssets = true;
    public BundleRule[] bundles = Array.Empty<BundleRule>();
    /// <summary>The login intro's own bundles, written below "intro/" with their manifest; their assets stay out of the main bundles.</summary>
    public BundleRule[] introBundles = Array.Empty<BundleRule>();
    /// <summary>The intro scenes the login picks from, with their weights.</summary>
    public IntroSceneRule[] introScenes = Array.Empty<IntroSceneRule>();
}

public sealed class IntroSceneRule
{
    public string scenePath = "";
    public int playRate = 100;
}

public sealed class BundleRule
{
    /// <summary>The bundle path below the bundle root, e.g. "tables.bundle".</summary>
    public string name = "";
    /// <summary>Project path prefixes whose assets go into this bundle; the first matching rule wins.</summary>
    public string[] include = Array.Empty<string>();
    public bool encrypted;
    public bool canBackgroundDownload;
    public bool needFromLevel;
    public bool? includedStreamingAssets;
}

/// <summary>A problem found in content: the asset and what is wrong with it.</summary>
public readonly record struct ContentProblem(string Path, string Message)
{
    public override string ToString() => Message.StartsWith(Path, StringComparison.Ordinal) ? Message : $"{Path}: {Message}";
}

public sealed class PackResult
{
    public required string BundleRoot { get; init; }
    public required ResourceBundleManifestData Manifest { get; init; }
    public List<ContentProblem> Problems { get; } = new();
    /// <summary>What the pack reports besides its problems.</summary>
    public List<string> Notes { get; } = new();
    /// <summary>Whether the output held the record of an earlier pack to compare with.</summary>
    public bool HadTableRecord { get; set; }
    /// <summary>The tables new or changed since that pack, and those it had that this one has not.</summary>
    public List<string> ChangedTables { get; } = new();
    public List<string> RemovedTables { get; } = new();
}

/// <summary>Validates the content folder and packs it into bundles with their manifest and resource list.</summary>
public static class Builder
{
    public const string ResourceListBundle = "resourcelist.bundle";
    public const string SceneBundle = "scenes.bundle";
    public const string MarketDirectory = "Dev";
    private static readonly string[] JsonKinds = { ".prefab", ".scene", ".asset", ".json" };

    public static BundleRules ReadRules(string contentRoot)
    {
        var file = Path.Combine(contentRoot, BundleSettings.SettingsFile);
        if (!File.Exists(file)) return new BundleRules();
        return ContentSerializer.Deserialize<BundleRules>(File.ReadAllText(file), BundleSettings.SettingsFile);
    }

    /// <summary>Every problem of the content: JSON that does not parse, unknown types, bad field values, broken references and templates.</summary>
    public static List<ContentProblem> Validate(string contentRoot)
    {
        // the game's component types must be loaded before template names are resolved, whoever calls
        _ = typeof(Game.App.ClientBoot).Assembly;
        var problems = new List<ContentProblem>();
        var source = new FolderAssetSource(contentRoot, "content");
        var store = new AssetStore();
        store.AddSource(source);
        World.Reset();
        foreach (var path in source.ProjectPaths)
        {
            var ext = Path.GetExtension(path);
            if (!JsonKinds.Contains(ext) && !IsJsonFile(contentRoot, path)) continue;
            try
            {
                var text = store.LoadText(path)!;
                switch (ext)
                {
                    case ".prefab":
                        foreach (var p in ObjectTemplate.Parse(text, path, store).Validate()) problems.Add(new(path, p));
                        break;
                    case SceneDataAsset.Extension:
                        foreach (var p in SceneDataAsset.Parse(text, path).Validate(store)) problems.Add(new(path, p));
                        foreach (var p in LevelObjectReferences.Check(text, path)) problems.Add(new(path, p));
                        break;
                    case ".mat":
                        try { Engine.World3D.WorldJson.ReadMaterialFile(text, path); }
                        catch (FormatException e) { problems.Add(new(path, "material: " + e.Message)); }
                        break;
                    default:
                        using (var doc = ContentSerializer.Parse(text, path))
                        {
                            // a data asset that names its class is read in full; others are read by their owners
                            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("$type", out _))
                                DataAssetLoader.Read(doc.RootElement, typeof(DataAsset), path, new StoreResolver(store));
                        }
                        break;
                }
            }
            catch (ContentFormatException e) { problems.Add(new(path, e.Message)); }
        }
        World.Reset();
        return problems;
    }

    private static bool IsJsonFile(string contentRoot, string path) => File.Exists(Path.Combine(contentRoot, path + ".json"));

    /// <summary>
    /// Packs the content into "{outRoot}/Bundles/Dev": the bundles, the resource list bundle and
    /// "ResourceBundleManifest.json". Nothing is written when the content has problems.
    /// </summary>
    public static PackResult Pack(string contentRoot, string outRoot, string? passPhrase = null, uint? version = null)
    {
        var rules = ReadRules(contentRoot);
        var bundleRoot = Path.Combine(outRoot, "Bundles", MarketDirectory);
        var manifest = new ResourceBundleManifestData
        {
            _marketType = BundleMarketType.DEV,
            _version = version ?? rules.version,
            _enableBackgroundDownload = rules.enableBackgroundDownload,
            _resourceListManifestBundleName = ResourceListBundle,
        };
        var result = new PackResult { BundleRoot = bundleRoot, Manifest = manifest };
        result.Problems.AddRange(Validate(contentRoot));
        if (result.Problems.Count > 0) return result;

        var source = new FolderAssetSource(contentRoot, "content");
        var groups = new SortedDictionary<string, SortedDictionary<string, byte[]>>(StringComparer.Ordinal);
        var introGroups = new SortedDictionary<string, SortedDictionary<string, byte[]>>(StringComparer.Ordinal);
        foreach (var path in source.ProjectPaths)
        {
            var intro = rules.introBundles.FirstOrDefault(r => r.include.Any(p => path.StartsWith(p, StringComparison.Ordinal)));
            if (intro != null)
            {
                if (!introGroups.TryGetValue(intro.name, out var ig)) introGroups[intro.name] = ig = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
                ig[path] = source.TryRead(path)!;
                continue;
            }
            var bundle = BundleOf(path, rules);
            if (!groups.TryGetValue(bundle, out var g)) groups[bundle] = g = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
            g[path] = source.TryRead(path)!;
        }

        var list = new ResourceListManifestData
        {
            _pathListDataArray = groups.Select(g => new ResourceListManifestData.PathListData
            {
                _fullPathRelativeToTheBundleRoot = g.Key,
                _resourcesPathArray = g.Value.Keys.ToArray(),
            }).ToArray(),
        };
        groups[ResourceListBundle] = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [ResourceListManifestData.FILE_FULL_PATH_RTT_PROJECT] = System.Text.Encoding.UTF8.GetBytes(list.ToJson()),
        };

        // the record of the last pack goes with its bundles: read it first
        var previousTables = TableVersionInfo.TableVersionInfoLoad(bundleRoot, out var recordProblem);
        if (recordProblem != null) result.Notes.Add($"the last pack's table record is not read ({recordProblem}): every table counts as changed");
        if (Directory.Exists(bundleRoot)) Directory.Delete(bundleRoot, recursive: true);
        Directory.CreateDirectory(bundleRoot);
        var headers = new List<ResourceBundleManifestData.ResourceBundleHeader>();
        foreach (var (name, assets) in groups)
        {
            var rule = rules.bundles.FirstOrDefault(r => r.name == name);
            var bytes = AssetBundle.Pack(assets);
            var header = new ResourceBundleManifestData.ResourceBundleHeader
            {
                _fullPathRelativeToTheBundleRoot = name,
                _includedStreamingAssets = rule?.includedStreamingAssets ?? rules.includedStreamingAssets,
                _canBackgroundDownload = rule?.canBackgroundDownload ?? false,
                _needFromLevel = rule?.needFromLevel ?? false,
                _isEncrypted = rule?.encrypted ?? false,
                _dependenciesResourceBundlePathArray = Array.Empty<string>(),
                _directDependenciesResourceBundlePathArray = Array.Empty<string>(),
            };
            if (header._isEncrypted)
            {
                var key = passPhrase ?? BundleSettings.ReadPassPhrase(contentRoot);
                var cipher = BundleCipher.Encrypt(bytes, key)
                             ?? throw new InvalidOperationException($"bundle '{name}' cannot be enciphered (is a pass phrase set?)");
                bytes = AssetBundle.Pack(new[] { KeyValuePair.Create(header.GetEncryptedAssetName(), cipher) });
            }
            header._hash128String = AssetBundle.ContentHash(bytes);
            header._crc = Crc32.Compute(bytes);
            header._fileSize = bytes.Length;
            var file = Path.Combine(bundleRoot, name);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
            headers.Add(header);
        }
        manifest._bundleHeaderArray = headers.ToArray();
        File.WriteAllText(Path.Combine(bundleRoot, ResourceBundleManifestData.FILE_FULL_NAME), manifest.ToJson());
        if (!_RecordTables(contentRoot, bundleRoot, passPhrase, groups, previousTables, result))
        {
            // bundles that give back other tables than the content holds are not left for a client to load
            Directory.Delete(bundleRoot, recursive: true);
            return result;
        }
        if (introGroups.Count > 0 || rules.introScenes.Length > 0) WriteIntro(bundleRoot, introGroups, rules.introScenes);
        return result;
    }

    /// <summary>
    /// Reads every table back from the bundles just written, the way a client loads them, and records its
    /// fingerprints beside them; false (a problem each) when a table does not come back as its content file holds it.
    /// </summary>
    private static bool _RecordTables(string contentRoot, string bundleRoot, string? passPhrase,
        SortedDictionary<string, SortedDictionary<string, byte[]>> groups, TableVersionInfo? previous, PackResult result)
    {
        var written = BundleAssetSource.MountFolder(bundleRoot, passPhrase ?? BundleSettings.ReadPassPhrase(contentRoot));
        var tables = new SortedDictionary<string, TableHashInfo>(StringComparer.Ordinal);
        foreach (var assets in groups.Values)
        {
            foreach (var (path, bytes) in assets)
            {
                if (!TableVersionInfo.IsTablePath(path)) continue;
                string tableHash = TableVersionInfo.GetHash(bytes);
                var back = written?.TryRead(path);
                string binaryDataHash = back == null ? "" : TableVersionInfo.GetHash(back);
                if (binaryDataHash != tableHash) result.Problems.Add(new(path, "the bundle written gives back " + (back == null ? "no table" : "other bytes than the content file")));
                tables[path] = new TableHashInfo(path, tableHash, binaryDataHash);
            }
        }
        if (result.Problems.Count > 0) return false;
        var record = new TableVersionInfo();
        record.Save(bundleRoot, tables);
        var (changed, removed) = TableVersionInfo.Compare(previous, record);
        result.ChangedTables.AddRange(changed);
        result.RemovedTables.AddRange(removed);
        result.HadTableRecord = previous != null;
        return true;
    }

    public const string IntroDirectory = "intro";
    public const string IntroManifestName = "IntroEventDataManifest.json";

    /// <summary>The intro bundles and "intro/IntroEventDataManifest.json" (scene weights; each bundle's name, hash, CRC-32 and size).</summary>
    private static void WriteIntro(string bundleRoot, SortedDictionary<string, SortedDictionary<string, byte[]>> groups, IntroSceneRule[] scenes)
    {
        var dir = Path.Combine(bundleRoot, IntroDirectory);
        Directory.CreateDirectory(dir);
        var bundles = new List<(string name, string hash128String, uint crc)>();
        foreach (var (name, assets) in groups)
        {
            var bytes = AssetBundle.Pack(assets);
            File.WriteAllBytes(Path.Combine(dir, name), bytes);
            bundles.Add((name, AssetBundle.ContentHash(bytes), Crc32.Compute(bytes)));
        }
        var manifest = new ResourceBundleIntroManifest();
        manifest.SerializeEventData(scenes.Select(s => (s.scenePath, s.playRate)).ToArray());
        manifest.SerializeBundleData(dir, bundles);
        File.WriteAllText(Path.Combine(dir, IntroManifestName), manifest.ToJson());
    }

    /// <summary>The first rule whose prefix matches; scenes by themselves; otherwise the first folder below "Assets/GameResources".</summary>
    public static string BundleOf(string projectPath, BundleRules rules)
    {
        bool scene = projectPath.EndsWith(SceneDataAsset.Extension, StringComparison.Ordinal);
        foreach (var r in rules.bundles)
            if (r.include.Any(p => projectPath.StartsWith(p, StringComparison.Ordinal)) && (scene == r.name.Contains("scene", StringComparison.OrdinalIgnoreCase)))
                return r.name;
        if (scene) return SceneBundle;
        var parts = projectPath.Split('/');
        // Assets/GameResources/<Folder>/…
        if (parts.Length > 3 && parts[0] == "Assets" && parts[1] == "GameResources") return parts[2].ToLowerInvariant() + ".bundle";
        if (parts.Length > 2) return parts[1].ToLowerInvariant() + ".bundle";
        return "common.bundle";
    }

    private sealed class StoreResolver : IContentResolver
    {
        private readonly AssetStore _store;
        public StoreResolver(AssetStore store) { _store = store; }
        public SceneObject? ResolveObject(string path) => null;
        public object? ResolveAsset(string projectPath, Type type) => _store.Load(projectPath, type);
    }
}
