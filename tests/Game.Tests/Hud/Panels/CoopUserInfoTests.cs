/*
 * Drives a single partner view by hand and reads back its quick chat bubble and HP bar. The view
 * comes from CooperationPanelTests.PartnerView, without a panel or level logic around it. Battle
 * time is passed in as a number, so the chat tests simulate seconds without running frames. Only
 * the HP test needs the kit's real party, because it binds the view to a unit's status.
 */
using Game.Data.UI;
using Game.UI.Battle.Hud;

namespace Game.Tests.Hud.Panels;

public sealed class CoopUserInfoTests : IDisposable
{
    private readonly HudPanelKit _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// The message on show half a second after each whole second from 0 to <paramref name="until"/> of a battle already running
    /// (the clock starts at 100 s); "-" for a hidden bubble.
    /// </summary>
    private static string[] Timeline(UILGCooperationUserInfo v, (float at, int index)[] arrivals, int until)
    {
        var shown = new List<string>();
        int next = 0;
        // A step of 1/64 s is exact in a float, so t lands on each half second once and one sample
        // is taken per second. With until = 10 the samples run from 0.5 to 9.5, ten entries.
        for (float t = 0; t <= until + 0.001f; t += 1f / 64f)
        {
            while (next < arrivals.Length && arrivals[next].at <= t + 0.001f) v.AddQuickChat(arrivals[next++].index, 100f + t);
            v.UpdateQuickChat(100f + t);
            if (Math.Abs(t - MathF.Floor(t) - 0.5f) < 0.001f) shown.Add(v.quickChatShown ? v.quickChatText : "-");
        }
        return shown.ToArray();
    }

    private static string M(int i) => UIData.GetInGameQuickChatString(i);

    [Fact]
    public void A_message_that_finds_the_bubble_free_shows_twice_over_and_the_next_one_waits()
    {
        var v = CooperationPanelTests.PartnerView("P");
        var seen = Timeline(v, new[] { (0f, 1), (1f, 2) }, 10);
        // Message 1 holds the bubble from 0 to 6 s, filling the samples 0.5 to 5.5. Message 2
        // arrives at 1 s, waits, then shows from 6 to 9 s, so the sample at 9.5 is hidden.
        Assert.Equal(new[] { M(1), M(1), M(1), M(1), M(1), M(1), M(2), M(2), M(2), "-" }, seen);
    }

    [Fact]
    public void Three_in_one_frame_show_the_first_for_six_seconds_then_three_each()
    {
        var v = CooperationPanelTests.PartnerView("P");
        var seen = Timeline(v, new[] { (0f, 0), (0f, 3), (0f, 5) }, 13);
        Assert.Equal(new[] { M(0), M(0), M(0), M(0), M(0), M(0), M(3), M(3), M(3), M(5), M(5), M(5), "-" }, seen);
    }

    [Fact]
    public void An_index_beyond_the_six_messages_shows_an_empty_bubble_for_the_usual_time()
    {
        var v = CooperationPanelTests.PartnerView("P");
        v.AddQuickChat(7, 100f);
        Assert.True(v.quickChatShown);
        Assert.Equal(string.Empty, v.quickChatText);
    }

    [Fact]
    public void A_partners_falling_hp_drains_the_bars_but_leaves_the_death_markers_alone()
    {
        var unit = _k.Party(501);
        var v = CooperationPanelTests.PartnerView("P");
        var status = unit.formula!.currentStatus!;
        v.SetFormulaStatus(status);
        bool before = v._userDieObject[0]!.ActiveSelf;
        // The value goes straight to the view, past the status it is bound to, so the bar empties
        // while the hero's own HP is unchanged.
        v.SetNotAddShieldHPValue(0f, status.GetMaxHP());
        Assert.Equal(before, v._userDieObject[0]!.ActiveSelf);
        Assert.Equal(0f, v.hpSlider!.resourceMainSlider!.FillAmount, 3);
    }
}
