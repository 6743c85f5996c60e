using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class SkinExpBookScriptSmokeTests : ScriptSmokeBase
{
    public SkinExpBookScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    // the growth account holds the few books the road picks from
    private static Dictionary<string, string?> Growth => new() { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "growth" };

    [Fact]
    public void The_book_script_levels_a_hero_with_a_book_headless()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", TestScript("skin-exp-book.txt")], Growth);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILLEBExpBook: hero 501 level 30 -> 31", r.Output);
        Assert.Contains("UILayerCharacterLvUp: 1 heroes", r.Output);
        Assert.DoesNotContain("ERR  script", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_book_script_takes_pictures_of_the_book_screen_and_the_level_up()
    {
        InAWindow("skin-exp-book-screenshots.txt", [], Growth, "shots", "exp-book.png", "level-up.png");
    }
}
