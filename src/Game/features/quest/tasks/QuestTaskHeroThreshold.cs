/*
 * Decides quests of the form "n heroes reaching t" by measuring the player's current state at each
 * collect instead of adding up events. GetCollect in the base class calls Measure once to refill
 * and sort the lists, then for each row asks ListOf for the right list, updates the displayed
 * count and compares the heroes held with NeededOf. Subclasses supply what is measured: levels,
 * overalls, skill levels, worn pieces, AI items or valorium item levels. In a row's IntValues the
 * threshold comes first, the needed number second and, for some tasks, a class or family third.
 */
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using static Game.Features.Quest.QuestTaskUtil;

namespace Game.Features.Quest;

/// <summary>
/// The shared walk of the "n heroes reaching t" quests: measure the heroes afresh, sort greatest first, show how
/// many of the needed heroes qualify, and count one at each collect in which enough do.
/// </summary>
public abstract class QuestTaskHeroThreshold : QuestTaskAbstract
{
    /// <summary>
    /// Differs from the event counters because each collect judges the measured state as a whole,
    /// and the stored count only records that enough heroes were found.
    /// </summary>
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.COMPARE_SAVE_VALUE;

    /// <summary>
    /// Can be null when there is no local user. Each Measure that reads it treats that as nothing
    /// to measure.
    /// </summary>
    protected static UserLocal? User => UserManager.Instance.localUser;

    /// <summary>Refills the lists; false when there is nothing to measure.</summary>
    protected abstract bool Measure();

    /// <summary>The list a row reads, or none to pass the row over (after any log of a bad row).</summary>
    protected abstract List<int>? ListOf(QuestData quest);

    /// <summary>The number of heroes the row needs.</summary>
    protected virtual int NeededOf(QuestRecord.Info info) => info.GetIntValueByIndex(1);

    /// <summary>
    /// The comparer alone sets the order. _SetDisplayCurrentCount reads only the front of the list,
    /// so it needs the greatest values there; the full count in GetCollect works in any order.
    /// </summary>
    protected static void SortGreatestFirst(List<int> list) => list.Sort(ComparerSortAscending.instance);

    /// <summary>
    /// The number shown as the goal is the heroes needed, which can differ from GoalCount. A row of
    /// 50, 3 with GoalCount 1 shows a goal of 3, though one successful collect adds only one.
    /// </summary>
    public override int GetDisplayGoalCount(QuestData quest_)
        => quest_.info!.GetIntValuesLength() >= 2 ? quest_.info.GetIntValueByIndex(1) : quest_.info.GoalCount;

    public override List<QuestData>? GetCollect()
    {
        // Stops before any row is touched, so the displayed counts keep their earlier values when
        // there is nothing to measure.
        if (!Measure()) return null;
        return CollectEach(this, static (q, task) =>
        {
            var list = task.ListOf(q);
            if (list == null) return INVALID;
            int threshold = q.info!.GetIntValueByIndex(0);
            // Set before the decision below, so a row that does not count yet still shows its
            // partial progress.
            _SetDisplayCurrentCount(q, list);
            // Counts over the whole list, unlike the display, which stops at the needed number.
            // With threshold 50, three needed and measures 80, 60, 40, two are held and the row
            // gives INVALID; raising the third to 50 makes it count one.
            int held = 0;
            foreach (var value in list) if (value >= threshold) held++;
            return held >= task.NeededOf(q.info) ? CountSystem.Add(q.currentCount, 1) : INVALID;
        });
    }

    /// <summary>How many of the first k measures (k the needed number, at least 1) reach the threshold.</summary>
    public static void _SetDisplayCurrentCount(QuestData quest_, List<int> list_)
    {
        int threshold = quest_.info!.GetIntValueByIndex(0);
        int k = quest_.info.GetIntValueByIndex(1);
        // A needed number below 1 would show zero whatever the heroes had reached, so at least the
        // best one is examined.
        if (k < 1) k = 1;
        int shown = 0;
        // Stopping at k keeps the shown count from passing the goal: five qualifying heroes for a
        // need of three show 3. The length test covers a player with fewer than k heroes.
        for (int i = 0; i < list_.Count && i < k; i++) if (list_[i] >= threshold) shown++;
        quest_.SetDisplayCurrentCount(shown);
    }

    /// <summary>
    /// The flag reads True when the row has no IntValues array, and False when the array is there
    /// but its length is unusable. GetType gives the concrete task's name.
    /// </summary>
    protected void LogA(QuestData quest)
        => LogManager.LogError(GetType().Name + "::GetDescription IntValues is invalid. intValue : " + (quest.info!.IntValues == null ? "True" : "False") + ", questID : " + quest.id);

    protected void LogB(QuestData quest) => LogManager.LogError(GetType().Name + "::GetCollect intValue is null. quest ID : " + quest.id);

    /// <summary>
    /// Threshold first, then needed number, in the order the text expects. Any other number of
    /// values yields an empty string.
    /// </summary>
    protected static string TwoValueText(QuestData quest)
        => quest.info!.GetIntValuesLength() == 2 ? StringFormat.Format(quest.info.DescriptionID, quest.info.GetIntValueByIndex(0), quest.info.GetIntValueByIndex(1)) : string.Empty;
}

/// <summary>Heroes at a level, over all heroes or within one hero class.</summary>
public sealed class QuestTaskCharacterLevel : QuestTaskHeroThreshold
{
    /// <summary>
    /// First of three consecutive string ids; the class value 0 to 2 is added to it.
    /// </summary>
    private const int CLASS_NAME = 8120701;
    /// <summary>
    /// ListOf hands out these same lists, not copies. Their contents hold only until the next
    /// Measure clears them.
    /// </summary>
    private readonly List<int> characterLevelList = new(), assassinCharacterLevelList = new(), blasterCharacterLevelList = new(), warriorCharacterLevelList = new();

    /// <summary>
    /// Each hero goes into the overall list and into at most one class list. The class is that of
    /// the hero's default skin in the tables, so a hero without a matching row counts only overall.
    /// </summary>
    protected override bool Measure()
    {
        characterLevelList.Clear();
        assassinCharacterLevelList.Clear();
        blasterCharacterLevelList.Clear();
        warriorCharacterLevelList.Clear();
        var heroes = User?.heroRecordIDToCharacterDic;
        if (heroes != null)
            foreach (var (heroID, hero) in heroes)
            {
                characterLevelList.Add(hero.level);
                var row = GameData.instance.heroRecord?.GetHeroData(heroID);
                var skin = row == null ? null : GameData.instance.heroSkinRecord?.FindSkinInfo(row.defaultSkinID);
                switch (skin?.heroClassType)
                {
                    case HeroSkinClassType.WARRIOR: warriorCharacterLevelList.Add(hero.level); break;
                    case HeroSkinClassType.ASSASSIN: assassinCharacterLevelList.Add(hero.level); break;
                    case HeroSkinClassType.BLASTER: blasterCharacterLevelList.Add(hero.level); break;
                }
            }
        // Only the overall list decides. A class list may be empty, and a row for that class is
        // then still walked and shows zero.
        if (characterLevelList.Count == 0) return false;
        SortGreatestFirst(characterLevelList);
        SortGreatestFirst(assassinCharacterLevelList);
        SortGreatestFirst(blasterCharacterLevelList);
        SortGreatestFirst(warriorCharacterLevelList);
        return true;
    }

    protected override List<int>? ListOf(QuestData quest)
    {
        var info = quest.info!;
        if (info.GetIntValuesLength() == 0)
        {
            LogA(quest);
            return null;
        }
        // Only a three-value row names a class: 60, 2, 1 asks for two assassins at level 60, while
        // 60, 2 draws on all heroes. A class value outside 0 to 2 also falls back to all heroes.
        if (info.GetIntValuesLength() != 3) return characterLevelList;
        return info.GetIntValueByIndex(2) switch
        {
            0 => warriorCharacterLevelList,
            1 => assassinCharacterLevelList,
            2 => blasterCharacterLevelList,
            _ => characterLevelList,
        };
    }

    /// <summary>
    /// A one-value row has no needed number, so a row of just 60 is met by a single hero at level
    /// 60.
    /// </summary>
    protected override int NeededOf(QuestRecord.Info info) => info.GetIntValuesLength() is 2 or 3 ? info.GetIntValueByIndex(1) : 1;

    /// <summary>A one-value row asks for one hero, so it shows one as its goal.</summary>
    public override int GetDisplayGoalCount(QuestData quest_)
        => quest_.info!.GetIntValuesLength() switch { 0 => quest_.info.GoalCount, 1 => 1, _ => quest_.info.GetIntValueByIndex(1) };

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info!;
        // Read before the length is known, so this relies on GetIntValueByIndex accepting an index
        // past the row's values. Each arm below uses only the values its length provides.
        int t = info.GetIntValueByIndex(0), n = info.GetIntValueByIndex(1), s = info.GetIntValueByIndex(2);
        return info.GetIntValuesLength() switch
        {
            0 => string.Empty,
            1 => StringFormat.Format(info.DescriptionID, t),
            2 => StringFormat.Format(info.DescriptionID, t, n),
            3 => StringFormat.Format(info.DescriptionID, t, n, s is >= 0 and <= 2 ? StringRecord.Get(CLASS_NAME + s) : string.Empty),
            _ => QuestTaskTexts.Plain(quest_),
        };
    }
}

/// <summary>Heroes of one family at a level.</summary>
public sealed class QuestTaskCharacterLevelByFamily : QuestTaskHeroThreshold
{
    private readonly List<int> characterLevelList = new();
    /// <summary>
    /// One list per family id, created once and then reused. Lists are emptied, not removed, so the
    /// keys stay valid between measures.
    /// </summary>
    private readonly Dictionary<int, List<int>> familyCharacterLevelDic = new();
    /// <summary>
    /// Set only after the family table has been read. While the table is missing it stays false,
    /// and the next Measure tries again.
    /// </summary>
    private bool _isInitFamilyDic;

    protected override bool Measure()
    {
        var families = GameData.instance.familyRecord;
        if (!_isInitFamilyDic && familyCharacterLevelDic.Count == 0 && families != null)
        {
            var e = families.GetFamilyInfoDicEnumerator();
            while (e.MoveNext()) familyCharacterLevelDic[e.Current.Value.id] = new List<int>();
            _isInitFamilyDic = true;
        }
        foreach (var list in familyCharacterLevelDic.Values) list.Clear();
        characterLevelList.Clear();
        var heroes = User?.heroRecordIDToCharacterDic;
        if (heroes != null)
            foreach (var (heroID, hero) in heroes)
            {
                characterLevelList.Add(hero.level);
                // A hero with no known family gets an id that is looked up like any other; when no
                // list has that key, the hero is simply left out of the family lists.
                int family = families?.GetFamilyRecordIDByHeroRecordID(heroID) ?? GameData.INVALID_RECORD_ID;
                if (familyCharacterLevelDic.TryGetValue(family, out var list)) list.Add(hero.level);
            }
        // The list of all levels is used only for this test. Rows read the family lists, which may
        // be empty even when the player has heroes.
        if (characterLevelList.Count == 0) return false;
        foreach (var list in familyCharacterLevelDic.Values) SortGreatestFirst(list);
        return true;
    }

    protected override List<int>? ListOf(QuestData quest)
    {
        var info = quest.info!;
        if (info.IntValues == null || info.GetIntValuesLength() > 3)
        {
            LogA(quest);
            return null;
        }
        // The third value is the family id. An unknown family passes the row over without a log,
        // unlike a row of the wrong shape.
        return familyCharacterLevelDic.TryGetValue(info.GetIntValueByIndex(2), out var list) ? list : null;
    }

    public override int GetDisplayGoalCount(QuestData quest_)
        => quest_.info!.GetIntValuesLength() switch { 0 => quest_.info.GoalCount, 1 => 1, _ => quest_.info.GetIntValueByIndex(1) };

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info!;
        if (info.IntValues == null || info.GetIntValuesLength() > 3) return string.Empty;
        // The family name is needed for the third placeholder, so an unknown family falls back to
        // the unformatted text.
        var family = GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(info.GetIntValueByIndex(2));
        if (family == null) return QuestTaskTexts.Plain(quest_);
        return StringFormat.Format(info.DescriptionID, info.GetIntValueByIndex(0), info.GetIntValueByIndex(1), StringRecord.Get(family.nameRecordID));
    }
}

/// <summary>Heroes whose default skin reaches an overall.</summary>
public sealed class QuestTaskCharacterOverall : QuestTaskHeroThreshold
{
    private readonly List<int> characterOverallList = new();

    /// <summary>
    /// A hero without a default skin is left out, while a skin without status is measured as 0. The
    /// second still makes the list non-empty, so rows are walked and show their progress.
    /// </summary>
    protected override bool Measure()
    {
        characterOverallList.Clear();
        var heroes = User?.heroRecordIDToCharacterDic;
        if (heroes != null)
            foreach (var hero in heroes.Values)
                if (hero.GetDefaultCharacterSkin() is { } skin) characterOverallList.Add(skin.status?.displayOverall ?? 0);
        if (characterOverallList.Count == 0) return false;
        SortGreatestFirst(characterOverallList);
        return true;
    }

    protected override List<int>? ListOf(QuestData quest)
    {
        if (quest.info!.GetIntValuesLength() >= 1) return characterOverallList;
        LogA(quest);
        return null;
    }

    /// <summary>
    /// Only a two-value row states its needed number; any other length asks for one hero.
    /// </summary>
    protected override int NeededOf(QuestRecord.Info info) => info.GetIntValuesLength() == 2 ? info.GetIntValueByIndex(1) : 1;

    public override int GetDisplayGoalCount(QuestData quest_)
        => quest_.info!.IntValues == null ? quest_.info.GoalCount : quest_.info.GetIntValuesLength() == 1 ? 1 : quest_.info.GetIntValueByIndex(1);

    public override string GetDescription(QuestData quest_)
        => quest_.info!.GetIntValuesLength() == 0 ? string.Empty : quest_.info.GetIntValuesLength() == 2 ? TwoValueText(quest_) : QuestTaskTexts.Plain(quest_);
}

/// <summary>Heroes whose default skin has a skill at a level.</summary>
public sealed class QuestTaskSkillLevelCharacterCount : QuestTaskHeroThreshold
{
    private readonly List<int> maxSkillByCharacterList = new();

    /// <summary>
    /// Each hero contributes one number, its highest skill level. Skills at 3, 7 and 5 give 7, so
    /// several high skills on one hero count as one hero.
    /// </summary>
    protected override bool Measure()
    {
        maxSkillByCharacterList.Clear();
        var heroes = User?.heroRecordIDToCharacterDic;
        if (heroes != null)
            foreach (var hero in heroes.Values)
            {
                var skin = hero.GetDefaultCharacterSkin();
                if (skin == null) continue;
                int best = 0;
                // Walks the slots by enum value, so it covers whatever lies between these two
                // members. Reordering the enum or adding members changes which skills are
                // measured.
                for (var slot = UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1; slot <= UserCharacterSkinSkillSlotType.SKIN_BURST_MODE; slot++)
                    if (skin.skillMgr?.GetUserSkill(slot) is { } skill && skill.level > best) best = skill.level;
                maxSkillByCharacterList.Add(best);
            }
        if (maxSkillByCharacterList.Count == 0) return false;
        SortGreatestFirst(maxSkillByCharacterList);
        return true;
    }

    protected override List<int>? ListOf(QuestData quest)
    {
        // Both the threshold and the needed number must be present, because this task keeps the
        // base NeededOf, which reads the second value.
        if (quest.info!.GetIntValuesLength() >= 2) return maxSkillByCharacterList;
        LogB(quest);
        return null;
    }

    public override string GetDescription(QuestData quest_) => TwoValueText(quest_);
}

/// <summary>Heroes wearing a number of gear or valorium pieces.</summary>
public sealed class QuestTaskEquipCharacterCount : QuestTaskHeroThreshold
{
    private readonly List<int> characterEquipCountList = new();
    /// <summary>
    /// Chooses which of a hero's two equipment arrays is counted. It is fixed at construction, so
    /// one instance never mixes gear and valorium.
    /// </summary>
    private readonly bool _valorium;

    public QuestTaskEquipCharacterCount() : this(false) { }

    internal QuestTaskEquipCharacterCount(bool valorium) => _valorium = valorium;

    protected override bool Measure()
    {
        characterEquipCountList.Clear();
        var heroes = User?.heroRecordIDToCharacterDic;
        if (heroes == null || heroes.Count == 0) return false;
        bool anyWorn = false;
        foreach (var hero in heroes.Values)
        {
            var ids = _valorium ? hero.equipmentMgr?.serverIDArrayOfValorium : hero.equipmentMgr?.serverIDArrayOfGear;
            int worn = 0;
            // An invalid server id is an empty slot. An array with two real ids and one invalid id
            // gives 2.
            if (ids != null) foreach (var id in ids) if (id != NetworkManager.INVALID_SERVER_ID) worn++;
            if (worn > 0) anyWorn = true;
            characterEquipCountList.Add(worn);
        }
        // Heroes wearing nothing stay in the list as zeros, so its length cannot show whether
        // anything is worn. The flag does, and ends the collect when no hero wears a piece.
        if (!anyWorn) return false;
        SortGreatestFirst(characterEquipCountList);
        return true;
    }

    /// <summary>
    /// The conditional applies to the whole test: gear rows get the list whatever their length,
    /// while valorium rows need at least one value. No log is written for a row passed over.
    /// </summary>
    protected override List<int>? ListOf(QuestData quest) => !_valorium || quest.info!.GetIntValuesLength() >= 1 ? characterEquipCountList : null;

    /// <summary>
    /// Lets the valorium task borrow this measuring. That task is a sibling class, and protected
    /// members cannot be reached through an instance of a sibling.
    /// </summary>
    internal bool _Measure() => Measure();

    internal List<int>? _ListOf(QuestData quest) => ListOf(quest);

    public override string GetDescription(QuestData quest_) => TwoValueText(quest_);
}

/// <summary>Heroes wearing a number of valorium pieces.</summary>
public sealed class QuestTaskValoriumEquipCharacterCount : QuestTaskHeroThreshold
{
    /// <summary>
    /// Serves only to measure and hold the list. The walk over the rows runs on the outer task, so
    /// the quests and the task type are those of the outer one.
    /// </summary>
    private readonly QuestTaskEquipCharacterCount _counter = new(true);

    protected override bool Measure() => _counter._Measure();

    protected override List<int>? ListOf(QuestData quest) => _counter._ListOf(quest);

    public override string GetDescription(QuestData quest_) => TwoValueText(quest_);
}

/// <summary>Heroes with a number of filled AI item slots.</summary>
public sealed class QuestTaskSetAICountByCharacterCount : QuestTaskHeroThreshold
{
    private readonly List<int> characterAIList = new();

    protected override bool Measure()
    {
        characterAIList.Clear();
        var heroes = User?.heroRecordIDToCharacterDic;
        if (heroes != null)
            foreach (var hero in heroes.Values)
                if (hero.equipmentMgr?.aiItemSlot is { count: >= 1 } slot) characterAIList.Add(slot.count);
        if (characterAIList.Count == 0) return false;
        SortGreatestFirst(characterAIList);
        return true;
    }

    protected override List<int>? ListOf(QuestData quest)
    {
        if (quest.info!.GetIntValuesLength() >= 2) return characterAIList;
        LogB(quest);
        return null;
    }

    public override string GetDescription(QuestData quest_)
        => quest_.info!.GetIntValuesLength() >= 2 ? StringFormat.Format(quest_.info.DescriptionID, quest_.info.GetIntValueByIndex(0), quest_.info.GetIntValueByIndex(1)) : string.Empty;
}

/// <summary>Valorium items at a level, worn or not.</summary>
public sealed class QuestTaskValoriumUpgradeCount : QuestTaskHeroThreshold
{
    private readonly List<int> commonEquipLevelList = new();

    /// <summary>
    /// Here the list holds items, not heroes, so the needed number is a number of valorium items.
    /// Items below level 1 are left out, and a player with only such items has nothing to measure.
    /// </summary>
    protected override bool Measure()
    {
        commonEquipLevelList.Clear();
        var inventory = User?.inventory;
        if (inventory != null)
            foreach (var pair in inventory.valoriumItemEtor)
                if (pair.Value.level >= 1) commonEquipLevelList.Add(pair.Value.level);
        if (commonEquipLevelList.Count == 0) return false;
        SortGreatestFirst(commonEquipLevelList);
        return true;
    }

    /// <summary>
    /// No row is passed over for its length; the threshold and needed number are read through the
    /// base class.
    /// </summary>
    protected override List<int>? ListOf(QuestData quest) => commonEquipLevelList;

    public override string GetDescription(QuestData quest_) => TwoValueText(quest_);
}
