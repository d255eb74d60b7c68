using System;
using System.Globalization;
using System.Text;

namespace Hexbrick.Simulation;

/// <summary>
/// The lines a <see cref="WorkerProcessRunner"/> and its <see cref="MatchWorker"/>s exchange. A request is the seed,
/// the level's label and the level file's text (both base64, so that neither can break the line); an answer is
/// the seed, the outcome, the game seconds and the wall seconds, numbers written so that they read back exactly.
/// </summary>
internal static class WorkerProtocol
{
    public const string ErrorPrefix = "error ";

    public static string Request(int seed, string label, string levelJson) => string.Create(CultureInfo.InvariantCulture,
        $"{seed} {Convert.ToBase64String(Encoding.UTF8.GetBytes(label))} {Convert.ToBase64String(Encoding.UTF8.GetBytes(levelJson))}");

    public static bool TryReadRequest(string line, out int seed, out string label, out string levelJson)
    {
        seed = 0;
        label = levelJson = "";
        string[] parts = line.Split(' ');
        if (parts.Length != 3 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed)) return false;
        try
        {
            label = Encoding.UTF8.GetString(Convert.FromBase64String(parts[1]));
            levelJson = Encoding.UTF8.GetString(Convert.FromBase64String(parts[2]));
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    public static string Answer(MatchResult r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Seed} {r.Outcome} {r.GameSeconds:R} {r.WallSeconds:R}");

    public static bool TryReadAnswer(string? line, string level, out MatchResult result)
    {
        result = null!;
        string[] parts = (line ?? "").Split(' ');
        if (parts.Length != 4) return false;
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return false;
        if (!Enum.TryParse(parts[1], ignoreCase: false, out MatchOutcome outcome) || !Enum.IsDefined(outcome) || int.TryParse(parts[1], out _)) return false;
        if (!double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double game)) return false;
        if (!double.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out double wall)) return false;
        result = new MatchResult(level, seed, outcome, game, wall);
        return true;
    }
}
