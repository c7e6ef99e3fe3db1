using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Keeps a piece of the home screen in step with its buttons, whose heights follow the screen's aspect:
/// when created it moves its anchored y by the aspect scale, as they move theirs.</summary>
public sealed class AspectFit : Component
{
    protected override void Awake() => ScreenShape.ShiftHeight(RectTransform.Of(SceneObject), ScreenShape.Current);
}
