using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;

namespace Game.Features.Clan.Requests;

/// <summary>The clan's open support requests and the ones the player supported today.</summary>
public static class NPPClanClannerSupportList
{
    private static readonly ClanCall _call = new(nameof(NPPClanClannerSupportList), "ClannerSupportList");
    public static string URL => _call.URL;

    public static void Request(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request();
    }

    private static void _Request() => _call.Send<P.SA_ClannerSupportList, P.CQ_ClannerSupportList>(new P.CQ_ClannerSupportList(), _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClannerSupportList responseProtocol_)
    {
        ClanManager.instance.localUserClan?.clanSupportMgr?.ResetFromServerData(responseProtocol_);
        _call._delegateOnSuccess?.Invoke();
        return false;
    }
}

/// <summary>Asks the clan for support; the answer gives the player's next request time.</summary>
public static class NPPClanClannerSupportRequest
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    private static readonly ClanCall _call = new(nameof(NPPClanClannerSupportRequest), "ClannerSupportRequest");
    public static string URL => _call.URL;

    public static void Request(ClanSupportType clanSupportType_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(clanSupportType_);
    }

    private static void _Request(ClanSupportType clanSupportType_)
        => _call.Send<P.SA_ClannerSupportRequest, P.CQ_ClannerSupportRequest>(new P.CQ_ClannerSupportRequest { SupportType = (P.SupportType)(byte)clanSupportType_ },
            _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClannerSupportRequest responseProtocol_)
    {
        ClanManager.instance.localUserClannerInfo?.clannerRecord?.SetNextClannerSupportRequestTime(responseProtocol_.NextClannerSupportRequestTime);
        _call._delegateOnSuccess?.Invoke();
        _questProgress.CollectQuest(QuestTaskType.REQUEST_CLANNER_SUPPORT);
        return false;
    }
}

/// <summary>
/// Supports another member's request. The request number and whether the player's box was anything but filling
/// are taken when the call is sent (the chat row reads both); a refused call keeps them, while the last supported
/// request number and today's list change only on success.
/// </summary>
public static class NPPClanClannerSupportResponse
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    private static readonly ClanCall _call = new(nameof(NPPClanClannerSupportResponse), "ClannerSupportResponse");
    private static long _requestServerID = -1;
    public static string URL => _call.URL;

    /// <summary>The request number of the last support answered successfully; -1 until then.</summary>
    public static long requestServerID { get; private set; } = -1;
    /// <summary>The player's clan box was not filling when the call was sent.</summary>
    public static bool isGetBox { get; private set; }

    public static void Request(long requestServerID_, ClanSupportType clanSupportType_, Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        _requestServerID = requestServerID_;
        isGetBox = false;
        if (ClanManager.instance.localUserClannerInfo is { } me)
            isGetBox = me.clannerRecord?.GetClanBoxState() != ClannerRecord.BoxState.PROGRESS;
        if (!_call.Begin(delegateOnSuccess_, delegateOnFail_)) return;
        _Request(requestServerID_, clanSupportType_);
    }

    private static void _Request(long requestServerID_, ClanSupportType clanSupportType_)
        => _call.Send<P.SA_ClannerSupportResponse, P.CQ_ClannerSupportResponse>(
            new P.CQ_ClannerSupportResponse { RequestNo = requestServerID_, SupportType = (P.SupportType)(byte)clanSupportType_ }, _HandleOnResponse);

    private static bool _HandleOnResponse(P.SA_ClannerSupportResponse responseProtocol_)
    {
        if (ClanManager.instance.localUserClannerInfo is { } me)
        {
            var money = Game.User.UserManager.Instance.localUser?.money;
            int before = money?.clanCoin ?? 0;
            requestServerID = _requestServerID;
            me.AddRequestList(requestServerID);
            me.ResetFromServerData(responseProtocol_);
            EngineLog.Info("ClanSupportMgr: answered " + requestServerID + " coin " + before + " -> " + (money?.clanCoin ?? 0));
        }
        _call._delegateOnSuccess?.Invoke();
        _questProgress.CollectQuest(QuestTaskType.RESPONSE_CLANNER_SUPPORT);
        return false;
    }

    /// <summary>Back to the state before the first call (log-out, tests).</summary>
    internal static void Reset()
    {
        _requestServerID = requestServerID = -1;
        isGetBox = false;
    }
}
