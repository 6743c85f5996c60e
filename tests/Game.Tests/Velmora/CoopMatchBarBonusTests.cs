using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Velmora;
using Game.Features.Velmora.UI;
using Game.UI.Framework;

namespace Game.Tests.Velmora;

/// <summary>The co-op lobby's match bar powers and the party bonus rows.</summary>
public sealed class CoopMatchBarBonusTests : IDisposable
{
    private readonly VelmoraFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static MapStageInfo Stage(int id) => GameData.instance.mapRecord!.FindStageInfo(id)!;

    public static TheoryData<string, bool, bool, int, int, int, string?, string?> Powers => new()
    {
        // (why, random, party open, fixed stage, party's lowest, own lowest, single, co-op); null: the labels keep their text
        { "a fixed area", false, false, 401002, -1, -1, "R", "C" },
        { "a fixed area without a stage at the difficulty", false, false, -1, -1, -1, "0", "0" },
        { "a random match alone", true, false, -1, 402001, 401001, "R~", "C~" },
        { "a random match in a party", true, true, -1, 402001, 401001, "R~", "C~" },
        { "a random match with no lowest stage known", true, false, -1, 402001, -1, null, null },
    };

    [Theory]
    [MemberData(nameof(Powers))]
    public void The_bar_shows_a_fixed_stage_s_powers_and_a_random_match_s_lowest_with_a_tilde(string why, bool random, bool party, int fixedID, int partyID, int selfID, string? single, string? coop)
    {
        MapStageInfo? S(int id) => id < 0 ? null : Stage(id);
        // builders holding an earlier text: what is written replaces it
        var sb = new Game.Data.Strings.StringBuilderBinder(16).Append("old");
        var cb = new Game.Data.Strings.StringBuilderBinder(16).Append("old");
        bool shown = UILLVZLayoutMatchBar.RecommendedTexts(random, party, S(fixedID), S(partyID), S(selfID), sb, cb);
        string s = sb.bindedString, c = cb.bindedString;
        Assert.True(shown == (single != null), why);
        if (single == null) return;
        // the stage whose powers show: the fixed one, else the party's while a party stands, else the player's own
        var stage = S(fixedID) ?? (party ? S(partyID) : S(selfID));
        string Expand(string t) => t.Replace("R", (stage?.recommendedOverall ?? 0).ToString()).Replace("C", (stage?.recommendedOverallCoop ?? 0).ToString());
        Assert.Equal((Expand(single), Expand(coop!)), (s, c));
    }

    [Theory]
    [InlineData(VelmoraProgressType.SINGLE, false, false, 0, 1)]
    [InlineData(VelmoraProgressType.CUSTOM_PARTY, true, false, 2, 2)]
    // matching with strangers fills every place, even for a player who started alone
    [InlineData(VelmoraProgressType.MATCHING, false, false, 0, 3)]
    [InlineData(VelmoraProgressType.MATCHING, true, false, 2, 3)]
    // a match of the party's own members is the party's size
    [InlineData(VelmoraProgressType.MATCHING, true, true, 2, 2)]
    public void The_bonus_row_marked_is_the_party_size_the_game_will_have(VelmoraProgressType progress, bool party, bool only, int count, int expected)
        => Assert.Equal(expected, UILLVZLayoutPartyBonus.MemberCount(progress, party, only, count));

    [Theory]
    [InlineData(1.0f, "+0%")]
    [InlineData(1.05f, "+5%")]
    [InlineData(1.1f, "+10%")]
    [InlineData(1.333f, "+34%")]
    public void A_bonus_rate_reads_as_the_percent_above_one_rounded_up(float rate, string expected)
        => Assert.Equal(expected, Shown(rate));

    private static string Shown(float rate)
    {
        var text = new StringBuilderBinder(8);
        UIPartyBonusView.AppendBonus(text, rate);
        return text.ToString();
    }

    [Fact]
    public void The_shipped_bonus_table_grows_with_the_party_size()
    {
        var info = GameData.instance.mapRecord!.baseInfo!;
        Assert.Equal(3, info.GetCoopBonusGoldRatePlayerLength());
        Assert.Equal(new[] { "+0%", "+5%", "+10%" }, Enumerable.Range(0, 3).Select(i => Shown(info.FindCoopBonusGoldRatePlayerByIndex(i))));
    }
}
