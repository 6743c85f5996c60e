using Engine;
using Engine.Gui;
using Game.Data.Strings;

namespace Game.UI.Framework;

/// <summary>The progress of a loading view: a bar and its percentage.</summary>
public sealed class LoadScene : Component
{
    public ProgressBar? loadProgress;
    public Label? progressPercentText;
    private StringBuilderBinder? sbb;

    protected override void OnCreate()
    {
        sbb = new StringBuilderBinder(32);
        SetProgress(0f);
    }

    protected override System.Collections.IEnumerator? OnStart()
    {
        SetProgress(1f);
        return null;
    }

    public void SetProgress(float value)
    {
        if (loadProgress == null) return;
        loadProgress.Value = value;
        sbb ??= new StringBuilderBinder(32);
        sbb.Clear();
        sbb.Append((uint)(value * 100f));
        sbb.Append('%');
        // the builder rewrites one text in place, so the label is told every time
        sbb.ShowIn(progressPercentText);
    }
}
