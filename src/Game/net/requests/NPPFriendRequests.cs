/*
 * Client side of the friend calls: log-in, the friend and invitation lists, search, user and hero
 * details, and the actions that invite, accept, reject, cancel or delete. Each request class
 * follows the same path: Request gives Send an online branch and an offline one, _Request posts
 * the message with SendToServer, and _HandleOnResponse passes the answer to
 * FriendRequestFlow.Handle. Offline, the four list calls build sample answers and run them through
 * that same handler, while the others are refused with NEED_NETWORK. Results come back only
 * through the two callbacks; the sole state kept here is the last user and hero numbers asked for
 * in NPPFriendCharacterDetail.
 */
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Ulmo.Shared.Protocol;
using static Game.Net.Requests.LobbyRequestFlow;

namespace Game.Net.Requests;

/// <summary>
/// Shared by the request classes below: the offline refusal, the common answer handling and the
/// sample data. Accept, Refuse, Send and SendToServer are called without a qualifier because of the
/// static using of LobbyRequestFlow.
/// </summary>
internal static class FriendRequestFlow
{
    /// <summary>The answer of a call only the server can answer: offline it fails with NEED_NETWORK.</summary>
    public static void NeedNetwork(Action<ClientErrorType, int>? onFail) => Refuse(onFail, ClientErrorType.NEED_NETWORK);

    /// <summary>The friend answers' common handling: a success hands the whole answer over, then runs <paramref name="afterSuccess"/>.</summary>
    public static void Handle<TAnswer>(TAnswer? answer, string owner, Action<TAnswer>? onSuccess, Action<ClientErrorType, int>? onFail, Action? afterSuccess = null)
        where TAnswer : Response<Friends.ErrorCode>
    {
        // A false from Accept ends the handling here, so neither the success callback nor the
        // follow-up runs. Accept gets onFail together with the converter for this answer's error
        // codes, which is why nothing else in this method deals with failure. The owner name
        // serves only to build the message for a null answer.
        if (!Accept(answer, owner + " :: responseProtocol_ is null", NetworkErrorTypeConverter.Convert, onFail)) return;
        // The null-forgiving mark relies on Accept returning true only for an answer that exists.
        // The caller's callback runs before the follow-up, so an exception thrown in it skips
        // afterSuccess; a null callback, however, does not stop afterSuccess from running.
        onSuccess?.Invoke(answer!);
        afterSuccess?.Invoke();
    }

    /// <summary>
    /// Length of every sample list, so the index i runs from 0 to 9 in the sample builders and
    /// their names go from Test0 to Test9.
    /// </summary>
    public const int SAMPLE_COUNT = 10;

    /// <summary>
    /// Odd indexes lie i hours back and even ones 30 * i hours, which mixes recent and older
    /// log-ins in one list. For example, 3 gives 3 hours ago, 4 gives 120 hours (5 days) ago, and 0
    /// gives the current time. The value is in UTC.
    /// </summary>
    public static DateTime SampleLoginTime(int i) => Engine.Time.UtcNow.AddHours(-(i % 2 == 1 ? i : 30 * i));

    /// <summary>
    /// Same odd and even rule as SampleLoginTime, but as a positive count of seconds instead of a
    /// point in time: 3 gives 3, 4 gives 120 and 0 gives 0.
    /// </summary>
    public static int SamplePassedSec(int i) => i % 2 == 1 ? i : 30 * i;

    /// <summary>
    /// The base keeps the user numbers of different sample lists apart: 1000 yields 1000 to 1009,
    /// and 10000 yields 10000 to 10019 would need twenty entries, so with ten it ends at 10009.
    /// Levels run from 10 to 19 and the title index equals i.
    /// </summary>
    public static Friends.InviteInfo[] SampleInvites(int userNoBase) => Enumerable.Range(0, SAMPLE_COUNT).Select(i => new Friends.InviteInfo
    {
        UserNo = i + userNoBase, NickName = "Test" + i, UserLevel = i + 10, TitleCharIndex = i, PassedSec = SamplePassedSec(i),
    }).ToArray();
}

/// <summary>The friend log-in: friends, invitations and support history at once.</summary>
public static class NPPFriendLogin
{
    /// <summary>
    /// Path handed to SendToServer for this call. It is a plain string, so renaming the class or
    /// the message types leaves it unchanged.
    /// </summary>
    public const string URL = "Friend/Login";

    /// <summary>
    /// The success callback goes only to the online branch, since the offline one can do nothing
    /// but refuse.
    /// </summary>
    public static void Request(Action<Friends.SA_Login>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnFail_));

    /// <summary>
    /// The log-in message is sent with no field set here. SendToServer takes the answer type first
    /// and the request type second, an order all the request classes share.
    /// </summary>
    private static void _Request(Action<Friends.SA_Login>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Friends.SA_Login, Friends.CQ_Login>(URL, new(), responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnFail_) => FriendRequestFlow.NeedNetwork(delegateOnFail_);

    private static void _HandleOnResponse(Friends.SA_Login? responseProtocol_, Action<Friends.SA_Login>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.Handle(responseProtocol_, nameof(NPPFriendLogin), delegateOnSuccess_, delegateOnFail_);
}

/// <summary>
/// Fetches the friend list. Offline it still succeeds, with ten made-up friends, so callers cannot
/// take a success as proof that the server was reached.
/// </summary>
public static class NPPFriendGetFriends
{
    public const string URL = "Friend/GetFriends";

    public static void Request(Action<Friends.SA_GetFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));

    private static void _Request(Action<Friends.SA_GetFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Friends.SA_GetFriends, Friends.CQ_GetFriends>(URL, new(), responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// Feeds a locally built answer to the same handler as a server answer, so both pass Accept and
    /// reach the callbacks in the same way. The sample sets no error code, which means it counts on
    /// Accept taking the default one as a success. Friends are numbered 100 to 109 and all shown as
    /// not online; ToArray fixes their log-in times at the moment of the call.
    /// </summary>
    private static void _RequestTest(Action<Friends.SA_GetFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new()
        {
            Friends = Enumerable.Range(0, FriendRequestFlow.SAMPLE_COUNT).Select(i => new Friends.MyFriendInfo
            {
                UserNo = i + 100, NickName = "Test" + i, UserLevel = i + 10, TitleCharIndex = i, Online = false, LoginTime = FriendRequestFlow.SampleLoginTime(i),
            }).ToArray(),
        }, delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Friends.SA_GetFriends? responseProtocol_, Action<Friends.SA_GetFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.Handle(responseProtocol_, nameof(NPPFriendGetFriends), delegateOnSuccess_, delegateOnFail_);
}

/// <summary>
/// Fetches the invitations other users have sent to this player; offline it answers with samples.
/// </summary>
public static class NPPFriendGetReceiveInviteFriends
{
    public const string URL = "Friend/GetReceiveInviteFriends";

    public static void Request(Action<Friends.SA_GetReceiveInviteFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));

    private static void _Request(Action<Friends.SA_GetReceiveInviteFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Friends.SA_GetReceiveInviteFriends, Friends.CQ_GetReceiveInviteFriends>(URL, new(), responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// The base 10000 gives the inviting users numbers 10000 to 10009, which do not overlap with
    /// the samples for friends or for sent invitations.
    /// </summary>
    private static void _RequestTest(Action<Friends.SA_GetReceiveInviteFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new() { InviteInfos = FriendRequestFlow.SampleInvites(10000) }, delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Friends.SA_GetReceiveInviteFriends? responseProtocol_, Action<Friends.SA_GetReceiveInviteFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.Handle(responseProtocol_, nameof(NPPFriendGetReceiveInviteFriends), delegateOnSuccess_, delegateOnFail_);
}

/// <summary>
/// Fetches the invitations this player has sent. It differs from the received list in its path, its
/// message types and the number base of its samples.
/// </summary>
public static class NPPFriendGetSendInviteFriends
{
    public const string URL = "Friend/GetSendInviteFriends";

    public static void Request(Action<Friends.SA_GetSendInviteFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));

    private static void _Request(Action<Friends.SA_GetSendInviteFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Friends.SA_GetSendInviteFriends, Friends.CQ_GetSendInviteFriends>(URL, new(), responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// The base 1000 gives users 1000 to 1009. The odd ones among them also turn up in the sample
    /// recommendations, so the two offline lists share users.
    /// </summary>
    private static void _RequestTest(Action<Friends.SA_GetSendInviteFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new() { InviteInfos = FriendRequestFlow.SampleInvites(1000) }, delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Friends.SA_GetSendInviteFriends? responseProtocol_, Action<Friends.SA_GetSendInviteFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.Handle(responseProtocol_, nameof(NPPFriendGetSendInviteFriends), delegateOnSuccess_, delegateOnFail_);
}

/// <summary>
/// Fetches users suggested as friends; offline it answers with samples that reuse numbers from
/// other sample lists.
/// </summary>
public static class NPPFriendGetRecommandFriends
{
    public const string URL = "Friend/GetRecommandFriends";

    public static void Request(Action<Friends.SA_GetRecommandFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnSuccess_, delegateOnFail_));

    private static void _Request(Action<Friends.SA_GetRecommandFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Friends.SA_GetRecommandFriends, Friends.CQ_GetRecommandFriends>(URL, new(), responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    /// <summary>
    /// The number base depends on the index: even ones give 100, 102, up to 108, which are also
    /// sample friends, and odd ones give 1001, 1003, up to 1009, which are also in the sample sent
    /// invitations. Changing the bases here or in those lists changes which users they have in
    /// common.
    /// </summary>
    private static void _RequestTest(Action<Friends.SA_GetRecommandFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => _HandleOnResponse(new()
        {
            UserInfos = Enumerable.Range(0, FriendRequestFlow.SAMPLE_COUNT).Select(i => new Friends.UserInfo
            {
                UserNo = i + (i % 2 == 1 ? 1000 : 100), NickName = "Test" + i, UserLevel = i + 10, TitleCharIndex = i, LoginTime = FriendRequestFlow.SampleLoginTime(i),
            }).ToArray(),
        }, delegateOnSuccess_, delegateOnFail_);

    private static void _HandleOnResponse(Friends.SA_GetRecommandFriends? responseProtocol_, Action<Friends.SA_GetRecommandFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.Handle(responseProtocol_, "NNPFriendGetRecommandFriends", delegateOnSuccess_, delegateOnFail_);
}

/// <summary>
/// Looks up users by nickname. There are no samples for it, so offline the search always ends in
/// the failure callback.
/// </summary>
public static class NPPFriendFindByNickname
{
    public const string URL = "Friend/FindByNickname";

    public static void Request(string nickname, Action<Friends.SA_FindByNickname>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(nickname, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnFail_));

    /// <summary>
    /// The nickname goes into the message exactly as the caller gave it; no trimming, length check
    /// or empty check happens here.
    /// </summary>
    private static void _Request(string nickname, Action<Friends.SA_FindByNickname>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Friends.SA_FindByNickname, Friends.CQ_FindByNickname>(URL, new() { NickName = nickname }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnFail_) => FriendRequestFlow.NeedNetwork(delegateOnFail_);

    private static void _HandleOnResponse(Friends.SA_FindByNickname? responseProtocol_, Action<Friends.SA_FindByNickname>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.Handle(responseProtocol_, nameof(NPPFriendFindByNickname), delegateOnSuccess_, delegateOnFail_);
}

/// <summary>A user's details (heroes, parties, title).</summary>
public static class NPPFriendUserInfoDetail
{
    public const string URL = "Friend/UserInfoDetail";

    public static void Request(long userNo_, Action<Friends.SA_UserInfoDetail>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(userNo_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnFail_));

    /// <summary>
    /// Only the target's number is sent, unchecked; whether such a user exists shows only in the
    /// answer.
    /// </summary>
    private static void _Request(long userNo_, Action<Friends.SA_UserInfoDetail>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Friends.SA_UserInfoDetail, Friends.CQ_UserInfoDetail>(URL, new() { TargetUserNo = userNo_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnFail_) => FriendRequestFlow.NeedNetwork(delegateOnFail_);

    private static void _HandleOnResponse(Friends.SA_UserInfoDetail? responseProtocol_, Action<Friends.SA_UserInfoDetail>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.Handle(responseProtocol_, "NNPFriendUserInfoDetail", delegateOnSuccess_, delegateOnFail_);
}

/// <summary>One hero of a user; the user and hero asked about stay readable after the answer.</summary>
public static class NPPFriendCharacterDetail
{
    public const string URL = "Friend/CharacterInfoDetail";
    /// <summary>
    /// Number of the user in the latest call sent, or -1 until one goes out. The answer handler
    /// does not reset it, and one static pair serves all calls, so it describes the most recent
    /// request and not any particular answer.
    /// </summary>
    public static long requestUserNo = -1;
    /// <summary>
    /// Set together with requestUserNo and read as a pair with it: the hero asked about in the
    /// latest call sent, or -1 before the first.
    /// </summary>
    public static long requestCharacterNo = -1;

    public static void Request(long userNo_, long characterNo_, Action<Friends.SA_CharacterInfoDetail>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        // only a call that goes out is remembered: an offline refusal leaves the last asked user and hero readable
        Send(() =>
        {
            // Both numbers are stored before _Request runs, so they are already in place whenever
            // the answer's callbacks read them. They stay stored even if the call then fails.
            requestUserNo = userNo_;
            requestCharacterNo = characterNo_;
            _Request(userNo_, characterNo_, delegateOnSuccess_, delegateOnFail_);
        }, () => _RequestTest(delegateOnFail_));
    }

    private static void _Request(long userNo_, long characterNo_, Action<Friends.SA_CharacterInfoDetail>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Friends.SA_CharacterInfoDetail, Friends.CQ_CharacterInfoDetail>(URL, new() { TargetUserNo = userNo_, TargetCharacterNo = characterNo_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnFail_) => FriendRequestFlow.NeedNetwork(delegateOnFail_);

    private static void _HandleOnResponse(Friends.SA_CharacterInfoDetail? responseProtocol_, Action<Friends.SA_CharacterInfoDetail>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.Handle(responseProtocol_, nameof(NPPFriendCharacterDetail), delegateOnSuccess_, delegateOnFail_);
}

/// <summary>Invites a user; a success always counts a friend request.</summary>
public static class NPPFriendRequestFriend
{
    /// <summary>
    /// Looked up in the registry at each use instead of being kept in a field, so the quest
    /// contract has to be registered only by the time a successful answer is counted, not when this
    /// class is first touched.
    /// </summary>
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "Friend/RequestFriend";

    public static void Request(long userNo_, Action<Friends.SA_RequestFriend>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(userNo_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnFail_));

    private static void _Request(long userNo_, Action<Friends.SA_RequestFriend>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Friends.SA_RequestFriend, Friends.CQ_RequestFriend>(URL, new() { TargetUserNo = userNo_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnFail_) => FriendRequestFlow.NeedNetwork(delegateOnFail_);

    /// <summary>
    /// The quest step is passed whether or not the caller gave a success callback, so sending an
    /// invitation with a null callback still counts. It runs after that callback and not at all
    /// when Accept turns the answer down.
    /// </summary>
    private static void _HandleOnResponse(Friends.SA_RequestFriend? responseProtocol_, Action<Friends.SA_RequestFriend>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.Handle(responseProtocol_, "NNPFriendRequestFriend", delegateOnSuccess_, delegateOnFail_, () => _questProgress.CollectQuest(QuestTaskType.FRIEND_REQUEST));
}

/// <summary>Accepts an invitation; counts a friend held only when someone listens for the success.</summary>
public static class NPPFriendAccept
{
    /// <summary>
    /// Resolved only when the follow-up runs, so a call that fails or has no success callback never
    /// asks the registry for it.
    /// </summary>
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "Friend/Accept";

    public static void Request(long userNo_, Action<Friends.SA_Accept>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(userNo_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnFail_));

    private static void _Request(long userNo_, Action<Friends.SA_Accept>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Friends.SA_Accept, Friends.CQ_Accept>(URL, new() { TargetUserNo = userNo_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnFail_) => FriendRequestFlow.NeedNetwork(delegateOnFail_);

    /// <summary>
    /// The condition is checked when the answer arrives, on the callback captured by Request. With
    /// a null callback the follow-up is null too, so Handle finishes an accepted answer without
    /// touching the quests; with one given, the callback runs first and then FRIEND_HOLDING is
    /// collected once.
    /// </summary>
    private static void _HandleOnResponse(Friends.SA_Accept? responseProtocol_, Action<Friends.SA_Accept>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.Handle(responseProtocol_, "NNPFriendAccept", delegateOnSuccess_, delegateOnFail_, delegateOnSuccess_ == null ? null : () => _questProgress.CollectQuest(QuestTaskType.FRIEND_HOLDING));
}

/// <summary>
/// Turns down an invitation received from the given user. Nothing local is changed here, so
/// updating any list on screen is left to the caller's success callback.
/// </summary>
public static class NPPFriendInviteReject
{
    public const string URL = "Friend/InviteReject";

    public static void Request(long userNo_, bool autoCancel_, Action<Friends.SA_InviteReject>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(userNo_, autoCancel_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnFail_));

    /// <summary>
    /// autoCancel_ is only copied into the message; it has no effect on how the answer is handled
    /// on this side.
    /// </summary>
    private static void _Request(long userNo_, bool autoCancel_, Action<Friends.SA_InviteReject>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Friends.SA_InviteReject, Friends.CQ_InviteReject>(URL, new() { TargetUserNo = userNo_, AutoCancel = autoCancel_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnFail_) => FriendRequestFlow.NeedNetwork(delegateOnFail_);

    private static void _HandleOnResponse(Friends.SA_InviteReject? responseProtocol_, Action<Friends.SA_InviteReject>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.Handle(responseProtocol_, "NNPFriendInviteReject", delegateOnSuccess_, delegateOnFail_);
}

/// <summary>
/// Withdraws an invitation this player sent, the counterpart of NPPFriendInviteReject for the
/// sending side. It takes the same arguments but uses its own path and message types.
/// </summary>
public static class NPPFriendRequestCancel
{
    public const string URL = "Friend/RequestCancel";

    public static void Request(long userNo_, bool autoCancel_, Action<Friends.SA_RequestCancel>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(userNo_, autoCancel_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnFail_));

    /// <summary>
    /// As with a rejection, the flag travels to the server as given and the user number is the
    /// invited user's, not the player's own.
    /// </summary>
    private static void _Request(long userNo_, bool autoCancel_, Action<Friends.SA_RequestCancel>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Friends.SA_RequestCancel, Friends.CQ_RequestCancel>(URL, new() { TargetUserNo = userNo_, AutoCancel = autoCancel_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnFail_) => FriendRequestFlow.NeedNetwork(delegateOnFail_);

    private static void _HandleOnResponse(Friends.SA_RequestCancel? responseProtocol_, Action<Friends.SA_RequestCancel>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.Handle(responseProtocol_, "NNPFriendRequestCancel", delegateOnSuccess_, delegateOnFail_);
}

/// <summary>
/// Removes a user from the friends. No quest step follows a success, unlike accepting an
/// invitation, so the FRIEND_HOLDING progress is not touched here.
/// </summary>
public static class NPPFriendDelete
{
    /// <summary>
    /// The last part of the path is FriendDelete, matching the message types and not the class
    /// name, so it cannot be derived from the latter.
    /// </summary>
    public const string URL = "Friend/FriendDelete";

    public static void Request(long userNo_, Action<Friends.SA_FriendDelete>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => Send(() => _Request(userNo_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnFail_));

    private static void _Request(long userNo_, Action<Friends.SA_FriendDelete>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<Friends.SA_FriendDelete, Friends.CQ_FriendDelete>(URL, new() { TargetUserNo = userNo_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, delegateOnSuccess_, delegateOnFail_));

    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnFail_) => FriendRequestFlow.NeedNetwork(delegateOnFail_);

    private static void _HandleOnResponse(Friends.SA_FriendDelete? responseProtocol_, Action<Friends.SA_FriendDelete>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.Handle(responseProtocol_, "NNPFriendDelete", delegateOnSuccess_, delegateOnFail_);
}
