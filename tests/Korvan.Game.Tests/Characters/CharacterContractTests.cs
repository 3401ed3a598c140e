/*
 * Checks what the character base class offers its kinds: impact names, a harmless default for
 * Damage, the input switch and animation by name. TestCharacter lets the base behaviour be called
 * directly. The first two tests create it with new, as they need no scene, while the others build
 * a CharacterWorld because they work with a motor, a controller or an animator on a real object.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Characters;

public sealed class CharacterContractTests
{
    /// <summary>
    /// Each limit belongs to the smaller class: 1 is still small and 5 still medium, while 1.01 and
    /// 5.01 move up. Death overrides the amount, so even 0.5 gives "EnemyDie".
    /// </summary>
    [Theory]
    [InlineData(0f, false, "EnemyHitSmall")]
    [InlineData(1f, false, "EnemyHitSmall")]
    [InlineData(1.01f, false, "EnemyHitMedium")]
    [InlineData(5f, false, "EnemyHitMedium")]
    [InlineData(5.01f, false, "EnemyHitLarge")]
    [InlineData(500f, false, "EnemyHitLarge")]
    [InlineData(0.5f, true, "EnemyDie")]
    [InlineData(50f, true, "EnemyDie")]
    public void Impact_type_follows_damage_and_death(float damage, bool dead, string expected)
    {
        var c = new TestCharacter { characterData = new CharacterData { playerDead = dead } };
        Assert.Equal(expected, c.GetImpactType(damage));
    }

    [Fact]
    public void The_base_damage_kills_nobody()
    {
        var c = new TestCharacter();
        // Damage answers whether the hit killed. The base version says no and leaves the starting
        // health of 100 alone, even for a hit of 1000.
        Assert.False(c.Damage(new ProjectileData { damage = 1000f }, new HitData()));
        Assert.Equal(100f, c.characterData.health);
    }

    [Fact]
    public void Allowing_input_resets_the_controller_and_the_wish_and_switches_the_controller()
    {
        using var w = new CharacterWorld();
        var c = w.Walker(new Vector3(0f, 0.02f, 0f));
        var o = c.sceneObject;
        var user = o.AddComponent<CharacterUserInput>();
        c.controller = user;
        // Every input is moved off its resting value first, so that the zeros and falses below can
        // only come from the reset in AllowInput.
        user.primaryFire = user.jump = user.isAiming = true;
        user.horAxis = 1f;
        c.characterMotor.inputMoveDirection = Vector3.One;

        c.AllowInput(false);
        Assert.False(c.allowInput);
        Assert.False(user.enabled);
        Assert.Equal(Vector3.Zero, c.characterMotor.inputMoveDirection);
        Assert.False(user.primaryFire || user.jump);
        Assert.Equal(0f, user.horAxis);
        Assert.True(user.isAiming); // the touch button still holds it

        c.AllowInput(true);
        Assert.True(c.allowInput && user.enabled);
    }

    [Fact]
    public void Animation_names_switch_the_controllers_booleans()
    {
        using var w = new CharacterWorld();
        var o = new SceneObject("Animated");
        var anim = o.AddComponent<Animator>();
        // The animator has to be on the object before Initialize, which stores it in c.animator.
        // SetAnimation and ResetAnimation then switch the bool parameter of the given name.
        anim.controller = new AnimatorController("Figure").Bool("Jump");
        var c = o.AddComponent<TestCharacter>();
        c.controller = o.AddComponent<CharacterInputController>();
        c.Initialize("Test", CharacterManager.CONTROLLER.AI, new CharacterData(), new SpawnData());
        Assert.Same(anim, c.animator);
        c.SetAnimation("Jump");
        Assert.True(anim.GetBool("Jump"));
        c.ResetAnimation("Jump");
        Assert.False(anim.GetBool("Jump"));
    }
}
