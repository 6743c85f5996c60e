/*
 * Starts a headless client for 60 frames with service ids and secrets set through environment
 * variables, then searches its output for complaints about malformed settings and for the values
 * themselves. The data directory has a fresh GUID in its name, so runs do not share state, and
 * Dispose removes it afterwards.
 */
namespace Smoke.Tests;

/// <summary>The build's service ids and secrets reach the client from its settings, and never its log.</summary>
public sealed class BuildIdSettingsStartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "client-build-ids-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A directory that was never created raises DirectoryNotFoundException, which is an
        // IOException, so cleanup does not fail the test then either.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_settings_are_taken_a_malformed_secret_is_named_and_no_value_is_logged()
    {
        var env = new Dictionary<string, string?>
        {
            ["RPGCLIENT_ADJUST_APP_TOKEN"] = "q7w1e5r9t3y8",
            ["RPGCLIENT_ADJUST_SECRET_AOS"] = "41,-7,2208,99,x517",
            ["RPGCLIENT_ADJUST_SECRET_IOS"] = "3,1,4,1,5926",
            ["RPGCLIENT_SOCIAL_APP_ID"] = "881934216607",
            ["RPGCLIENT_GCM_SENDER_ID"] = "402913775521",
            ["RPGCLIENT_CAFE_ID"] = "2x",
        };
        var r = ClientRun.Run(new[] { "--headless", "--frames", "60", "--data", _dir }, env);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Contains("RPGCLIENT_ADJUST_SECRET_AOS is not five signed 64-bit numbers", r.Output);
        Assert.Contains("RPGCLIENT_CAFE_ID is not a non-negative whole number", r.Output);
        Assert.DoesNotContain("RPGCLIENT_ADJUST_SECRET_IOS is not", r.Output);
        // The malformed secret is searched for by its bad part, x517, so a complaint that quoted
        // the rejected value would fail here too.
        foreach (var value in new[] { "q7w1e5r9t3y8", "x517", "5926", "881934216607", "402913775521" })
            Assert.DoesNotContain(value, r.Output);
    }
}
