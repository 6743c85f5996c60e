using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.App;
using Game.Battle.AI;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Data;
using Game.Realtime;

namespace Benchmarks;

/// <summary>
/// Twenty monsters built from the shipped tables each think once in one physics step: the search behaviour, the
/// custom selector and the base tree of their skin, over three heroes of the other side. Every agent is poked
/// first, so each call is a full think rather than a rest check.
/// </summary>
[MemoryDiagnoser]
public class AIBench
{
    private const int Monsters = 20;
    private readonly List<AIAgent> _agents = new(Monsters);

    [GlobalSetup]
    public void Setup()
    {
        var host = BenchSetup.HeadlessWorld(null);
        BenchSetup.ShippedContent();
        LogManager.SetLogFlags(0, 0);
        ObjectPoolManager.RegistObjectPool<InGameDataPacket>(30);
        ObjectPoolManager.RegistObjectPool<AvatarFormula>(30);
        ObjectPoolManager.RegistObjectPool<CharacterStatus>(40);
        ObjectPoolManager.RegistObjectPool<FormulaItemCategory>(120);
        ObjectPoolManager.RegistObjectPool<FormulaItem>(7600);
        ObjectPoolManager.RegistObjectPool<CharacterSkill>(800);
        ObjectPoolManager.RegistObjectPool<AIVarInt>(100);
        ObjectPoolManager.RegistObjectPool<AIVarFloat>(100);
        ObjectPoolManager.RegistObjectPool<AIVarObject>(100);
        BenchSetup.LoadShippedTables();
        int[] heroes = { 501, 131, 162 };
        for (int i = 0; i < heroes.Length; i++) Unit(heroes[i], AvatarGroupType.PARTY, new Vector3(i * 2f, 0, 0));
        for (int i = 0; i < Monsters; i++)
            _agents.Add(Unit(9001, AvatarGroupType.ENEMY, new Vector3((i % 5) * 1.5f - 3f, 0, 2f + (i / 5) * 1.5f)).aiAgent!);
        World.Frame(host.FrameDelta);
        for (int i = 0; i < 200; i++) Think();
    }

    private static AvatarUnitBase Unit(int hero, AvatarGroupType group, Vector3 at)
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = group, controllerType = AvatarControllerType.AI };
        d.mainCharacterDataList.Add(new AvatarCreateData.CharacterData
        {
            slotType = CharacterSlotType.MAIN_1, heroRecord = GameData.instance.heroRecord!.GetHeroData(hero), level = 30,
        });
        return (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, at, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
    }

    [Benchmark(Description = "20 agents think in one physics step")]
    public int Think()
    {
        foreach (var agent in _agents)
        {
            agent.Poke();
            agent.Behaviour();
        }
        return _agents.Count;
    }
}
