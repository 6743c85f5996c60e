using System.Numerics;

namespace Engine.World3D;

/// <summary>One node of a model: a child placement, optionally with a primitive shape and a material.</summary>
public sealed class ModelNode
{
    public string Name { get; set; } = "Node";
    public Vector3 Position { get; set; }
    /// <summary>Euler degrees in the platform order (Z, then X, then Y).</summary>
    public Vector3 Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public PrimitiveShape? Shape { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Name of a material of the model.</summary>
    public string? Material { get; set; }
    public int? Layer { get; set; }
    public List<ModelNode> Children { get; } = new();

    public ModelNode Add(ModelNode child) { Children.Add(child); return child; }
}

/// <summary>A model as data: its node tree, its materials by name and the clips it plays.</summary>
public sealed class ModelDefinition
{
    public string Name { get; set; } = "Model";
    public ModelNode Root { get; set; } = new();
    public Dictionary<string, Material> Materials { get; } = new(StringComparer.Ordinal);
    public List<AnimationClip> Clips { get; } = new();
    public string? DefaultClip { get; set; }
    /// <summary>Radius of the blob shadow under the model; 0 for none.</summary>
    public float ShadowRadius { get; set; } = 0.45f;
    /// <summary>Names of nodes that effects attach to, in index order.</summary>
    public List<string> Sockets { get; } = new();
}

/// <summary>The built model on its root object: nodes by name, renderers, sockets and its clip player.</summary>
public sealed class Model : Component
{
    private readonly Dictionary<string, SceneObject> _nodes = new(StringComparer.Ordinal);
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<SceneObject> _sockets = new();

    public ModelDefinition? Definition { get; internal set; }
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<SceneObject> Sockets => _sockets;
    public ClipPlayer? Clips => Object.GetComponent<ClipPlayer>();

    /// <summary>A node by exact name, or null.</summary>
    public SceneObject? Node(string name) => _nodes.TryGetValue(name, out var n) && n.IsAlive() ? n : null;
    public SceneObject? Socket(int index) => index >= 0 && index < _sockets.Count ? _sockets[index] : null;
    public IEnumerable<string> NodeNames => _nodes.Keys;

    /// <summary>Tints every renderer of the model (colour curves and flashes use their own renderer values).</summary>
    public void SetFlash(Color c) { foreach (var r in _renderers) if (r.IsAlive()) r.Flash = c; }

    internal void Register(SceneObject node, MeshRenderer? r)
    {
        _nodes.TryAdd(node.Name, node);
        if (r != null) _renderers.Add(r);
    }

    internal void AddSocket(SceneObject node) => _sockets.Add(node);
}

public static class ModelBuilder
{
    /// <summary>
    /// Builds the model's object tree: a root object with <see cref="Model"/> and, when the model has clips, a
    /// <see cref="ClipPlayer"/>; a child object per node with a <see cref="MeshRenderer"/> where the node has a shape.
    /// Materials are shared by the nodes that name them; a node naming an unknown material gets the default one.
    /// </summary>
    public static SceneObject Instantiate(ModelDefinition def, Vector3 position = default, Quaternion? rotation = null, Placement? parent = null)
    {
        ArgumentNullException.ThrowIfNull(def);
        var root = new SceneObject(def.Name);
        if (parent != null) root.Placement.SetParent(parent, keepWorld: false);
        root.Placement.LocalPosition = position;
        root.Placement.LocalRotation = rotation ?? Quaternion.Identity;
        BuildInto(root, def, position.Y);
        return root;
    }

    /// <summary>
    /// Builds the model under an object that already exists (a template's root), with the same components
    /// <see cref="Instantiate"/> gives its own root. The object keeps its name and placement.
    /// </summary>
    public static Model BuildInto(SceneObject root, ModelDefinition def, float groundHeight = 0f)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(def);
        var model = root.AddComponent<Model>();
        model.Definition = def;
        // the root node's own shape, if any, sits on the root object
        Fill(root, def.Root, def, model, isRoot: true);
        foreach (var child in def.Root.Children) Build(child, root.Placement, def, model);
        foreach (var s in def.Sockets)
        {
            var n = model.Node(s);
            if (n != null) model.AddSocket(n);
            else EngineLog.Warning($"ModelBuilder: model '{def.Name}' has no node '{s}' for a socket");
        }
        if (def.ShadowRadius > 0)
        {
            var shadow = root.AddComponent<BlobShadow>();
            shadow.Radius = def.ShadowRadius;
            shadow.GroundHeight = groundHeight;
        }
        if (def.Clips.Count > 0)
        {
            var player = root.AddComponent<ClipPlayer>();
            foreach (var c in def.Clips) player.AddClip(c);
            player.DefaultClip = def.DefaultClip;
            player.Prepare();
        }
        return model;
    }

    private static void Build(ModelNode node, Placement parent, ModelDefinition def, Model model)
    {
        var o = new SceneObject(node.Name);
        o.Placement.SetParent(parent, keepWorld: false);
        Fill(o, node, def, model, isRoot: false);
        foreach (var c in node.Children) Build(c, o.Placement, def, model);
    }

    private static void Fill(SceneObject o, ModelNode node, ModelDefinition def, Model model, bool isRoot)
    {
        if (!isRoot)
        {
            o.Placement.LocalPosition = node.Position;
            o.Placement.LocalRotation = MathConventions.FromEuler(node.Rotation);
            o.Placement.LocalScale = node.Scale;
        }
        if (node.Layer is int layer) o.Layer = layer;
        else if (o.Parent != null) o.Layer = o.Parent.Layer;
        MeshRenderer? r = null;
        if (node.Shape is PrimitiveShape shape)
        {
            r = o.AddComponent<MeshRenderer>();
            r.SetPrimitive(shape, node.Size);
            Material? m = null;
            if (node.Material != null && !def.Materials.TryGetValue(node.Material, out m))
                EngineLog.Warning($"ModelBuilder: model '{def.Name}' has no material '{node.Material}'");
            r.SharedMaterial = m ?? Renderer.DefaultMaterial;
        }
        model.Register(o, r);
    }
}
