/*
 * Describes when a content opens as rows of plain integers, with a kind on each condition that
 * tells how its integers are read. The named properties of UnlockInfo are views onto fixed slots
 * of one array, so several of them read the same slot and a caller has to check the kind before
 * picking one. MapRecord files these rules by content type while loading, and for AREA rules takes
 * the area numbers from ReleaseIntValue.
 */
using Game.User;
using Game.User.Progress;

namespace Game.Data.Tables;

/// <summary>The kind of one condition of an unlock rule.</summary>
public enum ContentUnlockType
{
    USER_LEVEL = 0, CLEARED_SCENARIO = 1, BASE_SKILL_ACQUIRE_COUNT = 2, TEAM_OVERALL = 3, CHARACTER_SKIN = 4,
    /// <summary>
    /// MAX and NONE are both 10, so they are the same value at run time and a condition whose kind
    /// was never set equals either.
    /// </summary>
    OPNE_TIME = 5, ENTER_TIME = 6, EVENT = 7, REWARD = 8, CLEARED_IF_SCENARIO = 9, MAX = 10, NONE = 10,
}

/// <summary>When a content opens: a whole mode (ENTER) or some of its areas by number (AREA); every condition must hold.</summary>
public sealed class MapContentUnlockInfo
{
    /// <summary>One condition; what its values mean depends on its kind.</summary>
    public sealed class UnlockInfo
    {
        public ContentUnlockType LevelUnlockType = ContentUnlockType.MAX;
        public int[]? IntValues;

        public ContentUnlockType levelUnlockType => LevelUnlockType;

        /// <summary>
        /// Each property passes its own fallback: 0 for levels and counts, -1 for IDs.
        /// </summary>
        private int Value(int index, int fallback)
            => RowList.At(IntValues, index, fallback);

        public int requireUserLevel => Value(0, 0);
        public int requireClearedAreaID => Value(0, -1);
        /// <summary>
        /// Slots 0 and 1 form the first area and stage pair, slots 2 and 3 the second: {12, 34, 13,
        /// 40} asks for stage 34 of area 12 and stage 40 of area 13.
        /// </summary>
        public int requireClearedStageID => Value(1, -1);
        public int secondRequireClearedAreaID => Value(2, -1);
        public int secondRequireClearedStageID => Value(3, -1);
        public int requireIfScenarioClearedAreaID => Value(0, -1);
        /// <summary>
        /// The cast does no range check, so a stored number without an enum member comes through
        /// unchanged.
        /// </summary>
        public MapStageInfo.DifficultType requireIfScenarioClearedDifficult => (MapStageInfo.DifficultType)Value(1, (int)MapStageInfo.DifficultType.MAX);
        public int secondRequireIfScenarioClearedAreaID => Value(2, -1);
        public MapStageInfo.DifficultType secondRequireClearedIfScenarioDifficult => (MapStageInfo.DifficultType)Value(3, (int)MapStageInfo.DifficultType.MAX);
        public int requireBaseSkillAcquireCount => Value(0, 0);
        public int requireTeamOverall => Value(0, 0);

        /// <summary>
        /// Here the whole array is one list of values rather than fixed slots, so its length is the
        /// count.
        /// </summary>
        public int RequireCharacterSkinLength() => IntValues?.Length ?? 0;
        public int FindRequireCharacterSkinByIndex(int index) => Value(index, -1);
    }

    public UserGameContentMgr.ContentType ContentType = UserGameContentMgr.ContentType.MAX;
    public UserGameContentMgr.ReleaseContentType ReleaseContentType = UserGameContentMgr.ReleaseContentType.NONE;
    public UserGameContentMgr.OpenEventViewType OpenEventViewType = UserGameContentMgr.OpenEventViewType.SHOW;
    public int[]? ReleaseIntValue;
    public int DescriptionID = -1;
    public UnlockInfo[]? UnlockInfos;

    public UserGameContentMgr.ContentType contentType => ContentType;
    public UserGameContentMgr.ReleaseContentType releaseContentType => ReleaseContentType;
    public UserGameContentMgr.OpenEventViewType openEventViewType => OpenEventViewType;
    public int descriptionID => DescriptionID;

    public int GetUnlockInfosLength() => UnlockInfos?.Length ?? 0;
    public UnlockInfo? FindUnlockInfoByIndex(int index) => MapStageInfo.At(UnlockInfos, index);

    public int GetReleaseIntValueLength() => ReleaseIntValue?.Length ?? 0;

    public int FindReleaseIntValueByIndex(int index)
        => RowList.At(ReleaseIntValue, index, -1);
}
