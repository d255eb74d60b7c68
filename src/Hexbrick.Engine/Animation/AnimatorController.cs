using System;
using System.Collections.Generic;

namespace Hexbrick.Engine.Animation;

public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

public enum AnimatorConditionMode { If = 1, IfNot = 2, Greater = 3, Less = 4, Equals = 6, NotEqual = 7 }

/// <summary>A parameter of a controller and the value it starts with.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name;
        this.type = type;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }
    public int nameHash { get; }
    public AnimatorControllerParameterType type { get; }
    public float defaultFloat { get; set; }
    public int defaultInt { get; set; }
    public bool defaultBool { get; set; }
}

/// <summary>One test of a transition: a bool or trigger is set (If) or not (IfNot), or a number compares with a threshold.</summary>
public readonly struct AnimatorCondition
{
    public AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        this.mode = mode;
        this.threshold = threshold;
        this.parameter = parameter;
        parameterHash = Animator.StringToHash(parameter);
    }

    public AnimatorConditionMode mode { get; }
    public float threshold { get; }
    public string parameter { get; }
    public int parameterHash { get; }
}

/// <summary>
/// A way out of a state (or out of any state). It fires when all its conditions hold and, with
/// <see cref="hasExitTime"/>, once the source state's normalised time passes <see cref="exitTime"/>.
/// Firing consumes the triggers among its conditions and cross-fades over <see cref="duration"/>.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditionList = new();

    internal AnimatorStateTransition(AnimatorState destination) => destinationState = destination;

    public AnimatorState destinationState { get; }

    public IReadOnlyList<AnimatorCondition> conditions => conditionList;

    public bool hasExitTime { get; set; }

    /// <summary>Normalised time of the source state; below 1 it is tested in every loop of a looping state.</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Cross-fade length: seconds when <see cref="hasFixedDuration"/>, otherwise a fraction of the source state's length.</summary>
    public float duration { get; set; }

    public bool hasFixedDuration { get; set; } = true;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        conditionList.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }
}

/// <summary>A named state: how long its motion lasts, whether it loops, how fast it plays.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitionList = new();

    internal AnimatorState(string name)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }
    public int nameHash { get; }

    private HashedName tagName = HashedName.Of("");
    private HashedName speedParameterName = HashedName.Of("");

    public string tag
    {
        get => tagName.Text;
        set => tagName = HashedName.Of(value);
    }

    /// <summary>The hash of <see cref="tag"/>, kept with it.</summary>
    public int tagHash => tagName.Hash;

    /// <summary>Length in seconds of one play-through at speed 1.</summary>
    public float length { get; set; } = 1f;

    public bool loop { get; set; } = true;

    public float speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="speed"/>; empty for none.</summary>
    public string speedParameter
    {
        get => speedParameterName.Text;
        set => speedParameterName = HashedName.Of(value);
    }

    /// <summary>The hash of <see cref="speedParameter"/>, kept with it so that each frame's speed needs no hashing.</summary>
    internal int speedParameterHash => speedParameterName.Hash;

    /// <summary>A float parameter that blends the motion (a one-dimensional blend), for the presentation; empty for none.</summary>
    public string blendParameter { get; set; } = "";

    /// <summary>Free data that the presentation attaches to the state (a pose set, a clip).</summary>
    public object? motion { get; set; }

    public IReadOnlyList<AnimatorStateTransition> transitions => transitionList;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination);
        transitionList.Add(t);
        return t;
    }
}

/// <summary>
/// Parameters and a one-layer state machine shared by every <see cref="Animator"/> that uses it; each
/// animator keeps its own parameter values and current state. Built by code.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameterList = new();
    private readonly List<AnimatorState> stateList = new();
    private readonly List<AnimatorStateTransition> anyStateList = new();
    private AnimatorState? defaultStateRef;

    public AnimatorController(string name) => this.name = name;

    public string name { get; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => parameterList;

    public IReadOnlyList<AnimatorState> states => stateList;

    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => anyStateList;

    /// <summary>The state an animator enters first; the first added state unless set.</summary>
    public AnimatorState? defaultState
    {
        get => defaultStateRef ?? (stateList.Count > 0 ? stateList[0] : null);
        set => defaultStateRef = value;
    }

    /// <summary>Bumped when parameters or states are added; animators re-bind their parameter table when it moves.</summary>
    internal int Version { get; private set; }

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        ArgumentNullException.ThrowIfNull(parameterName);
        foreach (AnimatorControllerParameter p in parameterList)
        {
            if (p.name == parameterName) throw new ArgumentException($"Controller '{name}' already has a parameter '{parameterName}'.", nameof(parameterName));
        }
        var parameter = new AnimatorControllerParameter(parameterName, type);
        parameterList.Add(parameter);
        Version++;
        return parameter;
    }

    public AnimatorState AddState(string stateName, float length = 1f, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (FindState(stateName) is not null) throw new ArgumentException($"Controller '{name}' already has a state '{stateName}'.", nameof(stateName));
        var state = new AnimatorState(stateName) { length = length, loop = loop };
        stateList.Add(state);
        Version++;
        return state;
    }

    /// <summary>A transition into <paramref name="destination"/> tested from whatever state is current (before the state's own).</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination);
        anyStateList.Add(t);
        Version++;
        return t;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (AnimatorState s in stateList) if (s.name == stateName) return s;
        return null;
    }

    internal AnimatorState? FindState(int hash)
    {
        foreach (AnimatorState s in stateList) if (s.nameHash == hash) return s;
        return null;
    }
}

/// <summary>A name kept with its animator hash, so that the hash is worked out once, when the name is set.</summary>
internal readonly record struct HashedName(string Text, int Hash)
{
    public static HashedName Of(string? text) => new(text ?? "", Animator.StringToHash(text ?? ""));
}
