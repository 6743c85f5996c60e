using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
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
        ScenarioHooks.listHeroAt = static index_ => Features.Team.UITeamController.Instance.GetUserCharacterByIndex(index_);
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
        SkipMissionHooks.openCharacterLevelUp = static (heroes_, levels_) => Features.Hero.UILayerCharacterLvUp.OpenPopup(heroes_, levels_, true, null);
        SkipMissionHooks.openLevelNotices = static (skins_, levels_) => Features.Notice.UILayerOpenNoticePopup.LevelShowOpenNotice(skins_, levels_);
    }

    /// <summary>The stage the daily dungeon shows, or the first stage of the co-op mode's chosen area and difficulty.</summary>
    private static Data.Tables.MapStageInfo? _OpenerStage(UILayerType opener_)
    {
        var ui = UIManager.Instance;
        switch (opener_)
        {
            case UILayerType.LOBBY_DAILY_DUNGEON:
                return (ui.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON) as Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon)?.currentStageInfo;
            case UILayerType.LOBBY_VELMORA:
                var coop = Features.Velmora.VelmoraManager.instance;
                return Data.Tables.GameData.instance.mapRecord?.FindFirstStageOfDifficultTypeInArea(coop.selectedAreaID, (Data.Tables.MapStageInfo.DifficultType)coop.selectedDifficultType);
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
        if (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) is not Features.Hero.UILayerLobbyCharacterInfo info)
        {
            LogManager.LogError("UILayerLobbyCharacterInfo is null");
            return;
        }
        info.SetCharacter(hero_, -1, true);
        info.SetIntParameter(parameter_);
    }
}
