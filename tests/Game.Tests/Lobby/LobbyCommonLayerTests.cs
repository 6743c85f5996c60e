using Game.App;
using Game.Features.Mail;
using Game.Features.Options;
using Game.Features.Quest;
using Game.Features.Quest.UI;
using Game.Lobby.Layers.Exchange;
using Game.Lobby.Layers.FloatingPanel;
using Game.Lobby.Layers.Hint;
using Game.Lobby.Layers.Inventory;
using Game.Features.Mail.UI;
using Game.Features.Notice;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Lobby;

/// <summary>The lobby's common layers: where the small screens return to, the mail box's reuse window, options, the hint popup and the notice layers.</summary>
public sealed class LobbyCommonLayerTests : IDisposable
{
    private SceneFixture? _f;

    public void Dispose()
    {
        UILayerLobbyHintPopup.currentShowItemType = UserItemType.MAX;
        _f?.Dispose();
    }

    private static UIManager UI => UIManager.Instance;
    private static bool Active(UILayerType t) => UI.IsUILayerActive(t);
    private void Frames(int n = 30) => _f!.Frames(n);

    // a previous layer given on entry -> the main screen reopened on leaving (MAX: none), the popup menu reopened
    [Theory]
    [InlineData(UILayerType.LOBBY_TEAM, UILayerType.LOBBY_TEAM, true)]
    [InlineData(UILayerType.LOBBY_SCENARIO, UILayerType.MAX, true)]   // not a main-menu screen: left alone
    [InlineData(UILayerType.MAX, UILayerType.MAX, false)]            // no previous layer: home, and the flag keeps its value
    public void Leaving_the_quests_returns_to_a_closed_main_screen_and_reopens_the_popup_menu(UILayerType previous, UILayerType reopened, bool menuAgain)
    {
        _f = LobbyBoot.Start();
        UI.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        Frames();
        UI.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_ACHIEVEMENT) { prevLayerType = previous });
        UI.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, true);
        Frames();
        var layer = (UILayerLobbyAchievement)UI.GetUILayer(UILayerType.LOBBY_ACHIEVEMENT)!;
        Assert.Equal(previous == UILayerType.MAX ? UILayerType.LOBBY_HOME : previous, layer._backLayer);
        Assert.Equal(Game.Data.Tables.AchievementCategoryType.DAILY, layer.categoryLayout!.category);
        layer.OnClickExit();
        Frames();
        Assert.False(Active(UILayerType.LOBBY_ACHIEVEMENT));
        if (reopened != UILayerType.MAX) Assert.True(Active(reopened));
        Assert.Equal(menuAgain, Active(UILayerType.LOBBY_MAIN_POPUP_MENU));
    }

    [Fact]
    public void The_inventory_keeps_its_previous_tab_when_its_current_tab_is_chosen_and_the_exchange_refuses_an_exit_without_a_step()
    {
        _f = LobbyBoot.Start();
        UI.ActivateUILayer(UILayerType.LOBBY_INVENTORY);
        Frames();
        var inventory = (UILayerInventory)UI.GetUILayer(UILayerType.LOBBY_INVENTORY)!;
        inventory.ChangeMenu(InventoryTabType.CARD);
        inventory.ChangeMenu(InventoryTabType.CARD);
        Assert.Equal((InventoryTabType.CARD, InventoryTabType.GOODS), (inventory.mainMenuType, inventory.mainMenuPrevType));
        Assert.Equal(InventoryTabType.CARD, inventory.scrollLayout!.shownTab);
        inventory.DeActiveSelf();
        Frames();
        Assert.True(Active(UILayerType.LOBBY_MAIN_POPUP_MENU));

        UI.ActivateUILayer(UILayerType.LOBBY_EXCHANGE);
        Frames();
        var exchange = (UILayerLobbyExchange)UI.GetUILayer(UILayerType.LOBBY_EXCHANGE)!;
        exchange.stepType = UILayerLobbyExchange.StepType.NONE;
        exchange.OnClickExit();
        Assert.True(Active(UILayerType.LOBBY_EXCHANGE));
        Assert.Contains(_f.Messages, m => m.Contains("UILayerLobbyExchange::OnClickExit stepType is invaild. stepType : NONE"));
    }

    [Fact]
    public void The_exchanges_first_category_is_the_exchange_guides_target()
    {
        _f = LobbyBoot.Start();
        UI.ActivateUILayer(UILayerType.LOBBY_EXCHANGE);
        Frames();
        var main = ((UILayerLobbyExchange)UI.GetUILayer(UILayerType.LOBBY_EXCHANGE)!).mainLayout!;
        Assert.NotEmpty(main.exchangeMainViews);
        var target = Game.UI.Framework.Tutorial.TutorialObjectRegistry.Find(Game.UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_EXCHANGE_MAIN_VIEW_BUTTON, 0);
        Assert.NotNull(target);
        Assert.Same(main.exchangeMainViews[0].Object, target!.Object);
    }

    [Fact]
    public void Entering_an_exchange_puts_out_its_mark_on_the_popup_menu_and_leaves_the_others_lit()
    {
        _f = LobbyBoot.Start();
        var options = Game.App.OptionManager.instance;
        options.SaveExchangeableFamilyCard(1, true, true);
        options.SaveExchangeableFamilyCard(2, true, true);
        UI.ActivateUILayer(UILayerType.LOBBY_EXCHANGE);
        Frames();
        var exchange = (UILayerLobbyExchange)UI.GetUILayer(UILayerType.LOBBY_EXCHANGE)!;
        exchange.ChangeExchangeStep(Game.Data.Tables.GameData.instance.cardExchangeItemRecord!.FindExchangeInfo(1));
        Assert.Equal(UILayerLobbyExchange.StepType.EXCHANGE, exchange.stepType);
        Assert.False(options.exchangeableFamilySilverToSilverCard);
        Assert.True(options.exchangeableFamilyGoldToSilverCard);
    }

    [Fact]
    public void The_shipped_exchanges_hold_the_silver_to_gold_category_the_exchange_guides_point_at()
    {
        _f = LobbyBoot.Start();
        UI.ActivateUILayer(UILayerType.LOBBY_EXCHANGE);
        Frames();
        var markers = Engine.SceneObject.FindAll<Game.Lobby.Layers.Exchange.UIExchangeMainView>()
            .Select(v => v.Object.GetComponent<Game.UI.Framework.Tutorial.TutorialObjectMarker>()?.markerType);
        Assert.Contains(Game.UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_EXCHANGE_MAIN_SILVER_TO_GOLD, markers);
    }

    [Fact]
    public void Every_shipped_category_can_light_when_its_exchange_becomes_possible()
    {
        _f = LobbyBoot.Start();
        var options = Game.App.OptionManager.instance;
        foreach (var (_, category) in Game.Data.Tables.GameData.instance.cardExchangeItemRecord!.GetCategoryItemEnumerator())
        {
            int first = category.FindCardExchangeItemIDByIndex(0);
            options.SaveExchangeableFamilyCard(first, true, false);
            Assert.True(options.FindExchangeableFamilyCard(first), "no ready flag for exchange " + first);
        }
    }

    // consumed and reward item types -> the exchange entered (the table's first match), or none
    [Theory]
    [InlineData(UserItemType.FAMILY_SILVER_CARD, UserItemType.FAMILY_SILVER_CARD, 1)]
    [InlineData(UserItemType.FAMILY_GOLD_CARD, UserItemType.FAMILY_SILVER_CARD, 2)]
    [InlineData(UserItemType.FAMILY_SILVER_CARD, UserItemType.FAMILY_GOLD_CARD, 3)]
    [InlineData(UserItemType.FAMILY_GOLD_CARD, UserItemType.FAMILY_GOLD_CARD, 4)]
    [InlineData(UserItemType.POINT, UserItemType.FAMILY_GOLD_CARD, -1)]
    public void An_exchange_is_entered_by_the_item_types_it_takes_and_gives(UserItemType consume, UserItemType reward, int entered)
    {
        _f = LobbyBoot.Start();
        UI.ActivateUILayer(UILayerType.LOBBY_EXCHANGE);
        Frames();
        var exchange = (UILayerLobbyExchange)UI.GetUILayer(UILayerType.LOBBY_EXCHANGE)!;
        exchange.ChangeStep(UILayerLobbyExchange.StepType.MAIN);
        exchange.SetExchangeInfo(null);
        exchange.ChangeExchangeStep(consume, reward);
        Assert.Equal(entered == -1 ? UILayerLobbyExchange.StepType.MAIN : UILayerLobbyExchange.StepType.EXCHANGE, exchange.stepType);
        Assert.Equal(entered, exchange.currentExchangeInfo?.id ?? -1);
    }

    // a new-mail notice, seconds since the last list, guide done -> the list is shown again without a request
    [Theory]
    [InlineData(false, 29, true, true)]
    [InlineData(false, 30, true, true)]
    [InlineData(false, 31, true, false)]
    [InlineData(true, 5, true, false)]
    [InlineData(false, 5, false, false)]
    [InlineData(false, null, true, false)]
    public void A_fetched_mail_list_is_reused_for_half_a_minute(bool newNotice, int? secondsAgo, bool guideDone, bool reused)
    {
        var now = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        DateTime? fetched = secondsAgo is { } s ? now.AddSeconds(-s) : null;
        Assert.Equal(reused, UILayerLobbyMailBox.CanReuse(newNotice, fetched, now, guideDone));
    }

    [Fact]
    public void The_mail_box_fetches_every_time_until_its_guide_is_done_then_reuses_a_recent_list()
    {
        _f = LobbyBoot.Start();
        using var loop = new Game.Tests.Net.LoopbackSession();
        string list = "/" + Game.Net.Requests.NPPMailBoxGetMailList.URL;
        loop.Server.Answer = call => new Game.Tests.Net.ServerAnswer(200, call.Path == list ? "{\"ErrorCode\":0,\"MailListInfo\":[]}" : "{\"ErrorCode\":0}");
        int Fetches() => loop.Server.Calls.Count(c => c.Path == list);
        // a player who has not had the skin-coin guide: the development account has had every hidden guide
        var answer = Game.Net.Requests.NPPLogin.BuildDevelopmentAccount();
        answer.QuestCompleteInfo = [];
        QuestManager.instance.ResetFromServer(answer);
        // one entry: whether it asked the server, with the waiting layer up while the answer is out
        bool Enter()
        {
            int before = Fetches();
            UI.ActivateUILayer(UILayerType.LOBBY_MAIL_BOX);
            bool waited = Active(UILayerType.WAITING);
            Assert.True(_f.RunUntil(() => !Game.Net.Requests.NPPMailBoxGetMailList.isRequesting, 600));
            Frames();
            Assert.False(Active(UILayerType.WAITING));
            bool fetched = Fetches() > before;
            Assert.Equal(fetched, waited);
            ((UILayerLobbyMailBox)UI.GetUILayer(UILayerType.LOBBY_MAIL_BOX)!).OnClickExit();
            Frames();
            return fetched;
        }
        Assert.True(Enter());
        Assert.True(Enter());
        // the skin-coin guide's quest is done
        QuestManager.instance.GetDataSearchByID(6090801)!.ResetFromServer(new Ulmo.Shared.Protocol.Quest.CompleteInfoRead { QuestIndex = 6090801, CompleteCount = 1, UptTime = Engine.Time.UtcNow });
        Assert.False(Enter());
        Assert.NotNull(MailBoxManager.instance.refreshMailDataTime);
    }

    [Theory]
    [InlineData(2, UILLOptionCommonLayout.MenuType.NOTIFICATION)]
    [InlineData(7, UILLOptionCommonLayout.MenuType.GAMEINFO)]
    [InlineData(-1, UILLOptionCommonLayout.MenuType.GAMEINFO)]
    [InlineData(5, UILLOptionCommonLayout.MenuType.GAMEINFO)]
    public void An_option_menu_out_of_range_shows_the_game_page(int asked, UILLOptionCommonLayout.MenuType shown)
    {
        _f = LobbyBoot.Start();
        UI.ActivateUILayer(UILayerType.LOBBY_OPTION);
        Frames();
        var option = (UILayerLobbyOption)UI.GetUILayer(UILayerType.LOBBY_OPTION)!;
        option.ChangeMenu(3);
        option.ChangeMenu(asked);
        Assert.Equal(shown, Game.Tests.Options.OptionTabs.ChosenTab(option.commonLayout!));
        Assert.True(option.biggestDepth > UI.GetUILayer(UILayerType.LOBBY_MAIN)!.biggestDepth + 50);
    }

    [Fact]
    public void The_hint_popup_serves_covers_only()
    {
        _f = LobbyBoot.Start();
        UILayerLobbyHintPopup.currentShowItemType = UserItemType.POINT;
        UILayerLobbyHintPopup.ActiveSelf();
        Frames(2);
        Assert.False(Active(UILayerType.LOBBY_ITEM_HINT_POPUP));
        UILayerLobbyHintPopup.SetCoverInfo(new Game.Data.Tables.CoverItemRecord.CoverInfo());
        Frames(2);
        Assert.True(Active(UILayerType.LOBBY_ITEM_HINT_POPUP));
    }

    [Fact]
    public void A_notice_rises_above_the_top_popup_keeps_its_depth_for_the_tutorial_and_is_dropped_by_the_loading_screen()
    {
        _f = LobbyBoot.Start();
        UI.ActivateUILayer(UILayerType.NOTICE);
        UI.ActivateUILayer(UILayerType.LOBBY_REWARD_POPUP);
        Frames();
        UI.RefreshDepth(UILayerType.NOTICE, 300);
        UI.RefreshDepth(UILayerType.LOBBY_REWARD_POPUP, 500);
        var notice = (UILayerNotice)UI.GetUILayer(UILayerType.NOTICE)!;
        var kicked = new Game.Features.Notice.NoticeManager.NoticeUIData();
        kicked.SetNoticeType(Game.Features.Notice.NoticeManager.NoticeType.CLAN_KICK);
        notice.ShowNotice(kicked);
        Assert.Equal(UI.GetUILayer(UILayerType.LOBBY_REWARD_POPUP)!.biggestDepth + 1, notice.panel!.Depth);
        Assert.False(notice.IsCanShowNormalNotice());

        int depth = notice.panel.Depth;
        UI.RefreshDepth(UILayerType.LOBBY_REWARD_POPUP, 900);
        UI.ActivateUILayer(UILayerType.TUTORIAL);
        Frames(2);
        Assert.Equal(depth, notice.panel.Depth);

        UI.ActivateUILayer(UILayerType.LOADING);
        Frames(2);
        Assert.True(notice.IsCanShowNormalNotice());
    }

    [Fact]
    public void An_open_notice_for_a_list_with_a_missing_hero_or_an_equipped_skin_opens_nothing()
    {
        _f = LobbyBoot.Start();
        UILayerOpenNoticePopup.LevelShowOpenNotice(new List<UserCharacterSkin?> { null }, [1]);
        UILayerOpenNoticePopup.TierUpEquippedSkinShowOpenNotice(null, 1);
        Frames(2);
        Assert.False(Active(UILayerType.OPEN_NOTICE));
        // the login's own unlocks are silent, so the account notice needs skills of its own to show
        Game.User.UserManager.Instance.localUser!.accountSkillMgr!.RefreshUnlockSkillInfoo();
        UILayerOpenNoticePopup.AccountShowOpenNotice();
        Frames(2);
        Assert.True(Active(UILayerType.OPEN_NOTICE));
    }

    [Fact]
    public void A_dragged_valorium_lifts_the_floating_panel_one_above_the_top()
    {
        _f = LobbyBoot.Start();
        int top = UI.biggestDepth;
        UILayerLobbyFloatingPanel.ShowValorium(new Game.User.Items.UserEquipmentValorium(Game.User.UserManager.Instance.localUser, 1101, 9));
        var panel = (UILayerLobbyFloatingPanel)UI.GetUILayer(UILayerType.LOBBY_FLOATING_PANEL)!;
        Assert.True(panel.valoriumView!.Object.ActiveSelf);
        Assert.True(panel.panel!.Depth > top);
        UILayerLobbyFloatingPanel.Deactive();
        Frames();
        Assert.False(Active(UILayerType.LOBBY_FLOATING_PANEL));
    }
}
