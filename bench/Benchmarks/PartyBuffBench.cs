using BenchmarkDotNet.Attributes;
using Engine;
using Game.UI.Framework;
using Game.User;

namespace Benchmarks;

/// <summary>A refresh of the party buff column on the offline account's current party (its family effect and team effects).</summary>
[MemoryDiagnoser]
public class PartyBuffBench
{
    private UIPartyBuffListView _column = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.BootToLobby("party-buff-bench");
        _column = UIPartyBuffListView.Build(new SceneObject("BenchHost").Placement, "Column");
        _column.SetView(UserManager.Instance.localUser!.partyMgr!.currentParty);
        for (int i = 0; i < 100; i++) _column.Refresh();
    }

    [Benchmark(Description = "party buff column refresh")]
    public int Refresh()
    {
        _column.Refresh();
        return _column.shownIcons;
    }
}
