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
        HeroFirstEnterGuides.InstallHost(new LobbyHeroGuides());
        Game.App.ResetRegistry.Join("LobbyFeatureMoves", LobbyManager._ResetMoveHooks);
        UILLCILayoutCharacterBaseInfo.dispatchStateOf = static heroServerID_ =>
            BaseManagement.instance.dispatchHandler.FindDispatchSlotByHeroServerID(heroServerID_) switch
            {
                null => HeroDispatchState.NO_SLOT,
                var slot when slot.IsDispatching() => HeroDispatchState.DISPATCHING,
                var slot when slot.IsComplete() => HeroDispatchState.COMPLETE,
                _ => HeroDispatchState.OTHER,
            };
        UILLCILayoutCharacterBaseInfo.canFreeTierUp = static () => TutorialManager.instance.canFreeTierUp;
        UILLCILayoutCharacterBaseInfo.openBaseScreen = static () => LobbyManager.instance.BaseManagementDetailMove((int)Net.FacilityType.NONE);
        Game.Features.Hero.Growth.UILLCIPLayoutCharacterTierUp.canFreeTierUp = static () => TutorialManager.instance.canFreeTierUp;
        Game.Features.Hero.Growth.UILLCIPLayoutCharacterTierUp.freeTierUpComplete = static () => TutorialManager.instance.FreeTierUpComplete();
        // the ranking a tutorial step waits for has arrived
        UILayerLobbyCharacterInfo.tutorialServerAnswered = static () => TutorialManager.instance.isTutoringRequestServerOK = true;
        Features.Rewards.UILayoutCharacterContentsUnLockPopup.markGuideFrom = static id => LevelUpGuideManager.instance.guideIDExecuteFrom = id;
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
    }
}

/// <summary>The hero screens' view of the tutorial, the guide quests and the level-up guides.</summary>
internal sealed class LobbyHeroGuides : IHeroGuideHost
{
    private static TutorialManager tutorial => TutorialManager.instance;

    public bool isTutorialPlaying => tutorial.isPlaying;
    public bool isTutorialPause => tutorial.IsTutorialPause();

    public bool ignorePlaySpecialGuideOnCharacterBaseInfoLayer
    {
        get => tutorial.ignorePlaySpecialGuideOnCharacterBaseInfoLayer;
        set => tutorial.ignorePlaySpecialGuideOnCharacterBaseInfoLayer = value;
    }

    public int guideIDExecuteFrom
    {
        get => LevelUpGuideManager.instance.guideIDExecuteFrom;
        set => LevelUpGuideManager.instance.guideIDExecuteFrom = value;
    }

    public bool CanPlayableSpecialGuid(TutorialType type_) => !tutorial.isPlaying && QuestManager.instance.CanPlayableSpecialGuid((int)type_);

    public bool PlaySpecialGuide(TutorialType type_) => tutorial.PlaySpecialGuide((int)type_);

    public bool PlaySpecialGuide(TutorialType type_, Action onComplete_)
    {
        if (!tutorial.PlaySpecialGuide((int)type_)) return false;
        tutorial.delegateOnCompleteSpecialGuide = onComplete_;
        return true;
    }

    public bool IsCompleteTutorialGameGuidQuset(TutorialType type_) => QuestManager.instance.IsCompleteTutorialGameGuidQusetByTutorialType((int)type_);

    public void ClearSpecialGuide(TutorialType type_) => QuestManager.instance.HandleOnClearSpecialGuideByTutorialType((int)type_);

    /// <summary>The coins the skin-buy special guide names; none when the guide table lacks the guide.</summary>
    public int? SkinBuyGuideCoinThreshold()
        => Game.Data.Tables.GameData.instance.levelUpGuideRecord?.FindGuideInfo(LevelUpGuideCategoryType.SPECIAL_GUIDE, Game.Data.Tables.LevelUpGuideRecord.ID.SKIN_BUY) is { } guide
            ? guide.condition?.param0 ?? 0 : null;
}
