using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Data.Tables;
using Game.Features.Hero;
using Game.Features.Base.Model;
using Game.Features.Quest;
using Game.Features.Shop;
using Game.Features.Tutorial;

namespace Game.Lobby;

/// <summary>What the hero screens read of the shop, answered here because a feature does not name another.</summary>
internal static class LobbyHeroHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        Features.Popups.UILayerResetPopup.openResetEventIndex = static ()
            => Features.LiveOps.ServiceOperationManager.instance.characterResetEventOperationContext.GetRecentOpenCharacterResetEvent() is { } open ? open.serviceOperationID : null;
        UILayerLobbyCharacterBuyPopup.skinSaleSource = static skinID_ =>
        {
            if (ShopManager.instance.GetSkinShopData(skinID_) is not { } data) return null;
            var hero = GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skinID_);
            return hero == null ? null : new HeroSkinSale(skinID_, hero.id, data.price, data.alternativePaymentStartTime, data.shopIndex);
        };
        Features.Hero.Growth.UILLSPLayoutSKillUpgrade.skinSkillZoom = new LobbySkinSkillZoom();
        UILLCPLayoutPreview.showSkinOnStage = static (skinID_, changeBackground_) =>
        {
            var stage = Lobby3DCharacterManager.instance;
            stage.ResetFromData(skinID_, changeBackground_);
            stage.ApplyCameraPoint(LobbyCameraPointType.SKIN);
            stage.Enter3DLobby(UI.Framework.UILayerTransitionType.IMMEDIATELY);
            stage.SelectCharacter(skinID_);
        };
        Features.Hero.Growth.UILLLSLeaderSkillPage.showRecommendedHero = static (view_, heroID_, descriptionID_) =>
        {
            if (view_ is not UIRecommendCharacterView row_) return false;
            row_.SetView(heroID_, descriptionID_);
            return true;
        };
        Game.App.ResetRegistry.Join("LobbyFeatureMoves", LobbyManager._ResetMoveHooks);
        UILLCILayoutCharacterBaseInfo.dispatchStateOf = static heroServerID_ =>
            BaseManagement.instance.dispatchHandler.FindDispatchSlotByHeroServerID(heroServerID_) switch
            {
                null => HeroDispatchState.NO_SLOT,
                var slot when slot.IsDispatching() => HeroDispatchState.DISPATCHING,
                var slot when slot.IsComplete() => HeroDispatchState.COMPLETE,
                _ => HeroDispatchState.OTHER,
            };
        UILayerLobbyCharacterInfo.isCoopPartyConnected = static () => Game.Features.Velmora.VelmoraManager.instance.partyMgr.IsConnectParty();
        UILayerLobbyCharacterInfo.sortHeroList = static (type_, partyFirst_) => Features.Team.UITeamController.Instance.SortPartyType(type_, partyFirst_, false, false, false);
        UILayerLobbyCharacterInfo.openValorium = static hero_ =>
        {
            var ui = UI.Framework.UIManager.Instance;
            ui.ActivateUILayer(new UI.Framework.UILayerDataBase(UI.Framework.UILayerType.LOBBY_VALORIUM)
            {
                transitionType = UI.Framework.UILayerTransitionType.IMMEDIATELY, transitionOutType = UI.Framework.UILayerTransitionOutType.NONE,
                prevLayerType = UI.Framework.UILayerType.LOBBY_CHARACTER_INFO,
            });
            (ui.GetUILayer(UI.Framework.UILayerType.LOBBY_VALORIUM) as Features.Items.UILayerLobbyValorium)?.SetSelectCharacter(hero_);
        };
        UILayerLobbyCharacterInfo.openAISetting = static hero_ => Features.Items.UILayerLobbyAISetting.OpenUI(hero_);
        UILayerLobbyCharacterInfo.modeMove = static (mode_, parameters_) => mode_ switch
        {
            PrevMode.TEAM_TRAINNING => LobbyManager.instance.TeamTranningMoveUseIntParameter(parameters_),
            PrevMode.SIMULATION_COMBAT => LobbyManager.instance.SimulationBattleMoveUseIntParameter(parameters_),
            PrevMode.TEAM_EFFECT => LobbyManager.instance.TeamEffectMoveUseIntParameter(parameters_),
            _ => false,
        };
        _InstallProfile();
        _InstallCovers();
    }

    /// <summary>The account screens: the lobby's hero list, the counts they show, the account-skill guide and notice.</summary>
    private static void _InstallProfile()
    {
        Features.Profile.ProfileHooks.sortHeroListForChoice = static ()
            => Features.Team.UITeamController.Instance.SortPartyType(User.UserPartyType.NEUTRAL, true, false, false, false);
        Features.Profile.ProfileHooks.showHeroList = static (onClick_, onExit_) =>
        {
            LobbyManager.instance.SetCharacterListCallback(onClick_, onExit_);
            LobbyManager.instance.ShowChacarterList(true, true, false);
        };
        Features.Profile.ProfileHooks.resetHeroList = static () => LobbyManager.instance.ResetCharacaterListCallBack();
        Features.Profile.ProfileHooks.hideHeroList = static () => LobbyManager.instance.HideCharacterList();
        Features.Profile.ProfileHooks.availableHeroCount = static () => Features.LiveOps.ServiceOperationManager.instance.heroAvailabilityContext.GetAvailabilityHeroCount();
        Features.Profile.ProfileHooks.skinShopCount = static () => ShopManager.instance.GetSkinShopDataCount();
        Features.Profile.ProfileHooks.openAccountSkillNotice = static () => Features.Notice.UILayerOpenNoticePopup.AccountShowOpenNotice();
        Features.Profile.ProfileHooks.requestCharacterInfoDetail = static (user_, hero_, ok_, fail_) => Features.Friends.FriendsManager.instance.RequestCharacterInfoDetail(user_, hero_, ok_, fail_);
        Features.Profile.ProfileHooks.isFriend = static user_ => Features.Friends.FriendsManager.instance.IsFriend(user_);
        Features.Profile.ProfileHooks.isSentTo = static user_ => Features.Friends.FriendsManager.instance.IsSend(user_);
        Features.Profile.ProfileHooks.canSendFriendRequest = static () => Features.Friends.FriendsManager.instance.CanSendFriend();
        Features.Profile.ProfileHooks.requestAddFriend = static (user_, ok_, fail_) => Features.Friends.FriendsManager.instance.RequestAddFriends(user_, ok_, fail_);
        _InstallUserDetail();
    }

    /// <summary>The user detail popup's hero pages open the hero, gear and valorium screens' descriptions and start the PvP screens' friendly matches.</summary>
    private static void _InstallUserDetail()
    {
        Features.Profile.ProfileHooks.openSkillPopup = static (skill_, kind_) => Features.Hero.Growth.UILayerLobbySkillPopup.OpenSkillPopup(skill_, (Features.Hero.Growth.UILayerLobbySkill.SkillType)kind_, true);
        Features.Profile.ProfileHooks.openLeaderSkill = static (hero_, skill_) => Features.Hero.Growth.UILayerLobbyLeaderSkill.ActiveLeaderSkillView(hero_, skill_, false, true, true);
        Features.Profile.ProfileHooks.openValoriumPopup = static stone_ => Features.Items.UILayerLobbyValoriumPopup.OpenSlotValoriumPopup(stone_, null, null, null, null, false);
        Features.Profile.ProfileHooks.createGearOptions = static (parent_, x_, y_) => new UserDetailGearOptions(UIGearOptionView.Create(parent_, "Options", x_, y_));
        Features.Profile.ProfileHooks.showBreakPartyWarning = static yes_ => Features.Velmora.VelmoraManager.instance.ShowBreakPartyWarningPopup(yes_, null);
        Features.Profile.ProfileHooks.matches = new UserDetailMatches();
        Features.Profile.ProfileHooks.resourceMoves = new AccountResourceMoves();
    }

    private sealed class AccountResourceMoves : Features.Profile.IAccountResourceMoves
    {
        public void OpenMainMenuLayer(UI.Framework.UILayerType layerType_) => LobbyManager.instance.ActivateLayerOfMainMenu(layerType_);
        public void OpenShopCategory(int shopCategory_)
        {
            LobbyManager.instance.ActivateLayerOfMainMenu(UI.Framework.UILayerType.LOBBY_SHOP);
            (UI.Framework.UIManager.Instance.GetUILayer(UI.Framework.UILayerType.LOBBY_SHOP) as Features.Shop.UI.UILayerLobbyShop)?.ChangeMenu((Net.ShopCategoryType)shopCategory_);
        }
        public void ShopDetailMove(int shopMenu_) => LobbyManager.instance.ShopDetailMove((ShopMenuType)shopMenu_);
        public bool IsStoryMissionClear(int area_, int stage_) => TutorialManager.instance.IsStoryMissionClear(area_, stage_);
    }

    private sealed class UserDetailGearOptions(UIGearOptionView view_) : Features.Profile.IUserDetailGearOptions
    {
        public void SetView(User.Items.UserEquipmentUniqueGear gear_) => view_.SetView(gear_, false);
        public void SetView(EquipmentGearItemRecord.Info record_) => view_.SetView(record_, false);
    }

    private sealed class UserDetailMatches : Features.Profile.IUserDetailMatches
    {
        public void SetFriendAIBattle(int partyIndex_)
        {
            var pvp = Features.Pvp.PvpManager.instance;
            pvp.SetPvpType(Game.Contracts.PvpType.FRIEND_AI);
            pvp.selectedAIFriendPartyIndex = partyIndex_;
        }
    }

    /// <summary>The cover screens: the hero the information screen shows, the sale's reward popup, the tutorial's state.</summary>
    private static void _InstallCovers()
    {
        Features.Collection.Cover.UILayerLobbyCharacterCover.heroOfInformationScreen = static ()
            => (UI.Framework.UIManager.Instance.GetUILayer(UI.Framework.UILayerType.LOBBY_CHARACTER_INFO) as UILayerLobbyCharacterInfo)?.currentShowHeroRecord?.id ?? -1;
        Features.Collection.Cover.UILayerLobbyCharacterCover.openMileageReward = static amount_ =>
            Features.Rewards.UILayerLobbyRewardPopup.OpenPupup(new List<User.Rewards.LevelReward.ItemReward>
            {
                new() { itemType = User.UserItemType.POINT, index = (int)User.UserItemPointType.MILEAGE, amount = amount_ },
            }, null, false);
        Features.Collection.Cover.CoverHooks.returnToHeroScreen = static hero_ =>
        {
            var ui = UI.Framework.UIManager.Instance;
            if (ui.GetUILayer(UI.Framework.UILayerType.LOBBY_CHARACTER_INFO) is not UILayerLobbyCharacterInfo info) return false;
            // the hero screen stays open under the cover list; it comes back uncovered, or is opened again on the hero
            if (!info.IsActive())
            {
                ui.ActivateUILayer(new UI.Framework.UILayerDataBase(UI.Framework.UILayerType.LOBBY_CHARACTER_INFO)
                {
                    transitionType = UI.Framework.UILayerTransitionType.IMMEDIATELY, prevLayerType = UI.Framework.UILayerType.LOBBY_CHARACTER_COVER,
                });
                info.SetCharacter(hero_, -1, true);
            }
            return true;
        };
        Features.Collection.Cover.CoverHooks.openLobbyHome = static () => LobbyManager.instance.ActivateLayerOfMainMenu(UI.Framework.UILayerType.LOBBY_HOME);
        Features.Collection.Cover.CoverHooks.openCoverZoom = static (picture_, isHas_) => Layers.Etc.UILayerLobbyPopupETC.ShowCoverZoom(picture_, isHas_);
    }
}

/// <summary>The skin skill raise's close-up, played by the lobby's 3D hero camera.</summary>
internal sealed class LobbySkinSkillZoom : Features.Hero.Growth.UILLSPLayoutSKillUpgrade.ISkinSkillZoom
{
    private static Lobby3DCharacterManager Stage => Lobby3DCharacterManager.instance;

    public void ResetSelectCharacter() => Stage.ResetSelectCharacter();

    public bool cameraMoving => Stage.lobbyCameraController is { } camera && camera.IsWork();

    public void Start(UISkinSkillLevelUpEffectInfo info_) => Stage.SkinSkillZoomInStart(info_);

    public bool running => Stage.IsSkinSkillEffectUpdate();
}
