using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;

namespace Game.UI.Framework;

/// <summary>
/// What the label and sprite colour tweeners share: the pose is the widget's colour (all four channels), and
/// either can alternate show and hide for ever. A ping-pong takes no tap lock once asked to show, and ends only
/// when its component is switched off or its object deactivated.
/// </summary>
public abstract class UIColorTweenerBase : UIPoseTweenerBase
{
    public bool OnEnableShow = true;
    public bool IsPingPong;
    public Color colorShowBegin = Color.White;
    public Color colorShowEnd = Color.White;
    public Color colorHideBegin = Color.White;
    public Color colorHideEnd = Color.White;
    public bool keepZ = true;

    [NonContent] private Widget? _widget;

    /// <summary>The widget whose colour is animated, found by <see cref="UIPoseTweenerBase.Initialize"/>.</summary>
    public Widget? targetWidget => _widget;

    protected abstract Widget? _ConfiguredTarget { get; }
    protected abstract Widget? _OwnTarget();

    protected override bool _FindTarget()
    {
        _widget = _ConfiguredTarget.IsAlive() ? _ConfiguredTarget : (IsDestroyed ? null : _OwnTarget());
        if (_widget == null)
        {
            LogManager.LogError("CANNOT FIND TARGET for " + Name);
            return false;
        }
        return true;
    }

    // cleared here too, so that a show right after a refresh is not refused for a task still running
    public override void Refresh()
    {
        base.Refresh();
        working = false;
    }

    public override void Show()
    {
        if (IsPingPong) doNotForcedtLock = true;
        base.Show();
    }

    protected override void OnEnable()
    {
        Refresh();
        if (OnEnableShow) Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // a ping-pong would otherwise go on with its component switched off
        if (IsPingPong) StopAllTasks();
    }

    protected override bool _ApplyShowBeginPose()
    {
        _widget!.Color = colorShowBegin;
        return true;
    }

    protected override void _ApplyStep(bool show, float f, float c)
    {
        var a = (show ? colorShowBegin : colorHideBegin).ToVector4();
        var b = (show ? colorShowEnd : colorHideEnd).ToVector4();
        _widget!.Color = Color.FromVector4(new Vector4(MathTA.LerpEx(a.X, b.X, c), MathTA.LerpEx(a.Y, b.Y, c),
            MathTA.LerpEx(a.Z, b.Z, c), MathTA.LerpEx(a.W, b.W, c)));
    }

    protected override void _ApplyEndPose(bool show) => _widget!.Color = show ? colorShowEnd : colorHideEnd;

    protected override bool _TurnsAtEachEnd => IsPingPong;
}

/// <summary>Blends the colour of a label.</summary>
public sealed class UILabelColorTweener : UIColorTweenerBase
{
    public Label? target;
    protected override Widget? _ConfiguredTarget => target;
    protected override Widget? _OwnTarget() => Object.GetComponent<Label>();
}

/// <summary>Blends the colour of a sprite.</summary>
public sealed class UISpriteColorTweener : UIColorTweenerBase
{
    public Sprite? target;
    protected override Widget? _ConfiguredTarget => target;
    protected override Widget? _OwnTarget() => Object.GetComponent<Sprite>();
}
