using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Keeps a piece of the home screen in step with its buttons, whose heights follow the screen's aspect:
/// when created it moves its anchored y by the aspect scale, as they move theirs.</summary>
public sealed class AspectFit : Component
{
    protected override void Awake()
    {
        float s = Boosters.AspectScale(Screen.Width, Screen.Height);
        var rect = RectTransform.Of(SceneObject);
        var p = rect.AnchoredPosition;
        rect.AnchoredPosition = new Vector2(p.X, p.Y * s);
    }
}
