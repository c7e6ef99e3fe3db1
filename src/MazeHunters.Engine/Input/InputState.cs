using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Touches and the primary pointer as the game sees them. Hosts report where fingers are;
/// phases are worked out here, once per frame, so every host gets the same rules.</summary>
public sealed class InputState
{
    private struct Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Reported;
        public bool Down;
        public bool Released;
        public bool Canceled;
        public bool IsNew;
    }

    private readonly List<Finger> fingers = [];
    private readonly List<Touch> touches = [];

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];

    /// <summary>The primary pointer: the first finger down (mouse or touch).</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Mouse wheel turned this frame, in notches (positive away from the user); 0 on touch screens.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Where a hovering pointer (the mouse, pressed or not) is, bottom-left origin; null when the host has none.</summary>
    public Vector2? HoverPosition { get; set; }

    /// <summary>Keys the host saw pressed this frame (named keys such as "Space", "C", "Escape").</summary>
    public HashSet<string> KeysPressed { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The movement stick keyboard input steers; null until the game places its stick, in which
    /// case hosts use <see cref="VirtualStick.DefaultFor"/> for the current screen.</summary>
    public VirtualStick? VirtualStick { get; set; }

    /// <summary>The game's look sensitivities and whether looking is possible now; null until a game says,
    /// in which case hosts drag the look finger pixel for pixel.</summary>
    public LookSettings? Look { get; set; }

    /// <summary>A finger is down at the position (first report: Began; later ones: Moved or Stationary).</summary>
    public void SetFinger(int id, Vector2 position)
    {
        int i = IndexOf(id);
        if (i < 0)
        {
            fingers.Add(new Finger { Id = id, Position = position, Reported = position, Down = true, IsNew = true });
            return;
        }
        var f = fingers[i];
        if (f.Released) { f.Released = false; f.IsNew = true; f.Position = position; }
        f.Reported = position;
        f.Down = true;
        fingers[i] = f;
    }

    /// <summary>The finger left the screen; it is reported once as Ended.</summary>
    public void ReleaseFinger(int id, bool canceled = false)
    {
        int i = IndexOf(id);
        if (i < 0) return;
        var f = fingers[i];
        f.Released = true;
        f.Canceled = canceled;
        fingers[i] = f;
    }

    public bool IsFingerDown(int id)
    {
        int i = IndexOf(id);
        return i >= 0 && !fingers[i].Released;
    }

    public void ReleaseAll()
    {
        for (int i = 0; i < fingers.Count; i++) ReleaseFinger(fingers[i].Id);
    }

    /// <summary>Turns the reports since the last frame into this frame's touches.</summary>
    internal void BeginFrame()
    {
        touches.Clear();
        bool wasHeld = PointerHeld;
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (f.Released && !f.IsNew)
            {
                touches.Add(new Touch(f.Id, f.Reported, f.Reported - f.Position, f.Canceled ? TouchPhase.Canceled : TouchPhase.Ended));
                fingers.RemoveAt(i--);
                continue;
            }
            if (f.IsNew)
            {
                touches.Add(new Touch(f.Id, f.Reported, Vector2.Zero, TouchPhase.Began));
                f.IsNew = false;
                // A tap that started and ended between two frames still shows as a began touch, then ends next frame.
            }
            else
            {
                var delta = f.Reported - f.Position;
                touches.Add(new Touch(f.Id, f.Reported, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            f.Position = f.Reported;
            fingers[i] = f;
        }

        PointerHeld = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                if (!PointerHeld && i == 0) PointerPosition = t.Position;
                continue;
            }
            PointerPosition = t.Position;
            PointerHeld = true;
            break;
        }
        PointerPressedThisFrame = PointerHeld && !wasHeld;
        PointerReleasedThisFrame = !PointerHeld && wasHeld;
    }

    internal void EndFrame()
    {
        KeysPressed.Clear();
        ScrollDelta = 0f;
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < fingers.Count; i++) if (fingers[i].Id == id) return i;
        return -1;
    }
}
