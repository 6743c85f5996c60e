using Engine;
using Engine.Gui;
using Game.App;
using Game.Data;
using Game.Lobby;
using Game.Lobby.Frame;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Hero;

/// <summary>
/// The menu board beside the hero: its four active skills, three passives and the leader skill, the gear
/// slots and the valorium count. Every slot opens the screen that changes it.
/// </summary>
public sealed class UILLCILayoutMenuBoard : UILayoutAbstract
{
    public const int ACTIVE_SLOT_COUNT = 4;
    public const int PASSIVE_SLOT_COUNT = 3;
    public const int GEAR_SLOT_COUNT = 3;
    public const int VALORIUM_SLOT_COUNT = 4;
    public const int SOUND_OPEN = 70;

    private UILayerLobbyCharacterInfo? _masterLayer;
    private int _skinID = -1;
    public readonly Button?[] activeSlots = new Button?[ACTIVE_SLOT_COUNT];
    public readonly Button?[] passiveSlots = new Button?[PASSIVE_SLOT_COUNT];
    public readonly Button?[] gearSlots = new Button?[GEAR_SLOT_COUNT];
    public Button? leaderSlot, valoriumView, aiView, coverView;
    public Label? valoriumCountLabel;
    /// <summary>Where the 2D skin level-up effect plays: over the active skill row it celebrates.</summary>
    public Placement? skinLevelUpFxTransform;
    private readonly UIFreeAreaGestures _gestures = new();

    /// <summary>How many valorium stones the hero wears; the valorium screens answer it when they land.</summary>
    public static Func<UserCharacter, int, int> equippedValoriumCount = static (_, _) => 0;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer as UILayerLobbyCharacterInfo;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Panel", "panel", -470, 0, 300, 560, 0, LobbyWidgets.Panel);
        for (int i = 0; i < ACTIVE_SLOT_COUNT; i++)
            activeSlots[i] = _Slot("Active" + i, -560 + i * 60, 220, CharacterInfoUIType.SKILL);
        for (int i = 0; i < PASSIVE_SLOT_COUNT; i++)
            passiveSlots[i] = _Slot("Passive" + i, -560 + i * 60, 150, CharacterInfoUIType.SKILL);
        leaderSlot = _Slot("Leader", -380, 150, CharacterInfoUIType.SKILL);
        for (int i = 0; i < GEAR_SLOT_COUNT; i++)
            gearSlots[i] = _Slot("Gear" + i, -540 + i * 70, 50, CharacterInfoUIType.GEAR);
        valoriumView = _Slot("Valorium", -520, -50, CharacterInfoUIType.VALORIUM, 120);
        valoriumCountLabel = LobbyWidgets.Label(valoriumView.Object.Placement, "Count", string.Empty, 18, LobbyWidgets.Text, 0, 0, 110, 40, 3, bold: true);
        aiView = _Slot("AI", -520, -130, CharacterInfoUIType.AI, 120);
        coverView = _Slot("Cover", -400, -130, CharacterInfoUIType.COVER, 100);
        LobbyWidgets.Label(aiView.Object.Placement, "Label", "AI", 18, LobbyWidgets.Text, 0, 0, 100, 40, 3);
        LobbyWidgets.Label(coverView.Object.Placement, "Label", StringRecord.Get(8128147), 16, LobbyWidgets.Text, 0, 0, 96, 40, 3);
        var fxAnchor = new SceneObject("SkinLevelUpFx");
        fxAnchor.Placement.SetParent(p, false);
        fxAnchor.Placement.LocalPosition = new System.Numerics.Vector3(-470, 220, 0);
        skinLevelUpFxTransform = fxAnchor.Placement;
        // the hero beside the board turns and zooms as on the show page; two fingers zoom and never turn
        _gestures.onDrag = d => { if (isActive && !_gestures.isZooming) Lobby3DCharacterManager.instance.RotateSelectedTarget(d.X, d.Y); };
        _gestures.onZoom = z => { if (isActive) Lobby3DCharacterManager.instance.HandleOnTouchDown2Fingers(z); };
        _gestures.onDoubleTap = () => { if (_masterLayer != null) Lobby3DCharacterManager.instance.PlaySpecialIdleAnimation(); };
    }

    protected override void OnUpdate()
    {
        if (isActive && _masterLayer != null && _masterLayer.IsActive()) _gestures.Update();
        else _gestures.Reset();
    }

    private Button _Slot(string name_, float x_, float y_, CharacterInfoUIType page_, int w_ = 52)
        => LobbyWidgets.Button(Placement, name_, "button", x_, y_, w_, 52, 2, () => OnClickSlot(page_, name_), LobbyWidgets.Dark);

    public void OnClickSlot(CharacterInfoUIType page_, string slot_)
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_OPEN);
        EngineLog.Info("UILLCILayoutMenuBoard: " + slot_);
        _masterLayer?.SetUIType(page_, page_ == CharacterInfoUIType.SKIN ? _skinID : -1);
    }

    public void SetSkinIndex(int skinID_)
    {
        _skinID = skinID_;
        if (isActive) Refresh();
    }

    /// <summary>The default skin has two passives; a worn skin adds the third.</summary>
    public static bool IsPassiveSlotShown(int index_, bool isDefaultSkin_) => index_ < PASSIVE_SLOT_COUNT - 1 || !isDefaultSkin_;

    public static string ValoriumText(int equipped_, int slots_) => equipped_ + "/" + slots_;

    protected override void _OnRefresh()
    {
        var hero = _masterLayer?.currentShowCharacter;
        var record = _masterLayer?.currentShowHeroRecord;
        bool isDefault = record == null || _skinID == record.defaultSkinID;
        for (int i = 0; i < PASSIVE_SLOT_COUNT; i++) passiveSlots[i]?.Object.SetActive(IsPassiveSlotShown(i, isDefault));
        if (valoriumCountLabel != null) valoriumCountLabel.Text = ValoriumText(hero == null ? 0 : equippedValoriumCount(hero, _skinID), VALORIUM_SLOT_COUNT);
    }

    /// <summary>The 2D skin level-up effect over the board's skill row; it ends by itself.</summary>
    public void PlaySkinLevelUpFx(int fxID_)
    {
        if (fxID_ == -1 || skinLevelUpFxTransform == null) return;
        EngineLog.Info("UILLCILayoutMenuBoard: fx " + fxID_);
        Game.Battle.Presentation.FxManager.instance.PlayFx(skinLevelUpFxTransform, fxID_, skinLevelUpFxTransform, true);
    }
}
