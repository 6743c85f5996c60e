/*
 * Fills stat tables and the small views that go with them. A box makes rows from a template,
 * either keyed by stat type or plain, then hands the hero's status or the valorium slots to each
 * row and lays the table out. The box needs Init, a template and a table before rows can be added;
 * UnInit drops the rows and the template. Valorium rows show totals over the stones or the bonus
 * of a single socket, and share one number format. A separate pop-over compares a hit stat with
 * reference values, and a star view shows filled or empty.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using SocketInfo = Game.Data.Tables.EquipmentCommonSlotRecord.EquipmentSlotInfo.SocketInfo;

namespace Game.Features.Hero.Growth;

/// <summary>
/// What a stat box reads of one valorium slot: its stone when the slot counts (open and filled, or upgrading), its
/// socket, and whether the stone's colour matches the socket's.
/// </summary>
public interface IValoriumSlotStatus
{
    UserEquipmentValorium? countedStone { get; }
    SocketInfo? socket { get; }
    bool isSlotActive { get; }
}

/// <summary>
/// A table of stat rows made from one row template: rows keyed by stat type in the order they were added, or plain
/// rows without keys. The fill operations walk the rows in order and stop at the first of another kind, leaving the
/// table as it was laid out.
/// </summary>
public class UIStatusInfoBoxView : UIViewBase
{
    public Table? boxTable;
    /// <summary>
    /// Holds the same keys as _order: the dictionary finds a row by type, the list keeps the order
    /// of adding. Change both together, since the enumerator looks up each listed type without a
    /// check.
    /// </summary>
    private Dictionary<FormulaItemType, UIViewBase>? _characterStatusViewDic;
    private List<FormulaItemType>? _order;
    private List<UIViewBase>? _statusViewList;
    private Func<Placement, UIViewBase?>? _prefab;

    /// <summary>
    /// Evaluated lazily over the live list, so adding or clearing keyed rows inside a loop over it
    /// makes the loop throw. Before Init and after UnInit it is simply empty.
    /// </summary>
    public IEnumerable<KeyValuePair<FormulaItemType, UIViewBase>> characterStatusViewEtor
    {
        get
        {
            if (_characterStatusViewDic == null || _order == null) yield break;
            foreach (var type in _order) yield return new(type, _characterStatusViewDic[type]);
        }
    }

    public IReadOnlyList<UIViewBase> statusViewList => (IReadOnlyList<UIViewBase>?)_statusViewList ?? Array.Empty<UIViewBase>();
    public int keyedCount => _order?.Count ?? 0;

    /// <summary>
    /// Can be called again on a live box: the collections are emptied and reused, and the template
    /// is kept. The row objects made earlier are not destroyed here.
    /// </summary>
    public override void Init()
    {
        base.Init();
        if (_characterStatusViewDic == null) { _characterStatusViewDic = new(); _order = new(); }
        else { _characterStatusViewDic.Clear(); _order!.Clear(); }
        if (_statusViewList == null) _statusViewList = new();
        else _statusViewList.Clear();
    }

    public override void UnInit()
    {
        base.UnInit();
        _characterStatusViewDic?.Clear();
        _order?.Clear();
        _statusViewList?.Clear();
        _characterStatusViewDic = null;
        _order = null;
        _statusViewList = null;
        _prefab = null;
    }

    /// <summary>The row template: makes one row under the given parent and answers its view.</summary>
    public void SetPrefab(Func<Placement, UIViewBase?>? prefab) => _prefab = prefab;

    /// <summary>
    /// Does nothing for MAX, for a type that already has a row, or before Init, SetPrefab and the
    /// table are in place. If the template returns null the type stays unregistered, so a later
    /// call can try again.
    /// </summary>
    public void AddFormulaType(FormulaItemType type)
    {
        if (type == FormulaItemType.MAX || _characterStatusViewDic == null || _prefab == null || boxTable == null) return;
        if (_characterStatusViewDic.ContainsKey(type)) return;
        var view = _prefab(boxTable.Placement);
        if (view == null) return;
        view.Init();
        _characterStatusViewDic[type] = view;
        _order!.Add(type);
    }

    /// <summary>
    /// Adds a row without a key, found later by its position alone. Unlike keyed rows, repeated
    /// calls keep adding rows.
    /// </summary>
    public void AddView()
    {
        if (_statusViewList == null || _prefab == null || boxTable == null) return;
        var view = _prefab(boxTable.Placement);
        if (view == null) return;
        view.Init();
        _statusViewList.Add(view);
    }

    /// <summary>
    /// A null hero leaves the rows as they are. Rows get a running index from 0 in the order they
    /// were added.
    /// </summary>
    public void SetView(UserCharacterSkinStatus? characterSkin)
    {
        if (characterSkin == null || _characterStatusViewDic == null || boxTable == null) return;
        int index = 0;
        foreach (var (type, view) in characterStatusViewEtor)
        {
            // Leaves the method rather than the loop, so the table is not laid out again; rows
            // filled before this one keep their new values.
            if (view is not UICharacterStatusView row) return;
            row.SetView(characterSkin, type, index++);
        }
        Reposition();
    }

    public void SetDefaultTierStatusView()
    {
        int index = 0;
        foreach (var (type, view) in characterStatusViewEtor)
        {
            if (view is not UITierStatusView row) return;
            // The tier row takes the stat type as its number, so the enum's values matter here.
            row.SetDefalutInfo((int)type, index++);
        }
    }

    public void SetCurrentStatusView(UserCharacterSkinStatus? characterSkin)
    {
        foreach (var (_, view) in characterStatusViewEtor)
        {
            if (view is not UITierStatusView row) return;
            row.SetCurnetValue(characterSkin);
        }
    }

    /// <summary>
    /// Lays the table out at the end, which the default and current value fills above do not do.
    /// </summary>
    public void SetNextStatusView(UserCharacterSkinStatus? characterSkin)
    {
        foreach (var (_, view) in characterStatusViewEtor)
        {
            if (view is not UITierStatusView row) return;
            row.SetNextValue(characterSkin);
        }
        Reposition();
    }

    /// <summary>
    /// Reaches one row by its type; an unknown type or a row of another kind is ignored. The row
    /// must have been added first, because the callback is not remembered for later rows.
    /// </summary>
    public void SetStatusDetailInfoViewCallBack(FormulaItemType type, Action<FormulaItemType, Vector3>? callback)
    {
        if (_characterStatusViewDic != null && _characterStatusViewDic.TryGetValue(type, out var view) && view is UICharacterStatusView row)
            row.SetStatusDetailInfoViewCallBack(callback);
    }

    /// <summary>One total row per stat type; the shown rows stripe by their own count, so hidden types leave no gap.</summary>
    public void SetValoriumView(IReadOnlyList<IValoriumSlotStatus?>? valoriumSlots)
    {
        if (valoriumSlots == null || boxTable == null) return;
        // index counts every row and active counts the shown ones. With three rows of which the
        // second is hidden, the first and third get colours 0 and 1, so the stripes still
        // alternate.
        int index = 0, active = 0;
        foreach (var (type, view) in characterStatusViewEtor)
        {
            if (view is not UILLVValoriumStatusView row) return;
            row.SetView(valoriumSlots, type, index++);
            if (row.isActive) row.SetBGColor(active++);
        }
        Reposition();
    }

    /// <summary>Row i shows slot i's socket; rows beyond the slots keep what they showed.</summary>
    public void SetSlotView(IReadOnlyList<IValoriumSlotStatus?>? valoriumSlots)
    {
        if (valoriumSlots == null || boxTable == null || _statusViewList == null) return;
        // Stops at the shorter of the two lists. A row of another kind is skipped instead of
        // ending the fill, and i still advances, so the remaining rows stay paired with their own
        // slots.
        for (int i = 0; i < _statusViewList.Count && i < valoriumSlots.Count; i++)
            if (_statusViewList[i] is UILLVSlotStatusView row) row.SetView(valoriumSlots[i], i);
        Reposition();
    }

    public void Reposition() => boxTable?.Reposition();
}

/// <summary>One stat type's total over the hero's counted stones; hidden when no stone gives it.</summary>
public class UILLVValoriumStatusView : UIViewBase
{
    public Sprite? backGroundSprite;
    public Color oddBGColor = Color.White, evenBGColor = Color.White;
    public Label? statusTypeLabel, statusValueLabel;
    private readonly StringBuilderBinder _valueSBB = new(20);

    public bool isActive { get; private set; }
    public float total { get; private set; }

    public void SetView(IReadOnlyList<IValoriumSlotStatus?> valoriumSlots, FormulaItemType formulaItemType, int index)
    {
        // Set before the early exit, so a row that cannot be filled counts as shown; otherwise
        // SetValueLabel replaces it with the real result.
        isActive = true;
        if (formulaItemType == FormulaItemType.MAX || statusTypeLabel == null || statusValueLabel == null) return;
        SetTypeLabel(formulaItemType);
        SetValueLabel(valoriumSlots, formulaItemType);
    }

    public void SetTypeLabel(FormulaItemType type)
        => statusTypeLabel?.SetText(GameData.instance.stringRecord?.FormulaItemTypeToDescriptionString(type) ?? string.Empty, false);

    /// <summary>Sums the matching stats of every counted stone; the sockets' bonuses are not part of it.</summary>
    public void SetValueLabel(IReadOnlyList<IValoriumSlotStatus?>? valoriumSlots, FormulaItemType formulaItemType)
    {
        if (statusValueLabel == null || valoriumSlots == null) return;
        float sum = 0;
        // Records that a stone gives the stat, apart from the sum, so a total of zero from
        // matching stones still shows.
        bool any = false;
        foreach (var slot in valoriumSlots)
        {
            // Skips missing slots as well as slots whose stone does not count.
            if (slot?.countedStone is not { } stone) continue;
            for (int i = 0; i < stone.GetValueInfosLength(); i++)
            {
                // One stone can hold several stats, even the same one twice; each match is added.
                // Stones with 0.02 and 0.03 of a whole-number rate stat give 0.05, which
                // AppendValue turns into 5 and the percent string.
                if (stone.FindFormulaItemCalculatedTypeByIndex(i) != formulaItemType) continue;
                sum += stone.FindFormulaItemCalculatedValueByIndex(i);
                any = true;
            }
        }
        total = sum;
        // Hides the whole row when nothing matched. The label then keeps its old text, which is
        // rewritten before the row can show again through this method.
        Object.SetActive(any);
        isActive = any;
        if (!any) return;
        _valueSBB.Clear();
        AppendValue(_valueSBB, formulaItemType, sum);
        statusValueLabel.SetText(_valueSBB.sharedString, false);
    }

    public void SetBGColor(int index)
    {
        // Indexes start at 0, so the first shown row gets the even colour.
        if (backGroundSprite != null) backGroundSprite.Color = index % 2 == 1 ? oddBGColor : evenBGColor;
    }

    /// <summary>
    /// Ids looked up in StringRecord on each append, so the signs come from the string table and
    /// not from code.
    /// </summary>
    public const int PLUS_STRING_ID = 9100120;
    public const int PERCENT_STRING_ID = 9100140;

    /// <summary>A whole-number stat signed; a rate of one (0.02) or any other stat as a percentage with at most two decimals.</summary>
    public static void AppendValue(StringBuilderBinder sbb, FormulaItemType type, float value)
    {
        // Must be tested before the plain whole-number case, which would also accept these types
        // and print them without the percent string. A value of 0.02 is multiplied by 100 here and
        // reads as 2 with both signs.
        if (FormulaItemTypeUtil.IsRateType(type) && FormulaItem.IsIntValue(type))
        {
            sbb.Append(StringRecord.Get(PLUS_STRING_ID)).Append(value * 100f, 2, false).Append(StringRecord.Get(PERCENT_STRING_ID));
            return;
        }
        if (FormulaItem.IsIntValue(type))
        {
            sbb.Append(StringRecord.Get(PLUS_STRING_ID)).Append(FormulaItem.GetUIIntValue(type, value));
            return;
        }
        // These stats get no plus string, and GetUIFloatValue does the scaling, so the value is
        // not multiplied by 100 here.
        sbb.Append(FormulaItem.GetUIFloatValue(type, value, false), 2, false).Append(StringRecord.Get(PERCENT_STRING_ID));
    }
}

/// <summary>One socket's bonus, numbered; greyed while the stone in it (or none) does not match its colour.</summary>
public class UILLVSlotStatusView : UIViewBase
{
    public Sprite? backGroundSprite, numberBGSprite;
    public Color oddBGColor = Color.White, evenBGColor = Color.White, deactiveLabelColor = Color.White;
    public Color activeNumberLabelColor = Color.White, deactiveNumberLabelColor = Color.White;
    public Label? statusTypeLabel, statusValueLabel, numberLabel;
    private readonly StringBuilderBinder _valueSBB = new(20), _numberSBB = new(16);

    public void SetView(IValoriumSlotStatus? valoriumSlotView, int index)
    {
        // Without a socket or one of the two labels nothing is touched, and the row keeps what it
        // showed before.
        if (valoriumSlotView?.socket is not { } socket || statusTypeLabel == null || statusValueLabel == null) return;
        if (backGroundSprite != null) backGroundSprite.Color = index % 2 == 1 ? oddBGColor : evenBGColor;
        statusTypeLabel.SetText(GameData.instance.stringRecord?.FormulaItemTypeToDescriptionString(socket.paramType) ?? string.Empty, false);
        _valueSBB.Clear();
        UILLVValoriumStatusView.AppendValue(_valueSBB, socket.paramType, socket.paramValue);
        statusValueLabel.SetText(_valueSBB.sharedString, false);
        // Match decides the colours alone: type and value are written either way, so the player
        // can read a bonus that is not active yet.
        bool active = valoriumSlotView.isSlotActive;
        statusTypeLabel.Color = statusValueLabel.Color = active ? Color.Black : deactiveLabelColor;
        if (numberBGSprite != null) numberBGSprite.Color = active ? UIData.GetValoriumDifferentBgColor(socket.socketColor) : UIData.GetValoriumDifferentBgAlphaColor(socket.socketColor);
        // The number comes last, so a row without a number label is otherwise complete.
        if (numberLabel == null) return;
        numberLabel.Color = active ? activeNumberLabelColor : deactiveNumberLabelColor;
        // Slots count from 0 and players see them from 1: index 0 reads as 1.
        _numberSBB.Clear().Append(index + 1);
        numberLabel.SetText(_numberSBB.sharedString, false);
    }
}

/// <summary>The pop-over that weighs one hit stat against the reference opponents of the hero's tier.</summary>
public class UIStatusDetailInfoView : UIViewBase
{
    public Label? descriptionLabel, standardValueTitleLabel;
    public Label?[] detailValueTitleLabels = Array.Empty<Label?>(), standardValueLabels = Array.Empty<Label?>(),
        detailFirstValueLabels = Array.Empty<Label?>(), detailSecondValueLabels = Array.Empty<Label?>();
    /// <summary>
    /// The row found by the last SetView call; _SetValues takes its reference values from it, so it
    /// is set before that call.
    /// </summary>
    private ItemStatusDetailInfoRecord.Info? _detailInfo;
    private readonly StringBuilderBinder _standardValueSBB = new(8), _detailValueSBB = new(8);

    /// <summary>
    /// Shows the pop-over of a stat where its row asks for one value or two, the other one hidden, at a world point;
    /// false when the stat has no detail row.
    /// </summary>
    public static bool ShowOneOrTwo(UIStatusDetailInfoView? oneValue, UIStatusDetailInfoView? twoValues, FormulaItemType type,
        UserCharacterSkinStatus status, System.Numerics.Vector3 worldPosition, SceneObject detailInfoObject)
    {
        var row = GameData.instance.ItemStatusDetailInfoRecord?.Find(type);
        // Leaves before anything is switched on, so the caller's object and both views stay as
        // they were.
        if (row == null) return false;
        detailInfoObject.SetActive(true);
        // Only a count of exactly one picks the single-value view; any other count picks the view
        // for two. The result is true even when the picked view is missing.
        bool one = row.GetDetailValueTitleIDLength() == 1;
        var shown = one ? oneValue : twoValues;
        (one ? twoValues : oneValue)?.Object.SetActive(false);
        if (shown != null)
        {
            shown.Object.SetActive(true);
            shown.SetView(type, status);
            // Placed after SetView has filled it, at the world position and not one relative to
            // its parent.
            shown.Object.Placement.Position = worldPosition;
        }
        return true;
    }

    public void SetView(FormulaItemType type, UserCharacterSkinStatus? characterSkin)
    {
        _detailInfo = GameData.instance.ItemStatusDetailInfoRecord?.Find(type);
        if (_detailInfo == null)
        {
            Object.SetActive(false);
            return;
        }
        Object.SetActive(true);
        descriptionLabel?.SetText(StringRecord.Get(_detailInfo.descriptionID), false);
        standardValueTitleLabel?.SetText(StringRecord.Get(_detailInfo.standardValueTitleID), false);
        for (int i = 0; i < detailValueTitleLabels.Length; i++)
        {
            var label = detailValueTitleLabels[i];
            if (label == null) continue;
            // Titles past the row's count are hidden, so a label used by a stat with two titles
            // does not linger for a stat with one.
            bool shown = i < _detailInfo.GetDetailValueTitleIDLength();
            label.Object.SetActive(shown);
            if (shown) label.SetText(StringRecord.Get(_detailInfo.FindDetailValueTitleIDByIndex(i)), false);
        }
        _SetValues(type, characterSkin);
    }

    /// <summary>The caster's and the target's value for reference value v, by stat; other stats weigh nothing.</summary>
    public static (float caster, float target) Sides(FormulaItemType type, int v, Func<FormulaItemType, float> final) => type switch
    {
        FormulaItemType.ACCURACY => (final(FormulaItemType.ACCURACY), FormulaItem.GetFormulaValueByUIIntValue(FormulaItemType.EVASION, v)),
        FormulaItemType.EVASION => (FormulaItem.GetFormulaValueByUIIntValue(FormulaItemType.ACCURACY, v), final(FormulaItemType.EVASION)),
        FormulaItemType.CRITICAL => (final(FormulaItemType.CRITICAL), FormulaItem.GetFormulaValueByUIIntValue(FormulaItemType.CRITICAL_AVOIDANCE, v)),
        FormulaItemType.CRITICAL_AVOIDANCE => (FormulaItem.GetFormulaValueByUIIntValue(FormulaItemType.CRITICAL, v), final(FormulaItemType.CRITICAL_AVOIDANCE)),
        _ => (0f, 0f),
    };

    /// <summary>The second column's factor: 125 against critical avoidance, the hero's critical damage × 100 for critical, else 1.</summary>
    public static float SecondFactor(FormulaItemType type, Func<FormulaItemType, float> final) => type switch
    {
        FormulaItemType.CRITICAL_AVOIDANCE => 125f,
        FormulaItemType.CRITICAL => final(FormulaItemType.CRITICAL_DAMAGE) * 100f,
        _ => 1f,
    };

    private void _SetValues(FormulaItemType type, UserCharacterSkinStatus? skin)
    {
        // A missing hero, or a tier without reference values, gives null and so a count of 0,
        // which hides every value row below.
        var standard = skin == null ? null : _detailInfo?.FindStandardValueInfoByTier(skin.GetTier());
        // without reference opponents the values of the stat shown before must not stay on screen
        int count = standard?.GetStandardValueLength() ?? 0;
        // Reads skin without a null check: it is called for shown rows only, and those exist only
        // when skin was there to supply a tier.
        Func<FormulaItemType, float> final = t => skin!.GetCharacterFormulaFinalValue(t, true);
        // Runs to the longest of the three label arrays so that surplus labels get hidden. With 3
        // reference values and 5 labels, rows 0 to 2 are filled and rows 3 and 4 hidden; values
        // beyond the labels are not shown.
        for (int i = 0; i < Math.Max(standardValueLabels.Length, Math.Max(detailFirstValueLabels.Length, detailSecondValueLabels.Length)); i++)
        {
            bool shown = i < count;
            _Show(standardValueLabels, i, shown);
            _Show(detailFirstValueLabels, i, shown);
            _Show(detailSecondValueLabels, i, shown);
            if (!shown) continue;
            int v = standard!.FindStandardValueByIndex(i);
            var (caster, target) = Sides(type, v, final);
            // False for the two critical stats, which makes their first column differ from the
            // second in this flag as well as in the factor. For accuracy and evasion both columns
            // pass the same arguments and the factor is 1.
            bool critAdd = type is not (FormulaItemType.CRITICAL or FormulaItemType.CRITICAL_AVOIDANCE);
            _Set(standardValueLabels, i, _standardValueSBB.Clear().Append(v));
            _Set(detailFirstValueLabels, i, _Percent(FormulaItem.GetCalculatedRate(type, caster, target, critAdd, 1f)));
            // Both detail columns build their text in one buffer, so the first label has to be set
            // before this line fills it again.
            _Set(detailSecondValueLabels, i, _Percent(FormulaItem.GetCalculatedRate(type, caster, target, true, 1f) * SecondFactor(type, final)));
        }
    }

    /// <summary>
    /// Expects a rate already on a scale of 100, since it does not multiply: 12.34 becomes 12.3%.
    /// The invariant culture keeps the decimal point the same on every device.
    /// </summary>
    private StringBuilderBinder _Percent(float rate)
        => _detailValueSBB.Clear().Append(rate.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)).Append('%');

    private static void _Show(Label?[] labels, int i, bool shown)
    {
        // The arrays may differ in length and have empty places, so both the index and the label
        // are checked.
        if (i < labels.Length) labels[i]?.Object.SetActive(shown);
    }

    private static void _Set(Label?[] labels, int i, StringBuilderBinder text)
    {
        if (i < labels.Length) labels[i]?.SetText(text.sharedString, false);
    }
}

/// <summary>A single star, filled or empty.</summary>
public class UIStarView : UIViewBase
{
    public const string ICON_STAR_FILL_NAME = "mission_icon_star_1";
    public const string ICON_STAR_UNFILL_NAME = "mission_icon_star_2";

    public Sprite? starSprite;
    public bool isFill { get; private set; }

    /// <summary>
    /// Starts with the empty star, in step with isFill, which is false until SetView is called.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (starSprite != null) starSprite.SpriteName = ICON_STAR_UNFILL_NAME;
    }

    public void SetView(bool fill)
    {
        // Stored even when there is no sprite, so callers can rely on the state and not on the
        // picture.
        isFill = fill;
        if (starSprite != null) starSprite.SpriteName = fill ? ICON_STAR_FILL_NAME : ICON_STAR_UNFILL_NAME;
    }
}
