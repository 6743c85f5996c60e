/*
 * Shows the graphic options and decides which of them may be changed. Most clicks follow one path:
 * a handler checks the lock and the range, saves through OptionManager, has the options applied
 * where needed, and redraws the rows from the stored state. _RefreshGraphicSettings is the shared
 * redraw, with ShownValues supplying the detail values and isEditable the colours. The camera
 * shaking slider stands apart: it is loaded in _OnActivate, follows no lock, and saves with false
 * during a drag and with true at its end.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.UI.Framework;

namespace Game.Features.Options;

/// <summary>
/// The graphic page: low power, a quality preset and, under the custom preset only, the six detail rows one by one;
/// a slider for camera shaking. Rows that cannot be changed show the preset's values in the locked colours.
/// </summary>
public sealed class UILLOptionGraphicLayout : UILayoutAbstract
{
    public ScrollView? _scroll;
    /// <summary>
    /// All four stay black until _Build sets them, so no row may be coloured before that.
    /// </summary>
    public Color _textEnableColor = Color.Black, _textDisableColor = Color.Black;
    public Color _buttonEnableColor = Color.Black, _buttonDisableColor = Color.Black;
    public UIViewBase[]? _lowPowerView;
    public SceneObject[]? _lowPowerSelect;
    public OptionSlider? _cameraShakingSlider;
    public Label? _cameraShakingLabel;
    /// <summary>
    /// For each row the views, markers and labels run parallel: one index names the clickable
    /// choice, its marker and its caption, and is also the number saved.
    /// </summary>
    public UIViewBase[]? _graphicQualityView, _resolutionView, _frameView, _shadowView, _screenEffectView, _fogView, _environmentFxView;
    public SceneObject[]? _graphicQualitySelect, _resolutionSelect, _frameSelect, _shadowSelect, _screenEffectSelect, _fogSelect, _environmentFxSelect;
    public Label[]? _graphicQualitySelectLabel, _resolutionSelectLabel, _frameSelectLabel, _shadowSelectLabel, _screenEffectSelectLabel,
        _fogSelectLabel, _environmentFxSelectLabel;
    private readonly StringBuilderBinder _cameraShakingSBB = new(8);
    /// <summary>
    /// Last value read from the slider, kept to tell a real change from a repeated event.
    /// </summary>
    private float _cameraShakingValue = 1.0f;

    private static OptionManager Options => OptionManager.instance;

    private void _Build()
    {
        (var content, _scroll) = OptionWidgets.ScrollContent(Placement);
        // The order of the texts is the meaning of the index: on/off rows save index 1 as on, and
        // the level rows cast the index straight to their enumeration. Reordering the texts would
        // store other values than those shown.
        var onOff = new[] { OptionStrings.OFF, OptionStrings.ON };
        var levels = new[] { OptionStrings.LOW, OptionStrings.MEDIUM, OptionStrings.HIGH };
        const float top = 190;
        // Choices of width 82 placed 88 apart leave 6 between neighbours, which lets the four
        // quality choices fit in one row.
        const int step = 88, width = 82;
        (_lowPowerView, _lowPowerSelect, _) = _Row(content, "LowPower", 0, top, OptionStrings.LOW_POWER, onOff, step, width);
        (_graphicQualityView, _graphicQualitySelect, _graphicQualitySelectLabel) = _Row(content, "Quality", 1, top, OptionStrings.QUALITY,
            new[] { OptionStrings.LOW, OptionStrings.MEDIUM, OptionStrings.HIGH, OptionStrings.CUSTOM }, step, width);
        (_resolutionView, _resolutionSelect, _resolutionSelectLabel) = _Row(content, "Resolution", 2, top, OptionStrings.RESOLUTION, levels, step, width);
        (_frameView, _frameSelect, _frameSelectLabel) = _Row(content, "FrameLimit", 3, top, OptionStrings.FRAME_LIMIT, levels, step, width);
        (_shadowView, _shadowSelect, _shadowSelectLabel) = _Row(content, "Shadow", 4, top, OptionStrings.SHADOWS,
            new[] { OptionStrings.NONE, OptionStrings.LOW, OptionStrings.HIGH }, step, width);
        (_screenEffectView, _screenEffectSelect, _screenEffectSelectLabel) = _Row(content, "ScreenEffect", 5, top, OptionStrings.SCREEN_EFFECT, onOff, step, width);
        (_fogView, _fogSelect, _fogSelectLabel) = _Row(content, "Fog", 6, top, OptionStrings.FOG, onOff, step, width);
        (_environmentFxView, _environmentFxSelect, _environmentFxSelectLabel) = _Row(content, "EnvironmentFx", 7, top, OptionStrings.ENVIRONMENT, onOff, step, width);
        var shaking = OptionWidgets.Row(content, "CameraShaking", 8, top);
        // This row is the ninth, at index 8, and uses the same top as the others, so it lines up
        // below them.
        OptionWidgets.Caption(shaking, OptionStrings.CAMERA_SHAKING);
        (_cameraShakingSlider, _cameraShakingLabel) = OptionWidgets.Slider(shaking, 0f, OptionManager.MAX_CAM_SHAKING, x: -20, width: 300);
        _textEnableColor = LobbyWidgets.Text;
        _textDisableColor = OptionWidgets.Locked;
        _buttonEnableColor = OptionWidgets.Marker;
        _buttonDisableColor = OptionWidgets.Locked;
    }

    /// <summary>
    /// Builds one captioned row and hands back its three parallel arrays. The empty callback is a
    /// filler; _SetupView puts the real handler on each choice.
    /// </summary>
    private static (UIViewBase[], SceneObject[], Label[]) _Row(Placement content, string name, int index, float top, int caption, int[] texts, int step, int width)
    {
        var row = OptionWidgets.Row(content, name, index, top);
        OptionWidgets.Caption(row, caption);
        var (views, markers, labels) = OptionWidgets.Choices(row, texts, static _ => { }, x: -20, width: width, step: step);
        return (views, markers, labels);
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        // The arrays and the slider exist only after this, and the wiring below skips whatever is
        // null.
        _Build();
        _SetupView(_lowPowerView, _SelectLowPower);
        _SetupView(_graphicQualityView, _SelectGraphicsQuality);
        _SetupView(_resolutionView, _SelectResolution);
        _SetupView(_frameView, _SelectFrameLimit);
        _SetupView(_shadowView, _SelectShadow);
        _SetupView(_screenEffectView, _SelectScreenEffect);
        _SetupView(_fogView, _SelectFog);
        _SetupView(_environmentFxView, _SelectEnvironmentFx);
        if (_cameraShakingSlider != null)
        {
            _cameraShakingSlider.OnChange.Add(_OnChangeCameraShaking);
            // The two events share the work: OnChange follows the moving value, and the end of the
            // drag is what saves with true.
            _cameraShakingSlider.onDragFinished = _OnDragFinishedCameraShaking;
        }
    }

    /// <summary>
    /// Numbers the choices of a row from 0, so that the handlers can read the picked value from
    /// dataIndex.
    /// </summary>
    private static void _SetupView(UIViewBase[]? views, UIViewBase.OnClickCallBack callback)
    {
        if (views == null) return;
        for (int i = 0; i < views.Length; i++)
        {
            var v = views[i];
            if (v == null) continue;
            v.Init();
            v.dataIndex = i;
            v.OnClickView = callback;
        }
    }

    /// <summary>
    /// Opening the layer and refreshing it both redraw from the stored options, which also picks up
    /// changes made elsewhere.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => _RefreshGraphicSettings();
    protected override void _OnRefresh() => _RefreshGraphicSettings();

    protected override void _OnActivate()
    {
        _scroll?.ResetPosition();
        if (_cameraShakingSlider != null)
        {
            // Written and then read back, so that _OnChangeCameraShaking compares with the value
            // the slider really holds.
            _cameraShakingSlider.Amount = Options.cameraShakingPow;
            _cameraShakingValue = _cameraShakingSlider.Amount;
        }
        _ChangeCameraShankingLabel(_cameraShakingValue);
    }

    /// <summary>Whether the detail rows take clicks: only under the custom preset with low power off.</summary>
    public bool isEditable => !Options.lowPowerConsumption && Options.graphicQualityType == OptionGraphicQualityType.CUSTOM;

    /// <summary>What the six detail rows show under a preset: the stored values under CUSTOM, the preset's own otherwise.</summary>
    public static (OptionResolutionQualityType resolution, OptionFrameLimitType frame, OptionShadowQualityType shadow, bool screenEffect, bool environment, bool fog)
        ShownValues(OptionGraphicQualityType preset, OptionManager options) => preset switch
    {
        OptionGraphicQualityType.CUSTOM => (options.resolutionQualityType, options.frameLimitQualityType, options.shadowQualityType,
            options.screenEffect, options.environmentFx, options.fogRendering),
        OptionGraphicQualityType.LOW => (OptionResolutionQualityType.LOW, OptionFrameLimitType.MEDIUM, OptionShadowQualityType.NONE, false, false, false),
        OptionGraphicQualityType.MEDIUM => (OptionResolutionQualityType.MEDIUM, OptionFrameLimitType.MEDIUM, OptionShadowQualityType.LOW, false, true, true),
        _ => (OptionResolutionQualityType.HIGH, OptionFrameLimitType.HIGH, OptionShadowQualityType.HIGH, true, true, true),
    };

    /// <summary>
    /// Redraws every row but camera shaking from the stored options. Low power does not alter the
    /// detail values shown, just their colours: with MEDIUM the rows show medium resolution and
    /// frame limit, low shadows, no screen effects, and environment and fog on, whether low power
    /// is on or off.
    /// </summary>
    public void _RefreshGraphicSettings()
    {
        var options = Options;
        _SetLowPower(options.lowPowerConsumption);
        _SetGraphicQuality((int)options.graphicQualityType);
        // Under a fixed preset these values come from the preset and are not saved, so the
        // player's own stored details are not overwritten by showing them.
        var shown = ShownValues(options.graphicQualityType, options);
        _SetResolution((int)shown.resolution);
        _SetFrameLimit((int)shown.frame);
        _SetShadow((int)shown.shadow);
        _SetScreenEffect(shown.screenEffect);
        _SetEnvironmentFx(shown.environment);
        _SetFog(shown.fog);
    }

    public void _SetLowPower(bool on) => OptionWidgets.MarkOnOff(_lowPowerSelect, on);

    /// <summary>
    /// This row has a lock of its own: low power alone blocks it, while the detail rows also need
    /// the custom preset. With low power on and index 1, marker 1 and label 1 take the locked
    /// colours and the other labels keep the normal one.
    /// </summary>
    public void _SetGraphicQuality(int index)
    {
        bool locked = Options.lowPowerConsumption;
        if (_graphicQualitySelect != null)
            for (int i = 0; i < _graphicQualitySelect.Length; i++)
            {
                var marker = _graphicQualitySelect[i];
                if (marker == null) continue;
                marker.SetActive(i == index);
                // The other markers have just been hidden, so their colour does not matter until
                // they are chosen and tinted here.
                if (i == index) _Tint(marker, locked ? _buttonDisableColor : _buttonEnableColor);
            }
        if (_graphicQualitySelectLabel != null)
            for (int i = 0; i < _graphicQualitySelectLabel.Length; i++)
                if (_graphicQualitySelectLabel[i] is { } label) label.Color = i == index && locked ? _textDisableColor : _textEnableColor;
    }

    public void _SetResolution(int index) => _SetLevelRow(_resolutionSelect, _resolutionSelectLabel, index);
    public void _SetFrameLimit(int index) => _SetLevelRow(_frameSelect, _frameSelectLabel, index);
    public void _SetShadow(int index) => _SetLevelRow(_shadowSelect, _shadowSelectLabel, index);
    public void _SetScreenEffect(bool on) => _SetOnOffRow(_screenEffectSelect, _screenEffectSelectLabel, on);
    public void _SetFog(bool on) => _SetOnOffRow(_fogSelect, _fogSelectLabel, on);
    public void _SetEnvironmentFx(bool on) => _SetOnOffRow(_environmentFxSelect, _environmentFxSelectLabel, on);

    /// <summary>
    /// Marks one choice of a detail row and colours it by isEditable. In a locked row with index 1,
    /// marker 1 shows in the locked colour and label 1 is dimmed, while labels 0 and 2 keep the
    /// normal colour. An index past the row hides all markers.
    /// </summary>
    private void _SetLevelRow(SceneObject[]? markers, Label[]? labels, int index)
    {
        // Read once, so the markers and labels of the row agree on the same state.
        bool editable = isEditable;
        if (markers != null)
            for (int i = 0; i < markers.Length; i++)
            {
                if (markers[i] == null) continue;
                markers[i].SetActive(i == index);
                _Tint(markers[i], editable ? _buttonEnableColor : _buttonDisableColor);
            }
        if (labels != null)
            for (int i = 0; i < labels.Length; i++)
                if (labels[i] is { } label) label.Color = i == index && !editable ? _textDisableColor : _textEnableColor;
    }

    /// <summary>
    /// Differs from the level rows in its labels: when locked, both texts are dimmed, not just the
    /// chosen one.
    /// </summary>
    private void _SetOnOffRow(SceneObject[]? markers, Label[]? labels, bool on)
    {
        bool editable = isEditable;
        // Both entries are indexed below, so a null or shorter array is skipped as a whole.
        if (markers is { Length: >= 2 })
        {
            OptionWidgets.MarkOnOff(markers, on);
            _Tint(markers[0], editable ? _buttonEnableColor : _buttonDisableColor);
            _Tint(markers[1], editable ? _buttonEnableColor : _buttonDisableColor);
        }
        if (labels is { Length: >= 2 })
            foreach (var label in labels) label.Color = editable ? _textEnableColor : _textDisableColor;
    }

    /// <summary>
    /// A marker that is null or has no Sprite keeps its look.
    /// </summary>
    private static void _Tint(SceneObject? marker, Color color)
    {
        if (marker?.GetComponent<Sprite>() is { } s) s.Color = color;
    }

    public void _ChangeCameraShankingLabel(float v) => _cameraShakingLabel?.SetPlainText(OptionWidgets.PercentText(_cameraShakingSBB, v));

    /// <summary>
    /// Called at the end of each handler, so a click refused by a lock or range check makes no
    /// sound and no log line.
    /// </summary>
    private static void _Picked(string what)
    {
        OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
        EngineLog.Info("UILLOptionGraphicLayout: " + what);
    }

    /// <summary>
    /// Has no lock check, since this switch is what locks and unlocks the other rows. Index 1 means
    /// on, and any other index is off.
    /// </summary>
    public void _SelectLowPower(UIViewBase view)
    {
        Options.SaveLowPowerConsumption(view.dataIndex == 1);
        // Takes no arguments and so works from the stored options; the new value must be saved
        // first.
        Options.ApplyGraphicDetailOption();
        // A full redraw is needed, because the colours of the quality row and all six detail rows
        // depend on low power.
        _RefreshGraphicSettings();
        _Picked("low power " + (view.dataIndex == 1 ? "on" : "off"));
    }

    public void _SelectGraphicsQuality(UIViewBase view)
    {
        if (Options.lowPowerConsumption) return;
        // MAX is an exclusive bound: valid indexes run from 0 to MAX - 1, and anything else is
        // dropped before the cast.
        if (view.dataIndex < 0 || view.dataIndex >= (int)OptionGraphicQualityType.MAX) return;
        Options.SaveGraphicQuality((OptionGraphicQualityType)view.dataIndex, true);
        Options.ApplyGraphicDetailOption();
        // Changing the preset changes both the values shown and the lock: moving from LOW to
        // CUSTOM brings back the stored details and makes the rows clickable.
        _RefreshGraphicSettings();
        _Picked("quality " + (OptionGraphicQualityType)view.dataIndex);
    }

    public void _SelectResolution(UIViewBase view)
    {
        // Past this check the preset is already CUSTOM and low power is off, so the preset need
        // not be saved again.
        if (!isEditable || view.dataIndex < 0 || view.dataIndex >= (int)OptionResolutionQualityType.MAX) return;
        Options.SaveResolutionQuality((OptionResolutionQualityType)view.dataIndex, true);
        // Redrawing this one row is enough, as no other row takes its value or colour from the
        // resolution.
        _SetResolution(view.dataIndex);
        _Picked("resolution " + (OptionResolutionQualityType)view.dataIndex);
    }

    /// <summary>
    /// Handled like the resolution: checked, saved with true, and just its own row redrawn.
    /// </summary>
    public void _SelectFrameLimit(UIViewBase view)
    {
        if (!isEditable || view.dataIndex < 0 || view.dataIndex >= (int)OptionFrameLimitType.MAX) return;
        Options.SaveFrameLimitQuality((OptionFrameLimitType)view.dataIndex, true);
        _SetFrameLimit(view.dataIndex);
        _Picked("frame limit " + (OptionFrameLimitType)view.dataIndex);
    }

    public void _SelectShadow(UIViewBase view)
    {
        if (!isEditable || view.dataIndex < 0 || view.dataIndex >= (int)OptionShadowQualityType.MAX) return;
        // Saved without a second argument, unlike resolution and frame limit; _ApplyCustom follows
        // to save the preset with true, apply the options and redraw.
        Options.SaveShadowQuality((OptionShadowQualityType)view.dataIndex);
        _ApplyCustom();
        _Picked("shadows " + (OptionShadowQualityType)view.dataIndex);
    }

    /// <summary>
    /// On/off rows need no range check, because index 1 counts as on and anything else as off.
    /// </summary>
    public void _SelectScreenEffect(UIViewBase view)
    {
        if (!isEditable) return;
        Options.SaveScreenEffect(view.dataIndex == 1);
        _ApplyCustom();
        _Picked("screen effects " + (view.dataIndex == 1 ? "on" : "off"));
    }

    public void _SelectFog(UIViewBase view)
    {
        if (!isEditable) return;
        Options.SaveFogRendering(view.dataIndex == 1);
        _ApplyCustom();
        _Picked("fog " + (view.dataIndex == 1 ? "on" : "off"));
    }

    public void _SelectEnvironmentFx(UIViewBase view)
    {
        if (!isEditable) return;
        Options.SaveEnvironmentFX(view.dataIndex == 1);
        _ApplyCustom();
        _Picked("environment effects " + (view.dataIndex == 1 ? "on" : "off"));
    }

    /// <summary>
    /// Common end of the shadow, screen effect, fog and environment handlers. They must save their
    /// own value before calling it, since both the applying and the redraw read the stored options.
    /// </summary>
    private void _ApplyCustom()
    {
        // The callers have passed isEditable, so the preset is CUSTOM already and this save does
        // not change which preset is chosen.
        Options.SaveGraphicQuality(OptionGraphicQualityType.CUSTOM, true);
        Options.ApplyGraphicDetailOption();
        _RefreshGraphicSettings();
    }

    private void _OnChangeCameraShaking(float value)
    {
        if (_cameraShakingSlider == null) return;
        // Compared before the field is overwritten, otherwise no change would be seen. A step from
        // 0.4 to 0.5 sounds once; a repeated event at 0.5 is silent.
        if (_cameraShakingSlider.Amount != _cameraShakingValue) OptionWidgets.Sound(OptionWidgets.SOUND_PICK);
        _cameraShakingValue = _cameraShakingSlider.Amount;
        Options.SaveCameraShanking(_cameraShakingValue, false);
        _ChangeCameraShankingLabel(_cameraShakingValue);
    }

    /// <summary>
    /// Reads the slider again instead of relying on the last change event, then saves with true. It
    /// plays no sound, as the steps of the drag have done so.
    /// </summary>
    private void _OnDragFinishedCameraShaking()
    {
        if (_cameraShakingSlider == null) return;
        _cameraShakingValue = _cameraShakingSlider.Amount;
        Options.SaveCameraShanking(_cameraShakingValue, true);
        _ChangeCameraShankingLabel(_cameraShakingValue);
    }
}
