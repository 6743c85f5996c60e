using Engine;
using Engine.Assets;
using Game.Data.Resources;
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

    /// <summary>Work on other threads whose answer the main thread has not been handed yet.</summary>
    public static bool WorkInFlight =>
        ResourceTransfer.InFlight > 0 || HttpTransfer.InFlight > 0 || AssetStore.LoadsInFlight > 0
        || ResourceBundleDirectDownloadHelper.DecodesInFlight > 0 || Engine.Net.SignalRHubClient.InFlight > 0;

    public static void AfterFrame(int frame) => WaitForWork();

    /// <summary>Waits, up to <see cref="MaxWait"/>, until no work on other threads is in flight.</summary>
    public static void WaitForWork()
    {
        if (!WorkInFlight) return;
        // most waits are a file read of a millisecond or less: yield the core for the first ones instead of
        // sleeping a whole timer tick each time (the start waits after a hundred frames or more)
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var spinner = new SpinWait();
        while (WorkInFlight && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < 2) spinner.SpinOnce(sleep1Threshold: -1);
        var deadline = DateTime.UtcNow + MaxWait;
        while (WorkInFlight && DateTime.UtcNow < deadline) Thread.Sleep(1);
    }
}
