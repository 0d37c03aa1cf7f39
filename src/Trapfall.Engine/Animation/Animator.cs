/*
 * Runs a state machine over hashed float parameters and writes the current state's clip as local
 * rotations on the bones beneath this object. Setters only store values; Evaluate, run on each
 * update, tests the transitions against them, advances the clocks, writes the pose and then runs
 * the IK pass. EnsureBound prepares what this relies on: it resolves parameters, bones and track
 * indexes once for each newly assigned Controller, and resets the current state.
 */
using System.Numerics;
using Trapfall.Engine.Diagnostics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Animation;

/// <summary>
/// Plays the pose clips of a controller on the bones below it, switching states by parameters
/// (floats, integers, bools, triggers) with a short blend.
/// </summary>
public sealed partial class Animator : Component
{
    public AnimatorController? Controller;

    /// <summary>Playback speed multiplier.</summary>
    public float Speed = 1f;

    /// <summary>
    /// One float store serves all parameter types: SetBool and SetTrigger write 0 or 1, and
    /// integers are converted.
    /// </summary>
    private readonly Dictionary<int, float> _values = new();
    private readonly Dictionary<int, AnimatorParameterType> _types = new();
    private Transform?[] _bones = Array.Empty<Transform?>();
    /// <summary>
    /// Euler angles each bone had when the current blend began, indexed like _bones.
    /// </summary>
    private Vector3[] _blendFrom = Array.Empty<Vector3>();
    private int _state = -1;
    private float _stateTime;
    private float _blendTime;
    private float _blendLength;
    private AnimatorController? _boundController;

    /// <summary>A stable hash of a parameter or state name (FNV-1a).</summary>
    public static int StringToHash(string name)
    {
        // Folds in whole UTF-16 units, not bytes, and relies on 32-bit wraparound, which checked
        // arithmetic would turn into an exception.
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) h = (h ^ c) * 16777619;
            return (int)h;
        }
    }

    public string? CurrentStateName => Controller is not null && _state >= 0 ? Controller.States[_state].Name : null;

    public void SetBool(int hash, bool value) => Set(hash, value ? 1f : 0f);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public bool GetBool(int hash) => Get(hash) != 0f;

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public void SetFloat(int hash, float value) => Set(hash, value);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public float GetFloat(int hash) => Get(hash);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public void SetInteger(int hash, int value) => Set(hash, value);

    /// <summary>
    /// The cast drops the fraction, so a stored 2.7 reads as 2; integers beyond 2^24 may already
    /// have been rounded when stored as float.
    /// </summary>
    public int GetInteger(int hash) => (int)Get(hash);

    public void SetTrigger(int hash) => Set(hash, 1f);

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void ResetTrigger(int hash) => Set(hash, 0f);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>Jumps to a state at once, without a blend.</summary>
    public void Play(string stateName)
    {
        EnsureBound();
        int index = Controller?.IndexOfState(stateName) ?? -1;
        if (index < 0)
        {
            Log.Warn($"Animator on {SceneObject.Name} has no state \"{stateName}\".");
            return;
        }
        // ExitState has to run while _state still names the old state. Replaying the current state
        // only rewinds its clock and cancels a blend; its behaviours get neither exit nor enter.
        if (_state != index && _state >= 0) ExitState(_state);
        bool entered = _state != index;
        _state = index;
        _stateTime = 0f;
        _blendLength = 0f;
        if (entered) EnterState(index);
    }

    /// <summary>Advances the animation by a time step and writes the pose (called every frame).</summary>
    public void Evaluate(float dt)
    {
        EnsureBound();
        var controller = Controller;
        if (controller is null || controller.States.Count == 0) return;
        if (_state < 0)
        {
            _state = 0;
            EnterState(0);
        }
        // The order matters. The transition goes first, so its blend starts from the rotations the
        // bones still hold from last frame. The rest pose is restored before the clip writes, or
        // it would erase the clip's rotations, and IK comes last because it bends the finished
        // pose.
        TakeTransition(controller);
        var state = controller.States[_state];
        _stateTime += dt * Speed * state.Speed;
        // Not scaled by the speeds, so a blend lasts BlendSeconds of dt however fast the clip
        // plays.
        if (_blendLength > 0f) _blendTime += dt;
        if (Avatar is not null) RestoreHumanPose();
        ApplyPose(state);
        RunIKPass();
    }

    protected internal override void OnEnabled() => EnsureBound();

    protected internal override void OnUpdate() => Evaluate(GameTime.DeltaTime);

    private void Set(int hash, float value)
    {
        // Binding clears _values, so it has to happen before an unknown hash is written, or the
        // next bind would wipe the value.
        if (!_types.ContainsKey(hash))
        {
            EnsureBound();
            if (!_types.ContainsKey(hash))
            {
                // Unknown parameter: remember it anyway so reads agree with writes.
                _types[hash] = AnimatorParameterType.Float;
            }
        }
        _values[hash] = value;
    }

    private float Get(int hash) => _values.TryGetValue(hash, out var v) ? v : 0f;

    private void EnsureBound()
    {
        if (_boundController == Controller) return;
        _boundController = Controller;
        _values.Clear();
        _types.Clear();
        // The next Evaluate enters state 0 unless Play picks another first.
        _state = -1;
        BindBehaviours();
        BindHumanBones();
        if (Controller is null)
        {
            _bones = Array.Empty<Transform?>();
            return;
        }
        foreach (var p in Controller.Parameters)
        {
            _types[p.Hash] = p.Type;
            _values[p.Hash] = p.DefaultValue;
        }
        // Bones are bound by path once; every clip's tracks index into this table.
        var paths = new List<string>();
        foreach (var s in Controller.States)
        {
            if (s.Clip is null) continue;
            foreach (var track in s.Clip.Tracks)
                if (!paths.Contains(track.Path)) paths.Add(track.Path);
        }
        _bonePaths = paths.ToArray();
        _bones = new Transform?[_bonePaths.Length];
        for (int i = 0; i < _bonePaths.Length; i++) _bones[i] = Transform.Find(_bonePaths[i]);
        _blendFrom = new Vector3[_bonePaths.Length];
        // Maps state and track to an index into _bones, sparing ApplyPose a path lookup. If one
        // clip tracks hip and knee and the next knee and arm, the table is hip, knee, arm and the
        // second state's map is 1, 2.
        _trackBones = new int[Controller.States.Count][];
        for (int s = 0; s < Controller.States.Count; s++)
        {
            var tracks = Controller.States[s].Clip?.Tracks;
            var map = new int[tracks?.Count ?? 0];
            for (int k = 0; k < map.Length; k++) map[k] = Array.IndexOf(_bonePaths, tracks![k].Path);
            _trackBones[s] = map;
        }
    }

    private int[][] _trackBones = Array.Empty<int[]>();

    private string[] _bonePaths = Array.Empty<string>();

    private void TakeTransition(AnimatorController controller)
    {
        string current = controller.States[_state].Name;
        // List order is priority: the first transition that fits wins, at most one per call. A
        // null From fits any state.
        foreach (var tr in controller.Transitions)
        {
            if (tr.From is not null && tr.From != current) continue;
            if (tr.To == current) continue;
            if (!ConditionsHold(tr.Conditions)) continue;
            int target = controller.IndexOfState(tr.To);
            if (target < 0) continue;
            // Triggers are cleared only once the target is known to exist, so a transition that is
            // not taken leaves them set.
            ConsumeTriggers(tr.Conditions);
            for (int i = 0; i < _bones.Length; i++)
                _blendFrom[i] = _bones[i] is { } b ? Rotation.ToEuler(b.LocalRotation) : Vector3.Zero;
            ExitState(_state);
            _state = target;
            _stateTime = 0f;
            _blendTime = 0f;
            _blendLength = tr.BlendSeconds;
            EnterState(target);
            return;
        }
    }

    private bool ConditionsHold(AnimatorCondition[] conditions)
    {
        // All conditions must hold; an empty list holds at once.
        foreach (var c in conditions)
        {
            float v = Get(c.Hash);
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                _ => MathF.Abs(v - c.Threshold) < 1e-6f,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorCondition[] conditions)
    {
        // Goes by the recorded type: a hash the controller does not declare is stored as Float and
        // keeps its value.
        foreach (var c in conditions)
            if (_types.TryGetValue(c.Hash, out var t) && t == AnimatorParameterType.Trigger) _values[c.Hash] = 0f;
    }

    private void ApplyPose(AnimatorState state)
    {
        var clip = state.Clip;
        if (clip is null) return;
        float time = clip.WrapTime(_stateTime);
        // With BlendSeconds 0.2 and dt 0.05, the frame of the transition already shows 0.25 of the
        // target, since the blend clock advances before the pose is written.
        float blend = _blendLength > 0f ? Math.Clamp(_blendTime / _blendLength, 0f, 1f) : 1f;
        var tracks = clip.Tracks;
        var map = _trackBones[_state];
        for (int k = 0; k < tracks.Count; k++)
        {
            var track = tracks[k];
            int bone = map[k];
            if (bone < 0 || _bones[bone] is not { } t) continue;
            var target = Rotation.Euler(PoseClip.Sample(track, time));
            t.LocalRotation = blend >= 1f ? target : Quaternion.Slerp(Rotation.Euler(_blendFrom[bone]), target, blend);
        }
    }
}
