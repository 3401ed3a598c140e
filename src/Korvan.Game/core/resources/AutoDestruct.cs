using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Removes its object a while after it starts (2 seconds when no time is set).</summary>
public sealed class AutoDestruct : Behaviour
{
    public float time;

    public override void Start()
    {
        if (time == 0f) time = 2f;
        Destroy(sceneObject, time);
    }
}
