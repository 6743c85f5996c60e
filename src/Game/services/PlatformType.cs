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
