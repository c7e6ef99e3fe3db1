using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The body trigger of a monster: a bullet here costs one hit point.</summary>
public sealed class BodyMonster : Component
{
    public Monster monster = null!;

    protected override void OnTriggerEnter(Collider other) => monster.BodyShoot(other);
}
