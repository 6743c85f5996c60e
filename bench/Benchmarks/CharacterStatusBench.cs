using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Contracts;
namespace Benchmarks;

/// <summary>
/// The numbers of one battle character: a status effect's stat change (the stat and the second stats it gives
/// are recomputed) should take at most a microsecond and allocate nothing; a pooled status taken, set up from
/// the shipped hero rows and released should allocate nothing once the pools are warm.
/// </summary>
[MemoryDiagnoser]
public class CharacterStatusBench
{
    private CharacterStatus _status = null!;
    private AvatarCreateData.CharacterData _data = null!;
    private float _sign = 1f;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.ShippedContent();
        var data = BenchSetup.LoadShippedTables();
        // the start-up capacities of the battle pools
        ObjectPoolManager.RegistObjectPool<CharacterStatus>(40);
        ObjectPoolManager.RegistObjectPool<FormulaItemCategory>(120);
        ObjectPoolManager.RegistObjectPool<FormulaItem>(7600);
        _data = new AvatarCreateData.CharacterData
        {
            slotType = CharacterSlotType.MAIN_1, heroRecord = data.heroRecord!.GetHeroData(501), skinID = 50101, level = 20, tier = 2,
        };
        _status = new CharacterStatus();
        _status.Initialize(null, _data);
        // warm-up: one full cycle so every pool has handed out and taken back what a status needs
        TakeInitializeRelease();
    }

    [Benchmark(Description = "impact stat change with its derived stats")]
    public float ImpactStatChange()
    {
        _sign = -_sign;
        _status.AddImpactCategoryItemValue(FormulaItemType.TECHNIQUE_ADD, _sign);
        return _status.GetFormulaItemValue(FormulaItemType.CRITICAL);
    }

    [Benchmark(Description = "take, initialise and release a pooled status")]
    public int TakeInitializeRelease()
    {
        var status = ObjectPoolManager.Get<CharacterStatus>()!;
        status.Initialize(null, _data);
        int hp = status.GetHP();
        status.UnInitialize();
        ObjectPoolManager.Restore(status);
        return hp;
    }
}
