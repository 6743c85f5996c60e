/*
 * Setup makes N quests once, files them through ListAnswer and then opens the screen through Open,
 * so both benchmarks also serve as preparation. The quests, their container and the screen are
 * shared by the measured methods. OpenFrame and Sort do no opening of their own and rely on the
 * screen Setup leaves open.
 */
using BenchmarkDotNet.Attributes;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Quest.UI;
using Game.UI.Framework;

namespace Benchmarks.Holdings;

/// <summary>
/// N achievements of one category (every seventh with its reward waiting) in the booted lobby: filing them into an emptied category, the
/// achievement screen opened on their category, a frame with it open, and the category's display order built again.
/// </summary>
public class AchievementHoldingBench : HoldingBench
{
    private QuestData[] _quests = null!;
    private QuestDataContainer _container = null!;
    private UILayerLobbyAchievement _layer = null!;

    [GlobalSetup]
    public void Setup()
    {
        Lobby();
        _container = QuestManager.instance.GetQuestDataContainer(QuestCategoryType.ACHIEVEMENT_CHARACTER)!;
        _quests = new QuestData[N];
        for (int i = 0; i < N; i++)
        {
            var q = new QuestData();
            q.Initialize(new QuestRecord.Info
            {
                ID = 880000 + i, CategoryType = QuestCategoryType.ACHIEVEMENT_CHARACTER, TaskType = QuestTaskType.GAME_PLAY, GoalCount = 10 + i,
                DescriptionID = 7620009, Rewards = [new QuestRecord.Info.RewardInfo { ItemType = Game.User.UserItemType.POINT, ItemID = 1, Amount = 100 + i }],
            });
            // Indices 0, 7, 14 and so on wait for their reward, so 15 quests give 3 in REWARD and
            // 12 in PROGRESS.
            q.stateType = i % 7 == 0 ? QuestStateType.REWARD : QuestStateType.PROGRESS;
            _quests[i] = q;
        }
        // Filing comes before opening, because the check below needs the screen's list to hold at
        // least N rows.
        ListAnswer();
        Open();
        _layer = UIManager.Instance.GetUILayer(UILayerType.LOBBY_ACHIEVEMENT) as UILayerLobbyAchievement ?? throw new InvalidOperationException("no achievement screen");
        if (_layer.categoryLayout!.OnGetDataCount() < N) throw new InvalidOperationException("the list does not hold the quests");
    }

    [Benchmark(Description = "achievements filed")]
    public int ListAnswer()
    {
        // The dictionary and the list are both emptied, so each run files the same quest objects
        // into an empty category instead of meeting those of the run before.
        _container.questDic!.Clear();
        _container.questList!.Clear();
        foreach (var q in _quests) _container.AddData(q);
        return _container.GetQuestCount();
    }

    [Benchmark(Description = "achievement screen opened")]
    public bool Open()
    {
        // Closing first makes every run a real opening, since the previous run leaves the screen
        // up.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ACHIEVEMENT, false);
        Game.Lobby.LobbyManager.instance.QuestMove((int)QuestCategoryType.ACHIEVEMENT_CHARACTER);
        (UIManager.Instance.GetUILayer(UILayerType.LOBBY_ACHIEVEMENT) as UILayerLobbyAchievement)?.ChangeCategory(AchievementCategoryType.CHARACTER);
        Frame();
        return UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ACHIEVEMENT);
    }

    [Benchmark(Description = "frame, achievement screen open")]
    public bool OpenFrame()
    {
        Frame();
        return _layer.IsActive();
    }

    [Benchmark(Description = "achievements in display order")]
    public int Sort()
    {
        _layer.categoryLayout!.SortViewList();
        return _layer.categoryLayout.OnGetDataCount();
    }
}
