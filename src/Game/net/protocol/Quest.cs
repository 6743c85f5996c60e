/*
 * Reports quest progress and completion, for normal quests by QuestIndex and for event quests by
 * event number, the latter grouped under a ServiceOperationIdx when written. Rows ending in Read
 * also carry UptTime, which the Write rows lack. The one piece of logic, TryGetProgress, turns the
 * state letter of an event row into a completed flag and a count, and its callers must check the
 * returned bool before using either.
 */
namespace Ulmo.Shared.Protocol;

public static partial class Quest
{
    public class ProgressInfoRead
    {
        public int QuestIndex;
        public int QuestValue;
        public DateTime UptTime;
    }

    public class CompleteInfoRead
    {
        public int QuestIndex;
        public int CompleteCount;
        public DateTime UptTime;
    }

    public class ProgressInfoWrite
    {
        public int QuestIndex;
        public int QuestValue;
    }

    public class CQ_UpdateProgress : Request
    {
        public Quest.ProgressInfoWrite[]? Progress;
        public DateTime serverTime;
    }

    public class SA_UpdateProgress : Response<ErrorCode>
    {
        /// <summary>
        /// An array because one request can report many quests; the reply to a single completion
        /// uses a nullable int instead.
        /// </summary>
        public int[]? DailyFailQuestIndexes;
    }

    public class CQ_UpdateComplete : Request
    {
        public int QuestIndex;
        public DateTime serverTime;
    }

    public class SA_UpdateComplete : Response<ErrorCode>
    {
        public Game.ItemReward? ItemReward;
        /// <summary>
        /// Test for null rather than 0 to learn that no daily quest failed, since 0 is an ordinary
        /// int value.
        /// </summary>
        public int? DailyFailQuestIndex;
    }

    public class EventProgressInfoRead
    {
        public int QuestEventNo;
        public int QuestValue;
        public string? CompleteType;
        public DateTime UptTime;

        public const string CompleteTypeCompleted = "C";
        public const string CompleteTypeInProgress = "N";

        /// <summary>
        /// Reads the state of one event quest: "C" is completed, "N" in progress with a count that never goes below 0.
        /// Any other state is refused and logged, and the row must not be applied.
        /// </summary>
        public static bool TryGetProgress(EventProgressInfoRead info, out bool completed, out int progress)
        {
            // Both outputs are set up front because C# demands a value on every return path, so a
            // refused row yields false and 0. A null info throws at the switch below.
            completed = false;
            progress = 0;
            switch (info.CompleteType)
            {
                case CompleteTypeCompleted:
                    completed = true;
                    // A stored -3 becomes 0, while 5 stays 5.
                    progress = Math.Max(0, info.QuestValue);
                    return true;
                case CompleteTypeInProgress:
                    // The completed flag keeps the false set at the top.
                    progress = Math.Max(0, info.QuestValue);
                    return true;
                // Null lands here too, and so does a lower-case "c", since string cases match
                // exactly.
                default:
                    Engine.EngineLog.Error(string.Format(global::System.Globalization.CultureInfo.InvariantCulture,
                        "QuestData::ResetFromServer eventProgressInfoRead_.CompleteType is invalid. eventProgressInfoRead_.CompleteType : {0}",
                        info.CompleteType));
                    return false;
            }
        }
    }

    public class EventProgressInfoWrite
    {
        public int ServiceOperationIdx;
        public Quest.EventProgressQuestInfoWrite[]? EventInfos;
    }

    public class EventProgressQuestInfoWrite
    {
        public int EventNo;
        public int Value;
    }

    public class CQ_UpdateEventProgress : Request
    {
        public Quest.EventProgressInfoWrite[]? Progress;
    }

    public class SA_UpdateEventProgress : Response<ErrorCode>
    {
    }

    public class CQ_UpdateEventComplete : Request
    {
        /// <summary>
        /// Sent together with EventNo, as in the grouped progress writes: the operation number says
        /// which event the quest belongs to.
        /// </summary>
        public int ServiceOperationIdx;
        public int EventNo;
    }

    public class SA_UpdateEventComplete : Response<ErrorCode>
    {
        public Game.ItemReward? ItemReward;
        public int QuestPoint;
        public int AllClearCount;
    }

    public enum QuestType
    {
        O = 1,
        D = 2,
    }

    public enum AccumulateType
    {
        NONE = 0,
        PROGRESS_COUNT = 1,
    }

    public enum ErrorCode
    {
        Success = 0,
        Fail = 114000001,
        AlreadyComplete = 114000002,
        NotExistTable = 114000003,
        ServiceOperationRefresh = 114000004,
        TableNotExists = 114000005,
        PreQuestNotFound = 114000006,
    }
}
