namespace Game.Data.Strings;

// The named string ids of the server's error texts; the texts behind them are rows of the string tables.
public sealed partial class StringRecord
{
    public static partial class StringID
    {
        public const int NOTICE = 9400814;
        public const int GENDER = 12140010;
        public const int MALE = 12140020;
        public const int FEMALE = 12140030;
        public const int UNKNOWN = 12140040;
        public const int SKILL_DESCRIPTION_COMPARE_START_STRING = 15000001;
    }
}
