using Engine;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Mail;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Tests.Tutorials;

/// <summary>
/// The two forced guides after the battle graphics' one, on the shipped tables and contents, for a player who has
/// had the guides before each and not this one: the first-clear rewards' guide tells its page in the battle and goes
/// away by itself; the hero choice ticket's guide, over a lobby whose mail holds the ticket, leads to the mail box and
/// then explains the choice. Each counts its quest at its end, and the three done lift the forced-guide hold.
/// </summary>
public sealed class ForcedGuideContentsTests
{
    private const int GRAPHIC_OPTION = 90897, FIRST_REWARD = 90889, CHOICE_TICKET = 90883;
    // stage 1-1 plays the auto button's guide first; the player here is past it
    private const int AUTO_BUTTON = 90896;

    // the quests read again with only the given guides claimed, as for a player who has had just those
    private static void _QuestsPast(params int[] guides)
    {
        var answer = NPPLogin.BuildDevelopmentAccount();
        answer.QuestCompleteInfo = NPPLogin.ClaimedHiddenGuideQuests(guides);
        QuestManager.instance.ResetFromServer(answer);
    }

    private static QuestStateType _QuestOf(int guide) => QuestManager.instance.GetDataSearchByID(6_000_000 + guide)!.stateType;

    [Fact]
    public void The_first_clear_rewards_guide_follows_the_graphics_guide_tells_its_page_in_the_battle_and_ends_by_itself()
    {
        using var lobby = new HeroLobby("full");
        _QuestsPast(GRAPHIC_OPTION, AUTO_BUTTON);
        var tutorial = TutorialManager.instance;
        Assert.False(tutorial.IsCompletedForcedSpecialGuide());
        Assert.Equal((int)TutorialType.MISSION_FIRST_REWARD, tutorial.FindNextForcedSpecialGuideTutorialType());
        Assert.True(LevelManager.instance.PrepareLevel(101, 101001, false, LevelModeType.MAX, false));
        LevelManager.instance.LoadLevel();
        Assert.True(lobby.f.RunUntil(() => LevelManager.instance.levelLogic?.currentStateType == LevelLogicStateType.IN_GAME, 6000));

        Assert.True(tutorial.PlaySpecialGuide(TutorialType.MISSION_FIRST_REWARD));
        UILayerTutorial? layer = null;
        Assert.True(lobby.f.RunUntil(() => (layer = UIManager.Instance.GetUILayer(UILayerType.TUTORIAL) as UILayerTutorial)?.ingameMessageGuideLayout?.isActive == true, 120));
        Assert.Equal(StringRecord.Get(8124001), layer!.ingameMessageGuideLayout!.text);
        // the page holds no touches: the board's buttons stay in reach while it shows
        Assert.False(layer.tutorialContentsLayout!.colliderEnabled);
        Assert.True(lobby.f.RunUntil(() => lobby.f.Messages.Contains($"TutorialManager: special guide {FIRST_REWARD} complete"), 600));
        Assert.True(lobby.f.RunUntil(() => _QuestOf(FIRST_REWARD) == QuestStateType.COMPLETE, 300));
        Assert.Equal((int)TutorialType.CHARACTER_CHOICE_TICKET, tutorial.FindNextForcedSpecialGuideTutorialType());
        Assert.False(tutorial.IsCompletedForcedSpecialGuide());
    }

    [Fact]
    public void The_choice_ticket_guide_leads_to_the_mail_box_with_the_ticket_first_then_explains_the_choice()
    {
        using var lobby = new HeroLobby("full");
        _QuestsPast(GRAPHIC_OPTION, AUTO_BUTTON, FIRST_REWARD);
        var user = HeroLobby.user;
        // a hero the ticket can bring is missing, and the ticket waits in the mail behind an older mail
        user.heroRecordIDToCharacterDic!.Remove(user.GetInfoByCardPack(1)!.First());
        var box = MailBoxManager.instance;
        box.HandleOnLogOut();
        box.ResetFromServer(new Mail.MailInfo?[]
        {
            new Mail.MailInfo { MailNo = 1, ItemType = NetworkTypeConverter.ClientToServerUserItemType(UserItemType.POINT), ItemID = 1, ItemAmount = 10,
                MailType = Mail.MailType.SYSTEM, IptTime = ServerTime.utcNow.AddMinutes(-1), ExpireTime = ServerTime.utcNow.AddDays(3) },
            new Mail.MailInfo { MailNo = 2, ItemType = NetworkTypeConverter.ClientToServerUserItemType(UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM), ItemID = 1, ItemAmount = 1,
                MailType = Mail.MailType.SYSTEM, IptTime = ServerTime.utcNow.AddMinutes(-2), ExpireTime = ServerTime.utcNow.AddDays(3) },
        });
        Assert.True(box.ContainsItem(MailBoxCategoryType.SYSTEM, UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM));
        var tutorial = TutorialManager.instance;
        Assert.True(tutorial.PlaySpecialGuide(TutorialType.CHARACTER_CHOICE_TICKET));

        var layer = Assert.IsType<UILayerTutorial>(UIManager.Instance.GetUILayer(UILayerType.TUTORIAL));
        Assert.True(lobby.f.RunUntil(() => layer.lobbyMessageGuideLayout is { isActive: true }, 120));
        Assert.Equal(StringRecord.Get(8124534), layer.lobbyMessageGuideLayout!.text);
        // the page's move button opens the mail box
        var move = layer.lobbyMessageGuideLayout.Object.GetComponentsInChildren<Engine.Gui.Button>().Single(b => b.Object.Name == "MoveButton");
        Assert.True(move.Object.ActiveInHierarchy);
        UITouchBlocker.Reset();
        move.OnClick.Invoke();
        Assert.True(lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIL_BOX), 300));
        // the ticket's mail goes first while the guide runs, though another mail came after it
        var mails = ((Game.Features.Mail.UI.UILayerLobbyMailBox)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIL_BOX)!).categoryLayoutList![0];
        Assert.True(lobby.f.RunUntil(() => mails.viewMailDataList.Count > 0, 120));
        Assert.Equal(UserItemType.CHOICE_CHARACTER_UNLOCK_ITEM, mails.viewMailDataList[0].itemType);

        var pages = new List<string>();
        Assert.True(lobby.f.RunUntil(() =>
        {
            if (layer.lobbyMessageGuideLayout is { isActive: true } message && (pages.Count == 0 || pages[^1] != message.text)) pages.Add(message.text);
            layer.tutorialContentsLayout?._HandleOnClickBG();
            return lobby.f.Messages.Contains($"TutorialManager: special guide {CHOICE_TICKET} complete");
        }));
        Assert.Equal(new[] { 8124534, 8124535 }.Select(StringRecord.Get), pages);
        Assert.True(lobby.f.RunUntil(() => _QuestOf(CHOICE_TICKET) == QuestStateType.COMPLETE, 300));
        Assert.True(tutorial.IsCompletedForcedSpecialGuide());
        Assert.Equal(-1, tutorial.FindNextForcedSpecialGuideTutorialType());
    }
}
