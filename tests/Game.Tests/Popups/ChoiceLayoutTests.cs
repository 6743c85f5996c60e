/*
 * Drives the choice popup's page through ChoiceScreen, whose static using also supplies bare names
 * such as layer, layout and Card. A test opens the popup for an item type and an amount, taps,
 * presses or removes by list position, and then reads the layout's counts, colours and cards. Two
 * tests go on to claim the mail against a loopback server. Changes to the game tables or to a
 * service's answers must be made before the popup opens, and are undone afterwards.
 */
using System.Text.Json;
using Game.Features.Mail;
using Game.Features.Popups;
using Game.Features.Rewards;
using Game.Net.Requests;
using Game.Tests.Net;
using Game.UI.Framework;
using Game.User;
using Game.Tests.Data;
using static Game.Tests.Popups.ChoiceScreen;
using Kind = Game.Features.Popups.UILLCPLayoutChoice.ChoiceType;

namespace Game.Tests.Popups;

/// <summary>The choice popup's page: picking up to the mail's amount, undoing, the counts, the cover steps and the claim.</summary>
public sealed class ChoiceLayoutTests : IDisposable
{
    private readonly ChoiceScreen _s = new();
    /// <summary>
    /// GameData is shared between tests, so the shipped list is kept here before a test puts an
    /// empty one in its place.
    /// </summary>
    private readonly Game.Data.Tables.SkinListRecord? _shippedSkinList = Game.Data.Tables.GameData.instance.skinListRecord;
    /// <summary>
    /// The two belong together: the skin is taken out of this hero's skins, and its price is asked
    /// for by the hero's id.
    /// </summary>
    public const int SKIN_HERO = 501, SECOND_SKIN = 50102;

    private IDisposable? _choices;

    public void Dispose()
    {
        // Undone in the reverse order of set-up, with the screen last. The scope is null in the
        // tests that never replace a service's answers.
        _choices?.Dispose();
        Game.Data.Tables.GameData.instance.skinListRecord = _shippedSkinList;
        _s.Dispose();
    }

    public static TheoryData<UserItemType, Kind> Kinds => new()
    {
        { UserItemType.CHOICE_FAMILY_GOLD_CARD, Kind.CHOICE_FAMILY_GOLD_CARD },
        { UserItemType.CHOICE_FAMILY_SILVER_CARD, Kind.CHOICE_FAMILY_SILVER_CARD },
        { UserItemType.CHOICE_COVER, Kind.CHOICE_COVER },
        { UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, Kind.CHOICE_CHARACTER_UNLOCK },
        { UserItemType.CHOICE_EQUIPMENT_COMMON, Kind.CHOICE_VALORIUM },
        { UserItemType.CHOICE_SKIN_COIN, Kind.CHOICE_SKINCOIN },
        { UserItemType.POINT, Kind.MAX },
    };

    [Theory, MemberData(nameof(Kinds))]
    public void A_mail_item_type_maps_to_its_choice_kind_and_back(UserItemType type, Kind kind)
    {
        Assert.Equal(kind, UILLCPLayoutChoice.ConvertUserItemTypeToChoiceType(type));
        // The way back is not a full mirror: POINT offers no choice and becomes MAX, and MAX comes
        // back as NONE instead of POINT.
        Assert.Equal(kind == Kind.MAX ? UserItemType.NONE : type, UILLCPLayoutChoice.ConvertChoiceTypeToUserItem(kind));
    }

    [Fact]
    public void Five_picks_fill_a_box_of_five_a_sixth_does_nothing_and_removing_one_leaves_four()
    {
        var choice = _s.Open(UserItemType.CHOICE_FAMILY_GOLD_CARD, 1, 5);
        Assert.Equal(choice.disableButtonColor, choice._selectView!.DefaultColor);
        // Six taps on the first card against an amount of five: the last one must change neither
        // the card's own count nor the total.
        _s.Tap(0, 6);
        Assert.Equal(5, choice.GetSelectItemAmout(0));
        Assert.Equal(5, choice._selectCount);
        Assert.Equal("[000000ff][006CFFFF]5[-]/5[-]", choice._selectValueLabel!.Text);
        _s.Remove(0);
        Assert.Equal(4, choice.GetSelectItemAmout(0));
        Assert.Equal(4, choice._selectCount);
        // Four of five picks already enable the button, so a box does not have to be full to be
        // claimed.
        Assert.Equal(choice.enableButtonColor, choice._selectView!.DefaultColor);
    }

    [Fact]
    public void A_hero_unlock_box_is_limited_by_its_candidates_and_takes_each_hero_once()
    {
        // Taking two heroes from the account leaves exactly two to offer, so the limit becomes 2
        // although the mail would allow 3.
        LoseHeroes(162, 131);
        var choice = _s.Open(UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, 1, 3);
        Assert.Equal(2, layer!.GetCharacterSkinRecordInfoCount());
        Assert.Equal(2, choice._selectMaxCount);
        // The second tap would still fit under the limit of 2; it is refused because this hero is
        // already picked.
        _s.Tap(0, 2);
        Assert.Equal(1, choice._selectCount);
        Assert.Equal(1, choice.GetSelectItemAmout(0));
    }

    [Fact]
    public void With_no_good_choice_counts_the_share_is_zero_not_a_quotient_of_zeros()
    {
        LoseHeroes(162, 131);
        var choice = _s.Open(UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, 1, 1);
        // ChoiceCount gives a percentage. With no counts at all, the plain division would be zero
        // by zero, which is not a number, so it has to come out as 0.
        Assert.Equal(0f, choice.ChoiceCount(0));
        Assert.Equal("0.0%", Card(0).goodView!.mainLabel!.Text);
    }

    [Fact]
    public void The_share_is_each_candidates_part_of_all_counts_and_the_first_three_wear_a_rank()
    {
        LoseHeroes(162, 131);
        // Hero 131 gets three choices and the other candidate one, so the shares are 3 of 4 and 1
        // of 4. The answer is in place before the popup opens, so that the list is ordered by it.
        _choices = new ProviderScope().Answer<Game.Contracts.ILiveOps>((nameof(Game.Contracts.ILiveOps.ChoiceAmountOf), (int _, int id) => id == 131 ? 3 : 1));
        var choice = _s.Open(UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, 1, 1);
        // the most chosen moves to the front: 3 of 4 choices
        Assert.Equal(131, choice.RecordIDOf(0));
        Assert.Equal(75f, choice.ChoiceCount(0), 3);
        Assert.Equal("75.0%", Card(0).goodView!.mainLabel!.Text);
        Assert.True(Card(0).goodRank!.Object.ActiveSelf);
        Assert.Equal(UILLCPItemView.RANK_SPRITES[0], Card(0).goodRank!.mainSprite!.SpriteName);
    }

    /// <summary>
    /// The second skin on sale (the shipped skin list withholds it, the device has no product table) and not owned
    /// (the offline account wears it).
    /// </summary>
    private static void SellSecondSkin()
    {
        Game.Data.Tables.GameData.instance.skinListRecord = new Game.Data.Tables.SkinListRecord();
        user.FindUserCharacterByHeroRecordID(SKIN_HERO)!.skinDic.Remove(SECOND_SKIN);
        // The fraction in the price matters: 2.9 cut down to 2 makes 200 coins, while rounding
        // would make 300 and fill the whole box in the first test.
        Game.Features.Shop.ShopManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.Shop.ShopItemDetailInfoV2
        {
            SkinItemInfos = [new() { ShopIndex = 910001, SkinIndex = SECOND_SKIN, PriceType = Ulmo.Shared.Protocol.Shop.PriceType.SKIN_ITEM, Price = 2.9 }],
        }, Engine.Time.UtcNow);
    }

    /// <summary>
    /// The list has its own order, so the card is found by the hero behind its skin. Single throws
    /// if the hero is missing or listed twice, which stops a test from tapping the wrong card.
    /// </summary>
    private static int PositionOf(int heroID)
        => Enumerable.Range(0, layer!.GetCharacterSkinRecordInfoCount()).Single(i => UserData.HeroFromSkin(layer.GetSkinRecordInfoIndex(i)!.id)!.id == heroID);

    private static bool OwnsAnExtraSkin()
        => user.FindUserCharacterByHeroRecordID(SKIN_HERO)?.FindCharacterSkin(SECOND_SKIN) != null;

    [Fact]
    public void The_first_skin_coin_pick_takes_the_whole_skin_price_a_second_adds_one_and_removing_takes_all()
    {
        SellSecondSkin();
        Assert.False(OwnsAnExtraSkin());
        var choice = _s.Open(UserItemType.CHOICE_SKIN_COIN, 1, 300);
        int a = PositionOf(SKIN_HERO);
        // 2.9 truncated, times the coins per skin item (100)
        Assert.Equal(200, choice.GetSkinPrice(SKIN_HERO));
        _s.Tap(a);
        Assert.Equal(200, choice._selectCount);
        // Holds the hero whose pick took the whole price, and -1 while there is none.
        Assert.Equal(SKIN_HERO, choice._firstSelectHeroID);
        // The price is already taken, so the same card now adds a single coin: 200 becomes 201,
        // and removing it gives back all 201 at once.
        _s.Tap(a);
        Assert.Equal(201, choice._selectCount);
        _s.Remove(a);
        Assert.Equal(0, choice._selectCount);
        Assert.Equal(-1, choice._firstSelectHeroID);
        Assert.Equal(0, choice.GetSelectItemAmout(a));
    }

    [Fact]
    public void Owning_an_extra_skin_of_a_boxed_hero_makes_every_skin_coin_pick_one_coin()
    {
        SellSecondSkin();
        // Puts back the skin that SellSecondSkin took away. The skin is still on sale and its 200
        // coins would fit into 300, so the single coin comes from owning it.
        user.FindUserCharacterByHeroRecordID(SKIN_HERO)!.InsertUserSkin(SECOND_SKIN);
        var choice = _s.Open(UserItemType.CHOICE_SKIN_COIN, 1, 300);
        _s.Tap(PositionOf(SKIN_HERO));
        Assert.Equal(1, choice._selectCount);
    }

    [Fact]
    public void A_skin_coin_box_smaller_than_the_skin_takes_one_coin_a_pick()
    {
        SellSecondSkin();
        // A box of 100 can never hold the price of 200, so the pick falls back to one coin and no
        // hero is noted as the first.
        var choice = _s.Open(UserItemType.CHOICE_SKIN_COIN, 1, 100);
        _s.Tap(PositionOf(SKIN_HERO));
        Assert.Equal(1, choice._selectCount);
        Assert.Equal(-1, choice._firstSelectHeroID);
    }

    // the whole price added on top of earlier single picks could pass the mail's amount: such a pick is refused
    [Fact]
    public void A_whole_price_pick_that_does_not_fit_the_room_left_is_refused()
    {
        SellSecondSkin();
        var choice = _s.Open(UserItemType.CHOICE_SKIN_COIN, 1, 250);
        // The count is set by hand to leave 150 of 250 free, less than the price of 200. Unlike in
        // the box that is too small from the start, the pick is neither cut down nor turned into
        // one coin.
        choice._selectCount = 100;
        _s.Tap(PositionOf(SKIN_HERO));
        Assert.Equal(100, choice._selectCount);
        Assert.Equal(-1, choice._firstSelectHeroID);
        Assert.Equal(0, choice.GetSelectItemCount());
    }

    [Fact]
    public void A_long_press_picks_again_and_again_and_the_card_picked_before_loses_its_mark()
    {
        var choice = _s.Open(UserItemType.CHOICE_FAMILY_SILVER_CARD, 1, 5);
        _s.Tap(1);
        Assert.True(Card(1)._selectSprite!.Object.ActiveSelf);
        // Three more picks on another card bring the total to four. Card 1 loses only its mark;
        // its pick still counts.
        _s.Press(0, 3);
        Assert.Equal(4, choice._selectCount);
        Assert.Equal(3, choice.GetSelectItemAmout(0));
        Assert.True(Card(0)._selectSprite!.Object.ActiveSelf);
        Assert.False(Card(1)._selectSprite!.Object.ActiveSelf);
        // Asks for three more with room for one, so the press stops at five.
        _s.Press(0, 3);
        Assert.Equal(5, choice._selectCount);
    }

    [Fact]
    public void A_cover_box_goes_from_a_hero_to_its_covers_and_cannot_be_claimed_before_a_cover_is_picked()
    {
        var choice = _s.Open(UserItemType.CHOICE_COVER, 0, 2);
        // Confirming with no hero chosen must leave the page on the hero list.
        _s.Confirm();
        Assert.Equal(UILLCPLayoutChoice.CoverShowType.CHARACTER, choice._currentCoverShowType);
        Assert.Equal(choice.disableButtonColor, choice._selectView!.DefaultColor);
        // Tapping a hero only chooses whose covers to show: the button is enabled, but the count
        // stays at zero.
        _s.Tap(0);
        Assert.Equal(choice.enableButtonColor, choice._selectView!.DefaultColor);
        Assert.Equal(0, choice._selectCount);
        // Looked up while the heroes are still listed, so that the position leads to the chosen
        // hero's id and its covers can be compared with the cards shown next.
        var covers = Game.Data.Tables.GameData.instance.coverItemRecord!.FindCoverListByHeroID(choice.RecordIDOf(choice._selectHeroIndex))!;
        _s.Confirm();
        Assert.Equal(UILLCPLayoutChoice.CoverShowType.COVER, choice._currentCoverShowType);
        Assert.NotEmpty(covers);
        Assert.Equal(choice.disableButtonColor, choice._selectView!.DefaultColor);
        // the hero's covers stand on the grid's own cards, one each, in place of the hero list
        Assert.True(choice._coverScrollViewObejct!.ActiveSelf);
        Assert.False(choice._scrollViewObject!.ActiveSelf);
        Assert.Equal(covers.Count, choice._gridItemViews.Count(c => c.Object.ActiveSelf));
        // The grid may have more cards than this hero has covers; the spare ones must be switched
        // off.
        Assert.All(choice._gridItemViews.Skip(covers.Count), c => Assert.False(c.Object.ActiveSelf));
        // The popup still being open and the mail count unchanged show together that confirming
        // without a cover claimed nothing.
        int before = MailBoxManager.instance.totalDataContainer!.GetDataCount();
        _s.Confirm();
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHOICE_POP_UP));
        Assert.Equal(before, MailBoxManager.instance.totalDataContainer!.GetDataCount());
        // The same position now means a cover and not a hero, so this tap does count as a pick.
        _s.Tap(0);
        Assert.Equal(1, choice._selectCount);
        Assert.Equal(choice.enableButtonColor, choice._selectView!.DefaultColor);
        Assert.Equal(1, choice.GetSelectItemAmout(0));
        Assert.True(choice._gridItemViews[0]._unselectView!.Object.ActiveSelf);
        // backing out of the covers drops their picks and returns to the heroes
        choice.HandleOnBackSpace();
        Assert.Equal(UILLCPLayoutChoice.CoverShowType.CHARACTER, choice._currentCoverShowType);
        Assert.False(choice._coverScrollViewObejct!.ActiveSelf);
        Assert.True(choice._scrollViewObject!.ActiveSelf);
        Assert.Equal(0, choice._selectCount);
        Assert.Equal(0, choice.GetSelectItemCount());
        // The hero is let go as well, so the way to the covers starts again with choosing one.
        Assert.Equal(-1, choice._selectHeroIndex);
    }

    [Fact]
    public void A_skin_coin_cards_strip_shows_a_heros_only_buyable_skin_in_the_middle_of_the_strip()
    {
        // Only the second skin is answered as on sale and any other id gets null; the cast gives
        // both branches the same nullable type.
        using var shop = new ProviderScope().Answer<Game.Contracts.IShop>((nameof(Game.Contracts.IShop.SkinSaleOf),
            (int id) => id == SECOND_SKIN ? new Game.Contracts.SkinOnSale(SKIN_HERO, 1, null, 1) : (Game.Contracts.SkinOnSale?)null));
        var card = ChoiceCardTests.NewCard("StripHolder");
        card.Init();
        card.SetSkinArray(SKIN_HERO);
        // Collects the positions of the visible slots only, so comparing with a single zero checks
        // both that one skin is shown and that it stands in the middle.
        var shown = card.skinArray.Where(c => c!.Object.ActiveSelf).Select(c => c!.Placement.LocalPosition.X).ToArray();
        Assert.Equal([0f], shown);
    }

    [Fact]
    public void Without_the_card_template_the_list_logs_the_miss_and_shows_no_card_while_the_popup_still_closes()
    {
        // The list makes its cards while the popup opens, so opening has to happen with the
        // template hidden.
        using (HiddenTemplates.Hide(UILLCPLayoutChoice.CARD_TEMPLATE))
        {
            var choice = _s.Open(UserItemType.CHOICE_FAMILY_SILVER_CARD, 1, 5);
            Assert.Equal(1, _s.f.Errors("UIReuseScrollView::Init item template of the recycling scroll view is null"));
            // The list of views has to exist and be empty, which lets the closing below run
            // through it without a card.
            Assert.Empty(choice._reuseScrollView!.viewInfos!);
            Assert.Empty(choice._gridItemViews);
            UITouchBlocker.Reset();
            choice._OnClickCancel();
            _s.f.Frames(5);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHOICE_POP_UP));
        }
    }

    [Fact]
    public void Cancel_closes_the_popup_and_drops_the_picks()
    {
        var choice = _s.Open(UserItemType.CHOICE_FAMILY_SILVER_CARD, 1, 5);
        _s.Tap(0);
        UITouchBlocker.Reset();
        choice._OnClickCancel();
        _s.f.Frames(5);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHOICE_POP_UP));
        // The layout can still be read after the popup has closed, which is how the dropped pick
        // is seen.
        Assert.Equal(0, choice.GetSelectItemAmout(0));
    }

    [Fact]
    public void A_mail_box_choice_mail_opens_the_popup_and_its_claim_shows_the_reward_and_removes_the_mail()
    {
        // Held from before the claim, because the mail is gone from the box by the time its type
        // is needed for the expected analytics text.
        var mail = MailBoxManager.instance.totalDataContainer!.FindData(0)!;
        using var analytics = new Game.Tests.Services.AnalyticsCapture("currency_earned_per_txn");
        // Goes through the mail box and not through the screen helper, so the popup and its kind
        // follow from the mail itself.
        MailBoxManager.instance.RequestReceiveRewardInfo(mail);
        _s.f.Frames(3);
        var choice = layout;
        Assert.Equal(Kind.CHOICE_FAMILY_SILVER_CARD, choice._currentChoiceType);
        _s.Tap(0, 2);
        // the claim brings gold besides the cards, so that it has currencies to tell
        using var loop = new LoopbackSession();
        // Only the claim's own path is answered with 300 gold; any other call made meanwhile gets
        // a bare success.
        loop.Server.Answer = call => new ServerAnswer(200, call.Path.EndsWith("ReceiveSelectTypeMailRewardInfo", StringComparison.Ordinal)
            ? "{\"ErrorCode\":0,\"ItemReward\":{\"ItemStructs\":[{\"ItemType\":1,\"Index\":1,\"Amount\":300}]}}"
            : "{\"ErrorCode\":0}");
        _s.Confirm();
        _s.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP), 300);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHOICE_POP_UP));
        Assert.Null(MailBoxManager.instance.totalDataContainer!.FindData(0));
        // the answer took the mail out of the box; what it earned is still told as that mail's kind
        Assert.Equal(new[] { Game.Services.AnalysisLogKQ.TxnEventText(Game.Services.MoneyEarnedType.MAIL_BOX, mail.mailType.ToString()) },
            analytics.Values("currency_earned_per_txn", "earn_event"));
    }

    [Fact]
    public void On_the_game_server_the_claim_sends_every_pick_and_shows_the_items_of_the_answer()
    {
        // the families are offered from the offline tables; the claim then goes to the server
        var choice = _s.Open(UserItemType.CHOICE_FAMILY_SILVER_CARD, 1, 5, mailNo: 2);
        using var loop = new LoopbackSession();
        // The answer lists index 2 before index 1, and the check at the end sorts by index, so the
        // order inside the reward popup is left open.
        loop.Answer("{\"ErrorCode\":0,\"ItemReward\":{\"ItemStructs\":[{\"ItemType\":32,\"Index\":2,\"Amount\":3},{\"ItemType\":32,\"Index\":1,\"Amount\":1}]},\"MailInfo\":null}");
        // The claim sends record ids and not list positions, so both ids are read while the list
        // is still there.
        int first = choice.RecordIDOf(0), second = choice.RecordIDOf(1);
        // The second card is picked before the first, and the request has to list them the same
        // way: picks go out in the order they were made, each with its amount.
        _s.Tap(1, 3);
        _s.Tap(0);
        _s.Confirm();
        // Also waits for the waiting layer to go, since the reward popup alone does not show that
        // the exchange with the server is over.
        _s.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP) && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 600);
        var sent = JsonDocument.Parse(loop.Single(NPPMailBoxReceiveSelectTypeMailRewardInfo.URL).Json).RootElement;
        Assert.Equal(2, sent.GetProperty("MailNo").GetInt64());
        var picks = sent.GetProperty("SelectItemInfos").EnumerateArray().Select(p => (p.GetProperty("ItemIndex").GetInt32(), p.GetProperty("ItemAmount").GetInt32())).ToList();
        Assert.Equal([(second, 3), (first, 1)], picks);
        // These items come from the answer's ItemStructs: three of index 2 and one of index 1.
        var shown = ((UILayerLobbyRewardPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_REWARD_POPUP)!).rewardItemDataList;
        Assert.Equal([(UserItemType.FAMILY_SILVER_CARD, 1, 1), (UserItemType.FAMILY_SILVER_CARD, 2, 3)], shown.Select(i => (i.itemType, i.index, i.amount)).OrderBy(i => i.index));
        Assert.Null(MailBoxManager.instance.totalDataContainer!.FindData(2));
    }
}
