using System.Collections;
using Engine;
using Engine.Assets;
using Game.App;

namespace Game.Data.Resources;

/// <summary>
/// The single entry point of the resource system: assets by project path or resource id, scenes, textures
/// by web address, and the patch states the login scene drives (manifest check, pass for play,
/// background pass) through the bundle manager.
/// </summary>
public sealed partial class ResourceManager : Singleton<ResourceManager>
{
    static ResourceManager() => ResetRegistry.Join(nameof(ResourceManager), static () =>
    {
        instance.stateType = StateType.READY;
        instance._enablePatchProcess = null;
        instance.DropTablesAhead();
        DropTablesDecodedEarly();
    });

    public enum StateType
    {
        READY = 0,
        CHECK_UPDATE = 1,
        CHECK_UPDATE_COMPLETED = 2,
        CHECK_UPDATE_FAILED = 3,
        CHECK_UDPATE_NOT_ENOUGH_DISK_SPACE = 4,
        LOADING = 5,
        LOAD_COMPLETED = 6,
        LOAD_FAILED = 7,
        COMPLETE = 8,
    }

    public enum BackGroundDownloadStateType
    {
        READY = 0,
        LOADING = 1,
        LOAD_COMPLETED = 2,
        LOAD_FAILED = 3,
        COMPLETE = 4,
    }

    public Action<float>? delegateOnChangeTotalProgressValue;
    public Action<float>? delegateOnChangeFileProgressValue;
    public Action<string>? delegateOnChangeTotalProgressMessage;
    public Action<string>? delegateOnDescriptionMessage;

    public StateType stateType { get; set; } = StateType.READY;
    public BackGroundDownloadStateType backgroundDownloadStateType { get; set; } = BackGroundDownloadStateType.READY;

    private readonly ResourceBundleMgr? _resourceBundleMgr;
    private readonly ResourceBundleFromResourcesFolder? _resourcesFolderBundle;
    private readonly ResourceBundleFromEditor? _editorBundle;
    private readonly ResourceBundleDirectDownloadHelper _downloadResources;
    private readonly ResourceBundleLevelLoadHelper _levelLoadAdapter = new();
    private readonly List<ResourceRef> _cacheTemp = new();

    public ResourceManager() : this(BundleCache.Default) { }

    /// <summary>A resource manager over its own bundle cache (tests give each run a folder of its own).</summary>
    public ResourceManager(BundleCache cache)
    {
        _resourceBundleMgr = new ResourceBundleMgr(this, cache) { enableBackgroundDownload = false };
        _resourcesFolderBundle = new ResourceBundleFromResourcesFolder();
        // there is no authoring host around a desktop build: the content folder is the built-in resources
        _editorBundle = null;
        _downloadResources = new ResourceBundleDirectDownloadHelper(this);
        _downloadResources.Initialize(_HandleOnDirectDownloadComplete);
        // texture downloads wait while a scene change is under way
        SeamCheck.Required(ResourceManager.scenes).SubscribeSceneChanges(HandleOnSceneChangeBegin, HandleOnSceneChangeComplete);
    }

    /// <summary>
    /// The scene switcher as the resources see it; the root object installs it. Texture downloads wait during
    /// a scene change, the background pass waits out battles and gives up a failing bundle in the login scene.
    /// </summary>
    [Seam("app")]
    public static IResourceScenes? scenes;

    /// <summary>The kind of the current scene; unknown before a scene switcher is installed.</summary>
    public static SceneType currentSceneType => SeamCheck.Required(ResourceManager.scenes).currentSceneType;

    /// <summary>Raised when a background pass ends, whatever its result; the interface closes its download notice.</summary>
    public static event Action? delegateOnBackgroundDownloadEnd;

    private bool? _enablePatchProcess;

    /// <summary>
    /// Whether the scenes run the patch step. Unless set, it runs whenever there is something to patch from: a
    /// download root, or the packed local copy; a source checkout without packed content reads the loose
    /// content folder and skips the step.
    /// </summary>
    public bool enablePatchProcess
    {
        get => _enablePatchProcess ??= HasPatchSource();
        set => _enablePatchProcess = value;
    }

    /// <summary>The number of manifest passes started.</summary>
    public int manifestLoadCount { get; private set; }

    /// <summary>Whether a scene exists at the path (or by that name).</summary>
    public bool HasScene(string fullPathRelativeToTheProject)
    {
        if (string.IsNullOrEmpty(fullPathRelativeToTheProject)) return false;
        ResourceBundleAbstract.EnsureSceneResolver(fullPathRelativeToTheProject);
        return SceneLoader.Exists(fullPathRelativeToTheProject) || FindResourceBundleData(fullPathRelativeToTheProject) != null;
    }

    public ResourceBundleLevelLoadHelper levelLoadAdapter => _levelLoadAdapter;
    public ResourceBundleMgr? resourceBundleMgr => _resourceBundleMgr;
    public ResourceBundleDirectDownloadHelper downloadResources => _downloadResources;

    /// <summary>True when there is a download root or a packed local copy to patch from.</summary>
    public static bool HasPatchSource() =>
        ResourceBundleMgr.GetCDNRootURL().Length > 0 || ResourceBundleMgr.HasLocalManifest(ApplicationManager.currentMarketType);

    // ---- patch step ----

    public IEnumerator CoroutineDownloadAndLoadResourceBundleManifest()
    {
        stateType = StateType.CHECK_UPDATE;
        manifestLoadCount++;
        if (_resourceBundleMgr == null) yield break;
        yield return RootScript.StartRootTask(_resourceBundleMgr.CoroutineDownloadAndLoadResourceBundleManifest());
    }

    public IEnumerator CoroutineDownloadAssetBundlesFromCacheOrDownload()
    {
        stateType = StateType.LOADING;
        if (_resourceBundleMgr == null) yield break;
        yield return RootScript.StartRootTask(_resourceBundleMgr.CoroutineLoadAssetBundlesFromCacheOrDownload());
    }

    public IEnumerator CoroutineBackgroundDownloadAssetBundlesFromCacheOrDownload()
    {
        backgroundDownloadStateType = BackGroundDownloadStateType.LOADING;
        if (_resourceBundleMgr != null)
            yield return RootScript.StartRootTask(_resourceBundleMgr.CoroutineBackgroundDownloadAssetBundlesFromCacheOrDownload());
        delegateOnBackgroundDownloadEnd?.Invoke();
    }

    public IEnumerator CoroutineDownloadIntroAssetBundlesFromCacheOrDownload()
    {
        if (_resourceBundleMgr == null) yield break;
        yield return RootScript.StartRootTask(_resourceBundleMgr.CoroutineDownloadIntroAssetBundlesFromCacheOrDownload());
    }

    /// <summary>Where the shipped list of intro scenes lives when no intro bundle gives one.</summary>
    public const string LOGIN_INTRO_EVENT_PATH = "Assets/Scenes/QX_Promotion/Title_scene/LoginIntroEventPath.prefab";

    /// <summary>Plays a login intro scene beside the login scene: from the intro bundles, else from the shipped list.</summary>
    public IEnumerator LoadIntroSceneAsync(Action? delegateOnSuccess)
    {
        if (currentSceneType != SceneType.LOGIN_SCENE || _resourceBundleMgr == null) yield break;
        yield return RootScript.StartRootTask(_resourceBundleMgr.LoadIntroSceneAsync());
        if (_resourceBundleMgr.IsSucceededIntroSceneLoad())
        {
            delegateOnSuccess?.Invoke();
            yield break;
        }
        var template = FindAsset<Engine.Content.ObjectTemplate>(LOGIN_INTRO_EVENT_PATH, ResourceManagementType.UNMANAGED);
        var instance = template?.Instantiate();
        var list = instance?.GetComponent<IIntroScenePicker>();
        var path = list?.PickRandomScenePath();
        if (instance != null) SceneObject.DestroyNow(instance);
        if (string.IsNullOrEmpty(path)) yield break;
        yield return LoadSceneAdditiveWithCoroutine(path);
        delegateOnSuccess?.Invoke();
    }

    public bool NeedDownloadOfPathProcess() => _resourceBundleMgr?.NeedDownloadOfPathProcess() ?? false;
    public long GetDownloadTotalByteSize() => _resourceBundleMgr?.GetDownloadTotalByteSize() ?? 0;
    public int GetDownloadFileCount() => _resourceBundleMgr?.GetDownloadFileCount() ?? 0;
    public long GetNeedDiskSize() => _resourceBundleMgr?.needDiskByteSize ?? 0;
    public long GetBundleVersion() => _resourceBundleMgr?.GetBundleVersion() ?? 0;
    public bool IsBackgroundDownloadEnable() => _resourceBundleMgr?.enableBackgroundDownload ?? false;
    public bool IsCachedAllAssetBundles() => _resourceBundleMgr?.IsCachedAllAssetBundles() ?? false;
    public float GetPlayableNormalizedValue() => _resourceBundleMgr?.GetPlayableNormalizedValue() ?? 1f;

    public bool NeedConfirmDownloadViaCarrierDataNetwork() =>
        DeviceNetwork.current == NetworkReachability.ReachableViaCarrierDataNetwork && !(_resourceBundleMgr?.confirmedDownloadViaCarrierDataNetwork ?? true);

    public void ConfirmDownloadViaCarrierDataNetwork(bool confirm)
    {
        if (_resourceBundleMgr != null) _resourceBundleMgr.confirmedDownloadViaCarrierDataNetwork = confirm;
    }

    public void HandleOnExitLoginScene() => _levelLoadAdapter.Initialize(_resourceBundleMgr);

    public void UnloadStreamedSceneAssetBundles() => _resourceBundleMgr?.UnloadStreamedSceneAssetBundles();

    /// <summary>Called when a bundle source gains a bundle: the asset store reads held bundles after the loose content.</summary>
    internal void HandleOnBundleLoaded(BundleAssetSource source)
    {
        var store = AssetStore.Default;
        if (!store.Sources.Contains(source)) store.AddSource(source);
    }

    // ---- scene switching ----

    /// <summary>The scene switcher calls this when a scene change begins: texture downloads wait.</summary>
    public void HandleOnSceneChangeBegin() => _downloadResources.Pause();

    /// <summary>The scene switcher calls this when a scene change is complete.</summary>
    public void HandleOnSceneChangeComplete() => _downloadResources.Resume();

    // ---- scenes and preloading ----

    private ResourceBundleAbstract? _SceneSource(string path)
    {
        var bundle = FindResourceBundleData(path);
        if (bundle != null) return bundle;
        if (_editorBundle != null) return _editorBundle;
        return _resourcesFolderBundle;
    }

    public void LoadScene(string fullPathRelativeToTheProject)
    {
        if (string.IsNullOrEmpty(fullPathRelativeToTheProject)) return;
        _SceneSource(fullPathRelativeToTheProject)?.LoadScene(fullPathRelativeToTheProject);
    }

    public IEnumerator LoadSceneWithCoroutine(string fullPathRelativeToTheProject)
    {
        var source = string.IsNullOrEmpty(fullPathRelativeToTheProject) ? null : _SceneSource(fullPathRelativeToTheProject);
        if (source == null) yield break;
        yield return RootScript.StartRootTask(source.CoroutineLoadScene(fullPathRelativeToTheProject));
    }

    public IEnumerator LoadSceneAdditiveWithCoroutine(string fullPathRelativeToTheProject)
    {
        var source = string.IsNullOrEmpty(fullPathRelativeToTheProject) ? null : _SceneSource(fullPathRelativeToTheProject);
        if (source == null) yield break;
        yield return RootScript.StartRootTask(source.LoadSceneAdditive(fullPathRelativeToTheProject));
    }

    /// <summary>Unloads the scene named by the path's file name; the operation completes at once.</summary>
    public AsyncOperation UnloadScene(string fullPathRelativeToTheProject)
    {
        var op = new AsyncOperation();
        var scene = SceneLoader.GetLoaded(ResourceBundleAbstract.SceneNameOf(fullPathRelativeToTheProject ?? string.Empty));
        if (scene != null) SceneLoader.Unload(scene);
        op.Complete();
        return op;
    }

    public ResourceBundleFromAssetBundleFile? FindResourceBundleData(string fullPathRelativeToTheProject) =>
        _resourceBundleMgr?.FindResourceBundleData(fullPathRelativeToTheProject);

    public AssetLoadOperation<T>? PreloadAsyncAsset<T>(string fullPathRelativeToTheProject, ResourceManagementType releaseType) where T : class
    {
        if (string.IsNullOrEmpty(fullPathRelativeToTheProject)) return null;
        return FindResourceBundleData(fullPathRelativeToTheProject)?.PreloadAsyncObject<T>(fullPathRelativeToTheProject);
    }

    public AssetLoadOperation<T>? PreloadAsyncAsset<T>(int resourceRecordID, ResourceManagementType releaseType) where T : class =>
        PreloadAsyncAsset<T>(PathOfResourceID(resourceRecordID), releaseType);

    // ---- reference cache ----

    /// <summary>
    /// Drops every cache entry of <paramref name="releaseType"/> and every INSTANTLY entry; with
    /// <paramref name="forcedClearMemory"/> it then frees what nothing references and calls <paramref name="jobDone"/>.
    /// </summary>
    public void UnloadAssets(ResourceManagementType releaseType, bool forcedClearMemory, Action? jobDone)
    {
        _cacheTemp.Clear();
        foreach (var r in _resourceCacherDic.Values)
            if (r.releaseType == releaseType || r.releaseType == ResourceManagementType.INSTANTLY) _cacheTemp.Add(r);
        foreach (var r in _cacheTemp)
        {
            _resourceCacherDic.Remove(r.path);
            ReturnRef(r);
        }
        _cacheTemp.Clear();
        if (forcedClearMemory) RootScript.StartRootTask(_CoroutineClearMemory(jobDone));
    }

    private static IEnumerator _CoroutineClearMemory(Action? jobDone)
    {
        yield return null;
        // the interface's switched-off widgets let go of their drawing steps first, so the sweep finds what they held
        Engine.Gui.Widget.ReleaseInactiveGeometry();
        // the references just dropped were the cache's hold on its assets; the engine's sweep lets go of what nothing
        // else holds now, for the runtime's next collection to free (forcing that collection here would pause every
        // scene change; the debug panel's UnloadMemory forces it), and forgets what the runtime has freed since
        UnusedAssets.Unload(collect: false);
        yield return null;
        jobDone?.Invoke();
    }

    // ---- textures by web address ----

    public void LoadTextureFromDirectDownload(string url, int version, Action<Texture2D?>? delegateOnLoadComplete, ResourceManagementType releaseType)
    {
        if (string.IsNullOrEmpty(url))
        {
            delegateOnLoadComplete?.Invoke(null);
            return;
        }
        if (userCach && _resourceCacherDic.TryGetValue(url, out var cached))
        {
            delegateOnLoadComplete?.Invoke(cached.asset as Texture2D);
            return;
        }
        _downloadResources.LoadTexture(url, version, delegateOnLoadComplete, releaseType);
    }

    private void _HandleOnDirectDownloadComplete(ResourceDownloadRequest request)
    {
        if (request.isDone && !request.isError && userCach && request.releaseType != ResourceManagementType.UNMANAGED
            && request.texture != null && !_resourceCacherDic.ContainsKey(request.url))
        {
            var r = TakeRef();
            r.Set(request.url, request.texture, request.releaseType);
            _resourceCacherDic.Add(request.url, r);
        }
        request.loadCompleteCallback?.Invoke(request.texture);
    }
}
