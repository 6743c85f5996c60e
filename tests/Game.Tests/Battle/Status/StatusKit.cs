using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using System.Numerics;

namespace Game.Tests.Battle.Status;

/// <summary>
/// A battle in play on the virtual clock with a status-effect table of the test's rows: real units from the
/// shipped heroes, a scenario logic in IN_GAME, and the display queue drained by hand.
/// </summary>
internal sealed class StatusFixture : IDisposable
{
    public const float Dt = 0.02f;
    private readonly BattleFixture _fx = new(login: false);
    public readonly LevelLogicAbstract logic = new Logic();

    private sealed class Logic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.SCENARIO;
    }

    public StatusFixture(params SkillStatusEffectRecord.Info[] rows) : this(rows, shippedTable: false) { }

    /// <summary>A battle that keeps the shipped status-effect table, for what the shipped rows show.</summary>
    public static StatusFixture WithShippedTable() => new(Array.Empty<SkillStatusEffectRecord.Info>(), shippedTable: true);

    private StatusFixture(SkillStatusEffectRecord.Info[] rows, bool shippedTable)
    {
        World.Reset();
        CharacterStatusEffects.displayTaskEnabled = false;
        CharacterStatusEffects.logEffects = false;
        ObjectPoolManager.RegistObjectPool<StatusEffectCreateData>(4);
        if (!shippedTable) Use(rows);
        LevelManager.instance.SetSelectionForTest(null, new MapStageInfo { ID = 1 }, LevelModeType.SCENARIO, logic);
        logic.Initialize();
        logic.ChangeState(LevelLogicStateType.PREPARE, false);
        logic.ChangeState(LevelLogicStateType.IN_GAME, false);
    }

    public GameData Data => _fx.Data;
    public MemoryLogSink Log => _fx.Log;

    public SkillStatusEffectRecord Use(SkillStatusEffectRecord.Info[] rows, SkillStatusEffectRecord.CrowdControlInfo? crowdControl = null)
    {
        var table = new SkillStatusEffectRecord { Infos = rows, CrowdControl = crowdControl };
        table.HandleOnLoadComplete(null);
        _fx.Data.skillStatusEffect = table;
        return table;
    }

    /// <summary>A unit with one hero per slot given (501 a warrior, 131 an assassin, 162 a blaster).</summary>
    public AvatarUnitBase Unit(AvatarGroupType group = AvatarGroupType.PARTY, AvatarControllerType controller = AvatarControllerType.AI,
        AvatarUnitType unitType = AvatarUnitType.NORMAL, params (int hero, CharacterSlotType slot)[] heroes)
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = group, controllerType = controller, unitType = unitType };
        if (heroes.Length == 0) heroes = new[] { (501, CharacterSlotType.MAIN_1) };
        foreach (var (hero, slot) in heroes)
        {
            var c = AvatarKit.Hero(_fx.Data, hero, slot);
            if (slot <= CharacterSlotType.MAIN_3) d.mainCharacterDataList.Add(c);
            else d.skinCharacterDataList.Add(c);
        }
        return Assert.IsAssignableFrom<AvatarUnitBase>(AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One,
            null, ResourceManagementType.UNTIL_SCENE_END));
    }

    public static CharacterStatusEffects Holder(AvatarAbstract avatar, CharacterSlotType slot = CharacterSlotType.MAIN_1)
        => avatar.formula!.statusEffectMgr.GetCharacterStatusEffects(avatar.formula.GetStatus(slot))!;

    public static StatusEffectBase? Give(AvatarAbstract avatar, int id, Character? caster = null, int level = 1, CharacterSlotType slot = CharacterSlotType.MAIN_1)
    {
        Holder(avatar, slot).ActivateStatusEffectInstance(0, id, caster, -1, 0, null, level, out StatusEffectBase? e);
        return e;
    }

    public static StatusEffectActivateResultType Ask(AvatarAbstract avatar, int id, CharacterSlotType slot = CharacterSlotType.MAIN_1)
        => Holder(avatar, slot).ActivateStatusEffectInstance(0, id, null, -1, 0, null, 1, out StatusEffectBase? _);

    /// <summary>One physics step of every holder of the avatar.</summary>
    public static void Step(AvatarAbstract avatar) => avatar.formula!.statusEffectMgr.FixedUpdate();

    /// <summary>A holder's effects as its walk hands them out, in order.</summary>
    public static List<StatusEffectBase?> Effects(CharacterStatusEffects holder)
    {
        var list = new List<StatusEffectBase?>();
        foreach (var e in holder.GetStatusEffectListEnumerator()) list.Add(e);
        return list;
    }

    /// <summary>Advances the clock by frames (no physics of the units themselves matters here).</summary>
    public void Wait(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / Dt);
        for (int i = 0; i < n; i++) World.Frame(Dt);
    }

    public void Dispose()
    {
        AvatarManager.instance.UnInitialize();
        CharacterStatusEffects.displayTaskEnabled = true;
        _fx.Dispose();
        World.Reset();
    }
}

/// <summary>A stand-in control kind: counts its re-applications.</summary>
internal sealed class TestControl : StatusEffectBase, IStatusEffectControl
{
    public int reapplied;
    public bool ReapplyControl() { reapplied++; return true; }
}

/// <summary>A stand-in shield of a fixed size, as the guard kinds will have.</summary>
internal sealed class TestShield : StatusEffectBase, IStatusEffectShield
{
    public int remainShieldHP { get; private set; }
    public int maxShieldHP { get; private set; }

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        remainShieldHP = maxShieldHP = info.FindIntValueByIndex(0);
        return true;
    }

    public int ProtectFromDamage(int damage, bool isCurrent)
    {
        if (damage < remainShieldHP) { remainShieldHP -= damage; return 0; }
        int rest = damage - remainShieldHP;
        remainShieldHP = 0;
        return rest;
    }
}

/// <summary>A stand-in cap, answering its int value.</summary>
internal sealed class TestLimit : StatusEffectBase, IStatusEffectLimitDamage
{
    public int LimitDamage(int damage) => statusEffectRecordInfo!.FindIntValueByIndex(0);
}

/// <summary>A stand-in ignore list: refuses the record ids of its int values.</summary>
internal sealed class TestIgnore : StatusEffectBase, IStatusEffectAggregate
{
    public void AddTo(StatusEffectAggregates totals)
    {
        for (int i = 0; i < statusEffectRecordInfo!.GetIntValuesLength(); i++) totals.ignoreStatusEffectIDList.Add(statusEffectRecordInfo.FindIntValueByIndex(i));
    }
}
