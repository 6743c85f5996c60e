using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.UI.Framework;

namespace Game.Lobby;

/// <summary>
/// What the hero card reads of the party leader's recommendations and of the card list it may lie in, and the price widget of the stage rules.
/// </summary>
internal static class LobbyHeroCardHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        // the party leader's record lists the heroes it recommends; its leader skill decides whether the mark shows
        UICharacterView.isRecommendedByLeader = static (leader_, hero_)
            => Battle.Skill.Stats.LeaderSkillTypeUtil.ShowRecommed(leader_.heroRecord?.IsRecommededHero(hero_.heroRecordID) ?? false, leader_, hero_);
        UICharacterView.closeCardListOffer = static () => (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST) as UILayerLobbyCardList)?.CloseUnownedLayout();
        UIPriceView.fatigueCostOf = static (area_, stage_) => Battle.Level.LevelManager.GetCalculationFatigue(area_, stage_);
    }
}
