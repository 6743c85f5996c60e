using Game.Data.Tables;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Net.Requests;

// The account's power as a server keeps it, for the answers the device makes.
public static partial class NPPLogin
{
    /// <summary>
    /// Writes the account's total power into an answer the device made, and its best as at least that: a server
    /// holds both, and the fill takes what the best has reached as already announced (the account skills it opens
    /// are no news). Each hero counts at its level and tier in its default skin and the skin it wears, as the
    /// lobby's overall counts them before gear and buffs.
    /// </summary>
    public static void CarryTotalOverall(Login.SA_Login answer)
    {
        float total = 0f;
        var skins = GameData.instance.heroSkinRecord;
        foreach (var info in answer.Characters ?? [])
        {
            var record = UserData.Hero(info.CharIndex);
            if (record == null) continue;
            var hero = new UserCharacter();
            int worn = info.SkinIndex != record.defaultSkinID && skins?.FindSkinInfo(info.SkinIndex) != null ? info.SkinIndex : -1;
            hero.Initialize(record.defaultSkinID, worn);
            hero.SetLevel(Math.Max(1, info.Level));
            hero.SetTier(Math.Max(1, (int)info.TierUnlock));
            hero.CalculateAllSkinsOverall();
            total += hero.skinsTotalOverall;
        }
        int shown = (int)MathF.Round(total, MidpointRounding.ToEven);
        answer.TotalOverall = shown;
        answer.MaxTotalOverall = Math.Max(answer.MaxTotalOverall, shown);
    }
}
