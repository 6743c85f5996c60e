/*
 * Checks how HUDManager lends out damage numbers and avatar bars and takes them back. Hud()
 * initializes the manager with templates for the types named, then the tests show or fetch items
 * and compare the playing list with the idle counts. The two pools differ when they run dry:
 * damage numbers are capped per type and refuse, while the bar pool grows. In both, returning an
 * item twice must leave a single entry.
 */
using System.Numerics;
using Game.App;
using Game.UI.Battle.Hud.World;
using Game.App.Dev;

namespace Game.Tests.Hud.WorldHud;

public sealed class HUDManagerTests : WorldHudFixture
{
    private const HUDDamageFontType A = HUDDamageFontType.PLAYER_NORMAL_DAMAGE_EQUAL;
    private const HUDDamageFontType B = HUDDamageFontType.ENEMY_STATUS_DODGE;

    /// <summary>
    /// The cap is 30 copies per type: the loop uses them up for A, the next A gets null, and the
    /// one B brings the playing list to 31.
    /// </summary>
    [Fact]
    public void A_type_with_all_its_copies_on_screen_drops_the_next_number_and_leaves_other_types_alone()
    {
        var hud = Hud(A, B);
        for (int i = 0; i < HUDManager.DAMAGE_FONT_POOL_SIZE_MAX; i++)
            Assert.NotNull(hud.ShowDamageFont(A, i, Vector3.Zero, null, false, Vector3.Zero));
        Assert.Null(hud.ShowDamageFont(A, 31, Vector3.Zero, null, false, Vector3.Zero));
        Assert.NotNull(hud.ShowDamageFont(B, "Dodge", Vector3.Zero, null, true, Vector3.Zero));
        Assert.Equal(31, hud.playingDamageFontList.Count);
    }

    [Fact]
    public void A_type_without_templates_shows_nothing()
    {
        var hud = Hud(A);
        Assert.Null(hud.ShowDamageFont(B, 5, Vector3.Zero, null, false, Vector3.Zero));
    }

    public static TheoryData<string> Refusals => new() { "text switched off", "no interface root" };

    [Theory, MemberData(nameof(Refusals))]
    public void No_number_shows_with_the_text_switch_off_or_without_an_interface_root(string why)
    {
        // The missing root is hooked before Hud() initializes the manager, while the text switch
        // is thrown after it. The switch is therefore honoured at the time of showing, not just at
        // set-up.
        if (why == "no interface root") scope.Hook(() => HUDManager.uiRootProvider, () => null);
        var hud = Hud(A);
        if (why == "text switched off") { DevOptions.enabled = true; DevOptions.HudTextToggle = false; }
        Assert.Null(hud.ShowDamageFont(A, 10, Vector3.Zero, null, false, Vector3.Zero));
        Assert.Empty(hud.playingDamageFontList);
    }

    /// <summary>
    /// A mass restore is not the end of a number's life, so delegateOnStop must stay silent for all
    /// five. The copies remain children of the panel and are only switched off, ready to be lent
    /// again.
    /// </summary>
    [Fact]
    public void Restoring_all_numbers_empties_the_screen_refills_the_pool_and_runs_no_stop_callback()
    {
        var hud = Hud(A);
        int stops = 0;
        for (int i = 0; i < 5; i++) hud.ShowDamageFont(A, i, Vector3.Zero, null, false, Vector3.Zero)!.delegateOnStop = _ => stops++;
        hud.RestoreAllDamageFont();
        Assert.Empty(hud.playingDamageFontList);
        Assert.Equal(HUDManager.DAMAGE_FONT_POOL_SIZE_MAX, hud.IdleDamageFontCount(A));
        Assert.Equal(0, stops);
        Assert.All(hud.hudcPrefabs!._damageFontPanel!.Placement.Children, c => Assert.False(c.Object.ActiveSelf));
    }

    [Fact]
    public void A_number_that_ends_its_life_goes_back_to_its_own_pool_once()
    {
        var hud = Hud(A);
        var font = hud.ShowDamageFont(A, 7, Vector3.Zero, null, false, Vector3.Zero)!;
        Assert.Equal("7", font.text);
        // This step outlasts the number's life, so it returns itself to the pool. The explicit
        // restore that follows is the second return; if it were accepted, the idle count would be
        // one over the maximum.
        font.Step(0.9f);
        Assert.Empty(hud.playingDamageFontList);
        hud.RestoreDamageFont(font);
        Assert.Equal(HUDManager.DAMAGE_FONT_POOL_SIZE_MAX, hud.IdleDamageFontCount(A));
    }

    /// <summary>
    /// Twenty bars are ready from the start and the 21st is made on request. Distinct shows that no
    /// bar was lent to two callers, and after all returns the pool keeps 21 rather than shrinking
    /// to 20.
    /// </summary>
    [Fact]
    public void The_bar_pool_grows_past_twenty_on_demand_and_keeps_what_it_made()
    {
        var hud = Hud(A);
        Assert.Equal(HUDManager.AVATAR_INFO_POOL_SIZE_MAX, hud.idleAvatarInfoCount);
        var bars = Enumerable.Range(0, 21).Select(_ => hud.GetAvatarInfo()).ToList();
        Assert.All(bars, b => Assert.NotNull(b));
        Assert.Equal(21, bars.Distinct().Count());
        foreach (var b in bars) hud.RestoreAvatarInfo(b);
        hud.RestoreAvatarInfo(bars[0]); // returned twice: still one entry
        Assert.Equal(21, hud.idleAvatarInfoCount);
    }

    /// <summary>
    /// The same calls are tried before Initialize, between, and after UnInitialize. Only the middle
    /// stretch may change displayed, and UnInitialize has to bring the manager back to refusing.
    /// </summary>
    [Fact]
    public void Without_a_root_nothing_is_handed_out_and_showing_or_hiding_does_nothing()
    {
        var hud = HUDManager.instance;
        hud.SetDisplayHUDUI(true);
        Assert.False(hud.displayed);
        Assert.Null(hud.GetAvatarInfo());
        Hud(A);
        hud.SetDisplayHUDUI(false);
        Assert.False(hud.displayed);
        hud.SetDisplayHUDUI(true);
        Assert.True(hud.displayed);
        hud.UnInitialize();
        hud.SetDisplayHUDUI(true);
        Assert.False(hud.displayed);
        Assert.Null(hud.ShowDamageFont(A, 1, Vector3.Zero, null, false, Vector3.Zero));
    }
}
