using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The bulbs on the wheel's rim: every other one lit, the pattern swapping slowly while the wheel is
/// idle and quickly while it turns. Counts real time, so the lights run on while play is frozen.</summary>
public sealed class WheelLights : Component
{
    public const float IdleSeconds = 0.45f;
    public const float SpinSeconds = 0.1f;

    public Image[] bulbs = [];
    public LuckyWheel wheel = null!;
    public Color on = WheelArt.BulbOn;
    public Color off = WheelArt.BulbOff;

    private float elapsed;
    private bool phase;

    protected override void OnEnable() => Show();

    protected override void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        float period = wheel != null && wheel.isSpin ? SpinSeconds : IdleSeconds;
        if (elapsed < period) return;
        elapsed = 0f;
        phase = !phase;
        Show();
    }

    private void Show()
    {
        for (int i = 0; i < bulbs.Length; i++) bulbs[i].Color = (i % 2 == 0) == phase ? on : off;
    }
}
