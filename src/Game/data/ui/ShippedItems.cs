/*
 * Builds a list that describes items by type and index, reading the loaded tables through
 * GameData.instance. Collect first gathers bare type and index pairs from the currencies, the item
 * tables, the families and the generic entries, then removes repeats and passes each pair to
 * Describe. Describe asks UIData for the texts and icon name, and AtlasOf picks the atlas in which
 * the icon is looked for. The tables must be loaded first, because a missing table simply adds no
 * rows.
 */
using Game.User;

using Game.Data.Tables;
namespace Game.Data.UI;

/// <summary>
/// Every item the shipped content can show: each currency, every row of the item tables and each kind's
/// generic (-1) entry, with what the interface lookups answer for it. The development items page lists them.
/// </summary>
public static class ShippedItems
{
    /// <summary>How an item's icon stands to its atlas.</summary>
    public enum AtlasState { YES, NO, NONE }

    public readonly record struct Entry(UserItemType type, int index, string name, string icon, string summary, Engine.Gui.Atlas? atlas, AtlasState state)
    {
        /// <summary>
        /// The state is written in lower case, so an icon found in its atlas ends the line with
        /// atlas=yes.
        /// </summary>
        public string LogLine => $"items: {type} {index} \"{name}\" icon={icon} atlas={state.ToString().ToLowerInvariant()}";
    }

    // the kinds whose lookups answer for index -1; the others log and show nothing there
    private static readonly UserItemType[] Kinds = Enum.GetValues<UserItemType>().Distinct().Where(k => k is not (UserItemType.POINT or UserItemType.MAX or UserItemType.CHOICE_SKIN_COIN_GACHA)).ToArray();

    public static List<Entry> Collect()
    {
        var data = GameData.instance;
        var list = new List<(UserItemType, int)>();
        // Distinct is needed because Enum.GetValues repeats a value that has several names.
        foreach (var p in Enum.GetValues<UserItemPointType>().Distinct())
            if (p is not (UserItemPointType.MAX)) list.Add((UserItemType.POINT, (int)p));
        // Takes null so that a missing table, which the ?. chains below turn into null, adds
        // nothing. The ids are read at once, not lazily.
        void Rows(UserItemType t, IEnumerable<int>? ids) { if (ids != null) foreach (var id in ids) list.Add((t, id)); }
        Rows(UserItemType.EQUIP_COMMON, data.equipmentCommonItemRecrod?.GetItemInfoDicEnumerator().Select(r => r.Key));
        // Reads the same table as the line above, but its group ids instead of its item ids.
        Rows(UserItemType.CHOICE_EQUIPMENT_COMMON, data.equipmentCommonItemRecrod?.GetGroupInfodataEnumerator().Select(r => r.Key));
        Rows(UserItemType.EQUIP_COMMON_GACHA, data.commonGachaRecord?.Infos?.Where(r => r != null).Select(r => r!.id));
        Rows(UserItemType.EQUIP_UNIQUE, data.equipmentGearItemRecord?.GetInfoDicEnumerator().Select(r => r.Key));
        Rows(UserItemType.SKIN, data.heroSkinRecord?.GetSkinInfoDicEnuerator().Select(r => r.Key));
        Rows(UserItemType.COVER, data.coverItemRecord?.GetInfoDicEnumerator().Select(r => r.Key));
        Rows(UserItemType.EXPERIENCE_BOOK, data.expBookItemRecord?.GetBookItemEnumerator().Select(r => r.Key));
        Rows(UserItemType.STATIC_PACKAGE_GACHA, data.staticPackageGachaRecord?.GetstaticPackageGachaInfoDicEnumerator().Select(r => r.Key));
        Rows(UserItemType.COVER_GACHA, data.coverGachaRecord?.Infos?.Where(r => r != null).Select(r => r!.id));
        Rows(UserItemType.FAMILY_CARD_GACHA, data.familyCardGachaRecord?.GetInfoEnumerator().Select(r => r.Key));
        var families = new List<int>();
        // This enumerator is stepped by hand because the LINQ calls used for the other tables need
        // an enumerable. The ids are kept in a list since both card kinds and the skin coins below
        // use them.
        if (data.familyRecord is { } fr) { var e = fr.GetFamilyInfoDicEnumerator(); while (e.MoveNext()) families.Add(e.Current.Key); }
        Rows(UserItemType.FAMILY_SILVER_CARD, families);
        Rows(UserItemType.FAMILY_GOLD_CARD, families);
        var premium = new List<int>();
        if (data.premiumServiceRecord is { } pr) { var e = pr.GetInfoEnumerator(); while (e.MoveNext()) premium.Add(e.Current.Key); }
        Rows(UserItemType.PREMIUM_SERVICE_ITEM, premium);
        Rows(UserItemType.BUFF_ITEM, data.buffItemRecord?.GetInfoEnumerator().Select(r => r.Key));
        var attend = new List<int>();
        if (data.dailyAttendItemRecord is { } ar) { var e = ar.GetInfoDicEnumerator(); while (e.MoveNext()) attend.Add(e.Current.Key); }
        Rows(UserItemType.DAILY_ATTEND_ITEM, attend);
        // skin coins exist for the playable heroes, the ones the families gather
        var heroes = new List<int>();
        foreach (var f in families)
        {
            // The record cannot be null here: families has ids only if the record was present
            // above. The row is expected to exist because its id came from that same record.
            var row = data.familyRecord!.GetFamilyRecordInfoByFamilyID(f)!;
            // A hero id of -1 marks an empty slot and is skipped; otherwise it would add a generic
            // skin coin entry here.
            for (var i = 0; i < row.GetHeroIDsLength(); i++) if (row.FindHeroIDByIndex(i) != -1) heroes.Add(row.FindHeroIDByIndex(i));
        }
        Rows(UserItemType.SKIN_COIN, heroes);
        // Currencies are left out of Kinds, as they were added above under their own point index.
        foreach (var k in Kinds) list.Add((k, -1));

        var entries = new List<Entry>(list.Count);
        // Removes repeated pairs, such as a hero who belongs to two families, before the costlier
        // lookups.
        foreach (var (type, index) in list.Distinct()) entries.Add(Describe(type, index));
        return entries;
    }

    public static Entry Describe(UserItemType type, int index)
    {
        var name = UIData.GetItemName(type, index);
        var icon = UIData.GetItemIconImageName(type, index);
        var summary = UIData.GetItemSummaryDescription(type, index);
        var atlas = AtlasOf(type, index);
        // The empty name is tested first, so NONE means the item has no icon at all. A named icon
        // gives NO both when the atlas lacks the sprite and when the atlas itself is null.
        var state = icon.Length == 0 ? AtlasState.NONE : atlas?.GetSprite(icon) != null ? AtlasState.YES : AtlasState.NO;
        return new Entry(type, index, name, icon, summary, atlas, state);
    }

    /// <summary>The atlas an item's icon is drawn from.</summary>
    public static Engine.Gui.Atlas? AtlasOf(UserItemType type, int index) => type switch
    {
        UserItemType.SKIN_COIN => UIData.GetSkinCoinAtlas(),
        UserItemType.POINT when index == (int)UserItemPointType.SUPER_SKIN_COIN => UIData.GetSkinCoinAtlas(),
        _ => UIData.GetUserItemAtlas(),
    };
}
