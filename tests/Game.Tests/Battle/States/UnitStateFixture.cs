using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Engine.Physics;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.Tests.Battle.States;

/// <summary>Status effects of a test: a set of active kinds, changed while the unit runs.</summary>
internal sealed class SettableEffects : CharacterStatusEffects
{
    public readonly HashSet<StatusEffectType> active = new();
    public override bool ContainsActiveStatusEffectType(StatusEffectType type) => active.Contains(type);
    public override void RemoveAllStatusEfectByType(StatusEffectType statusEffectType) => active.Remove(statusEffectType);

    /// <summary>Effects answered by kind to the lookups of the unit's states.</summary>
    public readonly Dictionary<StatusEffectType, IStatusEffectInstance> instances = new();
    public override IStatusEffectInstance? FindActiveStatusEffectByType(StatusEffectType type) => instances.GetValueOrDefault(type);
}

/// <summary>
/// A headless world with the shipped tables and units built by the avatar manager as a battle builds them; a
/// flat walkable floor with its ground collider and path grid on request.
/// </summary>
internal sealed class UnitStateFixture : IDisposable
{
    public readonly BodyFixture Body = new();
    public GameData Data { get; }

    /// <summary>What the fixture's tests replace, put back (and the game reset) when the fixture is disposed.</summary>
    public ProviderScope Scope { get; }

    public UnitStateFixture()
    {
        Scope = ProviderScope.Fresh();
        Data = GameData.Renew();
        Data.LoadAllRecords();
        Body.Frames(1);
    }

    public void Dispose()
    {
        Scope.Dispose();
        Body.Dispose();
    }

    public AvatarUnitBase Unit(int hero = 501, AvatarGroupType group = AvatarGroupType.PARTY, AvatarControllerType controller = AvatarControllerType.AI,
        Vector3 position = default, bool local = false, Action<AvatarCreateData.CharacterData>? fill = null)
    {
        var d = new AvatarCreateData
        {
            avatarType = local ? AvatarType.UNIT_LOCAL : AvatarType.UNIT, avatarGroupType = group, controllerType = controller,
        };
        var c = AvatarKit.Hero(Data, hero, CharacterSlotType.MAIN_1);
        fill?.Invoke(c);
        d.mainCharacterDataList.Add(c);
        return (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, position, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
    }

    /// <summary>Hero 501's own skills plus the ones given, for a roster the shipped rows lack.</summary>
    public static Action<AvatarCreateData.CharacterData> Skills(params (SkillSlotType slot, int id)[] extra) => c =>
    {
        var list = new List<AvatarCreateData.CharacterData.SkillData>();
        foreach (var (slot, id) in new[]
                 {
                     (SkillSlotType.ATTACK_1, 5010101), (SkillSlotType.ATTACK_2, 5010102), (SkillSlotType.ATTACK_3, 5010103),
                     (SkillSlotType.SKILL_1, 5010111), (SkillSlotType.APPROACH, 5010123), (SkillSlotType.AVOID, 5010124), (SkillSlotType.DIE, 5010125),
                 }.Concat(extra))
            list.Add(new AvatarCreateData.CharacterData.SkillData { skillSlot = slot, skillID = id });
        c.skillDataList = list;
    };

    /// <summary>Replaces the unit's status effects by a settable set.</summary>
    public static SettableEffects Effects(AvatarUnitBase unit)
    {
        var effects = new SettableEffects();
        var mgr = unit.formula!.statusEffectMgr;
        mgr.UnInitialize();
        mgr.holderFactory = () => effects;
        mgr.Initialize(unit.formula);
        return effects;
    }

    /// <summary>An open floor of <paramref name="size"/> cells from the origin: ground collider on layer 9 and a scanned grid.</summary>
    public LayerGridGraph Floor(int size = 20, params string[] rows)
    {
        var ground = new SceneObject("Ground") { Layer = 9 };
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 0.2f, size);
        ground.Placement.Position = new Vector3(size / 2f, -0.1f, size / 2f);
        if (rows.Length == 0) rows = Enumerable.Repeat(new string('.', size), size).ToArray();
        // as the stage's grid does: the units ask for their paths in the battle's physics steps
        var finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        finder.StepsWithPhysics = true;
        var graph = LayerGridGraph.FromData(new GridGraphData
        {
            center = new Vector3(rows[0].Length / 2f, 0, rows.Length / 2f), layers = new[] { new GridLayerData { rows = rows } },
        });
        finder.AddGraph(graph);
        finder.Scan();
        return graph;
    }

    public void Frames(int n) => Body.Frames(n);
    public int Count(string text) => Body.Count(text);
}
