// Texts for times, grades and enumerations.
using Game.App;
using Game.Contracts;
using Game.Net;
using Game.User;

using Game.Data.Strings;
using Game.Data.Tables;
namespace Game.Data.UI;

/// <summary>The result grade of a cleared stage; NONE for a stage without a grade.</summary>
public enum LevelClearGradeType : byte
{
    /// <summary>
    /// Grades run from best to worst, so a smaller number is a better result, and a field left at
    /// its default of 0 reads as S. MAX equals the number of real grades and shares 3 with NONE, so
    /// code cannot tell the two apart; a new grade has to move both.
    /// </summary>
    S = 0, A = 1, B = 2, MAX = 3, NONE = 3,
}

public static partial class UIData
{
    public const string LINE_DOWN_TEXT = "\n";
    /// <summary>
    /// The upper and lower forms differ only in the case of the letter; both carry their own
    /// spaces, so callers add none.
    /// </summary>
    public const string MULTIPLY_UPPER_TEXT = " X ";
    public const string MULTIPLY_LOWER_TEXT = " x ";
    public const string HYPHEN = "-";
    public const string DOT_DOT_DOT_TEXT = "...";

    /// <summary>How far a press must move before a list decides between dragging an item and scrolling.</summary>
    public static readonly System.Numerics.Vector2 DRAG_CHECK_DIST = new(10f, 5f);
    /// <summary>A drag within this many degrees of straight up takes the item out of the list.</summary>
    public const float DRAG_CHECK_ANGLE = 50.0f;

    /// <summary>Radio groups of the lobby's toggle buttons: toggles of one number turn each other off.</summary>
    public enum UIToggleGroupIndexType
    {
        /// <summary>
        /// The numbers are written out because toggles are grouped by value: two entries with one
        /// number would switch each other off. Give a new group a number no other entry holds; 9
        /// and 10 are not taken here.
        /// </summary>
        NONE = 0, LOBBY_BOTTOM_MAIN_MENU = 1, LOBBY_HOME_EVENT = 2, LOBBY_REAL_PVP_MENU = 3,
        LOBBY_VISION_QUEST_LIST_TOGGLE = 4, LOBBY_CARD_LIST_CHARACTER_SORT_MENU = 5,
        LOBBY_SIMULATION_BATTLE_PARTY_TYPE = 6, LOBBY_HOME_RECOMMEND = 7, LOBBY_CLAN_SEARCH = 8,
        LOBBY_TEAM_TRAINING_PARTY_TYPE = 11, LOBBY_LAYER_PARTY_SELECT_PARTY_TYPE = 12, LOBBY_OPTION_AUTO_SCREEN_OFF = 13,
        LOBBY_OPTION_LANGUAGE = 14, LOBBY_TEAM_CAMP_TYPE = 15, LOBBY_TEAM_PARTY_SLOT = 16, LOBBY_CHARACTER_GEAR_LIST = 17,
        LOBBY_BATTLE_CAMP_TYPE = 18, LOBBY_BATTLE_PARTY_SLOT = 19, LOBBY_SCENARIO_CAMP_TYPE = 20,
        LOBBY_SCENARIO_PARTY_SLOT = 21, LOBBY_TEAM_TRAINNING_CAMP_TYPE = 22, LOBBY_TEAM_TRAINNING_PARTY_SLOT = 23,
        LOBBY_SCENARIO_AREA_CAMP_TYPE = 24, LOBBY_WAVE_DEFENSE_CAMP_TYPE = 25, LOBBY_WAVE_DEFENSE_PARTY_SLOT = 26,
        CHAT_MENU = 27, LOBBY_SHOP_MENU = 28, LOBBY_TIME_ATTACK_CAMP_TYPE = 29, LOBBY_TIME_ATTACK_PARTY_SLOT = 30,
        LOBBY_TEAM_EFFECT_CAMP_TYPE = 31, LOBBY_TEAM_EFFECT_PARTY_SLOT = 32, LOBBY_TEAM_EFFECT_SHOW_TYPE = 33,
        LOBBY_IF_SCENARIO_DIFFICULT_TYPE = 34, LOBBY_IF_SCENARIO_INVITE_POPUP_TYPE = 35, LOBBY_AI_ITEM_LIST = 36,
        LOBBY_GEAR_OPTION_PREVIEW = 37, LOBBY_GROWTH_GUIDE_MENU_TOGGLE = 38, LOBBY_DAILY_DUNGEON_PARTY_SLOT = 39,
        LOBBY_AI_PVP_POPUP_MENU_TOGGLE = 40,
    }

    /// <summary>
    /// Ids into the string table, not texts. The four units are looked up on each call, so the
    /// wording and its spacing come from the table.
    /// </summary>
    private const int DAY_UNIT_TEXT = 9100046;
    private const int HOUR_UNIT_TEXT = 9100050;
    private const int MINUTE_UNIT_TEXT = 9100060;
    private const int SECOND_UNIT_TEXT = 9100070;
    /// <summary>
    /// The two format ids expect their arguments larger unit first, each already turned into
    /// two-digit text by the caller.
    /// </summary>
    private const int DAYS_HOURS_FORMAT = 8190709;
    private const int HOURS_MINUTES_FORMAT = 8190710;
    /// <summary>
    /// Format id that receives the area's name as argument 0 and the stage number as argument 1.
    /// </summary>
    private const int STAGE_NAME_FORMAT = 6100000;

    // ---- durations ----

    public static TimeSpan GetProgressTime(DateTime startTime) => ServerTime.utcNow - startTime;

    /// <summary>
    /// Counts up from the given time, the same subtraction as GetProgressTime and the opposite sign
    /// of GetRemainingTime: a time 10 seconds ago gives +10 seconds, one still ahead gives a
    /// negative span.
    /// </summary>
    public static TimeSpan GetLastTime(DateTime lastTime_) => ServerTime.utcNow - lastTime_;

    /// <summary>Time left until the target; negative once it has passed.</summary>
    public static TimeSpan GetRemainingTime(DateTime targetTime_) => targetTime_ - ServerTime.utcNow;

    /// <summary>
    /// Writes the two largest units of a span ("2d 5h", "03h 07m") into the caller's builder with its own digits,
    /// so a countdown label refreshed every frame makes no text; a span under a second reads as zero seconds.
    /// Without a string table nothing is written and the builder keeps what it had.
    /// </summary>
    public static void GetTimeString(ref StringBuilderBinder timeSBB_, TimeSpan timeInfo_, string? startStr_ = null,
        string? endStr_ = null, bool needClear_ = true)
    {
        // The table is checked before the clear, which is what lets a label keep its previous text
        // when no table is loaded.
        var strings = GameData.instance.stringRecord;
        if (strings == null) return;
        // With needClear_ false the whole text, start and end strings included, goes after what
        // the builder already holds, so several times can be joined in one label.
        if (needClear_) timeSBB_.Clear();
        if (!string.IsNullOrEmpty(startStr_)) timeSBB_.Append(startStr_);
        // These are the parts of the span, not totals: 49 hours 30 minutes gives days 2, hours 1,
        // minutes 30. Parts of a negative span are zero or negative, so it passes every ">= 1"
        // test below and ends as zero seconds; a countdown past its target therefore stays at 0.
        int days = timeInfo_.Days, hours = timeInfo_.Hours, minutes = timeInfo_.Minutes, seconds = timeInfo_.Seconds;
        if (days >= 1)
        {
            // Days and hours are written without padding, unlike the shorter forms, and the hours
            // appear even when zero: 2 days 40 minutes reads as 2 days 0 hours. Smaller units are
            // dropped, not rounded.
            timeSBB_.Append(days).Append(strings.GetString(DAY_UNIT_TEXT)).Append(" ")
                .Append(hours).Append(strings.GetString(HOUR_UNIT_TEXT));
        }
        else if (hours >= 1)
        {
            // Reached only with days at 0, so hours are 1 to 23. A span of 3:07:59 is written as
            // 03 and 07; the 59 seconds are cut off.
            _AppendTwoDigits(timeSBB_, hours).Append(strings.GetString(HOUR_UNIT_TEXT)).Append(" ");
            _AppendTwoDigits(timeSBB_, minutes).Append(strings.GetString(MINUTE_UNIT_TEXT));
        }
        else if (minutes >= 1)
        {
            // Seconds show only once the hours are gone, so in the last hour the label changes
            // every second instead of every minute.
            _AppendTwoDigits(timeSBB_, minutes).Append(strings.GetString(MINUTE_UNIT_TEXT)).Append(" ");
            _AppendTwoDigits(timeSBB_, seconds).Append(strings.GetString(SECOND_UNIT_TEXT));
        }
        else if (seconds >= 1) _AppendTwoDigits(timeSBB_, seconds).Append(strings.GetString(SECOND_UNIT_TEXT));
        else timeSBB_.Append(0).Append(strings.GetString(SECOND_UNIT_TEXT));
        // The end text is added after every branch, the zero-seconds one included.
        if (!string.IsNullOrEmpty(endStr_)) timeSBB_.Append(endStr_);
    }

    /// <summary>
    /// Writes a number of seconds as days and hours, or under a day as hours and minutes, each with two digits;
    /// zero seconds leave the builder empty.
    /// </summary>
    public static void GetTimeString(ref StringBuilderBinder timeSBB_, long second_)
    {
        // A count beyond what a TimeSpan can hold throws here, before the builder is cleared.
        var span = TimeSpan.FromSeconds(second_);
        timeSBB_.Clear();
        // Zero gives an empty text here, while the TimeSpan overload writes zero seconds; the two
        // are not interchangeable for an expired time.
        if (span == TimeSpan.Zero) return;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // The total decides the form, the parts fill it: 3,660 seconds gives "01" and "01" as
        // hours and minutes, 90,000 seconds gives "01" and "01" as days and hours. Anything from 1
        // to 59 seconds shows as "00" and "00". Unlike the other overload, this one creates
        // strings on each call.
        string text = span.TotalDays < 1d
            ? StringFormat.Format(HOURS_MINUTES_FORMAT, span.Hours.ToString("00", inv), span.Minutes.ToString("00", inv))
            : StringFormat.Format(DAYS_HOURS_FORMAT, span.Days.ToString("00", inv), span.Hours.ToString("00", inv));
        timeSBB_.Append(text);
    }

    /// <summary>
    /// Pads by appending a separate "0" instead of formatting a string: 7 becomes "07", 0 becomes
    /// "00", 12 stays "12". Callers reach it only after finding a unit of at least 1, so the parts
    /// they pass are not negative. It returns the builder so the unit can be chained on.
    /// </summary>
    private static StringBuilderBinder _AppendTwoDigits(StringBuilderBinder builder, int number)
    {
        if (number >= -9 && number <= 9) builder.Append("0");
        return builder.Append(number);
    }

    // ---- grades ----

    /// <summary>The text of a tier grade; tier 6 has its own id after a gap.</summary>
    public static string GetTierGradeString(int tier) => tier switch
    {
        >= 1 and <= 5 => StringRecord.Get(StringRecord.StringID.TIER_GRADE_1 + tier - 1),
        6 => StringRecord.Get(StringRecord.StringID.TIER_GRADE_6),
        _ => string.Empty,
    };

    /// <summary>
    /// Ids lie 100 apart, so grade 1 reads 3100100 and grade 5 reads 3100500. The range check keeps
    /// other numbers from addressing unrelated rows.
    /// </summary>
    public static string GetValoriumGradeString(int gradeNum_) => gradeNum_ is >= 1 and <= 5
        ? StringRecord.Get(3100000 + gradeNum_ * 100)
        : string.Empty;

    /// <summary>
    /// Each grade is mapped by hand because the ids run from MASTER down to NORMAL and then NEW; do
    /// not replace this with arithmetic on the enum.
    /// </summary>
    public static string GetClannerGradeStirng(ClannerGrade grade_) => grade_ switch
    {
        ClannerGrade.NORMAL => StringRecord.Get(8190644),
        ClannerGrade.NEW => StringRecord.Get(8190645),
        ClannerGrade.SUBMASTER => StringRecord.Get(8190643),
        ClannerGrade.MASTER => StringRecord.Get(8190642),
        _ => string.Empty,
    };

    public static string GetLevelClearGradeString(LevelClearGradeType gradeType_)
    {
        // The letters are literals, not table texts, so they are the same in every language. NONE
        // has no case and falls to the default, which logs an error; callers showing a stage
        // without a grade should test for NONE first.
        switch (gradeType_)
        {
            case LevelClearGradeType.S: return "S";
            case LevelClearGradeType.A: return "A";
            case LevelClearGradeType.B: return "B";
            default:
                LogManager.LogError("UIData::GetLevelClearGradeString levelClearGradeType is invaild. levelClearGradeType : {0}", _GradeName(gradeType_));
                return string.Empty;
        }
    }

    /// <summary>One star is grade B, three are S; four marks a stage not cleared.</summary>
    public static LevelClearGradeType GetConvertStarCountToLevelClearGradeType(byte starCount_)
    {
        // Stars count up while grade values count down (3 stars is S, value 0), so a cast cannot
        // stand in for this switch.
        switch (starCount_)
        {
            case 1: return LevelClearGradeType.B;
            case 2: return LevelClearGradeType.A;
            case 3: return LevelClearGradeType.S;
            // 4 is an expected input and returns NONE silently; 0 and anything above 4 return the
            // same NONE but log an error.
            case 4: return LevelClearGradeType.NONE;
            default:
                LogManager.LogError("UIData::GetConvertStarCountToLevelClearGradeType starCount_ is invaild. starCount : {0}", starCount_);
                return LevelClearGradeType.NONE;
        }
    }

    // MAX and NONE share a value; the log names it NONE
    private static string _GradeName(LevelClearGradeType grade) => grade switch
    {
        LevelClearGradeType.S => "S", LevelClearGradeType.A => "A", LevelClearGradeType.B => "B",
        LevelClearGradeType.NONE => "NONE",
        _ => ((byte)grade).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    // ---- enumeration texts ----

    public static string GetPartyTypeString(UserPartyType partyType_) => partyType_ switch
    {
        UserPartyType.HERO => StringRecord.Get(8193260),
        UserPartyType.VILLAIN => StringRecord.Get(8193270),
        UserPartyType.NEUTRAL => StringRecord.Get(8193280),
        _ => string.Empty,
    };

    /// <summary>
    /// Shares its first three ids with GetPartyTypeString, so a change to those texts shows in
    /// both. GetHeroFormationTypeString takes the same enum but reads other texts for them; only
    /// ENEMY is the same in both.
    /// </summary>
    public static string GetHeroTypeName(HeroFormationType heroType_) => heroType_ switch
    {
        HeroFormationType.HERO => StringRecord.Get(8193260),
        HeroFormationType.VILLAIN => StringRecord.Get(8193270),
        HeroFormationType.NEUTRAL => StringRecord.Get(8193280),
        HeroFormationType.ENEMY => StringRecord.Get(8161950),
        _ => string.Empty,
    };

    public static string GetHeroFormationTypeString(HeroFormationType type_) => type_ switch
    {
        HeroFormationType.HERO => StringRecord.Get(8120500),
        HeroFormationType.VILLAIN => StringRecord.Get(8120510),
        HeroFormationType.NEUTRAL => StringRecord.Get(8120520),
        HeroFormationType.ENEMY => StringRecord.Get(8161950),
        _ => string.Empty,
    };

    public static string GetDifficultString(MapStageInfo.DifficultType difficultType_) => difficultType_ switch
    {
        MapStageInfo.DifficultType.NORMAL => StringRecord.Get(8161110),
        MapStageInfo.DifficultType.HARD => StringRecord.Get(8161120),
        MapStageInfo.DifficultType.EXTREME => StringRecord.Get(8161130),
        _ => string.Empty,
    };

    /// <summary>
    /// Menu tabs and message types are separate enums that share ids: GUILD here and CLAN in
    /// GetChatMessageTypeToString both read 9210004. Keep the pairs in step so a tab and its
    /// messages carry one name.
    /// </summary>
    public static string GetChatMenuTypeToString(ChatMenuType chatMenuType_) => chatMenuType_ switch
    {
        ChatMenuType.ALL => StringRecord.Get(9210000),
        ChatMenuType.CHANNEL => StringRecord.Get(9210001),
        ChatMenuType.WHISPER => StringRecord.Get(9210002),
        ChatMenuType.PARTY => StringRecord.Get(9210003),
        ChatMenuType.GUILD => StringRecord.Get(9210004),
        ChatMenuType.SYSTEM => StringRecord.Get(9210005),
        _ => string.Empty,
    };

    public static string GetChatMessageTypeToString(ChatMessageType chatMessageType_) => chatMessageType_ switch
    {
        ChatMessageType.SYSTEM => StringRecord.Get(9210005),
        ChatMessageType.CHANNEL => StringRecord.Get(9210001),
        ChatMessageType.WHISPER => StringRecord.Get(9210002),
        ChatMessageType.CLAN => StringRecord.Get(9210004),
        _ => string.Empty,
    };

    public static string ClanSupportTypeString(ClanSupportType supportType_) => supportType_ switch
    {
        ClanSupportType.COMPLEX_VALORIUM_ACUIRE_PERIOD => StringRecord.Get(8190648),
        ClanSupportType.DISTRIBUTION_MANAGEMENT_PERIOD => StringRecord.Get(8190650),
        ClanSupportType.COMPLEX_COVER_ACQUIRE_PERIOD => StringRecord.Get(8190649),
        ClanSupportType.FATIGUE_ITEM => StringRecord.Get(8190652),
        ClanSupportType.COVER_GACHA => StringRecord.Get(8190659),
        _ => string.Empty,
    };

    /// <summary>
    /// The index is an offset from the first of six consecutive ids: 0 reads 9210030, 5 reads
    /// 9210035. Adding a phrase needs both the next id and a wider range check.
    /// </summary>
    public static string GetInGameQuickChatString(int quickChatIndex_)
        => quickChatIndex_ is >= 0 and <= 5 ? StringRecord.Get(9210030 + quickChatIndex_) : string.Empty;

    /// <summary>The heading of a service buff event; the dispatch buffs for the account and team have none.</summary>
    public static string GetEventTypeString(GameBuffType _buffType) => _buffType switch
    {
        GameBuffType.DISPATCH_CHARACTER_EXP_UP_PERCENT or GameBuffType.MISSION_CHARACTER_EXP_UP_PERCENT
            or GameBuffType.MISSION_USER_EXP_UP_PERCENT => StringRecord.Get(8120150),
        GameBuffType.MISSION_TEAM_TRAINNING_EXP_UP_PERCENT => StringRecord.Get(8150127),
        GameBuffType.DROP_ITEM_GOLD or GameBuffType.DROP_ITEM_GEM or GameBuffType.DROP_ITEM_REFINE_STONE => StringRecord.Get(8150119),
        GameBuffType.DROP_ITEM_PROB_BONUS_FAMILY or GameBuffType.DROP_ITEM_PROB_BONUS_VALORIUM
            or GameBuffType.DROP_ITEM_PROB_BONUS_GEAR or GameBuffType.DROP_ITEM_PROB_BONUS_COVER => StringRecord.Get(8150120),
        _ => string.Empty,
    };

    /// <summary>
    /// The argument is itself a string id, passed on without a range check, not a skill's record
    /// id.
    /// </summary>
    public static string GetCharacterSkillName(int skillNameID_) => StringRecord.Get(skillNameID_);

    /// <summary>A stage's own name when it has one, else the area's name with the stage number.</summary>
    public static string GetStageNameString(MapAreaInfo? areaInfo_, MapStageInfo? stageInfo_)
    {
        if (areaInfo_ == null || stageInfo_ == null) return string.Empty;
        // -1 marks a stage without a name of its own; any other value, 0 included, is looked up as
        // an id.
        if (stageInfo_.overrideNameStringID != -1) return StringRecord.Get(stageInfo_.overrideNameStringID);
        try
        {
            // The pattern is table data, so a malformed one, or one asking for a third argument,
            // throws FormatException at run time. The catch turns that into a logged error and an
            // empty name, so a bad row costs one label and not the whole screen.
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(STAGE_NAME_FORMAT),
                StringRecord.Get(areaInfo_.nameStringID), stageInfo_.stageNumber);
        }
        catch (FormatException e)
        {
            LogManager.LogException(e);
            return string.Empty;
        }
    }
}
