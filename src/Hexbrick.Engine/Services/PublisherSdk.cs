using System;
using System.Collections.Generic;
using System.Threading;

namespace Hexbrick.Engine.Services;

/// <summary>What the game told the publisher's analytics service.</summary>
public enum PublisherEventKind
{
    LevelStarted,
    LevelCompleted,
    LevelFailed,
}

/// <summary>One notification: its kind, the level number passed, the custom text and the frame it was sent in.</summary>
public readonly record struct PublisherNotification(PublisherEventKind Kind, int Level, string CustomText, int Frame);

/// <summary>
/// The publisher's analytics SDK as a local service. The game registers a ready listener and initialises
/// it; the listener is called once, on the main thread, on the frame after initialisation. The latest level
/// notifications are kept in memory, in the order they were sent; the lasting record is the analytics log, which
/// learns of each one through <see cref="NotificationSent"/>.
/// </summary>
public static class PublisherSdk
{
    /// <summary>How many of the latest notifications are kept in memory; a run of many levels would otherwise grow without end.</summary>
    public const int RecentCapacity = 64;

    private static readonly List<PublisherNotification> notifications = new();
    private static readonly SendOrPostCallback deliverReady = DeliverReady;
    private static Action? readyListener;
    private static bool initialized;
    private static bool ready;
    private static bool readyPending;
    private static int initializedFrame;
    private static int generation;

    static PublisherSdk() => GlobalState.RegisterReset(Reset);

    /// <summary>True once <see cref="Initialize"/> has been called.</summary>
    public static bool IsInitialized => initialized;

    /// <summary>True once the ready listener has been called.</summary>
    public static bool IsReady => ready;

    /// <summary>The latest notifications of this run (at most <see cref="RecentCapacity"/>), oldest first.</summary>
    public static IReadOnlyList<PublisherNotification> Notifications => notifications;

    /// <summary>Raised after each notification is recorded.</summary>
    public static event Action<PublisherNotification>? NotificationSent;

    /// <summary>
    /// Sets the callable that learns when the SDK is ready. Set after readiness, it is called in the main
    /// thread's next continuation pass.
    /// </summary>
    public static void SetReadyListener(Action? listener)
    {
        readyListener = listener;
        if (ready && listener is not null) PostReady();
    }

    /// <summary>Starts the SDK; a second call does nothing. Readiness arrives through the ready listener.</summary>
    public static void Initialize()
    {
        if (initialized) return;
        initialized = true;
        initializedFrame = World.Current.FrameCount;
        PostReady();
    }

    public static void LevelStarted(int level, string customText = "") => Record(PublisherEventKind.LevelStarted, level, customText);

    public static void LevelCompleted(int level, string customText = "") => Record(PublisherEventKind.LevelCompleted, level, customText);

    public static void LevelFailed(int level, string customText = "") => Record(PublisherEventKind.LevelFailed, level, customText);

    private static void Record(PublisherEventKind kind, int level, string? customText)
    {
        var notification = new PublisherNotification(kind, level, customText ?? "", World.Current.FrameCount);
        if (notifications.Count == RecentCapacity) notifications.RemoveAt(0);
        notifications.Add(notification);
        NotificationSent?.Invoke(notification);
    }

    private static void PostReady()
    {
        if (readyPending) return;
        readyPending = true;
        World.Current.Context.Post(deliverReady, generation);
    }

    // Runs in the main thread's continuation pass. Posted in the frame of initialisation (or before the first
    // frame), it posts itself once more, which puts it into the next frame's pass.
    private static void DeliverReady(object? state)
    {
        if (state is not int posted || posted != generation) return;
        World world = World.Current;
        if (world.FrameCount <= initializedFrame)
        {
            world.Context.Post(deliverReady, generation);
            return;
        }
        readyPending = false;
        ready = true;
        Action? listener = readyListener;
        if (listener is null) return;
        // Once: a listener set later (SetReadyListener) is posted anew.
        readyListener = null;
        listener();
    }

    private static void Reset()
    {
        generation++;
        readyListener = null;
        initialized = false;
        ready = false;
        readyPending = false;
        initializedFrame = 0;
        notifications.Clear();
        NotificationSent = null;
    }
}
