/*
 * Pins down the JSON dialect the client shares with its server by running sample messages through
 * ProtocolJsonText for writing and ProtocolJson for reading. The sample types come first; between
 * them they hold the member types, orders and depths the rules distinguish. Tables of cases then
 * give a text or a value with the expected result, and Read, Write, MemberOf and Show turn each
 * case into a string comparison. The last part builds the boxed members and converters beside the
 * typed ones and requires the same text, values and failures from both.
 */
using System.Globalization;
using System.Text;
using Game.Net;
using Ulmo.Shared.Protocol;

namespace Game.Tests.Net;

public enum SampleError { Success = 0, Fail = 1 }
/// <summary>
/// B lies above 127, so a byte mistaken for a signed one would show up as a negative number.
/// </summary>
public enum ByteKind : byte { None = 0, A = 1, B = 200 }
/// <summary>
/// Minus shows how a negative value travels: it is written as an unsigned 64-bit number, so -1
/// becomes 18446744073709551615, and the plain -1 is read back as Minus.
/// </summary>
public enum WideKind : long { None = 0, Minus = -1 }
/// <summary>
/// Top is above the largest int, 2147483647, so a conversion through int would lose it.
/// </summary>
public enum UIntKind : uint { None = 0, Top = 4000000000 }

public class SampleRecord
{
    public int Id;
    public string? Name;
}

/// <summary>
/// The fields are written in the order they are declared, after the base members and the property.
/// Adding, moving or renaming one changes the long expected texts in the write table and in the two
/// round-trip tests.
/// </summary>
public class SA_Sample : Response<SampleError>
{
    public long Long;
    public int Int;
    public int? MaybeInt;
    public byte Byte;
    public short Short;
    public ushort UShort;
    public uint UInt;
    public ulong ULong;
    public sbyte SByte;
    public double Real;
    public float Single;
    public decimal Money;
    public bool Flag;
    public char Letter;
    public string? Text;
    public DateTime When;
    public DateTime? MaybeWhen;
    public ByteKind Kind;
    public ByteKind? MaybeKind;
    public WideKind Wide;
    public SampleRecord? Record;
    public SampleRecord[]? Records;
    public int[]? Numbers;
    public List<int>? List;
    public Dictionary<string, int>? Map;
    /// <summary>
    /// Has no setter: it is written as 7, while an incoming value must convert and is then dropped.
    /// </summary>
    public int ReadOnly { get; } = 7;
}

/// <summary>
/// The initial values 1 to 4 in this class and its subclass mark each member, so the expected text
/// shows the order at a glance: properties before fields, and within each kind the base class
/// before the derived one.
/// </summary>
public class OrderBase
{
    public int BaseField = 1;
    public int BaseProp { get; set; } = 2;
}

public class OrderDerived : OrderBase
{
    public int DerivedField = 3;
    public int DerivedProp { get; set; } = 4;
    public string? Empty { get; set; }
}

/// <summary>
/// A chain of these gives one level of nesting per object, which is what the depth test counts.
/// </summary>
public class Nest
{
    public Nest? Inner;
}

// used by one test alone, so its fields' accessors meet their first uses there
public class RepeatedRow
{
    public int Id;
    public string? Name;
    public ByteKind Kind;
    public int? Maybe;
    public long Long;
    public SampleRecord? Inner;
    public SampleError? MaybeKind;
}

/// <summary>
/// The array puts many rows into one message, so a single read or write can pass the point at which
/// the accessors change.
/// </summary>
public class RepeatedRows
{
    public RepeatedRow[]? Rows;
}

public class ProtocolJsonTests
{
    private static string Write(object? value) => ProtocolJsonText.Of(value);
    /// <summary>
    /// Encodes the text as UTF-8 first, since Deserialize takes bytes.
    /// </summary>
    private static SA_Sample Read(string json) => ProtocolJson.Deserialize<SA_Sample>(Encoding.UTF8.GetBytes(json));

    // a field is read and written by reflection for its first uses and by compiled accessors after; no value may be
    // lost or misplaced on the use where one gives way to the other, whichever message that falls in
    [Theory]
    [InlineData(1)]
    [InlineData(62)]
    [InlineData(3)]
    [InlineData(200)]
    [InlineData(5)]
    public void Fields_keep_every_value_across_their_first_uses_and_after(int rows)
    {
        // The divisors 2, 3, 4 and 5 give neighbouring rows different mixes of nulls and values,
        // so a value put into the wrong row or field is noticed. Row 6 has Kind A, no Maybe, Long
        // -6000, an Inner with Id 42 and MaybeKind Success.
        var message = new RepeatedRows
        {
            Rows = Enumerable.Range(0, rows).Select(i => new RepeatedRow
            {
                Id = i, Name = "n" + i, Kind = i % 2 == 0 ? ByteKind.A : ByteKind.B, Maybe = i % 3 == 0 ? null : i,
                Long = -i * 1000L, Inner = i % 4 == 0 ? null : new SampleRecord { Id = i * 7, Name = "inner" + i },
                MaybeKind = _MaybeKind(i),
            }).ToArray(),
        };
        var json = Write(message);

        var back = ProtocolJson.Deserialize<RepeatedRows>(Encoding.UTF8.GetBytes(json));

        // Equal texts alone could hide a mistake made the same way in both directions, so the loop
        // below also checks each row against values computed from its index.
        Assert.Equal(json, Write(back));
        for (int i = 0; i < rows; i++)
        {
            var row = back.Rows![i];
            Assert.Equal((i, "n" + i, i % 2 == 0 ? ByteKind.A : ByteKind.B, i % 3 == 0 ? null : (int?)i, -i * 1000L),
                (row.Id, row.Name, row.Kind, row.Maybe, row.Long));
            (int, string?)? inner = i % 4 == 0 ? null : (i * 7, "inner" + i);
            // Turns the record into a pair, because SampleRecord is a class without value
            // equality.
            Assert.Equal(inner, row.Inner is { } got ? (got.Id, got.Name) : null);
            Assert.Equal(_MaybeKind(i), row.MaybeKind);
        }
    }

    /// <summary>
    /// Row 0 gives null, row 2 Success and row 3 Fail. Success is the number 0, so null and zero
    /// must stay distinct.
    /// </summary>
    private static SampleError? _MaybeKind(int i) => i % 5 == 0 ? null : i % 2 == 0 ? SampleError.Success : SampleError.Fail;

    /// <summary>
    /// The order of the arms matters: DateTime is also IFormattable and would lose its ticks and
    /// Kind in the later arm. Enumerations do reach that arm and show their name, or the number if
    /// no name fits, so (ByteKind)77 gives "77". A bool and a string fall through to ToString.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        DateTime d => d.ToString("O", CultureInfo.InvariantCulture) + "/" + d.Kind,
        Array a => "[" + string.Join(",", a.Cast<object?>().Select(Show)) + "]",
        System.Collections.IList l => "[" + string.Join(",", l.Cast<object?>().Select(Show)) + "]",
        System.Collections.IDictionary m => "{" + string.Join(",", m.Keys.Cast<object>().Select(k => k + "=" + Show(m[k]))) + "}",
        SampleRecord r => $"<{r.Id},{r.Name ?? "null"}>",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString()!,
    };

    /// <summary>
    /// Looks for a public field first and then for a property, inherited ones included, so a case
    /// can name either kind. A name that is neither ends in an exception.
    /// </summary>
    private static object? MemberOf(SA_Sample s, string member)
    {
        var t = typeof(SA_Sample);
        if (t.GetField(member) is { } f) return f.GetValue(s);
        return t.GetProperty(member)!.GetValue(s);
    }

    /// <summary>Answer text, the member looked at, and what it holds afterwards (null: the whole answer is unreadable).</summary>
    public static TheoryData<string, string, string?> ReadCases => new()
    {
        // an empty answer: every member at its default
        { "{}", "ErrorCode", "Success" },
        { "{}", "ErrorSubCode", "null" },
        { "{}", "When", "0001-01-01T00:00:00.0000000/Unspecified" },
        { "{}", "Records", "null" },
        { "{}", "ReadOnly", "7" },
        // unknown members, also nested ones, are skipped
        { """{"Nope":{"a":[1,{"b":null}],"c":"x"},"Int":3,"Other":[[],[1]]}""", "Int", "3" },
        // an error code the enumeration does not list keeps its number
        { """{"ErrorCode":101000077}""", "ErrorCode", "101000077" },
        { """{"ErrorSubCode":"detail"}""", "ErrorSubCode", "detail" },
        // numbers by the member's type
        { """{"Long":5}""", "Long", "5" },
        { """{"Long":5000000000}""", "Long", "5000000000" },
        { """{"Byte":255}""", "Byte", "255" },
        { """{"Byte":300}""", "Byte", null },
        { """{"Byte":-1}""", "Byte", null },
        { """{"Int":5000000000}""", "Int", null },
        { """{"Int":2147483647}""", "Int", "2147483647" },
        { """{"Int":1.6}""", "Int", "2" },
        { """{"Int":"12"}""", "Int", "12" },
        { """{"Int":"twelve"}""", "Int", null },
        { """{"Short":-32768}""", "Short", "-32768" },
        { """{"Short":40000}""", "Short", null },
        { """{"UShort":65535}""", "UShort", "65535" },
        { """{"UInt":4000000000}""", "UInt", "4000000000" },
        { """{"UInt":-1}""", "UInt", null },
        { """{"ULong":18446744073709551615}""", "ULong", "18446744073709551615" },
        { """{"ULong":18446744073709551616}""", "ULong", null },
        { """{"SByte":-128}""", "SByte", "-128" },
        { """{"Real":1}""", "Real", "1" },
        { """{"Real":2.5e3}""", "Real", "2500" },
        { """{"Real":5000000000}""", "Real", "5000000000" },
        { """{"Single":0.5}""", "Single", "0.5" },
        { """{"Money":1.25}""", "Money", "1.25" },
        { """{"Money":7}""", "Money", "7" },
        { """{"Flag":true}""", "Flag", "True" },
        { """{"Flag":"yes"}""", "Flag", null },
        { """{"Text":5}""", "Text", "5" },
        { """{"Text":"a\"b\\c\u00e9\n"}""", "Text", "a\"b\\c\u00e9\n" },
        { """{"Letter":"x"}""", "Letter", "x" },
        { """{"Letter":"xy"}""", "Letter", null },
        // null: reference and nullable members take it, others fail
        { """{"Int":null}""", "Int", null },
        { """{"MaybeInt":null}""", "MaybeInt", "null" },
        { """{"MaybeInt":4}""", "MaybeInt", "4" },
        { """{"Text":null}""", "Text", "null" },
        { """{"Record":null}""", "Record", "null" },
        { """{"When":null}""", "When", null },
        { """{"MaybeWhen":null}""", "MaybeWhen", "null" },
        // enumerations by number; a number that names no value still arrives, one that does not fit fails
        { """{"Kind":1}""", "Kind", "A" },
        { """{"Kind":77}""", "Kind", "77" },
        { """{"Kind":256}""", "Kind", null },
        { """{"Kind":"A"}""", "Kind", null },
        { """{"MaybeKind":200}""", "MaybeKind", "B" },
        { """{"Wide":-1}""", "Wide", "Minus" },
        // dates: a zone gives that instant, the result is UTC
        { """{"When":"2024-03-01T10:20:30.456Z"}""", "When", "2024-03-01T10:20:30.4560000Z/Utc" },
        { """{"When":"2024-03-01T10:20:30+09:00"}""", "When", "2024-03-01T01:20:30.0000000Z/Utc" },
        { """{"MaybeWhen":"2024-03-01T10:20:30Z"}""", "MaybeWhen", "2024-03-01T10:20:30.0000000Z/Utc" },
        { """{"When":"not a date"}""", "When", null },
        { """{"When":5}""", "When", null },
        // containers
        { """{"Records":[{"Id":1,"Name":"a"},{"Id":2,"Extra":[1]}]}""", "Records", "[<1,a>,<2,null>]" },
        { """{"Numbers":[1,2,3]}""", "Numbers", "[1,2,3]" },
        { """{"Numbers":[]}""", "Numbers", "[]" },
        { """{"Numbers":[1,null]}""", "Numbers", null },
        { """{"Numbers":{"a":1}}""", "Numbers", null },
        { """{"List":[4,5]}""", "List", "[4,5]" },
        { """{"Map":{"a":1,"b":2}}""", "Map", "{a=1,b=2}" },
        { """{"Record":[1]}""", "Record", null },
        { """{"Record":"text"}""", "Record", null },
        // a failure deep inside fails the whole answer
        { """{"Int":1,"Records":[{"Id":1},{"Id":"x"}]}""", "Int", null },
        // a property without a setter is read and dropped, but must still convert
        { """{"ReadOnly":99}""", "ReadOnly", "7" },
        { """{"ReadOnly":"x"}""", "ReadOnly", null },
        // member names are case-sensitive
        { """{"int":9}""", "Int", "0" },
        // not a readable answer at all
        { "", "Int", null },
        { "null", "Int", null },
        { "[]", "Int", null },
        { "{", "Int", null },
        { """{"Int":1} x""", "Int", null },
        { """{"Int":1,}""", "Int", null },
    };

    /// <summary>
    /// Shows each UTF-16 unit as four hex digits, é as 00E9, so lone surrogates can be compared and
    /// printed as plain ASCII.
    /// </summary>
    private static string Units(string text) => string.Join(" ", text.Select(c => ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// The reverse of Units. Units are parted by single spaces and at least one is needed, because
    /// an empty piece does not convert. "D83D DE00" gives one character made of two units.
    /// </summary>
    private static string FromUnits(string units) => new(units.Split(' ').Select(u => (char)Convert.ToUInt16(u, 16)).ToArray());

    // A surrogate unit without its partner (a text cut inside a character): the server's writer escapes it as it
    // stands, so it must read back as that unit and go out the same way. The texts are given as UTF-16 units,
    // since a test argument holding a lone unit does not survive the runner's own handling.
    [Theory]
    [InlineData("0061 D83D 0020 0062 DE00", "\"a\\uD83D b\\uDE00\"")]
    [InlineData("00E9 0022 002F 0009 DE00 0078", "\"\\u00E9\\\"/\\t\\uDE00x\"")]
    [InlineData("D83D DE00 DE00", "\"\\uD83D\\uDE00\\uDE00\"")]
    [InlineData("D83D", "\"\\uD83D\"")]
    public void A_lone_surrogate_unit_travels_as_it_stands(string units, string json)
    {
        string text = FromUnits(units);
        Assert.Equal(json, Write(text));
        // A member that came back null is turned into an empty text, so the comparison fails with
        // the expected units shown. The next line reads the same text as a whole message instead
        // of a member.
        Assert.Equal(units, Units(MemberOf(Read("{\"Text\":" + json + "}"), "Text") as string ?? ""));
        Assert.Equal(units, Units(ProtocolJson.Deserialize<string>(System.Text.Encoding.UTF8.GetBytes(json))));
    }

    /// <summary>
    /// In each case Int stands behind the odd text, so reading 4 shows that the reader got past it
    /// and kept its place.
    /// </summary>
    [Theory]
    // one cut-off character in a member the client does not know, in a name or in a map key does not spoil the rest
    [InlineData("""{"Text":"\uDE00","Int":4}""")]
    [InlineData("""{"N\uD83De":1,"Int":4}""")]
    [InlineData("""{"Map":{"\uD83D":1},"Int":4}""")]
    [InlineData("""{"Nope":["\uD83D"],"Int":4}""")]
    public void A_lone_surrogate_unit_does_not_make_an_answer_unreadable(string json)
    {
        Assert.Equal(4, MemberOf(Read(json), "Int"));
    }

    /// <summary>
    /// A null expectation stands for a refused answer, while the text "null" stands for a member
    /// that holds null. So {"Byte":300} must throw, {"MaybeInt":null} gives "null", and {"Int":1.6}
    /// is rounded to "2". A time with a zone is moved to UTC: 10:20:30+09:00 becomes 01:20:30.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadCases))]
    public void Reads_answers_by_the_value_rules(string json, string member, string? expected)
    {
        if (expected is null)
        {
            // The read itself must throw; no half-filled object is handed back, even if members
            // before the bad one were fine.
            Assert.Throws<ProtocolJsonException>(() => Read(json));
            return;
        }
        Assert.Equal(expected, Show(MemberOf(Read(json), member)));
    }

    public static TheoryData<string, object?, string> WriteCases => new()
    {
        { "null", null, "null" },
        { "properties then fields, base before derived, nulls written",
            new OrderDerived(), """{"BaseProp":2,"DerivedProp":4,"Empty":null,"BaseField":1,"DerivedField":3}""" },
        { "answer base members come first",
            new SA_Sample { ErrorCode = SampleError.Fail, Int = 1 },
            """{"ErrorCode":1,"ErrorSubCode":null,"ReadOnly":7,"Long":0,"Int":1,"MaybeInt":null,"Byte":0,"Short":0,"UShort":0,"UInt":0,"ULong":0,"SByte":0,"Real":0.0,"Single":0.0,"Money":0,"Flag":false,"Letter":"\u0000","Text":null,"When":"0001-01-01T00:00:00.000Z","MaybeWhen":null,"Kind":0,"MaybeKind":null,"Wide":0,"Record":null,"Records":null,"Numbers":null,"List":null,"Map":null}""" },
        { "escapes", "q\" b\\ /\b\t\n\f\r\u0001 \u007f é 한 😀",
            "\"q\\\" b\\\\ /\\b\\t\\n\\f\\r\\u0001 \\u007F \\u00E9 \\uD55C \\uD83D\\uDE00\"" },
        { "html characters travel as they are", "<a href='x'>&amp;</a>+", "\"<a href='x'>&amp;</a>+\"" },
        { "double with point", 1.5, "1.5" },
        { "whole double gets .0", 3.0, "3.0" },
        { "negative whole double", -2.0, "-2.0" },
        { "double with exponent stays", 1e20, "1E+20" },
        { "small double", 1e-7, "1E-07" },
        { "decimal as its text", 12.50m, "12.50" },
        { "byte through int", (byte)200, "200" },
        { "sbyte", (sbyte)-5, "-5" },
        { "ushort", (ushort)65535, "65535" },
        { "uint", 4000000000u, "4000000000" },
        { "ulong", ulong.MaxValue, "18446744073709551615" },
        { "long", long.MinValue, "-9223372036854775808" },
        { "byte enum as number", ByteKind.B, "200" },
        { "long enum through unsigned 64 bits", WideKind.Minus, "18446744073709551615" },
        { "uint enum", UIntKind.Top, "4000000000" },
        { "undefined enum number", (ByteKind)77, "77" },
        { "utc date", new DateTime(2024, 3, 1, 10, 20, 30, 456, DateTimeKind.Utc), "\"2024-03-01T10:20:30.456Z\"" },
        { "ticks below a millisecond are cut", new DateTime(2024, 3, 1, 10, 20, 30, 456, DateTimeKind.Utc).AddTicks(9999), "\"2024-03-01T10:20:30.456Z\"" },
        { "array of numbers", new[] { 1, 2 }, "[1,2]" },
        { "list", new List<int> { 3 }, "[3]" },
        { "map", new Dictionary<string, int> { ["k\""] = 1 }, """{"k\"":1}""" },
        { "record in array", new[] { new SampleRecord { Id = 1, Name = "é" } }, """[{"Id":1,"Name":"\u00E9"}]""" },
        { "bool", true, "true" },
    };

    [Theory]
    [MemberData(nameof(WriteCases))]
    public void Writes_messages_in_the_server_dialect(string what, object? value, string expected)
    {
        // The label names the case in the test list and has no part in the comparison.
        Assert.True(what.Length > 0);
        Assert.Equal(expected, Write(value));
    }

    [Fact]
    public void Local_dates_are_written_as_the_same_instant_in_utc_and_read_back_equal()
    {
        // The time zone is a setting of the whole process, so the old value is kept and put back
        // in the finally block, even when an assertion fails.
        var saved = Environment.GetEnvironmentVariable("TZ");
        try
        {
            // Seoul is nine hours ahead of UTC, so 19:20:30 there is 10:20:30 UTC. The zone must
            // differ from UTC, or a missing conversion would go unnoticed.
            Environment.SetEnvironmentVariable("TZ", "Asia/Seoul");
            // .NET caches the local zone, so the new variable takes effect once the cache is
            // cleared. The same holds after it is restored.
            TimeZoneInfo.ClearCachedData();
            var local = new DateTime(2024, 3, 1, 19, 20, 30, 456, DateTimeKind.Local);
            // A date with no Kind is treated as local time and must give the same text as the
            // local one.
            var unspecified = new DateTime(2024, 3, 1, 19, 20, 30, 456, DateTimeKind.Unspecified);
            Assert.Equal("\"2024-03-01T10:20:30.456Z\"", Write(local));
            Assert.Equal("\"2024-03-01T10:20:30.456Z\"", Write(unspecified));

            var back = Read("""{"When":"2024-03-01T10:20:30.456Z","MaybeWhen":"2024-03-01T19:20:30"}""");
            // Checked on its own because DateTime equality compares the ticks and ignores the
            // Kind.
            Assert.Equal(DateTimeKind.Utc, back.When.Kind);
            Assert.Equal(local.ToUniversalTime(), back.When);
            // text without a zone is device-local time
            Assert.Equal(new DateTime(2024, 3, 1, 10, 20, 30, DateTimeKind.Utc), back.MaybeWhen);
        }
        finally
        {
            // If the variable was not set before, the saved value is null, and setting null
            // removes it again.
            Environment.SetEnvironmentVariable("TZ", saved);
            TimeZoneInfo.ClearCachedData();
        }
    }

    /// <summary>
    /// The limit is tried on both sides: 100 levels pass and 101 fail, for writing as well as
    /// reading.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void Nesting_is_limited_to_one_hundred_levels(int levels, bool fits)
    {
        var top = new Nest();
        var at = top;
        // The new object is first hung under the current one and then becomes the current one. The
        // loop starts at 1 because top is already the first level.
        for (int i = 1; i < levels; i++) at = at.Inner = new Nest();
        // Builds the same depth as text: for 3 levels it is {"Inner":{"Inner":{}}}, with levels -
        // 1 openings around the innermost empty object.
        var json = new StringBuilder().Insert(0, "{\"Inner\":", levels - 1).Append("{}").Append('}', levels - 1).ToString();

        if (fits)
        {
            // The writer puts nulls out, so the innermost object comes as {"Inner":null}. That
            // form occurs once, at the bottom, and is shortened to match the text built above.
            Assert.Equal(json, Write(top).Replace("{\"Inner\":null}", "{}"));
            Assert.NotNull(ProtocolJson.Deserialize<Nest>(Encoding.UTF8.GetBytes(json)));
        }
        else
        {
            Assert.Throws<ProtocolJsonException>(() => Write(top));
            Assert.Throws<ProtocolJsonException>(() => ProtocolJson.Deserialize<Nest>(Encoding.UTF8.GetBytes(json)));
        }
    }

    /// <summary>
    /// JSON has no number for NaN or infinity, so the write must fail with the protocol's own
    /// exception type and not produce text.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Numbers_json_cannot_carry_fail_to_write(double value)
    {
        Assert.Throws<ProtocolJsonException>(() => Write(value));
    }

    [Fact]
    public void A_message_read_and_written_back_keeps_its_values()
    {
        // Already in the writer's own form, with its member order, capital hex escapes and
        // milliseconds. Any other spelling would read well and yet fail the exact comparison.
        var json = """{"ErrorCode":0,"ErrorSubCode":null,"ReadOnly":7,"Long":-5,"Int":1,"MaybeInt":2,"Byte":3,"Short":4,"UShort":5,"UInt":6,"ULong":7,"SByte":-8,"Real":9.25,"Single":0.5,"Money":1.5,"Flag":true,"Letter":"z","Text":"\u00E9\\","When":"2020-01-02T03:04:05.006Z","MaybeWhen":null,"Kind":1,"MaybeKind":200,"Wide":0,"Record":{"Id":3,"Name":"r"},"Records":[],"Numbers":[1],"List":[2],"Map":{"m":3}}""";
        Assert.Equal(json, Write(Read(json)));
    }

    // a natively compiled client reads and writes the members it has no compiled code for in their boxed form: the
    // same text out and the same values in, member by member, as the typed form
    [Fact]
    public void Boxed_members_write_and_read_what_the_typed_ones_do()
    {
        var json = """{"ErrorCode":1,"ErrorSubCode":null,"ReadOnly":7,"Long":-5,"Int":1,"MaybeInt":2,"Byte":3,"Short":4,"UShort":5,"UInt":6,"ULong":7,"SByte":-8,"Real":9.25,"Single":0.5,"Money":1.5,"Flag":true,"Letter":"z","Text":"\u00E9\\","When":"2020-01-02T03:04:05.006Z","MaybeWhen":"2021-01-01T00:00:00.000Z","Kind":1,"MaybeKind":200,"Wide":0,"Record":{"Id":3,"Name":"r"},"Records":[{"Id":4,"Name":null}],"Numbers":[1],"List":[2],"Map":{"m":3}}""";
        var typed = RecordMembers.Build(typeof(SA_Sample), boxed: false);
        var boxed = RecordMembers.Build(typeof(SA_Sample), boxed: true);
        // Names, order and the Writes flag must agree, since the members are written in array
        // order and a different order would be a different text.
        Assert.Equal(typed.Select(m => (m.Name, m.Writes)), boxed.Select(m => (m.Name, m.Writes)));
        Assert.All(boxed, m => Assert.IsType<BoxedProtocolMember>(m));

        var byTyped = _ReadWith(typed, json);
        var byBoxed = _ReadWith(boxed, json);
        // Each form first reads and writes alone. The last comparison crosses them, the typed
        // writer with the object read boxed and the reverse, so a mistake that cancels out within
        // one form is seen.
        Assert.Equal(json, _WriteWith(typed, byTyped));
        Assert.Equal(json, _WriteWith(boxed, byBoxed));
        Assert.Equal(_WriteWith(typed, byBoxed), _WriteWith(boxed, byTyped));
    }

    /// <summary>
    /// A small object reader that goes through the given members, so the form under test does the
    /// reading. It knows no skipping: a name without exactly one matching member throws.
    /// </summary>
    private static object _ReadWith(ProtocolMember[] members, string json)
    {
        var owner = new SA_Sample();
        var reader = new System.Text.Json.Utf8JsonReader(Encoding.UTF8.GetBytes(json));
        // Steps onto the opening brace, so that the loop's first Read lands on a member name.
        reader.Read();
        while (reader.Read() && reader.TokenType != System.Text.Json.JsonTokenType.EndObject)
        {
            string name = reader.GetString()!;
            var member = members.Single(m => m.Name == name);
            // Moves from the name to its value. The member must leave the reader on the value's
            // last token, for the loop's next Read to find the following name or the closing
            // brace.
            reader.Read();
            member.Read(ref reader, owner);
        }
        return owner;
    }

    private static string _WriteWith(ProtocolMember[] members, object owner)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer buffers its output, and leaving the using block flushes it. The text must be
        // taken from the buffer after that.
        using (var writer = new System.Text.Json.Utf8JsonWriter(buffer, ProtocolJson.WriterOptions))
        {
            writer.WriteStartObject();
            // Members whose Writes flag is off are left out, and the rest go out in array order.
            foreach (var m in members.Where(m => m.Writes))
            {
                writer.WritePropertyName(m.EncodedName);
                m.Write(writer, owner);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// The value is used for writing and the text for reading; the two need not match. The last two
    /// texts are a name in quotes and 1.0, for which the boxed form must do what the typed one
    /// does, be it a value or a failure.
    /// </summary>
    public static TheoryData<object, string> EnumTexts => new()
    {
        { SampleError.Fail, "1" },
        { ByteKind.B, "200" },
        { (ByteKind)77, "77" },
        { WideKind.Minus, "18446744073709551615" },
        { UIntKind.Top, "4000000000" },
        { SampleError.Success, "\"Success\"" },
        { ByteKind.A, "1.0" },
    };

    // the enum form a natively compiled client uses for an enum it has no compiled converter for: what the typed one
    // writes for the value, and what it reads from the text
    [Theory]
    [MemberData(nameof(EnumTexts))]
    public void The_boxed_enum_form_writes_and_reads_as_the_typed_one(object value, string text)
    {
        var typed = ProtocolTypeInfo.GetConverter(value.GetType());
        var boxed = new BoxedEnumConverter(value.GetType());
        Assert.Equal(_Written(typed, value), _Written(boxed, value));
        Assert.Equal(_ReadAs(typed, text), _ReadAs(boxed, text));
    }

    /// <summary>
    /// WriteBoxed takes the value as an object, so typed and boxed converters can be called alike.
    /// The flush at the end of the using statement comes before the buffer is read.
    /// </summary>
    private static string _Written(ProtocolConverter converter, object value)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new System.Text.Json.Utf8JsonWriter(buffer, ProtocolJson.WriterOptions)) converter.WriteBoxed(writer, value);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Yields the type's name with the value, such as "ByteKind:B" for 200, or the exception's
    /// name. The type is included so that a bare number returned in place of the enumeration counts
    /// as a difference.
    /// </summary>
    private static string _ReadAs(ProtocolConverter converter, string text)
    {
        var reader = new System.Text.Json.Utf8JsonReader(Encoding.UTF8.GetBytes(text));
        reader.Read();
        try { return converter.ReadBoxed(ref reader) is { } v ? v.GetType().Name + ":" + v : "null"; }
        catch (Exception e) { return e.GetType().Name; }
    }

    /// <summary>
    /// Covers a value, null, an empty array, nulls among the elements and a text of the wrong
    /// shape. Each type is a nullable or an array, which the choice of converter in the test below
    /// depends on.
    /// </summary>
    public static TheoryData<Type, string> BoxedForms => new()
    {
        { typeof(int?), "5" },
        { typeof(int?), "null" },
        { typeof(ByteKind?), "200" },
        { typeof(int[]), "[1,2,-3]" },
        { typeof(int[]), "[]" },
        { typeof(int[]), "null" },
        { typeof(ByteKind?[]), "[1,null,200]" },
        { typeof(SampleRecord[]), """[{"Id":1,"Name":"\u00E9"},null]""" },
        { typeof(int[]), "{}" },
    };

    // the nullable and array forms a natively compiled client uses where it has no compiled converter: what the typed
    // one reads from the text (its value written back, or its failure)
    [Theory]
    [MemberData(nameof(BoxedForms))]
    public void The_boxed_nullable_and_array_forms_read_and_write_as_the_typed_ones(Type type, string text)
    {
        var typed = ProtocolTypeInfo.GetConverter(type);
        // A nullable type gets the wrapper around its underlying converter, the rest the array
        // form. ByteKind?[] is an array whose elements are nullable, so it takes the second way.
        ProtocolConverter boxed = Nullable.GetUnderlyingType(type) is { } underlying
            ? new BoxedNullableConverter(ProtocolTypeInfo.GetConverter(underlying))
            : new BoxedArrayConverter(type.GetElementType()!);
        Assert.Equal(_RoundTrip(typed, text), _RoundTrip(boxed, text));
    }

    /// <summary>
    /// Joins the type's name and the value written back, so [1,2,-3] gives "Int32[] [1,2,-3]". A
    /// boxed int? is a plain int, so 5 gives "Int32 5".
    /// </summary>
    private static string _RoundTrip(ProtocolConverter converter, string text)
    {
        var reader = new System.Text.Json.Utf8JsonReader(Encoding.UTF8.GetBytes(text));
        reader.Read();
        object? value;
        // The try covers the reading alone: a refused text becomes the exception's name and is
        // compared, whereas an error while writing back ends the test.
        try { value = converter.ReadBoxed(ref reader); }
        catch (Exception e) { return e.GetType().Name; }
        return (value?.GetType().Name ?? "null") + " " + _Written(converter, value!);
    }
}
