using System.Globalization;
using System.Numerics;
using Engine;
using Game.App;
using Game.App.Dev;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Realtime;
using Game.Tests.Presentation;

namespace Game.Tests.Battle;

/// <summary>
/// The camera moves the shipped heroes' own clips and skills ask for, in the loaded battle scene: each hero of
/// the player casts its shipped attacks and skills at an enemy in front of it, and the battle camera shakes,
/// zooms, moves and changes what it draws as the shipped clips, skill table, driving rows and curves say.
/// </summary>
public sealed class ShippedCameraActionTests : IDisposable
{
    // what the battle camera draws (all but hidden units and distortion objects), and the ultimates' view without the scenery's layer 2
    private const int DRAWN = -134250497, ULTIMATE = -134250501;
    private readonly BattleSceneStage _s = new();
    private readonly bool _dev = DevOptions.enabled;
    private readonly ProviderScope _scope = new();

    public ShippedCameraActionTests()
    {
        _s.Load();
        DevOptions.enabled = true;
        DevOptions.DevEnemyStop = true;
        _scope.Hook(() => AvatarFormula.randomPercent, static () => 50f); // every hit lands, none is critical
        AvatarManager.instance.immortalAllAvatar = true;
    }

    public void Dispose()
    {
        AvatarManager.instance.immortalAllAvatar = false;
        _scope.Dispose();
        DevOptions.DevEnemyStop = false;
        DevOptions.enabled = _dev;
        _s.Dispose();
    }

    public static TheoryData<int> HeroSkins => new() { 50101, 50102, 13101, 16201, 21401, 23301, 30501 };

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>What the camera starts on a frame, as text: each shake, zoom, move, restore and mask change.</summary>
    private void Watch(CameraReading reading, CameraController c, HashSet<string> seen, ref int lastMask)
    {
        reading.Read(_s.F.Host.FrameDelta);
        foreach (var started in reading.started) seen.Add(started);
        reading.started.Clear();
        int mask = c.camera!.CullingMask;
        if (mask != lastMask) seen.Add($"mask {mask}");
        lastMask = mask;
    }

    private HashSet<string> Cast(AvatarUnitBase caster, SkillSlotType slot)
    {
        var enemy = _s.Unit(AvatarGroupType.ENEMY, caster.GetPosition() + new Vector3(0, 0, 1.6f));
        var seen = Watching(caster, slot);
        enemy.HandleOnRequestDestroyAvatar();
        return seen;
    }

    /// <summary>What the camera starts while the caster casts the skill in the slot and a little after.</summary>
    private HashSet<string> Watching(AvatarUnitBase caster, SkillSlotType slot)
    {
        _s.F.Frames(2);
        var camera = _s.Scene.cameraController!;
        using var reading = new CameraReading(camera);
        _s.F.Frames(2);
        reading.Read(_s.F.Host.FrameDelta);
        var seen = new HashSet<string>();
        int lastMask = camera.camera!.CullingMask;
        var info = caster.formula!.currentStatus!.GetSkill(slot)!.skillInfo!;
        // a channel that burns EX sweeps only while it burns some, as it does for a player who cast it
        caster.formula.SetExPoint(Game.Data.Tables.GameData.instance.globalValueRecord!.exPointMax);
        if (info.exSpendType == ExPointSpendType.PROGRESS) caster.formula.ToggleReduceEx(true, info.ex);
        var packet = new InGameDataPacket();
        packet.Write((int)slot);
        packet.Write((object?)info);
        packet.Commit();
        Assert.True(caster.ChangeState(AvatarUnitStateType.SKILL, packet), $"{slot} was not cast");
        // a held channel nobody lets go of runs every sweep before its slam
        for (int i = 0; i < 400 && caster.GetCurrentStateType() == AvatarUnitStateType.SKILL; i++)
        {
            _s.F.Frames(1);
            Watch(reading, camera, seen, ref lastMask);
        }
        Assert.NotEqual(AvatarUnitStateType.SKILL, caster.GetCurrentStateType());
        // the way back of a move, the end of a zoom; a skill that casts another slot as it ends casts it on the next
        // physics step, and that cast is watched to its end too
        for (int i = 0; i < 400 && (i < 30 || caster.GetCurrentStateType() == AvatarUnitStateType.SKILL); i++)
        {
            _s.F.Frames(1);
            Watch(reading, camera, seen, ref lastMask);
        }
        seen.Add(reading.moved ? "still moved" : "settled");
        return seen;
    }

    [Fact]
    public void Hero_233s_ultimate_gives_the_camera_to_its_body_until_the_strike_is_done()
    {
        var caster = _s.Unit(AvatarGroupType.PARTY, Vector3.Zero, local: true, heroID: 233, skinID: 23301);
        var camera = _s.Scene.cameraController!;
        camera.SetTargetTransform(caster.GetTransform());
        var enemy = _s.Unit(AvatarGroupType.ENEMY, new Vector3(0, 0, 1.6f));
        var body = (Game.Battle.Skill.Stats.Character)caster.currentCharacter!;
        _s.F.Frames(2);
        var info = caster.formula!.currentStatus!.GetSkill(SkillSlotType.SKILL_3)!.skillInfo!;
        var packet = new InGameDataPacket();
        packet.Write((int)SkillSlotType.SKILL_3);
        packet.Write((object?)info);
        packet.Commit();
        Assert.True(caster.ChangeState(AvatarUnitStateType.SKILL, packet));
        var followed = new List<string>();
        void Look()
        {
            var t = camera.currentTargetObjectTransform;
            string now = ReferenceEquals(t, body.null2Transform?.Placement) ? "body" : ReferenceEquals(t, caster.GetTransform()) ? "unit" : "something else";
            if (followed.Count == 0 || followed[^1] != now) followed.Add(now);
        }
        Look();
        for (int i = 0; i < 400 && caster.GetCurrentStateType() == AvatarUnitStateType.SKILL; i++)
        {
            _s.F.Frames(1);
            Look();
        }
        Assert.Equal(new[] { "unit", "body", "unit" }, followed);
        enemy.HandleOnRequestDestroyAvatar();
    }

    [Theory, MemberData(nameof(HeroSkins))]
    public void Each_hero_of_the_player_moves_the_camera_with_its_shipped_attacks_and_skills(int skin)
    {
        var caster = _s.Unit(AvatarGroupType.PARTY, Vector3.Zero, local: true, heroID: skin / 100, skinID: skin);
        _s.Scene.cameraController!.SetTargetTransform(caster.GetTransform());
        Assert.Equal(DRAWN, _s.Scene.cameraController.camera!.CullingMask);

        // the finisher's own shake event: the fixed short shake
        Assert.Contains("shake 0.2/1", Cast(caster, SkillSlotType.ATTACK_3));
        // the first skill's shake event names driving row 1
        Assert.Contains("shake 0.25/0.3", Cast(caster, SkillSlotType.SKILL_1));
        // the second skill's zoom event names driving row 11, whose curve the curve values hold
        var zoom = Cast(caster, SkillSlotType.SKILL_2);
        Assert.Contains("zoom 2.5", zoom);
        Assert.Contains("zoom runs", zoom);
        // the ultimate: scenery out of the view, the move of row 31, its restore event, row 2's shake on each hit
        // (the skill table's impact shake), and everything back once it ends
        var ultimate = Cast(caster, SkillSlotType.SKILL_3);
        Assert.Subset(ultimate, new HashSet<string>
        {
            $"mask {ULTIMATE}", "move 0.4", "restore 0.3", "shake 0.6/0.8", $"mask {DRAWN}", "settled",
        });
        Assert.Equal(DRAWN, _s.Scene.cameraController.camera.CullingMask);
        // the ultimate let go of the view: another change and its end bring the same mask back
        _s.Scene.cameraController.ApplyCameraCullingImpact(new Game.Data.Tables.SkillCameraCullingImpact { On = true, CullingMask = 0x01 }, 9999);
        _s.Scene.cameraController.ApplyCameraCullingImpact(null, 9999);
        Assert.Equal(DRAWN, _s.Scene.cameraController.camera.CullingMask);
    }

    [Fact]
    public void A_hero_coming_in_zooms_the_camera_with_the_tag_in_row()
    {
        var caster = _s.Unit(AvatarGroupType.PARTY, Vector3.Zero, local: true, heroID: 131);
        var camera = _s.Scene.cameraController!;
        camera.SetTargetTransform(caster.GetTransform());
        using var reading = new CameraReading(camera);
        _s.F.Frames(2);
        float distance = camera.targetCameraDistance;
        var packet = new InGameDataPacket();
        packet.Write((int)CharacterSlotType.NONE);
        packet.Write(false);
        packet.Commit();
        Assert.True(caster.ChangeState(AvatarUnitStateType.TAG_IN, packet));
        // the row's curve holds the zoom for its 0.6 s and pulls the camera in, by 2 at the most
        float least = 0f;
        _s.F.Frames(1);
        Assert.True(reading.extra < 0f, $"{camera.targetCameraDistance} from {distance}");
        for (int i = 0; i < 4; i++)
        {
            _s.F.Frames(1);
            least = MathF.Min(least, reading.extra);
        }
        Assert.True(camera.targetCameraDistance < distance, $"{camera.targetCameraDistance} from {distance}");
        for (int i = 0; i < 40; i++)
        {
            _s.F.Frames(1);
            least = MathF.Min(least, reading.extra);
        }
        Assert.Equal(-2f, least, 1);
        Assert.Equal(0f, reading.extra, 4);
    }

    [Fact]
    public void Another_units_ultimate_leaves_the_players_camera_alone()
    {
        var other = _s.Unit(AvatarGroupType.PARTY, Vector3.Zero, heroID: 501);
        var seen = Cast(other, SkillSlotType.SKILL_3);
        Assert.DoesNotContain("move 0.4", seen);
        Assert.DoesNotContain("shake 0.6/0.8", seen);
    }
}
