/*
 * Declares the messages for combining, selling and resetting covers: a CQ_ request is answered by
 * the SA_ response with the same suffix. The responses name the nested ErrorCode enum as their
 * type argument, which inside this class hides the namespace's static ErrorCode class.
 */
namespace Ulmo.Shared.Protocol;

public static partial class Cover
{
    public class CoverInfo
    {
        public int CoverIndex;
        public short Level;
        public short CoverCount;
    }

    public class CoverSummaryInfo
    {
        public int CoverIndex;
        public short Level;
    }

    public class CQ_Combine : Request
    {
        public int CoverIndex;
        public bool TutorialFlag;
    }

    public class SA_Combine : Response<ErrorCode>
    {
        public Game.Money? CurPrice;
    }

    public class CQ_Sell : Request
    {
        public int CoverIndex;
    }

    public class SA_Sell : Response<ErrorCode>
    {
        public Game.Money? CurPrice;
    }

    public class CQ_ResetCover : Request
    {
    }

    public class SA_ResetCover : Response<ErrorCode>
    {
        public Cover.CoverInfo? CoverInfo;
    }

    /// <summary>
    /// Failures count from ErrorCode.WebService.Cover, so NotEnoughPiece is 116000000 + 3.
    /// </summary>
    public enum ErrorCode
    {
        Success = 0,
        Fail = 116000001,
        TableError = 116000002,
        NotEnoughPiece = 116000003,
    }
}
