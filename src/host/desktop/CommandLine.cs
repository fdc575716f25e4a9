/*
 * Builds the command tree with System.CommandLine and turns each parse result into an options
 * record for a function the caller hands in, whose int becomes the exit code. Values pass through
 * three gates in order: the parser and the validators refuse bad input before an action runs, then
 * the two commands that play refuse a store that is no save file, and only then is the caller's
 * function called. The design-table command is the exception, as it does its work through the
 * game's content code directly. No state is kept between calls; the one thing the commands share
 * is the content option, which is read by its object.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace LostSignal.Desktop;

/// <summary>
/// The command line: the default command starts the game, <c>check</c> validates content files.
/// Parsing is kept apart from running so that it can be exercised without a window.
/// </summary>
public static class CommandLine
{
    /// <summary>The game's line in --help, with the keys the window keeps for itself.</summary>
    public const string Description =
        "Lost Signal: a first-person horror game. Find the phones before the signal dies.\n\n"
        + "Keys: WASD/arrows move, mouse looks, Tab frees the cursor, E grabs, F throws, Esc pauses,\n"
        + "F3 frame times, F4 designer overlay (triggers, colliders, navigation, lights, markers),\n"
        + "F5 reloads the current scene from its file, F12 screenshot.";

    /// <summary>
    /// Nothing runs here: the caller parses and invokes the returned root, and the delegates are
    /// called only from the actions. A caller that gives no playtest function still gets the play
    /// command in the help and in parsing, but running it just returns 2.
    /// </summary>
    public static RootCommand Build(Func<LaunchOptions, int> play, Func<CheckOptions, int> check, Func<PlaytestOptions, int>? playtest = null)
    {
        // one option for the window, the check and headless play alike
        var content = new Option<string?>("--content") { Description = "Play and check the content folder DIR (a working copy, a mod) instead of the game's own.", HelpName = "DIR", Recursive = true };
        var scene = new Option<int>("--scene") { Description = "Number of the scene to start in (0 is the title screen).", DefaultValueFactory = _ => 0 };
        var store = new Option<string?>("--store") { Description = "Path of the save store file (default: the game's data folder)." };
        // Nullable so that an absent seed stays apart from a given 0; null is passed on to the
        // play function.
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random source (default: a new one each launch, written to the log)." };
        var noAds = new Option<bool>("--no-ads") { Description = "Never show advertisements." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Render --frames frames, save the picture to this PNG file and exit." };
        var frames = new Option<int>("--frames") { Description = "Frames to render before --screenshot is taken.", DefaultValueFactory = _ => 30 };
        var record = new Option<string?>("--record") { Description = "Record every game frame's input to this file, for a replay with 'play --headless --replay'." };
        var overlay = new Option<bool>("--overlay") { Description = "Start with the designer overlay (F4) on." };
        var verbose = new Option<bool>("--verbose") { Description = "Print every log line in the terminal (normally only warnings and errors; the log file has them all)." };
        var open = new Option<string?>("--open") { Description = "Open a screen at start: settings, brightness or controls (for pictures with --screenshot)." };
        open.AcceptOnlyFromAmong("settings", "brightness", "controls");
        var pace = new Option<double>("--pace") { Description = "Run the game at this share of real time, for playtesting by hand or by a driven window: 0.25 is four times slower, 2 twice as fast (0.05 to 4; default 1). Frames stay frames: only how fast they come changes.", DefaultValueFactory = _ => 1 };
        var bench = new Option<int>("--bench-frames") { Description = "Draw this many frames uncapped and print the mean frame and draw time and the rate the game ran at.", DefaultValueFactory = _ => 0 };

        // The checks on ranges sit on the options, so a bad number ends as a parse error and the
        // play function can rely on the ranges.
        scene.Validators.Add(r => AtLeast(r, 0, "--scene must be 0 or more."));
        frames.Validators.Add(r => AtLeast(r, 1, "--frames must be at least 1."));
        bench.Validators.Add(r => AtLeast(r, 0, "--bench-frames must be 0 or more."));
        // The limits come from LaunchOptions, but the messages and help text spell them out as
        // 0.05 and 4, so a change to the constants needs the texts changed too.
        pace.Validators.Add(r =>
        {
            // No tokens means the option was left out and its default of 1 stands; text that is no
            // number is left to the parser's own error. Parsing is invariant, so 0.25 is read
            // alike under any system language.
            if (r.Tokens.Count == 0 || !double.TryParse(r.Tokens[^1].Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value)) return;
            // Written as a negated range so that NaN, which parses as a double but fails every
            // comparison, is refused too; "value < slowest || value > fastest" would let it
            // through.
            if (!(value >= LaunchOptions.SlowestPace && value <= LaunchOptions.FastestPace)) r.AddError("--pace must be from 0.05 to 4.");
        });

        // An option declared above is accepted on the command line only once it is listed here,
        // and reaches the game only if the action below also copies it.
        var root = new RootCommand(Description)
        {
            content, scene, store, seed, noAds, fullscreen, screenshot, frames, bench, record, overlay, verbose, open, pace,
        };
        // RefuseStore gives null when the store is usable, so ?? goes on to play; an exit code of
        // 2 stops there and the game is never started.
        root.SetAction(r => RefuseStore(r, r.GetValue(store), fromEnvironment: true) ?? play(new LaunchOptions
        {
            Scene = r.GetValue(scene),
            StorePath = r.GetValue(store),
            Seed = r.GetValue(seed),
            NoAds = r.GetValue(noAds),
            Fullscreen = r.GetValue(fullscreen),
            ScreenshotPath = r.GetValue(screenshot),
            Frames = r.GetValue(frames),
            BenchFrames = r.GetValue(bench),
            RecordPath = r.GetValue(record),
            ContentPath = r.GetValue(content),
            DesignerOverlay = r.GetValue(overlay),
            Verbose = r.GetValue(verbose),
            OpenScreen = r.GetValue(open),
            Pace = r.GetValue(pace),
        }));

        var files = new Argument<string[]>("files") { Description = "Scene or template files to check (default: all content).", Arity = ArgumentArity.ZeroOrMore };
        var checkCommand = new Command("check", "Check the game's content files and report every problem.") { files };
        checkCommand.SetAction(r => check(new CheckOptions { Files = r.GetValue(files) ?? Array.Empty<string>(), ContentPath = r.GetValue(content) }));
        root.Subcommands.Add(checkCommand);
        // The same content object goes in, not a second option of that name: being recursive on
        // the root, it is accepted after "play" as well, and its value is looked up by that
        // object.
        root.Subcommands.Add(PlayCommand(playtest ?? (_ => 2), content));
        var print = new Option<bool>("--print") { Description = "Print the table instead of writing docs/design-table.md." };
        var designCommand = new Command("design-table", "Measure every hunt and arena from the scene files and write the design table (docs/design-table.md).") { print };
        // The folder and any problem in finding it are handed over together, so DesignTable is
        // called even when the search reports a problem, and its result is the exit code.
        designCommand.SetAction(r => { var located = ContentLocator.Locate(r.GetValue(content)); return Game.GameContent.DesignTable(located.Folder, located.Problem(), r.GetValue(print), Console.Out); });
        root.Subcommands.Add(designCommand);
        return root;
    }

    /// <summary>
    /// Store, seed and scene are separate options from the root's of the same names, because their
    /// defaults differ here.
    /// </summary>
    private static Command PlayCommand(Func<PlaytestOptions, int> run, Option<string?> content)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window at a fixed 60 frames per second (required)." };
        var script = new Option<string?>("--script") { Description = "A playtest script to carry out, one command a line." };
        var replay = new Option<string?>("--replay") { Description = "A recording made with --record to replay." };
        var store = new Option<string?>("--store") { Description = "Save store file (default: a fresh store in memory)." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random source (default 1, or the recording's)." };
        // Null means not given, which lets the runner tell an explicit 0 from a choice left to the
        // recording; a default of 0 here would hide that difference.
        var scene = new Option<int?>("--scene") { Description = "Scene to start in (default 0, or the recording's)." };
        var log = new Option<string?>("--log") { Description = "Also write the debug log to this file." };
        var command = new Command("play", "Play the game without a window from a script or a recording, printing the game's log and state dumps.")
        {
            headless, script, replay, store, seed, scene, log,
        };
        // Both rules are checked independently, so a bare "play" reports two errors at once.
        // Comparing the two flags for equality refuses neither (false, false) and both (true,
        // true) in one test.
        command.Validators.Add(r =>
        {
            if (!r.GetValue(headless)) r.AddError("play runs without a window only: add --headless");
            var hasScript = r.GetValue(script) is not null;
            var hasReplay = r.GetValue(replay) is not null;
            if (hasScript == hasReplay) r.AddError("play needs exactly one of --script FILE or --replay FILE");
        });
        // The environment is not consulted here, since without --store this command uses a fresh
        // store in memory.
        command.SetAction(r => RefuseStore(r, r.GetValue(store)) ?? run(new PlaytestOptions
        {
            ScriptPath = r.GetValue(script),
            ReplayPath = r.GetValue(replay),
            StorePath = r.GetValue(store),
            Seed = r.GetValue(seed),
            Scene = r.GetValue(scene),
            LogPath = r.GetValue(log),
            ContentPath = r.GetValue(content),
        }));
        return command;
    }

    /// <summary>Exit code 2, with the reason, when the store the game would open is no save file; else null.</summary>
    private static int? RefuseStore(ParseResult result, string? storePath, bool fromEnvironment = false)
    {
        // An explicit path counts even when it is empty, while an environment variable that is
        // empty or blank counts as unset. With neither, the default store is not examined here.
        var named = storePath is not null
            || (fromEnvironment && !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Engine.Store.StoreLocation.EnvironmentVariable)));
        if (!named) return null;
        // When only the environment names the store, storePath is still null at this call.
        var refusal = Engine.Store.StoreLocation.Refusal(storePath);
        if (refusal is null) return null;
        // Goes to the invocation's error writer rather than straight to Console, so a caller that
        // redirects the output can read the reason.
        result.InvocationConfiguration.Error.WriteLine("error: " + refusal);
        return 2;
    }

    /// <summary>
    /// Judges the last token given. For --frames with a minimum of 1, "0" adds the error, "1"
    /// passes, and leaving the option out returns early because a default brings no token.
    /// </summary>
    private static void AtLeast(OptionResult result, int minimum, string message)
    {
        // a value that is not a number at all is already reported by the parser
        if (result.Tokens.Count == 0 || !int.TryParse(result.Tokens[^1].Value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value)) return;
        if (value < minimum) result.AddError(message);
    }
}
