using Game.Features.Quest;
using static Game.Tests.Quests.QuestFixture;
using T = Game.Data.Tables.QuestTaskType;
using Game.Contracts;

namespace Game.Tests.Quests;

/// <summary>Special guides recognised as done from the player's progress at the first lobby of a login.</summary>
public sealed class QuestGuideCheckTests
{
    public static TheoryData<int, (int, int)?, bool, int, bool> Checks => new()
    {
        // guide, story clear reached, free tier-up left, count of quest 5080, done
        { -1, (9, 9), false, 0, false },
        { 12345, (9, 9), false, 0, false },
        { 90300, (1, 3), true, 0, false },
        { 90300, (1, 4), true, 0, true },
        { 90852, null, true, 0, false },
        { 90852, null, false, 0, true },
        { 90890, null, true, 0, false },
        { 90890, null, true, 1, true },
        { 90890, (2, 2), true, 0, true },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void A_guide_is_done_by_its_own_rule(int guide, (int, int)? story, bool freeTierUp, int count5080, bool done)
    {
        using var fx = new QuestFixture(Row(5080, T.GAME_PLAY));
        using var tutorial = new ProviderScope().Answer<ITutorialGate>(
            (nameof(ITutorialGate.IsStoryMissionClear), (int a, int s) => story is var (area, stage) && (area > a || (area == a && stage >= s))),
            (nameof(ITutorialGate.canFreeTierUp), () => freeTierUp));
        for (int i = 0; i < count5080; i++) fx.Progress.CollectQuest(T.GAME_PLAY);
        Assert.Equal(done, QuestTaskTutorialGameGuide._CheckAlreadyCompleteInfo(guide));
    }

    [Fact]
    public void The_first_lobby_counts_the_guide_quests_already_done_and_reports_them()
    {
        using var fx = new QuestFixture(
            Row(60, T.TUTORIAL_GAME_GUIDE, goal: 1, category: "SPECIAL_ASSIGNMENT") + "," + Row(61, T.TUTORIAL_GAME_GUIDE, goal: 1, category: "SPECIAL_ASSIGNMENT"),
            "{\"ID\":90852,\"CategoryType\":\"SPECIAL_GUIDE\",\"QuestRecordID\":60},{\"ID\":90300,\"CategoryType\":\"SPECIAL_GUIDE\",\"QuestRecordID\":61}");
        // guide 90852 is done once the free tier-up is used; a login of an earlier test may have left it on offer
        using var tutorial = new ProviderScope().Answer<ITutorialGate>((nameof(ITutorialGate.canFreeTierUp), () => false));
        fx.Manager.StartLobby();
        Assert.Equal((Game.Data.Tables.QuestStateType.REWARD, 1), (fx.Quest(60).stateType, fx.Quest(60).verifiedCurrentCount));
        Assert.Equal(0, fx.Quest(61).currentCount);
    }
}
