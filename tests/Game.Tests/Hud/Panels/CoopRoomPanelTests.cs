using Engine;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Realtime;
using Game.Tests.Hud.Menus;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.User;

namespace Game.Tests.Hud.Panels;

/// <summary>
/// The partner panels of the shipped battle layer fed by the co-op logic itself, not a stand-in: the room's
/// entries are made through the handlers their packets reach.
/// </summary>
public sealed class CoopRoomPanelTests : IDisposable
{
    private readonly MenuKit _k = new();
    private readonly LevelLogicVelmoraCooperation _logic = new();
    private readonly ProviderScope _scope = new();

    public CoopRoomPanelTests()
    {
        UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.userID = 10;
        _scope.Hook(() => LevelLogicVelmoraCooperation.isPlayConnected, () => true);
        LevelManager.instance.SetSelectionForTest(null, new MapStageInfo { ID = 1 }, LevelModeType.IF_SCENARIO, _logic);
        _logic.Initialize();
        _logic.HandleOnEnterGameScene(new MapStageInfo { ID = 1 }, null, default);
        foreach (long id in new long[] { 30, 20, 10 })
        {
            var user = new UserBase();
            user.Initialize();
            user.userID = id;
            user.SetNickName("P" + id);
            _logic.AddPlayingUser(id).user = user;
            _logic.HandleOnReceiveNNEnterRoom(id);
        }
    }

    public void Dispose()
    {
        _scope.Dispose();
        _k.Dispose();
    }

    private AvatarUnitBase Hero(long owner)
    {
        var hero = new SceneObject("Hero" + owner).AddComponent<AvatarUnitLocal>();
        _logic.FindEnteredZephraUser(owner)!.SetAvatarUnit(hero);
        return hero;
    }

    [Fact]
    public void The_panel_opening_in_a_running_room_takes_the_partners_with_a_hero_from_the_logic()
    {
        var hero30 = Hero(30);
        Hero(10);
        var panel = _k.OpenGame().cooperationPlayerInfo!;
        Assert.True(panel.isActive);
        // 20 has no hero yet and 10 is the local player: only 30 is placed
        Assert.Equal(new long[] { 30 }, panel.cooperationUserIDs);
        Assert.Same(hero30, panel.AvatarAt(0));
        Assert.Equal("P30", panel.ViewAt(0)!.userName);
    }

    [Fact]
    public void A_refresh_of_the_room_gives_a_later_hero_and_the_leavers_marker_to_the_panel()
    {
        var panel = _k.OpenGame().cooperationPlayerInfo!;
        Assert.Empty(panel.cooperationUserIDs);
        _logic.ChangeState(LevelLogicStateType.PREPARE, false);
        // PREPARE closed the battle layer; the mode's game interface task opens it again once loading is through
        Game.UI.Framework.UIManager.Instance.ActivateUILayer(Game.UI.Framework.UILayerType.GAME);
        _logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        var hero20 = Hero(20);
        // a leaver keeps its hero here; the room's refresh then names it on the panel as gone
        _logic._LeaveUserFromRoom(20);
        Assert.Equal(new long[] { 20 }, panel.cooperationUserIDs);
        var view = panel.ViewAt(0)!;
        Assert.Same(hero20, panel.AvatarAt(0));
        Assert.Equal("P20", view.userName);
        Assert.True(view.observerShown);
        Assert.Equal(StringRecord.Get(StringRecord.StringID.INGAME_COOPERATION_LEAVE_ROOM), view.observerText);
    }
}
