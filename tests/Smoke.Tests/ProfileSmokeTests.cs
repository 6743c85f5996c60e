using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The account screens and a cover combine offline: the title hero changed, an account skill's level-up asked (the
/// device answers with the level sent), a cover
/// combined to its next level with its presentation, and a friend's profile refused for want of the network.
/// </summary>
public sealed class ProfileSmokeTests : ScriptSmokeBase
{
    public ProfileSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_profile_script_changes_the_title_asks_for_a_skill_level_and_combines_a_cover_headless()
    {
        var r = Headless("data", "--story-cleared", "1-2", "--script", TestScript("lobby-profile.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Matches(@"UILLUserInfoLayout: title skin -?\d+ -> \d+", r.Output);
        Assert.Contains("UILLUserInfoSkillUpgradeLayout: skill 1 level 0 -> 0", r.Output);
        Assert.Matches(@"UILayerLobbyCharacterCover: combine \d+ level 1 -> 2", r.Output);
        Assert.Matches(@"UILLGCLayoutGetCover: cover \d+ rows \d+", r.Output);
        // offline the friend's profile is refused and never shown
        Assert.Matches(@"UILayerPopupUserDetail: user \d+ not shown \(NEED_NETWORK\)", r.Output);
        Assert.DoesNotContain("page USER_INFO", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }
}
