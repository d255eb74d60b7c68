/*
 * Carries vectors and quaternions across component by component, with no axis flip, rescaling or
 * normalising; the matrix and box conversions build on those copies.
 */
using Jitter2.LinearMath;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Dynamics;

/// <summary>Conversions between the engine's math types and the physics library's.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.x, v.y, v.z);

    public static Vector3 ToEngine(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.x, q.y, q.z, q.w);

    public static Quaternion ToEngine(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(this Quaternion q)
    {
        // Held in a local because an explicit in argument must be a variable.
        JQuaternion jq = q.ToJ();
        JMatrix.CreateFromQuaternion(in jq, out JMatrix m);
        return m;
    }

    public static Bounds ToBounds(this JBoundingBox box)
    {
        var b = new Bounds();
        // Passes opposite corners, so no centre or size is worked out here.
        b.SetMinMax(box.Min.ToEngine(), box.Max.ToEngine());
        return b;
    }
}
