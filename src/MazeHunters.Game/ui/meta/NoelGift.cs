using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The Christmas gift popup; its payouts are not built yet.</summary>
public partial class NoelGift : Component
{
    public SceneObject claim = null!;

    // Not built yet: the claim and double buttons are bound to these.
    public void Claim() { }
    public void Double() { }
}
