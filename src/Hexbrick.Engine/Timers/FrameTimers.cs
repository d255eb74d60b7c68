using System;
using System.Reactive;
using System.Reactive.Linq;

namespace Hexbrick.Engine.Timers;

/// <summary>Observable timers and per-frame sequences on the frame loop.</summary>
public static class FrameTimers
{
    /// <summary>Emits 0 once after <paramref name="seconds"/> and completes.</summary>
    public static IObservable<long> Timer(float seconds, bool scaled = true) =>
        Observable.Timer(ToSpan(seconds), FrameScheduler.For(scaled));

    /// <summary>Emits 0, 1, 2... every <paramref name="seconds"/>, the first after one period; at most once a frame.</summary>
    public static IObservable<long> Interval(float seconds, bool scaled = true) =>
        Observable.Interval(ToSpan(seconds), FrameScheduler.For(scaled));

    /// <summary>Emits the frame number once every frame, in the timer phase, from the frame after subscription
    /// (or this frame, when subscribed before its timer phase).</summary>
    public static IObservable<long> EveryUpdate() => EveryUpdateSource.Instance;

    /// <summary>Awaitable that resumes in the main thread's next continuation pass (see <see cref="NextFrameAwaitable"/>).</summary>
    public static NextFrameAwaitable NextFrame() => default;

    /// <summary>Ends the sequence when <paramref name="gameObject"/> is destroyed (at once when it already is).</summary>
    public static IObservable<T> TakeUntilDestroy<T>(this IObservable<T> source, GameObject gameObject) =>
        source.TakeUntil(OnDestroyAsObservable(gameObject));

    /// <summary>Ends the sequence when the component's object is destroyed.</summary>
    public static IObservable<T> TakeUntilDestroy<T>(this IObservable<T> source, Component component) =>
        EngineObject.Exists(component) ? source.TakeUntilDestroy(component.gameObject) : source.TakeUntil(Observable.Return(Unit.Default));

    /// <summary>Emits once and completes when the object is destroyed.</summary>
    public static IObservable<Unit> OnDestroyAsObservable(this GameObject gameObject)
    {
        if (!EngineObject.Exists(gameObject)) return Observable.Return(Unit.Default);
        return DestroySignal.On(gameObject).Destroyed;
    }

    /// <summary>Disposes <paramref name="subscription"/> when the object is destroyed (at once when it already is).</summary>
    public static T AddTo<T>(this T subscription, GameObject gameObject) where T : IDisposable
    {
        if (!EngineObject.Exists(gameObject))
        {
            subscription.Dispose();
            return subscription;
        }
        DestroySignal.On(gameObject).Add(subscription);
        return subscription;
    }

    /// <summary>Disposes <paramref name="subscription"/> when the component's object is destroyed.</summary>
    public static T AddTo<T>(this T subscription, Component component) where T : IDisposable
    {
        if (!EngineObject.Exists(component))
        {
            subscription.Dispose();
            return subscription;
        }
        return subscription.AddTo(component.gameObject);
    }

    private static TimeSpan ToSpan(float seconds) =>
        float.IsNaN(seconds) || seconds <= 0f ? TimeSpan.Zero : TimeSpan.FromSeconds(seconds);

    private sealed class EveryUpdateSource : IObservable<long>
    {
        public static readonly EveryUpdateSource Instance = new();

        public IDisposable Subscribe(IObserver<long> observer)
        {
            ArgumentNullException.ThrowIfNull(observer);
            return FrameTimerSystem.Current.AddFrameObserver(observer);
        }
    }
}
