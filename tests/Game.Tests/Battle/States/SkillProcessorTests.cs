/*
 * Plays hand-written skills through an AvatarUnitSkillProcessor in a headless world and checks the
 * clips, jumps, turns, steps and network bytes that come out. The helpers put short clips on a
 * unit's body, initialize a processor on that unit and activate a skill on it. Time then moves in
 * pairs: the stage advances a frame, then UpdateCustom steps the processor, either by hand or
 * inside SkillStage.Run. Tests read the outcome from the processor's public state, from the unit's
 * pose, or from a record that one processor writes and a second one, on another unit, reads back.
 */
using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Engine.World3D;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using static Game.Data.Tables.SkillAction;
using static Game.Tests.Battle.States.SkillStage;

namespace Game.Tests.Battle.States;

/// <summary>One skill of one unit played from its first action to its end: which actions play, in which order, and when it ends.</summary>
public sealed class SkillProcessorTests : IDisposable
{
    /// <summary>
    /// The id under which a test's skill joins the loaded skill table; records find the skill again
    /// through that table.
    /// </summary>
    private const int SKILL = 990101;
    /// <summary>
    /// A status effect a newly made unit does not carry, so a HAS condition on it fails and a
    /// HAS_NOT condition passes without any effect being set up.
    /// </summary>
    private const int MISSING_EFFECT = 999999;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row gets its own
    /// stage, tables and units.
    /// </summary>
    private readonly SkillStage _s = new();

    /// <summary>
    /// Runs after each test case. The stage replaces state the whole game shares, so leaving it
    /// undisposed would let one case's units and tables leak into the next.
    /// </summary>
    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Names differ because SkillStage.Run notes a clip when the played name changes; two
    /// neighbouring actions with one name would show up as a single entry.
    /// </summary>
    private static readonly string[] Clips = { "a", "b", "c", "d", "e", "f", "g" };

    /// <summary>
    /// Gives the body its clips before the processor is initialized and activates nothing. The
    /// default 0.1 s clips let a whole skill finish well within Run's 400 frames; tests that must
    /// stay inside one action pass 5 s instead.
    /// </summary>
    private (AvatarUnitBase unit, AvatarUnitSkillProcessor p) Caster(float clipLength = 0.1f, ClipWrap wrap = ClipWrap.Once,
        AvatarControllerType controller = AvatarControllerType.AI)
    {
        var unit = _s.Unit(controller: controller);
        GiveClips(unit, Clips.Select(c => BodyFixture.Clip(c, clipLength, wrap)).ToArray());
        var p = new AvatarUnitSkillProcessor();
        p.Initialize(unit);
        return (unit, p);
    }

    /// <summary>
    /// Fixes what most tests do not vary: the first skill slot, a +z direction and no forced
    /// reaction duration (the 0f). The result says whether the skill was accepted, which is true
    /// even for a skill whose actions are all passed over.
    /// </summary>
    private bool Start(AvatarUnitBase unit, AvatarUnitSkillProcessor p, SkillRecord.SkillInfo info, short seed = 1)
        => p.Activate(unit.currentCharacter, info, SkillSlotType.SKILL_1, Vector3.UnitZ, 0f, seed);

    private const ActionExecutionConditionType HAS = ActionExecutionConditionType.HAVE_STATUS_EFFECT;
    private const ActionExecutionConditionType HAS_NOT = ActionExecutionConditionType.NOT_HAVE_STATUS_EFFECT;

    /// <summary>
    /// Each row is a label, the actions and the clips expected, joined by spaces. In the
    /// fail-action row, action 1 needs a missing effect, so it jumps to id 3; that action is marked
    /// except, which stops it being reached in order but not by a jump, and action 4 follows: "c
    /// d".
    /// </summary>
    public static TheoryData<string, SkillAction[], string> Orders => new()
    {
        { "in order", new[] { A(1, "a"), A(2, "b"), A(3, "c") }, "a b c" },
        { "a next id jumps over an action", new[] { A(1, "a", next: 3), A(2, "b"), A(3, "c") }, "a c" },
        { "a first except action is passed over", new[] { A(1, "a", except: true), A(2, "b"), A(3, "c") }, "b c" },
        { "an except action in the middle is passed over", new[] { A(1, "a"), A(2, "b", except: true), A(3, "c") }, "a c" },
        { "a failed condition jumps to its fail action, even an except one", new[] { A(1, "a", aect: HAS, value: MISSING_EFFECT, fail: 3), A(2, "b"), A(3, "c", except: true), A(4, "d") }, "c d" },
        { "a failed condition without a fail action goes on in order", new[] { A(1, "a", aect: HAS, value: MISSING_EFFECT), A(2, "b"), A(3, "c") }, "b c" },
        { "a failed condition without a fail action follows the next id", new[] { A(1, "a", next: 3, aect: HAS, value: MISSING_EFFECT), A(2, "b"), A(3, "c") }, "c" },
        { "a fail action the skill lacks goes on in order", new[] { A(1, "a", aect: HAS, value: MISSING_EFFECT, fail: 42), A(2, "b") }, "b" },
        { "a passing condition plays", new[] { A(1, "a", aect: HAS_NOT, value: MISSING_EFFECT), A(2, "b") }, "a b" },
        { "a random draw with 100 always passes", new[] { A(1, "a", aect: ActionExecutionConditionType.RANDOM, intValue: 100), A(2, "b") }, "a b" },
        { "only except actions end at once", new[] { A(1, "a", except: true), A(2, "b", except: true) }, "" },
    };

    [Theory, MemberData(nameof(Orders))]
    public void Actions_play_in_the_order_their_jumps_and_conditions_choose(string road, SkillAction[] actions, string expected)
    {
        // The label goes into every assertion so that a failing row names itself.
        var (unit, p) = Caster();
        Assert.True(Start(unit, p, _s.Skill(SKILL, actions)), road);
        // Run notes the clip already playing before the first frame, so the one started by the
        // activation itself is counted. With nothing to play the skill is complete by then and the
        // list stays empty.
        var played = _s.Run(p);
        Assert.True(p.isCompleted, road);
        Assert.True(expected == string.Join(' ', played), $"{road}: played '{string.Join(' ', played)}'");
    }

    [Fact]
    public void The_same_seed_takes_the_same_random_branches()
    {
        // A failed draw has no fail action and so falls through to the next id. Each of the seven
        // actions therefore either plays or is skipped on its own draw, and the clips played spell
        // out the results.
        var actions = Clips.Select((c, i) => A(i + 1, c, aect: ActionExecutionConditionType.RANDOM, intValue: 50)).ToArray();
        var info = _s.Skill(SKILL, actions);
        string Play(short seed)
        {
            var (unit, p) = Caster();
            Start(unit, p, info, seed);
            return string.Join(' ', _s.Run(p));
        }
        // The two plays use separate units and processors; the skill and the seed are what they
        // share, so equal strings show that the draws depend on the seed.
        var first = Play(1234);
        Assert.Equal(first, Play(1234));
        // a draw of 0 to 100 at or below 50 passes about half the time: seven draws that all agree would say nothing
        Assert.InRange(first.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, 1, Clips.Length - 1);
    }

    /// <summary>
    /// The rows come in pairs around a limit. An EMPTY_EX action also ends with EX left when its
    /// spending is a toggled drain that is off: 50 EX ends with the toggle off and goes on with it
    /// on, while ONCE_ALL ignores the toggle and waits for zero.
    /// </summary>
    public static TheoryData<string, ActionEndConditionType, ExPointSpendType, float, float, bool, bool> Ends => new()
    {
        // road, end condition, EX spending, EX, SP, toggle on, ended on the first frame
        { "full EX ends a FULL_EX action", ActionEndConditionType.FULL_EX, ExPointSpendType.NONE, 100000, 10, false, true },
        { "EX short of full keeps it", ActionEndConditionType.FULL_EX, ExPointSpendType.NONE, 1, 10, false, false },
        { "empty SP ends an EMPTY_SP action", ActionEndConditionType.EMPTY_SP, ExPointSpendType.NONE, 1, 0, false, true },
        { "SP left keeps it", ActionEndConditionType.EMPTY_SP, ExPointSpendType.NONE, 1, 10, false, false },
        { "empty EX ends an EMPTY_EX action", ActionEndConditionType.EMPTY_EX, ExPointSpendType.ONCE_ALL, 0, 10, false, true },
        { "a drain switched off ends it with EX left", ActionEndConditionType.EMPTY_EX, ExPointSpendType.PROGRESS_BY_TOGGLE, 50, 10, false, true },
        { "a running drain with EX left keeps it", ActionEndConditionType.EMPTY_EX, ExPointSpendType.PROGRESS_BY_TOGGLE, 50, 10, true, false },
        { "EX left without a drain keeps it", ActionEndConditionType.EMPTY_EX, ExPointSpendType.ONCE_ALL, 50, 10, false, false },
    };

    [Theory, MemberData(nameof(Ends))]
    public void An_action_ends_early_by_its_end_condition(string road, ActionEndConditionType end, ExPointSpendType spend, float ex, float sp, bool toggle,
        bool ended)
    {
        // With 5 s clips one frame cannot finish "a", so seeing "b" after a single step can come
        // from nothing but the end condition.
        var (unit, p) = Caster(clipLength: 5f);
        var info = _s.Skill(SKILL, A(1, "a", end: end), A(2, "b"));
        info.ExSpendType = spend;
        // The points are set before the start, so the condition already holds, or fails, when the
        // first step looks at it.
        var f = unit.formula!;
        f.exPoint = ex;
        f.spiritPoint = sp;
        f.reduceExPointToggle = toggle;
        Start(unit, p, info);
        _s.F.Frames(1);
        p.UpdateCustom();
        Assert.True((ended ? "b" : "a") == p.playedAnimationName, road);
    }

    /// <summary>
    /// Two stack actions and one end for each possible count: "d" for 0, "e" for 1 and "f" for 2.
    /// The ends are told apart by their conditions, so a wrong count shows up as a wrong clip; "g"
    /// shows whether the skill goes on past its ends.
    /// </summary>
    private SkillRecord.SkillInfo Charging(SkillInputType input = SkillInputType.PRESS_AND_RELEASE) => _s.Skill(SKILL, input,
        A(1, "a", type: ActionType.CHARGING_START),
        A(2, "b", type: ActionType.CHARGING_INCREASE_STACK),
        A(3, "c", type: ActionType.CHARGING_INCREASE_STACK),
        A(4, "d", type: ActionType.CHARGING_END, aect: ActionExecutionConditionType.VALID_CHARGING_STACK_COUNT, intValue: 0),
        A(5, "e", type: ActionType.CHARGING_END, aect: ActionExecutionConditionType.VALID_CHARGING_STACK_COUNT, intValue: 1),
        A(6, "f", type: ActionType.CHARGING_END, aect: ActionExecutionConditionType.VALID_CHARGING_STACK_COUNT, intValue: 2),
        A(7, "g"));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_waiting_turret_hears_screen_taps_until_one_lands_on_the_ground_or_the_skill_ends(bool tapped)
    {
        // The box is 0.2 high and centred at -0.1, so its top lies at y = 0, the height of the
        // points the taps aim at.
        var ground = new SceneObject("Ground") { Layer = 9 };
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(40, 0.2f, 40);
        ground.Placement.Position = new Vector3(0, -0.1f, 0);
        // The camera hangs 30 above the origin and looks straight down with +z as screen up; a tap
        // on the screen is turned into a ray through it.
        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Placement.Position = new Vector3(0, 30, 0);
        camera.Placement.Rotation = MathConventions.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var (other, otherTurret) = Caster();
        var turret = _s.Skill(SKILL, A(1, "a", type: ActionType.TURRET_MODE_WAIT_FOR_CLICK), A(2, "b"));
        Assert.True(Start(other, otherTurret, turret));
        Assert.False(otherTurret.listeningForTaps); // taps are the player's, not another unit's
        // Same skill, but on the local player's unit, which is the one that may listen for taps.
        var unit = _s.Unit(local: true, controller: AvatarControllerType.LOCAL);
        GiveClips(unit, Clips.Select(c => BodyFixture.Clip(c, 0.1f)).ToArray());
        var p = new AvatarUnitSkillProcessor();
        p.Initialize(unit);
        Assert.True(Start(unit, p, turret));
        Assert.True(p.listeningForTaps);
        _s.Run(p, maxFrames: 20); // the wait replays its clip while nobody taps
        Assert.Equal("a", p.playedAnimationName);
        Assert.True(p.listeningForTaps);
        if (tapped)
        {
            // Half of 40 is 20, so this point is the very edge of the ground; the 10000 pixels
            // added below push the tap clearly off it.
            var s = camera.WorldToScreenPoint(new Vector3(20, 0, 0)); // beside the ground: no click
            p.HandleOnTap(new Engine.Gestures.Gesture(0, new Vector2(s.X, s.Y) + new Vector2(10000, 0), Vector2.Zero, 1, false));
            Assert.Equal("a", p.playedAnimationName);
            var onGround = camera.WorldToScreenPoint(new Vector3(3, 0, 4));
            // A hit moves the skill on inside the handler itself: "b" is playing before another
            // frame or step has run.
            p.HandleOnTap(new Engine.Gestures.Gesture(0, new Vector2(onGround.X, onGround.Y), Vector2.Zero, 1, false));
            Assert.Equal("b", p.playedAnimationName);
        }
        else p.DeActivate();
        // Both ways out must drop the tap listener, otherwise a finished skill would go on
        // reacting to the screen.
        Assert.False(p.listeningForTaps);
    }

    /// <summary>
    /// Trace without a release: "a" starts the charge, "b" and "c" finish and raise the count to 2,
    /// "d" and "e" fail their conditions for 0 and 1, "f" passes, and "g" follows because the
    /// button was not let go.
    /// </summary>
    [Fact]
    public void A_held_charge_gathers_every_stack_and_ends_on_the_matching_end()
    {
        var (unit, p) = Caster();
        Start(unit, p, Charging());
        Assert.True(p.isChargingSkill);
        Assert.Equal("a b c f g", string.Join(' ', _s.Run(p)));
        Assert.Equal(2, p.chargingStackCount);
    }

    [Fact]
    public void A_release_during_a_stack_jumps_to_the_end_of_the_stacks_gathered_and_skips_what_follows()
    {
        var (unit, p) = Caster();
        Start(unit, p, Charging());
        // The callback runs after the frame and before the processor's step, so the release is
        // seen by that same step. The releasedInput check keeps the button from being let go
        // twice.
        var played = _s.Run(p, eachFrame: _ =>
        {
            if (p.playedAnimationName == "c" && !p.releasedInput) p.HandleOnReleaseInput();
        });
        // released while the second stack still played: one stack kept, the first end is skipped by its count,
        // and the plain action after the ends is skipped because the button is up
        Assert.Equal("a b c e", string.Join(' ', played));
        Assert.Equal(1, p.chargingStackCount);
    }

    /// <summary>
    /// The wait turns the end of its own clip into a release, which jumps to the charging end, so
    /// the plain action "b" in between is skipped.
    /// </summary>
    [Fact]
    public void A_waiting_charge_releases_itself_when_its_clip_ends()
    {
        // a local unit would announce a release by the button; the wait's own release is not announced
        var (unit, p) = Caster(controller: AvatarControllerType.LOCAL);
        Start(unit, p, _s.Skill(SKILL, SkillInputType.PRESS_AND_HOLD,
            A(1, "a", type: ActionType.CHARGING_WAIT),
            A(2, "b"),
            A(3, "c", type: ActionType.CHARGING_END)));
        Assert.Equal("a c", string.Join(' ', _s.Run(p)));
        Assert.True(p.releasedInput);
        // Other flags may still be pending because no record was written, so the release flag
        // alone is masked out and checked.
        Assert.Equal(AvatarUnitSkillZephraSyncFlags.NONE, p.zephraSyncFlags & AvatarUnitSkillZephraSyncFlags.RELEASE_INPUT);
    }

    // cell (x, z) spans [x, x+1] by [z, z+1]; the first row is the far (+z) edge
    private static void Grid(params string[] rows)
    {
        // The centre is half the width and half the depth, which puts the grid's near left corner
        // at the origin and makes cell indexes equal world coordinates. In Room the wall is the
        // second of five rows and so covers z from 3 to 4.
        var finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        finder.AddGraph(LayerGridGraph.FromData(new GridGraphData
        {
            center = new Vector3(rows[0].Length / 2f, 0, rows.Length / 2f), layers = new[] { new GridLayerData { rows = rows } },
        }));
        finder.Scan();
    }

    private static readonly string[] Room = { "......", "######", "......", "......", "......" };
    private static readonly string[] Corner = { "####", "..#.", "....", "...." };

    /// <summary>
    /// Tracing the slides: from (2.5, 2.5) a step of (0.5, 0.5) would reach the wall at z = 3, so z
    /// is dropped and x still moves to 3.0. In Corner the step aims at (2.4, 3.1); z is blocked by
    /// the far row and the remaining x by the wall cell starting at x = 2, so the unit stays.
    /// </summary>
    public static TheoryData<string, string[], float, float, float, float, float, float> RootSteps => new()
    {
        // road, grid, start x, z, bone step x, z, end x, z (the unit faces +z, so the bone's axes are the world's)
        { "open ground", Room, 1.5f, 1.5f, 0.5f, 0f, 2.0f, 1.5f },
        { "a diagonal step into a wall slides along it", Room, 2.5f, 2.5f, 0.5f, 0.5f, 3.0f, 2.5f },
        { "a square step into a wall stays", Room, 2.5f, 2.5f, 0f, 1f, 2.5f, 2.5f },
        { "a slide into a second wall stays", Corner, 1.5f, 2.5f, 0.9f, 0.6f, 1.5f, 2.5f },
    };

    /// <summary>
    /// Makes a unit whose root motion comes from a bare bone the test moves by hand. The bone is
    /// parented without keeping its world pose, so it starts at the body's origin, and the 5 s clip
    /// leaves the action running.
    /// </summary>
    private (AvatarUnitBase unit, AvatarUnitSkillProcessor p, SceneObject bone) RootCaster(float x, float z)
    {
        var unit = _s.Unit(position: new Vector3(x, 0, z));
        GiveClips(unit, BodyFixture.Clip("a", 5f));
        var body = unit.currentCharacter!;
        var bone = new SceneObject("movement");
        bone.Placement.SetParent(body.GetTransform()!, keepWorld: false);
        body.movementTransform = bone;
        var p = new AvatarUnitSkillProcessor();
        p.Initialize(unit);
        var action = A(1, "a");
        action.RootMotion = true;
        Assert.True(p.Activate(body, _s.Skill(SKILL, action), SkillSlotType.ATTACK_1, Vector3.UnitZ, 0f, 1));
        return (unit, p, bone);
    }

    [Theory, MemberData(nameof(RootSteps))]
    public void Root_motion_walks_the_unit_on_the_grid(string road, string[] grid, float x, float z, float dx, float dz, float ex, float ez)
    {
        Grid(grid);
        var (unit, p, bone) = RootCaster(x, z);
        // The bone is moved after the activation, so its whole offset counts as this step's
        // motion.
        bone.Placement.LocalPosition = new Vector3(dx, 0, dz);
        p.UpdateCustom();
        var at = unit.GetPosition();
        Assert.True(Math.Abs(at.X - ex) < 1e-3f && Math.Abs(at.Z - ez) < 1e-3f, $"{road}: at {at}");
    }

    [Fact]
    public void A_step_below_the_threshold_leaves_the_unit_in_place_but_turns_it()
    {
        Grid(Room);
        var (unit, p, bone) = RootCaster(1.5f, 1.5f);
        // The offset is tiny but not zero: the position must stay exactly equal, while the 30
        // degree turn of the same step still goes through.
        bone.Placement.LocalPosition = new Vector3(0.000001f, 0, 0);
        bone.Placement.LocalRotation = MathConventions.FromEuler(0, 30, 0);
        p.UpdateCustom();
        Assert.Equal(new Vector3(1.5f, 0, 1.5f), unit.GetPosition());
        Assert.Equal(30f, MathConventions.ToEuler(unit.GetRotation()).Y, 2);
        // the turn is measured from the new pose: holding it turns no further
        p.UpdateCustom();
        Assert.Equal(30f, MathConventions.ToEuler(unit.GetRotation()).Y, 2);
    }

    /// <summary>
    /// With no delay the clip starts inside the activation, hence zero frames. For 0.5 s the two
    /// rows bracket the moment: 24 frames fall short of it, 27 are past it. Until then the played
    /// name is empty.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, true)]
    [InlineData(0.5f, 24, false)]
    [InlineData(0.5f, 27, true)]
    public void A_delayed_action_plays_its_clip_once_the_delay_has_passed(float delay, int frames, bool played)
    {
        var (unit, p) = Caster(clipLength: 5f);
        var action = A(1, "a");
        action.DelayTime = delay;
        Start(unit, p, _s.Skill(SKILL, action));
        for (int i = 0; i < frames; i++)
        {
            _s.F.Frames(1);
            p.UpdateCustom();
        }
        Assert.Equal(played ? "a" : string.Empty, p.playedAnimationName);
    }

    /// <summary>
    /// Returns what the processor would send now. Writing also clears its pending sync flags, so
    /// calling this changes what the next record contains.
    /// </summary>
    private static byte[] Record(AvatarUnitSkillProcessor p)
    {
        using var m = new MemoryStream();
        using (var w = new BinaryWriter(m, System.Text.Encoding.UTF8, leaveOpen: true)) p.WriteToZephraServer(w);
        return m.ToArray();
    }

    [Fact]
    public void A_first_record_replays_the_same_skill_with_the_same_seed_on_another_client()
    {
        var (caster, p) = Caster();
        caster.SetPosition(new Vector3(3.25f, 0, -1.5f));
        // The replica looks the skill up in the same loaded table, which is why the test can later
        // ask for the very same object and not just an equal one.
        var info = _s.Skill(SKILL, A(1, "a"), A(2, "b"));
        Assert.True(Start(caster, p, info, seed: 777));
        var bytes = Record(p);
        Assert.Equal(AvatarUnitSkillZephraSyncFlags.NONE, p.zephraSyncFlags);

        var (replica, q) = Caster(controller: AvatarControllerType.REMOTE);
        using var r = new BinaryReader(new MemoryStream(bytes));
        // Reading takes in the record, and the Activate without arguments then starts the skill
        // from it. The stream must end up exactly at its end, since leftover bytes would put a
        // reader out of step with whatever follows.
        Assert.True(q.ReadFromZephraServer(r));
        Assert.Equal(bytes.Length, r.BaseStream.Position);
        Assert.True(q.Activate());
        Assert.Same(info, q.skillInfo);
        Assert.Equal((short)777, q.randomSeed);
        Assert.Equal(SkillSlotType.SKILL_1, q.skillSlotType);
        Assert.Equal("a", q.playedAnimationName);
        // The replica was made at the origin, so its new place can come from nowhere but the
        // record; it is compared to two decimals.
        Assert.Equal(3.25f, replica.GetPosition().X, 2);
        Assert.Equal(-1.5f, replica.GetPosition().Z, 2);
    }

    [Fact]
    public void A_damage_reaction_record_carries_its_forced_duration_in_two_more_bytes()
    {
        var info = _s.Skill(SKILL, A(1, "a"));
        var (unit, p) = Caster();
        // Same processor, skill and seed for both records, so the slot and the forced duration
        // account for the difference in length.
        p.Activate(unit.currentCharacter, info, SkillSlotType.ATTACK_1, Vector3.UnitZ, 0f, 1);
        int attack = Record(p).Length;
        p.Activate(unit.currentCharacter, info, SkillSlotType.DAMAGE, Vector3.UnitZ, 1.25f, 1);
        var damage = Record(p);
        Assert.Equal(attack + 2, damage.Length);

        var (_, q) = Caster(controller: AvatarControllerType.REMOTE);
        q.ReadFromZephraServer(new BinaryReader(new MemoryStream(damage)));
        Assert.Equal(1.25f, q.forceDamageAnimationDuration, 3);
    }

    [Fact]
    public void A_look_at_record_naming_a_gone_avatar_clears_the_target_and_turns_nothing()
    {
        var (caster, p) = Caster();
        var enemy = _s.Unit(group: AvatarGroupType.ENEMY, position: new Vector3(0, 0, 2));
        var second = A(2, "b");
        second.LookAt = LookAtType.TARGET;
        var info = _s.Skill(SKILL, A(1, "a"), second);
        caster.SetCurrentTarget(enemy);
        Start(caster, p, info);
        // Writing it clears the activation flags, so the later record holds nothing but the
        // look-at raised when "b" starts.
        Record(p); // the first record names the target by its activation part
        // Stops at the completion too, so a skill that skipped "b" fails the assertion below
        // instead of looping forever.
        while (p.playedAnimationName != "b" && !p.isCompleted)
        {
            _s.F.Frames(1);
            p.UpdateCustom();
        }
        var bytes = Record(p);
        // The record's first byte is its flags.
        Assert.Equal(AvatarUnitSkillZephraSyncFlags.LOOK_AT, (AvatarUnitSkillZephraSyncFlags)bytes[0]);

        var (replica, q) = Caster(controller: AvatarControllerType.REMOTE);
        // The enemy stood straight ahead at yaw 0, so a replica facing 90 degrees would show a
        // mistaken turn. It also gets a live target first, so that the null below proves a
        // clearing and not an untouched field.
        replica.SetRotation(MathConventions.FromEuler(0, 90, 0));
        replica.SetCurrentTarget(caster);
        // The enemy goes after the bytes were taken: the record still names it, but the lookup on
        // the reading side finds nobody.
        AvatarManager.instance.RequestDestroyAvatar(enemy.uniqueID, true);
        AvatarManager.instance.UpdateCustom();
        q.ReadFromZephraServer(new BinaryReader(new MemoryStream(bytes)));
        Assert.Null(replica.GetCurrentTarget());
        Assert.Equal(90f, MathConventions.ToEuler(replica.GetRotation()).Y, 1);
    }

    [Theory]
    [InlineData(SkillSlotType.SKILL_1, 90f)]
    [InlineData(SkillSlotType.AVOID, -90f)]
    public void The_pad_aims_a_local_skill_towards_its_direction_and_an_avoid_away_from_it(SkillSlotType slot, float yaw)
    {
        // The pad steers the cast in this mode, so the test states its precondition before relying
        // on it.
        Assert.True(Game.App.OptionManager.instance.isVirtualPadMode);
        var unit = _s.Unit(controller: AvatarControllerType.LOCAL, local: true);
        GiveClips(unit, BodyFixture.Clip("a", 1f));
        var p = new AvatarUnitSkillProcessor();
        p.Initialize(unit);
        // The pad is moved before the activation, which has to remember the direction and apply it
        // when the skill starts.
        p.HandleOnVirtualPadMoving(new Vector2(1, 0), false); // held to the right before the cast
        Assert.True(p.Activate(unit.currentCharacter, _s.Skill(SKILL, A(1, "a")), slot, Vector3.UnitZ, 0f, 1));
        Assert.True(p.appliedVirtualPadLookAt);
        float turned = MathConventions.ToEuler(unit.GetRotation()).Y;
        // Euler angles may come back as 0 to 360, so 270 is folded to -90 before the comparison.
        Assert.Equal(yaw, turned > 180f ? turned - 360f : turned, 1);
        Assert.Equal(MathF.Sign(yaw), p.thrustDirection.X, 3); // the hit is thrown where the unit now faces
    }

    /// <summary>
    /// Speed is clip time over the time available. Two 0.5 s clips in 2 s give 1 / 2 = 0.5. Past
    /// the pivot each action keeps its half of the 2 s, and the 1.5 s DAMAGE002 has to fit into
    /// that 1 s: 1.5 / 1 = 1.5.
    /// </summary>
    public static TheoryData<string, float, float, string, float> Reactions => new()
    {
        // road, forced duration, pivot time, the clip played, speed (two actions of 0.5 s clips; DAMAGE002 lasts 1.5 s)
        { "no forced duration plays as it stands", 0f, 10f, "a", 1f },
        { "two seconds over one second of clips play at half speed", 2f, 10f, "a", 0.5f },
        { "from the pivot time on the long reaction replaces each clip", 2f, 0.5f, "DAMAGE002", 1.5f },
    };

    [Theory, MemberData(nameof(Reactions))]
    public void A_damage_reaction_lasts_its_forced_duration(string road, float duration, float pivot, string clip, float speed)
    {
        // The pivot is a global table value and is read when the reaction starts, so it is set
        // before the activation.
        _s.Data.globalValueRecord!.DamageAnimationChangePivotTime = pivot;
        var unit = _s.Unit();
        GiveClips(unit, BodyFixture.Clip("a", 0.5f), BodyFixture.Clip("b", 0.5f), BodyFixture.Clip("DAMAGE002", 1.5f));
        var p = new AvatarUnitSkillProcessor();
        p.Initialize(unit);
        p.Activate(unit.currentCharacter, _s.Skill(SKILL, A(1, "a"), A(2, "b")), SkillSlotType.DAMAGE, Vector3.UnitZ, duration, 1);
        Assert.True(clip == p.playedAnimationName, road);
        Assert.True(Math.Abs(speed - p.playedAnimationSpeed) < 1e-4f, $"{road}: speed {p.playedAnimationSpeed}");
    }

    [Fact]
    public void A_stopped_skill_stepped_on_stays_stopped_when_its_end_condition_comes_true()
    {
        // a remote attack steps its processor every frame, also after the hit was stopped
        var (unit, p) = Caster(clipLength: 5f);
        // Some SP is left at the start, so the end condition is false until the test empties it
        // after the stop.
        unit.formula!.spiritPoint = 10;
        Start(unit, p, _s.Skill(SKILL, A(1, "a", end: ActionEndConditionType.EMPTY_SP), A(2, "b")));
        p.StopSkill();
        unit.formula.spiritPoint = 0;
        // Without the stop this step would end "a" and start "b"; a completed skill must leave the
        // played clip as it was.
        p.UpdateCustom();
        Assert.True(p.isCompleted);
        Assert.Equal("a", p.playedAnimationName);
    }
}
