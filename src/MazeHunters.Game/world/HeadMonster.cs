using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The head trigger of a monster: kills an ordinary monster at once and grades a boss's damage.</summary>
public sealed class HeadMonster : Component
{
    public Monster monster = null!;
    public SceneObject[] renderer = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Arrow")) return;
        // A running boss keeps its head until the shot that can finish it.
        if (!monster.isBoss || !monster.isRunDie || monster.hpCurr <= 5)
        {
            foreach (var part in renderer) part.SetActive(false);
            SceneObject.SetActive(false);
        }
        monster.Headshoot(Transform);
        other.SceneObject.SetActive(false);
    }
}
