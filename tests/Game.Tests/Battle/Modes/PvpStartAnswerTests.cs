using Game.Battle.Level;
using Game.Contracts;
using Game.Features.Pvp;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Battle.Modes;

/// <summary>
/// Who takes the waiting layer down when a start is answered: the PvP starts of a friend, a grade-up and a practice
/// answer the screen that asked, which keeps its own waiting layer up until it has read the answer; the others come
/// back through the level manager, which hides it first.
/// </summary>
public sealed class PvpStartAnswerTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public void Dispose()
    {
        PvpManager.instance.SetPvpType(PvpType.NONE);
        LevelManager.instance.ResetForTests();
        _f.Dispose();
    }

    [Theory]
    [InlineData(LevelModeType.PVP, PvpType.FRIEND_AI, true)]
    [InlineData(LevelModeType.REAL_PVP, PvpType.GRADE_UP_REAL, true)]
    [InlineData(LevelModeType.REAL_PVP_PRACTICE, PvpType.PRACTICE_REAL, true)]
    [InlineData(LevelModeType.REAL_PVP_PRACTICE, PvpType.FRIEND_AI, true)]
    [InlineData(LevelModeType.SCENARIO, PvpType.NONE, false)]
    public void The_pvp_starts_leave_the_callers_waiting_layer_to_the_caller(LevelModeType mode, PvpType type, bool stillWaiting)
    {
        _f.StartRootObject();
        UserManager.Instance.localUser!.ResetFromServer(NPPLogin.BuildDevAnswer());
        Game.Tests.Battle.BattleFixture.AcknowledgeItemLimits(UserManager.Instance.localUser!);
        PvpManager.instance.SetPvpType(type);
        var levels = LevelManager.instance;
        Assert.True(mode == LevelModeType.SCENARIO ? levels.PrepareLevel(101, 101001, false, mode, false) : levels.PrepareLevel(501, 501001, false, mode, false));
        UILayerWaiting.Show();
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        bool? waitingWhenHeard = null;
        levels.RequestGameStartToServerAllCheckGameCondition((k, _) =>
        {
            Assert.Equal(ClientErrorType.SUCCESS, k);
            waitingWhenHeard = UIManager.Instance.IsUILayerActive(UILayerType.WAITING);
        }, 0, 4242, 0, 0, 0, null, false, null);
        Assert.True(_f.RunUntil(() => waitingWhenHeard != null, 60), "the start was not answered");
        Assert.Equal(stillWaiting, waitingWhenHeard);
    }
}
