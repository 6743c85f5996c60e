/*
 * Checks that answers to base requests turn into quest counts. A step pairs a canned JSON answer
 * with the request that receives it. The test clears the shared quest progress, queues the answer
 * on the loopback session, sends the request and runs virtual frames until the probe hears a
 * callback. The count and amount reported for the step's task type are read after that.
 */
using Game.Features.Base.Model;
using Game.Features.Quest;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Net;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>The base's answers reach the quests: a finished upgrade, and what the research facility produced.</summary>
public sealed class QuestBaseEventTests : IAsyncLifetime
{
    private LobbyRequestFixture _fx = null!;
    private LoopbackSession _loop = null!;

    public Task InitializeAsync()
    {
        _fx = new LobbyRequestFixture();
        _loop = new LoopbackSession();
        return Task.CompletedTask;
    }

    public Task DisposeAsync()
    {
        _loop.Dispose();
        _fx.Dispose();
        BaseManagement.instance.Uninitialize();
        return Task.CompletedTask;
    }

    private static string At(DateTime t) => "\"" + t.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ") + "\"";

    public sealed record Step(string name, string answer, Action<CallProbe> call, T type, long count, long amount)
    {
        public override string ToString() => name;
    }

    public static TheoryData<Step> Steps => new()
    {
        new("an upgrade completes", "{\"ErrorCode\":0,\"BuildingInfo\":{\"BuildType\":1,\"Level\":2}}",
            p => BaseManagement.instance.FindFacilityComponent(FacilityComponentType.VALORIUM_COUPLER)!.RequestUpgradeComplete(p.Ok, p.Fail),
            T.BASE_SKILL_UPGRADE, 1, 0),
        new("the research facility gives two products", "{\"ErrorCode\":0,\"RewardCount\":2,\"StartRewardTime\":" + At(ServerTime.utcNow)
            + ",\"ItemReward\":{\"ItemStructs\":[{\"ItemType\":1,\"Index\":4,\"Amount\":5}]}}",
            p => BaseManagement.instance.RequestAcquireItem(FacilityType.RESEARCH, false, p.Ok, p.Fail), T.BASE_RESEARCH_GET_ITEM, 1, 2),
    };

    [Theory, MemberData(nameof(Steps))]
    public void A_base_answer_counts_for_its_quests(Step step)
    {
        var progress = QuestManager.instance.questProgress;
        // The progress hangs off a singleton and the expected numbers are absolute, so counts left
        // from earlier play would spoil the comparison.
        progress.ClearReported();
        _loop.Answer(step.answer);
        var probe = new CallProbe();
        step.call(probe);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        // Single also fails when both callbacks fire or one fires twice, so a request must answer
        // its caller exactly once.
        Assert.Equal("ok", probe.Heard.Single());
        // For the research step the amount is the answer's RewardCount of 2, not the item's Amount
        // of 5; the upgrade reports a count of 1 with amount 0.
        Assert.Equal((step.count, step.amount), (progress.GetCount(step.type), progress.GetReportedAmount(step.type)));
    }
}
