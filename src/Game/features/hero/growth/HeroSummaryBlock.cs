using Engine;
using Engine.Gui;
using Color = Engine.Color;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Hero.Growth;

/// <summary>The hero summary the skill and gear screens share: name, level, tier and overall, the status and hero-list buttons.</summary>
public readonly record struct HeroSummaryBlock(Label name, Label level, Label tier, Label overall, Button status, Button heroList,
    Sprite family, Sprite heroClass, Sprite tierMark, Sprite line)
{
    public static HeroSummaryBlock Build(Placement p, string panelName, Action onStatus, Action onHeroList)
    {
        LobbyWidgets.Sprite(p, panelName, "panel", -420, 120, 380, 150, 0, LobbyWidgets.Panel);
        var family = LobbyWidgets.Sprite(p, "Family", "white", -585, 165, 32, 32, 2, Color.White, SpriteType.Simple);
        var heroClass = LobbyWidgets.Sprite(p, "Class", "white", -255, 165, 28, 28, 2, Color.White, SpriteType.Simple);
        var name = LobbyWidgets.Label(p, "Name", string.Empty, 22, LobbyWidgets.Text, -420, 165, 280, 30, 2, bold: true);
        // the level label holds the number alone; its caption is the template's
        LocalizedCaption.Set(LobbyWidgets.Label(p, "LevelCaption", string.Empty, 16, LobbyWidgets.Secondary, -578, 130, 40, 26, 2, bold: true), 8120140);
        var level = LobbyWidgets.Label(p, "Level", string.Empty, 18, LobbyWidgets.Text, -522, 130, 72, 26, 2);
        var tierMark = LobbyWidgets.Sprite(p, "TierMark", "button", -420, 130, 110, 28, 1, LobbyWidgets.Dark);
        var tier = LobbyWidgets.Label(p, "Tier", string.Empty, 18, LobbyWidgets.Text, -420, 130, 110, 26, 2, bold: true);
        var overall = LobbyWidgets.Label(p, "Overall", string.Empty, 18, LobbyWidgets.Cyan, -300, 130, 110, 26, 2);
        var status = LobbyWidgets.Button(p, "StatusButton", "button", -500, 75, 140, 36, 2, onStatus, LobbyWidgets.Dark);
        LocalizedCaption.Set(LobbyWidgets.Label(status.Object.Placement, "Label", string.Empty, 14, LobbyWidgets.Text, 0, 0, 136, 32, 3), 8128140);
        var list = LobbyWidgets.Button(p, "HeroListButton", "button", -340, 75, 140, 36, 2, onHeroList, LobbyWidgets.Dark);
        LocalizedCaption.Set(LobbyWidgets.Label(list.Object.Placement, "Label", string.Empty, 14, LobbyWidgets.Text, 0, 0, 136, 32, 3), 8120001);
        var line = LobbyWidgets.Sprite(p, "BottomLine", "white", -420, 47, 380, 4, 1, UIData.LOBBY_PATRY_UNITED_COLOR, SpriteType.Simple);
        return new HeroSummaryBlock(name, level, tier, overall, status, list, family, heroClass, tierMark, line);
    }

    /// <summary>The family's symbol and the class mark of a hero's record; nothing for a hero without its family row.</summary>
    public static void SetMarks(Sprite? family_, Sprite? heroClass_, int heroRecordID_, HeroSkinRecord.Info? skin_)
    {
        var families = GameData.instance.familyRecord;
        if (family_ != null && families?.GetFamilyRecordInfoByFamilyID(families.GetFamilyRecordIDByHeroRecordID(heroRecordID_)) is { } f)
            LobbyWidgets.SetIcon(family_, f.familySimbolSpriteName);
        if (heroClass_ != null && skin_ != null) heroClass_.SpriteName = UIData.GetCharacterClassTypeSpirte(skin_.heroClassType);
    }

    /// <summary>The colour of a party's type and its pressed shade.</summary>
    public static (Color normal, Color pressed) PartyColors(UserPartyType partyType_) => UIData.GetLobbyPartyButtonColors(partyType_);

    /// <summary>The line and the hero-list button take the party's colour; the button darkens to the pressed shade.</summary>
    public static void SetPartyColor(Sprite? line_, Button? heroList_, UserPartyType partyType_)
    {
        var (normal, pressed) = PartyColors(partyType_);
        if (line_ != null) line_.Color = normal;
        if (heroList_ == null) return;
        if (heroList_.Object.GetComponent<Sprite>() is { } back) back.Color = normal;
        heroList_.DefaultColor = normal;
        heroList_.HoverColor = normal;
        heroList_.PressedColor = pressed;
    }

    public const int STRING_RESET = 8123003;

    /// <summary>The reset button under the summary, hidden until a hero reset event lets the shown hero be reset.</summary>
    public static Button ResetButton(Placement p, Action onReset)
    {
        var reset = LobbyWidgets.Button(p, "ResetButton", "button", -420, 15, 300, 40, 2, onReset, LobbyWidgets.Gold);
        LocalizedCaption.Set(LobbyWidgets.Label(reset.Object.Placement, "Label", string.Empty, 15, LobbyWidgets.Dark, 0, 0, 290, 36, 3, bold: true), STRING_RESET);
        reset.Object.SetActive(false);
        return reset;
    }
}
