using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>One active object of a UI tree as the walk reaches it.</summary>
public readonly struct UiElement
{
    internal UiElement(Canvas canvas, SceneObject obj, UiRect rect, Matrix3x2 toCanvas, float alpha, bool blocksRaycasts, UiRect? clip)
    {
        Clip = clip;
        Canvas = canvas;
        Object = obj;
        Rect = rect;
        LocalToCanvas = toCanvas;
        Alpha = alpha;
        BlocksRaycasts = blocksRaycasts;
    }

    public Canvas Canvas { get; }
    public SceneObject Object { get; }

    /// <summary>The rectangle in the object's own space (pivot at the origin).</summary>
    public UiRect Rect { get; }

    /// <summary>From the object's own space into canvas units.</summary>
    public Matrix3x2 LocalToCanvas { get; }

    /// <summary>Product of the canvas group alphas on the way down.</summary>
    public float Alpha { get; }

    /// <summary>False when a group above lets pointers through.</summary>
    public bool BlocksRaycasts { get; }

    /// <summary>The canvas area the element is cut to by the masks above it (and its own), or null when none.
    /// Nothing outside it is drawn or hit.</summary>
    public UiRect? Clip { get; }
}

public interface IUiVisitor
{
    /// <summary>Called for each active object, parents before children, earlier siblings first:
    /// the order of drawing, so later calls are on top.</summary>
    void Visit(in UiElement element);
}

/// <summary>Walks the active part of a canvas's tree in drawing order without allocating.</summary>
public static class UiWalker
{
    public static void Walk<T>(Canvas canvas, ref T visitor) where T : IUiVisitor
    {
        if (!canvas.IsActiveAndEnabled) return;
        UiLayout.PlaceCanvas(canvas, out var rect, out var m);
        Visit(canvas, canvas.SceneObject, rect, m, 1f, true, null, ref visitor);
    }

    /// <summary>Every enabled root canvas of the context, bottom first.</summary>
    public static void WalkAll<T>(EngineContext context, ref T visitor) where T : IUiVisitor
    {
        var canvases = Canvas.ActiveCanvases(context);
        for (int i = 0; i < canvases.Count; i++) Walk(canvases[i], ref visitor);
    }

    private static void Visit<T>(Canvas canvas, SceneObject obj, in UiRect rect, in Matrix3x2 toCanvas, float alpha, bool blocks, UiRect? clip, ref T visitor)
        where T : IUiVisitor
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
            }
            else if (comps[i] is RectMask mask && mask.Enabled && !mask.IsDestroyed)
            {
                var own = rect.Transformed(toCanvas);
                clip = clip is { } outer ? outer.Intersect(own) : own;
            }
        }
        visitor.Visit(new UiElement(canvas, obj, rect, toCanvas, alpha, blocks, clip));

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            UiLayout.Place(child, rect, out var childRect, out var toParent);
            Visit(canvas, child, childRect, toParent * toCanvas, alpha, blocks, clip, ref visitor);
        }
    }
}
