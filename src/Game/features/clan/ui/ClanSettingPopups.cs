/*
 * Runs two settings pages of the clan popup, auto-matching and propensity. Each page builds its
 * widgets in _OnInitialize, sets its title and refreshes in _OnActivate, and fills itself in
 * _OnRefresh from ClanManager's localUserClan; with no clan it leaves the widgets as they are.
 * RefreshUpdate and RefreshRemainTime are the light per-frame steps that rewrite the countdown
 * text. A request puts up UILayerWaiting before it is sent, and both its success and failure
 * callbacks take it down, so any new way out of a request must do the same.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Clan.UI;

/// <summary>
/// Turns the clan's auto-matching on or off. The server keeps it running for a fixed period from the moment it was
/// turned on, and only while the clan has a free new-member place; the page counts the period down.
/// </summary>
public sealed class UILLCPSetClanAutomatching : UILLCPClanPopupLayout
{
    public const int STRING_TITLE = 8190727, STRING_STOP = 8110020, STRING_START = 8190694, STRING_PERIOD = 8190625, STRING_VACANCY = 8190740;
    protected override UILayerLobbyClanPopup.ClanPopupType popupType => UILayerLobbyClanPopup.ClanPopupType.SET_CLAN_AUTO_MATCHING;
    public Label? clanCurrentNewClannerVacanciesValueLabel, autoMatchingResetTimeValueLabel;
    public Button? clanAutoMatchingView;
    public Label? clanAutoMatchingLabel;
    public SceneObject? restTimeObject;
    public Color matchingViewRecuiteColor = LobbyWidgets.Gold;
    public Color matchingViewCancelColor = new(118, 129, 156, 255);
    /// <summary>
    /// The page's own copy of the clan's state, taken in _OnRefresh and cleared by RefreshUpdate
    /// when the period ends. The toggle sends the opposite of this copy, so a tap asks for what the
    /// button last showed.
    /// </summary>
    public bool isAutoMatchingMode;
    /// <summary>
    /// Cannot be readonly, because GetTimeString takes it by ref.
    /// </summary>
    private StringBuilderBinder resetTimeSBB = new(16);
    private readonly StringBuilderBinder _vacancySBB = new(6), _periodSBB = new(48);
    /// <summary>
    /// The string that the prefix and suffix below were cut from; _PeriodText cuts them again when
    /// StringRecord returns another object.
    /// </summary>
    private string? _periodFormat;
    private string _periodPrefix = string.Empty, _periodSuffix = string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _BuildFrame("AutoMatching", 520, 340);
        var p = _frame!;
        LobbyWidgets.StringLabel(p, "VacancyCaption", STRING_VACANCY, 16, LobbyWidgets.Secondary, -60, 80, 280, 28, 3);
        clanCurrentNewClannerVacanciesValueLabel = LobbyWidgets.Label(p, "Vacancy", string.Empty, 22, LobbyWidgets.Gold, 140, 80, 100, 30, 3, bold: true);
        restTimeObject = LobbyWidgets.Sprite(p, "RestTime", "white", 0, 20, 420, 36, 2, Color.FromHex("0C1122FF"), SpriteType.Simple).Object;
        autoMatchingResetTimeValueLabel = LobbyWidgets.Label(p, "Period", string.Empty, 16, LobbyWidgets.Text, 0, 20, 420, 30, 3);
        clanAutoMatchingView = LobbyWidgets.Button(p, "Toggle", "white", 0, -80, 220, 50, 3, OnClickClanAutoMatchingView);
        clanAutoMatchingLabel = LobbyWidgets.Label(clanAutoMatchingView.Placement, "Label", string.Empty, 18, LobbyWidgets.Dark, 0, 0, 210, 40, 4, bold: true);
    }

    protected override void _OnActivate()
    {
        _title?.SetText(StringRecord.Get(STRING_TITLE), true);
        Refresh();
    }

    protected override void _OnRefresh()
    {
        var clan = ClanManager.instance.localUserClan;
        if (clan == null) return;
        // Must come before RefreshAutoMatchInfo, which reads this field and does not ask the clan
        // again.
        isAutoMatchingMode = clan.IsAutoMatchingProgress();
        RefreshAutoMatchInfo(clan);
        RefreshVacancy(clan);
    }

    private void RefreshVacancy(LocalUserClanInfo clan_)
    {
        if (clanCurrentNewClannerVacanciesValueLabel != null) clanCurrentNewClannerVacanciesValueLabel.Text = _vacancySBB.Clear().Append(clan_.newClannerEmptyCount).sharedString;
    }

    private void RefreshAutoMatchInfo(LocalUserClanInfo clan_)
    {
        // While matching runs, only the button is set here; the period text is left to
        // RefreshUpdate, which knows the start time.
        if (isAutoMatchingMode)
        {
            clanAutoMatchingLabel?.SetText(StringRecord.Get(STRING_STOP), false);
            LobbyWidgets.SetButtonColor(clanAutoMatchingView, matchingViewCancelColor);
        }
        else
        {
            clanAutoMatchingLabel?.SetText(StringRecord.Get(STRING_START), false);
            // The start button is gold only while a new-member place is free; at 0 places it takes
            // the same colour as the stop button.
            LobbyWidgets.SetButtonColor(clanAutoMatchingView, clan_.newClannerEmptyCount > 0 ? matchingViewRecuiteColor : matchingViewCancelColor);
            // When off, the label shows the full length a new run would have, or zero time if the
            // config is missing.
            if (autoMatchingResetTimeValueLabel != null)
                autoMatchingResetTimeValueLabel.Text = _PeriodText(TimeSpan.FromSeconds(GameData.instance.clanConfigRecord?.baseInfo?.clanAutoMatchActiveTimeSecond ?? 0));
        }
        // Only the backing strip is hidden: the period label hangs on the frame, not on the strip,
        // so the full length stays readable when matching is off.
        restTimeObject?.SetActive(isAutoMatchingMode);
    }

    /// <summary>
    /// The period text: the time written into the page's builder and set into the string's "{0}" place piece by
    /// piece, so the per-frame countdown makes no new text.
    /// </summary>
    private string _PeriodText(TimeSpan span_)
    {
        UIData.GetTimeString(ref resetTimeSBB, span_);
        string format = StringRecord.Get(STRING_PERIOD);
        // A reference test is enough and costs nothing per frame; an equal string in a new object
        // merely causes one more cut.
        if (!ReferenceEquals(format, _periodFormat))
        {
            // the string's pieces around "{0}", cut once per string
            _periodFormat = format;
            // For "Left {0}!" the place is at 5, so the prefix is "Left " and the suffix starts at
            // 8 with "!". Without "{0}" both pieces are empty and the time stands alone.
            int at = format.IndexOf("{0}", StringComparison.Ordinal);
            _periodPrefix = at >= 0 ? format[..at] : string.Empty;
            _periodSuffix = at >= 0 ? format[(at + 3)..] : string.Empty;
        }
        string time = resetTimeSBB.sharedString;
        // Leaves out NUL characters at either end of the builder's text. Two NULs, "12" and three
        // NULs have length 7 and narrow to start 2, end 4; a text of NULs alone ends with start
        // equal to end and adds nothing.
        int start = 0, end = time.Length;
        while (start < end && time[start] == '\0') start++;
        while (end > start && time[end - 1] == '\0') end--;
        _periodSBB.Clear().Append(_periodPrefix);
        for (int i = start; i < end; i++) _periodSBB.Append(time[i]);
        return _periodSBB.Append(_periodSuffix).sharedString;
    }

    /// <summary>Per frame while shown: the time left; at its end the page turns back to its start look.</summary>
    public void RefreshUpdate()
    {
        var clan = ClanManager.instance.localUserClan;
        // Does nothing when matching is off or the clan has no start time, so the label keeps its
        // last text.
        if (!isAutoMatchingMode || clan == null || autoMatchingResetTimeValueLabel == null || clan.autoMatchTime is not { } start) return;
        // A start at 10:00:00 with 3600 seconds configured ends at 11:00:00; a missing config
        // makes the end equal the start.
        var end = start.AddSeconds(GameData.instance.clanConfigRecord?.baseInfo?.clanAutoMatchActiveTimeSecond ?? 0);
        string text = _PeriodText(UIData.GetRemainingTime(end));
        if (!ReferenceEquals(text, autoMatchingResetTimeValueLabel.Text) && text != autoMatchingResetTimeValueLabel.Text) autoMatchingResetTimeValueLabel.Text = text;
        // The exact end moment still counts as running; the page turns back on the first frame
        // after it.
        if (end >= ServerTime.utcNow) return;
        isAutoMatchingMode = false;
        Refresh();
    }

    public void OnClickClanAutoMatchingView()
    {
        var clan = ClanManager.instance.localUserClan;
        if (clanAutoMatchingView == null || clan == null) return;
        UILayerWaiting.Show();
        AudioFacade.instance.Play(UILLCClanLobby.SOUND_CLICK);
        // Kept in a local so that the callback logs what was asked for, even if a refresh changes
        // the mode while the request is under way.
        bool enable = !isAutoMatchingMode;
        clan.RequestClanAutoMatchInfo(enable, () =>
        {
            EngineLog.Info("UILLCPSetClanAutomatching: " + (enable ? "on" : "off"));
            OnSuccessAutoMatchStart();
        }, OnFailAutoMatch);
    }

    /// <summary>
    /// Runs after a successful stop as well as a start; the refresh reads the new state from the
    /// clan.
    /// </summary>
    public void OnSuccessAutoMatchStart()
    {
        UILayerWaiting.Hide();
        Refresh();
    }

    /// <summary>
    /// Leaves the page as it was, so the toggle can be tapped again once the error popup is gone.
    /// </summary>
    public static void OnFailAutoMatch(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
    }

    public override void OnClickCloseView() => UILayerLobbyClanPopup.Close();
}

/// <summary>
/// Changes the clan's propensity. After a change the next one waits a fixed time, counted down on the page; the
/// chosen row is sent only on confirm.
/// </summary>
public sealed class UILLCPSetClanPropensity : UILLCPClanPopupLayout
{
    public const int STRING_TITLE = 8190728, STRING_REMAIN = 8190741, STRING_DESCRIPTION = 8190742, STRING_OK = 8110010;
    protected override UILayerLobbyClanPopup.ClanPopupType popupType => UILayerLobbyClanPopup.ClanPopupType.SET_PROPENSITY;
    /// <summary>
    /// The slot number is also the PropensityType value, 0 to 3: drawing casts the index to the
    /// type and a tap casts it back, so the order of rows must match the enum.
    /// </summary>
    public readonly UIClanPropensityView?[] propensityView = new UIClanPropensityView?[4];
    public Button? okView;
    public Label? remainingTimeLabel, remainingTimeValueLabel, propensityDescriptionLabel;
    // the entries not chosen are dimmed, the chosen one shows as it is
    public Color currentPropensityColor = Color.White;
    public Color notCurrentPropensityColor = LobbyWidgets.Secondary;
    /// <summary>
    /// The row picked on the page, which may differ from the clan's saved propensity until the
    /// change is confirmed.
    /// </summary>
    public PropensityType currentPropensityType = PropensityType.NONE;
    private StringBuilderBinder resetTimeSBB = new(10);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _BuildFrame("SetPropensity", 600, 500);
        var p = _frame!;
        // Rows sit at 160, 84, 8 and -68; a step of 76 with a height of 68 leaves a gap of 8.
        for (int i = 0; i < propensityView.Length; i++)
            propensityView[i] = UIClanPropensityView.Create(p, "Propensity" + i, 0, 160 - i * 76, 520, 68);
        remainingTimeLabel = LobbyWidgets.StringLabel(p, "RemainCaption", STRING_REMAIN, 15, LobbyWidgets.Secondary, -80, -150, 240, 26, 3);
        remainingTimeValueLabel = LobbyWidgets.Label(p, "RemainTime", string.Empty, 16, LobbyWidgets.Gold, 110, -150, 160, 26, 3, bold: true);
        // Shares its height on the page with the remaining-time caption and value; _OnRefresh
        // shows either this or those two, so they do not overlap.
        propensityDescriptionLabel = LobbyWidgets.StringLabel(p, "Description", STRING_DESCRIPTION, 15, LobbyWidgets.Secondary, 0, -150, 520, 26, 3);
        okView = LobbyWidgets.Button(p, "Ok", "button", 0, -205, 180, 46, 3, OnClickOkView);
        LobbyWidgets.StringLabel(okView.Placement, "Label", STRING_OK, 17, LobbyWidgets.Dark, 0, 0, 170, 36, 4, bold: true);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        for (int i = 0; i < propensityView.Length; i++)
        {
            var view = propensityView[i];
            if (view == null) continue;
            view.viewID = view.dataIndex = i;
            view.OnClickView = OnClickPeopensityView;
        }
    }

    protected override void _OnActivate()
    {
        _title?.SetText(StringRecord.Get(STRING_TITLE), true);
        // Drops a pick left unconfirmed from an earlier showing by starting again from the clan's
        // saved value.
        if (ClanManager.instance.localUserClan is { } clan) currentPropensityType = clan.clanPropensityType;
        Refresh();
    }

    protected override void _OnRefresh()
    {
        var clan = ClanManager.instance.localUserClan;
        if (clan == null) return;
        for (int i = 0; i < propensityView.Length; i++)
        {
            var view = propensityView[i];
            if (view == null) continue;
            view.SetView((PropensityType)i, clan.clanPropensityBuffLevel);
            bool current = (int)currentPropensityType == i;
            view.SetSelect(current);
            view.SetPropensityTypeColor(current ? currentPropensityColor : notCurrentPropensityColor);
        }
        // One answer drives all three labels: the wait and its caption while a change is barred,
        // the description once it is allowed.
        bool allowed = clan.IsCanChangePropensityType();
        remainingTimeLabel?.Object.SetActive(!allowed);
        remainingTimeValueLabel?.Object.SetActive(!allowed);
        propensityDescriptionLabel?.Object.SetActive(allowed);
        RefreshRemainTime();
    }

    /// <summary>Per frame while shown: the wait left before the next change.</summary>
    public void RefreshRemainTime()
    {
        var clan = ClanManager.instance.localUserClan;
        if (clan == null) return;
        bool allowed = clan.IsCanChangePropensityType();
        if (!allowed && clan.propensityUptTime is { } changed && remainingTimeValueLabel != null)
        {
            // A change at 12:00:00 with 600 seconds configured is counted down to 12:10:00; a
            // missing config adds nothing.
            var end = changed.AddSeconds(GameData.instance.clanConfigRecord?.baseInfo?.clanPropensityChangeActiveTimeSecond ?? 0);
            UIData.GetTimeString(ref resetTimeSBB, UIData.GetRemainingTime(end));
            string text = resetTimeSBB.sharedString;
            if (!ReferenceEquals(text, remainingTimeValueLabel.Text) && text != remainingTimeValueLabel.Text) remainingTimeValueLabel.Text = text;
        }
        // Repeated on each call, so the caption and time vanish when the wait runs out, without a
        // full refresh.
        remainingTimeValueLabel?.Object.SetActive(!allowed);
        remainingTimeLabel?.Object.SetActive(!allowed);
    }

    public void OnClickPeopensityView(UIViewBase view_)
    {
        if (view_ == null) return;
        AudioFacade.instance.Play(UILLCClanLobby.SOUND_CLICK);
        // Only the pick moves here and the rows are redrawn; nothing reaches the server before
        // OnClickOkView.
        currentPropensityType = (PropensityType)view_.dataIndex;
        Refresh();
    }

    /// <summary>
    /// Takes one of three ways: an unchanged pick just closes the popup, an allowed change is sent,
    /// and a change inside the wait shows the time-restriction message.
    /// </summary>
    public void OnClickOkView()
    {
        var clan = ClanManager.instance.localUserClan;
        if (okView == null || clan == null) return;
        if (currentPropensityType == clan.clanPropensityType)
        {
            OnClickOk();
            return;
        }
        if (clan.IsCanChangePropensityType())
        {
            // Copied so that the log names the value that was sent, not a row picked later.
            var chosen = currentPropensityType;
            UILayerWaiting.Show();
            clan.RequestClanPropensityChange(chosen, () =>
            {
                EngineLog.Info("UILLCPSetClanPropensity: changed to " + chosen);
                OnSuccessChangePropensityType();
            }, OnFailChangePropensityType);
            return;
        }
        // The message's button runs OnClickOk, so accepting it closes the settings popup too.
        PopupMessageManager.ShowOneButton(string.Empty, UILayerLobbyClan._ErrorText(ClientErrorType.CLAN_ERROR_RESTRIC_TIME), string.Empty, OnClickOk);
    }

    public static void OnClickOk() => UILayerLobbyClanPopup.Close();

    public static void OnSuccessChangePropensityType()
    {
        UILayerWaiting.Hide();
        UILayerLobbyClanPopup.Close();
    }

    /// <summary>
    /// The popup stays open with the pick kept, unlike success, which closes it.
    /// </summary>
    public static void OnFailChangePropensityType(ClientErrorType error_, int code_)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
    }

    public override void OnClickCloseView()
    {
        AudioFacade.instance.Play(UILayerLobbyClan.SOUND_BACK);
        UILayerLobbyClanPopup.Close();
    }
}
