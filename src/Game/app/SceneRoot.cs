using Engine;
using Engine.Gui;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.App;

/// <summary>
/// The root of a scene that has no root component of its own yet (login, lobby, cut-scene): it registers the
/// scene as current when it comes to life and starts the scene's music bank and music.
/// </summary>
public sealed class SceneRoot : Component, IScene
{
    public SceneType type = SceneType.UNKNOWN;
    /// <summary>The music bank of the scene (an audio controller id), -1 for none.</summary>
    public int bgmControllerID = -1;
    /// <summary>The music to play once the bank is in, -1 for none.</summary>
    public int bgmAudioID = -1;

    public SceneType sceneType => type;

    protected override void OnCreate() => SceneManager.instance.currentScene = this;

    protected override System.Collections.IEnumerator? OnStart()
    {
        if (type == SceneType.LOBBY_SCENE)
        {
            AudioFacade.instance.muteSound = false;
            ResourceManager.instance.stateType = ResourceManager.StateType.COMPLETE;
            OptionManager.instance.ApplyGraphicDetailOption();
        }
        return _StartMusic();
    }

    private System.Collections.IEnumerator? _StartMusic()
    {
        if (bgmControllerID < 0 && bgmAudioID < 0) yield break;
        // the audio table may still be loading when the scene opens (the login scene loads it)
        while (GameData.instance.audioRecord == null) yield return null;
        if (bgmControllerID >= 0) AudioFacade.instance.LoadAudioController(bgmControllerID, true);
        if (bgmAudioID >= 0) AudioFacade.instance.PlayMusic(bgmAudioID);
    }

    protected override void OnDestroyed()
    {
        if (type == SceneType.LOGIN_SCENE && ReferenceEquals(SceneManager.instance.currentScene, this))
            SceneManager.instance.currentScene = null;
    }
}

/// <summary>A title screen from content: a title, a line under it and one button that answers with the button sound.</summary>
public sealed class TitleScreen : Component
{
    public string title = string.Empty;
    public string subtitle = string.Empty;
    public string buttonText = string.Empty;
    public int buttonAudioID = AudioRecord.ID.UI_COMMON_BUTTON_CLICK;

    private ScreenBuilder? _view;
    public Button? button { get; private set; }
    public int clickCount { get; private set; }

    protected override void OnEnable()
    {
        if (_view != null) return;
        var v = _view = new ScreenBuilder(Object, "TitleScreenRoot", 1000);
        var p = v.Screen.Placement;
        v.Fill(p, "Background", ScreenBuilder.Background, 0);
        v.Sprite(p, "Band", "white", 0, 220, 1280, 200, 1, Color.FromHex("1C2540"), SpriteType.Simple);
        v.Sprite(p, "BandLine", "white", 0, 420, 1280, 3, 2, ScreenBuilder.Gold, SpriteType.Simple);
        v.Label(p, "Title", title, 36, ScreenBuilder.Gold, 140, 260, 1000, 60, bold: true, depth: 3, pivot: Pivot.Center, alignment: TextAlignment.Center);
        v.Label(p, "Subtitle", subtitle, 18, ScreenBuilder.Secondary, 140, 336, 1000, 30, depth: 3, pivot: Pivot.Center, alignment: TextAlignment.Center);
        var s = v.Sprite(p, "StartButton", "button", 520, 520, 240, 56, 3);
        button = s.Object.AddComponent<Button>();
        v.Label(s.Placement, "Text", buttonText, 22, ScreenBuilder.Dark, 520, 520, 240, 56, bold: true, depth: 4, pivot: Pivot.Center, alignment: TextAlignment.Center);
        button.OnClick.Add(Press);
    }

    /// <summary>What a tap on the button does.</summary>
    public void Press()
    {
        clickCount++;
        AudioFacade.instance.Play(buttonAudioID);
    }
}
