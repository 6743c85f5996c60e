using System.Numerics;
using Engine;
using Engine.Gui;

namespace Game.UI.Battle.Hud;

/// <summary>
/// A scale tween whose ends and length a HUD template can set (the toolkit's own keeps them in properties,
/// which templates do not fill). It starts disabled; its owner plays it.
/// </summary>
public sealed class HudScaleTween : Tweener
{
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;
    public float duration = 0.1f;
    /// <summary>Goes out to <see cref="to"/> and back to <see cref="from"/> in one play: a pulse that rests where it began.</summary>
    public bool returns;

    protected override void OnCreate()
    {
        Duration = duration;
        Enabled = false;
    }

    protected override void OnTween(float factor, bool isFinished)
        => Placement.LocalScale = Vector3.Lerp(from, to, returns ? 1f - MathF.Abs(2f * factor - 1f) : factor);
}

/// <summary>An alpha tween of a widget with template-set ends and length; it starts disabled.</summary>
public sealed class HudAlphaTween : Tweener
{
    public float from = 1f;
    public float to = 1f;
    public float duration = 0.1f;

    protected override void OnCreate()
    {
        Duration = duration;
        Enabled = false;
    }

    protected override void OnTween(float factor, bool isFinished)
    {
        if (Object.GetComponent<Widget>() is { } w) w.Alpha = from + (to - from) * factor;
    }
}

/// <summary>A colour tween of a widget with template-set ends and length, looping back and forth when asked; it starts disabled.</summary>
public sealed class HudColorTween : Tweener
{
    public Color from = Color.White;
    public Color to = Color.White;
    public float duration = 0.5f;
    public bool pingPong;

    protected override void OnCreate()
    {
        Duration = duration;
        if (pingPong) Style = TweenStyle.PingPong;
        Enabled = false;
    }

    protected override void OnTween(float factor, bool isFinished)
    {
        if (Object.GetComponent<Widget>() is { } w) w.Color = Color.FromVector4(Vector4.Lerp(from.ToVector4(), to.ToVector4(), factor));
    }
}

/// <summary>A turn about the screen's axis between two template-set angles in degrees, looping back and forth when asked; it starts disabled.</summary>
public sealed class HudRotationTween : Tweener
{
    public float fromDegrees;
    public float toDegrees;
    public float duration = 0.5f;
    public bool pingPong;

    protected override void OnCreate()
    {
        Duration = duration;
        if (pingPong) Style = TweenStyle.PingPong;
        Enabled = false;
    }

    protected override void OnTween(float factor, bool isFinished)
    {
        float degrees = fromDegrees + (toDegrees - fromDegrees) * factor;
        Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
    }
}
