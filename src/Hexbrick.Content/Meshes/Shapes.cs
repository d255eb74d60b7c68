using System;
using System.Collections.Generic;
using Hexbrick.Engine;

namespace Hexbrick.Content.Meshes;

/// <summary>Basic solids as <see cref="MeshBuilder"/>s, so that models can combine them before becoming meshes.</summary>
public static class Shapes
{
    /// <summary>
    /// A hexagonal prism with its top face at y = 0 and its body reaching down to y = -<paramref name="height"/>.
    /// The top edge is bevelled by <paramref name="bevel"/>. Flat-top hexes have corners on ±X; pointy-top
    /// hexes have corners on ±Z. Texture coordinates hold the position across the hex (x, z) / radius, so a
    /// shader can tell the centre (0) from the rim (1). Sides carry darker vertex colours than the top, and
    /// darken further towards the bottom.
    /// </summary>
    public static MeshBuilder HexPrism(float radius, float height, float bevel, bool pointyTop, Color topColor, Color sideColor)
    {
        if (radius <= 0f) throw new ArgumentOutOfRangeException(nameof(radius), "A hex needs a positive radius.");
        height = MathF.Max(height, 1e-3f);
        bevel = Mathf.Clamp(bevel, 0f, MathF.Min(radius * 0.45f, height * 0.9f));
        var b = new MeshBuilder();
        float start = pointyTop ? 30f : 0f;
        Span<Vector3> inner = stackalloc Vector3[6];
        Span<Vector3> outer = stackalloc Vector3[6];
        Span<Vector3> bottom = stackalloc Vector3[6];
        float innerRadius = radius - bevel;
        for (int i = 0; i < 6; i++)
        {
            float a = (start + 60f * i) * Mathf.Deg2Rad;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            inner[i] = dir * innerRadius;
            outer[i] = dir * radius + new Vector3(0f, -bevel, 0f);
            bottom[i] = dir * radius + new Vector3(0f, -height, 0f);
        }
        Vector2 Uv(Vector3 p) => new(p.x / radius, p.z / radius);

        // Top: a fan around the centre so that the colour spread reads from the middle.
        int centre = b.AddVertex(Vector3.zero, Vector3.up, topColor, Vector2.zero);
        int topFirst = b.VertexCount;
        for (int i = 0; i < 6; i++) b.AddVertex(inner[i], Vector3.up, topColor, Uv(inner[i]));
        for (int i = 0; i < 6; i++) b.Triangle(centre, topFirst + i, topFirst + (i + 1) % 6, Vector3.up);

        // Bevel ring: one flat face per edge, tilted outwards, a touch brighter than the top to catch the light.
        Color bevelColor = Color.Lerp(topColor, Color.white, 0.15f);
        for (int i = 0; i < 6; i++)
        {
            int j = (i + 1) % 6;
            Vector3 mid = (outer[i] + outer[j]) * 0.5f;
            var outward = new Vector3(mid.x, 0f, mid.z).normalized * bevel + new Vector3(0f, bevel, 0f);
            if (bevel > 1e-4f) b.FlatQuad(inner[i], inner[j], outer[j], outer[i], outward, bevelColor, Uv);
        }

        // Walls: flat per edge, darkening towards the bottom for a little contact shading.
        Color lowColor = sideColor * new Color(0.62f, 0.62f, 0.66f, 1f);
        for (int i = 0; i < 6; i++)
        {
            int j = (i + 1) % 6;
            Vector3 mid = (outer[i] + outer[j]) * 0.5f;
            Vector3 n = new Vector3(mid.x, 0f, mid.z).normalized;
            int a0 = b.AddVertex(outer[i], n, sideColor, Uv(outer[i]));
            int a1 = b.AddVertex(outer[j], n, sideColor, Uv(outer[j]));
            int a2 = b.AddVertex(bottom[j], n, lowColor, Uv(bottom[j]));
            int a3 = b.AddVertex(bottom[i], n, lowColor, Uv(bottom[i]));
            b.Quad(a0, a1, a2, a3, n);
        }

        // Bottom, so that the prism is closed for outlines and for views from low angles.
        Span<Vector3> floor = stackalloc Vector3[6];
        for (int i = 0; i < 6; i++) floor[i] = bottom[i];
        b.FlatPolygon(floor, Vector3.down, lowColor, Uv);
        return b;
    }

    /// <summary>A box of <paramref name="size"/> centred on the origin, its edges and corners rounded by <paramref name="cornerRadius"/>.</summary>
    public static MeshBuilder RoundedBox(Vector3 size, float cornerRadius, Color color, int cornerSteps = 3) =>
        RoundedBox(size, cornerRadius, color, cornerSteps, cornerSteps);

    /// <summary>
    /// A rounded box whose roundings are cut into <paramref name="endSteps"/> steps where they turn about Y or Z, that
    /// is, round the ends of the box along X, and into <paramref name="cornerSteps"/> where they turn about X: a long
    /// bar keeps the round profile along its length and spends few triangles on its small ends.
    /// </summary>
    public static MeshBuilder RoundedBox(Vector3 size, float cornerRadius, Color color, int cornerSteps, int endSteps)
    {
        var half = new Vector3(MathF.Abs(size.x) * 0.5f, MathF.Abs(size.y) * 0.5f, MathF.Abs(size.z) * 0.5f);
        float r = Mathf.Clamp(cornerRadius, 0f, MathF.Min(half.x, MathF.Min(half.y, half.z)));
        var innerHalf = new Vector3(half.x - r, half.y - r, half.z - r);
        cornerSteps = Math.Clamp(cornerSteps, 1, 8);
        endSteps = Math.Clamp(endSteps, 1, 8);
        var b = new MeshBuilder();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                int u = (axis + 1) % 3, v = (axis + 2) % 3;
                float[] us = AxisSamples(Get(half, u), Get(innerHalf, u), r, u == 0 ? endSteps : cornerSteps);
                float[] vs = AxisSamples(Get(half, v), Get(innerHalf, v), r, v == 0 ? endSteps : cornerSteps);
                var points = new Vector3[vs.Length, us.Length];
                var pointNormals = new Vector3[vs.Length, us.Length];
                for (int iv = 0; iv < vs.Length; iv++)
                {
                    for (int iu = 0; iu < us.Length; iu++)
                    {
                        Vector3 p = default;
                        Set(ref p, axis, sign * Get(half, axis));
                        Set(ref p, u, us[iu]);
                        Set(ref p, v, vs[iv]);
                        (points[iv, iu], pointNormals[iv, iu]) = OntoRounding(p, innerHalf, r, Axis(axis) * sign);
                    }
                }
                b.Grid(points, pointNormals, color, wrapColumns: false);
            }
        }
        return b;
    }

    /// <summary>
    /// Where a sample <paramref name="p"/> on a face of a box (outward <paramref name="faceNormal"/>) lands on the
    /// rounded box and its normal there: the point of the inner box nearest to it, pushed out by the radius along
    /// the way to the sample. A sample over the flat middle of the face keeps the face's normal.
    /// </summary>
    private static (Vector3 Point, Vector3 Normal) OntoRounding(Vector3 p, Vector3 innerHalf, float r, Vector3 faceNormal)
    {
        Vector3 q = Vector3.Max(-innerHalf, Vector3.Min(innerHalf, p));
        Vector3 d = p - q;
        Vector3 n = d.sqrMagnitude > 1e-12f ? d.normalized : faceNormal;
        return (r > 0f ? q + n * r : p, n);
    }

    /// <summary>
    /// A ring of rounded profile round a pointy-top hexagon standing on y = 0: the cross-section of
    /// <see cref="RoundedBox(Vector3, float, Color, int, int)"/> across its length (<paramref name="width"/> wide,
    /// <paramref name="height"/> high, corners rounded to <paramref name="cornerRadius"/> in
    /// <paramref name="cornerSteps"/> steps per half corner, the same points and normals) swept along the six
    /// edges of the hexagon whose corners lie <paramref name="centreRadius"/> from the middle, the edges meeting in
    /// mitres with a crease, as two straight bars of the profile would meet. The flat underside is left out.
    /// </summary>
    public static MeshBuilder HexRing(float centreRadius, float width, float height, float cornerRadius, Color color, int cornerSteps)
    {
        List<(float Across, float Up, Vector2 Normal)> profile = RoundedProfile(width * 0.5f, height * 0.5f, cornerRadius, Math.Clamp(cornerSteps, 1, 8));
        var b = new MeshBuilder();
        // A mitre sits on the bisector of its corner, which for a regular hexagon is the corner's own direction,
        // and meets an edge at 30 degrees to its normal.
        float mitreStretch = 1f / MathF.Cos(30f * Mathf.Deg2Rad);
        for (int e = 0; e < 6; e++)
        {
            float a0 = (30f + 60f * e) * Mathf.Deg2Rad, a1 = (30f + 60f * (e + 1)) * Mathf.Deg2Rad, mid = (a0 + a1) * 0.5f;
            var corner0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var corner1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var outward = new Vector3(MathF.Cos(mid), 0f, MathF.Sin(mid));
            var points = new Vector3[profile.Count, 2];
            var pointNormals = new Vector3[profile.Count, 2];
            for (int i = 0; i < profile.Count; i++)
            {
                (float across, float up, Vector2 n) = profile[i];
                points[i, 0] = corner0 * (centreRadius + across * mitreStretch) + new Vector3(0f, up, 0f);
                points[i, 1] = corner1 * (centreRadius + across * mitreStretch) + new Vector3(0f, up, 0f);
                pointNormals[i, 0] = pointNormals[i, 1] = (outward * n.x + new Vector3(0f, n.y, 0f)).normalized;
            }
            b.Grid(points, pointNormals, color, wrapColumns: false);
        }
        return b;
    }

    /// <summary>
    /// The cross-section of a rounded box of half width and height <paramref name="halfAcross"/> ×
    /// <paramref name="halfUp"/> standing on y = 0, from the inner foot over the top to the outer foot: positions
    /// across (outward positive) and up, and the outward normal (across, up). The corners' samples are those of
    /// <see cref="RoundedBox(Vector3, float, Color, int, int)"/>, where a face's grid meets the rounding.
    /// </summary>
    private static List<(float Across, float Up, Vector2 Normal)> RoundedProfile(float halfAcross, float halfUp, float cornerRadius, int steps)
    {
        float r = Mathf.Clamp(cornerRadius, 0f, MathF.Min(halfAcross, halfUp));
        float innerAcross = halfAcross - r, innerUp = halfUp - r;
        var profile = new List<(float, float, Vector2)>();
        // The cross-section lies in the box's z-y plane, z across and y up from the box's middle.
        var innerHalf = new Vector3(0f, innerUp, innerAcross);
        void Add(float across, float up, Vector3 faceNormal)
        {
            (Vector3 point, Vector3 n) = OntoRounding(new Vector3(0f, up - halfUp, across), innerHalf, r, faceNormal);
            float pointUp = point.y + halfUp;
            if (profile.Count > 0 && MathF.Abs(profile[^1].Item1 - point.z) < 1e-6f && MathF.Abs(profile[^1].Item2 - pointUp) < 1e-6f) return;
            profile.Add((point.z, pointUp, new Vector2(n.z, n.y)));
        }
        float[] acrossSamples = AxisSamples(halfAcross, innerAcross, r, steps);
        float[] upSamples = AxisSamples(halfUp, innerUp, r, steps);
        // From the inner foot, where the rounding meets the ground, up the inner side, over the top and down the
        // outer side to the outer foot. Neighbouring faces share their last samples; the flat underside is left out.
        const float Tolerance = 1e-6f;
        for (int k = acrossSamples.Length - 1; k >= 0; k--)
        {
            if (acrossSamples[k] <= -innerAcross + Tolerance) Add(acrossSamples[k], 0f, Vector3.down);
        }
        for (int k = 0; k < upSamples.Length; k++) Add(-halfAcross, upSamples[k] + halfUp, Vector3.back);
        for (int k = 0; k < acrossSamples.Length; k++) Add(acrossSamples[k], 2f * halfUp, Vector3.up);
        for (int k = upSamples.Length - 1; k >= 0; k--) Add(halfAcross, upSamples[k] + halfUp, Vector3.forward);
        for (int k = acrossSamples.Length - 1; k >= 0; k--)
        {
            if (acrossSamples[k] >= innerAcross - Tolerance) Add(acrossSamples[k], 0f, Vector3.down);
        }
        return profile;
    }

    /// <summary>An ellipsoid centred on the origin with the given radii along X, Y and Z.</summary>
    public static MeshBuilder Ellipsoid(Vector3 radii, Color color, int rings = 12, int segments = 20) =>
        LatitudeBand(radii, -MathF.PI / 2f, color, Math.Max(3, rings), Math.Max(3, segments));

    /// <summary>The top of an ellipsoid, from latitude <paramref name="fromLatitude"/> (degrees, 0 is the equator) up to the pole.</summary>
    public static MeshBuilder EllipsoidCap(Vector3 radii, float fromLatitude, Color color, int rings = 8, int segments = 24) =>
        LatitudeBand(radii, fromLatitude * Mathf.Deg2Rad, color, Math.Max(2, rings), Math.Max(3, segments));

    /// <summary>The surface of an ellipsoid from latitude <paramref name="from"/> (radians) up to the north pole.</summary>
    private static MeshBuilder LatitudeBand(Vector3 radii, float from, Color color, int rings, int segments)
    {
        var points = new Vector3[rings + 1, segments];
        var pointNormals = new Vector3[rings + 1, segments];
        for (int r = 0; r <= rings; r++)
        {
            float lat = from + (MathF.PI / 2f - from) * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float lon = 2f * MathF.PI * s / segments;
                var unit = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                points[r, s] = Vector3.Scale(unit, radii);
                pointNormals[r, s] = new Vector3(unit.x / radii.x, unit.y / radii.y, unit.z / radii.z).normalized;
            }
        }
        var b = new MeshBuilder();
        b.Grid(points, pointNormals, color, wrapColumns: true);
        return b;
    }

    public static MeshBuilder Sphere(float radius, Color color, int rings = 12, int segments = 20) =>
        Ellipsoid(new Vector3(radius, radius, radius), color, rings, segments);

    /// <summary>
    /// A capsule along Y from y = <paramref name="bottom"/> to y = <paramref name="bottom"/> + <paramref name="length"/>
    /// (ends included), of <paramref name="radius"/>.
    /// </summary>
    public static MeshBuilder Capsule(float radius, float length, float bottom, Color color, int segments = 16, int capRings = 5)
    {
        radius = MathF.Max(radius, 1e-4f);
        float straight = MathF.Max(0f, length - 2f * radius);
        capRings = Math.Max(2, capRings);
        segments = Math.Max(3, segments);
        var rows = new List<(float Y, float Ring, float NormalY, float NormalRing)>();
        float lowCentre = bottom + radius, highCentre = bottom + radius + straight;
        for (int i = 0; i <= capRings; i++)
        {
            float lat = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            rows.Add((lowCentre + MathF.Sin(lat) * radius, MathF.Cos(lat) * radius, MathF.Sin(lat), MathF.Cos(lat)));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float lat = MathF.PI / 2f * i / capRings;
            rows.Add((highCentre + MathF.Sin(lat) * radius, MathF.Cos(lat) * radius, MathF.Sin(lat), MathF.Cos(lat)));
        }
        var points = new Vector3[rows.Count, segments];
        var pointNormals = new Vector3[rows.Count, segments];
        for (int r = 0; r < rows.Count; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                float lon = 2f * MathF.PI * s / segments;
                float sx = MathF.Sin(lon), cz = MathF.Cos(lon);
                points[r, s] = new Vector3(sx * rows[r].Ring, rows[r].Y, cz * rows[r].Ring);
                pointNormals[r, s] = new Vector3(sx * rows[r].NormalRing, rows[r].NormalY, cz * rows[r].NormalRing).normalized;
            }
        }
        var b = new MeshBuilder();
        b.Grid(points, pointNormals, color, wrapColumns: true);
        return b;
    }

    /// <summary>An upright cylinder from y = 0 to y = <paramref name="height"/>, with flat caps.</summary>
    public static MeshBuilder Cylinder(float radius, float height, Color color, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var points = new Vector3[2, segments];
        var pointNormals = new Vector3[2, segments];
        var cap = new Vector3[segments];
        var top = new Vector3[segments];
        for (int s = 0; s < segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            points[0, s] = dir * radius;
            points[1, s] = dir * radius + new Vector3(0f, height, 0f);
            pointNormals[0, s] = dir;
            pointNormals[1, s] = dir;
            cap[s] = points[0, s];
            top[s] = points[1, s];
        }
        var b = new MeshBuilder();
        b.Grid(points, pointNormals, color, wrapColumns: true);
        b.FlatPolygon(cap, Vector3.down, color);
        b.FlatPolygon(top, Vector3.up, color);
        return b;
    }

    /// <summary>Sample positions along one axis of a rounded box face: the corner arcs evenly in angle, the flat part in between.</summary>
    private static float[] AxisSamples(float half, float innerHalf, float r, int steps)
    {
        var list = new List<float>();
        if (r <= 0f)
        {
            list.Add(-half);
            list.Add(half);
            return list.ToArray();
        }
        for (int k = steps; k >= 1; k--) list.Add(-innerHalf - r * MathF.Tan(MathF.PI / 4f * k / steps));
        list.Add(-innerHalf);
        if (innerHalf > 1e-5f) list.Add(innerHalf);
        for (int k = 1; k <= steps; k++) list.Add(innerHalf + r * MathF.Tan(MathF.PI / 4f * k / steps));
        return list.ToArray();
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.x, 1 => v.y, _ => v.z };

    private static void Set(ref Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.x = value; break;
            case 1: v.y = value; break;
            default: v.z = value; break;
        }
    }

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.right, 1 => Vector3.up, _ => Vector3.forward };
}
