/*
 * Covers what sits beside the main bundle table: the intro bundles with their own manifest, the
 * lists that tell which bundles a battle mode or area still waits for, and the release of cached
 * assets. The intro tests run the manifest pass first, then the intro download, then the scene
 * load, which only succeeds while the login scene is current. The planner is initialised from the
 * table that the manifest pass built and has to be initialised again to see later changes. The
 * current scene, the random source of the intro pick and the default asset store are static, so
 * they outlive a single manager.
 */
using System.Text.Json;
using Engine;
using Engine.Assets;
using Engine.Randomness;
using Game.App;
using Game.Data.Resources;
namespace Game.Tests.Resources;

public class IntroAndPlannerTests
{
    /// <summary>
    /// Stands in for the login screen. LoadIntroSceneAsync looks at the current scene's type, so
    /// this stub is enough to allow the intro.
    /// </summary>
    private sealed class LoginSceneRoot : IScene
    {
        public SceneType sceneType => SceneType.LOGIN_SCENE;
    }

    /// <summary>
    /// Packs the given scenes into one bundle under an "intro" folder and writes the manifest
    /// beside it. Hash, checksum and size are computed from the packed bytes, so the download
    /// checks accept the file.
    /// </summary>
    private static void WriteIntro(string root, params (string scene, int rate)[] scenes)
    {
        var dir = Path.Combine(root, "intro");
        Directory.CreateDirectory(dir);
        var bundle = AssetBundle.Pack(scenes.Select(s => KeyValuePair.Create(s.scene, System.Text.Encoding.UTF8.GetBytes("""{ "objects": [ { "name": "Intro Camera" } ] }"""))));
        File.WriteAllBytes(Path.Combine(dir, "intro_a.bundle"), bundle);
        // The serializer writes these property names unchanged as the JSON keys, so they must
        // match the names the manifest reader expects. The bundle name must likewise match the
        // file written above.
        var manifest = new
        {
            _sceneInfos = scenes.Select(s => new { _scenePath = s.scene, _playRate = s.rate }).ToArray(),
            _bundleInfos = new[] { new { _bundleName = "intro_a.bundle", _hash128String = AssetBundle.ContentHash(bundle), _crc = Crc32.Compute(bundle), _fileSize = (long)bundle.Length } },
        };
        File.WriteAllText(Path.Combine(dir, ResourceBundleIntroManifest.FILE_FULL_NAME), JsonSerializer.Serialize(manifest));
    }

    [Fact]
    public async Task A_second_manifest_pass_replaces_the_table_of_the_first()
    {
        await using var fx = new ResourceFixture();
        fx.WriteSampleContent("hello");
        var first = fx.Pack(local: true, cdn: false);
        ResourceFixture.Run(fx.Manager.CoroutineDownloadAndLoadResourceBundleManifest());
        var mgr = fx.Manager.resourceBundleMgr!;
        // Copied into locals because mgr is expected to stay the same object through the later
        // passes, and its totals are read again after each.
        long total = mgr.totalByteSize;
        int count = mgr.bundles.Count;
        // Keeps the comparison below from passing with zero on both sides.
        Assert.True(total > 0 && count > 0);

        // the same manifest again: the same table and sizes, not an empty count of skipped paths
        ResourceFixture.Run(fx.Manager.CoroutineDownloadAndLoadResourceBundleManifest());
        Assert.Equal((total, count), (mgr.totalByteSize, mgr.bundles.Count));

        // changed content: the new headers take the old ones' places
        fx.WriteSampleContent("hello again, with more text");
        var second = fx.Pack(local: true, cdn: false);
        ResourceFixture.Run(fx.Manager.CoroutineDownloadAndLoadResourceBundleManifest());
        // Both manifests come straight from Pack, so their headers are deserialised before hash128
        // is compared.
        first.Deserialize();
        second.Deserialize();
        // Compares name and hash in sequence, so the table must follow the order of the second
        // manifest and hold no leftover entries from the first.
        Assert.Equal(second._bundleHeaderArray!.Select(h => (h._fullPathRelativeToTheBundleRoot, h.hash128)),
            mgr.bundles.Select(b => (b.bundleHeader._fullPathRelativeToTheBundleRoot, b.bundleHeader.hash128)));
        Assert.NotEqual(first._bundleHeaderArray!.Select(h => h.hash128), mgr.bundles.Select(b => b.bundleHeader.hash128));
    }

    [Fact]
    public async Task The_intro_bundles_are_counted_downloaded_and_their_scene_plays_beside_the_login_scene()
    {
        await using var fx = new ResourceFixture();
        fx.WriteSampleContent();
        fx.Pack();
        WriteIntro(fx.CdnDir, ("Assets/Intro/IntroA.scene", 100));
        var server = fx.StartServer();
        SceneManager.instance.currentScene = new LoginSceneRoot();

        ResourceFixture.Run(fx.Manager.CoroutineDownloadAndLoadResourceBundleManifest());
        int mainBundles = fx.Manager.resourceBundleMgr!.bundles.Count(b => b.needDownload);
        // The download count covers both tables: the main bundles still needed plus the single
        // intro bundle.
        Assert.Equal(mainBundles + 1, fx.Manager.GetDownloadFileCount());
        Assert.Equal(server.BaseUrl + "/intro", fx.Manager.resourceBundleMgr.resourceBudnleIntro!.downloadRootURL);

        ResourceFixture.Run(fx.Manager.CoroutineDownloadIntroAssetBundlesFromCacheOrDownload());
        Assert.Equal(1, server.Hits("intro/intro_a.bundle"));
        // The callback is the only sign of success, so the flag starts false and turns true only
        // if the intro really played.
        bool succeeded = false;
        ResourceFixture.Run(fx.Manager.LoadIntroSceneAsync(() => succeeded = true));

        Assert.True(succeeded);
        Assert.NotNull(SceneLoader.GetLoaded("IntroA"));
        // The bundle is let go once its scene is loaded. The scene stays, as the line above shows,
        // so nothing should expect to find the intro bundle here afterwards.
        Assert.Empty(fx.Manager.resourceBundleMgr.resourceBudnleIntro.loadedBundles);

        // the next run finds the intro bundle on the device
        var rm = fx.Restart();
        ResourceFixture.Run(rm.CoroutineDownloadAndLoadResourceBundleManifest());
        Assert.Equal(0, rm.resourceBundleMgr!.resourceBudnleIntro!.downloadFileCount);
    }

    [Fact]
    public async Task Without_a_download_root_the_intro_comes_from_the_local_copy_and_only_in_the_login_scene()
    {
        await using var fx = new ResourceFixture();
        fx.WriteSampleContent();
        fx.Pack(local: true, cdn: false);
        WriteIntro(Path.Combine(fx.LocalDir, "Bundles", "Dev"), ("Assets/Intro/IntroB.scene", 1));

        ResourceFixture.Run(fx.Manager.CoroutineDownloadAndLoadResourceBundleManifest());
        var intro = fx.Manager.resourceBundleMgr!.resourceBudnleIntro!;
        Assert.StartsWith("file://", intro.downloadRootURL);
        // the local copy is not in the cache yet, so it counts as a file still to take
        Assert.Equal(1, intro.downloadFileCount);
        ResourceFixture.Run(fx.Manager.CoroutineDownloadIntroAssetBundlesFromCacheOrDownload());

        bool succeeded = false;
        // The bundle has been taken by now, but the login scene is not current. The call ends
        // normally without loading the scene or invoking the callback.
        ResourceFixture.Run(fx.Manager.LoadIntroSceneAsync(() => succeeded = true));
        Assert.False(succeeded);
        Assert.Null(SceneLoader.GetLoaded("IntroB"));

        SceneManager.instance.currentScene = new LoginSceneRoot();
        // Succeeds without another download, so the refused call before it did not use up or
        // discard the bundle.
        ResourceFixture.Run(fx.Manager.LoadIntroSceneAsync(() => succeeded = true));
        Assert.True(succeeded);
        Assert.NotNull(SceneLoader.GetLoaded("IntroB"));
    }

    [Fact]
    public async Task The_packed_intro_is_downloaded_checked_and_played_as_the_login_reads_it()
    {
        await using var fx = new ResourceFixture();
        fx.WriteSampleContent();
        // Here the packer itself writes the intro from these settings, in place of WriteIntro, so
        // the test checks that both sides agree on the format.
        fx.Write("Settings/bundles.json", """
        { "passPhrase": "pvmaltuznewhb2741jqxgosyba", "version": 3, "includedStreamingAssets": true,
          "introBundles": [ { "name": "intro_a.bundle", "include": ["Assets/Intro/"] } ],
          "introScenes": [ { "scenePath": "Assets/Intro/IntroC.scene", "playRate": 7 } ] }
        """);
        // The source file ends in .scene.json, while the settings and the manifest address the
        // scene without the .json.
        fx.Write("Assets/Intro/IntroC.scene.json", """{ "objects": [ { "name": "Intro Camera" } ] }""");
        fx.Pack();

        var written = ResourceBundleIntroManifest.FromJson(File.ReadAllText(Path.Combine(fx.CdnDir, "intro", ResourceBundleIntroManifest.FILE_FULL_NAME)))!;
        var scene = Assert.Single(written._sceneInfos!);
        Assert.Equal(("Assets/Intro/IntroC.scene", 7), (scene.scenePath, scene.playRate));
        var info = Assert.Single(written._bundleInfos!);
        var bytes = File.ReadAllBytes(Path.Combine(fx.CdnDir, "intro", "intro_a.bundle"));
        // Size and checksum are worked out again from the file on disk, so the manifest is
        // compared with what a player would really download.
        Assert.Equal(("intro_a.bundle", (long)bytes.Length, Crc32.Compute(bytes)), (info.bundleName, info.fileSize, info.crc));
        Assert.NotEqual(Engine.Assets.BundleHash.Zero, info.bundleHash);

        var server = fx.StartServer();
        SceneManager.instance.currentScene = new LoginSceneRoot();
        ResourceFixture.Run(fx.Manager.CoroutineDownloadAndLoadResourceBundleManifest());
        ResourceFixture.Run(fx.Manager.CoroutineDownloadIntroAssetBundlesFromCacheOrDownload());
        Assert.Equal(1, server.Hits("intro/intro_a.bundle"));
        bool succeeded = false;
        ResourceFixture.Run(fx.Manager.LoadIntroSceneAsync(() => succeeded = true));
        Assert.True(succeeded);
        Assert.NotNull(SceneLoader.GetLoaded("IntroC"));
    }

    /// <summary>
    /// The expected shares follow from a draw between 0 and the sum of the weights less one. For 0
    /// and 5 the draw is 0 to 4, and S0 is taken only at 0, giving 1/5 = 0.2, so a weight of 0 can
    /// still be picked. For 100 and 100 it is 0 to 199, and S0 is taken from 0 to 100, giving
    /// 101/200 = 0.505.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5 }, 0.2)]
    [InlineData(new[] { 0, 0 }, 1.0)]
    [InlineData(new[] { 3 }, 1.0)]
    [InlineData(new[] { 100, 100 }, 0.505)]
    public void The_weighted_pick_takes_a_scene_when_its_weight_is_at_least_the_rest_of_the_draw(int[] rates, double firstShare)
    {
        var manifest = new ResourceBundleIntroManifest
        {
            _sceneInfos = rates.Select((r, i) => new ResourceBundleIntroManifest.IntroEventSceneInfo { _scenePath = "S" + i, _playRate = r }).ToArray(),
        };
        // The fixed seed makes every run count the same draws. The source is static, so the
        // finally block puts the shared one back for other users.
        ResourceBundleIntroManifest.random = new LocalRandom(1234);
        try
        {
            // With 20000 draws the share of an even split typically strays by about 0.0035, so the
            // allowed 0.02 leaves ample room.
            const int draws = 20000;
            int first = Enumerable.Range(0, draws).Count(_ => manifest.PickRandomScene() == "S0");
            Assert.InRange((double)first / draws, firstShare - 0.02, firstShare + 0.02);
        }
        finally { ResourceBundleIntroManifest.random = LocalRandom.Shared; }
    }

    // the download question once asked the player to download -5 bytes
    [Theory]
    [InlineData("""{"_bundleInfos":[{"":"","_fileSize":-5},{"":0}]}""")]
    [InlineData("""{"_bundleInfos":[{"_bundleName":"a","_fileSize":9223372036854775807}]}""")]
    [InlineData("""{"_sceneInfos":[{"_scenePath":"A","_playRate":-1}]}""")]
    [InlineData("""{"_sceneInfos":[{"_scenePath":"A","_playRate":2147483647},{"_scenePath":"B","_playRate":1}]}""")]
    public void An_intro_manifest_with_a_negative_size_or_weight_is_malformed(string json)
    {
        // A malformed manifest gives null, not an exception. In the last case each weight fits an
        // int, but 2147483647 + 1 does not, so the sum has to be checked as well as the single
        // values.
        Assert.Null(ResourceBundleIntroManifest.FromJson(json));
        // The counterpart keeps the odd empty keys and the entry without a size, with valid
        // numbers and a weight of 0. It is accepted, which pins the refusals above on the numbers.
        Assert.NotNull(ResourceBundleIntroManifest.FromJson("""{"_bundleInfos":[{"":"","_fileSize":5},{"":0}],"_sceneInfos":[{"_scenePath":"A","_playRate":0}]}"""));
    }

    /// <summary>
    /// Leaving _sceneInfos unset is allowed, and the pick then returns an empty string that callers
    /// can test without a null check.
    /// </summary>
    [Fact]
    public void No_scene_infos_pick_nothing() => Assert.Equal("", new ResourceBundleIntroManifest().PickRandomScene());

    private const string Stage = "Assets/GameResources/Scenes/Stage01.scene";

    /// <summary>
    /// Every path becomes one stage. No paths give an area with an empty stage list, while "" gives
    /// a stage that has no scene; the planner test uses both.
    /// </summary>
    private static LevelLoadArea Area(int id, int levelType, params string[] scenes) =>
        new() { id = id, levelType = levelType, stages = scenes.Select(s => (LevelLoadStage?)new LevelLoadStage { scenePath = s }).ToList() };

    [Fact]
    public async Task Mode_lists_hold_the_bundles_of_their_stages_and_the_level_bundles_still_missing()
    {
        await using var fx = new ResourceFixture();
        fx.WriteSampleContent();
        fx.Pack();
        fx.StartServer();
        // Only the manifest is loaded, so the bundles are known but still missing, which is the
        // state the first group of checks needs.
        ResourceFixture.Run(fx.Manager.CoroutineDownloadAndLoadResourceBundleManifest());
        var mgr = fx.Manager.resourceBundleMgr!;
        // The areas cover a normal stage, a stage with an empty path, the same stage twice, and no
        // stages at all.
        var areas = new[]
        {
            Area(1, ResourceBundleLevelLoadHelper.SCENARIO, Stage),
            Area(2, ResourceBundleLevelLoadHelper.SCENARIO, ""),
            Area(3, ResourceBundleLevelLoadHelper.DEFENSE_BATTLE, Stage, Stage),
            Area(4, ResourceBundleLevelLoadHelper.PVP),
        };
        var planner = fx.Manager.levelLoadAdapter;

        planner.Initialize(mgr, areas);

        // secret.bundle is listed although no stage names it, because it is a level bundle still
        // missing. scenes.bundle appears once even though two stages use it.
        Assert.Equal(new[] { "secret.bundle", "scenes.bundle" }, planner.ListOf(ResourceBundleLevelLoadHelper.DEFENSE_BATTLE).Select(b => b.bundleHeader._fullPathRelativeToTheBundleRoot));
        // a mode without stages still waits for the bundles every battle needs
        Assert.Equal(new[] { "secret.bundle" }, planner.ListOf(ResourceBundleLevelLoadHelper.WAVE_BATTLE).Select(b => b.bundleHeader._fullPathRelativeToTheBundleRoot));
        Assert.False(planner.CompleteCheckProcessByLevelModeType(ResourceBundleLevelLoadHelper.DEFENSE_BATTLE, out bool need, out float progress));
        Assert.True(need);
        Assert.Equal(0f, progress);
        Assert.False(planner.CompleteCheckProcessOfAreaID(1, out _, out _));
        // An area whose only stage has no scene waits for nothing, so it is complete with progress
        // 1 even while the level bundles are missing.
        Assert.True(planner.CompleteCheckProcessOfAreaID(2, out need, out progress));
        Assert.Equal((false, 1f), (need, progress));
        Assert.False(planner.CompleteCheckProcessOfBattle(out _, out _));
        // Scenario and PVP count as complete by mode even though the scene bundle of area 1 is
        // missing. For a scenario, the check by area id is the one that reports it.
        Assert.True(planner.CompleteCheckProcessByLevelModeType(ResourceBundleLevelLoadHelper.SCENARIO));
        Assert.True(planner.CompleteCheckProcessByLevelModeType(ResourceBundleLevelLoadHelper.PVP));

        // one bundle loaded, the other half way: three quarters
        var list = planner.ListOf(ResourceBundleLevelLoadHelper.DEFENSE_BATTLE);
        // Sets the flags by hand to imitate a finished bundle, which allows an exact half-way
        // state that a real transfer could not hold still.
        list[0].needDownload = list[0].needLoad = false;
        list[0].progressValue = 1f;
        list[1].progressValue = 0.5f;
        Assert.False(planner.CompleteCheckProcessByLevelModeType(ResourceBundleLevelLoadHelper.DEFENSE_BATTLE, out need, out progress));
        Assert.True(need);
        // The bundles count equally whatever their size: (1 + 0.5) / 2 = 0.75.
        Assert.Equal(0.75f, progress);

        // built after the passes, a loaded level bundle is listed only where a stage uses it
        ResourceFixture.Run(fx.Manager.CoroutineDownloadAssetBundlesFromCacheOrDownload());
        // The lists are made in Initialize, so it is called again after the pass to drop the level
        // bundle that has since been loaded.
        planner.Initialize(mgr, areas);
        Assert.Empty(planner.ListOf(ResourceBundleLevelLoadHelper.WAVE_BATTLE));
        Assert.True(planner.CompleteCheckProcessByLevelModeType(ResourceBundleLevelLoadHelper.DEFENSE_BATTLE, out need, out progress));
        Assert.Equal((false, 1f), (need, progress));
    }

    /// <summary>
    /// The second value names the types that survive, in the order of the array used for the check.
    /// INSTANTLY is missing from all three, since those entries go whatever type is released.
    /// </summary>
    [Theory]
    [InlineData(ResourceManagementType.INSTANTLY, "UNTIL_SCENE_END DONT_DESTROY")]
    [InlineData(ResourceManagementType.UNTIL_SCENE_END, "DONT_DESTROY")]
    [InlineData(ResourceManagementType.DONT_DESTROY, "UNTIL_SCENE_END")]
    public async Task Unloading_drops_its_release_type_and_every_instant_entry(ResourceManagementType release, string kept)
    {
        await using var fx = new ResourceFixture();
        // The assets come from memory and belong to no bundle, so the test needs no packing or
        // passes and looks only at the manager's own cache of found assets.
        var loose = new MemoryAssetSource();
        AssetStore.Default.AddSource(loose);
        foreach (var t in new[] { ResourceManagementType.INSTANTLY, ResourceManagementType.UNTIL_SCENE_END, ResourceManagementType.DONT_DESTROY })
        {
            loose.Add("Assets/" + t, t.ToString());
            // Finding an asset is what puts it in the cache under the given type, so this call is
            // the setup for the release as well as a check.
            Assert.NotNull(fx.Manager.FindAsset<string>("Assets/" + t, t));
        }
        bool done = false;
        fx.Manager.UnloadAssets(release, false, () => done = true);

        var left = new[] { ResourceManagementType.INSTANTLY, ResourceManagementType.UNTIL_SCENE_END, ResourceManagementType.DONT_DESTROY }
            .Where(t => fx.Manager.IsCachedResource("Assets/" + t)).Select(t => t.ToString());
        Assert.Equal(kept, string.Join(" ", left));
        // Gives the callback time to run, so that done still being false means it was not called,
        // not merely that it was late.
        ResourceFixture.RunUntil(() => Time.RealSinceStartup > 1, 5);
        Assert.False(done);

        // The second argument decides whether the callback is called: with false it stayed silent
        // above, with true it arrives while the engine is being run.
        fx.Manager.UnloadAssets(release, true, () => done = true);
        ResourceFixture.RunUntil(() => done, 5);
    }
}
