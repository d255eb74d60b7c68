using Hexbrick.Content.Building;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Game.Tests.UI;

/// <summary>A headless hub with the game's menus (and, when asked, its audio), with every bus event recorded in order.</summary>
internal sealed class MenuRun : IDisposable
{
    public const float Frame = 0.01f;

    /// <param name="open">Raise the end of loading, as the level loader does once the first level is in place, so the iris opens.</param>
    public MenuRun(bool sound = false, bool open = true)
    {
        Host = new HeadlessHost(frameDelta: Frame);
        LevelServices.Create(sound: sound, menus: true);
        Menus = MainManager.Instance.MenuManager;
        EventManager bus = MainManager.Instance.EventManager;
        foreach (EventTypes type in Enum.GetValues<EventTypes>())
        {
            EventTypes t = type;
            bus.Register(t, args => Raised.Add((t, args, Time.unscaledTime)), false);
        }
        Host.Step();
        if (open) EventRunner.LoadSceneFinish();
    }

    public HeadlessHost Host { get; }
    public MenuManager Menus { get; }
    public List<(EventTypes Type, Tesimor.Managers.Events.EventArgs? Args, float RealTime)> Raised { get; } = new();

    public int Count(EventTypes type) => Raised.Count(r => r.Type == type);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public void Dispose() => Host.Dispose();
}
