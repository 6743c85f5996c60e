using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Holdings;

/// <summary>
/// What a holding a player can pile up costs as it grows: each benchmark of a holding runs at 10, 100, 1,000 and
/// 10,000 of it, and its cost at 10,000 may be at most twelve times its cost at 1,000 (n log n, no worse).
/// `scale CLASS` in <see cref="ScaleRun"/> times the same methods outside the harness, for a quick look.
/// </summary>
[MemoryDiagnoser]
public abstract class HoldingBench
{
    [Params(10, 100, 1000, 10000)]
    public int N;

    private static HeadlessHost? _lobby;

    /// <summary>The lobby, booted once a process: the sizes of a quick run share it, each filling the holding anew.</summary>
    protected static HeadlessHost Lobby()
    {
        if (_lobby != null) return _lobby;
        _lobby = BenchSetup.BootToLobby("holding-bench");
        for (int i = 0; i < 60; i++) World.Frame(_lobby.FrameDelta);
        return _lobby;
    }

    /// <summary>One headless frame of the booted lobby.</summary>
    protected static void Frame() => World.Frame(_lobby!.FrameDelta);
}
