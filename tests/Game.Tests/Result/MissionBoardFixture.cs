using Engine;
using Engine.Assets;
using Game.Battle.Level;
using Game.UI.Battle.Result;
using Game.UI.Framework;

namespace Game.Tests.Result;

/// <summary>The shipped board templates, initialised and activated as the result layer does it.</summary>
internal static class MissionBoardFixture
{
    public const string CLEAR = "Assets/GameResources/UI/Views/Result/ResultMissionClearBoard.prefab";
    public const string FAIL = "Assets/GameResources/UI/Views/Result/ResultMissionFailBoard.prefab";

    public static T Open<T>(this ResultFixture fx, string path) where T : UILGRLayoutResultBoradBase
    {
        var o = AssetStore.Default.Instantiate(path, fx.root.Placement)!;
        var board = o.GetComponent<T>()!;
        board.Initialize(new BoardTestLayer());
        board.HandleOnFirstActivateLayer(new UILayerDataBase(UILayerType.GAME_RESULT));
        board.Activate();
        return board;
    }

    /// <summary>Runs the presentation to its end with the waits skipped.</summary>
    public static void RunToEnd(this ResultFixture fx, UILGRLayoutResultBoradBase board)
    {
        board.eventSkip = true;
        for (int i = 0; i < 300 && !board.endPlayScheduler; i++) fx.Frames(0.1f);
        Assert.True(board.endPlayScheduler);
    }

    /// <summary>Presses a view as the player does, past the tap guard.</summary>
    public static void Press(UIViewBase? view)
    {
        UITouchBlocker.Reset();
        Assert.NotNull(view);
        view!.OnClick();
    }

    /// <summary>The texts of the message popups now open.</summary>
    public static List<string?> Messages() => PopupMessageManager.popupMessageTypes
        .Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
        .Where(l => UIManager.Instance.IsUILayerActive(l.uiLayerType)).Select(l => (string?)l.description).ToList();

    public static void SetRepeat(bool on)
    {
        if (LevelManager.instance.repeatMission != on) LevelManager.instance.ChangeRepeatMission();
    }
}
