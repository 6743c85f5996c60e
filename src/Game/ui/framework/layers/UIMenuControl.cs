/*
 * Switches between the tabs or menus of a screen and fills a few small views that go with them.
 * UIMenuControl pairs buttons with layouts by index: Initialize comes first, then one AddMenu per
 * button in order, then StartMenu. After that clicks run through OnClickMenu into ChangeMenu,
 * which moves the previous and current indices that the colouring and layout steps read.
 * UIComponent_MenuMovement does the same showing and hiding without buttons, driven by its owner.
 * UITabMenuView listens to its toggles, moves the arrow, reorders panel depths and passes changes
 * on through its delegates.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;

namespace Game.UI.Framework;

/// <summary>
/// A row of menu buttons owned by a layer: each button shows its layout and hides the previous one, and the
/// chosen button is coloured apart. Button i goes with layout i; one layout may stand at several indices.
/// </summary>
public sealed class UIMenuControl
{
    /// <summary>
    /// Asked with the index of the clicked button before the menu changes; false refuses the click
    /// and leaves everything as it was.
    /// </summary>
    public delegate bool ActionCheck(int menuIndex);

    public const int INVALID_MENU_INDEX = -1;
    public const int CLICK_SOUND_ID = 70;

    /// <summary>
    /// Together with currentMenuIndex this drives SetMenuButton and SetActiveLayout, which undo the
    /// previous index and then apply the current one. Set both before calling either.
    /// </summary>
    public int prevMenuIndex = INVALID_MENU_INDEX;
    public int currentMenuIndex = INVALID_MENU_INDEX;
    /// <summary>
    /// Null until Initialize and again after UnInitialize. A null entry holds the place of a button
    /// that has no layout.
    /// </summary>
    public List<UILayoutAbstract?>? menuList;
    public Button[]? menuBtnArray;
    public Action? delegateChangeMenu;
    public Action? delegateResetMenu;
    public ActionCheck? delegateConditionCheck;
    public Color defaultColor = Color.Black;
    /// <summary>
    /// The colour of the chosen button, taken from the disabled colour of the first button.
    /// </summary>
    public Color disEnableColor;

    /// <summary>
    /// Wires the buttons and sets the starting state, but shows and paints nothing; StartMenu does
    /// that once the layouts are added.
    /// </summary>
    public void Initialize(Button[] buttons, Action? changeMenu, Action? resetMenu, ActionCheck? conditionCheck)
    {
        menuList = new List<UILayoutAbstract?>();
        currentMenuIndex = 0;
        menuBtnArray = buttons;
        delegateChangeMenu = changeMenu;
        delegateResetMenu = resetMenu;
        delegateConditionCheck = conditionCheck;
        foreach (var button in buttons)
        {
            if (button == null) continue;
            // The handler keeps the button's object rather than its index, and OnClickMenu looks
            // the index up again in menuBtnArray.
            var sender = button.Object;
            button.OnClick.Add(() => OnClickMenu(sender));
        }
        // Both colours must be read before any painting, because SetColor writes one colour over
        // all four states and the button could then no longer tell them apart. Without a first
        // button the fields keep the values they had.
        if (buttons.Length > 0 && buttons[0] != null)
        {
            defaultColor = buttons[0].DefaultColor;
            disEnableColor = buttons[0].DisabledColor;
        }
    }

    /// <summary>
    /// The order of calls decides the index: the third call belongs to button 2. Before Initialize
    /// there is no list and the layout is dropped silently.
    /// </summary>
    public void AddMenu(UILayoutAbstract? layout) => menuList?.Add(layout);

    /// <summary>
    /// Opens the first menu without calling delegateChangeMenu, so an owner that needs to react to
    /// the opening must do so itself.
    /// </summary>
    public void StartMenu()
    {
        prevMenuIndex = INVALID_MENU_INDEX;
        currentMenuIndex = 0;
        if (menuList != null)
        {
            // All layouts are hidden before the first is shown; as one layout may stand at several
            // indices, the opposite order could hide it again.
            foreach (var layout in menuList) layout?.DeActivate(false);
            if (menuList.Count > 0) menuList[0]?.Activate();
        }
        _PaintAll(defaultColor);
        if (menuBtnArray is { Length: > 0 } && menuBtnArray[0] != null) SetColor(menuBtnArray[0], disEnableColor);
    }

    /// <summary>
    /// Changes the menu from code or from a click. The condition check is not consulted here, only
    /// in OnClickMenu. The range is that of the buttons, so an index with a button but no layout
    /// hides the old layout and shows none.
    /// </summary>
    public void ChangeMenu(int menuIndex_)
    {
        if (menuBtnArray == null || menuIndex_ < 0 || menuIndex_ >= menuBtnArray.Length) return;
        // From menu 0, ChangeMenu(2) gives previous 0 and current 2. After ResetMenu the current
        // index is -1, which is not recorded as a previous menu.
        if (currentMenuIndex != INVALID_MENU_INDEX) prevMenuIndex = currentMenuIndex;
        currentMenuIndex = menuIndex_;
        SetMenuButton();
        SetActiveLayout();
        // Called last, so the owner's handler already finds the new indices, colours and layout in
        // place.
        delegateChangeMenu?.Invoke();
    }

    /// <summary>
    /// Lets an owner name menus by an enum whose numeric values are the button indices. A plain int
    /// binds to the other overload, but a short binds here and is refused with the error.
    /// </summary>
    public void ChangeMenu<T>(T menu) where T : struct
    {
        if (!typeof(T).IsEnum)
        {
            LogManager.LogError("UIMenuControl::ChangeMenu T type is not Enum.");
            return;
        }
        ChangeMenu(Convert.ToInt32(menu, System.Globalization.CultureInfo.InvariantCulture));
    }

    public void OnClickMenu(SceneObject sender)
    {
        if (menuBtnArray == null) return;
        int index = Array.FindIndex(menuBtnArray, b => b != null && b.Object == sender);
        // A click on the menu already open ends here, with no condition check, no change and no
        // sound.
        if (index < 0 || index == currentMenuIndex) return;
        if (delegateConditionCheck != null && !delegateConditionCheck(index)) return;
        ChangeMenu(index);
        AudioFacade.instance.Play(CLICK_SOUND_ID);
    }

    public void SetMenuButton()
    {
        if (menuBtnArray == null) return;
        // The previous button is painted first, so that when both indices are equal the button
        // still ends in the chosen colour.
        if (_Valid(prevMenuIndex, menuBtnArray.Length)) SetColor(menuBtnArray[prevMenuIndex], defaultColor);
        if (_Valid(currentMenuIndex, menuBtnArray.Length)) SetColor(menuBtnArray[currentMenuIndex], disEnableColor);
    }

    public void SetActiveLayout()
    {
        if (menuList == null) return;
        // Hiding comes before showing: if menus 0 and 1 share one layout, going from 0 to 1
        // switches it off and on again, and it stays visible.
        if (_Valid(prevMenuIndex, menuList.Count)) menuList[prevMenuIndex]?.DeActivate(false);
        if (_Valid(currentMenuIndex, menuList.Count)) menuList[currentMenuIndex]?.Activate();
    }

    /// <summary>All four state colours at once, shown without fading.</summary>
    public static void SetColor(Button? button, Color color)
    {
        if (button == null) return;
        button.HoverColor = color;
        button.PressedColor = color;
        button.DisabledColor = color;
        button.DefaultColor = color;
        // Sets the state the button already has, at once, so that the new colour of that state
        // appears without waiting for the next hover or press.
        button.SetState(button.State, true);
    }

    /// <summary>
    /// Leaves no menu chosen but keeps buttons, layouts and delegates, so a click on any button,
    /// the first included, counts as a change afterwards.
    /// </summary>
    public void ResetMenu()
    {
        prevMenuIndex = INVALID_MENU_INDEX;
        currentMenuIndex = INVALID_MENU_INDEX;
        if (menuList != null)
            foreach (var layout in menuList) layout?.DeActivate(false);
        _PaintAll(defaultColor);
        delegateResetMenu?.Invoke();
    }

    /// <summary>
    /// Ends the control's use: later calls to change or start a menu find null arrays and show
    /// nothing. The layouts are not hidden here, and the two indices keep their last values.
    /// </summary>
    public void UnInitialize()
    {
        menuList?.Clear();
        menuList = null;
        delegateChangeMenu = null;
        delegateResetMenu = null;
        delegateConditionCheck = null;
        // the buttons go with the control: every handler on them goes too
        if (menuBtnArray != null)
            foreach (var button in menuBtnArray) button?.OnClick.Clear();
        menuBtnArray = null;
    }

    public UILayoutAbstract? GetMenuLayout(int menuIndex_)
    {
        // Only -1 is logged; any other index outside the list gives null quietly.
        if (menuIndex_ == INVALID_MENU_INDEX)
        {
            LogManager.LogError("UIMenuControl::GetMenuLayout menuIndex_ is invaild. menuIndex_ : " + menuIndex_);
            return null;
        }
        return menuList != null && _Valid(menuIndex_, menuList.Count) ? menuList[menuIndex_] : null;
    }

    public UILayoutAbstract? GetCurrentMenuLayout()
    {
        if (currentMenuIndex == INVALID_MENU_INDEX)
        {
            _LogNoCurrent();
            return null;
        }
        return menuList != null && _Valid(currentMenuIndex, menuList.Count) ? menuList[currentMenuIndex] : null;
    }

    /// <summary>
    /// Having no previous menu is normal before the first change, so this gives null without
    /// logging.
    /// </summary>
    public UILayoutAbstract? GetPrevMenuLayout()
        => prevMenuIndex != INVALID_MENU_INDEX && menuList != null && _Valid(prevMenuIndex, menuList.Count) ? menuList[prevMenuIndex] : null;

    public int GetCurrentMenuIndex()
    {
        if (currentMenuIndex == INVALID_MENU_INDEX) _LogNoCurrent();
        return currentMenuIndex;
    }

    /// <summary>
    /// Casts the index without checking that T defines such a value; with no current menu the
    /// result carries -1 and nothing is logged.
    /// </summary>
    public T GetCurrentMenuIndex<T>() where T : struct
    {
        if (!typeof(T).IsEnum)
        {
            LogManager.LogError("UIMenuControl::GetCurrentMenuIndex T type is not Enum.");
            return default;
        }
        return (T)Enum.ToObject(typeof(T), currentMenuIndex);
    }

    public int GetPrevMenuIndex() => prevMenuIndex;

    public int GetMenuCount() => menuList?.Count ?? 0;

    private void _PaintAll(Color color)
    {
        if (menuBtnArray == null) return;
        foreach (var b in menuBtnArray) SetColor(b, color);
    }

    /// <summary>
    /// Shared by GetCurrentMenuLayout and GetCurrentMenuIndex, so the logged text names the latter
    /// in both cases.
    /// </summary>
    private void _LogNoCurrent()
        => LogManager.LogError("UIMenuControl::GetCurrentMenuIndex currentMenuIndex is Invalid currentMenuIndex : " + currentMenuIndex);

    private static bool _Valid(int index, int count) => index >= 0 && index < count;
}

/// <summary>Shows one of a fixed number of menus and hides the rest.</summary>
public sealed class UIComponent_MenuMovement : Component
{
    /// <summary>
    /// Equal to totalMenu while all menus are hidden: with 3 menus it is then 3, one past the last
    /// slot, and GetCurrentMenu gives null.
    /// </summary>
    [NonContent] public int currentMenuIndex;
    [NonContent] public int totalMenu;
    [NonContent] public IUIMenu?[] menuArray = Array.Empty<IUIMenu?>();

    /// <summary>
    /// Makes the empty slots; must run before AddMenu, which refuses every index while totalMenu is
    /// 0. A second call drops the menus added so far.
    /// </summary>
    public void Initialize(int count)
    {
        totalMenu = count;
        menuArray = new IUIMenu?[count];
    }

    public void AddMenu(int index, IUIMenu menu)
    {
        if (index < 0 || index >= totalMenu)
        {
            LogManager.LogError("UIComponent_MenuMovement : Index is out of full index");
            return;
        }
        menuArray[index] = menu;
    }

    /// <summary>
    /// Hiding must come first, since HideMenuAll also overwrites currentMenuIndex and would
    /// otherwise wipe out the index ShowMenu has set.
    /// </summary>
    public void ChangeMenu(int index)
    {
        HideMenuAll();
        ShowMenu(index);
    }

    public void HideMenuAll()
    {
        currentMenuIndex = totalMenu;
        foreach (var m in menuArray) m?.HideMenu();
    }

    /// <summary>
    /// Hides nothing by itself, so menus shown earlier stay up unless ChangeMenu is used. The index
    /// is kept even when no menu stands there.
    /// </summary>
    public void ShowMenu(int index)
    {
        currentMenuIndex = index;
        if (index >= 0 && index < menuArray.Length) menuArray[index]?.ShowMenu();
    }

    public IUIMenu? GetMenu(int index) => index >= 0 && index < menuArray.Length ? menuArray[index] : null;
    public IUIMenu? GetCurrentMenu() => GetMenu(currentMenuIndex);
    public int GetCurrentMenuIndex() => currentMenuIndex;
}

/// <summary>
/// A row of tab toggles: the chosen tab gets a marker arrow and is drawn above its neighbours, which overlap
/// from the first tab to the last.
/// </summary>
public sealed class UITabMenuView : Component
{
    public enum MovementType
    {
        HORIZONTAL = 0,
        VERTICAL = 1,
    }

    [ContentField] private UIPanelExtension?[]? _tabButtonPanels = null;
    public UIToggleView?[]? toggleViews;
    [ContentField] private Sprite? _arrowSprite = null;
    [ContentField] private MovementType _movementType = MovementType.VERTICAL;
    [NonContent] public Action<bool, int>? delegateOnChangeValue;
    [NonContent] public Action<UIViewBase>? delegateOnClickTabItem;

    public UIPanelExtension?[]? tabButtonPanels { get => _tabButtonPanels; set => _tabButtonPanels = value; }
    public Sprite? arrowSprite { get => _arrowSprite; set => _arrowSprite = value; }
    public MovementType movementType { get => _movementType; set => _movementType = value; }

    /// <summary>
    /// Gives each toggle its place in the array as its index, which later comes back in the change
    /// and click handlers. Empty slots are skipped but still count.
    /// </summary>
    public void Init(int toggleGroup)
    {
        if (toggleViews == null) return;
        for (int i = 0; i < toggleViews.Length; i++)
        {
            var view = toggleViews[i];
            if (view == null) continue;
            view.Init();
            view.Init(i, toggleGroup);
            view.delegateOnChangeWithIndex = _OnChangeValue;
            view.OnClickView = _OnClickTap;
        }
    }

    public void Uninit()
    {
        if (toggleViews != null)
            for (int i = 0; i < toggleViews.Length; i++)
            {
                var view = toggleViews[i];
                if (view == null) continue;
                // Handlers are taken off before UnInit, so nothing the toggle reports while
                // closing down reaches this view.
                view.delegateOnChange = null;
                view.delegateOnChangeWithIndex = null;
                view.OnClickView = null;
                view.UnInit();
                // Clears the slot in the array itself, so anyone else holding the same array sees
                // it emptied too.
                toggleViews[i] = null;
            }
        toggleViews = null;
        delegateOnChangeValue = null;
        delegateOnClickTabItem = null;
    }

    public void SetMenu(int index)
    {
        if (toggleViews == null || index < 0 || index >= toggleViews.Length) return;
        toggleViews[index]?.SetToggle(true);
        // Orders the depths directly as well, so the order does not depend on the toggle reporting
        // a change.
        _SetTapButtonDepth(index);
    }

    private void _OnChangeValue(bool value, int index)
    {
        // Reports of a tab going off are ignored; only the tab coming on moves the arrow and
        // reaches the owner.
        if (!value) return;
        if (toggleViews != null && index >= 0 && index < toggleViews.Length && _arrowSprite != null && toggleViews[index] != null)
        {
            var arrow = _arrowSprite.Placement;
            var p = arrow.Position;
            var tab = toggleViews[index]!.Placement.Position;
            // Only the coordinate along the row is copied: in a vertical row an arrow at (5, 0, 0)
            // and a tab at (0, -40, 0) give (5, -40, 0).
            arrow.Position = _movementType == MovementType.VERTICAL ? new Vector3(p.X, tab.Y, p.Z) : new Vector3(tab.X, p.Y, p.Z);
        }
        // The owner is told before the panels are reordered, so its handler still sees the old
        // depths.
        delegateOnChangeValue?.Invoke(true, index);
        _SetTapButtonDepth(index);
    }

    private void _OnClickTap(UIViewBase view)
    {
        int index = view.dataIndex;
        bool valid = toggleViews != null && index >= 0 && index < toggleViews.Length;
        // A tab that is already on gives neither sound nor click report.
        if (valid && toggleViews![index] is { value: true }) return;
        SetMenu(index);
        AudioFacade.instance.Play(UIMenuControl.CLICK_SOUND_ID);
        delegateOnClickTabItem?.Invoke(view);
    }

    /// <summary>Each tab below the one before it, the chosen tab above them all.</summary>
    public void _SetTapButtonDepth(int index) => OrderTabPanels(_tabButtonPanels, index);

    /// <summary>
    /// From the first panel's depth (0 without a first panel), lowered to any later one below it, each tab's panel
    /// below the one before it and the chosen tab's above them all. A layer's depth refresh puts its panels back at
    /// their offsets, so each offset follows its new depth.
    /// </summary>
    public static void OrderTabPanels(UIPanelExtension?[]? panels, int index, int layerDepth = int.MinValue)
    {
        if (panels == null) return;
        int n = panels.Length;
        // Finds the lowest depth in use as the base. Depths 5, 3, 4 with tab 1 chosen give base 3,
        // then 5, 4, 3 from first to last, and the chosen tab rises to 3 + 3 = 6, leaving 5, 6, 3.
        // Missing panels leave a gap in the numbering.
        int depth = n > 0 && panels[0] != null ? panels[0]!.Depth : 0;
        for (int j = 1; j < n; j++)
            if (panels[j] != null && panels[j]!.Depth <= depth) depth = panels[j]!.Depth;
        for (int j = 0; j < n; j++)
            if (panels[j] != null) panels[j]!.Depth = depth + n - 1 - j;
        if (index >= 0 && index < n && panels[index] != null) panels[index]!.Depth = depth + n;
        // The default layerDepth means that only depths are set and offsets stay untouched, as
        // when a tab is switched. With layer depth 1 the example above would store offsets 4, 5
        // and 2.
        if (layerDepth == int.MinValue) return;
        foreach (var panel in panels) panel?.SetDepthOffset(panel.Depth - layerDepth);
    }
}

/// <summary>Fills an optional sprite, texture and label.</summary>
public sealed class UIComponent_SpriteAndLabel : Component
{
    [ContentField] private Label? _label = null;
    [ContentField] private Sprite? _sprite = null;
    [ContentField] private TextureWidget? _texture = null;

    /// <summary>
    /// The texture is left as it was, just as the other Setup leaves the sprite; a view that uses
    /// both must clear the one it no longer wants.
    /// </summary>
    public void Setup(string spriteName, string text)
    {
        SetSprite(spriteName);
        SetLabel(text);
    }

    public void Setup(string? texturePath, string text, bool isTexture)
    {
        SetTexture(texturePath);
        SetLabel(text);
    }

    public void SetSprite(string spriteName) { if (_sprite != null) _sprite.SpriteName = spriteName; }
    public void SetLabel(string text) { if (_label != null) _label.Text = text; }
    public void SetTexture(string? texturePath) { if (_texture != null) _texture.TexturePath = texturePath; }
}

/// <summary>A sort button whose arrow shows the direction.</summary>
public class UISortView : UISimpleLabelView
{
    public Sprite? arrowIconSprite;

    public void SetArrowColor(Color color) { if (arrowIconSprite != null) arrowIconSprite.Color = color; }

    /// <summary>The arrow art points down; up is the same sprite turned half a turn about the screen axis.</summary>
    public void SetArrowDirection(bool isUp)
    {
        if (arrowIconSprite == null) return;
        var e = arrowIconSprite.Placement.LocalEulerAngles;
        // The angle is set outright, not added, so repeated calls with the same direction do not
        // turn the arrow further.
        arrowIconSprite.Placement.LocalEulerAngles = new Vector3(e.X, e.Y, isUp ? 180f : 0f);
    }
}
