using System.Collections;
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Battle.Presentation.Chatter;

/// <summary>
/// A guide message: a label on a sliced background that grows to fit its text, keeps a margin and a minimum size,
/// and keeps the label in the middle of the background whatever the background's pivot. A template may give it a
/// string id, shown as soon as the string table is there.
/// </summary>
public sealed class ResizableSpeechBubble : Component
{
    public const string TEXT_SIZE_WRONG = "tutorial message text size may was wrong.";

    public Label? _messageLabel;
    public Sprite? _messageBG;
    public Vector2 _margin = new(20, 20);
    public Vector2 _minSize = Vector2.Zero;
    public int _stringID = -1;
    private Placement? _bgTM;
    private Placement? _labelTM;

    public int stringID => _stringID;

    protected override void OnCreate()
    {
        if (_messageLabel != null) _labelTM = _messageLabel.Placement;
        if (_messageBG != null) _bgTM = _messageBG.Placement;
    }

    protected override IEnumerator? OnStart() => _stringID == -1 ? null : SetupText(_stringID);

    public IEnumerator SetupText(int stringID)
    {
        while (GameData.instance.stringRecord == null) yield return null;
        SetText(GameData.instance.stringRecord.GetString(stringID));
    }

    public void SetText(string? text)
    {
        if (_messageLabel != null) _messageLabel.Text = text ?? string.Empty;
        if (_messageBG == null) return;
        if (string.IsNullOrEmpty(text))
        {
            _messageBG.Enabled = false;
            return;
        }
        _messageBG.Enabled = true;
        _AdjustBalloonSize();
    }

    private Vector2 _TextSize(Label label)
    {
        if (label.Overflow != LabelOverflow.ResizeHeight) return UILabelExtension.CalculateTextBound(label);
        var free = UILabelExtension.CalculateTextBound(label);
        if (free.X >= label.Width) return new Vector2(label.Width, label.Height);
        // a short line would otherwise keep the full wrap width: let the label take the text's own size
        label.Overflow = LabelOverflow.ResizeFreely;
        label.ProcessText();
        return UILabelExtension.CalculateTextBound(label);
    }

    private void _AdjustBalloonSize()
    {
        if (_messageLabel == null || _messageBG == null) return;
        _labelTM ??= _messageLabel.Placement;
        _bgTM ??= _messageBG.Placement;
        var size = _TextSize(_messageLabel);
        LogManager.LogAssert(size.X <= 0f, TEXT_SIZE_WRONG);
        var border = _messageBG.SpriteData?.Border ?? Vector4.Zero; // left, bottom, right, top
        int width = (int)MathF.Max(_minSize.X, size.X + border.X + border.Z + _margin.X);
        int height = (int)MathF.Max(_minSize.Y, size.Y + border.Y + border.W + _margin.Y);
        _messageBG.SetDimensions(width, height);

        float x = width / 2, y = height / 2;
        switch (_messageBG.Pivot)
        {
            case Pivot.Top or Pivot.Center or Pivot.Bottom: x = 0; break;
            case Pivot.TopRight or Pivot.Right or Pivot.BottomRight: x = -x; break;
        }
        switch (_messageBG.Pivot)
        {
            case Pivot.TopLeft or Pivot.Top or Pivot.TopRight: y = -y; break;
            case Pivot.Left or Pivot.Center or Pivot.Right: y = 0; break;
        }
        x += (border.X - border.Z) * 0.5f;
        y += (border.Y - border.W) * 0.5f;
        y -= _messageLabel.SpacingY * 0.5f;
        _labelTM.LocalPosition = _bgTM.LocalPosition + new Vector3(x, y, 0);
    }
}
