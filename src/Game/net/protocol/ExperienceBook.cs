/*
 * Declares the messages for using and creating experience books, with Info pairing a BookID and an
 * Amount in both directions.
 */
namespace Ulmo.Shared.Protocol;

public static partial class ExperienceBook
{
    public class Info
    {
        public int BookID;
        public int Amount;
    }

    public class CQ_UseExperienceBook : Request
    {
        public ExperienceBook.Info[]? BookInfos;
        /// <summary>
        /// One character's entry despite the plural name, so a request feeds several books to a
        /// single character.
        /// </summary>
        public Game.CharExpInfo? UsedCharExpInfos;
    }

    public class SA_UseExperienceBook : Response<ErrorCode>
    {
        public ExperienceBook.Info[]? BookInfos;
        public Game.CharExpInfo? CharInfo;
    }

    public class CQ_CreateExperienceBook : Request
    {
        public int BookID;
        public int Amount;
    }

    public class SA_CreateExperienceBook : Response<ErrorCode>
    {
        public ExperienceBook.Info? info;
    }

    /// <summary>
    /// Failures count from ErrorCode.WebService.ExperienceBook, 121000000.
    /// </summary>
    public enum ErrorCode
    {
        Success = 0,
        Fail = 121000001,
        AlreadyMaxLevel = 121000002,
        NotEnoughBook = 121000003,
        TableError = 121000004,
    }
}
