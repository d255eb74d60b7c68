/*
 * Checks the level commands (validate, render, new, play) and the simulate command by starting the
 * real executable and reading its exit code, output, errors and files. Tool starts those commands,
 * while Broken and GameWithCatalogue prepare bad input: a level with an unknown owner, and a copy
 * of the game with another catalogue. A few tests skip the process and call LevelRenderer or
 * LevelSummary directly, where exact sizes and numbers matter. In the cases here, exit code 1 goes
 * with a level, catalogue or file that can't be used, and 2 with a refused option or an existing
 * output file.
 */
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Engine.Raylib;
using Hexbrick.LevelTools;
using Hexbrick.Simulation;

namespace Hexbrick.Desktop.Tests;

/// <summary>The executable's level tools and the simulation, run as a designer would run them.</summary>
public sealed class LevelToolTests
{
    /// <summary>
    /// Applies to each process run, so a test that starts two gets this long for each.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>A sub-command must come first on the command line: no console options before it.</summary>
    private static GameProcess.Result Tool(params string[] args) => GameProcess.Run(Timeout, new GameProcess.Settings { Quiet = true }, args);

    /// <summary>
    /// Writes broken.json into the folder and returns its path. The catalogue test ignores the
    /// result and relies on that fixed file name.
    /// </summary>
    private static string Broken(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "broken.json");
        // The searched text must match the level file character for character, spaces included.
        // Without a match Replace returns the text unchanged, the copy stays valid, and the
        // callers miss the error they expect.
        File.WriteAllText(path, File.ReadAllText(TestLevels.ThreeCorners)
            .Replace("{ \"q\": 0, \"r\": 0, \"island\": 0, \"holders\": 3 }", "{ \"q\": 0, \"r\": 0, \"island\": 0, \"owner\": \"Enemy5\", \"holders\": 3 }", StringComparison.Ordinal));
        return path;
    }

    [Fact]
    public void Validate_passes_every_shipped_level_and_fails_a_broken_file_with_its_message()
    {
        GameProcess.Result shipped = Tool("levels", "validate");
        Assert.True(shipped.ExitCode == 0, shipped.Output + shipped.Errors);
        // Spells out the shipped catalogue's level count, loop start and shuffling, so a change to
        // any of these must be made here too.
        Assert.Contains("ok    Levels/catalogue.json (12 levels, loop from 2, shuffled)", shipped.Output, StringComparison.Ordinal);
        Assert.Contains("ok    Levels/04-crossing.json", shipped.Output, StringComparison.Ordinal);

        string broken = Broken(GameProcess.NewTempFolder("validate"));
        // One good and one bad file in the same call: the good one must still be reported as ok on
        // the output, while the bad one goes to the errors and sets the exit code.
        GameProcess.Result run = Tool("levels", "validate", TestLevels.ThreeCorners, broken);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("ok    " + TestLevels.ThreeCorners, run.Output, StringComparison.Ordinal);
        Assert.Contains(broken + ": hexes[0]: owner: 'Enemy5' is not a team", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Render_writes_a_picture_of_the_level()
    {
        string png = Path.Combine(GameProcess.NewTempFolder("render"), "level.png");
        GameProcess.Result run = Tool("levels", "render", TestLevels.ThreeCorners, "--out", png, "--width", "300");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        ScreenshotPixels picture = Screenshots.Load(png);
        Assert.Equal(300, picture.Width);
        ScreenColours.AssertNotBlank(picture);
    }

    [Fact]
    public void A_tall_narrow_level_is_drawn_at_the_asked_width_within_the_tallest_picture()
    {
        // Islands zigzag north over the longest bridges, alternating the two directions that climb.
        var tower = new LevelDescription { Name = "Tower" }.Hex(0, 0, EnemyType.Player, 3, island: 0).Player(0, 0);
        (int q, int r) at = (0, 0);
        // With L as the longest bridge, the hexes go (0,0), (0,L), (-L,2L), (-L,3L) and so on to
        // (-5L,10L). That makes 11 islands joined by 10 bridges, far taller than wide.
        for (int i = 1; i <= 10; i++)
        {
            (int q, int r) next = i % 2 == 1 ? (at.q, at.r + LevelRules.MaxBridgeLength) : (at.q - LevelRules.MaxBridgeLength, at.r + LevelRules.MaxBridgeLength);
            tower.Hex(next.q, next.r, EnemyType.None, 3, island: i).Bridge(at.q, at.r, next.q, next.r);
            at = next;
        }
        // Proves the tower is a level the rules accept, so the size checks below speak of one that
        // could really be made.
        Assert.Empty(tower.Validate());
        PixelCanvas picture = LevelRenderer.Render(tower, 480);
        Assert.Equal(480, picture.Width);
        // The height must land on the limit or one pixel under it, which shows that the limit was
        // reached, while the width above stayed as asked.
        Assert.InRange(picture.Height, LevelRenderer.MaxHeight - 1, LevelRenderer.MaxHeight);
    }

    [Fact]
    public void New_writes_a_grid_level_that_validates_and_refuses_to_overwrite_a_file()
    {
        string folder = GameProcess.NewTempFolder("new");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "grid.json");
        GameProcess.Result made = Tool("levels", "new", "--rows", "4", "--cols", "5", "--opponents", "2", "--rings", "1", "--angle", "90", "--out", file);
        Assert.True(made.ExitCode == 0, made.Output + made.Errors);
        Assert.Contains("\"kind\": \"rings\"", File.ReadAllText(file), StringComparison.Ordinal);
        GameProcess.Result valid = Tool("levels", "validate", file);
        Assert.True(valid.ExitCode == 0, valid.Output + valid.Errors);
        // 4 rows of 5 columns give the 20 hexes, and the 2 opponents come from the option.
        // Validating the written file shows that the tool can read back what it writes.
        Assert.Contains("(New level: 20 hexes, 0 bridges, 2 opponents)", valid.Output, StringComparison.Ordinal);

        // Same path as before with a different grid size, so the refusal must come from the file
        // being there.
        GameProcess.Result again = Tool("levels", "new", "--rows", "2", "--cols", "2", "--out", file);
        Assert.Equal(2, again.ExitCode);
        Assert.Contains("exists already", again.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each value lies just outside its range: 0 below 1, 13 above 12, and 7 columns above 6.
    /// </summary>
    [Theory]
    [InlineData("--opponents", "0", "--opponents 0 is not understood; --opponents needs a whole number from 1 to 3")]
    [InlineData("--rows", "13", "--rows 13 is not understood; --rows needs a whole number from 1 to 12")]
    [InlineData("--grid", "7x1", "--grid 7x1 is not understood; --grid needs columns x rows, each from 1 to 6, such as 2x3")]
    public void New_refuses_a_value_out_of_range_saying_what_it_needs(string option, string value, string message)
    {
        // The base options are within range, so only the added pair can be refused. In the --rows
        // case the option appears twice, 2 and then 13, and the message must name the later value.
        var args = new List<string> { "levels", "new", "--rows", "2", "--cols", "3" };
        args.AddRange(new[] { option, value });
        GameProcess.Result run = Tool(args.ToArray());
        Assert.Equal(2, run.ExitCode);
        // The line break is part of the expected text, so the message must be the whole first
        // line; more text may follow it.
        Assert.StartsWith("Hexbrick levels: " + message + Environment.NewLine, run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void New_makes_a_missing_folder_and_reports_a_file_in_the_way_without_crashing()
    {
        // Two folder levels, the temporary one and "levels" within it, so the tool has to create
        // the file's parent folder.
        string nested = Path.Combine(GameProcess.NewTempFolder("new-folder"), "levels", "grid.json");
        GameProcess.Result made = Tool("levels", "new", "--rows", "2", "--cols", "3", "--out", nested);
        Assert.True(made.ExitCode == 0, made.Output + made.Errors);
        Assert.True(File.Exists(nested));

        // Uses the grid.json just written as if it were a folder. Nothing can be created beneath a
        // file, so the write has to fail on disk although the options are fine.
        string blocked = Path.Combine(nested, "grid.json");
        GameProcess.Result refused = Tool("levels", "new", "--rows", "2", "--cols", "3", "--out", blocked);
        Assert.Equal(1, refused.ExitCode);
        // The text after the last colon is left open, and only the part the tool words itself is
        // compared.
        Assert.StartsWith($"Hexbrick levels new: {blocked} cannot be written: ", refused.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Play_opens_the_level_file_in_the_window()
    {
        GameProcess.RequireDisplay();
        // The bot supplies the input that starts play; without a first touch the level would wait
        // and LevelStart would be missing from the log.
        GameProcess.Result run = Tool("levels", "play", TestLevels.ThreeCorners, "--bot", "--fixed-step", "--no-msaa", "--frames", "200");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("Frames: 200", run.Output, StringComparison.Ordinal);
        Assert.Contains("LevelStart", File.ReadAllText(Path.Combine(run.DataFolder, "hexbrick.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_seeds_print_the_same_matches_and_table()
    {
        string[] args = { "simulate", "--level", "first-bridge", "--seeds", "2", "--first-seed", "5", "--matches" };
        GameProcess.Result first = Tool(args), second = Tool(args);
        Assert.True(first.ExitCode == 0, first.Output + first.Errors);
        // The table's last column changes from run to run, so it is cut off first: "| A | 2 | 35
        // |" loses its closing bar, then everything from the last bar left, which leaves "| A | 2
        // ".
        Assert.Equal(Reproducible(first.Output), Reproducible(second.Output));
        Assert.Contains("First Bridge seed 5: ", first.Output, StringComparison.Ordinal);
        Assert.Contains(SimulationTable.Header, first.Output, StringComparison.Ordinal);
        Assert.Contains("| First Bridge | 2 |", first.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_malformed_level_in_the_catalogue_is_skipped_with_its_message_and_the_next_is_played()
    {
        string folder = GameProcess.NewTempFolder("catalogue");
        Broken(folder);
        File.Copy(TestLevels.ThreeCorners, Path.Combine(folder, "three-corners.json"));
        // Must name the files exactly as they were written above. The broken level comes first, so
        // the simulation has to get past it to reach the good one.
        File.WriteAllText(Path.Combine(folder, "catalogue.json"),
            """{ "formatVersion": 1, "levels": ["broken.json", "three-corners.json"], "loopStartIndex": 0, "isRandomAfterFinish": false }""");
        GameProcess.Result run = Tool("simulate", "--folder", folder, "--seeds", "1");
        // Still a failing exit code, although the second level was played and has its row in the
        // table.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(Path.Combine(folder, "broken.json") + ": hexes[0]: owner: 'Enemy5' is not a team", run.Errors, StringComparison.Ordinal);
        Assert.Contains("| Three Corners | 1 | 1 | 0 | 0 |", run.Output, StringComparison.Ordinal);
    }

    /// <summary>A copy of the built game whose shipped catalogue is <paramref name="catalogue"/>; the native libraries are linked, not copied.</summary>
    private static string GameWithCatalogue(string catalogue)
    {
        // The caller owns this folder and deletes it, finding it from the returned path of the
        // dll.
        string folder = GameProcess.NewTempFolder("game-copy");
        string built = AppContext.BaseDirectory;
        Directory.CreateDirectory(folder);
        foreach (string file in Directory.EnumerateFiles(built))
        {
            // Takes only the top folder's files. Besides the assemblies the game needs the .json
            // files, since the dotnet host reads the .deps.json and .runtimeconfig.json beside the
            // dll.
            if (file.EndsWith(".dll", StringComparison.Ordinal) || file.EndsWith(".json", StringComparison.Ordinal)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }
        // A recursive delete removes this link itself and doesn't follow it, so cleaning up the
        // copy leaves the built game's libraries in place.
        Directory.CreateSymbolicLink(Path.Combine(folder, "runtimes"), Path.Combine(built, "runtimes"));
        foreach (string file in Directory.EnumerateFiles(Path.Combine(built, "Content"), "*", SearchOption.AllDirectories))
        {
            // The path relative to the build folder keeps the Content tree's shape. File.Copy
            // doesn't create folders, hence the call that follows.
            string copy = Path.Combine(folder, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        // Has to come after the loop: File.Copy without the overwrite flag throws when the target
        // exists, so a catalogue written earlier would stop the copying.
        File.WriteAllText(Path.Combine(folder, "Content", "Levels", "catalogue.json"), catalogue);
        return Path.Combine(folder, "Hexbrick.dll");
    }

    /// <summary>
    /// Both catalogues are well-formed JSON with every field present, so the refusal comes from
    /// their content: an empty list, and a name that leads out of the levels folder.
    /// </summary>
    [Theory]
    [InlineData("""{ "formatVersion": 1, "levels": [], "loopStartIndex": 0, "isRandomAfterFinish": false }""", "Levels/catalogue.json: levels: the catalogue lists no level")]
    [InlineData("""{ "formatVersion": 1, "levels": ["../../outside.json"], "loopStartIndex": 0, "isRandomAfterFinish": false }""", "Levels/catalogue.json: levels[0]: '../../outside.json' is not the name of a level file in the levels folder")]
    public void A_catalogue_that_cannot_be_used_ends_the_game_with_its_message_and_the_level_exit_code(string catalogue, string message)
    {
        string game = GameWithCatalogue(catalogue);
        // Declared outside the try so that the assertions can run after the copy is deleted. The
        // log is read then as well, so the data folder must not lie inside the copy.
        GameProcess.Result run;
        try
        {
            run = GameProcess.Run(Timeout, new GameProcess.Settings { Quiet = true, Executable = game }, "--headless", "--seconds", "1");
        }
        finally
        {
            // In the finally block, so the copy goes even when the run throws.
            Directory.Delete(Path.GetDirectoryName(game)!, recursive: true);
        }
        Assert.Equal(1, run.ExitCode);
        // Equality rather than Contains: the message must be all there is on the error stream,
        // with no stack trace around it.
        Assert.Equal(message, run.Errors.Trim());
        Assert.Contains("ERROR: " + message, File.ReadAllText(Path.Combine(run.DataFolder, "hexbrick.log")), StringComparison.Ordinal);
    }

    /// <summary>Every line, with the table's last column (this machine's speed) cut off.</summary>
    private static List<string> Reproducible(string output) => output.Split('\n')
        .Select(l => l.TrimEnd('\r'))
        .Select(l => l.StartsWith("| ", StringComparison.Ordinal) ? l[..l.TrimEnd('|', ' ').LastIndexOf('|')] : l)
        .ToList();

    /// <summary>
    /// An even count averages the middle two for the median: 5 and 6 give 5.5. The 90th percentile
    /// is instead a value from the list, at rank 0.9 times the count rounded up: 9 of 10, and 9.9
    /// becomes the 10th of 11.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, double.NaN, double.NaN)]
    [InlineData(new double[] { 7 }, 7, 7)]
    [InlineData(new double[] { 1, 2 }, 1.5, 2)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 5.5, 9)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, 6, 10)]
    public void Medians_and_90th_percentiles_of_match_lengths(double[] sorted, double median, double p90)
    {
        // Works for the empty list too, because Assert.Equal treats two NaN values as equal,
        // unlike the == operator.
        Assert.Equal(median, LevelSummary.Percentile(sorted, 0.5));
        Assert.Equal(p90, LevelSummary.Percentile(sorted, 0.9));
    }
}
