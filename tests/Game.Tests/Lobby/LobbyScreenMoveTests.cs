/*
 * Calls the lobby's moves against a lobby that HeroLobby builds, then checks which UI layers are
 * up, what page or popup they show and what state is left behind. UIManager, LobbyManager and
 * UserManager are reached through shared static instances, so each test creates its own HeroLobby
 * first and disposes it on the way out. Fakes for feature contracts (ProviderScope) and server
 * answers (LoopbackSession) have to be in place before the move that consults them. Where a screen
 * opens over later frames, the test runs lobby.f.Frames or RunUntil before it looks; an assertion
 * straight after a call demands that the effect is immediate.
 */
using Game.Contracts;
using Game.Features.Base.Model;
using Game.Features.Tutorial;
using Game.Lobby;
using Game.Net;
using Game.Tests.Hero;
using Game.UI.Framework;

namespace Game.Tests.Lobby;

/// <summary>The lobby's moves to the shop, account skills, base dispatch and clan screens.</summary>
public sealed class LobbyScreenMoveTests
{
    // the hooks a test swaps come back with the fixture's reset
    private static LobbyManager Moves => LobbyManager.instance;

    /// <summary>
    /// The cast and the null-forgiving operator make this throw when the shop layer does not exist,
    /// so callers assert that LOBBY_SHOP is active first.
    /// </summary>
    private static ShopMenuType ShownShopPage() => ((Game.Features.Shop.UI.UILayerLobbyShop)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP)!).currentMenuType;

    /// <summary>
    /// Looks up every popup message type and returns the one active layer, or null when none is
    /// active. SingleOrDefault throws if two are active at once, so a move that stacks two notices
    /// fails here too. Layers that are missing or of another class become null through the cast and
    /// are passed over.
    /// </summary>
    private static UILayerPopupMessage? OpenPopup() => PopupMessageManager.popupMessageTypes
        .Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage).SingleOrDefault(l => l?.IsActive() == true);

    [Fact]
    public void The_shop_waits_for_story_mission_1_5_and_then_reopens_on_its_first_menu()
    {
        using var lobby = new HeroLobby();
        Assert.False(Moves.ShopDetailMove(ShopMenuType.NONE));
        Assert.Equal(Game.Data.Strings.StringRecord.Get(LobbyManager.STRING_SHOP_LOCKED), OpenPopup()!.description);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP));

        PopupMessageManager.HideAll();
        // Clearing the story up to 1-5 is the only change between the refused move and the
        // accepted one, so the lock must depend on that progress.
        Game.User.UserManager.Instance.localUser!.ClearStoryUpTo(1, 5);
        Assert.True(Moves.ShopDetailMove(ShopMenuType.NONE));
        lobby.f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP));
        // The shop is still open from the move before, so this one has to change the page of an
        // open layer: asking for SKIN must leave SKIN showing.
        Assert.True(Moves.ShopDetailMove(ShopMenuType.SKIN));
        lobby.f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP));
        Assert.Equal(ShopMenuType.SKIN, ShownShopPage());
    }

    [Fact]
    public void The_frames_home_button_goes_home_and_is_counted_as_a_tap_on_the_home_page()
    {
        using var lobby = new HeroLobby();
        // The capture has to exist before the click, since it is read afterwards for the events
        // sent in between.
        using var analytics = new Game.Tests.Services.AnalyticsCapture("feature_engagement");
        UITouchBlocker.Reset();
        Engine.SceneObject.FindFirst<Game.Lobby.Frame.UILLMainLayoutEventHandler>()!.OnClickHomeView();
        // Compares the whole list, so a second event from the same tap fails as surely as a
        // missing one.
        Assert.Equal(new[] { "ui_tap_homepage_banner" }, analytics.Values("feature_engagement", "feature"));
    }

    [Fact]
    public void Home_from_an_unsaved_defense_deck_puts_the_party_back_and_lets_it_report_again()
    {
        using var lobby = new HeroLobby();
        var model = HeroLobby.user.aiRankingPVP;
        var party = model.GetDefenseParty()!;
        party.PartyReset(new long[] { 1, 2, 0, 0, 0, 0 }, -1);
        // The copy is taken while hero 2 still stands in MAIN_2. Removing the hero first would
        // leave nothing for the way home to restore.
        model.CreateTempData(party);
        // the deck edits on the client only, and would have restored the party on its own exit
        party.SetRequestBlock(true);
        model.SetResetTempData(false);
        party.RemoveCharacter(Game.User.UserPartySlotType.MAIN_2);

        Engine.SceneObject.FindFirst<Game.Lobby.Frame.UILLMainLayoutEventHandler>()!.OnClickHomeView();

        // No frames run after the click, so dropping the copy, restoring the party and lifting the
        // request block must all happen inside the click itself.
        Assert.Null(model.tempUserPartyData);
        Assert.Equal(2, party.GetUserCharacterBySlot(Game.User.UserPartySlotType.MAIN_2)?.heroServerID);
        Assert.False(party.requestBlock);
    }

    [Theory]
    [InlineData(-1, false, -1)]
    [InlineData(7, false, 7)]
    // while its guide may still play, the guide shows the skill rather than the move
    [InlineData(7, true, -1)]
    public void The_account_skill_move_opens_a_skill_only_when_asked_and_past_its_guide(int skillID, bool guidePlayable, int shown)
    {
        using var lobby = new HeroLobby();
        // Answers the guide question with the row's value whatever id is asked, so the outcome
        // does not hang on the test user's quest progress.
        using var guide = new ProviderScope().Answer<IQuestProgress>((nameof(IQuestProgress.CanPlayableSpecialGuid), (int _) => guidePlayable));
        Moves.AccountSkillMove(skillID);
        lobby.f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USER_INFO_SKILL));
        var screen = (Game.Features.Profile.UILayerLobbyUserInfoSkill)UIManager.Instance.GetUILayer(UILayerType.LOBBY_USER_INFO_SKILL)!;
        // the skill's popup: its description or its upgrade, whichever it opens with
        var description = screen.userInfoSkillDescriptionLayout!;
        var upgrade = screen.userInfoSkillUpgradeLayout!;
        // Folds the two popups into one number: the skill id of whichever is open, or -1 when
        // neither is. Skill 7 therefore gives 7 with the guide over, and -1 while the guide may
        // play.
        int open = description.isActive ? description.skillID : upgrade.isActive ? upgrade.skillID : -1;
        Assert.Equal(shown, open);
    }

    [Theory]
    [InlineData(DispatchSlotState.LOCKED, false)]
    [InlineData(DispatchSlotState.READY, true)]
    public void The_dispatch_move_offers_missions_only_when_a_slot_is_open(DispatchSlotState state, bool offered)
    {
        using var lobby = new HeroLobby();
        var slots = Game.Tests.Base.BaseTables.Install(2).dispatchHandler;
        // The slot's state is set before the move, which decides from it whether to offer
        // missions.
        slots[1]!.state = state;
        try
        {
            Moves.ActiveBaseManagementDispatchMove();
            lobby.f.Frames(3);
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT));
            var popup = UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP) as Game.Features.Base.Screens.UILayerLobbyBaseManagementPopup;
            // A popup that was never created counts as not offered, so the LOCKED row passes with
            // no popup as well as with one whose mission selection is inactive.
            Assert.Equal(offered, popup?.selectDispatchMission?.isActive == true);
        }
        finally { BaseManagement.instance.Uninitialize(); }
    }

    [Fact]
    public void Without_a_clan_the_random_match_state_is_read_before_the_clan_screen_and_a_refusal_ends_the_login()
    {
        using var lobby = new HeroLobby();
        var steps = new List<string>();
        // Notes whether the clan screen is already up at the moment the read is requested. "read
        // False" in the list is thus the proof that the read comes before the screen.
        Action<Action, Action<ClientErrorType, int>> read = (ok, _) => { steps.Add("read " + UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN)); ok(); };
        // The last answer calls through the read variable instead of handing over its current
        // delegate, so assigning read later changes the answer without a new scope.
        using (new ProviderScope().Answer<IClan>(
                   (nameof(IClan.hasClanInfo), static () => false),
                   (nameof(IClan.RequestClannerLogin), (Action ok, Action<ClientErrorType, int> _) => { steps.Add("login"); ok(); }),
                   (nameof(IClan.RequestClanRandomMatchRead), (Action ok, Action<ClientErrorType, int> fail) => read(ok, fail))))
        {
            Moves.OpenClan();
            lobby.f.Frames(3);
            Assert.Equal(["login", "read False"], steps);
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN));
            Assert.False(Moves.isLoginEnterClan);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));

            lobby.f.Frames(30);
            // The screen from the successful round is closed and confirmed gone, so that the final
            // check can only be about the refused round.
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CLAN, true);
            lobby.f.Frames(30);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN));
            // From here the read fails. The entry must then drop its login flag, leave the clan
            // screen closed and show a popup.
            read = static (_, fail) => fail(ClientErrorType.CLAN_ERROR_MATCH_RESTRICT_TIME, 47);
            Moves.ClanMove();
            lobby.f.Frames(3);
            Assert.False(Moves.isLoginEnterClan);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN));
            Assert.NotNull(OpenPopup());
        }
    }

    // a server's refresh that leaves the data fresh, and one without a record or opponents, as a device without a
    // server answers every refresh: either way the popup opens after the move's one refresh (stale data is asked for
    // once more by the ranking screen's own opening), never a refresh round for ever
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stale_ranking_data_is_refreshed_once_before_the_defence_popup_which_keeps_the_caller_s_party_choice(bool fresh)
    {
        using var lobby = new HeroLobby();
        var ranking = HeroLobby.user.aiRankingPVP;
        // Marks the data stale by hand, which sends the move down its refresh path.
        ranking.needRefreshInfo = true;
        using var wire = new Game.Tests.Net.LoopbackSession();
        wire.Answer(fresh
            ? "{\"ErrorCode\":0,\"SeasonRemainSec\":500000,\"AIPVPRecord\":{\"SeasonNo\":" + ranking.currentAIPVPSeasonNum + ",\"LeagueNo\":1,\"PageNo\":1,\"Rank\":40},"
                + "\"SummaryUsers\":[{\"Rank\":39,\"IsNPC\":true,\"NickName\":\"Ada\",\"UserNo\":901}]}"
            : "{\"ErrorCode\":0,\"SeasonRemainSec\":500000}");
        // Returns false because the popup has to wait for the server's answer. The first argument
        // is kept across that wait and comes back from IsShowCharacterList.
        Assert.False(Moves.AIPVPPopupMove(true, false));
        Assert.True(lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP)
            && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 300));
        // The extra frames give a repeating refresh time to show itself in the request count
        // below.
        lobby.f.Frames(30);
        Assert.Equal(fresh ? 1 : 2, wire.Server.Calls.Count(c => c.Path == "/" + Game.Net.Requests.NPPGameAIPvpRefresh.URL));
        // Only the answer with a record and an opponent clears the need to refresh; the bare one
        // leaves it standing.
        Assert.Equal(!fresh, ranking.NeedRefresh());
        // a way back from a hero's screen asked for no new snapshot: the refresh does not take one of the edits
        Assert.False(ranking.resetTempPartyData);
        Assert.True(Moves.IsShowCharacterList());
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        // The rest needs data that is no longer stale, since a stale state would send the next
        // move to the server again.
        if (!fresh) return;

        // fresh data goes ahead at once and keeps the caller's party choice; the screen left on its ready page
        // comes back to the ranking page under the popup
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP, true);
        var screen = (Game.Features.Pvp.Ranking.UILayerLobbyAIRankingPVP)UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP)!;
        screen.SetUI(Game.Features.Pvp.Ranking.UILayerLobbyAIRankingPVP.UIType.PVP_READY, Game.Features.Pvp.Ranking.UILayerLobbyAIRankingPVP.UIReadyType.RANKING);
        // With nothing to fetch the move returns true, and the page and the list flag are checked
        // without running a frame.
        Assert.True(Moves.AIPVPPopupMove(false, false));
        Assert.Equal(Game.Features.Pvp.Ranking.UILayerLobbyAIRankingPVP.UIType.PVP_INFO, screen.uiType);
        Assert.False(ranking.resetTempPartyData);
        Assert.False(Moves.IsShowCharacterList());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Back_from_a_hero_visit_the_defence_deck_stands_raised_over_the_hero_list_only_when_it_was_out(int listOut, bool raised)
    {
        using var lobby = new HeroLobby();
        // the log-in's ranking data is fetched again first; the answer carries the move on with the list flag
        Moves.AIPvpPopupMoveUseIntParameter([listOut, 0]);
        Assert.True(lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP), 300));
        lobby.f.Frames(5);
        var deck = ((Game.Features.Pvp.Ranking.UILayerLobbyAIRankingPVPPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP_POPUP)!).defenseDeckLayout!;
        // The deck is open in both rows; the flag decides only whether it is raised.
        Assert.True(deck.isActive);
        Assert.Equal(raised, Moves.IsShowCharacterList());
        Assert.Equal(raised, deck._cardlist_close!.Object.ActiveSelf);
        // With 1 the moving part rests at the layout's own moveObjectYPos, with 0 at height 0,
        // compared to three decimals.
        Assert.Equal(raised ? deck.moveObjectYPos : 0f, deck.moveObject!.Placement.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_failed_ranking_refresh_shows_the_error_and_opens_nothing()
    {
        using var lobby = new HeroLobby();
        // The failure callback is called directly, with no request behind it, so the waiting layer
        // is put up by hand to prove that the callback takes it down.
        UILayerWaiting.Show();
        Moves.OnResponseAIRefreshMovePopup(ClientErrorType.UNKNOWN_ERROR, -1);
        lobby.f.Frames(3);
        Assert.NotNull(OpenPopup());
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_RANKING_PVP_POPUP));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }
    /// <summary>
    /// The names on the two sides do not always match: SHOP_PACKAGE leads to EVENT and
    /// SHOP_TIMED_PRODUCT to ROTATION.
    /// </summary>
    [Theory]
    [InlineData(Game.Data.Tables.ItemAcquireInfoType.SHOP_PACKAGE, ShopMenuType.EVENT)]
    [InlineData(Game.Data.Tables.ItemAcquireInfoType.SHOP_CHARACTER, ShopMenuType.CHARACTER)]
    [InlineData(Game.Data.Tables.ItemAcquireInfoType.SHOP_CHARACTER_UPGRADE, ShopMenuType.CHARACTER_UPGRADE)]
    [InlineData(Game.Data.Tables.ItemAcquireInfoType.SHOP_GEM_GOLD, ShopMenuType.GEM_GOLD)]
    [InlineData(Game.Data.Tables.ItemAcquireInfoType.SHOP_TIMED_PRODUCT, ShopMenuType.ROTATION)]
    public void A_shop_way_of_the_money_notice_opens_the_shop_on_its_page(Game.Data.Tables.ItemAcquireInfoType way, ShopMenuType page)
    {
        using var lobby = new HeroLobby();
        // Without this progress the shop stays locked and no page would open.
        Game.User.UserManager.Instance.localUser!.ClearStoryUpTo(1, 5);
        UIMoneyNoticeHooks.openContent(way);
        lobby.f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP));
        Assert.Equal(page, ShownShopPage());
    }
}
