using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;

namespace Game.Lobby;

/// <summary>The lobby's answers to what the base screens ask of its 3D base and its hero list.</summary>
internal static class LobbyShopHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        InstallBaseScreenHooks();
    }

    /// <summary>The base's daily building-stack offer, its buff refreshes and the level-up guide's source.</summary>
    private static void InstallBaseScreenHooks()
    {
        Features.Base.Screens.BaseScreenHooks.lobby3dBaseController = new LobbyBaseSite();
        Features.Base.Model.FacilityComponentAbstract.playBuildCompleteEvent = static type => LobbyBaseSite.Site()?.PlayBuildCompleteEvent(type);
        Features.Base.Screens.DispatchMemberHooks.lobby = new DispatchMemberLobby();
    }
}

/// <summary>Gives the base screen the lobby's 3D base: whichever base site stands in the lobby's stages now.</summary>
internal sealed class LobbyBaseSite : Features.Base.Screens.IBaseSite
{
    public static Stage.Lobby3DBase? Site() => Lobby3DCharacterManager.instance.lobby3dBase;

    public void ZoomIn(Net.FacilityType facility) => Site()?.ZoomIn(facility);
    public void ZoomOut() => Site()?.ZoomOut();
    public void Refresh() => Site()?.Refresh();
}
