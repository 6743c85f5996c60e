using Game.App;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.Avatar.States;

/// <summary>
/// The entrance of a hero just switched in by a tag: the incoming hero plays its tag-in skill (a crisis entrance,
/// a duo entrance for the pair, or its own) while the leaving hero's tag-out plays beside it; at the end a hero
/// that wears its skin form turns into it.
/// </summary>
public sealed class AvatarUnitStateTagIn : AvatarUnitStateSkillPlaying
{
    /// <summary>How long the AI remembers that its unit just tagged.</summary>
    public const float TAG_IN_TIME_EXPIRE = 10f;

    private bool _isCrisis;

    public AvatarUnitStateTagIn(AvatarUnitPilot pilot)
    {
        InitializeSkillState(pilot, AvatarUnitStateType.TAG_IN, AvatarUnitStatePriority.TAG_IN);
    }

    public bool isCrisis => _isCrisis;

    /// <summary>
    /// The entrance skill of <paramref name="incoming"/>: the crisis entrance of its skin on a crisis tag, then the
    /// duo entrance for the leaving hero, then its own TAG_IN slot skill; none when the chosen id is unknown.
    /// </summary>
    public static SkillRecord.SkillInfo? ChooseTagInSkill(Skill.Stats.Character incoming, Skill.Stats.Character? leaving, bool isCrisis)
    {
        var skin = incoming.status?.heroSkinInfo;
        int id = -1;
        if (isCrisis && skin?.crisisTagInfo is { } crisis && crisis.tagInSkillID != -1) id = crisis.tagInSkillID;
        else if (leaving?.status?.heroRecord is { } leavingHero && skin != null && skin.FindSpecialTagInSkillID(leavingHero.ID) is var duo and not -1) id = duo;
        if (id != -1) return GameData.instance.skillRecord?.FindSkillInfo(id);
        return incoming.status?.GetSkill(SkillSlotType.TAG_IN)?.skillInfo;
    }

    protected override bool _OnEnterState(InGameDataPacket? data)
    {
        if (data == null) return false;
        var leavingSlot = (CharacterSlotType)data.ReadInt();
        _isCrisis = data.ReadBool();
        var unit = masterAvatarUnit;
        if (unit == null || unit.currentCharacterSlotType == leavingSlot || unit.currentCharacter is not { } incoming) return false;
        var skill = ChooseTagInSkill(incoming, unit.GetCharacter(leavingSlot), _isCrisis);
        if (skill == null) return false;
        if (incoming.IsHiding()) incoming.UnHiding();
        if (unit.controllerType == AvatarControllerType.AI)
            unit.aiAgent?.blackBoard.Write(AIBlackBoardMessageType.TAG_IN_TIME, AIClock.levelTime, TAG_IN_TIME_EXPIRE);
        var t = unit.GetTransform();
        var forward = t != null && t.Object.IsAlive ? t.Forward : System.Numerics.Vector3.UnitZ;
        _skillProcessor.Activate(incoming, skill, SkillSlotType.TAG_IN, forward, AvatarUnitSkillProcessor.INVALID_FORCE_DURATION_MAX);
        masterPilot?.actionController?.TagOut(unit.currentCharacterSlotType, leavingSlot, _isCrisis);
        GameScene.instance?.StartEECProcess(true);
        incoming.CameraActionZoom(100);
        return true;
    }

    protected override void _OnExitState()
    {
        _skillProcessor.DeActivate();
        var unit = masterAvatarUnit;
        unit?.currentCharacter?.UnHiding();
        if (unit != null) SeamCheck.Required(AvatarManager.triggerChatter)((int)ChatterConditionType.TAG, unit);
        GameScene.instance?.StartEECProcess(false);
        if (unit == null || unit.controllerType == AvatarControllerType.REMOTE || unit.currentCharacter is not { } current) return;
        if (current.status?.isSkinSelect == true) return;
        var skinSlot = CharacterSlotTypeUtil.MainSlotTypeToSkinSlotType(current.slotType);
        if (unit.GetCharacter(skinSlot) is not { } skinBody) return;
        unit.ForceSkinTransformCharacter(skinBody, false, false);
        // the HUD's portrait and skill buttons follow the skin that came in
        if (Game.UI.Framework.UIManager.HasInstance) Game.UI.Framework.UIManager.Instance.RefreshUILayer(Game.UI.Framework.UILayerType.GAME);
    }

    protected override void _OnWriteToZephraServer(System.IO.BinaryWriter writer)
    {
        writer.Write((byte)(masterAvatarUnit?.currentCharacterSlotType ?? CharacterSlotType.NONE));
        writer.Write(_isCrisis);
        base._OnWriteToZephraServer(writer);
    }

    protected override void _OnReadFromZephraServer(System.IO.BinaryReader reader, bool isEnter)
    {
        var incoming = (CharacterSlotType)reader.ReadByte();
        _isCrisis = reader.ReadBoolean();
        var unit = masterAvatarUnit;
        if (isEnter && unit != null)
        {
            // the body switch comes first, so the processor record plays on the incoming hero
            unit.RestoreSkinTransform(true);
            masterPilot?.actionController?.TagOut(incoming, unit.currentCharacterSlotType, _isCrisis);
            unit.ForceTagCharacter(incoming);
            if (unit.currentCharacter is { } c && c.IsHiding()) c.UnHiding();
        }
        _ReadSkillRecord(reader);
    }
}
