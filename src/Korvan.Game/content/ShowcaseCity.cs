using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// The city and the combat managers a look-at-it view stands on (the gunfight, the machines, the
/// wrecks): the data and templates when the run has none yet, the city behind the loading bar, then
/// the pools and managers that shots, impacts and explosions need.
/// </summary>
public static class ShowcaseCity
{
    /// <summary>Loading progress up to 0.9; the caller adds its director and reports 1.</summary>
    public static IEnumerable<float> Build(Runtime rt)
    {
        if (Data.Shared == null) Data.Initialize(DataFiles.Read("Globals.txt"), DataFiles.Read("Shared.txt"));
        if (!rt.Resources.Exists(ContentNames.KorvanPath)) ContentInstaller.Install(rt);
        foreach (var p in CityBuilder.Build(rt, 1)) yield return p * 0.9f;
        PoolManager.Initialize();
        ProjectileManager.Initialize();
        ImpactManager.Initialize();
        ExplosionManager.Initialize();
        AreaDamageManager.Initialize();
    }
}
