/*
 * Sends lobby requests to a loopback server and checks three things: the JSON that went out, what
 * the caller heard and what changed in the local managers. A test sets the answer first, then
 * makes the call with a CallProbe, runs virtual frames until a callback is heard and only then
 * looks at the results. Two tables of rows cover the areas broadly, one for accepted and one for
 * refused calls, and the tests after them take up single rules. Each test gets its own fixture and
 * loopback session, but the managers behind them are static, so setup and teardown order matters.
 */
using Game.Data.Tables;
using System.Text.Json;
using Engine;
using Game.App;
using Game.Features.Friends;
using Game.Features.LiveOps;
using Game.Features.Mail;
using Game.Features.Quest;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Net;
using Game.User;
using Ulmo.Shared.Protocol;
using static Game.Tests.Lobby.LobbyRequestFixture;
using E = Game.Net.ClientErrorType;
using GameArea = Ulmo.Shared.Protocol.Game;
using PartySlot = Game.User.UserPartySlotType;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Tests.Lobby;

/// <summary>The lobby calls against a game server on loopback: what goes on the wire and what an answer does.</summary>
public sealed class LobbyRequestLoopbackTests : IAsyncLifetime
{
    private LobbyRequestFixture _fx = null!;
    private LoopbackSession _loop = null!;
    private LoopbackGameServer _server = null!;

    public Task InitializeAsync()
    {
        // The fixture has to come first: its constructor resets the world and turns network mode
        // off, which would hit a session that is already open.
        _fx = new LobbyRequestFixture();
        _loop = new LoopbackSession();
        _server = _loop.Server;
        return Task.CompletedTask;
    }

    public Task DisposeAsync()
    {
        // The session closes before the fixture resets the world beneath it.
        _loop.Dispose();
        // This value is static and the shop row sets it to 4; putting it back to -1 keeps a run
        // that failed midway from handing the 4 to the next test.
        NPPShopBuySkinItemV2.useSuperSkinCoin = -1;
        _fx.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Holds for all later calls, whatever their path, until it is set again. The status is 200
    /// even for a refusal, because a refusal is told by the ErrorCode in the body.
    /// </summary>
    private void _Answer(string json) => _server.Answer = _ => new ServerAnswer(200, json);

    /// <summary>
    /// The document is not disposed, because the returned element reads from it.
    /// </summary>
    private static JsonElement Sent(ReceivedCall call) => JsonDocument.Parse(call.Json).RootElement;

    /// <summary>
    /// One call with its expectations: sent judges the request body, heard is the probe's text, and
    /// applied looks at the local state afterwards. The three delegates run inside the test, once
    /// the fixture exists.
    /// </summary>
    public sealed record Row(string area, Action<CallProbe> call, string path, Func<JsonElement, bool> sent, string answer, string heard, Func<bool> applied)
    {
        /// <summary>
        /// Keeps the test's name down to the area; a record would otherwise print all its members.
        /// </summary>
        public override string ToString() => area;
    }

    /// <summary>
    /// The rows are created without a fixture at hand, so whatever reads a manager or Local has to
    /// stay inside a lambda. Where applied is just true, the row checks only the request and the
    /// callback. Answers are chosen to differ from the seeded state, so that a change shows: the
    /// hero goes out with tier 5 and comes back with 6, gold becomes 5, and the dispatch slot's
    /// mission turns from 500 into 3.
    /// </summary>
    public static TheoryData<Row> Areas => new()
    {
        new("game", p => NPPGameCoupon.Request("ABC-123", p.Ok, p.Fail), "/Game/Coupon_RewardItem",
            j => j.GetProperty("couponCode").GetString() == "ABC-123", "{\"ErrorCode\":0}", "ok", () => true),
        new("party", p => NPPPartyUpdateSlot.Request(SECOND_HERO, 0, PartySlot.SUPPORT_3, (h, i, s) => p.Ok(s), p.Fail), "/Party/UpdateSlot_v2",
            j => j.GetProperty("CharIndex").GetInt32() == SECOND_HERO && j.GetProperty("PartyIndex").GetInt32() == 0
                 && j.GetProperty("SlotIndex").GetInt32() == NetworkTypeConverter.ClientToServerPartySlotType(PartySlot.SUPPORT_3),
            "{\"ErrorCode\":0}", "ok:SUPPORT_3", () => QuestManager.instance.questProgress.GetCount(QuestTaskType.SUPPORTER_REGISTRATION_COUNT) == 1),
        new("shop", p => { NPPShopBuySkinItemV2.useSuperSkinCoin = 4; NPPShopBuySkinItemV2.Request(SKIN_SHOP, SKIN, s => p.Ok(s), p.Fail); }, "/Shop/BuySkinItemV2",
            j => j.GetProperty("UseSuperSkinCoin").GetInt32() == 4 && j.GetProperty("ShopIndex").GetInt32() == SKIN_SHOP && !j.GetProperty("UseSkinCoinFlag").GetBoolean(),
            "{\"ErrorCode\":0,\"CurPrice\":{\"Gold\":5}}", $"ok:{SKIN}", () => Local.money!.gold == 5 && NPPShopBuySkinItemV2.useSuperSkinCoin == -1),
        // the request carries the hero's current tier; the answer's tier becomes the new one
        new("character", p => NPPCharacterIncreaseTierUnlock.Request(HERO, false, true, p.Ok, p.Fail), "/Character/IncreaseTierUnlock",
            j => j.GetProperty("TierUnlock").GetInt32() == 5 && j.GetProperty("CharIndex").GetInt32() == HERO,
            "{\"ErrorCode\":0,\"TierUnlock\":6}", "ok", () => Local.FindUserCharacterByHeroRecordID(HERO)!.tier == 6),
        new("mail box", p => NPPMailBoxGetMailList.Request("en", 3, p.Ok, p.Fail), "/Mailbox/GetMailList",
            j => j.GetProperty("LastMailNo").GetInt64() == 3 && j.GetProperty("language").GetString() == "en",
            "{\"ErrorCode\":0,\"MailListInfo\":[{\"MailNo\":77,\"ItemType\":1,\"ItemID\":1,\"ItemAmount\":5}]}", "ok",
            () => MailBoxManager.instance.GetDataSearchByMailNo(77)?.originAmount == 5 && !NPPMailBoxGetMailList.isRequesting),
        new("quest", p => NPPQuestUpdateProgress.Request(QuestUpdateProgressWrites.GetInfoWrite([QuestManager.instance.GetDataSearchByID(QUEST)!]), f => p.Ok(string.Join(",", f!)), p.Fail), "/Quest/UpdateProgress",
            j => j.GetProperty("Progress")[0].GetProperty("QuestIndex").GetInt32() == QUEST && j.GetProperty("Progress")[0].GetProperty("QuestValue").GetInt32() == 2,
            "{\"ErrorCode\":0,\"DailyFailQuestIndexes\":[4,8]}", "ok:4,8", () => true),
        // the passive slots always go as two ids
        new("skill", p => NPPSKillApplyToCharacterPassive.Request(1, [SlotType.PASSIVE_SKILL_1], s => p.Ok(s.Length), p.Fail), "/Skill/ApplyToCharacterPassive",
            j => j.GetProperty("SkillIndexex").GetArrayLength() == 2 && j.GetProperty("CharNo").GetInt64() == 1,
            "{\"ErrorCode\":0}", "ok:1", () => QuestManager.instance.questProgress.GetCount(QuestTaskType.SKILL_CHANGE) == 1),
        new("service operation", p => ServiceOperationManager.instance.RequestServiceOperationDynamicInfo(p.Ok, p.Fail), "/ServiceOperation/DynamicTableInfo",
            j => j.TryGetProperty("Language", out _), "{\"ErrorCode\":0,\"AIPVPEnabled\":false,\"ServerTime\":\"2030-01-02T03:04:05Z\"}", "ok",
            () => !ServiceOperationManager.instance.aIPvpEnabled && ServerTime.utcNow.Year == 2030),
        new("building", p => NPPBuildingBeginDispatch.Request(FacilityComponentType.DISPATCH, 2, DISPATCH_SLOT, MISSION, [Local.FindUserCharacterByHeroRecordID(HERO)], p.Ok, p.Fail),
            "/Building/BeginDispatch",
            j => j.GetProperty("CharNoes").EnumerateArray().Select(e => e.GetInt64()).SequenceEqual(new[] { Local.FindUserCharacterByHeroRecordID(HERO)!.heroServerID, 0L, 0L })
                 && j.GetProperty("DispatchIndex").GetInt32() == MISSION,
            "{\"ErrorCode\":0,\"DispatchInfos\":[{\"InfoType\":1,\"SocketNo\":1,\"Val\":3}]}", "ok",
            () => Game.Features.Base.Model.BaseManagement.instance.dispatchHandler[1]!.missionID == 3),
        new("friends", p => NPPFriendRequestFriend.Request(4242, _ => p.Ok(), p.Fail), "/Friend/RequestFriend",
            j => j.GetProperty("TargetUserNo").GetInt64() == 4242, "{\"ErrorCode\":0}", "ok",
            () => QuestManager.instance.questProgress.GetCount(QuestTaskType.FRIEND_REQUEST) == 1),
        new("asynchronous PvP", p => NPPGameAIPvpHistory.Request([], p.Respond), "/GamePvp/AIPvpHistory",
            j => !j.TryGetProperty("IgnoreHistoryNoes", out var v) || v.ValueKind == JsonValueKind.Null,
            "{\"ErrorCode\":0,\"AIPVPHistories\":[{\"HistoryNo\":9}]}", "ok", () => Local.aiRankingPVP.GetHistoryInfo(9) != null),
        new("chat", p => NPPChatWhisperSend.Request(77, "psst", (m, t) => p.Ok(m + "@" + t), p.Fail), "/Game/WhisperSend",
            j => j.GetProperty("TargetUserNo").GetInt64() == 77 && j.GetProperty("WhisperChat").GetString() == "psst", "{\"ErrorCode\":0}", "ok:psst@77", () => true),
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void One_call_per_area_sends_its_fields_and_applies_the_answer(Row row)
    {
        _Answer(row.answer);
        var probe = new CallProbe();
        row.call(probe);
        // No frame has run yet, so an entry here would mean that the caller was told something
        // before the server could answer.
        Assert.Empty(probe.Heard);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        // Filtering by path lets a row set off other calls as well, but the same path sent twice
        // fails.
        var call = Assert.Single(_server.Calls, c => c.Path == row.path);
        Assert.True(row.sent(Sent(call)), call.Json);
        // Joined with a bar so that a second callback reads "ok|ok" and fails the comparison.
        Assert.Equal(row.heard, string.Join("|", probe.Heard));
        // Checked as soon as the callback is heard, so the state has to be in place by the time
        // the caller is told.
        Assert.True(row.applied(), "the answer was not applied");
    }

    /// <summary>
    /// Picks a defined error code of an area without writing its number down. Enum.GetValues
    /// returns the values in ascending unsigned order and zero, the success code, is skipped, so an
    /// enum of 0, 7 and 9 gives 7. An enum with nothing but zero throws.
    /// </summary>
    private static int FirstError<TCode>() where TCode : struct, Enum
        => Enum.GetValues<TCode>().Select(v => Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)).First(v => v != 0);

    /// <summary>
    /// Each row pairs a call with the first error of its area's own enum and with what Convert
    /// makes of that enum. The enum type selects the overload of Convert, so a request that
    /// converts through another area's enum is caught wherever the two results differ. The game,
    /// asynchronous PvP, push alarm and chat rows share one enum, as their calls belong to the same
    /// protocol area.
    /// </summary>
    public static TheoryData<string, Action<CallProbe>, int, E> Errors => new()
    {
        { "game", p => NPPGameChattingReport.Request(1, "x", Engine.Time.UtcNow, p.Ok, p.Fail), FirstError<GameArea.ErrorCode>(), NetworkErrorTypeConverter.Convert((GameArea.ErrorCode)FirstError<GameArea.ErrorCode>()) },
        { "party", p => NPPPartyChangeParty.Request(10, 0, 10, 20, _ => p.Ok(), p.Fail), FirstError<Party.ErrorCode>(), NetworkErrorTypeConverter.Convert((Party.ErrorCode)FirstError<Party.ErrorCode>()) },
        { "shop", p => NPPShopReadRotationShopInfo.Request(p.Ok, p.Fail), FirstError<Shop.ErrorCode>(), NetworkErrorTypeConverter.Convert((Shop.ErrorCode)FirstError<Shop.ErrorCode>()) },
        { "character", p => NPPCharacterChangeTitleCharIndex.RequestSetTitleSkinIndex(1, _ => p.Ok(), p.Fail), FirstError<Character.ErrorCode>(), NetworkErrorTypeConverter.Convert((Character.ErrorCode)FirstError<Character.ErrorCode>()) },
        { "mail", p => NPPMailBoxGetMailList.Request("en", 0, p.Ok, p.Fail), FirstError<Mail.ErrorCode>(), NetworkErrorTypeConverter.Convert((Mail.ErrorCode)FirstError<Mail.ErrorCode>()) },
        { "skill", p => NPPSkillAddLevel.Request(1, 1, 1, _ => p.Ok(), p.Fail), FirstError<Skill.ErrorCode>(), NetworkErrorTypeConverter.Convert((Skill.ErrorCode)FirstError<Skill.ErrorCode>()) },
        { "skin", p => NPPSkinTierUnlock.Request(1, 1, p.Ok, p.Fail), FirstError<Skin.ErrorCode>(), NetworkErrorTypeConverter.Convert((Skin.ErrorCode)FirstError<Skin.ErrorCode>()) },
        { "tutorial", p => NPPTutorialCompleteTutorial.Request(1, 0, _ => p.Ok(), p.Fail), FirstError<Tutorial.ErrorCode>(), NetworkErrorTypeConverter.Convert((Tutorial.ErrorCode)FirstError<Tutorial.ErrorCode>()) },
        { "service operation", p => NPPServiceOperationDynamicTableInfo.Request(_ => p.Ok(), p.Fail), FirstError<ServiceOperation.ErrorCode>(), NetworkErrorTypeConverter.Convert((ServiceOperation.ErrorCode)FirstError<ServiceOperation.ErrorCode>()) },
        { "building", p => NPPBuildingBuildingReset.Request(p.Ok, p.Fail), FirstError<Building.ErrorCode>(), NetworkErrorTypeConverter.Convert((Building.ErrorCode)FirstError<Building.ErrorCode>()) },
        { "quest", p => NPPQuestUpdateComplete.Request(QUEST, (_, _) => p.Ok(), (t, r, sub) => p.Fail(t, r)), FirstError<Quest.ErrorCode>(), NetworkErrorTypeConverter.Convert((Quest.ErrorCode)FirstError<Quest.ErrorCode>()) },
        { "asynchronous PvP", p => NPPGameAIPvpHistory.Request(null, p.Respond), FirstError<GameArea.ErrorCode>(), NetworkErrorTypeConverter.Convert((GameArea.ErrorCode)FirstError<GameArea.ErrorCode>()) },
        { "friends", p => NPPFriendDelete.Request(1, _ => p.Ok(), p.Fail), FirstError<Friends.ErrorCode>(), NetworkErrorTypeConverter.Convert((Friends.ErrorCode)FirstError<Friends.ErrorCode>()) },
        { "push alarm", p => NPPGamePushAlarm.Request(0, p.Ok, p.Fail), FirstError<GameArea.ErrorCode>(), NetworkErrorTypeConverter.Convert((GameArea.ErrorCode)FirstError<GameArea.ErrorCode>()) },
        { "chat", p => NPPChatClanSend.Request("x", _ => p.Ok(), p.Fail), FirstError<GameArea.ErrorCode>(), NetworkErrorTypeConverter.Convert((GameArea.ErrorCode)FirstError<GameArea.ErrorCode>()) },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void A_server_refusal_is_converted_by_its_area_and_keeps_the_raw_code(string area, Action<CallProbe> call, int raw, E expected)
    {
        // The body carries nothing but the code, so a refused call must not need any other field.
        _Answer("{\"ErrorCode\":" + raw + "}");
        var probe = new CallProbe();
        call(probe);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        // Written as a condition so that the failure message can name the area. Single also throws
        // if the caller was told twice.
        Assert.True(probe.Heard.Single() == expected + "/" + raw, area + ": " + probe.Heard.Single());
    }

    [Theory]
    [InlineData(102000001)]
    [InlineData(102000002)]
    [InlineData(7)]
    public void A_refused_language_change_is_a_plain_failure_whatever_the_server_said(int raw)
    {
        _Answer("{\"ErrorCode\":" + raw + "}");
        var probe = new CallProbe();
        NPPGameChangeLanguage.Request("en", _ => probe.Ok(), probe.Fail);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        // Unlike the refusals above, the raw code is dropped: 102000001, 102000002 and 7 all reach
        // the caller as FAIL with -1.
        Assert.Equal("FAIL/-1", probe.Heard.Single());
    }

    /// <summary>
    /// An opponent with one character, whose CharNo 1 is the one the Parties entries point to. The
    /// text has no outer braces, so a row can close it at once or add Parties first.
    /// </summary>
    private const string OPPONENT_USER = "\"UserInfo\":{\"UserNo\":4242,\"NickName\":\"Rival\",\"UserLevel\":30,\"FamilyIndex\":-1,"
        + "\"Characters\":[{\"CharNo\":1,\"CharIndex\":501,\"Level\":30,\"TierUnlock\":5,\"SkinIndex\":50101}]}";

    // the opponent the server put up -> what the start reports, and the game number kept for ending it unplayed
    [Theory]
    [InlineData("{" + OPPONENT_USER + ",\"Parties\":[{\"PartyIndex\":20,\"SlotIndex\":0,\"CharNo\":1}]}", "ok", 0L)]
    [InlineData("{" + OPPONENT_USER + "}", "NOT_PLAY_WIN/-1", 9L)]
    [InlineData("{" + OPPONENT_USER + ",\"Parties\":[]}", "NOT_PLAY_WIN/-1", 9L)]
    [InlineData("{" + OPPONENT_USER + ",\"Parties\":[null]}", "NOT_PLAY_WIN/-1", 9L)]
    [InlineData("{\"UserInfo\":{\"UserNo\":OWN},\"Parties\":[{\"PartyIndex\":20,\"SlotIndex\":0,\"CharNo\":1}]}", "NOT_PLAY_WIN/-1", 9L)]
    [InlineData(null, "NOT_PLAY_WIN/-1", 9L)]
    public void A_start_without_someone_else_to_fight_is_won_unplayed_and_keeps_its_game_number(string? detail, string heard, long kept)
    {
        // The player's own id is known only after the login and attribute arguments must be
        // constants, so OWN is swapped for it here. A null detail leaves the AIPVPBattleUserDetail
        // field out of the answer altogether.
        _Answer("{\"ErrorCode\":0,\"GameNo\":9" + (detail == null ? "" : ",\"AIPVPBattleUserDetail\":" + detail.Replace("OWN", Local.userID.ToString(System.Globalization.CultureInfo.InvariantCulture))) + "}");
        var probe = new CallProbe();
        NPPGameAIPvpGameStart.Request(1, 2, new AIPvpGameStartInfo { SeasonNo = 1, Rank = 40, TargetRank = 39 }, probe.Respond);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        Assert.Equal(heard, probe.Heard.Single());
        // 9 is the GameNo from the answer and 0 means that nothing was kept. Only the row with
        // another user and a real party entry gives 0; a missing list, an empty one, one holding
        // just null and the player himself as opponent all keep the 9.
        Assert.Equal(kept, Local.aiRankingPVP.notPlayWinGameNo);
    }

    [Fact]
    public void A_revenge_start_asks_for_no_rank_and_no_robot_and_marks_its_entry_tried_once_accepted()
    {
        // Puts entry 12 in place so that there is something to mark; it expires an hour from now,
        // so it is still open when the revenge starts.
        Local.aiRankingPVP.ResetFromServer(new GameArea.SA_AIPvpHistory { AIPVPHistories = [new() { HistoryNo = 12, SeasonNo = 1, TargetUserNo = 4242, TargetRankNo = 25, ExpireTime = ServerTime.utcNow.AddHours(1) }] });
        // The answer names no opponent, so the test does not ask for "ok"; ErrorCode 0 alone is
        // enough for the entry to count as tried.
        _Answer("{\"ErrorCode\":0,\"GameNo\":9}");
        var probe = new CallProbe();
        // TargetRank 25 and IsNPC true are passed on purpose: the 0 and false found on the wire
        // show that a RevengeHistoryNo overrides both.
        NPPGameAIPvpGameStart.Request(1, 2, new AIPvpGameStartInfo { SeasonNo = 1, Rank = 40, TargetRank = 25, IsNPC = true, RevengeHistoryNo = 12 }, probe.Respond);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        var sent = Sent(Assert.Single(_server.Calls, c => c.Path == "/GamePvp/AIPvpGameStart"));
        Assert.Equal((0, false, 12L), (sent.GetProperty("TargetRank").GetInt32(), sent.GetProperty("IsNPC").GetBoolean(), sent.GetProperty("RevengeHistoryNo").GetInt64()));
        Assert.True(Local.aiRankingPVP.GetHistoryInfo(12)!.IsRevengeTry());
    }

    [Fact]
    public void A_collected_dispatch_keeps_each_heros_gain_for_its_result_screen()
    {
        var hero = Local.FindUserCharacterByHeroRecordID(HERO)!;
        // Level and experience are noted before the call, because the answer updates this same
        // hero object.
        int level = hero.level;
        long exp = hero.exp;
        // The server sends new totals and not gains: the level stays and the experience is 50
        // higher, so the client has to work out the 50 itself.
        _Answer("{\"ErrorCode\":0,\"TotalSuccessCount\":1,\"Infos\":[{\"CharIndex\":" + HERO + ",\"Level\":" + level + ",\"Exp\":" + (exp + 50) + ",\"TierUnlock\":" + hero.tier + "}]}");
        var probe = new CallProbe();
        NPPBuildingEndDispatch.Request(FacilityComponentType.DISPATCH, 2, DISPATCH_SLOT, MISSION, 0, 100, true, _ => probe.Ok(), probe.Fail);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        Assert.Equal("ok", probe.Heard.Single());
        // The gain is kept on the dispatch slot, where it can be read after the hero already holds
        // the new total.
        var gain = Assert.Single(Game.Features.Base.Model.BaseManagement.instance.dispatchHandler.GetDispatchSlot(DISPATCH_SLOT)!.rewards.characterRewards);
        // heroOrignLevel is the level from before the answer; here it equals the new one, since
        // only the experience rose.
        Assert.Equal((HERO, level), (gain.heroID, gain.heroOrignLevel));
        Assert.Equal(50, gain.addExp);
        Assert.Equal(exp + 50, hero.exp);
    }

    // the hero's tier, whether the tutorial grants a free tier-up -> whether the request asks for it
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    [InlineData(1, false, false)]
    public void Only_a_tier_one_hero_asks_for_the_tutorials_free_tier_up(int tier, bool free, bool asked)
    {
        var tutorial = Game.Features.Tutorial.TutorialManager.instance;
        // The flag sits on a singleton that outlasts this test, so the old value is put back in
        // the finally block even when an assertion fails.
        bool held = tutorial.canFreeTierUp;
        try
        {
            tutorial.canFreeTierUp = free;
            // Sets the tier on the local hero, because the request takes it from there and not
            // from an argument.
            Local.FindUserCharacterByHeroRecordID(HERO)!.SetTier(tier);
            _Answer("{\"ErrorCode\":0,\"TierUnlock\":" + (tier + 1) + "}");
            var probe = new CallProbe();
            NPPCharacterIncreaseTierUnlock.Request(HERO, false, false, probe.Ok, probe.Fail);
            VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
            var sent = Sent(Assert.Single(_server.Calls, c => c.Path == "/Character/IncreaseTierUnlock"));
            // A tier 1 hero with the grant gives (true, 1), and a tier 2 hero with the same grant
            // gives (false, 2). The tier sent is the one before the unlock, although the answer
            // has raised the hero by now.
            Assert.Equal((asked, tier), (sent.GetProperty("isTutorialTierUp").GetBoolean(), sent.GetProperty("TierUnlock").GetInt32()));
        }
        finally { tutorial.canFreeTierUp = held; }
    }

    [Fact]
    public void An_unlock_paid_by_substitute_without_an_event_for_the_hero_sends_the_flag_alone()
    {
        _Answer("{\"ErrorCode\":0}");
        var probe = new CallProbe();
        NPPCharacterUnlock.Request(SECOND_HERO, true, probe.Ok, probe.Fail);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        var sent = Sent(Assert.Single(_server.Calls, c => c.Path == "/Character/CharacterUnlock"));
        Assert.True(sent.GetProperty("UsePointFlag").GetBoolean());
        // A field left out and a field sent as null both pass, so the check does not depend on how
        // the serializer writes nulls.
        Assert.True(!sent.TryGetProperty("SubstituteResourceInfo", out var info) || info.ValueKind == JsonValueKind.Null, sent.ToString());
    }

    [Fact]
    public void A_fatigue_answer_without_fatigue_still_applies_its_money_and_counts_no_recovery()
    {
        // Noted before the call: the answer has no fatigue part, so the coin must come out at this
        // same number.
        int coin = Local.gamePlayBoardMgr.GetCoin(UserGameCoinType.FATIGUE);
        _Answer("{\"ErrorCode\":0,\"Money\":{\"FatigueItem\":3}}");
        var probe = new CallProbe();
        NPPCharacterChargeFatigue.Request(UserItemPointType.FATIGUE_ITEM, 2, probe.Ok, probe.Fail);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        Assert.Equal("ok", probe.Heard.Single());
        // The 3 is taken over as the new item balance and not added to the old one. The recovery
        // stays at 0 although the call asked to use 2 items, because progress is counted from the
        // answer's fatigue.
        Assert.Equal((3, coin, 0), (Local.money!.fatigueItem, Local.gamePlayBoardMgr.GetCoin(UserGameCoinType.FATIGUE),
            QuestManager.instance.questProgress.GetReportedAmount(QuestTaskType.STAMINA_RECOVERY)));
    }

    // the second asker (a result board while the lobby's list is out) waits on that answer, so it hears it too
    [Fact]
    public void While_a_mail_list_is_on_its_way_a_second_ask_sends_nothing_and_hears_the_answer_on_its_way()
    {
        _Answer("{\"ErrorCode\":0,\"MailListInfo\":[]}");
        var heard = new List<string>();
        MailBoxManager.instance.RequestResetMailList(() => heard.Add("first"), null);
        // No frame has run since the first ask, so the flag proves that the second one comes while
        // the first is still out.
        Assert.True(NPPMailBoxGetMailList.isRequesting);
        MailBoxManager.instance.RequestResetMailList(() => heard.Add("second"), null);
        // Waiting for one entry is enough: both callbacks run on the same answer, so the second is
        // already in the list when the wait ends.
        VirtualFrames.RunUntil(() => heard.Count > 0);
        Assert.Equal(["first", "second"], heard);
        Assert.Single(_server.Calls, c => c.Path == "/Mailbox/GetMailList");
        // The flag must fall with the answer, or later asks would go on waiting for a list that
        // has already come.
        Assert.False(NPPMailBoxGetMailList.isRequesting);
    }

    // the server's answer -> whether the rotation refresh is booked as spending
    [Theory]
    [InlineData("{\"ErrorCode\":0,\"CurPrice\":{\"FreeGem\":10}}", 1)]
    [InlineData("{\"ErrorCode\":103000001}", 0)]
    public void Only_a_rotation_refresh_that_went_through_is_booked_as_spending(string answer, int booked)
    {
        _Answer(answer);
        // Opened before the request so that an event logged at any point of the call is caught.
        using var capture = new Game.Tests.Services.AnalyticsCapture("currency_spent");
        var probe = new CallProbe();
        NPPShopRefreshRotationShopInfo.Request(probe.Ok, probe.Fail);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        // A refused refresh has cost nothing, so it must leave no event at all: the count is 0 and
        // not an entry with an amount of zero.
        Assert.Equal(booked, capture.Values("currency_spent", "spend_event").Count);
    }

    // the answer's reward (none: nothing to show) -> what the caller is handed, read once the inventory holds it
    [Theory]
    [InlineData("{\"ErrorCode\":0,\"ItemReward\":{\"Money\":{\"Gold\":70}}}", true)]
    [InlineData("{\"ErrorCode\":0}", false)]
    public void An_event_attendance_day_hands_its_caller_what_it_paid_once_the_inventory_holds_it(string answer, bool paid)
    {
        _Answer(answer);
        var probe = new CallProbe();
        (Game.User.Rewards.LevelReward? reward, long gold)? heard = null;
        // Gold is read inside the callback and not after the wait. That is what proves the order:
        // had the caller been told before the inventory was updated, the old balance would be
        // noted here.
        NPPGameAttendEvent.Request(9, 1, 2, reward => { heard = (reward, Local.money!.gold); probe.Ok(); }, probe.Fail);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        Assert.Equal(["ok"], probe.Heard);
        var (handed, goldWhenHanded) = heard!.Value;
        // An answer without ItemReward still reaches the success callback, with null in place of a
        // reward, so callers have to expect null.
        if (!paid)
        {
            Assert.Null(handed);
            return;
        }
        Assert.NotNull(handed);
        // 70 is the balance named in the answer, already in place at the moment the reward was
        // handed over.
        Assert.Equal(70, goldWhenHanded);
    }

    /// <summary>
    /// Wraps the dialogs in use so that a test can watch them: fade texts are recorded and not
    /// passed on, hides are counted and passed on, and the rest goes straight through. Without an
    /// inner instance the forwarded calls do nothing.
    /// </summary>
    private sealed class Dialogs(INetworkDialogs? inner) : INetworkDialogs
    {
        public readonly List<string> faded = new();
        public void ShowOneButton(string title, string description, string subDescription, Action? onOk, bool warning) => inner?.ShowOneButton(title, description, subDescription, onOk, warning);
        public void ShowTwoButton(string title, string description, string subDescription, Action? onOk, Action? onCancel) => inner?.ShowTwoButton(title, description, subDescription, onOk, onCancel);
        public void ShowFadeText(string text, float duration) => faded.Add(text);
        public void ShowWaiting() => inner?.ShowWaiting();
        /// <summary>
        /// A running total over the life of the wrapper, so a test compares it before and after a
        /// call.
        /// </summary>
        public int hidden;
        public void HideWaiting()
        {
            hidden++;
            inner?.HideWaiting();
        }
        /// <summary>
        /// The comparison with true turns the null of a missing inner instance into false.
        /// </summary>
        public bool IsFirstPopupShowing() => inner?.IsFirstPopupShowing() == true;
        public void CloseAllLayers() => inner?.CloseAllLayers();
    }

    // the claimed mail's item kind -> a reward popup, or the building stack buff's notice instead
    [Theory]
    [InlineData(Item.ItemType.POINT, true)]
    [InlineData(Item.ItemType.BUILDING_STACK_BUFF_ITEM, false)]
    public void A_claimed_mail_shows_its_reward_or_the_building_stack_notice(Item.ItemType kind, bool popup)
    {
        int opened = 0;
        // The stub counts and does not run onHide, so the claim has to report its end without
        // waiting for a popup to close.
        using var _ = new ProviderScope().Answer<Game.Contracts.IRewardPopups>((nameof(Game.Contracts.IRewardPopups.OpenRewardPopup),
            (Game.User.Rewards.LevelReward? reward, Action? onHide) => { opened++; }));
        // The current dialogs are read before the hook replaces them, so the wrapper forwards to
        // the earlier instance and not to itself.
        var dialogs = new Dialogs(NetworkDialogs.current);
        using var dialogScope = new ProviderScope().Hook(() => NetworkDialogs.current, dialogs);
        // The reward is the same for both rows, so only the kind of the claimed mail can decide
        // what is shown.
        _Answer("{\"ErrorCode\":0,\"ItemReward\":{\"ItemStructs\":[{\"ItemType\":1,\"Index\":1,\"Amount\":30}]}}");
        // the mail box claims the mail and shows what it paid
        var mails = MailBoxManager.instance;
        // The mail goes straight into the mail box, so the claim finds it by number without a list
        // request first.
        mails.ResetFromServer([new Mail.MailInfo { MailNo = 900, ItemType = kind, ItemID = 1, ItemAmount = 1, MailType = Mail.MailType.SYSTEM, IptTime = ServerTime.utcNow }]);
        bool done = false;
        mails.RequestReceiveRewardInfo(mails.GetDataSearchByMailNo(900), () => done = true);
        VirtualFrames.RunUntil(() => done);
        Assert.Equal(popup ? 1 : 0, opened);
        // The two outcomes exclude each other: POINT opens one popup and leaves the fade list
        // empty, while the building stack buff opens none and fades exactly one text.
        Assert.Equal(popup ? [] : [Game.Data.Strings.StringRecord.Get(Game.Features.Mail.MailClaimPresentation.STRING_BUILDING_STACK_BUFF)], dialogs.faded);
    }

    [Fact]
    public void A_bought_buff_answer_without_its_buff_changes_neither_buffs_nor_money_and_still_succeeds()
    {
        // The answer carries a balance of 1 but no buff. An unchanged balance therefore shows that
        // the money is skipped together with the missing buff, and not applied by itself.
        long items = Local.money!.buildingItem;
        _Answer("{\"ErrorCode\":0,\"CurMoney\":{\"BuildingItem\":1}}");
        var probe = new CallProbe();
        NPPBuildingBuyPeriodBuff.Request(FacilityComponentType.VALORIUM_COUPLER, PERIOD_BUFF, false, probe.Ok, probe.Fail);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        // ErrorCode 0 alone decides what the caller hears; the missing buff does not turn the
        // answer into a failure.
        Assert.Equal(["ok"], probe.Heard);
        Assert.Equal(items, Local.money!.buildingItem);
        Assert.Null(Game.Features.Buff.GameBuffManager.instance.GetBuffInfo(Game.Contracts.GameBuffSourceType.BUILDING_BUFF, GameBuffType.BASE_UPGRADE_PERIOD_PERCENT));
    }

    /// <summary>
    /// Each call reports success as a plain "ok", which the test below rules out. The lambdas put
    /// off the hero lookup until the fixture has logged in.
    /// </summary>
    public static TheoryData<string, Action<CallProbe>> WaitingBuildingCalls => new()
    {
        { "collect", p => NPPBuildingAcquireItem.Request(FacilityComponentType.VALORIUM_COUPLER, true, _ => p.Ok(), p.Fail) },
        { "reset", p => NPPBuildingBuildingReset.Request(p.Ok, p.Fail) },
        { "start dispatch", p => NPPBuildingBeginDispatch.Request(FacilityComponentType.DISPATCH, 2, DISPATCH_SLOT, MISSION, [Local.FindUserCharacterByHeroRecordID(HERO)], p.Ok, p.Fail) },
        { "collect dispatch", p => NPPBuildingEndDispatch.Request(FacilityComponentType.DISPATCH, 2, DISPATCH_SLOT, MISSION, 0, 100, true, _ => p.Ok(), p.Fail) },
    };

    // the four base calls whose callers leave the waiting layer to the answer: a missing or refused answer takes it down too
    [Theory]
    [MemberData(nameof(WaitingBuildingCalls))]
    public void The_base_calls_that_own_the_waiting_layer_take_it_down_whatever_the_answer(string call, Action<CallProbe> send)
    {
        // The parameter only names the case in the test output; the discard marks it as used.
        _ = call;
        var dialogs = new Dialogs(NetworkDialogs.current);
        using var dialogScope = new ProviderScope().Hook(() => NetworkDialogs.current, dialogs);
        // The body null parses to no answer object at all, and the other one is a refusal by code,
        // so both ways past the success branch are run.
        foreach (var body in new[] { "null", "{\"ErrorCode\":115000001}" })
        {
            _Answer(body);
            // Both rounds share one wrapper, so each compares with its own start: the count goes
            // from 0 to 1, then from 1 to 2.
            int hidden = dialogs.hidden;
            var probe = new CallProbe();
            send(probe);
            VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
            // Compares whole entries, so an entry such as FAIL/-1 passes and only an exact "ok"
            // fails.
            Assert.DoesNotContain("ok", probe.Heard);
            // Exactly one more: none would leave the waiting layer up, and two would take it down
            // twice for a single call.
            Assert.Equal(hidden + 1, dialogs.hidden);
        }
    }

    [Fact]
    public void A_refused_overall_report_puts_the_last_sent_total_back()
    {
        // 100 is the total that has to come back once the 900 sent below is refused.
        Local.SetLastSendCharacterTotalOverall(100);
        _Answer("{\"ErrorCode\":" + FirstError<Party.ErrorCode>() + "}");
        var probe = new CallProbe();
        NPPPartyUpdatePartyOverall.Request([], null, null, 900, probe.Ok, probe.Fail);
        // The new total is stored when the request goes out, before any frame runs. The earlier
        // value therefore has to be kept until the answer, or the refusal would have nothing to
        // put back.
        Assert.Equal(900, Local.lastSendCharacterTotalOverall);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        Assert.Equal(100, Local.lastSendCharacterTotalOverall);
    }

    [Fact]
    public void Two_overlapping_calls_of_one_class_each_reach_their_own_caller()
    {
        _Answer("{\"ErrorCode\":0}");
        var first = new CallProbe();
        var second = new CallProbe();
        // Both classes are called twice before a frame runs, and the answer names neither text nor
        // target, so what a caller hears comes from its own arguments. If a class kept its caller
        // in one shared field, the second call would replace the first and "second@2" would turn
        // up in the wrong probe.
        NPPChatWhisperSend.Request(1, "first", (m, t) => first.Ok(m + "@" + t), first.Fail);
        NPPChatWhisperSend.Request(2, "second", (m, t) => second.Ok(m + "@" + t), second.Fail);
        NPPCharacterRankingInfo.Request(HERO, 50101, (s, r, pc) => first.Ok(s), first.Fail);
        NPPCharacterRankingInfo.Request(HERO, 50102, (s, r, pc) => second.Ok(s), second.Fail);
        VirtualFrames.RunUntil(() => first.Heard.Count == 2 && second.Heard.Count == 2);
        // The order inside each list also counts: the whisper went out before the ranking request
        // and is heard before it.
        Assert.Equal(["ok:first@1", "ok:50101"], first.Heard);
        Assert.Equal(["ok:second@2", "ok:50102"], second.Heard);
    }

    [Fact]
    public void A_missing_answer_is_logged_and_heard_by_nobody_and_an_unheard_refusal_leaves_no_trace()
    {
        var probe = new CallProbe();
        // Without an answer, Accept returns false and writes the given message, but does not call
        // the failure callback.
        Assert.False(LobbyRequestFlow.Accept<GameArea.ErrorCode>(null, "NPPGameCoupon::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, (Action<E, int>)probe.Fail));
        Assert.Empty(probe.Heard);
        // Counted after the first call has logged its line, so an equal count at the end shows
        // that the next two calls added nothing.
        var logged = _fx.Tables.Messages.Count();
        // The message is meant for a missing answer only: a refusal that nobody listens to gives
        // false without logging, and the null callback is allowed.
        Assert.False(LobbyRequestFlow.Accept(new GameArea.SA_CouponReward { ErrorCode = (GameArea.ErrorCode)FirstError<GameArea.ErrorCode>() },
            "NPPGameCoupon::HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, (Action<E, int>?)null));
        // Passing Silently in place of a message keeps a missing answer out of the log; the result
        // is still false.
        Assert.False(LobbyRequestFlow.Accept<GameArea.ErrorCode>(null, LobbyRequestFlow.Silently, NetworkErrorTypeConverter.Convert, (Action<E, int>)probe.Fail));
        var texts = _fx.Tables.Messages.ToList();
        Assert.Contains(texts, t => t.Contains("NPPGameCoupon::HandleOnResponse responseProtocol_ is NULL", StringComparison.Ordinal));
        Assert.Equal(logged, texts.Count);
        Assert.Empty(probe.Heard);
    }

    [Fact]
    public void The_login_waits_send_the_live_tables_then_the_friend_log_in_and_finish_on_their_answers()
    {
        // Two requests are out at the same time and need different bodies, so the answer is chosen
        // by path here and not through the shared helper.
        _server.Answer = c => new ServerAnswer(200, c.Path == "/Friend/Login"
            ? "{\"ErrorCode\":0,\"MyFriends\":[{\"UserNo\":5,\"NickName\":\"Ana\"}]}"
            : "{\"ErrorCode\":0,\"AIPVPEnabled\":true,\"ServerTime\":\"2030-01-02T03:04:05Z\"}");
        // the login scene's first two waits, in their order, as the root object connects them
        var done = new List<string>();
        // A failure also adds an entry, with the error type after the name. A refused call
        // therefore ends the wait and shows up in the comparison.
        ServiceOperationManager.instance.RequestServiceOperationDynamicInfo(() => done.Add(nameof(ServiceOperationManager)), (t, r) => done.Add(nameof(ServiceOperationManager) + " " + t));
        FriendsManager.instance.RequestLogin(() => done.Add(nameof(FriendsManager)), (t, r) => done.Add(nameof(FriendsManager) + " " + t));
        // Both requests are out and no frame has run, so neither wait may have finished yet.
        Assert.Empty(done);
        VirtualFrames.RunUntil(() => done.Count == 2);
        Assert.Equal([nameof(ServiceOperationManager), nameof(FriendsManager)], done);
        // The whole list of calls is compared, so a further request or a swapped order fails as
        // well.
        Assert.Equal(["/ServiceOperation/DynamicTableInfo", "/Friend/Login"], _server.Calls.Select(c => c.Path));
        Assert.True(ServiceOperationManager.instance.aIPvpEnabled);
        Assert.Equal("Ana", FriendsManager.instance.loginInfo!.MyFriends!.Single().NickName);
    }
}
