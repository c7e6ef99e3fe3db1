using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>A perspective view from its object's transform, filling the screen. Camera space is the
/// world's own handedness: +X right, +Y up, +Z forward. Screen points are pixels from the bottom-left
/// corner with z the distance in front of the camera, as touches are.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers whose renderers this camera draws (bit n for layer n); every layer by default.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Draws into a UI view (a <see cref="RenderView"/>) rather than the screen, so it is never the main camera.</summary>
    public bool DrawsIntoView { get; set; }

    /// <summary>True when this camera draws renderers on the layer.</summary>
    public bool Draws(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The current context's main camera (tagged "MainCamera", else the first enabled one).</summary>
    public static Camera? Main => EngineContext.HasCurrent ? RenderWorld.Current.MainCamera : null;

    public float Aspect => Context.Screen.Aspect;

    /// <summary>World to camera space (rotation and position only; the object's scale is ignored).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space: x and y right and up, depth -1 at the near plane and 1 at the far one.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Perspective(FieldOfView, aspect, NearClipPlane, FarClipPlane);

    public Matrix4x4 ViewProjectionMatrix(float aspect) => WorldToCameraMatrix * ProjectionMatrix(aspect);

    /// <summary>A left-handed perspective projection (row vectors) with depth in [-1, 1].</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Screen pixel (from the bottom left) of a world point; z is its depth in front of the camera
    /// (negative when behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Context.Screen;
        var local = Vector3.Transform(world, WorldToCameraMatrix);
        float depth = local.Z;
        if (MathF.Abs(depth) < 1e-6f) depth = 1e-6f;
        float tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float ndcX = local.X / (depth * tan * screen.Aspect);
        float ndcY = local.Y / (depth * tan);
        return new Vector3((ndcX + 1f) * 0.5f * screen.Width, (ndcY + 1f) * 0.5f * screen.Height, local.Z);
    }

    /// <summary>World point under a screen pixel, <c>screen.Z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = Context.Screen;
        float tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float ndcX = s.Width == 0 ? 0 : screen.X / s.Width * 2f - 1f;
        float ndcY = s.Height == 0 ? 0 : screen.Y / s.Height * 2f - 1f;
        var local = new Vector3(ndcX * screen.Z * tan * s.Aspect, ndcY * screen.Z * tan, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen pixel: origin on the camera, unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        return (Transform.Position, Vector3.Normalize(far - Transform.Position));
    }

    protected internal override void OnEnable() => RenderWorld.Of(Context).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Context).Remove(this);
}
