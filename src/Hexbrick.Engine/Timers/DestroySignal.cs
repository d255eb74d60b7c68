using System;
using System.Collections.Generic;
using System.Reactive;
using System.Reactive.Subjects;

namespace Hexbrick.Engine.Timers;

/// <summary>
/// A hidden component that tells subscriptions when its object goes. It hooks the final clean-up of the
/// object, which runs for inactive objects too, not only for behaviours that have woken.
/// </summary>
internal sealed class DestroySignal : Component
{
    private readonly AsyncSubject<Unit> destroyed = new();
    private List<IDisposable>? owned = new();

    public IObservable<Unit> Destroyed => destroyed;

    public static DestroySignal On(GameObject gameObject) =>
        gameObject.GetComponent<DestroySignal>() ?? gameObject.AddComponent<DestroySignal>();

    public void Add(IDisposable subscription)
    {
        if (owned is null) { subscription.Dispose(); return; }
        owned.Add(subscription);
    }

    internal override void OnOwnerDestroyed()
    {
        base.OnOwnerDestroyed();
        Fire();
    }

    internal override void DestroyComponentNow()
    {
        base.DestroyComponentNow();
        Fire();
    }

    private void Fire()
    {
        List<IDisposable>? list = owned;
        owned = null;
        if (list is not null)
        {
            foreach (IDisposable d in list)
            {
                try { d.Dispose(); }
                catch (Exception ex) { Debug.LogException(ex); }
            }
        }
        destroyed.OnNext(Unit.Default);
        destroyed.OnCompleted();
    }
}
