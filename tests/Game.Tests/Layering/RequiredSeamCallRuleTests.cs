/*
 * Checks RequiredSeamCallRule against the real game sources, with the seams SeamCheck reports for
 * the game's assembly, and against one-line samples with a hand-made seam list. The first test
 * demands an empty result. The theory guards the rule's patterns in both directions, so that a
 * change to them neither misses a call nor reports a declaration, an assignment or a comment.
 */
using Game.App;

namespace Game.Tests.Layering;

public class RequiredSeamCallRuleTests
{
    [Fact]
    public void No_required_seam_of_the_game_is_called_with_a_null_check_that_hides_it_empty_or_directly()
    {
        var found = RequiredSeamCallRule.Check(LayerRules.ReadGameSources(), SeamCheck.Report(typeof(ApplicationManager).Assembly));
        Assert.True(found.Count == 0, "required seams called with ?. or directly (call them through SeamCheck.Required):\n" + string.Join("\n", found));
    }

    /// <summary>
    /// The rule searches by the last two parts of a name, so UILayerChat.Hooks.openWhisper is
    /// looked for as Hooks.openWhisper. The OPTIONAL row is there to be skipped: its calls pass
    /// both with ?. and directly.
    /// </summary>
    private static readonly SeamCheck.Row[] Seams =
    {
        new("UILobbyFrame.refreshMain", "lobby", SeamCheck.Kind.REQUIRED, string.Empty, true),
        new("UILayerChat.Hooks.openWhisper", "features/chat", SeamCheck.Kind.REQUIRED, string.Empty, true),
        new("UIFamilyStage.current", "lobby", SeamCheck.Kind.REQUIRED, string.Empty, true),
        new("AOSProxy.classFactory", "lobby", SeamCheck.Kind.OPTIONAL, "phones only", false),
    };

    /// <summary>
    /// A bare member counts only where the file declares the seam's type, which is why some samples
    /// wrap the call in class UILobbyFrame. There the word before the member decides: after return
    /// it is a call and is found, after void it declares a method and is left out.
    /// </summary>
    public static TheoryData<string, string, bool> Calls => new()
    {
        { "features/hero/X.cs", "UILobbyFrame.refreshMain?.Invoke();", true },
        { "features/hero/X.cs", "Game.UI.Framework.UILobbyFrame.refreshMain ?.Invoke();", true },
        { "features/hero/X.cs", "SeamCheck.Required(UILobbyFrame.refreshMain)();", false },
        { "features/hero/X.cs", "UILobbyFrame.refreshMain = () => { }; // refreshMain?.Invoke()", false },
        { "features/hero/X.cs", "_refreshMain?.Invoke(); other.refreshMain?.Invoke();", false },
        { "ui/framework/UILobbyFrame.cs", "public static class UILobbyFrame { void R() => refreshMain?.Invoke(); }", true },
        { "features/chat/ui/UILayerChat.cs", "public sealed class UILayerChat { void W() => Hooks.openWhisper?.Invoke(3); }", true },
        { "features/hero/X.cs", "if (UIFamilyStage.current?.isShown == true) return;", true },
        { "lobby/X.cs", "AOSProxy.classFactory?.Invoke(\"x\");", false },
        // called directly, an empty seam fails with a null reference that names neither it nor its owner
        { "features/hero/X.cs", "UILobbyFrame.refreshMain();", true },
        { "features/hero/X.cs", "if (ok) Game.UI.Framework.UILobbyFrame.refreshMain.Invoke();", true },
        { "features/hero/X.cs", "UIFamilyStage.current.Show(3);", true },
        { "features/hero/X.cs", "SeamCheck.Required(UIFamilyStage.current).Show(3);", false },
        { "features/hero/X.cs", "var name = nameof(UILobbyFrame.refreshMain);", false },
        { "ui/framework/UILobbyFrame.cs", "public static class UILobbyFrame { void R() => refreshMain(); }", true },
        { "ui/framework/UILobbyFrame.cs", "public static class UILobbyFrame { void R() { if (a) return refreshMain(); } }", true },
        { "ui/framework/UILobbyFrame.cs", "public static class UILobbyFrame { public static void refreshMain(int a) { } }", false },
        { "features/hero/X.cs", "void refreshMain() { } var x = new refreshMain();", false },
        { "lobby/X.cs", "AOSProxy.classFactory(\"x\");", false },
    };

    /// <summary>
    /// Only the presence of a finding is compared, so a sample does not show whether it was
    /// reported for ?. or as a direct call.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void A_required_seam_called_with_a_null_check_or_directly_is_found(string path, string line, bool found)
        => Assert.Equal(found, RequiredSeamCallRule.Check(new[] { (path, line + "\n") }, Seams).Count > 0);
}
