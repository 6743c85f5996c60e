using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Gui;
using Game.App;
using Game.Data;

namespace Game.UI.Framework;

/// <summary>
/// Makes the layer of a type: copies the type's object template under the interface root and constructs the
/// type's class. The rows are registered by the code that owns each layer class.
/// </summary>
public static class UILayerFactory
{
    private readonly record struct Row(int templateResourceID, string? templatePath, Func<UILayerAbstract> create);

    private static readonly Dictionary<UILayerType, Row> Rows = new();

    /// <summary>Registers the template (a resource record id) and class of a type, replacing an earlier row.</summary>
    public static void Register(UILayerType layerType_, int templateResourceID_, Func<UILayerAbstract> create_)
        => Rows[layerType_] = new Row(templateResourceID_, null, create_);

    /// <summary>Registers a type whose template is named by project path (development screens).</summary>
    public static void Register(UILayerType layerType_, string templatePath_, Func<UILayerAbstract> create_)
        => Rows[layerType_] = new Row(-1, templatePath_, create_);

    public static bool IsRegistered(UILayerType layerType_) => Rows.ContainsKey(layerType_);

    public static void Unregister(UILayerType layerType_) => Rows.Remove(layerType_);

    public static UILayerAbstract? Instantiate(UILayerType layerType_, GuiRoot? uiRoot_)
    {
        if (!uiRoot_.IsAlive())
        {
            LogManager.LogError("UILayerFactory::Instantiate uiRoot_ is null " + layerType_);
            return null;
        }
        if (!Rows.TryGetValue(layerType_, out var row))
        {
            LogManager.LogError("UILayerFactory::Instantiate Fail Instantiate " + layerType_);
            return null;
        }
        var root = uiRoot_!.Placement;
        var obj = row.templatePath != null
            ? UITemplates.InstantiatePath(row.templatePath, root)
            : UITemplates.Instantiate(row.templateResourceID, ResourceManagementType.UNMANAGED, root);
        if (obj == null)
        {
            LogManager.LogError("UILayerFactory::Instantiate Fail Instantiate " + layerType_);
            return null;
        }
        var layer = row.create();
        obj.Placement.Position = root.Position;
        obj.Placement.SetParent(root, keepWorld: true);
        obj.Placement.LocalScale = Vector3.One;
        layer.Initialize(obj);
        return layer;
    }
}

/// <summary>Copies of the interface's object templates, by resource record id or project path.</summary>
public static class UITemplates
{
    /// <summary>
    /// A new copy of the template of a resource record: through the resource layer when it has installed its
    /// template source, otherwise straight from the asset store by the record's path.
    /// </summary>
    public static SceneObject? Instantiate(int resourceID, ResourceManagementType managementType, Placement? parent = null)
    {
        var source = SceneObjectExtension.templates;
        if (source != null)
        {
            var copy = source.Instantiate(resourceID, (int)managementType);
            if (copy != null && parent != null) _MoveUnder(copy, parent);
            return copy;
        }
        var path = GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(resourceID);
        if (string.IsNullOrEmpty(path))
        {
            LogManager.LogError("UITemplates::Instantiate no resource path " + resourceID);
            return null;
        }
        return InstantiatePath(path!, parent);
    }

    /// <summary>A new copy of the template at a project path, made under <paramref name="parent"/> when given.</summary>
    public static SceneObject? InstantiatePath(string path, Placement? parent = null)
    {
        try
        {
            var obj = AssetStore.Default.Instantiate(path, parent);
            if (obj == null) LogManager.LogError("UITemplates::Instantiate template is null " + path);
            return obj;
        }
        catch (Exception e)
        {
            LogManager.LogException(e);
            return null;
        }
    }

    // panels and widgets find their interface root when they wake; a copy made elsewhere wakes them again
    // once it sits under its parent
    private static void _MoveUnder(SceneObject copy, Placement parent)
    {
        copy.Placement.SetParent(parent, keepWorld: true);
        if (!copy.ActiveSelf) return;
        copy.SetActive(false);
        copy.SetActive(true);
    }
}
