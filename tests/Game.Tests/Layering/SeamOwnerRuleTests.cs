/*
 * Checks SeamOwnerRule on the game's sources with the seams SeamCheck reports, and on single lines
 * whose path is set against a hand-made owner list.
 */
using Game.App;

namespace Game.Tests.Layering;

public class SeamOwnerRuleTests
{
    [Fact]
    public void Every_seam_is_set_only_in_the_folder_its_mark_names()
    {
        var found = SeamOwnerRule.Check(LayerRules.ReadGameSources(), SeamCheck.Report(typeof(ApplicationManager).Assembly));
        Assert.True(found.Count == 0, "seams set outside their owner's folder:\n" + string.Join("\n", found));
    }

    private static readonly SeamCheck.Row[] Seams =
    {
        new("ClanHooks.clanOnline", "lobby", SeamCheck.Kind.REQUIRED, string.Empty, true),
        new("UILayerChat.Hooks.openWhisper", "features/chat", SeamCheck.Kind.REQUIRED, string.Empty, true),
    };

    /// <summary>
    /// The path decides, not the type written to: owner lobby admits lobby/ and lobby/home/, while
    /// features/clan/ClanHooks.cs is reported although it bears the seam type's name. A namespace
    /// before the type does not hide a setting, because the pattern can start after a dot.
    /// Comparisons, calls and plain reads are no settings.
    /// </summary>
    public static TheoryData<string, string, bool> Settings => new()
    {
        { "lobby/LobbyClanHooks.cs", "ClanHooks.clanOnline = static no => { };", false },
        { "lobby/home/UILayerLobbyHome.cs", "ClanHooks.clanOnline = null;", false },
        { "features/clan/ClanHooks.cs", "Game.Features.Clan.ClanHooks.clanOnline = static no => { };", true },
        { "features/clan/ClanHooks.cs", "if (ClanHooks.clanOnline == null) return;", false },
        { "features/clan/ClanHooks.cs", "ClanHooks.clanOnline?.Invoke(3); var f = () => ClanHooks.clanOnline;", false },
        { "features/chat/ui/ChatHooks.cs", "Hooks.openWhisper ??= static no => { };", false },
        { "lobby/ChatLobbyHooks.cs", "Hooks.openWhisper = static no => { };", true },
        { "lobby/ChatLobbyHooks.cs", "Hooks.openWhisper += static no => { };", true },
    };

    /// <summary>
    /// Each sample that breaks the rule sets one seam with one owner, so it must give exactly one
    /// finding.
    /// </summary>
    [Theory]
    [MemberData(nameof(Settings))]
    public void A_setting_outside_the_owner_s_folder_is_found(string path, string line, bool found)
        => Assert.Equal(found, SeamOwnerRule.Check(new[] { (path, line + "\n") }, Seams).Count == 1);
}
