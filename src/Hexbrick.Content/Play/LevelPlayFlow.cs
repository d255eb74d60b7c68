using System;
using System.Globalization;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Content.Play;

/// <summary>
/// The flow of a level played on its own: the level waits for the first touch — a press on the play area
/// (the touch joystick takes it), a steering key or the gamepad stick — and then starts; with the bot in
/// charge, the bot's first touch comes by itself a moment after load. The outcome is written to the log
/// ("LevelSuccess" or "LevelFail", then the time played) and shown on the HUD; on request the application
/// quits a little later.
/// </summary>
public sealed class LevelPlayFlow : MonoBehaviour
{
    public const string StartedLine = "LevelStart";
    public const string SuccessLine = "LevelSuccess";
    public const string FailLine = "LevelFail";

    /// <summary>The HUD's touch joystick: a press on it is the first touch.</summary>
    public Tesimor.InputSystem.Joystick? stick;

    /// <summary>Start by itself <see cref="autoStartDelay"/> seconds after load (the bot's first touch).</summary>
    public bool autoStart;

    public float autoStartDelay = 1.5f;

    /// <summary>Quit the application <see cref="quitDelay"/> seconds (real time) after the outcome.</summary>
    public bool quitOnOutcome;

    public float quitDelay = 1.5f;

    public LevelHud? hud;

    /// <summary>How the outcome line names the level.</summary>
    public string levelName = "Level";

    private bool started;
    private bool decided;
    private float startTime;
    private float loadTime;
    private float quitAt = -1f;
    private readonly GameEventHandler succeeded;
    private readonly GameEventHandler failed;

    public LevelPlayFlow()
    {
        succeeded = _ => Decide(won: true);
        failed = _ => Decide(won: false);
    }

    public bool Started => started;

    /// <summary>Set once the level is won or lost.</summary>
    public bool Decided => decided;

    /// <summary>True when the level was won; meaningful once <see cref="Decided"/>.</summary>
    public bool Won { get; private set; }

    /// <summary>Game seconds from the start to the outcome.</summary>
    public float PlayedSeconds { get; private set; }

    protected override void Start()
    {
        loadTime = Time.time;
        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.LevelSuccess, succeeded, true);
        bus.Register(EventTypes.LevelFail, failed, true);
    }

    protected override void Update()
    {
        if (!started && FirstTouch()) Begin();
        if (quitAt >= 0f && Time.unscaledTime >= quitAt)
        {
            quitAt = -1f;
            Application.Quit();
        }
    }

    private bool FirstTouch()
    {
        if (autoStart) return Time.time - loadTime >= autoStartDelay;
        if (stick is not null && stick.IsAlive && stick.IsPressed) return true;
        return MathF.Abs(Input.GetAxisRaw("Horizontal")) > 0.1f || MathF.Abs(Input.GetAxisRaw("Vertical")) > 0.1f;
    }

    /// <summary>Starts the level now (the first touch); a second call does nothing.</summary>
    public void Begin()
    {
        if (started) return;
        started = true;
        startTime = Time.time;
        hud?.ShowStartHint(false);
        Debug.Log(StartedLine);
        EventRunner.LevelStart();
    }

    private void Decide(bool won)
    {
        if (decided) return;
        decided = true;
        Won = won;
        PlayedSeconds = Time.time - startTime;
        Debug.Log(won ? SuccessLine : FailLine);
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"{levelName} {(won ? "won" : "lost")} after {PlayedSeconds:F1} s of play"));
        hud?.ShowOutcome(won);
        if (quitOnOutcome) quitAt = Time.unscaledTime + quitDelay;
    }
}
