using Num = System.Numerics;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Rendering;

/// <summary>
/// One sub-mesh of a mesh renderer to draw with one material, as gathered for a frame. <see cref="Look"/> is the
/// material's look number (<see cref="MaterialLooks"/>): draws of one mesh with equal looks batch together.
/// <see cref="Hull"/> is what the outline draws: the mesh's <see cref="Mesh.outlineHull"/> stand-in, or the mesh.
/// </summary>
internal readonly record struct MeshDraw(
    Renderer Renderer, GpuMesh Gpu, int Part, Material? Material, int Look, ShaderProgram Program, Num.Matrix4x4 Model, Outline? Outline, int Layer,
    GpuMesh Hull);

/// <summary>A sprite renderer gathered for a frame.</summary>
internal readonly record struct SpriteDraw(SpriteRenderer Renderer, int Layer);

/// <summary>A particle system with live particles, gathered for a frame.</summary>
internal readonly record struct ParticleDraw(ParticleSystem System, ParticleSystemRenderer? Renderer, int Layer);
