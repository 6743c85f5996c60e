using Engine;

namespace Game.App;

/// <summary>
/// Where scene fixtures come from: the resource manager's object templates by resource id. The resource
/// layer installs itself here; until it does, every template is missing.
/// </summary>
public interface ISceneTemplateSource
{
    /// <summary>The template of a resource id kept under the given management type, or none.</summary>
    SceneObject? LoadTemplate(int resourceID, int managementType);

    /// <summary>A fresh copy of a template, placed as a root of the active scene.</summary>
    SceneObject Copy(SceneObject template);

    /// <summary>The resource manager's own instantiate: a copy of the resource's template, or none.</summary>
    SceneObject? Instantiate(int resourceID, int managementType);

    /// <summary>The same, built under <paramref name="parent"/>, so what wakes in the copy already sees its parents.</summary>
    SceneObject? Instantiate(int resourceID, int managementType, Placement? parent)
    {
        var copy = Instantiate(resourceID, managementType);
        if (copy != null && parent != null) copy.Placement.SetParent(parent, keepWorld: false);
        return copy;
    }
}

/// <summary>Operations on scene objects shared by scene set-up code, the interface and battle components.</summary>
public static class SceneObjectExtension
{
    /// <summary>Resource management types used here: released only at quit, and released at the next cleanup.</summary>
    public const int MANAGEMENT_DONT_DESTROY = 3;
    public const int MANAGEMENT_INSTANTLY = 1;

    [Seam("app", Live = "set by ResourceTemplates.EnsureInstalled when the first scene builds from templates")]
    public static ISceneTemplateSource? templates { get; set; }

    /// <summary>The node itself or the first descendant (inactive ones too, depth first) named exactly <paramref name="name"/>.</summary>
    public static SceneObject? GetChildSceneObject(this SceneObject? obj, string name)
    {
        if (obj == null) return null;
        if (string.Equals(obj.Name, name, StringComparison.Ordinal)) return obj;
        foreach (var child in obj.Placement.Children)
        {
            var found = GetChildSceneObject(child.Object, name);
            if (found != null) return found;
        }
        return null;
    }

    public static Placement? GetChildSceneObject(this Placement? placement, string name)
        => GetChildSceneObject(placement?.Object, name)?.Placement;

    /// <summary>
    /// The active object of that name when one exists (returned as it is), else a new copy of the resource's
    /// template named <paramref name="name"/>, placed under <paramref name="parent"/> and copying the local
    /// placement of <paramref name="copyFrom"/> (or of the template).
    /// </summary>
    public static SceneObject? CheckNInstantiate(string name, int resourceID, Placement? copyFrom, Placement? parent)
    {
        var existing = SceneObject.Find(name);
        if (existing != null) return existing;
        var template = templates?.LoadTemplate(resourceID, MANAGEMENT_DONT_DESTROY);
        if (template == null || templates == null)
        {
            LogManager.LogError("SceneObjectExtension::CheckNInstantiate Fail {0} {1}", name, resourceID);
            return null;
        }
        var copy = templates.Copy(template);
        copy.Name = name;
        if (parent != null) copy.Placement.SetParent(parent, keepWorld: false);
        var from = copyFrom ?? template.Placement;
        copy.Placement.LocalPosition = from.LocalPosition;
        copy.Placement.LocalRotation = from.LocalRotation;
        copy.Placement.LocalScale = from.LocalScale;
        return copy;
    }

    public static SceneObject? CheckNInstantiateDontDestroy(string name, int resourceID, Placement? copyFrom, Placement? parent)
    {
        var obj = CheckNInstantiate(name, resourceID, copyFrom, parent);
        if (obj != null && obj.Scene != World.KeptScene) SceneObject.KeepAcrossScenes(obj);
        return obj;
    }

    public static SceneObject? CheckNInstantiate(out bool alreadyPresent, string name, int resourceID, Placement? copyFrom, Placement? parent)
    {
        var existing = SceneObject.Find(name);
        if (existing != null)
        {
            alreadyPresent = true;
            return existing;
        }
        alreadyPresent = false;
        var copy = templates?.Instantiate(resourceID, MANAGEMENT_INSTANTLY);
        if (copy == null) return null;
        copy.Name = name;
        if (parent != null) copy.Placement.SetParent(parent, keepWorld: false);
        if (copyFrom != null)
        {
            copy.Placement.LocalPosition = copyFrom.LocalPosition;
            copy.Placement.LocalRotation = copyFrom.LocalRotation;
            copy.Placement.LocalScale = copyFrom.LocalScale;
        }
        return copy;
    }

    /// <summary>Puts every node of the subtree into the given active state.</summary>
    public static void SetActiveRecursively(this SceneObject obj, bool active)
    {
        obj.SetActive(active);
        foreach (var child in obj.Placement.Children.ToArray())
        {
            child.Object.SetActive(active);
            SetActiveRecursively(child.Object, active);
        }
    }
}

public static class SceneObjectExtensions
{
    /// <summary>Nodes on this layer keep it when their subtree is moved to another layer.</summary>
    public const int KEEP_LAYER = 18;

    public static void SetLayerRecursive(this SceneObject? obj, int layer)
    {
        if (obj == null) return;
        SetLayerInternal(obj.Placement, layer);
    }

    private static void SetLayerInternal(Placement placement, int layer)
    {
        if (placement.Object.Layer != KEEP_LAYER) placement.Object.Layer = layer;
        foreach (var child in placement.Children) SetLayerInternal(child, layer);
    }
}

public static class EngineObjectExtension
{
    public static bool IsDestroyed(SceneObject? obj) => obj == null || obj.IsDestroyed;
    public static bool IsDestroyed(Component? component) => component == null || component.IsDestroyed;
}
