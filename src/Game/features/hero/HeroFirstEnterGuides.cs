using Game.Data.Tables;
using Game.User;
using Game.App;
using Game.Contracts;

namespace Game.Features.Hero;

/// <summary>The special guides the hero screens can start, by their tutorial numbers.</summary>
public enum TutorialType
{
    CHARACTER_STAT_DETAIL = 10, EXP_BOOK = 17, GEAR_FIRST = 18, GROWTH_INFO = 19, PASSIVE_SKILL_FIRST = 28, SKILL_UPGRADE = 30, SKIN_BUY = 31,
    TIER_UP_FIRST = 35, USER_ACCOUNT_SKILL_FIRST = 37,
}

/// <summary>What the hero screens need of the tutorial, the guide quests and the level-up guides.</summary>
public interface IHeroGuideHost
{
    bool isTutorialPlaying { get; }
    bool isTutorialPause { get; }
    /// <summary>Skips the base information's first-entry guides once (a move that leads straight to a popup sets it).</summary>
    bool ignorePlaySpecialGuideOnCharacterBaseInfoLayer { get; set; }
    /// <summary>The level-up guide that led the player here; -1 when none.</summary>
    int guideIDExecuteFrom { get; set; }
    /// <summary>Whether the tutorial and the guide quests both let the guide play.</summary>
    bool CanPlayableSpecialGuid(TutorialType type_);
    bool PlaySpecialGuide(TutorialType type_);
    /// <summary>Plays a guide and runs <paramref name="onComplete_"/> when the player finishes it; a host without guides plays none.</summary>
    bool PlaySpecialGuide(TutorialType type_, Action onComplete_) => PlaySpecialGuide(type_);
    bool IsCompleteTutorialGameGuidQuset(TutorialType type_);
    /// <summary>Marks a guide done without playing it.</summary>
    void ClearSpecialGuide(TutorialType type_);
    /// <summary>The skin coins the skin-buy guide asks for before it is worth showing; none when the guide table lacks the guide.</summary>
    int? SkinBuyGuideCoinThreshold();
}

/// <summary>The hero screens' view of the tutorial, its guide quests and the level-up guides.</summary>
public sealed class HeroGuides : IHeroGuideHost
{
    private static ITutorialGate tutorial => ContractRegistry.Get<ITutorialGate>();
    private static IQuestProgress quests => ContractRegistry.Get<IQuestProgress>();

    public bool isTutorialPlaying => tutorial.isPlaying;
    public bool isTutorialPause => tutorial.IsTutorialPause();

    public bool ignorePlaySpecialGuideOnCharacterBaseInfoLayer
    {
        get => tutorial.ignorePlaySpecialGuideOnCharacterBaseInfoLayer;
        set => tutorial.ignorePlaySpecialGuideOnCharacterBaseInfoLayer = value;
    }

    public int guideIDExecuteFrom
    {
        get => tutorial.guideIDExecuteFrom;
        set => tutorial.guideIDExecuteFrom = value;
    }

    // the tutorial's own conditions (such as the story stage a guide waits for) come before the quest's say
    public bool CanPlayableSpecialGuid(TutorialType type_) => tutorial.CanPlayableSpecialGuid((int)type_) && quests.CanPlayableSpecialGuid((int)type_);

    public bool PlaySpecialGuide(TutorialType type_) => tutorial.PlaySpecialGuide((int)type_);

    public bool PlaySpecialGuide(TutorialType type_, Action onComplete_) => tutorial.PlaySpecialGuide((int)type_, onComplete_);

    public bool IsCompleteTutorialGameGuidQuset(TutorialType type_) => quests.IsCompleteTutorialGameGuidQusetByTutorialType((int)type_);

    public void ClearSpecialGuide(TutorialType type_) => quests.HandleOnClearSpecialGuideByTutorialType((int)type_);

    /// <summary>The coins the skin-buy special guide names; none when the guide table lacks the guide.</summary>
    public int? SkinBuyGuideCoinThreshold()
        => GameData.instance.levelUpGuideRecord?.FindGuideInfo(LevelUpGuideCategoryType.SPECIAL_GUIDE, LevelUpGuideRecord.ID.SKIN_BUY) is { } guide
            ? guide.condition?.param0 ?? 0 : null;
}

/// <summary>
/// The chain of guides tried when the player enters a hero's base information: the first that starts ends it.
/// A level-up guide that led here picks exactly one guide instead.
/// </summary>
public static class HeroFirstEnterGuides
{
    public const int SKILL_GUIDE_AREA_1 = 3, SKILL_GUIDE_STEP_1 = 1003006;
    public const int SKILL_GUIDE_AREA_2 = 4, SKILL_GUIDE_STEP_2 = 1004006;

    private static readonly IHeroGuideHost _installed = new HeroGuides();

    /// <summary>The host guides go through; a test may swap it, a reset brings back the folder's own.</summary>
    [Game.App.Seam("features/hero", Optional = "the folder's own default; tests put theirs in its place")]
    public static IHeroGuideHost host = _installed;

    static HeroFirstEnterGuides() => Game.App.ResetRegistry.Join(nameof(HeroFirstEnterGuides), static () =>
    {
        host = _installed;
        host.ignorePlaySpecialGuideOnCharacterBaseInfoLayer = false;
    });

    /// <summary>The hero being shown and what the layout knows of its skins.</summary>
    public readonly record struct Entry(UserLocal? user, UserCharacter? hero, bool hasAllSkin, bool selectedSkinOwned);

    /// <summary>Which guide started, or none.</summary>
    public static TutorialType? Start(Entry entry_)
    {
        var h = host;
        if (h.ignorePlaySpecialGuideOnCharacterBaseInfoLayer)
        {
            h.ignorePlaySpecialGuideOnCharacterBaseInfoLayer = false;
            return null;
        }
        if (h.isTutorialPlaying) return null;
        switch (h.guideIDExecuteFrom)
        {
            case -1:
                if (!entry_.hasAllSkin && onTutorialGuide(entry_, TutorialType.SKIN_BUY)) return TutorialType.SKIN_BUY;
                if (onTutorialExpGuide(entry_)) return TutorialType.EXP_BOOK;
                if (onTutorialSkillUpgradeGuide(entry_)) return TutorialType.SKILL_UPGRADE;
                if (onTutorialGuide(entry_, TutorialType.PASSIVE_SKILL_FIRST)) return TutorialType.PASSIVE_SKILL_FIRST;
                if (entry_.hero != null && entry_.selectedSkinOwned && onTutorialGuide(entry_, TutorialType.GROWTH_INFO)) return TutorialType.GROWTH_INFO;
                return onTutorialGuide(entry_, TutorialType.CHARACTER_STAT_DETAIL) ? TutorialType.CHARACTER_STAT_DETAIL : null;
            case LevelUpGuideRecord.ID.EXP_BOOK: return onTutorialExpGuide(entry_) ? TutorialType.EXP_BOOK : null;
            case LevelUpGuideRecord.ID.SKILL_UPGRADE: return onTutorialSkillUpgradeGuide(entry_) ? TutorialType.SKILL_UPGRADE : null;
            case LevelUpGuideRecord.ID.PASSIVE_SKILL_FIRST: return onTutorialGuide(entry_, TutorialType.PASSIVE_SKILL_FIRST) ? TutorialType.PASSIVE_SKILL_FIRST : null;
            case LevelUpGuideRecord.ID.SKIN_BUY: return onTutorialGuide(entry_, TutorialType.SKIN_BUY) ? TutorialType.SKIN_BUY : null;
            case LevelUpGuideRecord.ID.CHARACTER_STAT_DETAIL: return onTutorialGuide(entry_, TutorialType.CHARACTER_STAT_DETAIL) ? TutorialType.CHARACTER_STAT_DETAIL : null;
            default:
                h.guideIDExecuteFrom = -1;
                return null;
        }
    }

    public static bool onTutorialGuide(Entry entry_, TutorialType type_)
    {
        var h = host;
        h.guideIDExecuteFrom = -1;
        if (entry_.user == null || entry_.hero == null || h.isTutorialPlaying || h.isTutorialPause) return false;
        if (type_ == TutorialType.SKIN_BUY && entry_.hero.skinDic.Count <= 1
            && h.SkinBuyGuideCoinThreshold() is { } threshold && (entry_.user.money?.GetSkinCoin(entry_.hero.heroRecordID) ?? 0) < threshold) return false;
        return h.CanPlayableSpecialGuid(type_) && h.PlaySpecialGuide(type_);
    }

    public static bool onTutorialExpGuide(Entry entry_)
    {
        var h = host;
        h.guideIDExecuteFrom = -1;
        var user = entry_.user;
        var hero = entry_.hero;
        var table = GameData.instance.experienceRecord;
        if (h.isTutorialPlaying || h.isTutorialPause || user?.inventory == null || table == null || hero == null) return false;
        if (hero.level >= table.characterLevelMax || ExpBookTotal(user) <= 0) return false;
        if (h.IsCompleteTutorialGameGuidQuset(TutorialType.EXP_BOOK)) return false;
        // a player who already raised a hero to the top needs no lesson in books
        if (user.GetUserCharacterList()?.Any(static c => c.IsMaxLevel()) == true)
        {
            h.ClearSpecialGuide(TutorialType.EXP_BOOK);
            return true;
        }
        h.PlaySpecialGuide(TutorialType.EXP_BOOK);
        return true;
    }

    public static bool onTutorialSkillUpgradeGuide(Entry entry_)
    {
        var h = host;
        h.guideIDExecuteFrom = -1;
        var user = entry_.user;
        if (user == null || entry_.hero == null || h.IsCompleteTutorialGameGuidQuset(TutorialType.SKILL_UPGRADE)) return false;
        if (user.GetUserCharacterList()?.Any(HasRaisedActiveSkill) == true)
        {
            h.ClearSpecialGuide(TutorialType.SKILL_UPGRADE);
            return true;
        }
        if (h.isTutorialPlaying || h.isTutorialPause) return false;
        if (!user.IsScenarioCleared(SKILL_GUIDE_AREA_1, SKILL_GUIDE_STEP_1, MapAreaInfo.CampType.MAX)
            && !user.IsScenarioCleared(SKILL_GUIDE_AREA_2, SKILL_GUIDE_STEP_2, MapAreaInfo.CampType.MAX)) return false;
        h.PlaySpecialGuide(TutorialType.SKILL_UPGRADE);
        return true;
    }

    public static long ExpBookTotal(UserLocal user_)
    {
        long total = 0;
        if (user_.inventory == null) return 0;
        foreach (var pair in user_.inventory.expBookItemDicEtor) total += pair.Value;
        return total;
    }

    private static bool HasRaisedActiveSkill(UserCharacter hero_)
    {
        var skin = hero_.GetDefaultCharacterSkin();
        var skills = skin?.status == null ? null : skin.skillMgr;
        if (skills == null) return false;
        for (var slot = UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1; slot <= UserCharacterSkinSkillSlotType.ACTIVE_SKILL_5; slot++)
            if (skills.GetUserSkill(slot) is { level: > 1 }) return true;
        return false;
    }
}
