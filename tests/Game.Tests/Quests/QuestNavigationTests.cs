/*
 * Checks where a quest sends the player and what happens to the open screens on the way. Most
 * tests open a HeroLobby, build a quest in memory, move through MoveMissionLocation or
 * QuestMoveLocation, let some frames run and then ask UIManager which layers are active. The
 * frames matter because layers open and close over time, so a check made straight after the move
 * could see the old state. Clan, chat and lock answers are replaced through ProviderScope, whose
 * using variables are disposed before the lobby they were declared after.
 */
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Quest.UI;
using Game.Contracts;
using Game.Lobby;
using Game.Lobby.Contents;
using Game.Tests.Hero;
using Game.UI.Framework;

namespace Game.Tests.Quests;

/// <summary>A quest's way to its place, through the lobby the player is in.</summary>
public sealed class QuestNavigationTests
{
    /// <summary>
    /// Builds a quest from a record without any table. An empty values list becomes null IntValues,
    /// so passing no values and passing an empty array test the same case.
    /// </summary>
    private static QuestData Quest(MissionLocationType location, QuestCategoryType category = QuestCategoryType.ACHIEVEMENT_DAILY,
        QuestTaskType task = QuestTaskType.GAME_PLAY, params int[] values)
    {
        var q = new QuestData();
        q.Initialize(new QuestRecord.Info { ID = 77001, CategoryType = category, TaskType = task, MissionLocationType = location, IntValues = values.Length > 0 ? values : null });
        return q;
    }

    private static bool Active(UILayerType type) => UIManager.Instance.IsUILayerActive(type);

    /// <summary>
    /// Opens the quest screen and asserts that it is up. Without that check, a later assertion that
    /// the screen was closed could pass because it had never opened.
    /// </summary>
    private static void OpenAchievements(HeroLobby lobby)
    {
        LobbyManager.instance.QuestMove(0);
        lobby.f.Frames(5);
        Assert.True(Active(UILayerType.LOBBY_ACHIEVEMENT));
    }

    [Theory]
    [InlineData(MissionLocationType.HOME, UILayerType.LOBBY_HOME)]
    [InlineData(MissionLocationType.TEAM, UILayerType.LOBBY_TEAM)]
    [InlineData(MissionLocationType.BATTLE, UILayerType.LOBBY_BATTLE)]
    [InlineData(MissionLocationType.MISSION, UILayerType.LOBBY_MISSION_CONTENTS)]
    [InlineData(MissionLocationType.MAIL_BOX, UILayerType.LOBBY_MAIL_BOX)]
    [InlineData(MissionLocationType.SCENARIO_HERO_PLAY, UILayerType.LOBBY_SCENARIO)]
    [InlineData(MissionLocationType.FRIEND_SEARCH, UILayerType.LOBBY_FRIENDS)]
    public void A_route_opens_its_screen_and_closes_the_achievements(MissionLocationType location, UILayerType screen)
    {
        using var lobby = new HeroLobby();
        OpenAchievements(lobby);
        Quest(location).MoveMissionLocation();
        lobby.f.Frames(10);
        Assert.True(Active(screen), screen + " is not open");
        Assert.False(Active(UILayerType.LOBBY_ACHIEVEMENT));
    }

    /// <summary>
    /// A clan member's routes go to the chat service and not to a screen of their own, so the test
    /// records calls instead of looking at layers.
    /// </summary>
    [Theory]
    [InlineData(MissionLocationType.GUILD_RESPONSE, "clan chat")]
    [InlineData(MissionLocationType.GUILD_REQUEST, "support request")]
    public void A_members_clan_routes_open_the_clan_chat_or_its_support_request(MissionLocationType location, string opened)
    {
        using var lobby = new HeroLobby();
        var calls = new List<string>();
        using var clan = new ProviderScope().Answer<Game.Contracts.IClan>((nameof(Game.Contracts.IClan.isMember), () => true));
        using var chat = new ProviderScope().Answer<Game.Contracts.IChat>(
            (nameof(Game.Contracts.IChat.OpenClanChat), () => calls.Add("clan chat")),
            (nameof(Game.Contracts.IChat.OpenClanSupportRequest), () => calls.Add("support request")));
        QuestMoveLocation.MoveLocation(location, Quest(location));
        // Comparing the whole list also proves that the other chat route was not called and that
        // this one ran once.
        Assert.Equal([opened], calls);
    }

    /// <summary>
    /// The last case is a bare number cast to the enum, which C# allows, so the move has to cope
    /// with values that match no route.
    /// </summary>
    [Theory]
    [InlineData(MissionLocationType.SHOP_FREE)]
    [InlineData(MissionLocationType.NONE)]
    [InlineData((MissionLocationType)99)]
    public void A_place_without_a_route_goes_nowhere_and_leaves_the_quests_open(MissionLocationType location)
    {
        using var lobby = new HeroLobby();
        OpenAchievements(lobby);
        // Takes a snapshot of the active layers in enum order. Comparing two of them catches any
        // screen that opened or closed, not just the achievements.
        UILayerType[] Open() => Enum.GetValues<UILayerType>().Where(Active).ToArray();
        var before = Open();
        Quest(location).MoveMissionLocation();
        lobby.f.Frames(5);
        Assert.True(Active(UILayerType.LOBBY_ACHIEVEMENT));
        Assert.Equal(before, Open());
    }

    [Fact]
    public void Stamina_opens_over_the_quests_and_a_tutorial_mission_opens_the_hero_camps_stage_leaving_them_open()
    {
        using var lobby = new HeroLobby();
        OpenAchievements(lobby);
        Quest(MissionLocationType.STAMINA_RECOVERY).MoveMissionLocation();
        lobby.f.Frames(5);
        Assert.True(Active(UILayerType.LOBBY_FATIGUE));
        Assert.True(Active(UILayerType.LOBBY_ACHIEVEMENT));
        // Stamina is closed again so that the tutorial steps start from the quest screen alone.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FATIGUE, true);

        // The values are area and stage. Area 0 opens nothing, and this is checked first, because
        // once the valid area 101 has opened the scenario screen its absence could no longer be
        // shown.
        Quest(MissionLocationType.TUTORIAL_MISSION, values: [0, 101001]).MoveMissionLocation();
        lobby.f.Frames(5);
        Assert.False(Active(UILayerType.LOBBY_SCENARIO));
        Quest(MissionLocationType.TUTORIAL_MISSION, values: [101, 101001]).MoveMissionLocation();
        lobby.f.Frames(10);
        Assert.True(Active(UILayerType.LOBBY_SCENARIO));
    }

    [Fact]
    public void The_skin_quest_opens_the_title_heros_main_board_not_the_skin_page()
    {
        using var lobby = new HeroLobby();
        // The expected hero is read before the move, from the same lookup class that performs the
        // move.
        var hero = QuestMoveLocation._GetUserTitleCharacter();
        Assert.NotNull(hero);
        Quest(MissionLocationType.REPRESENT_SKIN).MoveMissionLocation();
        lobby.f.Frames(10);
        var info = Assert.IsType<Game.Features.Hero.UILayerLobbyCharacterInfo>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.True(Active(UILayerType.LOBBY_CHARACTER_INFO));
        // The fallback of -1 turns a missing current hero into a failed comparison instead of a
        // null reference.
        Assert.Equal((Game.Contracts.CharacterInfoUIType.MENU_BOARD, hero!.heroRecordID), (info.currentShowType, info.currentShowCharacter?.heroRecordID ?? -1));
    }

    /// <summary>
    /// The last category owns neither screen. MAX stands for that, since it equals neither of the
    /// two layers and so both are expected to stay open.
    /// </summary>
    [Theory]
    [InlineData(QuestCategoryType.ACHIEVEMENT_BATTLE, UILayerType.LOBBY_ACHIEVEMENT)]
    [InlineData(QuestCategoryType.SERVICE_EVENT_QUEST, UILayerType.LOBBY_SPECIAL_EVENT)]
    [InlineData(QuestCategoryType.STATIC_EVENT_QUEST, UILayerType.LOBBY_SPECIAL_EVENT)]
    [InlineData(QuestCategoryType.SPECIAL_ASSIGNMENT, UILayerType.MAX)]
    public void Each_quest_closes_the_screen_that_shows_it(QuestCategoryType category, UILayerType closed)
    {
        using var lobby = new HeroLobby();
        // Both screens are opened, so the test can tell closing the right one from closing
        // everything.
        foreach (var type in new[] { UILayerType.LOBBY_ACHIEVEMENT, UILayerType.LOBBY_SPECIAL_EVENT })
            UIManager.Instance.ActivateUILayer(new UILayerDataBase(type) { transitionType = UILayerTransitionType.IMMEDIATELY });
        lobby.f.Frames(5);
        QuestMoveLocation.DeactiveQuestOwnedLayer(Quest(MissionLocationType.NONE, category));
        lobby.f.Frames(5);
        foreach (var type in new[] { UILayerType.LOBBY_ACHIEVEMENT, UILayerType.LOBBY_SPECIAL_EVENT })
            Assert.Equal(type != closed, Active(type));
    }

    /// <summary>
    /// The difficulty task reads its second value, so [0,2] gives 2, while GAME_PLAY takes 1 from a
    /// single value. The result is 3 when the values yield no difficulty: none given, too few of
    /// them, or a scenario area such as 999 that is not known.
    /// </summary>
    [Theory]
    [InlineData(QuestTaskType.MODE_MISSION_CLEAR_BY_DIFFICULTY, new[] { 0, 2 }, 2)]
    [InlineData(QuestTaskType.MODE_MISSION_CLEAR_BY_DIFFICULTY, new[] { 0 }, 3)]
    [InlineData(QuestTaskType.GAME_PLAY, new[] { 1 }, 1)]
    [InlineData(QuestTaskType.GAME_PLAY, new int[0], 3)]
    [InlineData(QuestTaskType.SCENARIO_MISSION_CLEAR, new[] { 999, 1 }, 3)]
    [InlineData(QuestTaskType.SCENARIO_MISSION_CLEAR, new[] { 101 }, 3)]
    public void The_difficulty_a_quest_aims_at_comes_from_its_values(QuestTaskType task, int[] values, int difficulty)
    {
        using var lobby = new HeroLobby();
        Assert.Equal(difficulty, QuestMoveLocation.GetDifficultyType(Quest(MissionLocationType.NONE, task: task, values: values)));
    }
    [Theory]
    // the vision quest's lock for the player → whether a lock notice shows, whether the vision quest opens
    [InlineData(ContentUnlockType.USER_LEVEL, true, false)]
    [InlineData(ContentUnlockType.NONE, false, true)]
    public void The_vision_quest_recommendation_asks_the_modes_lock_before_it_opens(ContentUnlockType lockType, bool notice, bool opens)
    {
        using var lobby = new HeroLobby();
        // The lock is answered for the vision quest mode alone; other modes get null.
        using var locks = new ProviderScope().Hook(() => LobbyContentLocks.overrideUnlockType,
            m => m == LevelModeType.VISION_QUEST ? lockType : null);
        // Messages logged while the lobby opened are skipped by this count, so the notice found
        // below must come from the move itself.
        int before = lobby.f.Messages.Count();
        Game.Features.Tutorial.RecommendMenuManager.instance.MoveLocation(RecommendMenu.RecommendMenuType.VISION_QUEST);
        lobby.f.Frames(10);
        Assert.Equal(notice, lobby.f.Messages.Skip(before).Any(m => m.StartsWith("UILayerPopupMessage: ", StringComparison.Ordinal)));
        Assert.Equal(opens, Active(UILayerType.LOBBY_VISION_QUEST));
    }
}
