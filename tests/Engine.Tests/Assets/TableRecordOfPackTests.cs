/*
 * Packs a small content folder with Builder.Pack and checks the record of table hashes that the
 * pack leaves among its bundles. The constructor writes the bundle settings and two table sources,
 * and Dispose deletes the whole folder. Packs within one test share an output folder, so a later
 * pack compares its tables with the record found there, whether an earlier pack or the test itself
 * wrote it.
 */
using ContentBuilder;

namespace Engine.Tests.Assets;

/// <summary>The record of the tables a pack wrote: read back from the bundles, compared with the last pack's.</summary>
public sealed class TableRecordOfPackTests : IDisposable
{
    private const string PassPhrase = "pvmaltuznewhb2741jqxgosyba";
    /// <summary>
    /// Tables are named without the .json that their source files carry: tests add it when writing
    /// or deleting a source, while the record and the change lists give the bare path.
    /// </summary>
    private const string Hero = "Assets/GameResources/GameDatasBinary/Hero/Hero501.asset";
    private const string Items = "Assets/GameResources/GameDatasBinary/Item.asset";
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID keeps one case from finding the
    /// record another case left.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "table-record-tests-" + Guid.NewGuid().ToString("N"));
    private string Content => Path.Combine(_dir, "content");
    private string Out => Path.Combine(_dir, "out");

    public TableRecordOfPackTests()
    {
        Write("Settings/bundles.json", """
        { "version": 1, "bundles": [ { "name": "tables.bundle", "include": ["Assets/GameResources/GameDatasBinary/"], "encrypted": true } ] }
        """);
        Write(Hero + ".json", """{ "Infos": [ { "ID": 501 } ] }""");
        Write(Items + ".json", """{ "Infos": [] }""");
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private void Write(string rel, string text)
    {
        var f = Path.Combine(Content, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllText(f, text);
    }

    private PackResult Pack()
    {
        World.Reset();
        var result = Builder.Pack(Content, Out, PassPhrase);
        Assert.Empty(result.Problems);
        return result;
    }

    [Fact]
    public void A_pack_records_each_table_as_its_bundle_gives_it_back_and_the_next_tells_what_changed()
    {
        var first = Pack();
        Assert.False(first.HadTableRecord);
        var record = TableVersionInfo.TableVersionInfoLoad(first.BundleRoot, out var problem)!;
        Assert.Null(problem);
        Assert.Equal(new[] { Hero, Items }, record.hashInfoList.Select(e => e.tablePath));
        Assert.All(record.hashInfoList, e => Assert.Equal(e.tableHash, e.binaryDataHash));
        Assert.All(record.hashInfoList, e => Assert.Equal(24, e.tableHash.Length));

        // One table changes and the other loses its source, so the two lists below must each name
        // exactly one path.
        Write(Hero + ".json", """{ "Infos": [ { "ID": 502 } ] }""");
        File.Delete(Path.Combine(Content, Items + ".json"));
        var second = Pack();
        Assert.True(second.HadTableRecord);
        Assert.Equal(new[] { Hero }, second.ChangedTables);
        Assert.Equal(new[] { Items }, second.RemovedTables);

        // Nothing changed since the second pack. An empty list also shows that the second pack
        // replaced the record: against the first one, Hero would still differ.
        Assert.Empty(Pack().ChangedTables);
    }

    // a record the output folder holds is anyone's writing: a path out of the table root is no table of it
    [Theory]
    [InlineData("Assets/GameResources/GameDatasBinary/Hero/Hero501.asset", true)]
    [InlineData("Assets/GameResources/GameDatasBinary/../../../etc/passwd", false)]
    [InlineData("Assets/GameResources/GameDatasBinary/Hero//Hero501.asset", false)]
    [InlineData("Assets/GameResources/GameDatasBinary/..\\x.asset", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:/Assets/GameResources/GameDatasBinary/x.asset", false)]
    [InlineData("Assets/GameResources/GameDatas/Hero.json", false)]
    [InlineData("", false)]
    public void Only_a_path_inside_the_table_root_names_a_table(string path, bool table)
        => Assert.Equal(table, TableVersionInfo.IsTablePath(path));

    [Theory]
    [InlineData("not json at all", true)]
    [InlineData("""{ "hashInfoList": [ { "tablePath": "Assets/GameResources/GameDatasBinary/../../x", "tableHash": "a" }, null ] }""", false)]
    public void A_record_that_does_not_read_counts_every_table_as_changed(string text, bool noted)
    {
        // The record is planted before any pack has run, so Pack meets it as the previous one.
        // Text that is no JSON earns one note; the second case parses, but neither its outside
        // path nor its null gives an entry to compare, so both tables count as changed.
        Directory.CreateDirectory(Path.Combine(Out, "Bundles", Builder.MarketDirectory));
        File.WriteAllText(Path.Combine(Out, "Bundles", Builder.MarketDirectory, TableVersionInfo.FILE_NAME), text);
        var result = Pack();
        Assert.Equal(new[] { Hero, Items }, result.ChangedTables);
        Assert.Equal(noted, result.Notes.Count == 1);
        // entries out of the table root are dropped, never compared or reported as removed
        Assert.Empty(result.RemovedTables);
    }
}
