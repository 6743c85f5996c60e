/*
 * Checks how UIMapInfoView turns an area and a stage into a name, a difficulty label, a picture
 * and an element icon, and what a tap on that icon does. The constructor prepares a view for each
 * test over the shipped tables, with three extra picture rows and an in-memory source that holds
 * two of the files. Area and Stage build the smallest inputs, and the tests pass them to SetView
 * and read the labels back. The icon tests call its click handler directly.
 */
using Engine;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Difficulty = Game.Data.Tables.MapStageInfo.DifficultType;

namespace Game.Tests.UI;

/// <summary>The stage information block of the map-info boards and its element icon, over the shipped tables.</summary>
public sealed class MapInfoViewTests : IDisposable
{
    // picture ids of this class only: the picture lookup keeps what it found for the process
    private const int SCENE_PICTURE = 99_015_001, AREA_PICTURE = 99_015_002, MISSING_PICTURE = 99_015_003;
    /// <summary>
    /// MISSING_PICTURE has no path constant because its file is left out on purpose: its row exists
    /// in the resource table, but nothing can be loaded for it.
    /// </summary>
    private const string SCENE_PATH = "Assets/Tests/MapInfo/Scene.png", AREA_PATH = "Assets/Tests/MapInfo/Area.png";
    private const int SUBTITLE = 8193260, OVERRIDE = 8193270, AREA_NAME = 8150110;

    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture has already installed its
    /// own asset store and loaded the tables when the constructor adds to them.
    /// </summary>
    private readonly OverlayFixture _ui = new();
    private readonly UIMapInfoView _view;

    public MapInfoViewTests()
    {
        var memory = new Engine.Assets.MemoryAssetSource("map-info-tests");
        memory.Add(SCENE_PATH, "scene");
        memory.Add(AREA_PATH, "area");
        Engine.Assets.AssetStore.Default.AddSource(memory, first: true);
        Game.Tests.Data.RecordJson.Indexed<ResourceRecord>($$"""
            { "ResourcesAssetInfos": [ { "ID": {{SCENE_PICTURE}}, "Path": "{{SCENE_PATH}}" }, { "ID": {{AREA_PICTURE}}, "Path": "{{AREA_PATH}}" },
              { "ID": {{MISSING_PICTURE}}, "Path": "Assets/Tests/MapInfo/Missing.png" } ] }
            """, GameData.instance.resourceRecord);
        _view = UIMapInfoView.Create(_ui.Root.Placement, "MapInfo", 0, 0);
        _view.Init();
        // The blocker is static, so it is reset before and after each test; a tap in one test must
        // not block the first tap of the next.
        UITouchBlocker.Reset();
    }

    public void Dispose()
    {
        UITouchBlocker.Reset();
        _ui.Dispose();
    }

    /// <summary>
    /// The default of -1 means no background picture. The id 7001 and the stage's 7001004 come back
    /// in the error line that the picture test expects.
    /// </summary>
    private static MapAreaInfo Area(LevelModeType mode, int background = -1) =>
        new() { ID = 7001, NameStringID = AREA_NAME, LevelType = mode, BackGroundTextureID = background };

    private static MapStageInfo Stage(int overrideName = -1, Difficulty difficulty = Difficulty.NORMAL, int scenePicture = -1) =>
        new() { ID = 7001004, StageNumber = 4, SubtitleStringID = SUBTITLE, OverrideNameStringID = overrideName, LogicDifficultType = difficulty,
            SceneTextureID = scenePicture, LevelElementType = LevelElementType.NATURAL };

    /// <summary>
    /// The name expected when a stage has none of its own. It is built from a DEFENSE_BATTLE area,
    /// yet also serves the daily dungeon and PvP rows.
    /// </summary>
    private static string Composed => UIData.GetStageNameString(Area(LevelModeType.DEFENSE_BATTLE), Stage());

    /// <summary>
    /// The expected texts are functions because the test framework reads this data before the
    /// constructor has loaded the string table; the test calls them once the view is filled.
    /// </summary>
    public static TheoryData<LevelModeType, int, Difficulty, Func<string>, Func<string>> Texts => new()
    {
        // the story-like modes name a stage by its subtitle, even when it has a name of its own
        { LevelModeType.SCENARIO, OVERRIDE, Difficulty.HARD, () => StringRecord.Get(SUBTITLE), () => "[" + StringRecord.Get(8161120) + "]" },
        { LevelModeType.SIMULATION_COMBAT, OVERRIDE, Difficulty.NORMAL, () => StringRecord.Get(SUBTITLE), () => "[" + StringRecord.Get(8161110) + "]" },
        { LevelModeType.WAVE_BATTLE, -1, Difficulty.EXTREME, () => StringRecord.Get(SUBTITLE), () => "[" + StringRecord.Get(8161130) + "]" },
        { LevelModeType.DEFENSE_BATTLE, OVERRIDE, Difficulty.NORMAL, () => StringRecord.Get(OVERRIDE), () => "[" + StringRecord.Get(8161110) + "]" },
        { LevelModeType.DEFENSE_BATTLE, -1, Difficulty.NORMAL, () => Composed, () => "[" + StringRecord.Get(8161110) + "]" },
        // a difficulty without a name leaves the label empty, brackets and all
        { LevelModeType.DAILY_DUNGEON, -1, Difficulty.MAX, () => Composed, () => "" },
        // a PvP area says so whatever the stage's difficulty
        { LevelModeType.PVP, -1, Difficulty.MAX, () => Composed, () => "[" + StringRecord.Get(UIMapInfoView.STRING_PVP_AREA) + "]" },
        { LevelModeType.REAL_PVP, -1, Difficulty.HARD, () => Composed, () => "[" + StringRecord.Get(UIMapInfoView.STRING_PVP_AREA) + "]" },
        { LevelModeType.REAL_PVP_PRACTICE, -1, Difficulty.NORMAL, () => Composed, () => "[" + StringRecord.Get(UIMapInfoView.STRING_PVP_AREA) + "]" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_name_and_difficulty_follow_the_area_s_mode(LevelModeType mode, int overrideName, Difficulty difficulty, Func<string> name, Func<string> level)
    {
        _view.SetView(Area(mode), Stage(overrideName, difficulty));
        Assert.Equal(name(), _view.stageNameLabel!.Text);
        Assert.Equal(level(), _view.difficultyLabel!.Text);
        Assert.Equal(LevelElementType.NATURAL, _view.mapTypeView!._levelElementType);
    }

    /// <summary>
    /// An id of -1 and an id whose file is missing are treated alike: the view moves on to the
    /// area's background. When that fails too, as with MISSING_PICTURE and -1, the path is null and
    /// the error is logged once.
    /// </summary>
    [Theory]
    [InlineData(SCENE_PICTURE, AREA_PICTURE, SCENE_PATH)]
    [InlineData(-1, AREA_PICTURE, AREA_PATH)]
    [InlineData(MISSING_PICTURE, AREA_PICTURE, AREA_PATH)]
    [InlineData(-1, MISSING_PICTURE, null)]
    [InlineData(MISSING_PICTURE, -1, null)]
    public void The_picture_is_the_stage_s_scene_else_the_area_s_background(int scene, int background, string? expected)
    {
        _view.SetView(Area(LevelModeType.SCENARIO, background), Stage(scenePicture: scene));
        Assert.Equal(expected, _view.mapTexture!.TexturePath);
        var line = "UIMapInfoView::RefreshMapTexture  map Texture is null. areaInfo ID : 7001, Stage ID : 7001004, BackGroundTextureID : " + background;
        // Counts this line alone, so other errors about a missing file do not matter here. A
        // picture that was found must leave the count at 0.
        Assert.Equal(expected == null ? 1 : 0, _ui.Errors.Count(e => e.Contains(line)));
    }

    [Fact]
    public void Without_both_an_area_and_a_stage_nothing_is_drawn_until_both_are_given()
    {
        // The complete first call gives the label a known text. The half-filled calls must leave
        // it alone, and must not be joined either: the DEFENSE_BATTLE area of one with the stage
        // of the other would show the OVERRIDE name.
        _view.SetView(Area(LevelModeType.SCENARIO), Stage());
        var area = Area(LevelModeType.DEFENSE_BATTLE);
        _view.SetView(area, null);
        _view.Refresh();
        _view.SetView(null, Stage(OVERRIDE));
        _view.Refresh();
        Assert.Equal(StringRecord.Get(SUBTITLE), _view.stageNameLabel!.Text);
        _view.SetView(area, Stage(OVERRIDE));
        Assert.Equal(StringRecord.Get(OVERRIDE), _view.stageNameLabel.Text);
    }

    [Fact]
    public void A_tap_on_the_element_names_it_in_a_tooltip()
    {
        var icon = _view.mapTypeView!;
        icon.SetMapType(LevelElementType.INDUSTRY);
        icon.OnClick();
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
        var tooltip = (UILayerLobbyToolTip)UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP)!;
        // Compares the start of the label, so text after the element's name is allowed.
        Assert.StartsWith(GameData.instance.stringRecord!.GetMapTypeString(LevelElementType.INDUSTRY), tooltip.itemNameLayout!.itemNameLabel!.Text);
    }

    [Fact]
    public void A_second_tap_within_the_lock_is_dropped_and_an_icon_without_an_element_opens_nothing()
    {
        var icon = _view.mapTypeView!;
        int clicks = 0;
        icon.OnClickView = _ => clicks++;
        // MAX stands for no element. The first tap still reaches OnClickView but opens no tooltip;
        // the second follows with no frame in between and is dropped, which leaves the count at 1.
        icon.SetMapType(LevelElementType.MAX);
        icon.OnClick();
        icon.OnClick();
        Assert.Equal(1, clicks);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
    }
}
