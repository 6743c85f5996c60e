using System.Collections;
using Engine;
using Engine.Assets;
using Game.App;
using MarketType = Game.App.MarketType;

namespace Game.Data.Resources;

/// <summary>
/// The asset-bundle side: the two roots bundles come from (the download server and the local copy packed
/// with the application), the manifest pass, one per-bundle object per bundle of the manifest, the
/// sizes for the download question and the progress bar, and the passes that load the bundles.
/// </summary>
public sealed class ResourceBundleMgr
{
    public const string BUNDLE_DIRECTORY_PATH_RELATIVE_TO_THE_STREAMING_ASSET = "Bundles";
    public const float AUTO_RECONNECT_DURATION = 10.0f;

    // the download root is a setting; the publisher's service answer may replace it (SetCDNRootURL)
    private static string _cdnRootURL = ResourceSettings.configuredBundleURL.TrimEnd('/');
    private static string _streamingAssetRootURL = string.Empty;

    private readonly ResourceManager _owner;
    private ResourceBundleManifest? _resourceBundleManifest;
    private ResourceBundleIntro? _resourceBudnleIntro;
    private long _downloadTotalByteSize;
    private int _downloadFileCount;
    private long _totalByteSize;
    private long _nonBackgroundDownloadFilesByteSize;
    private long _loadedByteSize;
    private readonly Dictionary<string, ResourceBundleFromAssetBundleFile> _assetBundlePathToAssetBundleData = new(StringComparer.Ordinal);
    // the dictionary keeps no order of its own worth relying on; every walk goes through this list
    private readonly List<ResourceBundleFromAssetBundleFile> _tableOrder = new();

    public ResourceBundleMgr(ResourceManager owner, BundleCache cache)
    {
        _owner = owner;
        this.cache = cache;
    }

    public BundleCache cache { get; }
    /// <summary>The held bundles of the manifest, as the asset store reads them.</summary>
    public BundleAssetSource bundleSource { get; } = new("downloaded bundles");
    public ResourceBundleIntro? resourceBudnleIntro => _resourceBudnleIntro;
    public ResourceBundleManifest? resourceBundleManifest => _resourceBundleManifest;
    public long needDiskByteSize { get; set; }
    public bool enableBackgroundDownload { get; set; }
    public bool confirmedDownloadViaCarrierDataNetwork { get; set; }
    public IReadOnlyList<ResourceBundleFromAssetBundleFile> bundles => _tableOrder;
    public long totalByteSize => _totalByteSize;
    public long loadedByteSize => _loadedByteSize;

    // ---- roots ----

    public static void SetCDNRootURL(string? url) => _cdnRootURL = (url ?? string.Empty).TrimEnd('/');

    public static string GetCDNRootURL() => _cdnRootURL;

    public static string GetStreamingAssetRootURL(MarketType marketType)
    {
        if (_streamingAssetRootURL.Length > 0) return _streamingAssetRootURL;
        var root = ResourceSettings.streamingAssetsPath.Replace('\\', '/').TrimEnd('/')
                   + "/" + BUNDLE_DIRECTORY_PATH_RELATIVE_TO_THE_STREAMING_ASSET + "/" + PlatformMarketTypeToDirectoryName(marketType);
        if (!root.Contains("://", StringComparison.Ordinal)) root = "file://" + root;
        return _streamingAssetRootURL = root;
    }

    /// <summary>Forgets the computed local root, so the next ask computes it again (tests, a changed setting).</summary>
    public static void ResetStreamingAssetRootURL() => _streamingAssetRootURL = string.Empty;

    public static string PlatformMarketTypeToDirectoryName(MarketType marketType) => marketType switch
    {
        MarketType.APP_STORE => "AppStore",
        MarketType.GOOGLE_PLAY_STORE => "GooglePlayStore",
        MarketType.DEV => "Dev",
        _ => "NonSupportMarket",
    };

    /// <summary>The local copy of the bundle manifest exists (the patch has something to read without a download root).</summary>
    public static bool HasLocalManifest(MarketType marketType)
    {
        var url = GetStreamingAssetRootURL(marketType);
        if (!Uri.TryCreate(url + "/" + ResourceBundleManifestData.FILE_FULL_NAME, UriKind.Absolute, out var uri) || !uri.IsFile) return true;
        return File.Exists(uri.LocalPath);
    }

    // ---- manifest pass ----

    public IEnumerator CoroutineDownloadAndLoadResourceBundleManifest()
    {
        _downloadTotalByteSize = 0;
        _downloadFileCount = 0;
        _totalByteSize = 0;
        _nonBackgroundDownloadFilesByteSize = 0;
        _loadedByteSize = 0;
        _owner.delegateOnChangeTotalProgressMessage?.Invoke("0%");

        var market = ApplicationManager.currentMarketType;
        while (!cache.ready) yield return null;

        var localRoot = GetStreamingAssetRootURL(market);
        _resourceBudnleIntro = new ResourceBundleIntro(_owner, cache);
        yield return _resourceBudnleIntro.CoroutineDownloadAndLoadResourceBundleManifest(_cdnRootURL, localRoot);

        _resourceBundleManifest = new ResourceBundleManifest(_owner, cache);
        double start = Time.RealSinceStartup;
        while (true)
        {
            yield return _resourceBundleManifest.CoroutineDownloadAndLoadResourceBundleManifest(_cdnRootURL, localRoot);
            if (_resourceBundleManifest.manifestData != null || Time.RealSinceStartup - start >= AUTO_RECONNECT_DURATION) break;
            yield return Wait.RealSeconds(1f);
        }

        var manifest = _resourceBundleManifest.manifestData;
        if (manifest != null)
        {
            enableBackgroundDownload = manifest._enableBackgroundDownload;
            // the table is this manifest's: a repeated pass must not keep the headers (and skip the sizes) of the last one
            _assetBundlePathToAssetBundleData.Clear();
            _tableOrder.Clear();
            foreach (var h in manifest._bundleHeaderArray ?? Array.Empty<ResourceBundleManifestData.ResourceBundleHeader>())
            {
                if (h == null || string.IsNullOrEmpty(h._fullPathRelativeToTheBundleRoot)) continue;
                if (_assetBundlePathToAssetBundleData.ContainsKey(h._fullPathRelativeToTheBundleRoot)) continue;
                var data = new ResourceBundleFromAssetBundleFile(_owner, cache, bundleSource);
                data.Initialize(h);
                _assetBundlePathToAssetBundleData.Add(h._fullPathRelativeToTheBundleRoot, data);
                _tableOrder.Add(data);
                _totalByteSize += h._fileSize;
                if (data.needDownload)
                {
                    _downloadTotalByteSize += h._fileSize;
                    _downloadFileCount++;
                }
                if (!h._canBackgroundDownload) _nonBackgroundDownloadFilesByteSize += h._fileSize;
            }
            _owner.stateType = ResourceManager.StateType.CHECK_UPDATE_COMPLETED;
        }
        else _owner.stateType = ResourceManager.StateType.CHECK_UPDATE_FAILED;

        _owner.delegateOnChangeTotalProgressMessage?.Invoke("100%");
        cache.maximumAvailableStorageSpace = 2 * _totalByteSize;
    }

    // ---- passes ----

    /// <summary>The pass for play: every bundle the game needs before it starts (all of them without background downloads).</summary>
    public IEnumerator CoroutineLoadAssetBundlesFromCacheOrDownload() => _CoroutineBundlePass(background: false);

    /// <summary>The background pass: the bundles left over, while the player plays.</summary>
    public IEnumerator CoroutineBackgroundDownloadAssetBundlesFromCacheOrDownload() => _CoroutineBundlePass(background: true);

    /// <summary>
    /// One pass over the bundle table. The pass for play leaves the bundles that may come in the background to
    /// that pass, measures its progress against its own bytes and fails once a bundle cannot be had within the
    /// reconnect window. The background pass waits out battles and an unconfirmed download over a carrier
    /// network, measures against all bytes, and fails only in the login scene; elsewhere it tries the bundle
    /// again on the next frame.
    /// </summary>
    private IEnumerator _CoroutineBundlePass(bool background)
    {
        if (background) confirmedDownloadViaCarrierDataNetwork = false;
        else _loadedByteSize = 0;
        if (_resourceBundleManifest == null || _resourceBundleManifest.manifestData == null)
        {
            _SetPassState(background, failed: true);
            yield break;
        }
        foreach (var data in _tableOrder)
        {
            long size = data.bundleHeader._fileSize;
            if (!data.needLoad && !data.needDownload)
            {
                _loadedByteSize += size;
                continue;
            }
            if (!background && enableBackgroundDownload && data.bundleHeader._canBackgroundDownload) continue;
            double start = Time.RealSinceStartup;
            while (true)
            {
                if (background)
                {
                    while (ResourceManager.currentSceneType == SceneType.GAME_SCENE) yield return null;
                    while (data.needDownload && DeviceNetwork.current == NetworkReachability.ReachableViaCarrierDataNetwork && !confirmedDownloadViaCarrierDataNetwork)
                        yield return null;
                }
                long passBytes = background ? _totalByteSize : _nonBackgroundDownloadFilesByteSize;
                float from = _Share(_loadedByteSize, passBytes);
                float to = Math.Min(1f, _Share(_loadedByteSize + size, passBytes));
                yield return data.CoroutineLoadAssetBundleFromCacheOrDownload(from, to);
                if (data.loadedAssetBundle != null)
                {
                    _loadedByteSize += size;
                    if (data.isStreamedSceneAssetBundle) data.UnloadUnusedAssets();
                    break;
                }
                while (data.needDownload && DeviceNetwork.current == NetworkReachability.NotReachable && Time.RealSinceStartup - start < AUTO_RECONNECT_DURATION)
                    yield return null;
                if (Time.RealSinceStartup - start < AUTO_RECONNECT_DURATION)
                {
                    yield return Wait.RealSeconds(1f);
                    continue;
                }
                if (!background || ResourceManager.currentSceneType == SceneType.LOGIN_SCENE)
                {
                    _SetPassState(background, failed: true);
                    yield break;
                }
                // outside the login scene a failing bundle is tried again at once; a frame passes between tries
                yield return null;
            }
        }
        _SetPassState(background, failed: false);
    }

    private void _SetPassState(bool background, bool failed)
    {
        if (background)
            _owner.backgroundDownloadStateType = failed ? ResourceManager.BackGroundDownloadStateType.LOAD_FAILED : ResourceManager.BackGroundDownloadStateType.LOAD_COMPLETED;
        else
            _owner.stateType = failed ? ResourceManager.StateType.LOAD_FAILED : ResourceManager.StateType.LOAD_COMPLETED;
    }

    /// <summary>Loads one bundle of the table with the retry rule of the pass for play.</summary>
    public IEnumerator _CoroutineDownloadAndLoadAssetBundlesFromCacheOrDownload(string bundlePath)
    {
        if (_resourceBundleManifest == null || string.IsNullOrEmpty(bundlePath)) yield break;
        if (!_assetBundlePathToAssetBundleData.TryGetValue(bundlePath, out var data))
        {
            _owner.stateType = ResourceManager.StateType.LOAD_FAILED;
            yield break;
        }
        if (!data.needLoad && !data.needDownload) yield break;
        double start = Time.RealSinceStartup;
        while (true)
        {
            yield return data.CoroutineLoadAssetBundleFromCacheOrDownload(0f, 0f);
            if (data.loadedAssetBundle != null) yield break;
            while (data.needDownload && DeviceNetwork.current == NetworkReachability.NotReachable && Time.RealSinceStartup - start < AUTO_RECONNECT_DURATION)
                yield return null;
            if (Time.RealSinceStartup - start >= AUTO_RECONNECT_DURATION)
            {
                _owner.stateType = ResourceManager.StateType.LOAD_FAILED;
                yield break;
            }
            yield return Wait.RealSeconds(1f);
        }
    }

    private static float _Share(long part, long whole) => whole <= 0 ? 1f : (float)part / whole;

    // ---- intro ----

    public IEnumerator CoroutineDownloadIntroAssetBundlesFromCacheOrDownload()
    {
        if (_resourceBudnleIntro != null) yield return _resourceBudnleIntro.CoroutineLoadAssetBundlesFromCacheOrDownload();
    }

    public IEnumerator LoadIntroSceneAsync()
    {
        if (_resourceBudnleIntro != null) yield return _resourceBudnleIntro.LoadIntroSceneAsync();
    }

    public bool IsSucceededIntroSceneLoad() => _resourceBudnleIntro?.isSucceededIntroSceneLoad ?? false;

    // ---- queries ----

    public ResourceBundleFromAssetBundleFile? FindResourceBundleData(string fullPathRelativeToTheProject)
    {
        if (_resourceBundleManifest == null) return null;
        var bundlePath = _resourceBundleManifest.FindAssetBundlePath(fullPathRelativeToTheProject);
        if (bundlePath.Length == 0) return null;
        return _assetBundlePathToAssetBundleData.GetValueOrDefault(bundlePath);
    }

    public ResourceBundleFromAssetBundleFile? GetBundleData(string bundlePath) => _assetBundlePathToAssetBundleData.GetValueOrDefault(bundlePath);

    public void AddResourceBundleDataOfNeedFromLevel(List<ResourceBundleFromAssetBundleFile> outBundleList)
    {
        foreach (var data in _tableOrder)
            if (data.bundleHeader._needFromLevel && (data.needDownload || data.needLoad) && !outBundleList.Contains(data))
                outBundleList.Add(data);
    }

    public bool NeedDownloadOfPathProcess() => _tableOrder.Any(d => d.needDownload);

    public bool IsCachedAllAssetBundles() => _tableOrder.All(d => d.isCached);

    public float GetPlayableNormalizedValue() => _totalByteSize <= 0 ? 1f : Math.Clamp((float)_nonBackgroundDownloadFilesByteSize / _totalByteSize, 0f, 1f);

    public long GetDownloadTotalByteSize() => _downloadTotalByteSize + (_resourceBudnleIntro?.downloadTotalByteSize ?? 0);

    public int GetDownloadFileCount() => _downloadFileCount + (_resourceBudnleIntro?.downloadFileCount ?? 0);

    public uint GetBundleVersion() => _resourceBundleManifest?.manifestData?._version ?? 0;

    public void UnloadStreamedSceneAssetBundles()
    {
        foreach (var data in _tableOrder)
            if (data.isStreamedSceneAssetBundle) data.UnloadUnusedAssets();
    }
}
