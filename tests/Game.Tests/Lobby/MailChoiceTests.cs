/*
 * Checks what happens to a mail between the tap or receive request and its leaving the box. Most
 * tests call Lobby, which boots an offline scene and puts a known set of mails into the
 * MailBoxManager singleton; they then act on one mail, run frames, and read the outcome from
 * UIManager's layers, the open messages and the box. The tests that claim a reward also install a
 * LoopbackSession whose Answer supplies the server's JSON, and they inspect the request it
 * recorded. The guide-order test starts a TutorialFixture instead of the lobby. The managers are
 * process-wide, so Dispose takes down whatever the test started.
 */
using System.Text.Json;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Base.Model;
using Game.Features.Buff;
using Game.Features.Mail;
using Game.Features.Mail.UI;
using Game.Features.Popups;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Base;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.Tests.Tutorials;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Tests.Lobby;

/// <summary>
/// The mails that are not simply received: a choice mail opens the choice popup with itself, a hero choice whose
/// heroes are all owned is received with the fixed selection, a running guide's mails come first, and a bought
/// building-stack mail warns while the base waits to be collected.
/// </summary>
public sealed class MailChoiceTests : IDisposable
{
    /// <summary>
    /// This and the two fields below stay null until a test needs them, so Dispose must tolerate
    /// any of them being absent.
    /// </summary>
    private SceneFixture? _f;
    private LoopbackSession? _loop;
    private TutorialFixture? _tutorial;
    // the last choice claim's amount is process-wide; the claims here leave it as they found it
    private readonly int _itemAmountBefore = NPPMailBoxReceiveSelectTypeMailRewardInfo.itemAmount;
    /// <summary>
    /// Created with the instance, so it is in place before a test boots anything, and Dispose
    /// releases it last.
    /// </summary>
    private readonly ProviderScope _scope = ProviderScope.Fresh();

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so this runs
    /// between the rows of a theory too.
    /// </summary>
    public void Dispose()
    {
        // Restored before the fixtures are torn down, so the static is already back if one of
        // their Dispose calls throws.
        NPPMailBoxReceiveSelectTypeMailRewardInfo.itemAmount = _itemAmountBefore;
        _loop?.Dispose();
        _f?.Dispose();
        _tutorial?.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Looked up on each use, so no reference to the manager is held across a boot.
    /// </summary>
    private static MailBoxManager Box => MailBoxManager.instance;

    /// <summary>
    /// Valid once a lobby boot has produced a local user; the one use comes after Lobby.
    /// </summary>
    private static UserLocal user => UserManager.Instance.localUser!;

    /// <summary>
    /// Builds a mail in the server's form, with the client's item type converted to the network's.
    /// The number also sets the age: mail 1 is one minute old and mail 5 five minutes, so a lower
    /// number means a newer mail. Expiry is three days ahead, so no mail here has run out.
    /// </summary>
    private static Mail.MailInfo Info(long no, UserItemType type, int itemID, int amount, Mail.MailType mailType = Mail.MailType.SYSTEM)
        => new()
        {
            MailNo = no, ItemType = NetworkTypeConverter.ClientToServerUserItemType(type), ItemID = itemID, ItemAmount = amount, MailType = mailType,
            IptTime = ServerTime.utcNow.AddMinutes(-no), ExpireTime = ServerTime.utcNow.AddDays(3),
        };

    /// <summary>The lobby booted offline with only these mails in the box.</summary>
    private void Lobby(params Mail.MailInfo[] mails)
    {
        // The boot comes before the box is filled, so nothing it does can replace the mails handed
        // in below. It also assigns _f, which the tests dereference right after this method.
        _f = LobbyBoot.Start();
        UITouchBlocker.Reset();
        Box.HandleOnLogOut();
        Box.ResetFromServer(mails);
    }

    /// <summary>
    /// Goes through the popup message layer types and keeps the layers that are active now. OfType
    /// drops a null layer as well as one of another class. A description may be null, which is why
    /// callers test for null before searching the text.
    /// </summary>
    private static List<string?> Messages() => PopupMessageManager.popupMessageTypes
        .Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
        .Where(l => UIManager.Instance.IsUILayerActive(l.uiLayerType)).Select(l => (string?)l.description).ToList();

    // ---- choice mails ----

    public static TheoryData<string, UserItemType, int, int> Choices => new()
    {
        { "cover", UserItemType.CHOICE_COVER, 0, 2 },
        { "gold family card", UserItemType.CHOICE_FAMILY_GOLD_CARD, 1, 3 },
        { "silver family card", UserItemType.CHOICE_FAMILY_SILVER_CARD, 1, 5 },
        { "valorium", UserItemType.CHOICE_EQUIPMENT_COMMON, 41001, 2 },
        { "skin coin", UserItemType.CHOICE_SKIN_COIN, 1, 300 },
        { "hero with one of its heroes missing", UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, 1, 1 },
    };

    /// <summary>
    /// Each row is a type the player must choose from; the request has to end in an open popup and
    /// not in a claim. The row's name serves as the failure message.
    /// </summary>
    [Theory, MemberData(nameof(Choices))]
    public void A_choice_mail_opens_the_choice_popup_with_itself_and_stays_until_the_pick(string name, UserItemType type, int itemID, int amount)
    {
        // The plain point mail beside it shows that the lookup by number 7 picks the right mail
        // from more than one.
        Lobby(Info(1, UserItemType.POINT, 1, 10), Info(7, type, itemID, amount));
        // Takes one hero of the group away from the user so there is somebody left to choose. With
        // the heroes all owned, the same mail would skip the popup and be received with the fixed
        // selection, as the next theory shows for group 1.
        if (type == UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM) user.heroRecordIDToCharacterDic!.Remove(user.GetInfoByCardPack(itemID)!.First());
        Box.RequestReceiveRewardInfo(Box.GetDataSearchByMailNo(7));
        _f!.Frames(3);
        var popup = UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHOICE_POP_UP) as UILayerLobbyChoicePopup;
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHOICE_POP_UP), name);
        // Compared with a newly built ChoiceMail, so number, type, item ID and amount must all
        // have reached the popup's layout. The true argument makes the search include inactive
        // objects.
        Assert.Equal(new ChoiceMail(7, type, itemID, amount), popup!.panel!.Object.GetComponentInChildren<Game.Features.Popups.UILLCPLayoutChoice>(true)!.mail);
        // Opening the popup must not use up the mail or announce a reward; both wait for the pick.
        Assert.NotNull(Box.GetDataSearchByMailNo(7));
        Assert.Empty(Messages());
    }

    // ---- the fixed selection of a hero choice whose heroes are all owned ----

    public static TheoryData<string, int> OwnedGroups => new()
    {
        { "a group whose heroes are all owned", 1 },
        // the shop lists no such group: there is nobody to choose, so the replacement comes as well
        { "a group the shop does not hold", 55 },
    };

    /// <summary>
    /// Follows the claim from end to end: the request goes out with no popup in between, carries a
    /// selection nobody made, removes the mail and reports the replacement.
    /// </summary>
    [Theory, MemberData(nameof(OwnedGroups))]
    public void A_hero_choice_with_nobody_left_to_choose_is_received_with_the_fixed_selection_and_names_the_replacement(string name, int group)
    {
        Lobby(Info(1, UserItemType.POINT, 1, 10), Info(8, UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, group, 2));
        _loop = new LoopbackSession();
        // The answer is chosen by the end of the request path. The selection claim gets a reward
        // of 300, while other calls get a bare success so that they cannot supply the amount
        // checked below.
        _loop.Server.Answer = call => new ServerAnswer(200, call.Path.EndsWith("ReceiveSelectTypeMailRewardInfo", StringComparison.Ordinal)
            ? "{\"ErrorCode\":0,\"ItemReward\":{\"ItemStructs\":[{\"ItemType\":1,\"Index\":1,\"Amount\":300}]}}"
            : "{\"ErrorCode\":0}");
        Box.RequestReceiveRewardInfo(Box.GetDataSearchByMailNo(8));
        // An active mail number of -1 means no claim is in progress; the wait fails if that is not
        // reached within its limit of 600.
        Assert.True(_f!.RunUntil(() => Box.activeMailNo == -1, 600), name);
        _f.Frames(3);
        var sent = JsonDocument.Parse(_loop.Single("Mailbox/ReceiveSelectTypeMailRewardInfo").Json).RootElement;
        // The mail's group travels as ItemIndex on the request itself, so it is 1 or 55 depending
        // on the row.
        Assert.Equal((8L, group), (sent.GetProperty("MailNo").GetInt64(), sent.GetProperty("ItemIndex").GetInt32()));
        var selection = Assert.Single(sent.GetProperty("SelectItemInfos").EnumerateArray().ToList());
        // The fixed selection is a single entry with index 0 and the mail's own amount, 2,
        // whichever group was asked for.
        Assert.Equal((0, 2), (selection.GetProperty("ItemIndex").GetInt32(), selection.GetProperty("ItemAmount").GetInt32()));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHOICE_POP_UP));
        Assert.Null(Box.GetDataSearchByMailNo(8));
        // 300 comes from the server's answer and not from the mail, whose amount is 2, so the
        // message must have been built after the answer arrived.
        Assert.Contains(Messages(), m => m != null && m.Contains("300", StringComparison.Ordinal));
    }

    public static TheoryData<string, string, string> ReplacementAnswers => new()
    {
        // how the replacement came back, its reward's JSON, the amount the message names
        { "handed over", "{\"ItemStructs\":[{\"ItemType\":1,\"Index\":1,\"Amount\":300}]}", "300" },
        { "sent on to the mail box, the holding limit full", "{\"SendMailItemStructs\":[{\"ItemType\":1,\"Index\":1,\"Amount\":250}]}", "250" },
        { "part handed over, part sent on", "{\"ItemStructs\":[{\"ItemType\":1,\"Index\":1,\"Amount\":120}],\"SendMailItemStructs\":[{\"ItemType\":1,\"Index\":1,\"Amount\":80}]}", "200" },
    };

    /// <summary>
    /// The reward can arrive in ItemStructs, in SendMailItemStructs or split over both, and the
    /// message must give the sum: in the last row 120 handed over plus 80 sent on makes 200.
    /// </summary>
    [Theory, MemberData(nameof(ReplacementAnswers))]
    public void The_replacement_message_names_the_whole_amount_however_it_came(string name, string reward, string amount)
    {
        Lobby(Info(1, UserItemType.POINT, 1, 10), Info(8, UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, 1, 2));
        _loop = new LoopbackSession();
        // The row's reward is spliced into the answer as raw JSON, so it has to be a complete
        // object.
        _loop.Server.Answer = call => new ServerAnswer(200, call.Path.EndsWith("ReceiveSelectTypeMailRewardInfo", StringComparison.Ordinal)
            ? "{\"ErrorCode\":0,\"ItemReward\":" + reward + "}"
            : "{\"ErrorCode\":0}");
        Box.RequestReceiveRewardInfo(Box.GetDataSearchByMailNo(8));
        Assert.True(_f!.RunUntil(() => Box.activeMailNo == -1, 600), name);
        _f.Frames(3);
        // The claim leaves its total in this static, the one Dispose puts back; it is checked
        // apart from the text so that a wrong sum and a wrong message fail separately.
        Assert.Equal(int.Parse(amount, System.Globalization.CultureInfo.InvariantCulture), NPPMailBoxReceiveSelectTypeMailRewardInfo.itemAmount);
        Assert.Contains(Messages(), m => m != null && m.Contains(amount, StringComparison.Ordinal));
    }

    // ---- a running guide's mails first ----

    public static TheoryData<string, int, long[]> Guides => new()
    {
        // the guide that plays (-1: none), the shown order of mails 1 to 5 (newest first: 1 is the newest)
        { "no guide", -1, [1, 2, 3, 4, 5] },
        { "the silver card guide: both card mails first, the older ahead", (int)TutorialType.SILVER_CARD, [4, 2, 1, 3, 5] },
        { "the hero choice guide", (int)TutorialType.CHARACTER_CHOICE_TICKET, [5, 1, 2, 3, 4] },
        { "another guide moves nothing", (int)TutorialType.HELP_MAIL, [1, 2, 3, 4, 5] },
    };

    /// <summary>
    /// Expected orders follow from Info's ages. With the silver card guide, mails 2 and 4 are the
    /// card mails and 4 is the older, so they lead as 4, 2; the rest keep newest first as 1, 3, 5.
    /// </summary>
    [Theory, MemberData(nameof(Guides))]
    public void The_running_guides_mails_are_listed_first(string name, int guide, long[] order)
    {
        _tutorial = new TutorialFixture();
        // Info's default mail type is SYSTEM, so the five mails land in the one category whose
        // list is read below.
        Box.ResetFromServer([
            Info(1, UserItemType.POINT, 1, 10), Info(2, UserItemType.CHOICE_FAMILY_SILVER_CARD, 1, 1), Info(3, UserItemType.CHOICE_SKIN_COIN, 1, 30),
            Info(4, UserItemType.CHOICE_FAMILY_SILVER_CARD, 1, 1), Info(5, UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, 1, 1),
        ]);
        // For -1 no guide is started, which leaves the plain newest-first order to compare with.
        if (guide != -1) TutorialFixture.PlayGuide((TutorialType)guide);
        var shown = new List<MailBoxData>();
        // The list is built directly, without opening the mail screen: the method fills the list
        // passed in and asks the hook whether a guide is active.
        UILLMailBoxCategoryLayout.BuildShownList(Box.GetCategoryDataContainer(MailBoxCategoryType.SYSTEM)!.mailBoxDataList, ServerTime.utcNow,
            MailBoxScreenHooks.IsGuideActive, shown);
        Assert.True(order.SequenceEqual(shown.Select(m => m.mailNo)), name + ": " + string.Join(",", shown.Select(m => m.mailNo)));
    }

    [Fact]
    public void The_mail_guide_finds_the_first_entrys_receive_button()
    {
        Lobby(Info(1, UserItemType.POINT, 1, 10), Info(2, UserItemType.POINT, 1, 20));
        // The marker must be missing before the screen opens; otherwise finding it later would not
        // show that the mail box registered it.
        Assert.False(TutorialObjectRegistry.IsRegistered(TutorialObjectMarkerType.LOBBY_MAIL_BOX_VIEW_GET_BUTTON, TutorialObjectMarker.DEFAULT_ID));
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIL_BOX);
        _f!.Frames(30);
        var marker = TutorialObjectRegistry.Find(TutorialObjectMarkerType.LOBBY_MAIL_BOX_VIEW_GET_BUTTON, TutorialObjectMarker.DEFAULT_ID);
        // The marker sits on the button and the entry's view on the button's parent. Any missing
        // link turns the result into nulls, so the comparison below fails instead of throwing.
        var entry = marker?.Object.Placement.Parent?.Object.GetComponent<UIMailBoxView>();
        // Mail 1 is the newer of the two, so it must be the entry at index 0.
        Assert.Equal((0, 1L), (entry?.dataIndex, entry?.mailBoxData?.mailNo));
    }

    // ---- a building-stack buff mail ----

    public static TheoryData<string, Mail.MailType, bool, double, string> StackMails => new()
    {
        // mail type, a product waits in the base, hours a stack buff still runs (0: none); what the tap does
        { "bought, the base waits", Mail.MailType.CASH, true, 0, "warns" },
        { "bought, a stack buff runs", Mail.MailType.CASH, true, 10, "received" },
        { "bought, the stack buff ran out", Mail.MailType.CASH, true, -1, "warns" },
        { "bought, nothing waits", Mail.MailType.CASH, false, 0, "received" },
        { "a gift stacks through the quick buy", Mail.MailType.SYSTEM, true, 0, "quick buy" },
    };

    /// <summary>
    /// The three outcomes exclude each other, and each row checks all of them, so a mail that warns
    /// must also be neither received nor sent to the quick buy.
    /// </summary>
    [Theory, MemberData(nameof(StackMails))]
    public void A_bought_building_stack_mail_warns_while_the_base_waits_to_be_collected(string name, Mail.MailType mailType, bool waiting, double buffHours, string outcome)
    {
        Lobby(Info(9, UserItemType.BUILDING_STACK_BUFF_ITEM, 1, 60, mailType));
        if (waiting)
        {
            // A reward start 30 hours back gives the base a finished product, which the assertion
            // on IsFinishedProduction confirms before the tap.
            BaseManagement.instance.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 1, startReward: ServerTime.utcNow.AddHours(-30)));
            _f!.Frames(2);
        }
        // Zero adds no buff. A negative value adds one that has already ended: -1 puts its end an
        // hour ago, which checks that the end time counts and not the mere presence of a buff.
        if (buffHours != 0)
            GameBuffManager.instance.AddBuff(GameBuffSourceType.BUILDING_BUFF,
                new GameBuff { buffType = GameBuffType.BUILDING_STACK_BUFF, value = 1, endTime = ServerTime.utcNow.AddHours(buffHours) });
        Assert.Equal(waiting, BaseManagement.instance.IsFinishedProduction());
        // The view is used on its own, without the mail box screen, and Accept plays the part of
        // the tap.
        var view = new UIMailBoxView();
        view.SetView(Box.GetDataSearchByMailNo(9), null);
        view.Accept();
        _f!.Frames(3);
        // Matched by title, so another message open at the time is not taken for the warning.
        var warning = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
            .FirstOrDefault(l => UIManager.Instance.IsUILayerActive(l.uiLayerType) && l.title == StringRecord.Get(UIMailBoxView.BASE_STACK_TITLE));
        Assert.True((outcome == "warns") == (warning != null), name);
        Assert.Equal(outcome == "received", Box.GetDataSearchByMailNo(9) == null);
        Assert.Equal(outcome == "quick buy", UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP));
        // The remaining steps press the warning's button, so rows without a warning end here.
        if (warning == null) return;
        Assert.Equal(StringRecord.Get(UIMailBoxView.BASE_STACK_TEXT), warning.description);
        // OK takes the player to the base to collect first; the mail waits
        warning.messageBoxLayout!.ClickFirst();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT), 300));
        Assert.NotNull(Box.GetDataSearchByMailNo(9));
    }
}
