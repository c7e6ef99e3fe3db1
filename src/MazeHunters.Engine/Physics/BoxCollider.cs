using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }

    internal override ShapeSupport BuildShape(Transform transform, out Vector3 position, out Quaternion rotation)
    {
        position = transform.TransformPoint(center);
        rotation = transform.Rotation;
        return ShapeSupport.Box(size * transform.LossyScale * 0.5f);
    }
}
