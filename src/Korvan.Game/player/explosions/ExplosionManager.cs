/*
 * Turns an explosion name into a placed effect, its sound and a camera shake. Initialize finds or
 * makes the holder, drops the cached entries and builds the pools; AddExplosion then looks the
 * name up and has EffectSpawner place, sound and parent the object. The static properties reach
 * into GameRun.State, so the values belong to the run and not to the class.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Places named explosion effects with their sound and a camera shake that fades with distance.</summary>
public static class ExplosionManager
{
    /// <summary>The run's holder, counter and parsed entries behind the static names.</summary>
    sealed class State
    {
        public int explosionCounter;
        public SceneObject? explosionHolder;
        public readonly DataBlockCache<ExplosionData> entries = new("Explosions");
    }

    static State S => GameRun.State<State>();

    public static int explosionCounter { get => S.explosionCounter; set => S.explosionCounter = value; }
    public static SceneObject? explosionHolder { get => S.explosionHolder; set => S.explosionHolder = value; }

    internal static DataBlockCache<ExplosionData> entries => S.entries;

    public static void Initialize()
    {
        explosionHolder = SceneObject.Find("Effects") ?? new SceneObject("Effects");
        entries.Clear();
        // Comes before the pools because CombatPools.Create reads the components of each pool's
        // source.
        CombatTemplates.EnsureRegistered(Runtime.Require().Resources);
        CreateEffectPool("ExplosionSmall", 15);
        CreateEffectPool("ExplosionDefault", 20);
        // Phones never use the deluxe effect, so they never build its pool.
        if (!GameData.mobile) CreateEffectPool("ExplosionDeluxe", 30);
    }

    internal static PoolData CreateEffectPool(string name, int size) =>
        CombatPools.Create("Effects/", name, size, nameof(DestroyOnParticlesDone));

    public static void Reset() => explosionCounter = 0;

    public static SceneObject? AddExplosion(string name, Vector3 position) => AddExplosion(name, position, true);

    /// <summary>
    /// With delete false, DestroyOnParticlesDone is left disabled or absent, so the effect does not
    /// go back to its pool by itself.
    /// </summary>
    public static SceneObject? AddExplosion(string name, Vector3 position, bool delete)
    {
        // Counts calls, including those that return null below.
        explosionCounter++;
        var data = entries.Get(name);
        if (data == null) return null;
        var prefab = data.prefab;
        // Swaps to a pool that Initialize does build on mobile.
        if (GameData.mobile && prefab == "ExplosionDeluxe") prefab = "ExplosionDefault";
        if (prefab == "None") return null;
        var obj = EffectSpawner.Place(prefab, position, delete, explosionHolder);
        if (obj == null) return null;
        EffectSpawner.PlaySound(data.sound, obj);
        if (data.shake > 0f && CameraManager.activeCamera != null && CameraManager.activeCameraData != null)
        {
            // Falls off linearly: at distance 10 with range 40 and shake 2, the intensity is (1 -
            // 0.25) * 2 = 1.5.
            float distance = Vector3.Distance(CameraManager.activeCamera.transform.position, position);
            CameraManager.activeCameraData.shakeIntensity = ExplosionShake.Intensity(distance, data.range, data.shake);
        }
        EffectSpawner.Parent(obj, explosionHolder);
        return obj;
    }
}
