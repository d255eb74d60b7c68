using System;
using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Storage;
using Hexbrick.Engine.UserInput;

namespace Hexbrick.Engine.Hosting;

/// <summary>
/// Runs the engine's frame loop without a window, on simulated time: a test of 30 game seconds takes
/// milliseconds. Creating a host starts a fresh world and clears all global state.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameDelta = 1f / 60f;

    /// <param name="store">The key-value store the game saves into; a fresh in-memory one when not given.</param>
    public HeadlessHost(int seed = 0, float frameDelta = DefaultFrameDelta, bool rethrowExceptions = true, IKeyValueStore? store = null)
    {
        World = World.CreateNew();
        InputFrameSystem.Install(World);
        if (store is not null) PlayerPrefs.Use(store);
        World.RethrowExceptions = rethrowExceptions;
        GameRandom.InitState(seed);
        FrameDelta = frameDelta;
        Log = new CapturingLogSink();
        Debug.AddSink(Log);
    }

    public World World { get; }

    /// <summary>Every log line written while this host ran.</summary>
    public CapturingLogSink Log { get; }

    /// <summary>Real seconds that one <see cref="Step"/> advances.</summary>
    public float FrameDelta { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(FrameDelta);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds (checked after each frame); false when the timeout passes first.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        if (condition()) return true;
        double elapsed = 0;
        while (elapsed < timeoutSeconds)
        {
            World.Tick(FrameDelta);
            elapsed += FrameDelta;
            if (condition()) return true;
        }
        return false;
    }

    public void PressKey(KeyCode key) => InputFeed.SetKey(key, true);
    public void ReleaseKey(KeyCode key) => InputFeed.SetKey(key, false);

    /// <summary>Presses the key for one frame, then releases it.</summary>
    public void TapKey(KeyCode key)
    {
        PressKey(key);
        Step();
        ReleaseKey(key);
    }

    public void PointerDown(Vector2 screenPosition)
    {
        InputFeed.SetPointerPosition(screenPosition);
        InputFeed.SetPointerButton(0, true);
    }

    public void PointerMove(Vector2 screenPosition) => InputFeed.SetPointerPosition(screenPosition);

    public void PointerUp() => InputFeed.SetPointerButton(0, false);

    public void SetAxes(float horizontal, float vertical)
    {
        InputFeed.SetAxis("Horizontal", horizontal);
        InputFeed.SetAxis("Vertical", vertical);
    }

    public void Dispose()
    {
        Debug.RemoveSink(Log);
    }
}
