using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Keeps a piece of a 16:9 layout clear of its neighbours on wider screens: when created it shrinks by the
/// aspect scale (never grows) and moves its anchored y by it, as the home screen's buttons do.</summary>
public sealed class AspectFit : Component
{
    protected override void Awake()
    {
        float s = Boosters.AspectScale(Screen.Width, Screen.Height);
        var rect = RectTransform.Of(SceneObject);
        var p = rect.AnchoredPosition;
        rect.AnchoredPosition = new Vector2(p.X, p.Y * s);
        float k = MathF.Min(1f, s);
        Transform.LocalScale = new Vector3(Transform.LocalScale.X * k, Transform.LocalScale.Y * k, Transform.LocalScale.Z);
    }
}
