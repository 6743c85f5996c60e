using Game.Services;

namespace Game.Net;

/// <summary>The server clock as the client sees it.</summary>
public static class ServerTime
{
    private static int _localTimeOffset;

    /// <summary>The device's local-time offset from UTC in seconds, taken once at start-up.</summary>
    public static int localTimeOffset => _localTimeOffset;

    public static void SetLocalTimeOffset() => _localTimeOffset = NativeProxy.GetTimeOffset();
}
