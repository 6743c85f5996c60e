using Engine;
using Engine.Gui;

namespace Game.UI.Battle.Result;

// The panel lives as long as its board, and the result layer keeps its boards for the whole session. What one
// battle's result changes here (a quest's unused condition rows hidden, a missed trophy greyed, the new-record
// colour, the score rows' progress) is put back to the template's look at the next fill, so a later result never
// shows an earlier one's leftovers. The template's look is read before the first fill changes anything.
public partial class UILGRStageInfo
{
    [Engine.Content.NonContent] private bool _looksTaken;
    [Engine.Content.NonContent] private bool[] _rowShown = Array.Empty<bool>();
    [Engine.Content.NonContent] private bool[] _lineShown = Array.Empty<bool>();
    [Engine.Content.NonContent] private Color?[] _trophyColor = Array.Empty<Color?>();
    [Engine.Content.NonContent] private bool[] _iconShown = Array.Empty<bool>();
    [Engine.Content.NonContent] private Color[] _recordBgColor = Array.Empty<Color>();
    [Engine.Content.NonContent] private string[] _pointText = Array.Empty<string>();

    private Label?[] _PointLabels => [_difficultyScoreLabel, _timeScoreLabel, _bonusScoreLabel, _totalScoreLabel];

    private void _TakeLooks()
    {
        if (_looksTaken) return;
        _looksTaken = true;
        _rowShown = Array.ConvertAll(clearConditionObject, o => o == null || o.ActiveSelf);
        _lineShown = Array.ConvertAll(clearConditionLabels, l => l == null || l.Object.ActiveSelf);
        _trophyColor = Array.ConvertAll(trophyBGs, bg => bg?.GetComponent<Sprite>() is { } back ? _TemplateColor(back) : (Color?)null);
        _iconShown = Array.ConvertAll(trophySprites, t => t == null || t.Object.ActiveSelf);
        _recordBgColor = Array.ConvertAll(_newRecordChangeBgSprites, s => s == null ? Color.White : _TemplateColor(s));
        _pointText = Array.ConvertAll(_PointLabels, l => l?.Text ?? string.Empty);
    }

    // a part shipped switched off takes its template colour only when first shown, so the template's is read from it
    private static Color _TemplateColor(Sprite s) => s is Game.UI.Framework.UISpriteExtension { widget.color: { } c } ? c : s.Color;

    /// <summary>Every condition row, its text and its trophy as the template has them, before this battle's hide and grey.</summary>
    private void _RestoreConditionRows()
    {
        _TakeLooks();
        for (int i = 0; i < clearConditionObject.Length && i < _rowShown.Length; i++)
            clearConditionObject[i]?.SetActive(_rowShown[i]);
        for (int i = 0; i < clearConditionLabels.Length && i < _lineShown.Length; i++)
            clearConditionLabels[i]?.Object.SetActive(_lineShown[i]);
        for (int i = 0; i < trophyBGs.Length && i < _trophyColor.Length; i++)
            if (_trophyColor[i] is { } color && trophyBGs[i]?.GetComponent<Sprite>() is { } back) back.Color = color;
        for (int i = 0; i < trophySprites.Length && i < _iconShown.Length; i++)
            trophySprites[i]?.Object.SetActive(_iconShown[i]);
    }

    private void _RestoreRecordBackgrounds()
    {
        _TakeLooks();
        for (int i = 0; i < _newRecordChangeBgSprites.Length && i < _recordBgColor.Length; i++)
            if (_newRecordChangeBgSprites[i] is { } s) s.Color = _recordBgColor[i];
    }

    /// <summary>
    /// The daily dungeon's score rows from the first again: the index at the first row, each row at the start of its
    /// entrance with no continuation left from an earlier chain, the counts stopped and their texts as the template has them.
    /// </summary>
    private void _RestartScoreChain()
    {
        _TakeLooks();
        _tweenPoxitionObjectIndex = 0;
        foreach (var row in tweenPositionObjects)
        {
            if (row == null) continue;
            row.ClearOnFinished();
            row.Enabled = false;
            row.ResetToBeginning();
        }
        var labels = _PointLabels;
        for (int i = 0; i < labels.Length && i < _pointText.Length; i++)
        {
            if (labels[i] is not { } label) continue;
            if (label.Object.GetComponent<Game.UI.Framework.TweenCount>() is { } count)
            {
                count.ClearOnFinished();
                count.Enabled = false;
            }
            label.SetText(_pointText[i], true);
        }
    }
}
