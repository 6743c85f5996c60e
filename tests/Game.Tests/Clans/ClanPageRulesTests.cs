/*
 * Checks the clan pages' static helpers by passing arguments and comparing results, with no lobby
 * or server involved. The ClanUnit fixture supplies a small string table and collects the logged
 * messages, so it has to exist before a helper looks up a text or reports a bad factor. The tables
 * of cases mostly sit on the edges: maximum reached or missed, counts without a named text, and
 * state left over from the other side.
 */
using Game.Data.Strings;
using Game.Features.Clan.UI;
using State = Game.Features.Clan.UI.UILayerLobbyClan;

namespace Game.Tests.Clans;

/// <summary>The rules of the clan pages that stand without a screen: the offered member counts and their texts, the current-language mark, the back caption by state.</summary>
public sealed class ClanPageRulesTests : IDisposable
{
    /// <summary>
    /// Named texts exist for 0, 10, 20, 30 and 40, in steps of one ID per ten members. Counts
    /// outside these five have to fall back to the number with a tilde.
    /// </summary>
    private const string Strings = "{\"Strings\":[{\"ID\":8190670,\"Value\":\"Any\"},{\"ID\":8190671,\"Value\":\"10+\"},{\"ID\":8190672,\"Value\":\"20+\"},"
        + "{\"ID\":8190673,\"Value\":\"30+\"},{\"ID\":8190674,\"Value\":\"40+\"}]}";
    private readonly ClanUnit _u = new(strings: Strings);

    public void Dispose() => _u.Dispose();

    /// <summary>
    /// The maximum itself is left out: factor 10 with maximum 50 ends at 40, and 30 with 30 leaves
    /// just the leading 0. With 7 and 30 the list ends at 28, as 35 would pass the maximum. A zero
    /// or negative factor also yields the single 0.
    /// </summary>
    [Theory]
    [InlineData(10, 50, new[] { 0, 10, 20, 30, 40 })]
    [InlineData(10, 45, new[] { 0, 10, 20, 30, 40 })]
    [InlineData(7, 30, new[] { 0, 7, 14, 21, 28 })]
    [InlineData(5, 30, new[] { 0, 5, 10, 15, 20, 25 })]
    [InlineData(30, 30, new[] { 0 })]
    [InlineData(0, 30, new[] { 0 })]
    [InlineData(-4, 30, new[] { 0 })]
    public void The_member_counts_offered_are_the_multiples_of_the_factor_below_the_maximum(int factor, int max, int[] counts)
        => Assert.Equal(counts, UILLCPSetSearchMemberCount.Counts(factor, max));

    [Fact]
    public void A_factor_that_would_make_the_list_endless_is_reported_once()
    {
        // Two different bad factors, 0 and -1, are expected to leave one message between them, so
        // the report is not repeated per call or per value.
        UILLCPSetSearchMemberCount.Counts(0, 30);
        UILLCPSetSearchMemberCount.Counts(-1, 30);
        Assert.Single(_u.Messages("UILLCPSetSearchMemberCount: search factor"));
    }

    /// <summary>
    /// 50 has no entry in the table above and reads "50 ~". 7 and 28 must not be rounded to a
    /// neighbouring ten, so they keep their own number too.
    /// </summary>
    [Theory]
    [InlineData(0, "Any")]
    [InlineData(10, "10+")]
    [InlineData(40, "40+")]
    [InlineData(50, "50 ~")]
    [InlineData(7, "7 ~")]
    [InlineData(28, "28 ~")]
    public void A_count_reads_as_its_named_text_or_as_the_number_and_a_tilde(int count, string text)
        => Assert.Equal(text, UILLCPSetSearchMemberCount.CountText(count, new StringBuilderBinder(6)));

    /// <summary>
    /// Case is ignored when the codes are compared, and an empty search code matches no table row.
    /// </summary>
    [Theory]
    [InlineData("en", "en", true)]
    [InlineData("EN", "EN", true)]
    [InlineData("EN", "en", true)]
    [InlineData("de", "en", false)]
    [InlineData("en", "", false)]
    public void The_current_language_is_found_whatever_the_case_of_the_table_code(string tableCode, string searchCode, bool current)
        => Assert.Equal(current, UILLCPSetSearchCountry.IsCurrent(tableCode, searchCode));

    /// <summary>
    /// The side picks which of the two states counts, and the other one is ignored: HAVE_CLAN with
    /// a leftover CREATE_CLAN still gives the clan lobby's caption. The rows with -1 are states
    /// that have no caption string of their own.
    /// </summary>
    [Theory]
    [InlineData(State.UserClanState.NONE_CLAN, State.NoneClanUIStateType.RECOMMEND, State.HaveClanUIStateType.NONE, 8190210)]
    [InlineData(State.UserClanState.NONE_CLAN, State.NoneClanUIStateType.SEARCH_BY_OPTION, State.HaveClanUIStateType.NONE, 8190210)]
    [InlineData(State.UserClanState.NONE_CLAN, State.NoneClanUIStateType.CREATE_CLAN, State.HaveClanUIStateType.NONE, 8190200)]
    [InlineData(State.UserClanState.NONE_CLAN, State.NoneClanUIStateType.CREATE_CLAN_MARK, State.HaveClanUIStateType.LOBBY, 8190200)]
    [InlineData(State.UserClanState.NONE_CLAN, State.NoneClanUIStateType.NONE, State.HaveClanUIStateType.LOBBY, -1)]
    [InlineData(State.UserClanState.HAVE_CLAN, State.NoneClanUIStateType.CREATE_CLAN, State.HaveClanUIStateType.LOBBY, 8190210)]
    [InlineData(State.UserClanState.HAVE_CLAN, State.NoneClanUIStateType.NONE, State.HaveClanUIStateType.SET_CLAN_MARK, 8190617)]
    [InlineData(State.UserClanState.HAVE_CLAN, State.NoneClanUIStateType.NONE, State.HaveClanUIStateType.CLANNER_LIST, 8190220)]
    [InlineData(State.UserClanState.HAVE_CLAN, State.NoneClanUIStateType.NONE, State.HaveClanUIStateType.BUFF_SET, 8190387)]
    [InlineData(State.UserClanState.HAVE_CLAN, State.NoneClanUIStateType.NONE, State.HaveClanUIStateType.ATTEND, -1)]
    public void The_back_caption_follows_the_side_and_its_state(State.UserClanState side, State.NoneClanUIStateType noneClan, State.HaveClanUIStateType haveClan, int stringID)
        => Assert.Equal(stringID, UILLCCommon.ExitStringID(side, noneClan, haveClan));
}
