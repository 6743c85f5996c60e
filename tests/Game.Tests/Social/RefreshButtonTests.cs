using Engine;
using Engine.Gui;
using Game.Features.Friends;
using Game.Net;
using Game.UI.Framework;

namespace Game.Tests.Social;

/// <summary>The supporter choice's refresh button: ten seconds of the server clock and two frames, restarts and a new length.</summary>
public sealed class RefreshButtonTests : IDisposable
{
    private const float Dt = 0.0625f; // a sixteenth of a second adds up without rounding
    private readonly UILLCRefreshView _view;
    private readonly Sprite _gauge;

    public RefreshButtonTests()
    {
        World.Reset();
        ServerTime.ResetServerTime(new DateTime(2026, 12, 28, 0, 0, 0, DateTimeKind.Utc));
        _gauge = new SceneObject("Gauge").AddComponent<Sprite>();
        _view = new SceneObject("Refresh").AddComponent<UILLCRefreshView>();
        _view.gaugeSprite = _gauge;
        _view.SetView(UILLCLayoutCompanion.REFRESH_USER_DELAY_SEC);
    }

    public void Dispose()
    {
        ServerTime.ResetServerTime(Engine.Time.UtcNow);
        World.Reset();
    }

    private int FramesUntilAvailable()
    {
        int frames = 0;
        while (_view.isBlock && frames < 1000)
        {
            World.Frame(Dt);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void A_press_blocks_for_ten_seconds_and_two_frames()
    {
        _view.Block();
        int frames = FramesUntilAvailable();
        // the frame whose step reaches ten seconds, one frame drawing the empty gauge, one finding it empty
        Assert.Equal((int)Math.Round(10 / Dt) + 2, frames);
    }

    [Fact]
    public void A_second_block_restarts_from_a_full_gauge_and_a_new_length_ends_the_cool_down_at_once()
    {
        _view.Block();
        for (int i = 0; i < 100; i++) World.Frame(Dt);
        _view.Block();
        Assert.Equal((1f, 0f), (_gauge.FillAmount, _view.currentSec));
        _view.SetView(30);
        Assert.False(_view.isBlock);
        _view.Block();
        Assert.Equal((int)Math.Round(30 / Dt) + 2, FramesUntilAvailable());
    }
}
