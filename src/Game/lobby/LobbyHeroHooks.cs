/*
 * Fills static hooks of the hero, profile and cover screens with lambdas that call LobbyManager,
 * Lobby3DCharacterManager and the lobby popups. Install runs when the module loads, and each
 * lambda looks up its manager only when a screen calls it, so installing reads no manager
 * instance. LobbySkinSkillZoom is the one object handed over; it passes the zoom's calls and state
 * queries on to the 3D stage.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Hero;
using Game.App;

namespace Game.Lobby;

/// <summary>What the hero screens read of the shop, answered here because a feature does not name another.</summary>
internal static class LobbyHeroHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        Features.Hero.Growth.UILLSPLayoutSKillUpgrade.skinSkillZoom = new LobbySkinSkillZoom();
        // The skin is loaded and the camera point set before the stage is entered, and the entry
        // has no transition. The selection comes last and uses the same skin id that was loaded.
        UILLCPLayoutPreview.showSkinOnStage = static (skinID_, changeBackground_) =>
        {
            var stage = Lobby3DCharacterManager.instance;
            stage.ResetFromData(skinID_, changeBackground_);
            stage.ApplyCameraPoint(LobbyCameraPointType.SKIN);
            stage.Enter3DLobby(UI.Framework.UILayerTransitionType.IMMEDIATELY);
            stage.SelectCharacter(skinID_);
        };
        Game.App.ResetRegistry.Join("LobbyFeatureMoves", LobbyManager._ResetMoveHooks);
        // The three listed modes return the answer of their own move; any other mode moves nothing
        // and returns false.
        UILayerLobbyCharacterInfo.modeMove = static (mode_, parameters_) => mode_ switch
        {
            PrevMode.TEAM_TRAINNING => LobbyManager.instance.TeamTranningMoveUseIntParameter(parameters_),
            PrevMode.SIMULATION_COMBAT => LobbyManager.instance.SimulationBattleMoveUseIntParameter(parameters_),
            PrevMode.TEAM_EFFECT => LobbyManager.instance.TeamEffectMoveUseIntParameter(parameters_),
            _ => false,
        };
        _InstallProfile();
        _InstallCovers();
    }

    /// <summary>The account screens: the lobby's hero list.</summary>
    private static void _InstallProfile()
    {
        Features.Profile.ProfileHooks.showHeroList = static (onClick_, onExit_) =>
        {
            // The callbacks are set before the list is shown, so the first click already has its
            // handler.
            LobbyManager.instance.SetCharacterListCallback(onClick_, onExit_);
            LobbyManager.instance.ShowChacarterList(true, true, false);
        };
        Features.Profile.ProfileHooks.resetHeroList = static () => LobbyManager.instance.ResetCharacaterListCallBack();
        Features.Profile.ProfileHooks.hideHeroList = static () => LobbyManager.instance.HideCharacterList();
    }

    /// <summary>The cover screens: the hero the information screen shows, the sale's reward popup, the tutorial's state.</summary>
    private static void _InstallCovers()
    {
        Features.Collection.Cover.CoverHooks.openLobbyHome = static () => LobbyManager.instance.ActivateLayerOfMainMenu(UI.Framework.UILayerType.LOBBY_HOME);
        Features.Collection.Cover.CoverHooks.openCoverZoom = static (picture_, isHas_) => Layers.Etc.UILayerLobbyPopupETC.ShowCoverZoom(picture_, isHas_);
    }
}

/// <summary>The skin skill raise's close-up, played by the lobby's 3D hero camera.</summary>
internal sealed class LobbySkinSkillZoom : Features.Hero.Growth.UILLSPLayoutSKillUpgrade.ISkinSkillZoom
{
    /// <summary>
    /// Read on each use instead of kept in a field, because this object is created at module load,
    /// when the stage should not be touched yet.
    /// </summary>
    private static Lobby3DCharacterManager Stage => Lobby3DCharacterManager.instance;

    public void ResetSelectCharacter() => Stage.ResetSelectCharacter();

    /// <summary>
    /// A stage without a camera controller counts as not moving.
    /// </summary>
    public bool cameraMoving => Stage.lobbyCameraController is { } camera && camera.IsWork();

    public void Start(UISkinSkillLevelUpEffectInfo info_) => Stage.SkinSkillZoomInStart(info_);

    public bool running => Stage.IsSkinSkillEffectUpdate();
}
