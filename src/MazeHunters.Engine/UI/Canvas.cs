using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Root of a UI tree, laid out for a 1920 x 1080 reference screen. It scales so the reference fits the
/// screen and the spare length goes to the other side: screens narrower than 16:9 keep the 1920-unit width (and
/// gain height), wider ones keep the 1080-unit height (and gain width), so widgets never grow past a fixed share
/// of the screen's height however wide the window. Canvas units and screen pixels both start at the bottom-left
/// corner, y up.</summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Higher orders draw on top and are hit first.</summary>
    public int SortOrder { get; set; }

    internal int RegistrationIndex { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => MathF.Min(Math.Max(1, Context.Screen.Width) / ReferenceWidth, Math.Max(1, Context.Screen.Height) / ReferenceHeight);

    /// <summary>Size of the canvas in canvas units: at least the reference on both sides.</summary>
    public Vector2 Size => new Vector2(Math.Max(1, Context.Screen.Width), Math.Max(1, Context.Screen.Height)) / ScaleFactor;

    /// <summary>The whole canvas, in canvas units.</summary>
    public UiRect CanvasRect => new(0, 0, Size.X, Size.Y);

    /// <summary>A nested canvas is only a part of its parent's tree, not a root of its own.</summary>
    public bool IsRoot => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null;

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;
    public UiRect CanvasToScreen(UiRect r) { float k = ScaleFactor; return new UiRect(r.X * k, r.Y * k, r.Width * k, r.Height * k); }

    /// <summary>Enabled root canvases of the context, bottom first.</summary>
    public static IReadOnlyList<Canvas> ActiveCanvases(EngineContext context) => CanvasRegistry.For(context).Sorted();

    protected internal override void OnEnable()
    {
        if (IsRoot) CanvasRegistry.For(Context).Add(this);
    }

    protected internal override void OnDisable() => CanvasRegistry.For(Context).Remove(this);
}
