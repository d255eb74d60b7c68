namespace Hexbrick.Desktop.Tests;

/// <summary>Screenshots taken in a running game's window, as a player takes them (F12).</summary>
internal static class WindowShots
{
    /// <summary>F12 in the window; the path of the screenshot it saved, kept under a name of its own.</summary>
    public static string Take(RunningGame game, XdoTool window)
    {
        const string Saved = "Screenshot saved: ";
        for (int attempt = 0; ; attempt++)
        {
            int from = game.LineCount;
            window.Tap("F12");
            try
            {
                int at = game.WaitForLine(l => l.StartsWith(Saved, StringComparison.Ordinal), TimeSpan.FromSeconds(attempt < 4 ? 3 : 20), from);
                string path = game.LinesFrom(at)[0][Saved.Length..].Trim();
                string kept = Path.Combine(game.DataFolder, "kept-" + Guid.NewGuid().ToString("N") + ".png");
                File.Copy(path, kept);
                return kept;
            }
            catch (TimeoutException) when (attempt < 4)
            {
            }
        }
    }

    /// <summary>With HEXBRICK_DOCS_SHOTS set, the screenshot also goes to that folder (the README's pictures).</summary>
    public static void CopyForDocs(string shot, string name)
    {
        string? docs = Environment.GetEnvironmentVariable("HEXBRICK_DOCS_SHOTS");
        if (!string.IsNullOrEmpty(docs)) File.Copy(shot, Path.Combine(docs, name), overwrite: true);
    }
}
