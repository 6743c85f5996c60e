using Game.Net.Requests;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.User;

namespace Game.Tests.Items;

/// <summary>
/// The gear requests refuse on the device what the server would refuse, and send nothing then. Hero 501 (server
/// id 1) holds gear 30 (row 70001, its own) and gear 31 (row 70002, made for hero 131); hero 999 is nobody's.
/// </summary>
public sealed class GearRequestRefusalTests : IDisposable
{
    private readonly EquipmentFixture _fx = new();
    private readonly LoopbackSession _loop;

    public GearRequestRefusalTests()
    {
        _fx.AddGear(30, 70001, 2);
        _fx.AddGear(31, 70002, 1);
        _loop = new LoopbackSession();
    }

    public void Dispose()
    {
        _loop.Dispose();
        _fx.Dispose();
    }

    public static TheoryData<string, Action<CallProbe>, string> Refusals => new()
    {
        { "a re-roll of no option", p => NPPEquipmentUniqueOptionRefresh.Request(30, 70001, [], _ => p.Ok(), p.Fail), "FAIL/-1" },
        { "a re-roll without an option list", p => NPPEquipmentUniqueOptionRefresh.Request(30, 70001, null, _ => p.Ok(), p.Fail), "FAIL/-1" },
        { "an option unlock of gear -1", p => NPPEquipmentUniqueUnlockOption.Request(-1, 501, 2, (_, _) => p.Ok(), p.Fail), "FAIL/-1" },
        { "an option unlock for a hero not owned", p => NPPEquipmentUniqueUnlockOption.Request(30, 999, 2, (_, _) => p.Ok(), p.Fail), "NOT_FOUND_CHARACTER/-1" },
        // the gear row is looked at before the hero
        { "a purchase of gear -1 for a hero not owned", p => NPPEquipmentUniqueBuyEquipment.Request(-1, 999, _ => p.Ok(), p.Fail), "FAIL/-1" },
        { "a purchase for a hero not owned", p => NPPEquipmentUniqueBuyEquipment.Request(70001, 999, _ => p.Ok(), p.Fail), "DOES_NOT_HAVE_CHARACTER/-1" },
        { "wearing another hero's gear", p => NPPEquipmentUniqueEquipItem.Request(1, EquipmentFixture.BaseSkill501, 31, p.Ok, p.Fail), "USING_DIFFERENT_SLOT/-1/" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_gear_request_reaches_only_its_failure_and_sends_nothing(string name, Action<CallProbe> call, string heard)
    {
        var probe = new CallProbe();
        call(probe);
        Assert.True(probe.Heard.SequenceEqual([heard]), name + ": " + string.Join("|", probe.Heard));
        Assert.DoesNotContain(_loop.Server.Calls, c => c.Path.StartsWith("/EquipmentUnique/", StringComparison.Ordinal));
    }
}
