using Engine;
using Engine.Gui;
using Game.Data;
using Game.UI.Battle.Hud.World;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The two-layer HP bar of the hero panels: the main fill jumps to the new value (coloured by its band, or the
/// danger colour when low) while the trailing fill holds a moment and then drains, so a hit shows its size.
/// </summary>
public sealed class UICharacterResourceSlider : Component
{
    public Sprite? mainSlider;
    public Sprite? subSlider;
    public Label? amountLabel;
    /// <summary>Band colours for ratios above each of <see cref="bandLimits"/> in turn (highest first).</summary>
    public Color[] bandColors = Array.Empty<Color>();
    public float[] bandLimits = Array.Empty<float>();
    public float dangerLimit = 0.2f;
    public Color dangerColor = new(255, 90, 95);

    private readonly HPDrainSeries _drain = new();
    private readonly StringBuilderBinder _label = new(32);
    private int _shownCurrent = int.MinValue, _shownMax = int.MinValue;

    public float mainValue => _drain.main;
    public float subValue => _drain.sub;
    public bool isDead { get; private set; }
    public string labelText => _label.bindedString;

    public void SetSliderValue(float current, float max, bool reset) => SetSliderValue(current, max, reset, Time.Now);

    public void SetSliderValue(float current, float max, bool reset, float now)
    {
        float ratio = max > 0f ? current / max : 0f;
        isDead = current <= 0f;
        _drain.Set(ratio, now, reset);
        _Draw();
        if (mainSlider != null) mainSlider.Color = BandColor(_drain.main);
    }

    public Color BandColor(float ratio)
    {
        if (ratio <= dangerLimit) return dangerColor;
        for (int i = 0; i < bandLimits.Length && i < bandColors.Length; i++)
            if (ratio > bandLimits[i]) return bandColors[i];
        return mainSlider?.Color ?? Color.White;
    }

    /// <summary>The amount as whole numbers, "current/max"; rewritten only when a number changes.</summary>
    public void SetLabelValue(float current, float max)
    {
        int c = (int)MathF.Abs(current), m = (int)MathF.Abs(max);
        if (c == _shownCurrent && m == _shownMax) return;
        _shownCurrent = c; _shownMax = m;
        _label.Clear().Append(c).Append("/").Append(m);
        if (amountLabel != null) amountLabel.Text = _label.sharedString;
    }

    public void _SetHPMainSliderForegroundColor(Color color) { if (mainSlider != null) mainSlider.Color = color; }
    public void _SetHPSubSliderForegroundColor(Color color) { if (subSlider != null) subSlider.Color = color; }

    protected override void OnUpdate() => Step(Time.Now, Time.Delta);

    public void Step(float now, float dt)
    {
        if (!_drain.running) return;
        _drain.Step(now, dt);
        _Draw();
    }

    private void _Draw()
    {
        if (mainSlider != null) mainSlider.FillAmount = _drain.main;
        if (subSlider != null) subSlider.FillAmount = _drain.sub;
    }
}
