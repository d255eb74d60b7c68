using Hexbrick.Content.Play;
using Hexbrick.Engine;

namespace Hexbrick.Content.Building;

/// <summary>
/// The HUD: a canvas with the capture meter, the player's joystick and the leaderboard with a bar per team of the
/// colour table; for players, laid out with the floating joystick, the start hint and the outcome banner.
/// </summary>
internal static class HudBuilder
{
    public static void Build(BuiltLevel level)
    {
        GameProperties props = level.Properties;
        var hud = LevelBuilder.UiChild(level.Root, "HUD");
        hud.AddComponent<Canvas>();

        var meterObject = LevelBuilder.UiChild(hud, "CaptureMeter");
        CaptureFillerUI meter = meterObject.AddComponent<CaptureFillerUI>();
        var bg = LevelBuilder.UiChild(meterObject, "BG");
        meter.BG = bg.AddComponent<Image>();
        var load = LevelBuilder.UiChild(meterObject, "Load");
        Image fill = load.AddComponent<Image>();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillAmount = 0f;
        meter.Load = fill;
        bg.SetActive(false);
        load.SetActive(false);
        level.Meter = meter;

        var stick = LevelBuilder.UiChild(hud, "Joystick");
        level.Joystick = stick.AddComponent<DynamicJoystick>();

        var boardObject = LevelBuilder.UiChild(hud, "LeaderBoard");
        LeaderBoard board = boardObject.AddComponent<LeaderBoard>();
        int bars = 0;
        for (int i = 0; i < props.ColorDatas.Length; i++)
        {
            if (props.ColorDatas[i].characterType != EnemyType.None) bars = i + 1;
        }
        board.LeaderSliders = new Slider[bars];
        for (int i = 0; i < bars; i++)
        {
            var bar = LevelBuilder.UiChild(boardObject, $"Bar {props.ColorDatas[i].characterType}");
            Slider slider = bar.AddComponent<Slider>();
            slider.interactable = false;
            var label = LevelBuilder.UiChild(bar, "Label");
            label.AddComponent<Text>().text = "%0";
            board.LeaderSliders[i] = slider;
        }
        level.Board = board;
    }

    /// <summary>Lays the HUD out for a player; needs the characters and the main camera in place.</summary>
    public static void LayOut(BuiltLevel level, bool touchControl) => level.Hud = LevelHud.Build(level, level.Camera, touchControl);
}
