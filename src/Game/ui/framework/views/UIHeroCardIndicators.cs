using Engine;
using Engine.Content;
using Engine.Gui;
using Game.Data.Resources;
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
    private static Game.Contracts.IBase _base => Game.App.ContractRegistry.Get<Game.Contracts.IBase>();

    /// <summary>One greyed widget and its colour when it was first given.</summary>
    public sealed class DisableComponentData
    {
        public Widget? component;
        public Color orignalColor;
    }

    public Sprite? _backGroundSprite;
    public Widget? _backGroundWidget;
    public Label? stateLabel;
    public Widget? _parentWidget;
    public Panel? _panel;
    private Widget? _deactiveWidget;
    private readonly List<DisableComponentData> _disableComponents = new();

    public IReadOnlyList<DisableComponentData> disableComponents => _disableComponents;
    public bool backGroundHidden => _backGroundSprite is { } b && !b.Object.ActiveSelf;
    public Widget? deactiveWidget => _deactiveWidget;

    public override void SetActive(bool active)
    {
        base.SetActive(active);
        if (active) return;
        RestoreColors();
        if (!keepsRegisteredWidgets) _disableComponents.Clear();
    }

    /// <summary>Whether the greyed widgets stay registered when the mark goes off, to be greyed again when it comes back.</summary>
    protected virtual bool keepsRegisteredWidgets => false;

    /// <summary>The card's widgets take their own colours back; one recoloured by someone else meanwhile keeps that colour.</summary>
    protected void RestoreColors()
    {
        foreach (var d in _disableComponents)
            if (d.component is { } widget && widget.Color == UIData.DISABLE_SPRITE_COLOR) widget.Color = d.orignalColor;
        _deactiveWidget?.Object.SetActive(false);
    }

    /// <summary>Every registered widget greyed again, the deactive widget shown.</summary>
    protected void GreyRegistered()
    {
        foreach (var d in _disableComponents)
            if (d.component != null) d.component.Color = UIData.DISABLE_SPRITE_COLOR;
        _deactiveWidget?.Object.SetActive(true);
    }

    public void HideBackGroundImage(bool hide) => _backGroundSprite?.Object.SetActive(!hide);

    public void AddDisableComponent(Widget? widget)
    {
        if (widget == null) return;
        bool known = false;
        foreach (var d in _disableComponents) known |= d.component == widget;
        if (!known) _disableComponents.Add(new DisableComponentData { component = widget, orignalColor = widget.Color });
        widget.Color = UIData.DISABLE_SPRITE_COLOR;
    }

    public void SetDeactiveComponent(Widget? widget)
    {
        _deactiveWidget = widget;
        widget?.Object.SetActive(true);
    }

    public void SetParentWidget(Widget? widget)
    {
        _parentWidget = widget;
        RefreshUI();
    }

    public abstract void SetCharacter(UserCharacter? hero);

    public void SetDepth(int depth)
    {
        if (_panel != null) _panel.Depth = depth;
    }

    /// <summary>The background covers the card's widget exactly, wherever that widget sits on the card.</summary>
    public virtual void RefreshUI()
    {
        if (_backGroundWidget == null || _parentWidget == null) return;
        _backGroundWidget.SetAnchor(_parentWidget.Placement, 0, 0, 0, 0);
        _backGroundWidget.UpdateAnchors();
    }

    /// <summary>The mark for a card's template id, made under the card: dispatch (71400100) or wave ticket (71400200).</summary>
    public static IHeroCardIndicator? Create(UICharacterView card, int templateID) => Create(card.Object, templateID);

    /// <summary>The mark for a template id, made under any card-like object (a party member's card too).</summary>
    public static IHeroCardIndicator? Create(SceneObject holder, int templateID)
    {
        if (templateID == UICharacterView.DISPATCH_INDICATOR_TEMPLATE_ID) return _base.CreateDispatchIndicator(holder);
        if (templateID != UICharacterView.WAVE_TICKET_INDICATOR_TEMPLATE_ID) return null;
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(templateID, ResourceManagementType.INSTANTLY);
        if (template == null)
        {
            LogManager.LogError("UIHeroCardIndicator::Create template is missing. " + templateID);
            return null;
        }
        var view = template.Instantiate(holder.Placement).GetComponent<UIWaveTicketIndicator>();
        if (view != null) view._panel ??= view.Object.GetComponent<Panel>();
        return view;
    }
}

/// <summary>The wave-ticket mark of a hero that has used its ticket in the current wave day.</summary>
public sealed class UIWaveTicketIndicator : UIHeroCardIndicator
{
    /// <summary>The mark's caption: the hero's free ticket of the day is used.</summary>
    public const int STRING_USED = 8159717;

    private UserCharacter? _character;

    // the mark greys the same widgets every time it comes back, for as long as it lives
    protected override bool keepsRegisteredWidgets => true;

    protected override void OnEnable()
    {
        base.OnEnable();
        GreyRegistered();
    }

    // hidden with its card or by its own watch: the card's colours come back either way
    protected override void OnDisable()
    {
        base.OnDisable();
        RestoreColors();
    }

    public override void SetCharacter(UserCharacter? character)
    {
        if (character != null) _character = character;
    }

    /// <summary>A hero whose free ticket comes back (a new wave period) loses the mark at once.</summary>
    protected override void OnUpdate()
    {
        if (_character != null && !_character.UseBaseWaveTicket) SetActive(false);
    }

    public override void RefreshUI()
    {
        base.RefreshUI();
        stateLabel?.SetText(StringRecord.Get(STRING_USED), false);
    }
}
