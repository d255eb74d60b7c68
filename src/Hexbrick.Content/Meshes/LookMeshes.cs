using System;
using Hexbrick.Engine;

namespace Hexbrick.Content.Meshes;

/// <summary>
/// The meshes of the game's look, built by code. Each call builds a new mesh; share one mesh between
/// every object of a kind (see <see cref="MeshLibrary"/>).
/// </summary>
public static class LookMeshes
{
    private static readonly Color White = Color.white;

    /// <summary>
    /// How deep inside another part of a mesh a triangle must lie to be left out: past the gap between a round
    /// surface and its flat faces, and many steps of the depth buffer at the distances the cameras stand.
    /// </summary>
    public const float BuriedDepth = 0.004f;

    /// <summary>A triangle lying flat on the ground (y = 0) and facing down into it: no camera above the ground sees its front.</summary>
    public static bool OnTheGround(Vector3 a, Vector3 b, Vector3 c) =>
        MathF.Max(MathF.Abs(a.y), MathF.Max(MathF.Abs(b.y), MathF.Abs(c.y))) < 1e-4f && Vector3.Cross(b - a, c - a).y < 0f;

    /// <summary>
    /// A bevelled hex prism: top face at y = 0, body down to -<paramref name="height"/>. Texture
    /// coordinates are (x, z) / radius, which the area shader uses to spread a colour from the centre.
    /// </summary>
    public static Mesh HexPrism(float radius, float height = 0.7f, float bevel = 0.14f, bool pointyTop = false) =>
        Shapes.HexPrism(radius, height, bevel, pointyTop, White, new Color(0.8f, 0.8f, 0.82f, 1f)).ToMesh(pointyTop ? "HexPrismPointy" : "HexPrism");

    /// <summary>
    /// A toy brick: a rounded box centred on the origin, longest along X, a little lower than its step in a stack so
    /// a seam shows between stacked bricks, with four low studs on top.
    /// </summary>
    public static Mesh StuddedBrick(float length = 0.56f, float height = 0.17f, float depth = 0.34f)
    {
        var b = new MeshBuilder();
        b.Append(Shapes.RoundedBox(new Vector3(length, height, depth), MathF.Min(height, depth) * 0.3f, White, cornerSteps: 1), Vector3.zero);
        float stud = depth * 0.15f;
        for (int x = -1; x <= 1; x += 2)
        {
            for (int z = -1; z <= 1; z += 2)
                b.Append(Shapes.Cylinder(stud, 0.04f, White, 6), new Vector3(x * length * 0.24f, height * 0.5f, z * depth * 0.24f));
        }
        return b.ToMesh("StuddedBrick");
    }

    /// <summary>
    /// Where the clouds of the bank lie round its origin, toward +z and below it, where a camera looking down and
    /// ahead over a floating level sees them past its far edge: each cloud's middle (x, y, z) and width, by which
    /// the one cloud mesh (<see cref="Cloud"/>, a unit wide) is scaled.
    /// </summary>
    public static readonly (float X, float Y, float Z, float Width)[] CloudBank =
    {
        (-30f, -15f, 34f, 11f), (-4f, -22f, 46f, 14f), (22f, -16f, 38f, 12f),
        (44f, -23f, 52f, 13f), (-50f, -21f, 50f, 12f), (4f, -12f, 24f, 8f), (-16f, -26f, 40f, 10f),
    };

    /// <summary>
    /// A soft, flattened cloud a unit wide, its middle at the origin: every cloud of the bank is this one scaled,
    /// each a renderer of its own, so that those outside the view are not drawn and the rest go in one draw.
    /// </summary>
    public static Mesh Cloud() => CloudParts().Join().ToMesh("Cloud");

    /// <summary>The puffs of a cloud a unit wide, much of each one inside its neighbours.</summary>
    internal static MeshParts CloudParts()
    {
        // A big puff in the middle, smaller ones either side and a flat base under them.
        return new MeshParts()
            .Add(Shapes.Ellipsoid(new Vector3(0.32f, 0.2f, 0.24f), White, 8, 14), new Vector3(0f, 0.06f, 0f))
            .Add(Shapes.Ellipsoid(new Vector3(0.24f, 0.15f, 0.2f), White, 8, 14), new Vector3(-0.3f, 0f, 0.04f))
            .Add(Shapes.Ellipsoid(new Vector3(0.22f, 0.13f, 0.18f), White, 8, 14), new Vector3(0.32f, -0.02f, -0.03f))
            .Add(Shapes.Ellipsoid(new Vector3(0.52f, 0.08f, 0.26f), White, 6, 16), new Vector3(0f, -0.08f, 0f));
    }

    /// <summary>A hint arrow pointing down, its tip at the origin: a square-sided head under a short shaft.</summary>
    public static Mesh HintArrow(float size = 0.9f)
    {
        var b = new MeshBuilder();
        // A tall head and a slim shaft, so that seen from the play camera above and behind it reads as an arrow
        // pointing down rather than as a block.
        float h = size * 0.95f, w = size * 0.55f;
        Vector3 tip = Vector3.zero;
        var corners = new[] { new Vector3(-w, h, -w), new Vector3(w, h, -w), new Vector3(w, h, w), new Vector3(-w, h, w) };
        for (int i = 0; i < 4; i++)
        {
            Vector3 a = corners[i], c = corners[(i + 1) % 4];
            var outward = new Vector3((a.x + c.x) * 0.5f, -w * 0.5f, (a.z + c.z) * 0.5f);
            Vector3 normal = Vector3.Cross(c - a, tip - a).normalized;
            if (Vector3.Dot(normal, outward) < 0f) normal = -normal;
            int ia = b.AddVertex(a, normal, White, Vector2.zero);
            int ic = b.AddVertex(c, normal, White, Vector2.zero);
            int it = b.AddVertex(tip, normal, White, Vector2.zero);
            b.Triangle(ia, ic, it, outward);
        }
        b.FlatPolygon(corners, Vector3.up, White);
        b.Append(Shapes.RoundedBox(new Vector3(w * 0.8f, size * 1.1f, w * 0.8f), w * 0.15f, White, cornerSteps: 1), new Vector3(0f, h + size * 0.55f, 0f));
        return b.ToMesh("HintArrow");
    }

    /// <summary>A brick: a rounded box centred on the origin, longest along X.</summary>
    public static Mesh Brick(float length = 0.56f, float height = 0.2f, float depth = 0.34f) =>
        Shapes.RoundedBox(new Vector3(length, height, depth), MathF.Min(height, depth) * 0.28f, White, cornerSteps: 2).ToMesh("Brick");

    /// <summary>The character's body: a chunky capsule from y = 0.35 to 1.12, a little wider than deep.</summary>
    public static Mesh CharacterBody() => WithHull(BodyParts().Join().ToMesh("CharacterBody"), BodyParts(coarse: true));

    // Where a part is coarse, it is cut into fewer rings and segments, for the outline hull (see WithHull). Round
    // parts keep an even number of rings, and so the ring round their middle, where they are widest.
    internal static MeshParts BodyParts(bool coarse = false) =>
        new MeshParts()
            .Add(Shapes.Capsule(0.3f, 0.78f, 0f, White, coarse ? 12 : 16, coarse ? 3 : 4), new Vector3(0f, 0.34f, 0f), Quaternion.identity, new Vector3(1.06f, 1f, 0.9f))
            // A belly patch, lighter, so that the facing direction reads from above.
            .Add(Shapes.Ellipsoid(new Vector3(0.2f, 0.22f, 0.08f), White, 6, 12), new Vector3(0f, 0.66f, 0.235f), new Color(1.25f, 1.25f, 1.25f, 1f));

    /// <summary>The head: a big round sphere centred at the origin with two dark eyes towards +Z.</summary>
    public static Mesh CharacterHead() => WithHull(HeadParts().Join().ToMesh("CharacterHead"), HeadParts(coarse: true));

    /// <summary>The head and its face: eyes, glints and cheeks half sunk into it, the glints into the eyes too.</summary>
    internal static MeshParts HeadParts(bool coarse = false)
    {
        var parts = new MeshParts().Add(Shapes.Ellipsoid(new Vector3(0.34f, 0.31f, 0.32f), White, coarse ? 8 : 11, coarse ? 14 : 18), Vector3.zero);
        var eyeColor = new Color(0.12f, 0.12f, 0.16f, 1f);
        for (int side = -1; side <= 1; side += 2)
        {
            parts.Add(Shapes.Ellipsoid(new Vector3(0.05f, 0.075f, 0.04f), eyeColor, coarse ? 4 : 6, coarse ? 8 : 10), new Vector3(side * 0.12f, 0.0f, 0.288f));
            // A small white glint in each eye keeps the face lively.
            parts.Add(Shapes.Ellipsoid(new Vector3(0.017f, 0.02f, 0.012f), new Color(4f, 4f, 4f, 1f), 4, 6), new Vector3(side * 0.12f + 0.015f, 0.03f, 0.324f));
        }
        // Rosy cheeks.
        var cheek = new Color(1.25f, 0.72f, 0.72f, 1f);
        for (int side = -1; side <= 1; side += 2)
            parts.Add(Shapes.Ellipsoid(new Vector3(0.06f, 0.035f, 0.02f), cheek, 4, coarse ? 6 : 8), new Vector3(side * 0.2f, -0.06f, 0.255f), Quaternion.Euler(0f, side * 35f, 0f), Vector3.one);
        return parts;
    }

    /// <summary>A beanie for the head, in the team colour: a cap over the crown with a rolled rim and a bobble.</summary>
    public static Mesh CharacterCap() => WithHull(CapParts().Join().ToMesh("CharacterCap"), CapParts(coarse: true));

    /// <summary>
    /// The beanie's parts. The cap is open underneath, where the head fills it, so it buries nothing of the rim or the
    /// bobble; they bury its edge and its crown.
    /// </summary>
    internal static MeshParts CapParts(bool coarse = false) =>
        new MeshParts()
            .AddOpen(Shapes.EllipsoidCap(new Vector3(0.36f, 0.34f, 0.35f), 22f, White, coarse ? 4 : 6, coarse ? 14 : 18), Vector3.zero, Quaternion.Euler(-20f, 0f, 0f), Vector3.one)
            .Add(Shapes.Ellipsoid(new Vector3(0.36f, 0.055f, 0.35f), White, 4, coarse ? 14 : 18), new Vector3(0f, 0.13f, -0.05f), Quaternion.Euler(-20f, 0f, 0f), Vector3.one,
                new Color(0.82f, 0.82f, 0.86f, 1f))
            .Add(Shapes.Sphere(0.09f, White, coarse ? 4 : 6, coarse ? 8 : 10), new Vector3(0f, 0.36f, -0.1f), new Color(1.3f, 1.3f, 1.3f, 1f));

    /// <summary>An arm hanging from its shoulder pivot at the origin down to y = -0.42, with a round hand.</summary>
    public static Mesh CharacterArm() => WithHull(ArmParts().Join().ToMesh("CharacterArm"), ArmParts(coarse: true));

    internal static MeshParts ArmParts(bool coarse = false) =>
        new MeshParts()
            .Add(Shapes.Capsule(0.085f, 0.4f, -0.4f, White, coarse ? 8 : 10, coarse ? 2 : 3), Vector3.zero)
            .Add(Shapes.Sphere(0.1f, White, coarse ? 4 : 6, coarse ? 8 : 10), new Vector3(0f, -0.4f, 0f), new Color(1.18f, 1.18f, 1.18f, 1f));

    /// <summary>A leg hanging from its hip pivot at the origin down to the foot at y = -0.4.</summary>
    public static Mesh CharacterLeg() => WithHull(LegParts().Join().ToMesh("CharacterLeg"), LegParts(coarse: true));

    internal static MeshParts LegParts(bool coarse = false) =>
        new MeshParts()
            .Add(Shapes.Capsule(0.11f, 0.36f, -0.34f, White, coarse ? 8 : 10, coarse ? 2 : 3), Vector3.zero)
            .Add(Shapes.Ellipsoid(new Vector3(0.12f, 0.075f, 0.16f), new Color(0.75f, 0.75f, 0.78f, 1f), 5, 10), new Vector3(0f, -0.33f, 0.04f));

    /// <summary>A small backpack that the brick stack sits on, centred on the origin.</summary>
    public static Mesh Backpack()
    {
        Mesh pack = BackpackBox(cornerSteps: 2).ToMesh("Backpack");
        pack.outlineHull = BackpackBox(cornerSteps: 1).ToMesh("Backpack Hull");
        return pack;
    }

    private static MeshBuilder BackpackBox(int cornerSteps) => Shapes.RoundedBox(new Vector3(0.44f, 0.46f, 0.2f), 0.07f, White, cornerSteps);

    /// <summary>A flag pole from y = 0 to <paramref name="height"/> with a ball on top and a small foot.</summary>
    public static Mesh FlagPole(float height = 1.8f)
    {
        // Few sides: on screen the pole is about two pixels wide and the knob four, where more sides change no pixel's
        // outline by a third of a pixel but each tiny triangle costs a software renderer a whole block of pixels.
        var pole = Shapes.Cylinder(0.035f, height, White, 6);
        var knob = new MeshBuilder();
        knob.Append(Shapes.Sphere(0.07f, new Color(1f, 0.86f, 0.35f, 1f), 4, 8), new Vector3(0f, height + 0.04f, 0f));
        var foot = Shapes.Cylinder(0.14f, 0.06f, new Color(0.8f, 0.8f, 0.82f, 1f), 10);
        // Left out, as nobody sees them: the top of the pole inside the knob, the bottom of the knob inside the pole,
        // and the undersides standing on the ground.
        var parts = new[] { pole, knob, foot };
        var solids = Array.ConvertAll(parts, part => new ClosedSurface(part));
        var b = new MeshBuilder();
        for (int i = 0; i < parts.Length; i++)
        {
            int self = i;
            parts[i].RemoveTriangles((p, q, r) => OnTheGround(p, q, r)
                || Array.Exists(solids, solid => !ReferenceEquals(solid, solids[self]) && solid.Encloses(p, q, r, BuriedDepth)));
            b.Append(parts[i], Vector3.zero);
        }
        return b.ToMesh("FlagPole");
    }

    /// <summary>
    /// A flag cloth hanging from the pole along +X: <paramref name="width"/> wide, <paramref name="height"/>
    /// tall, its top-left corner at the origin, gently rippled, visible from both sides.
    /// </summary>
    public static Mesh FlagCloth(float width = 0.72f, float height = 0.46f)
    {
        const int cols = 8, rows = 3;
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            var points = new Vector3[rows + 1, cols + 1];
            var pointNormals = new Vector3[rows + 1, cols + 1];
            for (int r = 0; r <= rows; r++)
            {
                for (int c = 0; c <= cols; c++)
                {
                    float u = c / (float)cols, v = r / (float)rows;
                    float ripple = MathF.Sin(u * MathF.PI * 2f) * 0.045f * u;
                    points[r, c] = new Vector3(u * width, -v * height, ripple + side * 0.004f);
                    float slope = MathF.Cos(u * MathF.PI * 2f) * 0.045f * MathF.PI * 2f / width * u;
                    pointNormals[r, c] = new Vector3(-slope, 0f, 1f).normalized * side;
                }
            }
            b.Grid(points, pointNormals, White, wrapColumns: false);
        }
        return b.ToMesh("FlagCloth");
    }

    /// <summary>One bridge plank across the walking direction (+Z): long along X, top at y = 0.</summary>
    public static Mesh BridgePlank(float length = 1.6f, float depth = 0.34f, float thickness = 0.1f)
    {
        var b = new MeshBuilder();
        b.Append(Shapes.RoundedBox(new Vector3(length, thickness, depth), thickness * 0.35f, White, cornerSteps: 1), new Vector3(0f, -thickness * 0.5f, 0f));
        return b.ToMesh("BridgePlank");
    }

    /// <summary>A rope or rail piece along +Z from 0 to <paramref name="length"/>.</summary>
    public static Mesh BridgeRail(float length = 1f, float radius = 0.045f)
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Capsule(radius, length + 2f * radius, -radius, White, 6, 2), Vector3.zero, Quaternion.Euler(90f, 0f, 0f), Vector3.one);
        return b.ToMesh("BridgeRail");
    }

    /// <summary>A post that holds the bridge rails, from y = 0 up.</summary>
    public static Mesh BridgePost(float height = 0.5f) =>
        Shapes.RoundedBox(new Vector3(0.12f, height, 0.12f), 0.04f, White, cornerSteps: 1).ToMesh("BridgePost");

    /// <summary>
    /// A border piece along one hex edge: a low rounded rail from x = -length/2 to length/2, standing on y = 0.
    /// </summary>
    public static Mesh BorderPiece(float length, float height = 0.16f, float thickness = 0.12f)
    {
        var b = new MeshBuilder();
        b.Append(Shapes.RoundedBox(new Vector3(MathF.Max(length, thickness), height, thickness), thickness * 0.45f, White, cornerSteps: 1), new Vector3(0f, height * 0.5f, 0f));
        return b.ToMesh("BorderPiece");
    }

    /// <summary>A flat square on the XZ plane, facing up, centred on the origin, texture coordinates 0 to 1.</summary>
    public static Mesh GroundQuad(float size = 1f)
    {
        var b = new MeshBuilder();
        float h = size * 0.5f;
        int a = b.AddVertex(new Vector3(-h, 0f, -h), Vector3.up, White, new Vector2(0f, 0f));
        int c = b.AddVertex(new Vector3(h, 0f, -h), Vector3.up, White, new Vector2(1f, 0f));
        int d = b.AddVertex(new Vector3(h, 0f, h), Vector3.up, White, new Vector2(1f, 1f));
        int e = b.AddVertex(new Vector3(-h, 0f, h), Vector3.up, White, new Vector2(0f, 1f));
        b.Quad(a, c, d, e, Vector3.up);
        return b.ToMesh("GroundQuad");
    }

    /// <summary>A round brick holder pad lying on y = 0: a shallow disc with a raised rim.</summary>
    public static Mesh HolderDot(float radius = 0.36f)
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Cylinder(radius, 0.03f, White, 20), Vector3.zero);
        return b.ToMesh("HolderDot");
    }

    /// <summary>
    /// <paramref name="mesh"/> with its outline hull drawn from <paramref name="coarse"/>: the same parts cut into fewer
    /// triangles. The hull shows only as a ring a few pixels wide round the silhouette, which the fewer sides move by
    /// less than a pixel.
    /// </summary>
    private static Mesh WithHull(Mesh mesh, MeshParts coarse)
    {
        mesh.outlineHull = coarse.Join().ToMesh(mesh.name + " Hull");
        return mesh;
    }
}
