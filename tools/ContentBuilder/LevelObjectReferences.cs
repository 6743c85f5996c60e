/*
 * Reads a scene's JSON and yields one message per broken rule between its level objects. Check
 * first flattens the object tree through _Collect into two tables, component types by node path
 * and a list of components with their raw fields, and only then judges them, so a reference may
 * point at an object that comes later in the scene. _CheckFields and _CheckValue call each other
 * to follow nested settings objects, pairing each JSON member with the C# field that _Field finds
 * by reflection. ComponentTypes turns the type names in the content into runtime types.
 */
using System.Reflection;
using System.Text.Json;
using Engine.Content;
using Game.Battle.Level.Objects;

namespace ContentBuilder;

/// <summary>
/// The checks between a stage's level objects that the field types alone cannot make: a reference typed as a level
/// object kind must land on an object carrying that kind, and no two level objects of a scene share a sync id
/// (the level keeps only the first, so the second never runs and its records reach the wrong object).
/// </summary>
public static class LevelObjectReferences
{
    private const string SyncIdField = "_zephraSyncUID";

    /// <summary>
    /// Being an iterator, it does nothing until enumerated, parsing included. The collected
    /// JsonElements read from the document, so it must stay undisposed until the last message is
    /// out.
    /// </summary>
    public static IEnumerable<string> Check(string sceneText, string path)
    {
        using var doc = JsonDocument.Parse(sceneText);
        if (!doc.RootElement.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array) yield break;
        var nodes = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var components = new List<(string node, Type type, JsonElement fields)>();
        foreach (var o in objects.EnumerateArray()) _Collect(o, "", nodes, components);
        var ids = new Dictionary<int, string>();
        foreach (var (node, type, fields) in components)
        {
            if (typeof(LevelObjectAbstract).IsAssignableFrom(type) && fields.ValueKind == JsonValueKind.Object
                && fields.TryGetProperty(SyncIdField, out var id) && id.TryGetInt32(out int uid))
            {
                // The first holder of an id stays in the table, so with three objects on id 7 the
                // second and the third are both reported against the first.
                if (ids.TryGetValue(uid, out var first)) yield return $"{path}: level objects {first} and {node} share sync id {uid}";
                else ids[uid] = node;
            }
            if (!_IsLevelType(type) || fields.ValueKind != JsonValueKind.Object) continue;
            foreach (var problem in _CheckFields(type, fields, node, nodes)) yield return $"{path}: {problem}";
        }
    }

    /// <summary>
    /// Compares the exact namespace, so types in a nested namespace do not count.
    /// </summary>
    private static bool _IsLevelType(Type t) => t.Namespace == typeof(Level).Namespace;

    private static void _Collect(JsonElement o, string parent, Dictionary<string, List<Type>> nodes, List<(string, Type, JsonElement)> components)
    {
        // An object without a string name is dropped together with its children, since no path can
        // be built for them.
        if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String) return;
        string name = parent.Length == 0 ? n.GetString()! : parent + "/" + n.GetString();
        var types = new List<Type>();
        // Entered even when no component resolves: a reference to such an object is then reported
        // as lacking the kind, not passed over as an unknown target.
        nodes[name] = types;
        if (o.TryGetProperty("components", out var list) && list.ValueKind == JsonValueKind.Array)
            foreach (var c in list.EnumerateArray())
            {
                if (!c.TryGetProperty("type", out var tn) || tn.GetString() is not { } typeName) continue;
                var type = ComponentTypes.Find(typeName);
                if (type == null) continue;
                types.Add(type);
                // Without "fields" the element is default, whose ValueKind is Undefined; callers
                // therefore test for Object before reading it.
                components.Add((name, type, c.TryGetProperty("fields", out var f) ? f : default));
            }
        if (o.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
            foreach (var c in children.EnumerateArray()) _Collect(c, name, nodes, components);
    }

    private static IEnumerable<string> _CheckFields(Type type, JsonElement fields, string node, Dictionary<string, List<Type>> nodes)
    {
        foreach (var member in fields.EnumerateObject())
        {
            var field = _Field(type, member.Name);
            if (field == null) continue;
            foreach (var p in _CheckValue(field.FieldType, member.Value, node + "." + member.Name, nodes)) yield return p;
        }
    }

    private static IEnumerable<string> _CheckValue(Type fieldType, JsonElement value, string where, Dictionary<string, List<Type>> nodes)
    {
        var elementType = fieldType.IsArray ? fieldType.GetElementType()! : fieldType;
        if (fieldType.IsArray && value.ValueKind == JsonValueKind.Array)
        {
            // Elements are checked against the element type under the same location text, so a
            // message does not tell the index.
            foreach (var e in value.EnumerateArray())
                foreach (var p in _CheckValue(elementType, e, where, nodes)) yield return p;
            yield break;
        }
        if (value.ValueKind != JsonValueKind.Object) yield break;
        if (typeof(LevelObjectAbstract).IsAssignableFrom(fieldType))
        {
            if (!value.TryGetProperty("ref", out var r) || r.GetString() is not { } target) yield break;
            if (!nodes.TryGetValue(target, out var types)) yield break; // a broken reference is reported by the scene's own check
            // A component of a derived kind satisfies a field typed as its base.
            if (!types.Any(fieldType.IsAssignableFrom)) yield return $"{where} points at {target}, which has no {fieldType.Name}";
            yield break;
        }
        // the plain settings objects the kinds carry (destructible parts, triggers, events, waves) hold references too
        if (fieldType.IsClass && _IsLevelType(fieldType) && !typeof(Engine.Component).IsAssignableFrom(fieldType))
            foreach (var p in _CheckFields(fieldType, value, where, nodes)) yield return p;
    }

    private static FieldInfo? _Field(Type type, string name)
    {
        // Reflection does not return a base class's private fields when asked on the derived type,
        // so each level is searched by itself, most derived first.
        for (var t = type; t != null; t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A non-public field counts only with ContentFieldAttribute; otherwise the search goes
            // on in the base type.
            if (f != null && (f.IsPublic || f.GetCustomAttribute<ContentFieldAttribute>() != null)) return f;
        }
        return null;
    }

    /// <summary>Component types by the name content uses: the full name, or the short name while it is unique.</summary>
    private static class ComponentTypes
    {
        /// <summary>
        /// Built on the first lookup and then reused; a null value marks an ambiguous short name.
        /// </summary>
        private static Dictionary<string, Type?>? _byName;

        public static Type? Find(string name)
        {
            _byName ??= _Build();
            return _byName.TryGetValue(name, out var t) ? t : null;
        }

        private static Dictionary<string, Type?> _Build()
        {
            var map = new Dictionary<string, Type?>(StringComparer.Ordinal);
            foreach (var asm in new[] { typeof(Level).Assembly, typeof(Engine.Component).Assembly })
                foreach (var t in asm.GetTypes())
                {
                    if (!typeof(Engine.Component).IsAssignableFrom(t) || t.IsAbstract) continue;
                    map[t.FullName!] = t;
                    // With A.Door and B.Door, "Door" first maps to A.Door, then to null. The key
                    // remains, so a third Door cannot claim the name, and Find returns null as for
                    // an unknown one.
                    map[t.Name] = map.ContainsKey(t.Name) ? null : t;
                }
            return map;
        }
    }
}
