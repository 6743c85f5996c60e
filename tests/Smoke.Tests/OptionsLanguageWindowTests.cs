using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The language changed to Spanish from the options in a window. A class of its own, so it runs beside the others.</summary>
public sealed class OptionsLanguageWindowTests : ScriptSmokeBase
{
    public OptionsLanguageWindowTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_choosing_Spanish_reloads_the_texts_and_the_lobby_draws_them()
    {
        var r = InAWindow("options-language-screenshots.txt", [], new Dictionary<string, string?> { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "full" }, "",
            "language-list.png", "language-chosen.png", "options-game.png", "options-graphic.png", "options-notification.png",
            "options-operation.png", "options-info.png", "popup-menu.png", "home.png", "team.png", "home-again.png");
        // the request, its answer loading the Spanish tables, then the change (the script's own echo of a step is no "INFO" line)
        var asked = r.Output.IndexOf("INFO UILLOptionLanguageLayout: asking for es", StringComparison.Ordinal);
        var loaded = r.Output.IndexOf("game data: loaded STRING String/String_es", StringComparison.Ordinal);
        var changed = r.Output.IndexOf("INFO UILLOptionLanguageLayout: language es", StringComparison.Ordinal);
        Assert.True(asked >= 0 && asked < loaded && loaded < changed, "the change did not run in order");
    }
}
