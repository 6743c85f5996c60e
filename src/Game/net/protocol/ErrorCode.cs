/*
 * Numbers are split in two steps: Origin sets wide bands by source, and WebService divides its
 * band into blocks by area. The area enums write their codes as literals and do not refer to these
 * constants, so a base and its enum have to be changed together.
 */
namespace Ulmo.Shared.Protocol;

/// <summary>The number ranges every area's error codes are counted from: an area's codes are its base plus a running number from 1; 0 is success.</summary>
public static partial class ErrorCode
{
    public static class Origin
    {
        public const int WebService = 100000000;
        public const int Mysql = 200000000;
        public const int Redis = 300000000;
        public const int Share = 500000000;
        public const int Max = 900000000;
    }

    /// <summary>
    /// Blocks start on multiples of 1000000, so integer division recovers the area: 116000003 /
    /// 1000000 is 116, the Cover block. An area has room for 999999 codes before the next block.
    /// </summary>
    public static class WebService
    {
        public const int Login = 101000000;
        public const int Game = 102000000;
        public const int Shop = 103000000;
        public const int Friends = 104000000;
        public const int Clan = 105000000;
        public const int Mail = 106000000;
        public const int Item = 107000000;
        public const int Character = 108000000;
        public const int EquipmentCommon = 109000000;
        public const int EquipmentUnique = 110000000;
        public const int Party = 111000000;
        public const int Skin = 112000000;
        public const int Skill = 113000000;
        public const int Quest = 114000000;
        public const int Building = 115000000;
        public const int Cover = 116000000;
        public const int Tutorial = 117000000;
        public const int ServiceOperation = 118000000;
        public const int EquipmentAI = 120000000;
        public const int ExperienceBook = 121000000;
        public const int GrowthPackageQuest = 122000000;
        public const int Family = 123000000;
        public const int Exchange = 124000000;
    }
}
