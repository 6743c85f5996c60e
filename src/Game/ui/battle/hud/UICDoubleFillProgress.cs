using Engine;
using Engine.Gui;
using Game.Data.Strings;
namespace Game.UI.Battle.Hud;

/// <summary>
/// A value bar of two overlapping fills and a value label, with optional colour bands, a gap colour and a
/// pulsing danger colour. A maximum of 0 or less draws the bar empty.
/// </summary>
public sealed class UICDoubleFillProgress : Component
{
    public Sprite? mainSlider;
    public Sprite? subSlider;
    public Label? label;
    public Sprite? mainSprite;
    public Sprite? subSprite;
    public Widget? background;
    public int stringCapacity = 128;
    public StringBuilderBinder? sbb;

    public Color[] mainColors = Array.Empty<Color>();
    public float[] mainSections = Array.Empty<float>();
    public Color mainColor = Color.White;
    public Color fromColor = Color.White;
    public Color toColor = Color.White;
    public Color subColor = Color.White;
    public float colorlength = 0.1f;
    public float dangerCriteria = 0.2f;
    public float lightTime = 0.5f;
    public Color fromDangerColor = Color.White;
    public Color toDangerColor = Color.White;
    public bool danger;
    public bool reverse;
    public float currentDangerTime;

    private float _currentValue;
    private float _maxValue;

    public float currentValue => _currentValue;
    public float maxValue => _maxValue;

    protected override void OnCreate() => sbb = new StringBuilderBinder(stringCapacity);

    /// <summary>Both fills show value ÷ maximum at once; a maximum of 0 or less shows them empty.</summary>
    public void SetValue(float value, float maxValue)
    {
        _currentValue = value;
        _maxValue = maxValue;
        float ratio = Ratio(value, maxValue);
        if (mainSlider != null) mainSlider.FillAmount = ratio;
        if (subSlider != null) subSlider.FillAmount = ratio;
    }

    /// <summary>The share a bar shows; empty for a maximum of 0 or less rather than a division by it.</summary>
    public static float Ratio(float value, float maxValue) => maxValue > 0 ? Math.Clamp(value / maxValue, 0f, 1f) : 0f;

    public void SetText(string text)
    {
        if (label != null && label.Text != text) label.Text = text;
    }

    public void ResetTextFromProgressValue()
    {
        if (sbb == null) return;
        sbb.Clear().Append((int)_currentValue).Append(" / ").Append((int)_maxValue);
        SetText(sbb.sharedString);
    }

    public bool IsDifferent(float value, float maxValue) => value != _currentValue || maxValue != _maxValue;

    public void MainColorChange()
    {
        if (mainSlider == null) return;
        float v = mainSlider.FillAmount;
        for (int i = 0; i < mainSections.Length - 1 && i + 1 < mainColors.Length; i++)
        {
            if (mainSections[i] > v || v > mainSections[i + 1]) continue;
            float span = mainSections[i + 1] - mainSections[i];
            float t = span > 0 ? (v - mainSections[i]) / span : 0f;
            mainColor = Color.Lerp(mainColors[i], mainColors[i + 1], t);
            if (mainSprite != null) mainSprite.Color = mainColor;
            return;
        }
    }

    public float CalculateLength() => (subSlider?.FillAmount ?? 0f) - (mainSlider?.FillAmount ?? 0f);

    public void SubColorChange()
    {
        float t = colorlength > 0 ? Math.Clamp(CalculateLength() / colorlength, 0f, 1f) : 1f;
        subColor = Color.Lerp(toColor, fromColor, t);
        if (subSprite != null) subSprite.Color = subColor;
    }

    public void DangerCheck() => danger = (mainSlider?.FillAmount ?? 0f) <= dangerCriteria;

    public void DangerEffect()
    {
        float d = Time.SmoothDelta;
        float ratio;
        if (reverse)
        {
            currentDangerTime -= d;
            ratio = lightTime > 0 ? currentDangerTime / lightTime : 0f;
            if (ratio <= 0) reverse = false;
        }
        else
        {
            currentDangerTime += d;
            ratio = lightTime > 0 ? currentDangerTime / lightTime : 1f;
            if (ratio >= 1) reverse = true;
        }
        if (mainSprite != null) mainSprite.Color = Color.Lerp(fromDangerColor, toDangerColor, Math.Clamp(ratio, 0f, 1f));
    }

    public void SetSpriteDepth(int depth)
    {
        if (background != null) background.Depth = depth;
        if (subSlider != null) subSlider.Depth = depth + 1;
        if (mainSlider != null) mainSlider.Depth = depth + 2;
    }
}
