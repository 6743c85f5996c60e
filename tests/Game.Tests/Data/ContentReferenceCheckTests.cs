/*
 * Checks the lines ContentReferenceCheck.Run returns for ids in the game tables that lead to no
 * stored row. A test writes small JSON tables into its own TableFixture, names them with
 * TableList, loads them with LoadAllRecords and only then runs the check, which reads the loaded
 * records from fx.Data. The tables mix ids that resolve with ids that do not, and the expected
 * array holds lines for the second kind alone. Both wording and order are compared, so rephrasing
 * a message or moving a step inside Run breaks these tests.
 */
using Game.Data.Tables;
namespace Game.Tests.Data;

public class ContentReferenceCheckTests
{
    [Fact]
    public void Ids_that_point_nowhere_are_each_reported()
    {
        using var fx = new TableFixture();
        fx.TableList((GameData.DataType.EXPERIENCE, "Experience"), (GameData.DataType.FORMULA_BASE, "FormulaBase"),
            (GameData.DataType.FORMULA_RATE_PER_LEVEL, "FormulaRatePerLevel"), (GameData.DataType.HERO, "Hero/H1"),
            (GameData.DataType.HERO_SKIN, "HeroSkin"), (GameData.DataType.ITEM_PROBABILITY, "ItemProbability"), (GameData.DataType.MAP, "Map"));
        fx.Table("Experience", TableFixture.MinimalExperience);
        fx.Table("String_en", """{ "Strings": [ { "ID": 1, "Value": "Area" } ] }""");
        fx.Table("FormulaBase", """{ "Infos": [ { "ID": 1 } ] }""");
        fx.Table("FormulaRatePerLevel", """{ "Infos": [ { "ID": 1, "DefaultInfo": {} } ] }""");
        // Hero 1 lists skins 11 and 12 while HeroSkin stores 11 and 13, so one mismatch gives two
        // lines: skin 12 is missing for the hero, and skin 13 has no owner.
        fx.Table("Hero/H1", """{ "ID": 1, "DefaultSkinID": 11, "HeroSkinIDs": [ 11, 12 ], "RecommendHeroIDs": [ { "ID": 2 } ] }""");
        // Skin 11 names formula base rows 1 and 2, of which only row 1 is stored. Skin 13 leaves
        // out its formula lists and LobbyCharacter, and that absence is reported in itself.
        // Neither skin gives a body resource; an omitted one reads as -1 and is reported too.
        fx.Table("HeroSkin", """
        { "infos": [ { "ID": 11, "LobbyCharacter": {}, "FormulaBaseReferenceRecords": [ { "Level": 1, "RecordIndex": 1 }, { "Level": 5, "RecordIndex": 2 } ],
                       "FormulaRPLReferenceRecords": [ { "Level": 1, "RecordIndex": 1 } ] },
                     { "ID": 13, "NameID": 77 } ] }
        """);
        fx.Table("ItemProbability", """{ "Infos": [ { "ID": 1, "ProbabilityInfos": [ { "ItemType": "EXPERIENCE_BOOK", "ItemID": 5 } ] } ] }""");
        // NextScene is an area followed by a stage, so [ 1, 11 ] means stage 11 of area 1.
        // IntValues holds such pairs in a row: 1, 10 resolves, and 2, 20 gives stage 20 of area 2.
        // The probability and skin lists are looked up entry by entry, so 1 and 11 pass while 2
        // and 14 are reported. The wave-battle area names no mode, hence the line for mode -1.
        fx.Table("Map", """
        { "Areas": [ { "ID": 1, "NameStringID": 1, "LevelType": "WAVE_BATTLE", "Stages": [
            { "ID": 10, "NextScene": [ 1, 11 ], "FirstClearItemProbabilityID": [ 1, 2 ], "AppearCharacterSkin": [ 11, 14 ], "EventCutSceneID": 3 } ] } ],
          "LevelModeUnlockInfo": [ { "ContentType": "PVP", "ReleaseContentType": "ENTER", "UnlockInfos": [ { "LevelUnlockType": "CLEARED_SCENARIO", "IntValues": [ 1, 10, 2, 20 ] } ] } ] }
        """);
        fx.Data.LoadAllRecords();

        var problems = ContentReferenceCheck.Run(fx.Data);

        // The report is compared unfiltered, so an unexpected extra line fails as well. Its order
        // is Map, Hero, HeroSkin, ItemProbability, not that of the table list.
        Assert.Equal(new[]
        {
            "Map stage 10: stage 11 of area 1 missing",
            "Map stage 10: item probability set 2 missing",
            "Map stage 10: skin 14 missing",
            "Map stage 10: event cut-scene 3 missing",
            "Map stage 10: wave-battle mode -1 missing",
            "Map unlock rule PVP: stage 20 of area 2 missing",
            "Hero 1: skin 12 missing",
            "Hero 1: hero 2 missing",
            "HeroSkin 11: formula base row 2 missing",
            "HeroSkin 11: body resource -1 missing",
            "HeroSkin 13: no hero owns it",
            "HeroSkin 13: string 77 missing",
            "HeroSkin 13: no formula rows",
            "HeroSkin 13: no lobby staging",
            "HeroSkin 13: body resource -1 missing",
            "ItemProbability 1: experience book 5 missing",
        }, problems);
    }

    [Fact]
    public void Every_target_search_a_skill_names_must_be_stored_except_the_caster_and_nobody()
    {
        using var fx = new TableFixture();
        fx.TableList((GameData.DataType.EXPERIENCE, "Experience"), (GameData.DataType.SKILL, "Skill"), (GameData.DataType.TARGET_SERARCH, "TargetSerarch"));
        fx.Table("Experience", TableFixture.MinimalExperience);
        fx.Table("TargetSerarch", """{ "TargetSearchInfos": [ { "ID": 1001 } ] }""");
        // Search ids sit at four depths here: the action, its impact, the projectile and the
        // projectile's impact. Only 1001 is stored; -1 and -2 need no row and give no line.
        fx.Table("Skill", """
        { "Skills": [ { "ID": 7, "Actions": [ { "ID": 0, "TargetSearchID": 1001, "LookAtTargetSearchID": -1,
            "Impacts": [ { "ID": 1, "ImpactTargetSearchID": 1002 } ],
            "Projectiles": [ { "ID": 1, "TargetSearchID": -2, "ImpactTargetSearchID": 1003, "Impacts": [ { "ID": 1, "ImpactTargetSearchID": 1004 } ] } ] } ] } ] }
        """);
        fx.Data.LoadAllRecords();

        var problems = ContentReferenceCheck.Run(fx.Data).Where(p => p.StartsWith("Skill ")).ToArray();

        // The message names neither impact nor projectile, so the distinct ids show which place
        // was visited: 1002 the action's impact, 1003 the projectile, 1004 the projectile's
        // impact.
        Assert.Equal(new[]
        {
            "Skill 7 action 0: target search 1002 missing",
            "Skill 7 action 0: target search 1003 missing",
            "Skill 7 action 0: target search 1004 missing",
        }, problems);
    }

    [Fact]
    public void A_hit_reaction_an_impact_names_must_be_a_stored_skill()
    {
        using var fx = new TableFixture();
        fx.TableList((GameData.DataType.EXPERIENCE, "Experience"), (GameData.DataType.SKILL, "Skill"));
        fx.Table("Experience", TableFixture.MinimalExperience);
        // Skill 9 is stored, so only hit reactions 8 and 10 are missing, the latter inside a
        // projectile's impact. The search ids stay at -1 or -2 because a target-search line would
        // also start with "Skill " and pass the filter.
        fx.Table("Skill", """
        { "Skills": [ { "ID": 7, "Actions": [ { "ID": 0, "TargetSearchID": -2, "LookAtTargetSearchID": -2,
            "Impacts": [ { "ID": 1, "ImpactTargetSearchID": -1, "HitSkillID": 8 }, { "ID": 2, "ImpactTargetSearchID": -1, "HitSkillID": 9 } ],
            "Projectiles": [ { "ID": 1, "TargetSearchID": -2, "ImpactTargetSearchID": -1, "Impacts": [ { "ID": 1, "ImpactTargetSearchID": -1, "HitSkillID": 10 } ] } ] } ] },
          { "ID": 9, "Actions": [ { "ID": 0, "AnimationName": "DAMAGE002", "TargetSearchID": -2, "LookAtTargetSearchID": -2 } ] } ] }
        """);
        fx.Data.LoadAllRecords();

        var problems = ContentReferenceCheck.Run(fx.Data).Where(p => p.StartsWith("Skill ")).ToArray();

        Assert.Equal(new[] { "Skill 7 action 0: hit reaction 8 missing", "Skill 7 action 0: hit reaction 10 missing" }, problems);
    }

    [Fact]
    public void Behaviours_named_by_skins_abilities_and_references_must_be_in_the_ai_table()
    {
        using var fx = new TableFixture();
        fx.TableList((GameData.DataType.EXPERIENCE, "Experience"), (GameData.DataType.HERO_SKIN, "HeroSkin"), (GameData.DataType.ELITE_SPAWN, "EliteSpawn"),
            (GameData.DataType.AI, "Ai"));
        fx.Table("Experience", TableFixture.MinimalExperience);
        fx.Table("HeroSkin", """{ "infos": [ { "ID": 11, "AIs": [ { "SearchID": 10, "BaseID": 20, "AIBattleBaseID": 21 } ] } ] }""");
        // Ability 4 shows that -1 means no additional behaviour and gives no line.
        fx.Table("EliteSpawn", """{ "Abilities": [ { "ID": 3, "AdditionalAI": 22 }, { "ID": 4, "AdditionalAI": -1 } ] }""");
        // behaviour 10 refers to 23; the reserved ids other than 10 are absent
        fx.Table("Ai", """
        { "_serializedBehaviours": [1],
          "_serializedNodes_Task": [ { "TaskType": "TASK_REFERENCE", "ReferenceID": 23 }, { "ID": 10, "TaskType": "COMPOSITE", "CompositeIndex": 0 } ],
          "_serializedNodes_Composite": [ { "Type": "SELECTOR", "Children": [0] } ] }
        """);
        // The numbers in _serializedBehaviours, CompositeIndex and Children are positions, not
        // ids: position 1 is the task with ID 10, its composite 0 is the selector, and child 0 is
        // the reference to 23. That is why the last expected line is charged to AI 10.
        fx.Data.LoadAllRecords();

        // A phrase is matched instead of a prefix because the lines have four kinds of owner:
        // skins, abilities, the reserved ids and the behaviours themselves.
        var problems = ContentReferenceCheck.Run(fx.Data).Where(p => p.Contains("AI behaviour", StringComparison.Ordinal)).ToArray();

        Assert.Equal(new[]
        {
            "HeroSkin 11: AI behaviour 20 missing",
            "HeroSkin 11: AI behaviour 21 missing",
            "EliteSpawn ability 3: AI behaviour 22 missing",
            "AI reserved ids: AI behaviour 1 missing",
            "AI reserved ids: AI behaviour 5 missing",
            "AI reserved ids: AI behaviour 6 missing",
            "AI reserved ids: AI behaviour 11 missing",
            "AI reserved ids: AI behaviour 12 missing",
            "AI 10: AI behaviour 23 missing",
        }, problems);
    }
    [Fact]
    public void An_elite_ability_must_name_a_skill_with_a_name_a_text_and_an_icon()
    {
        using var fx = new TableFixture();
        fx.TableList((GameData.DataType.EXPERIENCE, "Experience"), (GameData.DataType.RESOURCE, "Resource"), (GameData.DataType.SKILL, "Skill"),
            (GameData.DataType.ELITE_SPAWN, "EliteSpawn"));
        fx.Table("Experience", TableFixture.MinimalExperience);
        fx.Table("String_en", """{ "Strings": [ { "ID": 61, "Value": "Pursuit" }, { "ID": 62, "Value": "Closes in." } ] }""");
        fx.Table("Resource", """{ "ResourcesAssetInfos": [ { "ID": 70, "Path": "Assets/Tests/Icon.png" } ] }""");
        // Skill 801 resolves in full and gives no line. Skill 802 shares the stored text 62, but
        // its name 63 and icon 71 have no row, so ability 2 gets two lines.
        fx.Table("Skill", """
        { "Skills": [ { "ID": 801, "SkillNameID": 61, "DescriptionInfo": { "DescriptionID": 62 }, "SkillTextureID": 70 },
                      { "ID": 802, "SkillNameID": 63, "DescriptionInfo": { "DescriptionID": 62 }, "SkillTextureID": 71 } ] }
        """);
        // Skill 803 is not stored, so ability 3 gets that one line and none about a name or an
        // icon.
        fx.Table("EliteSpawn", """{ "Abilities": [ { "ID": 1, "SkillID": 801 }, { "ID": 2, "SkillID": 802 }, { "ID": 3, "SkillID": 803 } ] }""");
        fx.Data.LoadAllRecords();

        var problems = ContentReferenceCheck.Run(fx.Data).Where(p => p.StartsWith("EliteSpawn ", StringComparison.Ordinal)).ToArray();

        Assert.Equal(new[]
        {
            "EliteSpawn ability 2: string 63 missing",
            "EliteSpawn ability 2: icon 71 missing",
            "EliteSpawn ability 3: skill 803 missing",
        }, problems);
    }

    [Fact]
    public void The_battle_modes_own_ids_and_a_tutorial_stage_without_a_main_are_reported()
    {
        using var fx = new TableFixture();
        fx.TableList((GameData.DataType.EXPERIENCE, "Experience"), (GameData.DataType.AUDIO, "Audio"),
            (GameData.DataType.EQUIPMENT_COMMON_ITEM, "EquipmentCommonItem"), (GameData.DataType.ITEM_PROBABILITY, "ItemProbability"), (GameData.DataType.MAP, "Map"));
        fx.Table("Experience", TableFixture.MinimalExperience);
        fx.Table("String_en", """{ "Strings": [ { "ID": 9210121, "Value": "Notice" }, { "ID": 8190330, "Value": "Lower" }, { "ID": 8190340, "Value": "Keep" } ] }""");
        fx.Table("Audio", """
        { "AudioControllers": [ { "ID": 100, "AudioControllerPath": "a" }, { "ID": 101, "AudioControllerPath": "a" }, { "ID": 102, "AudioControllerPath": "a" },
                                { "ID": 103, "AudioControllerPath": "a" }, { "ID": 11, "AudioControllerPath": "b" }, { "ID": 12, "AudioControllerPath": "b" } ],
          "Audios": [ { "ID": 1000000, "AudioName": "bgm" }, { "ID": 1000003, "AudioName": "lost" } ] }
        """);
        // Equipment 3006 to 3014 is stored and 3015 left out, to be reported. Like the other ids
        // in the last five expected lines, 3015 is named by no table here: the check brings these
        // ids itself.
        fx.Table("EquipmentCommonItem", """{ "Infos": [ { "ID": 3006 }, { "ID": 3007 }, { "ID": 3008 }, { "ID": 3009 }, { "ID": 3010 }, { "ID": 3011 }, { "ID": 3012 }, { "ID": 3013 }, { "ID": 3014 } ] }""");
        fx.Table("ItemProbability", """{ "Infos": [ { "ID": 1, "ProbabilityInfos": [ { "ItemType": "EQUIP_COMMON", "ItemID": 4000 } ] } ] }""");
        // Stage 90 lies in a TUTORIAL area and prepares only a SUPPORTER, which breaks the rule
        // that such a stage needs a main hero. Stage 10 prepares nobody, but its SCENARIO area is
        // not held to that rule.
        fx.Table("Map", """
        { "Areas": [ { "ID": 1, "LevelType": "SCENARIO", "Stages": [ { "ID": 10, "FirstClearItemProbabilityID": [ 1 ] } ] },
                     { "ID": 9, "LevelType": "TUTORIAL", "Stages": [ { "ID": 90, "PreparedCharacter": [ { "SlotType": "SUPPORTER", "SkinID": -1 } ] } ] } ] }
        """);
        fx.Data.LoadAllRecords();

        // Lines about skin -1, the id the prepared supporter carries, and lines about whole tables
        // that are missing are dropped, as neither is the subject here.
        var problems = ContentReferenceCheck.Run(fx.Data).Where(p => !p.Contains("skin -1", StringComparison.Ordinal) && !p.EndsWith("table missing", StringComparison.Ordinal)).ToArray();

        Assert.Equal(new[]
        {
            "Map stage 90: a tutorial stage prepares no main hero",
            "ItemProbability 1: common equipment 4000 missing",
            "Battle modes: audio 1000002 missing",
            "Battle audio: audio controller 14 missing",
            "Item box: audio 700397 missing",
            "Tutorial battle: string 9200120 missing",
            "Offline mission end: common equipment 3015 missing",
        }, problems);
    }
}
