/*
 * Checks the special mission popup in two settings: opened directly in the lobby, and brought up
 * by the clear board after a won battle. Both follow the makeNewDefense mark, which is set when a
 * mission is new, cleared when the popup opens and kept when a dialogue prevents that. The popup
 * first runs a presentation, during which tweenStart is true and the OK button is hidden, so the
 * tests wait for its end before they leave it. The lobby tests choose the mission kind through an
 * answered contract, while the battle test creates a real mission from prepared operation data.
 */
using Engine;
using Engine.Randomness;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.LiveOps;
using Game.Features.Popups;
using Game.Net.Requests;
using Game.Tests.Lobby;
using Game.Tests.Result;
using Game.Tests.Scenes;
using Game.UI.Battle.Result;
using Game.UI.Framework;
using Game.User;
using Mission = Game.Features.Popups.UILayoutSpecialMissionUnLockPopup.MissionType;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using ServiceOperationArea = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Tests.Popups;

/// <summary>The special mission popup: what each mission kind shows, the new-mission mark, and the result boards' road to it.</summary>
public sealed class SpecialMissionPopupTests : IDisposable
{
    private IDisposable? _missionType;
    private SceneFixture? _f;

    /// <summary>
    /// The mission answer is withdrawn before the lobby ends; both fields stay null in a test that
    /// failed before setting them.
    /// </summary>
    public void Dispose()
    {
        _missionType?.Dispose();
        _f?.Dispose();
    }

    /// <summary>The side modes answer this mission kind for the rest of the test.</summary>
    private void _MissionType(Func<int?> answer)
    {
        // An earlier answer is withdrawn first, so at most one is held and Dispose has nothing
        // else to undo.
        _missionType?.Dispose();
        _missionType = new ProviderScope().Answer<ISideModes>((nameof(ISideModes.dynamicDefenseMissionType), answer));
    }

    private static UIManager UI => UIManager.Instance;

    private static UILayoutSpecialMissionUnLockPopup Layout
        => ((UILayerSpecialMissionUnLockPopup)UI.GetUILayer(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP)!).layoutSpecialMissionUnLockPopup!;

    [Theory]
    [InlineData(Mission.NONE, false, "")]
    [InlineData(Mission.STAMINA_POSION, true, "9203002")]
    [InlineData(Mission.GOLD, true, "9203003")]
    public void Each_mission_kind_shows_its_picture_and_text_after_the_presentation(Mission type, bool picture, string text)
    {
        _f = LobbyBoot.Start();
        _MissionType(() => (int)type);
        // The mark is set by hand so that the next check can show that opening clears it, within
        // the call and before any frame passes.
        UserManager.Instance.localUser!.gameContentMgr.makeNewDefense = true;
        UILayerSpecialMissionUnLockPopup.OpenPopup();
        Assert.False(UserManager.Instance.localUser!.gameContentMgr.makeNewDefense);
        _f.Frames(2);
        var popup = Layout;
        Assert.True(popup.tweenStart);
        Assert.False(popup.buttonOK!.ActiveSelf);
        Assert.True(_f.RunUntil(() => !popup.tweenStart, 600));
        Assert.True(popup.buttonOK.ActiveSelf);
        Assert.True(popup.widget_WaveDefense!.ActiveSelf);
        // A picture counts only if its object is active and a texture is loaded, so a kind without
        // a picture may lack either one.
        Assert.Equal(picture, popup.bgTexture!.Object.ActiveSelf && popup.bgTexture.TextureId != 0);
        // The text argument is a string table id written as text; an empty one means that the
        // description must be empty.
        Assert.Equal(text.Length == 0 ? string.Empty : StringRecord.Get(int.Parse(text)), popup.descLabel!.Text);
        Assert.Contains("UILayoutSpecialMissionUnLockPopup: " + type, _f.Messages);
    }

    [Fact]
    public void The_picture_of_one_mission_is_not_kept_for_a_mission_without_a_kind()
    {
        _f = LobbyBoot.Start();
        int type = (int)Mission.GOLD;
        // The lambda captures the local variable, so assigning type later changes the answer
        // without registering a new one.
        _MissionType(() => type);
        UILayerSpecialMissionUnLockPopup.OpenPopup();
        Assert.True(_f.RunUntil(() => Layout.buttonOK!.ActiveSelf, 600));
        // Proves that a picture was really loaded; without this the zero after the second opening
        // would say nothing.
        Assert.NotEqual(0, Layout.bgTexture!.TextureId);
        UITouchBlocker.Reset();
        Layout.OnClickOK();
        // The popup must be gone before it is opened again, so that the second opening starts from
        // a closed layer.
        Assert.True(_f.RunUntil(() => !UI.IsUILayerActive(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP), 300));
        type = (int)Mission.NONE;
        UILayerSpecialMissionUnLockPopup.OpenPopup();
        Assert.True(_f.RunUntil(() => Layout.buttonOK!.ActiveSelf, 600));
        Assert.Equal(0, Layout.bgTexture.TextureId);
        Assert.Equal(string.Empty, Layout.descLabel!.Text);
    }

    [Fact]
    public void The_back_key_waits_for_the_presentation()
    {
        _f = LobbyBoot.Start();
        _MissionType(() => (int)Mission.GOLD);
        UILayerSpecialMissionUnLockPopup.OpenPopup();
        _f.Frames(2);
        var layer = UI.GetUILayer(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP)!;
        // Pressed while the presentation runs, so the popup has to stay. The same call after
        // tweenStart turns false closes it.
        layer.HandleOnBackSpace();
        _f.Frames(2);
        Assert.True(UI.IsUILayerActive(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP));
        Assert.True(_f.RunUntil(() => !Layout.tweenStart, 600));
        layer.HandleOnBackSpace();
        _f.Frames(5);
        Assert.False(UI.IsUILayerActive(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP));
    }

    [Fact]
    public void While_a_dialogue_is_shown_nothing_opens_and_the_mission_stays_new()
    {
        _f = LobbyBoot.Start();
        _MissionType(() => (int)Mission.GOLD);
        var contents = UserManager.Instance.localUser!.gameContentMgr;
        contents.makeNewDefense = true;
        // The immediate transition puts the dialogue up without an animation, and the check below
        // makes sure that it is active before the popup is tried.
        UI.ActivateUILayer(new UILayerDataBase(UILayerType.DIALOGUE) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(2);
        Assert.True(UI.IsUILayerActive(UILayerType.DIALOGUE));
        UILayerSpecialMissionUnLockPopup.OpenPopup();
        _f.Frames(2);
        Assert.False(UI.IsUILayerActive(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP));
        // The mark survives a refused opening, so the mission can still be announced later.
        Assert.True(contents.makeNewDefense);
    }
}

/// <summary>A won battle that opens a defense mission: the mark it leaves brings the popup up on the clear board.</summary>
public sealed class SpecialMissionResultRoadTests : IDisposable
{
    private readonly ProviderScope _scope = new();
    private readonly ResultFixture _fx = new();
    /// <summary>
    /// This context belongs to a shared manager and outlives the test, so it is cleared both before
    /// use and in Dispose.
    /// </summary>
    private readonly DefenseBattleOperationContext _context = ServiceOperationManager.instance.defenseBattleOperationContext;

    /// <summary>
    /// The hooked request is removed first and the shared context reset next; the fixture goes
    /// last, after everything that was set up on top of it.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        _context.Clear();
        _context.ResetUserDynamicBattleInfo();
        _context.random = null;
        MissionBoardFixture.SetRepeat(false);
        _fx.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_forced_defense_opening_is_told_on_the_clear_board_once_and_not_under_a_dialogue(bool dialogue)
    {
        var now = Game.Net.ServerTime.utcNow;
        _context.Clear();
        _context.ResetUserDynamicBattleInfo();
        // A fixed seed keeps the random draws the same on each run.
        _context.random = new LocalRandom(3);
        // The sector is open from one day before now to one day after, so the present moment lies
        // well inside the window.
        _context.ResetFromServerData(new[] { new ServiceOperationArea.DefenseBattleOperationContext { SectorIndex = 601, LimitStartTime = now.AddDays(-1), LimitEndTime = now.AddDays(1) } });
        // Sends the opening through the request class and passes only the success callback on; the
        // failure argument is dropped.
        _scope.Hook(() => DefenseBattleOperationContext.openRequest, static (mode, area, ok, _) => NPPGameDefenseBattleOpen.Request(mode, area, ok, null));
        _fx.local.gamePlayBoardMgr.ResetFromServer(new ProtocolGame.GamePlayBoard { CoinType = ProtocolGame.CoinType.DEFENSE_BATTLE, Coin = 1 });
        GameData.instance.mapRecord!.baseInfo!.DefenseOpenRate = 100;
        // the battle is set up first; its result then makes the defense battle
        _fx.Select(LevelModeType.SCENARIO);
        // Starts as null so that a callback that never ran is told apart from one that answered
        // false; the assertion fails on both. It is read straight after the call, so the answer
        // must arrive within it.
        bool? made = null;
        _context.TryMakeDynamicDefenseBattle(LevelModeType.SCENARIO, LevelLogicResultType.WIN, m => made = m);
        Assert.True(made);
        Assert.True(_fx.local.gameContentMgr.makeNewDefense);

        var board = _fx.Open<UILGRLayoutMissionClearBoard>(MissionBoardFixture.CLEAR);
        UITouchBlocker.Reset();
        board.OnClickSkip(null);
        if (dialogue)
        {
            // a dialogue on screen: the board's follow-up opens nothing and the mission stays new for later
            UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.DIALOGUE) { transitionType = UILayerTransitionType.IMMEDIATELY });
            bool opened = false;
            // The popup is looked for after each step and not just at the end, so one that came up
            // briefly is caught too. The limit is 20 seconds in steps of a sixtieth, about 1200
            // steps.
            for (float t = 0; t < 20f && !board.endPlayScheduler; t += 1f / 60f)
            {
                // This fixture is given a time span in seconds, unlike the lobby fixture above,
                // which is given a frame count.
                _fx.Frames(1f / 60f);
                opened |= UIManager.Instance.IsUILayerActive(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP);
            }
            // Tells a board that finished without the popup from one that merely ran out of time.
            Assert.True(board.endPlayScheduler);
            Assert.False(opened, "the popup came up under the dialogue");
            Assert.True(_fx.local.gameContentMgr.makeNewDefense);
            return;
        }
        bool up = false;
        for (float t = 0; t < 20f && !up; t += 1f / 60f)
        {
            _fx.Frames(1f / 60f);
            up = UIManager.Instance.IsUILayerActive(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP);
        }
        Assert.True(up, "the popup never came up");
        Assert.False(_fx.local.gameContentMgr.makeNewDefense);
        var layout = ((UILayerSpecialMissionUnLockPopup)UIManager.Instance.GetUILayer(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP)!).layoutSpecialMissionUnLockPopup!;
        // The button appears only after the presentation, so OK is not clicked before that.
        for (float t = 0; t < 5f && !layout.buttonOK!.ActiveSelf; t += 1f / 60f) _fx.Frames(1f / 60f);
        Assert.True(layout.buttonOK!.ActiveSelf);
        UITouchBlocker.Reset();
        layout.OnClickOK();
        // The board finishes its own sequence after the popup has been answered.
        for (float t = 0; t < 20f && !board.endPlayScheduler; t += 1f / 60f) _fx.Frames(1f / 60f);
        Assert.True(board.endPlayScheduler);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP));
    }
}
