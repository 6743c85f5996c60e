using Game.Contracts;
using Game.Data.Tables;
using Game.Tests.Data;
using Game.User;

namespace Game.Tests.Pvp;

/// <summary>The shipped real-time PvP season rewards against the shipped grades.</summary>
public sealed class RealPvpRewardContentTests : IDisposable
{
    private readonly TableFixture _fx = new(shippedContent: true);

    public void Dispose() => _fx.Dispose();

    // a grade without its row shows no reward preview and pays nothing at the season's end, so a player who climbs
    // would lose the reward the grade below still pays
    [Fact]
    public void Every_shipped_grade_has_a_season_grade_reward_and_a_higher_grade_never_pays_less()
    {
        var data = _fx.Data;
        data.LoadAllRecords();
        var grades = data.pvpRankRecord!.GradeUIInfos!.OrderBy(g => g.RankLv).ToArray();
        var mode = data.rankingMetaRecord!.GetRankingInfos(LevelModeType.REAL_PVP)!;
        Assert.True(mode.GetRewardInfoLength() > 0);
        for (int s = 0; s < mode.GetRewardInfoLength(); s++)
        {
            var season = mode.GetRewardInfoByIndex(s)!;
            var paid = new Dictionary<(UserItemType, int), int>();
            foreach (var grade in grades)
            {
                var rewards = season.FindGradeByID(grade.ID)?.rewards;
                Assert.True(rewards is { Length: > 0 }, $"season from league {season.UseStartLeagueNum}: grade {grade.ID} (level {grade.RankLv}) has no grade reward");
                foreach (var r in rewards!)
                {
                    var key = (r.itemType, r.itemID);
                    Assert.True(!paid.TryGetValue(key, out int below) || r.amount >= below,
                        $"season from league {season.UseStartLeagueNum}: grade {grade.ID} pays {r.amount} of {key}, less than the grade below ({below})");
                    paid[key] = r.amount;
                }
            }
        }
    }
}
