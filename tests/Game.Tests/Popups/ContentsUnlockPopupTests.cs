/*
 * Checks the contents-unlock layer, which has two layouts: one presents the queued content
 * openings, the other announces gear. Each test boots the offline lobby, fills the unlock queue or
 * sets the gear flag, opens the popup and steps frames. The contents presentation runs while
 * tweenStart is true, and tests wait for it to turn false before they read the final pictures and
 * the OK button. The queue belongs to the local user, so it must be filled after the boot and
 * before the popup opens.
 */
using Game.App;
using Game.Features.Rewards;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;
using Content = Game.User.Progress.UserGameContentMgr.ContentType;
using View = Game.User.Progress.UserGameContentMgr.OpenEventViewType;

namespace Game.Tests.Popups;

/// <summary>The contents-unlock popup: which widgets a queue shows, the presentation's lock, and the once-only gear announcement.</summary>
public sealed class ContentsUnlockPopupTests : IDisposable
{
    /// <summary>
    /// Null until a test boots the lobby itself; Queue and Present both rely on that boot having
    /// happened.
    /// </summary>
    private SceneFixture? _f;

    public void Dispose() => _f?.Dispose();

    private static UIManager UI => UIManager.Instance;
    private static UserGameContentMgr Contents => UserManager.Instance.localUser!.gameContentMgr;

    /// <summary>
    /// Puts an entry straight into the user's queue, so no game progress is needed to make a
    /// content count as opened.
    /// </summary>
    private static void Queue(Content type, View view)
    {
        var content = new UserGameContentMgr.GameContent();
        content.Initialize(type, UserGameContentMgr.ReleaseContentType.ENTER, view, 0);
        Contents._unlockContent.Enqueue(content);
    }

    /// <summary>
    /// Returns while the presentation may still be running, so a caller that wants the end state
    /// has to wait for tweenStart to turn false.
    /// </summary>
    private UILayoutContentsUnLockPopup Present()
    {
        UILayerContentsUnLockPopup.OpenContentsUnlockPopup();
        _f!.Frames(2);
        return ((UILayerContentsUnLockPopup)UI.GetUILayer(UILayerType.CONTENTS_UNLOCK_POPUP)!).layoutContentsUnLockPopup!;
    }

    // the content pictures the popup's grid shows
    private static Engine.SceneObject[] Pictured(UILayoutContentsUnLockPopup popup)
        => popup.grid_SubMission!.Placement.Children.Select(c => c.Object).Where(o => o.ActiveSelf).ToArray();

    /// <summary>
    /// Five entries go in and one picture comes out: the three co-op difficulties share a widget,
    /// BASE is hidden, and RAID adds no picture of its own although it is queued as SHOW.
    /// </summary>
    [Fact]
    public void The_three_co_op_difficulties_share_one_widget_and_hidden_entries_are_only_taken_from_the_queue()
    {
        _f = LobbyBoot.Start();
        Queue(Content.IF_SCENARIO_NORMAL, View.SHOW);
        Queue(Content.IF_SCENARIO_HARD, View.SHOW);
        Queue(Content.BASE, View.HIDE);
        Queue(Content.IF_SCENARIO_EXTREME, View.SHOW);
        Queue(Content.RAID, View.SHOW);
        var popup = Present();
        Assert.True(popup.tweenStart);
        // OK stays hidden while the presentation runs and appears only at its end, so the player
        // cannot confirm early.
        Assert.False(popup.buttonOK!.ActiveSelf);
        Assert.True(_f!.RunUntil(() => !popup.tweenStart, 600));
        // The whole queue is used up, including the entries that showed nothing.
        Assert.Empty(Contents.unlockContent);
        // the three area openings share one picture: it alone is shown
        Assert.Same(popup.widget_IfScenarioArea, Assert.Single(Pictured(popup)));
        Assert.True(popup.widget_IfScenarioArea!.ActiveSelf);
        Assert.False(popup.widget_Base!.ActiveSelf);
        Assert.True(popup.buttonOK.ActiveSelf);
        Assert.True(popup.descLabel!.Object.ActiveSelf);
    }

    // a chapter's end opens the next area hidden: the board asks, and a queue with nothing to picture is only emptied
    [Theory]
    [InlineData(false, "SCENARIO:HIDE")]
    [InlineData(false, "DAILY_DUNGEON:HIDE", "PVP:NONE", "RAID:SHOW", "SCENARIO:SHOW")]
    [InlineData(true, "SCENARIO:HIDE", "DAILY_DUNGEON:SHOW")]
    [InlineData(true, "WAVE_BATTLE:SHOW", "BASE:HIDE")]
    public void The_popup_opens_only_for_openings_it_has_a_picture_for(bool opens, params string[] queue)
    {
        _f = LobbyBoot.Start();
        foreach (var entry in queue)
        {
            var parts = entry.Split(':');
            Queue(Enum.Parse<Content>(parts[0]), Enum.Parse<View>(parts[1]));
        }
        Assert.Equal(opens, UILayerContentsUnLockPopup.HasUnlockContent());
        // After the check the queue holds only what can be pictured. SCENARIO:HIDE with
        // DAILY_DUNGEON:SHOW leaves one entry, while the four entries of the second case, none
        // with a picture, leave zero.
        Assert.Equal(opens ? 1 : 0, Contents.unlockContent.Count);
        UILayerContentsUnLockPopup.OpenContentsUnlockPopup();
        _f.Frames(2);
        Assert.Equal(opens, UI.IsUILayerActive(UILayerType.CONTENTS_UNLOCK_POPUP));
        // Without an opening there is no popup layout to read, so the negative cases end here.
        if (!opens) return;
        var popup = ((UILayerContentsUnLockPopup)UI.GetUILayer(UILayerType.CONTENTS_UNLOCK_POPUP)!).layoutContentsUnLockPopup!;
        Assert.True(_f.RunUntil(() => !popup.tweenStart, 600));
        Assert.Empty(Contents.unlockContent);
        Assert.Single(Pictured(popup));
    }

    [Fact]
    public void The_back_key_waits_for_the_presentation()
    {
        _f = LobbyBoot.Start();
        Queue(Content.DAILY_DUNGEON, View.SHOW);
        var popup = Present();
        var layer = UI.GetUILayer(UILayerType.CONTENTS_UNLOCK_POPUP)!;
        // This back key comes during the presentation and must leave the popup open; the same call
        // after the presentation closes it.
        layer.HandleOnBackSpace();
        _f!.Frames(2);
        Assert.True(UI.IsUILayerActive(UILayerType.CONTENTS_UNLOCK_POPUP));
        Assert.True(_f.RunUntil(() => !popup.tweenStart, 600));
        Assert.Single(Pictured(popup));
        Assert.True(popup.buttonOK!.ActiveSelf);
        layer.HandleOnBackSpace();
        _f.Frames(5);
        Assert.False(UI.IsUILayerActive(UILayerType.CONTENTS_UNLOCK_POPUP));
    }

    [Fact]
    public void Nothing_opens_without_queued_contents()
    {
        _f = LobbyBoot.Start();
        UILayerContentsUnLockPopup.OpenContentsUnlockPopup();
        _f.Frames(2);
        Assert.False(UI.IsUILayerActive(UILayerType.CONTENTS_UNLOCK_POPUP));
        Assert.False(UILayerContentsUnLockPopup.HasUnlockContent());
    }

    [Fact]
    public void The_gear_announcement_opens_once_per_player()
    {
        _f = LobbyBoot.Start();
        // Sets the flag that lets the announcement open. Opening it clears the flag, which is why
        // the second call below returns false.
        OptionManager.instance.SaveGearFirstUnlock(true, true);
        Assert.True(UILayerContentsUnLockPopup.OpenCharacterContentsUnlockPopup(true));
        _f.Frames(2);
        var layer = (UILayerContentsUnLockPopup)UI.GetUILayer(UILayerType.CONTENTS_UNLOCK_POPUP)!;
        Assert.True(layer.layoutCharacterContentsUnLockPopup!.isActive);
        Assert.False(OptionManager.instance.gearFirstUnlock);
        UITouchBlocker.Reset();
        layer.layoutCharacterContentsUnLockPopup._OnClickExit(layer.layoutCharacterContentsUnLockPopup.cancelView!);
        // Lets the first announcement close fully, so that the last check speaks only about the
        // second attempt.
        _f.Frames(5);
        Assert.False(UILayerContentsUnLockPopup.OpenCharacterContentsUnlockPopup(true));
        _f.Frames(2);
        Assert.False(UI.IsUILayerActive(UILayerType.CONTENTS_UNLOCK_POPUP));
    }

    /// <summary>
    /// Both layouts live on one layer. The gear layout must be the active one here, and the queued
    /// dungeon must still be waiting afterwards for its own popup.
    /// </summary>
    [Fact]
    public void The_gear_announcement_leaves_waiting_contents_for_their_own_presentation()
    {
        _f = LobbyBoot.Start();
        Queue(Content.DAILY_DUNGEON, View.SHOW);
        OptionManager.instance.SaveGearFirstUnlock(true, true);
        Assert.True(UILayerContentsUnLockPopup.OpenCharacterContentsUnlockPopup(false));
        _f.Frames(2);
        var layer = (UILayerContentsUnLockPopup)UI.GetUILayer(UILayerType.CONTENTS_UNLOCK_POPUP)!;
        Assert.True(layer.layoutCharacterContentsUnLockPopup!.isActive);
        Assert.False(layer.layoutContentsUnLockPopup!.isActive);
        Assert.Single(Contents.unlockContent);
    }

    // a mode with an area picture is shown by it; the base and the player battles keep their menu icon
    [Theory]
    [InlineData(Content.DAILY_DUNGEON, "AreaDailyDungeon.png")]
    [InlineData(Content.DEFENSE_BATTLE, "AreaDefenseBattle.png")]
    [InlineData(Content.WAVE_BATTLE, "AreaWaveBattle.png")]
    [InlineData(Content.IF_SCENARIO_HARD, "AreaCooperation.png")]
    [InlineData(Content.BASE, null)]
    [InlineData(Content.REAL_PVP, null)]
    public void An_opened_mode_is_shown_by_its_area_picture(Content type, string? picture)
    {
        _f = LobbyBoot.Start();
        Queue(type, View.SHOW);
        var popup = Present();
        Assert.True(_f!.RunUntil(() => !popup.tweenStart, 600));
        var widget = Assert.Single(Pictured(popup));
        var texture = widget.GetComponentInChildren<Engine.Gui.TextureWidget>();
        // A null picture stands for the menu icon form: no texture widget anywhere under the
        // widget, but a child named Icon. In the other cases only the end of the texture path is
        // compared, so its folder does not matter.
        if (picture == null)
        {
            Assert.Null(texture);
            Assert.NotNull(widget.FindChild("Icon"));
        }
        else Assert.EndsWith(picture, texture!.TexturePath);
    }
}
