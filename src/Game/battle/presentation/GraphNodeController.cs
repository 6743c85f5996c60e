using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Game.Battle.Avatar;

namespace Game.Battle.Presentation;

/// <summary>What the node blocker needs to know of its avatar; the avatar base answers it.</summary>
public interface IGraphNodeAvatar : IAvatarSpatial
{
    bool IsDead();
    bool IsLocalPlayer();
    bool IsEnemy();
    /// <summary>A unit rather than a level object.</summary>
    bool isUnit { get; }
    float moveSpeed { get; }
    /// <summary>A summon or supporter of the local player: it holds no nodes.</summary>
    bool isLocalPlayerSummonOrSupporter { get; }
}

/// <summary>
/// Holds the grid nodes under a living avatar (unwalkable, tag 1 for the local player, 2 for others) so that
/// other paths go around it; frees them before the avatar moves, when it dies and when it is removed. The node
/// under the local player is never held by anybody else.
/// </summary>
public sealed class GraphNodeController
{
    public const uint LOCAL_PLAYER_TAG = 1;
    public const uint OTHER_AVATAR_TAG = 2;
    private const float UNIT_BLOCK_RADIUS_SCALE = 0.6f;

    private Vector3 _prevPosition;
    private float _updateTime = 0.1f;
    private int _blockerNodeSize = 1;
    private float _updateTimeAccumulation;
    private readonly List<LevelGridNode> _nodesList = new(16);
    private readonly List<LevelGridNode> _found = new(16);
    private IGraphNodeAvatar? _mastarAvatar;
    private bool _useFlag = true;

    public GraphNodeController(IGraphNodeAvatar avatar, int blockerNodeSize) => Initialize(avatar, blockerNodeSize);

    public Vector3 prevPosition => _prevPosition;
    public float updateTime => _updateTime;

    public bool Initialize(IGraphNodeAvatar avatar, int blockerNodeSize)
    {
        _mastarAvatar = avatar;
        _blockerNodeSize = blockerNodeSize;
        _updateTime = 0.1f;
        _useFlag = true;
        return true;
    }

    public void SetBlockerNodeSize(int size) => _blockerNodeSize = size;

    /// <summary>Re-takes the nodes every update time of physics-step time; a dead avatar frees them and stops until revived.</summary>
    public void OnLateUpdate()
    {
        if (!_useFlag || _mastarAvatar == null) return;
        if (_mastarAvatar.IsDead())
        {
            SetNodeWalkable();
            _useFlag = false;
            return;
        }
        if (_updateTimeAccumulation < _updateTime)
        {
            _updateTimeAccumulation += Time.FixedStep;
            return;
        }
        GraphNodeUpdate();
        _updateTimeAccumulation = 0f;
    }

    /// <summary>Frees the held nodes so that the avatar's own body does not block its move or path.</summary>
    public void PrepareMove() => SetNodeWalkable();

    public void Use(bool flag)
    {
        _useFlag = flag;
        if (flag) GraphNodeUpdate();
        else SetNodeWalkable();
    }

    public void UnIntialize()
    {
        if (Pathfinder.Active != null && _nodesList.Count > 0) SetNodeWalkable();
    }

    /// <summary>Takes the nodes at the avatar's current position.</summary>
    public void GraphNodeUpdate()
    {
        var finder = Pathfinder.Active;
        var graph = finder?.FirstGraph;
        if (finder == null || finder.IsScanning || graph == null || _mastarAvatar == null) return;
        var avatar = _mastarAvatar;
        _prevPosition = avatar.position;
        SetNodeWalkable();
        if (avatar.isLocalPlayerSummonOrSupporter) return;
        if (avatar.isUnit)
        {
            if (avatar.moveSpeed > 0 && (avatar.IsLocalPlayer() || avatar.IsEnemy()))
            {
                _found.Clear();
                graph.GetNodesInRadius(avatar.position, UNIT_BLOCK_RADIUS_SCALE * avatar.GetRadius(), _found);
                foreach (var n in _found) AddNode(n);
                _found.Clear();
            }
            else
            {
                _AddNearest(graph, avatar.position);
            }
        }
        else if (_blockerNodeSize != 1)
        {
            var list = graph.GetNodesInSquare(avatar.position, _blockerNodeSize);
            foreach (var n in list) AddNode(n);
            ListPool<LevelGridNode>.Release(list);
        }
        else
        {
            _AddNearest(graph, avatar.position);
        }
        SetNodeNotWalkable();
    }

    private void _AddNearest(LayerGridGraph graph, Vector3 position)
    {
        var n = graph.GetNearest(position);
        if (n != null) AddNode(n);
    }

    /// <summary>Takes a node unless another avatar already holds it or it is the node under the local player.</summary>
    public void AddNode(LevelGridNode node)
    {
        if (!node.Walkable) return;
        // nobody else may hold the node under the local player
        var local = AvatarManager.instance.localPlayerAvatar;
        if (local == null || ReferenceEquals(local, _mastarAvatar))
        {
            _nodesList.Add(node);
            return;
        }
        var localNode = AvatarManager.instance.NearestNodeTo(node.Graph, local.position);
        if (localNode != node) _nodesList.Add(node);
    }

    public void SetNodeWalkable()
    {
        foreach (var n in _nodesList)
        {
            n.Walkable = true;
            n.Tag = 0;
        }
        _nodesList.Clear();
    }

    public void SetNodeNotWalkable()
    {
        uint tag = _mastarAvatar != null && _mastarAvatar.IsLocalPlayer() ? LOCAL_PLAYER_TAG : OTHER_AVATAR_TAG;
        foreach (var n in _nodesList)
        {
            n.Walkable = false;
            n.Tag = tag;
        }
    }
}
