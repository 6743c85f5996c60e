using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Battle.Presentation.Dialogue;
using Game.UI.Framework;

namespace Game.App;

/// <summary>
/// One line of the current dialogue script in a balloon sprite; the balloon keeps itself sized around the text
/// and the label centred in it.
/// </summary>
public sealed class SpeechBalloon : Component
{
    public const string NOT_FOUND_TEXT = "[B][FF0000]Not found speech...[/B]";

    /// <summary>The line of an id in the cut-scene manager's current dialogue script, empty without one.</summary>
    [Seam("app", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<int, string> scriptString = DialogueLine;

    public static string DialogueLine(int stringIndex) => CutSceneManager.instance.GetScriptString(stringIndex);

    public int stringIndex = -1;
    public Label? speech;
    public Sprite? balloonBody;
    public Vector2 balloonBodyMinSize;
    private Placement? _speechLabelTM, _balloonBodyTM;

    protected override void OnCreate()
    {
        _speechLabelTM = speech?.Placement;
        _balloonBodyTM = balloonBody?.Placement;
    }

    protected override System.Collections.IEnumerator? OnStart()
    {
        if (balloonBody != null) balloonBodyMinSize = new Vector2(balloonBody.Width, balloonBody.Height);
        var text = stringIndex == -1 ? string.Empty : scriptString(stringIndex);
        if (speech != null) speech.Text = text.Length == 0 ? NOT_FOUND_TEXT : text;
        return null;
    }

    protected override void OnUpdate() => AdjustSize();

    public void AdjustSize()
    {
        if (speech == null) return;
        var size = UILabelExtension.CalculateTextBound(speech);
        LogManager.LogAssert(size.X <= 0f, "SpeechBalloon message text size may was wrong.");
        // whoever adds the component sets the widgets after it wakes, so their placements are taken on first use too
        _speechLabelTM ??= speech.Placement;
        _balloonBodyTM ??= balloonBody?.Placement;
        if (balloonBody == null || _balloonBodyTM == null) return;
        var border = balloonBody.SpriteData?.Border ?? Vector4.Zero; // left, bottom, right, top
        int width = (int)MathF.Max(balloonBodyMinSize.X, size.X + border.X + border.Z);
        int height = (int)MathF.Max(balloonBodyMinSize.Y, size.Y + border.Y + border.W);
        balloonBody.SetDimensions(width, height);

        float x = width / 2, y = height / 2;
        switch (balloonBody.Pivot)
        {
            case Pivot.Top or Pivot.Center or Pivot.Bottom: x = 0; break;
            case Pivot.TopRight or Pivot.Right or Pivot.BottomRight: x = -x; break;
        }
        switch (balloonBody.Pivot)
        {
            case Pivot.TopLeft or Pivot.Top or Pivot.TopRight: y = -y; break;
            case Pivot.Left or Pivot.Center or Pivot.Right: y = 0; break;
        }
        x += (border.X - border.Z) * 0.5f;
        y += (border.Y - border.W) * 0.5f;
        y += speech.SpacingY * -0.5f;
        _speechLabelTM.LocalPosition = _balloonBodyTM.LocalPosition + new Vector3(x, y, 0);
    }
}
