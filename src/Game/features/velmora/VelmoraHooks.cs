using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Velmora;

/// <summary>
/// What the co-op mode needs of the lobby and of other features; the lobby installs each (a feature names neither).
/// </summary>
public static class VelmoraHooks
{
    /// <summary>Registers a co-op main layer with the lobby frame; the action is what the frame's back button calls.</summary>
    [Seam("lobby")]
    public static Action<UILayerType, Action?> addMainLayerSetting = null!;

    /// <summary>Sets the frame's back-button caption unless a popup layer holds it.</summary>
    [Seam("lobby")]
    public static Action<string> setBackButtonLabel = null!;

    /// <summary>The stamina recharge layer for a start the player cannot pay; charging all of it runs the action.</summary>
    [Seam("lobby")]
    public static Action<MapAreaInfo, MapStageInfo, Action?, Action?> openFatigueLayer = null!;

    /// <summary>Enables or disables the lobby frame's popup-menu button while the frame is open.</summary>
    [Seam("lobby")]
    public static Action<bool> setPopupMenuButton = null!;

    /// <summary>Leaves the lobby's 3D set at once, before a level loads.</summary>
    [Seam("lobby")]
    public static Action exit3DLobby = null!;

    /// <summary>Switches the lobby's 3D set to the co-op party (the local leader beside the other players' leaders).</summary>
    [Seam("lobby")]
    public static Action enterCooperation3DLobby = null!;

    /// <summary>Redraws the co-op party standing in the 3D lobby after the players changed.</summary>
    [Seam("lobby")]
    public static Action refreshCooperation3DLobby = null!;

    /// <summary>Gives the lobby's hero card list back to the lobby (a co-op screen that borrowed its callbacks leaves).</summary>
    [Seam("lobby")]
    public static Action resetCharacterListCallBack = null!;

    /// <summary>The clan screen, after the clan login, for a player the invitation list found without a clan.</summary>
    [Seam("lobby")]
    public static Action openClan = null!;
}
