using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>While enabled, every live monster is outlined through walls (the scan power-up enables it).</summary>
public sealed class MonsterOutliner : Component
{
    protected override void OnEnable() => SetAll(true);

    protected override void OnDisable() => SetAll(false);

    // Monsters spawned later (the tutorial's) are outlined too.
    protected override void Update() => SetAll(true);

    private static void SetAll(bool on)
    {
        if (Mng.ins?.pool == null) return;
        foreach (var m in Mng.ins.pool.monsters)
        {
            var outline = m.GetComponentInChildren<MonsterRenderer>(includeInactive: true)?.outlinable;
            if (outline != null && outline.Enabled != on) outline.Enabled = on;
        }
    }
}
