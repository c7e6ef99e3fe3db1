using System.Numerics;

namespace MazeHunters.Engine;

public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule of total <see cref="Height"/> (end to end, caps included) along a local axis. The height
/// scales with that axis, the radius with the larger of the other two; a height below twice the radius is a sphere.</summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion yToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion yToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }
    public float Height { get => height; set { height = value; ShapeChanged(); } }
    public CapsuleDirection Direction { get => direction; set { direction = value; ShapeChanged(); } }

    internal override ShapeSupport BuildShape(Transform transform, out Vector3 position, out Quaternion rotation)
    {
        position = transform.TransformPoint(center);
        var s = transform.LossyScale;
        float axisScale, radial;
        switch (direction)
        {
            case CapsuleDirection.X:
                rotation = transform.Rotation * yToX; axisScale = MathF.Abs(s.X); radial = MaxAbs(s.Y, s.Z); break;
            case CapsuleDirection.Z:
                rotation = transform.Rotation * yToZ; axisScale = MathF.Abs(s.Z); radial = MaxAbs(s.X, s.Y); break;
            default:
                rotation = transform.Rotation; axisScale = MathF.Abs(s.Y); radial = MaxAbs(s.X, s.Z); break;
        }
        float r = MathF.Abs(radius) * radial;
        float half = MathF.Abs(height) * axisScale * 0.5f;
        return ShapeSupport.Capsule(r, half - r);
    }
}
