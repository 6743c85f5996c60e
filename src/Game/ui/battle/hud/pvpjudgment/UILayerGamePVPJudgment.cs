/*
 * Plays a timed comparison of two damage totals and reports when it is over. Open activates the
 * layer and passes the data through Show to the layout, whose SetData resets the widgets and
 * starts _CoroutineJudgment. That coroutine slides the blocks in, counts the totals up, marks the
 * winner and fades the panel out. At its end it sets endEvent, which IsEnd reads, and then runs
 * the callback given to Open, so a caller can either poll or be called back. The layer is not
 * closed by the coroutine; that takes a call to Close.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>
/// A real-time PvP decided by damage: both players' names and total damage, the damage counted up, the winner
/// marked, then a fade. Runs on real time, so the battle's time scale does not hold it.
/// </summary>
public sealed class UILayerGamePVPJudgment : UILayerAbstract
{
    public delegate void onEndCallback();

    private UILayoutGamePVPJudgment? _layoutGamePVPJudgment;
    private onEndCallback? _onEndCallback;

    public override UILayerType uiLayerType => UILayerType.GAME_PVP_JUDGMENT;
    public UILayoutGamePVPJudgment? layoutGamePVPJudgment => _layoutGamePVPJudgment;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        _layoutGamePVPJudgment = _FindLayoutComponent<UILayoutGamePVPJudgment>();
    }

    protected override void _OnActivate(UILayerDataBase layerData) => _layoutGamePVPJudgment?.Activate();

    protected override void _OnDeActivate() => _layoutGamePVPJudgment?.DeActivate(true);

    protected override void _OnBackSpace() { }

    public static void Open(string leftUserName, long leftUserTotalDamage, string rightUserName, long rightUserTotalDamage, onEndCallback? onEndCallback)
    {
        var ui = UIManager.Instance;
        // Activation comes first, so that the layer is there to be fetched and its layout is
        // active before SetData starts the task.
        ui.ActivateUILayer(UILayerType.GAME_PVP_JUDGMENT);
        (ui.GetUILayer(UILayerType.GAME_PVP_JUDGMENT) as UILayerGamePVPJudgment)?.Show(leftUserName, leftUserTotalDamage, rightUserName, rightUserTotalDamage, onEndCallback);
    }

    public static void Close()
    {
        if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.GAME_PVP_JUDGMENT, true);
    }

    /// <summary>True when there is nothing to wait for: no judgment layer, or its presentation has ended.</summary>
    public static bool IsEnd()
    {
        if (!UIManager.HasInstance || UIManager.Instance.GetUILayer(UILayerType.GAME_PVP_JUDGMENT) is not UILayerGamePVPJudgment layer) return true;
        return layer._layoutGamePVPJudgment?.endEvent ?? true;
    }

    public void Show(string leftUserName, long leftUserTotalDamage, string rightUserName, long rightUserTotalDamage, onEndCallback? onEndCallback)
    {
        // Replaces the callback of an earlier Show. If that presentation is still running, SetData
        // stops it, so its callback is not called.
        _onEndCallback = onEndCallback;
        _layoutGamePVPJudgment?.SetData(leftUserName, leftUserTotalDamage, rightUserName, rightUserTotalDamage);
    }

    internal void CallEndCallback() => _onEndCallback?.Invoke();
}

/// <summary>The two damage blocks of the judgment and its timed presentation.</summary>
public sealed class UILayoutGamePVPJudgment : UILayoutAbstract
{
    public const int SOUND_SLIDE = 125, SOUND_WINNER = 126;
    /// <summary>
    /// Change of scale at full factor: the winner's number ends at 1.2 and the loser's at 0.8.
    /// </summary>
    public const float WINNER_SCALE = 0.2f;
    public static readonly Vector3 LeftStart = new(-800, -51, 0), RightStart = new(800, -51, 0);

    public Widget? _widget_title;
    public SceneObject? _widget_left, _widget_right;
    public Label? _label_damage_left, _label_userName_left, _label_damage_right, _label_userName_right;
    public Color _win_color = new(242, 193, 78);
    public Color _lose_color = new(170, 180, 208);

    private long _damage_l, _damage_r;
    private UILayerGamePVPJudgment? _layerGamePVPJudgment;
    private TaskHandle? _task;

    /// <summary>
    /// Turns true only after the fade and goes back to false when the coroutine starts again.
    /// </summary>
    public bool endEvent { get; private set; }
    public long damageLeft => _damage_l;
    public long damageRight => _damage_r;

    protected override void _OnInitialize(UILayerAbstract masterLayer) => _layerGamePVPJudgment = masterLayer as UILayerGamePVPJudgment;

    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    public void SetData(string userName_l, long damage_l, string userName_r, long damage_r)
    {
        // The last run's fade leaves the panel at alpha 0, so it has to be made visible again
        // before a new run.
        if (_layerGamePVPJudgment?.panel != null) _layerGamePVPJudgment.panel.Alpha = 1f;
        if (_widget_title != null) _widget_title.Alpha = 0f;
        _damage_l = damage_l;
        _damage_r = damage_r;
        if (_widget_left != null) _widget_left.Placement.LocalPosition = LeftStart;
        if (_widget_right != null) _widget_right.Placement.LocalPosition = RightStart;
        foreach (var label in new[] { _label_damage_left, _label_damage_right })
        {
            if (label == null) continue;
            // Undoes the winner and loser scale and colour of an earlier run. The text "0" also
            // serves as the final text for a total of 0, which _CountUp leaves alone.
            label.Placement.LocalScale = Vector3.One;
            label.Color = Color.White;
            label.Text = "0";
        }
        // names come from the other player: shown as they are, never read as markup
        _label_userName_left?.SetPlainText(userName_l);
        _label_userName_right?.SetPlainText(userName_r);
        // Two coroutines at once would both drive the same labels and panel, so the running one is
        // stopped first.
        if (_task is { IsRunning: true }) StopTask(_task);
        _task = StartTask(_CoroutineJudgment());
    }

    /// <summary>
    /// Timeline in real seconds: blocks slide at 0, title at 0.6, counting at 1.6, result at 2.6.
    /// With a winner, 0.2 of scaling, 2 of holding and 0.3 of fading end it at about 5.1; a draw
    /// skips the scaling, holds for 0.5 and ends at about 3.4.
    /// </summary>
    private IEnumerator _CoroutineJudgment()
    {
        endEvent = false;
        yield return Wait.EndOfFrame;
        AudioFacade.instance.Play(SOUND_SLIDE);
        _Restart(_widget_left);
        _Restart(_widget_right);
        yield return Wait.RealSeconds(0.6f);
        _Restart(_widget_title?.Object);
        yield return Wait.RealSeconds(1f);
        _CountUp(_label_damage_left, _damage_l);
        _CountUp(_label_damage_right, _damage_r);
        if (_damage_l != _damage_r) AudioFacade.instance.Play(SOUND_WINNER);
        yield return Wait.RealSeconds(1f);
        // On equal totals both are null, and the draw gets no colours, scaling or winner sound.
        var winner = _damage_l > _damage_r ? _label_damage_left : _damage_r > _damage_l ? _label_damage_right : null;
        var loser = _damage_l > _damage_r ? _label_damage_right : _damage_r > _damage_l ? _label_damage_left : null;
        if (_damage_l != _damage_r)
        {
            if (winner != null) winner.Color = _win_color;
            if (loser != null) loser.Color = _lose_color;
            foreach (var f in Loops.LinearFactor_Unscaled(0.2f, 1f))
            {
                // Halfway, at f = 0.5, s is 0.1, so the winner stands at 1.1 and the loser at 0.9.
                float s = WINNER_SCALE * f;
                if (winner != null) winner.Placement.LocalScale = new Vector3(1 + s, 1 + s, 1);
                if (loser != null) loser.Placement.LocalScale = new Vector3(1 - s, 1 - s, 1);
                yield return null;
            }
        }
        yield return Wait.RealSeconds(_damage_l != _damage_r ? 2f : 0.5f);
        foreach (var f in Loops.LinearFactor_Unscaled(0.3f, 1f))
        {
            if (_layerGamePVPJudgment?.panel != null) _layerGamePVPJudgment.panel.Alpha = 1f - f;
            yield return null;
        }
        // Set before the callback, so that a callback asking IsEnd already gets true.
        endEvent = true;
        _layerGamePVPJudgment?.CallEndCallback();
    }

    private static void _CountUp(Label? label, long total)
    {
        if (label == null || total == 0) return;
        // Without a TweenCount on the label the total is written at once instead of being counted
        // up.
        if (label.Object.GetComponent<TweenCount>() is not { } count)
        {
            label.Text = total.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        // The range must be set before the tween is reset and played, because the total differs
        // from run to run.
        count.from = 0;
        count.to = total;
        count.Enabled = true;
        count.ResetToBeginning();
        count.PlayForward();
    }

    private static void _Restart(SceneObject? obj)
    {
        if (obj == null) return;
        foreach (var t in obj.GetComponents<Tweener>())
        {
            // Counting tweens are left to _CountUp, which gives them their range first; started
            // here, they would run at the wrong moment with an old range.
            if (t is TweenCount) continue;
            t.Enabled = true;
            t.ResetToBeginning();
            t.PlayForward();
        }
    }
}
