/*
 * Registers the receive handler for each real-time message code, grouped by the five server kinds
 * MATCH, PLAY, COOP_MATCH, COOP_PLAY and PARTY. Fill stores nothing itself: it hands server kind,
 * code and handler to the callback it was given, one call per row, and that callback decides how
 * they are kept. Inside Fill, one small local function per group fixes the server kind, so a row
 * names just a code and a handler. A handler gets the message body when its code arrives from that
 * server kind, and answers whether it could read it.
 */
using Game.Realtime.Sync;
using static Game.Realtime.ZephraNetworkManager;
using Match = ZephraProxy.Protocol.Code.Match;
using Play = ZephraProxy.Protocol.Code.Play;
using CoOpMatch = ZephraProxy.Protocol.Code.CoOpMatch;
using CoOpPlay = ZephraProxy.Protocol.Code.CoOpPlay;
using Party = ZephraProxy.Protocol.Code.Party;

namespace Game.Realtime.Packets;

/// <summary>Which packet class reads each incoming code of each server kind; codes absent here arrive as INVALID.</summary>
public static class ZephraPacketTable
{
    /// <summary>
    /// The caller passes in the registration itself, so the table depends on no particular storage
    /// and can be filled into anything that accepts the three values. A new incoming message needs
    /// its row in the group of the server that sends it; a handler class without a row here is not
    /// reached through this table.
    /// </summary>
    public static void Fill(Action<ServerType, uint, ZephraProtocolHandler.DelegateOnReceive> register_)
    {
        // M supplies ServerType.MATCH for the rows below. The code constants come from the Match
        // alias, and alias and helper must agree: a Match code registered through P would be filed
        // under the PLAY server instead.
        void M(uint c, ZephraProtocolHandler.DelegateOnReceive h) => register_(ServerType.MATCH, c, h);
        M(Match.SN_MatchStart, NZPPMatchSNMatchStart.HandleOnReceive);
        M(Match.SA_MatchStartNormal, NZPPMatchCQSAMatchStartNormal.HandleOnReceive);
        M(Match.SA_MatchStartFriend, NZPPMatchCQSAMatchStartFriend.HandleOnReceive);
        M(Match.SA_MatchCancel, NZPPMatchCQSAMatchCancel.HandleOnReceive);
        M(Match.SN_MatchCompleteSyn, NZPPMatchSNMatchCompleteSyn.HandleOnReceive);
        M(Match.SN_MatchComplete, NZPPMatchSNMatchComplete.HandleOnReceive);
        M(Match.SN_MatchSyncTimeout, NZPPMatchSNMatchSyncTimeout.HandleOnReceive);
        M(Match.SN_MatchStartTraining, NZPPMatchCQSNMatchStartTraining.HandleOnReceive);

        // P files its rows under the PvP play server. Server kind and code are registered
        // together, so a message such as SN_Paused, which the co-op play and party servers also
        // have, gets a different handler class for each of them.
        void P(uint c, ZephraProtocolHandler.DelegateOnReceive h) => register_(ServerType.PLAY, c, h);
        P(Play.NN_EnterRoom, NZPPPlayNNEnterRoom.HandleOnReceive);
        P(Play.SN_RegistRetry, NZPPPlaySNRegistRetry.HandleOnReceive);
        P(Play.NN_CharacterInfos, NZPPPlayNNCharacterInfos.HandleOnReceive);
        P(Play.NN_LeaveRoom, NZPPPlayNNLeaveRoom.HandleOnReceive);
        P(Play.SN_LoadingStart, NZPPPlaySNLoadingStart.HandleOnReceive);
        P(Play.SN_Loading, NZPPPlayCNSNLoading.HandleOnReceive);
        P(Play.SN_MotionStart, NZPPPlaySNMotionStart.HandleOnReceive);
        P(Play.SN_BattleStart, NZPPPlaySNBattleStart.HandleOnReceive);
        // Other players' battle broadcasts go to the sync bridge and not to a packet class. The
        // same bridge method is registered for COOP_PLAY below, and it picks the message form from
        // the server kind it was initialised with, not from this row.
        P(Play.NN_BroadcastExceptMe, NZPPBroadcastBridge.HandleOnReceive);
        P(Play.NN_Broadcast, NZPPPlayNNBroadcast.HandleOnReceive);
        P(Play.SN_Win, NZPPPlaySNWin.HandleOnReceive);
        P(Play.SN_Draw, NZPPPlaySNDraw.HandleOnReceive);
        P(Play.SN_Lose, NZPPPlayCNSNLose.HandleOnReceive);
        P(Play.SN_Invalid, NZPPPlaySNInvalid.HandleOnReceive);
        P(Play.SN_CharacterSelectStart, NZPPPlaySNCharacterSelectStart.HandleOnReceive);
        P(Play.SN_CharacterSelectComplete, NZPPPlaySNCharacterSelectComplete.HandleOnReceive);
        P(Play.SN_Paused, NZPPPlaySNPaused.HandleOnReceive);
        P(Play.SN_Resumed, NZPPPlaySNResumed.HandleOnReceive);
        P(Play.SN_BattleSyncTime, NZPPPlaySNBattleSyncTime.HandleOnReceive);
        P(Play.SN_GameEndDamage, NZPPPlayCNSNGameEndDamage.HandleOnReceive);
        P(Play.SN_PacketLimit, NZPPPlaySNPacketLimit.HandleOnReceive);

        // CM files its rows under the co-op matching server, whose codes come from the CoOpMatch
        // alias.
        void CM(uint c, ZephraProtocolHandler.DelegateOnReceive h) => register_(ServerType.COOP_MATCH, c, h);
        CM(CoOpMatch.SA_MatchStart, NZPPCoOpMatchCQSAMatchStart.HandleOnReceive);
        CM(CoOpMatch.SN_EnterMatchRoom, NZPPCoOpMatchSNEnterMatchRoom.HandleOnReceive);
        CM(CoOpMatch.NN_UserInfo, NZPPCoOpMatchNNUserInfo.HandleOnReceive);
        CM(CoOpMatch.SN_Ready, NZPPCoOpMatchCNSNReady.HandleOnReceive);
        CM(CoOpMatch.SA_MatchCancel, NZPPCoOpMatchCQSAMatchCancel.HandleOnReceive);
        CM(CoOpMatch.SN_MatchLeave, NZPPCoOpMatchSNMatchLeave.HandleOnReceive);
        CM(CoOpMatch.SN_Master, NZPPCoOpMatchSNMaster.HandleOnReceive);
        CM(CoOpMatch.SN_PlayServerInfo, NZPPCoOpMatchSNPlayServerInfo.HandleOnReceive);
        CM(CoOpMatch.SA_MatchPublic, NZPPCoOpMatchCQSAMatchPublic.HandleOnReceive);
        CM(CoOpMatch.SA_MatchPublicCancel, NZPPCoOpMatchCQSAMatchPublicCancel.HandleOnReceive);
        CM(CoOpMatch.SN_PublicState, NZPPCoOpMatchSNPublicState.HandleOnReceive);
        CM(CoOpMatch.SN_ReserveUser, NZPPCoOpMatchSNReserveUser.HandleOnReceive);
        CM(CoOpMatch.SA_GameStart, NZPPCoOpMatchCQSAGameStart.HandleOnReceive);

        // CP files its rows under the co-op play server. Several names repeat those of the PvP
        // group, but they are taken from CoOpPlay and lead to the co-op classes, with the
        // broadcast bridge as the one shared handler.
        void CP(uint c, ZephraProtocolHandler.DelegateOnReceive h) => register_(ServerType.COOP_PLAY, c, h);
        CP(CoOpPlay.NN_EnterRoom, NZPPCoOpPlayNNEnterRoom.HandleOnReceive);
        CP(CoOpPlay.NN_CharacterInfos, NZPPCoOpPlayNNCharacterInfos.HandleOnReceive);
        CP(CoOpPlay.NN_LeaveRoom, NZPPCoOpPlayNNLeaveRoom.HandleOnReceive);
        CP(CoOpPlay.SN_LoadingStart, NZPPCoOpPlaySNLoadingStart.HandleOnReceive);
        CP(CoOpPlay.SN_Loading, NZPPCoOpPlayCNSNLoading.HandleOnReceive);
        CP(CoOpPlay.SN_Master, NZPPCoOpPlaySNMaster.HandleOnReceive);
        CP(CoOpPlay.SN_BattleStart, NZPPCoOpPlaySNBattleStart.HandleOnReceive);
        // This must stay the same handler as in the PLAY group, because the bridge keeps a single
        // set of queues and a single server kind for whichever battle is running.
        CP(CoOpPlay.NN_BroadcastExceptMe, NZPPBroadcastBridge.HandleOnReceive);
        CP(CoOpPlay.NN_Broadcast, NZPPCoOpPlayNNBroadcast.HandleOnReceive);
        CP(CoOpPlay.NN_GameEnd, NZPPCoOpPlayNNGameEnd.HandleOnReceive);
        CP(CoOpPlay.SN_Paused, NZPPCoOpPlaySNPaused.HandleOnReceive);
        CP(CoOpPlay.SN_Resumed, NZPPCoOpPlaySNResumed.HandleOnReceive);
        CP(CoOpPlay.SN_BattleSyncTime, NZPPCoOpPlaySNBattleSyncTime.HandleOnReceive);
        CP(CoOpPlay.NN_GameRetry, NZPPCoOpPlayNNGameRetry.HandleOnReceive);
        CP(CoOpPlay.SN_GameReset, NZPPCoOpPlaySNGameReset.HandleOnReceive);
        CP(CoOpPlay.SN_RoomDestroy, NZPPCoOpPlaySNRoomDestroy.HandleOnReceive);
        CP(CoOpPlay.SN_PacketLimit, NZPPCoOpPlaySNPacketLimit.HandleOnReceive);

        // PA files its rows under the party server.
        void PA(uint c, ZephraProtocolHandler.DelegateOnReceive h) => register_(ServerType.PARTY, c, h);
        PA(Party.SA_CreateParty, NZPPPartyCQSACreateParty.HandleOnReceive);
        PA(Party.SN_Inviting, NZPPPartyCNSNInvite.HandleOnReceive);
        PA(Party.SA_Invite_Cancel, NZPPPartyCQSAInviteCancel.HandleOnReceive);
        PA(Party.SN_Invite_Cancel, NZPPPartySNInviteCancel.HandleOnReceive);
        PA(Party.SA_JoinParty, NZPPPartyCQSAJoinParty.HandleOnReceive);
        PA(Party.NN_UserInfo, NZPPPartyNNUserInfo.HandleOnReceive);
        PA(Party.SN_Ready, NZPPPartyCNSNReady.HandleOnReceive);
        PA(Party.SA_LeaveParty, NZPPPartyCQSALeaveParty.HandleOnReceive);
        PA(Party.SN_LeaveParty, NZPPPartySNLeaveParty.HandleOnReceive);
        PA(Party.SN_Master, NZPPPartySNMaster.HandleOnReceive);
        // Unlike the two play servers, the party server's broadcast has a packet class of its own,
        // so party traffic does not pass through the battle sync bridge.
        PA(Party.NN_BroadcastExceptMe, NZPPPartyNNBroadcastExceptMe.HandleOnReceive);
        PA(Party.NN_Broadcast, NZPPPartyNNBroadcast.HandleOnReceive);
        PA(Party.SA_CanGameReady, NZPPPartyCQSACanGameReady.HandleOnReceive);
        PA(Party.SN_GameReady, NZPPPartySNGameReady.HandleOnReceive);
        PA(Party.NN_MatchStart, NZPPPartyNNMatchStart.HandleOnReceive);
        PA(Party.SN_Paused, NZPPPartySNPaused.HandleOnReceive);
        PA(Party.SN_Resumed, NZPPPartySNResumed.HandleOnReceive);
        PA(Party.NN_SlotCloseInfo, NZPPPartyNNSlotCloseInfo.HandleOnReceive);
    }
}
