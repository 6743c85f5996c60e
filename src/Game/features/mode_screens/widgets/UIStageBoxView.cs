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
    public enum StageStateType { CLEARED = 0, CURRENT = 1, LOCK = 2, NONE = 3 }

    public const int BOX_WIDTH = 140, BOX_HEIGHT = 130;
    public const float TWEEN_DURATION = 0.2f;

    public Sprite? background;
    public Label? numberLabel, subtitleLabel, gradeLabel;
    public SceneObject? lockObj, currentObj;
    public TweenScale? tweenScale;
    public SceneObject? tweenScaleObject;
    public Placement? specialRewardViewTransform { get; private set; }
    private SceneObject? _specialReward;

    public MapAreaInfo? areaInfo { get; private set; }
    public MapStageInfo? stageInfo { get; private set; }
    public StageStateType stageStateType { get; private set; } = StageStateType.NONE;
    public UIAreaBoxView.LoadingStateType loadingStateType { get; private set; } = UIAreaBoxView.LoadingStateType.NONE;
    public byte clearGrade { get; private set; } = MapRecord.NON_CLEAR_GRADE;

    private readonly StringBuilderBinder _numberSBB = new(8);
    private MapAreaInfo.CampType _campType = MapAreaInfo.CampType.MAX;
    public bool needCheckingLoadComplete { get; private set; } = true;

    public Color lockColor = Color.FromHex("6A6F80FF"), lockBGColor = Color.FromHex("2A2D38FF"), unSelectedColor = LobbyWidgets.Gold,
        unSelectedBGColor = LobbyWidgets.Panel, selectedHeroColor = Color.White, selectedHeroBgColor = Color.FromHex("1E55A0FF"),
        selectedVillainColor = Color.White, selectedVillainBgColor = Color.FromHex("3B2064FF");

    public override int GetHeight() => background != null ? background.Height : base.GetHeight();
    public override int GetWidth() => background != null ? background.Width : base.GetWidth();
    public override bool IsVisible() => background != null ? background.IsVisible : base.IsVisible();
    public override float GetLeftPosX() => background != null ? Placement.LocalPosition.X + background.LocalCorners[0].X : base.GetLeftPosX();
    public override float GetRightPosX() => background != null ? Placement.LocalPosition.X + background.LocalCorners[2].X : base.GetRightPosX();
    public override Vector2 GetPivotOffset() => background != null ? background.PivotOffset : base.GetPivotOffset();

    public static UIStageBoxView Create(Placement parent_, string name_, float x_, float y_)
    {
        var holder = LobbyWidgets.Node(parent_, name_, x_, y_);
        var frame = LobbyWidgets.Sprite(holder.Placement, "Box", "panel", 0, 0, BOX_WIDTH, BOX_HEIGHT, 3, LobbyWidgets.Panel);
        var view = holder.AddComponent<UIStageBoxView>();
        frame.AcceptsPointer = true;
        // the box's frame takes the tap for the holder, which keeps the tween's scale apart from the list's layout
        frame.Object.AddComponent<UIClickRelay>().target = view;
        var p = frame.Placement;
        view.background = frame;
        view.tweenScaleObject = frame.Object;
        view.tweenScale = frame.Object.AddComponent<TweenScale>();
        view.tweenScale.From = new Vector3(0.6f, 0.6f, 1f);
        view.tweenScale.To = Vector3.One;
        view.tweenScale.Duration = TWEEN_DURATION;
        view.tweenScale.Style = TweenStyle.Once;
        view.tweenScale.Enabled = false;
        view.numberLabel = LobbyWidgets.Label(p, "Number", string.Empty, 26, LobbyWidgets.Gold, 0, 26, BOX_WIDTH - 20, 40, 5, bold: true);
        view.subtitleLabel = LobbyWidgets.Label(p, "Subtitle", string.Empty, 12, LobbyWidgets.Text, 0, -10, BOX_WIDTH - 20, 36, 5);
        view.gradeLabel = LobbyWidgets.Label(p, "Grade", string.Empty, 18, LobbyWidgets.Gold, 0, -42, BOX_WIDTH - 20, 24, 5, bold: true);
        view.gradeLabel.SupportMarkup = false;
        view.currentObj = LobbyWidgets.Sprite(p, "Current", "cardframe", 0, 0, BOX_WIDTH + 8, BOX_HEIGHT + 8, 4, LobbyWidgets.Cyan).Object;
        var lockCover = LobbyWidgets.Sprite(p, "Lock", "lockcover", 0, 0, BOX_WIDTH, BOX_HEIGHT, 7);
        view.lockObj = lockCover.Object;
        LobbyWidgets.Sprite(lockCover.Placement, "Shackle", "lockshackle", 0, 14, 24, 30, 8, null, SpriteType.Simple);
        LobbyWidgets.Sprite(lockCover.Placement, "Body", "lockbody", 0, -2, 34, 26, 9, null, SpriteType.Simple);
        var reward = LobbyWidgets.Sprite(p, "SpecialReward", "gem", BOX_WIDTH / 2 - 18, BOX_HEIGHT / 2 - 18, 26, 26, 6, null, SpriteType.Simple);
        view._specialReward = reward.Object;
        view.specialRewardViewTransform = reward.Placement;
        reward.Object.SetActive(false);
        return view;
    }

    public void SetView(MapAreaInfo? areaInfo_, MapStageInfo? stageInfo_, StageStateType stageState_, byte clearGrade_, MapAreaInfo.CampType campType_)
    {
        if (areaInfo_ == null || stageInfo_ == null) return;
        areaInfo = areaInfo_;
        stageInfo = stageInfo_;
        stageStateType = stageState_;
        clearGrade = clearGrade_;
        _campType = campType_;
        if (numberLabel != null)
        {
            _numberSBB.Clear().Append(areaInfo_?.areaNumber ?? 0).Append("-").Append(stageInfo_.stageNumber);
            numberLabel.Text = _numberSBB.bindedString;
        }
        if (subtitleLabel != null) subtitleLabel.Text = StringRecord.Get(stageInfo_.subtitleStringID);
        if (gradeLabel != null)
        {
            var grade = stageState_ == StageStateType.CLEARED ? UIData.GetConvertStarCountToLevelClearGradeType(clearGrade_) : LevelClearGradeType.NONE;
            gradeLabel.Text = GradeText(grade);
        }
        lockObj?.SetActive(stageState_ == StageStateType.LOCK);
        currentObj?.SetActive(stageState_ == StageStateType.CURRENT);
        bool special = IsSpecialRewardShown(areaInfo_!, stageInfo_, stageState_, campType_);
        _specialReward?.SetActive(special);
        specialRewardViewTransform = special ? _specialReward?.Placement : null;
        needCheckingLoadComplete = true;
        _CheckLoadCompleteProcess();
        _RefreshLockColor();
    }

    /// <summary>
    /// The first-clear reward is offered on a stage the player has not cleared in this camp, playable or locked, whose
    /// first reward row exists with an entry.
    /// </summary>
    public static bool IsSpecialRewardShown(MapAreaInfo area_, MapStageInfo stage_, StageStateType state_, MapAreaInfo.CampType camp_)
    {
        if (state_ is not (StageStateType.CURRENT or StageStateType.LOCK) || stage_.GetFirstClearItemProbabilityIDLength() == 0) return false;
        if (Game.User.UserManager.Instance.localUser?.IsScenarioCleared(area_.id, stage_.id, camp_) == true) return false;
        return GameData.instance.itemProbabilityRecord?.Find(stage_.FindFirstClearItemProbabilityIDByIndex(0))?.FindFirstProbabilityInfo() != null;
    }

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
        if (!needCheckingLoadComplete || areaInfo == null) return;
        var (complete, needDownload, _) = UIAreaBoxView.completeCheckProcessOfAreaID(areaInfo.id);
        var state = complete ? UIAreaBoxView.LoadingStateType.NONE
            : needDownload ? UIAreaBoxView.LoadingStateType.DOWNLOADING : UIAreaBoxView.LoadingStateType.LOADING;
        if (complete) needCheckingLoadComplete = false;
        if (state == loadingStateType) return;
        loadingStateType = state;
        _RefreshLockColor();
    }

    private void _RefreshLockColor()
    {
        Color? text = null, back = null;
        if (loadingStateType != UIAreaBoxView.LoadingStateType.NONE || stageStateType == StageStateType.LOCK) (text, back) = (lockColor, lockBGColor);
        else if (stageStateType == StageStateType.CLEARED) (text, back) = (unSelectedColor, unSelectedBGColor);
        else if (stageStateType == StageStateType.CURRENT && _campType == MapAreaInfo.CampType.HERO) (text, back) = (selectedHeroColor, selectedHeroBgColor);
        else if (stageStateType == StageStateType.CURRENT && _campType == MapAreaInfo.CampType.VILLAIN) (text, back) = (selectedVillainColor, selectedVillainBgColor);
        if (text is { } t && numberLabel != null) numberLabel.Color = t;
        if (back is { } b && background != null) background.Color = b;
    }

    /// <summary>The clear grade as its letter; nothing for a stage not cleared.</summary>
    public static string GradeText(LevelClearGradeType grade_) => grade_ switch
    {
        LevelClearGradeType.S => "S", LevelClearGradeType.A => "A", LevelClearGradeType.B => "B", _ => string.Empty,
    };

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
