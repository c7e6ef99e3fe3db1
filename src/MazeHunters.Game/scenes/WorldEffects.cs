/*
 * Builds the pooled particle effects and the coin label as templates, each wrapping a builder that
 * takes a parent and returns a new root object. A builder creates the root, then its particle
 * systems or label, and adds last the component that holds references to them. The four
 * single-burst effects go through Burst and differ only in name, life time and particle settings,
 * while the gun flash and the coin label build their own small trees. Nothing is kept between
 * calls.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Templates of the pooled effects: hit and headshot splashes, box-break burst, coin sparkle,
/// muzzle flash with smoke, and the floating coin label.</summary>
public static class WorldEffects
{
    /// <summary>
    /// The life time of 0.8 outlasts the particles' own 0.5, which leaves a burst time to fade out
    /// completely. The other bursts keep the same order: 1 over 0.7, 1.2 over 0.9 and 0.8 over 0.6.
    /// Raise both together when particles should live longer.
    /// </summary>
    public static Template HitTemplate() => Burst("EffectHit", 0.8f, p =>
    {
        p.StartColor = WorldParts.Rgb(0xc01818);
        // Alpha 0 at the end lets the particles fade away instead of vanishing at full strength.
        p.EndColor = WorldParts.Rgb(0x600808).WithAlpha(0f);
        p.BurstCount = 18;
        p.StartSizeMin = 0.08f; p.StartSizeMax = 0.2f;
        p.StartSpeedMin = 2f; p.StartSpeedMax = 5f;
        p.StartLifetime = 0.5f;
        p.GravityModifier = 1f;
    });

    public static Template HeadshotTemplate() => Burst("EffectHeadshot", 1f, p =>
    {
        p.StartColor = WorldParts.Rgb(0xff3020);
        p.EndColor = WorldParts.Rgb(0xffe0a0).WithAlpha(0f);
        p.BurstCount = 40;
        p.StartSizeMin = 0.1f; p.StartSizeMax = 0.3f;
        p.StartSpeedMin = 3f; p.StartSpeedMax = 8f;
        p.StartLifetime = 0.7f;
        p.GravityModifier = 0.8f;
    });

    public static Template BreakBoxTemplate() => Burst("EffectBreakBox", 1.2f, p =>
    {
        p.StartColor = WorldParts.Rgb(0xa06a30);
        p.EndColor = WorldParts.Rgb(0x604020).WithAlpha(0f);
        p.BurstCount = 30;
        p.StartSizeMin = 0.15f; p.StartSizeMax = 0.4f;
        p.StartSpeedMin = 2f; p.StartSpeedMax = 6f;
        p.StartLifetime = 0.9f;
        p.GravityModifier = 1.5f;
    });

    public static Template CoinTemplate() => Burst("EffectCoin", 0.8f, p =>
    {
        p.StartColor = WorldParts.Rgb(0xfff080);
        p.EndColor = WorldParts.Rgb(0xffc020).WithAlpha(0f);
        p.BurstCount = 16;
        p.StartSizeMin = 0.05f; p.StartSizeMax = 0.15f;
        p.StartSpeedMin = 1f; p.StartSpeedMax = 3f;
        p.StartLifetime = 0.6f;
        // Negative gravity makes the sparkle drift upwards, unlike the splashes and box splinters,
        // which fall.
        p.GravityModifier = -0.2f;
    });

    public static Template GunTemplate() => new("EffectGun", parent =>
    {
        var root = new SceneObject("EffectGun", parent);
        // Flash and smoke sit on separate nodes because each needs its own settings: the fire is
        // gone after 0.08, while the smoke spreads wider and lingers for 0.45.
        var fire = WorldParts.Node(root.Transform, "Fire").AddComponent<ParticleSystem>();
        fire.StartColor = WorldParts.Rgb(0xffd040);
        fire.EndColor = WorldParts.Rgb(0xff6010).WithAlpha(0f);
        fire.BurstCount = 8;
        fire.ConeAngle = 20f;
        fire.StartSizeMin = 0.08f; fire.StartSizeMax = 0.18f;
        fire.StartSpeedMin = 2f; fire.StartSpeedMax = 4f;
        fire.StartLifetime = 0.08f;
        var smoke = WorldParts.Node(root.Transform, "Smoke").AddComponent<ParticleSystem>();
        smoke.StartColor = WorldParts.Rgb(0xb0b0b0).WithAlpha(0.6f);
        smoke.EndColor = WorldParts.Rgb(0x808080).WithAlpha(0f);
        smoke.BurstCount = 5;
        smoke.ConeAngle = 35f;
        smoke.StartSizeMin = 0.1f; smoke.StartSizeMax = 0.25f;
        smoke.StartSpeedMin = 0.3f; smoke.StartSpeedMax = 1f;
        smoke.StartLifetime = 0.45f;
        smoke.GravityModifier = -0.1f;
        root.AddComponent(new EffectGun { fire = fire, smoke = smoke });
        return root;
    });

    /// <summary>The "+amount" label: it rises and fades as its clip plays.</summary>
    public static Template AddCoinTemplate() => new("EffectAddCoin", parent =>
    {
        var root = new SceneObject("EffectAddCoin", parent);
        var textNode = WorldParts.Node(root.Transform, "Text");
        textNode.AddComponent(new Label3D { color = new Color(1f, 0.85f, 0.2f), size = 0.6f });
        var label = textNode.AddComponent<TextOverflow>();
        var anim = root.AddComponent<ClipPlayer>();
        // The clip moves the text node and not the root, so the root stays where the effect was
        // placed and the rise of 0.6 is relative to it.
        anim.Target = label.Transform;
        anim.AddClip("Rise", new BobClip(new Vector3(0, 0.6f, 0), 1f) { Loop = false });
        root.AddComponent(new EffectAddCoin { anim = anim, text = label });
        return root;
    });

    private static Template Burst(string name, float lifeTime, Action<ParticleSystem> configure) => new(name, parent =>
    {
        var root = new SceneObject(name, parent);
        var par = root.AddComponent<ParticleSystem>();
        // The settings are applied before EffectPar is added, so that component receives a fully
        // configured system.
        configure(par);
        root.AddComponent(new EffectPar { par = par, lifeTime = lifeTime });
        return root;
    });
}
