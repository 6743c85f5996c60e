/*
 * Covers the floating damage number, HUDDamageFont: its timed entries, lifetime, depth, colour and
 * arc angle. Some tests take a single number from Live() and call its methods directly. Others
 * give HUDManager.instance a set of prefabs first, then show numbers through it and watch them
 * move between the playing list and the idle pool. Templates have to be finished before
 * Initialize, because the numbers shown afterwards take their settings from them.
 */
using System.Numerics;
using Engine;
using Game.UI.Battle.Hud.World;

namespace Game.Tests.Hud.WorldHud;

public sealed class DamageFontTests : WorldHudFixture
{
    /// <summary>
    /// The callback is handed to the template builder, and the object is switched on only
    /// afterwards, so a test's settings are in place before the number becomes active.
    /// </summary>
    private static HUDDamageFont Live(Action<HUDDamageFont> setUp)
    {
        var parent = new SceneObject("Parent");
        var f = FontTemplate(parent, "Font", setUp);
        f.Object.SetActive(true);
        return f;
    }

    /// <summary>
    /// The entry starts at 0.2 and lasts 0.3, so its window runs from 0.2 to 0.5 with both ends
    /// included.
    /// </summary>
    public static TheoryData<float, bool> WindowCases => new()
    {
        { 0.19f, false }, { 0.2f, true }, { 0.35f, true }, { 0.5f, true }, { 0.51f, false },
    };

    [Theory, MemberData(nameof(WindowCases))]
    public void An_entry_is_active_on_both_bounds_of_its_window(float clock, bool active)
    {
        var f = Live(_ => { });
        f.currentTime = clock;
        Assert.Equal(active, f.IsKeyTime(new AlphaInfo { startTime = 0.2f, duationTime = 0.3f }));
    }

    /// <summary>
    /// The entries end at 0.1 + 0.2 = 0.3 and 0.4 + 0.6 = 1.0. The lifetime of 0.3 would cut off
    /// the second one, so SetUp raises it to the latest end, 1.0.
    /// </summary>
    [Fact]
    public void A_lifetime_shorter_than_the_last_entry_is_raised_to_its_end()
    {
        var f = Live(x =>
        {
            x.lifeTime = 0.3f;
            x.move = true;
            x._moveInfo = new MoveInfo?[] { new() { startTime = 0.1f, duationTime = 0.2f }, new() { startTime = 0.4f, duationTime = 0.6f } };
        });
        f.SetUp();
        Assert.True(f.init);
        Assert.Equal(1.0f, f.lifeTime, 4);
    }

    public static TheoryData<string> BrokenTemplates => new() { "no entries", "an absent entry" };

    /// <summary>
    /// Alpha is switched on with nothing usable to play, so init stays false. Time has to run all
    /// the same: after 0.5 s the number is still playing, and at 0.5 + 0.35 = 0.85 s it is back in
    /// the pool. Without that, each failed number would hold one of the pool's copies for good.
    /// </summary>
    [Theory, MemberData(nameof(BrokenTemplates))]
    public void A_number_whose_set_up_failed_still_goes_back_to_its_pool_after_its_life(string broken)
    {
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var template = FontTemplate(holder, "Broken", x =>
        {
            x.alpha = true;
            x._alphaInfo = broken == "no entries" ? Array.Empty<AlphaInfo?>() : new AlphaInfo?[] { null };
        });
        var hud = HUDManager.instance;
        hud.Initialize(BuildPrefabsWith(template));
        var f = hud.ShowDamageFont(HUDDamageFontType.PLAYER_STATUS, "Stun", Vector3.Zero, null, true, Vector3.Zero)!;
        Assert.False(f.init);
        f.Step(0.5f);
        Assert.Single(hud.playingDamageFontList);
        f.Step(0.35f);
        Assert.Empty(hud.playingDamageFontList);
        Assert.Equal(HUDManager.DAMAGE_FONT_POOL_SIZE_MAX, hud.IdleDamageFontCount(HUDDamageFontType.PLAYER_STATUS));
    }

    private static HUDCPrefabs BuildPrefabsWith(HUDDamageFont template)
    {
        var prefabs = BuildPrefabs();
        template.Object.Placement.SetParent(prefabs.Object.Placement, false);
        // The broken template is the only one in the array, so a PLAYER_STATUS number cannot come
        // from a sound one.
        prefabs._playerStatusArray = new HUDDamageFont?[] { template };
        return prefabs;
    }

    /// <summary>
    /// The number has two widgets and so takes two depths. From int.MaxValue - 2 the next counter
    /// is exactly int.MaxValue and still fits; from int.MaxValue - 1 it would overflow, so the
    /// number restarts at 0 and leaves the counter at 2.
    /// </summary>
    public static TheoryData<int, int> DepthCases => new()
    {
        { 0, 0 }, { 100, 100 }, { int.MaxValue - 2, int.MaxValue - 2 }, { int.MaxValue - 1, 0 }, { int.MaxValue, 0 },
    };

    [Theory, MemberData(nameof(DepthCases))]
    public void Each_number_takes_the_next_depths_and_the_counter_restarts_before_it_would_overflow(int counter, int first)
    {
        var f = Live(_ => { });
        new SceneObject("Shadow").Placement.SetParent(f.Placement, false);
        f.Placement.Children[0].Object.AddComponent<Engine.Gui.Sprite>(); // two widgets: the label and a backing
        f.SetDepth(counter, out int next);
        Assert.Equal(first + 2, next);
        Assert.Equal(first, f.Object.GetComponent<Engine.Gui.Label>()!.Depth);
    }

    [Fact]
    public void Healing_shows_its_amount_in_the_positive_colour_and_damage_in_the_negative_one()
    {
        var hud = HUDManager.instance;
        hud.Initialize(BuildPrefabsColoured());
        // The calls differ in the first argument and in the bool: 1 with true is expected as the
        // EQUAL type in the positive colour, 0 with false as the ADVANTAGE type in the negative
        // one. The playing list keeps the order of showing, so index 0 is the heal.
        hud.ShowDamageFont(1, string.Empty, 250, Vector3.Zero, true, Vector3.Zero);
        hud.ShowDamageFont(0, string.Empty, 250, Vector3.Zero, false, Vector3.Zero);
        var heal = hud.playingDamageFontList[0];
        var hit = hud.playingDamageFontList[1];
        Assert.Equal(("250", HUDDamageFontType.PLAYER_NORMAL_DAMAGE_EQUAL, new Color(0, 255, 0)), (heal.text, heal.fontType, heal.targetWidget!.Color));
        Assert.Equal(("250", HUDDamageFontType.PLAYER_NORMAL_DAMAGE_ADVANTAGE, new Color(255, 0, 0)), (hit.text, hit.fontType, hit.targetWidget!.Color));
    }

    private static HUDCPrefabs BuildPrefabsColoured()
    {
        var prefabs = BuildPrefabs(HUDDamageFontType.PLAYER_NORMAL_DAMAGE_EQUAL, HUDDamageFontType.PLAYER_NORMAL_DAMAGE_ADVANTAGE);
        // Both templates get the same two colours, so the colour seen must follow from the call
        // and not from which template was used.
        foreach (var t in new[] { HUDDamageFontType.PLAYER_NORMAL_DAMAGE_EQUAL, HUDDamageFontType.PLAYER_NORMAL_DAMAGE_ADVANTAGE })
        {
            var f = prefabs.TemplatesOf(t)![0]!;
            f.positiveColor = new Color(0, 255, 0);
            f.negativeColor = new Color(255, 0, 0);
        }
        return prefabs;
    }

    /// <summary>
    /// Five draws from 0 to 360 need only one differing value to pass, so a chance repeat does no
    /// harm. The fixed arc plays alongside in the same number, which shows that the redraw touches
    /// only entries with useRandomAngle.
    /// </summary>
    [Fact]
    public void An_arc_with_a_random_angle_draws_a_new_one_at_each_show_and_a_fixed_one_keeps_its_angle()
    {
        var random = new ArcInfo { useRandomAngle = true, startTime = 0f, duationTime = 1f, minAngle = 0f, maxAngle = 360f };
        var fixedArc = new ArcInfo { angle = 42f, startTime = 0f, duationTime = 1f };
        var f = Live(x => { x.arc = true; x._arcInfo = new ArcInfo?[] { random, fixedArc }; });
        f.SetUp();
        var angles = new HashSet<float>();
        for (int i = 0; i < 5; i++) { f.Play("x", Vector3.Zero, null, false, null, Vector3.Zero); angles.Add(random.angle); }
        Assert.True(angles.Count > 1);
        Assert.Equal(42f, fixedArc.angle);
    }
}
