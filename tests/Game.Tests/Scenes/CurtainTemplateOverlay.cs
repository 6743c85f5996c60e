using Engine.Assets;
using Game.Battle.Presentation;
using Game.Data.Resources;
using Game.Data.Tables;

namespace Game.Tests.Scenes;

/// <summary>
/// The opening curtain's template replaced, for one test, by a template of the test's own, so the battle makes its
/// curtain from it the way it makes the shipped one; disposing destroys the curtain and brings the shipped one back.
/// </summary>
internal sealed class CurtainTemplateOverlay : IDisposable
{
    private readonly MemoryAssetSource _source = new("curtain overlay");

    public OpenningCurtain curtain { get; }

    public CurtainTemplateOverlay(string templateJson)
    {
        string path = GameData.instance.resourceRecord!.GetFullPathRelativeToTherProject(OpenningCurtain.OPENNING_TEMPLATE_ID);
        _source.Add(path, templateJson);
        AssetStore.Default.AddSource(_source, first: true);
        OpenningCurtain.Destroy();
        // the curtain's template is found anew, from the overlay
        ResourceManager.instance.UnloadAssets(ResourceManagementType.INSTANTLY, false, null);
        curtain = OpenningCurtain.Create(OpenningCurtain.OPENNING_TEMPLATE_ID)
            ?? throw new InvalidOperationException("no curtain from the overlaid template at " + path);
    }

    public void Dispose()
    {
        OpenningCurtain.Destroy();
        AssetStore.Default.RemoveSource(_source);
        ResourceManager.instance.UnloadAssets(ResourceManagementType.INSTANTLY, false, null);
    }
}
