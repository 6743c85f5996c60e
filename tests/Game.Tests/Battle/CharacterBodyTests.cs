/*
 * Checks how a Character passes clip events, effects, hiding and commands on to its unit, and how
 * it keeps its own bones, sockets, targets and materials. Most event tests build a clip with one
 * event, attach a recording unit through WithUnit, run the clip with PlayThrough and compare the
 * recorded strings. TestUnit, TestState and TestFx stand in for the battle side, so each result is
 * read from their lists or from the fixture's log. The effect player and the audio facade are
 * shared by the process, so Dispose puts them back after each test.
 */
using Game.Tests.App;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.World3D;
using Game.App;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Tests.Battle;

public sealed class CharacterBodyTests : IDisposable
{
    private readonly BodyFixture _f = new();
    private readonly ProviderScope _scope = new();

    /// <summary>
    /// Hooks such as Character.fxPlayer are undone and sounds stopped while the world still exists;
    /// the fixture goes last because it resets the world and the pools.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        SoundSystem.StopAll();
        AudioFacade.instance.ResetForTests();
        _f.Dispose();
    }

    /// <summary>A unit that writes down what its bodies hand it, reading each packet while it is lent.</summary>
    private sealed class TestUnit : ICharacterUnit
    {
        public readonly List<string> Packets = new();
        public readonly List<string> Calls = new();
        /// <summary>
        /// The defaults describe a living local unit with a pilot that may unhide, so a test sets
        /// just the condition it wants to break.
        /// </summary>
        public bool isLocalPlayer { get; set; } = true;
        public bool isAlive { get; set; } = true;
        public Character? currentCharacter { get; set; }
        public bool canCurrentCharacterUnHiding { get; set; } = true;
        public bool hasPilot { get; set; } = true;
        public ICharacterUnitState? currentState { get; set; }
        /// <summary>
        /// When set, AnimationEvent throws this after recording the packet, which imitates a unit
        /// that fails while it holds a lent packet.
        /// </summary>
        public Exception? Throw;
        public int ExcludedFlags;

        public void AnimationEvent(Character character, InGameDataPacket packet)
        {
            // The leading byte names the event and decides what follows, so the values must be
            // read in the order they were written. The ALL events carry nothing more, FX_IMPACT an
            // int and then the character, the speed rate a float, and the others one int.
            var type = (CharacterAnimationEventType)packet.ReadByte();
            string text = type switch
            {
                CharacterAnimationEventType.ALL_IMPACTS or CharacterAnimationEventType.ALL_PROJECTILES => $"{type}",
                CharacterAnimationEventType.FX_IMPACT => $"{type} {packet.ReadInt()} {(ReferenceEquals(packet.ReadObject(), character) ? "self" : "other")}",
                CharacterAnimationEventType.APPLY_ANIMATION_SPEED_RATE => $"{type} {packet.ReadFloat()}",
                _ => $"{type} {packet.ReadInt()}",
            };
            // The text is built and stored at once because the packet goes back to the pool after
            // this call; keeping the packet itself would mean reading it after its loan.
            Packets.Add(text);
            if (Throw != null) throw Throw;
        }

        public void AnimationCancel() => Calls.Add("AnimationCancel");
        public void ExcludingTargetSearch(bool on, int sourceFlag)
        {
            // Each source owns its own bit, so clearing one reason for exclusion leaves the others
            // set.
            ExcludedFlags = on ? ExcludedFlags | sourceFlag : ExcludedFlags & ~sourceFlag;
            Calls.Add($"Exclude {on} {sourceFlag}");
        }
        public void Hiding(bool hide) => Calls.Add($"Hiding {hide}");
        public void KillAllSummonedAvatar() => Calls.Add("KillAll");
    }

    private sealed class TestState : ICharacterUnitState
    {
        public readonly List<string> Calls = new();
        public void AddPlayedFxID(int referenceID, SceneObject effect) => Calls.Add($"Played {referenceID} {effect.Name}");
        public void StopPlayedFx(int referenceID) => Calls.Add($"Stop {referenceID}");
        public void StopPlayedFxImpact(int impactFxID) => Calls.Add($"StopImpact {impactFxID}");
        public void StopAllPlayedFxAndFxImpacts() => Calls.Add("StopAll");
        public void AddRestoreCommand(int exitRestoreCommandType) => Calls.Add($"Restore {exitRestoreCommandType}");
        public void HandleOnChangeCurrentCharacterFormula(Game.Contracts.FormulaItemType formulaType) => Calls.Add($"Formula {formulaType}");
    }

    private sealed class TestFx : ICharacterFxPlayer
    {
        public int Played;
        public IReadOnlyList<SceneObject> PlayFx(Character character, int fxRecordID, bool autoDestroy)
        {
            Played++;
            // Two objects come back for one record, so a test can see that the body reports each
            // of them and not just the first.
            return new[] { new SceneObject($"fx{fxRecordID}a"), new SceneObject($"fx{fxRecordID}b") };
        }
    }

    /// <summary>
    /// The body is already awake when SetData links it to the unit. The unit also needs
    /// currentCharacter set, since commands such as AnimationCancel are dropped for a body that is
    /// not the current one.
    /// </summary>
    private (Character body, TestUnit unit) WithUnit(params AnimationClip[] clips)
    {
        var body = _f.Body(clips);
        var unit = new TestUnit { currentCharacter = body };
        body.SetData(unit, null, CharacterSlotType.MAIN_1);
        return (body, unit);
    }

    /// <summary>
    /// The clip name is fixed because PlayThrough asks for ATTACK001. The event at 0.1 s lies well
    /// inside the 0.5 s clip.
    /// </summary>
    private static AnimationClip OneEvent(string name, int arg = 0, float floatArg = 0)
    {
        var c = new AnimationClip("ATTACK001", 0.5f);
        c.AddEvent(new AnimationEvent { FunctionName = name, Time = 0.1f, IntParameter = arg, FloatParameter = floatArg });
        return c;
    }

    /// <summary>
    /// Thirty frames of 0.02 s make 0.6 s, enough to pass the event at 0.1 s and the end of the 0.5
    /// s clip.
    /// </summary>
    private void PlayThrough(Character body)
    {
        body.legacyAnimationController!.PlayAnimation("ATTACK001");
        _f.Frames(30);
    }

    /// <summary>
    /// Each row gives the event name, its int and float arguments, and the text TestUnit should
    /// record. The last row carries its value in the float argument; the rows for all impacts and
    /// all projectiles expect no value at all.
    /// </summary>
    public static TheoryData<string, int, float, string> UnitEvents => new()
    {
        { "PlayImpact", 7, 0f, "IMPACT 7" },
        { "PlayAllImpacts", 0, 0f, "ALL_IMPACTS" },
        { "PlayProjectile", 3, 0f, "PROJECTILE 3" },
        { "PlayAllProjectiles", 0, 0f, "ALL_PROJECTILES" },
        { "PlayFxImpact", 4, 0f, "FX_IMPACT 4 self" },
        { "PlaySoundFxImpact", 5, 0f, "SOUND_FX_IMPACT 5" },
        { "PlayGrabImpact", 6, 0f, "GRAB_IMPACT 6" },
        { "PlayCameraCullingImpact", 8, 0f, "CAMERA_CULLING_IMPACT 8" },
        { "PlayChangeMaterialImpact", 9, 0f, "CHANGE_MATERIAL_IMPACT 9" },
        { "ApplyAnimationSpeedRate", 0, 1.5f, "APPLY_ANIMATION_SPEED_RATE 1.5" },
    };

    [Theory, MemberData(nameof(UnitEvents))]
    public void A_clip_event_reaches_the_unit_as_a_pooled_packet_that_goes_back(string eventName, int arg, float floatArg, string expected)
    {
        var (body, unit) = WithUnit(OneEvent(eventName, arg, floatArg));
        var pool = ObjectPoolManager.GetPool<InGameDataPacket>()!;
        // The count is taken before the clip plays, so a packet that was lent and not returned
        // would show as a lower count afterwards.
        int stored = pool.Stored();
        PlayThrough(body);
        Assert.Equal(new[] { expected }, unit.Packets);
        Assert.Equal(stored, pool.Stored());
    }

    [Theory]
    [InlineData("PlayChangeMaterialImpact")]
    [InlineData("ApplyAnimationSpeedRate")]
    public void Material_and_speed_events_are_for_the_local_players_unit_only(string eventName)
    {
        var (body, unit) = WithUnit(OneEvent(eventName, 1, 2f));
        // TestUnit is local by default, so this one change is what must silence the two events.
        unit.isLocalPlayer = false;
        PlayThrough(body);
        Assert.Empty(unit.Packets);
    }

    /// <summary>
    /// The flag tells who catches the exception: the body itself for the impact and grab events, or
    /// the clip player's guard for the projectile event. In both cases the packet must return to
    /// the pool and the message must be logged once.
    /// </summary>
    [Theory]
    [InlineData("PlayImpact", true)]
    [InlineData("PlayGrabImpact", true)]
    [InlineData("PlayProjectile", false)]
    public void A_failing_unit_is_logged_and_the_packet_still_goes_back(string eventName, bool caughtByTheBody)
    {
        var (body, unit) = WithUnit(OneEvent(eventName, 1));
        unit.Throw = new InvalidOperationException("unit broke");
        var pool = ObjectPoolManager.GetPool<InGameDataPacket>()!;
        int stored = pool.Stored();
        PlayThrough(body);
        Assert.Equal(stored, pool.Stored());
        Assert.Equal(1, _f.Count("unit broke"));
        // the body's own catch reports through the game's log; the others reach the clip player's guard
        Assert.Equal(caughtByTheBody ? 1 : 0, _f.Count("[EXCEPTION]"));
    }

    /// <summary>
    /// Event names come from clip data, so they must match the event table and not simply any
    /// method of Character. Three of these rows name real methods, which must not run.
    /// </summary>
    [Theory]
    [InlineData("NoSuchEvent")]
    [InlineData("ResetCharacterMaterials")] // a method of the body, but no clip event
    [InlineData("SetData")]
    [InlineData("OnUpdate")]
    public void A_name_outside_the_event_table_is_ignored_and_reported_once_per_clip(string eventName)
    {
        var clip = OneEvent(eventName);
        var (body, unit) = WithUnit(clip);
        PlayThrough(body);
        PlayThrough(body);
        // A second body shares the same clip object, so the three plays below must still give one
        // report: the warning is remembered for the clip, not for the body or the play.
        var second = _f.Body(clip);
        PlayThrough(second);
        Assert.Empty(unit.Packets);
        Assert.Empty(unit.Calls);
        Assert.Equal(1, _f.Count($"unknown event '{eventName}'"));
    }

    [Fact]
    public void Impact_events_trace_the_skin_and_clip_only_while_the_trace_is_on()
    {
        var (body, _) = WithUnit(OneEvent("PlayImpact", 1));
        PlayThrough(body);
        Assert.Equal(0, _f.Count("PlayImpact"));
        // Value and mask both hold the IMPACT bit, so this trace is switched on and the others
        // keep their state. The fixture had cleared them all, which is why the first play logged
        // nothing.
        LogManager.SetLogFlags((uint)LogFlags.IMPACT, (uint)LogFlags.IMPACT);
        PlayThrough(body);
        Assert.Equal(1, _f.Count("Character 50101: ATTACK001 PlayImpact"));
    }

    [Fact]
    public void A_lobby_body_ignores_unit_events_but_plays_sounds_and_reports_its_effects()
    {
        GameData.instance.LoadAllRecords();
        AudioFacade.instance.Initialize();
        // SetData is not called, so this body has no unit, as in a lobby.
        var body = _f.Body(OneEvent("PlayImpact", 1));
        var fx = new TestFx();
        _scope.Hook(() => Character.fxPlayer, fx);
        var reported = new List<string>();
        // Without a unit there is no state to hold the effects, so the delegate is the way the
        // created objects are reported.
        body.delegateOnPlayFX = o => reported.Add(o.Name);
        PlayThrough(body); // no unit: nothing to hand the hit to, and nothing fails
        body.PlayFx(12);
        Assert.Equal(new[] { "fx12a", "fx12b" }, reported);
        int before = SoundSystem.Playing.Count;
        body.PlaySoundFx(AudioRecord.ID.UI_COMMON_BUTTON_CLICK);
        Assert.Equal(before + 1, SoundSystem.Playing.Count);
        // These three calls have nothing to assert; the test passes if they return without
        // throwing when there is no unit.
        body.HidingUnit();
        body.KillAllSummonedAvatar();
        body.AnimationCancel();
    }

    [Fact]
    public void With_a_pilot_played_effects_go_to_the_current_state_and_stops_reach_it()
    {
        var (body, unit) = WithUnit();
        var state = new TestState();
        unit.currentState = state;
        _scope.Hook(() => Character.fxPlayer, new TestFx());
        var reported = new List<string>();
        // The delegate is set although it should stay silent: with a pilot and a current state,
        // the effects belong to the state, which must stop them later.
        body.delegateOnPlayFX = o => reported.Add(o.Name);
        body.PlayFx(3);
        body.StopFx(3);
        body.StopFxImpact(4);
        body.StopAllFxAndFxImpact();
        Assert.Empty(reported);
        Assert.Equal(new[] { "Played 3 fx3a", "Played 3 fx3b", "Stop 3", "StopImpact 4", "StopAll" }, state.Calls);
    }

    [Fact]
    public void Bones_and_the_root_node_are_found_when_the_body_wakes()
    {
        var body = _f.Body();
        Assert.Equal("null2Transform", body.null2Transform!.Name);
        Assert.Equal("Bip001 Head", body.headTransform!.Name);
        Assert.Equal("Bip001 Spine1", body.chestTransform!.Name);
        // The dot product of two unit quaternions is near 1 when they are the same rotation. The
        // 10 and 30 degree angles are those the fixture gives the head and neck before the body
        // wakes.
        Assert.True(Quaternion.Dot(MathConventions.FromEuler(10, 0, 0), body.headOriginalLocalRotation) > 0.9999f);
        Assert.True(Quaternion.Dot(MathConventions.FromEuler(0, 30, 0), body.neckOriginalRotation) > 0.9999f);
        Assert.NotNull(body.characterMeshRenderer);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Sockets_outside_the_array_are_none(int index, bool found)
    {
        var body = _f.Body();
        // Two sockets make 0 and 1 the valid indexes, so -1 and 2 test both edges. Multiple
        // sockets are not set here, so that lookup gives null even for a valid index.
        body.sockets = new[] { new SceneObject("a"), new SceneObject("b") };
        Assert.Equal(found, body.GetSocket(index) != null);
        Assert.Null(body.GetMultipleSockets(index));
    }

    [Fact]
    public void The_own_unit_is_never_the_current_target()
    {
        var (body, unit) = WithUnit();
        var other = new TestUnit();
        // A unit handed to its own body as target is refused and leaves the target null, whereas
        // another unit is accepted.
        body.SetCurrentTarget(unit);
        Assert.Null(body.currentTarget);
        body.SetCurrentTarget(other);
        Assert.Same(other, body.currentTarget);
    }

    /// <summary>
    /// The columns are list size, starting index, expected target and expected index. From 2 in a
    /// list of three the next is 3, which wraps to 0; from 0 it is 1; from -5 it comes back into
    /// range at 0; a single target follows itself.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0, 0)]
    [InlineData(3, 0, 1, 1)]
    [InlineData(3, -5, 0, 0)]
    [InlineData(1, 0, 0, 0)]
    public void The_next_target_advances_and_wraps(int count, int index, int expectedTarget, int expectedIndex)
    {
        var body = _f.Body();
        var targets = Enumerable.Range(0, count).Select(_ => new TestUnit()).ToArray();
        body.targetList.AddRange(targets);
        Assert.Same(targets[expectedTarget], body.GetNextTarget(ref index));
        Assert.Equal(expectedIndex, index);
        // An empty list must give null, whatever index the earlier call left behind.
        body.targetList.Clear();
        Assert.Null(body.GetNextTarget(ref index));
    }

    /// <summary>
    /// The first swap remembers the mesh's own materials and the second must not overwrite them, or
    /// the reset would bring back red. The second swap also has more materials than the first, so
    /// the count must be restored too.
    /// </summary>
    [Fact]
    public void Two_material_swaps_and_one_reset_restore_the_materials_of_before_the_first()
    {
        var body = _f.Body();
        var mesh = body.characterMeshRenderer!;
        var original = mesh.SharedMaterials;
        body.ChangeCharacterMaterials(new[] { new Material("red", "Lit/Rim") });
        body.ChangeCharacterMaterials(new[] { new Material("blue", "Lit/Rim"), new Material("glow", "Additive") });
        Assert.Equal(new[] { "blue", "glow" }, mesh.SharedMaterials.Select(m => m.Name));
        body.ResetCharacterMaterials();
        Assert.Equal(original.Select(m => m.Name), mesh.SharedMaterials.Select(m => m.Name));
        // the swap is over: neither a second reset nor an empty swap puts the remembered materials back again
        var other = new[] { new Material("other", "Lit/Rim") };
        mesh.SharedMaterials = other;
        body.ResetCharacterMaterials();
        Assert.Same(other, mesh.SharedMaterials);
        // An empty swap must not remember anything, so the reset after it has nothing to restore
        // and the mesh keeps the very same array.
        body.ChangeCharacterMaterials(Array.Empty<Material>());
        body.ResetCharacterMaterials();
        Assert.Same(other, mesh.SharedMaterials);
    }

    /// <summary>
    /// Each point is raised by 7 to show that height is ignored. Row one looks at (0, 12, 5) and
    /// faces +Z, row three at (3, 7, 0) and faces +X. Row two looks at (0, 7, 0), straight above
    /// the body; no ground direction remains, so the forward axis must stay as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, true)]
    [InlineData(0, 0, 0, false)]
    [InlineData(3, 0, 0, true)]
    public void Looking_at_a_point_turns_on_the_ground_only(float x, float y, float z, bool turns)
    {
        var body = _f.Body();
        body.SetPosition(new Vector3(0, 0, 0));
        body.LookAt(new Vector3(x, y + 7, z + (turns && x == 0 ? 5 : 0)));
        var forward = body.Placement.Forward;
        if (!turns) Assert.Equal(Vector3.UnitZ, forward);
        else
        {
            Assert.Equal(0f, forward.Y, 4);
            var want = Vector3.Normalize(new Vector3(x, 0, x == 0 ? 5 : 0));
            Assert.True(Vector3.Dot(want, forward) > 0.999f);
        }
    }

    [Fact]
    public void Hiding_moves_the_body_to_the_hidden_layer_and_out_of_searches()
    {
        var (body, unit) = WithUnit();
        body.Hiding();
        Assert.True(body.IsHiding());
        // The argument true includes inactive children, so renderers that are switched off must
        // change layer as well.
        Assert.All(body.GetSceneObject()!.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(Character.HIDING_LAYER, r.Object.Layer));
        Assert.Equal(Character.HIDING_CHARACTER_FLAG, unit.ExcludedFlags);
        // The unit can refuse to show the body again; UnHiding then leaves it hidden until the
        // permission returns.
        unit.canCurrentCharacterUnHiding = false;
        body.UnHiding();
        Assert.True(body.IsHiding());
        unit.canCurrentCharacterUnHiding = true;
        body.UnHiding();
        Assert.False(body.IsHiding());
        Assert.Equal(Character.SHOWN_LAYER, body.GetSceneObject()!.Layer);
        Assert.Equal(0, unit.ExcludedFlags);
    }

    /// <summary>
    /// Hiding needs a living unit, and cancelling needs this body to be the current one. Showing
    /// and killing the summons still go through for a dead unit with no current body, so that
    /// cleanup is possible. The whole sequence leaves a single restore command in the state.
    /// </summary>
    [Fact]
    public void Unit_commands_act_only_when_they_concern_the_unit()
    {
        var (body, unit) = WithUnit();
        var state = new TestState();
        unit.currentState = state;
        body.HidingUnit();
        body.AnimationCancel();
        unit.currentCharacter = null; // another body is on the field
        body.AnimationCancel();
        unit.isAlive = false;
        body.HidingUnit();
        body.UnHidingUnit();
        body.KillAllSummonedAvatar();
        Assert.Equal(new[] { "Hiding True", "AnimationCancel", "Hiding False", "KillAll" }, unit.Calls);
        Assert.Equal(new[] { "Restore 0" }, state.Calls);
    }
}
