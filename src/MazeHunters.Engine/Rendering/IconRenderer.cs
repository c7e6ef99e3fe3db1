using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>A model waiting to be drawn into its sprite's texture.</summary>
public sealed class IconRequest
{
    internal IconRequest(SceneObject model, Sprite sprite, Vector3 viewDirection)
    {
        Model = model;
        Sprite = sprite;
        ViewDirection = viewDirection;
    }

    public SceneObject Model { get; }
    public Sprite Sprite { get; }
    public Vector3 ViewDirection { get; }
    public int Size => Sprite.Texture.Width;
}

/// <summary>Icon requests of one context. The desktop host draws them on the GPU; without a host they are
/// filled by <see cref="SoftwareIcon"/> at the next render phase, so a headless run never sees a blank icon.</summary>
public sealed class IconRequests
{
    private readonly List<IconRequest> pending = [];

    public int PendingCount => pending.Count;

    public IconRequest Request(SceneObject model, int size, Vector3? viewDirection = null)
    {
        if (size <= 0 || size > 2048) throw new ArgumentOutOfRangeException(nameof(size), $"icon size {size} must be 1..2048");
        var texture = new Texture2D($"icon:{model.Name}", size, size) { Repeat = false };
        var request = new IconRequest(model, new Sprite($"icon:{model.Name}", texture), viewDirection ?? IconFraming.SideView);
        pending.Add(request);
        return request;
    }

    /// <summary>Hands the pending requests to the caller (the host) and forgets them.</summary>
    public void TakePending(List<IconRequest> into)
    {
        into.AddRange(pending);
        pending.Clear();
    }

    public void RenderPendingInSoftware()
    {
        foreach (var r in pending) SoftwareIcon.Render(r);
        pending.Clear();
    }
}

/// <summary>Renders a model into a sprite: gun icons for the shop and the HUD.</summary>
public static class IconRenderer
{
    /// <summary>A sprite of <paramref name="size"/> square pixels whose texture is drawn from the model
    /// (seen from the side, transparent background) in the next render phase.</summary>
    public static Sprite Request(SceneObject model, int size) => RenderWorld.Of(model.Context).Icons.Request(model, size).Sprite;
}
