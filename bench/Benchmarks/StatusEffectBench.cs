using BenchmarkDotNet.Attributes;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
namespace Benchmarks;

/// <summary>
/// The status effects' share of one physics step of a full battle: 23 avatars, each with five active effects of the
/// shipped table (damage reduction, a stacking attack boost, a heal over time, a wave buff and an account skill
/// effect), stepped through their fronts. Should take at most 50 µs and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class StatusEffectBench
{
    private const int Avatars = 23;
    private static readonly int[] Effects = { 10004, 10005, 10006, 93000001, 900001 };
    private readonly List<AvatarStatusEffectMgr> _fronts = new();

    private sealed class BenchAvatar : AvatarAbstract
    {
    }

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        LogManager.SetLogFlags(0, uint.MaxValue);
        ObjectPoolManager.RegistObjectPool<FormulaItem>(400 * Avatars);
        ObjectPoolManager.RegistObjectPool<FormulaItemCategory>(12 * Avatars);
        ObjectPoolManager.RegistObjectPool<CharacterStatus>(Avatars);
        ObjectPoolManager.RegistObjectPool<CharacterSkill>(60 * Avatars);
        ObjectPoolManager.RegistObjectPool<AvatarFormula>(Avatars);
        ObjectPoolManager.RegistObjectPool<StatusEffectCreateData>(4);
        // presentation is played between frames by a task of its own, not part of the step
        CharacterStatusEffects.displayTaskEnabled = false;
        GameData.instance.LoadAllRecords();
        for (int i = 0; i < Avatars; i++)
        {
            var avatar = new SceneObject("avatar " + i).AddComponent<BenchAvatar>();
            var create = new AvatarCreateData { avatarGroupType = i == 0 ? AvatarGroupType.PARTY : AvatarGroupType.ENEMY };
            create.mainCharacterDataList.Add(new AvatarCreateData.CharacterData
            {
                slotType = CharacterSlotType.MAIN_1, heroRecord = GameData.instance.heroRecord!.GetHeroData(501), level = 30,
            });
            avatar.Initialize((ushort)(i + 1), create, create.avatarGroupType, AvatarUnitType.NORMAL, AvatarControllerType.AI);
            var front = avatar.formula!.statusEffectMgr;
            foreach (int id in Effects)
            {
                var data = new StatusEffectCreateData();
                data.Set(id, null, -1, 0, null, 1, false);
                front.ActivateStatusEffect(data, null);
            }
            _fronts.Add(front);
        }
        for (int i = 0; i < 3; i++) Step();
        foreach (var f in _fronts)
            if (f.GetCurrentCharacterStatusEffects()!.GetActiveStatusEffectCount(StatusEffectType.FORMULA) < 3)
                throw new InvalidOperationException("the effects did not activate");
    }

    [Benchmark(Description = "23 avatars with 5 effects each, one physics step")]
    public int Step()
    {
        int n = 0;
        for (int i = 0; i < _fronts.Count; i++)
        {
            _fronts[i].FixedUpdate();
            n += _fronts[i].holders.Count;
        }
        return n;
    }
}
