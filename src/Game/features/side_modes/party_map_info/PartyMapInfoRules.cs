using Engine;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.SideModes.PartyMapInfo;

/// <summary>The decisions the map-info steps share, kept apart from the widgets so every mode draws them alike.</summary>
public static class PartyMapInfoRules
{
    public static readonly Color HERO_CAMP_COLOR = UIPartyPresetSlotView.HERO_CAMP_COLOR;
    public static readonly Color VILLAIN_CAMP_COLOR = UIPartyPresetSlotView.VILLAIN_CAMP_COLOR;
    public static readonly Color NEUTRAL_CAMP_COLOR = UIPartyPresetSlotView.NEUTRAL_CAMP_COLOR;

    public const int CAMP_COUNT = 3;

    public static Color GetCampColor(UserPartyType camp_) => camp_ switch
    {
        UserPartyType.HERO => HERO_CAMP_COLOR,
        UserPartyType.VILLAIN => VILLAIN_CAMP_COLOR,
        _ => NEUTRAL_CAMP_COLOR,
    };

    /// <summary>The open-card-list button's colour and its pressed colour for a camp.</summary>
    public static (Color normal, Color pressed) GetCardListButtonColors(UserPartyType camp_) => camp_ switch
    {
        UserPartyType.HERO => (UIData.LOBBY_PATRY_HERO_COLOR, UIData.LOBBY_PATRY_HERO_COLOR_DISABLE),
        UserPartyType.VILLAIN => (UIData.LOBBY_PATRY_VILLAIN_COLOR, UIData.LOBBY_PATRY_VILLAIN_COLOR_DISABLE),
        _ => (UIData.LOBBY_PATRY_UNITED_COLOR, UIData.LOBBY_PATRY_UNITED_COLOR_DISABLE),
    };

    /// <summary>The camp the drop-down's entry offers: the other camps in their order after the current one.</summary>
    public static UserPartyType CampOfferedAt(UserPartyType current_, int entry_)
        => (UserPartyType)(((int)current_ + entry_ + 1) % CAMP_COUNT);

    /// <summary>The party a camp is entered at: its last chosen party, else its first.</summary>
    public static int EnterPartyIndex(UserPartyTypeData? camp_, UserPartyType type_)
        => camp_?.selectParty?.partyIndex ?? UserPartyMgr.OrderIndexToPartyIndex(0, type_);

    /// <summary>
    /// Whether a stage looks hard for the party: always without an overall, else when the clear-possibility bar falls
    /// under the map table's colour threshold.
    /// </summary>
    public static bool IsHardForParty(int recommendedOverall_, int partyOverall_, MapRecord? map_)
    {
        if (partyOverall_ == 0 || map_ == null) return true;
        float factor = map_.IsClearPossibilityFactorValue(recommendedOverall_, partyOverall_);
        return map_.ChangeClearPossibilityBarColor(map_.IsClearPossibilityBarValue(factor));
    }

    /// <summary>The party-support hint: a free main or support slot while the camp's list holds more owned heroes than the party.</summary>
    public static bool ShowPartySupport(int mainCount_, int supportCount_, int ownedInList_)
        => (mainCount_ < UserPartySlotTypeUtil.GetCountMainSlot() || supportCount_ < UserPartySlotTypeUtil.GetCountSupportSlot())
           && ownedInList_ > mainCount_ + supportCount_;

    public static int MainCount(UserParty? party_) => _Count(party_, UserPartySlotType.MAIN_1, UserPartySlotType.MAIN_3);

    public static int SupportCount(UserParty? party_) => _Count(party_, UserPartySlotType.SUPPORT_1, UserPartySlotType.SUPPORT_3);

    private static int _Count(UserParty? party_, UserPartySlotType from_, UserPartySlotType to_)
    {
        if (party_ == null) return 0;
        int n = 0;
        for (var s = from_; s <= to_; s++) if (party_.GetUserCharacterBySlot(s) != null) n++;
        return n;
    }

    /// <summary>The clan coin line of a map info: shown with today's coins while the clan counts them, hidden otherwise.</summary>
    public static void ShowClanCoinLine(SceneObject? object_, Engine.Gui.Label? label_, StringBuilderBinder sbb_, (int count, int limit)? coinsToday_)
    {
        if (object_ == null) return;
        if (coinsToday_ is not { } coins)
        {
            SideModeWidgets.Show(object_, false);
            return;
        }
        SideModeWidgets.Show(object_, true);
        AppendClanCoinLine(sbb_, GameData.instance.mapRecord?.baseInfo?.clearWithClannerBattleSupporterClanCoinMin ?? 0, coins.count, coins.limit);
        SideModeWidgets.SetText(label_, sbb_);
    }

    /// <summary>Appends the clan-coin line: the minimum coins a clanner supporter brings and the day's limit, red when used up.</summary>
    public static void AppendClanCoinLine(StringBuilderBinder sbb_, int coinMin_, int left_, int limit_)
    {
        sbb_.Clear();
        sbb_.Append("[000000FF]").Append("+").Append(coinMin_);
        if (left_ == 0) sbb_.Append("[FF0000FF]");
        sbb_.Append(" (").Append(left_).Append("/").Append(limit_).Append(")[-]");
    }
}
