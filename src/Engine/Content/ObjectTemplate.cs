using System.Numerics;
using System.Text.Json;
using Engine.Assets;

namespace Engine.Content;

/// <summary>
/// An object tree as content: names, placements, components with their field values, children, and
/// references between objects of the tree written as paths from the template's root
/// ({"ref": "Body/Weapon"}). Each <see cref="Instantiate"/> builds a fresh copy whose references point
/// into that copy. Text that is no template (when parsed) or content that does not fit (when built) raises
/// <see cref="ContentFormatException"/>, and nothing else for any text; so does a tree past
/// <see cref="MaxObjects"/> objects, <see cref="MaxComponents"/> components or <see cref="MaxIncludedChars"/> of
/// included text, counted before anything is built.
/// </summary>
public sealed class ObjectTemplate
{
    /// <summary>How deep templates may include templates.</summary>
    private const int MaxNesting = 16;
    /// <summary>
    /// The most objects one build makes, included templates counted as often as they are included: the largest
    /// shipped tree (the battle result layer with its boards and cards) makes 2,823, and every object of an
    /// interface costs some kilobytes, so 20,000 stay within some 100 MB.
    /// </summary>
    public const int MaxObjects = 20_000;
    /// <summary>
    /// The most components one build makes, counted as the objects are: one object may carry any number, and each
    /// costs about what an object costs. The largest shipped tree carries 3,346 (some 1.2 an object).
    /// </summary>
    public const int MaxComponents = 40_000;
    /// <summary>
    /// The most template text one build reads for its inclusions, each inclusion counted: the largest shipped tree
    /// reads 1.4 million characters.
    /// </summary>
    public const long MaxIncludedChars = 16L << 20;
    private readonly JsonElement _root;
    private bool _sizeChecked;

    private ObjectTemplate(string path, JsonElement root, AssetStore store)
    {
        AssetPath = path;
        _root = root;
        Store = store;
    }

    public string AssetPath { get; }
    public AssetStore Store { get; }
    public string Name => _root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : System.IO.Path.GetFileNameWithoutExtension(AssetPath);

    public static ObjectTemplate Parse(string json, string path, AssetStore store)
    {
        using var doc = ContentSerializer.Parse(json, path);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentFormatException($"{path}: a template is a JSON object");
        return new ObjectTemplate(path, doc.RootElement.Clone(), store);
    }

    /// <summary>Builds a copy, optionally under a parent (keeping its local placement), woken once complete.</summary>
    public SceneObject Instantiate(Placement? parent = null) => Instantiate(parent, null, null);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Placement? parent = null)
    {
        var o = Instantiate(parent, position, rotation);
        return o;
    }

    private SceneObject Instantiate(Placement? parent, Vector3? position, Quaternion? rotation)
    {
        // the included templates are read again at every build, but a template that fitted once is not counted again
        if (!_sizeChecked)
        {
            TreeBuilder.CheckSize([_root], AssetPath, Store);
            _sizeChecked = true;
        }
        var builder = new TreeBuilder(Store);
        SceneObject root;
        try { root = builder.BuildRoot(_root, AssetPath, parent); }
        catch { builder.Abandon(); throw; }
        if (position.HasValue) root.Placement.Position = position.Value;
        if (rotation.HasValue) root.Placement.Rotation = rotation.Value;
        builder.Finish();
        return root;
    }

    /// <summary>
    /// Checks the template the way instantiation would (types, nesting, field values, references) without
    /// waking any component; returns the problems found.
    /// </summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        // counted first: checking each inclusion reads its text again, which a tree past the bounds makes endless
        try { TreeBuilder.CheckSize([_root], AssetPath, Store); }
        catch (ContentFormatException e) { problems.Add(e.Message); return problems; }
        TreeBuilder.ValidateNode(_root, AssetPath, Store, problems, 0, new HashSet<string> { AssetPath });
        if (problems.Count > 0) return problems;
        var builder = new TreeBuilder(Store);
        try
        {
            builder.BuildRoot(_root, AssetPath, null);
            builder.DryRun();
        }
        catch (ContentFormatException e) { problems.Add(e.Message); }
        finally { builder.Abandon(); }
        return problems;
    }

    /// <summary>
    /// Builds object trees from template nodes: every object starts inactive so that no component wakes
    /// before all fields and references are set; <see cref="Finish"/> then wakes the tree as the content says.
    /// </summary>
    internal sealed class TreeBuilder
    {
        private readonly AssetStore _store;
        private readonly List<(SceneObject obj, bool active)> _activation = new();
        private readonly List<Action> _fieldSetters = new();
        private readonly List<IContentFilled> _filled = new();
        private readonly List<SceneObject> _roots = new();
        private readonly List<SceneObject> _created = new();
        // an asset named by several fields of one build is loaded once, so they hold the same object (a material
        // every block of a stage draws with, which the stage's root changes for all of them)
        private readonly Dictionary<(string path, Type type), object?> _assets = new();

        public TreeBuilder(AssetStore store) { _store = store; }

        /// <summary>A builder for several roots side by side (a scene); paths start with a root's name.</summary>
        public SceneObject BuildRoot(JsonElement node, string where, Placement? parent)
        {
            var o = BuildNode(node, where, parent, 0, null);
            _roots.Add(o);
            return o;
        }

        public void Finish()
        {
            try
            {
                foreach (var set in _fieldSetters) set();
                foreach (var f in _filled) f.OnContentFilled();
            }
            catch
            {
                Abandon();
                throw;
            }
            // children were recorded before their parents, so each root wakes last, with its whole tree ready
            foreach (var (obj, active) in _activation)
                if (active) obj.SetActive(true);
        }

        /// <summary>Builds and fills without waking anything, then takes it all down: a check of the content.</summary>
        public void DryRun()
        {
            try
            {
                foreach (var set in _fieldSetters) set();
            }
            finally { Abandon(); }
        }

        public void Abandon()
        {
            // newest first: each is then the last root of its scene, so taking it out costs nothing however many there are
            for (int i = _created.Count - 1; i >= 0; i--) SceneObject.DestroyNow(_created[i]);
        }

        private SceneObject BuildNode(JsonElement node, string where, Placement? parent, int depth, SceneObject? templateRoot)
        {
            if (depth > MaxNesting) throw new ContentFormatException($"{where}: templates nest too deep (a template includes itself?)");
            if (node.ValueKind != JsonValueKind.Object) throw new ContentFormatException($"{where}: a node is a JSON object, found {node.ValueKind.ToString().ToLowerInvariant()}");
            SceneObject obj;
            bool active = true;
            if (node.TryGetProperty("template", out var tp))
            {
                if (tp.ValueKind != JsonValueKind.String) throw new ContentFormatException($"{where}: 'template' must be a project path");
                var path = tp.GetString()!;
                var json = _store.LoadText(path) ?? throw new ContentFormatException($"{where}: template '{path}' not found");
                using var doc = ContentSerializer.Parse(json, path);
                obj = BuildNode(doc.RootElement.Clone(), path, parent, depth + 1, null);
                // the included root was recorded last, after its children; it takes the placement's place
                int at = _activation.Count - 1;
                if (at < 0 || _activation[at].obj != obj) at = _activation.FindLastIndex(a => a.obj == obj);
                if (at >= 0)
                {
                    active = _activation[at].active;
                    _activation.RemoveAt(at);
                }
            }
            else
            {
                obj = SceneObject.CreateInactive("Object");
                _created.Add(obj);
                if (parent != null) obj.Placement.SetParent(parent, keepWorld: false);
                var root = templateRoot ?? obj;
                if (node.TryGetProperty("components", out var comps))
                {
                    if (comps.ValueKind != JsonValueKind.Array) throw new ContentFormatException($"{where}: 'components' must be an array");
                    int i = 0;
                    foreach (var c in comps.EnumerateArray()) AddComponent(obj, root, c, $"{where}: component {i++}");
                }
                if (node.TryGetProperty("children", out var children))
                {
                    if (children.ValueKind != JsonValueKind.Array) throw new ContentFormatException($"{where}: 'children' must be an array");
                    foreach (var ch in children.EnumerateArray()) BuildNode(ch, where, obj.Placement, depth, root);
                }
            }
            if (parent != null && obj.Parent == null) obj.Placement.SetParent(parent, keepWorld: false);
            ApplyHeader(obj, node, where, ref active);
            _activation.Add((obj, active));
            return obj;
        }

        private static void ApplyHeader(SceneObject obj, JsonElement node, string where, ref bool active)
        {
            if (node.TryGetProperty("name", out var n)) obj.Name = (string?)ContentSerializer.Read(n, typeof(string), $"{where}: name") ?? obj.Name;
            if (node.TryGetProperty("tag", out var t)) obj.Tag = (string?)ContentSerializer.Read(t, typeof(string), $"{where}: tag") ?? obj.Tag;
            if (node.TryGetProperty("layer", out var l))
            {
                int layer = (int)ContentSerializer.Read(l, typeof(int), $"{where}: layer")!;
                if (layer < 0 || layer > 31) throw new ContentFormatException($"{where}: layer {layer} is not 0 to 31");
                obj.Layer = layer;
            }
            if (node.TryGetProperty("active", out var a)) active = (bool)ContentSerializer.Read(a, typeof(bool), $"{where}: active")!;
            if (node.TryGetProperty("position", out var p)) obj.Placement.LocalPosition = (Vector3)ContentSerializer.Read(p, typeof(Vector3), $"{where}: position")!;
            if (node.TryGetProperty("rotation", out var r)) obj.Placement.LocalRotation = (Quaternion)ContentSerializer.Read(r, typeof(Quaternion), $"{where}: rotation")!;
            if (node.TryGetProperty("scale", out var s)) obj.Placement.LocalScale = (Vector3)ContentSerializer.Read(s, typeof(Vector3), $"{where}: scale")!;
        }

        private void AddComponent(SceneObject obj, SceneObject root, JsonElement c, string where)
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                throw new ContentFormatException($"{where}: a component needs a \"type\"");
            var name = typeName.GetString()!;
            var type = ContentTypes.Resolve(name, typeof(Component))
                       ?? throw new ContentFormatException(ContentTypes.IsAmbiguous(name, typeof(Component))
                           ? $"{where}: component type '{name}' is ambiguous; use its full name"
                           : $"{where}: unknown component type '{name}'");
            var comp = obj.AddComponent(type);
            if (comp is IContentFilled filled) _filled.Add(filled);
            if (c.TryGetProperty("enabled", out var en)) comp.Enabled = (bool)ContentSerializer.Read(en, typeof(bool), $"{where}: enabled")!;
            if (c.TryGetProperty("fields", out var fields))
            {
                var resolver = new TreeResolver(root, _store, _roots, _assets);
                var captured = fields.Clone();
                var label = $"{where} ({type.Name})";
                // fields are set once the whole tree exists, so references may point at later siblings
                _fieldSetters.Add(() => ContentSerializer.Fill(comp, captured, label, resolver));
            }
        }

        /// <summary>
        /// Counts the objects, their components and the included text a build of <paramref name="nodes"/> would make
        /// and read, and raises <see cref="ContentFormatException"/> as soon as one passes its bound. Each template is read
        /// and counted once; what would fail the build itself (a missing or broken template, nesting too deep) is
        /// left for the build to name.
        /// </summary>
        internal static void CheckSize(IEnumerable<JsonElement> nodes, string where, AssetStore store)
        {
            var count = new SizeCount(store, where);
            try
            {
                foreach (var node in nodes) count.Add(count.Of(node, 0));
            }
            finally { count.Dispose(); }
        }

        private readonly record struct Size(long objects, long components, long chars)
        {
            public static Size operator +(Size a, Size b) => new(a.objects + b.objects, a.components + b.components, a.chars + b.chars);
        }

        private sealed class SizeCount : IDisposable
        {
            private readonly AssetStore _store;
            private readonly string _where;
            // per template: its tree's objects, components and included text, or null while it is being counted (it
            // includes itself)
            private readonly Dictionary<string, Size?> _templates = new(StringComparer.Ordinal);
            private readonly List<JsonDocument> _documents = new();
            private long _objects, _components, _chars;

            public SizeCount(AssetStore store, string where) { _store = store; _where = where; }

            public void Add(Size size)
            {
                _objects += size.objects;
                _components += size.components;
                _chars += size.chars;
                if (_objects > MaxObjects) throw new ContentFormatException($"{_where}: the tree has more than {MaxObjects} objects, its included templates counted");
                if (_components > MaxComponents) throw new ContentFormatException($"{_where}: the tree has more than {MaxComponents} components, its included templates counted");
                if (_chars > MaxIncludedChars) throw new ContentFormatException($"{_where}: the tree includes more than {MaxIncludedChars} characters of templates");
            }

            /// <summary>A node's tree, with early refusal: each part is added to the sums of the tree counted so far.</summary>
            public Size Of(JsonElement node, int depth)
            {
                if (node.ValueKind != JsonValueKind.Object || depth > MaxNesting) return default;
                if (node.TryGetProperty("template", out var tp))
                {
                    if (tp.ValueKind != JsonValueKind.String) return default;
                    return Template(tp.GetString()!, depth);
                }
                // an array's length is read without walking it: one object of a million components is refused as fast as
                // one of ten
                var size = new Size(1, node.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array ? comps.GetArrayLength() : 0, 0);
                if (size.components > MaxComponents) Add(size);
                if (node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
                    foreach (var child in children.EnumerateArray())
                    {
                        size += Of(child, depth);
                        // a node of many children is refused while its children are counted, not after
                        if (size.objects > MaxObjects || size.components > MaxComponents || size.chars > MaxIncludedChars) Add(size);
                    }
                return size;
            }

            private Size Template(string path, int depth)
            {
                if (_templates.TryGetValue(path, out var known))
                {
                    // one that includes itself nests too deep, which its build names
                    return known ?? default;
                }
                var json = _store.LoadText(path);
                if (json == null) return default;
                JsonDocument doc;
                try { doc = ContentSerializer.Parse(json, path); }
                catch (ContentFormatException) { return default; }
                _documents.Add(doc);
                _templates[path] = null;
                var size = Of(doc.RootElement, depth + 1) + new Size(0, 0, json.Length);
                _templates[path] = size;
                return size;
            }

            public void Dispose()
            {
                foreach (var d in _documents) d.Dispose();
            }
        }

        internal static void ValidateNode(JsonElement node, string where, AssetStore store, List<string> problems, int depth, HashSet<string> chain)
        {
            if (depth > MaxNesting) { problems.Add($"{where}: templates nest too deep"); return; }
            if (node.ValueKind != JsonValueKind.Object) { problems.Add($"{where}: a node is a JSON object"); return; }
            if (node.TryGetProperty("template", out var tp))
            {
                var path = tp.ValueKind == JsonValueKind.String ? tp.GetString()! : "";
                if (chain.Contains(path)) { problems.Add($"{where}: template '{path}' includes itself"); return; }
                var json = store.LoadText(path);
                if (json == null) { problems.Add($"{where}: template '{path}' not found"); return; }
                try
                {
                    using var doc = ContentSerializer.Parse(json, path);
                    ValidateNode(doc.RootElement, path, store, problems, depth + 1, new HashSet<string>(chain) { path });
                }
                catch (ContentFormatException e) { problems.Add(e.Message); }
            }
            if (node.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
            {
                foreach (var c in comps.EnumerateArray())
                {
                    var name = c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var tn) && tn.ValueKind == JsonValueKind.String ? tn.GetString()! : null;
                    if (name == null) problems.Add($"{where}: a component needs a \"type\"");
                    else if (ContentTypes.Resolve(name, typeof(Component)) == null) problems.Add($"{where}: unknown component type '{name}'");
                }
            }
            if (node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
                foreach (var ch in children.EnumerateArray()) ValidateNode(ch, where, store, problems, depth, chain);
        }
    }

    /// <summary>Paths from the root of the tree being built ("" or "." is the root); in a scene, the first step names a root object.</summary>
    private sealed class TreeResolver : IContentResolver
    {
        private readonly SceneObject _root;
        private readonly AssetStore _store;
        private readonly List<SceneObject> _sceneRoots;
        private readonly Dictionary<(string path, Type type), object?> _assets;

        public TreeResolver(SceneObject root, AssetStore store, List<SceneObject> sceneRoots, Dictionary<(string path, Type type), object?> assets)
        {
            _root = root;
            _store = store;
            _sceneRoots = sceneRoots;
            _assets = assets;
        }

        public SceneObject? ResolveObject(string path)
        {
            if (path is "" or ".") return _root;
            var inTree = _root.FindPath(path);
            if (inTree != null) return inTree;
            // scene content may point from one placed object into another
            var parts = path.Split('/', 2);
            foreach (var r in _sceneRoots)
                if (r.Name == parts[0]) return parts.Length == 1 ? r : r.FindPath(parts[1]);
            return null;
        }

        public object? ResolveAsset(string projectPath, Type type)
        {
            if (_assets.TryGetValue((projectPath, type), out var known)) return known;
            var asset = _store.Load(projectPath, type);
            _assets[(projectPath, type)] = asset;
            return asset;
        }
    }
}
