using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Turns touches into UI events in the input phase, before any Update sees the frame. A touch that begins
/// goes to the topmost raycast target under it (later canvases and later siblings are on top; objects under a
/// group that does not block raycasts are skipped), then up to the first object with a pointer handler. That
/// object gets the press, the finger's drags and its release, and a click when the finger ends over it again.
/// Pressed keys click buttons whose shortcut they are.</summary>
public sealed class UiEventSystem : IFrameSystem
{
    private struct Press
    {
        public int Finger;
        public SceneObject? Target;
        /// <summary>Where the finger's drags go: the first object from the hit upwards that takes drags.</summary>
        public SceneObject? DragTarget;
        /// <summary>The finger has moved far enough to count as a drag rather than a tap.</summary>
        public bool Dragging;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
    }

    /// <summary>How far, in screen pixels, a finger moves before a press on a button turns into dragging the
    /// list around it; such a press no longer clicks the button.</summary>
    public const float DragThreshold = 10f;

    private readonly EngineContext context;
    private readonly List<Press> presses = [];
    private readonly List<Button> shortcutScratch = [];

    public UiEventSystem(EngineContext context)
    {
        this.context = context;
        Navigation = new UiNavigation(context, this);
    }

    /// <summary>Focus moves between buttons with the arrow keys; Enter clicks the focused one.</summary>
    public UiNavigation Navigation { get; }

    /// <summary>The context's event system, added on first use.</summary>
    public static UiEventSystem Install(EngineContext context) => context.GetOrAddSystem(static c => new UiEventSystem(c));

    public void RunPhase(FramePhase phase)
    {
        if (phase != FramePhase.Input) return;
        var touches = context.Input.Touches;
        for (int i = 0; i < touches.Count; i++) Handle(touches[i]);
        if (context.Input.KeysPressed.Count > 0) RunShortcuts();
        Navigation.Run();
    }

    /// <summary>True while the finger is down on a UI raycast target (where it is now, not where it began).</summary>
    public bool IsPointerOverUi(int fingerId)
    {
        var touches = context.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId != fingerId) continue;
            return t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && Raycast(t.Position) != null;
        }
        return false;
    }

    /// <summary>The topmost object with a raycast target under a screen point, or null.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        var hit = new HitTest(screen);
        UiWalker.WalkAll(context, ref hit);
        return hit.Top;
    }

    /// <summary>The object that a press on the screen point would go to: the hit or the first ancestor with a pointer handler.</summary>
    public SceneObject? PressTargetAt(Vector2 screen) => HandlerOf(Raycast(screen));

    private void Handle(in Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
            {
                EndPress(touch.FingerId, touch.Position, canceled: true);
                var hit = Raycast(touch.Position);
                var target = HandlerOf(hit);
                presses.Add(new Press { Finger = touch.FingerId, Target = target, DragTarget = DragHandlerOf(hit), PressPosition = touch.Position, LastPosition = touch.Position });
                if (target != null) Send(target, Kind.Down, new PointerEventData(touch.FingerId, touch.Position, touch.Position, Vector2.Zero));
                break;
            }
            case TouchPhase.Moved:
            {
                int i = IndexOf(touch.FingerId);
                if (i < 0) return;
                var p = presses[i];
                var delta = touch.Position - p.LastPosition;
                if (delta == Vector2.Zero) break;
                // A target that takes drags itself gets every move; a parent that takes them (a scrolling list
                // under a button) gets them once the finger has clearly moved, counting from where it pressed.
                bool own = p.DragTarget != null && p.DragTarget == p.Target;
                if (!own && !p.Dragging && Vector2.Distance(touch.Position, p.PressPosition) < DragThreshold) break;
                if (!own && !p.Dragging) delta = touch.Position - p.PressPosition;
                p.Dragging = true;
                p.LastPosition = touch.Position;
                presses[i] = p;
                if (p.DragTarget != null)
                    Send(p.DragTarget, Kind.Drag, new PointerEventData(touch.FingerId, touch.Position, p.PressPosition, delta));
                break;
            }
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                EndPress(touch.FingerId, touch.Position, touch.Phase == TouchPhase.Canceled);
                break;
        }
    }

    private void EndPress(int finger, Vector2 position, bool canceled)
    {
        int i = IndexOf(finger);
        if (i < 0) return;
        var p = presses[i];
        presses.RemoveAt(i);
        if (p.Target == null || p.Target.IsDestroyed) return;
        var e = new PointerEventData(finger, position, p.PressPosition, position - p.LastPosition);
        Send(p.Target, Kind.Up, e);
        bool draggedAway = p.Dragging && p.DragTarget != p.Target;
        if (!canceled && !draggedAway && HandlerOf(Raycast(position)) == p.Target) Send(p.Target, Kind.Click, e);
    }

    private void RunShortcuts()
    {
        var keys = context.Input.KeysPressed;
        var finder = new ShortcutFinder(keys, shortcutScratch);
        shortcutScratch.Clear();
        UiWalker.WalkAll(context, ref finder);
        // Clicked after the walk: a handler may change the tree.
        for (int i = 0; i < shortcutScratch.Count; i++) shortcutScratch[i].Click();
        shortcutScratch.Clear();
    }

    private int IndexOf(int finger)
    {
        for (int i = 0; i < presses.Count; i++) if (presses[i].Finger == finger) return i;
        return -1;
    }

    private static SceneObject? HandlerOf(SceneObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IDragHandler && comps[i].IsActiveAndEnabled)
                    return t.SceneObject;
        }
        return null;
    }

    private static SceneObject? DragHandlerOf(SceneObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IDragHandler && comps[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    private enum Kind { Down, Up, Click, Drag }

    private static void Send(SceneObject target, Kind kind, in PointerEventData e)
    {
        if (!target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down when c is IPointerDownHandler h: h.OnPointerDown(e); break;
                    case Kind.Up when c is IPointerUpHandler h: h.OnPointerUp(e); break;
                    case Kind.Click when c is IPointerClickHandler h: h.OnPointerClick(e); break;
                    case Kind.Drag when c is IDragHandler h: h.OnDrag(e); break;
                }
            }
            catch (Exception ex) { Log.Error($"pointer {kind} on '{target.Path}' ({c.GetType().Name}) failed: {ex}"); }
        }
    }

    private struct HitTest : IUiVisitor
    {
        private readonly Vector2 screen;
        public SceneObject? Top;

        public HitTest(Vector2 screen) { this.screen = screen; Top = null; }

        public void Visit(in UiElement element)
        {
            if (!element.BlocksRaycasts || !IsTarget(element.Object)) return;
            var onCanvas = element.Canvas.ScreenToCanvas(screen);
            if (element.Clip is { } clip && !clip.Contains(onCanvas)) return;
            if (!Matrix3x2.Invert(element.LocalToCanvas, out var inv)) return;
            var local = Vector2.Transform(onCanvas, inv);
            if (element.Rect.Contains(local)) Top = element.Object;
        }

        private static bool IsTarget(SceneObject obj)
        {
            var comps = obj.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IRaycastTarget { RaycastTarget: true } && comps[i].IsActiveAndEnabled) return true;
            return false;
        }
    }

    private readonly struct ShortcutFinder(HashSet<string> keys, List<Button> found) : IUiVisitor
    {
        public void Visit(in UiElement element)
        {
            var comps = element.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Button { ShortcutKey: { } key } b && keys.Contains(key) && b.IsInteractable) found.Add(b);
        }
    }
}
