using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.World3D;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.UI.Framework;

namespace Game.App.Dev;

/// <summary>
/// The developer read-out of an avatar's current animation: its name, whether it loops, its normalised time,
/// length, time and frame, each on its own line at a fixed place of the screen. It follows the local player's
/// avatar unless told to follow <see cref="avatarUnit"/>; with no avatar it shows nothing.
/// </summary>
public sealed class AnimationInfomation : Component
{
    public bool playerInfo = true;
    public AvatarUnitBase? avatarUnit;
    public Color textColor = Color.White;
    public int fontSize = 20;

    // top-left corners of the lines, in screen pixels from the top-left of the screen
    public Vector2 namePosition = new(20, 352);
    public Vector2 loopPosition = new(20, 404);
    public Vector2 normalizedTimePosition = new(20, 432);
    public Vector2 lengthPosition = new(20, 460);
    public Vector2 timePosition = new(20, 488);
    public Vector2 framePosition = new(20, 516);
    public Vector2 textSize = new(300, 40);

    /// <summary>How every line is written: centred in its rectangle, bold, in the read-out's colour and size.</summary>
    public readonly record struct LabelStyle(TextAlignment alignment, Color color, int fontSize, int font);

    private LabelStyle? labelStyle;
    private Label? _name, _loop, _normalizedTime, _length, _time, _frame;
    private readonly char[] _buffer = new char[64];

    protected override System.Collections.IEnumerator? OnStart()
    {
        labelStyle = new LabelStyle(TextAlignment.Center, textColor, fontSize, GuiFonts.Bold);
        if (Object.GetComponent<Panel>() is not { } panel) panel = Object.AddComponent<Panel>();
        panel.Depth = 95000;
        _name = _MakeLine("Name");
        _loop = _MakeLine("Loop");
        _normalizedTime = _MakeLine("NormalizedTime");
        _length = _MakeLine("Length");
        _time = _MakeLine("Time");
        _frame = _MakeLine("Frame");
        return null;
    }

    private Label _MakeLine(string name)
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(Placement, false);
        var label = o.AddComponent<Label>();
        label.Depth = 1;
        label.Text = string.Empty;
        return label;
    }

    protected override void OnLateUpdate() => Refresh();

    /// <summary>Writes the six lines for the avatar's animation as it stands now (after the frame's updates).</summary>
    public void Refresh()
    {
        if (labelStyle is not { } style || _name == null) return;
        var avatar = playerInfo ? AvatarManager.instance.player as AvatarUnitBase : avatarUnit;
        var controller = avatar?.currentCharacter?.legacyAnimationController;
        var state = controller?.GetCurrentAnimationState();
        if (avatar == null || controller == null)
        {
            _Clear();
            return;
        }
        var root = GuiRoot.Find(Placement);
        _Write(_name, root, style, namePosition, controller.currentAnimationName);
        bool loop = state != null && state.Wrap == ClipWrap.Loop;
        _Write(_loop, root, style, loopPosition, loop ? "Loop : True" : "Loop : False");
        float normalized = state?.NormalizedTime ?? 0f;
        _Write(_normalizedTime, root, style, normalizedTimePosition, "NormalizedTime : ", normalized % 1f);
        _Write(_length, root, style, lengthPosition, "Length : ", state?.Length ?? 0f);
        _Write(_time, root, style, timePosition, "Time : ", state?.Time ?? 0f);
        "Frame : ".AsSpan().CopyTo(_buffer);
        FrameOf(state).TryFormat(_buffer.AsSpan(8), out int digits, default, CultureInfo.InvariantCulture);
        _Write(_frame, root, style, framePosition, _Text(_frame, _buffer.AsSpan(0, 8 + digits)));
    }

    /// <summary>The frame number a clip state stands at: its time by its speed and the clip's frame rate, cut towards zero.</summary>
    public static int FrameOf(ClipState? state)
        => state == null ? 0 : (int)MathF.Truncate(state.Time * state.Speed * state.Clip.FrameRate);

    private void _Write(Label? label, GuiRoot? root, LabelStyle style, Vector2 topLeft, string caption, float value)
    {
        caption.AsSpan().CopyTo(_buffer);
        value.TryFormat(_buffer.AsSpan(caption.Length), out int n, "F3", CultureInfo.InvariantCulture);
        _Write(label, root, style, topLeft, _Text(label, _buffer.AsSpan(0, caption.Length + n)));
    }

    // the read-out is only up while a developer asks for it, so its ever-changing numbers stay out of the pool
    // of shared texts; a line whose text did not change keeps its string
    private static string _Text(Label? label, ReadOnlySpan<char> text)
        => label != null && text.SequenceEqual(label.Text) ? label.Text : new string(text);

    private void _Write(Label? label, GuiRoot? root, LabelStyle style, Vector2 topLeft, string text)
    {
        if (label == null) return;
        float scale = root?.PixelScale is > 0 and var s ? s : 1f;
        // the rectangle's centre, from top-left screen pixels to interface units around the screen's middle
        var centre = new Vector2(topLeft.X + textSize.X * 0.5f, topLeft.Y + textSize.Y * 0.5f);
        label.Placement.LocalPosition = new Vector3((centre.X - Screen.Width * 0.5f) / scale, (Screen.Height * 0.5f - centre.Y) / scale, 0);
        label.SetDimensions((int)(textSize.X / scale), (int)(textSize.Y / scale));
        label.Alignment = style.alignment;
        label.Color = style.color;
        label.FontSize = style.fontSize;
        label.Font = style.font;
        if (!ReferenceEquals(label.Text, text) && label.Text != text) label.Text = text;
    }

    private void _Clear()
    {
        _Blank(_name); _Blank(_loop); _Blank(_normalizedTime); _Blank(_length); _Blank(_time); _Blank(_frame);
    }

    private static void _Blank(Label? label)
    {
        if (label != null && label.Text.Length > 0) label.Text = string.Empty;
    }
}
