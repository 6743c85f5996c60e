using Game.Features.Pvp;
using Game.User.Progress;
using Game.User.Rewards;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.User;

/// <summary>The player's PvP grade comes from the PvP manager's ladder, and a battle's new points move it.</summary>
public sealed class PvpGradeTests : IDisposable
{
    private readonly UserFixture _fx = new();

    public PvpGradeTests() => PvpManager.instance.TakeGradeChange();

    public void Dispose()
    {
        PvpManager.instance.TakeGradeChange();
        _fx.Dispose();
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 1)]
    [InlineData(999, 1)]
    [InlineData(1000, 2)]
    [InlineData(2499, 4)]
    [InlineData(2500, 5)]
    [InlineData(90000, 5)]
    public void The_grade_of_the_rank_points_is_the_ladders(int points, int grade)
    {
        var rank = new UserPVPRankInfo();
        rank.Initialize(null);
        rank.ResetFromServer(new ProtocolGame.RankInfo { RankPoint = points });
        Assert.Equal(grade, rank.grade);
    }

    [Theory]
    [InlineData(1200, 1600, PvpGradeChangeType.GRADE_UP, 3)]
    [InlineData(1600, 900, PvpGradeChangeType.GRADE_DOWN, 1)]
    [InlineData(1200, 1400, PvpGradeChangeType.NONE, 0)]
    public void A_battles_new_points_tell_the_grade_change(int held, int after, PvpGradeChangeType type, int grade)
    {
        var rank = new UserPVPRankInfo();
        rank.Initialize(null);
        rank.ResetFromServer(new ProtocolGame.RankInfo { RankPoint = held });
        LevelReward.checkPvpGradeUpDown!(after, held);
        Assert.Equal((type, grade), PvpManager.instance.TakeGradeChange());
    }
}
