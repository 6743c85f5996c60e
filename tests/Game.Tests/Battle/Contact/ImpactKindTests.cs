/*
 * Checks what the impacts made by the impact factory do to battle units: which kinds get an
 * object, who receives the effects of a status impact, and when a wall shock moves its receiver.
 * The constructor puts a small status-effect table into the fixture before a test asks for units.
 * Hit turns a record into an impact and starts it on the receiver. Status results are read from
 * recorders swapped into both units, wall-shock results from the receiver's thrust action.
 */
using System.Numerics;
using Game.Battle.AI.Impact;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using Game.Tests.Battle.States;

namespace Game.Tests.Battle.Contact;

public sealed class ImpactKindTests : IDisposable
{
    private const int A = 71, B = 72;
    private readonly UnitStateFixture _f = new();

    public ImpactKindTests()
    {
        // Ids are enough here: the recorder logs the id it is asked for and refuses, so the status
        // tests never build an effect from these rows.
        var table = new SkillStatusEffectRecord { Infos = new SkillStatusEffectRecord.Info[] { new() { ID = A }, new() { ID = B } } };
        // The table is filled in memory, so its load-complete handler is run by hand before the
        // fixture's data receives it.
        table.HandleOnLoadComplete(null);
        _f.Data.skillStatusEffect = table;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>Records what the status-effect front hands its character.</summary>
    private sealed class Recorder : CharacterStatusEffects
    {
        public readonly List<string> calls = new();

        /// <summary>
        /// Logs the id and answers FAILED with no instance, so a call leaves nothing behind except
        /// its entry in the list.
        /// </summary>
        public override StatusEffectActivateResultType ActivateStatusEffect(byte forceUID, int id, Game.Battle.Skill.Stats.Character? caster,
            int skill, int action, CharacterSkill? castSkill, int level, out IStatusEffectInstance? instance)
        {
            calls.Add("add " + id);
            instance = null;
            return StatusEffectActivateResultType.FAILED;
        }

        public override void RemoveAllStatusEfectByGroupID(int groupID) => calls.Add("remove group " + groupID);
    }

    /// <summary>
    /// Swaps the unit's status holders for one recorder. The manager is taken down, given the
    /// factory and initialized again, in that order, so that the holder it then makes comes from
    /// the factory. The factory returns the same recorder on every call, which keeps one log per
    /// unit.
    /// </summary>
    private static Recorder Record(AvatarUnitBase unit)
    {
        var r = new Recorder();
        var mgr = unit.formula!.statusEffectMgr;
        mgr.UnInitialize();
        mgr.holderFactory = () => r;
        mgr.Initialize(unit.formula);
        return r;
    }

    /// <summary>
    /// Null means the factory makes nothing for that kind. The test compares exact types, so a
    /// subclass of ImpactBase would fail the ACTIVE and DRAIN rows. The value 42 is a bare number
    /// cast to the enum and must give null like NONE, without throwing.
    /// </summary>
    public static TheoryData<SkillImpact.ImpactType, Type?> Kinds => new()
    {
        { SkillImpact.ImpactType.ACTIVE, typeof(ImpactBase) },
        { SkillImpact.ImpactType.DRAIN, typeof(ImpactBase) },
        { SkillImpact.ImpactType.STATUS_EFFECT, typeof(ImpactStatusEffect) },
        { SkillImpact.ImpactType.WALLSHOCK, typeof(ImpactWallShock) },
        { SkillImpact.ImpactType.APPROACH, null },
        { SkillImpact.ImpactType.GRAB, null },
        { SkillImpact.ImpactType.SPAWN_CREATURE, null },
        { SkillImpact.ImpactType.SUMMON_LEVEL_OBJECT_ITEM, null },
        { SkillImpact.ImpactType.THRUST, null },
        { SkillImpact.ImpactType.NONE, null },
        { (SkillImpact.ImpactType)42, null },
    };

    [Theory, MemberData(nameof(Kinds))]
    public void The_factory_makes_an_object_only_for_the_kinds_that_run_on_the_receiver(SkillImpact.ImpactType type, Type? expected)
        => Assert.Equal(expected, ImpactFactory.CreateImpact(type)?.GetType());

    /// <summary>
    /// The record's type must be one the factory has a class for, otherwise CreateImpact gives null
    /// and Start throws. The caster also needs a skill in slot SKILL_1, which goes into the data
    /// with its current character.
    /// </summary>
    private static void Hit(AvatarUnitBase caster, AvatarUnitBase receiver, SkillImpact record)
    {
        var impact = ImpactFactory.CreateImpact(record.Type)!;
        var data = new ImpactCreateData();
        data.SetFromSkill(caster.currentCharacter, 5010111, 0, record, caster.formula!.currentStatus!.GetSkill(SkillSlotType.SKILL_1));
        impact.Start(receiver.formula!, data);
    }

    private static SkillImpact StatusImpact(bool give, FormulaTargetType target, params int[] ids) => new()
    {
        ID = 901, Type = SkillImpact.ImpactType.STATUS_EFFECT, BoolValue = give, TargetFormula = target, IntValues = ids,
    };

    public static TheoryData<string, bool, FormulaTargetType, AvatarControllerType, string, string> StatusCases => new()
    {
        // case, give, target formula, receiver's controller, what the receiver's front got, what the caster's got
        { "gives each effect in order", true, FormulaTargetType.TARGET, AvatarControllerType.AI, "add 71,add 72", "" },
        { "a caster-targeted record gives them to the caster", true, FormulaTargetType.CASTER, AvatarControllerType.AI, "", "add 71,add 72" },
        { "a cleared bool takes away by group", false, FormulaTargetType.TARGET, AvatarControllerType.AI, "remove group 71,remove group 72", "" },
        { "a remote receiver's own client gives them", true, FormulaTargetType.TARGET, AvatarControllerType.REMOTE, "", "" },
    };

    [Theory, MemberData(nameof(StatusCases))]
    public void A_status_effect_impact(string _, bool give, FormulaTargetType target, AvatarControllerType controller, string onReceiver, string onCaster)
    {
        var caster = _f.Unit(position: new Vector3(1, 0, 1));
        var receiver = _f.Unit(group: AvatarGroupType.ENEMY, controller: controller, position: new Vector3(3, 0, 1));
        // Both units are recorded in every case, so an effect that goes to the wrong side shows up
        // as well as one that is missing. An empty string means that holder was not called.
        var casterLog = Record(caster);
        var receiverLog = Record(receiver);
        Hit(caster, receiver, StatusImpact(give, target, A, B));
        Assert.Equal(onReceiver, string.Join(",", receiverLog.calls));
        Assert.Equal(onCaster, string.Join(",", casterLog.calls));
    }

    [Theory]
    [InlineData("knocked back", SkillDamageReactType.NORMAL, false, true)]
    [InlineData("super armour", SkillDamageReactType.SUPER_ARMOR, false, false)]
    [InlineData("paused pilot", SkillDamageReactType.NORMAL, true, false)]
    public void A_wall_shock_starts_on_the_spot_for_a_unit_that_takes_no_damage_state(string _, SkillDamageReactType react, bool paused, bool moves)
    {
        _f.Floor(10);
        // The record below names curve 0 in IntValues, so a curve with that id has to be in place.
        // The finally block takes it away again even when an assertion fails.
        var curves = Game.Tests.App.SharedCurveScope.Use(new CurveValues.AnimationCurveInfo { curveID = 0, curveKeys = new[] { new Vector4(0, 0, 1, 1), new Vector4(1, 1, 1, 1) } });
        try
        {
            var caster = _f.Unit(position: new Vector3(1.5f, 0, 1.5f));
            var receiver = _f.Unit(group: AvatarGroupType.ENEMY, position: new Vector3(3.5f, 0, 1.5f));
            // Reaction type and pause are set before the hit, because the hit itself decides
            // whether the thrust starts.
            receiver.formula!.damageReactType = react;
            if (paused) receiver.PausePilot(AvatarUnitPilotPauseFlags.FREEZE);
            // the direction points from the receiver toward the caster; a half turn makes it a knock-back
            var record = new SkillImpact
            {
                ID = 902, Type = SkillImpact.ImpactType.WALLSHOCK, Duration = 0.3f, FloatValues = new[] { 2f }, IntValues = new[] { 0 }, Angle = 180,
            };
            var thrust = receiver.actionController!.thrustAction;
            // The record asks for 2 units, so a free knock-back from x 3.5 ends near 5.5 and
            // passes the test for more than 4. A start of length 0 stays at 3.5 and fails it.
            Hit(caster, receiver, record);
            // super armour starts a knock-back of length 0; a paused pilot's controller starts none at all
            Assert.Equal(moves, thrust.running && thrust.endPosition.X > 4f);
            if (!paused) Assert.True(thrust.isWallShockAction || !thrust.running);
        }
        finally
        {
            curves.Dispose();
        }
    }
}
