/*
 * Loads the demo scene, lets it run for 400 frames without any input from the test, and reads the
 * static counters of the combat managers.
 */
using Korvan.Engine;

namespace Korvan.Game.Tests.Combat;

/// <summary>The demo gunfight in the city, run headless: the whole combat chain end to end.</summary>
public sealed class GunfightTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Soldiers_trade_fire_across_the_street_and_the_launcher_blows_up_the_van()
    {
        CombatDemoScene.Register(host.Rt);
        host.Rt.Scenes.LoadSceneNow(CombatDemoScene.Name);
        host.Host.RunFrames(400);
        // Minimum counts are used here, so the fight may play out differently as long as enough
        // shots, impacts and explosions happen.
        Assert.True(ProjectileManager.projectileCounter > 40, "shots " + ProjectileManager.projectileCounter);
        Assert.True(ImpactManager.impactCounter > 10, "impacts " + ImpactManager.impactCounter);
        Assert.True(ExplosionManager.explosionCounter >= 2, "explosions " + ExplosionManager.explosionCounter);
        Assert.True(AreaDamageManager.areaDamageCounter >= 2);
    }
}
