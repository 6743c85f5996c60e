using Engine.Gui;
using Game.Data.Strings;
using Game.Data.UI;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.UI.Framework;

/// <summary>A player's summary: title hero portrait, level and nickname, for the player or an opponent.</summary>
public class UIUserView : UIViewBase
{
    public TextureWidget? titleCharacterTexture;
    public Label? nickNameLabel;
    public Label? levelLabel;

    private readonly StringBuilderBinder _levelSBB = new(16);

    /// <summary>An opponent's summary from the PvP answer.</summary>
    public void SetView(ProtocolGame.PvpUserInfo? info)
    {
        if (info == null) return;
        _Fill(info.NickName, info.UserLevel, info.Characters is { Length: > 0 } c ? c[0]?.SkinIndex ?? -1 : -1);
    }

    /// <summary>The player's own summary; the previous season's is not kept on the device, so both show the current one.</summary>
    public void SetView(UserLocal? user, bool isPrevSeason)
    {
        if (user == null) return;
        _Fill(user.nickName, user.userLevel, user.titleSkinRecordID);
    }

    /// <summary>
    /// A portrait by title skin, with the tier and last season's PvP grade and rank it is shown with; the view draws
    /// the portrait (the grade emblem comes with the ranking rows that show it).
    /// </summary>
    public void SetView(int skinID, int tier, int prevPvpGrade, int prevPvpRank)
    {
        if (titleCharacterTexture != null && skinID > 0) titleCharacterTexture.TexturePath = UIData.GetCharacterTexture(skinID);
    }

    private void _Fill(string? nickName, int level, int skinID)
    {
        nickNameLabel?.SetPlainText(nickName ?? string.Empty);
        if (levelLabel != null)
        {
            _levelSBB.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(level);
            levelLabel.SetText(_levelSBB.sharedString, true);
        }
        if (titleCharacterTexture != null && skinID > 0) titleCharacterTexture.TexturePath = UIData.GetCharacterTexture(skinID);
    }
}
