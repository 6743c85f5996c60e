using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Features.Tutorial;

/// <summary>
/// The one question after the battle whose first clear opens the team effects: yes leaves for the team screen
/// (with no special guide in the way); asked once per player, whatever the answer.
/// </summary>
public static class TeamEffectUnlockQuestion
{
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public const int STRING_TITLE = 9211000, STRING_CONTENT_NAME = 8120200, STRING_DESCRIPTION = 9211001, STRING_GO = 9190248;

    public static bool Ask()
    {
        var map = GameData.instance.mapRecord?.baseInfo;
        var levels = LevelManager.instance;
        var options = OptionManager.instance;
        if (map == null || levels.lastSelectedAreaInfo?.id != map.GetTeamEffectContentsUnlockAreaID()
            || levels.lastSelectedStageInfo?.id != map.GetTeamEffectContentsUnlockStageID() || !options.teamEffectFirstUnlock) return false;
        PopupMessageManager.ShowTwoButton(StringFormat.Format(STRING_TITLE, StringRecord.Get(STRING_CONTENT_NAME)), StringRecord.Get(STRING_DESCRIPTION),
            string.Empty, _GoToTeam, null, STRING_GO);
        options.SaveTeamEffectFirstUnlock(false, true);
        Engine.EngineLog.Info("TeamEffectUnlockQuestion: asked");
        return true;
    }

    private static void _GoToTeam()
    {
        TutorialManager.instance.ignorePlaySpecialGuideOnLobbyScene = true;
        _lobbyMoves.SetActiveLayer(UILayerType.LOBBY_TEAM);
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return;
        logic.SetRequestNextScene(LevelLogicAbstract.NextSceneType.LOBBY);
        logic.ChangeState(LevelLogicStateType.END, false);
    }
}
