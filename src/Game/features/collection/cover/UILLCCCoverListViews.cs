/*
 * Shows one hero's covers as a sideways row of cards. The layout builds its scroll area when
 * initialised, creates cards from a template on the first refresh, and on later refreshes refills
 * them from the master layer's cover list, adding cards only when the list is longer. Each card
 * carries the index of its cover, and a tap passes that index back to the master layer, which
 * switches to the detail view. A card must have been through Init before it is given a cover,
 * because its texts are built in buffers made there.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User.Rewards;
using Color = Engine.Color;

namespace Game.Features.Collection.Cover;

/// <summary>The hero's covers as cards with level and piece progress, in a list that scrolls sideways.</summary>
public sealed class UILLCCLayoutCoverList : UILayoutAbstract
{
    public const int SOUND_TAP = 70, CARD_WIDTH = 240, LIST_WIDTH = 1160, LIST_HEIGHT = 420;
    public const int TEMPLATE_CARD = ResourceRecord.ResourceID.UI_LOBBY_COVER_VIEW_PREFAB;
    public const string NO_CARD_TEMPLATE = "UILLCCLayoutCoverList: can't find the cover card template, resource ID : ";
    public ScrollView? scrollViewCoverList;
    public SceneObject? gridCoverList;
    public readonly List<UILLCCCoverListView> listCover = new();
    /// <summary>
    /// Set by SetData before the template lookup, so a failed lookup is not tried again and later
    /// refreshes only reuse or extend the row.
    /// </summary>
    private bool _initData;
    private Engine.Content.ObjectTemplate? _cardTemplate;
    /// <summary>
    /// Null when the layout sits under another kind of layer; the cover count is then 0 and a
    /// refresh returns at once.
    /// </summary>
    private UILayerLobbyCharacterCover? _master => masterLayer as UILayerLobbyCharacterCover;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        LobbyWidgets.Sprite(Placement, "Board", "panel", 0, -30, 1180, 540, 0, LobbyWidgets.Dark);
        scrollViewCoverList = LobbyWidgets.ClipScroll(Placement, "scrollViewCoverList", 0, -20, LIST_WIDTH, LIST_HEIGHT, 0, masterLayer_, ScrollMovement.Horizontal, Pivot.Left);
        // Half a card plus 10 units in from the left edge: -580 + 120 + 10 = -450, the centre of
        // the first card when cards are centred on their position.
        gridCoverList = LobbyWidgets.Node(scrollViewCoverList.Object.Placement, "gridCoverList", -LIST_WIDTH / 2f + CARD_WIDTH / 2f + 10, 0);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        foreach (var card in listCover) card.UnInit();
    }

    protected override void _OnActivate() => RefreshCoverListScrollView();
    /// <summary>
    /// Each refresh also sends the row back to its start, so a scroll position does not survive it.
    /// </summary>
    protected override void _OnRefresh() => RefreshCoverListScrollView();

    /// <summary>The pictures go when the layer leaves, so it may unload them.</summary>
    protected override void _OnDeActivateLayer()
    {
        foreach (var card in listCover) card.SetTextrue(null, true);
    }

    private int _GetCoverListDataCout() => _master?.characterCoverList.Count ?? 0;

    /// <summary>The first build: one card per cover, the second carrying the tutorial's cover marker.</summary>
    public void SetData()
    {
        if (gridCoverList == null) return;
        _initData = true;
        // without the template the miss is logged once and the list stays empty while the rest of the screen works
        _cardTemplate = StageRewardCards.FindTemplate(TEMPLATE_CARD, NO_CARD_TEMPLATE);
        if (_cardTemplate == null) return;
        for (int i = 0; i < _GetCoverListDataCout(); i++)
        {
            var card = _AddCard(i);
            // The marker has to be on the card before the update below, because SetView looks for
            // it there and registers it with the tutorial.
            if (i == 1) card.Object.AddComponent<TutorialObjectMarker>().SetObjectMarker(TutorialObjectMarkerType.LOBBY_COVER_ITEM, true, -1);
            _UpdateCoverListView(i, card);
        }
    }

    /// <summary>
    /// Needs both the template and the grid. SetData returns early without them, and the refresh
    /// checks the grid and sets its count to 0 when the template is missing.
    /// </summary>
    private UILLCCCoverListView _AddCard(int i)
    {
        // Cards stand 240 units apart, so card 3 is placed at x = 720 from the grid node.
        var card = UILLCCCoverListView.FromTemplate(_cardTemplate!, gridCoverList!.Placement, "Card" + i, i * CARD_WIDTH);
        card.viewType = UIViewBase.ViewType.LIST;
        card.viewID = i;
        card.OnClickView = _OnClickCoverView;
        listCover.Add(card);
        return card;
    }

    public void RefreshCoverListScrollView()
    {
        if (_master == null || gridCoverList == null) return;
        if (!_initData) SetData();
        // Hiding the whole row first leaves surplus cards off when the hero changes: with 5 cards
        // built and 3 covers to show, cards 0 to 2 come back on and 3 and 4 stay hidden.
        foreach (var card in listCover) card.Object.SetActive(false);
        int count = _cardTemplate == null ? 0 : _GetCoverListDataCout();
        for (int i = 0; i < count; i++)
        {
            var card = i < listCover.Count ? listCover[i] : _AddCard(i);
            card.Object.SetActive(true);
            _UpdateCoverListView(i, card);
        }
        // The set of visible cards may have changed, so the old bounds are dropped before the
        // position is reset.
        scrollViewCoverList?.InvalidateBounds();
        scrollViewCoverList?.ResetPosition();
    }

    private void _UpdateCoverListView(int dataIndex, UIViewBase view)
    {
        if (_master == null || dataIndex < 0 || dataIndex >= _GetCoverListDataCout() || view is not UILLCCCoverListView card) return;
        // Set ahead of SetView, which uses this index as the key of the tutorial registration; the
        // tap handler reads it later too.
        card.dataIndex = dataIndex;
        card.SetView(_master.characterCoverList[dataIndex], false);
        card._SetGrouwUpObject(_master.GetHeroRecordID());
    }

    private void _OnClickCoverView(UIViewBase view)
    {
        if (scrollViewCoverList == null) return;
        AudioFacade.instance.Play(SOUND_TAP);
        // The index becomes the master's centerIndex, so it must be a position in
        // characterCoverList, not a cover's record ID.
        _master?.OpenDetailLayout(view.dataIndex, CharacterCoverUIType.DETAIL);
    }
}

/// <summary>A cover card of the list: picture, name, level or its absence, piece progress, the combine notice and the growth mark.</summary>
public sealed class UILLCCCoverListView : UICoverView
{
    private static Game.Contracts.ITutorialGate _tutorialGate => Game.App.ContractRegistry.Get<Game.Contracts.ITutorialGate>();

    public static readonly Color COVER_TEXTURE_DEACTIVE_COLOR = new(35, 41, 52, 255), COVER_TEXTURE_ACTIVE_COLOR = Color.White,
        COVER_BOTTOM_DEACTIVE_COLOR = new(35, 41, 52, 255), COVER_BOTTOM_ACTIVE_COLOR = new(178, 188, 205, 255),
        COVER_TITLE_DEACTIVE_COLOR = new(118, 129, 156, 255), COVER_TITLE_ACTIVE_COLOR = Color.Black;
    public Sprite? sprite_CoverBG, noticeSprite, coverForeGround;
    public Label? label_CoverLevel, label_CoverName, coverCountLabel, expLabel;
    public SceneObject? growUpObject, levelObject, noneObject, coverArrow;
    public ProgressBar? coverSlider, expSlider;
    public Color coverCombineColor = new(0, 107, 255, 255), coverNotCombineColor = new(0, 107, 255, 255);
    /// <summary>
    /// Made in Init and dropped in UnInit. The level and count texts use theirs without a null
    /// check, so covers may be set only between those two calls.
    /// </summary>
    private StringBuilderBinder? _expSBB, _levelSBB, _countSBB;

    /// <summary>A card copied from the shipped card template, placed at <paramref name="x"/> in its row and initialised.</summary>
    public static UILLCCCoverListView FromTemplate(Engine.Content.ObjectTemplate template, Placement parent, string name, float x)
    {
        var obj = template.Instantiate(parent);
        obj.Name = name;
        obj.Placement.LocalPosition = new Vector3(x, 0, 0);
        // The template must carry this component on its root object, as the result is used
        // unchecked. Init runs here, so callers get a card ready for SetView.
        var card = obj.GetComponent<UILLCCCoverListView>()!;
        card.Init();
        return card;
    }

    public override void Init()
    {
        base.Init();
        _expSBB = new StringBuilderBinder(32);
        _levelSBB = new StringBuilderBinder(32);
        _countSBB = new StringBuilderBinder(32);
    }

    public override void UnInit()
    {
        base.UnInit();
        _expSBB = _levelSBB = _countSBB = null;
    }

    public override void SetView(CoverItemRecord.CoverInfo? cover, bool showPiece)
    {
        // the tutorial's marker follows the card that shows a cover
        var marker = Object.GetComponent<TutorialObjectMarker>();
        // Runs before base.SetView so that the test sees the cover held before this call; a
        // refreshed card drops its old entry and then registers again.
        if (coverRecordInfo != null) TutorialObjectRegistry.Unregister(TutorialObjectMarkerType.LOBBY_COVER_ITEM, dataIndex);
        if (cover != null && marker != null) _tutorialGate.RegisterTutorialObject(TutorialObjectMarkerType.LOBBY_COVER_ITEM, dataIndex, marker);
        base.SetView(cover, showPiece);
        if (cover == null) return;
        SetCoverInfo();
        SetExpSliderValue(_GetNextLevelProgress());
        SetExpLabel(_GetExpProgressString(_expSBB));
        if (userCover == null) SetNoticeSprite(false);
        else if (!userCover.IsMaxLevel()) SetNoticeSprite(userCover.IsCanCombine());
    }

    /// <summary>The same with the growth mark of the hero's cover.</summary>
    public void SetView(CoverItemRecord.CoverInfo cover, int heroRecordID)
    {
        SetView(cover, false);
        _SetGrouwUpObject(heroRecordID);
    }

    /// <summary>The picture in full colour once the cover is made, dark before; no grey-scale and no not-owned mark on a card.</summary>
    public override void SetTextrue(Texture2D? texture, bool isHas)
    {
        var tint = isHas ? COVER_TEXTURE_ACTIVE_COLOR : COVER_TEXTURE_DEACTIVE_COLOR;
        if (coverTexture != null) coverTexture.Color = tint;
        _ShowPicture(texture, null, tint);
    }

    public void SetCoverInfo()
    {
        if (coverRecordInfo == null) return;
        var baseInfo = GameData.instance.coverItemRecord?.baseInfo;
        // The level label gates the whole block: a template without it also gets no background
        // tint, name colour or piece progress, only the name and option texts below.
        if (label_CoverLevel != null)
        {
            // An inventory entry alone is not enough: one at level 0 still counts as not made and
            // keeps the dark colours.
            bool made = userCover != null && userCover.level >= 1;
            _SetNoneObject(!made);
            _SetLevelObject(made);
            if (made) label_CoverLevel.SetText(_levelSBB!.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(userCover!.level).sharedString, true);
            if (sprite_CoverBG != null) sprite_CoverBG.Color = made ? COVER_BOTTOM_ACTIVE_COLOR : COVER_BOTTOM_DEACTIVE_COLOR;
            if (label_CoverName != null) label_CoverName.Color = made ? COVER_TITLE_ACTIVE_COLOR : COVER_TITLE_DEACTIVE_COLOR;
            // The target depends on the state: the sale amount at the top level, the next level's
            // need below it, and the need from level 0 when there is no entry. Missing base data
            // gives 0.
            if (userCover != null && userCover.IsMaxLevel()) _SetProgress(userCover.coverCount, baseInfo?.sellCoverAmount ?? 0);
            else if (userCover != null) _SetProgress(userCover.coverCount, userCover.GetNextLevelCount());
            else _SetProgress(0, baseInfo?.GetLevelUpNeedCount(0) ?? 0);
        }
        label_CoverName?.SetText(StringRecord.Get(coverRecordInfo.nameStringID), true);
        if (coverOptionLabel.Length > 0) _SetOptionsString(true);
    }

    private void _SetProgress(int count, int max)
    {
        bool top = userCover != null && userCover.IsMaxLevel();
        // The top level always fills the bar. Otherwise 3 of 10 pieces gives 0.3, and 12 of 10 is
        // clamped to 1 while the label still reads 12/10. A target of 0 gives an empty bar instead
        // of a division by zero.
        if (coverSlider != null) coverSlider.Value = top ? 1 : max <= 0 ? 0 : Math.Clamp((float)count / max, 0, 1);
        if (coverForeGround != null) coverForeGround.Color = !top && count < max ? coverNotCombineColor : coverCombineColor;
        coverArrow?.SetActive(count >= max && !top);
        coverCountLabel?.SetText(top ? StringRecord.Get(UILLCCCoverView.STRING_MAX) : _countSBB!.Clear().Append(count).Append('/').Append(max).sharedString, true);
    }

    public void SetExpSliderValue(float value)
    {
        if (expSlider != null) expSlider.Value = value;
    }

    public void SetExpLabel(string text) => expLabel?.SetText(text, true);

    public void SetNoticeSprite(bool active) => noticeSprite?.Object.SetActive(active);

    public void _SetGrouwUpObject(int heroRecordID)
        => growUpObject?.SetActive(coverRecordInfo != null && UserCharacterGrowUpUtil.ShowGrowUpCover(heroRecordID, coverRecordInfo));

    private void _SetNoneObject(bool active) => noneObject?.SetActive(active);
    private void _SetLevelObject(bool active) => levelObject?.SetActive(active);
}
