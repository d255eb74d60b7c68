using System;
using System.Collections.Generic;

namespace Hexbrick.Engine.Animation;

public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

public enum AnimatorConditionMode { If = 1, IfNot = 2, Greater = 3, Less = 4, Equals = 6, NotEqual = 7 }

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
