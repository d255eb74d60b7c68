using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using Tesimor.Managers.Menu;

/// <summary>
/// The pause and settings screen: opening it fades it in, plays its opening animation, eases the game's time to
/// a stop over real time and announces the pause; closing reverses it all. It holds the sound, music and
/// vibration switches, a restart control, and privacy and rating controls that open panels of their own.
/// </summary>
public class SettingsPanel : PanelManager
{
    public const float TimeEaseSeconds = 0.3f;

    internal Animator? animator;
    internal ECToggle soundToggle = null!;
    internal ECToggle musicToggle = null!;
    internal ECToggle vibToggle = null!;

    /// <summary>What the game keeps and where; opened by <see cref="Privacy"/>.</summary>
    internal PanelManager? privacyPanel;

    /// <summary>A thank-you note; opened by <see cref="Rating"/>, since there is no store page to rate on.</summary>
    internal PanelManager? ratingPanel;

    /// <summary>Open: shown or fading in, and not yet asked to close.</summary>
    public bool IsOpen { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        SettingsManager settings = MainManager.Instance.SettingsManager;
        soundToggle.Setup(settings.SoundFx, OnSoundChange);
        musicToggle.Setup(settings.Music, OnMusicChange);
        vibToggle.Setup(settings.VibOn, OnVibrationChange);
        privacyPanel?.Initialize();
        ratingPanel?.Initialize();
    }

    public void Open()
    {
        IsOpen = true;
        Appear(null);
        animator?.Play("Open", 0, 0f);
        TimeManager.SetTime(0f, TimeEaseSeconds, Ease.OutCirc);
        MainManager.Instance.EventManager.InvokeEvent(EventTypes.OnPause, null);
    }

    public void Exit()
    {
        IsOpen = false;
        Disappear();
        animator?.Play("Close", 0, 0f);
        TimeManager.SetTime(1f, TimeEaseSeconds, Ease.OutCirc);
        MainManager.Instance.EventManager.InvokeEvent(EventTypes.OnResume, null);
        privacyPanel?.Disappear();
        ratingPanel?.Disappear();
    }

    public void OnSoundChange(bool value) => MainManager.Instance.SettingsManager.SoundFx = value;

    public void OnMusicChange(bool value) => MainManager.Instance.SettingsManager.Music = value;

    public void OnVibrationChange(bool value)
    {
        MainManager.Instance.SettingsManager.ChangeVib(value);
        MainManager.Instance.EventManager.InvokeEvent(EventTypes.VibrationChange, new BoolArgs(value));
    }

    public void Restart()
    {
        MainManager.Instance.EventManager.InvokeEvent(EventTypes.OnRestartClick, null);
        EventRunner.LoadSceneStart(false);
        Exit();
    }

    public void Privacy() => privacyPanel?.Appear(null);

    public void Rating() => ratingPanel?.Appear(null);
}
