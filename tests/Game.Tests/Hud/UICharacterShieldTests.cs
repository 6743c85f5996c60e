using System.Numerics;
using Engine;
using Engine.Gui;
using Game.UI.Battle.Hud;

namespace Game.Tests.Hud;

public sealed class UICharacterShieldTests : IDisposable
{
    private const int BarLength = 200;

    public UICharacterShieldTests() => World.Reset();

    public void Dispose() => World.Reset();

    /// <summary>A 200-unit HP bar starting at x 0 (or ending there when it fills right to left), its end marker at the full bar's end and a shield.</summary>
    private static (UICharacterShield shield, Sprite overlay) Bar(bool rightToLeft)
    {
        var root = new SceneObject("Bar");
        var fill = new SceneObject("Fill").AddComponent<Sprite>();
        fill.Placement.SetParent(root.Placement, keepWorld: false);
        fill.Pivot = rightToLeft ? Pivot.Right : Pivot.Left;
        fill.Placement.LocalPosition = rightToLeft ? new Vector3(BarLength, 0, 0) : Vector3.Zero;
        fill.SetDimensions(BarLength, 12);
        fill.InvertFill = rightToLeft;
        var end = new SceneObject("End");
        end.Placement.SetParent(root.Placement, keepWorld: false);
        end.Placement.LocalPosition = new Vector3(rightToLeft ? 0 : BarLength, 0, 0); // at the full bar's end: the shield moves it
        var overlay = new SceneObject("Shield").AddComponent<Sprite>();
        overlay.Placement.SetParent(root.Placement, keepWorld: false);
        overlay.Placement.LocalPosition = new Vector3(37, 5, 3); // anywhere: each call places it from scratch
        overlay.SetDimensions(10, 12);
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var shield = holder.AddComponent<UICharacterShield>();
        shield.shieldSprite = overlay;
        shield.sliderEndPosTrans = end;
        shield.hpSlider = fill;
        holder.SetActive(true);
        return (shield, overlay);
    }

    private static (float from, float to) Span(Sprite s)
    {
        var c = s.WorldCorners;
        return (MathF.Min(c[0].X, c[2].X), MathF.Max(c[0].X, c[2].X));
    }

    public static TheoryData<bool, int, int, int, bool, float, float> Cases => new()
    {
        // left to right: shorter than the HP it reaches back from the HP fill's end (50 % to 80 %)
        { false, 300, 800, 1000, true, 100f, 160f },
        // longer than the HP, or as long: from the bar's start
        { false, 300, 200, 1000, true, 0f, 60f },
        { false, 300, 300, 1000, true, 0f, 60f },
        { false, 1500, 800, 1000, true, 0f, 200f },
        // right to left: the same from the other side
        { true, 300, 800, 1000, true, 40f, 100f },
        { true, 300, 200, 1000, true, 140f, 200f },
        { false, 0, 800, 1000, false, 0f, 0f },
        // no maximum to measure against: drawn empty rather than divided by
        { false, 300, 0, 0, false, 0f, 0f },
        { false, 300, 100, -5, false, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_shield_covers_its_share_of_the_whole_bar(bool rightToLeft, int shieldHp, int hp, int max, bool shown, float from, float to)
    {
        var (shield, overlay) = Bar(rightToLeft);
        shield.ChangeShield(shieldHp, hp, max);
        Assert.Equal(shown, overlay.Object.ActiveSelf);
        if (!shown) return;
        var (a, b) = Span(overlay);
        Assert.Equal(from, a, 2);
        Assert.Equal(to, b, 2);
        Assert.Equal(0f, overlay.Placement.LocalPosition.Z);
    }

    [Fact]
    public void The_shield_starts_hidden_and_a_missing_widget_ends_the_call()
    {
        var (shield, overlay) = Bar(false);
        Assert.False(overlay.Object.ActiveSelf);
        shield.hpSlider = null;
        shield.ChangeShield(300, 500, 1000);
        Assert.False(overlay.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(99.9f, 250f, 0.3996f, "99 / 250")]
    [InlineData(50f, 100f, 0.5f, "50 / 100")]
    // a maximum of 0 or less draws the bar empty instead of dividing by it
    [InlineData(5f, 0f, 0f, "5 / 0")]
    [InlineData(5f, -10f, 0f, "5 / -10")]
    public void The_double_fill_shows_one_ratio_on_both_fills(float value, float max, float fill, string text)
    {
        var o = new SceneObject("Progress");
        o.SetActive(false);
        var bar = o.AddComponent<UICDoubleFillProgress>();
        bar.mainSlider = new SceneObject("Main").AddComponent<Sprite>();
        bar.subSlider = new SceneObject("Sub").AddComponent<Sprite>();
        bar.label = new SceneObject("Label").AddComponent<Label>();
        o.SetActive(true);
        bar.SetValue(value, max);
        bar.ResetTextFromProgressValue();
        Assert.Equal(fill, bar.mainSlider.FillAmount, 4);
        Assert.Equal(fill, bar.subSlider.FillAmount, 4);
        Assert.Equal(text, bar.label.Text);
        Assert.False(bar.IsDifferent(value, max));
        Assert.True(bar.IsDifferent(value + 1, max));
    }

    [Theory]
    // inside a band the main fill blends that band's two colours; a value outside every band keeps the last colour
    [InlineData(0.2f, 0.5f, 191, 102, true)]
    [InlineData(0.75f, 0.75f, 64, 255, false)]
    [InlineData(0.5f, 0.5f, 0, 255, false)]
    [InlineData(0.05f, 0.05f, 255, 255, true)]
    public void The_double_fill_tints_its_fills_by_band_gap_and_danger(float main, float sub, int mainRed, int subGreen, bool danger)
    {
        var o = new SceneObject("Progress");
        var bar = o.AddComponent<UICDoubleFillProgress>();
        bar.mainSlider = new SceneObject("Main").AddComponent<Sprite>();
        bar.subSlider = new SceneObject("Sub").AddComponent<Sprite>();
        bar.mainSections = [0.1f, 0.5f, 1f];
        bar.mainColors = [new Color(255, 0, 0), new Color(0, 0, 0), new Color(128, 0, 0)];
        bar.colorlength = 0.5f;
        bar.fromColor = new Color(0, 0, 0);
        bar.toColor = new Color(0, 255, 0);
        bar.dangerCriteria = 0.25f;
        bar.mainSprite = new SceneObject("Tint").AddComponent<Sprite>();
        bar.mainSprite.Color = Color.White;
        bar.mainColor = Color.White;
        bar.mainSlider.FillAmount = main;
        bar.subSlider.FillAmount = sub;
        bar.MainColorChange();
        bar.SubColorChange();
        bar.DangerCheck();
        Assert.Equal(mainRed, bar.mainSprite.Color.R);
        Assert.Equal(Color.White, bar.mainSlider.Color);
        Assert.Equal(subGreen, bar.subSlider.Color.G);
        Assert.Equal(danger, bar.danger);
    }
}
