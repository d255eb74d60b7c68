using System;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

[Flags]
public enum DepthTextureMode { None = 0, Depth = 1, DepthNormals = 2, MotionVectors = 4 }

/// <summary>
/// A view of the world. The camera looks along its transform's forward (+Z) with +Y up. Screen points are
/// in pixels with the origin at the bottom left of the screen (<see cref="Screen"/>); a screen point's z
/// is the distance from the camera along its forward, in world units.
/// </summary>
public sealed class Camera : Behaviour
{
    private float fov = 60f;
    private float orthoSize = 5f;
    private float near = 0.3f;
    private float far = 1000f;
    private float? aspectOverride;

    /// <summary>The first enabled camera tagged "MainCamera"; null when there is none.</summary>
    public static Camera? main
    {
        get
        {
            List<Camera> list = Registry.Cameras;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].CompareTag("MainCamera")) return list[i];
            }
            return null;
        }
    }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public static int allCamerasCount => Registry.Cameras.Count;

    public static Camera[] allCameras => Registry.Cameras.ToArray();

    /// <summary>Fills <paramref name="result"/> with the enabled cameras without allocating.</summary>
    public static int GetAllCameras(List<Camera> result)
    {
        result.Clear();
        result.AddRange(Registry.Cameras);
        return result.Count;
    }

    private static CameraRegistry Registry => World.Current.GetService(static _ => new CameraRegistry());

    /// <summary>Vertical field of view in degrees (perspective), 1 to 179.</summary>
    public float fieldOfView
    {
        get => fov;
        set => fov = Mathf.Clamp(value, 1e-5f, 179f);
    }

    public bool orthographic { get; set; }

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float orthographicSize
    {
        get => orthoSize;
        set => orthoSize = Mathf.Max(1e-5f, value);
    }

    public float nearClipPlane
    {
        get => near;
        set => near = Mathf.Max(1e-5f, value);
    }

    public float farClipPlane
    {
        get => far;
        set => far = Mathf.Max(near + 1e-5f, value);
    }

    public Color backgroundColor { get; set; } = new(0.19215687f, 0.3019608f, 0.4745098f, 0f);

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Cameras draw in increasing depth.</summary>
    public float depth { get; set; }

    public int cullingMask { get; set; } = -1;

    public DepthTextureMode depthTextureMode { get; set; } = DepthTextureMode.None;

    /// <summary>Where a render goes; null draws to the screen.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>The normalised part of the screen (or target texture) that this camera draws into.</summary>
    public Rect rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The drawn area in pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            float w = targetTexture?.width ?? Screen.width, h = targetTexture?.height ?? Screen.height;
            Rect r = rect;
            return new Rect(r.x * w, r.y * h, r.width * w, r.height * h);
        }
    }

    public int pixelWidth => Math.Max(1, (int)MathF.Round(pixelRect.width));

    public int pixelHeight => Math.Max(1, (int)MathF.Round(pixelRect.height));

    /// <summary>Width over height; follows the pixel rectangle until set, <see cref="ResetAspect"/> returns to that.</summary>
    public float aspect
    {
        get
        {
            if (aspectOverride.HasValue) return aspectOverride.Value;
            Rect p = pixelRect;
            return p.height > 0f ? p.width / p.height : 1f;
        }
        set => aspectOverride = value > 0f ? value : null;
    }

    public void ResetAspect() => aspectOverride = null;

    /// <summary>Number of manual render requests not yet served by the backend.</summary>
    public int pendingRenderRequests { get; private set; }

    /// <summary>Asks the backend to draw this camera once at the end of the frame, even when it is disabled.</summary>
    public void Render()
    {
        if (!IsAlive) return;
        pendingRenderRequests++;
        if (pendingRenderRequests == 1) Registry.Requested.Add(this);
    }

    /// <summary>
    /// For the backend: moves every camera with manual render requests into <paramref name="result"/> and
    /// clears the requests (several requests in one frame draw once).
    /// </summary>
    public static int TakeRenderRequests(List<Camera> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        List<Camera> requested = Registry.Requested;
        for (int i = 0; i < requested.Count; i++)
        {
            requested[i].pendingRenderRequests = 0;
            if (requested[i].IsAlive) result.Add(requested[i]);
        }
        requested.Clear();
        return result.Count;
    }

    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        Vector3 v = ToView(position);
        Rect p = pixelRect;
        float depthZ = v.z;
        float nx, ny;
        if (orthographic)
        {
            nx = v.x / (orthoSize * aspect);
            ny = v.y / orthoSize;
        }
        else
        {
            float z = MathF.Abs(depthZ) < 1e-7f ? (depthZ < 0f ? -1e-7f : 1e-7f) : depthZ;
            float tanHalf = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
            nx = v.x / (z * tanHalf * aspect);
            ny = v.y / (z * tanHalf);
        }
        return new Vector3(p.x + (nx + 1f) * 0.5f * p.width, p.y + (ny + 1f) * 0.5f * p.height, depthZ);
    }

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Vector3 s = WorldToScreenPoint(position);
        Rect p = pixelRect;
        return new Vector3((s.x - p.x) / p.width, (s.y - p.y) / p.height, s.z);
    }

    /// <summary>The world point seen at screen point (x, y) at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        Rect p = pixelRect;
        float nx = (position.x - p.x) / p.width * 2f - 1f;
        float ny = (position.y - p.y) / p.height * 2f - 1f;
        return FromView(ViewPoint(nx, ny, position.z));
    }

    public Vector3 ViewportToWorldPoint(Vector3 position) => FromView(ViewPoint(position.x * 2f - 1f, position.y * 2f - 1f, position.z));

    /// <summary>A ray from the near plane through the screen point.</summary>
    public Ray ScreenPointToRay(Vector3 position)
    {
        Vector3 origin = ScreenToWorldPoint(new Vector3(position.x, position.y, near));
        Vector3 direction = orthographic ? transform.forward : origin - transform.position;
        return new Ray(origin, direction);
    }

    public Ray ViewportPointToRay(Vector3 position)
    {
        Rect p = pixelRect;
        return ScreenPointToRay(new Vector3(p.x + position.x * p.width, p.y + position.y * p.height, 0f));
    }

    private Vector3 ViewPoint(float nx, float ny, float distance)
    {
        if (orthographic) return new Vector3(nx * orthoSize * aspect, ny * orthoSize, distance);
        float tanHalf = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
        return new Vector3(nx * distance * tanHalf * aspect, ny * distance * tanHalf, distance);
    }

    private Vector3 ToView(Vector3 world)
    {
        Transform t = transform;
        return Quaternion.Inverse(t.rotation) * (world - t.position);
    }

    private Vector3 FromView(Vector3 view)
    {
        Transform t = transform;
        return t.position + t.rotation * view;
    }

    protected internal override void OnEnable() => Registry.Add(this);

    protected internal override void OnDisable() => Registry.Remove(this);
}

/// <summary>The enabled cameras of one world.</summary>
internal sealed class CameraRegistry
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Camera> Requested = new();

    public void Add(Camera camera)
    {
        if (!Cameras.Contains(camera)) Cameras.Add(camera);
    }

    public void Remove(Camera camera) => Cameras.Remove(camera);
}
