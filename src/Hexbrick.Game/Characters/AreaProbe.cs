using Hexbrick.Engine;

/// <summary>The ray a character casts straight down to find the area it stands on or faces.</summary>
internal static class AreaProbe
{
    /// <summary>The area whose collider a ray of <paramref name="length"/> down from <paramref name="origin"/> hits
    /// first on <paramref name="mask"/>, and the point hit; false when it hits nothing that belongs to an area.</summary>
    public static bool Down(Vector3 origin, float length, LayerMask mask, out HexaGridController? area, out Vector3 point)
    {
        area = null;
        point = default;
        if (!Physics.Raycast(origin, Vector3.down, out RaycastHit hit, length, mask)) return false;
        if (!EngineObject.Exists(hit.collider)) return false;
        area = hit.collider.GetComponentInParent<HexaGridController>();
        point = hit.point;
        return EngineObject.Exists(area);
    }
}
