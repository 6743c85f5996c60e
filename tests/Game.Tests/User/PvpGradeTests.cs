/*
 * Loads the PvP manager's offline rank table, then checks the grade that rank points give and the
 * popup that a change of points asks for. The manager and the popup's static fields are shared, so
 * both are reset before and after each test.
 */
using Game.Features.Pvp;
using Game.Features.Pvp.Realtime;
using Game.User.Progress;
using Game.User.Rewards;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.User;

/// <summary>The player's PvP grade comes from the PvP manager's rank table, and a battle's new points move it.</summary>
public sealed class PvpGradeTests : IDisposable
{
    private readonly UserFixture _fx = new();

    public PvpGradeTests()
    {
        PvpManager.instance.UnInitialize();
        PvpManager.instance.Initialize();
        // the offline rank table: ranks of 1000 points from 0, the eighth without an end
        PvpManager.instance.RequestRealPvpRankRefresh(null, null, true);
        UILayerLobbyPvpPopup.needOpenPopup = false;
    }

    public void Dispose()
    {
        UILayerLobbyPvpPopup.needOpenPopup = false;
        PvpManager.instance.UnInitialize();
        PvpManager.instance.Initialize();
        _fx.Dispose();
    }

    /// <summary>
    /// The first rank covers 0 to 999, so 2499 falls in the third. Points below 0 belong to no rank
    /// and give 0, while 90000 stays in the open-ended eighth.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 1)]
    [InlineData(999, 1)]
    [InlineData(1000, 2)]
    [InlineData(2499, 3)]
    [InlineData(90000, 8)]
    public void The_grade_of_the_rank_points_is_the_rank_tables(int points, int grade)
    {
        var rank = new UserPVPRankInfo();
        rank.Initialize(null);
        rank.ResetFromServer(new ProtocolGame.RankInfo { RankPoint = points });
        Assert.Equal(grade, rank.grade);
    }

    /// <summary>
    /// 1200 points are grade 2 and 2600 are grade 3; 1600 are grade 2 and 900 are grade 1.
    /// </summary>
    [Theory]
    [InlineData(1200, 2600, UILayerLobbyPvpPopup.RealPVPGradePopupType.GRADE_UP, 3)]
    [InlineData(1600, 900, UILayerLobbyPvpPopup.RealPVPGradePopupType.GRADE_DOWN, 1)]
    public void A_battles_new_points_keep_the_grade_popup(int held, int after, UILayerLobbyPvpPopup.RealPVPGradePopupType type, int grade)
    {
        // The new points come first and the held points second; swapped, a rise would show as a
        // fall.
        Game.App.ContractRegistry.Get<Game.Contracts.IPvp>().CheckPVPGradeUpDwon(after, held);
        Assert.True(UILayerLobbyPvpPopup.needOpenPopup);
        Assert.Equal((type, grade), (UILayerLobbyPvpPopup.type, UILayerLobbyPvpPopup.displayGradeInfo));
    }
}
