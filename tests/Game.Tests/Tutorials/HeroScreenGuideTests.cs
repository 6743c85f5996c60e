using Engine;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Hero;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Ulmo.Shared.Protocol;

namespace Game.Tests.Tutorials;

/// <summary>
/// The first guides of the hero, growth, account-skill, mail and exchange screens as the shipped tables and contents
/// give them, on the development account made a player who has had every one of them but the guide under test: the
/// screen (or the lobby, where the game starts the guide there) plays its pages, the player taps each one through as
/// the page asks, and the end counts the guide's quest.
/// </summary>
public sealed class HeroScreenGuideTests
{
    private const int HERO = HeroLobby.TWO_SKIN_HERO;

    /// <summary>Every guide these screens start, by its special guide id.</summary>
    private static readonly int[] _screenGuides =
    [
        LevelUpGuideRecord.ID.SKIN_BUY, LevelUpGuideRecord.ID.EXP_BOOK, LevelUpGuideRecord.ID.SKILL_UPGRADE, LevelUpGuideRecord.ID.PASSIVE_SKILL_FIRST,
        LevelUpGuideRecord.ID.GROWTH_INFO, LevelUpGuideRecord.ID.CHARACTER_STAT_DETAIL, LevelUpGuideRecord.ID.USER_ACCOUNT_SKILL_FIRST,
        LevelUpGuideRecord.ID.GEAR_FIRST, LevelUpGuideRecord.ID.TIER_UP_FIRST, LevelUpGuideRecord.ID.CHOICE_SKIN_COIN, LevelUpGuideRecord.ID.EXCHANGE,
        LevelUpGuideRecord.ID.EXCHANGE_GOLDCARD, LevelUpGuideRecord.ID.SILVER_CARD,
    ];

    private static int QuestOf(int guideID) => GameData.instance.levelUpGuideRecord!.FindSpecialGuideInfo(guideID)!.questRecordID;

    /// <summary>The account's quests read again with every screen guide but <paramref name="guideID"/> claimed.</summary>
    private static void HadEveryGuideBut(int guideID)
    {
        var answer = Game.Net.Requests.NPPLogin.BuildDevelopmentAccount(wornSkin: false);
        answer.QuestCompleteInfo = [.. answer.QuestCompleteInfo!.Where(q => q.QuestIndex != QuestOf(guideID)),
            .. _screenGuides.Where(g => g != guideID).Select(g => new Quest.CompleteInfoRead { QuestIndex = QuestOf(g), CompleteCount = 1, UptTime = Time.UtcNow })];
        // the account's claimable assignment is the gear guide's: under test, it is under way
        answer.QuestProgressInfo = [.. answer.QuestProgressInfo!.Where(q => q.QuestIndex != QuestOf(guideID))];
        QuestManager.instance.ResetFromServer(answer);
        Assert.Equal(QuestStateType.PROGRESS, QuestManager.instance.GetDataSearchByID(QuestOf(guideID))!.stateType);
    }

    /// <summary>
    /// Plays the running guide through as a player does: a framed button that takes the tap is tapped, a page with a
    /// move button is moved on when <paramref name="move"/>, any other page is closed by a tap. The texts shown, in order.
    /// </summary>
    private static List<string> TapThrough(HeroLobby lobby, int guideID, bool move)
    {
        var layer = Assert.IsType<UILayerTutorial>(UIManager.Instance.GetUILayer(UILayerType.TUTORIAL));
        var pages = new List<string>();
        string end = "TutorialManager: special guide " + guideID + " complete";
        bool moved = false;
        Assert.True(lobby.f.RunUntil(() =>
        {
            if (lobby.f.Messages.Contains(end)) return true;
            var message = layer.lobbyMessageGuideLayout;
            if (message is not { isActive: true }) return false;
            if (pages.Count == 0 || pages[^1] != message.text) pages.Add(message.text);
            var framed = UIManager.Instance.GetUIRootInstance()!.Object.GetComponentsInChildren<TutorialObjectIcon>()
                .FirstOrDefault(i => i.Object.ActiveInHierarchy && i.inputType == TutorialObjectInputHandlerType.CLICK);
            if (framed != null)
            {
                UITouchBlocker.Reset();
                framed.OnClick();
            }
            else if (move && !moved && message.moveBoxShown)
            {
                moved = true;
                UITouchBlocker.Reset();
                message.Object.GetComponentsInChildren<Engine.Gui.Button>().First(b => b.Object.Name == "MoveButton").OnClick.Invoke();
            }
            // a page takes no tap before its block time has passed, so the taps of the frames before it are lost
            else layer.tutorialContentsLayout?._HandleOnClickBG();
            return false;
        }, 3000), string.Join("\n", lobby.f.Messages.TakeLast(15)));
        return pages;
    }

    /// <summary>How a case reaches its guide: <c>hero</c> opens the hero page, <c>screen</c> opens the screen the guide ends on; <c>+force</c> then starts it as its screen would once its condition is met.</summary>
    public static TheoryData<string, int, string, int[], UILayerType> Guides => new()
    {
        // the hero page plays the first guide of its chain the player has not had
        { "experience books", LevelUpGuideRecord.ID.EXP_BOOK, "hero", [8124302, 8124303], UILayerType.LOBBY_EXP_BOOK },
        { "passive skills", LevelUpGuideRecord.ID.PASSIVE_SKILL_FIRST, "hero", [8124306, 8124307], UILayerType.LOBBY_CHARACTER_INFO },
        { "stats", LevelUpGuideRecord.ID.CHARACTER_STAT_DETAIL, "hero", [8124312, 8124313], UILayerType.LOBBY_CHARACTER_INFO },
        // the skill guide waits for a later story chapter than the device ships
        { "skill upgrade", LevelUpGuideRecord.ID.SKILL_UPGRADE, "hero+force", [8124304, 8124305], UILayerType.LOBBY_SKILL },
        // on the hero page the growth guide passes over its way there
        { "growth on the hero page", LevelUpGuideRecord.ID.GROWTH_INFO, "hero+force", [8124310], UILayerType.LOBBY_CHARACTER_INFO },
        // from the lobby its move button opens the best hero's page
        { "growth from the lobby", LevelUpGuideRecord.ID.GROWTH_INFO, "force", [8124309, 8124310], UILayerType.LOBBY_CHARACTER_INFO },
        { "first tier-up", LevelUpGuideRecord.ID.TIER_UP_FIRST, "hero+force", [8124320], UILayerType.LOBBY_CHARACTER_INFO },
        { "gear", LevelUpGuideRecord.ID.GEAR_FIRST, "gear+force", [8124318, 8124319], UILayerType.LOBBY_CHARACTER_GEAR },
        // the account-skill screen plays its guide when opened; from the lobby the guide opens the screen itself
        { "account skills on their screen", LevelUpGuideRecord.ID.USER_ACCOUNT_SKILL_FIRST, "screen", [8124315, 8124316], UILayerType.LOBBY_USER_INFO_SKILL },
        { "account skills from the lobby", LevelUpGuideRecord.ID.USER_ACCOUNT_SKILL_FIRST, "force", [8124315, 8124316], UILayerType.LOBBY_USER_INFO_SKILL },
        { "card exchange", LevelUpGuideRecord.ID.EXCHANGE, "screen+force", [8124323, 8124324], UILayerType.LOBBY_EXCHANGE },
        { "gold cards from the lobby", LevelUpGuideRecord.ID.EXCHANGE_GOLDCARD, "force", [8124326], UILayerType.LOBBY_EXCHANGE },
        { "silver cards from the lobby", LevelUpGuideRecord.ID.SILVER_CARD, "force", [8124328, 8124329], UILayerType.LOBBY_MAIL_BOX },
    };

    private static void Start(HeroLobby lobby, string how, int guideID, UILayerType screen)
    {
        switch (how.Split('+')[0])
        {
            case "hero":
                lobby.Info(HERO);
                break;
            case "screen":
                UIManager.Instance.ActivateUILayer(new UILayerDataBase(screen) { transitionType = UILayerTransitionType.IMMEDIATELY });
                lobby.f.Frames(10);
                break;
            case "gear":
                lobby.Info(HERO);
                Game.Features.Hero.Growth.UILayerLobbyCharacterGear.ShowGear(HeroLobby.Hero(HERO), Game.User.UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1, UILayerType.LOBBY_CHARACTER_INFO);
                lobby.f.Frames(10);
                Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_GEAR));
                break;
        }
        // a guide whose condition the device's story or mail cannot meet starts as its screen would once it is met
        if (how.EndsWith("force") && !TutorialManager.instance.isPlaying)
            Assert.True(TutorialManager.instance.ForcePlaySpecailGuide(TutorialTypeUtil.SpecialGuideIDToTutorialType(guideID), Game.Contracts.TutorialCategoryType.GUIDE));
    }

    [Theory]
    [MemberData(nameof(Guides))]
    public void A_screen_guide_plays_its_pages_and_its_end_counts_its_quest(string name, int guideID, string how, int[] pages, UILayerType endsOn)
    {
        using var lobby = new HeroLobby();
        HadEveryGuideBut(guideID);
        Start(lobby, how, guideID, endsOn);
        Assert.True(lobby.f.RunUntil(() => lobby.f.Messages.Contains($"TutorialManager: special guide {guideID} start"), 120), name);
        Assert.Equal(pages.Select(StringRecord.Get), TapThrough(lobby, guideID, move: true));
        Assert.True(QuestManager.instance.IsCompleteTutorialGameGuidQusetBySpecialGuideID(guideID), name);
        Assert.True(lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(endsOn), 120), name);
        Assert.False(TutorialManager.instance.isPlaying);
    }

    // the frame a page fits over its target, once it has settled from popping in
    private static TutorialObjectIcon Settled(HeroLobby lobby, string eventName)
    {
        TutorialObjectIcon? icon = null;
        Assert.True(lobby.f.RunUntil(() => (icon = SceneObject.FindFirst<TutorialContentsHolder>()?.Object.GetComponentsInChildren<TutorialObjectIcon>()
            .FirstOrDefault(i => i.Object.ActiveInHierarchy && i.Object.Parent?.Name == eventName && i.GetTargetObject() != null)) != null && !icon.isPoppingIn, 600),
            eventName + "\n" + string.Join("\n", lobby.f.Messages.TakeLast(20)));
        UITouchBlocker.Reset();
        return icon!;
    }

    [Fact]
    public void The_choice_skin_coin_guide_leads_from_its_mail_through_the_claim_and_frames_the_confirm_button_once_a_hero_is_picked()
    {
        const int GUIDE = LevelUpGuideRecord.ID.CHOICE_SKIN_COIN;
        using var lobby = new HeroLobby();
        HadEveryGuideBut(GUIDE);
        var box = Game.Features.Mail.MailBoxManager.instance;
        box.HandleOnLogOut();
        box.ResetFromServer(new Mail.MailInfo?[]
        {
            new Mail.MailInfo { MailNo = 9, ItemType = Game.Net.NetworkTypeConverter.ClientToServerUserItemType(Game.User.UserItemType.CHOICE_SKIN_COIN), ItemID = 1, ItemAmount = 300,
                MailType = Mail.MailType.SYSTEM, IptTime = Game.Net.ServerTime.utcNow.AddMinutes(-1), ExpireTime = Game.Net.ServerTime.utcNow.AddDays(3) },
        });
        Start(lobby, "screen", GUIDE, UILayerType.LOBBY_MAIL_BOX);
        Assert.True(lobby.f.RunUntil(() => lobby.f.Messages.Contains($"TutorialManager: special guide {GUIDE} start"), 120), string.Join("\n", lobby.f.Messages.TakeLast(20)));
        var layer = Assert.IsType<UILayerTutorial>(UIManager.Instance.GetUILayer(UILayerType.TUTORIAL));
        bool Shows(int id) => layer.lobbyMessageGuideLayout is { isActive: true } m && m.text == StringRecord.Get(id);
        Assert.True(lobby.f.RunUntil(() => Shows(8124322), 300));
        Assert.True(lobby.f.RunUntil(() => { layer.tutorialContentsLayout?._HandleOnClickBG(); return Shows(8124536); }, 300));
        // the claim goes through the frame over the mail's receive button, and opens the choice
        Settled(lobby, "Claim").OnClick();
        Assert.True(lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHOICE_POP_UP), 300));
        Assert.True(lobby.f.RunUntil(() => Shows(8124537), 300));
        // the player picks from the list himself: the guide holds none of his touches while the page shows
        Assert.False(layer.tutorialContentsLayout!.colliderEnabled);
        var holder = SceneObject.FindFirst<TutorialContentsHolder>()!.Object;
        var popup = UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHOICE_POP_UP)!.panel!.Object;
        var choice = popup.GetComponentInChildren<Game.Features.Popups.UILLCPLayoutChoice>(true)!;
        // the list to pick from stands framed by its name, and the frame lets the taps through to it
        var listFrame = holder.FindPath("Pick/ListFrame")!.GetComponent<Engine.Gui.Widget>()!;
        Assert.True(lobby.f.RunUntil(() => listFrame.Object.ActiveInHierarchy, 120));
        Assert.False(listFrame.AcceptsPointer);
        var list = Game.Data.UI.UIData.FindInChildren(popup, "ChoiceList")!.GetComponent<Engine.Gui.Panel>()!;
        Assert.Equal((int)list.BaseClipRegion.Z + 12, listFrame.Width);
        // nothing to confirm yet: no frame on the confirm button, however long the player takes to choose
        lobby.f.Frames(150);
        Assert.False(holder.FindPath("Pick/Icon")!.ActiveSelf);
        var card = popup.GetComponentsInChildren<Game.Features.Popups.UILLCPItemView>().First(v => v.Object.ActiveInHierarchy && v.Object.Parent?.Name != "Grid");
        UITouchBlocker.Reset();
        Engine.Gui.GuiInput.SendClick(card.Object);
        var confirm = Settled(lobby, "Pick");
        Assert.Equal("SelectButton", confirm.GetTargetObject()!.Name);
        // the pick taken back: the frame stays, but a tap on it confirms nothing and leaves the page up
        choice._UnSelectItem(card);
        Assert.Equal(0, choice._selectCount);
        UITouchBlocker.Reset();
        confirm.OnClick();
        lobby.f.Frames(10);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHOICE_POP_UP));
        Assert.Equal("Pick", TutorialManager.instance.currentContents!.currentEvent!.Name);
        UITouchBlocker.Reset();
        Engine.Gui.GuiInput.SendClick(card.Object);
        lobby.f.Frames(5);
        UITouchBlocker.Reset();
        confirm.OnClick();
        Assert.True(lobby.f.RunUntil(() => lobby.f.Messages.Contains($"TutorialManager: special guide {GUIDE} complete"), 600), string.Join("\n", lobby.f.Messages.TakeLast(20)));
        Assert.True(QuestManager.instance.IsCompleteTutorialGameGuidQusetBySpecialGuideID(GUIDE));
        // the pick was sent: the coin's mail is used up
        Assert.True(lobby.f.RunUntil(() => box.GetDataSearchByMailNo(9) == null, 600));
    }

    [Fact]
    public void The_skin_buy_guide_frames_an_unowned_skin_then_the_buy_button_above_every_screen_and_leaves_the_price_open()
    {
        using var lobby = new HeroLobby();
        HadEveryGuideBut(LevelUpGuideRecord.ID.SKIN_BUY);
        HeroLobby.SellSecondSkin();
        HeroLobby.user.money!.ResetFromServer(new Skin.SkinCoin { CharIndex = HERO, Amount = 200 });
        var info = lobby.Info(HERO);
        Assert.True(lobby.f.RunUntil(() => lobby.f.Messages.Contains($"TutorialManager: special guide {LevelUpGuideRecord.ID.SKIN_BUY} start"), 120));
        // the guide's panel sorts above the screens a purchase opens, the layer itself stays in the common order
        var holder = SceneObject.FindFirst<TutorialContentsHolder>()!;
        Assert.True(lobby.f.RunUntil(() => holder.Object.GetComponent<UIPanelExtension>()!.SortingOrder == 5, 60));
        Assert.Equal(0, UIManager.Instance.GetUILayer(UILayerType.TUTORIAL)!.panel!.SortingOrder);
        Assert.Equal(new[] { 8124300, 8124301 }.Select(StringRecord.Get), TapThrough(lobby, LevelUpGuideRecord.ID.SKIN_BUY, move: false));
        Assert.Equal(HeroLobby.SECOND_SKIN, info.baseInfoLayout!.GetSelectSkinID());
        Assert.True(lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_BUY_POPUP), 60));
        Assert.True(QuestManager.instance.IsCompleteTutorialGameGuidQusetBySpecialGuideID(LevelUpGuideRecord.ID.SKIN_BUY));
    }

    public static TheoryData<int, UILayerType> Assignments => new()
    {
        { LevelUpGuideRecord.ID.EXP_BOOK, UILayerType.LOBBY_EXP_BOOK },
        { LevelUpGuideRecord.ID.SKIN_BUY, UILayerType.LOBBY_CHARACTER_BUY_POPUP },
    };

    [Theory]
    [MemberData(nameof(Assignments))]
    public void A_special_assignment_followed_by_its_go_button_plays_its_guide_and_the_end_counts_its_quest(int guideID, UILayerType endsOn)
    {
        using var lobby = new HeroLobby();
        HadEveryGuideBut(guideID);
        if (guideID == LevelUpGuideRecord.ID.SKIN_BUY)
        {
            HeroLobby.SellSecondSkin();
            HeroLobby.user.money!.ResetFromServer(new Skin.SkinCoin { CharIndex = HERO, Amount = 200 });
        }
        var guides = LevelUpGuideManager.instance;
        guides.UpdateSpecialGuideData();
        var row = guides.GetShowableSpecialGuideDataList().FirstOrDefault(g => g.recordInfo?.id == guideID);
        Assert.NotNull(row);
        guides.ExecuteSpecialGuide(row);
        Assert.True(lobby.f.RunUntil(() => lobby.f.Messages.Contains($"TutorialManager: special guide {guideID} start"), 300), string.Join("\n", lobby.f.Messages.TakeLast(15)));
        TapThrough(lobby, guideID, move: false);
        Assert.True(lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(endsOn), 120));
        Assert.True(QuestManager.instance.IsCompleteTutorialGameGuidQusetBySpecialGuideID(guideID));
        guides.UpdateSpecialGuideData();
        Assert.Equal(QuestStateType.REWARD, QuestManager.instance.GetDataSearchByID(QuestOf(guideID))!.stateType);
    }
}
