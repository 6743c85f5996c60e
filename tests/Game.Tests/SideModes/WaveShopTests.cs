/*
 * Drives the popup layer over the wave battle lobby and checks what its layouts hold after each
 * step. A test instance starts with a fresh provider scope and a lobby scene opened at the wave
 * battle layer. The tests then call the static OpenPopup and ClosePopup, run some frames and read
 * the live layout through Popup. Shop tests change the offer through ShopManager before opening
 * the popup, because the list is read after that opening. Most ranking tests script a
 * LoopbackSession answer first and wait for the layout's log line with the entry count, which
 * shows that the answer has been handled.
 */
using Engine;
using Game.App;
using Game.Features.Shop;
using Game.Features.Shop.UI;
using Game.Lobby;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.Tests.Data;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.SideModes;

/// <summary>The wave popups in the offline lobby: the popup stack, the shop's list and the top ranking's empty answer.</summary>
public sealed class WaveShopTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the providers are in place when
    /// the lobby boots.
    /// </summary>
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly SceneFixture _f;

    public WaveShopTests()
    {
        _f = SideModeLobbyBoot.Open(UILayerType.LOBBY_WAVE_BATTLE);
    }

    public void Dispose()
    {
        // Taken down in the reverse order of setup: the scene ends while its providers still
        // exist.
        _f.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Evaluated at each use, so it gives the layer instance the manager holds now, even after a
    /// test has destroyed the layer. The ! checks nothing at run time: with no such layer, the
    /// failure comes at the first member access.
    /// </summary>
    private static UILayerLobbyWaveBattlePopup Popup => (UILayerLobbyWaveBattlePopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE_POPUP)!;

    [Fact]
    public void The_shop_lists_the_wave_token_products_in_order_and_a_used_up_one_sinks_below_the_buyable()
    {
        Assert.True(UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.SHOP));
        // The popup gets two frames to build its list and cards before they are read.
        _f.Frames(2);
        var shop = Popup.shopLayout!;
        Assert.True(shop.isActive);
        // higher view order first
        Assert.Equal(new[] { 9001, 9002, 9003 }, shop.shopDataList.Select(d => d.shopIndex));
        Assert.False(shop._noItemNoticeWidget!.ActiveSelf);
        // Counts shown cards rather than views, since viewInfos may also hold views that are not
        // on display.
        Assert.Equal(3, Cards(shop).Count(c => c.isShown));

        // the package's daily purchase used up: it comes last, whatever its order
        var key = ShopManager.instance.FindCountLimitKeyData(ShopCategoryType.WAVE_TOKEN, 91)!;
        // Taking the count from the key's own maximum uses the limit up whatever that maximum is
        // in the test data.
        key.ResetFromServer(new Ulmo.Shared.Protocol.Shop.CountLimitInfo { Count = key.limitMaxCount, UptTime = Game.Net.ServerTime.utcNow });
        // The popup is closed and opened again so that the list is sorted with the new count. The
        // layout is then fetched through Popup again, not through the earlier local.
        UILayerLobbyWaveBattlePopup.ClosePopup();
        Assert.True(UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.SHOP));
        _f.Frames(2);
        // Only the last place is checked: 9003 must sit there, and the order of the two products
        // above it is left open.
        Assert.Equal(9003, Popup.shopLayout!.shopDataList[^1].shopIndex);
    }

    /// <summary>
    /// OfType drops empty views and views of another type. The query is lazy and runs when the
    /// caller enumerates it, so a fresh call after scrolling sees the cards as they are then.
    /// </summary>
    private static IEnumerable<UILLSShopItemView> Cards(UILLWBPLayoutShop shop)
        => shop._shopItemScrollView!.viewInfos!.Select(v => v.viewBase).OfType<UILLSShopItemView>();

    [Fact]
    public void Every_product_on_offer_gets_a_card_the_list_scrolling_to_the_last()
    {
        // ten products: more than the shop's window holds at once
        var products = Enumerable.Range(0, 10).Select(i => new Ulmo.Shared.Protocol.Shop.ShopCommonItemDetail
        {
            Category = Ulmo.Shared.Protocol.Shop.CategoryV2.WAVE_TOKEN, ShopIndex = 9101 + i, PriceType = Ulmo.Shared.Protocol.Shop.PriceType.WAVE_TOKEN,
            Price = 10, TitleStringID = -1, ItemType = Ulmo.Shared.Protocol.Item.ItemType.POINT, ItemIndex = 4, ItemAmount = 1 + i, ViewOrder = 1,
        }).ToArray();
        // Replaces the offer with indexes 9101 to 9110 before the popup opens. They share view
        // order 1, so the shop index alone can decide their order.
        ShopManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.ServiceOperation.SA_DynamicTableInfo
        {
            ShopItemDetailInfoV2 = new Ulmo.Shared.Protocol.Shop.ShopItemDetailInfoV2 { CommonItemInfos = products },
            ShopTableRefreshTime = ServerTime.utcNow,
        });
        Assert.True(UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.SHOP));
        _f.Frames(2);
        var shop = Popup.shopLayout!;
        // equal order: the lower shop index first
        Assert.Equal(Enumerable.Range(9101, 10), shop.shopDataList.Select(d => d.shopIndex));
        Assert.Contains(Cards(shop), c => c.shopData?.shopIndex == 9101);
        var list = shop._shopItemScrollView!;
        // The position counts from zero: 9 is the tenth product, 9101 + 9 = 9110.
        list.OnMove_ImmediateItemPos(9);
        _f.Frames(3);
        Assert.Contains(Cards(shop), c => c.isShown && c.shopData?.shopIndex == 9110);
        Assert.False(shop._noItemNoticeWidget!.ActiveSelf);
        // With the last product in view the first must be gone, which proves that the list
        // scrolled and did not simply show all ten. Only shown cards count: a hidden view still
        // holding 9101 does not fail this.
        Assert.DoesNotContain(Cards(shop), c => c.isShown && c.shopData?.shopIndex == 9101);
        // and back to the first entry
        shop.ResetScrollView();
        // Views are filled again over the next frames, so the first card is looked for after those
        // have run.
        _f.Frames(3);
        Assert.Contains(Cards(shop), c => c.isShown && c.shopData?.shopIndex == 9101);
    }

    [Fact]
    public void A_shop_with_nothing_on_offer_shows_its_notice_over_an_empty_list()
    {
        // An empty array stands for a valid answer without products, so the shop has a table to
        // read and finds no entry in it.
        ShopManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.ServiceOperation.SA_DynamicTableInfo
        {
            ShopItemDetailInfoV2 = new Ulmo.Shared.Protocol.Shop.ShopItemDetailInfoV2 { CommonItemInfos = [] },
            ShopTableRefreshTime = ServerTime.utcNow,
        });
        Assert.True(UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.SHOP));
        _f.Frames(2);
        var shop = Popup.shopLayout!;
        Assert.True(shop._noItemNoticeWidget!.ActiveSelf);
        // Holds both when there are no cards at all and when leftover cards are hidden.
        Assert.DoesNotContain(Cards(shop), c => c.isShown);
    }

    [Fact]
    public void A_shop_made_under_another_layer_lists_its_products_but_opens_no_purchase()
    {
        // The wave battle screen itself, not the popup layer, acts as the owner of the shop made
        // below.
        var other = UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE)!;
        // Built by hand on a bare scene object, so the test must make the calls a layer would
        // otherwise make: Initialize, then Activate, and UnInitialize at the end with the same
        // owner.
        var stray = new SceneObject("StrayShop").AddComponent<UILLWBPLayoutShop>();
        stray.Initialize(other);
        stray.Activate();
        Assert.NotEmpty(stray.shopDataList);
        var card = Cards(stray).First();
        // The index ties the card to the first product. The buy delegate is then called directly,
        // so no touch handling can stop the click and hide the result.
        card.dataIndex = 0;
        card.delegateOnClickBuy!(card);
        _f.Frames(2);
        // This test never opens the popup layer itself, so an active one here could only come from
        // the buy click.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_BATTLE_POPUP));
        stray.UnInitialize(other);
    }

    [Fact]
    public void Popups_stack_and_each_close_takes_the_front_one_the_last_closing_the_layer()
    {
        UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.SHOP);
        // Fetched once and kept, so that the later Same check can prove the confirmation holds
        // this very object and not an equal one.
        var product = ShopManager.instance.GetDataSearchByID(ShopCategoryType.WAVE_TOKEN, 9002)!;
        UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.SHOP_BUY_CONFIRM, ShopCategoryType.WAVE_TOKEN, product);
        _f.Frames(2);
        // The confirmation is pushed on top of the shop, and the shop stays active beneath it.
        Assert.Equal(2, Popup.activeLayoutStack!.Count);
        Assert.True(Popup.shopLayout!.isActive);
        Assert.True(Popup.shopBuyConfirmLayout!.isActive);
        Assert.Same(product, Popup.shopBuyConfirmLayout.progressShopData);
        // a type its overload does not take opens nothing
        Assert.False(UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.TOP_RANK));
        // The refused call must leave the stack as it was, with neither a new entry nor a lost
        // one.
        Assert.Equal(2, Popup.activeLayoutStack.Count);

        UILayerLobbyWaveBattlePopup.ClosePopup();
        // The front layout gets thirty frames to finish closing before the two states are
        // compared.
        _f.Frames(30);
        Assert.True(Popup.shopLayout.isActive);
        Assert.False(Popup.shopBuyConfirmLayout.isActive);
        // The shop is now the last layout on the stack, so this close must take the whole layer
        // down with it.
        UILayerLobbyWaveBattlePopup.ClosePopup();
        _f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_BATTLE_POPUP));
    }

    [Theory]
    [InlineData("expected reward")]
    [InlineData("shop balance")]
    [InlineData("confirmation balance")]
    public void Tapping_a_wave_card_names_its_item(string card)
    {
        Game.UI.Framework.UIUserItemView view;
        switch (card)
        {
            case "expected reward":
                // The reward view belongs to the board of the wave screen that is already open, so
                // this case needs no popup.
                view = ((Game.Features.SideModes.WaveBattle.UILayerLobbyWaveBattle)UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE)!).mapInfoBoard!._rewardView!;
                break;
            case "shop balance":
                UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.SHOP);
                _f.Frames(2);
                view = Popup.shopLayout!._waveTokenView!;
                break;
            default:
                // The confirmation is opened directly, without the shop beneath it; it needs a
                // category and a product to show a price.
                UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.SHOP_BUY_CONFIRM, ShopCategoryType.WAVE_TOKEN,
                    ShopManager.instance.GetDataSearchByID(ShopCategoryType.WAVE_TOKEN, 9001)!);
                _f.Frames(2);
                view = Popup.shopBuyConfirmLayout!._priceWaveTokenView!;
                break;
        }
        // The tooltip must be closed beforehand, or the wait at the end would pass without the tap
        // having done anything.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
        // A touch block left from opening the screen could swallow the tap, so it is cleared right
        // before the click.
        UITouchBlocker.Reset();
        view.OnClick();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP), 60));
    }

    /// <summary>
    /// Used as a boundary on zero-based indexes: an entry whose dataIndex equals this value is the
    /// first one past the opening window.
    /// </summary>
    private const int ROWS_IN_VIEW = UILLWBPLayoutTopRank.ROW_COUNT;

    /// <summary>Every entry of the ranking's answer has its line: the list scrolls to the last one.</summary>
    [Fact]
    public void The_frame_s_back_button_closes_a_popup_over_the_screen_before_it_leaves_the_screen()
    {
        Assert.True(UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.SHOP));
        _f.Frames(5);
        // The same handler is called twice below, and what it does depends on what is open: first
        // the popup goes and the wave screen stays, then the wave screen itself goes.
        var frame = SceneObject.FindFirst<Game.Lobby.Frame.UILLMainLayoutEventHandler>()!;
        frame.Back();
        _f.Frames(10);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_BATTLE_POPUP));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_BATTLE));
        frame.Back();
        // Leaving the screen switches layers, so the test waits for the mission contents for up to
        // 300 frames instead of a fixed few.
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 300));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_BATTLE));
    }

    [Fact]
    public void Without_the_entry_template_the_miss_is_logged_and_the_ranking_works_without_a_list()
    {
        // the popup layer made again, so its first showing looks the template up
        UIManager.Instance.DestroyUILayer(UILayerType.LOBBY_WAVE_BATTLE_POPUP);
        // The template stays hidden for the whole block, which covers the making of the new layer
        // and its first showing.
        using (HiddenTemplates.Hide(UILLWBPLayoutTopRank.ROW_TEMPLATE_ID))
        {
            using var session = new Game.Tests.Net.LoopbackSession();
            // The answer is set before the popup opens, because opening it sends the question. It
            // holds one entry and puts the player at rank 4.
            session.Answer("{\"ErrorCode\":0,\"WaveTopRankInfos\":[{\"Rank\":1,\"UserNo\":5001,\"NickName\":\"P1\",\"WaveNo\":3,\"ClearSec\":90}],\"WaveMyRankInfo\":{\"Rank\":4}}");
            Assert.True(UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.TOP_RANK, 301001));
            Assert.True(_f.RunUntil(() => _f.Log.Items.Any(n => n.Text.Contains("UILLWBPLayoutTopRank: entries 1", StringComparison.Ordinal)), 600));
            // Exactly one error is expected: none would mean a silent miss, two a repeated report.
            Assert.Equal(1, _f.Errors(UILLWBPLayoutTopRank.NO_ROW_TEMPLATE + UILLWBPLayoutTopRank.ROW_TEMPLATE_ID));
            var rank = Popup.topRankLayout!;
            // The scroll view exists but has no line views, although the log counted one entry.
            Assert.Empty(rank._rankingScrollView!.viewInfos!);
            // the player's own line still shows the rank, and the close button still closes
            Assert.True(rank._localRankingView!.Object.ActiveSelf);
            Assert.True(rank._localRankingView._rankingLabel!.Object.ActiveSelf);
            UITouchBlocker.Reset();
            rank._exitView!.OnClick();
            _f.Frames(5);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_BATTLE_POPUP));
        }
    }

    [Fact]
    public void The_top_ranking_lists_every_entry_of_the_answer()
    {
        using var session = new Game.Tests.Net.LoopbackSession();
        // Twelve entries with ranks 1 to 12 and user numbers 5001 to 5012, more than the opening
        // window shows.
        var entries = string.Join(",", Enumerable.Range(1, 12).Select(i => "{\"Rank\":" + i + ",\"UserNo\":" + (5000 + i) + ",\"NickName\":\"P" + i + "\",\"WaveNo\":3,\"ClearSec\":90}"));
        session.Answer("{\"ErrorCode\":0,\"WaveTopRankInfos\":[" + entries + "],\"WaveMyRankInfo\":{\"Rank\":-1}}");
        Assert.True(UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.TOP_RANK, 301001));
        Assert.True(_f.RunUntil(() => _f.Log.Items.Any(n => n.Text.Contains("UILLWBPLayoutTopRank: entries 12", StringComparison.Ordinal)), 600));
        var rank = Popup.topRankLayout!;
        var list = rank._rankingScrollView!;
        Assert.Equal(12, list.GetDataCount());
        // Zero-based, so 11 is the twelfth and last entry.
        list.OnMove_ImmediateItemPos(11);
        _f.Frames(10);
        // the lines past the first five are there to be scrolled to
        Assert.Contains(list.viewInfos!, v => v.viewObject!.ActiveSelf && v.viewBase!.dataIndex >= ROWS_IN_VIEW);
    }

    [Fact]
    public void Reopening_the_top_ranking_asks_again_and_starts_at_the_first_entry()
    {
        using var session = new Game.Tests.Net.LoopbackSession();
        var entries = string.Join(",", Enumerable.Range(1, 12).Select(i => "{\"Rank\":" + i + ",\"UserNo\":" + (5000 + i) + ",\"NickName\":\"P" + i + "\",\"WaveNo\":3,\"ClearSec\":90}"));
        session.Answer("{\"ErrorCode\":0,\"WaveTopRankInfos\":[" + entries + "],\"WaveMyRankInfo\":{\"Rank\":-1}}");
        // Counts the requests that reached the server, read anew at each call. The log line tells
        // of handled answers, so the two together separate asking from drawing.
        int Asked() => session.Server.Calls.Count(c => c.Path.EndsWith("WaveTopRank", StringComparison.Ordinal));
        Assert.True(UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.TOP_RANK, 301001));
        Assert.True(_f.RunUntil(() => Asked() == 1 && _f.Log.Items.Any(n => n.Text.Contains("UILLWBPLayoutTopRank: entries 12", StringComparison.Ordinal)), 600));
        var list = Popup.topRankLayout!._rankingScrollView!;
        list.OnMove_ImmediateItemPos(11);
        _f.Frames(5);
        // The first entry must be out of view here, otherwise finding it after the reopening would
        // prove nothing.
        Assert.DoesNotContain(list.viewInfos!, v => v.viewObject!.ActiveSelf && v.viewBase!.dataIndex == 0);
        UILayerLobbyWaveBattlePopup.ClosePopup();
        _f.Frames(5);
        // The log keeps the first answer's line, so the next wait asks for two such lines; looking
        // for any match would pass at once on the old one.
        Assert.True(UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.TOP_RANK, 301001));
        // the list is drawn again when the second answer has arrived, not when the question went out
        Assert.True(_f.RunUntil(() => Asked() == 2 && _f.Log.Items.Count(n => n.Text.Contains("UILLWBPLayoutTopRank: entries 12", StringComparison.Ordinal)) == 2, 600));
        _f.Frames(5);
        // The list taken before the close is read again, so this check relies on the layer keeping
        // its layout between openings.
        Assert.Contains(list.viewInfos!, v => v.viewObject!.ActiveSelf && v.viewBase!.dataIndex == 0);
    }

    [Theory]
    // (the tapped entry, whether it is the player's own)
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Tapping_another_players_entry_asks_for_that_players_detail_and_the_players_own_entry_opens_nothing(int row, bool own)
    {
        using var session = new Game.Tests.Net.LoopbackSession();
        // The second entry gets the local user's own id, which makes row 1 the player's own and
        // row 0 the stranger 7001.
        long me = UserManager.Instance.localUser!.userID;
        session.Answer("{\"ErrorCode\":0,\"WaveTopRankInfos\":[{\"Rank\":1,\"UserNo\":7001,\"NickName\":\"P1\",\"WaveNo\":3,\"ClearSec\":90},"
                       + "{\"Rank\":2,\"UserNo\":" + me + ",\"NickName\":\"Me\",\"WaveNo\":2,\"ClearSec\":80}],\"WaveMyRankInfo\":{\"Rank\":2}}");
        Assert.True(UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.TOP_RANK, 301001));
        Assert.True(_f.RunUntil(() => _f.Log.Items.Any(n => n.Text.Contains("UILLWBPLayoutTopRank: entries 2", StringComparison.Ordinal)), 600));
        // Picked by data index, since the order of viewInfos need not follow the order of the
        // entries.
        var view = Popup.topRankLayout!._rankingScrollView!.viewInfos!.Select(v => v.viewBase).First(v => v!.dataIndex == row)!;
        view.OnClick();
        // Recorded paths begin with a slash and the URL constant does not, so it is added for the
        // comparison.
        const string detailPath = "/" + Game.Net.Requests.NPPFriendUserInfoDetail.URL;
        if (own)
        {
            // Something that must not happen gives no signal to wait for, so ten frames are run to
            // let a request or popup appear.
            _f.Frames(10);
            Assert.DoesNotContain(session.Server.Calls, c => c.Path == detailPath);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_POPUP_USER_DETAIL));
            return;
        }
        Assert.True(_f.RunUntil(() => session.Server.Calls.Any(c => c.Path == detailPath), 600));
        // Single also fails when one tap has sent the request twice.
        var call = session.Server.Calls.Single(c => c.Path == detailPath);
        Assert.Equal(7001, System.Text.Json.JsonDocument.Parse(call.Json).RootElement.GetProperty("TargetUserNo").GetInt64());
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_POPUP_USER_DETAIL));
    }

    [Fact]
    public void A_tap_on_another_players_top_rank_entry_opens_that_players_details()
    {
        var opened = new List<long>();
        // This scope answers OpenUserDetail with a recorder, so the tap ends in the opened list
        // and the id can be read without a detail popup or its request.
        using var profile = new ProviderScope().Answer<Game.Contracts.IProfile>((nameof(Game.Contracts.IProfile.OpenUserDetail), (long userNo) => opened.Add(userNo)));
        using var session = new Game.Tests.Net.LoopbackSession();
        var entries = string.Join(",", Enumerable.Range(1, 3).Select(i => "{\"Rank\":" + i + ",\"UserNo\":" + (5000 + i) + ",\"NickName\":\"P" + i + "\",\"WaveNo\":3,\"ClearSec\":90}"));
        session.Answer("{\"ErrorCode\":0,\"WaveTopRankInfos\":[" + entries + "],\"WaveMyRankInfo\":{\"Rank\":-1}}");
        Assert.True(UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.TOP_RANK, 301001));
        Assert.True(_f.RunUntil(() => _f.Log.Items.Any(n => n.Text.Contains("UILLWBPLayoutTopRank: entries 3", StringComparison.Ordinal)), 600));
        _f.Frames(3);
        // The first shown entry has rank 1 and so user number 5000 + 1 = 5001, the value expected
        // below.
        var row = Popup.topRankLayout!._rankingScrollView!.viewInfos!.Select(v => v.viewBase!).First(v => v.Object.ActiveSelf && v.dataIndex == 0);
        row.OnClickView!(row);
        Assert.Equal(new[] { 5001L }, opened);
    }

    [Fact]
    public void The_top_ranking_without_entries_shows_its_notice_and_the_players_empty_record()
    {
        // No loopback session is set up here, so the answer without entries comes from the offline
        // lobby itself.
        Assert.True(UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.TOP_RANK, 301001));
        Assert.True(_f.RunUntil(() => _f.Log.Items.Any(n => n.Text.Contains("UILLWBPLayoutTopRank: entries 0", StringComparison.Ordinal)), 60));
        var rank = Popup.topRankLayout!;
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLWBPLayoutTopRank.STRING_NOT_EXIST_RANKING_INFO), rank._noticeLabel!.Text);
        // The notice takes the place of the list, while the player's own line stays up with its
        // user info part hidden.
        Assert.False(rank._rankingScrollObject!.ActiveSelf);
        Assert.True(rank._localRankingView!.Object.ActiveSelf);
        Assert.False(rank._localRankingView._userInfoObject!.ActiveSelf);
        // the stage id goes with the popup: closed, it can only come back through its opening with a stage
        UILayerLobbyWaveBattlePopup.ClosePopup();
        _f.Frames(30);
        // The layout was kept in a local, so it can still be read after the close: 301001 from the
        // opening must have gone back to -1.
        Assert.Equal(-1, rank.stageID);
    }
}
