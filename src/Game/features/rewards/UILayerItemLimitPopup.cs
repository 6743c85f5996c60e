/*
 * Shows the limit manager's last check in a one-entry or a list form and acts on the player's
 * choice. Static fields link the layer to its panel: the opener fills them and works out the form
 * before it activates the layer, and the panel reads them at refresh and on clicks. OK records the
 * acceptance, closes and then runs the caller's continuation; Go picks a destination from the
 * first entry; the lobby button runs the leave action. Rows build their text from the player's
 * holdings and the configured maximum. Closing clears the return parameters but leaves the other
 * fields.
 */
using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;
using LimitData = Game.User.Progress.UserItemLimitMgr.LimitData;
using LimitKind = Game.User.Progress.UserItemLimitMgr.UserItemLimitType;

namespace Game.Features.Rewards;

/// <summary>
/// CAN_NOT_IGNORE makes the panel's OK do nothing, which leaves the other buttons and the back key
/// as ways out.
/// </summary>
public enum UserLimitCheckType { NONE = -1, CAN_IGNORE = 0, CAN_NOT_IGNORE = 1, S = 2 }

/// <summary>
/// Chooses the panel's form: ONE shows the single-entry form, while LIST and NONE both end in the
/// list form.
/// </summary>
public enum LimitType { NONE = -1, ONE = 0, LIST = 1 }

/// <summary>
/// The holding-limit popup: what the coming rewards could push to or past its limit, with the amount and the
/// maximum. OK accepts the loss and lets the caller go on, Go leaves for where the surplus can be spent, Close
/// abandons. What it shows is kept in static fields, so it outlives the layer's closing.
/// </summary>
public sealed class UILayerItemLimitPopup : UILayerAbstract
{
    /// <summary>
    /// Null once OK has accepted the check, so the panel's methods test for that before they use
    /// it.
    /// </summary>
    public static LimitData[]? userLimitData;
    /// <summary>
    /// Its presence also decides the OK text: STRING_OK_GO_ON with a continuation, STRING_OK
    /// without one.
    /// </summary>
    [Seam("features/popups", Live = "set by the limit popup while it is open")]
    public static Action? onClickOk;
    [Seam("features/popups", Live = "set by the limit popup while it is open")]
    public static Action? onClickMove;
    public static UserLimitCheckType userLimitCheckType = UserLimitCheckType.NONE;
    public static LimitType limitCountType = LimitType.NONE;
    /// <summary>
    /// Handed to the hero screen's move by _Go. Closing the layer clears it, so it has to be read
    /// before the close.
    /// </summary>
    public static int[]? intParameter;

    public UILILPLimitPopup? popupLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_ITEM_LIMIT_POPUP;

    /// <summary>
    /// Opens the popup over the limit manager's last check, keeping the caller's continuation (OK) and leave action
    /// (Go to lobby); without a local user, its limit manager or a check result nothing opens and nothing runs.
    /// </summary>
    public static void OpenCurrentLimitData(UserLimitCheckType limitCheckType, Action? onClickOK, int[]? intParameter_, Action? onClickMove_)
    {
        // Returning on null leaves the fields of an earlier opening as they were. An empty list
        // does not return here: the popup opens in the list form without rows.
        var results = UserManager.Instance.localUser?.limitMgr?.resultList;
        if (results == null) return;
        // A copy, so that a later check that changes the manager's list does not add or remove
        // entries under the open popup.
        userLimitData = results.ToArray();
        userLimitCheckType = limitCheckType;
        intParameter = intParameter_;
        onClickOk = onClickOK;
        onClickMove = onClickMove_;
        // Has to follow the assignment of userLimitData and precede the activation, because the
        // panel's refresh reads limitCountType to choose its form.
        SetDataType();
        EngineLog.Info("UILayerItemLimitPopup: " + string.Join(", ", userLimitData.Select(l => l.userItemLimitType)));
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_ITEM_LIMIT_POPUP)
        {
            prevLayerType = UILayerType.MAX,
            transitionType = UILayerTransitionType.IMMEDIATELY,
            transitionOutType = UILayerTransitionOutType.NONE,
        });
    }

    /// <summary>
    /// Null or no entries give NONE, one gives ONE, two or more give LIST. Code that assigns
    /// userLimitData directly has to call this as well, or form and data disagree.
    /// </summary>
    public static void SetDataType() => limitCountType = userLimitData switch
    {
        null or { Length: 0 } => LimitType.NONE,
        { Length: 1 } => LimitType.ONE,
        _ => LimitType.LIST,
    };

    /// <summary>
    /// Runs the stored continuation, if there is one. The OK handler calls it last, when the popup
    /// has already been told to close.
    /// </summary>
    public static void CallCallBack()
    {
        var ok = onClickOk;
        if (ok == null) return;
        ok();
        onClickOk = null;
    }

    public static void CallCallBackMove()
    {
        var move = onClickMove;
        if (move == null) return;
        move();
        onClickMove = null;
    }

    /// <summary>
    /// Leaves limitCountType as it was, so the panel's refresh has to test the data for null before
    /// it relies on the form.
    /// </summary>
    public static void ReSetUserLimitData() => userLimitData = null;

    protected override void _OnInitialize() => popupLayout = _FindLayoutComponent<UILILPLimitPopup>();

    protected override void _OnActivate(UILayerDataBase layerData) => popupLayout?.Activate();

    /// <summary>
    /// The other fields stay on purpose of use: the party path in _Go closes the popup first and
    /// still needs userLimitData when it comes back.
    /// </summary>
    protected override void _OnDeActivate() => intParameter = null;

    /// <summary>
    /// Backing out works like Close: neither stored action runs and the limit manager is not told
    /// of an acceptance.
    /// </summary>
    protected override void _OnBackSpace() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ITEM_LIMIT_POPUP, false);

    /// <summary>Forgets the held data and actions (a fresh run, for tests).</summary>
    public static void ResetForTests()
    {
        userLimitData = null;
        onClickOk = onClickMove = null;
        userLimitCheckType = UserLimitCheckType.NONE;
        limitCountType = LimitType.NONE;
        intParameter = null;
    }

    /// <summary>
    /// Runs before the first use of the class and enters ResetForTests in the registry, so that a
    /// common reset reaches these static fields too.
    /// </summary>
    static UILayerItemLimitPopup() => ResetRegistry.Join(nameof(UILayerItemLimitPopup), ResetForTests);
}

/// <summary>The popup's panel: a single-entry form and a list form, each with its buttons.</summary>
public sealed class UILILPLimitPopup : UILayoutAbstract
{
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();
    private static IShop _shop => ContractRegistry.Get<IShop>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();

    public const int STRING_TITLE = 8191160, STRING_DESCRIPTION = 8191161, STRING_GO = 8191162, STRING_GO_LOBBY = 8191163, STRING_CLOSE = 8191157;
    public const int STRING_OK_GO_ON = 9200608, STRING_OK = 8100030, STRING_SHOP_LOCKED = 8140002;
    /// <summary>The rows the list form shows at once; more scroll.</summary>
    public const int VISIBLE_ROWS = 4;
    /// <summary>
    /// A row sprite is 50 high, so 56 leaves a gap of 6 between rows. The panel heights and the
    /// scroll's spacing are derived from this value.
    /// </summary>
    public const int ROW_HEIGHT = 56;

    public UILayerItemLimitPopup? limitPopupLayer;
    public SceneObject? listObject;
    /// <summary>The list form's rows, in order: the ones its recycling scroll made, which show every warning however many.</summary>
    public UILimitItemView[]? userLimitItemView;
    public UIReuseScrollView? limitScrollView;
    public UISimpleLabelView? goListView, okListView;
    public UIViewBase? closeListView;
    public SceneObject? oneObject;
    public UILimitItemView? userLimitOneItemView;
    public UISimpleLabelView? goOneView, goOneLobbyView, okOneView;
    public UIViewBase? closeOneView;

    private void _Build()
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 0, Color.FromHex("05081299"), SpriteType.Simple).AcceptsPointer = true;
        // The single form gets one fixed row and the lobby button. The list form below gets no
        // fixed rows, just the height for four, because its scroll makes the rows.
        oneObject = _Form(p, "One", 1, out var oneRows, out goOneView, out okOneView, out closeOneView, withLobby: true, out goOneLobbyView, out _);
        userLimitOneItemView = oneRows[0];
        listObject = _Form(p, "List", 0, out _, out goListView, out okListView, out closeListView, withLobby: false, out _, out var panel, listRows: VISIBLE_ROWS);
        // Repeats the height sum of _Form, so the two have to change together: 230 + 4 * 56 = 454,
        // which puts top at 227. The scroll's centre is then 227 - 140 - 3 * 56 / 2 = 3, the
        // middle of four rows whose centres run from 87 down to -81.
        float top = (230 + VISIBLE_ROWS * ROW_HEIGHT) / 2f;
        limitScrollView = UIReuseScrollView.CreateClipped(panel, "Rows", new System.Numerics.Vector3(0, top - 140 - (VISIBLE_ROWS - 1) * ROW_HEIGHT / 2f, 0),
            560, VISIBLE_ROWS * ROW_HEIGHT, ScrollMovement.Vertical, holder => UILimitItemView.Create(holder, "Row", 0, 0).Object,
            new System.Numerics.Vector2(0, ROW_HEIGHT - 50), addColumn: 1);
        var sample = UILimitItemView.Create(panel, "Sample", 0, 0);
        // The count is read through a callback when the scroll asks for it, so it follows whatever
        // userLimitData holds at that moment; null counts as zero rows. The sample is needed for
        // this call alone and is destroyed after it.
        limitScrollView.Init(sample.Object, static () => UILayerItemLimitPopup.userLimitData?.Length ?? 0, _UpdateRow);
        SceneObject.Destroy(sample.Object);
        userLimitItemView = (limitScrollView.viewInfos ?? new List<UIViewinfo>()).Select(v => v.viewBase).OfType<UILimitItemView>().ToArray();
    }

    private static void _UpdateRow(int dataIndex, UIViewBase view)
    {
        var data = UILayerItemLimitPopup.userLimitData;
        // With null data, an index outside the array or a view of another type, the row is left as
        // it is instead of throwing.
        if (view is not UILimitItemView row || data == null || dataIndex < 0 || dataIndex >= data.Length) return;
        row.SetView(data[dataIndex]);
    }


    /// <summary>
    /// Builds one form and hands its parts back through the out parameters. The height grows with
    /// the rows: the single form is 230 + 56 = 286 high, with its row at y 3 and its buttons at
    /// -103; the list form is 454 high, with its buttons at -187. Without withLobby, goLobby is
    /// null.
    /// </summary>
    private static SceneObject _Form(Placement parent, string name, int rows, out UILimitItemView[] views, out UISimpleLabelView go, out UISimpleLabelView ok,
        out UIViewBase close, bool withLobby, out UISimpleLabelView? goLobby, out Placement panelPlacement, int listRows = 0)
    {
        int height = 230 + Math.Max(rows, listRows) * ROW_HEIGHT;
        var root = LobbyWidgets.Node(parent, name);
        var panel = LobbyWidgets.Sprite(root.Placement, "Panel", "panel", 0, 0, 620, height, 1);
        panel.AcceptsPointer = true;
        panelPlacement = panel.Placement;
        float top = height / 2f;
        LobbyWidgets.Sprite(panel.Placement, "Header", "header", 0, top - 24, 620, 48, 2);
        PopupTexts.Label(panel.Placement, "Title", STRING_TITLE, 22, LobbyWidgets.Gold, 0, top - 24, 480, 36, 3, bold: true);
        var closeSprite = LobbyWidgets.Sprite(panel.Placement, "CloseButton", "iconbutton", 280, top - 24, 40, 40, 3);
        closeSprite.AcceptsPointer = true;
        LobbyWidgets.Label(closeSprite.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 4, bold: true);
        close = closeSprite.Object.AddComponent<UIViewBase>();
        close.Init();
        PopupTexts.Label(panel.Placement, "Description", STRING_DESCRIPTION, 17, LobbyWidgets.Text, 0, top - 80, 560, 50, 3);
        views = new UILimitItemView[rows];
        for (int i = 0; i < rows; i++)
            views[i] = UILimitItemView.Create(panel.Placement, "Row" + i, 0, top - 140 - i * ROW_HEIGHT);
        float buttons = -top + 40;
        // Three buttons 150 wide stand 160 apart, which leaves 10 between them; without the lobby
        // button the two others stand at -120 and 120.
        go = _Button(panel.Placement, "GoButton", withLobby ? -160 : -120, buttons, STRING_GO, "button2");
        goLobby = withLobby ? _Button(panel.Placement, "GoLobbyButton", 0, buttons, STRING_GO_LOBBY, "button2") : null;
        ok = _Button(panel.Placement, "OkButton", withLobby ? 160 : 120, buttons, STRING_OK, "button");
        return root;
    }

    private static UISimpleLabelView _Button(Placement parent, string name, float x, float y, int text, string sprite)
    {
        var s = LobbyWidgets.Sprite(parent, name, sprite, x, y, 150, 46, 3);
        s.AcceptsPointer = true;
        var view = s.Object.AddComponent<UISimpleLabelView>();
        view.mainSprite = s;
        view.widget = s;
        var color = sprite == "button" ? LobbyWidgets.Dark : LobbyWidgets.Text;
        // the OK text changes with the caller, so it is written at each refresh rather than bound to one string
        view.mainLabel = text == STRING_OK
            ? LobbyWidgets.Label(s.Placement, "Label", StringRecord.Get(text), 16, color, 0, 0, 140, 36, 4, bold: true)
            : PopupTexts.Label(s.Placement, "Label", text, 16, color, 0, 0, 140, 36, 4, bold: true);
        view.Init();
        return view;
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _Build();
        _usingActiveGroup = true;
        limitPopupLayer = masterLayer as UILayerItemLimitPopup;
    }

    /// <summary>
    /// Binds the clicks at the layer's first activation, when _Build has already made the views.
    /// Both forms share their handlers, so a change to OK, Go or Close applies to the two alike.
    /// </summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        _Bind(goListView, OnClickGoView);
        _Bind(goOneView, OnClickGoView);
        _Bind(goOneLobbyView, OnClickGoLobbyView);
        _Bind(okListView, OnClickOkView);
        _Bind(okOneView, OnClickOkView);
        _Bind(closeListView, OnClickCloseView);
        _Bind(closeOneView, OnClickCloseView);
    }

    private static void _Bind(UIViewBase? view, UIViewBase.OnClickCallBack callback)
    {
        if (view != null) view.OnClickView = callback;
    }

    protected override void _OnActivate() => Refresh();

    protected override void _OnRefresh() => RefreshLimitItemView();

    protected override void _OnBackSpace() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ITEM_LIMIT_POPUP, false);

    public void RefreshLimitItemView()
    {
        var data = UILayerItemLimitPopup.userLimitData;
        // Null data means that the check has been accepted or none was ever taken; the panel then
        // keeps its last state.
        if (data == null || userLimitItemView == null) return;
        goOneLobbyView?.SetActive(false);
        int okText = UILayerItemLimitPopup.onClickOk != null ? STRING_OK_GO_ON : STRING_OK;
        if (UILayerItemLimitPopup.limitCountType == LimitType.ONE)
        {
            listObject?.SetActive(false);
            oneObject?.SetActive(true);
            okOneView?.SetMainLabelText(StringRecord.Get(okText));
            // ONE stands for an array of exactly one entry, so index 0 exists here.
            userLimitOneItemView?.SetView(data[0]);
            // The single form has two ways out but shows one of them: Go in the lobby scene, the
            // lobby button in other scenes. The list form has no lobby button and keeps its Go.
            bool lobby = SceneManager.instance.GetCurrentSceneType() == SceneType.LOBBY_SCENE;
            goOneView?.SetActive(lobby);
            goOneLobbyView?.SetActive(!lobby);
            return;
        }
        listObject?.SetActive(true);
        oneObject?.SetActive(false);
        okListView?.SetMainLabelText(StringRecord.Get(okText));
        // a new list starts at its top
        limitScrollView?.Reset();
    }

    private static void _Close() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ITEM_LIMIT_POPUP, false);

    public void OnClickOkView(UIViewBase? view)
    {
        if (!UITouchBlocker.TryLock(0.4f) || view == null) return;
        // The popup stays open: nothing is accepted, closed or run.
        if (UILayerItemLimitPopup.userLimitCheckType == UserLimitCheckType.CAN_NOT_IGNORE) return;
        // The order matters. The manager needs the data before it is dropped, and the continuation
        // comes after the close, so a screen it opens is not followed by this popup's closing.
        UserManager.Instance.localUser?.limitMgr?.SetUserLimitCheck(UILayerItemLimitPopup.userLimitData);
        UILayerItemLimitPopup.ReSetUserLimitData();
        _Close();
        EngineLog.Info("UILayerItemLimitPopup: accepted");
        UILayerItemLimitPopup.CallCallBack();
    }

    public void OnClickGoLobbyView(UIViewBase? view)
    {
        if (view == null || !UITouchBlocker.TryLock(0.4f)) return;
        // Unlike OK, the leave action runs before the popup closes, so intParameter is still held
        // while it runs. With no action stored the click just closes.
        UILayerItemLimitPopup.CallCallBackMove();
        _Close();
    }

    public void OnClickCloseView(UIViewBase? view)
    {
        if (!UITouchBlocker.TryLock(0.4f) || view == null) return;
        _Close();
    }

    public void OnClickGoView(UIViewBase? view) => _Go(view, false);

    /// <summary>
    /// Leads to the place that fits the first entry. partyLeft is true on the second pass, made
    /// from the party warning's callback, and skips the party question; without it the still open
    /// connection would bring the warning up again.
    /// </summary>
    private void _Go(UIViewBase? view, bool partyLeft)
    {
        var data = UILayerItemLimitPopup.userLimitData;
        if (view == null || data == null || data.Length == 0) return;
        var party = _coopParty;
        if (!partyLeft && party.isPartyConnected)
        {
            _Close();
            // the data is still held when the player has left the party; the return parameters went with the closing.
            // The party's connection ends only when the server answers the leave, so the move does not ask again.
            party.ShowBreakPartyWarning(() =>
            {
                party.LeaveParty();
                _Go(view, true);
            });
            return;
        }
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(UILayerType.LOBBY_MAIL_BOX)) _mailBox.ReleaseMenuPopup();
        var user = UserManager.Instance.localUser;
        // Tries slot MAIN_1 of the current party, then the first owned hero, then gives -1. Used
        // when the entry itself names no hero.
        int fallbackHero = user?.partyMgr?.currentParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)?.heroRecordID
                           ?? user?.GetUserCharacterList()?.FirstOrDefault()?.heroRecordID ?? -1;
        // Worked out before the moves below, since these change which layers are open.
        var back = _GetLastLayerType();
        // The first entry decides for the whole list: GOLD followed by COVER leads to the shop,
        // not to the cover tab.
        var entry = data[0];
        int hero = entry.limitCharacter?.heroRecordID ?? fallbackHero;
        // MAX means that no main layer was found; the hero screen is then given LOBBY_TEAM to go
        // back to.
        var heroBack = back == UILayerType.MAX ? UILayerType.LOBBY_TEAM : back;
        var lobby = _lobbyMoves;
        EngineLog.Info("UILayerItemLimitPopup: go for " + entry.userItemLimitType);
        // A kind without a case, such as EXP_BOOK, opens nothing and goes on to the close below.
        // The moves come before _Close because closing clears intParameter, which the hero tabs
        // are given.
        switch (entry.userItemLimitType)
        {
            case LimitKind.GOLD or LimitKind.FREE_GEM or LimitKind.REAL_GEM or LimitKind.MILEAGE:
                // the shop opens once the scenario's area 1, stage 5 is cleared
                if (!_tutorialGate.IsStoryMissionClear(1, 5))
                {
                    // The message takes the place of the move; the popup still closes after the
                    // switch.
                    PopupMessageManager.ShowOneButton(StringRecord.Get(PopupMessageManager.STRING_DEFAULT_TITLE), StringRecord.Get(STRING_SHOP_LOCKED), null, null);
                    break;
                }
                _OpenShop(back, ui);
                break;
            case LimitKind.REFINE_STONE or LimitKind.VALORIUM_INVENTORY:
                lobby.CharacterInfoMove(HERO_TAB_VALORIUM, hero, heroBack, UILayerItemLimitPopup.intParameter);
                break;
            case LimitKind.FATIGUE_ITEM:
                lobby.CharacterInfoMove(HERO_TAB_MENU_BOARD, hero, heroBack, UILayerItemLimitPopup.intParameter);
                break;
            case LimitKind.SKIN_ITEM:
                lobby.CharacterInfoMove(HERO_TAB_SKIN, hero, heroBack, UILayerItemLimitPopup.intParameter);
                break;
            case LimitKind.COVER:
                lobby.CharacterInfoMove(HERO_TAB_COVER, hero, heroBack, UILayerItemLimitPopup.intParameter);
                break;
            case LimitKind.LEAGUE_POINT:
                // The shop is opened first when there is a layer to come back to, then its hero
                // menu is chosen, and the scroll to the product comes last because it needs that
                // menu in place.
                if (back != UILayerType.MAX) _OpenShop(back, ui);
                lobby.ShopDetailMove(SHOP_MENU_CHARACTER);
                _shop.ScrollToLeaguePointProduct();
                break;
            case LimitKind.BUILDING_ITEM:
                lobby.BaseManagementDetailMove(Game.Net.FacilityType.NONE);
                break;
            case LimitKind.CLAN_COIN or LimitKind.CLAN_CONTRIBUTE_POINT:
                lobby.ClanMove();
                break;
        }
        _Close();
    }

    /// <summary>The hero screen's tabs the popup leads to.</summary>
    public const int HERO_TAB_MENU_BOARD = 0, HERO_TAB_VALORIUM = 1, HERO_TAB_SKIN = 4, HERO_TAB_COVER = 6;

    /// <summary>The shop's hero menu, where league points are spent.</summary>
    public const ShopMenuType SHOP_MENU_CHARACTER = (ShopMenuType)3;

    /// <summary>
    /// With no layer to come back to, the shop opens as a main menu screen. Otherwise the current
    /// layer is closed and passed as prevLayerType, so the shop holds what it came from.
    /// </summary>
    private static void _OpenShop(UILayerType back, UIManager ui)
    {
        if (back == UILayerType.MAX)
        {
            _lobbyMoves.ActivateLayerOfMainMenu(UILayerType.LOBBY_SHOP);
            return;
        }
        ui.DeactivateUILayer(back, true);
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_SHOP) { prevLayerType = back, transitionType = UILayerTransitionType.IMMEDIATELY });
    }

    /// <summary>The top open main layer other than this popup; else the bottom one; MAX with none.</summary>
    public static UILayerType _GetLastLayerType()
    {
        // Searches from the top down. With LOBBY_TEAM at index 0 and this popup at index 1, the
        // popup is skipped and LOBBY_TEAM is returned.
        var ui = UIManager.Instance;
        int count = ui.GetActiveMainLayerListCount();
        for (int i = count - 1; i >= 0; i--)
            if (ui.GetActiveMainLayerByIndex(i) is { } layer && layer.uiLayerType != UILayerType.LOBBY_ITEM_LIMIT_POPUP) return layer.uiLayerType;
        return count > 0 && ui.GetActiveMainLayerByIndex(0) is { } bottom ? bottom.uiLayerType : UILayerType.MAX;
    }
}

/// <summary>One row: the item's card and its name with the amount held against the maximum.</summary>
public sealed class UILimitItemView : UIViewBase
{
    public const string NEED_SETTING = "Need Setting Type : ";

    public UIUserItemView? userItemView;
    public Label? limitItemValueLabel;
    /// <summary>
    /// One builder per row, because SetString clears the builder it is given.
    /// </summary>
    private readonly StringBuilderBinder limitItemSBB = new(30);

    /// <summary>
    /// Fills the fields of the card and of the row before it calls their Init, so that both start
    /// with their parts in place. The icon's atlas is set here as well, before an item is shown on
    /// it.
    /// </summary>
    public static UILimitItemView Create(Placement parent, string name, float x, float y)
    {
        var row = LobbyWidgets.Sprite(parent, name, "field", x, y, 540, 50, 3);
        var view = row.Object.AddComponent<UILimitItemView>();
        var icon = LobbyWidgets.Sprite(row.Placement, "Icon", "white", -240, 0, 42, 42, 4, type: SpriteType.Simple);
        icon.Atlas = UIData.GetUserItemAtlas();
        var card = icon.Object.AddComponent<UIUserItemView>();
        card.itemSprite = icon;
        card.widget = icon;
        card.Init();
        view.userItemView = card;
        view.limitItemValueLabel = LobbyWidgets.Label(row.Placement, "Value", string.Empty, 17, LobbyWidgets.Text, 30, 0, 460, 36, 4,
            alignment: TextAlignment.Left);
        view.Init();
        return view;
    }

    public void SetView(LimitData? limitData)
    {
        if (limitData == null)
        {
            SetActive(false);
            return;
        }
        userItemView?.SetView(limitData.limitItemType, limitData.limitItemID, 0, 0);
        limitItemValueLabel?.SetPlainText(SetString(limitData, limitItemSBB));
    }

    public string text => limitItemValueLabel?.Text ?? string.Empty;

    /// <summary>
    /// Some kinds share a name: the two gem kinds, and REFINE_STONE with EXCHANGE_POINT. The result
    /// -1 marks a kind without a name, which SetString writes as NEED_SETTING and the enum name. A
    /// new kind needs a case both here and in SetString's switch.
    /// </summary>
    public static int NameStringID(LimitKind kind) => kind switch
    {
        LimitKind.GOLD => 8191500,
        LimitKind.FREE_GEM or LimitKind.REAL_GEM => 8130140,
        LimitKind.REFINE_STONE or LimitKind.EXCHANGE_POINT => 8120111,
        LimitKind.MILEAGE => 8130160,
        LimitKind.LEAGUE_POINT => 8130150,
        LimitKind.FATIGUE_ITEM => 8130220,
        LimitKind.BUILDING_ITEM => 8130270,
        LimitKind.SKIN_ITEM => 8130291,
        LimitKind.CLAN_COIN => 8190658,
        LimitKind.CHARACTER_UNLOCK_ITEM => 8192700,
        LimitKind.VALORIUM_INVENTORY => 8120040,
        LimitKind.COVER => 8130190,
        LimitKind.EXP_BOOK => 8130286,
        LimitKind.CLAN_CONTRIBUTE_POINT => 8190701,
        _ => -1,
    };

    /// <summary>The row text: the kind's name, a blank, then the amount held and the maximum joined by "/".</summary>
    public static string SetString(LimitData data, StringBuilderBinder sbb)
    {
        sbb.Clear();
        var kind = data.userItemLimitType;
        int nameID = NameStringID(kind);
        if (nameID < 0) sbb.Append(NEED_SETTING).Append(kind.ToString());
        else sbb.Append(StringRecord.Get(nameID));
        var user = UserManager.Instance.localUser;
        // Without a user, or without the config below, the text ends after the name: the figures
        // are left out rather than shown as zeros.
        if (user == null)
        {
            LogManager.LogError("localUser is null");
            return sbb.bindedString;
        }
        var config = GameData.instance.gameConfigRecord;
        if (config == null)
        {
            LogManager.LogError("gameConfigRecord is null");
            return sbb.bindedString;
        }
        var money = user.money;
        var max = config.moneyMax;
        // Missing money or inventory leaves the held amount at 0. For GOLD with 950 held and a
        // maximum of 1000, the row reads the kind's name, a blank and "950/1000".
        long current = 0, maximum = 0;
        string? coverName = null;
        switch (kind)
        {
            case LimitKind.GOLD: current = money?.gold ?? 0; maximum = max.gold; break;
            // Both gem kinds show the player's total gems against the one realGem maximum, so
            // their rows read the same.
            case LimitKind.FREE_GEM or LimitKind.REAL_GEM: current = money?.totalGem ?? 0; maximum = max.realGem; break;
            case LimitKind.REFINE_STONE: current = money?.refineStone ?? 0; maximum = max.refineStone; break;
            case LimitKind.MILEAGE: current = money?.mileage ?? 0; maximum = max.mileage; break;
            case LimitKind.LEAGUE_POINT: current = money?.leaguePoint ?? 0; maximum = max.leaguePoint; break;
            case LimitKind.FATIGUE_ITEM: current = money?.fatigueItem ?? 0; maximum = max.fatigueItem; break;
            case LimitKind.BUILDING_ITEM: current = money?.buildingItem ?? 0; maximum = max.buildingItem; break;
            case LimitKind.SKIN_ITEM: current = money?.skinItem ?? 0; maximum = max.skinItem; break;
            case LimitKind.CHARACTER_UNLOCK_ITEM: current = money?.characterUnlockItem ?? 0; maximum = max.characterUnlockItem; break;
            case LimitKind.EXCHANGE_POINT: current = money?.exchangePoint ?? 0; maximum = max.exchangePoint; break;
            case LimitKind.VALORIUM_INVENTORY:
                current = user.inventory?.GetValoriumItemInventoryCount() ?? 0;
                maximum = user.inventory?.GetValoriumMaxCount() ?? 0;
                break;
            case LimitKind.COVER:
            {
                // The cover's own name and count appear when the player holds at least one.
                // Otherwise the amount is 0 and the name is left out, while the maximum is still
                // shown.
                var cover = GameData.instance.coverItemRecord?.FindCoverByRecordID(data.limitItemID);
                var owned = cover == null ? null : user.inventory?.GetCoverItmeInfoByRecordID(cover.ID);
                if (cover != null && owned is { coverCount: > 0 })
                {
                    current = owned.coverCount;
                    coverName = StringRecord.Get(cover.nameStringID);
                }
                maximum = config.userItemLimitNotice.cover;
                break;
            }
            case LimitKind.EXP_BOOK:
                current = user.inventory?.GetExpBookItemAmount(data.limitItemID) ?? 0;
                maximum = GameData.instance.expBookItemRecord?.experienceBookStackLimit ?? 0;
                break;
            case LimitKind.CLAN_COIN or LimitKind.CLAN_CONTRIBUTE_POINT:
                // where the clan amounts and their limits come from is not settled: both figures show 0
                break;
            default:
                sbb.Append(NEED_SETTING).Append(kind.ToString());
                break;
        }
        sbb.Append(' ');
        // A cover named "X", held 3 times with a maximum of 5, reads as the kind's name followed
        // by "X 3/5".
        if (coverName != null) sbb.Append(coverName).Append(' ');
        sbb.Append(current.ToString(CultureInfo.InvariantCulture)).Append('/').Append(maximum.ToString(CultureInfo.InvariantCulture));
        return sbb.bindedString;
    }
}
