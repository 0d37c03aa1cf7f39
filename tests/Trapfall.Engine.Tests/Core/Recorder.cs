/*
 * Gives the lifecycle tests a component whose callbacks all pass through Note, which adds
 * "Label.call" to a list owned by the test. The subclasses differ only in execution order.
 */
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Core;

/// <summary>Writes every lifecycle call it receives into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>
    /// While this is null, calls are dropped silently, so attach it before the calls that matter.
    /// </summary>
    [NonSerialized] public List<string>? Journal;
    public string Label = "";

    private void Note(string call) => Journal?.Add($"{Label}.{call}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnUpdate() => Note("update");
    protected internal override void OnFixedUpdate() => Note("fixed");
    protected internal override void OnLateUpdate() => Note("late");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
}

/// <summary>
/// Lower numbers are served first; a plain Recorder falls between -1 and 1.
/// </summary>
[ExecutionOrder(-2)]
public sealed class EarlyRecorder : Recorder;

[ExecutionOrder(-1)]
public sealed class SoonRecorder : Recorder;

[ExecutionOrder(1)]
public sealed class LateRecorder : Recorder;
