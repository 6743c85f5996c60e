using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Engine.Gestures;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;

namespace Benchmarks;

/// <summary>
/// The battle controls' share of a frame on the shipped battle layer: a finger held on the stick and moving, taken
/// by the recogniser and routed by the input processor to the pad, five skill buttons counting their cool times
/// down with their once-a-second chain check, the combo counter taking a new count, the party panel's three hero
/// panels following an HP change with the tag notice, and the potion counting its cool time.
/// </summary>
[MemoryDiagnoser]
public class HudControlsBench
{
    private const string Template = "Assets/GameResources/UI/Layers/LayerGame.prefab";
    private readonly HeadlessHost _host = new();
    private readonly PlayerInputEventProcessor _input = new();
    private readonly TouchGestures _gestures = new() { isOverInterface = _ => false };
    private readonly Pointer[] _finger = new Pointer[1];
    private readonly UILGSkillButton[] _buttons = new UILGSkillButton[5];
    private UILayerGame? _layer;
    private UILGLayoutCombo? _combo;
    private UILGLayoutLocalPlayerInfo? _party;
    private UILGLayoutHPRecoveryPotion? _potion;
    private CharacterStatus? _status;
    private UILGHeroInfo?[] _panels = Array.Empty<UILGHeroInfo?>();
    private int _hp;
    private Vector2 _centre;
    private float _t, _cool = 8f;
    private int _count;

    [GlobalSetup]
    public void Setup()
    {
        AssetStore.Default = new AssetStore();
        AssetStore.Default.AddSource(new FolderAssetSource(EnginePaths.ContentRoot, "content"));
        World.Reset();
        World.InputSource = _host.Input;
        World.Renderer = null;
        LogManager.SetLogFlags(0, uint.MaxValue);
        ResourceTemplates.EnsureInstalled();
        var root = AssetStore.Default.Instantiate("Assets/GameResources/UI/UIRoot.prefab")!;
        root.Name = UIManager.UI_ROOT_NAME;
        UIManager.Instance.Initialize();
        UIManager.Instance.GetUIRootInstance();
        BenchSetup.UnitPools();
        BenchSetup.LoadShippedTables();
        AvatarManager.instance.player = _Party();
        UILayerFactory.Register(UILayerType.GAME, Template, () => new UILayerGame());
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.SCENARIO, null);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME) { transitionType = UILayerTransitionType.IMMEDIATELY });
        for (int i = 0; i < 5; i++)
        {
            World.Frame(_host.FrameDelta);
            UIManager.Instance.UpdateCustom();
        }
        _layer = (UILayerGame)UIManager.Instance.GetUILayer(UILayerType.GAME)!;
        var pad = _layer.virtualPad ?? throw new InvalidOperationException("no virtual pad");
        _combo = _layer.comboLayout;
        _party = _layer.localPlayerInfo ?? throw new InvalidOperationException("no party panel");
        _potion = _layer.hpRecoveryPotionLayout;
        _party.Refresh();
        _panels = new[] { _party._uicSelectedHeroInfo, _party._uicNonSelectedHeroInfoButton[0], _party._uicNonSelectedHeroInfoButton[1] };
        if (_panels.Any(p => p?.characterStatus == null)) throw new InvalidOperationException("the hero panels are not bound");
        _status = _panels[0]!.characterStatus;
        _hp = _status!.GetMaxHP();
        var found = pad.Object.GetComponentsInChildren<UILGSkillButton>();
        for (int i = 0; i < 5; i++) _buttons[i] = found[i % found.Count];
        _input.Initialize();
        // the finger comes down on the ring's rest position and stays down
        _centre = new Vector2(pad.stick.vpadOriginBasePosition.X + Screen.Width / 2f, pad.stick.vpadOriginBasePosition.Y + Screen.Height / 2f);
        _finger[0] = new Pointer { Id = 0, Position = _centre, Phase = PointerPhase.Began };
        _gestures.Process(_finger);
        for (int i = 0; i < 120; i++) Frame();
        if (pad.stick.nowStickMagitude <= 0f) throw new InvalidOperationException("the stick did not move");
    }

    [Benchmark(Description = "HUD controls: held finger on the stick, five cooling skill buttons with the chain check, a combo count, three hero panels, the potion")]
    public float Frame()
    {
        _t += 1 / 60f;
        _finger[0] = new Pointer { Id = 0, Position = _centre + new Vector2(MathF.Cos(_t) * 60f, MathF.Sin(_t) * 60f), Phase = PointerPhase.Moved };
        // the stick's road ends at the unit's move order, whose path requests the battle benches measure; here the
        // pad, recogniser and processor run without a unit to steer, as before the party existed
        var player = AvatarManager.instance.player;
        AvatarManager.instance.player = null;
        _gestures.Process(_finger);
        AvatarManager.instance.player = player;
        // the counts stay shown and the HP above the warning line: a label or warning that shows or hides switches an
        // object on or off, which the engine pays for once per switch, not per frame
        _cool = _cool <= 2.5f ? 8f : _cool - 1 / 60f;
        for (int i = 0; i < _buttons.Length; i++)
        {
            // the bound skill cools again before it runs out, so the buttons stay in their cooling draw
            var skill = _buttons[i].status?.GetSkill(_buttons[i].slotType);
            if (skill != null && skill.remainCoolTime <= 2.5f) skill.ForceCoolTime(8f - i * 0.5f);
            _buttons[i].CheckChain((int)_buttons[i].Refresh(), 1 / 60f);
        }
        // the count stays above 0, so its group stays shown; the label pops and its reset bar runs down
        _combo?.HandleOnChangeComoboCount(1 + ++_count % 49);
        _combo?._UpdateComboHpPotionFx(1 / 60f);
        // a hit every frame, healed back in steps: the large view's bars and the shield follow through the events
        _hp = _hp <= _status!.GetMaxHPWithOutAdditionShieldHP() * 6 / 10 ? _status!.GetMaxHPWithOutAdditionShieldHP() : _hp - 7;
        _status!.ForceSetHP(_hp);
        for (int i = 0; i < _panels.Length; i++) _panels[i]!.hpSlider?.Step(_t, 1 / 60f);
        _party!.UpdateTagNotice();
        _party.ResetButtonsOnUpdate();
        _potion?.ShowCoolTime(_cool, 10f);
        return _layer!.virtualPad!.stick.nowStickMagitude;
    }

    // the offline party: three heroes, level 30, the first on the field
    private static AvatarUnitLocal _Party()
    {
        var d = new AvatarCreateData { avatarType = AvatarType.UNIT_LOCAL, avatarGroupType = AvatarGroupType.PARTY, controllerType = AvatarControllerType.LOCAL };
        int[] heroes = { 501, 131, 162 };
        for (int i = 0; i < heroes.Length; i++)
            d.mainCharacterDataList.Add(new AvatarCreateData.CharacterData
            {
                slotType = (CharacterSlotType)((int)CharacterSlotType.MAIN_1 + i), heroRecord = Game.Data.Tables.GameData.instance.heroRecord!.GetHeroData(heroes[i]), level = 30,
            });
        return (AvatarUnitLocal)AvatarManager.instance.CreateAvatarByCharacterStatus(d, Vector3.Zero, Quaternion.Identity, Vector3.One, null,
            Game.Data.Resources.ResourceManagementType.UNTIL_SCENE_END)!;
    }
}
