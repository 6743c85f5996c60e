using Engine;
using Game.Features.Velmora;
using Game.Tests.Battle;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Velmora;

/// <summary>The shipped tables, the development account as the local player (id 7), and a fresh co-op manager.</summary>
internal sealed class VelmoraFixture : IDisposable
{
    public const long LOCAL = 7;
    private readonly BattleFixture _battle = new();

    public VelmoraFixture()
    {
        User.userID = LOCAL;
        V.UnInitialize();
        V.Initialize();
        V.data.HandleOnStartLobby();
        V.selectedAreaID = 401;
        V.selectedDifficultType = 0;
    }

    public static VelmoraManager V => VelmoraManager.instance;
    public UserLocal User => _battle.User;
    public IEnumerable<string> Errors => _battle.Errors;
    public IEnumerable<string> Infos => _battle.Log.Items.Where(n => n.Kind == LogKind.Log).Select(n => n.Text);

    public void SetFatigue(int coins)
        => User.gamePlayBoardMgr.ResetFromServer(new ProtocolGame.GamePlayBoard { CoinType = ProtocolGame.CoinType.FATIGUE, Coin = coins });

    /// <summary>Another player as the user model knows him, his team's power made by the given heroes' party.</summary>
    public static UserBase Other(long id, string nick)
    {
        var user = UserManager.Instance.FindUser(id) ?? new UserBase();
        user.Initialize();
        user.userID = id;
        user.nickName = nick;
        UserManager.Instance.AddUser(user);
        return user;
    }

    /// <summary>An invitation row as the list makes it: a copy of the shipped row template, set up.</summary>
    public static Game.Features.Velmora.UI.UIInviteView InviteRow(Placement? parent = null)
    {
        var template = Game.Data.Resources.ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(
            Game.Features.Velmora.UI.UILLVZPLayoutInvite.ROW_TEMPLATE_ID, Game.Data.Resources.ResourceManagementType.INSTANTLY)!;
        var view = template.Instantiate(parent).GetComponent<Game.Features.Velmora.UI.UIInviteView>()!;
        view.Init();
        return view;
    }

    public void Dispose()
    {
        V.UnInitialize();
        _battle.Dispose();
    }
}
