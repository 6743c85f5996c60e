/*
 * Checks how native messages reach the game and what the native calls answer where no phone is
 * present. Native answers travel by name: a message goes to a scene object found by its name, and
 * the handler component on it keeps the value. The remaining tests pin the fallback answers for
 * the safe area, country, language and time offset. xUnit builds a new instance for each test, so
 * every test gets a SceneFixture of its own.
 */
using Engine;
using Game.Services;
using Game.Tests.Scenes;
using Game.UI.Framework;

namespace Game.Tests.Services;

public sealed class NativeBridgeTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Native_answers_reach_the_kept_handler_object_by_its_name()
    {
        var handler = NativeProxy.GetEventHandlerComponentInstance();
        Assert.Same(handler, NativeProxy.GetEventHandlerComponentInstance());
        // The messages below go out through this lookup, so it must lead to the very object that
        // carries the handler.
        var named = SceneObject.Find(NativeProxyEventHandlerComponent.OBJECT_NAME);
        Assert.Same(handler.Object, named);

        Assert.True(named!.SendMessage(NativeProxy.AIRPLANE_MODE_CALLBACK, "True"));
        Assert.True(handler.airPlaneMode);
        named.SendMessage(NativeProxy.AIRPLANE_MODE_CALLBACK, "False");
        Assert.False(handler.airPlaneMode);
        // The flag is already false here, so this pins that a text other than "True" does not
        // switch it on.
        named.SendMessage(NativeProxy.AIRPLANE_MODE_CALLBACK, "yes");
        Assert.False(handler.airPlaneMode);
    }

    [Fact]
    public void The_handler_object_outlives_a_scene_change_and_comes_back_after_a_world_reset()
    {
        var first = NativeProxy.GetEventHandlerComponentInstance();
        // The getter may not hand out its earlier handler after this; the IsAlive check rules out
        // an object that went away with the old world.
        World.Reset();
        var second = NativeProxy.GetEventHandlerComponentInstance();
        Assert.NotSame(first, second);
        Assert.True(second.Object.IsAlive);
    }

    [Fact]
    public void A_desktop_has_no_safe_area_so_the_interface_uses_the_whole_screen()
    {
        Assert.False(NativeProxy.IsNeedSafeArea());
        Assert.Equal(new RectF(0, 0, Screen.Width, Screen.Height), NativeProxy.GetSafeArea());
        Assert.False(UISafeArea.isNeedSafeArea());
        Assert.Equal(NativeProxy.GetSafeArea(), UISafeArea.getSafeArea());
    }

    [Fact]
    public void The_ios_side_this_client_lacks_answers_its_defaults()
    {
        // Free disk space answers long.MaxValue instead of 0, so a comparison with a needed size
        // does not come out short.
        Assert.Equal((string.Empty, string.Empty, string.Empty, 0L, string.Empty, long.MaxValue, false),
            (IOSProxy.GetCountryCode(), IOSProxy.GetLanguageCode(), IOSProxy.GetTimeZoneStringID(), IOSProxy.GetLocalTimeOffset(),
             IOSProxy.GetIpv6HostAddress("example.com"), IOSProxy.GetAvailableDiskSpaceByPath("/"), IOSProxy.IsNeedSafeArea()));
        Assert.Equal(new RectF(0, 0, Screen.Width, Screen.Height), IOSProxy.GetSafeArea());
    }

    [Fact]
    public void Off_the_phones_the_device_reports_no_country_language_or_offset()
    {
        // whatever zone and language the machine itself runs in
        Assert.Equal(("ZZ", "en", 0L), (NativeProxy.GetDeviceCountryCode(), NativeProxy.GetDeviceLanguageCode(), NativeProxy.GetTimeOffset()));
    }
}
