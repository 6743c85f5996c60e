/*
 * Builds a UIApplicationView from bare widgets, feeds it ClanApplicationForm objects and reads
 * back its labels, its mark for new applications and the actions its buttons reach. The
 * constructor assembles the row for each test, calls Init and hooks up three callbacks that write
 * to _heard. Form makes an applicant the store does not know, SetAppInfo hands it to the row, and
 * Refresh draws the same form again. Server time is set to Noon, and ages are counted back from
 * there.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Features.Clan;
using Game.Features.Clan.UI;
using Game.Net;
using Game.Tests.Battle;
using Game.UI.Framework;
using P = Ulmo.Shared.Protocol.Clan;

namespace Game.Tests.Clans;

/// <summary>One row of the clan's application list: what it shows of an applicant and which tap reaches which action.</summary>
public sealed class ClanApplicationRowTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test, while a number must
    /// not come up twice in a run, or a form could start as already seen.
    /// </summary>
    private static long _nextApplication = 880_000_000;
    private readonly BattleFixture _fx = new();
    private readonly UIApplicationView _row;
    private readonly List<string> _heard = new();

    public ClanApplicationRowTests()
    {
        ServerTime.ResetServerTime(Noon, 0);
        PlayerPrefsManager.Instance.LoadByUserID();
        var o = new SceneObject("Application");
        _row = o.AddComponent<UIApplicationView>();
        _row.userNameValueLabel = Child<Label>(o, "Name");
        _row.userLevelValueLabel = Child<Label>(o, "Level");
        _row.applicationTimeLabel = Child<Label>(o, "TimeCaption");
        _row.applicationTimeVlaueLabel = Child<Label>(o, "Time");
        _row.appAcceptView = Child<UISimpleLabelView>(o, "Accept");
        _row.appRefuseView = Child<UISimpleLabelView>(o, "Refuse");
        _row.appListView = Child<UIViewBase>(o, "Detail");
        _row.newApplicationObj = new SceneObject("New");
        _row.newApplicationObj.Placement.SetParent(o.Placement, false);
        // Comes after the widgets are assigned, so that Init finds them in place.
        _row.Init();
        _row.onClickAcceptView = _ => _heard.Add("accept");
        _row.onClickRefuseView = _ => _heard.Add("refuse");
        _row.onClickDetailView = _ => _heard.Add("detail");
    }

    public void Dispose() => _fx.Dispose();

    private static T Child<T>(SceneObject parent, string name) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent.Placement, false);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// The number leaves the store before the form takes the server data, so that the form starts
    /// as new. A null time is sent as DateTime.MinValue.
    /// </summary>
    private static ClanApplicationForm Form(DateTime? time, string name = "Ayla", int level = 37)
    {
        long number = Interlocked.Increment(ref _nextApplication);
        // the store outlives a run: an earlier run may have seen this number
        PlayerPrefsManager.Instance.RemoveApplication(number);
        var form = new ClanApplicationForm();
        form.ResetFromServerData(new P.ApplicationInfo
        {
            ApplicationNo = number, UserNo = 9, ClanNo = 3, NickName = name, UserLevel = level,
            IptTime = time ?? DateTime.MinValue, TitleCharIndex = 50101, TitleCharTierUnlock = 2, PrevPvpGrade = 3, PrevPvpRank = 12,
        });
        return form;
    }

    /// <summary>
    /// Only the two largest parts are shown and the rest is dropped: 12 hours and 30 seconds gives
    /// 12 and 00, and 76 hours gives 3 days and 4 hours.
    /// </summary>
    public static TheoryData<TimeSpan, string[]> Ages => new()
    {
        // under a day hours and minutes, else days and hours, each with two digits at least
        { new TimeSpan(1, 5, 0), ["01", "05"] },
        { new TimeSpan(3, 4, 0, 0), ["03", "04"] },
        { new TimeSpan(12, 0, 30), ["12", "00"] },
    };

    [Theory, MemberData(nameof(Ages))]
    public void The_row_shows_the_applicant_and_how_long_ago_the_application_came(TimeSpan age, string[] numbers)
    {
        _row.SetAppInfo(Form(Noon - age));
        Assert.Equal("Ayla", _row.userNameValueLabel!.Text);
        Assert.Equal(StringRecord.Get(StringRecord.StringID.LV) + "37", _row.userLevelValueLabel!.Text);
        // The format changes at one full day. Taking it from the string table keeps the test free
        // of the wording.
        var format = StringRecord.Get(age.TotalDays < 1 ? 8190710 : 8190709);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, numbers[0], numbers[1]), _row.applicationTimeVlaueLabel!.Text);
        Assert.Equal(StringRecord.Get(UIApplicationView.STRING_TIME_CAPTION), _row.applicationTimeLabel!.Text);
    }

    [Fact]
    public void An_application_without_a_time_leaves_the_time_as_it_was()
    {
        // The first form fills the label, and NotEmpty makes sure of it, since two empty texts
        // would also pass as equal. A row that is reused for a form without a time goes on showing
        // the former age.
        _row.SetAppInfo(Form(Noon - TimeSpan.FromHours(2)));
        var shown = _row.applicationTimeVlaueLabel!.Text;
        Assert.NotEmpty(shown);
        var form = new ClanApplicationForm();
        form.ResetFromServerData(new P.MyApplicationInfo { ApplicationNo = Interlocked.Increment(ref _nextApplication), ClanNo = 3, ClanName = "Quill" });
        _row.SetAppInfo(form);
        Assert.Equal(shown, _row.applicationTimeVlaueLabel.Text);
    }

    [Fact]
    public void Each_tap_reaches_only_its_own_action()
    {
        _row.SetAppInfo(Form(Noon));
        _row.appAcceptView!.OnClick();
        _row.appRefuseView!.OnClick();
        _row.appListView!.OnClick();
        // a view that is not the row's own button is ignored
        _row.OnClickAcceptView(_row.appListView);
        // The direct call above hands the detail view to the accept handler; had it been let
        // through, a second "accept" would end this list.
        Assert.Equal(["accept", "refuse", "detail"], _heard);
    }

    [Fact]
    public void A_new_application_keeps_its_mark_on_every_drawing_until_it_is_marked_seen()
    {
        var form = Form(Noon);
        _row.SetAppInfo(form);
        Assert.True(_row.newApplicationObj!.ActiveSelf);
        _row.Refresh();
        Assert.True(_row.newApplicationObj.ActiveSelf);
        // The seen state belongs to the form and not to the row, so drawing leaves it unchanged;
        // the next Refresh picks up the change.
        form.LocalUserCheckApplication();
        _row.Refresh();
        Assert.False(_row.newApplicationObj.ActiveSelf);
    }
}
