/*
 * Scores the contents the home screen can recommend, with one calculator class per content. A
 * calculator's _Calculate reads the player, the tables and RecommendMenuManager.facts, adds points
 * for the conditions that hold, and leaves what it found (quest, stage, hero or skin) for
 * RecommendMenuManager.MoveLocation to use later. The calculators that search heroes take them
 * from manager.GetSortCharacterList, which is filled, best first, only while the manager
 * recalculates, so they depend on being run from there. Their searches stop at the first match,
 * which makes the order of the loops part of the result.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using Game.User.Items;
using Game.User.Progress;
using static Game.Data.Tables.RecommendMenu;
using Slot = Game.User.UserCharacterSkinSkillSlotType;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Features.Tutorial;

/// <summary>The story: the next stage with a strong enough party (by stamina and quest), else a story quest.</summary>
public sealed class MainScenarioMenuInfo : UserRecommendMenu<MAIN_SCENARIO_CONDITION, MainScenario, MainScenario.MainScenarioConditionInfo>
{
    private static readonly T[] _tasks = [T.SCENARIO_MISSION_CAMP_CLEAR, T.SCENARIO_MISSION_CLEAR, T.SCENARIO_MISSION_CLEAR_ONE_OF_THEM, T.MODE_MISSION_CLEAR, T.MODE_MISSION_CLEAR_BY_DIFFICULTY];
    public override RecommendMenuType menuType => RecommendMenuType.MAIN_SCENARIO;

    /// <summary>
    /// Points come from the next story stage when the party can take it, otherwise from a running
    /// quest alone. With both camps cleared there is no next stage, so only the quest can count.
    /// </summary>
    protected override void _Calculate()
    {
        _QuestLookup(_tasks, LevelModeType.SCENARIO);
        var u = user;
        if (u == null) return;
        bool hasQuest = questData != null;
        bool allClear = u.IsAllClearScenario(MapAreaInfo.CampType.HERO) && u.IsAllClearScenario(MapAreaInfo.CampType.VILLAIN);
        u.GetPlayerNeedClearScenarioInfo(out var area, out var stage, true);
        if (allClear)
        {
            if (hasQuest) AddPoint(MAIN_SCENARIO_CONDITION.HAVE_QUEST);
            return;
        }
        // Story left to clear but no stage to offer gives no points at all, even with a quest in
        // hand.
        if (area == null || stage == null) return;
        // Stage, stamina and quest are folded into one condition here, so HAVE_QUEST is not added
        // a second time; it stands alone only when the party is too weak.
        if (_HasStrongEnoughParty(stage)) _AddValue(_StageCondition(_HasEnoughStamina(area, stage), hasQuest));
        else if (hasQuest) AddPoint(MAIN_SCENARIO_CONDITION.HAVE_QUEST);
    }
}

/// <summary>The co-op scenario: the first open area of the lowest difficulty the strongest party can take.</summary>
public sealed class IfScenarioMenuInfo : UserRecommendMenu<IF_SCENARIO_CONDITION, IfScenario, IfScenario.IfScenarioConditionInfo>
{
    private static readonly T[] _tasks = [T.CLEAR_IFSCENARIO_BY_DIFFICULT, T.CLEAR_IFSCENARIO_WITH_FRIEND, T.CLEAR_IFSCENARIO_WITH_GUILD, T.MODE_MISSION_CLEAR, T.MODE_MISSION_CLEAR_BY_DIFFICULTY];
    private static readonly UserGameContentMgr.ContentType[] _difficulties =
        [UserGameContentMgr.ContentType.IF_SCENARIO_NORMAL, UserGameContentMgr.ContentType.IF_SCENARIO_HARD, UserGameContentMgr.ContentType.IF_SCENARIO_EXTREME];
    public override RecommendMenuType menuType => RecommendMenuType.IF_SCENARIO;

    /// <summary>
    /// Looks for an area whose first stage the strongest party can take. Both ways out after the
    /// search go through _KeepQuest, so RIGHT_OVERALL and HAVE_QUEST can count together, and a
    /// quest still counts when no area fits.
    /// </summary>
    protected override void _Calculate()
    {
        if (!_IsModeOpen(LevelModeType.IF_SCENARIO)) return;
        // With keep off, the list is only held for _KeepQuest, which picks the quest once the
        // areas have been searched.
        var list = _QuestLookup(_tasks, LevelModeType.IF_SCENARIO, keep: false);
        var areas = GameData.instance.mapRecord?.GetAreaInfosArray(LevelModeType.IF_SCENARIO, MapAreaInfo.CampType.COMMON);
        if (areas == null || areas.Length == 0) return;
        var u = user!;
        int highest = u.partyMgr?.GetHighestPartyOverall() ?? 0;
        // Difficulty is the outer loop, so an open normal area further down the list wins over the
        // first hard one.
        foreach (var content in _difficulties)
            foreach (var area in areas)
            {
                if (area == null || !u.gameContentMgr.IsAreaUnlock(content, area.areaNumber)) continue;
                // An overall equal to the recommended one is enough: 5000 against 5000 passes,
                // 4999 does not. Only the area's first stage is compared, and an area without one
                // is skipped.
                if (area.GetFirstStageInfo() is { } first && highest >= first.recommendedOverall)
                {
                    AddPoint(IF_SCENARIO_CONDITION.RIGHT_OVERALL);
                    _KeepQuest(list);
                    return;
                }
            }
        _KeepQuest(list);
    }

    private void _KeepQuest(List<RecommendQuest> list)
    {
        // GetBestQuest prefers a mode-clear quest for this mode over ordinary quests that are
        // further along.
        questData = manager.GetBestQuest(list, LevelModeType.IF_SCENARIO);
        if (questData != null) AddPoint(IF_SCENARIO_CONDITION.HAVE_QUEST);
    }
}

/// <summary>Vision quests: a running quest with a stage reward left, else a vision quest quest.</summary>
public sealed class VisionQuestMenuInfo : UserRecommendMenu<VISION_QUEST_CONDITION, RecommendMenu.VisionQuest, RecommendMenu.VisionQuest.VisionQuestConditionInfo>
{
    private static readonly T[] _tasks = [T.MODE_MISSION_CLEAR, T.MODE_MISSION_CLEAR_BY_DIFFICULTY];
    public override RecommendMenuType menuType => RecommendMenuType.VISION_QUEST;

    protected override void _Calculate()
    {
        if (!_IsModeOpen(LevelModeType.VISION_QUEST)) return;
        // Null means that no vision quest is playable, or that no facts are set, and ends the
        // scoring before quests are looked up. False goes on, since a quest can still earn points
        // without a stage reward.
        if (RecommendMenuManager.facts?.visionQuestHasReward is not { } hasReward) return;
        _QuestLookup(_tasks, LevelModeType.VISION_QUEST);
        bool hasQuest = questData != null;
        // The two findings give one combined condition rather than two added ones, so the table
        // can price having both separately.
        if (hasReward) AddPoint(hasQuest ? VISION_QUEST_CONDITION.HAVE_MISSION_AND_HAVE_QUEST : VISION_QUEST_CONDITION.HAVE_MISSION);
        else if (hasQuest) AddPoint(VISION_QUEST_CONDITION.HAVE_QUEST);
    }
}

/// <summary>The simulation: short of gold, and the season's next stage with a strong enough party.</summary>
public sealed class SimulationBattleMenuInfo : UserRecommendMenu<SIMULATION_BATTLE_CONDITION, SimulationBattle, SimulationBattle.SimulationBattleConditionInfo>
{
    private static readonly T[] _tasks = [T.SIMULATION_COMBAT_MISSION_CLEAR, T.MODE_MISSION_CLEAR, T.MODE_MISSION_CLEAR_BY_DIFFICULTY];
    public override RecommendMenuType menuType => RecommendMenuType.SIMULATION_BATTLE;

    /// <summary>
    /// The gold shortage is scored apart from the stage, so its points come on top of whichever
    /// stage or quest condition follows.
    /// </summary>
    protected override void _Calculate()
    {
        if (!_IsModeOpen(LevelModeType.SIMULATION_COMBAT)) return;
        _QuestLookup(_tasks, LevelModeType.SIMULATION_COMBAT);
        var u = user!;
        bool hasQuest = questData != null;
        // A player without money data counts as having 0 gold. Without a table row there is no
        // limit to compare with and the test is left out.
        if (menuTypeInfo != null && (u.money?.gold ?? 0) < menuTypeInfo.conditionGold) AddPoint(SIMULATION_BATTLE_CONDITION.NOT_ENOUGH_GOLD);
        areaInfo = GameData.instance.mapRecord?.FindFirstAreaInfoByLevelModeType(LevelModeType.SIMULATION_COMBAT);
        var season = u.simulationCombatInfo.currentSimulationCombatSeasonRewardInfo;
        // The stage is asked for only while a season is current. It is kept in the calculator
        // because MoveLocation needs its number to enter the right floor.
        stageInfo = season == null ? null : u.simulationCombatInfo.GetNeedClearStageInfo();
        if (stageInfo != null && areaInfo != null)
        {
            // A stage the party is too weak for leaves just the quest's points, the same result as
            // having no stage at all.
            if (_HasStrongEnoughParty(stageInfo)) _AddValue(_StageCondition(_HasEnoughStamina(areaInfo, stageInfo), hasQuest));
            else if (hasQuest) AddPoint(SIMULATION_BATTLE_CONDITION.HAVE_QUEST);
            return;
        }
        if (hasQuest) AddPoint(SIMULATION_BATTLE_CONDITION.HAVE_QUEST);
    }
}

/// <summary>Team training: the next stage of the first unlocked team effect's area.</summary>
public sealed class TeamTrainningMenuInfo : UserRecommendMenu<TEAM_TRAINNING_CONDITION, TeamTrainning, TeamTrainning.TeamTrainningConditionInfo>
{
    private static readonly T[] _tasks = [T.MODE_MISSION_CLEAR, T.MODE_MISSION_CLEAR_BY_DIFFICULTY];
    public override RecommendMenuType menuType => RecommendMenuType.TEAM_TRAINNING;

    /// <summary>
    /// Only the first area whose team effect is unlocked is judged; later ones are not tried when
    /// it fails. A break in the loop still lets a quest count below, while a return ends the
    /// scoring at once.
    /// </summary>
    protected override void _Calculate()
    {
        if (!_IsModeOpen(LevelModeType.TEAM_TRAINNING)) return;
        var areas = GameData.instance.mapRecord?.GetAreaInfosArray(LevelModeType.TEAM_TRAINNING, MapAreaInfo.CampType.COMMON);
        if (areas == null || areas.Length == 0) return;
        _QuestLookup(_tasks, LevelModeType.TEAM_TRAINNING);
        bool hasQuest = questData != null;
        var effects = user!.teamEffectMgr;
        foreach (var area in areas)
        {
            // Areas in any other state than UNLOCK are passed over, and so are areas while the
            // team effects are missing.
            if (area == null || effects == null || effects.GetTeamTrainingState(area.teamEffectID) != Game.User.Parties.UserTeamTrainningMgr.UserTeamEffectState.UNLOCK) continue;
            var info = effects.GetTeamEffectInfo(area.teamEffectID);
            if (info?.recordInfo == null) break;
            var stage = effects.GetNeedClearStage(info.recordInfo.ID);
            // No stage left to clear in that area ends the scoring without points, quest or not.
            if (stage == null) return;
            // A party too weak for the stage leaves the loop, so HAVE_QUEST can still be added
            // after it.
            if (!_HasStrongEnoughParty(stage)) break;
            _AddValue(_StageCondition(_HasEnoughStamina(area, stage), hasQuest));
            return;
        }
        if (hasQuest) AddPoint(TEAM_TRAINNING_CONDITION.HAVE_QUEST);
    }
}

/// <summary>The player's own defense battle while it can be played, with a quest and a fatigue shortage on top.</summary>
public sealed class DefenseBattleMenuInfo : UserRecommendMenu<DEFENSE_BATTLE_CONDITION, DefenseBattle, DefenseBattle.DefenseBattleConditionInfo>
{
    private static readonly T[] _tasks = [T.MODE_MISSION_CLEAR, T.MODE_MISSION_CLEAR_BY_DIFFICULTY];
    public override RecommendMenuType menuType => RecommendMenuType.DEFENSE_BATTLE;

    /// <summary>
    /// Unlike the stage-based contents, the conditions here add up: an open battle, a quest and a
    /// fatigue shortage each bring their own points. None of them counts while the battle cannot be
    /// played.
    /// </summary>
    protected override void _Calculate()
    {
        if (!_IsModeOpen(LevelModeType.DEFENSE_BATTLE)) return;
        bool canPlay = RecommendMenuManager.facts?.canPlayDefenseBattle == true;
        // Looked up before the play test, so the kept quest is refreshed even when no points
        // follow.
        _QuestLookup(_tasks, LevelModeType.DEFENSE_BATTLE);
        if (!canPlay) return;
        AddPoint(DEFENSE_BATTLE_CONDITION.MODE_OPEN);
        if (questData != null) AddPoint(DEFENSE_BATTLE_CONDITION.HAVE_QUEST);
        // The limit comes from the table row and falls back to 0 without one.
        if (!user!.gamePlayBoardMgr.IsSufficiency(UserGameCoinType.FATIGUE, menuTypeInfo?.conditionFatigue ?? 0))
            AddPoint(DEFENSE_BATTLE_CONDITION.HAVE_NOT_ENOUGH_STAMINA_CHARACTER);
    }
}

/// <summary>Real-time PvP: one condition per grade, the higher grades worth their own points.</summary>
public sealed class RealPvpMenuInfo : UserRecommendMenu<REAL_PVP_CONDITION, RealPvp, RealPvp.RealPvpConditionInfo>
{
    public override RecommendMenuType menuType => RecommendMenuType.REAL_PVP;

    protected override void _Calculate()
    {
        // A player without rank data gets no points, and neither does grade 0, which means that no
        // grade was found.
        if (user?.pvpRankInfo is not { } rank) return;
        int grade = RecommendMenuManager.facts?.PvpGrade(rank.rankPoint) ?? 0;
        if (grade == 0) return;
        // Only grades 1 to 8 have a condition; anything else but 0 is logged and left without
        // points.
        if (grade is < 1 or > 8)
        {
            LogManager.LogError("need setting pvpType Number : " + grade);
            return;
        }
        // Conditions are numbered opposite to grades: grade 1 gives value 8, grade 5 gives 4 and
        // grade 8 gives 1.
        _AddValue(9 - grade);
    }
}

/// <summary>Valorium: the first worn (best hero first) or held stone the player can upgrade now.</summary>
public sealed class ValoriumUpgradeMenuInfo : UserRecommendMenu<VALORIUM_UPGRADE_CONDITION, ValoriumUpgrade, ValoriumUpgrade.ValoriumUpgradeConditionInfo>
{
    /// <summary>
    /// Slots are numbered 0 to 11, and empty ones are skipped in the search.
    /// </summary>
    public const int SLOT_COUNT = 12;
    public override RecommendMenuType menuType => RecommendMenuType.VALORIUM_UPGRADE;

    /// <summary>
    /// Worn stones come first, hero by hero from the strongest, then the stones in the inventory.
    /// The first upgradable stone ends the search, so several of them bring no more points than
    /// one.
    /// </summary>
    protected override void _Calculate()
    {
        var u = user;
        if (u == null) return;
        if (manager.GetSortCharacterList() is { } heroes)
            foreach (var hero in heroes)
            {
                if (hero?.equipmentMgr is not { } equipment) continue;
                for (int slot = 0; slot < SLOT_COUNT; slot++)
                    if (equipment.GetEquippedValoriumItem(slot) is { } stone && IsUpgradable(u, stone))
                    {
                        _Found(hero);
                        return;
                    }
            }
        if (u.inventory == null) return;
        foreach (var pair in u.inventory.valoriumItemEtor)
            if (pair.Value is { } stone && IsUpgradable(u, stone))
            {
                // a stone found only in the inventory sends the player to the first hero of the list
                var list = u.GetUserCharacterList();
                // The points are given even when the player has no hero; the move then goes out
                // with a null hero.
                _Found(list is { Count: > 0 } ? list[0] : null);
                return;
            }
    }

    /// <summary>
    /// Adds both conditions together, because IsUpgradable has already shown that refine stones and
    /// gold both suffice.
    /// </summary>
    private void _Found(UserCharacter? hero)
    {
        AddPoint(VALORIUM_UPGRADE_CONDITION.HAVE_ENOUGH_REFINE_STONE);
        AddPoint(VALORIUM_UPGRADE_CONDITION.HAVE_ENOUGH_GOLD);
        userCharacter = hero;
    }

    /// <summary>
    /// Compares the cost of the stone's next level with the player's refine stones and gold. A
    /// stone being upgraded, one at its top level and one without table rows all answer false. A
    /// balance exactly equal to the cost is enough.
    /// </summary>
    public static bool IsUpgradable(UserLocal u, UserEquipmentValorium stone)
    {
        if (stone.IsUpgrading()) return false;
        var item = GameData.instance.equipmentCommonItemRecrod?.Find(stone.recordID);
        var levels = item == null ? null : GameData.instance.commonItemLevelRecord?.GetItemLevelInfo(item.commonItemGrade);
        if (levels == null || stone.IsMaxLevel()) return false;
        // The stone count follows from the experience the level needs, the running cost buff and
        // the experience per refine stone. A missing buff counts as 0 and a missing config as 1
        // experience per stone.
        int stones = UserEquipmentValorium.RefineStonesFor(levels.GetMaxExp(stone.level), RecommendMenuManager.facts?.valoriumConsumeDownBuff ?? 0,
            GameData.instance.gameConfigRecord?.root?.refineStoneExp ?? 1);
        long price = levels.GetRequirePrice(stone.level);
        return u.money != null && u.money.refineStone >= stones && u.money.gold >= price;
    }
}

/// <summary>Gear: the first owned gear below its top level whose upgrade the hero family's cards pay for.</summary>
public sealed class GearUpgradeMenuInfo : UserRecommendMenu<GEAR_UPGRADE_CONDITION, GearUpgrade, GearUpgrade.GearUpgradeConditionInfo>
{
    public override RecommendMenuType menuType => RecommendMenuType.GEAR_UPGRADE;

    /// <summary>
    /// Goes through the heroes best first and through the gears the table lists for each. A gear
    /// counts when the player owns it, it is below the top level, its skill is unlocked on the
    /// hero's default skin and the family's cards cover the price. The first such gear ends the
    /// search.
    /// </summary>
    protected override void _Calculate()
    {
        var u = user;
        var gears = GameData.instance.equipmentGearItemRecord;
        if (u?.inventory == null || u.money == null || gears == null || manager.GetSortCharacterList() is not { } heroes) return;
        foreach (var hero in heroes)
        {
            if (hero == null) continue;
            // Cards are held per hero family rather than per hero, so the balances below are read
            // with this id.
            int family = GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(hero.heroRecordID) ?? GameData.INVALID_RECORD_ID;
            if (gears.FindByHeroID(hero.heroRecordID) is not { } ids) continue;
            foreach (int id in ids)
            {
                if (u.inventory.FindUniqueItem<UserEquipmentUniqueGear>(id) is not { } gear || gear.level >= gears.gearLevelMax) continue;
                var row = gears.Find(gear.recordID);
                // The skill at index 0 links the gear to the hero: its base skill must exist in
                // the skill table and be found, unlocked, on the default skin.
                var skill = row?.FindSkillByIndex(0);
                if (row == null || skill == null || GameData.instance.skillRecord?.FindSkillInfo(skill.baseSkillID) == null) continue;
                var userSkill = hero.GetDefaultCharacterSkin()?.skillMgr?.FindUserSkillByBaseSkillRecordID(skill.baseSkillID);
                if (userSkill == null || userSkill.IsLock()) continue;
                int balance;
                // Without the price table no gear can be judged, so the whole search ends instead
                // of moving to the next gear.
                if (gears.baseinfo is not { } prices) return;
                switch (prices.GetGearUpgradePriceType(gear.level))
                {
                    case UserItemType.FAMILY_SILVER_CARD: balance = u.money.GetFamilySilverCard(family); break;
                    case UserItemType.FAMILY_GOLD_CARD: balance = u.money.GetFamilyGoldCard(family); break;
                    // A level priced in anything but family silver or gold cards is passed over.
                    default: continue;
                }
                if (balance >= prices.GetUpgradePrice(gear.level))
                {
                    AddPoint(GEAR_UPGRADE_CONDITION.HAVE_ENOUGH_UPGRADE_RESOURCE);
                    userCharacter = hero;
                    return;
                }
            }
        }
    }
}

/// <summary>Skills: the first skill of the best heroes' own and owned skins that can rise a level, and whether the cards for it are there.</summary>
public sealed class SkillUpgradeMenuInfo : UserRecommendMenu<SKILL_UPGRADE_CONDITION, SkillUpgrade, SkillUpgrade.SkillUpgradeConditionInfo>
{
    /// <summary>
    /// Ids of the two experience tables that hold level costs: one for skills of a hero's default
    /// skin, the other for skills of further skins.
    /// </summary>
    public const int DEFAULT_SKIN_TABLE = 90000, OTHER_SKIN_TABLE = 90001;
    private static readonly Slot[] _actives = [Slot.ACTIVE_SKILL_1, Slot.ACTIVE_SKILL_2, Slot.ACTIVE_SKILL_3, Slot.ACTIVE_SKILL_4, Slot.ACTIVE_SKILL_5];
    /// <summary>
    /// The skin whose skill was found, set by CanLevelUp along with the hero; MoveLocation uses its
    /// id to choose the skill or the skin tab.
    /// </summary>
    private UserCharacterSkin? userCharacterSkin;

    public override RecommendMenuType menuType => RecommendMenuType.SKILL_UPGRADE;

    /// <summary>
    /// Answers -1 while no skill has been found, which MoveLocation treats as no other skin.
    /// </summary>
    public int GetUpgradeSkinID() => userCharacterSkin?.skinID ?? -1;

    /// <summary>
    /// The skin is dropped together with what the base class keeps, so that an old skin is never
    /// paired with a new hero.
    /// </summary>
    protected override void _DropKept()
    {
        base._DropKept();
        userCharacterSkin = null;
    }

    /// <summary>
    /// Tries, per hero, the default skin's active skills and leader skill, then the owned further
    /// skins with their active, duration and link skills. CanLevelUp records its own find, so the
    /// search simply returns at the first true.
    /// </summary>
    protected override void _Calculate()
    {
        if (manager.GetSortCharacterList() is not { } heroes) return;
        var defaultTable = GameData.instance.experienceRecord?.GetExpTable(DEFAULT_SKIN_TABLE);
        var otherTable = GameData.instance.experienceRecord?.GetExpTable(OTHER_SKIN_TABLE);
        foreach (var hero in heroes)
        {
            if (hero?.GetDefaultCharacterSkin() is not { } skin || skin.skillMgr is not { } skills) continue;
            foreach (var slot in _actives)
                if (skills.GetUserSkill(slot) is { } s && CanLevelUp(hero, s, defaultTable, skin)) return;
            // A hero whose default skin has no leader skill is left here, so the further skins are
            // not looked at either.
            if (skills.GetUserSkill(Slot.LEADER_SKILL) is not { } leader) continue;
            if (CanLevelUp(hero, leader, defaultTable, skin)) return;
            if (GameData.instance.heroRecord?.GetHeroData(hero.heroRecordID) is not { } record) continue;
            for (int i = 0; i < record.GetHeroSkinIDsLength(); i++)
            {
                int id = record.GetHeroSkinIDByIndex(i);
                var skinRow = GameData.instance.heroSkinRecord?.FindSkinInfo(id);
                // Further skins count only if the player can have and owns them, they are not the
                // default skin, and the shop lists them. The price is not needed here, and missing
                // facts count as not listed.
                if (skinRow == null || !skinRow.isCanHasSkin || id == record.defaultSkinID || RecommendMenuManager.facts?.TryGetSkinShop(id, out _, out _) != true
                    || !hero.IsHasSkin(id) || hero.FindCharacterSkin(id) is not { } other || other.skillMgr is not { } otherSkills) continue;
                foreach (var slot in _actives)
                    if (otherSkills.GetUserSkill(slot) is { } s && CanLevelUp(hero, s, otherTable, other)) return;
                // Without a duration skill the link skill is not tried, and the search goes on
                // with the next skin.
                if (otherSkills.GetUserSkill(Slot.SKIN_DURATION_TIME) is not { } duration) continue;
                if (CanLevelUp(hero, duration, otherTable, other)) return;
                if (otherSkills.GetUserSkill(Slot.SKIN_SKILL_LINK) is { } link && CanLevelUp(hero, link, otherTable, other)) return;
            }
        }
    }

    /// <summary>Whether the skill can rise a level: it counts as upgradable at its first card or coin cost, affordable or not.</summary>
    public bool CanLevelUp(UserCharacter hero, UserCharacterSkinSkill? skillinfo, ExperienceRecord.Info? skillLevelInfo, UserCharacterSkin skin)
    {
        if (skillinfo == null || skillLevelInfo == null || skillinfo.IsMaxLevel() || skillinfo.IsLock()) return false;
        if (skillLevelInfo.GetLevelInfoByLevel(skillinfo.level) is not { } level) return false;
        // The first cost in family cards or skin coins decides alone. With costs of 30 silver
        // cards and then 10 skin coins, and 20 silver cards at hand, only HAVE_UPGRADE_SKILL is
        // added, and the coins are never checked.
        for (int i = 0; i < level.GetRequireItemInfoLength(); i++)
        {
            if (level.FindRequireItemInfoByIndex(i) is not { } item) continue;
            int pointType;
            UserItemType currency;
            switch (item.requireItemType)
            {
                case ExperienceRecord.RequireItemType.FAMILY_SILVER_CARD or ExperienceRecord.RequireItemType.FAMILY_GOLD_CARD:
                    // Card balances are found by family id, coin balances by hero id. A hero
                    // without a family cannot pay in cards, so the answer is false.
                    pointType = GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(hero.heroRecordID) ?? GameData.INVALID_RECORD_ID;
                    if (pointType == GameData.INVALID_RECORD_ID) return false;
                    currency = item.requireItemType == ExperienceRecord.RequireItemType.FAMILY_SILVER_CARD ? UserItemType.FAMILY_SILVER_CARD : UserItemType.FAMILY_GOLD_CARD;
                    break;
                case ExperienceRecord.RequireItemType.SKIN_COIN:
                    pointType = hero.heroRecordID;
                    currency = UserItemType.SKIN_COIN;
                    break;
                default: continue;
            }
            // Enough cards or coins only adds a second condition; the skill is found and the
            // search ends either way.
            if (user?.money?.IsSufficiency(currency, pointType, item.itemAmount) == true) AddPoint(SKILL_UPGRADE_CONDITION.HAVE_UPGRADE_RESOURCE);
            AddPoint(SKILL_UPGRADE_CONDITION.HAVE_UPGRADE_SKILL);
            userCharacter = hero;
            userCharacterSkin = skin;
            return true;
        }
        return false;
    }
}

/// <summary>Skins: the first skin of the best heroes the shop sells that the hero's skin coins pay for.</summary>
public sealed class BuySkinMenuInfo : UserRecommendMenu<BUY_SKIN_CONDITION, BuySkin, BuySkin.BuySkinConditionInfo>
{
    /// <summary>
    /// The skin to show in the shop move; -1 means none was found, and Clear puts it back to that.
    /// </summary>
    public int findSkinID { get; set; } = -1;
    public override RecommendMenuType menuType => RecommendMenuType.BUY_SKIN;

    public override void Clear()
    {
        base.Clear();
        findSkinID = -1;
    }

    /// <summary>The skin coins a skin costs: its price taken down to whole items, times the coins per item.</summary>
    public static int SkinCost(double price, int coinsPerItem) => (int)price * coinsPerItem;

    /// <summary>
    /// Takes the first skin, from the strongest hero on, that is open, not owned, not the default,
    /// sold by the shop and covered by skin coins.
    /// </summary>
    protected override void _Calculate()
    {
        var u = user;
        if (u?.money == null || manager.GetSortCharacterList() is not { } heroes) return;
        int perItem = GameData.instance.gameConfigRecord?.root?.useSkinCoinPerSkinItem ?? 0;
        foreach (var hero in heroes)
        {
            if (hero == null || GameData.instance.heroRecord?.GetHeroData(hero.heroRecordID) is not { } record) continue;
            for (int i = 0; i < record.GetHeroSkinIDsLength(); i++)
            {
                int id = record.GetHeroSkinIDByIndex(i);
                // The shop is asked last, so price and heroID are set whenever the loop gets past
                // this line. Missing facts count as not sold.
                if (GameData.instance.heroSkinRecord?.FindSkinInfo(id) == null || id == record.defaultSkinID
                    || !UserContentsExcludeManager.instance.IsOpenCharacterByHeroSkinID(id) || hero.IsHasSkin(id)
                    || RecommendMenuManager.facts?.TryGetSkinShop(id, out double price, out int heroID) != true) continue;
                // The coins are those of the hero named in the shop's entry, while the hero kept
                // for the move is the one whose skin list is being searched.
                if (u.money.GetSkinCoin(heroID) < SkinCost(price, perItem)) continue;
                userCharacter = hero;
                findSkinID = id;
                AddPoint(BUY_SKIN_CONDITION.HAVE_SKIN_ITEM);
                return;
            }
        }
    }
}

/// <summary>Tier upgrades: the strongest hero that can be tiered up now with the cards at hand, once.</summary>
public sealed class CharacterUpgradeMenuInfo : UserRecommendMenu<CHARACTER_UPGRADE_CONDITION, CharacterUpgrade, CharacterUpgrade.CharacterUpgradeConditionInfo>
{
    public override RecommendMenuType menuType => RecommendMenuType.CHARACTER_UPGRADE;

    protected override void _Calculate()
    {
        if (manager.GetSortCharacterList() is not { } heroes) return;
        foreach (var hero in heroes)
        {
            // The tier must be open to the hero and the required items at hand. Heroes come best
            // first, so the first that passes is the strongest one, and later ones add nothing.
            if (hero == null || !hero.IsCanUpTier() || !hero.IsCanUpTierByRequireItem()) continue;
            userCharacter = hero;
            AddPoint(CHARACTER_UPGRADE_CONDITION.HAVE_ENOUGH_TIER_UPGRADE_REQUIRE_ITEM);
            return;
        }
    }
}

/// <summary>Base upgrades: each reason the base gives for a visit counts its points once (the base reads itself).</summary>
public sealed class BaseUpgradeMenuInfo : UserRecommendMenu<BASE_UPGRADE_CONDITION, BaseUpgrade, BaseUpgrade.BaseUpgradeConditionInfo>
{
    public override RecommendMenuType menuType => RecommendMenuType.BASE_UPGRADE;

    /// <summary>
    /// Needs base management unlocked and facts present; otherwise no reason counts.
    /// </summary>
    protected override void _Calculate()
    {
        if (user?.CheckBaseManagementContentsUnlock() != true || RecommendMenuManager.facts is not { } facts) return;
        int found = facts.baseUpgradeConditions;
        foreach (var c in conditions)
            if ((found & (1 << Convert.ToInt32(c))) != 0) AddPoint(c);
    }
}
