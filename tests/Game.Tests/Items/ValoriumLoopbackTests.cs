/*
 * Checks what the equipment requests send, by running each against a local session and reading
 * back the JSON it received. The constructor sets up the held and worn stones before the session
 * starts, and the table of cases pairs a request call with the path and fields expected. The test
 * sets an answer, makes the call, runs frames until a callback is heard and then compares the
 * fields.
 */
using System.Text.Json;
using Game.Net.Requests;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.User;

namespace Game.Tests.Items;

/// <summary>
/// The valorium requests against a game server on loopback: the fields each one puts on the wire. Stones 11 (red)
/// and 12 (blue) are held, 11 worn by hero 501 (server id 1) in slot 0; stone 99 is not held.
/// </summary>
public sealed class ValoriumLoopbackTests : IDisposable
{
    private readonly EquipmentFixture _fx = new();
    private readonly LoopbackSession _loop;

    public ValoriumLoopbackTests()
    {
        // The second and third arguments come back on the wire as EquipIndex and Level: stone 12,
        // added with 2101 and 2, is sent as EquipIndex=2101 Level=2.
        _fx.AddStone(11, 1101, 3);
        _fx.AddStone(12, 2101, 2);
        _fx.Wear(501, 11, 0);
        _loop = new LoopbackSession();
    }

    /// <summary>
    /// Releases in reverse order of creation, so the session ends while the equipment state still
    /// stands.
    /// </summary>
    public void Dispose()
    {
        _loop.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// The call is stored as a function and runs inside the test, after the constructor has
    /// equipped the stones; building the table sends nothing. Values in sent may contain neither a
    /// space nor an equals sign, since the text is split on both.
    /// </summary>
    public sealed record Row(string name, Action<CallProbe> call, string path, string sent)
    {
        /// <summary>
        /// The test runner shows this text for a case, in place of the record's full member
        /// listing.
        /// </summary>
        public override string ToString() => name;
    }

    // what is sent, as member=value pairs of the request; a slot goes one-based, an empty slot and a stone the
    // inventory no longer holds leave their fields empty
    public static TheoryData<Row> Calls => new()
    {
        new("equip into an empty slot", p => NPPEquipmentCommonEquipCommon.Request(1, 12, 1, (_, s) => p.Ok(s), p.Fail), "EquipmentCommon/EquipCommon",
            "CharNo=1 EquipNo=12 SlotPos=2 EquipedEquipNo=0"),
        new("equip over a worn stone", p => NPPEquipmentCommonEquipCommon.Request(1, 12, 0, (_, s) => p.Ok(s), p.Fail), "EquipmentCommon/EquipCommon",
            "CharNo=1 EquipNo=12 SlotPos=1 EquipedEquipNo=11"),
        new("swap with an empty slot", p => NPPEquipmentCommonEquipSwap.Request(1, 0, 2, (a, b) => p.Ok(a + "-" + b), p.Fail), "EquipmentCommon/EquipSwap",
            "CharNo=1 EquipNoA=11 EquipNoB=0 SlotPosA=1 SlotPosB=3"),
        new("unequip", p => NPPEquipmentCommonUnequipCommon.Request(1, 11, 0, s => p.Ok(s), p.Fail), "EquipmentCommon/UnequipCommon",
            "CharNo=1 EquipNo=11 SlotPos=1"),
        new("add a slot", p => NPPEquipmentCommonAddCharCommonSlot.Request(1, 501, 5, p.Ok, p.Fail), "EquipmentCommon/AddCharCommonSlot",
            "CharNo=1 CharIndex=501 AddCommonSlotNo=5"),
        new("break nothing", p => NPPEquipmentCommonDissolutionCommon.Request(new List<long>(), _ => p.Ok(), p.Fail), "EquipmentCommon/DissolutionCommon",
            "EquipNoes=[]"),
        new("upgrade a held stone", p => NPPEquipmentCommonEnchant.Request(12, _ => p.Ok(), p.Fail), "EquipmentCommon/Enchant",
            "EquipNo=12 EquipIndex=2101 Level=2"),
        new("upgrade a stone not held", p => NPPEquipmentCommonEnchant.Request(99, _ => p.Ok(), p.Fail), "EquipmentCommon/Enchant",
            "EquipNo=99 EquipIndex=0 Level=0"),
        new("finish a stone not held", p => NPPEquipmentCommonEnchantImmediate.Request(99, _ => p.Ok(), p.Fail), "EquipmentCommon/EnchantImmediate",
            "EquipNo=99 EquipIndex=0 Level=0"),
        new("tier-unlock a stone not held", p => NPPEquipmentCommonEquipCommonTierUnlock.Request(99, (_, _, _, _) => p.Ok(), p.Fail), "EquipmentCommon/EquipmentCommonTierUnlock",
            "EquipNo=99 EquipIndex=0 Level=0"),
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_request_sends_the_fields_of_its_stones_and_slots(Row row)
    {
        // Must be set before the call, so that the request finds an answer waiting. Error code 0
        // leads to the success callback.
        _loop.Answer("{\"ErrorCode\":0}");
        var probe = new CallProbe();
        row.call(probe);
        // The callback may not fire inside the call itself; it arrives while frames run.
        Assert.Empty(probe.Heard);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);

        var sent = JsonDocument.Parse(_loop.Single(row.path).Json).RootElement;
        var pairs = row.sent.Split(' ').Select(pair => pair.Split('='));
        // Compares raw JSON text, so numbers and [] match as written, whereas a string would carry
        // its quotes. A missing field throws, but a field that the case does not list goes
        // unchecked.
        Assert.All(pairs, pair => Assert.Equal(pair[1], sent.GetProperty(pair[0]).GetRawText()));
        // Single also proves that just one callback came. The prefix is enough because some cases
        // add the returned values after it.
        Assert.StartsWith("ok", probe.Heard.Single());
    }
}
