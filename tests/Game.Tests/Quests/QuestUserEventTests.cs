/*
 * Drives single player actions through the user and request classes and reads back what the quest
 * progress heard. The constructor prepares a known account offline and clears the report log. Each
 * table row then supplies an action, which the one test runs before comparing a task type's count
 * and amount. The user, network and quest managers are shared singletons, so the setup has to
 * finish before an action runs.
 */
using Game.Features.Quest;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.User;
using Game.User;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>The local player's growth and the gear and book answers reach the quests; another player's changes do not.</summary>
public sealed class QuestUserEventTests : IDisposable
{
    private readonly UserFixture _fx = new();

    public QuestUserEventTests()
    {
        NetworkManager.instance.isNetworkMode = false;
        var local = UserManager.Instance.localUser!;
        local.ResetFromServer(UserFixture.DevelopmentAnswer());
        UserManager.Instance.AddUser(local);
        // Comes last, so that whatever the account setup itself reported is not counted with the
        // action under test.
        QuestManager.instance.questProgress.ClearReported();
    }

    public void Dispose() => _fx.Dispose();

    private static UserLocal Local => UserManager.Instance.localUser!;

    /// <summary>
    /// The actions stay lambdas because xUnit builds this table before the constructor has prepared
    /// the account; Local is looked up only when the test runs one. Using 2 and 3 books is heard as
    /// one report with the amount 5.
    /// </summary>
    public static TheoryData<string, Action, T, long, long> Events => new()
    {
        // what happens; the task type heard, how often, the amount reported
        { "the player's level rises", () => Local.SetUserLevel(Local.userLevel + 1), T.USER_LEVEL, 1, 0 },
        { "another player's level rises", () => new UserBase().SetUserLevel(9), T.USER_LEVEL, 0, 0 },
        { "a hero's level is set", () => Local.FindUserCharacterByHeroRecordID(501)!.SetLevel(12), T.CHARACTER_LEVEL_BY_FAMILY, 1, 0 },
        { "a hero gains a skin", () => Local.FindUserCharacterByHeroRecordID(131)!.InsertUserSkin(5012), T.SKIN_HOLDING, 1, 0 },
        { "books are used", () => NPPExperienceBookUseExperienceBook.Request([1, 2], [2, 3], Local.FindUserCharacterByHeroRecordID(501), null, null),
            T.USE_EXPERIENCE_BOOK, 1, 5 },
        { "a gear is bought", () => NPPEquipmentUniqueBuyEquipment.Request(100101, 501, null, null), T.GEAR_UNLOCK, 1, 0 },
        { "a gear's options are rolled again", () => NPPEquipmentUniqueOptionRefresh.Request(120, 100101, [0], null, null), T.GEAR_OPTION_CHANGE, 1, 0 },
    };

    [Theory, MemberData(nameof(Events))]
    public void An_event_of_the_player_is_heard_by_the_quests(string name, Action happen, T type, long count, long amount)
    {
        happen();
        var progress = QuestManager.instance.questProgress;
        Assert.True((count, amount) == (progress.GetCount(type), progress.GetReportedAmount(type)), name + ": " + progress.GetCount(type) + ", " + progress.GetReportedAmount(type));
    }
}
