using Ulmo.Shared.Protocol;
using Engine;
using Game.App;
using Game.Net;

namespace Game.Contracts;

/// <summary>What the other folders ask of the player's clan: his membership, its members and its daily coins.</summary>
[Contract("features/clan")]
public interface IClan
{
    /// <summary>Whether the clan has something new for the player (the lobby's menus light their dots).</summary>
    bool IsShowNew();

    /// <summary>Whether the player is a member of a clan.</summary>
    bool isMember { get; }

    /// <summary>The name of the player's clan; null without one.</summary>
    string? clanName { get; }

    /// <summary>The player's clan as his own detail shows it, read live (its marks and his duty change within a session); null without a clan.</summary>
    (string name, short markIcon, short markBack, ClannerGrade duty)? ownClanLine { get; }

    /// <summary>When the player joined his clan and on how many days he attended it; null without a membership.</summary>
    (DateTime? joinTime, int attendCount)? membership { get; }

    /// <summary>The coins the player's clan may still earn today and the day's limit; null without a clan.</summary>
    (int count, int limit)? coinsToday { get; }

    /// <summary>The player's own support request: the text of its kind and the supports it received; empty and 0 without one.</summary>
    (string kind, int count) ownSupport { get; }

    /// <summary>Whether a user is a member of the player's clan (false without a clan).</summary>
    bool HasMember(long userNo);

    /// <summary>Whether a member of the player's clan is online by the clan's own member record (false for a non-member).</summary>
    bool IsMemberOnline(long userNo);

    /// <summary>Fills the list with the clan's members (user number, nickname, level) by grade, highest first, equal grades by nickname; false, the list empty, without a clan.</summary>
    bool FillMembers(List<(long userNo, string nick, int level)> into);

    /// <summary>The language the clan search looks for first (an ISO code).</summary>
    void SetSearchLanguage(string languageCode);

    /// <summary>A clan event of the online service: the event name and its arguments as read.</summary>
    void TakeOnlineEvent(string name, object?[] args);

    /// <summary>The player's membership and support state now, as the chat's clan corner shows it.</summary>
    ChatClanState chatState { get; }

    /// <summary>Whether a member's support request is over: no clan, no request of his held, or it ended or reached its count.</summary>
    bool IsSupportRequestOver(long userNo);

    /// <summary>The number of a member's support request the clan holds; null without a clan or such a request.</summary>
    long? SupportRequestNoOf(long userNo);

    /// <summary>Makes a support request card under a parent, with the card's name.</summary>
    IChatSupportCard CreateSupportCard(Placement parent, string name);

    /// <summary>Asks the player's clan for support of a kind; without a membership the failure runs at once.</summary>
    void RequestSupport(ClanSupportType type, Action onSuccess, Action<ClientErrorType, int> onFailure);

    /// <summary>The player's clan takes the coin counts a battle's end reported; nothing without a clan.</summary>
    void ResetClanCoins(Ulmo.Shared.Protocol.Game.ExtraInfo clanCoinInfo);

    /// <summary>The player's membership takes the contribution and clan box a battle's end reported; nothing without one.</summary>
    void ResetContribution(int? contributePoint, DateTime? contributePointUptDate, byte? clanBox, DateTime? clanBoxAddDate);

    /// <summary>The clan's part of the login answer: the player's clan number and whether he was put out of it.</summary>
    void ResetFromLogin(Login.SA_Login answer);

    /// <summary>Whether the player's clan has been read (its clan login answered).</summary>
    bool hasClanInfo { get; }

    /// <summary>
    /// The clan member login (and with a clan the clan login and its application list), queued behind the clan's
    /// other calls; the callbacks hear the end of that chain once. Only the server keeps clans: offline it is refused
    /// with NEED_NETWORK.
    /// </summary>
    void RequestClannerLogin(Action onSuccess, Action<ClientErrorType, int> onFail);

    /// <summary>The random-match state a player without a clan needs before the clan screen; offline it is refused with NEED_NETWORK.</summary>
    void RequestClanRandomMatchRead(Action onSuccess, Action<ClientErrorType, int> onFail);

    /// <summary>The lobby has become the current scene: queued clan requests wait until its lobby-entry task has ended.</summary>
    void HoldRequestsForLobbyEntry();

    /// <summary>Starts the lobby-entry task of the clan's events (those kept while the player was elsewhere).</summary>
    void StartLobbyEntry();

    /// <summary>Whether the clan's lobby-entry task still runs (the lobby's start waits for it).</summary>
    bool isLobbyEntryRunning { get; }

    /// <summary>The clan screen's own error popup for a refused entry, naming the restriction times.</summary>
    void ShowEntryErrorPopup(ClientErrorType error, int errorCode);

    /// <summary>The open clan screen turns to its member list and opens the application list over it; nothing while the screen is closed.</summary>
    void ShowApplicationList();

    /// <summary>A PvP season ended: the clan data, which ranks its members, is fetched again on its next visit.</summary>
    void MarkSeasonDataStale();

    /// <summary>A member of the player's own clan as a player card shows him; none outside a clan or for a user not in it.</summary>
    Game.UI.Framework.UserCardInfo? ClannerCardOf(long userID);
}
