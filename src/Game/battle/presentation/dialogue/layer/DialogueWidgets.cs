using System.Numerics;
using Engine;
using Engine.Gui;
using static Game.Battle.Presentation.Dialogue.DialogueRecord;

namespace Game.Battle.Presentation.Dialogue.Layer;

/// <summary>
/// Builds the dialogue screen's widgets when the layer's template brings none: a dimmed band at the bottom, a
/// board on each side with the portrait, the name and the speech balloon, a full-screen "next" area and a skip
/// button. Positions are design pixels from the centre of the 1280 x 720 screen, Y up.
/// </summary>
public static class DialogueWidgets
{
    private static Atlas? _atlas;
    private static Atlas UiAtlas => _atlas ??= Atlas.Get("ui");

    private static SceneObject Node(Placement parent, string name, float x = 0, float y = 0)
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent, false);
        o.Placement.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    private static Sprite Sprite(Placement parent, string name, string sprite, float x, float y, int w, int h, int depth, Color? tint = null)
    {
        var s = Node(parent, name, x, y).AddComponent<Sprite>();
        s.Atlas = UiAtlas;
        s.SpriteName = sprite;
        s.Type = SpriteType.Sliced;
        s.Depth = depth;
        s.Pivot = Pivot.Center;
        if (tint is { } t) s.Color = t;
        s.SetDimensions(w, h);
        return s;
    }

    private static Label Label(Placement parent, string name, int size, Color color, float x, float y, int w, int h, int depth, bool bold, Pivot pivot = Pivot.Center)
    {
        var l = Node(parent, name, x, y).AddComponent<Label>();
        l.Pivot = pivot;
        l.FontSize = size;
        l.Color = color;
        l.Depth = depth;
        l.Font = bold ? GuiFonts.Bold : GuiFonts.Regular;
        l.Overflow = LabelOverflow.ResizeHeight;
        l.Alignment = TextAlignment.Left;
        l.SetDimensions(w, h);
        return l;
    }

    public static void Build(UILDLayoutDialogueBase layout, Game.UI.Framework.UILayerAbstract? layer = null)
    {
        var root = layout.Placement;
        var next = Sprite(root, "NextButton", "white", 0, 0, 1280, 720, 0, new Color(0, 0, 0, 90));
        next.AcceptsPointer = true;
        layout.nextButton = next.Object.AddComponent<Button>();
        // each side draws in a panel of its own just above the layout's, so the acting side can be brought in front
        layout.leftPanel = _SidePanel(root, "LeftPanel", 1, layer);
        layout.rightPanel = _SidePanel(root, "RightPanel", 2, layer);
        layout.leftSpeaker = _Side(layout.leftPanel.Placement, DialogueSpeakerPosition.LEFT);
        layout.rightSpeaker = _Side(layout.rightPanel.Placement, DialogueSpeakerPosition.RIGHT);
        var skip = Sprite(root, "SkipButton", "button", 570, 320, 120, 48, 20);
        skip.AcceptsPointer = true;
        layout.skipButton = skip.Object.AddComponent<Button>();
        var skipLabel = Label(skip.Placement, "Label", 20, Color.White, 0, 0, 100, 30, 21, true);
        skipLabel.Alignment = TextAlignment.Center;
        skipLabel.Text = "SKIP";
        // the play-speed control sits beside the skip button; the layout keeps it hidden
        var speed = Sprite(root, "PlaySpeedButton", "tab", 430, 320, 120, 48, 20);
        speed.AcceptsPointer = true;
        layout.playSpeedButton = speed.Object.AddComponent<EventTrigger>();
        layout._playSpeedButtonTweener = speed.Object.AddComponent<TweenPosition>();
        layout._playSpeedButtonTweener.From = new Vector3(430, 320, 0);
        layout._playSpeedButtonTweener.To = new Vector3(430, 310, 0);
        layout._playSpeedButtonTweener.Style = TweenStyle.PingPong;
        layout._playSpeedButtonTweener.Duration = 0.5f;
        var speedLabel = Label(speed.Placement, "Label", 20, Color.White, 0, 0, 100, 30, 21, true);
        speedLabel.Alignment = TextAlignment.Center;
        layout.playSpeedLabel = speedLabel;
    }

    private static Game.UI.Framework.UIPanelExtension _SidePanel(Placement root, string name, int stepsAboveLayout, Game.UI.Framework.UILayerAbstract? layer)
    {
        var panel = Node(root, name).AddComponent<Game.UI.Framework.UIPanelExtension>();
        panel.SetDepthOffsetAboveLayout(stepsAboveLayout);
        // the layer re-bases it with its other panels; outside a layer it sits above the layout's own panel
        panel.Depth = (root.Object.GetComponent<Panel>()?.Depth ?? 0) + stepsAboveLayout;
        layer?.AddChildPanel(panel);
        return panel;
    }

    private static UILDDialogSpeaker _Side(Placement parent, DialogueSpeakerPosition side)
    {
        bool left = side == DialogueSpeakerPosition.LEFT;
        float sx = left ? -1f : 1f;
        var board = Node(parent, left ? "LeftSpeaker" : "RightSpeaker");
        var slide = Node(board.Placement, "Transition", sx * 440, -150);
        Sprite(slide.Placement, "Frame", "panel", 0, 0, 280, 300, 3);
        var portrait = Node(slide.Placement, "Portrait", 0, 10).AddComponent<TextureWidget>();
        portrait.Depth = 4;
        portrait.SetDimensions(256, 256);
        var model = Node(portrait.Placement, "Model").AddComponent<Engine.World3D.RenderTextureWidget>();
        model.Depth = 4;
        model.SetDimensions(256, 256);
        model.Enabled = false;
        var nameBack = Sprite(slide.Placement, "NameBack", "header", 0, -150, 240, 40, 5);
        var name = Label(nameBack.Placement, "Name", 20, Color.White, 0, 0, 220, 30, 6, true);
        name.Alignment = TextAlignment.Center;
        name.Overflow = LabelOverflow.ClampContent;
        // the two balloons sit apart in height; where they meet, the acting side's panel is in front
        var body = Sprite(board.Placement, "Balloon", "dialogue_balloon", sx * 200, left ? 100 : -40, 460, 110, 7, Color.White);
        var tail = Sprite(body.Placement, "Tail", "white", sx * 190, -60, 28, 28, 7, Color.White);
        var speech = Label(body.Placement, "Speech", 22, new Color(26, 31, 51, 255), 0, 0, 420, 30, 8, false);
        var speaker = board.AddComponent<UILDDialogSpeaker>();
        speaker.speakerPosition = side;
        speaker.speakerBoard = board;
        speaker.transitionBoard = slide;
        speaker.texture = portrait;
        speaker.modelView = model;
        speaker.speechLabel = speech;
        speaker.speakerNameLabel = name;
        speaker.balloonBody = body;
        speaker.balloonTail = tail;
        speaker.textureTweenScale = new Vector3(1.05f, 1.05f, 1f);
        speaker.Setup();
        return speaker;
    }
}
