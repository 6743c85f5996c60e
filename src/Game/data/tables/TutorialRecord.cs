/*
 * Holds the tutorial steps as rows that are loaded into Infos and then looked up by ID.
 * HandleOnLoadComplete moves the rows into a dictionary and prepares each row's read-only reward
 * view, so the lookups find nothing until it has run. When several assets of this kind load, their
 * rows gather in the dictionary of the record passed in as existing. UnInitialize empties that
 * dictionary.
 */
using Game.User;

namespace Game.Data.Tables;

/// <summary>
/// The numbers are explicit and jump from 7 to 101, so a new member needs a number of its own; MAX
/// stands one past the highest trigger.
/// </summary>
public enum TutorialTriggerType
{
    NONE = -1, TUTORIAL_STAGE_START = 0, LEVEL_OBJECT_ACTIVATE = 1, TUTORIAL_STAGE_END = 2, CREATE_NICKNAME = 3,
    ENTER_LOBBY = 4, TUTORIAL_REWARD = 5, TUTORIAL_COMPLETE = 6, REWARD_POPUP = 7, MISSION_CONTENTS_CHANGE_PAGE = 101,
    MAX = 102,
}

/// <summary>The tutorial steps: what each follows, what starts it, its content and what it fires when done.</summary>
public sealed class TutorialRecord : IRecord
{
    /// <summary>The last first-run step: once it is cleared the first run is over.</summary>
    public const int END_TUTORIAL_ID = 60000;

    public sealed class Reward
    {
        public UserItemType ItemType = UserItemType.MAX;
        public int ItemID = -1;
        public int Amount = -1;

        public UserItemType itemType => ItemType;
        public int itemID => ItemID;
        public int amount => Amount;
    }

    public sealed class TutorialInfo
    {
        public int ID = -1;
        public int RequireID = -1;
        public TutorialTriggerType TutorialTriggerType = TutorialTriggerType.NONE;
        public int ContentsResourceID = -1;
        public TutorialTriggerType ExcuteOnComplete = TutorialTriggerType.NONE;
        public TutorialTriggerType ExcuteOnSkip = TutorialTriggerType.NONE;
        public Reward[]? Rewards;

        /// <summary>
        /// Stays null until Initialize runs, even when Rewards is filled.
        /// </summary>
        [NonSerialized] private IReadOnlyList<Reward>? _rewards;

        public int id => ID;
        public int requireID => RequireID;
        public TutorialTriggerType tutorialTriggerType => TutorialTriggerType;
        public int contentsResourceID => ContentsResourceID;
        public TutorialTriggerType excuteOnComplete => ExcuteOnComplete;
        public TutorialTriggerType excuteOnSkip => ExcuteOnSkip;
        /// <summary>The rewards shown before a skip; none when the step stores no list.</summary>
        public IReadOnlyList<Reward>? rewards => _rewards;

        /// <summary>
        /// Array.AsReadOnly wraps the array without copying it, so later writes to Rewards show
        /// through the view.
        /// </summary>
        internal void Initialize() => _rewards = Rewards == null ? null : Array.AsReadOnly(Rewards);
    }

    public TutorialInfo[]? Infos;

    [NonSerialized] private readonly Dictionary<int, TutorialInfo> _tutorialInfoDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // With an existing TutorialRecord the rows go into its dictionary and this record's own
        // stays empty; otherwise this record is the target.
        var target = existingRecord as TutorialRecord ?? this;
        if (Infos == null) return true;
        foreach (var row in Infos)
        {
            if (row == null) continue;
            // Add throws on a repeated ID, so IDs must be unique across all assets merged into the
            // same target.
            target._tutorialInfoDic.Add(row.ID, row);
            row.Initialize();
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    /// <summary>
    /// Drops the index only; Infos keeps its rows.
    /// </summary>
    public void UnInitialize() => _tutorialInfoDic.Clear();

    public TutorialInfo? FindTutorialInfo(int tutorialID) => _tutorialInfoDic.TryGetValue(tutorialID, out var row) ? row : null;

    public IEnumerable<KeyValuePair<int, TutorialInfo>> GetTutorialInfoEnumerator() => _tutorialInfoDic;
}
