using System.Numerics;
using System.Runtime.CompilerServices;

namespace MazeHunters.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.
/// World values are cached and recomputed only after a change up the chain.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private bool worldDirty = true;
    // Children whose world pose is up to date: a change only has children to mark while there are some, and most
    // parts of a model (never read without a window) stay out of date for good. While there are few, they are also
    // held here, so a change marks just them: a monster's root has two clean children headless (its hitboxes) among
    // others that never are, and asking each of those cost a cache miss apiece in a crowd.
    private int cleanChildren;
    private CleanChildren cleanListed;
    // More clean children came than fit the list since the count was last zero: a change walks all the children.
    private bool cleanUnlisted;
    // Where this transform is in its parent's list of clean children, while it is listed there.
    private int cleanSlot;

    /// <summary>Told (with <see cref="WatchToken"/>) whenever the world pose goes out of date; one at a time.</summary>
    internal IPoseWatcher? Watcher;
    internal int WatchToken;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>Room for this many children, for a parent that is handed some in play: the first would allocate.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    private int version;

    /// <summary>Moves on after every change of this transform or an ancestor (once per run of changes between two
    /// reads); the physics uses it to skip colliders that did not move. Counted when the world pose is recomputed,
    /// so a change costs nothing below the first descendant that is already out of date.</summary>
    public int Version
    {
        get { Refresh(); return version; }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local Euler angles in degrees, read back each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            if (Parent == null) LocalPosition = value;
            else LocalPosition = Parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            if (Parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Product of the scales up the chain (ignores skew from rotated, non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return lossyScale; }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var rel = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return new Vector3(Div(rel.X, lossyScale.X), Div(rel.Y, lossyScale.Y), Div(rel.Z, lossyScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the transform so its forward axis points at the target.</summary>
    public void LookAt(Vector3 target) => Rotation = MathUtil.LookRotation(target - Position);

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.Euler(eulerDegrees);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Re-parents; by default the world pose is kept, as an editor would.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant");
        if (parent != null && parent.SceneObject.IsDestroyed)
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot be parented to destroyed '{parent.SceneObject.Name}'");

        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        LeaveParent();
        if (Parent == null) SceneObject.Scene?.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            if (!worldDirty) parent.AddCleanChild(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }
        else SceneObject.Scene?.AddRoot(SceneObject);

        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            if (parent != null)
            {
                var ps = parent.LossyScale;
                LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
            else LocalScale = scale;
        }
        MarkDirty();
        SceneObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Child by name; a path like "a/b" walks down.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!.children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? SceneObject.Scene?.RootIndex(SceneObject) ?? 0;

    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    internal void DetachForDestroy()
    {
        LeaveParent();
        Parent = null;
    }

    private void LeaveParent()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        if (!worldDirty) Parent.RemoveCleanChild(this);
    }

    // An out-of-date transform always has out-of-date descendants (a pose is only brought up to date after its
    // parent's), so marking stops at the first one that already is.
    private void MarkDirty()
    {
        if (worldDirty) return;
        BecomeDirty();
        MarkChildrenDirty();
    }

    // The one way a clean pose goes out of date, so the parent's count of clean children stays right.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void BecomeDirty()
    {
        worldDirty = true;
        Watcher?.PoseChanged(WatchToken);
        Parent?.RemoveCleanChild(this);
    }

    private void AddCleanChild(Transform child)
    {
        if (!cleanUnlisted)
        {
            if (cleanChildren < CleanChildren.Length)
            {
                cleanListed[cleanChildren] = child;
                child.cleanSlot = cleanChildren;
            }
            else
            {
                cleanUnlisted = true;
                cleanListed = default;
            }
        }
        cleanChildren++;
    }

    private void RemoveCleanChild(Transform child)
    {
        int last = --cleanChildren;
        if (cleanUnlisted)
        {
            if (last == 0) cleanUnlisted = false;
            return;
        }
        var moved = cleanListed[last]!;
        cleanListed[child.cleanSlot] = moved;
        moved.cleanSlot = child.cleanSlot;
        cleanListed[last] = null;
    }

    private void MarkChildrenDirty()
    {
        if (cleanChildren == 0) return;
        if (cleanUnlisted)
        {
            MarkAllChildrenDirty();
            return;
        }
        int count = cleanChildren;
        // Each child is usually far off in memory: ask for them all at once, so their loads overlap.
        for (int i = 0; i < count; i++) CacheHint.Fetch(cleanListed[i]);
        cleanChildren = 0;
        for (int i = 0; i < count; i++)
        {
            var c = cleanListed[i]!;
            cleanListed[i] = null;
            c.worldDirty = true;
            c.Watcher?.PoseChanged(c.WatchToken);
            if (c.cleanChildren > 0) c.MarkChildrenDirty();
        }
    }

    private void MarkAllChildrenDirty()
    {
        // Each child is usually far off in memory: ask for the first few at once, so their loads overlap.
        for (int i = 0; i < children.Count && i < 8; i++) CacheHint.Fetch(children[i]);
        for (int i = 0; cleanChildren > 0 && i < children.Count; i++)
        {
            var c = children[i];
            if (c.worldDirty) continue;
            c.BecomeDirty();
            if (c.cleanChildren > 0) c.MarkChildrenDirty();
        }
    }

    private void Refresh()
    {
        if (worldDirty) Recompute();
    }

    private void Recompute()
    {
        version++;
        if (Parent == null)
        {
            worldRotation = localRotation;
            lossyScale = localScale;
            worldPosition = localPosition;
        }
        else
        {
            Parent.Refresh();
            worldRotation = Quaternion.Normalize(Parent.worldRotation * localRotation);
            lossyScale = Parent.lossyScale * localScale;
            worldPosition = Vector3.Transform(localPosition, Parent.localToWorld);
        }
        localToWorld = Compose(lossyScale, worldRotation, worldPosition);
        worldDirty = false;
        Parent?.AddCleanChild(this);
    }

    /// <summary>Scale, then rotation, then translation, written out: the very floats of the product of the three
    /// matrices, whose other terms only add zeros (hence the + 0, which turns a -0 into the +0 those sums give), at
    /// a third of its cost; every pose brought up to date pays it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Matrix4x4 Compose(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.X = m.X * scale.X + Vector4.Zero;
        m.Y = m.Y * scale.Y + Vector4.Zero;
        m.Z = m.Z * scale.Z + Vector4.Zero;
        m.W = new Vector4(position, 1f) + Vector4.Zero;
        return m;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    /// <summary>Room for a few clean children inside the transform itself, so marking them reads no other object.</summary>
    [InlineArray(Length)]
    private struct CleanChildren
    {
        public const int Length = 4;
        private Transform? first;
    }
}
