using Engine;
using Engine.Assets;
using Game.App;
using Game.Data.Resources;
namespace Game.Tests.Resources;

/// <summary>
/// A fresh world, data folder, bundle cache and resource manager per test, with content packed by the
/// content builder: the packed bundle root is both the download server's folder and, when asked, the
/// local copy. Nothing of the repository's content or the user's data folder is touched.
/// </summary>
internal sealed class ResourceFixture : IAsyncDisposable
{
    public const string PassPhrase = "pvmaltuznewhb2741jqxgosyba";

    private readonly AssetStore _previousStore;
    private readonly string _previousDataRoot;
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "resources-" + Guid.NewGuid().ToString("N"));
    public string ContentDir => Path.Combine(Dir, "content");
    public string CdnDir => Path.Combine(Dir, "cdn");
    public string LocalDir => Path.Combine(Dir, "local");
    public MemoryLogSink Log { get; } = new();
    public BundleCache Cache { get; }
    public BundleServer? Server { get; private set; }
    public ResourceManager Manager { get; private set; }
    private readonly IScene? _previousScene;
    /// <summary>What a test replaces for this fixture's folders; it ends with the fixture.</summary>
    public ProviderScope Scope { get; } = new();

    public ResourceFixture()
    {
        Directory.CreateDirectory(Dir);
        _previousStore = AssetStore.Default;
        _previousDataRoot = EnginePaths.DataRoot;
        World.Reset();
        var host = new HeadlessHost();
        World.InputSource = host.Input;
        EnginePaths.DataRoot = Path.Combine(Dir, "data");
        var store = new AssetStore();
        Directory.CreateDirectory(Path.Combine(Dir, "loose"));
        store.AddSource(new FolderAssetSource(Path.Combine(Dir, "loose"), "loose"));
        AssetStore.Default = store;
        BundleSettings.PassPhrase = PassPhrase;
        ResourceBundleMgr.SetCDNRootURL("");
        ResourceBundleMgr.ResetStreamingAssetRootURL();
        ResourceSettings.streamingAssetsPath = LocalDir;
        _previousScene = SceneManager.instance.currentScene;
        SceneManager.instance.currentScene = null;
        DeviceNetwork.current = NetworkReachability.ReachableViaLocalAreaNetwork;
        EngineLog.AddSink(Log);
        Cache = new BundleCache(Path.Combine(Dir, "cache"));
        Manager = new ResourceManager(Cache);
    }

    /// <summary>A new resource manager over the same cache: what the next run of the client starts with.</summary>
    public ResourceManager Restart()
    {
        ResourceBundleMgr.ResetStreamingAssetRootURL();
        return Manager = new ResourceManager(Cache);
    }

    public void Write(string rel, string text)
    {
        var f = Path.Combine(ContentDir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllText(f, text);
    }

    /// <summary>Small content: two asset folders, a scene, and an enciphered folder.</summary>
    public void WriteSampleContent(string greeting = "hello")
    {
        Write("Settings/bundles.json", """
        { "passPhrase": "pvmaltuznewhb2741jqxgosyba", "version": 3, "includedStreamingAssets": true,
          "bundles": [ { "name": "secret.bundle", "include": ["Assets/GameResources/Secret/"], "encrypted": true, "needFromLevel": true } ] }
        """);
        Write("Assets/GameResources/Texts/greeting.txt", greeting);
        Write("Assets/GameResources/Icons/icon.bin", "\u0001\u0002\u0003");
        Write("Assets/GameResources/Secret/code.txt", "the secret text");
        Write("Assets/GameResources/Scenes/Stage01.scene.json", """{ "objects": [ { "name": "Ground" } ] }""");
    }

    /// <summary>Packs the content; the bundle root goes to the server folder, and with <paramref name="local"/> also to the local copy.</summary>
    public ResourceBundleManifestData Pack(bool local = false, bool cdn = true)
    {
        var result = ContentBuilder.Builder.Pack(ContentDir, Path.Combine(Dir, "packed"), PassPhrase);
        Assert.Empty(result.Problems);
        // packing checks the content in a world of its own; start this test's world again
        World.Reset();
        World.InputSource = new HeadlessHost().Input;
        if (cdn) CopyFolder(result.BundleRoot, CdnDir);
        if (local) CopyFolder(result.BundleRoot, Path.Combine(LocalDir, "Bundles", "Dev"));
        return result.Manifest;
    }

    public static void CopyFolder(string from, string to)
    {
        if (Directory.Exists(to)) Directory.Delete(to, recursive: true);
        Directory.CreateDirectory(to);
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target, overwrite: true);
        }
    }

    public BundleServer StartServer()
    {
        Directory.CreateDirectory(CdnDir);
        Server = new BundleServer(CdnDir);
        ResourceBundleMgr.SetCDNRootURL(Server.BaseUrl + "/");
        return Server;
    }

    /// <summary>Runs a task on the root object to its end, frame by frame on the virtual clock.</summary>
    public static void Run(System.Collections.IEnumerator task, double maxVirtualSeconds = 120)
    {
        var handle = RootScript.StartRootTask(task);
        RunUntil(() => handle.IsDone, maxVirtualSeconds);
        if (handle.Fault != null) throw new InvalidOperationException("the task failed", handle.Fault);
    }

    public static void RunUntil(Func<bool> done, double maxVirtualSeconds = 120)
    {
        double limit = Time.RealSinceStartup + maxVirtualSeconds;
        while (!done())
        {
            var since = HangGuard.Spent;
            while (ResourceTransfer.InFlight > 0 || ResourceBundleDirectDownloadHelper.DecodesInFlight > 0)
            {
                if (HangGuard.Over(since)) throw new TimeoutException("a transfer or a picture decode did not end");
                Thread.Sleep(1);
            }
            World.Frame(1f / 60f);
            if (Time.RealSinceStartup > limit) throw new TimeoutException("the condition did not come true on the virtual clock");
        }
    }

    /// <summary>The manifest pass then the pass for play, as the login scene runs them.</summary>
    public void RunManifestAndPlayPasses()
    {
        Run(Manager.CoroutineDownloadAndLoadResourceBundleManifest());
        Assert.Equal(ResourceManager.StateType.CHECK_UPDATE_COMPLETED, Manager.stateType);
        Run(Manager.CoroutineDownloadAssetBundlesFromCacheOrDownload());
    }

    public async ValueTask DisposeAsync()
    {
        if (Server != null) await Server.DisposeAsync();
        EngineLog.RemoveSink(Log);
        ResourceBundleMgr.SetCDNRootURL("");
        ResourceBundleMgr.ResetStreamingAssetRootURL();
        ResourceSettings.streamingAssetsPath = null;
        BundleSettings.Reset();
        AssetStore.Default = _previousStore;
        EnginePaths.DataRoot = _previousDataRoot;
        SceneManager.instance.currentScene = _previousScene;
        Scope.Dispose();
        World.Reset();
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }
}
