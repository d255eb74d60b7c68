using System.Globalization;
using Hexbrick.Engine;
using Tesimor.Utility.Debugger;

/// <summary>
/// The development overlay on F3: the frame rate (a running average of real frame time, so it reads true while
/// the game is paused) and bars for the frame time, the game's time scale and the bricks the player carries.
/// </summary>
public class DebugOverlay : MonoBehaviour
{
    public const string RateName = "FPS";
    public const string FrameName = "Frame ms";
    public const string TimeScaleName = "Time scale";
    public const string BricksName = "Bricks";

    public ECDebuggerCanvas canvas = null!;
    private float averageFrame = 1f / 60f;
    private readonly char[] digits = new char[16];

    public bool Visible => canvas.gameObject.activeSelf;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F3)) canvas.gameObject.SetActive(!canvas.gameObject.activeSelf);
        float frame = Time.unscaledDeltaTime;
        if (frame > 0f) averageFrame += (frame - averageFrame) * 0.1f;
        if (!Visible) return;

        int rate = (int)Mathf.Ceil(1f / Mathf.Max(averageFrame, 1e-4f));
        canvas.DrawText(RateName, new Rect(36f, -430f, 420f, 70f), Anchors.TopLeft, Rate(rate), new Color(0.6f, 1f, 0.7f, 1f), 56, FontStyle.Bold);
        canvas.DrawProgress(FrameName, new Rect(36f, -505f, 420f, 56f), Anchors.TopLeft, averageFrame * 1000f, 50f, true);
        canvas.DrawProgress(TimeScaleName, new Rect(36f, -570f, 420f, 56f), Anchors.TopLeft, Time.timeScale, 1f, true);
        BackpackController? pack = PlayerPack();
        canvas.DrawProgress(BricksName, new Rect(36f, -635f, 420f, 56f), Anchors.TopLeft, pack is null ? 0f : pack.NumberOfBrick(), BackpackController.PlayerCapacity, true);
    }

    private string Rate(int rate)
    {
        if (!rate.TryFormat(digits, out int n, provider: CultureInfo.InvariantCulture)) return "FPS";
        return string.Concat("FPS ", new string(digits, 0, n));
    }

    private BackpackController? pack;

    private BackpackController? PlayerPack()
    {
        if (Exists(pack) && pack.isActiveAndEnabled) return pack;
        pack = null;
        PlayerMovement? player = FindObjectOfType<PlayerMovement>();
        if (Exists(player)) pack = player.backpackController;
        return pack;
    }
}
