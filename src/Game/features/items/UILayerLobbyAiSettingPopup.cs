/*
 * Shows an AI item's information and asks before it is sold, taken out of a slot or replaced. A
 * static OpenPopup_ method activates the layer through _Open and passes the caller's two actions
 * to the layout. The layout stores them, fills the wanted page with Setup and then reveals it,
 * because showing a page draws what Setup stored. A confirming or closing tap passes a shared tap
 * lock and reaches the layout's click handler, which closes the layer and then runs the stored
 * action. There is one stored pair, so a popup opened from another replaces it.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;

namespace Game.Features.Items;

/// <summary>The popups of the AI item setting screen; they open only over an open setting screen.</summary>
public sealed class UILayerLobbyAiSettingPopup : UILayerAbstract
{
    /// <summary>
    /// Asked of the registry at each use, so this class holds no reference of its own to the
    /// service.
    /// </summary>
    private static INewItems _newItems => ContractRegistry.Get<INewItems>();
    private static ILobbyFrame _lobbyFrame => ContractRegistry.Get<ILobbyFrame>();

    public UILLAISLayoutAIPopup? layoutAIPopup { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_AI_SETTING_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        layoutAIPopup = _FindLayoutComponent<UILLAISLayoutAIPopup>();
    }

    /// <summary>
    /// The lobby's floating panel is closed together with the popup, so it does not stay on screen
    /// after the layer is gone.
    /// </summary>
    protected override void _OnDeActivate() => _lobbyFrame.CloseFloatingPanel();

    /// <summary>
    /// Gives the layout to show a page on, or null when the setting screen is not active or the
    /// layer is not found as this type. The openers take null as "do nothing": neither the ok nor
    /// the cancel action runs then.
    /// </summary>
    private static UILLAISLayoutAIPopup? _Open()
    {
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.LOBBY_AI_SETTING)) return null;
        // An already active layer is not activated again: the information page opens the sale from
        // inside this same popup, and then only the page changes. The immediate transition lets
        // the next line fetch the layer straight away.
        if (!ui.IsUILayerActive(UILayerType.LOBBY_AI_SETTING_POPUP))
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_AI_SETTING_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY });
        return (ui.GetUILayer(UILayerType.LOBBY_AI_SETTING_POPUP) as UILayerLobbyAiSettingPopup)?.layoutAIPopup;
    }

    public static void OpenPopup_Info(int itemRecordID, Action? ok, Action? cancel)
    {
        if (_Open() is not { } layout) return;
        // Comes after the check on _Open, so an item whose popup could not open keeps its place
        // among the new items.
        _newItems.RemoveAIEquipNo(itemRecordID);
        layout.ShowInfoView(itemRecordID, ok, cancel);
    }

    public static void OpenPopup_Sell(int itemRecordID, Action? ok, Action? cancel) => _Open()?.ShowSellPopup(itemRecordID, ok, cancel);

    /// <summary>
    /// slotNumber counts from zero; the page and the log add one, so 0 is shown to the player as
    /// slot 1.
    /// </summary>
    public static void OpenPopup_Unequip(int itemRecordID, int slotNumber, Action? ok, Action? cancel) => _Open()?.ShowUnequipView(itemRecordID, slotNumber, ok, cancel);

    public static void OpenPopup_Replace(int replaceItemRecordID, int equipedItemDescStringID, int equipedSlotNumber, string equipedItemSpriteName, Action? ok, Action? cancel)
    {
        if (_Open() is not { } layout) return;
        layout.ShowReplaceView(replaceItemRecordID, equipedItemDescStringID, equipedSlotNumber, equipedItemSpriteName, ok, cancel);
        // the item offered in the slot's place has been seen
        _newItems.RemoveAIEquipNo(replaceItemRecordID);
    }

    /// <summary>
    /// Does nothing when the layer is already inactive, so the click handlers and the back key can
    /// call it without checking first.
    /// </summary>
    public static void Deactive()
    {
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_AI_SETTING_POPUP)) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_AI_SETTING_POPUP, false);
    }
}

/// <summary>One popup at a time of four (information, sale, removal, replacement) in a shared frame.</summary>
public sealed class UILLAISLayoutAIPopup : UILayoutAbstract
{
    public const int INFO_TITLE_STRING_ID = 8120240;
    public const int UNEQUIP_TITLE_STRING_ID = 8120241;
    public const int REPLACE_TITLE_STRING_ID = 8120244;
    public const int SELL_TITLE_STRING_ID = 8120247;

    public UIAIPopupSellView? _sellView;
    public UIAIPopupUnequipView? _unequipView;
    public UIAIPopupReplaceView? _replaceView;
    public UIAIPopupInfoView? _infoView;
    public UIAIPopupWindowPanel? _windowPanel;
    /// <summary>
    /// The actions of the popup now shown. The pages are given the layout's own handlers instead of
    /// these, which is how the popup gets closed before a caller's action runs.
    /// </summary>
    private Action? _delegateOnClickOK, _delegateOnClickClose;

    public UIAIPopupSellView? sellView => _sellView;
    public UIAIPopupInfoView? infoView => _infoView;
    public UIAIPopupUnequipView? unequipView => _unequipView;
    public UIAIPopupReplaceView? replaceView => _replaceView;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        var panel = LobbyWidgets.Sprite(Placement, "Panel", "panel", 0, 0, 640, 440, 1, LobbyWidgets.Panel);
        panel.AcceptsPointer = true;
        var p = panel.Placement;
        // The frame and the four pages are built once and reused. The pages start hidden, and
        // _ShowOnly later reveals one of them.
        _windowPanel = UIAIPopupWindowPanel.Build(p);
        _infoView = UIAIPopupInfoView.Build(p);
        _sellView = UIAIPopupSellView.Build(p);
        _unequipView = UIAIPopupUnequipView.Build(p);
        _replaceView = UIAIPopupReplaceView.Build(p);
    }

    /// <summary>
    /// The layout stays hidden when its layer comes up, so no empty panel shows before a page is
    /// chosen; _ShowOnly activates it again.
    /// </summary>
    protected override void _OnActiveLayer(UILayerDataBase layerData) => DeActivate(true);

    /// <summary>
    /// The order matters here and in the three methods below: Setup has to run before _ShowOnly,
    /// because revealing the page calls its RefreshUI, which reads the fields Setup wrote.
    /// </summary>
    public void ShowInfoView(int itemRecordID, Action? ok, Action? cancel)
    {
        _Store(ok, cancel);
        _infoView?.Setup(itemRecordID, _OnClickOK, _OnClickClose);
        _ShowOnly(_infoView, INFO_TITLE_STRING_ID, "info " + itemRecordID);
    }

    public void ShowSellPopup(int itemRecordID, Action? ok, Action? cancel)
    {
        _Store(ok, cancel);
        _sellView?.Setup(itemRecordID, _OnClickOK, _OnClickClose);
        _ShowOnly(_sellView, SELL_TITLE_STRING_ID, "sell " + itemRecordID);
    }

    public void ShowUnequipView(int itemRecordID, int slotNumber, Action? ok, Action? cancel)
    {
        _Store(ok, cancel);
        _unequipView?.Setup(itemRecordID, slotNumber, _OnClickOK, _OnClickClose);
        // The log uses the player's numbering: index 2 is written as "slot 3".
        _ShowOnly(_unequipView, UNEQUIP_TITLE_STRING_ID, "unequip " + itemRecordID + " slot " + (slotNumber + 1));
    }

    public void ShowReplaceView(int replaceItemRecordID, int equipedItemDescStringID, int equipedSlotNumber, string equipedItemSpriteName, Action? ok, Action? cancel)
    {
        _Store(ok, cancel);
        _replaceView?.Setup(replaceItemRecordID, equipedItemDescStringID, equipedSlotNumber, equipedItemSpriteName, _OnClickOK, _OnClickClose);
        _ShowOnly(_replaceView, REPLACE_TITLE_STRING_ID, "replace " + replaceItemRecordID + " slot " + (equipedSlotNumber + 1));
    }

    /// <summary>
    /// Replaces both actions together, so the cancel of an earlier popup cannot stay beside the ok
    /// of a new one. Either may be null; the click then just closes the popup.
    /// </summary>
    private void _Store(Action? ok, Action? cancel)
    {
        _delegateOnClickOK = ok;
        _delegateOnClickClose = cancel;
    }

    /// <summary>
    /// Hides the other pages, reveals the wanted one, then sets the title and activates the layout.
    /// What it shows must have been through Setup already.
    /// </summary>
    private void _ShowOnly(UIAIPopupPage? shown, int titleStringID, string what)
    {
        foreach (var page in new UIAIPopupPage?[] { _sellView, _unequipView, _replaceView, _infoView })
            if (page != null && page != shown) page.Show(false);
        // Called even when this page is already visible, since Show is also what redraws it: a
        // second item opened on the same page would otherwise keep the first item's texts.
        shown?.Show(true);
        // The frame's close button gets the same handler as the page's cancel button, so both run
        // the caller's cancel action.
        _windowPanel?.Setup(titleStringID, _OnClickClose);
        _windowPanel?.Show(true);
        Activate();
        EngineLog.Info("UILLAISLayoutAIPopup: " + what);
    }

    /// <summary>
    /// Reads the action, closes the popup, then runs the action. With the last two swapped, an
    /// action that opens another of these popups would have it closed at once by Deactive.
    /// </summary>
    public void _OnClickOK()
    {
        var ok = _delegateOnClickOK;
        UILayerLobbyAiSettingPopup.Deactive();
        ok?.Invoke();
    }

    public void _OnClickClose()
    {
        // Taken into a local before closing, so that the action to run is settled whatever the
        // closing does to the field.
        var cancel = _delegateOnClickClose;
        UILayerLobbyAiSettingPopup.Deactive();
        cancel?.Invoke();
    }

    public void Close() => _OnClickClose();

    /// <summary>The back key closes the popup without running either of the caller's actions.</summary>
    protected override void _OnBackSpace()
    {
        DeActivate(false);
        UILayerLobbyAiSettingPopup.Deactive();
    }

    /// <summary>
    /// Redraws the frame and the visible page. Hidden pages can be skipped because Show(true)
    /// refreshes a page whenever it is revealed.
    /// </summary>
    protected override void _OnRefresh()
    {
        foreach (var page in new UIAIPopupPage?[] { _sellView, _unequipView, _replaceView, _infoView })
            if (page != null && page.Object.ActiveSelf) page.RefreshUI();
        _windowPanel?.RefreshUI();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _sellView?.UnInitialize();
        _unequipView?.UnInitialize();
        _replaceView?.UnInitialize();
        _infoView?.UnInitialize();
        // Lets go of the callers' actions, and with them whatever those actions hold on to.
        _Store(null, null);
    }
}

/// <summary>The common part of the four popup pages: shown or hidden as a whole, a card and the buttons' tap guard.</summary>
public abstract class UIAIPopupPage : Component
{
    /// <summary>
    /// Set by _Page. It stays null on the replacement page, which draws two icons in place of a
    /// card, so the shared code reaches it through a null check.
    /// </summary>
    public UIAIItemView? aiItemView;

    /// <summary>
    /// Revealing a page also redraws it from its stored fields. Hiding leaves its contents alone.
    /// </summary>
    public void Show(bool flag)
    {
        Object.SetActive(flag);
        if (flag) RefreshUI();
    }

    /// <summary>
    /// Draws the page from what Setup stored. It runs on each reveal and again on each layout
    /// refresh, so it must be repeatable and must not change the player's choices, such as the sale
    /// count.
    /// </summary>
    public abstract void RefreshUI();

    public virtual void UnInitialize() => aiItemView?.UnInitialize();

    /// <summary>
    /// False while an earlier tap still holds the lock. The lock is shared with the frame's close
    /// button, so a quick tap on one button and then another gets through once.
    /// </summary>
    protected static bool _Guard() => UITouchBlocker.TryLock(AIItemTexts.TAP_GUARD_SECONDS);

    /// <summary>
    /// Builds what the card pages have in common: a node with the page component and an item card
    /// that takes no input. The caller adds its own labels and buttons to the returned page.
    /// </summary>
    protected static T _Page<T>(Placement parent, string name) where T : UIAIPopupPage, new()
    {
        var node = LobbyWidgets.Node(parent, name);
        var page = node.AddComponent<T>();
        page.aiItemView = AIItemViewFactory.Card(node.Placement, "Item", -200, 30, 3);
        page.aiItemView.Initialize(UIAIItemView.FLOATING_PANEL_VIEW_ID);
        // the popup's card only shows the item: it takes no taps or drags
        page.aiItemView.Object.GetComponent<Sprite>()!.AcceptsPointer = false;
        // Hidden from the start, so the page cannot be seen before Setup has given it an item.
        node.SetActive(false);
        return page;
    }

    /// <summary>
    /// The caption is 10 narrower than the button, which leaves 170 for the default width of 180
    /// and 46 for the 56 wide count buttons. A primary button is gold with dark text.
    /// </summary>
    protected static Button _Button(Placement parent, string name, string caption, float x, float y, Action onClick, bool primary = false, int w = 180)
    {
        var b = LobbyWidgets.Button(parent, name, "button", x, y, w, 48, 4, onClick, primary ? LobbyWidgets.Gold : null);
        LobbyWidgets.Label(b.Placement, "Label", caption, 18, primary ? LobbyWidgets.Dark : LobbyWidgets.Text, 0, 0, w - 10, 40, 5, bold: true);
        return b;
    }

    /// <summary>The page's own way back, beside its action button: it runs the cancel action the opener gave.</summary>
    protected static Button _CancelButton(Placement parent, Action onClick)
        => _Button(parent, "CancelButton", StringRecord.Get(StringRecord.StringID.CANCEL), CANCEL_X, -160, onClick);

    /// <summary>
    /// The two buttons mirror each other around the middle: at a width of 180 they cover -200 to
    /// -20 and 20 to 200, which leaves a gap of 40.
    /// </summary>
    public const float ACTION_X = -110, CANCEL_X = 110;

    /// <summary>The gold an item is worth, as the information and removal popups show it: none for a default item.</summary>
    protected static UIUserItemView _GoldView(Placement parent, string name, float x, float y)
    {
        var node = LobbyWidgets.Node(parent, name, x, y);
        var view = node.AddComponent<UIUserItemView>();
        view.itemSprite = LobbyWidgets.Sprite(node.Placement, "Icon", "coin", -40, 0, 22, 22, 4, null, SpriteType.Simple);
        view.itemAmountLabel = LobbyWidgets.Label(node.Placement, "Amount", string.Empty, 18, LobbyWidgets.Gold, 10, 0, 90, 26, 4, bold: true);
        view.Init();
        return view;
    }

    /// <summary>
    /// The price is one value for the whole AI item table, not one per item. The result is 0 for a
    /// missing item, for a default item, and when the table is not there.
    /// </summary>
    protected static int _GoldOf(UserEquipmentAI? item) => item == null || item.isDefaultItem ? 0 : GameData.instance.aiItemRecord?.sellGoldPrice ?? 0;
}

/// <summary>An item's information: its card and gold value, and the way to its sale.</summary>
public sealed class UIAIPopupInfoView : UIAIPopupPage
{
    public UIUserItemView? sellPriceView;
    public Button? sellTrigger;
    public Button? cancelTrigger;
    private Action? _delegateOnClickClose;
    /// <summary>
    /// -1 until Setup names an item.
    /// </summary>
    public int itemRecordID = -1;
    public UserEquipmentAI? aiItem;
    public Label? descriptionLabel;

    /// <summary>
    /// Decides both whether the sale button shows and whether a tap on it counts. An item with none
    /// left, or a default item, cannot be sold.
    /// </summary>
    public bool canSell => aiItem != null && !aiItem.isDefaultItem && aiItem.amount > 0;

    public static UIAIPopupInfoView Build(Placement parent)
    {
        var page = _Page<UIAIPopupInfoView>(parent, "Info");
        var p = page.Placement;
        page.descriptionLabel = LobbyWidgets.Label(p, "Description", string.Empty, 18, LobbyWidgets.Text, 90, 60, 380, 160, 3, alignment: TextAlignment.Left);
        page.sellPriceView = _GoldView(p, "Price", 60, -70);
        page.sellTrigger = _Button(p, "SellButton", StringRecord.Get(UIAIPopupSellView.SELL_STRING_ID), ACTION_X, -160, page._OnClickSell, primary: true);
        page.cancelTrigger = _CancelButton(p, page._OnClickClose);
        return page;
    }

    /// <summary>
    /// Looks the item up among the player's own and keeps the result, null when it is not owned.
    /// Nothing is drawn here; RefreshUI does that when the page is shown.
    /// </summary>
    public void Setup(int itemRecordID, Action? ok, Action? cancel)
    {
        this.itemRecordID = itemRecordID;
        _delegateOnClickClose = cancel;
        aiItem = AIItemTexts.Owned(UserManager.Instance.localUser, itemRecordID);
    }

    public override void RefreshUI()
    {
        aiItemView?.ResetData(itemRecordID);
        aiItemView?.RefreshUI();
        // The description comes from the item table and not from the player's stock, so an item
        // that is not owned still has its text. An unknown record gives an empty description.
        var info = GameData.instance.aiItemRecord?.FindItem(itemRecordID);
        if (descriptionLabel != null) descriptionLabel.Text = info == null ? string.Empty : AIItemTexts.Text(info.descriptionStringID);
        sellPriceView?.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, _GoldOf(aiItem), 0);
        sellTrigger?.Object.SetActive(canSell);
    }

    public void _OnClickSell()
    {
        // canSell is tested first, so a tap that could not lead to a sale does not take the tap
        // lock.
        if (!canSell || !_Guard()) return;
        // The layer is already active, so this switches pages within the same popup. The stored
        // pair is replaced, so the actions given for the information page will not run; both ways
        // out of the sale refresh the screen instead.
        UILayerLobbyAiSettingPopup.OpenPopup_Sell(itemRecordID, AIItemTexts.RefreshScreen, AIItemTexts.RefreshScreen);
    }

    public void _OnClickClose()
    {
        if (_Guard()) _delegateOnClickClose?.Invoke();
    }

    public override void UnInitialize()
    {
        base.UnInitialize();
        _delegateOnClickClose = null;
        aiItem = null;
        sellTrigger?.OnClick.Clear();
        cancelTrigger?.OnClick.Clear();
    }
}

/// <summary>The sale of some of an item: a count between none and all held, its price, and the sale itself.</summary>
public sealed class UIAIPopupSellView : UIAIPopupPage
{
    public const int SELL_STRING_ID = 8120340;
    public const int SOLD_STRING_ID = 8120254;
    public const int MAX_STRING_ID = 9200102;

    public Button? _sellButton, maxTrigger, plusTrigger, minusTrigger, cancelView;
    public Label? _aiItemDescLabel, _aiItemCountLabel, _sellPriceLabel, sellCountLabel;
    private int _itemRecordID = -1;
    private Action? _delegateOnClick, _delegateOnClickClose;
    /// <summary>
    /// One builder writes the held amount, the price and the count in turn, so each text must be
    /// taken before the next Clear.
    /// </summary>
    private readonly StringBuilderBinder _sbbCount = new(20);
    /// <summary>
    /// The price of one piece, read once when the page is built; 0 when the item table was not
    /// there at that moment.
    /// </summary>
    private int _sellGoldPrice;
    public UserEquipmentAI? sellAiItem;
    /// <summary>
    /// Stays between 0 and the amount held: Setup resets it to 0 and the three count buttons keep
    /// it in range.
    /// </summary>
    public int sellCount;

    public static UIAIPopupSellView Build(Placement parent)
    {
        var page = _Page<UIAIPopupSellView>(parent, "Sell");
        var p = page.Placement;
        page._sellGoldPrice = GameData.instance.aiItemRecord?.sellGoldPrice ?? 0;
        page._aiItemDescLabel = LobbyWidgets.Label(p, "Description", string.Empty, 16, LobbyWidgets.Text, 90, 100, 380, 90, 3, alignment: TextAlignment.Left);
        LobbyWidgets.Label(p, "HeldCaption", StringRecord.Get(8196054), 16, LobbyWidgets.Secondary, 0, 30, 100, 24, 3, alignment: TextAlignment.Left);
        page._aiItemCountLabel = LobbyWidgets.Label(p, "Held", string.Empty, 18, LobbyWidgets.Text, 100, 30, 100, 24, 3, bold: true);
        page.minusTrigger = _Button(p, "MinusButton", "-", 10, -30, page._OnClickMinus, w: 56);
        page.sellCountLabel = LobbyWidgets.Label(p, "Count", string.Empty, 22, LobbyWidgets.Text, 90, -30, 80, 36, 3, bold: true);
        page.plusTrigger = _Button(p, "PlusButton", "+", 170, -30, page._OnClickPlus, w: 56);
        page.maxTrigger = _Button(p, "MaxButton", StringRecord.Get(MAX_STRING_ID), 250, -30, page._OnClickMax, w: 80);
        LobbyWidgets.Sprite(p, "Coin", "coin", 40, -90, 22, 22, 4, null, SpriteType.Simple);
        page._sellPriceLabel = LobbyWidgets.Label(p, "Price", string.Empty, 20, LobbyWidgets.Gold, 110, -90, 120, 28, 4, bold: true);
        page._sellButton = _Button(p, "SellButton", StringRecord.Get(SELL_STRING_ID), ACTION_X, -160, page._OnClickSell, primary: true);
        page.cancelView = _CancelButton(p, page._OnClickClose);
        return page;
    }

    /// <summary>
    /// The count goes back to 0 at each opening, so the sale button does nothing until the player
    /// picks at least one.
    /// </summary>
    public void Setup(int itemRecordID, Action? ok, Action? cancel)
    {
        sellCount = 0;
        _itemRecordID = itemRecordID;
        _delegateOnClick = ok;
        _delegateOnClickClose = cancel;
        sellAiItem = AIItemTexts.Owned(UserManager.Instance.localUser, itemRecordID);
    }

    public override void RefreshUI()
    {
        // With no item set, or one that is not owned, the labels keep the texts they had.
        if (_itemRecordID == -1 || sellAiItem == null) return;
        if (_aiItemDescLabel != null) _aiItemDescLabel.Text = AIItemTexts.Text(sellAiItem.recordInfo?.descriptionStringID ?? -1);
        _Digits(_aiItemCountLabel, sellAiItem.amount);
        // The price is widened before the multiplication, not after it. 50,000 times 50,000 is
        // 2,500,000,000, above the int limit of 2,147,483,647, and would overflow in int
        // arithmetic.
        _Digits(_sellPriceLabel, (long)_sellGoldPrice * sellCount);
        _Digits(sellCountLabel, sellCount);
        aiItemView?.ResetData(_itemRecordID);
        aiItemView?.RefreshUI();
    }

    private void _Digits(Label? label, long value)
    {
        if (label == null) return;
        _sbbCount.Clear().Append(value);
        label.Text = _sbbCount.sharedString;
    }

    /// <summary>
    /// The count buttons take no tap lock, so fast repeated taps all count. With 3 held the count
    /// goes 0, 1, 2, 3 and then stays at 3.
    /// </summary>
    public void _OnClickPlus()
    {
        if (sellAiItem == null) return;
        if (sellCount < sellAiItem.amount) sellCount++;
        RefreshUI();
    }

    public void _OnClickMinus()
    {
        if (sellAiItem == null) return;
        // Stops at 0, so the count and the price shown cannot turn negative.
        if (sellCount > 0) sellCount--;
        RefreshUI();
    }

    public void _OnClickMax()
    {
        if (sellAiItem == null) return;
        // With none held this gives 0, which the sale button refuses.
        sellCount = sellAiItem.amount;
        RefreshUI();
    }

    /// <summary>
    /// Sends the sale and leaves the popup open until the answer arrives. Success runs the layout's
    /// OK handler, which closes the popup; a failure shows the error and nothing here closes the
    /// page.
    /// </summary>
    public void _OnClickSell()
    {
        if (!_Guard() || sellAiItem == null || sellCount < 1) return;
        // The item, the count and the action are copied because the answer comes later, when Setup
        // may already have changed the fields for another item.
        var item = sellAiItem;
        int count = sellCount;
        long goldBefore = UserManager.Instance.localUser?.money?.gold ?? 0;
        var ok = _delegateOnClick;
        item.RequestSellItem(count, () =>
        {
            // The gain for the log is the gold held now less the gold held before the request:
            // 1,000 before and 1,300 after gives +300. A missing user or purse counts as 0.
            long gain = (UserManager.Instance.localUser?.money?.gold ?? 0) - goldBefore;
            EngineLog.Info("UILLAISLayoutAIPopup: sold " + count + " " + item.recordID + " gold +" + gain);
            AIItemTexts.Fade(SOLD_STRING_ID);
            ok?.Invoke();
        }, AIItemTexts.ShowError);
    }

    public void _OnClickClose()
    {
        if (_Guard()) _delegateOnClickClose?.Invoke();
    }

    public override void UnInitialize()
    {
        base.UnInitialize();
        _delegateOnClick = _delegateOnClickClose = null;
        cancelView?.OnClick.Clear();
        sellAiItem = null;
        _sbbCount.Clear();
    }
}

/// <summary>Asks before a slot's item is taken out.</summary>
public sealed class UIAIPopupUnequipView : UIAIPopupPage
{
    public const int UNEQUIP_DESCRIPTION_STRING_ID = 8120242;
    public const int UNEQUIP_STRING_ID = 8120243;

    public Button? _unequipButton, cancelView;
    public Label? _aiItemSlotNumberLabel;
    public UIUserItemView? itemVie;
    private int _itemRecordID = -1;
    /// <summary>
    /// The slot counted from zero, as the caller gave it; the label shows it plus one.
    /// </summary>
    private int _unequipSlotIndex;
    private Action? _delegateOnClick, _delegateOnCancelClick;
    private readonly StringBuilderBinder _sbbSlotNumber = new(5);

    public int slotIndex => _unequipSlotIndex;

    public static UIAIPopupUnequipView Build(Placement parent)
    {
        var page = _Page<UIAIPopupUnequipView>(parent, "Unequip");
        var p = page.Placement;
        LobbyWidgets.StringLabel(p, "Description", UNEQUIP_DESCRIPTION_STRING_ID, 18, LobbyWidgets.Text, 90, 80, 380, 90, 3, alignment: TextAlignment.Left);
        LobbyWidgets.Label(p, "SlotCaption", StringRecord.Get(8196055), 16, LobbyWidgets.Secondary, 20, 10, 80, 24, 3, alignment: TextAlignment.Left);
        page._aiItemSlotNumberLabel = LobbyWidgets.Label(p, "SlotNumber", string.Empty, 20, LobbyWidgets.Text, 100, 10, 60, 28, 3, bold: true);
        page.itemVie = _GoldView(p, "Price", 60, -60);
        page._unequipButton = _Button(p, "UnequipButton", StringRecord.Get(UNEQUIP_STRING_ID), ACTION_X, -160, page._OnClickUnequip, primary: true);
        page.cancelView = _CancelButton(p, page._OnClickClose);
        return page;
    }

    /// <summary>
    /// Stores the record ID alone. Unlike the information and sale pages, this page looks the owned
    /// item up again at each redraw.
    /// </summary>
    public void Setup(int itemRecordID, int slotNumber, Action? ok, Action? cancel)
    {
        _itemRecordID = itemRecordID;
        _unequipSlotIndex = slotNumber;
        _delegateOnClick = ok;
        _delegateOnCancelClick = cancel;
    }

    public override void RefreshUI()
    {
        if (_aiItemSlotNumberLabel != null)
        {
            // Index 0 reads as 1 and index 11 as 12.
            _sbbSlotNumber.Clear().Append(_unequipSlotIndex + 1);
            _aiItemSlotNumberLabel.Text = _sbbSlotNumber.sharedString;
        }
        aiItemView?.ResetData(_itemRecordID);
        aiItemView?.RefreshUI();
        // When the item is no longer owned the price view is left as it was.
        if (AIItemTexts.Owned(UserManager.Instance.localUser, _itemRecordID) is { } owned)
            itemVie?.SetView(UserItemType.POINT, (int)UserItemPointType.GOLD, _GoldOf(owned), 0);
    }

    /// <summary>
    /// The page just asks. Taking the item out is up to the action the opener gave, which runs once
    /// the popup has closed.
    /// </summary>
    public void _OnClickUnequip()
    {
        if (_Guard()) _delegateOnClick?.Invoke();
    }

    public void _OnClickClose()
    {
        if (_Guard()) _delegateOnCancelClick?.Invoke();
    }

    public override void UnInitialize()
    {
        base.UnInitialize();
        _delegateOnClick = _delegateOnCancelClick = null;
        cancelView?.OnClick.Clear();
        _sbbSlotNumber.Clear();
    }
}

/// <summary>Asks before a slot's item is replaced by another; nothing in these screens opens it, a drop replaces at once.</summary>
public sealed class UIAIPopupReplaceView : UIAIPopupPage
{
    /// <summary>
    /// Follows the held amount in the count label, to show that the replacement uses one: an amount
    /// of 5 gives "5[FF2020FF]-1".
    /// </summary>
    public const string USED_ONE_MARKUP = "[FF2020FF]-1";
    public const int REPLACE_DESCRIPTION_STRING_ID = 8120245;
    public const int REPLACE_STRING_ID = 8120246;

    public Sprite? _equipedItmeIconSprite, _equipItmeIconSprite;
    public Button? _replaceButton, _cancelView;
    public Label? _aiItemDescEquipLabel, _aiItemDescEquipedLabel, _aiItemEquipCountLabel, _aiItemEquipedSlotNumberLabel;
    private int _equipItemRecordID = -1, _equipedItemDescStringID = -1, _equipedSlotIndex;
    private string _equipedItemSpriteName = string.Empty;
    private Action? _delegateOnClick, _delegateOnClickClose;
    private readonly StringBuilderBinder _sbbSlotNumber = new(5);
    private readonly StringBuilderBinder _sbbCount = new(20);

    /// <summary>
    /// Makes its own node instead of using _Page, because it compares two items side by side and
    /// has no single card. For that reason it has to hide the node itself at the end.
    /// </summary>
    public static UIAIPopupReplaceView Build(Placement parent)
    {
        var node = LobbyWidgets.Node(parent, "Replace");
        var page = node.AddComponent<UIAIPopupReplaceView>();
        var p = node.Placement;
        LobbyWidgets.StringLabel(p, "Description", REPLACE_DESCRIPTION_STRING_ID, 16, LobbyWidgets.Text, 0, 150, 560, 30, 3);
        page._equipedItmeIconSprite = LobbyWidgets.Sprite(p, "EquipedIcon", "gem", -160, 70, 56, 56, 3, null, SpriteType.Simple);
        page._aiItemEquipedSlotNumberLabel = LobbyWidgets.Label(p, "SlotNumber", string.Empty, 18, LobbyWidgets.Text, -160, 20, 60, 26, 3, bold: true);
        page._aiItemDescEquipedLabel = LobbyWidgets.Label(p, "EquipedDescription", string.Empty, 14, LobbyWidgets.Secondary, -160, -40, 240, 70, 3);
        LobbyWidgets.Label(p, "Arrow", ">", 30, LobbyWidgets.Gold, 0, 60, 40, 40, 3, bold: true);
        page._equipItmeIconSprite = LobbyWidgets.Sprite(p, "EquipIcon", "gem", 160, 70, 56, 56, 3, null, SpriteType.Simple);
        page._aiItemEquipCountLabel = LobbyWidgets.Label(p, "Count", string.Empty, 18, LobbyWidgets.Text, 160, 20, 120, 26, 3, bold: true);
        page._aiItemDescEquipLabel = LobbyWidgets.Label(p, "EquipDescription", string.Empty, 14, LobbyWidgets.Secondary, 160, -40, 240, 70, 3);
        page._replaceButton = _Button(p, "ReplaceButton", StringRecord.Get(REPLACE_STRING_ID), ACTION_X, -160, page._OnClickReplace, primary: true);
        page._cancelView = _CancelButton(p, page._OnClickClose);
        node.SetActive(false);
        return page;
    }

    /// <summary>
    /// The equipped item is described by the caller through a string ID and a sprite name, while
    /// the new one is looked up by its record ID at redraw. A null sprite name becomes an empty
    /// one.
    /// </summary>
    public void Setup(int replaceItemRecordID, int equipedItemDescStringID, int equipedSlotNumber, string equipedItemSpriteName, Action? ok, Action? cancel)
    {
        _equipItemRecordID = replaceItemRecordID;
        _equipedItemDescStringID = equipedItemDescStringID;
        _equipedSlotIndex = equipedSlotNumber;
        _equipedItemSpriteName = equipedItemSpriteName ?? string.Empty;
        _delegateOnClick = ok;
        _delegateOnClickClose = cancel;
    }

    public override void RefreshUI()
    {
        // The new item must still be owned, since its amount, text and icon come from the player's
        // copy. Otherwise both sides keep what they showed.
        if (_equipItemRecordID == -1 || AIItemTexts.Owned(UserManager.Instance.localUser, _equipItemRecordID) is not { } owned) return;
        if (_aiItemDescEquipLabel != null) _aiItemDescEquipLabel.Text = AIItemTexts.Text(owned.recordInfo?.aiDescriptionStringID ?? -1);
        if (_aiItemEquipCountLabel != null)
        {
            _sbbCount.Clear().Append(owned.amount).Append(USED_ONE_MARKUP);
            _aiItemEquipCountLabel.Text = _sbbCount.sharedString;
        }
        if (_aiItemDescEquipedLabel != null) _aiItemDescEquipedLabel.Text = AIItemTexts.Text(_equipedItemDescStringID);
        if (_aiItemEquipedSlotNumberLabel != null)
        {
            _sbbSlotNumber.Clear().Append(_equipedSlotIndex + 1);
            _aiItemEquipedSlotNumberLabel.Text = _sbbSlotNumber.sharedString;
        }
        AIItemTexts.SetIcon(_equipedItmeIconSprite, _equipedItemSpriteName);
        AIItemTexts.SetIcon(_equipItmeIconSprite, owned.recordInfo?.spriteName ?? string.Empty);
    }

    public void _OnClickReplace()
    {
        if (_Guard()) _delegateOnClick?.Invoke();
    }

    public void _OnClickClose()
    {
        if (_Guard()) _delegateOnClickClose?.Invoke();
    }

    /// <summary>
    /// The base method just takes down the card, which this page does not have, so it is not
    /// called.
    /// </summary>
    public override void UnInitialize()
    {
        _delegateOnClick = _delegateOnClickClose = null;
        _cancelView?.OnClick.Clear();
        _sbbCount.Clear();
        _sbbSlotNumber.Clear();
    }
}

/// <summary>The frame of the popups: the title and the close button.</summary>
public sealed class UIAIPopupWindowPanel : Component
{
    public UILabelExtension? _titleLabel;
    public Button? _closeButtonEvent;
    private Action? _delegateOnClickClose;

    public static UIAIPopupWindowPanel Build(Placement parent)
    {
        var node = LobbyWidgets.Node(parent, "Frame");
        var panel = node.AddComponent<UIAIPopupWindowPanel>();
        var p = node.Placement;
        LobbyWidgets.Sprite(p, "Header", "header", 0, 196, 640, 48, 2);
        // Built with the ID -1, as the title is not known until Setup sets the one of the page
        // being shown.
        panel._titleLabel = LobbyWidgets.StringLabel(p, "Title", -1, 22, LobbyWidgets.Gold, 0, 196, 520, 36, 3, bold: true);
        panel._closeButtonEvent = LobbyWidgets.Button(p, "CloseButton", "iconbutton", 290, 196, 40, 40, 3, panel._OnClickClose);
        LobbyWidgets.Label(panel._closeButtonEvent.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 4, bold: true);
        return panel;
    }

    public void Setup(int titleStringID, Action? close)
    {
        _delegateOnClickClose = close;
        if (_titleLabel != null) _titleLabel.stringRecordID = titleStringID;
    }

    public void Show(bool flag) => Object.SetActive(flag);

    /// <summary>
    /// Writes the ID back onto itself so that the label's setter runs again for the same title.
    /// </summary>
    public void RefreshUI()
    {
        if (_titleLabel != null) _titleLabel.stringRecordID = _titleLabel.stringRecordID;
    }

    public void _OnClickClose()
    {
        // The same lock that the pages' _Guard uses; the frame is not a page and so asks for it
        // directly.
        if (UITouchBlocker.TryLock(AIItemTexts.TAP_GUARD_SECONDS)) _delegateOnClickClose?.Invoke();
    }
}
