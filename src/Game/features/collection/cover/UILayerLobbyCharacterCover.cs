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

    public UILLCCLayoutCoverList? listLayout { get; private set; }
    public UILLCCLayoutDetailCover? detailLayout { get; private set; }
    public List<CoverItemRecord.CoverInfo> characterCoverList { get; } = new();
    public int centerIndex { get; private set; }
    public CharacterCoverUIType showType { get; private set; } = CharacterCoverUIType.LIST;
    private int _heroRecordID = -1;
    private bool _isLevelUp, _cancelled;
    private TaskHandle? _combineTask;
    /// <summary>The combine effect is playing; the back key and the buttons wait for it.</summary>
    public bool upgradeStart { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_CHARACTER_COVER;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        listLayout = _FindLayoutComponent<UILLCCLayoutCoverList>();
        detailLayout = _FindLayoutComponent<UILLCCLayoutDetailCover>();
        SeamCheck.Required(UILobbyFrame.addStandardSetting)(UILayerType.LOBBY_CHARACTER_COVER, OnBackSpace);
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        _cancelled = false;
        SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(STRING_BACK_LABEL));
        StartFirstEnterLayer();
        if (layerData.prevLayerType == UILayerType.LOBBY_CHARACTER_INFO && ContractRegistry.Get<IHeroScreens>().heroOfInformationScreen is int hero and > 0) _SetHero(hero);
        showType = CharacterCoverUIType.LIST;
        detailLayout?.DeActivate(true);
        listLayout?.Activate();
        EngineLog.Info("UILayerLobbyCharacterCover: hero " + _heroRecordID);
    }

    /// <summary>
    /// Clears the cover screen's own first-unlock flag. The first-phase flag belongs to the unlock celebration on the
    /// hero screen's menu board, which clears it when it has played; clearing it here would cut that short.
    /// </summary>
    public void StartFirstEnterLayer() => OptionManager.instance.SaveCoverFirstUnlockSecondFx(false, true);

    protected override void _OnRefresh()
    {
        if (_heroRecordID != -1) _SetHero(_heroRecordID);
        if (SeamCheck.Required(UILobbyFrame.isBackLabelPopupOpen)() != true) SeamCheck.Required(UILobbyFrame.setBackButtonLabel)(StringRecord.Get(STRING_BACK_LABEL));
    }

    protected override void _OnDeActivateOther(UILayerType otherLayerType)
    {
        if (otherLayerType == UILayerType.LOBBY_POP_UP_ETC && detailLayout is { isActive: true }) detailLayout.Refresh();
    }

    public override int GetHelperTutorialType()
        => (int)(detailLayout is { isActive: true } ? TutorialType.HELP_COVER_DETAIL : TutorialType.HELP_COVER);

    /// <summary>Shows a hero's covers in the list view; nothing for no hero.</summary>
    public void SetShowCharacter(UserCharacter? hero)
    {
        if (hero != null) SetShowCharacter(hero.heroRecordID);
    }

    public void SetShowCharacter(int heroRecordID)
    {
        if (heroRecordID == -1 || GameData.instance.coverItemRecord?.FindCoverListByHeroID(heroRecordID) == null) return;
        _SetHero(heroRecordID);
        showType = CharacterCoverUIType.LIST;
        detailLayout?.DeActivate(true);
        listLayout?.Activate();
        listLayout?.Refresh();
    }

    public void SetCenterCover(CoverItemRecord.CoverInfo? cover)
    {
        if (cover == null) return;
        int at = characterCoverList.FindIndex(c => c.id == cover.id);
        if (at >= 0) centerIndex = at;
    }

    public UserCharacter? GetShowCharacter() => UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(_heroRecordID);

    public CoverItemRecord.CoverInfo? GetCenterCoverRecordInfo() => centerCover;

    /// <summary>The zoom popup of the centred cover, when the detail view gives its picture.</summary>
    public void ShowZoomPopup()
    {
        if (detailLayout?.GetCoverTexture() is not { } picture) return;
        SeamCheck.Required(CoverHooks.openCoverZoom)(picture, detailLayout.IsHasCover());
        detailLayout.Refresh();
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
        _heroRecordID = heroRecordID;
        characterCoverList.Clear();
        if (GameData.instance.coverItemRecord?.FindCoverListByHeroID(heroRecordID) is { } covers) characterCoverList.AddRange(covers);
        centerIndex = Math.Clamp(centerIndex, 0, Math.Max(0, characterCoverList.Count - 1));
    }

    public void SetCenterIndex(int index) => centerIndex = index;
    public int GetHeroRecordID() => _heroRecordID;

    public CoverItemRecord.CoverInfo? centerCover => centerIndex >= 0 && centerIndex < characterCoverList.Count ? characterCoverList[centerIndex] : null;

    public UserEquipmentCover? GetCurrentEquimentCover()
        => centerCover is { } c ? UserManager.Instance.localUser?.inventory?.GetCoverItmeInfoByRecordID(c.id) : null;

    public void OpenDetailLayout(int index, CharacterCoverUIType type)
    {
        centerIndex = index;
        listLayout?.DeActivate(true);
        detailLayout?.Activate();
        detailLayout?.Refresh();
        showType = CharacterCoverUIType.DETAIL;
    }

    public void OpenCoverDetailPopup(CoverItemRecord.CoverInfo? cover)
    {
        if (cover == null || cover.GetExclusiveHeroIDsLength() == 0) return;
        listLayout?.DeActivate(true);
        _SetHero(cover.FindExclusiveHeroIDByIndex(0));
        centerIndex = Math.Max(0, characterCoverList.FindIndex(c => c.id == cover.id));
        detailLayout?.Activate();
        detailLayout?.Refresh();
        showType = CharacterCoverUIType.DETAIL_POPUP;
        EngineLog.Info("UILayerLobbyCharacterCover: cover " + cover.id + " of hero " + _heroRecordID);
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
        if (showType != CharacterCoverUIType.DETAIL) return;
        detailLayout?.DeActivate(true);
        listLayout?.Activate();
        showType = CharacterCoverUIType.LIST;
    }

    /// <summary>
    /// Leaves by the view that is up: a detail goes back to the list; the popup view uncovers the collection; the
    /// list returns to the hero screen of an owned hero, else to the lobby home.
    /// </summary>
    public void HandleOnExit()
    {
        switch (showType)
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
            if (!UserCharacterGrowUpUtil.ShowGrowUpCover(_heroRecordID, cover)) continue;
            tracker.AddChracterCoverGrowUpInfo(_heroRecordID, cover.id);
            added = true;
        }
        if (added) tracker.SaveCharacterGrowUpInfo();
    }

    /// <summary>Sends the combine of the centred cover: a level-up below its maximum, a sale of surplus pieces at it.</summary>
    public void ShowCombinePopup()
    {
        var cover = centerCover;
        var inventory = UserManager.Instance.localUser?.inventory;
        if (cover == null || inventory == null) return;
        AudioFacade.instance.Play(SOUND_COMBINE);
        UILayerWaiting.Show();
        var held = inventory.GetCoverItmeInfoByRecordID(cover.id);
        _isLevelUp = held == null || !held.IsMaxLevel();
        int before = held?.level ?? 0;
        inventory.RequestCoverCombine(cover.id, (id, sold) =>
        {
            var now = inventory.GetCoverItmeInfoByRecordID(id);
            if (sold) EngineLog.Info("UILayerLobbyCharacterCover: sold " + id + " mileage +" + (GameData.instance.coverItemRecord?.baseInfo?.sellCoverMileageReturn ?? 0));
            else EngineLog.Info("UILayerLobbyCharacterCover: combine " + id + " level " + before + " -> " + (now?.level ?? 0));
            if (GetShowCharacter() is { } hero)
            {
                hero.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItemsUpdate();
                hero.CalculateAllSkinsOverall();
            }
            _combineTask = RootScript.StartRootTask(_CombineTask(id));
            var tracker = UserCharacterGrowUpManager.Instance;
            if (now != null && !now.IsCanCombine() && tracker.HasChracterCoverGrowUpInfo(_heroRecordID, id))
            {
                tracker.RemoveChracterCoverGrowUpInfo(_heroRecordID, id);
                tracker.SaveCharacterGrowUpInfo();
            }
        }, (error, code) =>
        {
            UILayerWaiting.Hide();
            ClientErrorTypeUtil.OpenPupup(error, null, null, null, code, null, true);
        });
    }

    private IEnumerator _CombineTask(int coverID)
    {
        yield return null;
        UILayerWaiting.Hide();
        int index = centerIndex;
        detailLayout?.PlayCombineFX(index);
        yield return null;
        while (upgradeStart = detailLayout != null && detailLayout.IsPlayingFX(index)) yield return null;
        if (_cancelled) yield break;
        var ui = UIManager.Instance;
        if (_isLevelUp)
        {
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_GET_COVER) { transitionType = UILayerTransitionType.IMMEDIATELY });
            (ui.GetUILayer(UILayerType.LOBBY_GET_COVER) as UILayerLobbyGetCover)?.SetCover(UserManager.Instance.localUser?.inventory?.GetCoverItmeInfoByRecordID(coverID));
        }
        else if (UserManager.Instance.localUser?.inventory?.GetCoverItmeInfoByRecordID(coverID) != null)
            _OpenMileageReward(GameData.instance.coverItemRecord?.baseInfo?.sellCoverMileageReturn ?? 0);
        Refresh();
        upgradeStart = false;
    }

    protected override void _OnDeActivate()
    {
        _cancelled = true;
        upgradeStart = false;
        if (detailLayout != null && detailLayout.IsPlayingFX(centerIndex))
        {
            detailLayout.StopCombineFX(centerIndex);
            UITouchBlocker.ForcedUnlock();
        }
    }
}

/// <summary>The hero's covers as cards with level and piece progress.</summary>
public sealed class UILLCCLayoutCoverList : UILayoutAbstract
{
    public const int SOUND_TAP = 70, CARD_WIDTH = 240;
    public SceneObject? gridCoverList;
    public readonly List<UILLCCCoverListView> listCover = new();
    private UILayerLobbyCharacterCover? _masterLayer;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyCharacterCover;
        LobbyWidgets.Sprite(Placement, "Board", "panel", 0, -30, 1180, 540, 0, LobbyWidgets.Dark);
        gridCoverList = LobbyWidgets.Node(Placement, "Cards", -360, -20);
    }

    protected override void _OnActivate() => RefreshCoverListScrollView();
    protected override void _OnRefresh() => RefreshCoverListScrollView();

    public void RefreshCoverListScrollView()
    {
        if (_masterLayer == null || gridCoverList == null) return;
        int count = _masterLayer.characterCoverList.Count;
        while (listCover.Count < count)
        {
            var card = UILLCCCoverListView.Build(gridCoverList.Placement, "Card" + listCover.Count, listCover.Count * CARD_WIDTH);
            card.viewType = UIViewBase.ViewType.LIST;
            card.viewID = listCover.Count;
            card.OnClickView = _OnClickCoverView;
            listCover.Add(card);
        }
        for (int i = 0; i < listCover.Count; i++)
        {
            listCover[i].Object.SetActive(i < count);
            if (i >= count) continue;
            listCover[i].dataIndex = i;
            listCover[i].SetView(_masterLayer.characterCoverList[i], _masterLayer.GetHeroRecordID());
        }
    }

    private void _OnClickCoverView(UIViewBase view)
    {
        AudioFacade.instance.Play(SOUND_TAP);
        _masterLayer?.OpenDetailLayout(view.dataIndex, CharacterCoverUIType.DETAIL);
    }
}

/// <summary>A cover card of the list.</summary>
public sealed class UILLCCCoverListView : UIViewBase
{
    public static readonly Color COVER_TEXTURE_DEACTIVE_COLOR = new(35, 41, 52, 255), COVER_BOTTOM_DEACTIVE_COLOR = new(35, 41, 52, 255),
        COVER_BOTTOM_ACTIVE_COLOR = new(178, 188, 205, 255), COVER_TITLE_DEACTIVE_COLOR = new(118, 129, 156, 255);
    public Sprite? coverSprite, sprite_CoverBG;
    public Label? label_CoverLevel, label_CoverName, coverCountLabel;
    public SceneObject? growUpObject;
    private readonly StringBuilderBinder _levelSBB = new(32), _countSBB = new(32);

    public static UILLCCCoverListView Build(Placement parent, string name, float x)
    {
        var bg = LobbyWidgets.Sprite(parent, name, "panel", x, 0, 220, 380, 1, LobbyWidgets.Panel);
        bg.AcceptsPointer = true;
        var card = bg.Object.AddComponent<UILLCCCoverListView>();
        card.coverSprite = LobbyWidgets.Sprite(bg.Placement, "Cover", "panel", 0, 40, 190, 250, 2, Color.White);
        card.sprite_CoverBG = LobbyWidgets.Sprite(bg.Placement, "Bottom", "panel", 0, -140, 210, 90, 2, COVER_BOTTOM_DEACTIVE_COLOR);
        card.label_CoverName = LobbyWidgets.Label(bg.Placement, "Name", string.Empty, 18, COVER_TITLE_DEACTIVE_COLOR, 0, -118, 200, 26, 3, bold: true);
        card.label_CoverLevel = LobbyWidgets.Label(bg.Placement, "Level", string.Empty, 16, LobbyWidgets.Dark, 0, -146, 200, 22, 3);
        card.coverCountLabel = LobbyWidgets.Label(bg.Placement, "Count", string.Empty, 16, LobbyWidgets.Dark, 0, -170, 200, 22, 3);
        card.growUpObject = LobbyWidgets.Sprite(bg.Placement, "GrowUp", "disc", 90, 170, 20, 20, 4, new Color(230, 60, 60, 255)).Object;
        card.Init();
        return card;
    }

    public void SetView(CoverItemRecord.CoverInfo cover, int heroRecordID)
    {
        var held = UserManager.Instance.localUser?.inventory?.GetCoverItmeInfoByRecordID(cover.id);
        bool has = held != null && held.level > 0;
        if (coverSprite != null)
        {
            if (UIData.GetCoverAtlas(cover.id) is { } atlas) coverSprite.Atlas = atlas;
            coverSprite.SpriteName = cover.spriteName;
            coverSprite.Color = has ? Color.White : COVER_TEXTURE_DEACTIVE_COLOR;
        }
        if (sprite_CoverBG != null) sprite_CoverBG.Color = has ? COVER_BOTTOM_ACTIVE_COLOR : COVER_BOTTOM_DEACTIVE_COLOR;
        if (label_CoverName != null)
        {
            label_CoverName.SetText(StringRecord.Get(cover.nameStringID), true);
            label_CoverName.Color = has ? Color.Black : COVER_TITLE_DEACTIVE_COLOR;
        }
        label_CoverLevel?.SetText(has ? _levelSBB.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(held!.level).sharedString : string.Empty, true);
        var baseInfo = GameData.instance.coverItemRecord?.baseInfo;
        string count = held == null ? _countSBB.Clear().Append(0).Append('/').Append(baseInfo?.GetLevelUpNeedCount(0) ?? 0).sharedString
            : held.IsMaxLevel() ? StringRecord.Get(UILLCCCoverView.STRING_MAX)
            : _countSBB.Clear().Append(held.coverCount).Append('/').Append(held.GetNextLevelCount()).sharedString;
        coverCountLabel?.SetText(count, true);
        growUpObject?.SetActive(UserCharacterGrowUpUtil.ShowGrowUpCover(heroRecordID, cover));
    }
}

/// <summary>The detail panels, the centred one in front.</summary>
public sealed class UILLCCLayoutDetailCover : UILayoutAbstract
{
    public const int PANEL_WIDTH = 560;
    public SceneObject? detailGrid;
    public readonly List<UILLCCCoverDetailView> scrollList = new();
    private UILayerLobbyCharacterCover? _masterLayer;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        _masterLayer = masterLayer as UILayerLobbyCharacterCover;
        LobbyWidgets.Sprite(Placement, "Board", "panel", 0, -30, 1180, 540, 0, LobbyWidgets.Dark);
        detailGrid = LobbyWidgets.Node(Placement, "Panels", 0, -30);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);
    protected override void _OnActivate() => _RefreshScrollView();
    protected override void _OnRefresh() => _RefreshScrollView();

    public UILLCCCoverDetailView? centerPanel => _masterLayer != null && _masterLayer.centerIndex < scrollList.Count ? scrollList[_masterLayer.centerIndex] : null;

    private void _RefreshScrollView()
    {
        if (_masterLayer == null || detailGrid == null) return;
        int count = _masterLayer.characterCoverList.Count;
        while (scrollList.Count < count)
        {
            var panel = UILLCCCoverDetailView.Build(detailGrid.Placement, "Panel" + scrollList.Count, scrollList.Count * PANEL_WIDTH);
            panel.viewID = scrollList.Count;
            panel.OnClickView = OnClickListItem;
            panel.OnClickCombineView = OnClickCombineView;
            panel.OnClickZoomView = OnClickZoomView;
            scrollList.Add(panel);
        }
        for (int i = 0; i < scrollList.Count; i++)
        {
            scrollList[i].Object.SetActive(i < count);
            if (i >= count) continue;
            scrollList[i].dataIndex = i;
            scrollList[i].SetView(_masterLayer.characterCoverList[i]);
        }
        detailGrid.Placement.LocalPosition = new Vector3(-_masterLayer.centerIndex * PANEL_WIDTH, -30, 0);
    }

    public void OnClickListItem(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(0.4f) || _masterLayer == null) return;
        if (view.dataIndex < 0 || view.dataIndex >= _masterLayer.characterCoverList.Count)
        {
            LogManager.LogError("UILLCCLayoutDetailCover::OnClickListItem OutOfRange");
            return;
        }
        _masterLayer.SetCenterIndex(view.dataIndex);
        _RefreshScrollView();
    }

    public void OnClickCombineView(UIViewBase view)
    {
        if (_masterLayer == null) return;
        _masterLayer.SetCenterIndex(view.dataIndex);
        _masterLayer.ShowCombinePopup();
    }

    public void PlayCombineFX(int index)
    {
        if (index < 0 || index >= scrollList.Count || !scrollList[index].Object.ActiveInHierarchy) return;
        scrollList[index].Refresh();
        scrollList[index].StartCombineEvent();
    }

    /// <summary>The centred cover's picture (its sprite name), or nothing.</summary>
    public string? GetCoverTexture() => centerPanel?.cover?.spriteName is { Length: > 0 } name ? name : null;

    public bool IsHasCover() => _masterLayer?.GetCurrentEquimentCover()?.IsHasCover() == true;

    public void OnClickZoomView(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(0.4f) || _masterLayer == null) return;
        _masterLayer.SetCenterIndex(view.dataIndex);
        _masterLayer.ShowZoomPopup();
    }

    public bool IsPlayingFX(int index) => index >= 0 && index < scrollList.Count && scrollList[index].PlayingFX;
    public void StopCombineFX(int index)
    {
        if (index >= 0 && index < scrollList.Count) scrollList[index].StopCombineEvent();
    }

    protected override void _OnBackSpace() => _masterLayer?.OnBackSpace();
}

/// <summary>A large cover panel: picture, name, description, level, pieces, options and the combine button with its price.</summary>
public sealed class UILLCCCoverDetailView : UIViewBase
{
    public const int FX_COMBINE = 40042, SOUND_FX = 84, SOUND_TAP = 60, STRING_COMBINE = 8120330;
    public const int STRING_NOT_ENOUGH_TITLE = 9210125, STRING_NOT_ENOUGH_TEXT = 9210126, STRING_NOT_ENOUGH_ARG = 8130190;
    public const float FX_SECONDS = 1.45f;
    public static readonly Color GREY = new(58, 65, 79, 255), BLUE = new(0, 107, 255, 255), ORANGE = new(254, 173, 0, 255);

    public Sprite? coverSprite, combineSprite;
    public Label? _levelLabel, _nameLabel, _subNameLabel, _expLabel, _optionLabel, combineLabel;
    public ProgressBar? _expSlider;
    public UIPriceView? priceView;
    public SceneObject? fxPos, maxLevelView;
    public UIViewBase? combineButton;
    public bool combineEnabled { get; private set; }
    public OnClickCallBack? OnClickCombineView, OnClickZoomView;
    public UIViewBase? zoomButton;
    public bool PlayingFX { get; private set; }
    public int _coverPrice { get; private set; } = -1;
    public CoverItemRecord.CoverInfo? cover { get; private set; }
    private SceneObject? _fx;
    private TaskHandle? _event;
    private readonly StringBuilderBinder _expSBB = new(32), _levelSBB = new(32), _optionSBB = new(128);

    public static UILLCCCoverDetailView Build(Placement parent, string name, float x)
    {
        var bg = LobbyWidgets.Sprite(parent, name, "panel", x, 0, 520, 500, 1, LobbyWidgets.Panel);
        bg.AcceptsPointer = true;
        var v = bg.Object.AddComponent<UILLCCCoverDetailView>();
        v.coverSprite = LobbyWidgets.Sprite(bg.Placement, "Cover", "panel", -130, 40, 200, 280, 2, Color.White);
        v.fxPos = LobbyWidgets.Node(bg.Placement, "Fx", -130, 40);
        v._nameLabel = LobbyWidgets.Label(bg.Placement, "Name", string.Empty, 22, LobbyWidgets.Text, 110, 200, 260, 30, 3, bold: true);
        v._levelLabel = LobbyWidgets.Label(bg.Placement, "Level", string.Empty, 20, LobbyWidgets.Gold, 110, 166, 260, 28, 3, bold: true);
        v._subNameLabel = LobbyWidgets.Label(bg.Placement, "Description", string.Empty, 16, LobbyWidgets.Secondary, 110, 110, 260, 70, 3);
        v._optionLabel = LobbyWidgets.Label(bg.Placement, "Options", string.Empty, 16, LobbyWidgets.Text, 110, 20, 260, 90, 3, alignment: TextAlignment.Left);
        var track = LobbyWidgets.Node(bg.Placement, "Pieces", -20, -60);
        var tb = LobbyWidgets.Sprite(track.Placement, "Bg", "white", 0, 0, 260, 14, 2, LobbyWidgets.Dark, SpriteType.Simple);
        tb.Pivot = Pivot.Left;
        var fill = LobbyWidgets.Sprite(track.Placement, "Fill", "white", 0, 0, 260, 14, 3, BLUE, SpriteType.Filled);
        fill.Pivot = Pivot.Left;
        fill.FillDirection = FillDirection.Horizontal;
        v._expSlider = track.AddComponent<ProgressBar>();
        v._expSlider.Foreground = fill;
        v._expLabel = LobbyWidgets.Label(bg.Placement, "PieceCount", string.Empty, 16, LobbyWidgets.Text, 110, -86, 260, 24, 3);
        v.combineSprite = LobbyWidgets.Sprite(bg.Placement, "Combine", "button", 110, -180, 300, 70, 2, GREY);
        v.combineSprite.AcceptsPointer = true;
        v.combineLabel = LobbyWidgets.StringLabel(v.combineSprite.Placement, "Label", STRING_COMBINE, 18, Color.White, 0, 16, 260, 26, 3, bold: true);
        v.priceView = UIPriceView.Create(v.combineSprite.Placement, "Price", 10, -14, 18, 26, 3);
        v.maxLevelView = LobbyWidgets.Label(v.combineSprite.Placement, "MaxLevel", "MAX", 18, Color.White, 0, -14, 200, 24, 3, bold: true).Object;
        v.combineButton = v.combineSprite.Object.AddComponent<UIViewBase>();
        v.combineButton.Init();
        v.combineButton.OnClickView = v._OnClickCombine;
        var zoom = LobbyWidgets.Sprite(v.coverSprite.Placement, "Zoom", "button", 80, -120, 44, 44, 4, LobbyWidgets.Dark);
        zoom.AcceptsPointer = true;
        LobbyWidgets.Label(zoom.Placement, "Glyph", "+", 24, Color.White, 0, 0, 40, 40, 5, bold: true);
        v.zoomButton = zoom.Object.AddComponent<UIViewBase>();
        v.zoomButton.Init();
        v.zoomButton.OnClickView = _ => v.OnClickZoomView?.Invoke(v);
        v.Init();
        return v;
    }

    public void SetView(CoverItemRecord.CoverInfo? info)
    {
        cover = info;
        if (info == null)
        {
            LogManager.LogError("UILLCCCoverDetailView::SetView CoverRecordInfo is null");
            return;
        }
        Refresh();
    }

    private static UserEquipmentCover? _Held(int id) => UserManager.Instance.localUser?.inventory?.GetCoverItmeInfoByRecordID(id);

    public void Refresh()
    {
        if (cover == null) return;
        if (_fx == null) PlayingFX = false;
        var held = _Held(cover.id);
        var baseInfo = GameData.instance.coverItemRecord?.baseInfo;
        bool has = held != null && held.level > 0;
        if (coverSprite != null)
        {
            if (UIData.GetCoverAtlas(cover.id) is { } atlas) coverSprite.Atlas = atlas;
            coverSprite.SpriteName = cover.spriteName;
            coverSprite.Color = has ? Color.White : UILLCCCoverView.COVER_DEACTIVE_COLOR;
        }
        _levelLabel?.SetText(has ? _levelSBB.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(held!.level).sharedString : "-", true);
        _nameLabel?.SetText(StringRecord.Get(cover.nameStringID), true);
        _subNameLabel?.SetText(StringRecord.Get(cover.descriptionStringID), true);
        _SetOptions(held);
        // pieces
        bool max = held != null && held.IsMaxLevel();
        int needed = max ? baseInfo?.sellCoverAmount ?? 0 : held?.GetNextLevelCount() ?? baseInfo?.GetLevelUpNeedCount(0) ?? 0;
        int count = held?.coverCount ?? 0;
        if (max) _expLabel?.SetText(StringRecord.Get(UILLCCCoverView.STRING_MAX), true);
        else _expLabel?.SetText(_expSBB.Clear().Append(count).Append('/').Append(needed).sharedString, true);
        if (_expSlider != null) _expSlider.Value = max ? 1 : needed <= 0 ? 0 : Math.Clamp((float)count / needed, 0, 1);
        _SetCombineView(held);
    }

    private void _SetOptions(UserEquipmentCover? held)
    {
        if (_optionLabel == null || cover == null) return;
        _optionSBB.Clear();
        int level = held?.level ?? 0;
        for (int i = 0; i < cover.GetOptionCount(); i++)
        {
            var option = cover.FindOptionsByIndex(i);
            if (option == null) continue;
            var define = GameData.instance.itemStatusDefineRecord?.Find(option.valueType);
            if (i > 0) _optionSBB.Append('\n');
            _optionSBB.Append(define == null ? option.valueType.ToString() : StringRecord.Get(define.nameStringID)).Append(' ');
            AppendStatValue(_optionSBB, option.valueType, level > 0 ? option.GetValueByLevel(level) : 0);
        }
        _optionLabel.SetText(_optionSBB.sharedString, true);
    }

    /// <summary>A stat value with its sign, as a rate with the percent mark for rate stats; other kinds write nothing.</summary>
    public static void AppendStatValue(StringBuilderBinder sbb, FormulaItemType type, float value)
    {
        int t = (int)type;
        if (t < 32 || t > 95) return;
        if (value >= 0) sbb.Append(StringRecord.Get(UIData.STAT_ADD_SIGN_STRING_ID));
        if (t >= 64) sbb.Append(value * 100f, 1, false).Append(StringRecord.Get(UIData.STAT_RATE_UNIT_STRING_ID));
        else sbb.Append(value, 1, false);
    }

    private void _SetCombineView(UserEquipmentCover? held)
    {
        if (cover == null) return;
        var baseInfo = GameData.instance.coverItemRecord?.baseInfo;
        bool ownsHero = cover.GetExclusiveHeroIDsLength() > 0
            && UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(cover.FindExclusiveHeroIDByIndex(0)) != null;
        bool max = held != null && ownsHero && held.IsMaxLevel();
        priceView?.Object.SetActive(!max);
        // at the maximum the sale button shows, coloured by whether a sale is possible
        maxLevelView?.SetActive(max);
        combineEnabled = ownsHero;
        if (max && combineSprite != null) combineSprite.Color = held!.coverCount < (baseInfo?.sellCoverAmount ?? 0) ? GREY : BLUE;
        var gold = baseInfo?.combineMoneyGold;
        int price = held == null ? gold is { Length: > 0 } g0 ? g0[0] : 0
            : held.IsMaxLevel() ? baseInfo?.sellCoverCommissionGold ?? 0
            : gold is { Length: > 0 } g ? g[Math.Clamp(held.level, 0, g.Length - 1)] : 0;
        _coverPrice = price;
        priceView?.SetPriceMainColor(held != null && held.IsCanCombine() ? Color.White : GREY);
        priceView?.SetPrice(price, ShopPriceType.GOLD, -1);
        if (!max && combineSprite != null) combineSprite.Color = held != null && held.IsCanCombine() ? ORANGE : GREY;
        if (combineLabel != null) combineLabel.Color = held != null && held.IsCanCombine() ? Color.White : GREY;
    }

    /// <summary>What a combine tap does for this holding: the request, or which notice tells the player why not.</summary>
    public enum CombineOutcome { REQUEST, SHORT_OF_GOLD, SHORT_OF_PIECES_AND_GOLD, SHORT_OF_PIECES, SALE_SHORT_OF_PIECES, DISABLED }

    public CombineOutcome DecideCombine()
    {
        if (cover == null || !combineEnabled) return CombineOutcome.DISABLED;
        var held = _Held(cover.id);
        var baseInfo = GameData.instance.coverItemRecord?.baseInfo;
        if (held != null && held.IsMaxLevel())
            return held.coverCount >= (baseInfo?.sellCoverAmount ?? 0) ? CombineOutcome.REQUEST : CombineOutcome.SALE_SHORT_OF_PIECES;
        bool canCombine = held != null && held.IsCanCombine();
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
                OnClickCombineView(this);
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

    public void StartCombineEvent() => _event = StartTask(_CombineEvent());

    private IEnumerator _CombineEvent()
    {
        PlayingFX = true;
        UITouchBlocker.ForcedtLock();
        if (_fx != null) SceneObject.Destroy(_fx);
        AudioFacade.instance.Play(SOUND_FX);
        if (fxPos != null) _fx = FxManager.instance.PlayFx(fxPos.Placement, FX_COMBINE, fxPos.Placement, false);
        yield return new WaitSeconds(FX_SECONDS);
        if (_fx != null) SceneObject.Destroy(_fx);
        _fx = null;
        UITouchBlocker.ForcedUnlock();
        PlayingFX = false;
    }

    public void StopCombineEvent()
    {
        _event?.Stop();
        if (_fx != null) SceneObject.Destroy(_fx);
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
