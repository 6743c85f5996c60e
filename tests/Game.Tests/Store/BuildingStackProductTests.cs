/*
 * Drives the quick buy popup's building-stack layout in a started lobby, in its product form,
 * opened with OpenPopup and a ShopData, and in its mail form, opened with OpenPopupBuildingStack
 * or by accepting a mail. A test starts the scene itself and puts buffs, base production or server
 * answers in place first, then opens the popup, lets a few frames pass and reads the layout
 * through Layer and Layout. The mail test alone also runs a loopback server, to see which requests
 * really leave. Managers and the touch lock are shared state, which the tests reset where it
 * matters.
 */
using System.Text.Json;
using Engine;
using Engine.Randomness;
using Game.App;
using Game.Data.Strings;
using Game.Features.Base.Model;
using Game.Features.Buff;
using Game.Features.Mail;
using Game.Features.Mail.UI;
using Game.Features.Shop;
using Game.Features.Shop.UI;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Base;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Ulmo.Shared.Protocol;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;
using Game.Contracts;

namespace Game.Tests.Store;

/// <summary>The quick buy's building-stack layout: its two forms, the buff's time left, the rotating icon and the mail item's use.</summary>
public sealed class BuildingStackProductTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    /// <summary>
    /// Started inside the test and not here, so it stays null when a test fails before its first
    /// line; Dispose allows for that, as it does for the loopback session.
    /// </summary>
    private SceneFixture? _f;
    private LoopbackSession? _loop;

    /// <summary>
    /// The session closes before the scene it answers, and the provider scope, made first, goes
    /// last.
    /// </summary>
    public void Dispose()
    {
        _loop?.Dispose();
        _f?.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Looked up anew at each read, so it has a value only after something has opened the popup.
    /// </summary>
    private static UILayerLobbyQuickBuyPopup Layer => (UILayerLobbyQuickBuyPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_QUICK_BUY_POPUP)!;
    private static UILLQBPLayoutBuildingStackProduct Layout => Layer.buildingStackProductLayout!;

    /// <summary>
    /// The end is counted from the server clock at the moment of the call. Negative hours make a
    /// buff that has already ended, and withEnd false leaves the end null, for a buff that runs
    /// without limit.
    /// </summary>
    private static void StackBuff(double hours, bool withEnd = true)
        => GameBuffManager.instance.AddBuff(GameBuffSourceType.BUILDING_BUFF, new GameBuff
        {
            buffType = GameBuffType.BUILDING_STACK_BUFF, value = 1, endTime = withEnd ? ServerTime.utcNow.AddHours(hours) : null,
        });

    /// <summary>
    /// The reward's amount, 7, is the number of days the buff runs and is what the title and the
    /// description show.
    /// </summary>
    private static ShopData Product() => new()
    {
        categoryType = ShopCategoryType.LOW_PRICE_POPUP, shopIndex = 77001, price = 300, priceType = ShopPriceType.GEM,
        rewardItem = new ItemReward { itemType = UserItemType.BUILDING_STACK_BUFF_ITEM, index = 1, amount = 7 },
    };

    /// <summary>
    /// The columns are the seconds left, the string expected and its values, parted by a bar. 27
    /// hours are 1 day and 3 hours; 187 seconds are 3 minutes and 7 seconds. Under a minute a
    /// single unit remains, zero still reads as 0 seconds, and a time below zero gives the empty
    /// text.
    /// </summary>
    public static TheoryData<double, int, string> Remains => new()
    {
        { TimeSpan.FromHours(27).TotalSeconds, UILLQBPLayoutBuildingStackProduct.STRING_DAY_HOUR, "1|3" },
        { TimeSpan.FromMinutes(125).TotalSeconds, UILLQBPLayoutBuildingStackProduct.STRING_HOUR_MINUTE, "2|5" },
        { 187, UILLQBPLayoutBuildingStackProduct.STRING_MINUTE_SECOND, "3|7" },
        { 59, UILLQBPLayoutBuildingStackProduct.STRING_SECOND, "59" },
        { 0, UILLQBPLayoutBuildingStackProduct.STRING_SECOND, "0" },
        { -1, -1, "" },
    };

    [Theory, MemberData(nameof(Remains))]
    public void The_time_left_reads_in_the_two_largest_units(double seconds, int stringID, string values)
    {
        _f = LobbyBoot.Start();
        // The values go in as numbers and not as text, so 3 hours read "3" without a leading zero.
        var args = values.Length == 0 ? Array.Empty<object>() : values.Split('|').Select(v => (object)int.Parse(v)).ToArray();
        string expected = stringID < 0 ? string.Empty : string.Format(StringRecord.Get(stringID), args);
        Assert.Equal(expected, UILLQBPLayoutBuildingStackProduct.RemainText(TimeSpan.FromSeconds(seconds)));
    }

    // the description text the server sends for the product -> what the popup shows for a 7-day buff
    [Theory]
    [InlineData("Lasts {0} days.", "Lasts 7 days.")]
    [InlineData("Lasts {0} days, {1} more.", "Lasts {0} days, {1} more.")]   // asks for a value it is not given: shown as it came
    public void The_products_description_takes_the_buffs_days(string text, string shown)
    {
        _f = LobbyBoot.Start();
        const int description = 8139991;
        // Puts the text into the string table under an id that the product below names as its
        // description, which is how a text sent by the server reaches the popup.
        Game.Data.Tables.GameData.instance.stringRecord!.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = description, TransText = text });
        var product = new ShopData();
        product.Initialize();
        // Filled through the server's message, not built like Product(), because the description's
        // string id comes with that message.
        product.ResetFromServer(new Ulmo.Shared.Protocol.Shop.ShopCommonItemDetail
        {
            Category = Ulmo.Shared.Protocol.Shop.CategoryV2.EVENT, ShopIndex = 77002, PriceType = Ulmo.Shared.Protocol.Shop.PriceType.GEM, Price = 300,
            TitleStringID = -1, DescriptionStringID = description, ItemType = Ulmo.Shared.Protocol.Item.ItemType.BUILDING_STACK_BUFF_ITEM, ItemIndex = 1, ItemAmount = 7,
        });
        UILayerLobbyQuickBuyPopup.OpenPopup(UILayerLobbyQuickBuyPopup.PopupType.BUILDING_STACK_PRODUCT, UILayerType.MAX, product);
        _f.Frames(3);
        // Only one value, the days, is there to fill in. "{0}" becomes 7, while a text that also
        // asks for "{1}" cannot be formatted and must come out unchanged instead of throwing.
        Assert.Equal(shown, Layout._descriptionLabel!.Text);
    }

    [Theory]
    [InlineData(0.0, true, false)]   // no stack buff: the label hides
    [InlineData(-1.0, true, false)]  // one that ended hides it too
    [InlineData(30.0, true, true)]
    [InlineData(30.0, false, true)]  // valid without an end: shown, with no time to count
    public void The_buff_state_and_its_time_follow_the_running_stack_buff(double hours, bool withEnd, bool shown)
    {
        _f = LobbyBoot.Start();
        // The buff is added before the popup opens, so the layout finds it when it first fills its
        // labels. Zero hours mean no buff at all, not one that ends now.
        if (hours != 0) StackBuff(hours, withEnd);
        UILayerLobbyQuickBuyPopup.OpenPopup(UILayerLobbyQuickBuyPopup.PopupType.BUILDING_STACK_PRODUCT, UILayerType.MAX, Product());
        _f.Frames(3);
        var layout = Layout;
        Assert.True(layout.isActive);
        Assert.Equal(shown, layout._buildingStackBuffRemainTimeLabel!.Object.ActiveSelf);
        // The two state objects exclude each other: one shows while a valid buff runs, the other
        // in its absence.
        Assert.Equal(shown, layout._buffBuildingStackStateObj!.ActiveSelf);
        Assert.Equal(!shown, layout._noBuffBuildingStackStateObj!.ActiveSelf);
        if (shown && !withEnd) Assert.Equal(string.Empty, layout._buildingStackBuffRemainTimeLabel.Text);
        // 30 hours are a day and some hours, so the text starts with the day part; the hours are
        // left open because the clock has moved on since the buff was added.
        if (shown && withEnd) Assert.StartsWith("1 d", layout._buildingStackBuffRemainTimeLabel.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(ClientErrorType.SHOP_ERROR_CAN_NOT_BUY, false)]  // an answer of no known kind names the quick buy
    [InlineData(ClientErrorType.FAIL, true)]
    public void An_answer_of_no_known_kind_is_logged_under_the_quick_buy(ClientErrorType answer, bool known)
    {
        _f = LobbyBoot.Start();
        UILayerLobbyQuickBuyPopup.OpenPopup(UILayerLobbyQuickBuyPopup.PopupType.BUILDING_STACK_PRODUCT, UILayerType.MAX, Product());
        _f.Frames(3);
        // The answer is handed straight to the callback, so no purchase is sent and only the
        // handling of the answer is tested.
        Layout.HandleOnBuyItemCallback(answer, 5);
        _f.Frames(2);
        Assert.Equal(!known, _f.Messages.Any(m => m.Contains(ShopBuyDeal.QUICK_BUY_UNKNOWN_ANSWER_LOG, StringComparison.Ordinal)));
        // Holds for both answers: the shop's own wording must not appear for a purchase made in
        // the quick buy.
        Assert.DoesNotContain(_f.Messages, m => m.Contains(ShopBuyDeal.SHOP_UNKNOWN_ANSWER_LOG, StringComparison.Ordinal));
    }

    [Fact]
    public void The_product_form_shows_the_price_and_the_days_the_buff_runs()
    {
        _f = LobbyBoot.Start();
        UILayerLobbyQuickBuyPopup.OpenPopup(UILayerLobbyQuickBuyPopup.PopupType.BUILDING_STACK_PRODUCT, UILayerType.MAX, Product());
        _f.Frames(3);
        var layout = Layout;
        Assert.False(layout.isMailForm);
        Assert.True(layout._priceEnableView!.Object.ActiveSelf);
        Assert.False(layout._useItemView!.Object.ActiveSelf);
        // The title ends with the days in brackets, here "(7" plus the word from the string table.
        // Only the end is compared, so the item's name in front may change.
        Assert.EndsWith("(7" + StringRecord.Get(UILLQBPLayoutBuildingStackProduct.STRING_DAYS) + ")", layout._titleItemNameLabel!.Text, StringComparison.Ordinal);
        Assert.EndsWith("300", layout.enabledPriceView!.itemAmountLabel!.Text, StringComparison.Ordinal);
        // without the fallback or the product's own picture the loading mark stands in; one of them shows
        Assert.NotEqual(layout._itemImageTexture!.Object.ActiveSelf, layout._loadingObj!.ActiveSelf);
        Assert.Equal(UILayerLobbyQuickBuyPopup.PopupType.BUILDING_STACK_PRODUCT, Layer.GetCurrentPopupType());
    }

    [Fact]
    public void The_icon_changes_every_2_s_and_never_shows_the_same_picture_twice_in_a_row()
    {
        _f = LobbyBoot.Start();
        UILayerLobbyQuickBuyPopup.OpenPopup(UILayerLobbyQuickBuyPopup.PopupType.BUILDING_STACK_PRODUCT, UILayerType.MAX, Product());
        _f.Frames(1);
        var layout = Layout;
        // A fixed seed makes the order of the pictures the same on each run. It is set after the
        // first picture has been chosen, so it governs the changes that follow.
        layout.random = new LocalRandom(11);
        int first = layout.iconIndex;
        // The list holds the pictures that may come next. The one on show is kept out of it, which
        // is what prevents a repeat.
        Assert.DoesNotContain(first, layout.iconImageIndexList);
        float opened = Time.Now;
        Assert.True(_f.RunUntil(() => layout.iconIndex != first, 600));
        // The clock is read one frame after opening, so the first change may seem slightly early,
        // and it falls on a whole frame, so it may be slightly late; the range allows for both.
        Assert.InRange(Time.Now - opened, UILLQBPLayoutBuildingStackProduct.ICON_EXPIRE_SEC - 0.1f, UILLQBPLayoutBuildingStackProduct.ICON_EXPIRE_SEC + 0.2f);
        for (int change = 0; change < 12; change++)
        {
            int shown = layout.iconIndex;
            // Three candidates beside the one on show make four pictures, and the count must stay
            // at three after each change: the old picture returns as the new one leaves.
            Assert.Equal(3, layout.iconImageIndexList.Count);
            // The time limit also ends the wait with true, so a picture that stopped changing is
            // caught by the next line and not by this one.
            Assert.True(_f.RunUntil(() => layout.iconIndex != shown || Time.Now - opened > 60, 600));
            Assert.NotEqual(shown, layout.iconIndex);
        }
    }

    /// <summary>
    /// The first column names the case in failure messages. Waiting production holds the item back
    /// only while no stack buff runs: with a buff running for 10 more hours the same base lets it
    /// through.
    /// </summary>
    public static TheoryData<string, bool, double, bool> Uses => new()
    {
        // production waiting in the base, hours a stack buff still runs (0: none); whether the item is received
        { "nothing waits", false, 0, true },
        { "a stack buff runs", true, 10, true },
        { "the base waits and no buff runs", true, 0, false },
    };

    /// <summary>
    /// The mail road against a game server: the mail list brings a stack buff mail, its tap opens the quick buy in
    /// mail form, and the use button receives it there.
    /// </summary>
    [Theory, MemberData(nameof(Uses))]
    public void A_stack_buff_mail_from_the_server_is_used_from_the_quick_buy_unless_the_base_waits(string name, bool waiting, double buffHours, bool received)
    {
        _f = LobbyBoot.Start();
        UITouchBlocker.Reset();
        // Logging out empties the mail box, which is shared between tests, so the mail found later
        // can only be the one this server sends.
        MailBoxManager.instance.HandleOnLogOut();
        _loop = new LoopbackSession();
        var mail = new Mail.MailInfo
        {
            MailNo = 31, MailType = Mail.MailType.SYSTEM, ItemType = NetworkTypeConverter.ClientToServerUserItemType(UserItemType.BUILDING_STACK_BUFF_ITEM),
            ItemID = 1, ItemAmount = 3, IptTime = ServerTime.utcNow.AddMinutes(-5), ExpireTime = ServerTime.utcNow.AddDays(3),
        };
        // Only the mail list gets a body of its own; any other call is answered with error code 0,
        // so receiving the mail counts as a success.
        _loop.Server.Answer = call => new ServerAnswer(200, call.Path.EndsWith(NPPMailBoxGetMailList.URL, StringComparison.Ordinal)
            ? ProtocolJsonText.Of(new Mail.SA_GetMailList { MailListInfo = [mail] })
            : "{\"ErrorCode\":0}");
        bool listed = false;
        MailBoxManager.instance.RequestResetMailList(() => listed = true);
        // The list arrives over later frames, so the test waits for the callback, for 600 frames
        // at most.
        Assert.True(_f.RunUntil(() => listed, 600), name);
        var data = MailBoxManager.instance.GetDataSearchByMailNo(31)!;
        Assert.Equal(3, data.applyPeriod);
        if (waiting)
        {
            // A facility whose reward started 30 hours ago has production waiting. It is set
            // before the mail is opened, because the use button decides by it.
            BaseManagement.instance.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 1, startReward: ServerTime.utcNow.AddHours(-30)));
            _f.Frames(2);
        }
        if (buffHours != 0) StackBuff(buffHours);
        var view = new UIMailBoxView();
        view.SetView(data, null);
        // Accept opens the quick buy in its mail form but does not receive the mail yet; that
        // takes the use button.
        view.Accept();
        _f.Frames(3);
        var layout = Layout;
        Assert.True(layout.isMailForm);
        Assert.True(layout._useItemView!.Object.ActiveSelf);
        Assert.False(layout._priceEnableView!.Object.ActiveSelf);
        // The mail form puts the use button where the product form has a price, so both the normal
        // and the free price must be hidden.
        Assert.False(layout._freePriceView!.Object.ActiveSelf);
        Assert.Equal(StringRecord.Get(UILLQBPLayoutBuildingStackProduct.STRING_MAIL_TITLE) + "(3" + StringRecord.Get(UILLQBPLayoutBuildingStackProduct.STRING_DAYS) + ")",
            layout._titleItemNameLabel!.Text);
        Assert.Contains("UILLQBPLayoutBuildingStackProduct: mail 3", _f.Messages);
        // Accepting the mail may have left the touch lock held, and the use button's tap would
        // then be dropped.
        UITouchBlocker.Reset();
        layout._OnClickUseItem();
        // When the item is received, the popup closes after the server's answer, hence up to 600
        // frames. Otherwise it must stay open, so the condition is not expected to come true and
        // five frames give a wrong closing time to show. The result is not checked here; the
        // assertions below decide.
        _f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP), received ? 600 : 5);
        var receives = _loop.Server.Calls.Where(c => c.Path == "/" + NPPMailBoxReceiveMailRewardInfo.URL).ToList();
        if (received)
        {
            // Single also fails on a second request, so one tap must not receive the mail twice.
            var sent = JsonDocument.Parse(Assert.Single(receives).Json).RootElement;
            Assert.Equal(31L, sent.GetProperty("MailNo").GetInt64());
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP));
            Assert.Null(MailBoxManager.instance.GetDataSearchByMailNo(31));
            return;
        }
        // Nothing may be sent while the base waits: the popup stays open and a message asks about
        // going to the base.
        Assert.Empty(receives);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP));
        // Several layer types can carry a popup message, so they are all looked through for the
        // active one; Single fails if there is none or more than one.
        var question = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
            .Single(l => UIManager.Instance.IsUILayerActive(l.uiLayerType));
        Assert.Equal(StringRecord.Get(UILLQBPLayoutBuildingStackProduct.STRING_GO_BASE_TEXT), question.description);
    }

    [Fact]
    public void The_mail_form_stacks_on_the_starter_pack_and_closing_it_leaves_the_pack_open()
    {
        _f = LobbyBoot.Start();
        UILayerLobbyQuickBuyPopup.OpenPopup(UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, UILayerType.LOBBY_HOME, Product());
        _f.Frames(2);
        // The mail's callback does nothing, as only the stacking of the two forms is looked at and
        // the item is never used.
        UILayerLobbyQuickBuyPopup.OpenPopupBuildingStack(new BuildingStackMail(5, static (_, _) => { }));
        _f.Frames(2);
        Assert.Equal(UILayerLobbyQuickBuyPopup.PopupType.BUILDING_STACK_PRODUCT, Layer.GetCurrentPopupType());
        // The pack's layout stays active underneath while the current type is already the building
        // stack's.
        Assert.True(Layer.starterPackLayout!.isActive);
        UILayerLobbyQuickBuyPopup.ClosePopup();
        _f.Frames(30);
        // The first ClosePopup takes away only the form on top, so the pack is current again and
        // the layer stays up. The second one, with nothing left beneath, closes the layer.
        Assert.Equal(UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, Layer.GetCurrentPopupType());
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP));
        UILayerLobbyQuickBuyPopup.ClosePopup();
        _f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP));
    }

    [Fact]
    public void Every_opening_of_either_kind_asks_for_the_starter_packs_guide()
    {
        _f = LobbyBoot.Start();
        int asked = 0;
        // the guide quest answers that the guide is done, so the count is of the asking alone and no guide plays
        using (new ProviderScope().Answer<IQuestProgress>((nameof(IQuestProgress.IsCompleteTutorialGameGuidQusetByTutorialType), (int type) =>
        {
            if (type == (int)Game.UI.Framework.Tutorial.TutorialType.STARTER_PACK) asked++;
            return true;
        })))
        {
            UILayerLobbyQuickBuyPopup.OpenPopup(UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, UILayerType.LOBBY_HOME, Product());
            UILayerLobbyQuickBuyPopup.OpenPopupBuildingStack(new BuildingStackMail(5, static (_, _) => { }));
            UILayerLobbyQuickBuyPopup.OpenPopup(UILayerLobbyQuickBuyPopup.PopupType.NONE, UILayerType.LOBBY_HOME, Product());
            // Three calls but two askings: the starter pack and the mail form each ask once, while
            // PopupType.NONE opens neither kind and adds nothing.
            Assert.Equal(2, asked);
        }
    }

    [Fact]
    public void Opening_without_a_mail_opens_nothing()
    {
        _f = LobbyBoot.Start();
        UILayerLobbyQuickBuyPopup.OpenPopupBuildingStack(null);
        _f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP));
        // A missing mail is reported with one error and the call ends there, before any layer is
        // activated. The text is compared as a whole, so rewording the log message breaks this
        // check.
        Assert.Equal(1, _f.Errors("UILayerLobbyShopQuickBuyPopup::OpenPopupBuildingStack mailData is null."));
    }
}
