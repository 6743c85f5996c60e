/*
 * Decides which modes and areas the local player can enter, names what holds back a closed one,
 * and queues newly opened contents. A map table entry carries a list of conditions that must all
 * hold: IsUnlockContent tests one of them, GetContentUnlockType turns it into a reason. The level
 * mode methods look up the entry, walk its conditions and then apply the schedule of the mode.
 * Progress changes reach _Announce through the Check methods and the level callback set in
 * Initialize. It fills _unlockContent, which the popup empties through DequeueUnlockContent.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Base.Model;
using Game.Features.LiveOps;
using Game.Net;

namespace Game.User.Progress;

/// <summary>
/// Whether a mode or a content area is open for the local player and what still holds it back, from the map
/// table's unlock rules plus the fixed rules of the scheduled modes; collects the contents just opened so the
/// lobby can announce them.
/// </summary>
public sealed class UserGameContentMgr
{
    private static Game.Contracts.IPvp _pvp => Game.App.ContractRegistry.Get<Game.Contracts.IPvp>();

    /// <summary>
    /// Several names share a number: BASE and START are 0, REAL_PVP_PRACTICE and END are 12, MAX
    /// and NONE are 18. The values 13 to 17 lie beyond END, so a loop from START to END does not
    /// reach the difficulty types, WAVE_BATTLE or DAILY_DUNGEON.
    /// </summary>
    public enum ContentType
    {
        BASE = 0, START = 0, SCENARIO = 1, DEFENSE_BATTLE = 2, SIMULATION_COMBAT = 3, TEAM_TRAINNING = 4,
        TIME_ATTACK = 5, PVP = 6, RAID = 7, COOPERATION = 8, REAL_PVP = 9, VISION_QUEST = 10, IF_SCENARIO = 11,
        REAL_PVP_PRACTICE = 12, END = 12, IF_SCENARIO_NORMAL = 13, IF_SCENARIO_HARD = 14, IF_SCENARIO_EXTREME = 15,
        WAVE_BATTLE = 16, DAILY_DUNGEON = 17, MAX = 18, NONE = 18,
    }

    public enum ReleaseContentType { ENTER = 0, AREA = 1, NONE = 2 }

    public enum OpenEventViewType { SHOW = 0, HIDE = 1, NONE = 2 }

    /// <summary>One content the player has just opened; the view kind does not take part in equality.</summary>
    public sealed class GameContent : IEquatable<GameContent>
    {
        public const int DEFAULT_INDEX = 0;

        public ContentType contentType { get; set; } = ContentType.NONE;
        public int index { get; set; } = DEFAULT_INDEX;
        public ReleaseContentType releaseContentType { get; set; } = ReleaseContentType.NONE;
        public OpenEventViewType openEventViewType { get; set; } = OpenEventViewType.NONE;

        public void Initialize(ContentType contentType_, ReleaseContentType releaseContentType_, OpenEventViewType openEventViewType_, int index_)
        {
            contentType = contentType_;
            releaseContentType = releaseContentType_;
            openEventViewType = openEventViewType_;
            index = index_;
        }

        public void Initialize(MapContentUnlockInfo info)
        {
            contentType = info.contentType;
            releaseContentType = info.releaseContentType;
            openEventViewType = info.openEventViewType;
            // Takes the first release value as the index, for instance an area number. An entry
            // without values leaves the index as it was, which is DEFAULT_INDEX in a new object.
            if (info.GetReleaseIntValueLength() > 0) index = info.FindReleaseIntValueByIndex(0);
        }

        public bool Equals(GameContent? other)
            => other != null && other.contentType == contentType && other.releaseContentType == releaseContentType && other.index == index;

        public override bool Equals(object? obj) => obj is GameContent other && Equals(other);

        /// <summary>
        /// Uses the same three values as Equals, so equal contents share a hash. The properties can
        /// be changed, so an object must not be altered while it is a key in a set or dictionary.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(contentType, releaseContentType, index);
    }

    // internal so that tests can queue a content the way a change notice does
    internal readonly Queue<GameContent> _unlockContent = new();

    public UserLocal? localUser { get; private set; }
    public IReadOnlyCollection<GameContent> unlockContent => _unlockContent;
    public bool makeNewDefense { get; set; }
    /// <summary>
    /// Area and stage whose clear opens the base; -1 when the map table has no base info.
    /// </summary>
    public int baseUnlockAreaID { get; private set; } = -1;
    public int baseUnlockStageID { get; private set; } = -1;

    /// <summary>
    /// Binds the player whose progress the conditions are tested against. The map record should be
    /// loaded by then, because the base unlock IDs are read once here and not again.
    /// </summary>
    public void Initialize(UserLocal? masterUser)
    {
        localUser = masterUser;
        _unlockContent.Clear();
        // This is an assignment and not +=, so it replaces a handler that was set on the user
        // before.
        if (masterUser != null) masterUser.delegateOnChangeUserLevel = _CheckUnlockContentLevel;
        var baseInfo = GameData.instance.mapRecord?.baseInfo;
        baseUnlockAreaID = baseInfo?.GetBaseManagementContentsUnlockAreaID() ?? -1;
        baseUnlockStageID = baseInfo?.GetBaseManagementContentsUnlockStageID() ?? -1;
    }

    public void UnInitialize()
    {
        localUser = null;
        _unlockContent.Clear();
    }

    /// <summary>The oldest opened content, or none; the contents-unlock popup drains the queue.</summary>
    public GameContent? DequeueUnlockContent() => _unlockContent.Count > 0 ? _unlockContent.Dequeue() : null;

    /// <summary>Takes from the queue, keeping the order of the rest, every opened content the popup would not show.</summary>
    public void DropUnlockContent(Predicate<GameContent> untold)
    {
        if (_unlockContent.Count == 0) return;
        // The array is needed: Where runs lazily and would otherwise read the queue after Clear
        // has emptied it.
        var kept = _unlockContent.Where(c => !untold(c)).ToArray();
        _unlockContent.Clear();
        foreach (var c in kept) _unlockContent.Enqueue(c);
    }

    // ---- conversions ----

    public static ContentType ConvertLevelModeTypeToContentType(LevelModeType mode) => mode switch
    {
        LevelModeType.SCENARIO => ContentType.SCENARIO,
        LevelModeType.DEFENSE_BATTLE => ContentType.DEFENSE_BATTLE,
        LevelModeType.SIMULATION_COMBAT => ContentType.SIMULATION_COMBAT,
        LevelModeType.TEAM_TRAINNING => ContentType.TEAM_TRAINNING,
        LevelModeType.PVP => ContentType.PVP,
        LevelModeType.RAID => ContentType.RAID,
        LevelModeType.COOPERATION => ContentType.COOPERATION,
        LevelModeType.REAL_PVP => ContentType.REAL_PVP,
        LevelModeType.VISION_QUEST => ContentType.VISION_QUEST,
        LevelModeType.IF_SCENARIO => ContentType.IF_SCENARIO,
        LevelModeType.REAL_PVP_PRACTICE => ContentType.REAL_PVP_PRACTICE,
        LevelModeType.WAVE_BATTLE => ContentType.WAVE_BATTLE,
        LevelModeType.DAILY_DUNGEON => ContentType.DAILY_DUNGEON,
        _ => ContentType.NONE,
    };

    /// <summary>
    /// Splits the IF scenario into one content per difficulty, as the mode conversion knows just
    /// IF_SCENARIO. Any other difficulty gives NONE.
    /// </summary>
    public static ContentType ConvertDifficultTypeToContentType(MapStageInfo.DifficultType difficult) => difficult switch
    {
        MapStageInfo.DifficultType.NORMAL => ContentType.IF_SCENARIO_NORMAL,
        MapStageInfo.DifficultType.HARD => ContentType.IF_SCENARIO_HARD,
        MapStageInfo.DifficultType.EXTREME => ContentType.IF_SCENARIO_EXTREME,
        _ => ContentType.NONE,
    };

    /// <summary>
    /// Null stands for an unmapped mode as well as for a missing table entry. Callers read it
    /// differently: IsLevelModeUnLock treats the mode as closed, GetLevelModeUnLockType has no
    /// reason to name, and the value lookups return their empty result.
    /// </summary>
    private static MapContentUnlockInfo? _Entry(LevelModeType mode)
    {
        var type = ConvertLevelModeTypeToContentType(mode);
        return type == ContentType.NONE ? null : GameData.instance.mapRecord?.GetContentUnlockInfo(type);
    }

    // ---- conditions ----

    private bool _IsScenarioCleared(int areaID, int stageID)
        => localUser != null && localUser.IsScenarioCleared(areaID, stageID, MapAreaInfo.CampType.NONE);

    /// <summary>
    /// An area of -1 marks a condition that is not filled in and counts as not cleared. The second
    /// alternative of a condition can thus be absent without opening the content.
    /// </summary>
    private bool _IsIfScenarioCleared(int areaID, MapStageInfo.DifficultType difficult)
        => areaID != -1 && localUser != null && localUser.IsIfScenarioCleared(areaID, difficult);

    /// <summary>The first required skin the player lacks, or -1; skins without a hero are skipped.</summary>
    private int _FirstMissingSkin(MapContentUnlockInfo.UnlockInfo info)
    {
        var heroes = GameData.instance.heroRecord;
        for (int i = 0; i < info.RequireCharacterSkinLength(); i++)
        {
            int skinID = info.FindRequireCharacterSkinByIndex(i);
            var hero = heroes?.FindHeroRecordFromSkinID(skinID);
            if (hero == null) continue;
            // A hero the player does not own makes the chain null, so its skin counts as missing
            // too.
            if (localUser?.FindUserCharacterByHeroRecordID(hero.id)?.FindCharacterSkin(skinID) == null) return skinID;
        }
        return -1;
    }

    /// <summary>
    /// Tests a single condition. A null condition and types without a case here count as met. The
    /// two scenario types accept either of two clears, while the skin type needs every listed skin
    /// whose hero is known.
    /// </summary>
    public bool IsUnlockContent(MapContentUnlockInfo.UnlockInfo? info)
    {
        if (info == null) return true;
        return info.levelUnlockType switch
        {
            ContentUnlockType.USER_LEVEL => (localUser?.userLevel ?? 0) >= info.requireUserLevel,
            ContentUnlockType.CLEARED_SCENARIO => _IsScenarioCleared(info.requireClearedAreaID, info.requireClearedStageID)
                || _IsScenarioCleared(info.secondRequireClearedAreaID, info.secondRequireClearedStageID),
            ContentUnlockType.BASE_SKILL_ACQUIRE_COUNT => BaseManagement.instance.GetFacilityComponentTotalLevel() >= info.requireBaseSkillAcquireCount,
            ContentUnlockType.CHARACTER_SKIN => _FirstMissingSkin(info) == -1,
            ContentUnlockType.CLEARED_IF_SCENARIO => _IsIfScenarioCleared(info.requireIfScenarioClearedAreaID, info.requireIfScenarioClearedDifficult)
                || _IsIfScenarioCleared(info.secondRequireIfScenarioClearedAreaID, info.secondRequireClearedIfScenarioDifficult),
            _ => true,
        };
    }

    /// <summary>
    /// Gives NONE when the condition is met, otherwise the type that blocks, so that a screen can
    /// explain it. Level, base skill and skin conditions reuse IsUnlockContent.
    /// </summary>
    public ContentUnlockType GetContentUnlockType(MapContentUnlockInfo.UnlockInfo? info)
    {
        if (info == null) return ContentUnlockType.NONE;
        switch (info.levelUnlockType)
        {
            case ContentUnlockType.USER_LEVEL:
            case ContentUnlockType.BASE_SKILL_ACQUIRE_COUNT:
            case ContentUnlockType.CHARACTER_SKIN:
                return IsUnlockContent(info) ? ContentUnlockType.NONE : info.levelUnlockType;
            case ContentUnlockType.CLEARED_SCENARIO:
            {
                if (_IsScenarioCleared(info.requireClearedAreaID, info.requireClearedStageID)) return ContentUnlockType.NONE;
                // The second clear is an alternative and counts as absent when either of its IDs
                // is -1. In that case the first clear alone decides.
                bool secondAbsent = info.secondRequireClearedAreaID == -1 || info.secondRequireClearedStageID == -1;
                return secondAbsent || !_IsScenarioCleared(info.secondRequireClearedAreaID, info.secondRequireClearedStageID)
                    ? ContentUnlockType.CLEARED_SCENARIO : ContentUnlockType.NONE;
            }
            case ContentUnlockType.CLEARED_IF_SCENARIO:
            {
                if (_IsIfScenarioCleared(info.requireIfScenarioClearedAreaID, info.requireIfScenarioClearedDifficult)) return ContentUnlockType.NONE;
                // For the IF scenario the difficulty MAX marks the missing alternative, in the
                // same way as an area of -1.
                bool secondAbsent = info.secondRequireIfScenarioClearedAreaID == -1
                    || info.secondRequireClearedIfScenarioDifficult == MapStageInfo.DifficultType.MAX;
                return secondAbsent || !_IsIfScenarioCleared(info.secondRequireIfScenarioClearedAreaID, info.secondRequireClearedIfScenarioDifficult)
                    ? ContentUnlockType.CLEARED_IF_SCENARIO : ContentUnlockType.NONE;
            }
            default:
                return ContentUnlockType.NONE;
        }
    }

    private bool _AllMet(MapContentUnlockInfo entry)
    {
        // An entry without conditions is open, since nothing in the loop can fail.
        for (int i = 0; i < entry.GetUnlockInfosLength(); i++)
            if (!IsUnlockContent(entry.FindUnlockInfoByIndex(i))) return false;
        return true;
    }

    // ---- modes ----

    public bool IsLevelModeUnLock(LevelModeType mode)
    {
        var ops = ServiceOperationManager.instance;
        // The wave battle depends on its opening time alone and is answered before the table is
        // read, so it needs no unlock entry.
        if (mode == LevelModeType.WAVE_BATTLE) return ops.waveBattleOperationContext.IsOpenTime();
        var entry = _Entry(mode);
        // The table conditions come before the schedule: an open event does not let in a player
        // who has not yet met them.
        if (entry == null || !_AllMet(entry)) return false;
        switch (mode)
        {
            case LevelModeType.VISION_QUEST: return ops.visionQuestOperationContext.IsOpenTime();
            case LevelModeType.DEFENSE_BATTLE: return ops.defenseBattleOperationContext.HasEvent();
            case LevelModeType.REAL_PVP:
                // between two seasons the player is not sent into the mode; the closed reason tells why
                var rank = localUser?.pvpRankInfo;
                // A missing rank or finish time leaves the mode open. With a finish time the mode
                // is open until that moment: a season that ends at 12:00 is open at 11:59 and
                // closed from 12:00 on.
                return rank?.finishCurrentPvpTime is not DateTime finish || finish > ServerTime.utcNow;
            default: return true;
        }
    }

    /// <summary>
    /// Gives one reason, the first that applies: an unmet table condition in table order, and then
    /// the schedule of the mode. A player below the required level thus sees the level and not the
    /// opening time.
    /// </summary>
    public ContentUnlockType GetLevelModeUnLockType(LevelModeType mode)
    {
        var ops = ServiceOperationManager.instance;
        // The wave battle's closed time is checked ahead of the table lookup, so it is reported
        // even if the table has no entry for the mode.
        if (mode == LevelModeType.WAVE_BATTLE && !ops.waveBattleOperationContext.IsOpenTime()) return ContentUnlockType.OPNE_TIME;
        var entry = _Entry(mode);
        if (entry == null) return ContentUnlockType.NONE;
        for (int i = 0; i < entry.GetUnlockInfosLength(); i++)
        {
            var reason = GetContentUnlockType(entry.FindUnlockInfoByIndex(i));
            if (reason != ContentUnlockType.NONE) return reason;
        }
        switch (mode)
        {
            case LevelModeType.VISION_QUEST:
                return ops.visionQuestOperationContext.IsOpenTime() ? ContentUnlockType.NONE : ContentUnlockType.OPNE_TIME;
            case LevelModeType.DEFENSE_BATTLE:
                // Two different states close this mode: without an operation it waits for its
                // opening time, and with an operation but no event it waits for the event.
                if (!ops.defenseBattleOperationContext.HasOperation()) return ContentUnlockType.OPNE_TIME;
                return ops.defenseBattleOperationContext.HasEvent() ? ContentUnlockType.NONE : ContentUnlockType.EVENT;
            case LevelModeType.REAL_PVP:
                return _RealPvpReason(ops);
            default:
                return ContentUnlockType.NONE;
        }
    }

    private ContentUnlockType _RealPvpReason(ServiceOperationManager ops)
    {
        var pvp = _pvp;
        // A waiting reward comes before any schedule reason, whatever the season's state.
        if (pvp.isRealPvpRewardWaiting) return ContentUnlockType.REWARD;
        var rank = localUser?.pvpRankInfo;
        var now = ServerTime.utcNow;
        // Between two seasons, when the last has finished and the next is still to open, a league
        // that was played but not rewarded gives REWARD. With current league 5 and 3 games played,
        // a last rewarded league of 4 gives REWARD and 5 gives OPNE_TIME. Without any game played
        // the result is OPNE_TIME.
        if (rank?.finishCurrentPvpTime is DateTime finish && finish < now && rank.nextPvpOpenTime is DateTime next && next > now)
            return rank.leaguePlayCount < 1 || pvp.lastRewardLeagueNum >= rank.currentLeagueNumber ? ContentUnlockType.OPNE_TIME : ContentUnlockType.REWARD;
        // Outside that gap the operation's own hours decide, and a closed hour is reported as
        // ENTER_TIME to keep it apart from the season break.
        return ops.realPVPOperationContext.IsOpenTime() ? ContentUnlockType.NONE : ContentUnlockType.ENTER_TIME;
    }

    /// <summary>
    /// An area without a table entry is closed, unlike an entry with no conditions, which is open.
    /// </summary>
    public bool IsAreaUnlock(ContentType contentType, int areaNumber)
    {
        var entry = GameData.instance.mapRecord?.GetContentUnlockInfoByAreaNumber(contentType, areaNumber);
        return entry != null && _AllMet(entry);
    }

    /// <summary>
    /// The level the player still has to reach: the first level condition that is not yet met. Zero
    /// means that no level holds the mode back, even if another condition does.
    /// </summary>
    public int GetLevelModeLocalUserUnLockValue(LevelModeType mode)
    {
        var entry = _Entry(mode);
        if (entry == null) return 0;
        for (int i = 0; i < entry.GetUnlockInfosLength(); i++)
            if (entry.FindUnlockInfoByIndex(i) is { levelUnlockType: ContentUnlockType.USER_LEVEL } c && !IsUnlockContent(c)) return c.requireUserLevel;
        return 0;
    }

    /// <summary>
    /// Returns the whole condition and not one number, because the caller may need both alternative
    /// clears. Null means that no scenario clear is outstanding.
    /// </summary>
    public MapContentUnlockInfo.UnlockInfo? GetLevelModeScenarioUnLockValue(LevelModeType mode)
    {
        var entry = _Entry(mode);
        if (entry == null) return null;
        for (int i = 0; i < entry.GetUnlockInfosLength(); i++)
            if (entry.FindUnlockInfoByIndex(i) is { levelUnlockType: ContentUnlockType.CLEARED_SCENARIO } c && !IsUnlockContent(c)) return c;
        return null;
    }

    /// <summary>
    /// Reads the required level whether or not the player has reached it, which is where it differs
    /// from GetLevelModeLocalUserUnLockValue. Zero means that the entry is missing or has no level
    /// condition.
    /// </summary>
    private static int _FirstUserLevel(MapContentUnlockInfo? entry)
    {
        if (entry == null) return 0;
        for (int i = 0; i < entry.GetUnlockInfosLength(); i++)
            if (entry.FindUnlockInfoByIndex(i) is { levelUnlockType: ContentUnlockType.USER_LEVEL } c) return c.requireUserLevel;
        return 0;
    }

    public int GetUnLockValue(ContentType contentType) => _FirstUserLevel(GameData.instance.mapRecord?.GetContentUnlockInfo(contentType));

    public int GetUnLockValueByAreaNumber(ContentType contentType, int areaNumber)
        => _FirstUserLevel(GameData.instance.mapRecord?.GetContentUnlockInfoByAreaNumber(contentType, areaNumber));

    /// <summary>
    /// Gives -1 when the table has no entry for this area.
    /// </summary>
    public int GetContentUnlockDescriptionID(ContentType contentType, int areaNumber)
        => GameData.instance.mapRecord?.GetContentUnlockInfoByAreaNumber(contentType, areaNumber)?.descriptionID ?? -1;

    public int GetContentUnlockDescriptionID(LevelModeType mode) => _Entry(mode)?.descriptionID ?? -1;

    // ---- announcements ----

    private enum NoticeKind { LEVEL, BASE, SCENARIO, IF_SCENARIO }

    /// <summary>
    /// Called by the user object through the callback set in Initialize. A change from level 0
    /// queues nothing, so the first level given to a player does not announce everything below it.
    /// An equal or lower level is ignored as well.
    /// </summary>
    private void _CheckUnlockContentLevel(int oldLevel, int newLevel)
    {
        if (oldLevel == 0 || newLevel <= oldLevel) return;
        _Announce(NoticeKind.LEVEL, oldLevel, newLevel, MapStageInfo.DifficultType.MAX);
    }

    /// <summary>
    /// Follows the level rule: a count that starts at 0 or does not rise queues nothing.
    /// </summary>
    public void CheckUnlockBaseSkillAcquireCount(int oldCount, int newCount)
    {
        if (oldCount == 0 || newCount <= oldCount) return;
        _Announce(NoticeKind.BASE, oldCount, newCount, MapStageInfo.DifficultType.MAX);
    }

    public void CheckUnlockContentScenario(int areaID, int stageID)
    {
        // The method does not check whether the clear is new, and a second call with the same IDs
        // queues the same contents again. The caller must report a clear just once.
        _Announce(NoticeKind.SCENARIO, areaID, stageID, MapStageInfo.DifficultType.MAX);
        // The base takes its unlock stage from the base info and not from the entries that
        // _Announce walks, so it is queued separately, after the contents from the table.
        if (areaID == baseUnlockAreaID && stageID == baseUnlockStageID)
        {
            var content = new GameContent();
            content.Initialize(ContentType.BASE, ReleaseContentType.ENTER, OpenEventViewType.SHOW, GameContent.DEFAULT_INDEX);
            _unlockContent.Enqueue(content);
        }
    }

    /// <summary>
    /// The 0 fills the stage parameter, which _Crossed does not read for this kind; the area and
    /// the difficulty identify the clear.
    /// </summary>
    public void CheckUnlockContentIfScenario(int areaID, MapStageInfo.DifficultType logicDifficultType)
        => _Announce(NoticeKind.IF_SCENARIO, areaID, 0, logicDifficultType);

    /// <summary>
    /// Names the condition type that a kind of change can fulfil. _Announce uses it to tell the
    /// conditions this change may cross from those that must already be met.
    /// </summary>
    private static ContentUnlockType _KindOf(NoticeKind kind) => kind switch
    {
        NoticeKind.LEVEL => ContentUnlockType.USER_LEVEL,
        NoticeKind.BASE => ContentUnlockType.BASE_SKILL_ACQUIRE_COUNT,
        NoticeKind.SCENARIO => ContentUnlockType.CLEARED_SCENARIO,
        _ => ContentUnlockType.CLEARED_IF_SCENARIO,
    };

    /// <summary>Whether this very change crosses the condition (a, b: old and new value, or the cleared ids).</summary>
    private static bool _Crossed(NoticeKind kind, MapContentUnlockInfo.UnlockInfo c, int a, int b, MapStageInfo.DifficultType difficult) => kind switch
    {
        NoticeKind.LEVEL => a < c.requireUserLevel && c.requireUserLevel <= b,
        NoticeKind.BASE => a < c.requireBaseSkillAcquireCount && c.requireBaseSkillAcquireCount <= b,
        NoticeKind.SCENARIO => (a == c.requireClearedAreaID && b == c.requireClearedStageID)
            || (a == c.secondRequireClearedAreaID && b == c.secondRequireClearedStageID),
        _ => (a == c.requireIfScenarioClearedAreaID && difficult == c.requireIfScenarioClearedDifficult)
            || (a == c.secondRequireIfScenarioClearedAreaID && difficult == c.secondRequireClearedIfScenarioDifficult),
    };

    /// <summary>
    /// Queues each table entry that this change completes. The meaning of a and b depends on the
    /// kind: old and new value for levels and base skills, area and stage for a scenario, area
    /// alone for an IF scenario.
    /// </summary>
    private void _Announce(NoticeKind kind, int a, int b, MapStageInfo.DifficultType difficult)
    {
        var map = GameData.instance.mapRecord;
        if (map == null) return;
        var own = _KindOf(kind);
        for (int e = 0; e < map.LevelModeUnlockInfoArrayLength(); e++)
        {
            var entry = map.FindLevelModeUnlockInfoByIndex(e);
            if (entry == null) continue;
            // An entry must have a condition of the changed kind. Without hasOwnKind, entries that
            // were open long before would be queued again at each change.
            bool hasOwnKind = false, passes = true;
            for (int i = 0; i < entry.GetUnlockInfosLength() && passes; i++)
            {
                var c = entry.FindUnlockInfoByIndex(i);
                if (c == null) continue;
                if (c.levelUnlockType == own)
                {
                    hasOwnKind = true;
                    // The own kind is tested for being crossed now, not for being met. For a
                    // required level of 10, a rise from 8 to 12 passes and so does 9 to 10, but 10
                    // to 11 fails, so the content is not announced twice.
                    passes = _Crossed(kind, c, a, b, difficult);
                }
                else passes = IsUnlockContent(c);
            }
            // An entry is queued when its own condition was crossed and nothing else holds it
            // back. The queue keeps the order of the table, which is the order in which the popup
            // shows the contents.
            if (!hasOwnKind || !passes) continue;
            var content = new GameContent();
            content.Initialize(entry);
            _unlockContent.Enqueue(content);
        }
    }

    /// <summary>A developer aid: queues the wave battle as just opened.</summary>
    public void unlockContentTest()
    {
        var content = new GameContent();
        content.Initialize(ContentType.WAVE_BATTLE, ReleaseContentType.ENTER, OpenEventViewType.SHOW, GameContent.DEFAULT_INDEX);
        _unlockContent.Enqueue(content);
    }
}
