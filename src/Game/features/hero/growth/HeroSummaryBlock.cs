using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.UI.Framework;

namespace Game.Features.Hero.Growth;

/// <summary>The hero summary the skill and gear screens share: name, level, tier and overall, the status and hero-list buttons.</summary>
public readonly record struct HeroSummaryBlock(Label name, Label level, Label tier, Label overall, Button status, Button heroList)
{
    public static HeroSummaryBlock Build(Placement p, string panelName, Action onStatus, Action onHeroList)
    {
        LobbyWidgets.Sprite(p, panelName, "panel", -420, 120, 380, 150, 0, LobbyWidgets.Panel);
        var name = LobbyWidgets.Label(p, "Name", string.Empty, 22, LobbyWidgets.Text, -420, 165, 360, 30, 2, bold: true);
        var level = LobbyWidgets.Label(p, "Level", string.Empty, 18, LobbyWidgets.Text, -540, 130, 110, 26, 2);
        var tier = LobbyWidgets.Label(p, "Tier", string.Empty, 18, LobbyWidgets.Gold, -420, 130, 110, 26, 2);
        var overall = LobbyWidgets.Label(p, "Overall", string.Empty, 18, LobbyWidgets.Cyan, -300, 130, 110, 26, 2);
        var status = LobbyWidgets.Button(p, "StatusButton", "button", -500, 75, 140, 36, 2, onStatus, LobbyWidgets.Dark);
        LobbyWidgets.Label(status.Object.Placement, "Label", StringRecord.Get(8128140), 14, LobbyWidgets.Text, 0, 0, 136, 32, 3);
        var list = LobbyWidgets.Button(p, "HeroListButton", "button", -340, 75, 140, 36, 2, onHeroList, LobbyWidgets.Dark);
        LobbyWidgets.Label(list.Object.Placement, "Label", StringRecord.Get(8120001), 14, LobbyWidgets.Text, 0, 0, 136, 32, 3);
        return new HeroSummaryBlock(name, level, tier, overall, status, list);
    }

    public const int STRING_RESET = 8123003;

    /// <summary>The reset button under the summary, hidden until a hero reset event lets the shown hero be reset.</summary>
    public static Button ResetButton(Placement p, Action onReset)
    {
        var reset = LobbyWidgets.Button(p, "ResetButton", "button", -420, 15, 300, 40, 2, onReset, LobbyWidgets.Gold);
        LobbyWidgets.Label(reset.Object.Placement, "Label", StringRecord.Get(STRING_RESET), 15, LobbyWidgets.Dark, 0, 0, 290, 36, 3, bold: true);
        reset.Object.SetActive(false);
        return reset;
    }
}
