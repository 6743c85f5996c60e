/*
 * Pins rules that live in the protocol types themselves: group key formats, splitting of mail
 * arguments, quest progress, rank updates, error code ranges and the shape of answers. The first
 * tests call single methods with plain values. The later ones walk the protocol assembly by
 * reflection, with AreaBases linking each area's name to the base of its error numbers. Only the
 * quest progress test touches shared state, the static EngineLog, and it removes its sink again.
 */
using System.Reflection;
using Engine;
using P = Ulmo.Shared.Protocol;

namespace Game.Tests.Protocol;

public class ProtocolRulesTests
{
    [Theory]
    [InlineData(1234L, "cl_1234")]
    [InlineData(-1234L, "cl_-1234")]
    [InlineData(0L, "cl_0")]
    [InlineData(long.MaxValue, "cl_9223372036854775807")]
    public void Clan_group_key_is_the_prefix_and_plain_decimal(long clanNo, string expected)
    {
        Assert.Equal(expected, P.Chatting.MakeClanNoGroupKey(clanNo));
    }

    [Fact]
    public void User_and_channel_group_keys_use_their_prefixes()
    {
        Assert.Equal("u_9000000001", P.Chatting.MakeUserNoGroupKey(9000000001));
        Assert.Equal("ct_-3", P.Chatting.MakeChattingGroupKey(-3));
    }

    [Theory]
    [InlineData(null, new string[0])]
    [InlineData("", new string[0])]
    [InlineData("7001", new[] { "7001" })]
    [InlineData("7001||3|", new[] { "7001", "3" })]
    [InlineData("|a|b|c|d", new[] { "a", "b", "c", "d" })]
    public void Mail_arguments_drop_empty_entries(string? msgArgs, string[] expected)
    {
        // Empty entries vanish wherever they stand: "7001||3|" has one in the middle and one at
        // the end and gives two arguments. Null gives an empty array rather than null, so callers
        // can loop over the result directly.
        Assert.Equal(expected, P.Mail.MailInfo.SplitMsgArgs(msgArgs));
    }

    [Theory]
    [InlineData("C", 5, true, true, 5)]
    [InlineData("N", 3, true, false, 3)]
    [InlineData("N", -3, true, false, 0)]
    [InlineData("X", 3, false, false, 0)]
    [InlineData(null, 3, false, false, 0)]
    [InlineData("c", 3, false, false, 0)]
    public void Event_quest_state_is_complete_in_progress_or_refused(string? completeType, int value, bool ok, bool completed, int progress)
    {
        // A refused state is reported through the log as well as the return value, so the sink has
        // to be registered before TryGetProgress runs.
        var sink = new MemoryLogSink();
        EngineLog.AddSink(sink);
        try
        {
            var info = new P.Quest.EventProgressInfoRead { CompleteType = completeType, QuestValue = value };
            // The match is case-sensitive: "C" is complete and "N" in progress, while "c" is
            // refused. A negative count in progress becomes 0, and a refusal leaves false and 0 in
            // the out values.
            Assert.Equal(ok, P.Quest.EventProgressInfoRead.TryGetProgress(info, out bool isCompleted, out int count));
            Assert.Equal(completed, isCompleted);
            Assert.Equal(progress, count);
            // A null type adds nothing to the concatenation, so that row looks for the message
            // ending after the colon.
            string expectedLog = "QuestData::ResetFromServer eventProgressInfoRead_.CompleteType is invalid. eventProgressInfoRead_.CompleteType : " + completeType;
            // Accepted states must log no such error and refused ones exactly one. Filtering by
            // kind and text keeps unrelated entries out of the count.
            Assert.Equal(ok ? 0 : 1, sink.Items.Count(n => n.Kind == LogKind.Error && n.Text.Contains(expectedLog, StringComparison.Ordinal)));
        }
        finally
        {
            // EngineLog is static, so without the finally block a failed assertion would leave
            // this sink registered for later tests.
            EngineLog.RemoveSink(sink);
        }
    }

    [Theory]
    [InlineData(0, 57, 57)]      // first rank replaces none
    [InlineData(30, 57, 30)]     // a worse rank leaves the best
    [InlineData(30, 12, 12)]
    [InlineData(30, 0, 30)]      // no rank given
    public void Best_rank_only_moves_towards_one(int held, int rank, int expected)
    {
        // A smaller number is a better rank, but 0 means no rank on either side. A plain minimum
        // would therefore be wrong: for 30 and 0 it would give 0 instead of 30.
        Assert.Equal(expected, P.Game.AIPVPRecord.LowerBestRank(held, rank));
    }

    [Theory]
    [InlineData(true, 40, 40, 10)]
    [InlineData(false, 100, 50, 10)]  // a lost battle keeps rank and best rank
    public void Ai_pvp_battle_end_updates_rank_and_milestones(bool won, int expectedRank, int expectedMax, int expectedRewardMax)
    {
        var record = new P.Game.AIPVPRecord { Rank = 100, MaxRank = 50, RewardMaxRank = 0 };
        // For a win the rank becomes 40 and the best rank drops from 50 to 40. The reward
        // milestones 50, 10 and 30 arrive unsorted, and 10 is kept as the best; the lost battle
        // takes it too.
        record.ApplyGameEnd(new P.Game.SA_AIPvpGameEnd { Rank = 40, RewardMaxRanks = [50, 10, 30] }, won);
        Assert.Equal(expectedRank, record.Rank);
        Assert.Equal(expectedMax, record.MaxRank);
        Assert.Equal(expectedRewardMax, record.RewardMaxRank);
    }

    /// <summary>
    /// Each key must equal the name of the protocol type that holds the area's ErrorCode, because
    /// the range test builds a type name from it. The constant may be named differently, as
    /// GrowthPackageQuest is for GrowthPackage. An area is checked for its range only if it is
    /// listed here.
    /// </summary>
    private static readonly Dictionary<string, int> AreaBases = new()
    {
        ["Game"] = P.ErrorCode.WebService.Game, ["Shop"] = P.ErrorCode.WebService.Shop,
        ["Friends"] = P.ErrorCode.WebService.Friends, ["Clan"] = P.ErrorCode.WebService.Clan,
        ["Mail"] = P.ErrorCode.WebService.Mail, ["Character"] = P.ErrorCode.WebService.Character,
        ["EquipmentCommon"] = P.ErrorCode.WebService.EquipmentCommon, ["EquipmentUnique"] = P.ErrorCode.WebService.EquipmentUnique,
        ["Party"] = P.ErrorCode.WebService.Party, ["Skin"] = P.ErrorCode.WebService.Skin,
        ["Skill"] = P.ErrorCode.WebService.Skill, ["Quest"] = P.ErrorCode.WebService.Quest,
        ["Building"] = P.ErrorCode.WebService.Building, ["Cover"] = P.ErrorCode.WebService.Cover,
        ["Tutorial"] = P.ErrorCode.WebService.Tutorial, ["ServiceOperation"] = P.ErrorCode.WebService.ServiceOperation,
        ["EquipmentAI"] = P.ErrorCode.WebService.EquipmentAI, ["ExperienceBook"] = P.ErrorCode.WebService.ExperienceBook,
        ["GrowthPackage"] = P.ErrorCode.WebService.GrowthPackageQuest, ["Family"] = P.ErrorCode.WebService.Family,
        ["Exchange"] = P.ErrorCode.WebService.Exchange,
    };

    public static TheoryData<string> Areas() => new(AreaBases.Keys);

    [Theory]
    [MemberData(nameof(Areas))]
    public void Every_error_code_lies_in_its_area_range(string area)
    {
        // The plus sign is how reflection names a nested type. With throwOnError a wrong key fails
        // at once with a type load error instead of a null further on.
        Type enumType = typeof(P.Request).Assembly.GetType("Ulmo.Shared.Protocol." + area + "+ErrorCode", throwOnError: true)!;
        int baseNo = AreaBases[area];
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(enumType));
        Assert.Equal(0, Convert.ToInt32(Enum.Parse(enumType, "Success")));
        foreach (object value in Enum.GetValues(enumType))
        {
            // Success is 0 in every listed area and lies outside the ranges, so zero is skipped
            // below.
            int code = Convert.ToInt32(value);
            if (code == 0)
                continue;
            // The one number the server counts from another area's range.
            if (area == "Character" && value.ToString() == "ServiceOperationRefresh")
            {
                Assert.Equal(P.ErrorCode.WebService.EquipmentCommon + 7, code);
                continue;
            }
            // The base number itself is not a valid code: an area may use base + 1 to base + 999.
            Assert.InRange(code, baseNo + 1, baseNo + 999);
        }
    }

    [Fact]
    public void Every_answer_answers_with_its_own_area_error_codes()
    {
        foreach (Type t in typeof(P.Request).Assembly.GetTypes())
        {
            // Answers are recognised purely by namespace, nesting and the SA_ prefix; a type that
            // misses one of these is passed over without a failure.
            if (t.Namespace != "Ulmo.Shared.Protocol" || !t.IsNested || !t.Name.StartsWith("SA_", StringComparison.Ordinal))
                continue;
            Type area = t.DeclaringType!;
            Type? baseType = t.BaseType;
            // The direct base must be Response<>, so a class placed between an answer and
            // Response<> would fail. The full name is given as the message to show which type
            // broke the rule.
            Assert.True(baseType is { IsGenericType: true } && baseType.GetGenericTypeDefinition() == typeof(P.Response<>), t.FullName);
            // Compares the type argument with the ErrorCode nested in the same area, which catches
            // an answer declared with a neighbouring area's enumeration.
            Assert.Equal(area.GetNestedType("ErrorCode"), baseType!.GetGenericArguments()[0]);
            // Type.EmptyTypes asks for a public constructor without parameters, so an answer must
            // be creatable without arguments.
            Assert.NotNull(t.GetConstructor(Type.EmptyTypes));
        }
    }

    [Fact]
    public void Skin_tier_has_two_names_for_one()
    {
        // D and MIN_RANK share the value 1, so neither can be renumbered alone.
        Assert.Equal((int)P.Skin.Tier.D, (int)P.Skin.Tier.MIN_RANK);
        Assert.Equal(1, (int)P.Skin.Tier.D);
        Assert.Equal(7, (int)P.Skin.Tier.END_OF_ENUM);
    }
}
