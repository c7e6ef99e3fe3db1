using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>A float property tween that reads its start value when it first runs, like the transform tweens.</summary>
public sealed class PropertyTween : Tween
{
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private float to;
    private float from;

    internal PropertyTween(SceneObject owner, Func<float> getter, Action<float> setter, float to, float duration) : base(owner, duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.to = to;
    }

    /// <summary>Plays this tween again from the property's value now towards a new end (see <see cref="Tween.Restart"/>).</summary>
    public PropertyTween Retarget(float newTo)
    {
        to = newTo;
        Restart();
        return this;
    }

    protected override void Begin() => from = getter();
    protected override void Apply(float t) => setter(from + (to - from) * t);
}

/// <summary>Tweens of UI values; each dies with the object it animates.</summary>
public static class UiTweens
{
    private static TweenRunner Runner => EngineContext.Current.Tweens;

    public static Tween FillTo(this Image image, float amount, float duration) =>
        Runner.Add(new PropertyTween(image.SceneObject, () => image.FillAmount, v => image.FillAmount = v, amount, duration));

    /// <summary>A fill tween made ahead and left waiting for its first <see cref="PropertyTween.Retarget"/>, for a bar
    /// that moves again and again in play.</summary>
    public static PropertyTween PrepareFill(this Image image, float duration)
    {
        var tween = new PropertyTween(image.SceneObject, () => image.FillAmount, v => image.FillAmount = v, image.FillAmount, duration);
        tween.Park(Runner);
        return tween;
    }

    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Runner.Add(new PropertyTween(graphic.SceneObject, () => graphic.Alpha, v => graphic.Alpha = v, alpha, duration));

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Runner.Add(new PropertyTween(group.SceneObject, () => group.Alpha, v => group.Alpha = v, alpha, duration));

    /// <summary>Runs the colour from its value at the start to <paramref name="color"/>.</summary>
    public static Tween ColorTo(this Graphic graphic, Color color, float duration)
    {
        Color start = graphic.Color;
        return Runner.Add(new PropertyTween(graphic.SceneObject, () => { start = graphic.Color; return 0f; },
            t => graphic.Color = Color.Lerp(start, color, t), 1f, duration));
    }

    /// <summary>Moves the anchored position; the same as a local move tween on the transform, in 2D.</summary>
    public static Tween AnchorPosTo(this RectTransform rect, Vector2 position, float duration) =>
        rect.Transform.MoveLocalTo(new Vector3(position.X, position.Y, rect.Transform.LocalPosition.Z), duration);
}
