using System.Numerics;
using BenchmarkDotNet.Attributes;
using MazeHunters.Engine;

namespace MazeHunters.Bench.Core;

/// <summary>A transform's pose matrix, built as the product of its scale, rotation and translation matrices against
/// written out (the same floats), for 1,024 poses: what each pose brought up to date pays.</summary>
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class PoseMatrixBench
{
    private const int Poses = 1024;
    private readonly Quaternion[] rotations = new Quaternion[Poses];
    private readonly Vector3[] scales = new Vector3[Poses];
    private readonly Vector3[] positions = new Vector3[Poses];
    private readonly Matrix4x4[] built = new Matrix4x4[Poses];

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(1);
        for (int i = 0; i < Poses; i++)
        {
            rotations[i] = Quaternion.Normalize(new Quaternion(rng.NextSingle(), rng.NextSingle(), rng.NextSingle(), rng.NextSingle()));
            scales[i] = new Vector3(0.5f + rng.NextSingle());
            positions[i] = new Vector3(rng.NextSingle() * 40f, rng.NextSingle(), rng.NextSingle() * 40f);
        }
    }

    [Benchmark(Baseline = true)]
    public void Product()
    {
        for (int i = 0; i < Poses; i++)
            built[i] = Matrix4x4.CreateScale(scales[i]) * Matrix4x4.CreateFromQuaternion(rotations[i]) * Matrix4x4.CreateTranslation(positions[i]);
    }

    [Benchmark]
    public void WrittenOut()
    {
        for (int i = 0; i < Poses; i++) built[i] = Transform.Compose(scales[i], rotations[i], positions[i]);
    }
}
