using Engine;
using Engine.Gui;
using Game.Data.Tables;
using Game.Data.UI;

namespace Game.UI.Framework;

/// <summary>
/// A stage's clear grade as a letter on a coloured badge. The colours are indexed by the grade; a grade past the end
/// of an array keeps that part's colour as it was. Callers hide the view for a stage without a grade.
/// </summary>
public sealed class UIGradeView : Component
{
    public Sprite? _bgSprite;
    public Label? _gradeLabel;
    public Color[]? _bgColors;
    public Color[]? _gradeLabelColors;
    private SceneObject? _object;

    /// <summary>The house badges: S gold, A violet, B cyan; dark letters on the light badges.</summary>
    public static readonly Color[] BG_COLORS = [Color.FromHex("F2C14EFF"), Color.FromHex("B483FFFF"), Color.FromHex("4FD1FFFF")];
    public static readonly Color[] LABEL_COLORS = [Color.FromHex("1A1F33FF"), Color.FromHex("F5F7FFFF"), Color.FromHex("1A1F33FF")];

    public void Initialize() => _object = Object;

    public void UnInitialize() => _object = null;

    public void SetActive(bool active_)
    {
        _object ??= Object;
        _object.SetActive(active_);
    }

    public void SetView(LevelClearGradeType gradeType_)
    {
        _SetBgColor(gradeType_);
        if (_gradeLabel == null) return;
        _SetGradeLabelText(gradeType_);
        _SetGradeLabelColor(gradeType_);
    }

    private void _SetBgColor(LevelClearGradeType gradeType_)
    {
        int index = (int)gradeType_;
        if (_bgSprite != null && _bgColors != null && index >= 0 && index <= _bgColors.Length - 1) _bgSprite.Color = _bgColors[index];
    }

    private void _SetGradeLabelText(LevelClearGradeType gradeType_) => _gradeLabel!.Text = UIData.GetLevelClearGradeString(gradeType_);

    private void _SetGradeLabelColor(LevelClearGradeType gradeType_)
    {
        int index = (int)gradeType_;
        if (_gradeLabelColors != null && index >= 0 && index <= _gradeLabelColors.Length - 1) _gradeLabel!.Color = _gradeLabelColors[index];
    }

    /// <summary>A round badge with its letter, in the house colours.</summary>
    public static UIGradeView Create(Placement parent_, string name_, float x_, float y_, int size_, int depth_)
    {
        var badge = LobbyWidgets.Sprite(parent_, name_, "round", x_, y_, size_, size_, depth_, LobbyWidgets.Dark, SpriteType.Simple);
        var view = badge.Object.AddComponent<UIGradeView>();
        view._bgSprite = badge;
        view._gradeLabel = LobbyWidgets.Label(badge.Placement, "Grade", string.Empty, (int)(size_ * 0.55f), LobbyWidgets.Text, 0, 0, size_, size_, depth_ + 1, bold: true);
        view._gradeLabel.SupportMarkup = false;
        view._bgColors = (Color[])BG_COLORS.Clone();
        view._gradeLabelColors = (Color[])LABEL_COLORS.Clone();
        view.Initialize();
        return view;
    }
}
