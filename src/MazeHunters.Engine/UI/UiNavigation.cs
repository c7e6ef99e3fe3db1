using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Moving between a screen's buttons without a pointer: the arrow keys (or a pad's D-pad, which hosts
/// press as the arrows) move the focus to the nearest usable button that way, Enter clicks it. Only buttons a
/// tap on their centre would reach count, so those under a popup are skipped. Any touch clears the focus.
/// Navigation rests while the game is in live play (its look is active), where the arrows walk.</summary>
public sealed class UiNavigation
{
    public const string Up = "Up", Down = "Down", Left = "Left", Right = "Right", Submit = "Enter";

    private readonly EngineContext context;
    private readonly UiEventSystem events;
    private readonly List<(Button Button, Vector2 Centre)> candidates = [];

    internal UiNavigation(EngineContext context, UiEventSystem events)
    {
        this.context = context;
        this.events = events;
    }

    /// <summary>The button the keys act on, or null; hosts draw its focus.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The focused button's rectangle in screen pixels (bottom-left origin), if a button has the focus.</summary>
    public UiRect? FocusedRect => Focused is { } b && Reachable(b) ? RectTransform.Of(b.SceneObject).ScreenRect : null;

    public bool IsResting => context.Input.Look is { Active: true };

    internal void Run()
    {
        var touches = context.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Phase == TouchPhase.Began) { Focused = null; break; }
        if (Focused != null && !Reachable(Focused)) Focused = null;
        if (IsResting) { Focused = null; return; }

        var keys = context.Input.KeysPressed;
        if (keys.Count == 0) return;
        if (keys.Contains(Submit))
        {
            if (Focused != null) Focused.Click();
            else Move(Vector2.Zero);
            return;
        }
        var dir = Vector2.Zero;
        if (keys.Contains(Up)) dir.Y += 1;
        if (keys.Contains(Down)) dir.Y -= 1;
        if (keys.Contains(Left)) dir.X -= 1;
        if (keys.Contains(Right)) dir.X += 1;
        if (keys.Contains(Up) || keys.Contains(Down) || keys.Contains(Left) || keys.Contains(Right)) Move(dir);
    }

    /// <summary>Focus on the next button in <paramref name="dir"/> (screen axes, y up); with no focus yet, the top-left one.</summary>
    private void Move(Vector2 dir)
    {
        Collect();
        if (candidates.Count == 0) return;
        if (Focused == null || dir == Vector2.Zero)
        {
            if (Focused != null) return;
            // Reading order: the highest row first, then the leftmost in it.
            var first = candidates[0];
            foreach (var c in candidates)
                if (c.Centre.Y > first.Centre.Y + 1f || (MathF.Abs(c.Centre.Y - first.Centre.Y) <= 1f && c.Centre.X < first.Centre.X)) first = c;
            Focused = first.Button;
            return;
        }
        var from = RectTransform.Of(Focused.SceneObject).ScreenRect.Center;
        dir = Vector2.Normalize(dir);
        // Within 45 degrees of the key's direction first; only when nothing lies there, anything on that side.
        var best = Nearest(from, dir, cone: true) ?? Nearest(from, dir, cone: false);
        if (best != null) Focused = best;
    }

    private Button? Nearest(Vector2 from, Vector2 dir, bool cone)
    {
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var (button, centre) in candidates)
        {
            if (button == Focused) continue;
            var d = centre - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (cone && across > along) continue;
            // Straight ahead beats nearer but far to the side.
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = button; }
        }
        return best;
    }

    private void Collect()
    {
        candidates.Clear();
        var finder = new ButtonFinder(candidates);
        UiWalker.WalkAll(context, ref finder);
        for (int i = candidates.Count - 1; i >= 0; i--)
            if (!Reachable(candidates[i].Button)) candidates.RemoveAt(i);
    }

    private bool Reachable(Button b)
    {
        if (b.IsDestroyed || !b.IsInteractable) return false;
        var r = RectTransform.Of(b.SceneObject).ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        // Off the screen (a panel slid away) is as good as hidden.
        var c = r.Center;
        var screen = context.Screen;
        if (c.X < 0 || c.Y < 0 || c.X > screen.Width || c.Y > screen.Height) return false;
        return events.PressTargetAt(c) == b.SceneObject;
    }

    private readonly struct ButtonFinder(List<(Button, Vector2)> found) : IUiVisitor
    {
        public void Visit(in UiElement element)
        {
            var comps = element.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Button b && b.IsInteractable && element.Alpha > 0.01f)
                    found.Add((b, element.Canvas.CanvasToScreen(element.Rect.Transformed(element.LocalToCanvas)).Center));
        }
    }
}
