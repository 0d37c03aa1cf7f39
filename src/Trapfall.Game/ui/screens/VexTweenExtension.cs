/*
 * Entry points for tweening from a transform or image: Driver finds or adds the component, its Do
 * method stores the target and starts the tween, and Cleared drops the old completion action
 * before the driver is returned. Helpers that name the same driver class share one component per
 * object, so a second call replaces the first tween instead of running beside it. Different
 * classes run side by side, for example a scale with a move. A completion action therefore has to
 * be chained after the helper, on the returned driver.
 */
using System.Numerics;
using Trapfall.Engine;

/// <summary>
/// Starts the minimal tween drivers: each helper takes the object's driver of the kind (adding one the first
/// time), restarts it from the current value, clears its completion action and returns it for chaining.
/// </summary>
public static class VexTweenExtension
{
    public static VexTweenScaleDriver VexTweenDoScale(this Transform originTrans, Vector3 target, float duration) =>
        Cleared(Driver<VexTweenScaleDriver>(originTrans.SceneObject).DoScale(target, duration));

    /// <summary>
    /// Shares its driver with the fade below; whichever is called last decides all four channels.
    /// </summary>
    public static VexTweenColorDriver VexTweenDoColor(this Image originTrans, Color target, float duration) =>
        Cleared(Driver<VexTweenColorDriver>(originTrans.SceneObject).DoColor(target, duration));

    public static VexTweenColorDriver VexTweenDoFade(this Image originTrans, float target, float duration) =>
        Cleared(Driver<VexTweenColorDriver>(originTrans.SceneObject).DoFade(target, duration));

    /// <summary>
    /// World and local moves share one driver, so starting one ends the other where it stands.
    /// </summary>
    public static VexTweenPositionDriver VexTweenDoMove(this Transform originTrans, Vector3 target, float duration) =>
        Cleared(Driver<VexTweenPositionDriver>(originTrans.SceneObject).DoMove(target, duration));

    public static VexTweenPositionDriver VexTweenDoLocalMove(this Transform originTrans, Vector3 target, float duration) =>
        Cleared(Driver<VexTweenPositionDriver>(originTrans.SceneObject).DoLocalMove(target, duration));

    public static VexTweenAnchorPosDriver VexTweenDoAnchorMove(this RectTransform originTrans, Vector2 target, float duration) =>
        Cleared(Driver<VexTweenAnchorPosDriver>(originTrans.SceneObject).DoAnchorPos(target, duration));

    /// <summary>
    /// Calling this and then the Y helper in the same frame leaves only the Y move; to move on both
    /// axes, use VexTweenDoAnchorMove with a full target.
    /// </summary>
    public static VexTweenAnchorPosDriver VexTweenDoAnchorMoveX(this RectTransform originTrans, float target, float duration) =>
        Cleared(Driver<VexTweenAnchorPosDriver>(originTrans.SceneObject).DoAnchorPosX(target, duration));

    public static VexTweenAnchorPosDriver VexTweenDoAnchorMoveY(this RectTransform originTrans, float target, float duration) =>
        Cleared(Driver<VexTweenAnchorPosDriver>(originTrans.SceneObject).DoAnchorPosY(target, duration));

    /// <summary>
    /// The eight Euler helpers from here on restart one rotation driver, whether they work in world
    /// or local angles and on one axis or three.
    /// </summary>
    public static VexTweenRotationDriver VexTweenDoEuler(this Transform originTrans, Vector3 target, float duration) =>
        Cleared(Driver<VexTweenRotationDriver>(originTrans.SceneObject).DoEuler(target, duration));

    public static VexTweenRotationDriver VexTweenDoLocalEuler(this Transform originTrans, Vector3 target, float duration) =>
        Cleared(Driver<VexTweenRotationDriver>(originTrans.SceneObject).DoLocalEuler(target, duration));

    public static VexTweenRotationDriver VexTweenDoEulerX(this Transform originTrans, float target, float duration) =>
        Cleared(Driver<VexTweenRotationDriver>(originTrans.SceneObject).DoEulerX(target, duration));

    public static VexTweenRotationDriver VexTweenDoEulerY(this Transform originTrans, float target, float duration) =>
        Cleared(Driver<VexTweenRotationDriver>(originTrans.SceneObject).DoEulerY(target, duration));

    public static VexTweenRotationDriver VexTweenDoEulerZ(this Transform originTrans, float target, float duration) =>
        Cleared(Driver<VexTweenRotationDriver>(originTrans.SceneObject).DoEulerZ(target, duration));

    public static VexTweenRotationDriver VexTweenDoLocalEulerX(this Transform originTrans, float target, float duration) =>
        Cleared(Driver<VexTweenRotationDriver>(originTrans.SceneObject).DoLocalEulerX(target, duration));

    public static VexTweenRotationDriver VexTweenDoLocalEulerY(this Transform originTrans, float target, float duration) =>
        Cleared(Driver<VexTweenRotationDriver>(originTrans.SceneObject).DoLocalEulerY(target, duration));

    public static VexTweenRotationDriver VexTweenDoLocalEulerZ(this Transform originTrans, float target, float duration) =>
        Cleared(Driver<VexTweenRotationDriver>(originTrans.SceneObject).DoLocalEulerZ(target, duration));

    /// <summary>
    /// Reusing the component keeps two drivers of a class from writing the same property in one
    /// frame.
    /// </summary>
    private static T Driver<T>(SceneObject obj) where T : VexTweenDriverBase, new() => obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>
    /// Without this, an action left from an earlier tween would run at the end of the new one; the
    /// action of an interrupted tween is dropped unrun. Clearing after the start loses nothing even
    /// at duration 0, because the completion then waits for the next update.
    /// </summary>
    private static T Cleared<T>(T driver) where T : VexTweenDriverBase
    {
        driver.ClearCompleteAction();
        return driver;
    }
}
