using Engine;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.Lobby;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;

namespace Game.Tests.Tutorials;

/// <summary>
/// The hero tickets' guide on the shipped tables and contents, for a player past story 1-5 whose journey quest is
/// ready, who lacks a hero and holds its price in hero tickets: the lobby starts it, it leads through the team's hero list to the missing hero's buy
/// button and the buy popup, waits for the purchase's answer, then leads to the journey's reward. It saves its group
/// as it goes, so a guide broken off after the purchase plays on from the journey at the next login.
/// </summary>
public sealed class BuyCharTicketGuideTests : IDisposable
{
    private const int GUIDE = LevelUpGuideRecord.ID.BUY_CHAR_TICKET, MISSING_HERO = 305, OTHER_MISSING_HERO = 214, JOURNEY_QUEST = 6002;
    private const int OPEN_LIST = 8124100, PICK_HERO = 8124101, OFFER_BUY = 8124102, PAY = 8124103, JOINED = 8124104,
        JOURNEY_TAB = 8124105, CLAIM = 8124106, DONE = 8124107;

    private readonly HeroLobby _lobby = new("full");

    public BuyCharTicketGuideTests()
    {
        // a player who has had every hidden guide but this one, lacks one hero and has the journey quest ready
        var answer = NPPLogin.BuildDevelopmentAccount();
        answer.QuestCompleteInfo = NPPLogin.ClaimedHiddenGuideQuests(NPPLogin.DEV_DONE_HIDDEN_GUIDE_IDS.Where(id => id != GUIDE).ToArray());
        QuestManager.instance.ResetFromServer(answer);
        HeroLobby.user.ClearStoryUpTo(1, 5);
        HeroLobby.user.heroRecordIDToCharacterDic!.Remove(MISSING_HERO);
        // holding a hero's price in tickets
        HeroLobby.user.money!.SetCharacterUnlockItem(GameData.instance.gameConfigRecord!.CharacterRecord.characterUnlockItemAmount);
        QuestManager.instance.GetDataSearchByID(JOURNEY_QUEST)!.stateType = QuestStateType.REWARD;
        ClientDataWithServerManager.Instance.SetClientData2(-1);
        ClientDataWithServerManager.Instance.SetClientData3(-1);
        UITouchBlocker.Reset();
    }

    public void Dispose()
    {
        // a guide a case leaves running must not hold the next case's guides back
        TutorialManager.instance.SkipTutorial();
        ClientDataWithServerManager.Instance.SetClientData2(-1);
        ClientDataWithServerManager.Instance.SetClientData3(-1);
        _lobby.Dispose();
    }

    private static UILayerTutorial? Layer => UIManager.Instance.GetUILayer(UILayerType.TUTORIAL) as UILayerTutorial;

    private void Shows(int stringID)
        => Assert.True(_lobby.f.RunUntil(() => Layer?.lobbyMessageGuideLayout is { isActive: true } g && g.text == StringRecord.Get(stringID), 900),
            StringRecord.Get(stringID) + "\n" + string.Join("\n", _lobby.f.Messages.TakeLast(20)));

    // the frame over the widget the page points at, once it has found it; a tap on it is the player's tap on the widget
    private void TapFrame(string eventName)
    {
        TutorialObjectIcon? icon = null;
        Assert.True(_lobby.f.RunUntil(() => (icon = SceneObject.FindFirst<TutorialContentsHolder>()?.Object.GetComponentsInChildren<TutorialObjectIcon>()
            .FirstOrDefault(i => i.Object.ActiveInHierarchy && i.Object.Parent?.Name == eventName && i.GetTargetObject() != null)) != null
            && !icon.isPoppingIn, 600), eventName + "\n" + string.Join("\n", _lobby.f.Messages.TakeLast(20)));
        // a player's tap comes some frames after the frame appears
        _lobby.f.Frames(10);
        UITouchBlocker.Reset();
        icon!.OnClick();
    }

    // a page that closes by a tap anywhere; it takes none before its block time has passed
    private void TapPage(int stringID)
    {
        Shows(stringID);
        Assert.True(_lobby.f.RunUntil(() =>
        {
            if (Layer?.lobbyMessageGuideLayout is not { isActive: true } g || g.text != StringRecord.Get(stringID)) return true;
            Layer.tutorialContentsLayout?._HandleOnClickBG();
            return false;
        }, 600));
    }

    private void CloseNewHeroPresentation()
    {
        Assert.True(_lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.NEW_CHARACTER), 600), string.Join("\n", _lobby.f.Messages.TakeLast(20)));
        UIManager.Instance.DeactivateUILayer(UILayerType.NEW_CHARACTER, false);
        _lobby.f.Frames(5);
    }

    [Fact]
    public void Started_while_the_lobby_is_not_up_the_guide_waits_for_it_and_then_opens_the_team_tab_itself()
    {
        // as on the way back from a won battle's board: the guide runs before the lobby has started
        var lobby = Game.Lobby.LobbyManager.instance;
        lobby.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        Assert.True(_lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME) && !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM), 300));
        lobby.isStartLobbyOK = false;
        Assert.True(TutorialManager.instance.PlaySpecialGuide(GUIDE));
        _lobby.f.Frames(60);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM));
        Assert.False(Layer?.lobbyMessageGuideLayout is { isActive: true });
        lobby.isStartLobbyOK = true;
        Shows(OPEN_LIST);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM));
    }

    // from the lobby's start to the bought hero: the team's hero list, the missing hero's card, its buy button and the
    // popup's paying button; the guide holds at the popup until the purchase answers
    private void PlaysToTheBoughtHero()
    {
        Assert.Equal("BUY_CHAR_TICKET", LobbyScene._PlaySpecialGuide());
        Shows(OPEN_LIST);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM));
        TapFrame("OpenList");
        Shows(PICK_HERO);
        Assert.True(LobbyManager.instance.IsShowCharacterList());
        TapFrame("PickHero");
        Shows(OFFER_BUY);
        TapFrame("OfferBuy");
        Shows(PAY);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_BUY_POPUP));
        TapFrame("PayTickets");
        Assert.True(_lobby.f.RunUntil(() => HeroLobby.user.FindUserCharacterByHeroRecordID(MISSING_HERO) != null, 600), string.Join("\n", _lobby.f.Messages.TakeLast(12)));
        CloseNewHeroPresentation();
    }

    // the journey's part: its tab, its first row's claim, the closing page; the guide's quest counts at the claim
    private void PlaysTheJourney()
    {
        TapFrame("JourneyTab");
        Shows(CLAIM);
        var achievements = Assert.IsType<Game.Features.Quest.UI.UILayerLobbyAchievement>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_ACHIEVEMENT));
        Assert.Equal(Game.Data.Tables.AchievementCategoryType.ITINERARY, achievements.GetCurrentMenuType());
        // the journey quest stands first while the guide runs
        Assert.Equal(JOURNEY_QUEST, achievements.categoryLayout!.questViewList![0].id);
        TapFrame("ClaimReward");
        Assert.True(_lobby.f.RunUntil(() => QuestManager.instance.GetDataSearchByID(JOURNEY_QUEST)!.stateType == QuestStateType.COMPLETE, 600));
        Assert.True(QuestManager.instance.IsCompleteTutorialGameGuidQusetBySpecialGuideID(GUIDE));
        TapPage(DONE);
        Assert.True(_lobby.f.RunUntil(() => _lobby.f.Messages.Contains($"TutorialManager: special guide {GUIDE} complete"), 600));
        Assert.Equal(-1, ClientDataWithServerManager.Instance.GetClientData2());
    }

    [Fact]
    public void The_lobby_plays_the_guide_from_the_hero_list_to_the_bought_hero_and_on_to_the_journeys_reward()
    {
        PlaysToTheBoughtHero();
        // the list the new hero now stands in closes by its own button
        Shows(JOINED);
        TapFrame("HeroJoined");
        Assert.False(LobbyManager.instance.IsShowCharacterList());
        Shows(JOURNEY_TAB);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ACHIEVEMENT));
        PlaysTheJourney();
        Assert.Null(LobbyScene._PlaySpecialGuide() is "BUY_CHAR_TICKET" ? "played again" : null);
    }

    [Fact]
    public void A_frame_pops_in_and_takes_no_tap_until_it_has_settled()
    {
        Assert.Equal("BUY_CHAR_TICKET", LobbyScene._PlaySpecialGuide());
        Shows(OPEN_LIST);
        TutorialObjectIcon? icon = null;
        Assert.True(_lobby.f.RunUntil(() => (icon = SceneObject.FindFirst<TutorialContentsHolder>()?.Object.GetComponentsInChildren<TutorialObjectIcon>()
            .FirstOrDefault(i => i.Object.ActiveInHierarchy && i.Object.Parent?.Name == "OpenList")) != null, 600));
        var frame = icon!.Object.GetComponent<Engine.Gui.Widget>()!;
        Assert.True(icon.isPoppingIn);
        Assert.True(icon.Placement.LocalScale.X > 1f);
        Assert.True(frame.Alpha < 0.4f);
        // a tap on a frame still on its way in is not aimed at the button yet
        UITouchBlocker.Reset();
        icon.OnClick();
        _lobby.f.Frames(5);
        Assert.False(LobbyManager.instance.IsShowCharacterList());
        Assert.True(_lobby.f.RunUntil(() => !icon.isPoppingIn, 60));
        Assert.Equal(1f, icon.Placement.LocalScale.X, 3);
        Assert.Equal(0.4f, frame.Alpha, 2);
        UITouchBlocker.Reset();
        icon.OnClick();
        Shows(PICK_HERO);
        Assert.True(LobbyManager.instance.IsShowCharacterList());
    }

    [Fact]
    public void The_hero_card_picked_from_the_scrolling_list_stands_above_the_guide_until_the_page_ends()
    {
        Assert.Equal("BUY_CHAR_TICKET", LobbyScene._PlaySpecialGuide());
        Shows(OPEN_LIST);
        TapFrame("OpenList");
        Shows(PICK_HERO);
        TutorialObjectMarker? card = null;
        Assert.True(_lobby.f.RunUntil(() => (card = TutorialManager.instance.FindTutorialObject(TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER, MISSING_HERO)) is { isLifted: true }, 120));
        var holder = SceneObject.FindFirst<TutorialContentsHolder>()!.Object;
        var guide = holder.FindPath("PickHero")!;
        Assert.Same(guide, card!.Object.Parent);
        // the card's own panel is drawn over the guide's, not clipped away under it
        var offer = card.Object.GetComponentInChildren<Engine.Gui.Panel>(true)!;
        int guideDepth = holder.GetComponent<Engine.Gui.Panel>()!.Depth;
        Assert.True(offer.Depth >= guideDepth, $"{offer.Depth} under {guideDepth}");
        TapFrame("PickHero");
        Shows(OFFER_BUY);
        // back in its list, with the depth it had there
        Assert.False(card.isLifted);
        Assert.NotSame(guide, card.Object.Parent);
        Assert.True(offer.Depth < guideDepth, $"{offer.Depth} over {guideDepth}");
        Assert.NotNull(card.Object.Parent!.GetComponentInParent<Engine.Gui.ScrollView>());
    }

    [Fact]
    public void The_closing_page_ends_the_guide_only_once_the_claim_has_answered()
    {
        PlaysToTheBoughtHero();
        Shows(JOINED);
        TapFrame("HeroJoined");
        Shows(JOURNEY_TAB);
        TapFrame("JourneyTab");
        Shows(CLAIM);
        TapFrame("ClaimReward");
        Shows(DONE);
        // the claim's answer still on its way: the screen is blocked, and the page read meanwhile waits for it
        UILayerWaiting.Show();
        for (int i = 0; i < 60; i++)
        {
            Layer!.tutorialContentsLayout?._HandleOnClickBG();
            _lobby.f.Frames(1);
        }
        Assert.DoesNotContain($"TutorialManager: special guide {GUIDE} complete", _lobby.f.Messages);
        Assert.Equal(StringRecord.Get(DONE), Layer!.lobbyMessageGuideLayout!.text);
        UILayerWaiting.Hide();
        Assert.True(_lobby.f.RunUntil(() => _lobby.f.Messages.Contains($"TutorialManager: special guide {GUIDE} complete"), 600));
    }

    [Fact]
    public void Backing_out_of_the_price_through_its_frame_takes_the_guide_back_to_the_hero_s_card()
    {
        Assert.Equal("BUY_CHAR_TICKET", LobbyScene._PlaySpecialGuide());
        Shows(OPEN_LIST);
        TapFrame("OpenList");
        Shows(PICK_HERO);
        TapFrame("PickHero");
        Shows(OFFER_BUY);
        TapFrame("OfferBuy");
        Shows(PAY);
        // the price's cancel button is framed beside its paying button; taken, it closes the popup unpaid
        var cancel = SceneObject.FindFirst<TutorialContentsHolder>()!.Object.FindPath("PayTickets/CancelFrame")!.GetComponent<TutorialObjectIcon>()!;
        Assert.True(_lobby.f.RunUntil(() => cancel.Object.ActiveInHierarchy && cancel.GetTargetObject() != null && !cancel.isPoppingIn, 300));
        Assert.Equal("CancelButton", cancel.GetTargetObject()!.Object.Name);
        _lobby.f.Frames(10);
        UITouchBlocker.Reset();
        cancel.OnClick();
        _lobby.f.Frames(5);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_BUY_POPUP));
        Assert.Null(HeroLobby.user.FindUserCharacterByHeroRecordID(MISSING_HERO));
        // the guide stands on the hero's card again, and from there the purchase goes through as before
        Assert.Equal("PickHero", TutorialManager.instance.currentContents!.currentEvent!.Object.Name);
        Shows(PICK_HERO);
        TapFrame("PickHero");
        Shows(OFFER_BUY);
        TapFrame("OfferBuy");
        Shows(PAY);
        TapFrame("PayTickets");
        Assert.True(_lobby.f.RunUntil(() => HeroLobby.user.FindUserCharacterByHeroRecordID(MISSING_HERO) != null, 600), string.Join("\n", _lobby.f.Messages.TakeLast(12)));
    }

    [Fact]
    public void A_guide_broken_off_after_the_purchase_plays_on_from_the_journey_at_the_next_login()
    {
        PlaysToTheBoughtHero();
        var words = ClientDataWithServerManager.Instance;
        // the purchase closed the first group: the guide and its next group stand saved
        Assert.Equal(GUIDE, words.GetClientData2());
        Assert.Equal(2, words.GetClientData3());
        Shows(JOINED);
        // the game closes here: the running contents go, the saved words stay, and a new login starts from home
        TutorialManager.instance.SkipTutorial();
        words.SetClientData2(GUIDE);
        words.SetClientData3(2);
        TutorialManager.instance.preStepGroup = -1;
        // still short of a hero, or the guide has nothing left to show and counts as done
        HeroLobby.user.heroRecordIDToCharacterDic!.Remove(OTHER_MISSING_HERO);
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        _lobby.f.Frames(30);
        Assert.False(LobbyManager.instance.IsShowCharacterList());

        Assert.Equal("BUY_CHAR_TICKET", LobbyScene._PlaySpecialGuide());
        // the purchase's events are passed over, with the pages that follow the purchase in the list no longer open
        Shows(JOURNEY_TAB);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ACHIEVEMENT));
        PlaysTheJourney();
    }

    [Fact]
    public void The_guides_contents_stand_151_above_the_screens_under_them()
    {
        Assert.Equal("BUY_CHAR_TICKET", LobbyScene._PlaySpecialGuide());
        Shows(OPEN_LIST);
        var panel = SceneObject.FindFirst<TutorialContentsHolder>()!.Object.GetComponent<UIPanelExtension>()!;
        Assert.Equal(0, panel.SortingOrder);
        // 151 above the screens, and the contents' own panel one above that
        Assert.Equal(151 + 1, panel.Depth - UIManager.Instance.biggestDepth);
    }
}
