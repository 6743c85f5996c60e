/*
 * Puts a two-item payment question to the player and passes the answer to actions supplied by the
 * opener. ShowPopup activates the layer, which first hides its layout; SetData then stores the
 * request and shows the layout. The layout keeps no copy of the request: each refresh reads it
 * from the layer and looks up the held amounts in the local user's money. Nothing is paid or
 * compared here, so spending is left to the ok action. Both buttons run their action before
 * closing the layer, because closing clears the request.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Popups;

/// <summary>
/// Asks whether to cover a shortfall with another item: every held unit of the base item (a hero's skin coins, a
/// family's cards) and the rest in the substitute (super skin coins, silver cards). It keeps what the opener
/// gave; its layout shows both and runs the opener's answer.
/// </summary>
public sealed class UILayerLobbyUseSubstitutePopup : UILayerAbstract
{
    /// <summary>
    /// MAX for a type and -1 for an index mean that no request is set.
    /// </summary>
    public UserItemType baseItemType { get; private set; } = UserItemType.MAX;
    public int baseItemIndex { get; private set; } = -1;
    /// <summary>
    /// What the opener wants paid in the base item. It is shown as given, with no check against the
    /// amount held.
    /// </summary>
    public int baseItemUseAmount { get; private set; }
    public UserItemType subItemType { get; private set; } = UserItemType.MAX;
    public int subItemIndex { get; private set; } = -1;
    public int subItemUseAmount { get; private set; }
    /// <summary>
    /// Lives for one opening: SetData sets it and closing drops it. Null is allowed, and the use
    /// button then only closes.
    /// </summary>
    public Action? delegateOnClickOk { get; private set; }
    /// <summary>
    /// Run by the close button alone; the back key leaves without it. Each SetData replaces it,
    /// also with null.
    /// </summary>
    public Action? delegateOnClickNo { get; private set; }
    private UILLUSPSubstitutePopup? _substitutePopupLayout;
    public UILLUSPSubstitutePopup? substituteLayout => _substitutePopupLayout;

    public override UILayerType uiLayerType => UILayerType.LOBBY_USE_SUBSTITUTE_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _substitutePopupLayout = _FindLayoutComponent<UILLUSPSubstitutePopup>();
        _ClearData();
        delegateOnClickOk = delegateOnClickNo = null;
    }

    /// <summary>
    /// Clears the request but not the two actions, which its callers handle themselves because they
    /// live for different lengths of time.
    /// </summary>
    private void _ClearData()
    {
        baseItemType = subItemType = UserItemType.MAX;
        baseItemIndex = subItemIndex = -1;
        baseItemUseAmount = subItemUseAmount = 0;
    }

    // a popup opened later starts from nothing; the no action stays until the layer is torn down
    protected override void _OnDeActivate()
    {
        _ClearData();
        // The use button has already run the action by the time it closes the layer, so clearing
        // it here loses no answer.
        delegateOnClickOk = null;
    }

    protected override void _OnUnInitialize() => delegateOnClickOk = delegateOnClickNo = null;

    /// <summary>
    /// Hides the layout until SetData has stored the new request, so it does not come up with
    /// cleared or earlier values.
    /// </summary>
    protected override void _OnActivate(UILayerDataBase layerData) => substituteLayout?.DeActivate(false);

    // the back key closes without either answer
    protected override void _OnBackSpace()
    {
        // The layout goes first, then the layer, whose closing clears the request.
        substituteLayout?.DeActivate(true);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_USE_SUBSTITUTE_POPUP, false);
    }

    /// <summary>
    /// Both amounts must be worked out by the caller; they pass through to the price views
    /// unchanged.
    /// </summary>
    public static void ShowPopup(UserItemType baseItemType_, int baseItemIndex_, int baseItemUseAmount_, UserItemType subItemType_, int subItemIndex_,
        int subItemUseAmount_, Action? delegateOnClickOk_, Action? delegateOnClickNo_)
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_USE_SUBSTITUTE_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY });
        // Without the layer the question is not asked, and neither action runs.
        if (ui.GetUILayer(UILayerType.LOBBY_USE_SUBSTITUTE_POPUP) is not UILayerLobbyUseSubstitutePopup layer) return;
        layer.SetData(baseItemType_, baseItemIndex_, baseItemUseAmount_, subItemType_, subItemIndex_, subItemUseAmount_, delegateOnClickOk_, delegateOnClickNo_);
    }

    public void SetData(UserItemType baseItemType_, int baseItemIndex_, int baseItemUseAmount_, UserItemType subItemType_, int subItemIndex_,
        int subItemUseAmount_, Action? delegateOnClickOk_, Action? delegateOnClickNo_)
    {
        // The whole request is stored before the layout is activated, because the layout's
        // _OnActivate draws from these properties at once.
        baseItemType = baseItemType_;
        baseItemIndex = baseItemIndex_;
        baseItemUseAmount = baseItemUseAmount_;
        subItemType = subItemType_;
        subItemIndex = subItemIndex_;
        subItemUseAmount = subItemUseAmount_;
        delegateOnClickOk = delegateOnClickOk_;
        delegateOnClickNo = delegateOnClickNo_;
        EngineLog.Info("UILayerLobbyUseSubstitutePopup: " + baseItemUseAmount + " + " + subItemUseAmount);
        substituteLayout?.Activate();
        substituteLayout?.Refresh();
    }
}

/// <summary>The substitute question: the two items held, the amounts each pays, use and close.</summary>
public sealed class UILLUSPSubstitutePopup : UILayoutAbstract
{
    /// <summary>
    /// String table ids: the title and text of the silver card question, then the labels of the two
    /// buttons.
    /// </summary>
    public const int STRING_SILVER_TITLE = 9202500, STRING_SILVER_TEXT = 9202501, STRING_USE = 9100190, STRING_CLOSE = 8192631;
    /// <summary>The super skin coin question's texts: fixed, with no string table entries.</summary>
    public const string SUPER_SKIN_COIN_TITLE = "스킨 코인 부족", SUPER_SKIN_COIN_TEXT = "캐릭터 스킨조각이 부족합니다. \n슈퍼 스킨조각을 사용하시겠습니까?";
    public const int SOUND_OK = 60;

    public Label? _titleLabel, _descriptionLabel;
    public UIUserItemView? _baseUserItemView, _substituteItemView;
    public UIPriceView? _basePriceView, _substitutePriceView;
    public Button? _useBtnView, _closeBtnView;
    public Label? _useBtnLabel;
    /// <summary>
    /// The source of the request and of both actions. When it is null, a refresh draws nothing and
    /// the buttons only close.
    /// </summary>
    public UILayerLobbyUseSubstitutePopup? substituteLayer;

    /// <summary>
    /// Held amounts as of the last refresh, for display; they do not follow later changes of the
    /// user's money.
    /// </summary>
    public long baseHeld { get; private set; }
    public long substituteHeld { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        substituteLayer = masterLayer_ as UILayerLobbyUseSubstitutePopup;
        _usingActiveGroup = true;
        _Build();
    }

    protected override void _OnActivate() => _OnRefresh();

    /// <summary>
    /// Draws each side from two numbers: the item card gets the amount held, the price view the
    /// amount to be paid.
    /// </summary>
    protected override void _OnRefresh()
    {
        var layer = substituteLayer;
        if (layer == null) return;
        var money = UserManager.Instance.localUser?.money;
        // Each kind of item has its own lookup by index. Any other type counts as 0 held, as does
        // a missing local user.
        baseHeld = layer.baseItemType switch
        {
            UserItemType.FAMILY_GOLD_CARD or UserItemType.FAMILY_SILVER_CARD => money?.GetCard(layer.baseItemType, layer.baseItemIndex) ?? 0,
            UserItemType.SKIN_COIN => money?.GetSkinCoin(layer.baseItemIndex) ?? 0,
            _ => 0,
        };
        _baseUserItemView?.SetView(layer.baseItemType, layer.baseItemIndex, baseHeld, 0);
        _basePriceView?.SetPrice(layer.baseItemUseAmount, layer.baseItemType, layer.baseItemIndex, -1);
        // The POINT type alone is not enough, since the index tells which point is meant; both
        // must match.
        bool superCoin = layer.subItemType == UserItemType.POINT && layer.subItemIndex == (int)UserItemPointType.SUPER_SKIN_COIN;
        // Only silver cards and super skin coins have a held amount here. Another kind of
        // substitute needs a case both in this line and in the choice of texts below.
        substituteHeld = layer.subItemType == UserItemType.FAMILY_SILVER_CARD ? money?.GetFamilySilverCard(layer.subItemIndex) ?? 0
            : superCoin ? money?.superSkinCoin ?? 0 : 0;
        _substituteItemView?.SetView(layer.subItemType, layer.subItemIndex, substituteHeld, 0);
        _substitutePriceView?.SetPrice(layer.subItemUseAmount, layer.subItemType, layer.subItemIndex, -1);
        // Silver cards take their texts from the string table, super skin coins from the
        // constants. Any other substitute leaves both labels as they are.
        if (layer.subItemType == UserItemType.FAMILY_SILVER_CARD)
        {
            _titleLabel?.SetText(StringRecord.Get(STRING_SILVER_TITLE), true);
            _descriptionLabel?.SetText(StringRecord.Get(STRING_SILVER_TEXT), true);
        }
        else if (superCoin)
        {
            _titleLabel?.SetText(SUPER_SKIN_COIN_TITLE, true);
            _descriptionLabel?.SetText(SUPER_SKIN_COIN_TEXT, true);
        }
        _useBtnLabel?.SetText(StringRecord.Get(STRING_USE), true);
        EngineLog.Info("UILLUSPSubstitutePopup: " + layer.baseItemType + " " + layer.baseItemUseAmount + " and " + layer.subItemType + " " + layer.subItemUseAmount);
    }

    internal void _OnClickOkButton()
    {
        // A repeated tap that finds the lock taken is dropped, so it does not run the action a
        // second time.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_OK);
        // Read and run while the layer is still open, because closing it sets the property to
        // null.
        var ok = substituteLayer?.delegateOnClickOk;
        ok?.Invoke();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_USE_SUBSTITUTE_POPUP, false);
    }

    /// <summary>
    /// The same order as the use button, but with the no action and without a sound. A null action
    /// just closes.
    /// </summary>
    internal void _OnClickCloseButton()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        var no = substituteLayer?.delegateOnClickNo;
        no?.Invoke();
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_USE_SUBSTITUTE_POPUP, false);
    }

    /// <summary>
    /// The layout's own back key handler does what the layer's does: it hides the layout and closes
    /// the layer, running neither action.
    /// </summary>
    protected override void _OnBackSpace()
    {
        DeActivate(true);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_USE_SUBSTITUTE_POPUP, false);
    }

    /// <summary>
    /// Builds the fixed parts once. Everything that depends on the request starts empty and is
    /// filled by _OnRefresh.
    /// </summary>
    private void _Build()
    {
        var p = Placement;
        var box = PopupBoxes.Box(p, 0, 620, 420);
        var b = box.Placement;
        _titleLabel = LobbyWidgets.Label(b, "Title", string.Empty, 22, LobbyWidgets.Gold, 0, 170, 560, 34, 2, bold: true);
        _descriptionLabel = LobbyWidgets.Label(b, "Description", string.Empty, 17, LobbyWidgets.Text, 0, 105, 560, 60, 2);
        // The base item stands 140 left of the centre and the substitute 140 right, each with its
        // price 100 below and the plus sign between them.
        _baseUserItemView = PopupItemCards.ItemCard(b, "Base", -140, 20, 110, 2, false);
        _basePriceView = UIPriceView.Create(b, "BasePrice", -140, -80, 18, 26, 3);
        LobbyWidgets.Label(b, "Plus", "+", 30, LobbyWidgets.Gold, 0, 20, 40, 40, 2, bold: true);
        _substituteItemView = PopupItemCards.ItemCard(b, "Substitute", 140, 20, 110, 2, false);
        _substitutePriceView = UIPriceView.Create(b, "SubstitutePrice", 140, -80, 18, 26, 3);
        _closeBtnView = LobbyWidgets.Button(b, "CloseButton", "button", -130, -160, 220, 56, 2, _OnClickCloseButton, LobbyWidgets.Dark);
        // The close label gets its text here once, while the use label is created empty and set at
        // each refresh.
        LobbyWidgets.Label(_closeBtnView.Placement, "Label", StringRecord.Get(STRING_CLOSE), 19, LobbyWidgets.Text, 0, 0, 210, 40, 3);
        _useBtnView = LobbyWidgets.Button(b, "UseButton", "button", 130, -160, 220, 56, 2, _OnClickOkButton, LobbyWidgets.Cyan);
        _useBtnLabel = LobbyWidgets.Label(_useBtnView.Placement, "Label", string.Empty, 19, LobbyWidgets.Dark, 0, 0, 210, 40, 3, bold: true);
    }
}
