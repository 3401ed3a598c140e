namespace Korvan.Game;

/// <summary>One pickup's record from the "PickUps" block.</summary>
public sealed class PickUpData
{
    /// <summary>Template name under "PickUps/" (without "_Prefab"); minus its leading "PickUp" it names the reward.</summary>
    public string prefab = "";
    /// <summary>Score or cash it is worth.</summary>
    public int value;
    /// <summary>Seconds before it vanishes; zero or less keeps it.</summary>
    public float lifeTime = -1f;
    /// <summary>The chime played when it is collected ("None": silent).</summary>
    public string sound = "";
    /// <summary>Sparkle left where it was collected: "Effects/" + effect + "_PS" ("None": nothing).</summary>
    public string effect = "";
}
