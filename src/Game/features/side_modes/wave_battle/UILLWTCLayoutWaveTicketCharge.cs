/*
 * Shows what it costs to enter the wave battle again with heroes whose free ticket is spent, and
 * lets the player accept or cancel. SetCharacters supplies the heroes, and each refresh draws
 * their cards, adds up the prices and then puts the sum on the charge button. Accepting compares
 * the sum with the user's money, writes it into priceItem and closes the layer with true; cancel
 * and the back key close it with false. No money is taken here.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using ItemStruct = Ulmo.Shared.Protocol.Item.ItemStruct;

namespace Game.Features.SideModes.WaveBattle;

/// <summary>
/// The wave retry price of a start: each main hero whose free ticket is spent is marked with its own price (by its
/// retry count), and the charge button shows the total. Charging checks the player can pay and hands the price on;
/// the game server takes it with the start.
/// </summary>
public sealed class UILLWTCLayoutWaveTicketCharge : UILayoutAbstract
{
    public const int MAIN_SLOT_COUNT = 3;
    public const int STRING_TITLE = 8159715, STRING_CANCEL = 8110020, STRING_CHARGE = 8159716, STRING_USED = 8159717;

    public UIUserItemView? userHaveMoneyViews;
    public UIViewBase? cancelView;
    public readonly UICharacterView?[] characterViews = new UICharacterView?[MAIN_SLOT_COUNT];
    public readonly UIPriceView?[] chargePriceViews = new UIPriceView?[MAIN_SLOT_COUNT];
    public UIPriceView? chargeView;
    public readonly Sprite?[] priceViewBGSprite = new Sprite?[MAIN_SLOT_COUNT];
    public readonly SceneObject?[] useTicketObjects = new SceneObject?[MAIN_SLOT_COUNT];
    public Color activateColor = Color.White, deactivateSelectSpriteColor = Color.White, deactivatePriceViewBGColor = Color.White;

    /// <summary>
    /// The layout's own copy of the heroes, where entry i belongs to card i. It exists from
    /// _OnInitialize to _OnUnInitialize and is emptied when the layer closes.
    /// </summary>
    public List<UserCharacter>? needChargeCharacterList { get; private set; }
    /// <summary>The price handed to the start; one object for the layout's life, overwritten by each charge.</summary>
    public ItemStruct? priceItem { get; private set; }
    public int totalPrice => _totalPrice;

    private UILayerLobbyWaveTicketCharge? _masterLayer;
    /// <summary>
    /// The sum of the prices on show, worked out again by _RefreshChargePriceView. The button shows
    /// this number and the charge uses it, so the two agree.
    /// </summary>
    private int _totalPrice;

    /// <summary>
    /// Looked up at each use and null when the map data has no retry price. The prices are then
    /// hidden, and a charge hands on an empty price.
    /// </summary>
    private static MapBaseInfo.WaveRetryPriceInfo? _retryPrice => GameData.instance.mapRecord?.baseInfo?.waveRetryPrice;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        _masterLayer = masterLayer_ as UILayerLobbyWaveTicketCharge;
        // The colours are set before _Build, which already paints the price backgrounds with
        // deactivatePriceViewBGColor; set later, those would start out white.
        activateColor = Color.FromHex("F2C14EFF");
        deactivateSelectSpriteColor = Color.FromHex("3A4260FF");
        deactivatePriceViewBGColor = Color.FromHex("1A1F33FF");
        _Build();
        if (cancelView != null) cancelView.OnClickView = _OnClickCancelView;
        // The select sprite stays on for each card, and _RefreshCharacterView tells spent from
        // unspent tickets by its colour alone.
        foreach (var v in characterViews) v?.SetSelectSpriteActive(true);
        if (chargeView != null) chargeView.OnClickView = _OnClickChargeView;
        needChargeCharacterList = new List<UserCharacter>();
        priceItem = new ItemStruct();
    }

    private void _Build()
    {
        var p = Placement;
        // Covers the full 1280 by 720 area and takes the pointer, so a tap beside the box lands on
        // the shade.
        LobbyWidgets.Sprite(p, "Shade", "white", 0, 0, 1280, 720, 0, Color.FromHex("00000099"), SpriteType.Simple).AcceptsPointer = true;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 640, 430, 1, LobbyWidgets.Panel);
        var b = box.Placement;
        LobbyWidgets.Label(b, "Title", StringRecord.Get(STRING_TITLE), 24, LobbyWidgets.Gold, 0, 180, 600, 34, 2, bold: true);
        userHaveMoneyViews = SideModeWidgets.ItemCard<UIUserItemView>(b, "Have", 250, 180, 56, 3);
        for (int i = 0; i < MAIN_SLOT_COUNT; i++)
        {
            // Gives -190, 0 and 190 for the three slots. Card, price background and price share
            // this x, so each price stands under its hero.
            float x = -190 + i * 190;
            var card = SideModeHeroCard.Card(b, "Hero" + i, x, 60, 3);
            characterViews[i] = card;
            var used = LobbyWidgets.Label(card.Placement, "Used", StringRecord.Get(STRING_USED), 15, LobbyWidgets.Gold, 0, 20, 140, 24, 10, bold: true);
            useTicketObjects[i] = used.Object;
            priceViewBGSprite[i] = LobbyWidgets.Sprite(b, "PriceBg" + i, "round", x, -65, 150, 40, 3, deactivatePriceViewBGColor);
            chargePriceViews[i] = _PriceView(b, "Price" + i, x, -65, 4);
        }
        cancelView = SideModeWidgets.TextButton(b, "CancelButton", StringRecord.Get(STRING_CANCEL), -130, -170, 180, 56, 3, LobbyWidgets.Secondary);
        // Put together by hand because the button carries a price beside its text: the label sits
        // 45 left of the middle and the price 45 right. The sprite therefore has to accept the
        // pointer itself.
        var charge = LobbyWidgets.Sprite(b, "ChargeButton", "round", 130, -170, 220, 56, 3, LobbyWidgets.Gold);
        charge.AcceptsPointer = true;
        LobbyWidgets.Label(charge.Placement, "Label", StringRecord.Get(STRING_CHARGE), 18, LobbyWidgets.Dark, -45, 0, 110, 46, 4, bold: true);
        chargeView = _AttachPrice(charge, 45);
    }

    private static UIPriceView _PriceView(Placement parent_, string name_, float x_, float y_, int depth_)
    {
        // An invisible host for the icon and amount, so hiding its object hides both. The coloured
        // background is a separate sprite and stays visible.
        var node = LobbyWidgets.Sprite(parent_, name_, "white", x_, y_, 140, 36, depth_, Color.FromHex("00000000"), SpriteType.Simple);
        return _AttachPrice(node, 0);
    }

    private static UIPriceView _AttachPrice(Sprite host_, float x_)
    {
        var view = host_.Object.AddComponent<UIPriceView>();
        // Icon and amount stand around x_: for 0 they are at -26 and 16, for the charge button's
        // 45 at 19 and 61.
        view.itemSprite = LobbyWidgets.Sprite(host_.Placement, "Icon", "white", x_ - 26, 0, 26, 26, host_.Depth + 1, null, SpriteType.Simple);
        view.itemSprite.Atlas = Game.Data.UI.UIData.GetUserItemAtlas();
        view.itemAmountLabel = LobbyWidgets.Label(host_.Placement, "Amount", string.Empty, 18, LobbyWidgets.Text, x_ + 16, 0, 60, 30, host_.Depth + 1, bold: true);
        view.Init();
        return view;
    }

    public void SetCharacters(List<UserCharacter>? characters_)
    {
        // The heroes are copied, so clearing this list on closing does not empty the caller's.
        // Passing needChargeCharacterList itself would lose the heroes, as it is cleared before
        // the copy. Null leaves the list empty.
        needChargeCharacterList?.Clear();
        if (characters_ != null) needChargeCharacterList?.AddRange(characters_);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        if (cancelView != null) cancelView.OnClickView = null;
        if (chargeView != null) chargeView.OnClickView = null;
        for (int i = 0; i < characterViews.Length; i++)
        {
            characterViews[i]?.UnInit();
            characterViews[i] = null;
        }
        needChargeCharacterList?.Clear();
        needChargeCharacterList = null;
        priceItem = null;
    }

    protected override void _OnDeActivateLayer()
    {
        // The heroes and the sum go, but priceItem is left as it is, so closing the layer does not
        // wipe the price just agreed.
        needChargeCharacterList?.Clear();
        _totalPrice = 0;
    }

    protected override void _OnActivate()
    {
        _totalPrice = 0;
        _OnRefresh();
    }

    protected override void _OnRefresh()
    {
        _RefreshUserMoney();
        _RefreshCharacterView();
        _RefreshUseTicketObject();
        // Has to run before _RefreshChargeView, which shows the _totalPrice worked out here.
        _RefreshChargePriceView();
        _RefreshChargeView();
        EngineLog.Info("UILLWTCLayoutWaveTicketCharge: heroes " + (needChargeCharacterList?.Count ?? 0) + " total " + _totalPrice);
    }

    protected override void _OnBackSpace() => _masterLayer?.Close(false);

    /// <summary>
    /// Null past the end of the list, so two heroes fill the first two cards and leave the third
    /// empty.
    /// </summary>
    private UserCharacter? _Hero(int i_) => needChargeCharacterList != null && i_ < needChargeCharacterList.Count ? needChargeCharacterList[i_] : null;

    /// <summary>What one hero costs to enter again: nothing while its free ticket is unused, else the price of its retry count.</summary>
    public static int ChargeOf(UserCharacter? hero_, MapBaseInfo.WaveRetryPriceInfo? price_)
        => hero_ != null && price_ != null && hero_.UseBaseWaveTicket ? price_.FindItemAmountByIndex(hero_.waveRetryCount) : 0;

    private void _RefreshUserMoney()
    {
        if (userHaveMoneyViews == null || _retryPrice is not { } price) return;
        // An unknown user or purse counts as having 0.
        long have = UserManager.Instance.localUser?.money?.GetItemAmount(price.itemType, price.itemIndex) ?? 0;
        userHaveMoneyViews.SetView(price.itemType, price.itemIndex, have, -1);
    }

    private void _RefreshCharacterView()
    {
        if (needChargeCharacterList == null) return;
        for (int i = 0; i < characterViews.Length; i++)
        {
            if (characterViews[i] is not { } view) continue;
            var hero = _Hero(i);
            // a slot without a main hero keeps its card, in the empty look
            if (hero == null)
            {
                view.SetEmpty(true);
                continue;
            }
            view.SetView(hero, true);
            view.SetSelectSpriteColor(hero.UseBaseWaveTicket ? activateColor : deactivateSelectSpriteColor);
        }
    }

    private void _RefreshUseTicketObject()
    {
        if (needChargeCharacterList == null) return;
        for (int i = 0; i < useTicketObjects.Length; i++)
            SideModeWidgets.Show(useTicketObjects[i], _Hero(i)?.UseBaseWaveTicket == true);
    }

    private void _RefreshChargePriceView()
    {
        if (needChargeCharacterList == null) return;
        // Starts from 0 at each refresh, or the sum would grow with every redraw. If retry index 0
        // costs 10 and index 1 costs 20, heroes with spent tickets and retry counts 0 and 1 make
        // 30, and a hero with an unused ticket adds nothing.
        _totalPrice = 0;
        var price = _retryPrice;
        for (int i = 0; i < chargePriceViews.Length; i++)
        {
            var hero = _Hero(i);
            bool needs = hero?.UseBaseWaveTicket == true;
            if (chargePriceViews[i] is { } view)
            {
                bool shown = needs && price != null;
                SideModeWidgets.Show(view.Object, shown);
                if (shown)
                {
                    int charge = ChargeOf(hero, price);
                    view.SetPrice(charge, price!.itemType, price.itemIndex, -1);
                    _totalPrice += charge;
                }
            }
            // Follows the ticket and not the price, so the background lights up for a spent ticket
            // even when no retry price is found.
            if (priceViewBGSprite[i] is { } bg) bg.Color = needs ? activateColor : deactivatePriceViewBGColor;
        }
    }

    private void _RefreshChargeView()
    {
        // Without a retry price the button keeps what it last showed.
        if (chargeView == null || _retryPrice is not { } price) return;
        chargeView.SetPrice(_totalPrice, price.itemType, price.itemIndex, -1);
    }

    private void _OnClickCancelView(UIViewBase view_) => _masterLayer?.Close(false);

    private void _OnClickChargeView(UIViewBase view_)
    {
        // With no heroes to charge for, the tap is ignored and the layer stays open.
        if (needChargeCharacterList is not { Count: > 0 }) return;
        if (_retryPrice is { } price)
        {
            var money = UserManager.Instance.localUser?.money;
            // Too little money opens the notice and returns, leaving the layer open and priceItem
            // unchanged.
            if (money == null || !money.IsSufficiency(price.itemType, price.itemIndex, _totalPrice))
            {
                PopupMessageManager.ShowMoneyNoticePopup(price.itemType, price.itemIndex, UserItemType.MAX, -1);
                return;
            }
            priceItem ??= new ItemStruct();
            // The price travels with the start request, so the item type is turned into the
            // server's own type.
            priceItem.ItemType = NetworkTypeConverter.ClientToServerUserItemType(price.itemType);
            priceItem.Index = price.itemIndex;
            priceItem.Amount = _totalPrice;
        }
        else
        {
            // without a retry price nothing is paid: an empty price, not the last charge's
            priceItem ??= new ItemStruct();
            priceItem.ItemType = default;
            priceItem.Index = 0;
            priceItem.Amount = 0;
        }
        // Reached with a filled price or an empty one; true tells the layer that the player
        // accepted, where cancel and back pass false.
        _masterLayer?.Close(true);
    }
}
