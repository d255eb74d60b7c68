/*
 * Builds a brick as a bare root object whose child "Visual" carries the mesh and renderer, so the
 * root itself draws nothing.
 */
using System;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>Bricks: a rounded box in the team colour with a soft shadow.</summary>
public static class BrickLook
{
    public static GameObject Build(EnemyType team, string name = "Brick")
    {
        var go = new GameObject(name);
        GameObject visual = CharacterLook.Child(go.transform, "Visual", Vector3.zero);
        visual.AddComponent<MeshFilter>().sharedMesh = MeshLibrary.Brick;
        // The team is part of the key because the material's colour depends on it.
        visual.AddComponent<MeshRenderer>().sharedMaterial = CharacterLook.Shared("brick" + team, () => LookMaterials.Lit(TeamPalette.For(team), team + "Brick"));
        return go;
    }
}
