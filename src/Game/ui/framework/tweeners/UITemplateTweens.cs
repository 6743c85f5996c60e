using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.Data;

namespace Game.UI.Framework;

/// <summary>
/// A toolkit tween that an object template can describe (the toolkit's tweens keep their settings in properties,
/// out of the templates' reach): a scale, alpha or local-position tween between two values. It starts switched
/// off, so a screen plays it when it reveals its object rather than when the object is made.
/// </summary>
public sealed class UITemplateTween : Tweener
{
    public enum Kind
    {
        SCALE = 0,
        ALPHA = 1,
        POSITION = 2,
    }

    public Kind kind = Kind.SCALE;
    public Vector3 from = new(0.5f, 0.5f, 1f);
    public Vector3 to = Vector3.One;
    public float duration = 0.25f;
    public float delay;
    public TweenMethod method = TweenMethod.EaseOut;

    protected override void OnCreate()
    {
        Duration = duration;
        Delay = delay;
        Method = method;
        Enabled = false;
    }

    protected override void OnTween(float factor, bool isFinished)
    {
        var v = Vector3.Lerp(from, to, factor);
        switch (kind)
        {
            case Kind.SCALE:
                Placement.LocalScale = v;
                break;
            case Kind.ALPHA:
                if (Object.GetComponent<Widget>() is { } w) w.Alpha = v.X;
                break;
            case Kind.POSITION:
                Placement.LocalPosition = v;
                break;
        }
    }
}

/// <summary>
/// Counts the number on the label of its object from <see cref="from"/> to <see cref="to"/>: the label shows
/// <see cref="frontSubString"/>, the whole number nearest to the value (grouped when <see cref="useCurrency"/> is
/// set) and <see cref="endSubString"/>. Enabling it or playing it forward starts the count.
/// </summary>
public sealed class TweenCount : Tweener
{
    public float from;
    public float to;
    public string frontSubString = string.Empty;
    public string endSubString = string.Empty;
    public bool useCurrency;
    public float duration = 0.5f;
    public bool startEnabled;
    [NonContent] private readonly StringBuilderBinder _sbb = new(32);
    [NonContent] private Label? _label;
    [NonContent] private long _shown = long.MinValue;

    protected override void OnCreate()
    {
        Duration = duration;
        Enabled = startEnabled;
    }

    protected override void OnPlayStart() => _shown = long.MinValue;

    protected override void OnTween(float factor, bool isFinished)
    {
        _label ??= Object.GetComponent<Label>();
        if (_label == null) return;
        long n = (long)MathF.Round(from + (to - from) * factor, MidpointRounding.AwayFromZero);
        if (n == _shown) return;
        _shown = n;
        _sbb.Clear().Append(frontSubString);
        if (useCurrency) UIUserItemView.AppendGrouped(_sbb, n);
        else _sbb.Append(n);
        _sbb.Append(endSubString);
        _label.SetText(_sbb.sharedString, true);
    }
}

/// <summary>A toolkit progress bar that an object template can describe: its fill and its starting value.</summary>
public sealed class UITemplateProgressBar : ProgressBar
{
    public Widget? foreground;
    public float startValue;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (foreground != null) Foreground = foreground;
        Value = startValue;
    }
}
