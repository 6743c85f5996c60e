/*
 * Checks how ProtocolJson reads single messages: which numbers a member accepts, and what absent,
 * empty, null and unknown members turn into. Read encodes the JSON text as UTF-8 and hands it to
 * the reader. Tests that know their type call it directly, while the width theory closes it over a
 * run-time type by reflection. The last test goes the other way and checks text written by
 * ProtocolJsonText. The tests share no state, so their order does not matter.
 */
using System.Text;
using Game.Net;
using P = Ulmo.Shared.Protocol;

namespace Game.Tests.Protocol;

public class AreaReadingTests
{
    /// <summary>
    /// The width theory finds this method by name and by its private static binding, so changing
    /// its visibility or adding an overload breaks that lookup. The null-forgiving mark only quiets
    /// the compiler and checks nothing at run time.
    /// </summary>
    private static T Read<T>(string json) => ProtocolJson.Deserialize<T>(Encoding.UTF8.GetBytes(json))!;

    /// <summary>
    /// Pairs on either side of a limit pin the width: ResetDay takes 255 and refuses 256, utcOffset
    /// takes -128 and refuses 128. The 9000000000 rows lie above int.MaxValue (2147483647), so
    /// those members must be wider than an int.
    /// </summary>
    [Theory]
    // The shop's category, option and payment kinds are one byte wide; the counter's category is a plain int.
    [InlineData(typeof(P.Shop.CQ_BuyCommonItem), """{"Category":300}""", false)]
    [InlineData(typeof(P.Shop.ShopCommonItemDetail), """{"ShopCommonItemOption":256}""", false)]
    [InlineData(typeof(P.Shop.ShopFreeShopDetail), """{"ShopPaymentType":-1}""", false)]
    [InlineData(typeof(P.Shop.CountLimitInfo), """{"Category":300}""", true)]
    [InlineData(typeof(P.ServiceOperation.QuestEventContext), """{"ResetDay":255}""", true)]
    [InlineData(typeof(P.ServiceOperation.QuestEventContext), """{"ResetDay":256}""", false)]
    [InlineData(typeof(P.ServiceOperation.GameShopBannerMainOperationContext), """{"Category":255}""", true)]
    [InlineData(typeof(P.ServiceOperation.GameShopBannerMainOperationContext), """{"Category":256}""", false)]
    [InlineData(typeof(P.ServiceOperation.ChoiceItemCountTableInfo), """{"Amount":9000000000}""", true)]
    [InlineData(typeof(P.Building.DispatchInfo), """{"Val":9000000000}""", true)]
    // The login answer's offset from UTC is a signed byte, its ban reason a plain byte beside the status enumeration.
    [InlineData(typeof(P.Login.SA_Login), """{"utcOffset":-128}""", true)]
    [InlineData(typeof(P.Login.SA_Login), """{"utcOffset":128}""", false)]
    [InlineData(typeof(P.Login.SA_Login), """{"BanType":255,"UserStatus":3}""", true)]
    [InlineData(typeof(P.Login.SA_Login), """{"BanType":256}""", false)]
    [InlineData(typeof(P.Login.SA_Login), """{"BanType":-1}""", false)]
    [InlineData(typeof(P.Login.CQ_Login), """{"ServerVersion":256}""", false)]
    public void Member_widths_follow_the_wire(Type type, string json, bool readable)
    {
        // The message type arrives as a Type value, so the generic method has to be closed at run
        // time. Both binding flags are needed, since GetMethod without them searches public
        // methods only and would return null.
        var read = typeof(AreaReadingTests).GetMethod(nameof(Read), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(type);
        if (readable)
        {
            Assert.NotNull(read.Invoke(null, [json]));
        }
        else
        {
            // Invoke wraps whatever the called method throws in TargetInvocationException, so the
            // reader's own exception has to be taken from InnerException.
            var e = Assert.Throws<System.Reflection.TargetInvocationException>(() => read.Invoke(null, [json]));
            // IsType demands exactly this type, so a leaked OverflowException or FormatException,
            // or even a subclass, would fail the row.
            Assert.IsType<ProtocolJsonException>(e.InnerException);
        }
    }

    [Fact]
    public void Empty_dynamic_table_answer_keeps_every_table_absent()
    {
        var answer = Read<P.ServiceOperation.SA_DynamicTableInfo>("{}");
        Assert.Equal(P.ServiceOperation.ErrorCode.Success, answer.ErrorCode);
        Assert.Null(answer.ErrorSubCode);
        Assert.Null(answer.ShopItemDetailInfoV2);
        Assert.Null(answer.QuestEventContext);
        Assert.Null(answer.AttendRewardTableInfo);
        Assert.False(answer.AIPVPEnabled);
        // ServerTime cannot hold null, so absence shows as the default DateTime, the first instant
        // of year 1.
        Assert.Equal(default, answer.ServerTime);
    }

    [Fact]
    public void Unknown_members_and_unknown_error_numbers_pass_through()
    {
        // The unknown members hold a nested object, arrays and a null, so the reader must skip
        // whole values and still find CountLimitInfo after them. Extra repeats this one level
        // down.
        var answer = Read<P.Shop.SA_BuySequenceItem>(
            """{"ErrorCode":103000099,"NewThing":{"a":[1,{"b":null}]},"CountLimitInfo":{"Category":200,"LimitKey":4,"Count":1,"Extra":[]}}""");
        Assert.Equal(103000099, answer.GetError());
        Assert.Equal(4, answer.CountLimitInfo!.LimitKey);
        Assert.Equal(1, answer.CountLimitInfo.Count);
    }

    [Fact]
    public void Empty_and_absent_context_arrays_differ()
    {
        var answer = Read<P.ServiceOperation.SA_DynamicTableInfo>("""{"VisionQuestOperationContexts":[],"ServerTime":"2024-01-01T00:00:00.000Z"}""");
        Assert.NotNull(answer.VisionQuestOperationContexts);
        Assert.Empty(answer.VisionQuestOperationContexts);
        Assert.Null(answer.DefenseBattleOperationContexts);
        Assert.Equal(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc), answer.ServerTime);
        // DateTime equality compares ticks and ignores Kind, so the line above would also pass for
        // a local or unspecified time.
        Assert.Equal(DateTimeKind.Utc, answer.ServerTime.Kind);
    }

    [Fact]
    public void Plain_level_type_of_a_drop_bonus_reads_absent_as_scenario_while_the_experience_bonus_reads_null()
    {
        var drop = Read<P.ServiceOperation.DropItemAmountBonusOperationContext>("""{"ServiceOperationIdx":1}""");
        // LevelType is sent here as an explicit null, whereas the drop bonus text above leaves it
        // out.
        var exp = Read<P.ServiceOperation.ExpBonusOperationContext>("""{"ServiceOperationIdx":1,"LevelType":null}""");
        Assert.Equal(P.Game.LevelType.SCENARIO, drop.LevelType);
        Assert.Null(exp.LevelType);
    }

    [Fact]
    public void A_character_reset_request_is_written_like_any_request_though_it_is_a_plain_record()
    {
        // Guards the premise of the test: the type does not derive from Request, so the writer
        // cannot depend on that base to handle it.
        Assert.False(typeof(P.Request).IsAssignableFrom(typeof(P.Game.CQ_CharacterResetEvent)));
        var text = ProtocolJsonText.Of(new P.Game.CQ_CharacterResetEvent
        {
            ServiceOperationIdx = 3,
            CharIndex = 1001,
            ResetIds = [7001, 7002],
            CharacterResetType = P.Game.CharacterResetEventType.EQUIP_UNIQUE,
        });
        // The expected text fixes the member order and shows the enumeration written as its
        // number, EQUIP_UNIQUE as 1.
        Assert.Equal("""{"ServiceOperationIdx":3,"CharIndex":1001,"ResetIds":[7001,7002],"CharacterResetType":1}""", text);
    }
}
