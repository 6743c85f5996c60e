/*
 * Each kind of damage to a bundle or manifest must end in a refusal at the right step, never in
 * wrong data. Zip archives are built in memory, either by AssetBundle.Pack or by hand, and some
 * have their stated sizes overwritten. Broken structure or exceeded bounds must make
 * LoadFromMemory return null and log the reason, while an entry whose data disagrees with its
 * stated size still opens and fails only when read. The manifest tests at the end parse JSON text
 * directly and separate sizes that reject the whole manifest from null names that are tolerated.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Assets;

namespace Engine.Tests.Assets;

public class BundleRefusalTests
{
    /// <summary>
    /// The cast wraps past 255, so index 37 gives 259 and is stored as 3. The length of 300 matters
    /// to BadEntries, which states sizes below and above it.
    /// </summary>
    private static readonly byte[] Payload = Enumerable.Range(0, 300).Select(i => (byte)(i * 7)).ToArray();

    /// <summary>
    /// The entry name is 12 bytes long, and BadEntries relies on that to find where the compressed
    /// data starts; a longer name moves the data.
    /// </summary>
    private static byte[] OneEntry() => AssetBundle.Pack(new Dictionary<string, byte[]> { ["Assets/a.bin"] = Payload });

    /// <summary>Sets the inflated size the archive states for every entry, in the local headers and the central directory.</summary>
    private static byte[] StatingSize(byte[] zip, uint size)
    {
        var b = (byte[])zip.Clone();
        // Looks for record signatures at every byte offset instead of walking the archive; the
        // bound keeps the four-byte read inside the array.
        for (int i = 0; i + 4 <= b.Length; i++)
        {
            uint sig = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(i));
            // The inflated size lies at offset 22 of a local header but at 24 of a central
            // directory record, which has an extra two-byte version field ahead of it.
            if (sig == 0x04034b50) BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(i + 22), size);
            else if (sig == 0x02014b50) BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(i + 24), size);
        }
        return b;
    }

    /// <summary>
    /// Needed for the duplicate case: ZipArchive in create mode accepts a repeated name, which a
    /// dictionary given to Pack could not hold.
    /// </summary>
    private static byte[] Zip(params (string name, byte[] data)[] entries)
    {
        using var ms = new MemoryStream();
        // Disposing the archive writes the central directory, so this block has to close before
        // ToArray or the bytes would be no complete zip.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, data) in entries)
            {
                // Create mode allows one open entry stream at a time; the using closes this one at
                // the end of each round.
                using var s = zip.CreateEntry(name).Open();
                s.Write(data);
            }
        }
        return ms.ToArray();
    }

    private static (AssetBundle? bundle, List<string> errors) Load(byte[] bytes)
    {
        var errors = new List<string>();
        // The list is locked because notices may arrive on any thread, including ones logged by
        // tests running in parallel.
        Action<LogNotice> h = n => { if (n.Kind == LogKind.Error) lock (errors) errors.Add(n.Text); };
        EngineLog.AnyThread += h;
        // The handler is removed even when loading throws; otherwise it would go on collecting
        // errors from later tests.
        try { return (AssetBundle.LoadFromMemory(bytes, "b"), errors); }
        finally { EngineLog.AnyThread -= h; }
    }

    /// <summary>
    /// The last column is text that a logged error must contain. The size 0xFFFFFFF0 is 4294967280,
    /// just under the 0xFFFFFFFF that zip reserves to point at a Zip64 field. In the row of two
    /// entries, "is var two" always matches and merely names the archive; both entries then state
    /// 209715200 bytes, 419430400 together.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused() => new()
    {
        { "no archive", new byte[] { 0x50, 0x4b, 3, 4, 9, 9 }, "cannot be read" },
        { "two entries of one name", Zip(("Assets/a.bin", Payload), ("Assets/a.bin", Payload)), "two entries are named 'Assets/a.bin'" },
        { "a stated size of gigabytes", StatingSize(OneEntry(), 0xFFFFFFF0), "states 4294967280 bytes" },
        { "stated sizes past the bound together", Zip(("Assets/a", new byte[10]), ("Assets/b", new byte[10])) is var two ? StatingSize(two, 200 * 1024 * 1024) : null!, "states 209715200 bytes" },
        { "more entries than the bound", AssetBundle.Pack(Enumerable.Range(0, AssetBundle.MaxEntries + 1).ToDictionary(i => $"Assets/{i}", _ => Array.Empty<byte>())), $"{AssetBundle.MaxEntries + 1} entries" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bytes_that_are_no_bundle_within_its_bounds_are_refused_with_null(string what, byte[] bytes, string reason)
    {
        var (bundle, errors) = Load(bytes);
        // Assert.True carries the row's description into the failure message, which Assert.Null
        // could not.
        Assert.True(bundle == null, what);
        Assert.Contains(errors, e => e.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_bundle_of_as_many_entries_as_the_bound_opens()
    {
        // Exactly MaxEntries is the accepted side of the limit; Refused holds the same bundle with
        // one more. Each value is its index cut to a byte, so entry 7 holds 7.
        var bytes = AssetBundle.Pack(Enumerable.Range(0, AssetBundle.MaxEntries).ToDictionary(i => $"Assets/{i}", i => new[] { (byte)i }));
        using var bundle = AssetBundle.LoadFromMemory(bytes, "b")!;
        Assert.Equal(AssetBundle.MaxEntries, bundle.AllAssetNames.Count);
        Assert.Equal(new byte[] { 7 }, bundle.LoadBytes("Assets/7"));
    }

    public static TheoryData<string, byte[]> BadEntries()
    {
        // The XOR with a nonzero value is sure to change each of the ten bytes it touches, 42 to
        // 51, while headers and stated size stay intact.
        var corrupt = OneEntry();
        // the deflate data follows the 30-byte local header and the 12-byte name
        for (int i = 42; i < 52; i++) corrupt[i] ^= 0x5A;
        return new()
        {
            { "inflates to more than it states", StatingSize(OneEntry(), 10) },
            { "inflates to less than it states", StatingSize(OneEntry(), 100_000) },
            { "corrupt deflate data", corrupt },
        };
    }

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void An_entry_that_does_not_inflate_to_its_stated_size_reads_as_null(string what, byte[] bytes)
    {
        // Opening must succeed here, since the mismatch shows only once the entry is inflated.
        using var bundle = AssetBundle.LoadFromMemory(bytes, "b");
        Assert.NotNull(bundle);
        Assert.True(bundle.LoadBytes("Assets/a.bin") == null, what);
        // Control: the untouched archive gives the payload back, so the null above comes from the
        // altered bytes.
        Assert.Equal(Payload, AssetBundle.LoadFromMemory(OneEntry(), "b")!.LoadBytes("Assets/a.bin"));
    }

    // a negative size was summed into the download the player is asked about
    [Theory]
    [InlineData(-5L)]
    [InlineData(long.MinValue)]
    [InlineData(AssetBundle.MaxFileBytes + 1)]
    public void A_manifest_stating_a_size_no_bundle_has_is_malformed(long size)
    {
        // The first header is valid, so a null result shows that one bad size rejects the whole
        // manifest.
        var json = "{ \"_bundleHeaderArray\": [ { \"_fullPathRelativeToTheBundleRoot\": \"a.bundle\", \"_fileSize\": 10 }, "
                   + $"{{ \"_fullPathRelativeToTheBundleRoot\": \"b.bundle\", \"_fileSize\": {size} }} ] }}";
        Assert.Null(ResourceBundleManifestData.FromJson(json));
        // Control: the same JSON with the size replaced by 0 parses, which also shows that zero is
        // an allowed size.
        Assert.NotNull(ResourceBundleManifestData.FromJson(json.Replace(size.ToString(System.Globalization.CultureInfo.InvariantCulture), "0")));
    }

    [Fact]
    public void A_manifest_without_names_reads_with_empty_ones()
    {
        var m = ResourceBundleManifestData.FromJson("""
            { "_resourceListManifestBundleName": null,
              "_bundleHeaderArray": [ null, { "_fullPathRelativeToTheBundleRoot": null, "_hash128String": null,
                                              "_dependenciesResourceBundlePathArray": [ null, "common.bundle" ] } ] }
            """)!;
        // Deserialize comes before the names are compared, including bundleName, which the JSON
        // does not supply.
        m.Deserialize();
        // the null header keeps its place, for the manifest step to report it by its index
        Assert.Null(m._bundleHeaderArray![0]);
        var h = m._bundleHeaderArray[1];
        Assert.Equal(("", "", ""), (m._resourceListManifestBundleName, h._fullPathRelativeToTheBundleRoot, h.bundleName));
        // The null dependency is dropped, not turned into an empty name, so one of the two
        // elements remains.
        Assert.Equal(new[] { "common.bundle" }, h._dependenciesResourceBundlePathArray);

        var list = ResourceListManifestData.FromJson("""
            { "_pathListDataArray": [ null, { "_fullPathRelativeToTheBundleRoot": null, "_resourcesPathArray": [ null, "Assets/A" ] },
                                      { "_fullPathRelativeToTheBundleRoot": "b.bundle", "_resourcesPathArray": [ "Assets/B" ] } ] }
            """);
        list.Deserialize();
        // Assets/A is listed under a header whose path is null and so yields an empty path, while
        // the next header still resolves normally.
        Assert.Equal(("", "b.bundle"), (list.FindBundlePath("Assets/A"), list.FindBundlePath("Assets/B")));
    }
}
