using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Features.Buff;
using Game.Features.Hero;
using Game.Features.Items;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.UI.Framework;

namespace Game.Lobby;

/// <summary>What the valorium screens read of the hero screens, the buffs and the guides; answered here because a feature names no other.</summary>
internal static class LobbyItemHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UILayerLobbyValorium.heroOfLayer = static type_ => type_ == UILayerType.LOBBY_CHARACTER_INFO
            ? (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) as UILayerLobbyCharacterInfo)?.currentShowCharacter
            : null;
        UILayerLobbyValorium.returnToCharacterInfo = static hero_ =>
        {
            var ui = UIManager.Instance;
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_INFO) { prevLayerType = UILayerType.LOBBY_VALORIUM });
            (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) as UILayerLobbyCharacterInfo)?.SetCharacter(hero_, -1, true);
        };
        UILayerLobbyValorium.isTutorialPlaying = static () => TutorialManager.instance.isPlaying;
        ValoriumGuides.host = new LobbyValoriumGuides();
        ValoriumLevels.buffValue = static type_ => GameBuffManager.instance.GetBuffValue(type_, Battle.Level.LevelModeType.MAX);
        ValoriumLevels.hasBuff = static type_ => GameBuffManager.instance.ContainsBuffByType(type_);
        ValoriumLevels.tierUnlockBuff = static grade_ => GameBuffManager.instance.FindLastBuffByValue(Net.GameBuffType.VALORIUM_TIER_UNLOCK_RATE, grade_) is { } b_
            ? new ValoriumLevels.TierUnlockBuff(b_.GetSecondValue(), b_.GetThirdValue())
            : null;
        UILLVLayoutCharacterInfo.dispatchStateOf = static heroServerID_ => (int)(UILLCILayoutCharacterBaseInfo.dispatchStateOf?.Invoke(heroServerID_) ?? HeroDispatchState.NO_SLOT);
        UILLVLayoutCharacterInfo.openBaseScreen = static () => UILLCILayoutCharacterBaseInfo.openBaseScreen?.Invoke();
        UILLVLayoutCharacterInfo.openHeroStatus = static heroRecordID_ => UILayerLobbyCharacterInfoPopup.ShowCharacterStatus(User.UserData.Hero(heroRecordID_));
        // the marks over hero cards are made in code under the card; the dispatch slot keeps no end time the device knows
        UICharacterView.createIndicator = UIHeroCardIndicator.Create;
        UIDispatchIndicator.dispatchSlotOf = static heroServerID_ => ((int)(UILLCILayoutCharacterBaseInfo.dispatchStateOf?.Invoke(heroServerID_) ?? HeroDispatchState.NO_SLOT), null);
        UILayerLobbyValoriumPopup.listenBuffRefresh = static (refresh_, add_) =>
        {
            if (add_) GameBuffManager.instance.AddRefreshCallBack(refresh_);
            else GameBuffManager.instance.RemoveRefreshCallBack(refresh_);
        };
    }
}

internal sealed class LobbyValoriumGuides : IValoriumGuideHost
{
    public int guideIDExecuteFrom
    {
        get => LevelUpGuideManager.instance.guideIDExecuteFrom;
        set => LevelUpGuideManager.instance.guideIDExecuteFrom = value;
    }

    public bool isTutorialPlayingOrPaused => TutorialManager.instance.isPlaying || TutorialManager.instance.IsTutorialPause();
    public bool IsGuideQuestComplete(int tutorialType_) => QuestManager.instance.IsCompleteTutorialGameGuidQusetByTutorialType(tutorialType_);
    // the quest manager records cleared special guides once its guide quests exist
    public void ClearSpecialGuide(int tutorialType_) { }
    public void PlaySpecialGuide(int tutorialType_) => TutorialManager.instance.PlaySpecialGuide(tutorialType_);
}
