using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Data.Strings;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The count-down of a timed mode: minutes and seconds left, or only seconds in the large PvP form, with a
/// warning look in the last seconds. The level logic feeds it; it counts nothing itself.
/// </summary>
public sealed class UILGLayoutTime : UILayoutAbstract, IBattleTimeDisplay
{
    public const int PVP_FONT_SIZE = 40, NON_PVP_FONT_SIZE = 30;

    private readonly StringBuilderBinder _timeStringBuilder = new(10);
    public Label? _timeLabel;
    public Sprite? timeIcon;
    public SceneObject? _pivotObject;
    public SceneObject?[] _hideObjectArrayOnBattle = Array.Empty<SceneObject?>();
    public SceneObject?[] _hideObjectArrayOnNonBattle = Array.Empty<SceneObject?>();
    public Widget? _pivotNonBattle;
    public Widget? _pivotBattle;
    public HudColorTween?[] tweenColWarning = Array.Empty<HudColorTween?>();
    public HudRotationTween?[] tweenRotWarning = Array.Empty<HudRotationTween?>();
    public float warningTime = 30f;
    public Color timeIconColor = Color.White;
    public Color timeValueLabelColor = Color.White;
    /// <summary>The warning colour of the label and the icon when no colour tween of the template drives them.</summary>
    public Color warningColor = new(255, 90, 95);
    public Vector3 targetEnablePos = new(0, 55, 0);
    [Engine.Content.NonContent] public bool _isPvpMode;
    private UILayerGame? _ownerLayer;
    private bool _warning;

    public bool isWarning => _warning;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        if (_timeLabel != null) timeValueLabelColor = _timeLabel.Color;
        if (timeIcon != null) timeIconColor = timeIcon.Color;
        _ownerLayer = masterLayer as UILayerGame;
    }

    /// <summary>
    /// Timed modes only: PvP always, vision quests and simulations with a limit. The time attack shows it itself
    /// when its game starts; it stays shown when the layer comes back (after a dialogue) for any logic feeding it.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        var levels = LevelManager.instance;
        bool timed = LevelModeTypeUtil.IsPVPMode(levels.lastSelectedLevelModeType)
            || levels.levelLogic is LevelLogicVisionQuest { isTimeLimitMode: true }
            || levels.levelLogic is LevelLogicSimulationBattle { isTimeLimitMode: true }
            || (levels.levelLogic is LevelLogicPartyStage stage && ReferenceEquals(stage.timeLayout, this));
        if (timed) Activate();
        else DeActivate(true);
    }

    protected override void _OnActivate()
    {
        _isPvpMode = LevelModeTypeUtil.IsPVPMode(LevelManager.instance.lastSelectedLevelModeType);
        if (_pivotObject != null && (_isPvpMode ? _pivotBattle : _pivotNonBattle) is { } parent)
        {
            _pivotObject.Placement.SetParent(parent.Placement, false);
            _pivotObject.Placement.LocalPosition = Vector3.Zero;
        }
        foreach (var o in _hideObjectArrayOnBattle) o?.SetActive(!_isPvpMode);
        foreach (var o in _hideObjectArrayOnNonBattle) o?.SetActive(_isPvpMode);
        if (_timeLabel != null) _timeLabel.FontSize = _isPvpMode ? PVP_FONT_SIZE : NON_PVP_FONT_SIZE;
    }

    /// <summary>Writes the seconds left: "125" in the PvP form, "2 : 05" otherwise.</summary>
    public static void Write(StringBuilderBinder sb, float seconds, bool pvp)
    {
        var span = TimeSpan.FromMilliseconds(Math.Round(seconds * 1000.0));
        sb.Clear();
        if (pvp) { sb.Append((long)span.TotalSeconds); return; }
        sb.Append(span.Minutes).Append(" : ");
        if (span.Seconds <= 9) sb.Append("0");
        sb.Append(span.Seconds);
    }

    public void SetTime(float timeSeconds)
    {
        if (_timeLabel == null) return;
        Write(_timeStringBuilder, timeSeconds, _isPvpMode);
        if (!ReferenceEquals(_timeLabel.Text, _timeStringBuilder.sharedString)) _timeLabel.Text = _timeStringBuilder.sharedString;
        var span = TimeSpan.FromMilliseconds(Math.Round(timeSeconds * 1000.0));
        SetWarning(span.TotalSeconds <= warningTime);
        UpdateNonBattlePosition();
    }

    public void SetWarning(bool isWarning)
    {
        bool changed = isWarning != _warning;
        _warning = isWarning;
        if (!isWarning)
        {
            if (_timeLabel != null) _timeLabel.Color = timeValueLabelColor;
            if (timeIcon != null)
            {
                timeIcon.Placement.LocalRotation = Quaternion.Identity;
                timeIcon.Color = timeIconColor;
            }
        }
        else if (changed && tweenColWarning.Length == 0)
        {
            if (_timeLabel != null) _timeLabel.Color = warningColor;
            if (timeIcon != null) timeIcon.Color = warningColor;
        }
        // called every frame with the time left: a running tween keeps its phase
        foreach (var t in tweenColWarning) _Run(t, isWarning);
        foreach (var t in tweenRotWarning) _Run(t, isWarning);
    }

    private static void _Run(Tweener? t, bool on)
    {
        if (t == null) return;
        if (!on) { if (t.Enabled) t.Enabled = false; return; }
        if (!t.IsPlaying) t.PlayForward();
    }

    public void UpdateNonBattlePosition()
    {
        if (_isPvpMode || _pivotObject == null || _ownerLayer == null) return;
        _pivotObject.Placement.LocalPosition = _ownerLayer.targetHPBarLayout?.HasTarget() == true ? Vector3.Zero : targetEnablePos;
    }
}

/// <summary>The time played in a daily dungeon, "05 : 07", capped at "60 : 00".</summary>
public sealed class UILGLayoutPlayTime : UILayoutAbstract, IBattleTimeDisplay
{
    private readonly StringBuilderBinder _timeStringBuilder = new(10);
    public SceneObject? _timeObject;
    public Label? _timeLabel;
    public Vector3 _targetDisablePos = new(-1, 0, 0);
    public Vector3 _targetEnablePos = new(-1, -84, 0);

    /// <summary>Only the daily dungeon counts the time played.</summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        if (LevelManager.instance.levelLogic is LevelLogicDailyDungeon) Activate();
        else DeActivate(true);
    }

    public static void Write(StringBuilderBinder sb, float seconds)
    {
        var span = TimeSpan.FromMilliseconds(Math.Round(seconds * 1000.0));
        sb.Clear();
        if (span.TotalHours >= 1) { sb.Append("60 : 00"); return; }
        if (span.Minutes <= 9) sb.Append("0");
        sb.Append(span.Minutes).Append(" : ");
        if (span.Seconds <= 9) sb.Append("0");
        sb.Append(span.Seconds);
    }

    public void SetTime(float timeSeconds)
    {
        if (_timeLabel == null) return;
        Write(_timeStringBuilder, timeSeconds);
        if (!ReferenceEquals(_timeLabel.Text, _timeStringBuilder.sharedString)) _timeLabel.Text = _timeStringBuilder.sharedString;
        if (_timeObject != null && masterLayer is UILayerGame game)
            _timeObject.Placement.LocalPosition = game.targetHPBarLayout?.HasTarget() == true ? _targetEnablePos : _targetDisablePos;
    }
}
