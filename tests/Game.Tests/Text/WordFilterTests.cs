/*
 * Feeds small word lists to SlangRecord and SlangFilter and checks which texts they refuse, split
 * or mask. Table builds a record and calls HandleOnLoadComplete, which has to run before the
 * record's checks can find its words. The theories share one static record and only query it; the
 * other tests make their own records or filters. The last test takes its rows from the shipped
 * JSON, in a content folder found by walking up from the test binaries.
 */
using Game.Data.Tables;
using static Game.Data.Tables.SlangFilter;

namespace Game.Tests.Text;

/// <summary>The banned-word table's checks of chat texts and names.</summary>
public sealed class WordFilterTests
{
    private static SlangRecord Table(params (string word, bool chat, bool nick)[] rows)
    {
        var record = new SlangRecord { Slangs = rows.Select(r => new SlangRecord.SlangInfo { Slang = r.word, Chat = r.chat, Nick = r.nick }).ToArray() };
        // A record with rows must report true here; one without rows reports false. The null
        // argument means there is no earlier record to add the words to.
        Assert.True(record.HandleOnLoadComplete(null));
        return record;
    }

    /// <summary>
    /// "fie" has one row for chat and one for names, and the two must add up. "s l y" carries
    /// spaces in the table itself, yet has to match "sly".
    /// </summary>
    private static readonly SlangRecord Words = Table(("darn", true, false), ("Brute", false, true), ("heck", true, true), ("fie", true, false), ("fie", false, true), ("s l y", true, true));

    public static TheoryData<string, bool, bool> Checks() => new()
    {
        // text, refused in chat, refused as a name
        { "darn", true, false },
        { "DaRn", true, false },
        { " d a r n ", true, false },
        { "brute", false, true },
        { "\u3000Brute\t", false, true },
        { "Br ute", false, true },
        { "Brutes", false, false },
        { "oh darn it", false, false },
        { "heck", true, true },
        { "fie", true, true },
        { "sly", true, true },
        { "", false, false },
        { "hello", false, false },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void Whole_words_are_refused_by_kind_whatever_the_case_and_the_spaces(string text, bool chat, bool nick)
        => Assert.Equal((chat, nick), (Words.IsChatContainsSlang(text), Words.IsNickNameContainsSlang(text)));

    /// <summary>
    /// The two checks catch different things. A lone jamo such as ㄱ counts as a letter, so only the
    /// second check rejects it; a space or an exclamation mark fails only the first. An empty name
    /// passes both.
    /// </summary>
    [Theory]
    [InlineData("", true, true)]
    [InlineData("Hero42", true, true)]
    [InlineData("영웅", true, true)]
    [InlineData("영ㄱ웅", true, false)]
    [InlineData("ㅏ", true, false)]
    [InlineData("he ro", false, true)]
    [InlineData("hero!", false, true)]
    public void Names_hold_letters_and_digits_and_no_lone_jamo(string name, bool lettersOrDigits, bool noJamo)
        => Assert.Equal((lettersOrDigits, noJamo), (SlangRecord.IsLetterOrDigit(name), SlangRecord.CheckKoreanFilterLetter(name)));

    /// <summary>
    /// The parts keep the casing of the name given, cut where an ignored character stands inside
    /// the word. Here a banned word within a longer name is found too: "Brutes" gives "Brute",
    /// although the whole-word check lets it pass.
    /// </summary>
    public static TheoryData<string, string[]> Parts() => new()
    {
        { "Br uTe", new[] { "Br", "uTe" } },
        // ignored characters before the name still leave it whole, so its letters are named
        { " Brute", new[] { "Brute" } },
        { "\u3000\tBrute ", new[] { "Brute" } },
        { "  Br ute", new[] { "Br", "ute" } },
        { "Brutes", new[] { "Brute" } },
        { "", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void The_parts_of_a_banned_name_are_its_own_letters_without_the_spaces(string name, string[] parts)
        => Assert.Equal(parts, Words.GetNickFilteredWord(name));

    /// <summary>
    /// Null tells a missing table apart from a name without banned parts, which gives an empty
    /// array.
    /// </summary>
    [Fact]
    public void Without_a_table_a_name_has_no_parts()
        => Assert.Null(new SlangRecord().GetNickFilteredWord("Brute"));

    [Fact]
    public void Replacing_stops_at_the_first_word_that_ends()
    {
        var filter = new SlangFilter();
        filter.AddList(new[] { new FilteringInfo("ab", FilteringFlag.CHAT), new FilteringInfo("abc", FilteringFlag.CHAT) });
        // "ab" ends before "abc" can, so two characters are masked and the c stays, giving **cd.
        Assert.Equal("**cd", filter.ReplaceFiltered("abcd", '*', SlangRecord.IGNORE_CHARS));
        // This check finds a word anywhere in the text, even one listed only for chat, but its
        // letters must stand together: "axb" passes.
        Assert.True(filter.IsGetNickNameFiltered("xxabx"));
        Assert.False(filter.IsGetNickNameFiltered("axb"));
        // Fails only if the call with false misses the word at the end of "zab" while the call
        // with true finds it.
        Assert.True(filter.IsFiltered("zab", FilteringFlag.CHAT, false, SlangRecord.IGNORE_CHARS) || !filter.IsFiltered("zab", FilteringFlag.CHAT, true, SlangRecord.IGNORE_CHARS));
    }

    [Fact]
    public void Without_a_table_every_check_lets_the_text_pass()
    {
        var empty = new SlangRecord();
        Assert.False(empty.HandleOnLoadComplete(null));
        Assert.False(empty.IsChatContainsSlang("darn"));
        Assert.False(empty.IsNickNameContainsSlang("Brute"));
    }

    [Fact]
    public void Pieces_loaded_later_add_their_words_to_the_first_filter()
    {
        var first = Table(("darn", true, false));
        var piece = new SlangRecord { Slangs = new[] { new SlangRecord.SlangInfo { Slang = "drat", Chat = true } } };
        // Given an earlier record, the piece adds its words to that record's filter, so the checks
        // below ask first and not piece.
        piece.HandleOnLoadComplete(first);
        Assert.True(first.IsChatContainsSlang("drat"));
        Assert.True(first.IsChatContainsSlang("darn"));
    }

    [Fact]
    public void The_shipped_table_refuses_its_chat_name_and_both_rows()
    {
        var json = File.ReadAllText(Path.Combine(ContentRoot(), "Assets/GameResources/GameDatasBinary/Slang.asset.json"));
        var rows = System.Text.Json.JsonSerializer.Deserialize<ShippedTable>(json)!.Slangs!;
        var table = Table(rows.Select(r => (r.Slang, r.Chat, r.Nick)).ToArray());
        // One matching row of each kind is enough. Not every row can be held to this, since a word
        // may also have a row of the other kind, as "fie" does above.
        Assert.Contains(rows, r => r.Chat && !r.Nick && table.IsChatContainsSlang(r.Slang) && !table.IsNickNameContainsSlang(r.Slang));
        Assert.Contains(rows, r => r.Nick && !r.Chat && table.IsNickNameContainsSlang(r.Slang) && !table.IsChatContainsSlang(r.Slang));
        Assert.Contains(rows, r => r.Nick && r.Chat && table.IsNickNameContainsSlang(r.Slang) && table.IsChatContainsSlang(r.Slang));
    }

    private sealed class ShippedTable
    {
        public ShippedRow[]? Slangs { get; set; }
    }

    /// <summary>
    /// System.Text.Json matches these names to the JSON keys by exact case by default; a renamed
    /// property would silently keep its default value.
    /// </summary>
    private sealed class ShippedRow
    {
        public string Slang { get; set; } = "";
        public bool Chat { get; set; }
        public bool Nick { get; set; }
    }

    private static string ContentRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Client.slnx"))) return Path.Combine(d.FullName, "content");
        // Reached when no folder above the binaries holds the solution file, so the test stops
        // with a clear error and not a null path.
        throw new DirectoryNotFoundException("no checkout");
    }
}
