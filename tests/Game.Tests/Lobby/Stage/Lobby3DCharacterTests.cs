/*
 * Checks a single standing position: how its hero turns, which body, colours and shader it wears,
 * which camera points it offers, how it moves between placements and how it trades places with its
 * sub models. Show fills the slots by skin ID, and tests then work on a slot, or on Single,
 * directly. Many expected numbers come from the game tables of skins 50101 and 50102, so editing
 * those rows can fail tests here. The skin list lives in the static GameData.instance and outlasts
 * a test, so tests about sub models set it themselves first.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.Data.Tables;
using Game.Lobby.Stage;
using Xunit;

namespace Game.Tests.Lobby.Stage;

public sealed class Lobby3DCharacterTests : IDisposable
{
    private readonly Lobby3DStageFixture _f = new();
    public void Dispose() => _f.Dispose();

    private static float Yaw(Quaternion q) => MathConventions.ToEuler(q).Y;

    /// <summary>
    /// Each yaw is subtracted from the target and the remainder by 360 keeps its sign: 400 gives
    /// -400 and then -40, while 90 followed by -450 gives -90 + 360 = 270 + 90 - 0 turns, ending on
    /// 0.
    /// </summary>
    public static TheoryData<float[], float> Turns => new()
    {
        { new[] { 90f, 90f }, -180f },
        { new[] { 400f }, -40f },
        { new[] { -90f }, 90f },
        { new[] { 90f, -450f }, 0f },
    };

    [Theory, MemberData(nameof(Turns))]
    public void Turns_accumulate_against_the_target_angle_and_keep_the_remainders_sign(float[] yaws, float target)
    {
        // a standing hero turns on a background that is shown: a hidden one's positions sleep with it
        _f.Background.Show(true);
        var c = _f.Slots[0];
        // No time passes between the calls, so the second turn arrives while the first is
        // unfinished. It must add to the target angle, not to the angle reached so far, or part of
        // the first turn would be lost.
        foreach (var y in yaws) c.Rotate(y, 0.1f, 0f);
        Assert.Equal(target, c.targetAngle, 3);
        _f.Seconds(0.2f);
        Assert.False(c.IsRotating());
        // Both sides are wrapped because -180 and 180 are the same heading, and the Euler angle
        // may come back as either.
        Assert.Equal(MathConventions.Wrap360(target), MathConventions.Wrap360(Yaw(c.Placement.Rotation)), 1);
    }

    [Fact]
    public void A_shown_hero_is_its_skin_body_on_the_lobby_layer_at_full_colour_with_its_head_on_the_camera()
    {
        _f.Show(50101);
        var m = _f.Slots[0].mainModel;
        Assert.Equal(50101, _f.Slots[0].modelResourceID);
        Assert.NotNull(m.character);
        Assert.Equal(50101, m.character!.skinID);
        // The layer is set per object, so the whole tree under the model is checked and not just
        // its root.
        Assert.All(m.model!.Descendants(true), o => Assert.Equal(Lobby3DCharacter.LOBBY_LAYER, o.Layer));
        Assert.True(m.lookAtCameraComponent!.Enabled);
        Assert.Equal(1f, m.GetColorFactor());
        Assert.Equal(Game.Battle.AI.Contact.LegacyAnimationController.AnimationName.IDLE001, m.characterAnimator!.currentAnimationName);
    }

    [Theory, InlineData(true), InlineData(false)]
    public void Dimming_and_the_lobby_shader_take_the_heros_body_and_leave_the_props_of_its_figure(bool outline)
    {
        _f.Show(50101);
        var m = _f.Slots[0].mainModel;
        var body = m.character!.characterMeshRenderer!;
        // A renderer hung under the hero's model but not part of its body. Code that recoloured
        // whatever renderer it found below the model would reach it.
        var prop = new SceneObject("Prop").AddComponent<MeshRenderer>();
        prop.Materials = [new Material("Prop", "Unlit")];
        prop.Object.Placement.SetParent(m.model!.Placement, false);
        m.SetDisableColor(true);
        m.ChangeModelShader(outline);
        var mgr = Game.Lobby.Lobby3DCharacterManager.instance;
        string shader = outline ? mgr.lobbyCharacterShaderForVessik! : mgr.lobbyCharacterShader!;
        Assert.All(body.Materials, b => Assert.Equal(Lobby3DCharacter.DISABLE_COLOR_FACTOR, b.GetFloat(Lobby3DCharacter.FINAL_COLOR_FACTOR, -1f)));
        Assert.All(body.Materials, b => Assert.Equal(shader, b.ShaderName));
        // GetFloat returns the given -1 when the property was not set, so this shows that dimming
        // wrote nothing to the prop.
        Assert.Equal(-1f, prop.Materials[0].GetFloat(Lobby3DCharacter.FINAL_COLOR_FACTOR, -1f));
        Assert.Equal("Unlit", prop.Materials[0].ShaderName);
    }

    // skins whose tables give a lobby model under their id and skins that share another skin's model resource
    [Theory, InlineData(50101), InlineData(900101), InlineData(900102), InlineData(900202)]
    public void Every_skin_stands_as_the_model_its_skin_names_and_is_known_by_its_skin_id(int skin)
    {
        _f.Show(skin);
        var m = _f.Slots[0].mainModel;
        Assert.Equal(skin, _f.Slots[0].modelResourceID);
        Assert.NotNull(m.model);
        Assert.NotNull(m.character);
    }

    /// <summary>
    /// Ratio asked for in percent, then the ratio of the point chosen. 0.5 is already past the
    /// point at 0, so the one at 1 is taken; 1.5 is past both, so the last one is.
    /// </summary>
    public static TheoryData<int, float> SuitablePoints => new()
    {
        // 50101's standard points stand at ratios 0 and 1
        { 0, 0f }, { 50, 1f }, { 100, 1f }, { 150, 1f },
    };

    [Theory, MemberData(nameof(SuitablePoints))]
    public void The_suitable_point_is_the_first_at_or_beyond_the_ratio_else_the_last(int ratioPercent, float expected)
    {
        _f.Show(50101);
        Assert.Equal(expected, _f.Slots[0].GetSuitableCameraPoint(ratioPercent / 100f)!.ratioOfCameraPath);
    }

    private static HeroSkinLobbyCameraPointInfo Point(LobbyCameraPointType t, float ratio, float fov = 45) => new() { Type = t, RatioOnCameraPath = ratio, FOV = fov };

    [Fact]
    public void Camera_points_clamp_the_default_index_and_a_later_special_point_of_a_type_wins()
    {
        // A hero has to stand here first, because the camera points take their look-at targets
        // from its body.
        _f.Show(50101);
        var c = _f.Slots[0];
        // CHARACTER_INFO points form the standard list and SKIN points are kept by type. Three
        // standard points make index 7 become 2, whose ratio of 1.4 is cut to 1. The second SKIN
        // point replaces the first, so its view of 35 is the one found.
        var info = new HeroSkinLobbyCharacterInfo
        {
            DefaultCameraPoint = 7, MinDistance = 2, MaxDistance = 5,
            CameraPoints = new[]
            {
                Point(LobbyCameraPointType.CHARACTER_INFO, 0f), Point(LobbyCameraPointType.SKIN, 0.2f, 30),
                Point(LobbyCameraPointType.CHARACTER_INFO, 0.5f), Point(LobbyCameraPointType.SKIN, 0.8f, 35),
                Point(LobbyCameraPointType.CHARACTER_INFO, 1.4f),
            },
        };
        info.Initialize();
        c._SetupCameraPoint(info);
        Assert.Equal(2, c.defaultCameraPointIndex);
        Assert.Equal(1f, c.GetDefaultCameraPoint()!.ratioOfCameraPath);
        Assert.Equal(35f, c.GetSpecialCameraPoint(LobbyCameraPointType.SKIN)!.fieldOfView);
        // A type without a point gives null; there is no falling back to a standard point.
        Assert.Null(c.GetSpecialCameraPoint(LobbyCameraPointType.COLLECTION));
        Assert.Equal(c.mainModel.character!.null2Transform, c.GetDefaultCameraPoint()!.lookAtTarget);
    }

    [Fact]
    public void A_skin_with_only_special_points_is_framed_by_the_default_point_at_the_head_with_one_warning()
    {
        _f.Show(50101);
        var c = _f.Slots[0];
        // With no CHARACTER_INFO point the standard list stays empty, and a default is made:
        // halfway along the track, 45 degrees, aimed at the head rather than at null2Transform.
        var info = new HeroSkinLobbyCharacterInfo { CameraPoints = new[] { Point(LobbyCameraPointType.SKIN, 0.3f) } };
        info.Initialize();
        c._SetupCameraPoint(info);
        var p = c.GetDefaultCameraPoint()!;
        Assert.Equal(0.5f, p.ratioOfCameraPath);
        Assert.Equal(45f, p.fieldOfView);
        Assert.Equal(c.mainModel.character!.headTransform, p.lookAtTarget);
        Assert.Equal(1, _f.Count("has no standard camera point"));
    }

    [Fact]
    public void A_type_without_data_places_at_scale_one_with_no_offset_and_the_same_type_again_places_at_once()
    {
        _f.Show(50101);
        var c = _f.Slots[0];
        var m = c.mainModel.modelTransform!;
        c.ApplyCharacterAdjustment(LobbyCharacterAdjustmentType.UNAPPLIED, true);
        Assert.Equal(Vector3.Zero, m.LocalPosition);
        Assert.Equal(Vector3.One, m.LocalScale);
        Assert.Equal(0f, Yaw(m.LocalRotation), 3);
        // Pushes the model off its place by hand, so that the next call has something to put
        // right.
        m.LocalPosition = new Vector3(3, 0, 0);
        // Although the last argument does not ask for an immediate change, the type is the same as
        // before, so no transition starts and the placement is simply written again.
        c.ApplyCharacterAdjustment(LobbyCharacterAdjustmentType.UNAPPLIED, false);
        Assert.False(c.isTransitionAdjustment);
        Assert.Equal(Vector3.Zero, m.LocalPosition);
    }

    [Fact]
    public void A_changed_type_moves_after_a_seeded_delay_holding_its_start_placement_meanwhile()
    {
        _f.Show(50101);
        var c = _f.Slots[1];
        // The delay bound is set on both slots before Show, so it is in force when the heroes are
        // placed.
        c.characterAdjustmentApplyDelay = 1f;
        _f.Slots[0].characterAdjustmentApplyDelay = 1f;
        _f.Show(50101, 50102);
        c.ApplyCharacterAdjustment(LobbyCharacterAdjustmentType.NORMAL_SLOT_2, false);
        Assert.True(c.isTransitionAdjustment);
        // The start time lies ahead by a drawn part of the 1 second bound, so the test reads the
        // actual delay instead of assuming one.
        float delay = c.transitionStartTime - Time.Now;
        Assert.InRange(delay, 0f, 1f);
        var m = c.mainModel.modelTransform!;
        var start = m.LocalScale.X;
        // Runs to about one frame before the move begins, and at least one frame; the model must
        // still have its starting scale then.
        _f.Frames(Math.Max(1, (int)(delay / Lobby3DStageFixture.Dt) - 1));
        Assert.Equal(start, m.LocalScale.X, 3);
        // Long enough for the rest of the delay and the move itself.
        _f.Seconds(1.5f);
        Assert.False(c.isTransitionAdjustment);
        Assert.Equal(0.9f, m.LocalScale.X, 3); // 50102's own NORMAL_SLOT_2 scale
    }

    [Fact]
    public void Selecting_a_sub_model_swaps_it_with_the_main_model_without_loading_either_again()
    {
        GameData.instance.skinListRecord = new SkinListRecord(); // whatever list a test before left, withhold none
        using var shop = SellsSecondSkin();
        _f.Show(50101);
        var c = _f.Slots[0];
        c.SelectCharacter(50101);
        // The places for sub models exist even when empty and then hold -1, so the filter leaves
        // the one that is filled.
        var sub = Assert.Single(c.subModels, s => s.modelResourceID != -1);
        Assert.Equal(50102, sub.modelResourceID);
        Assert.Equal(Lobby3DCharacter.DISABLE_COLOR_FACTOR, sub.GetColorFactor());
        Assert.Equal(new Vector3(0.9f, 0, -1.5f), sub.modelTransform!.LocalPosition);
        var oldMain = c.mainModel.model;
        // Both objects are remembered because the checks below compare references: the models must
        // trade roles, and a reloaded copy would fail even if it looked the same.
        var subObject = sub.model;
        // The search covers sub models too, not just the main one.
        Assert.True(c.FindSlot(50102));
        c.SetUp(50102);
        Assert.Same(subObject, c.mainModel.model);
        Assert.Equal(1f, c.mainModel.GetColorFactor());
        var demoted = Assert.Single(c.subModels, s => s.modelResourceID != -1);
        Assert.Same(oldMain, demoted.model);
        Assert.Equal(Lobby3DCharacter.DISABLE_COLOR_FACTOR, demoted.GetColorFactor());
        // Hidden sub models no longer count in the search, so the demoted 50101 is not found any
        // more.
        c.ShowSubModels(false);
        Assert.False(c.FindSlot(50101));
    }

    // the skin shop has goods for the hero's second skin 50102 (a device without a server has none)
    private static ProviderScope SellsSecondSkin(bool sells = true) => new ProviderScope().Answer<Game.Contracts.IShop>((nameof(Game.Contracts.IShop.SkinSaleOf),
        (int id) => sells && id == 50102 ? new Game.Contracts.SkinOnSale(501, 1, null, 1) : (Game.Contracts.SkinOnSale?)null));

    [Theory]
    [InlineData(true, false)]  // a skin list that withholds 50102
    [InlineData(false, true)]  // a shop that does not offer it
    public void A_skin_kept_back_is_not_laid_out_beside_its_hero_but_the_default_skin_is(bool listWithholds, bool shopWithholds)
    {
        var list = new SkinListRecord { ExcludeSkins = listWithholds ? [new() { SkinID = 50102 }] : [] };
        // The record is built here rather than loaded, so its load hook is called by hand before
        // the record is put in use.
        list.HandleOnLoadComplete(null);
        GameData.instance.skinListRecord = list;
        // The shop sells 50102 exactly when it is not the one withholding it, so each case has a
        // single cause for the missing skin.
        using var shop = SellsSecondSkin(!shopWithholds);
        // 50102 can still stand as the main model; being kept back concerns only its place beside
        // the hero.
        _f.Show(50102);
        var c = _f.Slots[0];
        c.SelectCharacter(50102);
        // 50101 is the hero's default skin, which needs no shop
        Assert.Equal(new[] { 50101 }, c.subModels.Where(s => s.modelResourceID != -1).Select(s => s.modelResourceID));
        // From the other side, 50102 is the only candidate, so no sub model may be laid out at
        // all.
        c.SelectCharacter(50101);
        Assert.DoesNotContain(c.subModels, s => s.modelResourceID != -1);
        Assert.False(c.FindSlot(50102));
    }

    [Fact]
    public void An_unknown_skin_changes_nothing_and_minus_one_empties_the_position()
    {
        _f.Show(50101);
        var c = _f.Slots[0];
        // No skin has this ID, so the call must leave the standing hero as it is. Emptying the
        // position takes an explicit -1.
        c.SetUp(123456);
        Assert.Equal(50101, c.modelResourceID);
        c.SetUp(-1);
        Assert.Equal(-1, c.modelResourceID);
        Assert.Null(c.GetCurrentCharacter());
    }

    public static TheoryData<int> Skins => new() { 50101, 50102, 13101, 16201, 21401, 23301, 30501, 900101, 900201 };

    [Theory, MemberData(nameof(Skins))]
    public void Every_skin_stands_in_the_lobby_as_its_battle_body_under_its_own_id(int skin)
    {
        var info = GameData.instance.heroSkinRecord!.FindSkinInfo(skin)!;
        var rows = GameData.instance.resourceRecord!;
        // The skin's own ID and the model resource named in its skin row must lead to the same
        // path; otherwise the lobby and the battle would show different bodies.
        Assert.Equal(rows.GetFullPathRelativeToTherProject(info.modelResource), rows.GetFullPathRelativeToTherProject(skin));
        var c = _f.Single;
        c.SetUp(skin);
        Assert.Equal(skin, c.GetCurrentCharacter()!.skinID);
        // Holds for skins with their own standard points and for those that get the default one.
        Assert.NotNull(c.GetDefaultCameraPoint());
    }
}
