using Game.App;
using Game.Contracts;
using Game.Net.Requests;
using Game.Tests.Battle;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.User;

/// <summary>The vision quests' clear records belong to the account: the login answer brings them, leaving it drops them.</summary>
public sealed class LoginVisionQuestTests : IDisposable
{
    private const int QUEST = 7, STAGE = 1001001;
    private readonly BattleFixture _fx = new(login: false);

    public void Dispose() => _fx.Dispose();

    private int Step() => ContractRegistry.Get<IVisionQuestProgress>().GetStageRewardIndex(QUEST, _fx.Data.mapRecord!.FindStageInfo(STAGE));

    [Fact]
    public void The_login_brings_the_quest_steps_the_server_keeps_and_leaving_the_account_forgets_them()
    {
        var answer = NPPLogin.BuildDevelopmentAccount();
        answer.VisionQuestRecord = [new ProtocolGame.VisionQuestRecord { ServiceOperationIdx = QUEST, StageID = STAGE, RewardedIndex = 2, UptTime = Engine.Time.UtcNow }];
        _fx.User.ResetFromServer(answer);
        Assert.Equal(2, Step());

        // log-out ends by rebuilding the local user in place
        _fx.User.UnInitialize();
        _fx.User.Initialize();
        Assert.Equal(0, Step());
    }
}
