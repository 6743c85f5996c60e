using System.Text;
using Engine;
using Engine.Assets;
using Engine.Content;
using Game.Data.Resources;
namespace Game.App;

/// <summary>
/// Object templates (<c>*.prefab</c>) found through the resource manager and built into the active scene. The
/// resource manager learns to read templates here; scene fixtures (<see cref="SceneObjectExtension.CheckNInstantiate(string, int, Placement?, Placement?)"/>)
/// take their copies from here until the resource layer installs a source of its own.
/// </summary>
public sealed class ResourceTemplates : ISceneTemplateSource
{
    private static bool _readerInstalled;

    /// <summary>Teaches the resource manager to read templates, and serves scene fixtures when nothing else does.</summary>
    public static void EnsureInstalled()
    {
        if (!_readerInstalled)
        {
            _readerInstalled = true;
            ResourceManager.RegisterAssetReader(typeof(ObjectTemplate),
                (path, bytes) => ObjectTemplate.Parse(Encoding.UTF8.GetString(bytes), path, AssetStore.Default));
        }
        SceneObjectExtension.templates ??= new ResourceTemplates();
    }

    /// <summary>A new copy of the template at the path, or none (logged) when it is missing or does not build.</summary>
    public static SceneObject? Instantiate(string fullPathRelativeToTheProject, ResourceManagementType releaseType)
    {
        EnsureInstalled();
        return ResourceManager.instance.Instantiate<SceneObject>(fullPathRelativeToTheProject, releaseType);
    }

    public static SceneObject? Instantiate(int resourceID, ResourceManagementType releaseType)
    {
        EnsureInstalled();
        return ResourceManager.instance.Instantiate<SceneObject>(resourceID, releaseType);
    }

    // Templates are data, not live objects here: every load builds a fresh copy, so Copy hands that copy on.
    public SceneObject? LoadTemplate(int resourceID, int managementType) => Instantiate(resourceID, (ResourceManagementType)managementType);

    public SceneObject Copy(SceneObject template) => template;

    public SceneObject? Instantiate(int resourceID, int managementType) => Instantiate(resourceID, (ResourceManagementType)managementType);

    public SceneObject? Instantiate(int resourceID, int managementType, Placement? parent)
    {
        EnsureInstalled();
        return ResourceManager.instance.Instantiate<SceneObject>(resourceID, (ResourceManagementType)managementType, parent);
    }
}
