using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;
using Game.User.Items;
using Game.User.Rewards;
using Color = Engine.Color;
using Game.Contracts;

namespace Game.Features.Collection.Cover;

public enum CharacterCoverUIType { NONE = -1, LIST = 0, DETAIL = 1, DETAIL_POPUP = 2 }

/// <summary>
/// One hero's covers: the card list and the detail panels, where pieces are combined into the cover or its next
/// level with gold, and surplus pieces at the maximum level are sold for mileage.
/// </summary>
public sealed class UILayerLobbyCharacterCover : UILayerAbstract
{
    public const int SOUND_COMBINE = 60, SOUND_BACK = 62, MILEAGE_POINT_INDEX = 6, STRING_BACK_LABEL = 8130190;
    public const int STRING_STAT_ADD = 9100120, STRING_STAT_RATE = 9100140;

    /// <summary>The reward popup for the mileage a sale pays.</summary>
    private static void _OpenMileageReward(int amount)
        => ContractRegistry.Get<IRewardPopups>().OpenRewardPopup(new List<LevelReward.ItemReward>
        {
            new() { itemType = UserItemType.POINT, index = (int)UserItemPointType.MILEAGE, amount = amount },
        }, null, false);

    public UILLCCLayoutCoverList? coverListLayout { get; private set; }
    public UILLCCLayoutDetailCover? detailCoverLayout { get; private set; }
    public List<CoverItemRecord.CoverInfo> characterCoverList { get; } = new();
    public int centerIndex { get; private set; }
    public CharacterCoverUIType currentShowType { get; private set; } = CharacterCoverUIType.LIST;
    private int _currentHeroRecordID = -1;
    private bool _skipCoroutine;
    /// <summary>The combine being asked creates or raises a cover; false when the cover is at its top level and its pieces are sold.</summary>
    public bool isLevelUpCombine { get; private set; }
    private TaskHandle? _combineTask;
    /// <summary>The combine effect is playing; the back key and the buttons wait for it.</summary>
    public bool upgradeStart { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_CHARACTER_COVER;

    protected override void _OnInitialize()
    {
        usingActiveGroup = true;
        coverListLayout = _FindLayoutComponent<UILLCCLayoutCoverList>();
        detailCoverLayout = _FindLayoutComponent<UILLCCLayoutDetailCover>();
        SeamCheck.Required(UILobbyFrame.addStandardSetting)(UILayerType.LOBBY_CHARACTER_COVER, OnBackSpace);
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _skipCoroutine = false;
        SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(STRING_BACK_LABEL));
        StartFirstEnterLayer();
        if (layerData.prevLayerType == UILayerType.LOBBY_CHARACTER_INFO && ContractRegistry.Get<IHeroScreens>().heroOfInformationScreen is int hero and > 0) _SetHero(hero);
        currentShowType = CharacterCoverUIType.LIST;
        detailCoverLayout?.DeActivate(true);
        coverListLayout?.Activate();
        EngineLog.Info("UILayerLobbyCharacterCover: hero " + _currentHeroRecordID);
    }

    /// <summary>
    /// Clears the cover screen's own first-unlock flag. The first-phase flag belongs to the unlock celebration on the
    /// hero screen's menu board, which clears it when it has played; clearing it here would cut that short.
    /// </summary>
    public void StartFirstEnterLayer() => OptionManager.instance.SaveCoverFirstUnlockSecondFx(false, true);

    protected override void _OnRefresh()
    {
        if (_currentHeroRecordID != -1) _SetHero(_currentHeroRecordID);
        if (SeamCheck.Required(UILobbyFrame.isBackLabelPopupOpen)() != true) SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(STRING_BACK_LABEL));
    }

    protected override void _OnDeActivateOther(UILayerType otherLayerType)
    {
        if (otherLayerType == UILayerType.LOBBY_POP_UP_ETC && detailCoverLayout is { isActive: true }) detailCoverLayout.Refresh();
    }

    public override int GetHelperTutorialType()
        => (int)(detailCoverLayout is { isActive: true } ? TutorialType.HELP_COVER_DETAIL : TutorialType.HELP_COVER);

    /// <summary>Shows a hero's covers in the list view; nothing for no hero.</summary>
    public void SetShowCharacter(UserCharacter? hero)
    {
        if (hero != null) SetShowCharacter(hero.heroRecordID);
    }

    public void SetShowCharacter(int heroRecordID)
    {
        if (heroRecordID == -1 || GameData.instance.coverItemRecord?.FindCoverListByHeroID(heroRecordID) == null) return;
        _SetHero(heroRecordID);
        currentShowType = CharacterCoverUIType.LIST;
        detailCoverLayout?.DeActivate(true);
        coverListLayout?.Activate();
        coverListLayout?.Refresh();
    }

    public void SetCenterCover(CoverItemRecord.CoverInfo? cover)
    {
        if (cover == null) return;
        int at = characterCoverList.FindIndex(c => c.id == cover.id);
        if (at >= 0) centerIndex = at;
    }

    public UserCharacter? GetShowCharacter() => UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(_currentHeroRecordID);

    public CoverItemRecord.CoverInfo? GetCenterCoverRecordInfo() => centerCover;

    /// <summary>The zoom popup of the centred cover, when the detail view gives its picture.</summary>
    public void ShowZoomPopup()
    {
        if (detailCoverLayout?.GetCoverTexture() is not { } picture) return;
        SeamCheck.Required(CoverHooks.openCoverZoom)(picture, detailCoverLayout.IsHasCover());
        detailCoverLayout.Refresh();
    }

    /// <summary>
    /// The stat lines of an owned cover: each defined stat's name, then its value in the highlight colour, with the
    /// plus sign for additive stats and as a percent for rates; stats without a definition are left out.
    /// </summary>
    public static void GetItemStatusString(UserEquipmentCover? userCover, StringBuilderBinder? sbb)
    {
        if (sbb == null) return;
        sbb.Clear();
        if (userCover?.formulaItemStatusList is not { } items) return;
        bool first = true;
        foreach (var item in items)
        {
            var define = GameData.instance.itemStatusDefineRecord?.Find(item.itemType);
            if (define == null) continue;
            if (!first) sbb.Append('\n');
            first = false;
            sbb.Append(StringRecord.Get(define.nameStringID)).Append(" [FEAD00]");
            int t = (int)define.type;
            if (t > 31 && t <= 63)
            {
                if (item.GetValue() >= 0) sbb.Append(StringRecord.Get(STRING_STAT_ADD));
                sbb.Append(item.GetValue(), 1, true);
            }
            else if (t > 63 && t <= 95) sbb.Append(item.GetValue() * 100f, 1, true).Append(StringRecord.Get(STRING_STAT_RATE));
            sbb.Append("[-]");
        }
    }

    private void _SetHero(int heroRecordID)
    {
        _currentHeroRecordID = heroRecordID;
        characterCoverList.Clear();
        if (GameData.instance.coverItemRecord?.FindCoverListByHeroID(heroRecordID) is { } covers) characterCoverList.AddRange(covers);
        centerIndex = Math.Clamp(centerIndex, 0, Math.Max(0, characterCoverList.Count - 1));
    }

    public void SetCenterIndex(int index) => centerIndex = index;
    public int GetHeroRecordID() => _currentHeroRecordID;

    public CoverItemRecord.CoverInfo? centerCover => centerIndex >= 0 && centerIndex < characterCoverList.Count ? characterCoverList[centerIndex] : null;

    public UserEquipmentCover? GetCurrentEquimentCover()
        => centerCover is { } c ? UserManager.Instance.localUser?.inventory?.GetCoverItmeInfoByRecordID(c.id) : null;

    public void OpenDetailLayout(int index, CharacterCoverUIType coverUIType)
    {
        centerIndex = index;
        coverListLayout?.DeActivate(true);
        detailCoverLayout?.Activate();
        detailCoverLayout?.Refresh();
        currentShowType = CharacterCoverUIType.DETAIL;
    }

    public void OpenCoverDetailPopup(CoverItemRecord.CoverInfo? cover)
    {
        if (cover == null || cover.GetExclusiveHeroIDsLength() == 0) return;
        coverListLayout?.DeActivate(true);
        _SetHero(cover.FindExclusiveHeroIDByIndex(0));
        centerIndex = Math.Max(0, characterCoverList.FindIndex(c => c.id == cover.id));
        detailCoverLayout?.Activate();
        detailCoverLayout?.Refresh();
        currentShowType = CharacterCoverUIType.DETAIL_POPUP;
        EngineLog.Info("UILayerLobbyCharacterCover: cover " + cover.id + " of hero " + _currentHeroRecordID);
    }

    protected override void _OnBackSpace() => OnBackSpace();

    public void OnBackSpace()
    {
        if (upgradeStart) return;
        AudioFacade.instance.Play(SOUND_BACK);
        HandleOnExit();
    }

    public void CloseDetail()
    {
        if (currentShowType != CharacterCoverUIType.DETAIL) return;
        detailCoverLayout?.DeActivate(true);
        coverListLayout?.Activate();
        currentShowType = CharacterCoverUIType.LIST;
    }

    /// <summary>
    /// Leaves by the view that is up: a detail goes back to the list; the popup view uncovers the collection; the
    /// list returns to the hero screen of an owned hero, else to the lobby home.
    /// </summary>
    public void HandleOnExit()
    {
        switch (currentShowType)
        {
            case CharacterCoverUIType.DETAIL:
                CloseDetail();
                break;
            case CharacterCoverUIType.DETAIL_POPUP:
                RecordCoverNotices();
                UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_COVER, false);
                break;
            case CharacterCoverUIType.LIST:
                RecordCoverNotices();
                var hero = GetShowCharacter();
                UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_COVER, false);
                if (hero == null || !ContractRegistry.Get<IHeroScreens>().ReturnToHeroScreen(hero, UILayerType.LOBBY_CHARACTER_COVER)) SeamCheck.Required(CoverHooks.openLobbyHome)();
                break;
        }
    }

    /// <summary>The covers that can be raised are marked seen for the hero, so their badge goes once the player has looked.</summary>
    public void RecordCoverNotices()
    {
        bool added = false;
        var tracker = UserCharacterGrowUpManager.Instance;
        foreach (var cover in characterCoverList)
        {
            if (!UserCharacterGrowUpUtil.ShowGrowUpCover(_currentHeroRecordID, cover)) continue;
            tracker.AddChracterCoverGrowUpInfo(_currentHeroRecordID, cover.id);
            added = true;
        }
        if (added) tracker.SaveCharacterGrowUpInfo();
    }

    /// <summary>Combines the centred cover's pieces at once: a level-up below its maximum, a sale of surplus pieces at it.</summary>
    public void ShowCombinePopup()
    {
        AudioFacade.instance.Play(SOUND_COMBINE);
        RequestCombineCoverPiece();
    }

    public void RequestCombineCoverPiece()
    {
        var cover = centerCover;
        var inventory = UserManager.Instance.localUser?.inventory;
        if (cover == null || inventory == null) return;
        UILayerWaiting.Show();
        var held = inventory.GetCoverItmeInfoByRecordID(cover.id);
        isLevelUpCombine = held == null || !held.IsMaxLevel();
        int before = held?.level ?? 0;
        inventory.RequestCoverCombine(cover.id, (id, isMaxCover) =>
        {
            var now = inventory.GetCoverItmeInfoByRecordID(id);
            if (isMaxCover) EngineLog.Info("UILayerLobbyCharacterCover: sold " + id + " mileage +" + (GameData.instance.coverItemRecord?.baseInfo?.sellCoverMileageReturn ?? 0));
            else EngineLog.Info("UILayerLobbyCharacterCover: combine " + id + " level " + before + " -> " + (now?.level ?? 0));
            OnSuccessCombineCover(id, isMaxCover);
        }, (error, code) =>
        {
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
        });
    }

    public void OnSuccessCombineCover(int coverRecordID, bool isMaxCover)
    {
        if (GetShowCharacter() is { } hero)
        {
            hero.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
            hero.CalculateAllSkinsOverall();
        }
        _combineTask = RootScript.StartRootTask(_CombineTask(coverRecordID, isMaxCover));
        var now = UserManager.Instance.localUser?.inventory?.GetCoverItmeInfoByRecordID(coverRecordID);
        var tracker = UserCharacterGrowUpManager.Instance;
        if (now != null && !now.IsCanCombine() && tracker.HasChracterCoverGrowUpInfo(_currentHeroRecordID, coverRecordID))
        {
            tracker.RemoveChracterCoverGrowUpInfo(_currentHeroRecordID, coverRecordID);
            tracker.SaveCharacterGrowUpInfo();
        }
    }

    private IEnumerator _CombineTask(int coverID, bool isMaxCover)
    {
        yield return null;
        UILayerWaiting.Hide();
        int index = centerIndex;
        detailCoverLayout?.PlayCombineFX(index);
        yield return null;
        while (upgradeStart = detailCoverLayout != null && detailCoverLayout.IsPlayingFX(index)) yield return null;
        if (_skipCoroutine) yield break;
        var ui = UIManager.Instance;
        var owned = UserManager.Instance.localUser?.inventory?.GetCoverItmeInfoByRecordID(coverID);
        if (isLevelUpCombine)
        {
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_GET_COVER) { transitionType = UILayerTransitionType.IMMEDIATELY });
            (ui.GetUILayer(UILayerType.LOBBY_GET_COVER) as UILayerLobbyGetCover)?.SetCover(owned);
        }
        if (owned != null && isMaxCover) _OpenMileageReward(GameData.instance.coverItemRecord?.baseInfo?.sellCoverMileageReturn ?? 0);
        Refresh();
        upgradeStart = false;
    }

    protected override void _OnDeActivate()
    {
        _skipCoroutine = true;
        upgradeStart = false;
        if (detailCoverLayout != null && detailCoverLayout.IsPlayingFX(centerIndex))
        {
            detailCoverLayout.StopCombineFX(centerIndex);
            UITouchBlocker.ForcedUnlock();
        }
    }
}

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
        var clip = LobbyWidgets.Node(Placement, "scrollViewCoverList", 0, -20);
        var panel = clip.AddComponent<UIPanelExtension>();
        panel.SetDepthOffsetAboveLayout(0);
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(0, 0, LIST_WIDTH, LIST_HEIGHT);
        masterLayer_.AddChildPanel(panel);
        scrollViewCoverList = clip.AddComponent<ScrollView>();
        scrollViewCoverList.Movement = ScrollMovement.Horizontal;
        scrollViewCoverList.ContentPivot = Pivot.Left;
        scrollViewCoverList.DisableDragIfFits = true;
        gridCoverList = LobbyWidgets.Node(clip.Placement, "gridCoverList", -LIST_WIDTH / 2f + CARD_WIDTH / 2f + 10, 0);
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
        card.noticeSprite = LobbyWidgets.Sprite(bg.Placement, "noticeSprite", "disc", -90, 170, 20, 20, 4, LobbyWidgets.Gold);
        card.growUpObject = LobbyWidgets.Sprite(bg.Placement, "GrowUp", "disc", 90, 170, 20, 20, 4, new Color(230, 60, 60, 255)).Object;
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
        if (cover != null && marker != null) TutorialObjectRegistry.Register(TutorialObjectMarkerType.LOBBY_COVER_ITEM, dataIndex, marker);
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
    public override void SetTextrue(string? picture, bool isHas)
    {
        if (coverTexture == null) return;
        if (picture != null) coverTexture.SpriteName = picture;
        coverTexture.Color = isHas ? COVER_TEXTURE_ACTIVE_COLOR : COVER_TEXTURE_DEACTIVE_COLOR;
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

/// <summary>The detail panels side by side in a list that scrolls sideways, the centred one in front.</summary>
public sealed class UILLCCLayoutDetailCover : UILayoutAbstract
{
    public const int PANEL_WIDTH = 560, VIEW_WIDTH = 1160, VIEW_HEIGHT = 520;
    public const float SPRING_STRENGTH = 8f;
    /// <summary>The panel template (a panel is built in place where the content has none).</summary>
    public const int TEMPLATE_PANEL = 55175;
    public ScrollView? detailScrollView;
    public SceneObject? detailGrid;
    public readonly List<UILLCCCoverDetailView> scrollList = new();
    private bool isInit;
    private UILayerLobbyCharacterCover? _master => masterLayer as UILayerLobbyCharacterCover;

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        usingActiveGroup = true;
        LobbyWidgets.Sprite(Placement, "Board", "panel", 0, -30, 1180, 540, 0, LobbyWidgets.Dark);
        var clip = LobbyWidgets.Node(Placement, "detailScrollView", 0, -30);
        var panel = clip.AddComponent<UIPanelExtension>();
        panel.SetDepthOffsetAboveLayout(0);
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(0, 0, VIEW_WIDTH, VIEW_HEIGHT);
        masterLayer_.AddChildPanel(panel);
        detailScrollView = clip.AddComponent<ScrollView>();
        detailScrollView.Movement = ScrollMovement.Horizontal;
        detailScrollView.ContentPivot = Pivot.Center;
        detailGrid = LobbyWidgets.Node(clip.Placement, "detailGrid");
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer_)
    {
        foreach (var p in scrollList) p.UnInit();
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnDeActivateLayer()
    {
        foreach (var p in scrollList) p.SetTextrue(null, true);
    }

    protected override void _OnActivate()
    {
        if (!isInit) _SetInitView();
        _RefreshScrollView();
    }

    protected override void _OnRefresh() => _RefreshScrollView();

    protected override void _OnBackSpace() => _master?.OnBackSpace();

    public UILLCCCoverDetailView? centerPanel => _master != null && _master.centerIndex < scrollList.Count ? scrollList[_master.centerIndex] : null;

    private int _GetCoverListDataCout() => _master?.characterCoverList.Count ?? 0;

    /// <summary>The first build: one panel per cover, the second with the tutorial's marker on its combine button, centred on the layer's cover.</summary>
    private void _SetInitView()
    {
        isInit = true;
        if (detailScrollView == null || detailGrid == null) return;
        for (int i = 0; i < _GetCoverListDataCout(); i++)
        {
            var panel = _AddPanel(i);
            if (i == 1) panel._SetTutorialObjectMarker((int)TutorialObjectMarkerType.LOBBY_COVER_COMBINE);
            _UpdateCoverListView(i, panel);
        }
        detailScrollView.InvalidateBounds();
        detailScrollView.ResetPosition();
        OnClickMoveView(_master?.centerIndex ?? 0);
    }

    private UILLCCCoverDetailView _AddPanel(int i)
    {
        var panel = UILLCCCoverDetailView.Build(detailGrid!.Placement, "Panel" + i, i * PANEL_WIDTH);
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
        int count = _GetCoverListDataCout();
        for (int i = count; i < scrollList.Count; i++) scrollList[i].Object.SetActive(false);
        for (int i = 0; i < count; i++)
        {
            var panel = i < scrollList.Count ? scrollList[i] : _AddPanel(i);
            panel.Object.SetActive(true);
            _UpdateCoverListView(i, panel);
        }
        detailScrollView?.InvalidateBounds();
        OnClickSpringMoveView(_master.centerIndex);
    }

    private void _UpdateCoverListView(int index, UIViewBase view)
    {
        if (_master == null || index < 0 || index >= _GetCoverListDataCout() || view is not UILLCCCoverDetailView panel) return;
        panel.dataIndex = index;
        panel.SetView(_master.characterCoverList[index], false);
    }

    /// <summary>Puts panel <paramref name="index"/> in the middle of the view at once.</summary>
    public void OnClickMoveView(int index)
    {
        if (detailScrollView == null || index < 0 || index >= scrollList.Count) return;
        detailScrollView.DisableSpring();
        var at = scrollList[index].Object.Placement.LocalPosition;
        detailScrollView.MoveRelative(new Vector3(-at.X, 0, 0) - new Vector3(detailScrollView.Placement.LocalPosition.X - _restX, 0, 0));
    }

    /// <summary>Springs panel <paramref name="index"/> to the middle of the view.</summary>
    public void OnClickSpringMoveView(int index)
    {
        if (detailScrollView == null || index < 0 || index >= scrollList.Count) return;
        var at = scrollList[index].Object.Placement.LocalPosition;
        SpringPanel.Begin(detailScrollView.Object, new Vector3(_restX - at.X, detailScrollView.Placement.LocalPosition.Y, 0), SPRING_STRENGTH);
    }

    private const float _restX = 0f;

    /// <summary>Where the list stands now: the panel in the middle of the view (-1 while it moves between two).</summary>
    public float scrollX => detailScrollView?.Placement.LocalPosition.X ?? 0f;

    public void OnClickListItem(UIViewBase view)
    {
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
        _master.SetCenterIndex(view.dataIndex);
        Refresh();
    }

    public void OnClickZoomCoverView(UIViewBase? view)
    {
        if (view == null || !UITouchBlocker.TryLock(0.4f) || _master == null) return;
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
        if (index < 0 || index >= scrollList.Count || !scrollList[index].Object.ActiveInHierarchy || !scrollList[index].Enabled) return;
        scrollList[index].StartCombineEvent();
    }

    /// <summary>The centred cover's picture (its sprite name), or nothing.</summary>
    public string? GetCoverTexture() => _master?.centerCover?.spriteName is { Length: > 0 } name ? name : null;

    public bool IsHasCover() => _master?.GetCurrentEquimentCover()?.IsHasCover() == true;

    public bool IsPlayingFX(int index) => index >= 0 && index < scrollList.Count && scrollList[index].PlayingFX;

    public void StopCombineFX(int index)
    {
        if (index >= 0 && index < scrollList.Count) scrollList[index].StopCombineEvent();
    }
}

/// <summary>A large cover panel: picture, name, description, level, pieces, options and the combine button with its price.</summary>
public sealed class UILLCCCoverDetailView : UICoverView
{
    public const int FX_COMBINE = 40042, SOUND_FX = 84, SOUND_TAP = 60, STRING_COMBINE = 8120330;
    public const int STRING_NOT_ENOUGH_TITLE = 9210125, STRING_NOT_ENOUGH_TEXT = 9210126, STRING_NOT_ENOUGH_ARG = 8130190;
    public const float FX_SECONDS = 1.45f;
    public const int OPTION_ROWS = 3;
    public static new readonly Color GREY = new(58, 65, 79, 255);
    public static readonly Color BLUE = new(0, 107, 255, 255), ORANGE = new(254, 173, 0, 255), WHITE = new(255, 255, 255, 255);

    public SceneObject? fxPos, levelObject, noneObject, coverCombineArrow, maxLevelView;
    public Label? _levelLabel, _nameLabel, _subNameLabel, _expLabel, combineLabel;
    public Sprite? coverFrontSlidereBG, combineSprite, maxLevelSprite;
    public ProgressBar? _expSlider;
    public UICoverListOptionString? _optionDescriptionView;
    public UIPriceView? priceView;
    public UIViewBase? textureButton, _combineBtnCollider, _maxcombineBtnCollider;
    public Color hasCoverTextColor = LobbyWidgets.Text, notHasCoverTextColor = LobbyWidgets.Secondary;
    public Color progressCombineCoverColor = BLUE, progressNotCombineCoverColor = LobbyWidgets.Dark;
    public OnClickCallBack? OnClickCombineView, OnClickTextureView;
    public bool PlayingFX { get; private set; }
    public int _coverPrice { get; private set; } = -1;
    public bool combineEnabled { get; private set; }
    public CoverItemRecord.CoverInfo? cover => coverRecordInfo;
    private SceneObject? _fx;
    private TaskHandle? _event;
    private StringBuilderBinder? _expSBB, _levelSBB;

    public static UILLCCCoverDetailView Build(Placement parent, string name, float x)
    {
        var bg = LobbyWidgets.Sprite(parent, name, "panel", x, 0, 520, 500, 1, LobbyWidgets.Panel);
        bg.AcceptsPointer = true;
        bg.Object.AddComponent<DragScrollView>();
        var v = bg.Object.AddComponent<UILLCCCoverDetailView>();
        v.viewWidget = bg;
        v.coverTexture = LobbyWidgets.Sprite(bg.Placement, "Cover", "panel", -130, 40, 200, 280, 2, Color.White);
        v.coverTexture.AcceptsPointer = true;
        v.coverHasSprite = LobbyWidgets.Sprite(v.coverTexture.Placement, "NotOwned", "white", 0, 0, 200, 280, 3, new Color(0, 0, 0, 0x70), SpriteType.Simple);
        v.textureButton = v.coverTexture.Object.AddComponent<UIViewBase>();
        v.fxPos = LobbyWidgets.Node(bg.Placement, "fxPos", -130, 40);
        v._nameLabel = LobbyWidgets.Label(bg.Placement, "Name", string.Empty, 22, LobbyWidgets.Text, 110, 200, 260, 30, 3, bold: true);
        v.levelObject = LobbyWidgets.Node(bg.Placement, "levelObject", 110, 166);
        v._levelLabel = LobbyWidgets.Label(v.levelObject.Placement, "Level", string.Empty, 20, LobbyWidgets.Gold, 0, 0, 260, 28, 3, bold: true);
        v.noneObject = LobbyWidgets.Label(bg.Placement, "noneObject", "-", 20, LobbyWidgets.Secondary, 110, 166, 260, 28, 3, bold: true).Object;
        v._subNameLabel = LobbyWidgets.Label(bg.Placement, "Description", string.Empty, 16, LobbyWidgets.Secondary, 110, 110, 260, 70, 3);
        var rows = new UICoverListOptionString?[OPTION_ROWS];
        for (int i = 0; i < OPTION_ROWS; i++) rows[i] = _OptionRow(bg.Placement, "Option" + i, 110, 60 - i * 26);
        v.coverOptionLabel = rows;
        v._optionDescriptionView = _OptionRow(bg.Placement, "_optionDescriptionView", 110, -22);
        v._optionDescriptionView.Object.SetActive(false);
        var track = LobbyWidgets.Node(bg.Placement, "Pieces", -20, -60);
        v.coverFrontSlidereBG = LobbyWidgets.Sprite(track.Placement, "Bg", "white", 0, 0, 260, 14, 2, LobbyWidgets.Dark, SpriteType.Simple);
        v.coverFrontSlidereBG.Pivot = Pivot.Left;
        var fill = LobbyWidgets.Sprite(track.Placement, "Fill", "white", 0, 0, 260, 14, 3, BLUE, SpriteType.Filled);
        fill.Pivot = Pivot.Left;
        fill.FillDirection = FillDirection.Horizontal;
        v._expSlider = track.AddComponent<ProgressBar>();
        v._expSlider.Foreground = fill;
        v.coverCombineArrow = LobbyWidgets.Label(bg.Placement, "coverCombineArrow", "^", 18, LobbyWidgets.Cyan, 254, -60, 20, 20, 4, bold: true).Object;
        v._expLabel = LobbyWidgets.Label(bg.Placement, "PieceCount", string.Empty, 16, LobbyWidgets.Text, 110, -86, 260, 24, 3);
        // the combine button carries its gold price; at the maximum level the sale button stands in its place
        v.combineSprite = LobbyWidgets.Sprite(bg.Placement, "Combine", "button", 110, -180, 300, 70, 2, GREY);
        v.combineSprite.AcceptsPointer = true;
        v.combineLabel = LobbyWidgets.StringLabel(v.combineSprite.Placement, "Label", STRING_COMBINE, 18, Color.White, 0, 16, 260, 26, 3, bold: true);
        v.priceView = UIPriceView.Create(v.combineSprite.Placement, "Price", 10, -14, 18, 26, 3);
        v._combineBtnCollider = v.combineSprite.Object.AddComponent<UIViewBase>();
        v.maxLevelSprite = LobbyWidgets.Sprite(bg.Placement, "MaxLevel", "button", 110, -180, 300, 70, 2, GREY);
        v.maxLevelSprite.AcceptsPointer = true;
        v.maxLevelView = v.maxLevelSprite.Object;
        LobbyWidgets.Label(v.maxLevelSprite.Placement, "Label", StringRecord.Get(UILLCCCoverView.STRING_MAX), 18, Color.White, 0, 0, 260, 26, 3, bold: true);
        v._maxcombineBtnCollider = v.maxLevelView.AddComponent<UIViewBase>();
        v.maxLevelView.SetActive(false);
        v.Init();
        return v;
    }

    private static UICoverListOptionString _OptionRow(Placement parent, string name, float x, float y)
    {
        var row = LobbyWidgets.Node(parent, name, x, y).AddComponent<UICoverListOptionString>();
        row.coverOptionTitle = LobbyWidgets.Label(row.Object.Placement, "Title", string.Empty, 16, LobbyWidgets.Text, -40, 0, 180, 24, 3, alignment: TextAlignment.Left);
        row.coverOptionValue = LobbyWidgets.Label(row.Object.Placement, "Value", string.Empty, 16, LobbyWidgets.Gold, 90, 0, 80, 24, 3, bold: true, alignment: TextAlignment.Right);
        return row;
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
        OnClickCombineView = OnClickTextureView = null;
    }

    public override void SetView(CoverItemRecord.CoverInfo? info, bool showPiece)
    {
        if (info == null)
        {
            LogManager.LogError("UILLCCCoverDetailView::SetView CoverRecordInfo is null");
            return;
        }
        base.SetView(info, showPiece);
        Refresh();
    }

    public void Refresh()
    {
        if (coverRecordInfo == null) return;
        if (_fx == null) PlayingFX = false;
        base.SetView(coverRecordInfo, false);
        _SetLevelIcon();
        _SetTitle();
        _SetProgress();
        _SetOptionsString(false);
        _SetCombineView();
    }

    private void _SetLevelIcon()
    {
        if (_levelLabel == null) return;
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
        int needed = top ? baseInfo?.sellCoverAmount ?? 0 : userCover?.GetNextLevelCount() ?? baseInfo?.GetLevelUpNeedCount(0) ?? 0;
        int held = userCover?.coverCount ?? 0;
        if (top)
        {
            SetExpLabel(StringRecord.Get(UILLCCCoverView.STRING_MAX));
            held = needed = 1;
        }
        else SetExpLabel(_expSBB!.Clear().Append(held).Append('/').Append(needed).sharedString);
        if (coverFrontSlidereBG != null) coverFrontSlidereBG.Color = held < needed ? progressNotCombineCoverColor : progressCombineCoverColor;
        coverCombineArrow?.SetActive(held >= needed);
        SetExpSliderValue(needed <= 0 ? 0 : Math.Clamp((float)held / needed, 0, 1));
    }

    private void _SetCombineView()
    {
        if (coverRecordInfo == null) return;
        var baseInfo = GameData.instance.coverItemRecord?.baseInfo;
        bool ownsHero = coverRecordInfo.GetExclusiveHeroIDsLength() > 0
            && UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(coverRecordInfo.FindExclusiveHeroIDByIndex(0)) != null;
        bool top = userCover != null && ownsHero && userCover.IsMaxLevel();
        // the price button, and at the maximum the sale button in its place coloured by whether a sale is possible
        priceView?.Object.SetActive(!top);
        combineSprite?.Object.SetActive(!top);
        maxLevelView?.SetActive(top);
        if (top)
        {
            coverCombineArrow?.SetActive(false);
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
        bool can = userCover != null && userCover.IsCanCombine();
        if (userCover != null)
        {
            priceView?.SetPriceMainColor(can ? WHITE : GREY);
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
        _optionDescriptionView.SetCoverOptionTitleString(title);
        _optionDescriptionView.SetCoverOptionValueString(description);
    }

    /// <summary>The tutorial's marker on the combine button (-1: none).</summary>
    public void _SetTutorialObjectMarker(int type)
    {
        if (type == -1 || priceView == null) return;
        var marker = priceView.Object.GetComponent<TutorialObjectMarker>() ?? priceView.Object.AddComponent<TutorialObjectMarker>();
        if ((int)marker.markerType != type) marker.SetObjectMarker((TutorialObjectMarkerType)type, true, -1);
    }

    private void _OnClickTexture() => OnClickTextureView?.Invoke(this);

    /// <summary>What a combine tap does for this holding: the request, or which notice tells the player why not.</summary>
    public enum CombineOutcome { REQUEST, SHORT_OF_GOLD, SHORT_OF_PIECES_AND_GOLD, SHORT_OF_PIECES, SALE_SHORT_OF_PIECES, DISABLED }

    public CombineOutcome DecideCombine()
    {
        if (coverRecordInfo == null || !combineEnabled) return CombineOutcome.DISABLED;
        var baseInfo = GameData.instance.coverItemRecord?.baseInfo;
        if (userCover != null && userCover.IsMaxLevel())
            return userCover.coverCount >= (baseInfo?.sellCoverAmount ?? 0) ? CombineOutcome.REQUEST : CombineOutcome.SALE_SHORT_OF_PIECES;
        bool canCombine = userCover != null && userCover.IsCanCombine();
        bool shortOfGold = (UserManager.Instance.localUser?.money?.gold ?? 0) < _coverPrice && !ContractRegistry.Get<ITutorialGate>().isPlaying;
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
        if (OnClickCombineView == null) return;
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

    private void _RequestCoverCombine() => OnClickCombineView?.Invoke(this);

    /// <summary>The panel shows the new level and counts, then the combine effect plays under a forced tap lock.</summary>
    public void StartCombineEvent()
    {
        Refresh();
        _event = StartTask(_CombineEvent());
    }

    private IEnumerator _CombineEvent()
    {
        PlayingFX = true;
        UITouchBlocker.ForcedtLock();
        if (_fx.IsAlive()) SceneObject.DestroyNow(_fx!);
        AudioFacade.instance.Play(SOUND_FX);
        if (fxPos != null) _fx = FxManager.instance.PlayFx(fxPos.Placement, FX_COMBINE, fxPos.Placement, false);
        yield return new WaitSeconds(FX_SECONDS);
        if (_fx.IsAlive()) SceneObject.DestroyNow(_fx!);
        _fx = null;
        UITouchBlocker.ForcedUnlock();
        PlayingFX = false;
    }

    public void StopCombineEvent()
    {
        _event?.Stop();
        if (_fx.IsAlive()) SceneObject.DestroyNow(_fx!);
        _fx = null;
        PlayingFX = false;
    }
}

/// <summary>What the cover screens ask of the screens around them; the lobby installs it.</summary>
public static class CoverHooks
{

    /// <summary>The lobby home, where a cover list of a hero not owned leads back to.</summary>
    [Seam("lobby")]
    public static Action openLobbyHome = null!;

    /// <summary>The zoom popup of a cover picture and whether the cover is owned.</summary>
    [Seam("lobby")]
    public static Action<string, bool> openCoverZoom = null!;
}
