/*
 * Covers the mail box from a single record up to the screen: MailBoxData accepts or refuses a
 * server record, a container keeps the mails of one category, MailBoxManager fills and empties the
 * containers, and the layouts turn them into rows and texts. The server clock is the shared state
 * behind most expiry checks; the constructor sets it to a fixed moment, tests move it by hand, and
 * Dispose returns it to real time. Tests that compare text from the tables call Strings first, and
 * the last one boots the whole lobby. Offline requests answer from within the call, so those tests
 * run no frames.
 */
using Game.App;
using Game.Data.Strings;
using Game.Features.Mail;
using Game.Features.Mail.UI;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Tests.Lobby;

/// <summary>The mail box: mail records and their titles, the containers, the manager's list and receive rules, and the screen.</summary>
public sealed class MailBoxTests : IDisposable
{
    /// <summary>
    /// Set by the one test that boots the lobby, as _t is set by Strings alone; elsewhere both stay
    /// null and Dispose passes over them.
    /// </summary>
    private SceneFixture? _f;
    private Game.Tests.Data.TableFixture? _t;
    private readonly ProviderScope _scope;

    /// <summary>
    /// Loads the shipped tables. Tests that compare table texts need this before they read a title
    /// or build a time text.
    /// </summary>
    private void Strings()
    {
        _t = new Game.Tests.Data.TableFixture(shippedContent: true);
        _t.Data.LoadAllRecords();
    }

    /// <summary>
    /// The clock stands at a fixed noon so that expiry limits can be checked to the second. The
    /// time is set after the fresh provider scope is in place.
    /// </summary>
    public MailBoxTests()
    {
        _scope = ProviderScope.Fresh();
        ServerTime.ResetServerTime(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), 0);
    }

    public void Dispose()
    {
        _f?.Dispose();
        _t?.Dispose();
        // The server time is static, so it goes back to the real clock; otherwise later tests
        // would start at whatever moment this case left behind.
        ServerTime.ResetServerTime(Engine.Time.UtcNow, 0);
        _scope.Dispose();
    }

    /// <summary>
    /// Follows each ResetServerTime, so a shift built on Now counts from the last one: ten minutes
    /// and then six make sixteen.
    /// </summary>
    private static DateTime Now => ServerTime.utcNow;

    /// <summary>
    /// The defaults make a valid system mail that has just arrived and has no expiry, so a test
    /// names just the part it is about.
    /// </summary>
    private static Mail.MailInfo Info(long no, Item.ItemType type = Item.ItemType.POINT, int amount = 10, Mail.MailType mailType = Mail.MailType.SYSTEM,
        string? args = null, DateTime? expires = null, DateTime? arrived = null)
        => new() { MailNo = no, ItemType = type, ItemID = 1, ItemAmount = amount, MailType = mailType, MsgArgs = args, ExpireTime = expires, IptTime = arrived ?? Now };

    /// <summary>
    /// Each refused row departs from the good record in a single value, so the refusal can be
    /// traced to it. xUnit may read these rows before the constructor has set the clock, so none of
    /// them depends on a time.
    /// </summary>
    public static TheoryData<string, Mail.MailInfo, bool> Records => new()
    {
        { "a good record", Info(1), true },
        { "mail number -1", Info(-1), false },
        { "no amount", Info(2, amount: 0), false },
        { "an item type without a client kind", Info(3, type: (Item.ItemType)250), false },
        { "a mail type without a client kind", Info(4, mailType: (Mail.MailType)9), false },
    };

    [Theory, MemberData(nameof(Records))]
    public void A_record_that_cannot_be_shown_or_received_is_refused(string name, Mail.MailInfo info, bool valid)
        => Assert.True(valid == new MailBoxData().Initialize(info), name);

    // timed items count as one; their server amount is how long they apply
    [Theory]
    [InlineData(Item.ItemType.BUILDING_STACK_BUFF_ITEM, 7, 1, 7)]
    [InlineData(Item.ItemType.BUFF_ITEM, 30, 1, 30)]
    [InlineData(Item.ItemType.POINT, 500, 500, 0)]
    public void Amount_and_period_of_a_mail(Item.ItemType type, int amount, int itemAmount, int period)
    {
        var mail = new MailBoxData();
        Assert.True(mail.Initialize(Info(1, type, amount)));
        // A buff of 30 gives one item with a period of 30, while 500 points give 500 items and a
        // period of 0. originAmount keeps the server's number in both cases.
        Assert.Equal((itemAmount, period, amount), (mail.itemAmount, mail.applyPeriod, mail.originAmount));
    }

    /// <summary>
    /// A purchase falls back to the bare word both when its id has no text and when the id cannot
    /// be read as a number, so bad arguments do not make the mail invalid. A premium gift with
    /// arguments is accepted too, but with an empty title.
    /// </summary>
    public static TheoryData<string, Mail.MailInfo, string> Titles => new()
    {
        { "a plain system mail", Info(1), "System mail" },
        { "a buff gives its minutes", Info(1, Item.ItemType.BUFF_ITEM, 30), "System mail [c][006CFFFF]30분[-][/c]" },
        { "a purchase whose product id has no text", Info(1, mailType: Mail.MailType.CASH, args: "123|x"), "Purchase" },
        { "a purchase whose product id is no number", Info(1, mailType: Mail.MailType.CASH, args: "abc"), "Purchase" },
        { "a purchase names its product", Info(1, mailType: Mail.MailType.CASH, args: "8130061"), "Purchase: Free Box" },
        { "a premium gift with arguments", Info(1, mailType: Mail.MailType.PREMIUM_SERVICE_DAILY_GIFT, args: "5"), string.Empty },
        { "an attendance board reward names its day", Info(1, mailType: Mail.MailType.DAILY_ATTEND_BOARD_REWARD, args: "3"), "Attendance reward: day 3" },
    };

    [Theory, MemberData(nameof(Titles))]
    public void Mail_titles(string name, Mail.MailInfo info, string title)
    {
        Strings();
        var mail = new MailBoxData();
        Assert.True(mail.Initialize(info), name);
        Assert.Equal(title, mail.mailTitle);
    }

    /// <summary>
    /// The limit itself still counts as in time: a mail whose expiry equals the server time is not
    /// timed out, and one second later it is. A null expiry means that there is no limit.
    /// </summary>
    [Fact]
    public void A_mail_expiring_this_moment_can_still_be_received_and_one_without_expiry_never_runs_out()
    {
        var mail = new MailBoxData();
        mail.Initialize(Info(1, expires: Now));
        Assert.False(mail.CheckTimeOut());
        ServerTime.ResetServerTime(Now.AddSeconds(1), 0);
        Assert.True(mail.CheckTimeOut());
        var forever = new MailBoxData();
        forever.Initialize(Info(2));
        Assert.False(forever.CheckTimeOut());
    }

    [Fact]
    public void A_container_holds_each_number_once_in_newest_first_order_and_forgets_what_was_new()
    {
        var box = new MailBoxDataContainer();
        box.Initialize(MailBoxCategoryType.SYSTEM);
        // Number 2 comes twice, at hour 12 and at hour 9. The first is kept: had the second
        // replaced it, the newest-first order would be 3, 1, 2 instead of 2, 3, 1.
        foreach (var (no, hour) in new[] { (1L, 10), (2L, 12), (3L, 11), (2L, 9) })
        {
            var m = new MailBoxData();
            m.Initialize(Info(no, arrived: new DateTime(2026, 3, 1, hour, 0, 0, DateTimeKind.Utc)));
            box.AddData(m);
        }
        box.MailDataSorting();
        Assert.Equal(new long[] { 2, 3, 1 }, box.mailBoxDataList!.Select(m => m.mailNo));
        // Clears the count of new mails and leaves the mails alone, hence 0 new out of 3 held.
        box.ClearNewMail();
        Assert.Equal((0, 3), (box.GetNewMailCount(), box.GetDataCount()));
        box.RemoveData(3);
        Assert.Equal(new long[] { 2, 1 }, box.mailBoxDataList!.Select(m => m.mailNo));
        Assert.Null(box.FindData(3));
    }

    [Fact]
    public void The_sweep_drops_run_out_mails_and_receive_all_leaves_one_by_one_items()
    {
        var box = new MailBoxDataContainer();
        box.Initialize(MailBoxCategoryType.SYSTEM);
        // Mail 2 is the one that will run out. Mails 3 and 4, a package and a choice item, have to
        // be received singly, while the gacha item in mail 5 may go with the rest.
        foreach (var info in new[] { Info(1), Info(2, expires: Now.AddMinutes(1)), Info(3, Item.ItemType.PACKAGE, 1), Info(4, Item.ItemType.CHOICE_SKIN_COIN, 1),
                     Info(5, Item.ItemType.SKIN_COIN_GACHA, 1) })
        {
            var m = new MailBoxData();
            Assert.True(m.Initialize(info));
            box.AddData(m);
        }
        // Sorted before comparing, so the check is on which mails may be received and not on their
        // order in the array.
        Assert.Equal(new long[] { 1, 2, 5 }, box.GetCanReceiveMailInfosToArray()!.Select(m => m.mailNo).Order());
        ServerTime.ResetServerTime(Now.AddMinutes(2), 0);
        // Moving the clock removes nothing by itself; the sweep has to be called. Mail 2 expired a
        // minute ago and goes, which leaves 1, 3, 4 and 5.
        box.CheckMailDataTimeout();
        Assert.Null(box.FindData(2));
        Assert.Equal(4, box.GetDataCount());
    }

    [Fact]
    public void A_number_received_and_sent_again_is_listed_once_at_the_end()
    {
        var box = new MailBoxDataContainer();
        box.Initialize(MailBoxCategoryType.SYSTEM);
        MailBoxData Add(long no)
        {
            var m = new MailBoxData();
            m.Initialize(Info(no));
            box.AddData(m);
            return m;
        }
        Add(1);
        Add(2);
        Add(3);
        box.RemoveData(2);
        box.RemoveData(1);
        // After the removals just 3 is left, so the returning 2 lands behind it at index 1. The
        // lookup must give the new object, not the one removed earlier, and an index past the end
        // gives null.
        var again = Add(2);
        Assert.Equal(new long[] { 3, 2 }, box.mailBoxDataList!.Select(m => m.mailNo));
        Assert.Same(again, box.GetDataSearchByListIndex(1));
        Assert.Null(box.GetDataSearchByListIndex(2));
    }

    [Fact]
    public void Receiving_many_mails_at_once_redraws_an_open_mail_box_once()
    {
        var manager = MailBoxManager.instance;
        manager.ResetFromServer(Enumerable.Range(1, 50).Select(no => Info(no)).ToArray());
        int redraws = 0;
        // The hook lives just as long as this call, so the redraws counted are those of the
        // receive. Of 50 mails 40 are taken, and the redraw must already find 10.
        using (new ProviderScope().Hook(() => MailBoxDataContainer.refreshOpenMailBox, () =>
               {
                   redraws++;
                   // what the redraw reads is the box after every removal
                   Assert.Equal(10, manager.GetCategoryDataContainer(MailBoxCategoryType.SYSTEM)!.mailBoxDataList!.Count);
               }))
            manager.HandleOnSuccessReceiveAll(new Game.User.Rewards.LevelReward(), Enumerable.Range(1, 40).Select(no => (long)no).ToArray());
        Assert.Equal(1, redraws);
        Assert.Equal(Enumerable.Range(41, 10).Select(no => (long)no).Order(),
            manager.GetCategoryDataContainer(MailBoxCategoryType.SYSTEM)!.mailBoxDataList!.Select(m => m.mailNo).Order());
        // The container for the total is kept in step with the one for the category, so the
        // removals must show in both.
        Assert.Equal(10, manager.totalDataContainer!.mailBoxDataList!.Count);
    }

    [Fact]
    public void A_list_answer_only_adds_new_valid_mails_and_raises_the_last_number()
    {
        var manager = MailBoxManager.instance;
        // The mail numbered -1 and the null entry are passed over without stopping the rest, which
        // leaves two mails and a last number of 9.
        manager.ResetFromServer([Info(5), Info(9), Info(-1), null]);
        Assert.Equal((2, 9L), (manager.GetDataCount(MailBoxCategoryType.SYSTEM), manager.lastMailNo));
        // Despite its name the call does not empty the box: 5 is already held and is skipped, 3 is
        // added. The last number stays 9 because 3 is lower.
        manager.ResetFromServer([Info(5), Info(3)]);
        Assert.Equal((3, 9L), (manager.GetDataCount(MailBoxCategoryType.SYSTEM), manager.lastMailNo));
        Assert.NotNull(manager.GetDataSearchByMailNo(3));
        // Logging out does empty the box, and it sets the last number back to 0.
        manager.HandleOnLogOut();
        Assert.Equal((0, 0L), (manager.GetDataCount(MailBoxCategoryType.SYSTEM), manager.lastMailNo));
    }

    /// <summary>
    /// The time of the last request is used as the sign that a new one was made. Ten minutes after
    /// the first it is unchanged; six more make sixteen, past the limit of fifteen, and it changes.
    /// </summary>
    [Fact]
    public void The_lobby_asks_for_the_list_on_entry_and_again_only_after_fifteen_minutes()
    {
        var manager = MailBoxManager.instance;
        manager.RequestResetMailListByLobby();
        var first = manager.refreshMailDataTime;
        Assert.NotNull(first);
        ServerTime.ResetServerTime(Now.AddMinutes(10), 0);
        manager.RequestResetMailListByLobby();
        Assert.Equal(first, manager.refreshMailDataTime);
        ServerTime.ResetServerTime(Now.AddMinutes(6), 0);
        manager.RequestResetMailListByLobby();
        Assert.NotEqual(first, manager.refreshMailDataTime);
    }

    /// <summary>
    /// The mark has two sources, the notice flag and the mails held. Lowering the flag is not
    /// enough while mail 1 is there; removing that last mail turns the mark off.
    /// </summary>
    [Fact]
    public void The_mail_mark_stays_lit_while_any_mail_is_held_even_after_the_announcement_is_lowered()
    {
        var manager = MailBoxManager.instance;
        manager.ResetFromServer([Info(1)]);
        manager.SetIsNewNotice(false);
        Assert.True(manager.IsShowNew());
        manager.RemoveByMailNo(1);
        Assert.False(manager.IsShowNew());
    }

    [Fact]
    public void Receiving_one_mail_offline_takes_it_out_of_the_box_and_ends_the_wait()
    {
        var manager = MailBoxManager.instance;
        manager.ResetFromServer([Info(1), Info(2)]);
        bool done = false;
        // The offline answer comes before this call returns, so done can be checked at once. An
        // activeMailNo of -1 means that no claim is under way any more.
        manager.RequestReceiveRewardInfo(manager.GetDataSearchByMailNo(1), () => done = true);
        Assert.True(done);
        Assert.Null(manager.GetDataSearchByMailNo(1));
        Assert.Equal(-1, manager.activeMailNo);
        Assert.Equal(1, manager.GetDataCount(MailBoxCategoryType.SYSTEM));
    }

    [Fact]
    public void Claiming_one_mail_from_the_box_reports_one_cash_in()
    {
        var manager = MailBoxManager.instance;
        manager.ResetFromServer([Info(1), Info(2)]);
        // Opened before the claim so that its event is caught. Two mails are held and one is
        // claimed, so a report made per mail held would show up as a second entry.
        using var capture = new Game.Tests.Services.AnalyticsCapture("feature_engagement");
        bool done = false;
        manager.RequestReceiveRewardInfo(manager.GetDataSearchByMailNo(1), () => done = true);
        Assert.True(done);
        Assert.Equal(["econ_inbox_cash_in"], capture.Values("feature_engagement", "feature"));
    }

    [Fact]
    public void Receiving_all_offline_shows_what_the_mails_paid_once_and_takes_them_out_of_the_box()
    {
        var manager = MailBoxManager.instance;
        manager.ResetFromServer([Info(1), Info(2)]);
        var shown = new List<Game.User.Rewards.LevelReward?>();
        bool done = false;
        // The popup's answer collects the rewards it is given. Two mails must lead to a single
        // popup, which Assert.Single checks, and its reward must hold items.
        using (new ProviderScope().Answer<Game.Contracts.IRewardPopups>((nameof(Game.Contracts.IRewardPopups.OpenRewardPopup),
                   (Game.User.Rewards.LevelReward? reward, Action? _) => shown.Add(reward))))
            manager.RequestReceiveAll([manager.GetDataSearchByMailNo(1)!, manager.GetDataSearchByMailNo(2)!], () => done = true);
        Assert.True(done);
        Assert.NotEmpty(Assert.Single(shown)!.itemRewards);
        Assert.Equal(0, manager.GetDataCount(MailBoxCategoryType.SYSTEM));
    }

    [Fact]
    public void Each_offline_list_sends_the_five_choice_mails_afresh_running_out_two_minutes_after_it()
    {
        var manager = MailBoxManager.instance;
        var start = Now;
        manager.RequestResetMailList();
        Assert.Equal(5, manager.GetDataCount(MailBoxCategoryType.SYSTEM));
        var first = manager.GetDataSearchByMailNo(0)!;
        // The choice mails are numbered from 0. Their expiry is counted from the server time of
        // the list request and not from their arrival time, which is far earlier.
        Assert.Equal((1, new DateTime(2016, 1, 5, 0, 0, 0, DateTimeKind.Utc), start.AddMinutes(2)), (first.originAmount, first.iptTime, first.expireTime));
        // a received mail and a later read: the next list holds all five again, with two minutes from then
        NPPMailBoxReceiveSelectTypeMailRewardInfo.Request(3, Item.ItemType.CHOICE_FAMILY_SILVER_CARD, 1, null, null, null);
        Assert.Null(manager.GetDataSearchByMailNo(3));
        ServerTime.ResetServerTime(start.AddMinutes(1), 0);
        // Empties the box first. The list answer skips numbers already held, so mails left from
        // the first list would keep their old expiry.
        manager.HandleOnLogOut();
        manager.RequestResetMailList();
        Assert.Equal(5, manager.GetDataCount(MailBoxCategoryType.SYSTEM));
        // The second list was asked for one minute after the start, and two minutes from then is
        // start plus three.
        Assert.Equal(start.AddMinutes(3), manager.GetDataSearchByMailNo(3)!.expireTime);
    }

    /// <summary>
    /// The request for a choice mail hands its number to the choice popup and stops there, so the
    /// mail is still in the box afterwards.
    /// </summary>
    [Fact]
    public void A_choice_mail_goes_to_the_choice_popup_without_a_request()
    {
        var manager = MailBoxManager.instance;
        manager.ResetFromServer([Info(1, Item.ItemType.CHOICE_SKIN_COIN, 1)]);
        long? chosen = null;
        using (new ProviderScope().Answer<Game.Contracts.ICommonPopups>((nameof(Game.Contracts.ICommonPopups.ShowChoice),
                   (Action<long, UserItemType, int, int>)((mailNo, _, _, _) => chosen = mailNo))))
            manager.RequestReceiveRewardInfo(manager.GetDataSearchByMailNo(1));
        Assert.Equal(1, chosen);
        Assert.NotNull(manager.GetDataSearchByMailNo(1));
    }

    // the text a receive-all that takes nothing answers with
    [Theory]
    [InlineData(0, false, UILLMailBoxCommonLayout.NO_MAIL_TEXT)]
    [InlineData(3, false, UILLMailBoxCommonLayout.ONLY_ONE_BY_ONE_TEXT)]
    [InlineData(3, true, UILLMailBoxCommonLayout.NOTHING_TO_RECEIVE_TEXT)]
    public void Nothing_to_receive_texts(int held, bool anyReceivable, int text)
        => Assert.Equal(text, UILLMailBoxCommonLayout.NothingToReceiveText(held, anyReceivable));

    /// <summary>
    /// Days are the largest unit, so 40 days are not turned into months, and a second unit of zero
    /// is still written. Below one minute the seconds stand alone.
    /// </summary>
    public static TheoryData<TimeSpan, string> Spans => new()
    {
        { new TimeSpan(1, 3, 0, 0), "1d 3h" },
        { new TimeSpan(0, 2, 5, 0), "2h 5m" },
        { TimeSpan.FromSeconds(59), "59s" },
        { new TimeSpan(40, 0, 0, 0), "40d 0h" },
    };

    [Theory, MemberData(nameof(Spans))]
    public void Time_left_shows_the_two_largest_units(TimeSpan span, string text)
    {
        Strings();
        var sbb = new StringBuilderBinder(64);
        UIMailBoxView.AppendSpan(sbb, span);
        Assert.Equal(text, sbb.bindedString);
    }

    /// <summary>
    /// 7500 seconds are 7200 plus 300, so two hours and five minutes. An arrival 30 seconds ago
    /// gets a fixed text without a number.
    /// </summary>
    [Theory]
    [InlineData(30, "Just now")]
    [InlineData(7500, "2h 5m ago")]
    public void Time_since_arrival(int seconds, string text)
    {
        Strings();
        var sbb = new StringBuilderBinder(64);
        UIMailBoxView.BuildReceiveTime(sbb, TimeSpan.FromSeconds(seconds));
        Assert.Equal(text, sbb.bindedString);
    }

    [Fact]
    public void The_running_guide_puts_its_mail_first_and_run_out_mails_are_left_out()
    {
        // Mail 2 is the choice mail that the guide asks for, and mail 3 ran out one second ago.
        var mails = new[] { Info(1), Info(2, Item.ItemType.CHOICE_SKIN_COIN, 1), Info(3, expires: Now.AddSeconds(-1)), Info(4) }.Select(i =>
        {
            var m = new MailBoxData();
            m.Initialize(i);
            return m;
        }).ToList();
        var shown = new List<MailBoxData>();
        // With the guide running, 2 moves to the front and the others keep their order, giving 2,
        // 1, 4.
        UILLMailBoxCategoryLayout.BuildShownList(mails, Now, type => type == UILLMailBoxCategoryLayout.GUIDE_CHOICE_SKIN_COIN, shown);
        Assert.Equal(new long[] { 2, 1, 4 }, shown.Select(m => m.mailNo));
        // The same result list is passed again and must hold three entries, not six, so
        // BuildShownList starts by emptying it. A null test means that no guide is running, and
        // the given order stays.
        UILLMailBoxCategoryLayout.BuildShownList(mails, Now, null, shown);
        Assert.Equal(new long[] { 1, 2, 4 }, shown.Select(m => m.mailNo));
    }

    /// <summary>
    /// Goes through the whole screen: the box opens on the offline mails, the clock then passes
    /// their expiry, and a tap on a row that is still shown has to be refused.
    /// </summary>
    [Fact]
    public void The_mail_box_lists_the_offline_mails_and_an_expired_tap_says_so()
    {
        _f = LobbyBoot.Start();
        var ui = UIManager.Instance;
        ui.ActivateUILayer(UILayerType.LOBBY_MAIL_BOX);
        _f.Frames(30);
        var layer = (Game.Features.Mail.UI.UILayerLobbyMailBox)ui.GetUILayer(UILayerType.LOBBY_MAIL_BOX)!;
        var list = layer.categoryLayoutList![0];
        Assert.True(list.isInit);
        Assert.Equal(new System.Numerics.Vector2(760, 104), list.reuseScrollView!.itemSize);
        // Counts the data behind the list and not the views, of which there need not be one per
        // mail.
        Assert.Equal(NPPMailBoxGetMailList.OFFLINE_MAIL_COUNT, list.viewMailDataList.Count);
        // The scroll view may hold views that have no mail bound yet; they are left out, since
        // their labels have nothing to show.
        var views = list.reuseScrollView!.GetViewInfoArray!.Select(v => v.viewBase).OfType<UIMailBoxView>().Where(v => v.mailBoxData != null).ToList();
        Assert.NotEmpty(views);
        Assert.All(views, v => Assert.False(string.IsNullOrEmpty(v.titleLabel!.Text)));
        // each entry's card is the mail box's reward card: the amount in the reward colour
        var card = Assert.IsType<UIMailBoxRewardView>(views[0].itemView);
        Assert.Equal(Game.Data.UI.UIData.REWARD_ITEM_AMOUNT_COLOL_BBCODE + NPPMailBoxGetMailList.OFFLINE_MAIL_AMOUNT + "[-]", card.itemAmountLabel!.Text);
        Assert.False(layer.commonLayout!.centerNoticeLabel!.Object.ActiveSelf);
        // the offline mails run out after two minutes: a tap then refuses, and the sweep empties the list
        ServerTime.ResetServerTime(Now.AddMinutes(3), 0);
        // The view still holds its mail although the expiry has passed, so the refusal has to come
        // from the check made on the tap. It shows as a message popup.
        views[0].Accept();
        _f.Frames(5);
        Assert.True(ui.IsUILayerActive(UILayerType.POPUP_MESSAGE_0));
        _f.Frames(5);
        // The box must be empty, not merely one mail shorter, so the expired mails that were not
        // tapped have gone as well.
        Assert.Equal(0, MailBoxManager.instance.GetDataCount(MailBoxCategoryType.SYSTEM));
    }
}
