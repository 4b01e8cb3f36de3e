using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// A view of the world: perspective or orthographic projection, clip distances, draw order, layer mask, clear
/// colour and an optional off-screen target. Screen points are pixels from the bottom-left corner, y up; the z
/// of a screen point is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag of the camera that <see cref="Main"/> answers.</summary>
    public const string MainCameraTag = "MainCamera";

    public const float DefaultFieldOfView = 60f;
    public const float DefaultNearClip = 0.3f;
    public const float DefaultFarClip = 1000f;
    public const float DefaultOrthographicSize = 5f;

    private float fieldOfView = DefaultFieldOfView;
    private float nearClip = DefaultNearClip;
    private float farClip = DefaultFarClip;
    private float orthographicSize = DefaultOrthographicSize;
    private Rect viewport = new(0f, 0f, 1f, 1f);

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => RenderSystem.Current.FindMainCamera();

    /// <summary>Number of enabled cameras.</summary>
    public static int AllCamerasCount => RenderSystem.Current.Cameras.Count;

    /// <summary>Appends every enabled camera to the list.</summary>
    public static void GetAllCameras(List<Camera> results) => results.AddRange(RenderSystem.Current.Cameras);

    /// <summary>Vertical field of view in degrees, between 1 and 179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value >= 1f && value <= 179f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view is 1 to 179 degrees.");
            fieldOfView = value;
        }
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units when orthographic.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The orthographic size must be positive.");
            orthographicSize = value;
        }
    }

    public float NearClipPlane
    {
        get => nearClip;
        set
        {
            if (!(value > 0f) || value >= farClip)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The near clip must be positive and below the far clip {farClip}.");
            nearClip = value;
        }
    }

    public float FarClipPlane
    {
        get => farClip;
        set
        {
            if (!(value > nearClip) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The far clip must be finite and beyond the near clip {nearClip}.");
            farClip = value;
        }
    }

    /// <summary>Cameras draw in ascending depth; a later one draws over an earlier one.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.AllMask;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = RenderSettings.DefaultSkyColor;

    /// <summary>When set the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The part of the target drawn into, in 0..1 of its width and height from the bottom-left.</summary>
    public Rect Rect
    {
        get => viewport;
        set
        {
            if (!(value.Width > 0f && value.Height > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A camera rect needs a positive size.");
            viewport = value;
        }
    }

    /// <summary>The drawn area in pixels of the target.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = TargetWidth, h = TargetHeight;
            return new Rect(viewport.X * w, viewport.Y * h, viewport.Width * w, viewport.Height * h);
        }
    }

    public int PixelWidth => Math.Max(1, (int)MathF.Round(viewport.Width * TargetWidth));

    public int PixelHeight => Math.Max(1, (int)MathF.Round(viewport.Height * TargetHeight));

    /// <summary>Width over height of the drawn area.</summary>
    public float Aspect => PixelRect.Width / MathF.Max(1f, PixelRect.Height);

    private float TargetWidth => TargetTexture?.Width ?? DeviceInfo.ScreenWidth;

    private float TargetHeight => TargetTexture?.Height ?? DeviceInfo.ScreenHeight;

    /// <summary>World to camera space (x right, y up, z forward), ignoring the object's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out Matrix4x4 inverse);
            return inverse;
        }
    }

    /// <summary>Camera space to clip space (row vectors, depth 0 at the near clip to w at the far clip).</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? OrthographicMatrix(orthographicSize, Aspect, nearClip, farClip)
        : PerspectiveMatrix(fieldOfView, Aspect, nearClip, farClip);

    /// <summary>An orthographic projection of half-height size (row vectors, depth 0..1).</summary>
    public static Matrix4x4 OrthographicMatrix(float size, float aspect, float near, float far) => new(
        1f / (size * aspect), 0f, 0f, 0f,
        0f, 1f / size, 0f, 0f,
        0f, 0f, 1f / (far - near), 0f,
        0f, 0f, -near / (far - near), 1f);

    /// <summary>A perspective projection of a vertical field of view in degrees (row vectors, depth 0..w).</summary>
    public static Matrix4x4 PerspectiveMatrix(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float y = 1f / MathF.Tan(fieldOfViewDegrees * Mathf.Deg2Rad * 0.5f);
        float q = far / (far - near);
        return new Matrix4x4(
            y / aspect, 0f, 0f, 0f,
            0f, y, 0f, 0f,
            0f, 0f, q, 1f,
            0f, 0f, -near * q, 0f);
    }

    /// <summary>The view volume now, far clip included.</summary>
    public Frustum GetFrustum() => new(WorldToCameraMatrix * ProjectionMatrix);

    /// <summary>Whether any part of the box is in the view volume.</summary>
    public bool IsVisible(Bounds bounds) => GetFrustum().Intersects(bounds);

    /// <summary>A world point as viewport coordinates (0..1 from the bottom-left) and distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float halfHeight = Orthographic ? orthographicSize : MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f) * local.Z;
        if (MathF.Abs(halfHeight) < 1e-12f) halfHeight = 1e-12f;
        float halfWidth = halfHeight * Aspect;
        return new Vector3(0.5f + 0.5f * local.X / halfWidth, 0.5f + 0.5f * local.Y / halfHeight, local.Z);
    }

    /// <summary>A world point in screen pixels from the bottom-left, with its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        Rect r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>The ray from the near clip through a screen pixel (bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Rect r = PixelRect;
        return ViewportPointToRay(new Vector2((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The ray from the near clip through a viewport point (0..1 from the bottom-left).</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        float x = viewportPoint.X * 2f - 1f, y = viewportPoint.Y * 2f - 1f;
        Quaternion rotation = Transform.Rotation;
        Vector3 position = Transform.Position;
        if (Orthographic)
        {
            var offset = new Vector3(x * orthographicSize * Aspect, y * orthographicSize, nearClip);
            return new Ray(position + Vector3.Transform(offset, rotation), rotation.Forward());
        }
        float tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        var direction = new Vector3(x * tan * Aspect, y * tan, 1f);
        return new Ray(position + Vector3.Transform(direction * nearClip, rotation), Vector3.Transform(direction, rotation));
    }

    /// <summary>The world point at a viewport point (0..1 from the bottom-left) and a distance in front (the z).</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        Rect r = PixelRect;
        return ScreenToWorldPoint(new Vector3(r.X + viewportPoint.X * r.Width, r.Y + viewportPoint.Y * r.Height, viewportPoint.Z));
    }

    /// <summary>The world point at a screen pixel and a distance in front of the camera (the z of the input).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Rect r = PixelRect;
        float x = (screen.X - r.X) / r.Width * 2f - 1f, y = (screen.Y - r.Y) / r.Height * 2f - 1f;
        float halfHeight = Orthographic ? orthographicSize : MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f) * screen.Z;
        var local = new Vector3(x * halfHeight * Aspect, y * halfHeight, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    protected internal override void OnEnable() => RenderSystem.Current.AddCamera(this);

    protected internal override void OnDisable() => RenderSystem.Current.RemoveCamera(this);
}
