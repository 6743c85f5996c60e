using Engine;
using Engine.Gui;
using Game.App;
using Game.UI.Framework;

namespace Game.Features.Velmora.UI;

/// <summary>What one party place shows: a player, an invitation under way, a player still on his way back, or an empty place.</summary>
public sealed class UIMatchSlotView
{
    public enum StateType { INVITE = 0, MATCHING = 1, CLOSE = 2, IN_USER = 3, INVITING = 4, WAITING = 5, HIDE = 6, NONE = 7 }

    public static readonly Color enableColor = new(255, 255, 255, 165), disableColor = new(255, 255, 255, 0);

    public SceneObject? inviteObj, matchingObj, closeObj, invitingObj, waitingObj, manObj;
    public Sprite? inviteSprite;
    public int dataIndex { get; private set; }
    public StateType currentStateType { get; private set; } = StateType.NONE;
    /// <summary>The view takes touches only while its invitation can be cancelled.</summary>
    public bool acceptsTouch { get; private set; }
    private Action<int>? _delegateInvitingCancel;

    public void SetDelegate(Action<int>? delegateInvitingCancel_) => _delegateInvitingCancel = delegateInvitingCancel_;

    public void SetView(int orderIndex_, StateType stateType_)
    {
        dataIndex = orderIndex_;
        currentStateType = stateType_;
        Refresh();
    }

    public void SetState(StateType stateType_)
    {
        currentStateType = stateType_;
        Refresh();
    }

    public bool IsUserInSlot() => currentStateType is StateType.IN_USER or StateType.INVITING or StateType.WAITING;

    public void Refresh()
    {
        acceptsTouch = currentStateType == StateType.INVITING;
        bool man = currentStateType != StateType.IN_USER;
        switch (currentStateType)
        {
            case StateType.INVITE: case StateType.MATCHING: case StateType.CLOSE: case StateType.IN_USER:
            case StateType.INVITING: case StateType.WAITING: case StateType.HIDE:
                _Set(closeObj, currentStateType == StateType.CLOSE);
                SetActiveInvite(false);
                _Set(matchingObj, currentStateType == StateType.MATCHING);
                _Set(waitingObj, currentStateType == StateType.WAITING);
                _Set(invitingObj, currentStateType == StateType.INVITING);
                _Set(manObj, man);
                break;
            default:
                LogManager.LogError("UIMatchSlotView::SetView StateType is invalid. stateType : " + currentStateType);
                break;
        }
    }

    public void SetActiveInvite(bool isActive_)
    {
        _Set(inviteObj, isActive_);
        var v = VelmoraManager.instance;
        if (inviteSprite != null) inviteSprite.Color = v.progressType == VelmoraProgressType.CUSTOM_PARTY && v.IsPartyMaster() ? enableColor : disableColor;
    }

    private static void _Set(SceneObject? o_, bool active_)
    {
        if (o_ != null && o_.ActiveSelf != active_) o_.SetActive(active_);
    }

    /// <summary>A touch on the place: only an invitation the master may withdraw answers.</summary>
    public void OnClickSlot()
    {
        var v = VelmoraManager.instance;
        if (v.progressType == VelmoraProgressType.MATCHING) return;
        if (v.progressType == VelmoraProgressType.CUSTOM_PARTY && !v.IsPartyMaster()) return;
        if (currentStateType != StateType.INVITING) return;
        _delegateInvitingCancel?.Invoke(dataIndex);
    }
}

/// <summary>
/// What an area's box in the area choice tells at one difficulty: the powers alone and in a party, the fatigue price,
/// a special first-clear reward not yet taken, the best time at EXTREME, and whether the area is locked there.
/// </summary>
public sealed class UIIfScenarioAreaBoxView
{
    private readonly Label? _overall, _price, _highScore, _special;
    private readonly Button _button;
    public bool isLock { get; private set; }
    public bool hasSpecialReward { get; private set; }
    /// <summary>Shown while a buff lowers the fatigue co-op games cost.</summary>
    public SceneObject? discountMark { get; init; }
    public bool hasDiscount { get; private set; }

    public UIIfScenarioAreaBoxView(Button button_, Label? overall_, Label? price_, Label? highScore_, Label? special_)
    {
        _button = button_;
        _overall = overall_;
        _price = price_;
        _highScore = highScore_;
        _special = special_;
    }

    /// <summary>The best time as [hh:]mm:ss; hours only from one hour on, days never (the hours restart at 24).</summary>
    public static string HighScoreText(int seconds_)
    {
        if (seconds_ < 1) return string.Empty;
        var t = TimeSpan.FromSeconds(seconds_);
        return (t.Hours >= 1 ? t.Hours.ToString("00") + ":" : string.Empty) + t.Minutes.ToString("00") + ":" + t.Seconds.ToString("00");
    }

    /// <summary>The area's first-clear reward at a difficulty, while the player has not cleared it there.</summary>
    public static Game.Data.Tables.ItemProbabilityRecord.Info.ProbabilityInfo? SpecialReward(Game.Data.Tables.MapAreaInfo area_, Game.Data.Tables.MapStageInfo.DifficultType d_)
    {
        if (Game.User.UserManager.Instance.localUser?.IsIfScenarioCleared(area_.id, d_) != false) return null;
        var probabilities = Game.Data.Tables.GameData.instance.itemProbabilityRecord;
        for (int i = 0; i < area_.GetFirstClearItemProbabilityIDsLength(); i++)
        {
            var entry = area_.FindFirstClearItemProbabilityIDsByIndex(i);
            if (entry == null || entry.difficultType != d_ || entry.GetProbabilityIDLength() == 0) continue;
            if (probabilities?.Find(entry.FindProbabilityIDByIndex(0))?.probabilityInfos is { Count: > 0 } infos) return infos[0];
        }
        return null;
    }

    public void SetAreaView(Game.Data.Tables.MapAreaInfo? area_, Game.Data.Tables.MapStageInfo.DifficultType d_)
    {
        if (area_ == null)
        {
            LogManager.LogError("UIIfScenarioAreaBoxView::SetView areaInfo is null.");
            return;
        }
        if (d_ is < Game.Data.Tables.MapStageInfo.DifficultType.NORMAL or >= Game.Data.Tables.MapStageInfo.DifficultType.MAX)
        {
            LogManager.LogError("UIIfScenarioAreaBoxView::SetView difficultType is invaild.");
            return;
        }
        var map = Game.Data.Tables.GameData.instance.mapRecord;
        var stage = map?.FindFirstStageOfDifficultTypeInArea(area_.id, d_);
        if (stage == null) return;
        _Set(_overall, stage.recommendedOverall + " / " + stage.recommendedOverallCoop);
        var match = map!.FindStageInfo(VelmoraData.GetMatchStageID(area_.id, d_));
        _price?.Object.SetActive(match != null);
        if (match != null) _Set(_price, "F " + Game.Battle.Level.LevelManager.GetCalculationFatigue(area_, match));
        hasDiscount = VelmoraHooks.buffValue(Game.Net.GameBuffType.USE_FATIGUE_DOWN, Game.Battle.Level.LevelModeType.IF_SCENARIO) > 0;
        discountMark?.SetActive(hasDiscount);
        var reward = SpecialReward(area_, d_);
        hasSpecialReward = reward != null;
        _special?.Object.SetActive(hasSpecialReward);
        var content = Game.User.UserManager.Instance.localUser?.gameContentMgr;
        isLock = content == null || !content.IsAreaUnlock(Game.User.Progress.UserGameContentMgr.ConvertDifficultTypeToContentType(d_), area_.areaNumber);
        var clear = Game.User.UserManager.Instance.localUser?.FindIfScenarioClearData(area_.id, d_);
        // a record without a time keeps its "no time" mark, which is no time to show
        bool best = clear != null && d_ == Game.Data.Tables.MapStageInfo.DifficultType.EXTREME && clear.clearTime > 0
            && clear.clearTime != Game.User.Progress.UserIfScenarioClearData.NO_CLEAR_TIME;
        _highScore?.Object.SetActive(best);
        if (best) _Set(_highScore, HighScoreText(clear!.clearTime));
        var lockColor = Color.FromHex("6A7390FF");
        foreach (var l in new[] { _overall, _price }) if (l != null) l.Color = isLock ? lockColor : LobbyWidgets.Secondary;
    }

    private static void _Set(Label? label_, string text_)
    {
        if (label_ != null && label_.Text != text_) label_.Text = text_;
    }
}
