using Game.App;
using Game.Contracts;
using Game.Net;
using P = Ulmo.Shared.Protocol.Clan;

namespace Game.Features.Clan;

/// <summary>The player's daily clan attendance: once per service day, answered with his record and grade.</summary>
public sealed class ClannerAttendManager
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public LocalUserClannerInfo? ownerClanner { get; private set; }

    public void Initialize(LocalUserClannerInfo owner_) => ownerClanner = owner_;

    public void UnInitialize() => ownerClanner = null;

    /// <summary>Whether the last attendance lies in the server clock's current service day; without a record there is nothing to send.</summary>
    public bool IsAlreadyAttendToday()
    {
        if (ownerClanner == null)
        {
            LogManager.LogError("ownerClanner is null");
            return true;
        }
        if (ownerClanner.clannerRecord is not { } record) return true;
        if (record.clanAttendTime is not { } attended) return false;
        return ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow) == ServerTime.UtcToDayNumServiceTime(attended);
    }

    public void RequestClannerAttend(Action? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (ClanEventController.Queue(ClanRequestProtocolType.NPP_CLAN_CLANNER_ATTEND, delegateOnSuccess_, delegateOnFail_)) return;
        if (ownerClanner == null)
        {
            LogManager.LogError("ownerClanner in ClannerAttendManager is null");
            delegateOnFail_?.Invoke(ClientErrorType.REQUEST_TARGET_NULL, ClanEventController.NO_SERVER_CODE);
            return;
        }
        Requests.NPPClanClannerAttend.Request(ownerClanner, delegateOnSuccess_, delegateOnFail_);
    }

    /// <summary>The attendance answer: the new record, and the grade it gives (the quests hear a change, old grade first).</summary>
    public void ResetFromServerData(P.SA_ClannerAttend? answer_)
    {
        if (answer_ == null)
        {
            LogManager.LogError("Success NPPClannerAttend but protocol is null");
            return;
        }
        if (ownerClanner == null)
        {
            LogManager.LogError("ownerClanner is null");
            return;
        }
        if (ownerClanner.clannerRecord is not { } record)
        {
            LogManager.LogError("ownerClanner.clannerRecord is null");
            return;
        }
        record.ResetFromServerData(answer_.ClannerRecord);
        var grade = NetworkTypeConverter.ServerToClientClannerGrade(answer_.ClannerGrade);
        // an answer without a readable grade keeps the member's own
        if (grade != ClannerGrade.NONE && grade != ownerClanner.clannerGrade)
        {
            _questProgress.HandleOnChangeClannerGrade((int)ownerClanner.clannerGrade, (int)grade);
            ownerClanner.SetGrade(grade);
        }
        Engine.EngineLog.Info("ClannerAttendManager: attended count " + record.clanAttendCount);
    }
}
