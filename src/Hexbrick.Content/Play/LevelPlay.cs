using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Tesimor.Managers;

namespace Hexbrick.Content.Play;

/// <summary>
/// Puts one level into the current scene to be played on its own (a designer's play, a scripted run): the managers
/// it needs in the game look, the level, and the flow that waits for the first touch and reports the outcome; with
/// the bot in charge, the bot. Finally the level objects are set up by priority, as the level flow does once a
/// level is in place.
/// </summary>
public static class LevelPlay
{
    public static BuiltLevel Start(LevelDescription level, LevelPlayOptions? options = null)
    {
        options ??= new LevelPlayOptions();
        LevelServices managers = LevelServices.Create(look: options.Look ?? LevelLook.Game);
        BuiltLevel built = LevelBuilder.Build(level, managers);

        var flowObject = new GameObject("Flow");
        flowObject.transform.SetParent(built.Root.transform, false);
        LevelPlayFlow flow = flowObject.AddComponent<LevelPlayFlow>();
        flow.stick = built.Hud?.Stick;
        flow.hud = built.Hud;
        flow.levelName = level.Name;
        flow.autoStart = options.Bot;
        flow.quitOnOutcome = options.QuitOnOutcome;
        built.Flow = flow;
        if (options.Bot) built.AddBot(options.BotBricks);

        ECMonoBehaviour.Initialize();
        return built;
    }
}
