using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.Data.Strings;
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
    public TweenStyle style = TweenStyle.Once;

    protected override void OnCreate()
    {
        Duration = duration;
        Delay = delay;
        Method = method;
        Style = style;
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
/// Counts the number on a label from <see cref="from"/> to <see cref="to"/>: the label shows
/// <see cref="frontSubString"/>, the whole number nearest to the value (halves to the even neighbour, grouped when
/// <see cref="useCurrency"/> is set) and <see cref="endSubString"/>. With <see cref="useScale"/> the toolkit's scale
/// tween on the same object pops alongside. Enabling it or playing it forward starts the count.
/// </summary>
public sealed class TweenCount : Tweener
{
    public Label? uiText;
    public float from;
    public float to;
    public string frontSubString = string.Empty;
    public string endSubString = string.Empty;
    public bool useCurrency;
    public bool useScale = true;
    public float duration = 0.5f;
    public bool startEnabled;
    [NonContent] private float _value;
    [NonContent] private readonly StringBuilderBinder _sbb = new(32);
    [NonContent] private long _shown = long.MinValue;
    [NonContent] private bool _textShown;

    protected override void OnCreate()
    {
        Duration = duration;
        Enabled = startEnabled;
    }

    /// <summary>The current value; writing it shows it on the label.</summary>
    public float value
    {
        get => _value;
        set
        {
            _value = value;
            // a count without its label only keeps the value: the template names the label it writes
            if (uiText == null) return;
            long n = (long)Math.Round(value, MidpointRounding.ToEven);
            // a count over many frames rewrites the label only when the whole number moves
            if (_textShown && n == _shown) return;
            _shown = n;
            _textShown = true;
            _sbb.Clear().Append(frontSubString);
            if (useCurrency) UIUserItemView.AppendGrouped(_sbb, n);
            else _sbb.Append(n);
            _sbb.Append(endSubString);
            uiText.SetText(_sbb.sharedString, true);
        }
    }

    protected override void OnPlayStart()
    {
        _textShown = false;
        PlayStart();
    }

    /// <summary>Starts the scale pop with this count's delay.</summary>
    public void PlayStart()
    {
        if (!useScale || Object.GetComponent<TweenScale>() is not { } scale) return;
        scale.Delay = Delay;
        scale.ResetToBeginning();
        scale.PlayForward();
    }

    protected override void OnTween(float factor, bool isFinished)
    {
        value = from * (1f - factor) + to * factor;
        if (isFinished && useScale && Object.GetComponent<TweenScale>() is { } scale)
        {
            scale.Enabled = false;
            Placement.LocalScale = Vector3.One;
        }
    }

    /// <summary>Stops the count where it is; the label keeps its number and the pop its scale.</summary>
    public void StopPlay()
    {
        if (useScale && Object.GetComponent<TweenScale>() is { } scale) scale.Enabled = false;
        Enabled = false;
    }

    /// <summary>Counts the label of an object from its present value to <paramref name="target"/> over the duration.</summary>
    public static TweenCount Begin(SceneObject obj, float duration, float target)
    {
        float current = obj.GetComponent<TweenCount>()?.value ?? 0f;
        var count = Begin<TweenCount>(obj, duration);
        count.from = current;
        count.to = target;
        if (duration <= 0f)
        {
            count.Sample(1f, true);
            count.Enabled = false;
        }
        return count;
    }

    public override void SetStartToCurrentValue() => from = value;

    public override void SetEndToCurrentValue() => to = value;
}

/// <summary>A toolkit progress bar that an object template can describe: its fill, its handle and its starting value.</summary>
public sealed class UITemplateProgressBar : ProgressBar
{
    public Widget? foreground;
    /// <summary>The handle that rides the end of the fill.</summary>
    public Widget? thumb;
    public float startValue;

    protected override void OnCreate()
    {
        base.OnCreate();
        // a template's fill is a child, created after the bar: until then it has not taken its template's sprite kind,
        // and a filled fill read as a plain one would be moved and stretched over the track instead of filled
        if (foreground is UISpriteExtension { spriteType: SpriteType.Filled } fill) fill.Type = SpriteType.Filled;
        if (foreground != null) Foreground = foreground;
        if (thumb != null) Thumb = thumb;
        Value = startValue;
    }
}
