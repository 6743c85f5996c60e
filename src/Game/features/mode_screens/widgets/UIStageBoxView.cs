using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;

namespace Game.Features.ModeScreens;

/// <summary>
/// One stage of a stage list: its number and subtitle, whether it is cleared (with its stars), playable or
/// locked, and the anchor of its special first-clear reward.
/// </summary>
public sealed class UIStageBoxView : UIViewBase
{
    public enum StageStateType { CLEARED = 0, CURRENT = 1, LOCK = 2, MAX = 3 }
    public enum LoadingStateType { LOADING = 0, DOWNLOADING = 1, NONE = 2 }

    public const int BOX_WIDTH = 140, BOX_HEIGHT = 130;
    public const float TWEEN_DURATION = 0.2f;

    public const int STAR_COUNT = 3, STAR_SIZE = 18;

    /// <summary>The box's main widget: its size, visibility and edges are the box's own.</summary>
    public Widget? _widget;
    public Sprite? _stageBGSprite;
    public Label? _stageNumberValueLabel, subtitleLabel;
    /// <summary>The stage's element: its scenario icon where the atlas has one, else a disc in the element's colour.</summary>
    public Sprite? _stageTypeSprite;
    private Color _elementColor = Color.White;
    public SceneObject? lockObj, currentObj;
    public TweenScale? tweenScale;
    public SceneObject? tweenScaleObject;
    /// <summary>The special first-clear reward as an item card: the item, its kind and amount.</summary>
    public UIUserItemView? _specialRewardView;
    /// <summary>The clear grade badge; hidden for a stage without a grade.</summary>
    public UIGradeView? _clearGradeView;
    public Sprite[]? _starSprite, _starLightSprite;
    public Grid? _starGrid;
    private SceneObject? _cachedStarsObject;
    public Placement? specialRewardViewTransform { get; private set; }

    public MapAreaInfo? areaInfo { get; private set; }
    public MapStageInfo? stageInfo { get; private set; }
    public StageStateType stageStateType { get; set; } = StageStateType.MAX;
    public LoadingStateType loadingStateType { get; set; } = LoadingStateType.NONE;
    public byte clearGrade { get; private set; } = MapRecord.NON_CLEAR_GRADE;

    private readonly StringBuilderBinder _stageNumberSBB = new(3);
    private int _areaID = -1;
    private MapAreaInfo.CampType _campType = MapAreaInfo.CampType.MAX;
    public bool needCheckingLoadComplete { get; private set; } = true;

    public Color lockColor = Color.FromHex("6A6F80FF"), lockBGColor = Color.FromHex("2A2D38FF"), unSelectedColor = LobbyWidgets.Gold,
        unSelectedBGColor = LobbyWidgets.Panel, selectedHeroColor = Color.White, selectedHeroBgColor = Color.FromHex("1E55A0FF"),
        selectedVillainColor = Color.White, selectedVillainBgColor = Color.FromHex("3B2064FF");
    public Color heroStarColor = Color.FromHex("4FA3FFFF"), heroStarLightColor = Color.FromHex("CFE6FFFF"),
        villainStarColor = Color.FromHex("A46BFFFF"), villainStarLightColor = Color.FromHex("E6D6FFFF");

    /// <summary>The stage's number within its area, as a plain decimal.</summary>
    public void SetStageNumberValueLabel(int stageNumber_)
    {
        if (_stageNumberValueLabel == null) return;
        _stageNumberSBB.Clear().Append(stageNumber_);
        if (_stageNumberValueLabel.Text != _stageNumberSBB.bindedString) _stageNumberValueLabel.Text = _stageNumberSBB.bindedString;
    }

    public override int GetHeight() => _widget != null ? _widget.Height : base.GetHeight();
    public override int GetWidth() => _widget != null ? _widget.Width : base.GetWidth();
    public override bool IsVisible() => _widget != null ? _widget.IsVisible : base.IsVisible();
    public override float GetLeftPosX() => _widget != null ? Placement.LocalPosition.X + _widget.LocalCorners[0].X : base.GetLeftPosX();
    public override float GetRightPosX() => _widget != null ? Placement.LocalPosition.X + _widget.LocalCorners[2].X : base.GetRightPosX();
    public override Vector2 GetPivotOffset() => _widget != null ? _widget.PivotOffset : base.GetPivotOffset();

    public static UIStageBoxView Create(Placement parent_, string name_, float x_, float y_)
    {
        var holder = LobbyWidgets.Node(parent_, name_, x_, y_);
        var frame = LobbyWidgets.Sprite(holder.Placement, "Box", "panel", 0, 0, BOX_WIDTH, BOX_HEIGHT, 3, LobbyWidgets.Panel);
        var view = holder.AddComponent<UIStageBoxView>();
        frame.AcceptsPointer = true;
        // the box's frame takes the tap for the holder, which keeps the tween's scale apart from the list's layout
        frame.Object.AddComponent<UIClickRelay>().target = view;
        var p = frame.Placement;
        view._widget = frame;
        view._stageBGSprite = frame;
        view.tweenScaleObject = frame.Object;
        view.tweenScale = frame.Object.AddComponent<TweenScale>();
        view.tweenScale.From = new Vector3(0.6f, 0.6f, 1f);
        view.tweenScale.To = Vector3.One;
        view.tweenScale.Duration = TWEEN_DURATION;
        view.tweenScale.Style = TweenStyle.Once;
        view.tweenScale.Enabled = false;
        view._stageNumberValueLabel = LobbyWidgets.Label(p, "Number", string.Empty, 26, LobbyWidgets.Gold, 0, 26, BOX_WIDTH - 20, 40, 5, bold: true);
        view._stageTypeSprite = LobbyWidgets.Sprite(p, "Element", "disc", -BOX_WIDTH / 2 + 16, BOX_HEIGHT / 2 - 16, 18, 18, 6, null, SpriteType.Simple);
        view.subtitleLabel = LobbyWidgets.Label(p, "Subtitle", string.Empty, 12, LobbyWidgets.Text, 0, -10, BOX_WIDTH - 20, 36, 5);
        view._clearGradeView = UIGradeView.Create(p, "Grade", 0, -42, 30, 5);
        view._clearGradeView.SetActive(false);
        view.currentObj = LobbyWidgets.Sprite(p, "Current", "cardframe", 0, 0, BOX_WIDTH + 8, BOX_HEIGHT + 8, 4, LobbyWidgets.Cyan).Object;
        var lockCover = LobbyWidgets.Sprite(p, "Lock", "lockcover", 0, 0, BOX_WIDTH, BOX_HEIGHT, 7);
        view.lockObj = lockCover.Object;
        // the padlock stands where the number does, so a locked stage's line below it still reads
        LobbyWidgets.Sprite(lockCover.Placement, "Shackle", "lockshackle", 0, 38, 24, 30, 8, null, SpriteType.Simple);
        LobbyWidgets.Sprite(lockCover.Placement, "Body", "lockbody", 0, 22, 34, 26, 9, null, SpriteType.Simple);
        // the star row: a light behind each star, laid out by the grid
        var stars = LobbyWidgets.Node(p, "Stars", 0, -42);
        view._starGrid = stars.AddComponent<Grid>();
        view._starGrid.Arrangement = GridArrangement.Horizontal;
        view._starGrid.CellWidth = STAR_SIZE + 4;
        view._starGrid.CellHeight = STAR_SIZE;
        view._starGrid.Pivot = Pivot.Center;
        view._starSprite = new Sprite[STAR_COUNT];
        view._starLightSprite = new Sprite[STAR_COUNT];
        for (int i = 0; i < STAR_COUNT; i++)
        {
            // the star is the grid's cell, so a hidden star leaves no gap; its light glows under it
            var star = view._starSprite[i] = LobbyWidgets.Sprite(stars.Placement, "Star" + i, "disc", 0, 0, STAR_SIZE, STAR_SIZE, 6, null, SpriteType.Simple);
            view._starLightSprite[i] = LobbyWidgets.Sprite(star.Placement, "Light", "round", 0, 0, STAR_SIZE + 8, STAR_SIZE + 8, 5, null, SpriteType.Simple);
        }
        var reward = UIShopItemIconView.Create<UIUserItemView>(p, "SpecialReward", BOX_WIDTH / 2 - 20, BOX_HEIGHT / 2 - 20, 40, 10);
        view._specialRewardView = reward;
        // the first-clear effect flies from the card's place, shown or not
        view.specialRewardViewTransform = reward.Placement;
        reward.Object.SetActive(false);
        return view;
    }

    public override void Init()
    {
        base.Init();
        _areaID = -1;
        _campType = MapAreaInfo.CampType.MAX;
        stageStateType = StageStateType.MAX;
        loadingStateType = LoadingStateType.NONE;
        needCheckingLoadComplete = true;
        _specialRewardView?.Init();
        _clearGradeView?.Initialize();
        _cachedStarsObject = _starGrid?.Object;
    }

    public override void UnInit()
    {
        base.UnInit();
        _stageNumberSBB.Clear();
        _specialRewardView?.UnInit();
        _clearGradeView?.UnInitialize();
        _areaID = -1;
        areaInfo = null;
        stageInfo = null;
        _cachedStarsObject = null;
        _campType = MapAreaInfo.CampType.MAX;
        loadingStateType = LoadingStateType.NONE;
    }

    public void SetView(MapAreaInfo? areaInfo_, MapStageInfo? stageInfo_, StageStateType stageState_, byte clearGrade_, MapAreaInfo.CampType campType_)
    {
        if (areaInfo_ == null || stageInfo_ == null) return;
        areaInfo = areaInfo_;
        _areaID = areaInfo_.id;
        stageInfo = stageInfo_;
        stageStateType = stageState_;
        clearGrade = clearGrade_;
        _campType = campType_;
        SetStageNumberValueLabel(stageInfo_.stageNumber);
        if (subtitleLabel != null) subtitleLabel.Text = StringRecord.Get(stageInfo_.subtitleStringID);
        SetStageType(stageInfo_.levelElementType);
        var entry = SpecialReward(areaInfo_!, stageInfo_, stageState_, campType_);
        if (_specialRewardView != null)
        {
            _specialRewardView.Object.SetActive(entry != null);
            if (entry != null) _specialRewardView.SetView(entry.itemType, entry.itemID, entry.amount, 0);
        }
        lockObj?.SetActive(stageState_ == StageStateType.LOCK);
        currentObj?.SetActive(stageState_ == StageStateType.CURRENT);
        needCheckingLoadComplete = true;
        _CheckLoadCompleteProcess();
        _RefreshLockColor();
        _SetClearGrade(clearGrade_);
    }

    public void SetStageType(LevelElementType type_)
    {
        if (_stageTypeSprite == null) return;
        bool icon = MapPictures.SetElementIcon(_stageTypeSprite, UIData.GetElementIconScenarioSpriteName(type_));
        _elementColor = icon ? Color.White : Color.White.WithAlpha(0f);
    }

    /// <summary>
    /// The grade badge of a star count (1 B, 2 A, 3 S; any other count none); the star row stays hidden. A count the
    /// save cannot hold (not 1 to 3, nor 4 for not cleared) goes through the conversion, which reports it.
    /// </summary>
    private void _SetClearGrade(byte count_)
    {
        _cachedStarsObject?.SetActive(false);
        var grade = UIData.GetConvertStarCountToLevelClearGradeType(count_);
        if (_clearGradeView == null) return;
        _clearGradeView.SetActive(grade != LevelClearGradeType.NONE);
        if (grade != LevelClearGradeType.NONE) _clearGradeView.SetView(grade);
    }

    /// <summary>
    /// The star row of a count: the stars below the count show in the camp's colours (other camps keep theirs), the
    /// rest hide; a count of 4 (not cleared) hides them all.
    /// </summary>
    public void _SetStar(byte count_, MapAreaInfo.CampType campType_)
    {
        if (_starSprite == null || _starLightSprite == null) return;
        _cachedStarsObject?.SetActive(true);
        for (int i = 0; i < _starSprite.Length && i < _starLightSprite.Length; i++)
        {
            bool shown = count_ != MapRecord.NON_CLEAR_GRADE && i < count_;
            _starSprite[i].Object.SetActive(shown);
            _starLightSprite[i].Object.SetActive(shown);
            if (!shown) continue;
            if (campType_ == MapAreaInfo.CampType.HERO) (_starSprite[i].Color, _starLightSprite[i].Color) = (heroStarColor, heroStarLightColor);
            else if (campType_ == MapAreaInfo.CampType.VILLAIN) (_starSprite[i].Color, _starLightSprite[i].Color) = (villainStarColor, villainStarLightColor);
        }
        _starGrid?.Reposition();
    }

    /// <summary>
    /// The first-clear reward is offered on a stage the player has not cleared in this camp, playable or locked, whose
    /// first reward row exists with an entry: that entry.
    /// </summary>
    public static ItemProbabilityRecord.Info.ProbabilityInfo? SpecialReward(MapAreaInfo area_, MapStageInfo stage_, StageStateType state_, MapAreaInfo.CampType camp_)
    {
        if (state_ is not (StageStateType.CURRENT or StageStateType.LOCK) || stage_.GetFirstClearItemProbabilityIDLength() == 0) return null;
        if (Game.User.UserManager.Instance.localUser?.IsScenarioCleared(area_.id, stage_.id, camp_) == true) return null;
        return GameData.instance.itemProbabilityRecord?.Find(stage_.FindFirstClearItemProbabilityIDByIndex(0))?.FindFirstProbabilityInfo();
    }

    public static bool IsSpecialRewardShown(MapAreaInfo area_, MapStageInfo stage_, StageStateType state_, MapAreaInfo.CampType camp_)
        => SpecialReward(area_, stage_, state_, camp_) != null;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        _CheckLoadCompleteProcess();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        tweenScale?.ResetToBeginning();
    }

    // asked every frame only until the area's bundles are in; then not again until the box shows another stage
    private void _CheckLoadCompleteProcess()
    {
        if (!needCheckingLoadComplete || _areaID == -1) return;
        var (complete, needDownload, _) = UIAreaBoxView.completeCheckProcessOfAreaID(_areaID);
        var state = complete ? LoadingStateType.NONE
            : needDownload ? LoadingStateType.DOWNLOADING : LoadingStateType.LOADING;
        if (complete) needCheckingLoadComplete = false;
        if (state == loadingStateType) return;
        loadingStateType = state;
        _RefreshLockColor();
    }

    private void _RefreshLockColor()
    {
        Color? text = null, back = null;
        if (loadingStateType != LoadingStateType.NONE || stageStateType == StageStateType.LOCK) (text, back) = (lockColor, lockBGColor);
        else if (stageStateType == StageStateType.CLEARED) (text, back) = (unSelectedColor, unSelectedBGColor);
        else if (stageStateType == StageStateType.CURRENT && _campType == MapAreaInfo.CampType.HERO) (text, back) = (selectedHeroColor, selectedHeroBgColor);
        else if (stageStateType == StageStateType.CURRENT && _campType == MapAreaInfo.CampType.VILLAIN) (text, back) = (selectedVillainColor, selectedVillainBgColor);
        if (text is { } t && _stageNumberValueLabel != null) _stageNumberValueLabel.Color = t;
        if (text is { } c && _stageTypeSprite != null)
            _stageTypeSprite.Color = new Color((byte)(_elementColor.R * c.R / 255), (byte)(_elementColor.G * c.G / 255), (byte)(_elementColor.B * c.B / 255), (byte)(_elementColor.A * c.A / 255));
        if (back is { } b && _stageBGSprite != null) _stageBGSprite.Color = b;
    }

    public void PlayTweenScale()
    {
        if (tweenScale == null) return;
        tweenScale.Enabled = true;
        tweenScale.ResetToBeginning();
        tweenScale.PlayForward();
    }

    public void ResetTweenScale()
    {
        if (tweenScale != null) tweenScale.Enabled = false;
        if (tweenScaleObject != null) tweenScaleObject.Placement.LocalScale = Vector3.One;
    }
}

/// <summary>Hands a tap on a child widget to the view that owns it.</summary>
public sealed class UIClickRelay : Component, IClickHandler
{
    public UIViewBase? target;
    public void OnClick() => target?.OnClick();
}
