using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using Game.User.Rewards;
using Color = Engine.Color;

namespace Game.Features.Collection.Cover;

/// <summary>
/// The covers of every open family: a row of family symbols and, for the chosen family, one row per hero with its
/// cover slots (level and piece progress); a slot opens that cover's detail.
/// </summary>
public sealed class UILayerLobbyCoverCollection : UILayerAbstract, IUILayerMoveTarget
{
    public const string MOVE_OPEN_COVER = "OpenCoverMove", MOVE_EXIT_TO_COVER = "ExitToCover";
    public const int STRING_BACK_LABEL = 9200303, SOUND_BACK = 62;

    private UILLCCLayoutCoverCollection? _coverCollectionLayout;
    public UILLCCLayoutCoverCollection? coverCollectionLayout => _coverCollectionLayout;
    private bool _isOpenMenuPopup;
    private UILayerType _prevLayerType = UILayerType.MAX;
    /// <summary>The hero whose cover screen was open when the collection was entered from it, or nothing.</summary>
    private UserCharacter? _coverCharacter;
    public UserCharacter? coverCharacter => _coverCharacter;

    public override UILayerType uiLayerType => UILayerType.LOBBY_COVER_COLLECTION;
    public override bool IsMainPopupMenu() => true;

    protected override void _OnInitialize()
    {
        usingActiveGroup = true;
        _coverCollectionLayout = _FindLayoutComponent<UILLCCLayoutCoverCollection>();
        SeamCheck.Required(UILobbyFrame.addStandardSetting)(UILayerType.LOBBY_COVER_COLLECTION, OnClickExit);
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _prevLayerType = layerData.prevLayerType;
        // whoever opens the collection over a hero's cover screen hands that hero in after this
        _coverCharacter = null;
        _isOpenMenuPopup = UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU);
        coverCollectionLayout?.Activate();
        SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(STRING_BACK_LABEL));
        EngineLog.Info("UILayerLobbyCoverCollection: from " + _prevLayerType);
    }

    protected override void _OnRefresh() => SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(STRING_BACK_LABEL));

    /// <summary>The hero the collection returns to; entered from anywhere but a hero's cover screen, nobody.</summary>
    public void SetCoverCharacter(UserCharacter? hero) => _coverCharacter = hero;

    /// <summary>The lobby menu's way of handing in the hero of the cover screen it opened the collection over.</summary>
    public void _SetCoverCharacter(UserCharacter? hero) => SetCoverCharacter(hero);

    public override int GetHelperTutorialType() => (int)Game.UI.Framework.Tutorial.TutorialType.HELP_COVER_LIST;

    public static UserCharacter? GetUserCharacterByHeroID(int heroID) => UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroID);

    public void OpenCoverMove(CoverItemRecord.CoverInfo? cover)
    {
        if (cover != null) coverCollectionLayout?.OpenCoverMove(cover);
    }

    public bool TakeMove(string move, object?[] arguments)
    {
        // another screen is chosen over the collection: entered from a hero's cover screen, that screen comes back
        if (move == MOVE_EXIT_TO_COVER)
        {
            if (_prevLayerType != UILayerType.LOBBY_CHARACTER_COVER) return false;
            Exit();
            return true;
        }
        if (move != MOVE_OPEN_COVER || arguments.Length != 1 || arguments[0] is not int coverID) return false;
        OpenCoverMove(GameData.instance.coverItemRecord?.FindCoverByRecordID(coverID));
        return true;
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACK);
        OnClickExit();
    }

    public void OnClickExit()
    {
        Exit();
        if (!_isOpenMenuPopup) return;
        _isOpenMenuPopup = false;
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MAIN_POPUP_MENU) { transitionType = UILayerTransitionType.IMMEDIATELY });
    }

    /// <summary>Leaves the collection; entered from a hero's cover screen, that screen comes back on the same hero.</summary>
    public void Exit()
    {
        var ui = UIManager.Instance;
        ui.DeactivateUILayer(UILayerType.LOBBY_COVER_COLLECTION, false);
        if (_prevLayerType != UILayerType.LOBBY_CHARACTER_COVER) return;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_COVER) { transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = UILayerType.LOBBY_COVER_COLLECTION });
        (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_COVER) as UILayerLobbyCharacterCover)?.SetShowCharacter(coverCharacter);
    }

    protected override void _OnUnInitialize() => _coverCharacter = null;
}

/// <summary>A family's symbol; its background marks the chosen family, its mark tells of a cover ready to grow.</summary>
public sealed class UILLCCFamilyView : UISimpleSpriteView
{
    public SceneObject? noticeObject;
    /// <summary>The family's cover progress under its symbol.</summary>
    public UIFamilyIconView? progressView;
    public FamilyRecord.Info? familyInfo { get; private set; }

    public void SetView(FamilyRecord.Info? info)
    {
        if (info == null)
        {
            LogManager.LogError("Can't Find familyInfo");
            return;
        }
        familyInfo = info;
        if (iconSprite == null) return;
        // the family symbols are drawn by the item atlas, not by the interface's own
        LobbyWidgets.SetIcon(iconSprite, string.IsNullOrEmpty(info.familySimbolSpriteName) ? "disc" : info.familySimbolSpriteName);
    }

    public void SetNoticeObject(bool active) => noticeObject?.SetActive(active);
}

/// <summary>One cover slot of a hero row: sprite, level, piece progress, notice; an empty slot shows its empty mark.</summary>
public sealed class UILLCCCoverView : UIViewBase
{
    public const int STRING_MAX = 9200102;

    public Sprite? coverSprite, coverForeGround;
    public SceneObject? noticeObject, emptyObject, coverArrow;
    public Label? levelLabel, nonLevelLabel, coverCountLabel;
    public ProgressBar? coverSlider;
    public Color coverCombineColor = new(0, 107, 255, 255), coverNotCombineColor = new(0, 107, 255, 255);

    private CoverItemRecord.CoverInfo? _coverRecordInfo;
    private UserEquipmentCover? _userCover;
    public Action<CoverItemRecord.CoverInfo>? OnClickCover;
    /// <summary>The tint of a cover not yet made: a dark grey (0.2667 of white).</summary>
    private readonly Color _coverDeactiveColor = new(68, 68, 68, 255);
    private readonly StringBuilderBinder levelSBB = new(16), countSBB = new(16);

    public CoverItemRecord.CoverInfo? coverRecordInfo => _coverRecordInfo;
    public UserEquipmentCover? userCover => _userCover;
    public Color coverDeactiveColor => _coverDeactiveColor;
    public float sliderValue => coverSlider?.Value ?? 0;
    public string countText => coverCountLabel?.Text ?? string.Empty;

    /// <summary>A cover's slot (its sprite, level and pieces against the next level's need), or an empty slot for none.</summary>
    public void SetView(CoverItemRecord.CoverInfo? cover)
    {
        _coverRecordInfo = cover;
        if (cover == null)
        {
            _userCover = null;
            _SetEmptyObject();
            return;
        }
        var baseInfo = GameData.instance.coverItemRecord?.baseInfo;
        _userCover = UserManager.Instance.localUser?.inventory?.GetCoverItmeInfoByRecordID(cover.id);
        if (_userCover != null)
        {
            _SetSprite(_userCover.IsHasCover());
            _SetLevel(_userCover.level);
            if (_userCover.IsMaxLevel())
            {
                _SetProgress(1, 1);
                coverArrow?.SetActive(false);
                coverCountLabel?.SetText(StringRecord.Get(STRING_MAX), true);
            }
            else _SetProgress(_userCover.coverCount, _userCover.GetNextLevelCount());
        }
        else
        {
            _SetSprite(cover.id, cover.spriteName, false);
            _SetLevel(0);
            _SetProgress(0, baseInfo?.GetLevelUpNeedCount(0) ?? 0);
        }
        emptyObject?.SetActive(false);
        coverSprite?.Object.SetActive(true);
    }

    /// <summary>A slot without a cover: its empty mark, no cover sprite, no level, slider, count or arrow.</summary>
    private void _SetEmptyObject()
    {
        emptyObject?.SetActive(true);
        coverSprite?.Object.SetActive(false);
        _SetSlider(false);
        coverArrow?.SetActive(false);
        levelLabel?.Object.SetActive(false);
        nonLevelLabel?.Object.SetActive(false);
    }

    private void _SetSlider(bool show)
    {
        coverSlider?.Object.SetActive(show);
        coverCountLabel?.Object.SetActive(show);
    }

    private void _SetSprite(bool isHas)
    {
        if (_coverRecordInfo != null) _SetSprite(_coverRecordInfo.id, _coverRecordInfo.spriteName, isHas);
    }

    /// <summary>The cover's sprite from the atlas of its hero's family, white once made, dark grey before.</summary>
    private void _SetSprite(int coverRecordID, string spriteName, bool isHas)
    {
        if (coverSprite == null) return;
        if (UIData.GetCoverAtlas(coverRecordID) is { } atlas) coverSprite.Atlas = atlas;
        coverSprite.SpriteName = spriteName;
        coverSprite.Color = isHas ? Color.White : _coverDeactiveColor;
    }

    private void _SetLevel(int level)
    {
        if (levelLabel == null) return;
        bool none = level < 1;
        nonLevelLabel?.Object.SetActive(none);
        levelLabel.Object.SetActive(!none);
        if (!none) levelLabel.SetText(levelSBB.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(level).sharedString, true);
    }

    private void _SetProgress(int count, int max)
    {
        _SetSlider(true);
        coverArrow?.SetActive(false);
        if (coverSlider != null) coverSlider.Value = max <= 0 ? 0 : Math.Clamp((float)count / max, 0, 1);
        if (coverForeGround != null) coverForeGround.Color = count < max ? coverNotCombineColor : coverCombineColor;
        coverArrow?.SetActive(count >= max);
        coverCountLabel?.SetText(countSBB.Clear().Append(count).Append('/').Append(max).sharedString, true);
    }

    public void SetNoticeObject(int heroID, CoverItemRecord.CoverInfo cover)
        => SetNoticeObject(UILayerLobbyCoverCollection.GetUserCharacterByHeroID(heroID) != null && UserCharacterGrowUpUtil.ShowGrowUpCover(heroID, cover));

    public void SetNoticeObject(bool active) => noticeObject?.SetActive(active);

    public override void OnClick()
    {
        base.OnClick();
        if (_coverRecordInfo != null) OnClickCover?.Invoke(_coverRecordInfo);
    }
}

/// <summary>
/// A hero's row: portrait, class, name, the tier's plate and colour, and its cover slots; heroes not owned are tinted
/// with the block colour and stand on the first tier's plate.
/// </summary>
public sealed class UILLCCCharacterCoverView : UIViewBase
{
    public TextureWidget? showTexture;
    public Sprite? tierSprite, characterClassTypeSprite;
    public List<Sprite> tierColorSprites = new();
    public Label? nameLabel;
    public List<UILLCCCoverView> coverViews = new();
    public Color blockColor = new(90, 90, 90, 255);
    private IReadOnlyList<CoverItemRecord.CoverInfo>? _coverInfoList;
    public Action<CoverItemRecord.CoverInfo>? OnClickCover;
    private HeroPortraitView? _drawnPortrait;
    public bool owned { get; private set; }

    public void SetView(HeroRecord? hero, HeroSkinRecord.Info? skin, UserCharacter? ownedHero)
    {
        if (skin != null)
        {
            nameLabel?.SetText(StringRecord.Get(skin.nameID), true);
            _SetTexture(skin.id);
            _SetCharacterTypeSprite(skin.heroClassType);
        }
        owned = ownedHero != null;
        if (owned)
        {
            _SetCharacterTypeSpriteColor(Color.White);
            _SetTierColorSpriteColor(ownedHero!.tier);
            _TierSetting(ownedHero.tier);
            _SetTextureColor(Color.White);
        }
        else
        {
            _SetCharacterTypeSpriteColor(blockColor);
            _SetTierColorSpriteColor(blockColor);
            _TierSetting(1);
            _SetTextureColor(blockColor);
        }
        if (hero == null) return;
        _coverInfoList = GameData.instance.coverItemRecord?.FindCoverListByHeroID(hero.id);
        for (int i = 0; i < coverViews.Count; i++)
        {
            var slot = coverViews[i];
            slot.Init();
            slot.OnClickCover = OnClickCover;
            if (_coverInfoList != null && i < _coverInfoList.Count)
            {
                slot.SetView(_coverInfoList[i]);
                slot.SetNoticeObject(hero.id, _coverInfoList[i]);
            }
            else
            {
                slot.SetView(null);
                slot.SetNoticeObject(false);
            }
        }
    }

    /// <summary>The skin's hero picture (a drawn portrait where the content has no picture).</summary>
    private void _SetTexture(int skinID) => HeroPicture.Show(showTexture, skinID, 1, ref _drawnPortrait);

    private void _SetCharacterTypeSprite(HeroSkinClassType classType)
    {
        if (characterClassTypeSprite != null) characterClassTypeSprite.SpriteName = UIData.GetCharacterClassTypeSpirte(classType);
    }

    private void _SetCharacterTypeSpriteColor(Color color)
    {
        if (characterClassTypeSprite != null) characterClassTypeSprite.Color = color;
    }

    private void _SetTierColorSpriteColor(int tier) => _SetTierColorSpriteColor(UIData.GetTierColor(tier));

    private void _SetTierColorSpriteColor(Color color)
    {
        foreach (var s in tierColorSprites) s.Color = color;
    }

    /// <summary>The plate behind the portrait: the tier's background (tier 1 has none and shows the plain plate).</summary>
    private void _TierSetting(int tier)
    {
        if (tierSprite == null) return;
        var name = UIData.GetTierBGSpriteName(tier);
        tierSprite.SpriteName = string.IsNullOrEmpty(name) ? "panel" : name;
    }

    private void _SetTextureColor(Color color)
    {
        if (showTexture != null) showTexture.Color = color;
    }

    public override void UnInit()
    {
        base.UnInit();
        if (showTexture != null) showTexture.TexturePath = null;
        foreach (var c in coverViews) c.UnInit();
        _coverInfoList = null;
        OnClickCover = null;
    }
}

/// <summary>The collection layout: the family row and the chosen family's hero rows in a list that scrolls.</summary>
public sealed class UILLCCLayoutCoverCollection : UILayoutAbstract
{
    public const int SOUND_TAP = 70, ROW_HEIGHT = 160, FAMILY_WIDTH = 100;
    public const int CHARACTER_VIEW_TEMPLATE = ResourceRecord.ResourceID.UI_COVER_COLLECTION_CHARACTER_COVER_VIEW_PREFAB;
    public const int FAMILY_VIEW_TEMPLATE = ResourceRecord.ResourceID.UI_COVER_COLLECTION_FAMILY_VIEW_PREFAB;
    public const string NO_CHARACTER_VIEW_TEMPLATE = "UILLCCLayoutCoverCollection: can't find the hero row template, resource ID : ";
    public const string NO_FAMILY_VIEW_TEMPLATE = "UILLCCLayoutCoverCollection: can't find the family icon template, resource ID : ";
    /// <summary>The hero list's window: three rows show at once.</summary>
    public const int LIST_WIDTH = 1010, LIST_HEIGHT = 480;
    /// <summary>The row template's own height; rows stand <see cref="ROW_HEIGHT"/> apart.</summary>
    public const int ROW_BOX_HEIGHT = 150;

    public SceneObject? familyViewGrid, characterCoverGrid;
    public ScrollView? characterCoverScrollView;
    public Color faimlyViewActivateColor = Color.White, faimlyViewDeactivateColor = new(130, 130, 130, 255);
    public UILLCCFamilyView?[] familyViews = Array.Empty<UILLCCFamilyView?>();
    private readonly List<FamilyRecord.Info> _familyInfoList = new();
    private readonly List<HeroSkinRecord.Info?> _skinRecordInfoList = new();
    private readonly List<UILLCCCharacterCoverView> _totalCharacterViewList = new();
    private int _selectFamilyIndex = -1;
    private FamilyRecord.Info? _familyInfo;
    private UILayerLobbyCoverCollection? _masterLayer;

    public int selectFamilyIndex => _selectFamilyIndex;
    public IReadOnlyList<HeroSkinRecord.Info?> skinRecordInfoList => _skinRecordInfoList;
    public IReadOnlyList<UILLCCCharacterCoverView> characterViews => _totalCharacterViewList;
    public int movedToRow { get; private set; } = -1;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyCoverCollection;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Board", "panel", 0, -30, 1180, 560, 0, LobbyWidgets.Dark);
        familyViewGrid = LobbyWidgets.Node(p, "Families", -500, 200);
        characterCoverScrollView = LobbyWidgets.ClipScroll(p, "HeroList", 60, -20, LIST_WIDTH, LIST_HEIGHT, 0, masterLayer, ScrollMovement.Vertical, Pivot.Top);
        var clip = characterCoverScrollView.Object;
        // the window's free space drags the list too; it stays put while the rows move
        var area = LobbyWidgets.Sprite(p, "DragArea", "white", 60, -20, LIST_WIDTH, LIST_HEIGHT, 0, new Color(0, 0, 0, 0), SpriteType.Simple);
        area.AcceptsPointer = true;
        area.Object.AddComponent<DragScrollView>().ScrollView = characterCoverScrollView;
        characterCoverGrid = LobbyWidgets.Node(clip.Placement, "Heroes", 0, LIST_HEIGHT / 2f - ROW_BOX_HEIGHT / 2f);
        _familyInfoList.Clear();
        var families = GameData.instance.familyRecord;
        if (families != null)
            for (var e = families.GetFamilyInfoDicEnumerator(); e.MoveNext();)
                if (UserContentsExcludeManager.instance.IsOpenFamily(e.Current.Key)) _familyInfoList.Add(e.Current.Value);
        familyViews = new UILLCCFamilyView?[_familyInfoList.Count];
        // without the icons no family can be chosen: the screen is left without a selection
        if (FindFamilyViewTemplate() is not { } icon) return;
        for (int i = 0; i < _familyInfoList.Count; i++)
        {
            var o = icon.Instantiate(familyViewGrid.Placement);
            o.Name = "Family" + i;
            o.Placement.LocalPosition = new Vector3(0, -i * FAMILY_WIDTH, 0);
            var view = o.GetComponent<UILLCCFamilyView>()!;
            view.Init();
            view.OnClickView = _OnClickFamilyView;
            view.dataIndex = i;
            view.SetView(_GetFamilyRecordInfoByIndex(i) is { } row ? families?.GetFamilyRecordInfoByFamilyID(row.id) : null);
            familyViews[i] = view;
            SetFamilyView(i, false);
        }
        SetFamilyView(0, true);
        SelectFamilyIndex(0);
    }

    /// <summary>The family icon every open family is a copy of; without it the miss is logged.</summary>
    public static Engine.Content.ObjectTemplate? FindFamilyViewTemplate() => StageRewardCards.FindTemplate(FAMILY_VIEW_TEMPLATE, NO_FAMILY_VIEW_TEMPLATE);

    /// <summary>The hero row every shown hero is a copy of, with its cover slots; without it the miss is logged.</summary>
    public static Engine.Content.ObjectTemplate? FindCharacterViewTemplate() => StageRewardCards.FindTemplate(CHARACTER_VIEW_TEMPLATE, NO_CHARACTER_VIEW_TEMPLATE);

    /// <summary>A hero row copied from <paramref name="template"/> under <paramref name="parent"/>, initialised.</summary>
    public static UILLCCCharacterCoverView MakeCharacterView(Engine.Content.ObjectTemplate template, Placement parent, string name)
    {
        var o = template.Instantiate(parent);
        o.Name = name;
        var view = o.GetComponent<UILLCCCharacterCoverView>()!;
        view.Init();
        return view;
    }

    private FamilyRecord.Info? _GetFamilyRecordInfoByIndex(int index) => index >= 0 && index < _familyInfoList.Count ? _familyInfoList[index] : null;

    private HeroSkinRecord.Info? _GetSkinRecordInfoByIndex(int index) => index >= 0 && index < _skinRecordInfoList.Count ? _skinRecordInfoList[index] : null;

    public void SetFamilyView(int index, bool active)
    {
        if (index < 0 || index >= familyViews.Length || familyViews[index] is not { } view) return;
        view.SetBackGroundSprite(active);
        if (view.iconSprite != null) view.iconSprite.Color = active ? faimlyViewActivateColor : faimlyViewDeactivateColor;
        view.progressView?.SetSelectBox(active);
    }

    /// <summary>The family's covers: how many are made and how many stand at the maximum level, of how many.</summary>
    public static (int made, int max, int total) CoverProgressOf(FamilyRecord.Info family)
    {
        var covers = GameData.instance.coverItemRecord;
        var inventory = UserManager.Instance.localUser?.inventory;
        int made = 0, max = 0, total = 0;
        if (covers == null) return (0, 0, 0);
        foreach (int heroID in family.HeroIDs ?? new List<int>())
            foreach (var cover in covers.FindCoverListByHeroID(heroID) ?? new List<CoverItemRecord.CoverInfo>())
            {
                total++;
                var held = inventory?.GetCoverItmeInfoByRecordID(cover.id);
                if (held == null || !held.IsHasCover()) continue;
                made++;
                if (held.IsMaxLevel()) max++;
            }
        return (made, max, total);
    }

    /// <summary>
    /// Each family's cover progress under its symbol: its first cover's picture filled in by the share of the family's
    /// covers made, one dot per cover at the maximum level (as many as the icon has dots).
    /// </summary>
    private void _SetFamilyProgress()
    {
        for (int i = 0; i < familyViews.Length; i++)
        {
            if (familyViews[i]?.progressView is not { } icon || _GetFamilyRecordInfoByIndex(i) is not { } family) continue;
            var (made, max, total) = CoverProgressOf(family);
            icon.Object.SetActive(total > 0);
            if (total == 0) continue;
            var first = family.HeroIDs is { Count: > 0 } heroes ? GameData.instance.coverItemRecord?.FindCoverListByHeroID(heroes[0]) : null;
            icon.SetIcon(UICoverView.FindCoverTexture(first is { Count: > 0 } ? first[0] : null));
            icon.SetProgressIcon(made / (float)total);
            icon.SetProgressDot(max);
        }
    }

    public void SelectFamilyIndex(int index)
    {
        if (index == _selectFamilyIndex || index < 0 || index >= _familyInfoList.Count) return;
        if (_selectFamilyIndex >= 0) SetFamilyView(_selectFamilyIndex, false);
        SetFamilyView(index, true);
        _selectFamilyIndex = index;
        _familyInfo = _GetFamilyRecordInfoByIndex(index);
        if (_familyInfo == null) return;
        _skinRecordInfoList.Clear();
        var heroes = GameData.instance.heroRecord;
        foreach (int heroID in _familyInfo.HeroIDs ?? new List<int>())
        {
            var owned = UILayerLobbyCoverCollection.GetUserCharacterByHeroID(heroID);
            var skin = owned != null ? owned.GetDefaultCharacterSkin()?.skinRecordInfo : null;
            if (skin == null && heroes?.GetHeroData(heroID) is { } hero) skin = GameData.instance.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID);
            _skinRecordInfoList.Add(skin);
        }
        _skinRecordInfoList.Sort(SortCharacter);
        EngineLog.Info("UILLCCLayoutCoverCollection: family " + _familyInfo.id + " heroes " + _skinRecordInfoList.Count);
        ResetScrollView();
        _OnRefresh();
    }

    public static int SortCharacter(HeroSkinRecord.Info? a, HeroSkinRecord.Info? b)
        => a == null || b == null ? 0 : a.id.CompareTo(b.id);

    /// <summary>The hero rows again, and the list back at its first row (a move to a hero's row does not outlive it).</summary>
    public void ResetScrollView()
    {
        if (characterCoverScrollView == null) return;
        _OnSetCharCoverScroll();
        movedToRow = -1;
        characterCoverScrollView.DisableSpring();
        characterCoverScrollView.InvalidateBounds();
        characterCoverScrollView.ResetPosition();
    }

    private void _OnSetCharCoverScroll()
    {
        if (characterCoverScrollView == null || characterCoverGrid == null) return;
        var template = FindCharacterViewTemplate();
        foreach (var row in _totalCharacterViewList) row.Object.SetActive(false);
        // without the row template no hero gets a row; the families still switch
        if (template == null)
        {
            characterCoverScrollView.InvalidateBounds();
            return;
        }
        var heroes = GameData.instance.heroRecord;
        int shown = 0;
        for (int p = 0; p < (_familyInfo?.GetHeroIDsLength() ?? 0); p++)
        {
            var skin = _GetSkinRecordInfoByIndex(p);
            if (skin == null) continue;
            var hero = heroes?.FindHeroRecordFromSkinID(skin.id);
            if (hero == null || !UserContentsExcludeManager.instance.IsOpenCharacterByHeroID(hero.id)) continue;
            while (_totalCharacterViewList.Count <= p)
            {
                var view = MakeCharacterView(template, characterCoverGrid.Placement, "Hero" + _totalCharacterViewList.Count);
                view.viewType = UIViewBase.ViewType.LIST;
                view.viewID = _totalCharacterViewList.Count;
                view.OnClickCover = _OpenCoverDetailLayer;
                _totalCharacterViewList.Add(view);
            }
            var row = _totalCharacterViewList[p];
            row.Object.SetActive(true);
            row.dataIndex = p;
            row.Object.Placement.LocalPosition = new Vector3(0, -shown * ROW_HEIGHT, 0);
            row.SetView(hero, skin, UILayerLobbyCoverCollection.GetUserCharacterByHeroID(hero.id));
            shown++;
        }
        characterCoverScrollView.InvalidateBounds();
    }

    protected override void _OnActivate()
    {
        SelectFamilyIndex(0);
        _SetFamilyViewNotice();
        ResetScrollView();
    }

    protected override void _OnRefresh()
    {
        _OnRefreshCharList();
        _SetFamilyViewNotice();
    }

    /// <summary>The rows redrawn where they stand (a refresh keeps the list's place).</summary>
    private void _OnRefreshCharList()
    {
        if (characterCoverScrollView != null) _OnSetCharCoverScroll();
    }

    private void _SetFamilyViewNotice()
    {
        for (int i = 0; i < familyViews.Length; i++) familyViews[i]?.SetNoticeObject(_CheckFamilyNotice(i));
        _SetFamilyProgress();
    }

    private bool _CheckFamilyNotice(int index)
    {
        if (_GetFamilyRecordInfoByIndex(index) is not { } family) return false;
        foreach (int heroID in family.HeroIDs ?? new List<int>())
            if (UserCharacterGrowUpUtil.ShowGrowUpCover(UILayerLobbyCoverCollection.GetUserCharacterByHeroID(heroID))) return true;
        return false;
    }

    private void _OnClickFamilyView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (view.dataIndex < 0 || view.dataIndex >= _familyInfoList.Count) return;
        SelectFamilyIndex(view.dataIndex);
        AudioFacade.instance.Play(SOUND_TAP);
    }

    public void _OpenCoverDetailLayer(CoverItemRecord.CoverInfo? cover)
    {
        if (!UITouchBlocker.TryLock(0.4f) || cover == null) return;
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_COVER)
        {
            prevLayerType = UILayerType.LOBBY_COVER_COLLECTION, transitionType = UILayerTransitionType.IMMEDIATELY,
        });
        AudioFacade.instance.Play(SOUND_TAP);
        (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_COVER) as UILayerLobbyCharacterCover)?.OpenCoverDetailPopup(cover);
    }

    /// <summary>The cover's family, taken as its id minus one, and the row of its hero (row 0 when none matches).</summary>
    public void OpenCoverMove(CoverItemRecord.CoverInfo cover)
    {
        int heroID = cover.GetExclusiveHeroIDsLength() > 0 ? cover.FindExclusiveHeroIDByIndex(0) : 0;
        int familyCount = 0;
        if (GameData.instance.familyRecord is { } table) for (var e = table.GetFamilyInfoDicEnumerator(); e.MoveNext();) familyCount++;
        int familyID = GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(heroID) ?? 0;
        SelectFamilyIndex(Math.Clamp(familyID - 1, 0, Math.Max(0, familyCount - 1)));
        int row = 0;
        var heroes = GameData.instance.heroRecord;
        for (int i = 0; i < _skinRecordInfoList.Count; i++)
            if (_skinRecordInfoList[i] is { } s && heroes?.FindHeroRecordFromSkinID(s.id)?.id == heroID) { row = i; break; }
        OnClickMoveView(row);
    }

    /// <summary>Puts the row at the top of the list at once (the list may then scroll on from there).</summary>
    public void OnClickMoveView(int index)
    {
        if (characterCoverScrollView == null || index < 0 || index >= _totalCharacterViewList.Count) return;
        movedToRow = index;
        characterCoverScrollView.DisableSpring();
        characterCoverScrollView.ResetPosition();
        var row = _totalCharacterViewList[index].Object.Placement.LocalPosition;
        characterCoverScrollView.MoveRelative(new Vector3(0, -row.Y, 0));
    }

    /// <summary>How far the list is scrolled down from its first row.</summary>
    public float scrollOffset => characterCoverScrollView?.Panel.ClipOffset.Y is { } y ? -y : 0f;

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var row in _totalCharacterViewList) row.UnInit();
        _totalCharacterViewList.Clear();
        // the icons are made again by the next initialisation, so the old ones leave the grid at once
        if (familyViewGrid != null)
            foreach (var icon in familyViewGrid.GetComponentsInChildren<UILLCCFamilyView>(true))
            {
                icon.UnInit();
                SceneObject.DestroyNow(icon.Object);
            }
        _familyInfoList.Clear();
        _skinRecordInfoList.Clear();
        familyViews = Array.Empty<UILLCCFamilyView?>();
        // a kept selection would make the next initialisation's first selection a no-op, leaving it no hero rows
        _selectFamilyIndex = -1;
        _familyInfo = null;
    }
}
