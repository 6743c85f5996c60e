using Engine;
using Game.App;
using Game.App.Dev;

namespace Client;

/// <summary>
/// Scripted play for the client's modes: which script a run plays (the shipped login script, a file, steps
/// of the mode's own), starting it, and turning a script that had not ended when the loop stopped into a failure.
/// </summary>
public static class ScriptedPlay
{
    /// <summary>
    /// The shipped login script when <paramref name="login"/>, then <paramref name="file"/>'s steps, then
    /// <paramref name="more"/>; null when none is asked for. Malformed lines throw before anything runs.
    /// </summary>
    public static PlayScript? Compose(bool login, string? file, params PlayScript[] more)
    {
        PlayScript? script = login ? PlayScript.Load(PlayScript.LoginScriptPath) : null;
        if (file != null) script = Join(script, PlayScript.Load(file));
        foreach (var m in more) script = Join(script, m);
        return script;
    }

    private static PlayScript Join(PlayScript? first, PlayScript next) => first == null ? next : first.Then(next);

    /// <summary>Starts the script; a headless run ends with it, a window run hands the controls back.</summary>
    public static PlayScriptRunner Start(PlayScript script, bool quitAtEnd) => PlayScriptRunner.Start(script, quitAtEnd);

    /// <summary>The exit code after the loop: a script stopped short (frames spent, window closed) fails the run.</summary>
    public static int Finish(PlayScriptRunner? runner, int code)
    {
        if (runner == null) return code;
        var unfinished = runner.Unfinished();
        if (unfinished != null && code == 0) return PlayScriptRunner.FailureExitCode;
        return code;
    }
}
