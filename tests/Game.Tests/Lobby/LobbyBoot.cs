/*
 * Drives the client from ClientBoot.Start through the login button to a lobby whose startup has
 * finished, then hands over the running SceneFixture, which the caller must dispose once its test
 * is done.
 */
using Engine;
using Game.App;
using Game.Tests.Scenes;

namespace Game.Tests.Lobby;

/// <summary>Boots the client offline to the lobby, ready for taps.</summary>
internal static class LobbyBoot
{
    public static SceneFixture Start()
    {
        var f = new SceneFixture();
        ClientBoot.Start();
        Assert.True(f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(f.RunUntil(() => SceneObject.FindFirst<Game.Lobby.LobbyScene>()?.startupFinished == true, 4000));
        f.Frames(30);
        return f;
    }
}
