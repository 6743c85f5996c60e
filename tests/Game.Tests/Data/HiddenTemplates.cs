using Game.Data.Tables;
namespace Game.Tests.Data;

/// <summary>
/// Puts in the game's resource table a copy of the current one without the given resource ids, so a screen
/// built meanwhile finds no template under them; disposing puts the table that was there back.
/// </summary>
internal sealed class HiddenTemplates : IDisposable
{
    private readonly ResourceRecord _shipped;

    private HiddenTemplates(int[] ids)
    {
        var data = GameData.instance;
        _shipped = data.resourceRecord!;
        var without = new ResourceRecord { ResourcesAssetInfos = _shipped.ResourcesAssetInfos!.Where(r => !ids.Contains(r.ID)).ToArray() };
        without.HandleOnLoadComplete(null);
        data.resourceRecord = without;
    }

    public static IDisposable Hide(params int[] ids) => new HiddenTemplates(ids);

    public void Dispose() => GameData.instance.resourceRecord = _shipped;
}
