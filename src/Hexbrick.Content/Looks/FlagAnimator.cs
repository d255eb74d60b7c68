/*
 * Shares one looping flag controller, made on the first read and dropped by a global reset, so the
 * next read makes a new one.
 */
using System;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>The flag animator: one float "Blend", 0 lowered to 1 raised.</summary>
public static class FlagAnimator
{
    private static AnimatorController? controller;

    static FlagAnimator() => GlobalState.RegisterReset(() => controller = null);

    public static AnimatorController Controller => controller ??= Create();

    /// <summary>
    /// Makes a separate controller on each call, without touching the cached one.
    /// </summary>
    public static AnimatorController Create()
    {
        var c = new AnimatorController("Flag");
        c.AddParameter("Blend", AnimatorControllerParameterType.Float);
        AnimatorState state = c.AddState("Flag", 1f, loop: true);
        state.blendParameter = "Blend";
        return c;
    }
}
