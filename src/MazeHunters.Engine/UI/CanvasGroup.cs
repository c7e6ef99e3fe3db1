namespace MazeHunters.Engine;

/// <summary>Fades, locks or lets clicks through a whole branch of the UI. Alphas multiply down the tree;
/// one non-interactable or non-blocking group anywhere above is enough.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = MathUtil.Clamp01(value);
    }

    /// <summary>False: buttons below ignore presses and shortcuts (they still block what is behind).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: nothing below is hit, so pointers reach what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True unless an enabled group on the object or above it is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed && !g.Interactable) return false;
        }
        return true;
    }
}
