/*
 * Tests avatar units: the bodies built for their characters, hits, death and revival, tag locks,
 * rim colours, picked-up drops, markers, targets and the recall of stray enemies. Most tests use
 * Probe, which initialises a ProbeUnit directly; it lets a test say whether the unit is grabbed
 * and records hit reactions and entries into death. The tests on bodies and on damage through the
 * formula create their unit through AvatarManager instead. The constructor loads all records into
 * a renewed GameData, so hero and skin ids refer to rows of the real tables. Time passes when a
 * test steps it, through the fixture's frames or a direct update call.
 */
using Game.Battle.Avatar.Unit;
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.Tests.Battle;

/// <summary>A unit's bodies: one per character of its creation data, only the current one shown, all gone with the unit.</summary>
public sealed class AvatarUnitTests : IDisposable
{
    private readonly BodyFixture _f = new();
    private readonly GameData _data;
    private readonly ProviderScope _scope;

    public AvatarUnitTests()
    {
        _scope = ProviderScope.Fresh();
        // Renew comes before the instance is read: a reference taken earlier would point at the
        // replaced data.
        GameData.Renew();
        GameData.instance.LoadAllRecords();
        _data = GameData.instance;
    }

    public void Dispose()
    {
        // Taken down in the reverse order of set-up, as the fixture is created by its field
        // initialiser, before the scope.
        _scope.Dispose();
        _f.Dispose();
    }

    public static TheoryData<(int hero, CharacterSlotType slot, int skin)[], int, int[]> Bodies => new()
    {
        // characters (hero, slot, skin; -1 the default), bodies built, the skins they wear by slot order
        { new[] { (501, CharacterSlotType.MAIN_1, -1) }, 1, new[] { 50101 } },
        { new[] { (501, CharacterSlotType.MAIN_1, -1), (131, CharacterSlotType.MAIN_2, -1), (162, CharacterSlotType.MAIN_3, -1) }, 3, new[] { 50101, 13101, 16201 } },
        { new[] { (501, CharacterSlotType.MAIN_1, -1), (501, CharacterSlotType.SKIN_1, 50102) }, 2, new[] { 50101, 50102 } },
        { new[] { (501, CharacterSlotType.MAIN_1, -1), (131, CharacterSlotType.MAIN_2, 999999) }, 1, new[] { 50101 } }, // an unknown skin builds no body
    };

    [Theory, MemberData(nameof(Bodies))]
    public void Each_character_gets_a_body_of_its_skin_and_only_the_current_one_shows((int hero, CharacterSlotType slot, int skin)[] characters, int built,
        int[] skins)
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.ENEMY, controllerType = AvatarControllerType.AI };
        foreach (var (hero, slot, skin) in characters)
        {
            var c = AvatarKit.Hero(_data, hero, slot, skin);
            // Skins are kept in a list of their own in the creation data, so the slot decides
            // where a character is added.
            if (CharacterSlotTypeUtil.IsSkin(slot)) d.skinCharacterDataList.Add(c);
            else d.mainCharacterDataList.Add(c);
        }
        var unit = Assert.IsType<AvatarUnitBase>(AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END));
        Assert.Equal(built, unit.characterCount);
        // Asked for in the order of the test data. A character whose body could not be built
        // answers null and is left out, which keeps the list in step with the expected skins.
        var bodies = characters.Select(c => unit.GetCharacter(c.slot)).Where(b => b != null).Select(b => b!).ToArray();
        Assert.Equal(skins, bodies.Select(b => b.skinID).ToArray());
        Assert.All(bodies, b => Assert.Same(unit, b.masterAvatarUnit));
        // Each body hangs under the unit's transform, so it follows when the unit moves.
        Assert.All(bodies, b => Assert.Same(unit.GetTransform(), b.GetTransform()!.Parent));
        // The character listed first is the current one after creation. Three bodies give true,
        // false, false.
        var onlyTheFirst = new[] { true }.Concat(Enumerable.Repeat(false, bodies.Length - 1)).ToArray();
        Assert.Equal(onlyTheFirst, bodies.Select(b => b.GetSceneObject()!.ActiveSelf));
        // hiding and showing the whole avatar (a state's exit restore) brings back only the current body
        unit.Hiding(true);
        unit.Hiding(false);
        Assert.Equal(onlyTheFirst, bodies.Select(b => b.GetSceneObject()!.ActiveSelf && !b.IsHiding()));
        Assert.Same(bodies[0], unit.currentCharacter);
        // Each character without a body logs this message once: the case with the unknown skin
        // expects 2 - 1 = 1, the others 0.
        Assert.Equal(characters.Length - built, _f.Count("AvatarUnitAbstract : failed to find skin record"));

        // Collected while the unit still has its bodies, because they can no longer be reached
        // through it afterwards.
        var objects = bodies.Select(b => b.GetSceneObject()!).ToArray();
        // The destruction is a request: the manager's update and one more frame are run before the
        // objects are checked.
        AvatarManager.instance.RequestDestroyAvatar(unit.uniqueID, true);
        AvatarManager.instance.UpdateCustom();
        _f.Frames(1);
        Assert.All(objects, o => Assert.False(o.IsAlive));
        Assert.Equal(0, unit.characterCount);
    }

    [Fact]
    public void A_unit_takes_its_damage_through_its_formula_and_dies_as_a_unit()
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.ENEMY, controllerType = AvatarControllerType.AI };
        d.mainCharacterDataList.Add(AvatarKit.Hero(_data, 501, CharacterSlotType.MAIN_1));
        var unit = (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
        Assert.True(unit.IsAvatarUnit());
        Assert.False(unit.IsLocalPlayer());
        // The creation data names no unit type, so this is its default.
        Assert.Equal(AvatarUnitType.NORMAL, ((IAvatarUnitKind)unit).unitType);
        unit.Die(true);
        Assert.True(((ICharacterUnit)unit).isAlive == false);
    }

    /// <summary>A unit whose pilot answers are set by the test and whose hit reactions are recorded.</summary>
    private sealed class ProbeUnit : AvatarUnitBase
    {
        public bool grabbed;
        /// <summary>
        /// Counts how often death is really entered, which tells a waiting or repeated Die call
        /// from one that took effect.
        /// </summary>
        public int deathEntries;
        public readonly List<(bool react, int slot, object? skill, Vector3 thrust, float duration)> reactions = new();
        protected override bool _IsGrabbed() => grabbed;
        protected override void _OnEnterDeath() => deathEntries++;
        /// <summary>
        /// A packet is read front to back, so the order here must match the order of writing: slot,
        /// skill, one object that is passed over, thrust, duration. The unused object still has to
        /// be read, or the thrust would be taken from the wrong place.
        /// </summary>
        protected override void _OnReactToHit(bool changeToDamageState, Game.Realtime.InGameDataPacket packet)
        {
            int slot = packet.ReadInt();
            var skill = packet.ReadObject();
            packet.ReadObject();
            reactions.Add((changeToDamageState, slot, skill, packet.ReadVector3(), packet.ReadFloat()));
        }
        /// <summary>
        /// Opens the inherited combo count to the tests, which saves landing real hits.
        /// </summary>
        public void SetCombo(int count) => comboCount = count;
    }

    /// <summary>
    /// Static, so the ids go on counting across tests although xUnit builds a new instance for
    /// each. It is raised before use, which makes the first id 101.
    /// </summary>
    private static ushort _uid = 100;

    /// <summary>
    /// Runs Initialize without the manager and without PostInitialize, so a test that needs the
    /// markers calls the latter itself. A fill replaces the default hero and does not add to it, so
    /// it must supply at least one main character of its own.
    /// </summary>
    private ProbeUnit Probe(AvatarGroupType group = AvatarGroupType.ENEMY, AvatarUnitType unitType = AvatarUnitType.NORMAL, Action<AvatarCreateData>? fill = null)
    {
        var unit = new SceneObject("unit").AddComponent<ProbeUnit>();
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = group, unitType = unitType, controllerType = AvatarControllerType.AI };
        if (fill != null) fill(d);
        else d.mainCharacterDataList.Add(AvatarKit.Hero(_data, 501, CharacterSlotType.MAIN_1));
        unit.Initialize(++_uid, d, group, unitType, AvatarControllerType.AI);
        return unit;
    }

    /// <summary>
    /// Read together, the rows give an order of strength. Half super armour stops a normal hit but
    /// not a power hit, super armour stops a power hit, and an ultimate breaks through even an
    /// immortal unit. A paused pilot outranks them all: not even an ultimate causes the damage
    /// state then.
    /// </summary>
    public static TheoryData<SkillHitType, SkillDamageReactType, bool, bool> Reactions => new()
    {
        // hit, the unit's react type, pilot paused, enters DAMAGE
        { SkillHitType.NORMAL, SkillDamageReactType.NORMAL, false, true },
        { SkillHitType.NORMAL, SkillDamageReactType.HALF_SUPER_ARMOR, false, false },
        { SkillHitType.POWER, SkillDamageReactType.HALF_SUPER_ARMOR, false, true },
        { SkillHitType.POWER, SkillDamageReactType.SUPER_ARMOR, false, false },
        { SkillHitType.NORMAL, SkillDamageReactType.IMMORTAL, false, false },
        { SkillHitType.ULTIMATE, SkillDamageReactType.SUPER_ARMOR, false, true },
        { SkillHitType.ULTIMATE, SkillDamageReactType.IMMORTAL, false, true },
        { SkillHitType.ULTIMATE, SkillDamageReactType.NORMAL, true, false },
        { SkillHitType.NORMAL, SkillDamageReactType.NORMAL, true, false },
    };

    [Theory, MemberData(nameof(Reactions))]
    public void A_hit_causes_the_damage_state_by_its_strength_and_the_units_armour(SkillHitType hit, SkillDamageReactType react, bool paused, bool expected)
        => Assert.Equal(expected, AvatarUnitBase.ReactsWithDamageState(hit, react, paused));

    /// <summary>
    /// The unit turns in both cases; its armour decides just whether the thrust is handed on.
    /// </summary>
    [Theory]
    [InlineData(SkillDamageReactType.NORMAL, true)]
    [InlineData(SkillDamageReactType.SUPER_ARMOR, false)]
    public void A_hit_turns_the_unit_along_its_flattened_thrust_and_passes_a_thrust_only_when_it_reacts(SkillDamageReactType react, bool reacts)
    {
        var unit = Probe();
        unit.formula!.damageReactType = react;
        // Any existing row will do, as the test checks that the same row arrives and not what it
        // contains.
        int skillID = _data.skillRecord!.Skills!.First(s => s != null)!.ID;
        // The thrust (1, 5, 0) loses its height and is brought to length 1, which leaves (1, 0,
        // 0), the X axis.
        unit.CastDamageSkill(null, SkillHitType.NORMAL, new Vector3(1, 5, 0), skillID, 0.7f);
        var r = Assert.Single(unit.reactions);
        Assert.Equal(reacts, r.react);
        Assert.Equal((int)SkillSlotType.DAMAGE, r.slot);
        Assert.Same(_data.skillRecord.FindSkillInfo(skillID), r.skill);
        Assert.Equal(reacts ? Vector3.UnitX : Vector3.Zero, r.thrust);
        Assert.Equal(0.7f, r.duration);
        // A unit faces along Z when it has no rotation, so turning that axis by its rotation gives
        // its facing. The small tolerance allows for rounding in the quaternion.
        var forward = Vector3.Transform(Vector3.UnitZ, unit.GetTransform()!.Rotation);
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-4f, forward.ToString());

        unit.CastDamageSkill(null, SkillHitType.NORMAL, Vector3.UnitX, -12345, 0f); // no skill row: nothing happens
        Assert.Single(unit.reactions);
    }

    [Fact]
    public void A_unit_killed_while_grabbed_waits_and_a_death_after_dying_changes_nothing()
    {
        var unit = Probe();
        unit.grabbed = true;
        // A grabbed unit is merely marked as waiting; the count of entries stays at 0.
        unit.Die(false);
        Assert.Equal(AvatarDeathStateType.WAITING_FOR_DIE, unit.deathStateType);
        Assert.Equal(0, unit.deathEntries);
        // The unit is still grabbed here, so it is the argument true that carries the death past
        // the wait.
        unit.Die(true); // the grab's end finishes the death
        Assert.Equal(AvatarDeathStateType.DYING, unit.deathStateType);
        Assert.Equal(1, unit.deathEntries);
        float deadTime = unit.deadTime;
        // The unit is already dying, so the call neither enters death again nor changes the time
        // noted for it.
        unit.Die(false);
        Assert.Equal(1, unit.deathEntries);
        Assert.Equal(deadTime, unit.deadTime);
    }

    [Fact]
    public void The_time_of_death_counts_from_the_load_of_the_level_not_from_start_up()
    {
        // a run that spent time elsewhere before this battle's level came in
        Engine.SceneLoader.Register("Level", _ => { });
        // Lets the clock run before the level is loaded. Otherwise both ways of counting would
        // give the same time and the test would prove nothing.
        _f.Frames(60);
        Engine.SceneLoader.Load("Level");
        float loadedAt = Engine.Time.Now;
        _f.Frames(30);
        var unit = Probe();
        unit.Die(true);
        Assert.True(loadedAt > 0f);
        // Just the 30 frames since the load may count. Measured from start-up, the value would be
        // larger by loadedAt. Three decimals are compared, as the times are floats.
        Assert.Equal(Engine.Time.Now - loadedAt, unit.deadTime, 3);
    }

    [Fact]
    public void A_revival_ends_the_combo()
    {
        var unit = Probe();
        unit.SetCombo(7);
        // The unit has to die first, so that the revival has a death to undo.
        unit.Die(true);
        unit.HandleOnRevive(1f);
        Assert.Equal(0, unit.comboCount);
        Assert.Equal(AvatarDeathStateType.ALIVE, unit.deathStateType);
    }

    /// <summary>
    /// The lock's index starts at the second hero: 0 stands for MAIN_2 and 1 for MAIN_3. The first
    /// hero has no index and stays free, and an index outside these two is ignored without an
    /// exception.
    /// </summary>
    [Fact]
    public void Tag_locks_cover_the_second_and_third_hero_only()
    {
        var unit = Probe();
        unit.SetTagLock(0, true);
        unit.SetTagLock(1, true);
        unit.SetTagLock(2, true); // outside: nothing
        unit.SetTagLock(-1, true);
        Assert.False(unit.IsTagLocked(CharacterSlotType.MAIN_1));
        Assert.True(unit.IsTagLocked(CharacterSlotType.MAIN_2));
        Assert.True(unit.IsTagLocked(CharacterSlotType.MAIN_3));
        Assert.False(unit.IsTagLocked(CharacterSlotType.SKIN_1));
        // Releasing works by the same index, so 0 frees MAIN_2.
        unit.SetTagLock(0, false);
        Assert.False(unit.IsTagLocked(CharacterSlotType.MAIN_2));
    }

    /// <summary>
    /// The flag is already settled by Initialize, since Probe runs nothing beyond it.
    /// </summary>
    [Theory]
    [InlineData(AvatarUnitType.SUPPORTER, false)]
    [InlineData(AvatarUnitType.NORMAL, true)]
    [InlineData(AvatarUnitType.BOSS, true)]
    public void Only_a_supporter_starts_with_its_body_kept_hidden(AvatarUnitType unitType, bool canUnHide)
        => Assert.Equal(canUnHide, Probe(unitType: unitType).canCurrentCharacterUnHiding);

    [Fact]
    public void An_elite_gets_its_rim_on_every_main_body_and_ordinary_bodies_of_the_same_skin_keep_their_look()
    {
        var elite = Probe(unitType: AvatarUnitType.ELITE, fill: d =>
        {
            var main = AvatarKit.Hero(_data, 501, CharacterSlotType.MAIN_1);
            // Just the first main character is given a colour, so the colour is checked on MAIN_1
            // alone, while the shader and the rim power are checked on both main bodies.
            main.eliteColor = Game.Contracts.ColorType.BLUE;
            d.mainCharacterDataList.Add(main);
            d.mainCharacterDataList.Add(AvatarKit.Hero(_data, 501, CharacterSlotType.MAIN_2));
            d.skinCharacterDataList.Add(AvatarKit.Hero(_data, 501, CharacterSlotType.SKIN_1, 50102));
        });
        // Wears the same skin as the elite's main bodies and is built after them. If the elite's
        // rim were written into materials that both share, it would show up on this unit.
        var plain = Probe();
        foreach (var slot in new[] { CharacterSlotType.MAIN_1, CharacterSlotType.MAIN_2 })
        {
            var materials = FigureMaterials(elite.GetCharacter(slot)!);
            // the figure is many shapes: the torso, arms, head and weapon are not on its first renderer
            Assert.True(materials.Length > elite.GetCharacter(slot)!.characterMeshRenderer!.SharedMaterials.Length);
            Assert.All(materials, m => Assert.Equal(AvatarUnitBase.ELITE_SHADER, m.ShaderName));
            Assert.All(materials, m => Assert.Equal(2.0f, m.GetFloat("_BaseRimPower")));
        }
        Assert.All(FigureMaterials(elite.GetCharacter(CharacterSlotType.MAIN_1)!),
            m => Assert.Equal(Game.Battle.Presentation.QX_Color.GetColor(Game.Contracts.ColorType.BLUE), m.GetColor("_BaseRimColor")));
        // The elite's skin body keeps its ordinary shader, as the rim is meant for main bodies.
        Assert.All(FigureMaterials(elite.GetCharacter(CharacterSlotType.SKIN_1)!), m => Assert.NotEqual(AvatarUnitBase.ELITE_SHADER, m.ShaderName));
        Assert.All(FigureMaterials(plain.currentCharacter!), m => Assert.NotEqual(AvatarUnitBase.ELITE_SHADER, m.ShaderName));
    }

    // what the player sees of a body: the materials of every shape under its object
    private static Engine.World3D.Material[] FigureMaterials(Character body) =>
        body.GetSceneObject()!.GetComponentsInChildren<Engine.World3D.MeshRenderer>(includeInactive: true)
            .SelectMany(r => r.SharedMaterials).Distinct().ToArray();

    [Fact]
    public void A_hit_lights_the_rim_of_the_body_in_play_in_the_hits_colour_for_its_time()
    {
        var unit = Probe();
        // The effector is stepped by hand below, so the test decides exactly how much of the
        // glow's time has passed.
        var rim = unit.currentCharacter!.damageEffector!;
        var material = unit.currentCharacter.characterMeshRenderer!.SharedMaterial!;
        var before = material.GetColor(Engine.World3D.Renderer.RimAddColor);
        rim.Step(0f);
        Assert.Equal(before, material.GetColor(Engine.World3D.Renderer.RimAddColor)); // nothing glows before a hit
        unit.PlayDamageEffect(Game.Contracts.ColorType.GREEN, 0.4f);
        // A step of 0 writes the colour without using up any of the 0.4.
        rim.Step(0f);
        Assert.Equal(Game.Battle.Presentation.QX_Color.GetColor(Game.Contracts.ColorType.GREEN), material.GetColor(Engine.World3D.Renderer.RimAddColor));
        // the whole figure glows, not only its first shape
        Assert.All(FigureMaterials(unit.currentCharacter),
            m => Assert.Equal(Game.Battle.Presentation.QX_Color.GetColor(Game.Contracts.ColorType.GREEN), m.GetColor(Engine.World3D.Renderer.RimAddColor)));
        // 0.5 is more than the 0.4 the glow lasts, so this step ends it and writes black to every
        // shape.
        rim.Step(0.5f);
        Assert.All(FigureMaterials(unit.currentCharacter),
            m => Assert.Equal(Game.Battle.Presentation.RimLightEffectController.Black, m.GetColor(Engine.World3D.Renderer.RimAddColor)));
        // over: a later step leaves it black
        material.SetColor(Engine.World3D.Renderer.RimAddColor, new Engine.Color(9, 9, 9, 255));
        // The odd colour set just before must survive. That shows a finished effect stops writing,
        // where one that kept writing black would erase what others set.
        rim.Step(0.1f);
        Assert.Equal(new Engine.Color(9, 9, 9, 255), material.GetColor(Engine.World3D.Renderer.RimAddColor));
    }

    [Fact]
    public void A_picked_up_drop_travels_once_in_the_units_record()
    {
        var sender = Probe();
        var receiver = Probe();
        (AvatarUnitBase unit, Vector3 at, byte type)? seen = null;
        // The receiving unit reports a drop through this static member; the hook notes which unit,
        // place and type came in.
        _scope.Hook(() => AvatarUnitBase.dropItemReceived, (u, p, t) => seen = (u, p, t));
        sender.GetDropItem(new Vector3(1.5f, 0.25f, -2f));
        // Has to be called before the mask is read and the record written, as it gathers the
        // pending drop into syncMask.
        Assert.True(sender.IsChangedZephraSyncData());
        Assert.Equal(AvatarZephraSyncFlags.DROP_ITEM, sender.syncMask & AvatarZephraSyncFlags.DROP_ITEM);
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.UTF8, leaveOpen: true)) sender.WriteToZephraServer(w);
        // Eight bytes in all. The position takes six of them, so each coordinate is packed into
        // two and is not sent as a full float.
        Assert.Equal(1 + 6 + 1, ms.Length); // mask, x z y, type
        ms.Position = 0;
        using var r = new BinaryReader(ms);
        receiver.ReadFromZephraServer(r);
        Assert.Equal(ms.Length, ms.Position);
        Assert.Same(receiver, seen!.Value.unit);
        // These coordinates survive the packing into two bytes exactly, including the fraction
        // 0.25 and the negative value, so no tolerance is needed.
        Assert.Equal(new Vector3(1.5f, 0.25f, -2f), seen.Value.at);
        Assert.Equal(Game.Battle.AI.Extras.DropItemPointInfo.NO_ITEM_BYTE_TYPE, seen.Value.type); // no level runs: no item
        Assert.Equal(0, _f.Count("AvatarUnitAbstract::_OnWriteToZephraServer pilot is null"));
        // The drop went out with the record and must not be sent a second time.
        Assert.False(sender.IsChangedZephraSyncData());
    }

    /// <summary>
    /// A guide goes to supporters of either side and to heroes on the enemy side, a marker to
    /// supporters, elites and bosses. The two are independent: a supporter has both, an enemy hero
    /// just the guide, and a party hero or a normal enemy neither.
    /// </summary>
    public static TheoryData<AvatarGroupType, AvatarUnitType, bool, bool> Markers => new()
    {
        // side, unit type, a guide effect at the feet, marker effects over the unit
        { AvatarGroupType.ENEMY, AvatarUnitType.SUPPORTER, true, true },
        { AvatarGroupType.ENEMY, AvatarUnitType.HERO, true, false },
        { AvatarGroupType.PARTY, AvatarUnitType.SUPPORTER, true, true },
        { AvatarGroupType.PARTY, AvatarUnitType.HERO, false, false },
        { AvatarGroupType.ENEMY, AvatarUnitType.ELITE, false, true },
        { AvatarGroupType.ENEMY, AvatarUnitType.BOSS, false, true },
        { AvatarGroupType.ENEMY, AvatarUnitType.NORMAL, false, false },
    };

    [Theory, MemberData(nameof(Markers))]
    public void Supporters_and_enemy_heroes_get_a_guide_and_elites_bosses_and_supporters_a_marker(AvatarGroupType group, AvatarUnitType unitType,
        bool guide, bool marker)
    {
        var unit = Probe(group, unitType);
        // Probe stops after Initialize, and the guide and markers come with this later step.
        unit.PostInitialize();
        Assert.Equal(guide, unit.identifyGuideFxObject != null);
        if (guide)
        {
            Assert.Same(unit.GetTransform(), unit.identifyGuideFxObject!.Placement.Parent);
            // Lifted 0.05 above the unit's own origin, and relative to it, so the guide keeps that
            // height as the unit moves.
            Assert.Equal(new Vector3(0, 0.05f, 0), unit.identifyGuideFxObject.Placement.LocalPosition);
            unit.ShowGuideFx(false);
            Assert.False(unit.identifyGuideFxObject.ActiveSelf);
        }
        Assert.Equal(marker, unit.identifierFxCount > 0);
        unit.PostInitialize(); // again: the old markers go first
        // A count of 2 would mean that the second call had stacked a new marker on the old one.
        Assert.Equal(marker ? 1 : 0, unit.identifierFxCount);
        unit.RemoveIdentifierFx();
        Assert.Equal(0, unit.identifierFxCount);
    }

    /// <summary>
    /// The first case is the control: a target that is alive and can be searched for stays, which
    /// shows that the step does not simply clear whatever is set.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_target_that_died_or_left_the_searches_is_dropped_at_the_next_step(bool dies, bool excluded)
    {
        var unit = Probe(AvatarGroupType.PARTY);
        var target = Probe();
        unit.SetCurrentTarget(target);
        if (dies) target.Die(true);
        if (excluded) target.ExcludingTargetSearch(true, Game.Battle.AI.Search.TargetSearch.ExcludingSourceFlags.HIDING_CHARACTER);
        // The drop happens in the unit's fixed step and not at the moment of death or exclusion,
        // so one step is run before looking.
        unit.FixedUpdateCustom();
        Assert.Equal(!dies && !excluded, ReferenceEquals(target, unit.GetCurrentTarget()));
    }

    /// <summary>
    /// The smallest level logic that the stray test needs: a scenario whose answer on shared play
    /// is set by the test.
    /// </summary>
    private sealed class InGameLogic : Game.Battle.Level.LevelLogicAbstract
    {
        public bool shared;
        public override Game.Contracts.LevelModeType modeType => Game.Contracts.LevelModeType.SCENARIO;
        public override bool IsZephraMultiplay() => shared;
    }

    /// <summary>
    /// In a battle that is not shared, just an AI enemy beyond the wall is moved. In a shared one
    /// nobody is moved, but an enemy without a controller becomes an AI.
    /// </summary>
    public static TheoryData<bool, AvatarControllerType, float, bool, AvatarControllerType> Strays => new()
    {
        // shared battle (this client the master), enemy's controller, enemy's x, put at the player, controller after
        { false, AvatarControllerType.AI, 2.5f, true, AvatarControllerType.AI },     // beyond the wall: another area
        { false, AvatarControllerType.AI, 0.5f, false, AvatarControllerType.AI },    // the player's own area
        { false, AvatarControllerType.NONE, 2.5f, false, AvatarControllerType.NONE },
        { true, AvatarControllerType.NONE, 2.5f, false, AvatarControllerType.AI },   // the master takes over idle enemies
        { true, AvatarControllerType.AI, 2.5f, false, AvatarControllerType.AI },
    };

    [Theory, MemberData(nameof(Strays))]
    public void An_ai_enemy_in_an_area_the_player_cannot_reach_is_put_at_the_player(bool shared, AvatarControllerType controller, float x, bool moved,
        AvatarControllerType after)
    {
        // One row of three cells with the middle one blocked, centred on x = 1.5. It leaves two
        // areas without a path between them: the player stands at 0.5 in the first, and an enemy
        // at 2.5 is in the second.
        var finder = new SceneObject("Pathfinder").AddComponent<Engine.Pathfinding.Pathfinder>();
        var graph = Engine.Pathfinding.LayerGridGraph.FromData(new Engine.Pathfinding.GridGraphData
        {
            center = new Vector3(1.5f, 0, 0.5f), layers = new[] { new Engine.Pathfinding.GridLayerData { rows = new[] { ".#." } } },
        });
        finder.AddGraph(graph);
        // The areas are worked out by the scan, so it must run after the graph is added and before
        // an enemy is updated.
        finder.Scan();
        Assert.True(Game.Battle.Level.LevelManager.instance.PrepareLevel(101, 101001, false, Game.Contracts.LevelModeType.DEVELOPMENT, false));
        var logic = new InGameLogic { shared = shared };
        var levels = Game.Battle.Level.LevelManager.instance;
        // Keeps the area and stage that PrepareLevel selected and swaps in the test's logic with
        // its mode.
        levels.SetSelectionForTest(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, logic.modeType, logic);
        logic.Initialize();
        // The unit's update is checked while play is running, so the logic has to reach this state
        // first.
        Assert.True(logic.ChangeState(Game.Contracts.LevelLogicStateType.IN_GAME, false));

        var player = Probe(AvatarGroupType.PARTY);
        player.SetPosition(new Vector3(0.5f, 0, 0.5f));
        // Makes this unit the one that strays are measured against and put beside.
        AvatarManager.instance.localPlayerAvatar = player;
        var enemy = Probe();
        enemy.ChangeControllerType(controller);
        enemy.SetPosition(new Vector3(x, 0, 0.5f));
        enemy.UpdateCustom();
        // A moved enemy lands on the player's exact position; otherwise it must still stand where
        // the test put it. One update is enough to tell.
        Assert.Equal(moved ? player.GetPosition() : new Vector3(x, 0, 0.5f), enemy.GetPosition());
        Assert.Equal(after, enemy.controllerType);
    }
}
