using Game.App;
using Engine;

namespace Game.UI.Framework;

/// <summary>
/// The global tap guard. An accepted tap starts a lock that refuses other taps for its length in real time and
/// for at least <see cref="blockFrame"/> rendered frames; animations and long sequences hold forced locks that
/// refuse every tap until they are released.
/// </summary>
public static class UITouchBlocker
{
    static UITouchBlocker() => ResetRegistry.Join(nameof(UITouchBlocker), Reset);

    public static float beginTime { get; private set; } = -10f;
    public static float blockTime { get; private set; } = 0.4f;
    public static int beginFrame { get; private set; } = -10;
    public const int blockFrame = 5;
    public static int postLockCount { get; private set; }

    private static float _Now => (float)Time.RealSinceStartup;

    /// <summary>True when the tap may act; it then starts a new lock of <paramref name="i_blockTime"/> seconds.</summary>
    public static bool TryLock(float i_blockTime)
    {
        if (postLockCount > 0) return false;
        if (IsTimedLockRunning()) return false;
        blockTime = i_blockTime;
        beginTime = _Now;
        beginFrame = Time.FrameCount;
        return true;
    }

    public static void ForcedtLock() => postLockCount++;

    public static void ForcedUnlock()
    {
        if (postLockCount > 0) postLockCount--;
    }

    public static bool IsForcedLock() => postLockCount > 0;

    /// <summary>Whether the timed lock of the last accepted tap still runs (it ends by itself; forced locks are not counted).</summary>
    public static bool IsTimedLockRunning()
    {
        // a lock taken before the clocks were set back (a new world) is over: counted from the future it would hold
        // every tap until the new clocks caught up with the old ones
        float elapsed = _Now - beginTime;
        int frames = Time.FrameCount - beginFrame;
        return (elapsed >= 0f && elapsed < blockTime) || (frames >= 0 && frames < blockFrame);
    }

    /// <summary>Ends the timed lock at once; forced locks stay.</summary>
    public static void Unlock()
    {
        beginTime = _Now - blockTime - 10f;
        beginFrame = Time.FrameCount - blockFrame;
    }

    /// <summary>Ends the timed lock and drops every forced lock.</summary>
    public static void Reset()
    {
        Unlock();
        postLockCount = 0;
    }
}
