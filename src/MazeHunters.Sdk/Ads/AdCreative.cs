namespace MazeHunters.Sdk.Ads;

public readonly record struct AdColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly AdColor Transparent = new(0, 0, 0, 0);
}

public sealed record AdColorScheme(AdColor Background, AdColor Text, AdColor Accent);

/// <summary>What an ad shows; the host draws it. <paramref name="Id"/> identifies the creative in reports.</summary>
public sealed record AdCreative(string Id, string Headline, string Body, string CallToAction, AdColorScheme Colors);
