using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The gold coin: a bevelled rim round a raised face with a star struck in, facing along Z so it spins
/// about Y. Built once per run and shared by every coin.</summary>
public static class CoinArt
{
    public const float Radius = 0.42f;

    private static (Mesh rim, Mesh face)? meshes;

    public static readonly Material RimMaterial = new("Coin Rim") { Color = WorldParts.Rgb(0xe8a400), EmissionColor = new Color(0.18f, 0.12f, 0f) };
    public static readonly Material FaceMaterial = new("Coin Face") { Color = WorldParts.Rgb(0xffd23a), EmissionColor = new Color(0.3f, 0.22f, 0.02f) };

    public static (Mesh rim, Mesh face) Meshes() => meshes ??= Build();

    private static (Mesh, Mesh) Build()
    {
        var rim = new ShapeMesh();
        // Bevelled edge: a thin band with a cone on each side.
        rim.Tube(Vector3.Zero, 0.06f, Radius, Radius, 18);
        rim.Tube(new Vector3(0, 0, 0.045f), 0.03f, Radius, Radius * 0.86f, 18);
        rim.Tube(new Vector3(0, 0, -0.045f), 0.03f, Radius * 0.86f, Radius, 18);
        var face = new ShapeMesh();
        face.Tube(Vector3.Zero, 0.1f, Radius * 0.74f, Radius * 0.74f, 18);
        // A five-pointed star raised on both faces.
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 5; i++)
            {
                float a = MathF.PI / 2 + MathF.Tau * i / 5f;
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                face.Box(dir * 0.09f + new Vector3(0, 0, side * 0.055f), new Vector3(0.05f, 0.18f, 0.02f), 0.006f,
                    new Vector3(0, 0, a * MathUtil.Rad2Deg - 90f));
            }
        return (rim.Build("Coin Rim"), face.Build("Coin Face"));
    }
}
