/*
 * Tells the player that a new defense mission is open, as a short timed presentation that ends
 * with an OK button. OpenPopup clears the makeNewDefense flag that HasNewMission reads, activates
 * the layer, whose _OnActivate takes the layout down, and then calls Show to activate the layout.
 * The layout hides its parts and starts a coroutine that brings them back one after another. The
 * coroutine keeps _tweenStart true while it runs, and the layer's back handler reads that to
 * ignore back until the button is there.
 */
using Game.Contracts;
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Presentation;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;

namespace Game.Features.Popups;

/// <summary>
/// Announces the special defense mission a won battle opened, with the picture and text of what it pays. The
/// presentation runs like the contents unlock popup's, with the one mission widget.
/// </summary>
public sealed class UILayerSpecialMissionUnLockPopup : UILayerAbstract
{
    private UILayoutSpecialMissionUnLockPopup? _layoutSpecialMissionUnLockPopup;
    public UILayoutSpecialMissionUnLockPopup? layoutSpecialMissionUnLockPopup => _layoutSpecialMissionUnLockPopup;

    public override UILayerType uiLayerType => UILayerType.SPECIAL_MISSION_UNLOCK_POPUP;

    private static UserGameContentMgr? _Contents => UserManager.Instance.localUser?.gameContentMgr;

    /// <summary>Whether a new mission waits to be told.</summary>
    public static bool HasNewMission() => _Contents?.makeNewDefense == true;

    /// <summary>
    /// Tells the new mission. While a dialogue is shown nothing opens and the mission stays marked as new, so a
    /// later call can still announce it.
    /// </summary>
    public static void OpenPopup()
    {
        // The waiting layer is hidden even when a dialogue then keeps the popup from opening.
        UILayerWaiting.Hide();
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(UILayerType.DIALOGUE)) return;
        // Cleared only past the dialogue check and before the layer opens, so HasNewMission is
        // already false while the popup is shown.
        if (_Contents is { } contents) contents.makeNewDefense = false;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP) { transitionType = UILayerTransitionType.IMMEDIATELY });
        (ui.GetUILayer(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP) as UILayerSpecialMissionUnLockPopup)?.Show();
    }

    public void Show() => _layoutSpecialMissionUnLockPopup?.Activate();

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        _layoutSpecialMissionUnLockPopup = _FindLayoutComponent<UILayoutSpecialMissionUnLockPopup>();
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // Keeps the layout down while the layer comes up; the presentation starts only when Show
        // activates the layout afterwards.
        _layoutSpecialMissionUnLockPopup?.DeActivate(true);
    }

    protected override void _OnBackSpace()
    {
        // Back is dropped while the presentation plays, otherwise it could close the layer halfway
        // through the coroutine.
        if (_layoutSpecialMissionUnLockPopup is { tweenStart: true }) return;
        base._OnBackSpace();
    }
}

public sealed class UILayoutSpecialMissionUnLockPopup : UILayoutAbstract
{
    private static ISideModes _sideModes => ContractRegistry.Get<ISideModes>();

    /// <summary>What the new mission pays most; the numbers are fixed.</summary>
    public enum MissionType { NONE = -1, STAMINA_POSION = 0, GOLD = 1 }

    public const int STRING_TITLE = 9203001, STRING_OK = 8100030, STRING_STAMINA = 9203002, STRING_GOLD = 9203003;
    public const int TEXTURE_STAMINA = 5600056, TEXTURE_GOLD = 5600053;
    public const int FX_OPEN = 40067, SOUND_SHOW = 98, SOUND_OK = 60;
    public const int PICTURE_WIDTH = 400, PICTURE_HEIGHT = 170;

    public SceneObject? buttonOK;
    public Label? titleLabel, descLabel;
    public SceneObject? widget_WaveDefense;
    public Placement? fx_Pos;
    public TextureWidget? bgTexture;
    private bool _tweenStart;

    public bool tweenStart => _tweenStart;

    /// <summary>
    /// -1 means no picture; SetInfo tests for a negative id before it asks the resource manager.
    /// </summary>
    public static int TextureOf(MissionType type) => type switch
    {
        MissionType.STAMINA_POSION => TEXTURE_STAMINA,
        MissionType.GOLD => TEXTURE_GOLD,
        _ => -1,
    };

    /// <summary>
    /// -1 means no text, which SetInfo turns into an empty label.
    /// </summary>
    public static int DescriptionOf(MissionType type) => type switch
    {
        MissionType.STAMINA_POSION => STRING_STAMINA,
        MissionType.GOLD => STRING_GOLD,
        _ => -1,
    };

    private void _Build()
    {
        var p = Placement;
        // The dim is far larger than the panel and takes the pointer, so taps beside the panel end
        // here instead of on what lies behind.
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 4000, 4000, 0, Color.FromHex("050812CC"), SpriteType.Simple).AcceptsPointer = true;
        var panel = LobbyWidgets.Sprite(p, "Panel", "panel", 0, 0, 700, 440, 1);
        fx_Pos = LobbyWidgets.Node(panel.Placement, "FxPos", 0, 40).Placement;
        var widget = LobbyWidgets.Sprite(panel.Placement, "WaveDefense", "card", 0, 40, 420, 220, 2);
        bgTexture = LobbyWidgets.Node(widget.Placement, "Background", 0, 12).AddComponent<TextureWidget>();
        bgTexture.SetDimensions(PICTURE_WIDTH, PICTURE_HEIGHT);
        bgTexture.Depth = 3;
        LobbyWidgets.Label(widget.Placement, "Name", StringRecord.Get(StringRecord.StringID.DEFENSE_BATTLE), 16, LobbyWidgets.Gold, 0, -90, 400, 30, 4, bold: true);
        // This tween and the two alpha tweens below are made disabled; they start only through
        // PlayTweenScale and PlayTweenAlpha, once their object has been made visible.
        var tween = widget.Object.AddComponent<TweenScale>();
        tween.From = new Vector3(0.2f, 0.2f, 1);
        tween.To = Vector3.One;
        tween.Duration = 0.25f;
        tween.Enabled = false;
        widget_WaveDefense = widget.Object;
        titleLabel = LobbyWidgets.Label(panel.Placement, "Title", StringRecord.Get(STRING_TITLE), 24, LobbyWidgets.Gold, 0, 185, 640, 40, 3, bold: true);
        titleLabel.Object.AddComponent<TweenAlpha>().Enabled = false;
        descLabel = LobbyWidgets.Label(panel.Placement, "Description", string.Empty, 17, LobbyWidgets.Text, 0, -110, 640, 40, 3);
        descLabel.Object.AddComponent<TweenAlpha>().Enabled = false;
        var ok = LobbyWidgets.Sprite(panel.Placement, "OkButton", "button", 0, -180, 170, 48, 3);
        ok.AcceptsPointer = true;
        LobbyWidgets.Label(ok.Placement, "Label", StringRecord.Get(STRING_OK), 17, LobbyWidgets.Dark, 0, 0, 160, 36, 4, bold: true);
        buttonOK = ok.Object;
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _Build();
        // _Build has to run first: it makes the button, and with buttonOK still null the handler
        // would be skipped without a sign.
        buttonOK?.AddComponent<EventTrigger>().OnClicked.Add(OnClickOK);
    }

    protected override void _OnActivate() => Show();

    /// <summary>
    /// Refresh hides the parts before the coroutine starts, so a popup that opens again plays from
    /// an empty panel.
    /// </summary>
    public void Show()
    {
        Refresh();
        if (!_tweenStart) StartTask(Coroutine_UnLockEvent());
    }

    protected override void _OnRefresh()
    {
        _tweenStart = false;
        widget_WaveDefense?.SetActive(false);
        buttonOK?.SetActive(false);
        titleLabel?.Object.SetActive(false);
        descLabel?.Object.SetActive(false);
    }

    // the effects the presentation made go with the layer
    protected override void _OnDeActiveLayer()
    {
        if (fx_Pos == null) return;
        // ToArray copies the children first, because destroying one can change the collection
        // being walked.
        foreach (var child in fx_Pos.Children.ToArray()) SceneObject.Destroy(child.Object);
    }

    /// <summary>Shows the mission widget with the picture and text of what the player's mission pays.</summary>
    public void SetInfo()
    {
        // The card is shown even when the mission type is unknown; picture and text then stay as
        // they were.
        widget_WaveDefense?.SetActive(true);
        if (_sideModes.dynamicDefenseMissionType is not int value) return;
        // The contract gives a plain number. Only -1, 0 and 1 are members of the enum, so a value
        // such as 5 becomes NONE, which leads to a hidden picture and an empty text.
        var type = value is >= -1 and <= 1 ? (MissionType)value : MissionType.NONE;
        if (bgTexture != null)
        {
            int id = TextureOf(type);
            var picture = id < 0 ? null : ResourceManager.instance.FindAsset<Texture2D>(id, ResourceManagementType.INSTANTLY);
            bgTexture.TextureId = picture?.GetTextureId() ?? 0;
            bgTexture.Object.SetActive(picture != null);
            // the picture keeps its shape inside the card
            if (picture is { width: > 0, height: > 0 })
            {
                // The smaller ratio makes both sides fit into 400 by 170. An 800 by 200 picture
                // has the ratios 0.5 and 0.85 and becomes 400 by 100; one of 400 by 340 has 1 and
                // 0.5 and becomes 200 by 170. The casts keep the divisions from being cut to whole
                // numbers.
                float scale = MathF.Min(PICTURE_WIDTH / (float)picture.width, PICTURE_HEIGHT / (float)picture.height);
                bgTexture.SetDimensions((int)(picture.width * scale), (int)(picture.height * scale));
            }
        }
        if (descLabel != null)
        {
            int text = DescriptionOf(type);
            descLabel.Text = text < 0 ? string.Empty : StringRecord.Get(text);
        }
        EngineLog.Info("UILayoutSpecialMissionUnLockPopup: " + type);
    }

    public static void PlayTweenScale(SceneObject? o) => o?.GetComponent<TweenScale>()?.Restart();
    public static void PlayTweenAlpha(SceneObject? o) => o?.GetComponent<TweenAlpha>()?.Restart();

    /// <summary>
    /// Takes about 2.1 seconds: 0.5 before the effect, 0.3 for the card to grow, 1 before the
    /// title, and 0.15 each before the description and the button. A part is activated just before
    /// its tween is restarted.
    /// </summary>
    private IEnumerator Coroutine_UnLockEvent()
    {
        _tweenStart = true;
        yield return Wait.RealSeconds(0.5f);
        FxManager.instance.PlayFx(fx_Pos, FX_OPEN, fx_Pos, false);
        yield return Wait.EndOfFrame;
        SetInfo();
        yield return Wait.EndOfFrame;
        PlayTweenScale(widget_WaveDefense);
        // The scale tween lasts 0.25 seconds, so this wait puts the sound just after the card has
        // reached its full size.
        yield return Wait.RealSeconds(0.3f);
        AudioFacade.instance.Play(SOUND_SHOW);
        yield return Wait.RealSeconds(1f);
        titleLabel?.Object.SetActive(true);
        PlayTweenAlpha(titleLabel?.Object);
        yield return Wait.RealSeconds(0.15f);
        descLabel?.Object.SetActive(true);
        PlayTweenAlpha(descLabel?.Object);
        yield return Wait.RealSeconds(0.15f);
        buttonOK?.SetActive(true);
        // Cleared last, together with showing the button: from here on back can close the popup
        // too.
        _tweenStart = false;
    }

    /// <summary>
    /// The touch lock of 0.4 seconds keeps a quick second tap from playing the sound and closing
    /// again.
    /// </summary>
    public void OnClickOK()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_OK);
        UIManager.Instance.DeactivateUILayer(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP, false);
    }
}
