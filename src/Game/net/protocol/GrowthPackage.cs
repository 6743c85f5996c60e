/*
 * Carries the claim of one growth package quest reward: the request names the package and quest,
 * and the reply brings completion flags and granted items.
 */
namespace Ulmo.Shared.Protocol;

public static partial class GrowthPackage
{
    public class GrowthPackageQuestInfo
    {
        public int GrowthPackageID;
        public string? CompleteBitFlags;
    }

    public class CQ_ReceiveQuestReward : Request
    {
        public int GrowthPackageID;
        public int QuestID;
        public string? OldCompleteBitFlags;
    }

    public class SA_ReceiveQuestReward : Response<ErrorCode>
    {
        /// <summary>
        /// The reply declares no package number, so match these flags to the GrowthPackageID that
        /// was requested.
        /// </summary>
        public string? CompleteBitFlags;
        public Game.ItemReward? ItemReward;
    }

    public enum GrowthPackageType : byte
    {
        LEVEL_UP = 1,
        MISSION_CLEAR = 2,
    }

    public enum ErrorCode
    {
        Success = 0,
        Fail = 122000001,
        TableError = 122000002,
        AlreadyComplete = 122000003,
    }
}
