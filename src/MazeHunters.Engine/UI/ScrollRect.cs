using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>A vertical scrolling area: its object is the viewport (put a <see cref="RectMask"/> on it to cut the
/// list to it) and <see cref="Content"/>, anchored to the viewport's top edge, is the list that moves. A finger
/// dragging anywhere on the list (also from a button in it, once it has clearly moved) or the mouse wheel over it
/// scrolls; the list never leaves the range from its top edge to its bottom edge showing.</summary>
public sealed class ScrollRect : Component, IRaycastTarget, IDragHandler
{
    public RectTransform? Content { get; set; }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Catches presses between the list's items, so they drag the list too.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform Viewport => RectTransform.Of(SceneObject);

    /// <summary>How far the list is scrolled down from its top, in canvas units: 0 to <see cref="MaxOffset"/>.</summary>
    public float Offset
    {
        get => Content?.AnchoredPosition.Y ?? 0f;
        set
        {
            if (Content == null) return;
            var p = Content.AnchoredPosition;
            Content.AnchoredPosition = new Vector2(p.X, Math.Clamp(value, 0f, MaxOffset));
        }
    }

    /// <summary>The list's height beyond what the viewport shows; 0 when all of it fits.</summary>
    public float MaxOffset => Content == null ? 0f : MathF.Max(0f, Content.Rect.Height - Viewport.Rect.Height);

    protected internal override void Awake() => RectTransform.Of(SceneObject);

    public void OnDrag(in PointerEventData e)
    {
        if (!Viewport.ScreenToLocal(e.Position, out var now) || !Viewport.ScreenToLocal(e.Position - e.Delta, out var before)) return;
        // Dragging up pulls the list up, showing what lies below.
        Offset += now.Y - before.Y;
    }

    protected internal override void Update()
    {
        var input = Context.Input;
        if (input.ScrollDelta != 0f && input.HoverPosition is { } at && IsUnder(at)) Offset -= input.ScrollDelta * WheelStep;
        // Content that shrank (or a viewport that grew) must not leave the list scrolled past its end.
        if (Content != null && (Offset > MaxOffset || Offset < 0f)) Offset = Offset;
    }

    /// <summary>The wheel only scrolls the list the pointer is on, not one under a popup.</summary>
    private bool IsUnder(Vector2 screen)
    {
        var top = UiEventSystem.Install(Context).Raycast(screen);
        for (var t = top?.Transform; t != null; t = t.Parent)
            if (t.SceneObject == SceneObject) return true;
        return false;
    }
}
