using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Velmora;

/// <summary>The co-op party's members and connections as the member cards read them.</summary>
public static class VelmoraPartyCards
{
    /// <summary>The co-op party's connections and roles as the member cards follow them (read anew at each ask).</summary>
    internal static readonly ICoopPartyState state = new State();

    /// <summary>A member of the co-op party as a card shows him; none for none.</summary>
    public static ICoopPartyMember? MemberOf(VelmoraManager.User? user_) => user_ == null ? null : new Member(user_);

    private sealed class Member(VelmoraManager.User user_) : ICoopPartyMember
    {
        public long userID => user_.userID;
        public UserBase? user => user_.user;
        public bool isPartyMaster => user_.isPartyMaster;
        public bool isInviting => user_.isInviting;
        public bool isReady => user_.lobbyStateTypeOfParty == VelmoraManager.User.StateType.READY;
    }

    private sealed class State : ICoopPartyState
    {
        private static VelmoraManager v => VelmoraManager.instance;
        public bool isConnectParty => v.partyMgr.IsConnectParty();
        public bool isConnectMatch => v.matchMgr.IsConnectMatch();
        public bool isLocalPartyMaster => v.IsPartyMaster();
        public bool isCustomParty => v.progressType == VelmoraProgressType.CUSTOM_PARTY;
        public ICoopPartyMember? localMember => MemberOf(v.localCooperationUser);
        public DateTime? InviteDelayTime(long userID_) => v.partyMgr.inviteMgr.InviteDelayTimeOf(userID_);
        public float reInviteDelaySec => GameData.instance.globalValueRecord?.reInviteDelaySecTime ?? 0;
    }
}
