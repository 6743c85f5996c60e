using Engine;
using Engine.Gui;
using Game.Data.Strings;
namespace Game.UI.Battle.Hud;

/// <summary>
/// A value bar of two overlapping fills and a value label. A maximum of 0 or less draws the bar empty. Its colour
/// behaviour (bands along the main fill, a gap colour for the secondary fill, a pulsing danger colour) is there for
/// templates that tint their bars; the HUD's panels only set values and texts.
/// </summary>
public sealed class UICDoubleFillProgress : Component
{
    public Sprite? mainSlider;
    public Sprite? subSlider;
    public Label? label;
    /// <summary>The sprites the colour operations tint; the fills themselves when a template names none.</summary>
    public Sprite? mainSprite, subSprite;
    public int stringCapacity = 128;
    public StringBuilderBinder? sbb;

    private float _currentValue;
    private float _maxValue;

    /// <summary>The colour at each band boundary of the main fill; at least as many as <see cref="mainSections"/>.</summary>
    public Color[] mainColors = [];
    /// <summary>Band boundaries on the main fill's value, ascending.</summary>
    public float[] mainSections = [];
    public Color mainColor = Color.White;
    /// <summary>The secondary fill's colour at a gap of <see cref="colorlength"/> and at no gap.</summary>
    public Color fromColor = Color.White, toColor = Color.White;
    public Color subColor = Color.White;
    public float colorlength;
    /// <summary>A main fill at or below this is in danger.</summary>
    public float dangerCriteria;
    /// <summary>One half of the danger pulse, in seconds.</summary>
    public float lightTime;
    public Color fromDangerColor = Color.White, toDangerColor = Color.White;
    public bool danger;
    /// <summary>The pulse is fading back.</summary>
    public bool reverse;
    public float currentDangerTime;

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

    private Sprite? _MainTint => mainSprite ?? mainSlider;
    private Sprite? _SubTint => subSprite ?? subSlider;
    private float _MainValue => mainSlider?.FillAmount ?? 0f;

    /// <summary>The main fill takes the blend of the band it lies in; the first band holding the value wins, a value outside every band keeps the colour.</summary>
    public void MainColorChange()
    {
        float v = _MainValue;
        int bands = Math.Min(mainSections.Length, mainColors.Length);
        for (int i = 0; i < bands - 1; i++)
        {
            float from = mainSections[i], to = mainSections[i + 1];
            if (v < from || v > to) continue;
            float t = to > from ? (v - from) / (to - from) : 0f;
            mainColor = Color.Lerp(mainColors[i], mainColors[i + 1], t);
            if (_MainTint is { } sprite) sprite.Color = mainColor;
            return;
        }
    }

    /// <summary>The secondary fill runs from <see cref="toColor"/> with no gap to <see cref="fromColor"/> at a gap of <see cref="colorlength"/>.</summary>
    public void SubColorChange()
    {
        float t = colorlength > 0 ? Math.Clamp(CalculateLength() / colorlength, 0f, 1f) : (CalculateLength() > 0 ? 1f : 0f);
        subColor = Color.Lerp(toColor, fromColor, t);
        if (_SubTint is { } sprite) sprite.Color = subColor;
    }

    /// <summary>How far the secondary fill runs ahead of the main one.</summary>
    public float CalculateLength() => (subSlider?.FillAmount ?? 0f) - _MainValue;

    public void DangerCheck() => danger = _MainValue <= dangerCriteria;

    /// <summary>One frame of the danger pulse: a triangle from one danger colour to the other and back, 2 × <see cref="lightTime"/> long.</summary>
    public void DangerEffect()
    {
        float d = Time.SmoothDelta;
        float ratio;
        if (reverse)
        {
            currentDangerTime -= d;
            ratio = lightTime > 0 ? currentDangerTime / lightTime : 0f;
            if (ratio <= 0f) reverse = false;
        }
        else
        {
            currentDangerTime += d;
            ratio = lightTime > 0 ? currentDangerTime / lightTime : 1f;
            if (ratio >= 1f) reverse = true;
        }
        if (_MainTint is { } sprite) sprite.Color = Color.Lerp(fromDangerColor, toDangerColor, Math.Clamp(ratio, 0f, 1f));
    }

    public bool IsDifferent(float value, float maxValue) => value != _currentValue || maxValue != _maxValue;

    /// <summary>The bar's background draws at <paramref name="depth"/>, the secondary fill above it and the main fill on top.</summary>
    public void SetSpriteDepth(int depth)
    {
        if (Object.GetComponent<Sprite>() is { } background) background.Depth = depth;
        if (subSlider != null) subSlider.Depth = depth + 1;
        if (mainSlider != null) mainSlider.Depth = depth + 2;
    }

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
}
