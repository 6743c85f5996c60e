using Engine;
using Game.Data;
using Game.Net;

namespace Game.App;

/// <summary>
/// Keeps the virtual clock of a headless run from outrunning work on other threads: after each frame it waits
/// for the file reads and downloads in flight to hand their answers to the main thread, so each answer lands
/// on the same frame in every run and a headless run logs the same lines each time.
/// </summary>
public static class HeadlessPacing
{
    /// <summary>Longest wait after one frame; a transfer has its own time limits well below it.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(60);

    public static void AfterFrame(int frame)
    {
        if (ResourceTransfer.InFlight == 0 && HttpTransfer.InFlight == 0) return;
        var deadline = DateTime.UtcNow + MaxWait;
        while ((ResourceTransfer.InFlight > 0 || HttpTransfer.InFlight > 0) && DateTime.UtcNow < deadline)
            Thread.Sleep(1);
    }
}
