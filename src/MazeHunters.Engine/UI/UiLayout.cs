using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Where UI objects sit: each object's rectangle in its own space (pivot at the origin) and the
/// matrix from that space into its parent's, built from anchors, pivot, anchored position, size, the
/// transform's local scale and its rotation about Z.</summary>
internal static class UiLayout
{
    /// <summary>The root canvas covers the canvas area; its own space has the origin at the centre.</summary>
    public static void PlaceCanvas(Canvas canvas, out UiRect rect, out Matrix3x2 toCanvas)
    {
        var size = canvas.Size;
        rect = new UiRect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        toCanvas = Matrix3x2.CreateTranslation(size * 0.5f);
    }

    /// <summary>Lays an object out inside its parent's rectangle. Objects without a rect transform fill the parent.</summary>
    public static void Place(SceneObject obj, in UiRect parentRect, out UiRect rect, out Matrix3x2 toParent)
    {
        var rt = obj.GetComponent<RectTransform>();
        Vector2 anchorMin = rt?.AnchorMin ?? Vector2.Zero;
        Vector2 anchorMax = rt?.AnchorMax ?? Vector2.One;
        Vector2 pivot = rt?.Pivot ?? new Vector2(0.5f);
        Vector2 sizeDelta = rt?.SizeDelta ?? Vector2.Zero;
        var t = obj.Transform;
        var local = t.LocalPosition;

        var lo = parentRect.PointAt(anchorMin);
        var hi = parentRect.PointAt(anchorMax);
        var size = hi - lo + sizeDelta;
        // The anchored position is the pivot's offset from the point of the anchor box that the pivot names.
        var pivotAt = Vector2.Lerp(lo, hi, pivot) + new Vector2(local.X, local.Y);
        rect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        var scale = t.LocalScale;
        toParent = Matrix3x2.CreateScale(scale.X, scale.Y);
        float angle = ZAngle(t.LocalRotation);
        if (angle != 0f) toParent *= Matrix3x2.CreateRotation(angle);
        toParent *= Matrix3x2.CreateTranslation(pivotAt);
    }

    /// <summary>Finds an object's rectangle and its matrix into canvas units by walking up to its root canvas.</summary>
    public static bool Resolve(SceneObject obj, out UiRect rect, out Matrix3x2 toCanvas, out Canvas? canvas)
    {
        var ownCanvas = obj.GetComponent<Canvas>();
        var parent = obj.Transform.Parent;
        if (ownCanvas != null && (parent == null || parent.SceneObject.GetComponentInParent<Canvas>() == null))
        {
            canvas = ownCanvas;
            PlaceCanvas(ownCanvas, out rect, out toCanvas);
            return true;
        }
        if (parent == null || !Resolve(parent.SceneObject, out var parentRect, out var parentToCanvas, out canvas))
        {
            rect = default;
            toCanvas = Matrix3x2.Identity;
            canvas = null;
            return false;
        }
        Place(obj, parentRect, out rect, out var toParent);
        toCanvas = toParent * parentToCanvas;
        return true;
    }

    /// <summary>The turn about Z in radians, counter-clockwise; other axes do not apply to flat UI.</summary>
    public static float ZAngle(Quaternion q)
    {
        if (q.X == 0f && q.Y == 0f && q.Z == 0f) return 0f;
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }
}
