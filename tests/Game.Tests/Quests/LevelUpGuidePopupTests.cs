/*
 * Checks the beginner's guide popup inside a live lobby. Open activates the layer and returns its
 * layout; the tests then call the layout's refresh methods themselves with a chosen last camp and
 * party. The outcome rests on three shared sources: the ticket stages in the global values, the
 * user's cleared stages and the content unlocks. The ticket block and the co-op block exclude each
 * other, so a change to one condition has to be weighed against both.
 */
using Game.Data.Tables;
using Game.Tests.Hero;
using Game.UI.Battle.LevelUp;
using Game.UI.Framework;
using Game.User;
using Camp = Game.Data.Tables.MapAreaInfo.CampType;
using Game.Contracts;

namespace Game.Tests.Quests;

/// <summary>The beginner's level-up guide: which camp's first-clear ticket it names, the co-op block, the guides shown.</summary>
public sealed class LevelUpGuidePopupTests
{
    /// <summary>
    /// The immediate transition spares the test an opening animation, and the few frames let the
    /// layer become active before its layout is read.
    /// </summary>
    private static UILGLUGLayout Open(HeroLobby lobby)
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME_LEVEL_UP_GUIDE) { transitionType = UILayerTransitionType.IMMEDIATELY });
        lobby.f.Frames(3);
        return Assert.IsType<UILayerGameLevelUpGuide>(UIManager.Instance.GetUILayer(UILayerType.GAME_LEVEL_UP_GUIDE)).baseLayout!;
    }

    /// <summary>
    /// The camp last played decides first: VILLAIN with a hero party names HERO, where the party
    /// alone would name VILLAIN. The party counts only when the last camp is MAX, and a neutral
    /// party then names none. A cleared stage does not change the named camp, only whether its
    /// ticket is shown.
    /// </summary>
    [Theory]
    // the camp last played, the current party, whether that camp's ticket stage is cleared, the camp named (MAX: none)
    [InlineData(Camp.VILLAIN, UserPartyType.HERO, false, Camp.HERO)]
    [InlineData(Camp.HERO, UserPartyType.VILLAIN, false, Camp.VILLAIN)]
    [InlineData(Camp.MAX, UserPartyType.VILLAIN, false, Camp.HERO)]
    [InlineData(Camp.MAX, UserPartyType.HERO, false, Camp.VILLAIN)]
    [InlineData(Camp.MAX, UserPartyType.NEUTRAL, false, Camp.MAX)]
    [InlineData(Camp.HERO, UserPartyType.HERO, true, Camp.VILLAIN)]
    public void The_guide_names_the_other_camps_ticket_while_its_stage_waits(Camp last, UserPartyType party, bool cleared, Camp named)
    {
        using var lobby = new HeroLobby();
        var layout = Open(lobby);
        // both tickets wait on a story stage the development account has not cleared
        var values = GameData.instance.globalValueRecord!;
        var user = HeroLobby.user;
        // Both camps point at the same area and stage, which works because clears are kept per
        // camp.
        const int AREA = 101, STAGE = 101003;
        (values.FirstRewardCharacterTicketHeroAreaID, values.FirstRewardCharacterTicketHeroStageID) = (AREA, STAGE);
        (values.FirstRewardCharacterTicketVillainAreaID, values.FirstRewardCharacterTicketVillainStageID) = (AREA, STAGE);
        foreach (var camp in new[] { Camp.HERO, Camp.VILLAIN })
        {
            // This guards the premise that the stage is still open. In the cleared case HERO is
            // cleared before VILLAIN is checked, so it also shows that one camp's clear does not
            // count for the other.
            Assert.False(user.IsClearedStage(camp, AREA, STAGE));
            if (cleared) user.InsertCleardStageGrade(camp, AREA, STAGE, 1);
        }
        // Starting hidden means that an active co-op block at the end can only come from the
        // refresh.
        layout.velmoraObj!.SetActive(false);
        layout.RefreshFristRewardInfo(last, party);
        Assert.Equal(named, layout.campType);
        bool ticket = named != Camp.MAX && !cleared;
        Assert.Equal(ticket, layout.firstRewardObj!.ActiveSelf);
        if (ticket) Assert.Contains(Game.Data.Strings.StringRecord.Get(named == Camp.HERO ? UILGLUGLayout.STRING_HERO : UILGLUGLayout.STRING_VILLAIN),
            layout.firstRewardDescriptionLabel!.Text);
        // The unlock is read from the account rather than assumed. The co-op block needs both: no
        // ticket on offer and the co-op mode open.
        bool coopOpen = user.gameContentMgr.GetLevelModeUnLockType(Game.Contracts.LevelModeType.IF_SCENARIO) == ContentUnlockType.NONE;
        Assert.Equal(!ticket && coopOpen, layout.velmoraObj!.ActiveSelf);
    }

    [Fact]
    public void As_shipped_the_guide_after_a_hero_battle_offers_a_villain_stage_whose_first_clear_gives_a_hero_ticket()
    {
        using var lobby = new HeroLobby();
        var layout = Open(lobby);
        var values = GameData.instance.globalValueRecord!;
        int area = values.firstRewardCharacterTicketVillainAreaID, stageID = values.firstRewardCharacterTicketVillainStageID;
        Assert.True(GameData.instance.mapRecord!.FindStageInfo(out var stage, area, stageID) && stage != null);
        // Follows the shipped data from the stage to its possible rewards, so a table change that
        // drops the hero ticket fails here. The item type is tested first because the item id is a
        // point type only for POINT items.
        Assert.Contains(GameData.instance.itemProbabilityRecord!.Find(stage!), reward => reward.probabilityInfos!.Any(item
            => item.itemType == UserItemType.POINT && (UserItemPointType)item.itemID == UserItemPointType.CHARACTER_UNLOCK_ITEM));
        Assert.False(HeroLobby.user.IsClearedStage(Camp.VILLAIN, area, stageID));
        layout.RefreshFristRewardInfo(Camp.HERO, UserPartyType.HERO);
        Assert.Equal(Camp.VILLAIN, layout.campType);
        Assert.True(layout.firstRewardObj!.ActiveSelf);
        // The label shows the area and stage numbers from the map records, not their ids: area
        // number 1 and stage number 3 would read 1-3.
        Assert.Contains(GameData.instance.mapRecord.FindAreaInfo(area)!.areaNumber + "-" + stage!.stageNumber, layout.firstRewardDescriptionLabel!.Text);
    }

    [Fact]
    public void A_player_who_took_the_other_camps_ticket_is_sent_to_the_co_op_battles_instead()
    {
        using var lobby = new HeroLobby();
        var layout = Open(lobby);
        var values = GameData.instance.globalValueRecord!;
        // Clearing the villain stage takes away the ticket a hero battle would lead to, which
        // leaves room for the co-op block.
        HeroLobby.user.InsertCleardStageGrade(Camp.VILLAIN, values.firstRewardCharacterTicketVillainAreaID, values.firstRewardCharacterTicketVillainStageID, 1);
        layout.RefreshFristRewardInfo(Camp.HERO, UserPartyType.HERO);
        Assert.False(layout.firstRewardObj!.ActiveSelf);
        // States the premise of the next check: were the mode locked, the block would stay hidden
        // for a reason unrelated to the ticket.
        Assert.Equal(ContentUnlockType.NONE, HeroLobby.user.gameContentMgr.GetLevelModeUnLockType(Game.Contracts.LevelModeType.IF_SCENARIO));
        Assert.True(layout.velmoraObj!.ActiveSelf);
        // the lobby opens on the screen the battle left for
        layout.OnClickVelmoraMoveView(layout.velmoraMoveView);
        Assert.Equal(UILayerType.LOBBY_VELMORA, Game.Lobby.LobbyManager.instance.lobbyActiveLayerType);
    }

    [Fact]
    public void The_character_guide_never_shows_and_each_other_shows_only_while_open()
    {
        using var lobby = new HeroLobby();
        var layout = Open(lobby);
        layout.RefreshGuideView();
        // Index 0 is checked apart and the loop starts at 1, because this view stays hidden
        // whatever its guide data says.
        Assert.False(layout._normalGuideViews[0]!.Object.ActiveSelf);
        var manager = Features.Tutorial.LevelUpGuideManager.instance;
        for (int i = 1; i < layout._normalGuideViews.Length; i++)
        {
            // The view index doubles as the category value, so the array must keep the enum's
            // order. The pattern is also false for a null guide, so a category without a
            // recommendation must be hidden like a locked one.
            var guide = manager.GetRecommendGuideData((Game.Contracts.LevelUpGuideCategoryType)i);
            Assert.Equal(guide is { isLock: false, recordInfo: not null }, layout._normalGuideViews[i]!.Object.ActiveSelf);
        }
    }
}
