using System;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>The parts of a flag built by <see cref="FlagLook.Build"/>.</summary>
public sealed record FlagRig(GameObject Root, Animator Animator, MeshRenderer Cloth, FlagWave Wave);

/// <summary>
/// Builds a flag: a pole on a small foot and a cloth that hangs low at "Blend" 0 and flies at the top of
/// the pole at "Blend" 1, swaying in the wind. The cloth's renderer takes the material of the team whose
/// colour the area is closest to.
/// </summary>
public static class FlagLook
{
    public const float PoleHeight = 1.8f;

    public static FlagRig Build(Transform parent, Material? clothMaterial = null)
    {
        var root = new GameObject("Flag");
        root.transform.SetParent(parent, false);
        Animator animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = FlagAnimator.Controller;
        CharacterLook.Part(root.transform, "Pole", MeshLibrary.FlagPole,
            CharacterLook.Shared("pole", () => LookMaterials.Lit(Color.FromRgb255(245, 242, 236), "Pole")), Vector3.zero);
        GameObject pivot = CharacterLook.Child(root.transform, "ClothPivot", new Vector3(0.03f, FlagWave.LowY, 0f));
        MeshRenderer cloth = CharacterLook.Part(pivot.transform, "Cloth", MeshLibrary.FlagCloth,
            clothMaterial ?? CharacterLook.Shared("clothNeutral", () => LookMaterials.Team(EnemyType.None)), Vector3.zero);
        FlagWave wave = root.AddComponent<FlagWave>();
        wave.animator = animator;
        wave.clothPivot = pivot.transform;
        return new FlagRig(root, animator, cloth, wave);
    }
}

/// <summary>Moves a flag's cloth up its pole by the animator's "Blend" and lets it sway.</summary>
public sealed class FlagWave : MonoBehaviour
{
    public const float LowY = 0.52f;
    public const float HighY = FlagLook.PoleHeight - 0.02f;
    private static readonly int BlendId = Animator.StringToHash("Blend");

    public Animator? animator;
    public Transform? clothPivot;
    private float seed;

    /// <summary>The height shown now, 0 lowered to 1 raised.</summary>
    public float Shown { get; private set; }

    protected override void Awake() => seed = (Math.Abs(gameObject.InstanceId) % 97) * 0.37f;

    protected override void LateUpdate()
    {
        if (clothPivot is null) return;
        float blend = animator is not null && EngineObject.Exists(animator) ? Mathf.Clamp01(animator.GetFloat(BlendId)) : 0f;
        Shown = blend;
        float t = Time.time + seed;
        clothPivot.localPosition = new Vector3(0.03f, Mathf.Lerp(LowY, HighY, blend), 0f);
        float sway = MathF.Sin(t * 2.3f) * 10f + MathF.Sin(t * 5.1f) * 3f;
        clothPivot.localRotation = Quaternion.Euler(0f, sway * (0.4f + 0.6f * blend), MathF.Sin(t * 3.7f) * 2f);
    }
}

/// <summary>The flag animator: one float "Blend", 0 lowered to 1 raised.</summary>
public static class FlagAnimator
{
    private static AnimatorController? controller;

    static FlagAnimator() => GlobalState.RegisterReset(() => controller = null);

    public static AnimatorController Controller => controller ??= Create();

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Flag");
        c.AddParameter("Blend", AnimatorControllerParameterType.Float);
        AnimatorState state = c.AddState("Flag", 1f, loop: true);
        state.blendParameter = "Blend";
        return c;
    }
}
