using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Desktop.Rendering;

/// <summary>Chooses the point lights the shader gets this frame: those whose reach comes nearest the camera,
/// skipping any whose sphere of light lies outside the view.</summary>
internal sealed class PointLightPicker
{
    private readonly Vector4[] positionRange = new Vector4[LitShader.MaxPointLights];
    private readonly Vector3[] color = new Vector3[LitShader.MaxPointLights];
    private readonly float[] score = new float[LitShader.MaxPointLights];

    public int Count { get; private set; }
    public ReadOnlySpan<Vector4> PositionRange => positionRange.AsSpan(0, Count);
    public ReadOnlySpan<Vector3> Color => color.AsSpan(0, Count);

    public void Pick(IReadOnlyList<Light> lights, Vector3 camera, in Frustum frustum)
    {
        Count = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type != LightType.Point || !l.IsActiveAndEnabled || l.Intensity <= 0 || l.Range <= 0) continue;
            var p = l.Transform.Position;
            if (!frustum.Intersects(new Bounds(p, new Vector3(l.Range)))) continue;
            float s = Vector3.Distance(p, camera) - l.Range;
            Insert(s, new Vector4(p, l.Range), new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity);
        }
    }

    // Keeps the best few in order by insertion; the list is at most eight long.
    private void Insert(float s, Vector4 pr, Vector3 c)
    {
        int n = Count;
        if (n == score.Length && s >= score[n - 1]) return;
        int at = n < score.Length ? n : n - 1;
        while (at > 0 && score[at - 1] > s)
        {
            score[at] = score[at - 1];
            positionRange[at] = positionRange[at - 1];
            color[at] = color[at - 1];
            at--;
        }
        score[at] = s;
        positionRange[at] = pr;
        color[at] = c;
        if (Count < score.Length) Count++;
    }
}
