/*
 * Holds the parsed options as an immutable record, together with the help text and the limits they
 * are checked against. Parse reads the arguments from left to right and replaces the record with a
 * changed copy for each accepted option. The first bad option ends the parse with an error; if
 * there is none, Conflict checks the options against each other. Callers must look at the error
 * before using the record, because a refused command line still returns the options read so far.
 * Sub-command names are not known to Parse and would be refused, so they have to be handled before
 * it is called.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Hexbrick.Engine.Raylib;

namespace Hexbrick;

/// <summary>The executable's options. Unknown or malformed options are reported, never guessed at.</summary>
internal sealed record CommandLine
{
    /// <summary>
    /// Decides how a run's length may be given: Seconds is refused without it, and with it Seconds
    /// and Frames exclude each other.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>With --headless: simulated seconds to run; null when not given (then <see cref="DefaultSeconds"/>).</summary>
    public double? Seconds { get; init; }

    /// <summary>
    /// Parse does not fill this in: Seconds stays null when the option is absent, which lets
    /// Conflict tell a typed --seconds 10 from no option at all.
    /// </summary>
    public const double DefaultSeconds = 10.0;

    /// <summary>The longest run --seconds may ask for: 100 hours of game time.</summary>
    public const double MaxSeconds = 360_000.0;

    /// <summary>The most frames --frames may ask for: <see cref="MaxSeconds"/> at 60 frames a second.</summary>
    public const int MaxFrameCount = (int)(MaxSeconds * 60);

    /// <summary>Frames to run: in the window, close after this many (0: run until closed); headless, run this many.</summary>
    public int? Frames { get; init; }

    /// <summary>Print every log line on the console, not only warnings and errors.</summary>
    public bool Verbose { get; init; }
    /// <summary>
    /// Null when not given; Conflict relies on that to refuse the option in a headless run.
    /// </summary>
    public string? ScreenshotFolder { get; init; }
    /// <summary>
    /// Empty rather than null when not given, so its Count can be read without a check. Numbers
    /// stay in the order typed, duplicates included.
    /// </summary>
    public IReadOnlyList<int> CaptureFrames { get; init; } = Array.Empty<int>();
    /// <summary>
    /// Parse only records this and reads on, so a bad option after --help still produces an error.
    /// </summary>
    public bool ShowHelp { get; init; }
    public bool ReportFrames { get; init; }
    /// <summary>
    /// Stays Auto unless --msaa or --no-msaa is given; when both are, the later one wins.
    /// </summary>
    public AntialiasingMode Antialiasing { get; init; } = AntialiasingMode.Auto;
    public bool FixedStep { get; init; }
    /// <summary>
    /// Width and Height are set together by --size, after both have passed the window limits.
    /// </summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>A built-in scene to show instead of the game ("look": the look demo).</summary>
    public string? Demo { get; init; }

    /// <summary>
    /// Names are matched exactly, case included, and listed in the error for an unknown one.
    /// </summary>
    public static readonly string[] Demos = { "look" };

    /// <summary>Why a <c>--size</c> was refused: the panels are laid out for windows no smaller than the minimum.</summary>
    public static readonly string SizeRefused = string.Create(CultureInfo.InvariantCulture,
        $"--size needs a width and height such as 540x960, from {WindowOptions.MinimumWidth}x{WindowOptions.MinimumHeight} (the smallest window the panels fit) to {WindowOptions.MaximumSide}x{WindowOptions.MaximumSide}");

    /// <summary>
    /// One level to play at once, outside the level order: a shipped level's name ("crossing", "04-crossing") or a
    /// level file's path; none plays the game.
    /// </summary>
    public string? Level { get; init; }

    /// <summary>The bot plays the player's joystick (and gives the first touch itself).</summary>
    public bool Bot { get; init; }
    public bool DevelopmentShortcuts { get; init; }

    /// <summary>With a level: print what the level shows (areas, owners, screen points) at every screenshot.</summary>
    public bool PrintState { get; init; }

    /// <summary>With a level: quit shortly after the level is won or lost.</summary>
    public bool QuitOnOutcome { get; init; }

    /// <summary>Seed of the game's random generator; none for a different game every run.</summary>
    public int? Seed { get; init; }

    /// <summary>How many times faster than real time the game runs (the time scale); 1 is normal.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>
    /// The limits and defaults appear here as plain text, so a change to DefaultSeconds,
    /// MaxSeconds, MaxFrameCount, the speed range or the window sizes has to be repeated here. The
    /// analytics command prints this text too when it refuses an option.
    /// </summary>
    public const string Usage = """
        Usage: Hexbrick [options]
               Hexbrick analytics [--file PATH]
               Hexbrick levels validate|render|new|play ...
               Hexbrick simulate [--level NAME|--all] [--seeds K]
          (no options)            play the game in a window: the level the save asks for, then the next
          analytics               print, per level number, the starts, completions, failures, completion
                                  rate and median time to win from the analytics log in the data folder
                                  (--file PATH: another analytics log)
          --headless              run the game loop without a window
          --seconds N             with --headless: simulated seconds to run (default 10, at most
                                  360000, which is 100 hours)
          --frames N              close the window after N frames (0: keep it open); with --headless,
                                  run N frames of 1/60 s instead of --seconds (at most 21600000)
          --capture N[,N...]      write a screenshot at these frame numbers
          --screenshots DIR       folder for screenshots (default: the data folder)
          --report-frames         at exit, print the median and 99th percentile frame work time
                                  and the share of frames over the 16.7 ms budget
          --size WxH              window size in pixels (default 540x960, at least 200x300)
          --fixed-step            advance the game 1/60 s per frame whatever the real time
                                  (reproducible scripted runs and screenshots)
          --msaa, --no-msaa       draw with or without 4x multisampling (by default it is on,
                                  except on a software OpenGL renderer, where it costs a third
                                  of the frame)
          --demo look             show the look demo scene instead of the game
          --level NAME|FILE       play one level at once, outside the level order: a shipped level by
                                  name (first-steps, crossing, 04-crossing ...) or a level file
          --bot                   the bot plays the player's joystick (and gives the first touch)
          --dev                   developer shortcuts (V wins the level)
          --print-state           with a level: print the areas' owners and screen points at each screenshot
          --quit-on-outcome       with a level: quit shortly after the level is won or lost
          --seed N                seed the game's random generator (with --fixed-step: the same game every run)
          --speed N               run the game N times as fast (0.1 to 8; soak runs and bot tests)
          --verbose               print every log line on the console (by default only warnings
                                  and errors; the log file in the data folder always keeps every line)
          --help                  show this text

        Tools:
          levels validate [FILE...]         check level files (every shipped level when none is given)
          levels render FILE --out PNG      draw a level from above in team colours
          levels new --rows R --cols C ...  write a new level file from the hex grid and holder layouts
          levels play FILE                  play a level file in the window
          simulate [--level NAME|--all] [--seeds K]
                                            the bot plays levels headless as fast as it can; wins,
                                            losses and match lengths per level

        Exit codes: 0 the run ended normally, 1 the level cannot be played (why is printed), 2 the
        options were refused, 3 the game is already running with this data folder, 4 no window can be
        opened here (what is missing is printed), 5 the window's display went away under the game.
        """;

    /// <summary>
    /// Shipped level file names without folder or extension, for the message that refuses an
    /// unknown --level.
    /// </summary>
    private static string[] ShippedNames() =>
        Hexbrick.Content.LevelFiles.ShippedLevels.LevelFiles().ConvertAll(System.IO.Path.GetFileNameWithoutExtension).ToArray()!;

    /// <summary>
    /// On success error is null. An option given twice keeps its last value, so --speed 2 --speed 3
    /// runs at 3.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the following argument as the current option's value and advances the loop
            // index, so the value is not read as an option itself. At the end of the list it
            // returns null, which each caller turns into its own error. It does not look at what
            // it takes: --seed --bot is refused as a bad seed.
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--headless": result = result with { Headless = true }; break;
                case "--help" or "-h": result = result with { ShowHelp = true }; break;
                case "--report-frames": result = result with { ReportFrames = true }; break;
                case "--verbose": result = result with { Verbose = true }; break;
                case "--no-msaa": result = result with { Antialiasing = AntialiasingMode.Off }; break;
                case "--msaa": result = result with { Antialiasing = AntialiasingMode.On }; break;
                case "--fixed-step": result = result with { FixedStep = true }; break;
                case "--size":
                    // A missing value becomes an empty string, which splits into one part and
                    // fails the length test below. The separator is a lower-case x, so 540X960 is
                    // refused as well.
                    string[] wh = (Next() ?? "").Split('x');
                    if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w) ||
                        !int.TryParse(wh[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) ||
                        w < WindowOptions.MinimumWidth || h < WindowOptions.MinimumHeight || w > WindowOptions.MaximumSide || h > WindowOptions.MaximumSide)
                    { error = SizeRefused; return result; }
                    result = result with { Width = w, Height = h };
                    break;
                case "--demo":
                    string? demo = Next();
                    if (demo is null || Array.IndexOf(Demos, demo) < 0)
                    { error = "--demo needs one of: " + string.Join(", ", Demos); return result; }
                    result = result with { Demo = demo };
                    break;
                case "--bot": result = result with { Bot = true }; break;
                case "--dev": result = result with { DevelopmentShortcuts = true }; break;
                case "--print-state": result = result with { PrintState = true }; break;
                case "--quit-on-outcome": result = result with { QuitOnOutcome = true }; break;
                case "--seed":
                    // TryParse returns false for null, so a missing value and a malformed one
                    // share this error. Negative seeds are accepted.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    { error = "--seed needs a whole number"; return result; }
                    result = result with { Seed = seed };
                    break;
                case "--speed":
                    // The invariant culture makes the decimal separator a point under any locale.
                    // The range is tested in the positive form so that NaN, which fails both
                    // comparisons, is refused.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float speed) || !(speed >= 0.1f && speed <= 8f))
                    { error = "--speed needs a number from 0.1 to 8"; return result; }
                    result = result with { Speed = speed };
                    break;
                case "--level":
                    string? level = Next();
                    // Resolve is called only to learn whether the level can be found; the record
                    // keeps the text as typed, so whoever loads the level resolves it again.
                    if (string.IsNullOrWhiteSpace(level) || Hexbrick.Content.LevelFiles.ShippedLevels.Resolve(level) is null)
                    { error = "--level needs a level file or one of: " + string.Join(", ", ShippedNames()); return result; }
                    result = result with { Level = level };
                    break;
                case "--seconds":
                    // NaN fails every comparison, so the range test is written to let only real numbers through.
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s >= 0 && s <= MaxSeconds))
                    { error = "--seconds needs a number of seconds from 0 to 360000 (100 hours)"; return result; }
                    result = result with { Seconds = s };
                    break;
                case "--frames":
                    // Zero is valid and differs from null: it is an explicit request to keep the
                    // window open. The upper limit, 360000 · 60 = 21600000, fits an int.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) || f < 0 || f > MaxFrameCount)
                    { error = "--frames needs a whole number of frames from 0 to 21600000"; return result; }
                    result = result with { Frames = f };
                    break;
                case "--capture":
                    var frames = new List<int>();
                    // Each part must be a positive whole number made of digits alone. "30,120"
                    // gives frames 30 and 120, while "30,,120", "+30" and "30, 120" are refused
                    // because of the empty part, the sign and the space.
                    foreach (string part in (Next() ?? "").Split(','))
                    {
                        if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        { error = "--capture needs frame numbers such as 30,120"; return result; }
                        frames.Add(n);
                    }
                    result = result with { CaptureFrames = frames };
                    break;
                case "--screenshots":
                    string? dir = Next();
                    // Only a missing or blank name is refused; whether the folder exists is not
                    // checked here.
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--screenshots needs a folder"; return result; }
                    result = result with { ScreenshotFolder = dir };
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return result;
            }
        }
        // Runs after the whole list is read, so the order of options does not matter: --bot --demo
        // look is refused just like --demo look --bot.
        error = Conflict(result);
        return result;
    }

    /// <summary>Options that are each well formed but cannot be honoured together.</summary>
    private static string? Conflict(CommandLine options)
    {
        // The tests run from top to bottom and only the first conflict is reported. For example,
        // --demo look --print-state stops here with the request for a level.
        if (options.Level is null && (options.PrintState || options.QuitOnOutcome))
            return "--print-state and --quit-on-outcome need a level: add --level NAME (for example --level first-steps)";
        if (options.Demo is not null && (options.Level is not null || options.Bot))
            return "--demo shows the look demo: it cannot be combined with --level or --bot";
        if (options.Seconds is not null && !options.Headless)
            return "--seconds needs --headless; in the window, --frames N ends the run";
        // Seconds without Headless has already been refused above, so this concerns headless runs
        // that give both lengths. Frames alone is valid with or without a window.
        if (options.Headless && options.Seconds is not null && options.Frames is not null)
            return "--seconds and --frames both say how long a headless run lasts: give one of them";
        // Either option is enough to be refused, even a screenshot folder with no frames to
        // capture.
        if (options.Headless && (options.CaptureFrames.Count > 0 || options.ScreenshotFolder is not null))
            return "--capture and --screenshots need the window: screenshots cannot be taken with --headless";
        // Null tells Parse that the options fit together, and becomes its error value.
        return null;
    }
}
