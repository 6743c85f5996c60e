using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using static Game.Battle.Presentation.Dialogue.DialogueRecord;

namespace Game.Battle.Presentation.Dialogue.Layer;

/// <summary>
/// Types a line into its label a few characters a second, on real time; the label only changes when another
/// character shows, so a held line costs nothing.
/// </summary>
public sealed class DialogueTypewriter
{
    private string _text = string.Empty;
    private int _shown;
    private double _elapsed;

    public Label? label { get; set; }
    public int charsPerSecond { get; set; } = 25;
    public bool isActive { get; private set; }
    public int shownCount => _shown;
    public string text => _text;

    public void Restart(string text)
    {
        _text = text ?? string.Empty;
        _shown = 0;
        _elapsed = 0;
        isActive = _text.Length > 0;
        if (label != null) label.Text = string.Empty;
    }

    public void Finish()
    {
        if (!isActive) return;
        isActive = false;
        _shown = _text.Length;
        if (label != null) label.Text = _text;
    }

    public void Step(float realDelta)
    {
        if (!isActive) return;
        _elapsed += realDelta;
        int n = Math.Min(_text.Length, (int)(_elapsed * charsPerSecond));
        if (n == _shown) return;
        _shown = n;
        if (label != null) label.Text = _text[..n];
        if (n >= _text.Length) isActive = false;
    }
}

/// <summary>
/// One side of the dialogue: a board with the portrait, the name and the speech balloon that slides in and out,
/// grows a little while its speaker talks and shakes on a hit.
/// </summary>
public sealed class UILDDialogSpeaker : Component
{
    public const float SLIDE_DISTANCE = 450f;
    public const float SCALE_TIME = 0.1f;
    public static readonly Color Listening = new(128, 128, 128, 255);

    public DialogueSpeakerPosition speakerPosition;
    public SceneObject? speakerBoard;
    public SceneObject? transitionBoard;
    public TextureWidget? texture;
    /// <summary>Shows a model speaker's rig picture in the portrait's place.</summary>
    public Engine.World3D.RenderTextureWidget? modelView;
    public Label? speechLabel;
    public Label? speakerNameLabel;
    public Sprite? balloonBody;
    public Sprite? balloonTail;
    public Vector3 textureTweenScale = Vector3.One;

    private Vector2 _balloonBodyMinSize;
    private Placement? _speakerBoardTM, _transitionTM;
    private Vector3 _leavePosition, _enterPosition, _speakerBoardOriginalPos;
    private readonly DialogueTypewriter _typewriterEffect = new();
    private float _shakeElapsed, _shakeDuration, _shakePower;
    private readonly Random _random = new(7);

    // slide and scale run as plain real-time blends
    private readonly Blend _positionTweener = new(), _scaleTweener = new();

    /// <summary>A blend of a vector from one value to another over real seconds; idle between runs.</summary>
    private sealed class Blend
    {
        private Vector3 _from, _to;
        private float _elapsed, _duration = -1f;

        public bool isPlaying => _duration >= 0f;
        public Vector3 to => _to;

        public void Play(Vector3 from, Vector3 to, float duration)
        {
            _from = from;
            _to = to;
            _elapsed = 0f;
            _duration = Math.Max(0f, duration);
        }

        /// <summary>The value after <paramref name="delta"/> more seconds; the run ends once it reaches its end value.</summary>
        public Vector3 Step(float delta)
        {
            _elapsed += delta;
            if (_duration <= 0f || _elapsed >= _duration)
            {
                _duration = -1f;
                return _to;
            }
            return Vector3.Lerp(_from, _to, _elapsed / _duration);
        }

        public void Stop() => _duration = -1f;
    }



    // the template puts this component after the board it drives, so the board's widgets (the balloon's sprite
    // among them) have woken and know their sizes by now
    protected override void OnCreate() => _TakeRestPlaces();

    private void _TakeRestPlaces()
    {
        _speakerBoardTM = speakerBoard?.Placement;
        _transitionTM = transitionBoard?.Placement;
        if (_speakerBoardTM != null) _speakerBoardOriginalPos = _speakerBoardTM.LocalPosition;
        if (transitionBoard != null && texture != null)
        {
            _enterPosition = _transitionTM!.LocalPosition;
            float dx = speakerPosition == DialogueSpeakerPosition.LEFT ? -SLIDE_DISTANCE : SLIDE_DISTANCE;
            _leavePosition = _enterPosition + new Vector3(dx, 0, 0);
        }
        if (balloonBody != null) _balloonBodyMinSize = new Vector2(balloonBody.MinimumWidth, balloonBody.MinimumHeight);
        _typewriterEffect.label = speechLabel;
    }

    public void Reset()
    {
        EndShake();
        EndTween();
        Enter(0f);
        Hide();
        Quiet();
        if (texture != null) texture.TexturePath = null;
        ShowModel(null);
        if (speakerNameLabel != null) speakerNameLabel.Text = string.Empty;
    }

    public void Enter(float enteringTime)
    {
        speakerBoard?.SetActive(true);
        if (_transitionTM == null) return;
        _transitionTM.LocalPosition = _leavePosition;
        _Slide(_leavePosition, _enterPosition, enteringTime);
    }

    public void Leave(float leavingTime)
    {
        if (_transitionTM != null) _Slide(_transitionTM.LocalPosition, _leavePosition, leavingTime);
        if (texture != null) _Scale(Vector3.One);
    }

    /// <summary>Shows the rig camera's picture of a model speaker, or the portrait when there is none.</summary>
    public void ShowModel(Engine.World3D.RenderTexture? picture)
    {
        if (modelView != null)
        {
            modelView.Texture = picture;
            modelView.Enabled = picture != null;
        }
        if (texture != null && modelView != null) texture.Enabled = picture == null;
    }

    public void Hide() => speakerBoard?.SetActive(false);

    public void Quiet() => balloonBody?.Object.SetActive(false);

    public void Listen()
    {
        if (balloonBody != null) balloonBody.Color = Listening;
        if (balloonTail != null) balloonTail.Color = Listening;
        if (texture != null) _Scale(Vector3.One);
    }

    public void SetSpeaker(int speakerNameStringID, string? speakerTexture)
    {
        speakerBoard?.SetActive(true);
        // a speaker without a picture of its own shows none, not the last speaker's
        if (texture != null) texture.TexturePath = speakerTexture;
        if (speakerNameLabel != null) speakerNameLabel.Text = StringRecord.Get(speakerNameStringID);
    }

    public void Speak(int speechStringID)
    {
        _typewriterEffect.Finish();
        string line = DialogueManager.instance.currentDialogue?.GetScriptString(speechStringID) ?? string.Empty;
        balloonBody?.Object.SetActive(true);
        if (balloonBody != null) balloonBody.Color = Color.White;
        if (balloonTail != null) balloonTail.Color = Color.White;
        if (texture != null) _Scale(textureTweenScale);
        if (speechLabel != null) speechLabel.Text = line;
        _AdjustBalloonSize();
        _typewriterEffect.Restart(line);
    }

    /// <summary>True when a line was still typing: the tap only completes it.</summary>
    public bool FinishTypewriterEffect()
    {
        if (!_typewriterEffect.isActive) return false;
        _typewriterEffect.Finish();
        return true;
    }

    public void SetTypewriterEffectSpeed(int speed) => _typewriterEffect.charsPerSecond = speed;

    public void EndTween()
    {
        if (_positionTweener.isPlaying && _transitionTM != null) _transitionTM.LocalPosition = _positionTweener.to;
        if (_scaleTweener.isPlaying && _speakerBoardTM != null) _speakerBoardTM.LocalScale = _scaleTweener.to;
        _positionTweener.Stop();
        _scaleTweener.Stop();
    }

    public bool IsTweening() => _positionTweener.isPlaying || _scaleTweener.isPlaying;

    public void Shake(float duration, float power)
    {
        if (_speakerBoardTM != null) _speakerBoardTM.LocalPosition = _speakerBoardOriginalPos;
        _shakeDuration = duration;
        _shakePower = power;
        _shakeElapsed = 0f;
    }

    public void EndShake() => _StopShake();

    private void _StopShake()
    {
        if (_speakerBoardTM != null) _speakerBoardTM.LocalPosition = _speakerBoardOriginalPos;
        _shakeElapsed = _shakeDuration = _shakePower = 0f;
    }

    private void _Slide(Vector3 from, Vector3 to, float duration)
    {
        _positionTweener.Play(from, to, duration);
        if (duration <= 0f && _transitionTM != null) _transitionTM.LocalPosition = _positionTweener.Step(0f);
    }

    private void _Scale(Vector3 to) => _scaleTweener.Play(_speakerBoardTM?.LocalScale ?? Vector3.One, to, SCALE_TIME);

    /// <summary>One frame of real time: slide, scale, shake and typing.</summary>
    public void Step(float realDelta)
    {
        if (_positionTweener.isPlaying)
        {
            var p = _positionTweener.Step(realDelta);
            if (_transitionTM != null) _transitionTM.LocalPosition = p;
        }
        if (_scaleTweener.isPlaying)
        {
            var v = _scaleTweener.Step(realDelta);
            if (_speakerBoardTM != null) _speakerBoardTM.LocalScale = v;
        }
        if (_shakeDuration > 0f)
        {
            _shakeElapsed += realDelta;
            if (_shakeElapsed > _shakeDuration) _StopShake();
            else if (_speakerBoardTM != null)
            {
                double a = _random.NextDouble() * Math.PI * 2, r = Math.Sqrt(_random.NextDouble());
                float k = _shakePower * (1f - _shakeElapsed / _shakeDuration);
                _speakerBoardTM.LocalPosition = _speakerBoardOriginalPos + new Vector3((float)(Math.Cos(a) * r) * k, (float)(Math.Sin(a) * r) * k, 0);
            }
        }
        _typewriterEffect.Step(realDelta);
    }

    private void _AdjustBalloonSize()
    {
        if (speechLabel == null || balloonBody == null) return;
        var size = speechLabel.PrintedSize;
        if (size.X < 1f) Game.App.LogManager.LogError("speech text size may was wrong.");
        var b = balloonBody.SpriteData?.Border ?? Vector4.Zero; // left, bottom, right, top
        float width = size.X + b.X + b.Z;
        // a short line is no fault: the note goes to the running log, not to the error report the empty label gets
        if (width < _balloonBodyMinSize.X && Engine.EngineLog.HasAudience)
            Engine.EngineLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "width too small. min:{0}, width:{1}", _balloonBodyMinSize.X, width));
        int w = (int)Math.Max(_balloonBodyMinSize.X, width);
        int h = (int)Math.Max(_balloonBodyMinSize.Y, size.Y + b.Y + b.W);
        balloonBody.SetDimensions(w, h);
        // the text sits inside the frame's borders from the balloon's pivot corner
        speechLabel.Placement.LocalPosition = balloonBody.Pivot switch
        {
            Pivot.BottomRight => new Vector3(-(w - b.X), h - b.Y, 0f),
            Pivot.TopLeft => new Vector3(b.X, -b.Y, 0f),
            _ => Vector3.Zero,
        };
    }
}
