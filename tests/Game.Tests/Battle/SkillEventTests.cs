/*
 * Casts a made-up skill in a loaded battle scene and checks what its clip events do, when they do
 * it and how the skill ends. AddSkill merges the skill into the shared game data, SkillPacket
 * wraps it for ChangeState, and the tests then step frames and read the units, the camera or the
 * logged messages. Two tests skip the clip and call the grab operation directly. Units need a
 * couple of frames after they are placed before anything is cast, and the switches set along the
 * way are static, so Dispose puts them back after each case.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;
using Game.Tests.Battle.States;
using Game.App.Dev;

namespace Game.Tests.Battle;

/// <summary>
/// The ten clip events of a skill, in the loaded battle scene: the local player casts a skill whose one clip
/// carries the event at 0.3 s, and the event's operation happens once, on the frame the clip passes that time.
/// </summary>
public sealed class SkillEventTests : IDisposable
{
    /// <summary>
    /// Has to be an id the loaded skill table does not use: merging keeps the first row of a
    /// repeated id, so AddSkill would get that other skill back.
    /// </summary>
    private const int SKILL = 990072;
    private const float EVENT_TIME = 0.3f;
    /// <summary>
    /// Bits 0 and 2, which the watch prints as "5". It must differ from the mask the camera starts
    /// with, or the event would show no change.
    /// </summary>
    private const int CULLING_MASK = 0x5;
    private readonly BattleSceneStage _s = new();
    /// <summary>
    /// Read while the test object is being built, before a test turns the switch on, so Dispose can
    /// restore the earlier value.
    /// </summary>
    private readonly bool _dev = DevOptions.enabled;
    private readonly ProviderScope _scope = new();

    public SkillEventTests() => _s.Load();

    public void Dispose()
    {
        ImpactBase.logHits = false;
        _scope.Dispose();
        DevOptions.DevEnemyStop = false;
        DevOptions.enabled = _dev;
        _s.Dispose();
    }

    /// <summary>
    /// Each impact, projectile and effect has ID 1, so the int parameter 1 of a clip event finds
    /// its entry in whichever list the event reads. The only action is at index 0.
    /// </summary>
    private static SkillRecord.SkillInfo AddSkill()
    {
        // The values keep a watched text from changing twice. Fired at 0.3 s of a 1 s clip, the
        // bullet flies about 0.7 of its 12 units and lives well under its 5 s, so it stays in the
        // count; the grab's 5 s hold also outlasts the clip. The action's name must equal the
        // clip's name, "ev".
        var action = new SkillAction
        {
            ID = 1, AnimationName = "ev", AnimationSpeed = 1f, AENTime = 1f, TargetSearchID = 1001, SelectTargetCount = 1, ApplyAttackSpeed = false,
            Impacts = new[] { ImpactKit.Fixed(1, 30f) },
            Projectiles = new[]
            {
                new SkillProjectile { ID = 1, Type = SkillProjectile.ProjectileType.BULLET, Radius = 0.3f, Speed = 1f, Distance = 12f, Duration = 5f, TargetSearchID = -2 },
            },
            FxImpacts = new[] { new SkillFxImpact { ID = 1, FxID = 500010 } },
            SoundFxImpacts = new[] { new SkillSoundFxImpact { ID = 1, SoundFxID = 201 } },
            GrabImpacts = new[] { new SkillGrabImpact { ID = 1, On = true, SearchTarget = true, AttachDuration = 5f } },
            CameraCullingImpacts = new[] { new SkillCameraCullingImpact { ID = 1, On = true, CullingMask = CULLING_MASK } },
            ChangeMaterialImpacts = new[] { new SkillChangeMaterialImpact { ID = 1, On = false } },
        };
        // Merges the row into the record the game already uses. The lookup below goes through that
        // shared record, so the tests cast the row as indexed there.
        new SkillRecord { Skills = new[] { new SkillRecord.SkillInfo { ID = SKILL, SkillInputType = SkillInputType.CLICK, Actions = new[] { action } } } }
            .HandleOnLoadComplete(GameData.instance.skillRecord);
        return GameData.instance.skillRecord!.FindSkillInfo(SKILL)!;
    }

    private static InGameDataPacket SkillPacket(SkillRecord.SkillInfo info)
    {
        var packet = new InGameDataPacket();
        packet.Write((int)SkillSlotType.SKILL_1);
        packet.Write((object?)info);
        packet.Commit();
        return packet;
    }

    /// <summary>What a row watches: a text that changes each time the event's operation runs.</summary>
    public static TheoryData<string, string, int, float> Events => new()
    {
        { "IMPACT", "PlayImpact", 1, 0f },
        { "ALL_IMPACTS", "PlayAllImpacts", 0, 0f },
        { "PROJECTILE", "PlayProjectile", 1, 0f },
        { "ALL_PROJECTILES", "PlayAllProjectiles", 0, 0f },
        { "FX_IMPACT", "PlayFxImpact", 1, 0f },
        { "SOUND_FX_IMPACT", "PlaySoundFxImpact", 1, 0f },
        { "GRAB_IMPACT", "PlayGrabImpact", 1, 0f },
        { "CAMERA_CULLING_IMPACT", "PlayCameraCullingImpact", 1, 0f },
        { "CHANGE_MATERIAL_IMPACT", "PlayChangeMaterialImpact", 1, 0f },
        { "APPLY_ANIMATION_SPEED_RATE", "ApplyAnimationSpeedRate", 0, 0.5f },
    };

    /// <summary>
    /// Samples one text after each frame and notes the time of each change. A row gives the kind,
    /// which picks the text, then the function name, int and float that go into the clip event.
    /// </summary>
    [Theory, MemberData(nameof(Events))]
    public void Each_event_runs_its_operation_once_at_its_time(string kind, string function, int arg, float rate)
    {
        DevOptions.enabled = true;
        DevOptions.DevEnemyStop = true;
        ImpactBase.logHits = true;
        _scope.Hook(() => AvatarFormula.randomPercent, static () => 50f); // no dodge, no critical
        var info = AddSkill();
        Game.Battle.Skill.ProjectileFacade.RegistProjectile(SkillProjectile.ProjectileType.BULLET, 2);
        var caster = _s.Unit(AvatarGroupType.PARTY, Vector3.Zero, local: true);
        var target = _s.Unit(AvatarGroupType.ENEMY, new Vector3(0, 0, 1.5f));
        var clip = new AnimationClip("ev", 1f, 30, ClipWrap.Once);
        clip.AddEvent(new AnimationEvent { FunctionName = function, Time = EVENT_TIME, IntParameter = arg, FloatParameter = rate });
        SkillStage.GiveClips(caster, clip);
        _s.F.Frames(2); // the bodies wake first
        var body = caster.currentCharacter!;
        var mesh = body.characterMeshRenderer;
        var swapped = new Material();
        var camera = _s.Scene.cameraController!.camera!;

        // Everything is turned into text so that one loop can compare hit points, counts, states
        // and materials alike. The invariant culture keeps 0.5 from printing as "0,5". The FX text
        // joins two counters, so both must move on the same frame or two changes are recorded.
        string Watch() => kind switch
        {
            "IMPACT" or "ALL_IMPACTS" => target.formula!.currentStatus!.GetHP().ToString(System.Globalization.CultureInfo.InvariantCulture),
            // a slow projectile that searches nobody flies on for the whole clip
            "PROJECTILE" or "ALL_PROJECTILES" => Game.Battle.Skill.ProjectileFacade.turnOnProjectiles.Count.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "FX_IMPACT" => _s.F.Messages.Count(m => m == $"fx 500010 on {caster.uniqueID}") + " " + (caster.GetCurrentState()?.playedFxImpactCount ?? 0),
            "SOUND_FX_IMPACT" => _s.F.Messages.Count(m => m == "sound 201").ToString(System.Globalization.CultureInfo.InvariantCulture),
            "GRAB_IMPACT" => target.GetCurrentStateType().ToString(),
            "CAMERA_CULLING_IMPACT" => camera.CullingMask.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "CHANGE_MATERIAL_IMPACT" => mesh!.SharedMaterials.Contains(swapped) ? "changed" : "own",
            _ => body.legacyAnimationController!.animationSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };

        Assert.True(caster.ChangeState(AvatarUnitStateType.SKILL, SkillPacket(info)), kind);
        // This event has On = false and puts the body's own materials back, so there must be a
        // swapped material to remove. The swap comes before the first sample, otherwise it would
        // count as a change itself.
        if (kind == "CHANGE_MATERIAL_IMPACT")
        {
            // swapped as an earlier event of the skill would have
            Assert.NotNull(mesh);
            body.ChangeCharacterMaterials(new[] { swapped });
            Assert.Contains(swapped, mesh!.SharedMaterials);
        }
        float start = Time.Now;
        string last = Watch();
        var changes = new List<float>();
        // The state is tested before the frame and the text read after it, so the frame on which
        // the skill ends is sampled too; an effect undone there would count as a second change.
        for (int i = 0; i < 60 && caster.GetCurrentStateType() == AvatarUnitStateType.SKILL; i++)
        {
            _s.F.Frames(1);
            string now = Watch();
            if (now != last) changes.Add(Time.Now - start);
            last = now;
        }
        // Fails both when the operation did not run and when it ran twice with a visible effect.
        var at = Assert.Single(changes);
        // The change is seen only after a whole frame, so it may come late by up to 0.1 s but not
        // early: 0.3 to 0.4 s passes.
        Assert.InRange(at, EVENT_TIME, EVENT_TIME + 0.1f);
        if (kind == "CAMERA_CULLING_IMPACT") Assert.Equal(CULLING_MASK.ToString(System.Globalization.CultureInfo.InvariantCulture), last);
        if (kind == "APPLY_ANIMATION_SPEED_RATE") Assert.Equal("0.5", last);
        if (kind == "GRAB_IMPACT") Assert.Equal(nameof(AvatarUnitStateType.GRABBED), last);
        if (kind == "CHANGE_MATERIAL_IMPACT") Assert.Equal("own", last);
    }

    [Fact]
    public void A_clip_can_hand_the_camera_to_the_body_and_the_skills_end_gives_it_back_to_the_unit()
    {
        DevOptions.DevEnemyStop = true;
        var info = AddSkill();
        var caster = _s.Unit(AvatarGroupType.PARTY, Vector3.Zero, local: true);
        AvatarManager.instance.player = caster; // the skill's end hands the camera back for the player's unit only
        var clip = new AnimationClip("ev", 1f, 30, ClipWrap.Once);
        clip.AddEvent(new AnimationEvent { FunctionName = "ChangeCameraCharacterBase", Time = EVENT_TIME });
        SkillStage.GiveClips(caster, clip);
        _s.F.Frames(2);
        var cam = _s.Scene.cameraController!;
        var root = caster.currentCharacter!.null2Transform!.Placement;
        Assert.True(caster.ChangeState(AvatarUnitStateType.SKILL, SkillPacket(info)));
        var followed = new List<Placement?>();
        // The limit of 180 frames makes a skill that does not end fail the next assertion instead
        // of looping forever.
        for (int i = 0; i < 180 && caster.GetCurrentStateType() == AvatarUnitStateType.SKILL; i++)
        {
            _s.F.Frames(1);
            followed.Add(cam.currentTargetObjectTransform);
        }
        Assert.NotEqual(AvatarUnitStateType.SKILL, caster.GetCurrentStateType());
        // The camera has to follow the body's transform on at least one sampled frame; the check
        // after one more frame then wants the unit's own placement, by reference.
        Assert.Contains(root, followed);
        _s.F.Frames(1);
        Assert.Same(caster.Placement, cam.currentTargetObjectTransform);
        AvatarManager.instance.player = null;
    }

    [Fact]
    public void A_searching_grab_leaves_the_casters_target_list_holding_what_it_took()
    {
        DevOptions.DevEnemyStop = true;
        var info = AddSkill(); // its grab searches, one target at most
        var caster = _s.Unit(AvatarGroupType.PARTY, Vector3.Zero, local: true);
        var near = _s.Unit(AvatarGroupType.ENEMY, new Vector3(0, 0, 1.5f));
        // A second enemy within reach, so that the limit of one target decides the result and not
        // a lack of candidates.
        var beside = _s.Unit(AvatarGroupType.ENEMY, new Vector3(0.4f, 0, 1.5f));
        _s.F.Frames(2);
        var body = caster.currentCharacter!;
        // With this entry kept, the list would hold two units and Assert.Single below would fail.
        body.targetList.Add(caster); // left from an earlier search: the grab's own search replaces it

        FormulaBridge.DoGrabImpact(body, info, 0, 1);

        var taken = Assert.Single(body.targetList);
        // Either enemy will do; the test does not settle which of the two the search prefers.
        Assert.Contains(taken, new object[] { near, beside });
        Assert.Equal(AvatarUnitStateType.GRABBED, ((AvatarUnitBase)taken).GetCurrentStateType());
    }

    [Fact]
    public void A_grab_that_catches_nobody_ends_the_skill()
    {
        DevOptions.DevEnemyStop = true;
        var info = AddSkill();
        var caster = _s.Unit(AvatarGroupType.PARTY, Vector3.Zero, local: true);
        _s.F.Frames(2);
        Assert.True(caster.ChangeState(AvatarUnitStateType.SKILL, SkillPacket(info)));

        // No enemy has been placed, so the search comes back empty. No frame runs between this
        // call and the check, so the call itself has to move the caster from SKILL to IDLE.
        FormulaBridge.DoGrabImpact(caster.currentCharacter!, info, 0, 1);

        Assert.Equal(AvatarUnitStateType.IDLE, caster.GetCurrentStateType());
    }
}
