/*
 * Covers two things: how a DevSetting becomes the developer level's party, and how the development
 * and look-around levels behave once LevelManager has prepared them. The party tests call the
 * static LevelLogicDevelopment.BuildCreateData and read the returned data, so they start no level.
 * The level tests go through LevelManager.instance, which chooses the logic class, and then drive
 * that logic by a start request, a loading callback or a state change. The managers are shared
 * static instances, so the constructor resets the world before each test and Dispose clears it
 * again afterwards.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Battle.Skill;
using Game.Contracts;
using Game.User;
using S = Game.Contracts.LevelLogicStateType;
using R = Game.Contracts.LevelLogicResultType;

namespace Game.Tests.Battle.Modes;

/// <summary>The developer level's party from the developer settings, and the look-around level that never starts its stage.</summary>
public sealed class DevelopmentLevelTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fresh provider scope is already
    /// in force when the world is reset and the fixture is built.
    /// </summary>
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly BattleFixture _fx;

    public DevelopmentLevelTests()
    {
        World.Reset();
        _fx = new BattleFixture();
    }

    /// <summary>
    /// xUnit makes a new instance per test and calls this after each one, passed or failed. The
    /// avatars go first, while the fixture still exists, and the world reset comes last so that the
    /// next test does not inherit this one's state.
    /// </summary>
    public void Dispose()
    {
        AvatarManager.instance.UnInitialize();
        _fx.Dispose();
        // a closing scene leaves the battle clock stopped for the way out, which these tests never take
        _scope.Dispose();
        World.Reset();
    }

    /// <summary>
    /// The second array lists the slotType values as ints, in the order of the created list. A slot
    /// follows the hero's index in the setting, not the number of heroes made so far: with 9999 in
    /// front, 131 still gets 1 and not 0.
    /// </summary>
    public static TheoryData<int[]?, int[]> Mains => new()
    {
        // test hero ids: the character slot of each main made
        { new[] { 501, 131, 162 }, new[] { 0, 1, 2 } },
        { new[] { 9999, 131, 162 }, new[] { 1, 2 } },        // an unknown id keeps its slot empty
        { new[] { 501, 131, 162, 214 }, new[] { 0, 1, 2 } }, // a fourth usable id takes no slot
        { new[] { 9999, 131, 162, 214 }, new[] { 1, 2 } },   // not even when an earlier one was unknown
        { null, Array.Empty<int>() },                         // none named: the built-in three, none of them a shipped hero
    };

    [Theory, MemberData(nameof(Mains))]
    public void Each_usable_test_hero_takes_the_slot_of_its_index(int[]? ids, int[] slots)
    {
        var data = LevelLogicDevelopment.BuildCreateData(new DevSetting { testHeroIDArray = ids, testSupporterHeroIDArray = null, testHeroSkinID = -1 });
        Assert.Equal(slots, data.mainCharacterDataList.Select(c => (int)c.slotType));
    }

    [Fact]
    public void Only_the_first_three_supporters_are_fielded_each_under_its_support_slot()
    {
        // By index, 214 becomes SUPPORT_1, 9999 has no record and leaves SUPPORT_2 out, 233
        // becomes SUPPORT_3, and 305 at index 3 is past the limit. The keys are sorted before
        // comparing because a dictionary promises no order.
        var data = LevelLogicDevelopment.BuildCreateData(new DevSetting { testSupporterHeroIDArray = new[] { 214, 9999, 233, 305 }, testHeroSkinID = -1 });
        Assert.Equal(new[] { UserPartySlotType.SUPPORT_1, UserPartySlotType.SUPPORT_3 }, data.supportCharacterDataDic.Keys.OrderBy(k => k));
        var first = data.supportCharacterDataDic[UserPartySlotType.SUPPORT_1];
        // The supporter's own slotType is MAIN_1; its support slot shows only in the dictionary
        // key.
        Assert.Equal((214, CharacterSlotType.MAIN_1, Game.Battle.AI.Tree.AIRecord.IDs.SUPPORTER_AI_SEARCH, Game.Battle.AI.Tree.AIRecord.IDs.SUPPORTER_AI_BASE),
            (first.heroRecord!.ID, first.slotType, first.searchAI, first.baseAI));
    }

    /// <summary>
    /// The second hero, 131, is usable in the other tests too, so the 9999 row also shows that the
    /// skin does not move on to the next hero when the first has no record.
    /// </summary>
    [Theory]
    [InlineData(501, 50102, true)]
    [InlineData(9999, 50102, false)]   // the first test hero has no record: no skin
    [InlineData(501, 42, false)]       // a skin the table does not know
    public void The_test_skin_goes_to_the_first_hero_only_when_both_exist(int firstHero, int skin, bool made)
    {
        var data = LevelLogicDevelopment.BuildCreateData(new DevSetting { testHeroIDArray = new[] { firstHero, 131 }, testHeroSkinID = skin });
        Assert.Equal(made, data.skinCharacterDataList.Count == 1);
        if (made) Assert.Equal((CharacterSlotType.SKIN_1, 501, skin), (data.skinCharacterDataList[0].slotType, data.skinCharacterDataList[0].heroRecord!.ID, data.skinCharacterDataList[0].skinID));
    }

    [Fact]
    public void A_new_battle_scenes_settings_name_no_test_party_so_the_fallback_party_plays_without_a_skin()
    {
        var setting = new DevSetting();
        Assert.Null(setting.testHeroIDArray);
        Assert.Null(setting.testSupporterHeroIDArray);
        Assert.Equal(0, setting.testHeroSkinID);
        var data = LevelLogicDevelopment.BuildCreateData(setting);
        // The expectation applies the fallback rule itself: keep the built-in ids that have a hero
        // record, then take three. With the shipped heroes both sides are empty, as in the null
        // row of Mains, and the comparison gains content once a fallback id exists in the table.
        Assert.Equal(LevelLogicDevelopment.FALLBACK_HERO_IDS.Where(id => Game.Data.Tables.GameData.instance.heroRecord?.GetHeroData(id) != null).Take(3),
            data.mainCharacterDataList.Select(c => c.heroRecord!.ID));
        Assert.Empty(data.skinCharacterDataList);
        Assert.Empty(data.supportCharacterDataDic);
    }

    public static TheoryData<string, object> DevSettingDefaults => new()
    {
        { nameof(DevSetting.DevEnemyStop), false },
        { nameof(DevSetting.DevEnemy8SkinID), 211101 },
        { nameof(DevSetting.DevEenmy9SkinID), 213301 },
        { nameof(DevSetting.DevEnemy0SkinID), 216201 },
        { nameof(DevSetting.DevEnemyForceElite), false },
        { nameof(DevSetting.DebugCharacterType), Game.Battle.AI.Search.TargetSearch.DebugCharacterType.PLAYER },
        { nameof(DevSetting.DrawLineDuration), 2f },
        { nameof(DevSetting.DrawImpactSearchCaster), false },
        { nameof(DevSetting.ImpactSearchCasterColor), new Engine.Color(255, 0, 0) },
        { nameof(DevSetting.ProjectileSearchTargetColor), Engine.Color.White },
    };

    /// <summary>
    /// The rows name fields as strings for reflection. GetField finds only public fields, so
    /// turning one of them into a property makes the lookup return null and the test throw.
    /// </summary>
    [Theory, MemberData(nameof(DevSettingDefaults))]
    public void A_new_battle_scenes_development_settings_start_at_their_defaults(string field, object expected)
        => Assert.Equal(expected, typeof(DevSetting).GetField(field)!.GetValue(new DevSetting()));

    /// <summary>
    /// The last column is the mode the logic reports, which can differ from the one asked for:
    /// DEVELOPMENT presents itself as SCENARIO, while LOOK_AROUND keeps its own type.
    /// </summary>
    public static TheoryData<LevelModeType, Type, LevelModeType> Logics => new()
    {
        { LevelModeType.DEVELOPMENT, typeof(LevelLogicDevelopment), LevelModeType.SCENARIO },
        { LevelModeType.LOOK_AROUND, typeof(LevelLogicLookAround), LevelModeType.LOOK_AROUND },
    };

    [Theory, MemberData(nameof(Logics))]
    public void A_forced_development_mode_plays_its_level_and_starts_without_a_request(LevelModeType mode, Type logic, LevelModeType reported)
    {
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(101, 101001, false, mode, false));
        Assert.IsType(logic, levels.levelLogic);
        Assert.Equal(reported, levels.levelLogic!.modeType);
        (Game.Net.ClientErrorType, int)? heard = null;
        // No frame runs between this call and the check, so the callback has to come from inside
        // the call; a later answer would leave heard null and fail the test.
        levels.RequestGameStartToServer((k, c) => heard = (k, c), 0, 0, 0, 0, 0, null, false, null);
        Assert.Equal(Game.Net.ClientErrorType.SUCCESS, heard?.Item1);
    }

    [Fact]
    public void The_look_around_level_places_the_party_and_switches_the_stages_start_object_off()
    {
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(101, 101001, false, LevelModeType.LOOK_AROUND, false));
        var logic = Assert.IsType<LevelLogicLookAround>(levels.levelLogic);
        // A minimal stage: one Level whose _startLevelObject refers to a child carrying a
        // LevelObjectActivator, which is the object the logic must switch off.
        var stage = Engine.Content.ObjectTemplate.Parse("""
            { "name": "level", "components": [ { "type": "Game.Battle.Level.Objects.Level", "fields": { "_startLevelObject": { "ref": "start" } } } ],
              "children": [ { "name": "start", "components": [ { "type": "Game.Battle.Level.Objects.LevelObjectActivator" } ] } ] }
            """, "stage.prefab", new Engine.Assets.AssetStore()).Instantiate();
        var level = stage.GetComponent<Level>()!;
        var start = stage.FindChild("start")!.GetComponent<LevelObjectActivator>()!;
        logic.HandleOnLoadingComplete(level);
        Assert.Equal(S.START, logic.currentStateType);
        Assert.NotNull(AvatarManager.instance.player);
        Assert.False(start.Object.ActiveSelf);
        // Checked again after some virtual frames, so that an activation arriving late is caught
        // as well.
        Game.Tests.Net.VirtualFrames.RunFor(3);
        Assert.False(start.Object.ActiveSelf);
        Assert.NotEqual(LevelObjectStateType.ACTIVE, start.stateType);
    }

    [Theory]
    [InlineData(R.WIN, S.RESULT)]
    [InlineData(R.LOSE, S.END)]   // a level closed any other way ends without a result screen
    public void After_the_closing_scene_only_a_won_level_shows_a_result(R result, S after)
    {
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(101, 101001, false, LevelModeType.DEVELOPMENT, false));
        var logic = levels.levelLogic!;
        // Both rows ask for the RESULT state, so only resultType can make the difference: WIN
        // stays in RESULT, LOSE moves on to END.
        logic.resultType = result;
        logic.ChangeState(S.RESULT, false);
        // The end of the closing scene is recognised by its log text, so rewording that message
        // makes this wait miss it.
        Game.Tests.Net.VirtualFrames.RunUntil(() => _fx.Log.Items.Any(n => n.Text == "LevelLogic: closing scene over"), 30);
        Assert.Equal(after, logic.currentStateType);
    }

    [Fact]
    public void A_battle_scene_opened_without_a_prepared_level_plays_the_developer_level()
    {
        var levels = LevelManager.instance;
        // Shows that no logic is left from earlier, so the developer level found below must come
        // from the scene's awake handler.
        Assert.Null(levels.levelLogic);
        levels.HandleOnGameSceneAwake();
        Assert.IsType<LevelLogicDevelopment>(levels.levelLogic);
    }
}
