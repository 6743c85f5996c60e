/*
 * Checks the unit the player controls, from input to state. Player creates it, CameraOver turns
 * ground points into the screen points a touch delivers, and Markers and Destination read back
 * what a touch caused. A test then sends touches, pad moves or reservations and steps frames
 * through the shared fixture until a skill, walk or swing has ended. Pad mode, level mode and the
 * current player live in singletons, so Dispose restores the first two and Player confirms the
 * third. Loops that wait for a state to end have a frame limit, so a state that hangs fails the
 * next assertion instead of blocking the run.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Presentation.Dialogue;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using S = Game.Battle.Avatar.States.AvatarUnitStateType;

namespace Game.Tests.Battle.States;

/// <summary>The player's own unit: touches and the pad turned into states, the reservations made during a skill, the extra agents' pokes.</summary>
public sealed class LocalPlayerUnitTests : IDisposable
{
    private readonly UnitStateFixture _f = new();
    /// <summary>
    /// Read when the instance is made, before a test can change it, so Dispose can write back the
    /// setting that was there.
    /// </summary>
    private readonly bool _padMode = OptionManager.instance.isVirtualPadMode;
    public void Dispose()
    {
        OptionManager.instance.SaveInGamePadSetting(_padMode, false);
        LevelManager.instance.lastSelectedLevelModeType = LevelModeType.MAX;
        _f.Dispose();
    }

    private AvatarUnitLocal Player(Vector3 at = default, int hero = 501)
    {
        var unit = (AvatarUnitLocal)_f.Unit(hero, local: true, controller: AvatarControllerType.LOCAL, position: at, fill: UnitStateFixture.Skills());
        // Input and interface code reach the hero through AvatarManager, so the tests are only
        // meaningful if the created unit is also the registered player.
        Assert.Same(unit, AvatarManager.instance.player);
        // the first skill plays for a few frames, so input can meet it running
        SkillStage.GiveClips(unit, BodyFixture.Clip("SKILL001", 0.3f));
        return unit;
    }

    /// <summary>A camera high over the floor looking straight down, and the screen point of a ground point under it.</summary>
    private static Func<Vector3, Vector2> CameraOver(Vector3 centre)
    {
        // The camera is 30 above the centre and looks straight down with Z as its up direction,
        // since Y cannot serve as up along the line of sight. The returned function projects at
        // the time it is called, so it follows the camera if that is moved.
        var cam = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Placement.Position = centre + new Vector3(0, 30, 0);
        cam.Placement.Rotation = MathConventions.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        return p =>
        {
            var s = cam.WorldToScreenPoint(p);
            return new Vector2(s.X, s.Y);
        };
    }

    /// <summary>
    /// The prefix covers both markers, Fx60000 for an accepted point and Fx60001 for a refused one;
    /// the tests tell them apart by the last digit.
    /// </summary>
    private static List<(string name, Vector3 at)> Markers() => SceneObject.FindAll<GeneratedEffect>()
        .Select(e => (e.Object.Name, e.Object.Placement.Position))
        .Where(m => m.Name.StartsWith("Fx6000", StringComparison.Ordinal))
        .ToList();

    /// <summary>
    /// Read from the MOVE state object itself, which keeps its destination whether or not it is the
    /// current state. Check the state separately.
    /// </summary>
    private static Vector3 Destination(AvatarUnitBase unit) => ((AvatarUnitStateMove)unit.pilot!.GetState(S.MOVE)!).destPosition;

    [Theory]
    [InlineData(AvatarControllerType.AI)]
    [InlineData(AvatarControllerType.NONE)]
    public void The_players_unit_is_a_hero_the_player_drives_whatever_it_was_created_as(AvatarControllerType created)
    {
        var unit = (AvatarUnitLocal)_f.Unit(local: true, controller: created);
        Assert.Equal(AvatarUnitType.HERO, unit.unitType);
        Assert.Equal(AvatarControllerType.LOCAL, unit.controllerType);
        // MAX is the value for no reserved tag, here and in the reservation tests below.
        Assert.Equal(CharacterSlotType.MAX, unit.tagReservationSlotType);
        Assert.False(unit.pressedAttackInput);
    }

    [Fact]
    public void A_held_touch_moves_at_most_every_tenth_of_a_second_and_only_the_first_shows_the_marker()
    {
        _f.Floor();
        var screen = CameraOver(new Vector3(10, 0, 10));
        var unit = Player(new Vector3(2.5f, 0, 2.5f));

        // The second argument marks the first touch of a press. It shows the marker and starts the
        // walk; the later calls with false stand for the finger dragged on.
        unit.HandleOnTouchInput(screen(new Vector3(8.5f, 0, 2.5f)), true);
        Assert.Equal(S.MOVE, unit.GetCurrentStateType());
        var marker = Assert.Single(Markers());
        Assert.StartsWith("Fx60000", marker.name);
        Assert.True(Vector3.Distance(marker.at, new Vector3(8.5f, 0, 2.5f)) < 0.05f);

        _f.Frames(1);
        // one frame (0.02 s) later the drag is ignored
        unit.HandleOnTouchInput(screen(new Vector3(2.5f, 0, 12.5f)), false);
        _f.Frames(1);
        Assert.True(Vector3.Distance(Destination(unit), new Vector3(8.5f, 0, 2.5f)) < 0.75f);

        // With the two frames already run this makes seven, or 0.14 s since the first touch, so
        // the tenth of a second is over and the same drag is now taken.
        _f.Frames(5);
        unit.HandleOnTouchInput(screen(new Vector3(2.5f, 0, 12.5f)), false);
        _f.Frames(1);
        Assert.True(Vector3.Distance(Destination(unit), new Vector3(2.5f, 0, 12.5f)) < 0.75f);
        Assert.Single(Markers());
    }

    [Fact]
    public void Taps_that_come_right_after_a_dialogue_closes_are_its_own_and_do_not_walk_the_hero()
    {
        _f.Floor();
        var screen = CameraOver(new Vector3(10, 0, 10));
        var unit = Player(new Vector3(2.5f, 0, 2.5f));
        // frames past a dialogue's transition, which the root object steps
        void Transitions()
        {
            // The wait is measured on the real-time clock and not in a fixed number of frames,
            // with 0.1 s added so that the transition has surely ended.
            double start = Time.RealSinceStartup;
            while (Time.RealSinceStartup - start < DialogueManager.TRANSITION_TIME + 0.1f) _f.Frames(1);
        }
        Assert.True(DialogueManager.instance.OpenDialogue(1010011, null));
        Transitions();
        DialogueManager.instance.CloseDialogue();
        Transitions();
        // Makes sure the dialogue really closed; otherwise the ignored taps could be put down to a
        // dialogue still open.
        Assert.Equal(1, _f.Body.Count("DialogueManager: closed 1010011"));
        var goal = screen(new Vector3(8.5f, 0, 2.5f));
        unit.HandleOnTouchInput(goal, true);
        _f.Frames(10);
        unit.HandleOnTouchInput(goal, false); // the same touch held on
        Assert.Equal(S.IDLE, unit.GetCurrentStateType());
        Assert.Empty(Markers());
        // Runs as many frames as the grace period holds, on top of the ten above, so the next tap
        // is clearly past it.
        _f.Frames((int)(AvatarUnitLocal.DIALOGUE_TAP_GRACE / 0.02f));
        unit.HandleOnTouchInput(goal, true);
        Assert.Equal(S.MOVE, unit.GetCurrentStateType());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_touch_on_a_blocked_cell_changes_nothing_and_shows_the_refused_marker_on_a_first_touch(bool firstTouch, int markers)
    {
        var rows = Enumerable.Repeat(new string('.', 20), 20).ToArray();
        // Rows are listed from the far end of the field, so in a grid of 20 the row for z from 2
        // to 3 is index 19 - 2 = 17. The mark at index 8 blocks x from 8 to 9, which is the cell
        // of the touched point (8.5, 2.5).
        rows[19 - 2] = "........#...........";
        _f.Floor(20, rows);
        var screen = CameraOver(new Vector3(10, 0, 10));
        var unit = Player(new Vector3(2.5f, 0, 2.5f));

        unit.HandleOnTouchInput(screen(new Vector3(8.5f, 0, 2.5f)), firstTouch);
        Assert.Equal(S.IDLE, unit.GetCurrentStateType());
        var shown = Markers();
        Assert.Equal(markers, shown.Count);
        Assert.All(shown, m => Assert.StartsWith("Fx60001", m.name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walk_to_a_point_another_unit_stands_on_ends_short_with_the_refused_marker(bool occupied)
    {
        _f.Floor();
        var unit = Player(new Vector3(2.5f, 0, 2.5f));
        var goal = new Vector3(8.5f, 0, 2.5f);
        // no level logic runs, so the enemy's agent does not think and it only stands there
        if (occupied) _f.Unit(131, AvatarGroupType.ENEMY, position: goal);

        // Calls the ground handler directly, without a camera, because the screen conversion plays
        // no part here. The accepted marker appears in both cases, as the cell itself is open;
        // whether somebody stands there shows only at the end of the walk.
        unit.TouchGround(goal, true);
        Assert.StartsWith("Fx60000", Assert.Single(Markers()).name);
        for (int i = 0; i < 600 && unit.GetCurrentStateType() == S.MOVE; i++) _f.Frames(1);

        Assert.Equal(S.IDLE, unit.GetCurrentStateType());
        var refused = Markers().Where(m => m.name.StartsWith("Fx60001", StringComparison.Ordinal)).ToList();
        if (!occupied)
        {
            Assert.Empty(refused);
            Assert.True(Vector3.Distance(unit.GetPosition(), goal) < 0.2f);
            return;
        }
        // the refusal is shown where the walk was headed, and the unit stopped outside the other's body
        var marker = Assert.Single(refused);
        Assert.True(Vector3.Distance(marker.at, goal) < 1f, $"refused marker at {marker.at}");
        // Being farther away than the hero's own radius shows that it did not push on to the
        // centre of the occupied point.
        Assert.True(Vector3.Distance(unit.GetPosition(), goal) > unit.GetRadius());
    }

    [Fact]
    public void A_touch_during_a_skill_is_walked_when_the_skill_ends_and_shows_the_marker_at_once()
    {
        _f.Floor();
        var unit = Player(new Vector3(2.5f, 0, 2.5f));
        Assert.True(unit.Skill(SkillSlotType.SKILL_1));
        Assert.Equal(S.SKILL, unit.GetCurrentStateType());

        // The marker answers the touch immediately, while the state must stay SKILL; the walk
        // itself is kept until the skill is over.
        unit.TouchGround(new Vector3(8.5f, 0, 8.5f), true);
        Assert.Equal(S.SKILL, unit.GetCurrentStateType());
        Assert.StartsWith("Fx60000", Assert.Single(Markers()).name);

        for (int i = 0; i < 300 && unit.GetCurrentStateType() == S.SKILL; i++) _f.Frames(1);
        Assert.Equal(S.MOVE, unit.GetCurrentStateType());
        // One more frame lets the MOVE state run before its destination is read.
        _f.Frames(1);
        Assert.True(Vector3.Distance(Destination(unit), new Vector3(8.5f, 0, 8.5f)) < 0.75f);
    }

    [Fact]
    public void A_move_order_keeps_the_extra_agents_quiet_for_ten_seconds_and_the_own_agent_only_under_ai()
    {
        _f.Floor();
        var unit = Player(new Vector3(2.5f, 0, 2.5f));
        unit.TouchGround(new Vector3(8.5f, 0, 2.5f), true);
        Assert.True(unit.touchModeAssistAI!.wakeUpTime > 9f);
        Assert.True(unit.semiAutoAI!.wakeUpTime > 9f);
        // The controller is still LOCAL, so the hero's own agent is left out of the quiet time.
        Assert.Equal(0f, unit.aiAgent!.wakeUpTime);

        unit.ChangeControllerType(AvatarControllerType.AI);
        // Now that the controller is AI the skip reaches the own agent too. PokeAI then clears the
        // waiting time of the three agents at once, the ten seconds from the move order included.
        unit.SkipAIDecision(3f);
        Assert.InRange(unit.aiAgent.wakeUpTime, 2.9f, 3.5f);
        unit.PokeAI();
        Assert.Equal(0f, unit.aiAgent.wakeUpTime);
        Assert.Equal(0f, unit.touchModeAssistAI.wakeUpTime);
        Assert.Equal(0f, unit.semiAutoAI.wakeUpTime);
    }

    /// <summary>
    /// Semi-auto wins over pad mode: with it set, both pad settings give the same agent. The assist
    /// agent belongs to touch play under LOCAL, and pad play under LOCAL has no agent thinking at
    /// all.
    /// </summary>
    public static TheoryData<bool, AvatarControllerType, bool, string> ControlModes => new()
    {
        // pad mode, controller, semi-auto, the one agent that thinks on a physics step of play
        { false, AvatarControllerType.LOCAL, false, "assist" },
        { true, AvatarControllerType.LOCAL, false, "none" },
        { true, AvatarControllerType.AI, true, "semi-auto" },
        { false, AvatarControllerType.AI, true, "semi-auto" },
        { true, AvatarControllerType.AI, false, "own" },
    };

    [Theory, MemberData(nameof(ControlModes))]
    public void Each_control_mode_lets_exactly_one_agent_think(bool padMode, AvatarControllerType controller, bool semiAuto, string thinker)
    {
        OptionManager.instance.SaveInGamePadSetting(padMode, false);
        var unit = Player();
        // The agents think during play, so a level logic is prepared and forced into IN_GAME
        // before the frames are run.
        var logic = new LevelLogicDevelopment();
        LevelManager.instance.PrepareLevelLogic(logic);
        Assert.True(logic.ChangeState(LevelLogicStateType.IN_GAME, true));
        unit.ChangeControllerType(controller);
        unit.semiAutoMode = semiAuto;
        _f.Frames(2);
        // a think rests the agent for its interval
        var thought = new List<string>();
        // The waiting times start at zero and a think sets its agent's time above it, so a
        // positive value is the trace of a think. Collecting the names also catches a second agent
        // that should have stayed quiet.
        if (unit.touchModeAssistAI!.wakeUpTime > 0f) thought.Add("assist");
        if (unit.semiAutoAI!.wakeUpTime > 0f) thought.Add("semi-auto");
        if (unit.aiAgent!.wakeUpTime > 0f) thought.Add("own");
        Assert.Equal(thinker == "none" ? Array.Empty<string>() : new[] { thinker }, thought);
    }

    public static TheoryData<string, S> PadPushes => new()
    {
        // what runs when the pad is pushed, what runs after
        { "idle", S.V_PAD_MOVE },
        // nothing stands in reach: the held button still swings where the hero stands
        { "attack held", S.ATTACK },
        { "skill", S.SKILL },
    };

    [Theory, MemberData(nameof(PadPushes))]
    public void Pushing_the_pad_walks_attacks_while_the_button_is_held_and_waits_during_a_skill(string situation, S after)
    {
        _f.Floor();
        var unit = Player(new Vector3(5.5f, 0, 5.5f));
        // The button or the skill is set before the pad is pushed, because the test is about what
        // the push finds already there.
        if (situation == "attack held") unit.SetPressedAttackInput(true);
        if (situation == "skill") Assert.True(unit.Skill(SkillSlotType.SKILL_1));
        unit.VPadInput(new Vector2(1, 0));
        Assert.Equal(after, unit.GetCurrentStateType());
        var attack = (AvatarUnitStateAttack)unit.pilot!.GetState(S.ATTACK)!;
        // The held button must have reached the ATTACK state's own flag, since that flag is what
        // chains the following hits.
        Assert.Equal(situation == "attack held", attack.pressedInput);
    }

    [Fact]
    public void With_the_attack_button_held_a_pushed_pad_keeps_the_hero_attacking_and_letting_go_walks_it()
    {
        _f.Floor();
        var unit = Player(new Vector3(5.5f, 0, 1.5f));
        // far beyond the first hit's reach and the approach's longest dash (12)
        _f.Unit(131, AvatarGroupType.ENEMY, controller: AvatarControllerType.NONE, position: new Vector3(5.5f, 0, 18.5f));
        unit.SetPressedAttackInput(true);
        // the pad pushed up the field, as a held movement key pushes it every frame
        var up = new Vector2(0, 1);
        var held = new HashSet<S>();
        for (int i = 0; i < 150; i++)
        {
            // VPadInput asks for the walk and is repeated while the hero is not walking;
            // HandleOnVirtualPadMoving reports the direction in every frame. Both are sent so that
            // the pad has a chance to take over at each swing's end.
            if (unit.GetCurrentStateType() != S.V_PAD_MOVE) unit.VPadInput(up);
            unit.HandleOnVirtualPadMoving(up, false, false);
            _f.Frames(1);
            held.Add(unit.GetCurrentStateType());
        }
        // three seconds of several swings: every one that ended was followed by the next, none by a walk
        Assert.Equal(new[] { S.ATTACK }, held);
        float z = unit.GetPosition().Z;

        unit.SetPressedAttackInput(false);
        // A list this time, because the order matters: some frames may still be ATTACK while the
        // swing ends, and the last one has to be the walk.
        var released = new List<S>();
        for (int i = 0; i < 150; i++)
        {
            if (unit.GetCurrentStateType() != S.V_PAD_MOVE) unit.VPadInput(up);
            unit.HandleOnVirtualPadMoving(up, false, false);
            _f.Frames(1);
            released.Add(unit.GetCurrentStateType());
        }
        // the combo runs out, then the pad walks the hero up the field
        Assert.Equal(S.V_PAD_MOVE, released[^1]);
        Assert.True(unit.GetPosition().Z > z + 2f, $"walked from {z} to {unit.GetPosition().Z}");
    }

    /// <summary>
    /// Two rows share pad mode and differ in distance, 2 inside the limit of four and 6 beyond it.
    /// The third has the enemy near but pad mode off, where letting go must not pick a target.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, true)]
    [InlineData(true, 6f, false)]
    [InlineData(false, 2f, false)]
    public void Letting_the_pad_go_in_pad_mode_targets_the_nearest_enemy_within_four_in_front(bool padMode, float enemyAhead, bool targeted)
    {
        OptionManager.instance.SaveInGamePadSetting(padMode, false);
        _f.Floor();
        var unit = Player(new Vector3(5.5f, 0, 5.5f));
        var enemy = _f.Unit(131, AvatarGroupType.ENEMY, position: new Vector3(5.5f, 0, 5.5f + enemyAhead));

        // The second argument begins a push and the third ends it. The begin is needed first, as
        // the search belongs to letting go of a pad that was moving; outside pad mode isPadMoving
        // stays false throughout.
        unit.HandleOnVirtualPadMoving(new Vector2(0, 1), true, false);
        Assert.Equal(padMode, unit.isPadMoving);
        unit.HandleOnVirtualPadMoving(new Vector2(0, 1), false, true);
        Assert.False(unit.isPadMoving);
        Assert.Equal(targeted, ReferenceEquals(enemy, unit.GetCurrentTarget()));
        // the search's own ordering is put back
        Assert.Equal(Game.Battle.AI.Search.TargetSearch.SortPriorityType.DESCENDING, unit.targetSearchSortPriorityType);
    }

    [Theory]
    [InlineData(false, "none", true)]
    [InlineData(false, "other", false)]
    [InlineData(false, "self hit", false)]
    [InlineData(true, "none", false)]
    public void A_hit_in_touch_mode_makes_the_enemy_the_target_only_when_the_hero_has_none(bool padMode, string target, bool takesCaster)
    {
        OptionManager.instance.SaveInGamePadSetting(padMode, false);
        var unit = Player();
        var caster = _f.Unit(131, AvatarGroupType.ENEMY, position: new Vector3(0, 0, 2));
        var other = _f.Unit(131, AvatarGroupType.ENEMY, position: new Vector3(0, 0, -2));
        if (target == "other") unit.SetCurrentTarget(other);
        var hit = new FormulaDamageData { calculatedDamage = 1 };
        // The damage goes straight to the status, without an attack or its reach. In the self hit
        // case the hero is its own caster and must not become its own target.
        unit.DamageToStatus(target == "self hit" ? unit : caster, unit.formula!.currentStatus, ref hit, -1, -1);
        Assert.Equal(takesCaster, ReferenceEquals(caster, unit.GetCurrentTarget()));
        // When the caster is not taken, the target has to be what it was before: the other enemy
        // if one was set, otherwise still none.
        if (target == "other") Assert.Same(other, unit.GetCurrentTarget());
        else if (!takesCaster) Assert.Null(unit.GetCurrentTarget());
    }

    [Fact]
    public void A_tag_and_a_skin_reservation_replace_each_other_and_slots_without_a_hero_are_ignored()
    {
        var unit = Player();
        // MAX names no hero and MAIN_2 is empty in this party, so neither call may leave a
        // reservation that could never be carried out.
        unit.TagReservation(CharacterSlotType.MAX);
        unit.TagReservation(CharacterSlotType.MAIN_2); // this party has one hero
        Assert.Equal(CharacterSlotType.MAX, unit.tagReservationSlotType);

        // At most one of the two reservations stands at a time, and the later one wins: the tag
        // clears the skin flag, and the next skin reservation sets the tag slot back to MAX.
        unit.SkinReservation();
        unit.TagReservation(CharacterSlotType.MAIN_1);
        Assert.Equal(CharacterSlotType.MAIN_1, unit.tagReservationSlotType);
        Assert.False(unit.skinReservation);
        unit.SkinReservation();
        Assert.Equal(CharacterSlotType.MAX, unit.tagReservationSlotType);
        Assert.True(unit.skinReservation);
    }

    [Theory]
    [InlineData(-0.1f, false)]
    [InlineData(0.1f, true)]
    public void A_reservation_can_be_released_only_once_the_control_time_has_passed_in_real_time(float pastControlTime, bool releasable)
    {
        float control = GameData.instance.globalValueRecord!.reservationControllTime;
        // The first case stops 0.1 s short of the control time, so a shorter shipped value would
        // leave next to nothing to wait for.
        Assert.True(control > 0.2f, "the shipped control time is too short to show a wait");
        var unit = Player();
        Time.Scale = 0f; // the wait is in real time, also while the game is stopped
        unit.SkinReservation();
        // Rounding up gives whole frames that cover the wanted time. With a 0.02 s frame the two
        // cases end about five frames before and five frames after the limit.
        _f.Frames((int)MathF.Ceiling((control + pastControlTime) / BodyFixture.Dt));
        Assert.Equal(releasable, unit.CanReleaseReservation());
    }

    [Fact]
    public void Reservations_made_during_a_skill_wait_for_it_and_are_applied_past_it_when_it_ends()
    {
        _f.Floor();
        var unit = Player(new Vector3(2.5f, 0, 2.5f));
        // a second hero to tag to, and the first one's skin form to transform into
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, controllerType = AvatarControllerType.LOCAL };
        d.mainCharacterDataList.Add(AvatarKit.Hero(_f.Data, 131, CharacterSlotType.MAIN_1));
        var main2 = AvatarKit.Hero(_f.Data, 501, CharacterSlotType.MAIN_2);
        // the hero shows its main look, so its entrance does not put on the skin form by itself
        main2.isSelectSkin = true;
        d.mainCharacterDataList.Add(main2);
        d.skinCharacterDataList.Add(AvatarKit.Hero(_f.Data, 501, CharacterSlotType.SKIN_2, 50102));
        // The hero from Player has no one to tag to, so it is removed and a unit with two heroes
        // and a skin takes its place. The frame in between lets the destruction finish before the
        // new player is created.
        AvatarManager.instance.RequestDestroyAvatar(unit.uniqueID, true);
        _f.Frames(1);
        unit = (AvatarUnitLocal)AvatarManager.instance.CreateAvatarByCharacterStatus(d, new Vector3(2.5f, 0, 2.5f), Quaternion.Identity, Vector3.One,
            null, ResourceManagementType.UNTIL_SCENE_END)!;
        SkillStage.GiveClips(unit, BodyFixture.Clip("SKILL001", 0.3f));
        // Plenty of EX, so neither the tag nor the transform can be held up by its cost and the
        // running skill is the one thing they wait for.
        unit.formula!.SetExPoint(1000f);

        Assert.True(unit.Skill(SkillSlotType.SKILL_1));
        unit.TagReservation(CharacterSlotType.MAIN_2);
        _f.Frames(3);
        // each physics step tries it and the running skill refuses it
        Assert.Equal(CharacterSlotType.MAIN_2, unit.tagReservationSlotType);
        Assert.Equal(CharacterSlotType.MAIN_1, unit.currentCharacterSlotType);

        for (int i = 0; i < 300 && unit.GetCurrentStateType() == S.SKILL; i++) _f.Frames(1);
        // The slot goes back to MAX once the tag is carried out, which happens in the frames that
        // end the skill and not later by another input.
        Assert.Equal(CharacterSlotType.MAX, unit.tagReservationSlotType);
        Assert.Equal(CharacterSlotType.MAIN_2, unit.currentCharacterSlotType);
        // The entrance of the tagged hero is a state as well and has to finish before the next
        // skill is cast.
        for (int i = 0; i < 300 && unit.GetCurrentStateType() == S.TAG_IN; i++) _f.Frames(1);

        // the transform's kind follows the shown body: a main body transforms
        SkillStage.GiveClips(unit, BodyFixture.Clip("SKILL001", 0.3f));
        // The event is recorded because the form may change back before the loop ends; the first
        // entry shows what the reservation caused.
        var forms = new List<CharacterSlotType>();
        unit.skinTransformed += (_, slot) => forms.Add(slot);
        Assert.True(unit.Skill(SkillSlotType.SKILL_1));
        unit.SkinReservation();
        for (int i = 0; i < 300 && unit.GetCurrentStateType() == S.SKILL; i++) _f.Frames(1);
        Assert.False(unit.skinReservation);
        // a status without a duration level transforms for no time, so the main body may already be back
        Assert.Equal(CharacterSlotType.SKIN_2, forms[0]);
    }

    [Theory]
    [InlineData(LevelModeType.PREVIEW_CHARACTER, true)]
    [InlineData(LevelModeType.SCENARIO, false)]
    public void The_hero_preview_fills_ex_and_spirit_points_again_after_every_skill(LevelModeType mode, bool refilled)
    {
        _f.Floor();
        var unit = Player(new Vector3(2.5f, 0, 2.5f));
        LevelManager.instance.lastSelectedLevelModeType = mode;
        var formula = unit.formula!;
        // A known maximum of 100 above zero keeps the comparison at the end from being true with
        // empty points.
        formula.maxSpiritPoint = 100f;
        Assert.True(unit.Skill(SkillSlotType.SKILL_1));
        // Emptied after the cast, which needs its SP, and before the skill ends, so full points
        // afterwards can only come from the refill. In SCENARIO they must not be full.
        formula.SetExPoint(0);
        formula.SetSpiritPoint(0);
        for (int i = 0; i < 300 && unit.GetCurrentStateType() == S.SKILL; i++) _f.Frames(1);
        Assert.Equal(refilled, formula.IsFullExPoint());
        Assert.Equal(refilled, formula.spiritPoint >= formula.maxSpiritPoint);
    }
}
