using Engine;
using Game.Lobby.Frame;
using Game.Net.Requests;
using Game.Tests.Scenes;
using Game.User;

namespace Game.Tests.Lobby;

/// <summary>
/// The lobby frame's portrait of an account logged in on the device as new: the portrait is drawn from the title
/// hero's skin, so the login names one the account owns (with none, every redraw of the frame logged an error and
/// the portrait stayed empty).
/// </summary>
public sealed class NewAccountPortraitTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_new_accounts_portrait_shows_its_first_hero_and_logs_no_error()
    {
        Assert.True(NPPLogin.RequestTutorial(null));
        var info = SceneObject.FindFirst<UILLMainLayoutPlayerInfo>();
        Assert.NotNull(info);
        int before = _f.Errors("SetTitleTextuer");
        info!.SetTitleTexture();
        info.SetTitleTexture();
        _f.Frames(5);

        Assert.Equal(before, _f.Errors("SetTitleTextuer"));
        var user = UserManager.Instance.localUser!;
        Assert.Equal(NPPLogin.NewAccountHeroIDs[0], Game.Data.Tables.GameData.instance.heroRecord!.FindHeroRecordFromSkinID(user.titleSkinRecordID)!.id);
        Assert.False(string.IsNullOrEmpty(info.playerProfile!.titleCharacterTexture!.TexturePath));
    }
}
