using Game.Contracts;
using Game.Features.Hero;
using Game.Lobby;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;

namespace Game.Tests.Hero;

/// <summary>
/// The hero information screen as a player meets it: the hero list sorted and the fade when it comes up, the
/// power report when it goes, and where each of its pages and its exit lead.
/// </summary>
public sealed class HeroInfoLayerTests
{
    private const int HERO = HeroLobby.TWO_SKIN_HERO;

    private static UIManager ui => UIManager.Instance;

    private static UILayerLobbyCharacterInfo OpenFrom(HeroLobby lobby, UILayerType opener, int[]? parameters = null)
    {
        LobbyManager.instance.CharacterInfoMove((int)CharacterInfoUIType.MENU_BOARD, HERO, opener, parameters);
        lobby.f.Frames(3);
        var info = Assert.IsType<UILayerLobbyCharacterInfo>(ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.True(info.IsActive());
        return info;
    }

    [Theory]
    // the modes without a party of their own list every hero; the others list for the party the player returns to
    [InlineData(UILayerType.LOBBY_FAMILY_COLLECTION, true)]
    [InlineData(UILayerType.LOBBY_VISION_QUEST, true)]
    [InlineData(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2, true)]
    [InlineData(UILayerType.LOBBY_SCENARIO, false)]
    [InlineData(UILayerType.LOBBY_SHOP, false)]
    public void Coming_up_sorts_the_hero_list_for_the_party_of_the_opener(UILayerType opener, bool everyHero)
    {
        using var lobby = new HeroLobby();
        Game.Features.Team.UITeamController.Instance.currentShowPartyType = UserPartyType.NONE;
        OpenFrom(lobby, opener);
        var party = HeroLobby.user.partyMgr!.currentParty!.partyType;
        Assert.NotEqual(UserPartyType.NEUTRAL, party);
        Assert.Equal(everyHero ? UserPartyType.NEUTRAL : party, Game.Features.Team.UITeamController.Instance.currentShowPartyType);
    }

    [Theory]
    // the card lists darken the screen before they hand over; the screen lifts the dark over half a second
    [InlineData(UILayerType.LOBBY_SCENARIO, true, true)]
    [InlineData(UILayerType.NOTICE, true, true)]
    // the team screen hands over without the dark, and a clear screen is not faded
    [InlineData(UILayerType.LOBBY_TEAM, true, false)]
    [InlineData(UILayerType.LOBBY_SCENARIO, false, false)]
    public void Coming_up_after_a_dark_hand_over_fades_in_over_half_a_second(UILayerType opener, bool darkened, bool fades)
    {
        using var lobby = new HeroLobby();
        lobby.f.Frames(40);
        if (darkened) UILayerScreenFader.Show(0f, true, false, UILayerScreenFader.NO_CURVE, false);
        LobbyManager.instance.CharacterInfoMove((int)CharacterInfoUIType.MENU_BOARD, HERO, opener, null);
        lobby.f.Frames(2);
        var fader = ui.GetUILayer(UILayerType.SCREEN_FADER) as UILayerScreenFader;
        bool fading = fader != null && fader.IsActive() && fader.layoutScreenFade!.screenWidget!.Alpha > 0f;
        Assert.Equal(fades, fading);
        if (!fades) return;
        Assert.True(lobby.f.RunUntil(() => !ui.IsUILayerActive(UILayerType.SCREEN_FADER), 120));
    }

    [Fact]
    public void The_shown_skin_s_standing_is_kept_by_the_account_and_asked_again_only_when_refreshed()
    {
        using var lobby = new HeroLobby();
        var info = OpenFrom(lobby, UILayerType.LOBBY_VISION_QUEST);
        var hero = HeroLobby.user.FindUserCharacterByHeroRecordID(HERO)!;
        var rankings = HeroLobby.user.characterRankingInfo;
        int skin = Assert.Single(hero.skinDic.Keys, s => rankings.GetRankingInfo(s) is { ranking: 10 });
        Assert.Equal(10, info.ranking);

        // a kept standing answers at once; only a refresh asks the server again
        rankings.GetRankingInfo(skin)!.ranking = 3;
        info.RequestRankingInfo(skin, false, false);
        Assert.Equal(3, info.ranking);
        info.RequestRankingInfo(skin, true, false);
        lobby.f.Frames(2);
        Assert.Equal(10, info.ranking);
    }

    [Fact]
    public void A_failed_standing_on_entry_still_ends_the_wait_of_a_playing_tutorial_once_its_popup_is_closed()
    {
        using var lobby = new HeroLobby();
        var info = OpenFrom(lobby, UILayerType.LOBBY_VISION_QUEST);
        var hero = HeroLobby.user.FindUserCharacterByHeroRecordID(HERO)!;
        lobby.scope.Hook(() => HeroFirstEnterGuides.host, new HeroFirstEntryTests.RecordingGuides { isTutorialPlaying = true });
        var tutorial = Game.Features.Tutorial.TutorialManager.instance;
        tutorial.isTutoringRequestServerOK = false;

        using var wire = new Game.Tests.Net.LoopbackSession();
        wire.Answer("{\"ErrorCode\":103000001}");
        info.RequestRankingInfo(hero.skinDic.Keys.First(), true, true);
        Assert.True(lobby.f.RunUntil(() => ui.IsUILayerActive(UILayerType.POPUP_MESSAGE_0), 300));
        Assert.False(tutorial.isTutoringRequestServerOK);
        Assert.IsType<UILayerPopupMessage>(ui.GetUILayer(UILayerType.POPUP_MESSAGE_0)).messageBoxLayout!.ClickFirst();
        lobby.f.Frames(3);
        Assert.True(tutorial.isTutoringRequestServerOK);
    }

    [Fact]
    public void Closing_the_screen_reports_the_changed_power_of_heroes_and_parties()
    {
        using var lobby = new HeroLobby();
        // an exit that opens no other screen, so nothing but the hero screen reports
        var info = OpenFrom(lobby, UILayerType.LOBBY_VISION_QUEST);
        // growth on the screen moved the total away from what the server was last told
        HeroLobby.user.SetLastSendCharacterTotalOverall(HeroLobby.user.displayCharactersTotalOverall - 1);
        NPPPartyUpdatePartyOverall.lastSendOverallBeforeValue = int.MinValue;
        info.OnClickExit();
        lobby.f.Frames(3);
        Assert.NotEqual(int.MinValue, NPPPartyUpdatePartyOverall.lastSendOverallBeforeValue);
        Assert.Equal(HeroLobby.user.displayCharactersTotalOverall, HeroLobby.user.lastSendCharacterTotalOverall);
    }

    [Theory]
    // the default skin scores six skills and five gear slots, another skin twelve skill entries and four gear slots
    [InlineData(-1, 6, 5)]
    [InlineData(HeroLobby.SECOND_SKIN, 12, 4)]
    public void The_score_details_are_sized_for_the_skin_shown_and_dropped_on_close(int skin, int skills, int gear)
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HERO, skin);
        int valoriumSlots = Game.Data.Tables.GameData.instance.gameConfigRecord!.valoriumInfo.slotMax + 1;
        Assert.Equal((skills, gear, valoriumSlots), (info.growupInfoSkillScores?.Length, info.growupInfoGearScores?.Length, info.growupInfoValoriumScores?.Length));
        info.OnClickExit();
        lobby.f.Frames(2);
        Assert.Null(info.growupInfoSkillScores);
        Assert.All(Enumerable.Range(0, info.GetGrowInfoTotalScoreCount()), i => Assert.Equal(0f, info.GetGrowInfoTotalScore(i)));
    }

    [Fact]
    public void A_growth_total_past_its_kinds_maximum_is_kept_whole_and_the_page_shows_the_true_ratio()
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HERO);
        var hero = info.currentShowCharacter!;
        var table = Game.Data.Tables.GameData.instance.characterGrowthInfoRecord!;
        var rows = Enumerable.Range(0, 6).Select(i => table.GetGrowthInfo(UserCharacterGrowthInfoTypeUtil.GetGrowInfoTypeByIndex(i, false))!).ToArray();
        var shipped = rows.Select(r => r.MaxScore).ToArray();
        try
        {
            // every kind worth at most one point: the level and tier alone already earn more than that
            foreach (var r in rows) r.MaxScore = 1;
            info.CalculateGrowInfoScore();
            float level = UserCharacterGrowthInfoTypeUtil.GerCharacterLevelScore(hero.level);
            float tier = UserCharacterGrowthInfoTypeUtil.GetCharacterTierScore(hero.GetDefaultCharacterSkin()!.GetTier());
            Assert.True(level + tier > 2f, "the fixture needs a hero scoring above the lowered maximum");
            Assert.Equal((level, tier), (info.GetGrowInfoTotalScore(0), info.GetGrowInfoTotalScore(1)));
            float sum = Enumerable.Range(0, 6).Sum(info.GetGrowInfoTotalScore);
            info.RefreshGrowInfo();
            var baseInfo = info.baseInfoLayout!;
            Assert.StartsWith(((int)(sum / 6f * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture), baseInfo.totalScoreValueLabel!.Text);
            Assert.True(sum > 6f);
            // the bar stops full at its end
            Assert.Equal(380, baseInfo.totalScoreSlider!.Width);
        }
        finally
        {
            for (int i = 0; i < rows.Length; i++) rows[i].MaxScore = shipped[i];
        }
    }

    public static TheoryData<CharacterInfoUIType, UILayerType, bool, Func<UserCharacter?>> Pages => new()
    {
        // each page is a screen of its own: the hero screen closes behind it and the page shows the same hero
        { CharacterInfoUIType.VALORIUM, UILayerType.LOBBY_VALORIUM, false,
            () => (ui.GetUILayer(UILayerType.LOBBY_VALORIUM) as Game.Features.Items.UILayerLobbyValorium)?.selectUserCharacter },
        { CharacterInfoUIType.AI, UILayerType.LOBBY_AI_SETTING, false,
            () => (ui.GetUILayer(UILayerType.LOBBY_AI_SETTING) as Game.Features.Items.UILayerLobbyAISetting)?.selectedCharacter },
        { CharacterInfoUIType.SKILL, UILayerType.LOBBY_SKILL, false,
            () => (ui.GetUILayer(UILayerType.LOBBY_SKILL) as Game.Features.Hero.Growth.UILayerLobbySkill)?.selectCharacter },
        { CharacterInfoUIType.GEAR, UILayerType.LOBBY_CHARACTER_GEAR, false,
            () => (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_GEAR) as Game.Features.Hero.Growth.UILayerLobbyCharacterGear)?.selectCharacter },
        { CharacterInfoUIType.SKIN, UILayerType.LOBBY_CHARACTER_SKIN, false,
            () => (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_SKIN) as Game.Features.Hero.Growth.UILayerLobbyCharacterSkin)?.selectCharacter },
        // the cover screen reads the hero from the hero screen it replaced
        { CharacterInfoUIType.COVER, UILayerType.LOBBY_CHARACTER_COVER, false,
            () => (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_COVER) as Game.Features.Collection.Cover.UILayerLobbyCharacterCover)?.GetHeroRecordID() is int id and > 0
                ? Game.User.UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(id) : null },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Each_page_opens_its_screen_for_the_shown_hero(CharacterInfoUIType page, UILayerType layer, bool infoStays, Func<UserCharacter?> heroOfPage)
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HERO);
        info.SetUIType(page, -1);
        lobby.f.Frames(3);
        Assert.True(ui.IsUILayerActive(layer));
        Assert.Equal(infoStays, info.IsActive());
        Assert.Same(HeroLobby.Hero(HERO), heroOfPage());
    }

    [Theory]
    // no skin asked: the skin screen opens on the hero's last skin other than its own, or on none for a hero with one skin
    [InlineData(HeroLobby.TWO_SKIN_HERO, HeroLobby.SECOND_SKIN)]
    [InlineData(131, -1)]
    public void The_skin_page_opens_on_the_last_other_skin_of_the_hero(int heroID, int skin)
    {
        using var lobby = new HeroLobby();
        HeroLobby.SellSecondSkin();
        var info = lobby.Info(heroID);
        info.SetUIType(CharacterInfoUIType.SKIN, -1);
        lobby.f.Frames(3);
        var screen = Assert.IsType<Game.Features.Hero.Growth.UILayerLobbyCharacterSkin>(ui.GetUILayer(UILayerType.LOBBY_CHARACTER_SKIN));
        Assert.Equal((heroID, skin), (screen.selectHeroRecord?.id ?? -1, screen.selectHeroSkinID));
    }

    [Fact]
    public void The_show_carries_no_counters_and_the_story_brings_the_family_cards_back()
    {
        using var lobby = new HeroLobby();
        var info = lobby.Info(HERO);
        var frame = Assert.IsType<Game.Lobby.Frame.UILayerLobbyMain>(ui.GetUILayer(UILayerType.LOBBY_MAIN)).playerInfoLayout!;
        Assert.Equal(2, frame.activeSubGoodsCount);
        info.SetUIType(CharacterInfoUIType.SHOW, 0);
        Assert.Equal(0, frame.activeSubGoodsCount);
        info.OnClickExit();
        Assert.Equal(CharacterInfoUIType.STORY, info.currentShowType);
        Assert.Equal(2, frame.activeSubGoodsCount);
    }

    [Theory]
    // the back key leaves the whole screen from the menu board; the full-screen show answers it itself, back to the story
    [InlineData(CharacterInfoUIType.MENU_BOARD, CharacterInfoUIType.NONE)]
    [InlineData(CharacterInfoUIType.SHOW, CharacterInfoUIType.STORY)]
    public void The_back_key_leaves_the_screen_unless_a_page_answers_it(CharacterInfoUIType page, CharacterInfoUIType after)
    {
        using var lobby = new HeroLobby();
        var info = OpenFrom(lobby, UILayerType.LOBBY_TEAM);
        if (page != CharacterInfoUIType.MENU_BOARD) info.SetUIType(page, 0);
        lobby.f.Frames(2);
        UIManager.Instance.OnClickBackSpace(false);
        lobby.f.Frames(3);
        bool leaves = after == CharacterInfoUIType.NONE;
        Assert.Equal(!leaves, info.IsActive());
        Assert.Equal(leaves, ui.IsUILayerActive(UILayerType.LOBBY_TEAM));
        if (!leaves) Assert.Equal(after, info.currentShowType);
    }

    public static TheoryData<string, UILayerType, int[]?, UILayerType?, bool> Exits => new()
    {
        // name, opener, return parameters, the screen the exit lands on (none: it only closes), whether the 3D lobby stays
        { "team", UILayerType.LOBBY_TEAM, null, UILayerType.LOBBY_TEAM, true },
        { "shop without a menu", UILayerType.LOBBY_SHOP, null, UILayerType.LOBBY_SHOP, false },
        { "scenario without parameters", UILayerType.LOBBY_SCENARIO, null, UILayerType.LOBBY_TEAM, true },
        { "team effects", UILayerType.LOBBY_TEAM_EFFECT, [LobbyManager.STEP_TEAM_EFFECT_LIST, 0, 1], UILayerType.LOBBY_TEAM_EFFECT, true },
        // a floor's party setup stands the party on the 3D set
        { "simulation floor", UILayerType.LOBBY_SIMULATION_BATTLE, [LobbyManager.STEP_SIMULATION_ENTER, 2, 0], UILayerType.LOBBY_SIMULATION_BATTLE, true },
        { "team training", UILayerType.LOBBY_TEAM_TRAINNING, [LobbyManager.STEP_TEAM_TRAINING_SELECT, -1, 0], UILayerType.LOBBY_TEAM_TRAINNING, false },
        { "family collection", UILayerType.LOBBY_FAMILY_COLLECTION, null, UILayerType.LOBBY_FAMILY_COLLECTION, false },
        { "dispatch with a slot only", UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2, [1], null, false },
        { "vision quest", UILayerType.LOBBY_VISION_QUEST, null, null, true },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void The_exit_returns_to_the_opener_as_it_was_left(string _, UILayerType opener, int[]? parameters, UILayerType? lands, bool keeps3D)
    {
        using var lobby = new HeroLobby();
        // the shop opens only past the story mission that unlocks it
        HeroLobby.user.ClearStoryUpTo(1, 5);
        var info = OpenFrom(lobby, opener, parameters);
        info.OnClickExit();
        lobby.f.Frames(5);
        Assert.False(info.IsActive());
        if (lands is { } screen) Assert.True(ui.IsUILayerActive(screen), screen + " is not open");
        else Assert.DoesNotContain(new[] { UILayerType.LOBBY_TEAM, UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2, UILayerType.LOBBY_VISION_QUEST }, ui.IsUILayerActive);
        Assert.Equal(keeps3D, Lobby3DCharacterManager.instance.currentLobbySet == Lobby3DCharacterManager.LobbySetType.Team);
        Assert.Null(info.intParameter);
    }
}
