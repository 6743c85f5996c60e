using Engine;
using Game.App;
using Game.Features.Hero;
using Game.Lobby;
using Game.Features.Team;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Hero;

/// <summary>A real offline lobby, logged in with the development answer, and ways into the hero screens.</summary>
internal sealed class HeroLobby : IDisposable
{
    public const int TWO_SKIN_HERO = 501;
    public const int SECOND_SKIN = 50102;
    public readonly SceneFixture f = new();
    /// <summary>What a test replaces for the lobby's life.</summary>
    public readonly ProviderScope scope = new();

    public HeroLobby(string devLoginAnswer = "default-skins")
    {
        // the skin screens show a skin nobody owns, so the heroes keep their default skins
        Game.Net.LoginScene.LoginSceneUIComponents.devLoginAnswer = devLoginAnswer;
        ClientBoot.Start();
        Assert.True(f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(f.RunUntil(() => SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        // the tap guard keeps real time across tests: start each with it free
        UITouchBlocker.Reset();
    }

    public static UserLocal user => UserManager.Instance.localUser!;

    private static Game.Data.Tables.SkinListRecord? _shippedSkinList;

    /// <summary>
    /// The skin shop's entry of the second skin, as the server's product table brings it (the device has no table);
    /// these tests' data withhold no skin (a test that withholds one sets its own list first).
    /// </summary>
    public static void SellSecondSkin()
    {
        _shippedSkinList ??= Game.Data.Tables.GameData.instance.skinListRecord;
        Game.Data.Tables.GameData.instance.skinListRecord = new Game.Data.Tables.SkinListRecord();
        Game.Features.Shop.ShopManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.Shop.ShopItemDetailInfoV2
        {
            SkinItemInfos = [new() { ShopIndex = 910001, SkinIndex = SECOND_SKIN, PriceType = Ulmo.Shared.Protocol.Shop.PriceType.SKIN_ITEM, Price = 2.9 }],
        }, Engine.Time.UtcNow);
    }
    public static UserCharacter Hero(int heroRecordID) => user.FindUserCharacterByHeroRecordID(heroRecordID)!;

    public UILayerLobbyTeam Team()
    {
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_TEAM);
        f.Frames(5);
        return Assert.IsType<UILayerLobbyTeam>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_TEAM));
    }

    public UILayerLobbyCharacterInfo Info(int heroRecordID, int skinID = -1)
    {
        Team().OpenCharacterInfoLayer(Hero(heroRecordID), skinID, true);
        f.Frames(5);
        return Assert.IsType<UILayerLobbyCharacterInfo>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO));
    }

    public void Dispose()
    {
        Game.Net.LoginScene.LoginSceneUIComponents.devLoginAnswer = null;
        if (_shippedSkinList != null) Game.Data.Tables.GameData.instance.skinListRecord = _shippedSkinList;
        _shippedSkinList = null;
        scope.Dispose();
        f.Dispose();
    }
}
