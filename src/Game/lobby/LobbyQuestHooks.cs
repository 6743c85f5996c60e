using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Features.Base.Model;
using Game.Features.Clan;
using Game.Features.LiveOps;
using Game.Features.Pvp;
using Game.Features.Quest;
using Game.Features.Shop;
using Game.Features.Tutorial;
using Game.Net;

namespace Game.Lobby;

/// <summary>Connects the quests with the tutorial, the guides, the live operations, the clans and the PvP side.</summary>
internal static class LobbyQuestHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        RecommendMenuManager.facts = new RecommendFacts();
        RecommendMenuManager.moves = new RecommendMoves();
        QuestHooks.friendCount = static () => Features.Friends.FriendsManager.instance.GetDataCount(Features.Friends.FriendsCategory.LIST);
        QuestHooks.requestServiceOperationDynamicInfo = static (onSuccess, onFail) => ServiceOperationManager.instance.RequestDynamicTableInfo(onSuccess, onFail);
        ServiceOperationManager.questEvents = new ServiceOperationManager.QuestEventHandOff
        {
            resetFromServer = static answer => QuestEventContext.instance.ResetFromServer(answer),
            update = static () => QuestEventContext.instance.Update(),
            logOut = static () => QuestEventContext.instance.LogOut(),
        };
        InstallLiveOpsContexts();
        QuestHooks.baseComponentLevels = static into =>
        {
            foreach (var (_, component) in BaseManagement.instance.GetFacilityComponentEnumerator())
                if (component != null) into.Add(component.level);
        };
        QuestTaskTutorialGameGuide.baseBuildingCount = static () => BaseManagement.instance.buildingCount;
        QuestTaskTutorialGameGuide.starterPackGone = static () =>
            ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.SEQUENCE)?.GetBuyAvailableItemData() == null;
        QuestTaskPartyMissionClear.isInCoopRoom = static id =>
            Battle.Level.LevelManager.instance.levelLogic is Battle.Modes.LevelLogicVelmoraCooperation coop && coop.FindEnteredZephraUser(id) != null;
        QuestManager.selectedPvpType = static () => (int)PvpManager.instance.selectedPvpType;
        QuestManager.openRewardPopup = static reward => Features.Rewards.UILayerLobbyRewardPopup.OpenPupup(reward, null);
        QuestTaskPartyMissionClear.friendUserIDs = static () => _FriendUserIDs();
        // the tutorial asks the lobby about its own start and menu
        TutorialManager.isLobbyStarted = static () => LobbyManager.instance.isStartLobbyOK;
        TutorialManager.openScreen = static type =>
        {
            if (type is not (UI.Framework.UILayerType.LOBBY_BASE_MANAGEMENT or UI.Framework.UILayerType.LOBBY_BATTLE or UI.Framework.UILayerType.LOBBY_HOME
                or UI.Framework.UILayerType.LOBBY_MISSION_CONTENTS or UI.Framework.UILayerType.LOBBY_SHOP or UI.Framework.UILayerType.LOBBY_TEAM)) return false;
            LobbyManager.instance.ActivateLayerOfMainMenu(type);
            return true;
        };
        // a guide that points into the card list keeps it from scrolling away (the valorium list has no drag scrolling to hold)
        TutorialManager.holdCardList = static hold =>
            (UI.Framework.UIManager.Instance.GetUILayer(UI.Framework.UILayerType.LOBBY_CARDLIST) as UILayerLobbyCardList)?.EnableCharacterCardListScroll(!hold);
        TutorialManager.showRewardPopup = static itemReward =>
        {
            var reward = new User.Rewards.LevelReward();
            reward.ResetFromServer(itemReward);
            // a reward of money alone has no item to list
            if (reward.IsItemReward()) Features.Rewards.UILayerLobbyRewardPopup.OpenPupup(reward, null);
        };
        TutorialManager.activateDailyReward = static onHidden =>
        {
            if (User.UserManager.Instance.localUser?.attendance is { } attendance && !attendance.IsTodayBoardAttendance())
                Features.Rewards.UILayerLobbyDailyReward.Show(false, () => onHidden());
        };
        TutorialManager.isHeroCardListOpen = static () =>
            UI.Framework.UIManager.Instance.GetUILayer(UI.Framework.UILayerType.LOBBY_CARDLIST) is UILayerLobbyCardList list
            && list.characterListLayout?.IsOpenCompletely() == true;
        TutorialManager.isLevelModeDownloaded = static mode => Mission.UILLMCLayoutMissionContents.completeCheckByLevelModeType(mode).complete;
        TutorialManager.isHeroListShown = static () => LobbyManager.instance.IsShowCharacterList();
        TutorialManager.isFirstValoriumSlotFilled = static () =>
            UI.Framework.UIManager.Instance.GetUILayer(UI.Framework.UILayerType.LOBBY_VALORIUM) is Features.Items.UILayerLobbyValorium valorium
            && valorium.valoriumLayout?.IsValoriumSlotItem(0) == true;
        TutorialEventLobbyGuide_GetCharacter.showShopItem = static (placeholder, shopItemID) =>
        {
            var slot = new RotationShopData();
            slot.Initialize();
            slot.SetupForTutorialItem(shopItemID);
            var product = new ShopData();
            product.Initialize();
            product.ResetData(slot);
            var card = placeholder.GetComponentInChildren<Features.Shop.UI.UILLSShopItemView>()
                ?? Features.Shop.UI.UILLSShopItemView.Create<Features.Shop.UI.UILLSShopItemView>(placeholder.Placement, "Item", 0, 0, null);
            // the card's buy goes to the shop's own buy page, as a product of the shop would
            card.delegateOnClickBuy = _ =>
            {
                if (UI.Framework.UIManager.Instance.GetUILayer(UI.Framework.UILayerType.LOBBY_SHOP) is not Features.Shop.UI.UILayerLobbyShop shop) return;
                shop.buyLayout?.ShowDealProgress(product.categoryType, product);
                shop.buyLayout?.Activate();
                shop.shopLayout?.DeActivate(false);
                shop.Refresh();
            };
            card.SetView(product);
        };
        LevelUpGuideManager.moves = new GuideMoves();
        Features.Quest.UI.QuestMoveLocation.moves = new QuestMoves();
        LevelUpGuideManager.facts = new GuideFacts();
    }

    private static IReadOnlyList<long> _FriendUserIDs()
    {
        var friends = new List<Features.Friends.FriendsData>();
        Features.Friends.FriendsManager.instance.GetCategoryFriendsDataArray(Features.Friends.FriendsCategory.LIST, friends);
        return friends.ConvertAll(static f => f.userServerID);
    }

    /// <summary>The lobby's moves behind the guides' go-to actions.</summary>
    private sealed class GuideMoves : LevelUpGuideManager.IGuideMoves
    {
        private static LobbyManager Lobby => LobbyManager.instance;

        public bool IsConnectParty() => Features.Velmora.VelmoraManager.instance.partyMgr.IsConnectParty();
        public void ShowBreakPartyWarning(Action yes) => Features.Velmora.VelmoraManager.instance.ShowBreakPartyWarningPopup(yes, null);
        public void OpenCoopArea() => Lobby.VelmoraMove(null);
        public void CloseCoopParty() => Features.Velmora.VelmoraManager.instance.Close(Features.Velmora.VelmoraManager.CloseType.PARTY_OUT, null);
        public void ActivateLayerOfMainMenu(UI.Framework.UILayerType layerType) => Lobby.ActivateLayerOfMainMenu(layerType);
        public void ScenarioStageMove(Data.Tables.MapAreaInfo.CampType camp, int areaID, int stageID) => Lobby.ScenarioStageMove((int)camp, areaID, stageID, false);
        public void VelmoraMove(int areaID, int difficulty) => Lobby.VelmoraMove(areaID, (Data.Tables.MapStageInfo.DifficultType)difficulty, false, false);
        public void CharacterInfoMove(LevelUpGuideManager.CharacterInfoUIType uiType, int heroRecordID)
            => Lobby.CharacterInfoMove((int)uiType, heroRecordID, UI.Framework.UILayerType.LOBBY_TEAM, null);
        public void TeamCharacterMove(User.UserCharacter hero) => Lobby.CharacterInfoMove(hero);
        public void ShowTierUp(User.UserCharacter hero) => Features.Hero.UILayerLobbyCharacterInfoPopup.ShowTierUp(hero);
        public void BaseManagementDetailMove(int type) => Lobby.BaseManagementDetailMove(type);
        public void ActiveHomeMove() => Lobby.ActiveHomeMove();
        public void ShopDetailMove() => Lobby.ShopDetailMove(ShopMenuType.MAX);
        public void OpenLayer(UI.Framework.UILayerType layerType)
            => UI.Framework.UIManager.Instance.ActivateUILayer(new UI.Framework.UILayerDataBase(layerType) { transitionType = UI.Framework.UILayerTransitionType.IMMEDIATELY });
        public void SetActiveLayer(UI.Framework.UILayerType layerType) => Lobby.SetActiveLayer(layerType);
        public void SetActiveLayerScenario(int step, int areaNumber, int stageNumber, Data.Tables.MapAreaInfo.CampType camp)
            => Lobby.SetActiveLayerScenario(step, areaNumber, stageNumber, (int)camp, false);
        public void SetActiveLayerCharacterInfo(LevelUpGuideManager.CharacterInfoUIType uiType, int heroRecordID) => Lobby.SetActiveLayerCharacterInfo((int)uiType, heroRecordID);
        public void MoveQuestLocation(int questRecordID) => QuestManager.instance.GetDataSearchByID(questRecordID)?.MoveMissionLocation();
        public void AccountSkillMove(int skillID) => Lobby.AccountSkillMove(skillID);
    }

    /// <summary>The lobby's moves and the other screens' openings behind a quest's way to its place.</summary>
    private sealed class QuestMoves : Features.Quest.UI.QuestMoveLocation.IMoves
    {
        private static LobbyManager Lobby => LobbyManager.instance;
        private static int Camp(Data.Tables.MapAreaInfo.CampType camp) => (int)camp;

        public void ActivateLayerOfMainMenu(UI.Framework.UILayerType layerType) => Lobby.ActivateLayerOfMainMenu(layerType);
        public void ScenarioStageMove(Data.Tables.MapAreaInfo.CampType camp, int areaID, int stageID) => Lobby.ScenarioStageMove(Camp(camp), areaID, stageID, false);
        public void ScenarioMapInfoMove(Data.Tables.MapAreaInfo.CampType camp, int areaID, int stageID) => Lobby.ScenarioMapInfoMove(Camp(camp), areaID, stageID, false, false);
        public void WaveDefenseMove() => Lobby.WaveDefenseMove();
        public void WaveDefenseEnterMissionMove(int difficulty) => Lobby.WaveDefenseEnterMissionMove(difficulty, false);
        public void SimulationCombatMove() => Lobby.SimulationCombatMove();
        public void SimulationCombatEnterMissionMove(int floorIndex) => Lobby.SimulationCombatEnterMissionMove(floorIndex, false);
        public void TeamTrainingMove() => Lobby.TeamTranningMove();
        public void VisionQuestMove() => Lobby.VisionQuestMove();
        public void WaveBattleMove(bool shop) => Lobby.WaveBattleMove(false, shop ? LobbyManager.WaveBattlePopupType.SHOP : LobbyManager.WaveBattlePopupType.NONE);
        public void DailyDungeonMove(Action onOpened) => Lobby.DailyDungeonMove(onOpened);
        public void VelmoraMove() => Lobby.VelmoraMove(null);
        public void VelmoraMove(int areaID, Data.Tables.MapStageInfo.DifficultType difficulty) => Lobby.VelmoraMove(areaID, difficulty, false, false);
        public void FamilyEffectMove() => Lobby.FamilyEffectMove();
        public void TeamEffectListMove() => Lobby.TeamEffectMove(0, -1, false);
        public void FamilyCollectionMove(int familyEffectID)
        {
            if (familyEffectID != -1) Features.Collection.Family.UILayerLobbyFamilyCollection.SetFamilyEffectID(familyEffectID);
            Lobby.ActivateLayerOfMainMenu(UI.Framework.UILayerType.LOBBY_FAMILY_COLLECTION);
        }
        public void TeamCharacterTierUpPopupMove(User.UserCharacter hero) => Lobby.TeamCharacterTierUpPopupMove(hero);
        public void TeamCharacterExpPopupMove(User.UserCharacter hero) => Lobby.TeamCharacterExpPopupMove(hero);
        public void TeamCharacterDetailMove(User.UserCharacter hero, Features.Quest.UI.QuestMoveLocation.CharacterPage page)
            => Lobby.TeamCharacterDetailMove(hero, (Features.Hero.CharacterInfoUIType)(int)page, -1);
        public void OpenFatigue() => Layers.Fatigue.UILayerLobbyFatigue.OpenFatigueLayer(null, null);
        public void BaseManagementDetailMove() => Lobby.BaseManagementDetailMove(-1);
        public void BaseDispatchMissionMove() => Lobby.ActiveBaseManagementDispatchMove();
        public void RealPvpMove() => Lobby.RealPVPMove(false);
        public void RealPvpPracticeMove() => Lobby.RealPVPPracticeMove(false);
        public void AIPvpMove() => Lobby.AIPVPMove(true, false, -1, false);
        public bool ShopDetailMove(Features.Quest.UI.QuestMoveLocation.ShopMenu menu) => Lobby.ShopDetailMove((ShopMenuType)(int)menu);
        public void FriendSearchMove() => Lobby.FriendMove(FriendsCategoryType.SEARCH);
        public void ClanMove() => Lobby.ClanMove();
        public void OpenClanChat() => Features.Chat.UILayerChat.OpenClanChat();
        // the clan chat holds the support requests; it has no page of its own for them
        public void OpenClanSupportRequest() => Features.Chat.UILayerChat.OpenClanChat();
        public void ExchangeMove() => Lobby.ExchangeMove();
        public bool PlaySpecialGuide(int guideID) => TutorialManager.instance.PlaySpecialGuideByID(guideID);
    }

    /// <summary>What the guides' conditions read of the mail box, the shop and the base.</summary>
    private sealed class GuideFacts : LevelUpGuideManager.IGuideFacts
    {
        public bool HasSystemMailWithItem(User.UserItemType itemType)
        {
            var box = Features.Mail.MailBoxManager.instance;
            int n = box.GetDataCount(Features.Mail.MailBoxCategoryType.SYSTEM);
            for (int i = 0; i < n; i++)
                if (box.GetDataSearchByListIndex(i, Features.Mail.MailBoxCategoryType.SYSTEM)?.itemType == itemType) return true;
            return false;
        }

        public bool HasFreeShopEntry(int shopIndex)
            => ShopManager.instance.freeShopMgr.FindFreeShopData(shopIndex) is { } entry && entry.IsActive(UI.Framework.UILayerType.MAX) && entry.GetRemainFreeCount() > 0;

        public int baseTechCount => BaseManagement.instance.techCount;
    }

    private sealed class RecommendFacts : IRecommendFacts
    {
        public RecommendQuestRead ReadQuests(Data.Tables.QuestCategoryType category, List<RecommendQuest> into)
        {
            var container = QuestManager.instance.GetQuestDataContainer(category);
            if (container == null) return RecommendQuestRead.NO_CONTAINER;
            if (container.questList is not { } quests) return RecommendQuestRead.NO_LIST;
            foreach (var q in quests)
                if (q != null) into.Add(new RecommendQuest { quest = q, info = q.info, stateType = q.stateType, progressPercent = q.GetProgressPercent() });
            return RecommendQuestRead.READ;
        }

        private static DefenseBattleOperationContext defense => ServiceOperationManager.instance.defenseBattleOperationContext;

        public bool hasDefenseBattleInfo => defense.GetUserDynamicDefenseBattleInfo() != null;

        public bool canPlayDefenseBattle => defense.GetUserDynamicDefenseBattleInfo() is { } info && (info.endTime == null || ServerTime.utcNow < info.endTime);

        public bool hasDefenseEvent => defense.HasEvent();

        public bool? visionQuestHasReward
        {
            get
            {
                if (ServiceOperationManager.instance.visionQuestOperationContext.GetCanPlayVisionQuestInfoToArraySortTime() is not { Length: > 0 } quests) return null;
                foreach (var quest in quests)
                {
                    if (quest == null || Data.Tables.GameData.instance.mapRecord?.FindAreaInfo(quest.recordID) is not { } area) continue;
                    for (int i = 0; i < area.GetStagesLength(); i++)
                        if (area.GetStageByIndex(i) is { } stage && Features.VisionQuest.UserVisionQuestInfo.instance.CanGetReward(quest.serverID, quest.recordID, stage))
                            return true;
                }
                return false;
            }
        }

        public int PvpGrade(int rankPoint) => Features.Pvp.PvpManager.instance.CalculatePvpGrade(rankPoint, false);

        public int valoriumConsumeDownBuff => Features.Buff.GameBuffManager.instance.GetBuffValue(GameBuffType.VALORIUM_ENCHANT_CONSUME_DOWN, Game.Contracts.LevelModeType.MAX);

        public bool TryGetSkinShop(int skinID, out double price, out int heroRecordID)
        {
            var data = Features.Shop.ShopManager.instance.GetSkinShopData(skinID);
            price = data?.price ?? 0;
            heroRecordID = data?.heroRecord?.id ?? Data.Tables.GameData.INVALID_RECORD_ID;
            return data != null;
        }

        public int baseUpgradeConditions => Features.Base.Model.BaseUpgradeScan.Conditions(BaseManagement.instance);
    }

    private sealed class RecommendMoves : IRecommendMoves
    {
        private static LobbyManager lobby => LobbyManager.instance;

        public void ScenarioStageMove(Data.Tables.MapAreaInfo.CampType camp) => lobby.ScenarioStageMove((int)camp);
        public void VelmoraMove() => lobby.VelmoraMove(null);
        public void QuestMove(RecommendQuest quest) => (quest.quest as QuestData)?.MoveMissionLocation();
        public void VisionQuestMove() => lobby.VisionQuestMove();
        public void SimulationCombatEnterMissionMove(int floorIndex) => lobby.SimulationCombatEnterMissionMove(floorIndex, false);
        public void TeamTranningMove() => lobby.TeamTranningMove();
        public void WaveDefenseMove() => lobby.WaveDefenseMove();
        public void ShowFadeText(int stringID, float seconds) => UI.Framework.PopupMessageManager.ShowFadeText(Data.Strings.StringRecord.Get(stringID), string.Empty, seconds);
        public void RealPVPMove() => lobby.RealPVPMove(false);

        public void TeamCharacterDetailMove(User.UserCharacter? hero, LevelUpGuideManager.CharacterInfoUIType tab, int skinID)
            => lobby.TeamCharacterDetailMove(hero, (Features.Hero.CharacterInfoUIType)(int)tab, skinID);

        public void TeamCharacterTierUpPopupMove(User.UserCharacter? hero) => lobby.TeamCharacterTierUpPopupMove(hero);
        public void ActivateLayerOfMainMenu(UI.Framework.UILayerType layerType) => lobby.ActivateLayerOfMainMenu(layerType);
    }

    // the home's ticker, banners and the party editing follow the live-operation contexts
    private static void InstallLiveOpsContexts()
    {
        // none while nothing shows, so the ticker stays still and hidden
        Home.UILLHLayoutBaseMenu.noticeSource = static () => ServiceOperationManager.instance.noticeServiceOperationContext.GetNoticeToArray() is { Length: > 0 } notices
            ? Array.ConvertAll(notices, static n => n.noticeStringID)
            : null;
        HeroAvailabilityContext.onRefreshed = static () => Features.Team.UITeamController.Instance.RefreshCharacterData();
        Home.UILLHLayoutDynamicMenu.bannerSource = static () => ServiceOperationManager.instance.gameShopBannerMainOperationContext.GetMainLobbyBannerValidateInfos() is { Length: > 0 } banners
            ? Array.ConvertAll(banners, static b => new Home.LobbyBannerInfo
            {
                eventBannerType = b.eventBannerType,
                firstIntValue = b.firstIntValue,
                secondIntValue = b.secondIntValue,
                thirdIntValue = b.thirdIntValue,
                spriteName = b.mainSpriteName_2.Length > 0 ? b.mainSpriteName_2 : "card",
                mainSpriteName_1 = b.mainSpriteName_1.Length > 0 ? b.mainSpriteName_1 : "card",
                mainSpriteName_2 = b.mainSpriteName_2,
                isURLTexture = b.IsURLTexture(),
                mainImgTexture = b.mainImgTexture?.GetTextureId() ?? 0,
                mainBGTexture = b.mainBGTexture?.GetTextureId() ?? 0,
            })
            : null;
    }
}
