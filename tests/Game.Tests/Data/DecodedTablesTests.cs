/*
 * Proves that table copies made by TableCopy, and handed out by DecodedTables, equal a fresh
 * decode and share no changeable object with the decode they came from. The first group compares a
 * first decode, its copy and a fresh decode field by field, for the shipped tables and for small
 * shapes declared here. The second group goes through TableFixture and LoadAllRecords, where the
 * hook installed by DecodedTables serves the decodes, and checks that rows, changed texts and
 * failures do not leak from one load into the next.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using Engine;
using Engine.Assets;
using Game.Data.Resources;
using Game.Data.Tables;
using K = Game.Data.Tables.GameData.DataType;

namespace Game.Tests.Data;

public class DecodedTablesTests
{
    // ---- a copy is what a second decode of the text builds, and shares nothing it could change ---------------

    // Walks every instance field (private, non-serialized and constructor-made ones too) of a fresh decode and of a
    // copy side by side; any object the copy holds must not be the one the first decode holds at that place,
    // unless a fresh decode holds that very object as well (a shared constant of the class).
    private static void AssertLikeAFreshDecode(object? fresh, object? copy, object? first, string at, HashSet<object> seen)
    {
        if (fresh == null || copy == null)
        {
            Assert.True(fresh == null && copy == null, $"{at}: {(fresh == null ? "a fresh decode holds nothing" : "the copy holds nothing")}");
            return;
        }
        var type = fresh.GetType();
        Assert.True(type == copy.GetType(), $"{at}: {type} decoded, {copy.GetType()} copied");
        // Plain values end the walk before the identity check below, since a copy may share a
        // string with the first decode.
        if (type == typeof(string) || type.IsPrimitive || type.IsEnum || type == typeof(decimal))
        {
            Assert.True(fresh.Equals(copy), $"{at}: {fresh} decoded, {copy} copied");
            return;
        }
        if (!type.IsValueType)
        {
            // If the fresh decode already holds the first one's object, it is a constant of the
            // class and the copy may hold it too. Otherwise the copy needs an object of its own.
            if (!ReferenceEquals(fresh, first))
                Assert.False(ReferenceEquals(copy, first), $"{at}: the copy holds the first decode's own {type.Name}");
            // An object already visited is not walked again, which also ends the recursion on rows
            // that refer back to each other. Structs stay out of the set because reflection boxes
            // them anew at each read.
            if (!seen.Add(copy)) return;
        }
        if (copy is Delegate) return;
        // Collections are compared by their items and not by their private fields, so a difference
        // in a list's spare capacity does not count.
        if (copy is IEnumerable items)
        {
            var a = ((IEnumerable)fresh).Cast<object?>().ToList();
            var b = items.Cast<object?>().ToList();
            var c = (first as IEnumerable)?.Cast<object?>().ToList();
            Assert.True(a.Count == b.Count, $"{at}: {a.Count} items decoded, {b.Count} copied");
            for (int i = 0; i < a.Count; i++)
                AssertLikeAFreshDecode(a[i], b[i], c != null && i < c.Count ? c[i] : null, $"{at}[{i}]", seen);
            return;
        }
        // Reflection does not return a base class's private fields from the derived type, so the
        // walk climbs class by class. It thereby also reaches a hidden field, such as RowBase.Text
        // beneath Row.Text.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                AssertLikeAFreshDecode(f.GetValue(fresh), f.GetValue(copy), first == null ? null : f.GetValue(first), $"{at}.{f.Name}", seen);
    }

    private static void AssertCopyOfText(byte[] text, Type recordType, string path)
    {
        var first = ResourceManager.DecodeTable(path, text, recordType);
        var copy = TableCopy.Of(first);
        // The fresh decode is made after the copy and straight through DecodeTable, past the kept
        // objects, so it shows what the text alone builds.
        var fresh = ResourceManager.DecodeTable(path, text, recordType);
        AssertLikeAFreshDecode(fresh, copy, first, path, new HashSet<object>(ReferenceEqualityComparer.Instance));
    }

    private static IEnumerable<(K kind, string path)> ShippedTables()
    {
        // The shipped table list is itself a table, so it is decoded first and then yields the
        // kinds and paths of the others. String and dialogue entries get their kind here, and a
        // list left null counts as empty.
        var list = (TableRecord)ResourceManager.DecodeTable("Table", Shipped("Table"), typeof(TableRecord));
        yield return (K.TABLE, "Table");
        foreach (var t in (list.PrerequisiteTables ?? []).Concat(list.TableInfos ?? [])) yield return (t.GameDataType, t.Path);
        foreach (var s in list.StringTables ?? [])
            foreach (var p in s.PathArray ?? []) yield return (K.STRING, p);
        foreach (var d in list.DynamicTables ?? []) yield return (d.GameDataType, d.Path);
        foreach (var d in list.DialogueScriptTables ?? [])
            foreach (var s in d.StringTables ?? []) yield return (K.DIALOGUE_SCRIPT, s.Path);
    }

    private static byte[] Shipped(string path)
        => new FolderAssetSource(EnginePaths.ContentRoot).TryRead($"{GameData.BINARY_TABLE_ROOT_DIRECTORY_PATH_RELATIVE_TO_THE_PROJECT}/{path}.{GameData.BINARY_EXTENSION}")
           ?? throw new FileNotFoundException(path);

    [Fact]
    public void A_copy_of_every_shipped_table_is_what_a_fresh_decode_builds_and_shares_no_list_or_row_with_the_first()
    {
        var tables = ShippedTables().Distinct().ToList();
        // Without this bound a list that decoded to nothing would let the loop below pass without
        // checking a table.
        Assert.True(tables.Count > 60, $"the table list names {tables.Count} tables");
        foreach (var (kind, path) in tables)
        {
            var type = GameData.RecordTypeToRecordTypeName(kind)!;
            if (type == typeof(PendingRecord)) continue;
            AssertCopyOfText(Shipped(path), type, path);
        }
    }

    // shapes a text may fill that the shipped tables may not all have today
    public sealed class Shapes : IRecord
    {
        /// <summary>
        /// The fields cover the ways TableCopy treats a type: arrays, lists, lists of arrays,
        /// structs, nested rows and shared values. The dictionary and the delegate are of kinds it
        /// does not copy, so they keep what the constructor left.
        /// </summary>
        public Row[]? Rows;
        public List<Row>? Listed;
        public List<int[]>? Nested;
        public int[]? Numbers;
        public Spot Point;
        public Spot[]? Points;
        public Tone Kind;
        public Row? One;
        public string Name = "unnamed";
        public Row Made = new() { Text = "made by the constructor" };
        [NonSerialized] public Dictionary<int, Row> index = new();
        public Func<int>? hook;

        public bool HandleOnLoadComplete(IRecord? existingRecord) => true;
        public bool HandleOnLoadCompleteAllRecords() => true;
        public void UnInitialize() => index.Clear();
    }

    public class RowBase
    {
        public int Text;
        public float Weight = 1f;
    }

    // a derived class's field hides the base one of its name: the text fills the derived one
    public sealed class Row : RowBase
    {
        public new string? Text;
        public Tone[]? Tones;
        public List<Row>? Children;
    }

    /// <summary>
    /// The array inside makes this struct one that contains references, so it must be copied field
    /// by field; sharing it as it stands would share Marks.
    /// </summary>
    public struct Spot
    {
        public float X;
        public int[]? Marks;
    }

    public enum Tone { Low = 0, High = 1 }

    // a table written as a bare list fills its list field
    public sealed class BareRows : IRecord
    {
        public Row[]? Infos;

        public bool HandleOnLoadComplete(IRecord? existingRecord) => true;
        public bool HandleOnLoadCompleteAllRecords() => true;
        public void UnInitialize() { }
    }

    /// <summary>
    /// The texts include an empty object, where constructor values must survive, null items in an
    /// array and in a list, empty arrays, and enum values written by name and by number. A text
    /// that starts with a bracket is decoded as BareRows.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Rows\":[{\"Text\":\"a\",\"Weight\":2.5,\"Tones\":[\"High\",0]},null,{\"Children\":[{\"Text\":\"c\"}]}]}")]
    [InlineData("{\"Listed\":[{\"Text\":\"b\"}],\"Nested\":[[1,2],[],null],\"Numbers\":[3,4]}")]
    [InlineData("{\"Point\":{\"X\":1.5,\"Marks\":[7]},\"Points\":[{\"X\":2},{\"Marks\":[]}],\"Kind\":\"High\"}")]
    [InlineData("{\"One\":{\"Text\":\"one\",\"Children\":[]},\"Name\":\"named\",\"Made\":{\"Weight\":3}}")]
    [InlineData("[{\"Text\":\"bare\",\"Children\":[{}]}]")]
    public void A_copy_of_each_shape_a_text_fills_is_what_a_fresh_decode_builds(string json)
        => AssertCopyOfText(Encoding.UTF8.GetBytes(json), json.StartsWith('[') ? typeof(BareRows) : typeof(Shapes), "Shapes");

    [Fact]
    public void Changing_a_copy_leaves_the_next_copy_as_the_text_made_it()
    {
        var text = Encoding.UTF8.GetBytes("{\"Rows\":[{\"Text\":\"a\",\"Tones\":[\"High\"]}],\"Point\":{\"Marks\":[7]},\"Nested\":[[1]]}");
        var first = DecodedTables.Decode("Shapes", text, typeof(Shapes));
        // Even the first call returns a copy, so these changes do not touch the kept object. They
        // reach a row, an array inside it, an array inside a struct and an inner array; a shallow
        // copy at any of those depths would show up in the next one.
        var changed = (Shapes)first;
        changed.Rows![0].Text = "changed";
        changed.Rows[0].Tones![0] = Tone.Low;
        changed.Point.Marks![0] = 0;
        changed.Nested![0][0] = 0;
        changed.index[1] = changed.Rows[0];

        var next = (Shapes)DecodedTables.Decode("Shapes", text, typeof(Shapes));

        Assert.NotSame(changed, next);
        Assert.Equal("a", next.Rows![0].Text);
        Assert.Equal(Tone.High, next.Rows[0].Tones![0]);
        Assert.Equal(7, next.Point.Marks![0]);
        Assert.Equal(1, next.Nested![0][0]);
        // The index is no part of the text, so the new copy has the empty one its constructor
        // made.
        Assert.Empty(next.index);
    }

    // ---- through the table load: each registry holds rows of its own, and of its own text ----------------------

    private static TableFixture WithBasics(string config)
    {
        var fx = new TableFixture();
        fx.Table("Experience", TableFixture.MinimalExperience);
        fx.Table("String_en", "{\"Strings\":[{\"ID\":8100030,\"Value\":\"OK\"}]}");
        fx.Table("Config/GameConfig", config);
        fx.TableList((K.EXPERIENCE, "Experience"), (K.GAME_CONFIG, "Config/GameConfig"));
        return fx;
    }

    [Fact]
    public void Two_loads_of_one_text_hold_rows_of_their_own()
    {
        ExperienceRecord.Info? firstInfo;
        using (var fx = WithBasics("{\"Root\":{\"PartyDefault\":2}}"))
        {
            fx.Data.LoadAllRecords();
            firstInfo = fx.Data.heroExperienceInfo;
            Assert.NotNull(firstInfo);
        }
        using (var fx = WithBasics("{\"Root\":{\"PartyDefault\":2}}"))
        {
            fx.Data.LoadAllRecords();
            Assert.Equal(GameData.StateType.LOAD_ALL_COMPLETED, fx.Data.stateType);
            Assert.NotNull(fx.Data.heroExperienceInfo);
            Assert.NotSame(firstInfo, fx.Data.heroExperienceInfo);
        }
    }

    [Fact]
    public void A_table_whose_text_changed_since_a_load_loads_the_new_text()
    {
        // Both texts lie at the same path and differ in one digit. The kept objects are found by
        // text, so the second load reads 6; a key made of the path would still give 5.
        using (var fx = WithBasics("{\"Root\":{\"PartyDefault\":2,\"PartyMax\":5}}"))
        {
            fx.Data.LoadAllRecords();
            Assert.Equal(5, fx.Data.gameConfigRecord!.Root!.PartyMax);
        }
        using (var fx = WithBasics("{\"Root\":{\"PartyDefault\":2,\"PartyMax\":6}}"))
        {
            fx.Data.LoadAllRecords();
            Assert.Equal(6, fx.Data.gameConfigRecord!.Root!.PartyMax);
        }
    }

    [Fact]
    public void A_text_that_does_not_fit_fails_every_load_of_it()
    {
        // The second pass matters: had the failed decode left something behind, that load would
        // succeed. LoadAllRecords does not throw in this case; the state ends at READY, the path
        // is listed as malformed and a message names the field that did not fit.
        for (int load = 0; load < 2; load++)
        {
            using var fx = WithBasics("{\"Root\":{\"PartyDefault\":2,\"PartyMax\":\"many\"}}");
            fx.Data.LoadAllRecords();
            Assert.Equal(GameData.StateType.READY, fx.Data.stateType);
            Assert.Equal(new[] { "Config/GameConfig" }, fx.Data.malformedTables);
            Assert.Contains(fx.Messages, m => m.Contains("'Root.PartyMax'"));
        }
    }
}
