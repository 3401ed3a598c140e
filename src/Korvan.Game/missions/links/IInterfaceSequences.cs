namespace Korvan.Game;

/// <summary>The interface's scripted sequences, started by name from cinematic triggers in the level.</summary>
public interface IInterfaceSequences
{
    void Trigger(string name);
}

/// <summary>The interface has no scripted sequences yet: a trigger only fires (and goes).</summary>
public sealed class NoInterfaceSequences : IInterfaceSequences
{
    public void Trigger(string name) { }
}
