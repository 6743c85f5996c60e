using Game.App;
using Game.User;

namespace Game.Contracts;

/// <summary>
/// What the other folders ask of the co-op party: whether the player is in one and ready, the warning before a move
/// breaks it, leaving it, the invitations to it, the co-op area chosen and the co-op lobby.
/// </summary>
[Contract("features/velmora")]
public interface ICoopParty
{
    /// <summary>Whether the player is connected to a co-op party.</summary>
    bool isPartyConnected { get; }

    /// <summary>Whether the player is in a party and has marked himself ready.</summary>
    bool isLocalReady { get; }

    /// <summary>Warns that a move leaves the party; <paramref name="yes"/> runs when the player goes on.</summary>
    void ShowBreakPartyWarning(Action yes);

    /// <summary>
    /// Says a line to the party: to the party server in the lobby, into the battle's broadcast in a co-op battle (where
    /// the player's own line is shown at once); nothing without either connection.
    /// </summary>
    void SendChatMessage(string message);

    /// <summary>Leaves the party.</summary>
    void LeaveParty();

    /// <summary>Tells the party the player's changed information (his party and choices); nothing without a party connection.</summary>
    void ChangeUserInfo();

    /// <summary>Closes the co-op as a party leave.</summary>
    void CloseParty();

    /// <summary>Cancels the waiting of the party: the running match search, or the player's ready mark.</summary>
    void CancelWaiting();

    /// <summary>Joins the party an invitation names.</summary>
    void JoinParty(Invitation invitation);

    /// <summary>Whether a party invitation from the user is held.</summary>
    bool HasInvitation(long fromUserNo);

    /// <summary>Refuses a party invitation with its reason and forgets it.</summary>
    void RejectInvitation(Invitation invitation, InviteRejectReasonType reason);

    /// <summary>The player of a party slot (1 and 2) once he joined and came back from the battle; none before.</summary>
    UserBase? LobbyMemberOf(int slot);

    /// <summary>The player of a party slot (1 and 2) whatever his state (still invited or not back yet alike); none for an empty slot.</summary>
    UserBase? MemberOf(int slot);

    /// <summary>Opens the co-op lobby (as an invited player when asked).</summary>
    void OpenLobby(bool invited);

    /// <summary>Sets whether the next co-op match is a random one.</summary>
    void SetRandomMatch(bool random);

    /// <summary>A co-op room's next game short of fatigue: the notice (its text's string id) offers charging first or starting at once.</summary>
    void OpenFatigueNotice(int textID, Action startNow, Action charge);

    /// <summary>A party invitation event of the online service: the event name and its arguments as read.</summary>
    void TakePartyInviteEvent(string name, object?[] args);

    /// <summary>On every entry into the lobby: the remembered area and difficulty, the stage lists, the party's lobby state.</summary>
    void HandleOnStartLobby();

    /// <summary>Before a battle scene loads: drops the party's and the match's callbacks, which belong to lobby screens.</summary>
    void UnInitDelegateByChangeScene();

    /// <summary>The matching's estimated waiting times, as a co-op answer gives them.</summary>
    void ResetMatchEstimates(Ulmo.Shared.Protocol.Game.EstimatedTime?[]? estimatedTimes);

    /// <summary>The co-op party as the member cards read it; outside a co-op party nobody is connected.</summary>
    Game.UI.Framework.ICoopPartyState memberCardState { get; }
}
