using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.UI.Framework.Tutorial;
using Game.User;
using Ulmo.Shared.Protocol;
using static Game.Tests.Tutorials.TutorialFixture;

namespace Game.Tests.Tutorials;

/// <summary>
/// When a feature's special guide may play: its story stage, then what it shows (an item, a cover, a downloaded mode,
/// a product on sale). A guide whose subject is missing once its stage is reached is recorded as done.
/// </summary>
public sealed class SpecialGuideConditionTests : IDisposable
{
    private readonly TutorialFixture _f = new();
    private readonly List<int> _cleared = new();

    public void Dispose()
    {
        _providers.Dispose();
        _f.Dispose();
    }

    private readonly ProviderScope _providers = new();

    // the mission hub's download check, as a case sets it
    private void _Downloaded(bool downloaded) => _providers.Answer<ILobbyFrame>((nameof(ILobbyFrame.IsLevelModeDownloaded), (LevelModeType _) => downloaded));

    private static UserLocal User => UserManager.Instance.localUser!;

    // what the player holds beside the story progress
    private static readonly Dictionary<string, Action> Holdings = new()
    {
        ["nothing"] = () => { },
        ["an AI item"] = () =>
        {
            var table = GameData.instance.aiItemRecord!;
            var all = table.itemInfoDicEtor;
            // every hero holds the default items; only one beside them counts
            while (all.MoveNext() && table.FindDefaultItem(all.Current.Key) != null) { }
            User.inventory!.ResetFromServer(new Item.RewardItemStruct { ItemType = (Item.ItemType)(int)UserItemType.EQUIP_AI, Index = all.Current.Key, Amount = 1 });
            Assert.True(User.inventory.GetAIItemTotalCount() > 0);
        },
        ["a combined cover"] = () =>
        {
            int cover = GameData.instance.coverItemRecord!.GetInfoDicEnumerator().First().Key;
            User.inventory!.ResetFromServer(new Cover.CoverInfo { CoverIndex = cover, Level = 1, CoverCount = 1 });
        },
        ["league points"] = () => User.money!.SetLeaguePoint(TutorialManager.BUY_CHAR_TICKET_LEAGUE_POINT),
    };

    public static TheoryData<TutorialType, int, int, string, bool, bool, bool> Cases => new()
    {
        // the shipped story has five stages an area, so a later area stands for a stage past the fifth
        // type, story area and stage cleared, holding, modes downloaded, playable, recorded as done
        { TutorialType.CHARACTER_AI_FIRST, 2, 5, "an AI item", true, false, false },
        { TutorialType.CHARACTER_AI_FIRST, 3, 1, "an AI item", true, true, false },
        { TutorialType.CHARACTER_AI_FIRST, 3, 1, "nothing", true, false, true },
        { TutorialType.COVER_FIRST, 2, 2, "nothing", true, false, false },
        { TutorialType.COVER_FIRST, 2, 3, "nothing", true, true, false },
        { TutorialType.COVER_FIRST, 2, 3, "a combined cover", true, false, true },
        { TutorialType.MISSION_VELMORA, 1, 5, "nothing", false, false, false },
        { TutorialType.MISSION_VELMORA, 2, 1, "nothing", true, true, false },
        { TutorialType.MISSION_VELMORA, 2, 1, "nothing", false, false, true },
        { TutorialType.OPEN_MISSION_SPECIAL, 1, 5, "nothing", true, false, false },
        { TutorialType.OPEN_MISSION_SPECIAL, 2, 1, "nothing", false, false, true },
        { TutorialType.OPEN_MISSION_VIRTUAL, 2, 4, "nothing", true, false, false },
        { TutorialType.OPEN_MISSION_VIRTUAL, 2, 5, "nothing", false, false, true },
        // the hero ticket needs a way to pay: its quest done or the league points the guide asks for
        { TutorialType.BUY_CHAR_TICKET, 1, 4, "league points", true, false, false },
        { TutorialType.BUY_CHAR_TICKET, 1, 5, "nothing", true, false, true },
        { TutorialType.EVENT_QUEST, 2, 5, "nothing", true, false, false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_guide_waits_for_its_story_stage_and_is_recorded_done_once_its_subject_is_missing(
        TutorialType type, int area, int stage, string holding, bool downloaded, bool playable, bool recorded)
    {
        _Downloaded(downloaded);
        User.ClearStoryUpTo(area, stage);
        Holdings[holding]();
        using (new ProviderScope().Answer<IQuestProgress>((nameof(IQuestProgress.HandleOnClearSpecialGuide), (int id) => _cleared.Add(id))))
        {
            Assert.Equal(playable, Manager.CanPlayableSpecialGuid((int)type));
        }
        Assert.Equal(recorded ? new[] { TutorialTypeUtil.TutorialTypeToSpecialGuideID((int)type) } : Array.Empty<int>(), _cleared);
    }

    public static TheoryData<string, QuestStateType?, bool, bool> TicketCases => new()
    {
        // the ticket quest's state, its count at the goal, whether the guide plays
        { "quest to collect", QuestStateType.REWARD, false, true },
        { "count at the goal", QuestStateType.PROGRESS, true, true },
        { "count short", QuestStateType.PROGRESS, false, false },
        { "no quest", null, false, false },
    };

    [Theory, MemberData(nameof(TicketCases))]
    public void The_hero_ticket_guide_plays_once_its_quest_can_pay_for_a_ticket(string name, QuestStateType? state, bool atGoal, bool playable)
    {
        User.ClearStoryUpTo(1, 5);
        using (new ProviderScope().Answer<IQuestProgress>(
                   (nameof(IQuestProgress.HandleOnClearSpecialGuide), (int id) => _cleared.Add(id)),
                   (nameof(IQuestProgress.StateOf), (int quest) => quest == TutorialManager.BUY_CHAR_TICKET_QUEST_ID ? state : null),
                   (nameof(IQuestProgress.IsGoalReached), (int quest) => quest == TutorialManager.BUY_CHAR_TICKET_QUEST_ID && atGoal)))
        {
            Assert.Equal(playable, Manager.CanPlayableSpecialGuid((int)TutorialType.BUY_CHAR_TICKET));
        }
        Assert.Equal(!playable, _cleared.Count == 1);
        Assert.True(name.Length > 0);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_event_quest_guide_plays_only_while_the_standing_event_quests_run_with_quests_left(bool open, bool playable)
    {
        User.ClearStoryUpTo(3, 1);
        using (new ProviderScope().Answer<IQuestProgress>(
                   (nameof(IQuestProgress.HandleOnClearSpecialGuide), (int id) => _cleared.Add(id)),
                   (nameof(IQuestProgress.HasOpenStaticQuestEvent), () => open)))
        {
            Assert.Equal(playable, Manager.CanPlayableSpecialGuid((int)TutorialType.EVENT_QUEST));
        }
        Assert.Empty(_cleared);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void The_starter_pack_guide_plays_while_the_pack_is_on_sale(bool gone, bool playable, bool recorded)
    {
        User.ClearStoryUpTo(1, 4);
        using (new ProviderScope().Answer<IShop>((nameof(IShop.isStarterPackGone), () => gone)))
        using (new ProviderScope().Answer<IQuestProgress>((nameof(IQuestProgress.HandleOnClearSpecialGuide), (int id) => _cleared.Add(id))))
        {
            Assert.Equal(playable, Manager.CanPlayableSpecialGuid((int)TutorialType.STARTER_PACK));
        }
        Assert.Equal(recorded, _cleared.Count == 1);
    }
}
