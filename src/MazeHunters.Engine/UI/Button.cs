namespace MazeHunters.Engine;

/// <summary>A pressable control: a click when a finger is released over the button it pressed, or when its
/// shortcut key is pressed. Its target graphic is tinted by state: normal, pressed, disabled.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool interactable = true;
    private int pressingFinger = -1;
    private int releasedFinger = -1;

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; if (!value) pressingFinger = releasedFinger = -1; ApplyTint(); }
    }

    public UiAction OnClick { get; } = new();

    /// <summary>A finger went down on the button.</summary>
    public UiAction OnPressed { get; } = new();

    /// <summary>The finger that pressed the button left the screen, over the button or not.</summary>
    public UiAction OnReleased { get; } = new();

    /// <summary>Key name (as in the input's pressed keys, e.g. "Space") that clicks the button; null for none.</summary>
    public string? ShortcutKey { get; set; }

    /// <summary>The graphic the state tint goes on; the button's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed => pressingFinger >= 0;

    /// <summary>Enabled, active, interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Clicks as a finger would; nothing happens when the button cannot be used.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke();
        return true;
    }

    protected internal override void Awake()
    {
        RectTransform.Of(SceneObject);
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        pressingFinger = releasedFinger = -1;
        ApplyTint();
    }

    public void OnPointerDown(in PointerEventData e)
    {
        if (!IsInteractable || IsPressed) return;
        pressingFinger = e.FingerId;
        ApplyTint();
        OnPressed.Invoke();
    }

    public void OnPointerUp(in PointerEventData e)
    {
        if (e.FingerId != pressingFinger) return;
        pressingFinger = -1;
        releasedFinger = e.FingerId;
        ApplyTint();
        OnReleased.Invoke();
    }

    /// <summary>Only a finger that pressed the button while it could be used clicks it.</summary>
    public void OnPointerClick(in PointerEventData e)
    {
        if (e.FingerId != releasedFinger) return;
        releasedFinger = -1;
        Click();
    }

    private void ApplyTint()
    {
        var target = TargetGraphic ?? GetComponent<Graphic>();
        if (target == null) return;
        target.TransitionTint = !interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
