using Engine;
using Game.App;
using Game.App.Dev;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Lobby;
using Game.Net.LoginScene;
using Game.Net.Requests;
using Game.Tests.Scenes;
using Game.UI.Framework;

namespace Game.Tests.Lobby;

/// <summary>
/// The guides a player never sees (the shop's skip tickets, the starter packs) against the offline accounts: an
/// account past them logs in with their quests claimed and the lobby's start claims nothing and opens no reward; a
/// player new to the shop keeps its guide ahead.
/// </summary>
public sealed class HiddenGuideLoginTests : IDisposable
{
    private const int SKIP_TICKET_GUIDE_QUEST = 6090500, STARTER_PACK_GUIDE_QUEST = 6090885;

    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    public static TheoryData<string, QuestStateType, QuestStateType> Accounts => new()
    {
        { NPPLogin.AnswerNames.FULL, QuestStateType.COMPLETE, QuestStateType.COMPLETE },
        { NPPLogin.AnswerNames.DEFAULT_SKINS, QuestStateType.COMPLETE, QuestStateType.COMPLETE },
        { NPPLogin.AnswerNames.ITEMS_OPEN, QuestStateType.COMPLETE, QuestStateType.COMPLETE },
        { NPPLogin.AnswerNames.GROWTH, QuestStateType.COMPLETE, QuestStateType.COMPLETE },
        { NPPLogin.AnswerNames.LEVELLING, QuestStateType.COMPLETE, QuestStateType.COMPLETE },
        // just past the first-run steps: the skip tickets' flag is off, and no starter pack is on sale without a server
        { NPPLogin.AnswerNames.STARTER, QuestStateType.PROGRESS, QuestStateType.COMPLETE },
    };

    // the offline account -> what the lobby's start leaves of the two guides' quests
    [Theory]
    [MemberData(nameof(Accounts))]
    public void The_lobby_start_claims_no_hidden_guide_and_a_player_new_to_the_shop_keeps_its_guide(string account, QuestStateType skipTickets, QuestStateType starterPacks)
    {
        LoginSceneUIComponents.devLoginAnswer = account;
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        // past the first lobby entry's quest check and the claims it sends (a new player's start then waits on the daily reward)
        Assert.True(_f.RunUntil(() => _f.Messages.Contains("LobbyScene: step 20 clan event entry"), 4000));

        Assert.DoesNotContain(_f.Messages, m => m.StartsWith("QuestManager: claimed", StringComparison.Ordinal));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP));
        Assert.Equal(skipTickets, QuestManager.instance.GetDataSearchByID(SKIP_TICKET_GUIDE_QUEST)!.stateType);
        Assert.Equal(starterPacks, QuestManager.instance.GetDataSearchByID(STARTER_PACK_GUIDE_QUEST)!.stateType);
    }

    // whether the device's shop sells a starter pack -> whether the starter account logs in past the starter packs'
    // guide (the tutorial answer, a new account, has played nothing either way)
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_starter_account_is_past_the_starter_packs_guide_only_while_no_pack_is_on_sale(bool onSale, bool claimed)
    {
        GameData.instance.LoadAllRecords();
        using (new ProviderScope().Answer<Game.Contracts.IShop>((nameof(Game.Contracts.IShop.isStarterPackGone), () => !onSale)))
        {
            var answer = NPPLogin.BuildStarterAnswer();
            Assert.Equal(claimed ? new[] { STARTER_PACK_GUIDE_QUEST } : null, answer.QuestCompleteInfo?.Select(q => q.QuestIndex).ToArray());
            Assert.Null(NPPLogin.BuildTutorialAnswer().QuestCompleteInfo);
        }
    }

    // the story the starter account counts as played -> whether it logs in past the battle graphics' guide (which
    // plays in the first area's second stage) and the first-clear rewards' guide (on that stage's board), and past the
    // hero choice ticket's guide (which the lobby offers only before the third stage is cleared), and past the hero
    // tickets' guide (which the lobby counts as done once the fifth stage is cleared with the journey quest not ready,
    // as it never is offline)
    [Theory]
    [InlineData(1, 1, false, false, false)]
    [InlineData(1, 2, true, false, false)]
    [InlineData(1, 3, true, true, false)]
    [InlineData(1, 4, true, true, false)]
    [InlineData(1, 5, true, true, true)]
    public void A_starter_account_played_past_the_graphics_guides_stage_has_had_the_guide(int area, int stage, bool claimed, bool choiceClaimed, bool ticketsClaimed)
    {
        const int GRAPHIC_OPTION_GUIDE_QUEST = 6090897, FIRST_REWARD_GUIDE_QUEST = 6090889, CHOICE_TICKET_GUIDE_QUEST = 6090883, HERO_TICKETS_GUIDE_QUEST = 6090600;
        GameData.instance.LoadAllRecords();
        var before = DevOptions.StoryCleared;
        DevOptions.StoryCleared = (area, stage);
        try
        {
            var answer = NPPLogin.BuildStarterAnswer(storyPlayed: true);
            Assert.Equal(claimed, answer.QuestCompleteInfo?.Any(q => q.QuestIndex == GRAPHIC_OPTION_GUIDE_QUEST) == true);
            Assert.Equal(claimed, answer.QuestCompleteInfo?.Any(q => q.QuestIndex == FIRST_REWARD_GUIDE_QUEST) == true);
            Assert.Equal(choiceClaimed, answer.QuestCompleteInfo?.Any(q => q.QuestIndex == CHOICE_TICKET_GUIDE_QUEST) == true);
            Assert.Equal(ticketsClaimed, answer.QuestCompleteInfo?.Any(q => q.QuestIndex == HERO_TICKETS_GUIDE_QUEST) == true);
        }
        finally { DevOptions.StoryCleared = before; }
    }

    // the story the starter account counts as played -> whether it logs in past the battle's auto-button guide,
    // which plays in the first area's first stage, and past the valorium's first guide, done once the fourth stage
    // is cleared
    [Theory]
    [InlineData(1, 1, 6090896, true)]
    [InlineData(1, 5, 6090896, true)]
    [InlineData(1, 3, 6090300, false)]
    [InlineData(1, 4, 6090300, true)]
    [InlineData(2, 1, 6090300, true)]
    public void A_starter_account_played_past_a_guides_moment_in_the_story_has_had_the_guide(int area, int stage, int guideQuest, bool claimed)
    {
        GameData.instance.LoadAllRecords();
        var before = DevOptions.StoryCleared;
        DevOptions.StoryCleared = (area, stage);
        try
        {
            var answer = NPPLogin.BuildStarterAnswer(storyPlayed: true);
            Assert.Equal(claimed, answer.QuestCompleteInfo?.Any(q => q.QuestIndex == guideQuest) == true);
        }
        finally { DevOptions.StoryCleared = before; }
    }
}
