/*
 * Holds the chatter script as nested rows and indexes its top level for lookup.
 * HandleOnLoadComplete initialises the rows, which builds the read-only views that the lower-case
 * list properties expose, and then adds them to dictionaries by condition type, situation, hero
 * and conversation. A lookup starts at a Find method of the record and goes down through
 * ChatterInfo.Find and SituationInfo.Find to a reaction and its speech bubbles. Bubbles name
 * further lines by conversation ID, which FindConversation resolves. UnInitialize empties the
 * dictionaries.
 */
using System.Collections.ObjectModel;
using Game.App;

namespace Game.Data.Tables;

public enum ChatterConditionType
{
    TAG = 0, MISSION_START = 1, COMBO = 2, KILL_COUNT = 3, UNDER_HP = 4, GET_HEAL_ITEM = 5, FULL_HEAL = 6, OVER_SP = 7,
    UNDER_SP = 8, GET_SP_ITEM = 9, OVER_EX = 10, UNDER_EX = 11, GET_COOLDOWN_ITEM = 12, ENCOUNTER_ELITE = 13,
    ENCOUNTER_SAME_TYPE_ELITE = 14, ENCOUNTER_DISADVANTAGE_TYPE_ELITE = 15, KILL_ELITE = 16, SURROUND_MONSTER = 17,
    CAST_EX_SKILL = 18, CALL_SUPPORTER = 19, COME_OUT_SUPPORTER = 20, GET_EX_ITEM = 21, GET_ATK_UP_ITEM = 22,
    /// <summary>
    /// MAX and NONE share one value, so an unset type lies just past the real ones, which run from
    /// 0 to 22. A new type needs both moved up together, because isValid compares with NONE.
    /// </summary>
    MAX = 23, NONE = 23,
}

public enum SpeechBubbleType { SAY = 0, SHOUT = 1, WHISPER = 2, THINK = 3 }

/// <summary>
/// MAX and NONE are the same value here too, so the test against MAX in SendChatInfo.isValid also
/// rejects NONE.
/// </summary>
public enum ChatterFilterType { LOCAL = 0, SUPPORTER = 1, MAX = 2, NONE = 2 }

/// <summary>
/// The battle chatter script: the conditions watched and the situation each of their thresholds means, what
/// each hero says in each situation by who stands beside it, the conversations that follow a line, and the
/// lines passed on to other avatars.
/// </summary>
public sealed class CharacterChatRecord : IRecord
{
    /// <summary>Compares condition kinds as integers, so keyed lookups do not box.</summary>
    private sealed class ConditionTypeComparer : IEqualityComparer<ChatterConditionType>
    {
        public static readonly ConditionTypeComparer Instance = new();
        public bool Equals(ChatterConditionType x, ChatterConditionType y) => (int)x == (int)y;
        public int GetHashCode(ChatterConditionType obj) => (int)obj;
    }

    /// <summary>
    /// One threshold of a condition and the situation it stands for. Only the number is kept; the
    /// direction in which it is compared is not decided in this record.
    /// </summary>
    public sealed class DecisionInfo
    {
        public float Value;
        public int SituationID = -1;

        public float value => Value;
        public int situationID => SituationID;
    }

    public sealed class ConditionInfo
    {
        public ChatterConditionType ConditionType = ChatterConditionType.NONE;
        public int SituationID = -1;
        public List<DecisionInfo?>? Decision;

        /// <summary>
        /// Stays null until Initialize runs, and afterwards too when the list is missing or empty,
        /// so readers of decision must test for null rather than for a count of zero.
        /// </summary>
        [NonSerialized] private ReadOnlyCollection<DecisionInfo?>? _decision;

        public ChatterConditionType conditionType => ConditionType;
        public int situationID => SituationID;
        public ReadOnlyCollection<DecisionInfo?>? decision => _decision;
        public bool isValid => ConditionType != ChatterConditionType.NONE;

        public void Initialize()
        {
            // AsReadOnly wraps the list instead of copying it, so a later change to Decision shows
            // through the view.
            if (Decision is { Count: > 0 }) _decision = Decision.AsReadOnly();
        }
    }

    public sealed class RelationInfo
    {
        public int TargetID = -1;
        public int ConversationID = -1;

        public int targetID => TargetID;
        public int conversationID => ConversationID;
    }

    public sealed class SendChatInfo
    {
        public ChatterFilterType Filter = ChatterFilterType.MAX;
        public int DefaultConversationID = -1;
        public List<RelationInfo?>? RelationTarget;

        [NonSerialized] private ReadOnlyCollection<RelationInfo?>? _relationTarget;

        public ChatterFilterType filter => Filter;
        public int defaultConversationID => DefaultConversationID;
        public ReadOnlyCollection<RelationInfo?>? relationTarget => _relationTarget;
        public bool isValid => Filter != ChatterFilterType.MAX;

        public void Initialize()
        {
            // As with the decisions of a condition, an empty list leaves the view null, and the
            // default conversation is then the only target given.
            if (RelationTarget is { Count: > 0 }) _relationTarget = RelationTarget.AsReadOnly();
        }
    }

    public sealed class SpeechBubbleInfo
    {
        public int Priority;
        public SpeechBubbleType BalloonType = SpeechBubbleType.SAY;
        public int StringID = -1;
        public int ConversationID = -1;
        public SendChatInfo? SendToOther;
        public float ChatTime = 2.0f;

        public int priority => Priority;
        public SpeechBubbleType balloonType => BalloonType;
        public int stringID => StringID;
        public int conversationID => ConversationID;
        public SendChatInfo? sendToOther => SendToOther;
        public float chatTime => ChatTime;
        /// <summary>
        /// A bubble counts when it has at least one thing to do: show a string, start a
        /// conversation or pass a line on. One with StringID -1 and ConversationID 12 is therefore
        /// valid although it has no text of its own.
        /// </summary>
        public bool isValid => StringID != -1 || ConversationID != -1 || SendToOther is { isValid: true };

        public void Initialize()
        {
            // A SendToOther whose filter is unset is not initialised, so its relationTarget stays
            // null even if the row lists targets. Check isValid before using it.
            if (SendToOther is { isValid: true }) SendToOther.Initialize();
        }
    }

    public sealed class ReactionInfo
    {
        public int RelationTargetID = -1;
        public SpeechBubbleInfo? Active;
        public SpeechBubbleInfo? Waiting;
        public SpeechBubbleInfo? TargetActive;
        public SpeechBubbleInfo? BothWaiting;

        public int relationTargetID => RelationTargetID;
        public SpeechBubbleInfo? active => Active;
        public SpeechBubbleInfo? waiting => Waiting;
        public SpeechBubbleInfo? targetActive => TargetActive;
        public SpeechBubbleInfo? bothWaiting => BothWaiting;

        public void Initialize()
        {
            // The four bubbles are optional, and a missing one is simply passed over.
            Active?.Initialize();
            Waiting?.Initialize();
            TargetActive?.Initialize();
            BothWaiting?.Initialize();
        }
    }

    public sealed class SituationInfo
    {
        public const int DEFAULT_SITUAION_ID = -1;
        /// <summary>
        /// Equals the default of RelationTargetID, so a reaction row that names no partner serves
        /// as the default reaction.
        /// </summary>
        public const int DEFAULT_REACTION_ID = -1;

        public int SituationID = -1;
        public float CoolTime;
        public List<ReactionInfo?>? Reactions;

        public int situationID => SituationID;
        public float coolTime => CoolTime;

        /// <summary>The first reaction for that partner; -1 finds the default reaction.</summary>
        public ReactionInfo? Find(int heroID)
        {
            if (Reactions == null) return null;
            foreach (var r in Reactions)
                if (r != null && r.RelationTargetID == heroID) return r;
            // There is no fallback to the default reaction. If no row names partner 7, Find(7)
            // gives null and the caller has to ask again with DEFAULT_REACTION_ID.
            return null;
        }

        public void Initialize()
        {
            if (Reactions == null) return;
            foreach (var r in Reactions) r?.Initialize();
        }
    }

    public sealed class ChatterInfo
    {
        public int HeroID = -1;
        public List<SituationInfo?>? Situations;

        [NonSerialized] private ReadOnlyCollection<SituationInfo?>? _situations;

        public int heroID => HeroID;
        public ReadOnlyCollection<SituationInfo?>? situations => _situations;

        /// <summary>
        /// Searches the raw list, so it works before Initialize, whereas the situations view is
        /// null until then. The first row with the ID wins, and a missing one gives null without a
        /// log entry.
        /// </summary>
        public SituationInfo? Find(int situationID)
        {
            if (Situations == null) return null;
            foreach (var s in Situations)
                if (s != null && s.SituationID == situationID) return s;
            return null;
        }

        public void Initialize()
        {
            if (Situations is not { Count: > 0 }) return;
            // Setting the view and initialising the situations belong together: the nested calls
            // reach down to the SendChatInfo rows, whose relationTarget views would otherwise stay
            // null.
            _situations = Situations.AsReadOnly();
            foreach (var s in Situations) s?.Initialize();
        }
    }

    public sealed class ConversationInfo
    {
        public int ID = -1;
        public int Chatter = -1;
        public SpeechBubbleInfo? Dialogue;

        public int id => ID;
        public int chatter => Chatter;
        public SpeechBubbleInfo? dialogue => Dialogue;

        public void Initialize() => Dialogue?.Initialize();
    }

    public List<ConditionInfo?>? Conditions;
    public List<ChatterInfo?>? Chatter;
    public List<ConversationInfo?>? Conversation;

    [NonSerialized] private readonly Dictionary<ChatterConditionType, ConditionInfo> _conditionDic = new(ConditionTypeComparer.Instance);
    /// <summary>
    /// Maps a condition's own situation and the situations of its decisions to that same condition,
    /// so several keys may lead to one row.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, ConditionInfo> _situationDic = new();
    [NonSerialized] private readonly Dictionary<int, ChatterInfo> _chatterDic = new();
    [NonSerialized] private readonly Dictionary<int, ConversationInfo> _conversationDic = new();

    public ConditionInfo? FindCondition(ChatterConditionType type) => _conditionDic.TryGetValue(type, out var c) ? c : null;
    public ConditionInfo? FindConditionBySituationID(int situationID) => _situationDic.TryGetValue(situationID, out var c) ? c : null;
    public ChatterInfo? FindChatter(int heroID) => _chatterDic.TryGetValue(heroID, out var c) ? c : null;
    public ConversationInfo? FindConversation(int conversationID) => _conversationDic.TryGetValue(conversationID, out var c) ? c : null;

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // All four dictionaries are those of the earlier record when one is given, so the
        // duplicate checks below span both loads.
        var holder = existingRecord as CharacterChatRecord ?? this;
        if (Conditions != null)
            foreach (var condition in Conditions)
            {
                if (condition == null) continue;
                // Runs before the duplicate check, so a row that is then refused by the index has
                // still built its views.
                condition.Initialize();
                if (!holder._conditionDic.TryAdd(condition.ConditionType, condition))
                    LogManager.LogCriticalError("already CharacterChatRecord conditionType - {0}", condition.ConditionType);
                // The type and the situation are indexed independently, so a condition refused for
                // a repeated type can still be found by its situation. With SituationID 5 and
                // decisions for 6 and 7, FindConditionBySituationID returns this condition for 5,
                // 6 and 7.
                if (condition.SituationID != -1 && !holder._situationDic.TryAdd(condition.SituationID, condition))
                    LogManager.LogCriticalError("already CharacterChatRecord situationID - {0}", condition.SituationID);
                if (condition.Decision == null) continue;
                // Decisions without a situation are left out, since otherwise the second -1 would
                // be reported as a duplicate. A situation that is already taken keeps its first
                // condition.
                foreach (var d in condition.Decision)
                    if (d != null && d.SituationID != -1 && !holder._situationDic.TryAdd(d.SituationID, condition))
                        LogManager.LogCriticalError("already CharacterChatRecord decisionInfo situationID. {0}", d.SituationID);
            }
        if (Chatter != null)
            foreach (var chatter in Chatter)
            {
                if (chatter == null) continue;
                chatter.Initialize();
                if (!holder._chatterDic.TryAdd(chatter.HeroID, chatter))
                    LogManager.LogError("already CharacterChatRecord  ChatterInfo HeroID {0}", chatter.HeroID);
            }
        if (Conversation != null)
            foreach (var conversation in Conversation)
            {
                if (conversation == null) continue;
                conversation.Initialize();
                if (!holder._conversationDic.TryAdd(conversation.ID, conversation))
                    LogManager.LogError("already CharacterChatRecord ConversationInfo ID {0}", conversation.ID);
            }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    /// <summary>
    /// Only the indexes are emptied. The rows keep the views they built, so objects that callers
    /// still hold go on working.
    /// </summary>
    public void UnInitialize()
    {
        _conditionDic.Clear();
        _situationDic.Clear();
        _chatterDic.Clear();
        _conversationDic.Clear();
    }
}

public sealed partial class GameData
{
    /// <summary>
    /// The getter and the setter must use the same DataType key, or a record that was set would not
    /// be the one read back.
    /// </summary>
    public CharacterChatRecord? characterChatRecord { get => Cached<CharacterChatRecord>(DataType.CHARACTER_CHAT); set => SetCached(DataType.CHARACTER_CHAT, value); }
}
