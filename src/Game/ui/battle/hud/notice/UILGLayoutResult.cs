/*
 * Shows the outcome of a battle as a coloured word with an effect behind it. SetResult must come
 * first: it takes word, colours and effect from Choose and prepares the label while it is still
 * hidden. Activation then reveals the label, restarts its tweens and starts the task that waits
 * and fades it. Deactivation stops that task and destroys the effect, so the layout can be shown
 * again from a clean start.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The banner that announces the outcome as a battle enters its result: the level logic's result task calls
/// <see cref="SetResult"/> and then activates the layout; the word pops in, stands 1.2 s and fades out.
/// </summary>
public sealed class UILGLayoutResult : UILayoutAbstract
{
    public const int FX_BLUE = 40055;
    public const int FX_RED = 40059;
    /// <summary>
    /// The fade follows the delay, so the word is fully transparent about 1.5 s after activation.
    /// Both spans run on real time and do not stretch when the game is slowed or paused.
    /// </summary>
    public const float HIDE_DELAY = 1.2f;
    public const float HIDE_DURATION = 0.3f;

    public enum Look { BLUE, GRAY, RED }

    public UILabelExtension? _resultLabel;
    public SceneObject? FxPos;
    public Color _blueTopLabelColor = Color.White, _blueTopLabelGradientColor = Color.White;
    public Color _grayTopLabelColor = Color.White, _grayTopLabelGradientColor = Color.White;
    public Color _redTopLabelColor = Color.White, _redTopLabelGradientColor = Color.White;

    private SceneObject? _titleFX;
    private HudAlphaTween? _tweenAlpha;
    private HudScaleTween? _tweenScale;
    private UILayerGame? _gameLayer;
    private LevelLogicResultType _resultType = LevelLogicResultType.NONE;

    public LevelLogicResultType resultType => _resultType;
    /// <summary>
    /// Answers null once the effect has been destroyed, even while the field still refers to it.
    /// </summary>
    public SceneObject? titleFX => _titleFX.IsAlive() ? _titleFX : null;
    public UILayerGame? gameLayer => _gameLayer;

    /// <summary>The word, look and effect of a result in a mode.</summary>
    public static (int stringID, Look look, int fxID) Choose(LevelModeType mode, LevelLogicResultType result)
    {
        // The mode is tested before the result, because the same result looks different per mode:
        // a DRAW is GRAY in a PVP mode, but takes the RED look with FX_BLUE in an ordinary one.
        if (LevelModeTypeUtil.IsPVPMode(mode))
            return result switch
            {
                LevelLogicResultType.WIN => (9190202, Look.BLUE, FX_BLUE),
                LevelLogicResultType.LOSE => (9190203, Look.RED, FX_RED),
                _ => (9190247, Look.GRAY, FX_BLUE),
            };
        // A wave battle has one word and one look for every result; only the effect tells a LOSE
        // apart.
        if (mode == LevelModeType.WAVE_BATTLE) return (8150175, Look.BLUE, result == LevelLogicResultType.LOSE ? FX_RED : FX_BLUE);
        return result == LevelLogicResultType.WIN
            ? (9190200, Look.BLUE, FX_BLUE)
            : (9190201, Look.RED, result == LevelLogicResultType.LOSE ? FX_RED : FX_BLUE);
    }

    public static string ResultWord(LevelLogicResultType result) => result switch
    {
        LevelLogicResultType.LOSE => "LOSE",
        LevelLogicResultType.WIN => "WIN",
        LevelLogicResultType.DRAW => "DRAW",
        LevelLogicResultType.INVALID => "INVALID",
        _ => "NONE",
    };

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _gameLayer = masterLayer as UILayerGame;
        if (_resultLabel == null) return;
        _tweenAlpha = _resultLabel.Object.GetComponent<HudAlphaTween>();
        _tweenScale = _resultLabel.Object.GetComponent<HudScaleTween>();
        // the tweens play only when the banner shows, not when the layer's objects come up
        if (_tweenAlpha != null) _tweenAlpha.Enabled = false;
        if (_tweenScale != null) _tweenScale.Enabled = false;
    }

    /// <summary>
    /// Keeps the label hidden when the layer comes up, so no old word shows before a result is set.
    /// </summary>
    protected override void _OnActivateLayer(UILayerDataBase layerData) => _resultLabel?.Object.SetActive(false);

    public void SetResult(LevelLogicResultType resultType)
    {
        if (_resultLabel == null) return;
        _resultType = resultType;
        _resultLabel.Object.SetActive(false);
        // The running level's own mode decides; the last selected mode serves only when there is
        // no level logic.
        var mode = LevelManager.instance.levelLogic?.modeType ?? LevelManager.instance.lastSelectedLevelModeType;
        var (stringID, look, fxID) = Choose(mode, resultType);
        _resultLabel.Text = GameData.instance.stringRecord?.GetString(stringID) ?? string.Empty;
        var (top, bottom) = look switch
        {
            Look.BLUE => (_blueTopLabelColor, _blueTopLabelGradientColor),
            Look.GRAY => (_grayTopLabelColor, _grayTopLabelGradientColor),
            _ => (_redTopLabelColor, _redTopLabelGradientColor),
        };
        _resultLabel.Color = top;
        _resultLabel.GradientTop = top;
        _resultLabel.GradientBottom = bottom;
        _resultLabel.ApplyGradient = true;
        // Removes the effect of an earlier call first, so calling SetResult twice does not leave
        // two effects on the anchor.
        _DestroyFx();
        if (FxPos == null) return;
        _titleFX = FxManager.instance.PlayFx(FxPos.Placement, fxID, FxPos.Placement, false);
        if (_titleFX == null) return;
        // Puts the effect exactly on FxPos at normal scale, whatever local offset it came with.
        _titleFX.Placement.LocalPosition = Vector3.Zero;
        _titleFX.Placement.LocalScale = Vector3.One;
    }

    protected override void _OnActivate()
    {
        if (_resultLabel == null) return;
        _resultLabel.Object.SetActive(true);
        // The previous showing faded the label to 0, so it must be made opaque again or the word
        // would stay invisible.
        _resultLabel.Alpha = 1f;
        // The tweens were disabled at initialisation; they are enabled and rewound here so that
        // each showing plays them from the start.
        if (_tweenScale != null) { _tweenScale.Enabled = true; _tweenScale.ResetToBeginning(); _tweenScale.PlayForward(); }
        if (_tweenAlpha != null) { _tweenAlpha.Enabled = true; _tweenAlpha.ResetToBeginning(); _tweenAlpha.PlayForward(); }
        EngineLog.Info("UILGLayoutResult: " + ResultWord(_resultType));
        if (Object.ActiveInHierarchy) StartTask(Coroutine_Hide());
    }

    protected override void _OnDeActivate()
    {
        // A hide task left running would go on lowering the alpha of the next showing.
        StopAllTasks();
        _DestroyFx();
    }

    private IEnumerator Coroutine_Hide()
    {
        yield return Wait.RealSeconds(HIDE_DELAY);
        // The factor climbs to 1 over the duration and the alpha mirrors it: at 0.25 the word is
        // still 0.75 opaque. The label is checked on each step because it may vanish during the
        // wait.
        foreach (var f in Loops.LinearFactor_Unscaled(HIDE_DURATION, 1f))
        {
            if (_resultLabel != null) _resultLabel.Alpha = 1f - f;
            yield return Wait.EndOfFrame;
        }
    }

    private void _DestroyFx()
    {
        if (_titleFX.IsAlive()) SceneObject.DestroyNow(_titleFX!);
        _titleFX = null;
    }
}
