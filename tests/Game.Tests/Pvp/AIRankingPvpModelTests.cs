/*
 * Feeds the local user's ranking PvP model protocol messages and reads back its public state, with
 * no screen involved. The tests reach the model through the Model property, which goes by way of
 * the process-wide UserManager, so state left by one test would meet the next unless Dispose
 * clears it. The earlier tests cover the season clock, the refresh flags, the game end answer and
 * the rewriting of the opponent's summary. The later ones take a snapshot of the defense party,
 * edit the party and expect the snapshot to bring it back.
 */
using Engine;
using Game.Net;
using Game.Tests.User;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Pvp;

/// <summary>The ranking PvP model's season clock, refresh rules, game end and requests without a record.</summary>
public sealed class AIRankingPvpModelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own fixture.
    /// </summary>
    private readonly UserFixture _fx = new();
    /// <summary>
    /// Looked up again at each use and not cached, so a test that uninitializes and initializes the
    /// user reads whatever model the user holds afterwards.
    /// </summary>
    private static UserAIRankingPVP Model => UserManager.Instance.localUser!.aiRankingPVP;

    public void Dispose()
    {
        // The model is cleared before the fixture is disposed, because reaching it depends on a
        // local user being there.
        Model.Clear();
        // Some tests pin the server clock to a fixed instant. Setting it back to the real time
        // keeps later tests from running on that instant.
        ServerTime.ResetServerTime(Engine.Time.UtcNow, 0);
        _fx.Dispose();
    }

    [Fact]
    public void A_season_end_equal_to_now_counts_as_reached()
    {
        var now = new DateTime(2026, 5, 10, 12, 0, 0, DateTimeKind.Utc);
        ServerTime.ResetServerTime(now, 0);
        // Zero seconds remain, counted from the pinned server time, so the season end falls
        // exactly on now: the boundary under test.
        Model.ResetFromServer(new ProtocolGame.AIPVPRecord { SeasonNo = 3 }, 3, 0, ServerTime.utcNow);
        // With an opponent array of length one and the refresh flag down, the season end is the
        // reason left for NeedRefresh to answer true.
        Model.targetAIPVPUserArray = new ProtocolGame.AIPVPBattleUserSummary[1];
        Model.needRefreshInfo = false;
        Assert.True(Model.NeedRefresh());
        Model.UpdateSeason();
        // Reaching the end moves the season on by one, from 3 to 4.
        Assert.Equal(4, Model.currentAIPVPSeasonNum);
    }

    [Fact]
    public void The_next_account_after_a_log_out_fetches_its_own_opponents_and_ranking_page()
    {
        var now = new DateTime(2026, 5, 10, 12, 0, 0, DateTimeKind.Utc);
        ServerTime.ResetServerTime(now, 0);
        Model.ResetFromServer(new ProtocolGame.SA_AIPvpRefresh
        {
            AIPVPRecord = new ProtocolGame.AIPVPRecord { SeasonNo = 3, Rank = 40 },
            SummaryUsers = new[] { new ProtocolGame.AIPVPBattleUserSummary { Rank = 39, NickName = "A's rival" } },
            SeasonRemainSec = 3600,
        }, ServerTime.utcNow);
        // The first account now holds one opponent, a season with 3600 seconds left and a page of
        // 20 ranks, so anything that survived the log-out would show in the checks below.
        Model.ResetFromServer(new ProtocolGame.SA_AIPvpNearRank { TopRankInfos = new ProtocolGame.AIPVPTopRankInfo[20] });

        // what the log-out does to the local user
        var user = UserManager.Instance.localUser!;
        user.UnInitialize();
        user.Initialize();

        var m = Model;
        // Comparing tuples reports all four values in one failure. Both refresh flags have to be
        // up, no opponents held and no wait left over from the account before.
        Assert.Equal((true, true, 0, 0f), (m.needRefreshInfo, m.needRefreshRankingInfo, m.GetAIPVPTargetUserLength(), m.refreshRemainTime));
        Assert.Null(m.nearRankingInfos);
        Assert.Equal((0f, 0f), (m.lastRankingRefreshTime, m.lastRankingUserSelectRefreshTime));
        Assert.True(m.NeedRefresh());
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(500, false)]
    public void A_player_inside_the_fetched_page_always_refetches_and_one_outside_waits(int rank, bool stale)
    {
        Model.aiPVPRecord = new ProtocolGame.AIPVPRecord { Rank = rank };
        // The fetched page has 20 rows. Rank 5 lies inside it and is stale at once, while rank 500
        // lies outside and has to wait.
        Model.ResetFromServer(new ProtocolGame.SA_AIPvpNearRank { TopRankInfos = new ProtocolGame.AIPVPTopRankInfo[20] });
        // Zero is also what this time holds after a log-out, so a fetch stamped at exactly 0 is
        // moved to 1 to count as one that was made.
        if (Model.lastRankingRefreshTime == 0) Model.lastRankingRefreshTime = 1;
        Assert.Equal(stale, Model.NeedRefreshRankingInfos());
    }

    [Fact]
    public void Rewarded_best_ranks_of_30_and_12_end_at_12_even_for_a_game_not_cleared()
    {
        Model.aiPVPRecord = new ProtocolGame.AIPVPRecord { Rank = 40, MaxRank = 0, RewardMaxRank = 0 };
        Model.needRefreshInfo = false;
        // The last argument says the game was not cleared: rank 7 is ignored and 40 stays, with no
        // refresh asked. The rewarded ranks are still taken in, and of 30 and 12 the better, lower
        // one is kept.
        Model.ResetFromServer(new ProtocolGame.SA_AIPvpGameEnd { Rank = 7, RewardMaxRanks = new[] { 30, 12 } }, false);
        Assert.Equal((40, 12, false), (Model.aiPVPRecord.Rank, Model.aiPVPRecord.RewardMaxRank, Model.needRefreshInfo));
        // Cleared this time, so rank 7 is taken and a refresh asked. The best rank goes from 0 to
        // 7, which shows that a held 0 means no best rank yet and not one better than 7.
        Model.ResetFromServer(new ProtocolGame.SA_AIPvpGameEnd { Rank = 7 }, true);
        Assert.Equal((7, 7, true), (Model.aiPVPRecord.Rank, Model.aiPVPRecord.MaxRank, Model.needRefreshInfo));
        // a won answer without a rank names no best rank: the one held stays
        Model.ResetFromServer(new ProtocolGame.SA_AIPvpGameEnd { Rank = 0 }, true);
        Assert.Equal(7, Model.aiPVPRecord.MaxRank);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_cleared_game_with_a_mailed_reward_lights_the_mail_box(bool clear, bool lit)
    {
        // an empty box: mail an earlier test left in it lights the box on its own
        var mail = Game.Features.Mail.MailBoxManager.instance;
        mail.UnInitialize();
        mail.Initialize();
        Model.aiPVPRecord = new ProtocolGame.AIPVPRecord { Rank = 40 };
        // Both cases send the same answer with the mail flag set. Only the clear argument differs,
        // so it alone decides whether the box lights.
        Model.ResetFromServer(new ProtocolGame.SA_AIPvpGameEnd { Rank = 7, IsNeedRefreshMail = true }, clear);
        Assert.Equal(lit, mail.IsShowNew());
        // Emptied again so that the lit state does not carry over into a later test.
        mail.UnInitialize();
        mail.Initialize();
    }

    [Fact]
    public void The_opponent_fought_is_rewritten_from_its_party_and_a_summary_the_server_left_out_stays_out()
    {
        // This enemy user is the source of the rewrite: level 33, with hero 90 in slot 0, hero 91
        // in slot 1 and nothing in slot 2.
        UserManager.Instance.CreateEnemyUser(new ProtocolGame.PvpUserInfo
        {
            UserNo = 777, UserLevel = 33,
            Characters = new[]
            {
                new Ulmo.Shared.Protocol.Character.Info { CharNo = 90, CharIndex = 501, Level = 12, TierUnlock = 2 },
                new Ulmo.Shared.Protocol.Character.Info { CharNo = 91, CharIndex = 131, Level = 9, TierUnlock = 1 },
            },
        }, new[]
        {
            new Ulmo.Shared.Protocol.Party.Info { PartyIndex = 0, SlotIndex = 0, CharNo = 90 },
            new Ulmo.Shared.Protocol.Party.Info { PartyIndex = 0, SlotIndex = 1, CharNo = 91 },
        }, false);
        // Shares user number 777 with the opponent fought but is an NPC, and stands first in the
        // array. A match by number alone would rewrite this one instead.
        var other = new ProtocolGame.AIPVPBattleUserSummary { UserNo = 777, IsNPC = true, UserLevel = 1 };
        var fought = new ProtocolGame.AIPVPBattleUserSummary
        {
            UserNo = 777, UserLevel = 1,
            CharacterSummaries = new[] { new ProtocolGame.CharacterSummary { CharIndex = 200 }, null!, new ProtocolGame.CharacterSummary { CharIndex = 201 } },
        };
        Model.targetAIPVPUserArray = new[] { other, fought };
        var detail = new ProtocolGame.AIPVPBattleUserDetail { UserInfo = new ProtocolGame.PvpUserInfo { UserNo = 777 }, Parties = Array.Empty<Ulmo.Shared.Protocol.Party.Info>() };

        // A start that carries a revenge history number leaves the offered opponents alone, so the
        // level is still 1 before the second call.
        Model.ResetFromServerRefreshUserSummary(new AIPvpGameStartInfo { IsNPC = false, RevengeHistoryNo = 5 }, detail);
        Assert.Equal(1, fought.UserLevel);
        Model.ResetFromServerRefreshUserSummary(new AIPvpGameStartInfo { IsNPC = false }, detail);

        Assert.Equal((1, 33), (other.UserLevel, fought.UserLevel));
        // Slot 0 of the party holds character number 90, so the summary that said 200 now carries
        // that hero's index 501, level 12 and tier 2.
        Assert.Equal((501, 12, 2), (fought.CharacterSummaries[0].CharIndex, fought.CharacterSummaries[0].Level, fought.CharacterSummaries[0].TierUnlock));
        // slot 1 holds a hero but the server sent no summary for it; slot 2 is empty in the party
        Assert.Null(fought.CharacterSummaries[1]);
        Assert.Null(fought.CharacterSummaries[2]);
    }

    [Fact]
    public void The_refresh_wait_runs_from_0_to_1_over_20_seconds()
    {
        Model.refreshRemainTime = UserAIRankingPVP.refreshWaitTime;
        Assert.Equal(0f, Model.GetRefreshTimeNormalize());
        // 25 seconds is more than the whole wait of 20. Without a bound the share passed would
        // come out as 25 / 20 = 1.25, and the check wants exactly 1.
        Model.UpdateRefreshWait(25f);
        Assert.Equal(1f, Model.GetRefreshTimeNormalize());
    }

    [Fact]
    public void Without_a_record_the_rank_page_sends_nothing_and_a_revenge_is_refused_with_174()
    {
        Model.aiPVPRecord = null;
        bool called = false;
        Model.RequestRankInfo(true, (_, _) => called = true);
        Assert.False(called);
        (ClientErrorType, int)? result = null;
        // The result is read right after the call, so the refusal has to come back synchronously,
        // before any frame or server answer.
        Model.RequestRevengePrepare(5, 9, (e, c) => result = (e, c));
        Assert.Equal((ClientErrorType.REQUEST_TARGET_NULL, -1), result);
    }

    [Fact]
    public void The_history_request_leaves_out_the_entries_held()
    {
        // The entry expires an hour ahead, so expiry cannot be what removes it before the last
        // check.
        Model.CreateHistoryInfo(new ProtocolGame.AIPVPHistory { HistoryNo = 9, ExpireTime = Engine.Time.UtcNow.AddHours(1) });
        ClientErrorType? answered = null;
        Model.RequestRefreshAIPVPHistory((e, _) => answered = e);
        Assert.Equal(ClientErrorType.SUCCESS, answered);
        Assert.NotNull(Model.GetHistoryInfo(9));
    }

    /// <summary>The defense party after login with heroes 1 and 2 in its first slots.</summary>
    private static UserParty DefenseParty()
    {
        var user = UserManager.Instance.localUser!;
        user.ResetFromServer(UserFixture.DevelopmentAnswer());
        var party = Model.GetDefenseParty()!;
        // The array gives server ids in slot order, with 0 for an empty slot: heroes 1 and 2 in
        // the first two main slots and four empty ones after them.
        party.PartyReset(new long[] { 1, 2, 0, 0, 0, 0 }, -1);
        return party;
    }

    /// <summary>
    /// Each row pairs a label with one edit, and the label becomes the failure message. The swap
    /// keeps the first hero in a local before its slot is overwritten, otherwise both slots would
    /// end up with the second hero.
    /// </summary>
    public static readonly TheoryData<string, Action<UserParty>> Edits = new()
    {
        { "two slots swapped", p => { var a = p.GetUserCharacterBySlot(UserPartySlotType.MAIN_1); p.InsertCharacter(UserPartySlotType.MAIN_1, p.GetUserCharacterBySlot(UserPartySlotType.MAIN_2)); p.InsertCharacter(UserPartySlotType.MAIN_2, a); } },
        { "a hero added to an empty slot", p => p.InsertCharacter(UserPartySlotType.SUPPORT_3, UserManager.Instance.localUser!.FindUserCharacterByServerID(3)) },
        { "a hero taken out", p => p.RemoveCharacter(UserPartySlotType.MAIN_2) },
        // the fixture holds no family effect to equip, so the snapshot's differs instead
        { "only the family effect", p => Model.tempUserPartyData!.familyIndex = 7 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Leaving_the_deck_puts_the_defense_party_back_as_the_snapshot_holds_it(string edit, Action<UserParty> change)
    {
        var party = DefenseParty();
        // The snapshot has to be taken before the edit, since NeedReset compares the party with it
        // and the restore copies from it.
        Model.CreateTempData(party);
        Assert.Equal(new long[] { 1, 2, 0, 0, 0, 0 }, Model.tempUserPartyData!.userPartyCharacterServerIDs);
        Assert.False(Model.NeedReset());
        change(party);
        Assert.True(Model.NeedReset(), edit);
        // Restoring uses the snapshot up: it is null afterwards, so a second restore would have
        // nothing to put back.
        Model.TempDataToDefenseParty();
        Assert.Null(Model.tempUserPartyData);
        Assert.Equal(1, party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)?.heroServerID);
        Assert.Equal(2, party.GetUserCharacterBySlot(UserPartySlotType.MAIN_2)?.heroServerID);
        Assert.Null(party.GetUserCharacterBySlot(UserPartySlotType.SUPPORT_3));
    }

    [Fact]
    public void Without_a_snapshot_nothing_is_restored_and_initialize_arms_the_restore()
    {
        var party = DefenseParty();
        // Lowered first, so that the true read after Initialize can only have been set by
        // Initialize.
        Model.SetResetTempData(false);
        Model.Initialize(UserManager.Instance.localUser);
        Assert.True(Model.resetTempPartyData);
        party.RemoveCharacter(UserPartySlotType.MAIN_2);
        // No CreateTempData ran here, so there is nothing to compare with. The hero just removed
        // does not count as an edit, and he stays out after the restore call.
        Assert.False(Model.NeedReset());
        Model.TempDataToDefenseParty();
        Assert.Null(party.GetUserCharacterBySlot(UserPartySlotType.MAIN_2));
    }
}
