using Game.Data.Tables;
using Game.Net.Requests;
using Game.Tests.Data;

namespace Game.Tests.LoginFlow;

/// <summary>
/// The development account's heroes against the shipped tier table: each holds a tier its level could have reached,
/// the tier-up hero can rise from its tier, and the account shows more than one grade.
/// </summary>
public sealed class DevAccountTierTests : IDisposable
{
    private readonly TableFixture _fx = new(shippedContent: true);

    public DevAccountTierTests() => _fx.Data.LoadAllRecords();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Every_development_hero_holds_a_tier_its_level_reaches_and_the_tier_up_hero_can_rise()
    {
        var tiers = _fx.Data.tierRecord!;
        var heroes = NPPLogin.BuildDevelopmentAccount().Characters!;
        Assert.All(heroes, c =>
        {
            Assert.InRange(c.TierUnlock, 1, tiers.GetMaxTier());
            // leaving a tier asks for its level, so a hero stands on a tier only past the level of the one below
            if (c.TierUnlock > 1) Assert.True(c.Level >= tiers.GetTierInfo(c.TierUnlock - 1)!.requireLevel, $"hero {c.CharIndex} tier {c.TierUnlock} at level {c.Level}");
        });
        Assert.True(heroes.Select(c => c.TierUnlock).Distinct().Count() >= 3, "the hero lists would show fewer than three grades");
        var tierUp = heroes.Single(c => c.CharIndex == NPPLogin.DEV_TIER_UP_HERO_ID);
        Assert.NotNull(tiers.GetTierInfo(tierUp.TierUnlock + 1));
        Assert.True(tierUp.Level >= tiers.GetTierInfo(tierUp.TierUnlock)!.requireLevel);
    }

    [Fact]
    public void The_development_answer_holds_every_ai_item_of_the_shipped_table_thirty_times()
    {
        var ids = new List<int>();
        for (var e = _fx.Data.aiItemRecord!.itemInfoDicEtor; e.MoveNext();) ids.Add(e.Current.Key);
        Assert.NotEmpty(ids);
        Assert.Equal(ids.Select(id => (id, 30)), NPPLogin.BuildDevAnswer().EquipmentAIs!.Select(a => (a.EquipIndex, a.Amount)));
    }
}
