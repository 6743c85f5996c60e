using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.UI.Battle.Hud.World;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The two-layer HP bar of the hero panels: the main fill jumps to the new value, coloured between the steps of its
/// colour table (or pulsing towards the danger colour when low), while the trailing fill holds a moment and then
/// drains, so a hit shows its size.
/// </summary>
public sealed class UICharacterResourceSlider : Component
{
    public const float PULSE_SECONDS = 0.5f;

    /// <summary>One step of the colour table: its lower limit and colour, linked to the next step.</summary>
    public sealed class ResourceColor
    {
        public float limitValue;
        public Color colorValue = Color.White;
        public ResourceColor? nextColorInfo;
    }

    public Sprite? resourceMainSlider;
    public Sprite? resourceSubSlider;
    public Label? resourceAmountLabel;
    /// <summary>Band colours for ratios above each of <see cref="bandLimits"/> in turn (highest first); the colour table is made from them when it is empty.</summary>
    public Color[] bandColors = Array.Empty<Color>();
    public float[] bandLimits = Array.Empty<float>();
    public float dangerLimit = 0.2f;
    public Color dangerColor = new(255, 90, 95);
    /// <summary>The colour steps in ascending order of their limits.</summary>
    public ResourceColor[] mainSliderColorByResourceValue = Array.Empty<ResourceColor>();
    /// <summary>The pulse between the first step's colour and the danger colour; one is made on the main bar when none is set.</summary>
    public TweenColor? colorTween;

    private readonly HPDrainSeries _drain = new();
    private readonly StringBuilderBinder resourceSBB = new(32);
    private int _shownCurrent = int.MinValue, _shownMax = int.MinValue;

    /// <summary>Where the trailing bar is going: the main bar's ratio.</summary>
    public float targetValue => _drain.main;
    /// <summary>Where the trailing bar is.</summary>
    public float currentValue => _drain.sub;
    /// <summary>Where the trailing bar stood when its drain started.</summary>
    public float startValue => _drain.startValue;
    /// <summary>Game time the drain started at and is due to end at.</summary>
    public float playTime => _drain.playTime;
    public float playEndTime => _drain.playEndTime;
    /// <summary>The trailing bar is moving; it is in its first wait.</summary>
    public bool isPlay => _drain.running;
    public bool isWait => _drain.isWait;
    /// <summary>The last value given was 0 or less: the drain goes without its wait.</summary>
    public bool isDead { get; private set; }
    public string labelText => resourceSBB.bindedString;

    public bool isPulsing => colorTween is { Enabled: true };

    protected override void OnCreate() => LinkColors();

    /// <summary>Links each step to the next; an empty table is made from the bands, lowest limit first.</summary>
    public void LinkColors()
    {
        if (mainSliderColorByResourceValue.Length == 0 && bandColors.Length > 0)
        {
            int n = Math.Min(bandColors.Length, bandLimits.Length);
            mainSliderColorByResourceValue = new ResourceColor[n];
            for (int i = 0; i < n; i++)
                mainSliderColorByResourceValue[n - 1 - i] = new ResourceColor { limitValue = bandLimits[i], colorValue = bandColors[i] };
        }
        for (int i = 0; i + 1 < mainSliderColorByResourceValue.Length; i++)
            mainSliderColorByResourceValue[i].nextColorInfo = mainSliderColorByResourceValue[i + 1];
        if (colorTween == null && resourceMainSlider != null && mainSliderColorByResourceValue.Length > 0)
        {
            colorTween = resourceMainSlider.Object.GetComponent<TweenColor>() ?? resourceMainSlider.Object.AddComponent<TweenColor>();
            colorTween.Target = resourceMainSlider;
            colorTween.Style = TweenStyle.PingPong;
            colorTween.Duration = PULSE_SECONDS;
            colorTween.Enabled = false;
        }
    }

    public void SetSliderValue(float current, float max, bool reset) => SetSliderValue(current, max, reset, Time.Now);

    public void SetSliderValue(float current, float max, bool reset, float now)
    {
        float ratio = max > 0f ? current / max : 0f;
        if (reset) Reset();
        isDead = current <= 0f;
        if (reset || ratio >= currentValue) _drain.Set(ratio, now, reset);
        else
        {
            // a drop: the main bar goes at once, the trailing one holds and then drains
            _drain.Lower(ratio);
            Play(now);
        }
        _Draw();
        if (GetColor(_drain.main) is { } color && GetSliderForeGroundWidget() is { } fill) fill.Color = color;
    }

    /// <summary>
    /// The step colour for a ratio, shaded linearly towards the next step; at or above the last limit, or below the
    /// first, the last step's colour. At or below the danger limit none: the pulse colours the bar.
    /// </summary>
    public Color? GetColor(float value)
    {
        var steps = mainSliderColorByResourceValue;
        if (steps.Length == 0) return null;
        if (value <= dangerLimit)
        {
            if (colorTween != null)
            {
                colorTween.From = steps[0].colorValue;
                colorTween.To = dangerColor;
                if (!colorTween.Enabled) colorTween.PlayForward();
                return null;
            }
            return dangerColor;
        }
        if (colorTween != null) colorTween.Enabled = false;
        for (int i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            if (step.nextColorInfo is { } next)
            {
                if (value >= step.limitValue && value < next.limitValue)
                    return _Lerp(step.colorValue, next.colorValue, (value - step.limitValue) / (next.limitValue - step.limitValue));
                continue;
            }
            return i == steps.Length - 1 ? step.colorValue : null;
        }
        return null;
    }

    private static Color _Lerp(Color a, Color b, float t)
        => new((byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t), (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));

    /// <summary>The amount as whole numbers, "current/max"; rewritten only when a number changes.</summary>
    public void SetLabelValue(float current, float max)
    {
        int c = (int)MathF.Abs(current), m = (int)MathF.Abs(max);
        if (c == _shownCurrent && m == _shownMax) return;
        _shownCurrent = c; _shownMax = m;
        resourceSBB.Clear().Append(c).Append("/").Append(m);
        if (resourceAmountLabel != null) resourceAmountLabel.Text = resourceSBB.sharedString;
    }

    /// <summary>The main bar's fill, the widget the step colours go to; none without a main bar.</summary>
    public Sprite? GetSliderForeGroundWidget() => resourceMainSlider;

    public void _SetHPMainSliderForegroundColor(Color color) { if (GetSliderForeGroundWidget() is { } fill) fill.Color = color; }
    public void _SetHPSubSliderForegroundColor(Color color) { if (resourceSubSlider != null) resourceSubSlider.Color = color; }

    /// <summary>Clears the trailing bar's drain, its values and the dead mark; the bars keep their fill until the next value.</summary>
    public void Reset()
    {
        _drain.Reset();
        isDead = false;
    }

    /// <summary>Starts the trailing bar's drain towards the main bar, or extends one already draining.</summary>
    public void Play() => Play(Time.Now);

    /// <summary>The same at a given game time, for a caller that runs its own clock.</summary>
    public void Play(float now) => _drain.Play(now);

    protected override void OnUpdate() => Step(Time.Now, Time.Delta);

    public void Step(float now, float dt)
    {
        if (!_drain.running) return;
        _drain.Step(now, dt);
        _Draw();
    }

    private void _Draw()
    {
        if (resourceMainSlider != null) resourceMainSlider.FillAmount = _drain.main;
        if (resourceSubSlider != null) resourceSubSlider.FillAmount = _drain.sub;
    }
}
