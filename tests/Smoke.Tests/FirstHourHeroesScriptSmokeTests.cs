using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The heroes of a new player's first hour, pictured in a window: the starting party in battle, on the lobby's home,
/// the team screen, the hero list and a hero's page, each hero's figure and portrait drawn from its class's outline;
/// no picture is missing on the way.
/// </summary>
public sealed class FirstHourHeroesScriptSmokeTests : ScriptSmokeBase
{
    public FirstHourHeroesScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    private static readonly string[] Options = ["--battle", "101-101002", "--auto", "--skip-story", "--story-cleared", "1-1", "--seed", "1", "--date", "2026-03-04T03:00:00Z"];

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_first_hours_heroes_are_pictured_without_a_missing_picture()
    {
        var r = InAWindow("first-hour-heroes-screenshots.txt", Options, new Dictionary<string, string?> { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "starter" }, "shots",
            "heroes-battle.png", "heroes-lobby.png", "heroes-team.png", "heroes-hero-list.png", "heroes-hero-page.png");
        var missing = r.Output.Split('\n').Where(l => l.Contains("WARN missing picture: ", StringComparison.Ordinal)).Select(l => l.Trim()).ToArray();
        Assert.True(missing.Length == 0, string.Join("\n", missing));
    }
}
