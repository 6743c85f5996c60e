using BenchmarkDotNet.Attributes;
using Engine;
using Game.Features.Hero;
using Game.Lobby;
using Game.Features.Team;
using Game.UI.Framework;
using Game.User;

namespace Benchmarks;

/// <summary>
/// One headless frame of the hero information screen on its menu-board page, with the selected hero standing
/// focused in the 3D lobby. Steady state: nothing is tapped, so the page only draws and the hero idles.
/// </summary>
[MemoryDiagnoser]
public class HeroInfoFrameBench
{
    private HeadlessHost _host = null!;
    private UILayerLobbyCharacterInfo? _info;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("hero-info-bench");
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_TEAM);
        for (int i = 0; i < 60; i++) Frame();
        var team = UIManager.Instance.GetUILayer(UILayerType.LOBBY_TEAM) as UILayerLobbyTeam ?? throw new InvalidOperationException("no team tab");
        var hero = UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(501) ?? throw new InvalidOperationException("no hero 501");
        team.OpenCharacterInfoLayer(hero, -1, true);
        _info = UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) as UILayerLobbyCharacterInfo ?? throw new InvalidOperationException("no hero screen");
        // past the camera's slide and the first redraws, so every label and buffer exists
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark(Description = "hero information frame: menu board, base information, 3D hero")]
    public bool Frame()
    {
        World.Frame(_host.FrameDelta);
        return _info?.IsActive() ?? false;
    }
}
