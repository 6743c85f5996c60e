using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Contracts;
using Game.Features.ModeScreens;
using Game.UI.Framework;

namespace Game.Lobby;

/// <summary>The lobby hands the scenario screen what it needs of the other features (a feature names no other feature).</summary>
internal static class LobbyScenarioHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        ScenarioHooks.openCharacterInfo = _OpenCharacterInfo;
        SkipMissionHooks.openerStage = static opener_ => _OpenerStage(opener_);
        SkipMissionHooks.onDayChanged = static () =>
        {
            LobbyManager.instance.HideCharacterListImmediately();
            UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MISSION_CONTENTS)
            {
                transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.ALL_MAIN,
            });
        };
        SkipMissionHooks.closeFloatingPanel = static () => Layers.FloatingPanel.UILayerLobbyFloatingPanel.Deactive();
        SkipMissionHooks.tierUpGuideForNewPlayers = static () => LobbyManager.instance.tierUpSpecialGuideForNewbie;
    }

    /// <summary>The stage the daily dungeon shows, or the first stage of the co-op mode's chosen area and difficulty.</summary>
    private static Data.Tables.MapStageInfo? _OpenerStage(UILayerType opener_)
    {
        switch (opener_)
        {
            case UILayerType.LOBBY_DAILY_DUNGEON:
                return ContractRegistry.Get<ISideModes>().dailyDungeonStage;
            case UILayerType.LOBBY_VELMORA:
                var (area, difficulty) = ContractRegistry.Get<ICoopParty>().selection;
                return Data.Tables.GameData.instance.mapRecord?.FindFirstStageOfDifficultTypeInArea(area, (Data.Tables.MapStageInfo.DifficultType)difficulty);
            default:
                LogManager.LogError("UILayerLobbySkipMissionPopup: no stage from " + opener_);
                return null;
        }
    }

    /// <summary>
    /// The hero's information in place of the scenario: the screen darkens for the hand-over (the hero screen fades
    /// in) and the hero screen keeps the scenario's step as its return parameters, so its exit reopens the map info
    /// with the hero list out.
    /// </summary>
    private static void _OpenCharacterInfo(User.UserCharacter hero_, int[] parameter_)
    {
        var ui = UIManager.Instance;
        UILayerScreenFader.Show(0f, true, false, UILayerScreenFader.NO_CURVE, false);
        ui.DeactivateUILayer(UILayerType.LOBBY_SCENARIO, true);
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_INFO)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, transitionOutType = UILayerTransitionOutType.NONE, prevLayerType = UILayerType.LOBBY_SCENARIO,
        });
        if (!ContractRegistry.Get<IHeroScreens>().ShowOnInformationScreen(hero_, parameter_)) LogManager.LogError("UILayerLobbyCharacterInfo is null");
    }
}
