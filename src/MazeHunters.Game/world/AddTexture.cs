/*
 * On Start, gives the object's material one of the level's three surface textures, chosen by
 * index, sets its tiling from the local scale and, for cutouts, switches it to alpha testing.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Skins a wall, floor or roof with the level's surface texture, tiled so the pattern keeps its size when stretched.</summary>
public sealed class AddTexture : Component
{
    public const int Wall = 0, Ground = 1, Roof = 2;

    public bool isCutout;
    public int index;
    public MeshRenderer renderer = null!;
    public float scale = 1f;

    protected override void Start()
    {
        var material = renderer.Material;
        if (material == null) return;
        var logic = Mng.ins.logic;
        switch (index)
        {
            case Wall: material.MainTexture = logic.texWall; break;
            case Ground: material.MainTexture = logic.texGround; break;
            case Roof: material.MainTexture = logic.texRoof; break;
        }
        var s = Transform.LocalScale;
        // Half a repeat per unit of local scale, times the scale factor: a wall scaled 6 by 3 with
        // a factor of 1 tiles 3 by 1.5. It is worked out once, so stretching the object later
        // leaves the tiling as it was.
        material.MainTextureScale = new Vector2(s.X * 0.5f * scale, s.Y * 0.5f * scale);
        if (isCutout)
        {
            material.SetFloat("_Mode", 1f);
            material.SetInt("_SrcBlend", 1);
            material.SetInt("_DstBlend", 0);
            material.SetInt("_ZWrite", 1);
            material.EnableKeyword(Material.AlphaTestKeyword);
            material.DisableKeyword(Material.AlphaBlendKeyword);
            material.DisableKeyword(Material.AlphaPremultiplyKeyword);
            material.RenderQueue = 2450;
        }
    }
}
