/*
 * Shows a text box beside a world point for items, item names and running times. The static Open
 * methods activate the layer through _Open, then build the text, hide the other boxes and show the
 * wanted one. _current records the kind on show, and _OnUpdate uses it to rewrite the time tooltip
 * with the time left. A tap, the back key or a time that has run out leads to Exit, which closes
 * the layer and runs the opener's close action. The texts share two string builders that exist
 * only between _OnInitialize and _OnUnInitialize, so the layer must be initialized before a text
 * is built.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data;
using Game.Lobby.Frame;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby.Layers.ToolTip;

/// <summary>
/// The tooltip layer: one tooltip at a time next to the point its opener gives. The item-name tooltip is built
/// here; the skill, clan-mark, item, party-buff and time tooltips open their own boxes in the same least form
/// (a title and a text) until the common tooltip widgets exist.
/// </summary>
public sealed class UILayerLobbyToolTip : UILayerAbstract
{
    public enum ToolTipType { NONE = -1, SKILL = 0, VALORIUM = 1, CLAN_MARK = 2, ITEM = 3, ITEM_NAME = 4, PARTY_BUFF = 5, CHARACTER = 6, TIME = 7 }

    /// <summary>
    /// Colour marks written into the label text; each opened colour has to be ended with COLOR_END,
    /// or it would run on into what follows.
    /// </summary>
    public const string DESCRIPTION_COLOR = "[697B8CFF]";
    public const string HERO_COLOR = "[CC4800FF]";
    public const string OPTION_COLOR = "[006CFFFF]";
    public const string COLOR_END = "[-]";
    public const int RENDER_LAYER_GACHA = 25;
    public const int RENDER_LAYER_UI = 5;

    public StringBuilderBinder? _itemNameSBB { get; private set; }
    public StringBuilderBinder? _descriptionSBB { get; private set; }
    public LobbyToolTipBox? _itemNameLayout { get; private set; }
    public LobbyToolTipBox? _itemLayout { get; private set; }
    public LobbyToolTipBox? _timeLayout { get; private set; }
    /// <summary>
    /// Tells _OnUpdate whether a countdown is running; back to NONE when the layer deactivates.
    /// </summary>
    private ToolTipType _current = ToolTipType.NONE;
    public ToolTipType currentToolTipType => _current;
    /// <summary>
    /// Given by OpenToolTipLayer, then taken and cleared by Exit.
    /// </summary>
    private Action? _closeToolTip;
    /// <summary>
    /// Compared with ServerTime.utcNow, so it has to be a UTC time by the server's clock.
    /// </summary>
    private DateTime _timeEnd;
    private string _timeText = string.Empty;

    public override UILayerType uiLayerType => UILayerType.LOBBY_TOOL_TIP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        // The boxes are told apart by object name, so renaming one in the panel leaves its
        // property null. Without a panel the list is empty and all three stay null.
        var boxes = panel?.Object.GetComponentsInChildren<LobbyToolTipBox>(true) ?? [];
        foreach (var b in boxes)
        {
            switch (b.Object.Name)
            {
                case "ItemName": _itemNameLayout = b; break;
                case "Item": _itemLayout = b; break;
                case "Time": _timeLayout = b; break;
            }
        }
        _itemNameSBB = new StringBuilderBinder(256);
        _descriptionSBB = new StringBuilderBinder(256);
    }

    protected override void _OnUnInitialize()
    {
        _itemNameSBB = null;
        _descriptionSBB = null;
    }

    /// <summary>
    /// Frees a touch lock that the opening tap may have taken, so the next tap need not wait for it
    /// to run out.
    /// </summary>
    protected override void _OnActivate(UILayerDataBase layerData) => UITouchBlocker.Unlock();

    protected override void _OnDeActivate() => _current = ToolTipType.NONE;

    protected override void _OnBackSpace() => Exit();

    /// <summary>Closes the layer; an item tooltip's close action runs once.</summary>
    public void Exit()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TOOL_TIP, false);
        // The field is emptied before the call, so an action that opens another tooltip or calls
        // Exit again neither runs twice nor loses the new tooltip's action.
        var close = _closeToolTip;
        _closeToolTip = null;
        close?.Invoke();
    }

    protected override void _OnUpdate()
    {
        // Only a visible time tooltip needs work per frame; the other kinds keep the text they
        // were opened with.
        if (_current != ToolTipType.TIME || _timeLayout is not { isActive: true } box) return;
        var left = _timeEnd - Net.ServerTime.utcNow;
        if (left <= TimeSpan.Zero)
        {
            Exit();
            return;
        }
        // A local copy is needed because GetTimeString takes the builder by ref, which a property
        // does not allow. The caption and a line break go in first, and the time left follows.
        var sbb = _descriptionSBB!;
        sbb.Clear().Append(_timeText).Append("\n");
        UIData.GetTimeString(ref sbb, left, null, null, false);
        box.Show(sbb.sharedString, box.Placement.Position);
    }

    // ---- opening ----

    private static UILayerLobbyToolTip? _Open()
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_TOOL_TIP) { transitionType = UILayerTransitionType.IMMEDIATELY });
        return UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP) as UILayerLobbyToolTip;
    }

    /// <summary>The rendering layer the tooltip draws on: above the gacha's own camera while a gacha screen is up.</summary>
    public static int RenderLayer()
        => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_GACHA) || UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKINGACHA) ? RENDER_LAYER_GACHA : RENDER_LAYER_UI;

    public int renderLayer { get; private set; } = RENDER_LAYER_UI;

    private void _SetRenderLayer()
    {
        // Chosen at the opening, not followed afterwards, and set on the whole panel so that its
        // boxes and labels draw on the same layer.
        renderLayer = RenderLayer();
        if (panel != null) panel.Object.SetLayerRecursive(renderLayer);
    }

    public static void OpenToolTipLayer(string? titleString, string? descriptionString, Vector3 worldPos, Action? closeToolTip)
    {
        // Tested before _Open, so a tooltip without any text neither activates the layer nor keeps
        // the close action.
        if (string.IsNullOrEmpty(titleString) && string.IsNullOrEmpty(descriptionString)) return;
        if (_Open() is not { } layer) return;
        layer._current = ToolTipType.ITEM;
        layer._closeToolTip = closeToolTip;
        if (layer._itemLayout == null) return;
        layer._HideAllBut(layer._itemLayout);
        // "Potion" with "Heals" becomes "Potion", a line break and "[697B8CFF]Heals[-]"; a missing
        // title leaves the first line blank.
        layer._itemLayout.Show((titleString ?? string.Empty) + "\n" + DESCRIPTION_COLOR + descriptionString + COLOR_END, worldPos);
        layer._SetRenderLayer();
    }

    public static void OpenItemNameToolTip(string itemName, Vector3 worldPos) => OpenItemNameToolTip(itemName, string.Empty, worldPos);

    public static void OpenItemNameToolTip(string itemName, string description, Vector3 worldPos)
    {
        if (_Open() is not { } layer) return;
        layer.SetItemName(itemName, description, worldPos);
        layer._SetRenderLayer();
    }

    public static void OpenItemNameToolTip(UserItemType itemType, int itemIndex, Vector3 worldPos, int applyPeriod)
        => OpenItemNameToolTip(itemType, itemIndex, string.Empty, worldPos, applyPeriod);

    /// <summary>
    /// The period matters only for a building stack buff item, whose summary has a place for it;
    /// see ItemText.
    /// </summary>
    public static void OpenItemNameToolTip(UserItemType itemType, int itemIndex, string optionStr, Vector3 worldPos, int applyPeriod)
    {
        if (_Open() is not { } layer) return;
        layer._SetRenderLayer();
        layer.SetItemName(itemType, itemIndex, optionStr, worldPos, applyPeriod);
    }

    public static void OpenTimeToolTipRemainTimeByDay(DateTime startTime, int dayCount, string str, Vector3 worldPos)
    {
        if (_Open() is not { } layer) return;
        layer.SetTimeToolTipRemainTimeByDay(startTime, dayCount, str, worldPos);
    }

    /// <summary>
    /// Only hides: the kept box is turned on by its own Show, and boxes the panel lacks are
    /// skipped.
    /// </summary>
    private void _HideAllBut(LobbyToolTipBox keep)
    {
        foreach (var b in new[] { _itemNameLayout, _itemLayout, _timeLayout })
            if (b != null && b != keep) b.DeActivate(false);
    }

    /// <summary>A name with an optional description under it, greyed.</summary>
    public static string ItemNameText(StringBuilderBinder sbb, string itemName, string description)
    {
        // The builder is reused between tooltips, so the last text must be cleared first.
        sbb.Clear().Append(itemName);
        if (!string.IsNullOrEmpty(description))
        {
            // The line break separates two texts, so a description without a name starts on the
            // first line.
            if (!string.IsNullOrEmpty(itemName)) sbb.Append("\n");
            sbb.Append(DESCRIPTION_COLOR).Append(description).Append(COLOR_END);
        }
        return sbb.bindedString;
    }

    public void SetItemName(string itemName, string description, Vector3 worldPos)
    {
        _current = ToolTipType.ITEM_NAME;
        if (_itemNameLayout == null)
        {
            // With no box to show, the layer is closed again, since _Open has already activated
            // it.
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TOOL_TIP, false);
            return;
        }
        var text = ItemNameText(_itemNameSBB!, itemName, description);
        _HideAllBut(_itemNameLayout);
        _itemNameLayout.Show(text, worldPos);
    }

    /// <summary>An item's name, its cover hero or option line, and its summary, as the item-name tooltip shows them.</summary>
    public static string ItemText(StringBuilderBinder sbb, StringBuilderBinder descriptionSbb, UserItemType itemType, int itemIndex, string optionStr, int applyPeriod)
    {
        sbb.Clear().Append(UIData.GetItemName(itemType, itemIndex, -1));
        // The lookup gives an empty string when a record is missing, and the length test then
        // leaves out the whole line.
        if (itemType == UserItemType.COVER && _GetCoverExclusiveHeroName(itemType, itemIndex) is { Length: > 0 } hero)
            sbb.Append("\n").Append(HERO_COLOR).Append(hero).Append(COLOR_END);
        if (!string.IsNullOrEmpty(optionStr)) sbb.Append("\n").Append(OPTION_COLOR).Append(optionStr).Append(COLOR_END);
        // A package's description is built in the second builder, because sbb already holds the
        // name and option lines at this point.
        string description = itemType switch
        {
            UserItemType.BUILDING_STACK_BUFF_ITEM => _Format(UIData.GetItemSummaryDescription(itemType, itemIndex, -1), applyPeriod),
            UserItemType.STATIC_PACKAGE_GACHA => _Package(descriptionSbb, itemIndex),
            _ => UIData.GetItemSummaryDescription(itemType, itemIndex, -1),
        };
        if (!string.IsNullOrEmpty(description)) sbb.Append("\n").Append(DESCRIPTION_COLOR).Append(description).Append(COLOR_END);
        return sbb.bindedString;
    }

    private static string _Package(StringBuilderBinder sbb, int itemIndex)
    {
        // The description arrives in the builder rather than as a return value.
        UIData.GetStaticPackageGachaDescription(ref sbb, itemIndex);
        return sbb.bindedString;
    }

    // a summary whose placeholder does not fit is shown as written
    private static string _Format(string format, int applyPeriod)
    {
        // "Lasts {0} days" with 7 gives "Lasts 7 days"; a summary without a placeholder comes back
        // unchanged.
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, applyPeriod); }
        catch (FormatException) { return format; }
    }

    public void SetItemName(UserItemType itemType, int itemIndex, string optionStr, Vector3 worldPos, int applyPeriod)
    {
        _current = ToolTipType.ITEM_NAME;
        if (_itemNameLayout == null) return;
        var text = ItemText(_itemNameSBB!, _descriptionSBB!, itemType, itemIndex, optionStr, applyPeriod);
        _HideAllBut(_itemNameLayout);
        _itemNameLayout.Show(text, worldPos);
    }

    /// <summary>The name of the first exclusive hero of a cover (its default skin's name); empty otherwise.</summary>
    public static string _GetCoverExclusiveHeroName(UserItemType itemType, int itemIndex)
    {
        if (itemType != UserItemType.COVER) return string.Empty;
        var data = GameData.instance;
        var cover = data.coverItemRecord?.FindCoverByRecordID(itemIndex);
        // The length is tested before index 0 is read. From there the name is reached through the
        // hero's default skin, and a gap at any step gives an empty string.
        if (cover == null || cover.GetExclusiveHeroIDsLength() == 0) return string.Empty;
        var hero = data.heroRecord?.GetHeroData(cover.FindExclusiveHeroIDByIndex(0));
        if (hero == null) return string.Empty;
        var skin = data.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID);
        return skin == null ? string.Empty : StringRecord.Get(skin.nameID);
    }

    public void SetTimeToolTipRemainTimeByDay(DateTime startTime, int dayCount, string str, Vector3 worldPos)
    {
        if (_timeLayout == null) return;
        _current = ToolTipType.TIME;
        // The end is counted from the start, not from now: a start two days ago with dayCount 7
        // leaves five days.
        _timeEnd = startTime.AddDays(dayCount);
        _timeText = str;
        _HideAllBut(_timeLayout);
        // The caption stands alone until the next _OnUpdate adds the time left under it.
        _timeLayout.Show(str, worldPos);
    }
}

/// <summary>One tooltip box: a text on a panel placed beside the point it is given; a tap anywhere closes the layer.</summary>
public sealed class LobbyToolTipBox : UILayoutAbstract
{
    public Label? textLabel { get; private set; }
    public Sprite? background { get; private set; }
    public string text => textLabel?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // A nearly clear button far larger than the box catches the closing tap. Its depth 0 keeps
        // it under the box at 1 and the text at 2.
        var catcher = LobbyWidgets.Button(Placement, "Catcher", "white", 0, 0, 4000, 4000, 0, () =>
        {
            if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP) is UILayerLobbyToolTip layer) layer.Exit();
        }, Color.FromHex("00000001"));
        background = LobbyWidgets.Sprite(Placement, "Box", "panel", 0, 0, 280, 90, 1);
        textLabel = LobbyWidgets.Label(background.Placement, "Text", string.Empty, 15, LobbyWidgets.Text, 0, 0, 260, 80, 2);
        // The label grows in height with its text, which is what Show measures to size the box.
        textLabel.Overflow = LabelOverflow.ResizeHeight;
        catcher.Object.SetActive(true);
    }

    public void Show(string text, Vector3 worldPos)
    {
        Activate();
        if (textLabel == null || background == null) return;
        textLabel.Text = text;
        // Read after the text is set, since the height depends on it: a 70 high text gives a 90
        // high box, a 20 high one the minimum of 50.
        background.SetDimensions(280, Math.Max(50, textLabel.Height + 20));
        // the box stands below the point, or above it in the lower half of the screen
        background.Placement.Position = worldPos;
        // Placing the box at the world point first turns that point into local coordinates, which
        // the half-screen test and the clamp work in.
        var local = background.Placement.LocalPosition;
        // Half the height plus 30 keeps a gap of 30 to the point. A 90 high box moves by 75: local
        // Y 100 puts its centre at 25, and -100 puts it at -25.
        float dy = local.Y > 0 ? -(background.Height / 2f + 30) : background.Height / 2f + 30;
        // Only the sideways position is limited: at 490 the 280 wide box reaches to 630, so a
        // point at 600 gets a box that is no longer centred on it.
        background.Placement.LocalPosition = new Vector3(Math.Clamp(local.X, -490, 490), local.Y + dy, 0);
    }
}
