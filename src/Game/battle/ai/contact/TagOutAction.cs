using System.Numerics;
using Engine;
using Game.Battle.Avatar.States;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;

namespace Game.Battle.AI.Contact;

/// <summary>
/// The exit of a hero who leaves in a tag: its model is detached from the unit, stays where it stands and plays
/// its tag-out skill with a processor of its own while the unit moves on with the incoming hero; afterwards the
/// model goes back under the unit, hidden.
/// </summary>
public sealed class TagOutAction
{
    private AvatarUnitPilot? _masterPilot;
    private Placement? _tagOutCharacterTM;
    private CharacterStatus? _tagOutCharacterStatus;
    private AvatarUnitSkillProcessor? _skillProcessor;

    public bool running { get; private set; }
    public Character? tagOutCharacter { get; private set; }
    public AvatarUnitSkillProcessor? skillProcessor => _skillProcessor;

    public bool Initialize(AvatarUnitPilot pilot)
    {
        _masterPilot = pilot;
        tagOutCharacter = null;
        _tagOutCharacterTM = null;
        running = false;
        _skillProcessor = new AvatarUnitSkillProcessor();
        _skillProcessor.Initialize(pilot.masterAvatarUnit);
        return true;
    }

    /// <summary>
    /// The exit skill of <paramref name="leaving"/>: its skin's crisis exit on a crisis tag, then its exit for the
    /// incoming hero, then its own TAG_OUT slot skill; none when the chosen id is unknown.
    /// </summary>
    public static SkillRecord.SkillInfo? ChooseTagOutSkill(Character leaving, Character? incoming, bool isCrisis)
    {
        var skin = leaving.status?.heroSkinInfo;
        int id = -1;
        if (isCrisis && skin?.crisisTagInfo is { } crisis && crisis.tagOutSkillID != -1) id = crisis.tagOutSkillID;
        else if (incoming?.status?.heroRecord is { } hero && skin != null && skin.FindSpecialTagOutSkillID(hero.ID) is var special and not -1) id = special;
        if (id != -1) return GameData.instance.skillRecord?.FindSkillInfo(id);
        return leaving.status?.GetSkill(SkillSlotType.TAG_OUT)?.skillInfo;
    }

    public void TagOut(CharacterSlotType tagInCharacterSlotType, CharacterSlotType tagOutCharacterSlotType, bool isCrisis)
    {
        var unit = _masterPilot?.masterAvatarUnit;
        // a hero tagged back in before its exit ended stays visible
        if (running) Stop(!ReferenceEquals(tagOutCharacter, unit?.currentCharacter));
        tagOutCharacter = unit?.GetCharacter(tagOutCharacterSlotType);
        if (tagOutCharacter == null || unit == null) return;
        _tagOutCharacterTM = tagOutCharacter.GetSceneObject()?.Placement;
        _tagOutCharacterTM?.SetParent(null, true);
        _tagOutCharacterStatus = tagOutCharacter.status;
        var skill = ChooseTagOutSkill(tagOutCharacter, unit.GetCharacter(tagInCharacterSlotType), isCrisis);
        if (skill == null || _skillProcessor == null)
        {
            running = true;
            Stop(true);
            return;
        }
        running = true;
        var t = unit.GetTransform();
        var forward = t != null && t.Object.IsAlive ? t.Forward : Vector3.UnitZ;
        _skillProcessor.Activate(tagOutCharacter, skill, SkillSlotType.TAG_OUT, forward, 0f);
        // the clip's root motion moves only the leaving model, never the unit
        _skillProcessor.rootMotionApplyToAvatar = false;
    }

    public void Stop(bool hideTagOutCharacter)
    {
        if (!running) return;
        var unitTransform = _masterPilot?.masterAvatarUnit?.GetTransform();
        if (_tagOutCharacterTM is { } tm && tm.Object.IsAlive)
        {
            tm.SetParent(unitTransform, true);
            tm.LocalPosition = Vector3.Zero;
            tm.LocalRotation = Quaternion.Identity;
            tm.LocalScale = Vector3.One;
            if (hideTagOutCharacter) tm.Object.SetActive(false);
        }
        tagOutCharacter = null;
        _tagOutCharacterTM = null;
        running = false;
    }

    public void UpdateCustom()
    {
        if (!running || _skillProcessor == null) return;
        _skillProcessor.UpdateCustom();
        if (_skillProcessor.isCompleted) Stop(!ReferenceEquals(tagOutCharacter, _masterPilot?.masterAvatarUnit?.currentCharacter));
    }

    public void HandleOnAnimationEvent(InGameDataPacket data)
    {
        if (running) _skillProcessor?.HandleOnAnimationEvent(data);
    }

    public void Reset()
    {
        tagOutCharacter = null;
        _tagOutCharacterTM = null;
    }
}
