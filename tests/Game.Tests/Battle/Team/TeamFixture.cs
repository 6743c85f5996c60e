using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.Tests.Battle.Team;

/// <summary>
/// A battle on the virtual clock with the shipped tables: a scenario logic (started in IN_GAME unless asked
/// otherwise), units built by the avatar manager from the shipped heroes, and a walkable floor on request.
/// </summary>
internal sealed class TeamFixture : IDisposable
{
    public const float Dt = BodyFixture.Dt;
    public readonly BodyFixture Body = new();
    public readonly LevelLogicAbstract logic = new Logic();
    public GameData Data { get; }

    /// <summary>What the fixture's tests replace, put back (and the game reset) when the fixture is disposed.</summary>
    public ProviderScope Scope { get; }

    private sealed class Logic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.SCENARIO;
        public readonly List<(AvatarAbstract? caster, int damage)> damages = new();
        protected override void _OnDamage(AvatarAbstract? casterAvatar, CharacterStatus? targetStatus, int damage) => damages.Add((casterAvatar, damage));
    }

    /// <summary>Every hit the level was told of, in order: who dealt it and what it took.</summary>
    public List<(AvatarAbstract? caster, int damage)> damages => ((Logic)logic).damages;

    public TeamFixture(bool inGame = true, MapStageInfo? stage = null)
    {
        Scope = ProviderScope.Fresh();
        Data = GameData.Renew();
        Data.LoadAllRecords();
        ObjectPoolManager.RegistObjectPool<StatusEffectCreateData>(4);
        CharacterStatusEffects.displayTaskEnabled = false;
        CharacterStatusEffects.logEffects = false;
        AvatarUnitBase.logTeamPlay = true;
        LevelManager.instance.SetSelectionForTest(null, stage ?? new MapStageInfo { ID = 1 }, LevelModeType.SCENARIO, logic);
        logic.Initialize();
        logic.HandleOnEnterGameScene(stage ?? new MapStageInfo { ID = 1 }, null, default);
        logic.ChangeState(LevelLogicStateType.PREPARE, false);
        if (inGame) logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        Body.Frames(1);
    }

    public void Dispose()
    {
        AvatarManager.instance.UnInitialize();
        CharacterStatusEffects.displayTaskEnabled = true;
        AvatarUnitBase.logTeamPlay = false;
        Scope.Dispose();
        Body.Dispose();
    }

    /// <summary>A unit with the heroes given by slot (501 a warrior, 131 a blaster, 162 an assassin); 501 alone without.</summary>
    public AvatarUnitBase Unit(AvatarGroupType group = AvatarGroupType.PARTY, AvatarUnitType unitType = AvatarUnitType.NORMAL,
        AvatarControllerType controller = AvatarControllerType.AI, bool local = false, Vector3 position = default,
        params (int hero, CharacterSlotType slot, int skin)[] heroes)
    {
        var d = new AvatarCreateData
        {
            avatarType = local ? AvatarType.UNIT_LOCAL : AvatarType.UNIT, avatarGroupType = group, controllerType = controller, unitType = unitType,
        };
        if (heroes.Length == 0) heroes = new[] { (501, CharacterSlotType.MAIN_1, -1) };
        foreach (var (hero, slot, skin) in heroes)
        {
            var c = AvatarKit.Hero(Data, hero, slot, skin);
            if (CharacterSlotTypeUtil.IsSkin(slot)) d.skinCharacterDataList.Add(c);
            else d.mainCharacterDataList.Add(c);
        }
        return (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, position, Quaternion.Identity, Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
    }

    /// <summary>An open floor of <paramref name="size"/> cells from the origin, or the rows given ('#' blocked).</summary>
    public LayerGridGraph Floor(int size = 20, params string[] rows)
    {
        if (rows.Length == 0) rows = Enumerable.Repeat(new string('.', size), size).ToArray();
        var finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        var graph = LayerGridGraph.FromData(new GridGraphData
        {
            center = new Vector3(rows[0].Length / 2f, 0, rows.Length / 2f), layers = new[] { new GridLayerData { rows = rows } },
        });
        finder.AddGraph(graph);
        finder.Scan();
        return graph;
    }

    public void Frames(int n) => Body.Frames(n);

    public void Wait(float seconds) => Frames((int)MathF.Ceiling(seconds / Dt));

    public int Count(string text) => Body.Count(text);
}
