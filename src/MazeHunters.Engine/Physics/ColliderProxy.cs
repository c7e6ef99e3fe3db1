using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace MazeHunters.Engine;

/// <summary>A collider's entry in the world's dynamic tree: its sized shape, world pose and bounds.</summary>
internal sealed class ColliderProxy : IDynamicTreeProxy
{
    public ColliderProxy(Collider collider) { Collider = collider; Id = collider.Id; }

    public readonly Collider Collider;
    /// <summary>The collider's id, kept here so sorting candidates does not reach into each collider.</summary>
    public readonly int Id;
    public ShapeSupport Shape;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public JBoundingBox Bounds;
    /// <summary>The box the tree holds for this entry: the bounds when it was last inserted, enlarged by a margin
    /// for a moving entry, so small moves stay inside it and need no re-insertion.</summary>
    public JBoundingBox TreeBounds;
    public int Layer;
    public bool IsTrigger;
    public bool InTree;
    /// <summary>Transform and shape versions the pose was built from; a mismatch means it must be rebuilt.</summary>
    public int TransformVersion = -1;
    public int ShapeVersion = -1;

    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox => TreeBounds;

    public void SetPose(in ShapeSupport shape, Vector3 position, Quaternion rotation)
    {
        Shape = shape;
        Position = position;
        Rotation = rotation;
        Bounds = shape.Bounds(position, rotation);
    }
}
