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
        return view;
    }

    public void SetView(MapAreaInfo? areaInfo_, MapStageInfo? stageInfo_, StageStateType stageState_, byte clearGrade_, MapAreaInfo.CampType campType_)
    {
        areaInfo = areaInfo_;
        stageInfo = stageInfo_;
        stageStateType = stageState_;
        clearGrade = clearGrade_;
        loadingStateType = areaInfo_ != null && !UIAreaBoxView.completeCheckProcessOfAreaID(areaInfo_.id).complete
            ? (UIAreaBoxView.completeCheckProcessOfAreaID(areaInfo_.id).needDownload ? UIAreaBoxView.LoadingStateType.DOWNLOADING : UIAreaBoxView.LoadingStateType.LOADING)
            : UIAreaBoxView.LoadingStateType.NONE;
        if (stageInfo_ == null) return;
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
        bool special = stageInfo_.GetFirstClearItemProbabilityIDLength() > 0 && stageState_ != StageStateType.CLEARED;
        _specialReward?.SetActive(special);
        specialRewardViewTransform = special ? _specialReward?.Placement : null;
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
