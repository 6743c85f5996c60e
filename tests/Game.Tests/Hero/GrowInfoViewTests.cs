/*
 * Drives one growth row, taken from a hero's story page, through its callbacks and taps, and reads
 * the result back from the row's fields and from whichever popup message is open. Each test opens
 * its own lobby, fetches the row by index and calls Init with the move and detail callbacks before
 * SetView gives it numbers. Open popups are shared state in UIManager, so they are hidden right
 * before a tap; an older one could otherwise pass for the answer.
 */
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Hero;
using Game.UI.Framework;

namespace Game.Tests.Hero;

/// <summary>One growth row of the story page: its percent, its completion and what a tap on its topic says.</summary>
public sealed class GrowInfoViewTests
{
    /// <summary>
    /// The screen is switched to the story page before its layout is read. A missing layout throws
    /// here, a missing row at its first use in the test.
    /// </summary>
    private static UIGrowInfoView Row(HeroLobby lobby, int index)
    {
        var info = lobby.Info(HeroLobby.TWO_SKIN_HERO);
        info.SetUIType(CharacterInfoUIType.STORY, -1);
        return info.storyLayout!.growInfoViews[index]!;
    }

    private static void HideMessages() => PopupMessageManager.HideAll();

    /// <summary>
    /// Gives the last open layer, in the order of popupMessageTypes, that really is a
    /// UILayerPopupMessage, and null when there is none. The tests read null as "the tap said
    /// nothing".
    /// </summary>
    private static UILayerPopupMessage? Active() => PopupMessageManager.popupMessageTypes
        .Where(t => UIManager.Instance.IsUILayerActive(t)).Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage).LastOrDefault(l => l != null);

    public static TheoryData<int, bool, int> Topics => new()
    {
        { 0, false, UIGrowInfoView.STRING_LEVEL },
        { 1, false, UIGrowInfoView.STRING_TIER },
        { 1, true, UIGrowInfoView.STRING_SKIN_TIER },
        { 2, false, UIGrowInfoView.STRING_SKILL },
        { 2, true, UIGrowInfoView.STRING_SKIN_SKILL },
    };

    [Theory, MemberData(nameof(Topics))]
    public void A_topic_tap_explains_its_topic_and_its_first_button_moves_with_the_row(int index, bool isSkin, int stringID)
    {
        using var lobby = new HeroLobby();
        var row = Row(lobby, index);
        // -1 is no row's index. Starting at 0 would hide a callback that never ran for row 0.
        int moved = -1;
        row.Init(i => moved = i, _ => { });
        row.SetView(10f, 100f, 1, isSkin, "desc");
        HideMessages();
        row.growInfoView!.OnClick();
        var popup = Assert.IsType<UILayerPopupMessage>(Active());
        // Guards the next comparison, where a text missing on both sides would count as equal.
        Assert.False(string.IsNullOrEmpty(StringRecord.Get(stringID)));
        Assert.Equal(StringRecord.Get(stringID), popup.description);
        Assert.NotNull(popup.delegateOnClickFirstButton);
        popup.delegateOnClickFirstButton!();
        Assert.Equal(index, moved);
    }

    [Fact]
    public void A_completed_row_ignores_its_topic_but_answers_its_detail_and_a_row_without_maximum_keeps_what_it_showed()
    {
        using var lobby = new HeroLobby();
        var row = Row(lobby, 0);
        int detail = -1;
        row.Init(_ => { }, i => detail = i);

        // the percent is cut, never rounded up
        row.SetView(49.9f, 100f, 1, false, "desc");
        Assert.Equal("49" + StringRecord.Get(HeroInfoRules.STRING_SCORE_SUFFIX), row.percentText);
        Assert.Equal(0.499f, row.fill, 3);
        Assert.False(row.isMaxScore);
        Assert.NotEqual(row.deactivateGrowInfoViewColor, row.topicColor);

        // a sum of float parts a hair off the maximum still counts as complete
        row.SetView(0.1f + 0.2f, 0.3f, 1, false, "desc");
        Assert.True(row.isMaxScore);
        Assert.Equal(row.deactivateGrowInfoViewColor, row.topicColor);
        HideMessages();
        row.growInfoView!.OnClick();
        Assert.Null(Active());
        row.growInfoDeatailView!.OnClick();
        Assert.Equal(0, detail);

        string percent = row.percentText;
        // With a maximum of 0 there is no percent to work out, so percent and completion stay as
        // they were while the description is still replaced.
        row.SetView(5f, 0f, 1, false, "other");
        Assert.Equal(percent, row.percentText);
        Assert.True(row.isMaxScore);
        Assert.Equal("other", row.description);
    }

    [Fact]
    public void A_released_row_answers_no_tap_until_it_is_set_up_again()
    {
        using var lobby = new HeroLobby();
        var row = Row(lobby, 0);
        int calls = 0;
        row.Init(_ => calls++, _ => calls++);
        row.SetView(10f, 100f, 1, false, "desc");
        row.UnInit();
        HideMessages();
        row.growInfoView!.OnClick();
        row.growInfoDeatailView!.OnClick();
        Assert.Null(Active());
        Assert.Equal(0, calls);

        // set up again (the page built once more), both taps answer
        row.Init(_ => calls++, _ => calls += 10);
        row.growInfoDeatailView.OnClick();
        Assert.Equal(10, calls);
        row.growInfoView.OnClick();
        Assert.NotNull(Active());
    }
}
