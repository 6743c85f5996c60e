/*
 * Shows lobby tooltips through a single layer that looks up six layouts at initialization and
 * records in current which kind was opened last. A static opener rejects unusable input, calls
 * Open to activate and fetch the layer, and hands over to an instance method that records the
 * kind, fills a layout and activates it; the party buff opener does that part itself. Item name
 * tooltips are assembled line by line, with colour tags, in one shared string builder before the
 * name layout shows them. Most openers also move the panel's objects to the rendering layer that
 * the present screen draws. Deactivation resets current, and the update step drives the time
 * layout while it is showing.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.User;
using System.Globalization;
using Game.App;

namespace Game.UI.Framework;

/// <summary>The kinds of tooltip the lobby tooltip layer shows.</summary>
public enum ToolTipType
{
    /// <summary>
    /// Lies outside the kinds counted from 0. It is the value of current before the first opener
    /// runs and again after the layer is deactivated.
    /// </summary>
    NONE = -1,
    SKILL = 0,
    VALORIUM = 1,
    CLAN_MARK = 2,
    ITEM = 3,
    ITEM_NAME = 4,
    PARTY_BUFF = 5,
    CHARACTER = 6,
    TIME = 7,
}

/// <summary>
/// The one layer of every lobby tooltip. Each opener brings the layer up (every layout then hides itself), hands
/// its data to one layout and activates it, so a tooltip that was showing is replaced.
/// </summary>
public sealed class UILayerLobbyToolTip : UILayerAbstract
{
    public const int BUILDER_CAPACITY = 256;
    /// <summary>The rendering layer of the tooltip over the lobby, and over a gacha presentation (whose camera sees only its own).</summary>
    public const int LOBBY_RENDER_LAYER = 5, GACHA_RENDER_LAYER = 25;
    /// <summary>
    /// Markup put around a stretch of text: an opening tag with eight hex digits and the closing
    /// COLOR_END. Text added with an opening tag here is followed by COLOR_END, so that the colour
    /// does not run on into the next line.
    /// </summary>
    public const string DESCRIPTION_COLOR = "[697B8CFF]", EXCLUSIVE_HERO_COLOR = "[CC4800FF]", OPTION_COLOR = "[006CFFFF]", COLOR_END = "[-]";

    public override UILayerType uiLayerType => UILayerType.LOBBY_TOOL_TIP;

    private StringBuilderBinder? _itemNameSBB;
    private StringBuilderBinder? _descriptionSBB;
    private UILToolTipLayout? _tooltipLayOut;
    private UILTTClanMarkLayout? _clanMarkToolTipLayout;
    private UILTTItemLayout? _itemLayout;
    private UILTTLayoutItemName? _itemNameLayout;
    private UILTTLayoutPartyBuff? _partyBuffLayout;
    private UILToolTipTimeLayout? _timeLayout;
    /// <summary>
    /// Written by the fills and by OpenPartyBuff. Except for the time tooltip it is set before the
    /// layout is tested, so it can name a kind whose layout the template lacks.
    /// </summary>
    private ToolTipType current = ToolTipType.NONE;

    public ToolTipType currentToolTipType => current;
    public UILToolTipLayout? skillLayout => _tooltipLayOut;
    public UILTTItemLayout? itemLayout => _itemLayout;
    public UILTTClanMarkLayout? clanMarkLayout => _clanMarkToolTipLayout;
    public UILTTLayoutItemName? itemNameLayout => _itemNameLayout;
    public UILTTLayoutPartyBuff? partyBuffLayout => _partyBuffLayout;
    public UILToolTipTimeLayout? timeLayout => _timeLayout;

    /// <summary>
    /// Looks the layouts up once. One that is not found leaves its field null, which is why the
    /// code using these fields tests them first.
    /// </summary>
    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _tooltipLayOut = _FindLayoutComponent<UILToolTipLayout>();
        _itemLayout = _FindLayoutComponent<UILTTItemLayout>();
        _clanMarkToolTipLayout = _FindLayoutComponent<UILTTClanMarkLayout>();
        _itemNameLayout = _FindLayoutComponent<UILTTLayoutItemName>();
        _partyBuffLayout = _FindLayoutComponent<UILTTLayoutPartyBuff>();
        _timeLayout = _FindLayoutComponent<UILToolTipTimeLayout>();
        _itemNameSBB = new StringBuilderBinder(BUILDER_CAPACITY);
        _descriptionSBB = new StringBuilderBinder(BUILDER_CAPACITY);
    }

    /// <summary>
    /// Drops the builders but keeps the layout references. A SetItemName call after this stops at
    /// its null test, while _Description makes itself a new description builder when it needs one.
    /// </summary>
    protected override void _OnUnInitialize()
    {
        base._OnUnInitialize();
        _itemNameSBB?.Clear();
        _descriptionSBB?.Clear();
        _itemNameSBB = null;
        _descriptionSBB = null;
    }

    // a tooltip answers a look, not an action: the tap that opened it must not hold back the next one
    protected override void _OnActivate(UILayerDataBase layerData) => UITouchBlocker.Unlock();

    /// <summary>
    /// Without this reset the update step would still take the layer for a time tooltip, and
    /// currentToolTipType would report a closed one.
    /// </summary>
    protected override void _OnDeActivate() => current = ToolTipType.NONE;

    protected override void _OnBackSpace()
    {
        // The test is on the item layout's existence, not on current, so that layout's Exit takes
        // the back key whichever kind is showing. The base handling runs only when the template
        // has no item layout.
        if (_itemLayout != null) _itemLayout.Exit();
        else base._OnBackSpace();
    }

    protected override void _OnUpdate()
    {
        // Both conditions are needed: current names the last kind opened, and isActive tells
        // whether its layout is still on. The pattern also rejects a null layout.
        if (current == ToolTipType.TIME && _timeLayout is { isActive: true }) _timeLayout.UpdateLayout();
    }

    /// <summary>The open tooltip layer, opened first when it is not; none when the layer of that type is another class.</summary>
    public static UILayerLobbyToolTip? Open()
    {
        // The layer is looked up as soon as this call returns, so the activation has to have
        // registered it by then.
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_TOOL_TIP)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY,
            transitionOutType = UILayerTransitionOutType.NONE,
        });
        return UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP) as UILayerLobbyToolTip;
    }

    public static void Close() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TOOL_TIP, false);

    /// <summary>Over a gacha presentation only its own rendering layer is drawn, so the tooltip moves onto it.</summary>
    private void _SetRenderLayer()
    {
        var ui = UIManager.Instance;
        // Chosen afresh on every call. With either gacha layer active the result is 25, and a
        // tooltip opened after both have closed goes back to 5.
        int layer = ui.IsUILayerActive(UILayerType.LOBBY_GACHA) || ui.IsUILayerActive(UILayerType.LOBBY_SKINGACHA) ? GACHA_RENDER_LAYER : LOBBY_RENDER_LAYER;
        var root = panel?.Object;
        if (root == null) return;
        root.Layer = layer;
        // The walk reaches the objects that exist at this moment. One added under the root later
        // keeps its own layer until the next call.
        foreach (var o in root.Descendants()) o.Layer = layer;
    }

    // ---- openers ----

    public static void OpenToolTipLayer(UserCharacterSkinSkill? curUsercharacterSkill, SkillRecord.SkillInfo? curSkill, Pivot pivot, Placement? callTrans,
        Vector3 worldPos, Action? refresh, Action? closeToolTip)
    {
        // Tested before Open, so a call without a skill leaves a tooltip that is already showing
        // untouched.
        if (curSkill == null)
        {
            LogManager.LogError("Skill is null");
            return;
        }
        var layer = Open();
        if (layer == null) return;
        layer.SetSkillToolTipData(curUsercharacterSkill, curSkill, pivot, callTrans, worldPos, refresh, closeToolTip);
        layer._SetRenderLayer();
    }

    public static void OpenToolTipLayer(ClanConfigRecord.ClanMark? clanMarkInfo, Pivot pivot, Vector3 worldPos, Action? refresh, Action? closeToolTip)
    {
        // A missing clan mark is an ordinary case: it returns without a log entry and before Open,
        // so nothing on screen changes.
        if (clanMarkInfo == null) return;
        var layer = Open();
        if (layer == null) return;
        layer.SetClanMarkData(clanMarkInfo, pivot, worldPos, refresh, closeToolTip);
        layer._SetRenderLayer();
    }

    /// <summary>
    /// Takes finished texts and does not test them, so the box opens for an empty title or
    /// description too.
    /// </summary>
    public static void OpenToolTipLayer(string titleString, string descriptionString, Pivot pivot, Vector3 worldPos, Vector2 detailPos, Action? refresh, Action? closeToolTip)
    {
        var layer = Open();
        if (layer == null) return;
        layer.SetItemData(titleString, descriptionString, pivot, worldPos, detailPos, refresh, closeToolTip);
        layer._SetRenderLayer();
    }

    public static void OpenPartyBuff(int level, string name, string description, Vector3 worldPos, UILTTLayoutPartyBuff.ArrowDirectionType arrowDirectionType)
    {
        var layer = Open();
        if (layer == null)
        {
            // Open may have activated a layer of another class under this type, in which case the
            // cast gave null. Closing by type takes that layer down again.
            Close();
            return;
        }
        layer.current = ToolTipType.PARTY_BUFF;
        if (layer._partyBuffLayout != null)
        {
            layer._partyBuffLayout.SetData(level, name, description, worldPos, arrowDirectionType);
            layer._partyBuffLayout.Activate();
        }
        layer._SetRenderLayer();
    }

    public static void OpenItemNameToolTip(string itemName, Vector3 worldPos) => OpenItemNameToolTip(itemName, null, worldPos);

    public static void OpenItemNameToolTip(string? itemName, string? description, Vector3 worldPos)
    {
        // One of the two texts is enough: a null name with a description still opens the box. With
        // neither, the return comes before Open and the present tooltip stays.
        if (string.IsNullOrEmpty(itemName) && string.IsNullOrEmpty(description)) return;
        var layer = Open();
        if (layer == null) return;
        layer.SetItemName(itemName, description, worldPos);
        layer._SetRenderLayer();
    }

    public static void OpenItemNameToolTip(UserItemType itemType, int itemIndex, Vector3 worldPos, int applyPeriod)
    {
        var layer = Open();
        if (layer == null) return;
        layer._SetRenderLayer();
        layer.SetItemName(itemType, itemIndex, worldPos, applyPeriod);
    }

    public static void OpenItemNameToolTip(UserItemType itemType, int itemIndex, string? optionStr, Vector3 worldPos, int applyPeriod)
    {
        var layer = Open();
        if (layer == null) return;
        layer.SetItemName(itemType, itemIndex, optionStr, worldPos, applyPeriod);
        layer._SetRenderLayer();
    }

    public static void OpenTimeToolTipRemainTimeByDay(DateTime startTiem, int dayCount, string str, Vector3 worldPos)
    {
        var layer = Open();
        layer?.SetTimeToolTipRemainTimeByDay(startTiem, dayCount, str, worldPos);
    }

    // ---- fills ----

    public void SetSkillToolTipData(UserCharacterSkinSkill? curUsercharacterSkill, SkillRecord.SkillInfo curSkill, Pivot pivot, Placement? callTrans,
        Vector3 worldPos, Action? refresh, Action? closeToolTip)
    {
        // The kind is recorded even when the layout is missing, so currentToolTipType then reads
        // SKILL with nothing filled.
        current = ToolTipType.SKILL;
        if (_tooltipLayOut == null) return;
        // The data goes in before Activate, so the layout comes up with the new skill and not with
        // the one it held before. The clan mark and item fills keep the same order.
        _tooltipLayOut.SetData(curUsercharacterSkill, curSkill, pivot, callTrans, worldPos, refresh, closeToolTip);
        _tooltipLayOut.Activate();
    }

    public void SetClanMarkData(ClanConfigRecord.ClanMark clanMarkInfo, Pivot pivot, Vector3 worldPos, Action? refresh, Action? closeToolTip)
    {
        current = ToolTipType.CLAN_MARK;
        if (_clanMarkToolTipLayout == null) return;
        _clanMarkToolTipLayout.SetData(clanMarkInfo, pivot, worldPos, refresh, closeToolTip);
        _clanMarkToolTipLayout.Activate();
    }

    /// <summary>
    /// Passes title and description on as they are. The colour tags and line breaks of the item
    /// name tooltip are not added here.
    /// </summary>
    public void SetItemData(string titleString, string descriptionString, Pivot pivot, Vector3 worldPos, Vector2 detailPos, Action? refresh, Action? closeToolTip)
    {
        current = ToolTipType.ITEM;
        if (_itemLayout == null) return;
        _itemLayout.SetData(titleString, descriptionString, pivot, worldPos, detailPos, refresh, closeToolTip);
        _itemLayout.Activate();
    }

    /// <summary>The name, and under it the description in grey-blue; without a name the description stands alone.</summary>
    public void SetItemName(string? itemName, string? description, Vector3 worldPos)
    {
        current = ToolTipType.ITEM_NAME;
        // With no box or no builder there is nothing to show, so the layer the opener has just
        // brought up is closed again.
        if (_itemNameLayout == null || _itemNameSBB == null)
        {
            Close();
            return;
        }
        // The SetItemName overloads share this builder. Without Clear the text of the previous
        // tooltip would stand in front of the new name.
        _itemNameSBB.Clear().Append(itemName ?? string.Empty);
        if (!string.IsNullOrEmpty(description))
        {
            // The break is added only after a name. Name "A" with description "b" gives "A", a
            // break and "[697B8CFF]b[-]"; without the name the text starts at the tag and has no
            // blank first line.
            if (!string.IsNullOrEmpty(itemName)) _itemNameSBB.Append("\n");
            _itemNameSBB.Append(DESCRIPTION_COLOR).Append(description).Append(COLOR_END);
        }
        _ShowItemName(worldPos);
    }

    /// <summary>
    /// Builds the text from the item's table data: the name, then the hero of an exclusive cover,
    /// then the description. The name is always first, which the helpers rely on because they begin
    /// with a line break.
    /// </summary>
    public void SetItemName(UserItemType itemType, int itemIndex, Vector3 worldPos, int applyPeriod)
    {
        current = ToolTipType.ITEM_NAME;
        if (_itemNameLayout == null || _itemNameSBB == null) return;
        _itemNameSBB.Clear().Append(UIData.GetItemName(itemType, itemIndex, -1));
        string description;
        // These two types need a computed description. They skip the exclusive hero line, which
        // only a COVER can have.
        if (itemType is UserItemType.BUILDING_STACK_BUFF_ITEM or UserItemType.STATIC_PACKAGE_GACHA) description = _Description(itemType, itemIndex, applyPeriod);
        else
        {
            description = UIData.GetItemSummaryDescription(itemType, itemIndex, -1);
            // The description is already fetched but not yet appended, so the hero line lands
            // between the name and the description.
            _AppendExclusiveHero(itemType, itemIndex);
        }
        _AppendDescription(description);
        _ShowItemName(worldPos);
    }

    /// <summary>
    /// Adds an option line to the table text. For a cover with hero "H", option "+5" and
    /// description "d", the box reads name, H, +5, d on separate lines; an empty part leaves out
    /// its line break as well.
    /// </summary>
    public void SetItemName(UserItemType itemType, int itemIndex, string? optionStr, Vector3 worldPos, int applyPeriod)
    {
        current = ToolTipType.ITEM_NAME;
        if (_itemNameLayout == null || _itemNameSBB == null) return;
        _itemNameSBB.Clear().Append(UIData.GetItemName(itemType, itemIndex, -1));
        _AppendExclusiveHero(itemType, itemIndex);
        if (!string.IsNullOrEmpty(optionStr)) _itemNameSBB.Append("\n").Append(OPTION_COLOR).Append(optionStr).Append(COLOR_END);
        _AppendDescription(_Description(itemType, itemIndex, applyPeriod));
        _ShowItemName(worldPos);
    }

    public void SetTimeToolTipRemainTimeByDay(DateTime startTiem, int dayCount, string str, Vector3 worldPos)
    {
        // Tested before current is written, so without a time layout the recorded kind stays what
        // it was.
        if (_timeLayout == null) return;
        current = ToolTipType.TIME;
        var t = _timeLayout;
        t.startTime = startTiem;
        t.dayCount = dayCount;
        t.str = str;
        t.worldPos = worldPos;
        // Start time, day count, text and position are all in place before Activate. From then on
        // _OnUpdate calls UpdateLayout for as long as the layout is active.
        t.currentType = UILToolTipTimeLayout.TimeType.REMAIN_TIME_BY_DAY;
        t.Activate();
    }

    /// <summary>A cover made for one hero names that hero's default skin; anything else names nobody.</summary>
    public static string _GetCoverExclusiveHeroName(UserItemType itemType, int itemIndex)
    {
        // Every failed step of the lookup ends in an empty string, so a caller needs to test only
        // the length and never for null.
        if (itemType != UserItemType.COVER) return string.Empty;
        var cover = GameData.instance.coverItemRecord?.FindCoverByRecordID(itemIndex);
        // Only the hero at index 0 is named, even when the cover lists several.
        if (cover == null || cover.GetExclusiveHeroIDsLength() < 1) return string.Empty;
        // The chain runs from the cover's hero ID to the hero, from there to defaultSkinID, and
        // from that skin's nameID to the text.
        var hero = GameData.instance.heroRecord?.GetHeroData(cover.FindExclusiveHeroIDByIndex(0));
        var skin = hero == null ? null : GameData.instance.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID);
        return skin == null ? string.Empty : StringRecord.Get(skin.nameID);
    }

    /// <summary>
    /// applyPeriod counts only for BUILDING_STACK_BUFF_ITEM, where it fills the placeholder of the
    /// summary text. Other types ignore it.
    /// </summary>
    private string _Description(UserItemType itemType, int itemIndex, int applyPeriod)
    {
        switch (itemType)
        {
            case UserItemType.BUILDING_STACK_BUFF_ITEM:
                var format = UIData.GetItemSummaryDescription(itemType, itemIndex, -1);
                // The format comes from table text and can be malformed. "{0} days" with 7 gives
                // "7 days", while a text that also asks for "{1}" throws and is then shown as it
                // stands, after the exception is logged.
                try { return string.Format(CultureInfo.InvariantCulture, format, applyPeriod); }
                catch (FormatException e)
                {
                    LogManager.LogException(e);
                    return format;
                }
            case UserItemType.STATIC_PACKAGE_GACHA:
                // The builder is passed by reference, so the callee may put another in the field.
                // It is made here if _OnUnInitialize has dropped it.
                _descriptionSBB ??= new StringBuilderBinder(BUILDER_CAPACITY);
                return UIData.GetStaticPackageGachaDescription(ref _descriptionSBB, itemIndex);
            default:
                return UIData.GetItemSummaryDescription(itemType, itemIndex, -1);
        }
    }

    private void _AppendExclusiveHero(UserItemType itemType, int itemIndex)
    {
        // The name is empty for everything but an exclusive cover, so this can be called for any
        // item type. The calling overload has already tested _itemNameSBB.
        var hero = _GetCoverExclusiveHeroName(itemType, itemIndex);
        if (hero.Length != 0) _itemNameSBB!.Append("\n").Append(EXCLUSIVE_HERO_COLOR).Append(hero).Append(COLOR_END);
    }

    private void _AppendDescription(string? description)
    {
        // Always starts with a line break, so the builder must already hold the name. The overload
        // that accepts a null name therefore adds its description itself.
        if (!string.IsNullOrEmpty(description)) _itemNameSBB!.Append("\n").Append(DESCRIPTION_COLOR).Append(description).Append(COLOR_END);
    }

    /// <summary>One text tooltip at a time: the name box takes the place of the skill, clan mark and item tooltips.</summary>
    private void _ShowItemName(Vector3 worldPos)
    {
        _tooltipLayOut?.DeActivate(false);
        _clanMarkToolTipLayout?.DeActivate(false);
        _itemLayout?.DeActivate(false);
        // Callers have made sure that the layout and the builder exist. Show takes text and
        // position together, in place of the SetData and Activate pair of the other layouts.
        _itemNameLayout!.Show(_itemNameSBB!.sharedString, worldPos);
    }
}
