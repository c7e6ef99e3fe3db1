/*
 * Init shows the label with its amount and plays the clip, Update turns it with the player's
 * position, and Active hides it again.
 */
using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A floating "+amount" coin label that turns to face the player.</summary>
public sealed class EffectAddCoin : Component
{
    public ClipPlayer? anim;
    public TextOverflow? text;

    public void Init(int coin)
    {
        SceneObject.SetActive(true);
        text?.ChangeText("+" + coin.ToString(CultureInfo.InvariantCulture));
        anim?.Play();
    }

    public void Active() => SceneObject.SetActive(false);

    protected override void Update()
    {
        var player = Mng.ins.logic.player.Transform.Position;
        var p = Transform.Position;
        float parentYaw = Transform.Parent?.LocalEulerAngles.Y ?? 0f;
        // The angle is negated because yaw turns opposite to Atan2 over X and Z, and the parent's
        // yaw comes off because the result is set as a local angle. A player due +X gives -90, or
        // -180 under a parent at 90.
        float yaw = MathF.Atan2(player.Z - p.Z, player.X - p.X) * (-180f / 3.1415927f) - 90f - parentYaw;
        Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
    }
}
