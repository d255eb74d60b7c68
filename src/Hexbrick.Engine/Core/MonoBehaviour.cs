/*
 * Forwards coroutine and delayed-call requests to the schedulers of the current world, passing
 * this behaviour as their owner. That ownership is what lets the calls be stopped per behaviour,
 * and World uses it to stop them when the behaviour is torn down.
 */
using System.Collections;

namespace Hexbrick.Engine;

/// <summary>The base of every scripted component: lifecycle, coroutines and named delayed calls.</summary>
public abstract class MonoBehaviour : Behaviour
{
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => World.Current.Coroutines.Stop(routine);

    public void StopCoroutine(IEnumerator routine) => World.Current.Coroutines.Stop(this, routine);

    public void StopAllCoroutines() => World.Current.Coroutines.StopAll(this);

    /// <summary>Calls the named parameterless method after <paramref name="time"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float time) => World.Current.Invokes.Schedule(this, methodName, time, -1f);

    /// <summary>
    /// A repeatRate of 0 moves the due time on by one frame's delta after each call; a negative one
    /// runs the method once, as Invoke does with -1.
    /// </summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        World.Current.Invokes.Schedule(this, methodName, time, repeatRate);

    /// <summary>
    /// A null name matches every pending call of this behaviour.
    /// </summary>
    public void CancelInvoke() => World.Current.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Current.Invokes.Cancel(this, methodName);

    public bool IsInvoking() => World.Current.Invokes.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => World.Current.Invokes.IsInvoking(this, methodName);
}
