/*
 * Gives an animator its own copies of the behaviours attached to its controller's states and calls
 * them as states are entered and left. EnsureBound rebuilds the copies through BindBehaviours;
 * Play, Evaluate and TakeTransition then report changes through EnterState and ExitState. Callers
 * exit before they move the current state index and enter after it, because Info reads that index
 * and the state clock.
 */
using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Animation;

public sealed partial class Animator
{
    // This animator's copies of the controller's state behaviours, by state index.
    private StateMachineBehaviour[][] _behaviours = Array.Empty<StateMachineBehaviour[]>();

    /// <summary>This animator's copies of the behaviours on a state (none for an unknown state).</summary>
    public IReadOnlyList<StateMachineBehaviour> GetBehaviours(string stateName)
    {
        // Binding first makes the copies match a Controller assigned since the last call.
        EnsureBound();
        int index = Controller?.IndexOfState(stateName) ?? -1;
        return index >= 0 && index < _behaviours.Length ? _behaviours[index] : Array.Empty<StateMachineBehaviour>();
    }

    private void BindBehaviours()
    {
        var states = Controller?.States;
        if (states is null)
        {
            _behaviours = Array.Empty<StateMachineBehaviour[]>();
            return;
        }
        _behaviours = new StateMachineBehaviour[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            var prototypes = states[s].Behaviours;
            var copies = prototypes.Count == 0 ? Array.Empty<StateMachineBehaviour>() : new StateMachineBehaviour[prototypes.Count];
            for (int i = 0; i < copies.Length; i++)
            {
                copies[i] = prototypes[i].CreateCopy();
                copies[i].OnCreated();
            }
            _behaviours[s] = copies;
        }
    }

    private void EnterState(int index)
    {
        // The unsigned cast turns a negative index into a huge one, so -1 fails the same test as
        // an index past the end.
        if ((uint)index >= (uint)_behaviours.Length || _behaviours[index].Length == 0) return;
        var info = Info(index);
        foreach (var b in _behaviours[index])
        {
            // Caught per behaviour, so one that throws is logged and the rest still run.
            try
            {
                b.OnStateEnter(this, info, 0);
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name} on state \"{info.Name}\" of {SceneObject.Name} failed on enter: {e}");
            }
        }
    }

    private void ExitState(int index)
    {
        if ((uint)index >= (uint)_behaviours.Length || _behaviours[index].Length == 0) return;
        var info = Info(index);
        foreach (var b in _behaviours[index])
        {
            try
            {
                b.OnStateExit(this, info, 0);
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name} on state \"{info.Name}\" of {SceneObject.Name} failed on exit: {e}");
            }
        }
    }

    private AnimatorStateInfo Info(int index)
    {
        var state = Controller!.States[index];
        // On exit the index is still current, so behaviours see the time the state had reached; an
        // index that is not current reports 0.
        return new AnimatorStateInfo(state.Name, state.NameHash, index == _state ? _stateTime : 0f);
    }
}
