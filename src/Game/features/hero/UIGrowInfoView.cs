using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.UI;
using Game.UI.Framework;

namespace Game.Features.Hero;

/// <summary>
/// One growth bar of the story page: the score against its maximum as a bar and a percent, a line of what can be
/// raised now, a tap that offers the screen raising it while the score is below the maximum, and a detail button.
/// </summary>
public sealed class UIGrowInfoView
{
    public const int BAR_WIDTH = 300;
    public const int STRING_MOVE_HINT = 9210128;
    public const int SOUND_HINT = 70;

    private readonly Sprite _fill;
    private readonly Label _percentLabel, _descLabel;
    private readonly StringBuilderBinder _percentSBB = new(16);
    private Action<int>? _move;
    private Action<int>? _detail;

    public int index { get; }
    public float score { get; private set; }
    public float maxScore { get; private set; }
    public SceneObject Object { get; }
    public string description => _descLabel.Text;
    public string percentText => _percentLabel.Text;
    public float fill { get; private set; }

    public UIGrowInfoView(Placement parent_, int index_, string kindName_, float y_)
    {
        index = index_;
        Object = LobbyWidgets.Node(parent_, "GrowInfo" + index_, 0, y_);
        var p = Object.Placement;
        var tap = LobbyWidgets.Button(p, "Tap", "button", -60, 0, 420, 40, 1, _OnClick, LobbyWidgets.Dark);
        LobbyWidgets.Label(tap.Object.Placement, "Kind", kindName_, 15, LobbyWidgets.Secondary, -150, 8, 110, 20, 3, alignment: TextAlignment.Left);
        LobbyWidgets.Sprite(p, "Bar", "white", -10, 8, BAR_WIDTH, 10, 2, LobbyWidgets.Panel);
        // the fill grows from the bar's left end
        _fill = LobbyWidgets.Sprite(p, "Fill", "white", -10 - BAR_WIDTH / 2f, 8, BAR_WIDTH, 10, 3, LobbyWidgets.Cyan);
        _fill.Pivot = Pivot.Left;
        _percentLabel = LobbyWidgets.Label(p, "Percent", string.Empty, 14, LobbyWidgets.Text, 170, 8, 60, 20, 3);
        _descLabel = LobbyWidgets.Label(p, "Desc", string.Empty, 13, LobbyWidgets.Secondary, -10, -10, BAR_WIDTH, 18, 3, alignment: TextAlignment.Left);
        var detail = LobbyWidgets.Button(p, "Detail", "button", 200, -6, 40, 24, 2, () => _detail?.Invoke(index), LobbyWidgets.Dark);
        LobbyWidgets.Label(detail.Object.Placement, "Label", "i", 16, LobbyWidgets.Text, 0, 0, 36, 22, 3, bold: true);
    }

    public void SetCallback(Action<int> move_, Action<int> detail_)
    {
        _move = move_;
        _detail = detail_;
    }

    /// <summary>Shows a score; a kind without a maximum shows nothing new.</summary>
    public void SetView(float score_, float maxScore_, int tier_, bool isSkin_, string description_)
    {
        if (maxScore_ <= 0f) return;
        score = score_;
        maxScore = maxScore_;
        fill = Math.Clamp(score_ / maxScore_, 0f, 1f);
        var tint = UIData.GetTierColor(tier_);
        _fill.Color = tint;
        _fill.SetDimensions(Math.Max(2, (int)(BAR_WIDTH * fill)), 10);
        _percentSBB.Clear();
        _percentSBB.Append((int)(score_ / maxScore_ * 100f)).Append(StringRecord.Get(HeroInfoRules.STRING_SCORE_SUFFIX));
        _percentLabel.Text = _percentSBB.bindedString;
        _percentLabel.Color = tint;
        _descLabel.Text = description_;
    }

    private void _OnClick()
    {
        if (maxScore <= 0f || score >= maxScore || _move == null) return;
        AudioFacade.instance.Play(SOUND_HINT);
        var move = _move;
        int i = index;
        PopupMessageManager.ShowTwoButton(null, StringRecord.Get(STRING_MOVE_HINT), _descLabel.Text, () => move(i), null);
    }

    public override string ToString() => index.ToString(CultureInfo.InvariantCulture) + ": " + percentText;
}
