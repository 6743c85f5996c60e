/*
 * Plays the dispatch scripts on an account cleared up to 1-2: headless, where the log shows which
 * heroes stand in which position, and in a window, where the member selection's pictures are
 * expected.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class DispatchScriptSmokeTests : ScriptSmokeBase
{
    public DispatchScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void Offline_three_heroes_are_dragged_into_a_mission_swapped_taken_out_and_back_and_sent_headless()
    {
        var r = Headless("data", "--story-cleared", "1-2", "--script", ShippedScript("dispatch.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILLBMLayoutSelectDispatchMember: slot 0 mission 201 READY", r.Output);
        Assert.Contains("UILLBMLayoutSelectDispatchMember: positions [162,131,305]", r.Output);
        // The ids stand in position order and 0 is an empty place. Against [162,131,305] the first
        // two have changed places and the third is out; the start line below has 305 back.
        // Contains checks that each line is there, not their order.
        Assert.Contains("UILLBMLayoutSelectDispatchMember: positions [131,162,0]", r.Output);
        Assert.Contains("UILLBMLayoutSelectDispatchMember: start slot 0 mission 201 heroes [131,162,305] chance 8", r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_member_selection_takes_pictures_of_the_card_list_a_drag_and_the_placed_heroes()
    {
        InAWindow("dispatch-screenshots.txt", ["--story-cleared", "1-2"], "shots", "dispatch-mission-list.png", "dispatch-members-mission.png", "dispatch-members.png", "dispatch-members-drag.png", "dispatch-members-placed.png");
    }
}
