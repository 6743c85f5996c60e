/*
 * Plays the family scripts against two accounts: the default one for taking an effect off and
 * browsing the collection, and the one chosen by Growth for the level-up. The headless tests look
 * for log lines and the windowed test for pictures.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The family effect bubble, the family collection and a family effect level-up, played headless.</summary>
public sealed class FamilyScriptSmokeTests : ScriptSmokeBase
{
    public FamilyScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    // the growth account's family 2 is complete at level 0, so its first level-up is within the offline overall
    private static Dictionary<string, string?> Growth => new() { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "growth" };

    [Fact]
    public void The_family_script_takes_an_effect_off_puts_it_back_and_browses_the_collection()
    {
        var r = Headless("data", "--script", TestScript("lobby-family.txt"));
        Assert.Equal(0, r.ExitCode);
        // Family -1 is the party with no effect, logged when it is taken off, and family 1 is the
        // effect put back. Each line is looked for on its own, so their order is not checked.
        foreach (var line in new[]
        {
            "UILLFELayoutFamilyEffect: party 0 family -1 (SUCCESS_UNEQUIPMENT_FAMILY_EFFECT)",
            "UILLFELayoutFamilyEffect: party 0 family 1 (SUCCESS_EQUIPMENT_FAMILY_EFFECT)",
            "UILayoutLobbyFamilyCollection: family 1 owned 4/4", "UILayoutLobbyFamilyCollection: family 2 owned 2/2", "LobbyManager: main layer LOBBY_HOME",
        })
            Assert.Contains(line, r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
    }

    [Fact]
    public void The_level_up_script_raises_a_family_effect_from_its_first_level()
    {
        // Growth has to reach the client's environment, so this calls ClientRun directly and does
        // its own output writing and timeout check.
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", TestScript("lobby-family-levelup.txt")], Growth);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        // The default account owns 4/4 of family 1 in the test above, so 3/4 here also shows that
        // the growth account was the one logged in.
        Assert.Contains("UILayoutLobbyFamilyCollection: family 1 owned 3/4", r.Output);
        Assert.Contains("UILLFELayoutFamilyEffectPopup: family 2 level 1 -> 2", r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_family_scripts_take_pictures_of_the_bubble_the_collection_and_the_level_up()
    {
        // Two separate client runs; only the second gets Growth, since the level-up needs that
        // account.
        InAWindow("lobby-family-effect-screenshots.txt", [], "shots", "family-effect-bubble.png", "family-collection-first.png", "family-collection.png");
        InAWindow("lobby-family-levelup-screenshots.txt", [], Growth, "shots", "family-level-up-popup.png", "family-level-up-playing.png");
    }
}
