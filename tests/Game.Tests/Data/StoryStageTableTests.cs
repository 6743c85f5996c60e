using System.Text.Json;
using Engine;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using ContentType = Game.User.Progress.UserGameContentMgr.ContentType;

namespace Game.Tests.Data;

/// <summary>
/// The story areas as the map and spawn tables and the stage scenes give them: every stage can be reached in play,
/// every spawner brings shipped monsters, the last stage of every area brings a boss the introduction can play for,
/// and elites come from the elite table from the second area on.
/// </summary>
public class StoryStageTableTests : IDisposable
{
    /// <summary>The introduction label the avatar manager shows over an entering boss.</summary>
    private const int BOSS_INTRODUCE_TEMPLATE = 55802;

    private readonly TableFixture _fx = new(shippedContent: true);
    private GameData Data => _fx.Data;

    public StoryStageTableTests() => _fx.Data.LoadAllRecords();

    public void Dispose() => _fx.Dispose();

    /// <summary>area id, stage count, whether its spawners may bring elites.</summary>
    public static TheoryData<int, int, bool> Areas => new()
    {
        { 101, 5, false },
        { 102, 5, true },
        { 103, 5, true },
    };

    public static TheoryData<int> StoryStages
    {
        get
        {
            var data = new TheoryData<int>();
            for (int area = 101; area <= 103; area++)
                for (int n = 1; n <= 5; n++) data.Add(area * 1000 + n);
            return data;
        }
    }

    [Theory, MemberData(nameof(Areas))]
    public void Every_stage_of_an_area_follows_the_one_before_and_the_area_opens_after_the_previous_one(int areaID, int stages, bool _)
    {
        var map = Data.mapRecord!;
        var area = map.FindAreaInfo(areaID)!;
        Assert.Equal(LevelModeType.SCENARIO, area.levelType);
        Assert.Equal(stages, area.Stages!.Length);

        // walking the next-stage links from the first stage reaches every stage of the area once, and the last links to
        // the next chapter's first stage (so its board offers the next chapter), or nowhere after the last chapter
        var seen = new List<int>();
        var stage = map.FindFirstStageOfDifficultTypeInArea(areaID, MapStageInfo.DifficultType.NORMAL);
        MapStageInfo? last = null;
        while (stage != null && !seen.Contains(stage.id) && area.FindStageInfoByID(stage.id) != null)
        {
            seen.Add(stage.id);
            last = stage;
            stage = stage.GetNextSceneStageID() > 0 ? map.FindStageInfo(stage.GetNextSceneStageID()) : null;
        }
        Assert.Equal(area.Stages.Select(s => s.id).OrderBy(id => id), seen.OrderBy(id => id));
        Assert.Equal(seen[^1], map.FindLastStageOfDifficultTypeInArea(areaID, MapStageInfo.DifficultType.NORMAL)!.id);
        var following = map.FindAreaInfo(areaID + 1);
        var expected = following == null ? (-1, -1) : (following.id, map.FindFirstStageOfDifficultTypeInArea(following.id, MapStageInfo.DifficultType.NORMAL)!.id);
        Assert.Equal(expected, last!.IsNullNextScene() ? (-1, -1) : (last.GetNextSceneAreaID(), last.GetNextSceneStageID()));

        var rule = map.GetContentUnlockInfoByAreaNumber(ContentType.SCENARIO, area.areaNumber)!;
        if (area.areaNumber == 1) Assert.Equal(0, rule.GetUnlockInfosLength());
        else
        {
            var before = map.FindAreaInfo(areaID - 1)!;
            var cleared = rule.FindUnlockInfoByIndex(0)!;
            Assert.Equal((before.id, map.FindLastStageOfDifficultTypeInArea(before.id, MapStageInfo.DifficultType.NORMAL)!.id),
                (cleared.requireClearedAreaID, cleared.requireClearedStageID));
        }
    }

    [Theory, MemberData(nameof(StoryStages))]
    public void Every_spawner_brings_shipped_monsters_the_stage_row_lists(int stageID)
    {
        var stage = Data.mapRecord!.FindStageInfo(stageID)!;
        var spawners = Spawners(stage.scenePath);
        Assert.NotEmpty(spawners);
        foreach (var s in spawners)
        {
            Assert.NotEmpty(s.Skins);
            foreach (var skin in s.Skins)
            {
                Assert.Equal(HeroFormationType.ENEMY, Data.heroRecord!.FindHeroRecordFromSkinID(skin)?.formationType);
                Assert.Contains(skin, stage.AppearCharacterSkin!);
            }
            // a spawner naming a spawn row takes its monsters from the row, so both must agree
            if (s.SpawnID != -1) Assert.Equal(s.Skins, Data.spawnRecord!.GetSpawnInfo(s.SpawnID)!.SkinID!);
            foreach (var table in s.EliteTables) Assert.NotNull(Data.eliteSpawnRecord!.FindSpawnTable(table));
        }
    }

    [Theory, MemberData(nameof(Areas))]
    public void The_last_stage_brings_a_boss_with_a_body_and_elites_come_from_the_second_area_on(int areaID, int _, bool elites)
    {
        var map = Data.mapRecord!;
        var resources = Data.resourceRecord!;
        Assert.True(resources.IsContainID(BOSS_INTRODUCE_TEMPLATE));
        foreach (var stage in map.FindAreaInfo(areaID)!.Stages!)
        {
            var spawners = Spawners(stage.scenePath);
            var bosses = spawners.Where(s => s.IsBoss).ToList();
            bool last = stage.id == map.FindLastStageOfDifficultTypeInArea(areaID, MapStageInfo.DifficultType.NORMAL)!.id;
            if (last)
            {
                var boss = Assert.Single(bosses);
                var skin = Assert.Single(boss.Skins);
                // a variant skin wears the body of the skin it varies, so the body is the skin's model, not its id
                int body = Data.heroSkinRecord!.FindSkinInfo(skin)?.modelResource ?? -1;
                Assert.True(body != -1 && resources.IsContainID(body), $"boss {skin} of {stage.id} has no body");
            }
            if (elites) Assert.Contains(spawners, s => s.EliteTables.Length > 0 && s.EliteRate > 0);
            else Assert.DoesNotContain(spawners, s => s.EliteTables.Length > 0);
        }
    }

    private sealed record SpawnerRow(int[] Skins, int SpawnID, bool IsBoss, int[] EliteTables, float EliteRate);

    /// <summary>The spawners of a stage scene, read from the scene file as it ships.</summary>
    private static List<SpawnerRow> Spawners(string scenePath)
    {
        var file = Path.Combine(EnginePaths.ContentRoot, scenePath + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var found = new List<SpawnerRow>();
        void Walk(JsonElement node)
        {
            if (node.TryGetProperty("components", out var components))
                foreach (var c in components.EnumerateArray())
                {
                    if (c.GetProperty("type").GetString() != "Game.Battle.Level.Objects.LevelObjectSpawner") continue;
                    var f = c.GetProperty("fields");
                    found.Add(new SpawnerRow(
                        Ints(f, "spawnHeroSkinID"),
                        f.TryGetProperty("spawnID", out var id) ? id.GetInt32() : -1,
                        f.TryGetProperty("isBoss", out var boss) && boss.GetBoolean(),
                        Ints(f, "spawnTableID"),
                        f.TryGetProperty("spawnRate", out var rate) ? rate.GetSingle() : 0f));
                }
            if (node.TryGetProperty("children", out var children))
                foreach (var child in children.EnumerateArray()) Walk(child);
        }
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray()) Walk(o);
        return found;
    }

    private static int[] Ints(JsonElement fields, string name)
        => fields.TryGetProperty(name, out var a) ? a.EnumerateArray().Select(e => e.GetInt32()).ToArray() : Array.Empty<int>();
}
