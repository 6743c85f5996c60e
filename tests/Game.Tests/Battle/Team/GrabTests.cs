/*
 * Exercises the grab action of a unit's pilot through three entrances: direct calls to Grab and
 * Stop, records read as if another client had sent them, and a real cast of the skill. Whichever
 * way is taken, the action keeps a list of held units and a running flag, while a held unit enters
 * the GRABBED state and remembers its caster. The riding tests add their own skill rows, in which
 * the caster's model moves to the target while the avatar stays put. List, flag and unit state are
 * checked separately because they can differ, as after a refused grab.
 */
using System.Numerics;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Grab;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime.Sync;
namespace Game.Tests.Battle.Team;

/// <summary>The grab action: who is taken, on which sockets, its records and the answers other clients give.</summary>
public sealed class GrabTests : IDisposable
{
    // the shipped grab of 162's third skill: action 0, grab impact 1 takes, 2 lets go
    private const int GRAB_SKILL = 1620115, GRAB_ON = 1;

    private readonly TeamFixture _f = new();

    /// <summary>
    /// The floor is laid before a test creates its units; one test lays it again with a wall.
    /// </summary>
    public GrabTests() => _f.Floor();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The default vector stands for "no position given", so a grabber cannot be placed at the
    /// origin through this helper: Vector3.Zero turns into (5, 0, 5).
    /// </summary>
    private AvatarUnitBase Grabber(Vector3 at = default)
        => _f.Unit(heroes: new[] { (162, CharacterSlotType.MAIN_1, -1) }, position: at == default ? new Vector3(5, 0, 5) : at);

    /// <summary>
    /// Enemies stand at z 6, one unit in front of the default grabber's z 5, and x sets them apart.
    /// With the controller REMOTE the enemy counts as driven by another client.
    /// </summary>
    private AvatarUnitBase Enemy(float x = 5, AvatarControllerType controller = AvatarControllerType.AI)
        => _f.Unit(AvatarGroupType.ENEMY, controller: controller, position: new Vector3(x, 0, 6), heroes: new[] { (501, CharacterSlotType.MAIN_1, -1) });

    private static GrabAction Action(AvatarUnitBase unit) => unit.pilot!.actionController!.grabAction;

    [Theory]
    [InlineData(new[] { 3, 5 }, new[] { 3, 5, 3, 5 })]
    [InlineData(new int[0], new[] { 0, 0, 0, 0 })]
    public void Held_units_take_the_listed_sockets_in_turn(int[] sockets, int[] expected)
    {
        // The socket is picked by the held index modulo the list length: with { 3, 5 }, index 2
        // gives 3 again. An empty case is passed as null, and socket 0 is then used for each
        // index.
        var impact = new SkillGrabImpact { SourceSocketIndexes = sockets.Length == 0 ? null : sockets };
        Assert.Equal(expected, Enumerable.Range(0, 4).Select(i => GrabAction.SocketOfHeldIndex(impact, i)));
    }

    [Fact]
    public void A_grab_holds_each_unit_once_and_leaves_a_unit_another_caster_holds()
    {
        var caster = Grabber();
        var other = Grabber(new Vector3(8, 0, 5));
        var a = Enemy(4);
        var b = Enemy(6);
        // The other caster must take b first, since the point of the next grab is to meet a unit
        // that is already held.
        Assert.True(Action(other).Grab(GRAB_SKILL, 0, GRAB_ON, new List<AvatarAbstract> { b }));
        Assert.Equal(AvatarUnitStateType.GRABBED, b.GetCurrentStateType());

        var targets = new List<AvatarAbstract> { a, b, a };
        // One unit taken is enough for Grab to succeed: b is passed over without turning the
        // result to false, and the repeated a does not add a second entry.
        Assert.True(Action(caster).Grab(GRAB_SKILL, 0, GRAB_ON, targets));
        Assert.True(Action(caster).running);
        // b stays with the other caster; a is grabbed again (the same caster) but listed once
        Assert.Equal(1, Action(caster).GetTargetUnitListCount());
        Assert.Equal(a.uniqueID, Action(caster).GetTargetAvatarUIDByTargetUnitListIndex(0));
        // An index past the end of the list answers 0 and does not throw.
        Assert.Equal(0, Action(caster).GetTargetAvatarUIDByTargetUnitListIndex(1));
        Assert.Same(caster.currentCharacter, ((AvatarUnitStateGrabbed)a.GetCurrentState()!).caster);
        Assert.Same(other.currentCharacter, ((AvatarUnitStateGrabbed)b.GetCurrentState()!).caster);

        // The running flag drops at once, while the state of the released unit is read two frames
        // later. Units held by another caster are untouched by this Stop.
        Action(caster).Stop();
        Assert.False(Action(caster).running);
        _f.Frames(2);
        Assert.NotEqual(AvatarUnitStateType.GRABBED, a.GetCurrentStateType());
        Assert.Equal(AvatarUnitStateType.GRABBED, b.GetCurrentStateType());
    }

    [Fact]
    public void A_caster_answers_the_target_search_for_the_units_its_own_grab_holds()
    {
        var caster = Grabber();
        var other = Grabber(new Vector3(8, 0, 5));
        var a = Enemy(4);
        var b = Enemy(6);
        Assert.True(Action(caster).Grab(GRAB_SKILL, 0, GRAB_ON, new List<AvatarAbstract> { a }));
        Assert.True(Action(other).Grab(GRAB_SKILL, 0, GRAB_ON, new List<AvatarAbstract> { b }));
        // the search's "held by the caster" group asks the caster avatar itself
        Game.Battle.AI.Search.ITargetSearchAvatar searcher = caster;
        // The answer depends on who holds the unit and not on its GRABBED state alone: both
        // enemies are grabbed, but the searcher claims just its own.
        Assert.Equal((true, false), (searcher.IsGrabbedTarget(a), searcher.IsGrabbedTarget(b)));
        Assert.True(((Game.Battle.AI.Search.ITargetSearchAvatar)other).IsGrabbedTarget(b));
    }

    [Fact]
    public void An_unknown_grab_or_no_target_refuses_and_an_earlier_grab_keeps_its_units()
    {
        var caster = Grabber();
        var a = Enemy();
        Assert.True(Action(caster).Grab(GRAB_SKILL, 0, GRAB_ON, new List<AvatarAbstract> { a }));
        Assert.False(Action(caster).Grab(GRAB_SKILL, 0, 99, new List<AvatarAbstract> { a }));
        Assert.False(Action(caster).Grab(GRAB_SKILL, 0, GRAB_ON, new List<AvatarAbstract>()));
        // A refused grab leaves the action not running, yet the list and the state of the unit
        // taken earlier stay as they were. Code that reads running to learn whether units are held
        // would be misled here.
        Assert.False(Action(caster).running);
        Assert.Equal(1, Action(caster).GetTargetUnitListCount());
        Assert.Equal(AvatarUnitStateType.GRABBED, a.GetCurrentStateType());
    }

    /// <summary>
    /// Builds the record another client would send when its caster grabs: the caster's ID, the
    /// skill, the action index and the impact, then the targets one by one. The order of targets
    /// matters, since refusals are reported in that order.
    /// </summary>
    private static ZephraSyncDataGrabAction Activate(AvatarUnitBase caster, int impactID, params AvatarUnitBase[] targets)
    {
        var r = new ZephraSyncDataGrabAction();
        r.SetActivateData(caster.uniqueID, GRAB_SKILL, 0, impactID);
        foreach (var target in targets) r.AddTarget(target.uniqueID);
        return r;
    }

    [Fact]
    public void A_received_grab_takes_the_units_this_client_drives_and_refuses_an_immortal_one()
    {
        var caster = Grabber();
        // The caster becomes REMOTE so that the grab is decided by the record and not by this
        // client.
        caster.ChangeControllerType(AvatarControllerType.REMOTE);
        var free = Enemy(4);
        var immortal = Enemy(5);
        immortal.formula!.damageReactType = SkillDamageReactType.IMMORTAL;
        var elsewhere = Enemy(6, AvatarControllerType.REMOTE);

        // The three targets cover the three outcomes: free is taken, immortal is refused, and
        // elsewhere is left alone because its controller is REMOTE. Hence one held unit and one
        // refusal from three targets.
        Action(caster).ReadFromZephraServer(Activate(caster, GRAB_ON, free, immortal, elsewhere));
        Assert.True(Action(caster).running);
        Assert.Equal(AvatarUnitStateType.GRABBED, free.GetCurrentStateType());
        Assert.NotEqual(AvatarUnitStateType.GRABBED, immortal.GetCurrentStateType());
        // the unit another client drives is that client's to grab, so it is neither taken nor refused here
        Assert.Equal(new[] { immortal.uniqueID }, Action(caster).lastRefusedTargetUIDs);
        Assert.Equal(1, Action(caster).GetTargetUnitListCount());

        // the refusal of every held unit elsewhere ends the caster's grab animation
        var remove = new ZephraSyncDataGrabAction();
        // A removal record carries the units that could not be held elsewhere. Taking out free,
        // the one unit in the list, leaves it empty.
        remove.SetRemoveTargetData(caster.uniqueID, new[] { free.uniqueID });
        caster.ChangeStateForce(AvatarUnitStateType.SKILL);
        Action(caster).ReadFromZephraServer(remove);
        Assert.Equal(0, Action(caster).GetTargetUnitListCount());
    }

    [Fact]
    public void A_received_grab_this_client_does_not_know_refuses_every_target_it_drives()
    {
        var caster = Grabber();
        caster.ChangeControllerType(AvatarControllerType.REMOTE);
        var a = Enemy(4);
        var b = Enemy(6);
        // Impact 42 does not belong to this action, so nothing can be held. Both targets are
        // driven here, so both are refused, in the order they were added, which tells the sender
        // not to count on them.
        Action(caster).ReadFromZephraServer(Activate(caster, 42, a, b));
        Assert.False(Action(caster).running);
        Assert.Equal(new[] { a.uniqueID, b.uniqueID }, Action(caster).lastRefusedTargetUIDs);
        Assert.NotEqual(AvatarUnitStateType.GRABBED, a.GetCurrentStateType());
        Assert.NotEqual(AvatarUnitStateType.GRABBED, b.GetCurrentStateType());
    }

    [Fact]
    public void The_grab_skill_holds_the_enemy_before_the_caster_and_lets_it_go_with_its_end()
    {
        var caster = Grabber();
        var enemy = Enemy(5);
        caster.LookAt(enemy);
        // The skill is cast through its slot like a player's cast and not forced, so the caster is
        // given spirit points beforehand.
        caster.formula!.SetSpiritPoint(1000f);
        caster.formula.maxSpiritPoint = 1000f;
        // The flag is static and would outlive this test, so the finally block switches it off
        // even when an assert fails. The two log counts at the end rely on it.
        GrabAction.logGrabs = true;
        try
        {
            Assert.True(caster.Skill(SkillSlotType.SKILL_3));
            // The checks follow the skill's course: held at 0.5 s, lifted at 0.8 s, and let go by
            // 2.3 s.
            _f.Wait(0.5f);
            Assert.Equal(AvatarUnitStateType.GRABBED, enemy.GetCurrentStateType());
            Assert.True(Action(caster).IsGrabbedTarget(enemy));
            _f.Wait(0.3f);
            // lifted in front of the caster while the unit itself stays on the ground
            var held = enemy.currentCharacter!.GetSceneObject()!.Placement.Position;
            Assert.True(held.Y > 0.5f, $"held at {held}");
            // Lifting moves the model and not the avatar, so the position that game logic reads
            // stays at ground height. After the release the model's local offset must be zero
            // again, or the enemy would keep being drawn away from where it stands.
            Assert.Equal(0f, enemy.GetPosition().Y, 2);
            _f.Wait(1.5f);
            Assert.False(Action(caster).running);
            Assert.NotEqual(AvatarUnitStateType.GRABBED, enemy.GetCurrentStateType());
            Assert.Equal(Vector3.Zero, enemy.currentCharacter!.GetSceneObject()!.Placement.LocalPosition);
            Assert.Equal(1, _f.Count($"grab {caster.uniqueID} holds {enemy.uniqueID}"));
            Assert.Equal(1, _f.Count($"grab {caster.uniqueID} released {enemy.uniqueID}"));
        }
        finally
        {
            GrabAction.logGrabs = false;
        }
    }

    [Fact]
    public void A_held_enemy_hangs_stunned_and_comes_down_with_a_flinch_before_it_is_let_go()
    {
        var caster = Grabber();
        var enemy = Enemy(5);
        // its agent kept still: the agent's next choice may cut the flinch short, as any state may follow it
        enemy.semiAutoMode = true;
        // one that lives through the throw, whatever its hits draw: a fallen unit comes down in its fall instead
        var life = enemy.formula!.currentStatus!;
        // The maximum is raised before the HP is set, because GetMaxHP is read for the new value;
        // the other way round the enemy would keep its small HP.
        life.AddImpactCategoryItemValue(FormulaItemType.MAX_HP_ADD, 1_000_000f);
        life.ForceSetHP(life.GetMaxHP());
        caster.LookAt(enemy);
        caster.formula!.SetSpiritPoint(1000f);
        caster.formula.maxSpiritPoint = 1000f;
        Assert.True(caster.Skill(SkillSlotType.SKILL_3));
        var whileHeld = new List<string>();
        // Sixty samples of 0.05 s cover three seconds, well past the release. A clip is noted when
        // it differs from the last one noted, so the list holds the order of clips and not their
        // length; a clip shorter than one sample could slip through.
        for (int i = 0; i < 60; i++)
        {
            _f.Wait(0.05f);
            if (enemy.GetCurrentStateType() != AvatarUnitStateType.GRABBED) continue;
            string clip = enemy.pilot!.GetCurrentAnimationName();
            if (whileHeld.Count == 0 || whileHeld[^1] != clip) whileHeld.Add(clip);
        }
        Assert.Equal(new[] { "STUN001", "DAMAGE002" }, whileHeld);
        Assert.NotEqual(AvatarUnitStateType.GRABBED, enemy.GetCurrentStateType());
    }

    [Fact]
    public void A_riding_grab_draws_the_casters_model_onto_the_target_over_its_attach_time_and_keeps_it_there()
    {
        // the caster rides the first held unit, a unit above its root; no sockets, so the model's root and the target's own place meet
        var ride = new SkillGrabImpact { ID = 1, PivotTargetType = FormulaTargetType.TARGET, AttachDuration = 0.5f, OffsetY = 1f };
        // Loading this small record into the fixture's skill table makes the new skill known to
        // Grab. The action's ID is 1 but Grab is given 0, since that argument is an index into
        // Actions, while the last one is the impact's ID.
        new SkillRecord { Skills = new[] { new SkillRecord.SkillInfo { ID = 990074, Actions = new[] { new SkillAction { ID = 1, GrabImpacts = new[] { ride } } } } } }
            .HandleOnLoadComplete(_f.Data.skillRecord);
        // Caster and target have no controller, so neither walks off and the positions below can
        // be exact.
        var caster = _f.Unit(controller: AvatarControllerType.NONE, position: new Vector3(5, 0, 5), heroes: new[] { (162, CharacterSlotType.MAIN_1, -1) });
        var target = Enemy(7, AvatarControllerType.NONE);
        var model = caster.currentCharacter!.GetSceneObject()!.Placement;
        Assert.True(Action(caster).Grab(990074, 0, 1, new List<AvatarAbstract> { target }));

        _f.Frames(1);
        // a twenty-fifth of the way in the first physics step
        Assert.InRange(model.Position.X, 5.01f, 5.5f);
        // The attach time of 0.5 s takes 25 steps of 0.02 s, and 26 have now passed. The model has
        // gone from x 5 to the target's 7, with OffsetY lifting it to y 1.
        _f.Frames(25);
        Assert.Equal(new Vector3(7, 1, 6), model.Position, new Vector3Near(1e-3f));
        // the avatar itself stays where it stood while its model rides
        Assert.Equal(5f, caster.GetPosition().X, 3);

        // Once attached, the model follows its target from frame to frame and is not left at the
        // place where the attach ended.
        target.SetPosition(new Vector3(8, 0, 6));
        _f.Frames(1);
        Assert.Equal(new Vector3(8, 1, 6), model.Position, new Vector3Near(1e-3f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_end_of_a_riding_grab_puts_the_caster_on_the_floor_below_its_model_and_short_of_a_wall(bool wall)
    {
        var ride = new SkillGrabImpact { ID = 1, PivotTargetType = FormulaTargetType.TARGET, AttachDuration = 0.2f, OffsetY = 1f, OffsetZ = -1f };
        new SkillRecord { Skills = new[] { new SkillRecord.SkillInfo { ID = 990075, Actions = new[] { new SkillAction { ID = 1, GrabImpacts = new[] { ride } } } } } }
            .HandleOnLoadComplete(_f.Data.skillRecord);
        // The wall is column 6 in each of the twenty rows, between the caster at x 4.5 and the
        // target at x 8.5. The line between them therefore meets it wherever it crosses.
        if (wall) _f.Floor(rows: Enumerable.Range(0, 20).Select(_ => "......#.............").ToArray());
        var caster = _f.Unit(controller: AvatarControllerType.NONE, position: new Vector3(4.5f, 0, 5.5f), heroes: new[] { (162, CharacterSlotType.MAIN_1, -1) });
        var target = Enemy(8.5f, AvatarControllerType.NONE);
        var model = caster.currentCharacter!.GetSceneObject()!.Placement;
        Assert.True(Action(caster).Grab(990075, 0, 1, new List<AvatarAbstract> { target }));
        _f.Frames(20);
        var below = model.Position;
        // The model must already be beyond the wall before the stop; otherwise the wall case would
        // pass without testing anything.
        Assert.True(below.X > 8f);

        Action(caster).Stop();
        var at = caster.GetPosition();
        // on the floor: below the model, or short of the wall the line from the caster to that point meets
        Assert.Equal(0f, at.Y);
        // The wall's near face is at x 6, so the caster ends just short of it even though its
        // model was past x 8.
        if (wall) Assert.InRange(at.X, 5.4f, 5.999f);
        else Assert.InRange(at.X, below.X - 0.5f, below.X + 0.5f); // the node under it: no ground collider here
        // The avatar moves to the model's place, and the model's own offset has to go back to zero
        // with it, or the two would be apart by the ride's distance.
        Assert.Equal(Vector3.Zero, model.LocalPosition);
    }

    [Fact]
    public void Another_clients_grab_ends_here_once_the_battle_leaves_play_while_its_caster_casts_nothing()
    {
        var caster = Grabber();
        caster.ChangeControllerType(AvatarControllerType.REMOTE);
        var held = Enemy(4);
        Action(caster).ReadFromZephraServer(Activate(caster, GRAB_ON, held));
        _f.Frames(1);
        Assert.True(Action(caster).running);

        // The caster was put into this grab by a record alone and has no skill running whose end
        // could stop it. Leaving play is what ends the grab.
        _f.logic.ChangeState(LevelLogicStateType.RESULT, false);
        _f.Frames(1);
        Assert.False(Action(caster).running);
    }

    /// <summary>
    /// Compares vectors by distance, since a position reached over many steps is seldom exact.
    /// Being near is not transitive, so this suits a single assert and not the keys of a set; the
    /// constant hash code keeps it from contradicting Equals.
    /// </summary>
    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
