using BenchmarkDotNet.Attributes;
using Engine;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Quest.UI;
using Game.UI.Framework;

namespace Benchmarks;

/// <summary>
/// Headless frames of the lobby with the achievement screen open on a category of 300 quests, the list scrolling
/// every frame (ping-ponging over its length, so its pooled rows are bound to new quests as they wrap). A steady
/// scrolling frame, rebinding included, must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AchievementListBench
{
    private HeadlessHost _host = null!;
    private UILayerLobbyAchievement _layer = null!;
    private Engine.Gui.ScrollView _view = null!;
    private float _dir = 1;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("achievement-list-bench");
        for (int i = 0; i < 60; i++) World.Frame(_host.FrameDelta);
        var container = QuestManager.instance.GetQuestDataContainer(QuestCategoryType.ACHIEVEMENT_CHARACTER)!;
        for (int i = 0; i < 300; i++)
        {
            var q = new QuestData();
            q.Initialize(new QuestRecord.Info
            {
                ID = 880000 + i, CategoryType = QuestCategoryType.ACHIEVEMENT_CHARACTER, TaskType = QuestTaskType.GAME_PLAY, GoalCount = 10 + i,
                DescriptionID = 7620009, Rewards = [new QuestRecord.Info.RewardInfo { ItemType = Game.User.UserItemType.POINT, ItemID = 1, Amount = 100 + i }],
            });
            q.stateType = i % 7 == 0 ? QuestStateType.REWARD : QuestStateType.PROGRESS;
            container.AddData(q);
        }
        LobbyManagerQuestMove();
        _layer = UIManager.Instance.GetUILayer(UILayerType.LOBBY_ACHIEVEMENT) as UILayerLobbyAchievement ?? throw new InvalidOperationException("no achievement screen");
        _layer.ChangeCategory(AchievementCategoryType.CHARACTER);
        for (int i = 0; i < 60; i++) World.Frame(_host.FrameDelta);
        if (_layer.categoryLayout!.OnGetDataCount() < 300) throw new InvalidOperationException("the list does not hold the quests");
        _view = _layer.categoryLayout.itemScrollView!.scrollView!;
        // one full sweep first: every row has been bound once
        for (int i = 0; i < 8000; i++) Scrolling();
    }

    private static void LobbyManagerQuestMove()
        => Game.Lobby.LobbyManager.instance.QuestMove((int)QuestCategoryType.ACHIEVEMENT_CHARACTER);

    [Benchmark(Description = "achievement list frame at rest")]
    public bool AtRest()
    {
        World.Frame(_host.FrameDelta);
        return _layer.IsActive();
    }

    [Benchmark(Description = "achievement list frame, 300 quests scrolling")]
    public bool Scrolling()
    {
        var p = _view.Placement.LocalPosition.Y;
        if (p > 300 * UILLAchievementCategoryLayout.ROW_HEIGHT - 400) _dir = -1; else if (p < 10) _dir = 1;
        _view.MoveRelative(new System.Numerics.Vector3(0, 12 * _dir, 0));
        World.Frame(_host.FrameDelta);
        return _layer.IsActive();
    }
}
