using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.UI.Battle.Wave;

/// <summary>A buff card of the wave battle's choice: title, icon, description, a used marker and the buff's duration.</summary>
public sealed class UIWaveBattleBuffView : UIViewBase
{
    public const int STRING_DURATION = 8150174;

    public Label? _titleLabel;
    public Label? _descriptionLabel;
    public Sprite? _buffImageSprite;
    public TextureWidget? _buffImageTexture;
    public Engine.SceneObject? _usedWidget;
    public Label? _durationLabel;

    private StringBuilderBinder? _durationSBB;

    public void SetTitle(string text) { if (_titleLabel != null) _titleLabel.Text = text; }

    public void SetDescription(string text) { if (_descriptionLabel != null) _descriptionLabel.Text = text; }

    public void SetIconImage(string spriteName)
    {
        if (_buffImageSprite == null || string.IsNullOrEmpty(spriteName)) return;
        // the buffs' icons are pictures of their own atlas
        if (LobbyWidgets.PictureAtlasOf(spriteName) is { } atlas) _buffImageSprite.Atlas = atlas;
        _buffImageSprite.SpriteName = spriteName;
    }

    /// <summary>The card's picture by texture id; a missing texture keeps the old one.</summary>
    public void SetIconImage(int textureID)
    {
        if (_buffImageTexture == null || textureID < 0) return;
        var path = GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(textureID);
        if (!string.IsNullOrEmpty(path) && Engine.Gui.GuiTextures.IdOf(path) > 0) _buffImageTexture.TexturePath = path;
    }

    public void SetUsed(bool used) => _usedWidget?.SetActive(used);

    public void SetActiveDurationLabel(bool active) => _durationLabel?.Object.SetActive(active);

    /// <summary>"Duration: 00:30" below a minute, "02:05" above; nothing for no duration.</summary>
    public void SetDurationLabel(float seconds)
    {
        if (_durationLabel == null) return;
        if (seconds <= 0f)
        {
            SetActiveDurationLabel(false);
            return;
        }
        int total = (int)seconds;
        var sb = _durationSBB ??= new StringBuilderBinder(32);
        sb.Clear();
        if (total < 60) sb.Append("00:");
        else UILGWBLayoutGameLimitTime.TwoDigits(sb, total / 60).Append(":");
        UILGWBLayoutGameLimitTime.TwoDigits(sb, total % 60);
        // the text may carry a place for the time, or take it after a colon
        string caption = StringRecord.Get(STRING_DURATION);
        _durationLabel.Text = caption.Contains("{0}", StringComparison.Ordinal)
            ? StringFormat.FormatText(caption, STRING_DURATION, sb.bindedString)
            : caption + ": " + sb.bindedString;
        SetActiveDurationLabel(true);
    }

    public override void UnInit()
    {
        base.UnInit();
        _durationSBB?.Clear();
        _durationSBB = null;
    }
}

/// <summary>A banner of the wave battle: a title and a description; empty texts leave the labels as they are.</summary>
public sealed class UIWaveBattleNoticeView : UIViewBase
{
    public Label? _titleLabel;
    public Label? _descriptionLabel;

    public string GetTitleLabelText() => _titleLabel?.Text ?? string.Empty;
    public string GetDescriptionLabelText() => _descriptionLabel?.Text ?? string.Empty;

    public void SetTitleLabelText(string? text) { if (_titleLabel != null && !string.IsNullOrEmpty(text)) _titleLabel.Text = text; }

    public void SetDescriptionLabelText(string? text) { if (_descriptionLabel != null && !string.IsNullOrEmpty(text)) _descriptionLabel.Text = text; }

    public void SetTitleLabelColor(Color color) { if (_titleLabel != null) _titleLabel.Color = color; }

    public void SetDescriptionLabelColor(Color color) { if (_descriptionLabel != null) _descriptionLabel.Color = color; }

    public void SetTitleLabelActive(bool active) => _titleLabel?.Object.SetActive(active);

    public void SetDescriptionLabelActive(bool active) => _descriptionLabel?.Object.SetActive(active);
}
