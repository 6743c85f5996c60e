/*
 * Tests how touches and keys become orders to the level logic, the battle layer and the local
 * hero. InGame() puts a counting logic into the IN_GAME state, and the processor is initialised
 * after it. Touches go through Tap() and need SetEnable; keys are scripted on the fixture's host,
 * become visible with the next engine frame, and are acted on when the test calls UpdateCustom.
 * That order, script, Frames, UpdateCustom, runs through the key tests. keyCommands counts new
 * commands only, so it tells a fresh press from a key still held.
 */
using System.Numerics;
using Engine;
using Engine.Gestures;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Data.Resources;
using Game.Data.Tables;
using S = Game.Battle.Avatar.States.AvatarUnitStateType;
using Game.Tests.Battle;
using Game.Contracts;
using Game.Tests.Battle.States;
using Xunit;
using Game.App.Dev;

namespace Game.Tests.Hud.Controls;

/// <summary>A mode that counts the touches it is told about.</summary>
internal sealed class TouchCountingLogic : LevelLogicAbstract
{
    /// <summary>
    /// Raised only by the touch-start callback, so one complete tap adds 1 and its end adds
    /// nothing.
    /// </summary>
    public int touchStarts;
    public override LevelModeType modeType => LevelModeType.DEVELOPMENT;
    protected override void _OnTouchStart(TouchGesture gesture) => touchStarts++;
}

public sealed class PlayerInputEventProcessorTests : IDisposable
{
    private readonly UnitStateFixture _f = new();
    private readonly PlayerInputEventProcessor _p = new();
    /// <summary>
    /// Reports that no pointer is over the interface, so a tap counts as a touch on the battle
    /// field.
    /// </summary>
    private readonly TouchGestures _r = new() { isOverInterface = _ => false };
    /// <summary>
    /// Development mode and pad mode are settings shared by the whole process. Field initialisers
    /// run before a test changes them, so Dispose can put the earlier values back.
    /// </summary>
    private readonly bool _dev = DevOptions.enabled;
    private readonly bool _padMode = OptionManager.instance.isVirtualPadMode;

    public void Dispose()
    {
        _p.Terminate();
        DevOptions.enabled = _dev;
        OptionManager.instance.SaveInGamePadSetting(_padMode, false);
        _f.Dispose();
    }

    /// <summary>
    /// Call this before the processor's Initialize, as the tests do. The assertion makes a refused
    /// state change fail here and not later as a missing touch or key.
    /// </summary>
    private TouchCountingLogic InGame()
    {
        var logic = new TouchCountingLogic();
        LevelManager.instance.PrepareLevelLogic(logic);
        Assert.True(logic.ChangeState(LevelLogicStateType.IN_GAME, true));
        return logic;
    }

    /// <summary>
    /// Began and Ended go in two separate calls with the same id and position, so the gesture code
    /// sees two frames of one finger that did not move.
    /// </summary>
    private void Tap()
    {
        _r.Process(new[] { new Pointer { Id = 0, Position = new Vector2(5, 5), Phase = PointerPhase.Began } });
        _r.Process(new[] { new Pointer { Id = 0, Position = new Vector2(5, 5), Phase = PointerPhase.Ended } });
    }

    [Fact]
    public void Enabling_twice_registers_once_and_disabling_stops_touches()
    {
        var logic = InGame();
        _p.Initialize();
        _p.SetEnable(true);
        _p.SetEnable(true);
        // no battle layer is open: the level logic still hears the touch's first frame
        Tap();
        // With a double registration this single tap would count 2.
        Assert.Equal(1, logic.touchStarts);
        _p.SetEnable(false);
        // The second disable must be harmless too: one enable afterwards is enough to hear touches
        // again, and the total rises from 1 to 2, not to 3.
        _p.SetEnable(false);
        Tap();
        Assert.Equal(1, logic.touchStarts);
        _p.SetEnable(true);
        Tap();
        Assert.Equal(2, logic.touchStarts);
    }

    // a battle layer on its way out takes no touch; the level logic still hears the touch's first frame
    [Theory]
    [InlineData(true, "down start,end")]
    [InlineData(false, "")]
    public void Touches_reach_the_battle_layer_only_while_it_is_open(bool open, string asks)
    {
        var screen = new Game.Tests.Battle.BattleScreenProbe { isOpen = open };
        // The processor finds the battle layer through this provider, so the probe stands in for
        // the open or closing layer until the test ends.
        using var hud = new ProviderScope().Hook(() => BattleHud.find, () => screen);
        var logic = InGame();
        _p.Initialize();
        _p.SetEnable(true);
        Tap();
        // Only the touch questions are compared; anything else the probe is asked is left out. A
        // tap that ends on the next call gives "down start,end" with no plain "down" between.
        Assert.Equal(asks, string.Join(",", screen.asks.Where(a => a is "down start" or "down" or "end")));
        Assert.Equal(1, logic.touchStarts);
    }

    [Fact]
    public void Letting_go_of_the_movement_keys_ends_the_move_once_and_the_next_key_starts_one()
    {
        // The movement keys are tested with virtual pad mode on; Dispose restores the earlier
        // setting.
        OptionManager.instance.SaveInGamePadSetting(true, false);
        var unit = (AvatarUnitLocal)_f.Unit(501, local: true, controller: AvatarControllerType.LOCAL, fill: UnitStateFixture.Skills());
        InGame();
        _p.Initialize();
        var input = _f.Body.Host.Script;
        // a new processor has reported no movement yet: its first frame without a key ends one, which starts nothing
        _f.Frames(1);
        _p.UpdateCustom();
        Assert.False(unit.isPadMoving);
        Assert.Equal(0, _p.keyCommands);
        input.HoldKey(Key.W);
        _f.Frames(1);
        _p.UpdateCustom();
        Assert.True(unit.isPadMoving);
        Assert.Equal(1, _p.keyCommands);
        _f.Frames(1);
        _p.UpdateCustom();
        Assert.Equal(1, _p.keyCommands); // a held key goes on moving; it is not a new command
        input.ReleaseKey(Key.W);
        _f.Frames(1);
        _p.UpdateCustom();
        Assert.False(unit.isPadMoving);
        input.HoldKey(Key.D);
        _f.Frames(1);
        _p.UpdateCustom();
        Assert.True(unit.isPadMoving);
        // Commands go 0, 1, 1, 2: pressing W and D count, while holding W and letting it go do
        // not.
        Assert.Equal(2, _p.keyCommands);
    }

    [Fact]
    public void The_attack_key_is_the_attack_button_held_until_it_is_let_go()
    {
        var unit = (AvatarUnitLocal)_f.Unit(501, local: true, controller: AvatarControllerType.LOCAL, fill: UnitStateFixture.Skills());
        InGame();
        _p.Initialize();
        var input = _f.Body.Host.Script;
        // HoldKey stays down until ReleaseKey, whereas PressKey further on lasts for a single
        // frame. The test needs both, as the button must follow the key's state and the command
        // only its press.
        input.HoldKey(Key.H);
        _f.Frames(1);
        _p.UpdateCustom();
        Assert.True(unit.pressedAttackInput);
        _f.Frames(1);
        _p.UpdateCustom();
        Assert.True(unit.pressedAttackInput); // still held: each finished action is followed by the next attack
        Assert.Equal(1, _p.keyCommands);
        input.ReleaseKey(Key.H);
        _f.Frames(1);
        _p.UpdateCustom();
        Assert.False(unit.pressedAttackInput);
        // a tap within one frame attacks once and holds the button for the frame it was seen in only
        input.PressKey(Key.H);
        _f.Frames(1);
        _p.UpdateCustom();
        Assert.Equal(2, _p.keyCommands);
        Assert.True(unit.pressedAttackInput);
        _f.Frames(1);
        _p.UpdateCustom();
        // The frame after the tap lets the button go without counting a command, so the number
        // stays at 2.
        Assert.Equal(2, _p.keyCommands);
        Assert.False(unit.pressedAttackInput);
    }

    [Fact]
    public void Holding_the_attack_key_with_a_movement_key_attacks_in_place_until_the_attack_key_is_let_go()
    {
        _f.Floor();
        var unit = (AvatarUnitLocal)_f.Unit(501, local: true, controller: AvatarControllerType.LOCAL, position: new Vector3(10.5f, 0, 2.5f),
            fill: UnitStateFixture.Skills());
        InGame();
        _p.Initialize();
        var input = _f.Body.Host.Script;
        input.HoldKey(Key.H);
        input.HoldKey(Key.W);
        // Collects the states met on the way, because a single step of walking between two swings
        // would be missed by a check at the end.
        var states = new HashSet<S>();
        for (int i = 0; i < 100; i++)
        {
            _f.Frames(1);
            _p.UpdateCustom();
            states.Add(unit.GetCurrentStateType());
        }
        Assert.True(unit.pressedAttackInput);
        // two seconds with nothing in reach: one swing after another, the movement key never walks
        Assert.DoesNotContain(S.V_PAD_MOVE, states);
        Assert.Contains(S.ATTACK, states);

        input.ReleaseKey(Key.H);
        // Taken as the attack key is let go. The last swing uses up less than one of the two
        // seconds that follow, so over a second of walking remains to cover the 4 units asked for
        // below.
        var start = unit.GetPosition();
        for (int i = 0; i < 100; i++)
        {
            _f.Frames(1);
            _p.UpdateCustom();
        }
        Assert.False(unit.pressedAttackInput);
        // the last swing (under a second), then the walk of the key still held
        Assert.Equal(S.V_PAD_MOVE, unit.GetCurrentStateType());
        Assert.True(Vector3.Distance(start, unit.GetPosition()) > 4f, $"walked {Vector3.Distance(start, unit.GetPosition())}");
    }

    [Fact]
    public void A_quick_tap_of_the_dodge_key_dodges_as_holding_it_does()
    {
        var unit = (AvatarUnitLocal)_f.Unit(501, local: true, controller: AvatarControllerType.LOCAL, fill: UnitStateFixture.Skills());
        InGame();
        _p.Initialize();
        // pressed and let go before the frame, as at a low frame rate: the row reads it as held on that frame
        _f.Body.Host.Script.PressKey(Key.E);
        _f.Frames(1);
        _p.UpdateCustom();
        Assert.Equal(S.AVOID, unit.GetCurrentStateType());
        Assert.Equal(1, _p.keyCommands);
    }

    [Fact]
    public void A_tag_key_pressed_during_a_skill_books_the_tag_for_when_the_skill_ends()
    {
        _f.Floor();
        // A tag needs a second hero, so the avatar is created from a party of two: 131 in MAIN_1,
        // who is on the field first, and 501 in MAIN_2.
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, controllerType = AvatarControllerType.LOCAL };
        d.mainCharacterDataList.Add(AvatarKit.Hero(_f.Data, 131, CharacterSlotType.MAIN_1));
        var main2 = AvatarKit.Hero(_f.Data, 501, CharacterSlotType.MAIN_2);
        main2.isSelectSkin = true;
        d.mainCharacterDataList.Add(main2);
        var unit = (AvatarUnitLocal)AvatarManager.instance.CreateAvatarByCharacterStatus(d, new Vector3(2.5f, 0, 2.5f), Quaternion.Identity,
            Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END)!;
        // A clip of 0.3 s keeps the skill running when the tag key is pressed and lets it end well
        // within the wait below.
        SkillStage.GiveClips(unit, BodyFixture.Clip("SKILL001", 0.3f));
        unit.formula!.SetExPoint(1000f);
        InGame();
        _p.Initialize();
        // The tag can only be refused and booked if the skill has really started, so this is a
        // precondition and not the result under test.
        Assert.True(unit.Skill(SkillSlotType.SKILL_1));

        int before = _p.keyCommands;
        _f.Body.Host.Script.PressKey(Key.Alpha2);
        // a refused tag leaves the frame to the keys from R on: the attack key pressed with it is not tried
        _f.Body.Host.Script.PressKey(Key.H);
        _f.Frames(1);
        _p.UpdateCustom();
        // A booked tag is not counted as a command, and the attack key pressed with it adds none
        // either.
        Assert.Equal(before, _p.keyCommands);
        Assert.False(unit.pressedAttackInput);
        // the running skill refuses the tag; the key books it as the hero button does
        Assert.Equal(CharacterSlotType.MAIN_1, unit.currentCharacterSlotType);
        Assert.Equal(CharacterSlotType.MAIN_2, unit.tagReservationSlotType);

        // UpdateCustom is not called here, so the change of hero can only come from the
        // reservation. The cap of 300 frames ends the wait if the skill never does.
        for (int i = 0; i < 300 && unit.GetCurrentStateType() == S.SKILL; i++) _f.Frames(1);
        Assert.Equal(CharacterSlotType.MAIN_2, unit.currentCharacterSlotType);
        // MAX stands for no reservation: the booking is used up by the tag it caused.
        Assert.Equal(CharacterSlotType.MAX, unit.tagReservationSlotType);
    }

    [Theory]
    [InlineData(Key.E)]
    [InlineData(Key.Q)]
    public void The_approach_and_dodge_keys_leave_the_frame_to_the_keys_from_R_on(Key held)
    {
        var unit = (AvatarUnitLocal)_f.Unit(501, local: true, controller: AvatarControllerType.LOCAL, fill: UnitStateFixture.Skills());
        InGame();
        _p.Initialize();
        var input = _f.Body.Host.Script;
        // Held, while the other two are single presses, so all three keys are down in the one
        // frame that is read.
        input.HoldKey(held);
        // the attack key and the finisher's key in the same frame are not tried
        input.PressKey(Key.H);
        input.PressKey(Key.B);
        _f.Frames(1);
        _p.UpdateCustom();
        input.ReleaseKey(held);
        Assert.NotEqual(S.ATTACK, unit.GetCurrentStateType());
        Assert.False(unit.pressedAttackInput);
        // The held key may count as a command itself; a second one would mean that H or B had been
        // tried as well.
        Assert.True(_p.keyCommands <= 1, $"{_p.keyCommands} commands");
    }

    [Theory]
    [InlineData(Key.B, false, true)]
    [InlineData(Key.G, true, false)]
    public void A_hero_with_burst_mode_keeps_B_as_its_third_attack_and_bursts_with_G(Key key, bool bursts, bool attacks)
    {
        // The burst skill is added to the usual ones, since the key choice under test applies to a
        // hero who has a skill in the SKIN_BURST_MODE slot.
        var unit = (AvatarUnitLocal)_f.Unit(501, local: true, controller: AvatarControllerType.LOCAL,
            fill: UnitStateFixture.Skills((SkillSlotType.SKIN_BURST_MODE, 5010251)));
        InGame();
        // the battle-start call a development mode leaves out, and the first cool time already run
        unit.burstMode!.StartBurstModeCanUse();
        var status = unit.formula!.currentStatus!;
        status.GetSkill(SkillSlotType.SKIN_BURST_MODE)!.ResetCoolTime();
        // Burst mode has to be ready in both rows: G could not start it otherwise, and B leaving
        // it off would prove nothing.
        Assert.True(unit.CanUseBurstMode());
        _p.Initialize();
        _f.Body.Host.Script.PressKey(key);
        _f.Frames(1);
        _p.UpdateCustom();
        Assert.Equal(bursts, unit.burstMode!.isOn);
        Assert.Equal(attacks, status.GetSkill(SkillSlotType.ATTACK_3)!.isPlayAnimation);
        Assert.Equal(1, _p.keyCommands);
    }

    [Fact]
    public void Holding_P_to_toggle_the_enemy_stop_drinks_no_potion_while_the_potion_key_still_drinks_one()
    {
        DevOptions.enabled = true;
        // The enemy stop is a static option, so its value is kept here, compared in its inverted
        // form and restored in the finally block.
        bool stop0 = DevOptions.DevEnemyStop;
        var unit = (AvatarUnitLocal)_f.Unit(501, local: true, controller: AvatarControllerType.LOCAL, fill: UnitStateFixture.Skills());
        InGame();
        var status = unit.formula!.currentStatus!;
        // Takes away half the HP by adding a negative amount: with 1000 HP it adds 500 - 1000 =
        // -500. The hero is hurt but alive.
        status.AddHP(status.GetHP() / 2 - status.GetHP());
        var potion = unit.hpRecoveryPotion!;
        potion.AddGauge(potion.maxGauge);
        int full = potion.amount;
        // With no potion in stock, an unchanged amount would not show that P drank nothing.
        Assert.True(full > 0);
        _p.Initialize();
        var input = _f.Body.Host.Script;
        try
        {
            input.HoldKey(Key.P);
            _f.Frames(1);
            _p.UpdateCustom();
            // P is already held from the frame before; the minus key pressed during the hold flips
            // the option. Both results are compared in one pair, so the toggle must work and the
            // stock must stay full.
            input.PressKey(Key.KeypadMinus);
            _f.Frames(1);
            _p.UpdateCustom();
            Assert.Equal((!stop0, full), (DevOptions.DevEnemyStop, potion.amount));
            // P is let go before the potion key is pressed, so the key is read on its own and
            // takes exactly one potion.
            input.ReleaseKey(Key.P);
            input.PressKey(PlayerInputEventProcessor.KEY_CODE_HP_POTION);
            _f.Frames(1);
            _p.UpdateCustom();
            Assert.Equal(full - 1, potion.amount);
        }
        finally { DevOptions.DevEnemyStop = stop0; }
    }

    /// <summary>
    /// The same two keys are sent in both rows. Shift with Equals raises the scale by 0.1, from 1
    /// to 1.1, in a development run and leaves it at 1 otherwise.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1.1f)]
    public void The_time_scale_keys_act_only_in_a_development_run(bool dev, float scale)
    {
        DevOptions.enabled = dev;
        _f.Unit(501, local: true, controller: AvatarControllerType.LOCAL, fill: UnitStateFixture.Skills());
        InGame();
        _p.Initialize();
        var input = _f.Body.Host.Script;
        input.HoldKey(Key.LeftShift);
        input.PressKey(Key.Equals);
        _f.Frames(1);
        _p.UpdateCustom();
        Assert.Equal(scale, Time.Scale, 3);
        // The scale is shared by the process; the raised value would speed up the tests that
        // follow.
        Time.Scale = 1f;
    }

    public static TheoryData<Key, bool, bool, string?> SpawnCases => new()
    {
        // key, development run, elite asked, the spawned skin and kind (none: nothing spawned)
        { Key.Alpha8, true, false, "900101 NORMAL" },
        { Key.Alpha9, true, true, "900201 ELITE" },
        { Key.Alpha0, true, false, "900102 NORMAL" },
        { Key.Alpha8, false, false, null },
    };

    [Theory, MemberData(nameof(SpawnCases))]
    public void The_keys_8_9_and_0_spawn_the_enemies_the_battle_scene_names_before_the_player(Key key, bool dev, bool elite, string? spawned)
    {
        DevOptions.enabled = dev;
        var scene = new SceneObject("Battle").AddComponent<GameScene>();
        // the scene's start would wait for the whole client; its settings are all this needs
        scene.Enabled = false;
        // The skin ids and the elite flag reach the processor only through this text, so the names
        // must match the settings letter for letter, DevEenmy9SkinID included. The ids are those
        // the cases expect, and the elite flag decides between NORMAL and ELITE.
        scene.devSetting.Assign($"DevEnemy8SkinID=900101,DevEenmy9SkinID=900201,DevEnemy0SkinID=900102,DevEnemyForceElite={(elite ? "true" : "false")}");
        var player = _f.Unit(501, local: true, controller: AvatarControllerType.LOCAL, fill: UnitStateFixture.Skills());
        InGame();
        _p.Initialize();
        // Counted after the player is created, so that skipping this many avatars leaves only what
        // the key has spawned.
        int before = AvatarManager.instance.battleAvatars.Count;
        _f.Body.Host.Script.PressKey(key);
        _f.Frames(1);
        _p.UpdateCustom();

        var made = AvatarManager.instance.battleAvatars.Skip(before).OfType<AvatarUnitBase>().ToList();
        if (spawned == null)
        {
            Assert.Empty(made);
            return;
        }
        // Exactly one enemy per key press; a second one would fail here.
        var enemy = Assert.Single(made);
        Assert.Equal(spawned, $"{enemy.formula!.currentStatus!.skinID} {enemy.unitType}");
        Assert.Equal(AvatarGroupType.ENEMY, enemy.avatarGroupType);
        // Placed 3 units from the player, compared to three decimals because the position is
        // computed in floating point.
        Assert.Equal(3f, Vector3.Distance(player.Placement.Position, enemy.Placement.Position), 3);
    }
}
