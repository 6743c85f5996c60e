/*
 * Plays single impacts between a caster and a target in a loaded battle scene and reads back what
 * was shown, from the message log, the camera, the parked effect copies and the avatars' points.
 * Most tests call AddSkill, then Pair, then Hit, and then count log lines or advance frames.
 * AddSkill must come before Hit, which looks the impact up by id in the loaded skill table. The
 * constructor sets static switches and a fixed percent draw for the whole test, and Dispose puts
 * them back.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Battle.Hud.World;
using static Game.Tests.Battle.ImpactKit;
using T = Game.Contracts.FormulaItemType;
using Game.App.Dev;

namespace Game.Tests.Battle;

/// <summary>
/// What an impact's life shows in the loaded battle scene: its start, loop, apply, random and end effects, its
/// sound, the camera's shake and nudge for the local player's hits, and a drain's gain on the caster.
/// </summary>
public sealed class ImpactPresentationTests : IDisposable
{
    private const int CAST = 500010, SPARK = 500001, SOUND = 200, SHAKE = 2;
    private readonly BattleSceneStage _s = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting from before
    /// the constructor turns it on.
    /// </summary>
    private readonly bool _dev = DevOptions.enabled;
    private readonly ProviderScope _scope = new();

    public ImpactPresentationTests()
    {
        _s.Load();
        DevOptions.enabled = true;
        DevOptions.DevEnemyStop = true;
        ImpactBase.logHits = true;
        _scope.Hook(() => AvatarFormula.randomPercent, static () => 50f); // every hit lands, none is critical
    }

    /// <summary>
    /// The switches are static and would outlive this instance, so they are put back here for the
    /// tests that follow. The scene goes last, after the hook and the switches.
    /// </summary>
    public void Dispose()
    {
        ImpactBase.logHits = false;
        _scope.Dispose();
        DevOptions.DevEnemyStop = false;
        DevOptions.enabled = _dev;
        _s.Dispose();
    }

    /// <summary>
    /// The target stands 1.5 in front of the caster along Z. Two frames run before the pair is
    /// handed out, so a test starts with units that have already been through an update.
    /// </summary>
    private (AvatarUnitBase caster, AvatarUnitBase target) Pair(bool localCaster = true)
    {
        var caster = _s.Unit(AvatarGroupType.PARTY, Vector3.Zero, local: localCaster);
        var target = _s.Unit(AvatarGroupType.ENEMY, new Vector3(0, 0, 1.5f));
        _s.F.Frames(2);
        return (caster, target);
    }

    /// <summary>
    /// Hands the impact straight to the receiver, with no skill cast, aim or range test in between.
    /// The applied count is required by the call but not used here.
    /// </summary>
    private static void Hit(AvatarUnitBase caster, AvatarAbstract receiver, int impactID)
    {
        int applied = 0;
        receiver.HandleOnImpact(CreateData(caster.currentCharacter!, impactID), ref applied);
    }

    /// <summary>
    /// Counts exact matches in the log since the scene began, so an expected number is a running
    /// total and not the lines since the last check.
    /// </summary>
    private int Lines(string line) => _s.F.Messages.Count(m => m == line);

    // the copies of an asset switched off and waiting for the next play
    private static int Parked(string path) =>
        SceneObject.FindAll<Game.Battle.Presentation.FxReuse>(includeInactive: true).Count(r => r.path == path && r.parked && r.Object.IsAlive);

    [Fact]
    public void A_delayed_hit_shows_its_start_at_once_its_landing_after_the_delay_and_its_end_after_its_duration()
    {
        // Start, loop and end share one effect id, so their lines are counted together: two at the
        // start, three once the end has played. The landing has an id of its own and can be
        // counted apart.
        var life = Fixed(1, 30f, startFx: CAST, loopFx: CAST, applyFx: SPARK, endFx: CAST, sound: SOUND, duration: 0.6f);
        life.ApplyDelayTime = 0.2f;
        AddSkill(GameData.instance, life);
        var (caster, target) = Pair();
        string onTarget = $"fx {CAST} on {target.uniqueID}", spark = $"fx {SPARK} on {target.uniqueID}";

        Hit(caster, target, 1);
        // The newest impact is last in the list, so it is taken right after the hit; its leaving
        // the list later marks its end.
        var impact = target.formula!.acquiredImpacts[^1];
        // the start and the loop, both on the receiver; nothing of the landing yet
        Assert.Equal(2, Lines(onTarget));
        Assert.Equal(0, Lines(spark));
        Assert.Equal(0, Lines($"sound {SOUND}"));

        float start = Time.Now;
        Assert.True(_s.F.RunUntil(() => Lines(spark) == 1, 60));
        // The thousandth below allows for float rounding, and the 0.06 above for the frame steps,
        // since the landing can only be seen on a frame after the delay has run out.
        Assert.InRange(Time.Now - start, 0.2f - 0.001f, 0.26f);
        Assert.Equal(1, Lines($"sound {SOUND}"));

        Assert.True(_s.F.RunUntil(() => !target.formula.acquiredImpacts.Contains(impact), 120)); // ended and handed back
        // The duration counts from the start, not from the landing: an end at 0.2 + 0.6 = 0.8
        // would fall outside this window.
        Assert.InRange(Time.Now - start, 0.6f - 0.001f, 0.66f);
        Assert.Equal(3, Lines(onTarget));
        Assert.Equal(1, Lines(spark));
    }

    [Fact]
    public void The_loop_effect_waits_for_reuse_when_the_impact_ends()
    {
        // the spark has no timer of its own: only the impact's end ends it
        AddSkill(GameData.instance, Fixed(1, 30f, loopFx: SPARK, duration: 0.3f));
        var (caster, target) = Pair();
        string path = GameData.instance.fxRecord!.GetFxInfo(SPARK)!.Path;
        // Copies of the same asset may be parked already, so the test compares with this count and
        // expects exactly one more.
        int parked = Parked(path);
        Hit(caster, target, 1);
        var impact = target.formula!.acquiredImpacts[^1];
        Assert.True(_s.F.RunUntil(() => !target.formula.acquiredImpacts.Contains(impact), 60));
        Assert.Equal(parked + 1, Parked(path));
    }

    public static TheoryData<string, int[], int, int> RandomEffects => new()
    {
        // the random apply effects, the index drawn, the effect that plays
        { "the first of two", new[] { SPARK, CAST }, 0, SPARK },
        { "the second of two", new[] { SPARK, CAST }, 1, CAST },
    };

    [Theory, MemberData(nameof(RandomEffects))]
    public void One_random_apply_effect_is_drawn_from_the_list(string row, int[] list, int drawn, int shown)
    {
        AddSkill(GameData.instance, Fixed(1, 30f, randomFx: list));
        var (caster, target) = Pair();
        int counted = -1;
        // The hook records how many choices the draw was offered as well as fixing its result. A
        // count other than the list's length would mean that some entry could not be drawn, or
        // that the index could run past the end.
        _scope.Hook(() => ImpactBase.randomIndex, count =>
        {
            counted = count;
            return drawn;
        });
        Hit(caster, target, 1);
        Assert.True(list.Length == counted, row);
        Assert.True(1 == Lines($"fx {shown} on {target.uniqueID}"), row);
        // The index 1 - drawn names the other entry, which works only while each row's list holds
        // two effects.
        Assert.True(0 == Lines($"fx {list[1 - drawn]} on {target.uniqueID}"), row);
    }

    /// <summary>The shake the camera shows over the frames after <paramref name="act"/>, as "shake T/P", or none.</summary>
    private string ShakeAfter(CameraController camera, AvatarUnitBase followed, Action act, out bool kicked)
    {
        // The camera follows the given unit and settles for two frames before the first reading,
        // so what is read after the act can be put down to the act.
        camera.SetTargetTransform(followed.GetTransform());
        using var reading = new Game.Tests.Presentation.CameraReading(camera);
        _s.F.Frames(2);
        reading.Read(_s.F.Host.FrameDelta);
        act();
        // Read before another frame runs, so it shows what the act itself set.
        kicked = camera.cameraActionForce;
        for (int i = 0; i < 3; i++)
        {
            _s.F.Frames(1);
            reading.Read(_s.F.Host.FrameDelta);
        }
        // SingleOrDefault throws when more than one shake has started, so a doubled shake fails
        // the test too.
        return reading.started.SingleOrDefault(s => s.StartsWith("shake", StringComparison.Ordinal)) ?? "";
    }

    public static TheoryData<string, bool, bool> Shakes => new()
    {
        { "the local player's hit shakes the camera and nudges it", true, true },
        { "another unit's hit leaves the camera alone", false, false },
    };

    [Theory, MemberData(nameof(Shakes))]
    public void The_camera_moves_only_for_the_local_players_hits(string row, bool local, bool moved)
    {
        AddSkill(GameData.instance, Fixed(1, 30f, shake: SHAKE));
        var (caster, target) = Pair(localCaster: local);
        var camera = _s.Scene.cameraController!;
        // Cleared after the set-up, so a nudge left over from it is not taken for the hit's.
        camera.cameraActionForce = false;
        var shake = ShakeAfter(camera, caster, () => Hit(caster, target, 1), out bool kicked);
        Assert.True(moved == kicked, row);
        Assert.True((moved ? "shake 0.6/0.8" : "") == shake, $"{row}: '{shake}'");
    }

    public static TheoryData<string, bool, bool, int, bool> CriticalShakes => new()
    {
        // row, the player is the one hit, the hit is critical, its shake id, the camera shakes
        { "a critical on the player", true, true, SHAKE, true },
        { "a critical on the player without a shake", true, true, -1, false },
        { "a plain hit on the player", true, false, SHAKE, false },
        { "a critical on a monster", false, true, SHAKE, false },
    };

    [Theory, MemberData(nameof(CriticalShakes))]
    public void A_critical_shakes_the_camera_only_when_the_player_takes_it(string row, bool onPlayer, bool critical, int shake, bool shakes)
    {
        var (player, monster) = Pair();
        var camera = _s.Scene.cameraController!;
        // The damage data is filled by hand and goes directly to DamageToStatus, so the row
        // decides whether the hit is critical and no percent draw is involved.
        var data = new FormulaDamageData { calculatedDamage = 5, canCritical = critical };
        var (caster, target) = onPlayer ? ((AvatarUnitBase)monster, player) : (player, monster);
        // The camera follows the player in every row, also when the monster is the one hit, so
        // only the receiver, the critical flag and the shake id differ.
        var seen = ShakeAfter(camera, player, () => target.DamageToStatus(caster, target.formula!.currentStatus, ref data, -1, shake), out _);
        Assert.True((shakes ? "shake 0.6/0.8" : "") == seen, $"{row}: '{seen}'");
    }

    [Fact]
    public void A_skills_culling_change_ends_with_the_skill_while_another_casters_stays()
    {
        var (player, monster) = Pair();
        var camera = _s.Scene.cameraController!;
        int mask = camera.camera!.CullingMask;
        // Each change is held under its caster's id. Both ask for the same mask, so the view must
        // stay at 0x01 until the second holder lets go.
        camera.ApplyCameraCullingImpact(new SkillCameraCullingImpact { On = true, CullingMask = 0x01 }, player.uniqueID);
        camera.ApplyCameraCullingImpact(new SkillCameraCullingImpact { On = true, CullingMask = 0x01 }, monster.uniqueID);
        var skill = (Game.Battle.Avatar.States.AvatarUnitStateSkill)player.pilot!.GetState(Game.Battle.Avatar.States.AvatarUnitStateType.SKILL)!;
        skill.skillProcessor.DeActivate();
        // the monster's change still holds the view
        Assert.Equal(0x01, camera.camera.CullingMask);
        // The monster's change is ended through its attack state, the player's through its skill
        // state, so the processors of both states are shown to release the camera.
        var attack = (Game.Battle.Avatar.States.AvatarUnitStateAttack)monster.pilot!.GetState(Game.Battle.Avatar.States.AvatarUnitStateType.ATTACK)!;
        attack.skillProcessor.DeActivate();
        Assert.Equal(mask, camera.camera.CullingMask);
        // and nobody holds it any more: a new change and its end bring the mask back
        camera.ApplyCameraCullingImpact(new SkillCameraCullingImpact { On = true, CullingMask = 0x02 }, player.uniqueID);
        camera.ApplyCameraCullingImpact(null, player.uniqueID);
        Assert.Equal(mask, camera.camera.CullingMask);
    }

    [Fact]
    public void A_drain_heals_its_caster_by_the_life_taken_and_shows_the_number()
    {
        var drain = Fixed(1, 30f, type: SkillImpact.ImpactType.DRAIN);
        AddSkill(GameData.instance, drain);
        var (caster, target) = Pair();
        var own = caster.formula!.currentStatus!;
        // Lowering the caster first leaves room for the gain, which is far below 100.
        own.AddHP(-100);
        int before = own.GetHP(), targetBefore = target.formula!.currentStatus!.GetHP();
        Hit(caster, target, 1);
        int taken = targetBefore - target.formula.currentStatus!.GetHP();
        // Without this check a drain that took nothing would pass the next one, as before + 0
        // equals before.
        Assert.True(taken > 0);
        Assert.Equal(before + taken, own.GetHP());
        Assert.Equal((AvatarFormula.HEAL_FONT, string.Empty, taken, true), HUDManager.instance.lastDamageFont);
    }

    public static TheoryData<string, T, float, float, float> Drains => new()
    {
        // the point drained, the target's points before, the drain's value, what moves from the target to the caster
        { "EX within what the target has", T.EX, 50f, 10f, 10f },
        { "EX beyond what the target has takes only what is there", T.EX, 4f, 10f, 4f },
        { "SP within what the target has", T.SP, 50f, 10f, 10f },
    };

    /// <summary>
    /// The caster starts at zero, so its points afterwards are exactly what it gained. With 4 EX on
    /// the target and a drain of 10, the target must end at 0 and the caster at 4, not 10.
    /// </summary>
    [Theory, MemberData(nameof(Drains))]
    public void A_point_drain_moves_exactly_what_it_took(string row, T item, float targetPoints, float value, float moved)
    {
        AddSkill(GameData.instance, Fixed(1, value, type: SkillImpact.ImpactType.DRAIN, targetItem: item));
        var (caster, target) = Pair();
        var c = caster.formula!;
        var t = target.formula!;
        float Points(AvatarFormula f) => item == T.EX ? f.exPoint : f.spiritPoint;
        if (item == T.EX)
        {
            c.SetExPoint(0f);
            t.SetExPoint(targetPoints);
        }
        else
        {
            c.SetSpiritPoint(0f);
            t.SetSpiritPoint(targetPoints);
        }
        Hit(caster, target, 1);
        Assert.True(Math.Abs(targetPoints - moved - Points(t)) < 0.001f, $"{row}: target {Points(t)}");
        Assert.True(Math.Abs(moved - Points(c)) < 0.001f, $"{row}: caster {Points(c)}");
    }
}
