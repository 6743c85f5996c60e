using Engine;
using Game.User;

namespace Game.Tests.User;

/// <summary>
/// Party numbering and lookup over the development login: at most 6 parties of a type, 3 open by default;
/// the login sends no united party (-1).
/// </summary>
public sealed class PartyIndexTests : IDisposable
{
    private readonly EquipmentFixture _fx = new();
    private readonly MemoryLogSink _log = new();

    public PartyIndexTests() => EngineLog.AddSink(_log);

    public void Dispose()
    {
        EngineLog.RemoveSink(_log);
        _fx.Dispose();
    }

    private UserPartyMgr Mgr => _fx.User.partyMgr!;

    private List<string> Errors() => _log.Items.Where(n => n.Kind == LogKind.Error).Select(n => n.Text).ToList();

    [Theory]
    [InlineData(0, UserPartyType.HERO)]
    [InlineData(9, UserPartyType.HERO)]
    [InlineData(10, UserPartyType.VILLAIN)]
    [InlineData(29, UserPartyType.NEUTRAL)]
    [InlineData(30, UserPartyType.MAIN_PARTY_MAX)]
    [InlineData(35, UserPartyType.MAIN_PARTY_MAX)]
    [InlineData(40, UserPartyType.AI_DEFENSE)]
    [InlineData(50, UserPartyType.NONE)]
    [InlineData(-1, UserPartyType.NONE)]
    public void An_index_names_its_party_type_by_its_tens(int index, UserPartyType expected)
    {
        _log.Clear();
        Assert.Equal(expected, UserPartyMgr.PartyIndexToUserPartyType(index));
        Assert.Equal(expected == UserPartyType.NONE, Errors().Count == 1);
    }

    [Theory]
    [InlineData(5, true)]      // past the 3 open parties, within the maximum of 6
    [InlineData(6, false)]     // order 6 of 6 is past the maximum
    [InlineData(7, false)]
    [InlineData(15, true)]
    [InlineData(50, false)]    // no such type
    public void A_party_is_made_on_first_lookup_up_to_the_types_maximum(int index, bool made)
    {
        Assert.Equal(3, Mgr.GetPartyTypeData(UserPartyType.HERO)!.openPartyCount);
        _log.Clear();
        var party = Mgr.GetPartyInstance(index);
        Assert.Equal(made, party != null);
        if (made)
        {
            Assert.Equal(index, party!.partyIndex);
            Assert.Same(party, Mgr.GetPartyInstance(index));
            Assert.Empty(Errors());
        }
        else Assert.Contains(Errors(), e => e.EndsWith("Can't find partyData in _partyDic(Dictionary) Key : " + index));
    }

    [Theory]
    [InlineData(UserPartyType.HERO, 0)]
    [InlineData(UserPartyType.VILLAIN, 10)]
    [InlineData(UserPartyType.NEUTRAL, 20)]    // the login's -1 falls back to the first united party
    [InlineData(UserPartyType.AI_DEFENSE, 40)] // always selected
    public void The_login_selects_a_party_of_each_type(UserPartyType type, int index)
        => Assert.Equal(index, Mgr.GetPartyTypeData(type)!.selectParty?.partyIndex);

    [Theory]
    // overalls of parties 0, 1, 10, 20 (every other open party holds 0); the party the highest falls on
    [InlineData(100f, 100f, 100f, 50f, 0)]    // a tie within a type: the lower order
    [InlineData(50f, 100f, 100f, 50f, 1)]     // a tie across types: the lower type
    [InlineData(50f, 60f, 50f, 100.4f, 20)]   // shown values are rounded: 100.4 shows as 100 and still wins
    [InlineData(99.5f, 100.4f, 0f, 0f, 0)]    // 99.5 shows as 100 (half to even), tying 100.4 at the lower order
    public void The_highest_party_is_the_first_of_the_highest_shown_overall(float p0, float p1, float p10, float p20, int expected)
    {
        foreach (var p in Mgr.parties) p.overall = 0f;
        (int index, float overall)[] set = { (0, p0), (1, p1), (10, p10), (20, p20) };
        foreach (var (index, overall) in set) Mgr.GetPartyInstance(index)!.overall = overall;
        Assert.Equal(expected, Mgr.GetHighestParty()!.partyIndex);
        Assert.Equal(100, Mgr.GetHighestPartyOverall());
    }

    [Fact]
    public void Enough_overall_counts_only_open_main_parties_at_or_above_the_need()
    {
        foreach (var p in Mgr.parties) p.overall = 0f;
        Mgr.GetPartyInstance(0)!.overall = 200f;
        Mgr.GetPartyInstance(11)!.overall = 150f;
        Mgr.GetPartyInstance(5)!.overall = 900f;    // past the open count
        Mgr.GetPartyInstance(40)!.overall = 900f;   // not a main party
        Assert.Equal(new[] { 0, 11 }, Mgr.GetEnoughOverallParty(150).Select(p => p.partyIndex).ToArray());
        Assert.Equal(new[] { 0 }, Mgr.GetEnoughOverallParty(151).Select(p => p.partyIndex).ToArray());
        Assert.Equal(200, Mgr.GetHighestPartyOverall());
    }

    [Theory]
    // the party's camp and back: only the hero and villain parties have a camp of their own
    [InlineData(UserPartyType.HERO, Game.Data.Tables.MapAreaInfo.CampType.HERO, UserPartyType.HERO)]
    [InlineData(UserPartyType.VILLAIN, Game.Data.Tables.MapAreaInfo.CampType.VILLAIN, UserPartyType.VILLAIN)]
    [InlineData(UserPartyType.NEUTRAL, Game.Data.Tables.MapAreaInfo.CampType.NONE, UserPartyType.NONE)]
    [InlineData(UserPartyType.AI_DEFENSE, Game.Data.Tables.MapAreaInfo.CampType.NONE, UserPartyType.NONE)]
    public void A_party_type_and_its_camp_convert_both_ways(UserPartyType type, Game.Data.Tables.MapAreaInfo.CampType camp, UserPartyType back)
    {
        Assert.Equal(camp, UserPartyMgr.ConvertPartTypeToCampType(type));
        Assert.Equal(back, UserPartyMgr.ConvertPartTypeToCampType(camp));
        Assert.Equal(UserPartyType.NONE, UserPartyMgr.ConvertPartTypeToCampType(Game.Data.Tables.MapAreaInfo.CampType.COMMON));
    }
}
