using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Features.Shop;
using Game.Features.Shop.UI;
using Game.Net;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;

namespace Benchmarks;

/// <summary>
/// A shop frame of forty product cards, each with a time left that the card redraws once a second: every card's
/// once-a-frame update (time left, count-limit lock, free take) then the interface's layout and drawing. The
/// clock moves a sixtieth of a second a frame, so most frames change no text and a steady frame must allocate
/// nothing; the second-changing frames rebuild their texts in reused builders.
/// </summary>
[MemoryDiagnoser]
public class ShopScreenBench
{
    private const int Cards = 40;
    private GuiRoot _root = null!;
    private readonly DrawList _list = new();
    private readonly UILLSShopItemView[] _cards = new UILLSShopItemView[Cards];

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.HeadlessWorld(new RecordingRenderBackend());
        BenchSetup.ShippedContent();
        LogManager.SetLogFlags(0, 0);
        BenchSetup.LoadShippedTables();
        Game.User.UserManager.Instance.Initialize();
        Game.User.UserManager.Instance.localUser!.ResetFromServer(Game.Net.Requests.NPPLogin.BuildDevelopmentAccount());
        _root = GuiRoot.Create("ShopRoot");
        var screen = new SceneObject("Screen");
        screen.Placement.SetParent(_root.Placement, false);
        screen.AddComponent<Panel>();
        var now = ServerTime.utcNow;
        var cardTemplate = Game.Data.Resources.ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(UILLSLayoutShop.OTHER_CARD_TEMPLATE,
            Game.Data.Resources.ResourceManagementType.INSTANTLY) ?? throw new InvalidOperationException("no shop card template");
        for (int i = 0; i < Cards; i++)
        {
            var data = new ShopData();
            data.Initialize();
            data.ResetFromServer(new ShopProtocol.ShopCommonItemDetail
            {
                Category = ShopProtocol.CategoryV2.GEM, ShopIndex = 4000 + i, PriceType = ShopProtocol.PriceType.GEM, Price = 100 + i,
                TitleStringID = 8139001, ItemType = Ulmo.Shared.Protocol.Item.ItemType.POINT, ItemIndex = 1, ItemAmount = 1000 * (i + 1),
                EndTime = now.AddHours(30 + i),
            });
            var card = cardTemplate.Instantiate(screen.Placement).GetComponent<UILLSShopItemView>()!;
            card.Object.Name = "Card" + i;
            card.Placement.LocalPosition = new System.Numerics.Vector3((i % 8) * 150 - 520, (i / 8) * 130 - 260, 0);
            card.Init();
            card.SetView(data);
            _cards[i] = card;
        }
        for (int i = 0; i < 120; i++) Frame();
        World.Renderer = null;
        int drawn = Frame();
        if (Array.Exists(_cards, c => !c.isShown) || drawn < Cards * 5) throw new InvalidOperationException($"the cards are not on screen: {_cards.Count(c => c.isShown)} shown, {drawn} drawn");
    }

    [Benchmark(Description = "a shop frame, 40 cards with their timers")]
    public int Frame()
    {
        // the cards follow their timers in their own per-frame step
        World.Frame(1f / 60f);
        _root.Update();
        _list.Clear();
        _root.Draw(_list);
        return _list.Count;
    }
}
