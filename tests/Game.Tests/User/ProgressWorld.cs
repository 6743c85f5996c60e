/*
 * Swaps the map, team effect, family, account skill and global value tables of the shared GameData
 * for small JSON ones, then rebuilds the user manager and logs the player in. That order matters:
 * managers take their tables while the user is built, so a table replaced later would go unnoticed
 * by them. Tests shape the player through the login callback, or afterwards with Clear, and use
 * Grade to build a server clear record.
 */
using Game.Data.Tables;
using Game.Tests.Data;
using Game.User;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.User;

/// <summary>
/// The small hero world of <see cref="UserFixture"/> with the tables progress and rewards read, and its player
/// logged in with no stage cleared. Scenario: hero area 11 (number 1, stages 11001-11005), hero area 12 (number 2,
/// 12001-12003), villain area 21 (number 1, 21001-21005). Team training: area and effect 7 (stage numbers 4 and 10,
/// 100 experience each, top level 10). Families 1 (heroes 501, 131, 162) and 2 (200, 201). Account skills 1
/// (hero status effects 3001, -1, 3002 at level 1), 2 (stamina), 5 (power 5000).
/// </summary>
internal sealed class ProgressWorld : IDisposable
{
    /// <summary>
    /// The initialiser runs before the constructor body, so the fixture's own set-up is in place
    /// when the constructor replaces tables and edits the hero skin records.
    /// </summary>
    public UserFixture Users { get; } = new();
    /// <summary>
    /// Asks the manager on every use, so it follows the user that the constructor's second
    /// Initialize builds.
    /// </summary>
    public UserLocal Local => UserManager.Instance.localUser!;

    /// <summary>
    /// The callback runs after the account skills are emptied and before the answer is applied, so
    /// a test can put skills or other login data back in.
    /// </summary>
    public ProgressWorld(Action<Login.SA_Login>? adjustLogin = null)
    {
        var data = GameData.instance;
        // The unlock conditions are pairs of area ID and stage ID: 11,11002 is the second stage of
        // the first hero area. The valorium list holds two pairs, one in a villain area and one in
        // a hero area, and the gear pair -1,-1 matches no area here.
        data.mapRecord = RecordJson.Indexed<MapRecord>("""
            {"Areas":[
              {"ID":11,"AreaNumber":1,"LevelType":"SCENARIO","ScenarioCampType":"HERO","Stages":[
                {"ID":11001,"StageNumber":1},{"ID":11002,"StageNumber":2},{"ID":11003,"StageNumber":3},{"ID":11004,"StageNumber":4},{"ID":11005,"StageNumber":5}]},
              {"ID":12,"AreaNumber":2,"LevelType":"SCENARIO","ScenarioCampType":"HERO","Stages":[
                {"ID":12001,"StageNumber":1},{"ID":12002,"StageNumber":2},{"ID":12003,"StageNumber":3}]},
              {"ID":21,"AreaNumber":1,"LevelType":"SCENARIO","ScenarioCampType":"VILLAIN","Stages":[
                {"ID":21001,"StageNumber":1},{"ID":21002,"StageNumber":2},{"ID":21003,"StageNumber":3},{"ID":21004,"StageNumber":4},{"ID":21005,"StageNumber":5}]},
              {"ID":7,"AreaNumber":1,"LevelType":"TEAM_TRAINNING","ScenarioCampType":"COMMON","TeamEffectID":7,"Stages":[
                {"ID":7004,"StageNumber":4,"RequireExp":100},{"ID":7010,"StageNumber":10,"RequireExp":100}]}
            ],
            "BaseInfo":{"TeamEffectContentsUnlockCondition":[11,11002],"ValoriumContentsUnlocckCondition":[21,21001,11,11003],
              "GearContentsUnlockCondition":[-1,-1]}}
            """);
        // The five skins of effect 7 are the default skins whose classes are set further down.
        // Effect 8 names no skins and no area refers to it.
        data.teamEffectRecord = RecordJson.Indexed<TeamEffectRecord>("""
            {"BaseInfo":{"TeamEffectMaxLevel":10},"Infos":[
              {"ID":7,"SkinIDs":[5011,1311,1621,2001,2011],"Effects":[
                {"Correct":3,"FormulaInfo":[{"FormulaItemType":"ATTACK_POWER_RATE","Value":1.5,"ValuePerLevel":0.1}]},
                {"Correct":5,"FormulaInfo":[{"FormulaItemType":"MAX_HP_RATE","Value":2.0,"ValuePerLevel":0.5}]}]},
              {"ID":8,"Effects":[{"Correct":1,"FormulaInfo":[{"FormulaItemType":"ATTACK_POWER_RATE","Value":1.0}]}]}
            ]}
            """);
        // Family 1 mixes three hero classes and has a condition and a formula. Family 2 has two
        // warriors and leaves both out, which covers the absent case.
        data.familyRecord = RecordJson.Indexed<FamilyRecord>("""
            {"Infos":[
              {"ID":1,"Visible":true,"HeroIDs":[501,131,162],"ApplyCondition":{"ConditionType":"ALL_CLASS_TYPE"},
               "EffectInfos":[{"StatusEffectIDs":[4001]},{"StatusEffectIDs":[4002,4003]}],
               "FormulaInfos":[{"FormulaItemType":"ATTACK_POWER_RATE","Value":0.5,"ValuePerLevel":0.25}]},
              {"ID":2,"Visible":true,"HeroIDs":[200,201],"EffectInfos":[{"StatusEffectIDs":[4011]}]}
            ]}
            """);
        // Skill 1 carries a -1 between two real status effects at level 1. Skill 5 is the only one
        // with a power requirement above 0.
        data.accountSkillRecord = RecordJson.Indexed<AccountSkillRecord>("""
            {"Infos":[
              {"ID":1,"RequirementOverall":0,"SkillType":"STATUS_EFFECT","EffectInfos":[{"Level":1,"IntValue":[3001,-1,3002]},{"Level":2,"IntValue":[3003]}]},
              {"ID":2,"RequirementOverall":0,"SkillType":"ACCOUNT_STAMINA_MAX_UP","EffectInfos":[{"Level":1,"IntValue":[5]},{"Level":2,"IntValue":[10]},{"Level":3,"IntValue":[15]}]},
              {"ID":5,"RequirementOverall":5000,"SkillType":"STATUS_EFFECT","EffectInfos":[{"Level":1,"IntValue":[3005]}]}
            ]}
            """);
        data.globalValueRecord = new GlobalValueRecord { BeginnerAreaID = 11, BeginnerStageID = 11001 };
        // classes of the default skins: 501 warrior, 131 assassin, 162 blaster, 200 warrior, 201 warrior
        foreach (var (skin, heroClass) in new[] { (5011, HeroSkinClassType.WARRIOR), (1311, HeroSkinClassType.ASSASSIN),
                     (1621, HeroSkinClassType.BLASTER), (2001, HeroSkinClassType.WARRIOR), (2011, HeroSkinClassType.WARRIOR) })
            data.heroSkinRecord!.FindSkinInfo(skin)!.HeroClassType = heroClass;

        // the managers read their tables when the user is built
        UserManager.Instance.UnInitialize();
        UserManager.Instance.Initialize();
        var answer = UserFixture.DevelopmentAnswer();
        answer.AccountSkillInfos = Array.Empty<Skill.AccountSkillInfo>();
        adjustLogin?.Invoke(answer);
        // The answer is applied first, so the user handed to AddUser already carries its login
        // data.
        Local.ResetFromServer(answer);
        UserManager.Instance.AddUser(Local);
    }

    /// <summary>Stage grades as clears of the given camp, 3 stars each.</summary>
    public void Clear(MapAreaInfo.CampType camp, params int[] stageIDs)
    {
        // The area ID is taken from the stage ID by whole division, 12003 / 1000 = 12, so a stage
        // ID must be its area ID times 1000 plus a number below 1000.
        foreach (var stage in stageIDs)
            Local.InsertCleardStageGrade(camp, stage / 1000, stage, 3);
    }

    /// <summary>
    /// Uses the same division as Clear: stage 11004 gives sector 11 and mission 11004. The grades
    /// of the two camps are independent of each other.
    /// </summary>
    public static ProtocolGame.ClearGameInfo Grade(int stage, byte hero, byte villain)
        => new() { SectorIndex = stage / 1000, MissionIndex = stage, HeroPartyGrade = hero, VillainPartyGrade = villain };

    public void Dispose() => Users.Dispose();
}
