using System.Numerics;
using Engine;
using Engine.Gui;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The overlay that draws a unit's extra shield over its HP bar. Its length is its share of the whole bar; it
/// reaches back from the HP fill's end while it is shorter than the HP, and covers the bar from its start otherwise.
/// </summary>
public sealed class UICharacterShield : Component
{
    public Sprite? shieldSprite;
    /// <summary>A point that travels with the end of the HP fill.</summary>
    public SceneObject? sliderEndPosTrans;
    /// <summary>The HP bar's fill: its size is the whole bar's length; an inverted fill runs right to left.</summary>
    public Sprite? hpSlider;

    protected override void OnCreate()
    {
        if (shieldSprite != null) shieldSprite.Object.SetActive(false);
    }

    public void ChangeShield(int shield, int currentValue, int maxValue)
    {
        if (hpSlider == null || shieldSprite == null || sliderEndPosTrans == null) return;
        // no maximum to measure against: the bar is drawn empty, and so is its shield
        if (shield < 1 || maxValue <= 0)
        {
            shieldSprite.Object.SetActive(false);
            return;
        }
        shieldSprite.Object.SetActive(true);
        float shieldRatio = MathF.Min((float)shield / maxValue, 1f);
        float hpRatio = MathF.Min((float)currentValue / maxValue, 1f);
        shieldSprite.Width = (int)(shieldRatio * hpSlider.Width);
        bool rightToLeft = hpSlider.InvertFill;
        var c = hpSlider.WorldCorners;
        // the middles of the fill's start and far sides
        Vector3 left = (c[0] + c[1]) * 0.5f, right = (c[2] + c[3]) * 0.5f;
        var start = rightToLeft ? right : left;
        var far = rightToLeft ? left : right;
        // the marker rides on the HP fill's end, where the HP the shield is placed against stops
        sliderEndPosTrans.Placement.Position = start + (far - start) * MathF.Max(hpRatio, 0f);
        if (shieldRatio < hpRatio)
        {
            shieldSprite.Pivot = rightToLeft ? Pivot.Left : Pivot.Right;
            shieldSprite.Placement.Position = sliderEndPosTrans.Placement.Position;
            return;
        }
        shieldSprite.Pivot = rightToLeft ? Pivot.Right : Pivot.Left;
        // the middle of the fill's start side, in the shield's own frame, moves the shield's pivot onto it
        var local = shieldSprite.Placement.InverseTransformPoint(start);
        var p = shieldSprite.Placement.LocalPosition + local;
        shieldSprite.Placement.LocalPosition = new Vector3(p.X, p.Y, 0);
    }
}
