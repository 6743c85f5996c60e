using BenchmarkDotNet.Attributes;
using Engine;
using Game.Features.Shop;
using Game.Lobby;
using Game.Lobby.Home;
using Game.Lobby.Stage;
using Game.UI.Framework;

namespace Benchmarks;

/// <summary>
/// One headless frame of the home screen with everything that moves on it: the ticker scrolling a notice wider
/// than itself, the recommended carousel's clock, the free box counting down to the next day (taken today) and
/// the buff list open with its timed rows. Steady state: the texts keep their values between ticks of their clocks.
/// </summary>
[MemoryDiagnoser]
public class LobbyHomeFrameBench
{
    private HeadlessHost _host = null!;
    private UILLHLayoutBaseMenu? _menu;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("lobby-home-bench");
        // a notice wider than the ticker keeps it scrolling
        UILLHLayoutBaseMenu.noticeSource = static () => [8131900, 8131901];
        var home = UIManager.Instance.GetUILayer(UILayerType.LOBBY_HOME) as UILayerLobbyHome ?? throw new InvalidOperationException("no home");
        _menu = home.baseMenuLayout ?? throw new InvalidOperationException("no base menu");
        _menu.GetData();
        _menu.RefreshNotice();
        if (_menu.noticeDescriptionLabel is { } label) label.Text = new string('=', 120);
        ShopManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.Game.QuorrelInfo { Count = 3, UptTime = Game.Net.ServerTime.utcNow });
        _menu.Refresh();
        Lobby3DPresentations.SampleBuffs();
        // past the layer caching and the first redraws, so every label, buffer and text exists
        for (int i = 0; i < 1800; i++) Frame();
        // the shown list rebuilt once before the measured frames: its first switch of shown rows off and on grows
        // the engine's shared lists, once in a process; the rebuilds measured (a buff ending, a scheduled one
        // starting) then make nothing
        for (int pass = 0; pass < 3; pass++)
        {
            if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN) is Game.Lobby.Frame.UILayerLobbyMain main) main.ShowBuffInfo(true);
            for (int i = 0; i < 60; i++) Frame();
        }
    }

    [Benchmark(Description = "home frame: ticker, carousel, free-box countdown, buff timers")]
    public bool Frame()
    {
        World.Frame(_host.FrameDelta);
        return _menu!._isUpdateFreeBox;
    }
}
