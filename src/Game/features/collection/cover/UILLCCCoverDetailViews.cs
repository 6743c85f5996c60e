/*
 * Shows a character's covers as a row of large panels and lets the player centre, zoom and combine
 * them. The layout copies one panel per cover from a template on its first activation and reuses
 * them afterwards; the cover list and the centre index belong to the master layer, so a tap
 * changes the index there and a refresh springs the row to it. Each panel draws level, progress
 * and price from the player's holding, and a combine tap either goes back to the layout through a
 * callback or shows a notice. A panel needs Init before SetView, because its text builders are
 * made there.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;
using Color = Engine.Color;
using Game.Contracts;

namespace Game.Features.Collection.Cover;

/// <summary>The detail panels side by side in a list that scrolls sideways, the centred one in front.</summary>
public sealed class UILLCCLayoutDetailCover : UILayoutAbstract
{
    public const int PANEL_WIDTH = 560, VIEW_WIDTH = 1160, VIEW_HEIGHT = 520;
    public const float SPRING_STRENGTH = 8f;
    public const int TEMPLATE_PANEL = ResourceRecord.ResourceID.UI_COVER_DETAIL_LIST_VIEW_PREFAB;
    public const string NO_PANEL_TEMPLATE = "UILLCCLayoutDetailCover: can't find the cover panel template, resource ID : ";
    public ScrollView? detailScrollView;
    public SceneObject? detailGrid;
    public readonly List<UILLCCCoverDetailView> scrollList = new();
    /// <summary>
    /// Set at the start of the first build, even if that build finds no template, so the build is
    /// tried only once.
    /// </summary>
    private bool isInit;
    /// <summary>
    /// Null before the first build and also when the template was not found; a refresh treats both
    /// as an empty list.
    /// </summary>
    private Engine.Content.ObjectTemplate? _panelTemplate;
    /// <summary>
    /// Null when the layout sits under another kind of layer; the tap handlers then do nothing and
    /// the cover count is 0.
    /// </summary>
    private UILayerLobbyCharacterCover? _master => masterLayer as UILayerLobbyCharacterCover;

    /// <summary>
    /// Only the board, the scroll view and the empty grid are made here. The panels wait for the
    /// first activation, when the master's cover list is read.
    /// </summary>
    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        usingActiveGroup = true;
        LobbyWidgets.Sprite(Placement, "Board", "panel", 0, -30, 1180, 540, 0, LobbyWidgets.Dark);
        detailScrollView = LobbyWidgets.ClipScroll(Placement, "detailScrollView", 0, -30, VIEW_WIDTH, VIEW_HEIGHT, 0, masterLayer_,
            ScrollMovement.Horizontal, Pivot.Center, disableDragIfFits: false);
        detailGrid = LobbyWidgets.Node(detailScrollView.Object.Placement, "detailGrid");
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        foreach (var p in scrollList) p.UnInit();
    }

    /// <summary>
    /// Opening the layer hides this layout, whatever the layer data says; the panels are built and
    /// filled only when the layout itself is activated.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnDeActivateLayer()
    {
        // Drops the pictures while the layer is closed but keeps the panels. The next activation
        // runs SetView again on those that have a cover.
        foreach (var p in scrollList) p.SetTextrue(null, true);
    }

    protected override void _OnActivate()
    {
        if (!isInit) _SetInitView();
        _RefreshScrollView();
    }

    protected override void _OnRefresh() => _RefreshScrollView();

    protected override void _OnBackSpace() => _master?.OnBackSpace();

    /// <summary>
    /// Null before the panels are built, since any centre index from 0 up is then past the end of
    /// the empty list.
    /// </summary>
    public UILLCCCoverDetailView? centerPanel => _master != null && _master.centerIndex < scrollList.Count ? scrollList[_master.centerIndex] : null;

    private int _GetCoverListDataCout() => _master?.characterCoverList.Count ?? 0;

    /// <summary>The first build: one panel per cover, the second with the tutorial's marker on its combine button, centred on the layer's cover.</summary>
    private void _SetInitView()
    {
        isInit = true;
        if (detailScrollView == null || detailGrid == null) return;
        // without the template the miss is logged once and the list stays empty while the rest of the screen works
        _panelTemplate = StageRewardCards.FindTemplate(TEMPLATE_PANEL, NO_PANEL_TEMPLATE);
        if (_panelTemplate == null) return;
        for (int i = 0; i < _GetCoverListDataCout(); i++)
        {
            var panel = _AddPanel(i);
            if (i == 1) panel._SetTutorialObjectMarker((int)TutorialObjectMarkerType.LOBBY_COVER_COMBINE);
            _UpdateCoverListView(i, panel);
        }
        // The order matters: the bounds must take in the new panels before the position is reset,
        // and the move to the centre comes last because the reset would undo it.
        detailScrollView.InvalidateBounds();
        detailScrollView.ResetPosition();
        OnClickMoveView(_master?.centerIndex ?? 0);
    }

    private UILLCCCoverDetailView _AddPanel(int i)
    {
        // Panels stand edge to edge by index, so panel 0 is at x 0 and panel 3 at 1680. Both
        // centring methods read this position back.
        var panel = UILLCCCoverDetailView.FromTemplate(_panelTemplate!, detailGrid!.Placement, "Panel" + i, i * PANEL_WIDTH);
        panel.viewID = i;
        panel.OnClickView = OnClickListItem;
        panel.OnClickTextureView = OnClickZoomCoverView;
        panel.OnClickCombineView = OnClickCombineView;
        scrollList.Add(panel);
        return panel;
    }

    private void _RefreshScrollView()
    {
        if (!isInit || _master == null || detailGrid == null) return;
        // Without a template the count is 0, so the loop below never reaches _AddPanel, which
        // relies on the template being there.
        int count = _panelTemplate == null ? 0 : _GetCoverListDataCout();
        // Surplus panels are hidden, not destroyed, so that index and panel stay matched and a
        // longer list can show them again. With 5 panels and 3 covers, panels 3 and 4 are switched
        // off.
        for (int i = count; i < scrollList.Count; i++) scrollList[i].Object.SetActive(false);
        for (int i = 0; i < count; i++)
        {
            var panel = i < scrollList.Count ? scrollList[i] : _AddPanel(i);
            panel.Object.SetActive(true);
            _UpdateCoverListView(i, panel);
        }
        detailScrollView?.InvalidateBounds();
        // Any refresh therefore brings the row back to the master's centre index, even if the
        // player had dragged it elsewhere.
        OnClickSpringMoveView(_master.centerIndex);
    }

    private void _UpdateCoverListView(int index, UIViewBase view)
    {
        if (_master == null || index < 0 || index >= _GetCoverListDataCout() || view is not UILLCCCoverDetailView panel) return;
        // The tap handlers read dataIndex to find the cover, so it is set together with the
        // content. An index outside the cover list leaves the panel as it was.
        panel.dataIndex = index;
        panel.SetView(_master.characterCoverList[index], false);
    }

    /// <summary>Puts panel <paramref name="index"/> in the middle of the view at once.</summary>
    public void OnClickMoveView(int index)
    {
        if (detailScrollView == null || index < 0 || index >= scrollList.Count) return;
        // A spring still running would pull the row away from the place set below.
        detailScrollView.DisableSpring();
        var at = scrollList[index].Object.Placement.LocalPosition;
        // The move is relative, so the present offset is taken off first. With the row at -560 and
        // panel 2 at 1120, the step is -1120 + 560 = -560, which ends at -1120.
        detailScrollView.MoveRelative(new Vector3(-at.X, 0, 0) - new Vector3(detailScrollView.Placement.LocalPosition.X - _restX, 0, 0));
    }

    /// <summary>Springs panel <paramref name="index"/> to the middle of the view.</summary>
    public void OnClickSpringMoveView(int index)
    {
        if (detailScrollView == null || index < 0 || index >= scrollList.Count) return;
        var at = scrollList[index].Object.Placement.LocalPosition;
        // Unlike the instant move, the spring takes an absolute target: panel 2 at 1120 gives x
        // -1120. The present height is kept, so the row only moves sideways.
        SpringPanel.Begin(detailScrollView.Object, new Vector3(_restX - at.X, detailScrollView.Placement.LocalPosition.Y, 0), SPRING_STRENGTH);
    }

    /// <summary>
    /// The scroll view's x when panel 0 is in the middle; panel i is centred at this value minus i
    /// times PANEL_WIDTH.
    /// </summary>
    private const float _restX = 0f;

    /// <summary>Where the list stands now: the panel in the middle of the view (-1 while it moves between two).</summary>
    public float scrollX => detailScrollView?.Placement.LocalPosition.X ?? 0f;

    public void OnClickListItem(UIViewBase view)
    {
        // The touch lock is tried before the master is checked, so a tap that comes while the lock
        // is held is dropped without a log line.
        if (!UITouchBlocker.TryLock(0.4f) || _master == null) return;
        if (_master.characterCoverList.Count == 0)
        {
            LogManager.LogError("UILLCCLayoutDetailCover::OnClickListItem coverlayer list is null");
            return;
        }
        if (view.dataIndex < 0 || view.dataIndex >= _master.characterCoverList.Count)
        {
            LogManager.LogError("UILLCCLayoutDetailCover::OnClickListItem OutOfRange");
            return;
        }
        // The index must change before the refresh, which redraws the panels and springs to
        // whatever centre the master holds.
        _master.SetCenterIndex(view.dataIndex);
        Refresh();
    }

    public void OnClickZoomCoverView(UIViewBase? view)
    {
        if (view == null || !UITouchBlocker.TryLock(0.4f) || _master == null) return;
        // ShowZoomPopup takes no argument, so the tapped cover is made the centre first.
        // ShowCombinePopup below depends on the same order.
        _master.SetCenterIndex(view.dataIndex);
        _master.ShowZoomPopup();
    }

    public void OnClickCombineView(UIViewBase view)
    {
        if (_master == null) return;
        _master.SetCenterIndex(view.dataIndex);
        _master.ShowCombinePopup();
    }

    public void PlayCombineFX(int index)
    {
        // A panel that is hidden or disabled is skipped altogether, including the redraw of its
        // level and counts that StartCombineEvent does before the effect.
        if (index < 0 || index >= scrollList.Count || !scrollList[index].Object.ActiveInHierarchy || !scrollList[index].Enabled) return;
        scrollList[index].StartCombineEvent();
    }

    /// <summary>The centred cover's full picture, or nothing (no centred row, or a row without a picture).</summary>
    public Texture2D? GetCoverTexture() => UICoverView.FindCoverTexture(_master?.centerCover);

    public bool IsHasCover() => _master?.GetCurrentEquimentCover()?.IsHasCover() == true;

    public bool IsPlayingFX(int index) => index >= 0 && index < scrollList.Count && scrollList[index].PlayingFX;

    public void StopCombineFX(int index)
    {
        // Only the range is checked here, not whether the panel is visible, so an effect can still
        // be stopped on a hidden panel.
        if (index >= 0 && index < scrollList.Count) scrollList[index].StopCombineEvent();
    }
}

/// <summary>A large cover panel: picture, name, description, level, pieces, options and the combine button with its price.</summary>
public sealed class UILLCCCoverDetailView : UICoverView
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public const int FX_COMBINE = 40042, SOUND_FX = 84, SOUND_TAP = 60, STRING_COMBINE = 8120330;
    public const int STRING_NOT_ENOUGH_TITLE = 9210125, STRING_NOT_ENOUGH_TEXT = 9210126, STRING_NOT_ENOUGH_ARG = 8130190;
    public const float FX_SECONDS = 1.45f;
    /// <summary>
    /// Hides the GREY inherited from the base view; the price, button and sale colours in this
    /// class use this one.
    /// </summary>
    public static new readonly Color GREY = new(58, 65, 79, 255);
    public static readonly Color BLUE = new(0, 107, 255, 255), ORANGE = new(254, 173, 0, 255), WHITE = new(255, 255, 255, 255);

    public SceneObject? fxPos, levelObject, noneObject, coverCombineArrow, maxLevelView;
    public Label? _levelLabel, _nameLabel, _subNameLabel, _expLabel, combineLabel;
    public Sprite? coverFrontSlidereBG, combineSprite, maxLevelSprite;
    public ProgressBar? _expSlider;
    public UIItemDescriptionView? _optionDescriptionView;
    public UIPriceView? priceView;
    public UIViewBase? textureButton, _combineBtnCollider, _maxcombineBtnCollider;
    public Color hasCoverTextColor = LobbyWidgets.Text, notHasCoverTextColor = LobbyWidgets.Secondary;
    public Color progressCombineCoverColor = BLUE, progressNotCombineCoverColor = LobbyWidgets.Dark;
    public OnClickCallBack? OnClickCombineView, OnClickTextureView;
    public bool PlayingFX { get; private set; }
    /// <summary>
    /// The price last shown, -1 before the first refresh. DecideCombine compares the player's gold
    /// with it, so it is only as fresh as that refresh.
    /// </summary>
    public int _coverPrice { get; private set; } = -1;
    /// <summary>
    /// True when the player owns the cover's first exclusive hero. It says nothing about pieces or
    /// gold, which DecideCombine checks at the tap.
    /// </summary>
    public bool combineEnabled { get; private set; }
    public CoverItemRecord.CoverInfo? cover => coverRecordInfo;
    private SceneObject? _fx;
    private TaskHandle? _event;
    /// <summary>
    /// Reused for the progress and level texts. They exist only between Init and UnInit, and the
    /// drawing methods rely on them.
    /// </summary>
    private StringBuilderBinder? _expSBB, _levelSBB;

    /// <summary>A panel copied from the shipped panel template, placed at <paramref name="x"/> in its row and initialised.</summary>
    public static UILLCCCoverDetailView FromTemplate(Engine.Content.ObjectTemplate template, Placement parent, string name, float x)
    {
        var obj = template.Instantiate(parent);
        obj.Name = name;
        obj.Placement.LocalPosition = new System.Numerics.Vector3(x, 0, 0);
        // The template must carry this component on the copied object, since the result is used
        // without a check.
        var panel = obj.GetComponent<UILLCCCoverDetailView>()!;
        panel.Init();
        return panel;
    }

    public override void Init()
    {
        base.Init();
        _expSBB = new StringBuilderBinder(32);
        _levelSBB = new StringBuilderBinder(32);
        if (priceView != null) priceView.Init();
        if (_combineBtnCollider != null)
        {
            _combineBtnCollider.Init();
            // The normal and the maximum-level button share one handler; DecideCombine tells a
            // combine from a sale by the holding's level.
            _combineBtnCollider.OnClickView = _OnClickCombine;
        }
        if (_maxcombineBtnCollider != null)
        {
            _maxcombineBtnCollider.Init();
            _maxcombineBtnCollider.OnClickView = _OnClickCombine;
        }
        if (textureButton != null)
        {
            textureButton.Init();
            textureButton.OnClickView = _ => _OnClickTexture();
        }
        PlayingFX = false;
    }

    public override void UnInit()
    {
        base.UnInit();
        _expSBB = _levelSBB = null;
        priceView?.UnInit();
        _maxcombineBtnCollider?.UnInit();
        if (textureButton != null) textureButton.OnClickView = null;
        if (_fx.IsAlive()) SceneObject.DestroyNow(_fx!);
        _fx = null;
        // With the callbacks gone, a late tap on the combine button or the picture does nothing.
        OnClickCombineView = OnClickTextureView = null;
    }

    public override void SetView(CoverItemRecord.CoverInfo? info, bool showPiece)
    {
        // A null cover is logged and the panel keeps what it showed before.
        if (info == null)
        {
            LogManager.LogError("UILLCCCoverDetailView::SetView CoverRecordInfo is null");
            return;
        }
        // The base view comes first because Refresh works from coverRecordInfo and returns at once
        // when that is null.
        base.SetView(info, showPiece);
        Refresh();
    }

    public void Refresh()
    {
        if (coverRecordInfo == null) return;
        // With no effect object held, the playing flag is cleared here; StartCombineEvent
        // refreshes before its routine raises the flag again.
        if (_fx == null) PlayingFX = false;
        base.SetView(coverRecordInfo, false);
        _SetLevelIcon();
        _SetTitle();
        _SetProgress();
        _SetOptionsString(false);
        // Must follow _SetProgress, which switches the combine arrow on at the maximum level; this
        // step switches it off again when the sale button is shown.
        _SetCombineView();
    }

    private void _SetLevelIcon()
    {
        // Without a level label the whole step is skipped, so the level and none objects and the
        // name colour also stay as they were.
        if (_levelLabel == null) return;
        // A holding at level 0 has pieces but no made cover, so it is drawn like a cover the
        // player does not have.
        bool made = userCover != null && userCover.level >= 1;
        _SetLevelObject(made);
        _SetNoneObject(!made);
        _SetNameColor(made ? hasCoverTextColor : notHasCoverTextColor);
        if (made) _levelLabel.SetText(_levelSBB!.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(userCover!.level).sharedString, true);
    }

    private void _SetTitle()
    {
        if (coverRecordInfo == null) return;
        _SetNameLabel(StringRecord.Get(coverRecordInfo.nameStringID));
        _SetSubNameLabel(StringRecord.Get(coverRecordInfo.descriptionStringID));
    }

    private void _SetProgress()
    {
        var baseInfo = GameData.instance.coverItemRecord?.baseInfo;
        bool top = userCover != null && userCover.IsMaxLevel();
        // The pieces for the next step: without a holding, the need of level 0 from the table, and
        // 0 if the table is missing too.
        int needed = top ? baseInfo?.sellCoverAmount ?? 0 : userCover?.GetNextLevelCount() ?? baseInfo?.GetLevelUpNeedCount(0) ?? 0;
        int held = userCover?.coverCount ?? 0;
        if (top)
        {
            SetExpLabel(StringRecord.Get(UILLCCCoverView.STRING_MAX));
            // Equal values give a full bar in the combine colour next to the maximum text,
            // whatever the piece count is.
            held = needed = 1;
        }
        else SetExpLabel(_expSBB!.Clear().Append(held).Append('/').Append(needed).sharedString);
        if (coverFrontSlidereBG != null) coverFrontSlidereBG.Color = held < needed ? progressNotCombineCoverColor : progressCombineCoverColor;
        coverCombineArrow?.SetActive(held >= needed);
        // Holding 3 of 10 fills 0.3 of the bar, and 12 of 10 is held at 1 while the label still
        // reads 12/10. A need of 0 or less gives an empty bar instead of a division by zero.
        SetExpSliderValue(needed <= 0 ? 0 : Math.Clamp((float)held / needed, 0, 1));
    }

    private void _SetCombineView()
    {
        if (coverRecordInfo == null) return;
        var baseInfo = GameData.instance.coverItemRecord?.baseInfo;
        // Only the first exclusive hero counts. A cover with none gives false, which turns the
        // combine button off.
        bool ownsHero = coverRecordInfo.GetExclusiveHeroIDsLength() > 0
            && UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(coverRecordInfo.FindExclusiveHeroIDByIndex(0)) != null;
        // The sale view needs the hero as well as the maximum level. Without the hero the price
        // button stays visible but takes no taps.
        bool top = userCover != null && ownsHero && userCover.IsMaxLevel();
        // the price button, and at the maximum the sale button in its place coloured by whether a sale is possible
        priceView?.Object.SetActive(!top);
        combineSprite?.Object.SetActive(!top);
        maxLevelView?.SetActive(top);
        if (top)
        {
            coverCombineArrow?.SetActive(false);
            // Grey marks too few pieces for a sale, yet the button still takes taps, so that the
            // player can be told why. With 20 needed, 15 pieces show grey and 20 blue.
            if (maxLevelSprite != null) maxLevelSprite.Color = userCover!.coverCount < (baseInfo?.sellCoverAmount ?? 0) ? GREY : BLUE;
        }
        combineEnabled = ownsHero;
        if (combineSprite != null) combineSprite.AcceptsPointer = ownsHero;
        if (maxLevelSprite != null) maxLevelSprite.AcceptsPointer = top;
        _SetPriceView();
    }

    private void _SetPriceView()
    {
        var baseInfo = GameData.instance.coverItemRecord?.baseInfo;
        var gold = baseInfo?.combineMoneyGold;
        int price;
        // Decides the colours only. Whether the player has enough gold is not looked at here but
        // at the tap.
        bool can = userCover != null && userCover.IsCanCombine();
        if (userCover != null)
        {
            priceView?.SetPriceMainColor(can ? WHITE : GREY);
            // At the maximum level the price is the sale commission; below it, the entry for the
            // present level, held to the last one. With prices 100, 200, 300, level 1 costs 200
            // and level 5 would cost 300. A missing or empty table gives 0.
            price = userCover.IsMaxLevel() ? baseInfo?.sellCoverCommissionGold ?? 0 : gold is { Length: > 0 } g ? g[Math.Clamp(userCover.level, 0, g.Length - 1)] : 0;
        }
        else
        {
            priceView?.SetPriceMainColor(GREY);
            price = gold is { Length: > 0 } g0 ? g0[0] : 0;
        }
        _coverPrice = price;
        priceView?.SetPrice(price, ShopPriceType.GOLD, -1);
        if (combineSprite != null) combineSprite.Color = can ? ORANGE : GREY;
        if (combineLabel != null) combineLabel.Color = can ? WHITE : GREY;
    }

    private void _SetNameLabel(string text) => _nameLabel?.SetText(text, true);
    private void _SetSubNameLabel(string text) => _subNameLabel?.SetText(text, true);

    private void _SetNameColor(Color color)
    {
        if (_nameLabel != null) _nameLabel.Color = color;
    }

    private void _SetNoneObject(bool active) => noneObject?.SetActive(active);
    private void _SetLevelObject(bool active) => levelObject?.SetActive(active);

    public void SetExpLabel(string text) => _expLabel?.SetText(text, true);

    public void SetExpSliderValue(float value)
    {
        if (_expSlider != null) _expSlider.Value = value;
    }

    /// <summary>The option description view's name and description.</summary>
    public void SetOptionDescriptionView(string title, string description)
    {
        if (_optionDescriptionView == null) return;
        _optionDescriptionView.Object.SetActive(true);
        _optionDescriptionView.SetNameLabel(title);
        _optionDescriptionView.SetDescriptionLabel(description);
    }

    /// <summary>The tutorial's marker on the combine button (-1: none).</summary>
    public void _SetTutorialObjectMarker(int type)
    {
        // -1 leaves a marker already on the button as it is; it does not remove it.
        if (type == -1 || priceView == null) return;
        // An existing marker is reused, so repeated calls do not stack components on the price
        // button.
        var marker = priceView.Object.GetComponent<TutorialObjectMarker>() ?? priceView.Object.AddComponent<TutorialObjectMarker>();
        if ((int)marker.markerType != type) marker.SetObjectMarker((TutorialObjectMarkerType)type, true, -1);
    }

    private void _OnClickTexture() => OnClickTextureView?.Invoke(this);

    /// <summary>What a combine tap does for this holding: the request, or which notice tells the player why not.</summary>
    public enum CombineOutcome { REQUEST, SHORT_OF_GOLD, SHORT_OF_PIECES_AND_GOLD, SHORT_OF_PIECES, SALE_SHORT_OF_PIECES, DISABLED }

    /// <summary>
    /// Changes nothing and opens nothing, so it can be asked without a tap. At the maximum level
    /// the piece count alone decides; below it, pieces and gold are weighed together.
    /// </summary>
    public CombineOutcome DecideCombine()
    {
        if (coverRecordInfo == null || !combineEnabled) return CombineOutcome.DISABLED;
        var baseInfo = GameData.instance.coverItemRecord?.baseInfo;
        if (userCover != null && userCover.IsMaxLevel())
            return userCover.coverCount >= (baseInfo?.sellCoverAmount ?? 0) ? CombineOutcome.REQUEST : CombineOutcome.SALE_SHORT_OF_PIECES;
        bool canCombine = userCover != null && userCover.IsCanCombine();
        // Missing money data counts as 0 gold, and while a tutorial plays gold is never short. At
        // a price of 200 with 150 gold and enough pieces, the answer is SHORT_OF_GOLD normally and
        // REQUEST in the tutorial.
        bool shortOfGold = (UserManager.Instance.localUser?.money?.gold ?? 0) < _coverPrice && !_tutorialGate.isPlaying;
        return (canCombine, shortOfGold) switch
        {
            (true, false) => CombineOutcome.REQUEST,
            (true, true) => CombineOutcome.SHORT_OF_GOLD,
            (false, true) => CombineOutcome.SHORT_OF_PIECES_AND_GOLD,
            _ => CombineOutcome.SHORT_OF_PIECES,
        };
    }

    public void _OnClickCombine(UIViewBase view)
    {
        // Without a listener even the notices are skipped.
        if (OnClickCombineView == null) return;
        // DISABLED has no case, so a tap on a cover whose hero is not owned passes silently.
        switch (DecideCombine())
        {
            case CombineOutcome.REQUEST:
                AudioFacade.instance.Play(SOUND_TAP);
                _RequestCoverCombine();
                break;
            case CombineOutcome.SALE_SHORT_OF_PIECES:
                PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_NOT_ENOUGH_TITLE),
                    string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(STRING_NOT_ENOUGH_TEXT), StringRecord.Get(STRING_NOT_ENOUGH_ARG)), null, -1, null);
                break;
            case CombineOutcome.SHORT_OF_GOLD:
                PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.GOLD, UserItemType.NONE, 24);
                break;
            case CombineOutcome.SHORT_OF_PIECES_AND_GOLD:
                PopupMessageManager.ShowMoneyNoticePopup(UserItemType.COVER, -1, UserItemType.POINT, (int)UserItemPointType.GOLD);
                break;
            case CombineOutcome.SHORT_OF_PIECES:
                PopupMessageManager.ShowMoneyNoticePopup(UserItemType.COVER, -1, UserItemType.NONE, 24);
                break;
        }
    }

    /// <summary>
    /// Sends nothing to a server itself: the listener gets this panel, and the detail list answers
    /// by centring the cover and opening the combine popup.
    /// </summary>
    private void _RequestCoverCombine() => OnClickCombineView?.Invoke(this);

    /// <summary>The panel shows the new level and counts, then the combine effect plays under a forced tap lock.</summary>
    public void StartCombineEvent()
    {
        // The redraw comes first so that the new level and counts are already visible under the
        // effect.
        Refresh();
        _event = StartTask(_CombineEvent());
    }

    private IEnumerator _CombineEvent()
    {
        PlayingFX = true;
        // Taps stay locked through the wait below and are released when the routine reaches its
        // end.
        UITouchBlocker.ForcedtLock();
        if (_fx.IsAlive()) SceneObject.DestroyNow(_fx!);
        AudioFacade.instance.Play(SOUND_FX);
        // Without an effect position nothing is drawn, but the sound, the wait and the tap lock
        // still run.
        if (fxPos != null) _fx = FxManager.instance.PlayFx(fxPos.Placement, FX_COMBINE, fxPos.Placement, false);
        yield return new WaitSeconds(FX_SECONDS);
        if (_fx.IsAlive()) SceneObject.DestroyNow(_fx!);
        // Cleared as well as destroyed, because Refresh takes a null effect to mean that nothing
        // is playing.
        _fx = null;
        UITouchBlocker.ForcedUnlock();
        PlayingFX = false;
    }

    public void StopCombineEvent()
    {
        _event?.Stop();
        if (_fx.IsAlive()) SceneObject.DestroyNow(_fx!);
        _fx = null;
        // The stopped routine never reaches its own last lines, so the effect and the flag are
        // cleared here.
        PlayingFX = false;
    }
}
