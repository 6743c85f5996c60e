using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.User;

namespace Game.UI.Framework;

/// <summary>The kinds of tooltip the lobby tooltip layer shows.</summary>
public enum ToolTipType
{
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
    public override UILayerType uiLayerType => UILayerType.LOBBY_TOOL_TIP;

    public ToolTipType currentToolTipType { get; private set; } = ToolTipType.NONE;
    public UILToolTipLayout? skillLayout { get; private set; }
    public UILTTItemLayout? itemLayout { get; private set; }
    public UILTTClanMarkLayout? clanMarkLayout { get; private set; }
    public UILTTLayoutItemName? itemNameLayout { get; private set; }
    public UILTTLayoutPartyBuff? partyBuffLayout { get; private set; }
    public UILToolTipTimeLayout? timeLayout { get; private set; }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        skillLayout = _FindLayoutComponent<UILToolTipLayout>();
        itemLayout = _FindLayoutComponent<UILTTItemLayout>();
        clanMarkLayout = _FindLayoutComponent<UILTTClanMarkLayout>();
        itemNameLayout = _FindLayoutComponent<UILTTLayoutItemName>();
        partyBuffLayout = _FindLayoutComponent<UILTTLayoutPartyBuff>();
        timeLayout = _FindLayoutComponent<UILToolTipTimeLayout>();
    }

    protected override void _OnDeActive() => currentToolTipType = ToolTipType.NONE;

    protected override void _OnBackSpace()
    {
        if (itemLayout != null) itemLayout.Exit();
        else base._OnBackSpace();
    }

    protected override void _OnUpdate()
    {
        if (currentToolTipType == ToolTipType.TIME && timeLayout is { isActive: true }) timeLayout.UpdateLayout();
    }

    /// <summary>The open tooltip layer, opened first when it is not.</summary>
    public static UILayerLobbyToolTip? Open()
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_TOOL_TIP)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY,
            transitionOutType = UILayerTransitionOutType.NONE,
        });
        return UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP) as UILayerLobbyToolTip;
    }

    public static void Close() => UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TOOL_TIP, false);

    // ---- openers ----

    public static void OpenItemNameToolTip(string? itemName, string? description, Vector3 worldPos)
    {
        if (string.IsNullOrEmpty(itemName) && string.IsNullOrEmpty(description)) return;
        var layer = Open();
        if (layer == null) return;
        if (string.IsNullOrEmpty(description))
        {
            layer._Show(ToolTipType.ITEM_NAME);
            layer.itemNameLayout?.Show(itemName!, worldPos);
            return;
        }
        layer._Show(ToolTipType.ITEM);
        if (layer.itemLayout == null) return;
        layer.itemLayout.SetData(itemName ?? string.Empty, description, Pivot.Top, worldPos, Vector2.Zero, null, null);
        layer.itemLayout.Activate();
    }

    public static void OpenItemNameToolTip(UserItemType itemType, int itemIndex, Vector3 worldPos, int applyPeriod)
    {
        var layer = Open();
        if (layer == null) return;
        layer._Show(ToolTipType.ITEM_NAME);
        var name = UIData.GetItemName(itemType, itemIndex, -1);
        if (applyPeriod > 0) name = name + " (" + applyPeriod + StringRecord.Get(UITimeLabelView.DAY_UNIT_TEXT) + ")";
        layer.itemNameLayout?.Show(name, worldPos);
    }

    public static void OpenSkillToolTip(UserCharacterSkinSkill? skill, SkillRecord.SkillInfo? info, Pivot pivot, Placement? callTrans,
        Vector3 worldPos, Action? refresh, Action? close)
    {
        var layer = Open();
        if (layer?.skillLayout == null) return;
        layer._Show(ToolTipType.SKILL);
        layer.skillLayout.SetData(skill, info, pivot, callTrans, worldPos, refresh, close);
        layer.skillLayout.Activate();
    }

    public static void OpenItemToolTip(string title, string description, Pivot pivot, Vector3 worldPos, Vector2 detailPos, Action? close)
    {
        var layer = Open();
        if (layer?.itemLayout == null) return;
        layer._Show(ToolTipType.ITEM);
        layer.itemLayout.SetData(title, description, pivot, worldPos, detailPos, null, close);
        layer.itemLayout.Activate();
    }

    public static void OpenToolTipLayer(ClanMarkUnlock mark, Pivot pivot, Vector3 worldPos)
    {
        var layer = Open();
        if (layer?.clanMarkLayout == null) return;
        layer._Show(ToolTipType.CLAN_MARK);
        layer.clanMarkLayout.SetData(mark, pivot, worldPos, null, null);
        layer.clanMarkLayout.Activate();
    }

    public static void OpenPartyBuff(int level, string name, string description, Vector3 worldPos, UILTTLayoutPartyBuff.ArrowDirectionType arrow)
    {
        var layer = Open();
        if (layer?.partyBuffLayout == null) return;
        layer._Show(ToolTipType.PARTY_BUFF);
        layer.partyBuffLayout.SetData(level, name, description, worldPos, arrow);
        layer.partyBuffLayout.Activate();
    }

    public static void OpenTimeToolTip(DateTime startTime, int dayCount, string caption, Vector3 worldPos)
    {
        var layer = Open();
        if (layer?.timeLayout == null) return;
        layer._Show(ToolTipType.TIME);
        var t = layer.timeLayout;
        t.startTime = startTime;
        t.dayCount = dayCount;
        t.str = caption;
        t.worldPos = worldPos;
        t.currentType = UILToolTipTimeLayout.TimeType.REMAIN_TIME_BY_DAY;
        t.Activate();
    }

    private void _Show(ToolTipType type) => currentToolTipType = type;
}
