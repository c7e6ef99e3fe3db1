/*
 * Plays its clip on start and stays put until Magnet is called; from then on each Update closes
 * part of the horizontal gap to the player.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A spinning coin; under the magnet it flies to the player, keeping its height.</summary>
public partial class Coin : Component
{
    public ClipPlayer? anim;
    public bool isMagnet;

    protected override void Start() => anim?.Play();

    protected override void Update()
    {
        if (!isMagnet) return;
        // A 0.02 s frame closes a fifth of the gap; the clamp keeps a frame longer than 0.1 s from
        // overshooting.
        float f = Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
        var p = Transform.Position;
        var target = Mng.ins.logic.player.Transform.Position;
        Transform.Position = new Vector3(p.X + (target.X - p.X) * f, p.Y, p.Z + (target.Z - p.Z) * f);
    }

    public void Magnet()
    {
        isMagnet = true;
        SceneObject.Layer = Layers.HitPlayer;
    }
}
