/*
 * Turns two stored row lists, sound bank templates and sound items, into lookups by id.
 * HandleOnLoadComplete fills the two dictionaries from the lists, and the Get methods read only
 * those dictionaries, so a lookup made before loading finds nothing. When an earlier AudioRecord
 * is passed in, the rows go into that record's dictionaries and this instance's own stay as they
 * were, so lookups must go to the earlier one. UnInitialize empties the dictionaries again. The
 * nested constant classes give fixed numbers for use as keys; nothing here checks that the table
 * has a row for each.
 */
using Game.App;

namespace Game.Data.Tables;

/// <summary>
/// The audio table: an audio id to the name of a sound item, and an audio controller id to the asset path of a
/// sound bank template. Also names the fixed ids the code plays.
/// </summary>
public sealed class AudioRecord : IRecord
{
    /// <summary>Sound bank ids.</summary>
    public static class ControllerID
    {
        /// <summary>
        /// Controller ids and audio ids are looked up in separate dictionaries, so one number may
        /// occur in both sets: 5 is PVP here and UI_COMMON_SCROLL_UP among the sound ids.
        /// </summary>
        public const int MASTER = 0;
        public const int TITLE = 1;
        public const int LOBBY = 2;
        public const int PVP = 5;
        public const int INGAME_SOUND = 6;
        public const int LOBBY_SOUND = 7;
        public const int BOSS_AND_DLC = 10;
        public const int BOSS_NORMAL1_DLC_AC = 11;
        public const int BOSS_NORMAL2_DLC_AC = 12;
        public const int BURST_MODE_DLC_AC = 14;
    }

    /// <summary>Music ids.</summary>
    public static class BGMID
    {
        /// <summary>
        /// The numbers are keys, not positions, so gaps do no harm: 1000005 has no name here, and
        /// the lookups do not depend on a run without holes.
        /// </summary>
        public const int BGM = 1000000;
        public const int BGM_LOOP = 1000001;
        public const int MISSION_SUCCESS = 1000002;
        public const int MISSION_FAILED = 1000003;
        public const int BOSS_BGM = 1000004;
        public const int TIERUP_BGM = 1000006;
        public const int GACHA_BGM = 1000007;
        public const int BURST_BGM = 1000008;
    }

    /// <summary>Sound ids of the interface and the battle.</summary>
    public static class ID
    {
        /// <summary>
        /// Being compile-time constants, these values are copied into the code that uses them.
        /// After changing one, rebuild every assembly that refers to it, and make sure the table
        /// has a row with the new ID, or GetAudioInfo returns null for it.
        /// </summary>
        public const int UI_COMMON_SCROLL_UP = 5;
        public const int UI_COMMON_SCROLL_DOWN = 6;
        public const int UI_COMMON_ZOOM_IN = 7;
        public const int UI_COMMON_ZOOM_OUT = 8;
        public const int UI_COMMON_SLIDEBAR_MOVING = 9;
        public const int UI_BASE_ENTER = 12;
        public const int UI_SHOP_ENTER = 13;
        public const int UI_SKIN_GACHA_EXPLOSION = 14;
        public const int UI_SKIN_SKILL_UPGRADE = 15;
        public const int UI_BUY_ACTION = 18;
        public const int UI_SHOOO = 43;
        public const int UI_EXPLOSION = 44;
        public const int UI_GET_NEW_CHARACTER = 45;
        public const int UI_COMBO_RESET = 51;
        public const int UI_EVADE_COOLTIME_DONE = 52;
        public const int UI_COMMON_BUTTON_CLICK = 60;
        public const int UI_COMMON_CANCEL = 61;
        public const int UI_BACKWARD = 62;
        public const int UI_ERROR_POPUP = 63;
        public const int UI_MAIN_LOBBY = 64;
        public const int UI_GAME_PAUSE = 65;
        public const int UI_SELECT_CHARACTER = 67;
        public const int UI_START_GAME = 68;
        public const int UI_CHARACTER_CONTENTS_OPEN = 69;
        public const int UI_TAB_SOUND = 70;
        public const int UI_GACHA = 71;
        public const int UI_NEW_CHARACTER = 72;
        public const int UI_CLOSE_POPUP = 73;
        public const int UI_OPEN_POPUP = 74;
        public const int UI_BASE_ZOOM_IN = 75;
        public const int UI_BASE_ZOOM_OUT = 76;
        public const int UI_RESULT_LEVEL_UP = 78;
        public const int UI_RESULT_EXP_UP = 79;
        public const int UI_PAPER = 80;
        public const int UI_CHAIN_BREAK = 82;
        public const int UI_RECOVERY = 83;
        public const int HP_RECOVER_POTION_USE = 84;
        public const int UI_BATTLE_LOADING_FIRST = 86;
        public const int UI_BATTLE_LOADING_SECOND = 87;
        public const int UI_BATTLE_START_FIRST = 88;
        public const int UI_BATTLE_START_SECOND = 89;
        public const int UI_FAMILY_LEVELUP = 90;
        public const int COVER_LEVEL_UP = 91;
        public const int COVER_OPTION = 92;
        public const int VALORIUM_SLOT_EQUIPMENT = 93;
        public const int RESULT_CAMERA_BUTTON = 94;
        public const int LEVEL_OVER_END = 95;
        public const int UI_DAILY_BOX = 96;
        public const int UI_DAILY_BOX_ENERGY_CHARGE = 97;
        public const int SPECIAL_MISSION_UNLOCK = 98;
        public const int UI_SKILL_COOLTIME_DONE = 103;
        public const int UI_VALORIUM_START = 111;
        public const int UI_VALORIUM_SUCCESS = 112;
        public const int UI_VALORIUM_BIG_SUCCESS = 113;
        public const int UI_VALORIUM_FAIL = 114;
        public const int UI_GUIDE_OPEN = 115;
        public const int UI_GUIDE_CLOSE = 116;
        public const int UI_CLAN_BOX = 117;
        public const int UI_SKIN_START = 118;
        public const int UI_SKIN_END = 119;
        public const int UI_VALORIUM_EQUIPMENT = 120;
        public const int UI_VALORIUM_BREAK = 121;
        public const int UI_VALORIUM_BREAK_GET_ITEM = 122;
        public const int UI_COUNTDOWN_COUNT = 123;
        public const int UI_COUNTDOWN_FIGHT = 124;
        public const int UI_JUDGMENT_START = 125;
        public const int UI_JUDGMENT_COUNT = 126;
        public const int UI_AI_PVP_LAYOUT_START = 127;
        public const int UI_AI_PVP_CHANGE_RANK = 128;
        public const int UI_PITCH = 354;
        public const int LEVEL_OBJECT_ITEM_BOX_DESTROY_DEFAULT = 700397;
    }

    public sealed class AudioControllerInfo
    {
        /// <summary>
        /// A row whose ID was never set keeps -1 and is indexed under -1 like any other key; a
        /// second such row then counts as a duplicate.
        /// </summary>
        public int ID = -1;
        public string AudioControllerPath = string.Empty;

        public int id => ID;
        public string audioControllerPath => AudioControllerPath;
    }

    public sealed class AudioInfo
    {
        public int ID = -1;
        public string AudioName = string.Empty;

        public int id => ID;
        public string audioName => AudioName;
    }

    /// <summary>
    /// Both the lists and their entries may be null; loading skips either case. The lookups never
    /// read these lists, so a row added here after loading stays invisible to them.
    /// </summary>
    public List<AudioControllerInfo?>? AudioControllers;
    public List<AudioInfo?>? Audios;

    /// <summary>
    /// The dictionaries hold the same row objects as the lists, not copies, so changing a row's
    /// path or name shows in both. Changing its ID does not move it to another key.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, AudioControllerInfo> _controllerDic = new();
    [NonSerialized] private readonly Dictionary<int, AudioInfo> _audioDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // The cast yields null for a null argument or a record of another type, and then this
        // instance indexes its own rows.
        var holder = existingRecord as AudioRecord ?? this;
        if (AudioControllers != null)
            foreach (var c in AudioControllers)
            {
                if (c == null) continue;
                // TryAdd leaves the row already present in place, so the first one loaded wins: of
                // two controllers with ID 5, the second is only reported. This holds across merged
                // records too, because the holder's dictionary is the one tested.
                if (!holder._controllerDic.TryAdd(c.ID, c)) LogManager.LogCriticalError("already AudioRecord controllerInfo ID : {0}", c.ID);
            }
        if (Audios != null)
            foreach (var a in Audios)
            {
                if (a == null) continue;
                if (!holder._audioDic.TryAdd(a.ID, a)) LogManager.LogCriticalError("already AudioRecord audioInfo ID : {0}", a.ID);
            }
        // Success is returned even when both lists are null or some rows were duplicates.
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize()
    {
        // Only this instance's dictionaries are emptied. After a merge the call has to reach the
        // record that received the rows; the row lists themselves are kept.
        _controllerDic.Clear();
        _audioDic.Clear();
    }

    public AudioControllerInfo? GetAudioControllerInfo(int id) => _controllerDic.TryGetValue(id, out var c) ? c : null;

    /// <summary>
    /// An unknown id gives null without any report, so the caller must test the result.
    /// </summary>
    public AudioInfo? GetAudioInfo(int id) => _audioDic.TryGetValue(id, out var a) ? a : null;

    // Dictionary enumeration follows insertion order while nothing is removed, and the indexes only grow.
    public Dictionary<int, AudioControllerInfo>.Enumerator GetAudioControllerInfoDicEnumerator() => _controllerDic.GetEnumerator();

    /// <summary>
    /// The enumerator is a struct over the live dictionary: adding a row while walking it makes the
    /// next MoveNext throw, and a copy of it advances separately from the one copied.
    /// </summary>
    public Dictionary<int, AudioInfo>.Enumerator GetAudioInfoDicEnumerator() => _audioDic.GetEnumerator();
}
