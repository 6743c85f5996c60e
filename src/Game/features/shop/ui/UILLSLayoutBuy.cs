/*
 * Checks and sends shop purchases and draws the two buy popups, one for single products and one
 * for packages. ShowDealProgress stores the product, a refresh draws it, and a tap on OK starts a
 * coroutine that runs the checks, asks the player where needed and sends the request. The answer
 * returns through HandleOnBuyItemCallback, where HandleAnswer reports errors and a success closes
 * or redraws the popup. The coroutine and the popup share the stored product and buyType. Views
 * and text builders exist between _OnInitialize and _OnUnInitialize, so a popup has to be
 * initialized before a product is shown in it.
 */
using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;

namespace Game.Features.Shop.UI;

/// <summary>
/// The checks every buy layout runs before a buy goes out, and the outcome of its answer. The deal runs on the
/// root object, so a layout that closes does not stop a deal that is waiting for the player's answer.
/// </summary>
public static class ShopBuyDeal
{

    /// <summary>
    /// The answer to the over-amount question. NONE means that no button has been pressed yet, and
    /// the deal's coroutine waits for as long as it reads that value.
    /// </summary>
    public enum BuyType { BUY = 0, NOT_BUY = 1, NONE = 2 }

    public const int STRING_LOCKED = 8130722;
    public const int STRING_LIMIT_USED = 8130650;
    public const int STRING_GUEST = 8400006;
    public const int STRING_GUEST_SUB = 8400007;
    public const int STRING_NOT_REGISTERED_SKIN = 8130950;
    public const int SOUND_SEND = 18;

    /// <summary>Whether the player plays on a guest account, whose purchases are asked about every time.</summary>
    [Seam("features/shop", Optional = "reads the platform manager's last login itself; tests put their answer in its place")]
    public static Func<bool> isGuestAccount = static () => Services.PlatformManager.instance.lastAuthenticatePlatformType == Services.PlatformType.GUEST;

    /// <summary>One deal: the product and category to send, the answer handler, and where the over-amount answer is kept.</summary>
    public interface IDealHost
    {
        /// <summary>
        /// Read when the deal starts and again after the guest question, so it has to return the
        /// product as it stands at that moment; null ends the deal without a message.
        /// </summary>
        ShopData? dealShopData { get; }
        ShopCategoryType dealCategoryType { get; }
        /// <summary>
        /// Written by the deal and by the question's buttons: the deal sets NONE, shows the
        /// over-amount popup and then polls this value. Anything else that writes BUY or NOT_BUY in
        /// the meantime ends the wait as well.
        /// </summary>
        BuyType buyType { get; set; }
        /// <summary>
        /// Called with the server's answer. An implementation should pass it through HandleAnswer,
        /// which takes down the waiting layer that the deal put up before sending.
        /// </summary>
        void HandleOnBuyItemCallback(ClientErrorType errorType_, int errorCode_);
    }

    /// <summary>
    /// Returns no result. A failed check shows its own popup, a declined question ends the deal
    /// quietly, and only a request that went out leads to the host's HandleOnBuyItemCallback.
    /// </summary>
    public static void Start(IDealHost host_) => RootScript.StartRootTask(_CoroutineDealProgress(host_));

    /// <summary>The tap lock for a buy button; a price view's own click has taken it already.</summary>
    public static bool TakeTap(Game.UI.Framework.UIViewBase? view_) => view_ is UIUserItemView || UITouchBlocker.TryLock(0.4f);

    /// <summary>
    /// Carries one guest answer from the popup's buttons to the coroutine. Each deal makes its own,
    /// so nothing is left over from an earlier question.
    /// </summary>
    private sealed class GuestAnswer
    {
        /// <summary>
        /// Set by both buttons; the coroutine looks at isBuy only after this has turned true.
        /// </summary>
        public bool isClosePopup;
        public bool isBuy;
    }

    /// <summary>
    /// Runs the checks in a fixed order: unlocked, purchase limit, enough money, guest
    /// confirmation, over-amount confirmation. The first one that fails ends the deal, so a locked
    /// product that is also too expensive reports only the lock. The questions come last, so the
    /// player is not asked to confirm something that could not be bought anyway.
    /// </summary>
    private static IEnumerator _CoroutineDealProgress(IDealHost host)
    {
        var data = host.dealShopData;
        if (data == null) yield break;
        if (!data.IsUnlockItem())
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_LOCKED), null, null);
            yield break;
        }
        // The purchase count matters only for products that have a limit key; others pass straight
        // on to the money check.
        if (data.IsLimitKeyData() && !data.CanBuyByLimitCount())
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_LIMIT_USED), null, null);
            yield break;
        }
        // A free product skips the money check. For the rest, the price type is converted to a
        // point type so that the notice can name the currency that is short.
        if (!data.IsFree() && !data.IsSufficiency())
        {
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)ShopManager.ConvertShopPriceTypeToUserItemPointType(data.priceType), UserItemType.NONE, -1);
            EngineLog.Info("ShopBuyDeal: not enough for " + data.shopIndex);
            yield break;
        }
        if (isGuestAccount())
        {
            var answer = new GuestAnswer();
            PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(STRING_GUEST), StringRecord.Get(STRING_GUEST_SUB),
                () => { answer.isClosePopup = true; answer.isBuy = true; }, () => { answer.isClosePopup = true; answer.isBuy = false; });
            while (!answer.isClosePopup) yield return null;
            if (!answer.isBuy) yield break;
            // The wait may have lasted many frames, and OnClickCancelDeal clears the host's
            // product. Reading it again lets a deal that was cancelled during the question stop
            // here instead of sending the old product.
            data = host.dealShopData;
            if (data == null) yield break;
        }
        bool isOverItem = ShopManager.instance.IsCheckOverAmountItem(data);
        if (isOverItem)
        {
            // Must be reset before the popup opens. A BUY left from an earlier deal would end the
            // loop below at once and send the request without the player's consent.
            host.buyType = BuyType.NONE;
            PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(ShopManager.STRING_OVER_AMOUNT), string.Empty,
                () => host.buyType = BuyType.BUY, () => host.buyType = BuyType.NOT_BUY);
            while (host.buyType == BuyType.NONE) yield return null;
            if (host.buyType == BuyType.NOT_BUY) yield break;
        }
        // Shown before the request goes out and hidden by HandleAnswer. In the other order, an
        // answer given during the call would hide the layer first and this line would then leave
        // it standing.
        UILayerWaiting.Show();
        EngineLog.Info("ShopBuyDeal: buying " + data.shopIndex + " of " + host.dealCategoryType + " for " + data.payPrice + " " + data.priceType);
        // The host's own method is passed as the callback, so the answer reaches the layout that
        // started the deal even if its popup has closed meanwhile.
        ShopManager.instance.RequestBuyItem(host.dealCategoryType, data.shopIndex, host.HandleOnBuyItemCallback, data.spareID);
        AudioFacade.instance.Play(SOUND_SEND);
    }

    public const string SHOP_UNKNOWN_ANSWER_LOG = "UILayerLobbyShop::ReceiveRewardItemCallback callbackType_ value is not allowed.";
    public const string QUICK_BUY_UNKNOWN_ANSWER_LOG = "UILayerLobbyShopQuickBuyPopup::ReceiveRewardItemCallback callbackType_ value is not allowed.";

    /// <summary>
    /// What every buy layout does with the answer; true when the buy succeeded. An answer of no known kind is logged
    /// under the name of the screen that asked (the shop's or the quick buy's).
    /// </summary>
    public static bool HandleAnswer(ClientErrorType errorType_, int errorCode_, string unknownAnswerLog_ = SHOP_UNKNOWN_ANSWER_LOG)
    {
        // Comes before the switch so that the waiting layer goes away for every kind of answer,
        // errors included.
        UILayerWaiting.Hide();
        var data = ShopManager.instance.activeShopData;
        switch (errorType_)
        {
            case ClientErrorType.SUCCESS:
                if (data == null) LogManager.LogError("UILLSLayoutPopup::ShowSuccessBuyItem data_ is NULL.");
                else
                {
                    // what the buy gave was shown when its answer came in
                    EngineLog.Info("ShopBuyDeal: bought " + data.shopIndex + _Balance());
                }
                // A success without an active product counts as false, so callers may rely on a
                // product having been present whenever they go on to their own success step.
                return data != null;
            case ClientErrorType.SHOP_ERROR_NOT_ENOUGH_PRICE:
                ShowNotEnoughPriceBuyItem(data);
                return false;
            case ClientErrorType.SHOP_ERROR_NOT_REGISTERED_SKIN:
                // An error code of -1 leaves the second text empty; any other code is shown as its
                // digits, so 12 gives "12".
                PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_NOT_REGISTERED_SKIN), errorCode_ == -1 ? string.Empty : errorCode_.ToString(), null);
                return false;
            case ClientErrorType.FAIL or ClientErrorType.SHOP_ERROR_TABLE_ERROR:
                ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, true);
                return false;
            // Shows the same error popup as the failure case above, and also logs the text chosen
            // by the caller, which tells in the log which screen received the unexpected answer.
            default:
                LogManager.LogError(unknownAnswerLog_);
                ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, true);
                return false;
        }
    }

    /// <summary>
    /// Builds the tail of the purchase log line. Without a local user or without money data it is
    /// empty, so the log line still gets written.
    /// </summary>
    private static string _Balance()
    {
        var money = UserManager.Instance.localUser?.money;
        return money == null ? string.Empty : "; gold " + money.gold + ", gems " + money.totalGem;
    }

    /// <summary>
    /// Reached when the server refuses for lack of money, even though the deal checked the money
    /// before sending. The two family card prices pass the product's spareID, because the price
    /// type alone does not tell which card is meant; other prices are named by their point type.
    /// </summary>
    public static void ShowNotEnoughPriceBuyItem(ShopData? data_)
    {
        if (data_ == null)
        {
            LogManager.LogError("UILLSLayoutPopup::ShowNotEnoughPriceBuyItem data_ is NULL.");
            return;
        }
        switch (data_.priceType)
        {
            case ShopPriceType.FAMILY_GOLD_CARD: PopupMessageManager.ShowMoneyNoticePopup(UserItemType.FAMILY_GOLD_CARD, data_.spareID, UserItemType.NONE, -1); break;
            case ShopPriceType.FAMILY_SILVER_CARD: PopupMessageManager.ShowMoneyNoticePopup(UserItemType.FAMILY_SILVER_CARD, data_.spareID, UserItemType.NONE, -1); break;
            default: PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)ShopManager.ConvertShopPriceTypeToUserItemPointType(data_.priceType), UserItemType.NONE, -1); break;
        }
    }
}

/// <summary>
/// What every buy popup of the shop screen shows of its product: the title, the picture or the reward item, the
/// description, why it is still locked, and the price or free button with the cancel button. The plain popup shows
/// a single product; the package popup the items inside a package. Both run the shared buy deal.
/// </summary>
public abstract class UILLSLayoutBuyBase : UILayoutAbstract, ShopBuyDeal.IDealHost
{
    public const int STRING_CANCEL = 8110020;
    public const int STRING_CONTENTS = 8130002;
    public const int SOUND_OK = 68;
    public const int SOUND_CANCEL = 61;
    /// <summary>The layer type value the free shop reads as "the active main layer".</summary>
    protected const UILayerType ACTIVE_MAIN_LAYER = (UILayerType)305;
    /// <summary>
    /// The visible size of a description. _ScrollingDescription uses it for both the clip and the
    /// label, so the text wraps at the same width whether it stands on its area or inside the
    /// scroll panel.
    /// </summary>
    public const int DESCRIPTION_WIDTH = 380, DESCRIPTION_HEIGHT = 130;

    public UIUserItemView? rewardItemView;
    public Sprite? titleItemImageSprite;
    public Label?[] titleItemNameLabels = [];
    public UIEnableView? priceEnableView;
    public UISimpleLabelView? cancelView;
    public Label? openConditionLabel;
    public Widget? _packageItemWidget;
    public Label?[] descriptionLabels = [];
    public ScrollView? _packageDescriptionScrollView;
    public Label? _packageScrollTargetDescriptionLabel;
    public UIPriceView? freePriceView;
    /// <summary>
    /// Reused on each refresh to build texts. _OnUnInitialize sets them to null, which is why the
    /// refresh methods test them before use.
    /// </summary>
    protected StringBuilderBinder? _descriptionSBB = new(512), _subDescriptionSBB = new(128), _openConditionSBB = new(64);
    /// <summary>
    /// NONE, like a null product, makes _RefreshCommon return false. ShowDealProgress sets the
    /// category and the product together, and OnClickCancelDeal clears them together.
    /// </summary>
    private ShopCategoryType _progressCategoryType = ShopCategoryType.NONE;
    private ShopData? _progressShopData;
    protected UILayerLobbyShop? _masterLayer;
    private ShopBuyDeal.BuyType _buyType = ShopBuyDeal.BuyType.NONE;
    /// <summary>A new product was set: its package list starts from the top.</summary>
    protected bool _isResetData;
    /// <summary>
    /// The label's depth as built, kept so that RefreshDescriptionScroll can restore it when the
    /// label leaves the scroll panel.
    /// </summary>
    protected int _packageScrollTargetDescriptionDepth;
    /// <summary>
    /// Whether the last refresh put up the free button. OnUpdate compares it with the remaining
    /// free count to notice when the wrong button is showing.
    /// </summary>
    private bool _isFree;
    protected Placement? _box;

    public ShopData? dealShopData => _progressShopData;
    public ShopCategoryType dealCategoryType => _progressCategoryType;
    public ShopBuyDeal.BuyType buyType { get => _buyType; set => _buyType = value; }
    public bool isFree => _isFree;
    public UIPriceView? enabledPriceView => priceEnableView?.enableView as UIPriceView;
    public UIPriceView? disabledPriceView => priceEnableView?.disableView as UIPriceView;
    /// <summary>The first description label, as the popup shows it.</summary>
    public Label? descriptionLabel => descriptionLabels.Length > 0 ? descriptionLabels[0] : null;

    protected virtual string layoutName => GetType().Name;

    /// <summary>
    /// _Build has to run first, since it creates the views that are then initialized and given
    /// their click handlers. A subclass that overrides this calls the base before it touches its
    /// own views.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        // A master layer of another type is logged and becomes null. Initialization still goes on,
        // and Hide then only closes the popup without reactivating the shop layout.
        _masterLayer = masterLayer as UILayerLobbyShop;
        if (_masterLayer == null) LogManager.LogError(layoutName + "::_OnInitialize masterLayer is null.");
        _Build();
        rewardItemView?.Init();
        if (priceEnableView != null)
        {
            priceEnableView.Init();
            // a locked product's greyed button still starts the deal, which then says why it is locked
            priceEnableView.SetDisableClick(true);
            priceEnableView.OnClickView = OnClickOK;
        }
        if (cancelView != null)
        {
            cancelView.Init();
            cancelView.OnClickView = OnClickCancel;
        }
        if (freePriceView != null)
        {
            freePriceView.Init();
            freePriceView.OnClickView = OnClickOK;
        }
        if (_packageScrollTargetDescriptionLabel != null) _packageScrollTargetDescriptionDepth = _packageScrollTargetDescriptionLabel.Depth;
    }

    /// <summary>
    /// With the product cleared, a refresh that comes later stops in _RefreshCommon, and OnUpdate
    /// returns at its first test.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        rewardItemView?.UnInit();
        priceEnableView?.UnInit();
        cancelView?.UnInit();
        freePriceView?.UnInit();
        _descriptionSBB = _subDescriptionSBB = _openConditionSBB = null;
        _progressShopData = null;
        _masterLayer = null;
    }

    /// <summary>The popup's widgets in the screen template's places: the box, the title, the buttons.</summary>
    protected virtual void _Build()
    {
        var p = Placement;
        // The dim sprite spans 1280 by 720 and accepts the pointer, so taps beside the box land on
        // it and not on the screen behind the popup.
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 0, Color.FromHex("000000A0")).AcceptsPointer = true;
        var box = LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 640, 440, 1, LobbyWidgets.Panel);
        var b = box.Placement;
        _box = b;
        titleItemNameLabels = [LobbyWidgets.Label(b, "Title", string.Empty, 24, LobbyWidgets.Gold, 0, 185, 580, 36, 2, bold: true)];
        var cancel = LobbyWidgets.Sprite(b, "CancelButton", "button", -140, -180, 220, 54, 3, LobbyWidgets.Dark);
        cancel.AcceptsPointer = true;
        cancel.Object.AddComponent<UIInteraction>();
        cancelView = cancel.Object.AddComponent<UISimpleLabelView>();
        cancelView.mainSprite = cancel;
        cancelView.mainLabel = LobbyWidgets.Label(cancel.Placement, "Label", string.Empty, 20, LobbyWidgets.Text, 0, 0, 210, 44, 4);
        // The button's node carries the hit area and the click, while the two faces below it only
        // draw. UIEnableView switches between those faces, so a tap is taken in the same place
        // whichever of them is shown.
        var buy = LobbyWidgets.Node(b, "BuyButton", 140, -180);
        var hit = buy.AddComponent<Widget>();
        hit.SetDimensions(220, 54);
        hit.AcceptsPointer = true;
        buy.AddComponent<UIInteraction>();
        priceEnableView = buy.AddComponent<UIEnableView>();
        priceEnableView.enableView = _PriceButton(buy.Placement, "Enabled", null);
        priceEnableView.disableView = _PriceButton(buy.Placement, "Disabled", Color.FromHex("5A6478FF"));
        // Stands at the same place and in the same size as the buy button. _RefreshCommon
        // activates one of the two and deactivates the other, so they do not overlap on screen.
        var free = LobbyWidgets.Sprite(b, "FreeButton", "button", 140, -180, 220, 54, 3, Color.FromHex("5AD88CFF"));
        free.AcceptsPointer = true;
        free.Object.AddComponent<UIInteraction>();
        freePriceView = free.Object.AddComponent<UIPriceView>();
        freePriceView.mainLabel = LobbyWidgets.Label(free.Placement, "Label", StringRecord.Get(UILLSShopItemView.STRING_FREE), 20, LobbyWidgets.Dark, 0, 0, 210, 44, 4, bold: true);
        openConditionLabel = LobbyWidgets.Label(b, "OpenCondition", string.Empty, 16, Color.FromHex("FF8181FF"), 0, -120, 580, 26, 3);
    }

    /// <summary>A price on a button face: the currency's icon beside the amount; the face itself takes no taps.</summary>
    private static UIPriceView _PriceButton(Placement parent, string name, Color? color)
    {
        var face = LobbyWidgets.Sprite(parent, name, "button", 0, 0, 220, 54, 3, color);
        var price = face.Object.AddComponent<UIPriceView>();
        var icon = LobbyWidgets.Node(face.Placement, "PriceIcon", -80, 0).AddComponent<Sprite>();
        icon.Atlas = UIData.GetUserItemAtlas();
        icon.Type = SpriteType.Simple;
        icon.Depth = 4;
        icon.SetDimensions(32, 32);
        price.itemSprite = icon;
        price.itemAmountLabel = LobbyWidgets.Label(face.Placement, "Price", string.Empty, 20, LobbyWidgets.Dark, 16, 0, 170, 44, 4, bold: true);
        return price;
    }

    /// <summary>A description label that may scroll: a clipped area of the description's size with its own scroll view.</summary>
    protected (ScrollView scroll, Label label) _ScrollingDescription(Placement parent, Widget area, string name, float x, float y)
    {
        var (clipObj, _, scroll) = UIReuseScrollView.MakeClip(parent, name + "Scroll", new System.Numerics.Vector3(x, y, 0), DESCRIPTION_WIDTH, DESCRIPTION_HEIGHT, ScrollMovement.Vertical);
        scroll.ContentPivot = Pivot.Top;
        // A fully transparent sprite that fills the clip, so a drag is also caught between and
        // below the lines of text.
        var drag = LobbyWidgets.Sprite(clipObj.Placement, "DragArea", "white", 0, 0, DESCRIPTION_WIDTH, DESCRIPTION_HEIGHT, 0, Color.FromHex("00000000"));
        drag.AcceptsPointer = true;
        drag.Object.AddComponent<DragScrollView>();
        // The area is moved to the same place as the clip, so the text does not jump sideways when
        // it changes between them. The passed widget itself is moved, so it should not hold other
        // children that have to stay where they are.
        area.Placement.LocalPosition = new System.Numerics.Vector3(x, y, 0);
        var label = LobbyWidgets.Label(area.Placement, name, string.Empty, 17, LobbyWidgets.Text, 0, 0, DESCRIPTION_WIDTH, DESCRIPTION_HEIGHT, 3);
        label.Pivot = Pivot.Top;
        // The label hangs from its top edge, so it is raised by half the area's height: 130 / 2 =
        // 65 above the centre. Longer text then grows downwards from the area's upper edge.
        label.Placement.LocalPosition = new System.Numerics.Vector3(0, DESCRIPTION_HEIGHT / 2f, 0);
        // Lets the label's height follow its text; RefreshDescriptionScroll compares that height
        // with the panel to decide whether to scroll.
        label.Overflow = LabelOverflow.ResizeHeight;
        label.MaxLineCount = 0;
        label.Object.AddComponent<DragScrollView>();
        return (scroll, label);
    }

    /// <summary>Sets the product to deal; the caller then activates the popup and refreshes the shop.</summary>
    public virtual void ShowDealProgress(ShopCategoryType categoryType_, ShopData? shopData_)
    {
        // A NONE category or a null product is logged and changes nothing, so the popup keeps the
        // product it had before.
        if (categoryType_ == ShopCategoryType.NONE)
        {
            LogManager.LogError("UILLSLayoutBuyPopup::ShowDealProgress categoryType is invaild.");
            return;
        }
        if (shopData_ == null)
        {
            LogManager.LogError("UILLSLayoutBuyPopup::ShowDealProgress shopData is null.");
            return;
        }
        _progressCategoryType = categoryType_;
        _progressShopData = shopData_;
        // Stays set until the next _OnRefresh, which uses it to bring the package list back to its
        // start and then clears it.
        _isResetData = true;
    }

    /// <summary>
    /// The click handler of the price button and the free button. TakeTap decides by the view
    /// whether the tap lock still has to be taken; if the lock is refused, the tap is dropped
    /// without a sound.
    /// </summary>
    public void OnClickOK(UIViewBase view_)
    {
        if (!ShopBuyDeal.TakeTap(view_)) return;
        _StartDeal();
    }

    /// <summary>
    /// Starts the same deal without a view, so it takes the 0.4 tap lock itself.
    /// </summary>
    public void OnClickOKDeal()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _StartDeal();
    }

    private void _StartDeal()
    {
        AudioFacade.instance.Play(SOUND_OK);
        ShopBuyDeal.Start(this);
    }

    public void OnClickCancel(UIViewBase view_) => OnClickCancelDeal();

    public void OnClickCancelDeal()
    {
        // Cleared before Hide, so that a deal still waiting at the guest question finds no product
        // and ends, and the refresh that Hide triggers no longer sees the cancelled one.
        _progressCategoryType = ShopCategoryType.NONE;
        _progressShopData = null;
        Hide();
        AudioFacade.instance.Play(SOUND_CANCEL);
    }

    /// <summary>
    /// Shared by cancel, the back key and a successful purchase. The shop layout is activated
    /// before the master layer refreshes, so that the refresh meets it already active. The stored
    /// product and category are left alone here; only OnClickCancelDeal clears them.
    /// </summary>
    public void Hide()
    {
        DeActivate(false);
        _masterLayer?.shopLayout?.Activate();
        UILayerWaiting.Hide();
        _masterLayer?.Refresh();
    }

    protected override void _OnBackSpace() => Hide();

    /// <summary>
    /// Writes the same field that the over-amount question waits on, so a call to this or to
    /// _OnSelectNotBuy answers that question in place of the popup's buttons.
    /// </summary>
    public void _OnSelectBuy() => _buyType = ShopBuyDeal.BuyType.BUY;
    public void _OnSelectNotBuy() => _buyType = ShopBuyDeal.BuyType.NOT_BUY;

    public void HandleOnBuyItemCallback(ClientErrorType errorType_, int errorCode_)
    {
        // Taken before HandleAnswer runs, so the success step gets the product that was active
        // when the answer came in.
        var data = ShopManager.instance.activeShopData;
        if (!ShopBuyDeal.HandleAnswer(errorType_, errorCode_)) return;
        ShowSuccessBuyItem(data);
    }

    /// <summary>A rotation slot can be bought again at its next price, so its popup stays; any other closes.</summary>
    public void ShowSuccessBuyItem(ShopData? data_)
    {
        if (data_ == null)
        {
            LogManager.LogError("UILLSLayoutPopup::ShowSuccessBuyItem data_ is NULL.");
            return;
        }
        // Refresh redraws the rotation slot in place, whereas Hide also brings back the shop
        // layout and refreshes it.
        if (data_.categoryType != ShopCategoryType.ROTATION) Hide();
        else Refresh();
    }

    /// <summary>Steps 1 to 4 of every refresh: the cancel text, the free or the price button, the title.</summary>
    protected bool _RefreshCommon()
    {
        // False means that there is no product to draw, and the caller has to skip the rest of its
        // refresh. After true, dealShopData is not null, which the callers depend on.
        var data = _progressShopData;
        if (data == null || _progressCategoryType == ShopCategoryType.NONE) return false;
        cancelView?.SetMainLabelText(StringRecord.Get(STRING_CANCEL));
        _isFree = false;
        var free = ShopManager.instance.freeShopMgr.FindFreeShopData(data.shopIndex);
        // The free button needs all three: an entry for this product, that entry being active on
        // the main layer, and at least one take left. If any is missing, the price is shown.
        if (free != null && free.IsActive(ACTIVE_MAIN_LAYER) && free.GetRemainFreeCount() > 0)
        {
            freePriceView?.Object.SetActive(true);
            priceEnableView?.Object.SetActive(false);
            _isFree = true;
        }
        else
        {
            freePriceView?.Object.SetActive(false);
            if (priceEnableView != null)
            {
                priceEnableView.Object.SetActive(true);
                if (data.IsUnlockItem()) priceEnableView.OnEnableView();
                else priceEnableView.OnDisableView();
                // Chosen after the enable or disable call above, since isEnable reflects that
                // call. Only the face on show gets the price; the hidden one keeps its old text
                // until it is shown and refreshed.
                var shown = (priceEnableView.isEnable ? priceEnableView.enableView : priceEnableView.disableView) as UIPriceView;
                // Halves go to the nearest even number, so 2.5 is shown as 2 and 3.5 as 4. Only
                // the display is rounded; the stored price is not changed.
                shown?.SetPrice((int)Math.Round(data.price, MidpointRounding.ToEven), data.priceType, -1);
            }
        }
        foreach (var label in titleItemNameLabels) label?.SetText(data.GetTitle(), true);
        return true;
    }

    /// <summary>The description in every description label; a text taller than its area moves into the area's scroll panel.</summary>
    protected void _RefreshDescriptionLabel(bool isActive_)
    {
        // Sets the text before the scroll check below, which measures the label and so needs the
        // new text in place.
        if (_progressShopData is { } data && _descriptionSBB != null) ShowDescription(data, _descriptionSBB, descriptionLabels, isActive_);
        RefreshDescriptionScroll(_packageDescriptionScrollView, _packageScrollTargetDescriptionLabel, _packageItemWidget?.Placement, _packageScrollTargetDescriptionDepth);
    }

    /// <summary>The product's description in every one of the labels, each shown or hidden with the part it stands in.</summary>
    internal static void ShowDescription(ShopData data_, StringBuilderBinder sbb_, Label?[] labels_, bool isActive_)
    {
        sbb_.Clear().Append(data_.GetDescription());
        foreach (var label in labels_)
        {
            if (label == null) continue;
            label.SetText(sbb_.sharedString, true);
            label.Object.SetActive(isActive_);
        }
    }

    /// <summary>A description taller than its scroll panel moves into it and scrolls; a shorter one goes back onto its area at its depth.</summary>
    internal static void RefreshDescriptionScroll(ScrollView? scroll_, Label? label_, Placement? area_, int depth_)
    {
        if (scroll_ == null || label_ == null || area_ == null) return;
        // the label takes its new height now, so the scroll range starts from it and not from the last text
        label_.ProcessText();
        // W is the height of the clip region. With a panel of 130, a text of 131 moves into the
        // scroll panel, while one of exactly 130 stays on its area.
        bool taller = label_.Height > scroll_.Panel.FinalClipRegion.W;
        if (taller)
        {
            label_.Placement.SetParent(scroll_.Placement, true);
            scroll_.Enabled = true;
            scroll_.ResetPosition();
            return;
        }
        // Reset while the label is still inside the panel, so that any scrolled offset is undone
        // before the label moves back to its area.
        scroll_.ResetPosition();
        scroll_.Enabled = false;
        label_.Placement.SetParent(area_, true);
        label_.Depth = depth_;
    }

    /// <summary>Why the product is still locked: its time window is over, or the offer before it was not bought.</summary>
    protected void _RefreshOpenCondition(ShopData? data_)
    {
        if (openConditionLabel == null) return;
        if (data_ == null || data_.IsUnlockItem())
        {
            openConditionLabel.Object.SetActive(false);
            return;
        }
        // The limit key knows why a purchase is refused, so a product that is locked but has no
        // such key gets no reason text here.
        var key = ShopManager.instance.FindCountLimitKeyData(data_.categoryType, data_.limitKey);
        if (key == null || _openConditionSBB == null) return;
        // A string table entry with a stray brace or a placeholder beyond the given arguments
        // makes string.Format throw. The error is logged and the rest of the popup still
        // refreshes.
        try
        {
            switch (key.GetPurchaseConditionType())
            {
                case PurchaseConditionType.IMPOSSIBLE_TIME_OUT:
                    openConditionLabel.SetText(_openConditionSBB.Clear().Append(string.Format(StringRecord.Get(UILLSShopItemView.STRING_TIME_OUT))).sharedString, true);
                    openConditionLabel.Object.SetActive(true);
                    break;
                case PurchaseConditionType.IMPOSSIBLE_NOT_BUY_REQUIRE_ITEM:
                    // The text names the product to be bought first, so both the required key and
                    // the product behind it must be found; otherwise the label is left as it is.
                    if (key.GetRequireCountLimitKeyData() is { } required && ShopManager.instance.GetDataSearchByLimitKey(required.category, required.keyID) is { } first)
                    {
                        openConditionLabel.SetText(_openConditionSBB.Clear().Append(string.Format(StringRecord.Get(UILLSShopItemView.STRING_NEED_FIRST), first.GetTitle())).sharedString, true);
                        openConditionLabel.Object.SetActive(true);
                    }
                    break;
                default:
                    openConditionLabel.Object.SetActive(false);
                    break;
            }
        }
        catch (FormatException e) { LogManager.LogError(e.Message); }
    }

    /// <summary>The free button follows the free take: it turns into the price when the take is used and back when it returns.</summary>
    protected override void OnUpdate()
    {
        // Does nothing while the popup is inactive or without a product, so the lookup below runs
        // only for a popup on show.
        if (!isActive || _progressShopData == null) return;
        var free = ShopManager.instance.freeShopMgr.FindFreeShopData(_progressShopData.shopIndex);
        if (free == null || !free.IsActive(ACTIVE_MAIN_LAYER)) return;
        int remain = free.GetRemainFreeCount();
        // Refreshes only when the button and the count disagree: the free button with 0 left, or
        // the price with 1 or more. _RefreshCommon then sets _isFree anew, so the next update
        // finds them in agreement and does not refresh again.
        if ((_isFree && remain == 0) || (!_isFree && remain > 0)) Refresh();
    }
}

/// <summary>The buy popup of a single product; an event or sequence product opened here lists its package's items.</summary>
public sealed class UILLSLayoutBuy : UILLSLayoutBuyBase
{
    public const int PACKAGE_ROW_TEMPLATE = ResourceRecord.ResourceID.UI_SHOP_PACKAGE_ITEM_VIEW;
    public const int PACKAGE_LIST_WIDTH = 380, PACKAGE_LIST_HEIGHT = 126;

    public Label?[] titleItemAmountLabels = [];
    public Widget? _oneItemWidget;
    public ScrollView? descriptionScrollView;
    public Label? scrollTargetDescriptionLabel;
    public UIReuseScrollView? rewardReuseScrollView;
    public Label? packageLabel;
    private StringBuilderBinder? _packageLabelSBB = new(64), _titleItemAmountLabelSBB = new(16);
    /// <summary>
    /// The items behind the package list. The list's callbacks read this field each time they run,
    /// so replacing it takes effect at the next Reset or Refresh of the list.
    /// </summary>
    private List<LevelReward.ItemReward>? _rewardItemViewDataList;
    public int scrollTargetDescriptionDepth;

    public bool isPackageListShown => _packageItemWidget?.Object.ActiveSelf == true;
    public string? amountText => titleItemAmountLabels.Length > 0 ? titleItemAmountLabels[0]?.Text : null;

    protected override void _Build()
    {
        base._Build();
        // Set by the base _Build, which therefore has to run first.
        var b = _box!;
        titleItemImageSprite = LobbyWidgets.Node(b, "Picture", -200, 90).AddComponent<Sprite>();
        titleItemImageSprite.Atlas = UIData.GetUserItemAtlas();
        titleItemImageSprite.Type = SpriteType.Simple;
        titleItemImageSprite.Depth = 3;
        titleItemImageSprite.SetDimensions(120, 120);
        rewardItemView = UIShopItemIconView.Create<UIUserItemView>(b, "RewardItem", -200, 90, 104, 3);
        rewardItemView.SetUseTooltip(true);
        titleItemAmountLabels = [LobbyWidgets.Label(b, "Amount", string.Empty, 20, LobbyWidgets.Text, -200, 10, 200, 30, 3, bold: true)];
        _oneItemWidget = LobbyWidgets.Node(b, "OneItem").AddComponent<Widget>();
        (descriptionScrollView, scrollTargetDescriptionLabel) = _ScrollingDescription(b, _oneItemWidget, "Description", 90, 90);
        _packageItemWidget = LobbyWidgets.Node(b, "PackageItem").AddComponent<Widget>();
        // A widget of its own, because _ScrollingDescription moves the area it is given. Passing
        // _packageItemWidget instead would shift the package list and its title along with the
        // description.
        var packageArea = LobbyWidgets.Node(b, "PackageDescription").AddComponent<Widget>();
        packageArea.Placement.SetParent(_packageItemWidget.Placement, true);
        (_packageDescriptionScrollView, _packageScrollTargetDescriptionLabel) = _ScrollingDescription(_packageItemWidget.Placement, packageArea, "PackageDescriptionLabel", 90, 120);
        // Lowers the label from the usual 130 to 60, which leaves room for the package title and
        // the list below it.
        _packageScrollTargetDescriptionLabel.SetDimensions(DESCRIPTION_WIDTH, 60);
        // Both labels get the same text on a refresh; which one the player sees depends on whether
        // the single item part or the package part is active.
        descriptionLabels = [scrollTargetDescriptionLabel, _packageScrollTargetDescriptionLabel];
        packageLabel = LobbyWidgets.Label(_packageItemWidget.Placement, "PackageTitle", string.Empty, 16, LobbyWidgets.Secondary, 90, 10, 380, 24, 3, alignment: TextAlignment.Left);
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        // Read before any refresh can move the label into its scroll panel, so this is the depth
        // it was built with.
        if (scrollTargetDescriptionLabel != null) scrollTargetDescriptionDepth = scrollTargetDescriptionLabel.Depth;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        base._OnUnInitialize(masterLayer);
        _packageLabelSBB = _titleItemAmountLabelSBB = null;
        _rewardItemViewDataList = null;
    }

    // however many items the package holds, each has a row: the rows are recycled as the list scrolls
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // Builds the list once; a later call finds it already there and returns. If the template
        // is missing, the error is logged and the popup works without a list, as _RefreshEventItem
        // allows for null.
        if (_packageItemWidget == null || rewardReuseScrollView != null) return;
        var template = Game.Data.Resources.ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(PACKAGE_ROW_TEMPLATE,
            Game.Data.Resources.ResourceManagementType.INSTANTLY);
        if (template == null)
        {
            LogManager.LogError("Can't find characterSelectPrefab ResoureID : " + PACKAGE_ROW_TEMPLATE);
            return;
        }
        rewardReuseScrollView = UIReuseScrollView.CreateClipped(_packageItemWidget.Placement, "PackageList", new System.Numerics.Vector3(90, -55, 0), PACKAGE_LIST_WIDTH, PACKAGE_LIST_HEIGHT,
            ScrollMovement.Vertical, holder => template.Instantiate(holder), new System.Numerics.Vector2(0, 2));
        // A sample row made only for Init, which takes it together with the count and update
        // callbacks. It is destroyed afterwards so that it does not stay visible as an extra row.
        var sample = template.Instantiate(_packageItemWidget.Placement);
        rewardReuseScrollView.Init(sample, _GetRewardDataCount, _UpdateRewardView);
        SceneObject.Destroy(sample);
        // The row views are there only after Init, so they get their tooltip and amount settings
        // here, once for each view and not each time a row is recycled.
        foreach (var info in rewardReuseScrollView.viewInfos ?? [])
            if (info.viewBase is UIUserItemView row)
            {
                row.Init();
                row.SetUseTooltip(true);
                row.isAmountAppendMultipleString = true;
            }
    }

    private int _GetRewardDataCount() => _rewardItemViewDataList?.Count ?? 0;

    private void _UpdateRewardView(int dataIndex_, UIViewBase viewBase_) => UpdateRewardRow(dataIndex_, viewBase_, _rewardItemViewDataList);

    /// <summary>One row of a product's reward list: the reward at the index, and the parting mark under every row but the last.</summary>
    internal static void UpdateRewardRow(int dataIndex_, UIViewBase? viewBase_, IReadOnlyList<Game.User.Rewards.LevelReward.ItemReward>? list)
    {
        if (viewBase_ == null) return;
        if (viewBase_ is not UIUserItemView row)
        {
            LogManager.LogError("Can't find UIShopCharacterSelectView");
            return;
        }
        // An index outside the list, or no list at all, leaves the row as it was. With three
        // rewards, indexes 0 to 2 are drawn.
        if (list == null || dataIndex_ < 0 || dataIndex_ >= list.Count) return;
        row.dataIndex = dataIndex_;
        row.SetView(list[dataIndex_], false);
        // the mark under a row separates it from the next; the last has none
        row.SetSelectedActive(dataIndex_ != list.Count - 1);
    }

    protected override void _OnRefresh()
    {
        if (!_RefreshCommon())
        {
            // The flag is dropped even though nothing was drawn, so an old request to reset does
            // not carry over to a later refresh.
            _isResetData = false;
            return;
        }
        var data = dealShopData!;
        if (data.rewardItem is { } reward && _titleItemAmountLabelSBB != null)
        {
            _titleItemAmountLabelSBB.Clear().Append("x ");
            UIUserItemView.AppendGrouped(_titleItemAmountLabelSBB, reward.GetItemAmount());
            foreach (var label in titleItemAmountLabels) label?.SetText(_titleItemAmountLabelSBB.sharedString, true);
        }
        _RefreshDescriptionLabel(true);
        // The base call above handled the package's label; this one does the same for the label of
        // the single item part.
        RefreshDescriptionScroll(descriptionScrollView, scrollTargetDescriptionLabel, _oneItemWidget?.Placement, scrollTargetDescriptionDepth);
        // Event and sequence products show the package part with its list, all other categories
        // the single item part. Exactly one of the two is active.
        bool package = dealCategoryType is ShopCategoryType.EVENT or ShopCategoryType.SEQUENCE;
        _oneItemWidget?.Object.SetActive(!package);
        _packageItemWidget?.Object.SetActive(package);
        if (package) _RefreshEventItem();
        SetRewardTitleItem();
        _RefreshOpenCondition(data);
        // Cleared last, because _RefreshEventItem still reads it to choose between Reset and
        // Refresh.
        _isResetData = false;
    }

    /// <summary>The product's picture when it has a sprite name, else its reward item as a card.</summary>
    public void SetRewardTitleItem()
    {
        if (dealShopData is not { } data) return;
        if (string.IsNullOrEmpty(data.itemImageName))
        {
            titleItemImageSprite?.Object.SetActive(false);
            if (data.rewardItem is { } reward && rewardItemView != null)
            {
                rewardItemView.Object.SetActive(true);
                rewardItemView.SetView(reward, false);
                rewardItemView.SetImageActive(true);
            }
            return;
        }
        if (titleItemImageSprite != null)
        {
            titleItemImageSprite.SpriteName = data.itemImageName;
            titleItemImageSprite.Object.SetActive(true);
        }
        // Hides the reward's image so that it does not lie over the picture, which stands at the
        // same place.
        rewardItemView?.SetImageActive(false);
    }

    private void _RefreshEventItem()
    {
        var data = dealShopData!;
        if (data.GetRewardPack() is { itemRewards: { } items }) _rewardItemViewDataList = items;
        if (packageLabel != null && _packageLabelSBB != null)
            packageLabel.SetText(_packageLabelSBB.Clear().Append(data.GetItemName()).Append(" ").Append(StringRecord.Get(STRING_CONTENTS)).sharedString, true);
        // The item list was replaced above, before the view is told, since its callbacks count and
        // draw from that field. A new product resets the list; a redraw of the same one only
        // refreshes it.
        if (rewardReuseScrollView == null) return;
        if (_isResetData) rewardReuseScrollView.Reset();
        else rewardReuseScrollView.Refresh();
    }
}

/// <summary>
/// The buy popup of a package product (event and sequence offers): a large picture behind, the items inside as a
/// sideways grid of cards with the items an attendance item hands out later, and the package's bonus scale.
/// </summary>
public sealed class UILLSLayoutBuyPackage : UILLSLayoutBuyBase
{
    /// <summary>
    /// The cards are made once in _Build and then refilled for each package, so the grid has at
    /// most 16 of them to show.
    /// </summary>
    public const int ITEM_SIZE = 64, ITEM_CARDS = 16;
    public const int ITEM_PANEL_WIDTH = 380;

    public ScrollView? _itemScrollView;
    public UISimpleLabelView? _itemScaleView;
    public TextureWidget? _mainBgTexture;
    public Grid? _itemGrid;
    public TextureWidget? _itemImageTexture;
    private StringBuilderBinder? _itemScaleSBB = new(8);
    public UIShopItemIconView[] _packageItems = [];
    /// <summary>
    /// The running scroll reset, or null when none is pending. It is kept so that closing the popup
    /// or a newer reset can stop it.
    /// </summary>
    private TaskHandle? _resetItemScroll;
    /// <summary>
    /// The panel's position as built. Scrolling moves the panel, so this is the point a narrow
    /// package is brought back to.
    /// </summary>
    private System.Numerics.Vector3 _itemScrollOrigin;

    public string? scaleText => _itemScaleView?.Object.ActiveSelf == true ? _itemScaleView.mainLabel?.Text : null;
    /// <summary>The item cards the package shows, in order.</summary>
    public IReadOnlyList<UIShopItemIconView> shownItems => _packageItems.Where(c => c.Object.ActiveSelf).ToList();

    protected override void _Build()
    {
        base._Build();
        var b = _box!;
        _mainBgTexture = LobbyWidgets.Node(b, "MainBg", 0, 30).AddComponent<TextureWidget>();
        _mainBgTexture.Depth = 1;
        _mainBgTexture.SetDimensions(620, 300);
        titleItemImageSprite = LobbyWidgets.Node(b, "Picture", -200, 90).AddComponent<Sprite>();
        titleItemImageSprite.Atlas = UIData.GetUserItemAtlas();
        titleItemImageSprite.Type = SpriteType.Simple;
        titleItemImageSprite.Depth = 3;
        titleItemImageSprite.SetDimensions(120, 120);
        _itemImageTexture = LobbyWidgets.Node(b, "ItemImage", -200, 90).AddComponent<TextureWidget>();
        _itemImageTexture.Depth = 3;
        _itemImageTexture.SetDimensions(160, 120);
        rewardItemView = UIShopItemIconView.Create<UIUserItemView>(b, "RewardItem", -200, 90, 104, 3);
        rewardItemView.SetUseTooltip(true);
        _packageItemWidget = LobbyWidgets.Node(b, "PackageItem").AddComponent<Widget>();
        var area = LobbyWidgets.Node(_packageItemWidget.Placement, "DescriptionArea").AddComponent<Widget>();
        (_packageDescriptionScrollView, _packageScrollTargetDescriptionLabel) = _ScrollingDescription(_packageItemWidget.Placement, area, "Description", 90, 90);
        descriptionLabels = [_packageScrollTargetDescriptionLabel];
        var (clipObj, _, scroll) = UIReuseScrollView.MakeClip(_packageItemWidget.Placement, "PackageItems", new System.Numerics.Vector3(90, -50, 0), ITEM_PANEL_WIDTH, ITEM_SIZE + 40, ScrollMovement.Horizontal);
        _itemScrollView = scroll;
        _itemScrollOrigin = clipObj.Placement.LocalPosition;
        var drag = LobbyWidgets.Sprite(clipObj.Placement, "DragArea", "white", 0, 0, ITEM_PANEL_WIDTH, ITEM_SIZE + 40, 0, Color.FromHex("00000000"));
        drag.AcceptsPointer = true;
        drag.Object.AddComponent<DragScrollView>();
        // Places the centre of the first card at -190 + 32 + 6 = -152, so its left edge lies 6
        // inside the panel's left edge at -190.
        var grid = LobbyWidgets.Node(clipObj.Placement, "Grid", -ITEM_PANEL_WIDTH / 2f + ITEM_SIZE / 2f + 6, 0);
        _itemGrid = grid.AddComponent<Grid>();
        _itemGrid.CellWidth = ITEM_SIZE + 10;
        _itemGrid.CellHeight = ITEM_SIZE + 40;
        _itemGrid.Pivot = Pivot.Left;
        for (int i = 0; i < ITEM_CARDS; i++)
        {
            // Two digits keep the order by name equal to the order by number: "Item02" sorts
            // before "Item10".
            var card = UIShopItemIconView.Create<UIShopItemIconView>(grid.Placement, "Item" + i.ToString("00"), 0, 0, ITEM_SIZE, 6);
            card.Object.AddComponent<DragScrollView>();
        }
        _itemScaleView = LobbyWidgets.Sprite(b, "Scale", "round", -200, 150, 80, 28, 4, Color.FromHex("E0473CFF")).Object.AddComponent<UISimpleLabelView>();
        _itemScaleView.mainLabel = LobbyWidgets.Label(_itemScaleView.Placement, "Label", string.Empty, 15, LobbyWidgets.Text, 0, 0, 76, 26, 5, bold: true);
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        if (_itemGrid != null)
        {
            // The true also collects inactive cards, so the array holds all cards made by _Build,
            // which the base call above has run. _packageItems stays empty until then, and
            // _RefreshPackageItemView returns early on an empty array.
            _packageItems = _itemGrid.Object.GetComponentsInChildren<UIShopItemIconView>(true).ToArray();
            foreach (var card in _packageItems)
            {
                card.Init();
                card.SetUseTooltip(true);
            }
        }
        _itemScaleView?.Init();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        base._OnUnInitialize(masterLayer);
        foreach (var card in _packageItems) card.UnInit();
        // Emptied so that a later refresh does not fill cards that are already uninitialized.
        _packageItems = [];
        _itemScaleSBB = null;
        if (_mainBgTexture != null) _mainBgTexture.TextureId = 0;
        if (_itemImageTexture != null) _itemImageTexture.TextureId = 0;
    }

    /// <summary>The product's pictures come down after the popup opened: each arrival shows at once.</summary>
    public override void ShowDealProgress(ShopCategoryType categoryType_, ShopData? shopData_)
    {
        // Invalid input goes to the base only for its error log; returning here avoids calling the
        // texture methods on a null product.
        if (categoryType_ == ShopCategoryType.NONE || shopData_ == null)
        {
            base.ShowDealProgress(categoryType_, shopData_);
            return;
        }
        base.ShowDealProgress(categoryType_, shopData_);
        // The handler is set before the load starts, so a picture that is ready during the
        // LoadTexture call is reported too.
        shopData_.SetDelegateOnRefresh(_HandleOnTexture);
        shopData_.LoadTexture();
    }

    /// <summary>
    /// Draws from the product now stored in the popup and not from the one whose picture arrived.
    /// After a cancel there is no product, and both methods return without drawing.
    /// </summary>
    private void _HandleOnTexture()
    {
        _RefreshRewardTitleItem();
        _RefreshMainBgTexture();
    }

    protected override void _OnRefresh()
    {
        if (!_RefreshCommon())
        {
            _isResetData = false;
            return;
        }
        _RefreshDescriptionLabel(true);
        _packageItemWidget?.Object.SetActive(true);
        _RefreshRewardTitleItem();
        _RefreshOpenCondition(dealShopData);
        _RefreshScaleView();
        // Has to run before the log line, which counts the cards it activated, and before the
        // reset flag is cleared, which it reads to decide whether to rewind the grid.
        _RefreshPackageItemView();
        _RefreshMainBgTexture();
        EngineLog.Info("UILLSLayoutBuyPackage: " + dealShopData!.shopIndex + " grid " + shownItems.Count + " items");
        _isResetData = false;
    }

    protected override void _OnDeActivate()
    {
        // Stops a pending scroll reset, so it does not move the grid after the popup has closed.
        if (_resetItemScroll == null) return;
        StopTask(_resetItemScroll);
        _resetItemScroll = null;
    }

    /// <summary>
    /// Picks one of three pictures, in this order: the loaded icon texture, the sprite named by the
    /// product, the reward item as a card. The other views are hidden, as all three stand at the
    /// same place. It runs on a refresh and again when a texture arrives, which is how a loaded
    /// icon replaces the sprite or card shown before it.
    /// </summary>
    private void _RefreshRewardTitleItem()
    {
        if (dealShopData is not { } data) return;
        if (data.itemIconTexture is { } icon)
        {
            titleItemImageSprite?.Object.SetActive(false);
            rewardItemView?.SetImageActive(false);
            if (_itemImageTexture != null)
            {
                _itemImageTexture.TextureId = icon.GetTextureId();
                _itemImageTexture.Object.SetActive(true);
            }
            return;
        }
        if (string.IsNullOrEmpty(data.itemImageName))
        {
            titleItemImageSprite?.Object.SetActive(false);
            if (data.rewardItem is { } reward && rewardItemView != null)
            {
                rewardItemView.SetView(reward, false);
                rewardItemView.SetImageActive(true);
            }
            _itemImageTexture?.Object.SetActive(false);
            return;
        }
        if (titleItemImageSprite != null)
        {
            titleItemImageSprite.SpriteName = data.itemImageName;
            titleItemImageSprite.Object.SetActive(true);
        }
        rewardItemView?.SetImageActive(false);
        _itemImageTexture?.Object.SetActive(false);
    }

    private void _RefreshScaleView()
    {
        if (_itemScaleView == null) return;
        var data = dealShopData;
        // A scale below 1 hides the badge: 0 shows nothing, while 30 shows "30%".
        if (data == null || data.scaleValue < 1 || _itemScaleSBB == null)
        {
            _itemScaleView.Object.SetActive(false);
            return;
        }
        _itemScaleView.SetMainLabelText(_itemScaleSBB.Clear().Append(data.scaleValue).Append("%").sharedString);
        _itemScaleView.Object.SetActive(true);
    }

    private void _RefreshPackageItemView()
    {
        if (dealShopData is not { } data || _packageItems.Length == 0) return;
        ShopPackageItems.Fill(_packageItems, data.GetRewardPack());
        // Every refresh fills the cards again, but only a new product goes on to rewind the grid,
        // so a redraw leaves the player's scroll position alone.
        if (!_isResetData) return;
        // A reset still waiting for the end of its frame is stopped first, so that two of them do
        // not move the same panel.
        if (_resetItemScroll != null) StopTask(_resetItemScroll);
        _resetItemScroll = StartTask(_CoroutineResetItemScroll());
    }

    private void _RefreshMainBgTexture()
    {
        if (dealShopData is not { } data || _mainBgTexture == null) return;
        // Until the texture has loaded, the id is 0 and the widget is hidden; _HandleOnTexture
        // calls this again once the picture is there.
        _mainBgTexture.TextureId = data.texture?.GetTextureId() ?? 0;
        _mainBgTexture.Object.SetActive(data.texture != null);
    }

    /// <summary>A package wider than its panel starts at its first card; a narrower one stands at the panel's origin.</summary>
    private IEnumerator _CoroutineResetItemScroll()
    {
        if (_itemGrid == null || _itemScrollView == null) yield break;
        // Lays the filled cards out first. The width is measured only after the frame has ended,
        // and the cached bounds are dropped before that, so the comparison uses the new layout and
        // not that of the previous package.
        _itemGrid.Reposition();
        yield return Wait.EndOfFrame;
        _itemScrollView.InvalidateBounds();
        // Z is the width of the clip region. In the narrow case the panel moves by the difference
        // to its origin: from x 60 back to x 90 is a move of 30.
        if (_itemScrollView.Bounds.Size.X > _itemScrollView.Panel.FinalClipRegion.Z) _itemScrollView.ResetPosition();
        else _itemScrollView.MoveRelative(_itemScrollOrigin - _itemScrollView.Placement.LocalPosition);
        // Marks the reset as done, so _OnDeActivate has nothing left to stop.
        _resetItemScroll = null;
    }
}
