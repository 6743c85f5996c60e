/*
 * Checks which guide a mission-fail board shows when it closes, and where the tier-up guide leads.
 * Each test selects a finished battle through ResultFixture, sets the tutorial's answers and the
 * main hero's tier, then opens the board and runs it to its end. Those conditions have to stand
 * before the board runs, as it decides from them. The tier-up guide is seen as a popup message,
 * the beginner level-up guide as an active UI layer.
 */
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Lobby;
using Game.UI.Battle.Result;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Result;

public sealed class ClosingGuideTests : IDisposable
{
    private readonly ResultFixture _fx = new();
    private ProviderScope? _tutorial;

    public void Dispose()
    {
        // The tutorial answers were put in place after the fixture, so they are undone first; the
        // scope is null if a test never set them.
        _tutorial?.Dispose();
        _fx.Dispose();
    }

    // the tutorial's answers: whether story mission 1-2 is cleared, and whether it still offers the free tier-up
    private void _Tutorial(Func<int, int, bool> storyClear, bool freeTierUp)
    {
        // Ends the previous answers before new ones are installed, so only one scope is active and
        // Dispose has just one to undo.
        _tutorial?.Dispose();
        _tutorial = new ProviderScope().Answer<ITutorialGate>(
            (nameof(ITutorialGate.IsStoryMissionClear), storyClear),
            (nameof(ITutorialGate.canFreeTierUp), () => freeTierUp));
    }

    /// <summary>The party's first hero fights in the avatar's first slot, at the given tier.</summary>
    private void MainHeroAtTier(int tier)
    {
        var hero = _fx.local.partyMgr!.currentParty!.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        hero.SetTier(tier);
        var status = new CharacterStatus();
        status.Initialize(null, new AvatarCreateData.CharacterData
        {
            slotType = CharacterSlotType.MAIN_1, heroRecord = hero.heroRecord, skinID = hero.GetShowSkinID(), level = (ushort)hero.level,
        });
        // The board looks up the fighting hero by slot; the hook answers for MAIN_1 alone and
        // gives null for other slots. The status is built from the party hero after SetTier, so
        // both describe the same hero.
        _fx.scope.Hook(() => UILGRLayoutResultBoradBase.findPlayerCharacterStatus, slot => slot == CharacterSlotType.MAIN_1 ? status : null);
    }

    /// <summary>
    /// The guide a case expects. There is no value for both, since the tier-up guide shuts out the
    /// level-up guide.
    /// </summary>
    public enum Guide { NONE, TIER_UP, LEVEL_UP }

    // (outcome, story mission 1-2 cleared, free tier-up, main hero's tier, beginner stage still open, guide)
    public static TheoryData<LevelLogicResultType, bool, bool, int, bool, Guide> Cases => new()
    {
        { LevelLogicResultType.LOSE, true, true, 1, false, Guide.TIER_UP },
        // the tier-up guide comes first where both could
        { LevelLogicResultType.LOSE, true, true, 1, true, Guide.TIER_UP },
        { LevelLogicResultType.LOSE, true, true, 2, true, Guide.LEVEL_UP },
        { LevelLogicResultType.LOSE, true, false, 1, true, Guide.LEVEL_UP },
        { LevelLogicResultType.LOSE, false, true, 1, true, Guide.NONE },
        { LevelLogicResultType.LOSE, true, false, 1, false, Guide.NONE },
        // a draw is no loss: neither guide
        { LevelLogicResultType.DRAW, true, true, 1, true, Guide.NONE },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_lost_battle_ends_with_the_tier_up_guide_or_else_the_beginner_level_up_guide(
        LevelLogicResultType outcome, bool storyCleared, bool freeTierUp, int tier, bool beginnerOpen, Guide guide)
    {
        _fx.Select(LevelModeType.SCENARIO, outcome);
        // Only area 1, stage 2 can be reported as cleared; a question about another mission is
        // answered with false.
        _Tutorial((area, stage) => storyCleared && (area, stage) == (1, 2), freeTierUp);
        MainHeroAtTier(tier);
        // an area that does not exist is a beginner stage nobody has cleared
        var values = GameData.instance.globalValueRecord!;
        // In the other case a clear of grade 1 is recorded for the beginner stage, which closes it
        // and rules out the level-up guide.
        if (beginnerOpen) values.BeginnerAreaID = 999;
        else _fx.local.InsertCleardStageGrade(MapAreaInfo.CampType.HERO, values.beginnerAreaID, values.beginnerStageID, 1);
        var board = _fx.Open<UILGRLayoutMissionFailBoard>(MissionBoardFixture.FAIL);
        _fx.RunToEnd(board);

        var messages = MissionBoardFixture.Messages();
        // Both guides are checked in each case, so one that appears where it should not fails the
        // test as surely as a missing one. The message list must match exactly, which also rules
        // out other popups.
        Assert.Equal(guide == Guide.TIER_UP ? new[] { StringRecord.Get(StringRecord.StringID.NOTICE_POPUP_TIER_TEXT) } : Array.Empty<string?>(), messages);
        Assert.Equal(guide == Guide.LEVEL_UP, UIManager.Instance.IsUILayerActive(UILayerType.GAME_LEVEL_UP_GUIDE));
    }

    [Fact]
    public void The_tier_up_guide_leads_to_the_lobby_home_and_marks_the_guide_to_follow()
    {
        var logic = _fx.Select(LevelModeType.SCENARIO, LevelLogicResultType.LOSE);
        _Tutorial((_, _) => true, true);
        MainHeroAtTier(1);
        var board = _fx.Open<UILGRLayoutMissionFailBoard>(MissionBoardFixture.FAIL);
        _fx.RunToEnd(board);
        // Takes the guide's move directly instead of confirming the popup. The battle logic must
        // end and ask for the lobby, and the lobby must be told to open on its home layer with the
        // guide flag set.
        board._MoveTierSpecialGuide();
        Assert.Equal(LevelLogicStateType.END, logic.currentStateType);
        Assert.Equal(LevelLogicAbstract.NextSceneType.LOBBY, logic.requestNextSceneType);
        Assert.Equal(UILayerType.LOBBY_HOME, LobbyManager.instance.lobbyActiveLayerType);
        Assert.True(LobbyManager.instance.tierUpSpecialGuideForNewbie);
    }
}
