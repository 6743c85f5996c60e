/*
 * Drives the ATTACK, SKILL and REMOTE_ATTACK states of real units, frame by frame, through a
 * shared SkillStage. Units get clips of chosen lengths, so the moment a hit or skill ends follows
 * from the number of frames run. Attacker prepares a unit with its attack state, Hits records
 * which slots start over a run of frames, and SkillPacket builds the input the SKILL state is
 * entered with. Two tests also pass a state's written record from a sending unit to a remote copy.
 * Skin and skill rows are changed before the unit that uses them is made.
 */
using System.Numerics;
using Engine;
using Engine.World3D;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Realtime;
using static Game.Tests.Battle.States.SkillStage;

namespace Game.Tests.Battle.States;

/// <summary>The attack combo through its three chaining inputs, the booked next hit, the hand-over to APPROACH, and the skill state's entry.</summary>
public sealed class AttackSkillStateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own stage
    /// and its changes to the data rows are made on that stage's data.
    /// </summary>
    private readonly SkillStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Gives the first three attack slots clips of one length, so a hit's end can be counted in
    /// frames: at 0.02 s a frame, the default 0.2 s clip lasts ten. The attack state is returned as
    /// well because the tests set its input and read its slot directly.
    /// </summary>
    private (AvatarUnitBase unit, AvatarUnitStateAttack attack) Attacker(int hero = 501, float clipLength = 0.2f, Vector3 position = default)
    {
        var unit = _s.Unit(hero, position: position);
        GiveClips(unit, BodyFixture.Clip("ATTACK001", clipLength), BodyFixture.Clip("ATTACK002", clipLength), BodyFixture.Clip("ATTACK003", clipLength));
        return (unit, (AvatarUnitStateAttack)unit.pilot!.GetState(AvatarUnitStateType.ATTACK)!);
    }

    /// <summary>The slots of the hits that started, in order, over the frames given.</summary>
    private List<int> Hits(AvatarUnitStateAttack attack, int frames, Action<int>? eachFrame = null)
    {
        // The hit already running when the count begins is the first entry, so the caller must
        // have entered ATTACK before calling.
        var hits = new List<int> { (int)attack.currentAttackSkillSlot };
        float started = attack.attackUpdateRealTime;
        for (int i = 0; i < frames; i++)
        {
            _s.F.Frames(1);
            eachFrame?.Invoke(i);
            // A new hit is recognised by its start time and not by its slot, since a combo with a
            // single slot plays slot 0 again and again and a comparison of slots would miss the
            // repeats.
            if (attack.attackUpdateRealTime != started)
            {
                started = attack.attackUpdateRealTime;
                hits.Add((int)attack.currentAttackSkillSlot);
            }
        }
        return hits;
    }

    public static TheoryData<SkillSlotType[], int[]> Combos => new()
    {
        // the skin's attack slots, the slots played while the button is held
        { new[] { SkillSlotType.ATTACK_1, SkillSlotType.ATTACK_2 }, new[] { 0, 1, 0, 1, 0 } },
        { new[] { SkillSlotType.ATTACK_1, SkillSlotType.ATTACK_2, SkillSlotType.ATTACK_3 }, new[] { 0, 1, 2, 0, 1 } },
        { new[] { SkillSlotType.ATTACK_1 }, new[] { 0, 0, 0 } },
    };

    [Theory, MemberData(nameof(Combos))]
    public void A_held_button_chains_the_attack_slots_and_wraps_after_the_last(SkillSlotType[] attackSlots, int[] slots)
    {
        var skin = _s.Data.heroSkinRecord!.FindSkinInfo(50101)!;
        // Only the attack rows up to ATTACK_5 are filtered. Null entries and rows of later slots
        // stay, so the rest of the skin is as it was. This comes before Attacker, so the unit is
        // made from the shortened list.
        skin.SkillSlotRecords = skin.SkillSlotRecords!
            .Where(r => r == null || r.SlotType > SkillSlotType.ATTACK_5 || attackSlots.Contains(r.SlotType)).ToArray();
        var (unit, attack) = Attacker();
        attack.SetPressedInput(true);
        Assert.True(unit.ChangeState(AvatarUnitStateType.ATTACK));
        // Sixty frames are 1.2 s, room for the five 0.2 s hits of the longest expectation. More
        // hits may start than are listed, so the comparison takes just the expected number from
        // the front.
        var hits = Hits(attack, 60);
        Assert.Equal(slots, hits.Take(slots.Length));
        Assert.Equal(AvatarUnitStateType.ATTACK, unit.GetCurrentStateType());
    }

    [Fact]
    public void Without_a_booking_or_the_button_the_combo_ends_with_its_hit()
    {
        var (unit, attack) = Attacker();
        Assert.True(unit.ChangeState(AvatarUnitStateType.ATTACK));
        // Thirty frames are 0.6 s, three times the length of the clip, so a second hit would have
        // had time to show.
        Assert.Equal(new[] { 0 }, Hits(attack, 30));
        Assert.NotEqual(AvatarUnitStateType.ATTACK, unit.GetCurrentStateType());
    }

    public static TheoryData<string, float[]?, float, float, bool> Bookings => new()
    {
        // road, the skin's reservation delays (null: the shipped 0.3, 0.3, 0.4), frame seconds into the first hit, clock speed, booked
        { "a press before the delay is dropped", null, 0.1f, 1f, false },
        { "a press after the delay books the next hit", null, 0.4f, 1f, true },
        { "a long delay drops an early press", new[] { 5f, 5f }, 0.04f, 1f, false },
        { "a slot past the table's end (as ATTACK_5 always is) books at once", System.Array.Empty<float>(), 0.04f, 1f, true },
        // the delay runs on the battle's clock, with the slowed hit: 0.4 s of frames at half speed are 0.2 s of the hit
        { "in slow motion a press after the delay in frames but not in the hit is dropped", null, 0.4f, 0.5f, false },
        { "in slow motion a press after the delay in the hit books", null, 0.8f, 0.5f, true },
    };

    [Theory, MemberData(nameof(Bookings))]
    public void A_press_during_a_hit_books_the_next_only_after_the_slots_delay(string road, float[]? delays, float pressAt, float clockSpeed, bool booked)
    {
        if (delays != null) _s.Data.heroSkinRecord!.FindSkinInfo(50101)!.AttackReservationDelay = delays;
        var (unit, attack) = Attacker(clipLength: 1f);
        Assert.True(unit.ChangeState(AvatarUnitStateType.ATTACK));
        Time.Scale = clockSpeed;
        // The clock scale is static and would carry over into other tests, so it is put back even
        // when an assertion throws.
        try
        {
            // Rounding keeps a float quotient just below a whole number from losing a frame. A
            // press at 0.4 s comes after 20 frames; at half speed 0.8 s is 40 frames, but again
            // 0.4 s of the hit.
            _s.F.Frames((int)MathF.Round(pressAt / BodyFixture.Dt));
            Assert.True(unit.ChangeState(AvatarUnitStateType.ATTACK), road); // the press re-enters the running combo
            Assert.True(booked == attack.reservation, road);
            // Dividing by the clock speed covers 1.4 s of the hit's own time in both cases: 70
            // frames at full speed, 140 at half. That is past the end of the 1 s first hit but
            // short of the end of a booked second one, so the list holds one or two entries and
            // not a third.
            var hits = Hits(attack, (int)MathF.Round(70 / clockSpeed));
            Assert.True((booked ? new[] { 0, 1 } : new[] { 0 }).SequenceEqual(hits), $"{road}: hits {string.Join(' ', hits)}");
        }
        finally { Time.Scale = 1f; }
    }

    [Theory]
    [InlineData(true, SkillSlotType.ATTACK_2)]
    [InlineData(false, SkillSlotType.ATTACK_1)]
    public void A_cancelled_hit_goes_on_at_once_only_when_the_combo_is_held(bool held, SkillSlotType slot)
    {
        var (unit, attack) = Attacker(clipLength: 1f);
        attack.SetPressedInput(held);
        Assert.True(unit.ChangeState(AvatarUnitStateType.ATTACK));
        // Five frames are 0.1 s into a 1 s clip, so a new start time in the next frame can only
        // come from the cancel and not from the hit running out.
        _s.F.Frames(5);
        float before = attack.attackUpdateRealTime;
        unit.AnimationCancel();
        _s.F.Frames(1);
        // held: the next hit starts in the frame of the cancel; otherwise the hit plays on to its end
        Assert.Equal(held, attack.attackUpdateRealTime != before);
        Assert.Equal(slot, attack.currentAttackSkillSlot);
        Assert.Equal(AvatarUnitStateType.ATTACK, unit.GetCurrentStateType());
    }

    [Theory]
    [InlineData(6f, AvatarUnitStateType.APPROACH)]
    [InlineData(1f, AvatarUnitStateType.ATTACK)]
    public void With_no_target_in_reach_the_attack_hands_over_to_an_approach_at_the_end_of_the_frame(float distance, AvatarUnitStateType after)
    {
        // The enemy stands straight ahead on Z. At 6 it is out of the hit's reach and the request
        // answers false, though ATTACK is still the current state until the frame has run; at 1
        // the hit simply starts.
        var (unit, attack) = Attacker(clipLength: 1f);
        var enemy = _s.Unit(131, AvatarGroupType.ENEMY, new Vector3(0, 0, distance));
        unit.SetCurrentTarget(enemy);
        bool attacked = unit.ChangeState(AvatarUnitStateType.ATTACK);
        Assert.Equal(after == AvatarUnitStateType.ATTACK, attacked);
        // the hand-over waits for the end of the frame; until then ATTACK holds against the completion check
        Assert.Equal(AvatarUnitStateType.ATTACK, unit.GetCurrentStateType());
        _s.F.Frames(1);
        Assert.Equal(after, unit.GetCurrentStateType());
    }

    /// <summary>
    /// The order of the writes is the contract with the SKILL state: first the slot as an int, then
    /// the skill row as an object, then Commit. A null row is allowed and makes a skill that ends
    /// on its first update.
    /// </summary>
    private static InGameDataPacket SkillPacket(SkillSlotType slot, Game.Data.Tables.SkillRecord.SkillInfo? info)
    {
        var packet = new InGameDataPacket();
        packet.Write((int)slot);
        packet.Write((object?)info);
        packet.Commit();
        return packet;
    }

    [Fact]
    public void A_skill_entered_again_after_a_cancel_ends_the_old_skill_first()
    {
        var unit = _s.Unit();
        GiveClips(unit, BodyFixture.Clip("a", 1f), BodyFixture.Clip("b", 1f));
        var first = _s.Skill(990201, A(1, "a"));
        var second = _s.Skill(990202, A(1, "b"));
        var skill = (AvatarUnitStateSkill)unit.pilot!.GetState(AvatarUnitStateType.SKILL)!;
        Assert.True(unit.ChangeState(AvatarUnitStateType.SKILL, SkillPacket(SkillSlotType.SKILL_1, first)));
        Assert.False(unit.ChangeState(AvatarUnitStateType.SKILL, SkillPacket(SkillSlotType.SKILL_1, second))); // not re-enterable while it plays
        // The cancel gives a one-time permission, seen in stateOverWrite, to enter SKILL while a
        // skill is running. The same request was refused just before, and the new entry uses the
        // permission up.
        unit.AnimationCancel();
        Assert.True(unit.ChangeState(AvatarUnitStateType.SKILL, SkillPacket(SkillSlotType.SKILL_1, second)));
        Assert.Same(second, skill.skillProcessor.skillInfo);
        Assert.False(skill.stateOverWrite); // the cancel's permission is used up
        Assert.False(skill.IsCompletedSkill());
    }

    [Fact]
    public void A_skill_without_a_row_ends_on_its_first_update_and_one_without_a_packet_is_refused()
    {
        var unit = _s.Unit();
        Assert.False(unit.ChangeState(AvatarUnitStateType.SKILL));
        // Forcing IDLE gives the second request a known starting state after the refused one.
        unit.ChangeStateForce(AvatarUnitStateType.IDLE);
        Assert.True(unit.ChangeState(AvatarUnitStateType.SKILL, SkillPacket(SkillSlotType.SKILL_1, null)));
        _s.F.Frames(1);
        Assert.NotEqual(AvatarUnitStateType.SKILL, unit.GetCurrentStateType());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_random_other_slot_skill_casts_one_more_skill_at_the_end_of_the_frame_it_is_left_in(bool leftEarly)
    {
        var row = _s.Data.skillRecord!.FindSkillInfo(5010111)!;
        row.SkillType = SkillType.RANDOM_OTHER_SLOT;
        row.IntValuesOfSkillType = new[] { 0, 1, 0 }; // only SKILL_2 weighs anything
        var unit = _s.Unit();
        // The length of the first clip decides how the skill is left. At 0.1 s it ends by itself
        // within the ten frames run below; at 5 s it is still playing when IDLE is forced after
        // two frames. The second clip is long, so the extra skill is still running when it is
        // checked.
        GiveClips(unit, BodyFixture.Clip("SKILL001", leftEarly ? 5f : 0.1f), BodyFixture.Clip("SKILL002", 5f));
        var skill = (AvatarUnitStateSkill)unit.pilot!.GetState(AvatarUnitStateType.SKILL)!;
        Assert.True(unit.ChangeState(AvatarUnitStateType.SKILL, SkillPacket(SkillSlotType.SKILL_1, row)));
        if (leftEarly)
        {
            _s.F.Frames(2);
            Assert.True(unit.ChangeStateForce(AvatarUnitStateType.IDLE));
            // The extra cast is not made inside the forced change: IDLE holds until the next frame
            // has run, and then SKILL is back with the other row.
            Assert.Equal(AvatarUnitStateType.IDLE, unit.GetCurrentStateType());
            _s.F.Frames(1);
        }
        else _s.F.Frames(10);
        Assert.Equal(AvatarUnitStateType.SKILL, unit.GetCurrentStateType());
        Assert.Equal(5010112, skill.skillProcessor.skillInfo?.id);
    }

    /// <summary>
    /// Builds a party unit with two heroes, 501 in MAIN_1 and 131 in MAIN_2, so that a sender and
    /// its copy can show different characters. The controller type decides whether the unit acts by
    /// itself or follows received records.
    /// </summary>
    private AvatarUnitBase _Pair(AvatarControllerType controller)
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.PARTY, controllerType = controller };
        d.mainCharacterDataList.Add(Game.Tests.Battle.AvatarKit.Hero(_s.Data, 501, CharacterSlotType.MAIN_1));
        d.mainCharacterDataList.Add(Game.Tests.Battle.AvatarKit.Hero(_s.Data, 131, CharacterSlotType.MAIN_2));
        return (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END)!;
    }

    [Fact]
    public void A_received_skill_of_another_character_than_the_copys_own_switches_the_copy_to_that_character()
    {
        var info = _s.Skill(990203, A(1, "a"));
        var sender = _Pair(AvatarControllerType.AI);
        sender.ForceChangeCharacterFromRemote(CharacterSlotType.MAIN_2);
        GiveClips(sender, BodyFixture.Clip("a", 1f));
        Assert.True(sender.ChangeState(AvatarUnitStateType.SKILL, SkillPacket(SkillSlotType.SKILL_1, info)));
        using var record = new MemoryStream();
        // The inner using closes the writer, which flushes its bytes into the stream before they
        // are copied; leaveOpen keeps the stream itself usable.
        using (var w = new BinaryWriter(record, System.Text.Encoding.UTF8, leaveOpen: true)) sender.GetCurrentState()!.WriteToZephraServer(w);

        // the copy missed the tag: it still shows the first hero
        var copy = _Pair(AvatarControllerType.REMOTE);
        Assert.Equal(CharacterSlotType.MAIN_1, copy.currentCharacterSlotType);
        // The state writes only its own part, so the state type is put in front as one byte. The
        // pilot needs it to know which state the following bytes belong to.
        var received = new[] { (byte)AvatarUnitStateType.SKILL }.Concat(record.ToArray()).ToArray();
        copy.pilot!.ReadFromZephraServer(new BinaryReader(new MemoryStream(received)), AvatarZephraSyncFlags.STATE);
        Assert.Equal(AvatarUnitStateType.SKILL, copy.GetCurrentStateType());
        Assert.Equal(CharacterSlotType.MAIN_2, copy.currentCharacterSlotType);
        // The switch is logged once, with the slot the copy showed and the slot the record asked
        // for.
        Assert.Equal(1, _s.F.Count("skill activated by non current character slot:MAIN_1->MAIN_2"));
    }

    [Fact]
    public void A_remote_attack_record_without_a_first_part_updates_the_running_hit_without_restarting_it()
    {
        var (sender, attack) = Attacker(clipLength: 1f);
        Assert.True(sender.ChangeState(AvatarUnitStateType.ATTACK));
        using var first = new MemoryStream();
        using (var w = new BinaryWriter(first, System.Text.Encoding.UTF8, leaveOpen: true)) attack.WriteToZephraServer(w);

        var receiver = _s.Unit(controller: AvatarControllerType.REMOTE);
        GiveClips(receiver, BodyFixture.Clip("ATTACK001", 1f));
        var remote = (AvatarUnitStateRemoteAttack)receiver.pilot!.GetState(AvatarUnitStateType.REMOTE_ATTACK)!;
        Assert.True(receiver.ChangeStateForce(AvatarUnitStateType.REMOTE_ATTACK));
        // The stream stands at its end after the write and must be rewound before the receiver can
        // read it.
        first.Position = 0;
        remote.ReadFromZephraServer(new BinaryReader(first), true);
        Assert.Equal(5010101, remote.skillProcessor.skillInfo?.id);
        // Ten frames move the clip to a time above zero; without that a restart could not be told
        // from a hit that went on.
        _s.F.Frames(10);
        var clip = receiver.currentCharacter!.legacyAnimationController!.GetCurrentAnimationState()!;
        float playedFor = clip.Time;
        Assert.True(playedFor > 0f);

        // a later record: a look-at only
        var later = new MemoryStream(new byte[] { (byte)AvatarUnitSkillZephraSyncFlags.LOOK_AT, (byte)sender.uniqueID, (byte)(sender.uniqueID >> 8) });
        remote.ReadFromZephraServer(new BinaryReader(later), false);
        // No frame runs between the two readings, so the time must match exactly; a restarted clip
        // would have gone back.
        Assert.Equal(playedFor, clip.Time);
        Assert.False(remote.skillProcessor.isCompleted);
        Assert.Same(sender, receiver.GetCurrentTarget());
    }

    [Fact]
    public void A_hits_clip_event_lands_its_impact_on_the_enemy_in_reach()
    {
        ObjectPoolManager.RegistObjectPool<ImpactBase>(10);
        ObjectPoolManager.RegistObjectPool<ImpactCreateData>(4);
        using var scope = new ProviderScope().Hook(() => AvatarFormula.randomPercent, () => 0f); // every hit lands
        var unit = _s.Unit();
        // The clip carries its own PlayImpact event at 0.1 s. The ten frames run below reach 0.2
        // s, past the event but before the clip's end at 0.3 s.
        GiveClips(unit, BodyFixture.Clip("ATTACK001", 0.3f, ClipWrap.Once, ("PlayImpact", 0.1f, 1)));
        var enemy = _s.Unit(131, AvatarGroupType.ENEMY, new Vector3(0, 0, 1));
        // HP is set to the maximum without the additional shield, so the damage is looked for in
        // HP itself.
        enemy.formula!.currentStatus!.ForceSetHP(enemy.formula.currentStatus.GetMaxHPWithOutAdditionShieldHP());
        int hp = enemy.formula.currentStatus.GetHP();
        Assert.True(hp > 0);
        Assert.True(unit.ChangeState(AvatarUnitStateType.ATTACK));
        _s.F.Frames(10);
        Assert.True(enemy.formula.currentStatus.GetHP() < hp);
    }

    [Theory]
    [InlineData(false, AvatarUnitStateType.MOVE)]
    [InlineData(true, AvatarUnitStateType.ATTACK)]
    public void A_move_tap_during_the_combo_is_walked_only_once_the_combo_ends(bool held, AvatarUnitStateType after)
    {
        var ground = new SceneObject("Ground") { Layer = 9 };
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(40, 0.2f, 40);
        // The box is 0.2 thick and centred at -0.1, which puts its top at height 0 where the units
        // stand. The grid over it is 40 by 40 open cells, so nothing blocks the walk to (5, 0, 5).
        ground.Placement.Position = new Vector3(0, -0.1f, 0);
        var finder = new SceneObject("Pathfinder").AddComponent<Engine.Pathfinding.Pathfinder>();
        finder.AddGraph(Engine.Pathfinding.LayerGridGraph.FromData(new Engine.Pathfinding.GridGraphData
        {
            center = Vector3.Zero, layers = new[] { new Engine.Pathfinding.GridLayerData { rows = Enumerable.Repeat(new string('.', 40), 40).ToArray() } },
        }));
        finder.Scan();
        var (unit, attack) = Attacker(clipLength: 0.2f);
        attack.SetPressedInput(held);
        Assert.True(unit.ChangeState(AvatarUnitStateType.ATTACK));
        attack.SetReservation(new Vector3(5, 0, 5));
        // Three frames are 0.06 s of a 0.2 s hit, so the reserved move must still be waiting.
        _s.F.Frames(3);
        Assert.Equal(AvatarUnitStateType.ATTACK, unit.GetCurrentStateType()); // not while the hit plays
        // Stops in the first frame that is no longer ATTACK, so a MOVE is caught before it can
        // end. With the button held it runs all 30 frames, about three hits, and the reservation
        // must not break in.
        for (int i = 0; i < 30 && unit.GetCurrentStateType() == AvatarUnitStateType.ATTACK; i++) _s.F.Frames(1);
        Assert.Equal(after, unit.GetCurrentStateType());
    }
}
