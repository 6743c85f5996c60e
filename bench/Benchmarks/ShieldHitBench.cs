using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Benchmarks;

/// <summary>
/// One hit on a monster's damage path through a rate damage reduction and a shield: the guards are asked in
/// order and the shield takes what is left. The shield is far larger than all the hits of a run, so every hit
/// meets it; the monster's HP never moves.
/// </summary>
[MemoryDiagnoser]
public class ShieldHitBench
{
    private const int MONSTER_SKIN = 900101;
    private const int SHIELD = 1, REDUCE = 2;

    private AvatarAbstract _monster = null!;
    private CharacterStatus _status = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.HeadlessWorld(null);
        BenchSetup.ShippedContent();
        LogManager.SetLogFlags(0, uint.MaxValue);
        ApplicationManager.instance.ObjectPoolInitialize();
        var data = BenchSetup.LoadShippedTables();
        AvatarManager.instance.UnInitialize();
        var table = new SkillStatusEffectRecord
        {
            Infos = new SkillStatusEffectRecord.Info[]
            {
                new() { ID = SHIELD, StatusEffectType = StatusEffectType.SHIELD, Duration = 1000f, IntValues = new[] { 1_000_000_000 } },
                new() { ID = REDUCE, StatusEffectType = StatusEffectType.REDUCE_DAMAGE, Duration = 1000f, BoolValues = new[] { true }, FloatValues = new[] { 0.3f } },
            },
        };
        table.HandleOnLoadComplete(null);
        data.skillStatusEffect = table;

        _monster = AvatarManager.instance.CreateAvatarByHeroRecordID(MONSTER_SKIN, 30, 1, AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.NORMAL,
            AvatarControllerType.NONE, Vector3.Zero, Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END)!;
        _status = _monster.formula!.currentStatus!;
        foreach (int id in new[] { REDUCE, SHIELD })
        {
            var create = new StatusEffectCreateData();
            create.Set(id, null, -1, -1, null, 1, false);
            if (_monster.formula.statusEffectMgr.ActivateStatusEffect(create, null) == null) throw new InvalidOperationException("effect " + id + " not made");
        }
        _monster.formula.statusEffectMgr.FixedUpdate();
        int hp = _status.GetHP();
        if (Hit() != hp) throw new InvalidOperationException("the shield let a hit through");
        for (int i = 0; i < 1000; i++) Hit();
    }

    [Benchmark(Description = "a hit through a damage reduction and a shield")]
    public int Hit()
    {
        var d = default(FormulaDamageData);
        d.Reset();
        d.calculatedDamage = 100;
        _monster.DamageToStatus(null, _status, ref d, -1, -1);
        return _status.GetHP();
    }
}
