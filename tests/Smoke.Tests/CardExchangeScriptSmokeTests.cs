namespace Smoke.Tests;

public sealed partial class ScriptSmokeTests
{
    // the development account holds no valorium pieces to combine
    private const string Growth = "growth";

    [Fact]
    public void The_card_exchange_script_exchanges_cards_twice_over_and_combines_pieces_headless()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", TestScript("card-exchange.txt")],
            new Dictionary<string, string?> { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = Growth });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILayerLobbyExchange: 3 exchanges", r.Output);
        Assert.Contains("UILLELayoutCardExchange: 1 x2 reward FAMILY_SILVER_CARD:1 consumed 6", r.Output);
        Assert.Contains("UILLELayoutCardExchange: combine 4 reward POINT:5", r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact]
    public void In_a_window_the_card_exchange_script_takes_pictures_of_the_list_and_one_exchange()
    {
        using var display = Display.Acquire();
        var script = Path.Combine(_dir, "card-exchange-screenshots.txt");
        File.Copy(TestScript("card-exchange-screenshots.txt"), script);
        var r = ClientRun.Run(["--script", script, "--data", Path.Combine(_dir, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["RPGCLIENT_DEV_LOGIN_ANSWER"] = Growth });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the windowed client did not stop");
        Assert.Equal(0, r.ExitCode);
        foreach (var name in new[] { "exchange-list.png", "exchange-reward.png", "exchange-consume.png", "exchange-combine.png" })
        {
            var shot = Path.Combine(_dir, "shots", name);
            Assert.True(File.Exists(shot), $"no {name} was written");
            Assert.True(Png.Read(shot).DistinctPixels() >= 2, $"{name} is a single colour");
        }
    }
}
