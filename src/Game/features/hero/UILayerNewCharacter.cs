using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Hero.Growth;
using Game.UI.Framework;
using Game.User;
using Color = Engine.Color;
using Game.Contracts;

namespace Game.Features.Hero;

/// <summary>
/// A hero the player has just gained: its default skin in 3D with the skin's name, the entrance idle and then the
/// idle, turned by dragging. Over the gacha it draws on the gacha's render layer; in a battle it lies above the
/// battle interface. The opener's callback runs once the popup has gone and its model with it.
/// </summary>
public sealed class UILayerNewCharacter : UILayerAbstract
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public delegate void onHideCallback();

    public const int SOUND_OPEN = 45;
    public const float ENTRANCE_CROSS_FADE = 0f;

    /// <summary>Whether the tutorial's choice-ticket guide plays (the OK button waits for it).</summary>
    internal static bool _IsChoiceTicketGuide() => _tutorialGate.IsActiveSpecialGuide((int)UI.Framework.Tutorial.TutorialType.CHARACTER_CHOICE_TICKET, false);

    private onHideCallback? _onHideCallback;

    public UILayoutNewCharacter? _layoutNewCharacter { get; private set; }
    public HeroResultStage? stage => _layoutNewCharacter?.stage;
    public override UILayerType uiLayerType => UILayerType.NEW_CHARACTER;
    public bool hasHideCallback => _onHideCallback != null;
    /// <summary>The hero shown, 0 while none is.</summary>
    public int heroRecordID { get; private set; }

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _layoutNewCharacter = _FindLayoutComponent<UILayoutNewCharacter>();
    }

    /// <summary>Shows the popup for a hero record id; 0 means no hero and opens nothing.</summary>
    public static void OpenPopup(int i_charIndex, onHideCallback? onHideCallback_)
    {
        if (i_charIndex == 0) return;
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.NEW_CHARACTER) { transitionType = UILayerTransitionType.IMMEDIATELY });
        if (ui.GetUILayer(UILayerType.NEW_CHARACTER) is not UILayerNewCharacter layer) return;
        layer.SetCharacter(i_charIndex, onHideCallback_);
        _questProgress.HandleOnNewCharacterPopup(i_charIndex);
        layer._PlacePanel();
    }

    /// <summary>The panel draws over the gacha's stage while the gacha is up.</summary>
    private void _PlacePanel()
    {
        if (panel != null) UILayerCharacterLvUp._SetLayer(panel.Object, UILayerCharacterLvUp.RenderLayer());
    }

    public void SetCharacter(int charIndex_, onHideCallback? onHideCallback_)
    {
        CreateCharacter(charIndex_);
        _onHideCallback = onHideCallback_;
    }

    protected override void _OnActive(UILayerDataBase layerData)
    {
        stage?.Place(stage.orthographic);
        _onHideCallback = null;
        heroRecordID = 0;
        _layoutNewCharacter?.label_name?.SetText(string.Empty, false);
        // the screens that queue their heroes themselves open the layer with the hero in its data
        if (layerData is UILayerUnlockPopupData data)
        {
            CreateCharacter(data.recordID);
            if (data.onHide is { } next) _onHideCallback = () => next();
            // the layer manager's queue hands its heroes over here and has the quests count them itself
            _PlacePanel();
        }
    }

    /// <summary>Builds the hero's default skin; a hero without record shows nothing and stays silent.</summary>
    public bool CreateCharacter(int charIndex_)
    {
        var record = GameData.instance.heroRecord?.GetHeroData(charIndex_);
        if (record == null) return false;
        heroRecordID = charIndex_;
        var skin = GameData.instance.heroSkinRecord?.FindSkinInfo(record.defaultSkinID);
        if (skin != null && stage != null)
        {
            _layoutNewCharacter?.label_name?.SetText(StringRecord.Get(skin.nameID), false);
            stage.renderLayer = UILayerCharacterLvUp.RenderLayer();
            stage.CreateCharacter(skin);
            stage.ShowModel();
            stage.PlaySpecialAnimation(ENTRANCE_CROSS_FADE);
        }
        AudioFacade.instance.Play(SOUND_OPEN);
        EngineLog.Info("UILayerNewCharacter: hero " + charIndex_);
        return false;
    }

    public void OnDrag(Vector2 delta_) => stage?.OnDrag(delta_);

    protected override void _OnUpdate() => CharacterLvUpInfo.KeepEffectsOnRealTime(stage?.model, Time.Scale);

    protected override void _OnDeActive()
    {
        stage?.DestroyModel();
        heroRecordID = 0;
        var callback = _onHideCallback;
        _onHideCallback = null;
        callback?.Invoke();
    }
}

/// <summary>The new hero's page: a dark backdrop that takes drags, the hero's stage, its name and OK.</summary>
public sealed class UILayoutNewCharacter : UILayoutAbstract
{
    public const int SOUND_OK = 72;
    public const int BATTLE_DEPTH_ABOVE = 50, BATTLE_SORTING_ORDER = 2;
    public const int STRING_TITLE = 9250100;

    public Button? buttonOK;
    public Label? label_name;
    public Placement? characterTrans;
    public Sprite? spriteBG;
    public HeroResultStage? stage;
    public UILayerNewCharacter? uiLayerNewCharacter;
    public Panel? titlePanel;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _isActiveGroupRemoveStack = true;
        uiLayerNewCharacter = masterLayer as UILayerNewCharacter;
        _Build();
        buttonOK?.OnClick.Add(OnClickOK);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        if (SceneManager.instance.GetCurrentSceneType() == SceneType.GAME_SCENE && panel != null)
        {
            panel.RenderQueueMode = RenderQueueMode.Automatic;
            panel.SortingOrder = BATTLE_SORTING_ORDER;
            panel.Depth = UIManager.Instance.biggestDepth + BATTLE_DEPTH_ABOVE;
        }
        // the title band is a panel of its own: it keeps above the stage's picture
        if (titlePanel != null && panel != null) titlePanel.Depth = panel.Depth + 1;
        buttonOK?.Object.SetActive(!UILayerNewCharacter._IsChoiceTicketGuide());
    }

    public void OnClickOK()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_OK);
        UIManager.Instance.DeactivateUILayer(UILayerType.NEW_CHARACTER, false);
    }

    public void OnDrag(Vector2 delta_) => uiLayerNewCharacter?.OnDrag(delta_);

    private void _Build()
    {
        var p = Placement;
        spriteBG = HeroResultLook.Backdrop(p, out var drag);
        spriteBG.Color = Color.FromHex("080C1CF2");
        drag.OnDragView = (_, d) => OnDrag(d);
        stage = Object.AddComponent<HeroResultStage>();
        stage.textureBG = spriteBG;
        stage.hideNewModel = false;
        stage._perspectiveCharacterPos = new Vector3(0, -230, 20);
        stage._orthographicCharacterPos = new Vector3(0, -230, -300);
        stage.Build(p);
        characterTrans = stage.characterTrans;
        stage.SetBackdrop(LobbyWidgets.Cyan);
        titlePanel = HeroResultLook.Title(p, StringRecord.Get(STRING_TITLE));
        label_name = LobbyWidgets.Label(p, "label_name", string.Empty, 28, LobbyWidgets.Text, 0, -250, 700, 44, 4, bold: true);
        buttonOK = HeroResultLook.OkButton(p);
        buttonOK.Placement.LocalPosition = new Vector3(0, -310, 0);
    }
}
