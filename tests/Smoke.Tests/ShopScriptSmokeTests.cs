namespace Smoke.Tests;

public sealed partial class ScriptSmokeTests
{
    private static string ShopScript => Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "shop.txt");

    [Fact]
    public void The_shop_script_switches_menus_and_buys_with_gems_headless()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--story-cleared", "1-5", "--script", ShopScript]);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILayerLobbyShop: menu ROTATION (4 products)", r.Output);
        Assert.Contains("ShopBuyDeal: bought 8002; gold 9223372036854775807, gems 9223372036854775707", r.Output);
        Assert.DoesNotContain("[ERROR]", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }
}
