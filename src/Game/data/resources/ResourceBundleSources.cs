using System.Collections;
using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Content;
using Game.App;

namespace Game.Data.Resources;

/// <summary>Something that hands out assets and scenes by project path.</summary>
public abstract class ResourceBundleAbstract
{
    /// <summary>The asset of that path as <typeparamref name="T"/>, or null.</summary>
    public T? FindAssetObjectInstance<T>(string fullPathRelativeToTheProject) where T : class
        => FindAssetObjectInstance(fullPathRelativeToTheProject, typeof(T)) as T;

    public abstract object? FindAssetObjectInstance(string fullPathRelativeToTheProject, Type assetType);

    /// <summary>Loads the scene at once, replacing the current scenes.</summary>
    public abstract void LoadScene(string fullPathRelativeToTheProject);

    /// <summary>Task that loads the scene, replacing the current scenes.</summary>
    public abstract IEnumerator CoroutineLoadScene(string fullPathRelativeToTheProject);

    /// <summary>Task that loads the scene beside the current ones.</summary>
    public virtual IEnumerator LoadSceneAdditive(string fullPathRelativeToTheProject) { yield break; }

    /// <summary>Starts an asynchronous asset load; null when this source cannot.</summary>
    public virtual AssetLoadOperation<T>? PreloadAsyncObject<T>(string fullPathRelativeToTheProject) where T : class => null;

    public virtual void UnloadUnusedAssets() { }

    /// <summary>Scenes are loaded by name: the file name of the project path without directory and extension.</summary>
    public static string SceneNameOf(string fullPathRelativeToTheProject) => SceneContent.SceneNameOf(fullPathRelativeToTheProject);

    internal static IEnumerator LoadSceneByName(string path, SceneLoadMode mode)
    {
        EnsureSceneResolver(SceneNameOf(path));
        if (!SceneLoader.Exists(SceneNameOf(path)))
        {
            EngineLog.Error($"scene '{path}' cannot be loaded: no such scene");
            yield break;
        }
        var op = SceneLoader.LoadAsync(SceneNameOf(path), mode);
        while (!op.IsDone)
        {
            ResourceManager.instance.delegateOnChangeFileProgressValue?.Invoke(op.Progress);
            yield return null;
        }
        ResourceManager.instance.delegateOnChangeFileProgressValue?.Invoke(1f);
    }

    /// <summary>Lets the scene loader find content scenes (loose or in held bundles) by name.</summary>
    internal static void EnsureSceneResolver(string sceneName)
    {
        if (!SceneLoader.Exists(sceneName)) SceneContent.Install(AssetStore.Default);
    }
}

/// <summary>One bundle of the manifest: its header, whether it still needs a download or a load, and the held bundle.</summary>
public sealed class ResourceBundleFromAssetBundleFile : ResourceBundleAbstract
{
    private const int MaxAttempts = 4;

    private readonly ResourceManager _owner;
    private readonly BundleCache _cache;
    private readonly BundleAssetSource _source;
    private ResourceBundleManifestData.ResourceBundleHeader _bundleHeader = new();

    public ResourceBundleFromAssetBundleFile(ResourceManager owner, BundleCache cache, BundleAssetSource source)
    {
        _owner = owner;
        _cache = cache;
        _source = source;
    }

    public bool needDownload { get; set; }
    public bool needLoad { get; set; }
    public bool isCached { get; set; }
    public float progressValue { get; set; }
    public bool isStreamedSceneAssetBundle { get; private set; }
    public AssetBundle? loadedAssetBundle { get; private set; }
    public ResourceBundleManifestData.ResourceBundleHeader bundleHeader => _bundleHeader;

    /// <summary>Transfers started by the load task, for reports and tests.</summary>
    public int requestCount { get; private set; }

    private string bundlePath => _bundleHeader._fullPathRelativeToTheBundleRoot;

    public void Initialize(ResourceBundleManifestData.ResourceBundleHeader bundleHeader)
    {
        _bundleHeader = bundleHeader;
        needDownload = true;
        needLoad = true;
        isCached = false;
        isStreamedSceneAssetBundle = false;
        progressValue = 0f;
        isCached = _cache.IsVersionCached(bundlePath, bundleHeader.hash128);
        if (isCached || !bundleHeader.isCDNRootURL) needDownload = false;
    }

    public IEnumerator CoroutineLoadAssetBundleFromCacheOrDownload(float totalProgressNormalizedStartValue, float totalProgressNormalizedEndValue)
    {
        progressValue = 0f;
        loadedAssetBundle = null;
        if (!isCached) _cache.ClearOtherCachedVersions(bundlePath, _bundleHeader.hash128);

        int failed = 0;
        while (true)
        {
            requestCount++;
            var request = BundleRequest.Start(_bundleHeader.downloadURL, bundlePath, _bundleHeader.hash128, _bundleHeader._crc, _cache);
            while (!request.IsDone)
            {
                _ReportProgress(request.progress, totalProgressNormalizedStartValue, totalProgressNormalizedEndValue);
                yield return null;
            }
            if (request.isError || request.bytes == null)
            {
                if (++failed < MaxAttempts) continue;
                LogManager.LogError("download fail assetbundle URL:{0} ERROR:{1}", _bundleHeader.downloadURL, request.error ?? "");
                yield break;
            }
            _ReportProgress(1f, totalProgressNormalizedStartValue, totalProgressNormalizedEndValue);

            // the single path for packed and downloaded bundles: checksum, deciphering, registration
            loadedAssetBundle = _source.LoadBundle(_bundleHeader, request.bytes);
            if (loadedAssetBundle != null)
            {
                isStreamedSceneAssetBundle = loadedAssetBundle.IsStreamedSceneAssetBundle;
                _owner.HandleOnBundleLoaded(_source);
            }
            needDownload = false;
            // the bytes are on the device now; a bundle that did not open still needs a load, so a later
            // pass does not count it as done
            needLoad = loadedAssetBundle == null;
            isCached = true;
            break;
        }
        progressValue = 1f;
    }

    private void _ReportProgress(float transferProgress, float start, float end)
    {
        progressValue = Math.Clamp(transferProgress, 0f, 1f);
        _owner.delegateOnChangeFileProgressValue?.Invoke(progressValue);
        float total = Math.Clamp(start + (end - start) * progressValue, 0f, 1f);
        _owner.delegateOnChangeTotalProgressValue?.Invoke(total);
        _owner.delegateOnChangeTotalProgressMessage?.Invoke(string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(total * 100f)));
    }

    public override object? FindAssetObjectInstance(string fullPathRelativeToTheProject, Type assetType)
    {
        var bundle = loadedAssetBundle;
        if (bundle == null || bundle.IsUnloaded) return null;
        var bytes = bundle.LoadBytes(fullPathRelativeToTheProject);
        return bytes == null ? null : ResourceManager.ReadAsset(fullPathRelativeToTheProject, bytes, assetType);
    }

    public override void LoadScene(string fullPathRelativeToTheProject)
    {
        EnsureSceneResolver(SceneNameOf(fullPathRelativeToTheProject));
        SceneLoader.Load(SceneNameOf(fullPathRelativeToTheProject));
    }

    public override IEnumerator CoroutineLoadScene(string fullPathRelativeToTheProject)
    {
        if (loadedAssetBundle == null || loadedAssetBundle.IsUnloaded)
            yield return RootScript.StartRootTask(CoroutineLoadAssetBundleFromCacheOrDownload(0f, 1f));
        yield return LoadSceneByName(fullPathRelativeToTheProject, SceneLoadMode.Single);
    }

    public override IEnumerator LoadSceneAdditive(string fullPathRelativeToTheProject)
    {
        if (loadedAssetBundle == null || loadedAssetBundle.IsUnloaded)
            yield return RootScript.StartRootTask(CoroutineLoadAssetBundleFromCacheOrDownload(0f, 1f));
        yield return LoadSceneByName(fullPathRelativeToTheProject, SceneLoadMode.Additive);
    }

    public override AssetLoadOperation<T>? PreloadAsyncObject<T>(string fullPathRelativeToTheProject) where T : class
    {
        if (loadedAssetBundle == null || loadedAssetBundle.IsUnloaded) return null;
        var store = new AssetStore();
        store.AddSource(_source);
        return store.LoadAsync<T>(fullPathRelativeToTheProject);
    }

    public override void UnloadUnusedAssets()
    {
        needLoad = !isStreamedSceneAssetBundle;
        if (loadedAssetBundle != null)
        {
            _source.UnloadBundle(bundlePath);
            loadedAssetBundle = null;
        }
    }
}

/// <summary>
/// The fallback over the content shipped with the application (the content folder, which mirrors
/// project paths), for paths that no bundle holds.
/// </summary>
public sealed class ResourceBundleFromResourcesFolder : ResourceBundleAbstract
{
    public override object? FindAssetObjectInstance(string fullPathRelativeToTheProject, Type assetType)
    {
        var bytes = AssetStore.Default.LoadBytes(fullPathRelativeToTheProject);
        return bytes == null ? null : ResourceManager.ReadAsset(fullPathRelativeToTheProject, bytes, assetType);
    }

    public override void LoadScene(string fullPathRelativeToTheProject)
    {
        EnsureSceneResolver(SceneNameOf(fullPathRelativeToTheProject));
        SceneLoader.Load(SceneNameOf(fullPathRelativeToTheProject));
    }

    public override IEnumerator CoroutineLoadScene(string fullPathRelativeToTheProject) => LoadSceneByName(fullPathRelativeToTheProject, SceneLoadMode.Single);

    public override IEnumerator LoadSceneAdditive(string fullPathRelativeToTheProject) => LoadSceneByName(fullPathRelativeToTheProject, SceneLoadMode.Additive);

    /// <summary>The shipped content is not held as a bundle: what it gave is unloaded by the engine's sweep of what nothing holds.</summary>
    public override void UnloadUnusedAssets() => UnusedAssets.Unload(collect: false);
}

/// <summary>The development-host source; in the application every operation is empty.</summary>
public sealed class ResourceBundleFromEditor : ResourceBundleAbstract
{
    public override object? FindAssetObjectInstance(string fullPathRelativeToTheProject, Type assetType) => null;
    public override void LoadScene(string fullPathRelativeToTheProject) { }
    public override IEnumerator CoroutineLoadScene(string fullPathRelativeToTheProject) { yield break; }
}
