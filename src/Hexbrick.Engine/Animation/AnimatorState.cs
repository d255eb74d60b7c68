using System;
using System.Collections.Generic;

namespace Hexbrick.Engine.Animation;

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
