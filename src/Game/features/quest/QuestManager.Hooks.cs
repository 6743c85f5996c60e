/*
 * Turns game events such as rewards, spending, upgrades, hits and mission ends into collects on
 * questProgress. Each handler drops the events that must not count, then feeds one or more task
 * types, often a specific one and a general one side by side. The use hooks also mark inGameData,
 * which the mission end reads for the clear-without quests, so those marks must be set before the
 * mission end runs. Spending is counted from the old and new balance once the login's money has
 * been applied.
 */
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Battle.Skill;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using Game.Contracts;

namespace Game.Features.Quest;

// The game's events as quest collects: which task types an event feeds and with which values. Whether a quest
// counts is its task's decision.
public sealed partial class QuestManager
{
    /// <summary>The PvP kinds whose numbers the hooks compare (the PvP side's own enumeration).</summary>
    internal const int PVP_RANKING_DEFENSE_TEST_AI = 1, PVP_GRADE_UP_TEST_AI = 3, PVP_FRIEND_REAL = 5, PVP_FRIEND_AI = 6;

    /// <summary>
    /// Friend matches and the ranking defense test feed neither entry nor clear quests.
    /// PVP_GRADE_UP_TEST_AI is left out of the list on purpose of the mission end, which counts it
    /// as REAL_PVP.
    /// </summary>
    private static bool _IsUncountedPvp(LevelModeType mode)
        => LevelModeTypeUtil.IsPVPMode(mode) && (int)_pvp.selectedPvpType is PVP_FRIEND_REAL or PVP_FRIEND_AI or PVP_RANKING_DEFENSE_TEST_AI;

    /// <summary>
    /// Read anew on each use, because Initialize and UnInitialize replace the collector; a kept
    /// reference would feed the old one.
    /// </summary>
    private QuestProgress P => questProgress;

    /// <summary>
    /// Each item feeds GET_ITEM and then the tasks of its own type. For example 500 gold gives
    /// GET_ITEM with the item, GET_GOLD with 500 and POINT_ITEM_HOLDING without a value; another
    /// point item skips GET_GOLD. A null reward, list or item is passed over.
    /// </summary>
    public void HandleOnGetReward(ProtocolGame.ItemReward? itemReward_)
    {
        if (itemReward_?.ItemStructs == null) return;
        foreach (var item in itemReward_.ItemStructs)
        {
            if (item == null) continue;
            P.CollectQuest(QuestTaskType.GET_ITEM, item);
            switch (NetworkTypeConverter.ServerToClientUserItemType(item.ItemType))
            {
                case UserItemType.FAMILY_SILVER_CARD or UserItemType.FAMILY_GOLD_CARD:
                    P.CollectQuest(QuestTaskType.GET_CARD, item.Amount);
                    break;
                case UserItemType.POINT:
                    if (NetworkTypeConverter.ServerToClientUserItemPointType(item.Index) == UserItemPointType.GOLD) P.CollectQuest(QuestTaskType.GET_GOLD, item.Amount);
                    P.CollectQuest(QuestTaskType.POINT_ITEM_HOLDING);
                    break;
                // New equipment changes what the player holds, so the holding tasks are collected
                // without an amount.
                case UserItemType.EQUIP_COMMON:
                    P.CollectQuest(QuestTaskType.VALORIUM_TIER_HOLDING);
                    P.CollectQuest(QuestTaskType.VALORIUM_TIER_HOLDING_INCLUDE_OVER_VALUE);
                    break;
            }
        }
    }

    /// <summary>
    /// A new character may count for several of these groups, so the four collection tasks are
    /// collected together; each decides for itself.
    /// </summary>
    public void CollectCharacter()
    {
        P.CollectQuest(QuestTaskType.COLLECT_HERO);
        P.CollectQuest(QuestTaskType.COLLECT_VILLAIN);
        P.CollectQuest(QuestTaskType.COLLECT_UNITED);
        P.CollectQuest(QuestTaskType.COLLECT_CHARACTER_TOTAL);
    }

    /// <summary>
    /// An unlocked item triggers the same recount of the team tasks as a finished team mission; the
    /// reward's content plays no part.
    /// </summary>
    public void HandleOnUnlockItem(ProtocolGame.ItemReward? itemReward_) => HandleOnClearTeamMission();

    /// <summary>A team training battle ended: the team-effect tasks are counted again, in this order.</summary>
    public void HandleOnClearTeamMission()
    {
        P.CollectQuest(QuestTaskType.TEAM_LEVEL);
        P.CollectQuest(QuestTaskType.TEAM_EFFECT_LEVEL_MAX);
        P.CollectQuest(QuestTaskType.SPECIFIC_TEAM_EFFECT_LEVEL);
        P.CollectQuest(QuestTaskType.COLLECT_TEAM_EFFECT);
    }

    public void HandleOnSetAI()
    {
        P.CollectQuest(QuestTaskType.SET_AI_CHARACTER);
        P.CollectQuest(QuestTaskType.SET_AI_COUNT_BY_CHARACTER_COUNT);
    }

    /// <summary>
    /// A missing user or missing money compares as not true, so balance changes count as spending
    /// only after completeResetLoginData is set.
    /// </summary>
    private static bool _LoginMoneyApplied() => UserManager.Instance.localUser?.money?.completeResetLoginData == true;

    /// <summary>A drop beyond 32 bits counts as the largest one instead of wrapping negative (a negative amount is refused).</summary>
    internal static int _Spent(long old_, long new_) => (int)Math.Min(old_ - new_, int.MaxValue);

    /// <summary>
    /// Only a falling balance is spending: 1000 to 700 feeds POINT_ITEM_SPENDING with 300 and
    /// POINT_ITEM_USE_COUNT with one use, whatever the amount. An equal or higher balance feeds
    /// nothing.
    /// </summary>
    public void HandleOnPointItemSpending(UserItemPointType itemPointType_, long old_, long new_)
    {
        if (new_ >= old_ || !_LoginMoneyApplied()) return;
        P.CollectQuest(QuestTaskType.POINT_ITEM_SPENDING, (int)itemPointType_, _Spent(old_, new_));
        P.CollectQuest(QuestTaskType.POINT_ITEM_USE_COUNT, (int)itemPointType_);
    }

    /// <summary>
    /// Counts by card type: the task gets the type and the size of the drop, under the same
    /// conditions as point items.
    /// </summary>
    public void HandleOnCardItemSpending(UserItemType itemType_, int itemID_, long old_, long new_)
    {
        if (new_ >= old_ || !_LoginMoneyApplied()) return;
        P.CollectQuest(QuestTaskType.CARD_ITEM_SPENDING, (int)itemType_, _Spent(old_, new_));
    }

    public void HandleOnSkinCoinSpending(int heroID_, long old_, long new_)
    {
        if (new_ >= old_ || !_LoginMoneyApplied()) return;
        P.CollectQuest(QuestTaskType.SKIN_COIN_SPENDING, _Spent(old_, new_));
    }

    public void HandleOnEquipValorium() => P.CollectQuest(QuestTaskType.VALORIUM_EQUIP_CHARACTER_COUNT);

    public void HandleOnUpgradeValorium() => P.CollectQuest(QuestTaskType.VALORIUM_UPGRADE_COUNT);

    /// <summary>
    /// A tier-up also changes which tiers are held, so the two holding tasks are collected along
    /// with the tier-up itself.
    /// </summary>
    public void HandleOnTierUpValorium()
    {
        P.CollectQuest(QuestTaskType.VALORIUM_TIER_UP);
        P.CollectQuest(QuestTaskType.VALORIUM_TIER_HOLDING);
        P.CollectQuest(QuestTaskType.VALORIUM_TIER_HOLDING_INCLUDE_OVER_VALUE);
    }

    public void HandleOnAddValoriumSlot(int addSlotNo_)
    {
        P.CollectQuest(QuestTaskType.VALORIUM_ADD_SLOT, addSlotNo_);
        P.CollectQuest(QuestTaskType.VALORIUM_UNLOCK);
    }

    public void HandleOnEquipGear()
    {
        P.CollectQuest(QuestTaskType.GEAR_EQUIP);
        P.CollectQuest(QuestTaskType.GEAR_EQUIP_CHARACTER_COUNT);
    }

    /// <summary>
    /// UPGRADE is the general task that skill upgrades feed as well, so one gear upgrade counts for
    /// both the gear quests and the general ones.
    /// </summary>
    public void HandleOnUpgradeGear()
    {
        P.CollectQuest(QuestTaskType.GEAR_UPGRADE);
        P.CollectQuest(QuestTaskType.UPGRADE);
    }

    public void HandleOnUpgradeSkill(UserCharacterSkinSkill? userCharacterSkill_)
    {
        if (userCharacterSkill_ == null) return;
        _HandleOnUpgradeSkill(userCharacterSkill_.userCharacterSkillSlotType);
    }

    /// <summary>
    /// A leader skill feeds its own task in addition to the general ones, so it counts four times
    /// over, each time for a different task type; another slot feeds three.
    /// </summary>
    public void _HandleOnUpgradeSkill(UserCharacterSkinSkillSlotType skillType_)
    {
        if (skillType_ == UserCharacterSkinSkillSlotType.LEADER_SKILL) P.CollectQuest(QuestTaskType.LEADER_SKILL_UPGRADE);
        P.CollectQuest(QuestTaskType.SKILL_LEVEL_CHARACTER_COUNT);
        P.CollectQuest(QuestTaskType.SKILL_UPGRADE, (int)skillType_);
        P.CollectQuest(QuestTaskType.UPGRADE);
    }

    /// <summary>A special guide of a tutorial type is done (the screens hold tutorial types as numbers).</summary>
    public void HandleOnClearSpecialGuideByTutorialType(int tutorialType_) => HandleOnClearSpecialGuide(_tutorialGate.SpecialGuideIDOf(tutorialType_));

    /// <summary>
    /// An id of -1 means the tutorial type has no special guide. A guide already done returns here
    /// too, so a replay is neither counted nor reported again.
    /// </summary>
    public void HandleOnClearSpecialGuide(int completedSpecialGuideID_)
    {
        if (completedSpecialGuideID_ == -1 || IsCompleteTutorialGameGuidQusetBySpecialGuideID(completedSpecialGuideID_)) return;
        P.CollectQuest(QuestTaskType.TUTORIAL_GAME_GUIDE, (int)QuestTaskTutorialGameGuide.CheckType.CHECK_COMPLETE_TUTORIAL_ID, completedSpecialGuideID_);
        // the guide's quest is reported at once, so a guide is never offered again after a crash
        P.RequestUpdateProgressTutorialOnly();
    }

    /// <summary>The local player killed a unit: its unit type, the hero record of its current character, its skin class when it is an elite with a skin.</summary>
    public void HandleOnMonsterKill(int unitType_, SkillSlotType skillSlotType_, int heroRecordID_, HeroSkinClassType? eliteClassType_)
    {
        P.CollectQuest(QuestTaskType.MONSTER_KILL_BY_UNIT_TYPE, unitType_);
        // A kill by a tag-in or tag-out skill is an extra event; the same kill still feeds the
        // general kill tasks around it.
        if (skillSlotType_ is SkillSlotType.TAG_IN or SkillSlotType.TAG_OUT) P.CollectQuest(QuestTaskType.TAG_SKILL_ENEMY_KILL);
        P.CollectQuest(QuestTaskType.VARIOUS_SPECIES_MONSTER_KILL, heroRecordID_);
        P.CollectQuest(QuestTaskType.MONSTER_KILL, heroRecordID_);
        // Without a class, as for a unit that is no elite or has no skin, no class event is sent.
        if (eliteClassType_ is { } classType)
            P.CollectQuest(QuestTaskType.ELITE_MONSTER_KILL_BY_CLASS_TYPE, (int)classType);
    }

    public void HandleOnDestructionItemBox(bool emptyBox_)
    {
        P.CollectQuest(QuestTaskType.BOX_DESTRUCTION);
        if (emptyBox_) P.CollectQuest(QuestTaskType.EMPTY_BOX_DESTRUCTION);
    }

    /// <summary>
    /// Three effects have a task; another effect, or null, matches no case and feeds nothing.
    /// </summary>
    public void HandleOnCollisionItem(LevelObjectItemEffectType? effectType_)
    {
        switch (effectType_)
        {
            case LevelObjectItemEffectType.RECOVERY_HP: P.CollectQuest(QuestTaskType.GET_RECOVERY_ITEM); break;
            case LevelObjectItemEffectType.ATK_POWER_UP: P.CollectQuest(QuestTaskType.GET_ATTACK_ITEM); break;
            case LevelObjectItemEffectType.RESET_COOLTIME: P.CollectQuest(QuestTaskType.GET_COOL_TIME_ITEM); break;
        }
    }

    /// <summary>
    /// The receiving and the dealing side are checked separately, so a hit that is both by and on
    /// the local player feeds both. Damage tasks need an amount above 0, while a dodge or a
    /// critical hit counts whatever the damage was.
    /// </summary>
    public void HandleOnHit(bool byLocalPlayer_, bool onLocalPlayer_, SkillSlotType skillSlotType_, bool dodged_, int appliedDamage_, bool critical_)
    {
        if (onLocalPlayer_)
        {
            if (appliedDamage_ > 0) P.CollectQuest(QuestTaskType.DAMAGE_RECEIVED, appliedDamage_);
            if (dodged_) P.CollectQuest(QuestTaskType.ATTAIN_MISS);
        }
        if (byLocalPlayer_)
        {
            // Damage counts here only when the slot is a tag slot; a normal attack by the local
            // player reaches just the critical check.
            if (appliedDamage_ > 0 && Game.Battle.Skill.Stats.SkillSlotTypeUtil.IsTagSlot(skillSlotType_)) P.CollectQuest(QuestTaskType.TAG_SKILL_DAMAGE_AMOUNT, appliedDamage_);
            if (critical_) P.CollectQuest(QuestTaskType.ATTAIN_CRITICAL_HIT);
        }
    }

    // each use marks the battle for the clear-without quests and counts for the use quests
    public void HandleOnUseTag()
    {
        inGameData.SetActiveTag();
        P.CollectQuest(QuestTaskType.USE_TAG);
    }

    public void HandleOnUseSkill()
    {
        inGameData.SetActiveSkill();
        P.CollectQuest(QuestTaskType.USE_SKILL);
    }

    public void HandleOnUseSupporter()
    {
        inGameData.SetActiveSupporter();
        P.CollectQuest(QuestTaskType.USE_SUPPORTER);
    }

    public void HandleOnChangeClannerGrade(int oldGrade_, int newGrade_) { }

    /// <summary>A party slot changed: one team-set and one team-and-support-set event.</summary>
    public void HandleOnUpdatePartySlot(int partyIndex_)
    {
        P.CollectQuest(QuestTaskType.TEAM_SET);
        P.CollectQuest(QuestTaskType.TEAM_AND_SUPPORT_SET);
    }

    public void HandleOnBasementUpgrade()
    {
        P.CollectQuest(QuestTaskType.BASE_SKILL_UPGRADE);
        P.CollectQuest(QuestTaskType.BASE_INTEGRATION_UPGRADE);
        P.CollectQuest(QuestTaskType.BASE_TECHNOLOGY_LEVEL_COUNT);
        P.CollectQuest(QuestTaskType.BASE_SKILL_OPEN);
    }

    /// <summary>The base's research facility gave items; the base side says whether the building was research.</summary>
    public void HandleOnBasementAcquireItem(bool isResearchFacility_, ProtocolGame.ItemReward? itemReward_, int rewardCount_)
    {
        // The reward is only tested for being there; the number collected is rewardCount_, not the
        // amounts of its items.
        if (!isResearchFacility_ || itemReward_ == null) return;
        P.CollectQuest(QuestTaskType.BASE_RESEARCH_GET_ITEM, rewardCount_);
    }

    /// <summary>
    /// Besides the mode itself, two kinds of mode feed a family value, so quests can ask for
    /// either. A multiplayer IF_SCENARIO sends ENTER_IN_GAME with MULTI, ENTER_IN_GAME with
    /// IF_SCENARIO and then one GAME_PLAY. The tutorial and the uncounted PvP kinds send nothing.
    /// </summary>
    public void HandleOnEnterInGame(LevelModeType mode, bool isMultiplay)
    {
        if (mode == LevelModeType.TUTORIAL || _IsUncountedPvp(mode)) return;
        if (mode == LevelModeType.IF_SCENARIO)
            P.CollectQuest(QuestTaskType.ENTER_IN_GAME, isMultiplay ? QuestGameModeType.MULTI : QuestGameModeType.SINGLE);
        else if (LevelModeTypeUtil.IsPVPMode(mode))
            P.CollectQuest(QuestTaskType.ENTER_IN_GAME, QuestGameModeType.BATTLE_TOTAL);
        // Sent for each counted mode, including those that already sent a family value above.
        P.CollectQuest(QuestTaskType.ENTER_IN_GAME, mode);
        P.CollectQuest(QuestTaskType.GAME_PLAY);
    }

    public void HandleOnTierUnlock(int tier_)
    {
        P.CollectQuest(QuestTaskType.TIER_UNLOCK_COUNT);
        P.CollectQuest(QuestTaskType.TIER_UNLOCK);
        P.CollectQuest(QuestTaskType.TIER_UNLOCK_BY_LEVEL_STEP);
    }

    public void HandleOnCoverCombine()
    {
        P.CollectQuest(QuestTaskType.EQUIP_COVER_BUFF);
        P.CollectQuest(QuestTaskType.COVER_COMPLETE);
        P.CollectQuest(QuestTaskType.COVER_COUNT_BY_LEVEL);
    }

    public void HandleOnFamilyEffectLevelUp()
    {
        P.CollectQuest(QuestTaskType.FAMILY_EFFECT_LEVEL);
        P.CollectQuest(QuestTaskType.FAMILY_EFFECT_LEVEL_MAX);
        P.CollectQuest(QuestTaskType.SPECIFIC_FAMILY_EFFECT_LEVEL);
    }

    /// <summary>
    /// Rank points of 0 or less are taken as no rank yet, and neither the point nor the grade task
    /// is fed.
    /// </summary>
    public void HandleOnRealPvpRankInfo(ProtocolGame.RankInfo? rankInfo_)
    {
        if (rankInfo_ == null || rankInfo_.RankPoint <= 0) return;
        P.CollectQuest(QuestTaskType.REAL_PVP_RANK_POINT);
        P.CollectQuest(QuestTaskType.REAL_PVP_GRADE);
    }

    /// <summary>Counts the stamina a battle start took; must run before the board is applied.</summary>
    public void HandleOnStaminerConsume(ProtocolGame.GamePlayBoard? board_, long fatigueHeld_)
    {
        // The board carries the stamina left after the start, so the cost is the difference: 120
        // held and 110 on the board means 10 used. This is why the held amount must be taken
        // before the board overwrites it. A board paid in another coin says nothing about stamina.
        if (board_ == null || board_.CoinType != ProtocolGame.CoinType.FATIGUE) return;
        long used = fatigueHeld_ - board_.Coin;
        // An unchanged or higher balance means nothing was consumed.
        if (used > 0) P.CollectQuest(QuestTaskType.STAMINA_CONSUME, (int)used);
    }

    /// <summary>
    /// The pair is consumed type first, reward type second. Silver to gold has no case, so it feeds
    /// nothing, as do pairs of other item types.
    /// </summary>
    public void HandleOnExchange(UserItemType consumeItemType_, UserItemType rewardItemType_)
    {
        switch (consumeItemType_, rewardItemType_)
        {
            case (UserItemType.FAMILY_GOLD_CARD, UserItemType.FAMILY_GOLD_CARD): P.CollectQuest(QuestTaskType.EXCHANGE_CARD_GOLD_TO_GOLD); break;
            case (UserItemType.FAMILY_SILVER_CARD, UserItemType.FAMILY_SILVER_CARD): P.CollectQuest(QuestTaskType.EXCHANGE_CARD_SILVER_TO_SILVER); break;
            case (UserItemType.FAMILY_GOLD_CARD, UserItemType.FAMILY_SILVER_CARD): P.CollectQuest(QuestTaskType.EXCHANGE_CARD_GOLD_TO_SILVER); break;
        }
    }

    /// <summary>The end of a mission, won or lost; the area and stage are record ids.</summary>
    public void HandleOnSuccesMissionEnd(int sectorNumber_, int sceneNumber_, bool cleared_, LevelModeType levelModeType_, bool useSkipMissionTicket_)
    {
        var mode = levelModeType_;
        // This PvP kind is counted as REAL_PVP from here on, so the mode tasks below receive
        // REAL_PVP and not PVP. It has to happen before the mode is first used.
        if (mode == LevelModeType.PVP && (int)_pvp.selectedPvpType == PVP_GRADE_UP_TEST_AI) mode = LevelModeType.REAL_PVP;
        if (_IsUncountedPvp(mode))
        {
            // An uncounted match leaves no clear and no MISSION_FAIL, but the progress tied to
            // clearing this mission is still cancelled.
            P.CancelProgressQuestByConditionClearMission();
            return;
        }
        if (!cleared_)
        {
            // A lost mission cancels the progress that depended on a clear before the failure
            // itself is counted.
            P.CancelProgressQuestByConditionClearMission();
            P.CollectQuest(QuestTaskType.MISSION_FAIL);
            return;
        }
        // MAX stands for an unknown difficulty. If the stage record is not found, the error is
        // logged and the clear still counts, with MAX passed to the difficulty tasks.
        int difficulty = (int)MapStageInfo.DifficultType.MAX;
        MapStageInfo? stage = null;
        if (GameData.instance.mapRecord?.FindStageInfo(out stage, sectorNumber_, sceneNumber_) == true && stage != null) difficulty = (int)stage.logicDifficultType;
        else LogManager.LogError("QuestManager::HandleOnSuccesMissionEnd stageInfo is null.");

        P.CollectQuest(QuestTaskType.THREE_PEOPLE_TEAM_AND_SUPPORT_MISSION_CLEAR);
        P.CollectQuest(QuestTaskType.MISSION_CLEAR);
        var gameMode = QuestGameModeType.NONE;
        // Picks the tasks that belong to one mode and, for PvP and IF_SCENARIO, the family value
        // used further down. A mode without a case keeps NONE and goes on to the general tasks.
        switch (mode)
        {
            case LevelModeType.SCENARIO:
                var user = UserManager.Instance.localUser;
                // The grade is looked up in the local user's data under the camp last played, so
                // that data must already hold this clear for a new third star to count.
                if (user != null && user.GetClearedStageGrade(user.lastScenarioCampType, sectorNumber_, sceneNumber_) == 3)
                    P.CollectQuest(QuestTaskType.CLEAR_STAGE_THREE_STAR);
                P.CollectQuest(QuestTaskType.SCENARIO_MISSION_CAMP_CLEAR);
                P.CollectQuest(QuestTaskType.SCENARIO_MISSION_CLEAR);
                P.CollectQuest(QuestTaskType.SCENARIO_MISSION_CLEAR_ONE_OF_THEM);
                break;
            case LevelModeType.SIMULATION_COMBAT:
                P.CollectQuest(QuestTaskType.SIMULATION_COMBAT_MISSION_CLEAR);
                break;
            case LevelModeType.PVP or LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE:
                gameMode = QuestGameModeType.BATTLE_TOTAL;
                break;
            case LevelModeType.IF_SCENARIO:
                // A missing level logic compares as not true and the clear is taken as single
                // play.
                if (LevelManager.instance.levelLogic?.IsZephraMultiplay() == true)
                {
                    P.CollectQuest(QuestTaskType.CLEAR_IFSCENARIO_WITH_FRIEND, 0);
                    P.CollectQuest(QuestTaskType.CLEAR_IFSCENARIO_WITH_GUILD, 1);
                    gameMode = QuestGameModeType.MULTI;
                }
                else gameMode = QuestGameModeType.SINGLE;
                P.CollectQuest(QuestTaskType.CLEAR_IFSCENARIO_BY_DIFFICULT, difficulty, sectorNumber_);
                break;
        }
        P.CollectQuest(QuestTaskType.SPECIAL_MISSION_CLEAR, sectorNumber_, sceneNumber_);
        P.CollectQuest(QuestTaskType.SPECIAL_MISSION_CLEAR_ONE_OF_THEM, sectorNumber_, sceneNumber_);
        P.CollectQuest(QuestTaskType.MODE_MISSION_CLEAR, mode);
        P.CollectQuest(QuestTaskType.MODE_MISSION_CLEAR_BY_DIFFICULTY, (int)mode, difficulty);
        // The family is sent as well as the mode: a REAL_PVP clear gives MODE_MISSION_CLEAR once
        // with REAL_PVP and once with BATTLE_TOTAL (902), so a quest for any PvP counts it too.
        // The family values start at 900, and NONE sends no second pair.
        if (gameMode != QuestGameModeType.NONE)
        {
            P.CollectQuest(QuestTaskType.MODE_MISSION_CLEAR, (int)gameMode);
            P.CollectQuest(QuestTaskType.MODE_MISSION_CLEAR_BY_DIFFICULTY, (int)gameMode, difficulty);
        }
        // A skipped mission was not fought, so the battle flags say nothing about it; unset flags
        // would otherwise pass as a clear without tag or skill. The time-limit task is left out
        // for the same reason.
        if (useSkipMissionTicket_) return;
        if (inGameData.IsNoTag()) P.CollectQuest(QuestTaskType.WITHOUT_TAG_MISSION_CLEAR);
        if (inGameData.IsOnlyNormalAttack()) P.CollectQuest(QuestTaskType.ONLY_NORMAL_ATTACK_MISSION_CLEAR);
        if (inGameData.IsNoSupporterAndFriendAndTag()) P.CollectQuest(QuestTaskType.WITHOUT_SUPPORTER_FRIEND_TAG_MISSION_CLEAR);
        P.CollectQuest(QuestTaskType.LIMIT_TIME_MISSION_CLEAR);
    }
}
