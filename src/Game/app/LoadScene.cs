/*
 * Shows a 0 to 1 progress value on a bar and as percent text; creation sets it to 0 and start sets
 * it to 1.
 */
using System.Text;
using Engine;
using Engine.Gui;
namespace Game.App;

/// <summary>The progress of a loading view: a bar and its percentage.</summary>
public sealed class LoadScene : Component
{
    public ProgressBar? loadProgress;
    public Label? progressPercentText;
    private StringBuilder? sbb;

    public string progressText => sbb?.ToString() ?? string.Empty;

    protected override void OnCreate()
    {
        sbb = new StringBuilder(32);
        SetProgress(0f);
    }

    protected override System.Collections.IEnumerator? OnStart()
    {
        SetProgress(1f);
        return null;
    }

    public void SetProgress(float value)
    {
        // Without a bar the label and progressText stay unchanged too.
        if (loadProgress == null) return;
        loadProgress.Value = value;
        sbb ??= new StringBuilder(32);
        sbb.Clear();
        // The cast drops the fraction: 0.999 gives 99%.
        sbb.Append((uint)(value * 100f)).Append('%');
        if (progressPercentText != null) progressPercentText.Text = sbb.ToString();
    }
}
