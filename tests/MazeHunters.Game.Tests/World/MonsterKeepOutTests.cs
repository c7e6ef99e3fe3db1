using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.World;

public sealed class MonsterKeepOutTests
{
    /// <summary>Room kept between the eye and any part of a monster: the camera's near plane and then some.</summary>
    private const float Clearance = 0.25f;

    private static float DistanceToBox(Vector3 p, Bounds b) => Vector3.Max(b.Min - p, Vector3.Max(Vector3.Zero, p - b.Max)).Length();

    public static TheoryData<int, bool> Cases()
    {
        var data = new TheoryData<int, bool>();
        for (int kind = 0; kind < WorldMonsters.Kinds.Length; kind++)
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }
        return data;
    }

    /// <summary>A monster roaming straight through the spot where the player stands (unhittable, so ignored), or a
    /// player running flat out into a standing one: neither puts a part of the monster into the eye.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void No_part_of_a_monster_comes_into_the_eye(int kind, bool playerRunsIn)
    {
        using var f = new WorldFixture().Build();
        f.Player.isAttack = false;
        f.Player.Transform.Position = new Vector3(0, 1, playerRunsIn ? -8 : 0);
        f.Host.Step();
        var m = f.SpawnMonster(kind, new Vector3(0, 0.5f, 6f));
        if (playerRunsIn) m.agent!.ResetPath();
        else m.agent!.SetDestination(new Vector3(0, 0.5f, -12f));
        var renderers = m.SceneObject.GetComponentsInChildren<MeshRenderer>();
        float nearest = float.MaxValue, closestBody = float.MaxValue;
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            f.Player.isAttack = false;
            if (playerRunsIn) f.Player.Transform.Position += new Vector3(0, 0, Player.DefaultSpeed / 60f) * (frame < 60 ? 1 : 0);
            f.Host.Step();
            var eye = f.Player.Transform.Position + new Vector3(0, Player.EyeHeight, 0);
            foreach (var r in renderers)
                if (r.SceneObject.ActiveInHierarchy) nearest = MathF.Min(nearest, DistanceToBox(eye, r.WorldBounds));
            closestBody = MathF.Min(closestBody, Tool.DistanceXZ(m.Transform.Position, f.Player.Transform.Position));
        }
        string name = WorldMonsters.Kinds[kind].name;
        Assert.True(closestBody < 3f, $"{name} never came near the player");
        Assert.True(nearest > Clearance, $"{name}: a part came within {nearest:F2} of the eye (bodies {closestBody:F2} apart)");
        if (!playerRunsIn) Assert.True(m.Transform.Position.Z < -2f, $"{name} did not get past the player: {m.Transform.Position}");
    }
}
