/*
 * Exercises the battle screen's quick chat control with widgets built by hand and time passed in
 * as plain numbers. Chat() assembles the control and runs its start-up calls; the tests then
 * click, queue messages or change the watched player and read back what is shown. Time advances
 * only through the second argument of the click and queue calls and through Step, so the
 * three-second limits can be hit exactly. Sends are observed through a static counter, which is
 * compared with a value read earlier in the same test.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Realtime;
using Game.Realtime.Sync;
using Game.Tests.Hud.Panels;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Hud.Controls;

public sealed class QuickChatTests : IDisposable
{
    private readonly HudPanelKit _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// Builds a control ready for use. Widgets and pivots are assigned before the three start-up
    /// calls at the end, so these find the complete set.
    /// </summary>
    private static UILGLayoutQuickChat Chat()
    {
        var o = new SceneObject("QuickChat");
        var c = o.AddComponent<UILGLayoutQuickChat>();
        // as in the shipped battle screen, the toggle sits inside the panel it opens
        var open = HudPanelKit.Child<Sprite>(o, "Open");
        c._openChatWidget = open;
        var toggle = HudPanelKit.Child<Sprite>(open.Object, "Toggle");
        c._openChatButtonSprite = toggle;
        c._openChatButton = toggle.Object.AddComponent<Toggle>();
        c._chatButtonsWidget = HudPanelKit.Child<Sprite>(o, "Buttons");
        // The position in this array is the message index: a click on view 3 sends and shows
        // message 3.
        c._chatButtonView = Enumerable.Range(0, 6).Select(i =>
        {
            var v = HudPanelKit.Child<UISimpleLabelView>(c._chatButtonsWidget.Object, "Msg" + i);
            v.mainLabel = HudPanelKit.Child<Label>(v.Object, "Text");
            return (UISimpleLabelView?)v;
        }).ToArray();
        var cool = HudPanelKit.Child<Sprite>(o, "Cool");
        c._coolTimeWidget = cool;
        c._coolTimeSlider = cool.Object.AddComponent<ProgressBar>();
        c._userQuickChatWidget = HudPanelKit.Child<Sprite>(o, "Bubble");
        c._userQuickChatLabel = HudPanelKit.Child<Label>(c._userQuickChatWidget.Object, "Text");
        c._observerWidget = HudPanelKit.Child<Sprite>(o, "Observer");
        c._observerLabel = HudPanelKit.Child<Label>(c._observerWidget.Object, "Text");
        // The three pivot positions set below differ from one another, so a toggle or panel moved
        // to the wrong one of them fails the comparison in the observer test.
        c._chatButtonBasePivot = new SceneObject("Base");
        c._chatButtonObserverPivot = new SceneObject("Aside");
        c._chatButtonObserverPivot.Placement.Position = new System.Numerics.Vector3(5, 120, 0);
        c._openChatBasePivot = new SceneObject("OpenBase");
        c._openChatBasePivot.Placement.Position = new System.Numerics.Vector3(0, -30, 0);
        c._openChatObserverPivot = new SceneObject("OpenAside");
        c._openChatObserverPivot.Placement.Position = new System.Numerics.Vector3(0, -130, 0);
        c.Initialize(new UILayerGame());
        c.HandleOnFirstActivateLayer(new UILayerDataBase(UILayerType.GAME));
        c.Refresh();
        return c;
    }

    [Fact]
    public void The_message_panel_starts_closed_although_the_layer_woke_it()
    {
        var c = Chat();
        // Chat() has already run the activation, so this catches a panel left open by it. White is
        // the tint of the closed state.
        Assert.False(c.panelOpen);
        Assert.Equal(Color.White, c.toggleTint);
    }

    [Fact]
    public void The_buttons_carry_the_six_messages()
    {
        var c = Chat();
        Assert.Equal(Enumerable.Range(0, 6).Select(UIData.GetInGameQuickChatString), c._chatButtonView.Select(v => v!.mainLabel!.Text));
        // Guards the comparison above, which would also pass if both sides were empty.
        Assert.All(c._chatButtonView, v => Assert.NotEqual(string.Empty, v!.mainLabel!.Text));
    }

    [Fact]
    public void A_click_shows_sends_closes_the_panel_and_locks_the_buttons_for_three_seconds()
    {
        var c = Chat();
        // Opens the panel through the toggle's value, the way a tap reaches it, not by setting the
        // panel itself.
        c._openChatButton!.Value = true;
        Assert.True(c.panelOpen);
        Assert.Equal(UILGLayoutQuickChat.ChatButtonOnColorDefault, c.toggleTint);
        using var room = new Game.Tests.Realtime.LoopbackPlayRoom();
        // The counter is static and may already be above zero, so only the difference counts.
        int sent = NZPPBroadcastBridge.quickChatQueuedCount;
        // The lock starts at the click time given here and runs from 100 to 103.
        c.OnClickChatButton(c._chatButtonView[3], 100f);
        Assert.False(c.panelOpen);
        Assert.Equal(Color.White, c.toggleTint);
        Assert.Equal(UIData.GetInGameQuickChatString(3), c.bubbleText);
        Assert.Equal(sent + 1, NZPPBroadcastBridge.quickChatQueuedCount);
        Assert.True(c.isLocked);
        c.Step(101.5f);
        // The slider shows the elapsed share of the lock: 1.5 of 3 seconds gives 0.5, and it rests
        // at 1 once the lock is over.
        Assert.Equal(0.5f, c.lockSlider, 3);
        // a click during the lock does nothing
        c.OnClickChatButton(c._chatButtonView[1], 101.5f);
        Assert.Equal(sent + 1, NZPPBroadcastBridge.quickChatQueuedCount);
        // The refused click is dropped, not queued for later.
        Assert.Equal(0, c.waiting);
        c.Step(103.01f);
        Assert.False(c.isLocked);
        Assert.Equal(1f, c.lockSlider);
        Assert.False(c._coolTimeWidget!.Object.ActiveSelf);
        Assert.False(c.bubbleShown);
    }

    [Fact]
    public void The_automatic_help_message_waits_for_the_one_on_show_is_sent_even_while_locked_and_does_not_lock()
    {
        var c = Chat();
        using var room = new Game.Tests.Realtime.LoopbackPlayRoom();
        c.OnClickChatButton(c._chatButtonView[2], 100f);
        // Read after the click has queued its own message, so the equality at the end shows that
        // neither AddQuickChat nor the static send raises the count.
        int sent = NZPPBroadcastBridge.quickChatQueuedCount;
        c.AddQuickChat(UILGLayoutQuickChat.QUICK_CHAT_INDEX_HELP, 101f);
        // The bubble from 100 is still up at 101, so the help message has to wait.
        Assert.Equal(1, c.waiting);
        // The first bubble ends here and the waiting one takes over. Its own three seconds run
        // from 103.01 to 106.01, hence still shown at 105.5 and gone at 106.02.
        c.Step(103.01f);
        Assert.Equal(UIData.GetInGameQuickChatString(UILGLayoutQuickChat.QUICK_CHAT_INDEX_HELP), c.bubbleText);
        c.Step(105.5f);
        Assert.True(c.bubbleShown);
        c.Step(106.02f);
        Assert.False(c.bubbleShown);
        // without a battle layer the static send reaches nobody and sends nothing
        UILGLayoutQuickChat.QuickChatSend(UILGLayoutQuickChat.QUICK_CHAT_INDEX_HELP);
        Assert.Equal(sent, NZPPBroadcastBridge.quickChatQueuedCount);
    }

    [Fact]
    public void An_index_outside_the_six_shows_an_empty_bubble()
    {
        var c = Chat();
        // Valid indices are 0 to 5; 9 must not throw and still opens the bubble, only without
        // text.
        c.AddQuickChat(9, 100f);
        Assert.True(c.bubbleShown);
        Assert.Equal(string.Empty, c.bubbleText);
    }

    [Fact]
    public void Watching_a_partner_names_them_and_moves_the_toggle_aside_until_the_watch_ends()
    {
        var c = Chat();
        var partner = new UserBase();
        partner.Initialize();
        // The name contains something that looks like a markup tag. It has to survive Markup.Strip
        // below, so the control must show it as literal text.
        partner.SetNickName("[b]Ava");
        c.HandleOnChangeObserver(new ZephraUser { user = partner });
        Assert.True(c.observerShown);
        Assert.Equal("[b]Ava  " + StringRecord.Get(UILGLayoutCooperationPlayerInfo.STRING_OBSERVER), Markup.Strip(c.observerText));
        // Two objects move, each to its own pivot: the toggle to the chat button pivot and the
        // panel to the open-chat pivot.
        Assert.Equal((c._chatButtonObserverPivot!.Placement.Position, c._openChatObserverPivot!.Placement.Position),
            (c._openChatButton!.Placement.Position, c._openChatWidget!.Placement.Position));
        c.HandleOnChangeObserver(null);
        Assert.False(c.observerShown);
        Assert.Equal((c._chatButtonBasePivot!.Placement.Position, c._openChatBasePivot!.Placement.Position),
            (c._openChatButton.Placement.Position, c._openChatWidget.Placement.Position));
    }
}
