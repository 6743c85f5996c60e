/*
 * Gives code fixed integer keys for rows of the string tables. A constant goes to StringRecord.Get
 * or GetString, which looks the number up in the loaded rows and gives the empty text when no row
 * has it. The numbers must therefore equal the row ids in the table data: changing one here
 * without its row makes the text vanish without an error.
 */
namespace Game.Data.Strings;

// The named string ids of the common words, status and battle texts; the texts behind them are rows of the string tables.
public sealed partial class StringRecord
{
    public static partial class StringID
    {
        /// <summary>
        /// GetString returns a row's text unchanged, so filling any placeholders in a format text
        /// is left to the caller.
        /// </summary>
        public const int VALORIUM_NAME_FORMAT = 3100000;
        public const int VALORIUM_MAX_NAME_FORMAT = 3100001;
        public const int VALORIUM_VALORIUM = 3100010;
        /// <summary>
        /// The three colours lie 10000 apart (3110000, 3120000, 3130000), while NORMAL to BEYOND
        /// lie 100 apart, from 3100100 to 3100500.
        /// </summary>
        public const int VALORIUM_RED = 3110000;
        public const int VALORIUM_BLUE = 3120000;
        public const int VALORIUM_GREEN = 3130000;
        public const int VALORIUM_NORMAL = 3100100;
        public const int VALORIUM_ADVANCED = 3100200;
        public const int VALORIUM_RARE = 3100300;
        public const int VALORIUM_LEGEND = 3100400;
        public const int VALORIUM_BEYOND = 3100500;
        public const int RANDOM_ABILITY = 5100230;
        public const int SKILL_EX = 5100240;
        public const int MAX_HP_UP_DESCRIPTION = 5100300;
        public const int MAX_SP_UP_DESCRIPTION = 5100310;
        /// <summary>
        /// These two sit in the 3190000 range, away from the 5100000 range of their neighbours, so
        /// an id can't be worked out from the line before it.
        /// </summary>
        public const int PHYSICAL_DEFENSE_UP_DESCRIPTION = 3190090;
        public const int MAGICAL_DEFENSE_UP_DESCRIPTION = 3190100;
        public const int PHYSICAL_RESISTANCE_DESCRIPTION = 5100320;
        public const int MENTAL_RESISTANCE_DESCRIPTION = 5100330;
        public const int MOVE_SPEED_DESCRIPTION = 5100350;
        public const int ATTACK_SPEED_DESCRIPTION = 5100360;
        public const int FRIEND_CALL_TIME_DESCRIPTION = 5100370;
        public const int SUPPORTER_CALL_TIME_DESCRIPTION = 5100380;
        public const int SKILL_COOLTIME_DESCRIPTION = 5100390;
        public const int COMBINATION_RETENTION_TIME_DESCRIPTION = 5100400;
        public const int COMBINATION_DAMAGE_DESCRIPTION = 5100410;
        public const int TAG_RESOURCE_DESCRIPTION = 5100420;
        public const int KILL_HP_RECOVERY_PER_MAX_HP_DESCRIPTION = 5100460;
        /// <summary>
        /// Declaration order is not numeric order here: 5100430 follows 5100460. Check the whole
        /// list for a clash before taking a new number.
        /// </summary>
        public const int ADDITION = 5100430;
        public const int REDUCE = 5100440;
        public const int RECOVERY = 5100450;
        public const int INGAME_WAIT_RESURRECTION = 5130101;
        public const int READY = 8100010;
        public const int APPLICATION_QUIT = 8100020;
        public const int OK = 8100030;
        /// <summary>
        /// The FORMAT ids run without a gap from 6100000 to 6100015.
        /// </summary>
        public const int FORMAT_MAP_EXPLAIN = 6100000;
        public const int FORMAT_GEAR_NAME = 6100001;
        public const int FORMAT_SKILL_SPEND_TYPE_ONCE_ALL = 6100002;
        public const int FORMAT_SKILL_SPEND_TYPE_SEGMENT = 6100003;
        public const int FORMAT_SKILL_SPEND_TYPE_PROGRESS = 6100004;
        public const int FORMAT_SKILL_SPEND_TYPE_PROGRESS_BY_TOGGLE = 6100005;
        public const int FORMAT_SIMULATION_BATTLE_NEED_CLEAR_STAGE = 6100006;
        public const int FORMAT_SCENARIO_MAP_TITLE = 6100007;
        public const int FORMAT_TEAM_TRANING_MAP_TITLE = 6100008;
        public const int FORMAT_SIMULATION_BATTLE_MAP_TITLE = 6100009;
        public const int FORMAT_DEFENSE_BATTLE_MAP_TITLE = 6100010;
        public const int FORMAT_TIME_ATTACK_MAP_TITLE = 6100011;
        public const int FORMAT_VISION_QUEST_MAP_TITLE = 6100012;
        public const int FORMAT_TUTORIAL_MAP_TITLE = 6100013;
        public const int FORMAT_GUIDE_MAP_TITLE = 6100014;
        public const int FORMAT_FORMAT_SIMULATION_BATTLE_MAP_TITLE = 6100015;
        /// <summary>
        /// The map type ids run without a gap from 6300001 to 6300006.
        /// </summary>
        public const int MAP_TYPE_BASE = 6300001;
        public const int MAP_TYPE_DOWNTOWN = 6300002;
        public const int MAP_TYPE_INDUSTRY = 6300003;
        public const int MAP_TYPE_NATURAL = 6300004;
        public const int MAP_TYPE_OUTER_WORLD = 6300005;
        public const int MAP_TYPE_RELIGION = 6300006;
    }
}
