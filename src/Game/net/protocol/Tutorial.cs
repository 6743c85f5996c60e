/*
 * Defines the requests that complete or reset a tutorial; only the completion answer adds a field,
 * an item reward that may be null.
 */
namespace Ulmo.Shared.Protocol;

public static partial class Tutorial
{
    public enum ErrorCode
    {
        Success = 0,
        Fail = 117000001,
        NotExistTable = 117000003,
    }

    public class CQ_CompleteTutorial : Request
    {
        public int TutorialID;
        public int SkipTutorialID;
    }

    public class SA_CompleteTutorial : Response<ErrorCode>
    {
        public Game.ItemReward? ItemReward;
    }

    public class CQ_ResetTutorial : Request
    {
    }

    public class SA_ResetTutorial : Response<ErrorCode>
    {
    }
}
