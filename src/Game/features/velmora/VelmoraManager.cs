using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
namespace Game.Features.Velmora;

/// <summary>The cooperative area mode.</summary>
public sealed class VelmoraManager : Singleton<VelmoraManager>
{
    /// <summary>What the co-op mode remembers between its screens.</summary>
    public sealed class VelmoraData
    {
        public bool isRandomMatch { get; private set; }

        public void SetRandomMatch(bool isRandom_) => isRandomMatch = isRandom_;

        /// <summary>
        /// Logs a co-op room fault with the room's match state after it, so one line tells which player started
        /// which stage.
        /// </summary>
        public void CoopModeErrorLog(string text_)
        {
            var v = instance;
            var sb = new System.Text.StringBuilder(text_);
            sb.Append("roomIndex : ").Append(Game.Realtime.ZephraNetworkManager.instance.roomIndex)
              .Append(", isConnectParty : ").Append(v.partyMgr.IsConnectParty())
              .Append(", selectedAreaID : ").Append(v.selectedAreaID)
              .Append(", selectedDifficultType : ").Append(v.selectedDifficultType)
              .Append(", isRandomMatch : ").Append(isRandomMatch)
              .Append(", finalStageID : ").Append(v.finalStageID).Append('\n');
            foreach (var (id, user) in v.matchMgr.GetMatchUsers())
            {
                sb.Append("matchUser ").Append(id).Append(" isMatchMaster : ").Append(user.isMatchMaster)
                  .Append(", finalStageID : ").Append(user.finalStageID)
                  .Append(", inGameSelectedStageID : ").Append(user.inGameSelectedStageID)
                  .Append(", matchKeys : ").AppendJoin(',', user.matchKeys).Append('\n');
            }
            sb.Append("local matchKeys : ").AppendJoin(',', v.matchMgr.matchKeys);
            LogManager.LogError(sb.ToString());
        }
    }

    /// <summary>A player of the co-op mode as the match and the party know him.</summary>
    public class User
    {
        /// <summary>Where a party member stands between games: READY once he chose the room's next game.</summary>
        public enum StateType { READY = 0, NONE = 1 }

        public long userID { get; init; }
        public bool isMatchMaster { get; set; }
        public bool isPartyMaster { get; set; }
        /// <summary>The stage the match chose, as this player's match entry told it; -1 none.</summary>
        public int finalStageID { get; set; } = -1;
        /// <summary>The stage this player loaded, from his ready-to-play; -1 none.</summary>
        public int inGameSelectedStageID { get; set; } = -1;
        public StateType lobbyStateTypeOfParty { get; set; } = StateType.NONE;
        /// <summary>The stages this player can be matched on.</summary>
        public List<int> matchKeys { get; } = new();
    }

    /// <summary>The stage chosen for the current match, taken from the match master; -1 none.</summary>
    public int finalStageID { get; set; } = -1;

    public VelmoraPartyMgr partyMgr { get; } = new();

    public VelmoraMatchMgr matchMgr { get; } = new();

    public VelmoraData data { get; } = new();

    public int selectedAreaID { get; set; }

    public int selectedDifficultType { get; set; }

    public void Initialize() { }

    public void Update() { }

    public void UnInitialize()
    {
        partyMgr.ResetPartyState();
        matchMgr.ResetData();
        matchMgr.EndMatch();
    }

    public void HandleOnStartLobby() { }

    /// <summary>A new co-op match: through the party while its connection is open, otherwise alone.</summary>
    public void MultiGameStart(Action? delegateOnMatchServerCancel_, Action<Game.Net.ClientErrorType, int>? delegateOnFailPlayGame_)
    {
        if (partyMgr.IsConnectParty()) partyMgr.PartyGameStart(delegateOnMatchServerCancel_, delegateOnFailPlayGame_);
        else matchMgr.MatchGameStart(delegateOnMatchServerCancel_, delegateOnFailPlayGame_);
    }

    /// <summary>After a match the party stays together: its members are the co-op players again, no one else.</summary>
    public void RevertCooperationUserToPartyUser()
    {
        matchMgr.ResetData();
        foreach (var id in partyMgr.members.Keys) matchMgr._AddMatchUser(id, null, -1);
    }

    /// <summary>The cancel of the open matching popup; the popup's screen calls it when the player gives up.</summary>
    public Action? matchingPopupCancel { get; private set; }

    /// <summary>Opens (or refreshes) the co-op matching popup for an area and difficulty.</summary>
    public void OpenMatchingPopup(int areaID_, MapStageInfo.DifficultType difficultType_, Action? onCancel_)
    {
        selectedAreaID = areaID_;
        selectedDifficultType = (int)difficultType_;
        matchingPopupCancel = onCancel_;
        if (Game.UI.Framework.UIManager.HasInstance) Game.UI.Framework.UIManager.Instance.ActivateUILayer(Game.UI.Framework.UILayerType.COOP_MATCHING_POPUP);
    }

    /// <summary>In local single play the player is always the party's master.</summary>
    public bool IsPartyMaster() => partyMgr.masterUserID == 0 || partyMgr.masterUserID == partyMgr.localUserID;

    /// <summary>Warns that leaving breaks the co-op party; yes leaves it and runs <paramref name="yes_"/>.</summary>
    public void ShowBreakPartyWarningPopup(Action? yes_, Action? no_)
        => Game.UI.Framework.PopupMessageManager.ShowTwoButton(string.Empty, Game.Data.Strings.StringRecord.Get(BREAK_PARTY_WARNING), string.Empty, yes_, no_);

    public const int BREAK_PARTY_WARNING = 9201403;

    /// <summary>What a close ends: the match search, the party with its match, or the party alone.</summary>
    public enum CloseType { MATCH_CANCEL = 0, PARTY_OUT = 1, ONLY_PARTY_OUT = 2 }

    private bool _closing;

    /// <summary>Ends the match or the party by type; a close asked for while one runs is ignored.</summary>
    public void Close(CloseType closeType_, Action? callback_)
    {
        if (_closing) return;
        _closing = true;
        try
        {
            if (closeType_ != CloseType.ONLY_PARTY_OUT) matchMgr.EndMatch();
            if (closeType_ != CloseType.MATCH_CANCEL)
            {
                Game.Realtime.ZephraNetworkManager.instance.DisConnect(Game.Realtime.ZephraNetworkManager.ServerType.PARTY);
                partyMgr.ResetPartyState();
            }
        }
        finally { _closing = false; }
        callback_?.Invoke();
    }
}
