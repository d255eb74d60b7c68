/*
 * Hands out meshes by string key through one static cache, so callers asking for the same key
 * share a mesh, and a change made to it shows for all of them. The named properties use fixed
 * keys, while Hex and Border write their arguments into the key. These all go through Get, which
 * leaves the building to LookMeshes.
 */
using System;
using Hexbrick.Engine;

namespace Hexbrick.Content.Meshes;

/// <summary>
/// Shared instances of the look's meshes, built once per run on first use, so that every object of a
/// kind draws the same mesh (and the backend uploads it once). Cleared with the engine's global state.
/// </summary>
public static class MeshLibrary
{
    private static readonly AssetCache<string, Mesh> cache = new(StringComparer.Ordinal);

    /// <summary>
    /// The key alone identifies the mesh, so two different builders must not use one key: the
    /// second caller would receive the first one's mesh.
    /// </summary>
    public static Mesh Get(string key, Func<Mesh> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return cache.Get(key, build);
    }

    /// <summary>
    /// Radii that round to the same three decimals share a mesh: 1.0001 and 1.0004 both give
    /// "hex:1.000:False". Invariant formatting keeps the key the same under any culture.
    /// </summary>
    public static Mesh Hex(float radius, bool pointyTop = false) =>
        Get(FormattableString.Invariant($"hex:{radius:F3}:{pointyTop}"), () => LookMeshes.HexPrism(radius, pointyTop: pointyTop));

    public static Mesh Brick => Get("brick", () => LookMeshes.Brick());
    public static Mesh StuddedBrick => Get("studdedbrick", () => LookMeshes.StuddedBrick());
    public static Mesh HintArrow => Get("hintarrow", () => LookMeshes.HintArrow());
    public static Mesh Cloud => Get("cloud", LookMeshes.Cloud);
    public static Mesh Body => Get("body", LookMeshes.CharacterBody);
    public static Mesh Head => Get("head", LookMeshes.CharacterHead);
    public static Mesh Cap => Get("cap", LookMeshes.CharacterCap);
    public static Mesh Arm => Get("arm", LookMeshes.CharacterArm);
    public static Mesh Leg => Get("leg", LookMeshes.CharacterLeg);
    public static Mesh Backpack => Get("backpack", LookMeshes.Backpack);
    public static Mesh FlagPole => Get("flagpole", () => LookMeshes.FlagPole());
    public static Mesh FlagCloth => Get("flagcloth", () => LookMeshes.FlagCloth());
    public static Mesh Plank => Get("plank", () => LookMeshes.BridgePlank());
    public static Mesh Rail => Get("rail", () => LookMeshes.BridgeRail());
    public static Mesh Post => Get("post", () => LookMeshes.BridgePost());
    public static Mesh GroundQuad => Get("groundquad", () => LookMeshes.GroundQuad());
    public static Mesh HolderDot => Get("holderdot", () => LookMeshes.HolderDot());

    public static Mesh Border(float length) =>
        Get(FormattableString.Invariant($"border:{length:F3}"), () => LookMeshes.BorderPiece(length));
}
