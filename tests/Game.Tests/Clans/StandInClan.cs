/*
 * Answers the clan contract with fixed values, so code that depends on a clan can run without a
 * real one. Nothing is stored: resets and online events have empty bodies, and queries return the
 * same answer whatever was sent before. Login and the random-match read report success at once,
 * while support cards and support requests throw until a test overrides them.
 */
using Game.Contracts;
using Game.Net;

namespace Game.Tests.Clans;

/// <summary>
/// A clan a test puts in the clan's place: the player is a member of a clan of the given name who never attended,
/// with no members, support requests or coins; a test overrides what its case is about.
/// </summary>
public class StandInClan(string name) : IClan
{
    public virtual bool IsShowNew() => false;
    public virtual bool isMember => true;
    public virtual string? clanName => name;
    public virtual (string name, short markIcon, short markBack, Game.Net.ClannerGrade duty)? ownClanLine => null;
    /// <summary>
    /// The pair itself is present and only its join time is null, so callers take the path for a
    /// known membership and not the one for a missing membership.
    /// </summary>
    public virtual (DateTime? joinTime, int attendCount)? membership => (null, 0);
    public virtual (int count, int limit)? coinsToday => (0, 0);
    public virtual (string kind, int count) ownSupport => (string.Empty, 0);
    /// <summary>
    /// False for every id, the player's own included, even though isMember is true.
    /// </summary>
    public virtual bool HasMember(long userNo) => false;
    public virtual bool IsMemberOnline(long userNo) => false;
    /// <summary>
    /// Clears the caller's list and reports success, so a reused list keeps no old entries and "no
    /// members" stays distinct from a failed read.
    /// </summary>
    public virtual bool FillMembers(List<(long userNo, string nick, int level)> into) { into.Clear(); return true; }
    public virtual void SetSearchLanguage(string languageCode) { }
    public virtual void TakeOnlineEvent(string name, object?[] args) { }
    public virtual ChatClanState chatState => default;
    /// <summary>
    /// Agrees with the null request number below: no user has a support request open.
    /// </summary>
    public virtual bool IsSupportRequestOver(long userNo) => true;
    public virtual long? SupportRequestNoOf(long userNo) => null;
    /// <summary>
    /// Throws instead of returning a dummy, so a test that reaches support unexpectedly stops here.
    /// </summary>
    public virtual IChatSupportCard CreateSupportCard(Engine.Placement parent, string name) => throw new NotSupportedException();
    public virtual void RequestSupport(ClanSupportType type, Action onSuccess, Action<ClientErrorType, int> onFailure) => throw new NotSupportedException();
    public virtual void ResetClanCoins(Ulmo.Shared.Protocol.Game.ExtraInfo clanCoinInfo) { }
    public virtual void ResetContribution(int? contributePoint, DateTime? contributePointUptDate, byte? clanBox, DateTime? clanBoxAddDate) { }
    public virtual void ResetFromLogin(Ulmo.Shared.Protocol.Login.SA_Login answer) { }
    public virtual bool hasClanInfo => true;
    /// <summary>
    /// The callback runs before this method returns, so the caller must already be prepared for its
    /// continuation when it makes the call. The failure callback is never used.
    /// </summary>
    public virtual void RequestClannerLogin(Action onSuccess, Action<ClientErrorType, int> onFail) => onSuccess();
    public virtual void RequestClanRandomMatchRead(Action onSuccess, Action<ClientErrorType, int> onFail) => onSuccess();
    public virtual void ShowEntryErrorPopup(ClientErrorType error, int errorCode) { }
    public virtual void ShowApplicationList() { }
    public virtual void HoldRequestsForLobbyEntry() { }
    public virtual void StartLobbyEntry() { }
    public virtual void MarkSeasonDataStale() { }
    public virtual bool isLobbyEntryRunning => false;
    public virtual Game.UI.Framework.UserCardInfo? ClannerCardOf(long userID) => null;
}
