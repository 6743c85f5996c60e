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
        UILLSLayoutStage.isTutorialPlaying = static () => Features.Tutorial.TutorialManager.instance.isPlaying;
        ScenarioHooks.scenarioFatigueDownValue = static ()
            => Features.Buff.GameBuffManager.instance.GetBuffValue(Net.GameBuffType.USE_FATIGUE_DOWN, Battle.Level.LevelModeType.SCENARIO);
        ScenarioHooks.addBuffRefreshCallback = static refresh_ => Features.Buff.GameBuffManager.instance.AddRefreshCallBack(refresh_);
        ScenarioHooks.removeBuffRefreshCallback = static refresh_ => Features.Buff.GameBuffManager.instance.RemoveRefreshCallBack(refresh_);
        ScenarioHooks.openCharacterInfo = _OpenCharacterInfo;
        UILLSLayoutMapInfo.openItemLimitPopup = OpenItemLimitPopup;
        Features.SideModes.SideModeItemLimit.openLimitPopup = OpenItemLimitPopup;
        ScenarioHooks.requestServiceOperationDynamicInfo = static (onSuccess_, onFail_)
            => Features.LiveOps.ServiceOperationManager.instance.RequestDynamicTableInfo(onSuccess_, onFail_);
    }

    /// <summary>
    /// The holding-limit popup before a stage start: OK accepts the loss and starts, Go leaves for where the surplus
    /// can be spent, Close abandons the start.
    /// </summary>
    internal static void OpenItemLimitPopup(Action start_)
        => Features.Rewards.UILayerItemLimitPopup.OpenCurrentLimitData(Features.Rewards.UserLimitCheckType.CAN_IGNORE, start_, null, null);

    /// <summary>The hero's information in place of the scenario; its exit reopens the map info with the hero list out.</summary>
    private static void _OpenCharacterInfo(User.UserCharacter hero_, int[] parameter_)
    {
        var ui = UIManager.Instance;
        ui.DeactivateUILayer(UILayerType.LOBBY_SCENARIO, false);
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_INFO)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = UILayerType.LOBBY_SCENARIO,
        });
        if (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO) is not Features.Hero.UILayerLobbyCharacterInfo info)
        {
            LogManager.LogError("UILayerLobbyCharacterInfo is null");
            return;
        }
        Features.Hero.UILayerLobbyCharacterInfo.delegateOnReturn = () => LobbyManager.instance.ScenarioMoveUseIntParameter(parameter_);
        info.SetCharacter(hero_, -1, true);
    }
}
