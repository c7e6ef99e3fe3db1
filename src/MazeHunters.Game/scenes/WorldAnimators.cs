using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The animator controllers of monsters, the spider rig and humans, with the state and parameter names the logic uses.</summary>
public static class WorldAnimators
{
    public const float AttackLength = 0.8f;

    // A controller is only the graph of states; each Animator keeps its own parameters and time, so one graph per
    // kind serves every monster and human of every load.
    private static AnimatorController? monster, spider, human;

    public static AnimatorController Monster() => monster ??= BuildMonster();

    public static AnimatorController Spider() => spider ??= BuildSpider();

    public static AnimatorController Human() => human ??= BuildHuman();

    /// <summary>Idle, Walk, Run, Attack, Die. "idle" and "run" pick the moving state, "attack" strikes from any of them.</summary>
    private static AnimatorController BuildMonster()
    {
        var c = new AnimatorController("Monster")
            .AddBool("idle", true)
            .AddBool("run")
            .AddTrigger("attack");
        c.AddState("Idle", 2f);
        c.AddState("Walk", 1f);
        c.AddState("Run", 0.6f);
        c.AddState("Attack", AttackLength, loop: false);
        c.AddState("Die", 0.8f, loop: false);
        c.SetDefaultState("Idle");
        c.AddTransition("Idle", "Run").WhenTrue("run");
        c.AddTransition("Idle", "Walk").WhenFalse("idle");
        c.AddTransition("Walk", "Run").WhenTrue("run");
        c.AddTransition("Walk", "Idle").WhenTrue("idle");
        c.AddTransition("Run", "Walk").WhenFalse("run");
        foreach (var from in (string[])["Idle", "Walk", "Run"])
            c.AddTransition(from, "Attack").WhenTrigger("attack");
        c.AddTransition("Attack", "Walk").AtExitTime(1f);
        return c;
    }

    /// <summary>The spider rig: the same moving states, and "die" from any state.</summary>
    private static AnimatorController BuildSpider()
    {
        var c = new AnimatorController("Spider")
            .AddBool("idle", true)
            .AddBool("run")
            .AddTrigger("die");
        c.AddState("Idle", 2f);
        c.AddState("Walk", 0.8f);
        c.AddState("Run", 0.4f);
        c.AddState("Die", 0.8f, loop: false);
        c.SetDefaultState("Idle");
        c.AddTransition("Idle", "Run").WhenTrue("run");
        c.AddTransition("Idle", "Walk").WhenFalse("idle");
        c.AddTransition("Walk", "Run").WhenTrue("run");
        c.AddTransition("Walk", "Idle").WhenTrue("idle");
        c.AddTransition("Run", "Walk").WhenFalse("run");
        c.AddAnyStateTransition("Die").WhenTrigger("die");
        return c;
    }

    /// <summary>"Human Run" while "run" is set; standing otherwise.</summary>
    private static AnimatorController BuildHuman()
    {
        var c = new AnimatorController("Human").AddBool("run");
        c.AddState("Human Idle", 2f);
        c.AddState("Human Run", 0.5f);
        c.SetDefaultState("Human Idle");
        c.AddTransition("Human Idle", "Human Run").WhenTrue("run");
        c.AddTransition("Human Run", "Human Idle").WhenFalse("run");
        return c;
    }
}
