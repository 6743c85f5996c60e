using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp.Ranking;

/// <summary>The defense frame: one tab per member (history, deck) and the close button.</summary>
public sealed class UILLARPPLayoutAIRankingDefenseCommon : UILayoutAbstract
{
    public Button? closeView;
    public Button?[] menuToggleView = Array.Empty<Button?>();
    public new UILayerLobbyAIRankingPVPPopup? masterLayer { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        masterLayer = masterLayer_ as UILayerLobbyAIRankingPVPPopup;
        var p = Placement;
        AIRankingPvpPopupFrame.Build(p, 900, 600);
        menuToggleView = new Button?[2];
        string[] names = { "History", "Deck" };
        for (int i = 0; i < 2; i++)
        {
            int index = i;
            menuToggleView[i] = LobbyWidgets.Button(p, names[i] + "Tab", "button", -330 + i * 180, 260, 170, 44, 2, () => OnClickMenuView(menuToggleView[index], index));
            LobbyWidgets.Label(menuToggleView[i]!.Placement, "Label", StringRecord.Get(TAB_CAPTIONS[i]), 18, LobbyWidgets.Dark, 0, 0, 160, 30, 3, bold: true);
        }
        closeView = LobbyWidgets.Button(p, "CloseButton", "button", 410, 260, 60, 44, 2, OnClickCloseView);
        LobbyWidgets.Label(closeView.Placement, "Label", "X", 20, LobbyWidgets.Dark, 0, 0, 50, 30, 3, bold: true);
    }

    public const int SOUND_TAB = 70;
    // the history's and the deck's tab captions
    public static readonly int[] TAB_CAPTIONS = { 8196014, 8196147 };

    /// <summary>A tab shows the part of the popup its index names; a tab without an index only sounds.</summary>
    public void OnClickMenuView(Button? view, int dataIndex)
    {
        // leaving the deck by its tab puts the edits back without a question; the tab shown is selected again too:
        // the history loads afresh, and the deck, already open, keeps its edits but gives them back when it closes
        if (dataIndex != -1) masterLayer?.SetUI((UILayerLobbyAIRankingPVPPopup.DefenseType)dataIndex, true);
        AudioFacade.instance.Play(SOUND_TAB);
    }

    /// <summary>The deck asks before its unsaved edits go; the history just closes.</summary>
    public void OnClickCloseView()
    {
        if (masterLayer == null) return;
        if (masterLayer.defenseType == UILayerLobbyAIRankingPVPPopup.DefenseType.SETTING && masterLayer.defenseDeckLayout is { } deck) deck.ResetNotification();
        else masterLayer.ForceClose();
    }

    /// <summary>The tabs let go of their taps and are forgotten with the frame.</summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        foreach (var tab in menuToggleView) tab?.OnClick.Clear();
        menuToggleView = Array.Empty<Button?>();
    }

    protected override void _OnRefresh()
    {
        if (masterLayer == null || masterLayer.rewardType != UILayerLobbyAIRankingPVPPopup.RewardType.NONE) return;
        LobbyWidgets.HighlightTab(menuToggleView, (int)masterLayer.defenseType);
    }
}

/// <summary>The defense history: the entries, and above them the one entry open to revenge now.</summary>
public sealed class UILLARPPLayoutAIRankingDefenseHistory : UILayoutAbstract
{
    /// <summary>Entries in sight at once; the list scrolls through the rest on a pool of one more.</summary>
    public const int ROWS = 4, ROW_HEIGHT = 92, ROW_GAP = 8;
    public const int ROW_TEMPLATE_ID = ResourceRecord.ResourceID.UI_LAYER_LOBBY_AI_RANKING_POPUP_HISTORY_VIEW;
    public const string NO_ROW_TEMPLATE = "UILLARPPLayoutAIRankingDefenseHistory: can't find the history row template, resource ID : ";
    private Engine.Content.ObjectTemplate? _rowTemplate;

    public UIAIRankingPVPHistoryView? revengeHistoryView;
    public UIReuseScrollView? reuseScrollView;
    public SceneObject? revengeNoticeObject, emptyObject;
    public UserAIPVPDefenseHistoryInfo[]? historyInfoArray { get; private set; }
    public UserAIPVPDefenseHistoryInfo? revengeTargetInfo { get; private set; }
    public new UILayerLobbyAIRankingPVPPopup? masterLayer { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        masterLayer = masterLayer_ as UILayerLobbyAIRankingPVPPopup;
        var p = Placement;
        LobbyWidgets.Label(p, "RevengeTitle", StringRecord.Get(8196033), 18, LobbyWidgets.Secondary, -360, 200, 160, 24, 3);
        revengeHistoryView = UIAIRankingPVPHistoryView.Build(p, "Revenge", 0, 150, 3);
        revengeHistoryView.onClickRevengeView = OnClickRevengeView;
        revengeNoticeObject = LobbyWidgets.Sprite(p, "RevengeNotice", "disc", -430, 190, 16, 16, 6, Color.FromHex("FF5A4AFF"), SpriteType.Simple).Object;
        const int step = ROW_HEIGHT + ROW_GAP;
        reuseScrollView = UIReuseScrollView.CreateClipped(p, "History", new System.Numerics.Vector3(0, 40 - (ROWS - 1) * step / 2f, 0), 830, ROWS * step,
            ScrollMovement.Vertical, _MakeRow, new System.Numerics.Vector2(0, ROW_GAP), addColumn: 1);
        _InitHistoryList();
        emptyObject = LobbyWidgets.Label(p, "Empty", StringRecord.Get(8196034), 18, LobbyWidgets.Secondary, 0, -60, 600, 30, 3).Object;
    }

    /// <summary>
    /// The rows are copies of the shipped row template; without it the list is left uninitialised and the revenge
    /// panel above it still works.
    /// </summary>
    private void _InitHistoryList()
    {
        StageRewardCards.InitList(reuseScrollView, ROW_TEMPLATE_ID, NO_ROW_TEMPLATE, t => _rowTemplate = t, _MakeRow, Placement, GetDataCount, UpdateHistoryView);
    }

    private SceneObject _MakeRow(Placement holder) => UIAIRankingPVPHistoryView.FromTemplate(_rowTemplate!, holder).Object;

    public void GetData()
    {
        var model = UserManager.Instance.localUser?.aiRankingPVP;
        historyInfoArray = model?.GetHistoryInfos();
        revengeTargetInfo = model?.GetRevengeInfo();
        // the rows drawn must not outlive the entries they showed
        reuseScrollView?.Reset();
    }

    public int GetDataCount() => historyInfoArray?.Length ?? 0;

    protected override void _OnRefresh()
    {
        if (masterLayer?.defenseType != UILayerLobbyAIRankingPVPPopup.DefenseType.HISTORY) return;
        // a redraw keeps the place the player scrolled to; only new data (GetData) goes back to the top
        reuseScrollView?.Refresh();
        emptyObject?.SetActive(GetDataCount() == 0);
        if (revengeTargetInfo != null)
        {
            revengeHistoryView?.SetEmpty(false);
            revengeHistoryView?.SetView(revengeTargetInfo);
        }
        else revengeHistoryView?.SetEmpty(true);
        revengeNoticeObject?.SetActive(revengeTargetInfo != null && revengeTargetInfo.NeedNotice());
        EngineLog.Info("UILLARPPLayoutAIRankingDefenseHistory: " + GetDataCount() + " entries, revenge " + (revengeTargetInfo?.historyID.ToString() ?? "none"));
    }

    public void UpdateHistoryView(int dataIndex, UIViewBase view)
    {
        if (historyInfoArray == null || dataIndex < 0 || dataIndex >= historyInfoArray.Length || view is not UIAIRankingPVPHistoryView row) return;
        row.dataIndex = dataIndex;
        row.SetView(historyInfoArray[dataIndex]);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        revengeHistoryView?.UnInit();
        reuseScrollView?.UnInit();
    }

    protected override void _OnDeActivate()
    {
        if (revengeTargetInfo != null && revengeTargetInfo.NeedNotice()) revengeTargetInfo.SetNoticeCheck();
    }

    // the popup closing with the history shown is the player leaving it too: the offer counts as seen
    protected override void _OnDeActivateLayer()
    {
        if (isActive) _OnDeActivate();
    }

    public void OnClickRevengeView(UIAIRankingPVPHistoryView view) => RequestRevengePrepare();

    /// <summary>An answer that changed nothing shown here came back: the wait ends and the rows are drawn again.</summary>
    public void OnSuccessCancelDispatch()
    {
        UILayerWaiting.Hide();
        Refresh();
    }

    public void RequestRevengePrepare()
    {
        var target = revengeTargetInfo;
        if (target == null) return;
        if (UILayerLobbyAIRankingPVPPopup.RankingLayer() is { } layer && layer.CheckSeasonEnd()) return;
        UILayerWaiting.Show();
        UserManager.Instance.localUser?.aiRankingPVP.RequestRevengePrepare(target.targetUserNo, target.historyID, OnResponseRevengePrepare);
    }

    /// <summary>Reloads the ranking PvP info and redraws the history from the model; after the season ended nothing is sent.</summary>
    public void RequestRefresh()
    {
        if (UILayerLobbyAIRankingPVPPopup.RankingLayer() is { } layer && layer.CheckSeasonEnd()) return;
        // without a player nothing would answer and the wait would never end
        if (UserManager.Instance.localUser?.aiRankingPVP is not { } model) return;
        UILayerWaiting.Show();
        model.RequestRefreshAIPVPInfo(OnSuccessResponseRefresh);
    }

    public void OnSuccessResponseRefresh(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        if (error != ClientErrorType.SUCCESS)
        {
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            return;
        }
        GetData();
        Refresh();
    }

    public void OnResponseRevengePrepare(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        if (error != ClientErrorType.SUCCESS)
        {
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
            return;
        }
        if (UILayerLobbyAIRankingPVPPopup.RankingLayer() is not { } layer) return;
        var target = revengeTargetInfo;
        masterLayer?.ForceClose();
        layer.SelectHistoryInfo(target);
        layer.SetUI(UILayerLobbyAIRankingPVP.UIType.PVP_READY, UILayerLobbyAIRankingPVP.UIReadyType.REVENGE);
    }
}

/// <summary>
/// The defense deck: the six slots of the defense party, edited on the client only (slots dragged onto each other
/// swap), saved in one reset request, and the start of a defense test on the saved party.
/// </summary>
public sealed class UILLARPPLayoutAIRankingDefenseDeck : UILayoutAbstract
{
    private static Game.Contracts.ITeamList _teamList => Game.App.ContractRegistry.Get<Game.Contracts.ITeamList>();

    public const int STRING_SAVED = 8154034, STRING_LEAVE_QUESTION = 8154035;
    public const int STRING_MAIN_SLOT = 9201339, STRING_SUPPORT_SLOT = 9201340, STRING_TEST = 9201341, STRING_SAVE = 9201342;
    public const int STRING_HEROES = 9201343, STRING_DONE = 9201344, STRING_OVERALL = 9201345;
    public const float FADE_TEXT_TIME = 1.5f;

    public UIViewBase?[] characterListView = Array.Empty<UIViewBase?>();
    public Label?[] slotLabels = Array.Empty<Label?>();
    public UICharacterView?[] slotCards = Array.Empty<UICharacterView?>();
    /// <summary>Each main hero's power in the deck, under his name.</summary>
    public readonly Label?[] mainPowerLabels = new Label?[3];
    public Sprite?[] equipFxs = Array.Empty<Sprite?>();
    public Button? deckTestView, requestDeckView, _openCardListView, _cardlist_close;
    /// <summary>The deck's family effect (its slot opens the family-effect screen for the deck) and team effects, as they stand with the slots now.</summary>
    public UIPartyBuffSettingView? partyBuffSettingView;
    public Label? overallLabel;
    public new UILayerLobbyAIRankingPVPPopup? masterLayer { get; private set; }
    public UserParty? defenseDeckParty => UserManager.Instance.localUser?.aiRankingPVP.GetDefenseParty();

    /// <summary>The touch that sends the events: the toolkit's current one; a test of two fingers puts its own in its place.</summary>
    [Seam("features/pvp", Optional = "the toolkit's current touch; a test of two fingers puts its own in its place")]
    public static Func<GuiTouch?> currentTouch = static () => GuiInput.CurrentTouch;

    /// <summary>The finger whose drag this screen follows; a second finger's drag steps are not this drag's.</summary>
    private GuiTouch? _touchInfo;
    public UIPartySlotView.TouchState touchStateInfo { get; private set; } = UIPartySlotView.TouchState.NORMAL;
    /// <summary>The panel that slides up while the hero list is open, and where it then stands.</summary>
    public SceneObject? moveObject;
    public float moveObjectYPos = MOVE_OBJECT_OPEN_Y;
    private Vector3 _moveObjectPos;
    public const float MOVE_OBJECT_OPEN_Y = 60f, MOVE_SEC = 0.1f, MOVE_DELAY = 0.1f;
    public const int SOUND_OPEN_CARD_LIST = 74;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        masterLayer = masterLayer_ as UILayerLobbyAIRankingPVPPopup;
        _usingActiveGroup = true;
        // the whole deck stands on the panel that slides up over the opened hero list
        moveObject = LobbyWidgets.Node(Placement, "MoveObject", 0, 0);
        var p = moveObject.Placement;
        int n = UserAIRankingPVP.DEFENSE_SLOT_COUNT;
        characterListView = new UIViewBase?[n];
        slotLabels = new Label?[n];
        slotCards = new UICharacterView?[n];
        equipFxs = new Sprite?[n];
        for (int i = 0; i < n; i++)
        {
            bool main = i < 3;
            var back = LobbyWidgets.Sprite(p, "Slot" + i, "panel", -260 + (i % 3) * 260, main ? 110 : -50, 240, main ? 140 : 110, 3, LobbyWidgets.Dark);
            back.AcceptsPointer = true;
            var view = back.Object.AddComponent<UIViewBase>();
            view.viewType = UIViewBase.ViewType.SLOT;
            view.dataIndex = view.viewID = i;
            view.OnClickView = OnClickCharacterSlot;
            view.OnDragStartView = OnDragStartCharacterSlot;
            view.OnDragEndView = OnDragEndCharacterSlot;
            view.OnDragOverView = _OnDragOver;
            view.OnDragOutView = _OnDragOut;
            view.OnDropView = OnDropCharacterSlot;
            view.OnPressView = _OnPress;
            characterListView[i] = view;
            equipFxs[i] = LobbyWidgets.Sprite(back.Placement, "Highlight", "cardframe", 0, 0, 248, main ? 148 : 118, 5, LobbyWidgets.Cyan);
            equipFxs[i]!.Object.SetActive(false);
            LobbyWidgets.Label(back.Placement, "Kind", StringFormat.Format(main ? STRING_MAIN_SLOT : STRING_SUPPORT_SLOT, main ? i + 1 : i - 2), 14, LobbyWidgets.Secondary, 0, main ? 50 : 36, 220, 22, 4);
            slotCards[i] = HeroMiniCard.Card(back.Placement, "Hero", -68, main ? -8 : -12, main ? 70 : 56, 4);
            slotLabels[i] = LobbyWidgets.Label(back.Placement, "Name", string.Empty, 18, LobbyWidgets.Text, 44, main ? 4 : -12, 140, 28, 4, bold: true);
            if (main) mainPowerLabels[i] = LobbyWidgets.Label(back.Placement, "Power", string.Empty, 16, LobbyWidgets.Gold, 44, -30, 140, 24, 4);
        }
        LobbyWidgets.StringLabel(p, "OverallTitle", STRING_OVERALL, 16, LobbyWidgets.Secondary, -300, -170, 120, 24, 3);
        overallLabel = LobbyWidgets.Label(p, "Overall", string.Empty, 24, LobbyWidgets.Gold, -180, -170, 140, 32, 3, bold: true);
        deckTestView = LobbyWidgets.Button(p, "TestButton", "button", 80, -220, 220, 56, 3, OnClickDeckTestView);
        LobbyWidgets.StringLabel(deckTestView.Placement, "Label", STRING_TEST, 20, LobbyWidgets.Dark, 0, 0, 200, 36, 4, bold: true);
        requestDeckView = LobbyWidgets.Button(p, "SaveButton", "button", 320, -220, 220, 56, 3, OnClickRequestResetPartyView);
        LobbyWidgets.StringLabel(requestDeckView.Placement, "Label", STRING_SAVE, 20, LobbyWidgets.Dark, 0, 0, 200, 36, 4, bold: true);
        _openCardListView = LobbyWidgets.Button(p, "OpenCardList", "button", -160, -220, 160, 56, 3, _OnClickOpenCardList, LobbyWidgets.Secondary);
        LobbyWidgets.StringLabel(_openCardListView.Placement, "Label", STRING_HEROES, 18, LobbyWidgets.Dark, 0, 0, 150, 36, 4, bold: true);
        _cardlist_close = LobbyWidgets.Button(p, "CloseCardList", "button", -160, -220, 160, 56, 5, () => SeamCheck.Required(LobbyHeroList.hide)(), LobbyWidgets.Gold);
        LobbyWidgets.StringLabel(_cardlist_close.Placement, "Label", STRING_DONE, 18, LobbyWidgets.Dark, 0, 0, 150, 36, 6, bold: true);
        _cardlist_close.Object.SetActive(false);
        partyBuffSettingView = UIPartyBuffSettingView.Build(p, "PartyBuffSetting", -40, -160);
        partyBuffSettingView.Init();
    }

    /// <summary>The slots and the list button let go of this deck's handlers and, with the layer, are forgotten.</summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        _openCardListView?.OnClick.Clear();
        partyBuffSettingView?.UnInit();
        foreach (var slot in characterListView) slot?.UnInit();
        _openCardListView = null;
        partyBuffSettingView = null;
        characterListView = Array.Empty<UIViewBase?>();
        masterLayer = null;
    }

    /// <summary>A card of the hero list is being dragged (its data index); -1 when none.</summary>
    private int _draggedCard = -1;

    /// <summary>A slot lights under a hero card lifted out of the list, or under a slot that carries a hero.</summary>
    private void _OnDragOver(UIViewBase slot, UIViewBase dragged)
    {
        if (!_IsRememberedTouch()) return;
        bool counts = dragged.viewType switch
        {
            UIViewBase.ViewType.LIST => _draggedCard != -1 && SeamCheck.Required(LobbyHeroList.isDragging)() && dragged is UICharacterView,
            UIViewBase.ViewType.SLOT => dragged.dataIndex is >= 0 and < UserAIRankingPVP.DEFENSE_SLOT_COUNT
                && defenseDeckParty?.GetUserCharacterBySlot((UserPartySlotType)dragged.dataIndex) != null,
            _ => false,
        };
        if (counts && slot.dataIndex >= 0 && slot.dataIndex < equipFxs.Length) equipFxs[slot.dataIndex]?.Object.SetActive(true);
    }

    // the defense deck is edited like any party: its members first, the other PvP party's not singled out
    private static void _SortHeroList(UserPartyType partyType)
        => _teamList.SortPartyType(partyType, true, false, false, false);

    private void _OnClickOpenCardList()
    {
        AudioFacade.instance.Play(SOUND_OPEN_CARD_LIST);
        _OpenCardList();
    }

    private void _OpenCardList()
    {
        if (SeamCheck.Required(LobbyHeroList.isShown)()) return;
        _SortHeroList(UserPartyType.AI_DEFENSE);
        SeamCheck.Required(LobbyHeroList.show)();
        _SetCardListButtons(true);
        _Slide(new Vector3(0, moveObjectYPos, 0));
    }

    private void _Slide(Vector3 to)
    {
        // a tween already on the panel is restarted from where the panel stands
        if (moveObject == null) return;
        TweenPosition.Begin(moveObject, MOVE_SEC, to).Delay = MOVE_DELAY;
    }

    /// <summary>The deck stands where the list being open or closed puts it, at once.</summary>
    public void SetOpenCardList(bool isOpen)
    {
        _SetCardListButtons(isOpen);
        if (moveObject == null) return;
        var at = isOpen ? new Vector3(0, moveObjectYPos, 0) : _moveObjectPos;
        if (moveObject.GetComponent<TweenPosition>() is { } tween)
        {
            tween.From = tween.To = at;
            tween.PlayReverse();
        }
        moveObject.Placement.LocalPosition = at;
    }

    private void _SetCardListButtons(bool open)
    {
        _cardlist_close?.Object.SetActive(open);
        _openCardListView?.Object.SetActive(!open);
    }

    /// <summary>The list starts closing: the deck slides back down and takes its normal look again.</summary>
    public void CloseCardListEffect()
    {
        _SetCardListButtons(false);
        _Slide(_moveObjectPos);
        _draggedCard = -1;
        _OnRefresh();
    }

    /// <summary>
    /// A drag from a slot: its hero follows the finger, and the hero list opens when it is closed, so the hero can be
    /// dropped on it. While another finger's drag is still under way this one is not taken; a drag that ended
    /// without a drop is over.
    /// </summary>
    public void OnDragStartCharacterSlot(UIViewBase view)
    {
        if (touchStateInfo == UIPartySlotView.TouchState.END) _touchInfo = null;
        else if (_touchInfo != null) return;
        _touchInfo = currentTouch();
        touchStateInfo = UIPartySlotView.TouchState.START;
        if (view.dataIndex is >= 0 and < UserAIRankingPVP.DEFENSE_SLOT_COUNT
            && defenseDeckParty?.GetUserCharacterBySlot((UserPartySlotType)view.dataIndex) is { } hero)
            _teamList.ShowDragPicture(hero);
        if (!SeamCheck.Required(LobbyHeroList.isShown)()) _OpenCardList();
    }

    /// <summary>A card lifted out of the hero list: this finger's drag, with the card's hero following it.</summary>
    public void OnCardListDragStart(int dataIndex)
    {
        _draggedCard = dataIndex;
        _touchInfo = currentTouch();
        touchStateInfo = UIPartySlotView.TouchState.START;
        if (_teamList.GetUserCharacterByIndex(dataIndex) is { } hero) _teamList.ShowDragPicture(hero);
    }

    /// <summary>The drag in progress is this finger's (a drag step of any other finger is ignored).</summary>
    private bool _IsRememberedTouch()
        => (_touchInfo != null || touchStateInfo != UIPartySlotView.TouchState.NORMAL) && ReferenceEquals(_touchInfo, currentTouch());

    public void ResetTouchInfo()
    {
        _touchInfo = null;
        touchStateInfo = UIPartySlotView.TouchState.NORMAL;
    }

    private void _OnDragOut(UIViewBase slot)
    {
        if (_IsRememberedTouch()) _SetEquipFx(-1, false);
    }

    /// <summary>A slot's drag let go without a drop on a slot: the picture and the highlights go, and a new drag may start.</summary>
    public void OnDragEndCharacterSlot(UIViewBase view)
    {
        if (!_IsRememberedTouch()) return;
        touchStateInfo = UIPartySlotView.TouchState.END;
        _ClearDrag();
    }

    /// <summary>
    /// A release on a slot with no hero, while it is the only input down, forgets the drag: one started on an empty
    /// slot ends there without a request. A second finger's release says nothing of the first one's drag.
    /// </summary>
    private void _OnPress(UIViewBase view, bool pressed)
    {
        if (pressed || Math.Max(1, Input.PointerCount) != 1) return;
        if (view.dataIndex is >= 0 and < UserAIRankingPVP.DEFENSE_SLOT_COUNT
            && defenseDeckParty?.GetUserCharacterBySlot((UserPartySlotType)view.dataIndex) == null)
            ResetTouchInfo();
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (moveObject != null) _moveObjectPos = moveObject.Placement.LocalPosition;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => SetOpenCardList(false);

    /// <summary>A slot dropped on the hero list: its hero leaves the deck (on the client until the save).</summary>
    public void OnDropSlotAtListView(UIViewBase view)
    {
        var party = defenseDeckParty;
        if (party == null || !_IsRememberedTouch() || view.viewType != UIViewBase.ViewType.SLOT || !characterListView.Contains(view)) return;
        touchStateInfo = UIPartySlotView.TouchState.REQUEST;
        _ClearDrag();
        var slot = (UserPartySlotType)view.dataIndex;
        if (party.GetUserCharacterBySlot(slot) == null) return;
        party.RequestRemovePartySlot(slot, OnSuccessPartyChange, OnfailPartyChange);
        EngineLog.Info("UILLARPPLayoutAIRankingDefenseDeck: removed " + slot);
    }

    protected override void _OnActivate()
    {
        var party = defenseDeckParty;
        if (party == null) return;
        party.SetRequestBlock(true);
        SeamCheck.Required(LobbyHeroList.setCallbacks)(hero => _VisitHero(hero.heroRecordID), OnCardListDragStart, OnCardListDragEnd, OnDropSlotAtListView, CloseCardListEffect);
        // an unowned hero's preview comes back to this deck with its edits and the list out, as a hero's screen does
        SeamCheck.Required(LobbyHeroList.setCardTap)(_OnClickCardList, UILayerType.LOBBY_AI_RANKING_PVP_POPUP, UILayerLobbyAIRankingPVPPopup.CreateIntParameter(false));
        _SortHeroList(UserPartyType.AI_DEFENSE);
        SetOpenCardList(SeamCheck.Required(LobbyHeroList.isShown)());
        var model = UserManager.Instance.localUser!.aiRankingPVP;
        if (model.resetTempPartyData) model.CreateTempData(party);
        _OnRefresh();
        _SetEquipFx(-1, false);
    }

    // the popup layer closes under the deck (a save closes it): the hero list goes with it, and edits not kept for a
    // hero visit are put back
    protected override void _OnDeActivateLayer()
    {
        _ClearDrag();
        ResetTouchInfo();
        if (isActive)
        {
            SeamCheck.Required(LobbyHeroList.resetCallbacks)();
            _draggedCard = -1;
        }
        var model = UserManager.Instance.localUser?.aiRankingPVP;
        if (model is { resetTempPartyData: true }) model.TempDataToDefenseParty();
    }

    protected override void _OnDeActivate()
    {
        SeamCheck.Required(LobbyHeroList.resetCallbacks)();
        SeamCheck.Required(LobbyHeroList.hide)();
        _draggedCard = -1;
        _ClearDrag();
        ResetTouchInfo();
        var model = UserManager.Instance.localUser?.aiRankingPVP;
        if (model is { resetTempPartyData: true }) model.TempDataToDefenseParty();
    }

    /// <summary>A drag out of the list ended: the highlights go and the popup is drawn again.</summary>
    public void OnCardListDragEnd()
    {
        _draggedCard = -1;
        if (!_IsRememberedTouch()) return;
        touchStateInfo = UIPartySlotView.TouchState.END;
        _ClearDrag();
        masterLayer?.Refresh();
    }

    protected override void _OnRefresh()
    {
        if (masterLayer?.defenseType != UILayerLobbyAIRankingPVPPopup.DefenseType.SETTING || !isActive) return;
        var party = defenseDeckParty;
        if (party == null) return;
        for (int i = 0; i < slotLabels.Length; i++)
        {
            var hero = party.GetUserCharacterBySlot((UserPartySlotType)i);
            if (slotLabels[i] is { } label) label.Text = UILLARPLayoutAIRankingPVPInfo._HeroName(hero);
            slotCards[i]?.SetView(hero, true);
            if (i < mainPowerLabels.Length && mainPowerLabels[i] is { } power)
                power.Text = hero == null ? string.Empty : MainPowerText(hero.GetOverallOnParty(party.partyIndex));
        }
        if (overallLabel != null) overallLabel.Text = party.displayOverall.ToString();
        partyBuffSettingView?.SetView(party);
        _TintCardListButton(party.partyType);
    }

    /// <summary>A main hero's power in the deck, rounded to the nearest whole number.</summary>
    public static string MainPowerText(float overall) => ((long)MathF.Round(overall, MidpointRounding.AwayFromZero)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The list button wears the party's camp colour; the defense party has no camp of its own, so the united one.</summary>
    public static (Color normal, Color pressed) PartyColors(UserPartyType partyType) => UIData.GetLobbyPartyButtonColors(partyType);

    private void _TintCardListButton(UserPartyType partyType)
    {
        if (_openCardListView == null) return;
        var (normal, pressed) = PartyColors(partyType);
        if (_openCardListView.Object.GetComponent<Sprite>() is { } sprite) sprite.Color = normal;
        _openCardListView.DefaultColor = _openCardListView.HoverColor = normal;
        _openCardListView.PressedColor = pressed;
    }

    private void _SetEquipFx(int index, bool on)
    {
        for (int i = 0; i < equipFxs.Length; i++)
            if (equipFxs[i] is { } fx && (index < 0 || i == index)) fx.Object.SetActive(on && i == index);
    }

    /// <summary>The drag is over on this screen: its picture and the highlights go.</summary>
    private void _ClearDrag()
    {
        _SetEquipFx(-1, false);
        SeamCheck.Required(LobbyHeroList.closeFloatingPanel)();
    }

    /// <summary>A slot tapped while the hero list is closed opens it; with the list open, its hero's screen.</summary>
    public void OnClickCharacterSlot(UIViewBase view)
    {
        if (!SeamCheck.Required(LobbyHeroList.isShown)())
        {
            _OpenCardList();
            return;
        }
        int heroRecordID = defenseDeckParty?.GetHeroRecordIDBySlot((UserPartySlotType)view.dataIndex) ?? -1;
        if (heroRecordID != -1) _VisitHero(heroRecordID);
    }

    /// <summary>
    /// A card of the list tapped, before the list acts on it: an owned hero's screen or, for one the player lacks,
    /// the list's offer, whose preview comes back here. Either way the edits are kept for the way back.
    /// </summary>
    private void _OnClickCardList(int dataIndex) => UserManager.Instance.localUser?.aiRankingPVP.SetResetTempData(false);

    /// <summary>
    /// A hero's screen over the deck. The edits stay as they are, the party still held on the client, and the way
    /// back opens the deck with the hero list and without a new snapshot.
    /// </summary>
    private void _VisitHero(int heroRecordID)
    {
        UserManager.Instance.localUser?.aiRankingPVP.SetResetTempData(false);
        UILayerScreenFader.Show(0f, true, false, 255, false);
        EngineLog.Info("UILLARPPLayoutAIRankingDefenseDeck: hero " + heroRecordID);
        SeamCheck.Required(LobbyHeroList.characterInfoMove)(heroRecordID, UILayerType.LOBBY_AI_RANKING_PVP_POPUP, UILayerLobbyAIRankingPVPPopup.CreateIntParameter(false));
    }

    /// <summary>
    /// A slot dropped on another swaps them, a hero card of the list dropped on a slot puts that hero there; the
    /// party is in its client-only mode, so nothing is sent before the save.
    /// </summary>
    public void OnDropCharacterSlot(UIViewBase view, UIViewBase dropView)
    {
        if (!SeamCheck.Required(LobbyHeroList.isShown)() || !_IsRememberedTouch()) return;
        // the drop ends the drag whatever it asks: the drag's end that follows it is not this drag's any more
        ResetTouchInfo();
        var party = defenseDeckParty;
        if (party != null && dropView.viewType == UIViewBase.ViewType.LIST)
        {
            int heroRecordID = SeamCheck.Required(LobbyHeroList.heroOfCard)(dropView.dataIndex);
            _draggedCard = -1;
            if (heroRecordID != -1 && UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroRecordID) != null
                && party.GetHeroRecordIDBySlot((UserPartySlotType)view.dataIndex) != heroRecordID)
            {
                party.RequestUpdatePartySlot(heroRecordID, (UserPartySlotType)view.dataIndex, OnSuccessPartyChange, OnfailPartyChange);
                EngineLog.Info("UILLARPPLayoutAIRankingDefenseDeck: placed " + heroRecordID + " " + (UserPartySlotType)view.dataIndex);
            }
            _ClearDrag();
            return;
        }
        if (party == null || dropView.viewType != UIViewBase.ViewType.SLOT || dropView.dataIndex == view.dataIndex)
        {
            _ClearDrag();
            return;
        }
        var from = (UserPartySlotType)dropView.dataIndex;
        var to = (UserPartySlotType)view.dataIndex;
        // a drag lifted from an empty slot carries no hero: a swap would move the target's hero into the gap
        if (party.GetUserCharacterBySlot(from) == null)
        {
            UILayerWaiting.Hide();
            _ClearDrag();
            return;
        }
        party.RequestSwapPartySlot(from, to, OnSuccessPartyChange, OnfailPartyChange);
        EngineLog.Info("UILLARPPLayoutAIRankingDefenseDeck: swapped " + from + " " + to);
        _ClearDrag();
    }

    public void OnSuccessPartyChange(int partyIndex)
    {
        UILayerWaiting.Hide();
        ResetTouchInfo();
        // the list marks the deck's members: it follows the edit
        _SortHeroList(UserPartyType.AI_DEFENSE);
        SeamCheck.Required(LobbyHeroList.refresh)();
        masterLayer?.Refresh();
        _OnRefresh();
    }

    public void OnfailPartyChange(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        ResetTouchInfo();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
        _OnRefresh();
    }

    /// <summary>The six heroes (0 for an empty slot) and the family effect in one reset; the quests hear of the save.</summary>
    public void RequestPartyReset(Action<int> onSuccess, Action<ClientErrorType, int> onFail)
    {
        var party = defenseDeckParty;
        if (party == null) return;
        var snapshot = new UserAIRankingPVP.TempUserPartyData(party);
        UILayerWaiting.Show();
        party.RequestPartyReset(snapshot.userPartyCharacterServerIDs, party.GetEquippedFamilyEffectRecordID(), party.displayOverall, index =>
        {
            AIPvpQuestReports.DefenseTeamSaved();
            onSuccess(index);
        }, onFail);
    }

    public void OnClickRequestResetPartyView() => RequestPartyReset(OnSuccessPartyReset, OnfailPartyChange);

    public void OnSuccessPartyReset(int partyIndex)
    {
        UILayerWaiting.Hide();
        var model = UserManager.Instance.localUser?.aiRankingPVP;
        model?.SetTempPartyData(null);
        defenseDeckParty?.SetRequestBlock(false);
        EngineLog.Info("UILLARPPLayoutAIRankingDefenseDeck: saved");
        PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_SAVED), null, FADE_TEXT_TIME);
        masterLayer?.ForceClose();
    }

    /// <summary>A save answered while the popup is closing: the same as the save button's answer.</summary>
    public void OnSuccessPartyResetClose(int partyIndex) => OnSuccessPartyReset(partyIndex);

    /// <summary>The deck always stands on the panel that slides up over the opened hero list.</summary>
    public bool IsNeedMoveUp() => true;

    public void OnClickDeckTestView()
    {
        var party = defenseDeckParty;
        var model = UserManager.Instance.localUser?.aiRankingPVP;
        if (party == null || model == null || party.GetMainSlotCurrentCount() <= 0) return;
        if (!model.NeedReset())
        {
            OpenReadyDefenseTest();
            return;
        }
        RequestPartyReset(OnSuccessPartyResetForDefenseTest, OnfailPartyChange);
    }

    /// <summary>The edits were saved on the way to the test: the test opens and says so.</summary>
    public void OnSuccessPartyResetForDefenseTest(int partyIndex)
    {
        UILayerWaiting.Hide();
        OpenReadyDefenseTest();
        PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_SAVED), null, FADE_TEXT_TIME);
    }

    public void OpenReadyDefenseTest()
    {
        if (UILayerLobbyAIRankingPVPPopup.RankingLayer() is not { } layer) return;
        UserManager.Instance.localUser?.aiRankingPVP.SetTempPartyData(null);
        defenseDeckParty?.SetRequestBlock(false);
        masterLayer?.ForceClose();
        layer.SetUI(UILayerLobbyAIRankingPVP.UIType.PVP_READY, UILayerLobbyAIRankingPVP.UIReadyType.DEFENSE_TEST);
    }

    /// <summary>Leaving without saving: the edits are dropped with the popup.</summary>
    public void OnClickNotExit() => masterLayer?.ForceClose();

    /// <summary>Leaving: unchanged closes at once; changed asks first, and confirming drops the edits. True while the question shows.</summary>
    public bool ResetNotification()
    {
        var model = UserManager.Instance.localUser?.aiRankingPVP;
        if (model == null || !model.NeedReset())
        {
            masterLayer?.ForceClose();
            return false;
        }
        PopupMessageManager.ShowTwoButton(null, StringRecord.Get(STRING_LEAVE_QUESTION), null, OnClickNotExit, null);
        return true;
    }

    protected override void _OnBackSpace()
    {
        if (ResetNotification()) UIManager.Instance.AddActiveGroup(this);
    }
}
