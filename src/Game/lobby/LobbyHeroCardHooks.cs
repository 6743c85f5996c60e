using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Contracts;
using Game.Features.Buff;
using Game.Features.Hero;
using Game.Features.Shop;
using Game.UI.Framework;

namespace Game.Lobby;

/// <summary>
/// What the hero card reads of the shop, the buffs and the guides and the popups its buttons open; what the price
/// widget reads of the stage rules.
/// </summary>
internal static class LobbyHeroCardHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        // the party leader's record lists the heroes it recommends; its leader skill decides whether the mark shows
        UICharacterView.isRecommendedByLeader = static (leader_, hero_) => leader_ != hero_
            && Battle.Skill.Stats.LeaderSkillTypeUtil.ShowRecommed(leader_.heroRecord?.IsRecommededHero(hero_.heroRecordID) ?? false, leader_, hero_);
        UIPriceView.fatigueCostOf = static (area_, stage_) => Battle.Level.LevelManager.GetCalculationFatigue(area_, stage_);
        UICharacterView.openBuy = static heroID_ =>
        {
            UILayerLobbyCharacterBuyPopup.OpenCharacterBuyPopup(heroID_);
        };
        UICharacterView.openPreview = static (hero_, returnLayer_, parameters_) =>
        {
            var ui = UIManager.Instance;
            LobbyManager.instance.HideCharacterListImmediately();
            if (returnLayer_ == UILayerType.LOBBY_TEAM_EFFECT && ui.IsUILayerActive(UILayerType.LOBBY_TEAM)) ui.DeactivateUILayer(UILayerType.LOBBY_TEAM, false);
            else if (returnLayer_ == UILayerType.LOBBY_VELMORA) ui.DeactivateUILayer(UILayerType.LOBBY_VELMORA_POPUP, false);
            ui.DeactivateUILayer(returnLayer_, false);
            UILayerCharacterPreview.OpenChracterPreviewPopup(hero_, returnLayer_, parameters_);
        };
    }
}
