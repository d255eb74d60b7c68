/*
 * Checks, draws, generates and starts hex levels from the command line. Run picks a handler by the
 * first argument and hands back its exit code: 0 for success, 1 when a level or file cannot be
 * read, checked or written, and 2 from Fail when the arguments are wrong, while play passes on the
 * code of Program.Main. Results go to the output writer and complaints to the error writer, so the
 * two can be redirected apart. Render and Play read their level through Load, Validate reads each
 * file itself, and New builds one with GridLevelGenerator and checks it before anything is
 * written.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Hexbrick.Content.LevelFiles;

namespace Hexbrick.LevelTools;

/// <summary>
/// "levels validate [FILE…]", "levels render FILE --out PNG [--width PX]", "levels new --rows R --cols C
/// [--opponents N] [--holders N | --rings N --ring-radius R --angle A | --grid CxR --spacing S] [--name NAME]
/// [--out FILE]" and "levels play FILE [window options]".
/// </summary>
public static class LevelsCommand
{
    /// <summary>
    /// Printed by Help as a result and by Fail after an error. The indentation of the closing
    /// quotes is stripped from each line, so moving them shifts the text the user sees.
    /// </summary>
    public const string Usage = """
        Usage: Hexbrick levels validate [FILE...]
               Hexbrick levels render FILE --out PNG [--width PIXELS]
               Hexbrick levels new --rows R --cols C [--opponents N] [--name NAME] [--out FILE]
                                   [--holders N | --rings N --ring-radius R --angle DEG | --grid CxR --spacing S]
               Hexbrick levels play FILE [window options]
        """;

    /// <summary>
    /// Copies the arguments before dropping the command word, so the caller's list stays as it was
    /// and each handler sees only its own arguments.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (args.Count == 0) return Fail(errors, "a levels command is needed");
        var rest = new List<string>(args);
        rest.RemoveAt(0);
        return args[0] switch
        {
            "validate" => Validate(rest, output, errors),
            "render" => Render(rest, output, errors),
            "new" => New(rest, output, errors),
            "play" => Play(rest, errors),
            "--help" or "-h" => Help(output),
            _ => Fail(errors, $"unknown levels command '{args[0]}'"),
        };
    }

    private static int Help(TextWriter output)
    {
        output.WriteLine(Usage);
        return 0;
    }

    /// <summary>
    /// Reads each file and reports on it, counting faults instead of stopping, so one run shows the
    /// errors of all the files. The exit code is 1 if at least one failed.
    /// </summary>
    private static int Validate(List<string> files, TextWriter output, TextWriter errors)
    {
        int faults = 0;
        // Without file names the shipped set is checked: first the catalogue, then the level
        // files. A broken catalogue only adds a fault, and the levels are still read. When files
        // are named, the catalogue is left out.
        if (files.Count == 0)
        {
            try
            {
                LevelCatalogue catalogue = ShippedLevels.Catalogue();
                output.WriteLine($"ok    {ShippedLevels.Label(LevelCatalogueFile.FileName)} ({catalogue.Levels.Count} levels, loop from {catalogue.LoopStartIndex}{(catalogue.IsRandomAfterFinish ? ", shuffled" : "")})");
            }
            catch (LevelFileException e)
            {
                errors.WriteLine(e.Message);
                faults++;
            }
            files = ShippedLevels.LevelFiles();
            if (files.Count == 0) return Fail(errors, $"no level files in {ShippedLevels.Folder}");
        }
        foreach (string file in files)
        {
            string label = ShippedLevels.LabelOf(file);
            try
            {
                LevelDescription level = LevelFile.Read(file, label);
                // The character list includes the player, hence the minus one: a level with four
                // characters is reported with three opponents.
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"ok    {label} ({level.Name}: {level.HexList.Count} hexes, {level.BridgeList.Count} bridges, {level.CharacterList.Count - 1} opponents)"));
            }
            catch (LevelFileException e)
            {
                errors.WriteLine(e.Message);
                faults++;
            }
        }
        if (faults > 0) errors.WriteLine($"{faults} file(s) with errors");
        return faults == 0 ? 0 : 1;
    }

    /// <summary>
    /// Takes one level and its options in any order, draws it with LevelRenderer and saves it as
    /// PNG. Wrong arguments give 2, an unreadable level or unwritable picture 1.
    /// </summary>
    private static int Render(List<string> args, TextWriter output, TextWriter errors)
    {
        string? file = null, png = null;
        int width = 480;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // A trailing --out without a value leaves png null, which the check after the loop
                // reports. The ++i steps over the value so that it is not taken for the level
                // file.
                case "--out": png = i + 1 < args.Count ? args[++i] : null; break;
                case "--width":
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out width) || width < 64 || width > 4096)
                        return Fail(errors, "--width needs a whole number of pixels from 64 to 4096");
                    break;
                default:
                    // Just one level is drawn per call, so a second plain argument is refused, as
                    // is an unknown option.
                    if (file is not null || args[i].StartsWith("--", StringComparison.Ordinal)) return Fail(errors, $"unexpected '{args[i]}'");
                    file = args[i];
                    break;
            }
        }
        if (file is null || string.IsNullOrWhiteSpace(png)) return Fail(errors, "render needs a level FILE and --out PNG");
        LevelDescription? level = Load(file, errors);
        if (level is null) return 1;
        PixelCanvas picture = LevelRenderer.Render(level, width);
        try
        {
            // File.Create does not make missing folders, so they are made first. It does replace
            // an existing picture, unlike "levels new", which refuses to overwrite.
            string? folder = Path.GetDirectoryName(Path.GetFullPath(png));
            if (folder is not null) Directory.CreateDirectory(folder);
            using FileStream stream = File.Create(png);
            PngWriter.Write(stream, picture.Width, picture.Height, picture.Pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Hexbrick levels render: {png} cannot be written: {e.Message}");
            return 1;
        }
        output.WriteLine($"{png}: {picture.Width} x {picture.Height}");
        return 0;
    }

    /// <summary>
    /// Parses the options, chooses a holder layout, generates the level and validates it, then
    /// prints it or saves it to a new file. Nothing is written when an option or the level fails
    /// its check.
    /// </summary>
    private static int New(List<string> args, TextWriter output, TextWriter errors)
    {
        // Zero marks rows, cols, rings and gridCols as not given, which works because their
        // options accept nothing below 1. The other values are the defaults: one opponent and
        // three holders a hex.
        int rows = 0, cols = 0, opponents = 1, count = 3, rings = 0, gridCols = 0, gridRows = 0;
        float ringRadius = 1.5f, angle = 120f, spacing = 1.2f;
        string name = "New level";
        string? outFile = null;
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            // Each option here takes a value, so the next argument is consumed whatever it looks
            // like: "--rows --cols 4" tries to read "--cols" as the number of rows and fails.
            string? value = i + 1 < args.Count ? args[++i] : null;
            bool ok = option switch
            {
                "--rows" => Int(value, 1, 12, out rows),
                "--cols" => Int(value, 1, 12, out cols),
                "--opponents" => Int(value, 1, 3, out opponents),
                "--holders" => Int(value, 0, LevelRules.MaxHolders, out count),
                "--rings" => Int(value, 1, 4, out rings),
                "--ring-radius" => Float(value, out ringRadius),
                "--angle" => Float(value, out angle),
                "--spacing" => Float(value, out spacing),
                "--grid" => GridSize(value, out gridCols, out gridRows),
                "--name" => !string.IsNullOrWhiteSpace(name = value ?? ""),
                "--out" => !string.IsNullOrWhiteSpace(outFile = value),
                _ => false,
            };
            if (!ok) return Fail(errors, NewOptionExpects(option) is string expected ? $"{option} {value} is not understood; {option} needs {expected}" : $"{option} {value} is not understood");
        }
        if (rows == 0 || cols == 0) return Fail(errors, "new needs --rows and --cols (1 to 12 each)");
        // Rings win over a grid, and a grid over a plain count, whatever their order on the
        // command line. With "--holders 5 --grid 2x3" the count is ignored and each hex gets two
        // columns and three rows.
        HolderLayout holders = rings > 0 ? new HolderLayout { Kind = HolderLayoutKind.Rings, Rings = rings, Radius = ringRadius, Angle = angle }
            : gridCols > 0 ? new HolderLayout { Kind = HolderLayoutKind.Grid, Columns = gridCols, Rows = gridRows, Spacing = spacing }
            : HolderLayout.OfCount(count);
        LevelDescription level = GridLevelGenerator.Generate(name, rows, cols, opponents, holders);
        IReadOnlyList<string> problems = level.Validate();
        if (problems.Count > 0)
        {
            foreach (string p in problems) errors.WriteLine(p);
            return 1;
        }
        string text = LevelFile.Write(level);
        // Without --out the level text alone goes to the output, with no summary line, so it can
        // be piped straight into a file.
        if (outFile is null)
        {
            output.Write(text);
            return 0;
        }
        // Gives a clear message for the usual case. CreateNew below still refuses a file that
        // appears after this check, and that ends in the catch with exit code 1.
        if (File.Exists(outFile) || Directory.Exists(outFile)) return Fail(errors, $"{outFile} exists already; choose another name");
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(outFile));
            if (folder is not null) Directory.CreateDirectory(folder);
            // The writer is disposed at the end of the try block, so an error while flushing the
            // last text is caught too, and the success line is printed only once the file is
            // closed.
            using var writer = new StreamWriter(new FileStream(outFile, FileMode.CreateNew, FileAccess.Write));
            writer.Write(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Hexbrick levels new: {outFile} cannot be written: {e.Message}");
            return 1;
        }
        output.WriteLine($"{outFile}: {level.HexList.Count} hexes");
        return 0;
    }

    /// <summary>
    /// Loads the level just to report a bad file before the game starts, then drops the result.
    /// Program.Main gets the name as typed after --level, followed by the remaining arguments
    /// unchanged.
    /// </summary>
    private static int Play(List<string> args, TextWriter errors)
    {
        if (args.Count == 0) return Fail(errors, "play needs a level FILE");
        if (Load(args[0], errors) is null) return 1;
        var options = new List<string> { "--level", args[0] };
        options.AddRange(args.GetRange(1, args.Count - 1));
        return Program.Main(options.ToArray());
    }

    /// <summary>
    /// Tries the text as a path first and then as a shipped level's name, so an existing file hides
    /// a shipped level of the same name. On null the reason is already printed, and callers just
    /// return 1.
    /// </summary>
    private static LevelDescription? Load(string file, TextWriter errors)
    {
        string? path = File.Exists(file) ? file : ShippedLevels.Resolve(file);
        if (path is null)
        {
            errors.WriteLine($"{file}: there is no such level file");
            return null;
        }
        try
        {
            return LevelFile.Read(path, File.Exists(file) ? file : ShippedLevels.LabelOf(path));
        }
        catch (LevelFileException e)
        {
            errors.WriteLine(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Describes the accepted values for the error message, or gives null for an unknown option.
    /// The ranges repeat those in the option switch of New and must change together with them.
    /// </summary>
    private static string? NewOptionExpects(string option) => option switch
    {
        "--rows" or "--cols" => "a whole number from 1 to 12",
        "--opponents" => "a whole number from 1 to 3",
        "--holders" => $"a whole number from 0 to {LevelRules.MaxHolders}",
        "--rings" => "a whole number from 1 to 4",
        "--ring-radius" or "--angle" or "--spacing" => "a number above 0 and below 100",
        "--grid" => "columns x rows, each from 1 to 6, such as 2x3",
        "--name" or "--out" => "a name that is not empty",
        _ => null,
    };

    /// <summary>
    /// Missing text (null) fails to parse and so counts as invalid. Parsing ignores the machine's
    /// culture.
    /// </summary>
    private static bool Int(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// Both bounds are exclusive. NaN fails the comparisons and infinity the upper one, and "1,5"
    /// is refused because the decimal sign is a point on every machine.
    /// </summary>
    private static bool Float(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0f && value < 100f;

    /// <summary>
    /// Columns come first: "2x3" gives cols 2 and rows 3. "2x3x1" has three parts and "2X3" only
    /// one, so both are refused.
    /// </summary>
    private static bool GridSize(string? text, out int cols, out int rows)
    {
        cols = rows = 0;
        string[] parts = (text ?? "").Split('x');
        return parts.Length == 2 && Int(parts[0], 1, 6, out cols) && Int(parts[1], 1, 6, out rows);
    }

    /// <summary>
    /// Reports a wrong call, with the usage below it, and returns 2 for the caller to pass on as
    /// the exit code.
    /// </summary>
    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine("Hexbrick levels: " + message);
        errors.WriteLine(Usage);
        return 2;
    }
}
