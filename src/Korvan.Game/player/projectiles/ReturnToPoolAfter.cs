using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Gives a pooled object back to its pool after a delay (a trail left to fade behind its rocket).</summary>
public sealed class ReturnToPoolAfter : Behaviour
{
    public string pool = "";
    public float timer;

    public void Begin(string aPool, float seconds)
    {
        pool = aPool;
        timer = seconds;
        enabled = true;
    }

    public override void Update()
    {
        timer -= Time.deltaTime;
        if (timer > 0f) return;
        enabled = false;
        PoolManager.ReturnObjectToPool(pool, sceneObject);
    }
}
