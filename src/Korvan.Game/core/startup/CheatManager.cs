namespace Korvan.Game;

/// <summary>
/// The debug-cheat handler <see cref="LevelScript"/> updates every frame. The cheats themselves come
/// later; until then the update does nothing.
/// </summary>
public sealed class CheatManager
{
    public void Update()
    {
    }
}
