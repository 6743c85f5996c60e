/*
 * Exercises the AI item requests for equip, swap, unequip, sell and create in three settings:
 * refused by a local check, answered on the device, and answered by a loopback server. A shared
 * list records the waiting layer's show and hide together with the caller's ok or failure, so one
 * comparison checks both what happened and in what order. Creating a LoopbackSession inside a test
 * sends its calls to the server; without one they are answered offline. Server answers arrive only
 * while VirtualFrames runs, but offline answers are there when the call returns.
 */
using System.Text.Json;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Net;
using Game.Tests.User;
using Ulmo.Shared.Protocol;
using E = Game.Net.ClientErrorType;

namespace Game.Tests.Items;

/// <summary>
/// The five AI item calls, on the device and against a game server on loopback. Hero 501 (server id 1) holds the
/// defaults 1 and 2 in its first two slots; the player holds 3 of item 101 and none of 102.
/// </summary>
public sealed class AIItemRequestTests : IDisposable
{
    /// <summary>
    /// These are the server's character numbers, which the requests take, not the hero's record
    /// number 501.
    /// </summary>
    private const long HERO = 1, NO_HERO = 999;
    private readonly EquipmentFixture _fx = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the dialogs from before
    /// the recorder is hooked in; reading it later would make the recorder wrap itself.
    /// </summary>
    private readonly INetworkDialogs? _shipped = NetworkDialogs.current;
    private readonly List<string> _heard = new();

    private readonly ProviderScope _scope = new();

    public AIItemRequestTests()
    {
        // The stock of 3 and the stock of 0 are what the cases lean on: 101 can be equipped or
        // sold, selling 4 of it is too many, and 102 exists but cannot be equipped.
        _fx.Inventory.ResetEquipmentAIInfosFromServer(new[] { new EquipmentAI.Info { EquipIndex = 101, Amount = 3 }, new EquipmentAI.Info { EquipIndex = 102, Amount = 0 } });
        _fx.Hero(501).equipmentMgr!.aiItemSlot!.SetupForNewCharacter();
        // the shipped indicator keeps working; the calls are written down around it
        _scope.Hook(() => NetworkDialogs.current, new Recorder(_shipped, _heard));
    }

    public void Dispose()
    {
        // The hook is taken off before the fixture goes, so the recorder does not outlast the
        // dialogs it passes calls to.
        _scope.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// Passes each call on to the wrapped dialogs but writes down only the waiting layer's two. The
    /// note is made before the call is passed on, so the list keeps the order of the requests. With
    /// no wrapped dialogs the calls do nothing and no popup counts as showing.
    /// </summary>
    private sealed class Recorder(INetworkDialogs? inner, List<string> heard) : INetworkDialogs
    {
        public void ShowOneButton(string t, string d, string s, Action? ok, bool w) => inner?.ShowOneButton(t, d, s, ok, w);
        public void ShowTwoButton(string t, string d, string s, Action? ok, Action? c) => inner?.ShowTwoButton(t, d, s, ok, c);
        public void ShowFadeText(string text, float duration) => inner?.ShowFadeText(text, duration);
        public void ShowWaiting() { heard.Add("show"); inner?.ShowWaiting(); }
        public void HideWaiting() { heard.Add("hide"); inner?.HideWaiting(); }
        public bool IsFirstPopupShowing() => inner?.IsFirstPopupShowing() ?? false;
        public void CloseAllLayers() => inner?.CloseAllLayers();
    }

    private Action Ok => () => _heard.Add("ok");
    /// <summary>
    /// A failure is noted as the error's name, a slash and the numeric code, so one string checks
    /// both arguments.
    /// </summary>
    private Action<E, int> Fail => (t, c) => _heard.Add(t + "/" + c);

    /// <summary>
    /// The theory data is static while the callbacks belong to one test instance, so the action
    /// takes the instance as an argument and uses its Ok and Fail. ToString gives the short name,
    /// which keeps the case readable in test output.
    /// </summary>
    public sealed record Call(string name, Action<AIItemRequestTests> send, string path)
    {
        public override string ToString() => name;
    }

    /// <summary>
    /// Each case breaks one condition. A few depend on which check comes first: selling zero of
    /// default item 1 is refused for being a default, not for its amount. An item that is not held
    /// gives a table error on unequip but a missing item on sell.
    /// </summary>
    public static TheoryData<Call, E> Refusals => new()
    {
        { new("equip, no hero", t => NPPEquipmentAIEquipAI.Request(NO_HERO, 101, 2, t.Ok, t.Fail), NPPEquipmentAIEquipAI.URL), E.EQUIPMENT_AI_ERROR_NOT_FOUND_CHARACTER_DATA },
        { new("equip, none held", t => NPPEquipmentAIEquipAI.Request(HERO, 102, 2, t.Ok, t.Fail), NPPEquipmentAIEquipAI.URL), E.EQUIPMENT_AI_ERROR_NOT_FOUND_ITEM },
        { new("equip, no such item", t => NPPEquipmentAIEquipAI.Request(HERO, 555, 2, t.Ok, t.Fail), NPPEquipmentAIEquipAI.URL), E.EQUIPMENT_AI_ERROR_NOT_FOUND_ITEM },
        { new("swap, no hero", t => NPPEquipmentAIEquipSwap.Request(NO_HERO, 0, 1, t.Ok, t.Fail), NPPEquipmentAIEquipSwap.URL), E.EQUIPMENT_AI_ERROR_NOT_FOUND_CHARACTER_DATA },
        { new("unequip, no hero", t => NPPEquipmentAIUnequipAI.Request(NO_HERO, 1, 0, t.Ok, t.Fail), NPPEquipmentAIUnequipAI.URL), E.EQUIPMENT_AI_ERROR_NOT_FOUND_CHARACTER_DATA },
        { new("unequip, not held", t => NPPEquipmentAIUnequipAI.Request(HERO, 555, 0, t.Ok, t.Fail), NPPEquipmentAIUnequipAI.URL), E.EQUIPMENT_AI_ERROR_INVALID_TABLE_DATA },
        { new("sell a default", t => NPPEquipmentAISellItem.Request(1, 1, t.Ok, t.Fail), NPPEquipmentAISellItem.URL), E.EQUIPMENT_AI_ERROR_CAN_NOT_SELL_DEFAULT_ITEM },
        { new("sell none of a default", t => NPPEquipmentAISellItem.Request(1, 0, t.Ok, t.Fail), NPPEquipmentAISellItem.URL), E.EQUIPMENT_AI_ERROR_CAN_NOT_SELL_DEFAULT_ITEM },
        { new("sell more than held", t => NPPEquipmentAISellItem.Request(101, 4, t.Ok, t.Fail), NPPEquipmentAISellItem.URL), E.EQUIPMENT_AI_ERROR_NOT_ENOUGH_AMOUNT },
        { new("sell an item not held", t => NPPEquipmentAISellItem.Request(555, 1, t.Ok, t.Fail), NPPEquipmentAISellItem.URL), E.EQUIPMENT_AI_ERROR_NOT_FOUND_ITEM },
        { new("create, no such record", t => NPPEquipmentAICreateAI.Request(555, 1, t.Ok, t.Fail), NPPEquipmentAICreateAI.URL), E.EQUIPMENT_AI_ERROR_INVALID_TABLE_DATA },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_check_tells_only_its_caller_before_the_waiting_layer_and_sends_nothing(Call call, E refusal)
    {
        using var loop = new LoopbackSession();
        call.send(this);
        // The list must hold this one entry: no show or hide around it, and -1 as the code where a
        // server refusal would carry the server's number. The loopback server is running so that a
        // request sent by mistake would be seen.
        Assert.Equal(new[] { refusal + "/-1" }, _heard);
        Assert.DoesNotContain(loop.Server.Calls, c => c.Path == "/" + call.path);
    }

    /// <summary>
    /// These calls pass the local checks with the stock and slots set up in the constructor.
    /// Creating 102 is allowed although none is held, and unequip names default item 1, which is in
    /// slot 0.
    /// </summary>
    public static TheoryData<Call> Accepted => new()
    {
        new("create", t => NPPEquipmentAICreateAI.Request(102, 4, t.Ok, t.Fail), NPPEquipmentAICreateAI.URL),
        new("equip", t => NPPEquipmentAIEquipAI.Request(HERO, 101, 2, t.Ok, t.Fail), NPPEquipmentAIEquipAI.URL),
        new("swap", t => NPPEquipmentAIEquipSwap.Request(HERO, 0, 1, t.Ok, t.Fail), NPPEquipmentAIEquipSwap.URL),
        new("sell", t => NPPEquipmentAISellItem.Request(101, 2, t.Ok, t.Fail), NPPEquipmentAISellItem.URL),
        new("unequip", t => NPPEquipmentAIUnequipAI.Request(HERO, 1, 0, t.Ok, t.Fail), NPPEquipmentAIUnequipAI.URL),
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Offline_each_call_shows_the_waiting_layer_and_hides_it_before_its_caller_hears(Call call)
    {
        // No frames are run here, so all three entries must have been written by the time the call
        // returns.
        call.send(this);
        Assert.Equal(new[] { "show", "hide", "ok" }, _heard);
    }

    [Theory]
    [MemberData(nameof(Accepted))]
    public void A_server_refusal_takes_the_waiting_layer_down_before_the_converted_code_reaches_the_caller(Call call)
    {
        using var loop = new LoopbackSession();
        // The server's own number is kept because the caller receives both forms: the client error
        // converted from it and the raw code after the slash.
        int raw = (int)EquipmentAI.ErrorCode.NotEnoughAmount;
        loop.Answer("{\"ErrorCode\":" + raw + "}");
        call.send(this);
        // Before frames run, the request has only raised the waiting layer; the answer brings the
        // other two entries.
        Assert.Equal(new[] { "show" }, _heard);
        VirtualFrames.RunUntil(() => _heard.Count == 3);
        Assert.Equal(new[] { "show", "hide", NetworkErrorTypeConverter.Convert(EquipmentAI.ErrorCode.NotEnoughAmount) + "/" + raw }, _heard);
        loop.Single(call.path);
    }

    [Theory]
    [MemberData(nameof(Accepted))]
    public void An_answer_that_cannot_be_read_hides_the_waiting_layer_and_reaches_the_caller_as_an_unknown_error(Call call)
    {
        using var loop = new LoopbackSession();
        // The status is a plain 200 and the three bytes are not JSON, so it is reading the body
        // that fails, not the HTTP call.
        loop.Server.Answer = _ => new ServerAnswer(200, RawBody: new byte[] { 1, 2, 3 });
        call.send(this);
        VirtualFrames.RunUntil(() => _heard.Count == 3);
        Assert.Equal(new[] { "show", "hide" }, _heard.Take(2));
        // Only the error's name is checked; the code after the slash is left open.
        Assert.StartsWith(E.UNKNOWN_ERROR + "/", _heard[2]);
    }

    [Fact]
    public void A_swap_with_an_empty_slot_sends_no_item_for_that_side_and_the_slot_positions_one_up()
    {
        using var loop = new LoopbackSession();
        loop.Answer("{\"ErrorCode\":0}");
        // Slots count from 0 on the device and from 1 on the wire, so 1 and 4 are sent as 2 and 5.
        // Slot 1 holds default item 2, and the empty slot 4 is sent as item 0.
        NPPEquipmentAIEquipSwap.Request(HERO, 1, 4, Ok, Fail);
        VirtualFrames.RunUntil(() => _heard.Contains("ok"));
        var sent = JsonDocument.Parse(loop.Single(NPPEquipmentAIEquipSwap.URL).Json).RootElement;
        Assert.Equal((HERO, 2, 0, 2, 5), (sent.GetProperty("CharNo").GetInt64(), sent.GetProperty("EquipIndexA").GetInt32(), sent.GetProperty("EquipIndexB").GetInt32(),
            sent.GetProperty("SlotPosA").GetInt32(), sent.GetProperty("SlotPosB").GetInt32()));
    }

    /// <summary>
    /// The first answer names no stock, so the 3 held stay as they are: with a server the client
    /// does not take one off by itself. The second names 1, and that number replaces the 3.
    /// </summary>
    [Theory]
    [InlineData("{\"ErrorCode\":0}", 3)]
    [InlineData("{\"ErrorCode\":0,\"info\":{\"EquipIndex\":101,\"Amount\":1}}", 1)]
    public void An_equip_answer_sets_the_stock_it_names_and_always_runs_the_caller_and_the_quest(string answer, int held)
    {
        using var loop = new LoopbackSession();
        loop.Answer(answer);
        // The quest manager is a shared instance, so the count is read first and only the rise of
        // one is checked.
        long set0 = QuestManager.instance.questProgress.GetCount(QuestTaskType.SET_AI_CHARACTER);
        NPPEquipmentAIEquipAI.Request(HERO, 101, 2, Ok, Fail);
        VirtualFrames.RunUntil(() => _heard.Contains("ok"));
        var sent = JsonDocument.Parse(loop.Single(NPPEquipmentAIEquipAI.URL).Json).RootElement;
        Assert.Equal((101, 3), (sent.GetProperty("EquipIndex").GetInt32(), sent.GetProperty("SlotPos").GetInt32()));
        Assert.Equal(held, _fx.Inventory.FindAIItem(101)!.amount);
        Assert.Equal(set0 + 1, QuestManager.instance.questProgress.GetCount(QuestTaskType.SET_AI_CHARACTER));
    }

    [Fact]
    public void Offline_an_equip_uses_one_of_the_stock_a_creation_sets_it_and_a_sale_pays_gold_per_item()
    {
        // Starting from 1000 gold at a price of 40 each, the sale of 3 pays 120 and gives 1120.
        // The calls need no frames between them, since offline each one has finished when it
        // returns.
        _fx.User.money!.ResetFromServer(new Ulmo.Shared.Protocol.Game.Money { Gold = 1000 }, false);
        Game.Data.Tables.GameData.instance.aiItemRecord!.SellGoldPrice = 40;
        NPPEquipmentAIEquipAI.Request(HERO, 101, 2, Ok, Fail);
        Assert.Equal(2, _fx.Inventory.FindAIItem(101)!.amount);
        NPPEquipmentAICreateAI.Request(102, 7, Ok, Fail);
        Assert.Equal(7, _fx.Inventory.FindAIItem(102)!.amount);
        NPPEquipmentAISellItem.Request(102, 3, Ok, Fail);
        Assert.Equal(1120, _fx.User.money.gold);
    }

    [Fact]
    public void The_user_model_lowers_the_held_amount_by_what_it_sold()
    {
        // The sale goes through the held item instead of the request class. It starts with 3 and
        // sells 2, so 1 is left, and the waiting layer still comes and goes before the caller
        // hears.
        _fx.Inventory.FindAIItem(101)!.RequestSellItem(2, Ok, Fail);
        Assert.Equal((1, "show|hide|ok"), (_fx.Inventory.FindAIItem(101)!.amount, string.Join("|", _heard)));
    }
}
