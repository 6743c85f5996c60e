using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class ClientSmokeTests : TempFolderTest
{
    public ClientSmokeTests(ITestOutputHelper output) : base(output, "client-smoke-") { }

    [Fact]
    public void A_headless_run_starts_the_game_and_exits_cleanly()
    {
        // the login scene plays its three-second intro before the tables load
        var r = ClientRun.Run(new[] { "--headless", "--frames", "900", "--data", Path.Combine(_dir, "data") });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the headless client did not stop");
        Assert.Equal(0, r.ExitCode);

        int Line(string text)
        {
            int i = r.Output.IndexOf(text, StringComparison.Ordinal);
            Assert.True(i >= 0, $"the output lacks \"{text}\"");
            return i;
        }
        int step1 = Line("start-up step 1"), step2 = Line("start-up step 2"), step3 = Line("start-up step 3"), done = Line("initialized");
        Assert.True(step1 < step2 && step2 < step3 && step3 < done, "the start-up steps are out of order");
        Assert.DoesNotContain("Realtime: connecting", r.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_client_exits_with_code_4_and_one_line_naming_the_ways_on()
    {
        // no DISPLAY at all, and one naming a display no server runs: both reach the window library as "none"
        foreach (var display in new[] { null, ":987" })
        {
            var r = ClientRun.Run(new[] { "--data", Path.Combine(_dir, "data") }, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
                timeoutMs: 60_000);
            _out.WriteLine(r.Output);
            Assert.False(r.TimedOut, "the client did not stop");
            Assert.Equal(4, r.ExitCode);
            var line = Assert.Single(r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.StartsWith("error: no window can open", line);
            // the published program names its own path, a player's copy having no checkout; a build of the checkout its project
            var dll = ClientRun.ClientDll();
            string command = !dll.EndsWith(".dll", StringComparison.Ordinal) ? dll
                : dll.StartsWith(Path.Combine(ClientRun.RepositoryRoot(), "src", "Client") + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                    ? "dotnet run --project src/Client" : "dotnet " + dll;
            Assert.Contains($"`xvfb-run -a {command}`", line);
            Assert.Contains(command.StartsWith("dotnet run", StringComparison.Ordinal) ? $"`{command} -- --headless`" : $"`{command} --headless`", line);
        }
    }

    [Fact]
    public void An_unknown_battle_stage_is_named_and_stops_the_run_with_code_2()
    {
        var r = ClientRun.Run(new[] { "--headless", "--frames", "3000", "--battle", "9-9", "--data", Path.Combine(_dir, "data") });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("unknown stage 9-9", r.Output);
    }

    [Fact]
    public void The_body_row_plays_every_bodys_hits_and_clip_ends_headless()
    {
        var r = ClientRun.Run(new[] { "--headless", "--characters", "--frames", "1200", "--data", Path.Combine(_dir, "data") });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the body row did not stop");
        Assert.Equal(0, r.ExitCode);
        foreach (var skin in new[] { 50101, 50102, 13101, 16201, 21401, 23301, 30501, 900101, 900201 })
        {
            // a melee body's hit is an impact, a ranged body's a shot
            Assert.Matches($@"Character {skin}: ATTACK00\d (PlayImpact|PlayAllProjectiles|PlayProjectile)\b", r.Output);
            Assert.Matches($@"LegacyAnimationController {skin}: (ATTACK|SKILL)00\d complete", r.Output);
        }
        Assert.DoesNotContain("[ERROR]", r.Output);
        Assert.DoesNotContain("unknown event", r.Output);
    }

    [Fact]
    public void The_widget_demo_logs_every_step_in_order_within_its_frames()
    {
        var r = ClientRun.Run(new[] { "--headless", "--demo-widgets", "--frames", "1800", "--data", Path.Combine(_dir, "data") });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the widget demo did not stop");
        Assert.Equal(0, r.ExitCode);
        int at = 0;
        foreach (var step in new[]
        {
            "demo-widgets: page toggles", "demo-widgets: page timers", "demo-widgets: cool-down available again", "demo-widgets: page list",
            "demo-widgets: list hold shows row", "demo-widgets: tooltip item name column left", "demo-widgets: tooltip skill",
            "demo-widgets: tooltip time", "demo-widgets: toast item True", "demo-widgets: toast icon True, item toast kept True",
            "demo-widgets: toast closed by tap", "demo-widgets: money notice POINT 1 ways 6 (2 locked)",
            "demo-widgets: money notice POINT 2 ways 4 (0 locked)", "demo-widgets: way tapped SHOP_GEM_GOLD, shop open True",
            "demo-widgets: money notice closed True", "demo-widgets: page motion, rotor front 1, angle 51", "demo-widgets: drop-down opened",
            "demo-widgets: drop-down chose Elowen", "demo-widgets: drop-down closed",
            "demo-widgets: motion: rotor front 3, drop-down Elowen, count +12,345, shaking False, rank 01:02:05 12-3",
            "demo-widgets: page rows, application Kestrel 01h 05m new True", "demo-widgets: application accept Kestrel",
            "demo-widgets: page model, hero 162 model True", "demo-widgets: model special idle True", "demo-widgets: model special idle done",
            "demo-widgets: done",
        })
        {
            int i = r.Output.IndexOf(step, at, StringComparison.Ordinal);
            Assert.True(i >= 0, $"the output lacks \"{step}\" after the steps before it");
            at = i;
        }
        Assert.DoesNotContain(" ERR ", r.Output);
        Assert.DoesNotContain(" EXC ", r.Output);
        Assert.DoesNotContain(" WARN ", r.Output);
    }

    [Fact]
    public void Without_its_version_data_the_client_says_so_and_stops_with_a_failure_code()
    {
        var empty = Path.Combine(_dir, "no-content");
        Directory.CreateDirectory(empty);
        var r = ClientRun.Run(new[] { "--headless", "--frames", "600", "--data", Path.Combine(_dir, "data") },
            new Dictionary<string, string?> { ["RPGCLIENT_CONTENT"] = empty });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client hung without its version data");
        Assert.Equal(5, r.ExitCode);
        Assert.Contains("version data", r.Output);
        Assert.DoesNotContain("initialized", r.Output);
    }

    [Fact]
    public void A_table_that_does_not_fit_its_class_stops_the_start_with_a_failure_code_naming_it()
    {
        // a copy of the shipped content with one field of the global values given text where a number belongs
        var content = Path.Combine(_dir, "content");
        ClientRun.CopyContent(content);
        var table = Path.Combine(content, "Assets", "GameResources", "GameDatasBinary", "GlobalValue.asset.json");
        var text = File.ReadAllText(table);
        Assert.Contains("\"SkinTransformingUseCount\": 1,", text);
        File.WriteAllText(table, text.Replace("\"SkinTransformingUseCount\": 1,", "\"SkinTransformingUseCount\": \"one\","));
        var packed = Path.Combine(_dir, "streaming");
        var pack = ClientRun.RunDll(ClientRun.ContentBuilderDll(), new[] { "pack", "--content", content, "--out", packed });
        Assert.True(pack.ExitCode == 0, "the content builder refused the copy:\n" + pack.Output);

        var r = ClientRun.Run(new[] { "--headless", "--frames", "900", "--data", Path.Combine(_dir, "data") },
            new Dictionary<string, string?> { ["RPGCLIENT_CONTENT"] = content, ["RPGCLIENT_STREAMING_ASSETS"] = packed });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client hung on a malformed table");
        Assert.Equal(6, r.ExitCode);
        Assert.Contains("malformed table(s): GlobalValue", r.Output);
        Assert.DoesNotContain("start-up step 3", r.Output);
        Assert.DoesNotContain("initialized", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void The_window_draws_a_picture_that_is_not_one_colour()
    {
        using var display = Display.Acquire();
        var shot = Path.Combine(_dir, "shot.png");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };
        // the picture is taken once the login screen stands, not after a count of frames: on a loaded machine the
        // splash's loading can outlast any count; the screen's background fades in over a second of game time, and a
        // picture taken half-way could still be one colour
        var script = Path.Combine(_dir, "window-picture.txt");
        File.WriteAllText(script, "wait-scene LOGIN_SCENE within 120\nwait-widget LoginSceneUIRoot/Screen/LoginButtons/LoginButton within 60\nwait 1.5\nscreenshot shot.png\nquit\n");
        var r = ClientRun.Run(new[] { "--script", script, "--data", Path.Combine(_dir, "data") }, env, windowDefaults: true);
        _out.WriteLine($"display {display.Name}");
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the windowed client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.True(File.Exists(shot), "no screenshot was written");

        var png = Png.Read(shot);
        Assert.True(png.Width > 0 && png.Height > 0);
        Assert.True(png.DistinctPixels() >= 2, "the screenshot is a single colour");
    }

    [Fact]
    public void Skill_text_prints_a_level_s_description_and_the_next_level_s_upgrade_text_and_exits()
    {
        var r = ClientRun.Run(new[] { "--headless", "--skill-text", "5010111", "3", "--data", Path.Combine(_dir, "data") });
        _out.WriteLine(r.Output);
        Assert.Equal(0, r.ExitCode);
        var lines = r.Output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var normal = Assert.Single(lines, l => l.StartsWith("normal: ", StringComparison.Ordinal));
        var upgrade = Assert.Single(lines, l => l.StartsWith("upgrade: ", StringComparison.Ordinal));
        // the damage grows with the level and is highlighted; the cool time does not and keeps its colour
        Assert.Contains("[c][6E007AFF]210%[-][/c]", normal);
        Assert.Contains("[c][005CDAFF]215%[-][/c]", upgrade);
        Assert.Contains("[c][6E007AFF]6[-][/c]", upgrade);
        Assert.DoesNotContain("[@]", normal + upgrade);
    }

    [Theory]
    [InlineData("5010111")]
    [InlineData("5010111", "zero")]
    [InlineData("-4", "3")]
    public void Skill_text_without_a_skill_and_a_level_is_refused_with_code_2(params string[] values)
    {
        var r = ClientRun.Run(new[] { "--headless", "--skill-text" }.Concat(values).ToArray());
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--skill-text", r.Output);
    }

    [Theory]
    [InlineData("--draw-rate", "0", "--draw-rate takes a number of pictures a second from 1 to 1000")]
    [InlineData("--draw-rate", "1001", "--draw-rate takes a number of pictures a second from 1 to 1000")]
    [InlineData("--draw-rate", "-3", "--draw-rate takes a number of pictures a second from 1 to 1000")]
    [InlineData("--draw-rate", "2.5", "--draw-rate takes a number of pictures a second from 1 to 1000")]
    [InlineData("--frame-cap", "0", "--frame-cap takes a number of frames a second from 1 to 1000")]
    [InlineData("--window-fps", "0", "--window-fps takes a number of frames a second from 1 to 1000")]
    [InlineData("--window-fps", "sixty", "--window-fps takes a number of frames a second from 1 to 1000")]
    public void A_window_rate_outside_its_range_is_refused_with_code_2(string option, string value, string message)
    {
        var r = ClientRun.Run(new[] { "--headless", "--frames", "1", option, value });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Output);
    }

    [Fact]
    public void Skill_text_of_a_skill_the_table_lacks_fails_with_code_1()
    {
        var r = ClientRun.Run(new[] { "--headless", "--skill-text", "42", "1", "--data", Path.Combine(_dir, "data") });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("no skill 42", r.Output);
    }
}

/// <summary>The client's development battles headless, beside its start-up and option runs.</summary>
public sealed class ClientBattleSmokeTests : TempFolderTest
{
    public ClientBattleSmokeTests(ITestOutputHelper output) : base(output, "client-smoke-") { }

    public static TheoryData<string[], string[]> BattleRuns => new()
    {
        {
            // the stage's spawner brings two grunts, at most two alive at once; without a duel nobody fights them, so the run leaves
            new[] { "--battle", "1-1", "--battle-seconds", "8" },
            new[] { "LevelManager: prepared area 101 stage 101001 SCENARIO", "LevelManager: start SUCCESS",
                    "current scene GAME_SCENE", "StageGrid: Scenario 101 stage 1 30x30, 880 walkable of 900 nodes",
                    "LevelLogic: PREPARE", "LevelLogic: START", "LevelObjectSpawner 1: spawned avatar 2 (900103)",
                    "LevelObjectSpawner 1: spawned avatar 3 (900103)", "LevelLogic: END LOBBY", "current scene LOBBY_SCENE" }
        },
        {
            new[] { "--battle", "101-101001", "--hold-battle", "--battle-seconds", "5" },
            new[] { "LevelLogic: IN_GAME", "LevelLogic: END LOBBY", "current scene LOBBY_SCENE" }
        },
    };

    [Theory, MemberData(nameof(BattleRuns))]
    public void A_development_battle_runs_through_its_states_and_back_to_the_lobby(string[] battle, string[] lines)
    {
        var r = ClientRun.Run(new[] { "--headless", "--frames", "3000", "--data", Path.Combine(_dir, "data") }.Concat(battle).ToArray());
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the headless client did not stop");
        Assert.Equal(0, r.ExitCode);
        int at = r.Output.IndexOf("current scene LOBBY_SCENE", StringComparison.Ordinal);
        foreach (var line in lines)
        {
            int i = r.Output.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(i >= 0, $"after the lobby the output lacks \"{line}\" in its place");
            at = i;
        }
        // the level is handed over once: its states run once each
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(r.Output, "LevelLogic: PREPARE"));
        Assert.Equal(lines.Contains("LevelLogic: RESULT WIN"), r.Output.Contains("LevelLogic: RESULT", StringComparison.Ordinal));
    }

    [Fact]
    public void A_development_duel_hits_the_still_enemy_until_it_dies()
    {
        var r = ClientRun.Run(new[] { "--headless", "--frames", "2400", "--battle", "1-1", "--skip-story", "--hold-battle", "--dev", "--dev-duel", "900101",
            "--data", Path.Combine(_dir, "data") });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the duel did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("AvatarManager: avatar 1 UNIT_LOCAL PARTY HERO created (50101, 13101, 16201)", r.Output);
        // the stage's own spawners may bring monsters of the same skin; the duel names its own
        var enemy = System.Text.RegularExpressions.Regex.Match(r.Output, @"DuelScript: avatar (\d+) of skin 900101 stands 3 units before the player");
        Assert.True(enemy.Success, "no enemy of the duel's skin");
        string uid = enemy.Groups[1].Value;
        var hits = System.Text.RegularExpressions.Regex.Matches(r.Output, $@"hit 1 -> {uid} ATTACK_1 damage (\d+) hp (\d+)/(\d+)");
        Assert.True(hits.Count >= 2, "fewer than two hits: " + hits.Count);
        var hp = hits.Select(m => long.Parse(m.Groups[2].Value)).ToArray();
        var damage = hits.Select(m => long.Parse(m.Groups[1].Value)).ToArray();
        // a dodged hit deals nothing; the monsters fighting around the duel draw from the same random numbers, so
        // which hit that is depends on them
        for (int i = 1; i < hp.Length; i++)
            Assert.True(damage[i] > 0 ? hp[i] < hp[i - 1] : hp[i] == hp[i - 1], "the enemy's HP did not follow hit " + (i + 1));
        Assert.Contains(damage, d => d > 0);
        Assert.Equal(0, hp[^1]);
        Assert.Contains($"avatar {uid} died (killed by 1)", r.Output);
    }

    [Theory]
    [InlineData("1-1")]
    [InlineData("101-101001")]
    public void An_auto_battle_is_won_by_the_players_AI_without_input(string stage)
    {
        var r = ClientRun.Run(new[] { "--headless", "--frames", "18000", "--battle", stage, "--auto", "--data", Path.Combine(_dir, "data") });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the auto battle did not stop");
        Assert.Equal(0, r.ExitCode);
        int at = r.Output.IndexOf("current scene GAME_SCENE", StringComparison.Ordinal);
        Assert.True(at >= 0, "the battle scene never opened");
        // the party and the stage's monsters (1-1's light raiders) are each preloaded once the battle builds them
        foreach (var skin in new[] { 50101, 13101, 16201, 900103 })
            Assert.Matches($@"Preloader: skin {skin} preloaded: \d+ resources, \d+ effects", r.Output);
        foreach (var line in new[] { "LevelLogic: IN_GAME", "LevelLogic: auto play (auto)", "LevelLogic: RESULT WIN", "battle: WIN in ", "LevelLogic: END LOBBY", "current scene LOBBY_SCENE" })
        {
            int i = r.Output.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(i >= 0, $"the output lacks \"{line}\" in its place");
            at = i;
        }
        // the stage's three grunts fall to the player, not to the end of the battle
        Assert.Equal(3, System.Text.RegularExpressions.Regex.Matches(r.Output, @"avatar \d+ died \(killed by 1\)").Count);
        // the monsters fight back, and the summary counts both sides' damage and the party's kills
        Assert.Matches(@"hit [2-9]\d* -> 1 ", r.Output);
        Assert.Matches(@"hit 1 -> [2-9]\d* ", r.Output);
        Assert.Matches(@"battle: WIN in \d+\.\d s, party dealt [1-9]\d*, enemies dealt [1-9]\d*, kills 3", r.Output);
    }

    // a stage that hurts the development party: chapter 1 no longer does, its crates' recovery item heals
    [Fact]
    public void On_stage_2_3_the_auto_party_fills_its_potion_by_combos_and_drinks_it()
    {
        var r = ClientRun.Run(new[] { "--headless", "--frames", "20000", "--battle", "102-102003", "--auto", "--data", Path.Combine(_dir, "data") });
        _out.WriteLine(r.Output);
        Assert.Equal(0, r.ExitCode);
        int gauge = r.Output.IndexOf("potion 1: gauge ", StringComparison.Ordinal);
        Assert.True(gauge >= 0, "no combo filled the potion gauge");
        Assert.True(r.Output.IndexOf("potion 1: used", gauge, StringComparison.Ordinal) > gauge, "the filled potion was not drunk");
        Assert.Contains("battle end: LevelLogicScenario mode 0 area 102 stage 102003 result WIN", r.Output);
    }
}
