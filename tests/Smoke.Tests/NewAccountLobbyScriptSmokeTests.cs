using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// A new account with no development settings, through the tutorial and chapter 1, then the lobby screens a new
/// player opens after it: every screen reached and left, headless; the same screens pictured in a window from an
/// account past chapter 1 (a window keeps the real clock, so its battles would play at the machine's rate).
/// </summary>
public sealed class NewAccountLobbyScriptSmokeTests : ScriptSmokeBase
{
    public NewAccountLobbyScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    internal const string Script = "new-account-lobby-screenshots.txt";

    // the road depends on the day and the draw after a clear
    internal static readonly string[] Road = ["--seed", "1", "--date", "2026-03-04T03:00:00Z"];

    internal static Dictionary<string, string?> NewAccount => ClientRun.PlayerSettings();

    private const string WindowScript = "new-account-lobby-window.txt";
    private static Dictionary<string, string?> PastChapter1
    {
        get
        {
            var settings = ClientRun.PlayerSettings();
            settings[ClientRun.LoginAnswerSetting] = "starter";
            return settings;
        }
    }

    [Fact]
    public void A_new_account_reaches_every_lobby_screen_of_its_first_hour_headless()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), .. Road, "--script", TestScript(Script)], NewAccount);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains(ClientRun.PlayersClient, r.Output);
        // without a server the battle hub finds the ranking season over and leads home; a locked mode says what
        // opens it (the wave battle, which waits for a server's schedule first, that it is in preparation), and the
        // daily dungeon chapter 1 opens is entered, and without a server asks the player to leave
        Assert.Contains("UILayerPopupMessage: Notice | The season has ended. | Returning to the lobby.", r.Output);
        Assert.Contains("UILayerPopupMessage: Notice | In preparation", r.Output);
        Assert.Contains("UILayerLobbyDailyDungeon: opened", r.Output);
        Assert.Contains("UILayerPopupMessage: Notice | The daily dungeon has moved on to a new day. Please enter again.", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_new_account_s_lobby_is_pictured()
        => InAWindow(WindowScript, ["--no-multisample", .. Road, "--story-cleared", "1-5"], PastChapter1, "shots",
            "new-account-stage-board.png", "new-account-home.png", "new-account-team.png", "new-account-hero-list.png", "new-account-hero.png",
            "new-account-tier-up.png", "new-account-battle-hub-season-ended.png", "new-account-mission-hub.png",
            "new-account-daily-dungeon-refused.png", "new-account-shop.png", "new-account-free-box.png", "new-account-free-box-cards.png",
            "new-account-mail.png", "new-account-quests.png", "new-account-attendance.png", "new-account-base.png", "new-account-collection.png");
}

/// <summary>
/// A slow machine's frames: 1-1 by keys and the rest of chapter 1 still won before the lobby walk. Each rate is a
/// whole first hour, so each has a class of its own and they run side by side.
/// </summary>
public abstract class NewAccountSlowFramesSmokeTests : ScriptSmokeBase
{
    protected NewAccountSlowFramesSmokeTests(ITestOutputHelper output) : base(output) { }

    protected abstract string FrameRate { get; }

    [Fact]
    public void A_new_account_reaches_its_lobby_screens_where_the_frames_come_slowly()
    {
        var r = ClientRun.Run(["--headless", "--frame-rate", FrameRate, "--data", Path.Combine(_dir, "data"), .. NewAccountLobbyScriptSmokeTests.Road,
            "--script", TestScript(NewAccountLobbyScriptSmokeTests.Script)], NewAccountLobbyScriptSmokeTests.NewAccount);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains(ClientRun.PlayersClient, r.Output);
        Assert.Contains("UILayerLobbyDailyDungeon: opened", r.Output);
    }
}

public sealed class NewAccountAt30FramesSmokeTests : NewAccountSlowFramesSmokeTests
{
    public NewAccountAt30FramesSmokeTests(ITestOutputHelper output) : base(output) { }
    protected override string FrameRate => "30";
}

public sealed class NewAccountAt20FramesSmokeTests : NewAccountSlowFramesSmokeTests
{
    public NewAccountAt20FramesSmokeTests(ITestOutputHelper output) : base(output) { }
    protected override string FrameRate => "20";
}

public sealed class NewAccountAt10FramesSmokeTests : NewAccountSlowFramesSmokeTests
{
    public NewAccountAt10FramesSmokeTests(ITestOutputHelper output) : base(output) { }
    protected override string FrameRate => "10";
}
