/*
 * Claims a special assignment's reward in a headless offline run and reads the log for the claim,
 * a reward popup of three items, and no complaint about an equipment name lookup.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class QuestClaimScriptSmokeTests : ScriptSmokeBase
{
    public QuestClaimScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void A_claimed_special_assignment_shows_its_reward_headless()
    {
        var r = Headless("data", "--script", TestScript("quest-claim-reward.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UISpecialGuideView: claim ", r.Output);
        Assert.Contains("UILayerLobbyRewardPopup: 3 items", r.Output);
        Assert.DoesNotContain("GetItemName equipmentCommonItemInfo Invaild value", r.Output);
    }
}
