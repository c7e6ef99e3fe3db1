using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Root of a UI tree. Laid out for a 1920-unit-wide reference screen and scaled by
/// screen width / 1920, so the canvas is always 1920 units wide and its height follows the aspect.
/// Canvas units and screen pixels both start at the bottom-left corner, y up.</summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Higher orders draw on top and are hit first.</summary>
    public int SortOrder { get; set; }

    internal int RegistrationIndex { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => Math.Max(1, Context.Screen.Width) / ReferenceWidth;

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size => new(ReferenceWidth, Context.Screen.Height * ReferenceWidth / Math.Max(1, Context.Screen.Width));

    /// <summary>The whole canvas, in canvas units.</summary>
    public UiRect CanvasRect => new(0, 0, ReferenceWidth, Size.Y);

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
