using Engine;
using Engine.World3D;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Battle.Skill.Stats;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.App.Dev;
namespace Game.Battle.Skill;

// A skill action's presentation impacts: effects, sounds, the camera's culling and the caster's materials.
// Effects and sounds of the whole battle go through PlayFx and PlaySound here, so a development run traces them
// in one form.
public static partial class FormulaBridge
{
    /// <summary>A development run (headless, --dev) logs every effect and sound a battle plays; off in play.</summary>
    public static bool logPresentation => ImpactBase.logHits && DevOptions.enabled;

    /// <summary>A looping effect on an avatar (its current character's sockets) that the caller ends; the objects made, or none.</summary>
    public static List<SceneObject>? PlayFx(AvatarAbstract? avatar, int fxRecordID)
    {
        if (avatar == null || fxRecordID == -1) return null;
        if (logPresentation) _LogFx(fxRecordID, avatar.uniqueID);
        return FxManager.instance.PlayFx(avatar, fxRecordID, false);
    }

    /// <summary>A one-off effect on an avatar, ending by itself and reused afterwards.</summary>
    public static void PlayFxAndForget(AvatarAbstract? avatar, int fxRecordID)
    {
        if (avatar == null || fxRecordID == -1) return;
        if (logPresentation) _LogFx(fxRecordID, avatar.uniqueID);
        FxManager.instance.PlayFxAndForget(avatar, fxRecordID);
    }

    /// <summary>A one-off effect on one character, which may be a party member off the field.</summary>
    public static void PlayFxAndForget(Character? character, int fxRecordID)
    {
        if (character == null || fxRecordID == -1) return;
        if (logPresentation) _LogFx(fxRecordID, (character.masterAvatarUnit as AvatarAbstract)?.uniqueID ?? 0);
        FxManager.instance.PlayFxAndForget(character, fxRecordID);
    }

    private static void _LogFx(int fxRecordID, ushort uid) => EngineLog.Info("fx " + fxRecordID + " on " + uid);

    /// <summary>A sound of the battle through the game's sound front.</summary>
    public static void PlaySound(int soundFxID)
    {
        if (soundFxID == -1) return;
        if (logPresentation) EngineLog.Info("sound " + soundFxID);
        AudioFacade.instance.Play(soundFxID);
    }

    public static void DoSoundFxImpact(SkillSoundFxImpact? soundFxRecordInfo)
    {
        if (soundFxRecordInfo != null) PlaySound(soundFxRecordInfo.SoundFxID);
    }

    /// <summary>
    /// A skill action's effect on a character; the state that plays the skill keeps the objects under the
    /// effect impact's id and stops them when it ends.
    /// </summary>
    public static void DoFxImpact(Character? castCharacter, SkillFxImpact? fxRecordInfo)
    {
        if (castCharacter?.masterAvatarUnit is not AvatarAbstract master || fxRecordInfo == null || fxRecordInfo.FxID == -1) return;
        if (logPresentation) _LogFx(fxRecordInfo.FxID, master.uniqueID);
        var made = FxManager.instance.PlayFx(castCharacter, fxRecordInfo.FxID, false);
        if (made == null || made.Count == 0) return;
        // one that times itself out waits for the next cast; the state tells its own play by the generation
        FxManager.RecycleAtEnd(made);
        if ((master as AvatarUnitBase)?.pilot?.currentState is not { } state) return;
        for (int i = 0; i < made.Count; i++) state.AddPlayedFxImpactID(fxRecordInfo.ID, made[i]);
    }

    /// <summary>A skill action's change of what the battle camera draws; an unknown id takes this caster's change back.</summary>
    public static void DoCameraCullingImpact(Character? castCharacter, SkillRecord.SkillInfo? skillInfo, int actionIndex, int cameraCullingImpactID)
    {
        if (castCharacter?.masterAvatarUnit is not AvatarAbstract master) return;
        var action = skillInfo?.FindActionByIndex(actionIndex);
        if (action == null) return;
        GameScene.instance?.cameraController?.ApplyCameraCullingImpact(action.GetSkillCameraCullingImpact(cameraCullingImpactID), master.uniqueID);
    }

    // the materials of one change; the battle runs on one thread and a change never nests
    private static readonly List<Material> _changeMaterials = new(4);

    /// <summary>The local player's skill swaps its character's materials, or puts them back when the impact is off.</summary>
    public static void DoChangeMaterialImpact(Character? castCharacter, SkillRecord.SkillInfo? skillInfo, int actionIndex, int changeMaterialImpactID)
    {
        if (castCharacter == null || castCharacter.masterAvatarUnit is not AvatarAbstract master || !ReferenceEquals(master, AvatarManager.instance.player)) return;
        var impact = skillInfo?.FindActionByIndex(actionIndex)?.GetSkillChangeMaterialImpact(changeMaterialImpactID);
        if (impact == null) return;
        if (!impact.On)
        {
            castCharacter.ResetCharacterMaterials();
            return;
        }
        if (impact.IsNullCharacterMaterialResourceIDs()) return;
        _changeMaterials.Clear();
        int count = impact.GetCharacterMaterialResourceIDsLength();
        for (int i = 0; i < count; i++)
        {
            int id = impact.FindCharacterMaterialResourceIDByIndex(i);
            if (id == -1) continue;
            // a copy of its own for this body: its damage glow writes into the materials it wears, and the loaded
            // material is shared by whatever else draws with it; the copy goes with the change that made it
            if (ResourceManager.instance.Instantiate<Material>(id, ResourceManagementType.INSTANTLY) is { } m) _changeMaterials.Add(m);
        }
        if (_changeMaterials.Count > 0) castCharacter.ChangeCharacterMaterials(_changeMaterials);
        _changeMaterials.Clear();
    }
}
