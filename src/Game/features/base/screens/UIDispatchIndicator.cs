using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Features.Base.Model;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Base.Screens;

/// <summary>
/// The mark over the card of a hero away on a dispatch: the running caption with the time left, or the finished
/// caption. While it shows it greys the card widgets it was given and shows one more of them; hidden, it gives them
/// their colours back, and it hides itself once the hero's slot is no longer working.
/// </summary>
public sealed class UIDispatchIndicator : UIViewBase, IHeroCardIndicator
{
    /// <summary>The mark's template, made under the card on first need.</summary>
    public const int UI_DISPATCH_INDICATOR = 71400100;
    public const int DISPATCH_MEMBER = 8140161, DISPATCH_COMPLETE = 8140116;

    /// <summary>One greyed widget and its colour when it was first given.</summary>
    public sealed class DisableComponentData
    {
        public Widget? component;
        public Color orignalColor;
    }

    [ContentField] public Sprite? _backGroundSprite;
    [ContentField] public Widget? _backGroundWidget;
    [ContentField] public SceneObject? _dispatchCompleteObject;
    [ContentField] public SceneObject? _dispatchObject;
    [ContentField] public Label? _dispatchRemainTimeLabel;
    [ContentField] public Label? _dispatchLabel;
    [ContentField] public Label? _dispatchCompleteLabel;
    private Panel? _panel;
    private Widget? _parentWidget;
    private StringBuilderBinder _sbbRemainTime = new(10);
    private long _characterServerID = NetworkManager.INVALID_SERVER_ID;
    private DispatchSlot? _dispatchedSlotInfo;
    private readonly List<DisableComponentData> _disableComponents = new();
    private Widget? _deactiveWidget;

    public DispatchSlot? dispatchedSlotInfo => _dispatchedSlotInfo;
    public IReadOnlyList<DisableComponentData> disableComponents => _disableComponents;
    public Widget? deactiveWidget => _deactiveWidget;
    public bool backGroundHidden => _backGroundSprite is { Enabled: false };

    /// <summary>The mark under a card-like object, from its template; none when the template is missing.</summary>
    public static IHeroCardIndicator? Create(SceneObject holder)
    {
        var template = ResourceManager.instance.FindAsset<ObjectTemplate>(UI_DISPATCH_INDICATOR, ResourceManagementType.INSTANTLY);
        if (template == null)
        {
            LogManager.LogError("UIDispatchIndicator::Create template is missing. " + UI_DISPATCH_INDICATOR);
            return null;
        }
        return template.Instantiate(holder.Placement).GetComponent<UIDispatchIndicator>();
    }

    public override void Init()
    {
        base.Init();
        _panel = Object.GetComponent<Panel>();
    }

    public void SetParentWidget(Widget? parentWidget)
    {
        _parentWidget = parentWidget;
        _ResizeBackGround();
    }

    public void HideBackGroundImage(bool flag)
    {
        if (_backGroundSprite != null) _backGroundSprite.Enabled = !flag;
    }

    /// <summary>Greys a card widget; the colour it had the first time it was given is kept for when the mark hides.</summary>
    public void AddDisableComponent(Widget? component)
    {
        if (component == null) return;
        bool listed = false;
        foreach (var d in _disableComponents) listed |= d.component == component;
        if (!listed) _disableComponents.Add(new DisableComponentData { component = component, orignalColor = component.Color });
        component.Color = UIData.DISABLE_SPRITE_COLOR;
    }

    /// <summary>Forgets a widget; its colour stays as it is.</summary>
    public void RemoveDisableComponent(Widget? component) => _disableComponents.RemoveAll(d => d.component == component);

    public void SetDeactiveComponent(Widget? component)
    {
        _deactiveWidget = component;
        component?.Object.SetActive(true);
    }

    public void SetCharacter(UserCharacter? hero) => SetDispatchCharacter(hero);

    public void SetDispatchCharacter(UserCharacter? character)
    {
        if (character == null) return;
        _characterServerID = character.heroServerID;
        _dispatchedSlotInfo = BaseManagement.instance.dispatchHandler.FindDispatchSlotByHeroServerID(_characterServerID);
        if (_dispatchedSlotInfo == null) LogManager.LogError("UIDispatchIndicator::_RefreshRemainTime  DispatchInfo is Null");
    }

    public void RefreshUI()
    {
        _ResizeBackGround();
        _RefreshRemainTime();
    }

    public void SetDepth(int depth)
    {
        if (_panel != null) _panel.Depth = depth;
    }

    /// <summary>The background covers the card's widget exactly.</summary>
    public void _ResizeBackGround()
    {
        if (_parentWidget == null || _backGroundWidget == null) return;
        _backGroundWidget.SetAnchor(_parentWidget.Placement, 0, 0, 0, 0);
        _backGroundWidget.UpdateAnchors();
    }

    /// <summary>The caption of the slot's state and, while the run goes, the time left; a slot no longer working hides the mark.</summary>
    public void _RefreshRemainTime()
    {
        var slot = _dispatchedSlotInfo;
        if (slot == null) return;
        if (!slot.IsWork())
        {
            Object.SetActive(false);
            return;
        }
        if (slot.IsComplete())
        {
            BaseTexts.Show(_dispatchCompleteObject, true);
            BaseTexts.Show(_dispatchObject, false);
            BaseTexts.Set(_dispatchCompleteLabel, StringRecord.Get(DISPATCH_COMPLETE));
            return;
        }
        BaseTexts.Show(_dispatchCompleteObject, false);
        BaseTexts.Show(_dispatchObject, true);
        var left = slot.completeTime is { } end ? end - ServerTime.utcNow : TimeSpan.Zero;
        BaseTexts.Set(_dispatchLabel, StringRecord.Get(DISPATCH_MEMBER));
        if (_dispatchRemainTimeLabel == null) return;
        _sbbRemainTime.Clear();
        UIData.GetTimeString(ref _sbbRemainTime, left);
        BaseTexts.Set(_dispatchRemainTimeLabel, _sbbRemainTime);
    }

    protected override void OnUpdate() => _RefreshRemainTime();

    // shown: the recorded widgets grey again and the extra widget shows
    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (var d in _disableComponents)
            if (d.component != null) d.component.Color = UIData.DISABLE_SPRITE_COLOR;
        _deactiveWidget?.Object.SetActive(true);
    }

    // hidden: a widget still grey takes its recorded colour back (one recoloured meanwhile keeps its colour)
    protected override void OnDisable()
    {
        foreach (var d in _disableComponents)
            if (d.component != null && d.component.Color == UIData.DISABLE_SPRITE_COLOR) d.component.Color = d.orignalColor;
        _deactiveWidget?.Object.SetActive(false);
    }
}
