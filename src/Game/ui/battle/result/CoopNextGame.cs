using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Lobby.Layers.Fatigue;
using Game.Net;
using Game.UI.Framework;

namespace Game.UI.Battle.Result;

/// <summary>
/// The co-op room's next-game choice as the mission boards offer it: the local player's retry vote, the way to it
/// when fatigue is short, and the count-down to the room's deadline for choosing.
/// </summary>
public static class CoopNextGame
{
    private static Game.Contracts.ICoopParty _coopParty => Game.App.ContractRegistry.Get<Game.Contracts.ICoopParty>();

    /// <summary>Casts the local player's vote for another game with the room; the board then waits on the others.</summary>
    public static void CastRetryVote(UILGRLayoutResultBoradBase board, ILevelLogicCooperationNextGame room, Action refresh)
    {
        room.NextRetryGame();
        board.HideReplayAfterVote();
        refresh();
    }

    /// <summary>Short of fatigue in a co-op room: charge first or start at once, either way ending in the vote.</summary>
    public static void OfferWithShortFatigue(UILGRLayoutResultBoradBase board, ILevelLogicCooperationNextGame room, Action refresh)
    {
        var levels = LevelManager.instance;
        var area = levels.lastSelectedAreaInfo;
        var stage = levels.lastSelectedStageInfo;
        // the notice's two choices: start at once, or charge first and then start
        void delegateOnJustStart() => CastRetryVote(board, room, refresh);
        void delegateOnChargeFatigue() => UILayerLobbyFatigue.OpenFatigueLayer(area, stage, refresh, delegateOnJustStart);
        _coopParty.OpenFatigueNotice(StringRecord.StringID.ONE_MORE_PLAY, delegateOnJustStart, delegateOnChargeFatigue);
    }

    /// <summary>
    /// Writes the time left to the room's deadline for the next-game choice; a game without a deadline leaves the
    /// label as it is. The deadline is the room's own: the board only reads it, since the room leaves by it.
    /// Whether the label shows at all is the board's matching-time rule.
    /// </summary>
    public static void ShowDeadline(UITimeLabelView? label)
    {
        var levels = LevelManager.instance;
        var logic = levels.levelLogic;
        if (label == null || logic == null || levels.lastSelectedLevelModeType != LevelModeType.IF_SCENARIO || !logic.IsZephraMultiplay()) return;
        if (logic.nextGameSelectionLimitTime is not { } limit) return;
        label.SetTimeLabel(limit - ServerTime.utcNow, UITimeLabelView.TimeLabelViewType.UNTIL_MIN, true);
    }
}
