using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>How a surface looks: colour, main texture with tiling and offset, draw order, keywords and the
/// cut-out and transparency switches the renderer reads. Shared between renderers unless cloned.</summary>
public sealed class Material
{
    public const string AlphaTestKeyword = "_ALPHATEST_ON";
    public const string AlphaBlendKeyword = "_ALPHABLEND_ON";
    public const string AlphaPremultiplyKeyword = "_ALPHAPREMULTIPLY_ON";

    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);

    public Material(string name = "Material") { Name = name; }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }

    /// <summary>Texture repeats across the surface (the tiling); 1, 1 shows it once.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    public Vector2 MainTextureOffset { get; set; }

    public int RenderQueue { get; set; } = Engine.RenderQueue.Opaque;

    /// <summary>Pixels whose alpha is below <see cref="Cutoff"/> are not drawn.</summary>
    public bool CutOut { get; set; }
    public float Cutoff { get; set; } = 0.5f;

    /// <summary>Blends with what is behind; drawn after opaque objects, far to near, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores lights and fog shading: the colour and texture show as they are.</summary>
    public bool Unlit { get; set; }

    /// <summary>Light the surface gives off on its own, added after lighting.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    public IReadOnlyCollection<string> Keywords => keywords;
    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property, float fallback = 0f) => floats.TryGetValue(property, out var v) ? v : fallback;
    public void SetInt(string property, int value) => ints[property] = value;
    public int GetInt(string property, int fallback = 0) => ints.TryGetValue(property, out var v) ? v : fallback;
    public bool HasProperty(string property) => floats.ContainsKey(property) || ints.ContainsKey(property);

    /// <summary>Alpha-tested: by the switch, the keyword or the alpha-test queue band.</summary>
    public bool IsAlphaTested => CutOut || keywords.Contains(AlphaTestKeyword) || (RenderQueue >= Engine.RenderQueue.AlphaTest && RenderQueue < Engine.RenderQueue.Transparent);

    /// <summary>Blended: by the switch, a blend keyword or a queue from the transparent band on.</summary>
    public bool IsTransparent => Transparent || RenderQueue >= Engine.RenderQueue.Transparent
        || keywords.Contains(AlphaBlendKeyword) || keywords.Contains(AlphaPremultiplyKeyword);

    /// <summary>Switches to alpha-tested drawing the way the standard lit surface does it.</summary>
    public void UseCutOut(float cutoff = 0.5f)
    {
        CutOut = true;
        Cutoff = cutoff;
        Transparent = false;
        SetFloat("_Mode", 1);
        SetInt("_SrcBlend", 1);
        SetInt("_DstBlend", 0);
        SetInt("_ZWrite", 1);
        EnableKeyword(AlphaTestKeyword);
        DisableKeyword(AlphaBlendKeyword);
        DisableKeyword(AlphaPremultiplyKeyword);
        RenderQueue = Engine.RenderQueue.AlphaTest;
    }

    /// <summary>An independent copy: changing it leaves this one alone (textures stay shared).</summary>
    public Material Clone()
    {
        var copy = new Material(Name)
        {
            Color = Color,
            MainTexture = MainTexture,
            MainTextureScale = MainTextureScale,
            MainTextureOffset = MainTextureOffset,
            RenderQueue = RenderQueue,
            CutOut = CutOut,
            Cutoff = Cutoff,
            Transparent = Transparent,
            Unlit = Unlit,
            EmissionColor = EmissionColor,
        };
        foreach (var k in keywords) copy.keywords.Add(k);
        foreach (var (k, v) in floats) copy.floats[k] = v;
        foreach (var (k, v) in ints) copy.ints[k] = v;
        return copy;
    }

    public override string ToString() => Name;
}
