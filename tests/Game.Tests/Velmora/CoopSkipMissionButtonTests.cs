using Engine;
using Engine.Gui;
using Game.App.Dev;
using Game.Data.Strings;
using Game.Features.Velmora.UI;
using Game.Tests.Scenes;
using Game.UI.Framework;
using static Game.Tests.Velmora.CoopLobbyBoot;

namespace Game.Tests.Velmora;

/// <summary>The co-op lobby's skip button: its ticket price, and a refused skip that still takes the tap to say why.</summary>
public sealed class CoopSkipMissionButtonTests : IDisposable
{
    private readonly SceneFixture _f = Start();

    public void Dispose()
    {
        V.data.SetRandomMatch(false);
        _f.Dispose();
    }

    /// <summary>Presses the pointer at a widget's centre on one frame and lets it go on the next, as a player's tap.</summary>
    private sealed class TapAt : IInputSource
    {
        private readonly System.Numerics.Vector2 _at;
        private int _frame;
        public TapAt(System.Numerics.Vector2 at) => _at = at;

        public void Poll(InputFrame frame)
        {
            frame.Pointers.Clear();
            if (_frame > 1) return;
            frame.Pointers.Add(new Pointer { Id = 0, Position = _at, Phase = _frame == 0 ? PointerPhase.Began : PointerPhase.Ended });
            _frame++;
        }
    }

    private void Tap(Widget w)
    {
        UITouchBlocker.Reset();
        var kept = World.InputSource;
        World.InputSource = new TapAt(WidgetPath.ScreenCentre(w));
        try { _f.Frames(3); }
        finally { World.InputSource = kept; }
    }

    private static string[] Shown() => PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
        .Where(l => UIManager.Instance.IsUILayerActive(l.uiLayerType)).Select(l => l.description).ToArray();

    [Fact]
    public void A_skip_refused_for_a_random_match_looks_disabled_but_a_tap_still_says_why()
    {
        var layout = UILayerLobbyVelmora.GetMasterLayer()!.mainButtonLayout!;
        // the area choice of the first visit stands over the lobby: it goes first
        UILayerLobbyVelmoraPopup.ClosePopup();
        V.data.SetRandomMatch(true);
        layout.Refresh();
        _f.Frames(2);
        Assert.False(layout.isSkipMissionEnabled);
        PopupMessageManager.HideAll();
        Tap(layout.Object.FindChild("Left")!.FindChild("SkipMission")!.GetComponent<Widget>()!);
        Assert.Contains(StringRecord.Get(UILLVZLayoutMainButton.STRING_SKIP_RANDOM), Shown());
    }

    [Fact]
    public void The_skip_shows_the_ticket_price_of_one_run()
    {
        var layout = UILayerLobbyVelmora.GetMasterLayer()!.mainButtonLayout!;
        layout.Refresh();
        var stage = Game.Data.Tables.GameData.instance.mapRecord!.FindFirstStageOfDifficultTypeInArea(V.selectedAreaID, (Game.Data.Tables.MapStageInfo.DifficultType)V.selectedDifficultType)!;
        Assert.Equal(stage.useSkipMissionTicket.ToString(), layout.skipMissionPriceView!.itemAmountLabel!.Text);
    }
}
