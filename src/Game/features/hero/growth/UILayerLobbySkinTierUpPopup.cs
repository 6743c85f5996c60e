/*
 * Runs the full-screen result shown after a skin's tier rises. OpenPopup activates the layer and
 * passes the skin to SetCharacter, which keeps it and has the layout start its timed coroutine.
 * That coroutine reads the skin back from the layer, asks the layer to make the model, and then
 * steps through effects, idle, title and notice. The layer owns the skin and the hide callback,
 * while the layout owns the widgets, the two effects and the running task. Closing goes through
 * the base class, which destroys the model, calls the callback and restores the lobby music.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;

namespace Game.Features.Hero.Growth;

/// <summary>
/// After a skin tier-up: the hero in the raised skin on a backdrop of the new tier's colour, the chain and loop
/// effects, the special idle, the tier's emblem and the title, then the notice of what the tier opened.
/// </summary>
public sealed class UILayerLobbySkinTierUpPopup : UILayerHeroResultBase
{
    public UILayoutLobbySkinTierUpPopup? _layoutLobbySkinTierUpPopup { get; private set; }
    private UserCharacterSkin? _characterSkin;

    public UserCharacterSkin? characterSkin => _characterSkin;
    public override HeroResultStage? stage => _layoutLobbySkinTierUpPopup?.stage;
    public SceneObject? model => stage?.model;
    public override UILayerType uiLayerType => UILayerType.LOBBY_SKIN_TIER_UP_POPUP;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _layoutLobbySkinTierUpPopup = _FindLayoutComponent<UILayoutLobbySkinTierUpPopup>();
    }

    protected override void _OnDeActive()
    {
        base._OnDeActive();
        EngineLog.Info("UILayerLobbySkinTierUpPopup: done");
    }

    public static void OpenPopup(UserCharacterSkin? characterSkin_, onHideCallback? onHideCallback_)
    {
        // A null skin changes nothing on screen: no layer is opened and the callback is not
        // called.
        if (characterSkin_ == null) return;
        _Open<UILayerLobbySkinTierUpPopup>(UILayerType.LOBBY_SKIN_TIER_UP_POPUP)?.SetCharacter(characterSkin_, onHideCallback_);
    }

    public void SetCharacter(UserCharacterSkin? characterSkin_, onHideCallback? onHideCallback_)
    {
        if (characterSkin_ == null) return;
        _characterSkin = characterSkin_;
        // The skin is stored before this call because the presentation started here reads it back
        // through characterSkin.
        _layoutLobbySkinTierUpPopup?.SetInfo();
        // Must be set after the layer is activated, since _OnActive resets the callback to null
        // and would drop one stored earlier.
        _onHideCallback = onHideCallback_;
    }

    /// <summary>Makes the model of the kept skin (hidden until the presentation shows it) and starts the result's music.</summary>
    public void CreateCharacter()
    {
        // The model is made from the skin that UserData returns for this ID, not from the kept
        // object. The music starts even when no skin is kept.
        if (_characterSkin != null) stage?.CreateCharacter(UserData.Skin(_characterSkin.skinID));
        HeroResultStage.PlayMusic(MUSIC_RESULT);
    }

}

/// <summary>The skin tier-up result's page and its timed presentation.</summary>
public sealed class UILayoutLobbySkinTierUpPopup : UILayoutAbstract
{
    private static Game.Contracts.INotices _notices => Game.App.ContractRegistry.Get<Game.Contracts.INotices>();

    public const int FX_CHAIN = 40052, FX_LOOP_LOW = 40158, FX_LOOP_5 = 40159, FX_LOOP_6 = 40160;
    /// <summary>
    /// The waits before the title add up to 0.3 + 0.3 + 1 + 1 = 2.6 s, and TITLE_WAIT brings the
    /// notice to about 4.1 s after the model appears.
    /// </summary>
    public const float SHOW_WAIT = 0.3f, CHAIN_WAIT = 0.3f, SPECIAL_WAIT = 1f, LOOP_WAIT = 1f, TITLE_WAIT = 1.5f, TITLE_FADE = 0.5f;
    public static readonly Vector3 LOOP_FX_POSITION = new(0f, 0f, 600f);
    public const int SOUND_OK = 60, STRING_TITLE = 9200100;

    public HeroResultStage? stage;
    public Sprite? textureBG;
    public SceneObject? ChainFxPos;
    public Panel? Panel_Title;
    public TweenAlpha? titleTween;
    public TextureWidget? texture_CurrTier;
    public Sprite? texture_bg, bgLightSprite;
    public Button? buttonOK;
    /// <summary>
    /// The chain and loop effects of the current run, kept so that DestroyFX can remove them before
    /// the next one.
    /// </summary>
    public SceneObject? _fx, _fxLoop;
    public UILayerLobbySkinTierUpPopup? uiLayerLobbySkinTierUpPopup;
    /// <summary>
    /// Handle of the running presentation, so that a new SetInfo can stop it first.
    /// </summary>
    private TaskHandle? _task;

    /// <summary>
    /// False from SetInfo until the last wait of the presentation is over, just before the notice
    /// is requested.
    /// </summary>
    public bool presented { get; private set; }

    /// <summary>The loop effect of a skin tier: the first four share one, five and six have their own, others none.</summary>
    public static int GetTierFxID(int tier_) => tier_ switch
    {
        >= 1 and <= 4 => FX_LOOP_LOW,
        5 => FX_LOOP_5,
        6 => FX_LOOP_6,
        _ => -1,
    };

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        uiLayerLobbySkinTierUpPopup = masterLayer as UILayerLobbySkinTierUpPopup;
        // Has to come first, because buttonOK is created in _Build and the click handler could not
        // be attached before.
        _Build();
        buttonOK?.OnClick.Add(OnClickOK);
    }

    /// <summary>
    /// Restarts the page from a clean state: old effects go, the flag is lowered and the earlier
    /// task is stopped, so two presentations never drive the same widgets.
    /// </summary>
    public void SetInfo()
    {
        DestroyFX();
        // The title has a panel of its own, so its depth is matched to the page's panel at each
        // showing.
        if (Panel_Title != null && panel != null) Panel_Title.Depth = panel.Depth;
        presented = false;
        _task?.Stop();
        _task = StartTask(_Present());
    }

    public void DestroyFX()
    {
        if (_fx.IsAlive()) SceneObject.DestroyNow(_fx!);
        if (_fxLoop.IsAlive()) SceneObject.DestroyNow(_fxLoop!);
        // Clearing both references makes a repeated call harmless, whether or not an effect was
        // still alive.
        _fx = _fxLoop = null;
    }

    private IEnumerator _Present()
    {
        var layer = uiLayerLobbySkinTierUpPopup;
        while (layer?.characterSkin == null) yield return null;
        // Done before the first timed wait, so the colours, the emblem and the hidden title
        // already fit the new tier when the model appears.
        SetTierContentInfo();
        layer.CreateCharacter();
        yield return null;
        stage?.ShowModel();
        stage?.PlayDefaultAnimation();
        yield return Wait.Seconds(SHOW_WAIT);
        // If the holder is missing or Play returns nothing, only this effect is left out; the
        // waits and later steps go on as usual.
        if (ChainFxPos != null && HeroUiFx.Play(ChainFxPos.Placement, FX_CHAIN, true) is { } chain)
        {
            _fx = chain;
            chain.Placement.LocalScale = Vector3.One;
        }
        yield return Wait.Seconds(CHAIN_WAIT);
        AudioFacade.instance.Play(UILayoutLobbyTierUnlockResult.SOUND_CHAIN);
        stage?.PlaySpecialAnimation(0f);
        yield return Wait.Seconds(SPECIAL_WAIT);
        // The tier is read at this moment and picks the loop: tier 3 plays 40158, tier 5 plays
        // 40159 and tier 6 plays 40160.
        if (ChainFxPos != null && HeroUiFx.Play(ChainFxPos.Placement, GetTierFxID(layer.characterSkin.GetTier()), true) is { } loop)
        {
            _fxLoop = loop;
            loop.Placement.LocalScale = Vector3.One;
            loop.Placement.LocalPosition = LOOP_FX_POSITION;
        }
        yield return Wait.Seconds(LOOP_WAIT);
        // SetTierContentInfo left the title at alpha 0, so it needs either this fade or, without a
        // tween, the direct jump to 1 below.
        if (titleTween != null)
        {
            titleTween.ResetToBeginning();
            titleTween.PlayForward();
        }
        else if (Panel_Title != null) Panel_Title.Alpha = 1f;
        // Called as the fade starts, not when it ends. The 1.5 s wait that follows covers the 0.5
        // s fade and leaves about a second of full title before the notice.
        _onShowAfterFinished();
        yield return Wait.Seconds(TITLE_WAIT);
        presented = true;
        var skin = layer.characterSkin;
        EngineLog.Info("UILayerLobbySkinTierUpPopup: presented " + (skin?.skinID ?? -1) + " tier " + (skin?.GetTier() ?? 0));
        // The second argument is the present tier less one, so a skin now at tier 5 passes 4.
        if (skin != null) _notices.ShowTierUpOpenNotice(skin, skin.GetTier() - 1);
    }

    /// <summary>The title has come up over the new tier: its spark.</summary>
    public void _onShowAfterFinished() => AudioFacade.instance.Play(UILayoutLobbyTierUnlockResult.SOUND_SPARK);

    public void SetTierContentInfo()
    {
        // Falls back to tier 1 when the layer holds no skin.
        int tier = uiLayerLobbySkinTierUpPopup?.characterSkin?.GetTier() ?? 1;
        // a fade left running by a presentation that was closed early must not bring the new title up before its time
        if (titleTween != null) titleTween.Enabled = false;
        if (Panel_Title != null) Panel_Title.Alpha = 0f;
        var c = UIData.GetTierColor(tier);
        if (texture_bg != null) texture_bg.Color = c;
        if (bgLightSprite != null) bgLightSprite.Color = c;
        stage?.SetBackdrop(c);
        if (texture_CurrTier != null)
        {
            // a tier without an emblem of its own shows none
            int emblem = UIData.GetTierTextureName(tier)?.GetTextureId() ?? 0;
            texture_CurrTier.TextureId = emblem;
            // The ID is 0 both when the tier has no texture name and when the name yields no ID;
            // either way the widget is switched off.
            texture_CurrTier.Object.SetActive(emblem != 0);
        }
    }

    public void OnClickOK()
    {
        // A click that cannot take the touch lock is ignored, so it neither plays the sound nor
        // closes the layer.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_OK);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKIN_TIER_UP_POPUP, false);
    }

    public void OnDrag(Vector2 delta_) => stage?.OnDrag(delta_);


    private void _Build()
    {
        var p = Placement;
        textureBG = HeroResultLook.Backdrop(p, out var drag);
        drag.OnDragView = (_, d) => OnDrag(d);
        // This strip and the light below it are plain white because SetTierContentInfo tints both
        // with the tier's colour.
        texture_bg = LobbyWidgets.Sprite(p, "texture_bg", "white", 0, 300, 1280, 80, 2, Color.White);
        bgLightSprite = LobbyWidgets.Sprite(p, "bgLightSprite", "white", 0, -330, 1280, 6, 2, Color.White);
        stage = Object.AddComponent<HeroResultStage>();
        // The stage receives its backdrop before Build, and the hero tier-up page keeps the same
        // order.
        stage.textureBG = textureBG;
        stage.Build(p);
        ChainFxPos = LobbyWidgets.Node(p, "ChainFxPos", 0, 0);
        Panel_Title = HeroResultLook.Title(p, StringRecord.Get(STRING_TITLE));
        // the title comes up over the new tier rather than popping in; it waits until the presentation plays it
        titleTween = Panel_Title.Object.AddComponent<TweenAlpha>();
        titleTween.From = 0f;
        titleTween.To = 1f;
        titleTween.Duration = TITLE_FADE;
        titleTween.Enabled = false;
        var emblem = LobbyWidgets.Node(p, "texture_CurrTier", -420, 200);
        texture_CurrTier = emblem.AddComponent<TextureWidget>();
        // Depth 3 puts the emblem above the tinted strips, which lie at depth 2.
        texture_CurrTier.Depth = 3;
        texture_CurrTier.SetDimensions(140, 140);
        buttonOK = HeroResultLook.OkButton(p);
    }
}
