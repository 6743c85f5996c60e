/*
 * Duplicates scene trees and data assets by walking content fields through reflection. A tree copy
 * runs in three passes that must keep their order: CopyTree builds the inactive skeleton,
 * CopyValue then fills the component fields, and the active flags come last. One map from original
 * to copy, keyed by reference and made afresh for each call, links the passes and lets references
 * be redirected. CloneAsset has no skeleton to build and goes straight to CopyValue, where
 * IsPlainData decides between copying and sharing.
 */
using System.Collections;
using Engine.Assets;

namespace Engine.Content;

/// <summary>
/// Deep copies of live object trees: objects, placements and components with their content fields.
/// A reference to an object or component inside the copied tree is remapped to its copy; references
/// outside it, and assets, are shared.
/// </summary>
public static class ObjectCloner
{
    /// <summary>
    /// With a null parent the copy is attached to nothing, even if the original has a parent, and
    /// keeps the original's local values.
    /// </summary>
    public static SceneObject Clone(SceneObject original, Placement? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException("cannot copy a destroyed object");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var order = new List<(SceneObject copy, bool active)>();
        var pairs = new List<(Component from, Component to)>();
        var root = CopyTree(original, parent, map, order, pairs);
        // Fields wait until the whole tree is in the map; otherwise a component on the first child
        // that refers to the second child would keep pointing at the original.
        foreach (var (from, to) in pairs)
        {
            foreach (var f in ContentSerializer.ContentFields(from.GetType()).Values)
                f.SetValue(to, CopyValue(f.GetValue(from), map, 0));
            to.Enabled = from.Enabled;
        }
        // Objects wake only now, with fields and Enabled already set. For A holding B holding C
        // the list reads C, B, A, so the root is switched last.
        foreach (var (copy, active) in order)
            if (active) copy.SetActive(true);
        return root;
    }

    /// <summary>
    /// A copy of a data asset: its content fields copied the way a tree copy copies them (arrays, lists and plain
    /// classes deep, other assets shared); what it keeps outside its content fields starts anew.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2072", Justification = Engine.Trimming.KeptWhole)]
    public static T CloneAsset<T>(T original) where T : DataAsset
    {
        ArgumentNullException.ThrowIfNull(original);
        var t = original.GetType();
        // Made from the runtime type, not T, so a derived asset passed as its base class stays
        // whole and the cast below holds.
        var copy = (DataAsset)Activator.CreateInstance(t, nonPublic: true)!;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance) { [original] = copy };
        foreach (var f in ContentSerializer.ContentFields(t).Values) f.SetValue(copy, CopyValue(f.GetValue(original), map, 0));
        copy.AssetPath = original.AssetPath;
        return (T)copy;
    }

    private static SceneObject CopyTree(SceneObject o, Placement? parent, Dictionary<object, object> map, List<(SceneObject, bool)> order, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateInactive(o.Name);
        copy.Tag = o.Tag;
        copy.Layer = o.Layer;
        // Parented first, so the local values written next are the final ones.
        if (parent != null) copy.Placement.SetParent(parent, keepWorld: false);
        copy.Placement.LocalPosition = o.Placement.LocalPosition;
        copy.Placement.LocalRotation = o.Placement.LocalRotation;
        copy.Placement.LocalScale = o.Placement.LocalScale;
        map[o] = copy;
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = copy.AddComponent(c.GetType());
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in o.Placement.Children.ToArray())
            if (!child.Object.IsDestroyed) CopyTree(child.Object, copy.Placement, map, order, pairs);
        // Added after the recursion, which puts children ahead of their parent.
        order.Add((copy, o.ActiveSelf));
        return copy;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2072", Justification = Engine.Trimming.KeptWhole)]

    private static object? CopyValue(object? v, Dictionary<object, object> map, int depth)
    {
        if (v == null) return null;
        var t = v.GetType();
        if (t.IsValueType || v is string) return v;
        if (v is SceneObject or Component) return map.TryGetValue(v, out var mapped) ? mapped : v;
        // Field values start at depth 0 and each nesting adds one; from depth 33 on, values are
        // shared instead of copied. Objects and components are remapped above at any depth.
        if (depth > 32 || !IsPlainData(t)) return v;
        // A list held by two fields is copied once and both copies share it. Each branch below
        // registers its copy before filling it, so a cycle ends here.
        if (map.TryGetValue(v, out var seen)) return seen;
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            map[v] = copy;
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (v is IList list && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(t)!;
            map[v] = copy;
            foreach (var item in list) copy.Add(CopyValue(item, map, depth + 1));
            return copy;
        }
        if (v is IDictionary dict && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var copy = (IDictionary)Activator.CreateInstance(t)!;
            map[v] = copy;
            // Keys are reused as they are; only values go through the copy.
            foreach (DictionaryEntry e in dict) copy[e.Key] = CopyValue(e.Value, map, depth + 1);
            return copy;
        }
        // Anything that is not a content field keeps what the constructor gave it.
        var obj = Activator.CreateInstance(t, nonPublic: true)!;
        map[v] = obj;
        foreach (var f in ContentSerializer.ContentFields(t).Values) f.SetValue(obj, CopyValue(f.GetValue(v), map, depth + 1));
        return obj;
    }

    /// <summary>Arrays, lists, string-keyed maps and the game's own plain classes are copied; assets and library objects are shared.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2070", Justification = Engine.Trimming.KeptWhole)]
    private static bool IsPlainData(Type t)
    {
        // Arrays and the two collections must be accepted before the namespace test below, which
        // would reject int[] or List as System types.
        if (t.IsArray) return true;
        if (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(List<>) || t.GetGenericTypeDefinition() == typeof(Dictionary<,>))) return true;
        if (typeof(DataAsset).IsAssignableFrom(t) || t == typeof(ObjectTemplate) || typeof(Delegate).IsAssignableFrom(t)) return false;
        // The dot matters: "System.Text" is shared, while a namespace such as "Systems" passes on.
        if (t.Namespace != null && (t.Namespace == "System" || t.Namespace.StartsWith("System.", StringComparison.Ordinal))) return false;
        if (AssetStore.HasLoaderFor(t)) return false;
        // Only a public parameterless constructor counts; a class without one is shared.
        return t.GetConstructor(Type.EmptyTypes) != null;
    }
}
