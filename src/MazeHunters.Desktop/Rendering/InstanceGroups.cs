using System.Numerics;
using System.Runtime.InteropServices;

namespace MazeHunters.Desktop.Rendering;

/// <summary>Splits a sorted list of solid draws into groups of one mesh under one look (the same texture,
/// colours, tiling, cut-out and queue), so each group goes to the GPU in one instanced draw: a monster's limbs
/// are boxes and spheres in a handful of colours. A group keeps the place of its first, nearest member; solid
/// surfaces pass the depth test in any order, and queues stay in order because the list is sorted by queue first.
/// Everything is reused from frame to frame.</summary>
internal sealed class InstanceGroups
{
    private readonly Dictionary<Look, int> groupOf = new(256);
    private readonly List<int> first = new(256);
    private readonly List<int> last = new(256);
    private readonly List<int> counts = new(256);
    private int[] next = new int[1024];

    public int Count => first.Count;

    public void Build(List<DrawItem> items)
    {
        groupOf.Clear();
        first.Clear();
        last.Clear();
        counts.Clear();
        if (next.Length < items.Count) next = new int[Math.Max(items.Count, next.Length * 2)];
        var span = CollectionsMarshal.AsSpan(items);
        for (int i = 0; i < span.Length; i++)
        {
            next[i] = -1;
            var key = Look.Of(span[i]);
            if (groupOf.TryGetValue(key, out int g))
            {
                next[last[g]] = i;
                last[g] = i;
                counts[g]++;
                continue;
            }
            groupOf.Add(key, first.Count);
            first.Add(i);
            last.Add(i);
            counts.Add(1);
        }
    }

    /// <summary>The number of draws in group <paramref name="g"/> and the index of its first one.</summary>
    public int Size(int g, out int firstItem)
    {
        firstItem = first[g];
        return counts[g];
    }

    /// <summary>The draw after <paramref name="item"/> in its group, or -1.</summary>
    public int Next(int item) => next[item];

    /// <summary>What makes two draws interchangeable but for where they stand.</summary>
    private readonly record struct Look(Engine.Mesh Mesh, Engine.Texture2D? Texture, Engine.Color Color, Engine.Color Emission,
        Vector2 Scale, Vector2 Offset, float Cutoff, bool CutOut, bool Unlit, int Queue)
    {
        public static Look Of(in DrawItem item)
        {
            var m = item.Material;
            bool cut = m.IsAlphaTested;
            return new Look(item.Mesh, m.MainTexture, m.Color, m.EmissionColor, m.MainTextureScale, m.MainTextureOffset,
                cut ? m.Cutoff : -1f, cut, m.Unlit, item.Queue);
        }
    }
}
