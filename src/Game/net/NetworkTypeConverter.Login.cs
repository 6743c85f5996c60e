/*
 * Converts the store market and account platform in both directions for login, and finds the
 * server's value for the running operating system. Values are paired by name, not cast by number,
 * so the two sides may number them differently. Anything unpaired falls to a default without an
 * error line.
 */
using Game.App;
using Game.Services;
using Ulmo.Shared.Protocol;

namespace Game.Net;

// login
public static partial class NetworkTypeConverter
{
    /// <summary>
    /// Every market but the two stores collapses to DEV, so the server's exact value cannot be
    /// recovered from the result.
    /// </summary>
    public static MarketType ServerToClientMarketType(Login.Market market) => market switch
    {
        Login.Market.APP_STORE => MarketType.APP_STORE,
        Login.Market.GOOGLE_STORE => MarketType.GOOGLE_PLAY_STORE,
        _ => MarketType.DEV,
    };

    public static Login.Market ClientToServerMarketType(MarketType market) => market switch
    {
        MarketType.APP_STORE => Login.Market.APP_STORE,
        MarketType.GOOGLE_PLAY_STORE => Login.Market.GOOGLE_STORE,
        _ => Login.Market.ETC,
    };

    /// <summary>The platform the program runs on, as the server names it.</summary>
    public static Login.OSType ClientToServerOSType()
    {
        // Tested at run time, not chosen by build; a macOS or Linux desktop matches none of the
        // three and reports ETC.
        if (OperatingSystem.IsIOS()) return Login.OSType.IOS;
        if (OperatingSystem.IsAndroid()) return Login.OSType.AOS;
        if (OperatingSystem.IsWindows()) return Login.OSType.Windows;
        return Login.OSType.ETC;
    }

    public static Login.PlatformType ClientToServerPlatformType(PlatformType platformType) => platformType switch
    {
        PlatformType.GOOGLE_PLAY_GAME_SERVICE => Login.PlatformType.GOOGLE_PLUS,
        PlatformType.GAME_CENTER => Login.PlatformType.GAME_CENTER,
        PlatformType.FACEBOOK => Login.PlatformType.FACEBOOK,
        PlatformType.GUEST => Login.PlatformType.GUEST,
        _ => Login.PlatformType.DEV,
    };

    /// <summary>
    /// Inverse of ClientToServerPlatformType for the four named pairs; Google is the pair whose
    /// names differ. Any other value becomes DEV.
    /// </summary>
    public static PlatformType ServerToClientPlatformType(Login.PlatformType platformType) => platformType switch
    {
        Login.PlatformType.FACEBOOK => PlatformType.FACEBOOK,
        Login.PlatformType.GUEST => PlatformType.GUEST,
        Login.PlatformType.GAME_CENTER => PlatformType.GAME_CENTER,
        Login.PlatformType.GOOGLE_PLUS => PlatformType.GOOGLE_PLAY_GAME_SERVICE,
        _ => PlatformType.DEV,
    };
}
