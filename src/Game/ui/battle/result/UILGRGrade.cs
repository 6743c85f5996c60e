/*
 * Hides the star icons at start, then shows the first few of them in turn, playing each one's
 * tween if it has one. Play stores the count and starts PlayTween as a task; isDone turns true
 * once the row is finished, so a caller can poll it.
 */
using System.Collections;
using Engine;
using Engine.Gui;

namespace Game.UI.Battle.Result;

/// <summary>A row of grade stars revealed one after another, on real time, for a template that starts it itself.</summary>
public class UILGRGrade : Component
{
    public const float FIRST_WAIT = 0.5f;
    public const float ICON_WAIT = 0.3f;

    public SceneObject?[]? gradeIcon;
    private int _gradeStarIconCount;
    private bool _isDone;

    public bool isDone => _isDone;

    protected override IEnumerator? OnStart()
    {
        if (gradeIcon != null)
            foreach (var icon in gradeIcon) icon?.SetActive(false);
        _isDone = false;
        return null;
    }

    public void Play(int gradeStarCount_)
    {
        _gradeStarIconCount = gradeStarCount_;
        StartTask(PlayTween());
    }

    public IEnumerator PlayTween()
    {
        _isDone = false;
        if (gradeIcon == null)
        {
            _isDone = true;
            yield break;
        }
        yield return Wait.RealSeconds(FIRST_WAIT);
        for (int i = 0; i < gradeIcon.Length; i++)
        {
            var icon = gradeIcon[i];
            if (icon == null) continue;
            // With a count of 3 and five icons, 0 to 2 appear 0.3 s apart after the first 0.5 s,
            // and 3 and 4 are hidden without a wait.
            if (i >= _gradeStarIconCount)
            {
                icon.SetActive(false);
                continue;
            }
            icon.SetActive(true);
            if (icon.GetComponent<Tweener>() is { } tween) tween.PlayForward();
            yield return Wait.RealSeconds(ICON_WAIT);
        }
        _isDone = true;
    }
}
