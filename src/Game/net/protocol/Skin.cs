/*
 * Defines the messages for equipping skins and raising their tier, along with the tier scale and
 * the per-character coin type that Shop and Skill answers also use.
 */
namespace Ulmo.Shared.Protocol;

public static partial class Skin
{
    public enum ErrorCode
    {
        Success = 0,
        Fail = 112000001,
        NotEnoughPrice = 112000002,
        TableError = 112000003,
    }

    /// <summary>
    /// MIN_RANK and D are both 1, so ToString on that value may print either name. END_OF_ENUM is
    /// one past SS: looping from MIN_RANK while below it visits 1 to 6.
    /// </summary>
    public enum Tier
    {
        MIN_RANK = 1,
        D = 1,
        C = 2,
        B = 3,
        A = 4,
        S = 5,
        SS = 6,
        END_OF_ENUM = 7,
    }

    public class Info
    {
        public int Index;
        public int TierUnlock;
        public int Overall;
    }

    public class CQ_EquipSkin : Request
    {
        public int CharIndex;
        public int SkinIndex;
        public int ViewSkinIndex;
    }

    public class SA_EquipSkin : Response<ErrorCode>
    {
    }

    public class SkinCoin
    {
        public int CharIndex;
        public int Amount;
    }

    public class CQ_IncreaseSkinTier : Request
    {
        public int SkinIndex;
        public int CurrentTier;
        public int UseSuperSkinCoinAmount;
        public bool UpdateTitleRank;
    }

    public class SA_IncreaseSkinTier : Response<ErrorCode>
    {
        public Game.Money? Money;
        public SkinCoin? SkinCoin;
    }
}
