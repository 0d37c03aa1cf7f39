using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>One shot of a shooting item: it grows in, flies along its direction and remembers the first person part it touched.</summary>
public class ShootTarget : Component, IPool
{
    [NonSerialized] public float wakeTime;

    /// <summary>Direction of travel.</summary>
    [NonSerialized] public Vector3 force;

    /// <summary>A person part the shot touched since the shooting item's last update, or none.</summary>
    [NonSerialized] public SceneObject? collisionHuman;

    /// <summary>Game time when the shot was taken from its pool.</summary>
    public float WakeTime => wakeTime;

    // The grow-in of every life: one tween per shot, played again.
    [NonSerialized] private Tween? _grow;

    public void Wake()
    {
        wakeTime = GameTime.Time;
        Transform.KillTweens();
        Transform.LocalScale = Vector3.Zero;
        if (_grow is null) _grow = Transform.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
        else _grow.Restart();
    }

    public void Recycle() => collisionHuman = null;

    /// <summary>One frame of flight: at most one unit along the direction, never backwards.</summary>
    public void UpdatePosition(float speed)
    {
        float t = Math.Clamp(GameTime.DeltaTime * speed, 0f, 1f);
        Transform.Position += force * t;
    }
}
