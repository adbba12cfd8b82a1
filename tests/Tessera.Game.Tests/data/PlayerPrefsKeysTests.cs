/*
 * Pins the preference key strings, because a changed string would lose sight of values already
 * stored under the old one.
 */
using System.Reflection;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Tests.data;

public class PlayerPrefsKeysTests
{
    [Fact]
    public void EveryKeyIsItsFieldNameExceptTheFramesFlag()
    {
        var keys = typeof(PlayerPrefsKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .ToDictionary(f => f.Name, f => (string)f.GetValue(null)!);

        // Adding or removing a public static field means changing this count.
        Assert.Equal(23, keys.Count);
        Assert.Equal("FRAME_LOCKED", keys["FRAMES_LOCKED"]);
        Assert.All(keys.Where(k => k.Key != "FRAMES_LOCKED"), k => Assert.Equal(k.Key, k.Value));
        Assert.Equal(keys.Count, keys.Values.Distinct().Count());
    }

    [Fact]
    public void AStoreHoldingFRAMESLOCKEDLeavesTheFramesLocked()
    {
        var prefs = new Preferences();
        prefs.SetInt("FRAMES_LOCKED", 1);
        // The constant holds "FRAME_LOCKED", so a value stored under the field's name is not found
        // and the default 0 comes back.
        Assert.Equal(0, prefs.GetInt(PlayerPrefsKeys.FRAMES_LOCKED, 0));
        prefs.SetInt("FRAME_LOCKED", 1);
        Assert.Equal(1, prefs.GetInt(PlayerPrefsKeys.FRAMES_LOCKED, 0));
    }
}
