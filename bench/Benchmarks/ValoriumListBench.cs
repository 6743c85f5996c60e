using BenchmarkDotNet.Attributes;
using Engine;
using Game.App;
using Game.Lobby;
using Game.Net;
using Game.Net.Requests;
using Game.User;
using Game.User.Items;
using Ulmo.Shared.Protocol;

namespace Benchmarks;

/// <summary>
/// The valorium stone list over the shipped tables. Measured: rebuilding the list of 200 loose stones of every
/// colour, grade and level with the red colour and the defence kind off (filter, then order by grade, level, colour and
/// first stat); one frame of the list's timers with ten upgrading stones on its cards; and a frame of the recycling
/// list scrolling over the 200 stones (ping-ponging over its length, so its pooled cards are bound to new stones as they
/// wrap). Both frames: target 0 B.
/// </summary>
[MemoryDiagnoser]
public class ValoriumListBench
{
    private static readonly int[] Records = { 1101, 1201, 2101, 2201, 3101 };
    private readonly List<KeyValuePair<long, UserEquipmentValorium>> _all = new();
    private readonly List<UserEquipmentValorium> _into = new(256);
    private readonly bool[] _colors = { false, true, true }, _kinds = { true, false, true };
    private UILLCLLayoutValoriumList _list = null!;
    private Engine.Gui.ScrollView _view = null!;
    private float _dir = -1;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.HeadlessWorld(null);
        BenchSetup.ShippedContent();
        LogManager.SetLogFlags(0, 0);
        BenchSetup.LoadShippedTables();
        UserManager.Instance.Initialize();
        var user = UserManager.Instance.localUser!;
        user.ResetFromServer(NPPLogin.BuildDevelopmentAccount());
        var inventory = user.inventory!;
        for (int i = 0; i < 200; i++)
        {
            long no = 50_000 + i;
            inventory.ResetFromServer(new EquipmentCommon.Info { EquipNo = no, EquipIndex = Records[i % Records.Length], Level = 1 + i * 7 % 5 });
            _all.Add(new(no, inventory.FindValoriumItem(no)!));
        }
        _list = new SceneObject("ValoriumList").AddComponent<UILLCLLayoutValoriumList>();
        _list.Initialize(null!);
        for (int i = 0; i < Math.Min(10, _list.valoriumListView.Count); i++)
        {
            var stone = _all[i].Value;
            stone.buildCompleteTime = ServerTime.utcNow.AddHours(1);
            _list.valoriumListView[i]!.SetData(stone, null);
            _list.valoriumListView[i]!.Refresh();
        }
        _view = _list.reUseScollview!.scrollView!;
        if (_list.GetDataCount() < 200) throw new InvalidOperationException("the list does not hold the stones");
        // one full sweep first: every card has been bound once
        for (int i = 0; i < 200; i++) { Build(); Timers(); }
        for (int i = 0; i < 4000; i++) Scrolling();
        if (_list.valoriumListView.Max(v => v!.dataIndex) < _list.valoriumListView.Count) throw new InvalidOperationException("the list did not scroll its cards on");
    }

    [Benchmark(Description = "filter and order 200 stones")]
    public int Build()
    {
        UILLCLLayoutValoriumList.Build(_all, _colors, _kinds, _into);
        return _into.Count;
    }

    [Benchmark(Description = "list frame, 10 upgrade timers")]
    public void Timers() => _list.UpdateTimers();

    [Benchmark(Description = "list frame, 200 stones scrolling")]
    public void Scrolling()
    {
        float x = _view.Placement.LocalPosition.X;
        float end = _list.GetDataCount() * (Game.Features.Items.ValoriumViewFactory.CARD + UILLCLLayoutValoriumList.CARD_GAP) - UILLCLLayoutValoriumList.LIST_WIDTH;
        if (x < -end) _dir = 1; else if (x > -10) _dir = -1;
        _view.MoveRelative(new System.Numerics.Vector3(12 * _dir, 0, 0));
        _list.UpdateTimers();
    }
}
