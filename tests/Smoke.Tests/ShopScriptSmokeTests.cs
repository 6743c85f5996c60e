/*
 * Runs the client headless on the shop script and reads its log: the shop must open on an empty
 * rotation menu, refresh it, buy nothing and log no error.
 */
using Xunit.Abstractions;
namespace Smoke.Tests;

public sealed class ShopScriptSmokeTests : ScriptSmokeBase
{
    public ShopScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    private static string ShopScript => Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "shop.txt");

    [Fact]
    public void The_shop_script_walks_the_empty_offline_shop_and_its_rotation_refresh_headless()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--story-cleared", "1-5", "--script", ShopScript]);
        _out.WriteLine(r.Output);
        // The timeout is checked before the exit code, so a hung client is reported as hung and
        // not as a wrong code.
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILayerLobbyShop: menu ROTATION (0 products)", r.Output);
        Assert.Contains("UILLSLayoutShop: rotation refreshed", r.Output);
        Assert.DoesNotContain("ShopBuyDeal: buying", r.Output);
        Assert.DoesNotContain("[ERROR]", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }
}
