using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.UI;
using Game.User;

namespace Game.UI.Framework;

/// <summary>
/// A mark over a hero card: a background anchored to the card's widget, a text, and the card widgets it greys while
/// shown (each one's own colour remembered once, so switching the mark off gives it back).
/// </summary>
public abstract class UIHeroCardIndicator : UIViewBase, IHeroCardIndicator
{
    public Sprite? backGround;
    public Label? stateLabel;
    public Widget? parentWidget;
    public Panel? panel;
    private Widget? _deactiveComponent;
    private readonly List<(Widget widget, Color color)> _disabled = new();

    public IReadOnlyList<(Widget widget, Color color)> disabled => _disabled;
    public bool backGroundHidden => backGround is { } b && !b.Object.ActiveSelf;
    public Widget? deactiveComponent => _deactiveComponent;

    public override void SetActive(bool active)
    {
        base.SetActive(active);
        if (active) return;
        // off, the card's widgets take their own colours back; one recoloured by someone else meanwhile keeps that colour
        foreach (var (widget, color) in _disabled)
            if (widget.Color == UIData.DISABLE_SPRITE_COLOR) widget.Color = color;
        _disabled.Clear();
        _deactiveComponent?.Object.SetActive(false);
    }

    public void HideBackGroundImage(bool hide) => backGround?.Object.SetActive(!hide);

    public void AddDisableComponent(Widget? widget)
    {
        if (widget == null) return;
        bool known = false;
        foreach (var (w, _) in _disabled) known |= w == widget;
        if (!known) _disabled.Add((widget, widget.Color));
        widget.Color = UIData.DISABLE_SPRITE_COLOR;
    }

    public void SetDeactiveComponent(Widget? widget)
    {
        _deactiveComponent = widget;
        widget?.Object.SetActive(true);
    }

    public void SetParentWidget(Widget? widget)
    {
        parentWidget = widget;
        RefreshUI();
    }

    public abstract void SetCharacter(UserCharacter? hero);

    public void SetDepth(int depth)
    {
        if (panel != null) panel.Depth = depth;
    }

    /// <summary>The background takes the size of the card's widget.</summary>
    public virtual void RefreshUI()
    {
        if (backGround != null && parentWidget != null) backGround.SetDimensions(parentWidget.Width, parentWidget.Height);
    }

    /// <summary>The mark for a card's template id, made under the card: dispatch (71400100) or wave ticket (71400200).</summary>
    public static IHeroCardIndicator? Create(UICharacterView card, int templateID) => Create(card.Object, templateID);

    /// <summary>The mark for a template id, made under any card-like object (a party member's card too).</summary>
    public static IHeroCardIndicator? Create(SceneObject holder, int templateID)
    {
        UIHeroCardIndicator view;
        var o = new SceneObject(templateID == UICharacterView.DISPATCH_INDICATOR_TEMPLATE_ID ? "DispatchIndicator" : "WaveTicketIndicator");
        o.Placement.SetParent(holder.Placement, false);
        if (templateID == UICharacterView.DISPATCH_INDICATOR_TEMPLATE_ID) view = o.AddComponent<UIDispatchIndicator>();
        else if (templateID == UICharacterView.WAVE_TICKET_INDICATOR_TEMPLATE_ID) view = o.AddComponent<UIWaveTicketIndicator>();
        else
        {
            SceneObject.Destroy(o);
            return null;
        }
        view.panel = o.AddComponent<Panel>();
        var bgObject = new SceneObject("Background");
        bgObject.Placement.SetParent(o.Placement, false);
        view.backGround = bgObject.AddComponent<Sprite>();
        view.backGround.Color = Color.FromHex("000000A0");
        var labelObject = new SceneObject("Label");
        labelObject.Placement.SetParent(o.Placement, false);
        view.stateLabel = labelObject.AddComponent<Label>();
        view.stateLabel.FontSize = 16;
        view.stateLabel.Alignment = TextAlignment.Center;
        view.stateLabel.SetDimensions(140, 60);
        return view;
    }
}

/// <summary>The dispatch mark: the mission's state and, while it runs, the time left.</summary>
public sealed class UIDispatchIndicator : UIHeroCardIndicator
{
    public const int WORKING_STRING_ID = 8140161;
    public const int COMPLETE_STRING_ID = 8140116;
    public const int NO_SLOT = 0, WORKING = 1, COMPLETE = 2, OTHER = 3;

    /// <summary>A hero's dispatch slot state (one of the constants above) and the mission's end, when known; the base installs it.</summary>
    [Seam("features/base")]
    public static Func<long, (int state, DateTime? completeTime)>? dispatchSlotOf;

    private long _heroServerID;
    private int _state = NO_SLOT;
    private DateTime? _completeTime;
    private StringBuilderBinder _timeSBB = new(40);

    public int state => _state;
    public string text => stateLabel?.Text ?? string.Empty;

    public void SetDispatchCharacter(UserCharacter? hero)
    {
        if (hero == null) return;
        _heroServerID = hero.heroServerID;
        (_state, _completeTime) = SeamCheck.Required(UIDispatchIndicator.dispatchSlotOf)(_heroServerID);
        LogManager.LogAssert(_state == NO_SLOT, "UIDispatchIndicator::SetDispatchCharacter dispatch slot is null. heroServerID : " + _heroServerID);
    }

    public override void SetCharacter(UserCharacter? hero) => SetDispatchCharacter(hero);

    public override void RefreshUI()
    {
        base.RefreshUI();
        _RefreshRemainTime();
    }

    /// <summary>Every frame while shown: the slot's run may have finished, been collected or cancelled meanwhile.</summary>
    protected override void OnUpdate()
    {
        if (_state is WORKING or COMPLETE) _RefreshRemainTime();
    }

    public void _RefreshRemainTime()
    {
        if (_heroServerID != 0 && dispatchSlotOf != null) (_state, _completeTime) = dispatchSlotOf(_heroServerID);
        if (_state is not (WORKING or COMPLETE))
        {
            Object.SetActive(false);
            return;
        }
        if (stateLabel == null) return;
        if (_state == COMPLETE)
        {
            stateLabel.SetText(StringRecord.Get(COMPLETE_STRING_ID), false);
            return;
        }
        _timeSBB.Clear().Append(StringRecord.Get(WORKING_STRING_ID));
        if (_completeTime is { } end)
        {
            var left = end - Game.Net.ServerTime.utcNow;
            if (left < TimeSpan.Zero) left = TimeSpan.Zero;
            UIData.GetTimeString(ref _timeSBB, left, "\n", null, false);
        }
        stateLabel.SetText(_timeSBB.sharedString, false);
    }
}

/// <summary>The wave-ticket mark of a hero that has used its ticket in the current wave day.</summary>
public sealed class UIWaveTicketIndicator : UIHeroCardIndicator
{
    public const string USED_TEXT = "Ticket used";

    public UserCharacter? hero { get; private set; }

    public override void SetCharacter(UserCharacter? character)
    {
        if (character != null) hero = character;
    }

    /// <summary>A hero whose free ticket comes back (a new wave period) loses the mark at once.</summary>
    protected override void OnUpdate()
    {
        if (hero != null && !hero.UseBaseWaveTicket) SetActive(false);
    }

    public override void RefreshUI()
    {
        base.RefreshUI();
        stateLabel?.SetText(USED_TEXT, false);
    }
}
