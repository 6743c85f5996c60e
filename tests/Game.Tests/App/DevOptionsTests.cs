/*
 * Tests the developer options: their values before the panel is used, the engine settings they
 * write, the controls the panel builds from them, and their refusal in network mode. Values are
 * set either straight on the options object or through the panel's entries, which add steps and
 * ranges. Much of the state is static and outlives a test, so the constructor sets a known start,
 * Dispose undoes network mode, immortality and time scale, and some tests restore further settings
 * themselves.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Net;
using Game.App.Dev;

namespace Game.Tests.App;

public sealed class DevOptionsTests : IDisposable
{
    private readonly AppStoreFixture _env = new();
    private static SROptions Options => SROptions.Current;

    /// <summary>
    /// The shadow cases rely on this start: a level outside the range must still find the quality
    /// All that is set here.
    /// </summary>
    public DevOptionsTests()
    {
        DevOptions.enabled = false;
        GraphicsSettings.Shadows = ShadowQuality.All;
        GraphicsSettings.ShadowMapResolution = ShadowResolution.Medium;
    }

    /// <summary>
    /// These values are held outside the test object, so without this a later test could start with
    /// network mode on or time stopped.
    /// </summary>
    public void Dispose()
    {
        NetworkManager.instance.isNetworkMode = false;
        NetworkManager.instance.SetServerURI("");
        DevOptions.enabled = false;
        AvatarManager.instance.immortalAllAvatar = false;
        Time.Scale = 1f;
        _env.Dispose();
    }

    [Fact]
    public void A_run_that_never_opened_the_panel_shows_every_marker_and_keeps_the_normal_enemy_level()
    {
        // Both states of the development switch must give the same answers.
        foreach (bool development in new[] { false, true })
        {
            DevOptions.enabled = development;
            Assert.True(Options.HUDToggle);
            Assert.True(Options.HudTextToggle);
            Assert.True(Options.LevelNavigationToggle);
            Assert.True(Options.VirtualPadPanelToggle);
            Assert.True(Options.CharacterMarkerToggle);
            Assert.True(Options.GameUIToggle);
            Assert.False(Options.CoopEnemyLevel);
            // what the readers in the battle see, not just the options object
            Assert.True(DevOptions.HUDToggle && DevOptions.HudTextToggle && DevOptions.LevelNavigationToggle && DevOptions.CharacterMarkerToggle);
            Assert.False(DevOptions.CoopEnemyLevel);
        }
        Assert.Equal(1f, Options.TimeScale);
        Assert.Equal(35, Options.MaxFPS);
        Assert.Equal(210101, Options.MonsterRecordID);
    }

    public static TheoryData<int, ShadowQuality, ShadowResolution> ShadowLevels => new()
    {
        // level 0 keeps the resolution it found (VeryHigh, set before)
        { 0, ShadowQuality.Disable, ShadowResolution.VeryHigh },
        { 1, ShadowQuality.HardOnly, ShadowResolution.Low },
        { 2, ShadowQuality.All, ShadowResolution.Medium },
        { 3, ShadowQuality.All, ShadowResolution.VeryHigh },
        // outside the range the value is only stored
        { 7, ShadowQuality.All, ShadowResolution.VeryHigh },
    };

    [Theory]
    [MemberData(nameof(ShadowLevels))]
    public void Shadow_level_sets_the_shadows_and_their_resolution(int level, ShadowQuality quality, ShadowResolution resolution)
    {
        // VeryHigh differs from the constructor's Medium, so levels 1 and 2 show a real change,
        // while levels 0 and 7 show that the resolution is left alone.
        GraphicsSettings.ShadowMapResolution = ShadowResolution.VeryHigh;
        Options.ShadowLevel = level;
        Assert.Equal(level, Options.ShadowLevel);
        Assert.Equal(quality, GraphicsSettings.Shadows);
        Assert.Equal(resolution, GraphicsSettings.ShadowMapResolution);
    }

    [Fact]
    public void Pressing_fastest_quality_twice_leaves_the_flag_but_the_quality_at_the_fastest_level()
    {
        // The levels are copied before the test replaces them. On the way back the list goes in
        // first, because the index refers to a place in it.
        var levels = GraphicsSettings.Levels.ToArray();
        int level = GraphicsSettings.QualityLevelIndex;
        try { _PressTwice(); }
        finally { GraphicsSettings.SetLevels(levels); GraphicsSettings.SetQualityLevel(level); }
    }

    private static void _PressTwice()
    {
        GraphicsSettings.SetLevels(new[] { new QualityLevel("Fastest", ShadowQuality.Disable, 0.5f, 30), new QualityLevel("Good", ShadowQuality.All, 1f, 60) });
        GraphicsSettings.SetQualityLevel(1);
        var announced = new List<string>();
        Options.PropertyChanged += (_, name) => announced.Add(name);
        Options.OnlyFastestQuality();
        Assert.True(Options.onlyFatestQuality);
        // The quality is raised again between the presses; otherwise the final index 0 could be
        // left over from the first press. The second press clears the flag but still sets the
        // fastest level.
        GraphicsSettings.SetQualityLevel(1);
        Options.OnlyFastestQuality();
        Assert.False(Options.onlyFatestQuality);
        Assert.Equal(0, GraphicsSettings.QualityLevelIndex);
        // One announcement per press, whether the flag goes on or off. The announced name starts
        // with a capital, unlike the member read above.
        Assert.Equal(new[] { "OnlyFatestQuality", "OnlyFatestQuality" }, announced);
    }

    public static TheoryData<bool, bool, bool, bool, bool> TagSkinSwitches => new()
    {
        // before: immediately, after tag; set immediately to; after: immediately, after tag
        { false, true, true, true, false },
        { false, true, false, false, true },
        { true, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(TagSkinSwitches))]
    public void Turning_one_tag_skin_test_on_turns_the_other_off_and_turning_off_touches_nothing(bool immediately, bool afterTag, bool set,
        bool immediatelyAfter, bool afterTagAfter)
    {
        // Turning one switch on clears the other, so this setup works because no row starts with
        // both on. In the last row, writing false to the second leaves the first on.
        Options.TestTagSkinImmediately = immediately;
        Options.TestTagSkinAfterTag = afterTag;
        Options.TestTagSkinImmediately = set;
        Assert.Equal(immediatelyAfter, Options.TestTagSkinImmediately);
        Assert.Equal(afterTagAfter, Options.TestTagSkinAfterTag);
    }

    /// <summary>
    /// Valid indexes 1 to 4 map to index + 99, so 2 would give 101. Anything outside, tested on
    /// both sides of the range, gives -1.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(4, 103)]
    [InlineData(0, -1)]
    [InlineData(5, -1)]
    public void The_music_index_counts_from_one_over_the_four_controllers(int index, int controller)
        => Assert.Equal(controller, SROptions.MusicControllerAt(index));

    /// <summary>
    /// A megabyte is 1048576 bytes. 2048 of them make 2147483648, one more than an int can hold,
    /// and 4096 make 2^32, which would wrap to 0 in 32 bits.
    /// </summary>
    [Theory]
    [InlineData(100, 104857600L)]
    [InlineData(2048, 2147483648L)]
    [InlineData(4096, 4294967296L)]
    public void Memory_pressure_megabytes_are_counted_in_64_bits(int megabytes, long bytes)
    {
        Options.MemoryPressure = megabytes;
        Assert.Equal(bytes, Options.MemoryPressureBytes);
    }

    [Fact]
    public void A_refused_memory_pressure_is_logged_and_not_thrown()
    {
        Options.MemoryPressure = 0;
        // The call has to return normally: the exception for zero bytes is caught inside and shows
        // up in the log alone.
        Options.AddMemoryPressure();
        Assert.Contains(_env.Log.Items, l => l.Text.Contains("ArgumentOutOfRange", StringComparison.Ordinal));
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_game_time()
    {
        Options.TimeScale = 0f;
        Assert.Equal(0f, Time.Scale);
        // Single also checks that the Physics tab holds exactly one option. The step is compared
        // to six places because 0.2 has no exact binary form.
        var entry = SROptionEntry.Read().Single(c => c.category == "Physics").options.Single();
        Assert.Equal(0.2, entry.step, 6);
    }

    [Fact]
    public void Fog_and_shadow_distance_are_the_settings_the_world_renderer_draws_with()
    {
        // these options keep no value of their own: what they read and write is what the next frame is drawn with
        bool fog = Engine.World3D.RenderSettings.fog;
        float distance = Engine.World3D.RenderSettings.shadowDistance;
        try
        {
            // The value is written through the option and read from the renderer, then the other
            // way round, so an option with a copy of its own would fail one of the two.
            Options.Fog = !fog;
            Assert.Equal(!fog, Engine.World3D.RenderSettings.fog);
            Engine.World3D.RenderSettings.fog = fog;
            Assert.Equal(fog, Options.Fog);

            Options.ShadowDistance = distance + 7f;
            Assert.Equal(distance + 7f, Engine.World3D.RenderSettings.shadowDistance);
            Engine.World3D.RenderSettings.shadowDistance = 12f;
            Assert.Equal(12f, Options.ShadowDistance);
        }
        finally
        {
            Engine.World3D.RenderSettings.fog = fog;
            Engine.World3D.RenderSettings.shadowDistance = distance;
        }
    }

    [Fact]
    public void The_panel_reads_ten_tabs_in_order_and_a_control_per_annotation()
    {
        var categories = SROptionEntry.Read();
        Assert.Equal(SROptions.Categories, categories.Select(c => c.category));
        // ToDictionary throws on a repeated key, so this also checks that no option name occurs
        // twice across the tabs.
        var all = categories.SelectMany(c => c.options).ToDictionary(o => o.name);
        Assert.Equal(SROptionControl.TOGGLE, all["MuteFxSound"].control);
        Assert.Equal(SROptionControl.SLIDER, all["ShadowLevel"].control);
        Assert.Equal(SROptionControl.STEPPER, all["TimeScale"].control);
        Assert.Equal(SROptionControl.DROP_DOWN, all["Resolution"].control);
        Assert.Equal(SROptionControl.BUTTON, all["ShowFPS"].control);
        // read-only values are no options
        Assert.False(all.ContainsKey("onlyFatestQuality"));
        Assert.False(all.ContainsKey("MemoryPressureBytes"));
        // the designers' own tools (the draw presentation's and the skin-skill zoom's tuning) are no entries of the panel
        Assert.False(all.ContainsKey("GachaTest"));
        Assert.False(all.ContainsKey("SkinSkillZoomTest"));
        var development = categories.Single(c => c.category == "Development").options;
        // The first and last entries pin the order of the options inside a tab.
        Assert.Equal("CheatForQA", development[0].name);
        Assert.Equal("EnterClosedDailyDungeon", development[^1].name);
    }

    [Fact]
    public void A_number_set_through_the_panel_stays_on_its_step_and_inside_its_range()
    {
        var all = SROptionEntry.Read().SelectMany(c => c.options).ToDictionary(o => o.name);
        var scale = all["TimeScale"];
        float start = Options.TimeScale;
        // Four steps of 0.2 down from 1 pass 0.8, 0.6 and 0.4 and end on 0.2. The result is
        // compared as text, so a small rounding error in the float does not matter.
        for (int i = 0; i < 4; i++) scale.SetNumber(Options, scale.GetNumber(Options) - scale.step);
        Assert.Equal("0.2", SROptions.ValueText(Options.TimeScale));
        Assert.NotEqual(start, Options.TimeScale);
        // The panel cuts 9 to the top of the range, 3, whereas a direct write of 7 is stored as it
        // is.
        all["ShadowLevel"].SetNumber(Options, 9);
        Assert.Equal(3, Options.ShadowLevel);
    }

    [Fact]
    public void Outcome_options_are_refused_while_network_mode_is_on()
    {
        NetworkManager.instance.SetServerURI("http://127.0.0.1:9/");
        NetworkManager.instance.isNetworkMode = true;
        // The name is passed as the message, so a failure says which option was not refused.
        foreach (var name in SROptions.OutcomeOptions) Assert.True(SROptions.IsRefused(name), name);
        Assert.False(SROptions.IsRefused(nameof(SROptions.MuteFxSound)));
        Options.ImmortalAllAvatars = true;
        Options.CoopEnemyLevel = true;
        Options.OneHitKill = true;
        Assert.False(AvatarManager.instance.immortalAllAvatar);
        Assert.False(Options.OneHitKill);
        // Read with the development switch on, so the false comes from the refused write and not
        // from a switch that is off.
        DevOptions.enabled = true;
        Assert.False(DevOptions.CoopEnemyLevel);
        Assert.Contains(_env.Log.Items, l => l.Text.Contains("SROptions: ImmortalAllAvatars refused while network mode is on", StringComparison.Ordinal));

        NetworkManager.instance.isNetworkMode = false;
        // The same write now goes through: the refusal depends on the mode at the time of the
        // write and does not stick.
        Options.ImmortalAllAvatars = true;
        Assert.True(AvatarManager.instance.immortalAllAvatar);
        Assert.False(SROptions.IsRefused(nameof(SROptions.KillEnemy)));
    }

    [Fact]
    public void The_lobby_background_switch_adds_and_removes_layers_0_and_23()
    {
        // Bit 5 stands for a layer the switch must not touch. Showing turns 32 into 32 + 1 +
        // 8388608 = 8388641, and hiding must give back exactly 32.
        int mask = 1 << 5;
        int shown = SROptions.LobbyCullingMask(mask, true);
        Assert.Equal(mask | 1 | (1 << 23), shown);
        Assert.Equal(mask, SROptions.LobbyCullingMask(shown, false));
    }
}
