using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A teleporter pad with the pads it may send the player to; the exit pad re-arms the player's
/// teleporting once the player has walked away from it.</summary>
public partial class TelePort : Component
{
    public const float ReleaseDistance = 1.55f;
    public const float CheckPeriod = 0.5f;

    public TelePort[] port = [];
    public TelePort? portUse;
    public SceneObject? objUse;

    protected override void Awake() => PrepareInvoke(nameof(CheckExit));

    protected override void Start() => Mng.ins.pool.teleports.Add(this);

    protected override void OnTriggerExit(Collider other)
    {
        // The player carries the entry pad's name, so only leaving the exit pad starts the check.
        if (objUse != null && other.SceneObject == objUse && SceneObject.Name != objUse.Name)
            InvokeRepeating(nameof(CheckExit), CheckPeriod, CheckPeriod);
    }

    public void CheckExit()
    {
        if (objUse == null || Tool.DistanceXZ(Transform.Position, objUse.Transform.Position) < ReleaseDistance) return;
        var player = Mng.ins.logic.player;
        if (objUse == player.SceneObject && portUse == player.teleportUse)
        {
            player.teleportUse = null;
            CancelInvoke(nameof(CheckExit));
        }
    }
}
