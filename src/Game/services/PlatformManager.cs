using Engine;
using Game.App;

namespace Game.Services;

/// <summary>
/// Platform sign-in. A desktop has none of the phone platforms (Google Play Games, Game Center, Facebook):
/// the platform counts as authenticated at once, every platform reads as disconnected, and a sign-in
/// attempt fails with the platform's description.
/// </summary>
public sealed class PlatformManager : Singleton<PlatformManager>
{
    static PlatformManager() => ResetRegistry.Join(nameof(PlatformManager), static () => instance.ResetForTests());

    public const string PLATFORM_NONE_DESCRIPTION = "Platform Type is None";

    /// <summary>The device's advertising id, empty until known.</summary>
    public string advertisingID { get; private set; } = string.Empty;

    public bool isAuthenticate { get; private set; }
    public bool autoSigning { get; set; }
    public PlatformType lastAuthenticatePlatformType { get; set; } = PlatformType.NONE;
    public PlatformType lastAuthenticateTryPlatformType { get; private set; } = PlatformType.NONE;
    public bool requestLoadToOtherPlatformAccount { get; set; }
    public PlatformType requestLoadToOtherPlatformType { get; set; } = PlatformType.NONE;
    public long otherPlatformAccountUserID { get; set; }

    public void Initialize()
    {
        var store = KeyValueStore.Default;
        autoSigning = store.GetInt(PlayerPrefsKey.FORCE_AUTO_LOGIN, 0) == 1;
        int last = store.GetInt(PlayerPrefsKey.LAST_LOGIN_PLATFORM_TYPE, (int)PlatformType.NONE);
        lastAuthenticatePlatformType = Enum.IsDefined(typeof(PlatformType), last) ? (PlatformType)last : PlatformType.NONE;
    }

    public void OnApplicationPause(bool pause) { }

    /// <summary>Only a phone has a platform to start; here the platform is ready at once.</summary>
    public void Authenticate() => isAuthenticate = true;

    public void Authenticate(PlatformType platformType, Action<PlatformType, string>? delegateOnSuccess,
        Action<PlatformType, string>? delegateOnFail, Action<PlatformType>? delegateOnCancel)
    {
        lastAuthenticateTryPlatformType = platformType;
        // no platform of this kind exists on this device
        delegateOnFail?.Invoke(platformType, PLATFORM_NONE_DESCRIPTION);
    }

    public string GetUseID(PlatformType platformType) => string.Empty;
    public string GetAuthToken(PlatformType platformType) => string.Empty;
    public PlatformConnectStateType GetConnectStateType(PlatformType platformType) => PlatformConnectStateType.DISCONNECTED;

    public void SaveLoginCompletePlatformInfo(PlatformType platformType)
    {
        autoSigning = true;
        lastAuthenticatePlatformType = platformType;
        var store = KeyValueStore.Default;
        store.SetInt(PlayerPrefsKey.FORCE_AUTO_LOGIN, 1);
        store.SetInt(PlayerPrefsKey.LAST_LOGIN_PLATFORM_TYPE, (int)platformType);
    }

    public void HandleOnLogOut()
    {
        autoSigning = false;
        KeyValueStore.Default.SetInt(PlayerPrefsKey.FORCE_AUTO_LOGIN, 0);
    }

    public void SignOut(PlatformType platformType) { }

    private readonly HashSet<PlatformType> _registeredPlatforms = new();

    /// <summary>Whether the local user's account is linked to the platform (as far as this run has been told).</summary>
    public bool IsRegisterdPlatformOfLocalUser(PlatformType platformType) => _registeredPlatforms.Contains(platformType);

    public void AddRegisterdPlatformOfLocalUser(PlatformType platformType) => _registeredPlatforms.Add(platformType);

    /// <summary>Forgets the sign-in state (a fresh run, for tests).</summary>
    internal void ResetForTests()
    {
        isAuthenticate = false;
        autoSigning = false;
        lastAuthenticatePlatformType = lastAuthenticateTryPlatformType = requestLoadToOtherPlatformType = PlatformType.NONE;
        requestLoadToOtherPlatformAccount = false;
        otherPlatformAccountUserID = 0;
        _registeredPlatforms.Clear();
    }
}

/// <summary>The Facebook sign-in's shared state.</summary>
public static class PlatformFacebook
{
    /// <summary>Set by the login screen after a token verification failure of a Facebook login.</summary>
    public static bool isNeedRefreshToken { get; set; }
}
