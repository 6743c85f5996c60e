/*
 * Holds the command-line options as rows of text and renders them as the help text. Text measures
 * the widest option, pads every option to that column and hands the description with its example
 * to _Wrap, which breaks it at spaces and indents the lines that follow. Both write to one
 * StringBuilder, so each step has to leave the line where the next expects it: _Wrap starts at its
 * indent and ends with a line break. Nothing here reads the command line, so adding a row
 * describes an option but does not make it work.
 */
using System.Text;

namespace Client;

/// <summary>
/// The client's command-line options, one row each: what `--help` prints and what docs/options.md lists, so the
/// two cannot drift apart (a smoke test compares them).
/// </summary>
public static class OptionTable
{
    /// <summary>
    /// Option holds the switch together with its argument placeholders, as in "--frames N", so code
    /// that wants the bare switch has to cut at the first space. Does and Example end up in one
    /// paragraph and should hold no line breaks: _Wrap splits at spaces only and would count a
    /// break as an ordinary character. Example holds the arguments alone, without the program's
    /// name.
    /// </summary>
    public sealed record Row(string Option, string Does, string Example);

    /// <summary>
    /// Rows print in the order they stand here, so related options belong side by side. The longest
    /// Option sets the description column for the whole table; at present that is "--coop-room
    /// HOST:PORT:ROOM:ID,ID" with 32 characters, and a longer one would narrow the text of every
    /// row. The readonly keyword protects the array reference, not its elements, so callers should
    /// treat the array as read-only.
    /// </summary>
    public static readonly Row[] Rows =
    {
        new("--headless", "run without a window, on a virtual clock (a fixed frame time); the same frames every run", "--headless --script-login"),
        new("--frames N", "stop after N frames", "--headless --frames 600"),
        new("--data DIR", "keep settings and logs in DIR instead of the per-user data folder", "--data /tmp/client-a"),
        new("--quiet", "print warnings and errors only", "--headless --quiet --script-login"),
        new("--screenshot FILE", "save the window as a PNG after the last frame (needs --frames)", "--frames 300 --screenshot login.png"),
        new("--screenshot-at N=FILE", "also save the window after frame N (repeatable)", "--frames 900 --screenshot-at 600=lobby.png"),
        new("--render-size WxH", "draw every frame at W x H pixels whatever the graphics options say, scaled into the window with its shape kept", "--render-size 1920x1080"),
        new("--frame-cap N", "the window draws at most N frames a second, below what the graphics options ask for: a weak machine keeps its processors for other work (the game's clock still follows the real one)", "--frame-cap 30 --script-login"),
        new("--window-fps N", "(development) the window aims at N frames a second whatever the graphics options ask for (--frame-cap still caps it): a frame's cost measured at a rate the options do not offer", "--window-fps 60 --frame-stats --script-login"),
        new("--frame-stats", "(development) the window logs every five seconds its frames a second and what a frame cost: draw calls and texture switches as the graphics library batches them, and the processor time of the game, of its drawing and of the other threads (where a software renderer rasterises)", "--frame-stats --script-login"),
        new("--draw-rate N", "the window draws the pictures of at most N frames a second and runs the game alone on the frames between (a frame a screenshot takes is always drawn): a run that is watched only through its screenshots leaves the processors to other work, the frames and the game's clock as they were", "--draw-rate 4 --script tests/scripts/login-screenshots.txt"),
        new("--no-multisample", "open the window without 4x multisampling of its edges: a software renderer draws a frame in under half the processor time (a machine without a graphics device, whose frames a software renderer draws, opens it so anyway)", "--no-multisample --script-login"),
        new("--script FILE", "play a script of player steps (taps, keys, typing, waits on scenes, widgets and log lines, screenshots; docs/scripts.md); exit code 3 when a step fails", "--headless --script content/Scripts/lobby.txt"),
        new("--script-login", "play the shipped login script (content/Scripts/login.txt, splash to lobby) first; it, --battle, --report and --preview log in with the development account unless RPGCLIENT_DEV_LOGIN_ANSWER names another", "--headless --script-login"),
        new("--seed N", "seed the local random; headless runs use 1 unless given, so a battle replays the same", "--headless --battle 1-1 --auto --seed 7"),
        new("--frame-rate FPS", "with --headless: the virtual clock's frames a second (60 unless given), so a run plays as a slow machine's window would: fewer frames, each with more physics steps", "--headless --battle 1-5 --frame-rate 9.5"),
        new("--date DATE", "the device clock starts at DATE (UTC), and with it the offline server's clock: its day, its daily and weekly resets; headless runs start at 2026-03-04T03:00:00Z unless given, so a run meets the same day every time", "--headless --script-login --date 2026-03-08T14:59:30Z"),
        new("--battle AREA-STAGE", "log in by the login script and play a stage from the lobby (record ids 101-101001 or the map's numbers 1-1); every battle logs one `battle end: …` line; 201-201001 daily dungeon, 601-601001 defense, 301-301001 wave battle, 1001-1001001 vision quest, 701-701001 simulation, 1-1001 team training, 901-901001 tutorial, 401-401001 co-op area, 501-501001 PvP arena", "--headless --battle 1-1 --auto"),
        new("--auto", "with --battle: the stage's mode plays automatically (the player's unit plays through its AI); without it a development battle switches the mode's auto play off", "--headless --battle 101-101001 --auto"),
        new("--draw", "with --headless: draw every frame into a list nobody shows, as a window would (cameras leave out what they cannot see, pose the figures in view, place particles), on the same virtual clock", "--headless --draw --battle 1-1 --auto"),
        new("--battle-trace FILE", "with --battle: write one line a battle frame to FILE (the frame and the physics steps so far, the steps since play began with the battle's state and result, each unit's health, death, state and place to the bit, the flying objects' places, the kills and damage so far), so two runs compare frame for frame, and two runs at different frame rates step for step", "--headless --battle 1-1 --auto --battle-trace trace.txt"),
        new("--hold-battle", "with --battle: the battle is not judged won", "--battle 1-1 --hold-battle --battle-seconds 5"),
        new("--battle-seconds N", "with --battle: leave the battle N game seconds into play", "--headless --battle 1-1 --battle-seconds 8"),
        new("--battle-result WIN|LOSE", "with --battle and --dev: the battle is won or lost 3 s of game time into play, as the developer options' mission success or failure would", "--headless --battle 1-1 --dev --battle-result LOSE"),
        new("--skip-story", "with --battle: no first-visit comic and no story dialogues", "--headless --battle 1-1 --skip-story"),
        new("--story-cleared A-S", "(development) story stage A-S counts as cleared, as for a player who has played so far (the shop opens after 1-5)", "--story-cleared 1-5"),
        new("--skin-experience", "with --battle of a daily dungeon stage: the skin-experience run (no start request, the party in its skins)", "--headless --battle 201-201001 --skin-experience"),
        new("--mode NAME", "with --battle: play the stage as that mode (DEVELOPMENT fields the battle scene's developer heroes, LOOK_AROUND walks the stage without its scripted start, TIME_ATTACK is the story stage against its time limit)", "--battle 1-1 --mode LOOK_AROUND"),
        new("--pvp TYPE", "with --battle: fight a PvP stage as that kind of PvP battle (GRADE_UP_TEST_AI searches a generated opponent, RANKING_DEFENSE_TEST_AI fights the own defense party, RANKING_AI refreshes the ranking and fights the first opponent a game server offers (offline none is, and the start is refused), FRIEND_AI, …)", "--battle 501-501001 --pvp GRADE_UP_TEST_AI --auto"),
        new("--dev-duel [SKIN]", "with --battle (development): a still enemy of SKIN stands 3 units before the player and takes its first attack every 1.5 s (each hit logged); without SKIN the player fights the nearest spawned enemy through its verbs", "--headless --dev --battle 1-1 --skip-story --hold-battle --dev-duel 900101"),
        new("--dev-setting NAME=VALUE,…", "with --dev: fields of every battle scene's development settings, as the scene's data would set them: the target searches drawn per purpose (DrawTargetSearchCaster=true, DrawImpactSearchTarget=true, …, colours as #RRGGBB), whose side (DebugCharacterType=PLAYER|ENEMY|BOTH), for how long (DrawLineDuration=2), the skins the keys 8, 9 and 0 spawn (DevEnemy8SkinID=…) and whether as elites (DevEnemyForceElite=true)", "--battle 1-1 --dev --dev-setting DrawActionTargetSearchCaster=true,DebugCharacterType=BOTH"),
        new("--pvp-room HOST:PORT:ROOM", "enter room ROOM of the PvP play server (tools/PlayPeer) and fight the practice form there (arena 501); a headless run keeps its clock to real time", "--pvp-room 127.0.0.1:47000:7 --dev-user-no 1011 --auto"),
        new("--coop", "with --battle: play an area stage in the co-op form (alone as host without a play server)", "--headless --battle 401-401001 --coop --auto"),
        new("--coop-room HOST:PORT:ROOM:ID,ID", "enter co-op room ROOM of the play server (tools/PlayPeer --coop) with the partners of those user ids and play area 401's first stage; a headless run keeps its clock to real time", "--coop-room 127.0.0.1:47001:3:1012,1013 --dev-user-no 1011 --auto"),
        new("--coop-retry", "with a co-op stage: vote for the next game once the result board opens", "--coop-room 127.0.0.1:47001:3:1012,1013 --coop-retry"),
        new("--coop-observe", "with a co-op stage and --dev: the own hero falls 3 s into play and the player watches the partners", "--battle 401-401001 --coop --dev --coop-observe"),
        new("--dev-user-no N", "the offline development login answers with user number N (two clients on one machine need two)", "--dev-user-no 1012"),
        new("--preview SKIN", "after login: open the hero preview stage with that skin", "--preview 50101"),
        new("--report NAME", "log in offline, log the named report once in the lobby and quit: lookups (the shipped content's lookups), hints (where the shipped covers drop), inventory (what the player owns and wears, and what it adds up to per hero), parties (the upload's parties and skins), unlocks (each mode open or closed and why), limits (the item-limit warnings of a start of stage 101001), attendance (the member day and board after the daily attendance), progress (families, team effects, account skills, play coins, the scenario and the PvP standing), quests (the quest rows with a counting class, the states per category and each quest's count after the first lobby entry), seams (each contract with its provider, then each seam with its owner, kind and whether it is installed)", "--headless --report unlocks"),
        new("--skill-text ID LEVEL", "print skill ID's description at LEVEL and its upgrade text for the next level with changed values highlighted, from the shipped tables, then exit (for writers of the skill table)", "--skill-text 5010111 3"),
        new("--dev", "a development run, in every build configuration (without it, or RPGCLIENT_DEV=1, the client is a player's, Debug builds too): development keys in the game and the login screen's developer logins (an account by typed id, the development account, a tutorial account): F9 two demo layers, F12 the debug options panel; in battle Shift+S/F win or lose, Shift+=/- the time scale, O resets cool times, minus kills every enemy, skill and tag keys top SP/EX up", "--dev --battle 1-1"),
        new("--dev-panel", "with --dev: open the debug options panel as soon as the interface is up (its Performance Test tab's ShowFPS puts up the frame-rate overlay)", "--dev --dev-panel"),
        new("--demo-layers N", "press the demo keys by script from frame N (F9, then Escape twice)", "--dev --demo-layers 300 --frames 600"),
        new("--lobby-focus SKIN", "with --dev: the team display focuses that skin after its slide and turns it by a quarter turn, as a drag on the hero would", "--dev --lobby-focus 50101"),
        new("--lobby-presentation NAME", "with --dev: play a lobby 3D presentation once the lobby is ready (skin-zoom, gacha, base, family, all)", "--dev --lobby-presentation gacha"),
        new("--gallery", "show the interface widget gallery instead of the game", "--gallery"),
        new("--gallery-items", "show the gallery's items page (item cards, stat lines, bloom)", "--gallery-items"),
        new("--showcase", "show the 3D showcase scene instead of the game (the heroes' heads follow the orbiting camera)", "--showcase"),
        new("--characters", "show every skin's body in a row, playing its clips in turn (traces each clip's hits and ends)", "--headless --characters --frames 1200"),
        new("--demo-items", "show one card per shipped item and log each item's name, icon and atlas", "--demo-items"),
        new("--demo-popups", "open the message, waiting, fader and loading layers on fixed frames", "--demo-popups"),
        new("--demo-widgets", "show the common widgets, tooltips, toasts and the money-shortage notice on fixed frames", "--demo-widgets"),
        new("--demo-result-views", "play the result views (stage panel, player strip, hero and reward cards) over an empty scene", "--demo-result-views"),
        new("--help", "this table", "--help"),
    };

    /// <summary>The table as `--help` prints it: the option, what it does, and an example in brackets.</summary>
    public static string Text()
    {
        // Line breaks are written as "\n" throughout instead of the platform's own, so the text
        // has the same characters on every system.
        var b = new StringBuilder("usage: Client [options]\n");
        // The 2 is the smallest gap between an option and its description: 32 for the longest
        // option gives a width of 34. Max throws on an empty sequence, so the table needs at least
        // one row.
        int width = Rows.Max(r => r.Option.Length) + 2;
        // Every pass begins on a fresh line, because the usage line and each _Wrap call end with a
        // break.
        foreach (var r in Rows)
        {
            // Two leading spaces and the padded option fill exactly width + 2 columns, 36 with the
            // present rows. "--help" has 6 characters and so gets 28 spaces after it.
            b.Append("  ").Append(r.Option.PadRight(width));
            // The indent has to equal the columns just written, so a change to the leading spaces
            // above must be made here too, or the continuation lines no longer stand under the
            // first one. The example is joined on before wrapping, so it flows on from the
            // description and may itself be split across lines.
            _Wrap(b, r.Does + "  (e.g. " + r.Example + ")", width + 2);
        }
        // The environment settings have no rows, so a new variable has to be added to this text by
        // hand. It bypasses _Wrap, which is why its line breaks are written out. Code that goes
        // through Rows does not see these names.
        b.Append("settings of the environment: RPGCLIENT_SERVER (game server; empty = offline), RPGCLIENT_CONTENT,\n")
         .Append("RPGCLIENT_BUNDLE_ROOT, RPGCLIENT_BUNDLE_URL, RPGCLIENT_BUNDLE_PASS_PHRASE, RPGCLIENT_REALTIME_KEY,\n")
         .Append("RPGCLIENT_STREAMING_ASSETS, RPGCLIENT_DEV_LOGIN_ANSWER, RPGCLIENT_DATA, RPGCLIENT_DEV,\n")
         .Append("the build's service ids: RPGCLIENT_ADJUST_APP_TOKEN, RPGCLIENT_ADJUST_SECRET_AOS, RPGCLIENT_ADJUST_SECRET_IOS,\n")
         .Append("RPGCLIENT_SOCIAL_APP_ID, RPGCLIENT_WEB_CLIENT_ID, RPGCLIENT_GCM_SENDER_ID, RPGCLIENT_STORE_PACKAGE_ID,\n")
         .Append("RPGCLIENT_CAFE_ID, RPGCLIENT_CAFE_COMMUNITY_ID (docs/options.md)\n");
        // The text already ends with a line break, so a caller that adds its own gets an empty
        // line after it.
        return b.ToString();
    }

    /// <summary>
    /// Appends text word by word and starts a new line before a word that would pass the limit. The
    /// caller must already have filled the current line up to indent, since the method counts from
    /// there without looking at the builder. It returns nothing; the result is what has been added
    /// to b, including the closing break.
    /// </summary>
    private static void _Wrap(StringBuilder b, string text, int indent)
    {
        // The limit covers the whole line with its indent, so an indent of 36 leaves 74 columns
        // for text. It counts chars, not the width a terminal gives them.
        const int lineWidth = 110;
        // column is the number of characters on the current line so far. Being equal to indent
        // means that no text stands on the line yet, and both conditions below rely on that.
        int column = indent;
        // The two spaces before "(e.g." produce an empty word here. It adds one space of its own
        // and the next word adds the other, so the wider gap survives when both stay on the line.
        foreach (var word in text.Split(' '))
        {
            // The 1 is the space that would go before the word. At column 100 a word of 9
            // characters ends at exactly 110 and stays, while one of 10 moves down. The first test
            // keeps a word that is too long for any line from leaving an empty line before it;
            // such a word is written whole and runs past the limit.
            if (column > indent && column + 1 + word.Length > lineWidth)
            {
                // The break takes the place of the space between the words, and the new line is
                // filled with spaces up to the description column.
                b.Append('\n').Append(' ', indent);
                // Back at indent, the word that follows is treated as the first of its line and
                // gets no space before it.
                column = indent;
            }
            else if (column > indent)
            {
                // Only a word that follows another on the same line gets a space, so descriptions
                // start exactly at the indent.
                b.Append(' ');
                column++;
            }
            b.Append(word);
            // column has to grow by all that is appended, the space above included, or later
            // breaks come too late. For "--help" at indent 36, "this table  (e.g. --help)" adds 25
            // and ends at 61, so it stays on one line.
            column += word.Length;
        }
        // Closes the last line of the paragraph, which the loop leaves open; without it the next
        // option would continue on the same line.
        b.Append('\n');
    }
}
