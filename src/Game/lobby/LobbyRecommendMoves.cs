/*
 * Turns a recommended content type into a single LobbyManager call, either a mode's own move or a
 * main menu layer. It keeps no state, and a type without a case does nothing.
 */
using Game.UI.Framework;
using static Game.Data.Tables.RecommendMenu;

namespace Game.Lobby;

/// <summary>Where a recommended content takes the player: its mode's screen, or the screen of an upgrade.</summary>
public static class LobbyRecommendMoves
{
    public static void MoveLocation(RecommendMenuType type_)
    {
        var lobby = LobbyManager.instance;
        switch (type_)
        {
            case RecommendMenuType.MAIN_SCENARIO: lobby.ScenarioMapInfoMove(0); break;
            case RecommendMenuType.IF_SCENARIO: lobby.ScenarioMapInfoMove(0); break;
            // The results of this move and of WaveDefenseMove are ignored, so a move that fails
            // leads to no mission hub here, unlike in LobbyManager's return dispatch.
            case RecommendMenuType.VISION_QUEST: lobby.VisionQuestMove(); break;
            case RecommendMenuType.SIMULATION_BATTLE: lobby.SimulationCombatMove(); break;
            case RecommendMenuType.TEAM_TRAINNING: lobby.TeamTranningMove(); break;
            case RecommendMenuType.DEFENSE_BATTLE: lobby.WaveDefenseMove(); break;
            case RecommendMenuType.REAL_PVP: lobby.RealPVPMove(false); break;
            case RecommendMenuType.BASE_UPGRADE: lobby.ActivateLayerOfMainMenu(UILayerType.LOBBY_BASE_MANAGEMENT); break;
            case RecommendMenuType.BUY_SKIN: lobby.ActivateLayerOfMainMenu(UILayerType.LOBBY_SHOP); break;
            // The four upgrade types share the team screen; which upgrade was recommended is not
            // passed on.
            case RecommendMenuType.VALORIUM_UPGRADE or RecommendMenuType.CHARACTER_UPGRADE or RecommendMenuType.GEAR_UPGRADE or RecommendMenuType.SKILL_UPGRADE:
                lobby.ActivateLayerOfMainMenu(UILayerType.LOBBY_TEAM);
                break;
        }
    }
}
