/*
 * Builds the dealer card under a bare scene object, calls its setters and reads back which child
 * objects are active and what the label says. LobbyBoot.Start has to run first and does so as a
 * field initialiser; every test case gets its own fixture and disposes it afterwards.
 */
using Engine;
using Game.Data.Strings;
using Game.Features.Clan.UI;
using Game.Tests.Lobby;
using Game.Tests.Scenes;

namespace Game.Tests.Clans;

/// <summary>The clan shop's dealer card: its two backgrounds, the day count and the marks.</summary>
public sealed class DealerViewTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Exactly_one_background_shows_each_time_the_setting_changes()
    {
        var card = UIDealerView.Build(new SceneObject("Root").Placement, "Dealer", 0, 0, 2);
        // One card goes through all three values, so switching back to an earlier setting is
        // covered as well as the first call.
        foreach (bool set in new[] { true, false, true })
        {
            card.SetSetting(set);
            Assert.Equal((set, !set), (card.settingBGSprite!.Object.ActiveSelf, card.notSettingBGSprite!.Object.ActiveSelf));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(30)]
    public void A_day_count_reads_the_number_a_blank_and_the_day_word_0_included(int days)
    {
        var card = UIDealerView.Build(new SceneObject("Root").Placement, "Dealer", 0, 0, 2);
        card.SetDayCountLabel(days);
        Assert.Equal(days + " " + StringRecord.Get(UIDealerView.STRING_DAY), card.dealerDayCountLabel!.Text);
        // Were the day word empty, the comparison above would still pass, since both sides would
        // lack it in the same way.
        Assert.NotEqual(string.Empty, StringRecord.Get(UIDealerView.STRING_DAY));
    }

    [Fact]
    public void The_plus_and_the_frame_follow_empty_and_selected()
    {
        var card = UIDealerView.Build(new SceneObject("Root").Placement, "Dealer", 0, 0, 2);
        card.SetEmpty(true);
        // Empty and selected are given opposite values, so a setter that switched the other one's
        // object would be noticed.
        card.SetSelect(false);
        Assert.Equal((true, false), (card.plusObject!.ActiveSelf, card.selectSprite!.Object.ActiveSelf));
        card.SetEmpty(false);
        card.SetSelect(true);
        Assert.Equal((false, true), (card.plusObject.ActiveSelf, card.selectSprite.Object.ActiveSelf));
    }
}
