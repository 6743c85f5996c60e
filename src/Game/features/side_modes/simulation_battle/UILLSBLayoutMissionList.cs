using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes.SimulationBattle;

/// <summary>
/// The floors of the season: a sideways row of one box per stage of the simulation area that settles with a floor in
/// its centre, the season's trophy total, a marker while a trophy goal may be claimed and the button of the trophy
/// rewards. A tap selects a floor and brings it to the centre, and so does a drag that settles on it; a tap on the
/// selected floor opens its party setup when it may be played. The list's selection becomes the screen's only when a
/// floor opens.
/// </summary>
public sealed class UILLSBLayoutMissionList : UILayoutAbstract
{
    public const int INVALID_STAGE_INDEX = -1;
    public const int STRING_NOT_OPEN = 8150140, STRING_TROPHIES = 8150141;
    public const int SOUND_OPEN = 60, SOUND_SELECT = 70, SOUND_OPEN_REWARD = 74;
    public const float FADE_TEXT_SECONDS = 1.5f;
    /// <summary>A selected floor grows to its full size and still leaves a gap to its neighbours.</summary>
    public const int BOX_SPACING = 440, ROW_WIDTH = 1180, ROW_HEIGHT = 360;

    public UILayerLobbySimulationBattle? simulationLayer { get; private set; }
    public Sprite? _getRewardSprite;
    public UIViewBase? _openTrophyRewardButton;
    public Label? _trophyCountLabel;
    public UICenteringList? _stageCenterOnChild;
    public readonly List<UISimulationBattleStageBoxView> stageBoxes = new();
    public bool needRefresh = true;

    private int _selectStageIndex = INVALID_STAGE_INDEX;
    private StringBuilderBinder? _trophyCountSBB = new(8);

    public int selectStageIndex => _selectStageIndex;
    public string trophyCountText => _trophyCountSBB?.bindedString ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        simulationLayer = masterLayer as UILayerLobbySimulationBattle;
        _selectStageIndex = INVALID_STAGE_INDEX;
        _Build();
        if (_openTrophyRewardButton != null) _openTrophyRewardButton.OnClickView = _ => _OnClickOpenReward();
    }

    private void _Build()
    {
        var p = Placement;
        var header = LobbyWidgets.Sprite(p, "Header", "panel", 0, 230, 1180, 80, 2, LobbyWidgets.Panel);
        LobbyWidgets.Label(header.Placement, "Title", StringRecord.Get(UILayerLobbySimulationBattle.STRING_TITLE), 26, LobbyWidgets.Gold, -360, 0, 420, 40, 3, bold: true, alignment: TextAlignment.Left);
        var trophy = LobbyWidgets.Sprite(header.Placement, "TrophyIcon", "white", 120, 0, 40, 40, 3, null, SpriteType.Simple);
        trophy.Atlas = Atlas.Get("result");
        trophy.SpriteName = UIData.CLEAR_TROPHY_SPRITE_NAME;
        LobbyWidgets.Label(header.Placement, "TrophyCaption", StringRecord.Get(STRING_TROPHIES), 16, LobbyWidgets.Secondary, 210, 0, 120, 30, 3, alignment: TextAlignment.Left);
        _trophyCountLabel = LobbyWidgets.Label(header.Placement, "TrophyCount", "0", 28, LobbyWidgets.Text, 310, 0, 90, 40, 3, bold: true, alignment: TextAlignment.Left);
        _openTrophyRewardButton = SideModeWidgets.TextButton(header.Placement, "TrophyReward", StringRecord.Get(SideModeWidgets.STRING_REWARDS), 480, 0, 160, 52, 4);
        _getRewardSprite = LobbyWidgets.Sprite(_openTrophyRewardButton.Placement, "RewardMarker", "disc", 72, 20, 18, 18, 6, Color.FromHex("E5484DFF"), SpriteType.Simple);
        _getRewardSprite.Object.SetActive(false);
        _stageCenterOnChild = UICenteringList.Create(p, "Floors", new System.Numerics.Vector3(0, -40, 0), ROW_WIDTH, ROW_HEIGHT, BOX_SPACING, _MakeBox);
        _stageCenterOnChild.onFill = _UpdateStageView;
        _stageCenterOnChild.onCenter = _OnCenterCallback;
    }

    private UIViewBase _MakeBox(Placement holder_, int index_)
    {
        var box = UISimulationBattleStageBoxView.Make(holder_, "Floor" + index_, 0, 0);
        box.viewID = index_;
        box.dataIndex = index_;
        box.OnClickView = _OnClickStage;
        stageBoxes.Add(box);
        return box;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        if (_openTrophyRewardButton != null) _openTrophyRewardButton.OnClickView = null;
        foreach (var box in stageBoxes) box.UnInit();
        stageBoxes.Clear();
        _trophyCountSBB = null;
        simulationLayer = null;
    }

    protected override void _OnActivate()
    {
        _selectStageIndex = simulationLayer?.selectStageIndex ?? 0;
        if (_stageCenterOnChild != null && _selectStageIndex != INVALID_STAGE_INDEX && simulationLayer?.simulationBattleStageInfos is { } stages)
        {
            _stageCenterOnChild.SetCount(stages.Count);
            _stageCenterOnChild.MoveTo(_selectStageIndex);
        }
        needRefresh = true;
        _OnRefresh();
    }

    protected override void _OnRefresh()
    {
        if (simulationLayer == null) return;
        _RefreshScrollView();
        _RefreshTrophyCount();
        _RefreshGetRewardSprite();
    }

    private void _RefreshScrollView()
    {
        if (_stageCenterOnChild != null && needRefresh) _ResetStageList(true);
    }

    /// <summary>Fills one box per floor, centred on the selected one; with no selection the row stays as it was.</summary>
    private void _ResetStageList(bool centerOn)
    {
        var stages = simulationLayer?.simulationBattleStageInfos;
        if (simulationLayer?.simulationBattleAreaInfo == null || stages == null) return;
        if (_stageCenterOnChild != null && _selectStageIndex != INVALID_STAGE_INDEX)
        {
            _stageCenterOnChild.SetCount(stages.Count);
            _stageCenterOnChild.MoveTo(_selectStageIndex < stages.Count ? _selectStageIndex : 0);
            if (centerOn && _stageCenterOnChild.EntryAt(_selectStageIndex) != null) _stageCenterOnChild.CenterOn(_selectStageIndex, true);
        }
        needRefresh = false;
    }

    /// <summary>
    /// The row settled on a floor: after the screen's first report it becomes the selection, silently, and the boxes
    /// are drawn again without centring once more.
    /// </summary>
    private void _OnCenterCallback(SceneObject centered_)
    {
        if (simulationLayer == null) return;
        if (!simulationLayer.isOnCenterCallbackCalled)
        {
            simulationLayer.SetIsOnCenterCallbackCalled(true);
            return;
        }
        var stages = simulationLayer.simulationBattleStageInfos;
        if (centered_.GetComponent<UISimulationBattleStageBoxView>() is not { } box || stages == null) return;
        if (box.dataIndex == _selectStageIndex || box.dataIndex < 0 || box.dataIndex >= stages.Count) return;
        _selectStageIndex = box.dataIndex;
        needRefresh = true;
        _stageCenterOnChild?.Refresh();
        _ResetStageList(false);
    }

    private void _UpdateStageView(UIViewBase view_, int realIndex_)
    {
        var stages = simulationLayer?.simulationBattleStageInfos;
        if (view_ is not UISimulationBattleStageBoxView box || stages == null || realIndex_ < 0 || realIndex_ >= stages.Count) return;
        box.SetView(simulationLayer!.simulationBattleAreaInfo, stages[realIndex_], realIndex_);
        box.SetSelect(realIndex_ == _selectStageIndex);
    }

    private void _OnClickStage(UIViewBase? view_)
    {
        if (view_ is not UISimulationBattleStageBoxView box)
        {
            LogManager.LogError("UILLILayoutMatchSelect::_OnClickArea areaView is null.");
            return;
        }
        var stages = simulationLayer?.simulationBattleStageInfos;
        if (stages == null || box.dataIndex < 0 || box.dataIndex >= stages.Count) return;
        if (box.dataIndex == _selectStageIndex)
        {
            AudioFacade.instance.Play(SOUND_OPEN);
            OpenEnterMission(box.dataIndex);
            return;
        }
        AudioFacade.instance.Play(SOUND_SELECT);
        _selectStageIndex = box.dataIndex;
        needRefresh = true;
        _OnRefresh();
    }

    /// <summary>Opens a floor's party setup when it may be played; otherwise says the floor before must be cleared first.</summary>
    public void OpenEnterMission(int floorIndex_)
    {
        var stages = simulationLayer?.simulationBattleStageInfos;
        if (simulationLayer == null || stages == null || floorIndex_ < 0 || floorIndex_ >= stages.Count) return;
        if (UILayerLobbySimulationBattle.simulationCombatInfo?.CanPlay(stages[floorIndex_].id) != true)
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_NOT_OPEN), null, FADE_TEXT_SECONDS);
            return;
        }
        simulationLayer.SetSelectStageIndex(floorIndex_, false);
        simulationLayer.SetUI(UILayerLobbySimulationBattle.UIType.ENTER);
    }

    private void _RefreshTrophyCount()
    {
        if (_trophyCountLabel == null || _trophyCountSBB == null) return;
        // plain digits: the popup groups them, the floors do not
        _trophyCountSBB.Clear().Append(UILayerLobbySimulationBattle.simulationCombatInfo?.GetTotalTrophyCount() ?? 0);
        SideModeWidgets.SetText(_trophyCountLabel, _trophyCountSBB);
    }

    private void _RefreshGetRewardSprite()
        => SideModeWidgets.Show(_getRewardSprite?.Object, UILayerLobbySimulationBattle.simulationCombatInfo?.haveReward() == true);

    private void _OnClickOpenReward()
    {
        AudioFacade.instance.Play(SOUND_OPEN_REWARD);
        UILayerLobbySimulationBattlePopup.OpenPopup(UILayerLobbySimulationBattlePopup.PopupType.TROPHY_REWARD);
    }
}

/// <summary>
/// One floor: an area box of the simulation area that shows a stage of it: its number, recommended overall, the
/// trophies of its best clear this season and, until it is cleared this season, its first-clear reward. A floor
/// beyond the one to clear next is locked, and every floor looks locked while the area's scene is still loading or
/// downloading, with the progress on its lock.
/// </summary>
public sealed class UISimulationBattleStageBoxView : UIAreaBoxView
{
    public const int WIDTH = 400, HEIGHT = 300, SELECTED_WIDTH = 460, SELECTED_HEIGHT = 332;
    /// <summary>How much of the stage picture's height shows, centred: more of it on the selected floor.</summary>
    public const float SELECTED_TEXTURE_FILL = 0.57f, TEXTURE_FILL = 0.53f;
    public const int TEXTURE_HEIGHT = 110;
    public const int TROPHY_SLOTS = 3;
    /// <summary>The floor's own parts lie above the area box's frame and picture; its lock lies above them.</summary>
    private const int PARTS_DEPTH = 7, COVER_LIFT = 4;

    public UIUserItemView? firstRewardItemView;
    public Label? recommendedOverallLabel, recommendedOverallValueLabel, stageNumberLabel;
    /// <summary>The floor's element icon; a tap names the element.</summary>
    public UIMapTypeView? mapTypeView;
    public Sprite?[] trophySprites = new Sprite?[TROPHY_SLOTS];
    public Sprite? stageNumberBG;
    public Color stageNumberBGSelectedColor = LobbyWidgets.Gold, stageNumberBGUnselectedColor = LobbyWidgets.Dark;
    public bool isSelected { get; private set; }
    private SceneObject? _lockShackle, _lockBody;

    public override int selectedAreaWidth => SELECTED_WIDTH;
    public override int selectedAreaHeight => SELECTED_HEIGHT;
    public override float selectedAreaTextureFillAmout => SELECTED_TEXTURE_FILL;
    public override float originalTextureFillAmont => TEXTURE_FILL;

    /// <summary>The level loader's answer for the simulation area's bundles: (complete, needDownload, progress 0..1).</summary>
    [Seam("features/side_modes", Optional = "asks the level loader itself; tests put their answer in its place")]
    public static Func<int, (bool complete, bool needDownload, float progress)> simulationAreaLoadState = SimulationAreaResourcesOf;

    public static (bool complete, bool needDownload, float progress) SimulationAreaResourcesOf(int areaID)
        => Game.Data.Resources.ResourceManager.instance.levelLoadAdapter.StateOf((int)LevelModeType.SIMULATION_COMBAT, areaID);

    // the story areas' lists hold no simulation area: its scene is in the mode's own list
    protected override (bool complete, bool needDownload, float progress) _LoadStateOf(MapAreaInfo areaInfo_) => simulationAreaLoadState(areaInfo_.id);

    private MapStageInfo? _stageInfo;
    private StringBuilderBinder? _overallValueSBB = new(8), _stageNumberSBB = new(4);

    public MapStageInfo? stageInfo => _stageInfo;

    public static UISimulationBattleStageBoxView Make(Placement parent_, string name_, float x_, float y_)
    {
        var v = Create<UISimulationBattleStageBoxView>(parent_, name_, x_, y_, WIDTH, HEIGHT, COVER_LIFT);
        // a floor names no chapter or area and shows one element, its stage's
        v.chapterLabel?.Object.SetActive(false);
        v.areaNameLabel?.Object.SetActive(false);
        v.bottomSprite?.Object.SetActive(false);
        foreach (var t in v.mapTypeViews) t.Object.SetActive(false);
        v.chapterLabel = v.areaNameLabel = null;
        v.bottomSprite = null;
        v.mapTypeViews.Clear();
        // a floor has no lock reason of its own: the label speaks only while the scene loads
        v._showLockReasonLabel = false;
        v.lockColor = Color.FromHex("52607AFF");
        // the lock lets the floor's number and trophies show through, dimmed
        if (v.lockObj?.GetComponent<Widget>() is { } cover) cover.Color = new Color(255, 255, 255, 170);
        // the padlock keeps to the corner across from the element, clear of the recommended overall
        v._lockShackle = v.lockObj?.FindChild("Shackle");
        v._lockBody = v.lockObj?.FindChild("Body");
        const int d = PARTS_DEPTH;
        var bp = v.Placement;
        v.stageNumberBG = LobbyWidgets.Sprite(bp, "NumberBack", "disc", 0, 118, 58, 58, d, v.stageNumberBGUnselectedColor, SpriteType.Simple);
        v.stageNumberLabel = LobbyWidgets.Label(v.stageNumberBG.Placement, "Number", string.Empty, 28, LobbyWidgets.Text, 0, 0, 54, 40, d + 1, bold: true);
        v.mapTypeView = UIMapTypeView.Create(bp, "Element", WIDTH / 2f - 24, 118, 36, d + 1);
        v.recommendedOverallLabel = LobbyWidgets.Label(bp, "OverallTitle", StringRecord.Get(SideModeWidgets.STRING_RECOMMENDED), 15, LobbyWidgets.Secondary, 0, 40, WIDTH - 20, 22, d);
        v.recommendedOverallValueLabel = LobbyWidgets.Label(bp, "Overall", string.Empty, 26, LobbyWidgets.Text, 0, 12, WIDTH - 20, 34, d, bold: true);
        var atlas = Atlas.Get("result");
        for (int i = 0; i < TROPHY_SLOTS; i++)
        {
            var t = LobbyWidgets.Sprite(bp, "Trophy" + i, "white", -52 + i * 52, -34, 40, 40, d, null, SpriteType.Simple);
            t.Atlas = atlas;
            t.SpriteName = UIData.DEFAULT_TROPHY_SPRITE_NAME;
            v.trophySprites[i] = t;
        }
        v.firstRewardItemView = SideModeWidgets.ItemCard<UIUserItemView>(bp, "FirstReward", 0, -100, 76, d);
        v.firstRewardItemView.Object.SetActive(false);
        v.backImageTexture?.Object.SetActive(false);
        v.Init();
        v._LayoutParts();
        v.SetSelect(false);
        return v;
    }

    public override void Init()
    {
        base.Init();
        mapTypeView?.Init();
    }

    public override void UnInit()
    {
        base.UnInit();
        _stageInfo = null;
        _overallValueSBB = null;
        _stageNumberSBB = null;
        firstRewardItemView?.UnInit();
        mapTypeView?.UnInit();
    }

    public void SetView(MapAreaInfo? areaInfo_, MapStageInfo? stageInfo_, int realIndex_)
    {
        if (areaInfo_ == null)
        {
            LogManager.LogError("UISimulationBattleStageBoxView::SetView areaInfo is null.");
            return;
        }
        if (stageInfo_ == null)
        {
            LogManager.LogError("UISimulationBattleStageBoxView::SetView stageInfo_ is null.");
            return;
        }
        if (areaInfo_.levelType != LevelModeType.SIMULATION_COMBAT)
        {
            LogManager.LogError("UISimulationBattleStageBoxView::SetView levelType is invalid. areaInfo_.levelType : {0}", areaInfo_.levelType);
            return;
        }
        // the area's scene is watched from here on, as every area box watches its own
        _SetAreaInfo(areaInfo_);
        _stageInfo = stageInfo_;
        var info = UILayerLobbySimulationBattle.simulationCombatInfo;
        bool cleared = info?.IsClearStage(stageInfo_.id) == true;
        SetLock(!cleared && info?.GetNeedClearStageInfo()?.id != stageInfo_.id);
        _SetBackStageImage();
        _SetEdgeFlip(realIndex_);
        _SetRecomendedOverallValueLabel();
        _SetTrophy();
        _SetSpecialRewardView(cleared);
        _SetStageNumberLabel();
        // after the lock, so that a locked floor never shows the progress
        _CheckLoadCompleteProcess();
        _RefreshLockColor();
        _campType = MapAreaInfo.CampType.HERO;
        mapTypeView?.SetMapType(stageInfo_.levelElementType);
    }

    private void _SetBackStageImage()
    {
        if (_stageInfo != null) SideModeWidgets.ShowTexture(backImageTexture, _stageInfo.sceneTextureID);
    }

    private void _SetRecomendedOverallValueLabel()
    {
        if (recommendedOverallValueLabel == null || _overallValueSBB == null) return;
        SideModeWidgets.Show(recommendedOverallValueLabel.Object, _stageInfo != null);
        if (_stageInfo == null) return;
        _overallValueSBB.Clear().Append(_stageInfo.recommendedOverall);
        SideModeWidgets.SetText(recommendedOverallValueLabel, _overallValueSBB);
    }

    private void _SetTrophy()
    {
        if (trophySprites.Length == 0) return;
        int count = _stageInfo == null ? 0 : UILayerLobbySimulationBattle.simulationCombatInfo?.GetTrophyCount(_stageInfo.id) ?? 0;
        SetTrophySprites(trophySprites, _stageInfo == null || areaInfo == null ? -1 : count);
    }

    /// <summary>Earned trophies first, the rest as not earned; a count of -1 hides them all.</summary>
    public static void SetTrophySprites(Sprite?[] sprites_, int count_)
    {
        for (int i = 0; i < sprites_.Length; i++)
        {
            if (sprites_[i] is not { } s) continue;
            SideModeWidgets.Show(s.Object, count_ >= 0);
            if (count_ >= 0) s.SpriteName = i < count_ ? UIData.CLEAR_TROPHY_SPRITE_NAME : UIData.DEFAULT_TROPHY_SPRITE_NAME;
        }
    }

    private void _SetSpecialRewardView(bool cleared_)
    {
        if (firstRewardItemView == null || _stageInfo == null) return;
        var row = cleared_ ? null : GameData.instance.expectedRewardRecord?.Find(_stageInfo.firstExpectedRewardID)?.expectedRewardInfos;
        var first = row is { Count: > 0 } ? row[0] : null;
        SideModeWidgets.Show(firstRewardItemView.Object, first != null);
        if (first != null) firstRewardItemView.SetView(first.itemType, first.itemID, first.amountMin, 0);
    }

    private void _SetStageNumberLabel()
    {
        if (stageNumberLabel == null || _stageNumberSBB == null) return;
        SideModeWidgets.Show(stageNumberLabel.Object, _stageInfo != null);
        if (_stageInfo == null) return;
        _stageNumberSBB.Clear().Append(_stageInfo.stageNumber);
        SideModeWidgets.SetText(stageNumberLabel, _stageNumberSBB);
    }

    /// <summary>The area box's lock look (cover, picture, edge), and the floor's labels and element take its colour.</summary>
    protected override void _RefreshLockColor()
    {
        base._RefreshLockColor();
        var c = looksLocked ? lockColor : unLockColor;
        _SetLabelColor(c);
        mapTypeView?.SetMapTypeColor(c);
    }

    // the stage number, the overall caption and its value share the lock's colour
    private void _SetLabelColor(Color color_)
    {
        if (stageNumberLabel != null) stageNumberLabel.Color = color_;
        if (recommendedOverallLabel != null) recommendedOverallLabel.Color = color_;
        if (recommendedOverallValueLabel != null) recommendedOverallValueLabel.Color = color_;
    }

    public override void SetSelect(bool isSelected_)
    {
        base.SetSelect(isSelected_);
        isSelected = isSelected_;
        if (stageNumberBG != null) stageNumberBG.Color = isSelected_ && !isLock ? stageNumberBGSelectedColor : stageNumberBGUnselectedColor;
    }

    /// <summary>The picture keeps to the top of the floor, under its number; the element icon keeps to the corner.</summary>
    protected override void _LayoutParts()
    {
        base._LayoutParts();
        if (_widget == null) return;
        int w = _widget.Width;
        if (backImageTexture != null)
        {
            backImageTexture.SetDimensions(w - 16, TEXTURE_HEIGHT);
            backImageTexture.Placement.LocalPosition = new System.Numerics.Vector3(0, 60, 0);
        }
        if (mapTypeView != null) mapTypeView.Placement.LocalPosition = new System.Numerics.Vector3(w / 2f - 24, 118, 0);
        if (_lockShackle != null) _lockShackle.Placement.LocalPosition = new System.Numerics.Vector3(-w / 2f + 32, 122, 0);
        if (_lockBody != null) _lockBody.Placement.LocalPosition = new System.Numerics.Vector3(-w / 2f + 32, 106, 0);
    }
}

/// <summary>
/// A plainer floor widget over the same data as the floor box: number, recommended overall coloured by how hard it is
/// for the current party, element icon, and the marks the caller sets (cleared, the floor to clear next, its special
/// reward). No screen places it yet; it stands ready for a list of one floor per stage.
/// </summary>
public sealed class UISimulationBattleFloorView : UIViewBase
{
    public const int WIDTH = 180, HEIGHT = 120;

    public Label? sceneNumberlabel, sceneOverallLabel;
    public Sprite? elementSprite, currentNeedClearStageSprite;
    public SceneObject? clearSceneObject;
    public UIUserItemView? _specialRewardView;
    public Color easyLabelColor = new(240, 240, 240, 255), normalLabelColor = new(29, 167, 246, 255), hardLabelColor = new(223, 0, 0, 255);

    private MapStageInfo? _stageInfo;
    private bool _isCleared;
    private readonly StringBuilderBinder _numberSBB = new(4), _overallSBB = new(8);

    public MapStageInfo? stageInfo => _stageInfo;
    public bool isCleared => _isCleared;

    public static UISimulationBattleFloorView Make(Placement parent_, string name_, float x_, float y_, int depth_)
    {
        var s = LobbyWidgets.Sprite(parent_, name_, "panel", x_, y_, WIDTH, HEIGHT, depth_, LobbyWidgets.Panel);
        s.AcceptsPointer = true;
        var v = s.Object.AddComponent<UISimulationBattleFloorView>();
        var p = s.Placement;
        v.sceneNumberlabel = LobbyWidgets.Label(p, "Number", string.Empty, 26, LobbyWidgets.Text, -50, 20, 60, 36, depth_ + 2, bold: true);
        v.elementSprite = LobbyWidgets.Sprite(p, "Element", "white", 50, 20, 32, 32, depth_ + 2, null, SpriteType.Simple);
        v.sceneOverallLabel = LobbyWidgets.Label(p, "Overall", string.Empty, 18, LobbyWidgets.Text, 0, -30, WIDTH - 20, 26, depth_ + 2, bold: true);
        v.currentNeedClearStageSprite = LobbyWidgets.Sprite(p, "Next", "white", 0, HEIGHT / 2f - 3, WIDTH - 8, 6, depth_ + 1, LobbyWidgets.Gold, SpriteType.Simple);
        var cleared = LobbyWidgets.Sprite(p, "Cleared", "white", WIDTH / 2f - 18, -HEIGHT / 2f + 18, 26, 26, depth_ + 3, null, SpriteType.Simple);
        LobbyWidgets.SetIcon(cleared, "common_icon_check");
        v.clearSceneObject = cleared.Object;
        v._specialRewardView = SideModeWidgets.ItemCard<UIUserItemView>(p, "SpecialReward", -WIDTH / 2f + 6, HEIGHT / 2f - 6, 44, depth_ + 3);
        v.currentNeedClearStageSprite.Object.SetActive(false);
        v.clearSceneObject.SetActive(false);
        v._specialRewardView.Object.SetActive(false);
        v.Init();
        return v;
    }

    public override void UnInit()
    {
        base.UnInit();
        _stageInfo = null;
        _specialRewardView?.UnInit();
    }

    public void SetView(MapStageInfo? stageInfo_)
    {
        if (stageInfo_ == null) return;
        _stageInfo = stageInfo_;
        SetStageOverallLabel();
        SetStageNumberLabel(stageInfo_.stageNumber);
        SetElementIconSprite(stageInfo_.levelElementType);
    }

    /// <summary>The recommended overall, hard from the map table's normal factor on and normal from its easy one.</summary>
    public void SetStageOverallLabel()
    {
        if (_stageInfo == null || sceneOverallLabel == null) return;
        _overallSBB.Clear().Append(_stageInfo.recommendedOverall);
        SideModeWidgets.SetText(sceneOverallLabel, _overallSBB);
        if (GameData.instance.mapRecord?.baseInfo is not { } table) return;
        int party = UserManager.Instance.localUser?.partyMgr?.currentParty?.displayOverall ?? 0;
        sceneOverallLabel.Color = DefenseBattle.UILLDBStageInfoView.PickColor(table, _stageInfo.recommendedOverall, party, easyLabelColor, normalLabelColor, hardLabelColor);
    }

    public void SetStageNumberLabel(int number_)
    {
        if (sceneNumberlabel == null) return;
        _numberSBB.Clear().Append(number_);
        SideModeWidgets.SetText(sceneNumberlabel, _numberSBB);
    }

    public void SetElementIconSprite(LevelElementType elementType_)
    {
        if (elementSprite != null) MapPictures.SetElementIcon(elementSprite, UIData.GetElementIconSpriteName(elementType_));
    }

    public void SetClearStage(bool isClear_)
    {
        _isCleared = isClear_;
        SideModeWidgets.Show(clearSceneObject, isClear_);
    }

    public void SetCurrentNeedClearStage(bool isCurrentClearStage_) => SideModeWidgets.Show(currentNeedClearStageSprite?.Object, isCurrentClearStage_);

    /// <summary>Until the floor is cleared, the first entry of its first first-clear item draw.</summary>
    public void SetSpecialRewardView()
    {
        if (_specialRewardView == null) return;
        ItemProbabilityRecord.Info.ProbabilityInfo? first = null;
        if (!_isCleared && _stageInfo != null && _stageInfo.GetFirstClearItemProbabilityIDLength() > 0)
            first = GameData.instance.itemProbabilityRecord?.Find(_stageInfo.FindFirstClearItemProbabilityIDByIndex(0))?.FindFirstProbabilityInfo();
        SideModeWidgets.Show(_specialRewardView.Object, first != null);
        if (first != null) _specialRewardView.SetView(first.itemType, first.itemID, first.amount, 0);
    }
}
