/*
 * Runs a full-screen cover as one coroutine: StartTransition moves the shape from below the screen
 * to the centre, grows it, waits for the registered routines, calls onTransition, then shrinks and
 * drops it before onTransitionEnd. Callers register their work beforehand, and registrations stay
 * for later runs until removed. Awake must come first, since it sets the rest position and scale
 * the coroutine starts from.
 */
using System.Collections;
using System.Numerics;
using TALON.UIFramework;
using Trapfall.Engine;
using TALON.Manager.Audio;

/// <summary>
/// The level transition: a coloured shape rises to the centre and grows over the whole screen; while it covers
/// the screen the registered routines and actions run; then it shrinks and drops away.
/// </summary>
[Win(WinEnum.Transition, "UI/SampleTransition", WinType.Interlude)]
public class SampleTransitionPanel : SampleTransitionPanelProp
{
    public const float AnimationSpeed = 7.0f;

    /// <summary>An approach stops once closer than this.</summary>
    public const float ArriveDistance = 0.01f;

    public Vector3 StartScale = new(0.2f, 0.2f, 0.2f);

    public Vector3 StartPosition;

    public Vector3 TargetScale = new(10f, 10f, 10f);

    public Action? onTransition;

    public readonly List<IEnumerator> coroutines = new();

    public Action? onTransitionEnd;

    public override void Awake(WinType type)
    {
        base.Awake(type);
        Hide();
        // Half the screen plus 100 below the target at zero: a height of 1920 gives y = -1060.
        StartPosition = new Vector3(0f, -(Screen.Height / 2 + 100), 0f);
        TransitionRect.LocalScale = StartScale;
    }

    public void RegistTransitionAction(Action? action) => onTransition += action;

    public void RemoveTransitionAction(Action? action) => onTransition -= action;

    public void RegistTransitionAction(IEnumerator routine)
    {
        // The same routine object is listed once, whereas the delegate overload adds an action
        // again on each call.
        if (!coroutines.Contains(routine)) coroutines.Add(routine);
    }

    public void RemoveTransitionAction(IEnumerator routine) => coroutines.Remove(routine);

    public void RegistTransitionEndAction(Action? action) => onTransitionEnd += action;

    public void RemoveTransitionEndAction(Action? action) => onTransitionEnd -= action;

    /// <summary>Colours the shape, then runs the transition.</summary>
    public IEnumerator StartTransition(Color color)
    {
        TransitionImg.Color = color;
        yield return StartTransition();
    }

    public IEnumerator StartTransition()
    {
        yield return null;
        var rest = new Vector2(StartPosition.X, StartPosition.Y);
        TransitionRect.AnchoredPosition = rest;
        Show();
        AudioManager.Instance.Play(AudioID.Whoosh);

        var p = TransitionRect.AnchoredPosition;
        while (Vector2.Distance(p, Vector2.Zero) >= ArriveDistance)
        {
            p += (Vector2.Zero - p) * Step();
            TransitionRect.AnchoredPosition = p;
            yield return null;
        }

        var s = StartScale;
        while (Vector3.Distance(s, TargetScale) >= ArriveDistance)
        {
            s += (TargetScale - s) * Step();
            TransitionRect.LocalScale = s;
            yield return null;
        }

        // Routines run one after another while the shape is at full size; Count is read again each
        // round, so a routine added meanwhile still gets its turn.
        for (int i = 0; i < coroutines.Count; i++) yield return coroutines[i];
        onTransition?.Invoke();

        // s carries on from where the growth ended, within ArriveDistance of TargetScale, so the
        // scale does not jump.
        while (Vector3.Distance(s, StartScale) >= ArriveDistance)
        {
            s += (StartScale - s) * Step();
            TransitionRect.LocalScale = s;
            yield return null;
        }

        while (Vector2.Distance(p, rest) >= ArriveDistance)
        {
            p += (rest - p) * Step();
            TransitionRect.AnchoredPosition = p;
            yield return null;
        }

        Hide();
        onTransitionEnd?.Invoke();
    }

    /// <summary>
    /// Share of the remaining distance covered this frame: 1/60 s gives about 0.117. The clamp
    /// keeps a frame longer than 1/7 s from overshooting.
    /// </summary>
    private static float Step() => Math.Clamp(AnimationSpeed * GameTime.DeltaTime, 0f, 1f);
}
