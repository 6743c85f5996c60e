using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.UI.Framework;

namespace Game.Features.Options;

/// <summary>
/// The rows the option pages are made of: a caption on the left, then choice buttons with a marker on the chosen
/// one, or a slider with its value. Positions are design pixels inside a page's content node, which sits right of
/// the menu tabs.
/// </summary>
public static class OptionWidgets
{
    public const float CONTENT_X = 95, CONTENT_Y = -20;
    public const float CAPTION_X = -190, CHOICE_X = 10;
    public const int ROW_HEIGHT = 44, CHOICE_WIDTH = 104, CHOICE_HEIGHT = 36, CHOICE_STEP = 112;

    public static readonly Color Marker = LobbyWidgets.Gold;
    public static readonly Color Locked = Color.FromHex("6B7390");
    public static readonly Color Danger = Color.FromHex("FF5A5F");
    /// <summary>The opaque fill of a sub-page laid over a category page.</summary>
    public static readonly Color Backing = Color.FromHex("1C2540");

    /// <summary>The node a page builds its rows under.</summary>
    public static Placement Content(Placement layout, string name = "Content", float x = CONTENT_X, float y = CONTENT_Y)
        => LobbyWidgets.Node(layout, name, x, y).Placement;

    public const int SCROLL_WIDTH = 700, SCROLL_HEIGHT = 430;
    public const float TOP_ROW_Y = 190;

    /// <summary>
    /// The node a page builds its rows under, inside a clipped vertical list where the content node would stand; the
    /// page puts the list back at its top each time it is shown.
    /// </summary>
    public static (Placement content, ScrollView scroll) ScrollContent(Placement layout)
    {
        var (list, _, scroll) = UIReuseScrollView.MakeClip(layout, "Scroll", new Vector3(CONTENT_X, CONTENT_Y, 0), SCROLL_WIDTH, SCROLL_HEIGHT, ScrollMovement.Vertical);
        scroll.DisableDragIfFits = true;
        var content = Content(list.Placement, "Content", 0, 0);
        // an unseen edge above the first row, so the list's start leaves the row's frame a margin under the clip
        LobbyWidgets.Sprite(content, "TopMargin", "white", 0, TOP_ROW_Y + CHOICE_HEIGHT / 2f + 12, 1, 1, 0, new Color(0, 0, 0, 0), SpriteType.Simple);
        return (content, scroll);
    }

    /// <summary>A label that takes its text from the string table and re-reads it when the language changes.</summary>
    public static UILabelExtension Text(Placement parent, string name, int stringID, int size, Color color, float x, float y, int w, int h, int depth,
        bool bold = false, TextAlignment alignment = TextAlignment.Center)
        => LobbyWidgets.StringLabel(parent, name, stringID, size, color, x, y, w, h, depth, bold, alignment);

    public static UILabelExtension Caption(Placement row, int stringID)
        => Text(row, "Caption", stringID, 17, LobbyWidgets.Text, CAPTION_X, 0, 230, 34, 6, alignment: TextAlignment.Left);

    public static Placement Row(Placement content, string name, int index, float top = TOP_ROW_Y)
        => LobbyWidgets.Node(content, name, 0, top - index * ROW_HEIGHT).Placement;

    /// <summary>
    /// One button per text (string ids), each a view whose click runs <paramref name="onClick"/>, with a marker
    /// child shown on the chosen one. Labels are returned for the rows that colour them.
    /// </summary>
    public static (UISimpleLabelView[] views, SceneObject[] markers, UILabelExtension[] labels) Choices(Placement row, int[] texts,
        UIViewBase.OnClickCallBack onClick, float x = CHOICE_X, int width = CHOICE_WIDTH, int step = CHOICE_STEP)
    {
        var views = new UISimpleLabelView[texts.Length];
        var markers = new SceneObject[texts.Length];
        var labels = new UILabelExtension[texts.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            float cx = x + width / 2f + i * step;
            var button = LobbyWidgets.Sprite(row, "Choice" + i, "tab", cx, 0, width, CHOICE_HEIGHT, 6);
            button.AcceptsPointer = true;
            var marker = LobbyWidgets.Sprite(button.Placement, "Marker", "cardframe", 0, 0, width + 6, CHOICE_HEIGHT + 6, 8, Marker);
            labels[i] = Text(button.Placement, "Label", texts[i], 15, LobbyWidgets.Text, 0, 0, width - 8, CHOICE_HEIGHT - 6, 7, bold: true);
            var view = button.Object.AddComponent<UISimpleLabelView>();
            view.mainSprite = button;
            view.mainLabel = labels[i];
            view.widget = button;
            view.Init();
            view.dataIndex = i;
            view.OnClickView = onClick;
            views[i] = view;
            markers[i] = marker.Object;
        }
        return (views, markers, labels);
    }

    /// <summary>A slider over the option's bounds, with the value label beside it.</summary>
    public static (OptionSlider slider, Label value) Slider(Placement row, float min, float max, float x = CHOICE_X, int width = 250)
    {
        var track = LobbyWidgets.Sprite(row, "Slider", "track", x + width / 2f, 0, width, 14, 6);
        track.AcceptsPointer = true;
        var fill = LobbyWidgets.Sprite(track.Placement, "Fill", "bar", 0, 0, width, 14, 7);
        fill.Type = SpriteType.Filled;
        var knob = LobbyWidgets.Sprite(track.Placement, "Knob", "knob", 0, 0, 28, 28, 8);
        var slider = track.Object.AddComponent<OptionSlider>();
        slider.Background = track;
        slider.Foreground = fill;
        slider.Thumb = knob;
        slider.min = min;
        slider.max = max;
        var value = LobbyWidgets.Label(row, "Value", "100", 17, LobbyWidgets.Gold, x + width + 45, 0, 70, 30, 6, bold: true);
        return (slider, value);
    }

    /// <summary>Marker i shows only where i is <paramref name="index"/>.</summary>
    public static void Mark(SceneObject?[]? markers, int index)
    {
        if (markers == null) return;
        for (int i = 0; i < markers.Length; i++) markers[i]?.SetActive(i == index);
    }

    /// <summary>With two markers at least: marker 1 for on, marker 0 for off.</summary>
    public static void MarkOnOff(SceneObject?[]? markers, bool on)
    {
        if (markers is not { Length: >= 2 }) return;
        markers[0]?.SetActive(!on);
        markers[1]?.SetActive(on);
    }

    /// <summary>A share from 0 to 1 as whole per cent; a half goes to the even neighbour.</summary>
    public static int Percent(float value) => (int)Math.Round(value * 100.0, MidpointRounding.ToEven);

    public static string PercentText(StringBuilderBinder sbb, float value)
    {
        sbb.Clear();
        sbb.Append(Percent(value));
        return sbb.sharedString;
    }

    /// <summary>Plays an interface sound by its audio id.</summary>
    public static void Sound(int audioID) => Game.App.AudioFacade.instance.Play(audioID);

    public const int SOUND_CONFIRM = 60, SOUND_CLOSE = 62, SOUND_PICK = 70;
}

/// <summary>A slider over an option's bounds that also reports when the player lets go of it.</summary>
public sealed class OptionSlider : Slider
{
    public Action? onDragFinished;
    public float min;
    public float max = 1f;

    /// <summary>The option's value at the knob, within the bounds; setting it places the knob (a stored value outside them at the nearer end).</summary>
    public float Amount
    {
        get => min + Value * (max - min);
        set => Value = max > min ? Math.Clamp((value - min) / (max - min), 0f, 1f) : 0f;
    }

    public override void OnPress(bool down)
    {
        base.OnPress(down);
        if (!down) onDragFinished?.Invoke();
    }
}
