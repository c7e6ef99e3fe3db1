using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>One mouth of a crawl tunnel, paired with the mouth at the other end.</summary>
public partial class Duct : Component
{
    public Duct duct = null!;
    public bool isHorizontal;

    protected override void Start()
    {
        Mng.ins.pool.ducts.Add(this);
        // Exact equality on purpose: only a pair built on one Z line runs along X.
        isHorizontal = Transform.Position.Z == duct.Transform.Position.Z;
    }
}
