using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Battle.Level;
using Game.Data;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The count-down of a timed mode: minutes and seconds left, or only seconds in the large PvP form, with a
/// warning look in the last seconds. The level logic feeds it; it counts nothing itself.
/// </summary>
public sealed class UILGLayoutTime : UILayoutAbstract
{
    private readonly StringBuilderBinder _timeStringBuilder = new(10);
    public Label? _timeLabel;
    public Sprite? timeIcon;
    public SceneObject? _pivotObject;
    public float warningTime = 30f;
    public Color timeIconColor = Color.White;
    public Color timeValueLabelColor = Color.White;
    /// <summary>The warning colour of the label and the icon.</summary>
    public Color warningColor = new(255, 90, 95);
    public Vector3 targetEnablePos = new(0, 55, 0);
    [Engine.Content.NonContent] public bool _isPvpMode;
    private bool _warning;

    public bool isWarning => _warning;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        if (_timeLabel != null) timeValueLabelColor = _timeLabel.Color;
        if (timeIcon != null) timeIconColor = timeIcon.Color;
    }

    protected override void _OnActivate() => _isPvpMode = LevelModeTypeUtil.IsPVPMode(LevelManager.instance.lastSelectedLevelModeType);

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
        _warning = isWarning;
        if (_timeLabel != null) _timeLabel.Color = isWarning ? warningColor : timeValueLabelColor;
        if (timeIcon != null)
        {
            timeIcon.Color = isWarning ? warningColor : timeIconColor;
            if (!isWarning) timeIcon.Placement.LocalRotation = Quaternion.Identity;
        }
    }

    public void UpdateNonBattlePosition()
    {
        if (_isPvpMode || _pivotObject == null || masterLayer is not UILayerGame game) return;
        _pivotObject.Placement.LocalPosition = game.targetHPBarLayout?.HasTarget() == true ? Vector3.Zero : targetEnablePos;
    }
}

/// <summary>The time played in a daily dungeon, "05 : 07", capped at "60 : 00".</summary>
public sealed class UILGLayoutPlayTime : UILayoutAbstract
{
    private readonly StringBuilderBinder _timeStringBuilder = new(10);
    public SceneObject? _timeObject;
    public Label? _timeLabel;
    public Vector3 _targetDisablePos = new(-1, 0, 0);
    public Vector3 _targetEnablePos = new(-1, -84, 0);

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
