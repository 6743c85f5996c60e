using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Ulmo.Shared.Protocol;
using static Game.Net.Requests.LobbyRequestFlow;

namespace Game.Net.Requests;

internal static class FriendRequestFlow
{
    /// <summary>A call only the server can answer: offline it fails with NEED_NETWORK.</summary>
    public static void SendOnline<TAnswer, TQuery>(string url, string owner, TQuery query, Action<TAnswer>? onSuccess, Action<ClientErrorType, int>? onFail, Action? afterSuccess = null)
        where TAnswer : Response<Friends.ErrorCode>, new()
    {
        if (RefuseOffline(onFail)) return;
        Send(url, query, null, _Handler(owner, onSuccess, onFail, afterSuccess));
    }

    /// <summary>A list call: offline it answers with its sample list.</summary>
    public static void SendList<TAnswer, TQuery>(string url, string owner, TQuery query, Func<TAnswer> sample, Action<TAnswer>? onSuccess, Action<ClientErrorType, int>? onFail)
        where TAnswer : Response<Friends.ErrorCode>, new()
        => Send(url, query, sample, _Handler(owner, onSuccess, onFail, null));

    private static Action<TAnswer?> _Handler<TAnswer>(string owner, Action<TAnswer>? onSuccess, Action<ClientErrorType, int>? onFail, Action? afterSuccess)
        where TAnswer : Response<Friends.ErrorCode>
        => answer =>
        {
            if (!Accept(answer, owner + " :: responseProtocol_ is null", NetworkErrorTypeConverter.Convert, onFail)) return;
            onSuccess?.Invoke(answer!);
            afterSuccess?.Invoke();
        };

    public const int SAMPLE_COUNT = 10;

    public static DateTime SampleLoginTime(int i) => Engine.Time.UtcNow.AddHours(-(i % 2 == 1 ? i : 30 * i));

    public static int SamplePassedSec(int i) => i % 2 == 1 ? i : 30 * i;

    public static Friends.InviteInfo[] SampleInvites(int userNoBase) => Enumerable.Range(0, SAMPLE_COUNT).Select(i => new Friends.InviteInfo
    {
        UserNo = i + userNoBase, NickName = "Test" + i, UserLevel = i + 10, TitleCharIndex = i, PassedSec = SamplePassedSec(i),
    }).ToArray();
}

/// <summary>The friend log-in: friends, invitations and support history at once.</summary>
public static class NPPFriendLogin
{
    public const string URL = "Friend/Login";

    public static void Request(Action<Friends.SA_Login>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.SendOnline<Friends.SA_Login, Friends.CQ_Login>(URL, nameof(NPPFriendLogin), new(), delegateOnSuccess_, delegateOnFail_);
}

public static class NPPFriendGetFriends
{
    public const string URL = "Friend/GetFriends";

    public static void Request(Action<Friends.SA_GetFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.SendList<Friends.SA_GetFriends, Friends.CQ_GetFriends>(URL, nameof(NPPFriendGetFriends), new(), () => new()
        {
            Friends = Enumerable.Range(0, FriendRequestFlow.SAMPLE_COUNT).Select(i => new Friends.MyFriendInfo
            {
                UserNo = i + 100, NickName = "Test" + i, UserLevel = i + 10, TitleCharIndex = i, Online = false, LoginTime = FriendRequestFlow.SampleLoginTime(i),
            }).ToArray(),
        }, delegateOnSuccess_, delegateOnFail_);
}

public static class NPPFriendGetReceiveInviteFriends
{
    public const string URL = "Friend/GetReceiveInviteFriends";

    public static void Request(Action<Friends.SA_GetReceiveInviteFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.SendList<Friends.SA_GetReceiveInviteFriends, Friends.CQ_GetReceiveInviteFriends>(URL, nameof(NPPFriendGetReceiveInviteFriends), new(),
            () => new() { InviteInfos = FriendRequestFlow.SampleInvites(10000) }, delegateOnSuccess_, delegateOnFail_);
}

public static class NPPFriendGetSendInviteFriends
{
    public const string URL = "Friend/GetSendInviteFriends";

    public static void Request(Action<Friends.SA_GetSendInviteFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.SendList<Friends.SA_GetSendInviteFriends, Friends.CQ_GetSendInviteFriends>(URL, nameof(NPPFriendGetSendInviteFriends), new(),
            () => new() { InviteInfos = FriendRequestFlow.SampleInvites(1000) }, delegateOnSuccess_, delegateOnFail_);
}

public static class NPPFriendGetRecommandFriends
{
    public const string URL = "Friend/GetRecommandFriends";

    public static void Request(Action<Friends.SA_GetRecommandFriends>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.SendList<Friends.SA_GetRecommandFriends, Friends.CQ_GetRecommandFriends>(URL, "NNPFriendGetRecommandFriends", new(), () => new()
        {
            UserInfos = Enumerable.Range(0, FriendRequestFlow.SAMPLE_COUNT).Select(i => new Friends.UserInfo
            {
                UserNo = i + (i % 2 == 1 ? 1000 : 100), NickName = "Test" + i, UserLevel = i + 10, TitleCharIndex = i, LoginTime = FriendRequestFlow.SampleLoginTime(i),
            }).ToArray(),
        }, delegateOnSuccess_, delegateOnFail_);
}

public static class NPPFriendFindByNickname
{
    public const string URL = "Friend/FindByNickname";

    public static void Request(string nickname, Action<Friends.SA_FindByNickname>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.SendOnline<Friends.SA_FindByNickname, Friends.CQ_FindByNickname>(URL, nameof(NPPFriendFindByNickname), new() { NickName = nickname }, delegateOnSuccess_, delegateOnFail_);
}

/// <summary>A user's details (heroes, parties, title).</summary>
public static class NPPFriendUserInfoDetail
{
    public const string URL = "Friend/UserInfoDetail";

    public static void Request(long userNo_, Action<Friends.SA_UserInfoDetail>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.SendOnline<Friends.SA_UserInfoDetail, Friends.CQ_UserInfoDetail>(URL, "NNPFriendUserInfoDetail", new() { TargetUserNo = userNo_ }, delegateOnSuccess_, delegateOnFail_);
}

/// <summary>One hero of a user; the user and hero asked about stay readable after the answer.</summary>
public static class NPPFriendCharacterDetail
{
    public const string URL = "Friend/CharacterInfoDetail";
    public static long requestUserNo = -1;
    public static long requestCharacterNo = -1;

    public static void Request(long userNo_, long characterNo_, Action<Friends.SA_CharacterInfoDetail>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (RefuseOffline(delegateOnFail_)) return;
        requestUserNo = userNo_;
        requestCharacterNo = characterNo_;
        FriendRequestFlow.SendOnline<Friends.SA_CharacterInfoDetail, Friends.CQ_CharacterInfoDetail>(URL, nameof(NPPFriendCharacterDetail),
            new() { TargetUserNo = userNo_, TargetCharacterNo = characterNo_ }, delegateOnSuccess_, delegateOnFail_);
    }
}

/// <summary>Invites a user; a success always counts a friend request.</summary>
public static class NPPFriendRequestFriend
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "Friend/RequestFriend";

    public static void Request(long userNo_, Action<Friends.SA_RequestFriend>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.SendOnline<Friends.SA_RequestFriend, Friends.CQ_RequestFriend>(URL, "NNPFriendRequestFriend", new() { TargetUserNo = userNo_ },
            delegateOnSuccess_, delegateOnFail_, () => _questProgress.CollectQuest(QuestTaskType.FRIEND_REQUEST));
}

/// <summary>Accepts an invitation; counts a friend held only when someone listens for the success.</summary>
public static class NPPFriendAccept
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const string URL = "Friend/Accept";

    public static void Request(long userNo_, Action<Friends.SA_Accept>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.SendOnline<Friends.SA_Accept, Friends.CQ_Accept>(URL, "NNPFriendAccept", new() { TargetUserNo = userNo_ }, delegateOnSuccess_, delegateOnFail_,
            delegateOnSuccess_ == null ? null : () => _questProgress.CollectQuest(QuestTaskType.FRIEND_HOLDING));
}

public static class NPPFriendInviteReject
{
    public const string URL = "Friend/InviteReject";

    public static void Request(long userNo_, bool autoCancel_, Action<Friends.SA_InviteReject>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.SendOnline<Friends.SA_InviteReject, Friends.CQ_InviteReject>(URL, "NNPFriendInviteReject", new() { TargetUserNo = userNo_, AutoCancel = autoCancel_ }, delegateOnSuccess_, delegateOnFail_);
}

public static class NPPFriendRequestCancel
{
    public const string URL = "Friend/RequestCancel";

    public static void Request(long userNo_, bool autoCancel_, Action<Friends.SA_RequestCancel>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.SendOnline<Friends.SA_RequestCancel, Friends.CQ_RequestCancel>(URL, "NNPFriendRequestCancel", new() { TargetUserNo = userNo_, AutoCancel = autoCancel_ }, delegateOnSuccess_, delegateOnFail_);
}

public static class NPPFriendDelete
{
    public const string URL = "Friend/FriendDelete";

    public static void Request(long userNo_, Action<Friends.SA_FriendDelete>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => FriendRequestFlow.SendOnline<Friends.SA_FriendDelete, Friends.CQ_FriendDelete>(URL, "NNPFriendDelete", new() { TargetUserNo = userNo_ }, delegateOnSuccess_, delegateOnFail_);
}
