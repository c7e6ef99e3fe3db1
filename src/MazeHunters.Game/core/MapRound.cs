namespace MazeHunters.Game;

/// <summary>The exporter's two-decimal truncation (toward zero), done in single precision as the reader expects.</summary>
public static class MapRound
{
    public static double Round(float v)
    {
        float hundred = v * 100f;
        int whole;
        if (float.IsNaN(hundred)) whole = 0;
        else if (float.IsPositiveInfinity(hundred)) whole = int.MinValue; // overflowing conversion wraps to the minimum
        else if (hundred >= 2147483647f) whole = int.MaxValue;
        else if (hundred <= -2147483648f) whole = int.MinValue;
        else whole = (int)hundred;
        return (double)((float)whole / 100f);
    }
}
