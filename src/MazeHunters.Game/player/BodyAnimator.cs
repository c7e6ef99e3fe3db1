using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The first-person body's motion as the hands show it: a bob while "run" is set and a side swing
/// on the "attack" trigger (the swing at a box). Parameters other than these two are kept but move nothing.</summary>
public class BodyAnimator : Component
{
    public const string Run = "run", Attack = "attack";

    /// <summary>The transform that carries the hands and the gun; its rest pose is taken on creation.</summary>
    public Transform hands = null!;
    public float bobHeight = 0.025f;
    public float bobRate = 11f;
    public float swingSeconds = 0.4f;
    public float swingYaw = -35f;

    private readonly List<(string name, bool value)> bools = [];
    private bool attack;
    private float attackAge;
    private float runPhase;
    private Vector3 rest;
    private bool hasRest;

    public void SetBool(string name, bool value)
    {
        for (int i = 0; i < bools.Count; i++)
        {
            if (bools[i].name == name) { bools[i] = (name, value); return; }
        }
        bools.Add((name, value));
    }

    public bool GetBool(string name)
    {
        for (int i = 0; i < bools.Count; i++)
            if (bools[i].name == name) return bools[i].value;
        return false;
    }

    public void SetTrigger(string name)
    {
        if (name != Attack) return;
        attack = true;
        attackAge = 0f;
    }

    public bool IsAttacking => attack;

    protected override void Update()
    {
        if (hands == null) return;
        if (!hasRest) { rest = hands.LocalPosition; hasRest = true; }
        float dt = Time.DeltaTime;
        float y = 0f, yaw = 0f;
        if (GetBool(Run))
        {
            runPhase += dt * bobRate;
            y = MathF.Abs(MathF.Sin(runPhase)) * bobHeight;
        }
        else runPhase = 0f;
        if (attack)
        {
            attackAge += dt;
            if (attackAge >= swingSeconds) attack = false;
            else yaw = swingYaw * MathF.Sin(attackAge / swingSeconds * MathF.PI);
        }
        hands.LocalPosition = rest + new Vector3(0, y, 0);
        hands.LocalRotation = MathUtil.Euler(0, yaw, 0);
    }
}
