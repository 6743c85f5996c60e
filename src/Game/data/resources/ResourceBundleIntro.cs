using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Content;
using Engine.Randomness;
using Game.App;

namespace Game.Data.Resources;

/// <summary>The intro manifest ("IntroEventDataManifest.json"): the intro scenes with their weights and the intro bundles.</summary>
public sealed class ResourceBundleIntroManifest
{
    public const string FILE_FULL_NAME = "IntroEventDataManifest.json";

    public IntroEventSceneInfo[]? _sceneInfos;
    public IntroEventBundleInfo[]? _bundleInfos;

    /// <summary>Draws the pick; tests set a seeded source.</summary>
    public static LocalRandom random = LocalRandom.Shared;

    public sealed class IntroEventSceneInfo
    {
        public string _scenePath = "";
        public int _playRate;
        public string scenePath => _scenePath;
        public int playRate => _playRate;
    }

    public sealed class IntroEventBundleInfo
    {
        public string _bundleName = "";
        public string _hash128String = "";
        public uint _crc;
        public long _fileSize;
        [NonContent] private BundleHash? _bundleHash;

        public string bundleName => _bundleName;
        public uint crc => _crc;
        public long fileSize => _fileSize;

        public BundleHash bundleHash
        {
            get
            {
                if (_bundleHash is not { } h || h == BundleHash.Zero)
                    _bundleHash = BundleHash.TryParse(_hash128String, out var p) ? p : BundleHash.Zero;
                return _bundleHash.Value;
            }
        }
    }

    /// <summary>
    /// Parses a manifest; null (logged by the caller) when the text is not one, and when a bundle's size or a scene's
    /// weight is negative (or a size past <see cref="AssetBundle.MaxFileBytes"/>, weights past a whole number): they
    /// are summed into the download the player is asked about and into the draw.
    /// </summary>
    public static ResourceBundleIntroManifest? FromJson(string json)
    {
        ResourceBundleIntroManifest m;
        try { m = ContentSerializer.Deserialize<ResourceBundleIntroManifest>(json, FILE_FULL_NAME); }
        catch (ContentFormatException) { return null; }
        foreach (var b in m._bundleInfos ?? [])
            if (b != null && !ResourceBundleManifestData.IsFileSize(b._fileSize)) return null;
        long weights = 0;
        foreach (var s in m._sceneInfos ?? [])
            if (s != null && (s._playRate < 0 || (weights += s._playRate) > int.MaxValue)) return null;
        return m;
    }

    public int bundleCount => _bundleInfos?.Length ?? 0;

    /// <summary>Writing side: the intro scenes of a list with their weights; an absent or empty list leaves the scenes as they are.</summary>
    public void SerializeEventData(IReadOnlyList<(string scenePath, int playRate)>? eventData)
    {
        if (eventData == null || eventData.Count == 0) return;
        _sceneInfos = new IntroEventSceneInfo[eventData.Count];
        for (int i = 0; i < eventData.Count; i++)
            _sceneInfos[i] = new IntroEventSceneInfo { _scenePath = eventData[i].scenePath, _playRate = eventData[i].playRate };
    }

    /// <summary>
    /// Writing side: one entry per bundle of a bundle build, by its name and content hash, sized from its file below
    /// <paramref name="outputPath"/>. Its checksum is kept rather than left 0, so the download still checks what it got.
    /// </summary>
    public void SerializeBundleData(string outputPath, IReadOnlyList<(string name, string hash128String, uint crc)> assetBundleManifest)
    {
        _bundleInfos = new IntroEventBundleInfo[assetBundleManifest.Count];
        for (int i = 0; i < assetBundleManifest.Count; i++)
        {
            var (name, hash, crc) = assetBundleManifest[i];
            _bundleInfos[i] = new IntroEventBundleInfo
            {
                _bundleName = name,
                _hash128String = hash,
                _crc = crc,
                _fileSize = new FileInfo(Path.Combine(outputPath, name)).Length,
            };
        }
    }

    /// <summary>The manifest as the bundle build writes it: its members by name, indented.</summary>
    public string ToJson() => System.Text.Json.JsonSerializer.Serialize(this, IntroManifestJson.Default.ResourceBundleIntroManifest);

    public IntroEventBundleInfo? GetBundleInfo(int index) =>
        _bundleInfos == null || index < 0 || index >= _bundleInfos.Length ? null : _bundleInfos[index];

    /// <summary>The cache key of an intro bundle: below the intro directory, apart from the main bundles.</summary>
    internal static string CacheKeyOf(IntroEventBundleInfo info) => ResourceBundleIntro.INTRO_BUNDLE_PATH_DIR + "/" + info.bundleName;

    /// <summary>The intro bundles not yet in the cache, from either root: the cache key does not name the root, so a
    /// bundle fetched once from the download server or the local copy is the same version for both.</summary>
    public void GetDownloadFileTotalCountAndTotalSize(BundleCache cache, out int count, out long size)
    {
        count = 0;
        size = 0;
        if (_bundleInfos == null) return;
        foreach (var b in _bundleInfos)
        {
            if (b == null || cache.IsVersionCached(CacheKeyOf(b), b.bundleHash)) continue;
            count++;
            size += b.fileSize;
        }
    }

    /// <summary>A scene path drawn by weight: a scene is taken when its weight is at least what is left of the draw.</summary>
    public string PickRandomScene()
        => _sceneInfos == null || _sceneInfos.Length == 0 ? string.Empty : PickByRate(_sceneInfos, static s => s.playRate, static s => s.scenePath, random);

    /// <summary>
    /// The weighted draw of the intro lists: r is drawn from 0 up to the total weight, and the entries are walked in
    /// order, each taken when its weight is at least what is left of r (so the first entry also wins r equal to its
    /// weight, and weights of 0 still give the first entry). "" when nothing is taken; missing entries are passed over.
    /// </summary>
    public static string PickByRate<T>(IReadOnlyList<T?> entries, Func<T, int> rate, Func<T, string> path, LocalRandom source) where T : class
    {
        int total = 0;
        foreach (var e in entries) total += e == null ? 0 : rate(e);
        int r = total > 0 ? source.Range(0, total) : 0;
        foreach (var e in entries)
        {
            if (e == null) continue;
            if (rate(e) >= r) return path(e);
            r -= rate(e);
        }
        return string.Empty;
    }
}

// the manifest as written, by code compiled ahead (the native client reads no type by reflection)
[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, IgnoreReadOnlyProperties = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(ResourceBundleIntroManifest))]
internal sealed partial class IntroManifestJson : System.Text.Json.Serialization.JsonSerializerContext;

/// <summary>The intro event bundles: their manifest, their download root and the bundles loaded for one intro.</summary>
public sealed class ResourceBundleIntro
{
    public const string INTRO_BUNDLE_PATH_DIR = "intro";
    private const int MaxAttempts = 4;

    private readonly ResourceManager _owner;
    private readonly BundleCache _cache;
    private readonly BundleAssetSource _source = new("intro bundles");
    private ResourceBundleIntroManifest? _bundleManifest;
    private ResourceBundleIntroManifest? _streamingAssetBundleManifest;
    private string _downloadRootURL = "";
    private List<string>? _loadedBundleList;

    public ResourceBundleIntro(ResourceManager owner, BundleCache cache)
    {
        _owner = owner;
        _cache = cache;
    }

    public ResourceBundleIntroManifest? manifestData => _bundleManifest;
    public string downloadRootURL => _downloadRootURL;
    public long downloadTotalByteSize { get; private set; }
    public int downloadFileCount { get; private set; }
    private bool _isSucceededIntroSceneLoad;

    public bool isSucceededIntroSceneLoad => _isSucceededIntroSceneLoad;
    public IReadOnlyList<string> loadedBundles => (IReadOnlyList<string>?)_loadedBundleList ?? Array.Empty<string>();

    public IEnumerator CoroutineDownloadAndLoadResourceBundleManifest(string cdnRootURL, string streamingAssetRootURL)
    {
        downloadTotalByteSize = 0;
        downloadFileCount = 0;
        bool hasCdn = !string.IsNullOrEmpty(cdnRootURL);
        var cdnRoot = ResourceBundleManifest.Join(cdnRootURL, INTRO_BUNDLE_PATH_DIR);
        if (hasCdn) yield return _Fetch(ResourceBundleManifest.Join(cdnRoot, ResourceBundleIntroManifest.FILE_FULL_NAME), true);
        _owner.delegateOnChangeTotalProgressMessage?.Invoke("10%");
        var localRoot = ResourceBundleManifest.Join(streamingAssetRootURL, INTRO_BUNDLE_PATH_DIR);
        yield return _Fetch(ResourceBundleManifest.Join(localRoot, ResourceBundleIntroManifest.FILE_FULL_NAME), false);
        _owner.delegateOnChangeTotalProgressMessage?.Invoke("20%");

        if (_bundleManifest == null && _streamingAssetBundleManifest == null)
        {
            LogManager.LogError("ResourceBundleManifest cdn manifestData and streaming asset manifest is null");
            yield break;
        }
        _downloadRootURL = cdnRoot;
        if (_bundleManifest == null)
        {
            _bundleManifest = _streamingAssetBundleManifest;
            _downloadRootURL = localRoot;
        }
        _bundleManifest!.GetDownloadFileTotalCountAndTotalSize(_cache, out var count, out var size);
        downloadFileCount = count;
        downloadTotalByteSize = size;
        _owner.delegateOnChangeTotalProgressMessage?.Invoke("30%");
        _streamingAssetBundleManifest = null;
    }

    private IEnumerator _Fetch(string url, bool isCDN)
    {
        ResourceTransfer t = null!;
        var fetch = ResourceTransfer.GetWithRetries(url, MaxAttempts, p => _owner.delegateOnChangeFileProgressValue?.Invoke(p), r => t = r);
        while (fetch.MoveNext()) yield return fetch.Current;
        if (!t.hasBody)
        {
            if (isCDN) LogManager.LogError("download fail AssetBundleIntroManifest URL:{0} ERROR:{1} TEXT:{2}", url, t.error ?? "", t.text);
            yield break;
        }
        var parsed = ResourceBundleIntroManifest.FromJson(t.text);
        if (parsed == null) LogManager.LogError("load fail AssetBundleIntroManifest URL:{0}", url);
        else if (isCDN) _bundleManifest = parsed;
        else _streamingAssetBundleManifest = parsed;
    }

    public IEnumerator CoroutineLoadAssetBundlesFromCacheOrDownload()
    {
        if (_bundleManifest == null) yield break;
        _loadedBundleList ??= new List<string>();
        _loadedBundleList.Clear();
        int n = _bundleManifest.bundleCount;
        for (int i = 0; i < n; i++)
        {
            var info = _bundleManifest.GetBundleInfo(i);
            if (info == null) continue;
            var url = ResourceBundleManifest.Join(_downloadRootURL, info.bundleName);
            var key = ResourceBundleIntroManifest.CacheKeyOf(info);
            var request = BundleRequest.Start(url, key, info.bundleHash, info.crc, _cache);
            while (!request.IsDone)
            {
                yield return Wait.EndOfFrame;
                _owner.delegateOnChangeFileProgressValue?.Invoke(0.1f + 0.9f / n * request.progress);
            }
            if (request.isError || request.bytes == null)
            {
                LogManager.LogError("download fail intro assetbundle URL:{0} ERROR:{1}", url, request.error ?? "");
                continue;
            }
            var header = new ResourceBundleManifestData.ResourceBundleHeader { _fullPathRelativeToTheBundleRoot = key, _crc = info.crc, downloadURL = url };
            if (_source.LoadBundle(header, request.bytes) != null)
            {
                _loadedBundleList.Add(key);
                _owner.HandleOnBundleLoaded(_source);
            }
        }
    }

    public IEnumerator LoadIntroSceneAsync()
    {
        _isSucceededIntroSceneLoad = false;
        if (_bundleManifest == null) yield break;
        var path = _bundleManifest.PickRandomScene();
        if (!string.IsNullOrEmpty(path))
        {
            ResourceBundleAbstract.EnsureSceneResolver(ResourceBundleAbstract.SceneNameOf(path));
            var op = SceneLoader.LoadAsync(ResourceBundleAbstract.SceneNameOf(path), SceneLoadMode.Additive);
            yield return op;
            _isSucceededIntroSceneLoad = SceneLoader.GetLoaded(ResourceBundleAbstract.SceneNameOf(path)) != null;
        }
        foreach (var key in _loadedBundleList ?? new List<string>()) _source.UnloadBundle(key);
        _loadedBundleList = null;
    }
}
