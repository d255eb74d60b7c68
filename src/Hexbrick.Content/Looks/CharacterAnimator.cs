/*
 * Builds a two-state animator controller on first use and hands the same one to every caller,
 * until a GlobalState reset drops it and the next read builds a fresh one.
 */
using System;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>The character animator: "Type", "Speed" and the trigger "Wake", which plays the "Wake" state once.</summary>
public static class CharacterAnimator
{
    private static AnimatorController? controller;

    static CharacterAnimator() => GlobalState.RegisterReset(() => controller = null);

    public static AnimatorController Controller => controller ??= Create();

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Character");
        c.AddParameter("Type", AnimatorControllerParameterType.Float);
        // CharacterPose reads this as the run's pace, so a controller left untouched runs at 1; a
        // default of 0 would be clamped there to 0.25.
        c.AddParameter("Speed", AnimatorControllerParameterType.Float).defaultFloat = 1f;
        c.AddParameter("Wake", AnimatorControllerParameterType.Trigger);
        AnimatorState main = c.AddState("Default", 1f, loop: true);
        AnimatorState wake = c.AddState("Wake", 0.9f, loop: false);
        c.defaultState = main;
        c.AddAnyStateTransition(wake).AddCondition(AnimatorConditionMode.If, 0f, "Wake");
        AnimatorStateTransition back = wake.AddTransition(main);
        // Leaves Wake only at its full length, 0.9, with no condition needed; without this way
        // back the character would stay in Wake.
        back.hasExitTime = true;
        back.exitTime = 1f;
        return c;
    }
}
