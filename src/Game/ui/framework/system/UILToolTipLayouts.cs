/*
 * Fills and places the tooltips of the lobby tooltip layer, and holds a shared arrow placement and
 * a tooltip view that works without the layer. Opening the layer hides each layout first; the
 * wanted one then gets its data through SetData, Show or its public fields and is activated, which
 * writes its texts and places it. Data must therefore be in place before activation. The layouts'
 * click handlers close the whole layer through UILayerLobbyToolTip.Close, and the skill and item
 * tooltips then run the caller's close callback. The time tooltip also closes the layer itself
 * when its period ends.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.User;

namespace Game.UI.Framework;

/// <summary>What the tooltip layouts share: each hides itself whenever the tooltip layer opens.</summary>
public abstract class UIToolTipLayoutBase : UILayoutAbstract
{
    /// <summary>
    /// Leaves no layout showing from the previous opening. The wanted layout has to be activated
    /// after this hook, since one activated earlier is hidden again here.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(false);

    /// <summary>
    /// Returns 0 for a missing target or empty bounds, so the target's half width simply drops out
    /// of the caller's sum.
    /// </summary>
    protected static float _BoundsWidth(Placement? target)
    {
        if (target == null) return 0f;
        var b = Widget.CalculateBounds(target, true);
        return b.IsEmpty ? 0f : b.Size.X;
    }
}

/// <summary>The skill tooltip: name, description for the skill's level, SP and EX costs, placed left of the widget.</summary>
public sealed class UILToolTipLayout : UIToolTipLayoutBase
{
    public const int SP_CAPTION = 9100110;
    public const int EX_CAPTION = 8127127;
    public const int ONCE_ALL_TEXT = 6100002;
    public const int SEGMENT_FORMAT = 6100003;
    public const int PROGRESS_FORMAT = 6100004;
    public const int PROGRESS_BY_TOGGLE_FORMAT = 6100005;
    /// <summary>
    /// These match the record's spend types after a cast to int. The two sets differ from 2 on: for
    /// SP that value hides the cost, while for EX it is a progress cost and 4 hides it.
    /// </summary>
    private const int SP_SEGMENT = 1, SP_ONCE_ALL = 0, SP_MAX = 2;
    private const int EX_ONCE_ALL = 0, EX_SEGMENT = 1, EX_PROGRESS = 2, EX_PROGRESS_BY_TOGGLE = 3, EX_MAX = 4;

    public Widget? toolTipWidget;
    public Sprite? arrowSprite;
    public Widget? widget;
    public Label? nameLabel, descLabel, spLabel, spValueLabel, exLabel, exValueLabel;
    /// <summary>
    /// Vertical shift from the target: a Bottom pivot lowers the panel by it and a Top pivot raises
    /// it.
    /// </summary>
    public float posOffsetY = 50f;
    [NonContent] private UserCharacterSkinSkill? _curUsercharacterSkill;
    [NonContent] private SkillRecord.SkillInfo? _currentSkill;
    [NonContent] private Placement? _callTransform;
    /// <summary>
    /// Zero counts as no position given, so SetPosition places nothing when there is no call
    /// transform either.
    /// </summary>
    [NonContent] private Vector3 _callWolrdPosition;
    [NonContent] private Pivot _callPivot = Pivot.Top;
    [NonContent] private Action? _refreshCallBack, _closeToolTipCallBack;
    [NonContent] private UILayerLobbyToolTip? _masterLayer;
    private readonly StringBuilderBinder _spnedAmountSBB = new(10);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyToolTip;
        if (_masterLayer == null) LogManager.LogError(GetType().Name + "::_OnInitialize masterLayer is null.");
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (widget == null) return;
        // Reuses a trigger the template already carries. The handler is added on the layer's first
        // activation and not in _OnActivate, which would add it again at each showing.
        var trigger = widget.Object.GetComponent<EventTrigger>() ?? widget.Object.AddComponent<EventTrigger>();
        trigger.OnClicked.Add(OnClickTrigger);
    }

    protected override void _OnActivatePrevLayer()
    {
        // The check keeps this layout, while hidden, from closing the layer under another tooltip
        // that is showing.
        if (isActive) UILayerLobbyToolTip.Close();
    }

    /// <summary>
    /// Only stores the values; texts and position change at the next activation. When both a
    /// transform and a world position are given, SetPosition goes by the transform.
    /// </summary>
    public void SetData(UserCharacterSkinSkill? skill, SkillRecord.SkillInfo? info, Pivot pivot, Placement? callTrans, Vector3 worldPos, Action? refresh, Action? close)
    {
        _curUsercharacterSkill = skill;
        _currentSkill = info;
        _callPivot = pivot;
        _callTransform = callTrans;
        _callWolrdPosition = worldPos;
        _refreshCallBack = refresh;
        _closeToolTipCallBack = close;
    }

    public void OnClickTrigger()
    {
        UILayerLobbyToolTip.Close();
        // The layer is closed first, so a tooltip opened by the callback is not closed again here.
        // The field is emptied before the call, so a further click finds null and the callback
        // runs once per SetData.
        var close = _closeToolTipCallBack;
        _closeToolTipCallBack = null;
        close?.Invoke();
    }

    /// <summary>
    /// Labels are filled only for the SKILL type with a skill set. The caller's refresh callback
    /// runs for the other types too, and it comes last, so it can replace what was written through
    /// the public label setters.
    /// </summary>
    protected override void _OnRefresh()
    {
        if (_masterLayer == null) return;
        if (_masterLayer.currentToolTipType == ToolTipType.SKILL && _currentSkill is { } s)
        {
            RefreshSkillNameLabel(s);
            RefreshSkillDiscriptionLabel(s);
            RefreshSkillSpLabel(s);
            RefreshSkillExLabel(s);
        }
        _refreshCallBack?.Invoke();
    }

    private void RefreshSkillNameLabel(SkillRecord.SkillInfo s) => SetSkillNameLabel(StringRecord.Get(s.skillNameID));

    /// <summary>
    /// Without a user's skill the description is the one for level 1.
    /// </summary>
    private void RefreshSkillDiscriptionLabel(SkillRecord.SkillInfo s) => SetSkillDescLabel(s.GetSkillDescriptionStringByLevel(_curUsercharacterSkill?.level ?? 1, 0));

    public void SetSkillNameLabel(string text)
    {
        if (nameLabel != null) nameLabel.Text = text;
    }

    public void SetSkillDescLabel(string text) => _SetText(descLabel, text);

    private void RefreshSkillSpLabel(SkillRecord.SkillInfo s)
    {
        int type = (int)s.spSpendType;
        // A skill that costs 0 SP hides the caption and the value together, as the MAX type does.
        bool show = type != SP_MAX && s.sp != 0;
        spLabel?.Object.SetActive(show);
        spValueLabel?.Object.SetActive(show);
        if (!show) return;
        _SetText(spLabel, StringRecord.Get(SP_CAPTION));
        string value = string.Empty;
        if (type == SP_SEGMENT)
        {
            // Clear drops the previous skill's number. A cost of 30 becomes
            // "[c][FF8B00FF]30[-][/c]", colour markup around the number, and is then put into the
            // segment format.
            _spnedAmountSBB.Clear().Append("[c][FF8B00FF]").Append(s.sp).Append("[-][/c]");
            value = StringFormat.Format(SEGMENT_FORMAT, _spnedAmountSBB.bindedString);
        }
        else if (type == SP_ONCE_ALL) value = StringRecord.Get(ONCE_ALL_TEXT);
        _SetText(spValueLabel, value);
    }

    private void RefreshSkillExLabel(SkillRecord.SkillInfo s)
    {
        int type = (int)s.exSpendType;
        // Unlike the SP line, only the type decides here, so an EX cost of 0 is still shown. A
        // type outside the known ones shows the caption with an empty value.
        bool show = type != EX_MAX;
        exLabel?.Object.SetActive(show);
        exValueLabel?.Object.SetActive(show);
        if (!show) return;
        _SetText(exLabel, StringRecord.Get(EX_CAPTION));
        string value = type switch
        {
            EX_ONCE_ALL => StringRecord.Get(ONCE_ALL_TEXT),
            EX_SEGMENT => StringFormat.Format(SEGMENT_FORMAT, s.ex),
            EX_PROGRESS => StringFormat.Format(PROGRESS_FORMAT, s.ex),
            EX_PROGRESS_BY_TOGGLE => StringFormat.Format(PROGRESS_BY_TOGGLE_FORMAT, s.ex),
            _ => string.Empty,
        };
        _SetText(exValueLabel, value);
    }

    /// <summary>
    /// Updates the anchors right after the text, so the label's layout does not wait for a later
    /// pass.
    /// </summary>
    private static void _SetText(Label? label, string text)
    {
        if (label == null) return;
        label.Text = text;
        label.UpdateAnchors();
    }

    /// <summary>
    /// The order matters: the texts decide the size, the anchors apply it, and SetPosition then
    /// reads the panel's width.
    /// </summary>
    protected override void _OnActivate()
    {
        _OnRefresh();
        UpdateAnchor();
        SetPosition();
    }

    // the panel is laid out around the texts the refresh just set, so the labels follow it again afterwards
    public void UpdateAnchor()
    {
        descLabel?.UpdateAnchors();
        toolTipWidget?.UpdateAnchors();
        widget?.UpdateAnchors();
        spLabel?.UpdateAnchors();
        spValueLabel?.UpdateAnchors();
        exLabel?.UpdateAnchors();
        exValueLabel?.UpdateAnchors();
    }

    public void SetPosition()
    {
        if (toolTipWidget == null || arrowSprite == null) return;
        var panel = toolTipWidget.Placement;
        if (_callTransform == null && _callWolrdPosition == Vector3.Zero) return;
        // Set before the position, because the position refers to the pivot point: the same
        // coordinates mean the top edge under Top and the bottom edge under Bottom.
        toolTipWidget.Pivot = _callPivot;
        float b;
        float touchedY;
        if (_callTransform != null)
        {
            b = _BoundsWidth(_callTransform);
            var w = _callTransform.Position;
            panel.Position = new Vector3(w.X, w.Y, 0);
            // The target's world height is kept so that the arrow can be returned to it after the
            // panel has been shifted.
            touchedY = w.Y;
        }
        else if (_callWolrdPosition != Vector3.Zero)
        {
            b = 0;
            panel.Position = Vector3.Zero;
            touchedY = 0;
        }
        else return;
        var lp = panel.LocalPosition;
        // Moves left by half of each width. With a target 80 wide, a panel 300 and an arrow 20,
        // that is 40 + 150 + 10 = 200.
        float x = lp.X - (b * 0.5f + toolTipWidget.Width * 0.5f + arrowSprite.Width * 0.5f);
        float y;
        // With the default offset of 50, a Bottom pivot puts the panel's lower edge 50 below the
        // target, and a Top pivot puts its upper edge 50 above, so the panel spans the target's
        // height.
        if (_callPivot == Pivot.Bottom) y = lp.Y - posOffsetY;
        else if (_callPivot == Pivot.Top) y = lp.Y + posOffsetY;
        else
        {
            // Other pivots get only the sideways shift; the height and the arrow stay as they are.
            panel.LocalPosition = new Vector3(x, lp.Y, lp.Z);
            return;
        }
        panel.LocalPosition = new Vector3(x, y, 0);
        // Read after the panel has moved, so the arrow keeps its new X and only its height is set
        // back to the target's.
        var a = arrowSprite.Placement.Position;
        arrowSprite.Placement.Position = new Vector3(a.X, touchedY, 0);
    }
}

/// <summary>The item tooltip: a title and a description stacked in a grid, pointed at by an arrow.</summary>
public sealed class UILTTItemLayout : UIToolTipLayoutBase
{
    public Widget? toolTipWidget;
    public Label? titleLabel, descriptionLabel;
    public Sprite? spriteArrow;
    public UIViewBase? blockView;
    public Grid? labelGrid;
    [NonContent] private Vector3 _callWolrdPosition;
    [NonContent] private Pivot _callPivot = Pivot.Top;
    [NonContent] private Action? _closeToolTipCallBack;
    [NonContent] private string _titleString = string.Empty, _descriptionString = string.Empty;
    [NonContent] private Vector2 _detailPos;

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (blockView != null) blockView.OnClickView = _OnClickBlock;
    }

    public void SetData(string titleString, string descriptionString, Pivot pivot, Vector3 worldPos, Vector2 detailPos, Action? refresh, Action? closeToolTip)
    {
        // Null becomes empty here because _ShowText reads the length without a null check.
        _titleString = titleString ?? string.Empty;
        _descriptionString = descriptionString ?? string.Empty;
        _callPivot = pivot;
        _callWolrdPosition = worldPos;
        _detailPos = detailPos;
        _closeToolTipCallBack = closeToolTip;
    }

    private void _OnClickBlock(UIViewBase view) => Exit();

    /// <summary>
    /// Closes the layer before the callback and empties the field first, so a repeated tap on the
    /// block view runs the callback only once.
    /// </summary>
    public void Exit()
    {
        UILayerLobbyToolTip.Close();
        var close = _closeToolTipCallBack;
        _closeToolTipCallBack = null;
        close?.Invoke();
    }

    /// <summary>
    /// Texts come before the position, since showing or hiding a label changes what the grid has to
    /// stack.
    /// </summary>
    protected override void _OnActivate()
    {
        _ShowText(titleLabel, _titleString);
        _ShowText(descriptionLabel, _descriptionString);
        SetPosition();
    }

    private static void _ShowText(Label? label, string text)
    {
        if (label == null) return;
        // An empty text switches its label off; the label then keeps its old text, which is not
        // seen.
        label.Object.SetActive(text.Length > 0);
        if (text.Length > 0) label.Text = text;
    }

    public void SetPosition()
    {
        labelGrid?.Reposition();
        // A true result means the panel exists, which is what the null-forgiving access on the
        // next line relies on.
        if (!UIToolTipPlacement.ArrowAnchored(toolTipWidget, spriteArrow, _callPivot, _callWolrdPosition)) return;
        var lp = toolTipWidget!.Placement.LocalPosition;
        // The detail offset is in local units and is added after the panel was set to its world
        // position anew, so repeated calls do not add it up.
        toolTipWidget.Placement.LocalPosition = new Vector3(lp.X + _detailPos.X, lp.Y + _detailPos.Y, 0);
    }
}

/// <summary>The clan-mark tooltip: the condition that unlocks the mark.</summary>
public sealed class UILTTClanMarkLayout : UIToolTipLayoutBase
{
    public Widget? toolTipWidget;
    public Label? clanMarkUnlockDescriptionLabel;
    public Sprite? spriteArrow;
    [NonContent] public ClanConfigRecord.ClanMark? clanMarkInfo;
    [NonContent] private Vector3 _callWolrdPosition;
    [NonContent] private Pivot _callPivot = Pivot.Top;

    public void SetData(ClanConfigRecord.ClanMark? mark, Pivot pivot, Vector3 worldPos, Action? refresh, Action? closeToolTip)
    {
        clanMarkInfo = mark;
        _callPivot = pivot;
        _callWolrdPosition = worldPos;
    }

    /// <summary>The format text of an unlock type, or 0 for a type without one.</summary>
    public static int UnlockTextID(ClanMarkUnlockType type) => type switch
    {
        ClanMarkUnlockType.MAX_MEMBER_COUNT => 8190630,
        ClanMarkUnlockType.TOTAL_SUPPORT_CLAN_COIN => 8190631,
        ClanMarkUnlockType.TOTAL_CLANNER_BATTLE_SUPPORTER_USE_COUNT => 8190632,
        ClanMarkUnlockType.TOTAL_COOP_PLAY_WITH_CLANNER_COUNT => 8190633,
        ClanMarkUnlockType.CLAN_ELAPSED_TIME => 8190634,
        _ => 0,
    };

    protected override void _OnRefresh() => RefreshUnlockDescription();

    public void RefreshUnlockDescription()
    {
        // Without a mark the label keeps whatever it showed before.
        if (clanMarkInfo is not { } mark || clanMarkUnlockDescriptionLabel == null) return;
        int id = UnlockTextID(mark.markUnlockType);
        // An unlock type without a text gives ID 0, which skips the string lookup and ends as an
        // empty label. MAX_MEMBER_COUNT gives 8190630, whose text is then filled with the mark's
        // unlock value.
        var format = id != 0 ? StringRecord.Get(id) : string.Empty;
        clanMarkUnlockDescriptionLabel.Text = format.Length == 0 ? string.Empty : StringFormat.FormatText(format, id, mark.markUnlockValue);
    }

    protected override void _OnActivate()
    {
        RefreshUnlockDescription();
        // The result can be dropped, because no further step depends on the panel having been
        // placed.
        UIToolTipPlacement.ArrowAnchored(toolTipWidget, spriteArrow, _callPivot, _callWolrdPosition);
    }
}

/// <summary>The short name tooltip; it keeps the name on screen by choosing its side near the edges.</summary>
public sealed class UILTTLayoutItemName : UIToolTipLayoutBase
{
    /// <summary>
    /// Width of the band along the left and right edge in which the name is aligned to that side
    /// and not centred.
    /// </summary>
    public const int LIMIT_WIDTH = 160;
    /// <summary>
    /// Widest a name passed as text may grow on one line before it is wrapped.
    /// </summary>
    public const int MAX_WIDTH = 300;
    public const float LABEL_SIDE_OFFSET = 26f;

    [ContentField] private Label? _itemNameLabel = null;
    [ContentField] private Sprite? _bgSprite = null;
    [ContentField] private Widget? _tooltipWidget = null;
    [ContentField] private UIViewBase? _closeView = null;
    [ContentField] private Widget? _backWidget = null;

    public Label? itemNameLabel { get => _itemNameLabel; set => _itemNameLabel = value; }
    public Widget? tooltipWidget { get => _tooltipWidget; set => _tooltipWidget = value; }
    public Widget? backWidget { get => _backWidget; set => _backWidget = value; }
    public Sprite? bgSprite => _bgSprite;

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        if (_closeView != null) _closeView.OnClickView = _OnClickClose;
    }

    private void _OnClickClose(UIViewBase view) => UILayerLobbyToolTip.Close();

    /// <summary>
    /// Hides the parts as the layer closes; _OnActivate switches them on again at the next showing.
    /// A layout that was not active is left alone.
    /// </summary>
    protected override void _OnDeActiveLayer()
    {
        if (!isActive) return;
        _tooltipWidget?.Object.SetActive(false);
        _bgSprite?.Object.SetActive(false);
    }

    public void Show(string itemName, Vector3 worldPos)
    {
        if (_itemNameLabel != null)
        {
            // Set each time, since an earlier long name may have left the label at a fixed width.
            // The text is processed before its width is read: a name 180 wide stays on one line,
            // while one of 420 is fixed at 300 and grows in height.
            _itemNameLabel.Overflow = LabelOverflow.ResizeFreely;
            _itemNameLabel.Text = itemName;
            _itemNameLabel.ProcessText();
            _itemNameLabel.UpdateAnchors();
            if (_itemNameLabel.Width > MAX_WIDTH)
            {
                _itemNameLabel.Overflow = LabelOverflow.ResizeHeight;
                _itemNameLabel.Width = MAX_WIDTH;
                _itemNameLabel.ProcessText();
                _itemNameLabel.UpdateAnchors();
            }
        }
        // Placed before Activate, because the background is fitted to the label's final pivot and
        // position there.
        _SetPos(worldPos);
        Activate();
    }

    public void Show(int itemNameStringID, Vector3 worldPos)
    {
        _SetPos(worldPos);
        if (_itemNameLabel != null) _itemNameLabel.Text = StringRecord.Get(itemNameStringID);
        Activate();
    }

    protected override void _OnActivate()
    {
        _tooltipWidget?.Object.SetActive(true);
        _bgSprite?.Object.SetActive(true);
        if (_bgSprite is { IsAnchored: true }) _bgSprite.UpdateAnchors();
        else _FitBackground();
    }

    // a background the template does not anchor to the name is laid around it here
    private void _FitBackground()
    {
        if (_bgSprite == null || _itemNameLabel == null) return;
        var size = _itemNameLabel.PrintedSize;
        // Rounds up and adds 14 on each side and 7 above and below: a text of 100.2 by 20 gives
        // 129 by 34. The minimum of 1 keeps a real size for an empty name.
        int w = (int)MathF.Ceiling(Math.Max(size.X, 1)) + 28, h = (int)MathF.Ceiling(Math.Max(size.Y, 1)) + 14;
        _bgSprite.SetDimensions(w, h);
        var o = Widget.PivotToOffset(_itemNameLabel.Pivot);
        var lp = _itemNameLabel.Placement.LocalPosition;
        _bgSprite.Pivot = Pivot.Center;
        // Finds the label's centre from its pivot, so the centred background covers it whichever
        // pivot Place chose. With a pivot offset of 0 across and a width of 100, the centre lies
        // 50 to the right.
        _bgSprite.Placement.LocalPosition = new Vector3(lp.X + (0.5f - o.X) * _itemNameLabel.Width, lp.Y + (0.5f - o.Y) * _itemNameLabel.Height, 0);
    }

    /// <summary>Which of the label's nine pivots and offset a point at local (x, y) gets.</summary>
    public static (Pivot pivot, Vector2 labelPos) Place(float x, float y, int h1, int h2, int backWidth, int backHeight)
    {
        // Integer halves around zero, so x has to be measured from the middle of the back widget.
        // An odd width of 1281 gives -640 and 640.
        int left = -(backWidth / 2), right = backWidth / 2;
        // True when the tooltip and the name together would reach the upper edge. With a back
        // height of 720, y 300 and heights 40 and 30, 370 passes 360, so the name goes below with
        // an offset of -20.
        bool below = y + h1 + h2 >= backHeight * 0.5f;
        float ly = below ? -h1 * 0.5f : h1 * 0.5f;
        int column;
        float lx;
        // With a back width of 1280 the left band runs from -640 up to but not including -480, and
        // the right one from above 480 to 640. A point beyond either edge falls to the centre
        // column. If the bands overlap on a narrow widget, the left one wins.
        if (x >= left && x < left + LIMIT_WIDTH) { column = 0; lx = -LABEL_SIDE_OFFSET; }
        else if (x > right - LIMIT_WIDTH && x <= right) { column = 2; lx = LABEL_SIDE_OFFSET; }
        else { column = 1; lx = 0; }
        // Relies on the numeric order of Pivot: 0 to 2 when the name goes below and 6 to 8
        // otherwise, so the middle row is not used. A point in the right band with the name below
        // gives 2.
        var pivot = (Pivot)((below ? 0 : 6) + column);
        return (pivot, new Vector2(lx, ly));
    }

    private void _SetPos(Vector3 worldPos)
    {
        if (_tooltipWidget == null || _itemNameLabel == null || _backWidget == null) return;
        // Brings the label's height up to date before Place reads it.
        _itemNameLabel.ProcessText();
        _tooltipWidget.Placement.Position = worldPos;
        // The world position is read back as a local one, because Place compares it with the back
        // widget's size.
        var lp = _tooltipWidget.Placement.LocalPosition;
        var (pivot, pos) = Place(lp.X, lp.Y, _tooltipWidget.Height, _itemNameLabel.Height, _backWidget.Width, _backWidget.Height);
        _itemNameLabel.Pivot = pivot;
        _itemNameLabel.Placement.LocalPosition = new Vector3(pos.X, pos.Y, 0);
    }
}

/// <summary>The party-buff tooltip: level, name and description beside an arrow.</summary>
public sealed class UILTTLayoutPartyBuff : UIToolTipLayoutBase
{
    /// <summary>
    /// The values double as indexes into arrowSprites, so the array must hold the left arrow first
    /// and the right one second.
    /// </summary>
    public enum ArrowDirectionType
    {
        LEFT = 0,
        RIGHT = 1,
        NONE = 2,
    }

    public const int LEVEL_PREFIX = 8120140;

    public EventTrigger? closeTrigger;
    public SceneObject? rootObject;
    public Label? buffLevelLabel, buffNameLabel, buffDescriptionLabel;
    public Sprite?[]? arrowSprites;
    public Sprite? bgSprite;
    [NonContent] public Vector3 worldPos;
    [NonContent] public int level;
    [NonContent] public string? buffName = string.Empty;
    [NonContent] public string? description = string.Empty;
    [NonContent] public ArrowDirectionType arrowDirectionType = ArrowDirectionType.LEFT;
    private readonly StringBuilderBinder levelSBB = new(6);

    protected override void _OnInitialize(UILayerAbstract masterLayer) => closeTrigger?.OnClicked.Add(OnClickCloseTrigger);

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        buffName = null;
        description = null;
    }

    public void OnClickCloseTrigger() => UILayerLobbyToolTip.Close();

    public void SetData(int level_, string name_, string description_, Vector3 worldPos_, ArrowDirectionType arrowType_)
    {
        level = level_;
        buffName = name_;
        description = description_;
        worldPos = worldPos_;
        arrowDirectionType = arrowType_;
    }

    protected override void _OnActivate()
    {
        SetPosition();
        _OnRefresh();
    }

    /// <summary>
    /// Clears the data on hiding, so SetData is needed before each showing; without it the tooltip
    /// would come up at the world origin with level 0 and empty texts.
    /// </summary>
    protected override void _OnDeActivate()
    {
        level = 0;
        buffName = string.Empty;
        description = string.Empty;
        arrowDirectionType = ArrowDirectionType.LEFT;
        worldPos = Vector3.Zero;
    }

    public void SetPosition()
    {
        if (rootObject == null) return;
        rootObject.Placement.Position = worldPos;
        // A LEFT arrow leaves the root at the given point, and so does a missing background or
        // first arrow, as there is then no width to shift by.
        if (arrowDirectionType == ArrowDirectionType.LEFT || bgSprite == null || arrowSprites is not { Length: > 0 } || arrowSprites[0] == null) return;
        var lp = rootObject.Placement.LocalPosition;
        // RIGHT and NONE move the root left by the full widths: a background of 260 and an arrow
        // of 20 make 280. The first arrow's width is used for both.
        rootObject.Placement.LocalPosition = new Vector3(lp.X - (bgSprite.Width + arrowSprites[0]!.Width), lp.Y, 0);
    }

    protected override void _OnRefresh()
    {
        if (buffLevelLabel != null) buffLevelLabel.Text = levelSBB.Clear().Append(StringRecord.Get(LEVEL_PREFIX)).Append(level).bindedString;
        // The strings are null once the layout was un-initialised, hence the fallback to empty.
        if (buffNameLabel != null) buffNameLabel.Text = buffName ?? string.Empty;
        if (buffDescriptionLabel != null) buffDescriptionLabel.Text = description ?? string.Empty;
        if (arrowSprites == null) return;
        // Switches on the one arrow whose index equals the direction; with two sprites, NONE
        // matches neither and both go off.
        for (int i = 0; i < arrowSprites.Length; i++)
            arrowSprites[i]?.Object.SetActive(i == (int)arrowDirectionType);
    }
}

/// <summary>The remaining-time tooltip: a fixed caption and the time left in a repeating period, every frame.</summary>
public sealed class UILToolTipTimeLayout : UIToolTipLayoutBase
{
    public enum TimeType
    {
        NONE = -1,
        REMAIN_TIME_BY_DAY = 0,
    }

    public UIViewBase? closeView;
    public SceneObject? mainTranform;
    public Label? timeTypeLabel;
    public Label? timeValueLabel;
    /// <summary>
    /// The opener has to set this for each showing, since hiding puts it back to NONE and
    /// UpdateLayout then does nothing.
    /// </summary>
    [NonContent] public TimeType currentType = TimeType.NONE;
    [NonContent] public DateTime startTime = DateTime.MinValue;
    [NonContent] public int dayCount;
    [NonContent] public string str = string.Empty;
    [NonContent] public Vector3 worldPos;
    /// <summary>
    /// Not readonly, because UpdateLayout passes the field by ref.
    /// </summary>
    private StringBuilderBinder timaValueSBB = new(16);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        if (closeView != null) closeView.OnClickView = OnClickCloseView;
    }

    public void OnClickCloseView(UIViewBase view) => UILayerLobbyToolTip.Close();

    protected override void _OnActivate()
    {
        if (mainTranform != null) mainTranform.Placement.Position = worldPos;
        _OnRefresh();
    }

    /// <summary>
    /// Writes only the caption; the time value comes from UpdateLayout.
    /// </summary>
    protected override void _OnRefresh()
    {
        if (timeTypeLabel != null) timeTypeLabel.Text = str;
    }

    protected override void _OnDeActivate() => currentType = TimeType.NONE;

    public void UpdateLayout()
    {
        if (currentType != TimeType.REMAIN_TIME_BY_DAY || timeValueLabel == null) return;
        // a period shorter than a day has no end to count to (and would divide by zero): nothing to show
        if (dayCount < 1)
        {
            UILayerLobbyToolTip.Close();
            return;
        }
        // Worked out anew from the server's clock at each call, not counted down, so skipped
        // frames cause no drift.
        var remaining = ServerTime.RemainTime(startTime, ServerTime.utcNow, dayCount);
        UIData.GetTimeString(ref timaValueSBB, remaining);
        timeValueLabel.Text = timaValueSBB.bindedString;
        // Checked after the text is written, so the last value is on the label when the layer
        // closes.
        if (remaining.TotalSeconds <= 0) UILayerLobbyToolTip.Close();
    }
}

/// <summary>The arrow-anchored placement the item and clan-mark tooltips share.</summary>
public static class UIToolTipPlacement
{
    /// <summary>False when the panel or the arrow is missing (nothing is placed).</summary>
    public static bool ArrowAnchored(Widget? panel, Sprite? arrow, Pivot pivot, Vector3 worldPos)
    {
        if (panel == null || arrow == null) return false;
        // The pivot goes first, since it decides which point of the panel the world position below
        // refers to.
        panel.Pivot = pivot;
        // Only the two right-hand corner pivots turn the arrow; other pivots leave its rotation as
        // it was.
        if (pivot == Pivot.BottomRight) arrow.Placement.LocalEulerAngles = new Vector3(0, 0, 90f);
        else if (pivot == Pivot.TopRight) arrow.Placement.LocalEulerAngles = new Vector3(0, 0, -90f);
        panel.Placement.Position = worldPos;
        // The arrow is read after the panel was moved, so the difference is their distance in the
        // new place. A panel at X 2.0 with its arrow at 1.7 goes to 2.3; the absolute value makes
        // the shift go right whichever side the arrow is on.
        float a = arrow.Placement.Position.X;
        var p = panel.Placement.Position;
        panel.Placement.Position = new Vector3(p.X + MathF.Abs(p.X - a), p.Y, 0);
        return true;
    }
}

/// <summary>A free-standing tooltip with a name and an explanation that places itself beside a target.</summary>
public sealed class UIToolTipView : Component
{
    public enum ShowDirection
    {
        left = 0,
        right = 1,
    }

    public Label? nameLabel;
    public Label? explainLabel;
    public Sprite? backGroundSprite;

    public void SetText(string nameStr, string explainStr)
    {
        if (nameLabel != null) { nameLabel.Text = nameStr; nameLabel.UpdateAnchors(); }
        if (explainLabel != null) { explainLabel.Text = explainStr; explainLabel.UpdateAnchors(); }
        // Comes after both labels, so a background anchored to them takes its size from the new
        // texts.
        backGroundSprite?.UpdateAnchors();
    }

    public void SetText(Placement? target, ShowDirection direction)
    {
        // without a target or a background there is nothing to measure against: the view stays where it is
        if (target == null || backGroundSprite == null) return;
        // Starts from the target's position at each call, so the offset added below does not build
        // up over repeated calls.
        Placement.Position = target.Position;
        var b = Widget.CalculateBounds(target, true);
        float width = b.IsEmpty ? 0 : b.Size.X;
        // Puts the view edge to edge with the target: for a target 80 wide and a background of 200
        // the offset is 140 to the right or -140 to the left. A target with empty bounds counts as
        // 0 wide.
        float offset = direction switch
        {
            ShowDirection.right => width * 0.5f + backGroundSprite.Width * 0.5f,
            ShowDirection.left => -(backGroundSprite.Width * 0.5f) - width * 0.5f,
            _ => 0f,
        };
        Placement.LocalPosition += new Vector3(offset, 0, 0);
    }

    public void SetText(string nameStr, string explainStr, Placement? target, ShowDirection direction)
    {
        // The texts go first, because the placement measures the background's width, which can
        // change with them.
        SetText(nameStr, explainStr);
        SetText(target, direction);
    }
}
