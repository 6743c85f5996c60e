using Engine;
using Engine.Gui;
using Game.Data.Strings;
namespace Game.UI.Battle.Hud;

/// <summary>A value bar of two overlapping fills and a value label. A maximum of 0 or less draws the bar empty.</summary>
public sealed class UICDoubleFillProgress : Component
{
    public Sprite? mainSlider;
    public Sprite? subSlider;
    public Label? label;
    public int stringCapacity = 128;
    public StringBuilderBinder? sbb;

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
}
