using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The one factory for what a level creates at run time. Some kinds are created and registered;
/// the short-lived ones are reused: an instance is free exactly when it is inactive in the hierarchy.</summary>
public sealed class MngPool : Component
{
    public Template effectHitTemplate = null!;
    public Template effectHeadshotTemplate = null!;
    public Template effectBreakBoxTemplate = null!;
    public Template humanTemplate = null!;
    public Template coinTemplate = null!;
    public Template cellLightTemplate = null!;
    public Template effectCoinTemplate = null!;
    public Template bulletTemplate = null!;
    public Template effectGunTemplate = null!;
    public Template weaponTemplate = null!;

    public SceneObject effectParent = null!;
    public SceneObject boxParent = null!;
    public SceneObject monsterParent = null!;
    public SceneObject humanParent = null!;
    public SceneObject coinParent = null!;
    public SceneObject cellLightParent = null!;
    public SceneObject bulletParent = null!;

    public Template[] monsterTemplates = [];
    public Template[] boxTemplates = [];
    public Template[] mapTemplates = [];
    public Template[] rendererHuman = [];

    private readonly List<EffectPar> effectHits = [];
    private readonly List<EffectPar> effectHeadshots = [];
    private readonly List<EffectPar> effectBreakBoxs = [];
    private readonly List<EffectPar> effectCoins = [];
    private readonly List<EffectGun> effectGuns = [];
    private readonly List<Bullet> bullets = [];

    public readonly List<SceneObject> boxs = [];
    public readonly List<TelePort> teleports = [];
    public readonly List<Duct> ducts = [];
    public readonly List<Weapon> weapons = [];
    public readonly List<Monster> monsters = [];
    public readonly List<Human> humans = [];
    public readonly List<Coin> coins = [];

    /// <summary>Makes the parent objects that the pool puts what it creates under.</summary>
    public void CreateParents()
    {
        effectParent = new SceneObject("Effects");
        boxParent = new SceneObject("Boxes");
        monsterParent = new SceneObject("Monsters");
        humanParent = new SceneObject("Humans");
        coinParent = new SceneObject("Coins");
        cellLightParent = new SceneObject("Cell Lights");
        bulletParent = new SceneObject("Bullets");
    }

    public SceneObject GetMap(int index) => Pick(mapTemplates, index, "map").Create(null);

    public SceneObject GetBox(int index)
    {
        var box = Pick(boxTemplates, index, "box").Create(boxParent.Transform);
        boxs.Add(box);
        return box;
    }

    public Coin GetCoin()
    {
        var coin = coinTemplate.Create<Coin>(coinParent.Transform);
        coins.Add(coin);
        return coin;
    }

    public Transform GetCellLight() => cellLightTemplate.Create(cellLightParent.Transform).Transform;

    public Monster GetMonster(int index)
    {
        var monster = Pick(monsterTemplates, index, "monster").Create<Monster>(monsterParent.Transform);
        monsters.Add(monster);
        return monster;
    }

    public Human GetHuman() => Reuse(humans, humanTemplate, humanParent);
    public EffectPar GetEffectHit() => Reuse(effectHits, effectHitTemplate, effectParent);
    public EffectPar GetEffectHeadshot() => Reuse(effectHeadshots, effectHeadshotTemplate, effectParent);
    public EffectPar GetEffectCoin() => Reuse(effectCoins, effectCoinTemplate, effectParent);
    public EffectPar GetEffectBreakBox() => Reuse(effectBreakBoxs, effectBreakBoxTemplate, effectParent);
    public EffectGun GetEffectGun() => Reuse(effectGuns, effectGunTemplate, effectParent);
    public Bullet GetBullet() => Reuse(bullets, bulletTemplate, bulletParent);
    public Weapon GetWeapon() => Reuse(weapons, weaponTemplate, boxParent);

    public RendererHuman GetRendererHuman(int index, Transform parent) =>
        Pick(rendererHuman, index, "human model").Create<RendererHuman>(parent);

    /// <summary>Counts of the reuse lists, for tests and benchmarks that check nothing grows per shot.</summary>
    internal (int bullets, int effectGuns, int effectHits) ReuseCounts => (bullets.Count, effectGuns.Count, effectHits.Count);

    /// <summary>Most reused objects of one kind a level builds ahead: more than any level has out at once, and a
    /// bound for the crowds benchmarks make.</summary>
    public const int MostMadeAhead = 64;

    /// <summary>Builds, while the level is set up, as many of each reused kind as the level can have out at once,
    /// so play builds none: a gun pick-up and a box burst per box, a coin burst per coin, a headshot per monster,
    /// a blood burst per monster and human and one for each monster's strike on the player, and as many shots and
    /// muzzle flashes as the fastest gun fires while a flash lasts. They are all on together before they are
    /// switched off (as a used one is left), so the engine's lists of what is drawn and moved grow to hold them now.</summary>
    public void MakeReusedAhead()
    {
        var made = new List<SceneObject>();
        // Their particle systems take their seeds when first used, as when they were built then.
        using var seeds = ParticleSystem.SeedsOnFirstUse();
        int boxes = boxs.Count, monsterCount = monsters.Count;
        float fastest = float.MaxValue;
        foreach (var gun in GunModels.Profiles) fastest = MathF.Min(fastest, gun.time);
        int shots = (int)MathF.Ceiling(EffectGun.LifeTime / fastest) + 1;
        MakeAhead(weapons, weaponTemplate, boxParent, boxes, made);
        foreach (var w in weapons) w.OwnMaterials();
        MakeAhead(effectBreakBoxs, effectBreakBoxTemplate, effectParent, boxes, made);
        MakeAhead(effectCoins, effectCoinTemplate, effectParent, coins.Count, made);
        MakeAhead(effectHeadshots, effectHeadshotTemplate, effectParent, monsterCount, made);
        MakeAhead(effectHits, effectHitTemplate, effectParent, 2 * monsterCount + humans.Count, made);
        MakeAhead(bullets, bulletTemplate, bulletParent, shots, made);
        MakeAhead(effectGuns, effectGunTemplate, effectParent, shots, made);
        foreach (var obj in made) obj.SetActive(false);
    }

    private static void MakeAhead<T>(List<T> list, Template template, SceneObject parent, int count, List<SceneObject> made) where T : Component
    {
        // A pool given only some kinds (a test of something else) has nothing to build for the rest; asking one
        // for a missing kind still fails where it did.
        if (template == null || parent == null) return;
        count = Math.Min(count, MostMadeAhead);
        while (list.Count < count)
        {
            var one = template.Create<T>(parent.Transform);
            made.Add(one.SceneObject);
            list.Add(one);
        }
    }

    private static T Reuse<T>(List<T> list, Template template, SceneObject parent) where T : Component
    {
        for (int i = 0; i < list.Count; i++)
            if (!list[i].SceneObject.ActiveInHierarchy) return list[i];
        var made = template.Create<T>(parent.Transform);
        list.Add(made);
        return made;
    }

    private static Template Pick(Template[] templates, int index, string kind)
    {
        if ((uint)index >= (uint)templates.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"there is no {kind} template {index} (the scene has {templates.Length})");
        return templates[index];
    }
}
