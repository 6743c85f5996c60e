using Engine;
using Engine.Gui;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Features.Hero.Growth;

/// <summary>
/// A tooltip beside a skill icon of the skin screen: the skill's name, its description at the first level and its
/// point cost. Its backdrop takes the next tap anywhere and closes it again.
/// </summary>
public sealed class UISkillTooltipView : Component
{
    public const int STRING_SP_TITLE = 9100110, STRING_EX_TITLE = 8127127;
    public const int STRING_ONCE_ALL = 6100002, STRING_SEGMENT = 6100003, STRING_PROGRESS = 6100004, STRING_PROGRESS_BY_TOGGLE = 6100005;
    public const string SP_AMOUNT_START = "[c][FF8B00FF]", SP_AMOUNT_END = "[-][/c]";
    public const string PLACEHOLDER = "{0}";

    private StringBuilderBinder? _spSBB, _spnedAmountSBB;
    public Button? backEventTrigger;
    public Label? _nameLabel, _descriptionLabel, _spLabel;
    public Placement? _tooltipTrans;
    private SceneObject? _cachedObject;
    private UILLCSSkillView? _skillView;

    public UILLCSSkillView? skillView => _skillView;
    public bool isShown => _cachedObject is { ActiveSelf: true };

    public void Init()
    {
        _cachedObject = Object;
        backEventTrigger?.OnClick.Add(_OnClickBack);
        _spSBB = new StringBuilderBinder(32);
        _spnedAmountSBB = new StringBuilderBinder(32);
    }

    public void Uninit()
    {
        backEventTrigger?.OnClick.Remove(_OnClickBack);
        _cachedObject = null;
        _skillView = null;
        _spSBB?.Clear();
        _spnedAmountSBB?.Clear();
        _spSBB = _spnedAmountSBB = null;
    }

    public void SetView(UILLCSSkillView? view_)
    {
        _skillView?.SetSelectSprite(false);
        var info = view_?.skillInfo;
        if (view_ == null || info == null)
        {
            _Show(false);
            return;
        }
        _skillView = view_;
        view_.SetSelectSprite(true);
        if (_tooltipTrans != null && view_._cachingTransform is { } at)
        {
            var world = at.Position;
            _tooltipTrans.Position = new System.Numerics.Vector3(world.X, world.Y, _tooltipTrans.Position.Z);
        }
        _nameLabel?.SetText(StringRecord.Get(info.skillNameID), true);
        _descriptionLabel?.SetText(info.GetSkillDescriptionStringByLevel(1, 0), true);
        _SetSpendSp(info);
        _Show(true);
        EngineLog.Info("UISkillTooltipView: " + info.id);
    }

    private void _OnClickBack()
    {
        _skillView?.SetSelectSprite(false);
        _Show(false);
    }

    private void _Show(bool show_) => (_cachedObject ?? Object).SetActive(show_);

    /// <summary>The point-cost line: a spirit-point cost wins over an extra-point one; a skill with neither shows an empty line.</summary>
    public static string SpendText(SkillRecord.SkillInfo info_, StringBuilderBinder line_, StringBuilderBinder amount_)
    {
        line_.Clear();
        amount_.Clear();
        if (info_.sp > 0)
        {
            line_.Append(StringRecord.Get(STRING_SP_TITLE)).Append(" ");
            switch (info_.spSpendType)
            {
                case SpiritPointSpendType.ONCE_ALL: line_.Append(StringRecord.Get(STRING_ONCE_ALL)); break;
                case SpiritPointSpendType.SEGMENT:
                    amount_.Append(SP_AMOUNT_START).Append(info_.sp).Append(SP_AMOUNT_END);
                    _AppendFormat(line_, STRING_SEGMENT, amount_);
                    break;
            }
        }
        else if (info_.ex > 0)
        {
            line_.Append(StringRecord.Get(STRING_EX_TITLE)).Append(" ");
            int format = info_.exSpendType switch
            {
                ExPointSpendType.SEGMENT => STRING_SEGMENT,
                ExPointSpendType.PROGRESS => STRING_PROGRESS,
                ExPointSpendType.PROGRESS_BY_TOGGLE => STRING_PROGRESS_BY_TOGGLE,
                _ => -1,
            };
            if (info_.exSpendType == ExPointSpendType.ONCE_ALL) line_.Append(StringRecord.Get(STRING_ONCE_ALL));
            else if (format != -1) _AppendFormat(line_, format, amount_.Append(info_.ex));
        }
        return line_.bindedString;
    }

    private static void _AppendFormat(StringBuilderBinder line_, int formatID_, StringBuilderBinder amount_)
        => line_.Append(StringRecord.Get(formatID_).Replace(PLACEHOLDER, amount_.bindedString, StringComparison.Ordinal));

    private void _SetSpendSp(SkillRecord.SkillInfo? info_)
    {
        if (_spLabel == null) return;
        if (info_ == null || _spSBB == null || _spnedAmountSBB == null)
        {
            _spLabel.Object.SetActive(false);
            return;
        }
        _spLabel.SetText(SpendText(info_, _spSBB, _spnedAmountSBB), true);
        _spLabel.Object.SetActive(true);
    }

    /// <summary>
    /// The house look: a see-through backdrop over the whole screen and a panel with the three lines. The backdrop
    /// lies at <paramref name="backdropDepth_"/>, below the skill icons, so a tap on an icon still reaches the icon
    /// (the second tap on the same icon opens its popup) while a tap anywhere else closes the tooltip.
    /// </summary>
    public static UISkillTooltipView Build(Placement parent_, string name_, int depth_, int backdropDepth_)
    {
        var root = LobbyWidgets.Node(parent_, name_);
        var view = root.AddComponent<UISkillTooltipView>();
        view.backEventTrigger = LobbyWidgets.Button(root.Placement, "Back", "white", 0, 0, 1280, 720, backdropDepth_, static () => { }, Color.FromHex("00000001"));
        // the button made with a placeholder action: the view's own handler joins in Init
        view.backEventTrigger.OnClick.Clear();
        var box = LobbyWidgets.Node(root.Placement, "Tooltip");
        view._tooltipTrans = box.Placement;
        var panel = LobbyWidgets.Node(box.Placement, "Panel", 0, 140);
        LobbyWidgets.Sprite(panel.Placement, "Bg", "panel", 0, 0, 360, 170, depth_ + 1, LobbyWidgets.Panel);
        view._nameLabel = LobbyWidgets.Label(panel.Placement, "Name", string.Empty, 18, LobbyWidgets.Gold, 0, 62, 340, 26, depth_ + 2, bold: true);
        view._descriptionLabel = LobbyWidgets.Label(panel.Placement, "Description", string.Empty, 13, LobbyWidgets.Text, 0, 4, 340, 84, depth_ + 2);
        view._spLabel = LobbyWidgets.Label(panel.Placement, "Sp", string.Empty, 13, LobbyWidgets.Cyan, 0, -62, 340, 20, depth_ + 2);
        view.Init();
        root.SetActive(false);
        return view;
    }
}
