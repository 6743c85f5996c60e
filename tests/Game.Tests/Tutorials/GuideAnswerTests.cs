/*
 * Each row of the one theory may start a guide through TutorialFixture, then reads four results in
 * turn: the order of the mails, an item's amount text, whether the buy button is marked and
 * whether a hero speaks. The guide is started once, ahead of the four helpers, so all of them
 * answer under the same guide. Spoken lines are read from a probe screen that the constructor puts
 * behind BattleHud.find. Dispose lets go of that hook before it disposes the fixture.
 */
using Game.Battle.Presentation;
using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation.Chatter;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Mail;
using Game.Features.Mail.UI;
using Game.Features.Tutorial;
using Game.Net;
using Game.Tests.Battle;
using Game.Tests.Data;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Ulmo.Shared.Protocol;
using static Game.Data.Tables.CharacterChatRecord;

namespace Game.Tests.Tutorials;

/// <summary>What the screens do while the tutorial manager plays a guide, through the answers the game installs.</summary>
public sealed class GuideAnswerTests : IDisposable
{
    /// <summary>
    /// LINE is both the string put into the chatter table and the one looked for among the bubbles,
    /// so the two uses must agree.
    /// </summary>
    private const int NO_GUIDE = -1, LINE = 5011;
    private readonly TutorialFixture _f = new();
    // the battle screen the chatter's lines reach
    private readonly Game.Tests.Battle.BattleScreenProbe _screen = new();
    private readonly ProviderScope _scope = new();
    /// <summary>
    /// Evaluated anew on each read, so it covers the bubbles the probe holds at that moment.
    /// </summary>
    private IEnumerable<int> _said => _screen.bubbles.Select(b => b.stringID);

    public GuideAnswerTests()
    {
        _scope.Hook(() => BattleHud.find, () => _screen);
        _screen.SetShowSpeechBallon(true);
    }

    public void Dispose()
    {
        _scope.Dispose();
        _f.Dispose();
    }

    private static void Play(TutorialType type) => TutorialFixture.PlayGuide(type);

    /// <summary>
    /// Hands in mail 1 (points) and mail 2 (a character choice item) in that order and returns the
    /// numbers as the mail screen lists them: 1, 2 as a rule, but 2, 1 while
    /// CHARACTER_CHOICE_TICKET plays.
    /// </summary>
    private static long[] MailOrder()
    {
        var mails = new[] { (1L, Item.ItemType.POINT), (2L, Item.ItemType.CHOICE_CHARACTER_UNLOCK_ITEM) }.Select(m =>
        {
            var mail = new MailBoxData();
            // Apart from their numbers and the clock reading, the mails differ only in item type,
            // so the type is what a changed order has to come from.
            mail.Initialize(new Mail.MailInfo { MailNo = m.Item1, ItemType = m.Item2, ItemID = 1, ItemAmount = 1, MailType = Mail.MailType.SYSTEM, IptTime = ServerTime.utcNow });
            return mail;
        }).ToList();
        var shown = new List<MailBoxData>();
        // The guide question is the mail screen's own hook, not a stub, so the order follows the
        // guide that is really playing.
        UILLMailBoxCategoryLayout.BuildShownList(mails, ServerTime.utcNow, MailBoxScreenHooks.IsGuideActive, shown);
        return shown.Select(m => m.mailNo).ToArray();
    }

    private static string ItemAmountText()
    {
        var o = new SceneObject("Card");
        o.AddComponent<Panel>();
        var card = o.AddComponent<UIUserItemView>();
        var label = new SceneObject("Amount");
        label.Placement.SetParent(o.Placement, false);
        card.itemAmountLabel = label.AddComponent<Label>();
        card.Init();
        // Set in every row, yet only TIER_UP_FIRST expects "Free"; the other rows show that the
        // flag alone leaves the amount at "5".
        card.itemAmountTutorialIsFree = true;
        card.SetViewItemAmountLabel(5);
        // The text is taken out before the card is destroyed.
        string text = card.itemAmountLabel.Text;
        SceneObject.Destroy(o);
        return text;
    }

    /// <summary>
    /// True only when the marker can be found while the unowned panel is shown and is gone once the
    /// panel is hidden. A marker that never registers and one that stays registered both give
    /// false.
    /// </summary>
    private static bool BuyButtonMarked()
    {
        var o = new SceneObject("Hero");
        var view = o.AddComponent<UICharacterView>();
        var panel = new SceneObject("Unowned");
        panel.Placement.SetParent(o.Placement, false);
        view.unownedPanel = panel.AddComponent<Panel>();
        var buy = new SceneObject("Buy");
        buy.Placement.SetParent(panel.Placement, false);
        buy.AddComponent<Widget>();
        buy.AddComponent<TutorialObjectMarker>();
        view.characterBuyView = buy.AddComponent<UIViewBase>();
        view.SetUnownedPanel(true, UILayerType.LOBBY_TEAM, null);
        bool marked = TutorialObjectRegistry.Find(TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_BUY, TutorialObjectMarker.DEFAULT_ID) != null;
        view.SetUnownedPanel(false, UILayerType.LOBBY_TEAM, null);
        // Under BUY_CHAR_TICKET the first lookup finds the marker and this one finds none, so the
        // result stays true. Where the first lookup found nothing, it is already false and this
        // cannot change it.
        marked &= TutorialObjectRegistry.Find(TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_BUY, TutorialObjectMarker.DEFAULT_ID) == null;
        SceneObject.Destroy(o);
        return marked;
    }

    /// <summary>Whether the hero on the field says its mission-start line.</summary>
    private bool HeroSpeaks()
    {
        var table = new CharacterChatRecord
        {
            Conditions = new() { new ConditionInfo { ConditionType = ChatterConditionType.MISSION_START, SituationID = 1 } },
            Chatter = new()
            {
                new ChatterInfo
                {
                    // Must be the hero the unit is built with below, or the table has no line for
                    // the speaker.
                    HeroID = 501,
                    Situations = new()
                    {
                        new SituationInfo
                        {
                            // Ties this situation to the MISSION_START condition above, which
                            // names the same number.
                            SituationID = 1,
                            Reactions = new() { new ReactionInfo { RelationTargetID = -1, Active = new SpeechBubbleInfo { StringID = LINE, Priority = 1, ConversationID = -1 } } },
                        },
                    },
                },
            },
        };
        // The table is built in memory and not loaded, so its load step is run by hand before the
        // game gets it.
        table.HandleOnLoadComplete(null);
        GameData.instance.characterChatRecord = table;
        var unit = new SceneObject("party").AddComponent<AvatarUnitBase>();
        var create = new AvatarCreateData { avatarType = AvatarType.UNIT, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.AI };
        create.mainCharacterDataList.Add(AvatarKit.Hero(GameData.instance, 501, CharacterSlotType.MAIN_1));
        unit.Initialize(9, create, AvatarGroupType.PARTY, AvatarUnitType.NORMAL, AvatarControllerType.AI);
        AvatarManager.instance.player = unit;
        var chatter = new IngameCharacterChatter();
        chatter.Initialize(unit);
        // The chatter is initialized before the event is raised, and gets one update before the
        // bubbles are read.
        ChatterEventTrigger.Trigger(ChatterConditionType.MISSION_START, unit);
        chatter.Update();
        chatter.Uninitialize();
        AvatarManager.instance.player = null;
        SceneObject.Destroy(unit.Object);
        return _said.Contains(LINE);
    }

    /// <summary>
    /// HELP_MAIL differs from the row without a guide only in the hero's silence, while the three
    /// guides after it each change one more column. A screen that reacted to just any guide would
    /// therefore fail in the HELP_MAIL row.
    /// </summary>
    public static TheoryData<int, long[], string, bool, bool> Guides => new()
    {
        // the guide played (none: -1); the mail order, the item amount text, the buy button marked, a hero speaking
        { NO_GUIDE, new[] { 1L, 2L }, "5", false, true },
        // any guide silences the heroes; only its own screens react to it
        { (int)TutorialType.HELP_MAIL, new[] { 1L, 2L }, "5", false, false },
        { (int)TutorialType.CHARACTER_CHOICE_TICKET, new[] { 2L, 1L }, "5", false, false },
        { (int)TutorialType.TIER_UP_FIRST, new[] { 1L, 2L }, "Free", false, false },
        { (int)TutorialType.BUY_CHAR_TICKET, new[] { 1L, 2L }, "5", true, false },
    };

    [Theory, MemberData(nameof(Guides))]
    public void While_a_guide_plays_its_screens_follow_it_and_the_heroes_keep_quiet(int guide, long[] mails, string amount, bool buyMarked, bool speaks)
    {
        if (guide != NO_GUIDE) Play((TutorialType)guide);
        Assert.Equal(mails, MailOrder());
        Assert.Equal(amount, ItemAmountText());
        Assert.Equal(buyMarked, BuyButtonMarked());
        Assert.Equal(speaks, HeroSpeaks());
    }
}
