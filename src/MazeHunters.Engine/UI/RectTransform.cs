using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>The rectangle of a UI object inside its parent's rectangle. The anchored position is the
/// transform's local x and y, so position, scale and Z-rotation tweens on the transform move UI too;
/// the local scale scales the drawn rectangle about the pivot.</summary>
public sealed class RectTransform : Component
{
    /// <summary>Anchors in the parent's rectangle, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f);

    /// <summary>The point of this rectangle that the anchored position places, and about which it scales and turns.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f);

    /// <summary>Size beyond the anchor box: the full size when both anchors meet, a margin when they are apart.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f);

    /// <summary>Offset of the pivot from its anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>The rectangle in its own space, pivot at the origin, unscaled.</summary>
    public UiRect Rect => UiLayout.Resolve(SceneObject, out var r, out _, out _) ? r : new UiRect(-Pivot.X * SizeDelta.X, -Pivot.Y * SizeDelta.Y, SizeDelta.X, SizeDelta.Y);

    /// <summary>The rectangle's bounds in canvas units, with every scale and rotation up the tree applied.</summary>
    public UiRect CanvasRect => UiLayout.Resolve(SceneObject, out var r, out var m, out _) ? r.Transformed(m) : default;

    /// <summary>The rectangle's bounds in screen pixels from the bottom-left corner.</summary>
    public UiRect ScreenRect => UiLayout.Resolve(SceneObject, out var r, out var m, out var c) ? c!.CanvasToScreen(r.Transformed(m)) : default;

    /// <summary>Matrix from this object's own space into canvas units.</summary>
    public Matrix3x2 LocalToCanvas => UiLayout.Resolve(SceneObject, out _, out var m, out _) ? m : Matrix3x2.Identity;

    /// <summary>Where the pivot is, in canvas units: the UI's own "world position".</summary>
    public Vector2 PivotCanvasPosition => UiLayout.Resolve(SceneObject, out _, out var m, out _) ? Vector2.Transform(Vector2.Zero, m) : default;

    /// <summary>Sets the anchored position so that the pivot lands on a canvas point, whatever the parents'
    /// anchors, scales and turns; nothing changes when the object is in no canvas.</summary>
    public void MovePivotTo(Vector2 canvasPoint)
    {
        var parent = Transform.Parent;
        if (parent == null || !UiLayout.Resolve(parent.SceneObject, out var parentRect, out var parentToCanvas, out _)) return;
        if (!Matrix3x2.Invert(parentToCanvas, out var inverse)) return;
        var inParent = Vector2.Transform(canvasPoint, inverse);
        var anchorAt = Vector2.Lerp(parentRect.PointAt(AnchorMin), parentRect.PointAt(AnchorMax), Pivot);
        AnchoredPosition = inParent - anchorAt;
    }

    /// <summary>The root canvas above, or null when the object is in no canvas.</summary>
    public Canvas? Canvas => UiLayout.Resolve(SceneObject, out _, out _, out var c) ? c : null;

    /// <summary>Turns a screen point into this object's own space (pivot at the origin).</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!UiLayout.Resolve(SceneObject, out _, out var m, out var c)) return false;
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        local = Vector2.Transform(c!.ScreenToCanvas(screen), inv);
        return true;
    }

    /// <summary>True when the screen point falls on the rectangle as drawn (scaled and turned).</summary>
    public bool ContainsScreenPoint(Vector2 screen) =>
        UiLayout.Resolve(SceneObject, out var r, out _, out _) && ScreenToLocal(screen, out var local) && r.Contains(local);

    public void SetAnchors(Vector2 min, Vector2 max) { AnchorMin = min; AnchorMax = max; }

    /// <summary>Fills the parent, with the given inset on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors and pivot at one point of the parent, with a fixed size and an offset from that point.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>Sets the size along an axis whatever the anchors are (0: width, 1: height).</summary>
    public void SetSize(int axis, float size)
    {
        var current = Rect.Size;
        var delta = SizeDelta;
        if (axis == 0) delta.X += size - current.X; else delta.Y += size - current.Y;
        SizeDelta = delta;
    }

    /// <summary>The object's rect transform, added when it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
