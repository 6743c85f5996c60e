using System.Globalization;
using Engine;

namespace Game.App.Dev;

public enum PlayConditionKind
{
    /// <summary>A log line containing the text came after the last line a wait-log (or an until) matched.</summary>
    Log,
    /// <summary>A log line containing the text came at any time so far, as expect-log asks.</summary>
    Logged,
    /// <summary>A widget at the path is there to be used: visible and enabled.</summary>
    Widget,
    /// <summary>The current scene is of the type.</summary>
    Scene,
    /// <summary>A battle is being played (its level logic is in play).</summary>
    InBattle,
    /// <summary>A living enemy stands within the distance of the hero.</summary>
    EnemyNear,
    /// <summary>The hero's skill of that number (1 to 5) can be cast now: its button is lit.</summary>
    SkillReady,
    /// <summary>The approach would dash now: it is ready and an enemy stands in its range.</summary>
    ApproachReady,
    /// <summary>An enemy stands where the hero's attack lands: in front of it, within its reach.</summary>
    AttackReaches,
    /// <summary>The hero's health is below the percent of its most.</summary>
    Hurt,
}

/// <summary>
/// What an if, an until or a wait-until asks of the game: the words after the step's own (docs/scripts.md),
/// "not" before them turning the answer round. <see cref="Text"/> holds a log text, a widget path or a scene name,
/// <see cref="Number"/> a distance, a skill number or a percent.
/// </summary>
public sealed record PlayCondition(PlayConditionKind Kind, bool Negated, string Text = "", float Number = 0)
{
    public SceneType Scene { get; init; }

    internal static readonly string[] Words = { "log", "logged", "widget", "scene", "in-battle", "enemy-near", "skill-ready", "approach-ready", "attack-reaches", "hurt" };

    public override string ToString()
    {
        string what = Kind switch
        {
            PlayConditionKind.Log => $"log \"{Text}\"",
            PlayConditionKind.Logged => $"logged \"{Text}\"",
            PlayConditionKind.Widget => "widget " + Text,
            PlayConditionKind.Scene => "scene " + Text,
            PlayConditionKind.InBattle => "in-battle",
            PlayConditionKind.EnemyNear => "enemy-near " + Number.ToString(CultureInfo.InvariantCulture),
            PlayConditionKind.SkillReady => "skill-ready " + Number.ToString(CultureInfo.InvariantCulture),
            PlayConditionKind.ApproachReady => "approach-ready",
            PlayConditionKind.AttackReaches => "attack-reaches",
            _ => "hurt " + Number.ToString(CultureInfo.InvariantCulture),
        };
        return Negated ? "not " + what : what;
    }

    /// <summary>
    /// Reads a condition from <paramref name="words"/> (the words after the step's own; <paramref name="rest"/> gives the
    /// text from a word on as written, for a log text with spaces); <paramref name="fail"/> makes the line's error.
    /// </summary>
    internal static PlayCondition Parse(IReadOnlyList<string> words, Func<int, string> rest, Func<string, Exception> fail)
    {
        int at = 0;
        bool negated = false;
        if (words.Count > 0 && words[0] == "not")
        {
            negated = true;
            at = 1;
        }
        if (at >= words.Count) throw fail($"needs a condition ({string.Join(", ", Words)}, each may follow 'not')");
        string word = words[at];
        int count = words.Count - at - 1;
        void Takes(int n, string what)
        {
            if (count < n) throw fail($"'{word}' needs {what}");
            if (count > n) throw fail($"'{word}' takes {(n == 0 ? "nothing" : what)}, found more: '{words[at + 1 + n]}'");
        }
        float Number(string what, float min, float max)
        {
            Takes(1, what);
            var value = words[at + 1];
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                throw fail($"{what} '{value}' is not a number");
            if (v < min || v > max) throw fail($"{what} '{value}' must lie from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
            return v;
        }
        switch (word)
        {
            case "log" or "logged":
                if (count == 0) throw fail($"'{word}' needs the text of a log line");
                return new PlayCondition(word == "log" ? PlayConditionKind.Log : PlayConditionKind.Logged, negated, rest(at + 1));
            case "widget":
            {
                Takes(1, "a widget path");
                var path = words[at + 1];
                if (path.Split('/').Any(s => s.Length == 0)) throw fail($"widget path '{path}' has an empty name");
                return new PlayCondition(PlayConditionKind.Widget, negated, path);
            }
            case "scene":
            {
                Takes(1, "a scene type");
                var name = words[at + 1];
                if (!Enum.TryParse<SceneType>(name, false, out var scene) || !Enum.IsDefined(scene) || char.IsDigit(name[0]) || scene == SceneType.UNKNOWN)
                    throw fail($"unknown scene type '{name}'");
                return new PlayCondition(PlayConditionKind.Scene, negated, name) { Scene = scene };
            }
            case "in-battle":
                Takes(0, "nothing");
                return new PlayCondition(PlayConditionKind.InBattle, negated);
            case "enemy-near":
                return new PlayCondition(PlayConditionKind.EnemyNear, negated, Number: Number("a distance", 0, 1000));
            case "skill-ready":
            {
                float n = Number("a skill number", 1, 5);
                if (n != MathF.Floor(n)) throw fail($"a skill number '{words[at + 1]}' must be whole");
                return new PlayCondition(PlayConditionKind.SkillReady, negated, Number: n);
            }
            case "approach-ready":
                Takes(0, "nothing");
                return new PlayCondition(PlayConditionKind.ApproachReady, negated);
            case "attack-reaches":
                Takes(0, "nothing");
                return new PlayCondition(PlayConditionKind.AttackReaches, negated);
            case "hurt":
                return new PlayCondition(PlayConditionKind.Hurt, negated, Number: Number("a percent", 0, 100));
        }
        throw fail($"unknown condition '{word}' (conditions: {string.Join(", ", Words)}, each may follow 'not')");
    }
}
