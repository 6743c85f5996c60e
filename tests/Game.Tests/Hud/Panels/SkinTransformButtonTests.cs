/*
 * Covers the skin transform button in two parts: the cool-down cover with its label, driven
 * through Show, and the portrait that ResetIcon picks from the current party. Button makes a bare
 * button without a portrait widget, so the icon tests add one and create a HudPanelKit for the
 * party. The engine world is reset around each test.
 */
using Engine;
using Engine.Gui;
using Game.UI.Battle.Hud;

namespace Game.Tests.Hud.Panels;

public sealed class SkinTransformButtonTests : IDisposable
{
    public SkinTransformButtonTests() => Engine.World.Reset();

    public void Dispose() => Engine.World.Reset();

    /// <summary>
    /// A half goes to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. Rounding halves up would
    /// give 3 for the first, and cutting off would give 3 for the second.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.6f, 3)]
    public void Whole_seconds_round_halves_to_even(float remaining, int seconds)
        => Assert.Equal(seconds, UILGSkinTransformButton.CoolTimeSeconds(remaining));

    private static UILGSkinTransformButton Button()
    {
        var o = new SceneObject("skin");
        var b = o.AddComponent<UILGSkinTransformButton>();
        b._heroTextureCoolTimeBlocker = HudPanelKit.Child<Sprite>(o, "Cool");
        b._coolTimeLabel = HudPanelKit.Child<Label>(o, "Time");
        return b;
    }

    [Fact]
    public void A_pending_cool_down_without_a_duration_shows_a_full_cover_and_its_end_hides_everything_once()
    {
        var b = Button();
        // With a duration of 0 there is no ratio to compute, so the cover counts as full while 1.2
        // seconds remain.
        b.Show(1.2f, 0f);
        Assert.Equal(1f, b._heroTextureCoolTimeBlocker!.FillAmount);
        Assert.Equal("1", b._coolTimeLabel!.Text);
        b.Show(0f, 0f);
        Assert.False(b.runCooltime);
        Assert.False(b._heroTextureCoolTimeBlocker.Object.ActiveSelf);
        Assert.False(b._coolTimeLabel.Object.ActiveSelf);
    }

    [Fact]
    public void The_cover_shrinks_with_the_time_left()
    {
        var b = Button();
        b.Show(5f, 20f);
        // 5 of 20 seconds left gives a cover of 0.25.
        Assert.Equal(0.25f, b._heroTextureCoolTimeBlocker!.FillAmount, 4);
    }

    [Fact]
    public void A_hero_without_a_battle_skin_leaves_no_earlier_portrait_on_the_button()
    {
        using var k = new HudPanelKit();
        var b = Button();
        b._heroTexture = HudPanelKit.Child<TextureWidget>(b.Object, "Hero");
        k.Party(new[] { 501, 131 }, firstHeroSkin: 50102);
        b.ResetIcon();
        Assert.Equal(Game.Data.UI.UIData.GetCharacterTexture(50102), b._heroTexture.TexturePath);
        // Hero 131 now leads and has no battle skin, so the portrait set just before must be
        // cleared, not kept.
        k.Party(131, 501);
        b.ResetIcon();
        Assert.Null(b._heroTexture.TexturePath);
    }

    [Fact]
    public void A_skin_whose_record_names_no_texture_shows_no_portrait()
    {
        using var k = new HudPanelKit();
        var record = k.f.Data.heroSkinRecord!.FindSkinInfo(50102)!;
        int kept = record.HeroTextureID;
        // The record belongs to the loaded table, so the changed ID is restored even if an
        // assertion fails, and before the kit is disposed.
        try
        {
            record.HeroTextureID = -1;
            var b = Button();
            b._heroTexture = HudPanelKit.Child<TextureWidget>(b.Object, "Hero");
            b._heroTexture.TexturePath = Game.Data.UI.UIData.GetCharacterTexture(50101); // what an earlier hero left
            k.Party(new[] { 501, 131 }, firstHeroSkin: 50102);
            b.ResetIcon();
            Assert.Null(b._heroTexture.TexturePath);
        }
        finally
        {
            record.HeroTextureID = kept;
        }
    }
}
