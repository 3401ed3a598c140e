using System.Collections;

namespace Korvan.Engine;

/// <summary>A running sequence: a stack of iterators and what the top one waits for.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum Wait { None, NextFrame, GameTime, RealTime, EndOfFrame, Fixed, Until, While, Custom, Routine }

    internal readonly Behaviour? owner;
    internal readonly object ownerKey;
    internal readonly IEnumerator root;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal Wait wait;
    internal double resumeAt;
    internal Func<bool>? condition;
    internal CustomYieldInstruction? custom;
    internal Coroutine? waitOn;
    internal int lastStepFrame = -1;
    internal bool done;

    internal Coroutine(Behaviour? owner, object ownerKey, IEnumerator routine)
    {
        this.owner = owner;
        this.ownerKey = ownerKey;
        root = routine;
        stack.Push(routine);
    }

    /// <summary>True once the sequence has finished or was stopped.</summary>
    public bool isDone => done;
}
