/*
 * Defines the messages for raising skill levels and for setting or resetting a character's skills.
 * Account skills and ordinary skills have separate level requests and answers, and active and
 * passive skills are applied through separate requests of the same shape. Answers share this
 * class's ErrorCode, whose 0 means success.
 */
namespace Ulmo.Shared.Protocol;

public static partial class Skill
{
    public enum ErrorCode
    {
        Success = 0,
        Fail = 113000001,
        NotEnoughPrice = 113000002,
        InvalidInput = 113000003,
        TableError = 113000004,
    }

    public class AccountSkillInfo
    {
        public int SkillIndex;
        public int Level;
    }

    public class CQ_AddAccountSkillLevel : Request
    {
        public int SkillIndex;
        public int Level;
    }

    public class SA_AddAccountSkillLevel : Response<ErrorCode>
    {
        public int Level;
        public Family.FamilyCoin? FamilyCoin;
        public Game.BuffInfo? BuffInfo;
        public Game.GamePlayBoard? FatigueInfo;
    }

    public class Info
    {
        public int SkillIndex;
        public int Level;
        public long UniqueEquipNo;
    }

    public class CQ_AddLevel : Request
    {
        public int SkillIndex;
        public int Level;
        /// <summary>
        /// Null means no amount was given, which stays distinct from 0.
        /// </summary>
        public int? UseSuperSkinCoin;
    }

    public class SA_AddLevel : Response<ErrorCode>
    {
        public int Level;
        public Family.FamilyCoin? FamilyCoin;
        public Skin.SkinCoin? SkinCoin;
        public Game.Money? Money;
    }

    public class CQ_ApplyToCharacter : Request
    {
        public long CharNo;
        /// <summary>
        /// May be null as well as empty, so a reader must handle both before looping.
        /// </summary>
        public int[]? SkillIndexex;
    }

    /// <summary>
    /// Adds no fields, so the outcome is whatever the Response base carries.
    /// </summary>
    public class SA_ApplyToCharacter : Response<ErrorCode>
    {
    }

    public class CQ_ApplyToCharacterPassive : Request
    {
        public long CharNo;
        public int[]? SkillIndexex;
    }

    public class SA_ApplyToCharacterPassive : Response<ErrorCode>
    {
    }

    public class CQ_ResetToCharacterSkill : Request
    {
        public long CharNo;
    }

    public class SA_ResetToCharacterSkill : Response<ErrorCode>
    {
    }
}
