using Engine;
using Engine.Content;
using Game.App;
using Game.Battle.Avatar;
using Game.User;
using EquipSlot = Game.User.UserCharacterSkinSkillEquipSlotType;

using Game.Data.Tables;
namespace Game.Data.Resources;

/// <summary>
/// Loads what a skin needs before a battle first shows it: object templates (instantiated once and thrown
/// away, so their first real copy does not stall a frame), effects and the skin's sound bank. Skins done with
/// their battle data are remembered until the next scene switch.
/// </summary>
public sealed class Preloader : Singleton<Preloader>
{
    private readonly Dictionary<int, bool> _preloadedSkins = new();
    private bool _isInit;
    // what the skin being preloaded has asked for, for its one log line
    private int _resourceCount, _fxCount;

    /// <summary>The tables are loaded: preloading may start.</summary>
    public void HandleOnLoadCompleteAllRecords() => _isInit = true;

    /// <summary>Forgets every preloaded skin; the scene switch calls it before the next scene loads.</summary>
    public void CleanUp() => _preloadedSkins.Clear();

    public bool IsPreloaded(int skinID) => _IsCachedSkin(skinID);

    public void PreloadBySkinRecordID(int skinRecordID, bool preloadInGameData, ResourceManagementType managementType)
        => _PreloadSkin(skinRecordID, null, preloadInGameData, managementType);

    /// <summary>A player's skin: the skin's lists, then the list of each skill equipped on it.</summary>
    public void PreloadByUserCharacterSkin(UserCharacter? userCharacter, int skinRecordID, bool preloadInGameData, ResourceManagementType managementType)
    {
        if (userCharacter == null) return;
        _PreloadSkin(skinRecordID, userCharacter.FindCharacterSkin(skinRecordID), preloadInGameData, managementType);
    }

    private void _PreloadSkin(int skinRecordID, UserCharacterSkin? userSkin, bool preloadInGameData, ResourceManagementType managementType)
    {
        if (!_isInit || _IsCachedSkin(skinRecordID)) return;
        var entry = GameData.instance.preloadRecord?.FindSkinPreloadData(skinRecordID);
        if (entry == null) return;
        _resourceCount = _fxCount = 0;
        _DoPreload(entry.BaseData, managementType);
        if (preloadInGameData)
        {
            PreloadObjectByResourceRecordID(entry.InGameAnimationResourceID, managementType);
            _DoPreload(entry.InGameData, managementType);
            var audio = GameData.instance.heroSkinRecord?.FindSkinInfo(skinRecordID)?.audioControllerID ?? -1;
            if (audio != -1) AudioFacade.instance.LoadAudioController(audio, false);
        }
        if (userSkin != null) _PreloadEquippedSkillData(userSkin, entry, managementType);
        if (!preloadInGameData) return;
        _RegistPreloadedSkin(skinRecordID);
        // one line per skin, counting what its equipped skills asked for too
        EngineLog.Info($"Preloader: skin {skinRecordID} preloaded: {_resourceCount} resources, {_fxCount} effects");
    }

    public void PreloadByCharacterCreateData(AvatarCreateData.CharacterData? characterCreateData, ResourceManagementType managementType)
    {
        if (characterCreateData == null) return;
        if (characterCreateData.userCharacter != null)
        {
            PreloadByUserCharacterSkin(characterCreateData.userCharacter, characterCreateData.skinID, true, managementType);
            return;
        }
        var skin = characterCreateData.skinID;
        if (skin == -1) skin = characterCreateData.heroRecord?.defaultSkinID ?? -1;
        PreloadBySkinRecordID(skin, true, managementType);
    }

    public void PreloadObjectByResourceRecordID(int resourceID, ResourceManagementType managementType)
    {
        if (resourceID == -1) return;
        _resourceCount++;
        var path = GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(resourceID) ?? string.Empty;
        _PreloadObjectByPath(path, managementType);
    }

    private void _DoPreload(PreloadData? preloadData, ResourceManagementType managementType)
    {
        if (preloadData == null) return;
        if (preloadData.ResourceRecordIDs != null)
            foreach (var id in preloadData.ResourceRecordIDs) PreloadObjectByResourceRecordID(id, managementType);
        if (preloadData.FxRecordIDs == null) return;
        var fx = GameData.instance.fxRecord;
        foreach (var id in preloadData.FxRecordIDs)
        {
            var info = fx?.GetFxInfo(id);
            if (info == null) continue;
            _fxCount++;
            _PreloadObjectByPath(info.path, managementType);
        }
    }

    private void _PreloadEquippedSkillData(UserCharacterSkin skin, SkinPreloadData entry, ResourceManagementType managementType)
    {
        var skills = skin.skillMgr;
        if (skills == null) return;
        for (var slot = EquipSlot.ACTIVE_1; slot <= EquipSlot.SKIN_DURATION_TIME; slot++)
        {
            var skill = skills.GetEquipUserSkill(slot);
            if (skill == null) continue;
            var data = entry.FindSkillPreloadData(skill.currentSkillRecordID);
            if (data != null) _DoPreload(data.BaseData, managementType);
        }
    }

    private static void _PreloadObjectByPath(string fullPathRelativeToTheProject, ResourceManagementType managementType)
    {
        var resources = ResourceManager.instance;
        if (string.IsNullOrEmpty(fullPathRelativeToTheProject) || resources.IsCachedResource(fullPathRelativeToTheProject)) return;
        var asset = resources.FindAsset(fullPathRelativeToTheProject, _AssetClassOf(fullPathRelativeToTheProject), managementType);
        if (asset is ObjectTemplate template) _LoadOnMemory(template);
    }

    // the asset sources read an asset as the class asked for, and the cache hands a later find the object it holds
    // only when that find asks for the same class: so each asset is read as the class its real readers ask for
    // (templates as templates, pictures as textures), and only what has no reader of its own stays bytes
    private static Type _AssetClassOf(string path)
    {
        if (path.EndsWith(".prefab", StringComparison.OrdinalIgnoreCase)) return typeof(ObjectTemplate);
        foreach (var picture in _pictureExtensions)
            if (path.EndsWith(picture, StringComparison.OrdinalIgnoreCase)) return typeof(Texture2D);
        return typeof(byte[]);
    }

    private static readonly string[] _pictureExtensions = { ".png", ".jpg", ".jpeg", ".tga", ".bmp", ".gif" };

    // one throw-away copy builds everything the template's first real copy would otherwise build mid-battle
    private static void _LoadOnMemory(ObjectTemplate template)
    {
        SceneObject? copy = null;
        try { copy = template.Instantiate(); }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            LogManager.LogError("Preloader: {0} does not build: {1}", template.AssetPath, e.Message);
        }
        if (copy != null) SceneObject.DestroyNow(copy);
    }

    private bool _IsCachedSkin(int skinID) => _preloadedSkins.ContainsKey(skinID);

    private void _RegistPreloadedSkin(int skinID) => _preloadedSkins[skinID] = false;
}
