/*
 * Checks the scenario battle's start and end requests: the members they send, the lists built from
 * the party, and what an answer changes. The constructor prepares stage 101001 on the hero side,
 * End sends its mission end, and a CallProbe collects which callback was heard. Without a
 * LoopbackSession a locally built answer is applied before the request returns; with one, frames
 * run until the scripted answer is heard. An accepted answer spreads over the user, the level
 * logic, LevelManager, the clan record and the stored options, so Dispose has to undo more than
 * the fixture does.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Clan;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.User;
using Game.User.Rewards;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Battle.Modes;

/// <summary>The fields every battle end request fills, and the steps every end answer takes, on the scenario's start and end.</summary>
public sealed class BattleEndReportTests : IDisposable
{
    private readonly BattleFixture _fx;
    private LoopbackSession? _wire;

    public BattleEndReportTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        Assert.True(LevelManager.instance.PrepareLevel(101, 101001, false, LevelModeType.MAX, false));
        // The end records its clear under this camp, which is why the grades are read back for
        // HERO. Tests that end another stage set the camp again after preparing it.
        LevelManager.instance.SetScenarioCampType(MapAreaInfo.CampType.HERO);
    }

    public void Dispose()
    {
        _wire?.Dispose();
        // Runs after every test, also those that never joined a clan, so that a failed assertion
        // cannot leave the membership behind.
        Game.Tests.Clans.ClanTestData.Leave();
        ForgetFirstUnlocks();
        _fx.Dispose();
        World.Reset();
    }

    // a first clear of a stage that opens a feature (101003 opens four) stores its one-time announcements in the
    // process's settings, where a later class's result board or hero screen would find them
    private static void ForgetFirstUnlocks()
    {
        // These options outlive the fixture. An announcement flag that a first clear newly sets
        // needs its own line here, or it leaks into later tests.
        var o = OptionManager.instance;
        o.SaveTeamEffectFirstUnlock(false, false);
        o.SaveTeamEffectFirstUnlockFx(false, false);
        o.SaveTeamEffectFirstUnlockScale(false, false);
        o.SaveGearFirstUnlock(false, false);
        o.SaveGearFirstUnlockFirstFx(false, false);
        o.SaveGearFirstUnlockSecondFx(false, false);
        o.SaveValoriumFirstUnlockFirstFx(false, false);
        o.SaveValoriumFirstUnlockSecondFx(false, false);
        o.SaveAIFirstUnlockFirstFx(false, false);
        o.SaveAIFirstUnlockSecondFx(false, false);
        o.SaveCoverFirstUnlockFirstFx(false, false);
        o.SaveCoverFirstUnlockSecondFx(false, false);
    }

    private UserParty Party => _fx.User.partyMgr!.currentParty!;

    /// <summary>
    /// Sends the end of stage 101001 and returns once a callback was heard. The default of 3
    /// conditions makes a win record grade 3.
    /// </summary>
    private CallProbe End(bool clear, int clearConditionCount = 3)
    {
        var probe = new CallProbe();
        NPPGameMissionEnd.Request(101, 101001, clear, 59, 7, clearConditionCount, probe.Ok, probe.Fail);
        // Only a scripted session answers later. Offline the callback has already run when Request
        // returns, so no frames are needed.
        if (_wire != null) VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        return probe;
    }

    [Fact]
    public void The_start_and_end_records_reach_the_server_with_their_members_in_the_declared_order()
    {
        _wire = new LoopbackSession();
        var heard = new CallProbe();
        NPPGameMissionStart.Request(101, 101001, 0, heard.Respond, null);
        VirtualFrames.RunUntil(() => heard.Heard.Count > 0);
        End(true);
        // The comparison covers the order too: moving a member in the request's declaration fails
        // here even though names and values stay the same.
        Assert.Equal(new[] { "SectorIndex", "MissionIndex", "fatigueEvent", "PartyType", "BattleStartInfo" },
            LoopbackSession.Members(_wire.Single(NPPGameMissionStart.URL)));
        Assert.Equal(new[]
            {
                "GameNo", "PartyType", "UsedCharExpInfos", "SectorIndex", "MissionIndex", "AddExpRate", "Clear", "PlayTimeSec",
                "ClearConditionCount", "BattleOptionInfo", "DropItemCheck", "BattleEndInfo",
            },
            LoopbackSession.Members(_wire.Single(NPPGameMissionEnd.URL)));
    }

    [Fact]
    public void The_offline_start_numbers_the_battle_and_offers_no_field_item_even_for_a_stage_that_ships_one()
    {
        Assert.True(LevelManager.instance.PrepareLevel(101, 101002, false, LevelModeType.MAX, false));
        var logic = LevelManager.instance.levelLogic!;
        // Puts a field item on the logic first, so that the null at the end proves the start
        // removed it and not merely that none was ever there.
        logic.ResetFromServer(new ProtocolGame.DropItemPointInfo { DropProbItemType = 32, DropProbItemID = 1, DropItemAmount = 1, DropItemPointGoalPadding = 1 });
        var heard = new CallProbe();
        NPPGameMissionStart.Request(101, 101002, 0, heard.Respond, null);
        Assert.Single(heard.Heard);
        // Offline there is no server to number the battle, so the number is derived from the
        // sector and mission ids.
        Assert.Equal(NetworkTypeConverter.ClientToServerMissionID(101, 101002), logic.gameNo);
        Assert.Null(logic.dropItemPointInfo);
    }

    /// <summary>
    /// A gap is left out and not filled with an empty entry: without MAIN_2 the list has two
    /// entries, the heroes of slots 0 and 2.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 0, 1, 2 })]
    [InlineData(UserPartySlotType.MAIN_2, new[] { 0, 2 })]
    [InlineData(UserPartySlotType.MAIN_3, new[] { 0, 1 })]
    public void The_party_experience_list_holds_the_main_heroes_in_slot_order_and_skips_the_gaps(UserPartySlotType? emptied, int[] slots)
    {
        // Read while the party is still full, so the expected ids do not depend on what the
        // removal does to the slots.
        var expected = slots.Select(s => Party.GetHeroRecordIDBySlot((UserPartySlotType)s)).ToArray();
        if (emptied is { } slot) Party.RemoveCharacter(slot);
        var list = BattleEndReport.PartyExperienceList(_fx.User)!;
        Assert.Equal(expected, list.Select(e => e.CharIndex));
        var first = _fx.User.FindUserCharacterByHeroRecordID(expected[0])!;
        // The entries carry the hero's level, experience and tier as they stand, not an amount
        // gained.
        Assert.Equal((first.level, first.exp, first.tier), (list[0].Level, list[0].Exp, list[0].TierUnlock));
    }

    [Fact]
    public void Without_a_party_the_lists_are_absent_or_empty()
    {
        var levels = new BattleFixture(login: false);
        try
        {
            // The two builders treat a missing party differently: the experience list is null as a
            // whole, while the start info exists and holds an empty list. Callers of the first
            // must allow for null.
            Assert.Null(BattleEndReport.PartyExperienceList(UserManager.Instance.localUser));
            Assert.Empty(NPPGameMissionStart.BuildBattleStartInfo(UserManager.Instance.localUser).CharInfos!);
        }
        finally { levels.Dispose(); }
    }

    [Theory]
    [InlineData(MapAreaInfo.CampType.HERO, ProtocolGame.PartyType.HERO)]
    [InlineData(MapAreaInfo.CampType.VILLAIN, ProtocolGame.PartyType.VILLAIN)]
    [InlineData(MapAreaInfo.CampType.COMMON, ProtocolGame.PartyType.HERO)]
    [InlineData(MapAreaInfo.CampType.MAX, ProtocolGame.PartyType.HERO)]
    public void Every_camp_but_the_villains_is_sent_as_the_hero_party(MapAreaInfo.CampType camp, ProtocolGame.PartyType sent)
        => Assert.Equal(sent, Game.Net.NetworkTypeConverter.ClientCampTypeToServerPartyType(camp));

    /// <summary>
    /// Each number is distinctive, so every effect can be traced to this answer. Its ClearGrade of
    /// 1 differs from the 3 conditions End passes, and the recorded grade is 3: the client's own
    /// count is kept.
    /// </summary>
    private const string Answer = "{\"ErrorCode\":0,\"UserLevelInfo\":{\"UserLevel\":9,\"UserExp\":12},\"ItemReward\":{\"Money\":{\"Gold\":4321}},"
        + "\"ContributePoint\":77,\"ClearGrade\":1}";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lost_battle_takes_the_common_steps_but_not_the_clear_block(bool clear)
    {
        _wire = new LoopbackSession();
        _wire.Answer(Answer);
        // The contribution points are written to the user's own member record, which exists only
        // after joining.
        Game.Tests.Clans.ClanTestData.Join(Game.Tests.Clans.ClanTestData.Member(_fx.User.userID));
        // Taken before the end, since the answer sets the level to 9 and both the reward and
        // userLevelOld must still show the earlier one.
        int levelBefore = _fx.User.userLevel;
        var probe = End(clear);
        Assert.Equal(new[] { "ok" }, probe.Heard);
        var reward = Assert.IsType<LevelReward>(LevelManager.instance.levelLogic!.reward);
        // measured against the user model before the answer changed it
        Assert.Equal((levelBefore, 9), (reward.userLevelReward.userOrignLevel, reward.userLevelReward.userLevel));
        Assert.Equal((9, 12, 4321L), (_fx.User.userLevel, _fx.User.userExp, _fx.User.money!.gold));
        Assert.Equal(levelBefore, LevelManager.instance.userLevelOld);
        // The lost battle gets the same answer with its 77 points, but they belong to the clear
        // block and are not applied. Level, experience and gold are taken either way.
        Assert.Equal(clear ? 77 : 0, ClanManager.instance.localUserClannerInfo!.clannerRecord!.contributePoint);
        Assert.Equal(clear ? (byte)3 : MapRecord.NON_CLEAR_GRADE, _fx.User.GetClearedStageGrade(MapAreaInfo.CampType.HERO, 101, 101001));
    }

    [Fact]
    public void A_refused_end_reaches_only_the_failure_callback_and_changes_nothing()
    {
        _wire = new LoopbackSession();
        // The refusal carries a user level as well, so an unchanged level shows that the error
        // code stops the answer before its contents are used.
        _wire.Answer("{\"ErrorCode\":1,\"UserLevelInfo\":{\"UserLevel\":9}}");
        int level = _fx.User.userLevel;
        var probe = End(true);
        Assert.Single(probe.Heard);
        Assert.DoesNotContain("ok", probe.Heard);
        Assert.Equal(level, _fx.User.userLevel);
        Assert.Null(LevelManager.instance.levelLogic!.reward);
    }

    [Fact]
    public void An_answer_that_never_reads_ends_the_exchange_with_a_failure()
    {
        _wire = new LoopbackSession();
        // every attempt is unreadable: the channel gives up and the caller still hears, as a failure
        _wire.Server.Answer = _ => new ServerAnswer(200, "null");
        var probe = End(true);
        Assert.StartsWith("UNKNOWN_ERROR/", Assert.Single(probe.Heard));
    }

    /// <summary>
    /// The grade is the number of conditions met, except that 0 is stored as the non-clear grade.
    /// LevelManager keeps the plain count in both rows.
    /// </summary>
    [Theory]
    [InlineData(0, MapRecord.NON_CLEAR_GRADE)]
    [InlineData(2, 2)]
    public void A_win_records_its_grade_and_a_win_without_conditions_the_non_clear_grade(int count, byte grade)
    {
        End(true, count);
        Assert.Equal(grade, _fx.User.GetClearedStageGrade(MapAreaInfo.CampType.HERO, 101, 101001));
        Assert.Equal(count, LevelManager.instance.lastSelectedClearGrade);
        // Bears on the row with count 0 only: a win without conditions does not count as cleared.
        // With count 2 the second operand is false, and the assertion holds whatever the first one
        // says.
        Assert.False(_fx.User.IsScenarioCleared(101, 101001, MapAreaInfo.CampType.NONE) && count == 0);
    }

    [Fact]
    public void The_team_effect_unlock_stage_saves_its_flags_on_the_first_clear_only()
    {
        Assert.True(LevelManager.instance.PrepareLevel(101, 101003, false, LevelModeType.MAX, false));
        LevelManager.instance.SetScenarioCampType(MapAreaInfo.CampType.HERO);
        var options = OptionManager.instance;
        options.SaveTeamEffectFirstUnlock(false, false);
        // Both clears pass a count of 1. With 0 the non-clear grade would be stored, and the
        // second end could not be told from a first clear.
        NPPGameMissionEnd.Request(101, 101003, true, 30, 1, 1, null, null);
        Assert.True(options.teamEffectFirstUnlock);
        // Lowered again so that the second clear would show if it raised the flag once more.
        options.SaveTeamEffectFirstUnlock(false, false);
        NPPGameMissionEnd.Request(101, 101003, true, 30, 1, 1, null, null);
        Assert.False(options.teamEffectFirstUnlock);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // the villain side's own valorium stage was won before: valorium is open already
    public void The_valorium_announcement_comes_with_the_first_side_that_opens_it(bool villainSideWon, bool announced)
    {
        var map = GameData.instance.mapRecord!.baseInfo!;
        // The table is shared by the process, so the old condition is kept here and restored in
        // the finally block.
        var kept = map.ValoriumContentsUnlocckCondition;
        // In this test the first pair names the villain side's stage, 101002, and the second the
        // hero side's, 101003. Winning either one opens valorium.
        map.ValoriumContentsUnlocckCondition = new[] { 101, 101002, 101, 101003 };
        try
        {
            // Recorded before the hero side's battle ends, since the end looks at what is already
            // open when it decides on the announcement.
            if (villainSideWon) _fx.User.InsertCleardStageGrade(MapAreaInfo.CampType.VILLAIN, 101, 101002, 1);
            Assert.True(LevelManager.instance.PrepareLevel(101, 101003, false, LevelModeType.MAX, false));
            LevelManager.instance.SetScenarioCampType(MapAreaInfo.CampType.HERO);
            var options = OptionManager.instance;
            options.SaveValoriumFirstUnlockFirstFx(false, false);
            options.SaveValoriumFirstUnlockSecondFx(false, false);
            NPPGameMissionEnd.Request(101, 101003, true, 30, 1, 1, null, null);
            Assert.Equal((announced, announced), (options.valoriumFirstUnlockFirstFx, options.valoriumFirstUnlockSecondFx));
        }
        finally { map.ValoriumContentsUnlocckCondition = kept; }
    }

    [Fact]
    public void A_stage_cleared_on_the_villain_side_is_no_first_clear()
    {
        // The same stage is won under the other camp only. The hero side's clear then raises no
        // flag, so a first clear is judged across both sides.
        _fx.User.InsertCleardStageGrade(MapAreaInfo.CampType.VILLAIN, 101, 101003, 1);
        Assert.True(LevelManager.instance.PrepareLevel(101, 101003, false, LevelModeType.MAX, false));
        LevelManager.instance.SetScenarioCampType(MapAreaInfo.CampType.HERO);
        OptionManager.instance.SaveTeamEffectFirstUnlock(false, false);
        NPPGameMissionEnd.Request(101, 101003, true, 30, 1, 1, null, null);
        Assert.False(OptionManager.instance.teamEffectFirstUnlock);
    }

    [Fact]
    public void Offline_a_win_brings_gold_ten_common_equipments_and_level_twenty_heroes_and_a_loss_nothing()
    {
        var loss = NPPGameMissionEnd.BuildFakeAnswer(101, 101001, false);
        // A loss leaves both members null instead of empty, so code that applies the answer has to
        // check them.
        Assert.Null(loss.ItemReward);
        Assert.Null(loss.Infos);

        var strong = _fx.User.FindUserCharacterByHeroRecordID(Party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1))!;
        // Level 33 has to lie above FAKE_HERO_LEVEL for this hero to show that the offline win
        // does not lower anyone.
        strong.ResetFromServer(new ProtocolGame.CharExpInfo { CharIndex = strong.heroRecordID, Level = 33, Exp = 999_999, TierUnlock = 4 });
        _fx.User.money!.SetGold(1000);
        var win = NPPGameMissionEnd.BuildFakeAnswer(101, 101001, true);
        // Gold in the answer is the new balance and not the gain: 1000 held plus 100 won gives
        // 1100.
        Assert.Equal(1100, win.ItemReward!.Money!.Gold);
        // The ten indexes run from 3006 to 3015 and the amounts from 0 to 9, so the first
        // equipment has amount 0 and the last amount 9.
        Assert.Equal(Enumerable.Range(3006, 10), win.ItemReward.ItemStructs!.Select(i => i.Index));
        Assert.Equal(Enumerable.Range(0, 10), win.ItemReward.ItemStructs!.Select(i => i.Amount));   // the n-th of amount n
        // One entry for each occupied main slot; supporters get no experience entry.
        Assert.Equal(Party.GetMainSlotCurrentCount(), win.Infos!.Length);
        // a hero already past the fake level keeps what it has
        Assert.Equal((33, 999_999, 4), (win.Infos[0].Level, win.Infos[0].Exp, win.Infos[0].TierUnlock));
        Assert.All(win.Infos.Skip(1), h => Assert.True(h.Level >= NPPGameMissionEnd.FAKE_HERO_LEVEL));

        // a balance far past its holding limit (a development answer) is kept as it is: not raised, never wrapped negative
        _fx.User.money!.SetGold(long.MaxValue - 10);
        Assert.Equal(long.MaxValue - 10, NPPGameMissionEnd.BuildFakeAnswer(101, 101001, true).ItemReward!.Money!.Gold);
    }

    [Fact]
    public void The_start_list_sends_the_friend_supporter_in_slot_six_and_skips_empty_slots()
    {
        Party.RemoveCharacter(UserPartySlotType.SUPPORT_2);
        // Read after the removal, so the expected numbers have a gap at SUPPORT_2. The sent slot
        // numbers must show the same gap and not close up.
        var occupied = Enumerable.Range(0, 6).Where(s => Party.GetUserCharacterBySlot((UserPartySlotType)s) != null).ToArray();
        Assert.Equal(occupied, NPPGameMissionStart.BuildBattleStartInfo(_fx.User).CharInfos!.Select(c => (int)c.CharSlotNo));
    }
}
