using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A gun pick-up left by a broken box: spins and shows one gun of the arsenal.</summary>
public partial class Weapon : Component
{
    public const float SpinSpeed = 25f;
    /// <summary>The first guns (up to this index) never come out of boxes.</summary>
    public const int LastStarterGun = 4;
    public const int TutorialGun = 6;

    public int index;
    public ArsenalRenderer?[] arsenalRenderers = [];

    public void Init()
    {
        SceneObject.SetActive(true);
        if (Mng.ins.logic.indexLv == 1) index = TutorialGun;
        else
        {
            int guns = Mng.ins.ui.arsenal.indexModelArsenal.Length;
            // The arsenal must hold more guns than the starters; with fewer the pick-up shows the last gun.
            if (guns <= LastStarterGun + 1) index = guns - 1;
            else do index = Context.Random.Range(0, guns); while (index <= LastStarterGun);
        }
        Change(index);
    }

    /// <summary>Gives every gun model's parts their own material now, as showing a gun first does, so a pick-up
    /// made ahead shows its first gun without allocating.</summary>
    public void OwnMaterials()
    {
        foreach (var model in arsenalRenderers)
            if (model != null)
                foreach (var r in model.renderers) _ = r.Material;
    }

    public void Change(int index)
    {
        var arsenal = Mng.ins.ui.arsenal;
        var model = arsenalRenderers[arsenal.indexModelArsenal[index]];
        if (model != null && !model.SceneObject.ActiveSelf)
        {
            foreach (var other in arsenalRenderers)
            {
                if (other != null && other.SceneObject.ActiveSelf)
                {
                    other.SceneObject.SetActive(false);
                    break;
                }
            }
            model.SceneObject.SetActive(true);
        }
        if (model != null && index < arsenal.textureGun.Length)
            foreach (var r in model.renderers)
                if (r.Material is { } m) m.MainTexture = arsenal.textureGun[index];
        this.index = index;
    }

    protected override void Update()
    {
        float y = Transform.LocalEulerAngles.Y;
        Transform.LocalEulerAngles = new Vector3(0, y + Time.DeltaTime * SpinSpeed, 0);
    }
}
