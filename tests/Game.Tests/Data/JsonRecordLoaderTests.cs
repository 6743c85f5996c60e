/*
 * Checks how the record loader fills the fields of a record type from JSON bytes and how it
 * refuses content that does not fit. Two private record types serve as targets: Sample has one
 * field of each kind under test, and RowsOnly has a single list. Load encodes a JSON string and
 * passes it on under the table name "Sample". A refusal is a RecordFormatException that carries
 * the table name and, for a value of the wrong kind, the path of its field.
 */
using System.Text;
using Game.Data.Tables;
namespace Game.Tests.Data;

public class JsonRecordLoaderTests
{
#pragma warning disable CS0649 // filled by the loader
    /// <summary>
    /// JSON members are matched to these fields by name, so renaming one breaks the texts below.
    /// The record hooks do nothing, as the tests look at what LoadFromJSON returns.
    /// </summary>
    private sealed class Sample : IRecord
    {
        public enum Kind { NONE = 0, RED = 1, BLUE = 2 }

        public sealed class Row
        {
            /// <summary>
            /// The default of -1 makes a missing id distinguishable from a written 0.
            /// </summary>
            public int ID = -1;
            public Kind Color;
        }

        public static int Shared = 7;
        public int Count = -1;
        public long Big;
        public byte Small;
        public float Rate;
        public bool Flag;
        public string Name = "";
        public Kind Color;
        public int[]? Numbers;
        public Row[]? Rows;
        public List<Row>? RowList;
        public Row Single = new();
        [NonSerialized] public int Built = 3;

        public bool HandleOnLoadComplete(IRecord? existingRecord) => true;
        public bool HandleOnLoadCompleteAllRecords() => true;
        public void UnInitialize() { }
    }

    /// <summary>
    /// With a single list field there is just one place for a bare array to go.
    /// </summary>
    private sealed class RowsOnly : IRecord
    {
        public Sample.Row[]? Rows;
        public bool HandleOnLoadComplete(IRecord? existingRecord) => true;
        public bool HandleOnLoadCompleteAllRecords() => true;
        public void UnInitialize() { }
    }
#pragma warning restore CS0649

    private static Sample Load(string json)
        => (Sample)JsonRecordLoader.instance.LoadFromJSON(Encoding.UTF8.GetBytes(json), typeof(Sample), "Sample");

    [Fact]
    public void Fills_instance_fields_of_every_supported_kind()
    {
        // Big exceeds the int range and Small is the highest byte value. The enum is given once as
        // a name in lower case and once as a number, and the nested Unknown member must be skipped
        // without an error.
        var s = Load("""
            { "Count": 5, "Big": 9000000000, "Small": 255, "Rate": 0.25, "Flag": true, "Name": "n",
              "Color": "blue", "Numbers": [1, 2], "Rows": [ { "ID": 1, "Color": 1 } ], "RowList": [ { "ID": 2 } ],
              "Single": { "ID": 3 }, "Unknown": { "deep": [1, 2, 3] } }
            """);
        Assert.Equal(5, s.Count);
        Assert.Equal(9000000000L, s.Big);
        Assert.Equal(255, s.Small);
        // 0.25 has an exact float form, so the comparison needs no tolerance.
        Assert.Equal(0.25f, s.Rate);
        Assert.True(s.Flag);
        Assert.Equal("n", s.Name);
        Assert.Equal(Sample.Kind.BLUE, s.Color);
        Assert.Equal(new[] { 1, 2 }, s.Numbers);
        Assert.Equal(Sample.Kind.RED, s.Rows![0].Color);
        Assert.Equal(2, s.RowList![0].ID);
        Assert.Equal(3, s.Single.ID);
    }

    [Fact]
    public void Missing_members_keep_the_defaults_and_a_bare_array_fills_the_list_fields()
    {
        var s = Load("{}");
        Assert.Equal(-1, s.Count);
        Assert.Null(s.Rows);

        var bare = (RowsOnly)JsonRecordLoader.instance.LoadFromJSON(Encoding.UTF8.GetBytes("""[ { "ID": 4 } ]"""), typeof(RowsOnly), "RowsOnly");
        Assert.Equal(4, bare.Rows![0].ID);
    }

    [Fact]
    public void Content_cannot_set_static_or_built_fields()
    {
        var s = Load("""{ "Shared": 99, "Built": 99 }""");
        // Shared is static, so a loader that wrote to it would change the value for the whole test
        // run and not just for this record.
        Assert.Equal(7, Sample.Shared);
        Assert.Equal(3, s.Built);
    }

    [Theory]
    [InlineData("""{ "Count": "many" }""", "Count")]
    [InlineData("""{ "Count": 1.5 }""", "Count")]
    [InlineData("""{ "Count": 3000000000 }""", "Count")]
    [InlineData("""{ "Small": -1 }""", "Small")]
    [InlineData("""{ "Name": 12 }""", "Name")]
    [InlineData("""{ "Flag": "yes" }""", "Flag")]
    [InlineData("""{ "Color": "PURPLE" }""", "Color")]
    [InlineData("""{ "Numbers": 3 }""", "Numbers")]
    [InlineData("""{ "Rows": [ { "ID": 1 }, { "ID": "x" } ] }""", "Rows[1].ID")]
    [InlineData("""{ "Single": [ ] }""", "Single")]
    [InlineData("""{ "Name": "\ud800" }""", "Name")]
    [InlineData("""{ "Rows": [ { "ID": 1, "Color": "\udfff" } ] }""", "Rows[0].Color")]
    public void A_value_that_does_not_fit_its_field_names_the_table_and_the_field(string json, string field)
    {
        var e = Assert.Throws<RecordFormatException>(() => Load(json));
        Assert.Equal("Sample", e.TableName);
        Assert.Equal(field, e.FieldPath);
        Assert.Contains($"'{field}'", e.Message);
    }

    [Fact]
    public void Text_that_is_not_json_is_reported_by_table_name()
    {
        var e = Assert.Throws<RecordFormatException>(() => Load("{ \"Count\": "));
        Assert.Equal("Sample", e.TableName);
        Assert.Contains("not valid JSON", e.Message);
    }

    /// <summary>
    /// These cases are built as bytes because encoding a C# string would not yield malformed UTF-8.
    /// The nesting case puts MaxNesting arrays inside the outer object, which makes it one level
    /// deeper than the bound.
    /// </summary>
    public static TheoryData<string, byte[]> BadBytes() => new()
    {
        { "a text that is no UTF-8", [.. "{ \"Name\": \"a"u8, 0xC3, 0x28, .. "\" }"u8] },
        { "a member name that is no UTF-8", [.. "{ \"N"u8, 0xFF, .. "\": 1 }"u8] },
        { "a lone surrogate in UTF-8", [.. "{ \"Name\": \""u8, 0xED, 0xA0, 0x80, .. "\" }"u8] },
        { "nesting past the bound", Encoding.ASCII.GetBytes("{ \"Unknown\": " + new string('[', JsonRecordLoader.MaxNesting) + new string(']', JsonRecordLoader.MaxNesting) + " }") },
    };

    [Theory]
    [MemberData(nameof(BadBytes))]
    public void Bytes_that_are_no_table_text_are_refused_by_table_name(string what, byte[] bytes)
    {
        var e = Assert.Throws<RecordFormatException>(() => JsonRecordLoader.instance.LoadFromJSON(bytes, typeof(Sample), "Sample"));
        Assert.True(e.TableName == "Sample", what);
    }
}
