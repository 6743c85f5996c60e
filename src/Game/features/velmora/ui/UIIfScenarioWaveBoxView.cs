/*
 * Builds and fills the summary box of a wave stage. Create makes the widget tree in code, stores
 * the parts in the view's fields and ends in the unlocked look; Init then starts the price views
 * that Create added, so it has to come after. SetView drives the later changes: it sets the lock,
 * writes the texts through one string builder per label and hands the price to _SetPrice. UnInit
 * empties the builders and the price list.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Velmora.UI;

/// <summary>
/// The box of a wave stage in the area choice: the powers wanted alone and in a party (as minimums), the fixed
/// limits of the wave mode (highest wave, battle time, contribution), the fatigue price and the lock. The choice
/// keeps it beside the area row and shows it only when a wave stage is the centre of the choice.
/// </summary>
public sealed class UIIfScenarioWaveBoxView : UIViewBase
{
    public const int WIDTH = 688, HEIGHT = 298;
    /// <summary>The position of the fatigue price among the price views.</summary>
    public const int FATIGUE_ITEM = 0;
    /// <summary>
    /// Shown as they stand, whatever the stage; SetView adds the percent sign to CONTRIBUTE, so it
    /// reads 20%.
    /// </summary>
    public const string MAX_WAVE_LEVEL = "100", BATTLE_TIME = "40:00", CONTRIBUTE = "20";

    public Label? singleOverallValueLabel, partyOverallValueLabel, lockReasonLabel, maxWaveLevelLabel, battleTimeLabel, contributeLabel;
    public Widget? lockWidget;
    public Sprite? frameSprite, bottomSprite, enterPriceBgSprite;
    /// <summary>
    /// The labels _SetLock paints in one colour. Create lists captions as well as values, so a new
    /// label has to be added there to dim with the lock.
    /// </summary>
    public readonly List<Label> colorChangeLabels = new();
    public Button? rankingButton;
    public readonly List<UIPriceView> enterPriceViews = new();
    public SceneObject? historyObj, noHistoryObj;
    public Color enableFrameColor = Color.White, diableFrameColor = Color.FromHex("6A6F80FF");
    public Color enableBottomColor = LobbyWidgets.Dark, diableBottomColor = Color.FromHex("2A2D38FF");
    public Color enableLabelColor = Color.White, diableLabelColor = Color.FromHex("6A6F80FF");

    private readonly StringBuilderBinder _singleOverallSBB = new(8), _partyOverallSBB = new(8), _maxWaveLevelSBB = new(8), _battleTimeSBB = new(8), _contributeSBB = new(8);


    /// <summary>
    /// Positions come from WIDTH and HEIGHT by integer division: the left column's x is -688 / 2 +
    /// 96 = -248, and the first caption's y is 298 / 2 - 22 = 127.
    /// </summary>
    public static UIIfScenarioWaveBoxView Create(Placement parent_, string name_)
    {
        var frame = LobbyWidgets.Sprite(parent_, name_, "panel", 0, 0, WIDTH, HEIGHT, 3, LobbyWidgets.Panel);
        var view = frame.Object.AddComponent<UIIfScenarioWaveBoxView>();
        var p = frame.Placement;
        view.frameSprite = LobbyWidgets.Sprite(p, "Frame", "cardframe", 0, 0, WIDTH, HEIGHT, 6);
        view.bottomSprite = LobbyWidgets.Sprite(p, "Bottom", "header", 0, -HEIGHT / 2 + 20, WIDTH - 8, 38, 5, LobbyWidgets.Dark);
        Label Caption(string n_, int id_, float x_, float y_)
            => LobbyWidgets.Label(p, n_, StringRecord.Get(id_), 15, LobbyWidgets.Secondary, x_, y_, 160, 22, 7, alignment: TextAlignment.Left);
        Label Value(string n_, float x_, float y_, Color c_)
            => LobbyWidgets.Label(p, n_, string.Empty, 18, c_, x_, y_, 140, 24, 7, bold: true, alignment: TextAlignment.Left);
        var single = Caption("Recommend", UILLVZLayoutMatchBar.STRING_RECOMMENDED, -WIDTH / 2 + 96, HEIGHT / 2 - 22);
        view.singleOverallValueLabel = Value("SingleOverall", -WIDTH / 2 + 96, HEIGHT / 2 - 46, LobbyWidgets.Text);
        var party = Caption("PartyCaption", UILLVZLayoutMatchBar.STRING_COOP, -WIDTH / 2 + 96, HEIGHT / 2 - 70);
        // Shares a row with its caption: both have y 149 - 70 = 79, the value 80 units further
        // right. The value for playing alone sits 24 units below its caption instead.
        view.partyOverallValueLabel = Value("PartyOverall", -WIDTH / 2 + 176, HEIGHT / 2 - 70, LobbyWidgets.Cyan);
        view.maxWaveLevelLabel = Value("MaxWaveLevel", 40, 40, LobbyWidgets.Gold);
        view.battleTimeLabel = Value("BattleTime", 40, 10, LobbyWidgets.Text);
        view.contributeLabel = Value("Contribute", 40, -20, LobbyWidgets.Text);
        view.colorChangeLabels.AddRange([single, view.singleOverallValueLabel, party, view.partyOverallValueLabel, view.maxWaveLevelLabel, view.battleTimeLabel, view.contributeLabel]);
        view.enterPriceBgSprite = LobbyWidgets.Sprite(p, "PriceBack", "panel", WIDTH / 2 - 70, -HEIGHT / 2 + 62, 120, 34, 7, LobbyWidgets.Dark);
        var price = UIPriceView.Create(p, "Price", WIDTH / 2 - 60, -HEIGHT / 2 + 62, 18, 24, 8);
        if (price.itemSprite is { } icon) LobbyWidgets.SetIcon(icon, Game.Data.UI.UIData.GetFatigueImageName());
        // Added first, so its index is FATIGUE_ITEM, which _SetPrice relies on; a view added
        // before it would receive the fatigue price instead.
        view.enterPriceViews.Add(price);
        view.historyObj = LobbyWidgets.Node(p, "History", -WIDTH / 2 + 40, -HEIGHT / 2 + 62);
        // Has the same position as historyObj, so the two must not show together; SetView turns
        // one on and the other off.
        view.noHistoryObj = LobbyWidgets.Node(p, "NoHistory", -WIDTH / 2 + 40, -HEIGHT / 2 + 62);
        view.rankingButton = LobbyWidgets.Button(p, "Ranking", "button2", WIDTH / 2 - 66, HEIGHT / 2 - 26, 110, 36, 8, view._OnClickRankingButton);
        LobbyWidgets.Label(view.rankingButton.Object.Placement, "Caption", StringRecord.Get(UILLVZPLayoutMatchSelect.STRING_RANKING), 15, LobbyWidgets.Text, 0, 0, 104, 28, 9, bold: true);
        // Depth 10 is above the depths passed for the box's other parts, 3 to 9, and the reason
        // label's 13 is above the cover. That label hangs under the cover, so it hides with it.
        view.lockWidget = LobbyWidgets.Sprite(p, "Lock", "lockcover", 0, 0, WIDTH, HEIGHT, 10);
        view.lockReasonLabel = LobbyWidgets.Label(view.lockWidget.Placement, "LockReason", string.Empty, 15, LobbyWidgets.Text, 0, -24, WIDTH - 40, 40, 13);
        view._SetLock(false);
        return view;
    }

    public override void Init()
    {
        base.Init();
        foreach (var v in enterPriceViews) v.Init();
    }

    public override void UnInit()
    {
        base.UnInit();
        foreach (var sbb in new[] { _singleOverallSBB, _partyOverallSBB, _maxWaveLevelSBB, _battleTimeSBB, _contributeSBB }) sbb.Clear();
        rankingButton?.OnClick.Clear();
        rankingButton = null;
        // The views are ended before the list is emptied; from then on the count check in
        // _SetPrice skips the price.
        foreach (var v in enterPriceViews) v.UnInit();
        enterPriceViews.Clear();
    }

    /// <summary>Fills the box for a wave stage; without one it keeps what it showed.</summary>
    public void SetView(MapStageInfo? waveStageInfo_)
    {
        if (waveStageInfo_ == null)
        {
            LogManager.LogError("UIIfScenarioWaveBoxView::SetView stageInfo is null.");
            return;
        }
        bool master = VelmoraManager.instance.IsPartyMaster();
        _SetLock(master);
        // A missing user, a missing manager or an id of 0 gives an empty reason. Without the lock
        // the old text stays, hidden with the cover.
        if (master && lockReasonLabel != null)
            lockReasonLabel.Text = UserManager.Instance.localUser?.gameContentMgr?.GetContentUnlockDescriptionID(LevelModeType.WAVE_BATTLE) is { } id and > 0 ? StringRecord.Get(id) : string.Empty;
        // The trailing ~ marks a minimum: 1200 shows as 1200~.
        _Write(singleOverallValueLabel, _singleOverallSBB.Clear().Append(waveStageInfo_.recommendedOverall).Append("~"));
        _Write(partyOverallValueLabel, _partyOverallSBB.Clear().Append(waveStageInfo_.recommendedOverallCoop).Append("~"));
        _Write(maxWaveLevelLabel, _maxWaveLevelSBB.Clear().Append(MAX_WAVE_LEVEL));
        _Write(battleTimeLabel, _battleTimeSBB.Clear().Append(BATTLE_TIME));
        _Write(contributeLabel, _contributeSBB.Clear().Append(CONTRIBUTE).Append("%"));
        _SetPrice(waveStageInfo_);
        _Show(historyObj, true);
        _Show(noHistoryObj, false);
    }

    private void _SetPrice(MapStageInfo stage_)
    {
        // The price needs the area as well as the stage, so the area is looked up by the stage's
        // id. If none is found, the price keeps its former content and SetView still carries on.
        var area = GameData.instance.mapRecord?.FindAreaInfoByStageID(stage_.id);
        if (area == null)
        {
            LogManager.LogError("UIIfScenarioWaveBoxView::_SetPrice waveAreaInfo is null.");
            return;
        }
        if (enterPriceViews.Count > FATIGUE_ITEM) enterPriceViews[FATIGUE_ITEM].SetFatigue(area, stage_, 1);
    }

    private void _SetLock(bool isLock_)
    {
        // Only the cover's switch is skipped when nothing changes; the colours below are set on
        // each call, so a changed colour field takes effect the next time.
        if (lockWidget != null && lockWidget.Object.ActiveSelf != isLock_) lockWidget.Object.SetActive(isLock_);
        var frame = isLock_ ? diableFrameColor : enableFrameColor;
        if (frameSprite != null) frameSprite.Color = frame;
        if (enterPriceBgSprite != null) enterPriceBgSprite.Color = frame;
        if (bottomSprite != null) bottomSprite.Color = isLock_ ? diableBottomColor : enableBottomColor;
        var label = isLock_ ? diableLabelColor : enableLabelColor;
        foreach (var l in colorChangeLabels) l.Color = label;
    }

    // the wave stage has no ranking of its own: the button is there for the look
    private void _OnClickRankingButton() { }

    public override int GetWidth() => WIDTH;
    public override int GetHeight() => HEIGHT;

    /// <summary>
    /// Assigns only when the text differs, so filling the box again with the same stage leaves the
    /// label untouched.
    /// </summary>
    private static void _Write(Label? label_, StringBuilderBinder sbb_)
    {
        if (label_ != null && label_.Text != sbb_.bindedString) label_.Text = sbb_.bindedString;
    }

    private static void _Show(SceneObject? o_, bool show_)
    {
        if (o_ != null && o_.ActiveSelf != show_) o_.SetActive(show_);
    }
}
