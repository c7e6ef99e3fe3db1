namespace MazeHunters.Sdk.Ads;

/// <summary>How the house network behaves: always fills, fails now and then, or never fills.</summary>
public enum AdsMode { House, Flaky, None }

public static class AdsModeNames
{
    /// <summary>Reads "house", "flaky" or "none" (any case), as the command line and ads.json give it.</summary>
    public static bool TryParse(string? text, out AdsMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "house": mode = AdsMode.House; return true;
            case "flaky": mode = AdsMode.Flaky; return true;
            case "none": mode = AdsMode.None; return true;
            default: mode = AdsMode.House; return false;
        }
    }

    public static string Name(this AdsMode mode) => mode.ToString().ToLowerInvariant();
}
