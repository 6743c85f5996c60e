using BenchmarkDotNet.Attributes;
using Game.Data.Tables;
using Game.Features.Quest;
using P = Ulmo.Shared.Protocol;

namespace Benchmarks.Holdings;

/// <summary>
/// N quests of the player's, each counting the games played (the quest table grown by N such rows of the battle
/// achievements, every fifth a daily one, the player's quests made from it anew for each size), in the booted lobby.
/// Measured: the login answer's progress of each applied (states set, the daily ones of an earlier day started again,
/// the counting quests listed), and a played game counted by every quest that counts it. The quests' making from the
/// table at the start is the table's cost, not the player's holding's, and is not measured here.
/// </summary>
public class QuestCountHoldingBench : HoldingBench
{
    private const int FirstGrownID = 870_000;
    private static QuestRecord.Info[]? _shipped;
    private P.Login.SA_Login _login = null!;

    [GlobalSetup]
    public void Setup()
    {
        Lobby();
        var data = GameData.instance;
        _shipped ??= data.questRecord!.GetQuestInfoEnumerator().AsEnumerable().Select(p => p.Item2).ToArray();
        var table = new QuestRecord { Infos = _shipped, EventInfo = data.questRecord!.eventInfo };
        table.HandleOnLoadComplete(null);
        new QuestRecord
        {
            Infos = Enumerable.Range(0, N).Select(i => (QuestRecord.Info?)new QuestRecord.Info
            {
                ID = FirstGrownID + i, CategoryType = QuestCategoryType.ACHIEVEMENT_BATTLE, TaskType = QuestTaskType.GAME_PLAY, GoalCount = 1_000_000,
                RepeatType = i % 5 == 0 ? QuestRepeatType.DAILY : QuestRepeatType.ONCE, DescriptionID = 7620009,
                Rewards = [new QuestRecord.Info.RewardInfo { ItemType = Game.User.UserItemType.POINT, ItemID = 1, Amount = 100 + i }],
            }).ToArray(),
        }.HandleOnLoadComplete(table);
        data.questRecord = table;
        _login = new P.Login.SA_Login
        {
            // the daily ones last counted a day ago, so the answer starts them again
            QuestProgressInfo = Enumerable.Range(0, N).Select(i => new P.Quest.ProgressInfoRead
            {
                QuestIndex = FirstGrownID + i, QuestValue = i % 50, UptTime = Game.Net.ServerTime.utcNow.AddDays(i % 5 == 0 ? -1 : 0),
            }).ToArray(),
        };
        var quests = QuestManager.instance;
        quests.UnInitialize();
        quests.Initialize();
        LoginAnswer();
        if (Task.GetActiveQuestCount() < N) throw new InvalidOperationException($"{Task.GetActiveQuestCount()} quests count the games played");
    }

    [Benchmark(Description = "login answer's quest progress")]
    public int LoginAnswer()
    {
        QuestManager.instance.ResetFromServer(_login);
        return N;
    }

    private static QuestTaskAbstract Task => QuestManager.instance.GetTask(QuestTaskType.GAME_PLAY) ?? throw new InvalidOperationException("no task counting the games played");

    [Benchmark(Description = "a played game counted")]
    public int GamePlayed() => Task.GetCollect()?.Count ?? 0;
}
