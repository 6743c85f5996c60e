/*
 * Checks the PvP search, start and end requests by what they build and by what their answers leave
 * in the user, the PvP manager and the level logic. The constructor resets the world, builds the
 * fixture and prepares a level, because several tests read its level logic. Without a
 * LoopbackSession a request is answered offline before the call returns; with one, a test queues a
 * JSON answer, sends the request and runs virtual frames until its callback is heard. The tests
 * change static hooks and singletons, so Dispose has to put these back for the next test.
 */
using Engine;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Pvp;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.User;
using Game.User.Rewards;
using CharacterArea = Ulmo.Shared.Protocol.Character;
using PartyArea = Ulmo.Shared.Protocol.Party;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using Game.Net.Requests;

namespace Game.Tests.Battle.Modes;

/// <summary>The asynchronous and real-time PvP battle requests: what they send, and what their answers set.</summary>
public sealed class PvpBattleRequestTests : IDisposable
{
    private readonly BattleFixture _fx;
    /// <summary>
    /// Stays null in the offline tests. A test that wants the network path creates it before
    /// sending, since its presence decides how the request is answered.
    /// </summary>
    private LoopbackSession? _wire;
    /// <summary>
    /// The field initializer runs before a test can replace the static hook, so this holds the real
    /// draw for Dispose and for the range check in the search test.
    /// </summary>
    private readonly Func<int, int, int> _draw = NPPGamePvpUserSearch.draw;

    public PvpBattleRequestTests()
    {
        // The world is reset before the fixture is built, as a reset afterwards would hit the
        // fixture's own state. The level comes last; the start and end tests read its gameNo and
        // its reward.
        World.Reset();
        _fx = new BattleFixture();
        Assert.True(LevelManager.instance.PrepareLevel(101, 101001, false, LevelModeType.MAX, false));
    }

    public void Dispose()
    {
        // The hook and the two managers are static and outlive this instance. The friend start
        // leaves 4242 as the enemy number and the refusal test leaves 5, which a later start would
        // compare with its own opponent.
        NPPGamePvpUserSearch.draw = _draw;
        PvpManager.instance.enemyUserServerID = 0;
        PvpManager.instance.gradeRankingTestMaxCount = 0;
        UserManager.Instance.ClearVirtualUser();
        _wire?.Dispose();
        _fx.Dispose();
        World.Reset();
    }

    private UserParty Party => _fx.User.partyMgr!.currentParty!;

    [Fact]
    public void The_search_sends_the_rounded_overall_times_five_to_nine()
    {
        // The overall is rounded before it is multiplied: 1234.4 becomes 1234, and times 9 that is
        // 11106. Multiplying first would give 11109.6 and miss the expected value.
        Party.overall = 1234.4f;
        var seen = new List<int>();
        for (int factor = 5; factor <= 9; factor++)
        {
            int f = factor;
            // The hook also checks its arguments. The upper bound is exclusive, so (5, 10) yields
            // the factors 5 to 9.
            NPPGamePvpUserSearch.draw = (min, max) => { Assert.Equal((5, 10), (min, max)); return f; };
            seen.Add(NPPGamePvpUserSearch.BuildRequest(_fx.User).PartyOverall);
        }
        Assert.Equal(new[] { 6170, 7404, 8638, 9872, 11106 }, seen);
        // With the real draw back only the range is known, from 1234 x 5 = 6170 to 1234 x 9 =
        // 11106.
        NPPGamePvpUserSearch.draw = _draw;
        Assert.InRange(NPPGamePvpUserSearch.BuildRequest(_fx.User).PartyOverall, 6170, 11106);
        Assert.Equal(0, NPPGamePvpUserSearch.BuildRequest(null).PartyOverall);
    }

    [Fact]
    public void A_friend_start_makes_the_game_number_from_area_and_stage_and_sends_the_chosen_party_in_slot_order()
    {
        // The opponent must be registered before the request is built, because the parties sent
        // are read from that user. The slots 0, 1 and 4 leave a gap on purpose: the request has to
        // keep the slot numbers and not count the heroes through.
        var friend = UserManager.Instance.CreateEnemyUser(new ProtocolGame.PvpUserInfo
        {
            UserNo = 4242,
            Characters = Party.slots.Values.Where(h => h != null).Take(3)
                .Select((h, i) => new CharacterArea.Info { CharNo = 11 + i, CharIndex = h!.heroRecordID, Level = 1, TierUnlock = 1 }).ToArray(),
        }, new[]
        {
            new PartyArea.Info { PartyIndex = 2, SlotIndex = 0, CharNo = 11 },
            new PartyArea.Info { PartyIndex = 2, SlotIndex = 1, CharNo = 12 },
            new PartyArea.Info { PartyIndex = 2, SlotIndex = 4, CharNo = 13 },
        }, false);
        Assert.NotNull(friend);
        var sent = NPPGameFriendPvpGameStart.BuildRequest(4242, 2);
        Assert.Equal(new[] { (2, 0, 11L), (2, 1, 12L), (2, 4, 13L) }, sent.Parties!.Select(p => (p.PartyIndex, p.SlotIndex, p.CharNo)));
        // User 999 was not created, so the request goes without a party list instead of throwing.
        Assert.Null(NPPGameFriendPvpGameStart.BuildRequest(999, 2).Parties);

        var heard = new CallProbe();
        // No session stands here, so the callback is heard before Request returns. The game number
        // is 3 x 1000 + 12 = 3012.
        NPPGameFriendPvpGameStart.Request(3, 12, 4242, 2, heard.Respond);
        Assert.Equal(new[] { "ok" }, heard.Heard);
        Assert.Equal(3012, LevelManager.instance.levelLogic!.gameNo);
    }

    [Fact]
    public void A_friend_start_answer_gives_the_chosen_party_the_friends_family()
    {
        var heroes = Party.slots.Values.Where(h => h != null).Take(2).ToArray();
        var friend = UserManager.Instance.CreateEnemyUser(new ProtocolGame.PvpUserInfo
        {
            UserNo = 4242,
            Characters = heroes.Select((h, i) => new CharacterArea.Info { CharNo = 11 + i, CharIndex = h!.heroRecordID, Level = 1, TierUnlock = 1 }).ToArray(),
        }, new[] { new PartyArea.Info { PartyIndex = 2, SlotIndex = 0, CharNo = 11 }, new PartyArea.Info { PartyIndex = 2, SlotIndex = 1, CharNo = 12 } }, false)!;
        // The family is looked up from a hero of this very party, and the party has none (-1)
        // before the answer. The value found at the end can therefore only come from the
        // FamilyIndex in the answer.
        int family = _fx.Data.familyRecord!.GetFamilyRecordIDByHeroRecordID(heroes[0]!.heroRecordID);
        Assert.NotEqual(GameData.INVALID_RECORD_ID, family);
        Assert.Equal(-1, friend.partyMgr!.GetPartyInstance(2)!.GetEquippedFamilyEffectRecordID());
        _wire = new LoopbackSession();
        _wire.Answer("{\"ErrorCode\":0,\"UserInfo\":{\"UserNo\":4242,\"FamilyIndex\":" + family + ",\"FamilyLevel\":1}}");
        var heard = new CallProbe();
        NPPGameFriendPvpGameStart.Request(3, 12, 4242, 2, heard.Respond);
        VirtualFrames.RunUntil(() => heard.Heard.Count > 0);
        Assert.Equal(new[] { "ok" }, heard.Heard);
        Assert.Equal(4242, PvpManager.instance.enemyUserServerID);
        Assert.Equal(family, friend.partyMgr!.GetPartyInstance(2)!.GetEquippedFamilyEffectRecordID());
    }

    [Fact]
    public void A_placement_search_rewrites_the_opponent_into_three_drawn_heroes_of_party_twenty()
    {
        // The answer carries a family, a piece of equipment and one character numbered 90 in party
        // 0. The assertions below show each of these replaced or dropped, while the nickname and
        // the user number stay.
        _wire = new LoopbackSession();
        _wire.Answer("{\"ErrorCode\":0,\"UserInfo\":{\"UserNo\":777,\"NickName\":\"Rival\",\"FamilyIndex\":5,"
            + "\"EquipmentCommons\":[{\"EquipNo\":1,\"EquipIndex\":1101,\"Level\":1}],\"Characters\":[{\"CharNo\":90,\"CharIndex\":501}]},"
            + "\"Parties\":[{\"PartyIndex\":0,\"SlotIndex\":0,\"CharNo\":90}]}");
        // every draw takes the first candidate, so one hero stands three times
        NPPGamePvpUserSearch.draw = (min, _) => min;
        // on the network only the families and heroes the live service releases are open: here every shipped one
        var hub = Game.Features.LiveOps.ServiceOperationManager.instance;
        hub.activeFamilyCardContext.SetVisibleFamilies(_fx.Data.familyRecord!.Infos!.Where(f => f != null).Select(f => f!.ID));
        // The stub ignores the group number it is asked for and returns the whole hero table, so
        // the single card group named in the next step opens every hero.
        using var shop = new Game.Tests.ProviderScope().Answer<Game.Contracts.IShop>((nameof(Game.Contracts.IShop.CharacterCardGroup),
            (int _) => ((bool, IReadOnlyCollection<int>?))(true, _fx.Data.heroRecord!.GetHeroDicEnumerator().Select(h => h.Key).ToArray())));
        hub.heroAvailabilityContext.ResetFromServerData([new Ulmo.Shared.Protocol.ServiceOperation.IllustratedBookCardContext { ServiceOperationIdx = 1, CardGroupInfoGroupIndex = 1 }]);
        (string kind, long enemy)? heard = null;
        // The service hub is a singleton. The finally block undoes the opened families and heroes
        // even when the wait times out, so a failure here does not spread to other tests.
        try
        {
            NPPGamePvpUserSearch.Request((k, e, _) => heard = (k.ToString(), e), true);
            VirtualFrames.RunUntil(() => heard != null);
        }
        finally
        {
            hub.activeFamilyCardContext.SetVisibleFamilies(null);
            hub.heroAvailabilityContext.UnInitialize();
            hub.heroAvailabilityContext.Initialize();
        }

        Assert.Equal(("SUCCESS", 777L), heard);
        Assert.True(LoopbackSession.Members(_wire.Single(NPPGamePvpUserSearch.URL)).SequenceEqual(new[] { "PartyOverall", "TargetUserNo" }));
        var info = NPPGamePvpUserSearch.GetPvpUserInfo()!;
        // Works out the expected hero on its own: the first one in table order that is no ENEMY
        // formation and belongs to a family. As the draw returns its minimum, all three picks land
        // on it.
        int first = _fx.Data.heroRecord!.GetHeroDicEnumerator().First(h => h.Value.formationType != HeroFormationType.ENEMY
            && _fx.Data.familyRecord!.GetFamilyRecordIDByHeroRecordID(h.Key) != GameData.INVALID_RECORD_ID).Key;
        Assert.Equal(new[] { (0L, first), (1L, first), (2L, first) }, info.Characters!.Select(c => (c.CharNo, c.CharIndex)));
        Assert.Equal((-1, "Rival", _fx.User.userLevel), (info.FamilyIndex, info.NickName, info.UserLevel));
        Assert.Null(info.EquipmentCommons);
        var rival = UserManager.Instance.FindVirtualUser(777);
        // The opponent is registered as a virtual user only, so the ordinary lookup must not find
        // 777.
        Assert.NotNull(rival);
        Assert.Null(UserManager.Instance.FindUser(777));
        Assert.Equal(NPPGamePvpUserSearch.GENERATED_PARTY_INDEX, rival!.partyMgr!.currentParty!.partyIndex);
    }

    /// <summary>
    /// The played count goes into totalWinCount, which picks the preset: 2 takes the third entry
    /// (level 32, tier 5), and 9 is held at that last entry. League 0 lies below UseStartLeagueNum
    /// 3, so no preset applies and level and tier are both 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]      // below every league of the table: the defaults
    [InlineData(3, 0, 30, 3)]
    [InlineData(3, 2, 32, 5)]     // the third placement battle
    [InlineData(4, 9, 32, 5)]     // past the presets: the last one
    public void A_placement_opponent_is_drawn_from_the_open_heroes_at_the_players_placement_level_and_tier(int league, int played, int level, int tier)
    {
        // one family in service, holding one hero: every draw falls on it, whatever it picks
        var families = new FamilyRecord { Infos = [new FamilyRecord.Info { ID = 40, Visible = true, HeroIDs = [501] }] };
        // A table built by hand has not gone through loading, so its load-complete step is called
        // here before the table is put in use.
        families.HandleOnLoadComplete(null);
        GameData.instance.familyRecord = families;
        GameData.instance.pvpRankRecord = new PVPRankRecord
        {
            Infos = [new PVPRankRecord.Info { UseStartLeagueNum = 3, InitUserAIPresets = [new() { Level = 30, Tier = 3 }, new() { Level = 31, Tier = 4 }, new() { Level = 32, Tier = 5 }] }],
        };
        var rank = _fx.User.pvpRankInfo!;
        rank.currentLeagueNumber = league;
        rank.totalWinCount = played;
        // The upper bound is exclusive, so max - 1 is the last candidate, the opposite end from
        // the placement search test.
        NPPGamePvpUserSearch.draw = (_, max) => max - 1;
        var info = new ProtocolGame.PvpUserInfo { UserNo = 777 };
        // Passed in as null and filled by the call, with one entry for each of the three drawn
        // heroes.
        PartyArea.Info[]? parties = null;
        NPPGamePvpUserSearch.CreateUserInfo(info, ref parties);
        Assert.Equal(Enumerable.Repeat((501, level, tier), 3), info.Characters!.Select(c => (c.CharIndex, c.Level, c.TierUnlock)));
        Assert.Equal(3, parties!.Length);
    }

    [Fact]
    public void Offline_searches_give_test_opponents_with_the_next_free_numbers_and_copies_of_the_party()
    {
        var ids = new List<long>();
        // Both searches run offline and are answered within the call, so the list is complete
        // after the loop. The second number must follow the first directly, which shows that the
        // first opponent's number counts as taken.
        for (int i = 0; i < 2; i++) NPPGamePvpUserSearch.Request((_, e, _) => ids.Add(e), false);
        Assert.True(ids[0] > 10000);
        Assert.Equal(ids[0] + 1, ids[1]);
        var info = NPPGamePvpUserSearch.GetPvpUserInfo()!;
        Assert.Equal(NPPGamePvpUserSearch.TEST_ENEMY_NICK_NAME, info.NickName);
        Assert.Equal(Party.slots.Values.Count(h => h != null), info.Characters!.Length);
    }

    [Fact]
    public void A_start_against_another_opponent_than_the_searched_one_is_refused_without_a_request()
    {
        // The session is there to prove an absence: a start that did go out would show up among
        // the server's calls. The searched opponent is 5 and the start names 6, so the refusal
        // comes from the client with code -1.
        _wire = new LoopbackSession();
        PvpManager.instance.enemyUserServerID = 5;
        var heard = new CallProbe();
        NPPGamePvpGameStart.Request(501, 501001, 6, heard.Respond);
        Assert.Equal(new[] { "GAME_ERROR_NOT_FOUND_USER/-1" }, heard.Heard);
        Assert.DoesNotContain(_wire.Server.Calls, c => c.Path.StartsWith("/GamePvp", StringComparison.Ordinal));
    }

    [Fact]
    public void The_real_time_start_lists_the_occupied_main_slots_and_offline_takes_the_mission_number()
    {
        // Emptying the middle slot shows that the list skips it but keeps the real slot numbers, 0
        // and 2 and not 0 and 1.
        Party.RemoveCharacter(UserPartySlotType.MAIN_2);
        Assert.Equal(new byte[] { 0, 2 }, NPPGameRealPvpGameStart.MainSlotStartInfo(_fx.User).CharInfos!.Select(c => c.CharSlotNo));
        var heard = new CallProbe();
        NPPGameRealPvpGameStart.Request(501, 501001, 9, RealPvpMatchType.INIT_USER_AI_MATCH, heard.Respond);
        Assert.Equal(new[] { "ok" }, heard.Heard);
        Assert.Equal(501 * 1000 + 501001, LevelManager.instance.levelLogic!.gameNo);
    }

    [Theory]
    [InlineData(LevelLogicResultType.LOSE, 2)]
    [InlineData(LevelLogicResultType.WIN, 1)]
    [InlineData(LevelLogicResultType.DRAW, 3)]
    [InlineData(LevelLogicResultType.INVALID, 4)]
    [InlineData(LevelLogicResultType.NONE, 0)]
    public void The_ranked_end_sends_the_servers_end_state(LevelLogicResultType result, byte state)
    {
        // Only the result differs between the rows, so the clear condition count of 44 must not
        // depend on it. INVALID has a state of its own (4); NONE falls to 0 and is the one case
        // that logs the converter error.
        var sent = NPPGameRealPvpGameEnd.BuildRequest(501, 501001, result, 12, 3, true, 300);
        Assert.Equal((state, (byte)44, true), (sent.EndState, sent.ClearConditionCount, sent.isDisconnected));
        Assert.Equal(result == LevelLogicResultType.NONE,
            _fx.Errors.Any(e => e.Contains("NetworkTypeConverter::ClientToServerRealPvpResultType Invalid Client Data")));
    }

    /// <summary>
    /// The reward is the new rank point minus the held one: 1180 - 1200 = -20. A difference of zero
    /// gives an empty reward list and not an entry with amount 0.
    /// </summary>
    public static TheoryData<string, int[], int> RankedEnds => new()
    {
        // answer (the rank point was 1200), rewards handed to the logic, rank point after
        { "{\"ErrorCode\":0,\"RankInfo\":{\"RankPoint\":1180,\"TotalWinCount\":1}}", new[] { -20 }, 1180 },
        { "{\"ErrorCode\":0,\"RankInfo\":{\"RankPoint\":1200}}", Array.Empty<int>(), 1200 },
        // no standing: the reward (without a rank change) is still handed over before the refresh takes the callbacks
        { "{\"ErrorCode\":0}", Array.Empty<int>(), 1200 },
    };

    [Theory, MemberData(nameof(RankedEnds))]
    public void A_ranked_end_hands_the_rank_point_change_to_the_level_logic(string answer, int[] rewards, int after)
    {
        _wire = new LoopbackSession();
        _wire.Answer(answer);
        // Has to be set before the request, as the change is measured against the point held when
        // the answer arrives.
        _fx.User.pvpRankInfo!.rankPoint = 1200;
        var heard = new CallProbe();
        NPPGameRealPvpGameEnd.Request(501, 501001, LevelLogicResultType.WIN, 12, 3, 0, false, heard.Ok, heard.Fail);
        VirtualFrames.RunUntil(() => heard.Heard.Count > 0);
        Assert.Equal(new[] { "ok" }, heard.Heard);
        var reward = Assert.IsType<LevelReward>(LevelManager.instance.levelLogic!.reward);
        Assert.Equal(rewards, reward.itemRewards.Select(r => r.amount));
        // This passes on an empty list, so the item type is really checked by the first row alone.
        Assert.All(reward.itemRewards, r => Assert.Equal(UserItemType.REAL_PVP_RANK_POINT, r.itemType));
        Assert.Equal(after, _fx.User.pvpRankInfo.rankPoint);
    }

    [Fact]
    public void The_friend_end_request_carries_nothing_and_its_answer_only_calls_back()
    {
        // No answer is queued here; the loopback server's own default answer is enough for the
        // success callback.
        _wire = new LoopbackSession();
        var heard = new CallProbe();
        NPPGameFriendPvpGameEnd.Request(heard.Ok, heard.Fail);
        VirtualFrames.RunUntil(() => heard.Heard.Count > 0);
        Assert.Equal(new[] { "ok" }, heard.Heard);
        Assert.Empty(LoopbackSession.Members(_wire.Single(NPPGameFriendPvpGameEnd.URL)));
    }
}
