/*
 * Opens the matching and fatigue popups through their static calls in a lobby booted by Start,
 * then reads the results from the live layouts and labels. The usual path is to open or hide a
 * layer, run a few frames so the change takes effect, fetch the layer from the UIManager singleton
 * and check its layout. Pool id, cancel delegate and popup type are static on the layers, so what
 * one opening leaves behind can reach the next, and several checks are about exactly that. Clicks
 * and the back key are simulated by calling their handlers directly.
 */
using Game.Data.Tables;
using Game.Features.Velmora;
using Game.Features.Velmora.UI;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using static Game.Tests.Velmora.CoopLobbyBoot;

namespace Game.Tests.Velmora;

/// <summary>The matching and notice popup layers in a real offline lobby.</summary>
public sealed class CoopMatchingLayerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each fact and each theory row, so every case boots its own
    /// lobby here and Dispose ends it.
    /// </summary>
    private readonly SceneFixture _f = Start();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up again on each use; null when the manager holds no such layer, so the tests read it
    /// only after an opening and some frames.
    /// </summary>
    private static UILayerCoopMatchingPopup? Matching => UIManager.Instance.GetUILayer(UILayerType.COOP_MATCHING_POPUP) as UILayerCoopMatchingPopup;

    [Fact]
    public void A_second_opening_only_refreshes_and_the_back_key_alone_runs_the_cancel()
    {
        // The two openings add 1 and 10, so the total tells which callback ran: 1 is the first
        // alone, 10 the second alone, 11 both.
        int cancels = 0;
        UILayerCoopMatchingPopup.OpenPupup(401, MapStageInfo.DifficultType.HARD, () => cancels++);
        _f.Frames(2);
        var layout = Matching!.coopMatchingLayout!;
        Assert.True(layout.isActive);
        Assert.Equal(VelmoraData.GetMatchStageID(401, MapStageInfo.DifficultType.HARD), UILayerCoopMatchingPopup.MatchingPoolID);
        var start = layout.waitingTime;
        Assert.NotNull(start);
        // no match connection offline: no button applies
        Assert.False(layout.cancelView!.Object.ActiveSelf || layout.outView!.Object.ActiveSelf || layout.lobbyView!.Object.ActiveSelf);

        // With the clock 75 seconds further on, a wait still counted from the first opening reads
        // 01:15, while one restarted by the second opening would read about 00:00.
        ServerTime.ResetServerTime(ServerTime.utcNow.AddSeconds(75));
        UILayerCoopMatchingPopup.OpenPupup(402, MapStageInfo.DifficultType.NORMAL, () => cancels += 10);
        _f.Frames(2);
        // Stage 402 was asked for, yet the start time and the pool must both still be those of
        // 401.
        Assert.Equal((start, VelmoraData.GetMatchStageID(401, MapStageInfo.DifficultType.HARD)), (layout.waitingTime, UILayerCoopMatchingPopup.MatchingPoolID));
        Assert.Equal("01:15", layout.Object.FindChild("Box")!.FindChild("Waiting")!.GetComponent<Engine.Gui.Label>()!.Text);

        Matching.HandleOnBackSpace();
        Assert.Equal(1, cancels);
        UILayerCoopMatchingPopup.Hide();
        _f.Frames(2);
        // closing forgets the cancel and the start time; the pool stays for the next opening
        Assert.Null(UILayerCoopMatchingPopup.delegateOnCancel);
        Assert.Null(layout.waitingTime);
    }

    [Fact]
    public void Its_captions_follow_a_changed_text_at_each_refresh_and_an_estimate_text_that_cannot_be_filled_leaves_the_last_one()
    {
        UILayerCoopMatchingPopup.OpenPupup(401, MapStageInfo.DifficultType.HARD, static () => { });
        _f.Frames(2);
        var layout = Matching!.coopMatchingLayout!;
        // Taken while the texts are still intact; it is the reference for the label after the
        // failed refresh. The layout object is kept across Hide and read again after the next
        // opening.
        string shown = layout.estimatedTimeLabel!.Text;
        Assert.Contains("5", shown);
        UILayerCoopMatchingPopup.Hide();
        _f.Frames(2);

        var strings = GameData.instance.stringRecord!;
        int[] ids = [UICoopMatchingLayout.STRING_ESTIMATE, UICoopMatchingLayout.STRING_ESTIMATE_LONGER, UICoopMatchingLayout.STRING_ESTIMATE_CAPTION, UICoopMatchingLayout.STRING_CANCEL];
        // ToArray reads the texts at once. A lazy query would run only in the finally block and
        // fetch the replaced texts. Entries line up with ids by index, which the restore relies
        // on.
        var kept = ids.Select(strings.GetString).ToArray();
        try
        {
            // a language or a live table replaces the texts; the estimate's two now ask for a value it does not have
            void Set(int id, string text) => strings.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = id, TransText = text });
            // Both estimate texts are replaced, so the formatting fails whichever of them the
            // pool's estimate selects.
            Set(ids[0], "{0} {1} {2}");
            Set(ids[1], "{0} {1} {2}");
            Set(ids[2], "Waiting about");
            Set(ids[3], "Stop");
            UILayerCoopMatchingPopup.OpenPupup(401, MapStageInfo.DifficultType.HARD, static () => { });
            _f.Frames(2);
            Assert.Equal(shown, layout.estimatedTimeLabel.Text);
            // The failure has to be reported as an error and not escape to the caller, since the
            // test itself carries on after the opening.
            Assert.Contains(_f.ErrorTexts(), e => e.Contains("FormatException", StringComparison.Ordinal));
            // The other captions must still take their new texts, so one failed estimate may not
            // end the refresh early.
            Assert.Equal("Waiting about", layout.estimatedTextLabel!.Text);
            Assert.Equal("Stop", layout.cancelView!.Object.FindChild("Caption")!.GetComponent<Engine.Gui.Label>()!.Text);
        }
        finally
        {
            // The string record hangs off the shared GameData instance, so the texts are put back
            // even when an assert fails.
            for (int i = 0; i < ids.Length; i++) strings.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = ids[i], TransText = kept[i] });
            UILayerCoopMatchingPopup.Hide();
        }
    }

    [Fact]
    public void The_fatigue_notice_runs_its_start_once_and_refuses_any_other_kind()
    {
        // Shared by the refused and the accepted opening, so the final count of 1 also proves the
        // refused one never ran its callback.
        int starts = 0;
        UILayerCoopNoticePopup.OpenPopup(UILayerCoopNoticePopup.PopupType.NONE, null, () => starts++, null);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.COOP_NOTICE_POPUP));
        Assert.Contains(_f.Messages, m => m.EndsWith("UILayerLobbyCoopNoticePopup::OpenPopup popupType is invaild. popupType : NONE", StringComparison.Ordinal));

        UILayerCoopNoticePopup.OpenPopup(UILayerCoopNoticePopup.PopupType.FATIGUE, null, () => starts++, "Go");
        _f.Frames(2);
        var fatigue = ((UILayerCoopNoticePopup)UIManager.Instance.GetUILayer(UILayerType.COOP_NOTICE_POPUP)!).fatigueLayout!;
        Assert.True(fatigue.isActive);
        Assert.Equal("Go", fatigue.Object.FindChild("Box")!.FindChild("StartButton")!.FindChild("Caption")!.GetComponent<Engine.Gui.Label>()!.Text);
        // the bonus is paid in league points: the card shows them beside the bonus text
        Assert.Equal((Game.User.UserItemType.POINT, (int)Game.User.UserItemPointType.LEAGUE_POINT), (fatigue._rewardItemView!.itemType, fatigue._rewardItemView.itemIndex));
        Assert.StartsWith("+", fatigue._rewardItemLabel!.Text);
        // the card was set up once with its image depths, which its later looks are drawn over
        Assert.NotEmpty(fatigue._rewardItemView.imageDepths!);
        Assert.Equal("Go", fatigue._immediatelyStartView!.GetMainLabelText());
        // No frame runs between the two clicks, so the first must use up the callback at once and
        // not wait for the layer to close.
        fatigue._OnClickImmediatelyStart();
        fatigue._OnClickImmediatelyStart();
        _f.Frames(2);
        Assert.Equal(1, starts);
        Assert.Equal(UILayerCoopNoticePopup.PopupType.NONE, UILayerCoopNoticePopup.popupType);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.COOP_NOTICE_POPUP));
    }

    [Theory]
    [InlineData(new[] { "Ready" }, "Ready")]
    [InlineData(new[] { "" }, "")]
    // a later opener without a text of its own does not inherit the previous opener's
    [InlineData(new[] { "Ready", "" }, "")]
    public void The_fatigue_notice_tells_of_the_stamina_and_its_start_button_reads_the_openers_text_or_its_own(string[] openers, string caption)
    {
        // Holds the layout of the last opener, so a row needs at least one opener or the lookups
        // after the loop fail on null.
        UICNPLayoutFatigue? fatigue = null;
        foreach (var label in openers)
        {
            UILayerCoopNoticePopup.OpenPopup(UILayerCoopNoticePopup.PopupType.FATIGUE, null, null, label);
            _f.Frames(2);
            fatigue = ((UILayerCoopNoticePopup)UIManager.Instance.GetUILayer(UILayerType.COOP_NOTICE_POPUP)!).fatigueLayout!;
            Assert.True(fatigue.isActive);
            // The start callback is null here, so the click must cope without one. It closes the
            // popup before the same opener returns.
            fatigue._OnClickImmediatelyStart();
            _f.Frames(1);
            // Leaves the popup open at the end of each pass. With two openers, the second
            // therefore first opens over the first one's visible popup, then again after a close,
            // and both ways must drop the earlier caption.
            UILayerCoopNoticePopup.OpenPopup(UILayerCoopNoticePopup.PopupType.FATIGUE, null, null, label);
            _f.Frames(2);
        }
        var box = fatigue!.Object.FindChild("Box")!;
        // Walks down from Box one child name at a time and reads the label on the last; a wrong
        // name throws rather than giving an empty text.
        string Text(params string[] path_)
        {
            var o = box;
            foreach (var name in path_) o = o!.FindChild(name);
            return o!.GetComponent<Engine.Gui.Label>()!.Text;
        }
        // When the popup's own text is expected, it is looked up in the string record, so the
        // check follows the table's wording.
        Assert.Equal(caption == "" ? Game.Data.Strings.StringRecord.Get(UICNPLayoutFatigue.STRING_START) : caption, Text("StartButton", "Caption"));
        // the notice and the charge caption are the popup's own, not the texts its openers hand the start button
        Assert.Contains("stamina", Text("Notice"), StringComparison.OrdinalIgnoreCase);
        Assert.Equal("Recharge", Text("ChargeButton", "Caption"));
        fatigue._OnClickImmediatelyStart();
        _f.Frames(2);
    }
}
