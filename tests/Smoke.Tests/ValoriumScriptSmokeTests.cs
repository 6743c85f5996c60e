/*
 * Plays the valorium script headless on a login answer that has the feature open, then looks for
 * the log line of each stage: a refused unlock, a release, an equip and an upgrade finished at
 * once.
 */
using Xunit.Abstractions;
namespace Smoke.Tests;

public sealed class ValoriumScriptSmokeTests : ScriptSmokeBase
{
    public ValoriumScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    /// <summary>
    /// Read from the repository's own content folder, not through TestScript as in the sibling
    /// tests.
    /// </summary>
    private static string ValoriumScript => Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "valorium.txt");
    // the development account has not cleared the stage that opens valorium
    private const string ItemsOpen = "items-open";

    [Fact]
    public void The_valorium_script_releases_equips_and_upgrades_a_stone_headless()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", ValoriumScript],
            new Dictionary<string, string?> { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = ItemsOpen });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        // The refusal is an expected step, so the account must stay too poor for that unlock.
        Assert.Contains("UILLVPLayoutUnlock: short of the price", r.Output);
        Assert.Contains("UILayerLobbyValorium: released", r.Output);
        Assert.Contains("UILayerLobbyValorium: equipped", r.Output);
        Assert.Contains("UILLVPLayoutUpgradeCancelImmediate: finished at once", r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }
}
