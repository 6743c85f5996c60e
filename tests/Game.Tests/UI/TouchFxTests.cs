using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Battle.Presentation;
using Game.Tests.Hero;
using Game.UI.Framework;
using Xunit;

namespace Game.Tests.UI;

/// <summary>The ring at the finger, in a real lobby: every press anywhere plays it over the screens.</summary>
public sealed class TouchFxTests : IDisposable
{
    private readonly HeroLobby _lobby = new();

    public void Dispose()
    {
        UITouchBlocker.Reset();
        _lobby.Dispose();
    }

    private static SceneObject TouchFx() => SceneObject.Find(UIManager.UI_ROOT_NAME)!.FindChild("TouchFx")!;

    private static List<UIParticleBurst> Rings()
    {
        var rings = new List<UIParticleBurst>();
        var p = TouchFx().Placement;
        for (int i = 0; i < p.ChildCount; i++)
            if (p.GetChild(i).Object.GetComponent<UIParticleBurst>() is { isDone: false } b) rings.Add(b);
        return rings;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_plays_the_touch_ring_at_the_finger_over_every_screen_even_when_the_tap_guard_refuses_it(bool guardHeld)
    {
        if (guardHeld) UITouchBlocker.ForcedtLock();
        var at = new Vector2(700, 300);
        var input = _lobby.f.Host.Script;
        input.PointerDown(at);
        input.PointerUp(input.At(3));
        // the release lands before the test looks, so no touch is left down for the tests after it
        _lobby.f.Frames(5);
        Assert.Null(GuiInput.CurrentTouch);
        var ring = Assert.Single(Rings());
        Assert.Equal(UITouchFxPlayer.TOUCH_FX_ID, ring.fxID);
        var root = GuiCamera.Main!.Root!;
        var expected = root.ScreenToInterface(at);
        Assert.Equal(expected.X, ring.Placement.LocalPosition.X, 1);
        Assert.Equal(expected.Y, ring.Placement.LocalPosition.Y, 1);
        // drawn above every layer the interface has opened
        var panel = TouchFx().GetComponent<Panel>()!;
        Assert.Equal(panel, root.DrawOrder().Last(e => e.panel != null).panel);
        // a one-shot: gone once its life is over, and the next press plays the same ring again
        Assert.True(_lobby.f.RunUntil(() => Rings().Count == 0, 120));
        var again = new Vector2(300, 200);
        input.PointerDown(again);
        input.PointerUp(input.At(3));
        _lobby.f.Frames(5);
        Assert.Same(ring, Assert.Single(Rings()));
        Assert.Equal(root.ScreenToInterface(again).X, ring.Placement.LocalPosition.X, 1);
    }
}
