using System.Globalization;

namespace MazeHunters.Sdk.RemoteConfig;

public enum ValueSource { StaticValue, DefaultValue, RemoteValue }

/// <summary>One configuration value as text, with where it came from. A key nobody holds is a static
/// value: empty text, 0 and false.</summary>
public readonly record struct ConfigValue(string StringValue, ValueSource Source)
{
    private static readonly string[] trueWords = ["1", "true", "t", "yes", "y", "on"];
    private static readonly string[] falseWords = ["0", "false", "f", "no", "n", "off", ""];

    /// <summary>The value as a 64-bit integer; a whole number written with a fraction of zero counts.</summary>
    public bool TryGetLong(out long value)
    {
        var text = StringValue.Trim();
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d == decimal.Truncate(d)
            && d >= long.MinValue && d <= long.MaxValue)
        {
            value = (long)d;
            return true;
        }
        value = 0;
        return false;
    }

    public bool TryGetBool(out bool value)
    {
        var text = StringValue.Trim().ToLowerInvariant();
        if (trueWords.Contains(text)) { value = true; return true; }
        value = false;
        return falseWords.Contains(text);
    }

    /// <summary>As the SDK gives it: 0 when the text is not a whole number.</summary>
    public long LongValue => TryGetLong(out var v) ? v : 0;

    /// <summary>As the SDK gives it: false when the text is not a truth word.</summary>
    public bool BooleanValue => TryGetBool(out var v) && v;
}
