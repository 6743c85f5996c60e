using Game.App;
using Game.Data.Tables;
using Game.Net;
using Zephra.Infra.Network.Packet;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.User;

public partial class UserBase
{
    // ---- heroes ----

    /// <summary>What the hero lists order an owned hero by: its level, its default skin's overall and its server id.</summary>
    public readonly record struct HeroSortValues(int level, int overall, long heroServerID)
    {
        public static HeroSortValues Of(UserCharacter hero)
            => new(hero.level, hero.GetDefaultCharacterSkin()?.status?.displayOverall ?? 0, hero.heroServerID);
    }

    // the owned heroes' sort values side by side, refreshed by the hero when one of them changes: a list of thousands
    // of heroes is sorted from this table alone, where reading every hero (its skin, its skin's status) left the
    // processor's cache once the heroes outgrew it
    private readonly Dictionary<int, HeroSortValues> _heroSortValues = new();

    /// <summary>The sort values of an owned hero; false for a hero the user does not hold.</summary>
    public bool TryGetHeroSortValues(int heroRecordID, out HeroSortValues values)
    {
        // a table edited past InsertCharacter (a hero removed or added in place) is read once more in full
        if (heroRecordIDToCharacterDic is { } heroes && heroes.Count != _heroSortValues.Count) _RebuildHeroSortValues(heroes);
        return _heroSortValues.TryGetValue(heroRecordID, out values);
    }

    private void _RebuildHeroSortValues(Dictionary<int, UserCharacter> heroes)
    {
        _heroSortValues.Clear();
        foreach (var (id, hero) in heroes) _heroSortValues[id] = HeroSortValues.Of(hero);
    }

    /// <summary>A held hero's level, overall, default skin or server id changed: its sort values follow.</summary>
    internal void RefreshHeroSortValues(UserCharacter hero)
    {
        if (heroRecordIDToCharacterDic != null && heroRecordIDToCharacterDic.TryGetValue(hero.heroRecordID, out var held) && ReferenceEquals(held, hero))
            _heroSortValues[hero.heroRecordID] = HeroSortValues.Of(hero);
    }

    public void InsertCharacter(int heroRecordID, UserCharacter? hero)
    {
        if (hero == null || heroRecordIDToCharacterDic == null || characterIDToCharacterDic == null) return;
        if (heroRecordIDToCharacterDic.TryAdd(heroRecordID, hero))
        {
            _heroSortValues[heroRecordID] = HeroSortValues.Of(hero);
            var callback = delegateNewCharacter;
            if (callback != null)
            {
                delegateNewCharacter = null;
                callback(heroRecordID);
            }
        }
        characterIDToCharacterDic.TryAdd(hero.heroServerID, hero);
    }

    public UserCharacter? FindUserCharacterByHeroRecordID(int heroRecordID)
        => heroRecordIDToCharacterDic != null && heroRecordIDToCharacterDic.TryGetValue(heroRecordID, out var h) ? h : null;

    public UserCharacter? FindUserCharacterByServerID(long heroServerID)
        => characterIDToCharacterDic != null && characterIDToCharacterDic.TryGetValue(heroServerID, out var h) ? h : null;

    public List<UserCharacter>? GetUserCharacterList() => characterIDToCharacterDic?.Values.Where(h => h != null).ToList();

    protected void _ClearCharacters()
    {
        characterIDToCharacterDic?.Clear();
        heroRecordIDToCharacterDic?.Clear();
        _heroSortValues.Clear();
    }

    public void RefreshAllCharactersSkillLinkInfo()
    {
        if (heroRecordIDToCharacterDic == null) return;
        foreach (var hero in heroRecordIDToCharacterDic.Values) hero.RefreshSkinSkillsLinkInfo();
    }

    // ---- overall totals: only the local user's heroes are summed ----

    public void CalculateAllCharactersOverall()
    {
        float total = 0f;
        bool local = isLocalUser;
        if (heroRecordIDToCharacterDic != null)
            foreach (var hero in heroRecordIDToCharacterDic.Values)
            {
                hero.CalculateAllSkinsOverall();
                if (local) total += hero.skinsTotalOverall;
            }
        charactersTotalOverall = _AddAccountSkillBonus(total);
        UpdateMaxCharacterTotalOverall();
    }

    /// <summary>Each account-skill level adds 0.05 % to the total, in 32-bit floats.</summary>
    private float _AddAccountSkillBonus(float total)
        => accountSkillMgr == null ? total : total + total * (accountSkillMgr.totalLevel * 0.05f * 0.01f);

    public void UpdateAllCharacterOverall()
    {
        float total = 0f;
        bool local = isLocalUser;
        if (heroRecordIDToCharacterDic != null && local)
            foreach (var hero in heroRecordIDToCharacterDic.Values) total += hero.skinsTotalOverall;
        charactersTotalOverall = _AddAccountSkillBonus(total);
        UpdateMaxCharacterTotalOverall();
    }

    public void CalculateAllCharactersStatus(bool recalculateOverall)
    {
        if (heroRecordIDToCharacterDic != null)
            foreach (var hero in heroRecordIDToCharacterDic.Values)
                hero.HandleOnChangeCharacterAndEquippedItemsAndClanBuffFormulaItems(recalculateOverall);
        if (recalculateOverall)
        {
            float total = 0f;
            if (heroRecordIDToCharacterDic != null && isLocalUser)
                foreach (var hero in heroRecordIDToCharacterDic.Values) total += hero.skinsTotalOverall;
            charactersTotalOverall = _AddAccountSkillBonus(total);
        }
        UpdateMaxCharacterTotalOverall();
    }

    public void UpdateMaxCharacterTotalOverall()
    {
        if (!isLocalUser) return;
        if (maxCharacterTotalOverall < displayCharactersTotalOverall) maxCharacterTotalOverall = displayCharactersTotalOverall;
        // a newly reached account skill changes the party power the server holds
        if (accountSkillMgr?.RefreshUnlockSkillInfo() == true) partyMgr?.overallUpdateHandler?.UpdateToServer(null, null);
    }

    /// <summary>Whether the user's last cleared scenario stage is at or past the given stage (stage ids grow along the story).</summary>
    public bool IsClearStage(int stageID)
    {
        if (clearedScenarioStageID == 0) return false;
        var map = UserData.data.mapRecord;
        if (map?.FindAreaInfoByStageID(clearedScenarioStageID) == null) return false;
        var stage = map.FindStageInfo(clearedScenarioStageID);
        return stage != null && stage.id >= stageID;
    }

    // ---- title hero ----

    public UserCharacter? GetTitleUserCharacter()
    {
        var record = UserData.HeroFromSkin(_titleSkinRecordID);
        return record == null ? null : FindUserCharacterByHeroRecordID(record.id);
    }

    public int GetTitleCharacterTier()
    {
        var hero = GetTitleUserCharacter();
        if (hero == null) return 1;
        return hero.FindCharacterSkin(hero.showSkinID)?.GetTier() ?? hero.tier;
    }

    public int GetTitleCharacterLevel() => GetTitleUserCharacter()?.level ?? 0;

    /// <summary>Whether every hero the player may be shown is owned; a hero withheld from this account is not asked for.</summary>
    public bool HaveAllCharacters()
    {
        var heroes = UserData.data.heroRecord;
        if (heroes == null) return true;
        var exclude = UserContentsExcludeManager.instance;
        foreach (var (id, record) in heroes.GetHeroDicEnumerator())
        {
            if (record == null || !exclude.IsOpenCharacterByHeroID(id)) continue;
            if (FindUserCharacterByHeroRecordID(id) == null) return false;
        }
        return true;
    }
}
