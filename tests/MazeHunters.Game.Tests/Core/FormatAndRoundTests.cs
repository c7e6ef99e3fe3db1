/*
 * Pins the exact results of three small helpers, number shortening, rounding and horizontal
 * distance, including inputs where they differ from the usual arithmetic.
 */
using System.Globalization;
using System.Numerics;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Core;

public class FormatAndRoundTests
{
    /// <summary>
    /// The minus sign counts towards the length: -100 has four characters like 1000 and becomes
    /// -0.1K, while -99 stays whole. Digits are cut, not rounded, so 999999 gives 999.99K.
    /// </summary>
    [Theory]
    [InlineData(1234, "1.23K")]
    [InlineData(1000, "1K")]
    [InlineData(12345678, "12.34M")]
    [InlineData(999, "999")]
    [InlineData(-100, "-0.1K")]
    [InlineData(-99, "-99")]
    [InlineData(999999, "999.99K")]
    [InlineData(0, "0")]
    public void FormatNumber_shortens_by_text_length(int n, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        // Fixes the decimal point whatever the machine's culture is; the finally block restores it
        // for later tests.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Assert.Equal(expected, MngUI.FormatNumber(n)); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// 12.347 becomes 1234.7, is cut to 1234 and gives 12.34. Beyond the int range the result is an
    /// int limit divided by 100: positive for 1e12, negative for both infinities.
    /// </summary>
    [Theory]
    [InlineData(12.347f, 12.34f)]
    [InlineData(-12.347f, -12.34f)]
    [InlineData(1.239f, 1.23f)]
    [InlineData(-0.567f, -0.56f)]
    [InlineData(269.999f, 269.99f)]
    [InlineData(90f, 90f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, -21474836f)]
    [InlineData(float.NegativeInfinity, -21474836f)]
    [InlineData(1e12f, 21474836f)]
    public void Round_truncates_to_two_decimals_in_single_precision(float v, float expected) =>
        Assert.Equal((double)expected, MngLogic.Round(v));

    [Fact]
    public void DistanceXZ_ignores_height_in_all_three_forms()
    {
        // The X and Z differences are 3 and 4, hence 5. A Vector2 carries Z in its Y.
        var a = new Vector3(1, 50, 1);
        Assert.Equal(5f, Tool.DistanceXZ(a, new Vector3(4, -7, 5)), 5);
        Assert.Equal(5f, Tool.DistanceXZ(a, new Vector2(4, 5)), 5);
        Assert.Equal(5f, Tool.DistanceXZ(new Vector2(1, 1), new Vector3(4, 99, 5)), 5);
    }
}
