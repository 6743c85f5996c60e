/*
 * Loads the shipped tables through a fixture and checks them in two ways. The large test walks the
 * equipment, reward, tier, account skill and spawn tables and passes their references to small
 * helpers, which look up the target and note a failure in a shared list; that list must be empty
 * at the end, so one run reports the broken references together. The other tests pin known rows,
 * the wording of stat names and the elite draw. The constructor loads the records before each
 * test, so the helpers can rely on the tables being there.
 */
using Engine.Randomness;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.User;

namespace Game.Tests.Data;

/// <summary>
/// The shipped equipment, reward, spawn and account skill tables: their lookups answer, and every id a row
/// points at exists in the table it names.
/// </summary>
public class EquipmentAndRewardContentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture exists when the
    /// constructor reads its Data.
    /// </summary>
    private readonly TableFixture _fx = new(shippedContent: true);
    private readonly GameData _data;
    /// <summary>
    /// Collects descriptions of broken references instead of failing at the first one. Only the
    /// test that ends by asserting it empty turns its entries into a failure.
    /// </summary>
    private readonly List<string> _dangling = new();

    // Heroes that own gear in the shipped world; every playable hero owns a cover.
    private static readonly int[] GearHeroes = { 501, 131, 162 };

    public EquipmentAndRewardContentTests()
    {
        _data = _fx.Data;
        _data.LoadAllRecords();
        // Stops here if loading did not complete, since the tests use the record properties with
        // the null-forgiving operator and would otherwise fail with less telling errors.
        Assert.Equal(GameData.StateType.LOAD_ALL_COMPLETED, _data.stateType);
    }

    public void Dispose() => _fx.Dispose();

    private void Expect(bool exists, string what)
    {
        if (!exists) _dangling.Add(what);
    }

    /// <summary>
    /// An id of -1 means the row has no such text and passes. Other ids must yield a non-empty
    /// string, so a row that exists but is blank is reported as well.
    /// </summary>
    private void Text(int id, string where)
    {
        if (id == -1) return;
        Expect(StringRecord.Get(id).Length > 0, $"{where}: string {id}");
    }

    /// <summary>
    /// Unlike Text, this has no exemption for -1: a row handed to it must name an existing hero.
    /// </summary>
    private void Hero(int id, string where) => Expect(_data.heroRecord!.GetHeroData(id) != null, $"{where}: hero {id}");

    /// <summary>
    /// Playable is decided by formation type alone: heroes marked ENEMY are left out, so they need
    /// no cover.
    /// </summary>
    private IEnumerable<HeroRecord> PlayableHeroes()
        => _data.heroRecord!.GetHeroDicEnumerator().Select(p => p.Value).Where(h => h.formationType != HeroFormationType.ENEMY);

    /// <summary>
    /// A hero reaches its skills through its skins: each skin has slots, and each slot answers
    /// whether it holds the skill id. One match on any skin is enough. An unknown hero gives false.
    /// </summary>
    private bool HeroHasSkill(int heroID, int skillID)
    {
        var hero = _data.heroRecord!.GetHeroData(heroID);
        if (hero == null) return false;
        for (int i = 0; i < hero.GetHeroSkinIDsLength(); i++)
        {
            var skin = _data.heroSkinRecord!.FindSkinInfo(hero.GetHeroSkinIDByIndex(i));
            // A skin id without a row counts as zero slots, so the search moves on to the next
            // skin instead of throwing.
            for (int s = 0; s < (skin?.GetSkillSlotRecordsLength() ?? 0); s++)
                if (skin!.GetSkillSlotRecordByIndex(s)!.IsFindSkillRecordIDBySkillRecordID(skillID)) return true;
        }
        return false;
    }

    /// <summary>
    /// The meaning of an item id depends on its type, so each type is looked up in its own table.
    /// POINT has no table here: its id must be a defined point type other than NONE.
    /// CHOICE_EQUIPMENT_COMMON names a group of items and not a single one. Types not listed, NONE
    /// among them, count as missing, so a reward of a new type is reported until it gets a case
    /// here.
    /// </summary>
    private void Item(UserItemType type, int id, string where)
    {
        bool ok = type switch
        {
            UserItemType.POINT => Enum.IsDefined((UserItemPointType)id) && id != (int)UserItemPointType.NONE,
            UserItemType.EQUIP_COMMON => _data.equipmentCommonItemRecrod!.Find(id) != null,
            UserItemType.EQUIP_UNIQUE => _data.equipmentGearItemRecord!.Find(id) != null,
            UserItemType.COVER => _data.coverItemRecord!.FindCoverByRecordID(id) != null,
            UserItemType.EXPERIENCE_BOOK => _data.expBookItemRecord!.GetExperienceBookItemInfo(id) != null,
            UserItemType.EQUIP_COMMON_GACHA => _data.commonGachaRecord!.Find(id) != null,
            UserItemType.COVER_GACHA => _data.coverGachaRecord!.Find(id) != null,
            UserItemType.FAMILY_CARD_GACHA => _data.familyCardGachaRecord!.Find(id) != null,
            UserItemType.STATIC_PACKAGE_GACHA => _data.staticPackageGachaRecord!.Find(id) != null,
            UserItemType.CHOICE_EQUIPMENT_COMMON => _data.equipmentCommonItemRecrod!.FindGroupInfo(id) != null,
            _ => false,
        };
        Expect(ok, $"{where}: item {type} {id}");
    }

    [Fact]
    public void Every_id_a_row_of_these_tables_points_at_exists()
    {
        // stats
        foreach (var (type, row) in _data.itemStatusDefineRecord!.GetItemStatusDefineInfoDicEnumerator()) Text(row.nameStringID, $"stat {type}");
        foreach (var (type, row) in _data.ItemStatusDetailInfoRecord!.GetDetailInfoEnumerator())
        {
            Text(row.descriptionID, $"stat detail {type}");
            Text(row.standardValueTitleID, $"stat detail {type}");
            for (int i = 0; i < row.GetDetailValueTitleIDLength(); i++) Text(row.FindDetailValueTitleIDByIndex(i), $"stat detail {type}");
            // The detail table is keyed by the same stat type as the definition table, so a detail
            // row needs a definition under its key.
            Expect(_data.itemStatusDefineRecord.GetItemStatusDefineInfoDicEnumerator().Any(p => p.Key == type), $"stat detail {type}: definition");
        }

        // valorium, their grades, groups and the slot layouts
        var valorium = _data.equipmentCommonItemRecrod!;
        var grades = _data.commonItemLevelRecord!;
        foreach (var (id, v) in valorium.GetItemInfoDicEnumerator())
        {
            Text(v.descriptionStringID, $"valorium {id}");
            Text(v.gradeStringID, $"valorium {id}");
            // Levels belong to the grade, while the values per level belong to the item. If the
            // grade is missing, levels is null and each level below is reported too, next to the
            // grade itself.
            var levels = grades.GetItemLevelInfo(v.commonItemGrade);
            Expect(levels != null, $"valorium {id}: grade {v.commonItemGrade}");
            for (int i = 0; i < v.GetValueInfosLength(); i++)
                for (int level = 1; level <= v.FindValueInfoByIndex(i)!.GetValuesLength(); level++)
                    Expect(levels?.GetInfo(level) != null, $"valorium {id}: level {level} of grade {v.commonItemGrade}");
        }
        foreach (var (id, g) in valorium.GetGroupInfodataEnumerator())
        {
            Text(g.nameStringID, $"group {id}");
            Text(g.descriptionStringID, $"group {id}");
            // Group members go through Item as EQUIP_COMMON, so they are looked up in the same
            // table the groups come from.
            for (int i = 0; i < g.GetEquipmentCommonIDCount(); i++) Item(UserItemType.EQUIP_COMMON, g.FindEquipmentCommonIDByIndex(i), $"group {id}");
        }
        // The slot definitions set the number of sockets, and each layout must have exactly that
        // many; changing one table means changing the other.
        int slots = valorium.GetCommonSlotsInfoEnumerator().Count();
        foreach (var (id, layout) in _data.equipmentCommonSlotRecord!.GetEquimentSlotInfoDicEnumerator())
            Expect(layout.GetSocketLength() == slots, $"slot layout {id}: {layout.GetSocketLength()} sockets for {slots} slots");

        // gear and covers of the shipped heroes
        foreach (var (id, gear) in _data.equipmentGearItemRecord!.GetInfoDicEnumerator())
        {
            Hero(gear.heroID, $"gear {id}");
            Text(gear.nameStringID, $"gear {id}");
            Text(gear.effectNameStringID, $"gear {id}");
            Text(gear.descriptionStringID, $"gear {id}");
            Text(gear.summaryDescriptionID, $"gear {id}");
            for (int i = 0; i < gear.GetSkillLength(); i++)
                Expect(HeroHasSkill(gear.heroID, gear.FindSkillByIndex(i)!.baseSkillID), $"gear {id}: skill {gear.FindSkillByIndex(i)!.baseSkillID} of hero {gear.heroID}");
        }
        foreach (var hero in PlayableHeroes())
            Expect(_data.coverItemRecord!.FindCoverListByHeroID(hero.id) != null, $"hero {hero.id}: a cover");
        foreach (var (id, cover) in _data.coverItemRecord!.GetInfoDicEnumerator())
        {
            Text(cover.nameStringID, $"cover {id}");
            Text(cover.descriptionStringID, $"cover {id}");
            // A cover without exclusive heroes passes, as the loop then has nothing to check.
            for (int i = 0; i < cover.GetExclusiveHeroIDsLength(); i++) Hero(cover.FindExclusiveHeroIDByIndex(i), $"cover {id}");
        }

        // boxes, the package and the rewards
        foreach (var box in _data.coverGachaRecord!.Infos!)
        {
            Text(box.nameStringID, $"cover box {box.id}");
            Text(box.toolExplainID, $"cover box {box.id}");
            Text(box.productNameID, $"cover box {box.id}");
            // A cover box stores plain item ids without a type, so the type COVER is supplied
            // here. The package further down carries a type with each entry.
            for (int i = 0; i < box.GetItemGroupLength(); i++) Item(UserItemType.COVER, box.GetItemGroupByIndex(i)!.itemID, $"cover box {box.id}");
        }
        foreach (var (id, box) in _data.familyCardGachaRecord!.GetInfoEnumerator()) Text(box.stringTableID, $"family card box {id}");
        foreach (var row in _data.commonGachaRecord!.Infos!) Text(row.stringTableID, $"valorium box {row.id}");
        foreach (var (id, package) in _data.staticPackageGachaRecord!.GetstaticPackageGachaInfoDicEnumerator())
        {
            Text(package.stringTableID, $"package {id}");
            Text(package.descriptionID, $"package {id}");
            for (int i = 0; i < package.GetCharacterIDLength(); i++) Hero(package.FindCharacterIDByIndex(i), $"package {id}");
            for (int i = 0; i < package.GetProbabilityInfoLength(); i++)
                Item(package.FindProbabilityInfoByIndex(i)!.itemType, package.FindProbabilityInfoByIndex(i)!.itemID, $"package {id}");
        }
        // A preview without entries holds null, which is read as an empty list.
        foreach (var preview in _data.expectedRewardRecord!.Infos!)
            foreach (var entry in preview.expectedRewardInfos ?? Array.Empty<ExpectedRewardRecord.Info.RewardInfo>())
            {
                // An entry either refers to an item, which must exist, or has type NONE and
                // describes itself, in which case nothing else could supply its picture and name.
                if (entry.itemType != UserItemType.NONE) Item(entry.itemType, entry.itemID, $"preview {preview.id}");
                else Expect(entry.spriteName.Length > 0 && entry.nameStringID != -1, $"preview {preview.id}: a free entry needs a picture and a name");
                Text(entry.amountStringID, $"preview {preview.id}");
                Text(entry.nameStringID, $"preview {preview.id}");
                Text(entry.descriptionStringID, $"preview {preview.id}");
            }
        foreach (var mode in _data.rankingMetaRecord!.Infos!)
        {
            for (int s = 0; s < mode.GetRewardInfoLength(); s++)
            {
                var season = mode.GetRewardInfoByIndex(s)!;
                // Rank rows and percent rows have the same type, so they can be joined into one
                // sequence. Grade rows are joined one step later, at the level of their rewards,
                // and then the three kinds are checked by the same loop.
                var bands = Enumerable.Range(0, season.GetRankLength()).Select(season.FindRankByIndex)
                    .Concat(Enumerable.Range(0, season.GetRankPercentLength()).Select(season.FindRankPercentByIndex));
                foreach (var reward in bands.SelectMany(b => b!.rewards!)
                             .Concat(Enumerable.Range(0, season.GetGradeLength()).SelectMany(g => season.FindGradeByIndex(g)!.rewards!)))
                    Item(reward.itemType, reward.itemID, $"ranking {mode.name}");
            }
            // Daily and weekly rotations share a shape: one item type for the whole row and a list
            // of ids, so the type is combined with each id in turn.
            foreach (var rotation in Enumerable.Range(0, mode.GetDailyrewardInfoLength()).Select(mode.GetDailyrewardInfoByIndex)
                         .Concat(Enumerable.Range(0, mode.GetWeeklyRewardInfoLength()).Select(mode.GetWeeklyrewardInfoByIndex)))
                for (int i = 0; i < rotation!.GetRewardItemIDLength(); i++)
                    Item(rotation.itemType, rotation.FindRewardItemIDByIndex(i), $"ranking rotation {mode.name}");
        }
        var trophies = _data.trophyRewardRecord!;
        // Rewards are nested three deep: a season holds reward rows, and a row holds several
        // items. A message names just the season, so the faulty row has to be found by its item
        // type and id.
        foreach (var season in trophies.TrophyCollectionRewardInfos!)
            for (int g = 0; g < season.GetRewardInfosLength(); g++)
                for (int r = 0; r < season.GetRewardInfoByIndex(g)!.GetItemRewardLength(); r++)
                {
                    var reward = season.GetRewardInfoByIndex(g)!.GetItemRewardByIndex(r)!;
                    Item(reward.itemType, reward.itemID, $"trophy season {season.seasonNum}");
                }

        // tiers, account skills, elites
        var tiers = _data.tierRecord!;
        // Tiers must run from 1 to the highest without a gap, as looking up only the highest would
        // not reveal a missing one between.
        for (int t = 1; t <= tiers.GetMaxTier(); t++) Expect(tiers.GetTierInfo(t) != null, $"tier {t}");
        // The six text ids are computed by UITierTextId and not read from the tier rows, so the
        // bound is fixed here. Adding a tier means extending both.
        for (int t = 1; t <= 6; t++) Text(UITierTextId(t), $"tier {t} text");
        var accountLevels = _data.accountSkillExperienceInfo!;
        // Each skill is checked for its name, its summary, its top level and then its effect rows
        // from level 1 upwards.
        foreach (var (id, skill) in _data.accountSkillRecord!.GetAccountSkillInfoDicEnumerator())
        {
            Text(skill.skillNameID, $"account skill {id}");
            Text(skill.summaryDescID, $"account skill {id}");
            // the level table's highest level is where every skill stops: a skill whose rows end below it could be
            // offered a level it has no effect for, and one whose rows run past it could never reach them
            Expect(skill.maxLevel == accountLevels.maxLevel, $"account skill {id}: effect rows end at level {skill.maxLevel}, the level table at {accountLevels.maxLevel}");
            for (int l = 1; l <= skill.maxLevel; l++)
            {
                Expect(skill.FindEffectInfoByLevel(l) != null, $"account skill {id}: level {l}");
                // A missing effect row becomes -1, which Text accepts, so the gap is reported once
                // by the line above and not a second time as a missing text.
                Text(skill.FindEffectInfoByLevel(l)?.skillDescriptionID ?? -1, $"account skill {id}");
            }
        }
        foreach (var (id, spawn) in _data.spawnRecord!.GetSpawnInfoEnumerator())
            for (int i = 0; i < spawn.GetSkinIDLength(); i++)
                Expect(_data.heroSkinRecord!.FindSkinInfo(spawn.FindSkinIDByIndex(i)) != null, $"spawn {id}: skin {spawn.FindSkinIDByIndex(i)}");
        foreach (var (id, summon) in _data.spawnConditionRecord!.GetSpawnConditionInfoDicEnumerator()) Hero(summon.heroRecordID, $"summon condition {id}");
        // Assigned and picked abilities must both exist in the ability list of the same record.
        // The weights of the picks are not checked here.
        foreach (var (id, table) in _data.eliteSpawnRecord!.GetEliteSpawInfoDicEnumerator())
        {
            for (int i = 0; i < table.GetAssignedLength(); i++) Expect(_data.eliteSpawnRecord.FindAbility(table.FindAssignedByIndex(i)) != null, $"elite set {id}: ability {table.FindAssignedByIndex(i)}");
            for (int i = 0; i < table.GetPickLength(); i++) Expect(_data.eliteSpawnRecord.FindAbility(table.FindPickByIndex(i)!.abilityID) != null, $"elite set {id}: ability {table.FindPickByIndex(i)!.abilityID}");
        }

        // This must stay last: the steps above only collect, and a failure prints the collected
        // descriptions.
        Assert.Empty(_dangling);
    }

    // The texts of the tier grades: tiers 1 to 5 are 8222000 to 8222004, tier 6 is 8222006.
    private static int UITierTextId(int tier) => tier == 6 ? 8222006 : 8222000 + tier - 1;

    [Fact]
    public void The_shipped_tables_answer_their_lookups()
    {
        Assert.Equal(6, _data.tierRecord!.GetMaxTier());
        // a row holds what it takes to rise from its tier: the gem choice belongs to the price of the last rise
        Assert.True(_data.tierRecord.GetTierInfo(5)!.choiceGemFlag);
        // This lookup goes the other way round: given a level of 10, it returns the row of tier 2.
        Assert.Equal(2, _data.tierRecord.GetTierInfoRequireLevel(10)!.characterTier);

        var valorium = _data.equipmentCommonItemRecrod!;
        Assert.Equal(2, valorium.maxGrade);
        Assert.Equal(CommonItemColorType.RED, valorium.GetItemColorType(1101));
        Assert.Equal(CommonItemColorType.BLUE, valorium.GetItemColorType(2101));
        Assert.Equal(CommonItemColorType.GREEN, valorium.GetItemColorType(3101));
        // FindValueByLevel takes a level counted from 1, whereas FindValueInfoByIndex takes an
        // index counted from 0.
        Assert.Equal(12f, valorium.Find(1101)!.FindValueInfoByIndex(0)!.FindValueByLevel(3));
        Assert.False(valorium.FindSlotInfo(3)!.IsLevelLock());
        Assert.Equal(5, _data.commonItemLevelRecord!.GetItemLevelInfo(1)!.GetMaxLevel());

        foreach (var hero in GearHeroes)
        {
            var covers = _data.coverItemRecord!.FindCoverListByHeroID(hero)!;
            Assert.True(_data.coverItemRecord.IsCanEquipCover(hero, covers[0].id));
            // the first hero has a second gear, for its second skill
            Assert.Equal(hero == 501 ? 2 : 1, _data.equipmentGearItemRecord!.FindByHeroID(hero)!.Length);
        }
        // A reverse lookup: given a cover's id, it returns the id of the box that contains it, not
        // the box row.
        Assert.Equal(30001, _data.coverGachaRecord!.FindCoverGachaInItemID(50101));
        Assert.Equal(3, _data.ItemStatusDetailInfoRecord!.Find(FormulaItemType.ACCURACY)!.FindStandardValueInfoByTier(3)!.GetStandardValueLength());
        Assert.Equal("Attack", StringRecord.Get(_data.itemStatusDefineRecord!.Find(FormulaItemType.ATTACK_POWER_ADD)!.nameStringID));
        Assert.Equal(3, _data.expectedRewardRecord!.Find(1)!.GetProbabilityInfosLength());
        // The argument is a season number and not a position in the list, as with the week number
        // in the next check.
        Assert.NotNull(_data.rankingMetaRecord!.GetRankingInfos(Game.Contracts.LevelModeType.REAL_PVP)!.GetRewardInfoBySeasonNum(7));
        Assert.NotNull(_data.rankingMetaRecord.GetRankingInfos(Game.Contracts.LevelModeType.DAILY_DUNGEON)!.GetWeeklyRewardInfoByWeekNum(3));
        Assert.Equal(5, _data.trophyRewardRecord!.GetCurrentSeasonRewardNum(9));
        Assert.Equal(3, _data.accountSkillRecord!.GetAccountSkillInfoDicEnumerator().Count());
        Assert.Equal(3, _data.accountSkillRecord.FindAccountSkillInfo(3)!.maxLevel);
        Assert.NotNull(_data.spawnRecord!.GetSpawnInfo(1001));
        Assert.NotNull(_data.spawnConditionRecord!.GetSpawnConditionInfo(1));
    }

    // the stat lines put the sign of an added value and the unit of a rate after the name ("Attack +100",
    // "Attack 5%"), so a name carrying either shows it twice
    [Theory]
    [InlineData(FormulaItemType.MAX_HP_ADD)]
    [InlineData(FormulaItemType.ATTACK_POWER_ADD)]
    [InlineData(FormulaItemType.CRITICAL_ADD)]
    [InlineData(FormulaItemType.ATTACK_POWER_RATE)]
    [InlineData(FormulaItemType.SKILL_COOLTIME_RATE)]
    public void A_stat_name_leaves_the_sign_and_the_unit_to_its_line(FormulaItemType type)
    {
        var name = StringRecord.Get(_data.itemStatusDefineRecord!.Find(type)!.nameStringID);
        Assert.False(string.IsNullOrWhiteSpace(name));
        // Only the end of the name is tested, with trailing blanks allowed for: "Attack %" would
        // fail, while a sign in the middle of a name passes.
        Assert.DoesNotMatch(@"[+%]\s*$", name);
        // A type is either an added value or a rate, and each kind has its own conversion to the
        // base type. The name must equal the base type's, so "Attack" has to read the same for the
        // stat, its added value and its rate.
        var baseType = FormulaItemTypeUtil.IsAddType(type) ? FormulaItemTypeUtil.AddTypeToBaseType(type) : FormulaItemTypeUtil.RateTypeToBaseType(type);
        Assert.Equal(StringRecord.Get(_data.itemStatusDefineRecord.Find(baseType)!.nameStringID), name);
    }

    [Fact]
    public void The_first_stage_elite_set_gives_its_assigned_ability_then_one_or_two_drawn_ones()
    {
        using (var scope = new ProviderScope())
        {
            // The fixed seed makes the twenty draws the same on each run, so a failure can be
            // repeated.
            var rng = new LocalRandom(20);
            scope.Hook(() => EliteSpawnRecord.randomRange, rng.Range);
            // One list serves all twenty rounds on purpose: if PickAbilities did not clear it, the
            // count would pass 3 by the second round.
            var abilities = new List<int>();
            for (int i = 0; i < 20; i++)
            {
                // Reset to BLACK each round, so finding RED afterwards proves that this call set
                // it.
                var color = ColorType.BLACK;
                _data.eliteSpawnRecord!.PickAbilities(abilities, ref color, 1);
                Assert.Equal(ColorType.RED, color);
                Assert.Equal(1, abilities[0]);
                // One assigned ability plus one or two drawn gives 2 or 3 in all. The assigned one
                // comes first, so the range check below skips it.
                Assert.InRange(abilities.Count, 2, 3);
                Assert.All(abilities.Skip(1), a => Assert.InRange(a, 2, 4));
            }
        }
    }
}
