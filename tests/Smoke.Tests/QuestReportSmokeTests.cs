using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The quest report of the offline account after its first lobby entry.</summary>
public sealed class QuestReportSmokeTests : ScriptSmokeBase
{
    public QuestReportSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_quest_report_names_every_category_and_quest_and_the_holdings_are_counted_at_the_first_lobby_entry()
    {
        var r = Headless("data", "--report", "quests");
        Assert.Equal(0, r.ExitCode);
        var head = Regex.Match(r.Output, @"report quests: rows (\d+) tasks (\d+) classless (\d+)");
        Assert.True(head.Success, "no head line");
        // every task type the shipped rows use has a class that counts it
        Assert.Equal("0", head.Groups[3].Value);
        foreach (var category in new[] { "ACHIEVEMENT_DAILY", "ACHIEVEMENT_BATTLE", "ACHIEVEMENT_CHARACTER", "SPECIAL_ASSIGNMENT", "STATIC_EVENT_QUEST" })
            Assert.Matches($@"report quests: {category} WAITING \d+ PROGRESS \d+ REWARD \d+ COMPLETE \d+", r.Output);
        Assert.Equal(int.Parse(head.Groups[1].Value), Regex.Matches(r.Output, @"report quests: quest \d+ [A-Z_]+ [A-Z]+ \d+/\d+").Count);
        // the account holds six heroes and more gold than the row asks: both are counted and reported at once
        Assert.Contains("report quests: quest 3003 COLLECT_CHARACTER_TOTAL REWARD 5/5", r.Output);
        Assert.Contains("report quests: quest 4003 POINT_ITEM_HOLDING REWARD 1/1", r.Output);
        Assert.Contains("QuestProgress: reported 3003 COLLECT_CHARACTER_TOTAL 5", r.Output);
        // the static event runs from the first lobby entry; a live event comes only with a server's live tables
        Assert.Matches(@"report quests: event 1000008 active true quests 2 reward (true|false)", r.Output);
        Assert.DoesNotContain("report quests: event 9001", r.Output);
    }
}
