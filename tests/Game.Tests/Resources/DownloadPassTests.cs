/*
 * Drives the whole bundle download against a throwaway content tree and a local server that counts
 * requests by path. A test writes content, packs it into a local copy, a download copy or both,
 * starts the server if one is needed, then runs the manifest pass followed by the pass for play.
 * The order matters, because the manifest pass builds the table of bundles that the later passes
 * read. Restart yields a new manager over the same cache and server, so hit counts carry on across
 * runs and tests compare them with earlier values. The scene, the network kind and the pass phrase
 * are static state outside the fixture's manager.
 */
using Engine.Assets;
using Engine;
using Game.App;
using Game.Data.Resources;
namespace Game.Tests.Resources;

public class DownloadPassTests
{
    private const string Greeting = "Assets/GameResources/Texts/greeting.txt";
    private const string Secret = "Assets/GameResources/Secret/code.txt";

    /// <summary>
    /// Turns a null result into "(none)", so a missing asset can be compared as plain text and a
    /// failed assertion shows which of the two came back.
    /// </summary>
    private static string TextOf(ResourceManager rm, string path) => rm.FindAsset<string>(path, ResourceManagementType.UNMANAGED) ?? "(none)";

    [Fact]
    public async Task Bundles_are_downloaded_once_and_read_from_the_cache_on_the_next_run()
    {
        await using var fx = new ResourceFixture();
        fx.WriteSampleContent();
        var manifest = fx.Pack();
        var server = fx.StartServer();
        var progress = new List<string>();
        // Hooked up before the passes start, because messages are only collected from this point
        // and the list below must begin with "0%".
        fx.Manager.delegateOnChangeTotalProgressMessage = progress.Add;

        fx.RunManifestAndPlayPasses();

        Assert.Equal(ResourceManager.StateType.LOAD_COMPLETED, fx.Manager.stateType);
        int bundles = manifest._bundleHeaderArray!.Length;
        Assert.Equal(1, server.Hits("ResourceBundleManifest.json"));
        // Each bundle must have been requested exactly once. The condition exempts
        // resourcelist.bundle, which may have any count.
        foreach (var h in manifest._bundleHeaderArray!)
            Assert.True(server.Hits(h._fullPathRelativeToTheBundleRoot) == 1 || h._fullPathRelativeToTheBundleRoot == "resourcelist.bundle",
                $"{h._fullPathRelativeToTheBundleRoot} fetched {server.Hits(h._fullPathRelativeToTheBundleRoot)} times");
        Assert.Equal("hello", TextOf(fx.Manager, Greeting));
        // the enciphered bundle, as the content builder wrote it, is deciphered with the setting's pass phrase
        Assert.Equal("the secret text", TextOf(fx.Manager, Secret));
        Assert.True(fx.Manager.IsCachedAllAssetBundles());
        Assert.Equal(3, fx.Manager.GetBundleVersion());
        // The filter drops the percentages between the milestones, so "0%", "12%", "40%" counts as
        // "0%", "40%". Take(5) then compares the first five milestones in order, and a milestone
        // repeated among them would fail the test.
        Assert.Equal(new[] { "0%", "40%", "60%", "90%", "100%" }, progress.Where(p => p is "0%" or "40%" or "60%" or "90%" or "100%").Take(5));
        Assert.Equal("100%", progress.Last());

        // the next run: every bundle is on the device, nothing but the manifest is transferred
        int BundleHits() => manifest._bundleHeaderArray!.Sum(h => server.Hits(h._fullPathRelativeToTheBundleRoot));
        // Hits add up over the server's life and Restart does not clear them, so the second run is
        // judged by the sum staying at this value, not by zero.
        int before = BundleHits();
        var rm = fx.Restart();
        // The manifest pass runs alone here, so that the questions about what needs downloading
        // are answered before the bundle pass can change the answer.
        ResourceFixture.Run(rm.CoroutineDownloadAndLoadResourceBundleManifest());
        Assert.False(rm.NeedDownloadOfPathProcess());
        Assert.Equal(0, rm.GetDownloadFileCount());
        ResourceFixture.Run(rm.CoroutineDownloadAssetBundlesFromCacheOrDownload());
        Assert.Equal(ResourceManager.StateType.LOAD_COMPLETED, rm.stateType);
        Assert.Equal(before, BundleHits());
        Assert.Equal("hello", TextOf(rm, Greeting));
    }

    [Fact]
    public async Task A_changed_hash_downloads_that_bundle_again_and_drops_its_old_version()
    {
        await using var fx = new ResourceFixture();
        fx.WriteSampleContent("hello");
        var first = fx.Pack();
        var server = fx.StartServer();
        fx.RunManifestAndPlayPasses();
        var oldHeader = first._bundleHeaderArray!.Single(h => h._fullPathRelativeToTheBundleRoot == "texts.bundle");
        // The header comes straight from Pack, so Deserialize is called before hash128 is read
        // from it. The hash is kept to ask the cache about this exact version later.
        oldHeader.Deserialize();
        Assert.True(fx.Cache.IsVersionCached("texts.bundle", oldHeader.hash128));

        // Only the greeting text differs from the first pack. The hash of texts.bundle changes and
        // the other bundles keep theirs, which is why one file and its size alone make up the
        // expected download.
        fx.WriteSampleContent("hello again");
        var second = fx.Pack();
        var rm = fx.Restart();
        ResourceFixture.Run(rm.CoroutineDownloadAndLoadResourceBundleManifest());

        Assert.Equal(1, rm.GetDownloadFileCount());
        Assert.Equal(second._bundleHeaderArray!.Single(h => h._fullPathRelativeToTheBundleRoot == "texts.bundle")._fileSize, rm.GetDownloadTotalByteSize());
        ResourceFixture.Run(rm.CoroutineDownloadAssetBundlesFromCacheOrDownload());
        Assert.Equal(ResourceManager.StateType.LOAD_COMPLETED, rm.stateType);
        // Two hits are one for each version of the texts. The single hit on icons.bundle dates
        // from the first run, since its unchanged hash is still found in the cache.
        Assert.Equal(2, server.Hits("texts.bundle"));
        Assert.Equal(1, server.Hits("icons.bundle"));
        Assert.Equal("hello again", TextOf(rm, Greeting));
        // The cache is asked by name and hash together, so an old version left beside the new one
        // would still answer true here.
        Assert.False(fx.Cache.IsVersionCached("texts.bundle", oldHeader.hash128));
    }

    /// <summary>
    /// Each entry takes the good bytes and returns a spoiled body. For 100 bytes the first flips
    /// bits in byte 50 and keeps the length, so the size alone cannot give it away; the second
    /// keeps bytes 0 to 49; the third returns nothing. The first works on a clone because the same
    /// good array is handed in again for each request.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BadBodies => new()
    {
        { "bytes changed", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x5A; return c; } },
        { "cut short", b => b[..(b.Length / 2)] },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task A_corrupt_bundle_from_the_server_is_never_kept_nor_loaded(string what, Func<byte[], byte[]> spoil)
    {
        await using var fx = new ResourceFixture();
        fx.WriteSampleContent();
        fx.Pack();
        var server = fx.StartServer();
        var good = File.ReadAllBytes(Path.Combine(fx.CdnDir, "texts.bundle"));
        // A null from Override lets the server answer as usual, so only texts.bundle is spoiled
        // and the other bundles arrive whole.
        server.Override = p => p == "texts.bundle" ? spoil(good) : null;

        fx.RunManifestAndPlayPasses();

        Assert.Equal(ResourceManager.StateType.LOAD_FAILED, fx.Manager.stateType);
        // four transfers per attempt, attempts a second apart for ten seconds
        Assert.True(server.Hits("texts.bundle") >= 8, $"{what}: {server.Hits("texts.bundle")} transfers");
        // A multiple of four means that no attempt stopped part way through its transfers, and the
        // lower bound of 8 asks for at least two attempts. Counts of 8 or 40 pass, 9 does not.
        Assert.Equal(0, server.Hits("texts.bundle") % 4);
        var data = fx.Manager.resourceBundleMgr!.GetBundleData("texts.bundle")!;
        // The failed bundle must be left as if it had never arrived: nothing loaded, still marked
        // for download, and no version in the cache. The repeated pass at the end of the test
        // depends on that mark to fetch it again.
        Assert.Null(data.loadedAssetBundle);
        Assert.True(data.needDownload);
        Assert.False(fx.Cache.IsVersionCached("texts.bundle", data.bundleHeader.hash128));
        Assert.Equal("(none)", TextOf(fx.Manager, Greeting));
        Assert.Contains(fx.Log.Items, n => n.Text.Contains("download fail assetbundle URL:", StringComparison.Ordinal));

        // the server mends; the login scene runs the pass again and it completes
        server.Override = _ => null;
        // The manifest pass is not repeated. The same table is used, and the bundle still marked
        // as needing a download is taken up from there.
        ResourceFixture.Run(fx.Manager.CoroutineDownloadAssetBundlesFromCacheOrDownload());
        Assert.Equal(ResourceManager.StateType.LOAD_COMPLETED, fx.Manager.stateType);
        Assert.Equal("hello", TextOf(fx.Manager, Greeting));
    }

    [Fact]
    public async Task A_cached_bundle_that_no_longer_passes_its_checksum_is_removed_and_fetched_again()
    {
        await using var fx = new ResourceFixture();
        fx.WriteSampleContent();
        fx.Pack();
        var server = fx.StartServer();
        fx.RunManifestAndPlayPasses();
        var header = fx.Manager.resourceBundleMgr!.GetBundleData("texts.bundle")!.bundleHeader;
        var file = fx.Cache.FileOf("texts.bundle", header.hash128);
        var bytes = File.ReadAllBytes(file);
        // Cuts the last seven bytes but leaves the file under the same name and hash. A lookup by
        // version still finds it, so the damage only shows when the content itself is checked.
        File.WriteAllBytes(file, bytes[..^7]);

        var rm = fx.Restart();
        // Runs on the manager that Restart just made, which is the one held in rm, so the state
        // can be read through either.
        fx.RunManifestAndPlayPasses();

        Assert.Equal(ResourceManager.StateType.LOAD_COMPLETED, rm.stateType);
        Assert.Equal(2, server.Hits("texts.bundle"));
        // Compares with the bytes read before the cut, which shows that the damaged file was
        // replaced at the same path and not merely bypassed by loading from elsewhere.
        Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Equal("hello", TextOf(rm, Greeting));
    }

    [Fact]
    public async Task Without_a_download_root_every_bundle_comes_from_the_local_copy()
    {
        await using var fx = new ResourceFixture();
        fx.WriteSampleContent();
        // Only the local copy is packed and no server is started, so a bundle that loads can have
        // come from nowhere but the local directory.
        fx.Pack(local: true, cdn: false);

        fx.RunManifestAndPlayPasses();

        Assert.Equal(ResourceManager.StateType.LOAD_COMPLETED, fx.Manager.stateType);
        Assert.Equal(0, fx.Manager.GetDownloadFileCount());
        Assert.All(fx.Manager.resourceBundleMgr!.bundles, b => Assert.False(b.bundleHeader.isCDNRootURL));
        Assert.Equal("hello", TextOf(fx.Manager, Greeting));
        Assert.Equal("the secret text", TextOf(fx.Manager, Secret));
        // the local copy is on the device already: nothing is copied into the cache
        Assert.False(Directory.Exists(fx.Cache.root) && Directory.EnumerateFiles(fx.Cache.root, "*", SearchOption.AllDirectories).Any());
    }

    [Fact]
    public async Task The_local_copy_serves_a_bundle_only_when_it_packs_the_same_version()
    {
        await using var fx = new ResourceFixture();
        fx.WriteSampleContent("old");
        fx.Pack(local: true, cdn: false);
        // The second pack goes to the download copy alone and leaves the local one holding "old".
        // The texts then differ between the copies while the icons match, which gives one bundle
        // of each kind in the same run.
        fx.WriteSampleContent("new");
        fx.Pack(local: false, cdn: true);
        var server = fx.StartServer();

        fx.RunManifestAndPlayPasses();

        var mgr = fx.Manager.resourceBundleMgr!;
        // isCDNRootURL tells which copy a header was pointed at. The hit counts below confirm that
        // the bytes really came from there: one request for the texts and none for the icons.
        Assert.True(mgr.GetBundleData("texts.bundle")!.bundleHeader.isCDNRootURL);
        Assert.False(mgr.GetBundleData("icons.bundle")!.bundleHeader.isCDNRootURL);
        Assert.Equal(1, server.Hits("texts.bundle"));
        Assert.Equal(0, server.Hits("icons.bundle"));
        Assert.Equal("new", TextOf(fx.Manager, Greeting));
    }

    [Fact]
    public async Task An_enciphered_bundle_under_another_pass_phrase_is_not_held()
    {
        await using var fx = new ResourceFixture();
        fx.WriteSampleContent();
        fx.Pack(local: true, cdn: false);
        // Has to come after Pack. The bundle is enciphered with the phrase in force while packing,
        // and changing the setting here makes loading try a different one.
        BundleSettings.PassPhrase = "some other phrase";

        fx.RunManifestAndPlayPasses();

        // One bundle that cannot be opened is enough to end the whole pass as failed, even though
        // its file is present and undamaged.
        Assert.Equal(ResourceManager.StateType.LOAD_FAILED, fx.Manager.stateType);
        Assert.Null(fx.Manager.resourceBundleMgr!.GetBundleData("secret.bundle")!.loadedAssetBundle);
        Assert.Equal("(none)", TextOf(fx.Manager, Secret));
    }

    [Fact]
    public async Task Neither_manifest_copy_fails_the_check_after_the_retry_window()
    {
        await using var fx = new ResourceFixture();
        // Nothing was packed, so the server has no manifest to give and there is no local copy to
        // fall back on.
        var server = fx.StartServer();

        ResourceFixture.Run(fx.Manager.CoroutineDownloadAndLoadResourceBundleManifest());

        Assert.Equal(ResourceManager.StateType.CHECK_UPDATE_FAILED, fx.Manager.stateType);
        // Same pattern as for bundles: four transfers to an attempt and at least two attempts
        // before the check gives up.
        int manifestHits = server.Hits("ResourceBundleManifest.json");
        Assert.True(manifestHits >= 8 && manifestHits % 4 == 0, $"{manifestHits} manifest transfers");
        // Without a manifest there is no table to work through. The pass must then report failure
        // and not count an absent table as finished, unlike a manifest that is present but lists
        // no bundles.
        ResourceFixture.Run(fx.Manager.CoroutineDownloadAssetBundlesFromCacheOrDownload());
        Assert.Equal(ResourceManager.StateType.LOAD_FAILED, fx.Manager.stateType);
    }

    [Fact]
    public async Task Background_capable_bundles_wait_for_the_background_pass()
    {
        await using var fx = new ResourceFixture();
        fx.WriteSampleContent();
        // Written before Pack, because the packer builds from these settings. Background download
        // has to be enabled as a whole and also allowed for the single bundle; here only
        // icons.bundle is marked.
        fx.Write("Settings/bundles.json", """
        { "passPhrase": "pvmaltuznewhb2741jqxgosyba", "enableBackgroundDownload": true,
          "bundles": [ { "name": "icons.bundle", "include": ["Assets/GameResources/Icons/"], "canBackgroundDownload": true } ] }
        """);
        fx.Pack();
        var server = fx.StartServer();

        fx.RunManifestAndPlayPasses();
        Assert.Equal(ResourceManager.StateType.LOAD_COMPLETED, fx.Manager.stateType);
        Assert.Equal(0, server.Hits("icons.bundle"));
        // The pass for play has completed, yet the value stays below 1 because icons.bundle is
        // still outstanding. LOAD_COMPLETED therefore does not mean that everything is on the
        // device.
        Assert.True(fx.Manager.GetPlayableNormalizedValue() is > 0f and < 1f);
        Assert.False(fx.Manager.IsCachedAllAssetBundles());

        // The background pass reports through backgroundDownloadStateType, so its progress has to
        // be read there and not from stateType.
        ResourceFixture.Run(fx.Manager.CoroutineBackgroundDownloadAssetBundlesFromCacheOrDownload());
        Assert.Equal(ResourceManager.BackGroundDownloadStateType.LOAD_COMPLETED, fx.Manager.backgroundDownloadStateType);
        Assert.Equal(1, server.Hits("icons.bundle"));
        Assert.True(fx.Manager.IsCachedAllAssetBundles());
    }

    [Fact]
    public async Task A_missing_header_is_reported_by_its_place_and_the_others_keep_their_addresses()
    {
        await using var fx = new ResourceFixture();
        Directory.CreateDirectory(fx.LocalDir);
        // Written by hand to get entries the packer would not give: a good header at 0, null at 1,
        // an empty path at 2 and a good header at 3.
        File.WriteAllText(Path.Combine(fx.LocalDir, ResourceBundleManifestData.FILE_FULL_NAME), """
            { "_bundleHeaderArray": [ { "_fullPathRelativeToTheBundleRoot": "a.bundle", "_includedStreamingAssets": true },
                                      null, { "_fullPathRelativeToTheBundleRoot": "" }, { "_fullPathRelativeToTheBundleRoot": "b.bundle" } ] }
            """);
        var root = new Uri(fx.LocalDir).AbsoluteUri;
        var progress = new List<string>();
        fx.Manager.delegateOnChangeTotalProgressMessage = progress.Add;
        // The manifest step is driven directly, with an empty download root and the local
        // directory as a file address, so only its own messages and results are seen.
        var step = new ResourceBundleManifest(fx.Manager, fx.Cache);

        ResourceFixture.Run(step.CoroutineDownloadAndLoadResourceBundleManifest("", root));

        var errors = fx.Log.Items.Where(n => n.Kind == LogKind.Error).Select(n => n.Text).ToList();
        Assert.Contains(errors, m => m.Contains("ResourceBundleManifest bundleHeaderArray[1] is null"));
        // Entry 2 is an object with an empty path, not a null, but it is reported with the same
        // wording.
        Assert.Contains(errors, m => m.Contains("ResourceBundleManifest bundleHeaderArray[2] is null"));
        Assert.Contains(errors, m => m.Contains("ResourceBundleManifest ResourceListManifestData is null"));
        var headers = step.manifestData!._bundleHeaderArray!;
        // The bad entries are skipped in place and the array is not closed up, so b.bundle is
        // still found at index 3 with its own address.
        Assert.Equal((root + "/a.bundle", root + "/b.bundle"), (headers[0]!.downloadURL, headers[3]!.downloadURL));
        // This step reports only the middle milestones. The "0%" and "100%" of a full run come
        // from outside it.
        Assert.Equal(new[] { "40%", "60%", "90%" }, progress);
        // With no resource list loaded, a lookup answers with an empty string, not null and not an
        // exception.
        Assert.Equal("", step.FindAssetBundlePath("Assets/GameResources/Anything.prefab"));
    }

    /// <summary>
    /// A scene that has nothing but a type, enough to make the manager believe that a battle or the
    /// lobby is current.
    /// </summary>
    private sealed class Scene(SceneType type) : IScene
    {
        public SceneType sceneType => type;
    }

    // the background pass holds before a bundle that needs a download while a battle runs or while a carrier
    // download is not confirmed, and takes the bundle once that is over
    [Theory]
    [InlineData("battle")]
    [InlineData("carrier data")]
    public async Task The_background_pass_holds_while_its_condition_lasts_and_goes_on_after(string hold)
    {
        await using var fx = new ResourceFixture();
        fx.WriteSampleContent();
        fx.Write("Settings/bundles.json", """
        { "passPhrase": "pvmaltuznewhb2741jqxgosyba", "enableBackgroundDownload": true,
          "bundles": [ { "name": "icons.bundle", "include": ["Assets/GameResources/Icons/"], "canBackgroundDownload": true } ] }
        """);
        fx.Pack();
        var server = fx.StartServer();
        fx.RunManifestAndPlayPasses();
        var sceneBefore = SceneManager.instance.currentScene;
        var networkBefore = DeviceNetwork.current;
        try
        {
            if (hold == "battle") SceneManager.instance.currentScene = new Scene(SceneType.GAME_SCENE);
            else DeviceNetwork.current = NetworkReachability.ReachableViaCarrierDataNetwork;
            // Only the carrier case may ask for confirmation. In the battle case this must be
            // false, so that the hold seen below can only be due to the scene.
            Assert.Equal(hold == "carrier data", fx.Manager.NeedConfirmDownloadViaCarrierDataNetwork());

            // Started as a root task and not run to its end, because the pass cannot finish until
            // the test lifts the condition further down.
            var pass = RootScript.StartRootTask(fx.Manager.CoroutineBackgroundDownloadAssetBundlesFromCacheOrDownload());
            // Lets thirty seconds of engine time go by, well past the ten seconds for which the
            // pass for play keeps trying. A hold that counted as a failed attempt would have ended
            // the pass by then.
            double until = Time.RealSinceStartup + 30;
            ResourceFixture.RunUntil(() => Time.RealSinceStartup >= until, 40);

            // Both checks are needed: an unfinished pass shows that it is waiting and did not give
            // up, and zero hits show that it did not begin the transfer.
            Assert.False(pass.IsDone);
            Assert.Equal(0, server.Hits("icons.bundle"));
            if (hold == "battle") SceneManager.instance.currentScene = new Scene(SceneType.LOBBY_SCENE);
            else fx.Manager.ConfirmDownloadViaCarrierDataNetwork(true);
            ResourceFixture.RunUntil(() => pass.IsDone);
            Assert.Equal(ResourceManager.BackGroundDownloadStateType.LOAD_COMPLETED, fx.Manager.backgroundDownloadStateType);
            Assert.Equal(1, server.Hits("icons.bundle"));
        }
        finally
        {
            // the scene and the network kind are the whole process's: the next test starts from what this one found
            SceneManager.instance.currentScene = sceneBefore;
            DeviceNetwork.current = networkBefore;
        }
    }

    [Fact]
    public async Task Without_a_network_the_pass_for_play_waits_out_its_window_and_fails()
    {
        await using var fx = new ResourceFixture();
        fx.WriteSampleContent();
        fx.Pack();
        fx.StartServer();
        // The manifest is taken while the network is still up. Otherwise the pass for play would
        // fail for want of a table and never reach the wait being measured.
        ResourceFixture.Run(fx.Manager.CoroutineDownloadAndLoadResourceBundleManifest());
        // With the files gone from the server as well, no transfer could succeed by chance and end
        // the pass early.
        foreach (var bundle in Directory.GetFiles(fx.CdnDir, "*.bundle", SearchOption.AllDirectories)) File.Delete(bundle);
        DeviceNetwork.current = NetworkReachability.NotReachable;
        double start = Time.RealSinceStartup;

        ResourceFixture.Run(fx.Manager.CoroutineDownloadAssetBundlesFromCacheOrDownload());

        Assert.Equal(ResourceManager.StateType.LOAD_FAILED, fx.Manager.stateType);
        // The lower bound shows that the pass kept waiting for its whole window and did not fail
        // at once; the upper one allows two seconds for the last attempt to wind up. Both are
        // measured on the engine's clock.
        Assert.InRange(Time.RealSinceStartup - start, ResourceBundleMgr.AUTO_RECONNECT_DURATION, ResourceBundleMgr.AUTO_RECONNECT_DURATION + 2);
    }

    [Fact]
    public async Task A_manifest_without_bundles_gives_an_empty_table_that_is_done_at_once()
    {
        await using var fx = new ResourceFixture();
        // The manager looks for its local copy in this subdirectory, so a manifest placed directly
        // in LocalDir would not be found by a full run.
        var local = Path.Combine(fx.LocalDir, "Bundles", "Dev");
        Directory.CreateDirectory(local);
        File.WriteAllText(Path.Combine(local, ResourceBundleManifestData.FILE_FULL_NAME), """{ "_version": 7, "_bundleHeaderArray": [] }""");

        fx.RunManifestAndPlayPasses();

        Assert.Equal(ResourceManager.StateType.LOAD_COMPLETED, fx.Manager.stateType);
        Assert.Empty(fx.Manager.resourceBundleMgr!.bundles);
        // An empty table counts as complete: all cached, nothing to download, and a progress of 1
        // where a plain ratio would divide zero by zero. The version is still taken from the
        // manifest.
        Assert.Equal((true, false, 1f, 7L), (fx.Manager.IsCachedAllAssetBundles(), fx.Manager.NeedDownloadOfPathProcess(), fx.Manager.GetPlayableNormalizedValue(), fx.Manager.GetBundleVersion()));
    }

    [Fact]
    public async Task A_bundle_the_server_cannot_give_is_asked_for_four_times_and_stays_to_download()
    {
        await using var fx = new ResourceFixture();
        fx.WriteSampleContent();
        fx.Pack();
        var server = fx.StartServer();
        ResourceFixture.Run(fx.Manager.CoroutineDownloadAndLoadResourceBundleManifest());
        var data = fx.Manager.FindResourceBundleData(Greeting)!;
        // Deleted only after the manifest pass, so the header and its address are known and just
        // the file behind them is missing.
        File.Delete(Path.Combine(fx.CdnDir, data.bundleHeader._fullPathRelativeToTheBundleRoot));

        // Loads this one bundle directly, without the repeated attempts of a pass, which is why
        // exactly four transfers are expected and not a multiple of four.
        ResourceFixture.Run(data.CoroutineLoadAssetBundleFromCacheOrDownload(0f, 1f));

        Assert.Equal(4, server.Hits(data.bundleHeader._fullPathRelativeToTheBundleRoot));
        Assert.Equal((true, true, false, null), (data.needDownload, data.needLoad, data.isCached, data.loadedAssetBundle));
        Assert.Contains(fx.Log.Items, n => n.Kind == LogKind.Error && n.Text.Contains("download fail assetbundle URL:" + data.bundleHeader.downloadURL));
    }

    // a pass unloads scene bundles at once and keeps asset bundles; released, an asset bundle is loaded again by the
    // next pass and a scene bundle is not, and loading one of its scenes brings the scene bundle back first
    [Fact]
    public async Task Released_bundles_are_loaded_again_by_a_pass_or_by_their_scene()
    {
        await using var fx = new ResourceFixture();
        fx.WriteSampleContent();
        fx.Pack();
        fx.StartServer();
        fx.RunManifestAndPlayPasses();
        var scenes = fx.Manager.FindResourceBundleData("Assets/GameResources/Scenes/Stage01.scene")!;
        var texts = fx.Manager.FindResourceBundleData(Greeting)!;
        Assert.True(scenes.isStreamedSceneAssetBundle);
        // needLoad is false although nothing is held, because the pass has already loaded and
        // dropped this bundle. A false needLoad must not be read as "a bundle is loaded".
        Assert.Equal((false, null), (scenes.needLoad, scenes.loadedAssetBundle));
        Assert.NotNull(texts.loadedAssetBundle);

        // Releasing an asset bundle sets needLoad again, and that is what makes the next pass pick
        // it up. The scene bundle keeps needLoad false and is passed over.
        texts.UnloadUnusedAssets();
        Assert.Equal((true, null), (texts.needLoad, texts.loadedAssetBundle));
        ResourceFixture.Run(fx.Manager.CoroutineDownloadAssetBundlesFromCacheOrDownload());
        Assert.NotNull(texts.loadedAssetBundle);
        Assert.Null(scenes.loadedAssetBundle);

        ResourceFixture.Run(fx.Manager.LoadSceneWithCoroutine("Assets/GameResources/Scenes/Stage01.scene"));
        Assert.NotNull(scenes.loadedAssetBundle);
        // The loaded scene is looked up by its file name without folder or extension, not by the
        // asset path used to load it.
        Assert.NotNull(SceneLoader.GetLoaded("Stage01"));
    }
}
