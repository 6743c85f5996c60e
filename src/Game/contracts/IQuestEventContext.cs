using Game.App;
using Game.Data.Tables;
using Ulmo.Shared.Protocol;

namespace Game.Contracts;

/// <summary>
/// The holder of the event quests of the live operations, as the live-operations manager drives it: each live-tables
/// answer, the step of every frame in every scene, and the log-out.
/// </summary>
[Contract("features/quest")]
public interface IQuestEventContext
{
    /// <summary>The event quests take their share of a live-tables answer: tables first, then the event definitions.</summary>
    void ResetFromServer(ServiceOperation.SA_DynamicTableInfo answer);

    /// <summary>The running events and their daily reset, once a frame.</summary>
    void Update();

    /// <summary>The events forget the player; their tables stay for the next login.</summary>
    void LogOut();

    /// <summary>The application quits: every context and table is let go, and nothing is active any more.</summary>
    void UnInitialize();

    /// <summary>Whether the live tables define the event of this service operation, running or not.</summary>
    bool HoldsEvent(int serviceOperationIdx);

    /// <summary>Whether the event of a service operation holds the quest among its normal (point-giving) quests.</summary>
    bool HoldsNormalQuest(int serviceOperationIdx, int questID);

    /// <summary>The event table's refresh time from the last live-tables answer; none before the first and after quitting.</summary>
    DateTime? questEventTableRefreshTime { get; }

    /// <summary>The events' progress as the login answer gives it.</summary>
    void ResetFromLogin(Login.SA_Login answer);

    /// <summary>Fills an event quest's row (task, parameters, text, flags) from the server's entry, as the quests count it.</summary>
    void FillEventQuestRow(QuestRecord.Info row, ServiceOperation.QuestEventTableInfo entry);
}
