/*
 * Checks that adding coins keeps the stored balance between 0 and the largest int, and that the
 * returned, stored and read values agree.
 */
using Houndabout.Game.State;
using Houndabout.Platform.Storage;

namespace Houndabout.Game.Tests.State;

public sealed class CoinsTests
{
    /// <summary>
    /// 2147483547 + 500 stops at 2147483647 instead of wrapping negative, and 100 - 200 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(null, 500, 500)]
    [InlineData(-500, 0, 0)]             // a damaged negative balance reads as nothing
    [InlineData(-500, 100, 100)]
    [InlineData(int.MaxValue - 100, 500, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(300, -200, 100)]
    [InlineData(100, -200, 0)]
    public void TheBalanceStaysBetweenNothingAndTheLargestNumber(int? stored, int added, int expected)
    {
        var prefs = new PreferenceStore();
        // A null case leaves the key unset, as on a first launch.
        if (stored is { } s) prefs.SetInt(StoredKeys.TotalScore, s);
        Assert.Equal(expected, Coins.Add(prefs, added));
        Assert.Equal(expected, prefs.GetInt(StoredKeys.TotalScore));
        Assert.Equal(expected, Coins.Balance(prefs));
    }
}
