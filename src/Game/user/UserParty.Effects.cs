using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.User.Parties;

namespace Game.User;

// The party's family effect and the team effects its heroes activate.
public sealed partial class UserParty
{
    private readonly List<TeamEffectRecord.TeamEffectAvailableResult> _availableScratch = new();

    /// <summary>The equipped family effect: the user's own shared object, so a level change shows in every party.</summary>
    public UserFamilyEffect? equipfamilyEffect { get; private set; }

    /// <summary>Equips the user's effect of that family (none for -1 or a family the user does not hold) and recomputes the overall.</summary>
    public void SetFamilyEffect(int familyID)
    {
        equipfamilyEffect = familyID == NPPGameChangePartyFamilyIndex.NONE_EQUIPMENT_ID
            ? null : masterPartyMgr?.masterUser?.familyEffectMgr?.GetFamilyEffectInfo(familyID);
        HandleOnChangeFamilyEffect();
    }

    public int GetEquippedFamilyEffectRecordID() => equipfamilyEffect?.familyEffectRecordInfo?.id ?? -1;

    public int GetEquippedFamilyEffectLevel() => equipfamilyEffect?.level ?? 0;

    /// <summary>
    /// Adds the equipped effect's values when it applies to the party in a stage of that element. The local
    /// player's effect counts only while its family is still collected; another user's is taken as it travels.
    /// </summary>
    public void GetEquippedFamilyEffectStatus(Dictionary<FormulaItemType, float>? outStatusDic, UserParty? party, LevelElementType levelElementType)
    {
        var effect = equipfamilyEffect;
        if (outStatusDic == null || effect?.familyEffectRecordInfo == null) return;
        bool local = masterPartyMgr?.masterUser?.isLocalUser ?? false;
        if ((!local || effect.collectCharacterCompleted) && effect.CanApply(party, levelElementType)) effect.GetStatus(outStatusDic);
    }

    /// <summary>Whether the equipped effect counts for the overall, which asks with the level element MAX.</summary>
    private bool _FamilyEffectCountsForOverall()
    {
        var effect = equipfamilyEffect;
        return effect?.familyEffectRecordInfo != null && effect.CanApply(this, LevelElementType.MAX);
    }

    /// <summary>Changes the equipped effect through the server (at once on the device in request-block mode); -1 takes it off.</summary>
    public void RequestChangeFamilySkill(int familyID, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        if (requestBlock)
        {
            var check = NPPGameChangePartyFamilyIndex._CheckError(familyID, partyIndex);
            if (check == ClientErrorType.SUCCESS) _HandleOnSuccessChangeFamily(familyID, onSuccess);
            else onFail?.Invoke(check, LobbyRequestFlow.NoServerCode);
            return;
        }
        NPPGameChangePartyFamilyIndex.Request(familyID, partyIndex, id => _HandleOnSuccessChangeFamily(id, onSuccess), onFail);
    }

    private void _HandleOnSuccessChangeFamily(int familyRecordID, Action? onSuccess)
    {
        SetFamilyEffect(familyRecordID);
        onSuccess?.Invoke();
        if (!requestBlock) _Upload();
    }

    /// <summary>
    /// Rebuilds the team effects the party's default skins reach, each at the user's level of it. Nothing while
    /// team effects are locked for the user: for the player the unlock stage, for others the stage the map names.
    /// </summary>
    public void RefreshAvailableTeamEffectList()
    {
        _teamEffectList?.Clear();
        var user = masterPartyMgr?.masterUser;
        if (_teamEffectList == null || user == null) return;
        if (user is UserLocal local)
        {
            if (!local.CheckTeamEffectContentsUnlock()) return;
        }
        else if (GameData.instance.mapRecord?.baseInfo is { } b)
        {
            int area = b.GetTeamEffectContentsUnlockAreaID(), stage = b.GetTeamEffectContentsUnlockStageID();
            if (area != -1 && stage != -1 && !user.IsClearStage(stage)) return;
        }
        var table = GameData.instance.teamEffectRecord;
        if (table == null || _slotDic == null) return;
        var skins = new List<int>(_slotDic.Count);
        foreach (var hero in _slotDic.Values)
            if (hero?.GetDefaultCharacterSkin() is { } skin) skins.Add(skin.skinID);
        table.FindAvailableTeamEffectArray(skins.ToArray(), _availableScratch);
        foreach (var entry in _availableScratch)
        {
            var info = user.teamEffectMgr?.GetTeamEffectInfo(entry.recordInfo.id);
            if (info == null) continue;
            entry.effectLevel = unchecked((byte)info.level);
            _teamEffectList.Add(entry);
        }
        _availableScratch.Clear();
    }

    /// <summary>Every listed effect's rung adds its values at the effect's level; level 0 adds nothing.</summary>
    public void GetTeamEffectStatus(Dictionary<FormulaItemType, float>? outStatusDic)
    {
        if (outStatusDic == null || _teamEffectList == null) return;
        foreach (var entry in _teamEffectList) entry.effectData?.GetStatus(outStatusDic, entry.effectLevel);
    }
}
