using Engine;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>
/// A line over the battle that hides itself after <see cref="noticeDuration"/> seconds of unscaled time, so it
/// goes away while the game is paused too; every new text gets the whole duration again.
/// </summary>
public abstract class UILGTimedNoticeLayout : UILayoutAbstract
{
    public UILabelExtension? noticeLabel;
    public float noticeDuration;
    private bool _run;
    private float _timer;

    public bool isCounting => _run;
    public float timer => _timer;

    protected void _Restart()
    {
        _timer = 0f;
        _run = true;
    }

    protected void _SetText(string? text)
    {
        if (noticeLabel != null) noticeLabel.Text = text ?? string.Empty;
        _Restart();
    }

    protected override void OnUpdate() => Step(Time.UnscaledDelta);

    /// <summary>Counts <paramref name="dt"/> seconds; the frame calls it with the unscaled delta.</summary>
    public void Step(float dt)
    {
        if (!_run) return;
        _timer += dt;
        if (_timer < noticeDuration) return;
        _run = false;
        DeActivate(false);
    }
}

/// <summary>The auto-play notices and the free messages of the battle layer, 2 s each.</summary>
public sealed class UILGLayoutNotice : UILGTimedNoticeLayout
{
    public UILGLayoutNotice() => noticeDuration = 2f;

    public void SetNoice(UILayerGame.NoticeType type) => _SetText(GameData.instance.stringRecord?.GetIngameNoticeString(type));

    public void SetMessage(string text) => _SetText(text);
}

/// <summary>A message of the online service, 5 s.</summary>
public sealed class UILGLayoutServerNotice : UILGTimedNoticeLayout
{
    public UILGLayoutServerNotice() => noticeDuration = 5f;

    public void SetNoice(string message) => _SetText(message);
}

/// <summary>
/// The message that stays while a real-time battle waits for its server. Its back key does what the battle
/// layer's own does (opens or closes the pause menu), so a player stuck waiting can still leave.
/// </summary>
public sealed class UILGLayoutWaitingMessage : UILayoutAbstract
{
    public UILabelExtension? _messageLabel;
    private UILayerGame? _masterLayer;

    public string text => _messageLabel?.Text ?? string.Empty;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerGame;
        _usingActiveGroup = true;
    }

    public void SetMessage(string? message)
    {
        if (string.IsNullOrEmpty(message) || _messageLabel == null) return;
        _messageLabel.Object.SetActive(true);
        _messageLabel.Text = message;
    }

    protected override void _OnBackSpace() => _masterLayer?.HandleOnBackSpace();
}
