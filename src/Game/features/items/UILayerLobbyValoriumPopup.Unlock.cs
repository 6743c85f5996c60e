/*
 * Draws the page for a locked valorium socket and sends the request that opens it. Opening the
 * popup layer clears the page's price count and unlock flag; SetData then stores slot, hero and
 * flag and picks the offer view for one or two prices, and activation leads to _Redraw. SetData
 * must therefore run after the layer opens and before the page is activated. _Redraw paints
 * socket, labels and slot number and arms or disarms the offer's button. A tap travels from the
 * offer view back to the page, which checks the purse and then asks the hero's equipment for a
 * slot.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using SocketInfo = Game.Data.Tables.EquipmentCommonSlotRecord.EquipmentSlotInfo.SocketInfo;

namespace Game.Features.Items;

/// <summary>
/// A locked socket: its colour and bonus, why it cannot open yet, and the one or two prices of opening it beside what
/// the player holds. Only the next slot, once the hero meets its rule, takes the tap; the others show locked.
/// </summary>
public sealed class UILLVPLayoutUnlock : UILLVPLayoutPage
{
    public const int COLOR_OPTION_STRING_ID = 8120148;
    public const int CAN_NOT_BUY_SLOT_STRING_ID = 9200083;
    public const int CAN_NOT_BUY_SLOT_TIER_STRING_ID = 9200121;
    public const int BUY_DESCRIPTION_STRING_ID = 8120136;
    public const int UNLOCK_TEXT_STRING_ID = 9200160;
    public const int MILEAGE_STRING_ID = 9200238;
    public const float FADE_SECONDS = 1.5f;

    public UILLVPValoriumUnlockView? oneGoodsUnlockView, twoGoodsUnlockView;
    public Sprite? iconBackGoundSprite, iconSprite, slotNumBGSprite;
    public Label? optionLabel, optionValueLabel, lockDescriptionLabel, slotNumLabel;
    public Color lockColor = Color.FromHex("737380FF"), unlockColor = Color.White, unlockButtonColor = LobbyWidgets.Gold;
    /// <summary>
    /// Null until SetData receives a slot view with a socket. _Redraw leaves early on null, and
    /// that check is what lets the drawing helpers dereference the field without testing it again.
    /// </summary>
    private SocketInfo? _socketInfo;
    private UIValoriumSlotView? _valoriumSlotView;
    private UserCharacter? _currentCharacter;
    /// <summary>
    /// Number of prices in the slot's row, 0 until SetData finds a row. An offer view exists for 1
    /// and 2; with another count _Redraw still draws the socket but no offer.
    /// </summary>
    private int _requirePriceCount;
    /// <summary>
    /// Decided by the opener and taken as given: the page does not work out whether the slot may
    /// open, just which reason to print when it may not.
    /// </summary>
    private bool _canUnlock;
    private readonly StringBuilderBinder _optionSBB = new(32), _optionValueSBB = new(64), _slotNumSBB = new(16);

    protected override string title => "Open a slot";
    protected override bool showsStone => false;
    public bool canUnlock => _canUnlock;
    public int requirePriceCount => _requirePriceCount;

    public void SetData(UIValoriumSlotView? slotView, UserCharacter? currentCharacter, bool canUnlock)
    {
        _socketInfo = slotView?.GetSoketInfo();
        _valoriumSlotView = slotView;
        _currentCharacter = currentCharacter;
        _canUnlock = canUnlock;
        // A slot without a table row keeps the count at the 0 that _OnActivateLayer set, so socket
        // and labels are drawn without an offer.
        var row = _Row();
        if (row == null) return;
        _requirePriceCount = row.GetRequirePriceLength();
        // The view that fits is switched on and the other off. This matters later, because
        // OnRefresh of an offer view does nothing while its object is inactive.
        switch (_requirePriceCount)
        {
            case 1:
                oneGoodsUnlockView?.SetData(slotView);
                oneGoodsUnlockView?.SetActive(true);
                twoGoodsUnlockView?.SetActive(false);
                break;
            case 2:
                oneGoodsUnlockView?.SetActive(false);
                twoGoodsUnlockView?.SetData(slotView);
                twoGoodsUnlockView?.SetActive(true);
                break;
            default:
                LogManager.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "UILLVPLayoutUnlock::SetData CommonslotsInfo requireLength is over. requirePriceLength : {0}", _requirePriceCount));
                break;
        }
    }

    /// <summary>
    /// Table rows are found by a slot number that starts at 1 while dataIndex starts at 0, so
    /// dataIndex 2 asks for slot 3. The row is looked up on each call and is null without a slot
    /// view or table.
    /// </summary>
    private EquipmentCommonItemRecord.CommonslotsInfo? _Row()
        => _valoriumSlotView == null ? null : GameData.instance.equipmentCommonItemRecrod?.FindSlotInfo(_valoriumSlotView.dataIndex + 1);

    protected override void _OnBuild(Placement panel)
    {
        // The base page has already built the body text by the time _OnBuild runs; it is hidden
        // here because this page writes to its own labels.
        bodyLabel?.Object.SetActive(false);
        iconBackGoundSprite = LobbyWidgets.Sprite(panel, "SocketBG", "disc", -220, 80, 110, 110, 3, null, SpriteType.Simple);
        // the silver gem, which the socket's colour tints
        iconSprite = LobbyWidgets.Sprite(iconBackGoundSprite.Placement, "Socket", UIData.TOTAL_VALORIUM_IMAGE_NAME, 0, 0, 70, 70, 4, null, SpriteType.Simple);
        LobbyWidgets.SetIcon(iconSprite, UIData.TOTAL_VALORIUM_IMAGE_NAME);
        slotNumBGSprite = LobbyWidgets.Sprite(panel, "SlotNumBG", "disc", -170, 130, 40, 40, 5, null, SpriteType.Simple);
        slotNumLabel = LobbyWidgets.Label(slotNumBGSprite.Placement, "SlotNum", string.Empty, 18, LobbyWidgets.Text, 0, 0, 36, 30, 6, bold: true);
        optionLabel = LobbyWidgets.Label(panel, "Option", string.Empty, 18, LobbyWidgets.Gold, -220, -10, 240, 28, 3, bold: true);
        optionValueLabel = LobbyWidgets.Label(panel, "OptionValue", string.Empty, 16, LobbyWidgets.Text, -220, -45, 240, 28, 3);
        lockDescriptionLabel = LobbyWidgets.Label(panel, "LockDescription", string.Empty, 16, LobbyWidgets.Secondary, -220, -100, 260, 60, 3);
        // The last argument fixes how many price rows a view has, and it must equal the count for
        // which SetData switches that view on.
        oneGoodsUnlockView = UILLVPValoriumUnlockView.Create(panel, "OneGoods", 1);
        twoGoodsUnlockView = UILLVPValoriumUnlockView.Create(panel, "TwoGoods", 2);
        oneGoodsUnlockView.Initialize();
        twoGoodsUnlockView.Initialize();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _socketInfo = null;
        _valoriumSlotView = null;
        _currentCharacter = null;
        oneGoodsUnlockView?.UnInitialize();
        twoGoodsUnlockView?.UnInitialize();
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        // Runs when the layer opens, before the opener calls SetData, so an offer left from an
        // earlier slot cannot be drawn as open for the next one.
        _canUnlock = false;
        _requirePriceCount = 0;
        base._OnActivateLayer(layerData);
    }

    protected override void _Redraw()
    {
        if (_socketInfo == null) return;
        _SetSprite();
        _SetLabel();
        _SetSlotNumInfo();
        var view = _requirePriceCount switch { 2 => twoGoodsUnlockView, 1 => oneGoodsUnlockView, _ => null };
        if (view == null) return;
        // An open offer gets its colours before OnRefresh and a locked one after it. When locked,
        // the grey is thus the last colour written to the price views, whatever filling them with
        // prices does to their colours.
        if (_canUnlock)
        {
            view.SetUnlockViewButtonColor(unlockButtonColor);
            view.SetUnlockViewColor(unlockColor);
            view.SetDelegateOnClick(_requirePriceCount == 2 ? _OnClickUnlockViewUseTwoGoods : _OnClickUnlockViewUseOneGoods);
        }
        view.OnRefresh();
        if (_canUnlock) return;
        view.SetUnlockViewButtonColor(lockColor);
        view.SetUnlockViewColor(lockColor);
        // Removing the action is what makes a locked offer ignore taps: the button stays in place,
        // and its handler finds nothing to invoke.
        view.SetDelegateOnClick(null);
    }

    private void _SetSprite()
    {
        if (iconBackGoundSprite != null) iconBackGoundSprite.Color = UIData.GetValoriumDifferentBgColor(_socketInfo!.socketColor);
        if (iconSprite != null) iconSprite.Color = UIData.GetValoriumIconColor(_socketInfo!.socketColor);
    }

    private void _SetLabel()
    {
        ValoriumRaise.AppendSocketOption(_optionSBB, _optionValueSBB, _socketInfo!);
        optionLabel?.SetText(_optionSBB.sharedString, false);
        optionValueLabel?.SetText(_optionValueSBB.sharedString, false);
        if (lockDescriptionLabel == null) return;
        // The reason is shown just while the slot is locked. An open slot returns here, before any
        // text is worked out.
        lockDescriptionLabel.Object.SetActive(!_canUnlock);
        if (_canUnlock || _Row() is not { } row) return;
        lockDescriptionLabel.SetText(LockDescription(row, _currentCharacter), false);
    }

    /// <summary>Why a slot the tap cannot open stays shut: the level or tier the hero lacks, else that it is not the next one.</summary>
    public static string LockDescription(EquipmentCommonItemRecord.CommonslotsInfo row, UserCharacter? hero)
    {
        // A missing hero counts as level 0 and tier 0. A row locks by level or by tier, not by
        // both: with a level lock at 30, a hero of level 25 gets the level text with 30 in it,
        // while a hero of level 30 falls through to the general description, since then the level
        // is not what keeps the slot shut.
        int level = hero?.level ?? 0, tier = hero?.tier ?? 0;
        if (row.IsLevelLock() && level < row.requireCharacterLevel) return StringFormat.Format(CAN_NOT_BUY_SLOT_STRING_ID, row.requireCharacterLevel);
        if (!row.IsLevelLock() && tier < row.requireCharacterTier) return StringFormat.Format(CAN_NOT_BUY_SLOT_TIER_STRING_ID, UIData.GetTierGradeString(row.requireCharacterTier));
        return StringRecord.Get(BUY_DESCRIPTION_STRING_ID);
    }

    private void _SetSlotNumInfo()
    {
        var color = UIData.GetValoriumDifferentBgColor(_socketInfo!.socketColor);
        // The player sees slot numbers from 1, so dataIndex 0 prints 1; without a slot view the
        // number is 1 as well.
        _slotNumSBB.Clear().Append((_valoriumSlotView?.dataIndex ?? 0) + 1);
        if (slotNumLabel != null)
        {
            slotNumLabel.SetText(_slotNumSBB.sharedString, false);
            // kept: fault. The number sits on its disc, which takes the socket's colour: in that same colour it could
            // not be read
            slotNumLabel.Color = Color.White;
        }
        if (slotNumBGSprite != null) slotNumBGSprite.Color = color;
    }

    public void _OnClickUnlockViewUseOneGoods()
    {
        // Comparing with "!= true" makes a missing user or purse count as too little, so the
        // notice appears instead of a request.
        if (_Row() is { } row && row.GetRequirePriceLength() > 0 && row.FindeRequirePriceByIndex(0) is { } price
            && UserManager.Instance.localUser?.money?.IsSufficiency(price.priceType, price.id, price.amount) != true)
        {
            // UserItemType.MAX with -1 fills the second place of the notice when one price is
            // lacking.
            PopupMessageManager.ShowMoneyNoticePopup(price.priceType, price.id, UserItemType.MAX, -1);
            EngineLog.Info("UILLVPLayoutUnlock: short of the price");
            return;
        }
        _RequestAddSlot();
    }

    /// <summary>The notice names the first two prices the player lacks, in the row's order.</summary>
    public void _OnClickUnlockViewUseTwoGoods()
    {
        if (_Row() is { } row)
        {
            var money = UserManager.Instance.localUser?.money;
            // Both places start as empty markers, so a place that the loop leaves untouched
            // reaches the notice as "no second price".
            UserItemType firstType = UserItemType.MAX, secondType = UserItemType.MAX;
            int firstID = (int)UserItemPointType.NONE, secondID = (int)UserItemPointType.NONE;
            int lacking = 0;
            for (int i = 0; i < row.GetRequirePriceLength(); i++)
            {
                // A price that cannot be found is skipped along with those the player can pay; a
                // missing purse makes each price found count as lacking.
                if (row.FindeRequirePriceByIndex(i) is not { } price || money?.IsSufficiency(price.priceType, price.id, price.amount) == true) continue;
                // Places are filled by how many prices are lacking, not by their index. If the
                // player can pay price 0 but not price 1, price 1 goes into the first place and
                // the second stays empty.
                if (lacking == 0) (firstType, firstID) = (price.priceType, price.id);
                else if (lacking == 1) (secondType, secondID) = (price.priceType, price.id);
                lacking++;
            }
            if (lacking > 0)
            {
                PopupMessageManager.ShowMoneyNoticePopup(firstType, firstID, secondType, secondID);
                EngineLog.Info("UILLVPLayoutUnlock: short of the price");
                return;
            }
        }
        _RequestAddSlot();
    }

    private void _RequestAddSlot()
    {
        // The request names no slot, so the equipment set is told just to add one. That is why the
        // page arms its button for nothing but a slot the opener marked as openable.
        if (_socketInfo == null || _currentCharacter?.equipmentMgr is not { } set) return;
        // Cleared before sending, so that the amount _HandleOnSuccess reads belongs to this
        // request and not to an earlier action.
        UserManager.Instance.localUser?.ResetLastGetMileageAmount();
        UILayerWaiting.Show();
        set.RequestAddValoriumSlot(_HandleOnSuccess, _HandleOnFail);
        AudioFacade.instance.Play(SOUND_BUTTON_CLICK);
    }

    private void _HandleOnSuccess()
    {
        UILayerWaiting.Hide();
        UILayerLobbyValoriumPopup.Close();
        var user = UserManager.Instance.localUser;
        // Read before the reset below, which would otherwise leave nothing to show. With 0 the
        // second line of the fade text is empty.
        int mileage = user?.lastGetMileageAmount ?? 0;
        PopupMessageManager.ShowFadeText(StringRecord.Get(UNLOCK_TEXT_STRING_ID), mileage > 0 ? StringFormat.Format(MILEAGE_STRING_ID, mileage) : string.Empty, FADE_SECONDS);
        user?.ResetLastGetMileageAmount();
        // the grid shows the new slot at once
        UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_VALORIUM);
        EngineLog.Info("UILLVPLayoutUnlock: slot " + ((_valoriumSlotView?.dataIndex ?? -1) + 1) + " opened");
    }

    private void _HandleOnFail(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
    }

    /// <summary>
    /// Differs from the base exit by not invoking delegateBG: OpenUnlockLayout sets no such
    /// callback, so the layer may still hold the one of an earlier opening.
    /// </summary>
    protected override void _OnClickExit()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        UILayerLobbyValoriumPopup.Close();
        AudioFacade.instance.Play(SOUND_CLOSE_POPUP);
    }
}

/// <summary>One offer of opening a slot: each price beside the amount the player holds, and the button that pays it.</summary>
public sealed class UILLVPValoriumUnlockView : Component
{
    /// <summary>
    /// Both arrays have one entry per price row, set in Create; entry i of each belongs to price i
    /// of the slot's table row.
    /// </summary>
    public UIUserItemView?[] unlockTicketViews = Array.Empty<UIUserItemView?>();
    public UIPriceView?[] unlockViews = Array.Empty<UIPriceView?>();
    public Sprite? unlockButtonSprite;
    public Button? unlockButton;
    public Label? unlockButtonLabel;
    private UIValoriumSlotView? _valoriumSlotView;
    /// <summary>
    /// The page swaps this action while the button's own handler stays the same; null means that a
    /// tap does nothing.
    /// </summary>
    private Action? _delegateOnClick;
    private SceneObject? _object;

    public bool hasAction => _delegateOnClick != null;

    /// <summary>
    /// Builds the view under the parent and wires the button once to _OnClickView. The caller must
    /// still call Initialize, then SetData and SetActive, before OnRefresh has prices to show.
    /// </summary>
    public static UILLVPValoriumUnlockView Create(Placement parent, string name, int prices)
    {
        var node = LobbyWidgets.Node(parent, name, 150, -20);
        var view = node.AddComponent<UILLVPValoriumUnlockView>();
        view.unlockTicketViews = new UIUserItemView?[prices];
        view.unlockViews = new UIPriceView?[prices];
        for (int i = 0; i < prices; i++)
        {
            // Rows go downwards in steps of 70: price 0 sits at 110 and price 1 at 40, above the
            // button at -110.
            float y = 110 - i * 70;
            view.unlockTicketViews[i] = ValoriumBreak.Item(node.Placement, "Owned" + i, -90, y, 150);
            view.unlockViews[i] = UILLVPLayoutUpgrade._Price(node.Placement, "Price" + i, 90, y, "white");
            if (view.unlockViews[i]!.itemSprite is { } s) s.Atlas = UIData.GetUserItemAtlas();
        }
        var button = LobbyWidgets.Button(node.Placement, "UnlockButton", "button", 0, -110, 200, 50, 4, view._OnClickView, LobbyWidgets.Gold);
        view.unlockButton = button;
        view.unlockButtonSprite = button.Object.GetComponent<Sprite>();
        view.unlockButtonLabel = LobbyWidgets.Label(button.Placement, "Label", StringRecord.Get(8196057), 18, LobbyWidgets.Dark, 0, 0, 190, 40, 5, bold: true);
        return view;
    }

    public void Initialize()
    {
        _object = Object;
        foreach (var v in unlockViews) v?.Init();
    }

    /// <summary>
    /// Drops the slot and the action, so that the view holds no reference to the page or the slot
    /// after the layer is torn down.
    /// </summary>
    public void UnInitialize()
    {
        _valoriumSlotView = null;
        _delegateOnClick = null;
        _object = null;
        foreach (var v in unlockViews) v?.UnInit();
        foreach (var v in unlockTicketViews) v?.UnInit();
    }

    public void SetData(UIValoriumSlotView? slotView) => _valoriumSlotView = slotView;
    /// <summary>
    /// Falls back to the component's own object before Initialize and after UnInitialize, when the
    /// cached one is null.
    /// </summary>
    public void SetActive(bool on) => (_object ?? Object).SetActive(on);
    public void SetDelegateOnClick(Action? delegateOnClick) => _delegateOnClick = delegateOnClick;

    public void OnRefresh()
    {
        // An inactive view is skipped; the page therefore has to switch the right view on before
        // it refreshes.
        if (!Object.ActiveSelf) return;
        _SetUnlockView();
        _SetUnlockTicketView();
    }

    public void SetUnlockViewButtonColor(Color color)
    {
        // The button's colour is set through the button where there is one; the bare sprite is
        // coloured just when the button is missing.
        if (unlockButton != null) LobbyWidgets.SetButtonColor(unlockButton, color);
        else if (unlockButtonSprite != null) unlockButtonSprite.Color = color;
    }

    public void SetUnlockViewColor(Color color)
    {
        // kept: fault. The button is light: a white caption on it could not be read
        if (unlockButtonLabel != null) unlockButtonLabel.Color = color == Color.White ? LobbyWidgets.Dark : color;
        foreach (var v in unlockViews)
        {
            if (v?.itemSprite != null) v.itemSprite.Color = color;
            if (v?.itemAmountLabel != null) v.itemAmountLabel.Color = color;
        }
    }

    private EquipmentCommonItemRecord.CommonslotsInfo? _Row()
        => _valoriumSlotView == null ? null : GameData.instance.equipmentCommonItemRecrod?.FindSlotInfo(_valoriumSlotView.dataIndex + 1);

    private void _SetUnlockView()
    {
        if (_Row() is not { } row) return;
        for (int i = 0; i < row.GetRequirePriceLength(); i++)
        {
            // A row with more prices than the view has places logs each surplus price and goes on,
            // so the prices that fit are still shown. The array's length is the limit, not the
            // table's.
            if (i >= unlockViews.Length)
            {
                LogManager.LogError("UILLVPValoriumUnlockView::_SetUnlockView unlockView is not enough. index : " + i);
                continue;
            }
            if (row.FindeRequirePriceByIndex(i) is { } price) unlockViews[i]?.SetPrice(price.amount, price.priceType, price.id, -1);
        }
    }

    private void _SetUnlockTicketView()
    {
        if (_Row() is not { } row) return;
        var money = UserManager.Instance.localUser?.money;
        int count = row.GetRequirePriceLength();
        for (int i = 0; i < count; i++)
        {
            if (i >= unlockTicketViews.Length)
            {
                LogManager.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "UILLVPValoriumUnlockView::_SetUnlockTicketView unlockTicketView item is not enough. requirePriceItemLength : {0}, unlockTicketView : {1}", count, unlockTicketViews.Length));
                continue;
            }
            if (row.FindeRequirePriceByIndex(i) is not { } price) continue;
            // The purse counts in long and the view is given an int, so the amount is clamped
            // rather than cast bare: 3,000,000,000 shows as 2,147,483,647 instead of wrapping to a
            // negative number. Without a purse the amount is 0.
            long held = money?.GetItemAmount(price.priceType, price.id) ?? 0;
            unlockTicketViews[i]?.SetView(price.priceType, price.id, (int)Math.Clamp(held, int.MinValue, int.MaxValue), 0);
        }
    }

    private void _OnClickView() => _delegateOnClick?.Invoke();
}
