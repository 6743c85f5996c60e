using BenchmarkDotNet.Attributes;
using Engine;
using Game.Data.Tables;
using Game.Features.Collection.Cover;
using Game.UI.Framework;

namespace Benchmarks;

/// <summary>
/// A frame of the cover screen's list with 40 covers, each card bound again from the cover table and the held
/// covers: level, name and piece texts come from reusable builders and pooled texts, so a frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class CoverListBench
{
    public const int COVERS = 40;
    private HeadlessHost _host = null!;
    private UILLCCLayoutCoverList _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("cover-list-bench");
        for (int i = 0; i < 60; i++) World.Frame(_host.FrameDelta);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_COVER) { transitionType = UILayerTransitionType.IMMEDIATELY });
        for (int i = 0; i < 10; i++) World.Frame(_host.FrameDelta);
        var layer = UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_COVER) as UILayerLobbyCharacterCover
            ?? throw new InvalidOperationException("no cover screen");
        var table = GameData.instance.coverItemRecord ?? throw new InvalidOperationException("no cover table");
        var covers = table.GetInfoDicEnumerator().Select(p => p.Value).ToList();
        layer.SetShowCharacter(covers[0].FindExclusiveHeroIDByIndex(0));
        // the table holds a few covers: the list repeats them to 40 cards
        layer.characterCoverList.Clear();
        for (int i = 0; i < COVERS; i++) layer.characterCoverList.Add(covers[i % covers.Count]);
        _list = layer.coverListLayout ?? throw new InvalidOperationException("no cover list");
        _list.RefreshCoverListScrollView();
        for (int i = 0; i < 30; i++) World.Frame(_host.FrameDelta);
        if (_list.listCover.Count(c => c.Object.ActiveSelf) != COVERS) throw new InvalidOperationException("the list does not show 40 covers");
    }

    [Benchmark(Description = "cover list, 40 covers bound again and a frame")]
    public int ListFrame()
    {
        _list.RefreshCoverListScrollView();
        World.Frame(_host.FrameDelta);
        return _list.listCover.Count;
    }
}
