/*
 * Shows a player's profile as small views: skill, gear, valorium and AI item slots, a gear
 * description panel, and a header that a subclass extends for the local player. A static build
 * method creates the widgets under a parent, wires them into the view's fields and returns it;
 * data comes in afterwards. Skill, gear and header views are filled by the object passed to them,
 * while valorium and AI item slots store a hero and read their slot by dataIndex on refresh, so
 * both must be set first. The gear slot and the gear panel each own at most one running effect,
 * taken from FxManager and released on change, close or UnInit, and both order its particles
 * through GearFxQueues.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;
using Color = Engine.Color;
using Game.Contracts;

namespace Game.Features.Profile;

/// <summary>One skill of another player's hero: its picture, name, level, summary and type marks, dark while locked.</summary>
public sealed class UIUserDetailSkillView : UIViewBase
{
    public const int LEADER_SLOT = 10;
    public TextureWidget? skillTexture;
    public Label? nameLabel, levelLabel, descriptionLabel;
    public Sprite? lockSprite, backSprite, typeSprite, inputTypeSprite;
    /// <summary>The skill slot kind: 0..4 active, 5..9 passive, 10 leader.</summary>
    public int slotType = -1;
    /// <summary>
    /// Set only through SetView and cleared by SetEmpty(true), so an emptied slot holds no skill of
    /// the hero shown before.
    /// </summary>
    public UserCharacterSkinSkill? skill { get; private set; }
    public bool isEmpty { get; private set; } = true;
    /// <summary>
    /// Reused for each level text; SetLevel clears it before writing, otherwise the new level would
    /// be appended to the old one.
    /// </summary>
    private readonly StringBuilderBinder _levelSBB = new(24);

    /// <summary>
    /// The card sprite carries the view itself and takes the pointer, so the whole 92 by 110 card
    /// is the touch area. The input type mark is a child of the type sprite and keeps its corner
    /// when that sprite moves. Init runs last, once the widget fields are filled.
    /// </summary>
    public static UIUserDetailSkillView Build(Placement parent, string name, float x, float y)
    {
        var back = LobbyWidgets.Sprite(parent, name, "card", x, y, 92, 110, 2, LobbyWidgets.Dark);
        back.AcceptsPointer = true;
        var view = back.Object.AddComponent<UIUserDetailSkillView>();
        var p = back.Placement;
        view.backSprite = back;
        view.typeSprite = LobbyWidgets.Sprite(p, "Type", "white", 0, 18, 64, 64, 2, Color.White, SpriteType.Simple);
        var picture = LobbyWidgets.Node(p, "Picture", 0, 18);
        view.skillTexture = picture.AddComponent<TextureWidget>();
        view.skillTexture.Depth = 3;
        view.skillTexture.SetDimensions(60, 60);
        view.levelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 13, LobbyWidgets.Gold, 0, -22, 90, 18, 4, bold: true);
        view.nameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 11, LobbyWidgets.Text, 0, -42, 90, 20, 4);
        view.inputTypeSprite = LobbyWidgets.Sprite(view.typeSprite.Placement, "InputType", "white", 22, -22, 20, 20, 4, Color.White, SpriteType.Simple);
        view.inputTypeSprite.Object.SetActive(false);
        view.descriptionLabel = LobbyWidgets.Label(p, "Description", string.Empty, 9, LobbyWidgets.Text, 0, -60, 90, 16, 4);
        // As large as the card and at depth 5, over the picture at 3 and the labels at 4. Its
        // alpha of 0x90, 144 of 255, darkens the skill but leaves it readable.
        view.lockSprite = LobbyWidgets.Sprite(p, "Lock", "white", 0, 0, 92, 110, 5, new Color(0, 0, 0, 0x90), SpriteType.Simple);
        view.lockSprite.Object.SetActive(false);
        view.Init();
        return view;
    }

    /// <summary>
    /// Fills the slot from the hero's own skill and its table info. A null skill ends in the blank
    /// state of SetEmpty. When the table info is missing, the name, picture and summary go blank,
    /// while the lock and level are still shown because they come from the hero's skill.
    /// </summary>
    public void SetView(UserCharacterSkinSkill? skill_)
    {
        skill = skill_;
        // Has to come before the fields are filled: SetLevelActive reads isEmpty, and for a null
        // skill this call does all the blanking before the return.
        SetEmpty(skill_ == null);
        if (skill_ == null) return;
        var info = skill_.GetSkillInfo();
        nameLabel?.SetText(info != null ? StringRecord.Get(info.skillNameID) : string.Empty, true);
        // A texture ID below 0 means the skill has no picture, so it is not looked up and the path
        // is set to null, which also drops the previous skill's picture.
        if (skillTexture != null)
            skillTexture.TexturePath = info != null && info.skillTextureID >= 0 ? GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(info.skillTextureID) : null;
        descriptionLabel?.SetText(info != null ? StringRecord.Get(info.summaryDescID) : string.Empty, true);
        if (info != null)
        {
            SkillViewLook.Apply(typeSprite, inputTypeSprite, info.skillInputType);
            SkillViewLook.Tint(typeSprite, inputTypeSprite, SkillViewLook.TypeColor(info));
        }
        lockSprite?.Object.SetActive(skill_.IsLock());
        SetLevel(skill_.level, skill_.GetAddSkillLinkLevel());
    }

    /// <summary>
    /// With false it only changes the flag and leaves the filling to SetView. With true it also
    /// drops the skill, blanks the texts and picture, and hides the level, the input mark and the
    /// lock, so an empty slot does not look like a locked one.
    /// </summary>
    public void SetEmpty(bool empty)
    {
        isEmpty = empty;
        if (!empty) return;
        skill = null;
        nameLabel?.SetText(string.Empty, true);
        descriptionLabel?.SetText(string.Empty, true);
        inputTypeSprite?.Object.SetActive(false);
        if (skillTexture != null) skillTexture.TexturePath = null;
        levelLabel?.Object.SetActive(false);
        lockSprite?.Object.SetActive(false);
    }

    /// <summary>The level, with a skill link's extra levels after a coloured plus, as every skill widget writes it.</summary>
    public void SetLevel(int level, int linkLevel)
    {
        if (levelLabel == null) return;
        SkillViewLook.AppendLevel(_levelSBB.Clear(), level, linkLevel);
        levelLabel.SetText(_levelSBB.sharedString, true);
        // SetEmpty(true) switches the label off, so a slot that is filled again must switch it
        // back on here.
        levelLabel.Object.SetActive(true);
    }

    /// <summary>
    /// An empty slot keeps its level hidden even when asked to show it, so a caller can switch a
    /// whole row of slots without checking each one.
    /// </summary>
    public void SetLevelActive(bool active) => levelLabel?.Object.SetActive(active && !isEmpty);
}

/// <summary>One gear slot of another player's hero: the gear picture and level, or the lock; the gear's effect beside it.</summary>
public sealed class UIUserDetailGearView : UIViewBase
{
    public const int STRING_LEVEL = 8120140;
    public Label? _levelLabel, nameLabel;
    public SceneObject? _lockObject;
    public TextureWidget? _gearIconTexture;
    public SceneObject? fxPos;
    public SceneObject? _fx { get; private set; }
    public int _fxID { get; private set; }
    public bool isLocked { get; private set; } = true;
    private StringBuilderBinder? _levelSBB;

    /// <summary>
    /// Builds the slot and leaves it locked through SetLock; it shows a gear only after SetView
    /// succeeds. The effect node sits at the card's centre, while the picture is raised by 8.
    /// </summary>
    public static UIUserDetailGearView Build(Placement parent, string name, float x, float y)
    {
        var back = LobbyWidgets.Sprite(parent, name, "card", x, y, 96, 96, 2, LobbyWidgets.Panel);
        back.AcceptsPointer = true;
        var view = back.Object.AddComponent<UIUserDetailGearView>();
        var p = back.Placement;
        var picture = LobbyWidgets.Node(p, "Picture", 0, 8);
        view._gearIconTexture = picture.AddComponent<TextureWidget>();
        view._gearIconTexture.Depth = 3;
        view._gearIconTexture.SetDimensions(64, 64);
        view._levelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 13, LobbyWidgets.Gold, 0, -36, 94, 20, 4, bold: true);
        view.nameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 11, LobbyWidgets.Text, 0, 36, 94, 18, 4);
        view._lockObject = LobbyWidgets.Label(p, "Lock", "-", 28, LobbyWidgets.Secondary, 0, 0, 90, 60, 4, bold: true).Object;
        view.fxPos = LobbyWidgets.Node(p, "Fx", 0, 0);
        view.Init();
        view.SetLock();
        return view;
    }

    /// <summary>
    /// Shows a gear and unlocks the slot. A null gear, or one whose record is not in the table,
    /// returns before anything is changed, so the slot keeps its present look; the locked look
    /// comes from SetLock, not from passing null.
    /// </summary>
    public void SetView(UserEquipmentUniqueGear? userGear)
    {
        if (userGear == null) return;
        var record = GameData.instance.equipmentGearItemRecord?.Find(userGear.recordID);
        if (record == null)
        {
            LogManager.LogError("UIGearSlotView::SetView gearRecordInfo is NULL RecordID : " + userGear.recordID);
            return;
        }
        // Undoes what SetLock hid. The lock state changes only after the record is found, so a
        // failed lookup cannot leave an unlocked slot without a picture.
        isLocked = false;
        _gearIconTexture?.Object.SetActive(true);
        _lockObject?.SetActive(false);
        if (_gearIconTexture != null) _gearIconTexture.TexturePath = record.textureID >= 0 ? GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(record.textureID) : null;
        if (_levelLabel != null)
        {
            _levelSBB ??= new StringBuilderBinder(6);
            _levelLabel.Object.SetActive(true);
            _levelLabel.SetText(_levelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL)).Append(userGear.level).sharedString, true);
        }
        nameLabel?.SetText(UIData.GetGearItmNameString(record), true);
        if (fxPos == null) return;
        // An effect ID of -1 marks a gear without an effect, so one left by the previous gear is
        // released.
        if (record.fxResourceID == -1)
        {
            SetFX(false);
            return;
        }
        // A refresh with the same effect lets it run on instead of restarting it. The ID alone is
        // not enough: it is stored even when PlayFx gives back null, and the object check then
        // lets the next call try again.
        if (record.fxResourceID == _fxID && _fx.IsAlive()) return;
        // The old effect goes back to the manager before the field is overwritten, since
        // afterwards nothing here could reach it to release it.
        _DestroyFx();
        _fxID = record.fxResourceID;
        _fx = Battle.Presentation.FxManager.instance.PlayFx(fxPos.Placement, _fxID, fxPos.Placement, false);
        if (_fx == null) return;
        // The effect is put on the node's origin at scale 1, whatever position and scale it
        // arrived with.
        _fx.Placement.LocalPosition = Vector3.Zero;
        _fx.Placement.LocalScale = Vector3.One;
        GearFxQueues.Apply(_fx, GearFxQueues.SLOT_BACK, GearFxQueues.SLOT_FRONT);
    }

    /// <summary>
    /// Shows the lock in place of picture, level and name. The effect is released rather than
    /// hidden, so a later SetView starts it anew.
    /// </summary>
    public void SetLock()
    {
        isLocked = true;
        _gearIconTexture?.Object.SetActive(false);
        _lockObject?.SetActive(true);
        _levelLabel?.Object.SetActive(false);
        nameLabel?.SetText(string.Empty, true);
        SetFX(false);
    }

    /// <summary>
    /// The two directions are not mirror images. False releases the effect for good, while true
    /// only activates one that is still held and starts none, so after SetFX(false) it takes a
    /// SetView to bring an effect back.
    /// </summary>
    public void SetFX(bool enable)
    {
        if (enable)
        {
            _fx?.SetActive(true);
            return;
        }
        _DestroyFx();
    }

    /// <summary>
    /// Can be called repeatedly: the second call finds no live object and only resets the fields.
    /// The ID is reset along with the object, so the pair never names an effect that has been given
    /// back.
    /// </summary>
    private void _DestroyFx()
    {
        if (_fx.IsAlive()) Battle.Presentation.FxManager.instance.Release(_fx);
        _fx = null;
        _fxID = 0;
    }

    /// <summary>
    /// The effect belongs to FxManager, so it is handed back here instead of being left to go with
    /// the slot.
    /// </summary>
    public override void UnInit()
    {
        base.UnInit();
        _DestroyFx();
    }
}

/// <summary>
/// The draw order of a gear effect's particles: the layers named as the back ones draw under the others, and the
/// description panel's, over its own panel, above the slots'.
/// </summary>
public static class GearFxQueues
{
    /// <summary>
    /// In each pair the back value is below the front one, and both description values are above
    /// both slot values. Keep that order when changing a number, or the panel's effect would mix
    /// with those of the slots under it.
    /// </summary>
    public const int SLOT_BACK = 3800, SLOT_FRONT = 3840, DESCRIPTION_BACK = 4030, DESCRIPTION_FRONT = 4070;

    /// <summary>
    /// Scratch list shared by all calls to avoid a new one each time. It is emptied before and
    /// after use, so it keeps no emitter of a released effect referenced; Apply must not run on two
    /// threads at once.
    /// </summary>
    private static readonly List<Engine.World3D.ParticleEmitter> _emitters = new();

    /// <summary>
    /// Sorts the emitters under the effect into two layers by object name and writes the layer's
    /// queue into each material. It has to be called again for each newly played effect, since the
    /// order is set on that effect's own emitters.
    /// </summary>
    public static void Apply(SceneObject fx, int backQueue, int frontQueue)
    {
        _emitters.Clear();
        fx.GetComponentsInChildren(_emitters);
        foreach (var emitter in _emitters)
        {
            // an emitter without a material of its own draws by its shader's queue: it gets one that carries the order
            var material = emitter.Material;
            if (material == null) emitter.SharedMaterial = material = new Engine.World3D.Material(nameof(GearFxQueues));
            string name = emitter.Object.Name;
            // The match is case-sensitive and covers two spellings: "glow_back" and "BackLight"
            // get the back queue, while "BACK" or "glow" get the front one.
            material.RenderQueueValue = name.Contains("back", StringComparison.Ordinal) || name.Contains("Back", StringComparison.Ordinal) ? backQueue : frontQueue;
        }
        _emitters.Clear();
    }
}

/// <summary>The description panel a tapped gear slot opens: the gear's name, level, picture and options.</summary>
public sealed class UIUserDetailGaerDescription : UIViewBase
{
    /// <summary>
    /// Looked up in the registry at each access and not cached; Build needs it to create the option
    /// block.
    /// </summary>
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();

    public const int STRING_TITLE = 8120050, STRING_LEVEL = 8120140, SOUND_OK = 60, SOUND_CANCEL = 73;
    /// <summary>The effect is drawn larger than on the slot so that it frames the bigger picture.</summary>
    public const float FX_SCALE = 1.63f;
    public Label? titleLabel, levelLabel, gearNameLabel;
    public TextureWidget? gearTexture;
    public SceneObject? levelObject;
    public IGearOptionsView? gearOptionView;
    public ScrollView? optionScrollView;
    public Button? okButton, cancelButton;
    public SceneObject? fxPos;
    public SceneObject? _fx { get; private set; }
    public int _fxID { get; private set; }
    /// <summary>
    /// Called by Exit when gear and effect are already cleared but the panel is not yet hidden, so
    /// a handler still finds isShown true. UnInit drops it without calling it.
    /// </summary>
    public Action? ExitAction;
    public EquipmentGearItemRecord.Info? _gearRecordInfo { get; private set; }
    public UserEquipmentUniqueGear? _userGearItem { get; private set; }
    private readonly StringBuilderBinder _levelSBB = new(6);

    /// <summary>The option block's clip, from the block's origin: its top is the top of the first row.</summary>
    public const float OPTION_CLIP_X = -16f, OPTION_CLIP_TOP = 14f;
    public const int OPTION_CLIP_WIDTH = 500, OPTION_CLIP_HEIGHT = 250;

    /// <summary>
    /// Creates the closed panel. The scroll view has to exist before the option block, which is
    /// created under it so that it is clipped and moves with it. The effect node is a child of the
    /// picture, so the effect stays centred on it. Init comes last and hides the panel until
    /// ShowGearDescription opens it.
    /// </summary>
    public static UIUserDetailGaerDescription Build(Placement parent, string name, float x, float y, UILayerAbstract? layer)
    {
        // the background lies under the gear screens' option block, which draws at the page's own depths
        var back = LobbyWidgets.Sprite(parent, name, "panel", x, y, 700, 330, 1, LobbyWidgets.Dark);
        back.AcceptsPointer = true;
        var view = back.Object.AddComponent<UIUserDetailGaerDescription>();
        var p = back.Placement;
        view.titleLabel = LobbyWidgets.Label(p, "Title", string.Empty, 18, LobbyWidgets.Secondary, -240, 140, 180, 28, 7, alignment: TextAlignment.Left);
        view.gearNameLabel = LobbyWidgets.Label(p, "GearName", string.Empty, 17, LobbyWidgets.Text, -240, 100, 180, 50, 7, bold: true, alignment: TextAlignment.Left);
        var level = LobbyWidgets.Node(p, "LevelObject", -180, 62);
        view.levelObject = level;
        view.levelLabel = LobbyWidgets.Label(level.Placement, "Level", string.Empty, 16, LobbyWidgets.Gold, 0, 0, 300, 26, 7, alignment: TextAlignment.Left);
        var picture = LobbyWidgets.Node(p, "Picture", -260, -30);
        view.gearTexture = picture.AddComponent<TextureWidget>();
        view.gearTexture.Depth = 7;
        view.gearTexture.SetDimensions(120, 120);
        view.fxPos = LobbyWidgets.Node(picture.Placement, "Fx");
        // the options scroll inside their own clip, so a long effect text can be read to its end; a drag anywhere
        // on the panel moves them
        view.optionScrollView = LobbyWidgets.ClipScroll(p, "OptionScroll", 60, 120, OPTION_CLIP_WIDTH, OPTION_CLIP_HEIGHT, 1, layer,
            ScrollMovement.Vertical, Pivot.Top);
        // The region is given by its centre and size, so half the height is taken from the top: 14
        // - 250 / 2 = -111, and the clip reaches from 14 down to -236.
        view.optionScrollView.Panel.BaseClipRegion = new Vector4(OPTION_CLIP_X, OPTION_CLIP_TOP - OPTION_CLIP_HEIGHT / 2f, OPTION_CLIP_WIDTH, OPTION_CLIP_HEIGHT);
        back.Object.AddComponent<DragScrollView>().ScrollView = view.optionScrollView;
        view.gearOptionView = _heroScreens.CreateGearOptions(view.optionScrollView.Object.Placement, 0, 0);
        view.okButton = LobbyWidgets.Button(p, "Ok", "button", 120, -140, 160, 44, 7, view.OnClickOk);
        LocalizedCaption.Set(LobbyWidgets.Label(view.okButton.Placement, "Label", string.Empty, 16, LobbyWidgets.Dark, 0, 0, 150, 36, 8, bold: true), StringRecord.StringID.OK);
        view.cancelButton = LobbyWidgets.Button(p, "Cancel", "panel", 320, 135, 44, 44, 7, view.OnClickCancel, LobbyWidgets.Panel);
        LobbyWidgets.Label(view.cancelButton.Placement, "X", "X", 18, LobbyWidgets.Text, 0, 0, 40, 40, 8, bold: true);
        view.Init();
        return view;
    }

    /// <summary>
    /// The panel starts closed; the object is switched off only after the base Init has run.
    /// </summary>
    public override void Init()
    {
        base.Init();
        Object.SetActive(false);
    }

    public bool isShown => Object.ActiveSelf;

    /// <summary>
    /// Opens the panel for a gear record, whether or not the user owns the gear. The owned item
    /// decides what _Refresh shows, so it is looked up first.
    /// </summary>
    public void ShowGearDescription(EquipmentGearItemRecord.Info? record, UserBase? user)
    {
        _gearRecordInfo = record;
        // Stays null when the user, his inventory or the gear in it is missing; the panel then
        // describes the gear from its record alone.
        _userGearItem = record == null ? null : user?.inventory?.FindUniqueItem<UserEquipmentUniqueGear>(record.id);
        Object.SetActive(true);
        _Refresh();
        // each gear opens on its first option, however far the one before was scrolled
        SetView();
    }

    /// <summary>The option list back on its first row.</summary>
    public void SetView() => optionScrollView?.ResetPosition();

    private void _Refresh()
    {
        var record = _gearRecordInfo;
        if (record == null) return;
        titleLabel?.SetText(StringRecord.Get(STRING_TITLE), true);
        // An owned gear has a level and hands the option block the item itself. Without one there
        // is no level to print, so the whole level line is hidden and the options are built from
        // the record.
        if (_userGearItem is { } gear)
        {
            levelObject?.SetActive(true);
            levelLabel?.SetText(_levelSBB.Clear().Append(StringRecord.Get(STRING_LEVEL)).Append(gear.level).sharedString, true);
            gearOptionView?.SetView(gear);
        }
        else
        {
            levelObject?.SetActive(false);
            gearOptionView?.SetView(record);
        }
        if (gearTexture != null) gearTexture.TexturePath = record.textureID >= 0 ? GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(record.textureID) : null;
        SetGearFX(record.fxResourceID);
        gearNameLabel?.SetText(UIData.GetGearItmNameString(record), true);
    }

    /// <summary>The gear's effect framing its picture; -1 takes it away, the effect already shown keeps running.</summary>
    public void SetGearFX(int recordID)
    {
        if (fxPos == null) return;
        if (recordID == -1)
        {
            EnableFX(false);
            return;
        }
        // Opening another gear with the same effect keeps the running one. Going from effect 7 to
        // effect 9 falls through, releases 7 and plays 9.
        if (recordID == _fxID && _fx.IsAlive()) return;
        _DestroyFx();
        _fxID = recordID;
        _fx = Battle.Presentation.FxManager.instance.PlayFx(fxPos.Placement, recordID, fxPos.Placement, false);
        if (_fx == null) return;
        // Activated explicitly, then centred and enlarged by FX_SCALE; these values are set for
        // each new effect, since none carry over from the one released.
        _fx.SetActive(true);
        _fx.Placement.LocalPosition = Vector3.Zero;
        _fx.Placement.LocalScale = new Vector3(FX_SCALE);
        GearFxQueues.Apply(_fx, GearFxQueues.DESCRIPTION_BACK, GearFxQueues.DESCRIPTION_FRONT);
    }

    /// <summary>
    /// True only activates an effect that is still held; false releases it, after which SetGearFX
    /// is needed to start one again.
    /// </summary>
    public void EnableFX(bool enable)
    {
        if (enable)
        {
            if (fxPos != null) _fx?.SetActive(true);
            return;
        }
        _DestroyFx();
    }

    /// <summary>
    /// Releases a live effect and clears object and ID together, so SetGearFX cannot take a
    /// released effect for the running one. Without an effect it does nothing more than reset the
    /// fields.
    /// </summary>
    private void _DestroyFx()
    {
        if (_fx.IsAlive()) Battle.Presentation.FxManager.instance.Release(_fx);
        _fx = null;
        _fxID = 0;
    }

    public void OnClickOk()
    {
        // A tap that does not get the touch lock is dropped before the sound and the exit, so a
        // quick second tap, on this button or on cancel, does not run Exit twice.
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_OK);
        Exit();
    }

    public void OnClickCancel()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_CANCEL);
        Exit();
    }

    /// <summary>
    /// Closes the panel for both buttons, which differ only in their sound. It takes no touch lock
    /// itself, so code that calls it directly closes the panel at once.
    /// </summary>
    public void Exit()
    {
        _gearRecordInfo = null;
        _userGearItem = null;
        _DestroyFx();
        ExitAction?.Invoke();
        Object.SetActive(false);
    }

    /// <summary>
    /// Teardown releases the effect and hides the panel but does not report an exit: ExitAction is
    /// dropped, which also frees whatever its handler holds on to.
    /// </summary>
    public override void UnInit()
    {
        base.UnInit();
        _DestroyFx();
        ExitAction = null;
        Object.SetActive(false);
    }
}

/// <summary>One valorium slot of another player's hero: the stone's name and level, empty, or locked.</summary>
public sealed class UIUserDetailValoriumSlotView : UIViewBase
{
    public Label? nameLabel, levelLabel;
    /// <summary>The stone's gem picture, on a light in its grade's colour.</summary>
    public Sprite? iconSprite, lightSprite;
    public SceneObject? lockObject, emptyObject;
    public UserCharacter? hero { get; private set; }
    /// <summary>
    /// Written only by Refresh. Null stands for a locked slot as well as for an unlocked one
    /// without a stone, so it cannot tell the two apart.
    /// </summary>
    public UserEquipmentValorium? valoriumInfo { get; private set; }
    private readonly StringBuilderBinder _levelSBB = new(12);

    /// <summary>
    /// Builds the slot without a hero or a slot number. dataIndex has to be set and SetData called
    /// before Refresh can show anything but a wrong or locked slot.
    /// </summary>
    public static UIUserDetailValoriumSlotView Build(Placement parent, string name, float x, float y)
    {
        var back = LobbyWidgets.Sprite(parent, name, "card", x, y, 120, 70, 2, LobbyWidgets.Panel);
        back.AcceptsPointer = true;
        var view = back.Object.AddComponent<UIUserDetailValoriumSlotView>();
        var p = back.Placement;
        view.lightSprite = LobbyWidgets.Sprite(p, "Light", "disc", -36, 0, 50, 50, 3, Color.White, SpriteType.Simple);
        view.iconSprite = LobbyWidgets.Sprite(p, "Icon", "white", -36, 0, 44, 44, 4, null, SpriteType.Simple);
        view.iconSprite.Atlas = UIData.GetUserItemAtlas();
        view.nameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 11, LobbyWidgets.Text, 22, 10, 72, 36, 3);
        view.levelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 13, LobbyWidgets.Gold, 22, -22, 72, 20, 3, bold: true);
        view.emptyObject = LobbyWidgets.Label(p, "Empty", "+", 24, LobbyWidgets.Secondary, 0, 0, 116, 60, 3).Object;
        view.lockObject = LobbyWidgets.Sprite(p, "Lock", "white", 0, 0, 120, 70, 4, new Color(0, 0, 0, 0xB0), SpriteType.Simple).Object;
        view.Init();
        return view;
    }

    /// <summary>
    /// Only stores the hero; the widgets keep showing the previous one until Refresh is called.
    /// </summary>
    public void SetData(UserCharacter? hero_) => hero = hero_;

    /// <summary>
    /// Chooses between locked, empty and filled from the hero's equipment at dataIndex. With no
    /// hero, for example, unlocked is false, so the lock shows, the plus, gem and light are hidden
    /// and both labels are blank.
    /// </summary>
    public void Refresh()
    {
        var equipment = hero?.equipmentMgr;
        valoriumInfo = null;
        bool unlocked = equipment?.IsUnlocked(dataIndex) ?? false;
        lockObject?.SetActive(!unlocked);
        // A locked slot is not asked for its stone. The equipment cannot be null here, because
        // unlocked is true only when it answered.
        if (unlocked) valoriumInfo = equipment!.GetEquippedValoriumItem(dataIndex);
        emptyObject?.SetActive(unlocked && valoriumInfo == null);
        var table = GameData.instance.equipmentCommonItemRecrod;
        // The row can be missing although a stone is equipped. Gem and light are then hidden, but
        // the name and level still show because they depend on the stone and not on the row.
        var row = valoriumInfo == null ? null : table?.Find(valoriumInfo.recordID);
        iconSprite?.Object.SetActive(row != null);
        lightSprite?.Object.SetActive(row != null);
        if (row != null)
        {
            if (iconSprite != null)
            {
                // The atlas is fetched again on each refresh; when none is returned the present
                // one is kept, so a good atlas is not replaced by null.
                iconSprite.Atlas = UIData.GetUserItemAtlas() ?? iconSprite.Atlas;
                iconSprite.SpriteName = UIData.GetValoriumGemIconSpriteName(row);
            }
            // A row was found, so both the table and the stone exist and the null checks can be
            // left out.
            if (lightSprite != null) lightSprite.Color = UIData.GetValoriumLigthColor(table!.GetItemColorType(valoriumInfo!.recordID));
        }
        nameLabel?.SetText(valoriumInfo != null ? UIData.GetItemName(UserItemType.EQUIP_COMMON, valoriumInfo.recordID) : string.Empty, true);
        levelLabel?.SetText(valoriumInfo != null ? _levelSBB.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(valoriumInfo.level).sharedString : string.Empty, true);
    }
}

/// <summary>One AI item slot of another player's hero: the item, empty, or locked in the lock colour; the slot number.</summary>
public sealed class UIUserDetailAIItemView : UIViewBase
{
    public const int SOUND_TAP = 120;
    public Label? _slotIndexLabel, nameLabel;
    public Sprite? _slotIndexBG, _slotBGSprite, _iconSprite;
    public SceneObject? _equipedSlot, _emptySlot, _lockSlot;
    public Color _lockColor = new(255, 0, 0, 255);
    public UserCharacter? _ownerCharacter { get; private set; }
    public AIItemRecord.AIItemInfo? _userAIItem { get; private set; }
    private readonly StringBuilderBinder _sbbSlotIndex = new(5);

    /// <summary>Where the item name tooltip opens; the view's own origin in the interface's world.</summary>
    public Func<Vector3> worldPosition;

    /// <summary>
    /// The position is read when the function is called, not here, so the tooltip follows a slot
    /// that has been moved. It can be replaced by a caller that needs another anchor.
    /// </summary>
    public UIUserDetailAIItemView() => worldPosition = () => Object.Placement.Position;

    /// <summary>
    /// Unlike the other slots, this one is not initialised here: Initialize has to follow, as it
    /// runs Init and sets the slot number. Icon and name sit under one node, so that a single
    /// switch shows or hides the equipped look.
    /// </summary>
    public static UIUserDetailAIItemView Build(Placement parent, string name, float x, float y)
    {
        var back = LobbyWidgets.Sprite(parent, name, "card", x, y, 130, 110, 2, Color.White);
        back.AcceptsPointer = true;
        var view = back.Object.AddComponent<UIUserDetailAIItemView>();
        var p = back.Placement;
        view._slotBGSprite = back;
        view._slotIndexBG = LobbyWidgets.Sprite(p, "IndexBack", "white", -50, 40, 26, 26, 3, Color.White, SpriteType.Simple);
        view._slotIndexLabel = LobbyWidgets.Label(p, "Index", string.Empty, 14, LobbyWidgets.Dark, -50, 40, 26, 24, 4, bold: true);
        var equip = LobbyWidgets.Node(p, "Equipped", 0, 0);
        view._equipedSlot = equip;
        view._iconSprite = LobbyWidgets.Picture(equip.Placement, "Icon", "white", 0, 8, 56, 56, 3);
        view.nameLabel = LobbyWidgets.Label(equip.Placement, "Name", string.Empty, 12, LobbyWidgets.Dark, 0, -40, 126, 20, 4);
        view._emptySlot = LobbyWidgets.Label(p, "Empty", "+", 26, LobbyWidgets.Secondary, 0, 0, 120, 60, 3).Object;
        view._lockSlot = LobbyWidgets.Label(p, "Lock", "-", 26, LobbyWidgets.Dark, 0, 0, 120, 60, 3, bold: true).Object;
        return view;
    }

    /// <summary>
    /// The slot index counts from 0 and is what RefreshUI uses to read the hero's slots, so it has
    /// to be set before the first refresh.
    /// </summary>
    public void Initialize(int slotIndex)
    {
        Init();
        viewID = dataIndex = slotIndex;
    }

    /// <summary>
    /// Drops the hero and the item too, so a view that is out of use does not keep them referenced.
    /// </summary>
    public void UnInitialize()
    {
        UnInit();
        _ownerCharacter = null;
        _userAIItem = null;
        _sbbSlotIndex.Clear();
    }

    /// <summary>
    /// Only stores the owner; the slot changes on the next RefreshUI.
    /// </summary>
    public void ResetData(UserCharacter? owner) => _ownerCharacter = owner;
    public UserCharacter? GetCharacter() => _ownerCharacter;

    public bool isLockedSlot { get; private set; }

    /// <summary>
    /// Reads the slot at dataIndex from the owner and shows it as locked, equipped or empty. Lock
    /// and item are remembered for OnClick, which relies on the last refresh and does not ask the
    /// hero again.
    /// </summary>
    public void RefreshUI()
    {
        var slots = _ownerCharacter?.equipmentMgr?.aiItemSlot;
        int max = GameData.instance.aiItemRecord?.slotMax ?? 0;
        // Hides the slot without an owner or slot list, and for an index past the table's limit:
        // with slotMax 3 the indices 0 to 2 show and 3 is hidden. A missing table counts as 0 and
        // hides them all. The test must stay ahead of the indexed read below.
        if (_ownerCharacter == null || slots == null || dataIndex >= max)
        {
            Object.SetActive(false);
            return;
        }
        _userAIItem = slots[dataIndex];
        // An earlier refresh without an owner may have switched the slot off.
        if (!Object.ActiveSelf) Object.SetActive(true);
        isLockedSlot = slots.IsLock(dataIndex);
        // Exactly one of the three looks is on. The lock wins, so an item in a locked slot is not
        // shown.
        _lockSlot?.SetActive(isLockedSlot);
        _equipedSlot?.SetActive(!isLockedSlot && _userAIItem != null);
        _emptySlot?.SetActive(!isLockedSlot && _userAIItem == null);
        if (!isLockedSlot && _userAIItem != null)
        {
            if (_iconSprite != null && !string.IsNullOrEmpty(_userAIItem.spriteName)) LobbyWidgets.SetIcon(_iconSprite, _userAIItem.spriteName);
            nameLabel?.SetText(UIData.GetItemName(UserItemType.EQUIP_AI, _userAIItem.id), true);
        }
        var tint = isLockedSlot ? _lockColor : Color.White;
        if (_slotBGSprite != null) _slotBGSprite.Color = tint;
        if (_slotIndexLabel != null) _slotIndexLabel.Color = isLockedSlot ? _lockColor : LobbyWidgets.Dark;
        // The number's back is a plain plate: tinted the full lock colour it would swallow the number drawn in
        // that same colour, so a locked slot darkens its plate to a shade of the lock colour instead.
        if (_slotIndexBG != null) _slotIndexBG.Color = isLockedSlot ? Shade(_lockColor) : tint;
        // Slots count from 0 but are numbered from 1 for the player, so dataIndex 0 reads "1".
        _slotIndexLabel?.SetText(_sbbSlotIndex.Clear().Append(dataIndex + 1).sharedString, true);
    }

    /// <summary>
    /// Takes three tenths of each colour channel and keeps the alpha: (255, 0, 0, 255) becomes (76,
    /// 0, 0, 255), as 255 * 3 / 10 is 76 in whole numbers. The product is cast to a byte only after
    /// the division, since 765 would not fit.
    /// </summary>
    private static Color Shade(Color c) => new((byte)(c.R * 3 / 10), (byte)(c.G * 3 / 10), (byte)(c.B * 3 / 10), c.A);

    /// <summary>
    /// Only an unlocked slot with an item reacts; other taps end without tooltip or sound. The
    /// position is asked for at the moment of the tap.
    /// </summary>
    public override void OnClick()
    {
        if (isLockedSlot || _userAIItem == null) return;
        UILayerLobbyToolTip.OpenItemNameToolTip(UserItemType.EQUIP_AI, _userAIItem.id, worldPosition(), 0);
        AudioFacade.instance.Play(SOUND_TAP);
    }
}

/// <summary>
/// A player's profile header: nickname, account level, connection state, the title-hero card and the clan line. The
/// local player is shown from the user model's own copy, another player from the card the friend or clan lists hold.
/// </summary>
public class UIUserDetailInfoView : UIViewBase
{
    private static IClan _clan => ContractRegistry.Get<IClan>();

    public const int STRING_LEVEL = 8120140, STRING_CLAN = 8190210;
    protected readonly StringBuilderBinder _timeSSB = new(16), _levelSSB = new(16);
    public Label? userNameLabel, userLevelLabel, connectionLabel, clanTextLabel, clanNameLabel, clanDutyLabel;
    public UIUserView? mainCharSlotView;
    public SceneObject? clanInfoOBJ;
    public Sprite? clanIconSprite, clanBackSprite;

    /// <summary>
    /// Generic so that a subclass gets the same header on its own component type. Init is called at
    /// the end of this method, before BuildLocal adds the experience bar and badges, so an Init
    /// override cannot count on those widgets.
    /// </summary>
    public static T Build<T>(Placement parent, string name, float x, float y) where T : UIUserDetailInfoView, new()
    {
        var node = LobbyWidgets.Node(parent, name, x, y);
        var view = node.AddComponent<T>();
        var p = node.Placement;
        var card = LobbyWidgets.Node(p, "Card", -70, -20);
        view.mainCharSlotView = card.AddComponent<UIUserView>();
        var portrait = LobbyWidgets.Node(card.Placement, "Portrait", 0, 0).AddComponent<TextureWidget>();
        portrait.Depth = 2;
        portrait.SetDimensions(100, 100);
        view.mainCharSlotView.titleCharacterTexture = portrait;
        view.userNameLabel = LobbyWidgets.Label(p, "NickName", string.Empty, 26, LobbyWidgets.Text, 140, 30, 300, 36, 3, bold: true, alignment: TextAlignment.Left);
        view.userLevelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 18, LobbyWidgets.Gold, 60, -4, 140, 26, 3, alignment: TextAlignment.Left);
        view.connectionLabel = LobbyWidgets.Label(p, "Connection", string.Empty, 15, LobbyWidgets.Secondary, 190, -4, 160, 26, 3, alignment: TextAlignment.Left);
        var clan = LobbyWidgets.Node(p, "Clan", 0, -40);
        view.clanInfoOBJ = clan;
        var c = clan.Placement;
        view.clanBackSprite = LobbyWidgets.Picture(c, "MarkBack", "clan_mark_back_0", 10, 0, 26, 26, 3);
        view.clanIconSprite = LobbyWidgets.Picture(c, "MarkIcon", "clan_mark_icon_0", 10, 0, 18, 18, 4);
        view.clanTextLabel = LobbyWidgets.Label(c, "Caption", string.Empty, 14, LobbyWidgets.Secondary, 60, 0, 60, 24, 3, alignment: TextAlignment.Left);
        view.clanNameLabel = LobbyWidgets.Label(c, "Name", string.Empty, 16, LobbyWidgets.Text, 170, 0, 180, 24, 3, alignment: TextAlignment.Left);
        view.clanDutyLabel = LobbyWidgets.Label(c, "Duty", string.Empty, 14, LobbyWidgets.Cyan, 300, 0, 100, 24, 3, alignment: TextAlignment.Left);
        view.Init();
        return view;
    }

    /// <summary>
    /// The clan line stays hidden until SetUserInfo finds a clan to show.
    /// </summary>
    public override void Init()
    {
        base.Init();
        clanInfoOBJ?.SetActive(false);
    }

    public override void UnInit()
    {
        base.UnInit();
        // the card goes with the header: its text builders are released with it
        mainCharSlotView?.UnInit();
        // Cleared so that a second UnInit does not reach the card again and a later SetUserInfo
        // stops before using it.
        mainCharSlotView = null;
    }

    public bool clanShown => clanInfoOBJ?.ActiveSelf ?? false;

    /// <summary>
    /// Writes the name, level and connection state, then fills the card and the clan line from one
    /// of two sources. A null user leaves the header as it is.
    /// </summary>
    public void SetUserInfo(UserBase? user)
    {
        if (user == null) return;
        // other players' names come as they typed them: no markup of theirs reaches the label
        userNameLabel?.SetPlainText(user.nickName ?? string.Empty);
        userLevelLabel?.SetText(_levelSSB.Clear().Append(StringRecord.Get(STRING_LEVEL)).Append(user.userLevel).sharedString, true);
        if (connectionLabel != null)
        {
            _timeSSB.Clear();
            // The text is written into the builder that is passed in, so the builder is cleared
            // first and read only after the call.
            UserManager.Instance.GetLastLoginTime(user.userID, _timeSSB);
            connectionLabel.SetText(_timeSSB.sharedString, true);
        }
        var local = UserManager.Instance.localUser;
        if (mainCharSlotView == null) return;
        if (local != null && user.nickName == local.nickName)
        {
            // The local player's card is drawn from the user model itself, while the other branch
            // passes just the user ID and takes the clan line from the user's own clan info.
            mainCharSlotView.SetView(local);
            // the player's own line from the clan itself: the copy on the user is written only at the clan's login
            SetLocalClanInfo(_clan.ownClanLine);
        }
        else
        {
            mainCharSlotView.SetView(user.userID);
            SetClanInfo(user.clanInfo);
        }
        // a title hero whose picture does not ship leaves the card bare rather than showing the missing-picture mark
        if (mainCharSlotView.titleCharacterTexture is { } picture) picture.Object.SetActive(!string.IsNullOrEmpty(picture.TexturePath));
    }

    /// <summary>The clan line of a user's clan; none, or the invalid server id, hides it.</summary>
    public void SetClanInfo(UserClanInfo? clanInfo)
    {
        if (clanInfo == null || clanInfo.clanServerID == Net.NetworkManager.INVALID_SERVER_ID)
        {
            clanInfoOBJ?.SetActive(false);
            return;
        }
        _ShowClanLine(clanInfo.clanName, clanInfo.markIcon, clanInfo.markBack, clanInfo.clannerGrade);
    }

    /// <summary>The local player's clan line, from his clan and his own member record; without a clan it hides.</summary>
    public void SetLocalClanInfo((string name, short markIcon, short markBack, Net.ClannerGrade duty)? line)
    {
        if (line is not { } l)
        {
            clanInfoOBJ?.SetActive(false);
            return;
        }
        _ShowClanLine(l.name, l.markIcon, l.markBack, l.duty);
    }

    /// <summary>
    /// Common end of both clan sources, reached only when there is a clan. Marks are looked up by
    /// number and set only when the table knows them.
    /// </summary>
    private void _ShowClanLine(string name, short markIcon, short markBack, Net.ClannerGrade duty)
    {
        clanTextLabel?.SetText(StringRecord.Get(STRING_CLAN), true);
        // Set as plain text like the nickname, so markup in a clan name is shown as typed and not
        // interpreted.
        clanNameLabel?.SetPlainText(name);
        var config = GameData.instance.clanConfigRecord;
        if (clanIconSprite != null && config?.GetClanMarkInfo(ClanMarkType.ICON, markIcon) is { } icon) LobbyWidgets.SetIcon(clanIconSprite, icon.markSpriteName);
        if (clanBackSprite != null && config?.GetClanMarkInfo(ClanMarkType.BACK, markBack) is { } back) LobbyWidgets.SetIcon(clanBackSprite, back.markSpriteName);
        clanDutyLabel?.SetText(UIData.GetClannerGradeStirng(duty), true);
        // Switched on after the texts and marks are set; both callers switch it off again when
        // there is no clan.
        if (clanInfoOBJ != null && !clanInfoOBJ.ActiveSelf) clanInfoOBJ.SetActive(true);
    }
}

/// <summary>
/// The local player's user detail panel: the base panel with the account experience bar and its percentage, and
/// the two premium-service badges, lit while their service runs.
/// </summary>
public class UILocalUserDetailInfoView : UIUserDetailInfoView
{
    /// <summary>
    /// USER_EXP_TABLE selects the table that account levels are measured by; SetView passes it to
    /// GetExpTable.
    /// </summary>
    public const int STRING_MAX_LEVEL = 9200102, USER_EXP_TABLE = 1;

    public ProgressBar? expSlider;
    public Label? expPercnetLabel;
    public UISimpleLabelView? primium_Level_1, primium_Level_2;
    /// <summary>
    /// The badges are built in the disabled colour and only SetView recolours them, so a change to
    /// either colour shows at the next SetView.
    /// </summary>
    public Color enablePrimiumColor = new(255, 255, 255, 255), disablePrimiumColor = new(100, 100, 100, 255);
    private readonly StringBuilderBinder _expSSB = new(8);

    /// <summary>The base panel built in place with the experience bar under the level and the badges beside the name.</summary>
    public static UILocalUserDetailInfoView BuildLocal(Placement parent, string name, float x, float y)
    {
        // The base header comes first, already initialised; the widgets below are added to its
        // node and stay blank or dimmed until SetView.
        var view = Build<UILocalUserDetailInfoView>(parent, name, x, y);
        var p = view.Placement;
        var exp = LobbyWidgets.Node(p, "Exp", 40, -76);
        var expBg = LobbyWidgets.Sprite(exp.Placement, "Bg", "white", 0, 0, 220, 10, 2, LobbyWidgets.Dark, SpriteType.Simple);
        // Both bar sprites hang from their left edge and are 220 wide, so the fill starts at the
        // left end of its background and covers it exactly at a value of 1.
        expBg.Pivot = Pivot.Left;
        var expFill = LobbyWidgets.Sprite(exp.Placement, "Fill", "white", 0, 0, 220, 10, 3, LobbyWidgets.Cyan, SpriteType.Filled);
        expFill.Pivot = Pivot.Left;
        expFill.FillDirection = FillDirection.Horizontal;
        view.expSlider = exp.AddComponent<ProgressBar>();
        view.expSlider.Foreground = expFill;
        view.expPercnetLabel = LobbyWidgets.Label(p, "ExpPercent", string.Empty, 16, LobbyWidgets.Text, 310, -76, 80, 24, 2);
        view.primium_Level_1 = _Badge(p, "Premium1", 330, 30, "P1", view.disablePrimiumColor);
        view.primium_Level_2 = _Badge(p, "Premium2", 370, 30, "P2", view.disablePrimiumColor);
        return view;
    }

    /// <summary>
    /// One disc sprite serves as the badge's main sprite, its widget and its touch area, so
    /// colouring and tapping act on the same object. Init runs once these are wired.
    /// </summary>
    private static UISimpleLabelView _Badge(Placement parent, string name, float x, float y, string text, Color color)
    {
        var sprite = LobbyWidgets.Sprite(parent, name, "disc", x, y, 32, 32, 3, color);
        sprite.AcceptsPointer = true;
        var badge = sprite.Object.AddComponent<UISimpleLabelView>();
        badge.mainSprite = sprite;
        badge.widget = sprite;
        badge.mainLabel = LobbyWidgets.Label(sprite.Placement, "Label", text, 11, LobbyWidgets.Dark, 0, 0, 30, 20, 4, bold: true);
        badge.Init();
        return badge;
    }

    public override void UnInit() => base.UnInit();

    /// <summary>
    /// Replaces the handler, and null removes it. It is written straight to the badge and not
    /// stored, so the badge has to be built before this is called.
    /// </summary>
    public void SetClickPrimiumLevelOne(OnClickCallBack? callBack)
    {
        if (primium_Level_1 != null) primium_Level_1.OnClickView = callBack;
    }

    /// <summary>
    /// Works like the first badge's setter, on the second badge; the two handlers are independent.
    /// </summary>
    public void SetClickPrimiumLevelTwo(OnClickCallBack? callBack)
    {
        if (primium_Level_2 != null) primium_Level_2.OnClickView = callBack;
    }

    /// <summary>The local player: the base panel and card, the two badges, the experience bar and its percentage.</summary>
    public void SetView()
    {
        // Shows whoever is the local user now, so it is called again whenever level, experience or
        // a premium service changes. Without a local user it stops after the base header and
        // leaves badges and bar untouched.
        var user = UserManager.Instance.localUser;
        userLevelLabel?.Object.SetActive(true);
        SetUserInfo(user);
        if (user == null) return;
        mainCharSlotView?.SetView(user);
        primium_Level_1?.SetMainSpriteColor(PremiumColor(user, NetworkGameExtraType.PREMIUM_SERVICE, new Color(100, 100, 100, 255)));
        primium_Level_2?.SetMainSpriteColor(PremiumColor(user, NetworkGameExtraType.PREMIUM_SERVICE_LEVEL2, disablePrimiumColor));
        if (expSlider == null) return;
        var table = GameData.instance.experienceRecord?.GetExpTable(USER_EXP_TABLE);
        if (table == null) return;
        // Tested before the experience needed is asked for: at the top level there is no next one
        // to measure against, so the bar is full and a text replaces the percentage.
        if (table.IsMaxLevel(user.userLevel))
        {
            expSlider.Value = 1;
            expPercnetLabel?.SetText(StringRecord.Get(STRING_MAX_LEVEL), true);
            return;
        }
        long need = table.GetMaxExp(user.userLevel);
        // With 250 of 1000 the bar stands at 0.25. A need of 0 or less gives 0 instead of a
        // division by zero, and the clamp holds the bar at 1 when the experience exceeds the need.
        expSlider.Value = need <= 0 ? 0 : Math.Clamp((float)user.userExp / (int)need, 0f, 1f);
        // Computed from the clamped bar value, so text and bar agree and the number stays within 0
        // to 100. A share of 0.125 gives 12.5 and prints 12%, 0.375 gives 37.5 and prints 38%, and
        // 0.996 already prints 100%.
        expPercnetLabel?.SetText(_expSSB.Clear().Append(ExpPercent(expSlider.Value)).Append('%').sharedString, true);
    }

    /// <summary>The share as a whole percentage; a half goes to the even number.</summary>
    public static int ExpPercent(float share) => (int)Math.Round(share * 100f, MidpointRounding.ToEven);

    /// <summary>
    /// Separates three cases: a user without a record of the service gets the caller's notFound
    /// colour, a record whose service is not running gets the disabled colour, and only a running
    /// one lights the badge.
    /// </summary>
    private Color PremiumColor(UserLocal user, NetworkGameExtraType kind, Color notFound)
    {
        var service = user.FindPremiumService(kind);
        if (service == null) return notFound;
        return service.IsPremiumServiceProgress() ? enablePrimiumColor : disablePrimiumColor;
    }
}

