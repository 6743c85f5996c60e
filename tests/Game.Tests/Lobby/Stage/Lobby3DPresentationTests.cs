/*
 * Checks two lobby stages without their real scenes: the gacha view with its circling meteors,
 * camera and shake, and the 3D base with its upgrade parts, effects, curtain filter and camera
 * flights. Both test classes build a small inactive object tree, write the component's private
 * fields by reflection, replace static providers through a ProviderScope and only then activate
 * the object. A test sets the input data first, then calls Show, Refresh or an event, and reads
 * the outcome from scene objects, camera and fog. Dispose takes the hooks away before the stage
 * fixture goes.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.Lobby;
using Game.Lobby.Stage;
using Game.User;
using Xunit;

namespace Game.Tests.Lobby.Stage;

public sealed class Lobby3DPresentationTests : IDisposable
{
    private readonly Lobby3DStageFixture _f = new();
    private readonly ProviderScope _scope = new();
    private readonly Lobby3DGacha _gacha;
    private readonly Engine.World3D.Camera _gachaCamera;
    /// <summary>
    /// The gacha reads these two fields through the hook set in the constructor. The hook's lambda
    /// looks at them at call time, so a test can replace them after construction.
    /// </summary>
    private List<KeyValuePair<int, List<Lobby3DGacha.RewardItem>?>> _groups = new();
    private int _count;

    public Lobby3DPresentationTests()
    {
        // A fixed seed makes the gacha draw the same random numbers in each run of a test.
        Lobby3DGacha.random = new Random(3);
        // Kept inactive until the private fields are filled, so code that runs on activation does
        // not find them null.
        var o = SceneObject.CreateInactive("Gacha");
        var cam = new SceneObject("GachaCamera");
        cam.Placement.SetParent(o.Placement, false);
        cam.Placement.LocalPosition = new Vector3(0, 3, -7);
        _gachaCamera = cam.AddComponent<Engine.World3D.Camera>();
        var meteors = new SceneObject("MeteorPos");
        meteors.Placement.SetParent(o.Placement, false);
        _gacha = o.AddComponent<Lobby3DGacha>();
        var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        // The field is looked up by its name as text, so renaming it in Lobby3DGacha still
        // compiles but makes the lookup return null and this line throw.
        typeof(Lobby3DGacha).GetField("_gachaCamera", flags)!.SetValue(_gacha, _gachaCamera);
        typeof(Lobby3DGacha).GetField("_gachaMeteorPos", flags)!.SetValue(_gacha, meteors);
        _scope.Hook(() => Lobby3DGacha.gachaScreen, () => (_groups, _count));
        o.SetActive(true);
    }

    public void Dispose()
    {
        _scope.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// A skin shares the type POINT with plain gold points; only the second value, SKIN_ITEM, tells
    /// them apart. That is why the POINT and GOLD pair in Kinds expects class 0.
    /// </summary>
    private static Lobby3DGacha.RewardItem Skin => new(UserItemType.POINT, (int)UserItemPointType.SKIN_ITEM);
    private static Lobby3DGacha.RewardItem Gold => new(UserItemType.FAMILY_GOLD_CARD, 1);
    private static Lobby3DGacha.RewardItem Item(UserItemType t) => new(t, 1);

    /// <summary>
    /// Sets the groups and, separately, the number of draws the screen claims, so that a test can
    /// make the two disagree. Call it before Show, which builds the meteors from them.
    /// </summary>
    private void Groups(int count, params (int index, Lobby3DGacha.RewardItem[] items)[] groups)
    {
        _groups = groups.Select(g => new KeyValuePair<int, List<Lobby3DGacha.RewardItem>?>(g.index, g.items.ToList())).ToList();
        _count = count;
    }

    /// <summary>
    /// Lists the meteors by index from 0 to the count less one, so the position in the array is the
    /// index that FindGachaMeteor takes.
    /// </summary>
    private (float radius, float angle, int cls)[] Meteors()
        => Enumerable.Range(0, _gacha.GetGachaMeteorCount())
            .Select(i => _gacha.FindGachaMeteor(i)!.GetComponent<GachaMeteor>()!)
            .Select(m => (m.defaultRadius, m.angle, m.meteorClass)).ToArray();

    [Fact]
    public void One_group_with_index_0_gives_one_meteor_on_the_outer_orbit_at_angle_0()
    {
        // A lone group keeps its meteor even though its index is 0; index 0 is left out only when
        // further groups follow, as the next test shows.
        Groups(1, (0, new[] { Item(UserItemType.POINT) }));
        _gacha.Show(true);
        var m = Assert.Single(Meteors());
        Assert.Equal((2.2222f, 0f, 0), m);
    }

    [Fact]
    public void With_several_groups_group_0_is_skipped_and_each_next_meteor_circles_a_fifth_closer()
    {
        // Four groups against a count of 3 is no mismatch here: group 0 gets no meteor, which
        // leaves groups 1 to 3 for the three draws.
        Groups(3, (0, new[] { Item(UserItemType.POINT) }), (1, new[] { Skin }), (2, new[] { Gold }), (3, new[] { Item(UserItemType.FAMILY_SILVER_CARD) }));
        _gacha.Show(true);
        var m = Meteors();
        // The orbit shrinks by 0.2 per meteor, from 2.2222 to 2.0222 and then 1.8222.
        Assert.Equal(new[] { 2.2222f, 2.0222f, 1.8222f }, m.Select(x => MathF.Round(x.radius, 4)).ToArray());
        // Three meteors stand a third of a turn apart, 2π / 3 = 2.0944 radians, counted downwards.
        // The angles are sorted first, so the test does not fix which meteor holds which angle.
        Assert.Equal(new[] { 0f, -2.0944f, -4.1888f }, m.Select(x => MathF.Round(x.angle, 4)).OrderByDescending(a => a).ToArray());
        // The classes follow the group order: skin 2, gold card 1, and 0 for the silver card.
        Assert.Equal(new[] { 2, 1, 0 }, m.Select(x => x.cls).ToArray());
    }

    /// <summary>
    /// The first row puts the skin after the gold card and still expects 2, so rank decides and not
    /// the place in the list. A choice gold card does not count as a gold card and gives 0.
    /// </summary>
    public static TheoryData<Lobby3DGacha.RewardItem[], int> Kinds => new()
    {
        { new[] { Gold, Skin }, 2 },
        { new[] { Gold }, 1 },
        { new[] { Item(UserItemType.CHOICE_FAMILY_GOLD_CARD) }, 0 },
        { new[] { Item(UserItemType.FAMILY_SILVER_CARD) }, 0 },
        { new[] { new Lobby3DGacha.RewardItem(UserItemType.POINT, (int)UserItemPointType.GOLD) }, 0 },
    };

    [Theory, MemberData(nameof(Kinds))]
    public void A_group_with_a_skin_gives_the_skin_meteor_else_a_gold_card_the_gold_one(Lobby3DGacha.RewardItem[] items, int cls)
    {
        Groups(1, (5, items));
        _gacha.Show(true);
        Assert.Equal(cls, Assert.Single(Meteors()).cls);
    }

    [Fact]
    public void Groups_beyond_the_screens_count_get_no_meteor_and_the_mismatch_is_logged()
    {
        // The indices start at 1, so no group is skipped for being 0; the count of 1 alone limits
        // the meteors, and groups 2 and 3 go without.
        Groups(1, (1, new[] { Skin }), (2, new[] { Gold }), (3, new[] { Gold }));
        _gacha.Show(true);
        Assert.Single(Meteors());
        Assert.Equal(1, _f.Count("Lobby3DGacha: the screen counts 1 draws but holds 3 groups"));
    }

    /// <summary>
    /// Width, height and expected field of view. 1280 by 720 is exactly 16:9 and keeps 30, 1024 by
    /// 768 is narrower at 1.33 and gets 40, and 2560 by 1080 is wider and also keeps 30.
    /// </summary>
    public static TheoryData<float, float, float> Views => new() { { 1280, 720, 30f }, { 1024, 768, 40f }, { 2560, 1080, 30f } };

    [Theory, MemberData(nameof(Views))]
    public void The_gacha_camera_widens_on_screens_narrower_than_16_to_9(float w, float h, float fov)
    {
        _scope.Hook(() => Lobby3DCharacterCamera.screenSize, () => (w, h));
        _gacha.Show(true);
        Assert.Equal(fov, _gachaCamera.FieldOfView);
    }

    [Fact]
    public void Showing_swaps_the_lobby_camera_for_the_gacha_camera_with_fog_off_and_hiding_restores_both()
    {
        // Fog is switched on first, so that both its loss on Show(true) and its return on
        // Show(false) can be seen.
        RenderSettings.fog = true;
        _gacha.Show(true);
        Assert.False(_f.Camera.Object.ActiveSelf);
        Assert.True(_gachaCamera.Object.ActiveInHierarchy);
        Assert.False(RenderSettings.fog);
        _gacha.Show(false);
        Assert.True(_f.Camera.Object.ActiveSelf);
        Assert.True(RenderSettings.fog);
        Assert.Equal(0, _gacha.GetGachaMeteorCount());
    }

    [Fact]
    public void A_shake_falls_linearly_from_its_power_and_ends_with_the_camera_at_rest()
    {
        _gacha.Show(true);
        var rest = _gachaCamera.Placement.LocalPosition;
        _gacha.CameraShake(0.7f, 0.3f);
        float last = 0.3f;
        // Six steps of 0.1 stay inside the 0.7 second shake. The amplitude is 0.3 * (1 - 0.1 /
        // 0.7) = 0.2571 after the first and 0.0429 after the sixth.
        for (int i = 0; i < 6; i++)
        {
            _gacha.ShakeStep(0.1f);
            float amp = _gacha.shakeAmplitude;
            Assert.True(amp < last, $"step {i}: {amp} not below {last}");
            Assert.Equal(0.3f * (1f - (i + 1) * 0.1f / 0.7f), amp, 4);
            // The camera's random offset may not be longer than the current amplitude; the 0.0001
            // only allows for float rounding.
            Assert.True(Vector3.Distance(rest, _gachaCamera.Placement.LocalPosition) <= amp + 1e-4f);
            last = amp;
        }
        // The seventh step uses up the 0.7 seconds, so the shake stops and the camera must be back
        // at exactly its rest position.
        _gacha.ShakeStep(0.1f);
        Assert.False(_gacha.isShaking);
        Assert.Equal(rest, _gachaCamera.Placement.LocalPosition);
    }

    [Fact]
    public void Out_of_range_meteor_indices_find_and_remove_nothing()
    {
        // One meteor makes 0 the only valid index, so -1 and 1 test both sides of the range and
        // must leave the count at 1.
        Groups(1, (0, new[] { Gold }));
        _gacha.Show(true);
        Assert.Null(_gacha.FindGachaMeteor(1));
        _gacha.RemoveGachaMeteor(-1);
        _gacha.RemoveGachaMeteor(1);
        Assert.Equal(1, _gacha.GetGachaMeteorCount());
        _gacha.RemoveGachaMeteor(0);
        Assert.Equal(0, _gacha.GetGachaMeteorCount());
    }
}

public sealed class Lobby3DBasePresentationTests : IDisposable
{
    private readonly Lobby3DStageFixture _f = new();
    private readonly Lobby3DBase _base;
    private readonly SceneObject[] _parts = new SceneObject[5];
    private readonly SceneObject _notBuilt, _overview, _zoom;
    private readonly List<int> _played = new();
    private readonly ProviderScope _scope = new();

    public Lobby3DBasePresentationTests()
    {
        // The base data is a shared singleton. Emptying it here and again in Dispose keeps
        // facility levels from passing from one test to another.
        Game.Features.Base.Model.BaseManagement.instance.Uninitialize();
        var o = SceneObject.CreateInactive("Base");
        SceneObject Child(string name)
        {
            var c = new SceneObject(name);
            c.Placement.SetParent(o.Placement, false);
            return c;
        }
        var parts = new Lobby3DBase.BaseFacilityComponentParts?[5];
        // Part i belongs to level i + 1 and has effect 40151 + i, so level 1 plays 40151 and level
        // 5 plays 40155.
        for (int i = 0; i < 5; i++) { _parts[i] = Child("Level" + (i + 1)); parts[i] = new() { _model = _parts[i], _buildCompleteFx = 40151 + i }; }
        _notBuilt = Child("NotBuilt");
        _overview = Child("Overview");
        _overview.Placement.Position = new Vector3(0, 9, -14);
        _zoom = Child("ZoomIn");
        _zoom.Placement.Position = new Vector3(-4, 3, -3);
        var facility = new Lobby3DBase.BaseFacility3DModel
        {
            _type = Game.Net.FacilityType.RESEARCH, _zoomInCameraPoint = _zoom,
            _components = new Lobby3DBase.BaseFacilityComponent3DModel?[]
            {
                new() { _type = Game.Net.FacilityComponentType.VALORIUM_COUPLER, _noUpgradeFxObject = _notBuilt, _upgradeParts = parts },
                new() { _type = Game.Net.FacilityComponentType.VALORIUM_LINKER, _noUpgradeFxObject = null, _upgradeParts = null },
            },
        };
        _base = o.AddComponent<Lobby3DBase>();
        var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        typeof(Lobby3DBase).GetField("_facilities", flags)!.SetValue(_base, new[] { facility });
        typeof(Lobby3DBase).GetField("_overviewCameraPoint", flags)!.SetValue(_base, _overview);
        _scope.Hook(() => Lobby3DBase.playFx, (id, _, _) => _played.Add(id));
        o.SetActive(true);
    }

    public void Dispose()
    {
        _scope.Dispose();
        Game.Features.Base.Model.BaseManagement.instance.Uninitialize();
        _f.Dispose();
    }

    public static TheoryData<bool, bool, bool> CurtainAndDepth => new()
    {
        // useFilter, useDepth, filter on while shown
        { true, true, true },
        { false, false, false },
    };

    [Theory, MemberData(nameof(CurtainAndDepth))]
    public void The_set_switches_the_curtain_filter_with_its_look_and_off_when_hidden_and_asks_for_depth(bool useFilter, bool useDepth, bool on)
    {
        var post = new SceneObject("PostProcess");
        var curtain = post.AddComponent<LobbyCurtainFilterSwitch>();
        var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        typeof(Lobby3DBase).GetField("_curtainFilterInfo", flags)!.SetValue(_base, new Lobby3DBase.CurtainFilterInfo { useFilter = useFilter, intensity = 0.4f });
        typeof(Lobby3DBase).GetField("_useDepth", flags)!.SetValue(_base, useDepth);
        // The hook lasts until the end of this test and so also covers the Show(false) below,
        // which must reach the same curtain switch to turn it off.
        using var installed = new ProviderScope().Hook(() => Lobby3DBase.postProcess, () => post);
        var cam = _f.Camera;
        _base.Show(true);
        _f.Frames(1);
        Assert.Equal(on, curtain.Enabled);
        if (on) Assert.Equal(0.4f, curtain.blendAmount);
        Assert.Equal(useDepth ? DepthTextureMode.Depth : DepthTextureMode.None, cam.depthTextureMode);
        // the lobby camera's mode is its engine camera's, which the window renderer reads
        Assert.Equal(cam.depthTextureMode, cam.camera!.DepthTextureMode);
        // the window renderer draws the veil from the lobby camera's own object
        var veil = cam.Object.GetComponent<Game.Battle.Presentation.QXCameraFilter_Curtain>();
        // The pattern is false both for a missing filter component and for a disabled one, so the
        // row without a filter passes whether or not the component was added.
        Assert.Equal(on, veil is { Enabled: true });
        if (on)
        {
            // Rendering by hand shows that the blend amount of 0.4 travels from the base's
            // settings into the single screen pass that gets drawn.
            var list = new DrawList();
            veil!.OnRenderImage(list, new RectF(0, 0, 1280, 720), 3000);
            var pass = Assert.IsType<ScreenFilterPass>(Assert.Single(list.Enumerate()).Payload);
            Assert.Equal((ScreenFilterKind.Curtain, 0.4f), (pass.Kind, pass.BlendAmount));
        }
        _base.Show(false);
        _f.Frames(1);
        Assert.False(curtain.Enabled);
        Assert.False(veil is { Enabled: true });
    }

    private static void Level(Game.Net.FacilityComponentType t, int level)
    {
        var b = Game.Features.Base.Model.BaseManagement.instance;
        // After the constructor emptied the base data the component is not found, so the tables
        // are installed before the level is applied.
        if (b.FindFacilityComponent(t) == null) Game.Tests.Base.BaseTables.Install();
        b.ResetFromServer(Game.Tests.Base.BaseTables.Info(t, level));
    }

    /// <summary>
    /// Level, expected state of the five parts, and whether the unbuilt object shows. Level 7 lies
    /// beyond the last part and simply shows all five.
    /// </summary>
    public static TheoryData<int, bool[], bool> PartsPerLevel => new()
    {
        { 0, new[] { false, false, false, false, false }, true },
        { 1, new[] { true, false, false, false, false }, false },
        { 3, new[] { true, true, true, false, false }, false },
        { 7, new[] { true, true, true, true, true }, false },
    };

    [Theory, MemberData(nameof(PartsPerLevel))]
    public void A_component_shows_one_upgrade_part_per_level_and_its_unbuilt_object_below_level_one(int level, bool[] shown, bool notBuilt)
    {
        Level(Game.Net.FacilityComponentType.VALORIUM_COUPLER, level);
        _base.Refresh();
        Assert.Equal(shown, _parts.Select(p => p.ActiveSelf).ToArray());
        Assert.Equal(notBuilt, _notBuilt.ActiveSelf);
    }

    [Fact]
    public void A_component_the_base_does_not_have_leaves_its_parts_as_they_are()
    {
        // No level was set, so the base data does not know the component and Refresh must leave
        // its objects in the active state they were created with.
        _base.Refresh();
        Assert.All(_parts, p => Assert.True(p.ActiveSelf));
        Assert.True(_notBuilt.ActiveSelf);
    }

    /// <summary>
    /// Only the part of the current level plays its effect, so level 2 gives 40152 alone. Levels 0
    /// and 6 have no part; -1 marks that nothing is played and the call returns false.
    /// </summary>
    public static TheoryData<int, int> BuildEffects => new() { { 2, 40152 }, { 1, 40151 }, { 5, 40155 }, { 0, -1 }, { 6, -1 } };

    [Theory, MemberData(nameof(BuildEffects))]
    public void The_build_complete_event_plays_the_effect_of_the_part_the_current_level_added(int level, int fx)
    {
        Level(Game.Net.FacilityComponentType.VALORIUM_COUPLER, level);
        bool played = _base.PlayBuildCompleteEvent(Game.Net.FacilityComponentType.VALORIUM_COUPLER);
        Assert.Equal(fx != -1, played);
        Assert.Equal(fx == -1 ? Array.Empty<int>() : new[] { fx }, _played.ToArray());
    }

    [Fact]
    public void Showing_puts_the_camera_at_the_overview_and_a_zoom_flies_to_the_facility_blending_its_fog()
    {
        RenderSettings.fogStartDistance = 14; RenderSettings.fogEndDistance = 40;
        _base.Enter3DBase(Game.UI.Framework.UILayerTransitionType.IMMEDIATELY);
        Assert.True(_base.Object.ActiveSelf);
        _f.Seconds(0.4f);
        Assert.Equal(_overview.Placement.Position, _f.Camera.position);
        _base.ZoomIn(Game.Net.FacilityType.RESEARCH);
        Assert.Equal(1f, _f.Camera.transitionDuration);
        Assert.Equal(30f, _f.Camera.targetFov, 3);
        _f.Seconds(0.5f);
        Assert.InRange(RenderSettings.fogEndDistance, 300f * 0.05f, 300f);
        // Together the two waits make 1.1 seconds, past the one-second flight, so position and fog
        // can be compared with their exact end values of 0 and 300.
        _f.Seconds(0.6f);
        Assert.Equal(_zoom.Placement.Position, _f.Camera.position);
        Assert.Equal((0f, 300f), (RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
        // A zoom to a facility missing from the list must not start a camera flight.
        _base.ZoomIn(Game.Net.FacilityType.MISSION); // no such facility here
        Assert.False(_f.Camera.IsWork());
        _base.Exit3DBase(Game.UI.Framework.UILayerTransitionType.IMMEDIATELY);
        _f.Seconds(0.4f);
        Assert.False(_base.Object.ActiveSelf);
    }
}
