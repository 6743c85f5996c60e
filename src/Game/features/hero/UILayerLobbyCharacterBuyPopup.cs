/*
 * Lets the player unlock a hero or buy a skin, and follows the purchase from the open call to the
 * server's answer. A static open operation brings up the layer, picks one layout, hands it the
 * hero or skin and only then shows it, because showing draws from those fields at once. The base
 * layout builds the common widgets and handles closing, failed requests and the steps after an
 * unlock; the derived layouts supply texts, prices and the buy action. Answers arrive later, when
 * a layout may have been cleared or refilled, so requests work from ids copied beforehand. An
 * amount of super skin coins travels in a static field of the request class, which has to be set
 * before each skin request.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Hero;

/// <summary>
/// The hero purchase popup: unlocking a hero with tickets, with a live event's substitute payment, or buying a
/// skin with skin coins. One layout shows at a time; the static open operations pick and fill it.
/// </summary>
public sealed class UILayerLobbyCharacterBuyPopup : UILayerAbstract
{
    /// <summary>
    /// The contracts are looked up at each use instead of being stored when the type loads, so this
    /// class does not depend on the registration having run before it is first touched.
    /// </summary>
    private static IShop _shop => ContractRegistry.Get<IShop>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const int SOUND_CONFIRM = 60;
    public const int SOUND_SELECT = 70;
    public const int SOUND_CLOSE = 73;
    public const float TOUCH_LOCK_SEC = 0.4f;

    /// <summary>The skin shop's sale of a skin; none while the shop does not sell it.</summary>
    public static HeroSkinSale? SkinSaleOf(int skinID_)
    {
        // Both sources must know the skin: the shop gives the price, start time and shop index,
        // the hero table gives the hero whose coins pay. If either is missing the result is null,
        // which the skin layout treats as not for sale.
        if (_shop.SkinSaleOf(skinID_) is not { } sale) return null;
        var hero = GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skinID_);
        return hero == null ? null : new HeroSkinSale(skinID_, hero.id, sale.price, sale.alternativePaymentStartTime, sale.shopIndex);
    }

    /// <summary>
    /// The running unlock event that lets the hero be paid with another item. It is the same event the unlock request
    /// then names, so the popup never shows one price and sends another.
    /// </summary>
    private static HeroUnlockSubstitute? _SubstituteOf(int heroID_)
        => _gameBuffs.CharacterUnlockSubstitute(heroID_) is var (hero, kind, amount) ? new HeroUnlockSubstitute(hero, kind, amount) : null;

    /// <summary>The family a hero belongs to (its card pays some substitute unlocks); -1 for none.</summary>
    public static int FamilyOfHero(int heroID_)
        => GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(heroID_) is { } family && family != GameData.INVALID_RECORD_ID ? family : -1;

    /// <summary>
    /// The layouts are null until _OnInitialize has looked them up, so the open operations test the
    /// one they need and do nothing when it is missing.
    /// </summary>
    public UILLCBPLayoutCharacterBuy? characterBuyLayout { get; set; }
    public UILLCBPLayoutCharacterSubstituteBuy? characterSubstituteBuyLayout { get; set; }
    public UILLCBPLayoutCharacterSkinBuy? characterSkinBuyLayout { get; set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_CHARACTER_BUY_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        characterBuyLayout = _FindLayoutComponent<UILLCBPLayoutCharacterBuy>();
        characterSubstituteBuyLayout = _FindLayoutComponent<UILLCBPLayoutCharacterSubstituteBuy>();
        characterSkinBuyLayout = _FindLayoutComponent<UILLCBPLayoutCharacterSkinBuy>();
    }

    /// <summary>
    /// Activates the layer only when it is not active yet, so a popup already showing keeps its
    /// state and is refilled by the caller. The result is null when the manager has no layer of
    /// this type to give, and callers then stop.
    /// </summary>
    private static UILayerLobbyCharacterBuyPopup? _Open()
    {
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.LOBBY_CHARACTER_BUY_POPUP))
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_BUY_POPUP)
            {
                prevLayerType = UILayerType.MAX, transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE,
            });
        return ui.GetUILayer(UILayerType.LOBBY_CHARACTER_BUY_POPUP) as UILayerLobbyCharacterBuyPopup;
    }

    /// <summary>
    /// The event layout is used only when a running event covers this hero and that layout exists;
    /// every other case falls through to the ticket layout. The event is read at each opening, so
    /// reopening for the same hero can lead to the other layout once the event has changed.
    /// </summary>
    public static void OpenCharacterBuyPopup(int heroID_)
    {
        var layer = _Open();
        if (layer == null) return;
        if (_SubstituteOf(heroID_) is { } ev && layer.characterSubstituteBuyLayout != null)
        {
            layer.characterSubstituteBuyLayout.SetHeroBuyInfo(heroID_, ev);
            _ShowFilled(layer.characterSubstituteBuyLayout);
            return;
        }
        if (layer.characterBuyLayout == null) return;
        layer.characterBuyLayout.SetHeorID(heroID_);
        _ShowFilled(layer.characterBuyLayout);
    }

    // a layout already showing is refilled in place: activating it again would not redraw it, and the popup would
    // name one hero while its Buy button unlocks another
    private static void _ShowFilled(UILayoutAbstract layout_)
    {
        if (layout_.isActive) layout_.Refresh();
        else layout_.Activate();
    }

    /// <summary>
    /// The layout is shown even for a skin the shop does not sell: the sale is then null, the price
    /// stays hidden and the Buy button does nothing.
    /// </summary>
    public static void OpenSkinBuyPopup(int skinID_)
    {
        var layer = _Open();
        if (layer?.characterSkinBuyLayout == null) return;
        layer.characterSkinBuyLayout.SetSkinBuyInfo(skinID_);
        _ShowFilled(layer.characterSkinBuyLayout);
        EngineLog.Info("UILayerLobbyCharacterBuyPopup: skin " + skinID_);
    }

    internal static void Close() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_BUY_POPUP, false);

    /// <summary>
    /// Null while there is no local user. Readers turn that into a balance of zero, and the buy
    /// checks compare with "!= true", so a missing user counts as one who cannot pay.
    /// </summary>
    internal static UserMoney? money => UserManager.Instance.localUser?.money;
}

/// <summary>The parts the three purchase layouts share: the card, the description, close and cancel.</summary>
public abstract class UILLCBPLayoutBuyBase : UILayoutAbstract
{
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();

    /// <summary>
    /// Filled by the derived layout's setter and dropped when the layer is activated. While it is
    /// null the card is left alone and the description is formatted with an empty name.
    /// </summary>
    protected HeroSkinRecord.Info? _heroSkinInfo;
    protected readonly StringBuilderBinder _characterNameSBB = new(60);
    public Label? descriptionLabel;
    /// <summary>The hero card of the skin on sale or of the hero to unlock, at level 1 and tier 1.</summary>
    public UICharacterView? characterView;
    /// <summary>The price on the buy button: the amount turns red while the player cannot pay it.</summary>
    public UIPriceView? priceView;
    public Button? closeView;
    public Button? cancelView;
    public Button? buyView;

    /// <summary>The format string the description uses.</summary>
    protected abstract int descriptionStringID { get; }
    protected abstract string title { get; }

    /// <summary>
    /// Derived layouts call this first and then add their own widgets, some of which attach to the
    /// cancel and buy buttons made here. The buy button is bound to the abstract _OnClickBuy, so a
    /// press lands in the derived class.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 0, Color.FromHex("000000A0"));
        LobbyWidgets.Sprite(p, "Box", "panel", 0, 0, 620, 420, 1, LobbyWidgets.Panel);
        LobbyWidgets.Label(p, "Title", title, 26, LobbyWidgets.Gold, 0, 175, 560, 40, 2, bold: true);
        characterView = Growth.HeroCardLook.Card(p, "Card", -180, 40);
        descriptionLabel = LobbyWidgets.Label(p, "Description", string.Empty, 20, LobbyWidgets.Text, 100, 80, 320, 100, 3);
        priceView = UIPriceView.Create(p, "Price", 120, -130, 22, 26, 4);
        closeView = LobbyWidgets.Button(p, "CloseButton", "button", 280, 180, 44, 44, 3, _OnClickClose, LobbyWidgets.Dark);
        LobbyWidgets.Label(closeView.Object.Placement, "X", "X", 22, LobbyWidgets.Text, 0, 0, 40, 40, 4, bold: true);
        cancelView = LobbyWidgets.Button(p, "CancelButton", "button", -140, -170, 200, 50, 3, _OnClickCancel, LobbyWidgets.Dark);
        LocalizedCaption.Set(LobbyWidgets.Label(cancelView.Object.Placement, "Label", string.Empty, 20, LobbyWidgets.Text, 0, 0, 190, 40, 4), StringRecord.StringID.CANCEL);
        buyView = LobbyWidgets.Button(p, "BuyButton", "button", 140, -170, 200, 50, 3, _OnClickBuy, LobbyWidgets.Cyan);
        LocalizedCaption.Set(LobbyWidgets.Label(buyView.Object.Placement, "Label", string.Empty, 20, LobbyWidgets.Dark, 0, 0, 190, 40, 4, bold: true), StringRecord.StringID.OK);
    }

    /// <summary>
    /// Undoes the wiring of _OnInitialize. The null-conditional calls let it run on a layout whose
    /// widgets were not built; derived layouts call it and then release the views they added.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        characterView?.UnInit();
        priceView?.UnInit();
        closeView?.OnClick.Clear();
        cancelView?.OnClick.Clear();
        buyView?.OnClick.Clear();
    }

    /// <summary>
    /// Blanks and hides the layout as the layer comes up. The open operations rely on this being
    /// done before they call a setter: run afterwards, it would wipe the hero or skin just set and
    /// hide the layout just shown.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        _heroSkinInfo = null;
        _Clear();
        DeActivate(false);
    }

    protected abstract void _Clear();

    /// <summary>
    /// Showing a layout draws it at once, so whatever the refresh reads must be set before. A
    /// derived override that prepares more state has to do so before it calls this one.
    /// </summary>
    protected override void _OnActivate() => Refresh();

    /// <summary>
    /// The hero or skin name is wrapped in colour tags and put into the format string. The builder
    /// is reused, so it is cleared first; otherwise a second refresh would append the new name to
    /// the old one.
    /// </summary>
    protected void _RefreshDescription()
    {
        _characterNameSBB.Clear();
        if (_heroSkinInfo != null) _characterNameSBB.Append("[006CFFFF][c]").Append(StringRecord.Get(_heroSkinInfo.NameID)).Append("[-][/c]");
        if (descriptionLabel != null) descriptionLabel.Text = HeroText.Format(descriptionStringID, _characterNameSBB.bindedString);
    }

    /// <summary>
    /// The level and tier come after SetView so that these two values have the last word on the
    /// card, whatever the player's own copy of the hero has reached.
    /// </summary>
    protected void _RefreshCard()
    {
        if (characterView == null || _heroSkinInfo == null) return;
        characterView.SetView(_heroSkinInfo);
        characterView.SetLevelLabel(1);
        characterView.TierSetting(1);
    }

    protected abstract void _OnClickBuy();

    private void _OnClickClose()
    {
        // The press counts only if the touch lock can be taken for 0.4 seconds; while the lock is
        // held elsewhere the button does nothing and plays no sound.
        if (!UITouchBlocker.TryLock(UILayerLobbyCharacterBuyPopup.TOUCH_LOCK_SEC)) return;
        UILayerLobbyCharacterBuyPopup.Close();
        AudioFacade.instance.Play(UILayerLobbyCharacterBuyPopup.SOUND_CLOSE);
    }

    private void _OnClickCancel()
    {
        UILayerLobbyCharacterBuyPopup.Close();
        AudioFacade.instance.Play(UILayerLobbyCharacterBuyPopup.SOUND_CLOSE);
    }

    public const int STRING_DEFAULT_TITLE = 9210121;
    public const int STRING_EVENT_REFRESHED = 9400942;

    /// <summary>
    /// Requests put up the waiting layer before they are sent, so each failure has to take it down
    /// again before the error is shown. The popup itself stays open, and the player can try once
    /// more.
    /// </summary>
    protected static void _OnFailRequest(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
    }

    /// <summary>
    /// An unlock the server refused because the client's live events are stale: the events are read anew and the
    /// popup opens again for the same hero, now priced by the fresh events.
    /// </summary>
    protected static void _OnFailUnlock(int heroID_, ClientErrorType error_, int code_)
    {
        // Only this one error leads to a reload of the events. Other refusals are reported as they
        // are, because fresh events would not change the outcome.
        if (error_ != ClientErrorType.COMMON_ERROR_SERVICE_OPERATION_REFRESH)
        {
            _OnFailRequest(error_, code_);
            return;
        }
        // The waiting layer stays up during the reload. The popup is then closed before it is
        // opened again, so that the layer is activated anew and old state is cleared. The unlock
        // is not sent a second time: the player sees the new price and has to confirm it. If the
        // reload fails too, the popup stays and its error is shown.
        _liveOps.RequestServiceOperationDynamicInfo(() =>
        {
            UILayerLobbyCharacterBuyPopup.Close();
            UILayerWaiting.Hide();
            UILayerLobbyCharacterBuyPopup.OpenCharacterBuyPopup(heroID_);
            PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_DEFAULT_TITLE), StringRecord.Get(STRING_EVENT_REFRESHED), string.Empty, null);
        }, (error, code) =>
        {
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.ShowErrorPopUp(error, code);
        });
    }

    /// <summary>
    /// Common end of both unlock layouts. The card list is refreshed only if it is active, and the
    /// popup closes before the new hero is presented. The callback is stored before
    /// OpenNewCharPopup, because that call starts the presentation whose end the callback waits
    /// for.
    /// </summary>
    protected static void _OnSuccessUnlock(Action? onPresentationFinished_ = null)
    {
        UILayerWaiting.Hide();
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CARDLIST)) UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_CARDLIST);
        UILayerLobbyCharacterBuyPopup.Close();
        EngineLog.Info("UILayerLobbyCharacterBuyPopup: hero unlocked");
        if (onPresentationFinished_ != null)
        {
            UserManager.Instance.localUser?.ResetLastGetMileageAmount();
            UIManager.Instance.allFinishCharacterGetEffect = onPresentationFinished_;
        }
        // the unlock queued the hero as new: its presentation follows
        UIManager.Instance.OpenNewCharPopup();
    }

    /// <summary>
    /// Zero when the config is not loaded. The buy handlers therefore test the config first and
    /// return without it, or a missing config would pass for a price of nothing.
    /// </summary>
    protected static int ticketAmount => GameData.instance.gameConfigRecord?.CharacterRecord.characterUnlockItemAmount ?? 0;
}

/// <summary>Unlocks a hero with hero-unlock tickets; during the tutorial a free button stands in for the price.</summary>
public sealed class UILLCBPLayoutCharacterBuy : UILLCBPLayoutBuyBase
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    /// <summary>
    /// The guide steps a cancel through the guide's frame goes back: past the card's buy button, whose offer closed
    /// as this popup opened, to the card itself, which opens the offer again.
    /// </summary>
    public const int CANCEL_REWIND_STEP = 2;

    /// <summary>
    /// -1 means no hero is set; the Buy button then sends no request.
    /// </summary>
    private int _heroID = -1;
    /// <summary>
    /// Has the same place and size as the paying button, so SetHeorID shows one and hides the
    /// other. With no tutorial playing the paying button shows; in a tutorial the free one does,
    /// unless the current guide is BUY_CHAR_TICKET.
    /// </summary>
    public Button? buyView_Free;
    public UIUserItemView? ownedView;
    public int heroID => _heroID;

    protected override int descriptionStringID => 8128003;
    protected override string title => StringRecord.Get(8128001);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        ownedView = Growth.UILLCIPLayoutGearPage._OwnedView(Placement, "Owned", 100, -80);
        // the hero-ticket guide points at the paying button last
        buyView?.Object.AddComponent<Game.UI.Framework.Tutorial.TutorialObjectMarker>().SetObjectMarker(
            Game.UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_POPUP_BUY, true, Game.UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID);
        // backing out of the price through the guide's frame takes the guide back to the hero's card
        cancelView?.Object.AddComponent<Game.UI.Framework.Tutorial.TutorialObjectMarker>().SetObjectMarker(
            Game.UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_POPUP_BUY_CANCEL, true, Game.UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID,
            CANCEL_REWIND_STEP);
        buyView_Free = LobbyWidgets.Button(Placement, "FreeButton", "button", 140, -170, 200, 50, 3, _OnClickFree, LobbyWidgets.Gold);
        LocalizedCaption.Set(LobbyWidgets.Label(buyView_Free.Object.Placement, "Label", string.Empty, 20, LobbyWidgets.Dark, 0, 0, 190, 40, 4, bold: true), 8128004);
    }

    protected override void _Clear() => _heroID = -1;

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        base._OnUnInitialize(masterLayer);
        ownedView?.UnInit();
        buyView_Free?.OnClick.Clear();
    }

    /// <summary>
    /// Stores the hero and takes the card from the hero's default skin. Nothing is redrawn here:
    /// the caller activates or refreshes the layout next.
    /// </summary>
    public void SetHeorID(int heroID_)
    {
        _heroID = heroID_;
        if (heroID_ != -1)
        {
            var hero = GameData.instance.heroRecord?.GetHeroData(heroID_);
            if (hero == null) return;
            _heroSkinInfo = UserData.Skin(hero.defaultSkinID);
        }
        // the tutorial's own unlock costs nothing, except in the guide that teaches paying for a hero
        bool free = _tutorialGate.isPlaying
            && _tutorialGate.currentSpecialGuideID != LevelUpGuideRecord.ID.BUY_CHAR_TICKET;
        buyView?.Object.SetActive(!free);
        buyView_Free?.Object.SetActive(free);
    }

    public bool isFreeShown => buyView_Free?.Object.ActiveSelf == true;

    /// <summary>
    /// Reads the balance anew at each refresh. The owned view shows how many tickets the player
    /// has, the price view how many the unlock costs.
    /// </summary>
    protected override void _OnRefresh()
    {
        var money = UILayerLobbyCharacterBuyPopup.money;
        ownedView?.SetView(UserItemType.POINT, (int)UserItemPointType.CHARACTER_UNLOCK_ITEM, money?.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.CHARACTER_UNLOCK_ITEM) ?? 0, 0);
        _RefreshCard();
        _RefreshDescription();
        priceView?.SetPrice(ticketAmount, UserItemType.POINT, (int)UserItemPointType.CHARACTER_UNLOCK_ITEM, -1);
    }

    protected override void _OnClickBuy()
    {
        // Without the config the ticket amount would read as zero and any balance would cover it,
        // so the press is dropped.
        if (GameData.instance.gameConfigRecord?.CharacterRecord == null) return;
        var money = UILayerLobbyCharacterBuyPopup.money;
        if (money?.IsSufficiency(UserItemType.POINT, (int)UserItemPointType.CHARACTER_UNLOCK_ITEM, ticketAmount) != true)
        {
            PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.CHARACTER_UNLOCK_ITEM);
            return;
        }
        if (_heroID == -1) return;
        UILayerWaiting.Show();
        // Copied so that the failure handler reopens the popup for the hero that was asked for,
        // even if the field has been cleared or refilled before the answer comes.
        int heroID = _heroID;
        // The second argument tells whether the event's substitute pays; this layout offers
        // tickets alone, so it is false.
        NPPCharacterUnlock.Request(heroID, false, _OnSuccessTicketUnlock, (e, c) => _OnFailUnlock(heroID, e, c));
        AudioFacade.instance.Play(UILayerLobbyCharacterBuyPopup.SOUND_CONFIRM);
    }

    // the hero-ticket guide waits for this answer before it moves on
    private static void _OnSuccessTicketUnlock()
    {
        // The common steps run first, so the popup is closed and the presentation is under way by
        // the time the guide is told to go on.
        _OnSuccessUnlock();
        if (_tutorialGate.IsActiveSpecialGuide((int)Game.UI.Framework.Tutorial.TutorialType.BUY_CHAR_TICKET, false)) _tutorialGate.ServerAnswered();
    }

    public const string FAMILY_COLLECTION_FREE_BUY = "SetFreeBuyRefresh";

    // the tutorial's unlock is free: the family collection shows the hero as owned without a request
    private void _OnClickFree()
    {
        AudioFacade.instance.Play(UILayerLobbyCharacterBuyPopup.SOUND_CONFIRM);
        // The move is passed by name with no arguments to whatever layer implements
        // IUILayerMoveTarget there, so the constant's text has to match what that layer accepts.
        // If there is no such layer, the popup merely closes.
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_FAMILY_COLLECTION) is IUILayerMoveTarget collection)
            collection.TakeMove(FAMILY_COLLECTION_FREE_BUY, []);
        UILayerLobbyCharacterBuyPopup.Close();
    }
}

/// <summary>Unlocks a hero while a live event offers a second payment; the player picks tickets or the event's item.</summary>
public sealed class UILLCBPLayoutCharacterSubstituteBuy : UILLCBPLayoutBuyBase
{
    /// <summary>
    /// The running event as it stood when the popup was opened or refilled; null when none was
    /// given, and the substitute's views are then not updated.
    /// </summary>
    private HeroUnlockSubstitute? _eventInfo;
    private int _heroID = -1;
    /// <summary>
    /// The choice is held in two forms: _selectedMoneyIndex says which button is marked and decides
    /// the price, while the item type and index say what is charged. Change them together, or one
    /// payment's amount would be checked against the other's balance.
    /// </summary>
    private UserItemType _selectedItemType = UserItemType.MAX;
    private int _selectedItemIndex = -1;
    private int _selectedMoneyIndex = -1;
    /// <summary>The two payments: 0 the event's item, 1 the tickets; each a button with its item view.</summary>
    public readonly UIUserItemView?[] moneyViews = new UIUserItemView?[2];
    /// <summary>
    /// The button backgrounds, in the same order as moneyViews: entry i of both arrays belongs to
    /// the same button.
    /// </summary>
    public readonly Sprite?[] moneyViewBGs = new Sprite?[2];
    public UIUserItemView? ownedSubstituteView;
    public UIUserItemView? ownedTicketView;
    public Color defaultMoneyViewBGColor = LobbyWidgets.Dark;
    public Color selectedMoneyViewBGColor = LobbyWidgets.Cyan;

    public int selectedMoneyIndex => _selectedMoneyIndex;
    public (UserItemType type, int index) selectedItem => (_selectedItemType, _selectedItemIndex);

    protected override int descriptionStringID => 8128003;
    protected override string title => StringRecord.Get(8128001);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        ownedSubstituteView = Growth.UILLCIPLayoutGearPage._OwnedView(Placement, "OwnedSubstitute", 0, -30);
        ownedTicketView = Growth.UILLCIPLayoutGearPage._OwnedView(Placement, "OwnedTicket", 210, -30);
        for (int i = 0; i < moneyViews.Length; i++)
        {
            // The click handler needs its own copy. A for loop has one variable for all its
            // rounds, so handlers capturing i would both see 2 after the loop, which is neither
            // payment.
            int index = i;
            // The buttons land at x 20 for the event's item and x 190 for the tickets; at a width
            // of 150 this leaves a gap of 20 between them.
            var b = LobbyWidgets.Button(Placement, "Money" + i, "button", 20 + i * 170, -80, 150, 50, 3, () => _OnClickMoneyView(index), defaultMoneyViewBGColor);
            moneyViewBGs[i] = b.Object.GetComponent<Sprite>();
            var view = b.Object.AddComponent<UIUserItemView>();
            view.itemSprite = LobbyWidgets.Sprite(b.Object.Placement, "Icon", "coin", -50, 0, 26, 26, 4, null, SpriteType.Simple);
            view.itemAmountLabel = LobbyWidgets.Label(b.Object.Placement, "Amount", string.Empty, 18, LobbyWidgets.Text, 15, 0, 100, 40, 4, bold: true);
            view.selectedSprite = LobbyWidgets.Sprite(b.Object.Placement, "Selected", "white", 0, -28, 140, 4, 4, LobbyWidgets.Gold, SpriteType.Simple);
            view.Init();
            view.dataIndex = i;
            moneyViews[i] = view;
        }
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        base._OnUnInitialize(masterLayer);
        ownedSubstituteView?.UnInit();
        ownedTicketView?.UnInit();
        foreach (var view in moneyViews)
        {
            view?.UnInit();
            // The item view was added to the button's own object, so the button can be found from
            // the view and needs no array of its own.
            view?.Object.GetComponent<Button>()?.OnClick.Clear();
        }
    }

    /// <summary>
    /// MAX and -1 together stand for no choice. The price is then -1, which is neither drawn nor
    /// accepted for buying.
    /// </summary>
    protected override void _Clear()
    {
        _heroID = -1;
        _eventInfo = null;
        _selectedItemType = UserItemType.MAX;
        _selectedItemIndex = -1;
        _selectedMoneyIndex = -1;
    }

    /// <summary>
    /// Fills the card and the event but does not choose a payment. On activation the choice is made
    /// from these fields, so this call has to come first.
    /// </summary>
    public void SetHeroBuyInfo(int heroID_, HeroUnlockSubstitute? eventInfo_)
    {
        _heroID = heroID_;
        if (heroID_ != -1)
        {
            var hero = GameData.instance.heroRecord?.GetHeroData(heroID_);
            if (hero == null) return;
            _heroSkinInfo = UserData.Skin(hero.defaultSkinID);
        }
        _eventInfo = eventInfo_;
    }

    /// <summary>
    /// The event names a kind of payment, not an item. The rules turn that kind into an item type
    /// and index, with the hero's family as input because a family's card can be the payment.
    /// Without an event the pair for no choice is returned.
    /// </summary>
    private (UserItemType, int) _SubstituteItem()
        => _eventInfo == null ? (UserItemType.MAX, -1)
            : HeroPurchaseRules.ConvertEventMoneyToUserItem(_eventInfo.paymentKind, UILayerLobbyCharacterBuyPopup.FamilyOfHero(_heroID));

    /// <summary>
    /// Preselects a payment from the number of tickets owned and sets the matching item. The base
    /// call comes last because it refreshes the layout, and the marks and the price are drawn from
    /// this choice.
    /// </summary>
    protected override void _OnActivate()
    {
        long tickets = UILayerLobbyCharacterBuyPopup.money?.GetItemAmount(UserItemType.POINT, (int)UserItemPointType.CHARACTER_UNLOCK_ITEM) ?? 0;
        _selectedMoneyIndex = HeroPurchaseRules.DefaultMoneyIndex(tickets);
        (_selectedItemType, _selectedItemIndex) = _selectedMoneyIndex == HeroPurchaseRules.SUBSTITUTE_MONEY_INDEX
            ? (_eventInfo != null ? _SubstituteItem() : (_selectedItemType, _selectedItemIndex))
            : (UserItemType.POINT, (int)UserItemPointType.CHARACTER_UNLOCK_ITEM);
        base._OnActivate();
    }

    /// <summary>
    /// The price of the marked payment, or -1 when none is marked. A separate negative value is
    /// needed because zero is a price that can be shown.
    /// </summary>
    private int _Price() => _selectedMoneyIndex switch
    {
        HeroPurchaseRules.TICKET_MONEY_INDEX => ticketAmount,
        HeroPurchaseRules.SUBSTITUTE_MONEY_INDEX => _eventInfo?.price ?? 0,
        _ => -1,
    };

    /// <summary>
    /// The owned views show balances, the two payment buttons show what each would cost. The
    /// substitute's views are touched only while there is an event, since otherwise there is no
    /// item to show in them.
    /// </summary>
    protected override void _OnRefresh()
    {
        var money = UILayerLobbyCharacterBuyPopup.money;
        var ticket = (UserItemType.POINT, (int)UserItemPointType.CHARACTER_UNLOCK_ITEM);
        var substitute = _SubstituteItem();
        ownedTicketView?.SetView(ticket.Item1, ticket.Item2, money?.GetItemAmount(ticket.Item1, ticket.Item2) ?? 0, 0);
        if (_eventInfo != null) ownedSubstituteView?.SetView(substitute.Item1, substitute.Item2, money?.GetItemAmount(substitute.Item1, substitute.Item2) ?? 0, 0);
        _RefreshCard();
        _RefreshDescription();
        if (_eventInfo != null) moneyViews[HeroPurchaseRules.SUBSTITUTE_MONEY_INDEX]?.SetView(substitute.Item1, substitute.Item2, _eventInfo.price, 0);
        moneyViews[HeroPurchaseRules.TICKET_MONEY_INDEX]?.SetView(ticket.Item1, ticket.Item2, ticketAmount, 0);
        _RefreshMarks();
        _RefreshPrice();
    }

    private void _RefreshPrice()
    {
        int price = _Price();
        if (price >= 0) priceView?.SetPrice(price, _selectedItemType, _selectedItemIndex, -1);
    }

    private void _RefreshMarks()
    {
        // Other indexes, such as the -1 of an empty choice, would fall outside the two-entry
        // arrays. Within the range, 1 minus the index is the other button: 0 gives 1 and 1 gives
        // 0.
        if (_selectedMoneyIndex is < 0 or > 1 || moneyViews[_selectedMoneyIndex] == null) return;
        _Mark(_selectedMoneyIndex, true, selectedMoneyViewBGColor);
        _Mark(1 - _selectedMoneyIndex, false, defaultMoneyViewBGColor);
    }

    private void _Mark(int index_, bool selected_, Color color_)
    {
        moneyViews[index_]?.SetSelectedActive(selected_);
        if (moneyViewBGs[index_] is { } bg) bg.Color = color_;
    }

    public void _OnClickMoneyView(int dataIndex_)
    {
        // Pressing the payment already chosen changes nothing, so it plays no sound and redraws
        // nothing.
        if (dataIndex_ == _selectedMoneyIndex) return;
        AudioFacade.instance.Play(UILayerLobbyCharacterBuyPopup.SOUND_SELECT);
        _selectedMoneyIndex = dataIndex_;
        if (dataIndex_ == HeroPurchaseRules.TICKET_MONEY_INDEX) (_selectedItemType, _selectedItemIndex) = (UserItemType.POINT, (int)UserItemPointType.CHARACTER_UNLOCK_ITEM);
        else if (_eventInfo != null) (_selectedItemType, _selectedItemIndex) = _SubstituteItem();
        // Only the marks and the price depend on the choice; the card, the description and the
        // balances stay as they are, so a full refresh is not needed.
        _RefreshMarks();
        _RefreshPrice();
    }

    protected override void _OnClickBuy()
    {
        if (GameData.instance.gameConfigRecord?.CharacterRecord == null) return;
        int price = _Price();
        var money = UILayerLobbyCharacterBuyPopup.money;
        // The price is tested first, so the balance check never sees a negative amount. Having no
        // local user also ends here, with the notice for the chosen item.
        if (price < 0 || money?.IsSufficiency(_selectedItemType, _selectedItemIndex, price) != true)
        {
            PopupMessageManager.ShowMoneyNoticePopup(_selectedItemType, _selectedItemIndex);
            return;
        }
        if (_heroID == -1) return;
        UILayerWaiting.Show();
        // only gold and gems are currencies the analytics follow
        bool currency = _selectedItemType == UserItemType.POINT && _selectedItemIndex is >= 1 and <= 3;
        // The spending is announced before the request and reported as done only in the success
        // answer. The flag is worked out once and captured, so both calls follow the same decision
        // even if another payment is marked in between.
        if (currency) Game.Services.AnalysisLogManager.instance.CurrencySpentReady(Game.Services.MoneySpentType.CHARACTER_UNLOCK);
        int heroID = _heroID;
        // Which payment is used is fixed as the request goes out; a later press on the other
        // button does not alter it.
        NPPCharacterUnlock.Request(heroID, _selectedMoneyIndex == HeroPurchaseRules.SUBSTITUTE_MONEY_INDEX, () =>
        {
            _OnSuccessUnlock(OnFinishCharacterGetEffect);
            if (currency) Game.Services.AnalysisLogManager.instance.CurrencySpentResult(Game.Services.MoneySpentType.CHARACTER_UNLOCK);
        }, (e, c) => _OnFailUnlock(heroID, e, c));
        AudioFacade.instance.Play(UILayerLobbyCharacterBuyPopup.SOUND_CONFIRM);
    }

    public const int STRING_MILEAGE_TITLE = 9200240, STRING_MILEAGE_GAINED = 9200238;
    public const float MILEAGE_FADE_SEC = 1.5f;

    /// <summary>After the new hero's presentation: the mileage the event unlock earned, when it earned any.</summary>
    public static void OnFinishCharacterGetEffect()
    {
        var user = UserManager.Instance.localUser;
        // No user counts as no mileage, and an amount below 1 shows no message. After the message
        // the amount is reset, so a later presentation does not announce it again.
        int mileage = user?.lastGetMileageAmount ?? 0;
        if (mileage < 1) return;
        PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_MILEAGE_TITLE), HeroText.Format(STRING_MILEAGE_GAINED, mileage), MILEAGE_FADE_SEC);
        user?.ResetLastGetMileageAmount();
    }
}

/// <summary>Buys a skin with the hero's skin coins, topped up with super skin coins when they run short.</summary>
public sealed class UILLCBPLayoutCharacterSkinBuy : UILLCBPLayoutBuyBase
{
    private static ICommonPopups _commonPopups => Game.App.ContractRegistry.Get<ICommonPopups>();

    public const int STRING_EQUIP_QUESTION = 8128121;
    private int _heroSkinID = -1;
    /// <summary>
    /// Null while no sale is known for the skin. The price is then -1, the price and skin coin
    /// views are hidden, and Buy returns at once.
    /// </summary>
    private HeroSkinSale? _shopDataSkin;
    public UIUserItemView? skinCoinView;
    public UIUserItemView? superSkinCoinView;

    public int heroSkinID => _heroSkinID;
    public HeroSkinSale? shopDataSkin => _shopDataSkin;

    protected override int descriptionStringID => 8128101;
    protected override string title => StringRecord.Get(8128100);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        base._OnInitialize(masterLayer);
        skinCoinView = Growth.UILLCIPLayoutGearPage._OwnedView(Placement, "SkinCoins", 0, -70);
        superSkinCoinView = Growth.UILLCIPLayoutGearPage._OwnedView(Placement, "SuperSkinCoins", 210, -70);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        base._OnUnInitialize(masterLayer);
        skinCoinView?.UnInit();
        superSkinCoinView?.UnInit();
    }

    protected override void _Clear()
    {
        _heroSkinID = -1;
        _shopDataSkin = null;
    }

    /// <summary>
    /// A hero's default skin is not offered, so it is turned away along with unknown skins before
    /// the card and the sale are filled. The sale is looked up last and may be null, in which case
    /// the card still shows the skin.
    /// </summary>
    public void SetSkinBuyInfo(int heroSkinID_)
    {
        _heroSkinID = heroSkinID_;
        if (heroSkinID_ == -1) return;
        var row = UserData.Skin(heroSkinID_);
        var hero = UserData.HeroFromSkin(heroSkinID_);
        if (row == null || hero == null || hero.defaultSkinID == heroSkinID_) return;
        _heroSkinInfo = row;
        _shopDataSkin = UILayerLobbyCharacterBuyPopup.SkinSaleOf(heroSkinID_);
    }

    /// <summary>The price in the hero's skin coins, or -1 while the shop row or the config is missing.</summary>
    public int price
    {
        get
        {
            var root = GameData.instance.gameConfigRecord?.root;
            // The shop's price is not yet a number of coins: the rules convert it with the
            // config's useSkinCoinPerSkinItem. It is worked out at each read, so nothing needs
            // updating when the sale changes.
            return root == null || _shopDataSkin == null ? -1 : HeroPurchaseRules.SkinCoinPrice(_shopDataSkin.price, root.useSkinCoinPerSkinItem);
        }
    }

    protected override void _OnRefresh()
    {
        _RefreshCard();
        _RefreshDescription();
        var money = UILayerLobbyCharacterBuyPopup.money;
        // a skin the shop does not sell has no coins of its own to count and no price: neither view shows a stale one
        skinCoinView?.Object.SetActive(_shopDataSkin != null);
        if (_shopDataSkin != null) skinCoinView?.SetView(UserItemType.SKIN_COIN, _shopDataSkin.heroRecordID, money?.GetSkinCoin(_shopDataSkin.heroRecordID) ?? 0, 0);
        superSkinCoinView?.SetView(UserItemType.POINT, (int)UserItemPointType.SUPER_SKIN_COIN, money?.superSkinCoin ?? 0, 0);
        bool priced = price >= 0 && _shopDataSkin != null;
        priceView?.Object.SetActive(priced);
        // A price of zero or more is only possible with a sale present, so the sale can be used
        // here without a further null test.
        if (priced) priceView?.SetPrice(price, UserItemType.SKIN_COIN, _shopDataSkin!.heroRecordID, -1);
    }

    protected override void _OnClickBuy()
    {
        if (_shopDataSkin == null) return;
        // The sale may open later than now, in which case the player gets a countdown instead of a
        // purchase. The branch reads the start time's Value, so CanBuyAlternativePayment may
        // refuse only when a start time is set.
        if (!_shopDataSkin.CanBuyAlternativePayment(ServerTime.utcNow))
        {
            var (id, args) = HeroPurchaseRules.SaleCountdown(_shopDataSkin.alternativePaymentStartTime!.Value - ServerTime.utcNow);
            string text;
            // The format text comes from the string table, and string.Format throws when it asks
            // for an argument that is not there, for example {2} with two arguments. The error is
            // logged and the notice opens with empty text, so the press does not fail.
            try { text = string.Format(StringRecord.Get(id), args); }
            catch (FormatException e) { LogManager.LogException(e); text = string.Empty; }
            PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_DEFAULT_TITLE), text, null, null);
            return;
        }
        AudioFacade.instance.Play(UILayerLobbyCharacterBuyPopup.SOUND_CONFIRM);
        // Read once, so the plan, the log and the question work with the same number. The sale has
        // been checked above, so -1 here means that the config is missing.
        int p = price;
        if (p < 0) return;
        var money = UILayerLobbyCharacterBuyPopup.money;
        int heroID = _shopDataSkin.heroRecordID;
        // Besides the plan, this gives the number of super coins that would fill the gap. With a
        // price of 30 and 10 super coins to use, the question names 30 - 10 = 20 skin coins and 10
        // super coins.
        var (plan, superUse) = HeroPurchaseRules.PlanSkinPayment(p, money?.GetSkinCoin(heroID) ?? 0, money?.superSkinCoin ?? 0);
        EngineLog.Info("UILLCBPLayoutCharacterSkinBuy: " + plan + " price " + p);
        switch (plan)
        {
            case SkinPayPlan.BUY_NOW:
                // -1 means no super coins. The field is static and outlives a purchase, so a plain
                // purchase sets it explicitly and does not inherit an earlier amount.
                NPPShopBuySkinItemV2.useSuperSkinCoin = -1;
                _RequestBuy();
                break;
            case SkinPayPlan.NOT_ENOUGH: PopupMessageManager.ShowMoneyNoticePopup(UserItemType.SKIN_COIN, heroID); break;
            default:
                // the super coins are armed only by the player's yes: the question's back key answers neither way, and
                // an amount left armed would be spent by the next skin bought, unasked
                _commonPopups.OpenUseSubstitutePopup(UserItemType.SKIN_COIN, heroID, p - superUse, UserItemType.POINT, (int)UserItemPointType.SUPER_SKIN_COIN, superUse,
                    () =>
                    {
                        // _RequestBuy takes no amount, so the field has to be set before the call.
                        NPPShopBuySkinItemV2.useSuperSkinCoin = superUse;
                        _RequestBuy();
                    }, () => NPPShopBuySkinItemV2.useSuperSkinCoin = -1);
                break;
        }
    }

    private void _RequestBuy()
    {
        // Tested again because the player may answer the substitute question much later than the
        // Buy press, when the layout may have been cleared.
        if (_shopDataSkin == null) return;
        UILayerWaiting.Show();
        int skinID = _heroSkinID;
        // The purchase is requested through the player's own copy of the hero, so a hero the
        // player does not own cannot get a skin and ends in the general failure message.
        var hero = UserData.HeroFromSkin(skinID);
        var owned = hero == null ? null : UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(hero.id);
        if (hero == null || owned == null)
        {
            // No request goes out on this path, so the amount is taken back; left in place, it
            // would count for the next skin bought.
            NPPShopBuySkinItemV2.useSuperSkinCoin = -1;
            _OnFailRequest(ClientErrorType.FAIL, -1);
            return;
        }
        owned.RequestCharacterBuySkinBySkinCoin(skinID, hero.id, () => _OnSuccessBuy(skinID), _OnFailRequest);
    }

    /// <summary>
    /// Works from the skin id passed in, not from the layout's fields, as the popup is closed on
    /// the way. It ends by asking whether to put the new skin on.
    /// </summary>
    private static void _OnSuccessBuy(int skinID_)
    {
        UILayerWaiting.Hide();
        var user = UserManager.Instance.localUser;
        if (user != null) user.totalUniqueCharacterSkinCount++;
        UILayerLobbyCharacterBuyPopup.Close();
        // Held as an action because the moment differs: with the hero info layer open it is handed
        // to the ranking request, otherwise it is asked at the end of this method.
        Action question = () => PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_DEFAULT_TITLE), StringRecord.Get(STRING_EQUIP_QUESTION), null, () => _RequestEquip(skinID_), null);
        // Finding the layer is not enough, since the manager may hold one that is not showing;
        // IsActive decides. The return in this branch keeps the question from being asked twice.
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) is UILayerLobbyCharacterInfo { } info && info.IsActive())
        {
            info.RequestBaseInfoRanking(skinID_, false, false, question);
            info.ResetGrowInfoScore();
            info.SetScoreArray();
            info.RefreshGrowInfo();
            return;
        }
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_SKIN) is Growth.UILayerLobbyCharacterSkin { } skinLayer && skinLayer.IsActive()) skinLayer.Refresh();
        question();
    }

    /// <summary>
    /// Runs after the player says yes to the question. The hero and the owned copy are looked up
    /// anew from the skin id; if either is missing nothing is sent, and the purchased skin simply
    /// stays unequipped.
    /// </summary>
    private static void _RequestEquip(int skinID_)
    {
        UILayerWaiting.Hide();
        var hero = UserData.HeroFromSkin(skinID_);
        var owned = hero == null ? null : UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(hero.id);
        if (hero == null || owned == null) return;
        owned.RequestCharacterSkinEquip(skinID_, hero.defaultSkinID, () =>
        {
            UILayerWaiting.Hide();
            // The layer is looked up when the answer arrives, because the player may have left it
            // since the request. It is refreshed before its equip procedure starts, so that
            // procedure begins from the new skin's data.
            if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) is UILayerLobbyCharacterInfo { } info && info.IsActive())
            {
                info.Refresh();
                info.StartSkinEquipProc();
            }
        }, _OnFailRequest);
    }
}
