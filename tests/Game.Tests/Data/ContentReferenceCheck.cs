/*
 * Goes through the loaded tables group by group and writes a line for each reference that finds no
 * row. Run creates the checker, calls the group passes in turn and returns their shared list; an
 * empty list means no broken reference was found. The passes lean on small helpers, one per kind
 * of id, which look the id up and report it under the name of the row that uses it. Nothing here
 * changes the tables, so a pass does not rely on what an earlier one did.
 */
using Game.Battle.Skill;
using Game.Battle.AI.Search;
using Game.Battle.AI.Tree;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Net.Requests;
using Game.Data.Tables;
using Game.User;

namespace Game.Tests.Data;

/// <summary>
/// Walks the loaded tables and lists every id a row points at that its table does not hold. Ids of tables whose
/// record classes are not written yet (status effects, expected rewards) are not checked; of the
/// resources only the skins' bodies are.
/// </summary>
internal sealed class ContentReferenceCheck
{
    private readonly GameData _data;
    private readonly List<string> _problems = new();

    private ContentReferenceCheck(GameData data) => _data = data;

    /// <summary>
    /// The instance serves a single run, so its list starts empty. The order of the calls only sets
    /// the order of the lines.
    /// </summary>
    public static IReadOnlyList<string> Run(GameData data)
    {
        var check = new ContentReferenceCheck(data);
        check.Map();
        check.Heroes();
        check.Skins();
        check.Items();
        check.Skills();
        check.Behaviours();
        check.Modes();
        return check._problems;
    }

    private void Problem(string where, string what) => _problems.Add($"{where}: {what}");

    /// <summary>
    /// An id of -1 means no text is wanted. An empty string counts as missing, and without a string
    /// table every other id is reported.
    /// </summary>
    private void Text(string where, int stringID)
    {
        if (stringID == -1) return;
        if (string.IsNullOrEmpty(_data.stringRecord?.GetString(stringID))) Problem(where, $"string {stringID} missing");
    }

    /// <summary>
    /// A table that is not loaded makes the lookup null, so each reference into it is reported
    /// instead of being skipped. The hero, probability set and stage helpers work the same way.
    /// </summary>
    private void Skin(string where, int skinID)
    {
        if (_data.heroSkinRecord?.FindSkinInfo(skinID) == null) Problem(where, $"skin {skinID} missing");
    }

    private void Hero(string where, int heroID)
    {
        if (_data.heroRecord?.GetHeroData(heroID) == null) Problem(where, $"hero {heroID} missing");
    }

    private void ProbabilitySet(string where, int setID)
    {
        if (_data.itemProbabilityRecord?.Find(setID) == null) Problem(where, $"item probability set {setID} missing");
    }

    /// <summary>
    /// Stages are looked up inside their area, so an unknown area is reported as a missing stage
    /// too.
    /// </summary>
    private void Stage(string where, int areaID, int stageID)
    {
        if (_data.mapRecord?.FindAreaInfo(areaID)?.FindStageInfoByID(stageID) == null) Problem(where, $"stage {stageID} of area {areaID} missing");
    }

    /// <summary>
    /// What an id refers to depends on the item kind. Kinds without a case pass unchecked.
    /// </summary>
    private void Item(string where, UserItemType type, int id)
    {
        switch (type)
        {
            case UserItemType.POINT:
                // Currencies have no table; the enum itself is the list of valid ids. NONE is a
                // member of it and has to be ruled out separately.
                if (!Enum.IsDefined((UserItemPointType)id) || (UserItemPointType)id == UserItemPointType.NONE) Problem(where, $"currency {id} unknown");
                break;
            case UserItemType.EXPERIENCE_BOOK:
                if (_data.expBookItemRecord?.GetExperienceBookItemInfo(id) == null) Problem(where, $"experience book {id} missing");
                break;
            case UserItemType.BUFF_ITEM:
                if (_data.buffItemRecord?.FindInfo(id) == null) Problem(where, $"buff item {id} missing");
                break;
            case UserItemType.EQUIP_COMMON:
                // Checked only when the equipment table is loaded, unlike books and buff items,
                // which are reported when their table is absent.
                if (_data.equipmentCommonItemRecrod != null && _data.equipmentCommonItemRecrod.Find(id) == null) Problem(where, $"common equipment {id} missing");
                break;
            // MAX is no real kind, so a reward row that carries it is a problem whatever its id.
            case UserItemType.MAX:
                Problem(where, "reward without an item kind");
                break;
        }
    }

    private void Rewards(string where, MapAreaInfo.RewardsInfo[]? rewards)
    {
        if (rewards == null) return;
        foreach (var r in rewards) Item(where, r.ItemType, r.ItemID);
    }

    /// <summary>
    /// The array is flat: area, stage, area, stage. For 3, 1, 3, 2 it looks up stages 1 and 2 of
    /// area 3. An odd length is reported, and the loop bound then leaves out the last value, which
    /// has no partner.
    /// </summary>
    private void StagePairs(string where, int[]? pairs)
    {
        if (pairs == null) return;
        if (pairs.Length % 2 != 0) Problem(where, "an area id without its stage id");
        for (int i = 0; i + 1 < pairs.Length; i += 2) Stage(where, pairs[i], pairs[i + 1]);
    }

    /// <summary>
    /// The ids the battle modes name themselves: the music they play (with the audio table), the frame-rate
    /// popup's texts (with a tutorial area) and the offline clear's common equipment (with the equipment table).
    /// </summary>
    private void Modes()
    {
        // The audio table is optional here: without it neither the music nor the controller ids
        // are checked.
        var audio = _data.audioRecord;
        if (audio != null)
            foreach (var id in new[] { LevelLogicScenario.MUSIC_BGM, LevelLogicTutorial.MUSIC_MISSION_SUCCESS, LevelLogicAbstract.MUSIC_LOSE })
                if (audio.GetAudioInfo(id) == null) Problem("Battle modes", $"audio {id} missing");
        if (audio != null)
        {
            // the music, boss and burst banks a battle's loading asks for, and the item box's break sound
            foreach (var id in new[] { 100, 101, 102, 103, AudioRecord.ControllerID.BOSS_NORMAL1_DLC_AC, AudioRecord.ControllerID.BOSS_NORMAL2_DLC_AC, AudioRecord.ControllerID.BURST_MODE_DLC_AC })
                if (audio.GetAudioControllerInfo(id) == null) Problem("Battle audio", $"audio controller {id} missing");
            if (audio.GetAudioInfo(AudioRecord.ID.LEVEL_OBJECT_ITEM_BOX_DESTROY_DEFAULT) == null)
                Problem("Item box", $"audio {AudioRecord.ID.LEVEL_OBJECT_ITEM_BOX_DESTROY_DEFAULT} missing");
        }
        foreach (var item in _data.levelObjectItemRecord?.Infos ?? Array.Empty<LevelObjectItemRecord.Info>())
            Text($"Level item {item.id}", item.hudStringID);
        var areas = _data.mapRecord?.Areas ?? Array.Empty<MapAreaInfo>();
        // The frame-rate popup belongs to tutorial battles, so its texts are required only if some
        // area is of that kind.
        if (areas.Any(a => a.LevelType == LevelModeType.TUTORIAL))
            foreach (var id in new[] { LevelLogicTutorial.STRING_LOW_FRAME_TITLE, LevelLogicTutorial.STRING_LOW_FRAME_TEXT,
                         LevelLogicTutorial.STRING_LOW_FRAME_LOWER, LevelLogicTutorial.STRING_LOW_FRAME_KEEP })
                Text("Tutorial battle", id);
        // The ids run upwards without a gap from the first one, so changing the first id or the
        // count needs matching equipment rows.
        if (_data.equipmentCommonItemRecrod != null && areas.Any(a => a.LevelType == LevelModeType.SCENARIO))
            for (int n = 0; n < NPPGameMissionEnd.FAKE_COMMON_EQUIPMENT_COUNT; n++)
                Item("Offline mission end", UserItemType.EQUIP_COMMON, NPPGameMissionEnd.FAKE_COMMON_EQUIPMENT_FIRST + n);
    }

    private void Map()
    {
        var map = _data.mapRecord;
        // Without a map there is nothing to walk, so one line stands for the whole pass.
        if (map == null) { Problem("Map", "table missing"); return; }
        foreach (var area in map.Areas ?? Array.Empty<MapAreaInfo>())
        {
            var a = $"Map area {area.ID}";
            Text(a, area.NameStringID);
            Text(a, area.DescriptionStringID);
            if (area.MapEffect != null) { Text(a, area.MapEffect.EffectNameID); Text(a, area.MapEffect.DescriptionID); }
            Rewards(a, area.MainRewards);
            foreach (var band in area.DailyFirstRewards ?? Array.Empty<MapAreaInfo.DailyFirstRewardInfo>()) Rewards(a, band.Rewards);
            foreach (var first in area.FirstClearItemProbabilityIDs ?? Array.Empty<MapAreaInfo.FirstClearItemProbabilityInfo>())
                foreach (var id in first.ProbabilityID ?? Array.Empty<int>()) ProbabilitySet(a, id);
            foreach (var stage in area.Stages ?? Array.Empty<MapStageInfo>())
            {
                var s = $"Map stage {stage.ID}";
                Text(s, stage.OverrideNameStringID);
                Text(s, stage.SubtitleStringID);
                // The getters for the next area and stage are asked only when the stage names a
                // next scene.
                if (stage.NextScene != null) Stage(s, stage.GetNextSceneAreaID(), stage.GetNextSceneStageID());
                foreach (var id in stage.FirstClearItemProbabilityID ?? Array.Empty<int>()) ProbabilitySet(s, id);
                foreach (var reward in stage.ConditionRewards ?? Array.Empty<MapStageInfo.RewardInfo>())
                    foreach (var p in reward.ClearItemProbabilityID ?? Array.Empty<MapStageInfo.ItemProbabilityInfo>()) ProbabilitySet(s, p.ProbabilityID);
                Rewards(s, stage.DailyRewards);
                // Prepared characters are given by skin id and not by hero id, as are the
                // appearing characters below.
                foreach (var prepared in stage.PreparedCharacter ?? Array.Empty<MapStageInfo.PreparedCharacterInfo>()) Skin(s, prepared.SkinID);
                foreach (var skin in stage.AppearCharacterSkin ?? Array.Empty<int>()) Skin(s, skin);
                // -1 means no cut-scene, and the path lookup answers an unknown id with an empty
                // string, not null.
                if (stage.EventCutSceneID != -1 && map.FindEventCutScenePath(stage.EventCutSceneID) == "")
                    Problem(s, $"event cut-scene {stage.EventCutSceneID} missing");
                // A stage whose prepared list is missing counts as one without a main hero and is
                // reported as well.
                if (area.LevelType == LevelModeType.TUTORIAL
                    && !(stage.PreparedCharacter ?? Array.Empty<MapStageInfo.PreparedCharacterInfo>()).Any(c => c.SlotType == PreparedCharacterSlotType.MAIN))
                    Problem(s, "a tutorial stage prepares no main hero");
                if (area.LevelType == LevelModeType.WAVE_BATTLE && map.FindWaveBattleModeByID(stage.ID) == null)
                    Problem(s, $"wave-battle mode {stage.GetMapWaveBattleModeID()} missing");
            }
        }
        foreach (var rule in map.LevelModeUnlockInfo ?? Array.Empty<MapContentUnlockInfo>())
        {
            var r = $"Map unlock rule {rule.ContentType}";
            Text(r, rule.DescriptionID);
            foreach (var c in rule.UnlockInfos ?? Array.Empty<MapContentUnlockInfo.UnlockInfo>())
            {
                // The unlock type decides how the same integer array is read: as area and stage
                // pairs, as skin ids, or as pairs of which only the area is looked up. Other types
                // are not checked.
                switch (c.LevelUnlockType)
                {
                    case ContentUnlockType.CLEARED_SCENARIO:
                        StagePairs(r, c.IntValues);
                        break;
                    case ContentUnlockType.CHARACTER_SKIN:
                        foreach (var skin in c.IntValues ?? Array.Empty<int>()) Skin(r, skin);
                        break;
                    case ContentUnlockType.CLEARED_IF_SCENARIO:
                        // Steps by two and checks the first of each pair: for 5, 2, 6, 1 it looks
                        // up areas 5 and 6. The null test sits in the loop condition, so a missing
                        // array ends the loop at once.
                        for (int i = 0; c.IntValues != null && i < c.IntValues.Length; i += 2)
                            if (map.FindAreaInfo(c.IntValues[i]) == null) Problem(r, $"area {c.IntValues[i]} missing");
                        break;
                }
            }
        }
        var b = map.baseInfo;
        if (b != null)
        {
            // These settings all hold area and stage pairs. The name beside each list only tells
            // the reader of a problem which setting it came from.
            foreach (var (name, list) in new[]
                     {
                         ("base management", b.BaseManagementContentsUnlockCondition), ("team effect", b.TeamEffectContentsUnlockCondition),
                         ("valorium", b.ValoriumContentsUnlocckCondition), ("AI", b.AIContentsUnlockCondition), ("gear", b.GearContentsUnlockCondition),
                         ("cover", b.CoverContentsUnlockCondition), ("auto button guide", b.AutoButtonGuideUnlockCondition),
                         ("graphic option guide", b.GraphicOptionGuideUnlockCondition),
                     })
                StagePairs($"Map base settings {name}", list);
        }
        // The ordinary and the co-op grades are joined, so the buff texts of both are checked
        // under the same mode.
        foreach (var mode in map.WaveBattleModes ?? Array.Empty<MapWaveBattleMode>())
            foreach (var grade in (mode.GradeInfos ?? Array.Empty<MapWaveBattleMode.GradeInfo>()).Concat(mode.GradeInfosOfCoop ?? Array.Empty<MapWaveBattleMode.GradeInfo>()))
                foreach (var buff in grade.BuffInfos ?? Array.Empty<MapWaveBattleMode.BuffInfo>())
                {
                    Text($"Map wave-battle mode {mode.ID}", buff.NameID);
                    Text($"Map wave-battle mode {mode.ID}", buff.DescriptionID);
                }
        // The bonus sets list hero ids, not skin ids.
        foreach (var set in map.dailyDungeonInfo?.DailyDungeonBonusPointCharacterInfos ?? Array.Empty<MapRecord.DailyDungeonBonusPointCharacterInfo>())
            foreach (var hero in set.CharacterIDs ?? Array.Empty<int>()) Hero($"Map daily-dungeon bonus week {set.StartWeekNum}", hero);
    }

    private void Heroes()
    {
        var heroes = _data.heroRecord;
        if (heroes == null) { Problem("Hero", "table missing"); return; }
        // This pass goes from hero to skin; the skin pass checks the way back, that every skin has
        // an owner.
        foreach (var (id, hero) in heroes.GetHeroDicEnumerator())
        {
            var h = $"Hero {id}";
            Skin(h, hero.DefaultSkinID);
            // The default skin must exist and also stand in the hero's own list. A missing list
            // fails as well, since the default cannot be in it.
            if (hero.HeroSkinIDs == null || Array.IndexOf(hero.HeroSkinIDs, hero.DefaultSkinID) < 0) Problem(h, "default skin not among its skins");
            foreach (var skin in hero.HeroSkinIDs ?? Array.Empty<int>()) Skin(h, skin);
            foreach (var r in hero.RecommendHeroIDs ?? Array.Empty<HeroRecord.RecommendCharacterInfo>())
            {
                Hero(h, r.ID);
                Text(h, r.DescriptionID);
            }
        }
    }

    private void Skins()
    {
        var skins = _data.heroSkinRecord;
        if (skins == null) { Problem("HeroSkin", "table missing"); return; }
        foreach (var (id, skin) in skins.GetSkinInfoDicEnuerator())
        {
            var s = $"HeroSkin {id}";
            // A skin can be present in its table and still belong to nobody; this finds such rows.
            if (_data.heroRecord?.FindHeroRecordFromSkinID(id) == null) Problem(s, "no hero owns it");
            foreach (var text in new[] { skin.NameID, skin.BioText, skin.AlterEgo, skin.Base }) Text(s, text);
            // The pattern fails for null as well as for an empty array, so either one is reported.
            // The loops below then have nothing to visit.
            if (skin.FormulaBaseReferenceRecords is not { Length: > 0 } || skin.FormulaRPLReferenceRecords is not { Length: > 0 }) Problem(s, "no formula rows");
            foreach (var r in skin.FormulaBaseReferenceRecords ?? Array.Empty<HeroSkinFormulaReferenceInfo>())
                if (_data.formulaBaseRecord?.GetInfo(r.RecordIndex) == null) Problem(s, $"formula base row {r.RecordIndex} missing");
            foreach (var r in skin.FormulaRPLReferenceRecords ?? Array.Empty<HeroSkinFormulaReferenceInfo>())
                if (_data.formulaRPLRecord?.FindInfo(r.RecordIndex) == null) Problem(s, $"growth row {r.RecordIndex} missing");
            // The target of a special tag skill is a hero id, and tag-in and tag-out skills are
            // checked alike.
            foreach (var t in (skin.SpecialTagInSkills ?? Array.Empty<HeroSkinSpecialTagSkillInfo>()).Concat(skin.SpecialTagOutSkills ?? Array.Empty<HeroSkinSpecialTagSkillInfo>()))
                Hero(s, t.TargetID);
            if (skin.LobbyCharacter == null) Problem(s, "no lobby staging");
            foreach (var slot in skin.SkillSlotRecords ?? Array.Empty<HeroSkinSkillSlotInfo>())
                for (int i = 0; i < slot.GetSkillSlotLength(); i++)
                {
                    int skillID = slot.GetSkillRecordIDByIndex(i);
                    var skill = _data.skillRecord?.FindSkillInfo(skillID);
                    // A missing skill is reported once and its actions are not visited, as the
                    // clip check hangs on the else.
                    if (skill == null) Problem(s, $"skill {skillID} of {slot.SlotType} missing");
                    // passives, leaders and bursts are cast outside any state and play no clip
                    else if (!_CastWithoutClip(slot.SlotType))
                        for (int a = 0; a < skill.GetActionsLength(); a++)
                        {
                            // An action that comes back null is not skipped: its clip name reads
                            // as null too, so it is reported as naming no clip.
                            var action = skill.FindActionByIndex(a);
                            // an alpha strike starts only from an action without a clip: its dash is the action itself
                            if (action?.type == SkillAction.ActionType.ALPHA_STRIKE) continue;
                            if (string.IsNullOrEmpty(action?.animationName)) Problem(s, $"skill {skillID} action {a} names no clip");
                        }
                }
            // The comparison with true also catches the null that a missing resource table gives,
            // so the body is then reported.
            if (_data.resourceRecord?.IsContainID(skin.ModelResource) != true) Problem(s, $"body resource {skin.ModelResource} missing");
        }
    }

    /// <summary>
    /// The range test compares enum values, so the five passive slots have to stay next to each
    /// other in the enum; a slot inserted between them would be exempt from the clip check too.
    /// </summary>
    private static bool _CastWithoutClip(SkillSlotType slot)
        => slot is (>= SkillSlotType.PASSIVE_1 and <= SkillSlotType.PASSIVE_5) or SkillSlotType.LEADER or SkillSlotType.SKIN_BURST_MODE;

    private void Items()
    {
        // Probability sets are the source of many rewards, so each entry goes through the same
        // kind-dependent check as a map reward.
        foreach (var set in _data.itemProbabilityRecord?.Infos ?? Array.Empty<ItemProbabilityRecord.Info>())
            foreach (var p in set.ProbabilityInfos ?? Array.Empty<ItemProbabilityRecord.Info.ProbabilityInfo>())
                Item($"ItemProbability {set.ID}", p.ItemType, p.ItemID);
        foreach (var buff in _data.buffItemRecord?.Infos ?? Array.Empty<BuffItemRecord.BuffItemInfo>())
            Text($"BuffItem {buff.ID}", buff.ToolExplainID);
        // Fetched through the general lookup and cast; a missing table or one of another type
        // becomes null and the loop runs over nothing.
        var heroItems = _data.GetRecord(GameData.DataType.HERO_ITEM) as HeroItemRecord;
        foreach (var item in heroItems?.Infos ?? Array.Empty<HeroItemRecord.Info>())
        {
            var i = $"HeroItem {item.ID}";
            Hero(i, item.HeroID);
            // Goes from the skin to its owner and compares ids. A skin without an owner gives
            // null, which equals no hero id, so it is reported by the same line.
            if (_data.heroRecord?.FindHeroRecordFromSkinID(item.HeroSkinID)?.ID != item.HeroID) Problem(i, $"skin {item.HeroSkinID} is not of hero {item.HeroID}");
            Text(i, item.nameStringID);
            Text(i, item.descriptionStringID);
        }
    }

    // -1 is the caster itself and -2 nobody; every other id must be a stored search
    private void TargetSearch(string where, int id)
    {
        if (id == TargetSearchRecord.SELF_TARGET_REFERENCE_ID || id == TargetSearchRecord.INVALID_TARGET_REFERENCE_ID) return;
        if (_data.targetSearchRecord?.GetTargetSelectInfo(id) == null) Problem(where, $"target search {id} missing");
    }

    // a hit reaction that names no stored skill is dropped without a word when the hit lands
    private void Impact(string where, SkillImpact impact)
    {
        // An impact can pick its own targets apart from the action, so its search is checked in
        // addition to the action's.
        TargetSearch(where, impact.impactTargetSearchID);
        if (impact.hitSkillID != -1 && _data.skillRecord?.FindSkillInfo(impact.hitSkillID) == null)
            Problem(where, $"hit reaction {impact.hitSkillID} missing");
    }

    private void Skills()
    {
        // Visits every stored skill, including those no skin has in a slot, so skills used only by
        // monsters or as hit reactions are covered too.
        foreach (var (id, skill) in _data.skillRecord?.GetSkillInfoDicEnumerator() ?? Array.Empty<KeyValuePair<int, SkillRecord.SkillInfo>>())
            for (int a = 0; a < skill.GetActionsLength(); a++)
            {
                var action = skill.FindActionByIndex(a);
                // Unlike the clip check in the skin pass, this passes over a null action, since it
                // has no references to follow.
                if (action == null) continue;
                var w = $"Skill {id} action {a}";
                TargetSearch(w, action.targetSearchID);
                TargetSearch(w, action.lookAtTargetSearchID);
                foreach (var (_, impact) in action.GetImpactDicEnumerator()) Impact(w, impact);
                for (int p = 0; p < action.GetProjectilesLength(); p++)
                {
                    // A projectile has two searches of its own, one for flight targets and one for
                    // its impact, and each of its impacts is then checked like one of the action.
                    var projectile = action.FindProjectileByIndex(p);
                    if (projectile == null) continue;
                    TargetSearch(w, projectile.targetSearchID);
                    TargetSearch(w, projectile.impactTargetSearchID);
                    for (int i = 0; i < projectile.GetImpactsLength(); i++)
                        if (projectile.FindImpactByIndex(i) is { } pi) Impact(w, pi);
                }
            }
    }

    /// <summary>
    /// The invalid id means that no behaviour is named, so it is let through before the lookup.
    /// </summary>
    private void Behaviour(string where, int behaviourID)
    {
        if (behaviourID == AIRecord.IDs.INVALID_BEHAVIOUR) return;
        if (_data.aiRecord?.FindAIBehaviour(behaviourID) == null) Problem(where, $"AI behaviour {behaviourID} missing");
    }

    /// <summary>The behaviours skins and elite abilities name, the references inside the AI table, and the ids the game passes itself.</summary>
    private void Behaviours()
    {
        foreach (var (id, skin) in _data.heroSkinRecord?.GetSkinInfoDicEnuerator() ?? Enumerable.Empty<KeyValuePair<int, HeroSkinRecord.Info>>())
            foreach (var ai in skin.AIs ?? Array.Empty<HeroSkinAIInfo>())
            {
                // The search, base and battle base behaviours are separate references, and a skin
                // may leave any of them at the invalid id.
                Behaviour($"HeroSkin {id}", ai.searchID);
                Behaviour($"HeroSkin {id}", ai.baseID);
                Behaviour($"HeroSkin {id}", ai.aiBattleBaseID);
            }
        foreach (var ability in _data.eliteSpawnRecord?.Abilities ?? Array.Empty<EliteSpawnRecord.AbilityInfo>())
        {
            var where = $"EliteSpawn ability {ability.ID}";
            // Stands before the skill lookup because a missing skill skips the rest of the
            // ability, and the behaviour has to be checked either way.
            Behaviour(where, ability.additionalAI);
            // the elite's target bar shows each ability skill's icon and text
            var skill = _data.skillRecord?.FindSkillInfo(ability.skillID);
            if (skill == null) { Problem(where, $"skill {ability.skillID} missing"); continue; }
            Text(where, skill.skillNameID);
            // A skill without description data yields -1, which Text accepts as no text.
            Text(where, skill.descriptionInfo?.GetDescriptionID(1) ?? -1);
            if (_data.resourceRecord?.IsContainID(skill.skillTextureID) != true) Problem(where, $"icon {skill.skillTextureID} missing");
        }
        var table = _data.aiRecord;
        // Leaves out the reserved ids and the inner references if no behaviours are loaded; the
        // references from skins and abilities above have been checked by then.
        if (table == null || table.behaviourCount == 0) return;
        foreach (var id in new[] { AIRecord.IDs.SUPPORTER_AI_BASE, AIRecord.IDs.TOUCH_INPUT_MODE_BATTLE_SUPPORT, AIRecord.IDs.SEMI_AUTO,
                     AIRecord.IDs.BASE_AI_SEARCH, AIRecord.IDs.SUPPORTER_AI_SEARCH, AIRecord.IDs.DEFAULT_MONSTER_AI_SEARCH })
            Behaviour("AI reserved ids", id);
        // The table hands out a bare enumerator, which foreach cannot take, so it is stepped by
        // hand.
        var e = table.GetInfoDicEnumerator();
        while (e.MoveNext()) References($"AI {e.Current.Key}", e.Current.Value);
    }

    /// <summary>
    /// Follows a behaviour tree down through composite children and the decorator's child, and a
    /// null node ends the branch. A reference node is only looked up, not entered: the behaviour it
    /// names is walked as its own table row, so two behaviours that refer to each other do not make
    /// this recurse forever.
    /// </summary>
    private void References(string where, AIRecord.AITaskInfo? node)
    {
        if (node == null) return;
        if (node.TaskType == AITaskType.TASK_REFERENCE) Behaviour(where, node.ReferenceID);
        foreach (var c in node.Composite?.Children ?? Array.Empty<AIRecord.AITaskInfo?>()) References(where, c);
        References(where, node.Decorator?.Child);
    }
}
