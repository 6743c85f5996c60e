/*
 * Turns moments reported by the game into calls on four analytics senders: Unity, third-party,
 * Adjust and the publisher's (analysisKQ). Publisher calls go through _Kq, and small helpers such
 * as _Char, _Object, _Funnel and _KqaFeatureEngagement shape their arguments first. Callers keep
 * the order for paired events: a timed funnel's start comes before its end, and a spending "ready"
 * before its "result". Earned currencies are first added up in an EarnedSums, then leave as one
 * record through _Earned. The methods here keep no event state of their own; they share only the
 * sender fields.
 */
using System.Globalization;
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.Services.Analytics;
using Game.User;
using Game.User.Rewards;
using ItemType = Ulmo.Shared.Protocol.Item.ItemType;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Services;

// The game's events other than the battle's: downloads, launch and login, the tutorial, timed funnels, progress,
// upgrades, feature engagement and currencies. Each goes to the senders that take it; a missing sender is skipped.
public sealed partial class AnalysisLogManager
{
    /// <summary>
    /// Asked of the registry on each read rather than kept in a field, so the gate registered at
    /// that moment is the one that answers.
    /// </summary>
    private static Game.Contracts.ITutorialGate _tutorialGate => ContractRegistry.Get<Game.Contracts.ITutorialGate>();
    private static Game.Contracts.IPvp _pvp => ContractRegistry.Get<Game.Contracts.IPvp>();

    /// <summary>
    /// These strings are the event names as reported, so changing a value changes the name under
    /// which the event is sent.
    /// </summary>
    public static class CustomEventName
    {
        public static class Patch { public const string START = "PatchStart", SKIP = "PatchSkip", END = "PatchEnd"; }
        public static class Platform { public const string START = "PlatformLoginStart", SUCCESS = "PlatformLoginSuccess"; }
        public static class Tutorial { public const string START = "TutorialStart", STEP = "TutorialStep", SKIP = "TutorialSkip", END = "TutorialEnd"; }
        public static class Level
        {
            public const string MISSION_START = "MissionStart", MISSION_SUCCESS = "MissionSuccess", MISSION_FAIL = "MissionFail", MISSION_EXIT = "MissionExit";
            public const string BATTLE_START = "BattleStart", BATTLE_END = "BattleEnd", BATTLE_INVALID = "BattleInvalid", BATTLE_EXIT = "BattleExit";
        }
    }

    /// <summary>
    /// In seconds of real time. The limit itself is outside the window: a gap of exactly 3 no
    /// longer counts.
    /// </summary>
    public const float RESUME_ENTER_GAME_WINDOW = 3f;

    /// <summary>
    /// The one way to the publisher sender in this code. The sender is copied to a local before the
    /// call, so the action gets the instance that passed the null check even if the field changes
    /// meanwhile. With no sender the action is never run, so its arguments must not carry side
    /// effects the game relies on.
    /// </summary>
    private void _Kq(Action<AnalysisLogKQ> call)
    {
        if (analysisKQ is { } kq) _Safe(() => call(kq));
    }

    // ---- download, launch and login ----

    public void PatchStart(long patchVersion, long downLoadSize)
    {
        analysisUnity?.PatchStart();
        // The third-party sender gets the start as a plain named event, while its skip and end
        // have methods of their own that also take a duration.
        analysis3rdParty?.CustomEvent(CustomEventName.Patch.START);
        _Kq(kq => kq.DownloadStart(patchVersion, downLoadSize));
    }

    /// <summary>
    /// A skipped patch is also a finished one: Unity and the third-party sender get the skip and
    /// then the end with the same duration, so their end events include skips. The publisher hears
    /// only a successful download completion, the same call PatchEnd makes, and cannot tell the two
    /// apart from it.
    /// </summary>
    public void PatchSkip(int durationStartToSkip)
    {
        analysisUnity?.PatchSkip(durationStartToSkip);
        analysisUnity?.PatchEnd(durationStartToSkip);
        analysis3rdParty?.PatchSkip(durationStartToSkip);
        analysis3rdParty?.PatchEnd(durationStartToSkip);
        _Kq(kq => kq.DownloadComplete(ParamTypes.OUTCOME_SUCCESS, durationStartToSkip));
    }

    public void PatchEnd(int durationStartToEnd)
    {
        analysisUnity?.PatchEnd(durationStartToEnd);
        analysis3rdParty?.PatchEnd(durationStartToEnd);
        _Kq(kq => kq.DownloadComplete(ParamTypes.OUTCOME_SUCCESS, durationStartToEnd));
    }

    /// <summary>
    /// Opens the cold launch funnel that FirstLoadingEnd closes; the shared TimedFunnelType value
    /// is what ties the two calls together.
    /// </summary>
    public void FirstLoadingStart() => _Kq(kq => kq.TimedFunnelStart(TimedFunnelType.COLD_LAUNCH));

    public void FirstLoadingEnd() => _Kq(kq => kq.TimedFunnelEnd(TimedFunnelType.COLD_LAUNCH, ParamTypes.OUTCOME_SUCCESS));

    public void AppActivated() => _Kq(kq => kq.AppActivated());

    public void PlatformLoginStart(PlatformType platformType)
    {
        // PlatformLoginSuccess has the same guard, so a type that is not a real platform leaves
        // neither a start nor a success behind.
        if (!PlatformTypeUtil.IsRealPlatform(platformType)) return;
        analysis3rdParty?.PlatformLoginStart(platformType);
        analysisUnity?.PlatformLoginStart(platformType);
    }

    public void PlatformLoginSuccess(PlatformType platformType)
    {
        if (!PlatformTypeUtil.IsRealPlatform(platformType)) return;
        analysis3rdParty?.PlatformLoginSuccess(platformType);
        analysisUnity?.PlatformLoginSuccess(platformType);
    }

    /// <summary>The game server's login answer: every sender learns the user, a new user's tutorial starts last.</summary>
    public void LoginSuccess(string userID, PlatformType platformType, bool isNewUser)
    {
        _analysisAdjust?.Login(userID, isNewUser);
        // The three calls share one action and run in this order, the session being opened with
        // the user's ID before the login and the game entry. An exception in one of them skips
        // those after it.
        _Kq(kq =>
        {
            kq.StartSession(userID);
            kq.Login(userID, platformType);
            kq.EnterGame();
        });
        if (analysis3rdParty is { } social)
        {
            // The ID is set before the sign-up method and the first login event, so this sender
            // already knows the user when that event reaches it.
            social.SetUserID(userID);
            social.SetSingUpMethod(platformType);
            if (isNewUser) social.FirstLogin();
        }
        if (analysisUnity is { } engine)
        {
            engine.SetUserID(userID);
            engine.LoginSuccess(platformType);
        }
        // Stays behind the blocks above because TutorialStart reports to the third-party, Adjust
        // and Unity senders, which have been given the user by now.
        if (isNewUser) TutorialStart();
    }

    public void EnterGame() => _Kq(kq => kq.EnterGame());

    public void CreateNickName()
    {
        analysis3rdParty?.CreateNickName();
        _analysisAdjust?.CreateNickName();
    }

    /// <summary>
    /// On resume the publisher hears that the game was entered again, but only when a platform login ended just
    /// before: that resume is the return from the platform's own sign-in screen, not a player coming back.
    /// </summary>
    public void HandleOnPause(bool pause)
    {
        // Only the resume matters; going into the pause ends here.
        if (pause) return;
        var platforms = PlatformManager.instance;
        // While the platform is still connecting, the sign-in has not ended, so this resume is not
        // reported. The state is looked up by the last authenticated platform, but the time below
        // by the last one tried; these are two separate properties and can differ.
        if (platforms.GetConnectStateType(platforms.lastAuthenticatePlatformType) == PlatformConnectStateType.CONNECTING) return;
        float last = platforms.GetLastTryRealtimeSinceStartup(platforms.lastAuthenticateTryPlatformType);
        // A time of 0 or less is treated as no attempt. With an attempt at 100.0, a resume at
        // 102.5 is 2.5 seconds later and goes on to EnterGame, while one at 103.0 reaches the 3
        // second limit and is dropped.
        if (last <= 0f || Time.RealSinceStartup - last >= RESUME_ENTER_GAME_WINDOW) return;
        EnterGame();
    }

    // ---- tutorial ----

    public void TutorialStart()
    {
        analysis3rdParty?.TutorialStart();
        _analysisAdjust?.TutorialStart();
        analysisUnity?.CustomEvent(CustomEventName.Tutorial.START);
    }

    public void TutorialSuccess(int tutorialID, int skipTutorialID)
    {
        // The end ID closes the whole tutorial; any other ID is a single step, for which Adjust
        // gets nothing.
        if (tutorialID == TutorialRecord.END_TUTORIAL_ID)
        {
            // -1 means nothing was skipped. Any other value is the tutorial at which the player
            // skipped, and it is reported before the end so that the skip comes first for the
            // senders that take both. Adjust gets only the end either way.
            if (skipTutorialID != -1)
            {
                analysis3rdParty?.TutorialSkip(skipTutorialID);
                analysis3rdParty?.TutorialEnd();
                _analysisAdjust?.TutorialEnd();
                analysisUnity?.TutorialSkip(skipTutorialID);
                analysisUnity?.CustomEvent(CustomEventName.Tutorial.END);
            }
            else
            {
                analysis3rdParty?.TutorialEnd();
                _analysisAdjust?.TutorialEnd();
                analysisUnity?.CustomEvent(CustomEventName.Tutorial.END);
            }
        }
        else
        {
            analysis3rdParty?.TutorialStepLog(tutorialID);
            analysisUnity?.TutorialStepLog(tutorialID);
        }
        // Runs for steps and for the end alike, skipped or not, so the publisher's funnel gets one
        // entry per call. The step index and name both come from the tutorial ID.
        _Kq(kq => kq.UserActivitiyFunnel(ParamTypes.FUNNEL_NAME_TUTORIAL, string.Empty, ParamTypes.TutorialIdToStepIndex(tutorialID),
            ParamTypes.TutorialIdToString(tutorialID)));
    }

    /// <summary>A special guide of the tutorial was completed (its tutorial type's value).</summary>
    public void KQATutorialSuccess(int tutorialType)
    {
        // The type values do not follow the funnel's order: 22 gives step 6, 23 gives steps 7 and
        // 8, and 8 gives steps 9 and 10. Where one type stands for two steps they are sent in
        // ascending order. Other types send nothing.
        switch (tutorialType)
        {
            case 8:
                _Funnel(9, "tutorial_character_choice_ticket");
                _Funnel(10, "tutorial_end");
                break;
            case 23:
                _Funnel(7, "tutorial_mission_first_reward");
                _Funnel(8, "tutorial_start_chapter_1_2");
                break;
            case 22:
                _Funnel(6, "tutorial_ingame_graphic_option");
                break;
        }
    }

    /// <summary>
    /// Takes the step number and name as given, unlike TutorialSuccess, which derives both from a
    /// tutorial ID. Both write to the same tutorial funnel, so a new step here must fit in with the
    /// derived numbers.
    /// </summary>
    private void _Funnel(int step, string name) => _Kq(kq => kq.UserActivitiyFunnel(ParamTypes.FUNNEL_NAME_TUTORIAL, string.Empty, step, name));

    // ---- timed funnels ----

    public static string SearchOutcome(bool isFind, bool userCancel)
        => isFind ? ParamTypes.OUTCOME_SUCCESS : userCancel ? ParamTypes.OUTCOME_ABORTED : ParamTypes.OUTCOME_SERVER_FAILURE;

    /// <summary>
    /// Opens the battle load funnel; InGameEndLoad closes it and only ever reports success, so a
    /// load that fails has no closing call here.
    /// </summary>
    public void InGameStartLoad() => _Kq(kq => kq.TimedFunnelStart(TimedFunnelType.LOAD_BATTLE));

    /// <summary>The battle scene's start has finished: the load funnel ends.</summary>
    public void InGameEndLoad() => _Kq(kq => kq.TimedFunnelEnd(TimedFunnelType.LOAD_BATTLE, ParamTypes.OUTCOME_SUCCESS));

    public void VelmoraSearchStart() => _Kq(kq => kq.TimedFunnelStart(TimedFunnelType.VELMORA_QUEUE));
    /// <summary>
    /// A match found wins over a cancel: found gives success even if the player also cancelled, not
    /// found with a cancel gives aborted, and neither gives a server failure. The other two queues
    /// use the same rule, each under its own funnel type, so a search must be ended by the method
    /// of the queue that started it.
    /// </summary>
    public void VelmoraSearchEnd(bool isFind, bool userCancel) => _Kq(kq => kq.TimedFunnelEnd(TimedFunnelType.VELMORA_QUEUE, SearchOutcome(isFind, userCancel)));
    public void CompetitiveSearchStart() => _Kq(kq => kq.TimedFunnelStart(TimedFunnelType.COMPETITIVE_QUEUE));
    public void CompetitiveSearchEnd(bool isFind, bool userCancel) => _Kq(kq => kq.TimedFunnelEnd(TimedFunnelType.COMPETITIVE_QUEUE, SearchOutcome(isFind, userCancel)));
    public void QuickPlayBattleSearchStart() => _Kq(kq => kq.TimedFunnelStart(TimedFunnelType.QUICKPLAY_QUEUE));
    public void QuickPlayBattleSearchEnd(bool isFind, bool userCancel) => _Kq(kq => kq.TimedFunnelEnd(TimedFunnelType.QUICKPLAY_QUEUE, SearchOutcome(isFind, userCancel)));

    // ---- progress and upgrades ----

    /// <summary>The user's level was set to a new value.</summary>
    public void UserLevelUp() => _Kq(kq => kq.LevelUp(UserManager.Instance.localUser?.userLevel ?? 0));

    public void ClearQuest(QuestRecord.Info? questInfo) => _Kq(kq => kq.QuestCashin(questInfo));

    /// <summary>
    /// objectID is the part of the hero that was upgraded, such as a skill, gear, cover or skin
    /// record. Upgrades of the hero as a whole pass -1.
    /// </summary>
    private void _Char(CharUpgradeType type, int heroID, int objectID, int from, int to)
        => _Kq(kq => kq.UpgradeCharacter(type, heroID, objectID, from, to));

    /// <summary>
    /// For upgrades that belong to no hero; what objectID refers to depends on the type.
    /// </summary>
    private void _Object(ObjectUpgradeType type, int objectID, int from, int to) => _Kq(kq => kq.UpgradeObject(type, objectID, from, to));

    /// <summary>A visit to the shop: the purchase funnel's first step.</summary>
    public void OpenStore() => _Kq(kq => kq.UserActivitiyFunnel(FUNNEL_NAME_IAP, string.Empty, 0, FUNNEL_STEP_OPEN_STORE));

    /// <summary>
    /// Both strings are sent as part of the event, so they are reporting keys rather than display
    /// text.
    /// </summary>
    public const string FUNNEL_NAME_IAP = "iap";
    public const string FUNNEL_STEP_OPEN_STORE = "open_store";

    /// <summary>A hero the player newly holds.</summary>
    public void CharacterUnlock(int heroRecordID_)
    {
        _analysisAdjust?.CharacterUnlockLog(heroRecordID_);
        // An unlock is written as a rise from 0 to 1, so it fits the same from and to form as the
        // other upgrades.
        _Char(CharUpgradeType.UNLOCK, heroRecordID_, -1, 0, 1);
    }

    public void EquipmentSkinTierUnlock(int skinID, int from)
    {
        var hero = GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skinID);
        // The skin's owner is needed for the record; without a hero table or a hero for this skin,
        // nothing is sent.
        if (hero == null) return;
        // Only the old tier is passed in and the new one is taken as one higher, so from 2 is
        // reported as 2 to 3. A call must therefore stand for exactly one tier.
        _Char(CharUpgradeType.SKIN_TIER, hero.id, skinID, from, from + 1);
    }

    // every upgrade names the level (or count) it rose from, then the one it reached
    public void CharacterLevelUp(int heroRecordID, int fromLevel, int toLevel) => _Char(CharUpgradeType.LEVEL, heroRecordID, -1, fromLevel, toLevel);
    public void CharacterTierUp(int heroRecordID, int fromTier, int toTier) => _Char(CharUpgradeType.TIER, heroRecordID, -1, fromTier, toTier);
    public void CharacterCoverLevelUp(int heroRecordID, int coverRecordID, int fromLevel, int toLevel) => _Char(CharUpgradeType.COVER, heroRecordID, coverRecordID, fromLevel, toLevel);
    public void CharacterSkillLevelUp(int heroRecordID, int skillRecordID, int fromLevel, int toLevel) => _Char(CharUpgradeType.SKILL, heroRecordID, skillRecordID, fromLevel, toLevel);
    public void CharacterGearLevelup(int heroRecordID, int gearRecordID, int fromLevel, int toLevel) => _Char(CharUpgradeType.GEAR, heroRecordID, gearRecordID, fromLevel, toLevel);
    /// <summary>
    /// The two numbers are counts of open slots, not levels, and the slots belong to the hero as a
    /// whole, hence -1.
    /// </summary>
    public void CharacterValoriumSlotUnlock(int heroRecordID, int fromCount, int toCount) => _Char(CharUpgradeType.VALORIUM_SLOT_UNLOCK, heroRecordID, -1, fromCount, toCount);
    public void UpgradeValoriumLevel(int valoriumRecordID, int fromLevel, int toLevel) => _Object(ObjectUpgradeType.VALORIUM, valoriumRecordID, fromLevel, toLevel);
    /// <summary>
    /// A facility has no record ID here, so the enum's numeric value serves as the object ID;
    /// renumbering the enum would change what is reported.
    /// </summary>
    public void BuildingUpgrade(FacilityComponentType facility, int fromLevel, int toLevel) => _Object(ObjectUpgradeType.BUILDING, (int)facility, fromLevel, toLevel);
    public void FamilyEffectLevelUp(int familyID, int fromLevel, int toLevel) => _Object(ObjectUpgradeType.FAMILY_EFFECT, familyID, fromLevel, toLevel);

    // ---- feature engagement ----

    // every engagement goes out through the publisher sender under its own code; callers name the engagement
    private void _KqaFeatureEngagement(FeatureEngagementType feature) => _Kq(kq => kq.FeatureEngagement(feature));

    public void ExhaustCharacterStamina() => _KqaFeatureEngagement(FeatureEngagementType.EXHAUST_CHARACTER_STAMINA);

    /// <summary>The not-enough-currency popup opened for a currency; only gold, gems and base orbs are counted.</summary>
    public void ExhaustPointItem(UserItemPointType itemPointType_)
    {
        // Free and paid gems give the same engagement, so the report does not tell which of them
        // ran out.
        switch (itemPointType_)
        {
            case UserItemPointType.GOLD: ExhaustCoins(); break;
            case UserItemPointType.FREE_GEM or UserItemPointType.REAL_GEM: ExhaustGems(); break;
            case UserItemPointType.BUILDING_ITEM: ExhaustBaseOrbs(); break;
        }
    }

    public void ExhaustCoins() => _KqaFeatureEngagement(FeatureEngagementType.EXHAUST_COINS);
    public void ExhaustGems() => _KqaFeatureEngagement(FeatureEngagementType.EXHAUST_GEMS);
    public void ExhaustBaseOrbs() => _KqaFeatureEngagement(FeatureEngagementType.EXHAUST_BASE_ORBS);

    /// <summary>A party slot update answer; a cleared slot and changes during the first-run tutorial are not counted.</summary>
    public void ChangePartyInfo(UserPartySlotType partySlotType, long characterIndex)
    {
        if (characterIndex == 0 || !_tutorialGate.isTutorialCompleteAll) return;
        // The range test relies on the three support slots being consecutive in the enum. Every
        // slot outside SUPPORT_1 to SUPPORT_3 counts as a character slot.
        _KqaFeatureEngagement(partySlotType is >= UserPartySlotType.SUPPORT_1 and <= UserPartySlotType.SUPPORT_3
            ? FeatureEngagementType.TEAM_ADD_SUPPORT : FeatureEngagementType.TEAM_ADD_CHARACTER);
    }

    public void CharacterEquipSkill() => _KqaFeatureEngagement(FeatureEngagementType.CHAR_EQUIP_SKILL);
    public void CharacterEquipSkin() => _KqaFeatureEngagement(FeatureEngagementType.CHAR_EQUIP_SKIN);
    public void CharacterEquipGear() => _KqaFeatureEngagement(FeatureEngagementType.CHAR_EQUIP_GEAR);
    public void CharacterChangeGearOption() => _KqaFeatureEngagement(FeatureEngagementType.CHAR_CHANGE_GEAR_OPTION);
    public void CharacterEquipValorium() => _KqaFeatureEngagement(FeatureEngagementType.CHAR_EQUIP_VALORIUM);

    /// <summary>A hero's AI items were put in or moved between slots.</summary>
    public void CharacterEquipTactic() => _KqaFeatureEngagement(FeatureEngagementType.CHAR_EQUIP_TACTIC);

    public void BaseMissionDispatch() => _KqaFeatureEngagement(FeatureEngagementType.BASE_MISSION_DISPATCH);
    public void BaseHarvestMission() => _KqaFeatureEngagement(FeatureEngagementType.BASE_HARVEST_MISSION);

    public void BaseHarvestItem(FacilityComponentType facility)
    {
        // Each facility listed has its own harvest code; a harvest from another facility is
        // dropped without a report.
        switch (facility)
        {
            case FacilityComponentType.RESEARCH: _KqaFeatureEngagement(FeatureEngagementType.BASE_HARVEST_VALORIUM); break;
            case FacilityComponentType.RELIC: _KqaFeatureEngagement(FeatureEngagementType.BASE_HARVEST_COVER); break;
            case FacilityComponentType.COMMUNICATION: _KqaFeatureEngagement(FeatureEngagementType.BASE_HARVEST_STAMINA); break;
        }
    }

    public void BasePeriodBuff(GameBuffType buffType)
    {
        // Only these two buffs have an engagement code; other buff types send nothing.
        switch (buffType)
        {
            case GameBuffType.COVER_ACQUIRE_PERCENT: _KqaFeatureEngagement(FeatureEngagementType.BASE_BUFF_COVER_DROPRATE); break;
            case GameBuffType.BATTLE_SUPPORT_SPEC_RATE: _KqaFeatureEngagement(FeatureEngagementType.BASE_BUFF_SUMMONED_FRIEND); break;
        }
    }

    public void MailboxCashIn() => _KqaFeatureEngagement(FeatureEngagementType.ECON_INBOX_CASH_IN);
    public void SeasonRankingCashIn() => _KqaFeatureEngagement(FeatureEngagementType.ECON_SEASON_RANKING_CASH_IN);

    public void ClaimVrBattleReward() => _KqaFeatureEngagement(FeatureEngagementType.ECON_CLAIM_VR_BATTLE_REWARDS);

    /// <summary>
    /// A card exchange by the kind of card received. The two codes stand crossed (a silver card received reports
    /// the gold exchange): the service's reports have always read them so.
    /// </summary>
    public void ExchangeForCard(UserItemType rewardType)
    {
        // Only the two family cards are reported; an exchange for another item type sends nothing.
        switch (rewardType)
        {
            case UserItemType.FAMILY_SILVER_CARD: _KqaFeatureEngagement(FeatureEngagementType.ECON_EXCHANGE_FOR_GOLD_FAMILY_CARD); break;
            case UserItemType.FAMILY_GOLD_CARD: _KqaFeatureEngagement(FeatureEngagementType.ECON_EXCHANGE_FOR_SILVER_FAMILY_CARD); break;
        }
    }

    public void ReplenishStamina() => _KqaFeatureEngagement(FeatureEngagementType.ECON_REPLENISH_STAMINA);
    public void DismantleValorium() => _KqaFeatureEngagement(FeatureEngagementType.ECON_DISMATLE_VALORIUM);
    public void ChatView() => _KqaFeatureEngagement(FeatureEngagementType.UI_VIEW_CHAT);
    public void ChatPost() => _KqaFeatureEngagement(FeatureEngagementType.UI_POST_CHAT);
    public void NaverCafeOpen() => _KqaFeatureEngagement(FeatureEngagementType.UI_OPEN_NAVER);
    public void HomepageBannerTab() => _KqaFeatureEngagement(FeatureEngagementType.UI_TAP_HOMEPAGE_BANNER);
    public void HomepageHelpTap() => _KqaFeatureEngagement(FeatureEngagementType.UI_TAP_HOMEPAGE_HELP);

    // ---- currencies ----

    /// <summary>Opens the bracket around a spending request: the balances before it are kept.</summary>
    public void CurrencySpentReady(MoneySpentType spentType_, string? extraEventString_ = null) => _Kq(kq => kq.CurrencySpentPerTxnReady(spentType_, extraEventString_));

    /// <summary>Closes the bracket the matching ready opened: the balances after it, then what it cost.</summary>
    public void CurrencySpentResult(MoneySpentType spentType_, string? extraEventString_ = null) => _Kq(kq => kq.CurrencySpentResult(spentType_, extraEventString_));

    /// <summary>
    /// The shop's own form of the spending bracket, naming the purchase by category and index. Call
    /// it before the purchase, and CurrencySpentShopBuyItem afterwards with the same two values.
    /// </summary>
    public void CurrencySpentShopBuyItemReady(ShopCategoryType shopCategoryType, int index) => _Kq(kq => kq.CurrencySpentShopBuyItmeReady(shopCategoryType, index));

    public void CurrencySpentShopBuyItem(ShopCategoryType shopCategoryType, int index) => _Kq(kq => kq.CurrencySpentShopBuyItem(shopCategoryType, index));

    /// <summary>The sums of one reward's currencies: gold, gems, mileage, honour and skin coins by skin.</summary>
    public struct EarnedSums
    {
        /// <summary>
        /// Held as long, so adding many int amounts does not overflow the sum.
        /// </summary>
        public long gold, freeGem, paidGem;
        public int mileage, honorPoint;
        /// <summary>
        /// Skin index to amount. Stays null until the first skin coin is added, and is passed on as
        /// null when the reward holds none.
        /// </summary>
        public Dictionary<int, int>? skinShards;
        /// <summary>
        /// Says that a reported currency was present, not that a sum is above zero: an entry with
        /// amount 0 sets it too.
        /// </summary>
        public bool counted;

        /// <summary>
        /// Changes the struct in place, so call it on a local variable; on a copy the added amount
        /// would be lost. The item type comes as an int because the two callers hold different
        /// enums, the protocol's and the game's, and both are compared with UserItemType by number.
        /// </summary>
        public void Add(int itemType, int index, int amount)
        {
            if (itemType == (int)UserItemType.POINT)
            {
                // For points the index names the kind of point; for skin coins below it is the key
                // of the skin.
                switch ((UserItemPointType)index)
                {
                    case UserItemPointType.GOLD: gold += amount; break;
                    case UserItemPointType.FREE_GEM: freeGem += amount; break;
                    case UserItemPointType.REAL_GEM: paidGem += amount; break;
                    case UserItemPointType.MILEAGE: mileage += amount; break;
                    case UserItemPointType.LEAGUE_POINT: honorPoint += amount; break;
                    // Leaves before the flag is set, so a reward made up only of other points
                    // produces no record.
                    default: return;
                }
                counted = true;
            }
            else if (itemType == (int)UserItemType.SKIN_COIN)
            {
                skinShards ??= new Dictionary<int, int>();
                // Several entries for one skin are merged: 30 and then 20 for the same index end
                // as 50.
                skinShards[index] = skinShards.GetValueOrDefault(index) + amount;
                counted = true;
            }
        }
    }

    private void _Earned(MoneyEarnedType type, string? extra, in EarnedSums sums)
    {
        // Keeps rewards without any reported currency, such as plain items, from sending an empty
        // record.
        if (!sums.counted) return;
        // A lambda cannot capture an in parameter, so the sums are copied to a local first. The
        // copy still shares the skinShards dictionary.
        var s = sums;
        _Kq(kq => kq.CurrencyEarnedPerTxn(type, extra, s.freeGem, s.paidGem, s.gold, s.mileage, s.honorPoint, s.skinShards));
    }

    /// <summary>Rewards given as a protocol reward: the points and skin coins among them, one record if any.</summary>
    public void CurrencyEarned(MoneyEarnedType earnedType, ProtocolGame.ItemReward? itemReward, string? extraEventString)
    {
        // The sender is checked here as well as in _Kq, to spare the adding up when nobody would
        // receive the result.
        if (itemReward?.ItemStructs is not { } items || analysisKQ == null) return;
        var sums = new EarnedSums();
        // Empty places in the protocol's array are skipped; the cast leaves Add to match the type
        // by number.
        foreach (var item in items) if (item != null) sums.Add((int)item.ItemType, item.Index, item.Amount);
        _Earned(earnedType, extraEventString, sums);
    }

    /// <summary>The currencies a battle end brought.</summary>
    public void CurrencyEarnedCombat(ProtocolGame.ItemReward? itemReward_, LevelModeType levelModeType_)
        => CurrencyEarned(MoneyEarnedType.COMBAT_END, itemReward_, ParamTypes.LevelModeToCombatModeString(levelModeType_, PvpType.NONE));

    public void CurrencyEarnedQuest(ProtocolGame.ItemReward? itemReward, QuestCategoryType questType)
        => CurrencyEarned(MoneyEarnedType.QUESET, itemReward, ParamTypes.GetQuestCategoryTypeToString(questType));

    /// <summary>
    /// Text numbers by which MailEarnedKind recognises daily boss mails. Three of the four lead to
    /// the daily kind, and only the weekly rank text to the weekly one.
    /// </summary>
    public const int DAILY_BOSS_DAILY_RANK_TEXT = 9200562, DAILY_BOSS_WEEKLY_RANK_TEXT = 9200563;
    public const int DAILY_BOSS_DAILY_REWARD_TEXT = 9200564, DAILY_BOSS_FIRST_REWARD_TEXT = 9200565;

    /// <summary>
    /// One mail's reward or a chosen reward was received. The mail is given by its item type, its mail type and
    /// its protocol text arguments (none when the mail holds no protocol info).
    /// </summary>
    public void CurrencyEarnedMailBox(LevelReward? itemReward, bool hasMail, UserItemType mailItemType, MailBoxMailType mailType, bool hasMailInfo, string? msgArgs)
    {
        // A reward without a mail is not counted, whatever it holds.
        if (!hasMail || itemReward == null || analysisKQ == null) return;
        var sums = new EarnedSums();
        foreach (var r in itemReward.itemRewards) sums.Add((int)r.itemType, r.index, r.amount);
        // _Earned would drop an empty sum too; leaving here also saves working out the mail's
        // kind.
        if (!sums.counted) return;
        var (type, extra) = MailEarnedKind(mailItemType, mailType, hasMailInfo, msgArgs);
        _Earned(type, extra, sums);
    }

    /// <summary>The earned kind of a mail's reward and its extra text; the first rule that matches wins.</summary>
    public static (MoneyEarnedType type, string extra) MailEarnedKind(UserItemType mailItemType, MailBoxMailType mailType, bool hasMailInfo, string? msgArgs)
    {
        // Tested before the mail type, so a skin coin choice that arrives in a ranking reward mail
        // still counts as a box selection.
        if (mailItemType == UserItemType.CHOICE_SKIN_COIN) return (MoneyEarnedType.SKIN_SHARD_BOX_SELECT, string.Empty);
        if (mailType is MailBoxMailType.AI_PVP_MAX_RANK_REWARD or MailBoxMailType.AI_PVP_SEASON_REWARD) return (MoneyEarnedType.ASYNC_PVP, string.Empty);
        // The whole argument must be one integer: "9200563" is read and gives the weekly boss,
        // whereas null, "9200563,1" or other text fails to parse and falls through to the plain
        // mailbox kind. The invariant culture keeps the device's language settings out of the
        // reading.
        if (hasMailInfo && int.TryParse(msgArgs, NumberStyles.Integer, CultureInfo.InvariantCulture, out int text))
        {
            if (text is DAILY_BOSS_DAILY_RANK_TEXT or DAILY_BOSS_DAILY_REWARD_TEXT or DAILY_BOSS_FIRST_REWARD_TEXT) return (MoneyEarnedType.DAILY_BOSS_DAILY, string.Empty);
            if (text == DAILY_BOSS_WEEKLY_RANK_TEXT) return (MoneyEarnedType.DAILY_BOSS_WEEKLY, string.Empty);
        }
        // An integer that matches no boss text also ends here. The extra text is the enum member's
        // name, so renaming a member of MailBoxMailType changes the reported value.
        return (MoneyEarnedType.MAIL_BOX, mailType.ToString());
    }
}
