/*
 * Deserializes small JSON texts into shared protocol types and checks how absent, null and unnamed
 * values come out.
 */
using System.Text;
using Game.Net;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Net;

public class SharedValueTypesTests
{
    /// <summary>
    /// Holding a balance means that one is present, not that it is above zero: SuperSkinCoin 0
    /// counts. Positive means that none is below zero, so the empty object passes and ClanCoin -3
    /// fails.
    /// </summary>
    [Theory]
    [InlineData("{}", false, true)]
    [InlineData("""{"Gold":5}""", true, true)]
    [InlineData("""{"Gold":5,"RealGem":-1}""", true, false)]
    [InlineData("""{"SuperSkinCoin":0}""", true, true)]
    [InlineData("""{"FreeGem":null,"ClanCoin":-3}""", true, false)]
    public void Money_tells_whether_it_holds_balances_and_whether_they_are_positive(string json, bool hasValue, bool positive)
    {
        var money = ProtocolJson.Deserialize<ProtocolGame.Money>(Encoding.UTF8.GetBytes(json));
        Assert.Equal(hasValue, money.IsHaveValue());
        Assert.Equal(positive, money.IsPositive());
    }

    [Fact]
    public void An_extra_info_of_an_unnamed_kind_arrives_by_number_and_a_buff_may_have_no_end()
    {
        var info = ProtocolJson.Deserialize<ProtocolGame.ExtraInfo>("""{"InfoType":31,"UptTime":"2024-01-01T00:00:00.000Z","Val1":30,"TimeVal1":null}"""u8);
        // Compared as a number, since the kind has no name to compare with.
        Assert.Equal(31, (int)info.InfoType);
        Assert.Equal(30, info.Val1);
        Assert.Null(info.TimeVal1);
        var buff = ProtocolJson.Deserialize<ProtocolGame.BuffInfo>("""{"BuffType":1,"Value":10}"""u8);
        Assert.Null(buff.RemainSec);
    }
}
