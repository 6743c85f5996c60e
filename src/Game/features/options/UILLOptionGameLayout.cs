/*
 * Shows the general play settings and passes changes on to OptionManager. _OnInitialize builds the
 * rows and attaches the handlers, then _OnActivateLayer fills the controls from the stored options
 * each time the layer opens. A click on a choice saves at once and moves the marker, while the
 * volume sliders save with false as they change and with true when the layer closes. In the
 * two-way rows index 0 means off and 1 means on, from the order of the texts through to the saved
 * value.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Features.Options;

/// <summary>
/// The game page: the language row, the two volumes and the on/off play settings. Settings live in
/// <see cref="OptionManager"/>; the page holds only the two volumes while the player drags, and writes them to disk
/// once when the options close.
/// </summary>
public sealed class UILLOptionGameLayout : UILayoutAbstract
{
    public ScrollView? _scroll;
    public UIViewBase? _languageView;
    public Label? _languageLabel;
    public OptionSlider? _musicVolumeSlider;
    public Label? _musicVolumeLabel;
    public OptionSlider? _sfxVolumeSlider;
    public Label? _sfxVolumeLabel;
    /// <summary>
    /// Each View array holds the clickable choices of a row and the Select array beside it the
    /// markers, both by the same index. They stay null until _Build has run.
    /// </summary>
    public UIViewBase[]? _vibrationView;
    public SceneObject[]? _vibrationSelect;
    public UIViewBase[]? _dialogView;
    public SceneObject[]? _dialogSelect;
    public UIViewBase[]? _navigatorView;
    public SceneObject[]? _navigatorSelect;
    public UIViewBase[]? _speechBalloonView;
    public SceneObject[]? _speechBalloonSelect;
    public UIViewBase[]? _dynamicBattleCameraView;
    public SceneObject[]? _dynamicBattleCameraSelect;
    private readonly StringBuilderBinder _musicVolumeSBB = new(8);
    private readonly StringBuilderBinder _sfxVolumeSBB = new(8);
    /// <summary>
    /// Last value taken from the slider. It serves to detect a real change during a drag and is
    /// what _OnDeActivateLayer saves.
    /// </summary>
    private float _musicVolume = 1.0f;
    private float _sfxVolume = 1.0f;
    /// <summary>
    /// Hides the base member with the concrete layer type, which is needed to reach languageLayout.
    /// It is null if the owner is another kind of layer.
    /// </summary>
    public new UILayerLobbyOption? masterLayer;
    /// <summary>
    /// False while the code itself fills the sliders, so that a change event raised by this does
    /// not play the pick sound.
    /// </summary>
    public bool isAudioPlay;

    private static OptionManager Options => OptionManager.instance;

    private void _Build()
    {
        (var content, _scroll) = OptionWidgets.ScrollContent(Placement);
        // The order matters: the handlers save dataIndex == 1 as on, so OFF must come first.
        var onOff = new[] { OptionStrings.OFF, OptionStrings.ON };

        var language = OptionWidgets.Row(content, "Language", 0);
        OptionWidgets.Caption(language, OptionStrings.LANGUAGE);
        var languageButton = LobbyWidgets.Sprite(language, "Button", "button2", OptionWidgets.CHOICE_X + 110, 0, 220, OptionWidgets.CHOICE_HEIGHT, 6);
        languageButton.AcceptsPointer = true;
        _languageLabel = LobbyWidgets.Label(languageButton.Placement, "Label", string.Empty, 16, LobbyWidgets.Text, 0, 0, 200, 30, 7, bold: true);
        _languageView = languageButton.Object.AddComponent<UIViewBase>();
        _languageView.Init();

        var music = OptionWidgets.Row(content, "Music", 1);
        OptionWidgets.Caption(music, OptionStrings.MUSIC);
        (_musicVolumeSlider, _musicVolumeLabel) = OptionWidgets.Slider(music, OptionManager.MIN_VOLUME, OptionManager.MAX_VOLUME);
        var sfx = OptionWidgets.Row(content, "Sfx", 2);
        OptionWidgets.Caption(sfx, OptionStrings.SFX);
        (_sfxVolumeSlider, _sfxVolumeLabel) = OptionWidgets.Slider(sfx, OptionManager.MIN_VOLUME, OptionManager.MAX_VOLUME);

        (_vibrationView, _vibrationSelect) = _ChoiceRow(content, "Vibration", 3, OptionStrings.VIBRATION, onOff);
        (_dialogView, _dialogSelect) = _ChoiceRow(content, "Dialog", 4, OptionStrings.DIALOG, onOff);
        (_navigatorView, _navigatorSelect) = _ChoiceRow(content, "Navigator", 5, OptionStrings.NAVIGATOR, onOff);
        (_speechBalloonView, _speechBalloonSelect) = _ChoiceRow(content, "SpeechBalloon", 6, OptionStrings.SPEECH_BALLOON,
            new[] { OptionStrings.FOLLOW, OptionStrings.HOLD });
        (_dynamicBattleCameraView, _dynamicBattleCameraSelect) = _ChoiceRow(content, "DynamicCamera", 7, OptionStrings.DYNAMIC_CAMERA, onOff);
    }

    /// <summary>
    /// The choices get an empty callback here; _SetupView assigns each row's handler in
    /// _OnInitialize, once the arrays are stored.
    /// </summary>
    private static (UIViewBase[], SceneObject[]) _ChoiceRow(Placement content, string name, int index, int caption, int[] texts)
    {
        var row = OptionWidgets.Row(content, name, index);
        OptionWidgets.Caption(row, caption);
        var (views, markers, _) = OptionWidgets.Choices(row, texts, static _ => { });
        return (views, markers);
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer_)
    {
        // Must precede the wiring, because _SetupView silently skips a null array and the rows
        // would then not react.
        _Build();
        masterLayer = masterLayer_ as UILayerLobbyOption;
        _SetupView(_vibrationView, _SelectVibration);
        _SetupView(_dialogView, _SelectDialog);
        _SetupView(_navigatorView, _SelectNavigator);
        _SetupView(_speechBalloonView, _SelectHoldSpeechBalloonPosition);
        _SetupView(_dynamicBattleCameraView, _SelectDynamicBattleCamera);
        _musicVolumeSlider?.OnChange.Add(_HandleOnChangeMusicVolume);
        _sfxVolumeSlider?.OnChange.Add(_HandleOnChangesfxVolume);
        if (_languageView != null) _languageView.OnClickView = onClickLanguage;
        _ShowCurrentLanguage();
    }

    /// <summary>The display text of the current language; the last matching entry of the table list wins.</summary>
    private void _ShowCurrentLanguage()
    {
        var tables = GameData.instance.tableRecord;
        // Without the tables the label keeps the text it has.
        if (tables == null) return;
        foreach (var entry in tables.GetStringTableInfoListEnumerator())
            if (entry != null && entry.isoLanguageCode == Options.languageISOCode) SetLanguageLabel(entry.displayText);
    }

    /// <summary>
    /// Gives each choice its position as dataIndex, which is how one handler can serve a whole row.
    /// </summary>
    public static void _SetupView(UIViewBase[]? views, UIViewBase.OnClickCallBack callback)
    {
        if (views == null) return;
        for (int i = 0; i < views.Length; i++)
        {
            if (views[i] == null) continue;
            views[i].dataIndex = i;
            views[i].OnClickView = callback;
        }
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        isAudioPlay = false;
        var options = Options;
        if (_musicVolumeSlider != null)
        {
            // The value is written to the slider and then read back, so that the change handler
            // later compares with what the slider really holds. Without a slider the field keeps
            // its last value, at first 1.0.
            _musicVolumeSlider.Amount = options.musicVolume;
            _musicVolume = _musicVolumeSlider.Amount;
        }
        _ChangeMusicVolumeLabel(_musicVolume);
        if (_sfxVolumeSlider != null)
        {
            _sfxVolumeSlider.Amount = options.sfxVolume;
            _sfxVolume = _sfxVolumeSlider.Amount;
        }
        _ChangeSFXVolumeLabel(_sfxVolume);
        if (_vibrationSelect != null) SetVibration(options.vibration ? 1 : 0);
        if (_dialogSelect != null) SetDialog(options.dialog ? 1 : 0);
        if (_navigatorSelect != null) SetNavigator(options.navigator ? 1 : 0);
        // From here on slider changes come from the player and may sound; the markers set below
        // play nothing.
        isAudioPlay = true;
        _SetHoldSpeechBalloonPosition(options.holdSpeechBalloonPosition);
        _SetDynamicBattleCamera(options.useDynamicCameraDistance);
        EngineLog.Info($"UILLOptionGameLayout: music {OptionWidgets.Percent(_musicVolume)}, effects {OptionWidgets.Percent(_sfxVolume)}");
    }

    /// <summary>The volumes reach the disk once per visit, when the options close.</summary>
    protected override void _OnDeActivateLayer()
    {
        isAudioPlay = false;
        // The fields already hold the latest slider values, so a visit without any change writes
        // back the values loaded on opening.
        Options.SaveMusicVolume(_musicVolume, true);
        Options.SaveSfxVolume(_sfxVolume, true);
    }

    /// <summary>
    /// Each time the page is shown, for example after a tab change, the list starts again at its
    /// first row.
    /// </summary>
    protected override void _OnActivate() => _scroll?.ResetPosition();

    /// <summary>
    /// Reloads just the language text. The other controls are filled on opening and follow their
    /// own handlers.
    /// </summary>
    protected override void _OnRefresh() => _ShowCurrentLanguage();

    public void SetLanguageLabel(string text) => _languageLabel?.SetPlainText(text);

    public void SetVibration(int index) => OptionWidgets.Mark(_vibrationSelect, index);
    public void SetDialog(int index) => OptionWidgets.Mark(_dialogSelect, index);
    public void SetNavigator(int index) => OptionWidgets.Mark(_navigatorSelect, index);
    /// <summary>
    /// The yes/no setters take the stored value directly, while the three above take an index, 1
    /// for on and 0 for off.
    /// </summary>
    public void _SetHoldSpeechBalloonPosition(bool hold) => OptionWidgets.MarkOnOff(_speechBalloonSelect, hold);
    public void _SetDynamicBattleCamera(bool on) => OptionWidgets.MarkOnOff(_dynamicBattleCameraSelect, on);

    public void _ChangeMusicVolumeLabel(float v) => _musicVolumeLabel?.SetPlainText(OptionWidgets.PercentText(_musicVolumeSBB, v));
    public void _ChangeSFXVolumeLabel(float v) => _sfxVolumeLabel?.SetPlainText(OptionWidgets.PercentText(_sfxVolumeSBB, v));

    private void _SelectVibration(UIViewBase view)
    {
        // The choice at index 1 stores true and index 0 false. The marker is moved by hand
        // afterwards, as saving does not redraw the row here.
        Options.SaveVibration(view.dataIndex == 1, true);
        SetVibration(view.dataIndex);
        OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
    }

    private void _SelectDialog(UIViewBase view)
    {
        Options.SaveDialog(view.dataIndex == 1, true);
        SetDialog(view.dataIndex);
        OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
    }

    private void _SelectNavigator(UIViewBase view)
    {
        Options.SaveNavigator(view.dataIndex == 1, true);
        SetNavigator(view.dataIndex);
        OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
    }

    private void _SelectHoldSpeechBalloonPosition(UIViewBase view)
    {
        // Index 0 is the follow text and 1 the hold text, so a click on the second choice stores
        // true.
        Options.SaveHoldSpeechBalloonPosition(view.dataIndex == 1, true);
        _SetHoldSpeechBalloonPosition(view.dataIndex == 1);
        OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
    }

    private void _SelectDynamicBattleCamera(UIViewBase view)
    {
        Options.SaveDynamicCameraDistance(view.dataIndex == 1, true);
        _SetDynamicBattleCamera(view.dataIndex == 1);
        OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
    }

    /// <summary>
    /// The argument is ignored; the slider's Amount is the source. The comparison has to come
    /// before the assignment: going from 0.5 to 0.6 sounds once, and a second event at 0.6 stays
    /// silent.
    /// </summary>
    private void _HandleOnChangeMusicVolume(float value)
    {
        if (_musicVolumeSlider == null) return;
        // the click repeats while the player drags
        if (isAudioPlay && _musicVolume != _musicVolumeSlider.Amount) OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
        _musicVolume = _musicVolumeSlider.Amount;
        // Passes false while the value is moving; _OnDeActivateLayer passes true with the final
        // one.
        Options.SaveMusicVolume(_musicVolume, false);
        _ChangeMusicVolumeLabel(_musicVolume);
    }

    /// <summary>
    /// Works as the music handler does, on its own field, slider and label, so moving one volume
    /// never makes the other sound.
    /// </summary>
    private void _HandleOnChangesfxVolume(float value)
    {
        if (_sfxVolumeSlider == null) return;
        if (isAudioPlay && _sfxVolume != _sfxVolumeSlider.Amount) OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
        _sfxVolume = _sfxVolumeSlider.Amount;
        Options.SaveSfxVolume(_sfxVolume, false);
        _ChangeSFXVolumeLabel(_sfxVolume);
    }

    private void onClickLanguage(UIViewBase view)
    {
        // Opens the language list over this page. ChangeMenu closes it again when a tab is chosen.
        masterLayer?.languageLayout?.Activate();
        OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
    }
}
