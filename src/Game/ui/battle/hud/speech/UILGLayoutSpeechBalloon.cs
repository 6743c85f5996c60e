/*
 * Chatter lines enter through Show, which displays one at once when the balloon is free and
 * otherwise queues it. _Show sets the text, frame, arrows and position and stamps _closeTime.
 * OnUpdate watches that time: when it passes, the next queued line is taken, or the layout is
 * deactivated if none waits. Between lines OnUpdate also moves the balloon after its target
 * through _Place, which relies on _targetTM, _adjustHeight and the cameras fetched by
 * _TakeCameras. A line with a hero ID has its position and target worked out when it is displayed,
 * not when it is requested.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation.Chatter;
using Game.Battle.Skill.Stats;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Battle.Hud.World;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The battle's one speech balloon: a chatter line over the hero on the field (following it), or beside the tag
/// button of a waiting hero. One line shows at a time for its own time; lines that come meanwhile wait their turn.
/// </summary>
public sealed class UILGLayoutSpeechBalloon : UILayoutAbstract
{
    /// <summary>
    /// A queued request, holding the arguments of Show until OnUpdate dequeues it.
    /// </summary>
    public sealed class SpeechBubbleData
    {
        public int stringID = -1;
        public SpeechBubblePositionType position = SpeechBubblePositionType.NONE;
        public SpeechBubbleType bubbleType;
        public float speechTime_ = 2f;
        public Character? targetCharacter;
        /// <summary>
        /// With -1 the stored position and target are used as given; any other value makes OnUpdate
        /// look both up again when the line's turn comes.
        /// </summary>
        public int heroID = -1;
    }

    public Label? _speechText;
    public SceneObject? _speechBubbleTrasnform;
    public SceneObject? _speechBubble_Say, _speechBubble_Shout, _speechBubble_Think;
    public SceneObject? _anchorPoint_Tag1, _anchorPoint_Tag2;
    public SceneObject? _playerArrow, _tagArrow;

    /// <summary>Where a held balloon of the player's own hero stays: the middle of the layout.</summary>
    public static readonly Vector3 HELD_LOCAL_POSITION = Vector3.Zero;

    /// <summary>
    /// Game time after which the current line is over. It starts at 0, so the first line does not
    /// have to wait.
    /// </summary>
    private float _closeTime;
    private Placement? _targetTM;
    private float _adjustHeight;
    /// <summary>
    /// Target position at the last _Place; OnUpdate compares against it to skip the projection
    /// while the target stands still.
    /// </summary>
    private Vector3 _targetLastPosition;
    /// <summary>
    /// _forcedRefreshText asks OnUpdate to lay the text out again until it has a width.
    /// _positionHold stops OnUpdate from moving the balloon after _targetTM.
    /// </summary>
    private bool _forcedRefreshText, _positionHold;
    private UILayerGame? _ownedLayer;
    private Engine.World3D.Camera? _worldCamera;
    private GuiCamera? _uiCamera;
    private Placement? _uiCameraTM;
    private readonly Queue<SpeechBubbleData> _wating = new();

    /// <summary>
    /// Set in _Show, so it names the line last displayed and not one still waiting in the queue.
    /// </summary>
    public int lastSpeechStringID { get; private set; } = -1;
    public SpeechBubbleType lastBubbleType { get; private set; }
    public int waitingCount => _wating.Count;
    public float closeTime => _closeTime;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _ownedLayer = masterLayer as UILayerGame;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        DeActivate(true);
        _TakeCameras();
    }

    private void _TakeCameras()
    {
        // The cameras are cached here and may die or be missing later, which is why users check
        // _HasCameras or IsAlive before relying on them.
        _worldCamera = WorldHudProjection.battleCamera;
        _uiCamera = WorldHudProjection.uiCamera;
        _uiCameraTM = _uiCamera?.Placement;
    }

    private bool _HasCameras() => _worldCamera.IsAlive() && _uiCamera.IsAlive() && _uiCameraTM != null;

    public void Show(int speechStringID, int bubblePositionType, int bubbleType, float speechTime, Character? target, int heroID)
    {
        var position = (SpeechBubblePositionType)bubblePositionType;
        // The test is strict, so a line still counts as showing at exactly _closeTime. A non-empty
        // queue also sends the new line to the back, so it cannot overtake older ones: with a line
        // closing at 12, one that arrives at 11 waits for an update after 12.
        if (Time.Now > _closeTime && _wating.Count == 0)
        {
            if (heroID != -1)
            {
                // For a hero's own line the caller's position and target are replaced by where
                // that hero is now.
                position = _FindChatterSpeechPosition(heroID);
                if (_HiddenTag(position))
                {
                    // The tag button this line would point at is hidden, so the line is dropped,
                    // not queued.
                    DeActivate(true);
                    return;
                }
                target = (AvatarManager.instance.player as AvatarUnitBase)?.currentCharacter;
            }
            _Show(speechStringID, position, (SpeechBubbleType)bubbleType, speechTime, target);
            return;
        }
        // heroID is stored with the line because the hero may have moved between field and tag
        // slot by the time it is shown.
        _wating.Enqueue(new SpeechBubbleData
        {
            stringID = speechStringID, position = position, bubbleType = (SpeechBubbleType)bubbleType,
            speechTime_ = speechTime, targetCharacter = target, heroID = heroID,
        });
    }

    // a line of the player's own hero stands where that hero is now: on the field or behind a tag button
    private static SpeechBubblePositionType _FindChatterSpeechPosition(int heroID)
        => IngameCharacterChatter.FindChatterSpeechPosition(AvatarManager.instance.player as AvatarUnitBase, heroID);

    private static bool _IsLocalPlayer(Character? character)
        => character?.masterAvatarUnit is AvatarUnitBase unit && unit.IsLocalPlayer();

    /// <summary>
    /// Positions other than the two tag slots do not depend on a visibility flag and give false.
    /// </summary>
    private static bool _HiddenTag(SpeechBubblePositionType position)
        => (position == SpeechBubblePositionType.TAG_SLOT_1 && !UILayerGame.IsShowUI(UILayerGame.UIGameVisibleFlag.TAG_1))
        || (position == SpeechBubblePositionType.TAG_SLOT_2 && !UILayerGame.IsShowUI(UILayerGame.UIGameVisibleFlag.TAG_2));

    /// <summary>The frame of the line's kind; a whisper uses the plain frame.</summary>
    private void _ShowBubble(SpeechBubbleType bubbleType)
    {
        // One kind matches at most one frame, so switching all three here also clears the frame of
        // the previous line.
        _speechBubble_Say?.SetActive(bubbleType is SpeechBubbleType.SAY or SpeechBubbleType.WHISPER);
        _speechBubble_Shout?.SetActive(bubbleType == SpeechBubbleType.SHOUT);
        _speechBubble_Think?.SetActive(bubbleType == SpeechBubbleType.THINK);
    }

    private void _Show(int stringID, SpeechBubblePositionType position, SpeechBubbleType bubbleType, float speechTime, Character? target)
    {
        lastSpeechStringID = stringID;
        lastBubbleType = bubbleType;
        var text = StringRecord.Get(stringID);
        if (_speechText != null)
        {
            if (_speechText.Text != text) _speechText.Text = text;
            // A non-empty text with no printed width has not been laid out yet; OnUpdate then
            // calls ProcessText until a width appears.
            if (_speechText.PrintedSize.X <= 0f && text.Length > 0) _forcedRefreshText = true;
        }
        _ShowBubble(bubbleType);
        if (_speechBubbleTrasnform != null)
        {
            // A position without a case here leaves the balloon, the arrows and _positionHold as
            // the previous line set them.
            switch (position)
            {
                case SpeechBubblePositionType.TAG_SLOT_1:
                case SpeechBubblePositionType.TAG_SLOT_2:
                    var anchor = position == SpeechBubblePositionType.TAG_SLOT_1 ? _anchorPoint_Tag1 : _anchorPoint_Tag2;
                    // The anchor is already part of the interface, so its position is copied
                    // without projection and the balloon is held there.
                    _positionHold = true;
                    _speechBubbleTrasnform.Placement.Position = anchor?.Placement.Position ?? Vector3.Zero;
                    _targetTM = anchor?.Placement;
                    _playerArrow?.SetActive(false);
                    _tagArrow?.SetActive(true);
                    break;
                case SpeechBubblePositionType.PLAYING_CHARACTER:
                    // Holding needs both the player's option and a target that belongs to the
                    // local player; other heroes' lines follow their target.
                    _positionHold = OptionManager.instance.holdSpeechBalloonPosition && _IsLocalPlayer(target);
                    if (_positionHold)
                    {
                        _speechBubbleTrasnform.Placement.LocalPosition = HELD_LOCAL_POSITION;
                        _playerArrow?.SetActive(false);
                    }
                    else
                    {
                        // a line that comes before the battle's camera is up leaves the balloon where it stands
                        if (!_HasCameras()) _TakeCameras();
                        if (target != null && _worldCamera.IsAlive())
                        {
                            // Prefers the target's null2Transform as the point to follow and falls
                            // back to the target's own placement.
                            _targetTM = target.null2Transform?.Placement ?? target.Placement;
                            // Half the skin's height is added above the followed point: a height
                            // of 1.8 raises it by 0.9, and a target without skin data by 0.
                            _adjustHeight = (target.status?.heroSkinInfo?.height ?? 0f) * 0.5f;
                            _Place();
                        }
                        _playerArrow?.SetActive(true);
                    }
                    _tagArrow?.SetActive(false);
                    break;
            }
        }
        // The time runs from display, so a line's wait in the queue does not shorten it.
        _closeTime = Time.Now + speechTime;
    }

    private void _Place()
    {
        if (_speechBubbleTrasnform == null || _targetTM == null) return;
        var world = _targetTM.Position + new Vector3(0, _adjustHeight, 0);
        // on the interface camera's own plane
        if (_uiCameraTM != null && WorldHudProjection.TryWorldToInterface(_worldCamera, _uiCamera, world, Vector2.Zero, out var p))
            _speechBubbleTrasnform.Placement.LocalPosition = new Vector3(p, _uiCameraTM.LocalPosition.Z);
        // Stored after placing so that OnUpdate can tell whether the target has moved since.
        _targetLastPosition = _targetTM.Position;
    }

    protected override void OnUpdate()
    {
        // While the owning layer disallows the balloon, nothing is closed, dequeued or moved,
        // though game time runs on towards _closeTime. A missing layer does not block.
        if (!isActive || _ownedLayer is { canShowSpeechBalloon: false }) return;
        if (Time.Now > _closeTime)
        {
            if (_wating.Count == 0)
            {
                DeActivate(true);
                return;
            }
            // One line is taken per expiry; _Show then sets a new _closeTime that holds back the
            // rest.
            var next = _wating.Dequeue();
            var position = next.position;
            var target = next.targetCharacter;
            if (next.heroID != -1)
            {
                var player = AvatarManager.instance.player as AvatarUnitBase;
                position = _FindChatterSpeechPosition(next.heroID);
                if (_HiddenTag(position))
                {
                    // The line has already left the queue, so it is dropped here, as Show does for
                    // a hidden tag button.
                    DeActivate(true);
                    return;
                }
                target = player?.currentCharacter;
            }
            _Show(next.stringID, position, next.bubbleType, next.speechTime_, target);
        }
        if (_forcedRefreshText && _speechText != null)
        {
            _speechText.ProcessText();
            if (_speechText.PrintedSize.X > 0f) _forcedRefreshText = false;
        }
        // A held balloon is skipped, and so is a target whose position equals the one _Place
        // stored.
        if (!_positionHold && _targetTM != null && _HasCameras() && _targetTM.Position != _targetLastPosition) _Place();
    }
}
