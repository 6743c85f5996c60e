using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Base.Model;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Base.Screens;

/// <summary>
/// The texts the base's screens share: level, effect and count lines, the component's name. Each writes into the
/// caller's reusable builder, so a screen that redraws every frame makes no new text.
/// </summary>
public static class BaseTexts
{
    public const int LV = 8120140;
    public const int BUILDING_ENABLE = 8140138;
    public const int SECOND = 9100070;
    public const int VALORIUM_COUPLE_TEC_BUFF_DESC = 8240241, DISPATCH_BUFF_DESC = 8240311, DISTINGUISH_BUFF_DESC = 8240331;

    /// <summary>String 8120140 and the level.</summary>
    public static StringBuilderBinder Level(StringBuilderBinder output, int level) => output.Clear().Append(StringRecord.Get(LV)).Append(level);

    /// <summary>"[0F61FFFF]" count "[-][000000FF]/" limit "[-]": a count in blue over its limit in black.</summary>
    public static StringBuilderBinder Count(StringBuilderBinder output, int count, int limit)
        => output.Clear().Append("[0F61FFFF]").Append(count).Append("[-][000000FF]/").Append(limit).Append("[-]");

    /// <summary>The component's name; its type in words when the table gives it no name.</summary>
    public static string Name(FacilityComponentAbstract? component)
    {
        if (component == null) return string.Empty;
        int id = component.componentInfo?.nameStringID ?? -1;
        string text = id < 0 ? string.Empty : StringRecord.Get(id);
        return text.Length > 0 ? text : TypeWords(component.type);
    }

    private static readonly Dictionary<FacilityComponentType, string> _typeWords = new();

    /// <summary>VALORIUM_COUPLER as "Valorium Coupler", kept once per type.</summary>
    public static string TypeWords(FacilityComponentType type)
    {
        if (_typeWords.TryGetValue(type, out var words)) return words;
        var parts = type.ToString().Split('_');
        for (int i = 0; i < parts.Length; i++)
            parts[i] = parts[i].Length == 0 ? parts[i] : parts[i][0] + parts[i][1..].ToLowerInvariant();
        return _typeWords[type] = string.Join(' ', parts);
    }

    /// <summary>The description id of a component's effect: three fixed kinds, otherwise the name of its level-1 buff.</summary>
    public static int DescStringID(FacilityComponentAbstract? component)
    {
        switch (component?.type)
        {
            case null: return -1;
            case FacilityComponentType.VALORIUM_COUPLE_TEC: return VALORIUM_COUPLE_TEC_BUFF_DESC;
            case FacilityComponentType.DISTINGUISH: return DISTINGUISH_BUFF_DESC;
            case FacilityComponentType.DISPATCH: return DISPATCH_BUFF_DESC;
        }
        return component.componentInfo?.FindLevel(1)?.buff is { isValid: true } buff ? BuffName(buff.type) : -1;
    }

    public static int BuffName(GameBuffType type) => GameData.instance.gameBuffRecord?.Find(type)?.nameStringID ?? -1;

    /// <summary>
    /// The effect at a level, the upgrade popup's way (<paramref name="cooperationInSeconds"/>: the private co-operation
    /// reads its value in seconds) or the progress popup's (every buff as a number with its percent sign). A missing
    /// row leaves <paramref name="output"/> as it was.
    /// </summary>
    public static void FacilityDescription(StringBuilderBinder output, FacilityComponentAbstract component, int level, bool cooperationInSeconds)
    {
        var row = component.componentInfo?.FindLevel(level);
        if (row == null) return;
        var valueType = row.buff is { isValid: true } b ? GameBuffValueTypes.GetBuffValueType(b.type) : GameBuffValueType.NONE;
        int desc = DescStringID(component);
        int value;
        switch (component.type)
        {
            case FacilityComponentType.VALORIUM_COUPLE_TEC:
                value = row.buffDisplayValue;
                valueType = GameBuffValueType.PERCENT;
                break;
            case FacilityComponentType.DISPATCH:
                value = row.unLockSocket;
                break;
            case FacilityComponentType.DISTINGUISH:
                if (row.dispatchEfficiencies is not { Count: > 0 } efficiencies) return;
                value = efficiencies[0].addPercent;
                valueType = GameBuffValueType.PERCENT;
                break;
            case FacilityComponentType.PRIVATE_COOPERATION when cooperationInSeconds:
                if (row.buff is { isValid: true } own) value = own.value;
                else (value, desc) = (0, 0);
                Affect(output, value, desc, SECOND);
                return;
            default:
                if (row.buff is { isValid: true } buff) value = buff.value;
                else (value, desc, valueType) = (0, 0, GameBuffValueType.NONE);
                break;
        }
        Affect(output, value, desc, valueType);
    }

    /// <summary>"[000000FF]" description " [c][004CFFFF]+" value ("%") "[-][/c]"; string 8140138 below 1.</summary>
    public static void Affect(StringBuilderBinder? output, int value, int descStringID, GameBuffValueType valueType)
    {
        if (output == null) return;
        output.Clear();
        if (value < 1)
        {
            output.Append(StringRecord.Get(BUILDING_ENABLE));
            return;
        }
        output.Append("[000000FF]").Append(_String(descStringID)).Append(" [c][004CFFFF]+").Append(value);
        if (valueType == GameBuffValueType.PERCENT) output.Append('%');
        output.Append("[-][/c]");
    }

    /// <summary>The unit form: no plus sign, the unit's word after the value.</summary>
    public static void Affect(StringBuilderBinder? output, int value, int descStringID, int unitStringID)
    {
        if (output == null) return;
        output.Clear();
        if (value < 1)
        {
            output.Append(StringRecord.Get(BUILDING_ENABLE));
            return;
        }
        output.Append("[000000FF]").Append(_String(descStringID)).Append(" [c][004CFFFF]").Append(value).Append(_String(unitStringID)).Append("[-][/c]");
    }

    private static string _String(int id) => id < 0 ? string.Empty : StringRecord.Get(id);

    /// <summary>A label's text from a builder that changed in place.</summary>
    public static void Set(Label? label, StringBuilderBinder text) => label?.SetText(text.sharedString, true);

    public static void Set(Label? label, string text) => label?.SetText(text, false);

    public static void Show(Component? widget, bool show)
    {
        if (widget != null && widget.Object.ActiveSelf != show) widget.Object.SetActive(show);
    }

    public static void Show(SceneObject? obj, bool show)
    {
        if (obj != null && obj.ActiveSelf != show) obj.SetActive(show);
    }

    public static bool Shown(Component? widget) => widget != null && widget.Object.ActiveSelf;
}

/// <summary>The widgets of the base's screens built in code, in the lobby's look; texts written in black sit on light boxes.</summary>
public static class BaseWidgets
{
    public static readonly Color Paper = Color.FromHex("DDE3F0");
    public static readonly Color Track = Color.FromHex("0C1122");

    /// <summary>A modal's dimmer that takes every tap behind the popup.</summary>
    public static Sprite Dimmer(Placement parent, int depth)
    {
        var s = LobbyWidgets.Sprite(parent, "Dimmer", "white", 0, 0, 4000, 4000, depth, Color.FromHex("0000008C"));
        s.AcceptsPointer = true;
        return s;
    }

    public static Sprite Panel(Placement parent, string name, float x, float y, int w, int h, int depth)
    {
        var s = LobbyWidgets.Sprite(parent, name, "panel", x, y, w, h, depth);
        s.AcceptsPointer = true;
        return s;
    }

    public static Sprite Box(Placement parent, string name, float x, float y, int w, int h, int depth)
        => LobbyWidgets.Sprite(parent, name, "white", x, y, w, h, depth, Paper);

    /// <summary>A gold button with a caption; the caption is returned for the texts that change.</summary>
    public static (Button button, Label caption) Button(Placement parent, string name, float x, float y, int w, int h, int depth, Action onClick, string text = "")
    {
        var b = LobbyWidgets.Button(parent, name, "button", x, y, w, h, depth, onClick, LobbyWidgets.Gold);
        LobbyWidgets.SetButtonColor(b, LobbyWidgets.Gold);
        var caption = LobbyWidgets.Label(b.Placement, "Label", text, 18, LobbyWidgets.Dark, 0, 0, w - 12, h - 8, depth + 1, bold: true);
        return (b, caption);
    }

    /// <summary>A bar: the dark track and a fill whose amount is the value (0 to 1).</summary>
    public static Sprite Bar(Placement parent, string name, float x, float y, int w, int h, int depth, Color fill)
    {
        var track = LobbyWidgets.Sprite(parent, name, "white", x, y, w, h, depth, Track);
        var bar = LobbyWidgets.Sprite(track.Placement, "Fill", "white", 0, 0, w, h, depth + 1, fill, SpriteType.Filled);
        bar.FillDirection = FillDirection.Horizontal;
        bar.FillAmount = 0;
        return bar;
    }

    public static Label Text(Placement parent, string name, float x, float y, int w, int h, int depth, int size = 18, Color? color = null, bool bold = false,
        TextAlignment alignment = TextAlignment.Center)
        => LobbyWidgets.Label(parent, name, string.Empty, size, color ?? LobbyWidgets.Text, x, y, w, h, depth, bold, alignment);
}
