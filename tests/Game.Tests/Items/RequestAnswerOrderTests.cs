using Game.Contracts;
using Game.Net.Requests;
using Game.Data.Tables;
using Game.Tests.User;

namespace Game.Tests.Items;

/// <summary>
/// A successful answer hands itself to its caller (the user model, which adds or changes what the answer names) before
/// the quests count it, so the quests see the model after the change. Hero 501 (server id 1) holds gear 30 (row 70001).
/// </summary>
public sealed class RequestAnswerOrderTests : IDisposable
{
    private readonly EquipmentFixture _fx = new();
    private readonly List<string> _heard = new();
    private readonly ProviderScope _quests;

    public RequestAnswerOrderTests()
    {
        _fx.AddGear(30, 70001, 2);
        _quests = new ProviderScope().Answer<IQuestProgress>(
            (nameof(IQuestProgress.CollectQuest), (QuestTaskType t) => _heard.Add("quest " + t)),
            (nameof(IQuestProgress.CollectQuest), (QuestTaskType t, int n) => _heard.Add("quest " + t + " " + n)),
            (nameof(IQuestProgress.HandleOnEquipGear), () => _heard.Add("quest equip")),
            (nameof(IQuestProgress.HandleOnUpgradeGear), () => _heard.Add("quest upgrade")),
            (nameof(IQuestProgress.HandleOnCoverCombine), () => _heard.Add("quest cover")));
    }

    public void Dispose()
    {
        _quests.Dispose();
        _fx.Dispose();
    }

    public static TheoryData<string, Action<Action>, string[]> Answers => new()
    {
        { "gear purchase", ok => NPPEquipmentUniqueBuyEquipment.Request(70001, 501, _ => ok(), null), ["caller", "quest GEAR_UNLOCK"] },
        { "gear re-roll", ok => NPPEquipmentUniqueOptionRefresh.Request(30, 70001, [1], _ => ok(), null), ["caller", "quest GEAR_OPTION_CHANGE"] },
        { "gear option unlock", ok => NPPEquipmentUniqueUnlockOption.Request(30, 501, 3, (_, _) => ok(), null), ["caller", "quest upgrade"] },
        { "gear worn", ok => NPPEquipmentUniqueEquipItem.Request(1, EquipmentFixture.BaseSkill501, 30, ok, null), ["caller", "quest equip"] },
        { "cover combine", ok => NPPCoverCombine.Request(1, (_, _) => ok(), null), ["caller", "quest cover"] },
        { "books used", ok => NPPExperienceBookUseExperienceBook.Request([1, 2], [2, 3], null, ok, null), ["caller", "quest USE_EXPERIENCE_BOOK 5"] },
        // without amounts there is nothing to count
        { "books without amounts", ok => NPPExperienceBookUseExperienceBook.Request([1], null, null, ok, null), ["caller"] },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_caller_hears_the_answer_before_the_quests_count_it(string name, Action<Action> call, string[] order)
    {
        call(() => _heard.Add("caller"));
        // a worn gear first changes the hero's overall power, which its own quest counts before the answer goes on
        var heard = _heard.Where(static h => !h.StartsWith("quest " + QuestTaskType.CHARACTER_OVERALL, StringComparison.Ordinal)).ToArray();
        Assert.True(heard.SequenceEqual(order), name + ": " + string.Join(" | ", _heard));
    }
}
