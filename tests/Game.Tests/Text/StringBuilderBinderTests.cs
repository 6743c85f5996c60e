/*
 * Pins how StringBuilderBinder writes numbers and formats, how its text reaches a label, and how
 * StringFormat fills a table text found by its ID. Each row of Appends pairs an append action with
 * the expected text and a starting capacity, and one theory runs them all. The two classes treat a
 * bad format differently: AppendFormat throws, while StringFormat logs an error and returns an
 * empty text, so its test reads the log as well as the result.
 */
using Engine;
using Game.Data.Strings;
using Game.Tests.Data;

namespace Game.Tests.Text;

public class StringBuilderBinderTests
{
    public static IEnumerable<object[]> Appends()
    {
        // Rows that pass a capacity of 2 or 4 start with less room than their text needs, so the
        // builder has to grow while it writes.
        object[] C(Action<StringBuilderBinder> append, string expected, int capacity = 64) => new object[] { append, expected, capacity };
        yield return C(b => b.Append(0), "0");
        // The smallest int and long have no positive counterpart in their own type, so simply
        // negating them before writing the digits would overflow.
        yield return C(b => b.Append(int.MinValue), "-2147483648");
        yield return C(b => b.Append(long.MinValue), "-9223372036854775808");
        yield return C(b => b.Append(uint.MaxValue), "4294967295");
        yield return C(b => b.Append(-123), "-123", 2);
        // A double without a places argument loses its fraction and is not rounded: 26.75 gives
        // 26. The sign stays even when only zero is left, so -0.5 gives -0.
        yield return C(b => b.Append(26.75d), "26");
        yield return C(b => b.Append(-0.5d), "-0");
        // 1e20 is beyond the range of long and ulong, so its digits cannot come from a cast to a
        // 64-bit integer.
        yield return C(b => b.Append(1e20d), "100000000000000000000", 4);
        yield return C(b => b.Append(3.14159f, 2, false), "3.14");
        // The last argument decides whether trailing zeros stay: 2.999 rounds to 3.00 at two
        // places, written as 3 with false and 3.00 with true.
        yield return C(b => b.Append(2.999f, 2, false), "3");
        yield return C(b => b.Append(2.999f, 2, true), "3.00");
        yield return C(b => b.Append(-2.5f, 1, false), "-2.5");
        yield return C(b => b.Append(7f, 2, false), "7");
        yield return C(b => b.Append(7f, 2, true), "7.00");
        // 0.125 is exact in binary, so this is a true tie, and it goes down to 0.12.
        yield return C(b => b.Append(0.125f, 2, false), "0.12");
        // The float nearest to 1.05 lies slightly below it, so one place gives 1.0, and the
        // dropped zero leaves 1.
        yield return C(b => b.Append(1.05f, 1, false), "1");
        // With no places the half is dropped: 0.5, 1.5 and 2.5 give 0, 1 and 2. Rounding half to
        // even would turn 1.5 into 2.
        yield return C(b => b.Append(0.5f, 0, false), "0");
        yield return C(b => b.Append(1.5f, 0, false), "1");
        yield return C(b => b.Append(2.5f, 0, false), "2");
        yield return C(b => b.Append(12.3456f, 3, false), "12.346");
        yield return C(b => b.Append(0.05f, 3, false), "0.05");
        yield return C(b => b.Append(-1.999f, 1, false), "-2");
        yield return C(b => b.Append(-0.001f, 2, false), "-0");
        yield return C(b => b.Append("HP ").Append(120).Append('/'.ToString()).Append(300L), "HP 120/300");
        yield return C(b => b.Append("abc".ToCharArray(), 2), "ab");
        yield return C(b => b.Append("a much longer text than the storage").Append(-7), "a much longer text than the storage-7", 4);
        yield return C(b => b.Append('#').AppendFormat("Top {0}%", 90), "#Top 90%", 2);
        yield return C(b => b.AppendFormat("Rank {1} - {0}", 20, 11), "Rank 11 - 20");
        yield return C(b => b.AppendFormat("{{literal}} {0:n0}", 12345), "{literal} 12,345");
        // The width of 4 pads on the left, so the two characters of -5 follow two spaces.
        yield return C(b => b.AppendFormat("[{0,4}]", -5), "[  -5]");
    }

    [Theory]
    [MemberData(nameof(Appends))]
    public void Appends_write_the_digit_rules(Action<StringBuilderBinder> append, string expected, int capacity)
    {
        var builder = new StringBuilderBinder(capacity);
        append(builder);
        Assert.Equal(expected, builder.bindedString);
        Assert.True(builder.capacity >= builder.Length);
    }

    [Theory]
    [InlineData("Rank {0} - {1}")]
    [InlineData("Top {0%")]
    [InlineData("Top 0}%")]
    public void A_table_format_that_asks_for_more_numbers_or_is_broken_throws_its_format_exception(string format)
    {
        // Only one number is passed, so {1} has nothing to take; the other two formats have an
        // unmatched brace.
        Assert.Throws<FormatException>(() => new StringBuilderBinder(8).AppendFormat(format, 5));
    }

    [Fact]
    public void Clear_empties_the_text_and_keeps_earlier_texts_unchanged()
    {
        var builder = new StringBuilderBinder(16);
        builder.Append(42);
        // Taken before the clear: a string already handed out must not change when the builder is
        // reused.
        string before = builder.bindedString;
        builder.Clear().Clear();
        Assert.Equal("", builder.bindedString);
        Assert.Equal("42", before);
        builder.Append("x").Append(1);
        Assert.Equal("x1", builder.bindedString);
        // With no append in between, a second read returns the same string object instead of
        // building another.
        Assert.Same(builder.bindedString, builder.bindedString);
    }

    // texts shown one after another on one label: a new length, the same length rewritten, a length seen before, the
    // same text again, nothing, a text longer than the builder's own strings; the label and its laid-out line follow
    [Theory]
    [InlineData("59s|58s|9s|10s|10s|1m 00s|9s")]
    [InlineData("iii|WWW|iii")]
    [InlineData("05:00||04:59|04:59|x")]
    [InlineData("1d 2h|LONG|1d 1h")]
    public void A_label_shown_from_the_builders_own_strings_follows_each_text(string texts)
    {
        using var world = new Game.Tests.Battle.BodyFixture();
        var label = new SceneObject("Timer").AddComponent<Engine.Gui.Label>();
        label.Overflow = Engine.Gui.LabelOverflow.ResizeFreely;
        // One builder and one label serve the whole row, so a string kept from an earlier step,
        // such as the first 9s, can come round again.
        var sbb = new StringBuilderBinder(8);
        foreach (var text in texts.Split('|'))
        {
            // LONG stands for a text longer than the builder keeps strings for
            string expected = text == "LONG" ? new string('7', StringBuilderBinder.MAX_OWNED_LENGTH + 1) : text;
            sbb.Clear().Append(expected);
            sbb.ShowIn(label);
            Assert.Equal(expected, label.Text);
            Assert.Equal(expected, string.Concat(label.Layout.Segments.Select(s => s.Text)));
            // laid out again, not only the same characters under the old layout
            Assert.Equal(Engine.Gui.Label.Measure(expected, label.Font, label.FontSize).X, label.PrintedSize.X, 3);
        }
    }
}

public class StringFormatTests
{
    [Theory]
    [InlineData(-1, "", "stringID is INVALID_RECORD_ID")]
    [InlineData(10, "HP 5 of 9", null)]
    [InlineData(11, "", "exception : ")]
    [InlineData(12, "{literal} 5", null)]
    [InlineData(99, "", null)]
    public void Format_fills_placeholders_or_logs_and_gives_nothing(int id, string expected, string? logStart)
    {
        using var fx = new TableFixture();
        fx.TableList();
        fx.Table("String_en", "{\"Strings\":[{\"ID\":10,\"Value\":\"HP {0} of {1}\"},{\"ID\":11,\"Value\":\"{1}\"},{\"ID\":12,\"Value\":\"{{literal}} {0}\"}]}");
        fx.Data.LoadAllRecords();
        // Entries logged while the tables load are skipped, so only those from the Format call
        // count.
        int seen = fx.Log.Items.Count;

        // Only ID 10 gets two numbers. ID 11 asks for {1} but gets one number, which is its
        // failing case.
        string result = id == 10 ? StringFormat.Format(id, 5, 9) : StringFormat.Format(id, 5);
        Assert.Equal(expected, result);
        var errors = fx.Log.Items.Skip(seen).Where(n => n.Kind == LogKind.Error).Select(n => n.Text).ToList();
        // A null start means no error at all: the unknown ID 99 gives an empty text silently,
        // unlike -1.
        if (logStart is null) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.Contains(logStart, StringComparison.Ordinal));
        if (id == 11) Assert.Contains(errors, e => e.EndsWith(", descriptionID : 11", StringComparison.Ordinal));
    }
}
