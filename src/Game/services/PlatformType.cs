namespace Game.Services;

/// <summary>The login platforms the client signs in with.</summary>
public enum PlatformType
{
    GOOGLE_PLAY_GAME_SERVICE = 0,
    GAME_CENTER = 1,
    FACEBOOK = 2,
    GUEST = 3,
    DEV = 4,
    MAX = 5,
    NONE = MAX,
}

/// <summary>Where a platform sign-in stands.</summary>
public enum PlatformConnectStateType
{
    CONNECTED = 0,
    CONNECTING = 1,
    DISCONNECTED = 2,
    DISCONNECTING = 3,
}

public static class PlatformTypeUtil
{
    /// <summary>The three outside platforms; guest and developer logins are none.</summary>
    public static bool IsRealPlatform(PlatformType platformType) =>
        platformType is PlatformType.GOOGLE_PLAY_GAME_SERVICE or PlatformType.GAME_CENTER or PlatformType.FACEBOOK;
}

/// <summary>
/// The base of the three platform sign-ins. Each reports one sign-in through at most one of three callbacks:
/// success with the token for the game server, failure with a description, or cancel.
/// </summary>
public abstract class PlatformAbstract
{
    /// <summary>The token of the last successful sign-in; empty otherwise.</summary>
    public string authToken { get; set; } = string.Empty;

    public abstract PlatformType platformType { get; }
    public abstract PlatformConnectStateType connectStateType { get; }
    public abstract string GetUserID();
    public virtual void OnApplicationPause(bool pauseStatus) { }

    /// <summary>Engine real time (seconds) at which the last sign-in result arrived; 0 where the platform does not keep it.</summary>
    public virtual float realtimeSinceStartup => 0f;

    protected static float Now => (float)Engine.Time.RealSinceStartup;
}
