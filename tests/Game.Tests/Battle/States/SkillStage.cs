using System.Numerics;
using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Game.Tests.Battle.States;

/// <summary>
/// The shipped tables, a headless world on a virtual clock and units made by the avatar manager; skills a test
/// writes join the shipped skill table, and a unit's body can be given the clips a test needs.
/// </summary>
internal sealed class SkillStage : IDisposable
{
    public BodyFixture F { get; } = new();
    public GameData Data { get; }

    /// <summary>What the stage's tests replace, put back (and the game reset) when the stage is disposed.</summary>
    public ProviderScope Scope { get; }

    public SkillStage()
    {
        Scope = ProviderScope.Fresh();
        Data = GameData.Renew();
        Data.LoadAllRecords();
    }

    public void Dispose()
    {
        Scope.Dispose();
        F.Dispose();
    }

    public AvatarUnitBase Unit(int heroID = 501, AvatarGroupType group = AvatarGroupType.PARTY, Vector3 position = default, float yaw = 0f,
        AvatarControllerType controller = AvatarControllerType.AI, bool local = false)
    {
        var d = new AvatarCreateData { avatarType = local ? AvatarType.UNIT_LOCAL : AvatarType.UNIT, avatarGroupType = group, controllerType = controller };
        d.mainCharacterDataList.Add(AvatarKit.Hero(Data, heroID, CharacterSlotType.MAIN_1));
        var unit = (AvatarUnitBase)AvatarManager.instance.CreateAvatarByCharacterStatus(d, position, MathConventions.FromEuler(0, yaw, 0), Vector3.One, null,
            ResourceManagementType.UNTIL_SCENE_END)!;
        return unit;
    }

    /// <summary>Adds clips to the unit's current body, replacing clips of the same name.</summary>
    public static void GiveClips(AvatarUnitBase unit, params AnimationClip[] clips)
    {
        var player = unit.currentCharacter!.GetClipPlayer()!;
        foreach (var c in clips)
        {
            if (player.HasClip(c.Name)) player.RemoveClip(c.Name);
            player.AddClip(c);
        }
    }

    /// <summary>A skill of the actions given, numbered by place, added to the loaded table.</summary>
    public SkillRecord.SkillInfo Skill(int id, SkillInputType input, params SkillAction[] actions)
    {
        var info = new SkillRecord.SkillInfo { ID = id, SkillInputType = input, Actions = actions };
        new SkillRecord { Skills = new[] { info } }.HandleOnLoadComplete(Data.skillRecord);
        return Data.skillRecord!.FindSkillInfo(id)!;
    }

    public SkillRecord.SkillInfo Skill(int id, params SkillAction[] actions) => Skill(id, SkillInputType.CLICK, actions);

    /// <summary>An action whose clip is its name; ids are 1-based places unless given.</summary>
    public static SkillAction A(int id, string clip, int next = -1, bool except = false,
        SkillAction.ActionExecutionConditionType aect = SkillAction.ActionExecutionConditionType.NONE, int value = -1, int fail = -1, int intValue = -1,
        SkillAction.ActionType type = SkillAction.ActionType.NONE, SkillAction.ActionEndConditionType end = SkillAction.ActionEndConditionType.NONE)
        => new()
        {
            ID = id, AnimationName = clip, NextActionID = next, ExceptAction = except, AECT = aect, AECTValueID = value, AECTFailActionID = fail,
            IntValue = intValue, Type = type, EndConditionType = end, ApplyAttackSpeed = false,
        };

    /// <summary>
    /// Frames until the processor completes (or the limit), with the processor stepped after each frame as its
    /// state steps it; answers the clips in the order they started.
    /// </summary>
    public List<string> Run(AvatarUnitSkillProcessor p, int maxFrames = 400, Action<int>? eachFrame = null)
    {
        var played = new List<string>();
        string last = string.Empty;
        void Note()
        {
            string now = p.playedAnimationName;
            if (!p.isCompleted && now != last) played.Add(now);
            last = now;
        }
        Note();
        for (int i = 0; i < maxFrames && !p.isCompleted; i++)
        {
            F.Frames(1);
            eachFrame?.Invoke(i);
            if (p.isCompleted) break;
            p.UpdateCustom();
            Note();
        }
        return played;
    }
}
