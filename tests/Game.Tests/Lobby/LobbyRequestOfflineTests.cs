/*
 * Checks how lobby requests behave with no server, by calling them directly and reading what a
 * CallProbe heard from their success and failure callbacks. Most calls go through one table: a row
 * holds the expected address, the call, the text the probe should hear and, for some, a test of
 * the user model afterwards. The separate tests below cover what a row can't express: how rewards
 * are merged, which gems are spent first, what is reported to analytics, the order of model and
 * guide updates, and production after a day. All of them lean on the game's shared singletons,
 * which LobbyRequestFixture has to prepare before a call and release after it.
 */
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Base.Model;
using Game.Features.Buff;
using Game.Features.Mail;
using Game.Features.Quest;
using Game.Features.Shop;
using Game.Features.Tutorial;
using Game.Net;
using Game.Net.Requests;
using Game.User;
using Ulmo.Shared.Protocol;
using static Game.Tests.Lobby.LobbyRequestFixture;
using E = Game.Net.ClientErrorType;
using GameArea = Ulmo.Shared.Protocol.Game;
using SlotType = Game.User.UserCharacterSkinSkillSlotType;
using PartySlot = Game.User.UserPartySlotType;

namespace Game.Tests.Lobby;

/// <summary>
/// Without a server every lobby call answers on the device before <c>Request</c> returns (or, for the calls only a
/// server can answer, fails with NEED_NETWORK), and applies its answer as a server answer would be applied.
/// </summary>
public sealed class LobbyRequestOfflineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each table row and each
    /// inline case gets its own fixture. Expected values such as a quest count of exactly 1 depend
    /// on that: progress left over from an earlier row would make them wrong.
    /// </summary>
    private readonly LobbyRequestFixture _fx = new();

    /// <summary>
    /// xUnit calls this after each case, also when an assertion failed, so one broken row does not
    /// leave its fixture open for the next.
    /// </summary>
    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// One line of the table. url is typed out by hand and classUrl comes from the request class,
    /// so the two can be compared. call makes the request and routes its callbacks into the probe,
    /// heard is the probe's whole expected record, and changed, when given, is evaluated after the
    /// call. Leave changed null when there is no model effect to assert.
    /// </summary>
    public sealed record Row(string url, string classUrl, Action<CallProbe> call, string heard, Func<bool>? changed = null)
    {
        /// <summary>
        /// Gives the test runner a short, readable case name. The text a record generates by itself
        /// would list all its properties, the delegates included.
        /// </summary>
        public override string ToString() => url;
    }

    /// <summary>
    /// The probe writes a failure as the error type, a slash and a number, while a success is "ok",
    /// or "ok:" and a value if the callback passed one. Rows expecting this text therefore prove
    /// that the failure callback ran and the success callback did not.
    /// </summary>
    private const string NeedNetwork = "NEED_NETWORK/-1";

    /// <summary>
    /// Read from the model on each access, so the same name gives the balance before a call and the
    /// new one after it. Caching it in a field would make the checks that follow a call compare old
    /// numbers.
    /// </summary>
    private static long Gold => Local.money!.gold;

    /// <summary>
    /// Compares gold, free gems and paid gems in that order, and only exact values match. A call
    /// that subtracted a price from the starting balances, or set just one of the three, would give
    /// false.
    /// </summary>
    private static bool OfflineBalances => (Gold, Local.money!.freeGem, Local.money.realGem) == (1000000, 1000, 100);

    /// <summary>
    /// Names a starting amount used by the table, so the expected remainder can be written as a
    /// subtraction instead of a bare number.
    /// </summary>
    private static class Fixture
    {
        /// <summary>
        /// The building items the player is expected to hold before the period buff is bought. The
        /// row expects a price of 10 to come off, so 2147483647 becomes 2147483637. It has to agree
        /// with the balance the user model starts with.
        /// </summary>
        public static int BuildingItems => int.MaxValue;
    }

    /// <summary>
    /// The table is read by xUnit before the test instance and its fixture exist. That is why calls
    /// and model checks are lambdas: they touch Local and the managers only once the test runs
    /// them. The heard texts are built at once, so they may use constants but not model state.
    /// Callbacks with arguments are turned into text, for example SwapSlot's index and two slots
    /// become "ok:0,MAIN_1,MAIN_2". A new request needs its row here to be covered.
    /// </summary>
    public static TheoryData<Row> Rows => new()
    {
        // game account
        new("Game/AttendBoardReward", NPPGameAttendBoard.URL, p => NPPGameAttendBoard.Request(1, 0, p.Ok, p.Fail), "ok", () => MailBoxManager.instance.isNewNotice),
        new("Game/AttendEvent", NPPGameAttendEvent.URL, p => NPPGameAttendEvent.Request(1, 2, 3, _ => p.Ok(), p.Fail), "ok"),
        new("Game/BattleSupporterInfo", NPPGameBattleSupporterInfo.URL, p => NPPGameBattleSupporterInfo.Request(5, s => p.Ok(s == null ? "none" : "some"), p.Fail), "ok:none"),
        new("Game/BuffRefresh", NPPGameBuffRefresh.URL, p => NPPGameBuffRefresh.Request(true, false, p.Ok, p.Fail), "ok"),
        new("Game/ChangeClientData", NPPGameChangeClientData.URL, p => NPPGameChangeClientData.Request(1, 2, 3, p.Ok, p.Fail), "ok"),
        new("Game/ChangeGameLanguage", NPPGameChangeLanguage.URL, p => NPPGameChangeLanguage.Request("ko", c => p.Ok(c), p.Fail), "ok:ko"),
        new("Game/ChangePartyFamilyIndex", NPPGameChangePartyFamilyIndex.URL, p => NPPGameChangePartyFamilyIndex.Request(-1, 0, f => p.Ok(f), p.Fail), "ok:-1",
            () => QuestManager.instance.questProgress.GetCount(QuestTaskType.FAMILY_EFFECT_EQUIP) == 1),
        new("Game/ChattingReport", NPPGameChattingReport.URL, p => NPPGameChattingReport.Request(9, "hi", Engine.Time.UtcNow, p.Ok, p.Fail), "ok"),
        new("Game/Coupon_RewardItem", NPPGameCoupon.URL, p => NPPGameCoupon.Request("CODE", p.Ok, p.Fail), "ok"),
        new("Game/QuorrelBuy", NPPGameQuorrelBuy.URL, p => NPPGameQuorrelBuy.Request(p.Ok, p.Fail), "ok",
            () => ShopManager.instance.normalQuorrelOpenCount == 2
                  && ShopManager.instance.GetRewardData()?.itemRewards.Single() is { itemType: Game.User.UserItemType.EQUIP_COMMON, index: 3009, amount: 1 }),
        new("Game/ChangePushAlarm", NPPGamePushAlarm.URL, p => NPPGamePushAlarm.Request(3, p.Ok, p.Fail), "ok"),
        new("Game/ReceiveSOEventReward", NPPGameReceiveSOEventReward.URL,
            p => NPPGameReceiveSOEventReward.Request(1, ServiceOperation.ServiceOperationType.Event_NaverCafeActivities, p.Ok, p.Fail), ""),
        // party
        new("Party/AddParty", NPPPartyAddParty.URL, p => NPPPartyAddParty.Request(UserPartyType.HERO, p.Ok, p.Fail), "ok",
            () => Local.partyMgr!.GetPartyTypeData(UserPartyType.HERO)!.expansionPartyCount == 1),
        new("Party/ChangeParty_v2", NPPPartyChangeParty.URL, p => NPPPartyChangeParty.Request(10, 0, 10, 20, i => p.Ok(i), p.Fail), "ok:10"),
        new("Party/PartyReset", NPPPartyPartyReset.URL, p => NPPPartyPartyReset.Request(0, [1, 2], -1, 0, (i, ids, f) => p.Ok($"{i},{ids.Length},{f}"), p.Fail), "ok:0,2,-1"),
        new("Party/SwapSlot_v2", NPPPartySwapSlot.URL, p => NPPPartySwapSlot.Request(0, PartySlot.MAIN_1, PartySlot.MAIN_2, (i, a, b) => p.Ok($"{i},{a},{b}"), p.Fail), "ok:0,MAIN_1,MAIN_2",
            () => QuestManager.instance.questProgress.GetCount(QuestTaskType.TEAM_SET) == 1
                  && QuestManager.instance.questProgress.GetCount(QuestTaskType.SUPPORTER_REGISTRATION_COUNT) == 0),
        new("Party/UpdateSlot_v2", NPPPartyUpdateSlot.URL, p => NPPPartyUpdateSlot.Request(SECOND_HERO, 0, PartySlot.SUPPORT_3, (h, i, s) => p.Ok($"{h},{i},{s}"), p.Fail),
            $"ok:{SECOND_HERO},0,SUPPORT_3", () => QuestManager.instance.questProgress.GetCount(QuestTaskType.SUPPORTER_REGISTRATION_COUNT) == 1),
        new("Party/UpdatePartyOverall", NPPPartyUpdatePartyOverall.URL, p => NPPPartyUpdatePartyOverall.Request([], null, null, 4321, p.Ok, p.Fail), "ok",
            () => Local.lastSendCharacterTotalOverall == 4321),
        new("Party/NetworkPartyStart", NPPPartyNetworkPartyStart.URL, p => NPPPartyNetworkPartyStart.Request((t, ip, port, raw) => p.Ok($"{t},{ip ?? "none"},{port},{raw}")),
            "ok:SUCCESS,none,0,-1"),
        // shop: a buy's device answer sets fixed balances (a million gold, 1000 free and 100 paid gems) whatever was
        // bought, and carries no count, rotation record or free take: nothing of the product moves
        new("Shop/BuyCommonItem", NPPShopBuyCommonItem.URL, p => NPPShopBuyCommonItem.Request(ShopCategoryType.EVENT, COMMON_SHOP, p.Ok, p.Fail), "ok",
            () => OfflineBalances && ShopManager.instance.limitedItemMgr.updateTime == null),
        new("Shop/BuyRotationItem", NPPShopBuyRotationItem.URL, p => NPPShopBuyRotationItem.Request(ShopCategoryType.ROTATION, ROTATION_SLOT, ROTATION_ITEM, p.Ok, p.Fail), "ok",
            () => OfflineBalances && Local.money!.GetFamilySilverCard(1) == 3 && ShopManager.instance.rotationShopMgr.FindRotationData(ROTATION_SLOT)!.price == 100),
        new("Shop/BuySequenceItem", NPPShopBuySequenceItem.URL, p => NPPShopBuySequenceItem.Request(SEQUENCE_SHOP, p.Ok, p.Fail), "ok",
            () => OfflineBalances && ShopManager.instance.FindCountLimitKeyData(ShopCategoryType.SEQUENCE, 3)!.GetRemainCount() == 1),
        new("Shop/FreeShopBuyItem", NPPShopFreeShopBuyItem.URL, p => NPPShopFreeShopBuyItem.Request(FREE_SHOP, p.Ok, p.Fail), "ok",
            () => OfflineBalances && ShopManager.instance.freeShopMgr.FindFreeShopData(FREE_SHOP)!.GetRemainFreeCount() == 1),
        new("Shop/BuySkinItemV2", NPPShopBuySkinItemV2.URL, p => NPPShopBuySkinItemV2.Request(SKIN_SHOP, SKIN, s => p.Ok(s), p.Fail), $"ok:{SKIN}",
            () => QuestManager.instance.questProgress.GetCount(QuestTaskType.BUY_SKIN) == 1),
        new("Shop/ReadRotationShopInfo", NPPShopReadRotationShopInfo.URL, p => NPPShopReadRotationShopInfo.Request(p.Ok, p.Fail), "ok", () => !NPPShopReadRotationShopInfo.isRequesting),
        new("Shop/RefreshRotationShopInfo", NPPShopRefreshRotationShopInfo.URL, p => NPPShopRefreshRotationShopInfo.Request(p.Ok, p.Fail), "ok"),
        // character
        new("Character/CharacterUnlock", NPPCharacterUnlock.URL, p => NPPCharacterUnlock.Request(HERO, false, p.Ok, p.Fail), "ok",
            () => Local.FindUserCharacterByHeroRecordID(HERO)!.level == 1),
        new("Character/IncreaseTierUnlock", NPPCharacterIncreaseTierUnlock.URL, p => NPPCharacterIncreaseTierUnlock.Request(HERO, false, false, p.Ok, p.Fail), "ok",
            () => Local.FindUserCharacterByHeroRecordID(HERO)!.tier == 6),
        new("Game/CharacterResetEvent", NPPCharacterReset.URL, p => NPPCharacterReset.Request(HERO, 3, [], GameArea.CharacterResetEventType.SKILL, (o, h) => p.Ok($"{o},{h}"), p.Fail), $"ok:3,{HERO}"),
        new("Game/ChargeFatigue", NPPCharacterChargeFatigue.URL, p => NPPCharacterChargeFatigue.Request(UserItemPointType.FATIGUE_ITEM, 2, p.Ok, p.Fail), "ok",
            () => Local.money!.fatigueItem == int.MaxValue - 2 && QuestManager.instance.questProgress.GetReportedAmount(QuestTaskType.STAMINA_RECOVERY) == 2),
        new("Character/ChangeTitleCharIndex", NPPCharacterChangeTitleCharIndex.URL, p => NPPCharacterChangeTitleCharIndex.RequestSetTitleSkinIndex(50101, s => p.Ok(s), p.Fail), "ok:50101"),
        new("Character/CharacterRankingInfo", NPPCharacterRankingInfo.URL, p => NPPCharacterRankingInfo.Request(HERO, 50101, (s, r, pc) => p.Ok($"{s},{r},{pc}"), p.Fail), "ok:50101,10,10"),
        // mail box
        new("Mailbox/GetMailList", NPPMailBoxGetMailList.URL, p => NPPMailBoxGetMailList.Request("en", 0, p.Ok, p.Fail), "ok", () => MailBoxManager.instance.GetDataCount(MailBoxCategoryType.SYSTEM) == 5),
        new("Mailbox/ReceiveAll", NPPMailBoxReceiveAll.URL, p => NPPMailBoxReceiveAll.Request([0, 1], (r, nos) => p.Ok(string.Join(",", nos)), p.Fail), "ok:1,2,3,4,5,6",
            () => Gold == 10),
        new("Mailbox/ReceiveMailRewardInfo", NPPMailBoxReceiveMailRewardInfo.URL,
            p => NPPMailBoxReceiveMailRewardInfo.Request(2, Item.ItemType.POINT, 1, 1, r => p.Ok(r.itemRewards.Count(i => i.exchangeTo != null)), p.Fail), "ok:1"),
        new("Mailbox/ReceiveSelectTypeMailRewardInfo", NPPMailBoxReceiveSelectTypeMailRewardInfo.URL,
            p => NPPMailBoxReceiveSelectTypeMailRewardInfo.Request(3, Item.ItemType.CHOICE_FAMILY_SILVER_CARD, 1, null, _ => p.Ok(), p.Fail), "ok",
            () => MailBoxManager.instance.GetDataSearchByMailNo(3) == null && MailBoxManager.instance.GetDataCount(MailBoxCategoryType.SYSTEM) == 4),
        // quests
        new("Quest/UpdateProgress", NPPQuestUpdateProgress.URL, p => NPPQuestUpdateProgress.Request(QuestUpdateProgressWrites.GetInfoWrite([QuestManager.instance.GetDataSearchByID(QUEST)!]), f => p.Ok(f == null ? "none" : "some"), p.Fail), "ok:none"),
        new("Quest/UpdateEventProgress", NPPQuestUpdateEventProgress.URL,
            p => NPPQuestUpdateEventProgress.Request(QuestUpdateEventProgressWrites.GetInfoWrite([QuestManager.instance.GetDataSearchByID(QuestData.GetServiceQuestEventID(EVENT_NO))]), p.Ok, p.Fail), "ok"),
        // the device answer gives 100 gold on top of what the player holds (a balance at the top stays there)
        new("Quest/UpdateComplete", NPPQuestUpdateComplete.URL, p =>
        {
            // Taken before the request, because the answer is applied to the model before Request
            // returns; reading Gold inside the callback could already include the reward.
            long before = Gold;
            // The answer carries the new total, not the increase: with 500 gold before, it must
            // say 600. The comparison with long.MaxValue - 100 comes first because before + 100
            // would overflow for a larger balance, and there the expected total is long.MaxValue
            // itself. If the reward or its money is null, the comparison is false, the probe hears
            // "ok:False" and the row fails.
            NPPQuestUpdateComplete.Request(QUEST, (r, failed) => p.Ok($"{r?.Money?.Gold == (before > long.MaxValue - 100 ? long.MaxValue : before + 100)},{failed}"), p.Fail);
        }, "ok:True,False"),
        new("Quest/UpdateEventComplete", NPPQuestUpdateEventComplete.URL,
            p => NPPQuestUpdateEventComplete.Request(QuestData.GetServiceQuestEventID(EVENT_NO), (r, failed) => p.Ok(failed), p.Fail), "ok:False"),
        // service-operation tables
        new("ServiceOperation/DynamicTableInfo", NPPServiceOperationDynamicTableInfo.URL,
            p => NPPServiceOperationDynamicTableInfo.Request(a => p.Ok(string.Join(",", a.CardGroupInfoV2Infos!.Single().CharIndexes!)), p.Fail), $"ok:{HERO},{VILLAIN},{NEUTRAL},{SECOND_HERO}"),
        // skills, skins, tutorial
        new("Skill/AddAccountSkillLevel", NPPSkillAddAccountSkillLevel.URL, p => NPPSkillAddAccountSkillLevel.Request(77, 0, p.Ok, p.Fail), "FAIL/-1"),
        new("Skill/AddLevel", NPPSkillAddLevel.URL, p => NPPSkillAddLevel.Request(1, 2, 3, l => p.Ok(l), p.Fail), "ok:5"),
        new("Skill/ApplyToCharacter", NPPSkillApplyToCharacter.URL, p => NPPSkillApplyToCharacter.Request(1, [SlotType.ACTIVE_SKILL_1], s => p.Ok(s.Length), p.Fail), "ok:1",
            () => QuestManager.instance.questProgress.GetCount(QuestTaskType.SKILL_CHANGE) == 1),
        new("Skill/ApplyToCharacterPassive", NPPSKillApplyToCharacterPassive.URL, p => NPPSKillApplyToCharacterPassive.Request(1, [SlotType.PASSIVE_SKILL_1], s => p.Ok(s.Length), p.Fail), "ok:1"),
        new("Skin/EquipSkin", NPPSkinEquipSkin.URL, p => NPPSkinEquipSkin.Request(HERO, 50101, 50101, (a, e, v) => p.Ok($"{e},{v}"), p.Fail), "ok:50101,50101"),
        new("Skin/SkinTierUnlock", NPPSkinTierUnlock.URL, p => NPPSkinTierUnlock.Request(50101, 1, p.Ok, p.Fail), "ok"),
        new("Tutorial/CompleteTutorial", NPPTutorialCompleteTutorial.URL, p => NPPTutorialCompleteTutorial.Request(12, 0, r => p.Ok(r == null ? "none" : "some"), p.Fail), "ok:none",
            () => TutorialManager.instance.completedTutorialStep == 12),
        // base buildings and dispatch
        new("Building/UpgradeBuilding", NPPBuildingUpgradeBuilding.URL, p => NPPBuildingUpgradeBuilding.Request(FacilityComponentType.VALORIUM_COUPLER, 1, false, p.Ok, p.Fail), "ok",
            () => BaseManagement.instance.FindFacilityComponent(FacilityComponentType.VALORIUM_COUPLER)!.level == 2),
        new("Building/UpgradeCompletebuilding", NPPBuildingUpgradeCompletebuilding.URL, p => NPPBuildingUpgradeCompletebuilding.Request(FacilityComponentType.VALORIUM_COUPLER, 1, p.Ok, p.Fail), "ok",
            () => GameBuffManager.instance.GetBuffInfo(GameBuffSourceType.BUILDING_BUFF, GameBuffType.BASE_UPGRADE_PERIOD_PERCENT)?.GetValueIgnoreValid() == 9),
        new("Building/ImmediateUpgradeCompleteBuilding", NPPBuildingImmediateUpgradeCompleteBuilding.URL,
            p => NPPBuildingImmediateUpgradeCompleteBuilding.Request(FacilityComponentType.VALORIUM_COUPLER, 1, Engine.Time.UtcNow, p.Ok, p.Fail), "ok",
            () => BaseManagement.instance.FindFacilityComponent(FacilityComponentType.VALORIUM_COUPLER)!.level == 2),
        new("Building/BuildingReset", NPPBuildingBuildingReset.URL, p => NPPBuildingBuildingReset.Request(p.Ok, p.Fail), "ok"),
        // the device has no production to pay: the answer only confirms the building
        new("Building/AcquireItem", NPPBuildingAcquireItem.URL,
            p => NPPBuildingAcquireItem.Request(FacilityComponentType.VALORIUM_COUPLER, true, a => p.Ok($"{a.RewardCount},{a.ItemReward == null},{a.Money == null}"), p.Fail), "ok:0,True,True"),
        new("Building/BuyPeriodBuff", NPPBuildingBuyPeriodBuff.URL, p => NPPBuildingBuyPeriodBuff.Request(FacilityComponentType.VALORIUM_COUPLER, PERIOD_BUFF, false, p.Ok, p.Fail), "ok",
            () => GameBuffManager.instance.GetBuffInfo(GameBuffSourceType.BUILDING_BUFF, GameBuffType.BASE_UPGRADE_PERIOD_PERCENT) is { endTime: { } end, startTime: { } start } && end - start == TimeSpan.FromSeconds(60)
                  && Local.money!.buildingItem == Fixture.BuildingItems - 10),
        new("Building/BeginDispatch", NPPBuildingBeginDispatch.URL,
            p => NPPBuildingBeginDispatch.Request(FacilityComponentType.DISPATCH, 2, DISPATCH_SLOT, MISSION, [Local.FindUserCharacterByHeroRecordID(HERO)], p.Ok, p.Fail), "ok"),
        new("Building/EndDispatch", NPPBuildingEndDispatch.URL,
            p => NPPBuildingEndDispatch.Request(FacilityComponentType.DISPATCH, 2, DISPATCH_SLOT, MISSION, 0, 100, true, a => p.Ok(), p.Fail), "ok",
            () => BaseManagement.instance.dispatchHandler.GetDispatchSlot(DISPATCH_SLOT)!.rewards.GetItemRewardCount() == 0),
        new("Building/DispatchCancel", NPPBuildingDispatchCancel.URL, p => NPPBuildingDispatchCancel.Request([DISPATCH_SLOT], p.Ok, p.Fail), "ok"),
        // friends: the four lists answer with samples, the rest need a server
        new("Friend/Login", NPPFriendLogin.URL, p => NPPFriendLogin.Request(_ => p.Ok(), p.Fail), NeedNetwork),
        new("Friend/GetFriends", NPPFriendGetFriends.URL, p => NPPFriendGetFriends.Request(a => p.Ok(a.Friends!.Length), p.Fail), "ok:10"),
        new("Friend/GetReceiveInviteFriends", NPPFriendGetReceiveInviteFriends.URL, p => NPPFriendGetReceiveInviteFriends.Request(a => p.Ok(a.InviteInfos![9].UserNo), p.Fail), "ok:10009"),
        new("Friend/GetSendInviteFriends", NPPFriendGetSendInviteFriends.URL, p => NPPFriendGetSendInviteFriends.Request(a => p.Ok(a.InviteInfos![9].UserNo), p.Fail), "ok:1009"),
        new("Friend/GetRecommandFriends", NPPFriendGetRecommandFriends.URL, p => NPPFriendGetRecommandFriends.Request(a => p.Ok(a.UserInfos![1].UserNo), p.Fail), "ok:1001"),
        new("Friend/FindByNickname", NPPFriendFindByNickname.URL, p => NPPFriendFindByNickname.Request("x", _ => p.Ok(), p.Fail), NeedNetwork),
        new("Friend/UserInfoDetail", NPPFriendUserInfoDetail.URL, p => NPPFriendUserInfoDetail.Request(5, _ => p.Ok(), p.Fail), NeedNetwork),
        new("Friend/CharacterInfoDetail", NPPFriendCharacterDetail.URL, p => NPPFriendCharacterDetail.Request(5, 6, _ => p.Ok(), p.Fail), NeedNetwork),
        new("Friend/RequestFriend", NPPFriendRequestFriend.URL, p => NPPFriendRequestFriend.Request(5, _ => p.Ok(), p.Fail), NeedNetwork),
        new("Friend/Accept", NPPFriendAccept.URL, p => NPPFriendAccept.Request(5, _ => p.Ok(), p.Fail), NeedNetwork),
        new("Friend/InviteReject", NPPFriendInviteReject.URL, p => NPPFriendInviteReject.Request(5, false, _ => p.Ok(), p.Fail), NeedNetwork),
        new("Friend/RequestCancel", NPPFriendRequestCancel.URL, p => NPPFriendRequestCancel.Request(5, false, _ => p.Ok(), p.Fail), NeedNetwork),
        new("Friend/FriendDelete", NPPFriendDelete.URL, p => NPPFriendDelete.Request(5, _ => p.Ok(), p.Fail), NeedNetwork),
        // asynchronous PvP: the empty start answer names no opponent and makes no game, so it needs the game server
        new("GamePvp/AIPvpGameStart", NPPGameAIPvpGameStart.URL, p => NPPGameAIPvpGameStart.Request(1, 2, new AIPvpGameStartInfo(), p.Respond), NeedNetwork),
        new("GamePvp/AIPvpGameEnd", NPPGameAIPvpGameEnd.URL, p => NPPGameAIPvpGameEnd.Request(1, 2, 3, 4, true, 60, 99, p.Respond), "ok",
            () => QuestManager.instance.questProgress.GetCount(QuestTaskType.AI_PVP_RANK) == 1),
        new("GamePvp/AIPvpHistory", NPPGameAIPvpHistory.URL, p => NPPGameAIPvpHistory.Request([], p.Respond), "ok"),
        // chat
        new("Game/ClanChattingSend", NPPChatClanSend.URL, p => NPPChatClanSend.Request("hello", m => p.Ok(m), p.Fail), NeedNetwork),
        new("Game/WhisperSend", NPPChatWhisperSend.URL, p => NPPChatWhisperSend.Request(5, "psst", (m, t) => p.Ok(m), p.Fail), NeedNetwork),
    };

    /// <summary>
    /// Runs one row: address first, then the call, what was heard, the model, and last the network
    /// state. The order matters, since changed is only meaningful once the request has been made
    /// and its answer confirmed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Offline_each_call_answers_before_Request_returns(Row row)
    {
        // Pins the address a request class declares to the text in the table, so a changed or
        // mistyped constant fails here even if the offline answer is still right.
        Assert.Equal(row.url, row.classUrl);
        var probe = new CallProbe();
        // Nothing is awaited or pumped between this call and the next check. A request that put
        // its answer off to a later frame or another thread would leave the probe without the
        // expected text.
        row.call(probe);
        // Joining all entries also catches double answers: a request that called success twice
        // would give "ok|ok", and one that called both callbacks would show the two texts side by
        // side.
        Assert.Equal(row.heard, string.Join("|", probe.Heard));
        if (row.changed != null) Assert.True(row.changed(), "the answer was not applied to the user model");
        // Making the request must not switch the game into network mode; together with the check
        // for a missing web service this shows that the answer was produced without a connection.
        Assert.False(NetworkManager.instance.isNetworkMode);
        Assert.Null(WebService.instance);
    }

    /// <summary>
    /// Uses the same call as the ReceiveAll row, but keeps the reward object itself, because the
    /// row looks at the mail numbers and the gold balance and not at how the reward is put
    /// together.
    /// </summary>
    [Fact]
    public void Receiving_all_mail_hands_the_caller_one_reward_with_the_gems_and_the_same_items_summed()
    {
        var probe = new CallProbe();
        Game.User.Rewards.LevelReward? heard = null;
        // The reward is kept in an outer variable and examined after the call, so an assertion
        // never throws inside the request's own callback handling. The probe gets the count of
        // mail numbers, which must be 6.
        NPPMailBoxReceiveAll.Request([0, 1], (r, nos) => { heard = r; probe.Ok(nos.Length); }, probe.Fail);
        Assert.Equal(["ok:6"], probe.Heard);
        // Fails on null as well as on another type, so the checks below can use the reward without
        // null tests.
        var reward = Assert.IsType<Game.User.Rewards.LevelReward>(heard);
        // the sample pays gold, free and paid gems, gold again as an item: no kind twice
        var kinds = reward.itemRewards.Select(r => (r.itemType, r.index is (int)UserItemPointType.FREE_GEM or (int)UserItemPointType.REAL_GEM ? -2 : r.index)).ToList();
        // An entry's kind is its item type and index, with free and paid gems both mapped to -2.
        // Two gem entries of the same item type, one free and one paid, would thus count as 2
        // kinds but 1 distinct and fail, just as two separate gold entries would.
        Assert.Equal(kinds.Distinct().Count(), kinds.Count);
        // Merging must not leave empty entries behind, such as a kind whose amount was moved into
        // another entry.
        Assert.DoesNotContain(reward.itemRewards, r => r.amount == 0);
    }

    /// <summary>
    /// Each case gives the gems held, the number of charges and the gems that must be left. In the
    /// first, the 70 gems the free ones can't cover come out of 100 paid, which leaves 30.
    /// </summary>
    [Theory]
    [InlineData(30, 100, 2, 0, 30)]   // 100 gems due: all 30 free ones first, then 70 paid
    [InlineData(150, 100, 2, 50, 100)] // enough free gems: the paid ones stay
    public void Offline_fatigue_charged_with_gems_spends_free_gems_before_paid_ones(long free, long paid, int count, long freeLeft, long paidLeft)
    {
        // Sets the price at 50 gems a charge, so the count of 2 used in both cases costs 100. The
        // expected remainders are worked out from this number and must change with it.
        Game.Data.Tables.GameData.instance.gameConfigRecord = new Game.Data.Tables.GameConfigRecord { Root = new() { FatigueRecoveryGem = 50, FatigueRecoveryAmount = 130 } };
        // Replaces the gem balances the fixture set up, so it has to come after the fixture and
        // before the request.
        Local.money!.SetGem(new GameArea.Money { FreeGem = free, RealGem = paid });
        var probe = new CallProbe();
        // REAL_GEM here selects payment with gems in general: the free balance is still drawn
        // first, which the second case shows by leaving all 100 paid gems in place.
        NPPCharacterChargeFatigue.Request(UserItemPointType.REAL_GEM, count, probe.Ok, probe.Fail);
        Assert.Equal(["ok"], probe.Heard);
        Assert.Equal(freeLeft, Local.money.freeGem);
        Assert.Equal(paidLeft, Local.money.realGem);
    }
    /// <summary>
    /// Both gem types must lead to a booking, while the recovery item must not, since no currency
    /// leaves the account when it is used.
    /// </summary>
    [Theory]
    [InlineData(UserItemPointType.REAL_GEM, true)]
    [InlineData(UserItemPointType.FREE_GEM, true)]
    [InlineData(UserItemPointType.FATIGUE_ITEM, false)]
    public void Only_a_fatigue_charge_paid_with_gems_is_booked_as_spending(UserItemPointType paidWith, bool booked)
    {
        Game.Data.Tables.GameData.instance.gameConfigRecord = new Game.Data.Tables.GameConfigRecord { Root = new() { FatigueRecoveryGem = 50, FatigueRecoveryAmount = 130 } };
        // 500 of each gem covers a single charge at 50 whichever gem type is passed, so a shortage
        // can't be the reason for a missing booking.
        Local.money!.SetGem(new GameArea.Money { FreeGem = 500, RealGem = 500 });
        // Must be open before the request, as it can only collect events sent while it exists. It
        // is set up for the one event name this test reads, and using closes it even when an
        // assertion fails.
        using var capture = new Game.Tests.Services.AnalyticsCapture("currency_spent");
        var probe = new CallProbe();
        NPPCharacterChargeFatigue.Request(paidWith, 1, probe.Ok, probe.Fail);
        Assert.Equal(["ok"], probe.Heard);
        // Compares the whole list of spend_event values. One booking is expected for gems and an
        // empty list for the item, so booking the same charge twice would fail as well.
        Assert.Equal(booked ? ["character_fatigue_charge"] : [], capture.Values("currency_spent", "spend_event"));
    }

    /// <summary>
    /// Run with the substitute flag both ways, because either way of unlocking must leave the
    /// booking to the popup. If the request booked it too, the same purchase would be counted
    /// twice.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hero_unlock_books_no_spending_of_its_own_the_purchase_popup_books_what_the_player_paid(bool substitute)
    {
        using var capture = new Game.Tests.Services.AnalyticsCapture("currency_spent");
        var probe = new CallProbe();
        NPPCharacterUnlock.Request(HERO, substitute, probe.Ok, probe.Fail);
        // Checked before the empty list, since a request that failed or never answered would also
        // book nothing and let the test pass for the wrong reason.
        Assert.Equal(["ok"], probe.Heard);
        Assert.Empty(capture.Values("currency_spent", "spend_event"));
    }

    /// <summary>
    /// The skin's id is part of the booked name, so spending can be told apart by skin. The test
    /// expects exactly one such entry from one purchase.
    /// </summary>
    [Fact]
    public void A_bought_skin_is_booked_as_spending_under_its_own_id()
    {
        using var capture = new Game.Tests.Services.AnalyticsCapture("currency_spent");
        var probe = new CallProbe();
        NPPShopBuySkinItemV2.Request(SKIN_SHOP, SKIN, s => probe.Ok(s), probe.Fail);
        Assert.Equal([$"ok:{SKIN}"], probe.Heard);
        Assert.Equal([$"skin_buy_{SKIN}"], capture.Values("currency_spent", "spend_event"));
    }

    /// <summary>
    /// Pairs each producing facility with the name its harvest is reported under. The names don't
    /// follow from the enum members, for example RELIC_RESTORE reports "base_harvest_cover", so
    /// they are spelled out here.
    /// </summary>
    public static TheoryData<FacilityComponentType, string> Harvests => new()
    {
        { FacilityComponentType.VALORIUM_COUPLER, "base_harvest_valorium" },
        { FacilityComponentType.RELIC_RESTORE, "base_harvest_cover" },
        { FacilityComponentType.DISTRIBUTION_MANAGEMENT, "base_harvest_stamina" },
    };

    /// <summary>
    /// All three facilities are prepared in each case and just one is harvested, so a request that
    /// reported a fixed facility, or all of them, would fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Harvests))]
    public void A_harvest_counts_once_for_the_facility_it_was_collected_in(FacilityComponentType producer, string feature)
    {
        // Installs base tables that also contain the other producers, which this test needs in
        // addition to the VALORIUM_COUPLER.
        var bases = Game.Tests.Base.BaseTables.Install(moreComponents: Game.Tests.Base.BaseTables.OtherProducers);
        // Lies 120 seconds in the past, so the time handed to the facilities has already gone by
        // when they are updated.
        var ready = ServerTime.utcNow.AddSeconds(-120);
        bases.ResetFromServer(new[] { FacilityComponentType.VALORIUM_COUPLER, FacilityComponentType.RELIC_RESTORE, FacilityComponentType.DISTRIBUTION_MANAGEMENT }
            .Select(t => Game.Tests.Base.BaseTables.Info(t, 1, ready)).ToArray());
        // Lets the facilities work out their state from the data just loaded. It has to follow
        // ResetFromServer and come before the harvest.
        bases.Update();
        // Opened after the base is set up, so events sent during preparation can't end up in the
        // compared list.
        using var capture = new Game.Tests.Services.AnalyticsCapture("feature_engagement");
        var probe = new CallProbe();
        NPPBuildingAcquireItem.Request(producer, true, _ => probe.Ok(), probe.Fail);
        Assert.Equal(["ok"], probe.Heard);
        Assert.Equal([feature], capture.Values("feature_engagement", "feature"));
    }

    /// <summary>
    /// Uses the same mail and arguments as the ReceiveMailRewardInfo row, but looks at the
    /// analytics side: one claim must give exactly one engagement entry.
    /// </summary>
    [Fact]
    public void Claiming_one_mail_with_a_reward_counts_as_cashing_in_the_mail_box()
    {
        using var capture = new Game.Tests.Services.AnalyticsCapture("feature_engagement");
        var probe = new CallProbe();
        NPPMailBoxReceiveMailRewardInfo.Request(2, Item.ItemType.POINT, 1, 1, r => probe.Ok(), probe.Fail);
        Assert.Equal(["ok"], probe.Heard);
        Assert.Equal(["econ_inbox_cash_in"], capture.Values("feature_engagement", "feature"));
    }

    // the guides the claimed or bought items may open are looked for once the player holds them: the model takes the
    // answer (its last step counts the reward for the quests) before the reward is read, which refreshes the guides
    public static TheoryData<string> Claims => new() { "one", "all", "common", "rotation", "sequence", "free" };

    /// <summary>
    /// Covers both ways to claim mail and four ways to buy, since each is a separate request class
    /// that has to keep the same order on its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Claims))]
    public void A_mail_claim_or_a_buy_refreshes_the_guides_after_the_model_holds_the_items(string claim)
    {
        // Filled by the two hooks below as the request runs, so its sequence is the order in which
        // the request reached the quest progress and the guides.
        var order = new List<string>();
        // Hooks just two interface methods: the reward count for quests, which stands for the
        // model having taken the answer, and the guide refresh. The scope must be in place before
        // the request and is released at the end of the test.
        using var scope = new ProviderScope()
            .Answer<ITutorialGate>((nameof(ITutorialGate.UpdateSpecialGuideData), () => order.Add("guides")))
            .Answer<IQuestProgress>((nameof(IQuestProgress.HandleOnGetReward), (GameArea.ItemReward? _) => order.Add("model")));
        var probe = new CallProbe();
        // There is no default case: a name added to Claims without a branch here makes no request,
        // so the probe stays silent and the check for "ok" fails.
        switch (claim)
        {
            case "one": NPPMailBoxReceiveMailRewardInfo.Request(2, Item.ItemType.POINT, 1, 1, r => probe.Ok(), probe.Fail); break;
            case "all": NPPMailBoxReceiveAll.Request([0, 1], (r, nos) => probe.Ok(), probe.Fail); break;
            case "common": NPPShopBuyCommonItem.Request(ShopCategoryType.EVENT, COMMON_SHOP, probe.Ok, probe.Fail); break;
            case "rotation": NPPShopBuyRotationItem.Request(ShopCategoryType.ROTATION, ROTATION_SLOT, ROTATION_ITEM, probe.Ok, probe.Fail); break;
            case "sequence": NPPShopBuySequenceItem.Request(SEQUENCE_SHOP, probe.Ok, probe.Fail); break;
            case "free": NPPShopFreeShopBuyItem.Request(FREE_SHOP, probe.Ok, probe.Fail); break;
        }
        Assert.Equal(["ok"], probe.Heard);
        // Distinct yields each name at its first appearance, so repeats are allowed and only the
        // first calls are ordered. "model, guides, guides" passes, while "guides, model" fails,
        // and so does a list in which one of the two is missing.
        Assert.Equal(["model", "guides"], order.Distinct());
    }

    // the device has no production to run: an upgrade done offline leaves the producer idle, however long the player waits
    public static TheoryData<string> Upgrades => new() { "upgrade", "complete", "immediate" };

    /// <summary>
    /// Each way of finishing an upgrade is a separate request, and each has to leave the producer
    /// idle. The test first upgrades, then moves the clock on by a day and looks at the producer
    /// again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Upgrades))]
    public void An_offline_upgrade_starts_no_production(string upgrade)
    {
        var probe = new CallProbe();
        switch (upgrade)
        {
            case "upgrade": NPPBuildingUpgradeBuilding.Request(FacilityComponentType.VALORIUM_COUPLER, 1, false, probe.Ok, probe.Fail); break;
            case "complete": NPPBuildingUpgradeCompletebuilding.Request(FacilityComponentType.VALORIUM_COUPLER, 1, probe.Ok, probe.Fail); break;
            case "immediate": NPPBuildingImmediateUpgradeCompleteBuilding.Request(FacilityComponentType.VALORIUM_COUPLER, 1, Engine.Time.UtcNow, probe.Ok, probe.Fail); break;
        }
        Assert.Equal(["ok"], probe.Heard);
        // The cast is needed because production state and stacked count are read from the
        // acquirable component type. It throws if the facility is of another type, and a missing
        // facility fails at the first use below.
        var producer = (FacilityComponentAcquirable)BaseManagement.instance.FindFacilityComponent(FacilityComponentType.VALORIUM_COUPLER)!;
        // Worked out once and captured, so the hooked clock returns one fixed moment instead of
        // moving on between the update and the checks.
        var dayLater = ServerTime.utcNow.AddDays(1);
        // Replaces the clock only after the upgrade was answered, so the upgrade happens at the
        // normal time and the day passes afterwards. Hooking it earlier would leave no time
        // between the two.
        using var scope = new ProviderScope().Hook(() => BaseClock.now, () => dayLater);
        // Called directly so that the state is worked out again under the later clock. Without it
        // the check would read the state left by the upgrade and say nothing about the day that
        // passed.
        producer._UpdateState();
        // Both values matter: READY shows that no production is under way, and the count of 0 that
        // none was finished and stacked during the day.
        Assert.Equal((FacilityState.READY, 0), (producer.state, producer.stackedProductCount));
    }
}
