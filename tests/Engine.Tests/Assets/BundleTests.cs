/*
 * Content is taken through the whole bundle route: a small content tree is written to a temporary
 * folder, packed by ContentBuilder, and mounted again as an asset source. Around that, the
 * checksum and cipher are tested alone on byte arrays. The pass phrase given to Pack and to
 * MountFolder must agree for enciphered bundles to open. Failures surface as null results plus log
 * notices, so several tests subscribe to the log for the length of one call.
 */
using System.Security.Cryptography;
using Engine.Assets;
using Engine.Content;

namespace Engine.Tests.Assets;

public class BundleTests : IDisposable
{
    /// <summary>
    /// The fixed cipher values further down were computed with this phrase; changing it invalidates
    /// them.
    /// </summary>
    private const string TestPassPhrase = "pvmaltuznewhb2741jqxgosyba";
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case packs into a folder of its
    /// own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bundle-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The cipher and checksum tests never create the folder, and deleting a missing directory
        // throws.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Writes one asset of each kind and returns the content root. The settings name only
    /// tables.bundle, yet the tests also find prefabs.bundle and scenes.bundle, so the builder
    /// places what no rule includes by itself.
    /// </summary>
    private string MakeContent(bool encryptTables, string passPhrase = TestPassPhrase)
    {
        var root = Path.Combine(_dir, "content");
        void Write(string rel, string text)
        {
            var f = Path.Combine(root, rel);
            // File.WriteAllText does not create missing parent folders.
            Directory.CreateDirectory(Path.GetDirectoryName(f)!);
            File.WriteAllText(f, text);
        }
        // With two dollar signs single braces are literal JSON and double ones insert values. The
        // flag is spelled out because C# would print True, which JSON does not accept.
        Write("Settings/bundles.json", $$"""
        { "passPhrase": "{{passPhrase}}", "version": 7,
          "bundles": [ { "name": "tables.bundle", "include": ["Assets/GameResources/GameDatasBinary/"], "encrypted": {{(encryptTables ? "true" : "false")}}, "needFromLevel": true } ] }
        """);
        Write("Assets/GameResources/GameDatasBinary/Table.asset.json", """{ "$type": "SampleTable", "title": "tables", "ids": [3] }""");
        Write("Assets/GameResources/Prefabs/Box.prefab.json", """{ "name": "Box", "components": [ { "type": "Engine.Physics.BoxCollider" } ] }""");
        // The object has no components of its own; its collider can come only from the prefab
        // template, which the load test uses to prove the link.
        Write("Assets/GameResources/Scenes/Tiny.scene.json", """{ "objects": [ { "template": "Assets/GameResources/Prefabs/Box.prefab", "name": "Box 1" } ] }""");
        // Both characters are single bytes in UTF-8 and WriteAllText adds no byte order mark, so
        // the file holds exactly 1 and 2.
        Write("Assets/GameResources/UI/icon.bin", "\u0001\u0002");
        return root;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Packed_content_loads_through_the_bundle_source(bool encrypted)
    {
        World.Reset();
        var content = MakeContent(encrypted);
        var result = ContentBuilder.Builder.Pack(content, Path.Combine(_dir, "out"), TestPassPhrase);
        Assert.Empty(result.Problems);
        var manifest = ResourceBundleManifestData.FromJson(File.ReadAllText(Path.Combine(result.BundleRoot, ResourceBundleManifestData.FILE_FULL_NAME)))!;
        Assert.Equal(7u, manifest._version);
        // Single fails if the bundle is missing or listed twice.
        var tables = manifest._bundleHeaderArray!.Single(h => h._fullPathRelativeToTheBundleRoot == "tables.bundle");
        Assert.Equal(encrypted, tables._isEncrypted);
        Assert.True(tables._needFromLevel);
        Assert.Equal(32, tables._hash128String.Length);
        // Checksum and size are compared with the file as stored, so for an enciphered bundle they
        // cover the enciphered bytes.
        var bytes = File.ReadAllBytes(Path.Combine(result.BundleRoot, "tables.bundle"));
        Assert.Equal(Crc32.Compute(bytes), tables._crc);
        Assert.Equal(bytes.Length, tables._fileSize);

        var source = BundleAssetSource.MountFolder(result.BundleRoot, TestPassPhrase)!;
        var store = new AssetStore();
        store.AddSource(source);
        // Assets are asked for without the .json ending that the source file had.
        Assert.Equal("tables", store.Load<SampleTable>("Assets/GameResources/GameDatasBinary/Table.asset")!.title);
        Assert.Equal(new byte[] { 1, 2 }, store.LoadBytes("Assets/GameResources/UI/icon.bin"));
        Assert.Equal("tables.bundle", source.ResourceList!.FindBundlePath("Assets/GameResources/GameDatasBinary/Table.asset"));
        // A path in no bundle gives an empty string, not null.
        Assert.Equal("", source.ResourceList.FindBundlePath("Assets/GameResources/None.asset"));
        Assert.True(source.GetBundle("scenes.bundle")!.IsStreamedSceneAssetBundle);
        // The loader is given only the short name Tiny, so the store has to be installed as its
        // scene source first.
        SceneContent.Install(store);
        Assert.NotNull(SceneLoader.Load("Tiny"));
        // Passes only if the scene, its prefab template and the component type name were all
        // resolved.
        Assert.NotNull(SceneObject.Find("Box 1")!.GetComponent<Engine.Physics.BoxCollider>());
    }

    [Fact]
    public void An_enciphered_bundle_does_not_load_with_another_pass_phrase()
    {
        World.Reset();
        var content = MakeContent(true);
        var result = ContentBuilder.Builder.Pack(content, Path.Combine(_dir, "out"), TestPassPhrase);
        var logged = CaptureErrors(() =>
        {
            // Mounting succeeds even with the wrong phrase. The failure belongs to the single
            // bundle: the enciphered one gives null while the plain one beside it still opens.
            var source = BundleAssetSource.MountFolder(result.BundleRoot, "some other phrase 12345678")!;
            Assert.Null(source.GetBundle("tables.bundle"));
            Assert.NotNull(source.GetBundle("prefabs.bundle"));
        });
        Assert.Contains(logged, l => l.StartsWith("load fail assetbundle URL:file://"));
    }

    [Fact]
    public void A_bundle_whose_checksum_differs_is_refused()
    {
        var bytes = AssetBundle.Pack(new[] { KeyValuePair.Create("Assets/A.txt", new byte[] { 1 }) });
        Assert.NotNull(AssetBundle.LoadFromMemory(bytes, "a", Crc32.Compute(bytes)));
        // A checksum of 0 loads as well, so zero means that no check is made.
        Assert.NotNull(AssetBundle.LoadFromMemory(bytes, "a", 0));
        // Flipping the lowest bit guarantees a value that differs from the real checksum.
        var logged = CaptureErrors(() => Assert.Null(AssetBundle.LoadFromMemory(bytes, "a", Crc32.Compute(bytes) ^ 1)));
        Assert.Single(logged);
    }

    [Fact]
    public void Content_with_problems_is_not_packed()
    {
        var content = MakeContent(false);
        // One faulty prefab joins otherwise valid content, so the refusal can be due to nothing
        // else.
        File.WriteAllText(Path.Combine(content, "Assets/GameResources/Prefabs/Broken.prefab.json"), """{ "components": [ { "type": "Nope" } ] }""");
        var result = ContentBuilder.Builder.Pack(content, Path.Combine(_dir, "out"), TestPassPhrase);
        Assert.Contains(result.Problems, p => p.ToString().Contains("Broken.prefab") && p.ToString().Contains("unknown component type 'Nope'"));
        // The absent manifest shows that packing stopped before its output could be mounted.
        Assert.False(File.Exists(Path.Combine(result.BundleRoot, ResourceBundleManifestData.FILE_FULL_NAME)));
    }

    [Fact]
    public void The_shipped_content_validates()
    {
        // the game's component types must be known, as they are to the content tool itself
        _ = typeof(Game.App.ClientBoot).Assembly;
        Assert.Empty(ContentBuilder.Builder.Validate(EnginePaths.ContentRoot));
    }

    /// <summary>
    /// The sizes lie on and around the 16-byte block border, where padding changes.
    /// </summary>
    public static TheoryData<int> Sizes => new() { 0, 1, 15, 16, 17, 1000 };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_cipher_round_trips_any_bytes(int size)
    {
        var data = RandomNumberGenerator.GetBytes(size);
        var enc = BundleCipher.Encrypt(data, TestPassPhrase)!;
        // Padding is always added, even to whole blocks: 0 and 15 bytes become 16, 16 and 17
        // become 32, and 1000 becomes 1008.
        Assert.Equal((size / 16 + 1) * 16, enc.Length);
        Assert.Equal(data, BundleCipher.Decrypt(enc, TestPassPhrase));
    }

    /// <summary>
    /// Fixed results are possible only because equal bytes and phrase always encrypt to the same
    /// output; a random element would break this test and bundles already packed.
    /// </summary>
    [Theory]
    [InlineData("", "680431f0da8296ea2f2335fcbe6c1edc")]
    [InlineData("bundle bytes", "492815bb46d3b3feb175e9824eb6bc73")]
    public void The_cipher_matches_values_computed_elsewhere(string plain, string hex)
    {
        Assert.Equal(hex, Convert.ToHexString(BundleCipher.Encrypt(System.Text.Encoding.ASCII.GetBytes(plain), TestPassPhrase)!).ToLowerInvariant());
    }

    [Fact]
    public void A_payload_that_is_not_whole_blocks_fails_and_logs_one_exception()
    {
        var logged = new List<LogNotice>();
        // This failure is logged as Exception, a kind that CaptureErrors filters out, hence the
        // separate handler.
        Action<LogNotice> h = n => { if (n.Kind == LogKind.Exception) logged.Add(n); };
        EngineLog.AnyThread += h;
        try { Assert.Null(BundleCipher.Decrypt(new byte[15], TestPassPhrase)); }
        finally { EngineLog.AnyThread -= h; }
        Assert.Single(logged);
    }

    /// <summary>
    /// Returns the errors logged while the action ran. An assertion failing inside the action still
    /// propagates, after the handler has been removed.
    /// </summary>
    private static List<string> CaptureErrors(Action a)
    {
        var logged = new List<string>();
        Action<LogNotice> h = n => { if (n.Kind == LogKind.Error) lock (logged) logged.Add(n.Text); };
        EngineLog.AnyThread += h;
        try { a(); }
        finally { EngineLog.AnyThread -= h; }
        return logged;
    }
}
