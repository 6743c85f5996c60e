/*
 * Runs the versus screen shown ahead of a PvP battle, from the static open call to the flag that
 * reports its intro as over. OpenPVPLoadingPopup activates the layer, which resets the layout, and
 * then calls SetReadyWidget, which fills both teams from the user data and starts the slides and
 * the versus mark. When the mark's scale tween finishes, EventEnd starts a short wait that sets
 * isEventEnd, and the layer passes that flag on through IsEventEnd. The order matters: a slot
 * slides only if its portrait has already been filled.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Features.Pvp;
using Game.UI.Framework;
using Game.User;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The versus screen while a PvP battle loads: both teams slide in and a loading panel covers the wait. The level
/// manager loads the battle scene once its intro has ended; the PvP logic closes it when the opening starts.
/// </summary>
public sealed class UILayerGamePVPReady : UILayerAbstract
{
    public const string LOG_OPENED = "UILayerGamePVPReady: opened";
    public const string LOG_VERSUS = "UILayerGamePVPReady: versus ";

    private UILGPVPReadyMain? _mainLayout;

    public override UILayerType uiLayerType => UILayerType.GAME_PVP_READY;
    public UILGPVPReadyMain? mainLayout => _mainLayout;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        _mainLayout = _FindLayoutComponent<UILGPVPReadyMain>();
    }

    // no lobby notice may float over the loading battle, nor a quest unlock turn up during it
    protected override void _OnActivate(UILayerDataBase layerData)
    {
        Game.Features.Notice.NoticeManager.Instance.SetUnlockNotiInGameQuest(false);
        if (UIManager.Instance.GetUILayer(UILayerType.NOTICE) is Game.Features.Notice.UILayerNotice { noticeLayout: { } notices }) notices.ResetAllNotice();
        _mainLayout?.Activate();
    }

    /// <summary>
    /// The back key does nothing here, so the player cannot dismiss the screen with it while the
    /// battle loads.
    /// </summary>
    protected override void _OnBackSpace() { }

    /// <summary>
    /// Without a layout no intro can play, so it counts as ended and a caller polling this is not
    /// kept waiting.
    /// </summary>
    public bool IsEventEnd() => _mainLayout?.isEventEnd ?? true;

    /// <summary>
    /// Activation must come first: it clears the portraits and sets isSetUserInfo back to true, so
    /// SetReadyWidget has to run after it for the caller's choice and the filled slots to last. If
    /// the layer or its layout is missing, this returns without logging.
    /// </summary>
    public static void OpenPVPLoadingPopup(bool isSetUserInfo)
    {
        var ui = UIManager.Instance;
        ui.ActivateUILayer(UILayerType.GAME_PVP_READY);
        if (ui.GetUILayer(UILayerType.GAME_PVP_READY) is not UILayerGamePVPReady layer || layer._mainLayout == null) return;
        layer._mainLayout.SetReadyWidget(isSetUserInfo);
        layer._mainLayout.SetLoadingPanelActive(true);
        EngineLog.Info(LOG_OPENED);
        // the name as the screen shows it (escaped markup), so a run's log tells whom each side faced
        if (layer._mainLayout.enemy_Info is { ActiveSelf: true } && layer._mainLayout.enemyName != null) EngineLog.Info(LOG_VERSUS + layer._mainLayout.enemyName.Text);
    }

    public static void ClosePVPLoadingPopup()
    {
        if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.GAME_PVP_READY, false);
    }
}

/// <summary>The two teams of the versus screen, their names, levels and ranks, loading markers and the versus mark.</summary>
public sealed class UILGPVPReadyMain : UILayoutAbstract
{
    public const int SOUND_SLIDE = 86, SOUND_VERSUS = 87;
    /// <summary>
    /// Both are seconds: the delay added per slot index, and the pause between the end of the
    /// versus mark's tween and isEventEnd turning true.
    /// </summary>
    public const float SLIDE_STAGGER = 0.05f, END_WAIT = 1.5f;
    public const string ENEMY_USER_DEFAULT_NAME = "Enemy User";

    /// <summary>
    /// Portrait i belongs to widget i of the same side. Both texture arrays need at least three
    /// entries, or _UpdateLayout fills nothing.
    /// </summary>
    public TextureWidget?[] playerTextures = Array.Empty<TextureWidget?>();
    public TextureWidget?[] enemyTextures = Array.Empty<TextureWidget?>();
    public Label? playerName, enemyName;
    public Label? playerLevel, enemyLevel;
    public Sprite? playerRankIcon, enemyRankIcon;
    public Label? playerRankPoint, enemyRankPoint;
    public SceneObject?[] playerWidget = Array.Empty<SceneObject?>();
    public Vector3 playerFrom, playerTo;
    public SceneObject?[] enemyWidget = Array.Empty<SceneObject?>();
    public Vector3 enemyFrom, enemyTo;
    public SceneObject? sprite_VS;
    /// <summary>
    /// Seconds each slide takes. With the default, slot 2 starts at 0.1 and arrives at 4.1. The end
    /// of the intro follows the versus mark's tween, not these slides.
    /// </summary>
    public float duration = 4f;
    public SceneObject? loadingPanel;
    public Color color_loading = new(0, 0, 0, 0);
    public Color color_loadingOK = new(0, 0, 0, 0);
    public Sprite? sprite_playerLoading, sprite_enemyLoading;
    public SceneObject? enemy_Info;

    /// <summary>
    /// One builder per label, cleared and refilled each time that label is written.
    /// </summary>
    private readonly StringBuilderBinder _playerLevel = new(16), _enemyLevel = new(16), _playerRankPoint = new(16), _enemyRankPoint = new(16);
    /// <summary>
    /// Created once in the constructor and reused, so replaying the intro makes no new delegates.
    /// </summary>
    private readonly Action _eventEnd;
    /// <summary>
    /// The wait started by EventEnd, kept so that a second call can tell that one is still running.
    /// </summary>
    private TaskHandle? _endTask;

    private readonly Action _slideSound, _versusSound;

    public UILGPVPReadyMain()
    {
        _eventEnd = EventEnd;
        _slideSound = _PlaySlideSound;
        _versusSound = () => AudioFacade.instance.Play(SOUND_VERSUS);
    }

    /// <summary>
    /// Whether rank badges, rank points and loading markers are shown; names, levels and portraits
    /// do not depend on it.
    /// </summary>
    public bool isSetUserInfo { get; private set; }
    public bool isEventEnd { get; private set; }
    /// <summary>Sounds the slides played (one per slot shown); tests read it.</summary>
    public int slideSounds { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        loadingPanel?.SetActive(false);
        isEventEnd = false;
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        isSetUserInfo = true;
        sprite_VS?.SetActive(false);
        foreach (var marker in new[] { sprite_playerLoading, sprite_enemyLoading })
        {
            if (marker == null) continue;
            marker.Color = color_loading;
            marker.Object.SetActive(false);
        }
        // The path is cleared as well as the object hidden: FillPortraits leaves the path alone
        // when a hero's skin is not found, so an old one would show the previous hero.
        foreach (var t in playerTextures) _ClearPortrait(t);
        foreach (var t in enemyTextures) _ClearPortrait(t);
        // Stays hidden until _UpdateLayout finds an opponent; the open call also reads this state
        // to decide whether to log a name.
        enemy_Info?.SetActive(false);
    }

    protected override void _OnRefresh() => _UpdateLayout();

    private static void _ClearPortrait(TextureWidget? t)
    {
        if (t == null) return;
        t.TexturePath = null;
        t.Object.SetActive(false);
    }

    public void SetLoadingPanelActive(bool isActive) => loadingPanel?.SetActive(isActive);

    public void SetPlayerLoadingOK(bool isActive) => _SetLoading(sprite_playerLoading, isActive);

    public void SetEnemyLoadingOK(bool isActive) => _SetLoading(sprite_enemyLoading, isActive);

    /// <summary>
    /// Changes the colour only; whether the marker is visible is decided by _ShowRank.
    /// </summary>
    private void _SetLoading(Sprite? marker, bool ok)
    {
        if (marker != null) marker.Color = ok ? color_loadingOK : color_loading;
    }

    public void SetReadyWidget(bool isSetUserInfo_)
    {
        // Cleared before anything starts, so a poller does not take the previous intro's end for
        // this one.
        isEventEnd = false;
        isSetUserInfo = isSetUserInfo_;
        // Fills the portraits before the loops below, which test them through _HasImage.
        _UpdateLayout();
        for (int i = 0; i < playerWidget.Length; i++)
            if (_HasImage(playerTextures, i)) _Slide(playerWidget[i], playerFrom, playerTo, i, true);
        // Slots with the same index start together, so an enemy slot sounds only where the player
        // has no portrait. With player slots 0 and 1 and enemy slots 0 to 2 filled, three sounds
        // play: two from the player's side and one from enemy slot 2.
        for (int i = 0; i < enemyWidget.Length; i++)
            if (_HasImage(enemyTextures, i)) _Slide(enemyWidget[i], enemyFrom, enemyTo, i, !_HasImage(playerTextures, i));
        if (sprite_VS == null)
        {
            // With no mark there is no tween to report its end, so the closing wait starts right
            // away.
            EventEnd();
            return;
        }
        sprite_VS.SetActive(true);
        var scale = _FindTween(sprite_VS, UITemplateTween.Kind.SCALE);
        if (scale != null)
        {
            // Only the scale tween drives the end of the intro; the alpha tween below is just
            // replayed.
            scale.SetOnFinished(_eventEnd);
            scale.OnStarted = _versusSound;
            _Replay(scale);
        }
        else EventEnd();
        _Replay(_FindTween(sprite_VS, UITemplateTween.Kind.ALPHA));
    }

    /// <summary>
    /// An index past the array counts as no image, and so does a visible portrait without a path,
    /// such as a hero whose shown skin was not found.
    /// </summary>
    private static bool _HasImage(TextureWidget?[] textures, int i)
        => i < textures.Length && textures[i] is { } t && t.Object.ActiveSelf && !string.IsNullOrEmpty(t.TexturePath);

    private void _Slide(SceneObject? obj, Vector3 from, Vector3 to, int index, bool withSound)
    {
        if (obj == null) return;
        // Placed at the start at once, so a slot still waiting out its delay is not seen at its
        // old position.
        obj.Placement.LocalPosition = from;
        var tween = TweenPosition.Begin(obj, duration, to);
        tween.From = from;
        tween.Delay = index * SLIDE_STAGGER;
        tween.Method = TweenMethod.EaseInOut;
        // the sound goes with the move, so the staggered slots sound one after another
        tween.OnStarted = withSound ? _slideSound : null;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    private void _PlaySlideSound()
    {
        slideSounds++;
        AudioFacade.instance.Play(SOUND_SLIDE);
    }

    private static UITemplateTween? _FindTween(SceneObject obj, UITemplateTween.Kind kind)
    {
        foreach (var t in obj.GetComponents<UITemplateTween>())
            if (t.kind == kind) return t;
        return null;
    }

    private static void _Replay(Tweener? t)
    {
        if (t == null) return;
        t.Enabled = true;
        t.ResetToBeginning();
        t.PlayForward();
    }

    public void EventEnd()
    {
        // A call during the wait neither restarts nor doubles it; once the wait is over, the next
        // opening can start a new one.
        if (_endTask is { IsRunning: true }) return;
        _endTask = StartTask(_CoroutineEventEnd());
    }

    private IEnumerator _CoroutineEventEnd()
    {
        yield return Wait.Seconds(END_WAIT);
        isEventEnd = true;
    }

    // ---- filling ----

    private void _UpdateLayout()
    {
        if (playerTextures.Length < 3 || enemyTextures.Length < 3) return;
        // Outside PvP modes nothing is filled, so after an activation the portraits stay hidden
        // and no slot slides.
        if (!LevelModeTypeUtil.IsPVPMode(LevelManager.instance.lastSelectedLevelModeType)) return;
        _ShowRank(playerRankIcon, playerRankPoint, sprite_playerLoading);
        _ShowRank(enemyRankIcon, enemyRankPoint, sprite_enemyLoading);
        var local = UserManager.Instance.localUser;
        // Without a local user this side shows empty slots, an empty name and level 0.
        FillPortraits(local?.partyMgr?.currentParty, playerTextures);
        playerName?.SetPlainText(local?.nickName ?? string.Empty);
        if (playerLevel != null) playerLevel.Text = _playerLevel.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(local?.userLevel ?? 0).sharedString;
        if (isSetUserInfo) _SetRank(playerRankIcon, playerRankPoint, _playerRankPoint, local?.pvpRankInfo?.rankPoint ?? 0);

        var enemy = FindPvpEnemyUser();
        // With no opponent found the enemy side is left as it was: after an activation, without
        // portraits or info block.
        if (enemy == null) return;
        enemy_Info?.SetActive(true);
        var pvp = PvpManager.instance;
        // An AI friend plays the party picked by index and a defense test plays the fixed defense
        // party; other PvP types use the opponent's current party.
        var party = pvp.selectedPvpType switch
        {
            PvpType.FRIEND_AI => enemy.partyMgr?.GetPartyInstance(pvp.selectedAIFriendPartyIndex),
            PvpType.RANKING_DEFENSE_TEST_AI => enemy.partyMgr?.GetPartyInstance(DEFENSE_PARTY_INDEX),
            _ => enemy.partyMgr?.currentParty,
        };
        FillPortraits(party, enemyTextures);
        // the opponent's nickname comes from another player: plain text, never markup
        enemyName?.SetPlainText(string.IsNullOrEmpty(enemy.nickName) ? ENEMY_USER_DEFAULT_NAME : enemy.nickName);
        if (enemyLevel != null) enemyLevel.Text = _enemyLevel.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(enemy.userLevel).sharedString;
        if (isSetUserInfo) _SetRank(enemyRankIcon, enemyRankPoint, _enemyRankPoint, enemy.pvpRankInfo?.rankPoint ?? 0);
    }

    /// <summary>The defense party: order 0 of the AI_DEFENSE party kind.</summary>
    public const int DEFENSE_PARTY_INDEX = 40;

    private void _ShowRank(Sprite? icon, Label? point, Sprite? loading)
    {
        // If the icon or the label is missing, the loading marker is left untouched too.
        if (icon == null || point == null) return;
        icon.Object.SetActive(isSetUserInfo);
        point.Object.SetActive(isSetUserInfo);
        loading?.Object.SetActive(isSetUserInfo);
    }

    /// <summary>The opponent of the PvP being played: a known user first, else an AI-played copy.</summary>
    public static UserBase? FindPvpEnemyUser()
    {
        long id = LevelManager.instance.GetPVPUserID();
        var users = UserManager.Instance;
        return users.FindUser(id) ?? users.FindVirtualUser(id);
    }

    /// <summary>Draws the PvP grade badge and the rank points; the blank badge stands for no grade.</summary>
    public static void _SetRank(Sprite? icon, Label? point, StringBuilderBinder sbb, int rankPoint)
    {
        if (icon == null || point == null) return;
        // The badge is looked up from the points, so it and the number below come from the same
        // value.
        icon.SpriteName = PvpManager.instance.GetGradeInfo(rankPoint, false)?.rankIconSpriteName ?? UIData.PVP_IMAGENAME_BLANK;
        point.Text = sbb.Clear().Append(rankPoint).sharedString;
    }

    /// <summary>Slots 0 to 2 of a party into three portraits: a hero's shown skin, an empty slot hidden.</summary>
    public static void FillPortraits(UserParty? party, TextureWidget?[] textures)
    {
        for (int i = 0; i < 3 && i < textures.Length; i++)
        {
            var t = textures[i];
            if (t == null) continue;
            // A null party gives a null hero for each slot, which hides all three portraits.
            var hero = party?.GetUserCharacterBySlot((UserPartySlotType)i);
            if (hero == null)
            {
                t.Object.SetActive(false);
                continue;
            }
            t.Object.SetActive(true);
            // The path is set only when the hero has the skin it is meant to show; otherwise the
            // portrait is active but keeps its earlier path.
            if (hero.FindCharacterSkin(hero.showSkinID) != null) t.TexturePath = UIData.GetCharacterTexture(hero.showSkinID);
        }
    }
}
