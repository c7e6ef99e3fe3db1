using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Automatic fire at visible monsters, the magazine and its reload, guns and their skins, and
/// breaking the nearest visible box.</summary>
public partial class Player
{
    public const float ReloadSeconds = 1.8f;
    public const float BreakBoxSeconds = 0.4f;
    /// <summary>Colliders a probe can report in one query; more are dropped (the nearest-box rule then only sees these).</summary>
    public const int ProbeCapacity = 64;

    public static readonly Color FiringColor = new(0f, 1f, 0f, 1f);
    public static readonly Color IdleColor = new(1f, 1f, 1f, 1f);

    public SceneObject findEnemy = null!;
    public SceneObject posGun = null!;
    public GunAnimator animGun = null!;
    public ArsenalRenderer[] arsenalRenderers = [];
    private int layerBox;
    private int layerEnemy;
    private ArsenalRenderer? arsenal;
    public int indexArsenal;
    private readonly Collider[] tmpColBox = new Collider[ProbeCapacity];
    private readonly Collider[] tmpColEnemy = new Collider[ProbeCapacity];
    private readonly Collider[] tmpColObs = new Collider[ProbeCapacity];
    private SceneObject? box;
    private bool isFindedEnemy;
    private int countBullet;

    /// <summary>The holder of the gun models, child of the camera; raised into view at battle start.</summary>
    public Transform gunHolder = null!;

    public ArsenalRenderer? Arsenal => arsenal;
    public int CountBullet => countBullet;
    public bool IsFindedEnemy => isFindedEnemy;
    public SceneObject? BoxBreaking => box;
    public bool IsFiring => IsInvoking(nameof(Shoot));

    private static Arsenal Shop => Mng.ins.ui.arsenal;

    /// <summary>A gun index the tables know: out-of-range stored values fall back to the nearest one.</summary>
    internal int ValidGun(int index)
    {
        int count = Shop.indexModelArsenal.Length;
        if (count == 0) throw new InvalidOperationException("the arsenal has no guns");
        if ((uint)index < (uint)count) return index;
        int nearest = Math.Clamp(index, 0, count - 1);
        Log.Warning($"gun {index} is not in the arsenal (0..{count - 1}); using gun {nearest}");
        return nearest;
    }

    /// <summary>Equips a gun: a new model brings its profile, probe length and a full magazine; the same model only changes skin.</summary>
    internal void ChangeArsenal(int index)
    {
        var shop = Shop;
        var r = arsenalRenderers[shop.indexModelArsenal[index]];
        if (!r.SceneObject.ActiveSelf)
        {
            for (int i = 0; i < arsenalRenderers.Length; i++)
            {
                if (arsenalRenderers[i].SceneObject.ActiveSelf)
                {
                    arsenalRenderers[i].SceneObject.SetActive(false);
                    break;
                }
            }
            arsenal = r;
            r.SceneObject.SetActive(true);
            posGun.Transform.LocalPosition = r.posGun;
            findEnemy.Transform.LocalPosition = new Vector3(0, 0, r.distance * 0.5f);
            findEnemy.Transform.LocalScale = new Vector3(1, 1, r.distance);
            countBullet = r.count;
        }
        // A model left active by the scene is taken as the one in hand.
        arsenal ??= r;
        var skin = shop.textureGun.Length > index ? shop.textureGun[index] : null;
        foreach (var renderer in r.renderers)
        {
            var m = renderer.Material;
            if (m != null) m.MainTexture = skin;
        }
        indexArsenal = index;
    }

    /// <summary>Takes a gun from a pick-up: the magazine starts empty and reloads.</summary>
    public void ChangeWeapon(int index)
    {
        if (arsenalRenderers.Length == 0)
        {
            // An unarmed body only keeps count of the gun it was handed.
            indexArsenal = index;
            return;
        }
        ChangeArsenal(ValidGun(index));
        countBullet = 0;
        animGun.Play("Reload");
        // A reload still pending from the old gun would fill the new one early: the swap always takes the full time.
        CancelInvoke(nameof(ReloadGun));
        Invoke(nameof(ReloadGun), ReloadSeconds);
        MngSound.ins?.PlaySound(arsenal!.audioReload);
    }

    /// <summary>Fires while some monster in the probe can be seen from the body; the crosshair's green is the firing state.</summary>
    public void CheckEnemy()
    {
        if (arsenal == null) return;
        var t = findEnemy.Transform;
        int n = Physics.OverlapBox(t.Position, t.LocalScale * 0.5f * Transform.LocalScale.X, t.Rotation, tmpColEnemy, layerEnemy);
        if (n > 0)
        {
            isFindedEnemy = false;
            var from = Transform.Position;
            for (int i = 0; i < n; i++)
            {
                if (Physics.Linecast(from, tmpColEnemy[i].Transform.Position, obsLayer)) continue;
                if (!IsInvoking(nameof(Shoot)))
                {
                    Hud.center.Color = FiringColor;
                    InvokeRepeating(nameof(Shoot), arsenal.time, arsenal.time);
                }
                isFindedEnemy = true;
                return;
            }
        }
        var center = Hud.center;
        if (center.Color == FiringColor)
        {
            center.Color = IdleColor;
            CancelInvoke(nameof(Shoot));
        }
    }

    /// <summary>One shot along the camera's view; the last round of the magazine starts the reload.</summary>
    public void Shoot()
    {
        if (countBullet <= 0 || arsenal == null) return;
        var pool = Mng.ins.pool;
        var muzzle = posGun.Transform.Position;
        var look = camera.Transform.Rotation;

        var bullet = pool.GetBullet();
        bullet.Transform.SetPositionAndRotation(muzzle, look);
        bullet.Init();

        animGun.Play("Shoot");

        var flash = pool.GetEffectGun();
        flash.Init(muzzle);
        flash.Transform.Rotation = look;

        var sound = MngSound.ins;
        sound?.PlaySound(arsenal.audioShoot);

        CancelInvoke(nameof(BulletDrop));
        Invoke(nameof(BulletDrop), 1f);

        countBullet--;
        if (countBullet == 0)
        {
            animGun.Play("Reload");
            Invoke(nameof(ReloadGun), ReloadSeconds);
            sound?.PlaySound(arsenal.audioReload);
        }
    }

    public void BulletDrop() => MngSound.ins?.PlaySound(19);

    public void ReloadGun()
    {
        if (arsenal != null) countBullet = arsenal.count;
    }

    /// <summary>Swings at the nearest box in the probe, provided the first one found is in sight.</summary>
    public void CheckBox()
    {
        if (box != null) return;
        var t = findBox.Transform;
        int n = Physics.OverlapBox(t.Position, t.LocalScale * 0.5f * Transform.LocalScale.X, t.Rotation, tmpColBox, layerBox);
        if (n == 0) return;
        if (Physics.Linecast(Transform.Position, tmpColBox[0].Transform.Position, obsLayer)) return;

        anim.SetTrigger("attack");
        // The eye camera is the main camera.
        var eye = camera.Transform.Position;
        var nearest = tmpColBox[0];
        float best = Tool.DistanceXZ(eye, nearest.Transform.Position);
        for (int i = 1; i < n; i++)
        {
            float d = Tool.DistanceXZ(eye, tmpColBox[i].Transform.Position);
            if (d < best) { best = d; nearest = tmpColBox[i]; }
        }
        box = nearest.SceneObject;
        Invoke(nameof(BreakBox), BreakBoxSeconds);
    }

    /// <summary>The swing lands: the box bursts and leaves a gun pick-up where it stood.</summary>
    public void BreakBox()
    {
        if (box == null) return;
        var pool = Mng.ins.pool;
        var at = box.Transform.Position;
        var burst = pool.GetEffectBreakBox();
        burst.Transform.Position = at;
        burst.Init();
        box.SetActive(false);
        var weapon = pool.GetWeapon();
        weapon.Transform.Position = at;
        weapon.Init();
        box = null;
        MngSound.ins?.PlaySound(3);
        if (Logic.indexLv == 1) Mng.ins.ui.tutorial.TutorialMoveGun();
    }
}
