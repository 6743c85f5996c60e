/*
 * Declares the family card level-up exchange and its error codes, counted from 123000000, together
 * with FamilyCoin, which the Exchange and EquipmentUnique responses also carry, so changing its
 * fields affects those messages too.
 */
namespace Ulmo.Shared.Protocol;

public static partial class Family
{
    public class FamilyCoin
    {
        public int FamilyID;
        public int GoldCardAmount;
        public int SilverCardAmount;
        public int Level;
    }

    public class CQ_FamilcardLvUp : Request
    {
        public int Id;
        public int Level;
    }

    public class SA_FamilcardLvUp : Response<ErrorCode>
    {
        public int ChangeLevel;
        public int FamilySilverCard;
    }

    public enum ErrorCode
    {
        Success = 0,
        Fail = 123000001,
        CardNotEnough = 123000002,
        TableError = 123000003,
    }
}
