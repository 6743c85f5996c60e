using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Gui;
using Game.Data.Tables;
using Game.Features.Items;
using Game.Lobby;
using Game.Features.Team;
using Game.UI.Framework;
using Game.User;

namespace Benchmarks;

/// <summary>
/// One headless lobby frame of the AI item setting screen of hero 501, its item list holding 60 cards (the shipped
/// items plus made-up ones, each held). "Unchanged" is the screen at rest; "Scrolling" moves the list sideways every
/// frame, ping-ponging over most of its length so its ten cards are rebound again and again; a steady frame must
/// allocate nothing, rebinding included.
/// </summary>
[MemoryDiagnoser]
public class AIItemListBench
{
    public const int CARDS = 60;
    private const float TURN = 6000, STEP = 23;
    private HeadlessHost _host = null!;
    private ScrollView _list = null!;
    private float _start, _dir = -1;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("ai-item-list-bench");
        var table = GameData.instance.aiItemRecord ?? throw new InvalidOperationException("no AI item table");
        var extra = new List<AIItemRecord.AIItemInfo>();
        var stock = new List<Ulmo.Shared.Protocol.EquipmentAI.Info>();
        for (int id = 9001; table.GetInfoCount() + extra.Count < CARDS; id++)
        {
            extra.Add(new AIItemRecord.AIItemInfo { ID = id, Category = (AIItemCategoryType)(id % 4), BehaviourID = 100, NameStringID = 8129100, DescriptionStringID = 8129101, AIDescriptionStringID = 8129102, SpriteName = "resource_icon_ai" });
            stock.Add(new Ulmo.Shared.Protocol.EquipmentAI.Info { EquipIndex = id, Amount = 3 + id % 7 });
        }
        new AIItemRecord { Infos = extra.ToArray() }.HandleOnLoadComplete(table);
        var user = UserManager.Instance.localUser ?? throw new InvalidOperationException("no player");
        user.inventory!.ResetEquipmentAIInfosFromServer(stock.ToArray());
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_TEAM);
        for (int i = 0; i < 60; i++) Frame();
        var hero = user.FindUserCharacterByHeroRecordID(501) ?? throw new InvalidOperationException("no hero 501");
        (UIManager.Instance.GetUILayer(UILayerType.LOBBY_TEAM) as UILayerLobbyTeam ?? throw new InvalidOperationException("no team tab")).OpenCharacterInfoLayer(hero, -1, true);
        for (int i = 0; i < 120; i++) Frame();
        UILayerLobbyAISetting.OpenUI(hero);
        for (int i = 0; i < 120; i++) Frame();
        var board = (UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_SETTING) as UILayerLobbyAISetting)?.layoutAISettingBoard;
        if (board?.inventoryView?.items.Count != CARDS) throw new InvalidOperationException("the list does not hold " + CARDS + " cards");
        _list = board.inventoryView._itemScrollView ?? throw new InvalidOperationException("no list");
        _start = _list.Placement.LocalPosition.X;
        // one full sweep first: every card has shown every row of the stretch (and made its texts) once
        for (int i = 0; i < 1200; i++) Scrolling();
    }

    [Benchmark(Description = "AI item screen frame at rest")]
    public bool Unchanged() => Frame();

    [Benchmark(Description = "AI item screen frame, list of 60 cards scrolling")]
    public bool Scrolling()
    {
        float x = _list.Placement.LocalPosition.X;
        if (x < _start - TURN) _dir = 1; else if (x > _start - 10) _dir = -1;
        _list.MoveRelative(new System.Numerics.Vector3(STEP * _dir, 0, 0));
        return Frame();
    }

    private bool Frame()
    {
        World.Frame(_host.FrameDelta);
        return _list == null || _list.IsActiveAndEnabled;
    }
}
