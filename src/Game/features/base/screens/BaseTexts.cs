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

    public static int BuffName(GameBuffType type) => GameData.instance.gameBuffRecord?.Find(type)?.nameStringID ?? -1;

    public static string _String(int id) => id < 0 ? string.Empty : StringRecord.Get(id);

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
    /// <summary>How long a base layout takes to fade in when it is shown.</summary>
    public const float APPEAR_SECONDS = 0.5f;

    /// <summary>
    /// Fades the layout's panel in from nothing over <paramref name="seconds"/> of real time; <paramref name="done"/> runs
    /// when the panel is fully shown (at once for a layout without a panel).
    /// </summary>
    public static void FadeIn(UILayoutAbstract layout, float seconds, Action? done)
    {
        if (layout.panel is not { } panel)
        {
            done?.Invoke();
            return;
        }
        panel.Alpha = 0f;
        var tween = TweenAlpha.Begin(panel.Object, seconds, 1f);
        tween.From = 0f;
        if (done == null) tween.ClearOnFinished();
        else tween.SetOnFinished(done);
        if (seconds <= 0f)
        {
            panel.Alpha = 1f;
            done?.Invoke();
        }
    }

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
    public static (Button button, Label caption) Button(Placement parent, string name, float x, float y, int w, int h, int depth, Action onClick, string text = "", int captionID = -1)
    {
        var b = LobbyWidgets.Button(parent, name, "button", x, y, w, h, depth, onClick, LobbyWidgets.Gold);
        LobbyWidgets.SetButtonColor(b, LobbyWidgets.Gold);
        var caption = LobbyWidgets.Label(b.Placement, "Label", text, 18, LobbyWidgets.Dark, 0, 0, w - 12, h - 8, depth + 1, bold: true);
        if (captionID != -1) LocalizedCaption.Set(caption, captionID);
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
