using Engine;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.Lobby;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Tutorials;

/// <summary>
/// The first run's team-making step on the shipped tables and contents, played on the team screen where the step
/// before it leaves the player: a party with its second main slot empty is led to the hero list and then to that
/// slot, and the step waits until a hero stands there; a party that already has one goes straight back home.
/// </summary>
public sealed class TeamMakingStepTests : IDisposable
{
    private const int OPEN_LIST = 8124150, JOIN_SLOT = 8124151, TO_HOME = 8123321, SECOND_HERO = 131, REWARD_TO_HOME = 8123322, REWARD_COLLECT = 8125001;
    private readonly HeroLobby _lobby = new("full");

    public void Dispose() => _lobby.Dispose();

    private static UILayerTutorial? Layer => UIManager.Instance.GetUILayer(UILayerType.TUTORIAL) as UILayerTutorial;

    private bool Shows(int stringID) => _lobby.f.RunUntil(() => Layer?.lobbyMessageGuideLayout is { isActive: true } g && g.text == StringRecord.Get(stringID), 600);

    private TutorialObjectIcon Icon(string eventName, string iconName)
    {
        TutorialObjectIcon? icon = null;
        Assert.True(_lobby.f.RunUntil(() => (icon = SceneObject.FindFirst<TutorialContentsHolder>()?.Object.GetComponentsInChildren<TutorialObjectIcon>()
            .FirstOrDefault(i => i.Object.ActiveInHierarchy && i.Object.Name == iconName && i.Object.Parent?.Name == eventName)) != null
            && !icon.isPoppingIn, 300));
        return icon!;
    }

    // the screen the step starts on (the team screen after the guide to it, home after a restart between the two
    // steps), whether the party has its second hero -> the first guide text
    [Theory]
    [InlineData(UILayerType.LOBBY_TEAM, false, OPEN_LIST)]
    [InlineData(UILayerType.LOBBY_HOME, false, OPEN_LIST)]
    [InlineData(UILayerType.LOBBY_TEAM, true, TO_HOME)]
    public void The_step_leads_a_party_without_a_second_hero_through_the_list_and_passes_over_for_one_with_it(UILayerType startOn, bool secondSlotFilled, int firstText)
    {
        var party = HeroLobby.user.partyMgr!.currentParty!;
        if (!secondSlotFilled) party.RemoveCharacter(UserPartySlotType.MAIN_2);
        LobbyManager.instance.ActivateLayerOfMainMenu(startOn);
        _lobby.f.Frames(30);
        Assert.True(UIManager.Instance.IsUILayerActive(startOn));
        var tutorial = TutorialManager.instance;
        // the step before it (the guide to TEAM) cleared
        tutorial.ResetTutorialStepFromServer(30000);
        Assert.True(tutorial.PlayTutorial(TutorialTriggerType.ENTER_LOBBY));
        Assert.True(Shows(firstText), string.Join("\n", _lobby.f.Messages.TakeLast(15)));
        // the step opens the team screen itself where it is not up
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM));
        if (secondSlotFilled)
        {
            Assert.False(LobbyManager.instance.IsShowCharacterList());
            return;
        }
        // the highlight on the list button passes the tap on: the list opens and the guide moves to the second slot
        UITouchBlocker.Reset();
        Icon("OpenList", "Icon").OnClick();
        Assert.True(Shows(JOIN_SLOT));
        Assert.True(LobbyManager.instance.IsShowCharacterList());
        var hero = Icon("JoinSlot", "Hero");
        var slot = Icon("JoinSlot", "Slot");
        // the guide stays while the slot is empty; the hero the player drops there (the team screen puts it in the
        // party) moves it on
        _lobby.f.Frames(30);
        Assert.Equal(StringRecord.Get(JOIN_SLOT), Layer!.lobbyMessageGuideLayout!.text);
        party.InsertCharacter(UserPartySlotType.MAIN_2, HeroLobby.user.FindUserCharacterByHeroRecordID(SECOND_HERO));
        slot.OnDrop(hero.Object);
        Assert.True(Shows(TO_HOME));
    }

    // the screen the reward step starts on (home after the team step's guide to it, the team screen after a restart
    // there) -> the pages it shows: the way home only where home is not up yet
    [Theory]
    [InlineData(UILayerType.LOBBY_HOME, new[] { REWARD_COLLECT })]
    [InlineData(UILayerType.LOBBY_TEAM, new[] { REWARD_TO_HOME, REWARD_COLLECT })]
    public void The_reward_step_points_at_home_only_where_home_is_not_open(UILayerType startOn, int[] pages)
    {
        LobbyManager.instance.ActivateLayerOfMainMenu(startOn);
        _lobby.f.Frames(30);
        Assert.True(UIManager.Instance.IsUILayerActive(startOn));
        var tutorial = TutorialManager.instance;
        tutorial.ResetTutorialStepFromServer(40000);
        Assert.True(tutorial.PlayTutorial(TutorialTriggerType.TUTORIAL_REWARD));
        var shown = new List<string>();
        Assert.True(_lobby.f.RunUntil(() =>
        {
            if (Layer?.lobbyMessageGuideLayout is { isActive: true } g && (shown.Count == 0 || shown[^1] != g.text))
            {
                shown.Add(g.text);
                UITouchBlocker.Reset();
                if (g.text == StringRecord.Get(REWARD_TO_HOME)) Icon("Reward", "Icon").OnClick();
            }
            Layer?.tutorialContentsLayout?._HandleOnClickBG();
            return _lobby.f.Messages.Contains("TutorialManager: step 50000 TUTORIAL_REWARD complete");
        }, 900), string.Join("\n", _lobby.f.Messages.TakeLast(15)));
        Assert.Equal(pages.Select(StringRecord.Get), shown);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME));
    }
}
