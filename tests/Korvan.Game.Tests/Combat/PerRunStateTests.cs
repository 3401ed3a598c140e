/*
 * Changes static manager state during one CombatHost run, disposes that host, then starts a second
 * one and compares the same state with its starting values. The first host must be disposed before
 * the second is made, since both work on the same static fields.
 */
using Korvan.Engine;

namespace Korvan.Game.Tests.Combat;

/// <summary>What one run leaves in the player and combat managers is gone in the next one.</summary>
public sealed class PerRunStateTests
{
    [Fact]
    public void A_second_run_in_the_same_process_starts_with_fresh_managers()
    {
        using (var first = new CombatHost())
        {
            ProjectileManager.AddProjectile("AK47", new System.Numerics.Vector3(0, 100, 0), Vec.Up, new HitData());
            ExplosionManager.AddExplosion("DefaultSmall", System.Numerics.Vector3.Zero);
            PickUpManager.collectedCounter = 4;
            PickUpManager.pickUpMagnetActive = true;
            WeaponManager.rapidFire = true;
            DestructibleManager.destroyedCounter = 2;
            AmbientManager.fogDensity = 0.5f;
            CharacterManager.maximumAllowedCharacters = 3;
            ScreenFades.Current.Fade("FadeWhiteFlash");
            // Confirms that the first run really left something behind; otherwise the zeros below
            // would prove nothing.
            Assert.True(ProjectileManager.projectileCounter > 0 && ExplosionManager.explosionCounter > 0);
            Assert.NotNull(CameraManager.activeCamera);
        }
        // A plain GameTestHost is used because a CombatHost sets up a camera itself, which would
        // hide whether the old one had been cleared.
        using var host = new GameTestHost();
        Assert.Equal((0, 0, 0, 0), (ProjectileManager.projectileCounter, ExplosionManager.explosionCounter, PickUpManager.collectedCounter, DestructibleManager.destroyedCounter));
        Assert.False(PickUpManager.pickUpMagnetActive || WeaponManager.rapidFire);
        Assert.Null(CameraManager.activeCamera);
        Assert.Null(ProjectileManager.projectileHolder);
        Assert.Empty(PickUpManager.pickUps);
        Assert.Equal(0.0025f, AmbientManager.fogDensity);
        Assert.Equal(CharacterManager.DesktopCharacterLimit, CharacterManager.maximumAllowedCharacters);
        Assert.Equal(0, Assert.IsType<RecordedScreenFade>(ScreenFades.Current).count);
        Assert.Null(CombatAudio.played);
    }
}
