using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using GuideType = Game.Features.Tutorial.UILayerLobbyGrowthGuide.GrowthGuideType;

namespace Game.Features.Tutorial;

/// <summary>
/// A part of the growth guide: the main menu or one topic's page. A page stacks one section per sub menu under a
/// marker; the section that holds the marker is the current sub menu, and choosing a sub menu scrolls its section
/// onto the marker.
/// </summary>
public abstract class UILLGrowthGuideLayout : UILayoutAbstract
{
    public const int SOUND_MENU = 70;

    public UILayerLobbyGrowthGuide? growthGuideLayer { get; private set; }
    public UIGrowthGuideTableView?[] guideTableView = [];
    public Widget?[] menuWidget = [];
    public Placement?[] menuPivotTrans = [];
    public Placement? repositionCenterTrans;
    /// <summary>Stacks a page's sections; the main menu has none.</summary>
    public Table? mainMenuTable;
    public ScrollView? scrollView;
    public bool overScrollView;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        growthGuideLayer = masterLayer as UILayerLobbyGrowthGuide;
        _OnBuild(masterLayer);
        menuWidget = new Widget?[guideTableView.Length];
        menuPivotTrans = new Placement?[guideTableView.Length];
        for (int i = 0; i < guideTableView.Length; i++)
        {
            menuWidget[i] = guideTableView[i]?.sizeWidget;
            menuPivotTrans[i] = guideTableView[i]?.mainPivotTrans;
        }
    }

    /// <summary>Builds the part's widgets.</summary>
    protected virtual void _OnBuild(UILayerAbstract masterLayer) { }

    /// <summary>The pages' lists, built when the guide opens.</summary>
    public virtual void GetData() { }

    /// <summary>The main menu changed: the main menu stays, each page shows itself only for its own topic.</summary>
    public virtual void GrowthMenu(GuideType type) => Activate();

    public virtual void OnUpdateLayout()
    {
        if (scrollView != null) FindCurrentSubMenu();
    }

    private float _MarkerSpaceY(Placement p) => repositionCenterTrans!.InverseTransformPoint(p.Position).Y + repositionCenterTrans.LocalPosition.Y;

    /// <summary>Makes the section under the marker the current sub menu; a list pulled past its end makes the last one current.</summary>
    public virtual void FindCurrentSubMenu()
    {
        if (repositionCenterTrans == null || menuWidget.Length == 0) return;
        float markerY = repositionCenterTrans.LocalPosition.Y;
        int count = menuWidget.Length;
        for (int i = 0; i < count; i++)
        {
            if (menuWidget[i] is not { } w) continue;
            float sectionY = _MarkerSpaceY(w.Placement);
            float span = MathF.Abs(w.LocalCorners[0].Y);
            if (sectionY - span < markerY && markerY < sectionY + span && growthGuideLayer != null) SetSubMenu(i);
            if (i == count - 1 && scrollView != null)
            {
                var panel = scrollView.Panel;
                var clip = panel.FinalClipRegion;
                float y = panel.Placement.InverseTransformPoint(w.Placement.Position).Y;
                overScrollView = y - clip.Y >= clip.W / 2f;
            }
        }
        if (overScrollView && scrollView is { IsDragging: false })
        {
            SetSubMenu(count - 1);
            OnFinishedDrag();
        }
    }

    public virtual void SetSubMenu(int index) { }

    /// <summary>Springs the page so that the section's pivot sits on the marker.</summary>
    public virtual void OnMove(int index)
    {
        if (repositionCenterTrans == null || index < 0 || index >= menuPivotTrans.Length || menuPivotTrans[index] is not { } pivot || scrollView == null) return;
        float pivotY = _MarkerSpaceY(pivot);
        var panel = scrollView.Placement;
        var to = panel.LocalPosition + new Vector3(0, repositionCenterTrans.LocalPosition.Y - pivotY, 0);
        SpringPanel.Begin(scrollView.Object, to, 8);
    }

    public virtual void OnFinishedDrag() { }

    public void RefreshTable()
    {
        foreach (var t in guideTableView) t?.widgetTable?.Reposition();
        mainMenuTable?.Reposition();
    }

    protected override void _OnRefresh() => RefreshTable();
}

/// <summary>One guide section: the pivot scrolled onto the marker, the table of its rows and the widget that measures it.</summary>
public sealed class UIGrowthGuideTableView : Component
{
    public Placement? mainPivotTrans;
    public Table? widgetTable;
    public Widget? sizeWidget;
}

/// <summary>One sub menu of a main menu entry: it slides and fades in when its menu folds out.</summary>
public sealed class UIGrowGuideSubMenuView : UIViewBase
{
    public UIViewBase? clickView;
    public Widget? mainWidget;
    public TweenPosition? tweenPos;
    public TweenAlpha? tweenAlpha;
    public Sprite? iconSprite;
    public Label? mainMenuLabel;

    public override void Init()
    {
        base.Init();
        if (clickView == null) return;
        clickView.Init();
        clickView.OnClickView = OnClickMenuView;
    }

    public override void UnInit()
    {
        base.UnInit();
        clickView?.UnInit();
    }

    public void SetMainMenuIconColor(Color color) { if (iconSprite != null) iconSprite.Color = color; }
    public void SetMainMenuLabelColor(Color color) { if (mainMenuLabel != null) mainMenuLabel.Color = color; }

    public void SetTweenPosInfo(float delay, float posDuration, float alphaDuration, float fromPosX, float toPosX)
    {
        if (mainWidget != null)
        {
            mainWidget.Alpha = 0.01f;
            var p = mainWidget.Placement.LocalPosition;
            mainWidget.Placement.LocalPosition = new Vector3(fromPosX, p.Y, 0);
        }
        if (tweenPos != null)
        {
            var p = tweenPos.Placement.LocalPosition;
            tweenPos.Delay = delay;
            tweenPos.Duration = posDuration;
            tweenPos.From = p;
            tweenPos.To = new Vector3(toPosX, p.Y, 0);
            tweenPos.ResetToBeginning();
            tweenPos.PlayForward();
        }
        if (tweenAlpha != null)
        {
            tweenAlpha.Delay = delay;
            tweenAlpha.Duration = alphaDuration;
            tweenAlpha.From = 0.01f;
            tweenAlpha.To = 1;
            tweenAlpha.ResetToBeginning();
            tweenAlpha.PlayForward();
        }
    }

    public void OnClickMenuView(UIViewBase view) => OnClickView?.Invoke(this);
}

/// <summary>A main menu entry with its sub menus folding out under it.</summary>
public sealed class UIGrowthGuideMenuView : UIToggleView
{
    public delegate void OnClickSubMenuViewCallBack(int menuIndex, int subMenuIndex);

    public UIGrowGuideSubMenuView?[] subMenuView = [];
    public Sprite? mainBGSprite;
    public OnClickSubMenuViewCallBack? onClickSubMenuView;

    public override void Init()
    {
        base.Init();
        for (int i = 0; i < subMenuView.Length; i++)
        {
            if (subMenuView[i] is not { } sub) continue;
            sub.Init();
            sub.dataIndex = i;
            sub.OnClickView = OnClickSubMenuView;
        }
    }

    public override void UnInit()
    {
        base.UnInit();
        foreach (var sub in subMenuView)
        {
            if (sub == null) continue;
            sub.OnClickView = null;
            sub.UnInit();
        }
    }

    public override int GetHeight() => mainBGSprite?.Height ?? 0;

    public void SetMainBGColor(Color color) { if (mainBGSprite != null) mainBGSprite.Color = color; }
    public void SetMainLabelColor(Color color) { if (mainLabel != null) mainLabel.Color = color; }

    public void SetMainIconColor(Color activeIconColor, Color deactiveIconColor, Color activeLabelColor, Color deactiveLabelColor, int index)
    {
        for (int i = 0; i < subMenuView.Length; i++)
        {
            subMenuView[i]?.SetMainMenuIconColor(i == index ? activeIconColor : deactiveIconColor);
            subMenuView[i]?.SetMainMenuLabelColor(i == index ? activeLabelColor : deactiveLabelColor);
        }
    }

    public void SetSubMenuActive(bool isActive)
    {
        foreach (var sub in subMenuView) sub?.Object.SetActive(isActive);
    }

    public void SetActiveAction(float delay, float posDuration, float alphaDuration, float fromPosX, float toPosX)
    {
        for (int k = 0; k < subMenuView.Length; k++) subMenuView[k]?.SetTweenPosInfo(k * delay, posDuration, alphaDuration, fromPosX, toPosX);
    }

    public void OnClickSubMenuView(UIViewBase view) => onClickSubMenuView?.Invoke(dataIndex, view.dataIndex);
}

/// <summary>The growth guide's main menu: nine topics, the selected one folded out with its sub menus.</summary>
public sealed class UILLGrowthGuide : UILLGrowthGuideLayout
{
    public Button? closeView;
    /// <summary>Stacks the menus one under another, the selected one with its sub menus folded out.</summary>
    public Table? mainTable;
    /// <summary>The menus' column scrolls when a folded-out topic makes it longer than the panel.</summary>
    public ScrollView? menuScrollView;
    public UIGrowthGuideMenuView?[] menuToggleView = [];

    public Color activeMenuBGColor = Rgb(0, 108, 255);
    public Color deActiveMenuBGColor = Rgb(35, 41, 52);
    public Color activeMenuLabelColor = Rgb(255, 255, 255);
    public Color deActiveMenuLabelColor = Rgb(118, 129, 156);
    public Color activeMenuSubIconColor = Rgb(0, 108, 255);
    public Color deActiveSubMenuIconColor = Rgb(137, 150, 174);
    public Color activeSubMenuLabelColor = Rgb(255, 255, 255);
    public Color deActiveSubMenuLabelColor = Rgb(137, 150, 174);
    public float subTitlePosDuration = 0.35f, subTitleDelay = 0.05f, subTitleAlphaDuration = 0.45f, fromPosX = -35, toPosX = 0;

    private static Color Rgb(int r, int g, int b) => new((byte)r, (byte)g, (byte)b);

    public const int MENU_HEIGHT = 46, SUB_HEIGHT = 30, MENUS_TOP = 200, MENU_VIEW_HEIGHT = 540;
    /// <summary>The menus are one choice: turning one on turns the others off.</summary>
    public const int TOGGLE_GROUP = 38;
    /// <summary>A menu's background is this much shorter than its row; the table pads half of it above and below.</summary>
    private const int MENU_GAP = 4;

    private Action? _onClickClose;

    protected override void _OnBuild(UILayerAbstract masterLayer)
    {
        var root = LobbyWidgets.Node(Placement, "Menu", -430, 0);
        var bg = LobbyWidgets.Sprite(root.Placement, "Panel", "panel", 0, -20, 300, 600, 1);
        bg.AcceptsPointer = true;
        LobbyWidgets.Label(root.Placement, "Title", StringRecord.Get(UILLGrowthGuidePage.STRING_GUIDE_TITLE), 22, LobbyWidgets.Gold, 0, 250, 280, 36, 3, bold: true);
        closeView = LobbyWidgets.Button(root.Placement, "CloseButton", "iconbutton", 120, 250, 40, 40, 3, OnClickClose);
        // bound while the menu is up (activation to deactivation)
        closeView.OnClick.Clear();
        LobbyWidgets.Label(closeView.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 4, bold: true);
        var list = LobbyWidgets.Node(root.Placement, "Menus", 0, MENUS_TOP);
        var clip = list.AddComponent<UIPanelExtension>();
        clip.SetDepthOffsetAboveLayout(0);
        clip.Clipping = PanelClipping.Hard;
        // from the first menu's top edge to the panel's foot
        clip.BaseClipRegion = new Vector4(0, MENU_HEIGHT / 2f - MENU_VIEW_HEIGHT / 2f, 284, MENU_VIEW_HEIGHT);
        masterLayer.AddChildPanel(clip);
        menuScrollView = list.AddComponent<ScrollView>();
        menuScrollView.Movement = ScrollMovement.Vertical;
        menuScrollView.ContentPivot = Pivot.Top;
        // the menu is measured from its first entry, which sits on the marker while the list is at rest
        repositionCenterTrans = LobbyWidgets.Node(root.Placement, "Marker", 0, MENUS_TOP - MENU_HEIGHT / 2f).Placement;
        // the table's top edge is the first menu's: its row starts half a row above the first menu's centre
        var column = LobbyWidgets.Node(list.Placement, "Column", 0, MENU_HEIGHT / 2f);
        mainTable = column.AddComponent<Table>();
        mainTable.Columns = 1;
        mainTable.Padding = new Vector2(0, MENU_GAP / 2f);
        mainTable.OnReposition.Add(_KeepColumnX);
        menuToggleView = new UIGrowthGuideMenuView?[UILayerLobbyGrowthGuide.PAGE_COUNT];
        for (int i = 0; i < menuToggleView.Length; i++) menuToggleView[i] = _MakeMenu(column.Placement, i);
        for (int i = 0; i < menuToggleView.Length; i++)
        {
            if (menuToggleView[i] is not { } v) continue;
            v.Init();
            v.Init(i, TOGGLE_GROUP);
        }
    }

    private UIGrowthGuideMenuView _MakeMenu(Placement parent, int index)
    {
        var type = (GuideType)index;
        var entry = LobbyWidgets.Node(parent, type.ToString());
        var bgSprite = LobbyWidgets.Sprite(entry.Placement, "Background", "white", 0, 0, 270, MENU_HEIGHT - MENU_GAP, 2, deActiveMenuBGColor);
        bgSprite.AcceptsPointer = true;
        bgSprite.Object.AddComponent<DragScrollView>();
        var toggle = bgSprite.Object.AddComponent<Toggle>();
        var view = bgSprite.Object.AddComponent<UIGrowthGuideMenuView>();
        view.toggle = toggle;
        view.mainBGSprite = bgSprite;
        view.mainLabel = LobbyWidgets.Label(bgSprite.Placement, "Label", UILLGrowthGuidePage.Title(type), 17, deActiveMenuLabelColor, 0, 0, 250, 30, 3, bold: true, alignment: TextAlignment.Left);
        var names = UILLGrowthGuidePage.SectionNames(type);
        view.subMenuView = new UIGrowGuideSubMenuView?[names.Length];
        for (int s = 0; s < names.Length; s++)
        {
            var subNode = LobbyWidgets.Node(entry.Placement, "Sub" + s, 0, -(MENU_HEIGHT / 2f) - SUB_HEIGHT / 2f - s * SUB_HEIGHT);
            var face = LobbyWidgets.Sprite(subNode.Placement, "Face", "white", 10, 0, 250, SUB_HEIGHT - 2, 2, deActiveMenuBGColor);
            face.AcceptsPointer = true;
            face.Object.AddComponent<DragScrollView>();
            var sub = subNode.AddComponent<UIGrowGuideSubMenuView>();
            sub.clickView = face.Object.AddComponent<UISimpleSpriteView>();
            sub.mainWidget = face;
            sub.iconSprite = LobbyWidgets.Sprite(face.Placement, "Icon", "disc", -110, 0, 8, 8, 3, deActiveSubMenuIconColor, SpriteType.Simple);
            sub.mainMenuLabel = LobbyWidgets.Label(face.Placement, "Label", names[s], 14, deActiveSubMenuLabelColor, 10, 0, 200, 24, 3, alignment: TextAlignment.Left);
            sub.tweenPos = face.Object.AddComponent<TweenPosition>();
            sub.tweenAlpha = face.Object.AddComponent<TweenAlpha>();
            view.subMenuView[s] = sub;
        }
        return view;
    }

    protected override void _OnActivate()
    {
        foreach (var v in menuToggleView)
        {
            if (v == null) continue;
            v.OnClickView = OnClickMenuToggleView;
            v.onClickSubMenuView = OnClickSubMenuView;
        }
        mainTable?.Reposition();
        menuScrollView?.ResetPosition();
        if (closeView != null)
        {
            _onClickClose ??= OnClickClose;
            closeView.OnClick.Remove(_onClickClose);
            closeView.OnClick.Add(_onClickClose);
        }
        RefreshMenuType(true);
    }

    // the layer closing ends the menu as its own deactivation would
    protected override void _OnDeActiveLayer() => _OnDeActivate();

    protected override void _OnDeActivate()
    {
        if (closeView != null && _onClickClose != null) closeView.OnClick.Remove(_onClickClose);
        foreach (var v in menuToggleView)
        {
            if (v == null) continue;
            v.OnClickView = null;
            v.onClickSubMenuView = null;
        }
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var v in menuToggleView) v?.UnInit();
    }

    protected override void _OnRefresh() => RefreshMenuType(false);

    public override void OnUpdateLayout() { }

    /// <summary>Colours the menus for the selection, folds out the selected one's sub menus and stacks the menus again.</summary>
    public void RefreshMenuType(bool action)
    {
        var layer = growthGuideLayer;
        int selected = (int)(layer?.mainMenuType ?? GuideType.CHARACTER_UPGRADE);
        for (int i = 0; i < menuToggleView.Length; i++)
        {
            if (menuToggleView[i] is not { } v) continue;
            if (v.toggle != null) v.toggle.Value = i == selected;
            bool on = i == selected;
            v.SetMainLabelColor(on ? activeMenuLabelColor : deActiveMenuLabelColor);
            v.SetMainBGColor(on ? activeMenuBGColor : deActiveMenuBGColor);
            v.SetSubMenuActive(on);
            if (!on) continue;
            if (action) v.SetActiveAction(subTitleDelay, subTitlePosDuration, subTitleAlphaDuration, fromPosX, toPosX);
            v.SetMainIconColor(activeMenuSubIconColor, deActiveSubMenuIconColor, activeSubMenuLabelColor, deActiveSubMenuLabelColor, layer?.GetSubMenu((GuideType)i) ?? 0);
        }
        mainTable?.Reposition();
        Reposition();
    }

    /// <summary>Springs the menu column so that the selected topic comes to its top (menus of equal height assumed).</summary>
    public void Reposition()
    {
        if (repositionCenterTrans == null || menuScrollView == null) return;
        int index = (int)(growthGuideLayer?.mainMenuType ?? GuideType.CHARACTER_UPGRADE);
        if (index < 0 || index >= menuToggleView.Length || menuToggleView[index] is not { } view) return;
        float h = view.GetHeight();
        float padY = mainTable?.Padding.Y ?? (MENU_HEIGHT - h) / 2f;
        var at = menuScrollView.Placement.LocalPosition;
        float y = repositionCenterTrans.LocalPosition.Y + h / 2 + padY + index * (h + 2 * padY);
        SpringPanel.Begin(menuScrollView.Object, new Vector3(at.X, y, at.Z), 8);
    }

    /// <summary>
    /// The table sets each menu's row; the column keeps one x, since the sub menus sliding in from the left would
    /// otherwise push their menu sideways by where the slide starts.
    /// </summary>
    private void _KeepColumnX()
    {
        foreach (var v in menuToggleView)
        {
            if (v?.Placement.Parent is not { } entry) continue;
            var at = entry.LocalPosition;
            entry.LocalPosition = new Vector3(0, at.Y, at.Z);
        }
    }

    public void OnClickMenuToggleView(UIViewBase view)
    {
        AudioFacade.instance.Play(SOUND_MENU);
        if (growthGuideLayer == null || view.dataIndex == (int)growthGuideLayer.mainMenuType) return;
        growthGuideLayer.SetMainMenu(view.dataIndex);
        RefreshMenuType(true);
    }

    public void OnClickSubMenuView(int menuIndex, int subMenuIndex)
    {
        if (growthGuideLayer == null) return;
        AudioFacade.instance.Play(SOUND_MENU);
        if (menuIndex < 0 || menuIndex >= UILayerLobbyGrowthGuide.PAGE_COUNT) return;
        growthGuideLayer.SetSubMenu((GuideType)menuIndex, subMenuIndex);
        growthGuideLayer.GetPage((GuideType)menuIndex)?.OnMove(subMenuIndex);
    }

    public void OnClickClose() => growthGuideLayer?.DeActiveSelf();
}
