using System;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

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
