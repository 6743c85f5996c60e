/*
 * Shows the home screen's recommended menus as a carousel with page toggles and a go button.
 * SetRecommendMenuInfos stores the list and fits the toggles to it; a refresh of the board then
 * draws from that list. The board is given callbacks on first activation: _MakeView builds a card,
 * UpdateRecommendView fills it, and RefreshCenterInfo brings the name, toggles and go button in
 * line with the centred card. Card taps and the go button both end in Open, while a toggle only
 * moves the board.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.UI.Framework;
using static Game.Data.Tables.RecommendMenu;

namespace Game.Lobby.Home;

/// <summary>
/// The recommended-contents carousel of the home screen: what the recommended-menu manager proposes, with a go
/// button under contents to play (upgrades are entered by tapping their card).
/// </summary>
public sealed class UILLHLayoutRecommendMenu : UILayoutAbstract
{
    public const int SOUND_TOGGLE = 70;
    public const int STRING_TITLE = 8120069, STRING_GO = 8140137;
    public const int CARD_WIDTH = 340, CARD_HEIGHT = 86;
    /// <summary>
    /// Holds the ready-made names "0" to "15", so naming a view on each update builds no new
    /// string; higher ring indexes are formatted on the spot.
    /// </summary>
    private static readonly string[] _names = Enumerable.Range(0, 16).Select(static i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public UILayerLobbyHome? homeLayer { get; private set; }
    public UIEventBoard? eventBoard { get; private set; }
    public Button? goView { get; private set; }
    public TweenScale? goViewScale { get; private set; }
    public TweenAlpha? goViewAlpha { get; private set; }
    /// <summary>The page toggles in a centred row; a hidden toggle leaves no gap.</summary>
    public Grid? eventToggleGrid { get; private set; }
    public SceneObject? boardObject { get; private set; }
    public Label? centerTypeLabel { get; private set; }
    /// <summary>
    /// Data index of the last centred menu that had a table entry. The list may be replaced after
    /// it is set, so OnClickGoView checks it against the current length again.
    /// </summary>
    public int centerIndex { get; private set; }
    /// <summary>
    /// The list itself may be null, and so may single entries; _TypeAt turns both into NONE.
    /// </summary>
    public UserRecommendMenuAbstract?[]? currentUserRecommendInfos { get; private set; }
    /// <summary>
    /// Type of the last centred menu, kept only to decide whether the go button's entrance
    /// animation plays again.
    /// </summary>
    public RecommendMenuType currentMenuType { get; private set; } = RecommendMenuType.NONE;
    /// <summary>
    /// Position in this list equals the data index of the menu. It only grows: surplus toggles are
    /// hidden and used again when a longer list arrives.
    /// </summary>
    public readonly List<Sprite> toggleViewList = new();

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        homeLayer = masterLayer as UILayerLobbyHome;
        var p = Placement;
        var area = LobbyWidgets.Node(p, "Recommend", -420, -150);
        LobbyWidgets.Sprite(area.Placement, "Panel", "panel", 0, 0, 380, 210, 1);
        LobbyWidgets.Sprite(area.Placement, "Header", "header", 0, 86, 380, 36, 2);
        LobbyWidgets.StringLabel(area.Placement, "Title", STRING_TITLE, 16, LobbyWidgets.Gold, 0, 86, 340, 26, 3, bold: true);
        boardObject = LobbyWidgets.Node(area.Placement, "Board", 0, 10);
        // the centred card's name stands inside the card, beside its icon
        centerTypeLabel = LobbyWidgets.Label(area.Placement, "Name", string.Empty, 20, LobbyWidgets.Text, 30, 10, 250, 30, 6, bold: true, alignment: TextAlignment.Left);
        // The lambda reads goView when clicked, not when built, so it passes the finished button
        // although the property is assigned by this same statement.
        goView = LobbyWidgets.Button(area.Placement, "GoButton", "button", 130, -76, 90, 34, 4, () => OnClickGoView(goView));
        LobbyWidgets.StringLabel(goView.Placement, "Label", STRING_GO, 16, LobbyWidgets.Dark, 0, 0, 80, 30, 5, bold: true);
        goViewScale = goView.Object.AddComponent<TweenScale>();
        goViewScale.From = new System.Numerics.Vector3(0.8f, 0.8f, 1);
        goViewScale.To = System.Numerics.Vector3.One;
        goViewScale.Duration = 0.3f;
        goViewAlpha = goView.Object.AddComponent<TweenAlpha>();
        goViewAlpha.From = 0;
        goViewAlpha.To = 1;
        goViewAlpha.Duration = 0.3f;
        eventToggleGrid = LobbyWidgets.ToggleRow(area.Placement, "Toggles", -60, -76);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // one card shows at a time; the others wait beside it, outside the clip
        eventBoard = new UIEventBoard { itemDistance = CARD_WIDTH };
        eventBoard.CreatePanel(boardObject!.Placement, "Panel", CARD_WIDTH, CARD_HEIGHT);
        // The board must already be in eventBoard with its panel created, because _MakeView
        // parents new cards to eventBoard.itemParent. Without a global value record the move time
        // is 0.
        eventBoard.Init(_MakeView, GetDataCount, UpdateRecommendView, RefreshCenterInfo, OnClickRecommendMenuView,
            GameData.instance.globalValueRecord?.lobbyHomeBoardMoveTime ?? 0, 1);
        // the centre's name stands on the card: a panel of its own above the board's clip
        if (centerTypeLabel != null && eventBoard.scrollPanel is UIPanelExtension board && centerTypeLabel.Object.GetComponent<UIPanelExtension>() == null)
        {
            var above = centerTypeLabel.Object.AddComponent<UIPanelExtension>();
            above.SetDepthOffset(board.depthOffsetFromParentPanel + 1);
            above.Depth = board.Depth + 1;
            masterLayer?.AddChildPanel(above);
        }
    }

    private UIViewBase _MakeView()
    {
        var card = LobbyWidgets.Sprite(eventBoard!.itemParent!, "Menu", "button2", 0, 0, CARD_WIDTH, CARD_HEIGHT, 3);
        card.AcceptsPointer = true;
        var view = card.Object.AddComponent<UIRecommendMenuView>();
        view.menuSprite = LobbyWidgets.Sprite(card.Placement, "Icon", "menu_mission", -130, 0, 56, 56, 4, null, SpriteType.Simple);
        // the layout names the centred card in its own title; the card's own name label stays hidden
        view.menuNameLabel = LobbyWidgets.Label(card.Placement, "MenuName", string.Empty, 14, LobbyWidgets.Text, 30, 22, 250, 20, 4, alignment: TextAlignment.Left);
        view.SetMenuNameLabel(false);
        view.conditionsDiscriptionLabel = LobbyWidgets.Label(card.Placement, "Description", string.Empty, 13, LobbyWidgets.Secondary, 30, -22, 250, 20, 4, alignment: TextAlignment.Left);
        // upgrades are entered by tapping the card: its arrow says so where the go button is missing
        var display = LobbyWidgets.Node(card.Placement, "Display", 150, 0);
        LobbyWidgets.Label(display.Placement, "Arrow", "›", 26, LobbyWidgets.Gold, 0, 0, 24, 40, 5, bold: true);
        view.displayObject = display;
        return view;
    }

    /// <summary>
    /// Reads the list but draws nothing; _OnActivate refreshes the board. Resetting the type to
    /// NONE makes the go button animate again for the first content menu centred after activation.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        GetRecommendMenuInfo();
        currentMenuType = RecommendMenuType.NONE;
    }

    protected override void _OnActivate() => _OnRefresh();

    /// <summary>
    /// Redraws from the list already held. To show new contents, call GetRecommendMenuInfo first,
    /// as UILayerLobbyHome.RefreshRecommendMenu does.
    /// </summary>
    protected override void _OnRefresh() => eventBoard?.Refresh();

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        eventBoard?.UnInit();
        eventBoard = null;
    }

    /// <summary>
    /// Driven by the home layer's update; it does nothing before the board is created or after it
    /// is released.
    /// </summary>
    public void UpdateLayout() => eventBoard?.UpdateView(Time.Delta);

    public void GetRecommendMenuInfo() => SetRecommendMenuInfos(RecommendMenuManager.instance.GetUserCurrentRecommendMenuInfos());

    /// <summary>Takes the menus to show and makes a page toggle for each.</summary>
    public void SetRecommendMenuInfos(UserRecommendMenuAbstract?[]? infos)
    {
        // A null list is stored too, so GetDataCount gives 0, but the toggles then stay as they
        // were.
        currentUserRecommendInfos = infos;
        if (currentUserRecommendInfos == null) return;
        // Adds only the missing toggles. With three present and five menus, Toggle3 and Toggle4
        // are made; a later list of two leaves indexes 0 and 1 active and hides the rest.
        while (toggleViewList.Count < currentUserRecommendInfos.Length)
        {
            var t = LobbyWidgets.Sprite(eventToggleGrid!.Placement, "Toggle" + toggleViewList.Count, "disc", 0, 0, 12, 12, 5, LobbyWidgets.Secondary, SpriteType.Simple);
            t.AcceptsPointer = true;
            // Copied into a local for each toggle; a lambda reading Count itself would see the
            // final count when clicked.
            int index = toggleViewList.Count;
            t.Object.AddComponent<Button>().OnClick.Add(() => OnClickToggleView(index));
            toggleViewList.Add(t);
        }
        for (int i = 0; i < toggleViewList.Count; i++) toggleViewList[i].Object.SetActive(i < currentUserRecommendInfos.Length);
        if (eventToggleGrid == null) return;
        eventToggleGrid.HideInactive = true;
        eventToggleGrid.Reposition();
    }

    public int GetDataCount() => currentUserRecommendInfos?.Length ?? 0;

    private static MenuInfoAbstract? _Entry(RecommendMenuType type) => GameData.instance.recommendMenuRecord?.GetMenuTypeInfo<MenuInfoAbstract>(type);

    /// <summary>
    /// Does not check the index range; callers must do so first.
    /// </summary>
    private RecommendMenuType _TypeAt(int dataIndex) => currentUserRecommendInfos?[dataIndex]?.menuType ?? RecommendMenuType.NONE;

    public void UpdateRecommendView(UIViewBase view, int dataIndex, int realIndex)
    {
        // An index outside the current list leaves the card untouched.
        if (currentUserRecommendInfos == null || dataIndex < 0 || dataIndex >= currentUserRecommendInfos.Length || view is not UIRecommendMenuView v) return;
        v.dataIndex = dataIndex;
        v.SetView(currentUserRecommendInfos[dataIndex]);
        v.SetDisplayObject(!IsContentKind(_TypeAt(dataIndex)));
        // named by its place on the ring, so that with fewer menus than views the views showing the same menu stay apart
        v.Object.Name = realIndex >= 0 && realIndex < _names.Length ? _names[realIndex] : realIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Tests an inclusive range, so it depends on the enum's numeric order: a type added between
    /// these two bounds counts as content and gets the go button instead of the arrow.
    /// </summary>
    public static bool IsContentKind(RecommendMenuType type) => type is >= RecommendMenuType.MAIN_SCENARIO and <= RecommendMenuType.REAL_PVP;

    public void RefreshCenterInfo(int dataIndex, UIViewBase view)
    {
        if (currentUserRecommendInfos == null || dataIndex < 0 || dataIndex >= currentUserRecommendInfos.Length) return;
        var type = _TypeAt(dataIndex);
        var entry = _Entry(type);
        // Without a table entry nothing changes: the previous name, centre index, toggle colours
        // and go button all stay.
        if (entry == null) return;
        centerIndex = dataIndex;
        centerTypeLabel?.SetPlainText(StringRecord.Get(entry.menuNameStringID));
        if (dataIndex >= toggleViewList.Count) return;
        for (int i = 0; i < toggleViewList.Count; i++) toggleViewList[i].Color = i == dataIndex ? LobbyWidgets.Gold : LobbyWidgets.Secondary;
        (view as UIRecommendMenuView)?.SetDisplayObject(!IsContentKind(type));
        // Clears the arrow on the other cards but never sets the centred card's, which is why that
        // one is set just before.
        _ShowCentreOnly(view);
        if (IsContentKind(type))
        {
            goView?.Object.SetActive(true);
            // Plays the entrance only when the type differs from the last one, so a refresh of the
            // same centred menu does not restart it. currentMenuType must therefore be updated
            // after this test.
            if (type != currentMenuType)
            {
                goViewScale?.ResetToBeginning();
                goViewScale?.PlayForward();
                goViewAlpha?.ResetToBeginning();
                goViewAlpha?.PlayForward();
            }
        }
        else goView?.Object.SetActive(false);
        currentMenuType = type;
    }

    // the cards stand on one another: only the centred one shows its picture and reason, or their texts would mix
    private void _ShowCentreOnly(UIViewBase centre)
    {
        if (eventBoard == null) return;
        // by index over the board's own list: the carousel turns every few seconds and must not copy it each time
        var views = eventBoard.views;
        // Runs over all views because UpdateRecommendView may have switched on the arrow of a card
        // that is not centred. A null centre matches no card, so all of them are hidden.
        for (int i = 0; i < views.Count; i++)
        {
            if (views[i] is not UIRecommendMenuView card) continue;
            bool on = card == centre;
            card.conditionsDiscriptionLabel?.Object.SetActive(on);
            card.menuSprite?.Object.SetActive(on);
            if (!on) card.SetDisplayObject(false);
        }
    }

    public void OnClickRecommendMenuView(int index)
    {
        // The lock is taken before the index is checked, so a tap on an outdated index opens
        // nothing but still uses it up. The go button and toggles ask for the same lock.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (currentUserRecommendInfos != null && index >= 0 && index < currentUserRecommendInfos.Length) Open(_TypeAt(index));
    }

    public void OnClickGoView(Button? view)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (view != null && currentUserRecommendInfos != null && centerIndex >= 0 && centerIndex < currentUserRecommendInfos.Length)
            Open(_TypeAt(centerIndex));
    }

    public void Open(RecommendMenuType type)
    {
        EngineLog.Info("UILLHLayoutRecommendMenu: " + type);
        RecommendMenuManager.instance.MoveLocation(type);
    }

    public void OnClickToggleView(int dataIndex)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_TOGGLE);
        // Only starts the move; toggle colours and centerIndex change in RefreshCenterInfo.
        eventBoard?.MoveByDataIndex(dataIndex);
    }
}
