using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Game.App;
using Game.Data;
using Game.Lobby;
using Game.Lobby.Frame;

namespace Benchmarks;

/// <summary>
/// One headless frame of the idle lobby after an offline login: home inside the frame, the per-frame stamina redraw,
/// plus a full redraw of the player panel (level, experience, nickname, gold, gem, stamina, extra counters), as a
/// balance change asks for. Steady state: the counters keep their values, so nothing is rewritten.
/// </summary>
[MemoryDiagnoser]
public class LobbyFrameBench
{
    private readonly HeadlessHost _host = new();
    private UILLMainLayoutPlayerInfo? _panel;

    [GlobalSetup]
    public void Setup()
    {
        EnginePaths.DataRoot = Path.Combine(Path.GetTempPath(), "lobby-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(EnginePaths.DataRoot);
        AssetStore.Default = new AssetStore();
        AssetStore.Default.AddSource(new FolderAssetSource(EnginePaths.ContentRoot, "content"));
        World.Reset();
        World.InputSource = _host.Input;
        World.Renderer = null;
        LogManager.SetLogFlags(0, uint.MaxValue);
        ClientBoot.Start();
        Run(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 3000);
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Run(() => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 6000);
        _panel = LobbyManager.instance.mainLayer?.playerInfoLayout ?? throw new InvalidOperationException("no player panel");
        // past the layer caching and the first redraws, so every label and buffer exists
        for (int i = 0; i < 600; i++) Frame();
    }

    private void Run(Func<bool> condition, int max)
    {
        for (int i = 0; i < max && !condition(); i++)
        {
            while (ResourceTransfer.InFlight > 0 || Game.Net.HttpTransfer.InFlight > 0) Thread.Sleep(1);
            World.Frame(_host.FrameDelta);
        }
        if (!condition()) throw new InvalidOperationException("the lobby did not come up");
    }

    [Benchmark(Description = "idle lobby frame, panel redrawn")]
    public int Frame()
    {
        _panel!.Refresh();
        World.Frame(_host.FrameDelta);
        return _panel.activeSubGoodsCount;
    }
}
