using System.Globalization;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using GoalInfo = Game.User.SimulationCombatInfo.SimulationCombatGoalInfo;

namespace Game.UI.Framework;

/// <summary>
/// One line of a top-ranking list, or the local player's own line under it: place, level, name, clan, clear
/// time, wave grade and the party's hero cards.
/// </summary>
public sealed class UITopRankView : UIViewBase
{
    public const int LEVEL_PREFIX_STRING_ID = 8120140;

    public Sprite? _bgSprite;
    public Label? _rankingLabel, _rankingNoneLabel, _levelLabel, _nameLabel, _guildLabel, _clearTimeLabel, _clearGradeLabel;
    public UICharacterView?[] _chracterViews = Array.Empty<UICharacterView?>();
    public SceneObject? _userInfoObject;
    public Label? _emptyInfoLabel;
    public Color selectColor = Color.White;
    public Color normalColor = Color.White;

    /// <summary>The local player's clan name, or none outside a clan; the clan model installs it.</summary>
    [Seam("features/clan", Optional = "outside a clan the rank row shows none")]
    public static Func<string?> localClanName = static () => null;

    [Engine.Content.NonContent] private StringBuilderBinder? _rankSBB, _levelSBB, _clearTimeSBB, _clearGradeSBB;

    public override void Init()
    {
        base.Init();
        _rankSBB = new StringBuilderBinder(8);
        _levelSBB = new StringBuilderBinder(8);
        _clearTimeSBB = new StringBuilderBinder(8);
        _clearGradeSBB = new StringBuilderBinder(8);
        // a party card stays the bare dark square, and hidden, until a record names its hero
        foreach (var card in _chracterViews)
        {
            if (card == null) continue;
            card.Init();
            card.SetEmpty(true);
            card.Object.SetActive(false);
        }
        _userInfoObject?.SetActive(false);
        _Show(_emptyInfoLabel, true);
        _Show(_rankingLabel, false);
        _Show(_rankingNoneLabel, true);
    }

    public override void UnInit()
    {
        base.UnInit();
        _rankSBB?.Clear(); _levelSBB?.Clear(); _clearTimeSBB?.Clear(); _clearGradeSBB?.Clear();
        _rankSBB = _levelSBB = _clearTimeSBB = _clearGradeSBB = null;
    }

    public void RefreshTopRankingView(ProtocolGame.WaveTopRankInfo? info)
    {
        if (info == null || info.ClearSec == 0) return;
        _ShowTop(info.ClearSec, info.UserLevel, info.NickName, info.ClanName, info.CharacterIndexes, info.Rank, info.UserNo);
        _SetGrade(info.WaveNo);
    }

    public void RefreshTopRankingView(ProtocolGame.IFScenarioTopRankInfo? info)
    {
        if (info == null || info.ClearTime == 0) return;
        _ShowTop(info.ClearTime, info.UserLevel, info.NickName, info.ClanName, info.CharacterIndexes, info.Rank, info.UserNo);
    }

    private void _ShowTop(int clearSec, int level, string? nickName, string? clanName, int[]? heroes, long rank, long userNo)
    {
        _userInfoObject?.SetActive(true);
        _Show(_emptyInfoLabel, false);
        _SetClearTimeLabel(clearSec);
        _SetLevel(level);
        // names come from other players: shown as typed, never as markup
        _nameLabel?.SetPlainText(nickName ?? string.Empty);
        bool clan = !string.IsNullOrEmpty(clanName);
        _Show(_guildLabel, clan);
        if (clan) _guildLabel?.SetPlainText(clanName!);
        _SetCharacterImage(heroes);
        _Show(_rankingLabel, true);
        _Show(_rankingNoneLabel, false);
        _SetRankingLabel(rank);
        long local = UserManager.Instance.localUser?.userID ?? NetworkManager.INVALID_SERVER_ID;
        if (_bgSprite != null) _bgSprite.Color = userNo == local ? selectColor : normalColor;
    }

    /// <summary>The local player's best wave record; a missing record or a clear time of 0 shows the empty line.</summary>
    public void RefreshLocalClearUserDataView(ProtocolGame.WaveBattleScoreInfo? info)
    {
        if (!_ShowLocalLine(info?.ClearSec ?? 0)) return;
        _SetCharacterImage(0, info!.CharIndex1);
        _SetCharacterImage(1, info.CharIndex2);
        _SetCharacterImage(2, info.CharIndex3);
        _SetGrade(info.WaveNo);
        _Show(_clearGradeLabel, true);
    }

    /// <summary>
    /// The local player's best co-op area record at one difficulty: the heroes of that clear, no grade. A missing
    /// record, a clear time of 0 and a record never cleared (its time still the "no clear" mark) show the empty line.
    /// </summary>
    public void RefreshLocalClearUserDataView(Game.User.Progress.UserIfScenarioClearData? data)
    {
        if (!_ShowLocalLine(data == null || data.clearTime == Game.User.Progress.UserIfScenarioClearData.NO_CLEAR_TIME ? 0 : data.clearTime)) return;
        _SetCharacterImage(data!.playHeroIDList);
        _Show(_clearGradeLabel, false);
    }

    // the local player's own line: a clear time of 0 (no record) shows the empty line instead, and answers false
    private bool _ShowLocalLine(int clearSec)
    {
        _userInfoObject?.SetActive(clearSec != 0);
        _Show(_emptyInfoLabel, clearSec == 0);
        if (clearSec == 0) return false;
        if (_bgSprite != null) _bgSprite.Color = selectColor;
        _SetClearTimeLabel(clearSec);
        var user = UserManager.Instance.localUser;
        _SetLevel(user?.userLevel ?? 0);
        _nameLabel?.SetPlainText(user?.nickName ?? string.Empty);
        string? clan = localClanName();
        _Show(_guildLabel, clan != null);
        if (clan != null) _guildLabel?.SetPlainText(clan);
        return true;
    }

    public void RefreshLocalRankingView(ProtocolGame.WaveMyRankInfo? info)
    {
        if (info != null && info.Rank != -1) _RefreshLocalRankingView(true, info.Rank);
        else _RefreshLocalRankingView(false, 0);
    }

    public void RefreshLocalRankingView(ProtocolGame.IFScenarioMyRankInfo? info)
    {
        if (info != null && info.Rank != -1) _RefreshLocalRankingView(true, info.Rank);
        else _RefreshLocalRankingView(false, 0);
    }

    private void _RefreshLocalRankingView(bool isRankEnable, long rank)
    {
        _Show(_rankingLabel, isRankEnable);
        _Show(_rankingNoneLabel, !isRankEnable);
        _SetRankingLabel(rank);
    }

    private void _SetRankingLabel(long rank)
    {
        if (rank <= 0 || _rankingLabel == null || _rankSBB == null) return;
        _rankSBB.Clear().Append(rank);
        _rankingLabel.SetText(_rankSBB.sharedString, true);
    }

    private void _SetLevel(int level)
    {
        if (_levelLabel == null || _levelSBB == null) return;
        _levelSBB.Clear().Append(StringRecord.Get(LEVEL_PREFIX_STRING_ID)).Append(level);
        _levelLabel.SetText(_levelSBB.sharedString, true);
    }

    private void _SetGrade(int waveNo)
    {
        if (_clearGradeLabel == null || _clearGradeSBB == null) return;
        _clearGradeSBB.Clear().Append(waveNo / 100).Append('-').Append(waveNo % 100);
        _clearGradeLabel.SetText(_clearGradeSBB.sharedString, true);
    }

    private void _SetClearTimeLabel(int sec)
    {
        if (_clearTimeLabel == null) return;
        if (sec < 1) { _clearTimeLabel.SetText(string.Empty, true); return; }
        _clearTimeSBB ??= new StringBuilderBinder(8);
        ClearTimeText(_clearTimeSBB, sec);
        _clearTimeLabel.SetText(_clearTimeSBB.sharedString, true);
    }

    /// <summary>"mm:ss", or "hh:mm:ss" from one hour; whole days are not shown. Below one second: empty.</summary>
    public static StringBuilderBinder ClearTimeText(StringBuilderBinder sbb, int sec)
    {
        sbb.Clear();
        if (sec < 1) return sbb;
        var span = TimeSpan.FromSeconds(sec);
        if (span.Hours >= 1) _Two(sbb, span.Hours).Append(':');
        _Two(sbb, span.Minutes).Append(':');
        return _Two(sbb, span.Seconds);
    }

    private static StringBuilderBinder _Two(StringBuilderBinder sbb, int value)
    {
        if (value < 10) sbb.Append('0');
        return sbb.Append(value);
    }

    private void _SetCharacterImage(IReadOnlyList<int>? heroIDs)
    {
        for (int i = 0; i < _chracterViews.Length; i++)
            _ShowCard(_chracterViews[i], heroIDs != null && i < heroIDs.Count ? heroIDs[i] : -1);
    }

    private void _SetCharacterImage(int index, int heroID)
    {
        if (index < 0 || index >= _chracterViews.Length) return;
        _ShowCard(_chracterViews[index], heroID);
    }

    // the wave and co-op records and the servers' ranking entries name a party by hero table ids; a skin id is
    // taken as it is. A hero shows its default skin.
    private static void _ShowCard(UICharacterView? card, int id)
    {
        if (card == null) return;
        var skin = id == -1 ? null : _SkinOf(id);
        if (skin != null)
        {
            card.SetView(skin);
            card.SetTextureColor(Color.White);
        }
        card.Object.SetActive(skin != null);
    }

    /// <summary>The skin a ranking line shows for a party id: the skin of that id, else the default skin of the hero of that id.</summary>
    private static HeroSkinRecord.Info? _SkinOf(int id)
    {
        var data = GameData.instance;
        var skins = data.heroSkinRecord;
        if (skins?.FindSkinInfo(id) is { } skin) return skin;
        return data.heroRecord?.GetHeroData(id) is { } hero ? skins?.FindSkinInfo(hero.defaultSkinID) : null;
    }

    private static void _Show(Label? label, bool show) => label?.Object.SetActive(show);

    public const int LOBBY_ROW_WIDTH = 840, LOBBY_ROW_HEIGHT = 70;
    /// <summary>The party shown on a lobby ranking line: three hero cards, as a wave record names three heroes.</summary>
    public const int LOBBY_ROW_HEROES = 3, LOBBY_ROW_CARD_SIZE = 54;

    /// <summary>
    /// The player's own line under a ranking list, in the look of the list's shipped row template: rank (or "-"),
    /// level, name, clan, grade, clear time and the party's hero cards. It is the screen's own, so it shows whether
    /// or not the row template is there.
    /// </summary>
    public static UITopRankView CreateLobbyRow(Placement parent_, string name_, float x_, float y_)
    {
        var bg = LobbyWidgets.Sprite(parent_, name_, "panel", x_, y_, LOBBY_ROW_WIDTH, LOBBY_ROW_HEIGHT, 2, LobbyWidgets.Dark);
        bg.AcceptsPointer = true;
        var view = bg.Object.AddComponent<UITopRankView>();
        var p = bg.Placement;
        view._bgSprite = bg;
        view.selectColor = Color.FromHex("3A4A7AFF");
        view.normalColor = LobbyWidgets.Dark;
        view._rankingLabel = LobbyWidgets.Label(p, "Rank", string.Empty, 22, LobbyWidgets.Gold, -370, 0, 80, 40, 3, bold: true);
        view._rankingNoneLabel = LobbyWidgets.Label(p, "NoRank", "-", 22, LobbyWidgets.Secondary, -370, 0, 80, 40, 3, bold: true);
        var info = LobbyWidgets.Node(p, "Info", 0, 0);
        view._userInfoObject = info;
        var ip = info.Placement;
        view._levelLabel = LobbyWidgets.Label(ip, "Level", string.Empty, 15, LobbyWidgets.Secondary, -280, 14, 80, 22, 3, alignment: TextAlignment.Left);
        view._nameLabel = LobbyWidgets.Label(ip, "Name", string.Empty, 17, LobbyWidgets.Text, -190, 14, 180, 24, 3, bold: true, alignment: TextAlignment.Left);
        view._guildLabel = LobbyWidgets.Label(ip, "Clan", string.Empty, 14, LobbyWidgets.Cyan, -190, -14, 180, 22, 3, alignment: TextAlignment.Left);
        view._clearGradeLabel = LobbyWidgets.Label(ip, "Grade", string.Empty, 18, LobbyWidgets.Gold, 60, 0, 90, 30, 3, bold: true);
        view._clearTimeLabel = LobbyWidgets.Label(ip, "Time", string.Empty, 16, LobbyWidgets.Text, 160, 0, 110, 30, 3);
        view._emptyInfoLabel = LobbyWidgets.Label(p, "Empty", string.Empty, 16, LobbyWidgets.Secondary, 0, 0, 400, 30, 3);
        var cards = new UICharacterView?[LOBBY_ROW_HEROES];
        for (int i = 0; i < cards.Length; i++)
        {
            cards[i] = HeroMiniCard.Card(ip, "Hero" + i, 262 + i * (LOBBY_ROW_CARD_SIZE + 6), 0, LOBBY_ROW_CARD_SIZE, 4);
            // a card shows only once a record names its hero
            cards[i]!.Object.SetActive(false);
        }
        view._chracterViews = cards;
        return view;
    }
}

/// <summary>One trophy goal of the simulation battle: the trophies to reach, its rewards and a claim button that follows its state.</summary>
public sealed class UITrophyBoxView : UIViewBase
{
    public Label? _rewardTrophyLabel;
    public UIUserItemView?[] _rewardItemViews = Array.Empty<UIUserItemView?>();
    public Button? _acceptButton;
    public Label? _acceptLabel;
    public Sprite? _completeMarkSprite, _boxBgSprite;
    public Color _activeBoxColor = Color.White, _activeRewardBoxColor = Color.White, _deactiveBoxColor = Color.Black;
    public Color _enableLabelColor = Color.White, _disableLabelColor = Color.Black;
    public Widget? _widget;

    [Engine.Content.NonContent] public GoalInfo? simulationCombatGoalInfo;
    [Engine.Content.NonContent] private Action<GoalInfo>? _delegateOnClick;
    [Engine.Content.NonContent] private StringBuilderBinder? _trophyCountSBB;
    private Action? _onClick;

    public override void Init()
    {
        base.Init();
        _trophyCountSBB = new StringBuilderBinder(8);
        _onClick ??= _OnClickReward;
        _acceptButton?.OnClick.Add(_onClick);
        _widget ??= Object.GetComponent<Widget>();
    }

    public override void UnInit()
    {
        base.UnInit();
        simulationCombatGoalInfo = null;
        _trophyCountSBB = null;
        _delegateOnClick = null;
        foreach (var v in _rewardItemViews) v?.UnInit();
        _acceptButton?.OnClick.Clear();
    }

    public void SetView(GoalInfo? questData, Action<GoalInfo>? delegateOnClick)
    {
        if (questData == null)
        {
            LogManager.LogError("UITrophyBoxView::SetView questData is null.");
            return;
        }
        simulationCombatGoalInfo = questData;
        _delegateOnClick = delegateOnClick;
        _RefreshByState();
        _RefreshRewardItem();
        _RefreshTrophy();
    }

    public override int GetHeight() => _widget != null ? _widget.Height : base.GetHeight();
    public override int GetWidth() => _widget != null ? _widget.Width : base.GetWidth();
    public override bool IsVisible() => _widget != null ? _widget.IsVisible : base.IsVisible();
    public override float GetTopPosY() => _widget != null ? Placement.LocalPosition.Y + _widget.LocalCorners[1].Y : base.GetTopPosY();
    public override float GetBottomPosY() => _widget != null ? Placement.LocalPosition.Y + _widget.LocalCorners[0].Y : base.GetBottomPosY();
    public override System.Numerics.Vector2 GetPivotOffset() => _widget != null ? _widget.PivotOffset : base.GetPivotOffset();

    private void _RefreshByState()
    {
        var goal = simulationCombatGoalInfo;
        if (goal == null) return;
        if (_acceptButton == null || _completeMarkSprite == null)
        {
            LogManager.LogError("UITrophyBoxView::_RefreshRewardButton acceptButton or completeMarkSprite is null.");
            return;
        }
        switch (goal.stateType)
        {
            case SimulationCombatRewardState.REWARD:
                _SetButton(true, true);
                _completeMarkSprite.Object.SetActive(false);
                _SetBox(_activeRewardBoxColor);
                _SetCaption(_enableLabelColor);
                break;
            case SimulationCombatRewardState.REWARD_WAITING:
                _SetButton(true, false);
                _completeMarkSprite.Object.SetActive(false);
                _SetBox(_activeBoxColor);
                _SetCaption(_enableLabelColor);
                break;
            case SimulationCombatRewardState.PROGRESS:
                _SetButton(false, false);
                _completeMarkSprite.Object.SetActive(false);
                _SetBox(_activeBoxColor);
                _SetCaption(_disableLabelColor);
                break;
            case SimulationCombatRewardState.COMPLETE:
                _SetButton(false, false);
                _completeMarkSprite.Object.SetActive(true);
                _SetBox(_deactiveBoxColor);
                break;
            default:
                LogManager.LogError("UITrophyBoxView::_RefreshRewardButton SimulationCombatRewardStateType is invaild. goal : {0}, stateType : {1}", goal.goalCount, goal.stateType);
                break;
        }
    }

    private void _SetButton(bool shown, bool enabled)
    {
        _acceptButton!.Object.SetActive(shown);
        if (!shown) return;
        _acceptButton.IsEnabled = enabled;
        // the look changes at once: a fade would show the old state for a moment after a claim
        _acceptButton.SetState(enabled ? ButtonState.Normal : ButtonState.Disabled, true);
    }

    private void _SetBox(Color c) { if (_boxBgSprite != null) _boxBgSprite.Color = c; }
    private void _SetCaption(Color c) { if (_acceptLabel != null) _acceptLabel.Color = c; }

    private void _RefreshRewardItem()
    {
        var goal = simulationCombatGoalInfo;
        if (goal == null) return;
        for (int i = 0; i < _rewardItemViews.Length; i++)
        {
            var view = _rewardItemViews[i];
            if (view == null) continue;
            var r = i < (goal.record?.GetItemRewardLength() ?? 0) ? goal.record!.GetItemRewardByIndex(i) : null;
            if (r != null)
            {
                view.Object.SetActive(true);
                view.SetView(r.itemType, r.itemID, r.amount, 0);
                view.SetUseTooltip(true);
            }
            else view.Object.SetActive(false);
        }
    }

    /// <summary>
    /// A count with the group separators of the option language (not the machine's); a language the runtime has no
    /// culture for (or a runtime without cultures) groups as the invariant culture does.
    /// </summary>
    public static string FormatGrouped(int count, string? languageISOCode)
    {
        CultureInfo culture = CultureInfo.InvariantCulture;
        if (!string.IsNullOrEmpty(languageISOCode))
            try { culture = CultureInfo.GetCultureInfo(languageISOCode); }
            catch (CultureNotFoundException) { }
        return string.Format(culture, "{0:n0}", count);
    }

    private void _RefreshTrophy()
    {
        if (_rewardTrophyLabel == null || simulationCombatGoalInfo == null) return;
        // grouped as the popup's total is, by the option language, so the header and the boxes agree
        _rewardTrophyLabel.SetText(FormatGrouped(simulationCombatGoalInfo.goalCount, Game.App.OptionManager.instance.languageISOCode), true);
    }

    private void _OnClickReward()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        var goal = simulationCombatGoalInfo;
        if (goal == null || goal.stateType != SimulationCombatRewardState.REWARD) return;
        AudioFacade.instance.Play(AudioRecord.ID.UI_TAB_SOUND);
        _delegateOnClick?.Invoke(goal);
    }
}

/// <summary>
/// What a tier row asks of the stat code, which the interface framework does not name: a stat by its number in
/// the stat list, whether it is a whole number, its shown form and name, and a hero's values now and at the next
/// tier. The stat code installs it when the game loads.
/// </summary>
public interface IUITierStatSource
{
    bool IsIntValue(int statType);
    int GetUIIntValue(int statType, float value);
    float GetUIFloatValue(int statType, float value);
    string StatName(int statType);
    float CurrentBaseValue(UserCharacterSkinStatus status, int statType);
    float NextTierBaseValue(UserCharacterSkinStatus status, int statType);
}

/// <summary>One stat row of the tier-up box: name, value now and at the next tier, alternating rows and a highlight when it rises.</summary>
public sealed class UITierStatusView : UIViewBase
{
    /// <summary>The stat list's end (MAX): no stat set.</summary>
    public const int UNSET = 96;
    // critical damage, skill-point efficiency, skill cool time, HP recovered per kill, tag resource: shown as percentages
    private static readonly int[] PercentStats = { 14, 21, 26, 30, 31 };

    [Seam("battle/skill")]
    public static IUITierStatSource? statSource;

    public Sprite? backGroundSprite;
    public Color oddBGColor = Color.White, evenBGColor = Color.White;
    public Label? statusTypeLabel, statusCurrentValueLabel, statusNextValueLabel;
    public Color defaultNextValueColor = Color.White, changedNextValueColor = Color.White;

    [Engine.Content.NonContent] private int _formulaItemType = UNSET;
    [Engine.Content.NonContent] private int _currentIntValue;
    [Engine.Content.NonContent] private float _currentFloatValue;
    [Engine.Content.NonContent] private readonly StringBuilderBinder _currentValueSBB = new(64), _nextValueSBB = new(64);

    public int formulaItemType => _formulaItemType;

    public void SetDefalutInfo(int formulaItemType, int index)
    {
        if (formulaItemType == UNSET || statusTypeLabel == null) return;
        _formulaItemType = formulaItemType;
        if (backGroundSprite != null) backGroundSprite.Color = index % 2 == 1 ? oddBGColor : evenBGColor;
        statusTypeLabel.SetText(SeamCheck.Required(UITierStatusView.statSource).StatName(formulaItemType) ?? string.Empty, true);
    }

    public void SetCurnetValue(UserCharacterSkinStatus? status)
    {
        if (status == null || _formulaItemType == UNSET || statusCurrentValueLabel == null) return;
        float value = SeamCheck.Required(statSource).CurrentBaseValue(status, _formulaItemType);
        _Write(_currentValueSBB, value, out _currentIntValue, out _currentFloatValue);
        statusCurrentValueLabel.SetText(_currentValueSBB.sharedString, true);
    }

    public void SetNextValue(UserCharacterSkinStatus? status)
    {
        if (status == null || _formulaItemType == UNSET || statusNextValueLabel == null) return;
        float value = SeamCheck.Required(statSource).NextTierBaseValue(status, _formulaItemType);
        _Write(_nextValueSBB, value, out int next, out float nextFloat);
        bool rises = SeamCheck.Required(statSource).IsIntValue(_formulaItemType) ? next > _currentIntValue : nextFloat > _currentFloatValue;
        statusNextValueLabel.Color = rises ? changedNextValueColor : defaultNextValueColor;
        statusNextValueLabel.SetText(_nextValueSBB.sharedString, true);
    }

    private void _Write(StringBuilderBinder sbb, float baseValue, out int intValue, out float floatValue)
    {
        sbb.Clear();
        intValue = 0;
        floatValue = 0f;
        if (SeamCheck.Required(statSource).IsIntValue(_formulaItemType))
        {
            intValue = SeamCheck.Required(statSource).GetUIIntValue(_formulaItemType, baseValue);
            sbb.Append(intValue);
        }
        else
        {
            floatValue = SeamCheck.Required(statSource).GetUIFloatValue(_formulaItemType, baseValue);
            // one decimal always, 12 as 12.0
            sbb.Append(floatValue, 1, true);
        }
        if (Array.IndexOf(PercentStats, _formulaItemType) >= 0) sbb.Append('%');
    }
}
