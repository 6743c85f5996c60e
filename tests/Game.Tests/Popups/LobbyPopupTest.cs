using Game.App;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;

namespace Game.Tests.Popups;

/// <summary>A popup test on the offline lobby: booted fresh, the tap guard free, the statics reset afterwards.</summary>
public abstract class LobbyPopupTest : IDisposable
{
    private protected readonly SceneFixture _f;
    private readonly ProviderScope _scope;

    private protected LobbyPopupTest()
    {
        _scope = ProviderScope.Fresh();
        _f = LobbyBoot.Start();
        UITouchBlocker.Reset();
    }

    public virtual void Dispose()
    {
        _f.Dispose();
        _scope.Dispose();
    }
}
