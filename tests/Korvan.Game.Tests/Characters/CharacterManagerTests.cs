/*
 * Follows CharacterManager from a type name to a finished character, then covers the limit, spawn
 * placement, auto-aim and the input switch for enemies. Flags in GameData are set first, then
 * Initialize prepares the holder and the limit, and only then is AddCharacter called. Its result
 * says whether a character was made, and new characters become children of characterHolder, where
 * the tests look for them. The manager and the shared data are static, so each test starts from
 * its own CharacterWorld.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Characters;

public sealed class CharacterManagerTests
{
    /// <summary>
    /// Places a character at height zero; yaw is in degrees, with 0 facing +z.
    /// </summary>
    static SpawnData At(float x, float z, float yaw = 0f) => new() { position = new Vector3(x, 0f, z), rotation = Quat.Euler(0f, yaw, 0f) };

    /// <summary>
    /// The type name decides both the component class and the template's folder. The Angela
    /// variants share one object name and differ only in folder, so the path is what tells them
    /// apart.
    /// </summary>
    [Theory]
    [InlineData("Korvan", typeof(Korvan), "Korvan_Prefab", "Prefabs/Korvan/Korvan_Prefab")]
    [InlineData("EnemySoldier", typeof(Enemy), "EnemySoldier_Prefab", "Prefabs/Enemies/EnemySoldier_Prefab")]
    [InlineData("EnemySwat", typeof(Enemy), "EnemySwat_Prefab", "Prefabs/Enemies/EnemySwat_Prefab")]
    [InlineData("EnemyArmored", typeof(Enemy), "EnemyArmored_Prefab", "Prefabs/Enemies/EnemyArmored_Prefab")]
    [InlineData("EnemySuit", typeof(Enemy), "EnemySuit_Prefab", "Prefabs/Enemies/EnemySuit_Prefab")]
    [InlineData("Policeman", typeof(Enemy), "Policeman_Prefab", "Prefabs/Enemies/Policeman_Prefab")]
    [InlineData("EnemyJuggernaut", typeof(Boss), "EnemyJuggernaut_Prefab", "Prefabs/Enemies/EnemyJuggernaut_Prefab")]
    [InlineData("EnemyKatie", typeof(Boss), "EnemyKatie_Prefab", "Prefabs/Enemies/EnemyKatie_Prefab")]
    [InlineData("EnemyBigBoss", typeof(Boss), "EnemyBigBoss_Prefab", "Prefabs/Enemies/EnemyBigBoss_Prefab")]
    [InlineData("Angela", typeof(Civilian), "Angela_Prefab", "Prefabs/Civilian/Angela_Prefab")]
    [InlineData("Angela_2", typeof(Civilian), "Angela_Prefab", "Prefabs/Civilian_2/Angela_Prefab")]
    [InlineData("Angela_3", typeof(Civilian), "Angela_Prefab", "Prefabs/Civilian_3/Angela_Prefab")]
    [InlineData("Angela_4", typeof(Civilian), "Angela_Prefab", "Prefabs/Civilian_4/Angela_Prefab")]
    [InlineData("Angela_5", typeof(Civilian), "Angela_Prefab", "Prefabs/Civilian_5/Angela_Prefab")]
    [InlineData("Angela_6", typeof(Civilian), "Angela_Prefab", "Prefabs/Civilian_6/Angela_Prefab")]
    public void Every_type_name_makes_its_character_from_its_data(string type, Type component, string objectName, string template)
    {
        using var w = new CharacterWorld();
        CharacterManager.Initialize();
        Assert.True(CharacterManager.AddCharacter(type, CharacterManager.CONTROLLER.AI, At(3f, 4f, 90f)));

        var holder = CharacterManager.characterHolder!.transform;
        Assert.Equal(1, holder.childCount);
        var obj = holder.GetChild(0).sceneObject;
        Assert.Equal(objectName, obj.name);
        // The path of the template ends up in the object's tag, which is how the test knows which
        // one was used.
        Assert.Equal(template, obj.tag);
        var c = (Character)obj.GetComponent(component)!;
        // Compares the exact type, so a subclass in its place would fail.
        Assert.Equal(component, c.GetType());
        Assert.Equal(type, c.type);

        // Expected values are read from the data entry and not written out, so tuning a speed or
        // health there does not break this test. Gravity 80 and the update mode are the same for
        // all rows.
        var entry = SharedBlocks.Entry("Characters", type)!;
        Assert.Equal(entry["speed"].f, c.characterData.speed);
        // Speed is held twice, in characterData and in the motor, and both must match the entry.
        Assert.Equal(entry["speed"].f, c.characterMotor.movement.maxForwardSpeed);
        Assert.Equal(entry["jumpHeight"].f, c.characterMotor.jumping.baseHeight);
        Assert.Equal(entry["health"].f, c.characterData.health);
        Assert.Equal(new Vector3(3f, 0f, 4f), obj.transform.position);
        Assert.Equal(90f, obj.transform.eulerAngles.Y, 3);
        Assert.Equal(80f, c.characterMotor.movement.gravity);
        Assert.False(c.characterMotor.useFixedUpdate);
        // Every computer-driven person stands in the taller capsule soldiers, bosses and passers-by share.
        Assert.Equal(c is Korvan ? Character.DefaultColliderCenter : NpcBody.ColliderCenter, c.characterController.center);
        // Passers-by are on the Enemies layer too, so the layer alone does not tell whether a
        // character is an Enemy.
        if (c is not Korvan) Assert.Equal(GameLayers.Enemies, obj.layer);
    }

    /// <summary>
    /// "Angela_7" is one past the last known variant: it does not fall back to Angela but is
    /// refused like any other unknown name.
    /// </summary>
    [Theory]
    [InlineData("Nobody")]
    [InlineData("Angela_7")]
    [InlineData("")]
    public void An_unknown_type_name_creates_nothing_and_is_refused(string type)
    {
        using var w = new CharacterWorld();
        CharacterManager.Initialize();
        // Refused, so a spawner naming it does not count a unit made.
        Assert.False(CharacterManager.AddCharacter(type, CharacterManager.CONTROLLER.AI, At(0f, 0f)));
        Assert.Equal(0, CharacterManager.characterHolder!.transform.childCount);
    }

    [Fact]
    public void A_missing_data_entry_or_template_stops_with_its_name()
    {
        using var w = new CharacterWorld();
        CharacterManager.Initialize();
        // The type name itself is known here, only its data is missing. That throws, whereas an
        // unknown type name merely returns false.
        Data.Shared!["Characters"].d.Remove("EnemySwat");
        var noEntry = Assert.Throws<InvalidOperationException>(() => CharacterManager.AddCharacter("EnemySwat", CharacterManager.CONTROLLER.AI, At(0f, 0f)));
        Assert.Contains("\"Characters\" has no entry \"EnemySwat\"", noEntry.Message);

        // The template path is built from the entry's prefab value, so "Missing" turns into
        // "Prefabs/Enemies/Missing_Prefab" in the message.
        Data.Shared["Characters"].d["EnemySuit"].d["prefab"] = new DicEntry("Missing");
        var noTemplate = Assert.Throws<InvalidOperationException>(() => CharacterManager.AddCharacter("EnemySuit", CharacterManager.CONTROLLER.AI, At(0f, 0f)));
        Assert.Contains("Prefabs/Enemies/Missing_Prefab", noTemplate.Message);
        // Neither failure may leave a half-made character below the holder.
        Assert.Equal(0, CharacterManager.characterHolder!.transform.childCount);
    }

    [Theory]
    [InlineData(true, 21)]
    [InlineData(false, 250)]
    public void The_character_limit_counts_the_protagonist_and_refuses_the_next(bool mobile, int limit)
    {
        using var w = new CharacterWorld();
        // Initialize chooses the limit by platform, so the flag must be set before it runs.
        GameData.mobile = mobile;
        CharacterManager.Initialize();
        Assert.Equal(limit, CharacterManager.maximumAllowedCharacters);
        Assert.True(CharacterManager.AddCharacter("Korvan", CharacterManager.CONTROLLER.User, At(0f, 0f)));
        // Starts at 1 because the protagonist has already taken a place: with a limit of 21,
        // twenty soldiers still fit.
        for (int i = 1; i < limit; i++)
            Assert.True(CharacterManager.AddCharacter("EnemySoldier", CharacterManager.CONTROLLER.AI, At(i, 0f)));
        Assert.False(CharacterManager.AddCharacter("EnemySoldier", CharacterManager.CONTROLLER.AI, At(0f, 9f)));
        // The limit holds for the protagonist as well, and a refusal adds no child, so the count
        // below equals the limit exactly.
        Assert.False(CharacterManager.AddCharacter("Korvan", CharacterManager.CONTROLLER.User, At(0f, 9f)));
        Assert.Equal(limit, CharacterManager.characterHolder!.transform.childCount);
    }

    [Fact]
    public void With_AI_building_off_only_the_protagonist_is_made()
    {
        using var w = new CharacterWorld();
        GameData.buildAI = false;
        CharacterManager.Initialize();
        // Enemies and passers-by get the same false as at a full limit, so a caller cannot tell
        // the two reasons apart from the result.
        Assert.False(CharacterManager.AddCharacter("EnemySoldier", CharacterManager.CONTROLLER.AI, At(0f, 0f)));
        Assert.False(CharacterManager.AddCharacter("Angela", CharacterManager.CONTROLLER.AI, At(0f, 0f)));
        Assert.True(CharacterManager.AddCharacter("Korvan", CharacterManager.CONTROLLER.User, At(0f, 0f)));
        Assert.Equal(1, CharacterManager.characterHolder!.transform.childCount);
    }

    [Fact]
    public void The_protagonist_takes_god_mode_aim_help_and_the_bought_magnum()
    {
        using var w = new CharacterWorld();
        // The flags and the purchase are in place before the character is made, since they end up
        // in its characterData: autoAim comes from running on mobile, and "ShopItem12" replaces
        // the weapon with the Magnum.
        GameData.godMode = true;
        GameData.mobile = true;
        GameData.boughtShopItems.Add("ShopItem12");
        CharacterManager.Initialize();
        CharacterManager.AddCharacter("Korvan", CharacterManager.CONTROLLER.User, At(0f, 0f));
        var k = CharacterManager.characterHolder!.GetComponentInChildren<Korvan>()!;
        Assert.True(k.characterData.godMode);
        Assert.True(k.characterData.autoAim);
        Assert.Equal("Magnum", k.characterData.weapon);
    }

    [Fact]
    public void The_holder_is_found_by_name_or_made()
    {
        using var w = new CharacterWorld();
        var existing = new SceneObject("Characters");
        CharacterManager.Initialize();
        Assert.Same(existing, CharacterManager.characterHolder);
        // Renaming hides the old object from the search by name, so the second Initialize must
        // make a new holder and not hold on to its earlier reference.
        existing.name = "Old";
        CharacterManager.Initialize();
        Assert.NotSame(existing, CharacterManager.characterHolder);
        Assert.Equal("Characters", CharacterManager.characterHolder!.name);
    }

    [Fact]
    public void A_spawn_object_places_the_character_where_it_stands()
    {
        using var w = new CharacterWorld();
        CharacterManager.Initialize();
        var spawn = new SceneObject("KorvanSpawnDefault");
        spawn.transform.SetPositionAndRotation(new Vector3(5f, 1f, -7f), Quat.Euler(0f, 45f, 0f));
        CharacterManager.AddCharacter("Korvan", CharacterManager.CONTROLLER.User, spawn);
        var k = CharacterManager.characterHolder!.GetComponentInChildren<Korvan>()!;
        // The spawn object's height is taken over as well: y stays 1 and is not dropped to the
        // ground.
        Assert.Equal(new Vector3(5f, 1f, -7f), k.transform.position);
        Assert.Same(spawn, k.spawnData.spawnObject);
    }

    /// <summary>
    /// Each row holds the enemy positions and the index of the expected one, counted in the order
    /// of creation. Most rows move a single measure across its limit: the height must be below the
    /// aimer's but no more than 2 below, the angle under 45 degrees and the distance within 30. In
    /// the row of three the enemies are roughly 20, 8 and 15 away, so index 1 wins although it was
    /// neither made first nor last.
    /// </summary>
    public static IEnumerable<object?[]> AimCases() => new[]
    {
        // enemy offsets from an aimer at the origin facing +z, expected index found (or null)
        new object?[] { new[] { new Vector3(0f, -1f, 10f) }, 0 },
        new object?[] { new[] { new Vector3(0f, 0f, 10f) }, null },      // level: never
        new object?[] { new[] { new Vector3(0f, 1f, 10f) }, null },      // above
        new object?[] { new[] { new Vector3(0f, -2.5f, 10f) }, null },   // too far below
        new object?[] { new[] { new Vector3(0f, -2f, 10f) }, 0 },        // the lower bound is inside
        new object?[] { new[] { new Vector3(0f, -1f, -10f) }, null },    // behind
        new object?[] { new[] { new Vector3(9f, -1f, 10f) }, 0 },        // 42 degrees
        new object?[] { new[] { new Vector3(11f, -1f, 10f) }, null },    // 47.7 degrees
        new object?[] { new[] { new Vector3(0f, -1f, 31f) }, null },     // beyond 30
        new object?[] { new[] { new Vector3(0f, -1f, 20f), new Vector3(1f, -1f, 8f), new Vector3(0f, -1f, 15f) }, 1 },
        new object?[] { new[] { new Vector3(2f, -1f, 10f), new Vector3(-2f, -1f, 10f) }, 1 }, // a tie: the later wins
    };

    [Theory]
    [MemberData(nameof(AimCases))]
    public void Auto_aim_picks_the_nearest_enemy_ahead_and_a_little_below(Vector3[] enemies, int? expected)
    {
        using var w = new CharacterWorld();
        CharacterManager.Initialize();
        foreach (var p in enemies)
            CharacterManager.AddCharacter("EnemySoldier", CharacterManager.CONTROLLER.AI, new SpawnData { position = p });
        var aimer = new SceneObject("Aimer");
        // The 45 degrees count to either side of forward, not as the full width of the cone: 9
        // across and 10 ahead is 42 degrees and still found.
        var found = CharacterManager.AutoAimEnemy(aimer, 30f, 45f);
        if (expected is null) Assert.Null(found);
        else Assert.Same(CharacterManager.characterHolder!.transform.GetChild(expected.Value).sceneObject, found!.sceneObject);
    }

    [Fact]
    public void Enemy_input_is_switched_for_every_enemy_below_the_holder()
    {
        using var w = new CharacterWorld();
        CharacterManager.Initialize();
        for (int i = 0; i < 3; i++) CharacterManager.AddCharacter("EnemySoldier", CharacterManager.CONTROLLER.AI, At(i, 0f));
        CharacterManager.AddCharacter("Angela", CharacterManager.CONTROLLER.AI, At(5f, 0f));
        var enemies = CharacterManager.characterHolder!.GetComponentsInChildren<Enemy>();
        // Each enemy gets a plain controller to be switched. Its enabled state and the character's
        // own allowInput flag are separate values that have to change together.
        foreach (var e in enemies) e.controller = e.sceneObject.AddComponent<CharacterInputController>();
        CharacterManager.AllowInputEnemies(true);
        Assert.All(enemies, e => Assert.True(e.allowInput && e.controller.enabled));
        CharacterManager.AllowInputEnemies(false);
        Assert.All(enemies, e => Assert.False(e.allowInput || e.controller.enabled));
        Assert.False(CharacterManager.characterHolder!.GetComponentInChildren<Civilian>()!.allowInput);
    }

    [Theory]
    [InlineData("EnemySoldier", GameLayers.Enemies)]
    [InlineData("Korvan", GameLayers.Korvan)]
    [InlineData("Angela_3", GameLayers.Enemies)]
    public void A_figure_from_the_content_stands_on_the_ground_and_is_hit_by_rays(string type, int layer)
    {
        // Uses the game's own figures, whose colliders and child objects take part in the ground
        // and ray checks below.
        using var w = new CharacterWorld(contentTemplates: true);
        CharacterManager.Initialize();
        CharacterManager.AddCharacter(type, CharacterManager.CONTROLLER.AI, At(0f, 0f));
        var c = CharacterManager.characterHolder!.GetComponentInChildren<Character>()!;
        // Gives the motor a second to fall and settle before the height is read.
        w.Seconds(1f);
        // The template's own solid capsule must not become a floor under the character's feet.
        Assert.InRange(c.transform.position.Y, -0.15f, 0.1f);
        Assert.True(c.characterMotor.IsGrounded());
        // The ray runs along +z at a height of 1, from z = -5 to the figure at the origin. The
        // mask 1 << layer lets only the listed layer be hit, so a hit confirms the layer as well
        // as the collider.
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, -5f), Vec.Forward, out var hit, 20f, 1 << layer));
        // The hit has to report the object that carries the Character component, not a child of
        // the figure.
        Assert.Same(c.sceneObject, hit.sceneObject);
    }
}
