using BenchmarkDotNet.Attributes;
using Engine;
using Game.Features.Team;
using Game.Lobby;
using Game.UI.Framework;
using Game.User;

namespace Benchmarks;

/// <summary>
/// The party editor's hero list on the offline account: a sort of 300 listed heroes (the shipped ones, owned and in
/// the party, among ids the player lacks) with and without party priority, the list rebuilt for a party type
/// from the hero table, and one headless frame of the team screen with the hero card list open.
/// </summary>
[MemoryDiagnoser]
public class TeamControllerBench
{
    public const int LISTED = 300;

    private HeadlessHost _host = null!;
    private readonly List<int> _listed = new(LISTED);
    private UILayerLobbyTeam? _team;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("team-bench");
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_TEAM);
        for (int i = 0; i < 60; i++) World.Frame(_host.FrameDelta);
        _team = UIManager.Instance.GetUILayer(UILayerType.LOBBY_TEAM) as UILayerLobbyTeam ?? throw new InvalidOperationException("no team screen");
        _team.OpenCardList();
        // past the list's slide and the first redraws, so every label and buffer exists
        for (int i = 0; i < 300; i++) World.Frame(_host.FrameDelta);
        if (!LobbyManager.instance.IsShowCharacterList()) throw new InvalidOperationException("the hero list did not open");
        var team = UITeamController.Instance;
        team.SortPartyType(UserPartyType.NEUTRAL, true, false, false, false);
        _listed.AddRange(team.userCharacterList);
        for (int id = 10000; _listed.Count < LISTED; id++) _listed.Add(id);
    }

    private List<int> _Shuffled()
    {
        var list = UITeamController.Instance.userCharacterList;
        list.Clear();
        // the same mixed order every time: owned heroes spread among the others
        for (int i = 0; i < LISTED; i++) list.Add(_listed[(i * 7919) % LISTED]);
        return list;
    }

    [Benchmark(Description = "300 listed heroes sorted by overall, party members first")]
    public int SortWithPartyPriority()
    {
        var list = _Shuffled();
        UITeamController.Instance.SortBySortType((int)UITeamController.SortType.OVERALL, true, true, false, false, false);
        return list[0];
    }

    [Benchmark(Description = "300 listed heroes sorted by level, PvP priority (main slots only)")]
    public int SortWithPvpPriority()
    {
        var list = _Shuffled();
        UITeamController.Instance.SortBySortType((int)UITeamController.SortType.LEVEL, true, true, true, false, false);
        return list[0];
    }

    [Benchmark(Description = "the shown list rebuilt from the open heroes for a party type and sorted")]
    public int SortPartyType()
    {
        var team = UITeamController.Instance;
        team.SortPartyType(UserPartyType.HERO, true, false, false, false);
        return team.GetAllHeroListCount();
    }

    [Benchmark(Description = "team screen frame with the hero card list open")]
    public bool TeamFrame()
    {
        World.Frame(_host.FrameDelta);
        return _team?.IsActive() ?? false;
    }
}
