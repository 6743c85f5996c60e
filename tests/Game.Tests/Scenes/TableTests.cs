/*
 * Checks how loaded tables treat repeated, missing and empty entries, and how the loading screen
 * picks images, tips and modes from them. Tests write small JSON tables into a fixture, load them
 * through the shared Load helper and read the typed record or call the loading UI. Expected
 * complaints are counted in the fixture's messages. Random picks are fixed or seeded, and the
 * selected level mode, which lives in a static manager, is put back by a disposable helper.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Tests.Data;
using Game.UI.Framework;

namespace Game.Tests.Scenes;

public sealed class TableTests
{
    /// <summary>
    /// Stores each JSON text as a table named after its kind and position, such as AUDIO0 and
    /// AUDIO1, lists them in that order and loads everything. The order matters to tests in which
    /// the first entry wins. The result is cast to T, so a kind that does not match T throws.
    /// </summary>
    private static T Load<T>(TableFixture f, GameData.DataType kind, params string[] files) where T : class, IRecord
    {
        var rows = files.Select((json, i) => (kind, $"{kind}{i}")).ToArray();
        for (int i = 0; i < files.Length; i++) f.Table(rows[i].Item2, files[i]);
        // Gives text to ids 1 to 3 only. This table is stored but not put in the list of rows.
        f.Table("String_en", "{\"Strings\":[{\"ID\":1,\"Value\":\"one\"},{\"ID\":2,\"Value\":\"two\"},{\"ID\":3,\"Value\":\"three\"}]}");
        f.TableList(rows);
        f.Data.LoadAllRecords();
        return (T)f.Data.GetRecord(kind)!;
    }

    [Fact]
    public void Audio_ids_repeat_within_and_across_assets_the_first_wins_and_controllers_have_their_own_index()
    {
        using var f = new TableFixture();
        var audio = Load<AudioRecord>(f, GameData.DataType.AUDIO,
            "{\"AudioControllers\":[{\"ID\":60,\"AudioControllerPath\":\"bank\"}],\"Audios\":[{\"ID\":60,\"AudioName\":\"first\"},{\"ID\":60,\"AudioName\":\"second\"}]}",
            "{\"Audios\":[{\"ID\":60,\"AudioName\":\"third\"},{\"ID\":61,\"AudioName\":\"cancel\"}]}");
        Assert.Equal("first", audio.GetAudioInfo(60)!.audioName);
        Assert.Equal("cancel", audio.GetAudioInfo(61)!.audioName);
        Assert.Equal("bank", audio.GetAudioControllerInfo(60)!.audioControllerPath);
        Assert.Null(audio.GetAudioInfo(62));
        // Two entries are refused: \"second\" within the first asset and \"third\" from the next
        // one. The controller with ID 60 adds no message, as it is indexed apart from the audios.
        Assert.Equal(2, f.Messages.Count(m => m.Contains("already AudioRecord audioInfo ID : 60")));
        Assert.Same(audio, f.Data.audioRecord);
    }

    [Fact]
    public void Loading_images_keep_the_first_of_a_repeated_index_and_an_unloaded_pick_falls_back_to_entry_0()
    {
        using var f = new TableFixture();
        var images = Load<LoadingImageRecord>(f, GameData.DataType.LOADING_IMAGE,
            "{\"ImageInfos\":[{\"Index\":0,\"Name\":\"zero\"},{\"Index\":1,\"Name\":\"one\"},{\"Index\":7,\"Name\":\"seven\"},{\"Index\":1,\"Name\":\"again\"}]}");
        // Four entries are read, but index 1 comes twice, which leaves 0, 1 and 7.
        Assert.Equal(3, images.GetImageInfosCount());
        Assert.Equal("one", images.FindImageInfo(1)!.name);
        Assert.Equal(1, f.Messages.Count(m => m.Contains("ImageInfo overlap index : 1")));
        Assert.False(images.IsLoadedTextureFromResourceManagerByIndex(2));
        Assert.True(images.IsLoadedTextureFromResourceManagerByIndex(7)); // no textures counts as loaded
        // The draw counts as an index, not a position: the third entry is \"seven\", but no entry
        // has index 2, so the pick falls back to \"zero\".
        Assert.Equal("zero", UILayoutLoading.PickImage(images, new FixedRandom(2))!.name);
        Assert.Equal("one", UILayoutLoading.PickImage(images, new FixedRandom(1))!.name);
    }

    [Fact]
    public void A_tip_entry_with_one_id_shows_it_every_time_and_two_ids_alternate()
    {
        using var f = new TableFixture();
        using var level = new SelectedMode(LevelModeType.MAX);
        Load<LoadingMessageRecord>(f, GameData.DataType.LOADING_MESSAGE,
            "{\"MessageInfos\":[{\"LoadingType\":\"COMMON\",\"MessageIDs\":[1,2]},{\"LoadingType\":\"SCENARIO\",\"ExclusiveMessagePossibility\":1,\"MessageIDs\":[3]},{\"LoadingType\":0,\"MessageIDs\":[9]}]}");
        // The entry typed with the number 0 repeats a type already read, and that is reported
        // once.
        Assert.Equal(1, f.Messages.Count(m => m.Contains("MessageInfo overlap LevelType : ")));
        UILoadingTips.random = new Random(7);
        var common = Enumerable.Range(0, 6).Select(_ => UILoadingTips.PickTip("Test")).ToList();
        // With two ids, never repeating the previous tip means strict alternation. Free draws
        // would pass these five comparisons only once in 32 times, so the seed is unlikely to hide
        // a failure.
        for (int i = 1; i < common.Count; i++) Assert.NotEqual(common[i - 1], common[i]);

        // The only id of this mode has to repeat, so the rule against showing the last tip again
        // must give way here.
        LevelManager.instance.lastSelectedLevelModeType = LevelModeType.SCENARIO;
        Assert.All(Enumerable.Range(0, 3), _ => Assert.Equal("three", UILoadingTips.PickTip("Test")));
    }

    // tables: COMMON holds "one"; SCENARIO may be missing, empty or sure to show "three"
    [Theory]
    [InlineData("missing entry of the mode", "", "", "messageInfo is null")]
    [InlineData("entry of the mode without ids", ",{\"LoadingType\":\"SCENARIO\",\"ExclusiveMessagePossibility\":1,\"MessageIDs\":[]}", "", "MessageIDs is empty")]
    [InlineData("entry of the mode never drawn", ",{\"LoadingType\":\"SCENARIO\",\"ExclusiveMessagePossibility\":0,\"MessageIDs\":[3]}", "one", null)]
    [InlineData("entry of the mode always drawn", ",{\"LoadingType\":\"SCENARIO\",\"ExclusiveMessagePossibility\":1,\"MessageIDs\":[3]}", "three", null)]
    public void A_mode_without_its_own_tips_shows_an_empty_tip_and_says_so(string name, string scenarioEntry, string expected, string? logged)
    {
        using var f = new TableFixture();
        using var level = new SelectedMode(LevelModeType.SCENARIO);
        Load<LoadingMessageRecord>(f, GameData.DataType.LOADING_MESSAGE,
            "{\"MessageInfos\":[{\"LoadingType\":\"COMMON\",\"MessageIDs\":[1]}" + scenarioEntry + "]}");
        // The possibilities used are 0 and 1, so the outcome does not hang on the seed.
        UILoadingTips.random = new Random(3);
        Assert.True(expected == UILoadingTips.PickTip("Test"), name);
        // When no message is expected, logged is null and adds nothing to the search text, so any
        // message from _GetRandomExclusiveMessage fails the case.
        Assert.Equal(logged != null, f.Messages.Any(m => m.Contains("Test::_GetRandomExclusiveMessage " + logged)));
    }

    /// <summary>The level mode the loading screen reads, put back afterwards.</summary>
    private sealed class SelectedMode : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the old mode is read before the
        /// new one replaces it.
        /// </summary>
        private readonly LevelModeType _before = LevelManager.instance.lastSelectedLevelModeType;
        public SelectedMode(LevelModeType mode) => LevelManager.instance.lastSelectedLevelModeType = mode;
        public void Dispose() => LevelManager.instance.lastSelectedLevelModeType = _before;
    }

    /// <summary>
    /// Covers modes with a loading type of the same name, PVP, which becomes AI_PVP, and modes that
    /// share COMMON. The bare numbers 4 and -1 must also end at COMMON instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(LevelModeType.SCENARIO, LoadingModeType.SCENARIO)]
    [InlineData(LevelModeType.DEFENSE_BATTLE, LoadingModeType.DEFENSE_BATTLE)]
    [InlineData(LevelModeType.SIMULATION_COMBAT, LoadingModeType.SIMULATION_COMBAT)]
    [InlineData(LevelModeType.TEAM_TRAINNING, LoadingModeType.TEAM_TRAINNING)]
    [InlineData((LevelModeType)4, LoadingModeType.COMMON)]
    [InlineData(LevelModeType.PVP, LoadingModeType.AI_PVP)]
    [InlineData(LevelModeType.RAID, LoadingModeType.COMMON)]
    [InlineData(LevelModeType.REAL_PVP, LoadingModeType.REAL_PVP)]
    [InlineData(LevelModeType.VISION_QUEST, LoadingModeType.VISION_QUEST)]
    [InlineData(LevelModeType.IF_SCENARIO, LoadingModeType.IF_SCENARIO)]
    [InlineData(LevelModeType.REAL_PVP_PRACTICE, LoadingModeType.REAL_PVP_PRACTICE)]
    [InlineData(LevelModeType.WAVE_BATTLE, LoadingModeType.COMMON)]
    [InlineData(LevelModeType.DAILY_DUNGEON, LoadingModeType.COMMON)]
    [InlineData((LevelModeType)(-1), LoadingModeType.COMMON)]
    [InlineData(LevelModeType.DEVELOPMENT, LoadingModeType.COMMON)]
    public void Level_modes_map_to_loading_modes(LevelModeType mode, LoadingModeType expected) =>
        Assert.Equal(expected, LoadingModeTypeUtil.Convert(mode));

    /// <summary>
    /// Makes a pick predictable. Next returns the given value, cut down to the highest one allowed:
    /// 2 stays 2 for a maxValue of 3 but becomes 1 for a maxValue of 2. Only the two overridden
    /// methods are fixed; Next with a lower and an upper bound would still draw from the base
    /// class.
    /// </summary>
    private sealed class FixedRandom : Random
    {
        private readonly int _value;
        public FixedRandom(int value) { _value = value; }
        public override int Next(int maxValue) => Math.Min(_value, maxValue - 1);
        public override double NextDouble() => 0;
    }
}
