using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>A sphere around <see cref="Center"/>; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    internal override ShapeSupport BuildShape(Transform transform, out Vector3 position, out Quaternion rotation)
    {
        position = transform.TransformPoint(center);
        rotation = transform.Rotation;
        var s = transform.LossyScale;
        return ShapeSupport.Sphere(radius * MaxAbs(MaxAbs(s.X, s.Y), s.Z));
    }
}
