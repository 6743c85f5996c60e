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
    /// <summary>The card template (a card is built in place where the content has none).</summary>
    public const int TEMPLATE_CARD = 55155;
    public ScrollView? scrollViewCoverList;
    public SceneObject? gridCoverList;
    public readonly List<UILLCCCoverListView> listCover = new();
    private bool _initData;
    private UILayerLobbyCharacterCover? _master => masterLayer as UILayerLobbyCharacterCover;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        LobbyWidgets.Sprite(Placement, "Board", "panel", 0, -30, 1180, 540, 0, LobbyWidgets.Dark);
        scrollViewCoverList = LobbyWidgets.ClipScroll(Placement, "scrollViewCoverList", 0, -20, LIST_WIDTH, LIST_HEIGHT, 0, masterLayer_, ScrollMovement.Horizontal, Pivot.Left);
        gridCoverList = LobbyWidgets.Node(scrollViewCoverList.Object.Placement, "gridCoverList", -LIST_WIDTH / 2f + CARD_WIDTH / 2f + 10, 0);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        foreach (var card in listCover) card.UnInit();
    }

    protected override void _OnActivate() => RefreshCoverListScrollView();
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
        for (int i = 0; i < _GetCoverListDataCout(); i++)
        {
            var card = _AddCard(i);
            if (i == 1) card.Object.AddComponent<TutorialObjectMarker>().SetObjectMarker(TutorialObjectMarkerType.LOBBY_COVER_ITEM, true, -1);
            _UpdateCoverListView(i, card);
        }
        _initData = true;
    }

    private UILLCCCoverListView _AddCard(int i)
    {
        var card = UILLCCCoverListView.Build(gridCoverList!.Placement, "Card" + i, i * CARD_WIDTH);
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
        foreach (var card in listCover) card.Object.SetActive(false);
        int count = _GetCoverListDataCout();
        for (int i = 0; i < count; i++)
        {
            var card = i < listCover.Count ? listCover[i] : _AddCard(i);
            card.Object.SetActive(true);
            _UpdateCoverListView(i, card);
        }
        scrollViewCoverList?.InvalidateBounds();
        scrollViewCoverList?.ResetPosition();
    }

    private void _UpdateCoverListView(int dataIndex, UIViewBase view)
    {
        if (_master == null || dataIndex < 0 || dataIndex >= _GetCoverListDataCout() || view is not UILLCCCoverListView card) return;
        card.dataIndex = dataIndex;
        card.SetView(_master.characterCoverList[dataIndex], false);
        card._SetGrouwUpObject(_master.GetHeroRecordID());
    }

    private void _OnClickCoverView(UIViewBase view)
    {
        if (scrollViewCoverList == null) return;
        AudioFacade.instance.Play(SOUND_TAP);
        _master?.OpenDetailLayout(view.dataIndex, CharacterCoverUIType.DETAIL);
    }
}

/// <summary>A cover card of the list: picture, name, level or its absence, piece progress, the combine notice and the growth mark.</summary>
public sealed class UILLCCCoverListView : UICoverView
{
    private static Game.Contracts.ITutorialGate _tutorialGate => Game.App.ContractRegistry.Get<Game.Contracts.ITutorialGate>();

    /// <summary>Option lines a card has room for: every shipped cover has two options.</summary>
    public const int OPTION_ROWS = 2;
    public static readonly Color COVER_TEXTURE_DEACTIVE_COLOR = new(35, 41, 52, 255), COVER_TEXTURE_ACTIVE_COLOR = Color.White,
        COVER_BOTTOM_DEACTIVE_COLOR = new(35, 41, 52, 255), COVER_BOTTOM_ACTIVE_COLOR = new(178, 188, 205, 255),
        COVER_TITLE_DEACTIVE_COLOR = new(118, 129, 156, 255), COVER_TITLE_ACTIVE_COLOR = Color.Black;
    public Sprite? sprite_CoverBG, noticeSprite, coverForeGround;
    public Label? label_CoverLevel, label_CoverName, coverCountLabel, expLabel;
    public SceneObject? growUpObject, levelObject, noneObject, coverArrow;
    public ProgressBar? coverSlider, expSlider;
    public Color coverCombineColor = new(0, 107, 255, 255), coverNotCombineColor = new(0, 107, 255, 255);
    private StringBuilderBinder? _expSBB, _levelSBB, _countSBB;

    public static UILLCCCoverListView Build(Placement parent, string name, float x)
    {
        var bg = LobbyWidgets.Sprite(parent, name, "panel", x, 0, 220, 380, 1, LobbyWidgets.Panel);
        bg.AcceptsPointer = true;
        bg.Object.AddComponent<DragScrollView>();
        var card = bg.Object.AddComponent<UILLCCCoverListView>();
        card.viewWidget = bg;
        card.coverTexture = LobbyWidgets.Sprite(bg.Placement, "Cover", "panel", 0, 50, 172, 230, 2, Color.White);
        card.sprite_CoverBG = LobbyWidgets.Sprite(bg.Placement, "Bottom", "panel", 0, -130, 210, 110, 2, COVER_BOTTOM_DEACTIVE_COLOR);
        card.label_CoverName = LobbyWidgets.Label(bg.Placement, "Name", string.Empty, 18, COVER_TITLE_DEACTIVE_COLOR, 0, -92, 200, 26, 3, bold: true);
        card.levelObject = LobbyWidgets.Node(bg.Placement, "levelObject", 0, -116);
        card.label_CoverLevel = LobbyWidgets.Label(card.levelObject.Placement, "Level", string.Empty, 16, LobbyWidgets.Dark, 0, 0, 200, 22, 3);
        card.noneObject = LobbyWidgets.Label(bg.Placement, "noneObject", "-", 16, COVER_TITLE_DEACTIVE_COLOR, 0, -116, 200, 22, 3).Object;
        var track = LobbyWidgets.Node(bg.Placement, "coverSlider", -90, -142);
        var tb = LobbyWidgets.Sprite(track.Placement, "Bg", "white", 0, 0, 180, 10, 3, LobbyWidgets.Dark, SpriteType.Simple);
        tb.Pivot = Pivot.Left;
        card.coverForeGround = LobbyWidgets.Sprite(track.Placement, "Fill", "white", 0, 0, 180, 10, 4, card.coverNotCombineColor, SpriteType.Filled);
        card.coverForeGround.Pivot = Pivot.Left;
        card.coverForeGround.FillDirection = FillDirection.Horizontal;
        card.coverSlider = track.AddComponent<ProgressBar>();
        card.coverSlider.Foreground = card.coverForeGround;
        card.coverArrow = LobbyWidgets.Label(bg.Placement, "coverArrow", "^", 18, LobbyWidgets.Cyan, 96, -142, 20, 20, 5, bold: true).Object;
        card.coverCountLabel = LobbyWidgets.Label(bg.Placement, "Count", string.Empty, 16, LobbyWidgets.Dark, 0, -166, 200, 22, 3);
        // over the picture's top edge: the pieces gathered towards the next level, the fixed text once at the ceiling
        LobbyWidgets.Sprite(bg.Placement, "ExpBand", "white", 0, 152, 172, 26, 3, LobbyWidgets.Dark, SpriteType.Simple);
        card.expLabel = LobbyWidgets.Label(bg.Placement, "expLabel", string.Empty, 14, LobbyWidgets.Text, -50, 152, 68, 22, 4);
        var expTrack = LobbyWidgets.Node(bg.Placement, "expSlider", -12, 152);
        var expBack = LobbyWidgets.Sprite(expTrack.Placement, "Bg", "white", 0, 0, 92, 8, 4, new Color(70, 78, 100, 255), SpriteType.Simple);
        expBack.Pivot = Pivot.Left;
        var expFill = LobbyWidgets.Sprite(expTrack.Placement, "Fill", "white", 0, 0, 92, 8, 5, LobbyWidgets.Gold, SpriteType.Filled);
        expFill.Pivot = Pivot.Left;
        expFill.FillDirection = FillDirection.Horizontal;
        card.expSlider = expTrack.AddComponent<ProgressBar>();
        card.expSlider.Foreground = expFill;
        // over the picture's bottom edge: the names of the cover's options, one a line, without their values
        LobbyWidgets.Sprite(bg.Placement, "OptionBand", "white", 0, -40, 172, 50, 3, new Color(0, 0, 0, 0xB0), SpriteType.Simple);
        var rows = new UICoverListOptionString?[OPTION_ROWS];
        for (int i = 0; i < OPTION_ROWS; i++)
        {
            var row = LobbyWidgets.Node(bg.Placement, "coverOptionLabel" + i, 0, -28 - i * 22).AddComponent<UICoverListOptionString>();
            row.coverOptionTitle = LobbyWidgets.Label(row.Object.Placement, "Title", string.Empty, 14, LobbyWidgets.Text, 0, 0, 164, 20, 4);
            rows[i] = row;
        }
        card.coverOptionLabel = rows;
        card.noticeSprite = LobbyWidgets.Sprite(bg.Placement, "noticeSprite", "disc", -90, 170, 20, 20, 5, LobbyWidgets.Gold);
        card.growUpObject = LobbyWidgets.Sprite(bg.Placement, "GrowUp", "disc", 90, 170, 20, 20, 5, new Color(230, 60, 60, 255)).Object;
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
        if (label_CoverLevel != null)
        {
            bool made = userCover != null && userCover.level >= 1;
            _SetNoneObject(!made);
            _SetLevelObject(made);
            if (made) label_CoverLevel.SetText(_levelSBB!.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(userCover!.level).sharedString, true);
            if (sprite_CoverBG != null) sprite_CoverBG.Color = made ? COVER_BOTTOM_ACTIVE_COLOR : COVER_BOTTOM_DEACTIVE_COLOR;
            if (label_CoverName != null) label_CoverName.Color = made ? COVER_TITLE_ACTIVE_COLOR : COVER_TITLE_DEACTIVE_COLOR;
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
