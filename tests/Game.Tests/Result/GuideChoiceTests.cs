using Game.Battle.Level;
using Game.Contracts;
using Game.UI.Battle.Result;

namespace Game.Tests.Result;

public sealed class GuideChoiceTests : IDisposable
{
    private const int NONE = -1;
    private readonly ResultFixture _fx = new();
    private ProviderScope? _quests;
    private ProviderScope? _tutorial;

    public void Dispose()
    {
        _tutorial?.Dispose();
        _quests?.Dispose();
        MissionBoardFixture.SetRepeat(false);
        _fx.Dispose();
    }

    // the quests' answers: which special guides they still allow, and whether the hero ticket's game-guide quest is done
    private void _Quests(Func<int, bool> allows, bool ticketQuestDone = true)
    {
        _quests?.Dispose();
        _quests = new ProviderScope().Answer<IQuestProgress>(
            (nameof(IQuestProgress.CanPlayableSpecialGuid), allows),
            (nameof(IQuestProgress.IsCompleteTutorialGameGuidQusetByTutorialType), (int t) => t != 5 || ticketQuestDone));
    }

    // (outcome, tutorial playing, tutorial paused, paused guide, active guide, guides the tutorial allows, guides the quests allow,
    //  hero ticket quest done, chosen)
    public static TheoryData<LevelLogicResultType, bool, bool, int, int, int[], int[], bool, int> Cases => new()
    {
        { LevelLogicResultType.WIN, false, true, 24, NONE, new[] { 29 }, new[] { 29 }, true, 24 },
        // the first runnable in the fixed order, whatever order the sets give
        { LevelLogicResultType.WIN, false, false, NONE, NONE, new[] { 12, 29 }, new[] { 12, 29 }, true, 29 },
        // the hero ticket guide asks its own game-guide quest, not the quests' special-guide rule
        { LevelLogicResultType.WIN, false, false, NONE, NONE, new[] { 5, 29 }, new[] { 29 }, false, 5 },
        { LevelLogicResultType.WIN, false, false, NONE, NONE, new[] { 5, 29 }, new[] { 29 }, true, 29 },
        { LevelLogicResultType.WIN, false, false, NONE, NONE, new[] { 29 }, Array.Empty<int>(), true, NONE },
        // no special guide starts while a tutorial plays
        { LevelLogicResultType.WIN, true, false, NONE, NONE, new[] { 29 }, new[] { 29 }, true, NONE },
        // a loss takes up the paused run of a mission guide only
        { LevelLogicResultType.LOSE, false, true, 26, 26, Array.Empty<int>(), Array.Empty<int>(), true, 26 },
        { LevelLogicResultType.LOSE, false, true, 39, 39, Array.Empty<int>(), Array.Empty<int>(), true, NONE },
        { LevelLogicResultType.LOSE, false, false, 26, 26, Array.Empty<int>(), Array.Empty<int>(), true, NONE },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_board_chooses_the_guide_that_follows_it(LevelLogicResultType outcome, bool playing, bool paused, int pausedGuide, int active,
        int[] tutorialAllows, int[] questAllows, bool ticketQuestDone, int chosen)
    {
        _tutorial = new ProviderScope().Answer<ITutorialGate>(
            (nameof(ITutorialGate.isPlaying), () => playing),
            (nameof(ITutorialGate.IsTutorialPause), () => paused),
            (nameof(ITutorialGate.GetPausingSpecialGuideTutorialType), () => pausedGuide),
            (nameof(ITutorialGate.IsActiveSpecialGuide), (int t, bool _) => t == active),
            (nameof(ITutorialGate.SpecialGuideMayPlay), (int t) => tutorialAllows.Contains(t)));
        _Quests(t => questAllows.Contains(t), ticketQuestDone);
        _fx.Select(LevelModeType.SCENARIO, outcome);
        var board = _fx.Open<UILGRLayoutMissionClearBoard>(MissionBoardFixture.CLEAR);
        Assert.Equal(chosen != NONE, board.HasNextTutorialGuide());
        Assert.Equal(chosen, board._nextSpecialGuideTutorialType);
    }

    [Fact]
    public void A_guide_to_follow_switches_the_repeat_off_and_starts_when_the_board_ends()
    {
        var started = new List<int>();
        _tutorial = new ProviderScope().Answer<ITutorialGate>(
            (nameof(ITutorialGate.SpecialGuideMayPlay), (int t) => t == 29),
            (nameof(ITutorialGate.PlaySpecialGuide), (int t) => { started.Add(t); return true; }));
        _Quests(t => t == 29);
        _fx.Select(LevelModeType.SCENARIO);
        MissionBoardFixture.SetRepeat(true);
        var board = _fx.Open<UILGRLayoutMissionClearBoard>(MissionBoardFixture.CLEAR);
        _fx.RunToEnd(board);
        Assert.False(LevelManager.instance.repeatMission);
        Assert.Equal(new[] { 29 }, started);
    }
}
