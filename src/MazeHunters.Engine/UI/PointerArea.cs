namespace MazeHunters.Engine;

/// <summary>An invisible rectangle that reports raw pointer events: press, drag and release, each with the finger
/// and its screen position. The play screen's joystick half and look half are pointer areas.</summary>
public sealed class PointerArea : Component, IRaycastTarget, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler
{
    private readonly List<int> fingers = [];

    public bool RaycastTarget { get; set; } = true;

    public UiAction<PointerEventData> OnDown { get; } = new();
    public UiAction<PointerEventData> OnUp { get; } = new();
    public UiAction<PointerEventData> OnDragged { get; } = new();
    public UiAction<PointerEventData> OnClick { get; } = new();

    /// <summary>Fingers that pressed here and are still down.</summary>
    public IReadOnlyList<int> Fingers => fingers;
    public bool IsPressed => fingers.Count > 0;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    protected internal override void Awake() => RectTransform.Of(SceneObject);

    protected internal override void OnDisable() => fingers.Clear();

    public void OnPointerDown(in PointerEventData e)
    {
        if (!fingers.Contains(e.FingerId)) fingers.Add(e.FingerId);
        OnDown.Invoke(e);
    }

    public void OnPointerUp(in PointerEventData e)
    {
        fingers.Remove(e.FingerId);
        OnUp.Invoke(e);
    }

    public void OnDrag(in PointerEventData e) => OnDragged.Invoke(e);

    public void OnPointerClick(in PointerEventData e) => OnClick.Invoke(e);
}
