/*
 * Checks how UILayerFactory makes a layer of the right class on a copy of its template, and what
 * it logs when the type, the root or the template is missing. Cases that make layers run under an
 * OverlayFixture, which supplies the root and collects logged errors in Errors. Registrations are
 * static, so the case that replaces one must take it back.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.Tests.UI;

public class LayerFactoryTests
{
    [Fact]
    public void Every_type_that_names_a_layer_makes_its_class_on_its_own_template_under_the_root()
    {
        using var fx = new OverlayFixture();
        // Moves the root off the origin, so that a local position of zero can be told from a world
        // position of zero.
        fx.Root.Placement.Position = new Vector3(5, 7, 0);
        var types = UILayerFactory.knownTypes.ToArray();
        foreach (var type in types)
        {
            var layer = UILayerFactory.Instantiate(type, fx.Root);
            Assert.NotNull(layer);
            var obj = layer!.panel!.Object;
            Assert.Same(fx.Root.Placement, obj.Placement.Parent);
            Assert.Equal(Vector3.Zero, obj.Placement.LocalPosition);
            Assert.Equal(Vector3.One, obj.Placement.LocalScale);
            // Making a layer does not open it: it starts closed, waiting to be activated.
            Assert.Equal(UILayerStateType.DEACTIVE, layer.stateType);
            Assert.Equal(UILayerFactory.GetClassName(type), layer.GetType().Name);
        }
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void Every_class_name_of_the_table_stands_for_one_class_wherever_it_lives()
    {
        var unresolved = UILayerFactory.CheckTable();
        // Joined into the message so that a failure names all the classes that were not found, not
        // only the count.
        Assert.True(unresolved.Count == 0, "no class for: " + string.Join(", ", unresolved));
        // a built screen beside its placeholder means the placeholder line was left behind
        Assert.Empty(UILayerFactory.ClaimedTwice());
        // the two login screens live with the login scene, not with the framework
        Assert.Equal("Game.Net.LoginScene", UILayerFactory.ResolveClass("UILayerCreateNickName")!.Namespace);
    }

    [Fact]
    public void The_three_message_types_give_three_layers_of_one_class_on_their_own_copies()
    {
        using var fx = new OverlayFixture();
        var layers = new[] { UILayerType.POPUP_MESSAGE_0, UILayerType.POPUP_MESSAGE_1, UILayerType.POPUP_MESSAGE_2 }
            .Select(t => UILayerFactory.Instantiate(t, fx.Root)).ToArray();
        Assert.All(layers, l => Assert.IsType<UILayerPopupMessage>(l));
        // Sharing a class must not mean sharing a panel, or one message would overwrite another
        // that is still open.
        Assert.Equal(3, layers.Select(l => l!.panel!.Object).Distinct().Count());
        Assert.All(layers, l => Assert.Equal(55128, UILayerFactory.GetTemplateResourceID(UILayerType.POPUP_MESSAGE_1)));
    }

    [Theory]
    [InlineData(2, "2")]
    [InlineData(4, "4")]
    [InlineData(11, "11")]
    [InlineData(89, "89")]
    [InlineData(250, "250")]
    [InlineData(-1, "-1")]
    [InlineData(305, "MAX")]
    public void A_value_without_a_layer_logs_its_name_or_number_and_makes_nothing(int value, string shown)
    {
        using var fx = new OverlayFixture();
        Assert.Null(UILayerFactory.Instantiate((UILayerType)value, fx.Root));
        // The text is what .NET gives for an enum value: the name if it has one, as 305 gives MAX,
        // otherwise the number, also when negative.
        Assert.Contains(fx.Errors, e => e.EndsWith("UILayerFactory::Instantiate Fail Instantiate " + shown));
    }

    [Fact]
    public void Without_a_root_nothing_is_loaded()
    {
        using var fx = new OverlayFixture();
        // Counted after the fixture has made its own objects, so that any difference later comes
        // from the failed call.
        int objects = World.ActiveScene.Roots.Count;
        Assert.Null(UILayerFactory.Instantiate(UILayerType.WAITING, null));
        Assert.Contains(fx.Errors, e => e.EndsWith("UILayerFactory::Instantiate uiRoot_ is null WAITING"));
        Assert.Equal(objects, World.ActiveScene.Roots.Count);
    }

    [Fact]
    public void A_missing_template_gives_no_layer_and_the_slot_stays_empty_for_the_next_try()
    {
        using var fx = new OverlayFixture();
        // The class maker given here is valid and only the path leads nowhere, so the failure
        // comes from the template.
        UILayerFactory.Register(UILayerType.WAITING, "Assets/GameResources/UI/Layers/NoSuchLayer.prefab", () => new UILayerWaiting());
        try
        {
            // Goes through the manager and not the factory, because the case is about the
            // manager's slot: a failed try must leave it empty.
            UIManager.Instance.ActivateUILayer(UILayerType.WAITING);
            Assert.Null(UIManager.Instance.GetUILayer(UILayerType.WAITING));
            Assert.Contains(fx.Errors, e => e.EndsWith("UILayerFactory::Instantiate Fail Instantiate WAITING"));
        }
        finally { UILayerFactory.Unregister(UILayerType.WAITING); }
        // With the replacement removed, the same type opens normally, which shows that the failure
        // was not remembered.
        UILayerWaiting.Show();
        Assert.NotNull(UIManager.Instance.GetUILayer(UILayerType.WAITING));
    }

    [Fact]
    public void The_game_range_covers_the_game_layer_and_the_level_up_guide()
    {
        Assert.Equal(UILayerType.GAME, UILayerType.GAME_START);
        Assert.Equal(UILayerType.GAME_LEVEL_UP_GUIDE, UILayerType.GAME_END);
        var inRange = UILayerFactory.knownTypes.Where(t => t >= UILayerType.GAME_START && t <= UILayerType.GAME_END).ToArray();
        // Both ends of the range count. Adding or removing a known layer type between them changes
        // this number.
        Assert.Equal(12, inRange.Length);
    }
}
