using Korvan.Engine;

namespace Korvan.Game
{
    /// <summary>
    /// One state of a police unit's machine, shared by every unit: the actions run every frame in
    /// order, then every transition asks its decision and names the state to take. A later
    /// transition overrides an earlier one; the new state's actions run from the next frame.
    /// </summary>
    public sealed class State
    {
        public readonly string name;
        public ASD.Action[] actions = System.Array.Empty<ASD.Action>();
        public Transition[] transitions = System.Array.Empty<Transition>();
        /// <summary>Colour of the state in debug drawings.</summary>
        public Color sceneGizmoColor = new(0.5f, 0.5f, 0.5f, 1f);

        public State(string name) => this.name = name;

        public void UpdateState(StateController controller)
        {
            foreach (var a in actions) a.Act(controller);
            foreach (var t in transitions)
                controller.TransitionToState(t.decision.Decide(controller) ? t.trueState : t.falseState);
        }

        public override string ToString() => name;
    }

    /// <summary>A decision and the states it leads to.</summary>
    public sealed record Transition(Decision decision, State trueState, State falseState);

    /// <summary>A question a unit asks of the world; all its state lives in the controller, so one instance serves every unit.</summary>
    public abstract class Decision
    {
        public abstract bool Decide(StateController controller);
    }
}

namespace Korvan.Game.ASD
{
    /// <summary>Something a unit does every frame of a state; all its state lives in the controller.</summary>
    public abstract class Action
    {
        public abstract void Act(StateController controller);
    }
}
