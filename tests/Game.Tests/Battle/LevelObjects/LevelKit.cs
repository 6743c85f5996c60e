using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Content;
using Engine.Pathfinding;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Contracts;
using Sync = Game.Battle.Level.Objects.LevelObjectAbstract.ZephraSyncType;

namespace Game.Tests.Battle.LevelObjects;

/// <summary>A level logic whose master flag, real-time flag and sync clock a test sets.</summary>
internal sealed class KitLogic : LevelLogicAbstract
{
    public bool master = true;
    public bool realTime;
    public float? syncTime;
    public int blockerBlocks;
    public override LevelModeType modeType => LevelModeType.DEVELOPMENT;
    public override bool IsLogicMaster() => master;
    public override bool IsZephraMultiplay() => realTime;
    public override float GetCurrentSyncTime() => syncTime ?? Time.Now;
    protected override void _OnBlockerBlock() => blockerBlocks++;
}

/// <summary>Level objects made from scene-like JSON, records written and read back, physics steps.</summary>
internal static class LevelKit
{
    /// <summary>A tree of objects under "Stage"; <paramref name="children"/> is the JSON of its children.</summary>
    public static SceneObject Tree(string children)
        => ObjectTemplate.Parse($$"""{ "name": "Stage", "children": [ {{children}} ] }""", "stage.prefab", new AssetStore()).Instantiate();

    public static T Kind<T>(string fields, string name = "O", string position = "[0, 0, 0]", string extraComponents = "", string siblings = "") where T : LevelObjectAbstract
    {
        var root = Tree($$"""
            {{(siblings.Length > 0 ? siblings + "," : "")}}
            { "name": "{{name}}", "position": {{position}}, "components": [ {{extraComponents}}
              { "type": "{{typeof(T).FullName}}", "fields": { {{fields}} } } ] }
            """);
        return root.GetComponentInChildren<T>(true)!;
    }

    public static T Find<T>(SceneObject root, string name) where T : Component
        => root.GetComponentsInChildren<T>(true).First(c => c.Object.Name == name);

    public static byte[] Record(LevelObjectAbstract o, Sync type)
    {
        var stream = new MemoryStream();
        o.WriteToZephraServer(new BinaryWriter(stream), type);
        return stream.ToArray();
    }

    /// <summary>A trigger volume's state and firings left, as its action record tells the other clients.</summary>
    public static (LevelObjectActivator.TriggerState state, int left) Trigger(LevelObjectActivator gate)
    {
        var r = Record(gate, Sync.NN_ACTION);
        return ((LevelObjectActivator.TriggerState)r[1], BitConverter.ToInt32(r, 2));
    }

    /// <summary>Whether the volume last told the other clients that this client's own player is inside it.</summary>
    public static bool SaysOwnPlayerInside(LevelObjectActivator gate) => Record(gate, Sync.NN_AVATAR_ACTION)[1] != 0;

    public static void Receive(LevelObjectAbstract o, byte[] record, long sender = 1) => o.ReadFromZephraServer(sender, new BinaryReader(new MemoryStream(record)));

    public static void Steps(int n) { for (int i = 0; i < n; i++) World.Frame(0.02f); }

    /// <summary>An open grid of the given node size centred on the origin, made the active path finder.</summary>
    public static LayerGridGraph Grid(float nodeSize, int cells)
    {
        var rows = Enumerable.Repeat(new string('.', cells), cells).ToArray();
        var finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        var graph = LayerGridGraph.FromData(new GridGraphData { nodeSize = nodeSize, center = Vector3.Zero, layers = new[] { new GridLayerData { rows = rows } } });
        finder.AddGraph(graph);
        finder.Scan();
        return graph;
    }

    /// <summary>The nodes of the active path finder's grids that nobody can walk on.</summary>
    public static List<LevelGridNode> Unwalkable()
    {
        var list = new List<LevelGridNode>();
        foreach (var grid in Pathfinder.Active!.Graphs) list.AddRange(grid.Nodes.Where(n => !n.Walkable));
        return list;
    }

    /// <summary>Where a closing door takes the player, as its close record tells the other clients (none when it leaves the player be).</summary>
    public static Vector3? ClosingPoint(LevelObjectBlocker door)
    {
        var r = Record(door, Sync.ACTIVE);
        if (r[1] == 0) return null;
        var p = new Game.Realtime.ZephraPosition();
        p.Read(new BinaryReader(new MemoryStream(r, 2, r.Length - 2)), false);
        return p.GetVector3();
    }

    /// <summary>The local player: a test unit at a place, registered with the avatar manager.</summary>
    public static TestAvatar Player(Game.Data.Tables.GameData data, Vector3 position)
    {
        var p = AvatarKit.Avatar(data, local: true, controller: AvatarControllerType.LOCAL);
        p.SetPosition(position);
        AvatarManager.instance._AddAvatar(p);
        AvatarManager.instance.player = p;
        return p;
    }
}

/// <summary>A level object that writes down, in one shared list, every switch asked of it.</summary>
public sealed class OrderProbe : LevelObjectAbstract
{
    public static readonly List<string> asked = new();
    public bool accept;

    protected override bool _OnActivateFromOtherLevelObject(LevelObjectAbstract? activator)
    {
        asked.Add("on " + Object.Name);
        return accept;
    }

    protected override bool _OnDeactivateFromOtherLevelObject()
    {
        asked.Add("off " + Object.Name);
        return accept;
    }
}

/// <summary>
/// A level-object test on the battle fixture with the kit's logic selected: a fresh world before, and the avatars,
/// the fixture and the world taken down after.
/// </summary>
public abstract class LevelKitTest : IDisposable
{
    internal readonly BattleFixture _fx;
    internal readonly KitLogic _logic = new();

    protected LevelKitTest()
    {
        World.Reset();
        _fx = new BattleFixture();
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.DEVELOPMENT, _logic);
    }

    public virtual void Dispose()
    {
        AvatarManager.instance.UnInitialize();
        _fx.Dispose();
        World.Reset();
    }
}
