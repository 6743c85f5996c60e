/*
 * Checks how marked widgets are found and how a guide's icon stands in for them. Markers are
 * registered with the manager under a pair of type and identifier; a guide event looks its target
 * up by that pair, lays its icon over the marked widget and passes a click on to the widget's
 * button. Marked builds such a widget and Aiming the guide event aimed at it. The guide tests
 * register the marker first, start the contents and run frames before they touch the icon, while
 * the other tests call the marker, the icon handler or the activator directly.
 */
using Engine;
using Engine.Gui;
using Game.Features.Tutorial;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using static Game.Tests.Tutorials.TutorialFixture;
using MarkerType = Game.UI.Framework.Tutorial.TutorialObjectMarkerType;

namespace Game.Tests.Tutorials;

/// <summary>The registry of marked widgets and the highlight icons that pass touches on to them.</summary>
public sealed class TutorialMarkerTests : IDisposable
{
    private readonly TutorialFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The listener only appends to heard, so the list shows whether and how often a click got
    /// through to the button. The widget is 120 by 60, which the fitting test counts on.
    /// SetObjectMarker comes last and registers the marker if its pair is free.
    /// </summary>
    private static (TutorialObjectMarker marker, Button button, List<string> heard) Marked(MarkerType type, int identifier, string name = "Marked")
    {
        var heard = new List<string>();
        var sprite = LobbyWidgets.Sprite(UIManager.Instance.GetUIRootInstance()!.Placement, name, "white", 100, 50, 120, 60, 3);
        sprite.AcceptsPointer = true;
        var button = sprite.Object.AddComponent<Button>();
        button.OnClick.Add(() => heard.Add("click " + name));
        var marker = sprite.Object.AddComponent<TutorialObjectMarker>();
        marker.SetObjectMarker(type, true, identifier);
        return (marker, button, heard);
    }

    [Fact]
    public void A_second_marker_of_a_pair_replaces_the_first_and_a_destroyed_one_leaves_only_its_own_pair()
    {
        var first = Marked(MarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER, 5, "First").marker;
        // a marker set at run time joins only a free pair; registering puts it in the place of the one there
        var second = Marked(MarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER, 5, "Second").marker;
        Assert.Same(first, Manager.FindTutorialObject(MarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER, 5));
        Manager.RegisterTutorialObject(MarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER, 5, second);
        var fallback = Marked(MarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER, TutorialObjectMarker.DEFAULT_ID, "Fallback").marker;
        Assert.Same(second, Manager.FindTutorialObject(MarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER, 5));
        // the replaced marker going does not take the newer one with it
        SceneObject.DestroyNow(first.Object);
        Assert.Same(second, Manager.FindTutorialObject(MarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER, 5));
        SceneObject.DestroyNow(second.Object);
        // The fallback marker is still registered, yet the lookup gives null: it answers for the
        // exact pair, and turning to DEFAULT_ID is left to the guide that aims.
        Assert.Null(Manager.FindTutorialObject(MarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER, 5));
        Assert.Same(fallback, Manager.FindTutorialObject(MarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER, TutorialObjectMarker.DEFAULT_ID));
    }

    /// <summary>
    /// The names hold together by path: the event is Guide, its child is Icon, and both the ref and
    /// the tests' FindPath use Guide/Icon. The icon begins inactive at 10 by 10, so an active icon
    /// of another size shows that the guide has set it up.
    /// </summary>
    private static string Aiming(MarkerType type, int identifier, string input = "CLICK")
        => Event("Guide", "TutorialEventLobbyGuide", "\"_stringID\": 8123320, \"_blockInput\": true, \"_targetInfos\": [ { \"type\": \"" + type + "\", \"identifier\": "
            + identifier + ", \"inputHandler\": \"" + input + "\", \"iconObject\": { \"ref\": \"Guide/Icon\" }, \"fitTarget\": true, \"margin\": 4 } ]",
            "{ \"name\": \"Icon\", \"active\": false, \"components\": [ { \"type\": \"UISpriteExtension\", \"fields\": { \"widget\": { \"width\": 10, \"height\": 10 }, \"spriteName\": \"white\" } } ] }");

    public static TheoryData<int, string> Aims => new()
    {
        // the aimed identifier; the marker the icon lands on
        { 4, "Item4" },
        // an identifier nobody registered falls back to the marker under -1
        { 12, "Any" },
    };

    [Theory, MemberData(nameof(Aims))]
    public void A_guide_highlights_the_marker_of_its_identifier_or_the_one_of_the_type(int aimed, string expected)
    {
        // Identifiers 0 to 9 and the default are registered together, so aiming at 4 has to prefer
        // the exact pair over the default, while 12 finds only the default.
        for (int i = 0; i < 10; i++) Marked(MarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER, i, "Item" + i);
        Marked(MarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER, TutorialObjectMarker.DEFAULT_ID, "Any");
        var holder = _f.Contents(Events(Aiming(MarkerType.LOBBY_TEAM_CHARACTER_LIST_CHARACTER, aimed)));
        Manager.StartContents(holder, _ => { });
        _f.Frames(2);
        var icon = holder.Object.FindPath("Guide/Icon")!.GetComponent<TutorialObjectIcon>()!;
        Assert.Equal(expected, icon.GetTargetObject()!.Name);
        Assert.True(icon.Object.ActiveSelf);
        // fitted over the marked widget with its margins
        var w = icon.Object.GetComponent<Widget>()!;
        // The margin of 4 is added on each side: 120 + 4 + 4 = 128 and 60 + 4 + 4 = 68.
        Assert.Equal((128, 68), (w.Width, w.Height));
    }

    [Fact]
    public void A_lifted_marker_holds_off_its_buttons_press_sink_until_it_is_put_back()
    {
        var (marker, button, _) = Marked(MarkerType.LOBBY_SHOP_ITEM, 3);
        float drop = button.PressedDrop;
        // Without a drop above zero to begin with, the zero after the lift would prove nothing.
        Assert.True(drop > 0);
        var top = LobbyWidgets.Node(UIManager.Instance.GetUIRootInstance()!.Placement, "Top", 0, 0);
        // While the marker is lifted, buttonOffset holds the button whose drop was set to zero.
        // RestoreParent gives the old value back and clears the reference.
        marker.ReplaceParent(top.Placement);
        Assert.Same(button, marker.buttonOffset);
        Assert.Equal(0, button.PressedDrop);
        marker.RestoreParent();
        Assert.Null(marker.buttonOffset);
        Assert.Equal(drop, button.PressedDrop);
    }

    [Fact]
    public void A_named_target_without_a_widget_is_framed_by_its_panels_region()
    {
        var root = UIManager.Instance.GetUIRootInstance()!.Placement;
        var list = LobbyWidgets.Node(root, "List", 40, 20);
        // The list gets a panel but no widget, so the frame's size has to come from the clip
        // region, 200 by 100.
        var panel = list.AddComponent<Panel>();
        panel.Clipping = PanelClipping.Soft;
        panel.BaseClipRegion = new System.Numerics.Vector4(0, 0, 200, 100);
        panel.Depth = 7;
        var icon = LobbyWidgets.Sprite(root, "Frame", "white", 0, 0, 10, 10, 3);
        TutorialEventIconHandler.SetAnchorTarget(list, icon.Object, true, 5, 5, 0, 0);
        // The margins 5, 5, 0, 0 add to the height alone: 100 + 5 + 5 = 110, with the width left
        // at 200. The depth becomes 7 + 100 = 107, and the icon moves from x 0 to the list's 40.
        Assert.Equal((200, 110), (icon.Width, icon.Height));
        Assert.Equal(panel.Depth + 100, icon.Depth);
        Assert.Equal(40, icon.Placement.LocalPosition.X, 0.5f);
    }

    [Fact]
    public void A_click_on_the_icon_reaches_the_marked_button_and_completes_the_guide()
    {
        var (_, _, heard) = Marked(MarkerType.LOBBY_MENU_TEAM, -1);
        var ends = new List<bool>();
        var holder = _f.Contents(Events(Aiming(MarkerType.LOBBY_MENU_TEAM, -1)));
        Manager.StartContents(holder, ends.Add);
        _f.Frames(2);
        var icon = holder.Object.FindPath("Guide/Icon")!.GetComponent<TutorialObjectIcon>()!;
        // The calls follow a real touch: press, release, click. One entry in heard means that the
        // press and release do not count as clicks of their own.
        icon.OnPress(true);
        icon.OnPress(false);
        icon.OnClick();
        Assert.Equal(new[] { "click Marked" }, heard);
        Assert.Equal(new[] { true }, ends);
    }

    [Fact]
    public void A_click_or_press_on_an_icon_still_popping_in_is_dropped()
    {
        var (_, _, heard) = Marked(MarkerType.LOBBY_MENU_TEAM, -1);
        var ends = new List<bool>();
        var holder = _f.Contents(Events(Aiming(MarkerType.LOBBY_MENU_TEAM, -1)));
        Manager.StartContents(holder, ends.Add);
        _f.Frames(2);
        var icon = holder.Object.FindPath("Guide/Icon")!.GetComponent<TutorialObjectIcon>()!;
        // The running scale tween is what marks the icon as popping in. Once it has ended the same
        // click goes through, and the single entry shows that the earlier one was dropped and not
        // kept for later.
        var pop = TweenScale.Begin(icon.Object, 0.2f, System.Numerics.Vector3.One);
        icon.OnPress(true);
        icon.OnClick();
        Assert.Empty(heard);
        Assert.Empty(ends);
        Assert.True(_f.RunUntil(() => !pop.IsPlaying));
        icon.OnClick();
        Assert.Equal(new[] { "click Marked" }, heard);
        Assert.Equal(new[] { true }, ends);
    }

    [Fact]
    public void A_click_is_dropped_while_the_waiting_indicator_stands_or_the_icon_takes_no_clicks()
    {
        var (_, _, heard) = Marked(MarkerType.LOBBY_MENU_TEAM, -1);
        // DRAG gives an icon that takes no clicks, the first reason for a drop. The handler is
        // switched to CLICK further down, so that only the waiting indicator can hold back the
        // second click.
        var holder = _f.Contents(Events(Aiming(MarkerType.LOBBY_MENU_TEAM, -1, input: "DRAG")));
        Manager.StartContents(holder, _ => { });
        _f.Frames(2);
        var icon = holder.Object.FindPath("Guide/Icon")!.GetComponent<TutorialObjectIcon>()!;
        icon.OnClick();
        Assert.Empty(heard);
        icon.SetInputHandler(TutorialObjectInputHandlerType.CLICK, null);
        UILayerWaiting.Show();
        // A frame is run after Show, and again after Hide, before the next click is tried.
        _f.Frames(1);
        icon.OnClick();
        Assert.Empty(heard);
        UILayerWaiting.Hide();
        _f.Frames(1);
        icon.OnClick();
        Assert.Single(heard);
    }

    [Fact]
    public void A_marker_with_a_rewind_step_passes_the_click_and_rewinds_the_contents_instead_of_completing()
    {
        var (marker, _, heard) = Marked(MarkerType.LOBBY_MENU_TEAM, -1);
        // The step count is a private field, so it is set by reflection. GetField goes by the
        // name, and after a rename it would give null and the test would throw here.
        typeof(TutorialObjectMarker).GetField("_rewindStep", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(marker, 2);
        // A and B each pause, so it takes two Resume calls to get to Guide, the third event. A
        // rewind step of 2 then leads from there back to A.
        var holder = _f.Contents(Events(Event("A", "TutorialEventOpenUI", "\"_usePause\": true"), Event("B", "TutorialEventOpenUI", "\"_usePause\": true"),
            Aiming(MarkerType.LOBBY_MENU_TEAM, -1)));
        Manager.StartContents(holder, _ => { });
        holder.Resume();
        _f.Frames(2);
        holder.Resume();
        _f.Frames(2);
        Assert.Equal("Guide", holder.currentEvent!.Name);
        holder.Object.FindPath("Guide/Icon")!.GetComponent<TutorialObjectIcon>()!.OnClick();
        Assert.Single(heard);
        Assert.Equal("A", holder.currentEvent!.Name);
    }

    [Fact]
    public void A_choice_popup_icon_takes_clicks_only_once_something_is_chosen()
    {
        // NONE sets no condition and passes at once, while CHARACTER_CHIOCE_POPUP is refused here,
        // where nothing has been chosen.
        Assert.True(TutorialObjectMarkerActivator.Check(TutorialObjectMarkerActiveType.NONE));
        Assert.False(TutorialObjectMarkerActivator.Check(TutorialObjectMarkerActiveType.CHARACTER_CHIOCE_POPUP));
    }
}
