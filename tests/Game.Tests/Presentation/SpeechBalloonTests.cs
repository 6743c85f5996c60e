/*
 * Feeds lines to the HUD's speech balloon and watches which one shows, how many wait and which
 * frame is on. The constructor loads the string tables and puts the balloon together by hand, and
 * Line then opens it and hands over a line as the battle layer does. Time passes through the
 * fixture's frames of 0.02 s, so a line of 2 s lasts about 100 of them.
 */
using Engine;
using Game.App;
using Game.Battle.Presentation.Chatter;
using Game.Data.Tables;
using Game.Tests.Battle;
using Game.UI.Battle.Hud;

namespace Game.Tests.Presentation;

/// <summary>The HUD's one speech balloon: lines in turn, each for its own time, in the frame of its kind.</summary>
public sealed class SpeechBalloonTests : IDisposable
{
    private readonly BodyFixture _f = new();
    private readonly UILGLayoutSpeechBalloon _balloon;

    private readonly ProviderScope _scope;

    public SpeechBalloonTests()
    {
        _scope = ProviderScope.Fresh();
        GameData.Renew();
        GameData.instance.LoadAllRecords();
        // The component is bare, so its bubble, frames and label are assigned here, before
        // Initialize is called on it.
        _balloon = new SceneObject("SpeechBalloon").AddComponent<UILGLayoutSpeechBalloon>();
        // the parts the battle layer's template gives the balloon
        var bubble = new SceneObject("Bubble");
        bubble.Placement.SetParent(_balloon.Placement, false);
        _balloon._speechBubbleTrasnform = bubble;
        _balloon._speechBubble_Say = Game.Tests.Hud.Panels.HudPanelKit.Child<Engine.Gui.Sprite>(bubble, "Say").Object;
        _balloon._speechBubble_Shout = Game.Tests.Hud.Panels.HudPanelKit.Child<Engine.Gui.Sprite>(bubble, "Shout").Object;
        _balloon._speechBubble_Think = Game.Tests.Hud.Panels.HudPanelKit.Child<Engine.Gui.Sprite>(bubble, "Think").Object;
        _balloon._speechText = Game.Tests.Hud.Panels.HudPanelKit.Child<Engine.Gui.Label>(bubble, "Text");
        _balloon.Initialize(null!);
        _f.Frames(1);
    }

    public void Dispose()
    {
        _scope.Dispose();
        _f.Dispose();
    }

    // as the battle layer does: the balloon opens, then takes the line
    private void Line(int stringID, SpeechBubbleType type = SpeechBubbleType.SAY, float time = 2f)
    {
        // Activate comes before Show for each line, also when the balloon is already open with an
        // earlier line.
        _balloon.Activate();
        _balloon.Show(stringID, (int)SpeechBubblePositionType.NONE, (int)type, time, null, -1);
    }

    [Fact]
    public void Two_lines_at_once_show_in_turn_each_for_its_time()
    {
        Line(8405011);
        Line(8405012);
        Assert.Equal(8405011, _balloon.lastSpeechStringID);
        Assert.Equal(1, _balloon.waitingCount);
        Assert.Equal(GameData.instance.stringRecord!.GetString(8405011), _balloon._speechText!.Text);
        _f.Frames(90);                     // 1.8 s: the first still shows
        Assert.Equal(8405011, _balloon.lastSpeechStringID);
        // 105 frames make 2.1 s, past the first line's 2 s, so the second has taken over.
        _f.Frames(15);
        Assert.Equal(8405012, _balloon.lastSpeechStringID);
        Assert.Equal(0, _balloon.waitingCount);
        // 215 frames make 4.3 s, more than the 4 s both lines need together, so the balloon has
        // closed by itself.
        _f.Frames(110);
        Assert.False(_balloon.isActive);
    }

    /// <summary>
    /// The flags stand for the say, shout and think frames. A whisper has no frame of its own and
    /// expects the same flags as SAY.
    /// </summary>
    public static TheoryData<SpeechBubbleType, bool, bool, bool> Frames => new()
    {
        { SpeechBubbleType.SAY, true, false, false },
        { SpeechBubbleType.SHOUT, false, true, false },
        { SpeechBubbleType.THINK, false, false, true },
        { SpeechBubbleType.WHISPER, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_line_shows_in_the_frame_of_its_kind_and_a_whisper_in_the_plain_one(SpeechBubbleType type, bool say, bool shout, bool think)
    {
        Line(8405011, type);
        // Read without a frame in between: Show itself must switch the frames, and the tuple
        // proves that the other two are off.
        Assert.Equal((say, shout, think),
            (_balloon._speechBubble_Say!.ActiveSelf, _balloon._speechBubble_Shout!.ActiveSelf, _balloon._speechBubble_Think!.ActiveSelf));
    }
}
