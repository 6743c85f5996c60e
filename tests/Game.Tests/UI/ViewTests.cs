/*
 * Covers small view components one at a time: deep press and drag callbacks, scaling to the
 * screen, panel depth and clipping, and the label and button views. Apart from an inventory card
 * made from its template, components are attached to a bare SceneObject and called directly, with
 * a UIFixture supplying a fresh world. Time is passed in by hand, through StepDeepPress or
 * World.Frame, so firing frames can be counted exactly. Several tests overwrite a result and
 * repeat the call, to show that unchanged input leaves it alone.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.Tests.UI;

public class ViewTests
{
    // Frames of a fixed length while held; the frames (1-based) on which the deep press fires.
    [Theory]
    [InlineData(0.1f, 12, new[] { 6, 7, 8, 9, 10, 11, 12 })]   // past 0.5 s at frame 6, then every frame (> 0.05 s each)
    [InlineData(0.03f, 21, new[] { 17, 19, 21 })]              // past 0.5 s at 17, then every second frame (0.06 s > 0.05)
    public void Deep_press_fires_after_half_a_second_then_every_twentieth(float dt, int frames, int[] fired)
    {
        using var f = new UIFixture();
        var (view, hits) = DeepPressView();
        view.OnPress(true);
        var got = new List<int>();
        for (int i = 1; i <= frames; i++)
        {
            // Comparing the count before and after the step turns the hits into frame numbers.
            // With 0.03 s frames 16 steps give 0.48 s and the 17th 0.51 s, the first past half a
            // second.
            int before = hits.Count;
            view.StepDeepPress(dt);
            if (hits.Count > before) got.Add(i);
        }
        Assert.Equal(fired, got);
    }

    [Fact]
    public void Releasing_starts_over_and_a_drag_pauses_the_count()
    {
        using var f = new UIFixture();
        var (view, hits) = DeepPressView();
        view.OnPress(true);
        for (int i = 0; i < 6; i++) view.StepDeepPress(0.1f);
        Assert.Single(hits);
        view.OnPress(false);
        view.StepDeepPress(0.1f);
        Assert.Equal(0.2f, view.pressCountDelay);
        view.OnPress(true);
        view.OnDragStart();
        // Two seconds pass during the drag without a hit. After it ends six more steps of 0.1 s
        // bring just one, so the drag's time isn't credited.
        for (int i = 0; i < 20; i++) view.StepDeepPress(0.1f);
        Assert.Single(hits);
        view.OnDragEnd();
        for (int i = 0; i < 6; i++) view.StepDeepPress(0.1f);
        Assert.Equal(2, hits.Count);
        view.isEnableDeepPressClickCallback = false;
        for (int i = 0; i < 20; i++) view.StepDeepPress(0.1f);
        Assert.Equal(2, hits.Count);
    }

    [Fact]
    public void An_inventory_card_idle_between_presses_still_steps_a_deep_press_held_through_frames()
    {
        using var f = new UIFixture();
        var template = Engine.Assets.AssetStore.Default.Load<Engine.Content.ObjectTemplate>("Assets/GameResources/UI/Views/InventoryViewPrefab.prefab")!;
        var card = Game.Lobby.Layers.Inventory.UIInventoryView.FromTemplate(template, new SceneObject("Grid").Placement, 0);
        card.isEnableDeepPressClickCallback = true;
        int hits = 0;
        card.OnDeepPressView = _ => hits++;
        void Frames(int n) { for (int i = 0; i < n; i++) World.Frame(0.1f); }
        Frames(12);
        Assert.Equal(0, hits);
        card.OnPress(true);
        Frames(12);
        Assert.Equal(7, hits); // past half a second at the sixth frame, then every frame, as a view stepped by hand
        card.OnPress(false);
        Frames(12);
        Assert.Equal(7, hits);
        // held again, the count starts over
        card.OnPress(true);
        // Five frames make 0.5 s, which is not yet past the threshold; the sixth fires, just as in
        // the first hold. Time carried over from that hold would have made it fire sooner.
        Frames(5);
        Assert.Equal(7, hits);
        Frames(1);
        Assert.Equal(8, hits);
    }

    [Fact]
    public void Drag_over_and_drop_need_a_view_on_the_other_object_drag_out_does_not()
    {
        using var f = new UIFixture();
        var view = new SceneObject("View").AddComponent<UIViewBase>();
        view.Init();
        var other = new SceneObject("Other").AddComponent<UIViewBase>();
        var plain = new SceneObject("Plain");
        int over = 0, drop = 0, outs = 0;
        view.OnDragOverView = (_, __) => over++;
        view.OnDropView = (_, __) => drop++;
        view.OnDragOutView = _ => outs++;
        // The plain object has no view, so of these three calls only the drag-out counts; the next
        // pair, on an object with a view, adds the over and the drop.
        view.OnDragOver(plain); view.OnDrop(plain); view.OnDragOut(plain);
        view.OnDragOver(other.Object); view.OnDrop(other.Object);
        Assert.Equal((1, 1, 1), (over, drop, outs));
    }

    private static (UIViewBase view, List<int> hits) DeepPressView()
    {
        var view = new SceneObject("View").AddComponent<UIViewBase>();
        view.Init();
        view.isEnableDeepPressClickCallback = true;
        var hits = new List<int>();
        view.OnDeepPressView = v => hits.Add(1);
        return (view, hits);
    }

    [Theory]
    [InlineData(1280, 720, false, 1f)]
    [InlineData(1920, 1080, true, 1f)]
    [InlineData(2000, 1000, true, 1.125f)]
    [InlineData(2000, 1000, false, 0.8888889f)]
    public void Widget_extension_scales_only_on_screens_wider_than_sixteen_by_nine(int w, int h, bool larger, float scale)
    {
        // A 2000 by 1000 screen has aspect 2, and 2 / (16/9) = 1.125; without larger the inverse,
        // 0.8889, is used. At exactly 16:9 the scale stays at 1.
        var s = UIWidgetExtension.ScaleFor(w, h, larger);
        Assert.Equal(scale, s.X, 4);
        Assert.Equal(s.X, s.Z);
    }

    [Theory]
    [InlineData(2048, 1536, 0.75f, 1f)]
    [InlineData(2160, 1080, 1f, 0.8888889f)]
    [InlineData(1280, 720, 1f, 1f)]
    public void Stretcher_keeps_the_design_aspect(int w, int h, float x, float y)
    {
        using var f = new UIFixture();
        var st = new SceneObject("S").AddComponent<UIStretcher>();
        // 2048 by 1536 has aspect 1.3333, and 1.3333 / 1.7778 = 0.75 shrinks X; 2160 by 1080 has
        // aspect 2, and 1.7778 / 2 = 0.8889 shrinks Y.
        st.Apply(w, h);
        Assert.Equal(x, st.Placement.LocalScale.X, 4);
        Assert.Equal(y, st.Placement.LocalScale.Y, 4);
        st.Placement.LocalScale = new Vector3(5, 5, 5);
        st.Apply(w, h); // same size: nothing changes
        Assert.Equal(new Vector3(5, 5, 5), st.Placement.LocalScale);
    }

    [Fact]
    public void Panel_extension_keeps_its_offset_and_fits_its_clip_to_the_screen()
    {
        using var f = new UIFixture();
        var root = f.ui.GetUIRootInstance()!;
        var o = new SceneObject("P");
        o.Placement.SetParent(root.Placement, false);
        var p = o.AddComponent<UIPanelExtension>();
        // No offset has been set on this panel, so the 11 is the given 10 plus a default offset of
        // 1.
        p.RefreshDepth(10);
        Assert.Equal(11, p.Depth);

        var before = p.BaseClipRegion;
        World.SetScreenSize(1920, 1080);
        // A call with fitting off must not mark the screen as handled, or the same call after the
        // flag is set would be skipped. The fitted size is 1280 by 720, although the screen is
        // 1920 by 1080.
        p.ChangeClipSizeWithScreenResolution();
        Assert.Equal(before, p.BaseClipRegion); // fitting is off

        p.enableClipAndFixedScreenResolutionSize = true;
        p.ChangeClipSizeWithScreenResolution();
        Assert.Equal(new Vector4(0, 0, 1280, 720), p.BaseClipRegion);
        p.BaseClipRegion = new Vector4(1, 2, 3, 4);
        p.ChangeClipSizeWithScreenResolution(); // same screen: not recomputed
        Assert.Equal(new Vector4(1, 2, 3, 4), p.BaseClipRegion);
    }

    [Fact]
    public void Simple_views_keep_or_clear_text_as_each_says()
    {
        using var f = new UIFixture();
        var o = new SceneObject("V");
        var label = o.AddComponent<Label>();
        label.Text = "old";
        var simple = o.AddComponent<UISimpleLabelView>();
        simple.mainLabel = label;
        // Both views write to one label. This one ignores an empty text, so it runs first, while
        // "old" is still there to be kept.
        simple.SetMainLabelText("");
        Assert.Equal("old", label.Text);
        var lightView = o.AddComponent<UIButtonLightView>();
        lightView.mainLabel = label;
        lightView.SetMainLabel("");
        Assert.Equal("", label.Text);
    }
    [Theory]
    [InlineData(-1, "as made")]
    [InlineData(999999999, "as made")]
    [InlineData(8122031, null)]
    public void A_bound_label_takes_its_string_only_when_the_id_has_one(int id, string? expected)
    {
        using var f = new UIFixture();
        var data = Game.Data.Tables.GameData.instance;
        // The tables are loaded before the id is set, since assigning the id is what looks the
        // string up.
        data.LoadAllRecords();
        var label = new SceneObject("L").AddComponent<UILabelExtension>();
        label.Text = "as made";
        label.stringRecordID = id;
        Assert.Equal(expected ?? data.stringRecord!.GetString(id), label.Text);
        Assert.NotEqual("", label.Text);
    }

    [Fact]
    public void Disabling_a_button_view_twice_moves_its_button_once()
    {
        using var f = new UIFixture();
        var o = new SceneObject("B");
        o.AddComponent<Widget>();
        var button = o.AddComponent<Button>();
        var view = o.AddComponent<UISimpleButtonView>();
        view.mainButton = button;
        view.SetEnableButton(false);
        Assert.False(view.isEnable);
        Assert.Equal(ButtonState.Disabled, button.State);
        // whatever moved the button since, an unchanged value leaves it be
        button.IsEnabled = true;
        button.SetState(ButtonState.Normal, true);
        // The view still holds false, so repeating false leaves the button Normal; only after
        // passing through true does false count as a change again.
        view.SetEnableButton(false);
        Assert.Equal(ButtonState.Normal, button.State);
        view.SetEnableButton(true);
        view.SetEnableButton(false);
        Assert.Equal(ButtonState.Disabled, button.State);
        view.SetEnableButton(true);
        Assert.Equal(ButtonState.Normal, button.State);
    }
}
