/*
 * Pairs a parameter's name and type with starting values that each Animator copies into its own
 * slots, so later edits reach an already bound animator only through a full Rebind.
 */
namespace Hexbrick.Engine.Animation;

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
