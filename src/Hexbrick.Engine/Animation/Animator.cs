/*
 * Keeps one animator's parameter values and playback position, while the controller supplies
 * states, transitions and defaults. AnimatorSystem calls FrameStep on the animators in its list;
 * that passes a frame delta to Update, which moves the state times, then finishes a cross-fade or
 * tests transitions, and starts new fades through Begin. Setters, state changes and Update first
 * call EnsureBound, so that the slot table follows parameters added to the controller later. The
 * field next doubles as the fade flag: while it is null no fade runs, and the other fade fields
 * are not read.
 */
using System;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Animation;

/// <summary>
/// Decides which frame delta FrameStep hands to Update; calling Update directly bypasses it.
/// </summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// Float, integer, bool and trigger parameters and the current place in a controller's state machine,
/// advanced once per frame before the late updates (on game time, or real time with
/// <see cref="AnimatorUpdateMode.UnscaledTime"/>). The presentation poses characters from the current state,
/// the next state while a cross-fade runs, and the parameters. Without a controller, parameters are made
/// on first use; with one, unknown names and wrong types are reported once each and ignored. A trigger
/// stays set until a transition uses it or <see cref="ResetTrigger(string)"/> clears it.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// One parameter's live value. Type tells which value field counts, and a trigger uses Bool. As
    /// a struct it must be changed in place through slots[i], because writing to a local copy would
    /// be lost.
    /// </summary>
    private struct Slot
    {
        public string Name;
        public int Hash;
        public AnimatorControllerParameterType Type;
        public float Float;
        public int Int;
        public bool Bool;
    }

    /// <summary>
    /// Maps a name's hash to its index in slots. Only the first slotCount entries of slots are
    /// live; Rebind resets the count and reuses the array.
    /// </summary>
    private readonly Dictionary<int, int> indexByHash = new();
    /// <summary>
    /// Ids already warned about, so that a bad call made every frame logs once. Rebind() empties
    /// it, after which the same mistake is logged again.
    /// </summary>
    private readonly HashSet<int> reported = new();
    private Slot[] slots = new Slot[8];
    private int slotCount;
    private AnimatorController? controller;
    /// <summary>
    /// The controller's Version when the slots were last filled, or -1 without a controller;
    /// EnsureBound compares the two.
    /// </summary>
    private int boundVersion = -1;

    private AnimatorState? current;
    /// <summary>
    /// Seconds, not normalised, and not wrapped when a state loops: exit times and normalizedTime
    /// need the count of whole play-throughs.
    /// </summary>
    private float currentTime;
    private AnimatorState? next;
    private float nextTime;
    /// <summary>
    /// Seconds of fade so far, counted with the animator's speed but not with the speed of either
    /// state.
    /// </summary>
    private float transitionElapsed;
    private float transitionDuration;
    /// <summary>
    /// Lets OnEnable tell a re-enable from the first enable, which must keep parameter values set
    /// beforehand.
    /// </summary>
    private bool wasDisabled;

    /// <summary>FNV-1a of the name: the id used by the hash overloads.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            uint h = 2166136261u;
            // Mixes in whole UTF-16 code units, not UTF-8 bytes, so names outside ASCII hash
            // differently from a byte-wise FNV-1a. Case matters too.
            foreach (char c in name)
            {
                h ^= c;
                h *= 16777619u;
            }
            return (int)h;
        }
    }

    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            // Assigning starts everything over, even when the same controller is assigned again.
            controller = value;
            Rebind();
        }
    }

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>When false (the default), re-enabling the animator starts it over from the default state and default parameter values.</summary>
    public bool keepAnimatorStateOnDisable { get; set; }

    public int parameterCount => slotCount;

    /// <summary>The current state's name; during a cross-fade, the state being left.</summary>
    public string currentStateName => current?.name ?? "";

    // ----- parameters -----------------------------------------------------------------------------

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    /// <summary>
    /// Without a name no slot can be made, so with no controller an id works only after the
    /// parameter was first set by name.
    /// </summary>
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    /// <summary>
    /// Reading converts between types and never warns: an unknown id gives 0, an integer its value,
    /// and a bool or trigger 1 or 0.
    /// </summary>
    public float GetFloat(int id)
    {
        if (!indexByHash.TryGetValue(id, out int i)) return 0f;
        return slots[i].Type switch
        {
            AnimatorControllerParameterType.Float => slots[i].Float,
            AnimatorControllerParameterType.Int => slots[i].Int,
            _ => slots[i].Bool ? 1f : 0f,
        };
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    /// <summary>
    /// A float is truncated towards zero, so 2.9 reads as 2 and -2.9 as -2.
    /// </summary>
    public int GetInteger(int id)
    {
        if (!indexByHash.TryGetValue(id, out int i)) return 0;
        return slots[i].Type switch
        {
            AnimatorControllerParameterType.Int => slots[i].Int,
            AnimatorControllerParameterType.Float => (int)slots[i].Float,
            _ => slots[i].Bool ? 1 : 0,
        };
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    /// <summary>
    /// Reads the Bool field without checking the type, which is what lets IsTriggerSet use it for
    /// triggers.
    /// </summary>
    public bool GetBool(int id) => indexByHash.TryGetValue(id, out int i) && slots[i].Bool;

    public void SetTrigger(string name) => SetTriggerValue(StringToHash(name), true, name);
    public void SetTrigger(int id) => SetTriggerValue(id, true, null);
    public void ResetTrigger(string name) => SetTriggerValue(StringToHash(name), false, name);
    public void ResetTrigger(int id) => SetTriggerValue(id, false, null);

    /// <summary>True while the trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => GetBool(StringToHash(name));

    /// <summary>
    /// A new array on each call, in slot order. The default fields carry the present values, not
    /// the controller's defaults, and changing them does not reach the animator.
    /// </summary>
    public AnimatorControllerParameter[] parameters
    {
        get
        {
            var result = new AnimatorControllerParameter[slotCount];
            for (int i = 0; i < slotCount; i++)
            {
                result[i] = new AnimatorControllerParameter(slots[i].Name, slots[i].Type)
                {
                    defaultFloat = slots[i].Float,
                    defaultInt = slots[i].Int,
                    defaultBool = slots[i].Bool,
                };
            }
            return result;
        }
    }

    private void SetFloat(int id, float value, string? name)
    {
        int i = Resolve(id, name, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        slots[i].Float = value;
    }

    private void SetInteger(int id, int value, string? name)
    {
        int i = Resolve(id, name, AnimatorControllerParameterType.Int);
        if (i < 0) return;
        slots[i].Int = value;
    }

    private void SetBool(int id, bool value, string? name)
    {
        int i = Resolve(id, name, AnimatorControllerParameterType.Bool);
        if (i < 0) return;
        slots[i].Bool = value;
    }

    private void SetTriggerValue(int id, bool value, string? name)
    {
        int i = Resolve(id, name, AnimatorControllerParameterType.Trigger);
        if (i < 0) return;
        slots[i].Bool = value;
    }

    /// <summary>The slot of a parameter of the wanted type, made on the fly without a controller; -1 (reported once) otherwise.</summary>
    private int Resolve(int id, string? name, AnimatorControllerParameterType wanted)
    {
        // Binding comes first, so that a parameter just added to the controller is found instead
        // of reported as missing.
        EnsureBound();
        if (indexByHash.TryGetValue(id, out int i))
        {
            if (slots[i].Type == wanted) return i;
            Report(id, $"Animator on '{gameObject.name}': parameter '{slots[i].Name}' is a {slots[i].Type}, not a {wanted}; ignored.");
            return -1;
        }
        // With a controller the set of parameters is fixed by it; without one, the first set by
        // name also fixes the type, and a later set of another type is refused.
        if (controller is null && name is not null)
        {
            return AddSlot(name, id, wanted, 0f, 0, false);
        }
        Report(id, $"Animator on '{gameObject.name}': parameter '{name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)}' does not exist; ignored.");
        return -1;
    }

    private void Report(int id, string message)
    {
        if (reported.Add(id)) Debug.LogWarning(message);
    }

    private int AddSlot(string name, int hash, AnimatorControllerParameterType type, float f, int n, bool b)
    {
        // Growing replaces the array, so a ref into slots must not be held across this call.
        if (slotCount == slots.Length) Array.Resize(ref slots, slots.Length * 2);
        slots[slotCount] = new Slot { Name = name, Hash = hash, Type = type, Float = f, Int = n, Bool = b };
        indexByHash[hash] = slotCount;
        return slotCount++;
    }

    // ----- states ---------------------------------------------------------------------------------

    /// <summary>
    /// Goes to the state at once, cancelling a cross-fade. With <paramref name="normalizedTime"/> left at
    /// negative infinity the state starts from its beginning, or keeps its time if it is already current.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        AnimatorState? state = FindState(stateName);
        if (state is null) return;
        GoTo(state, normalizedTime);
    }

    /// <summary>
    /// Looks the state up by the hash of its name, as StringToHash gives it. The layer is not read,
    /// since a controller has a single layer.
    /// </summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        EnsureBound();
        AnimatorState? state = controller?.FindState(stateNameHash);
        if (state is null)
        {
            Report(stateNameHash, $"Animator on '{gameObject.name}': no state with id {stateNameHash}.");
            return;
        }
        GoTo(state, normalizedTime);
    }

    /// <summary>Cross-fades to the state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        // A fraction of 0.25 on a 2-second state gives 0.5 seconds. With no current state the
        // result is 0, which makes the change immediate.
        float seconds = normalizedTransitionDuration * (current?.length ?? 0f);
        CrossFadeInFixedTime(stateName, seconds, layer, normalizedTimeOffset);
    }

    /// <summary>Cross-fades to the state over <paramref name="fixedTransitionDuration"/> seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        AnimatorState? state = FindState(stateName);
        if (state is null) return;
        float offset = float.IsNegativeInfinity(normalizedTimeOffset) ? 0f : normalizedTimeOffset;
        Begin(state, fixedTransitionDuration, offset);
    }

    public bool HasState(int layer, int stateId)
    {
        EnsureBound();
        return controller?.FindState(stateId) is not null;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => Info(current, currentTime);

    /// <summary>The state being faded into; an empty info when no cross-fade runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => next is null ? default : Info(next, nextTime);

    public bool IsInTransition(int layer) => next is not null;

    /// <summary>
    /// Progress runs from 0 to 1, clamped; the test for a positive duration keeps the division away
    /// from zero.
    /// </summary>
    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layer) =>
        next is null ? default : new AnimatorTransitionInfo(transitionDuration > 0f ? Mathf.Clamp01(transitionElapsed / transitionDuration) : 1f, transitionDuration);

    /// <summary>Back to the default state with every parameter at its default value.</summary>
    public void Rebind()
    {
        // With no controller this drops the parameters made on first use, as there is nothing to
        // refill them from.
        slotCount = 0;
        indexByHash.Clear();
        reported.Clear();
        boundVersion = controller?.Version ?? -1;
        if (controller is not null)
        {
            // Triggers start unset whatever their defaultBool says, so that binding cannot fire a
            // transition by itself.
            foreach (AnimatorControllerParameter p in controller.parameters)
                AddSlot(p.name, p.nameHash, p.type, p.defaultFloat, p.defaultInt, p.type == AnimatorControllerParameterType.Trigger ? false : p.defaultBool);
        }
        current = controller?.defaultState;
        currentTime = 0f;
        next = null;
        transitionElapsed = 0f;
        transitionDuration = 0f;
    }

    /// <summary>Advances the state machine by <paramref name="deltaTime"/> seconds (scaled by <see cref="speed"/>).</summary>
    public void Update(float deltaTime)
    {
        EnsureBound();
        if (current is null || controller is null) return;
        float dt = deltaTime * speed;
        // The normalised times before and after this step form the window in which a looping
        // state's exit time must be crossed.
        float before = Normalized(current, currentTime);
        currentTime += dt * StateSpeed(current);
        float after = Normalized(current, currentTime);

        if (next is not null)
        {
            nextTime += dt * StateSpeed(next);
            // The absolute value lets a fade finish even when a negative speed plays the states
            // backwards.
            transitionElapsed += MathF.Abs(dt);
            if (transitionElapsed >= transitionDuration)
            {
                current = next;
                currentTime = nextTime;
                next = null;
                // The window is closed to a single point, because the old values belong to the
                // state just left. A looping state therefore cannot cross an exit time in this
                // frame, while its other transitions are tested at once.
                before = after = Normalized(current, currentTime);
            }
            else
            {
                // No transition is tested during a fade, so a trigger set meanwhile stays set
                // until the fade is over.
                return;
            }
        }

        // Any-state transitions have priority: when one fires, the state's own are not tested, and
        // at most one transition fires per update.
        if (TryTransitions(controller.anyStateTransitions, before, after, fromAnyState: true)) return;
        TryTransitions(current.transitions, before, after, fromAnyState: false);
    }

    /// <summary>
    /// Starts the first transition in list order that passes, so the order of adding is the
    /// priority. Returns whether one fired.
    /// </summary>
    private bool TryTransitions(IReadOnlyList<AnimatorStateTransition> list, float before, float after, bool fromAnyState)
    {
        for (int t = 0; t < list.Count; t++)
        {
            AnimatorStateTransition tr = list[t];
            IReadOnlyList<AnimatorCondition> conditions = tr.conditions;
            // With neither a condition nor an exit time there is nothing to wait for, and such a
            // transition never fires.
            if (conditions.Count == 0 && !tr.hasExitTime) continue;
            // Without this, an any-state transition whose bool stays true would restart its own
            // destination again and again.
            if (fromAnyState && !tr.canTransitionToSelf && (ReferenceEquals(tr.destinationState, current) || ReferenceEquals(tr.destinationState, next))) continue;
            if (tr.hasExitTime && !ExitTimeReached(before, after, tr.exitTime, current!.loop)) continue;
            bool pass = true;
            for (int c = 0; c < conditions.Count && pass; c++) pass = Holds(conditions[c]);
            if (!pass) continue;
            // Triggers are cleared only after every condition has held, so a transition that fails
            // halfway leaves them for another one or for a later frame.
            for (int c = 0; c < conditions.Count; c++)
            {
                if (indexByHash.TryGetValue(conditions[c].parameterHash, out int i) && slots[i].Type == AnimatorControllerParameterType.Trigger)
                    slots[i].Bool = false;
            }
            // Must be worked out before Begin, which may replace current. A relative duration of
            // 0.25 on a state of 0.8 seconds gives 0.2 seconds.
            float seconds = tr.hasFixedDuration ? tr.duration : tr.duration * current!.length;
            Begin(tr.destinationState, seconds, tr.offset);
            return true;
        }
        return false;
    }

    private static bool ExitTimeReached(float before, float after, float exitTime, bool loop)
    {
        // Once past its exit time, a state that does not loop stays eligible, so conditions may
        // come true later.
        if (!loop) return after >= exitTime;
        // Fires on each crossing. With exitTime 0.75, going from 1.7 to 1.8 gives floors 0 and 1
        // and passes; going from 1.8 to 1.9 gives 1 and 1 and does not. The other conditions must
        // hold in that same frame.
        if (exitTime < 1f) return MathF.Floor(before - exitTime) < MathF.Floor(after - exitTime);
        // From 1 upwards the time counts from entering the state and is crossed once when playing
        // forwards: 2 means after two full loops.
        return before < exitTime && after >= exitTime;
    }

    private bool Holds(AnimatorCondition condition)
    {
        // A condition on an unknown parameter fails in every mode, IfNot included.
        if (!indexByHash.TryGetValue(condition.parameterHash, out int i)) return false;
        ref Slot s = ref slots[i];
        // Equals and NotEqual compare exactly, without a tolerance, which matters for float
        // parameters.
        float number = s.Type == AnimatorControllerParameterType.Int ? s.Int : s.Float;
        return condition.mode switch
        {
            AnimatorConditionMode.If => s.Bool,
            AnimatorConditionMode.IfNot => !s.Bool,
            AnimatorConditionMode.Greater => number > condition.threshold,
            AnimatorConditionMode.Less => number < condition.threshold,
            AnimatorConditionMode.Equals => number == condition.threshold,
            AnimatorConditionMode.NotEqual => number != condition.threshold,
            _ => false,
        };
    }

    /// <summary>
    /// Takes the offset as a fraction of the destination's length: 0.5 on a state of 1.2 seconds
    /// starts it at 0.6 seconds. A duration of zero or less switches at once and drops a running
    /// fade.
    /// </summary>
    private void Begin(AnimatorState destination, float seconds, float normalizedOffset)
    {
        if (seconds <= 0f || current is null)
        {
            current = destination;
            currentTime = normalizedOffset * destination.length;
            next = null;
            return;
        }
        if (next is not null)
        {
            // A new fade during a fade leaves from the state being faded into.
            current = next;
            currentTime = nextTime;
        }
        next = destination;
        nextTime = normalizedOffset * destination.length;
        transitionElapsed = 0f;
        transitionDuration = seconds;
    }

    private void GoTo(AnimatorState state, float normalizedTime)
    {
        // Time is kept only when no fade is running; asking for the current state during a fade
        // cancels the fade and starts that state from its beginning.
        bool keep = float.IsNegativeInfinity(normalizedTime) && ReferenceEquals(state, current) && next is null;
        if (!keep) currentTime = (float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime) * state.length;
        current = state;
        next = null;
    }

    private AnimatorState? FindState(string stateName)
    {
        EnsureBound();
        AnimatorState? state = controller?.FindState(stateName);
        // The hash is altered so that a missing state and a missing parameter of the same name
        // have different keys in reported, and both get logged.
        if (state is null) Report(StringToHash(stateName) ^ 0x5bd1e995, $"Animator on '{gameObject.name}': no state named '{stateName}'.");
        return state;
    }

    /// <summary>
    /// The parameter is read through GetFloat, so an integer works as well, and a name that matches
    /// no parameter reads as 0 and holds the state still.
    /// </summary>
    private float StateSpeed(AnimatorState state)
    {
        float s = state.speed;
        if (state.speedParameter.Length > 0) s *= GetFloat(state.speedParameterHash);
        return s;
    }

    /// <summary>
    /// A state of zero length stays at 0, which avoids dividing by zero but also means it never
    /// reaches a positive exit time.
    /// </summary>
    private static float Normalized(AnimatorState state, float seconds) => state.length > 0f ? seconds / state.length : 0f;

    private AnimatorStateInfo Info(AnimatorState? state, float seconds)
    {
        if (state is null) return default;
        float multiplier = state.speedParameter.Length > 0 ? GetFloat(state.speedParameterHash) : 1f;
        return new AnimatorStateInfo(state, Normalized(state, seconds), multiplier);
    }

    private void EnsureBound()
    {
        if (controller is not null && boundVersion != controller.Version) Rebind(keepValues: true);
    }

    /// <summary>Picks up parameters and states added to the controller after it was assigned, keeping the values set so far.</summary>
    private void Rebind(bool keepValues)
    {
        if (!keepValues || controller is null) { Rebind(); return; }
        boundVersion = controller.Version;
        // Only missing slots are added. Removal needs no handling, since the controller offers no
        // way to take a parameter away.
        foreach (AnimatorControllerParameter p in controller.parameters)
        {
            if (!indexByHash.ContainsKey(p.nameHash))
                AddSlot(p.name, p.nameHash, p.type, p.defaultFloat, p.defaultInt, p.type == AnimatorControllerParameterType.Trigger ? false : p.defaultBool);
        }
        // Gives a start to an animator that was bound before its controller had any state; a
        // current state is left alone.
        current ??= controller.defaultState;
    }

    protected internal override void OnEnable()
    {
        // Must run before wasDisabled is cleared, and before the animator joins the list that is
        // stepped each frame.
        if (wasDisabled && !keepAnimatorStateOnDisable) Rebind();
        wasDisabled = false;
        AnimatorSystem.For(World.Current).Animators.Add(this);
    }

    protected internal override void OnDisable()
    {
        wasDisabled = true;
        AnimatorSystem.For(World.Current).Animators.Remove(this);
    }

    internal void FrameStep()
    {
        Update(updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }
}

/// <summary>Advances every enabled animator of one world, once per frame before the late updates.</summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    public readonly List<Animator> Animators = new();

    /// <summary>
    /// The factory registers the system with the world as it creates it, so enabling an animator is
    /// enough to get it stepped.
    /// </summary>
    public static AnimatorSystem For(World world) => world.GetService(static w =>
    {
        var system = new AnimatorSystem();
        w.RegisterSystem(system, FramePhase.Tweens);
        return system;
    });

    public void OnFrame(FramePhase phase)
    {
        // Count is read again on each turn, so an animator enabled during the pass is stepped in
        // it too, where a foreach would throw.
        for (int i = 0; i < Animators.Count; i++) Animators[i].FrameStep();
    }
}
