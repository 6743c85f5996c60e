/*
 * Shows one stat as a name on the left and a number on the right. Init picks the stat and makes
 * the labels; SetView then reads that stat from a skin status, and does nothing if Init has not
 * run.
 */
using System.Globalization;
using Engine;
using Engine.Gui;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Hero;

/// <summary>One stat line of the story page's status boxes: the stat's name and the skin's final value of it.</summary>
public sealed class UIStatusLineView : Component
{
    public const int WIDTH = 460;

    private Label? _name, _value;

    public FormulaItemType type { get; private set; } = FormulaItemType.MAX_HP;
    public string valueText => _value?.Text ?? string.Empty;

    public void Init(FormulaItemType type_)
    {
        type = type_;
        // The labels are made once, so a second Init only switches the stat and its name.
        _name ??= LobbyWidgets.Label(Placement, "Name", string.Empty, 16, LobbyWidgets.Secondary, -WIDTH / 4f, 0, WIDTH / 2, 22, 3, alignment: TextAlignment.Left);
        _value ??= LobbyWidgets.Label(Placement, "Value", string.Empty, 16, LobbyWidgets.Text, WIDTH / 4f, 0, WIDTH / 2, 22, 3, alignment: TextAlignment.Right);
        _name.Text = GameData.instance.stringRecord?.FormulaItemTypeToDescriptionString(type_) ?? type_.ToString();
    }

    public void SetView(UserCharacterSkinStatus status_)
    {
        if (_value == null) return;
        float value = status_.GetCharacterFormulaFinalValue(type, true);
        // A value within 0.005 of a whole number drops its decimals: 12.004 gives "12", 12.5 gives
        // "12.5".
        _value.Text = value.ToString(MathF.Abs(value - MathF.Round(value)) < 0.005f ? "0" : "0.##", CultureInfo.InvariantCulture);
    }
}
