/*
 * Installs the game's layer names and input axes into a bare engine host and reads them back
 * through the engine's static lookups. The host is first shown to lack them, then both installers
 * run twice, so a second run must neither fail nor add the axis again.
 */
using Korvan.Engine;

namespace Korvan.Game.Tests.Startup;

public sealed class GameNamesTests
{
    [Fact]
    public void Installing_the_game_names_its_layers_as_the_masks_expect_and_adds_its_buttons()
    {
        var dir = GameBoot.NewDataDir();
        // Check disposes its host on return, so the folder is deleted only after the host is done
        // with it. A failed delete is ignored and does not hide the test's result.
        try { Check(dir); }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    static void Check(string dir)
    {
        using var host = EngineHost.ForTests(dir);
        var rt = host.Runtime;
        Assert.Equal(-1, LayerMask.NameToLayer("Korvan"));          // the engine alone knows no game layer
        Assert.DoesNotContain(rt.Input.Axes, a => a.name == GameAxes.KorvanTime);

        GameLayers.Install(rt);
        GameAxes.Install(rt);
        GameLayers.Install(rt);                                      // twice in one run is harmless
        GameAxes.Install(rt);

        var expected = new Dictionary<int, string>
        {
            [0] = "Default", [2] = "Ignore Raycast", [5] = "Interface", [8] = "Skybox", [9] = "Map", [10] = "Korvan",
            [11] = "Enemies", [12] = "Projectiles", [13] = "Destructibles", [14] = "Buildings", [15] = "Vehicles",
            [16] = "PickUps", [17] = "Player", [18] = "Units",
        };
        foreach (var (layer, name) in expected)
        {
            Assert.Equal(layer, LayerMask.NameToLayer(name));
            Assert.Equal(name, LayerMask.LayerToName(layer));
        }
        // The rule "layer 14, 10 or 15" and one of the hard-coded masks, by name.
        Assert.Equal((1 << 14) | (1 << 10) | (1 << 15), LayerMask.GetMask("Buildings", "Korvan", "Vehicles"));
        // 0xC000 is 0x4000 + 0x8000, the bits of layers 14 and 15.
        Assert.Equal(0xC000, LayerMask.GetMask("Buildings", "Vehicles"));

        Assert.Single(rt.Input.Axes, a => a.name == GameAxes.KorvanTime);
        rt.Input.SetKey(KeyCode.Q, true);
        // The key only shows up as a button press once a frame has processed the input.
        host.RunFrames(1);
        Assert.True(rt.Input.GetButtonDown(GameAxes.KorvanTime));
    }
}
