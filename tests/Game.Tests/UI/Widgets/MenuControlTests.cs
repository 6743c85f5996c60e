/*
 * Checks the controls that switch between menus: UIMenuControl with its buttons and layouts,
 * UITabMenuView with toggles, panel depths and an arrow, UIComponent_MenuMovement, and the arrow
 * of UISortView. The button tests go through Rig, which wires a menu, logs layout activation and
 * counts callbacks; the tab tests go through Tabs, which builds a row of four. Tests start the
 * menu or set a tab, clear the log where setup noise would disturb, then act and compare the exact
 * order of events.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.Tests.UI.Widgets;

public class MenuControlTests
{
    private static readonly Color Normal = Color.FromHex("3A4A73"), Chosen = Color.FromHex("F2C14E");

    /// <summary>
    /// Owns a started UI fixture and a UIMenuControl with one layout per button. It must be
    /// disposed, since the layout log it installs is static and would otherwise outlive the test.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the fixture is in place before
        /// any scene object is created.
        /// </summary>
        public readonly UIFixture fx = new();
        public readonly List<string> log = new();
        public readonly Button[] buttons;
        public readonly UIMenuControl menu = new();
        public int changes, resets;

        /// <summary>
        /// layoutAt picks the layout for an index and may return the same one repeatedly; without
        /// it each index gets its own, named L0, L1 and so on.
        /// </summary>
        public Rig(int buttonCount = 3, Func<int, UILayoutAbstract>? layoutAt = null)
        {
            LoggingLayout.log = log;
            buttons = new Button[buttonCount];
            for (int i = 0; i < buttonCount; i++)
            {
                var o = new SceneObject("Button" + i);
                o.AddComponent<Sprite>();
                buttons[i] = o.AddComponent<Button>();
                buttons[i].DefaultColor = Normal;
                buttons[i].DisabledColor = Chosen;
            }
            menu.Initialize(buttons, () => changes++, () => resets++, null);
            for (int i = 0; i < buttonCount; i++) menu.AddMenu(layoutAt?.Invoke(i) ?? Layout("L" + i));
            // Adding menus may already switch layouts, so the log is emptied to leave only what a
            // test causes.
            log.Clear();
        }

        public UILayoutAbstract Layout(string name)
        {
            var o = new SceneObject(name);
            return o.AddComponent<NamedLayout>();
        }

        public void Dispose()
        {
            LoggingLayout.log = null;
            fx.Dispose();
        }
    }

    /// <summary>
    /// Logs its scene object's name with .on or .off, which lets one list show both which layout
    /// switched and in what order.
    /// </summary>
    private sealed class NamedLayout : UILayoutAbstract
    {
        protected override void _OnActivate() => LoggingLayout.log?.Add(Object.Name + ".on");
        protected override void _OnDeActivate() => LoggingLayout.log?.Add(Object.Name + ".off");
    }

    [Fact]
    public void Start_shows_the_first_menu_and_colours_its_button_without_telling_anyone()
    {
        using var rig = new Rig();
        rig.menu.StartMenu();
        // Only the .on entries are compared, so layouts may be switched off during the start
        // without failing the test.
        Assert.Equal(new[] { "L0.on" }, rig.log.Where(l => l.EndsWith(".on")));
        Assert.Equal(-1, rig.menu.GetPrevMenuIndex());
        Assert.Null(rig.menu.GetPrevMenuLayout());
        // Selection is shown by giving the button its DisabledColor as DefaultColor; the others
        // keep their normal one.
        Assert.Equal(Chosen, rig.buttons[0].DefaultColor);
        Assert.Equal(Normal, rig.buttons[1].DefaultColor);
        Assert.Equal(0, rig.changes);
    }

    [Fact]
    public void A_click_on_another_button_switches_and_one_on_the_current_button_does_nothing()
    {
        using var rig = new Rig();
        rig.menu.StartMenu();
        rig.log.Clear();
        rig.buttons[0].OnClick.Invoke();
        Assert.Empty(rig.log);
        Assert.Equal(0, rig.changes);

        rig.buttons[2].OnClick.Invoke();
        // The old layout goes off before the new one comes on, so two are never active together
        // during a switch.
        Assert.Equal(new[] { "L0.off", "L2.on" }, rig.log);
        Assert.Equal((0, 2, 1), (rig.menu.GetPrevMenuIndex(), rig.menu.GetCurrentMenuIndex(), rig.changes));
        Assert.Equal(Normal, rig.buttons[0].DefaultColor);
        Assert.Equal(Chosen, rig.buttons[2].DefaultColor);
    }

    [Fact]
    public void A_condition_check_can_refuse_a_click_but_not_a_change_asked_in_code()
    {
        using var rig = new Rig();
        // Refuses index 1 only. The click handler asks this check, while ChangeMenu goes straight
        // through.
        rig.menu.delegateConditionCheck = i => i != 1;
        rig.menu.StartMenu();
        rig.buttons[1].OnClick.Invoke();
        Assert.Equal(0, rig.menu.GetCurrentMenuIndex());
        rig.menu.ChangeMenu(1);
        Assert.Equal(1, rig.menu.GetCurrentMenuIndex());
    }

    [Fact]
    public void Changing_to_the_current_index_restarts_its_layout_and_tells_the_callback()
    {
        using var rig = new Rig();
        rig.menu.StartMenu();
        rig.menu.ChangeMenu(1);
        rig.log.Clear();
        rig.menu.ChangeMenu(1);
        Assert.Equal(new[] { "L1.off", "L1.on" }, rig.log);
        // Changing from 1 to 1 still records a previous index, so previous and current are now
        // equal.
        Assert.Equal(1, rig.menu.GetPrevMenuIndex());
        // One call for the change from 0 to 1 and one for the restart of 1; StartMenu adds none.
        Assert.Equal(2, rig.changes);
    }

    [Fact]
    public void One_layout_at_six_indices_is_switched_off_and_on_again_between_any_two()
    {
        UILayoutAbstract? shared = null;
        // The lambda creates the layout on its first call, inside Rig's constructor, so the
        // fixture already exists by then; the other five indices receive the same object.
        using var rig = new Rig(6, _ => shared ??= new SceneObject("Shared").AddComponent<NamedLayout>());
        rig.menu.StartMenu();
        rig.log.Clear();
        rig.menu.ChangeMenu(4);
        rig.menu.ChangeMenu(2);
        // Even though the target is the layout already showing, each change is a full off and on,
        // so its activation code runs again.
        Assert.Equal(new[] { "Shared.off", "Shared.on", "Shared.off", "Shared.on" }, rig.log);
        Assert.Same(shared, rig.menu.GetCurrentMenuLayout());
        Assert.Equal(6, rig.menu.GetMenuCount());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void An_index_outside_the_buttons_is_ignored(int index)
    {
        using var rig = new Rig();
        rig.menu.StartMenu();
        rig.menu.ChangeMenu(index);
        Assert.Equal(0, rig.menu.GetCurrentMenuIndex());
        Assert.Equal(0, rig.changes);
    }

    [Fact]
    public void After_a_reset_the_getters_log_and_every_button_shows_the_default_colour()
    {
        using var rig = new Rig();
        using var sink = new Engine.MemoryLogSink();
        EngineLog.AddSink(sink);
        try
        {
            rig.menu.StartMenu();
            rig.menu.ChangeMenu(2);
            rig.menu.ResetMenu();
            Assert.Equal(1, rig.resets);
            Assert.All(rig.buttons, b => Assert.Equal(Normal, b.DefaultColor));
            // The getter both returns -1 and logs, so the sink has to be attached before this call
            // for the message to be found below.
            Assert.Equal(-1, rig.menu.GetCurrentMenuIndex());
            Assert.Null(rig.menu.GetMenuLayout(-1));
            Assert.Contains(sink.Items, n => n.Text.Contains("UIMenuControl::GetCurrentMenuIndex currentMenuIndex is Invalid currentMenuIndex : -1"));
            Assert.Contains(sink.Items, n => n.Text.Contains("UIMenuControl::GetMenuLayout menuIndex_ is invaild. menuIndex_ : -1"));
        }
        finally { EngineLog.RemoveSink(sink); }
    }

    [Fact]
    public void UnInitialize_clears_every_click_handler_of_its_buttons()
    {
        using var rig = new Rig();
        int others = 0;
        // A handler the menu did not add itself: UnInitialize empties the whole list, so other
        // code listening on these buttons loses its handler as well.
        rig.buttons[1].OnClick.Add(() => others++);
        rig.menu.UnInitialize();
        Assert.All(rig.buttons, b => Assert.Empty(b.OnClick));
        rig.buttons[1].OnClick.Invoke();
        Assert.Equal(0, others);
        Assert.Null(rig.menu.menuBtnArray);
    }

    [Fact]
    public void Typed_forms_take_an_enumeration_and_refuse_anything_else()
    {
        using var rig = new Rig();
        rig.menu.StartMenu();
        // Tuesday has the value 2 in DayOfWeek, which is the last index of a three-button menu.
        rig.menu.ChangeMenu(DayOfWeek.Tuesday);
        Assert.Equal(DayOfWeek.Tuesday, rig.menu.GetCurrentMenuIndex<DayOfWeek>());
        // A double is no enumeration, so the request is dropped and the index stays at 2.
        rig.menu.ChangeMenu(1.5);
        Assert.Equal(2, rig.menu.GetCurrentMenuIndex());
        // The result is the default of int, not the current index, which is still 2.
        Assert.Equal(0, rig.menu.GetCurrentMenuIndex<int>());
    }

    // ---- tab menu ----

    private static (UITabMenuView tabs, UIPanelExtension[] panels, UIToggleView[] views, Sprite arrow, List<string> told) Tabs(int group)
    {
        // Builds four tabs in a row with depths 10 to 13 and an arrow, and returns the parts with
        // a list of what the tab menu told its listeners.
        var row = new SceneObject("Tabs");
        var tabs = row.AddComponent<UITabMenuView>();
        var panels = new UIPanelExtension[4];
        var views = new UIToggleView[4];
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject("Tab" + i);
            o.Placement.SetParent(row.Placement, false);
            // Every tab differs in x and in y, so a test can tell which axis the arrow followed.
            o.Placement.LocalPosition = new Vector3(100 * i, 40 - 10 * i, 0);
            panels[i] = o.AddComponent<UIPanelExtension>();
            panels[i].Depth = 10 + i;
            o.AddComponent<Toggle>();
            views[i] = o.AddComponent<UIToggleView>();
        }
        var arrow = new SceneObject("Arrow").AddComponent<Sprite>();
        arrow.Placement.LocalPosition = new Vector3(-5, -30, 2);
        tabs.toggleViews = views;
        tabs.tabButtonPanels = panels;
        tabs.arrowSprite = arrow;
        tabs.movementType = UITabMenuView.MovementType.HORIZONTAL;
        var told = new List<string>();
        tabs.Init(group);
        // The delegates are attached after Init, so nothing Init might report gets into the list.
        tabs.delegateOnChangeValue = (v, i) => told.Add($"change {v} {i}");
        tabs.delegateOnClickTabItem = v => told.Add("click " + v.dataIndex);
        return (tabs, panels, views, arrow, told);
    }

    [Fact]
    public void The_chosen_tab_lies_above_its_neighbours_which_overlap_from_the_first()
    {
        using var fx = new UIFixture();
        var (tabs, panels, _, arrow, told) = Tabs(950);
        tabs.SetMenu(2);
        // Base 10 goes to the last tab and rises by one towards the first: 13, 12, 11, 10. The
        // chosen tab 2 gets base plus count instead, 10 + 4 = 14.
        Assert.Equal(new[] { 13, 12, 14, 10 }, panels.Select(p => p.Depth));
        tabs._SetTapButtonDepth(-1);
        Assert.Equal(new[] { 13, 12, 11, 10 }, panels.Select(p => p.Depth));
        // Horizontal movement takes only x from the chosen tab, 200; y and z remain as the arrow
        // had them.
        Assert.Equal(new Vector3(200, -30, 2), arrow.Placement.Position);
        Assert.Equal(new[] { "change True 2" }, told);
    }

    /// <summary>
    /// An unchosen tab gets base + count - 1 - index, the chosen one base + count. In the second
    /// row the base drops to 5, so tab 0 gets 5 + 4 = 9 and the rest 7, 6 and 5. A missing panel
    /// keeps its place in the count and stays null.
    /// </summary>
    public static TheoryData<string, int?[], int, int?[]> TabDepths => new()
    {
        // depths before, chosen tab -> depths after
        { "the first panel's depth is the base", [10, 11, 12, 13], 2, [13, 12, 14, 10] },
        { "a later panel below the first lowers the base", [10, 5, 12, 13], 0, [9, 7, 6, 5] },
        { "a missing first panel counts as depth 0", [null, 11, 12, 13], 3, [null, 2, 1, 4] },
        { "no tab chosen", [4, 6, 8], -1, [6, 5, 4] },
    };

    [Theory]
    [MemberData(nameof(TabDepths))]
    public void Tab_panels_stack_from_the_base_depth_with_the_chosen_one_on_top(string _, int?[] before, int index, int?[] after)
    {
        using var fx = new UIFixture();
        var panels = before.Select(d =>
        {
            if (d == null) return null;
            var p = new SceneObject("Tab").AddComponent<UIPanelExtension>();
            p.Depth = d.Value;
            return p;
        }).ToArray();
        UITabMenuView.OrderTabPanels(panels, index);
        Assert.Equal(after, panels.Select(p => p?.Depth));
    }

    [Fact]
    public void A_click_on_the_tab_that_is_on_does_nothing_and_one_with_a_foreign_index_only_sounds_and_tells()
    {
        using var fx = new UIFixture();
        var (tabs, _, views, _, told) = Tabs(951);
        tabs.SetMenu(1);
        told.Clear();
        views[1].OnClick();
        Assert.Empty(told);

        // Index 9 matches none of the four tabs. The handler is called directly with this view, so
        // the click is told but no tab changes.
        var stray = new SceneObject("Stray").AddComponent<UIViewBase>();
        stray.dataIndex = 9;
        views[0].OnClickView!(stray);
        Assert.Equal(new[] { "click 9" }, told);
        Assert.True(views[1].value);

        views[3].OnClick();
        // For a real switch the value change is reported before the click.
        Assert.Equal(new[] { "click 9", "change True 3", "click 3" }, told);
    }

    [Fact]
    public void Uninit_drops_the_tabs_and_a_later_init_finds_none()
    {
        using var fx = new UIFixture();
        var (tabs, _, shown, _, _) = Tabs(952);
        // Uninit sets the elements of the array to null in place, and shown is that same array;
        // the copy keeps the views reachable for the checks below.
        var views = shown.ToArray();
        tabs.Uninit();
        Assert.Null(tabs.toggleViews);
        Assert.All(shown, Assert.Null);
        Assert.Null(views[0].OnClickView);
        tabs.Init(952);
        // The earlier Uninit left no toggles to find, so choosing tab 0 has no effect on the old
        // view.
        tabs.SetMenu(0);
        Assert.False(views[0].value);
    }

    [Fact]
    public void Menu_movement_shows_one_menu_and_refuses_an_index_past_its_count()
    {
        using var fx = new UIFixture();
        using var sink = new Engine.MemoryLogSink();
        EngineLog.AddSink(sink);
        var move = new SceneObject("Move").AddComponent<UIComponent_MenuMovement>();
        // Two slots allow indices 0 and 1. Adding b at 2 is therefore logged and dropped, and slot
        // 1 stays empty.
        move.Initialize(2);
        var a = new SceneObject("A").AddComponent<Probe>();
        var b = new SceneObject("B").AddComponent<Probe>();
        move.AddMenu(0, a);
        move.AddMenu(2, b);
        EngineLog.RemoveSink(sink);
        Assert.Contains(sink.Items, n => n.Text.Contains("UIComponent_MenuMovement : Index is out of full index"));
        Assert.Null(move.GetMenu(1));
        move.ChangeMenu(0);
        // Counts cover everything since a was added: it has been hidden once and shown once.
        Assert.Equal((1, 1), (a.shows, a.hides));
        move.HideMenuAll();
        Assert.Null(move.GetCurrentMenu());
    }

    /// <summary>
    /// Counts the calls it receives, so a test can see how often a menu was shown or hidden.
    /// </summary>
    private sealed class Probe : Component, IUIMenu
    {
        public int shows, hides;
        public void HideMenu() => hides++;
        public void ShowMenu() => shows++;
    }

    [Theory]
    [InlineData(true, 180f)]
    [InlineData(false, 0f)]
    public void The_sort_arrow_turns_half_a_turn_about_the_screen_axis_for_up(bool up, float z)
    {
        World.Reset();
        var view = new SceneObject("Sort").AddComponent<UISortView>();
        view.arrowIconSprite = new SceneObject("Arrow").AddComponent<Sprite>();
        // Setting the opposite direction first forces the next call to turn the arrow; otherwise
        // the down case would pass on an arrow that was never touched.
        view.SetArrowDirection(!up);
        view.SetArrowDirection(up);
        var e = view.arrowIconSprite.Placement.LocalEulerAngles;
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Y, 3);
        // Half a turn may be read back as 180 or -180, which are the same rotation, so the sign is
        // dropped.
        Assert.Equal(z, MathF.Abs(e.Z), 2);
        World.Reset();
    }
}
